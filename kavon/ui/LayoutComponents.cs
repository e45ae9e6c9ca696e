using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>Keeps a holder's layout cells the size of their scaled card widgets.</summary>
public class ScaledChildren : Component
{
    protected override void OnUpdate()
    {
        for (int i = 0; i < SceneObject.ChildCount; i++)
        {
            var c = SceneObject.GetChild(i);
            var s = c.Transform.LocalScale.X;
            var want = (c.GetComponent<VisibleCard>() != null ? KavonLook.CardSize : new Vector2(300, 380)) * Math.Max(0.2f, s);
            var le = c.GetComponent<LayoutElement>() ?? c.AddComponent<LayoutElement>();
            le.PreferredWidth = want.X; le.PreferredHeight = want.Y;
        }
    }
}

/// <summary>Keeps a scrolling card grid on whole rows: a wheel notch moves one row, and a drag settles on the
/// nearest row once it ends, so a view as high as a whole number of rows never shows a card cut by its edge.</summary>
public class WholeRowScroll : Component
{
    const float SettleRate = 14f;

    protected override void OnUpdate()
    {
        var view = GetComponent<ScrollView>();
        var grid = view?.Content?.GetComponent<GridLayoutGroup>();
        if (grid == null) return;
        float pitch = grid.CellSize.Y + grid.CellSpacing.Y;
        if (pitch <= 0) return;
        view.ScrollSensitivity = pitch;
        if (view.IsDragging) return;
        var t = grid.Transform;
        float max = MathF.Max(0, t.SizeDelta.Y - Transform.SizeDelta.Y);
        float y = t.AnchoredPosition.Y;
        float target = Math.Clamp(MathF.Round(y / pitch) * pitch, 0, MathF.Floor(max / pitch + 0.01f) * pitch);
        if (MathF.Abs(target - y) < 0.5f) y = target;
        else y += (target - y) * MathF.Min(1, Clock.UnscaledDeltaTime * SettleRate);
        t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, y);
    }
}

/// <summary>Grows a grid's content to hold all its rows, so its scroll view can reach the last one.</summary>
public class GridHeight : Component
{
    protected override void OnUpdate()
    {
        var g = GetComponent<GridLayoutGroup>();
        if (g == null) return;
        int cols = Math.Max(1, g.ConstraintCount);
        int rows = (SceneObject.ChildCount + cols - 1) / cols;
        float h = g.Padding.Top + g.Padding.Bottom + rows * (g.CellSize.Y + g.CellSpacing.Y);
        var parentH = SceneObject.Parent?.Transform.SizeDelta.Y ?? h;
        Transform.SizeDelta = new Vector2(Transform.SizeDelta.X, Math.Max(parentH, h));
    }
}

/// <summary>Shows the profile's tokens, rewritten only when the number changes.</summary>
public class TokenCountLabel : Component
{
    int shown = int.MinValue;

    protected override void OnUpdate()
    {
        var hm = MenuControl.Instance?.heroMenu;
        var l = GetComponent<Label>();
        if (hm == null || l == null || hm.tokens == shown) return;
        shown = hm.tokens;
        l.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>A button's look while it cannot be pressed, its dim face and a muted caption, so that a button that would
/// drop a click never looks as if it would take one; and whether the press now under way began while it could not
/// be pressed (a press held until the button comes alive is no click).</summary>
public class PressGuard : Component, IPointerDownHandler
{
    public string liveSprite, deadSprite;
    public Color liveCaption = Palette.Cream, deadCaption = Palette.Muted;
    public bool PressBeganDead { get; private set; }
    bool? shownLive;

    Button button;
    Button Button => button ??= GetComponent<Button>();

    public void OnPointerDown(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) PressBeganDead = Button?.IsInteractable() != true;
    }

    protected override void OnUpdate()
    {
        var b = Button;
        if (b == null) return;
        bool live = b.IsInteractable();
        if (shownLive == live) return;
        shownLive = live;
        var img = b.GetComponent<Image>();
        var sprite = live ? liveSprite : deadSprite;
        if (img != null && sprite != null) img.Sprite = sprite;
        var caption = b.CaptionLabel;
        if (caption != null) caption.Color = live ? liveCaption : deadCaption;
    }
}

