using System.Numerics;

namespace Engine;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text in its rectangle. This plain form draws one line per "\n" with no tags; rich text and
/// wrapping build on it.</summary>
public class Label : Component, IDrawable, IHasAlpha, IHasColor
{
    public string Text = "";
    public string Font = "body";
    public float FontSize = 32;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool RaycastTarget = false;

    internal override bool WantsUpdate => false;

    float IHasAlpha.Alpha { get => Color.A; set => Color.A = value; }
    Color IHasColor.Color { get => Color; set => Color = value; }

    /// <summary>The headless estimate; a host replaces Measure only while it still is this one.</summary>
    public static readonly Func<string, string, float, TextStyle, Vector2> EstimateMeasure = (text, font, size, style) =>
        new Vector2((text?.Length ?? 0) * size * 0.5f, size * 1.2f);

    /// <summary>Measures a run (width, line height); the host installs a real font measurer. Declared after
    /// the estimate so it starts as it.</summary>
    public static Func<string, string, float, TextStyle, Vector2> Measure = EstimateMeasure;

    public virtual void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var c = Color; c.A *= alpha;
        if (c.A <= 0.001f) return;
        var r = Transform.Rect;
        var lines = Text.Split('\n');
        float lineH = FontSize * 1.2f;
        float total = lineH * lines.Length;
        int col = (int)Align % 3, row = (int)Align / 3;
        float top = row == 0 ? r.YMax : row == 1 ? r.Y + r.Height / 2 + total / 2 : r.Y + total;
        for (int i = 0; i < lines.Length; i++)
        {
            var w = Measure(lines[i], Font, FontSize, TextStyle.Normal).X;
            float x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - w) / 2 : r.XMax - w;
            list.AddText(world, new RectF(x, top - lineH * (i + 1), w, lineH), lines[i], Font, FontSize, c);
        }
    }
}
