/*
 * Saves a battle midway, ends its turn to record one future, then loads the save into a fresh
 * scene controller and expects the same state and the same future.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.Library;

public class RealSaveTests
{
    [Theory]
    [InlineData("Faction05", "Battle04A", 3)]
    [InlineData("Faction01", "Battle03A", 5)]
    [InlineData("Faction02", "Battle01A", 2)]
    [InlineData("Faction03", "Battle05A", 9)]
    public void A_saved_battle_of_the_real_set_reloads_to_the_same_state_and_future(string factionID, string battleID, int seed)
    {
        // Played in a scene because the save is read back through a scene's dataControl.
        var b = new RealBattle(factionID, battleID, seed, enemyTrack: 0, inScene: true);
        for (int turn = 0; turn < 3 && b.Playing; turn++)
        {
            b.PlayRandomCards();
            if (b.Playing) b.bm.EndTurn();
        }
        // A battle already over would leave nothing to continue.
        Assert.True(b.Playing);
        b.PlayRandomCards();
        b.bm.SaveBattle();
        string before = Harness.Snapshot(b.bm);
        // The same seed is set before both EndTurn calls, so a difference afterwards comes from
        // the loaded state, not from the dice.
        GameRandom.InitState(99);
        b.bm.EndTurn();
        string after = Harness.Snapshot(b.bm);

        var mc = new MenuControl();
        mc.AddDefinitions(RealBattle.Set);
        mc.tutorialBattleDefinition = RealBattle.Set.Battle(CardSet.TutorialBattleID);
        foreach (var id in CardSet.SeasonalCardIDs) mc.halloweenCardDefinitions.Add(RealBattle.Set.Card(id));
        mc.dataControl.LoadData();
        mc.heroMenu.factionID = factionID;
        mc.battleMenu.LoadBattle(false);
        Assert.Equal(before, Harness.Snapshot(mc.battleMenu));
        GameRandom.InitState(99);
        mc.battleMenu.EndTurn();
        Assert.Equal(after, Harness.Snapshot(mc.battleMenu));
    }
}
