/*
 * Plays the built game through MetaHarness and UIDriver and judges layering by three measures:
 * what a raycast at an object's centre hits, the sibling indexes of the menus, and whether drawn
 * rectangles overlap. AtNode puts a run on a chosen map node, so a test can begin on the screen
 * that node opens. InfoDrawn tells whether the hover panel shows anything, and HoverZoom returns
 * the rectangles the zoom test compares. The tests share no fields; what they share is the
 * engine's static state behind the harness. After a click or a hover, frames often have to be
 * stepped before positions and screens are read.
 */
using Engine;
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>Screens in the order they were opened: a screen opened from another draws over it and takes the
/// clicks there, and nothing of a screen that closed or lies covered stays drawn on top.</summary>
public class ScreenOrderTests
{
    /// <summary>Whether the pointer's own raycast at the object's centre reaches it (or a child of it).</summary>
    static bool Reachable(SceneObject o)
    {
        // Climbs from the topmost hit to the root, so a hit on a label inside a button counts for
        // the button. A cover from another branch climbs to null instead, and a raycast that hits
        // nothing never enters the loop; both give false.
        for (var x = EventSystem.RaycastTop(UIDriver.ScreenPointOf(o)); x != null; x = x.Parent)
            if (x == o) return true;
        return false;
    }

    /// <summary>
    /// Searches under the given menu alone, since several screens have a button of the same name.
    /// First throws when no active object matches, so a hidden button fails the test here.
    /// </summary>
    static SceneObject Named(BasicMenu menu, string name) =>
        menu.SceneObject.Descendants().First(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>
    /// Overwrites slot 4 of the run with the first item whose exact class name matches, then opens
    /// it. The slot and the index have to be set before ContinueAdventure, which acts on the
    /// current item. Tests that finish the node can then expect index 5.
    /// </summary>
    static MenuControl AtNode(string nodeClass)
    {
        var mc = MetaHarness.StartRun();
        var am = mc.adventureMenu;
        am.adventureItems[4] = am.allAdventureItems.First(i => i.GetType().Name == nodeClass);
        am.currentIndex = 4;
        am.ContinueAdventure();
        MetaHarness.Step(2);
        return mc;
    }

    /// <summary>
    /// An active info menu is not enough to count as drawn: it must also show its panel or hold a
    /// zoomed card.
    /// </summary>
    static bool InfoDrawn(MenuControl mc) =>
        mc.infoMenu.SceneObject.ActiveInHierarchy && (mc.infoMenu.infoPanel.ActiveSelf || mc.infoMenu.zoomedCard != null);

    [Fact]
    public void The_armoury_picker_opens_over_the_armoury_and_takes_its_clicks()
    {
        var mc = AtNode(nameof(AdventureItemUpgradeEvent));
        var choice = mc.choiceMenu;
        // Clicks an upgrade only if the armoury opened with none selected, so that the button
        // pressed next has a selection to work with.
        if (choice.GetSelectedUpgrades().Count == 0) UIDriver.Click(choice.visibleItemsShown[0].SceneObject);
        UIDriver.Click(choice.buttons[1].SceneObject);
        var deck = mc.deckMenu;
        Assert.True(deck.isShown);
        var target = deck.visibleCards[0];
        // Checked before the pick: with the armoury still on top, the ray would end in its branch
        // and both checks would fail.
        Assert.True(Reachable(target.SceneObject));
        Assert.True(Reachable(deck.cancelButton.SceneObject));
        var card = target.data.deckCard;
        // Counted before the click, because the same card object gains the upgrade on confirming:
        // a card with 0 upgrades must end with 1.
        int upgrades = card.upgradeIDs.Count;
        UIDriver.Click(target.SceneObject);
        var confirm = mc.confirmationMenu;
        Assert.True(Reachable(confirm.confirmButton.SceneObject));
        UIDriver.Click(confirm.confirmButton.SceneObject);
        Assert.Equal(upgrades + 1, card.upgradeIDs.Count);
        // AtNode started the node at index 4, so 5 shows that confirming also finished the node
        // and moved the run on by one.
        Assert.Equal(5, mc.adventureMenu.currentIndex);
    }

    [Theory]
    [InlineData(nameof(AdventureItemCardEvent))]
    [InlineData(nameof(AdventureItemHeroEvent))]
    [InlineData(nameof(AdventureItemMonarchEvent))]
    [InlineData(nameof(AdventureItemUpgradeEvent))]
    [InlineData(nameof(AdventureItemChoicePool1))]
    [InlineData(nameof(AdventureItemMysteryEvent))]
    public void The_collection_opened_from_a_choice_screens_settings_draws_over_it_and_gives_the_screen_back(string node)
    {
        var mc = AtNode(node);
        // The mystery node opens a menu of its own and the other nodes share the choice menu. If
        // neither opened, the fallback is a hidden choice menu and the next assertion fails.
        BasicMenu front = mc.mysteryEventMenu.isShown ? mc.mysteryEventMenu : mc.choiceMenu;
        Assert.True(front.isShown);
        var gear = Named(front, "SettingsButton");
        Assert.True(Reachable(gear));
        UIDriver.Click(gear);
        var collectionButton = Named(mc.settingsMenu, "CollectionButton");
        Assert.True(Reachable(collectionButton));
        UIDriver.Click(collectionButton);
        var collection = mc.collectionMenu;
        Assert.True(collection.isShown);
        Assert.True(Reachable(collection.visibleCards[0].SceneObject));
        Assert.True(Reachable(collection.cancelButton.SceneObject));
        UIDriver.Click(collection.cancelButton.SceneObject);
        Assert.False(collection.isShown);
        Assert.True(front.isShown);
        // The gear was reachable before the settings and the collection opened. Reaching it again
        // shows that neither of them still lies over that spot.
        Assert.True(Reachable(gear));
        // What the choice opens next still draws over it: the deck view, here.
        mc.deckMenu.ShowDeckList();
        Assert.True(Reachable(mc.deckMenu.cancelButton.SceneObject));
    }

    [Fact]
    public void Of_any_two_screens_the_one_opened_later_draws_over_the_other_under_the_hover_panel_and_popups()
    {
        var mc = MetaHarness.StartRun();
        // The info menu is left out because it has to stay above whichever screen was opened last;
        // the loop checks it separately.
        var screens = mc.basicMenus.Where(m => m != mc.infoMenu).ToList();
        int Index(SceneObject o) => o.SiblingIndex;
        // Pairs are tried in both orders, so a fixed stacking order would fail one of them.
        // Nothing is hidden between pairs, which means ShowMenu must also raise a screen that has
        // been shown before.
        foreach (var first in screens)
            foreach (var then in screens)
            {
                // The map opens its own top bar over itself.
                if (first == then || first == mc.adventureUIMenu && then == mc.adventureMenu) continue;
                first.ShowMenu(false);
                then.ShowMenu(false);
                Assert.True(Index(then.SceneObject) > Index(first.SceneObject), then.SceneObject.Name + " opened after " + first.SceneObject.Name + " lies under it");
                Assert.True(Index(mc.infoMenu.SceneObject) > Index(then.SceneObject));
                // Completes the order from bottom to top: the opened screen, the info menu, then
                // the menu control's own object.
                Assert.True(Index(mc.SceneObject) > Index(mc.infoMenu.SceneObject));
            }
    }

    [Fact]
    public void A_tooltip_goes_with_the_button_that_showed_it()
    {
        // The shop's leave button: the next screen opens with no bubble left over it.
        var mc = AtNode(nameof(AdventureItemChoiceShopEvent));
        mc.choiceMenu.OnClickVisibleGameItem(mc.choiceMenu.visibleItemsShown[0]);
        mc.choiceMenu.PressedButton(0);
        var shop = mc.shopMenu;
        Assert.True(shop.isShown);
        UIDriver.Hover(shop.leaveButton.SceneObject);
        // Proves the bubble was there to begin with; without this the later check for its absence
        // could pass on a hover that showed nothing.
        Assert.True(InfoDrawn(mc));
        UIDriver.Click(shop.leaveButton.SceneObject);
        Assert.False(shop.isShown);
        MetaHarness.Step(2);
        Assert.False(InfoDrawn(mc));

        // A mystery choice's bubble does not stay over the result's Continue, nor over the map after it.
        mc = MetaHarness.StartRun();
        var menu = mc.mysteryEventMenu;
        // Picks the event before the node is opened, so the first button is known to be one that
        // shows a bubble on hover.
        menu.testMysteryEvent = menu.allMysteryEventDefinitions.First(e => e is Mystery01EventBloodSacrifice);
        var am = mc.adventureMenu;
        am.adventureItems[4] = am.GetItemOfType<AdventureItemMysteryEvent>();
        am.currentIndex = 4;
        am.ContinueAdventure();
        MetaHarness.Step(2);
        UIDriver.Hover(menu.buttons[0].SceneObject);
        Assert.True(InfoDrawn(mc));
        UIDriver.Click(menu.buttons[0].SceneObject);
        Assert.True(menu.continueButton.SceneObject.ActiveInHierarchy);
        // Read straight after the click with no step in between, so the bubble has to go with the
        // button and not some frames later.
        Assert.False(InfoDrawn(mc));
        UIDriver.Click(menu.continueButton.SceneObject);
        MetaHarness.Step(2);
        Assert.False(InfoDrawn(mc));
    }

    [Fact]
    public void A_hand_cards_zoom_goes_when_a_popup_or_a_screen_covers_the_battle()
    {
        var mc = MetaHarness.FirstBattle("zoom");
        var vc = mc.battleMenu.visualsControl;
        var card = vc.visibleCards.First(w => mc.battleMenu.player1.cardsInHand.Contains(w.card));
        UIDriver.Hover(card.SceneObject);
        Assert.True(InfoDrawn(mc));
        mc.ShowBlockingNotification(null, "", "note", null);
        Assert.False(InfoDrawn(mc));
        mc.HideNotification();
        MetaHarness.Run(0.5f);
        // Takes the pointer off the card first, so the second Hover is a fresh move onto it and
        // brings the zoom back for the settings half.
        UIDriver.MoveToCanvas(new System.Numerics.Vector2(960, 540));
        UIDriver.Hover(card.SceneObject);
        Assert.True(InfoDrawn(mc));
        mc.settingsMenu.ShowMenu(false);
        Assert.False(InfoDrawn(mc));
    }

    [Fact]
    public void A_won_battle_shows_no_turn_banner_under_its_victory()
    {
        var mc = MetaHarness.FirstBattle("won");
        var bm = mc.battleMenu;
        var vc = bm.visualsControl;
        // The turn the battle was won in starts no "Your turn".
        bm.BattleCompleted(true);
        // Counted after the victory was queued, so Skip leaves just what the turn event adds: with
        // 3 entries queued, the check starts at the fourth.
        int queued = vc.renderQueue.Count;
        new GameEventTurnStarted().BroadCast(null, null);
        Assert.DoesNotContain(vc.renderQueue.Skip(queued), v => v is VisualEventWarningMessage);
        // A banner already on its way is taken off when the victory comes over the battle.
        vc.renderQueue.Clear();
        // Starts the banner directly, with the queue just emptied, so it is already running when
        // ProcessQueue brings up the victory screen.
        vc.interfaceControl.ShowWarningMessage(mc.GetLocalizedString("YourTurnPrompt"));
        vc.ProcessQueue();
        Assert.True(mc.victoryMenu.isShown);
        var banner = vc.interfaceControl.warningMessageText.SceneObject.Parent.GetComponent<CanvasGroup>();
        // Looks at the alpha on each of 90 frames, since a banner that faded in and out again
        // would pass a single check at the end.
        for (int i = 0; i < 90; i++) { MetaHarness.Step(); Assert.Equal(0f, banner.Alpha); }
    }

    /// <summary>
    /// Strict comparisons, so rectangles that merely touch do not overlap: with X from 0 to 10 and
    /// from 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>What a card shows on screen: its front, drawn at full size under the widget's scale.</summary>
    static RectF Drawn(VisibleGameItem w) => w.SceneObject.Find("Front") is { } front ? front.Transform.WorldRect : w.Transform.WorldRect;

    /// <summary>Hovers a widget from an empty spot and waits for a lifted hand card to settle.</summary>
    static (RectF zoom, RectF? box, RectF hovered) HoverZoom(MenuControl mc, VisibleGameItem w)
    {
        // The 30 frames here let a card lifted by the previous hover sink back before the next one
        // is measured.
        UIDriver.MoveToCanvas(new System.Numerics.Vector2(960, 1075));
        MetaHarness.Step(30);
        UIDriver.Hover(w.SceneObject);
        MetaHarness.Step(30);
        var info = mc.infoMenu;
        Assert.NotNull(info.zoomedCard);
        // Rectangles are read after the wait, so a hand card is measured where it stands lifted.
        // The box is null when the hovered card opens no keyword panel.
        return (Drawn(info.zoomedCard), info.infoPanel.ActiveSelf ? info.infoPanel.Transform.WorldRect : null, Drawn(w));
    }

    [Fact]
    public void The_hover_zoom_leaves_the_enemy_side_the_hovered_card_and_a_pickers_other_cards_in_sight()
    {
        var mc = MetaHarness.FirstBattle("zoomed");
        var bm = mc.battleMenu;
        var vc = bm.visualsControl;
        var shown = vc.visibleCards.Where(w => w.card.GetZone() is CardZone.Hand or CardZone.Board).ToList();
        var enemies = shown.Where(w => w.card.player == bm.playerAI).ToList();
        // Without an enemy on the board, the checks against the enemy side would pass with nothing
        // to compare.
        Assert.NotEmpty(enemies);
        var controls = new[] { vc.endTurnButton.SceneObject, Named(bm, "SettingsButton"), vc.manaText.SceneObject.Parent };
        foreach (var w in shown)
        {
            var (zoom, box, hovered) = HoverZoom(mc, w);
            string what = w.SceneObject.Name;
            Assert.False(Overlap(zoom, hovered), what + " lies under its zoom");
            // The hovered card is skipped here and in the hand check, because the assertion above
            // already covers it.
            Assert.All(enemies.Where(e => e != w), e => Assert.False(Overlap(zoom, Drawn(e)), what + "'s zoom covers " + e.SceneObject.Name));
            Assert.All(shown.Where(h => h != w && bm.player1.cardsInHand.Contains(h.card)), h => Assert.False(Overlap(zoom, Drawn(h)), what + "'s zoom covers the hand's " + h.SceneObject.Name));
            Assert.All(controls, c => Assert.False(Overlap(zoom, c.Transform.WorldRect), what + "'s zoom covers " + c.Name));
            if (box is RectF b)
            {
                Assert.False(Overlap(b, hovered), what + " lies under its keywords");
                // The box has to end at or left of the divide, even where no enemy card stands
                // behind it.
                Assert.True(b.XMax <= InfoMenu.BattleDivide, what + "'s keywords reach the enemy side");
            }
        }

        // A choice of three cards: the zoom stands beside the row.
        mc = AtNode(nameof(AdventureItemCardEvent));
        var row = mc.choiceMenu.visibleItemsShown;
        foreach (var w in row)
        {
            // The row includes the hovered card itself, so its own zoom must leave it in sight
            // too.
            var (zoom, _, _) = HoverZoom(mc, w);
            Assert.All(row, other => Assert.False(Overlap(zoom, Drawn(other))));
        }

        // The deck as a picker, a full grid: the zoom covers no card beyond the hovered one's neighbours.
        mc.deckMenu.ShowDeckList();
        MetaHarness.Step(2);
        var grid = mc.deckMenu.visibleCards.Where(c => c.SceneObject.ActiveInHierarchy).Take(12).ToList();
        // The distance between the first two cards serves as the column width. With a pitch of 200
        // the limit is 300: a neighbour at 200 may be covered, a card two columns off at 400 may
        // not, and cards in the same column, at distance 0, are exempt.
        float pitch = Math.Abs(grid[1].Transform.WorldPosition.X - grid[0].Transform.WorldPosition.X);
        foreach (var w in grid)
        {
            var (zoom, _, hovered) = HoverZoom(mc, w);
            Assert.All(grid.Where(o => Math.Abs(o.Transform.WorldPosition.X - w.Transform.WorldPosition.X) > 1.5f * pitch),
                far => Assert.False(Overlap(zoom, Drawn(far)), w.SceneObject.Name + "'s zoom covers a card two columns away"));
            Assert.False(Overlap(zoom, mc.deckMenu.cancelButton.Transform.WorldRect), w.SceneObject.Name + "'s zoom hides Cancel");
        }
    }
}

