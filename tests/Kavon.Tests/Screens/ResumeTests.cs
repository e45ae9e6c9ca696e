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
        // The counters and the hand show the restored battle in the first frames, not the reset's zeros or cards
        // on their way from the deck.
        var p1 = again.battleMenu.player1;
        Assert.Equal((p1.cardsInLibrary.Count.ToString(), p1.cardsInDiscard.Count.ToString()), (vc.libraryPileText.Text, vc.discardPileText.Text));
        Assert.Equal(again.battleMenu.GetCurrentMana().ToString(), vc.manaText.Text);
        var hand = vc.visibleCards.Where(w => w.card != null && p1.cardsInHand.Contains(w.card)).ToList();
        Assert.NotEmpty(hand);
        Assert.All(hand, w => Assert.Equal(vc.handCardScale.X, w.Transform.LocalScale.X, 3));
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

    /// <summary>A fresh profile answers the tutorial offer "No" and plays into its first battle, as a new player
    /// does. That offer's "Yes" (the tutorial, which asks about the run in progress) used to stay pending and ran
    /// at the next popup close: the one Continue Run makes, so the run prompt opened over the resumed battle.</summary>
    static MenuControl AnswerTheTutorialOfferAndPlayATurn()
    {
        var mc = MetaHarness.Build();
        MetaHarness.Run(0.5f);
        UIDriver.Click(mc.mainMenu.newGameButton.SceneObject);
        var offer = mc.currentPopup;
        Assert.NotNull(offer);
        MetaHarness.Run(0.4f);
        UIDriver.Click(offer.buttonFalse.SceneObject);
        Assert.True(mc.tutorialComplete);
        Assert.Null(mc.actionToPerformAfterBlockingPopupTrue);
        Assert.Null(mc.actionToPerformAfterBlockingPopupFalse);
        MetaHarness.Run(1);
        for (int i = 0; i < 6 && mc.cutsceneMenu.isShown; i++) { mc.cutsceneMenu.NextImage(); MetaHarness.Run(1); }
        Assert.True(mc.heroMenu.isShown);

        var hm = mc.heroMenu;
        hm.SetFaction(hm.allFactions[0].UniqueID);
        hm.AddDeckCard(hm.GetFaction().startingHeroChoices[0].CreateDeckCard());
        hm.isAlive = true;
        mc.adventureMenu.LayOutRun();
        var am = mc.adventureMenu;
        am.currentIndex = am.adventureItems.FindIndex(i => i is AdventureItemBattleDefinition);
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(am.GetCurrentBattle());
        PlayUntilPlayer(mc);
        mc.battleMenu.visualsControl.PlayerPressedEndTurn();
        PlayUntilPlayer(mc);
        return mc;
    }

    static void ContinueAndWatch(MenuControl mc)
    {
        MetaHarness.Step(2);
        Assert.True(mc.mainMenu.continueButton.SceneObject.ActiveInHierarchy);
        UIDriver.Click(mc.mainMenu.continueButton.SceneObject);
        for (int i = 0; i < 300; i++)
        {
            MetaHarness.Step();
            Assert.False(mc.confirmationMenu.SceneObject.ActiveSelf);
            Assert.Null(mc.currentPopup);
        }
        Assert.True(mc.battleMenu.SceneObject.ActiveSelf);
        Assert.True(mc.heroMenu.isAlive);
    }

    [Fact]
    public void The_answered_tutorial_offer_opens_no_run_prompt_over_the_battle_resumed_after_it()
    {
        // Back to the title without a popup closing on the way (the battle view's own return to the title).
        var mc = AnswerTheTutorialOfferAndPlayATurn();
        mc.ShowMainMenu();
        ContinueAndWatch(mc);

        // Through the settings' Main Menu, which closes popups itself: nothing asks about the run there either.
        mc = AnswerTheTutorialOfferAndPlayATurn();
        mc.settingsMenu.ShowMenu(false);
        MetaHarness.Step(2);
        UIDriver.Click(mc.settingsMenu.mainMenuButton);
        MetaHarness.Step(2);
        Assert.False(mc.confirmationMenu.SceneObject.ActiveSelf);
        Assert.True(mc.mainMenu.SceneObject.ActiveSelf);
        ContinueAndWatch(mc);
    }

    [Fact]
    public void The_title_run_prompts_are_refused_while_a_battle_or_the_map_is_shown()
    {
        var mc = MetaHarness.StartRun("prompt");
        mc.tutorialComplete = true;
        var am = mc.adventureMenu;
        am.currentIndex = am.adventureItems.FindIndex(i => i is AdventureItemBattleDefinition);
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(am.GetCurrentBattle());
        MetaHarness.Step(5);
        var capture = new LogCapture();
        using (capture)
        {
            mc.mainMenu.StartNewGame();
            mc.mainMenu.StartTutorial();
            Assert.False(mc.confirmationMenu.SceneObject.ActiveSelf);
            mc.HideSubMenus();
            am.ShowMenu(false);
            mc.mainMenu.StartNewGame();
            Assert.False(mc.confirmationMenu.SceneObject.ActiveSelf);
        }
        Assert.Contains(capture.Entries, e => e.Message.Contains("run prompt"));
        Assert.True(mc.heroMenu.isAlive);
        // On the title they still ask.
        mc.ShowMainMenu();
        MetaHarness.Step(2);
        mc.mainMenu.StartNewGame();
        Assert.True(mc.confirmationMenu.SceneObject.ActiveSelf);
    }
}
