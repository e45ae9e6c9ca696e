/*
 * Plays battles with the shipped card set and a seeded random player, to check that they end, log
 * no unexpected errors and come through the end-of-turn forecast unchanged. Both theories run the
 * same loop: play cards, snapshot, simulate the end of the turn, compare, then really end it. They
 * differ in the deck, fully upgraded from RealBattle.Rich or the plain starting one, and in the
 * card tries per turn. Building a RealBattle resets the shared runtime, so one battle must be done
 * before the next is built.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.Library;

public class RandomBattleTests
{
    /// <summary>Every faction against every battle node, the tutorial included.</summary>
    public static TheoryData<string, string> Matchups()
    {
        // Rows come from the loaded set, so a faction or battle added there is tested with no edit
        // here.
        var data = new TheoryData<string, string>();
        foreach (var f in RealBattle.Set.factions)
            foreach (var b in RealBattle.Set.battles)
                data.Add(f.UniqueID, b.UniqueID);
        return data;
    }

    [Theory]
    [InlineData("Faction01", "Battle07A")]
    [InlineData("Faction02", "Battle06A")]
    [InlineData("Faction03", "Battle05A")]
    [InlineData("Faction04", "Battle04A")]
    [InlineData("Faction05", "Battle03B")]
    [InlineData("Faction06", "Battle02A")]
    public void A_late_run_deck_with_every_card_and_upgrade_plays_to_its_end(string factionID, string battleID)
    {
        // Unset or not a number gives 6; a value of 50 plays seeds 1 to 50 for each row.
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("KAVON_RICH_SEEDS"), out var n) ? n : 6;
        for (int seed = 1; seed <= seeds; seed++)
        {
            // Opened before the battle is built, so that errors logged during setup count too.
            using var log = new LogCapture();
            var b = RealBattle.Rich(factionID, battleID, seed);
            int turns = 0;
            while (b.Playing && turns < 60)
            {
                b.PlayRandomCards(12);
                // A card can end the battle, and then there is no turn left to forecast or end.
                if (!b.Playing) break;
                string before = Harness.Snapshot(b.bm, counters: false);
                b.bm.SimulateEndOfTurn();
                Assert.Equal(before, Harness.Snapshot(b.bm, counters: false));
                b.bm.EndTurn();
                turns++;
            }
            var errors = log.Entries.Where(e => e.Level == LogLevel.Error && !e.Message.Contains(CardSet.TutorialTriggerClass)).Select(e => e.Message).ToList();
            Assert.True(errors.Count == 0, $"{factionID} {battleID} seed {seed}: " + string.Join("\n", errors.Take(5)));
            // A battle that locks up stops at 60 turns and fails here instead of looping on.
            Assert.True(!b.Playing, $"{factionID} {battleID} seed {seed}: still going after {turns} turns (round {b.bm.round})");
        }
    }

    [Theory]
    [MemberData(nameof(Matchups))]
    public void A_seeded_random_battle_plays_to_its_end_and_the_forecast_changes_nothing(string factionID, string battleID)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            using var log = new LogCapture();
            // Seeds 1, 2 and 3 give enemy tracks 0, 1 and -1.
            var b = new RealBattle(factionID, battleID, seed, enemyTrack: seed % 3 - 1);
            int turns = 0;
            while (b.Playing && turns < 60)
            {
                b.PlayRandomCards();
                if (!b.Playing) break;
                string before = Harness.Snapshot(b.bm, counters: false);
                b.bm.SimulateEndOfTurn();
                Assert.Equal(before, Harness.Snapshot(b.bm, counters: false));
                b.bm.EndTurn();
                turns++;
            }
            var errors = log.Entries.Where(e => e.Level == LogLevel.Error && !e.Message.Contains(CardSet.TutorialTriggerClass)).Select(e => e.Message).ToList();
            Assert.True(errors.Count == 0, $"{factionID} {battleID} seed {seed}: " + string.Join("\n", errors.Take(5)));
            Assert.True(!b.Playing, $"{factionID} {battleID} seed {seed}: still going after {turns} turns (round {b.bm.round})");
        }
    }
}
