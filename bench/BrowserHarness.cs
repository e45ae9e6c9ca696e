using System.Diagnostics;
using Desktop;
using Desktop.Art;
using Engine;
using Ostrel;

namespace Bench;

/// <summary>The Ostrel card browser's first frames as the player meets them: the real scene in the desktop host
/// (offscreen, the real art pipeline with its disk cache, software GL), test mode on. After the warm-up on the
/// hub it times hub frames, the browser's first opening frame by frame, then ten more openings (each after
/// half a second on the hub), the open browser at rest and scrolled to its end, and a battle for comparison.
/// A frame's time is the wall time between two input steps of the host: update, draw, present and the wait for
/// the GPU to finish that frame. Without the wait (--no-finish) Mesa's rasteriser draws behind the caller, most
/// frames then look nearly free and every few frames one waits for all the drawing queued before it.</summary>
public static class BrowserHarness
{
    const int Reopenings = 10;

    public static int Run(string[] args)
    {
        double warmup = 30;
        bool finish = true;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--warmup") warmup = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--no-finish") finish = false;
        }
        Log.WriteToConsole = false;
        var data = Path.Combine(Path.GetTempPath(), "ostrel-browser-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        // The art cache outlives the process, as a player's does between sessions.
        var art = Path.Combine(Path.GetTempPath(), "ostrel-browser-bench-art");
        var clock = Stopwatch.StartNew();
        var frames = new List<double>();
        var marks = new Dictionary<string, List<(int from, int to)>>();
        double last = -1, phaseStart = 0;
        int phaseFrame = 0, reopened = 0, firstWhole = -1, exit = 0;
        string phase = "warmup";
        int markFrom = 0;
        string markName = null;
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
                    if (phaseFrame > 120) { Open(); Next("first opening"); }
                    break;
                case "first opening":
                    if (firstWhole < 0 && FacesInViewWhole(browser)) firstWhole = phaseFrame - 1;
                    if (phaseFrame > 60) { browser.HideMenu(true); Next("closed"); }
                    break;
                case "closed":
                    if (phaseFrame > 30)
                    {
                        if (reopened++ < Reopenings) { Open(); Next("later opening"); }
                        else { Open(); Next("open, at rest"); }
                    }
                    break;
                case "later opening":
                    if (phaseFrame > 10) { browser.HideMenu(true); Next("closed"); }
                    break;
                case "open, at rest":
                    if (phaseFrame == 60) Census();
                    if (phaseFrame > 120) { Scroll(browser); Next("scrolled to the end"); }
                    break;
                case "scrolled to the end":
                    if (phaseFrame > 120) { browser.HideMenu(true); StartBattle(); Next("battle starting"); }
                    break;
                case "battle starting":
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
                if (phase == "hub") Console.WriteLine($"first opening, ShowAllCards itself: {clock.Elapsed.TotalMilliseconds - t0:F1} ms");
            }
            void Next(string p)
            {
                if (markName != null)
                {
                    if (!marks.TryGetValue(markName, out var l)) marks[markName] = l = new List<(int, int)>();
                    l.Add((markFrom, frames.Count));
                }
                // The frame this step starts is the next entry of the list.
                markName = p; markFrom = frames.Count;
                phase = p; phaseFrame = 0; phaseStart = now;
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
            // The repository's faces, as the app ships them (this build's output has no assets folder).
            var fonts = Path.Combine(ArtPipeline.AssetsDir ?? "", "fonts");
            if (Directory.Exists(fonts)) Fonts.Load(fonts);
            OstrelScene.LoadAudio = false;
            OstrelScene.TestMode = true;
            SceneManager.ClearBuildList();
            SceneManager.Register(0, "Launcher", s => { });
            SceneManager.Register(1, "Ostrel", OstrelScene.Build);
            Runtime.InputSteps.Add(step);
            using var host = new GameHost(new HostOptions { StartScene = 1, Offscreen = true, Frames = int.MaxValue, FinishEachFrame = finish, FontsFolder = fonts });
            host.Run();
            exit = host.ExitCode;
        }
        finally
        {
            Runtime.InputSteps.Remove(step);
            try { Directory.Delete(data, true); } catch { }
        }
        Report(frames, marks, firstWhole);
        return exit;
    }

    /// <summary>Every cell in the window has its face (the browser of this branch says; others count as whole).</summary>
    static bool FacesInViewWhole(AllCardsMenu browser)
    {
        var (first, last) = browser.IndicesInView();
        for (int i = first; i <= last; i++) if (browser.FaceAt(i) == null) return false;
        return last >= first;
    }

    /// <summary>Jumps the browser's scroll view to its end, as dragging its slider to the bottom does.</summary>
    static void Scroll(AllCardsMenu browser)
    {
        var view = browser.SceneObject.GetComponentInChildren<ScrollView>(true);
        if (view != null) view.VerticalNormalizedPosition = 0;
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

    static double Median(IEnumerable<double> values)
    {
        var s = values.OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s[s.Count / 2];
    }

    static double Mean(IEnumerable<double> values)
    {
        var l = values.ToList();
        return l.Count == 0 ? double.NaN : l.Average();
    }

    static string Ms(double v) => v.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);

    static void Report(List<double> frames, Dictionary<string, List<(int from, int to)>> marks, int firstWhole)
    {
        List<double> Span((int from, int to) r) => frames.Skip(r.from).Take(Math.Max(0, Math.Min(r.to, frames.Count) - r.from)).ToList();
        foreach (var name in new[] { "hub", "open, at rest", "scrolled to the end", "battle" })
            if (marks.TryGetValue(name, out var spans))
            {
                var f = Span(spans[0]);
                Console.WriteLine($"{name,-22} median frame {Ms(Median(f)),7} ms, mean {Ms(Mean(f)),7} ms over {f.Count} frames");
            }
        if (marks.TryGetValue("first opening", out var first))
        {
            var f = Span(first[0]);
            Console.WriteLine($"{"first opening",-22} frames 1-8: {string.Join(" ", f.Take(8).Select(Ms))} ms; faces in view whole after {firstWhole} frames");
        }
        if (marks.TryGetValue("later opening", out var later))
        {
            var opening = later.Select(r => Span(r)).Where(f => f.Count > 0).ToList();
            Console.WriteLine($"{"later openings (" + opening.Count + ")",-22} median opening frame {Ms(Median(opening.Select(f => f[0]))),7} ms, " +
                $"median of frames 2-5 {Ms(Median(opening.SelectMany(f => f.Skip(1).Take(4)))),7} ms (mean {Ms(Mean(opening.SelectMany(f => f.Skip(1).Take(4)))),7} ms)");
        }
    }
}
