using System.Globalization;
using Xunit.Abstractions;

namespace Ostrel.Content.Tests;

/// <summary>Random play of the whole content (RandomPlayer), in child processes (ChildPlay): no exception, no
/// error in the log, every battle ends. CARDTABLE_RANDOM_PLAY multiplies the amount played, for a night run
/// (each child then plays that many times more seeds, from the same first ones).</summary>
[OwnProcess]
public class RandomPlayTests : ContentTestBase
{
    public const int RunsPerHero = 200, BattlesPerEncounter = 10, BattleChildren = 3;

    readonly ITestOutputHelper output;
    public RandomPlayTests(ITestOutputHelper output) => this.output = output;

    static int Scale =>
        int.TryParse(Environment.GetEnvironmentVariable("CARDTABLE_RANDOM_PLAY"), NumberStyles.None, CultureInfo.InvariantCulture, out int s) && s > 0 ? s : 1;

    const string ChildVariable = "CARDTABLE_RANDOM_PLAY_CHILD";

    static List<string> RunJobs() => SeededRuns.Heroes.Select(h => "runs " + h + " 1 " + RunsPerHero * Scale).ToList();

    static List<string> BattleJobs()
    {
        // Each child plays whole rounds of the encounter list, so every encounter meets as many decks.
        int each = BattleDefinition.GetAllBattlesDefinitions().Count * BattlesPerEncounter * Scale;
        return Enumerable.Range(0, BattleChildren).Select(c => "battles " + (1 + c * each) + " " + each).ToList();
    }

    [Fact]
    public void Random_runs_with_every_hero_end_with_a_clean_log()
    {
        if (ChildTestProcess.IsChild(ChildVariable)) return;
        PlayInChildren(nameof(Child_plays_its_share_of_the_runs), RunJobs().Count);
    }

    [Fact]
    public void Random_decks_against_every_encounter_end_every_battle_with_a_clean_log()
    {
        if (ChildTestProcess.IsChild(ChildVariable)) return;
        int encounters = BattleDefinition.GetAllBattlesDefinitions().Count;
        Assert.True(encounters > 100, encounters + " encounters");
        PlayInChildren(nameof(Child_plays_its_share_of_the_battles), BattleChildren);
    }

    void PlayInChildren(string method, int children)
    {
        // A child's own watchdog ends it a CPU minute into a hang; silence three times as long is a hang of the
        // start or of the watchdog itself.
        var reports = ChildTestProcess.RunSideBySide(typeof(RandomPlayTests), method, ChildVariable, children,
            TimeSpan.FromMinutes(30 * Scale), TimeSpan.FromSeconds(ChildPlay.StallSeconds * 3));
        foreach (var r in reports) output.WriteLine(r);
    }

    [ChildFact(ChildVariable)]
    public void Child_plays_its_share_of_the_runs() => PlayJob(RunJobs()[ChildTestProcess.Share.index]);

    [ChildFact(ChildVariable)]
    public void Child_plays_its_share_of_the_battles() => PlayJob(BattleJobs()[ChildTestProcess.Share.index]);

    /// <summary>Run by hand with only the job set, it replays a finding's game in this process
    /// ("runs KnightHero01 2088 1", "battles 11186 1") and fails with what it finds.</summary>
    [ReplayFact(ChildPlay.JobVariable)]
    public void Child_plays_the_batch_its_environment_names()
    {
        if (!ChildTestProcess.IsChild(ChildVariable)) PlayJob(Environment.GetEnvironmentVariable(ChildPlay.JobVariable));
    }

    static void PlayJob(string job)
    {
        var (findings, played) = ChildPlay.Play(job);
        ChildTestProcess.Report("[" + job + "] " + played);
        Assert.True(findings.Count == 0, findings.Count + " findings of random play [" + job + "]:\n\n" + string.Join("\n\n", findings));
    }
}
