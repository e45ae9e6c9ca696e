/*
 * Paints five landscape scenes on a Skia canvas, layer by layer from the sky to the foreground.
 * Each scene first calls Open, which seeds the detail generator, settles the colours, paints the
 * sky and returns the unit u that scales shapes to the picture. Later layers hide earlier ones, so
 * the order of calls is part of the picture, and a vignette closes each scene. One generator is
 * handed on by ref, so adding, removing or reordering random draws alters the details that follow
 * for the same seed.
 */
using Engine;
using SkiaSharp;

namespace Desktop.Art;

/// <summary>The pictures of a told story (the intro and the ending of a game): each shows what its caption speaks
/// of, painted as the card art is, with icons of the set standing in a procedural landscape. palette: sky top,
/// horizon, accent (moonlight, fire or gold, as the picture uses it).</summary>
internal static class StoryPictures
{
    /// <summary>
    /// At this size the unit u is 1, so the numbers multiplied by u below can be read as pixels.
    /// </summary>
    public const int Width = 900, Height = 700;

    /// <summary>
    /// Near-black tone of the silhouettes. Mixing the horizon colour towards it darkens a layer,
    /// which is how nearer land is set off from farther land.
    /// </summary>
    static readonly Color Stone = Color.Hex("#07060c");

    /// <summary>A castle in the saddle of a mountain pass, a road climbing to its gate, under the moon.</summary>
    public static void CastlePass(SKCanvas c, int w, int h, Palette pal, uint seed)
    {
        // The three hex colours apply where the palette is too short: with two colours given, the
        // sky and horizon come from the palette and the accent from here.
        float u = Open(c, w, h, pal, seed, "#04060f", "#3a2446", "#f0e6c0", 260, out var rnd, out var horizon, out var accent);
        Moon(c, new SKPoint(w * 0.8f, h * 0.17f), 42 * u, accent);
        using (var far = Backgrounds.Ridge(w, h, h * 0.6f, h * 0.06f, ref rnd))
        using (var p = Paint.Fill(Paint.Sk(Paint.Mix(horizon, Stone, 0.45f))))
            c.DrawPath(far, p);
        Mist(c, w, h, h * 0.56f, h * 0.16f, horizon, 0.35f);

        // Two peaks with the pass between them; the castle holds the saddle.
        float saddleY = h * 0.6f;
        // One closed outline holds both peaks. Its flat stretch from 0.42w to 0.58w at saddleY is
        // the castle's footing, so moving either without the other leaves the castle on a slope or
        // in the air.
        using (var pass = new SKPath())
        {
            pass.MoveTo(0, h);
            pass.LineTo(0, h * 0.32f);
            pass.LineTo(w * 0.14f, h * 0.14f);
            pass.LineTo(w * 0.24f, h * 0.3f);
            pass.LineTo(w * 0.33f, h * 0.46f);
            pass.LineTo(w * 0.42f, saddleY);
            pass.LineTo(w * 0.58f, saddleY);
            pass.LineTo(w * 0.67f, h * 0.44f);
            pass.LineTo(w * 0.78f, h * 0.2f);
            pass.LineTo(w * 0.88f, h * 0.3f);
            pass.LineTo(w, h * 0.24f);
            pass.LineTo(w, h);
            pass.Close();
            using var rock = Paint.Fill(Paint.Vertical(h * 0.14f, h, new[] { Paint.Sk(Paint.Mix(horizon, Stone, 0.35f)), Paint.Sk(Paint.Mix(horizon, Stone, 0.75f)), Paint.Sk(Stone) }));
            c.DrawPath(pass, rock);
            // Moonlight on the slopes that face it.
            c.Save();
            // The light is a rectangle over the whole canvas, so the clip is what confines it to
            // the rock. Restore must come before the castle and road, or they would be clipped as
            // well.
            c.ClipPath(pass, SKClipOperation.Intersect, true);
            using var lit = Paint.Fill(Paint.Linear(new SKPoint(w, 0), new SKPoint(w * 0.55f, h * 0.6f),
                new[] { Paint.Sk(accent, 0.3f), Paint.Sk(accent, 0f) }));
            c.DrawRect(0, 0, w, h, lit);
            c.Restore();
        }
        // Placed 4 units below the saddle line so that the base overlaps the rock and shows no
        // gap.
        Backgrounds.Castle(c, w * 0.5f, saddleY + 4 * u, 1.45f * u, Stone, ref rnd);

        // The road winds up from the valley to the gate.
        using (var road = new SKPath())
        {
            road.MoveTo(w * 0.34f, h);
            // The control points lie on opposite sides, 0.72w and then 0.26w, which gives the road
            // its S-bend. It ends at the castle's centre line, just below the saddle.
            road.CubicTo(w * 0.72f, h * 0.9f, w * 0.26f, h * 0.74f, w * 0.5f, saddleY + 6 * u);
            using var dust = Paint.Stroke(Paint.Sk(Paint.Mix(accent, horizon, 0.5f), 0.35f), 10 * u);
            c.DrawPath(road, dust);
        }
        Mist(c, w, h, h * 0.8f, h * 0.2f, horizon, 0.3f);
        Paint.Vignette(c, w, h, 0.6f, 0.5f);
    }

    /// <summary>The castle's three floors, lit, and the old enemies massing at its foot with their torches.</summary>
    public static void Gathering(SKCanvas c, int w, int h, Palette pal, uint seed)
    {
        float u = Open(c, w, h, pal, seed, "#0a0610", "#5a1a1a", "#ff8a3a", 120, out var rnd, out var horizon, out var fire);
        Light(c, new SKPoint(w / 2f, h), w * 0.7f, fire, 0.35f);

        // The keep's foot at 0.72h is also the top edge of the ground rectangle below; the two
        // values must move together.
        ThreeFloors(c, w / 2f, h * 0.72f, u, Stone, Paint.Sk(Color.Hex("#ffc46e")));

        // The horde: rows of heads, the far ones smaller and darker, torches among them.
        var foes = new[] { "orc-head", "goblin-head", "troll", "imp-laugh", "skeleton", "ogre" };
        var far = new Palette(Color.Hex("#7a3a2a"), Color.Hex("#2a0e0a"), Color.Hex("#100404"));
        var near = new Palette(Color.Hex("#e0a070"), Color.Hex("#6a1e12"), Color.Hex("#1a0604"));
        using (var ground = Paint.Fill(Paint.Vertical(h * 0.7f, h, new[] { Paint.Sk(Paint.Darken(horizon, 0.6f)), Paint.Sk(Stone) })))
            c.DrawRect(0, h * 0.72f, w, h * 0.28f, ground);
        for (int row = 0; row < 3; row++)
        {
            // Rows come nearer as they go down: sizes are 54, 84 and 114 units, at 0.72h, 0.805h
            // and 0.89h.
            float size = (54 + row * 30) * u, y = h * (0.72f + row * 0.085f);
            var pal2 = row == 2 ? near : far;
            // Heads stand 0.9 of their size apart, so neighbouring boxes overlap. The extra one
            // fills the right edge: at 900 x 700 the first row has (int)(900 / 48.6) + 1 = 19
            // places.
            int n = (int)(w / (size * 0.9f)) + 1;
            for (int i = 0; i < n; i++)
            {
                // The middle row is shifted by half a step so that its heads fall between those of
                // the row behind; the random part breaks up the grid.
                float x = (i + (row % 2) * 0.5f) * size * 0.9f + rnd.Range(-8, 8) * u;
                // The two rear rows leave 150 units free on either side of the centre to keep the
                // keep visible, while the front row runs across unbroken. The position's random
                // draw has been taken by then, but a skipped head takes none for icon or torch.
                if (row < 2 && MathF.Abs(x - w / 2f) < 150 * u) continue;
                // The remainder keeps the index valid even for a draw of exactly 1, where 6 % 6
                // gives 0.
                var icon = foes[(int)(rnd.Next() * foes.Length) % foes.Length];
                Icon(c, icon, new SKRect(x - size / 2, y - size / 2, x + size / 2, y + size / 2), pal2, row == 2 ? 1f : 0.4f);
                if (rnd.Next() < 0.3f) Torch(c, x + size * 0.45f, y - size * 0.4f, size * 0.6f, fire);
            }
        }
        Paint.Vignette(c, w, h, 0.55f, 0.5f);
    }

    /// <summary>The monarch's banner raised on the battlements at dawn, the crown above it.</summary>
    public static void Banner(SKCanvas c, int w, int h, Palette pal, uint seed)
    {
        float u = Open(c, w, h, pal, seed, "#1a1a3a", "#e07a3a", "#ffd27a", 60, out var rnd, out var horizon, out var gold);
        // The glow is centred at 0.72h, close to the hills' base line of 0.7h. The hills and the
        // wall are painted over it, so the light seems to rise from behind them.
        using (var sun = Paint.Fill(Paint.Radial(new SKPoint(w / 2f, h * 0.72f), w * 0.6f, new[] { Paint.Sk(gold, 0.7f), Paint.Sk(horizon, 0.25f), Paint.Sk(horizon, 0f) }, new[] { 0f, 0.35f, 1f })))
            c.DrawRect(0, 0, w, h, sun);
        using (var hills = Backgrounds.Ridge(w, h, h * 0.7f, h * 0.05f, ref rnd))
        using (var p = Paint.Fill(Paint.Sk(Paint.Mix(horizon, Stone, 0.6f))))
            c.DrawPath(hills, p);

        // The battlements in the foreground.
        using (var wall = new SKPath())
        {
            float top = h * 0.78f, merlon = 70 * u;
            wall.AddRect(new SKRect(0, top, w, h));
            // Merlons and gaps are equally wide: at 900 x 700 they start at 0, 140 and so on to
            // 840, the last one cut by the picture's edge. Reaching one pixel into the wall
            // prevents a seam between the shapes.
            for (float x = 0; x < w; x += merlon * 2) wall.AddRect(new SKRect(x, top - merlon * 0.7f, x + merlon, top + 1));
            using var stone = Paint.Fill(Paint.Sk(Stone));
            c.DrawPath(wall, stone);
        }
        // The pole and the banner on it, then the crown in the light above.
        float poleX = w * 0.5f;
        // The pole starts at 0.8h, below the wall's top at 0.78h, so it appears planted in the
        // battlements.
        using (var pole = Paint.Stroke(Paint.Sk(Color.Hex("#2a1a0c")), 9 * u)) c.DrawLine(poleX, h * 0.8f, poleX, h * 0.3f, pole);
        Icon(c, "knight-banner", new SKRect(poleX - 150 * u, h * 0.26f, poleX + 150 * u, h * 0.26f + 300 * u),
            new Palette(Color.Hex("#ff7a6a"), Color.Hex("#8a1020"), Color.Hex("#200408")), 1.4f);
        // The light goes down before the crown; in the other order it would wash over the icon.
        Light(c, new SKPoint(poleX, h * 0.15f), 120 * u, gold, 0.6f);
        Icon(c, "crown", new SKRect(poleX - 100 * u, h * 0.15f - 80 * u, poleX + 100 * u, h * 0.15f + 80 * u),
            new Palette(Color.Hex("#fff3c0"), Color.Hex("#c8902c"), Color.Hex("#3a2404")), 1.2f);
        Paint.Vignette(c, w, h, 0.5f, 0.55f);
    }

    /// <summary>The invaders running off across a moonlit plain into the dark, the castle lit behind them.</summary>
    public static void Flight(SKCanvas c, int w, int h, Palette pal, uint seed)
    {
        float u = Open(c, w, h, pal, seed, "#02030a", "#1e2a4a", "#e8f0ff", 320, out var rnd, out var horizon, out var moon);
        Moon(c, new SKPoint(w * 0.72f, h * 0.2f), 50 * u, moon);
        using (var ridge = Backgrounds.Ridge(w, h, h * 0.62f, h * 0.05f, ref rnd))
        using (var p = Paint.Fill(Paint.Sk(Paint.Mix(horizon, Stone, 0.55f))))
        {
            c.DrawPath(ridge, p);
            // The castle's height is read from the ridge path because the ridge is random. The 6
            // extra units sink its base into the hill.
            Backgrounds.Castle(c, w * 0.17f, Backgrounds.RidgeHeightAt(ridge, w * 0.17f, h) + 6 * u, 1.1f * u, Stone, ref rnd);
        }
        using (var plain = Paint.Fill(Paint.Vertical(h * 0.64f, h, new[] { Paint.Sk(Paint.Mix(horizon, moon, 0.25f)), Paint.Sk(Paint.Mix(horizon, Stone, 0.3f)), Paint.Sk(Stone) }, new[] { 0f, 0.5f, 1f })))
            c.DrawRect(0, h * 0.66f, w, h * 0.34f, plain);
        // The runners, nearest first: the further they are, the smaller and the more the night takes them.
        var shade = Paint.Mix(horizon, Stone, 0.2f);
        for (int i = 0; i < 9; i++)
        {
            // t runs from 0 for the nearest runner to 1 for the farthest: size falls from 130 to
            // 35 units while the feet rise from 0.9h to 0.68h.
            float t = i / 8f;
            float size = (130 - t * 95) * u;
            float x = w * (0.32f + t * 0.6f) + rnd.Range(-20, 20) * u;
            float y = h * (0.9f - t * 0.22f);
            // Squaring t keeps the near runners dark for longer: halfway along, the colour has
            // moved just a quarter of the way to the night shade.
            var col = Paint.Mix(Color.Hex("#050408"), shade, t * t);
            Silhouette(c, "run", new SKRect(x - size / 2, y - size, x + size / 2, y), Paint.Sk(col));
        }
        // Painted after the runners and densest at 0.7h, so it veils the distant ones more than
        // the nearest.
        Mist(c, w, h, h * 0.7f, h * 0.2f, horizon, 0.35f);
        Paint.Vignette(c, w, h, 0.6f, 0.5f);
    }

    /// <summary>The castle standing whole in the morning, banners on its towers, the laurels of the reign above it.</summary>
    public static void Dawn(SKCanvas c, int w, int h, Palette pal, uint seed)
    {
        float u = Open(c, w, h, pal, seed, "#3a5a9a", "#f0a060", "#ffe08a", 0, out var rnd, out var horizon, out var gold);
        Light(c, new SKPoint(w * 0.5f, h * 0.66f), w * 0.5f, gold, 0.8f);
        using (var hills = Backgrounds.Ridge(w, h, h * 0.68f, h * 0.05f, ref rnd))
        using (var p = Paint.Fill(Paint.Sk(Color.Hex("#3a2e3a"))))
            c.DrawPath(hills, p);
        float ground = h * 0.74f;
        var wallCol = Color.Hex("#2a2230");
        // Shared by the castle and its pennants, whose offsets are in castle units and must follow
        // its shape. At 900 x 700, the offset (-60, 97) lands at x = 450 - 81 = 369 and y = 518 -
        // 130.95, about 387.
        float k = 1.35f * u;
        Backgrounds.Castle(c, w * 0.5f, ground, k, wallCol, ref rnd);
        var flag = new Palette(Color.Hex("#ffe9a8"), Color.Hex("#c8902c"), Color.Hex("#3a2404"));
        // Pennants fly from the towers without spires and from the keep.
        foreach (var (dx, top) in new[] { (40f, 100f + 26 * 0.18f), (-60f, 70f + 150 * 0.18f), (60f, 70f + 150 * 0.18f) })
            Pennant(c, w / 2f + dx * k, ground - top * k, 60 * k, Color.Hex("#c8283a"));
        var laurel = new Palette(Color.Hex("#fff3c0"), Color.Hex("#c8902c"), Color.Hex("#3a2404"));
        using (var field = Paint.Fill(Paint.Vertical(ground, h, new[] { Paint.Sk(Color.Hex("#2e3a22")), Paint.Sk(Color.Hex("#10140a")) })))
            c.DrawRect(0, ground + 30 * u, w, h - ground, field);
        Light(c, new SKPoint(w * 0.78f, h * 0.2f), 130 * u, gold, 0.7f);
        Icon(c, "laurel-crown", new SKRect(w * 0.78f - 90 * u, h * 0.2f - 80 * u, w * 0.78f + 90 * u, h * 0.2f + 80 * u), laurel, 1.2f);
        Paint.Vignette(c, w, h, 0.45f, 0.55f);
    }

    // ---------- pieces ----------

    /// <summary>What every picture starts from: its detail generator, the palette's horizon and accent (or the
    /// picture's own), and the sky. Returns the picture's unit: one pixel at the default size.</summary>
    static float Open(SKCanvas c, int w, int h, Palette pal, uint seed, string top, string horizonHex, string accentHex, int stars,
        out DetailRandom rnd, out Color horizon, out Color accent)
    {
        // The generator must exist before Sky, which takes three draws per star. A changed star
        // count therefore also changes the ridges and castles painted afterwards.
        rnd = new DetailRandom(seed);
        horizon = pal.Get(1, Color.Hex(horizonHex));
        accent = pal.Get(2, Color.Hex(accentHex));
        Sky(c, w, h, pal.Get(0, Color.Hex(top)), horizon, stars, ref rnd);
        // The shorter side decides: 1800 x 1400 gives 2, but 1800 x 700 still gives 1, so
        // positions spread with the width while shapes keep their size.
        return Math.Min(w, h) / 700f;
    }

    /// <summary>A soft light fading out from a point.</summary>
    static void Light(SKCanvas c, SKPoint at, float radius, Color col, float strength)
    {
        // Fading to the same colour at zero alpha, exactly at the circle's radius, leaves no
        // visible rim.
        using var p = Paint.Fill(Paint.Radial(at, radius, new[] { Paint.Sk(col, strength), Paint.Sk(col, 0f) }));
        c.DrawCircle(at, radius, p);
    }

    static void Sky(SKCanvas c, int w, int h, Color top, Color horizon, int stars, ref DetailRandom rnd)
    {
        using (var p = Paint.Fill(Paint.Vertical(0, h * 0.8f, new[] { Paint.Sk(top), Paint.Sk(Paint.Mix(top, horizon, 0.5f)), Paint.Sk(horizon) }, new[] { 0f, 0.55f, 1f })))
            c.DrawRect(0, 0, w, h, p);
        using var star = Paint.Fill(SKColors.White);
        for (int i = 0; i < stars; i++)
        {
            // The power of 1.5 crowds stars towards the top: a draw of 0.25 becomes 0.125 of the
            // 0.6h band they may occupy.
            float x = rnd.Next() * w, y = MathF.Pow(rnd.Next(), 1.5f) * h * 0.6f, b = rnd.Next();
            // Stars dim as they near the horizon. With b = 0.5 at y = 0.35h the alpha is 0.6 * 0.5
            // = 0.3.
            star.Color = Paint.Alpha(SKColors.White, (0.2f + 0.8f * b) * (1 - y / (h * 0.7f)));
            // Squaring b makes large stars rare; the radius runs from 0.6 to 2.2 canvas pixels.
            c.DrawCircle(x, y, 0.6f + b * b * 1.6f, star);
        }
    }

    static void Moon(SKCanvas c, SKPoint at, float r, Color moon)
    {
        using (var halo = Paint.Fill(Paint.Radial(at, r * 5, new[] { Paint.Sk(moon, 0.3f), Paint.Sk(moon, 0.06f), Paint.Sk(moon, 0f) }, new[] { 0f, 0.3f, 1f })))
            c.DrawCircle(at, r * 5, halo);
        // The gradient's centre is moved up and left, so the far rim lies about 1.42r from it. The
        // darker last stop at 1.4r thus falls on the lower right edge and makes the disc look
        // round.
        using var disc = Paint.Fill(Paint.Radial(new SKPoint(at.X - r * 0.3f, at.Y - r * 0.3f), r * 1.4f,
            new[] { Paint.Sk(Paint.Lighten(moon, 0.4f)), Paint.Sk(moon), Paint.Sk(Paint.Darken(moon, 0.25f)) }, new[] { 0f, 0.6f, 1f }));
        c.DrawCircle(at, r, disc);
    }

    /// <summary>
    /// y is the middle of the band, not its top. Strength peaks there and reaches zero at both
    /// edges, so the rectangle's outline does not show.
    /// </summary>
    static void Mist(SKCanvas c, int w, int h, float y, float depth, Color tone, float strength)
    {
        using var mist = Paint.Fill(Paint.Vertical(y - depth / 2, y + depth / 2,
            new[] { Paint.Sk(tone, 0f), Paint.Sk(Paint.Lighten(tone, 0.15f), strength), Paint.Sk(tone, 0f) }));
        c.DrawRect(0, y - depth / 2, w, depth, mist);
    }

    /// <summary>
    /// x and y mark the foot of the pole, and the cloth hangs to the right from the pole's top down
    /// to 0.62 of its height.
    /// </summary>
    static void Pennant(SKCanvas c, float x, float y, float size, Color cloth)
    {
        using (var pole = Paint.Stroke(new SKColor(20, 14, 10), size * 0.06f)) c.DrawLine(x, y, x, y - size, pole);
        using var p = new SKPath();
        p.MoveTo(x, y - size);
        p.QuadTo(x + size * 0.4f, y - size * 1.02f, x + size * 0.8f, y - size * 0.84f);
        p.QuadTo(x + size * 0.4f, y - size * 0.76f, x, y - size * 0.62f);
        p.Close();
        using var fill = Paint.Fill(Paint.Vertical(y - size, y - size * 0.6f, new[] { Paint.Sk(Paint.Lighten(cloth, 0.3f)), Paint.Sk(cloth) }));
        c.DrawPath(p, fill);
    }

    /// <summary>
    /// x and y mark the centre of the flame; the stick runs down from there and is drawn first so
    /// that the flame covers its upper end.
    /// </summary>
    static void Torch(SKCanvas c, float x, float y, float size, Color fire)
    {
        using (var stick = Paint.Stroke(new SKColor(30, 16, 8), size * 0.08f)) c.DrawLine(x, y, x - size * 0.1f, y + size * 0.9f, stick);
        using var flame = Paint.Fill(Paint.Radial(new SKPoint(x, y), size * 0.35f, new[] { Paint.Sk(Paint.Lighten(fire, 0.6f)), Paint.Sk(fire, 0.8f), Paint.Sk(fire, 0f) }, new[] { 0f, 0.35f, 1f }));
        c.DrawCircle(x, y, size * 0.35f, flame);
    }

    /// <summary>A keep of three floors, each narrower than the one below, with crenels and lit windows.</summary>
    static void ThreeFloors(SKCanvas c, float cx, float groundY, float u, Color col, SKColor lamp)
    {
        using var stone = Paint.Fill(Paint.Sk(col));
        using var lit = Paint.Fill(lamp);
        using var litGlow = Paint.Fill(lamp.WithAlpha(90));
        litGlow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5 * u);
        using var ledge = Paint.Fill(new SKColor(70, 50, 60));
        // These describe the lowest floor; the loop shrinks them in place, giving widths of 360,
        // about 266 and about 197 units.
        float y = groundY, width = 360 * u, height = 120 * u;
        for (int floor = 0; floor < 3; floor++)
        {
            var body = new SKRect(cx - width / 2, y - height, cx + width / 2, y);
            c.DrawRect(body, stone);
            // The margin of one pixel stops rounding from adding a crenel right at the wall's end:
            // 360 / 30 gives 12 on the lowest floor.
            for (float x = body.Left; x < body.Right - 1; x += 30 * u)
                c.DrawRect(new SKRect(x, body.Top - 16 * u, x + 16 * u, body.Top + 1), stone);
            c.DrawRect(new SKRect(body.Left - 6 * u, y - 4 * u, body.Right + 6 * u, y), ledge);
            int windows = 5 - floor;
            for (int i = 0; i < windows; i++)
            {
                // Windows sit in the middle of equal slots: five on a 360 unit floor make slots of
                // 72, the first centred 36 from the left.
                float wx = body.Left + (i + 0.5f) * body.Width / windows;
                var r = new SKRect(wx - 7 * u, body.MidY - 16 * u, wx + 7 * u, body.MidY + 14 * u);
                c.DrawRect(SKRect.Inflate(r, 6 * u, 6 * u), litGlow);
                c.DrawRoundRect(new SKRoundRect(r, 7 * u, 7 * u), lit);
            }
            // The next floor stands on top of the 16 unit crenels of this one.
            y -= height + 16 * u;
            width *= 0.74f;
            height *= 0.92f;
        }
        using var roof = new SKPath();
        // After the loop, y is 16 units above the top floor's wall, so adding 16 brings the eaves
        // back to it. The width has shrunk a third time, to about 146, making the roof about 175
        // wide, narrower than the floor beneath.
        roof.MoveTo(cx - width * 0.6f, y + 16 * u);
        roof.LineTo(cx, y - 90 * u);
        roof.LineTo(cx + width * 0.6f, y + 16 * u);
        roof.Close();
        c.DrawPath(roof, stone);
    }

    /// <summary>
    /// Returns a new path fitted into the target, which the caller must dispose, or null when the
    /// icon is unknown or has no path. The icon set's own path is left unchanged.
    /// </summary>
    static SKPath IconIn(string name, SKRect target)
    {
        var set = ArtPipeline.Icons;
        if (!set.Contains(name)) return null;
        var path = set.GetPath(name);
        if (path == null) return null;
        var vb = set.Icons[name].ViewBox;
        // The smaller ratio keeps the proportions and fits the whole icon: a 100 x 100 view box in
        // a 200 x 160 target scales by 1.6 and leaves 20 free on either side.
        float s = Math.Min(target.Width / vb.Width, target.Height / vb.Height);
        // The order matters: the view box corner goes to the origin, then the scale applies, then
        // the scaled box is centred in the target.
        var m = SKMatrix.CreateTranslation(-vb.Left, -vb.Top)
            .PostConcat(SKMatrix.CreateScale(s, s))
            .PostConcat(SKMatrix.CreateTranslation(target.MidX - vb.Width * s / 2, target.MidY - vb.Height * s / 2));
        var result = new SKPath();
        path.Transform(m, result);
        return result;
    }

    /// <summary>
    /// Fills the icon in one flat colour, without IconPainter's palette and shadow. An icon that
    /// cannot be found is left out and the scene carries on.
    /// </summary>
    static void Silhouette(SKCanvas c, string icon, SKRect target, SKColor col)
    {
        using var path = IconIn(icon, target);
        if (path == null) return;
        using var p = Paint.Fill(col);
        c.DrawPath(path, p);
    }

    static void Icon(SKCanvas c, string icon, SKRect target, Palette pal, float shadow)
    {
        var set = ArtPipeline.Icons;
        // This path comes straight from the icon set and is not disposed here, unlike the copy
        // made by IconIn; fitting it to the target is left to DrawIcon, which receives the view
        // box.
        var path = set.Contains(icon) ? set.GetPath(icon) : null;
        if (path != null) IconPainter.DrawIcon(c, path, set.Icons[icon].ViewBox, target, pal, shadow);
    }
}
