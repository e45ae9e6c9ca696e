/*
 * Exercises the loadout menu as reached from the hub: choosing and buying heroes, buying and
 * slotting items, setting layers and starting a run. The hero choice comes first; the loadout
 * button opens the item panel, where Begin starts the run, but before the tutorial that button
 * starts the run directly. Gold, unlocks and layers live in the Profile, which tests set before
 * the click that uses them. Several tests read the save file back to prove that a change was
 * written as well as shown. Prices, decks and items come from the MenuTestHero fixtures.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.Menus;

public class LoadoutTests : MenusTestBase
{
    static LoadoutMenu Loadout => Menu<LoadoutMenu>();

    /// <summary>
    /// The Profile is filled in after the hub has started and before the click that opens the menu.
    /// Marking the loadout as seen keeps the first-visit popups out of tests that are not about
    /// them.
    /// </summary>
    static void OpenLoadout(bool tutorialComplete = true)
    {
        StartToHub();
        Profile.tutorialComplete = tutorialComplete;
        Profile.hasSeenLoadOut = true;
        Click(Menu<HubMenu>().loadOutButton);
        Assert.True(Loadout.IsOpen());
        Assert.False(Menu<HubMenu>().IsOpen());
    }

    [Fact]
    public void Heroes_wrap_around_and_a_locked_hero_shows_its_price()
    {
        OpenLoadout();
        Assert.IsType<MenuTestHero>(Loadout.selectedHero);
        Assert.True(Loadout.loadoutButton.Interactable);
        Assert.False(Loadout.goldClassUnlockButton.SceneObject.ActiveSelf);

        // Two heroes are on offer, so going left from the first wraps to the locked one, and going
        // right wraps back.
        Click(Loadout.heroButtonLeft);
        Assert.IsType<MenuTestLockedHero>(Loadout.selectedHero);
        Assert.False(Loadout.loadoutButton.Interactable);
        Assert.True(Loadout.classLockedIcon.ActiveSelf);
        // This is the unlock cost that MenuTestLockedHero returns.
        Assert.Equal("50", Loadout.goldClassUnlockButton.Caption);

        Click(Loadout.heroButtonRight);
        Assert.IsType<MenuTestHero>(Loadout.selectedHero);
        // One row per card of the starting deck, with how many the deck holds.
        Assert.Equal(new[] { "FixtureStrike", "FixtureSword" }, Loadout.skillVCs.Select(v => v.GetCard().GetUniqueID()));
        // The starting deck lists the hero, two strikes and a sword. The hero gets no row, the
        // strikes share one marked x2, and the single sword hides its count.
        var rows = Loadout.skillVCs.Cast<VisibleDeckCard>().ToList();
        Assert.Equal(new[] { true, false }, rows.Select(r => r.countText.SceneObject.ActiveSelf));
        Assert.Equal("x2", rows[0].countText.Text);
        Assert.Equal(MC.GetItemName("FixtureStrike"), rows[0].cardNameText.Text);
    }

    /// <summary>The purchase banner shows the term over the object a moment, then fades.</summary>
    static void AssertAnnounced(string term, SceneObject over)
    {
        // Gives the banner time to reach full opacity before it is measured.
        Wait(0.3f);
        var banner = Loadout.purchaseBanner;
        Assert.Equal(1f, banner.Alpha, 2);
        Assert.Equal(MC.GetLocalizedString(term), Loadout.purchaseBannerText.Text);
        Assert.True(over.Transform.WorldRect.Contains(banner.Transform.WorldRect.Center));
        // Over a card it stays within the card's width, its text inside it.
        if (over.GetComponent<VisibleCard>() != null)
        {
            var card = over.Transform.WorldRect;
            var r = banner.Transform.WorldRect;
            // Allows half a unit of slack on either side.
            Assert.True(r.X >= card.X - 0.5f && r.XMax <= card.XMax + 0.5f, "the banner " + r + " is wider than its card " + card);
            Assert.True(Loadout.purchaseBannerText.Layout.ContentSize.X <= Loadout.purchaseBannerText.Transform.Size.X + 1);
        }
        // Sibling indexes count from zero, so this makes the banner the menu's last child.
        Assert.Equal(Loadout.SceneObject.ChildCount - 1, banner.SceneObject.SiblingIndex);
        Wait(2f);
        Assert.Equal(0f, banner.Alpha, 2);
    }

    [Fact]
    public void Buying_a_hero_needs_the_gold_and_is_saved()
    {
        OpenLoadout();
        Click(Loadout.heroButtonRight);
        // The hero costs 50, so 30 must be refused with the gold and the lock unchanged.
        Profile.gold = 30;
        Click(Loadout.goldClassUnlockButton);
        Assert.Equal(30, Profile.gold);
        // A new hero instance is enough for the lookup, so the collection is not tied to the
        // object the menu shows.
        Assert.False(Profile.GetClassCardCollection(new MenuTestLockedHero()).unlocked);
        AssertAnnounced("NotEnoughGoldPrompt", Loadout.goldClassUnlockButton.SceneObject);

        Wait(2f);
        // Paying 50 out of 80 leaves the 30 expected below.
        Profile.gold = 80;
        Click(Loadout.goldClassUnlockButton);
        Assert.Equal(30, Profile.gold);
        Assert.True(Loadout.loadoutButton.Interactable);
        AssertAnnounced("UnlockedBanner", Loadout.heroImage.SceneObject);
        // Nothing but the purchase itself triggers a save here, so the file shows that buying
        // writes at once.
        var saved = ReadSaveFile().userProfile;
        Assert.Equal(30, saved.gold);
        Assert.True(saved.classLoadouts.Single(c => c.collectionName == "MenuTestLockedHero").unlocked);
    }

    [Fact]
    public void A_card_is_bought_in_the_dialog_then_dragged_into_an_item_slot()
    {
        OpenLoadout();
        Profile.gold = 100;
        Click(Loadout.loadoutButton);
        Assert.True(Loadout.loadoutHolder.ActiveSelf);
        // The first five swappable cards, MenuTestItemA to MenuTestItemE, fill the slots.
        Assert.Equal(5, Loadout.itemVCs.Count);
        // Cards in the loadout are not offered again; the free one is owned (cyan), the other shows its price.
        Assert.Equal(new[] { "MenuTestItemFree", "MenuTestItemPriced" }, Loadout.collectionVCs.Select(v => v.GetCard().GetUniqueID()));
        // Of the seven swappable cards, the two outside the slots are left. Their costs are 0 and
        // 40, and the cost of 0 makes the first one owned without a purchase.
        var free = Loadout.collectionVCs[0];
        var priced = Loadout.collectionVCs[1];
        Assert.True(free.highlightImage.SceneObject.ActiveSelf);
        Assert.Equal(new Color(0, 1, 1, 1), free.highlightImage.Color);
        // The price tag hangs on the card's parent, beside the card and not under it.
        Assert.Equal("40", priced.SceneObject.Parent.Find("Price").GetComponentInChildren<Label>().Text);

        Click(priced);
        var dialog = BuyCardMenu.Instance;
        Assert.True(dialog.IsOpen());
        Assert.Equal("40", dialog.needGoldText.Text);
        Assert.Equal(MC.GetLocalizedString("GoldHeldPrompt").Replace("{{X}}", "100"), dialog.heldGoldText.Text);
        Click(dialog.confirmButton);
        Assert.False(dialog.IsOpen());
        // 100 less the price of 40.
        Assert.Equal(60, Profile.gold);
        Assert.Equal("60", Loadout.goldText.Text);
        // Looked up again by id, so the test does not depend on the menu keeping the same card
        // view after the purchase.
        var owned = Loadout.collectionVCs.Single(v => v.GetCard().GetUniqueID() == "MenuTestItemPriced");
        Assert.Null(owned.SceneObject.Parent.Find("Price"));
        Assert.True(owned.highlightImage.SceneObject.ActiveSelf);
        AssertAnnounced("UnlockedBanner", owned.SceneObject);
        var collection = Profile.GetClassCardCollection(Loadout.selectedHero);
        // Bought cards are recorded in attachments, while collection holds the cards in the slots.
        Assert.Contains(collection.attachments, g => g.uniqueID == "MenuTestItemPriced" && g.cardCount == 1);
        Assert.Equal(60, ReadSaveFile().userProfile.gold);

        var bought = Loadout.collectionVCs.Single(v => v.GetCard().GetUniqueID() == "MenuTestItemPriced");
        // Slot 2 is the third one and holds MenuTestItemC. The drop replaces that item, which then
        // has to turn up among the cards on offer again.
        UIDriver.Drag(bought.SceneObject, Loadout.itemVCs[2].SceneObject);
        Wait(Frame);
        Assert.Equal("MenuTestItemPriced", collection.collection[2].uniqueID);
        Assert.Equal("MenuTestItemPriced", ReadSaveFile().userProfile.classLoadouts.Single(c => c.collectionName == "MenuTestHero").collection[2].uniqueID);
        Assert.Equal("MenuTestItemPriced", Loadout.itemVCs[2].GetCard().GetUniqueID());
        Assert.Contains(Loadout.collectionVCs, v => v.GetCard().GetUniqueID() == "MenuTestItemC");
    }

    [Fact]
    public void A_card_above_the_balance_stays_locked()
    {
        OpenLoadout();
        // Less than the 40 the card costs, so confirming must neither take gold nor record the
        // card.
        Profile.gold = 10;
        Click(Loadout.loadoutButton);
        Click(Loadout.collectionVCs.Single(v => v.GetCard().GetUniqueID() == "MenuTestItemPriced"));
        var dialog = BuyCardMenu.Instance;
        Click(dialog.confirmButton);
        Assert.Equal(10, Profile.gold);
        Assert.Empty(Profile.GetClassCardCollection(Loadout.selectedHero).attachments);
        // The dialog stays and says why; Cancel leaves it.
        Assert.True(dialog.IsOpen());
        Assert.False(dialog.confirmButton.Interactable);
        Assert.Contains(MC.GetLocalizedString("NotEnoughGoldPrompt"), dialog.heldGoldText.Text);
        Assert.Contains("10", dialog.heldGoldText.Text);
        Click(dialog.cancelButton);
        Assert.False(dialog.IsOpen());
    }

    /// <summary>
    /// A click above the current layer raises the track to it, so 4 on a track at 2 makes 4. A
    /// click on the current layer or below lowers the track to one under the click: 2 on 2 makes 1,
    /// and 0 on 2 makes -1, which means no layer. From -1, a click on 0 selects layer 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 4)]
    [InlineData(2, 4, 4)]
    [InlineData(2, 2, 1)]
    [InlineData(2, 0, -1)]
    [InlineData(-1, 0, 0)]
    public void Choosing_a_layer_raises_or_lowers_the_track(int current, int clicked, int expected)
    {
        OpenLoadout();
        // One entry per track, holding the highest unlocked index. At 4, the options clicked by
        // these cases are all open.
        Profile.hellLayersUnlocked = new List<int> { 4, 4, 4 };
        Profile.currentHellLayers = new List<int> { -1, current, -1 };
        Click(Loadout.hellLayerButton);
        Assert.True(Loadout.hellLayerHolder.ActiveSelf);
        Click(Loadout.hellLayerOptionHolders[1].GetChild(clicked).GetComponent<Button>());
        Assert.Equal(expected, Profile.currentHellLayers[1]);
    }

    [Fact]
    public void The_ascension_panel_shows_the_level_and_saves_on_close()
    {
        OpenLoadout();
        // With -1 on all three tracks nothing is unlocked, so the button must not open the panel.
        Profile.hellLayersUnlocked = new List<int> { -1, -1, -1 };
        Click(Loadout.hellLayerButton);
        Assert.False(Loadout.hellLayerHolder.ActiveSelf);
        Assert.Equal(Palette.Muted, Loadout.hellLayerIcon.Color);

        // An unlocked index of 1 opens options 0 and 1 of the first track, while option 2 stays
        // disabled.
        Profile.hellLayersUnlocked = new List<int> { 1, -1, -1 };
        Click(Loadout.hellLayerButton);
        // No layer is chosen yet. The slider appears only after the click on option 0 below.
        Assert.False(Loadout.hellLayerSlider.SceneObject.ActiveSelf);
        var track0 = Loadout.hellLayerOptionHolders[0];
        Assert.True(track0.GetChild(1).GetComponent<Button>().Interactable);
        Assert.False(track0.GetChild(2).GetComponent<Button>().Interactable);
        Click(track0.GetChild(0).GetComponent<Button>());
        Assert.True(Loadout.hellLayerSlider.SceneObject.ActiveSelf);
        Assert.Equal(0, Loadout.hellLayerSlider.Value);
        Click(Loadout.hellLayerCloseButton);
        Assert.True(Loadout.classSelectHolder.ActiveSelf);
        Assert.Equal(0, ReadSaveFile().userProfile.currentHellLayers[0]);
        // The stored layer is 0, yet the caption reads 1.
        Assert.EndsWith(": 1", Loadout.hellLayerButton.Caption);
        // With a layer unlocked (a run won) the button keeps its icon, lit.
        Assert.True(IsDrawn(Loadout.hellLayerIcon.SceneObject));
        Assert.Equal(Palette.PaleGold, Loadout.hellLayerIcon.Color);
    }

    [Fact]
    public void Begin_starts_the_run_in_its_first_room()
    {
        // Subscribed before the menu opens, so the event of the first room is caught.
        var entered = Published<UIEventShowEnteredRoom>();
        OpenLoadout();
        Click(Loadout.loadoutButton);
        Click(Loadout.beginButton);
        Assert.True(Run.inRun);
        Assert.False(Loadout.IsOpen());
        // The last event must carry the very room object the run stands in, not an equal one.
        Assert.Same(Run.currentRoom, entered.Last().room);
        // Single requires that only one hero's loadout is in the file. Its slots are the hero's
        // five default items, since nothing was swapped.
        Assert.Equal(new[] { "MenuTestItemA", "MenuTestItemB", "MenuTestItemC", "MenuTestItemD", "MenuTestItemE" },
            ReadSaveFile().userProfile.classLoadouts.Single().collection.Select(g => g.uniqueID));
    }

    [Fact]
    public void Before_the_tutorial_the_loadout_button_starts_the_run_behind_the_intro()
    {
        var cutscenes = Published<UIEventShowCutscene>();
        var entered = Published<UIEventShowEnteredRoom>();
        OpenLoadout(tutorialComplete: false);
        Assert.False(Loadout.halloweenMode.SceneObject.ActiveSelf);
        Click(Loadout.loadoutButton);
        Assert.True(Run.inRun);
        var intro = Assert.Single(cutscenes);
        Assert.False(intro.isEndCutscene);
        // The room must wait for the cutscene. Its event follows only when the cutscene's action
        // runs, which the test calls by hand in place of the ending.
        Assert.Empty(entered);
        intro.actionToPerform();
        Assert.Same(Run.currentRoom, entered.Single().room);
    }

    [Theory]
    [InlineData(2023, 11, 6, true)]
    [InlineData(2023, 11, 7, false)]
    public void The_seasonal_toggle_is_offered_until_the_seventh_of_November(int y, int m, int d, bool offered)
    {
        // The clock is replaced before the menu opens, because opening decides whether the toggle
        // is offered.
        LoadoutMenu.Now = () => new DateTime(y, m, d, 12, 0, 0);
        OpenLoadout();
        Assert.Equal(offered, Loadout.halloweenMode.SceneObject.ActiveSelf);
        Assert.Equal(offered, Loadout.halloweenMode.IsOn);
        Click(Loadout.loadoutButton);
        Click(Loadout.beginButton);
        // The toggle is left as it was, so the run takes over its preset state.
        Assert.Equal(offered, Run.isHalloween);
    }

    [Fact]
    public void The_first_visit_after_the_tutorial_walks_through_the_highlights()
    {
        // OpenLoadout is not used here, because it marks the loadout as seen.
        StartToHub();
        Profile.tutorialComplete = true;
        Profile.hasSeenLoadOut = false;
        Click(Menu<HubMenu>().loadOutButton);
        // Opening the hero choice does not count as the visit; the flag changes only once the
        // loadout panel opens.
        Assert.False(Profile.hasSeenLoadOut);
        // The tour is the loadout panel's: the hero choice offers none.
        Assert.False(Loadout.tutorialButton.SceneObject.ActiveInHierarchy);
        Click(Loadout.loadoutButton);
        Assert.True(Loadout.tutorialButton.SceneObject.ActiveInHierarchy);
        Assert.True(Profile.hasSeenLoadOut);
        Assert.Equal(MC.GetLocalizedString("LoadoutPrompt0"), MC.currentPopup.labelTexts[0].Text);
        DismissPopup();
        // The highlight fades in, so it needs a moment to reach full opacity. When its popup is
        // dismissed it is gone without a wait.
        Wait(0.4f);
        Assert.Equal(1f, Loadout.tutorialItems[0].Alpha, 3);
        Assert.Equal(MC.GetLocalizedString("LoadoutPrompt1"), MC.currentPopup.labelTexts[0].Text);
        DismissPopup();
        Assert.Equal(0f, Loadout.tutorialItems[0].Alpha, 3);
        // Two popups were dismissed above, so these three bring the tour to five. Afterwards no
        // popup and no highlight may remain.
        for (int i = 0; i < 3; i++) DismissPopup();
        Assert.Null(MC.currentPopup);
        Assert.All(Loadout.tutorialItems, t => Assert.Equal(0f, t.Alpha, 3));
    }
}
