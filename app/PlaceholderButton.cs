using Engine;

namespace App;

/// <summary>A minimal push button for the placeholder scene: lighter under the pointer, darker while held,
/// counts clicks in its label. The real widgets come with the UI toolkit.</summary>
public sealed class PlaceholderButton : Component
{
    public Color Normal = Color.Hex("#7a5c2e");
    public Color Hover = Color.Hex("#a27b3d");
    public Color Pressed = Color.Hex("#5a4322");
    public int Clicks;
    public event Action Clicked;

    Image image;
    Label label;
    bool held;

    protected override void OnCreated()
    {
        image = GetComponent<Image>();
        label = GetComponentInChildren<Label>(true);
        if (image != null) image.Color = Normal;
    }

    protected override void OnUpdate()
    {
        if (image == null) return;
        bool over = Transform.ContainsWorldPoint(Input.PointerCanvasPosition);
        if (over && Input.GetPointerDown()) held = true;
        if (Input.GetPointerUp())
        {
            if (held && over)
            {
                Clicks++;
                if (label != null) label.Text = "Clicked " + Clicks + (Clicks == 1 ? " time" : " times");
                Clicked?.Invoke();
            }
            held = false;
        }
        image.Color = held && over ? Pressed : over ? Hover : Normal;
    }
}
