/*
 * Follows whole play sessions by clicking the real buttons, from the title screen into a battle,
 * and then either through a reload or through a defeat. Both tests splice a faction and a
 * "Battle1" into the harness's JSON, because the battle button needs an adventure to start. Ending
 * a turn writes the save that the rest of each test depends on: one resumes from it in a fresh
 * scene, the other expects it to be forgotten.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

public class FlowTests
{
    /// <summary>
    /// Ends inside the reopened "battles" array with a trailing comma, so the harness's own battles
    /// follow Battle1 in the same list.
    /// </summary>
    const string WithFaction = "\"factions\": [ { \"UniqueID\": \"Faction01\", \"monarchCardDefinition\": \"Monarch\", " +
        "\"startingDeckList\": [\"Soldier\", \"Soldier\", \"Firebolt\", \"Soldier\", \"Soldier\"], \"factionCards\": [\"Soldier\", \"Firebolt\"], " +
        "\"factionCardColor\": [0.3, 0.4, 0.7] } ],\n      \"battles\": [\n        { \"UniqueID\": \"Battle1\", \"battleIndex\": 1, " +
        "\"waves\": [ { \"enemyUnits\": [\"Grunt\"] }, { \"enemyUnits\": [\"Warlord\"] } ] },";

    /// <summary>
    /// Replace matches the exact text, spacing included; if the harness's JSON were laid out
    /// differently, it would come back unchanged and without a faction.
    /// </summary>
    static string Definitions => UIHarness.Definitions.Replace("\"battles\": [", WithFaction);

    [Fact]
    public void The_title_screen_starts_an_adventure_battle_that_resumes_after_a_reload()
    {
        var mc = UIHarness.Build(definitions: Definitions);
        // The main menu appears a fifth of a second after start-up, so its button cannot be
        // clicked sooner.
        UIHarness.Run(0.3f);
        UIDriver.Click(UIDriver.Find("BattleButton"));
        var bm = mc.battleMenu;
        Assert.Equal("Battle1", bm.battle.UniqueID);
        // One more than the five cards in startingDeckList.
        Assert.Equal(6, mc.heroMenu.deckCards.Count);
        var vc = UIHarness.WaitForPlayer(mc);
        Assert.True(vc.EndTurnLive);
        UIDriver.Click(vc.endTurnButton.SceneObject);
        UIHarness.WaitForPlayer(mc);
        Assert.True(File.Exists(DataControl.SavePath));
        // Noted before the reload, since the old scene's objects are no use for comparison
        // afterwards.
        int hand = bm.player1.cardsInHand.Count;
        int round = bm.round;

        // A fresh scene reads the save; the battle button resumes the battle where it was.
        var again = Reload(Definitions);
        UIHarness.Run(0.3f);
        Assert.NotNull(again.battleMenu.battleSave);
        UIDriver.Click(UIDriver.Find("BattleButton"));
        var vc2 = UIHarness.WaitForPlayer(again);
        Assert.True(vc2.EndTurnLive);
        Assert.Equal(round, again.battleMenu.round);   // the saved turn is ended again on load
        // Widgets and rules must agree on the resumed hand, which shows that the restored cards
        // were drawn as well as loaded.
        Assert.Equal(again.battleMenu.player1.cardsInHand.Count, vc2.visibleCards.Count(v => v.card.GetZone() == CardZone.Hand));
        Assert.True(hand > 0);
    }

    /// <summary>
    /// The order matters: the save is read before Build and written back after it, then the runtime
    /// is reset and the scene built again with the options that Build left in LastOptions.
    /// LoadSceneNow runs the registered callback before it returns, which is what fills built.
    /// </summary>
    static MenuControl Reload(string definitions)
    {
        // Same as the harness but keeps the save file.
        var save = File.ReadAllText(DataControl.SavePath);
        var mc = UIHarness.Build(definitions: definitions);
        File.WriteAllText(DataControl.SavePath, save);
        Runtime.Reset();
        MenuControl built = null;
        var sceneOptions = UIHarness.LastOptions;
        SceneManager.ClearBuildList();
        SceneManager.Register(2, "Kavon", s => built = KavonScene.Build(s, sceneOptions));
        SceneManager.LoadSceneNow(2);
        return built;
    }
}

public class EndScreenTests
{
    [Fact]
    public void Continuing_from_the_defeat_screen_forgets_the_finished_battle()
    {
        var defs = UIHarness.Definitions.Replace("\"battles\": [", "\"factions\": [ { \"UniqueID\": \"Faction01\", \"monarchCardDefinition\": \"Monarch\", " +
            "\"startingDeckList\": [\"Soldier\", \"Soldier\", \"Soldier\"] } ],\n \"battles\": [ { \"UniqueID\": \"Battle1\", \"battleIndex\": 1, " +
            "\"waves\": [ { \"enemyUnits\": [\"Grunt\"] } ] },");
        var mc = UIHarness.Build(definitions: defs);
        UIHarness.Run(0.3f);
        UIDriver.Click(UIDriver.Find("BattleButton"));
        var vc = UIHarness.WaitForPlayer(mc);
        UIDriver.Click(vc.endTurnButton.SceneObject);
        UIHarness.WaitForPlayer(mc);
        // Proves that there is a save to forget, so the null check at the end means something.
        Assert.NotNull(mc.battleMenu.battleSave);
        ((Unit)mc.battleMenu.GetMonarch()).DestroyUnit(null);
        vc.ProcessQueue();
        // Leaves the visuals of the defeat time to play before the menu is expected.
        UIHarness.Run(6f);
        Assert.True(mc.defeatMenu.SceneObject.ActiveSelf);
        UIHarness.Run(0.2f);
        // Searches inside DefeatMenu, so a ContinueButton elsewhere in the scene cannot be clicked
        // by mistake.
        UIDriver.Click(UIDriver.Find("DefeatMenu").FindDeep("ContinueButton"));
        Assert.True(mc.mainMenu.SceneObject.ActiveSelf);
        Assert.Null(mc.battleMenu.battleSave);
    }
}
