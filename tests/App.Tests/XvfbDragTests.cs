using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace App.Tests;

/// <summary>A fact that runs only where Xvfb and xdotool are installed (tools/setup-test-deps.sh installs both).</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || XvfbDrag.Which("Xvfb") == null || XvfbDrag.Which("xdotool") == null)
            Skip = "window test skipped: needs Xvfb and xdotool (tools/setup-test-deps.sh installs them)";
    }
}

/// <summary>The app in a real window under Xvfb, driven from outside by xdotool as a player's mouse and keyboard
/// would: a card on the village board is pressed, moved in small steps and let go, and the app's pointer trace
/// must show the card under the pointer while the button is still held; a key tapped faster than a frame must
/// reach the app.</summary>
public class XvfbDragTests
{
    [XvfbFact]
    public void A_card_dragged_with_xdotool_follows_the_pointer_before_it_is_let_go()
    {
        using var x = XvfbDrag.Start();
        x.WaitForTarget("NewGameButton", TimeSpan.FromSeconds(180));
        // Close the village's greeting notice when it shows, start a game, and wait for its first cards.
        var cards = new List<Vector2>();
        for (var until = DateTime.UtcNow + TimeSpan.FromSeconds(180); DateTime.UtcNow < until && cards.Count == 0;)
        {
            if (x.WaitForTarget("TrueButton", TimeSpan.FromSeconds(2)) is { } ok) { x.Click(ok); x.WaitUntilGone("TrueButton", TimeSpan.FromSeconds(5)); continue; }
            if (x.WaitForTarget("NewGameButton", TimeSpan.FromSeconds(1)) is { } start) x.Click(start);
            cards = x.WaitForTargets("VisibleCard", TimeSpan.FromSeconds(10));
        }
        Assert.NotEmpty(cards);
        // Buildings stay where they are, so try the cards until one is carried. A machine too busy to draw a
        // frame between two moves can miss a step, so a carried card that lagged gets two more rounds, each from
        // where the cards lie then, before the drag counts as lost.
        string failure = "no card on the board could be dragged";
        for (int round = 0; round < 3; round++)
        {
            if (round > 0) cards = x.WaitForTargets("VisibleCard", TimeSpan.FromSeconds(10));
            foreach (var card in cards)
            {
                var frames = x.Drag(card, new Vector2(24, 18), steps: 8);
                // A building is pressed but never carried: its widget stays put.
                if (frames.Count == 0 || frames.Select(f => f.obj).Distinct().Count() == 1) continue;
                failure = FollowFailure(frames);
                if (failure == null) return;
                break;
            }
        }
        Assert.Fail(failure);
    }

    [XvfbFact]
    public void A_key_press_shorter_than_a_frame_reaches_the_game()
    {
        using var x = XvfbDrag.Start(XvfbDrag.CheckScene);
        Assert.True(x.WaitForLine("trace pointer ", TimeSpan.FromSeconds(180)), "the app ran no frame");
        x.WaitForTargets("(the window's place)", TimeSpan.Zero);
        // The pointer over the window gives it the keyboard (no window manager runs); xdotool's key goes down and
        // up at once, well inside one frame.
        x.Click(new Vector2(960, 300));
        foreach (var (tool, engine) in new[] { ("Return", "Enter"), ("space", "Space"), ("a", "A") })
        {
            x.Key(tool);
            Assert.True(x.WaitForLine("trace key " + engine, TimeSpan.FromSeconds(20)), tool + " never reached the app");
        }
    }

    /// <summary>Why a held drag did not follow the pointer, or null when it did: while the button is held the app
    /// sees the pointer travel (a busy machine may fold several moves into one frame), and in every frame the
    /// card sits under it, offset as when it was picked up.</summary>
    static string FollowFailure(List<(Vector2 pointer, Vector2 obj)> frames)
    {
        var first = frames[0];
        var last = frames[^1];
        if (frames.Select(f => f.pointer).Distinct().Count() < 2) return "the pointer was seen in one place only";
        if (Vector2.Distance(last.pointer, first.pointer) <= 100) return "the pointer was seen moving only " + Vector2.Distance(last.pointer, first.pointer);
        var offset = last.obj - last.pointer;
        foreach (var f in frames.Skip(1))
            if (Vector2.Distance(f.obj - f.pointer, offset) > 3) return $"card {f.obj} did not follow pointer {f.pointer}";
        return null;
    }
}

/// <summary>An Xvfb display, the app on it with --trace-pointer, and xdotool to move the X pointer.</summary>
sealed class XvfbDrag : IDisposable
{
    readonly Process xvfb, app;
    readonly string display, dataDir;
    readonly List<string> lines = new();
    Vector2 window;

    /// <summary>The build index of the app's own small scene with one button.</summary>
    public const int CheckScene = 99;

    XvfbDrag(Process xvfb, string display, int scene)
    {
        this.xvfb = xvfb;
        this.display = display;
        dataDir = Directory.CreateTempSubdirectory("cardtable-xvfb-").FullName;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CardTable.dll"), "--scene", scene.ToString(CultureInfo.InvariantCulture), "--trace-pointer", "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["SDL_VIDEODRIVER"] = "x11";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["CARDTABLE_DATA_DIR"] = dataDir;
        app = Process.Start(psi);
        app.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        app.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
    }

    public static XvfbDrag Start(int scene = 3)
    {
        // -displayfd picks a free display number and writes it out, so parallel runs never share a display.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "2400x1400x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var x = Process.Start(psi);
        x.BeginErrorReadLine();
        var number = x.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb gave no display number");
        return new XvfbDrag(x, ":" + number.Trim(), scene);
    }

    public static string Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    string[] Lines() { lock (lines) return lines.ToArray(); }

    /// <summary>The last complete list of targets the app wrote, and the window's place.</summary>
    List<(string kind, string name, Vector2 at)> Targets()
    {
        var all = Lines();
        foreach (var l in all.Where(l => l.Contains("trace window ")))
        {
            var p = l.Substring(l.IndexOf("trace window ", StringComparison.Ordinal) + 13).Split(' ');
            window = new Vector2(N(p[0]), N(p[1]));
        }
        int end = Array.FindLastIndex(all, l => l == "trace targets end");
        if (end < 0) return new();
        int start = Array.FindLastIndex(all, end, l => l.EndsWith("trace targets", StringComparison.Ordinal));
        var list = new List<(string, string, Vector2)>();
        for (int i = start + 1; i < end; i++)
        {
            var p = all[i].Split(' ');
            if (p.Length == 6 && p[0] == "trace" && p[1] == "target") list.Add((p[2], p[3], new Vector2(N(p[4]), N(p[5]))));
        }
        return list;
    }

    static float N(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    public Vector2? WaitForTarget(string name, TimeSpan timeout)
    {
        var list = WaitForTargets(name, timeout);
        return list.Count > 0 ? list[0] : null;
    }

    public List<Vector2> WaitForTargets(string name, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        do
        {
            if (app.HasExited) throw new InvalidOperationException("the app ended:\n" + string.Join("\n", Lines().TakeLast(30)));
            var found = Targets().Where(t => t.name == name).Select(t => t.at).ToList();
            if (found.Count > 0) return found;
            Thread.Sleep(100);
        } while (DateTime.UtcNow < until);
        return new();
    }

    public void WaitUntilGone(string name, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && Targets().Any(t => t.name == name)) Thread.Sleep(100);
    }

    void Tool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi);
        p.WaitForExit(30000);
    }

    /// <summary>Taps a key (an xdotool key name): down and up with no wait between, as a quick finger may.</summary>
    public void Key(string name) => Tool("key", "--delay", "0", name);

    /// <summary>Waits for a line of the app's output that holds the text.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        do
        {
            if (Lines().Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
            if (app.HasExited) return false;
            Thread.Sleep(50);
        } while (DateTime.UtcNow < until);
        return false;
    }

    void MoveTo(Vector2 inWindow) =>
        Tool("mousemove", ((int)(window.X + inWindow.X)).ToString(CultureInfo.InvariantCulture), ((int)(window.Y + inWindow.Y)).ToString(CultureInfo.InvariantCulture));

    /// <summary>The pointer as the app last traced it (window point, left button held), or null before any.</summary>
    (Vector2 at, bool down)? Pointer()
    {
        var all = Lines();
        for (int i = all.Length - 1; i >= 0; i--)
        {
            int at = all[i].IndexOf("trace pointer ", StringComparison.Ordinal);
            if (at < 0) continue;
            // trace pointer x y down|up over name
            var p = all[i].Substring(at).Split(' ');
            if (p.Length >= 5) return (new Vector2(N(p[2]), N(p[3])), p[4] == "down");
        }
        return null;
    }

    /// <summary>Waits until the app has seen the pointer at a place with the button up or down, so the next
    /// step of a hand's gesture starts only after the app took in the last one, however slowly it draws.</summary>
    void WaitForPointer(Vector2 at, bool down, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        do
        {
            if (app.HasExited) throw new InvalidOperationException("the app ended:\n" + string.Join("\n", Lines().TakeLast(30)));
            if (Pointer() is { } p && p.down == down && Vector2.Distance(p.at, Whole(at)) <= 1) return;
            Thread.Sleep(20);
        } while (DateTime.UtcNow < until);
        throw new TimeoutException($"the app did not see the pointer {(down ? "down" : "up")} at {Whole(at)} within {timeout.TotalSeconds} s; last seen: {Pointer()}");
    }

    bool DragLineLast()
    {
        var all = Lines();
        int pointer = Array.FindLastIndex(all, l => l.Contains("trace pointer ", StringComparison.Ordinal));
        return pointer >= 0 && Array.FindIndex(all, pointer, l => l.Contains("trace drag ", StringComparison.Ordinal)) > pointer;
    }

    static Vector2 Whole(Vector2 v) => new((int)v.X, (int)v.Y);

    // A frame can take seconds on a loaded machine; a step the app never sees in this long is lost.
    static readonly TimeSpan StepWait = TimeSpan.FromSeconds(20);

    /// <summary>A press and a release at one place, each let go only once the app has seen it.</summary>
    public void Click(Vector2 at)
    {
        MoveTo(at);
        WaitForPointer(at, false, StepWait);
        Tool("mousedown", "1");
        WaitForPointer(at, true, StepWait);
        Tool("mouseup", "1");
        WaitForPointer(at, false, StepWait);
    }

    /// <summary>Press, small moves, release, each step made once the app has seen the one before; the trace
    /// frames of the drag seen before the release (pointer and dragged object, window points).</summary>
    public List<(Vector2 pointer, Vector2 obj)> Drag(Vector2 from, Vector2 step, int steps)
    {
        MoveTo(from);
        WaitForPointer(from, false, StepWait);
        int before = Lines().Length;
        Tool("mousedown", "1");
        WaitForPointer(from, true, StepWait);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(from + step * i);
            WaitForPointer(from + step * i, true, StepWait);
        }
        // A frame writes its drag line just after its pointer line; a building pressed writes none.
        for (var until = DateTime.UtcNow + TimeSpan.FromSeconds(2); DateTime.UtcNow < until && !DragLineLast(); ) Thread.Sleep(20);
        var held = Lines().Skip(before).ToList();
        Tool("mouseup", "1");
        WaitForPointer(from + step * steps, false, StepWait);
        var frames = new List<(Vector2, Vector2)>();
        foreach (var l in held)
        {
            int at = l.IndexOf("trace drag ", StringComparison.Ordinal);
            if (at < 0) continue;
            var p = l.Substring(at).Split(' ');
            // trace drag <name> pointer x y object x y
            if (p.Length == 9 && p[2] == "VisibleCard") frames.Add((new Vector2(N(p[4]), N(p[5])), new Vector2(N(p[7]), N(p[8]))));
        }
        return frames;
    }

    public void Dispose()
    {
        foreach (var p in new[] { app, xvfb })
        {
            try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } } catch { }
            p.Dispose();
        }
        try { Directory.Delete(dataDir, true); } catch { }
    }
}
