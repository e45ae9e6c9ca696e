using Engine;
using SkiaSharp;

namespace Desktop.Art;

/// <summary>Where the parts of a card frame sit, as fractions of the frame's width and height measured from its
/// top-left corner. The card widgets place the art, the name, the rules text and the numbers by these.</summary>
public sealed class FrameLayout
{
    public readonly record struct Box(float X, float Y, float Width, float Height);
    /// <summary>A stat gem: centre and radius (the radius as a fraction of the frame's width).</summary>
    public readonly record struct Gem(string Role, float X, float Y, float Radius);

    public Box ArtWindow { get; init; }
    public Box NameRibbon { get; init; }
    public Box RulesBox { get; init; }
    public Gem[] Gems { get; init; }
    public int DefaultWidth { get; init; }
    public int DefaultHeight { get; init; }
    /// <summary>Whether the art window is an arch (its top a half circle) rather than a rectangle.</summary>
    public bool ArchedArt { get; init; }

    public static readonly FrameLayout Unit = new()
    {
        DefaultWidth = 400, DefaultHeight = 560,
        ArtWindow = new Box(0.09f, 0.07f, 0.82f, 0.45f),
        NameRibbon = new Box(0.03f, 0.495f, 0.94f, 0.09f),
        RulesBox = new Box(0.11f, 0.61f, 0.78f, 0.28f),
        Gems = new[] { new Gem("cost", 0.115f, 0.08f, 0.1f), new Gem("attack", 0.115f, 0.925f, 0.1f), new Gem("health", 0.885f, 0.925f, 0.1f) },
    };

    public static readonly FrameLayout Spell = new()
    {
        DefaultWidth = 400, DefaultHeight = 560,
        ArchedArt = true,
        ArtWindow = new Box(0.12f, 0.06f, 0.76f, 0.44f),
        NameRibbon = new Box(0.03f, 0.475f, 0.94f, 0.09f),
        RulesBox = new Box(0.1f, 0.6f, 0.8f, 0.32f),
        Gems = new[] { new Gem("cost", 0.115f, 0.08f, 0.1f) },
    };

    public static readonly FrameLayout Square = new()
    {
        DefaultWidth = 400, DefaultHeight = 400,
        ArtWindow = new Box(0.09f, 0.08f, 0.82f, 0.58f),
        NameRibbon = new Box(0.03f, 0.63f, 0.94f, 0.13f),
        RulesBox = new Box(0.22f, 0.79f, 0.56f, 0.14f),
        Gems = new[] { new Gem("left", 0.12f, 0.86f, 0.095f), new Gem("right", 0.88f, 0.86f, 0.095f) },
    };

    /// <summary>The layout of "frame/unit", "frame/spell" or "frame/square" (a size suffix is ignored); null otherwise.</summary>
    public static FrameLayout Of(string spriteName)
    {
        var n = ArtPipeline.SplitSize(Sprites.Normalize(spriteName ?? ""), out _, out _);
        return n switch { "frame/unit" => Unit, "frame/spell" => Spell, "frame/square" => Square, _ => null };
    }
}

/// <summary>Gold-rimmed card frames: rim, dark body, art window, name ribbon, rules box and stat gems. The art
/// window is left dark; the card widget draws the art over it.</summary>
internal static class CardFrames
{
    // The gems' colours by role: cost sapphire, attack amber, health ruby, others emerald and amethyst.
    static Color GemColor(string role) => role switch
    {
        "cost" => Color.Hex("#2f6fe0"),
        "attack" => Color.Hex("#e09a1a"),
        "health" => Color.Hex("#d0202e"),
        "left" => Color.Hex("#2aa860"),
        _ => Color.Hex("#8a3ad0"),
    };

    /// <summary>Which layers of a frame a picture holds: the whole frame; only its body, drawn white so that a
    /// tint shows as the tint's own colour; or only the trim over it (rim, art window, ribbon, rules box), with the
    /// body left transparent and no gems, for widgets that draw their own.</summary>
    public enum Part { Full, Body, Trim }

    /// <summary>palette: rim light, rim dark, body (for the body part: its tone, white by default).</summary>
    public static void Draw(SKCanvas c, int w, int h, FrameLayout layout, Palette pal, uint seed, Part part = Part.Full)
    {
        var rimLight = pal.Get(0, Color.Hex("#fbe7a6"));
        var rimDark = pal.Get(1, Color.Hex("#7a5216"));
        var body = pal.Get(2, layout.ArchedArt ? Color.Hex("#1c1630") : Color.Hex("#22161a"));
        var rimMid = Paint.Mix(rimLight, rimDark, 0.5f);
        float u = w / 400f;

        SKRect R(FrameLayout.Box b) => new(b.X * w, b.Y * h, (b.X + b.Width) * w, (b.Y + b.Height) * h);

        var outer = new SKRoundRect(new SKRect(1, 1, w - 1, h - 1), 22 * u);
        var rim = new SKRoundRect(new SKRect(3 * u, 3 * u, w - 3 * u, h - 3 * u), 20 * u);
        var inner = new SKRoundRect(SKRect.Inflate(rim.Rect, -11 * u, -11 * u), 12 * u);
        if (part == Part.Body)
        {
            TintableBody(c, outer, u, pal.Get(0, new Color(1, 1, 1)), seed);
            return;
        }
        if (part == Part.Trim)
        {
            // The rim as a ring: the body under it shows through its middle.
            c.Save();
            c.ClipRoundRect(inner, SKClipOperation.Difference, true);
        }
        using (var edge = Paint.Fill(new SKColor(12, 8, 4)))
            c.DrawRoundRect(outer, edge);
        using (var gold = Paint.Fill(Paint.Gold(rim.Rect, rimLight, rimMid, rimDark)))
            c.DrawRoundRect(rim, gold);
        // Engraving on the rim.
        using (var engr = Paint.Stroke(Paint.Sk(Paint.Darken(rimDark, 0.5f), 0.6f), 1.2f * u))
            c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(rim.Rect, -6 * u, -6 * u), 16 * u), engr);
        if (part == Part.Trim) c.Restore();

        if (part == Part.Full)
            using (var bodyP = Paint.Fill(Paint.Vertical(inner.Rect.Top, inner.Rect.Bottom,
                       new[] { Paint.Sk(Paint.Lighten(body, 0.08f)), Paint.Sk(body), Paint.Sk(Paint.Darken(body, 0.4f)) })))
                c.DrawRoundRect(inner, bodyP);
        c.Save();
        c.ClipRoundRect(inner, SKClipOperation.Intersect, true);
        if (part == Part.Full)
        {
            Paint.Noise(c, inner.Rect, 0.02f / u, 0.02f / u, 4, seed % 500, SKColors.Black, 0.6f, false, -0.15f);
            Paint.Noise(c, inner.Rect, 0.3f / u, 0.3f / u, 1, seed % 300 + 1, Paint.Sk(Paint.Lighten(body, 0.3f)), 0.25f, true, -0.04f);
        }
        // Over a tinted body the shade is lighter and narrower, so the tint itself shows between rim and window.
        bool trim = part == Part.Trim;
        using (var innerShade = Paint.Stroke(new SKColor(0, 0, 0, trim ? (byte)90 : (byte)200), (trim ? 8 : 14) * u))
        {
            innerShade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, (trim ? 3 : 6) * u);
            c.DrawRoundRect(inner, innerShade);
        }
        c.Restore();
        using (var innerLine = Paint.Stroke(Paint.Sk(rimLight, 0.5f), 1.5f * u))
            c.DrawRoundRect(inner, innerLine);

        // Art window with a bevelled gold border.
        var art = R(layout.ArtWindow);
        using var artPath = new SKPath();
        if (layout.ArchedArt)
        {
            float r = art.Width / 2;
            artPath.MoveTo(art.Left, art.Bottom);
            artPath.LineTo(art.Left, art.Top + r);
            artPath.ArcTo(new SKRect(art.Left, art.Top, art.Right, art.Top + 2 * r), 180, 180, false);
            artPath.LineTo(art.Right, art.Bottom);
            artPath.Close();
        }
        else artPath.AddRoundRect(new SKRoundRect(art, 8 * u));
        BevelBorder(c, artPath, 7 * u, rimLight, rimMid, rimDark);
        using (var hole = Paint.Fill(Paint.Radial(new SKPoint(art.MidX, art.MidY), art.Width * 0.7f,
                   new[] { new SKColor(30, 24, 28), new SKColor(8, 6, 8) })))
            c.DrawPath(artPath, hole);

        RulesBox(c, R(layout.RulesBox), u, rimLight, rimMid, rimDark, seed);
        Ribbon(c, R(layout.NameRibbon), u, layout.ArchedArt ? Color.Hex("#3a2a7a") : Color.Hex("#8a1a20"), rimLight, rimMid, rimDark);

        if (part == Part.Full)
            foreach (var g in layout.Gems)
                DrawGem(c, g.X * w, g.Y * h, g.Radius * w, GemColor(g.Role), rimLight, rimMid, rimDark);

        // Filigree at the top centre (over the rim) for the square and unit frames.
        Crest(c, w / 2f, 6 * u, 18 * u, rimLight, rimDark);
    }

    /// <summary>The body as a light, faintly grained plate: its brightest parts are the tone itself, so a tint
    /// laid over it reads as the tint's colour, shaded a little towards the bottom.</summary>
    static void TintableBody(SKCanvas c, SKRoundRect outer, float u, Color tone, uint seed)
    {
        using (var p = Paint.Fill(Paint.Vertical(outer.Rect.Top, outer.Rect.Bottom,
                   new[] { Paint.Sk(tone), Paint.Sk(tone), Paint.Sk(Paint.Darken(tone, 0.22f)) }, new[] { 0f, 0.35f, 1f })))
            c.DrawRoundRect(outer, p);
        c.Save();
        c.ClipRoundRect(outer, SKClipOperation.Intersect, true);
        Paint.Noise(c, outer.Rect, 0.02f / u, 0.02f / u, 4, seed % 500, SKColors.Black, 0.22f, false, -0.08f);
        c.Restore();
    }

    static void BevelBorder(SKCanvas c, SKPath path, float width, Color light, Color mid, Color dark)
    {
        var b = path.Bounds;
        using (var shadow = Paint.Stroke(new SKColor(0, 0, 0, 170), width + 4))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.6f);
            c.DrawPath(path, shadow);
        }
        using (var gold = Paint.Stroke(SKColors.White, width))
        {
            gold.Shader = Paint.Gold(SKRect.Inflate(b, width, width), light, mid, dark);
            c.DrawPath(path, gold);
        }
        using (var dk = Paint.Stroke(Paint.Sk(Paint.Darken(dark, 0.6f)), 1.2f))
        {
            using var inner = new SKPath();
            c.DrawPath(path, dk);
        }
    }

    static void RulesBox(SKCanvas c, SKRect r, float u, Color light, Color mid, Color dark, uint seed)
    {
        var rr = new SKRoundRect(r, 10 * u);
        using (var shadow = Paint.Fill(new SKColor(0, 0, 0, 160)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5 * u);
            c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(r, 2 * u, 2 * u), 12 * u), shadow);
        }
        using (var parch = Paint.Fill(Paint.Radial(new SKPoint(r.MidX, r.MidY), r.Width * 0.65f,
                   new[] { new SKColor(236, 222, 190), new SKColor(214, 194, 152), new SKColor(160, 132, 92) }, new[] { 0f, 0.6f, 1f })))
            c.DrawRoundRect(rr, parch);
        c.Save();
        c.ClipRoundRect(rr, SKClipOperation.Intersect, true);
        Paint.Noise(c, r, 0.04f / u, 0.04f / u, 3, seed % 200 + 3, new SKColor(90, 60, 20), 0.35f, false, -0.1f);
        c.Restore();
        using (var border = Paint.Stroke(SKColors.White, 2.5f * u))
        {
            border.Shader = Paint.Gold(r, light, mid, dark);
            c.DrawRoundRect(rr, border);
        }
    }

    static void Ribbon(SKCanvas c, SKRect r, float u, Color cloth, Color light, Color mid, Color dark)
    {
        float tail = r.Height * 0.55f, drop = r.Height * 0.28f;
        // The folded tails behind the band.
        using (var back = Paint.Fill(Paint.Sk(Paint.Darken(cloth, 0.55f))))
        {
            foreach (var left in new[] { true, false })
            {
                float x0 = left ? r.Left : r.Right, dir = left ? 1 : -1;
                using var p = new SKPath();
                p.MoveTo(x0 + dir * tail * 1.2f, r.Top + drop);
                p.LineTo(x0 - dir * tail * 0.2f, r.Top + drop);
                p.LineTo(x0 + dir * tail * 0.35f, r.MidY + drop);
                p.LineTo(x0 - dir * tail * 0.2f, r.Bottom + drop);
                p.LineTo(x0 + dir * tail * 1.2f, r.Bottom + drop);
                p.Close();
                c.DrawPath(p, back);
            }
        }
        var band = new SKRect(r.Left + tail * 0.6f, r.Top, r.Right - tail * 0.6f, r.Bottom);
        using var bandPath = new SKPath();
        bandPath.MoveTo(band.Left, band.Top);
        bandPath.QuadTo(band.MidX, band.Top - r.Height * 0.12f, band.Right, band.Top);
        bandPath.LineTo(band.Right, band.Bottom);
        bandPath.QuadTo(band.MidX, band.Bottom - r.Height * 0.12f, band.Left, band.Bottom);
        bandPath.Close();
        using (var sh = Paint.Fill(new SKColor(0, 0, 0, 150)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4 * u);
            c.Save(); c.Translate(0, 3 * u); c.DrawPath(bandPath, sh); c.Restore();
        }
        using (var fill = Paint.Fill(Paint.Vertical(band.Top, band.Bottom,
                   new[] { Paint.Sk(Paint.Lighten(cloth, 0.25f)), Paint.Sk(cloth), Paint.Sk(Paint.Darken(cloth, 0.45f)) }, new[] { 0f, 0.45f, 1f })))
            c.DrawPath(bandPath, fill);
        using (var edge = Paint.Stroke(SKColors.White, 2.5f * u))
        {
            edge.Shader = Paint.Gold(band, light, mid, dark);
            c.DrawPath(bandPath, edge);
        }
    }

    public static void DrawGem(SKCanvas c, float x, float y, float r, Color gem, Color light, Color mid, Color dark)
    {
        using (var sh = Paint.Fill(new SKColor(0, 0, 0, 170)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.15f);
            c.DrawCircle(x + r * 0.05f, y + r * 0.12f, r, sh);
        }
        var bez = new SKRect(x - r, y - r, x + r, y + r);
        using (var bezel = Paint.Fill(Paint.Gold(bez, light, mid, dark))) c.DrawCircle(x, y, r, bezel);
        using (var ring = Paint.Stroke(Paint.Sk(Paint.Darken(dark, 0.5f)), r * 0.05f)) c.DrawCircle(x, y, r * 0.8f, ring);
        float gr = r * 0.76f;
        using (var stone = Paint.Fill(Paint.Radial(new SKPoint(x - gr * 0.25f, y - gr * 0.3f), gr * 1.35f,
                   new[] { Paint.Sk(Paint.Lighten(gem, 0.55f)), Paint.Sk(gem), Paint.Sk(Paint.Darken(gem, 0.7f)) }, new[] { 0f, 0.45f, 1f })))
            c.DrawCircle(x, y, gr, stone);
        // Facets: an inner octagon and spokes to the rim.
        using (var facet = Paint.Stroke(Paint.Sk(Paint.Lighten(gem, 0.4f), 0.35f), Math.Max(0.8f, r * 0.03f)))
        using (var oct = new SKPath())
        {
            for (int i = 0; i < 8; i++)
            {
                float a = (i + 0.5f) * MathF.PI / 4;
                float ix = x + MathF.Cos(a) * gr * 0.55f, iy = y + MathF.Sin(a) * gr * 0.55f;
                if (i == 0) oct.MoveTo(ix, iy); else oct.LineTo(ix, iy);
                c.DrawLine(ix, iy, x + MathF.Cos(a) * gr, y + MathF.Sin(a) * gr, facet);
            }
            oct.Close();
            c.DrawPath(oct, facet);
        }
        using (var highlight = Paint.Fill(Paint.Radial(new SKPoint(x - gr * 0.35f, y - gr * 0.45f), gr * 0.45f,
                   new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) })))
            c.DrawCircle(x - gr * 0.35f, y - gr * 0.45f, gr * 0.45f, highlight);
    }

    static void Crest(SKCanvas c, float x, float y, float s, Color light, Color dark)
    {
        using var p = new SKPath();
        p.MoveTo(x - s * 2.2f, y);
        p.CubicTo(x - s * 1.2f, y + s * 0.2f, x - s * 0.8f, y + s * 0.9f, x, y + s * 1.1f);
        p.CubicTo(x + s * 0.8f, y + s * 0.9f, x + s * 1.2f, y + s * 0.2f, x + s * 2.2f, y);
        p.Close();
        using (var sh = Paint.Fill(new SKColor(0, 0, 0, 150)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.2f);
            c.Save(); c.Translate(0, s * 0.15f); c.DrawPath(p, sh); c.Restore();
        }
        using (var g = Paint.Fill(Paint.Vertical(y, y + s * 1.1f, new[] { Paint.Sk(Paint.Lighten(light, 0.3f)), Paint.Sk(dark) }))) c.DrawPath(p, g);
        using (var o = Paint.Stroke(Paint.Sk(Paint.Darken(dark, 0.6f)), s * 0.08f)) c.DrawPath(p, o);
        using (var jewel = Paint.Fill(Paint.Radial(new SKPoint(x - s * 0.1f, y + s * 0.35f), s * 0.45f,
                   new[] { new SKColor(255, 170, 170), new SKColor(170, 20, 30), new SKColor(60, 0, 8) }, new[] { 0f, 0.5f, 1f })))
            c.DrawCircle(x, y + s * 0.45f, s * 0.32f, jewel);
    }
}
