using System.Globalization;

namespace Ostrel.Content.Tests;

/// <summary>The child's side of random play (the processes are ChildTestProcess's): a batch of RandomPlayer
/// games, what it is playing kept as the child's note, so a stack overflow or a hang comes back naming the game
/// (its seed, hero, deck and encounter) and the cards in play.</summary>
public static class ChildPlay
{
    public const string JobVariable = "CARDTABLE_RANDOM_PLAY_JOB";

    /// <summary>A command that takes this much of the process's CPU time is a hang (CPU time, so that a loaded
    /// machine that runs the child slowly does not look like one).</summary>
    public const int StallSeconds = 60;

    /// <summary>Plays the job ("runs HERO FIRSTSEED COUNT" or "battles FIRSTSEED COUNT"); returns the findings
    /// and a line that tells what was played.</summary>
    public static (List<string> findings, string played) Play(string job)
    {
        ChildTestProcess.WaitLongerForSaves();
        var player = new RandomPlayer();
        string playing = "";
        player.progress = line =>
        {
            playing = line.StartsWith("  ", StringComparison.Ordinal) ? playing.Split('\n')[0] + "\n" + line : line;
            ChildTestProcess.Note("[" + job + "] " + playing);
        };
        using var stop = new ManualResetEventSlim();
        var watchdog = new Thread(() => Watch(player, job, stop)) { IsBackground = true };
        watchdog.Start();

        var parts = job.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts[0] == "runs")
        {
            int first = Int(parts[2]), count = Int(parts[3]);
            for (int seed = first; seed < first + count; seed++) player.PlayRun(parts[1], seed);
        }
        else
        {
            var encounters = BattleDefinition.GetAllBattlesDefinitions().Select(d => d.GetID()).ToList();
            int first = Int(parts[1]), count = Int(parts[2]);
            for (int seed = first; seed < first + count; seed++) player.PlayEncounter(encounters[seed % encounters.Count], seed);
        }
        var played = player.games + " games, " + player.battles + " battles, " + player.commands + " commands, "
            + player.battlesWon + " battles won, " + player.stalemates + " given up (both sides standing), runs ended on floors 1 to 4: " + string.Join(" ", player.floorsReached);
        stop.Set();
        watchdog.Join();
        player.Dispose();
        return (player.findings, played);
    }

    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    static void Watch(RandomPlayer player, string job, ManualResetEventSlim stop)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        long seen = -1;
        var cpuAtCommand = TimeSpan.Zero;
        while (!stop.Wait(1000))
        {
            self.Refresh();
            var cpu = self.TotalProcessorTime;
            long last = Interlocked.Read(ref player.lastCommandTicks);
            if (last != seen) { seen = last; cpuAtCommand = cpu; continue; }
            if (cpu - cpuAtCommand < TimeSpan.FromSeconds(StallSeconds)) continue;
            long idle = Environment.TickCount64 - last;
            // The game thread is still running: what it shows now may be torn, but it names the game.
            string inPlay;
            try { inPlay = player.InPlay(); }
            catch (Exception e) { inPlay = "(" + e.GetType().Name + " while reading)"; }
            ChildTestProcess.Note("[" + job + "] " + player.game + "\n    no command ended for " + idle / 1000 + " s (" + (int)(cpu - cpuAtCommand).TotalSeconds + " s of CPU time) while "
                + player.doing + "\n    " + inPlay);
            Environment.FailFast("random play hung while " + player.doing);
        }
    }
}
