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

    /// <summary>What the battle shows: each side's floors with their units from left to right and the numbers on
    /// their badges, the hand from left to right, the counters and the top line.</summary>
    static string Shown(MenuControl mc)
    {
        var bm = mc.battleMenu;
        var vc = bm.visualsControl;
        var shown = vc.visibleCards.Where(w => w.card != null && !w.IsDestroyed && w.SceneObject.ActiveInHierarchy).ToList();
        string Card(VisibleCard w) => w.card.cardDefinition.UniqueID + " " + w.powerText?.Text + "/" + w.hpText?.Text + "/" + w.armorText?.Text;
        var lines = new List<string>();
        foreach (var side in new[] { bm.player1, bm.playerAI })
            for (int f = 0; f < 3; f++)
                lines.Add(string.Join(", ", shown.Where(w => w.card.player == side && w.card is Unit u && u.GetZone() == CardZone.Board && u.GetFloor()?.index == f)
                    .OrderBy(w => w.Transform.WorldPosition.X).Select(Card)));
        lines.Add(string.Join(", ", shown.Where(w => bm.player1.cardsInHand.Contains(w.card)).OrderBy(w => w.Transform.WorldPosition.X).Select(Card)));
        lines.Add(vc.libraryPileText.Text + " " + vc.discardPileText.Text + " " + vc.removedPileText.Text + " " + vc.manaText.Text + " " + vc.roundText.Text);
        return string.Join("\n", lines);
    }

    /// <summary>Turns as a player plays them: a unit summoned to the ground floor and the spells cast, so effects
    /// come and go and combat fills the board, then the turn's end (which saves the battle).</summary>
    static void PlayTurns(MenuControl mc, int turns)
    {
        var bm = mc.battleMenu;
        var vc = bm.visualsControl;
        for (int t = 0; t < turns && bm.battleMode == BattleMode.Playing; t++)
        {
            var unit = bm.player1.cardsInHand.OfType<Unit>().FirstOrDefault(u => u.CanAffordManaCost() && u.CanSummonToFloor(0, 0));
            if (unit != null) { unit.SummonToFloor(unit, 0, 0, true); vc.ProcessQueue(); PlayUntilPlayer(mc); }
            foreach (var spell in bm.player1.cardsInHand.OfType<Spell>().ToList())
            {
                var target = bm.player1.GetAllBoardUnits().Concat(bm.playerAI.GetAllBoardUnits()).OfType<Unit>().FirstOrDefault(spell.CanTarget);
                if (!spell.CanAffordManaCost() || target == null || !bm.player1.cardsInHand.Contains(spell)) continue;
                spell.CastOnUnit(spell, target, true);
                vc.ProcessQueue();
                PlayUntilPlayer(mc);
            }
            if (bm.battleMode != BattleMode.Playing) break;
            vc.PlayerPressedEndTurn();
            PlayUntilPlayer(mc);
        }
    }

    [Fact]
    public void A_resumed_battle_shows_the_turn_the_player_left_from_its_first_frame_with_a_clean_log()
    {
        var mc = MetaHarness.FirstBattle("resume");
        PlayUntilPlayer(mc);
        var vc = mc.battleMenu.visualsControl;
        var bm = mc.battleMenu;
        PlayTurns(mc, 4);
        Assert.True(bm.round >= 4);
        Assert.Equal(BattleMode.Playing, bm.battleMode);
        var left = Shown(mc);
        SaveWriter.WaitIdle();

        using var capture = new LogCapture();
        var again = MetaHarness.Build(keepSave: true);
        MetaHarness.Run(0.5f);
        Assert.True(again.mainMenu.continueButton.SceneObject.ActiveInHierarchy);
        UIDriver.Click(again.mainMenu.continueButton.SceneObject);
        Assert.True(again.battleMenu.SceneObject.ActiveInHierarchy);
        Assert.Equal(left, Shown(again));
        var hand = again.battleMenu.visualsControl.visibleCards.Where(w => again.battleMenu.player1.cardsInHand.Contains(w.card)).ToList();
        Assert.All(hand, w => Assert.Equal(vc.handCardScale.X, w.Transform.LocalScale.X, 3));
        // Nothing plays the saved turn out again: what the first frame shows stays.
        for (int i = 0; i < 180; i++)
        {
            MetaHarness.Step();
            Assert.Null(again.currentPopup);
            Assert.False(again.confirmationMenu.SceneObject.ActiveSelf);
            Assert.False(again.mainMenu.SceneObject.ActiveSelf);
        }
        Assert.Equal(left, Shown(again));
        Assert.True(again.battleMenu.visualsControl.EndTurnLive);
        Assert.DoesNotContain(capture.Entries, e => e.Message.StartsWith("No Card with SaveID") || e.Message.StartsWith("No Effect with SaveID"));
    }

    /// <summary>A save file the release before the turn-end seed wrote, taken on a run's first battle at the end
    /// of its third turn: it has no seed for the turn's end and no cards in no pile.</summary>
    static string OldSave => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "old-battle-save.txt"));

    [Fact]
    public void A_battle_saved_by_the_release_before_the_turn_seed_resumes_and_plays_on_with_a_clean_log()
    {
        var json = OldSave;
        Assert.DoesNotContain("endTurnSeed", json);
        Assert.DoesNotContain("inNoPile", json);
        MetaHarness.Build();
        SaveWriter.WaitIdle();
        File.WriteAllText(DataControl.SavePath, SaveCipher.Encrypt(json));

        using var capture = new LogCapture();
        var mc = MetaHarness.Build(keepSave: true);
        MetaHarness.Run(0.5f);
        Assert.True(mc.mainMenu.continueButton.SceneObject.ActiveInHierarchy);
        UIDriver.Click(mc.mainMenu.continueButton.SceneObject);
        PlayUntilPlayer(mc);
        var bm = mc.battleMenu;
        Assert.True(bm.SceneObject.ActiveInHierarchy);
        Assert.Equal(BattleMode.Playing, bm.battleMode);
        // The saved third turn ended on the resume: the player is on the fourth.
        Assert.Equal(4, bm.round);
        Assert.Equal(bm.player1.cardsInHand.Count, bm.visualsControl.visibleCards.Count(w => bm.player1.cardsInHand.Contains(w.card)));

        // Played on: a unit and the spells each turn, then the turn's end, saved in today's form.
        PlayTurns(mc, 3);
        Assert.True(bm.round > 4 || bm.battleMode != BattleMode.Playing);
        Assert.NotEqual(0, bm.battleSave.endTurnSeed);
        Assert.Empty(capture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Level + " " + e.Message));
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
