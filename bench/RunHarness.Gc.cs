namespace Bench;

/// <summary>What the collector did during the timed actions of one repetition of the run harness: every
/// collection seen after an action (its generation, pause, the bytes it promoted and the generations' sizes),
/// summed by kind, so that a slow action's pause can be set beside what survived it.</summary>
sealed class RunHarnessGc
{
    sealed class Kind
    {
        public int count;
        public double pauseMs, maxPauseMs;
        public long promoted, maxPromoted, gen0Before, gen1Before, gen1After, gen2After, lohAfter;
    }

    // Ephemeral gen 0, gen 1, blocking gen 2, background gen 2: those that ran in an action, and those that
    // ran between two (in the commands that are not actions: rewards, rooms, battle set-up).
    readonly Kind[] kinds = { new(), new(), new(), new() }, between = { new(), new(), new(), new() };
    static readonly string[] names = { "gen 0", "gen 1", "gen 2 blocking", "gen 2 background" };
    long lastEphemeral = -1, lastFull = -1, lastBackground = -1;
    int collections = -1, seen, seenBetween;
    // Collections that ran with no action between them, so that only the last one of each kind was read.
    int unseen;

    /// <summary>What the collections of the last action were (empty when none ran).</summary>
    public string lastAction = "";

    public void BeforeAction()
    {
        if (collections < 0)
        {
            // Collections from before the repetition are not its own.
            collections = GC.CollectionCount(0);
            lastEphemeral = GC.GetGCMemoryInfo(GCKind.Ephemeral).Index;
            lastFull = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
            lastBackground = GC.GetGCMemoryInfo(GCKind.Background).Index;
        }
        else Take(between);
        lastAction = "";
    }

    public void AfterAction() => lastAction = Take(kinds);

    string Take(Kind[] into)
    {
        int now = GC.CollectionCount(0);
        if (now == collections) return "";
        int ran = now - collections;
        collections = now;
        var text = new System.Text.StringBuilder();
        int read = Read(GCKind.Ephemeral, ref lastEphemeral, text, into) + Read(GCKind.FullBlocking, ref lastFull, text, into)
            + Read(GCKind.Background, ref lastBackground, text, into);
        if (into == kinds) seen += read; else seenBetween += read;
        if (ran > read) unseen += ran - read;
        return text.ToString();
    }

    int Read(GCKind kind, ref long last, System.Text.StringBuilder text, Kind[] into)
    {
        var info = GC.GetGCMemoryInfo(kind);
        if (info.Index == 0 || info.Index == last) return 0;
        last = info.Index;
        int k = info.Generation < 2 ? info.Generation : info.Concurrent ? 3 : 2;
        double pause = 0;
        foreach (var p in info.PauseDurations) pause += p.TotalMilliseconds;
        var g = info.GenerationInfo;
        var s = into[k];
        s.count++;
        s.pauseMs += pause;
        s.maxPauseMs = Math.Max(s.maxPauseMs, pause);
        s.promoted += info.PromotedBytes;
        s.maxPromoted = Math.Max(s.maxPromoted, info.PromotedBytes);
        s.gen0Before += g[0].SizeBeforeBytes;
        s.gen1Before += g[1].SizeBeforeBytes;
        s.gen1After += g[1].SizeAfterBytes;
        s.gen2After += g[2].SizeAfterBytes;
        s.lohAfter += g[3].SizeAfterBytes;
        if (text.Length > 0) text.Append("; ");
        text.Append($"{names[k]} #{info.Index} paused {pause:0.00} ms, promoted {info.PromotedBytes / 1024} KB (gen 1 {g[1].SizeBeforeBytes / 1024} -> {g[1].SizeAfterBytes / 1024} KB, gen 2 {g[2].SizeAfterBytes / 1024} KB, large {g[3].SizeAfterBytes / 1024} KB{(info.Compacted ? "" : ", swept")})");
        return 1;
    }

    public void Print()
    {
        Console.WriteLine($"  collections in the actions ({seen} read; {seenBetween} more ran between actions{(unseen > 0 ? $", {unseen} ran beside another and were not read" : "")}):");
        Print(kinds);
        if (seenBetween == 0) return;
        Console.WriteLine("  collections between actions (in the other commands):");
        Print(between);
    }

    static void Print(Kind[] kinds)
    {
        for (int k = 0; k < kinds.Length; k++)
        {
            var s = kinds[k];
            if (s.count == 0) continue;
            double n = s.count;
            Console.WriteLine($"    {names[k],-16} {s.count,5}: pause mean {s.pauseMs / n,6:0.00} ms, worst {s.maxPauseMs,6:0.00} ms; promoted mean {s.promoted / n / 1024,6:0} KB, most {s.maxPromoted / 1024,6} KB"
                + $" ({(s.promoted == 0 ? 0 : s.pauseMs / (s.promoted / 1048576.0)):0.0} ms a MB promoted); gen 0 at the collection {s.gen0Before / n / 1048576:0.0} MB, gen 1 {s.gen1Before / n / 1024:0} -> {s.gen1After / n / 1024:0} KB, gen 2 after {s.gen2After / n / 1048576:0.0} MB, large objects {s.lohAfter / n / 1048576:0.0} MB");
        }
    }
}
