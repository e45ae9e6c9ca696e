/*
 * Checks the run between battles: how its 38 nodes are laid out and what happens as the player
 * goes through them. Tests either start a run and set currentIndex to jump to a node, or overwrite
 * a slot of adventureItems to put a certain node there. PerformItem or ContinueAdventure then
 * opens the node's menu, the test presses buttons on that menu, and completing the node moves
 * currentIndex on by one. The menus belong to the run's MenuControl, so a choice still open from
 * one step is what the next step acts on.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.Meta;

public class AdventureTests
{
    [Fact]
    public void RunLayoutHas38NodesInOrder()
    {
        var mc = MetaHarness.StartRun();
        var items = mc.adventureMenu.adventureItems;
        Assert.Equal(38, items.Count);
        var battles = items.Select((item, i) => (item, i)).Where(x => x.item is AdventureItemBattleDefinition).ToList();
        // Battles lie six nodes apart, except between 12 and 19, where the block with the monarch
        // node at 15 is one node longer.
        Assert.Equal(new[] { 0, 6, 12, 19, 25, 31, 37 }, battles.Select(b => b.i));
        Assert.Equal(Enumerable.Range(1, 7), battles.Select(b => ((AdventureItemBattleDefinition)b.item).battleIndex));
        Assert.IsType<AdventureItemMonarchEvent>(items[15]);
        Assert.IsType<AdventureItemHeroEvent>(items[11]);
        Assert.IsType<AdventureItemHeroEvent>(items[24]);
        Assert.IsType<AdventureItemCardEvent>(items[1]);
        Assert.IsType<AdventureItemPrepareBattleEvent>(items[2]);
    }

    [Fact]
    public void BattlesFollowTheSeedAndAForcedVariant()
    {
        // Lays out a run from the seed alone and returns its battles in order. The generator must
        // be seeded from the hash before LayOutRun, as the variants are drawn there.
        string Battles(string seed, string variant = "")
        {
            var mc = MetaHarness.Build();
            mc.currentSeed = seed;
            mc.adventureMenu.forceBattleVariantString = variant;
            GameRandom.InitState(mc.GetSeedHash());
            mc.adventureMenu.LayOutRun();
            return string.Join(",", mc.adventureMenu.adventureItems.OfType<AdventureItemBattleDefinition>().Select(b => b.UniqueID));
        }
        Assert.Equal(Battles("qwerty"), Battles("qwerty"));
        Assert.Contains("Battle03B", Battles("qwerty", "B"));
        Assert.Contains("Battle01B", Battles("zzzzzz", "B"));
        // Looks at the first battle over twelve seeds. Exactly two distinct IDs means both
        // variants turn up and there is no third.
        var seen = Enumerable.Range(0, 12).Select(i => Battles("s" + i)).Select(s => s.Split(',')[0]).Distinct().Count();
        Assert.Equal(2, seen);
    }

    /// <summary>
    /// From node 3 on the number is the distance to the battle at node 6: 3, 2, then the singular
    /// text at node 5. Node 2 also says 3, with the first-day text in front, and index 38, one past
    /// the last node, gives no text.
    /// </summary>
    [Fact]
    public void DaysLeftTextsOfTheFirstBlock()
    {
        var mc = MetaHarness.StartRun();
        var ui = mc.adventureUIMenu;
        string At(int i) { mc.adventureMenu.currentIndex = i; return ui.DaysLeftText(); }
        string L(string k) => mc.GetLocalizedString(k);
        Assert.Equal(L("FirstEnemyPrompt"), At(0));
        Assert.Null(At(1));
        Assert.Equal(L("FirstDayPrompt") + " " + L("XDaysLeftPrompt").Replace("{{X}}", "3"), At(2));
        Assert.Equal(L("XDaysLeftPrompt").Replace("{{X}}", "3"), At(3));
        Assert.Equal(L("XDaysLeftPrompt").Replace("{{X}}", "2"), At(4));
        Assert.Equal(L("1DayLeftPrompt"), At(5));
        Assert.Equal(L("LastDayPrompt"), At(6));
        Assert.Null(At(38));
    }

    /// <summary>
    /// The offer must follow from the saved run and not from the generator's current state, or
    /// reloading would let a player draw new cards. It holds one spell first, then two distinct
    /// cards that are not spells, none of them from the starting deck.
    /// </summary>
    [Fact]
    public void CardNodeOffersTheSameCardsAfterAReload()
    {
        var mc = MetaHarness.StartRun("reload");
        mc.adventureMenu.currentIndex = 1;
        mc.dataControl.SaveData();
        mc.adventureMenu.GetCurrentItem().PerformItem();
        var first = mc.choiceMenu.cardsToShow.Select(c => c.cardID).ToList();
        Assert.Equal(3, first.Count);
        var faction = mc.heroMenu.GetFaction();
        Assert.Equal(CardType.Spell, mc.GetCardDefinitionByID(first[0]).cardType);
        Assert.All(first.Skip(1), id => Assert.NotEqual(CardType.Spell, mc.GetCardDefinitionByID(id).cardType));
        Assert.Equal(3, first.Distinct().Count());
        Assert.DoesNotContain(first, id => faction.startingDeckList.Any(s => s.UniqueID == id));

        var again = MetaHarness.Build(keepSave: true);
        // An unrelated seed, so that equal cards cannot come from the generator happening to be in
        // the same state.
        GameRandom.InitState(12345);
        again.adventureMenu.ContinueAdventure();
        Assert.Equal(first, again.choiceMenu.cardsToShow.Select(c => c.cardID));
    }

    /// <summary>
    /// Only the value at index 2 differs between the cases: at 3 the first button, which skips, can
    /// be pressed, and at 4 it cannot.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void CardNodeSkipDependsOnTheOtherTrack(int other, bool skip)
    {
        var mc = MetaHarness.StartRun();
        mc.heroMenu.currentHellLayers[2] = other;
        mc.adventureMenu.currentIndex = 1;
        mc.adventureMenu.GetCurrentItem().PerformItem();
        Assert.Equal(skip, mc.choiceMenu.buttons[0].Interactable);
        Assert.Equal(skip, mc.choiceMenu.IsButtonEnabled(0));
    }

    [Fact]
    public void ConfirmingACardAddsItAndMovesOn()
    {
        var mc = MetaHarness.StartRun();
        mc.adventureMenu.currentIndex = 1;
        int deck = mc.heroMenu.deckCards.Count;
        mc.adventureMenu.GetCurrentItem().PerformItem();
        var choice = mc.choiceMenu;
        // Confirming needs a selection, so the button is off until a card has been clicked.
        Assert.False(choice.buttons[1].Interactable);
        choice.OnClickVisibleGameItem(choice.visibleItemsShown[2]);
        Assert.True(choice.buttons[1].Interactable);
        choice.PressedButton(1);
        choice.PressedButton(1);   // a second press does nothing
        Assert.Equal(deck + 1, mc.heroMenu.deckCards.Count);
        Assert.Equal(2, mc.adventureMenu.currentIndex);
        Assert.True(mc.adventureMenu.battleOverview.isShown);
        Assert.True(mc.adventureMenu.battleOverview.currentView.prepare);
    }

    /// <summary>
    /// Choosing from a pool puts the chosen node into the pool's own slot. The list keeps its 38
    /// nodes and the index stays at 4, so the battles further on do not shift.
    /// </summary>
    [Fact]
    public void PoolChoiceReplacesTheNodeInPlaceWithThePortalTexts()
    {
        var mc = MetaHarness.StartRun();
        var am = mc.adventureMenu;
        am.currentIndex = 4;
        var pool = (AdventureItemChoicePool1)am.GetCurrentItem();
        pool.Choose("CardEvent");
        Assert.Equal(38, am.adventureItems.Count);
        Assert.IsType<AdventureItemCardEvent>(am.adventureItems[4]);
        Assert.Equal(4, am.currentIndex);
        Assert.Equal(mc.GetLocalizedString("CardEventTitleItemDescription"), mc.choiceMenu.titleText.Text);
        Assert.Contains(am.adventureItems, i => i is AdventureItemChoicePool1 && i != am.adventureItems[4]);
    }

    [Fact]
    public void PoolTwoCanOfferTheMysteryNodeTwice()
    {
        var mc = MetaHarness.StartRun();
        var am = mc.adventureMenu;
        am.currentIndex = 5;
        bool twice = false;
        // The two offers are drawn at random, so seeds are tried until both are the mystery node.
        // Performing the node again only makes a new offer, as the index does not move until a
        // choice is confirmed.
        for (int i = 0; i < 60 && !twice; i++)
        {
            GameRandom.InitState(i);
            am.GetCurrentItem().PerformItem();
            var ids = mc.choiceMenu.cardsToShow.Select(c => c.cardID).ToList();
            Assert.Equal(2, ids.Count);
            twice = ids.All(id => id == "MysteryEvent");
        }
        Assert.True(twice);
        // The loop stopped on the double offer and it is still open, so whichever item is clicked
        // here is the mystery node.
        mc.choiceMenu.OnClickVisibleGameItem(mc.choiceMenu.visibleItemsShown[0]);
        mc.choiceMenu.PressedButton(0);
        Assert.True(mc.mysteryEventMenu.isShown);
    }

    /// <summary>
    /// For 13 health a fifth is 2.6, rounded up to 3, so 10 missing becomes 7, and 2 missing stops
    /// at 0 instead of going negative. For 10 and 20 health the fifth is exact, at 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(13, 10, 7)]
    [InlineData(13, 2, 0)]
    [InlineData(10, 5, 3)]
    [InlineData(20, 5, 1)]
    public void HealTakesAFifthRoundedUp(int maxHealth, int missing, int after)
    {
        Assert.Equal(after, Math.Max(0, missing - HealOverview.HealAmount(maxHealth)));
    }

    [Fact]
    public void HealPanelHealsOrPaysAndCompletesTheNode()
    {
        var mc = MetaHarness.StartRun();
        var am = mc.adventureMenu;
        am.adventureItems[4] = am.GetItemOfType<AdventureItemHealEvent>();
        am.currentIndex = 4;
        am.ContinueAdventure();
        Assert.True(am.healEventOverviewCanvasGroup.SceneObject.ActiveSelf);
        // Set high so that the whole amount is used up and the result is not cut off at zero.
        mc.heroMenu.monarchMissingHP = 100;
        int max = mc.heroMenu.GetMonarch().GetModifiedStat(StatID.MaxHealth);
        // The button says how much it heals, in the language shown.
        var caption = am.healEventOverviewCanvasGroup.GetComponent<HealOverview>().healCaption;
        Assert.Equal("Heal " + HealOverview.HealAmount(max), caption.Text);
        // The panel stays open while the language changes, so the caption has to be rebuilt at
        // that moment, with the amount filled in again.
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.Russian;
        Assert.Equal("Лечение: " + HealOverview.HealAmount(max), caption.Text);
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.English;
        am.healEventOverviewCanvasGroup.GetComponent<HealOverview>().PressedHeal();
        Assert.Equal(100 - HealOverview.HealAmount(max), mc.heroMenu.monarchMissingHP);
        Assert.Equal(5, am.currentIndex);
        // Healing completed node 4, so a second heal node is placed at 5 to try the other button,
        // which pays two tokens instead of healing.
        am.adventureItems[5] = am.GetItemOfType<AdventureItemHealEvent>();
        am.ContinueAdventure();
        int tokens = mc.heroMenu.tokens;
        am.healEventOverviewCanvasGroup.GetComponent<HealOverview>().PressedToken();
        Assert.Equal(tokens + 2, mc.heroMenu.tokens);
    }

    [Fact]
    public void HeroNodeWithoutAHeroAtLevelOneGivesTheFirst()
    {
        var mc = MetaHarness.StartRun();
        var hm = mc.heroMenu;
        hm.RemoveDeckCard(hm.GetHero());
        var am = mc.adventureMenu;
        am.currentIndex = 11;
        am.GetCurrentItem().PerformItem();
        Assert.Equal(mc.GetLocalizedString("HeroGivenPrompt"), mc.choiceMenu.promptText.Text);
        Assert.Single(mc.choiceMenu.cardsToShow);
        Assert.Single(mc.choiceMenu.GetSelectedCards());   // one card at 1..1 is selected at once
        // The same node is performed again with more experience for the first faction, and it now
        // offers the faction's whole list of heroes instead of giving one.
        hm.factionXPs[0] = 100;
        am.GetCurrentItem().PerformItem();
        Assert.Equal(hm.GetFaction().startingHeroChoices.Count, mc.choiceMenu.cardsToShow.Count);
    }

    [Fact]
    public void UpgradeNodeBackOutGivesTheButtonsBack()
    {
        var mc = MetaHarness.StartRun();
        var am = mc.adventureMenu;
        am.adventureItems[4] = am.GetItemOfType<AdventureItemUpgradeEvent>();
        am.currentIndex = 4;
        am.ContinueAdventure();
        var choice = mc.choiceMenu;
        Assert.NotEmpty(choice.upgradesToShow);
        // A single offered upgrade may already be selected, and clicking it again could undo that,
        // so the click is made only when nothing is selected.
        if (choice.GetSelectedUpgrades().Count == 0) choice.OnClickVisibleGameItem(choice.visibleItemsShown[0]);
        // Opens the deck over the choice, which stays shown with its buttons off. Closing the deck
        // without picking must turn them on again, or the player would be stuck at this node.
        choice.PressedButton(1);
        Assert.True(choice.isShown);
        Assert.True(mc.deckMenu.isShown);
        Assert.False(choice.buttons[0].Interactable);
        mc.deckMenu.CloseMenu();
        Assert.True(choice.buttons[0].Interactable);
        Assert.True(choice.buttons[1].Interactable);
        choice.PressedButton(1);
        var target = mc.deckMenu.deckCards[0];
        int count = target.upgradeIDs.Count;
        // Picking a card only asks for confirmation. The upgrade is added, and the run moves on,
        // once that is confirmed.
        mc.deckMenu.Pick(target);
        mc.confirmationMenu.PressedConfirm();
        Assert.Equal(count + 1, target.upgradeIDs.Count);
        Assert.Equal(mc.GetLocalizedString("ChoicePrompt"), choice.promptText.Text);   // the next node, a pool, opened its choice
        Assert.Equal(5, am.currentIndex);
    }

    /// <summary>
    /// Winning the battle at node 37 moves the index past the end of the list and marks the run as
    /// no longer alive. The cutscene then leads to the aftermath, and continuing a run that is not
    /// alive shows the defeat menu.
    /// </summary>
    [Fact]
    public void LastBattleWonLeadsToTheAftermathAndALostRunToDefeat()
    {
        var mc = MetaHarness.StartRun();
        var am = mc.adventureMenu;
        am.currentIndex = 37;
        Assert.Equal(7, am.GetCurrentBattle().battleIndex);
        am.GetCurrentItem().CompleteItem(true);
        Assert.Equal(38, am.currentIndex);
        Assert.False(mc.heroMenu.isAlive);
        Assert.True(mc.cutsceneMenu.isShown);
        MetaHarness.Run(5);
        for (int i = 0; i < 5; i++) { mc.cutsceneMenu.NextImage(); MetaHarness.Run(1); }
        Assert.True(mc.aftermathMenu.isShown);
        am.ContinueAdventure();
        Assert.True(mc.defeatMenu.isShown);
    }
}
