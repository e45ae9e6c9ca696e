/*
 * Plays battles through a simulated pointer and checks both what the rules did (zone, floor,
 * health, mana) and what the screen shows (widgets, glows, arrow, zoomed card, warning text).
 * Tests build a scene and open a battle through UIHarness, or through MetaHarness for the shipped
 * spells, then move from a hand widget to a point taken from a floor marker or another widget.
 * Drag includes the release, while Hold leaves the button down so that mid-aim state can be read
 * before Input.ReleasePointer. Child 0 of a floor marker is the player's half and child 1 the
 * enemy's.
 */
using System.Numerics;
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

public class DragTests
{
    /// <summary>
    /// Checks in two stages: the rules settle as soon as the drag ends, while the visuals still
    /// have a queue to play, so the widget's place is read after WaitForPlayer.
    /// </summary>
    [Fact]
    public void Dragging_a_unit_onto_a_floor_summons_it_and_plays_the_queue()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        var soldier = UIHarness.HandWidget(mc, "Soldier");
        Assert.NotNull(soldier);
        var card = (Unit)soldier.card;
        // Read before the drag, because the summon is expected to take exactly one mana from it.
        int mana = bm.GetCurrentMana();
        var target = vc.floorMarkers[0].GetChild(0).Transform.WorldPosition;
        UIHarness.Drag(soldier.Transform.WorldPosition, target);
        Assert.Equal(CardZone.Board, card.GetZone());
        Assert.Equal(0, card.GetFloor().index);
        Assert.Equal(mana - 1, bm.GetCurrentMana());
        // The end turn button is dead while the queued visuals play and comes alive again once
        // WaitForPlayer returns.
        Assert.False(vc.EndTurnLive);
        // The drag's leftovers must be gone at once, without waiting for the queue: no dragged
        // card and no place indicators on the floors.
        Assert.Null(vc.draggedVisibleCard);
        Assert.Empty(vc.summoningControl.allVisibleFloorPlaceIndicators);
        UIHarness.WaitForPlayer(mc);
        Assert.True(vc.EndTurnLive);
        var w = vc.GetVisibleCard(card, true);
        Assert.NotNull(w);
        Assert.Equal(vc.GetFloorPosition(0, 0, 0, 1), w.Transform.WorldPosition);
    }
}

public class HoverTests
{
    [Fact]
    public void Hovering_a_hand_card_lifts_it_under_the_pointer_and_shows_it_zoomed()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var w = UIHarness.HandWidget(mc, "Firebolt");
        // Taken before the card rises, so the later check proves that the lifted card still covers
        // the point where the pointer rests. If it left that point, the hover would end.
        var at = w.Transform.WorldPosition;
        UIDriver.MoveToCanvas(at);
        UIHarness.Run(0.5f);
        // The last argument is a precision: the heights need to agree to one decimal place, which
        // leaves room for the end of an eased movement.
        Assert.Equal(VisualsControl.LiftedCardHeight, w.Transform.AnchoredPosition.Y, 1);
        Assert.True(w.Transform.ContainsWorldPoint(at), "the lifted card left the pointer");
        Assert.NotNull(mc.infoMenu.zoomedCard);
        // The hovered card must be the last child of its parent, which puts it after its
        // neighbours in sibling order.
        Assert.Same(w, w.SceneObject.Parent.Children[^1].GetComponent<VisibleCard>());
        // Moves the pointer off the card; half a second later both effects of the hover, the lift
        // and the zoom, must have been undone.
        UIDriver.MoveToCanvas(new Vector2(960, 700));
        UIHarness.Run(0.5f);
        Assert.NotEqual(VisualsControl.LiftedCardHeight, w.Transform.AnchoredPosition.Y, 1);
        Assert.Null(mc.infoMenu.zoomedCard);
    }
}

public class FloorSpellAndReleaseTests
{
    [Fact]
    public void A_floor_spell_dropped_on_the_players_floor_hits_the_enemies_there()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc, "Quakes");
        var bm = mc.battleMenu;
        // ToList takes a copy, so the same units are checked afterwards even if the floor's own
        // list changes. The health of the first stands for the whole group, which works because
        // they start equal.
        var grunts = bm.playerAI.floors[0].units.ToList();
        int hp = grunts[0].GetCurrentHealth();
        var quake = UIHarness.HandWidget(mc, "Quake");
        // Lands 250 units left of the centre of the player's half: the spell needs the floor, not
        // a precise spot or a unit under the pointer.
        UIHarness.Drag(quake.Transform.WorldPosition, vc.floorMarkers[0].GetChild(0).Transform.WorldPosition + new Vector2(-250, 0));
        Assert.Equal(CardZone.Discard, quake.card.GetZone());
        Assert.All(grunts, g => Assert.Equal(hp - 1, g.GetCurrentHealth()));
        // A dead button shows that the cast has put visuals in the queue that are still to be
        // played.
        Assert.False(vc.EndTurnLive);
    }

    [Fact]
    public void A_floor_spell_dropped_on_the_enemys_half_of_a_floor_hits_the_enemies_there_and_both_halves_light_up()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc, "Quakes");
        var grunts = mc.battleMenu.playerAI.floors[0].units.ToList();
        int hp = grunts[0].GetCurrentHealth();
        var quake = UIHarness.HandWidget(mc, "Quake");
        // x 990 falls on the enemy's half, and the marker supplies the height of floor 0.
        var to = new Vector2(990, vc.floorMarkers[0].Transform.WorldPosition.Y);
        // Hold stops short of the release, since the glows and the arrow's colour exist to be seen
        // only while the spell is being aimed.
        UIHarness.Hold(quake.Transform.WorldPosition, to);
        Assert.All(vc.floorGlows, g => Assert.True(g.ActiveSelf));
        // Compares just the green channel of the arrow with that of Color.Green, so the other
        // channels and the alpha are free to differ.
        Assert.Equal(Color.Green.G, vc.arrowPointer.color.G);
        Input.ReleasePointer(PointerButton.Left);
        // The release is handled in the next frame, so one step has to run before the card's zone
        // and the glows are read.
        UIHarness.Step();
        Assert.Equal(CardZone.Discard, quake.card.GetZone());
        Assert.All(grunts, g => Assert.Equal(hp - 1, g.GetCurrentHealth()));
        Assert.All(vc.floorGlows, g => Assert.False(g.ActiveSelf));
    }

    // Every release that casts and summons nothing says why: the refusals of the rules, a unit on the enemy's side,
    // and a release on the board where no floor or unit took it (the top line, the edge beside the floors).
    [Theory]
    [InlineData("Firebolt", "own unit", "CannotTargetPrompt")]
    [InlineData("Firebolt", "own floor", "SpellNeedsUnitPrompt")]
    [InlineData("Firebolt", "enemy floor", "SpellNeedsUnitPrompt")]
    [InlineData("Firebolt", "top line", "SpellNeedsUnitPrompt")]
    [InlineData("Quake", "top line", "SpellOnFloorPrompt")]
    [InlineData("Soldier", "edge", "SummonOnYourSidePrompt")]
    [InlineData("Soldier", "enemy floor", "SummonOnYourSidePrompt")]
    [InlineData("Soldier", "enemy unit", "SummonOnYourSidePrompt")]
    public void A_release_that_does_nothing_leaves_the_card_in_the_hand_saying_why(string cardID, string where, string prompt)
    {
        // Quake is drawn in the "Quakes" battle; the other cards use "Skirmish".
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc, cardID == "Quake" ? "Quakes" : "Skirmish");
        var bm = mc.battleMenu;
        // Turns the name of a place into a canvas point. Units are found through their widgets,
        // floors through the halves of their markers, and "top line" falls to the default, (960,
        // 1060). For example, "enemy floor" is child 1 of marker 2, so no player's half lies under
        // the pointer.
        var to = where switch
        {
            "own unit" => vc.GetVisibleCard(bm.GetMonarch(), true).Transform.WorldPosition,
            "enemy unit" => vc.GetVisibleCard(bm.playerAI.floors[0].units[0], true).Transform.WorldPosition,
            "own floor" => vc.floorMarkers[1].GetChild(0).Transform.WorldPosition,
            "enemy floor" => vc.floorMarkers[2].GetChild(1).Transform.WorldPosition,
            "edge" => new Vector2(8, vc.floorMarkers[1].Transform.WorldPosition.Y),
            _ => new Vector2(960, 1060),
        };
        var card = UIHarness.HandWidget(mc, cardID);
        UIHarness.Drag(card.Transform.WorldPosition, to);
        Assert.Equal(CardZone.Hand, card.card.GetZone());
        // Ten frames give the warning time to fade in before its alpha is read.
        UIHarness.Step(10);
        var warning = vc.interfaceControl.warningMessageText;
        Assert.Equal(mc.GetLocalizedString(prompt), warning.Text);
        // The text alone would not prove that the player sees it; the CanvasGroup on the parent
        // carries the fade, so its alpha must be above zero too.
        Assert.True(warning.SceneObject.Parent.GetComponent<CanvasGroup>().Alpha > 0);
    }

    [Fact]
    public void A_unit_released_on_the_seam_between_two_floors_lands_on_one_of_them()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var soldier = UIHarness.HandWidget(mc, "Soldier");
        // Midway between the upper edge of floor 0 and the lower edge of floor 1. If those were at
        // 400 and 420, the seam would be 410, a point inside neither marker.
        float seam = (vc.floorMarkers[0].Transform.WorldRect.YMax + vc.floorMarkers[1].Transform.WorldRect.Y) / 2;
        UIHarness.Drag(soldier.Transform.WorldPosition, new Vector2(300, seam));
        Assert.Equal(CardZone.Board, soldier.card.GetZone());
        // Either floor will do; what counts is that the gap does not swallow the drop.
        Assert.InRange(((Unit)soldier.card).GetFloor().index, 0, 1);
    }

    [Fact]
    public void A_card_dragged_back_to_the_hand_goes_back_without_a_word()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var firebolt = UIHarness.HandWidget(mc, "Firebolt");
        // A short move of 150 across and 40 up ends within the hand, which counts as putting the
        // card back and not as a failed cast.
        UIHarness.Drag(firebolt.Transform.WorldPosition, firebolt.Transform.WorldPosition + new Vector2(150, 40));
        UIHarness.Step(10);
        // Runs the same ten frames as the refusal test, so a warning would have had time to show;
        // an alpha of exactly 0 means that none did.
        Assert.Equal(0, vc.interfaceControl.warningMessageText.SceneObject.Parent.GetComponent<CanvasGroup>().Alpha);
    }

    [Fact]
    public void A_spell_that_cannot_be_paid_says_so_again_where_it_is_released_onto_its_target()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        // Adding the negative of the current mana leaves exactly zero, whatever the battle started
        // with.
        bm.ChangeMana(null, -bm.GetCurrentMana());
        UIHarness.WaitForPlayer(mc);
        var firebolt = UIHarness.HandWidget(mc, "Firebolt");
        // Fetched once because the alpha is read twice: at 0 before the release and above 0 after
        // it.
        var group = vc.interfaceControl.warningMessageText.SceneObject.Parent.GetComponent<CanvasGroup>();
        var from = firebolt.Transform.WorldPosition;
        var to = vc.GetVisibleCard(bm.playerAI.floors[0].units[0], true).Transform.WorldPosition;
        // A slow drag: the warning its start gave has faded by the time it reaches the enemy.
        UIHarness.Hold(from, to, 120);
        // Without this check, the warning from the start of the drag could pass for the one that
        // the release has to give.
        Assert.Equal(0, group.Alpha);
        Input.ReleasePointer(PointerButton.Left);
        UIHarness.Step(10);
        Assert.Equal(CardZone.Hand, firebolt.card.GetZone());
        Assert.Equal(mc.GetLocalizedString("OutOfManaPrompt"), vc.interfaceControl.warningMessageText.Text);
        Assert.True(group.Alpha > 0);
    }

    [Fact]
    public void The_unit_a_spell_was_aimed_at_is_back_to_its_size_once_the_spell_is_cast()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc, "Quakes");
        var grunt = mc.battleMenu.playerAI.floors[0].units[0];
        var target = vc.GetVisibleCard(grunt, true);
        var quake = UIHarness.HandWidget(mc, "Quake");
        UIHarness.Hold(quake.Transform.WorldPosition, target.Transform.WorldPosition);
        // Makes sure that aiming really enlarged the unit; otherwise the later return to
        // boardCardScale would prove nothing.
        Assert.Equal(VisualsControl.AimedCardScale, target.Transform.LocalScale.X, 3);
        Input.ReleasePointer(PointerButton.Left);
        UIHarness.Step();
        Assert.Equal(CardZone.Discard, quake.card.GetZone());
        // The target has to survive the spell, since the scale of a dead unit's widget would say
        // nothing about the return to size.
        Assert.True(grunt.GetZone() == CardZone.Board);
        // Checked right after the cast and again when the queue has played out, so neither the
        // release nor the visuals of the hit may leave the widget enlarged.
        Assert.Equal(vc.boardCardScale.X, target.Transform.LocalScale.X, 3);
        Assert.Null(vc.arrowHoveredCard);
        UIHarness.WaitForPlayer(mc);
        Assert.Equal(vc.boardCardScale.X, target.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Releasing_a_unit_over_nothing_cleans_up_and_keeps_it_in_hand_with_its_glow()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc, "Quakes");
        var soldier = UIHarness.HandWidget(mc, "Soldier");
        // The same point above the floors that the refusal test calls the top line.
        UIHarness.Drag(soldier.Transform.WorldPosition, new Vector2(960, 1060));
        Assert.Equal(CardZone.Hand, soldier.card.GetZone());
        Assert.Null(vc.draggedVisibleCard);
        Assert.Empty(vc.summoningControl.allVisibleFloorPlaceIndicators);
        Assert.False(vc.arrowPointer.IsShown);
        // The card is still playable, so its highlight must be back at the hand colour after the
        // drag.
        Assert.Equal(VisibleCard.HandGlow, soldier.highlightImage.Color);
        // Nothing was cast or summoned, so the button stays live with no wait for a queue.
        Assert.True(vc.EndTurnLive);
    }
}

public class FocusLossTests
{
    /// <summary>
    /// Builds the drag by hand from pointer calls, because the focus has to go while the button is
    /// still down.
    /// </summary>
    [Fact]
    public void Losing_the_window_focus_ends_a_drag_and_the_card_goes_back_to_the_hand()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var soldier = UIHarness.HandWidget(mc, "Soldier");
        var card = soldier.card;
        // MoveToScreen works in screen coordinates while widgets report canvas ones, so both ends
        // are converted first.
        var from = Canvas.CanvasToScreen(soldier.Transform.WorldPosition);
        var to = Canvas.CanvasToScreen(vc.floorMarkers[0].GetChild(0).Transform.WorldPosition);
        UIDriver.MoveToScreen(from);
        Input.PressPointer(PointerButton.Left);
        UIHarness.Step();
        // Goes halfway in four moves, at 1/8, 2/8, 3/8 and 4/8 of the path: enough to start the
        // drag without reaching the floor.
        for (int i = 1; i <= 4; i++) UIDriver.MoveToScreen(Vector2.Lerp(from, to, i / 8f));
        Assert.Same(soldier, vc.draggedVisibleCard);
        ApplicationPause.Set(true);
        // No frame runs between the pause and this check, so the drag has to end inside the pause
        // call itself.
        Assert.Null(vc.draggedVisibleCard);
        // The button comes up in another window; coming back summons nothing.
        ApplicationPause.Set(false);
        // The release happens right over the floor, where a drag that had outlived the pause would
        // summon the soldier.
        UIDriver.MoveToScreen(to);
        Input.ReleasePointer(PointerButton.Left);
        UIHarness.Run(1f);
        Assert.Equal(CardZone.Hand, card.GetZone());
        Assert.Null(vc.draggedVisibleCard);
    }
}

public class ZoomTests
{
    /// <summary>
    /// Goes through the enemy's floors in order and returns the first unit that has a widget,
    /// skipping those for which GetVisibleCard gives null. First throws if there is none, so the
    /// battle must have an enemy on the board.
    /// </summary>
    static VisibleCard EnemyOnBoard(MenuControl mc) =>
        mc.battleMenu.playerAI.floors.SelectMany(f => f.units).Select(u => mc.battleMenu.visualsControl.GetVisibleCard(u, true)).First(w => w != null);

    [Fact]
    public void In_battle_the_zoomed_card_sits_on_the_players_side_wherever_the_pointer_is()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var enemy = EnemyOnBoard(mc);
        // The hover is raised by a direct call, so the same enemy can be zoomed with the pointer
        // at x 1500 and at x 400; the zoomed card's right edge may not pass BattleDivide in either
        // case.
        foreach (var x in new[] { 1500f, 400f })
        {
            UIDriver.MoveToCanvas(new Vector2(x, 500));
            vc.OnHoverVisibleGameItem(enemy);
            Assert.True(mc.infoMenu.zoomedCard.Transform.WorldRect.XMax <= InfoMenu.BattleDivide);
        }
    }

    /// <summary>Whether a gem's number stands on one line inside its orb.</summary>
    static void InsideOrb(Label number, string what)
    {
        // Both limits are needed: a number that wraps can be narrow enough for the orb and still
        // stand on two lines. A width equal to the orb's passes.
        var layout = number.Layout;
        float orb = number.SceneObject.Parent.Transform.SizeDelta.X;
        Assert.True(layout.Lines.Count == 1, what + " breaks onto " + layout.Lines.Count + " lines");
        Assert.True(layout.ContentSize.X <= orb, what + " is " + layout.ContentSize.X + " wide in an orb of " + orb);
    }

    [Theory]
    [InlineData(7, 12)]
    [InlineData(30, 32)]
    [InlineData(107, 120)]
    public void A_units_health_stands_on_one_line_inside_its_orb_on_the_board_and_zoomed(int health, int max)
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var enemy = EnemyOnBoard(mc);
        var unit = (Unit)enemy.card;
        // Health is kept as a maximum and an amount missing, so 30 of 32 is set as MaxHealth 32
        // and MissingHealth 2.
        unit.SetBaseStat(null, StatID.MaxHealth, max);
        unit.SetBaseStat(null, StatID.MissingHealth, max - health);
        // The stats were changed without a visual step, so the widget has to be redrawn by hand
        // before its text is measured.
        enemy.RenderCard(unit);
        InsideOrb(enemy.hpText, "the board's " + enemy.hpText.Text);
        vc.OnHoverVisibleGameItem(enemy);
        var zoomed = mc.infoMenu.zoomedCard;
        Assert.Equal(health + "/" + max, zoomed.hpText.Text);
        InsideOrb(zoomed.hpText, "the zoom's " + zoomed.hpText.Text);
    }

    [Fact]
    public void The_zoomed_card_follows_its_widgets_redraw_and_goes_when_the_widget_does()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var enemy = EnemyOnBoard(mc);
        vc.OnHoverVisibleGameItem(enemy);
        var unit = (Unit)enemy.card;
        // One more point missing makes the current health one lower, so the text of the old zoom
        // no longer matches.
        unit.SetBaseStat(null, StatID.MissingHealth, unit.GetBaseStat(StatID.MissingHealth) + 1);
        // What a visual step does when it plays: the widget draws a new snapshot.
        enemy.RenderData(VisibleCard.BuildDataForCard(unit));
        // The zoomed card catches up in the frames after the redraw, not within the RenderData
        // call.
        UIHarness.Step(2);
        Assert.Equal(unit.GetCurrentHealth() + "/" + unit.GetModifiedStat(StatID.MaxHealth), mc.infoMenu.zoomedCard.hpText.Text);
        // Removes the widget but leaves the unit alone, so the zoom must close because its source
        // is gone.
        vc.DestroyVisibleCard(unit);
        UIHarness.Step(2);
        Assert.Null(mc.infoMenu.zoomedCard);
    }
}

/// <summary>The shipped spells that take a floor, each dropped where a player tries it first.</summary>
public class ShippedFloorSpellTests
{
    public static TheoryData<string, string> Drops()
    {
        // Pairs eight spells with three places, which gives 24 cases.
        var d = new TheoryData<string, string>();
        foreach (var id in new[] { "RedSpell02", "BlueSpell07", "YellowSpell03", "GeneralCard03", "HalloweenSpell02", "PurpleSpell01", "GreySpell12", "GreenSpell06" })
            foreach (var where in new[] { "enemy half", "own half", "enemy unit" })
                d.Add(id, where);
        return d;
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_floor_spell_is_cast_by_a_drop_on_either_half_of_the_floor_or_on_a_unit_there(string spellID, string where)
    {
        var mc = Kavon.Tests.Meta.MetaHarness.FirstBattle("floors");
        var bm = mc.battleMenu;
        var vc = bm.visualsControl;
        var spell = bm.player1.CreateCardFromDeckCard(null, mc.GetCardDefinitionByID(spellID).CreateDeckCard());
        // Checks the card data first, so a spell that no longer takes a floor fails here under its
        // own ID and not later as a drop that went wrong.
        Assert.True(((Spell)spell).CanTargetFloor(0), spellID + " takes no floor");
        spell.DrawCard(null);
        // Ten extra mana keeps the spells' different costs from deciding the result.
        bm.ChangeMana(null, 10);
        // The drawn card gets its widget when the queue plays, and the drag below starts from that
        // widget.
        vc.ProcessQueue();
        Kavon.Tests.Meta.MetaHarness.PlayUntilPlayer(mc);
        var enemies = bm.playerAI.floors[0].units.ToList();
        Assert.NotEmpty(enemies);
        // Kept in the same order as enemies, so index i means the same unit in both lists. For
        // RedSpell02, a unit still on the board must have lost exactly the spell's Power: with 5
        // health and a Power of 2, it must end at 3.
        var health = enemies.Select(e => e.GetCurrentHealth()).ToList();
        float y = vc.floorMarkers[0].Transform.WorldPosition.Y;
        var to = where switch
        {
            "enemy half" => new Vector2(990, y),
            "own half" => new Vector2(100, y),
            _ => vc.GetVisibleCard(enemies[0], true).Transform.WorldPosition,
        };
        UIDriver.DragCanvas(vc.GetVisibleCard(spell, true).Transform.WorldPosition, to, 10);
        Kavon.Tests.Meta.MetaHarness.Step();
        Assert.NotEqual(CardZone.Hand, spell.GetZone());
        // Leaving the hand is not enough, as a discard would do that too; the event log must show
        // that this very card finished casting.
        Assert.Contains(bm.gameEvents, e => e is GameEventSpellCastCompleted && e.gameEventCard == spell);
        // The rules hand the spell the caster's floor of the index dropped on, whichever half took the drop.
        if (spellID == "RedSpell02")
            for (int i = 0; i < enemies.Count; i++)
                Assert.True(enemies[i].GetZone() != CardZone.Board || enemies[i].GetCurrentHealth() == health[i] - spell.GetModifiedStat(StatID.Power), enemies[i].cardDefinition.UniqueID + " took no hit");
    }
}
