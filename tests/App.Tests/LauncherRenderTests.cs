using Desktop;
using Engine;
using Shell;
using SkiaSharp;
using static App.Tests.PictureChecks;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>Draws the launcher offscreen through the desktop host: the first-run slideshow, the title state, then
/// the mode panel with a card and Back hovered, and the panel in Chinese.</summary>
[Collection("Render")]
[OwnProcess]
public class LauncherRenderTests
{
    [Fact]
    public void Title_state_and_mode_panel_draw_offscreen()
    {
        var s = new RenderScript("launcher-");
        Scene Scene() => SceneManager.ActiveScene;
        InitialCutsceneMenu Intro() => Scene().FindComponent<InitialCutsceneMenu>(false);
        ModeSelectionMenu Menu() => Scene().FindComponent<ModeSelectionMenu>();
        SceneObject Find(string name) => Scene().Find(name);
        string Glows(string name) => Find(name).GetComponent<HoverGlow>() is { } g && g.glow.ActiveInHierarchy ? null : name + " does not glow";
        // Back lightens under the pointer: its face is brighter than with the pointer on a card.
        static int Light(SKBitmap b) { var c = b.GetPixel(880, 1000); return c.Red + c.Green + c.Blue; }

        s.Until("the slideshow's first picture with its text", () => Intro() is not { } i || !i.SceneObject.ActiveInHierarchy ? "no slideshow"
            : i.index != 0 || !i.canClick ? "the picture still comes" : Shows(i.text) ?? Still());
        s.Shot("intro");
        for (int n = 1; n <= 3; n++)
        {
            int at = n;
            s.Step("click to picture " + n, () => Intro().NextImage());
            s.Until(n < 3 ? "picture " + n + " shown" : "the slideshow over", () => at < 3
                ? (Intro().index == at && Intro().canClick ? Shows(Intro().text) ?? Still() : "the picture still comes")
                : Intro() is { } i && i.SceneObject.ActiveInHierarchy ? "the slideshow still shows" : null);
        }
        // The prompt pulses for ever: it is taken near the top of a pulse.
        s.Until("the title with its prompt pulsed in", () => Menu().continuePrompt.Alpha < 0.95f ? "the prompt at " + Menu().continuePrompt.Alpha.ToString("0.00") : null, 900);
        s.Assert("a press anywhere continues", () => Takes(Menu().continueButton.SceneObject));
        s.Shot("title", GoldIn("title text", 560, 60, 1360, 260, 500), bmp => Colours(bmp, 9) > 200 ? null : "the title frame looks blank");
        s.Step("continue", () => Menu().continueButton.Press());
        s.Until("the mode panel shown", () => Menu().itemsPanel.Alpha < 0.99f || !Menu().itemsPanel.Interactable ? "the panel still fades in" : Still());
        s.Step("point at the second mode", () => Input.MovePointer(UIDriver.ScreenPointOf(Find("ModeButton1"))));
        s.Until("the hovered card glows", () => Glows("ModeButton1"));
        s.Assert("each mode and Back on top, their captions in their boxes", () => Enumerable.Range(0, 4).Select(i => Scene().Find("ModeButton" + i)).Where(o => o != null)
            .Select(o => OnTop(o)).FirstOrDefault(p => p != null) ?? OnTop(Find("QuitButton")) ?? CaptionsFit(Menu().itemsPanel.SceneObject));
        s.Shot("panel", GoldIn("title text", 560, 60, 1360, 260, 500), bmp =>
        {
            // The panel's mode buttons fill the middle band; in the title state it is sky and prompt only.
            using var title = SKBitmap.Decode(s.PathOf("title"));
            int panelGold = Golden(bmp, 200, 420, 1720, 900), titleGold = Golden(title, 200, 420, 1720, 900);
            return panelGold > titleGold + 2000 ? null : $"mode buttons not drawn: {panelGold} vs {titleGold}";
        });
        s.Step("point at Back", () => Input.MovePointer(UIDriver.ScreenPointOf(Find("QuitButton"))));
        s.Until("Back glows", () => Glows("QuitButton") ?? Still());
        s.Shot("back-hovered", bmp =>
        {
            using var panel = SKBitmap.Decode(s.PathOf("panel"));
            return Light(bmp) > Light(panel) + 40 ? null : $"Back shows no hover: {Light(bmp)} against {Light(panel)}";
        });
        s.Step("switch to Chinese", () => Localization.CurrentLanguage = "Chinese");
        s.Until("the panel in Chinese", () => StillEnglish(Scene().Root) ?? Still());
        s.Assert("the captions fit in the Chinese faces", () => CaptionsFit(Menu().itemsPanel.SceneObject));
        // In Chinese the title and the buttons still draw (from the Chinese face).
        s.Shot("panel-chinese", GoldIn("Chinese title", 560, 60, 1360, 260, 500), GoldIn("Chinese mode buttons", 200, 420, 1720, 900, 2000));

        int exitCode = HostedScene.Run("launcher", () =>
        {
            SceneManager.Register(0, "Launcher", LauncherScene.Build);
            SceneManager.Register(1, "One", s => { });
            SceneManager.Register(2, "Two", s => { });
        }, new HostOptions { StartScene = 0, Offscreen = true, Frames = HostedScene.FrameCap }, s.Frame);
        s.Finish("launcher");
        Assert.Equal(0, exitCode);
    }
}
