using Engine;
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>Continuing a run whose battle was saved part-way: the battle comes back as it was, with no prompt
/// over it and no lookups that miss.</summary>
public class ResumeTests
{
    static void PlayUntilPlayer(MenuControl mc)
    {
        var vc = mc.battleMenu.visualsControl;
        for (int i = 0; i < 40 * 60 && (!vc.EndTurnLive || vc.renderQueue.Count > 0); i++) MetaHarness.Step();
        MetaHarness.Step(30);
    }

    [Fact]
    public void A_resumed_battle_opens_no_prompt_shows_its_round_at_once_and_logs_no_missed_lookup()
    {
        var mc = MetaHarness.StartRun("resume");
        mc.tutorialComplete = true;
        var am = mc.adventureMenu;
        am.currentIndex = am.adventureItems.FindIndex(i => i is AdventureItemBattleDefinition);
        mc.dataControl.SaveData();
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(am.GetCurrentBattle());
        PlayUntilPlayer(mc);
        for (int t = 0; t < 2; t++) { mc.battleMenu.visualsControl.PlayerPressedEndTurn(); PlayUntilPlayer(mc); }
        int round = mc.battleMenu.round;
        Assert.True(round >= 3);
        mc.dataControl.SaveData();

        using var capture = new LogCapture();
        var again = MetaHarness.Build(keepSave: true);
        MetaHarness.Run(0.5f);
        Assert.True(again.mainMenu.continueButton.SceneObject.ActiveInHierarchy);
        UIDriver.Click(again.mainMenu.continueButton.SceneObject);
        MetaHarness.Step(2);
        // The save holds the turn before its end; the restored round shows at once, not "Round 1".
        var vc = again.battleMenu.visualsControl;
        Assert.Contains("Round " + (round - 1), vc.roundText.Text);
        Assert.NotEmpty(vc.visibleCards);
        for (int i = 0; i < 600; i++)
        {
            MetaHarness.Step();
            Assert.Null(again.currentPopup);
            Assert.False(again.confirmationMenu.SceneObject.ActiveSelf);
            Assert.False(again.mainMenu.SceneObject.ActiveSelf);
        }
        Assert.True(again.battleMenu.SceneObject.ActiveSelf);
        Assert.Contains("Round " + round, vc.roundText.Text);
        Assert.DoesNotContain(capture.Entries, e => e.Message.StartsWith("No Card with SaveID") || e.Message.StartsWith("No Effect with SaveID"));
    }
}
