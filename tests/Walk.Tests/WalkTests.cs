using Xunit.Abstractions;

namespace Walk.Tests;

/// <summary>A walk of every screen from the launcher, in each game, each game in a child process of its own
/// (side by side), so that a crash or a hang is reported with the screen it happened on. Each child writes
/// its screen graph to tests/output/walk-GAME.txt; the test fails on any finding, naming the screen, the control
/// and the clicks that led there (a replay of the same clicks that met other screens among them), and when a
/// walk covered less than its floor. CARDTABLE_DEEP_WALK=1 presses
/// every widget of every row on every screen.</summary>
[OwnProcess]
public class WalkTests(ITestOutputHelper output)
{
    const string ChildVariable = "CARDTABLE_WALK_CHILD";

    static bool Deep => Environment.GetEnvironmentVariable("CARDTABLE_DEEP_WALK") == "1";

    static readonly Func<WalkedGame>[] Games = { () => new LauncherGame(), () => new OstrelGame(), () => new KavonGame(), () => new HollinGame() };

    /// <summary>The least a walk of each game must cover: screens, edges between screens, clicks. About nine
    /// tenths of what a full walk covered (in the comments), so that a new screen never fails and a walk cut
    /// short (out of time, a start that no longer leads in, a screen that stopped opening) does. Raise a floor
    /// when a game gains screens; lower it, with its figures, only when screens were removed on purpose.</summary>
    static readonly Dictionary<string, (int screens, int edges, int clicks)> Floors = new()
    {
        ["Launcher"] = (6, 6, 7),       // full walk: 7 screens, 7 edges, 8 clicks
        ["Ostrel"] = (103, 173, 312),   // 115, 193, 347
        ["Kavon"] = (78, 132, 268),     // 87, 147, 298
        ["Hollin"] = (19, 50, 129),     // 22, 56, 144
    };

    [Fact]
    public void Every_screen_of_the_launcher_and_the_three_games_can_be_seen_pressed_and_left()
    {
        if (ChildTestProcess.IsChild(ChildVariable)) return;
        // A hang is judged by CPU time (two minutes of it without a new screen); the clock's limit is only for a
        // child that waits on something for ever, and is far beyond a full walk even on a loaded machine.
        var reports = ChildTestProcess.RunSideBySide(typeof(WalkTests), nameof(Walk_in_this_process), ChildVariable, Games.Length,
            TimeSpan.FromMinutes(Deep ? 60 : 12), TimeSpan.FromMinutes(2));
        foreach (var r in reports) output.WriteLine(r);
    }

    [ChildFact(ChildVariable)]
    public void Walk_in_this_process()
    {
        ChildTestProcess.WaitLongerForSaves();
        var game = Games[ChildTestProcess.Share.index]();
        // A cap of CPU time, for a walk that has become far slower than it was: what it met by then is still
        // judged, and its coverage against the floor.
        var crawler = new Crawler(game, Deep, TimeSpan.FromMinutes(Deep ? 50 : 2));
        try { crawler.Run(); }
        finally { Fresh.Cleanup(); }
        var floor = Floors[game.Name];
        var coverage = crawler.Summary + "; floor " + floor.screens + " screens, " + floor.edges + " edges, " + floor.clicks + " clicks";
        File.WriteAllText(OutputFile("walk-" + game.Name.ToLowerInvariant() + ".txt"),
            coverage + "\n" + crawler.Graph() + "\nFindings:\n" + string.Join("\n", crawler.Findings));
        ChildTestProcess.Report(coverage);
        Assert.True(crawler.Findings.Count == 0, crawler.Summary + "; " + crawler.Findings.Count + " findings:\n" + string.Join("\n", crawler.Findings));
        // A walk of one start alone (CARDTABLE_WALK_START) covers less by design.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CARDTABLE_WALK_START"))) return;
        Assert.True(crawler.Nodes.Count >= floor.screens && crawler.EdgeCount >= floor.edges && crawler.Clicks >= floor.clicks,
            "the walk covered less than its floor, so what it did not reach was not judged: " + coverage);
    }

    /// <summary>A file under tests/output (git-ignored), beside the render tests' pictures.</summary>
    static string OutputFile(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CardTable.sln"))) dir = dir.Parent;
        var output = Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "tests", "output");
        Directory.CreateDirectory(output);
        return Path.Combine(output, name);
    }
}
