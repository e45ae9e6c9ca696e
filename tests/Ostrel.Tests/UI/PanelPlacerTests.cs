using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel.Tests.UI;

public class PanelPlacerTests
{
    static readonly RectF Bounds = new(0, 0, 1920, 1080);
    static PanelPlacer.Obstacle O(float x, float y, float w, float h, float weight = PanelPlacer.ControlWeight) => new(new RectF(x, y, w, h), weight);

    [Fact]
    public void A_panel_takes_the_free_spot_nearest_to_what_it_explains()
    {
        // A card at the middle, a control on its right, a prompt over both: the panel goes a gap from the
        // card's free side.
        var card = new RectF(900, 400, 120, 160);
        var obstacles = new[] { O(900, 400, 120, 160), O(1040, 300, 400, 400), O(700, 560, 800, 300) };
        var r = PanelPlacer.Place(new Vector2(200, 100), card, obstacles, Bounds, 20);
        Assert.Equal(20f, PanelPlacer.Distance(r, card), 1);
        Assert.True(r.XMax <= card.X - 20, "placed at " + r);
        foreach (var o in obstacles) Assert.False(PanelPlacer.Overlaps(r, o.rect));
    }

    [Fact]
    public void With_no_free_spot_a_panel_covers_a_card_rather_than_a_control_and_never_another_panel()
    {
        // Everything is taken: left half by cards, right half by a control, the middle by a placed panel.
        var obstacles = new List<PanelPlacer.Obstacle>
        {
            O(0, 0, 860, 1080, PanelPlacer.CardWeight), O(1060, 0, 860, 1080), O(860, 0, 200, 1080, PanelPlacer.PanelWeight),
        };
        var r = PanelPlacer.Place(new Vector2(300, 200), new RectF(950, 500, 10, 10), obstacles, Bounds, 0);
        Assert.True(r.XMax <= 860, "placed at " + r);
    }
}
