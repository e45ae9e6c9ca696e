using Engine;

namespace Ostrel;

/// <summary>The root of everything the rules handle as a card. The class name is the card's id.</summary>
public partial class Card
{
    public string className;
    public CardLocation cardLocation;
    [NonSerialized] public RunData runData;
    [NonSerialized] public Player player;
    public int saveID;
    public int xValue;
    public int yValue;
    public int charges;
    public Rarity rarity;
    public int initialCost;
    public bool isPermanent;
    [NonSerialized] public List<Effect> summonEffects;
    [NonSerialized] public List<Effect> innateEffects;
    [NonSerialized] public List<RelatedCard> relatedCards;
    public List<int> relatedCardSaveIDs;
    public string cardDataString;
    public string additionalKeywordText;

    public Card()
    {
        summonEffects = new List<Effect>();
        innateEffects = new List<Effect>();
        relatedCards = new List<RelatedCard>();
        relatedCardSaveIDs = new List<int>();
        additionalKeywordText = "";
    }

    /// <summary>Drops what the card keeps of a battle's log once the battle is over.</summary>
    internal virtual void ForgetEventLog() { }

    // ---- identity ----

    public string GetUniqueID() => GetType().Name;
    public virtual string GetIDForText() => GetUniqueID();
    public virtual string GetSpriteFileName() => GetUniqueID();
    public Rarity GetRarity() => rarity;

    /// <summary>True when the card's class or one of its bases bears the name; how the rules test for
    /// content classes they do not know.</summary>
    public bool IsClass(string name) => CardKind.Of(this).IsClass(name);

    // The class's kind (its names and indexed interfaces), found once per card.
    [NonSerialized] internal CardKind kind;

    // A listener's handler as a delegate bound once: the broadcast calls many listener classes from one
    // place, where a call through the interface is looked up each time.
    [NonSerialized] internal Action<GameEvent> heardBy;

    public static List<Card> GetAllCards() => CardList.GetAllCards();

    protected Battle battle => runData?.battle;

    // ---- related cards ----

    public List<RelatedCard> GetRelatedCards()
    {
        var list = new List<RelatedCard>();
        foreach (var r in relatedCards) if (!r.isRemoved) list.Add(r);
        return list;
    }

    /// <summary>Live related cards of exactly this class (subclasses do not match).</summary>
    public List<RelatedCard> GetRelatedCards(Type type)
    {
        var list = new List<RelatedCard>();
        foreach (var r in relatedCards) if (!r.isRemoved && r.GetType() == type) list.Add(r);
        return list;
    }

    public List<Attachment> GetActiveAttachments()
    {
        var list = new List<Attachment>();
        foreach (var r in relatedCards) if (!r.isRemoved && r is Attachment a) list.Add(a);
        return list;
    }

    /// <summary>Whether a live related card is a T.</summary>
    public bool HasLiveEffect<T>() where T : class
    {
        foreach (var r in relatedCards) if (!r.isRemoved && r is T) return true;
        return false;
    }

    /// <summary>Whether a live related card's class (or a base of it) bears the name.</summary>
    public bool HasLiveRelatedCardOfClass(string name)
    {
        foreach (var r in relatedCards) if (!r.isRemoved && r.IsClass(name)) return true;
        return false;
    }

    public T GetLiveRelatedCard<T>() where T : class
    {
        foreach (var r in relatedCards) if (!r.isRemoved && r is T t) return t;
        return null;
    }

    // ---- cost ----

    public virtual int GetInitialCost() => initialCost;

    public int GetCost()
    {
        int amount = GetInitialCost();
        foreach (var m in Pipelines.Modifiers<ICostModifier>(this, sorted: true))
            amount = m.ModifyCost(this, amount);
        return Math.Max(0, amount);
    }

    /// <summary>GetCost with the modifier list it would gather (a snapshot gathers it once for every card).</summary>
    internal int CostWith(ReadOnlySpan<object> modifiers)
    {
        int amount = GetInitialCost();
        foreach (var m in modifiers) amount = System.Runtime.CompilerServices.Unsafe.As<ICostModifier>(m).ModifyCost(this, amount);
        return Math.Max(0, amount);
    }

    public virtual bool CanAffordCost(List<Target> targets) => player != null && player.currentMana >= GetCost();

    // ---- ordering key ----

    public virtual int LastUpdateIndex() => 0;

    // ---- targeting ----

    public virtual bool CanTarget(List<Target> targets) => false;
    public virtual int TargetsRequired(List<Target> targets) => 1;

    public bool CheckTarget(List<Target> targets)
    {
        foreach (var t in targets) t.sourceCardSaveID = saveID;
        var b = battle;
        if (b != null)
            foreach (var r in Pipelines.Active<ITargetAdditionalRestriction>(b, sorted: false))
                if (!r.CanTargetRestriction(targets)) return false;
        return CanTarget(targets);
    }

    public List<Target> GetAllValidTargets(List<Target> targets)
    {
        var result = new List<Target>();
        var b = battle;
        if (b == null) return result;
        foreach (var t in b.GetAllTargetsOnBoard())
        {
            t.sourceCardSaveID = saveID;
            var test = new List<Target>(targets) { t };
            if (CheckTarget(test)) result.Add(t);
        }
        return result;
    }

    public bool HasDuplicateTargets(List<Target> targets)
    {
        for (int i = 0; i < targets.Count; i++)
            for (int j = i + 1; j < targets.Count; j++)
                if (!ReferenceEquals(targets[i], targets[j]) && targets[i].defenderSaveID == targets[j].defenderSaveID)
                    return true;
        return false;
    }

    // ---- random roll ----

    /// <summary>A whole number from min to max inclusive, open to the range and value modifiers.</summary>
    public int GetNumberBetween(int min, int max)
    {
        var b = battle;
        var maxModifiers = Pipelines.Active<IModifyNumberBetweenMax>(b, sorted: false);
        var valueModifiers = Pipelines.Active<IModifyNumberValue>(b, sorted: false);
        foreach (var m in maxModifiers) max = m.ChangeMaxAmount(this, max);
        int value = RunData.RandomOf(runData).Range(min, max + 1);
        foreach (var m in valueModifiers) value = m.ChangeValue(this, value, min, max);
        return value;
    }

    // ---- save strings ----

    public void SaveToString()
    {
        className = GetUniqueID();
        BeforeSerialise();
        WriteSaveString();
    }

    /// <summary>The second half of SaveToString, for a caller that has stamped the class name and run
    /// BeforeSerialise itself.</summary>
    internal void WriteSaveString()
    {
        var old = cardDataString;
        cardDataString = null;
        // Most cards have not changed since the last save: their old string is kept rather than a copy.
        cardDataString = FastPlainJson.SerializeUnlessSame(this, old);
        recordGeneration = stampingGeneration;
    }

    // A card's text in the save record is kept while its save string stays the same, but only from the run's
    // save of the strings to the next record written: in between nothing changes a card.
    [NonSerialized] internal string recordText, recordTextFrom;
    // The values the save string was last written from (FastPlainJson), kept on the card rather than in a weak
    // table: a table of that many weak entries made every collection slower.
    [NonSerialized] internal FastPlainJson.Values savedValues;
    [NonSerialized] internal int recordGeneration;
    static int saveGeneration = 1, stampingGeneration;

    internal static int SaveGeneration => saveGeneration;

    /// <summary>The strings saved until EndSaveStrings may lend their record text to the next record.</summary>
    internal static void BeginSaveStrings() => stampingGeneration = ++saveGeneration;

    internal static void EndSaveStrings() => stampingGeneration = 0;

    /// <summary>A record has been written: no kept card text is trusted again before the next save of the strings.</summary>
    internal static void EndRecord() => ++saveGeneration;

    public virtual void BeforeSerialise()
    {
        relatedCardSaveIDs.Clear();
        foreach (var r in relatedCards) relatedCardSaveIDs.Add(r.saveID);
    }

    public virtual void AfterDeSerialise()
    {
        relatedCards.Clear();
        // A damaged string may carry null here; no ids means no links.
        relatedCardSaveIDs ??= new List<int>();
        foreach (int id in relatedCardSaveIDs)
            if (runData?.GetCardBySaveID(id) is RelatedCard r) relatedCards.Add(r);
    }

    /// <summary>A fresh card of the class the id names, or null (no message) when no Ostrel card class
    /// bears it.</summary>
    public static Card GetCardByUniqueID(string uniqueID) => OstrelTypes.CreateCard(uniqueID);

    /// <summary>Rebuilds a card from its class name and save string; null when the class is unknown or the
    /// string cannot be read.</summary>
    public static Card FromSaveString(string className, string data)
    {
        var type = OstrelTypes.FindCard(className);
        if (type == null || string.IsNullOrEmpty(data)) return null;
        try
        {
            var card = (Card)PlainJson.Deserialize(data, type);
            if (card != null) card.cardDataString = data;
            return card;
        }
        catch (Exception e)
        {
            Log.Warning("card " + className + " could not be read: " + e.Message);
            return null;
        }
    }

    public override string ToString() => GetUniqueID() + "#" + saveID;
}
