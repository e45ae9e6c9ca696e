using System.Numerics;
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

public class DragTests
{
    [Fact]
    public void Dragging_a_unit_onto_a_floor_summons_it_and_plays_the_queue()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        var soldier = UIHarness.HandWidget(mc, "Soldier");
        Assert.NotNull(soldier);
        var card = (Unit)soldier.card;
        int mana = bm.GetCurrentMana();
        var target = vc.floorMarkers[0].GetChild(0).Transform.WorldPosition;
        UIHarness.Drag(soldier.Transform.WorldPosition, target);
        Assert.Equal(CardZone.Board, card.GetZone());
        Assert.Equal(0, card.GetFloor().index);
        Assert.Equal(mana - 1, bm.GetCurrentMana());
        Assert.False(vc.EndTurnLive);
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
        var at = w.Transform.WorldPosition;
        UIDriver.MoveToCanvas(at);
        UIHarness.Run(0.5f);
        Assert.Equal(VisualsControl.LiftedCardHeight, w.Transform.AnchoredPosition.Y, 1);
        Assert.True(w.Transform.ContainsWorldPoint(at), "the lifted card left the pointer");
        Assert.NotNull(mc.infoMenu.zoomedCard);
        Assert.Same(w, w.SceneObject.Parent.Children[^1].GetComponent<VisibleCard>());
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
        var grunts = bm.playerAI.floors[0].units.ToList();
        int hp = grunts[0].GetCurrentHealth();
        var quake = UIHarness.HandWidget(mc, "Quake");
        UIHarness.Drag(quake.Transform.WorldPosition, vc.floorMarkers[0].GetChild(0).Transform.WorldPosition + new Vector2(-250, 0));
        Assert.Equal(CardZone.Discard, quake.card.GetZone());
        Assert.All(grunts, g => Assert.Equal(hp - 1, g.GetCurrentHealth()));
        Assert.False(vc.EndTurnLive);
    }

    [Theory]
    [InlineData("own unit", "CannotTargetPrompt")]
    [InlineData("own floor", "CannotTargetFloorPrompt")]
    [InlineData("enemy floor", "CannotTargetFloorPrompt")]
    public void A_spell_released_where_the_rules_refuse_it_goes_back_to_the_hand_saying_why(string where, string prompt)
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var bm = mc.battleMenu;
        var monarch = vc.GetVisibleCard(bm.GetMonarch(), true);
        var to = where switch
        {
            "own unit" => monarch.Transform.WorldPosition,
            "own floor" => vc.floorMarkers[1].GetChild(0).Transform.WorldPosition,
            _ => vc.floorMarkers[2].GetChild(1).Transform.WorldPosition,
        };
        var firebolt = UIHarness.HandWidget(mc, "Firebolt");   // enemy units only
        UIHarness.Drag(firebolt.Transform.WorldPosition, to);
        Assert.Equal(CardZone.Hand, firebolt.card.GetZone());
        UIHarness.Step(10);
        var warning = vc.interfaceControl.warningMessageText;
        Assert.Equal(mc.GetLocalizedString(prompt), warning.Text);
        Assert.True(warning.SceneObject.Parent.GetComponent<CanvasGroup>().Alpha > 0);
    }

    [Fact]
    public void Releasing_a_unit_over_nothing_cleans_up_and_keeps_it_in_hand_with_its_glow()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc, "Quakes");
        var soldier = UIHarness.HandWidget(mc, "Soldier");
        UIHarness.Drag(soldier.Transform.WorldPosition, new Vector2(960, 1060));
        Assert.Equal(CardZone.Hand, soldier.card.GetZone());
        Assert.Null(vc.draggedVisibleCard);
        Assert.Empty(vc.summoningControl.allVisibleFloorPlaceIndicators);
        Assert.False(vc.arrowPointer.IsShown);
        Assert.Equal(VisibleCard.HandGlow, soldier.highlightImage.Color);
        Assert.True(vc.EndTurnLive);
    }
}

public class FocusLossTests
{
    [Fact]
    public void Losing_the_window_focus_ends_a_drag_and_the_card_goes_back_to_the_hand()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var soldier = UIHarness.HandWidget(mc, "Soldier");
        var card = soldier.card;
        var from = Canvas.CanvasToScreen(soldier.Transform.WorldPosition);
        var to = Canvas.CanvasToScreen(vc.floorMarkers[0].GetChild(0).Transform.WorldPosition);
        UIDriver.MoveToScreen(from);
        Input.PressPointer(PointerButton.Left);
        UIHarness.Step();
        for (int i = 1; i <= 4; i++) UIDriver.MoveToScreen(Vector2.Lerp(from, to, i / 8f));
        Assert.Same(soldier, vc.draggedVisibleCard);
        ApplicationPause.Set(true);
        Assert.Null(vc.draggedVisibleCard);
        // The button comes up in another window; coming back summons nothing.
        ApplicationPause.Set(false);
        UIDriver.MoveToScreen(to);
        Input.ReleasePointer(PointerButton.Left);
        UIHarness.Run(1f);
        Assert.Equal(CardZone.Hand, card.GetZone());
        Assert.Null(vc.draggedVisibleCard);
    }
}

public class ZoomTests
{
    static VisibleCard EnemyOnBoard(MenuControl mc) =>
        mc.battleMenu.playerAI.floors.SelectMany(f => f.units).Select(u => mc.battleMenu.visualsControl.GetVisibleCard(u, true)).First(w => w != null);

    [Fact]
    public void In_battle_the_zoomed_card_sits_on_the_players_side_wherever_the_pointer_is()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var enemy = EnemyOnBoard(mc);
        foreach (var x in new[] { 1500f, 400f })
        {
            UIDriver.MoveToCanvas(new Vector2(x, 500));
            vc.OnHoverVisibleGameItem(enemy);
            Assert.True(mc.infoMenu.zoomedCard.Transform.WorldRect.XMax <= InfoMenu.BattleDivide);
        }
    }

    [Fact]
    public void The_zoomed_card_follows_its_widgets_redraw_and_goes_when_the_widget_does()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var enemy = EnemyOnBoard(mc);
        vc.OnHoverVisibleGameItem(enemy);
        var unit = (Unit)enemy.card;
        unit.SetBaseStat(null, StatID.MissingHealth, unit.GetBaseStat(StatID.MissingHealth) + 1);
        // What a visual step does when it plays: the widget draws a new snapshot.
        enemy.RenderData(VisibleCard.BuildDataForCard(unit));
        UIHarness.Step(2);
        Assert.Equal(unit.GetCurrentHealth() + "/" + unit.GetModifiedStat(StatID.MaxHealth), mc.infoMenu.zoomedCard.hpText.Text);
        vc.DestroyVisibleCard(unit);
        UIHarness.Step(2);
        Assert.Null(mc.infoMenu.zoomedCard);
    }
}
