/*
 * Plays mystery events on the adventure map and feeds game events to the achievements, checking
 * what each changes in tokens, deck, health and completed ids. The event tests mostly take a
 * definition from one built game, then call AtMystery, which starts a new run, forces that event
 * onto map position 4 and enters it. From there a choice is pressed on the menu or on the event
 * itself. The achievement tests either report an event by hand or let a battle raise it, then read
 * the list of completed ids.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.Meta;

public class EventAndAchievementTests
{
    /// <summary>
    /// Starts a run standing on a mystery node with the given event open. The run is a new
    /// controller, so callers must go on with the returned one and not the one they took the event
    /// from.
    /// </summary>
    static MenuControl AtMystery(MysteryEvent e = null)
    {
        var mc = MetaHarness.StartRun("mystic");
        var am = mc.adventureMenu;
        am.adventureItems[4] = am.GetItemOfType<AdventureItemMysteryEvent>();
        am.currentIndex = 4;
        // This has to be set before ContinueAdventure, which is the call that opens the node and
        // settles which event it shows.
        mc.mysteryEventMenu.testMysteryEvent = e;
        am.ContinueAdventure();
        return mc;
    }

    /// <summary>
    /// Finds the definition by its type; First throws if the list holds none, so a missing event
    /// stops the test here.
    /// </summary>
    static T Event<T>(MenuControl mc) where T : MysteryEvent =>
        mc.mysteryEventMenu.allMysteryEventDefinitions.OfType<T>().First();

    [Fact]
    public void EveryEventHasItsTextsAndButtons()
    {
        var mc = MetaHarness.Build();
        var events = mc.mysteryEventMenu.allMysteryEventDefinitions;
        Assert.True(events.Count >= 12);
        // The Dull Stone's follow-up is reached through nextEvent, so it is appended to be checked
        // along with the listed events.
        foreach (var e in events.Append(mc.mysteryEventMenu.dullStoneEvent.nextEvent))
        {
            // The name is compared with its own key, so the test fails if the lookup finds no text
            // and hands the key back. The choices below are checked in the same way.
            Assert.NotEqual(e.UniqueID + "ItemName", e.GetName());
            // Choices are shown on the menu's fixed set of buttons, so an event may not have more
            // choices than there are buttons.
            Assert.InRange(e.choiceIDs.Count, 1, mc.mysteryEventMenu.buttons.Count);
            foreach (var c in e.choiceIDs) Assert.NotEqual(c, mc.GetLocalizedString(c));
        }
    }

    [Fact]
    public void DullStoneInTheDeckShowsItsFollowUpAndATestEventWins()
    {
        var mc = MetaHarness.StartRun();
        // The card must be in the deck before the node is entered, because the deck decides that
        // the follow-up event is shown.
        mc.heroMenu.AddDeckCard(mc.heroMenu.CreateADeckCardForID("GeneralCard02"));
        var am = mc.adventureMenu;
        am.adventureItems[4] = am.GetItemOfType<AdventureItemMysteryEvent>();
        am.currentIndex = 4;
        am.ContinueAdventure();
        Assert.IsType<Mystery10EventTruePower>(mc.mysteryEventMenu.currentMysteryEvent);
        var test = Event<Mystery01EventBloodSacrifice>(mc);
        mc.mysteryEventMenu.testMysteryEvent = test;
        // Enters the same node a second time with the stone still in the deck, so both the
        // follow-up and the test event could be chosen.
        am.ContinueAdventure();
        Assert.Same(test, mc.mysteryEventMenu.currentMysteryEvent);
    }

    [Fact]
    public void BloodSacrificeGivesOneTokenAndTheResult()
    {
        var mc = MetaHarness.Build();
        var e = Event<Mystery01EventBloodSacrifice>(mc);
        mc = AtMystery(e);
        // Two buttons that each say what they do and give, in every language, not two ways of saying yes.
        foreach (var language in new[] { "English", "Chinese", "ChineseTraditional", "Russian", "BrazilianPortuguese" })
        {
            var labels = e.choiceIDs.Select(c => Localization.GetTranslation(c, language)).ToList();
            Assert.Equal(2, labels.Distinct().Count());
            Assert.All(labels, l => Assert.Contains("+1", l));
        }
        Assert.Equal(mc.GetLocalizedString("Mystery01Choice0"), mc.mysteryEventMenu.buttons[0].CaptionLabel.Text);
        // Read after the event has opened, so the difference below comes from the choice alone.
        int tokens = mc.heroMenu.tokens;
        mc.mysteryEventMenu.PressedChoice(1);
        Assert.Equal(tokens + 1, mc.heroMenu.tokens);
        // The map's top bar, dimmed behind the event, counts the new token at once.
        MetaHarness.Run(0.1f);
        Assert.Equal((tokens + 1).ToString(), mc.adventureUIMenu.tokensText.Text);
        Assert.Equal(mc.GetLocalizedString("Mystery01Result1"), mc.mysteryEventMenu.promptText.Text);
        Assert.True(mc.mysteryEventMenu.continueButton.SceneObject.ActiveSelf);
        mc.mysteryEventMenu.PressedSkip();
        // The run entered the node at position 4; leaving the event completes it and moves the run
        // on to 5.
        Assert.Equal(5, mc.adventureMenu.currentIndex);
    }

    [Fact]
    public void HealthCostNeverKillsTheMonarch()
    {
        var mc = MetaHarness.StartRun();
        int max = mc.heroMenu.GetMonarch().GetModifiedStat(StatID.MaxHealth);
        // Leaves the monarch 5 health. A cost of 10 would take the missing health to max + 5, but
        // it stops at max - 1, which is 1 health left.
        mc.heroMenu.monarchMissingHP = max - 5;
        MysteryEvent.HealthCost(10);
        Assert.Equal(max - 1, mc.heroMenu.monarchMissingHP);
    }

    [Fact]
    public void BuildersNeedATokenForTheirDearerCards()
    {
        var mc = MetaHarness.Build();
        var e = Event<Mystery08EventTheBuilders>(mc);
        mc = AtMystery(e);
        // Read back from the new run's menu, so the choice is pressed on the event that is open
        // there.
        e = (Mystery08EventTheBuilders)mc.mysteryEventMenu.currentMysteryEvent;
        var hm = mc.heroMenu;
        hm.tokens = 0;
        int deck = hm.deckCards.Count;
        e.PressedChoice(2);
        // Without a token the third choice only raises a popup and the deck keeps its size. The
        // popup is closed before the second attempt.
        Assert.NotNull(mc.currentPopup);
        Assert.Equal(deck, hm.deckCards.Count);
        mc.HideNotification();
        hm.tokens = 1;
        int missing = hm.monarchMissingHP;
        // With one token the same choice takes the token and some health, and puts its card at the
        // end of the deck.
        e.PressedChoice(2);
        Assert.Equal(0, hm.tokens);
        Assert.Equal(deck + 1, hm.deckCards.Count);
        Assert.Equal(e.cardDefinitions[2].UniqueID, hm.deckCards[^1].cardID);
        Assert.True(hm.monarchMissingHP > missing);
        Assert.True(mc.choiceMenu.isShown);   // the notification shows the card
        mc.choiceMenu.PressedButton(0);
        Assert.Equal(mc.GetLocalizedString("Mystery08Result2"), mc.mysteryEventMenu.resultText);
    }

    [Fact]
    public void TruePowerTradesTheStoneOnly()
    {
        var mc = MetaHarness.Build();
        var stone = mc.mysteryEventMenu.dullStoneEvent;
        mc = AtMystery(mc.mysteryEventMenu.dullStoneEvent.nextEvent);
        var e = (Mystery10EventTruePower)mc.mysteryEventMenu.currentMysteryEvent;
        int deck = mc.heroMenu.deckCards.Count;
        // The stone is not in the deck yet, so the choice gives nothing and sets no result text;
        // the event is still open for the second press.
        e.PressedChoice(0);
        Assert.Equal(deck, mc.heroMenu.deckCards.Count);
        Assert.Null(mc.mysteryEventMenu.resultText);
        mc.heroMenu.AddDeckCard(mc.heroMenu.CreateADeckCardForID("GeneralCard02"));
        e.PressedChoice(0);
        // The stone goes and the event's own card comes in as the last of the deck.
        Assert.DoesNotContain(mc.heroMenu.deckCards, d => d.cardID == "GeneralCard02");
        Assert.Equal(e.cardDefinition.UniqueID, mc.heroMenu.deckCards[^1].cardID);
    }

    [Fact]
    public void MerchantOpensAShopWhoseLeavingCompletesTheMysteryNode()
    {
        var mc = MetaHarness.Build();
        mc = AtMystery(Event<Mystery06EventTravellingMerchant>(mc));
        mc.mysteryEventMenu.PressedChoice(0);
        Assert.True(mc.shopMenu.isShown);
        Assert.False(mc.mysteryEventMenu.isShown);
        // Closing the shop is what finishes the node here: the mystery menu is already hidden, and
        // the position still moves from 4 to 5.
        mc.shopMenu.CloseMenu();
        Assert.Equal(5, mc.adventureMenu.currentIndex);
    }

    [Fact]
    public void ReinforcementsOfferUnitsAndAddTheChosenOne()
    {
        var mc = MetaHarness.Build();
        mc = AtMystery(Event<Mystery04EventReinforcementsArrive>(mc));
        int deck = mc.heroMenu.deckCards.Count;
        mc.mysteryEventMenu.PressedChoice(0);
        var choice = mc.choiceMenu;
        Assert.Equal(3, choice.cardsToShow.Count);
        choice.OnClickVisibleGameItem(choice.visibleItemsShown[0]);
        // The card was picked by the click before; in this choice button 0 is the one that accepts
        // it.
        choice.PressedButton(0);
        Assert.Equal(deck + 1, mc.heroMenu.deckCards.Count);
        Assert.NotNull(mc.mysteryEventMenu.resultText);
    }

    [Fact]
    public void OfferingsGiveAUnitOfTheButtonsFaction()
    {
        var mc = MetaHarness.Build();
        mc = AtMystery(Event<Mystery17EventAnOfferingAgain>(mc));
        mc.mysteryEventMenu.PressedChoice(1);
        var added = mc.heroMenu.deckCards[^1].GetCardDefinition();
        // The button's index is not the faction's index: button 1 stands for the faction at
        // position 4. Cards are added at the end of the deck, so the last one is the gift.
        Assert.Contains(added, mc.heroMenu.allFactions[4].factionCards);
        Assert.Contains(added.cardType, new[] { CardType.Minion, CardType.Support });
    }

    // ---------- achievements ----------

    static List<string> Completed(MenuControl mc) => mc.achievementsMenu.achievementsCompleted;

    [Fact]
    public void WinningTheThirdBattleCompletesOnceAndLogsIt()
    {
        var mc = MetaHarness.StartRun();
        // Position 12 on the map is the third battle, which is what the achievement looks for when
        // a battle is won.
        mc.adventureMenu.currentIndex = 12;
        using var capture = new LogCapture();
        mc.achievementsMenu.GameEventOccured(new GameEventBattleEnded(true));
        // The same win is reported twice; the id may be listed once and logged once.
        mc.achievementsMenu.GameEventOccured(new GameEventBattleEnded(true));
        Assert.Equal(1, Completed(mc).Count(id => id == "Kavon.Achievement26"));
        Assert.Equal(1, capture.Entries.Count(l => l.Message.Contains("Achievement Completed: Kavon.Achievement26")));
        // A lost battle and a null event have no assertion after them: they pass by not throwing.
        mc.achievementsMenu.GameEventOccured(new GameEventBattleEnded(false));
        mc.achievementsMenu.GameEventOccured(null);
    }

    [Fact]
    public void RunEndAchievementsByFactionAndDifficulty()
    {
        var mc = MetaHarness.StartRun(faction: 1);
        mc.heroMenu.currentHellLayers = new List<int> { 1, 1, 0 };   // level 5
        mc.achievementsMenu.RunCompleted();
        // The whole list is compared, order included, so an extra achievement for another faction
        // or level fails the test too.
        Assert.Equal(new[] { "Kavon.Achievement28", "Kavon.Achievement32", "Kavon.Achievement33" }, Completed(mc));
    }

    [Fact]
    public void HandOfNineOnlyOnTheHumanSide()
    {
        var mc = MetaHarness.StartRun();
        var bm = mc.battleMenu;
        bm.SetupBattle(mc.adventureMenu.GetCurrentBattle());
        var def = mc.heroMenu.deckCards[1].GetCardDefinition();
        while (bm.player1.cardsInHand.Count < 8) bm.player1.CreateCard(null, def).DrawCard(null);
        Assert.DoesNotContain("Kavon.Achievement49", Completed(mc));
        // The ninth card is the limit: eight in hand have not completed it. Drawing raises the
        // event itself, so nothing is reported by hand here.
        bm.player1.CreateCard(null, def).DrawCard(null);
        Assert.Contains("Kavon.Achievement49", Completed(mc));
    }

    [Fact]
    public void OnlyTheMonarchSummonedWinsAchievement50()
    {
        var mc = MetaHarness.StartRun();
        var bm = mc.battleMenu;
        bm.SetupBattle(mc.adventureMenu.GetCurrentBattle());
        // Checks the starting point first: setting up the battle has logged exactly one summon for
        // the human side. A win reported now therefore counts as one with no other unit summoned.
        Assert.Single(bm.gameEvents.OfType<GameEventUnitSummoned>(), s => s.gameEventCard.player == bm.player1);
        mc.achievementsMenu.GameEventOccured(new GameEventBattleEnded(true));
        Assert.Contains("Kavon.Achievement50", Completed(mc));
    }

    [Fact]
    public void TwoHundredHealthAtTheHumansTurnEnd()
    {
        var mc = MetaHarness.StartRun();
        var bm = mc.battleMenu;
        bm.SetupBattle(mc.adventureMenu.GetCurrentBattle());
        var monarch = bm.GetMonarch();
        // This event object is used twice, first at 199 health and then at 200, so only the
        // monarch's health differs between the two reports.
        var end = new GameEventTurnEnded { currentPlayer = bm.player1 };
        // Current health is maximum less missing, so adding the missing part gives exactly 199.
        // With 3 missing, the maximum becomes 202 and 202 - 3 = 199, one short.
        monarch.SetBaseStat(null, StatID.MaxHealth, 199 + monarch.GetModifiedStat(StatID.MissingHealth));
        mc.achievementsMenu.GameEventOccured(end);
        Assert.DoesNotContain("Kavon.Achievement39", Completed(mc));
        monarch.SetBaseStat(null, StatID.MaxHealth, 200 + monarch.GetModifiedStat(StatID.MissingHealth));
        // The monarch now has 200, but it is the AI's turn that ends, so the achievement must
        // still wait.
        mc.achievementsMenu.GameEventOccured(new GameEventTurnEnded { currentPlayer = bm.playerAI });
        Assert.DoesNotContain("Kavon.Achievement39", Completed(mc));
        mc.achievementsMenu.GameEventOccured(end);
        Assert.Contains("Kavon.Achievement39", Completed(mc));
    }

    [Fact]
    public void AchievementsAreSavedWithTheProfile()
    {
        var mc = MetaHarness.StartRun();
        mc.achievementsMenu.CompleteAchievement("Kavon.Achievement43");
        mc.dataControl.SaveData();
        // keepSave makes the new game load the profile saved above instead of starting from an
        // empty one.
        var again = MetaHarness.Build(keepSave: true);
        Assert.True(again.achievementsMenu.GetAchievementByID("Kavon.Achievement43").IsCompleted());
        // Pins the number of defined achievements; adding or removing one means changing this
        // number.
        Assert.Equal(27, again.achievementsMenu._achievements.Count);
    }
}
