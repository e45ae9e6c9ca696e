/*
 * Each test builds a picture in memory and judges its pixels. Every sprite is fetched by name
 * through ArtPipeline.Resolve, some with a size after an "@", turned into a Skia image by
 * ArtFixture.ToSkImage and drawn on a surface. ArtFixture.InstallDrawingOnly runs first in each
 * test, before anything is resolved. The surface is saved as a PNG ahead of the final pixel
 * checks, so the picture is there to look at even when those fail. Later draws cover earlier ones,
 * so backgrounds go first and text last.
 */
using Desktop.Art;
using Engine;
using SkiaSharp;

namespace Art.Tests;

/// <summary>Draws finished-looking compositions to tests/output/art for a developer to look at, and checks they
/// are not blank.</summary>
public class RenderTests
{
    /// <summary>
    /// Takes the first font file, in name order, that Skia can load; FromFile gives null for one it
    /// cannot read, and the search moves on. With no folder or no usable file, a bold system serif
    /// stands in, then Skia's default, so the caller gets a face either way.
    /// </summary>
    static SKTypeface DisplayFace()
    {
        var fonts = Path.Combine(ArtFixture.AssetsDir, "fonts");
        if (Directory.Exists(fonts))
            foreach (var f in Directory.GetFiles(fonts, "*.ttf").OrderBy(f => f))
                if (SKTypeface.FromFile(f) is { } t) return t;
        return SKTypeface.FromFamilyName("serif", SKFontStyle.Bold) ?? SKTypeface.Default;
    }

    /// <summary>
    /// Only the box's middle counts: text is neither wrapped nor shrunk, and a long line runs out
    /// at both sides.
    /// </summary>
    static void DrawCentred(SKCanvas c, string text, SKRect box, float size, SKColor color, bool outline)
    {
        using var font = new SKFont(DisplayFace(), size);
        float width = font.MeasureText(text);
        // DrawText takes y as the baseline, so it is set 0.35 of the size below the middle to make
        // the letters look centred: 35 pixels lower at size 100.
        float x = box.MidX - width / 2, y = box.MidY + size * 0.35f;
        // The outline must go down before the fill. A stroke straddles the glyph's edge, so the
        // fill hides its inner half and about 0.08 of the size shows outside.
        if (outline)
            using (var o = new SKPaint { IsAntialias = true, Color = SKColors.Black, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.16f })
                c.DrawText(text, x, y, font, o);
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawText(text, x, y, font, p);
    }

    /// <summary>
    /// Box values are fractions of the frame, measured from its top-left corner at x0, y0. With X
    /// 0.1, Width 0.8, w 500 and x0 220, the left edge is 270 and the right 670.
    /// </summary>
    static SKRect Px(FrameLayout.Box b, float x0, float y0, float w, float h) =>
        new(x0 + b.X * w, y0 + b.Y * h, x0 + (b.X + b.Width) * w, y0 + (b.Y + b.Height) * h);

    /// <summary>
    /// The frame is drawn at its own pixel size, and its layout fractions scale to that. The art
    /// then goes on top of the frame, confined to the window, and the texts over both.
    /// </summary>
    static void DrawCard(SKCanvas c, string frame, string art, string name, string rules, float x0, float y0, params string[] stats)
    {
        var layout = FrameLayout.Of(frame);
        using var frameImg = ArtFixture.ToSkImage(ArtPipeline.Resolve(frame));
        float w = frameImg.Width, h = frameImg.Height;
        c.DrawImage(frameImg, x0, y0);
        var artRect = Px(layout.ArtWindow, x0, y0, w, h);
        using var artImg = ArtFixture.ToSkImage(ArtPipeline.Resolve(art));
        // Paired with Restore below: without it the window's clip would still be in force and cut
        // off the name, rules and stats.
        c.Save();
        using (var clip = new SKPath())
        {
            if (layout.ArchedArt)
            {
                // The arch is a circle as wide as the window joined to a rectangle starting at the
                // circle's middle. For a window 200 wide, r is 100: the circle fills the top 200
                // pixels and the rectangle starts 100 down.
                float r = artRect.Width / 2;
                clip.AddRect(new SKRect(artRect.Left, artRect.Top + r, artRect.Right, artRect.Bottom));
                clip.AddOval(new SKRect(artRect.Left, artRect.Top, artRect.Right, artRect.Top + 2 * r));
            }
            else clip.AddRoundRect(new SKRoundRect(artRect, 8));
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // Cover the window, cropping what does not fit.
        float k = Math.Max(artRect.Width / artImg.Width, artRect.Height / artImg.Height);
        // Half the scaled size, for centring on the window. Art of 400x400 in a 200x300 window
        // gives k = 0.75 and aw = ah = 150, so 50 pixels are clipped at the left and right.
        float aw = artImg.Width * k / 2, ah = artImg.Height * k / 2;
        c.DrawImage(artImg, new SKRect(artRect.MidX - aw, artRect.MidY - ah, artRect.MidX + aw, artRect.MidY + ah), new SKSamplingOptions(SKFilterMode.Linear));
        c.Restore();
        DrawCentred(c, name, Px(layout.NameRibbon, x0, y0, w, h), h * 0.042f, new SKColor(255, 240, 210), true);
        var rulesBox = Px(layout.RulesBox, x0, y0, w, h);
        DrawCentred(c, rules, rulesBox, h * 0.032f, new SKColor(42, 26, 16), false);
        // Stops at the shorter list: extra stats are not drawn, and extra gems stay without a
        // number.
        for (int i = 0; i < layout.Gems.Length && i < stats.Length; i++)
        {
            var g = layout.Gems[i];
            var box = new SKRect(x0 + g.X * w - 30, y0 + g.Y * h - 30, x0 + g.X * w + 30, y0 + g.Y * h + 30);
            DrawCentred(c, stats[i], box, h * 0.06f, SKColors.White, true);
        }
    }

    [Fact]
    public void StoryPicturesEachShowTheirOwnScene()
    {
        ArtFixture.InstallDrawingOnly();
        var names = Procedurals.Names.Where(n => n.StartsWith("story/")).OrderBy(n => n).ToList();
        // Adding or removing a story picture means changing this count; the sheet has six cells,
        // three across and two down.
        Assert.Equal(5, names.Count);
        int w = 450, h = 350;
        using var surface = SKSurface.Create(new SKImageInfo(3 * w, 2 * h));
        var seen = new List<byte[]>();
        for (int i = 0; i < names.Count; i++)
        {
            var img = ArtPipeline.Resolve(names[i] + "@" + w + "x" + h);
            using var sk = ArtFixture.ToSkImage(img);
            surface.Canvas.DrawImage(sk, (i % 3) * w, (i / 3) * h);
            // Compares whole pixel arrays, so only an exact duplicate fails; one differing byte is
            // enough to pass.
            Assert.DoesNotContain(seen, other => other.AsSpan().SequenceEqual(img.Rgba));
            seen.Add(img.Rgba);
        }
        ArtFixture.SavePng(surface, "story.png");
        AssertNotBlank(surface);
    }

    /// <summary>
    /// Samples a coarse grid rather than each pixel: a 1920x1080 surface gives 148 by 64 points.
    /// More than 50 distinct colours must turn up among them.
    /// </summary>
    static void AssertNotBlank(SKSurface surface)
    {
        using var snap = surface.Snapshot();
        using var bmp = SKBitmap.FromImage(snap);
        var seen = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 17)
            for (int x = 0; x < bmp.Width; x += 13)
                seen.Add((uint)bmp.GetPixel(x, y));
        Assert.True(seen.Count > 50, "the picture is nearly flat: " + seen.Count + " colours");
    }

    [Fact]
    public void CardsOnTheTable()
    {
        ArtFixture.InstallDrawingOnly();
        using var surface = SKSurface.Create(new SKImageInfo(1920, 1080));
        var c = surface.Canvas;
        using (var bg = ArtFixture.ToSkImage(ArtPipeline.Resolve("ostrel/table"))) c.DrawImage(bg, 0, 0);
        DrawCard(c, "frame/unit", "ostrel/hero", "Knight", "Taunt. Gains 2 armour.", 220, 260, "3", "4", "7");
        DrawCard(c, "frame/spell", "ostrel/skill", "Fireball", "Deal 6 damage.", 680, 260, "2");
        DrawCard(c, "frame/square", "hollin/farm", "Farm", "Makes wheat", 1140, 340, "1", "3");
        using (var btn = ArtFixture.ToSkImage(ArtPipeline.Resolve("ui/button"))) c.DrawImage(btn, 1580, 400);
        using (var gem = ArtFixture.ToSkImage(ArtPipeline.Resolve("ui/gem"))) c.DrawImage(gem, 1620, 560);
        ArtFixture.SavePng(surface, "table-cards.png");
        AssertNotBlank(surface);
    }

    [Fact]
    public void LauncherBackground()
    {
        ArtFixture.InstallDrawingOnly();
        using var surface = SKSurface.Create(new SKImageInfo(1920, 1080));
        var c = surface.Canvas;
        using (var bg = ArtFixture.ToSkImage(ArtPipeline.Resolve("shell/background"))) c.DrawImage(bg, 0, 0);
        using (var emblem = ArtFixture.ToSkImage(ArtPipeline.Resolve("shell/title-emblem@320"))) c.DrawImage(emblem, 800, 120);
        string[] modes = { "shell/mode-ostrel", "shell/mode-kavon", "shell/mode-hollin", "shell/mode-store" };
        for (int i = 0; i < modes.Length; i++)
        {
            using var img = ArtFixture.ToSkImage(ArtPipeline.Resolve(modes[i] + "@220"));
            // Gives 460, 720, 980 and 1240. Each panel starts 18 pixels further left and is 256
            // wide, so the row runs from 442 to 1478, centred on 960, with gaps of 4.
            float x = 960 - 2 * 260 + i * 260 + 20;
            using var panel = ArtFixture.ToSkImage(ArtPipeline.Resolve("ui/panel"));
            c.DrawImage(panel, new SKRect(x - 18, 560, x + 238, 816));
            c.DrawImage(img, x, 578);
        }
        ArtFixture.SavePng(surface, "launcher.png");
        AssertNotBlank(surface);
    }

    [Fact]
    public void ContactSheetOfEverySprite()
    {
        ArtFixture.InstallDrawingOnly();
        // Procedural sprites are left out here; some are picked by hand for the rows underneath.
        var names = ArtPipeline.Table.Entries.Values.Where(e => e.Kind != SpriteKind.Procedural).Select(e => e.Name).OrderBy(n => n).ToList();
        int cols = 10, cell = 180;
        // Rounds up to whole rows, then adds two for the hand-picked pictures: 23 names take 3 + 2
        // = 5 rows.
        int rows = (names.Count + cols - 1) / cols + 2;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * cell));
        var c = surface.Canvas;
        using (var bg = ArtFixture.ToSkImage(ArtPipeline.Resolve("bg/menu"))) c.DrawImage(bg, new SKRect(0, 0, cols * cell, rows * cell));
        // Drawn on every core, laid out in order.
        var pictures = new PixelImage[names.Count];
        // Each index fills its own slot, so no lock is needed and the order holds. Resolve has to
        // bear calls from several threads; the canvas, which is not thread-safe, is used only
        // afterwards.
        Parallel.For(0, names.Count, i => pictures[i] = ArtPipeline.Resolve(names[i] + "@160"));
        for (int i = 0; i < names.Count; i++)
        {
            using var img = ArtFixture.ToSkImage(pictures[i]);
            c.DrawImage(img, (i % cols) * cell + 10, (i / cols) * cell + 10);
        }
        int row = (names.Count + cols - 1) / cols;
        string[] ui = { "ui/button", "ui/panel", "ui/popup", "frame/unit", "frame/spell", "frame/square", "ui/gem", "bg/table", "bg/title-sky", "bg/menu" };
        for (int i = 0; i < ui.Length; i++)
        {
            using var img = ArtFixture.ToSkImage(ArtPipeline.Resolve(ui[i]));
            // Fits the picture into 340 pixels, then the draw halves it, so the longer side is 170
            // and stays inside a 180-pixel row. A 512x256 picture comes out 170x85.
            float s = Math.Min(340f / img.Width, 340f / img.Height);
            c.DrawImage(img, new SKRect((i % 5) * 360 + 10, row * cell + (i / 5) * 180 + 10, (i % 5) * 360 + 10 + img.Width * s * 0.5f, row * cell + (i / 5) * 180 + 10 + img.Height * s * 0.5f), new SKSamplingOptions(SKFilterMode.Linear));
        }
        ArtFixture.SavePng(surface, "contact-sheet.png");
        AssertNotBlank(surface);
    }
}

public class NineSliceRenderTests
{
    /// <summary>
    /// Corners keep their size, edges stretch one way and the middle both ways. The target must be
    /// at least as large as the opposite borders together, or the middle pieces turn inside out.
    /// </summary>
    static void DrawSliced(SKCanvas c, string sprite, SKRect dst)
    {
        var img = ArtPipeline.Resolve(sprite);
        var s = ArtPipeline.Slice(sprite);
        using var sk = ArtFixture.ToSkImage(img);
        // Slice is (left, bottom, right, top); Skia wants the centre rectangle from the top-left.
        float[] sx = { 0, s.X, img.Width - s.Z, img.Width }, sy = { 0, s.W, img.Height - s.Y, img.Height };
        // With top 10 and bottom 30, a sprite 100 high is cut at 0, 10, 70, 100; a target from 200
        // to 400 is cut at 200, 210, 370, 400.
        float[] dx = { dst.Left, dst.Left + s.X, dst.Right - s.Z, dst.Right }, dy = { dst.Top, dst.Top + s.W, dst.Bottom - s.Y, dst.Bottom };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                c.DrawImage(sk, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]), new SKSamplingOptions(SKFilterMode.Linear));
    }

    [Fact]
    public void PopupAndButtonsStretchCleanly()
    {
        ArtFixture.InstallDrawingOnly();
        using var surface = SKSurface.Create(new SKImageInfo(1920, 1080));
        var c = surface.Canvas;
        using (var bg = ArtFixture.ToSkImage(ArtPipeline.Resolve("bg/menu"))) c.DrawImage(bg, 0, 0);
        DrawSliced(c, "ui/popup", new SKRect(460, 190, 1460, 890));
        DrawSliced(c, "ui/panel", new SKRect(560, 300, 1360, 620));
        DrawSliced(c, "ui/button", new SKRect(600, 700, 920, 800));
        DrawSliced(c, "ui/button", new SKRect(1000, 700, 1320, 800));
        DrawSliced(c, "ui/button", new SKRect(80, 80, 200, 130));
        using (var icon = ArtFixture.ToSkImage(ArtPipeline.Resolve("shell/warning@160"))) c.DrawImage(icon, 880, 380);
        ArtFixture.SavePng(surface, "nine-slice.png");
        using var snap = surface.Snapshot();
        using var bmp = SKBitmap.FromImage(snap);
        // The popup's middle is its dark body, not the background showing through.
        var mid = bmp.GetPixel(960, 660);
        // The sampled point lies below the panel (ends at 620), above the large buttons (start at
        // 700) and clear of the icon, so only the popup covers the background there. Moving any of
        // them means choosing the point again.
        Assert.Equal(255, mid.Alpha);
        Assert.True(mid.Red < 80 && mid.Green < 80 && mid.Blue < 80);
    }
}
