using Engine;

namespace Hollin;

/// <summary>The player's profile: the current village game.</summary>
[Serializable]
public class UserProfile
{
    public RunData runData;
}

/// <summary>The state of one village game. Every change goes through it: cards are added, spawned and
/// removed here, and every event is logged and offered at once to every listening card, in card-list
/// order, nested events depth first.</summary>
[Serializable]
public class RunData
{
    public string runID;
    public bool inRun;
    public int gold;
    [NonSerialized] public Rng random = new();
    public int nextSaveID;
    public bool isCompleted;
    public List<Card> cards = new();
    public List<GameEvent> gameEvents = new();
    [NonSerialized] public UserProfile userProfile;
    public int rows = 10;
    public int columns = 27;

    // Save id -> card, filled as cards are appended; a miss falls back to a scan of the list.
    [NonSerialized] readonly Dictionary<int, Card> bySaveID = new();
    [NonSerialized] int indexedCount;
    [NonSerialized] List<Card> indexedList;
    [NonSerialized] bool[] tileTaken;

    public Card AddCardToDeck(Card card, bool noTrigger)
    {
        card.runData = this;
        foreach (var rc in card.relatedCards) { rc.runData = this; rc.parentCard = card; }
        if (card is RelatedCard) card.cardLocation = CardLocation.Attached;
        else if (card is RunModifier) card.cardLocation = CardLocation.Modifiers;
        else if (card is Quest) card.cardLocation = CardLocation.Quests;
        card.saveID = ++nextSaveID;
        cards.Add(card);
        if (!noTrigger) BroadcastGameEvent(new GameEventCardAdded { cardSaveID = card.saveID });
        foreach (var effect in card.innateEffects.ToArray())
        {
            effect.isInvisible = true;
            AddRelatedCardToCard(effect, card);
        }
        return card;
    }

    public Card SpawnCardOnBoard(Card card)
    {
        card.cardLocation = CardLocation.Board;
        card.gridTileIndex = GetEmptyGridTileIndex();
        return AddCardToDeck(card, false);
    }

    /// <summary>Takes a card, and everything stacked on it, out of play. Cards stay in the list.</summary>
    public void RemoveCardFromDeck(Card card)
    {
        foreach (var rc in card.relatedCards) rc.cardLocation = CardLocation.Removed;
        // Found first, then changed: the removed-from-stack event may make listeners add cards.
        Card holder = null;
        foreach (var c in cards)
            if (c.stackedCardSaveIDs.Contains(card.saveID)) { holder = c; break; }
        holder?.RemoveCardFromStack(card, -1);
        foreach (var s in card.GetStackedCards()) RemoveCardFromDeck(s);
        card.cardLocation = CardLocation.Removed;
        BroadcastGameEvent(new GameEventCardRemoved { cardSaveID = card.saveID });
    }

    /// <summary>Logs the event and offers it to every listening card of this moment, in list order.
    /// A listener that throws ends this broadcast; the exception goes to the outermost caller.</summary>
    public void BroadcastGameEvent(GameEvent gameEvent)
    {
        if (gameEvent.currentTick == 0) gameEvent.currentTick = (userProfile?.runData ?? this).GetCurrentTick();
        gameEvent.runData = this;
        gameEvents.Add(gameEvent);
        // Cards added by listeners from here on do not hear this event.
        var snapshot = new List<IGameEventOccurred>();
        foreach (var c in cards)
            if (c is IGameEventOccurred l) snapshot.Add(l);
        foreach (var l in snapshot) l.PerformGameEventOccurred(gameEvent);
    }

    public Card GetCardBySaveID(int cardSaveID)
    {
        SyncIndex();
        if (bySaveID.TryGetValue(cardSaveID, out var c) && c.saveID == cardSaveID) return c;
        foreach (var x in cards) if (x.saveID == cardSaveID) return x;
        return null;
    }

    void SyncIndex()
    {
        if (!ReferenceEquals(indexedList, cards) || cards.Count < indexedCount)
        {
            bySaveID.Clear();
            indexedCount = 0;
            indexedList = cards;
        }
        for (; indexedCount < cards.Count; indexedCount++)
        {
            var c = cards[indexedCount];
            if (c != null) bySaveID.TryAdd(c.saveID, c);
        }
    }

    public int GetCurrentTick()
    {
        for (int i = gameEvents.Count - 1; i >= 0; i--)
            if (gameEvents[i] is GameEventTickOccured t) return t.currentTick;
        return 0;
    }

    public int GetNextSaveID() => ++nextSaveID;

    public int GetMaxGridTiles() => rows * columns;

    /// <summary>The lowest tile no card on the board stands on; -1 when all are taken.</summary>
    public int GetEmptyGridTileIndex()
    {
        int max = GetMaxGridTiles();
        if (max <= 0) return -1;
        if (tileTaken == null || tileTaken.Length != max) tileTaken = new bool[max];
        else Array.Clear(tileTaken);
        foreach (var c in cards)
            if (c.cardLocation == CardLocation.Board && c.gridTileIndex >= 0 && c.gridTileIndex < max) tileTaken[c.gridTileIndex] = true;
        for (int i = 0; i < max; i++) if (!tileTaken[i]) return i;
        return -1;
    }

    public void AddRelatedCardToCard(RelatedCard relatedCard, Card card)
    {
        if (!cards.Contains(relatedCard)) AddCardToDeck(relatedCard, false);
        relatedCard.parentCard = card;
        relatedCard.cardLocation = CardLocation.Attached;
        card.relatedCards.Add(relatedCard);
    }

    public void SaveRun()
    {
        foreach (var c in cards) c.SaveToString();
    }

    /// <summary>Whether every card carries the class name and text that SaveRun writes, so that LoadRun can
    /// rebuild it. A run read back from the save file holds plain cards without them.</summary>
    public bool HasCardRecords()
    {
        foreach (var c in cards)
            if (c == null || string.IsNullOrEmpty(c.cardDataString) || Card.Registry.Find(c.className) == null) return false;
        return true;
    }

    /// <summary>Rebuilds every card from its class name and text. All or nothing: a run with any record that
    /// cannot be rebuilt is left as it is and false is returned.</summary>
    public bool LoadRun()
    {
        if (!HasCardRecords())
        {
            Log.Warning("Village run has cards without saved records; not rebuilt");
            return false;
        }
        var rebuilt = new List<Card>(cards.Count);
        foreach (var old in cards)
        {
            Card card;
            try { card = (Card)PlainJson.Deserialize(old.cardDataString, Card.Registry.Find(old.className)); }
            catch (Exception e)
            {
                Log.Warning("Village card " + old.className + " unreadable (" + e.Message + "); run not rebuilt");
                return false;
            }
            if (card == null) return false;
            card.runData = this;
            card.cardDataString = old.cardDataString;
            rebuilt.Add(card);
        }
        cards.Clear();
        cards.AddRange(rebuilt);
        bySaveID.Clear();
        indexedCount = 0;
        foreach (var c in cards) c.AfterDeSerialise();
        return true;
    }

    public void ChangeGold(int amountToChange) => gold = Math.Max(0, gold + amountToChange);

    public void EndRun(bool escaped)
    {
        if (escaped) isCompleted = true;
        inRun = false;
    }

    public RunDefinition GetRunDefinition() => RunDefinition.GetRunByID(runID);

    public bool IsTutorial() => GetRunDefinition()?.isTutorial ?? false;
}

/// <summary>Base of run kinds; the village defines none.</summary>
public class RunDefinition
{
    public bool isTutorial;

    public virtual void SetStartingStats(RunData runData) { }
    public virtual void SetFixedRewards(RunData runData, UserProfile userProfile) { }
    public virtual void GenerateFloor(RunData runData, int floorIndex) { }
    public virtual void LoadNextRoom(RunData runData) { }
    public virtual int GetMaxFloors() => 1;

    public string GetRunID() => GetType().Name;

    public static List<RunDefinition> GetAllRunDefinitions() => new();

    public static RunDefinition GetRunByID(string runID)
    {
        foreach (var d in GetAllRunDefinitions()) if (d.GetRunID() == runID) return d;
        return null;
    }
}

public static class IListExtensions
{
    /// <summary>Shuffles in place with the engine's generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = GameRandom.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
