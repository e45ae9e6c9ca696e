using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;

namespace Ostrel.Tests.UI;

/// <summary>What the battle screen draws around the hand and the board: the hero panel's counters, what is on
/// top while an enemy attacks, the hand under a choice, card effects that end, the Stalker's mark, and the
/// texts of every card after a language switch.</summary>
public class BattleScreenDrawingTests : SceneTestBase
{
    // rooms left, floor index, gold
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(17, 2, 150)]
    [InlineData(23, 3, 1500)]
    public void Hero_panel_counters_stay_on_one_line_and_each_icon_answers_with_its_own_tooltip(int roomsLeft, int floor, int gold)
    {
        // The three cases range from short to long counter texts, since the width of the digits is
        // what could push a label out of its box.
        StartBattleFromHub();
        Run.floorIndex = floor;
        // Worked back from the boss room, so that the panel's own subtraction yields roomsLeft.
        // The floor is set first because the boss room index is read from the run afterwards.
        Run.roomsVisited = Run.GetBossRoomindex() - roomsLeft;
        Run.players[0].AddCard(new FixtureTreasure { }, false);
        MessageBroker.Default.Publish(new UIEventRefreshUI());
        Board.goldText.Text = UIKit.Int(gold);                       // a value the deck's treasures may reach
        foreach (var label in new[] { Board.floorText, Board.goldText, Board.hpText, Board.hpMaxText, Board.xpText, Board.levelText })
        {
            Assert.Single(label.Layout.Lines);
            // One unit of slack absorbs rounding in the text layout.
            Assert.True(label.Layout.ContentSize.X <= label.Transform.Size.X + 1, label.SceneObject.Name + " runs out of its box");
        }
        // The trailing space ends the number: for 17 rooms a text starting with "170" would not
        // match.
        Assert.StartsWith(UIKit.Int(roomsLeft) + " ", Board.floorText.Text);
        // The counters end inside the panel's frame, not on it.
        float inner = Find("HeroPanel").Transform.WorldRect.XMax - 24;
        foreach (var label in new[] { Board.floorText, Board.goldText })
            Assert.True(label.Transform.WorldRect.X + label.Layout.ContentSize.X <= inner, label.SceneObject.Name + " runs onto the panel's frame");

        var tips = Published<UIEventShowTooltip>();
        // Returns the tooltip text published for one object, or null if none came. The pointer
        // first goes to an empty place so that the hover is a fresh entry, and clearing the list
        // keeps an earlier tooltip from being taken for the answer.
        string TipAt(SceneObject o)
        {
            UIDriver.MoveToScreen(EmptyTable);
            Wait(0.1f);
            tips.Clear();
            UIDriver.Hover(o);
            Wait(0.1f);
            return tips.LastOrDefault()?.textToShow;
        }
        // Icon and number are hovered separately, because each is an object of its own and has to
        // answer with the same text.
        Assert.Equal(MC.GetLocalizedString("FloorToolTip"), TipAt(Find("FloorIcon")));
        Assert.Equal(MC.GetLocalizedString("FloorToolTip"), TipAt(Board.floorText.SceneObject));
        Assert.Equal(MC.GetLocalizedString("GoldToolTip"), TipAt(Find("GoldIcon")));
        Assert.Equal(MC.GetLocalizedString("GoldToolTip"), TipAt(Board.goldText.SceneObject));
    }

    [Fact]
    public void An_enemy_lunging_at_the_hero_is_drawn_over_the_hero_card()
    {
        StartBattleFromHub();
        var enemy = Board.visibleEnemyUnits[0];
        UIDriver.Click(View.endTurnButton.SceneObject);
        bool seen = false;
        // Steps single frames, as the attacker covers the hero for just part of its lunge and a
        // longer Wait could jump past that moment. The loop ends at the first overlap, or after
        // 400 frames.
        for (int frame = 0; frame < 400 && !seen; frame++)
        {
            Runtime.Step(Frame);
            // Halfway to the hero, both are under the point between them.
            var avatar = Board.avatarVC.Transform.WorldRect;
            if (!enemy.animating || !Overlap(enemy.Transform.WorldRect, avatar)) continue;
            var shared = RectF.Intersect(enemy.Transform.WorldRect, avatar).Center;
            // The last object drawn at the shared point is the one on top. It may be any child of
            // the card, such as its frame or text, so the owning card is looked up through the
            // parents.
            var top = DrawnAt(shared).Last();
            Assert.True(top.GetComponentInParent<VisibleCard>() == enemy, "the hero card is drawn over the attacker");
            seen = true;
        }
        // Without this the test would pass when no overlap ever came about.
        Assert.True(seen);
    }

    [Fact]
    public void The_hero_s_status_and_shield_show_once_on_the_hero_panel_live_and_after_a_resume()
    {
        StartBattleFromHub();
        var hero = Run.GetHero();
        hero.ApplyEffect(new EffectDarkness(), null, 2);
        hero.ApplyEffect(new EffectBlock(false), null, 1);
        View.ProcessGameEvents();
        Wait(2f);
        void AssertOnce(string when)
        {
            Assert.True(IsDrawn(Board.buffDebuffEffectVC.SceneObject), when + ": the status is not on the hero panel");
            Assert.True(IsDrawn(Board.playerShieldEffect), when + ": the shield is not beside the hero");
            Assert.False(IsDrawn(Board.avatarVC.buffHolder), when + ": the status shows on the hero's card too");
            Assert.False(IsDrawn(Board.avatarVC.shieldOverlay), when + ": the shield shows on the hero's card too");
        }
        AssertOnce("live");
        SaveAndContinue();
        Wait(3f);
        Assert.True(Battle.IsOpen());
        AssertOnce("resumed");
        MessageBroker.Default.Publish(new UIEventRefreshUI());
        AssertOnce("redrawn");
    }

    [Fact]
    public void No_hand_is_drawn_under_a_card_choice_over_the_battle_and_it_comes_back_after()
    {
        StartBattleFromHub();
        Profile.hasSeenBattleRewards = true;
        ((RoomBattle)Run.currentRoom).rewardCardIDs = new List<string> { "FixtureSkill", "FixtureSkillB" };
        MessageBroker.Default.Publish(new UIEventShowBattleRewards());
        Wait(0.2f);
        var choice = MC.GetMenu<CardChoiceMenu>();
        Assert.True(choice.IsOpen());
        // Assert.All passes on an empty list, so the hand has to be shown to hold cards before
        // their being hidden means anything.
        Assert.NotEmpty(Hand.visibleCardsInHand);
        Assert.All(Hand.visibleCardsInHand, vc => Assert.False(IsDrawn(vc.SceneObject)));
        UIDriver.Click(choice.confirmButton.SceneObject);               // skip
        UIDriver.MoveToScreen(EmptyTable);                              // a hand card under the button would be read
        Wait(0.5f);
        Assert.False(choice.IsOpen());
        Assert.All(Hand.visibleCardsInHand, vc => Assert.True(IsDrawn(vc.SceneObject)));
    }

    /// <summary>The card widgets drawn outside the card choice that show the hand: those of the hand panel
    /// (the cards flying to a pile or shown as cast too) and any other widget showing a card in the hand (the
    /// zoom of one).</summary>
    static List<string> HandDrawnUnderTheChoice()
    {
        var choice = MC.GetMenu<CardChoiceMenu>().SceneObject;
        var human = Run.players[0];
        bool Under(SceneObject o, SceneObject parent) { for (var p = o; p != null; p = p.Parent) if (p == parent) return true; return false; }
        return AllObjects().Where(o => o.GetComponent<VisibleCard>() is { } vc && !Under(o, choice)
                && (Under(o, Hand.handPanel) || vc.GetCard() is Card c && c.player == human && c.cardLocation == CardLocation.Hand)
                && IsDrawn(o))
            .Select(o => o.GetComponent<VisibleCard>().GetCard()?.GetUniqueID() + " under " + o.Parent?.Name).ToList();
    }

    // the ways the spoils come up: the last enemy killed by a card (the pointer left on another hand card, whose
    // zoom is up), killed as it strikes in its own turn (the next turn's hand just drawn), a battle resumed on them
    [Theory]
    [InlineData("card")]
    [InlineData("enemy turn")]
    [InlineData("continue")]
    public void From_the_first_frame_of_the_spoils_no_card_of_the_hand_is_drawn_under_them(string way)
    {
        StartBattleFromHub();
        Profile.hasSeenBattleRewards = true;
        var enemy = (Unit)Board.visibleEnemyUnits.Single().GetCard();
        if (way == "enemy turn")
        {
            enemy.missingHP = enemy.GetInitialHP() - 1;
            Run.players[0].AddCard(new Blessing18 { cardLocation = CardLocation.BattleModifiers }, true);
            UIDriver.Click(View.endTurnButton.SceneObject);
        }
        else
        {
            DragCard(HandWidget<FixtureStrike>(), ScreenOf(Board.visibleEnemyUnits[0].SceneObject));
            var other = Hand.visibleCardsInHand.First(v => v.GetCard() is FixtureStrike);
            UIDriver.MoveToScreen(GrabPoint(other));
            Wait(0.5f);
            Assert.True(IsDrawn(MC.GetMenu<InfoMenu>().zoomedCard.SceneObject), "the hovered hand card is zoomed");
        }
        if (way == "continue")
        {
            Wait(6f);
            Assert.True(MC.GetMenu<CardChoiceMenu>().IsOpen());
            SaveAndContinue();
        }
        var choice = MC.GetMenu<CardChoiceMenu>();
        for (int frame = 0; frame < 900 && !choice.IsOpen(); frame++) Runtime.Step(Frame);
        Assert.True(choice.IsOpen() && choice.mode == CardChoiceMode.BattleRewards);
        Assert.True(enemy.dead || way == "continue");
        Assert.NotEmpty(Hand.visibleCardsInHand);
        // What is drawn at the end of this frame is the first picture of the spoils.
        Assert.Empty(HandDrawnUnderTheChoice());
        Wait(1f);
        Assert.Empty(HandDrawnUnderTheChoice());

        UIDriver.MoveToScreen(ScreenOf(choice.confirmButton.SceneObject));
        Input.PressPointer();
        Runtime.Step(Frame);
        Input.ReleasePointer();
        Runtime.Step(Frame);                                            // skipped: the choice closes in this frame
        Assert.False(choice.IsOpen());
        Assert.All(Hand.visibleCardsInHand, vc => Assert.True(IsDrawn(vc.SceneObject)));
    }

    [Fact]
    public void No_picture_of_a_choice_screen_is_asked_for_by_an_empty_name()
    {
        StartBattleFromHub();
        Profile.hasSeenBattleRewards = true;
        ((RoomBattle)Run.currentRoom).rewardCardIDs = new List<string> { "FixtureSkill" };
        MessageBroker.Default.Publish(new UIEventShowBattleRewards());
        Wait(0.2f);
        Assert.True(MC.GetMenu<CardChoiceMenu>().IsOpen());
        // Matches an empty string alone: an image whose sprite is null does not count. Inactive
        // objects are left out, and the names are collected so that a failure tells which objects
        // are concerned.
        var unnamed = AllObjects().Where(o => o.ActiveInHierarchy && o.GetComponents<Image>().Any(i => i.Sprite == "")).Select(o => o.Name).ToList();
        Assert.Empty(unnamed);
    }

    /// <summary>The objects of the battle screen but the card widgets of the hand and the board, which come
    /// and go with the cards.</summary>
    static int OtherObjects()
    {
        // Returns 0 for the two card panels, which drops everything below them too. Any other
        // object counts as 1 plus its children: a parent with three plain leaves and the hand
        // panel gives 4.
        int Count(SceneObject o) => o == Hand.handPanel || o == Board.enemyUnitsPanel ? 0 : 1 + o.Children.Sum(Count);
        return Count(Battle.SceneObject);
    }

    [Fact]
    public void Card_effects_leave_the_scene_when_they_end_so_a_long_battle_keeps_its_object_count()
    {
        StartBattleFromHub();
        Profile.hasSeenBattleRewards = true;
        // The strike gets an effect of its own on every hit, as the shipped skills have.
        var template = View.cardVisualFX.First().objTemplate;
        // One effect is registered for the hit and one for the cast, both on the same template, so
        // every strike played starts both kinds.
        View.cardVisualFX.Add(new CardVFX { cardID = "FixtureStrike", playAtCast = false, playOnHit = true, objTemplate = template });
        View.cardVisualFX.Add(new CardVFX { cardID = "FixtureStrike", playAtCast = true, objTemplate = template });
        var counts = new List<int>();
        var choice = MC.GetMenu<CardChoiceMenu>();
        for (int turn = 0; turn < 8; turn++)
        {
            // An open reward screen lies over the battle and would take the clicks meant for it.
            if (choice.IsOpen()) { UIDriver.Click(choice.confirmButton.SceneObject); Wait(0.5f); }   // the rewards: skipped
            // The strikes may clear the board. A new minion keeps a target available, so that
            // effects go on being made in the later turns.
            if (Run.players[1].GetBoardUnits().Count == 0)
            {
                Run.players[1].SummonUnit(new FixtureMinion { runData = Run, saveID = Run.GetNextSaveID() }, -1);
                View.ProcessGameEvents();
                Wait(2f);
            }
            var strike = Hand.visibleCardsInHand.FirstOrDefault(v => v.GetCard() is FixtureStrike);
            if (strike != null && Board.visibleEnemyUnits.Count > 0) DragCard(strike, ScreenOf(Board.visibleEnemyUnits[0].SceneObject));
            Wait(4f);
            UIDriver.Click(View.endTurnButton.SceneObject);
            Wait(8f);
            // Counted after the long wait, when the turn's effects should have ended. The first
            // count is taken after a full turn, so objects made once at the start do not matter,
            // while one object left behind per turn shows up at the second count.
            counts.Add(OtherObjects());
        }
        Assert.True(counts.Count(c => c != counts[0]) == 0, "objects over the turns: " + string.Join(", ", counts));
    }

    [Fact]
    public void The_mark_stays_shown_on_its_enemy_until_the_mark_is_removed()
    {
        StartBattleFromHub();
        var widget = Board.visibleEnemyUnits[0];
        var unit = (Unit)widget.GetCard();
        var mark = Run.players[0].CreateCardInHand(new StalkerSkill01(), false, true);
        View.RenderAll();
        Wait(0.5f);
        // Finds the widget by the card instance and not by its type, so another copy in the hand
        // cannot be dragged by mistake.
        DragCard(Hand.visibleCardsInHand.Single(v => v.GetCard() == mark), ScreenOf(widget.SceneObject));
        Wait(4f);
        var effect = unit.GetLiveRelatedCard<EffectMark>();
        Assert.NotNull(effect);
        // SingleOrDefault throws if the mark was attached twice and gives null if it was not
        // attached, so exactly one effect passes.
        var shown = widget.childFX.SingleOrDefault(fx => fx.cardID == "StalkerSkill01")?.obj;
        Assert.NotNull(shown);
        Assert.True(IsDrawn(shown));
        widget.RenderCard(unit);                                        // a redraw of the same card keeps it
        Assert.True(IsDrawn(shown));

        ((Effect)effect).RemoveThisEffect(null);
        // Removing the effect changes the model; the attached object goes when the resulting
        // events are replayed, hence the wait before the checks.
        View.ProcessGameEvents();
        Wait(2f);
        Assert.True(shown.IsDestroyed);
        Assert.Empty(widget.childFX);
    }

    [Fact]
    public void After_a_language_switch_every_card_on_screen_reads_in_the_new_language()
    {
        StartBattleFromHub();
        // Two copies are made: this one is played and ends on the discard pile, the other stays in
        // the hand. The count of 2 further down depends on both being visible.
        var jab = Run.players[0].CreateCardInHand(new GeneralSkill08(), false, true);
        Run.players[0].CreateCardInHand(new GeneralSkill08(), false, true);
        View.RenderAll();
        Wait(0.5f);
        DragCard(Hand.visibleCardsInHand.Single(v => v.GetCard() == jab), ScreenOf(Board.visibleEnemyUnits[0].SceneObject));
        Wait(4f);                                                       // the discard pile shows it now
        Assert.True(View.discardVC.SceneObject.ActiveInHierarchy);
        var settings = MC.GetMenu<SettingsMenu>();
        try
        {
            settings.languageSetting.Value = 8;                        // German
            Wait(0.1f);
            // Cards without a name text, without a card or in an inactive part of the scene have
            // nothing to read and are left out.
            var shown = SceneManager.ActiveScene.Root.GetComponentsInChildren<VisibleCard>()
                .Where(v => v.nameText != null && v.SceneObject.ActiveInHierarchy && v.GetCard() != null).ToList();
            // The next checks make sure the list reaches beyond the hand, to the discard pile and
            // the hero.
            Assert.Contains(View.discardVC, shown);
            Assert.Contains(Board.avatarVC, shown);
            Assert.Equal(2, shown.Count(v => v.GetCard() is GeneralSkill08));
            // The loop below compares the screen with the term lookup and would pass if both had
            // stayed English, so one name is checked to have really changed.
            Assert.NotEqual("Jab", View.discardVC.nameText.Text);
            foreach (var vc in shown) Assert.Equal(MC.GetItemName(vc.GetCard().GetIDForText()), vc.nameText.Text);
            // The type line is not an item name, so the loop above does not cover it.
            Assert.Equal("Held", Board.avatarVC.cardTypeText.Text);
        }
        finally { settings.languageSetting.Value = 0; }
    }
}
