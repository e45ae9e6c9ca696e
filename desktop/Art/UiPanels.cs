/*
 * Paints the widget pictures by stacking translucent, gradient and flat shapes on the caller's
 * canvas, so the order of the draw calls is what shapes the result. The framed pictures work from
 * the outside in: each smaller rounded rectangle covers the middle of the one before, leaving only
 * a ring of it visible. Button, Panel and Popup derive a unit u from the picture's size and
 * express their ornaments in it, while Glow uses fixed pixels and EdgeShade is one gradient over
 * the whole picture. No state is kept between calls, and where a clip or transform is set, Save
 * and Restore bracket it so later drawing is unaffected.
 */
using Engine;
using SkiaSharp;

namespace Desktop.Art;

/// <summary>Buttons, panels and popups made for nine-slicing: every ornament sits in the corners or the border,
/// and the middle and edges hold only what stretches cleanly (flat colour or a gradient along the stretch).</summary>
internal static class UiPanels
{
    /// <summary>palette: face light, face dark.</summary>
    public static void Button(SKCanvas c, int w, int h, Palette pal)
    {
        var top = pal.Get(0, Color.Hex("#8a2228"));
        var bottom = pal.Get(1, Color.Hex("#3a070c"));
        // The measures are in units of a 96-high button, so h = 192 gives u = 2 and a corner
        // radius of 36. Width takes no part: a wider button only gets longer straight edges, with
        // the same corners.
        float u = h / 96f;
        var outer = new SKRoundRect(new SKRect(2 * u, 2 * u, w - 2 * u, h - 4 * u), 18 * u);
        // The shadow goes down first and reaches 3u below the button's own bottom edge (h - u
        // against h - 4u), so it shows mainly underneath.
        using (var sh = Paint.Fill(new SKColor(0, 0, 0, 150)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2 * u);
            c.DrawRoundRect(new SKRoundRect(new SKRect(2 * u, 4 * u, w - 2 * u, h - 1 * u), 18 * u), sh);
        }
        using (var rim = Paint.Fill(Paint.Vertical(outer.Rect.Top, outer.Rect.Bottom,
                   new[] { new SKColor(255, 238, 176), new SKColor(200, 150, 60), new SKColor(120, 80, 24), new SKColor(214, 170, 82) }, new[] { 0f, 0.35f, 0.75f, 1f })))
            c.DrawRoundRect(outer, rim);
        // Shrinking by 5u and dropping the radius from 18u to 13u keeps both corner arcs on one
        // centre, so the gold ring has an even width around the bend.
        var face = new SKRoundRect(SKRect.Inflate(outer.Rect, -5 * u, -5 * u), 13 * u);
        // The close stops 0.45 and 0.55 make the colour turn quickly at mid-height: at h = 96 the
        // face runs from 7 to 87, and the turn falls between 43 and 51.
        using (var f = Paint.Fill(Paint.Vertical(face.Rect.Top, face.Rect.Bottom,
                   new[] { Paint.Sk(Paint.Lighten(top, 0.12f)), Paint.Sk(top), Paint.Sk(bottom), Paint.Sk(Paint.Darken(bottom, 0.3f)) }, new[] { 0f, 0.45f, 0.55f, 1f })))
            c.DrawRoundRect(face, f);
        // Gloss on the upper half.
        var gloss = new SKRoundRect(new SKRect(face.Rect.Left + 4 * u, face.Rect.Top + 2 * u, face.Rect.Right - 4 * u, face.Rect.MidY), 10 * u);
        using (var g = Paint.Fill(Paint.Vertical(gloss.Rect.Top, gloss.Rect.Bottom, new[] { new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 4) })))
            c.DrawRoundRect(gloss, g);
        // Drawn last because the stroke straddles the face's edge, 0.75u on each side, and so
        // covers the seam between face and rim.
        using (var line = Paint.Stroke(new SKColor(20, 4, 4, 200), 1.5f * u)) c.DrawRoundRect(face, line);
    }

    /// <summary>palette: body light, body dark.</summary>
    public static void Panel(SKCanvas c, int w, int h, Palette pal)
    {
        var light = pal.Get(0, Color.Hex("#221c26"));
        var dark = pal.Get(1, Color.Hex("#0e0b12"));
        // The shorter side sets the unit, so a long panel keeps the same corner and border sizes
        // as a square one of that side.
        float u = Math.Min(w, h) / 256f;
        var outer = new SKRoundRect(new SKRect(3 * u, 3 * u, w - 3 * u, h - 3 * u), 16 * u);
        using (var edge = Paint.Fill(new SKColor(8, 6, 4))) c.DrawRoundRect(new SKRoundRect(new SKRect(1, 1, w - 1, h - 1), 18 * u), edge);
        using (var rim = Paint.Fill(Paint.Linear(new SKPoint(0, 0), new SKPoint(w * 0.15f, h * 0.15f),
                   new[] { new SKColor(250, 226, 156), new SKColor(150, 104, 36) })))
        {
            rim.Shader = Paint.Vertical(0, h, new[] { new SKColor(240, 210, 140), new SKColor(160, 114, 44), new SKColor(96, 62, 18) });
            c.DrawRoundRect(outer, rim);
        }
        var body = new SKRoundRect(SKRect.Inflate(outer.Rect, -6 * u, -6 * u), 11 * u);
        using (var b = Paint.Fill(Paint.Vertical(body.Rect.Top, body.Rect.Bottom, new[] { Paint.Sk(light), Paint.Sk(dark) })))
            c.DrawRoundRect(body, b);
        using (var innerShade = Paint.Stroke(new SKColor(0, 0, 0, 180), 10 * u))
        {
            // The stroke is centred on the body's outline; the clip discards its outer half, which
            // would otherwise darken the gold rim. The clip must end before the rivets, since they
            // reach about 1u past the body's corner arc.
            c.Save(); c.ClipRoundRect(body, SKClipOperation.Intersect, true);
            innerShade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5 * u);
            c.DrawRoundRect(body, innerShade);
            c.Restore();
        }
        using (var inner = Paint.Stroke(new SKColor(214, 176, 96, 110), 1.5f * u))
            c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(body.Rect, -8 * u, -8 * u), 6 * u), inner);
        foreach (var (x, y) in Corners(w, h, 15 * u)) Rivet(c, x, y, 5 * u);
    }

    /// <summary>palette: body light, body dark. An ornate frame with corner flourishes for popups.</summary>
    public static void Popup(SKCanvas c, int w, int h, Palette pal)
    {
        var light = pal.Get(0, Color.Hex("#2a2028"));
        var dark = pal.Get(1, Color.Hex("#120c12"));
        float u = Math.Min(w, h) / 384f;
        var outer = new SKRoundRect(new SKRect(6 * u, 6 * u, w - 6 * u, h - 6 * u), 22 * u);
        using (var sh = Paint.Fill(new SKColor(0, 0, 0, 200)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3 * u);
            c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(outer.Rect, 3 * u, 3 * u), 24 * u), sh);
        }
        using (var rim = Paint.Fill(Paint.Vertical(0, h, new[] { new SKColor(252, 232, 168), new SKColor(186, 134, 52), new SKColor(110, 72, 20), new SKColor(190, 140, 60) }, new[] { 0f, 0.3f, 0.7f, 1f })))
            c.DrawRoundRect(outer, rim);
        // Insets from the picture's edge grow 6u, 13u, 17u, 21u from outer to body, so what stays
        // visible is 7u of gold, 4u of dark groove and 4u of second rim.
        var mid = new SKRoundRect(SKRect.Inflate(outer.Rect, -7 * u, -7 * u), 16 * u);
        using (var groove = Paint.Fill(new SKColor(40, 22, 8))) c.DrawRoundRect(mid, groove);
        var inner = new SKRoundRect(SKRect.Inflate(mid.Rect, -4 * u, -4 * u), 13 * u);
        using (var rim2 = Paint.Fill(Paint.Vertical(0, h, new[] { new SKColor(226, 190, 110), new SKColor(130, 88, 30) }))) c.DrawRoundRect(inner, rim2);
        var body = new SKRoundRect(SKRect.Inflate(inner.Rect, -4 * u, -4 * u), 10 * u);
        using (var b = Paint.Fill(Paint.Vertical(body.Rect.Top, body.Rect.Bottom, new[] { Paint.Sk(light), Paint.Sk(dark) })))
            c.DrawRoundRect(body, b);
        c.Save(); c.ClipRoundRect(body, SKClipOperation.Intersect, true);
        using (var innerShade = Paint.Stroke(new SKColor(0, 0, 0, 200), 16 * u))
        {
            innerShade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8 * u);
            c.DrawRoundRect(body, innerShade);
        }
        c.Restore();
        // Flourishes in each corner, mirrored.
        foreach (var (sx, sy) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            // Moving the origin to the corner and flipping the axes makes one drawing serve all
            // four: x = 10u lands at w - 10u on the right. Without the Restore, each corner would
            // build on the previous one's transform.
            c.Save();
            c.Translate(sx > 0 ? 0 : w, sy > 0 ? 0 : h);
            c.Scale(sx, sy);
            Flourish(c, u);
            c.Restore();
        }
    }

    /// <summary>
    /// Expects the origin at a corner with both axes pointing inward. The leaf spans 10u to 70u
    /// each way, so a nine-slice corner has to be larger than 70u or the tips get stretched. Light
    /// and shadow are mirrored along with it, so the shadow falls inward at each corner.
    /// </summary>
    static void Flourish(SKCanvas c, float u)
    {
        using var p = new SKPath();
        p.MoveTo(10 * u, 10 * u);
        p.CubicTo(40 * u, 8 * u, 62 * u, 20 * u, 70 * u, 34 * u);
        p.CubicTo(56 * u, 26 * u, 40 * u, 28 * u, 30 * u, 36 * u);
        p.CubicTo(28 * u, 46 * u, 24 * u, 60 * u, 34 * u, 70 * u);
        p.CubicTo(20 * u, 62 * u, 8 * u, 40 * u, 10 * u, 10 * u);
        p.Close();
        using (var sh = Paint.Fill(new SKColor(0, 0, 0, 160)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f * u);
            c.Save(); c.Translate(1.5f * u, 2.5f * u); c.DrawPath(p, sh); c.Restore();
        }
        using (var g = Paint.Fill(Paint.Linear(new SKPoint(10 * u, 10 * u), new SKPoint(60 * u, 60 * u),
                   new[] { new SKColor(255, 244, 196), new SKColor(214, 164, 70), new SKColor(120, 78, 22) })))
            c.DrawPath(p, g);
        using (var o = Paint.Stroke(new SKColor(50, 30, 8), 1.2f * u)) c.DrawPath(p, o);
        using var jewel = Paint.Fill(Paint.Radial(new SKPoint(22 * u, 21 * u), 9 * u,
            new[] { new SKColor(255, 170, 170), new SKColor(170, 20, 30), new SKColor(60, 0, 8) }, new[] { 0f, 0.5f, 1f }));
        c.DrawCircle(24 * u, 24 * u, 7 * u, jewel);
        using var ring = Paint.Stroke(new SKColor(90, 60, 16), 1.5f * u);
        c.DrawCircle(24 * u, 24 * u, 7 * u, ring);
    }

    static IEnumerable<(float, float)> Corners(int w, int h, float inset) =>
        new[] { (inset, inset), (w - inset, inset), (inset, h - inset), (w - inset, h - inset) };

    /// <summary>
    /// The highlight sits up and left of the centre. The disc's farthest point from it is about
    /// 1.57r away, so a gradient radius of 1.6r brings the rim almost to the darkest colour without
    /// running out inside the disc.
    /// </summary>
    static void Rivet(SKCanvas c, float x, float y, float r)
    {
        using var p = Paint.Fill(Paint.Radial(new SKPoint(x - r * 0.4f, y - r * 0.4f), r * 1.6f,
            new[] { new SKColor(255, 244, 200), new SKColor(180, 130, 50), new SKColor(60, 36, 8) }, new[] { 0f, 0.5f, 1f }));
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>palette: shade colour (black). A shadow along the top edge, darkest there and gone at the bottom:
    /// the opacity that sixteen stacked bands of 4% give at each depth, but smooth and in one picture.</summary>
    public static void EdgeShade(SKCanvas c, int w, int h, Palette pal)
    {
        var shade = Paint.Sk(pal.Get(0, Color.Black));
        const int layers = 16;
        const float layer = 0.04f;
        var colors = new SKColor[17];
        var stops = new float[17];
        // Stacking n layers of opacity 0.04 lets 0.96^n through, with n falling from 16 at the top
        // to 0 at the bottom: about 0.48 opacity at the top, 0.28 halfway, 0 at the end. The curve
        // is not straight, hence 17 stops for the gradient to join.
        for (int i = 0; i <= 16; i++)
        {
            float t = i / 16f;
            stops[i] = t;
            colors[i] = Paint.Alpha(shade, 1f - MathF.Pow(1f - layer, layers * (1f - t)));
        }
        using var p = Paint.Fill(Paint.Vertical(0, h, colors, stops));
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>The glow's rim sits this far inside the picture's edge; what it surrounds sits this far in.</summary>
    public const int GlowHalo = 38, GlowEdge = 48;

    /// <summary>palette: glow colour (white by default). A rim glow for nine-slicing around a card whose edge sits
    /// GlowEdge pixels inside the picture: an opaque band along that edge, so a tint shows as its own colour, and a
    /// soft halo outside it. The middle is empty.</summary>
    public static void Glow(SKCanvas c, int w, int h, Palette pal)
    {
        var col = Paint.Sk(pal.Get(0, new Color(1, 1, 1)));
        float edgeRadius = 35;
        // The radii share one centre 83 pixels in: 38 + 45 for the band, 48 + 35 for the card and
        // 50 + 33 for the hole. Changing an inset without its radius makes the glow uneven at the
        // corners.
        var band = new SKRoundRect(new SKRect(GlowHalo, GlowHalo, w - GlowHalo, h - GlowHalo), edgeRadius + GlowEdge - GlowHalo);
        var hole = new SKRoundRect(new SKRect(GlowEdge + 2, GlowEdge + 2, w - GlowEdge - 2, h - GlowEdge - 2), edgeRadius - 2);
        c.Save();
        // Excluding the hole keeps the middle empty for both draws and leaves a band from 38 to
        // 50, which runs 2 pixels inside the card's edge so no gap opens there. Both sides must
        // exceed 100 pixels for a hole to exist.
        c.ClipRoundRect(hole, SKClipOperation.Difference, true);
        using (var halo = Paint.Fill(col))
        {
            // Three times the blur's sigma is 27 pixels, within the 38-pixel margin, so the halo
            // fades out before the picture's edge.
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
            c.DrawRoundRect(band, halo);
        }
        using (var core = Paint.Fill(col)) c.DrawRoundRect(band, core);
        c.Restore();
    }
}
