/*
 * Opens the deck and collection grids through the menus' own calls and checks what they show:
 * prompts, the number of cards in a pile, and where cards and zooms lie on screen. Each test
 * builds its own scene through MetaHarness or UI.UIHarness, acts, steps the harness, and only then
 * reads world rectangles. Overlap serves the hover test twice, first to pick the cards in view and
 * then to see whether a zoom touches one of them. The scroll test measures whole cards instead,
 * with its own local check.
 */
using Engine;
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>The deck view in its upgrade and pile modes.</summary>
public class DeckViewTests
{
    [Fact]
    public void An_upgrade_pick_shows_its_prompt_and_the_upgrade_being_applied()
    {
        var mc = MetaHarness.StartRun();
        var upgrade = mc.heroMenu.GetFaction().unitUpgrades.First();
        mc.deckMenu.UpgradeAUnit(upgrade, () => { }, () => { });
        MetaHarness.Step(2);
        var d = mc.deckMenu;
        Assert.True(d.upgradePromptText.SceneObject.ActiveInHierarchy);
        Assert.Equal(mc.GetLocalizedString("UnitUpgradePrompt"), d.upgradePromptText.Text);
        Assert.True(d.upgradePromptView.SceneObject.ActiveInHierarchy);
        Assert.Same(upgrade, d.upgradePromptView.upgradeDefinition);
        Assert.Equal(upgrade.GetDescription(), d.upgradePromptView.text.Text);
        // The first row sits whole inside the view, its upgrade pips included.
        var view = d.cardHolder.Parent.Transform.WorldRect;
        foreach (var vc in d.cardHolder.GetComponentsInChildren<VisibleCard>().Take(6))
            Assert.True(vc.upgradeSlotsHolder.Transform.WorldRect.YMax <= view.YMax, "the pips of the first row are cut off");
        // The same menu object serves the upgrade pick and the plain list, so reopening it as a
        // list shows whether the upgrade view was switched off again.
        d.HideMenu(false);
        mc.deckMenu.ShowDeckList();
        Assert.False(d.upgradePromptView.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("LibraryPile")]
    [InlineData("DiscardPile")]
    [InlineData("RemovedPile")]
    public void The_battles_pile_counters_open_their_piles(string counter)
    {
        var mc = UI.UIHarness.Build();
        var vc = UI.UIHarness.StartBattle(mc);
        var p1 = mc.battleMenu.player1;
        // Each pile holds a card, so each view has something to show.
        foreach (var pile in new[] { p1.cardsInDiscard, p1.cardsRemoved })
            if (pile.Count == 0) { pile.Add(p1.cardsInHand[^1]); p1.cardsInHand.RemoveAt(p1.cardsInHand.Count - 1); }
        UIDriver.Click(counter);
        UI.UIHarness.Step(2);
        Assert.True(mc.deckMenu.SceneObject.ActiveSelf);
        // The last arm takes RemovedPile and also whatever name has no arm of its own, so a new
        // counter in the InlineData needs its own arm here.
        var expected = counter switch { "LibraryPile" => p1.cardsInLibrary, "DiscardPile" => p1.cardsInDiscard, _ => p1.cardsRemoved };
        Assert.Equal(expected.Count, mc.deckMenu.cardHolder.GetComponentsInChildren<VisibleCard>().Length);
    }

    [Theory]
    [InlineData("collection")]
    [InlineData("Forge")]
    public void A_hovered_cards_zoom_in_the_grid_covers_none_of_its_neighbours(string screen)
    {
        var mc = MetaHarness.StartRun();
        var menu = screen == "collection" ? mc.collectionMenu : mc.deckMenu;
        if (screen == "collection") menu.ShowCollection(); else menu.DuplicateACard(() => { });
        MetaHarness.Step(3);
        var view = menu.cardHolder.Parent.Transform.WorldRect;
        // Only face-up cards that reach into the view are hovered. A card scrolled out of the grid
        // still has a world rectangle, so the overlap with the view is what tells the two apart.
        var cards = menu.cardHolder.GetComponentsInChildren<VisibleCard>().Where(c => !c.cardBack.ActiveSelf && Overlap(c.cardFront.Transform.WorldRect, view)).ToList();
        Assert.True(cards.Count >= 3, screen + " shows too few cards");
        foreach (var hovered in cards.Take(7))
        {
            UIDriver.Hover(hovered.SceneObject);
            MetaHarness.Step(2);
            var zoom = mc.infoMenu.zoomedCard;
            Assert.NotNull(zoom);
            var z = zoom.cardFront.Transform.WorldRect;
            // The neighbours are fetched afresh and include face-down cards, which the hovered
            // list leaves out.
            foreach (var other in menu.cardHolder.GetComponentsInChildren<VisibleCard>().Where(c => c != hovered))
            {
                var r = other.cardFront.Transform.WorldRect;
                if (Overlap(r, view)) Assert.False(Overlap(z, r), "the zoom of " + hovered.card?.cardDefinition?.UniqueID + " covers " + other.card?.cardDefinition?.UniqueID);
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge count as apart: spans of 0
    /// to 10 and 10 to 20 do not overlap, while 0 to 10 and 9 to 20 do, if the other axis overlaps
    /// as well.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_collection_shows_only_whole_cards_after_wheel_steps_and_a_drag()
    {
        var mc = MetaHarness.Build();
        MetaHarness.Run(0.5f);
        mc.settingsMenu.ShowMenu(false);
        mc.settingsMenu.ShowCollection();
        MetaHarness.Step(3);
        var d = mc.collectionMenu;
        var sv = d.cardHolder.Parent.GetComponent<ScrollView>();
        var cards = d.cardHolder.GetComponentsInChildren<VisibleCard>();
        Assert.True(cards.Length > 18, "the collection should need scrolling");

        // Half a unit of tolerance applies both ways. In a view from 0 to 100, a card from 99.6 to
        // 120 is skipped as out of view, one from 80 to 100.4 passes as whole, and one from 80 to
        // 101 fails as cut.
        void AllShownAreWhole(string when)
        {
            var view = sv.Transform.WorldRect;
            int shown = 0;
            foreach (var vc in cards)
            {
                var r = vc.Transform.WorldRect;
                if (r.YMax <= view.Y + 0.5f || r.Y >= view.YMax - 0.5f) continue;
                shown++;
                Assert.True(r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f, when + ": a card is cut by the view's edge");
            }
            // Without this count a view scrolled to an empty stretch would pass, as no card would
            // be there to be cut.
            Assert.True(shown >= 6, when + ": no row is shown");
        }

        AllShownAreWhole("opened");
        for (int notch = 0; notch < 4; notch++)
        {
            sv.OnScroll(new PointerEventData { ScrollDelta = -1 });
            MetaHarness.Step(40);
            AllShownAreWhole("after wheel notch " + (notch + 1));
        }
        // The begin and end events bracket a direct ScrollBy that stands for the pointer's
        // movement. After the release the view has 60 steps to come to rest on whole rows.
        sv.OnBeginDrag(new PointerEventData { Button = PointerButton.Left });
        sv.ScrollBy(new System.Numerics.Vector2(0, -150));
        sv.OnEndDrag(new PointerEventData { Button = PointerButton.Left });
        MetaHarness.Step(60);
        AllShownAreWhole("after a drag let go between rows");
    }
}
