/*
 * Offers cards through the choice menu, either by calling ShowChoice directly or by way of a map
 * node or the hero pick, and reads the views that appear. Shown gives the card views of the
 * current choice, in the order the menu holds them. The views are first read after the harness has
 * been stepped. The upgrade test then keeps one view and renders many cards into it, while the pop
 * test follows a view's scale from step to step.
 */
using System.Numerics;
using Engine;
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>The cards the menus show: their rules texts, type lines, floor spaces and locks, and the pick's pop.</summary>
public class MenuCardTests
{
    /// <summary>
    /// OfType drops views of another type without failing, so the result can be shorter than the
    /// list the menu holds, or empty.
    /// </summary>
    static List<VisibleMenuCard> Shown(MenuControl mc) =>
        mc.choiceMenu.visibleItemsShown.OfType<VisibleMenuCard>().ToList();

    [Fact]
    public void The_card_reward_shows_each_cards_rules_text_type_line_and_floor_spaces()
    {
        var mc = MetaHarness.StartRun();
        var cards = mc.heroMenu.GetFaction().startingDeckList.Where(c => c != null).Take(3).Select(c => c.CreateDeckCard()).ToList();
        mc.choiceMenu.ShowChoice(cards, new List<string> { "Skip", "Confirm" }, new List<Action> { null, null }, "Pick", 1, 1, true, false, "", false, false);
        MetaHarness.Step(5);
        var shown = Shown(mc);
        // Zip stops at the end of the shorter list, so a missing view would go unnoticed below
        // unless the counts are compared first.
        Assert.Equal(cards.Count, shown.Count);
        foreach (var (view, card) in shown.Zip(cards))
        {
            Assert.True(view.descriptionText.SceneObject.ActiveInHierarchy);
            Assert.False(string.IsNullOrWhiteSpace(view.descriptionText.Text), card.GetCardDefinition().UniqueID + " has no rules text");
            // A text containing this suffix would be the term's own name and not the words it
            // stands for.
            Assert.DoesNotContain("ItemDescription", view.descriptionText.Text);
            Assert.Contains(Localization.PartSeparator(), view.rarityText.Text);
            int spaces = view.card.GetFloorSpaces();
            int pips = view.floorSpacesHolder.Children.Count(p => p.ActiveSelf);
            Assert.Equal(spaces, pips);
            Assert.False(view.lockObject.ActiveSelf);
        }
    }

    [Fact]
    public void Cards_offered_for_the_deck_wear_the_deck_cards_frame_and_roads_do_not()
    {
        var mc = MetaHarness.StartRun();
        var am = mc.adventureMenu;
        // Jumps to the first item of the given type on the map and enters it. The open choice is
        // closed first, so that what Shown returns afterwards belongs to the new node. FindIndex
        // gives -1 if the run has no such item.
        void Node<T>() where T : AdventureItem
        {
            mc.choiceMenu.HideMenu(true);
            am.currentIndex = am.adventureItems.FindIndex(i => i is T);
            am.ContinueAdventure();
            MetaHarness.Step(5);
        }
        Node<AdventureItemCardEvent>();
        var spoils = Shown(mc);
        Assert.NotEmpty(spoils);
        // At least one unit must be among the spoils, or the minion frame would never be compared
        // in the loop.
        Assert.Contains(spoils, v => v.card is Unit);
        foreach (var v in spoils)
        {
            string id = v.card.cardDefinition.UniqueID;
            // Units share one frame sprite, while other cards are compared with the spell frame
            // held by their own view.
            Assert.True(v.bgImage.Sprite == (v.card is Unit ? mc.cardFrameMinions : v.spellFrameSprite), id + " wears " + v.bgImage.Sprite);
            Assert.Equal(mc.GetColorForDeckCard(), v.bgImage.Color);
        }
        Node<AdventureItemChoicePool1>();
        Assert.All(Shown(mc), v => Assert.Equal(mc.neutralCardColor, v.bgImage.Color));
    }

    [Fact]
    public void An_upgraded_units_rules_text_stays_clear_of_its_power_and_health_gems()
    {
        var mc = MetaHarness.StartRun();
        var first = mc.heroMenu.GetFaction().factionCards.First(d => d.cardType == CardType.Minion);
        mc.choiceMenu.ShowChoice(new List<DeckCard> { first.CreateDeckCard() }, new List<string> { "Skip", "Confirm" }, new List<Action> { null, null }, "Pick", 1, 1, true, false, "", false, false);
        MetaHarness.Step(5);
        var view = Shown(mc).Single();
        var problems = new List<string>();
        // Every unit with every unit upgrade of its faction: the text after the separator runs to the bottom of its box.
        foreach (var faction in mc.heroMenu.allFactions)
            foreach (var unit in faction.factionCards.Where(c => c.cardType is CardType.Minion or CardType.Support))
                foreach (var upgrade in faction.unitUpgrades)
                {
                    // A new deck card for each pair keeps the upgrades from piling up, so each
                    // rendering adds just the one upgrade under test.
                    var card = unit.CreateDeckCard();
                    card.upgradeIDs.Add(upgrade.UniqueID);
                    view.RenderCardForMenu(card);
                    foreach (var words in CardFaceTests.WordsUnderGems(view))
                        problems.Add($"{unit.UniqueID} with {upgrade.UniqueID}: \"{words}\" runs under a gem");
                }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void The_second_hero_at_level_one_shows_its_lock_with_the_reason_and_cannot_be_picked()
    {
        var mc = MetaHarness.Build();
        var hm = mc.heroMenu;
        mc.mainMenu.HideMenu(false);
        hm.ShowMenu(false);
        hm.SetFaction(hm.allFactions[0].UniqueID);
        // The lock and its reason depend on the faction standing at level one, so that is
        // confirmed before the pick is opened.
        Assert.Equal(1, hm.GetFactionLevel());
        hm.ConfirmPressed();
        MetaHarness.Step(5);
        var shown = Shown(mc);
        Assert.Equal(2, shown.Count);
        Assert.False(shown[0].lockObject.ActiveInHierarchy);
        Assert.True(shown[1].lockObject.ActiveInHierarchy);
        Assert.Equal("Reach faction level 2", shown[1].lockReasonText.Text);
        // The reason stands on its plate, which covers the card's own rules text beneath it.
        var plate = shown[1].lockObject.Find("ReasonPlate");
        Assert.True(plate.ActiveInHierarchy);
        var p = plate.Transform.WorldRect;
        var rules = shown[1].descriptionLabel.Transform.WorldRect;
        // The plate must span the full width of the rules box and may leave at most a quarter of
        // its height uncovered at the low-Y end. For a box from 40 to 140 the plate may begin at
        // 65 at the latest and must reach 140.
        Assert.True(p.X <= rules.X && p.XMax >= rules.XMax && p.Y <= rules.Y + rules.Height * 0.25f && p.YMax >= rules.YMax,
            "the plate leaves the rules text showing beside the reason");
        // The pick takes the screen: the banner screen is not drawn under its heading, and comes back on Cancel.
        Assert.False(hm.SceneObject.ActiveSelf);
        // The one hero left open is picked already; the locked one cannot take its place.
        Assert.Equal(new[] { 0 }, mc.choiceMenu.selectedVisibleItemInts);
        mc.choiceMenu.OnClickVisibleGameItem(shown[1]);
        Assert.Equal(new[] { 0 }, mc.choiceMenu.selectedVisibleItemInts);
        UIDriver.Click(mc.choiceMenu.buttons[0].SceneObject);
        MetaHarness.Step(2);
        Assert.True(hm.SceneObject.ActiveSelf);
        Assert.False(mc.choiceMenu.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picked_view_pops_to_a_fifth_above_its_own_scale_and_springs_back(bool upgrades)
    {
        var mc = MetaHarness.StartRun();
        var choice = mc.choiceMenu;
        var labels = new List<string> { "Skip", "Confirm" };
        var actions = new List<Action> { null, null };
        if (upgrades)
            choice.ShowChoice(mc.GetAllUpgradeDefinitions().Take(3).ToList(), labels, actions, "Pick", 1, 1, true, false, "", false, false);
        else
            choice.ShowChoice(mc.heroMenu.deckCards.Take(3).ToList(), labels, actions, "Pick", 1, 1, true, false, "", false, false);
        MetaHarness.Step(3);
        var view = choice.visibleItemsShown[0];
        float rest = view.Transform.LocalScale.X;
        // Cards and upgrades rest at different scales, so the pop is measured against each view's
        // own resting scale.
        Assert.Equal(upgrades ? ChoiceMenu.UpgradeViewScale : 0.25f, rest, 3);
        choice.OnClickVisibleGameItem(view);
        float peak = rest;
        // The pop is over by the end of the loop, so the largest scale is recorded after each
        // step. Starting from the resting scale means that a view that never grows reports no pop.
        for (int i = 0; i < 30; i++) { MetaHarness.Step(); peak = Math.Max(peak, view.Transform.LocalScale.X); }
        // A card resting at 0.25 that grows by a fifth peaks at 0.3. The peak is compared to two
        // decimals, the return to rest to three, because sampling once per step can miss the exact
        // top.
        Assert.Equal(rest * ChoiceMenu.PopFactor, peak, 2);
        Assert.Equal(rest, view.Transform.LocalScale.X, 3);
    }
}
