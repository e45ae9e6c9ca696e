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
