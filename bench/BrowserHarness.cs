using System.Diagnostics;
using Desktop;
using Desktop.Art;
using Engine;
using Ostrel;

namespace Bench;

/// <summary>The Ostrel card browser's first frames as the player meets them: the real scene in the desktop host
/// (offscreen, the real art pipeline and its disk cache, software GL), test mode on. Idles on the hub for the
/// warm-up, times hub frames, then opens the browser and times every frame (update, draw, present) until the
/// faces in view are whole; then closes it, opens it again and scrolls to the end. A frame's time is the wall
/// time between two input steps of the host.</summary>
public static class BrowserHarness
{
    public static int Run(string[] args)
    {
        double warmup = 30;
        bool freshArt = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--warmup") warmup = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--fresh-art") freshArt = true;
        }
        Log.WriteToConsole = false;
        var data = Path.Combine(Path.GetTempPath(), "ostrel-browser-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        // The art cache outlives the process unless asked otherwise, as a player's does between sessions.
        var art = freshArt ? Path.Combine(data, "art") : Path.Combine(Path.GetTempPath(), "ostrel-browser-bench-art");
        var clock = Stopwatch.StartNew();
        var frames = new List<double>();
        double last = -1;
        var phases = new List<(string name, int from)>();
        int phaseFrame = 0;
        string phase = "warmup";
        double phaseStart = 0;
        int exit = 0;
        Action step = () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            if (last >= 0) frames.Add(now - last);
            last = now;
            phaseFrame++;
            var mc = MenuControl.Instance;
            var browser = mc?.GetMenu<AllCardsMenu>();
            switch (phase)
            {
                case "warmup":
                    if (now - phaseStart > warmup * 1000 && mc != null) Next("hub");
                    break;
                case "hub":
                    if (phaseFrame > 120) { Open(); Next("first-open"); }
                    break;
                case "first-open":
                case "second-open":
                    if (phaseFrame > 60)
                    {
                        if (phase == "first-open") { browser.HideMenu(true); Next("closed"); }
                        else { Scroll(browser); Next("scrolled"); }
                    }
                    break;
                case "closed":
                    if (phaseFrame > 30) { Open(); Next("second-open"); }
                    break;
                case "scrolled":
                    if (phaseFrame > 60) Next("steady");
                    break;
                case "steady":
                    if (phaseFrame == 60) Census();
                    if (phaseFrame > 120) { browser.HideMenu(true); StartBattle(); Next("battle-start"); }
                    break;
                case "battle-start":
                    if (phaseFrame > 600) Next("battle");
                    break;
                case "battle":
                    if (phaseFrame == 60) Census();
                    if (phaseFrame > 120) { Next("end"); Runtime.Quit(); }
                    break;
            }
            void Open()
            {
                double t0 = clock.Elapsed.TotalMilliseconds;
                UIBus.Publish(new UIEventShowAllCards());
                Console.WriteLine($"{(phase == "hub" ? "first" : "second")} opening's own call: {clock.Elapsed.TotalMilliseconds - t0:F1} ms");
            }
            void Next(string p)
            {
                phase = p; phaseFrame = 0; phaseStart = now;
                phases.Add((p, frames.Count));
            }
        };
        try
        {
            NativeEnv.UseOffscreen();
            Runtime.Reset();
            Localization.Reset();
            DataFolder.SetPath(data);
            Preferences.Reload();
            ArtPipeline.Install(null, art);
            OstrelScene.LoadAudio = false;
            OstrelScene.TestMode = true;
            SceneManager.ClearBuildList();
            SceneManager.Register(0, "Launcher", s => { });
            SceneManager.Register(1, "Ostrel", OstrelScene.Build);
            Runtime.InputSteps.Add(step);
            using var host = new GameHost(new HostOptions { StartScene = 1, Offscreen = true, Frames = int.MaxValue });
            host.Run();
            exit = host.ExitCode;
        }
        finally
        {
            Runtime.InputSteps.Remove(step);
            try { Directory.Delete(data, true); } catch { }
        }
        Report(frames, phases);
        return exit;
    }

    /// <summary>What one frame draws: commands, quads and their area, texts and their length.</summary>
    static void Census()
    {
        var list = Runtime.BuildDrawList();
        int quads = 0, texts = 0, textChars = 0; var sprites = new HashSet<string>(); float area = 0;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind == DrawKind.Quad) { quads++; sprites.Add(c.Sprite ?? ""); area += c.Rect.Width * c.Rect.Height * Math.Abs(c.Transform.M11 * c.Transform.M22); }
            else { texts++; textChars += c.Text?.Length ?? 0; }
        }
        Console.WriteLine($"draw list: {list.Count} commands, {quads} quads ({sprites.Count} sprites, {area / (1920f * 1080f):F1} screens of area), {texts} texts ({textChars} chars)");
    }

    /// <summary>A new run of the first hero with its own items, straight into its first battle.</summary>
    static void StartBattle()
    {
        var profile = ProfileMenu.Instance.userProfile;
        profile.tutorialComplete = true; profile.hasSeenLoadOut = true;
        MenuControl.Instance.GetMenu<HubMenu>().HideMenu(true);
        var hero = Hero.GetAllHeroes()[0];
        profile.StartNewRun(hero, new List<Card>(), false, () => UIBus.Publish(new UIEventShowEnteredRoom { room = profile.runData.currentRoom }));
    }

    /// <summary>Jumps the browser's scroll view to its end, as dragging its slider to the bottom does.</summary>
    static void Scroll(AllCardsMenu browser)
    {
        var view = browser.SceneObject.GetComponentInChildren<ScrollView>(true);
        if (view != null) view.VerticalNormalizedPosition = 0;
    }

    static void Report(List<double> frames, List<(string name, int from)> phases)
    {
        for (int p = 0; p < phases.Count - 1; p++)
        {
            var (name, from) = phases[p];
            int to = phases[p + 1].from;
            if (name == "warmup" || from >= frames.Count) continue;
            var f = frames.Skip(from).Take(Math.Max(0, Math.Min(to, frames.Count) - from)).ToList();
            if (f.Count == 0) continue;
            var sorted = f.OrderBy(x => x).ToList();
            string firsts = string.Join(" ", f.Take(8).Select(x => x.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)));
            Console.WriteLine($"{name,-12} frames {f.Count,3}  median {sorted[sorted.Count / 2],6:F2} ms  worst {sorted[^1],7:F2} ms  first: {firsts}");
        }
    }
}
