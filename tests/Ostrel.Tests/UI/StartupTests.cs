using System.Linq;
using Engine;

namespace Ostrel.Tests.UI;

public class StartupTests : SceneTestBase
{
    [Fact]
    public void Scene_covers_hides_loads_then_shows_the_hub_after_three_tenths()
    {
        // A saved profile with gold, written before the scene exists.
        var saved = new UserProfile { gold = 77, tutorialComplete = true };
        saved.SetDefaultHellLayers();
        OstrelViews.SetProfile(saved);
        OstrelViews.GetDataControl().SaveData();
        OstrelViews.ResetStandalone();

        Load();
        // Created: the controller, every menu, and a black screen that swallows input.
        Assert.NotNull(MC);
        Assert.NotNull(ProfileMenu.Instance);
        Assert.NotNull(BattleMenu.Instance);
        Assert.Equal(1f, MC.screenBlocker.Alpha);
        Assert.True(MC.screenBlocker.BlocksRaycasts);
        // Menus come first among the controller's children, so the blocker draws over them.
        Assert.Equal(MC.menues.Select(m => m.SceneObject), MC.SceneObject.Children.Take(MC.menues.Count));
        Assert.True(MC.screenBlocker.SceneObject.SiblingIndex > MC.menues.Max(m => m.SceneObject.SiblingIndex));

        Runtime.Step(Frame);           // scene start: the save is read at once
        Assert.Equal(77, Profile.gold);
        Runtime.Step(Frame);           // 0.01 s later every menu is hidden
        Assert.All(MC.menues, m => Assert.False(m.IsOpen()));
        Assert.Equal(1f, MC.screenBlocker.Alpha);

        Runtime.Run(0.25f);            // about 0.28 s after the start: still covered, no hub
        Assert.False(MC.GetMenu<HubMenu>().IsOpen());
        Assert.True(MC.screenBlocker.BlocksRaycasts);

        Runtime.Run(0.05f);            // past 0.3 s: the hub is up and input goes through while the blocker fades
        Assert.True(MC.GetMenu<HubMenu>().IsOpen());
        Assert.False(MC.screenBlocker.BlocksRaycasts);
        Assert.True(MC.screenBlocker.Alpha > 0);
        Runtime.Run(0.3f);
        Assert.Equal(0f, MC.screenBlocker.Alpha);

        // The text cache holds every catalogue card's name and description.
        foreach (var card in Card.GetAllCards())
        {
            Assert.True(MC.keywordDict.ContainsKey(card.GetUniqueID() + "ItemName"));
            Assert.True(MC.keywordDict.ContainsKey(card.GetUniqueID() + "ItemDescription"));
        }
    }

    [Fact]
    public void Hub_hides_resume_without_a_run_and_asks_before_abandoning_one()
    {
        StartToHub();
        Profile.tutorialComplete = true;
        Assert.False(Find("ResumeButton").ActiveSelf);

        NewRunFromHub();
        Runtime.Run(6f);
        Assert.True(Run.inRun);
        MC.ShowHubMenu();
        Runtime.Run(0.1f);
        Assert.True(Find("ResumeButton").ActiveSelf);

        // With a run in progress a new run asks first; cancelling changes nothing.
        UIDriver.Click(Find("NewRunButton"));
        Runtime.Run(0.4f);
        Assert.NotNull(MC.currentPopup);
        Assert.Equal("ChoicePopupPrefab", MC.currentPopup.SceneObject.Name);
        UIDriver.Click(MC.currentPopup.buttonFalse.SceneObject);
        Runtime.Run(0.3f);
        Assert.Null(MC.currentPopup);
        Assert.True(Run.inRun);
        Assert.True(MC.GetMenu<HubMenu>().IsOpen());
    }

    [Fact]
    public void Resume_after_a_restart_reloads_the_saved_battle_as_it_was()
    {
        StartBattleFromHub();
        int events = Run.battle.gameEvents.Count;
        int enemies = Board.visibleEnemyUnits.Count;
        Assert.True(enemies > 0);

        // The program restarts: the scene is built again from the save file.
        Load();
        Runtime.Run(0.5f);
        Assert.True(Find("ResumeButton").ActiveSelf);
        UIDriver.Click(Find("ResumeButton"));
        Runtime.Run(1.2f);
        Assert.True(Battle.IsOpen());
        Assert.Equal(events, Run.battle.gameEvents.Count);    // nothing replayed or set up again
        Assert.Equal(enemies, Board.visibleEnemyUnits.Count);
        Assert.Equal(Run.battle.gameEvents.Count - 1, View.lastGameEventIndex);
        Assert.Equal(Run.players[0].CountAtLocation(CardLocation.Hand), Hand.visibleCardsInHand.Count);
    }

    [Fact]
    public void Popups_replace_each_other_and_a_closing_popup_ignores_a_second_answer()
    {
        StartToHub();
        int notified = 0, yes = 0, no = 0;
        MC.ShowCentreNotification("note", () => notified++, true);
        var first = MC.currentPopup;
        MC.ShowChoicePopup("body", "Yes", "No", () => yes++, () => no++);
        Assert.True(first.isClosing);
        Assert.Equal(0, notified);
        Assert.Equal(new[] { "body", "No", "Yes" }, MC.currentPopup.labelTexts.Select(l => l.Text));
        Runtime.Run(0.4f);
        var popup = MC.currentPopup;
        UIDriver.Click(popup.buttonTrue.SceneObject);
        Assert.True(popup.isClosing);
        popup.buttonTrue.Press();                      // the second click lands on the closing popup
        Assert.Equal(1, yes);
        Assert.Equal(0, no);
        Runtime.Run(0.3f);
        Assert.True(popup.SceneObject.IsDestroyed);
    }
}
