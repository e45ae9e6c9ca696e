using Xunit.Abstractions;

namespace Walk.Tests;

/// <summary>A walk of every screen from the launcher, in each game, each game in a child process of its own
/// (side by side), so that a crash or a hang is reported with the screen it happened on. Each child writes
/// its screen graph to tests/output/walk-GAME.txt; the test fails on any finding, naming the screen, the control
/// and the clicks that led there. CARDTABLE_DEEP_WALK=1 presses every widget of every row on every screen.</summary>
[OwnProcess]
public class WalkTests(ITestOutputHelper output)
{
    const string ChildVariable = "CARDTABLE_WALK_CHILD";

    static bool Deep => Environment.GetEnvironmentVariable("CARDTABLE_DEEP_WALK") == "1";

    static readonly Func<WalkedGame>[] Games = { () => new LauncherGame(), () => new OstrelGame(), () => new KavonGame(), () => new HollinGame() };

    [Fact]
    public void Every_screen_of_the_launcher_and_the_three_games_can_be_seen_pressed_and_left()
    {
        if (ChildTestProcess.IsChild(ChildVariable)) return;
        var reports = ChildTestProcess.RunSideBySide(typeof(WalkTests), nameof(Walk_in_this_process), ChildVariable, Games.Length,
            TimeSpan.FromMinutes(Deep ? 60 : 5), TimeSpan.FromMinutes(2));
        foreach (var r in reports) output.WriteLine(r);
    }

    [ChildFact(ChildVariable)]
    public void Walk_in_this_process()
    {
        var game = Games[ChildTestProcess.Share.index]();
        // A time cap for a machine far slower than usual: what the walk met by then is still judged.
        var crawler = new Crawler(game, Deep, TimeSpan.FromMinutes(Deep ? 50 : 2));
        try { crawler.Run(); }
        finally { Fresh.Cleanup(); }
        File.WriteAllText(OutputFile("walk-" + game.Name.ToLowerInvariant() + ".txt"),
            crawler.Graph() + "\nFindings:\n" + string.Join("\n", crawler.Findings));
        ChildTestProcess.Report(crawler.Summary);
        Assert.True(crawler.Findings.Count == 0, crawler.Summary + "; " + crawler.Findings.Count + " findings:\n" + string.Join("\n", crawler.Findings));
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
