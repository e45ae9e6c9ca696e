/*
 * Checks where things stand on the loadout, the ascension options, the card choice and the
 * discover by comparing world rectangles in the running scene. Each test brings the game to the
 * hub or into a battle, opens the menu by a click or a published event, and only then reads the
 * rectangles. Inside and Overlap do the comparing, and AssertApartAndOnScreen applies them to a
 * whole row of cards. The discover and choice tests repeat this for several row lengths, because
 * the layout has to hold for short and long rows alike.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.Menus;

/// <summary>Rows and choices as they stand on the menus: the loadout's item rows, the ascension options,
/// choices and discovers of every length, and the Gargoyle's long prompt.</summary>
public class MenuLayoutTests : MenusTestBase
{
    [Fact]
    public void Loadout_item_rows_draw_their_plate_and_name_across_the_whole_row()
    {
        StartToHub();
        Profile.tutorialComplete = true; Profile.hasSeenLoadOut = true;
        Click(Menu<HubMenu>().loadOutButton);
        var loadout = Menu<LoadoutMenu>();
        Click(loadout.loadoutButton);
        Wait(0.1f);
        Assert.Equal(5, loadout.itemVCs.Count);
        foreach (var row in loadout.itemVCs.Concat(loadout.skillVCs))
        {
            // Rectangles are compared in world space, because the row, its plate and its name sit
            // at different depths of the hierarchy.
            var r = row.Transform.WorldRect;
            var plate = row.SceneObject.Find("Plate").Transform.WorldRect;
            var name = ((VisibleDeckCard)row).cardNameText.Transform.WorldRect;
            // The plate may be up to 8 units narrower than its row, so a row 300 wide accepts a
            // plate from 292. Inside stops a plate that is too wide from passing the width check.
            Assert.True(plate.Width >= r.Width - 8 && Inside(plate, r), "the plate does not fill " + row.GetCard().GetUniqueID());
            Assert.True(Inside(name, r) && name.Width > r.Width / 2, "the name does not run along " + row.GetCard().GetUniqueID());
        }
        // An item row must be more than one and a half times as wide as a skill row: beside a
        // skill row of 200, an item row needs over 300. Reading skillVCs[0] also fails the test if
        // there are no skill rows, which the loop above would let pass.
        Assert.True(loadout.itemVCs[0].Transform.WorldRect.Width > loadout.skillVCs[0].Transform.WorldRect.Width * 1.5f);
    }

    [Fact]
    public void An_ascension_layer_s_crown_stands_clear_of_its_text_inside_the_option()
    {
        StartToHub();
        Profile.tutorialComplete = true;
        Profile.hellLayersUnlocked = new List<int> { 4, 4, 4 };
        Profile.currentHellLayers = new List<int> { 4, 4, 4 };
        Click(Menu<HubMenu>().loadOutButton);
        var loadout = Menu<LoadoutMenu>();
        Click(loadout.hellLayerButton);
        foreach (var holder in loadout.hellLayerOptionHolders)
            foreach (var option in holder.Children)
            {
                var label = option.Find("Label").GetComponent<Label>();
                // The crown is found as the label's last child, so another child added after it
                // would be measured in its place.
                var crown = label.SceneObject.GetChild(label.SceneObject.ChildCount - 1);
                Assert.True(crown.ActiveInHierarchy);
                // The crown is a child of the label in the hierarchy, yet it has to lie outside
                // the label's own rectangle and still within the option.
                Assert.False(Overlap(crown.Transform.WorldRect, label.Transform.WorldRect), label.Text);
                Assert.True(Inside(crown.Transform.WorldRect, option.Transform.WorldRect), label.Text);
            }
    }

    /// <summary>
    /// Makes n separate card objects of one kind, so the cards share an id but not an instance.
    /// </summary>
    static List<Card> Skills(int n) => Enumerable.Range(0, n).Select(_ => (Card)new FixtureSkill()).ToList();

    /// <summary>
    /// Tests each card against the bounds and each pair once, since j starts after i: 4 cards give
    /// 6 comparisons. An empty list passes, so callers check the count first.
    /// </summary>
    static void AssertApartAndOnScreen(IList<VisibleCard> cards, RectF within)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            var r = cards[i].Transform.WorldRect;
            Assert.True(Inside(r, within), "card " + i + " of " + cards.Count + " at " + r + " leaves " + within);
            for (int j = i + 1; j < cards.Count; j++)
                Assert.False(Overlap(r, cards[j].Transform.WorldRect), "cards " + i + " and " + j + " of " + cards.Count + " overlap");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(10)]
    public void A_discover_of_any_length_stands_inside_the_screen_without_overlapping(int n)
    {
        StartBattleViaLoadout();
        Publish(new UIEventShowDiscover("DiscardPrompt", Skills(n), 1, 1, _ => { }));
        var discover = Menu<DiscoverMenu>();
        Assert.Equal(n, discover.visibleCards.Count);
        AssertApartAndOnScreen(discover.visibleCards, Screen);
        var heading = discover.headingText.Transform.WorldRect;
        foreach (var vc in discover.visibleCards) Assert.False(Overlap(vc.Transform.WorldRect, heading));
        // Only the last card is held against the confirm button.
        Assert.False(Overlap(discover.confirmButton.Transform.WorldRect, discover.visibleCards.Last().Transform.WorldRect));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_choice_row_of_any_length_keeps_every_card_whole_and_apart(int n)
    {
        StartBattleViaLoadout();
        Profile.hasSeenBattleRewards = true;
        ((RoomBattle)Run.currentRoom).rewardCardIDs = Enumerable.Repeat("FixtureSkill", n).ToList();
        // The row is built from the ids written to the room above, so they have to be in place
        // before this event goes out.
        Publish(new UIEventShowBattleRewards());
        var choice = Menu<CardChoiceMenu>();
        Assert.Equal(n, choice.visibleCards.Count);
        // Inside the window that shows the row (a scrolling one cuts off what leaves it), glow included.
        var window = choice.rowsView.ActiveInHierarchy ? choice.rowsView.Transform.WorldRect : Screen;
        AssertApartAndOnScreen(choice.visibleCards, window);
        foreach (var vc in choice.visibleCards)
            Assert.True(Inside(vc.highlightImage.Transform.WorldRect, window), "a card's glow is cut at the edge of " + window);
    }

    [Fact]
    public void The_Gargoyles_long_prompt_fits_its_heading_clear_of_the_hero_panel()
    {
        StartBattleViaLoadout();
        Publish(new UIEventShowDiscover("EnemyBoss03Floor01ItemDescription", Skills(2), 1, 1, _ => { }));
        var heading = Menu<DiscoverMenu>().headingText;
        // The tags are stripped from the heading before the first ten characters are compared, so
        // colouring does not matter. The description must have at least ten characters, or
        // Substring throws.
        Assert.StartsWith(MC.GetItemDescription("EnemyBoss03Floor01").Substring(0, 10), RichText.Strip(heading.Text));
        // One unit of slack is allowed: in a heading 120 high, text of 121 passes and text of 122
        // fails.
        Assert.True(heading.Layout.ContentSize.Y <= heading.Transform.Size.Y + 1, "the prompt runs out of its heading");
        var panel = Board.heroImage.SceneObject.Parent.Transform.WorldRect;
        Assert.False(Overlap(heading.Transform.WorldRect, panel));
    }
}
