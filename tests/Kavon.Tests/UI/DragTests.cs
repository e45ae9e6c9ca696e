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
        UIDriver.MoveTo(at);
        UIHarness.Run(0.5f);
        Assert.Equal(VisualsControl.LiftedCardHeight, w.Transform.AnchoredPosition.Y, 1);
        Assert.True(w.Transform.ContainsWorldPoint(at), "the lifted card left the pointer");
        Assert.NotNull(mc.infoMenu.zoomedCard);
        Assert.Same(w, w.SceneObject.Parent.Children[^1].GetComponent<VisibleCard>());
        UIDriver.MoveTo(new Vector2(960, 700));
        UIHarness.Run(0.5f);
        Assert.NotEqual(VisualsControl.LiftedCardHeight, w.Transform.AnchoredPosition.Y, 1);
        Assert.Null(mc.infoMenu.zoomedCard);
    }
}
