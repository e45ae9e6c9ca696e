/*
 * Runs the rooms where the player first takes an offer and then, for some offers, picks a card.
 * ChooseIndex reads the index by phase: with yValue 0 it points into the offers, with yValue 1
 * into the cards that the offer laid out. Both phases reuse roomChoiceIDs, so opening a pick
 * overwrites the offers, while banishment lists deck cards in saveIDs and shopCardID tells which
 * list applies. RoomAssistance and RoomReflection move to the next room once the pick is done;
 * RoomFloorEndShop returns to its offers until the player skips.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace Ostrel;

/// <summary>The saved fields shared by the service rooms and the castle. yValue is the phase
/// (0 offer, 1 pick), xValue a room-specific number.</summary>
public abstract class RoomServiceBase : Room, ICardChoiceRoom
{
    public List<string> roomChoiceIDs = new();
    /// <summary>
    /// Points at particular cards of the deck, which a class id could not do when two copies are
    /// held. Used for banishment, where an existing card is removed rather than a new one made.
    /// </summary>
    public List<int> saveIDs = new();
    public string shopCardID;
    public string promptID;
    public int blessing15Count;

    public const string Blessing15ID = "Blessing15";

    public abstract List<Card> GetCardsToSelect();
    public virtual string GetDialogueItemID() => "ShopPrompt";
    /// <summary>
    /// A null text stays null. The number is written with the invariant culture, so its form does
    /// not depend on the player's locale.
    /// </summary>
    public virtual string ReplaceDialogueText(string stringToShow) =>
        stringToShow?.Replace("{{X}}", xValue.ToString(CultureInfo.InvariantCulture));
    public bool CanShowCardChoice() => true;
    /// <summary>
    /// Skipping sends -1, which the rooms accept in the offer phase alone; once a pick is open, a
    /// card has to be chosen.
    /// </summary>
    public virtual bool CanSkipChoice() => yValue == 0;

    protected List<Card> Deck => runData.players[0].cards;

    protected List<Card> FreshCards()
    {
        var list = new List<Card>();
        foreach (var id in roomChoiceIDs)
        {
            var c = Fresh(id);
            if (c == null) continue;
            // The shown cards are new objects outside the deck, so they are given the run here in
            // case their own code reads it.
            c.runData = runData;
            list.Add(c);
        }
        return list;
    }

    protected List<Card> CardsBySaveID()
    {
        var list = new List<Card>();
        // A save id that no longer finds a card in the run is left out.
        foreach (var id in saveIDs)
        {
            var c = runData.GetCardBySaveID(id);
            if (c != null) list.Add(c);
        }
        return list;
    }

    protected bool DeckHoldsName(string className) => runData.DeckHolds(className);

    /// <summary>The blessing offer is left out while the deck holds Blessing15, or under the first hero layer
    /// while the deck already holds two blessings that are not curses.</summary>
    protected bool FateOfferAllowed()
    {
        if (DeckHoldsName(Blessing15ID)) return false;
        if (!DeckHolds<AscensionHero01>()) return true;
        // Curses are recognised by id, so the deck's own objects need not be the ones in this
        // list. Under AscensionHero01, a deck with one curse and one other blessing counts 1 and
        // still gets the offer; a second blessing that is not a curse makes it 2 and ends it.
        var cursed = new HashSet<string>();
        foreach (var b in Blessing.GetCursedBlessings()) cursed.Add(b.GetUniqueID());
        int count = 0;
        foreach (var c in Deck) if (c is Blessing && !cursed.Contains(c.GetUniqueID())) count++;
        return count < 2;
    }

    /// <summary>Up to three valid blessings of the hero that the deck does not hold yet, shuffled.</summary>
    protected void OfferBlessings()
    {
        // Reads the whole card list rather than GetNormalDeckCards, so a blessing counts as held
        // even when its card's location is RemovedFromGame.
        var held = new HashSet<string>();
        foreach (var c in Deck) held.Add(c.GetUniqueID());
        var ids = new List<string>();
        var hero = runData.GetHero();
        if (hero != null)
            foreach (var b in hero.GetValidBlessings())
                if (!held.Contains(b.GetUniqueID())) ids.Add(b.GetUniqueID());
        ids.Shuffle(runData.random);
        roomChoiceIDs.Clear();
        // Seven ids left after the filter give three offers; two give two.
        for (int i = 0; i < 3 && i < ids.Count; i++) roomChoiceIDs.Add(ids[i]);
    }

    /// <summary>Skill ids of the hero's class cards that pass the filter, shuffled and cut to count.</summary>
    protected void OfferClassCards(System.Predicate<Card> filter, int count)
    {
        // The filter alone decides what qualifies, and cards already in the deck are not left out,
        // unlike in OfferBlessings.
        var ids = new List<string>();
        var hero = runData.players[0].GetHero();
        if (hero != null)
            foreach (var c in hero.GetAllClassCards())
                if (filter(c)) ids.Add(c.GetUniqueID());
        ids.Shuffle(runData.random);
        roomChoiceIDs.Clear();
        for (int i = 0; i < count && i < ids.Count; i++) roomChoiceIDs.Add(ids[i]);
    }

    /// <summary>
    /// Switches ChooseIndex to reading picks. The id is kept because later calls compare shopCardID
    /// with class names to tell a banishment from a card gain, and it also forms the prompt key,
    /// such as FATEShopCardItemDescription.
    /// </summary>
    protected void OpenPickPhase(string id)
    {
        yValue = 1;
        shopCardID = id;
        promptID = id + "ItemDescription";
    }

    /// <summary>+2 maximum HP for the rest of the run, attached to the hero.</summary>
    protected void AttachVigor()
    {
        var hero = runData.GetHero();
        var effect = Fresh("EffectPlusXYPowerHealth") as RelatedCard;
        if (hero == null || effect == null) return;
        // These two values belong to the effect card and have nothing to do with the room's phase
        // or points. yValue carries the 2 maximum HP.
        effect.yValue = 2;
        effect.xValue = 0;
        runData.AddRelatedCardToCard(effect, hero);
    }

    /// <summary>Another blessing pick in this room, earned through Blessing15.</summary>
    protected void ExtraBlessingPick()
    {
        // Puts the room back in the offer phase with FATEShopCard as the single offer, then takes
        // it through the room's own ChooseIndex, which lays out new blessings and opens the pick
        // again. This bypasses FateOfferAllowed, which would refuse now that the deck holds
        // Blessing15.
        shopCardID = null;
        yValue = 0;
        roomChoiceIDs.Clear();
        roomChoiceIDs.Add(nameof(FATEShopCard));
        ChooseIndex(0);
    }

    /// <summary>Counts Blessing15's extra picks; true when another pick follows this one.</summary>
    protected bool EarnsExtraPick(string pickedID)
    {
        // Picking Blessing15 raises the count from 0 to 1 and earns a pick; that next pick moves
        // it from 1 to 2 and earns another; the one after finds 2 and earns none. So Blessing15
        // brings two further blessings.
        if (pickedID == Blessing15ID) { blessing15Count++; return true; }
        if (blessing15Count == 1) { blessing15Count = 2; return true; }
        return false;
    }

    /// <summary>
    /// Draws from GameRandom, not from runData.random as the shuffles do. The result is used as a
    /// list position, so count must be above zero.
    /// </summary>
    protected static int EngineRandomIndex(int count) => GameRandom.Range(0, count);
}

/// <summary>After each of the first three bosses: a free blessing pick, +2 maximum HP with a full heal, or the
/// floor's treasure.</summary>
public class RoomAssistance : RoomServiceBase
{
    public override void EnterRoom()
    {
        // The extra picks are counted per visit, so the count starts again here.
        blessing15Count = 0;
        yValue = 0;
        GenerateShopChoices();
    }

    public List<ShopCard> GetShopCards() => new()
    {
        new FATEShopCard(), new VIGORShopCard(), new HEAVENShopCardFloor01(), new HEAVENShopCardFloor02(), new HEAVENShopCardFloor03(),
    };

    public void GenerateShopChoices()
    {
        roomChoiceIDs.Clear();
        // floorIndex counts from 0, so the first floor keeps HEAVENShopCardFloor01. With
        // floorIndex 1 the list is FATE, VIGOR and HEAVENShopCardFloor02, less FATE if it is not
        // allowed.
        int floor = runData.floorIndex;
        foreach (var card in GetShopCards())
        {
            if (card is HEAVENShopCardFloor01 && floor != 0) continue;
            if (card is HEAVENShopCardFloor02 && floor != 1) continue;
            if (card is HEAVENShopCardFloor03 && floor != 2) continue;
            if (card is FATEShopCard && !FateOfferAllowed()) continue;
            roomChoiceIDs.Add(card.GetUniqueID());
        }
        // Runs after the filters, so the offer taken away is one the player would really have
        // seen.
        if (DeckHolds<AscensionBoss03>() && roomChoiceIDs.Count > 0)
            roomChoiceIDs.RemoveAt(EngineRandomIndex(roomChoiceIDs.Count));
    }

    public override List<Card> GetCardsToSelect() => FreshCards();

    public override void ChooseIndex(int choiceIndex)
    {
        if (yValue == 0) ChooseOffer(choiceIndex);
        else ChoosePick(choiceIndex);
    }

    void ChooseOffer(int choiceIndex)
    {
        // -1 is the skip: the room is left with nothing taken.
        if (choiceIndex == -1) { runData.NextRoom(); return; }
        if (choiceIndex < 0 || choiceIndex >= roomChoiceIDs.Count) return;
        runData.BroadcastMapEvent(new MapEventFaithPointSpent { choiceIndex = choiceIndex });
        var card = Fresh(roomChoiceIDs[choiceIndex]);
        shopCardID = null;
        promptID = null;
        switch (card)
        {
            case null:
                return;
            case FATEShopCard:
                OfferBlessings();
                OpenPickPhase(nameof(FATEShopCard));
                return;
            case VIGORShopCard:
                // The effect is attached before the heal, so that the heal can fill the raised
                // maximum too.
                AttachVigor();
                runData.ChangeAliveHerosHP(999);
                runData.NextRoom();
                return;
            case HEAVENShopCardFloor01:
            case HEAVENShopCardFloor02:
            case HEAVENShopCardFloor03:
                // The treasure follows the offer card, which GenerateShopChoices has already
                // matched to the floor.
                var treasure = Fresh(card is HEAVENShopCardFloor01 ? "Artifact51" : card is HEAVENShopCardFloor02 ? "Artifact52" : "Artifact53");
                if (treasure != null) runData.AddCardToDeck(treasure, false);
                runData.NextRoom();
                return;
        }
    }

    void ChoosePick(int choiceIndex)
    {
        if (choiceIndex < 0 || choiceIndex >= roomChoiceIDs.Count) return;
        var id = roomChoiceIDs[choiceIndex];
        var card = Fresh(id);
        // The blessing must be in the deck before ExtraBlessingPick runs, because OfferBlessings
        // leaves out what the deck holds and would otherwise offer the same one again.
        if (card != null) runData.AddCardToDeck(card, false);
        if (EarnsExtraPick(id))
        {
            ExtraBlessingPick();
            xValue += new FATEShopCard().GetInitialCost();
            return;
        }
        shopCardID = null;
        runData.NextRoom();
    }
}

/// <summary>After the assistance room: a heroic skill, a skill, or banishing one card of the deck.</summary>
public class RoomReflection : RoomServiceBase
{
    public override void EnterRoom()
    {
        blessing15Count = 0;
        yValue = 0;
        GenerateShopChoices();
    }

    public List<ShopCard> GetShopCards() => new() { new POWERShopCard(), new TRAININGShopCard(), new BANISHMENTShopCard() };

    public void GenerateShopChoices()
    {
        roomChoiceIDs.Clear();
        foreach (var c in GetShopCards()) roomChoiceIDs.Add(c.GetUniqueID());
        // The three offers are added without any filter, so the list is never empty here and two
        // remain.
        if (DeckHolds<AscensionBoss03>()) roomChoiceIDs.RemoveAt(EngineRandomIndex(roomChoiceIDs.Count));
    }

    /// <summary>
    /// In the offer phase shopCardID is null, so the offers themselves are built from
    /// roomChoiceIDs.
    /// </summary>
    public override List<Card> GetCardsToSelect() =>
        shopCardID == nameof(BANISHMENTShopCard) ? CardsBySaveID() : FreshCards();

    public override void ChooseIndex(int choiceIndex)
    {
        if (yValue == 0)
        {
            if (choiceIndex == -1) { runData.NextRoom(); return; }
            if (choiceIndex < 0 || choiceIndex >= roomChoiceIDs.Count) return;
            var card = Fresh(roomChoiceIDs[choiceIndex]);
            shopCardID = null;
            promptID = null;
            switch (card)
            {
                case POWERShopCard:
                    OfferClassCards(c => c is HeroicSkill, 3);
                    break;
                case TRAININGShopCard:
                    OfferClassCards(c => c is Skill, 5);
                    break;
                case BANISHMENTShopCard:
                    saveIDs.Clear();
                    // Lists spells still in the game and leaves out permanent cards, so those
                    // cannot be banished here.
                    foreach (var c in runData.GetNormalDeckCards()) if (!c.isPermanent) saveIDs.Add(c.saveID);
                    break;
                // Also catches a null card, so the GetUniqueID call below has a card to work on.
                default:
                    return;
            }
            OpenPickPhase(card.GetUniqueID());
            return;
        }

        // This test holds only while the card's unique id equals its class name, since
        // OpenPickPhase stored the id.
        if (shopCardID == nameof(BANISHMENTShopCard))
        {
            if (choiceIndex < 0 || choiceIndex >= saveIDs.Count) return;
            var target = runData.GetCardBySaveID(saveIDs[choiceIndex]);
            if (target != null) runData.RemoveCardFromDeck(target);
        }
        else
        {
            if (choiceIndex < 0 || choiceIndex >= roomChoiceIDs.Count) return;
            var card = Fresh(roomChoiceIDs[choiceIndex]);
            if (card != null) runData.AddCardToDeck(card, false);
        }
        shopCardID = null;
        yValue = 0;
        runData.NextRoom();
    }
}

/// <summary>The faith-point shop: complete, though no run places it. xValue holds the points left.</summary>
public class RoomFloorEndShop : RoomServiceBase
{
    public override void EnterRoom()
    {
        blessing15Count = 0;
        // The points must be set before GenerateShopChoices, which compares each cost with them.
        xValue = DeckHolds<AscensionBoss03>() ? 3 : 5;
        yValue = 0;
        GenerateShopChoices();
    }

    public void GenerateShopChoices()
    {
        roomChoiceIDs.Clear();
        foreach (var card in ShopCard.GetAllShopCards())
        {
            // A card that costs exactly the points left is still offered: with 3 points, a cost of
            // 3 stays and a cost of 4 goes.
            if (card.GetCost() > xValue) continue;
            if (card is FATEShopCard && !FateOfferAllowed()) continue;
            roomChoiceIDs.Add(card.GetUniqueID());
        }
    }

    public override List<Card> GetCardsToSelect() =>
        shopCardID == nameof(BANISHMENTShopCard) ? CardsBySaveID() : FreshCards();

    public override string GetDialogueItemID() => yValue == 1 ? promptID : "ShopPrompt";

    /// <summary>
    /// Rebuilds the offers from the points left and the deck as it now stands, so cards that have
    /// become too dear, or a FATE offer no longer allowed, drop out. Points and blessing15Count
    /// carry over.
    /// </summary>
    void BackToOffers()
    {
        shopCardID = null;
        yValue = 0;
        GenerateShopChoices();
    }

    public override void ChooseIndex(int choiceIndex)
    {
        if (yValue == 0)
        {
            if (choiceIndex == -1) { runData.NextRoom(); return; }
            if (choiceIndex < 0 || choiceIndex >= roomChoiceIDs.Count) return;
            runData.BroadcastMapEvent(new MapEventFaithPointSpent { choiceIndex = choiceIndex });
            var card = Fresh(roomChoiceIDs[choiceIndex]);
            if (card == null) return;
            // The price is taken when the offer is chosen, before any card is picked.
            // Affordability was settled when the offers were listed and is not tested again here.
            xValue -= card.GetCost();
            shopCardID = null;
            promptID = null;
            switch (card)
            {
                case FATEShopCard:
                    OfferBlessings();
                    break;
                case POWERShopCard:
                    OfferClassCards(c => c is HeroicSkill, 3);
                    break;
                case QUESTShopCard:
                    // Weapons and artifacts are pooled before the shuffle, so the three offered
                    // can be any mix of the two.
                    var legendary = new List<Card>();
                    foreach (var w in Weapon.GetAllWeapons()) if (w is LegendaryWeapon) legendary.Add(w);
                    foreach (var a in Artifact.GetAllArtifacts()) if (a is LegendaryArtifact) legendary.Add(a);
                    legendary.Shuffle(runData.random);
                    roomChoiceIDs.Clear();
                    for (int i = 0; i < 3 && i < legendary.Count; i++) roomChoiceIDs.Add(legendary[i].GetUniqueID());
                    break;
                case BANISHMENTShopCard:
                    saveIDs.Clear();
                    foreach (var c in runData.GetNormalDeckCards()) saveIDs.Add(c.saveID);
                    break;
                case HEALShopCard:
                    // Healing, vigor and stash need no pick, so they act at once and return to the
                    // offers without opening the pick phase.
                    runData.ChangeAliveHerosHP(999);
                    BackToOffers();
                    return;
                case VIGORShopCard:
                    AttachVigor();
                    BackToOffers();
                    return;
                case STASHShopCard:
                    int sum = 0;
                    // GetNormalDeckCards builds a list of its own, so removing cards from the deck
                    // does not disturb this loop. The gold is added once at the end: treasures
                    // worth 10 and 25 give a single change of 35.
                    foreach (var c in runData.GetNormalDeckCards())
                        if (c is ITreasure t) { sum += t.GetGoldValue(); runData.RemoveCardFromDeck(c); }
                    runData.ChangeGold(sum);
                    BackToOffers();
                    return;
                default:
                    return;
            }
            OpenPickPhase(card.GetUniqueID());
            return;
        }

        // Removes the existing deck card and returns before the code below, which would read the
        // index as a place in roomChoiceIDs.
        if (shopCardID == nameof(BANISHMENTShopCard))
        {
            if (choiceIndex < 0 || choiceIndex >= saveIDs.Count) return;
            var target = runData.GetCardBySaveID(saveIDs[choiceIndex]);
            if (target != null) runData.RemoveCardFromDeck(target);
            BackToOffers();
            return;
        }
        if (choiceIndex < 0 || choiceIndex >= roomChoiceIDs.Count) return;
        var id = roomChoiceIDs[choiceIndex];
        var picked = Fresh(id);
        if (picked != null) runData.AddCardToDeck(picked, false);
        if (EarnsExtraPick(id))
        {
            ExtraBlessingPick();
            // ExtraBlessingPick goes through the paid offer path, which took the FATE card's cost
            // from xValue, so its initial cost is added back. The points may dip below zero
            // between the two steps.
            xValue += new FATEShopCard().GetInitialCost();
            return;
        }
        BackToOffers();
    }
}
