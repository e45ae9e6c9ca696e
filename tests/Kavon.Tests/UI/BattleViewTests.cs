/*
 * Drives the battle screen with simulated pointer input and compares what it draws with the state
 * of the rules. UIHarness.Build and StartBattle give the menu control mc, whose battleMenu holds
 * the rules, and the screen's controller vc. The rules move at once, while the screen follows
 * through vc.renderQueue, so tests call ProcessQueue or WaitForPlayer before they read widgets
 * that depend on it. Input and the active scene are static, so each press is paired with a
 * release.
 */
using System.Numerics;
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

public class BattleViewTests
{
    [Fact]
    public void An_effect_put_on_the_monarch_shows_on_the_board_at_once()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var monarch = mc.battleMenu.GetMonarch();
        // Taken before the ability runs, so the checks below look at the same widget and not at
        // one rebuilt later.
        var widget = vc.GetVisibleCard(monarch, true);
        var block = mc.GetEffectDefinitionByID("Block");
        var spell = mc.battleMenu.player1.cardsInHand.First(c => c is Spell);
        // The target is null because this ability finds the monarch by itself; the spell only
        // serves as the source card.
        new ApplyEffectToMonarch { effectDefinition = block, charges = 1 }.PerformAbility(spell, null, null);
        // Drawn by the ability itself, before any visual step has played.
        Assert.Contains(block, widget.data.effectDefinitions);
        Assert.Contains(widget.effectIconsHolder.Children, i => i.Name == "Effect_Block");
    }

    /// <summary>
    /// Summons straight through the rules, at the end of the row, without hand, mana or a drag. The
    /// screen has not caught up when this returns, so a caller that measures widgets runs
    /// ProcessQueue and WaitForPlayer first.
    /// </summary>
    static Unit Human(MenuControl mc, string id, int floor)
    {
        var bm = mc.battleMenu;
        var u = (Unit)bm.player1.CreateCard(null, mc.GetCardDefinitionByID(id));
        u.SummonToFloor(null, floor, bm.player1.floors[floor].units.Count, false);
        return u;
    }

    [Fact]
    public void The_forecast_is_drawn_on_the_cards_and_undone_leaving_the_battle_unchanged()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        var soldier = UIHarness.HandWidget(mc, "Soldier");
        // Child 0 of a floor marker is the anchor of the human row and child 1 that of the enemy
        // row.
        UIHarness.Drag(soldier.Transform.WorldPosition, vc.floorMarkers[0].GetChild(0).Transform.WorldPosition);
        UIHarness.WaitForPlayer(mc);
        var unit = (Unit)soldier.card;
        var w = vc.GetVisibleCard(unit, true);
        // Two grunts of 1 power face the soldier on the ground floor.
        Assert.True(w.combatSimText.SceneObject.Parent.ActiveSelf);
        // Two attackers with 1 power each make a forecast loss of 2.
        Assert.Equal("2", w.combatSimText.Text);
        Assert.Equal(vc.negativeColor, w.combatSimText.SceneObject.Parent.GetComponent<Image>().Color);
        var grunts = bm.playerAI.floors[0].units;
        // The soldier's own blow is forecast too: at least one grunt is marked as destroyed while
        // it still stands on the board.
        Assert.Contains(grunts, g => vc.GetVisibleCard(g, true).combatSimDestroyed.ActiveSelf);

        // Taken with counters left out, so the comparison covers the rest of the battle state.
        var before = Harness.Snapshot(bm, counters: false);
        int events = bm.gameEvents.Count;
        vc.ProcessQueue();   // an empty queue runs the forecast again
        // The forecast plays a combat, so events it left in the log would show up here.
        Assert.Equal(events, bm.gameEvents.Count);
        Assert.Equal(before, Harness.Snapshot(bm, counters: false));
        Assert.Empty(vc.renderQueue);
        Assert.Equal(CardZone.Board, grunts[0].GetZone());
        Assert.True(vc.EndTurnLive);
    }

    [Fact]
    public void A_dropped_unit_takes_the_gap_left_of_the_last_unit_right_of_the_pointer()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var a = Human(mc, "Soldier", 1);
        var b = Human(mc, "Soldier", 1);
        var c = Human(mc, "Soldier", 1);
        vc.ProcessQueue();
        UIHarness.WaitForPlayer(mc);
        // Checked first so that a missing widget fails with a list of what is on screen and on the
        // floor, instead of a null reference inside X.
        Assert.True(vc.GetVisibleCard(a, true) != null && vc.GetVisibleCard(b, true) != null && vc.GetVisibleCard(c, true) != null, string.Join(",", vc.visibleCards.Select(v => v.card + ":" + v.card.GetZone())) + " floor " + string.Join(",", mc.battleMenu.player1.floors[1].units));
        float X(Unit u) => vc.GetVisibleCard(u, true).Transform.WorldPosition.X;
        Assert.True(X(a) > X(b) && X(b) > X(c));   // the human row runs right to left
        var held = (Unit)UIHarness.HandWidget(mc, "Soldier").card;
        // The result is the number of units to the right of the pointer, which is the index the
        // new unit takes: 0 to the right of a, 1 between a and b, and 3 beyond c, at the end of
        // the row.
        Assert.Equal(0, vc.DropPosition(held, 1, X(a) + 50));
        Assert.Equal(1, vc.DropPosition(held, 1, (X(a) + X(b)) / 2));
        Assert.Equal(2, vc.DropPosition(held, 1, (X(b) + X(c)) / 2));
        Assert.Equal(3, vc.DropPosition(held, 1, X(c) - 50));
    }

    [Fact]
    public void A_full_floor_refuses_the_drop_with_a_warning_and_the_card_stays_in_hand()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        // Two soldiers leave no room for a third that is dropped. The limit belongs to the drop: a
        // direct summon, as in the test above, does put three on a floor.
        Human(mc, "Soldier", 1);
        Human(mc, "Soldier", 1);
        vc.ProcessQueue();
        UIHarness.WaitForPlayer(mc);
        var w = UIHarness.HandWidget(mc, "Soldier");
        // The offset drops the card to the left of the row's centre, at an open spot rather than
        // on a unit.
        UIHarness.Drag(w.Transform.WorldPosition, vc.floorMarkers[1].GetChild(0).Transform.WorldPosition + new Vector2(-300, 0));
        Assert.Equal(CardZone.Hand, w.card.GetZone());
        Assert.Equal("No space on this floor", vc.interfaceControl.warningMessageText.Text);
        Assert.True(vc.EndTurnLive);
        // The place markers shown during a drag must go after a refused drop as well.
        Assert.Empty(vc.summoningControl.allVisibleFloorPlaceIndicators);
    }

    [Fact]
    public void An_unaffordable_card_cannot_be_picked_up()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var giant = UIHarness.HandWidget(mc, "Giant");
        // The steps of a drag are written out because the check comes while the button is still
        // down.
        UIDriver.MoveToCanvas(giant.Transform.WorldPosition);
        Input.PressPointer();
        UIHarness.Step();
        // Moves 240 units in four steps, far enough that a card that could be paid for would have
        // been picked up.
        for (int i = 1; i <= 4; i++) UIDriver.MoveToCanvas(giant.Transform.WorldPosition + new Vector2(0, 60 * i));
        Assert.Null(vc.draggedVisibleCard);
        Assert.Equal("Not enough mana", vc.interfaceControl.warningMessageText.Text);
        Input.ReleasePointer();
        UIHarness.Step();
        Assert.Equal(CardZone.Hand, giant.card.GetZone());
    }

    [Fact]
    public void A_spell_is_cast_on_a_legal_unit_and_refused_on_an_illegal_one()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        var monarch = bm.GetMonarch();
        var bolt = UIHarness.HandWidget(mc, "Firebolt");
        // The monarch is no legal target for this spell, so the drop must leave the card in hand
        // and the turn open.
        UIHarness.Drag(bolt.Transform.WorldPosition, vc.GetVisibleCard(monarch, true).Transform.WorldPosition);
        Assert.Equal(CardZone.Hand, bolt.card.GetZone());
        Assert.True(vc.EndTurnLive);

        var grunt = bm.playerAI.floors[0].units[0];
        var gw = vc.GetVisibleCard(grunt, true);
        // While the spell is held, its legal targets glow.
        UIDriver.MoveToCanvas(bolt.Transform.WorldPosition);
        Input.PressPointer();
        UIHarness.Step();
        // A short move first turns the press into a drag; only then does the pointer go to the
        // target.
        UIDriver.MoveToCanvas(bolt.Transform.WorldPosition + new Vector2(0, 80));
        UIDriver.MoveToCanvas(gw.Transform.WorldPosition);
        Assert.Same(bolt, vc.draggedVisibleCard);
        Assert.Equal(VisibleCard.HandGlow, gw.highlightImage.Color);
        Assert.Equal(0.3f, gw.Transform.LocalScale.X, 3);
        Input.ReleasePointer();
        UIHarness.Step();
        Assert.Equal(CardZone.Discard, bolt.card.GetZone());
        // The rules have already taken the grunt off the board here, but its widget is only sure
        // to be gone once the visuals have played out.
        Assert.NotEqual(CardZone.Board, grunt.GetZone());
        Assert.Null(vc.draggedVisibleCard);
        UIHarness.WaitForPlayer(mc);
        Assert.Null(vc.GetVisibleCard(grunt, true));
    }

    [Fact]
    public void Floor_layout_spreads_rows_and_shrinks_only_the_human_side()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        float s = vc.summoningControl.cardSpacing;
        var anchor = vc.floorMarkers[1].GetChild(0).Transform.WorldPosition;
        // The arguments are side, floor, index in the row and number of units in the row. A single
        // unit stands on the anchor, raised by the vertical offset.
        Assert.Equal(anchor + new Vector2(0, vc.floorCardVerticalOffset), vc.GetFloorPosition(0, 1, 0, 1));
        // The human row runs right to left: of three units, index 0 stands one spacing right of
        // the anchor and index 2 one spacing left. The enemy row is mirrored.
        Assert.Equal(anchor.X + s, vc.GetFloorPosition(0, 1, 0, 3).X, 3);
        Assert.Equal(anchor.X - s, vc.GetFloorPosition(0, 1, 2, 3).X, 3);
        var ai = vc.floorMarkers[1].GetChild(1).Transform.WorldPosition;
        Assert.Equal(ai.X - s, vc.GetFloorPosition(1, 1, 0, 3).X, 3);
        Assert.Equal(vc.boardCardScale, vc.GetFloorScale(0, 1, 4));
        // Up to four units keep full size, and each one more takes off a tenth: 0.9 at five, 0.7
        // at seven. Enemies keep full size even at seven.
        Assert.Equal(vc.boardCardScale.X * 0.9f, vc.GetFloorScale(0, 1, 5).X, 4);
        Assert.Equal(vc.boardCardScale.X * 0.7f, vc.GetFloorScale(0, 1, 7).X, 4);
        Assert.Equal(vc.boardCardScale, vc.GetFloorScale(1, 1, 7));
        // The centre of seven is index 3, so index 4 lies one spacing to its left, and that
        // spacing is 160 narrower in so full a row.
        Assert.Equal(anchor.X - (s - 160f), vc.GetFloorPosition(0, 1, 4, 7).X, 2);
    }

    [Fact]
    public void End_turn_press_plays_the_combat_and_enemy_turn_back_to_the_player()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        int round = bm.round;
        UIDriver.Click(vc.endTurnButton.SceneObject);
        Assert.False(vc.EndTurnLive);
        Assert.True(vc.skipButton.SceneObject.ActiveSelf);
        // The rules have already played the whole turn within the click; what WaitForPlayer waits
        // for is the screen showing it.
        Assert.Equal(round + 1, bm.round);
        UIHarness.WaitForPlayer(mc);
        Assert.True(vc.EndTurnLive);
        // Once the player is on turn again, the widgets, pile count and mana text must agree with
        // the rules.
        Assert.Equal(bm.player1.cardsInHand.Count, vc.visibleCards.Count(v => v.card != null && v.card.GetZone() == CardZone.Hand));
        Assert.Equal(bm.player1.cardsInLibrary.Count.ToString(), vc.libraryPileText.Text);
        Assert.Equal(bm.GetCurrentMana().ToString(), vc.manaText.Text);
    }

    /// <summary>
    /// Pairs the sprite with the caption colour, so one comparison of the tuples covers the
    /// button's whole look.
    /// </summary>
    static (string sprite, Color caption) Look(Button b) => (b.GetComponent<Image>().Sprite, b.CaptionLabel.Color);

    [Fact]
    public void End_turn_looks_dead_while_it_cannot_be_pressed_and_no_click_carries_over_into_a_turn_not_yet_seen()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        var button = vc.endTurnButton;
        var live = Look(button);
        UIDriver.Click(button.SceneObject);
        // Read after the click, so it already counts the turn that is now playing out.
        int round = bm.round;
        Assert.NotEqual(live.sprite, Look(button).sprite);
        Assert.NotEqual(live.caption, Look(button).caption);

        // A press made while the turn plays out, held until the button comes alive, is no click.
        UIDriver.MoveToScreen(UIDriver.ScreenPointOf(button.SceneObject));
        Input.PressPointer(PointerButton.Left);
        // The loop is capped at 1200 steps, so a turn that never comes back fails at the next
        // check instead of hanging.
        for (int i = 0; i < 20 * 60 && !vc.EndTurnLive; i++) UIHarness.Step();
        Assert.True(vc.EndTurnLive);
        Input.ReleasePointer(PointerButton.Left);
        UIHarness.Step(2);
        // The release landed on a live button, but its press began on a dead one, so no turn may
        // end.
        Assert.Equal(round, bm.round);
        Assert.True(vc.EndTurnLive);
        Assert.Equal(live, Look(button));

        // Clicked over and over as the next turn comes: the turn it ends has been on screen, settled, first.
        UIDriver.Click(button.SceneObject);
        Assert.Equal(round + 1, bm.round);
        // dry keeps the first frame on which the queue is empty and the player is on turn, or -1
        // until then.
        int frame = 0, dry = -1;
        while (bm.round == round + 1 && frame < 20 * 60)
        {
            // Each pass is one full click spread over three frames: move, press, release. The
            // button is therefore clicked again every third frame.
            for (int i = 0; i < 3; i++, frame++)
            {
                if (dry < 0 && vc.renderQueue.Count == 0 && bm.currentPlayer == bm.player1) dry = frame;
                if (i == 0) { Input.MovePointer(UIDriver.ScreenPointOf(button.SceneObject)); }
                if (i == 1) Input.PressPointer(PointerButton.Left);
                if (i == 2) Input.ReleasePointer(PointerButton.Left);
                UIHarness.Step();
            }
        }
        // Exactly one more turn has ended, although the clicks went on all the time.
        Assert.Equal(round + 2, bm.round);
        // Frames since the screen came to rest, turned into time, must reach the settle time: the
        // player has seen the new turn before a click can end it.
        Assert.True((frame - dry) * UIHarness.Frame >= VisualsControl.EndTurnSettle, "the turn ended " + (frame - dry) + " frames after it came");
    }

    /// <summary>Where an object comes in the drawing walk of the scene: a later one is drawn over an earlier one.</summary>
    static int DrawIndex(SceneObject o) => SceneManager.ActiveScene.Root.Descendants().ToList().IndexOf(o);

    [Fact]
    public void Passing_effects_draw_over_the_cards_and_under_the_top_line_the_bubbles_and_the_banners()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var grunt = mc.battleMenu.playerAI.floors[0].units[0];
        var float_ = new VisualEventIndicatorOverUnit();
        float_.Setup(grunt, "-2", Color.White, null);
        // Rendered directly instead of being queued, so its text is already in the scene when it
        // is looked up below.
        float_.RenderEvent();
        var flash = vc.SpawnVFX(vc.damageVFXPrefab, vc.GetVisibleCard(grunt, true).Transform.WorldPosition);
        var text = vc.effectsHolder.Descendants().First(o => o.GetComponent<IndicatorText>() != null);
        var warning = vc.interfaceControl.warningMessageText.SceneObject;
        foreach (var effect in new[] { text, flash })
        {
            // The draw index rises in drawing order, so an effect needs a higher index than each
            // card and a lower one than the things that must stay readable.
            Assert.All(vc.visibleCards, w => Assert.True(DrawIndex(effect) > DrawIndex(w.SceneObject)));
            foreach (var readable in new[] { vc.roundText.SceneObject, vc.barksHolder, warning, vc.endTurnButton.SceneObject, vc.skipButton.SceneObject })
                Assert.True(DrawIndex(effect) < DrawIndex(readable), effect.Name + " over " + readable.Name);
        }
        // No card of the hand hides a button: the buttons take the pointer over them.
        Assert.All(vc.visibleCards, w => Assert.True(DrawIndex(w.SceneObject) < DrawIndex(vc.skipButton.SceneObject)));
    }

    [Fact]
    public void A_counters_hover_box_leaves_the_buttons_beside_it_in_sight()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        // Switched on by hand because no turn is playing, so that its place counts in the overlap
        // check too.
        vc.skipButton.SceneObject.SetActive(true);
        var ic = vc.interfaceControl;
        foreach (var counter in new[] { ic.discardButton, ic.removedButton, ic.deckButton, ic.manaButton, vc.endTurnButton })
        {
            // Moves the pointer away and lets two frames pass, so the box of the previous counter
            // cannot be mistaken for this one's.
            UIDriver.MoveToCanvas(new Vector2(960, 700));
            UIHarness.Step(2);
            UIDriver.Hover(counter.SceneObject);
            UIHarness.Step(2);
            var box = mc.infoMenu.infoPanel;
            Assert.True(box.ActiveInHierarchy, counter.Name);
            var r = box.Transform.WorldRect;
            // The hovered counter itself is left out; only its neighbours must stay uncovered.
            foreach (var other in new[] { vc.skipButton, vc.endTurnButton, ic.discardButton, ic.removedButton, ic.deckButton, ic.manaButton }.Where(b => b != counter))
            {
                var o = other.Transform.WorldRect;
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so a box that just touches a button's edge passes.
                Assert.False(r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax, counter.Name + "'s box covers " + other.Name);
            }
        }
    }
}

