/*
 * Plays out the player's pick in a mystery event: subclasses turn the index of the pressed choice
 * into a cost, a reward or another menu. PressedChoice is the way in; work that needs a second
 * screen is handed on as a callback, which commonly ends in Result, so the result text appears
 * only once that screen is done. The static helpers of the base class share the rarity roll, the
 * card gift and the health price. They act directly on the run's state in the hero menu, and
 * nothing here saves it.
 */
using Engine;

namespace Kavon;

/// <summary>Base of the mystery events: the authored texts and the answer to a choice.</summary>
public partial class MysteryEvent : GameItem
{
    public List<string> choiceIDs = new();
    public List<string> resultIDs = new();
    public Faction factionUnlocked;
    public int levelUnlocked;

    protected static MenuControl MC => MenuControl.Instance;
    protected static HeroMenu HM => MC.heroMenu;
    protected static string L(string k) => MC.GetLocalizedString(k);

    public virtual void PressedChoice(int index) => Result(index);

    /// <summary>
    /// Result texts are found by the choice's own index, so resultIDs must keep the order of the
    /// choices. An index outside the list shows nothing.
    /// </summary>
    protected void Result(int i)
    {
        if (i >= 0 && i < resultIDs.Count) MC.mysteryEventMenu.RenderResult(resultIDs[i]);
    }

    /// <summary>The events' own rarity roll: Epic up to 20, Rare up to 50.</summary>
    public static Rarity RollRarity()
    {
        // The upper bound is exclusive, as RandomOf also relies on, so r runs from 1 to 100: 20 in
        // 100 give Epic, 30 Rare and 50 Common. Legendary never comes out of this roll.
        int r = GameRandom.Range(1, 101);
        return r <= 20 ? Rarity.Epic : r <= 50 ? Rarity.Rare : Rarity.Common;
    }

    /// <summary>Adds a card to the deck at once, then shows a copy of it; OK goes on.</summary>
    protected static void AddByNotification(CardDefinition def, Action then)
    {
        // Without a card the follow-up still runs at once, so an empty pool does not leave the
        // event waiting for an OK.
        if (def == null) { then?.Invoke(); return; }
        HM.AddDeckCard(def.CreateDeckCard());
        MC.choiceMenu.ShowNotifcation(def.CreateDeckCard(), then, L("CardAddedToDeckPrompt"));
    }

    /// <summary>Costs monarch health, never killing it.</summary>
    public static void HealthCost(int h)
    {
        HM.monarchMissingHP += h;
        int max = HM.GetMonarch()?.GetModifiedStat(StatID.MaxHealth) ?? int.MaxValue;
        // With a maximum of 30 and 25 already missing, a cost of 10 gives 35, which is cut to 29
        // and leaves 1 health. Without a monarch the limit is int.MaxValue, so the full cost
        // stands.
        if (HM.monarchMissingHP >= max) HM.monarchMissingHP = max - 1;
    }

    protected static void NotEnoughTokens() =>
        MC.ShowBlockingNotification(null, L("NotEnoughTokensTitle"), L("NotEnoughTokensPrompt"), null);

    /// <summary>
    /// Null stands for an empty list; callers must expect it, as AddByNotification and UnitOffers
    /// do.
    /// </summary>
    protected static CardDefinition RandomOf(List<CardDefinition> list) => list.Count == 0 ? null : list[GameRandom.Range(0, list.Count)];
}

public class Mystery01EventBloodSacrifice : MysteryEvent
{
    public override void PressedChoice(int index) { HM.tokens += 1; Result(index); }
}

public class Mystery02EventAPieceOfMe : MysteryEvent
{
    public UpgradeDefinition healthUpgrade;
    public override void PressedChoice(int index)
    {
        // The health is taken inside the callback, not before the call, so opening the deck screen
        // costs nothing by itself; the second callback leaves health and event untouched.
        if (index == 0) MC.deckMenu.UpgradeAUnit(healthUpgrade, () => { HealthCost(10); Result(0); }, () => { });
        else if (index == 1) Result(1);
    }
}

public class Mystery03EventReinforcementsNeeded : MysteryEvent
{
    public override void PressedChoice(int index) => MC.deckMenu.PurgeAUnit(() => Result(index));
}

public class Mystery04EventReinforcementsArrive : MysteryEvent
{
    /// <summary>
    /// Rolls a rarity afresh for each of three offers, so rarities can differ and the same card can
    /// come up twice. Picks that find no card are skipped, so the list may be shorter than three,
    /// and it is empty without a faction.
    /// </summary>
    public static List<DeckCard> UnitOffers()
    {
        var unlocked = HM.GetFaction()?.GetUnlockedFactionCards() ?? new List<CardDefinition>();
        var result = new List<DeckCard>();
        for (int i = 0; i < 3; i++)
        {
            var rarity = RollRarity();
            var c = unlocked.Where(x => x.rarity == rarity && x.cardType != CardType.Spell).ToList();
            if (c.Count == 0) c = unlocked.Where(x => x.rarity != Rarity.Legendary).ToList();
            var pick = RandomOf(c);
            if (pick != null) result.Add(pick.CreateDeckCard());
        }
        return result;
    }

    public override void PressedChoice(int index)
    {
        var choice = MC.choiceMenu;
        // The action reads the selection when it runs, not when the screen opens, and takes its
        // first card.
        choice.ShowChoice(UnitOffers(), new List<string> { L("Confirm") }, new List<Action>
        {
            () => { HM.AddDeckCard(choice.GetSelectedCards()[0]); Result(index); },
        }, "<b>" + GetName() + "</b>\n\n" + L("UnitChoicePrompt"), 1, 1, false, false, "", false, false);
    }
}

public class Mystery05EventMysteriousSorcerer : MysteryEvent
{
    public override void PressedChoice(int index)
    {
        var rarity = RollRarity();
        var faction = HM.GetFaction();
        if (faction == null) return;
        if (index == 0)
        {
            // The seed joins the run's seed hash with the position on the road, so it is the same
            // for the same node of a run. The rarity was rolled before this and does not depend on
            // it.
            GameRandom.InitState(MC.GetSeedHash() + MC.adventureMenu.currentIndex);
            var all = faction.GetUnlockedSpellUpgrades();
            // A maxAllowed below 1 means no limit. With a limit of 2, an upgrade found twice in
            // the deck drops out, while one found once stays.
            var c = all.Where(u => u.rarity == rarity && !(u.maxAllowed >= 1 && HM.CountOfUpgradesInDeck(u.UniqueID) >= u.maxAllowed)).ToList();
            // The copy keeps the shuffle below from reordering the list the faction returned.
            if (c.Count == 0) c = new List<UpgradeDefinition>(all);
            c.Shuffle();
            if (c.Count == 0) { Result(0); return; }
            // Both callbacks show the same result, so the event ends whichever of them the deck
            // screen runs.
            MC.deckMenu.UpgradeASpell(c[0], () => Result(0), () => Result(0), true);
        }
        else if (index == 1)
        {
            var unlocked = faction.GetUnlockedFactionCards();
            var c = unlocked.Where(x => x.rarity == rarity && x.cardType == CardType.Spell).ToList();
            if (c.Count == 0) c = unlocked.Where(x => x.rarity != Rarity.Legendary).ToList();
            AddByNotification(RandomOf(c), () => Result(1));
        }
    }
}

public class Mystery06EventTravellingMerchant : MysteryEvent
{
    public override void PressedChoice(int index)
    {
        // The range yields 0 or 1, so either kind of shop is equally likely. No result text
        // follows: the shop takes over and the event screen closes.
        MC.shopMenu.ShowMerchantShop(GameRandom.Range(0, 2) != 1);
        MC.mysteryEventMenu.HideMenu(false);
    }
}

public class Mystery07EventAnOffering : MysteryEvent
{
    /// <summary>
    /// Shifts the choice to a later block of factions, so a subclass can offer others with the same
    /// code. With an offset of 3, choices 0 to 2 reach factions 3 to 5, while the result text still
    /// follows the unshifted index.
    /// </summary>
    protected virtual int FactionOffset => 0;

    public override void PressedChoice(int index)
    {
        int f = index + FactionOffset;
        if (f < 0 || f >= HM.allFactions.Count) return;
        var rarity = RollRarity();
        var c = HM.allFactions[f].GetUnlockedFactionCards().Where(x => x.rarity == rarity && x.cardType is CardType.Minion or CardType.Support).ToList();
        // No card of the rolled rarity: the faction's commonest unit keeps the offer whole.
        if (c.Count == 0) c = HM.allFactions[f].GetUnlockedFactionCards().Where(x => x.cardType is CardType.Minion or CardType.Support && x.rarity != Rarity.Legendary).ToList();
        AddByNotification(RandomOf(c), () => Result(index));
    }
}

public class Mystery17EventAnOfferingAgain : Mystery07EventAnOffering
{
    protected override int FactionOffset => 3;
}

public class Mystery08EventTheBuilders : MysteryEvent
{
    public List<CardDefinition> cardDefinitions = new();

    public override void PressedChoice(int index)
    {
        if (index < 0 || index >= cardDefinitions.Count) return;
        // Choice 0 is free; 1 and 2 cost a token, and 2 costs 20 health as well. The token check
        // comes before any payment, so a refused choice changes nothing and the event stays open.
        if (index == 1 || index == 2)
        {
            if (HM.tokens <= 0) { NotEnoughTokens(); return; }
            HM.tokens -= 1;
            if (index == 2) HealthCost(20);
        }
        AddByNotification(cardDefinitions[index], () => Result(index));
    }
}

public class Mystery09EventDullStone : MysteryEvent
{
    public CardDefinition cardDefinition;
    public MysteryEvent nextEvent;

    public override void PressedChoice(int index)
    {
        if (index == 0) AddByNotification(cardDefinition, () => Result(0));
        else if (index == 1) Result(1);
    }
}

public class Mystery10EventTruePower : MysteryEvent
{
    public CardDefinition cardDefinition;

    public override void PressedChoice(int index)
    {
        // Waiting keeps the stone: the event ends with its result.
        if (index == 1) { Result(1); return; }
        if (index != 0) return;
        // The stone is found by its card ID; the null check passes over deck cards without a
        // definition. Only one copy is traded, and with none in the deck nothing is given.
        var stone = HM.deckCards.FirstOrDefault(d => d.GetCardDefinition()?.UniqueID == "GeneralCard02");
        if (stone == null) return;
        HM.RemoveDeckCard(stone);
        AddByNotification(cardDefinition, () => Result(0));
    }
}

public class Mystery11To13EventSupport : MysteryEvent
{
    public List<UpgradeDefinition> upgradeDefinitions = new();

    public override void PressedChoice(int index)
    {
        if (index != 0) { Result(index); return; }
        // Only the player's own faction's unlocked upgrades are taught, whatever else the list holds.
        var own = MC.heroMenu.GetFaction()?.GetUnlockedUnitUpgrades() ?? new List<UpgradeDefinition>();
        // Filtering builds a new list, so the shuffle leaves the authored order of
        // upgradeDefinitions alone.
        var copy = upgradeDefinitions.Where(u => u != null && own.Contains(u)).ToList();
        copy.Shuffle();
        if (copy.Count == 0) return;
        MC.deckMenu.UpgradeAUnit(copy[0], () => Result(0), () => { });
    }
}
