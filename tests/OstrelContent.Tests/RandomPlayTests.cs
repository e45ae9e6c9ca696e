using System.Globalization;
using Xunit.Abstractions;

namespace Ostrel.Content.Tests;

/// <summary>Random play of the whole content (RandomPlayer), in child processes (ChildPlay): no exception, no
/// error in the log, every battle ends. CARDTABLE_RANDOM_PLAY multiplies the amount played, for a night run
/// (each child then plays that many times more seeds, from the same first ones).</summary>
public class RandomPlayTests : ContentTestBase
{
    public const int RunsPerHero = 200, BattlesPerEncounter = 10, BattleChildren = 3;

    readonly ITestOutputHelper output;
    public RandomPlayTests(ITestOutputHelper output) => this.output = output;

    static int Scale =>
        int.TryParse(Environment.GetEnvironmentVariable("CARDTABLE_RANDOM_PLAY"), NumberStyles.None, CultureInfo.InvariantCulture, out int s) && s > 0 ? s : 1;

    [Fact]
    public void Random_runs_with_every_hero_end_with_a_clean_log()
    {
        var jobs = SeededRuns.Heroes.Select(h => "runs " + h + " 1 " + RunsPerHero * Scale).ToList();
        ChildPlay.RunAll(jobs, dataDir, output.WriteLine);
    }

    [Fact]
    public void Random_decks_against_every_encounter_end_every_battle_with_a_clean_log()
    {
        int encounters = BattleDefinition.GetAllBattlesDefinitions().Count;
        Assert.True(encounters > 100, encounters + " encounters");
        // Each child plays whole rounds of the encounter list, so every encounter meets as many decks.
        int each = encounters * BattlesPerEncounter * Scale;
        var jobs = Enumerable.Range(0, BattleChildren).Select(c => "battles " + (1 + c * each) + " " + each).ToList();
        ChildPlay.RunAll(jobs, dataDir, output.WriteLine);
    }

    /// <summary>The child's test; run by hand with only the job set, it replays a finding's game in this process
    /// ("runs KnightHero01 2088 1", "battles 11186 1") and fails with what it finds.</summary>
    [Fact]
    public void Child_plays_the_batch_its_environment_names()
    {
        var job = Environment.GetEnvironmentVariable(ChildPlay.JobVariable);
        if (string.IsNullOrEmpty(job)) return;
        var path = Environment.GetEnvironmentVariable(ChildPlay.OutVariable);
        bool byHand = string.IsNullOrEmpty(path);
        var findings = ChildPlay.Play(job, byHand ? Path.Combine(dataDir, "findings.txt") : path);
        if (byHand) Assert.True(findings.Count == 0, string.Join("\n\n", findings));
    }
}
