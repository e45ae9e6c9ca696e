namespace Hollin;

// ---------- people ----------

[Serializable]
public class Unit : Card
{
    public int initialPower;
    public int initialHealth;
    public int foodConsumption = 1;
    public int populationCount = 1;
}

[Serializable]
public class Orlend : Unit
{
    public Orlend() { initialPower = 4; initialHealth = 15; foodConsumption = 0; populationCount = 0; }
}

[Serializable]
public class Huntsman : Unit
{
    public Huntsman() { initialPower = 2; initialHealth = 7; foodConsumption = 1; populationCount = 2; }
}

[Serializable]
public class Survivor : Unit
{
    public Survivor() { initialPower = 1; initialHealth = 5; foodConsumption = 1; populationCount = 1; }
}

/// <summary>Units of the other side; the player cannot drag them.</summary>
[Serializable]
public class EnemyUnit : Unit { }

[Serializable]
public class Demon : EnemyUnit
{
    public Demon() { initialPower = 2; initialHealth = 7; foodConsumption = 1; populationCount = 1; }
}

// ---------- resources ----------

/// <summary>Resources stack with cards of their own kind and are used up by recipes.</summary>
[Serializable]
public class ResourceCard : Card
{
    public override bool CanStackWith(Card card) => card != null && card.GetUniqueID() == GetUniqueID();
}

[Serializable] public class TimberLog : ResourceCard { }
[Serializable] public class TimberStick : ResourceCard { }
[Serializable] public class Berry : ResourceCard { }
[Serializable] public class CookedBerry : ResourceCard { }

// ---------- other cards ----------

/// <summary>A card that is neither a unit, a resource nor a building.</summary>
[Serializable] public class OtherCard : Card { }
[Serializable] public class Tent : OtherCard { }

/// <summary>A plain card for the test recipe.</summary>
[Serializable] public class TestCard : Card { }

/// <summary>Base of the story scripts.</summary>
[Serializable] public class RunModifier : Card { }

// ---------- attached cards ----------

[Serializable]
public class RelatedCard : Card
{
    public bool isRemoved;
    [NonSerialized] public Card parentCard;
    public int parentCardSaveID;

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        if (parentCard != null) parentCardSaveID = parentCard.saveID;
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        parentCard = runData?.GetCardBySaveID(parentCardSaveID);
    }
}

[Serializable]
public class Effect : RelatedCard
{
    public bool isInvisible;
    public bool isPositive;
    public bool multipleInstances;
    public bool cannotBePurged;

    public virtual void RemoveThisEffect(Card sourceCard) { }

    public void ConsumeCharges(int amount) => charges -= amount;

    public static List<Effect> GetAllEffects() => new();
}
