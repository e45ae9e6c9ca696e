using Engine;
using Kavon;
using Kavon.Tests.Library;
using Xunit.Abstractions;

namespace Kavon.Tests;

/// <summary>Random adventures through the whole card set, in child processes: a stack overflow or a hang is
/// reported with the seed and the cards in play instead of ending the test run. Scale and replay through
/// <see cref="ExploreSeeds"/>.</summary>
[OwnProcess]
public class RandomAdventureTests(ITestOutputHelper output)
{
    const string ChildVariable = "CARDTABLE_KAVON_EXPLORE_CHILD";
    const int Children = 3;
    const int DefaultSeeds = 150;

    [Fact]
    public void Random_adventures_through_the_whole_card_set_end_cleanly()
    {
        if (ChildTestProcess.IsChild(ChildVariable)) return;
        var covered = ExploreSeeds.PlayInChildren(typeof(RandomAdventureTests), nameof(Play_in_this_process), ChildVariable, Children,
            TimeSpan.FromMinutes(12), output.WriteLine);
        if (covered == null) return;
        // The play reached the whole content: every battle was fought with every upgrade in some deck, every card a
        // deck can hold was drawn, and each that one turn's mana pays for was summoned or cast.
        var set = RealBattle.Set;
        var pool = set.factions.SelectMany(f => f.factionCards.Append(f.monarchCardDefinition).Concat(f.startingHeroChoices.SelectMany(Tiers)))
            .Concat(new[] { "GeneralCard03", "GeneralCard04", "GeneralCard05" }.Concat(CardSet.SeasonalCardIDs).Select(set.Card))
            .Distinct().ToList();
        int mana = set.battles.Min(b => b.initialManaPerTurn);
        var missed = set.battles.Where(b => b.UniqueID != CardSet.TutorialBattleID).Select(b => b.UniqueID)
            .Concat(set.factions.SelectMany(f => f.spellUpgrades.Concat(f.unitUpgrades).Concat(f.monarchUpgrades)).Select(u => u.UniqueID))
            .Concat(CardSet.NamedUpgradeIDs.Append("MysteryHealthUpgrade"))
            .Where(id => !covered.Contains(id))
            .Concat(pool.Where(c => c.cardType != CardType.Monarch && !covered.Contains("drawn " + c.UniqueID)).Select(c => "drawn " + c.UniqueID))
            .Concat(pool.Where(c => c.GetInitialStat(StatID.ManaCost) <= mana && !covered.Contains(c.UniqueID)).Select(c => c.UniqueID))
            .ToList();
        Assert.True(missed.Count == 0, "not reached: " + string.Join(", ", missed));
        output.WriteLine("never summoned or cast: " + string.Join(", ", pool.Where(c => !covered.Contains(c.UniqueID)).Select(c => c.UniqueID)));
    }

    static IEnumerable<CardDefinition> Tiers(CardDefinition hero) => hero.upgradeCardDefinitions.SelectMany(Tiers).Prepend(hero);

    [ChildFact(ChildVariable)]
    public void Play_in_this_process()
    {
        ChildTestProcess.WaitLongerForSaves();
        _ = RealBattle.Set;
        var folder = Directory.CreateTempSubdirectory("kavon-explore-").FullName;
        var findings = new ExploreFindings();
        var covered = new HashSet<string>();
        int adventures = 0, moves = 0, reloads = 0, defeats = 0, last = 0;
        var stalls = new List<string>();
        try
        {
            foreach (int seed in ExploreSeeds.ForThisChild(DefaultSeeds))
            {
                var run = new RandomAdventure(seed);
                run.Play(folder);
                adventures++;
                last = seed;
                moves += run.moves;
                reloads += run.reloads;
                defeats += run.defeats;
                stalls.AddRange(run.stalls);
                covered.UnionWith(run.played);
                covered.UnionWith(run.drawn.Select(id => "drawn " + id));
                covered.UnionWith(run.battlesPlayed);
                foreach (var (kind, detail) in run.findings) findings.Add(kind, detail);
            }
        }
        finally
        {
            // The last save may still be on its way into the folder; a folder left behind in the temporary
            // folder must not hide the findings.
            SaveWriter.WaitIdle();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        Assert.True(findings.Kinds == 0, findings.Describe(adventures + " adventures"));
        // A short replay of one seed may quit and continue no battle.
        Assert.True(adventures > 0 && moves > 0 && (reloads > 0 || ExploreSeeds.Single != null), $"{adventures} adventures, {moves} moves, {reloads} reloads");
        ExploreSeeds.ReportCovered($"{adventures} adventures up to seed {last}: {moves} moves, {reloads} reloads, {defeats} battles lost"
            + (stalls.Count == 0 ? "" : $", {stalls.Count} given up in round {RandomAdventure.RoundBound}: " + string.Join(" | ", stalls)), covered);
    }
}
