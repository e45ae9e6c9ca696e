/*
 * Builds the headless scene, starts the default Skirmish battle and checks that the player can end
 * the turn and sees each hand card.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

public class SmokeTests
{
    [Fact]
    public void Battle_plays_to_the_players_turn()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        Assert.True(vc.EndTurnLive);
        Assert.NotEmpty(vc.visibleCards);
        var bm = mc.battleMenu;
        Assert.Equal(bm.player1.cardsInHand.Count, vc.visibleCards.Count(v => bm.player1.cardsInHand.Contains(v.card)));
    }
}
