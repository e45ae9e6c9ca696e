using Desktop;
using Engine;
using SkiaSharp;

namespace App.Tests;

/// <summary>A render script over a hosted scene, as named steps: an action, a wait until a condition holds, a
/// check of what the screen shows, or a picture saved to tests/output and looked at. The host calls
/// <see cref="Frame"/> on each frame's input step; the steps run in order, a wait holds the script (and fails
/// when its condition has not come in its time), and only the frames a picture needs are drawn. The first step
/// that fails ends the run; <see cref="Finish"/> fails the test with its name. Every picture is checked for
/// what any screen must be: not blank, and no default picture drawn where a sprite was asked for; and every
/// step for an error in the log from the script's making on.</summary>
internal sealed class RenderScript
{
    enum Kind { Act, Until, Frames, Check, Shot }

    sealed record Entry(Kind Kind, string Name, Action Act = null, Func<string> Problem = null, int Frames = 0,
        Func<SKBitmap, string>[] Looks = null);

    readonly List<Entry> steps = new();
    readonly string prefix;
    readonly int minColours, colourStep;
    int shots, at, waited, held, framesStepped, framesDrawn;
    string failure, lastShot;
    readonly LogCapture log = new();
    int logSeen;
    bool hooked, firstDrawn;

    /// <param name="prefix">Put before each picture's name in its file name.</param>
    /// <param name="minColours">Distinct colours a picture sampled every <paramref name="colourStep"/> pixels
    /// must show to count as drawn.</param>
    public RenderScript(string prefix, int minColours = 60, int colourStep = 7)
    {
        this.prefix = prefix;
        this.minColours = minColours;
        this.colourStep = colourStep;
    }

    /// <summary>The frames a wait takes at most by default: ten seconds of game time.</summary>
    public const int DefaultWait = 600;

    public void Step(string name, Action act) => steps.Add(new Entry(Kind.Act, name, Act: act));

    /// <summary>Holds the script from the next frame on until the check finds nothing wrong (returns null) on two
    /// frames running, failing with what it last found after the given frames.</summary>
    public void Until(string name, Func<string> problem, int frames = DefaultWait) => steps.Add(new Entry(Kind.Until, name, Problem: problem, Frames: frames));

    public void Until(string name, Func<bool> holds, int frames = DefaultWait) => Until(name, () => holds() ? null : "it does not hold", frames);

    /// <summary>Holds the script for a number of frames: only for what has no state to wait on (a pulse's phase).</summary>
    public void Frames(string name, int frames) => steps.Add(new Entry(Kind.Frames, name, Frames: frames));

    /// <summary>Fails the step with the text the check returns; null means it holds.</summary>
    public void Assert(string name, Func<string> problem) => steps.Add(new Entry(Kind.Check, name, Problem: problem));

    public void Assert(string name, Func<bool> holds) => Assert(name, () => holds() ? null : "it does not hold");

    /// <summary>Saves the frame as tests/output/{prefix}{name}.png and checks it: not blank, no default picture,
    /// and the looks given (each returns what is wrong with the picture, or null).</summary>
    public void Shot(string name, params Func<SKBitmap, string>[] looks) => steps.Add(new Entry(Kind.Shot, name, Looks: looks));

    /// <summary>The path a picture of this script is saved to.</summary>
    public string PathOf(string shot) => Path.Combine(Path.GetDirectoryName(RenderTests.OutputFile(".probe")), prefix + shot + ".png");

    public bool Done => at >= steps.Count || failure != null;

    /// <summary>Runs the script's steps due on this frame; called on every frame's input step from the first.</summary>
    public void Frame(GameHost host, int frame)
    {
        if (Done) return;
        framesStepped++;
        // The first frame is drawn as a player's is; after it a frame is drawn only for a picture, on its own target.
        if (!hooked) { hooked = true; host.FirstFrameDrawn += () => { firstDrawn = true; framesDrawn++; }; }
        if (firstDrawn) host.SuppressDraw();
        while (at < steps.Count && failure == null)
        {
            var s = steps[at];
            try
            {
                if (s.Kind == Kind.Frames)
                {
                    if (waited++ < s.Frames) return;
                }
                else if (s.Kind == Kind.Until)
                {
                    // A wait looks first on the frame after what came before it has run.
                    if (waited++ == 0) return;
                    // It must hold on two frames running: what one component sets, another may show a frame later.
                    var p = s.Problem();
                    if (p != null) held = 0;
                    else if (++held < 2) return;
                    if (p != null)
                    {
                        if (waited <= s.Frames) return;
                        Fail(s, "not within " + s.Frames + " frames: " + p + (LoggedError() is { } e ? "; an error was logged: " + e : ""));
                    }
                }
                else if (s.Kind == Kind.Act) s.Act();
                else if (s.Kind == Kind.Check) { var p = s.Problem(); if (p != null) Fail(s, p); }
                else Picture(host, s);
            }
            catch (Exception e) { Fail(s, e.ToString()); }
            if (failure == null && LoggedError() is { } error) Fail(s, "an error was logged: " + error);
            if (failure != null) break;
            at++;
            waited = held = 0;
        }
        if (Done) Runtime.Quit();
    }

    string LoggedError()
    {
        lock (log.Entries)
        {
            for (; logSeen < log.Entries.Count; logSeen++)
                if (log.Entries[logSeen].Level == LogLevel.Error) return log.Entries[logSeen++].Message;
        }
        return null;
    }

    void Picture(GameHost host, Entry s)
    {
        var path = RenderTests.OutputFile(prefix + s.Name + ".png");
        var missing = ScreenChecks.DefaultPictures();
        // The frame as the host draws a screenshot of it, saved at the quickest compression: the default one takes
        // several times as long, for a file a fifth smaller.
        var frame = host.CapturePixels();
        framesDrawn++;
        if (frame is not var (width, height, rgba)) { Fail(s, "no frame drawn"); return; }
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bmp.GetPixels(), rgba.Length);
        using (var pixels = bmp.PeekPixels())
        using (var png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Up, 1)))
        using (var file = File.Create(path))
            png.SaveTo(file);
        shots++;
        lastShot = Path.GetFileName(path);
        if (missing.Count > 0) { Fail(s, "the default picture is drawn for " + string.Join(", ", missing.Take(8))); return; }
        int colours = PictureChecks.Colours(bmp, colourStep);
        if (colours <= minColours) { Fail(s, "the picture looks blank (" + colours + " colours)"); return; }
        foreach (var look in s.Looks)
            if (look(bmp) is { } p) { Fail(s, p); return; }
    }

    void Fail(Entry s, string why) =>
        failure ??= $"step {at + 1} of {steps.Count}, '{s.Name}' (frame {framesStepped}{(lastShot == null ? "" : ", last picture " + lastShot)}): {why}";

    /// <summary>After the host has run: fails the test with the step that failed, or where the script stopped.</summary>
    public void Finish(string name)
    {
        log.Dispose();
        Console.WriteLine($"{name}: {steps.Count} steps, {framesStepped} frames stepped, {framesDrawn} drawn, {shots} pictures");
        if (failure != null) Xunit.Assert.Fail(failure);
        if (at < steps.Count) Xunit.Assert.Fail($"the script stopped at step {at + 1} of {steps.Count}, '{steps[at].Name}'");
    }
}
