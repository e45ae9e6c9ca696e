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
