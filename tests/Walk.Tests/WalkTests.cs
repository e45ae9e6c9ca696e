using Xunit.Abstractions;

namespace Walk.Tests;

public class WalkTests
{
    readonly ITestOutputHelper output;
    public WalkTests(ITestOutputHelper output) => this.output = output;

    static bool Deep => Environment.GetEnvironmentVariable("CARDTABLE_DEEP_WALK") == "1";

    void Walk(WalkedGame game, int seconds)
    {
        var crawler = new Crawler(game, Deep, TimeSpan.FromSeconds(Deep ? seconds * 10 : seconds));
        try { crawler.Run(); }
        finally { Fresh.Cleanup(); }
        var graph = crawler.Graph();
        var dir = Path.Combine(RepoRoot(), "tests", "output");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "walk-" + game.Name.ToLowerInvariant() + ".txt"), graph + "\nFindings:\n" + string.Join("\n", crawler.Findings));
        output.WriteLine(crawler.Summary);
        foreach (var f in crawler.Findings) output.WriteLine(f.ToString());
        Assert.True(crawler.Findings.Count == 0, crawler.Findings.Count + " findings:\n" + string.Join("\n", crawler.Findings));
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "CardTable.sln"))) return d.FullName;
        return AppContext.BaseDirectory;
    }

    [Fact] public void Launcher() => Walk(new LauncherGame(), 20);
    [Fact] public void Ostrel() => Walk(new OstrelGame(), 60);
    [Fact] public void Kavon() => Walk(new KavonGame(), 60);
    [Fact] public void Hollin() => Walk(new HollinGame(), 60);
}
