/*
 * Drives the battle screen as a player would, with drags, clicks and key taps, and checks the
 * run's model together with the widgets that show it. A test starts a battle, acts through the
 * pointer or directly on the model, and then lets time pass with Wait. The two sides move at
 * different speeds: a command adds its events to Run.battle.gameEvents at once, while View replays
 * them over the following frames. So a check on the log can follow the action directly, but one on
 * widgets, positions or texts needs a Wait first. Tests that look for new events note the log's
 * length after the opening and skip that many entries.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;

namespace Ostrel.Tests.UI;

public class BattleScreenTests : SceneTestBase
{
    [Fact]
    public void New_run_opens_the_battle_with_the_hand_fanned_and_the_enemies_on_the_board()
    {
        StartBattleFromHub();
        var human = Run.players[0];
        var hand = human.GetCardsAtLocation(CardLocation.Hand);
        Assert.NotEmpty(hand);
        // Sequence equality also compares order, so the widgets must stand in the model's hand
        // order, not just show the same cards. The enemy row below is held to the same rule.
        Assert.Equal(hand, Hand.visibleCardsInHand.Select(v => v.GetCard()));
        Assert.Equal(Run.players[1].GetBoardUnits().Cast<Card>(), Board.visibleEnemyUnits.Select(v => v.GetCard()));
        Assert.Equal(Run.GetHero(), Board.avatarVC.GetCard());
        // The whole opening was replayed and the human may act.
        Assert.Equal(Run.battle.gameEvents.Count - 1, View.lastGameEventIndex);
        Assert.True(View.CanPlayerInterract());
        Assert.True(View.endTurnButton.Interactable);
        Assert.Equal("End Turn", View.endTurnButtonText.Text);
        // Names come from the term table, stats from the card.
        var enemy = Board.visibleEnemyUnits[0];
        var unit = (Unit)enemy.GetCard();
        Assert.Equal(unit.GetHP().ToString(), enemy.hpText.Text);
    }

    [Fact]
    public void Dragging_a_strike_onto_an_enemy_plays_it_and_a_won_battle_completes()
    {
        StartBattleFromHub();
        Profile.hasSeenBattleRewards = true;
        // The collector has to be in place before the battle is won, as it is read only at the end
        // of the test.
        var commands = Published<UIEventContinueRun>();
        var strike = HandWidget<FixtureStrike>();
        var enemy = Board.visibleEnemyUnits[0];
        var target = (Unit)enemy.GetCard();
        // Battle and room are kept in locals so the checks at the end still read this fight even
        // if the run has moved on to another room by then.
        var battle = Run.battle;
        var room = (RoomBattle)Run.currentRoom;
        int before = battle.gameEvents.Count;

        DragCard(strike, ScreenOf(enemy.SceneObject));
        // The play went through the profile: its events are in the log and the file was written.
        var played = battle.gameEvents.Skip(before).OfType<GameEventBeforeCardPlayed>().Single();
        // Single on the line above already fails if the drag played nothing or played two cards;
        // this pins down which card it was. Targets are compared by saveID, the id the event
        // records.
        Assert.IsType<FixtureStrike>(played.card);
        Assert.Equal(target.saveID, played.targets.Single().defenderSaveID);
        // Saves are written off the frame thread, so the file may not exist yet when the drag
        // returns. Waiting for the writer makes the check below independent of timing.
        SaveWriter.WaitIdle();
        Assert.True(System.IO.File.Exists(System.IO.Path.Combine(dataDir, "SaveData.txt")));
        Assert.Null(Hand.originatingArrowVC.Value);

        // The replay shows the hit; then the player plays on until the log holds the end of the battle, which
        // the replay completes once through the profile.
        Wait(6f);
        Assert.False(View.processingEvents);
        // Each pass does one thing and then waits for its replay: skip open rewards, play a strike
        // on the first enemy, or press the end-turn button. The cap of 20 passes stops a battle
        // that does not end from looping forever; Single on the end event then fails.
        for (int turn = 0; turn < 20 && !battle.gameEvents.Exists(e => e is GameEventGameEnded); turn++)
        {
            // Looked up again on each pass, because the hand's widgets change as cards are played
            // and drawn.
            var next = Hand.visibleCardsInHand.FirstOrDefault(v => v.GetCard() is FixtureStrike);
            var rewards = MC.GetMenu<CardChoiceMenu>();
            if (rewards.IsOpen()) UIDriver.Click(rewards.confirmButton.SceneObject);   // the rewards come first: skip them
            else if (Board.visibleEnemyUnits.Count > 0 && next != null) DragCard(next, ScreenOf(Board.visibleEnemyUnits[0].SceneObject));
            else
            {
                // The same button serves both cases: with the board empty it must offer the next
                // room, and otherwise the click ends a turn in which no strike is left.
                if (Board.visibleEnemyUnits.Count == 0) Assert.Equal("Next Room", View.endTurnButtonText.Text);
                UIDriver.Click(View.endTurnButton.SceneObject);
            }
            Wait(8f);
        }
        var ended = battle.gameEvents.OfType<GameEventGameEnded>().Single();
        // Index 0 is the human's side, as in Run.players[0], so the recorded winner is the player.
        Assert.Equal(0, ended.playerIndex);
        Assert.True(room.battleCompleted);
        // Several replays ran after the win was possible, yet the run may be continued only once.
        Assert.Single(commands);
        Assert.True(target.dead);
        Assert.DoesNotContain(Board.visibleEnemyUnits, v => v.GetCard() == target);
    }

    [Fact]
    public void A_card_released_over_nothing_goes_back_to_its_slot_and_nothing_is_played()
    {
        StartBattleFromHub();
        var strike = HandWidget<FixtureStrike>();
        int before = Run.battle.gameEvents.Count;
        // The slot is read before the drag, so it is the resting place the card has to return to.
        // The Wait after the drag covers the way back, and a distance under 2 counts as arrived.
        var slot = Hand.GetHandPosition(strike);
        DragCard(strike, EmptyTable, 10);
        Wait(0.8f);
        Assert.Equal(before, Run.battle.gameEvents.Count);
        Assert.Contains(strike, Hand.visibleCardsInHand);
        Assert.True(Vector2.Distance(slot, strike.Transform.AnchoredPosition) < 2f);
        // A card whose canvas group still let the pointer through could not be picked up again.
        Assert.True(strike.canvasGroup.BlocksRaycasts);
    }

    // The hero-target card is played on the hero when released above a third of the screen, wherever it is.
    [Theory]
    [InlineData(0.60f, true)]
    [InlineData(0.40f, true)]
    [InlineData(0.20f, false)]
    public void Hero_target_cards_play_on_the_hero_above_a_third_of_the_screen(float releaseHeight, bool played)
    {
        StartBattleFromHub();
        var human = Run.players[0];
        // The card is put straight into the model's hand, so RenderAll is needed to give it a
        // widget and the Wait lets the fan settle before the drag starts.
        var card = human.CreateCardInHand(new UITestBlessHero(), false, true);
        View.RenderAll();
        Wait(0.5f);
        var widget = Hand.visibleCardsInHand.Single(v => v.GetCard() == card);
        int before = Run.battle.gameEvents.Count;
        DragCard(widget, new Vector2(EmptyTable.X, releaseHeight * Canvas.ScreenHeight), 10);
        // Null stands for "nothing was played", which the 0.20 case expects; a card played twice
        // would throw here.
        var cast = Run.battle.gameEvents.Skip(before).OfType<GameEventBeforeCardPlayed>().SingleOrDefault();
        Assert.Equal(played, cast != null);
        if (played) Assert.Equal(human.GetHero().saveID, cast.targets.Single().defenderSaveID);
        else Assert.Equal(CardLocation.Hand, card.cardLocation);
    }

    [Fact]
    public void A_press_and_release_in_place_anywhere_on_a_resting_card_plays_nothing_and_reads_the_card()
    {
        StartBattleFromHub();
        var human = Run.players[0];
        // Cards played on the hero and on an enemy in turn: the middle ones' tops stand above the hero line.
        foreach (var c in human.GetCardsAtLocation(CardLocation.Hand).ToList()) c.DiscardCard(null, true);
        // Even indexes give strikes and odd ones hero cards: four strikes and three hero cards,
        // alternating across the fan.
        for (int i = 0; i < 7; i++) human.CreateCardInHand(i % 2 == 0 ? new FixtureStrike() : new UITestBlessHero(), false, true);
        View.RenderAll();
        Wait(0.8f);
        // Guards the test's own premise: unless some resting card reaches more than 20 pixels
        // above the hero line, a press near its top would prove nothing about release height.
        Assert.Contains(Hand.RestRects(), r => r.YMax > HandControl.HeroZone * Canvas.ScreenHeight + 20);
        var info = MC.GetMenu<InfoMenu>();
        int before = Run.battle.gameEvents.Count;
        foreach (var vc in Hand.visibleCardsInHand.Where(v => v.GetCard() is UITestBlessHero or FixtureStrike).ToList())
        {
            var card = vc.GetCard();
            var r = vc.Transform.Rect;
            int pressed = 0;
            // From a few pixels below the top edge, which stands above the hero line, to the bottom.
            foreach (float fy in new[] { 0.98f, 0.9f, 0.75f, 0.5f, 0.25f })
                foreach (float fx in new[] { 0.2f, 0.5f, 0.8f })
                {
                    // Parking the pointer off the hand lets a card raised or zoomed by the
                    // previous point settle, so the next position is measured on a resting card.
                    UIDriver.MoveToCanvas(EmptyTable);
                    Wait(0.6f);
                    // The point is taken in the card's own rectangle and then converted, so it
                    // follows the card's place and tilt in the fan. On a card 300 high, fy 0.98
                    // lies 6 below the top edge.
                    var p = Canvas.WorldToScreen(vc.Transform.LocalToWorld(new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy)));
                    UIDriver.MoveToScreen(p);
                    Wait(0.1f);
                    if (EventSystem.PointerOver?.GetComponentInParent<VisibleCard>() != vc) continue;   // a neighbour lies over it
                    pressed++;
                    Input.PressPointer(PointerButton.Left);
                    Wait(0.1f);
                    Input.ReleasePointer(PointerButton.Left);
                    // Leaves time for the zoom to come up before it is checked below.
                    Wait(0.8f);
                    string where = card.GetUniqueID() + " at " + fx + ", " + fy;
                    Assert.Equal(CardLocation.Hand, card.cardLocation);
                    Assert.False(Run.battle.gameEvents.Skip(before).OfType<GameEventBeforeCardPlayed>().Any(), where + " was played");
                    Assert.Null(Hand.originatingArrowVC.Value);
                    Assert.True(info.zoomedCard.SceneObject.ActiveInHierarchy && info.zoomedCard.GetCard() == card, where + ": not read");
                }
            // Of the 15 points per card, those covered by a neighbour are skipped. Requiring six
            // keeps a card from passing because hardly a point on it was tested.
            Assert.True(pressed >= 6, card.GetUniqueID() + " was reached at " + pressed + " points");
        }
    }

    [Fact]
    public void Every_hand_card_keeps_its_name_on_screen_at_every_hand_size()
    {
        SetUpBoard(1, 1);
        Run.playerHandSize = 10;
        // Problems are collected rather than asserted one by one, so a failure lists each hand
        // size and card that is off the screen.
        var problems = new List<string>();
        for (int n = 1; n <= 10; n++)
        {
            // SetUpBoard already deals the single card that the first pass checks; from the second
            // pass on, one strike is added each time, up to ten.
            if (n > 1)
            {
                Run.players[0].CreateCardInHand(new FixtureStrike(), false, true);
                View.RenderAll();
                Wait(0.8f);
            }
            Assert.Equal(n, Hand.visibleCardsInHand.Count);
            for (int i = 0; i < n; i++)
            {
                var name = Hand.visibleCardsInHand[i].nameText.Transform.WorldRect;
                if (!Inside(name, Screen)) problems.Add(n + " cards: the name of card " + (i + 1) + " stands at " + name);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Pressing_a_card_no_target_accepts_flashes_the_refusal_and_holds_nothing()
    {
        StartBattleFromHub();
        var card = Run.players[0].CreateCardInHand(new FixtureSkill(), false, true);
        View.RenderAll();
        Wait(0.5f);
        var widget = Hand.visibleCardsInHand.Single(v => v.GetCard() == card);
        DragCard(widget, new Vector2(960, 700), 6);
        Assert.Null(Hand.originatingArrowVC.Value);
        // Checked without a Wait after the drag, while the flash is still running.
        Assert.True(Tween.IsTweening(Hand.cannotPlayCardIndicator));
    }

    [Fact]
    public void End_turn_replays_the_enemy_turn_and_gives_the_turn_back()
    {
        StartBattleFromHub();
        // Round, hero HP and the maximum HP text are noted before the click, since the model moves
        // on as soon as the turn is ended.
        int round = Run.battle.roundNumber;
        int hp = Run.GetHero().GetHP();
        var maxHP = Board.hpMaxText.Text;
        UIDriver.Click(View.endTurnButton.SceneObject);
        // The enemy turn is being shown: no second end of turn meanwhile.
        Assert.True(View.processingEvents);
        Assert.False(View.endTurnButton.Interactable);
        Wait(8f);
        Assert.False(View.processingEvents);
        Assert.True(Run.battle.roundNumber > round);
        Assert.True(Run.GetHero().GetHP() < hp);            // the minion hit the hero
        Assert.Equal(Run.GetHero().GetHP().ToString(), Board.hpText.Text);
        // The panel drawn whole reads as the blows left it.
        Assert.Equal(maxHP, Board.hpMaxText.Text);
        // The replay updates the panel blow by blow, while this message redraws it from the model.
        // Both ways must give the same maximum.
        MessageBroker.Default.Publish(new UIEventRefreshUI());
        Assert.Equal(maxHP, Board.hpMaxText.Text);
        Assert.True(View.endTurnButton.Interactable);
        Assert.Equal(Run.players[0].CountAtLocation(CardLocation.Hand), Hand.visibleCardsInHand.Count);
        Assert.Equal(Run.players[0].CountAtLocation(CardLocation.DrawPile).ToString(), View.drawPileText.Text);
    }

    [Fact]
    public void Return_key_ends_the_turn_only_while_the_button_is_live()
    {
        StartBattleFromHub();
        int before = Run.battle.gameEvents.Count;
        // Setting the flag by hand isolates the key's own check from a real replay. The first tap
        // must add nothing to the log, so the growth checked at the end can only come from the
        // second.
        View.processingEvents = true;                      // as during a replay
        UIDriver.Tap(Key.Enter);
        Assert.Equal(before, Run.battle.gameEvents.Count);
        View.processingEvents = false;
        UIDriver.Tap(Key.Enter);
        Assert.True(Run.battle.gameEvents.Count > before);
    }

    [Fact]
    public void A_lost_battle_shows_the_defeat_through_the_defeat_animation_message()
    {
        StartBattleFromHub();
        var defeat = Published<UIEventShowDefeat>();
        var hero = Run.GetHero();
        // The 0 is the HP the hero is left with, not a difference. The model is changed behind the
        // view's back, so ProcessGameEvents must be called to start the replay that shows the
        // defeat.
        hero.ChangeHP(null, 0);
        View.ProcessGameEvents();
        Wait(6f);
        Assert.Single(defeat);
        Assert.False(Run.inRun);
    }

    // the prompts take narrower frames beside what they explain: every language's text must still fit them
    [Theory]
    [InlineData(MenuControl.Languages.English)]
    [InlineData(MenuControl.Languages.Chinese)]
    [InlineData(MenuControl.Languages.ChineseTraditional)]
    [InlineData(MenuControl.Languages.Russian)]
    [InlineData(MenuControl.Languages.BrazilianPortuguese)]
    [InlineData(MenuControl.Languages.Japanese)]
    [InlineData(MenuControl.Languages.Korean)]
    [InlineData(MenuControl.Languages.French)]
    [InlineData(MenuControl.Languages.German)]
    public void Each_tutorial_prompt_fits_its_frame_in_every_language(MenuControl.Languages language)
    {
        // Written before the battle is started, so the prompts come up in the tested language.
        Preferences.SetInt("Language", (int)language);
        StartBattleFromHub(tutorialComplete: false);
        var problems = new List<string>();
        for (int step = 0; step < 5; step++)
        {
            Wait(0.4f);
            // Read anew at each step, because the click at the end of the loop moves on to the
            // next prompt.
            var body = MC.currentPopup.labelTexts[0];
            var box = body.Transform.WorldRect;
            Assert.NotEqual("", body.Text);
            Assert.True(Inside(box, MC.currentPopup.mainFrame.Transform.WorldRect), $"{language} prompt {step}: the text box leaves the frame");
            // Runs are measured in the label's local space, hence Rect here and not the world
            // rectangle used for the frame. With a tolerance of 0.5 a side, a box 400 wide lets a
            // run reach 400.5 past its left edge; at font size 30, one ending in a listed mark may
            // reach 430.5.
            var rect = body.Transform.Rect;
            foreach (var run in body.Layout.Runs)
                // a full stop or comma at a line's end may hang past the edge, as print does
                if (!Inside(run.Box, new RectF(rect.X - 0.5f, rect.Y - 0.5f, rect.Width + 1 + ("，。、".Contains(run.Text[^1]) ? body.FontSize : 0), rect.Height + 1)))
                    problems.Add($"{language} prompt {step}: '{run.Text}' runs out of its box of {rect.Width:0} x {rect.Height:0}");
            problems.AddRange(LineBreakCheck.Problems($"{language} prompt {step}", body));
            UIDriver.Click(MC.currentPopup.buttonTrue.SceneObject);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Each_tutorial_prompt_leaves_what_it_explains_in_sight()
    {
        StartBattleFromHub(tutorialComplete: false);
        // Entry i belongs to prompt i + 1: prompts 1 to 3 point at the hand, the enemies and the
        // button. Prompts 0 and 4 have no entry and only need to stay on the screen.
        var explained = new List<(string what, List<SceneObject> objects)>
        {
            ("the hand", Hand.visibleCardsInHand.Select(v => v.SceneObject).ToList()),
            ("the enemies", Board.visibleEnemyUnits.Select(v => v.SceneObject).ToList()),
            ("End Turn", new List<SceneObject> { View.endTurnButton.SceneObject }),
        };
        for (int step = 0; step < 5; step++)
        {
            Wait(0.4f);
            var frame = MC.currentPopup.mainFrame.Transform.WorldRect;
            Assert.True(Inside(frame, Screen), "prompt " + step + " leaves the screen");
            if (step is >= 1 and <= 3)
                foreach (var o in explained[step - 1].objects)
                    Assert.False(Overlap(frame, o.Transform.WorldRect), "prompt " + step + " covers " + explained[step - 1].what + ": " + o.Name);
            // Every prompt that points at something leaves every hand card in sight too.
            if (step is >= 1 and <= 3) Assert.All(Hand.visibleCardsInHand, v => Assert.False(Overlap(frame, v.Transform.WorldRect), "prompt " + step + " covers the hand card " + v.Name));
            UIDriver.Click(MC.currentPopup.buttonTrue.SceneObject);
        }
        // The fifth click closes the last prompt, and that is what marks the tutorial as done.
        Assert.True(Profile.tutorialComplete);
    }

    [Fact]
    public void Fresh_profile_gets_the_tutorial_after_the_first_replay_and_finishing_it_is_remembered()
    {
        StartBattleFromHub(tutorialComplete: false);
        Assert.NotNull(MC.currentPopup);
        Assert.Equal("TutorialPrompt0".Length > 0 ? MC.GetLocalizedString("TutorialPrompt0") : "", MC.currentPopup.labelTexts[0].Text);
        // Read on the first prompt, which points at nothing and so dims what lies behind it.
        // Without this check, the zero alpha expected at prompt 1 could pass on a popup that has
        // no background at all.
        var background = MC.currentPopup.GetComponent<Image>().Color.A;
        Assert.True(background > 0);
        for (int i = 0; i < 5; i++)
        {
            Wait(0.4f);
            if (i == 1) Assert.Equal(0f, MC.currentPopup.GetComponent<Image>().Color.A);   // no background while highlighting
            UIDriver.Click(MC.currentPopup.buttonTrue.SceneObject);
        }
        Assert.True(Profile.tutorialComplete);
    }
}
