using System.Linq;
using Engine;

namespace Ostrel.Tests.UI;

/// <summary>Hover looks end with the hover, also when their element leaves the screen under the pointer
/// instead of the pointer leaving it.</summary>
public class HoverStateTests : SceneTestBase
{
    [Theory]
    [InlineData("discard-count")]
    [InlineData("draw-count")]
    [InlineData("hand-card")]
    [InlineData("enemy")]
    public void A_hover_look_does_not_outlive_its_element_hidden_under_the_pointer(string what)
    {
        StartBattleFromHub();
        ZoomInPlace();
        SceneObject hovered = what switch
        {
            "discard-count" => View.discardPileText.SceneObject.Parent,
            "draw-count" => View.drawPileText.SceneObject.Parent,
            "hand-card" => Hand.visibleCardsInHand[Hand.visibleCardsInHand.Count / 2].SceneObject,
            _ => Board.visibleEnemyUnits[0].SceneObject,
        };
        var vc = hovered.GetComponent<VisibleCard>();
        UIDriver.MoveToScreen(vc != null ? GrabPoint(vc) : ScreenOf(hovered));
        Wait(0.8f);
        var restScale = vc?.Transform.LocalScale;
        // The battle screen goes with the pointer still on the element, and comes back with it elsewhere.
        Battle.HideMenu(false);
        Wait(0.1f);
        UIDriver.MoveToScreen(EmptyTable);
        Wait(0.1f);
        Battle.ShowMenu(false);
        Wait(0.8f);

        Assert.False(View.drawPileButton.SceneObject.GetChild(0).ActiveSelf, "the draw pile stays lit");
        Assert.False(View.discardPileButton.SceneObject.GetChild(0).ActiveSelf, "the discard pile stays lit");
        Assert.Null(Hand.zoomVC.Value);
        Assert.Null(Hand.hoveredVC.Value);
        Assert.Null(Board.zoomVC.Value);
        if (vc != null)
        {
            var rests = vc == Board.visibleEnemyUnits.FirstOrDefault() ? Board.visibleEnemyUnits[^1] : Hand.visibleCardsInHand[0];
            Assert.True(vc.Transform.LocalScale.X <= rests.Transform.LocalScale.X + 0.01f, what + " stays enlarged");
        }
    }
}
