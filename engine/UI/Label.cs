using System.Numerics;

namespace Engine;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text in its rectangle: rich-text tags (see <see cref="RichText"/>), line breaks, wrapping at the
/// rectangle's width, alignment, and a line height per line that fits its largest run. Draws one text
/// command per run. Text that comes from data should go through <see cref="RichText.Escape"/>.</summary>
public class Label : Component, IDrawable, IRaycastTarget, IHasAlpha, IHasColor
{
    public string Text = "";
    public string Font = "body";
    public float FontSize = 32;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool RaycastTarget = false;
    /// <summary>Reads tags; off shows the text exactly as written.</summary>
    public bool Rich = true;
    /// <summary>Wraps lines at the rectangle's width.</summary>
    public bool Wrap = true;
    /// <summary>Multiplies every line's height.</summary>
    public float LineSpacing = 1f;
    /// <summary>The style of text outside any tag.</summary>
    public TextStyle Style = TextStyle.Normal;
    /// <summary>Shrinks the font size (down to MinFontSize) until the text fits its rectangle.</summary>
    public bool AutoSize;
    public float MinFontSize = 12;

    internal override bool WantsUpdate => false;

    bool IRaycastTarget.IsRaycastTarget => RaycastTarget;
    float IHasAlpha.Alpha { get => Color.A; set => Color.A = value; }
    Color IHasColor.Color { get => Color; set => Color = value; }

    /// <summary>The headless estimate, used when the shipped fonts are missing.</summary>
    public static readonly Func<string, string, float, TextStyle, Vector2> EstimateMeasure = (text, font, size, style) =>
        new Vector2((text?.Length ?? 0) * size * 0.5f, size * 1.2f);

    /// <summary>Measures a run (width, line height) with the shipped fonts (see <see cref="Fonts"/>), or with the
    /// estimate while they are missing.</summary>
    public static Func<string, string, float, TextStyle, Vector2> Measure = (text, font, size, style) =>
    {
        if (!Fonts.Available) return EstimateMeasure(text, font, size, style);
        var chain = Fonts.ChainName(font, style);
        return new Vector2(Fonts.MeasureWidth(text, chain, size), Fonts.GetLineMetrics(chain, size).LineHeight);
    };

    TextLayout cached;
    (string text, string font, float size, Color color, TextAlign align, float rx, float ry, float rw, float rh, bool wrap, bool rich, float spacing, TextStyle style, bool auto, float min, int fonts) key;

    /// <summary>The text laid into the current rectangle (recomputed only when something changed).</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = Transform?.Rect ?? new RectF(0, 0, 0, 0);
            var k = (Text, Font, FontSize, Color, Align, rect.X, rect.Y, rect.Width, rect.Height, Wrap, Rich, LineSpacing, Style, AutoSize, MinFontSize, Fonts.Version);
            if (cached != null && k.Equals(key)) return cached;
            key = k;
            cached = BuildLayout(rect);
            return cached;
        }
    }

    TextLayout BuildLayout(RectF rect)
    {
        var settings = new TextLayout.Settings
        {
            Font = Font, FontSize = FontSize, Color = Color, Style = Style, Align = Align, Rect = rect,
            Wrap = Wrap, Rich = Rich, LineSpacing = LineSpacing,
        };
        var layout = TextLayout.Build(Text ?? "", settings);
        if (!AutoSize) return layout;
        float size = FontSize;
        while (size > MinFontSize && (layout.ContentSize.Y > rect.Height + 0.5f || layout.ContentSize.X > rect.Width + 0.5f))
        {
            size = Math.Max(MinFontSize, size - Math.Max(1f, size * 0.05f));
            // Tags with absolute sizes keep them; the base size shrinks.
            settings.FontSize = size;
            layout = TextLayout.Build(Text ?? "", settings);
        }
        return layout;
    }

    /// <summary>The size the text needs with no wrapping (or wrapped at a given width).</summary>
    public Vector2 GetPreferredSize(float wrapWidth = 0)
    {
        var settings = new TextLayout.Settings
        {
            Font = Font, FontSize = FontSize, Color = Color, Style = Style, Align = TextAlign.TopLeft,
            Rect = new RectF(0, 0, wrapWidth, 0), Wrap = wrapWidth > 0, Rich = Rich, LineSpacing = LineSpacing,
        };
        return TextLayout.Build(Text ?? "", settings).ContentSize;
    }

    /// <summary>The text without tags.</summary>
    public string PlainText => Rich ? RichText.Strip(Text) : Text;

    /// <summary>The link id under a screen point, or null.</summary>
    public string GetLinkAt(Vector2 screenPoint) => GetLinkAtCanvas(Canvas.ScreenToCanvas(screenPoint));

    public string GetLinkAtCanvas(Vector2 canvasPoint)
    {
        if (Transform == null) return null;
        return Layout.LinkAt(Transform.WorldToLocal(canvasPoint));
    }

    public virtual void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var layout = Layout;
        foreach (var line in layout.Lines)
        {
            var runs = line.Runs;
            for (int i = 0; i < runs.Count; i++)
            {
                var r = runs[i];
                var c = r.Color; c.A *= alpha;
                if (c.A <= 0.001f || r.Text.Length == 0) continue;
                list.AddText(world, r.Box, r.Text, r.Font, r.Size, c, r.Style);
            }
        }
    }
}
