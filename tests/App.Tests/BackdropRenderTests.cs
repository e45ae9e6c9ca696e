using System.Numerics;
using Desktop;
using Engine;
using SkiaSharp;

namespace App.Tests;

/// <summary>A menu's dimmed backdrop (an opaque picture over the screen with plain veils over it), which the
/// renderer composes into one picture once the veils stand still.</summary>
[Collection("Render")]
[OwnProcess]
public class BackdropRenderTests
{
    static PixelImage Solid(int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        var img = new PixelImage(w, h);
        for (int i = 0; i < w * h; i++) { img.Rgba[4 * i] = r; img.Rgba[4 * i + 1] = g; img.Rgba[4 * i + 2] = b; img.Rgba[4 * i + 3] = a; }
        return img;
    }

    /// <summary>A screen-sized picture of varied pixels, every one opaque.</summary>
    static PixelImage Noise(int w, int h)
    {
        var img = new PixelImage(w, h);
        var rng = new Random(7);
        rng.NextBytes(img.Rgba);
        for (int i = 3; i < img.Rgba.Length; i += 4) img.Rgba[i] = 255;
        return img;
    }

    [Fact]
    public void A_dimmed_backdrop_composed_once_draws_the_pixels_the_blended_veils_draw()
    {
        // An opaque background over the whole screen with two veils over it, and a half-transparent card on
        // top: the first frame a new veil colour shows, the veils are blended by the GPU; once it stands still
        // the renderer draws the background and veils composed into one picture. Both must give the same pixels.
        Runtime.Reset();
        var resolver = Sprites.Resolver;
        Sprites.Resolver = name => name switch { "Noise" => Noise(1920, 1080), "Red" => Solid(4, 4, 255, 0, 0, 128), _ => null };
        Image veil = null;
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "BackdropCheck", scene =>
        {
            var bg = new SceneObject("Bg", scene.Root);
            bg.Transform.Stretch();
            var image = bg.AddComponent<Image>();
            image.Sprite = "Noise";
            image.Color = new Engine.Color(0.9f, 1f, 0.8f);
            var dim = new SceneObject("Dim", scene.Root);
            dim.Transform.Stretch();
            veil = dim.AddComponent<Image>();
            veil.Color = new Engine.Color(0.03f, 0.02f, 0.04f, 0.3f);
            var dark = new SceneObject("Dark", scene.Root);
            dark.Transform.Stretch();
            dark.AddComponent<Image>().Color = new Engine.Color(0.2f, 0.1f, 0f, 0.25f);
            var card = new SceneObject("Card", scene.Root);
            card.Transform.Place(Vector2.Zero, new Vector2(960, 540), new Vector2(400, 300), new Vector2(0.5f, 0.5f));
            card.AddComponent<Image>().Sprite = "Red";
        });
        var blended = RenderTests.OutputFile("backdrop-blended.png");
        var composed = RenderTests.OutputFile("backdrop-composed.png");
        NativeEnv.UseOffscreen();
        int frame = 0;
        GameHost host = null;
        Action step = () =>
        {
            frame++;
            // A new veil colour, drawn at once: the renderer has not seen it before.
            if (frame == 3) { veil.Color = new Engine.Color(0.03f, 0.02f, 0.04f, 0.5f); host.SaveScreenshot(blended); }
            if (frame == 6) host.SaveScreenshot(composed);
        };
        try
        {
            Runtime.InputSteps.Add(step);
            OwnProcess.RequireOwn(nameof(BackdropRenderTests));
            host = new GameHost(new HostOptions { StartScene = 0, Offscreen = true, Frames = 8 });
            host.Run();
            Assert.Equal(0, host.ExitCode);
        }
        finally
        {
            Runtime.InputSteps.Remove(step);
            host?.Dispose();
            Sprites.Resolver = resolver;
            Label.Measure = Label.EstimateMeasure;
            Runtime.Reset();
            Canvas.SetScreenSize(1920, 1080);
        }

        using var a = SKBitmap.Decode(blended);
        using var b = SKBitmap.Decode(composed);
        Assert.Equal(a.Width, b.Width);
        var pa = a.Pixels;
        var pb = b.Pixels;
        int worst = 0, differing = 0;
        for (int i = 0; i < pa.Length; i++)
        {
            int d = Math.Max(Math.Abs(pa[i].Red - pb[i].Red), Math.Max(Math.Abs(pa[i].Green - pb[i].Green), Math.Abs(pa[i].Blue - pb[i].Blue)));
            if (d > 0) differing++;
            worst = Math.Max(worst, d);
        }
        // One step of 8-bit rounding at most, where the GPU rounds between the two veils differently.
        Assert.True(worst <= 1, $"composed backdrop differs by up to {worst} ({differing} pixels)");
        // The card is drawn over the backdrop, not under it.
        var mid = b.GetPixel(960, 540);
        Assert.True(mid.Red > 120 && mid.Red > mid.Green + 60, "card over the backdrop " + mid);
    }

}
