namespace Ostrel;

/// <summary>One chosen target, passed to commands, modifiers and hooks; saved by value.</summary>
public class Target
{
    public int sourceCardSaveID;
    public int defenderSaveID;
    public DamageTag damageTag;
    public int amount;

    public Target() { }

    public Card GetSourceCard(RunData runData) => runData?.GetCardBySaveID(sourceCardSaveID);

    /// <summary>The unit aimed at, or nothing for an id that names no card.</summary>
    public Unit GetDefenderCard(RunData runData)
    {
        var card = runData?.GetCardBySaveID(defenderSaveID);
        if (card == null) return null;
        if (card is Unit u) return u;
        throw new InvalidOperationException("target " + defenderSaveID + " names " + card.GetUniqueID() + ", which is not a unit");
    }
}

/// <summary>A count of identical cards by id.</summary>
public class CardGroup
{
    public string uniqueID;
    public int cardCount;

    public CardGroup() { }
    public CardGroup(string uniqueID, int cardCount) { this.uniqueID = uniqueID; this.cardCount = cardCount; }

    public Card GetCard() => Card.GetCardByUniqueID(uniqueID);

    /// <summary>One group per distinct id, in order of first appearance.</summary>
    public static List<CardGroup> CardsToListOfCGs(List<Card> cards)
    {
        var groups = new List<CardGroup>();
        foreach (var card in cards)
        {
            string id = card.GetUniqueID();
            var g = groups.Find(x => x.uniqueID == id);
            if (g == null) groups.Add(new CardGroup(id, 1));
            else g.cardCount++;
        }
        return groups;
    }
}

/// <summary>One hit on one unit.</summary>
public class DamageInstance
{
    [NonSerialized] public Unit unit;
    [NonSerialized] public Card sourceCard;
    public int unitSaveID;
    public int sourceSaveID;
    public int damageAmount;
    public int hpDamage;
    public int armorDamage;
    public DamageTag damageTag;
    // The unit's missing HP when the hit landed (set by the damage event; not saved).
    internal int missingHPBefore;

    public DamageInstance() { }

    public DamageInstance(Unit unit, Card sourceCard, int damageAmount, DamageTag damageTag)
    {
        this.unit = unit;
        this.sourceCard = sourceCard;
        this.damageTag = damageTag;
        this.damageAmount = unit.GetModifiedDamageForInstance(sourceCard, unit, damageAmount, out bool critical, damageTag);
        if (critical) this.damageTag = DamageTag.Critical;
    }

    /// <summary>Whether a bonus that adds damage to hits added this damage: bonuses add to hits, not to each
    /// other's additions, or two of them would answer each other for ever.</summary>
    public bool IsAddedDamage() => sourceCard is IAddsDamageToHits;

    /// <summary>The tag of damage added to this hit: what is added to a retaliation is retaliation too, so a
    /// card that does not answer retaliations does not answer the addition either.</summary>
    public DamageTag TagOfAddedDamage() => damageTag == DamageTag.Retaliate ? DamageTag.Retaliate : DamageTag.Normal;

    /// <summary>Whether the unit had 0 HP or less before this hit: it is dead, and leaves the board only once the
    /// event of the hit that killed it has been told, so hits in answer to that event can still fall on it.</summary>
    public bool FellOnTheDead() => unit != null && unit.GetInitialHP() - missingHPBefore <= 0;

    internal void StoreIDs()
    {
        if (unit != null) unitSaveID = unit.saveID;
        if (sourceCard != null) sourceSaveID = sourceCard.saveID;
    }

    internal void RestoreLinks(RunData runData)
    {
        unit = runData?.GetCardBySaveID(unitSaveID) as Unit;
        sourceCard = runData?.GetCardBySaveID(sourceSaveID);
    }
}

/// <summary>One destroyed unit.</summary>
public class DestroyedInstance
{
    [NonSerialized] public Unit unit;
    [NonSerialized] public Card sourceCard;
    public int unitSaveID;
    public int sourceSaveID;
    public int oldHP;

    public DestroyedInstance() { }

    public DestroyedInstance(Unit unit, Card sourceCard)
    {
        this.unit = unit;
        this.sourceCard = sourceCard;
        oldHP = unit.GetHP(false);
    }

    internal void StoreIDs()
    {
        if (unit != null) unitSaveID = unit.saveID;
        if (sourceCard != null) sourceSaveID = sourceCard.saveID;
    }

    internal void RestoreLinks(RunData runData)
    {
        unit = runData?.GetCardBySaveID(unitSaveID) as Unit;
        sourceCard = runData?.GetCardBySaveID(sourceSaveID);
    }
}

/// <summary>Ostrel's shuffle: takes the generator as an argument (the run's, everywhere in the rules).</summary>
public static class IListExtensions
{
    public static void Shuffle<T>(this IList<T> list, Engine.Rng random)
    {
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
