/*
 * Drives the card choice menu headless through battle rewards, room offers, shops, level-ups and
 * pile views, and checks what it shows and what it changes in the run. Each test first reaches a
 * battle through StartBattleViaLoadout or stops at the hub through StartToHub, then opens the menu
 * by publishing a UI event or by sending a room card through the settings menu. The tests read the
 * live menu through Choice and act on it with Click. Effects that come after a delay need a Wait
 * on the manual clock before they can be asserted, so the order of clicks, waits and asserts is
 * part of each test.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.Menus;

public class CardChoiceTests : MenusTestBase
{
    /// <summary>
    /// Looked up again on every access, so no test holds a menu instance from an earlier scene.
    /// </summary>
    static CardChoiceMenu Choice => Menu<CardChoiceMenu>();

    /// <summary>
    /// Needs the run to stand in a RoomBattle, since the cast throws for any other room. The given
    /// IDs replace the room's own rewards before the event goes out. The room is returned so that a
    /// test can watch its rewardCardIDs shrink.
    /// </summary>
    static RoomBattle OfferRewards(params string[] ids)
    {
        var room = (RoomBattle)Run.currentRoom;
        room.rewardCardIDs = ids.ToList();
        Publish(new UIEventShowBattleRewards());
        return room;
    }

    /// <summary>
    /// Counts copies by unique ID, so a test compares the count before and after a pick instead of
    /// looking for one card instance.
    /// </summary>
    static int DeckCount(string id) => Run.GetNormalDeckCards().Count(c => c.GetUniqueID() == id);

    /// <summary>
    /// Offers two skills, takes the first and skips the second, checking the deck, the room's list
    /// and the save file on the way.
    /// </summary>
    [Fact]
    public void Rewards_reopen_for_the_next_card_and_skip_clears_the_rest()
    {
        StartBattleViaLoadout();
        // Must come after StartBattleViaLoadout, which sets this flag to true; with it left true
        // the explaining popup would not be expected.
        Profile.hasSeenBattleRewards = false;
        int before = DeckCount("FixtureSkill");
        var room = OfferRewards("FixtureSkill", "FixtureSkillB");
        Assert.True(Choice.IsOpen());
        Assert.Equal(CardChoiceMode.BattleRewards, Choice.mode);
        Assert.Equal("Spoils of Battle", Choice.headerText.Text);
        Assert.Equal(2, Choice.visibleCards.Count);
        // Every card on offer can be taken, one at a time, and the prompt says so.
        Assert.StartsWith("Take any of these cards", Choice.promptText.Text);
        // The first showing of a profile explains the rewards once.
        Assert.True(Profile.hasSeenBattleRewards);
        // Also serves as the check that the popup opened, because DismissPopup asserts that there
        // is one.
        DismissPopup();

        // No confirm click follows: the pick confirms itself during the wait, and the menu then
        // shows the one card that is left.
        Click(Choice.visibleCards[0]);
        Wait(0.5f);
        Assert.Equal(before + 1, DeckCount("FixtureSkill"));
        Assert.True(Choice.IsOpen());
        Assert.Equal("FixtureSkillB", Choice.visibleCards.Single().GetCard().GetUniqueID());
        // The flag is now set, so the second showing must not bring the popup back.
        Assert.Null(MC.currentPopup);

        // With no card selected, the confirm button skips: it empties the reward list as well as
        // closing the menu.
        Click(Choice.confirmButton);
        Wait(0.1f);
        Assert.Empty(room.rewardCardIDs);
        Assert.False(Choice.IsOpen());
        // Reads the run back from disk, so the skip must have been saved and not only applied to
        // the live room.
        Assert.Empty(ReadSaveFile().userProfile.runData.currentRoom is RoomBattle rb ? rb.rewardCardIDs : new List<string>());
    }

    /// <summary>
    /// Yields one entry per visible card, in display order: the tag's text, or null when the card
    /// has no active Price object. Tests can therefore tell a free offer, which has a text, from a
    /// card without a tag.
    /// </summary>
    static List<string> PriceTags() => Choice.visibleCards
        .Select(v => v.SceneObject.Find("Price") is SceneObject tag && tag.ActiveInHierarchy ? tag.GetComponentInChildren<Label>().Text : null).ToList();

    /// <summary>
    /// Visits four rooms in one run, hiding the menu before each jump so that the next asserts read
    /// a fresh showing.
    /// </summary>
    [Fact]
    public void Each_shop_shows_what_the_player_holds_to_pay_with_and_what_each_offer_costs()
    {
        StartBattleViaLoadout();
        var tools = Menu<SettingsMenu>();
        // The sanctuary's gifts are free, and say so where its prompt says each offer shows its price.
        tools.CardToRun("RoomAssistance");
        Wait(0.5f);
        Assert.Equal(CardChoiceMode.Assistance, Choice.mode);
        Assert.All(PriceTags(), t => Assert.Equal(MC.GetLocalizedString("ShopFree"), t));
        Assert.All(Choice.visibleCards, v => Assert.False(v.costGem.ActiveSelf));

        // So are the reflection room's; the skills one of them opens keep their mana.
        Choice.HideMenu(false);
        tools.CardToRun("RoomReflection");
        Wait(0.5f);
        Assert.Equal(CardChoiceMode.Reflection, Choice.mode);
        Assert.All(PriceTags(), t => Assert.Equal(MC.GetLocalizedString("ShopFree"), t));
        Assert.All(Choice.visibleCards, v => Assert.False(v.costGem.ActiveSelf));
        // Picking this offer opens a second choice in the same menu, where the price tags give way
        // to mana gems.
        Click(Choice.visibleCards.First(v => v.GetCard() is TRAININGShopCard));
        Wait(1f);
        Assert.NotEmpty(Choice.visibleCards);
        Assert.All(PriceTags(), Assert.Null);
        Assert.All(Choice.visibleCards, v => Assert.True(v.costGem.ActiveSelf));
        Assert.Contains(MC.GetLocalizedString("TRAININGShopCardItemDescription"), Choice.promptText.Text);

        Choice.HideMenu(false);
        tools.CardToRun("RoomFloorEndShop");
        Wait(0.5f);
        Assert.Contains(MC.GetLocalizedString("FaithPointsHeld").Replace("{{X}}", "5"), Choice.promptText.Text);
        // Compares two sequences, so the tags must match the costs in number and in order.
        Assert.Equal(Choice.cardsToShow.Select(c => c.GetCost().ToString()), PriceTags());

        Choice.HideMenu(false);
        Run.AddCardToDeck(new FixtureTreasure(), false);
        Run.AddCardToDeck(new FixtureTreasure(), false);
        tools.CardToRun("RoomUpgradeShop");
        Wait(0.5f);
        var smith = (RoomUpgradeShop)Run.currentRoom;
        // The hero's starting deck holds no treasure, so the two added before entering the room
        // are the whole count.
        Assert.Equal(2, smith.GetTreasures().Count);
        Assert.Contains(MC.GetLocalizedString("TreasuresHeldPrompt").Replace("{{X}}", smith.GetTreasures().Count.ToString()), Choice.promptText.Text);
    }

    /// <summary>
    /// The floor index counts from zero, so 1 stands for the second floor. It is set before the
    /// room is entered and saved, so the resumed scene has to take it from the save.
    /// </summary>
    [Fact]
    public void A_room_choice_resumed_on_floor_two_stands_on_that_floor_s_table()
    {
        StartBattleViaLoadout();
        Run.floorIndex = 1;
        Menu<SettingsMenu>().CardToRun("RoomChoiceEasyOrNormalBattle");
        SaveAndContinue();
        Wait(1f);
        Assert.True(Choice.IsOpen());
        Assert.False(Battle.IsOpen());
        // Beside the prompt's band and the cards, the second floor's felt, not a black screen.
        var felt = DrawnAt(new System.Numerics.Vector2(100, 540)).Select(o => o.GetComponent<Image>()?.Sprite)
            .FirstOrDefault(sprite => BattleMenuScene.TableFelts.Contains(sprite));
        // Accepts either of two felts but not the one at index 0. If none was drawn at that point,
        // felt is null and the check fails.
        Assert.Contains(felt, new[] { BattleMenuScene.TableFelts[1], BattleMenuScene.TableFelts[2] });
    }

    /// <summary>
    /// Makes two trades in a row on one weapon, each a treasure picked first and then the weapon to
    /// upgrade.
    /// </summary>
    [Fact]
    public void The_blacksmith_says_what_it_upgraded_and_what_is_left_to_do()
    {
        StartBattleViaLoadout();
        // Clears the starting sword too, so that Weapon01 is the only weapon and the Single call
        // below holds. ToList copies the matches first, because removing cards changes the deck
        // being read.
        foreach (var c in Run.GetNormalDeckCards().Where(c => c is Weapon or ITreasure).ToList()) Run.RemoveCardFromDeck(c);
        Run.AddCardToDeck(Card.GetCardByUniqueID("Weapon01"), false);
        Run.AddCardToDeck(new FixtureTreasure(), false);
        Run.AddCardToDeck(new FixtureTreasure(), false);
        Menu<SettingsMenu>().CardToRun("RoomUpgradeShop");
        Wait(0.5f);
        // Builds the expected text from the localized string, with the weapon's name in the
        // placeholder, or nothing when no weapon is given.
        string Said(string key, string weapon = null) => MC.GetLocalizedString(key).Replace("{{X}}", weapon == null ? "" : MC.GetItemName(weapon));
        Assert.StartsWith(Said("UpgradeShopPrompt"), Choice.promptText.Text);
        // Two trades: after the first there is a treasure left to pay with, after the second none.
        foreach (var (weapon, after) in new[] { ("Weapon01Upgrade01", "UpgradeDoneAgainPrompt"), ("Weapon01Upgrade02", "UpgradeDonePrompt") })
        {
            Click(Choice.visibleCards.First(v => v.GetCard() is ITreasure));
            Wait(1f);
            Assert.StartsWith(Said("ChooseWeaponToUpgradePrompt"), Choice.promptText.Text);
            Click(Choice.visibleCards.Single());
            Wait(1f);
            Assert.True(Choice.IsOpen());
            // The second pass finds Weapon01Upgrade02 only because the first left
            // Weapon01Upgrade01 in the deck, so the pairs cannot be reordered.
            Assert.Contains(weapon, Run.GetNormalDeckCards().Select(c => c.GetUniqueID()));
            Assert.StartsWith(Said(after, weapon), Choice.promptText.Text);
            Assert.DoesNotContain(Said("UpgradeFailPrompt"), Choice.promptText.Text);
        }
    }

    [Fact]
    public void The_sanctuary_tags_its_blessings_free_and_its_prompt_counts_its_free_extra_picks()
    {
        StartBattleViaLoadout();
        Menu<SettingsMenu>().CardToRun("RoomAssistance");
        Wait(0.5f);
        var room = (RoomAssistance)Run.currentRoom;
        string Extra(int x) => MC.GetLocalizedString("AssistanceExtraPicksPrompt").Replace("{{X}}", x.ToString());
        // With no extra picks the prompt must leave the sentence out rather than count zero.
        Assert.DoesNotContain(Extra(0), Choice.promptText.Text);

        // A pick phase that offers the blessing which earns two more picks; each of them is worth one more offer.
        room.yValue = 1;
        room.roomChoiceIDs.Clear();
        room.roomChoiceIDs.Add("Blessing15");
        Choice.HideMenu(false);
        // Shows the same room again, so the menu rebuilds its offers from the list just replaced.
        Publish(new UIEventShowEnteredRoom { room = room });
        Wait(0.5f);
        // The expected counts build up over two picks in the same room: 3 after the first, 6 after
        // the second.
        foreach (var x in new[] { 3, 6 })
        {
            Click(Choice.visibleCards[0]);
            Wait(1f);
            Assert.Same(room, Run.currentRoom);
            Assert.True(Choice.IsOpen());
            Assert.Contains(Extra(x), Choice.promptText.Text);
            Assert.Contains(MC.GetLocalizedString("FATEShopCardItemDescription"), Choice.promptText.Text);
            // Measures the laid-out text against the label's height, with one unit of tolerance,
            // since the added sentences make the prompt longer.
            Assert.True(Choice.promptText.Layout.ContentSize.Y <= Choice.promptText.Transform.Size.Y + 1, "the prompt runs out of its band");
            // Its blessings are gifts too, tagged as its offers are.
            Assert.All(PriceTags(), t => Assert.Equal(MC.GetLocalizedString("ShopFree"), t));
            Assert.All(Choice.visibleCards, v => Assert.False(v.costGem.ActiveSelf));
        }
    }

    /// <summary>
    /// Jumps away from an open choice twice, once to an ordinary battle and once to the boss.
    /// </summary>
    [Fact]
    public void A_test_jump_leaves_no_choice_of_the_room_it_left_open()
    {
        StartBattleViaLoadout();
        var tools = Menu<SettingsMenu>();
        tools.CardToRun("RoomAssistance");
        Wait(0.5f);
        Assert.True(Choice.IsOpen());
        tools.CardToRun("Floor01EasyBattle01");
        Wait(0.5f);
        Assert.IsType<RoomBattle>(Run.currentRoom);
        Assert.False(Choice.IsOpen());

        tools.CardToRun("RoomReflection");
        Wait(0.5f);
        tools.TestSkipToBoss();
        Wait(0.5f);
        // Only a leftover reflection choice fails here; a choice opened in another mode would
        // pass.
        Assert.False(Choice.IsOpen() && Choice.mode == CardChoiceMode.Reflection);
    }

    /// <summary>
    /// Changes the language while the menu is open and expects new texts without the event being
    /// published again.
    /// </summary>
    [Fact]
    public void A_language_change_relabels_the_open_choice_and_the_hub()
    {
        StartBattleViaLoadout();
        Profile.hasSeenBattleRewards = true;
        OfferRewards("FixtureSkill");
        var settings = Menu<SettingsMenu>();
        try
        {
            settings.languageSetting.Value = 8;                        // German
            Assert.Equal(MC.GetLocalizedString("BattleRewardTitle"), Choice.headerText.Text);
            // Guards the check above, which would also pass if the language had never changed.
            Assert.NotEqual("Spoils of Battle", Choice.headerText.Text);
            Assert.Equal(MC.GetLocalizedString("BattleRewardPrompt"), Choice.promptText.Text);
            Assert.Equal(MC.GetLocalizedString("Skip"), Choice.confirmButton.Caption);
            Assert.StartsWith(MC.GetLocalizedString("ProfileGold") + ": ", Menu<HubMenu>().profileText.Text);
        }
        finally { settings.languageSetting.Value = 0; }
        // Runs after the finally block has put the language back, so the open menu must have been
        // relabelled a second time.
        Assert.Equal("Spoils of Battle", Choice.headerText.Text);
    }

    /// <summary>
    /// Clicks three times with no Wait between: the first card, the second card, then confirm. Only
    /// FixtureSkill may be taken, so the list goes from three IDs to FixtureSkillB and
    /// FixtureSkillC, which shows that neither later click made a pick of its own.
    /// </summary>
    [Fact]
    public void A_confirm_press_during_the_automatic_confirm_picks_only_once()
    {
        StartBattleViaLoadout();
        var room = OfferRewards("FixtureSkill", "FixtureSkillB", "FixtureSkillC");
        Click(Choice.visibleCards[0]);
        Click(Choice.visibleCards[1]);
        Click(Choice.confirmButton);
        Wait(0.5f);
        Assert.Equal(new[] { "FixtureSkillB", "FixtureSkillC" }, room.rewardCardIDs);
        Assert.Equal(2, Choice.visibleCards.Count);
    }

    [Fact]
    public void An_empty_reward_list_moves_on_without_showing()
    {
        StartBattleViaLoadout();
        // Called without IDs, the params array is empty and the room's reward list with it.
        OfferRewards();
        Assert.False(Choice.IsOpen());
    }

    /// <summary>
    /// Runs in Japanese, where the wording for going on differs from the hub's wording for
    /// resuming. The hub is hidden first because room offers are ignored while it is open.
    /// </summary>
    [Fact]
    public void A_choice_that_may_not_be_skipped_says_go_on_not_resume_a_saved_game()
    {
        StartToHub();
        Menu<SettingsMenu>().languageSetting.Value = 5;                   // Japanese
        Menu<HubMenu>().HideMenu(false);
        var room = new MenuTestChoiceRoom();
        Run.currentRoom = room;
        Publish(new UIEventShowEnteredRoom { room = room });
        Assert.Equal("次へ", Choice.confirmButton.Caption);
        Assert.NotEqual(MC.GetLocalizedString("Continue"), Choice.confirmButton.Caption);  // the hub's resume
    }

    [Fact]
    public void A_pick_phase_that_may_not_be_skipped_waits_for_a_card()
    {
        StartToHub();
        Menu<HubMenu>().HideMenu(false);
        var room = new MenuTestChoiceRoom();
        Run.currentRoom = room;
        // Starts recording before the room is shown, so that no continue event can be missed.
        var continued = Published<UIEventContinueRun>();
        Publish(new UIEventShowEnteredRoom { room = room });
        Assert.True(Choice.IsOpen());
        Assert.Equal("Continue", Choice.confirmButton.Caption);
        Assert.False(Choice.confirmButton.Interactable);
        Click(Choice.confirmButton);
        // The room's chosen field starts at -2 and changes only in ChooseIndex, so this value
        // proves that the click on the disabled button picked nothing.
        Assert.Equal(-2, room.chosen);

        Click(Choice.visibleCards[1]);
        Assert.True(Choice.confirmButton.Interactable);
        Wait(0.5f);
        // The second card has index 1, and it reaches the room without a confirm click.
        Assert.Equal(1, room.chosen);
        Assert.NotEmpty(continued);
    }

    /// <summary>
    /// Unlike the two tests above, leaves the hub open, which is the condition under test.
    /// </summary>
    [Fact]
    public void Room_offers_are_ignored_while_the_hub_is_open()
    {
        StartToHub();
        var room = new MenuTestChoiceRoom();
        Run.currentRoom = room;
        Publish(new UIEventShowEnteredRoom { room = room });
        Assert.False(Choice.IsOpen());
    }

    /// <summary>
    /// Queues one level-up offer of two skills. Picking one uses up the whole offer, so the queue
    /// is empty and the menu closes.
    /// </summary>
    [Fact]
    public void A_level_up_skill_is_taken_and_the_menu_closes_when_none_is_left()
    {
        StartBattleViaLoadout();
        Profile.hasSeenLevelUp = false;
        var offer = new CardCollection();
        offer.collection.Add(new CardGroup("FixtureSkillD", 1));
        offer.collection.Add(new CardGroup("FixtureSkillE", 1));
        Run.levelUpCollections.Add(offer);
        var refreshed = Published<UIEventRefreshUI>();
        Publish(new UIEventShowLevelUp());
        Assert.Equal(CardChoiceMode.LevelUp, Choice.mode);
        Assert.True(Profile.hasSeenLevelUp);
        // The popup appears because hasSeenLevelUp was reset after the battle start had set it.
        DismissPopup();
        Click(Choice.visibleCards[1]);
        Wait(0.5f);
        Assert.Empty(Run.levelUpCollections);
        Assert.False(Choice.IsOpen());
        Assert.NotEmpty(refreshed);
    }

    [Fact]
    public void The_draw_pile_is_shown_by_name_and_an_empty_pile_opens_nothing()
    {
        StartBattleViaLoadout();
        var player = Run.players[0];
        Publish(new UIEventViewDiscardPile());
        // Covers both cases: the menu opens exactly when the discard pile holds a card, whatever
        // the battle has put there.
        Assert.Equal(player.GetCardsAtLocation(CardLocation.DiscardPile).Count > 0, Choice.IsOpen());
        Choice.HideMenu(false);

        Publish(new UIEventViewDrawPile());
        var pile = player.GetCardsAtLocation(CardLocation.DrawPile);
        Assert.True(pile.Count > 0);
        Assert.True(Choice.IsOpen());
        Assert.Equal("Close", Choice.confirmButton.Caption);
        var names = Choice.visibleCards.Select(v => MC.GetItemName(v.GetCard().GetUniqueID())).ToList();
        // The cards must be listed by localized name, not by their order in the pile, so the
        // expected list is the same names sorted under the current culture.
        Assert.Equal(names.OrderBy(n => n, System.StringComparer.CurrentCulture), names);
        Click(Choice.confirmButton);
        Assert.False(Choice.IsOpen());
    }
}
