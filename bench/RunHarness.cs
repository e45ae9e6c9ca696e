using System.Diagnostics;
using Engine;
using Ostrel;

namespace Bench;

/// <summary>Whole Ostrel runs on the real content by the greedy player (the first hero with its default
/// loadout, healed before each battle so that the run goes through every room of the four floors), in three
/// save modes: the game's full save path, the save text built but not written, and no save. Warms up, then
/// prints runs/s, actions/s and µs per action for each of three timed repetitions and their median, and for
/// the full path the main-thread time of one action (card play or turn end, with its save) by battle log
/// length.</summary>
public static class RunHarness
{
    public static int Run(string[] args)
    {
        double warmup = 30, seconds = 10;
        int reps = 3, probe = 0;
        bool interleave = false;
        double slice = 2;
        var modes = new List<GreedyPlayer.SaveMode>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--warmup": warmup = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--reps": reps = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--probe": probe = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--reset-each-run": resetEachRun = true; break;
                case "--interleave": interleave = true; break;
                case "--slice": slice = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                default: modes.Add(Enum.Parse<GreedyPlayer.SaveMode>(args[i], true)); break;
            }
        }
        if (modes.Count == 0 && probe == 0) modes.AddRange(Enum.GetValues<GreedyPlayer.SaveMode>());

        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "ostrel-run-harness-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        DataFolder.SetPath(dir);
        Preferences.Reload();
        try
        {
            if (probe > 0) RunHarnessProbe.Run(probe);
            if (interleave) MeasureInterleaved(modes, warmup, seconds, reps, slice);
            else foreach (var mode in modes) Measure(mode, warmup, seconds, reps);
            Console.WriteLine($"actions played, warm-up included: {allActions}");
        }
        finally
        {
            SaveWriter.WaitIdle();
            DataFolder.SetPath(null);
            try { Directory.Delete(dir, true); } catch { }
        }
        return 0;
    }

    sealed class Totals
    {
        public int runs, actions;
        // Actions over 2 ms of frame-thread time, and how many of them ran a collection.
        public int slow, slowCollected, slowGen2, slowJitted;
        // What the slow actions spent compiling methods on the frame thread, in all.
        public TimeSpan slowJit, slowPaused;
        // The ten slowest actions: ticks, log length, collections (gen 0/1/2) and JIT during each.
        public readonly List<(long ticks, int events, string what)> slowest = new();
        public double seconds, cpuSeconds, frameCpuSeconds;
        public long allocated;
        public int collections, gen2Collections;
        public TimeSpan paused;
        // Frame-thread CPU over the actions: the command, the run's strings, the file's text or hand-over.
        public long actTicks, stringTicks, fileTicks;
        public long writes;
        public TimeSpan writeTime;
        // Full: the save files made on the frame (each when the writer could take it), and their strings' and
        // texts' ticks.
        public long built, builtStringTicks, builtTextTicks, builtWorstTicks;
        // The writer's encryptions in the repetition (see SaveText.Costs).
        public long texts, chars, encrypted, joinTicks, compareTicks, cipherTicks, base64Ticks;
        // Per log-length bucket of 50 events: count, summed and worst ticks of one action with its save.
        public readonly long[] count = new long[20], sum = new long[20], worst = new long[20];
        public readonly List<long>[] all = Enumerable.Range(0, 20).Select(_ => new List<long>()).ToArray();
        public readonly RunHarnessGc gc = new();
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int clock_gettime(int clock, out Timespec t);

    struct Timespec { public long sec, nsec; }

    /// <summary>CPU time of the calling thread in Stopwatch ticks: on one core the save writer's thread takes
    /// turns with the frame thread, and the frame's own cost is what the budget is about.</summary>
    internal static long ThreadCpuTicks()
    {
        clock_gettime(3, out var t); // CLOCK_THREAD_CPUTIME_ID
        long ns = t.sec * 1_000_000_000L + t.nsec;
        return Stopwatch.Frequency == 1_000_000_000L ? ns : (long)(ns * (Stopwatch.Frequency / 1e9));
    }

    static int seed;
    // The engine reset (which waits for the writer, so writes the waiting save at once) before every run, as this
    // harness did before; by default only before the warm-up and each repetition, since the game never waits
    // for the writer between two runs.
    static bool resetEachRun;
    // Every action played, warm-up included: with a counter of the whole process (instructions, say), a
    // figure per action that other work on the machine does not move.
    static long allActions;
    const int SeedsARound = 4;

    static void Play(GreedyPlayer.SaveMode mode, Totals t, bool threadClock = false)
    {
        if (resetEachRun) Runtime.Reset();
        // The data control (with its grown save buffers) lives as long as the app does, as in the game; a new
        // one a run would regrow them on the large-object heap and start collections the game never runs.
        var profile = GreedyPlayer.NewProfile();
        // The thread's CPU clock is a system call here (about a microsecond, four an action, some 5% of a run):
        // only the full path's repetition for the frame's own times reads it, since its writer thread takes
        // turns on the core. The repetitions for throughput read the wall clock in every mode.
        var player = new GreedyPlayer(profile, mode) { healBeforeBattles = true, threadClock = threadClock ? ThreadCpuTicks : null };
        int gen0 = 0, gen1 = 0, gen2 = 0;
        long jitted = 0;
        var jitTime = TimeSpan.Zero;
        var pauses = TimeSpan.Zero;
        if (t != null)
            player.beforeAction = () =>
            {
                gen0 = GC.CollectionCount(0);
                gen1 = GC.CollectionCount(1);
                gen2 = GC.CollectionCount(2);
                jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                pauses = GC.GetTotalPauseDuration();
                t.gc.BeforeAction();
            };
        if (t != null)
            player.afterAction = (ticks, events) =>
            {
                t.gc.AfterAction();
                if (ticks * 1000 > 2 * Stopwatch.Frequency)
                {
                    t.slow++;
                    int c0 = GC.CollectionCount(0) - gen0, c1 = GC.CollectionCount(1) - gen1, c2 = GC.CollectionCount(2) - gen2;
                    long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
                    var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime;
                    var paused = GC.GetTotalPauseDuration() - pauses;
                    t.slowPaused += paused;
                    if (c0 > 0) t.slowCollected++;
                    if (c2 > 0) t.slowGen2++;
                    if (methods > 0) { t.slowJitted++; t.slowJit += jit; }
                    t.slowest.Add((ticks, events, $"collections {c0}/{c1}/{c2} (paused {paused.TotalMilliseconds:0.00} ms), {methods} methods compiled ({jit.TotalMilliseconds:0.0} ms)" + (t.gc.lastAction.Length > 0 ? ": " + t.gc.lastAction : "")));
                    t.slowest.Sort((a, b) => b.ticks.CompareTo(a.ticks));
                    if (t.slowest.Count > 10) t.slowest.RemoveAt(10);
                }
                int b = Math.Min(events / 50, t.count.Length - 1);
                t.count[b]++;
                t.sum[b] += ticks;
                t.worst[b] = Math.Max(t.worst[b], ticks);
                t.all[b].Add(ticks);
            };
        player.PlayRun(new WarriorHero01(), ++seed);
        allActions += player.actions;
        if (t != null)
        {
            t.runs++;
            t.actions += player.actions;
            t.actTicks += player.actTicks;
            t.stringTicks += player.stringTicks;
            t.fileTicks += player.fileTicks;
        }
    }

    static void Measure(GreedyPlayer.SaveMode mode, double warmup, double seconds, int reps)
    {
        Runtime.Reset();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < warmup) Play(mode, null);
        var results = new List<Totals>();
        for (int r = 0; r < reps; r++)
        {
            var t = Repetition(mode, seconds, false);
            results.Add(t);
            Console.WriteLine($"{mode,-8} rep {r + 1}: {t.runs / t.seconds,8:0.00} runs/s {t.actions / t.seconds,10:0} actions/s {1e6 * t.seconds / t.actions,8:0.0} µs/action"
                + $"  (cpu {1e6 * t.cpuSeconds / t.actions:0.0} µs/action, {t.actions / Math.Max(1, t.runs)} actions a run, {t.allocated / Math.Max(1, t.actions) / 1024.0:0.0} KB allocated an action, {t.collections} collections, {t.gen2Collections} of gen 2, paused {100 * t.paused.TotalSeconds / t.seconds:0.0}% of the time, other threads {100 * (t.cpuSeconds - t.frameCpuSeconds) / t.seconds:0.0}% of it)");
        }
        var median = results.OrderBy(t => t.runs / t.seconds).ElementAt(results.Count / 2);
        Console.WriteLine($"{mode,-8} median: {median.runs / median.seconds,8:0.00} runs/s {median.actions / median.seconds,10:0} actions/s {1e6 * median.seconds / median.actions,8:0.0} µs/action");
        // The full path's frame times are read on the thread's own clock, in a repetition of their own.
        if (mode == GreedyPlayer.SaveMode.Full)
        {
            median = Repetition(mode, seconds, true);
            Console.WriteLine($"{mode,-8} on the frame thread's clock: {median.runs / median.seconds,8:0.00} runs/s {1e6 * median.seconds / median.actions,8:0.0} µs/action (the clock's reads included)");
        }
        Report(mode, median);
    }

    // The modes taken in turn in slices of a few seconds (A B A B ...), each slice playing the same seeds, so
    // that what the machine does meanwhile (its speed drifts by a third over tens of seconds here, pinned and
    // alone) falls on every mode alike. Each slice starts from an engine reset, which lets the writer finish
    // the last slice's file first. A repetition is seconds of slices a mode; the ratio to the last mode is given
    // for each repetition and for the medians.
    static void MeasureInterleaved(List<GreedyPlayer.SaveMode> modes, double warmup, double seconds, int reps, double slice)
    {
        Runtime.Reset();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < warmup)
            foreach (var mode in modes) Play(mode, null);
        var results = modes.ToDictionary(m => m, _ => new List<(double seconds, long actions, int runs)>());
        var baseline = modes[^1];
        double us((double seconds, long actions, int runs) t) => 1e6 * t.seconds / t.actions;
        for (int r = 0; r < reps; r++)
        {
            var sums = modes.ToDictionary(m => m, _ => (seconds: 0.0, actions: 0L, runs: 0));
            for (int n = 0; n < Math.Max(1, (int)Math.Round(seconds / slice)); n++)
                foreach (var mode in modes)
                {
                    var t = Repetition(mode, slice, false);
                    var sum = sums[mode];
                    sums[mode] = (sum.seconds + t.seconds, sum.actions + t.actions, sum.runs + t.runs);
                }
            foreach (var mode in modes)
            {
                results[mode].Add(sums[mode]);
                Console.WriteLine($"{mode,-8} rep {r + 1}: {sums[mode].runs / sums[mode].seconds,8:0.00} runs/s {us(sums[mode]),8:0.0} µs/action");
            }
            foreach (var mode in modes)
                if (mode != baseline)
                    Console.WriteLine($"  rep {r + 1}: {mode} / {baseline} = {us(results[mode][r]) / us(results[baseline][r]):0.00}x");
        }
        var medians = modes.ToDictionary(m => m, m => results[m].Select(us).OrderBy(x => x).ElementAt(reps / 2));
        foreach (var mode in modes)
            Console.WriteLine($"{mode,-8} median: {medians[mode],8:0.0} µs/action" + (mode == baseline ? "" : $"  ({medians[mode] / medians[baseline]:0.00}x {baseline})"));
    }

    static Totals Repetition(GreedyPlayer.SaveMode mode, double seconds, bool threadClock)
    {
        var builds = OstrelViews.GetDataControl().buildCosts;
        builds.clock = threadClock ? ThreadCpuTicks : Stopwatch.GetTimestamp;
        var t = new Totals();
        int gen2 = GC.CollectionCount(2), gen0 = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        long alloc = GC.GetTotalAllocatedBytes();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var written = SaveWriter.Written;
        var costs = OstrelViews.GetDataControl()?.WriterCosts;
        var before = costs == null ? default : (costs.texts, costs.chars, costs.encrypted, costs.joinTicks, costs.compareTicks, costs.cipherTicks, costs.base64Ticks);
        long frameCpu = ThreadCpuTicks();
        var built = (builds.files, builds.stringTicks, builds.textTicks);
        builds.worstTicks = 0;
        Runtime.Reset();
        var clock = Stopwatch.StartNew();
        // Whole rounds of the same seeds, so that every repetition plays the same runs.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            seed = 0;
            for (int i = 0; i < SeedsARound; i++) Play(mode, t, threadClock);
        }
        t.seconds = clock.Elapsed.TotalSeconds;
        t.cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        t.frameCpuSeconds = (double)(ThreadCpuTicks() - frameCpu) / Stopwatch.Frequency;
        t.allocated = GC.GetTotalAllocatedBytes() - alloc;
        t.collections = GC.CollectionCount(0) - gen0;
        t.gen2Collections = GC.CollectionCount(2) - gen2;
        t.paused = GC.GetTotalPauseDuration() - paused;
        SaveWriter.WaitIdle();
        if (costs != null)
        {
            t.texts = costs.texts - before.texts;
            t.chars = costs.chars - before.chars;
            t.encrypted = costs.encrypted - before.encrypted;
            t.joinTicks = costs.joinTicks - before.joinTicks;
            t.compareTicks = costs.compareTicks - before.compareTicks;
            t.cipherTicks = costs.cipherTicks - before.cipherTicks;
            t.base64Ticks = costs.base64Ticks - before.base64Ticks;
        }
        (t.built, t.builtStringTicks, t.builtTextTicks) = (builds.files - built.files, builds.stringTicks - built.stringTicks, builds.textTicks - built.textTicks);
        t.builtWorstTicks = builds.worstTicks;
        t.writes = SaveWriter.Written.writes - written.writes;
        t.writeTime = SaveWriter.Written.time - written.time;
        return t;
    }

    static void Report(GreedyPlayer.SaveMode mode, Totals median)
    {
        double perAction(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, median.actions);
        if (mode == GreedyPlayer.SaveMode.Full)
            Console.WriteLine($"  frame thread per action: command {perAction(median.actTicks):0.0} µs, asking for the save {perAction(median.fileTicks):0.0} µs, "
                + $"the files made when the writer could take them {perAction(median.builtStringTicks + median.builtTextTicks):0.0} µs "
                + $"({median.built / median.seconds:0.0} files made a second, each {(median.built == 0 ? 0 : median.builtStringTicks * 1e6 / Stopwatch.Frequency / median.built):0} µs of the run's strings and {(median.built == 0 ? 0 : median.builtTextTicks * 1e6 / Stopwatch.Frequency / median.built):0} µs of the record's pieces, the longest {median.builtWorstTicks * 1e6 / Stopwatch.Frequency:0} µs)"
                + $"; files written {median.writes / median.seconds:0.0}/s, {(median.writes == 0 ? 0 : median.writeTime.TotalMilliseconds / median.writes):0.00} ms each on the writer's thread (wall)");
        else
            Console.WriteLine($"  frame thread per action: command {perAction(median.actTicks):0.0} µs, run strings {perAction(median.stringTicks):0.0} µs, file text {perAction(median.fileTicks):0.0} µs");
        if (mode == GreedyPlayer.SaveMode.Full && median.texts > 0)
        {
            double ms(long ticks) => ticks * 1e3 / Stopwatch.Frequency / median.texts;
            Console.WriteLine($"  the writer per file: {median.chars / median.texts / 1000.0:0} K characters, encrypted again from the first changed block on: {100.0 * median.encrypted / median.chars:0}% of them; "
                + $"joining the pieces {ms(median.joinTicks):0.00} ms, finding the unchanged start {ms(median.compareTicks):0.00} ms, cipher {ms(median.cipherTicks):0.00} ms, Base64 {ms(median.base64Ticks):0.00} ms, "
                + $"the rest (the file, its flush and rename) {median.writeTime.TotalMilliseconds / median.writes - ms(median.joinTicks + median.compareTicks + median.cipherTicks + median.base64Ticks):0.00} ms (wall)");
        }
        if (mode != GreedyPlayer.SaveMode.None)
        {
            Console.WriteLine($"  one action with its save, main-thread {(mode == GreedyPlayer.SaveMode.Full ? "CPU" : "wall")} time, by battle log length ({(mode == GreedyPlayer.SaveMode.Full ? "that repetition" : "median repetition")}; {median.slow} actions over 2 ms, {median.slowCollected} of them with a collection, {median.slowGen2} of gen 2, {median.slowJitted} compiling methods on the frame thread, {median.slowJit.TotalMilliseconds:0.0} ms of it; the collector paused them {median.slowPaused.TotalMilliseconds:0} ms in all):");
            for (int b = 0; b < median.count.Length; b++)
            {
                if (median.count[b] == 0) continue;
                var sorted = median.all[b].OrderBy(x => x).ToList();
                double us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
                Console.WriteLine($"    {b * 50,4}-{b * 50 + 49,-4} events: {median.count[b],7} actions, mean {us(median.sum[b] / median.count[b]),8:0.0} µs, "
                    + $"99th {us(sorted[(int)(sorted.Count * 0.99)]),8:0.0} µs, worst {us(median.worst[b]),8:0.0} µs");
            }
            Console.WriteLine("  the slowest actions of that repetition:");
            foreach (var (ticks, events, what) in median.slowest)
                Console.WriteLine($"    {ticks * 1e3 / Stopwatch.Frequency,7:0.00} ms at {events,3} events: {what}");
        }
        median.gc.Print();
    }
}
