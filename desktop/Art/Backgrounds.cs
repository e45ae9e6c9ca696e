/*
 * Paints procedural scenes onto a caller's canvas from back to front, so each step covers or
 * shades what is already there and the order of drawing is part of the picture. Table, TitleSky
 * and Menu are the entry points; each takes colours from the palette with built-in fallbacks and
 * derives u, the shorter side over 1080, to size its details. Large noise layers pass through
 * DrawScaled. In TitleSky one random generator runs through the stars and then, by ref, through
 * Ridge, Castle and Pines, while RidgeHeightAt reads the finished ridge path back to stand the
 * castle and trees on it. The class keeps no state between calls.
 */
using Engine;
using SkiaSharp;

namespace Desktop.Art;

/// <summary>Full-screen backgrounds: the dark wood and felt table, the night sky of the title screen and a stone
/// menu backdrop. Noise is drawn at a reduced scale and stretched, which a soft texture allows and which keeps a
/// 1920x1080 picture fast.</summary>
internal static class Backgrounds
{
    /// <summary>palette: felt, felt shade, wood.</summary>
    public static void Table(SKCanvas c, int w, int h, Palette pal)
    {
        var felt = pal.Get(0, Color.Hex("#1f3a26"));
        // The fallback shade is derived from the felt chosen just above, so a palette that sets
        // only the felt still gets a matching darker edge.
        var feltDark = pal.Get(1, Paint.Darken(felt, 0.6f));
        var wood = pal.Get(2, Color.Hex("#2a1a10"));
        // At 1920x1080 u is 1, at 1280x720 it is 0.667. Both sides must be above zero, because the
        // noise values are divided by u and the plank height built from it is a loop step.
        float u = Math.Min(w, h) / 1080f;

        // Wood: planks with long grain.
        using (var p = Paint.Fill(Paint.Vertical(0, h, new[] { Paint.Sk(Paint.Lighten(wood, 0.08f)), Paint.Sk(wood), Paint.Sk(Paint.Darken(wood, 0.3f)) })))
            c.DrawRect(0, 0, w, h, p);
        DrawScaled(c, w, h, 0.5f, (cc, sw, sh) =>
        {
            // The two values divided by u are far apart, 0.004 against 0.09, which draws the
            // texture out into grain along the planks; the felt below passes equal pairs and gets
            // an even texture.
            Paint.Noise(cc, new SKRect(0, 0, sw, sh), 0.004f / u, 0.09f / u, 4, 11, new SKColor(10, 5, 2), 0.9f, true, -0.05f);
            Paint.Noise(cc, new SKRect(0, 0, sw, sh), 0.01f / u, 0.3f / u, 2, 5, Paint.Sk(Paint.Lighten(wood, 0.35f)), 0.35f, false, -0.12f);
        });
        float plank = 150 * u;
        // The seed is fixed, so the joints fall in the same places each time the table is drawn at
        // a given size.
        var rnd = new DetailRandom(71);
        using (var seam = Paint.Fill(new SKColor(0, 0, 0, 170)))
        using (var edge = Paint.Fill(Paint.Sk(Paint.Lighten(wood, 0.3f), 0.25f)))
            for (float y = plank * 0.6f; y < h; y += plank)
            {
                c.DrawRect(0, y, w, 3 * u, seam);
                // The light line sits directly under the 3u dark seam, so the gap reads as a
                // groove whose lower edge catches the light.
                c.DrawRect(0, y + 3 * u, w, 1.5f * u, edge);
                // Butt joints at staggered places along each plank.
                float x = rnd.Range(0, w * 0.5f);
                // The start lies in the left half and each step is 0.35 to 0.7 of the width, so a
                // plank gets one to three joints. A joint spans y - plank to y, the plank above
                // this seam.
                while (x < w)
                {
                    c.DrawRect(x, y - plank, 3 * u, plank, seam);
                    x += rnd.Range(w * 0.35f, w * 0.7f);
                }
            }

        // Felt inlay with a brass trim.
        float m = 90 * u;
        // At 1920x1080 the felt runs from (90, 90) to (1830, 990). The shadow, trim, lip and
        // groove are measured from this rectangle and painted before the felt, which then covers
        // their middle.
        var feltRect = new SKRoundRect(new SKRect(m, m, w - m, h - m), 36 * u);
        using (var shadow = Paint.Fill(new SKColor(0, 0, 0, 200)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14 * u);
            // The shadow reaches 12u below the felt but only 2u above it and 6u to the sides. As
            // the trim extends 10u all round, it hides all but the blur there and the shadow shows
            // mainly underneath.
            var sr = new SKRoundRect(new SKRect(m - 6 * u, m - 2 * u, w - m + 6 * u, h - m + 12 * u), 40 * u);
            c.DrawRoundRect(sr, shadow);
        }
        // Only a 10u rail of this solid shape stays visible once the felt is filled over it. The
        // radius grows from 36u to 44u so that the rail keeps nearly the same width around the
        // corners.
        var trim = new SKRoundRect(new SKRect(m - 10 * u, m - 10 * u, w - m + 10 * u, h - m + 10 * u), 44 * u);
        // The trim is a brass rail: lit from above, with a bright outer lip and a dark inner groove.
        using (var gold = Paint.Fill(Paint.Vertical(trim.Rect.Top, trim.Rect.Bottom,
                   new[] { new SKColor(226, 186, 104), new SKColor(176, 130, 52), new SKColor(120, 82, 26) })))
            c.DrawRoundRect(trim, gold);
        using (var lip = Paint.Stroke(new SKColor(255, 236, 180, 190), 2f * u))
            c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(trim.Rect, -1.5f * u, -1.5f * u), 43 * u), lip);
        // Centred 1.5u outside the felt and 2u wide, the groove covers 0.5u to 2.5u beyond the
        // edge, so the felt fill that follows doesn't paint over it.
        using (var groove = Paint.Stroke(new SKColor(40, 24, 6, 230), 2f * u))
            c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(feltRect.Rect, 1.5f * u, 1.5f * u), 37 * u), groove);
        using (var felted = Paint.Fill(Paint.Radial(new SKPoint(w / 2f, h * 0.45f), w * 0.6f,
                   new[] { Paint.Sk(Paint.Lighten(felt, 0.1f)), Paint.Sk(felt), Paint.Sk(feltDark) }, new[] { 0f, 0.5f, 1f })))
            c.DrawRoundRect(feltRect, felted);
        c.Save();
        // The clip keeps the noise and the inner shadow off the brass. The shadow is a 40u stroke
        // centred on the felt's edge, so only its inner 20u, plus blur, shows.
        c.ClipRoundRect(feltRect, SKClipOperation.Intersect, true);
        DrawScaled(c, w, h, 0.5f, (cc, sw, sh) =>
        {
            Paint.Noise(cc, new SKRect(0, 0, sw, sh), 0.12f / u, 0.12f / u, 3, 3, SKColors.Black, 0.3f, false, -0.08f);
            Paint.Noise(cc, new SKRect(0, 0, sw, sh), 0.006f / u, 0.006f / u, 3, 9, SKColors.Black, 0.5f, false, -0.15f);
        });
        // Inner shadow where the felt meets the rail.
        using (var inner = Paint.Stroke(new SKColor(0, 0, 0, 210), 40 * u))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18 * u);
            c.DrawRoundRect(feltRect, inner);
        }
        // A faint tooled line inside the felt.
        using (var line = Paint.Stroke(Paint.Alpha(new SKColor(230, 200, 130), 0.12f), 2 * u))
        {
            line.PathEffect = SKPathEffect.CreateDash(new[] { 14 * u, 10 * u }, 0);
            c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(feltRect.Rect, -34 * u, -34 * u), 20 * u), line);
        }
        // The clip must end before the studs. At 1920x1080 the first stud is centred at (98, 98),
        // which is 39.6 from the centre of the felt's 36 corner arc and so just outside the felt,
        // on the rail; the clip would cut most of it away.
        c.Restore();

        // Brass studs at the trim's corners.
        foreach (var (x, y) in new[] { (m, m), (w - m, m), (m, h - m), (w - m, h - m) })
            Stud(c, x + (x < w / 2f ? 8 : -8) * u, y + (y < h / 2f ? 8 : -8) * u, 13 * u);

        // Comes last so that the rail and studs are shaded together with the wood and felt.
        Paint.Vignette(c, w, h, 0.7f, 0.4f);
    }

    /// <summary>
    /// Suggests light from the upper left: the shadow slips down and right while the gradient's
    /// centre moves up and left by about 0.53r. The far rim is then 1.53r from that centre, so the
    /// 1.5r gradient reaches its darkest colour right at the edge.
    /// </summary>
    static void Stud(SKCanvas c, float x, float y, float r)
    {
        using (var s = Paint.Fill(new SKColor(0, 0, 0, 160)))
        {
            s.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.4f);
            c.DrawCircle(x + r * 0.15f, y + r * 0.3f, r, s);
        }
        using var p = Paint.Fill(Paint.Radial(new SKPoint(x - r * 0.35f, y - r * 0.4f), r * 1.5f,
            new[] { new SKColor(255, 240, 190), new SKColor(196, 146, 60), new SKColor(70, 44, 12) }, new[] { 0f, 0.45f, 1f }));
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>Runs draw on a picture scale times the size and stretches it over the canvas.</summary>
    static void DrawScaled(SKCanvas c, int w, int h, float scale, Action<SKCanvas, int, int> draw)
    {
        // The size is rounded down but kept at one pixel or more, since a surface can't have an
        // empty side.
        int sw = Math.Max(1, (int)(w * scale)), sh = Math.Max(1, (int)(h * scale));
        using var surf = SKSurface.Create(new SKImageInfo(sw, sh, SKColorType.Rgba8888, SKAlphaType.Premul));
        surf.Canvas.Clear(SKColors.Transparent);
        // With the canvas scaled, draw receives the full w and h and works in the caller's
        // coordinates, although its parameters are named sw and sh in the callers. Paths and
        // points built for the large canvas can therefore be used inside it unchanged.
        surf.Canvas.Scale(scale);
        draw(surf.Canvas, w, h);
        using var img = surf.Snapshot();
        using var p = new SKPaint { IsAntialias = true };
        c.DrawImage(img, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear), p);
    }

    /// <summary>palette: sky top, horizon glow, moon.</summary>
    public static void TitleSky(SKCanvas c, int w, int h, Palette pal)
    {
        var top = pal.Get(0, Color.Hex("#04050e"));
        var horizon = pal.Get(1, Color.Hex("#4a2438"));
        var moon = pal.Get(2, Color.Hex("#f4ecd0"));
        float u = Math.Min(w, h) / 1080f;
        // One sequence feeds the whole scene, so adding or removing a single draw changes the
        // stars, ridges, castle and trees that come after it.
        var rnd = new DetailRandom(1234);

        using (var p = Paint.Fill(Paint.Vertical(0, h, new[]
               {
                   Paint.Sk(top), Paint.Sk(Paint.Mix(top, Color.Hex("#141a3e"), 0.9f)), Paint.Sk(Paint.Mix(Color.Hex("#1e1a44"), horizon, 0.6f)),
                   Paint.Sk(horizon), Paint.Sk(Paint.Lighten(horizon, 0.12f)),
               }, new[] { 0f, 0.35f, 0.58f, 0.74f, 0.82f })))
            c.DrawRect(0, 0, w, h, p);

        // A faint band of the galaxy: cloudy noise faded out across the band's width. The fade is a gradient
        // across the whole sky, so the band has no edges. The clouds are soft, so they are drawn at half size
        // and stretched: the same picture for a quarter of the pixels (the biggest part of a cold start). Past
        // the fade nothing shows, so only the strip of the band is drawn at all.
        {
            // The negative angle makes the band rise to the right, as y grows downwards. The
            // vector along is about (0.95, -0.31), and across, at right angles to it, is about
            // (0.31, 0.95).
            float ang = -18f * MathF.PI / 180f;
            var across = new SKPoint(-MathF.Sin(ang), MathF.Cos(ang));
            var along = new SKPoint(MathF.Cos(ang), MathF.Sin(ang));
            var mid = new SKPoint(w * 0.5f, h * 0.3f);
            // The reach of w + h exceeds the canvas diagonal (3000 against about 2203 at
            // 1920x1080), so the strip's short ends stay off the picture.
            float half = h * 0.17f, reach = w + h;
            // The strip's edges lie a little past the fade's ends, where the band is already nothing.
            float edge = half + 4 * u;
            using var strip = new SKPath();
            strip.MoveTo(mid.X - across.X * edge - along.X * reach, mid.Y - across.Y * edge - along.Y * reach);
            strip.LineTo(mid.X - across.X * edge + along.X * reach, mid.Y - across.Y * edge + along.Y * reach);
            strip.LineTo(mid.X + across.X * edge + along.X * reach, mid.Y + across.Y * edge + along.Y * reach);
            strip.LineTo(mid.X + across.X * edge - along.X * reach, mid.Y + across.Y * edge - along.Y * reach);
            strip.Close();
            c.Save();
            c.ClipPath(strip, SKClipOperation.Intersect, true);
            DrawScaled(c, w, h, 0.5f, (cc, sw, sh) =>
            {
                var full = new SKRect(0, 0, sw, sh);
                // The outer clip limits only the final stretch; this second one also spares the
                // noise work outside the strip on the small surface.
                cc.ClipPath(strip, SKClipOperation.Intersect, true);
                Paint.Noise(cc, full, 0.0025f / u, 0.004f / u, 4, 21, new SKColor(150, 140, 210), 0.75f, false, -0.25f);
                Paint.Noise(cc, full, 0.009f / u, 0.009f / u, 4, 22, new SKColor(205, 195, 245), 0.6f, false, -0.22f);
                using var mask = Paint.Fill(Paint.Linear(new SKPoint(mid.X - across.X * half, mid.Y - across.Y * half), new SKPoint(mid.X + across.X * half, mid.Y + across.Y * half),
                    new[] { new SKColor(255, 255, 255, 0), SKColors.White, new SKColor(255, 255, 255, 0) }));
                // DstIn multiplies what is already on the surface by the mask's alpha, so the mask
                // must follow both noise layers. It also needs this separate transparent surface:
                // used directly on the main canvas it would fade the sky itself.
                mask.BlendMode = SKBlendMode.DstIn;
                cc.DrawRect(full, mask);
            });
            c.Restore();
        }

        // Stars: many faint, some bright with a glow; fewer near the horizon.
        using (var star = Paint.Fill(SKColors.White))
        using (var glow = Paint.Fill(SKColors.White))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3 * u);
            for (int i = 0; i < 900; i++)
            {
                // The power crowds stars towards the top: a draw of 0.5 gives 0.33, hence y at
                // about 0.25h, so half the stars fall in the top quarter.
                float x = rnd.Next() * w, y = MathF.Pow(rnd.Next(), 1.6f) * h * 0.75f;
                float bright = rnd.Next();
                float r = (0.5f + bright * bright * 1.6f) * u;
                // The second draw is made only when the first misses, so about 20% are warm, 24%
                // (0.3 of the other 80%) bluish and the rest white.
                var tint = rnd.Next() < 0.2f ? new SKColor(255, 220, 190) : rnd.Next() < 0.3f ? new SKColor(190, 210, 255) : SKColors.White;
                // The lowest star, at 0.75h, still has a fade of about 0.06, so the alpha can't
                // turn negative.
                float fade = 1f - y / (h * 0.8f);
                star.Color = Paint.Alpha(tint, (0.25f + 0.75f * bright) * fade);
                c.DrawCircle(x, y, r, star);
                // Squaring bright keeps most radii near 0.5u, and about 7% of the stars, some 63
                // of 900, pass this limit and get a glow.
                if (bright > 0.93f)
                {
                    glow.Color = Paint.Alpha(tint, 0.5f * fade);
                    c.DrawCircle(x, y, r * 3.5f, glow);
                }
            }
        }

        // The moon with its halo.
        var mc = new SKPoint(w * 0.74f, h * 0.22f);
        float mr = 62 * u;
        using (var halo = Paint.Fill(Paint.Radial(mc, mr * 6, new[] { Paint.Sk(moon, 0.35f), Paint.Sk(moon, 0.08f), Paint.Sk(moon, 0f) }, new[] { 0f, 0.3f, 1f })))
            c.DrawCircle(mc, mr * 6, halo);
        using (var disc = Paint.Fill(Paint.Radial(new SKPoint(mc.X - mr * 0.3f, mc.Y - mr * 0.3f), mr * 1.4f,
                   new[] { Paint.Sk(Paint.Lighten(moon, 0.4f)), Paint.Sk(moon), Paint.Sk(Paint.Darken(moon, 0.25f)) }, new[] { 0f, 0.6f, 1f })))
            c.DrawCircle(mc, mr, disc);
        c.Save();
        // The noise fills the square around the moon, so the round clip keeps its corners off the
        // sky.
        using (var clip = new SKPath()) { clip.AddCircle(mc.X, mc.Y, mr); c.ClipPath(clip, SKClipOperation.Intersect, true); }
        Paint.Noise(c, new SKRect(mc.X - mr, mc.Y - mr, mc.X + mr, mc.Y + mr), 0.03f / u, 0.03f / u, 3, 4, new SKColor(120, 110, 90), 0.6f, false, -0.15f);
        c.Restore();

        // Mountain ridges, far to near, each darker, with mist between them.
        var ridgeColors = new[] { Paint.Mix(horizon, top, 0.35f), Paint.Mix(horizon, top, 0.65f), Paint.Darken(top, 0.3f) };
        float[] baseY = { 0.66f, 0.74f, 0.84f };
        float[] rough = { 0.09f, 0.08f, 0.07f };
        for (int layer = 0; layer < 3; layer++)
        {
            // Ridge hands over a new path that the caller must dispose. It is kept for the whole
            // pass because Castle and Pines look up their ground height in it.
            using var ridge = Ridge(w, h, h * baseY[layer], h * rough[layer], ref rnd);
            using var p = Paint.Fill(Paint.Sk(ridgeColors[layer]));
            c.DrawPath(ridge, p);
            // The castle shares the ridge's colour and stands 6u below its line, so the two merge
            // into one silhouette. Being drawn before this layer's mist, it is veiled along with
            // the ridge.
            if (layer == 1) Castle(c, w * 0.16f, RidgeHeightAt(ridge, w * 0.16f, h) + 6 * u, u, ridgeColors[1], ref rnd);
            if (layer == 2) Pines(c, ridge, w, h, u, ridgeColors[2], ref rnd);
            // The mist is clear at both ends of its 0.14h span, so the rectangle shows no edge,
            // and the next, nearer ridge is painted over its lower part.
            using var mist = Paint.Fill(Paint.Vertical(h * (baseY[layer] - 0.02f), h * (baseY[layer] + 0.12f),
                new[] { Paint.Sk(horizon, 0f), Paint.Sk(Paint.Lighten(horizon, 0.1f), 0.28f), Paint.Sk(horizon, 0f) }));
            c.DrawRect(0, h * (baseY[layer] - 0.02f), w, h * 0.14f, mist);
        }
        Paint.Vignette(c, w, h, 0.6f, 0.5f);
    }

    /// <summary>
    /// Builds a closed shape: the bottom-left corner, 129 ridge points from left to right, then the
    /// bottom-right corner. RidgeHeightAt depends on that order.
    /// </summary>
    internal static SKPath Ridge(int w, int h, float baseY, float rough, ref DetailRandom rnd)
    {
        // Midpoint displacement over a row of points.
        int n = 129;
        var ys = new float[n];
        ys[0] = baseY + rnd.Range(-rough, rough) * 0.5f;
        ys[n - 1] = baseY + rnd.Range(-rough, rough) * 0.5f;
        float amp = rough;
        // The count must be a power of two plus one. With 129 points the step goes 128, 64 and so
        // on to 2, so each midpoint lies between two heights that are already set: first 64 from 0
        // and 128, then 32 and 96. The shrinking amplitude adds ever finer detail and keeps
        // heights within about 2.7 times rough of baseY.
        for (int step = n - 1; step > 1; step /= 2, amp *= 0.55f)
            for (int i = step / 2; i < n; i += step)
                ys[i] = (ys[i - step / 2] + ys[i + step / 2]) / 2 + rnd.Range(-amp, amp);
        var path = new SKPath();
        path.MoveTo(0, h);
        for (int i = 0; i < n; i++) path.LineTo(i * w / (float)(n - 1), ys[i]);
        path.LineTo(w, h);
        path.Close();
        return path;
    }

    /// <summary>A forest of pine silhouettes standing on the ridge, in clumps.</summary>
    internal static void Pines(SKCanvas c, SKPath ridge, int w, int h, float u, Color col, ref DetailRandom rnd)
    {
        using var p = Paint.Fill(Paint.Sk(col));
        using var trees = new SKPath();
        float x = 0;
        while (x < w)
        {
            // Gives two to seven trees. Within a clump x moves less than one tw while the lowest
            // tier is 2tw wide, so neighbours overlap; the wider gap follows after the clump.
            int clump = 2 + (int)(rnd.Next() * 6);
            for (int i = 0; i < clump && x < w; i++)
            {
                float th = rnd.Range(30, 80) * u, tw = th * rnd.Range(0.3f, 0.42f);
                float gy = RidgeHeightAt(ridge, x, h) + 4 * u;
                // Three stacked tiers make a pine.
                for (int t = 0; t < 3; t++)
                {
                    // For a tree 60 high the tiers run from 60 to 21 above ground, 45 to 3 above,
                    // and 30 above to 15 below, each wider than the last. The sunken foot
                    // disappears into the ridge of the same colour.
                    float top = gy - th + t * th * 0.25f, bottom = gy - th * 0.35f + t * th * 0.3f, half = tw * (0.5f + t * 0.25f);
                    // The triangles and trunks all run clockwise, so overlaps stay solid under the
                    // path's default winding fill; a reversed shape would cut holes.
                    trees.MoveTo(x, top);
                    trees.LineTo(x + half, bottom);
                    trees.LineTo(x - half, bottom);
                    trees.Close();
                }
                trees.AddRect(new SKRect(x - 2 * u, gy - th * 0.2f, x + 2 * u, gy + 10 * u));
                x += tw * rnd.Range(0.5f, 0.9f);
            }
            x += rnd.Range(60, 260) * u;
        }
        c.DrawPath(trees, p);
    }

    /// <summary>
    /// Returns the height of the first ridge point at or right of x, without interpolating; points
    /// are w/128 apart, 15 pixels at 1920. The loop leaves out the two bottom corners, and an x
    /// beyond the last point gets 0.7h.
    /// </summary>
    internal static float RidgeHeightAt(SKPath ridge, float x, int h)
    {
        var pts = ridge.Points;
        for (int i = 1; i < pts.Length - 1; i++)
            if (pts[i].X >= x) return pts[i].Y;
        return h * 0.7f;
    }

    internal static void Castle(SKCanvas c, float cx, float groundY, float u, Color col, ref DetailRandom rnd)
    {
        using var body = Paint.Fill(Paint.Sk(col));
        using var path = new SKPath();
        void Tower(float x, float width, float height, bool spire)
        {
            // The wall goes 40u below groundY so that no gap opens where the ridge falls away
            // beneath the tower.
            path.AddRect(new SKRect(x - width / 2, groundY - height, x + width / 2, groundY + 40 * u));
            if (spire)
            {
                path.MoveTo(x - width * 0.62f, groundY - height);
                path.LineTo(x, groundY - height - width * 1.6f);
                path.LineTo(x + width * 0.62f, groundY - height);
                path.Close();
            }
            else
                for (int k = 0; k < 3; k++)
                    path.AddRect(new SKRect(x - width / 2 + k * width * 0.4f, groundY - height - width * 0.18f, x - width / 2 + k * width * 0.4f + width * 0.2f, groundY - height));
        }
        // Tower only adds to the shared path, and the single fill after the last call turns the
        // overlapping parts into one silhouette.
        Tower(cx, 150 * u, 70 * u, false);
        Tower(cx - 80 * u, 34 * u, 130 * u, true);
        Tower(cx + 82 * u, 30 * u, 115 * u, true);
        Tower(cx - 10 * u, 44 * u, 175 * u, true);
        Tower(cx + 40 * u, 26 * u, 100 * u, false);
        c.DrawPath(path, body);
        using var lit = Paint.Fill(new SKColor(255, 196, 110, 230));
        using var litGlow = Paint.Fill(new SKColor(255, 160, 70, 90));
        litGlow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5 * u);
        // Offsets are in units of u, x from the castle's centre and y upwards from the ground, so
        // they must be moved together with the towers they sit on.
        var windows = new (float x, float y)[] { (-10, 140), (-10, 110), (-80, 100), (82, 85), (30, 45), (-40, 40), (60, 30) };
        foreach (var (x, y) in windows)
        {
            // The draw is taken for each window whether or not it is lit, so the castle uses seven
            // values in every case and the trees that follow don't depend on which windows are
            // dark.
            if (rnd.Next() < 0.2f) continue;
            var r = new SKRect(cx + x * u - 3 * u, groundY - y * u - 6 * u, cx + x * u + 3 * u, groundY - y * u + 4 * u);
            c.DrawRect(SKRect.Inflate(r, 4 * u, 4 * u), litGlow);
            c.DrawRect(r, lit);
        }
    }

    /// <summary>palette: stone, shade. A dark stone wall lit from above, for menus.</summary>
    public static void Menu(SKCanvas c, int w, int h, Palette pal)
    {
        var stone = pal.Get(0, Color.Hex("#2a2630"));
        var shade = pal.Get(1, Color.Hex("#0c0a10"));
        float u = Math.Min(w, h) / 1080f;
        using (var p = Paint.Fill(Paint.Radial(new SKPoint(w / 2f, h * 0.2f), w * 0.8f, new[] { Paint.Sk(Paint.Lighten(stone, 0.08f)), Paint.Sk(stone), Paint.Sk(shade) }, new[] { 0f, 0.4f, 1f })))
            c.DrawRect(0, 0, w, h, p);
        DrawScaled(c, w, h, 0.5f, (cc, sw, sh) =>
        {
            Paint.Noise(cc, new SKRect(0, 0, sw, sh), 0.012f / u, 0.012f / u, 4, 17, SKColors.Black, 0.7f, false, -0.2f);
            Paint.Noise(cc, new SKRect(0, 0, sw, sh), 0.2f / u, 0.2f / u, 2, 2, SKColors.Black, 0.3f, true, 0f);
        });
        // Courses of stone blocks.
        float bh = 120 * u, bw = 260 * u;
        using var mortar = Paint.Fill(new SKColor(0, 0, 0, 120));
        using var lip = Paint.Fill(new SKColor(255, 255, 255, 14));
        int row = 0;
        // Odd rows start half a block in, at 130u, so their upright joints fall midway between
        // those of the rows above and below. At 1920x1080 this gives nine rows of 120.
        for (float y = 0; y < h; y += bh, row++)
        {
            c.DrawRect(0, y, w, 4 * u, mortar);
            c.DrawRect(0, y + 4 * u, w, 2 * u, lip);
            for (float x = (row % 2) * bw / 2; x < w; x += bw) c.DrawRect(x, y, 4 * u, bh, mortar);
        }
        // Darkens the joints along with the stone, so it has to follow the block pattern.
        Paint.Vignette(c, w, h, 0.85f, 0.3f);
    }
}
