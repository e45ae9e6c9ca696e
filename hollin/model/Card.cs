using Engine;

namespace Hollin;

public enum CardLocation
{
    Board = 0,
    Removed = 1,
    Attached = 2,
    Building = 3,
    Modifiers = 4,
    Stacked = 5,
    Quests = 6,
}

public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
    Boss = 4,
}

/// <summary>A card that reacts to the run's events; the run offers it every event it broadcasts.</summary>
public interface IGameEventOccurred
{
    void PerformGameEventOccurred(GameEvent gameEvent);
}

/// <summary>Everything on the village board is a card. Cards live in their run's card list and are found
/// again by save id; fields marked NonSerialized are rebuilt from save ids.</summary>
[Serializable]
public class Card
{
    public string className;
    public CardLocation cardLocation;
    [NonSerialized] public RunData runData;
    public int saveID;
    public int xValue;
    public int yValue;
    public int charges;
    public Rarity rarity;
    public int initialCost;
    public bool isPermanent;
    [NonSerialized] public List<Effect> innateEffects = new();
    [NonSerialized] public List<RelatedCard> relatedCards = new();
    public List<int> relatedCardSaveIDs = new();
    public string cardDataString;
    public int gridTileIndex = -1;
    public int buildingSaveID;
    public List<int> stackedCardSaveIDs = new();

    /// <summary>The village's own card classes by name; nothing outside this namespace can be made from text.</summary>
    public static readonly ClassRegistry<Card> Registry = new(typeof(Card).Assembly, "Hollin");

    // ---------- virtual hooks ----------

    public virtual void BeforeSerialise()
    {
        relatedCardSaveIDs.Clear();
        foreach (var c in relatedCards) relatedCardSaveIDs.Add(c.saveID);
    }

    public virtual void AfterDeSerialise()
    {
        foreach (var id in relatedCardSaveIDs)
            if (runData?.GetCardBySaveID(id) is RelatedCard rc) relatedCards.Add(rc);
    }

    public virtual int GetInitialCost() => initialCost;
    public virtual int LastUpdateIndex() => 0;
    public virtual bool CanTarget(Card targetCard) => false;
    public virtual string GetSpriteFileName() => GetUniqueID();
    public virtual string GetIDForText() => GetUniqueID();

    /// <summary>Fills the {{X}} and {{Y}} placeholders; a placeholder of any other name stops the filling.</summary>
    public virtual string ReplaceTextWithStats(string textToShow)
    {
        if (textToShow == null) return null;
        for (int pass = 0; pass < 10; pass++)
        {
            int open = textToShow.IndexOf("{{", StringComparison.Ordinal);
            if (open < 0) break;
            // The closing braces are looked for after the opening ones: a stray "}}" earlier in the text
            // is ordinary text.
            int close = textToShow.IndexOf("}}", open + 2, StringComparison.Ordinal);
            if (close < 0) break;
            string placeholder = textToShow.Substring(open, close + 2 - open);
            string name = placeholder.TrimStart('{').TrimEnd('}');
            if (name == "X") textToShow = textToShow.Replace(placeholder, "<color=white>" + ReplaceXText() + "</color>");
            else if (name == "Y") textToShow = textToShow.Replace(placeholder, "<color=white>" + ReplaceYText() + "</color>");
            else break; // it stays first, so no later pass could fill anything either
        }
        return textToShow;
    }

    public virtual string ReplaceXText() => xValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public virtual string ReplaceYText() => yValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public virtual List<Card> GetCardsReferencedForInspector() => new();
    public virtual bool CanStackWith(Card card) => false;

    // ---------- identity and creation ----------

    public string GetUniqueID() => GetType().Name;

    /// <summary>A new card of the village class with that name, outside any run; null for anything else.</summary>
    public static Card GetCardByUniqueID(string uniqueID)
    {
        if (string.IsNullOrEmpty(uniqueID) || uniqueID.Contains('.')) return null;
        try { return Registry.Create(uniqueID); }
        catch (Exception) { return null; }
    }

    public void SaveToString()
    {
        className = GetUniqueID();
        BeforeSerialise();
        cardDataString = null;
        cardDataString = PlainJson.Serialize(this);
    }

    public bool CheckTarget(Card targetCard) => CanTarget(targetCard);

    public void RemoveFromGame(Card sourceCard) { }
    public void ThisCardFizzles() { }
    public void ChangeCharges(Card sourceCard, int amount) { }

    public Rarity GetRarity() => rarity;

    // ---------- related cards ----------

    public Effect ApplyEffect(Effect effect, Card sourceCard, int chargesAmount)
    {
        effect.runData = runData;
        foreach (var rc in relatedCards)
        {
            if (rc.GetType() == effect.GetType() && !rc.isRemoved && !effect.multipleInstances)
            {
                rc.charges += chargesAmount;
                return (Effect)rc;
            }
        }
        effect.charges = chargesAmount;
        effect.saveID = runData.GetNextSaveID();
        effect.parentCard = this;
        effect.cardLocation = CardLocation.Attached;
        relatedCards.Add(effect);
        runData.cards.Add(effect);
        return effect;
    }

    public List<RelatedCard> GetRelatedCards(Type cardType)
    {
        var list = new List<RelatedCard>();
        foreach (var rc in relatedCards)
            if (rc.GetType() == cardType && !rc.isRemoved) list.Add(rc);
        return list;
    }

    public List<RelatedCard> GetRelatedCards()
    {
        var list = new List<RelatedCard>();
        foreach (var rc in relatedCards)
            if (!rc.isRemoved) list.Add(rc);
        return list;
    }

    // ---------- board, buildings and stacks ----------

    /// <summary>Back onto the lowest free tile. The card keeps its old number during the search, so a
    /// card coming out of slot k treats board tile k as taken.</summary>
    public void PutCardOnBoard(Card sourceCard)
    {
        cardLocation = CardLocation.Board;
        gridTileIndex = runData.GetEmptyGridTileIndex();
        runData.BroadcastGameEvent(new GameEventCardChangedLocation { cardSaveID = saveID });
    }

    public Building GetBuilding()
    {
        if (runData == null) return null;
        foreach (var c in runData.cards)
        {
            if (c is Building b && b.cardLocation == CardLocation.Board && b.HoldsCard(this)) return b;
        }
        return null;
    }

    /// <summary>The cards stacked on this one, bottom first.</summary>
    public List<Card> GetStackedCards()
    {
        var list = new List<Card>(stackedCardSaveIDs.Count);
        foreach (var id in stackedCardSaveIDs)
        {
            var c = runData?.GetCardBySaveID(id);
            if (c != null) list.Add(c);
        }
        return list;
    }

    /// <summary>Puts card, and whatever is stacked on it, on top of this card's stack. The caller has
    /// asked CanStackWith first.</summary>
    public void AddCardToStack(Card card)
    {
        card.cardLocation = CardLocation.Stacked;
        stackedCardSaveIDs.Add(card.saveID);
        // A stacked card never keeps a stack of its own: its cards move over, in order.
        foreach (var s in card.GetStackedCards())
        {
            card.RemoveCardFromStack(s, -1);
            AddCardToStack(s);
        }
        runData.BroadcastGameEvent(new GameEventCardAddedToStack { cardSaveID = card.saveID, parentSaveID = saveID });
    }

    public void RemoveCardFromStack(Card card, int tileIndex)
    {
        card.cardLocation = CardLocation.Board;
        card.gridTileIndex = tileIndex;
        stackedCardSaveIDs.Remove(card.saveID);
        runData.BroadcastGameEvent(new GameEventCardRemovedFromStack { cardSaveID = card.saveID, parentSaveID = saveID });
    }

    public override string ToString() => GetUniqueID() + "#" + saveID;
}
