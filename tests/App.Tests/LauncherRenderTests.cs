using Desktop;
using Engine;
using Shell;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws the launcher offscreen through the desktop host: the title state, then the mode panel.</summary>
[Collection("Render")]
[OwnProcess]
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
        var backPng = Path.Combine(output, "launcher-back-hovered.png");
        foreach (var f in new[] { titlePng, panelPng, introPng, chinesePng, backPng }) File.Delete(f);
        // Frames: the first-run slideshow shows its first picture, three clicks end it, the prompt
        // pulses in, then continue and the panel fades in.
        int exitCode = HostedScene.Run("launcher", () =>
        {
            SceneManager.Register(0, "Launcher", LauncherScene.Build);
            SceneManager.Register(1, "One", s => { });
            SceneManager.Register(2, "Two", s => { });
        }, new HostOptions { StartScene = 0, Offscreen = true, Frames = 476, ScreenshotPath = chinesePng }, (host, frame) =>
        {
            var scene = SceneManager.ActiveScene;
            var intro = scene?.FindComponent<InitialCutsceneMenu>();
            if (frame == 60) host.SaveScreenshot(introPng);
            if (frame is 61 or 110 or 160) intro?.NextImage();
            if (frame == 391) host.SaveScreenshot(titlePng);
            if (frame == 392) scene?.FindComponent<ModeSelectionMenu>()?.continueButton.Press();
            if (frame == 440) UIDriver.Hover(scene.Find("ModeButton1")); // the hovered card glows
            if (frame == 450) host.SaveScreenshot(panelPng);
            if (frame == 451) UIDriver.Hover(scene.Find("QuitButton")); // and so does Back
            if (frame == 456) host.SaveScreenshot(backPng);
            if (frame == 457) Localization.CurrentLanguage = "Chinese";
        });
        Assert.Equal(0, exitCode);

        using var title = SKBitmap.Decode(titlePng);
        using var panel = SKBitmap.Decode(panelPng);
        using var intro = SKBitmap.Decode(introPng);
        using var chinese = SKBitmap.Decode(chinesePng);
        using var back = SKBitmap.Decode(backPng);
        // Back lightens under the pointer: its face is brighter than with the pointer on a card.
        static int Light(SKBitmap b) { var c = b.GetPixel(880, 1000); return c.Red + c.Green + c.Blue; }
        Assert.True(Light(back) > Light(panel) + 40, $"Back shows no hover: {Light(back)} against {Light(panel)}");
        Assert.NotNull(chinese);
        // In Chinese the title and the buttons still draw (from the Chinese face).
        Assert.True(PictureChecks.Golden(chinese, 560, 60, 1360, 260) > 500, "no Chinese title");
        Assert.True(PictureChecks.Golden(chinese, 200, 420, 1720, 900) > 2000, "no Chinese mode buttons");
        Assert.NotNull(title); Assert.NotNull(panel); Assert.NotNull(intro);
        Assert.True(PictureChecks.Colours(title, 9) > 200, "title frame looks blank");
        Assert.True(PictureChecks.Colours(intro, 9) > 50, "intro frame looks blank");
        // The title sits in the upper middle: bright gold pixels there in both states.
        Assert.True(PictureChecks.Golden(title, 560, 60, 1360, 260) > 500, "no title text");
        Assert.True(PictureChecks.Golden(panel, 560, 60, 1360, 260) > 500, "no title text on the panel");
        // The panel's mode buttons fill the middle band; in the title state it is sky and prompt only.
        int panelGold = PictureChecks.Golden(panel, 200, 420, 1720, 900), titleGold = PictureChecks.Golden(title, 200, 420, 1720, 900);
        Assert.True(panelGold > titleGold + 2000, $"mode buttons not drawn: {panelGold} vs {titleGold}");
    }
}
