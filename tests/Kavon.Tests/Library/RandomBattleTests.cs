using Engine;
using Kavon;

namespace Kavon.Tests.Library;

public class RandomBattleTests
{
    public static TheoryData<string, string> Matchups()
    {
        var data = new TheoryData<string, string>();
        string[] battles = { "Battle01A", "Battle02A", "Battle03B", "Battle04A", "Battle05A", "Battle06A", "Battle07A" };
        for (int f = 1; f <= 6; f++)
            data.Add("Faction0" + f, battles[(f - 1) % battles.Length]);
        data.Add("Faction05", "Battle07A");
        data.Add("Faction01", "Battle01B");
        data.Add("Faction02", "Battle03A");
        return data;
    }

    [Theory]
    [MemberData(nameof(Matchups))]
    public void A_seeded_random_battle_plays_to_its_end_and_the_forecast_changes_nothing(string factionID, string battleID)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            using var log = new LogCapture();
            var b = new RealBattle(factionID, battleID, seed);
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
