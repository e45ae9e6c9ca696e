using System.Diagnostics;
using Ostrel;

namespace Bench;

/// <summary>The save path's steady cost at points of a real run: at every 40th command of a greedy run, the
/// run's strings and the record's pieces are built again and again with nothing changed in between, so that
/// what is timed is the walk over what the last save kept, apart from the texts a command adds.</summary>
static class RunHarnessProbe
{
    public static void Run(int seeds)
    {
        var profile = GreedyPlayer.NewProfile();
        var player = new GreedyPlayer(profile, GreedyPlayer.SaveMode.Full) { healBeforeBattles = true };
        var data = OstrelViews.GetDataControl();
        var pieces = new SavePieces();
        // Warmed up first, so that what is timed runs compiled at the last tier.
        var warm = Stopwatch.StartNew();
        for (int s = 100; warm.Elapsed.TotalSeconds < 20; s++) player.PlayRun(new WarriorHero01(), s);
        int commands = 0;
        double sumRun = 0, sumRecord = 0;
        int points = 0;
        player.afterCommand = name =>
        {
            if (++commands % 40 != 0 || name == "levelup") return;
            var run = profile.runData;
            var record = new SaveProgress { userProfile = profile, settings = data.settings, buildInt = MenuControl.GetVersionInt() };
            const int Reps = 400;
            for (int i = 0; i < 20; i++) { run.SaveRun(); SaveText.BuildPieces(record, pieces); pieces.Release(); }
            long t0 = RunHarness.ThreadCpuTicks();
            for (int i = 0; i < Reps; i++) run.SaveRun();
            long t1 = RunHarness.ThreadCpuTicks();
            for (int i = 0; i < Reps; i++) { run.SaveRun(); SaveText.BuildPieces(record, pieces); pieces.Release(); }
            long t2 = RunHarness.ThreadCpuTicks();
            double us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Reps;
            double saveRun = us(t1 - t0), both = us(t2 - t1);
            double Section(object part)
            {
                if (part == null) return 0;
                long a = RunHarness.ThreadCpuTicks(), spent = 0;
                for (int i = 0; i < Reps; i++)
                {
                    run.SaveRun();
                    long b = RunHarness.ThreadCpuTicks();
                    FastPlainJson.WriteRecord(pieces, part);
                    pieces.Release();
                    spent += RunHarness.ThreadCpuTicks() - b;
                }
                return us(spent);
            }
            double mapUs = Section(run.mapEvents), battleUs = Section(run.battle), playersUs = Section(run.players);
            SaveText.BuildPieces(record, pieces);
            int cards = run.players.Sum(p => p.cards.Count);
            Console.WriteLine($"command {commands,5}: SaveRun {saveRun,6:0.0} µs, record {both - saveRun,6:0.0} µs; {cards} cards, {run.mapEvents.Count} map events, {run.battle?.gameEvents.Count ?? 0} battle events; {pieces.Count} pieces, {pieces.Length} chars; map events {mapUs:0.0}, battle {battleUs:0.0}, players {playersUs:0.0} µs");
            pieces.Release();
            sumRun += saveRun;
            sumRecord += both - saveRun;
            points++;
        };
        for (int s = 1; s <= seeds; s++) player.PlayRun(new WarriorHero01(), s);
        Console.WriteLine($"mean over {points} points: SaveRun {sumRun / points:0.0} µs, record {sumRecord / points:0.0} µs");
    }
}
