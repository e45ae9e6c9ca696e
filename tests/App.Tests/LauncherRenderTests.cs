using Desktop;
using Desktop.Art;
using Engine;
using Shell;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws the launcher offscreen through the desktop host: the title state, then the mode panel.</summary>
[Collection("Render")]
public class LauncherRenderTests
{
    [Fact]
    public void Title_state_and_mode_panel_draw_offscreen()
    {
        var output = Path.Combine(RenderTests.RepoRoot(), "tests", "output");
        Directory.CreateDirectory(output);
        var titlePng = Path.Combine(output, "launcher-title.png");
        var panelPng = Path.Combine(output, "launcher-panel.png");
        var introPng = Path.Combine(output, "launcher-intro.png");
        var chinesePng = Path.Combine(output, "launcher-panel-chinese.png");
        foreach (var f in new[] { titlePng, panelPng, introPng, chinesePng }) File.Delete(f);
        var data = Directory.CreateTempSubdirectory("launcher-render-");
        var oldResolver = Sprites.Resolver;
        Action step = null;
        try
        {
            NativeEnv.UseOffscreen();
            Runtime.Reset();
            Localization.Reset();
            DataFolder.SetPath(data.FullName);
            Preferences.Reload();
            ArtPipeline.Install(null, Path.Combine(data.FullName, "art"));
            SceneManager.ClearBuildList();
            SceneManager.Register(0, "Launcher", LauncherScene.Build);
            SceneManager.Register(1, "One", s => { });
            SceneManager.Register(2, "Two", s => { });

            GameHost host = null;
            int frame = 0;
            // Frames: the first-run slideshow shows its first picture, three clicks end it, the prompt
            // pulses in, then continue and the panel fades in.
            step = () =>
            {
                frame++;
                var scene = SceneManager.ActiveScene;
                var intro = scene?.FindComponent<InitialCutsceneMenu>();
                if (frame == 60) host.SaveScreenshot(introPng);
                if (frame is 61 or 110 or 160) intro?.NextImage();
                if (frame == 391) host.SaveScreenshot(titlePng);
                if (frame == 392) scene?.FindComponent<ModeSelectionMenu>()?.continueButton.Press();
                if (frame == 450) host.SaveScreenshot(panelPng);
                if (frame == 451) Localization.CurrentLanguage = "Chinese";
            };
            Runtime.InputSteps.Add(step);
            host = new GameHost(new HostOptions { StartScene = 0, Offscreen = true, Frames = 470, ScreenshotPath = chinesePng });
            host.Run();
            Assert.Equal(0, host.ExitCode);
            host.Dispose();
        }
        finally
        {
            if (step != null) Runtime.InputSteps.Remove(step);
            Localization.Reset();
            Runtime.Reset();
            Sprites.Resolver = oldResolver;
            DataFolder.SetPath(null);
            Preferences.Reload();
            try { data.Delete(true); } catch { }
        }

        using var title = SKBitmap.Decode(titlePng);
        using var panel = SKBitmap.Decode(panelPng);
        using var intro = SKBitmap.Decode(introPng);
        using var chinese = SKBitmap.Decode(chinesePng);
        Assert.NotNull(chinese);
        // In Chinese the title and the buttons still draw (from the Chinese face).
        Assert.True(Golden(chinese, 560, 60, 1360, 260) > 500, "no Chinese title");
        Assert.True(Golden(chinese, 200, 420, 1720, 900) > 2000, "no Chinese mode buttons");
        Assert.NotNull(title); Assert.NotNull(panel); Assert.NotNull(intro);
        Assert.True(Colours(title) > 200, "title frame looks blank");
        Assert.True(Colours(intro) > 50, "intro frame looks blank");
        // The title sits in the upper middle: bright gold pixels there in both states.
        Assert.True(Golden(title, 560, 60, 1360, 260) > 500, "no title text");
        Assert.True(Golden(panel, 560, 60, 1360, 260) > 500, "no title text on the panel");
        // The panel's mode buttons fill the middle band; in the title state it is sky and prompt only.
        int panelGold = Golden(panel, 200, 420, 1720, 900), titleGold = Golden(title, 200, 420, 1720, 900);
        Assert.True(panelGold > titleGold + 2000, $"mode buttons not drawn: {panelGold} vs {titleGold}");
    }

    static int Colours(SKBitmap bmp)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 9)
            for (int x = 0; x < bmp.Width; x += 9)
                seen.Add((uint)bmp.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>Pixels near the launcher's gold in a region (pixel rows run top down).</summary>
    static int Golden(SKBitmap bmp, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red > 170 && c.Green > 130 && c.Blue < 140 && c.Red - c.Blue > 70) n++;
            }
        return n;
    }
}
