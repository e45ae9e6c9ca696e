using System.Numerics;
using Desktop;
using Engine;
using SkiaSharp;

namespace App.Tests;

/// <summary>Every game's buttons, drawn offscreen through the desktop host: each lightens under the pointer,
/// measured in pixels against the frame before, light pictures too. And the village's zoom signs stand in the
/// middle of their buttons in Japanese. The frames go through named steps that wait for what they need.</summary>
[Collection("Render")]
[OwnProcess]
public class HoverLookRenderTests
{
    /// <summary>A named step: it waits (up to a number of frames) until its condition holds, then acts once.</summary>
    sealed record Step(string Name, Func<bool> Ready, Action Act, int Patience = 600);

    /// <summary>The interactable buttons under a root that are on top at their centres, with a picture to light.</summary>
    static List<Button> Hoverable(SceneObject root) =>
        root.GetComponentsInChildren<Button>(false)
            .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable() && b.TintTransition && b.TargetGraphic != null
                        && b.TargetGraphic.SceneObject.ActiveInHierarchy && OnTop(b) && Opaque(b.SceneObject))
            .ToList();

    static bool OnTop(Button b)
    {
        var top = EventSystem.RaycastTop(UIDriver.ScreenPointOf(b.SceneObject));
        for (var o = top; o != null; o = o.Parent) if (o == b.SceneObject) return true;
        return false;
    }

    /// <summary>Not fading: every canvas group above is at full alpha.</summary>
    static bool Opaque(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var g in p.GetComponents<CanvasGroup>())
                if (g.Enabled && g.Alpha < 0.999f) return false;
        return true;
    }

    /// <summary>A point of the screen over no control, where the pointer rests between buttons.</summary>
    static Vector2 Rest()
    {
        foreach (var p in new[] { new Vector2(6, 6), new Vector2(1914, 6), new Vector2(6, 1074), new Vector2(960, 4), new Vector2(1914, 1074) })
            if (EventSystem.GetEventHandler<IPointerEnterHandler>(EventSystem.RaycastTop(p)) is not { } h || h.GetComponent<Selectable>() == null) return p;
        return new Vector2(6, 6);
    }

    /// <summary>The share of a canvas rectangle's pixels that are clearly lighter (by 12 or more of 255 in each
    /// channel on average) in one frame than in another: a frame of a button lit under the pointer against the
    /// screen at rest.</summary>
    static float Lit((int w, int h, byte[] px) before, (int w, int h, byte[] px) after, RectF r)
    {
        int x0 = (int)MathF.Ceiling(r.X), x1 = (int)MathF.Floor(r.XMax), y0 = before.h - (int)MathF.Floor(r.YMax), y1 = before.h - (int)MathF.Ceiling(r.Y);
        int lit = 0, n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(before.h, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(before.w, x1); x++)
            {
                int i = (y * before.w + x) * 4;
                if (after.px[i] + after.px[i + 1] + after.px[i + 2] - before.px[i] - before.px[i + 1] - before.px[i + 2] >= 36) lit++;
                n++;
            }
        return n == 0 ? 0 : lit / (float)n;
    }

    [Fact]
    public void Every_games_buttons_lighten_under_the_pointer_and_the_zoom_signs_are_centred_in_japanese()
    {
        var output = Path.Combine(RenderTests.RepoRoot(), "tests", "output");
        Directory.CreateDirectory(output);
        var hoveredPng = Path.Combine(output, "hollin-hovered-button.png");
        var japanesePng = Path.Combine(output, "hollin-zoom-signs-japanese.png");
        var lifts = new List<(string where, string button, float lift)>();
        var signs = new List<(string sign, Vector2 off)>();
        var steps = new List<Step>();
        int at = 0, waited = 0;
        string failed = null, seen = "";
        GameHost host = null;
        bool drawn = false;
        (int, int, byte[]) Pixels() => host.CapturePixels() ?? throw new InvalidOperationException("no frame drawn yet");

        // One screen's buttons: the screen at rest, then each button with the pointer on it, a frame each.
        void Screen(string where, Func<SceneObject> root, Action open, int least, Func<bool> openable = null)
        {
            List<Button> buttons = null;
            (int, int, byte[]) rest = default;
            int stable = 0, lastCount = -1;
            steps.Add(new Step(where + ": open", openable ?? (() => true), () => open?.Invoke()));
            steps.Add(new Step(where + ": settled", () =>
            {
                var r = root();
                var found = r == null ? new List<Button>() : Hoverable(r);
                seen = r == null ? "no screen yet" : $"{found.Count} buttons ready: {string.Join(", ", found.Select(b => b.Name))}";
                stable = found.Count >= least && found.Count == lastCount ? stable + 1 : 0;
                lastCount = found.Count;
                return stable >= 5;
            }, () => { buttons = Hoverable(root()); Input.MovePointer(Rest()); }));
            steps.Add(new Step(where + ": pointer at rest", () => true, () => { }));
            steps.Add(new Step(where + ": at rest", () => true, () =>
            {
                rest = Pixels();
                var each = new List<Step>();
                for (int k = 0; k < buttons.Count; k++)
                {
                    var b = buttons[k];
                    var next = k + 1 < buttons.Count ? buttons[k + 1] : null;
                    // The pointer's move reaches the button in the next frame's input, and its look that frame's update.
                    each.Add(new Step($"{where}: pointer on {b.Name}", () => true, () => { }));
                    each.Add(new Step($"{where}: {b.Name} hovered", () => true, () =>
                    {
                        lifts.Add((where, b.Name, Lit(rest, Pixels(), b.TargetGraphic.Transform.WorldRect)));
                        if (where == "Hollin top bar" && b.Name == "SettingsButton") host.SaveScreenshot(hoveredPng);
                        Input.MovePointer(next != null ? UIDriver.ScreenPointOf(next.SceneObject) : Rest());
                    }));
                }
                steps.InsertRange(at, each);
                if (buttons.Count > 0) Input.MovePointer(UIDriver.ScreenPointOf(buttons[0].SceneObject));
            }));
        }

        static Shell.ModeSelectionMenu Launcher() => SceneManager.ActiveScene?.FindComponent<Shell.ModeSelectionMenu>();
        Screen("launcher", () => Launcher() is { armed: true } ? SceneManager.ActiveScene.Root : null, () => Launcher().continueButton.Press(), 4,
            // The title is up once its "continue" prompt pulses.
            () => Launcher() is { continuePrompt: { } prompt } && Tween.IsTweening(prompt) && prompt.Alpha > 0.5f);
        steps.Add(new Step("to Ostrel", () => true, () => SceneManager.LoadScene(1)));
        Screen("Ostrel hub", () => Ostrel.MenuControl.Instance?.GetMenu<Ostrel.HubMenu>() is { } h && h.IsOpen() ? h.SceneObject : null, null, 3);
        Screen("Ostrel settings", () => Ostrel.MenuControl.Instance?.GetMenu<Ostrel.SettingsMenu>() is { } s && s.IsOpen() ? s.SceneObject : null,
            () => Ostrel.UIBus.Publish(new Ostrel.UIEventShowSettings()), 4);
        steps.Add(new Step("to Kavon", () => true, () => SceneManager.LoadScene(2)));
        Screen("Kavon main menu", () => Kavon.MenuControl.Instance?.mainMenu is { } m && m.SceneObject.ActiveInHierarchy ? m.SceneObject : null, null, 3);
        Screen("Kavon settings", () => Kavon.MenuControl.Instance?.settingsMenu is { } s && s.SceneObject.ActiveInHierarchy ? s.SceneObject : null,
            () => Kavon.MenuControl.Instance.settingsMenu.ShowMenu(false), 4);
        steps.Add(new Step("to Hollin", () => true, () => SceneManager.LoadScene(3)));
        // The village greets a new player with a notice over its hub.
        Screen("Hollin hub", () => Hollin.MenuControl.Instance?.GetMenu<Hollin.HubMenu>() is { } h && h.IsOpen() ? h.SceneObject : null,
            () => Hollin.MenuControl.Instance.BlockingPopupDismissed(true), 3, () => Hollin.MenuControl.Instance?.currentPopup is { isClosing: false });
        Screen("Hollin top bar", () => Hollin.GameMenu.Instance is { } g && g.IsOpen() ? g.boardControl.SceneObject.FindDeep("TopBar") : null,
            () => MessageBroker.Default.Publish(new Hollin.UIEventStartGame()), 4);
        Screen("Hollin settings", () => Hollin.MenuControl.Instance?.GetMenu<Hollin.SettingsMenu>() is { } s && s.IsOpen() ? s.SceneObject : null,
            () => MessageBroker.Default.Publish(new Hollin.UIEventShowSettings()), 4);
        // In Japanese the signs come from the Japanese face: their ink stands in the middle of their buttons.
        steps.Add(new Step("Hollin in Japanese", () => true, () =>
        {
            var settings = Hollin.MenuControl.Instance.GetMenu<Hollin.SettingsMenu>();
            settings.languageSetting.Value = (int)Hollin.MenuControl.Languages.Japanese;
            settings.CloseMenu();
            Input.MovePointer(Rest());
        }));
        int settle = 0;
        steps.Add(new Step("Hollin signs measured", () => ++settle > 10, () =>
        {
            host.SaveScreenshot(japanesePng);
            var px = Pixels();
            foreach (var name in new[] { "ZoomInButton", "ZoomOutButton" })
            {
                var b = SceneManager.ActiveScene.Find(name);
                signs.Add((name, InkOffset(px, b.Transform.WorldRect)));
            }
        }));
        steps.Add(new Step("end", () => true, () => Runtime.Quit()));

        int exitCode = HostedScene.Run("hover", () =>
        {
            App.BuildList.Register();
            // Past the first-run slideshow, straight to the launcher's title.
            Preferences.SetInt("FirstRun", 1);
        }, new HostOptions { StartScene = 0, Offscreen = true, Frames = 20000 }, (h, frame) =>
        {
            if (host == null) h.FirstFrameDrawn += () => drawn = true;
            host = h;
            // After the first frame only the frames read are drawn, each on a target of its own.
            if (drawn) h.SuppressDraw();
            if (failed != null || at >= steps.Count) return;
            var step = steps[at];
            if (!step.Ready())
            {
                if (++waited > step.Patience) { failed = "timed out waiting for: " + step.Name + " (" + seen + ")"; Runtime.Quit(); }
                return;
            }
            waited = 0;
            at++;
            try { step.Act(); }
            catch (Exception e) { failed = step.Name + ": " + e; Runtime.Quit(); }
        });
        Assert.True(failed == null, failed);
        Assert.Equal(0, exitCode);
        Assert.Equal(steps.Count, at);
        foreach (var where in new[] { "launcher", "Ostrel hub", "Ostrel settings", "Kavon main menu", "Kavon settings", "Hollin hub", "Hollin top bar", "Hollin settings" })
            Assert.Contains(lifts, l => l.where == where);
        // A framed button lights most of its face; a launcher card lights the rim round its picture (a few per cent).
        var dull = lifts.Where(l => l.lift < 0.03f).Select(l => $"{l.where}: {l.button} lights {l.lift:P0} of its picture").ToList();
        Assert.True(dull.Count == 0, "no hover look:\n" + string.Join("\n", dull));
        foreach (var (sign, off) in signs)
            Assert.True(MathF.Abs(off.X) <= 2f && MathF.Abs(off.Y) <= 2f, $"{sign}: the sign's ink stands {off} from the button's middle");
        using var shot = SKBitmap.Decode(hoveredPng);
        Assert.NotNull(shot);
    }

    /// <summary>Where the middle of a button's light sign stands from the middle of the button (pixels, y down):
    /// the bright pixels inside its frame's rim.</summary>
    static Vector2 InkOffset((int w, int h, byte[] px) frame, RectF button)
    {
        const float Rim = 14;
        int x0 = (int)(button.X + Rim), x1 = (int)(button.XMax - Rim), y0 = frame.h - (int)(button.YMax - Rim), y1 = frame.h - (int)(button.Y + Rim);
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * frame.w + x) * 4;
                // The cream of the sign; the frame's gold has far less blue.
                if (frame.px[i] < 200 || frame.px[i + 2] < 160) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        if (minX > maxX) return new Vector2(float.NaN, float.NaN);
        var centre = new Vector2(button.X + button.Width / 2, frame.h - (button.Y + button.Height / 2));
        return new Vector2((minX + maxX + 1) / 2f, (minY + maxY + 1) / 2f) - centre;
    }
}
