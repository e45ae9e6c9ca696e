/*
 * Builds one scene of plain shapes at known canvas positions, draws three frames into a 960 x 720
 * window and compares single pixels of the saved picture with worked-out colours. Sprites are made
 * in memory and reach the scene through a replaced resolver. The run changes process-wide state,
 * so the finally block puts back the resolver, text measure and screen size even when the host
 * throws. Pixels are read only after the host is disposed, and canvas positions are converted to
 * picture pixels with y flipped.
 */
using System.Numerics;
using Desktop;
using Engine;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws a test scene through the desktop host in this process, offscreen, into a window that is
/// not 16:9, and checks sprites, tints, nine-slices, clipping, rotation, alpha and the default picture.</summary>
[Collection("Render")]
[OwnProcess]
public class HostRenderTests
{
    sealed class Clipper : Component, IClipper
    {
        public bool ClipChildren => true;
    }

    static PixelImage Solid(int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        // Rgba holds four bytes a pixel in the order red, green, blue, alpha, so pixel i starts at
        // byte 4 * i.
        var img = new PixelImage(w, h);
        for (int i = 0; i < w * h; i++) { img.Rgba[4 * i] = r; img.Rgba[4 * i + 1] = g; img.Rgba[4 * i + 2] = b; img.Rgba[4 * i + 3] = a; }
        return img;
    }

    /// <summary>A 30x30 frame: a 10-pixel blue border around a green middle.</summary>
    static PixelImage Framed()
    {
        var img = new PixelImage(30, 30);
        for (int y = 0; y < 30; y++)
            for (int x = 0; x < 30; x++)
            {
                // Columns and rows 0 to 9 and 20 to 29 are border, 10 to 19 the middle: x = 9 is
                // blue, while x = 10, y = 15 is green and starts at byte 4 * (15 * 30 + 10) =
                // 1840.
                bool border = x < 10 || y < 10 || x >= 20 || y >= 20;
                int i = 4 * (y * 30 + x);
                img.Rgba[i] = 0; img.Rgba[i + 1] = border ? (byte)0 : (byte)255; img.Rgba[i + 2] = border ? (byte)255 : (byte)0; img.Rgba[i + 3] = 255;
            }
        return img;
    }

    /// <summary>
    /// The zero anchor and half pivot make canvasCentre the box's middle, counted from the canvas's
    /// bottom left corner. With a null sprite the box shows as plain colour.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, Vector2 canvasCentre, Vector2 size, string sprite, Engine.Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(Vector2.Zero, canvasCentre, size, new Vector2(0.5f, 0.5f));
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        return o;
    }

    [Fact]
    public void Host_draws_sprites_slices_clips_and_the_default_picture_letterboxed()
    {
        Runtime.Reset();
        var resolver = Sprites.Resolver;
        // Answers to bare names only, though the scene asks for both "Images/Red" and "Red". Every
        // other name gets null, which is what brings up the default picture for the "Missing" box.
        Sprites.Resolver = name => name switch { "Red" => Solid(4, 4, 255, 0, 0), "Frame" => Framed(), _ => null };
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "RenderCheck", scene =>
        {
            var bg = new SceneObject("Bg", scene.Root);
            bg.Transform.Stretch();
            bg.AddComponent<Image>().Color = new Engine.Color(0.2f, 0.2f, 0.2f);
            Box(scene.Root, "Red", new Vector2(200, 900), new Vector2(200, 200), "Images/Red", Engine.Color.White);
            // Half of red 255 plus half of the background's 51 gives 153 in red; green and blue
            // keep half of 51, about 25.
            Box(scene.Root, "Tinted", new Vector2(500, 900), new Vector2(200, 200), "Red", new Engine.Color(1, 1, 1, 0.5f));
            var sliced = Box(scene.Root, "Sliced", new Vector2(900, 800), new Vector2(400, 400), "Frame", Engine.Color.White);
            sliced.GetComponent<Image>().Slice = new Vector4(10, 10, 10, 10);
            Box(scene.Root, "Missing", new Vector2(1500, 800), new Vector2(256, 256), "Images/NoSuchSprite", Engine.Color.White);
            var clip = Box(scene.Root, "Clip", new Vector2(400, 300), new Vector2(200, 200), null, new Engine.Color(0, 0, 0, 1));
            clip.AddComponent<Clipper>();
            var inner = new SceneObject("Inner", clip);
            inner.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(400, 100));
            inner.AddComponent<Image>().Color = Engine.Color.Yellow;
            var turned = Box(scene.Root, "Turned", new Vector2(1200, 300), new Vector2(300, 40), null, Engine.Color.Green);
            // Turning about the centre makes the 300 x 40 bar cover x 1180 to 1220 and y 150 to
            // 450. Unturned it would cover x 1050 to 1350, so the samples at (1200, 420) and
            // (1320, 300) tell the two apart.
            turned.Transform.RotationZ = 90;
            // Hangs out of the canvas into the bar below it, where nothing may show.
            Box(scene.Root, "Overhang", new Vector2(1800, 0), new Vector2(100, 200), null, Engine.Color.Red);
            var text = new SceneObject("Text", scene.Root);
            text.Transform.Place(Vector2.Zero, new Vector2(1600, 300), new Vector2(500, 120), new Vector2(0.5f, 0.5f));
            var label = text.AddComponent<Label>();
            label.Text = "Hello";
            label.FontSize = 80;
        });
        var png = RenderTests.OutputFile("host-render-check.png");
        NativeEnv.UseOffscreen();
        try
        {
            OwnProcess.RequireOwn(nameof(HostRenderTests));
            // The using is scoped to the try block, so the host is disposed before the finally
            // block resets the engine state, and before the picture is decoded.
            using var host = new GameHost(new HostOptions { StartScene = 0, Offscreen = true, Frames = 3, ScreenshotPath = png, Width = 960, Height = 720 });
            host.Run();
            Assert.Equal(0, host.ExitCode);
            // Running the host must have replaced the estimating text measure with another; the
            // finally block sets the estimate again.
            Assert.NotEqual(Label.EstimateMeasure, Label.Measure);
        }
        finally
        {
            Sprites.Resolver = resolver;
            Label.Measure = Label.EstimateMeasure;
            Runtime.Reset();
            // Undoes the 960 x 720 window, so later tests in this process find the canvas at its
            // full size.
            Canvas.SetScreenSize(1920, 1080);
        }

        using var bmp = SKBitmap.Decode(png);
        Assert.Equal(960, bmp.Width);
        Assert.Equal(720, bmp.Height);
        // 960 x 720 holds the canvas at half size, 90 pixels of bars above and below.
        SKColor At(float cx, float cy) => bmp.GetPixel((int)(cx * 0.5f), (int)(720 - 90 - cy * 0.5f));
        // Compares each colour channel within a tolerance, to allow for rounding and blending;
        // alpha is not looked at.
        bool Near(SKColor c, int r, int g, int b, int tol = 12) => Math.Abs(c.Red - r) <= tol && Math.Abs(c.Green - g) <= tol && Math.Abs(c.Blue - b) <= tol;

        // At half size the canvas is 540 pixels high and fills rows 90 to 629, so rows 50 and 700
        // fall in the upper and lower bars.
        Assert.True(Near(bmp.GetPixel(480, 50), 0, 0, 0), "bar " + bmp.GetPixel(480, 50));
        Assert.True(Near(bmp.GetPixel(480, 700), 0, 0, 0), "bar " + bmp.GetPixel(480, 700));
        Assert.True(Near(At(1800, 50), 255, 0, 0), "overhang inside " + At(1800, 50));
        // Row 640 is ten pixels below the canvas, or canvas y = -20, which the overhanging box (y
        // -100 to 100) would cover if drawing were not confined to the canvas.
        Assert.True(Near(bmp.GetPixel(900, 640), 0, 0, 0), "overhang in the bar " + bmp.GetPixel(900, 640));
        // The background's 0.2 of 255 is 51.
        Assert.True(Near(At(50, 50), 51, 51, 51), "background " + At(50, 50));
        // Canvas (200, 900) becomes pixel (100, 180), as 720 - 90 - 450 = 180.
        Assert.True(Near(At(200, 900), 255, 0, 0), "sprite " + At(200, 900));
        // Half-transparent red over grey.
        Assert.True(Near(At(500, 900), 153, 25, 25, 16), "tinted " + At(500, 900));
        // The slice keeps 10-unit blue borders at any size, and the middle stretches green.
        Assert.True(Near(At(900 - 200 + 4, 800), 0, 0, 255, 40), "slice border " + At(704, 800));
        Assert.True(Near(At(900, 800), 0, 255, 0, 40), "slice middle " + At(900, 800));
        // The box's top edge is at 1000, so this sample lies four units, or two pixels, inside a
        // border five pixels thick at half size.
        Assert.True(Near(At(900, 800 + 200 - 4), 0, 0, 255, 40), "slice top " + At(900, 996));
        // The default picture: a slate tile with a light frame.
        Assert.True(Near(At(1500 + 40, 800), 70, 74, 86, 16), "default picture " + At(1540, 800));
        // The yellow child spills right of its clipping parent but is cut at its edge.
        Assert.True(Near(At(450, 300), 255, 235, 4, 20), "inside clip " + At(450, 300));
        // The clipping parent ends at x = 500. The child would reach past 560, so grey here shows
        // it was cut.
        Assert.True(Near(At(560, 300), 51, 51, 51), "outside clip " + At(560, 300));
        // Turned a quarter: tall, not wide.
        Assert.True(Near(At(1200, 420), 0, 255, 0), "turned " + At(1200, 420));
        Assert.True(Near(At(1320, 300), 51, 51, 51), "turned away " + At(1320, 300));
        // Some text pixels are drawn in the label's box.
        int lit = 0;
        // Scans inside the label's box (x 1350 to 1850, y 240 to 360). The background's red is 51,
        // so only drawn glyphs pass 180.
        for (int x = 1400; x < 1800; x += 2) for (int y = 260; y < 340; y += 2) if (At(x, y).Red > 180) lit++;
        Assert.True(lit > 20, "text pixels: " + lit);
    }
}
