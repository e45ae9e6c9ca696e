/*
 * Paints an icon as stacked layers on a Skia canvas the caller owns. DrawIcon does the shared
 * work: it fits the path into a rectangle, then lays down shadow, outline, fill, bevel and sheen,
 * where later layers hide parts of earlier ones, so their order matters. DrawPlain and DrawCardArt
 * choose that rectangle, and the latter also paints a background first and a vignette last.
 * Nothing is kept between calls, and the random detail comes from the seed passed in.
 */
using Engine;
using SkiaSharp;

namespace Desktop.Art;

/// <summary>Paints an icon with a gradient fill from its palette, a dark outline, a soft drop shadow and a bevel;
/// and the card-art kind, the icon on a painted background.</summary>
internal static class IconPainter
{
    static readonly Color DefaultBackground = Color.Hex("#1a1418");

    /// <summary>
    /// The mix goes 55% of the way to black, so a channel of 0.5 ends near 0.225.
    /// </summary>
    public static Color Outline(Palette pal) => Paint.Mix(pal.Get(2, Paint.Darken(pal[1], 0.6f)), new Color(0, 0, 0), 0.55f);

    /// <summary>The icon fitted into target (device pixels).</summary>
    public static void DrawIcon(SKCanvas c, SKPath iconPath, SKRect viewBox, SKRect target, Palette pal, float shadow = 1f)
    {
        float size = Math.Min(target.Width, target.Height);
        // The smaller ratio keeps the proportions: a 512 by 512 view box in a 100 by 200 target is
        // drawn 100 by 100, with 50 spare above and below.
        float s = Math.Min(target.Width / viewBox.Width, target.Height / viewBox.Height);
        // Steps apply in written order: view-box corner to zero, scale, then centre. Scaling first
        // would leave the corner offset in the wrong units.
        var m = SKMatrix.CreateTranslation(-viewBox.Left, -viewBox.Top)
            .PostConcat(SKMatrix.CreateScale(s, s))
            .PostConcat(SKMatrix.CreateTranslation(target.MidX - viewBox.Width * s / 2, target.MidY - viewBox.Height * s / 2));
        using var path = new SKPath();
        // The path is transformed, not the canvas, so stroke widths and blurs stay in target units
        // and the caller's shared path is untouched.
        iconPath.Transform(m, path);
        path.FillType = SKPathFillType.Winding;
        var b = path.Bounds;

        Color light = pal[0], baseCol = pal[1];
        var outline = Paint.Sk(Outline(pal));
        // The floor holds below a size of about 47. The stroke straddles the edge and the fill
        // covers its inner half: at size 100 it is 3.2 wide and 1.6 shows.
        float outlineW = Math.Max(1.5f, size * 0.032f);

        // Soft shadow below and slightly right, so icons sit on whatever is behind them.
        if (shadow > 0)
        {
            // Strength is capped at 1: 0.5 gives alpha 85, and 1 or more gives 170.
            using var sh = Paint.Fill(new SKColor(0, 0, 0, (byte)(170 * Math.Min(1, shadow))));
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1f, size * 0.022f));
            c.Save();
            c.Translate(size * 0.012f, size * 0.03f);
            c.DrawPath(path, sh);
            // The outline reaches past the path, so the shadow is stroked as wide to match the
            // outlined silhouette.
            using var shs = Paint.Stroke(sh.Color, outlineW);
            shs.MaskFilter = sh.MaskFilter;
            c.DrawPath(path, shs);
            c.Restore();
        }

        using (var o = Paint.Stroke(outline, outlineW)) c.DrawPath(path, o);

        using (var fill = Paint.Fill(Paint.Vertical(b.Top, b.Bottom,
                   new[] { Paint.Sk(Paint.Lighten(light, 0.15f)), Paint.Sk(light), Paint.Sk(baseCol), Paint.Sk(Paint.Darken(baseCol, 0.35f)) },
                   new[] { 0f, 0.25f, 0.7f, 1f })))
            c.DrawPath(path, fill);

        // Bevel: a light edge along the upper rims and a dark one along the lower, kept inside the shape.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        float bevel = Math.Max(1f, size * 0.01f);
        using (var hi = Paint.Stroke(Paint.Sk(Paint.Lighten(light, 0.6f), 0.55f), bevel * 1.6f))
        {
            hi.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, bevel * 0.6f);
            // Moved down, the upper rim's stroke falls inside the clip while the lower rim's falls
            // outside and vanishes. The dark pass moves up for the opposite result.
            c.Save(); c.Translate(0, bevel); c.DrawPath(path, hi); c.Restore();
        }
        using (var lo = Paint.Stroke(Paint.Sk(Paint.Darken(baseCol, 0.7f), 0.6f), bevel * 1.8f))
        {
            lo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, bevel * 0.7f);
            c.Save(); c.Translate(0, -bevel); c.DrawPath(path, lo); c.Restore();
        }
        // A sheen from the upper left.
        using (var sheen = Paint.Fill(Paint.Radial(new SKPoint(b.Left + b.Width * 0.3f, b.Top + b.Height * 0.15f), size * 0.7f,
                   new[] { new SKColor(255, 255, 255, 80), new SKColor(255, 255, 255, 0) })))
            c.DrawRect(b, sheen);
        c.Restore();
    }

    public static void DrawPlain(SKCanvas c, int w, int h, SKPath iconPath, SKRect viewBox, Palette pal)
    {
        float pad = Math.Min(w, h) * 0.08f;
        // At 100 by 100 the box runs from 6.4 to 90.4 vertically, a little high, leaving more room
        // below where the shadow falls.
        DrawIcon(c, iconPath, viewBox, new SKRect(pad, pad * 0.8f, w - pad, h - pad * 1.2f), pal);
    }

    public static void DrawCardArt(SKCanvas c, int w, int h, SKPath iconPath, SKRect viewBox, Palette pal, uint seed)
    {
        var bg = pal.Get(2, Paint.Darken(pal[1], 0.75f));
        float size = Math.Min(w, h);
        var center = new SKPoint(w * 0.5f, h * 0.47f);

        using (var p = Paint.Fill(Paint.Radial(center, MathF.Max(w, h) * 0.8f,
                   new[] { Paint.Sk(Paint.Lighten(bg, 0.22f)), Paint.Sk(bg), Paint.Sk(Paint.Darken(bg, 0.7f)) },
                   new[] { 0f, 0.45f, 1f })))
            c.DrawRect(0, 0, w, h, p);

        // Painted texture: soft clouds in the background tone.
        Paint.Noise(c, new SKRect(0, 0, w, h), 3.2f / size, 3.2f / size, 4, seed % 997, SKColors.Black, 0.55f, false, -0.1f);
        // Dividing by size keeps about 1.6 cells across the shorter side at any resolution.
        Paint.Noise(c, new SKRect(0, 0, w, h), 1.6f / size, 1.6f / size, 3, seed % 991 + 7, Paint.Sk(Paint.Lighten(bg, 0.4f)), 0.35f, true, -0.05f);

        // Rays of light fanning out behind the subject.
        var rnd = new DetailRandom(seed);
        // The gradient is fully transparent at 0.75 of size, before the wedges end, so their outer
        // edges never show.
        using (var ray = Paint.Fill(Paint.Radial(center, size * 0.75f,
                   new[] { Paint.Sk(Paint.Lighten(pal[0], 0.3f), 0.22f), Paint.Sk(pal[0], 0f) })))
        {
            ray.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.01f);
            int n = 14;
            using var rays = new SKPath();
            for (int i = 0; i < n; i++)
            {
                // Wedges cannot overlap: centres are about 0.449 radians apart, at least 0.269
                // after jitter, and two half-widths total at most 0.22.
                float a0 = (i + rnd.Range(-0.2f, 0.2f)) / n * MathF.PI * 2;
                float spread = rnd.Range(0.05f, 0.11f);
                rays.MoveTo(center);
                rays.LineTo(center.X + MathF.Cos(a0 - spread) * size, center.Y + MathF.Sin(a0 - spread) * size);
                rays.LineTo(center.X + MathF.Cos(a0 + spread) * size, center.Y + MathF.Sin(a0 + spread) * size);
                rays.Close();
            }
            c.DrawPath(rays, ray);
        }

        using (var glow = Paint.Fill(Paint.Radial(center, size * 0.42f,
                   new[] { Paint.Sk(pal[1], 0.55f), Paint.Sk(pal[1], 0.18f), Paint.Sk(pal[1], 0f) }, new[] { 0f, 0.5f, 1f })))
            c.DrawRect(0, 0, w, h, glow);

        float pad = size * 0.13f;
        var target = new SKRect(center.X - size / 2 + pad, center.Y - size / 2 + pad, center.X + size / 2 - pad, center.Y + size / 2 - pad);
        DrawIcon(c, iconPath, viewBox, target, pal, 1.4f);

        Paint.Vignette(c, w, h, 0.75f, 0.35f);
    }
}
