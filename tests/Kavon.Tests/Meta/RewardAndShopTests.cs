/*
 * Plays the steps between battles: the victory, defeat and level-up screens, the shop, and the
 * choice of upgrades. AtBattle and InShop start a seeded run and move the adventure index straight
 * to the node a test needs, so no battle is fought; Kill adds the events a battle would have left
 * behind. The tests then press buttons through the menus' own methods and compare tokens, deck,
 * texts and widgets. Purchases pass from the shop to the deck menu and on to the confirmation
 * menu. Animated screens need MetaHarness.Run to move time forward before their final state can be
 * read.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.Meta;

public class RewardAndShopTests
{
    /// <summary>
    /// Records the deaths that ShowVictory counts for bounties. The definition must also be among
    /// the battle's bonusEnemies, as the callers arrange, for its kills to be tested as a bounty.
    /// </summary>
    static void Kill(MenuControl mc, CardDefinition def, int times)
    {
        for (int i = 0; i < times; i++)
            mc.battleMenu.gameEvents.Add(new GameEventUnitDestroyed { gameEventCard = def.CreateCard() });
    }

    /// <summary>
    /// Finds the node by its battleIndex, which counts battles from 1 to 7, not by its position
    /// among the adventure items. The battle is assigned by hand because SetupBattle is not run,
    /// and the events are cleared so that the kills a test adds are the ones counted.
    /// </summary>
    static MenuControl AtBattle(int index, string seed = "victor")
    {
        var mc = MetaHarness.StartRun(seed);
        var am = mc.adventureMenu;
        am.currentIndex = am.adventureItems.FindIndex(i => i is AdventureItemBattleDefinition b && b.battleIndex == index);
        mc.battleMenu.battle = am.GetCurrentBattle();
        mc.battleMenu.gameEvents.Clear();
        return mc;
    }

    [Fact]
    public void VictoryPaysTwoTokensSavedAtOnceAndCountsBounties()
    {
        var mc = AtBattle(1);
        var bounty = new CardDefinition { UniqueID = "Bounty01", cardType = CardType.Minion };
        mc.battleMenu.bonusEnemies.Insert(0, bounty);
        Kill(mc, bounty, 2);
        // Starting from 1 token, the fixed reward of 2 is paid and saved as soon as the screen
        // opens, giving 3. The two kills are worth 2 more, so the screen counts up to 4, but that
        // part is paid on Continue: 3 + 2 = 5.
        mc.heroMenu.tokens = 1;
        var v = mc.victoryMenu;
        v.ShowVictory();
        Assert.Equal(3, mc.heroMenu.tokens);
        Assert.Equal(1, mc.adventureMenu.currentIndex);
        SaveWriter.WaitIdle();
        // Reads the file and not the menu, to show that closing the game on the victory screen
        // cannot lose the reward or repeat the battle.
        var saved = SaveProgress.CreateFromJSONString(File.ReadAllText(DataControl.SavePath));
        Assert.Equal((3, 1), (saved.tokens, saved.advItemIndex));
        Assert.Equal(4, v.tokensToCount);
        Assert.Contains(mc.GetLocalizedString("PromptBounty01").Replace("{{X}}", "2"), v.promptText.Text);
        Assert.False(v.continueButton.Interactable);
        v.ContinuePressed();
        Assert.Equal(3, mc.heroMenu.tokens);   // disabled while the banner plays
        // Continue wakes up once the banner is over, within 3.2 seconds. The token counter is
        // still running then and gets another 3 seconds to reach 4.
        MetaHarness.Run(3.2f);
        Assert.True(v.continueButton.Interactable);
        MetaHarness.Run(3f);
        Assert.Equal("4", v.tokenText.Text);
        v.ContinuePressed();
        Assert.Equal(5, mc.heroMenu.tokens);
        Assert.False(v.isShown);
        Assert.True(mc.choiceMenu.isShown);   // the adventure performed the card node
    }

    [Fact]
    public void LastBattlePaysNothingAndCutsThePrompt()
    {
        var mc = AtBattle(7);
        mc.heroMenu.tokens = 0;
        mc.victoryMenu.ShowVictory();
        Assert.Equal(0, mc.heroMenu.tokens);
        Assert.Equal(0, mc.victoryMenu.tokensToCount);
        var full = mc.GetLocalizedString("BattleRewardPrompt");
        // The expected text is the localized prompt up to and including its first full stop, so a
        // translation of this prompt needs a full stop there.
        Assert.Equal(full[..full.IndexOf('.')] + ".", mc.victoryMenu.promptText.Text);
        // With nothing to count, no counter stands at 0 as if a reward were held back.
        Assert.False(mc.victoryMenu.tokenText.SceneObject.ActiveInHierarchy);
        mc.victoryMenu.HideMenu(true);
        // Battle 6 is the contrast, a battle that still pays, and shows that the hidden counter
        // belongs to the last battle alone. AtBattle builds a new scene, so mc has to be replaced.
        mc = AtBattle(6);
        mc.victoryMenu.ShowVictory();
        Assert.True(mc.victoryMenu.tokenText.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void CardBountyOffersThroughTheChoiceMenu()
    {
        var mc = AtBattle(2);
        var bounty = new CardDefinition { UniqueID = "Bounty05", cardType = CardType.Minion };
        mc.battleMenu.bonusEnemies.Insert(0, bounty);
        Kill(mc, bounty, 1);
        mc.victoryMenu.ShowVictory();
        MetaHarness.Run(3.5f);
        // The deck is counted before Continue, so the final check proves that exactly one card
        // came in through the choice menu.
        int deck = mc.heroMenu.deckCards.Count;
        mc.victoryMenu.ContinuePressed();
        var offered = mc.choiceMenu.cardsToShow;
        Assert.InRange(offered.Count, 1, 3);
        Assert.All(offered, d => Assert.Equal(CardType.Spell, d.GetCardDefinition().cardType));
        var faction = mc.heroMenu.GetFaction();
        Assert.DoesNotContain(offered, d => faction.startingDeckList.Any(s => s.UniqueID == d.cardID));
        // Clicks when nothing is selected yet, so the confirming button below has a card to take
        // whether or not the menu chose one itself.
        if (mc.choiceMenu.GetSelectedCards().Count == 0) mc.choiceMenu.OnClickVisibleGameItem(mc.choiceMenu.visibleItemsShown[0]);
        mc.choiceMenu.PressedButton(1);
        Assert.Equal(deck + 1, mc.heroMenu.deckCards.Count);
        Assert.False(mc.victoryMenu.isShown);
    }

    [Fact]
    public void DefeatEndsTheRunWithTheBattleAndDifficulty()
    {
        var mc = AtBattle(3);
        // Adding one to each track gives 1 + 2 + 0 = 3, the difficulty in the prompt. The same
        // values stand as the unlocked levels, so a won run would have opened more; the check
        // further down shows that a defeat does not.
        mc.heroMenu.currentHellLayers = new List<int> { 0, 1, -1 };
        mc.heroMenu.hellLayersUnlocked = new List<int> { 0, 1, -1 };
        mc.battleMenu.battleSave = new BattleSave { battleMode = BattleMode.Playing };
        mc.defeatMenu.ShowDefeat();
        Assert.Null(mc.battleMenu.battleSave);   // a lost battle never resumes
        Assert.Equal("Your castle has fallen.\nIt fell in battle 3 of 7.\n\nDifficulty: 3 / 15", mc.defeatMenu.prompt.Text);
        Assert.False(mc.heroMenu.isAlive);
        Assert.Equal(new[] { 0, 1, -1 }, mc.heroMenu.hellLayersUnlocked);
        mc.defeatMenu.PressedContinue();
        Assert.True(mc.levelUpMenu.isShown);
        Assert.Equal(200, mc.heroMenu.factionXPs[0]);   // two bosses defeated before battle 3
    }

    [Fact]
    public void A_defeat_away_from_a_battle_reads_whole_and_both_end_screens_name_the_difficulty_alike()
    {
        var mc = MetaHarness.StartRun();
        // Any node that is not a battle will do. The prompt then has to leave out the line about
        // the battle and still read as whole text.
        mc.adventureMenu.currentIndex = mc.adventureMenu.adventureItems.FindIndex(i => i is not AdventureItemBattleDefinition);
        mc.settingsMenu.LoseGame();
        Assert.Equal("Your castle has fallen.\n\nDifficulty: 0 / 15", mc.defeatMenu.prompt.Text);
        Assert.Equal("Difficulty: 0 / 15", mc.aftermathMenu.SummaryLine());
    }

    [Fact]
    public void The_travelling_merchants_stall_bears_the_merchants_name_through_a_language_change()
    {
        var mc = MetaHarness.StartRun();
        var menu = mc.mysteryEventMenu;
        // Fixes which event is shown, so the outcome does not hang on the random pick.
        menu.testMysteryEvent = menu.allMysteryEventDefinitions.First(e => e.UniqueID == "Mystery06");
        menu.ShowMysteryEvent();
        menu.PressedChoice(0);
        MetaHarness.Step(2);
        var shop = mc.shopMenu;
        Assert.True(shop.isShown);
        Assert.Equal("Travelling Merchant", shop.shopTitleText.Text);
        Assert.StartsWith("The merchant lays out upgrades for your", shop.flavourText.Text);
        // The shop is open while the language changes, so its title must be written again from the
        // event's own key and not fall back to the ordinary shop title.
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.Russian;
        Assert.Equal(mc.GetLocalizedString("Mystery06ItemName"), shop.shopTitleText.Text);
        Assert.NotEqual("Travelling Merchant", shop.shopTitleText.Text);
        // Puts English back, as other tests compare English texts.
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.English;
    }

    [Fact]
    public void LevelUpAcrossLevelsAnimatesFullBarsThenThePartOne()
    {
        var mc = MetaHarness.StartRun();
        var hm = mc.heroMenu;
        hm.factionXPs[0] = 200;
        // A run has 38 nodes, so index 38 lies past the last one and counts as all 7 bosses
        // beaten, worth 700 XP. Together with the 200 already there that makes 900.
        mc.adventureMenu.currentIndex = 38;
        var l = mc.levelUpMenu;
        l.ShowLevelUp();
        Assert.Equal(900, hm.factionXPs[0]);
        Assert.Equal(new LevelUpMenu.View(7, 700), l.currentView);
        var label = l.levelSlider.GetComponentInChildren<Label>(true);
        Assert.EndsWith(" 2", label.Text);
        // The bar starts from the old XP: 200 lies halfway between 100 and 300. It then fills
        // through levels 2 and 3 and stops in level 4, which runs from 600 to 1000, at (900 - 600)
        // / 400 = 0.75. The XP itself is stored in full before any of this plays.
        Assert.Equal(0.5f, l.levelSlider.Value, 3);
        MetaHarness.Run(1.4f);
        Assert.EndsWith(" 3", label.Text);
        MetaHarness.Run(1.0f);
        Assert.EndsWith(" 4", label.Text);
        MetaHarness.Run(2.2f);
        Assert.Equal(0.75f, l.levelSlider.Value, 2);
        // 1500 is the cap: another gain adds nothing, and the prompt says so.
        hm.factionXPs[0] = 1500;
        l.ShowLevelUp();
        Assert.Equal(1500, hm.factionXPs[0]);
        Assert.Contains(mc.GetLocalizedString("Max Level Reached"), l.promptText.Text);
    }

    [Fact]
    public void TheLevelLabelsStandClearOfTheBarsFill()
    {
        var mc = MetaHarness.StartRun();
        var l = mc.levelUpMenu;
        l.ShowLevelUp();
        // The comparisons are strict, so rectangles that merely share an edge do not count as
        // overlapping.
        static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        static RectF LabelOf(Slider s) => s.GetComponentInChildren<Label>(true).Transform.WorldRect;
        foreach (var bar in new[] { l.levelSlider, mc.heroMenu.levelSlider })
            Assert.False(Overlap(LabelOf(bar), bar.Transform.WorldRect), bar.SceneObject.Parent.Name);
        Assert.False(Overlap(LabelOf(l.levelSlider), l.xpText.Transform.WorldRect));
    }

    /// <summary>
    /// Puts the third difficulty track at the given level before the shop opens, since offers,
    /// prices and the reroll lock are worked out from it on opening. The index is the node the shop
    /// stands for, and leaving the shop moves on from it.
    /// </summary>
    static MenuControl InShop(int other, bool spells = false, int seedIndex = 3)
    {
        var mc = MetaHarness.StartRun("shopper");
        mc.heroMenu.currentHellLayers[2] = other;
        mc.adventureMenu.currentIndex = seedIndex;
        if (spells) mc.shopMenu.ShowSpellShop(); else mc.shopMenu.ShowUnitShop();
        return mc;
    }

    /// <summary>
    /// The handicaps add up along the track: level 0 raises the purge from 1 to 2 tokens, level 1
    /// also locks the reroll, and at 3 a single offer is left of three.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 1, true)]
    [InlineData(0, 3, 2, true)]
    [InlineData(1, 3, 2, false)]
    [InlineData(3, 1, 2, false)]
    public void ShopFollowsTheOtherTrack(int other, int offers, int purge, bool reroll)
    {
        var s = InShop(other).shopMenu;
        Assert.Equal(offers, s.upgradeDefinitions.Count(u => u != null));
        // A null counts as a value of its own here, so the row with one offer would give 2 if the
        // list were padded with empty slots.
        Assert.Equal(offers, s.upgradeDefinitions.Distinct().Count());
        // Slots 0 to 2 are the upgrades on offer; index 3 stands for the purge.
        Assert.Equal(purge, s.GetCostOfItemAtIndex(3));
        Assert.Equal(reroll, s.rerollButton.Interactable);
        Assert.Equal(!reroll, s.rerollLock.ActiveSelf);
    }

    [Fact]
    public void SameSeedAndNodeGiveTheSameOffersAndARerollCountsIn()
    {
        var a = InShop(-1).shopMenu.upgradeDefinitions.Select(u => u.UniqueID).ToList();
        var mc = InShop(-1);
        Assert.Equal(a, mc.shopMenu.upgradeDefinitions.Select(u => u.UniqueID));
        mc.heroMenu.tokens = 10;
        // Disturbs the shared random state on purpose. The reroll must seed itself from the run's
        // seed, the node and the number of rerolls, or the second shop below could not repeat it.
        GameRandom.InitState(99);
        mc.shopMenu.PurchaseReroll();
        var first = mc.shopMenu.upgradeDefinitions.Select(u => u.UniqueID).ToList();
        Assert.Equal(9, mc.heroMenu.tokens);
        Assert.Equal("3", mc.shopMenu.rerollPriceText.Text);
        var other = InShop(-1);
        // The count is set to 1 before the draw because a paid reroll already counts itself in
        // when it draws.
        other.shopMenu.rerolls = 1;
        other.shopMenu.RerollUpgrades();
        Assert.Equal(first, other.shopMenu.upgradeDefinitions.Select(u => u.UniqueID));
    }

    [Fact]
    public void BuyingAnOfferSellsTheSlotAndTooFewTokensNotify()
    {
        var mc = InShop(-1);
        var s = mc.shopMenu;
        mc.heroMenu.tokens = 0;
        s.PurchaseUpgrade(1);
        Assert.NotNull(mc.currentPopup);
        Assert.False(mc.deckMenu.isShown);
        mc.HideNotification();
        mc.heroMenu.tokens = 2;
        // Kept before buying, because the sale empties the slot.
        var offer = s.upgradeDefinitions[1];
        s.PurchaseUpgrade(1);
        Assert.True(mc.deckMenu.isShown);
        var target = mc.deckMenu.deckCards[0];
        // The purchase runs over three menus: PurchaseUpgrade opens the deck, Pick opens the
        // confirmation, and PressedConfirm puts the upgrade on the card. The target is the deck's
        // own card and not a copy, so its upgradeIDs can be checked directly.
        mc.deckMenu.Pick(target);
        mc.confirmationMenu.PressedConfirm();
        Assert.Contains(offer.UniqueID, target.upgradeIDs);
        Assert.Equal(1, mc.heroMenu.tokens);
        // A sold slot becomes null and stays in the list, so the other offers keep their indexes
        // and their buttons.
        Assert.Null(s.upgradeDefinitions[1]);
        Assert.False(s.buttons[1].SceneObject.ActiveSelf);
        Assert.True(s.buttons[0].SceneObject.ActiveSelf && s.buttons[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnUpgradesPreviewLooksLikeTheDeckCardItUpgrades()
    {
        var mc = InShop(-1);
        mc.heroMenu.tokens = 2;
        mc.shopMenu.PurchaseUpgrade(1);
        var target = mc.deckMenu.deckCards[0];
        var picked = mc.deckMenu.visibleCards.First(v => v.data.deckCard == target);
        mc.deckMenu.Pick(target);
        var preview = mc.confirmationMenu.visibleCard;
        // The preview must show a copy; putting the upgrade on the real card would change the deck
        // even if the player then backed out.
        Assert.NotSame(target, preview.data.deckCard);
        Assert.Equal(picked.bgImage.Sprite, preview.bgImage.Sprite);
        Assert.Equal(picked.bgImage.Color, preview.bgImage.Color);
    }

    [Fact]
    public void PurgeThenRerollBringsThePurgeBack()
    {
        var mc = InShop(-1);
        var s = mc.shopMenu;
        mc.heroMenu.tokens = 5;
        int deck = mc.heroMenu.deckCards.Count;
        s.PurchaseUpgrade(3);
        mc.deckMenu.Pick(mc.deckMenu.deckCards[1]);
        mc.confirmationMenu.PressedConfirm();
        Assert.Equal(deck - 1, mc.heroMenu.deckCards.Count);
        Assert.Equal(4, mc.heroMenu.tokens);
        Assert.False(s.hasPurge);
        // A reroll restocks the whole shop, the used purge included, and the purge's picture has
        // to come back with it.
        s.PurchaseReroll();
        Assert.True(s.hasPurge);
        Assert.True(s.purgeAbilityObject.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void SecondRerollNeedsThreeTokens()
    {
        var mc = InShop(0);
        // Three tokens would cover the second price of 3 by themselves, but the first reroll costs
        // 1 and leaves 2. The refusal must change neither the tokens nor the reroll count.
        mc.heroMenu.tokens = 3;
        mc.shopMenu.PurchaseReroll();
        Assert.Equal(2, mc.heroMenu.tokens);
        mc.shopMenu.PurchaseReroll();
        Assert.Equal(2, mc.heroMenu.tokens);
        Assert.Equal(1, mc.shopMenu.rerolls);
        Assert.NotNull(mc.currentPopup);
    }

    [Fact]
    public void PricesThePlayerCannotPayLookDimAndStillAnswer()
    {
        var mc = InShop(0);
        var s = mc.shopMenu;
        // Dim means both signs together, the dim sprite and the muted caption, so a button changed
        // halfway does not count.
        static bool Dim(Button b) => b.GetComponent<Image>().Sprite == KavonLook.ButtonDim && b.CaptionLabel.Color == Palette.Muted;
        mc.heroMenu.tokens = 1;
        // Tokens set directly do not redraw the prices, so the shop is shown again. With 1 token
        // the offers and the first reroll are within reach, while the purge costs 2 at this track
        // level.
        s.ShowShop();
        Assert.False(Dim(s.rerollButton) || Dim(s.buttons[0]));
        Assert.True(Dim(s.purgeButton));
        s.PurchaseReroll();
        Assert.Equal(0, mc.heroMenu.tokens);
        Assert.True(Dim(s.rerollButton) && Dim(s.buttons[0]) && Dim(s.purgeButton));
        // A dim button must stay pressable, because the press is what tells the player that tokens
        // are missing.
        s.rerollButton.Press();
        Assert.NotNull(mc.currentPopup);
        mc.HideNotification();
        mc.heroMenu.tokens = 5;
        s.ShowShop();
        Assert.False(Dim(s.rerollButton) || Dim(s.buttons[0]) || Dim(s.purgeButton));
    }

    [Fact]
    public void LeavingTheShopCompletesTheNode()
    {
        var mc = InShop(-1);
        mc.shopMenu.CloseMenu();
        Assert.Equal(4, mc.adventureMenu.currentIndex);
        Assert.False(mc.shopMenu.isShown);
    }
}

/// <summary>
/// Covers the upgrade node, whose offers depend on what the last shop sold, on the random state and
/// on the upgrades already in the deck. The random state is set before each draw, so the results
/// repeat.
/// </summary>
public class UpgradePickTests
{
    [Fact]
    public void UpgradeNodeOffersTheKindTheLastShopDidNotSellAndRespectsMaxAllowed()
    {
        var mc = MetaHarness.StartRun();
        var hm = mc.heroMenu;
        var faction = hm.GetFaction();
        mc.shopMenu.showSpells = true;
        GameRandom.InitState(3);
        Assert.All(hm.GetUpgradeEventUpgrades(), u => Assert.Contains(u, faction.unitUpgrades));
        mc.shopMenu.showSpells = false;
        // Twenty seeds widen the sample beyond one lucky draw. ToList makes the draws happen here,
        // while the deck is still unchanged.
        var spells = Enumerable.Range(0, 20).SelectMany(i => { GameRandom.InitState(i); return hm.GetUpgradeEventUpgrades(); }).ToList();
        Assert.All(spells, u => Assert.Contains(u, faction.spellUpgrades));
        var limited = faction.GetUnlockedSpellUpgrades().FirstOrDefault(u => u.maxAllowed >= 1);
        // Without an unlocked spell upgrade that has a limit there is nothing to exhaust, and this
        // part is passed over.
        if (limited != null)
        {
            // Uses up the limit on a single card; the copies count even though the other cards
            // have none. The query below is lazy and draws during the assertion, after these
            // copies are in place.
            for (int i = 0; i < limited.maxAllowed; i++) hm.deckCards[1].upgradeIDs.Add(limited.UniqueID);
            var again = Enumerable.Range(0, 20).SelectMany(i => { GameRandom.InitState(i); return hm.GetUpgradeEventUpgrades(); });
            Assert.DoesNotContain(limited, again);
        }
    }
}
