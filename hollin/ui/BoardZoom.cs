using System.Numerics;
using Engine;

namespace Hollin;

/// <summary>Zooms the board view in steps, keeping the point at the centre of the view where it is. The whole
/// board of tiles does not fit the screen at a readable card size, so the player can step back to see it all.</summary>
public class BoardZoom : Component
{
    public ScrollView scrollView;
    public Button zoomInButton, zoomOutButton;
    public float[] levels = { 0.43f, 0.6f, 0.8f, 1f };
    public int level = 3;

    public float Scale => levels[level];

    protected override void OnStart()
    {
        if (zoomInButton != null) zoomInButton.Clicked += () => { SetLevel(level + 1); MenuControl.Instance?.PlaySound("SFX", "PressButton"); };
        if (zoomOutButton != null) zoomOutButton.Clicked += () => { SetLevel(level - 1); MenuControl.Instance?.PlaySound("SFX", "PressButton"); };
        Refresh();
    }

    public void SetLevel(int newLevel)
    {
        newLevel = Math.Clamp(newLevel, 0, levels.Length - 1);
        var content = scrollView?.Content;
        if (content == null) { level = newLevel; return; }
        var view = (scrollView.Viewport ?? scrollView.SceneObject).Transform;
        var centre = view.LocalToWorld(view.Rect.Center);
        var local = content.Transform.WorldToLocal(centre);
        level = newLevel;
        content.Transform.LocalScale = new Vector3(Scale, Scale, 1);
        var moved = content.Transform.LocalToWorld(local);
        content.Transform.AnchoredPosition += centre - moved;
        // A board smaller than the view along an axis does not scroll along it: it sits at the view's top left.
        var c = content.Transform.WorldRect;
        var v = view.WorldRect;
        var shift = Vector2.Zero;
        if (c.Width <= v.Width) shift.X = v.X - c.X;
        if (c.Height <= v.Height) shift.Y = v.YMax - c.YMax;
        content.Transform.AnchoredPosition += shift;
        scrollView.ScrollBy(Vector2.Zero);
        Refresh();
    }

    void Refresh()
    {
        if (zoomInButton != null) zoomInButton.Interactable = level < levels.Length - 1;
        if (zoomOutButton != null) zoomOutButton.Interactable = level > 0;
        // A bar shows only along an axis the board can be scrolled on.
        var content = scrollView?.Content;
        if (content == null) return;
        var c = content.Transform.WorldRect;
        var v = (scrollView.Viewport ?? scrollView.SceneObject).Transform.WorldRect;
        scrollView.HorizontalScrollbar?.SceneObject.SetActive(c.Width > v.Width + 1f);
        scrollView.VerticalScrollbar?.SceneObject.SetActive(c.Height > v.Height + 1f);
    }
}
