using System.Diagnostics;
using System.Globalization;

namespace Ostrel.Content.Tests;

/// <summary>Random play in child test processes: a stack overflow, a hang or any finding of RandomPlayer comes
/// back as text naming the game (its seed, hero, deck and encounter) and the cards in play.</summary>
public static class ChildPlay
{
    public const string JobVariable = "CARDTABLE_RANDOM_PLAY_JOB", OutVariable = "CARDTABLE_RANDOM_PLAY_OUT";

    /// <summary>A command that takes longer than this is a hang.</summary>
    public const int StallSeconds = 60;

    const string ChildTest = "Ostrel.Content.Tests.RandomPlayTests.Child_plays_the_batch_its_environment_names";

    /// <summary>Runs each job in a child process of its own, all at once, and fails with every finding; tells
    /// what each child played.</summary>
    public static void RunAll(IReadOnlyList<string> jobs, string folder, Action<string> told)
    {
        var children = jobs.Select((job, i) => Start(job, Path.Combine(folder, "play" + i))).ToList();
        var reports = new List<string>();
        foreach (var c in children) reports.AddRange(Finish(c, told));
        Assert.True(reports.Count == 0, reports.Count + " findings of random play:\n\n" + string.Join("\n\n", reports));
    }

    sealed record Child(string job, string findings, string now, Process process, Task<string> stdout, Task<string> stderr);

    static Child Start(string job, string folder)
    {
        Directory.CreateDirectory(folder);
        var dll = Path.Combine(AppContext.BaseDirectory, "OstrelContent.Tests.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { "test", dll, "--filter", "FullyQualifiedName=" + ChildTest, "--nologo" }) psi.ArgumentList.Add(a);
        var findings = Path.Combine(folder, "findings.txt");
        psi.Environment[JobVariable] = job;
        psi.Environment[OutVariable] = findings;
        psi.Environment["CARDTABLE_DATA_DIR"] = Path.Combine(folder, "data");
        var p = Process.Start(psi)!;
        return new Child(job, findings, findings + ".now", p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    static List<string> Finish(Child c, Action<string> told)
    {
        // A child that stops writing for longer than its own watchdog allows is stuck somewhere the watchdog
        // cannot see (starting up, or the watchdog itself).
        var lastChange = DateTime.UtcNow;
        long lastWritten = -1;
        while (!c.process.WaitForExit(1000))
        {
            long written = File.Exists(c.now) ? new FileInfo(c.now).LastWriteTimeUtc.Ticks : 0;
            if (written != lastWritten) { lastWritten = written; lastChange = DateTime.UtcNow; }
            if ((DateTime.UtcNow - lastChange).TotalSeconds > StallSeconds * 3)
            {
                c.process.Kill(true);
                c.process.WaitForExit(10_000);
                return new List<string> { "[" + c.job + "] the child stopped answering\n    last: " + Read(c.now) };
            }
        }
        c.process.WaitForExit();
        var lines = File.Exists(c.findings) ? File.ReadAllLines(c.findings).ToList() : new List<string>();
        var reports = new List<string>();
        for (int i = 0; i < lines.Count; i++)
        {
            if (!lines[i].StartsWith("FINDING ", StringComparison.Ordinal)) continue;
            var text = new List<string> { lines[i]["FINDING ".Length..] };
            while (i + 1 < lines.Count && lines[i + 1].StartsWith("    ", StringComparison.Ordinal)) text.Add(lines[++i]);
            reports.Add("[" + c.job + "] " + string.Join("\n", text));
        }
        var done = lines.FirstOrDefault(l => l.StartsWith("DONE ", StringComparison.Ordinal));
        if (done != null) told("[" + c.job + "] " + done["DONE ".Length..]);
        if (done == null || c.process.ExitCode != 0)
            reports.Add("[" + c.job + "] the child ended with exit code " + c.process.ExitCode + (done != null ? "" : " before finishing")
                + "\n    playing: " + Read(c.now) + "\n" + Tail(c.stderr.Result + c.stdout.Result, 30));
        return reports;
    }

    static string Read(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : "(nothing yet)"; }
        catch (IOException) { return "(unreadable)"; }
    }

    // A stack overflow prints its frames: the distinct ones say which cards were answering each other.
    static string Tail(string output, int n)
    {
        var lines = output.Split('\n').Select(l => l.TrimEnd()).Where(l => l.Length > 0).ToList();
        var distinct = lines.Distinct().ToList();
        return "    " + string.Join("\n    ", distinct.Skip(Math.Max(0, distinct.Count - n)));
    }

    /// <summary>The child's side: plays the job ("runs HERO FIRSTSEED COUNT" or "battles FIRSTSEED COUNT"),
    /// writing each finding to the file as it comes and what it is playing to the file beside it; returns the
    /// findings.</summary>
    public static List<string> Play(string job, string findingsPath)
    {
        using var findings = new StreamWriter(findingsPath, false) { AutoFlush = true };
        using var now = new FileStream(findingsPath + ".now", FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        var player = new RandomPlayer();
        void Now(string line)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(line);
            lock (now)
            {
                now.SetLength(0);
                now.Write(bytes);
                now.Flush();
            }
        }
        string playing = "";
        player.progress = line => { playing = line.StartsWith("  ", StringComparison.Ordinal) ? playing.Split('\n')[0] + "\n" + line : line; Now(playing); };
        var watchdog = new Thread(() => Watch(player, findings)) { IsBackground = true };
        watchdog.Start();

        var parts = job.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int reported = 0;
        void Report()
        {
            lock (findings)
                for (; reported < player.findings.Count; reported++) findings.WriteLine("FINDING " + player.findings[reported]);
        }
        if (parts[0] == "runs")
        {
            int first = Int(parts[2]), count = Int(parts[3]);
            for (int seed = first; seed < first + count; seed++) { player.PlayRun(parts[1], seed); Report(); }
        }
        else
        {
            var encounters = BattleDefinition.GetAllBattlesDefinitions().Select(d => d.GetID()).ToList();
            int first = Int(parts[1]), count = Int(parts[2]);
            for (int seed = first; seed < first + count; seed++) { player.PlayEncounter(encounters[seed % encounters.Count], seed); Report(); }
        }
        lock (findings) findings.WriteLine("DONE " + player.games + " games, " + player.battles + " battles, " + player.commands + " commands, "
            + player.battlesWon + " battles won, " + player.stalemates + " given up (both sides standing), runs ended on floors 1 to 4: " + string.Join(" ", player.floorsReached));
        player.Dispose();
        return player.findings;
    }

    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    static void Watch(RandomPlayer player, StreamWriter findings)
    {
        while (true)
        {
            Thread.Sleep(1000);
            long idle = Environment.TickCount64 - Interlocked.Read(ref player.lastCommandTicks);
            if (idle < StallSeconds * 1000L) continue;
            // The game thread is still running: what it shows now may be torn, but it names the game.
            string inPlay;
            try { inPlay = player.InPlay(); }
            catch (Exception e) { inPlay = "(" + e.GetType().Name + " while reading)"; }
            lock (findings) findings.WriteLine("FINDING " + player.game + "\n    no command ended for " + idle / 1000 + " s while "
                + player.doing + "\n    " + inPlay);
            Environment.FailFast("random play hung while " + player.doing);
        }
    }
}
