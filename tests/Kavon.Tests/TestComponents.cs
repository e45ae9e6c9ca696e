// Components for the rules tests. They live in the game's namespace so the class registry may name them.
namespace Kavon;

/// <summary>
/// Gives the rules tests small, predictable abilities, triggers and stat modifiers to attach to
/// cards. Abilities act when PerformAbility or PerformAbilityOnFloor is called and change the
/// battle through the engine's own calls, such as SufferDamage and ExileCard. Modifiers take a
/// running amount and return a new one, or the same one where their conditions fail, while triggers
/// receive broadcast events and filter them themselves. Public fields hold the settings, and no
/// method writes to them, so nothing carries over between calls.
/// </summary>
public class TestAttackFrontEnemy : Attack
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (thisCard is not Unit unit) return;
        var floor = unit.GetFloor();
        var target = floor?.GetOpponentFloor()?.units.FirstOrDefault(u => CanTargetUnit(unit, u));
        if (target == null) return;
        // Power is read once, before the broadcast, so a listener that changes it does not alter
        // this hit.
        int power = unit.GetModifiedStat(StatID.Power);
        new GameEventUnitBeforeAttack(power, target).BroadCast(unit, unit);
        int rest = target.SufferDamage(unit, power);
        new GameEventUnitAttackResolved(power, rest, target).BroadCast(unit, unit);
    }
}

public class TestDealDamage : Ability
{
    public int amount = -1;

    /// <summary>
    /// A negative amount means the card's modified Power; zero is a real amount.
    /// </summary>
    int Amount(Card c) => amount >= 0 ? amount : c.GetModifiedStat(StatID.Power);

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => targetUnit?.SufferDamage(thisCard, Amount(thisCard));

    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor)
    {
        foreach (var u in targetFloor.GetAllUnitsOnThisAndOpponentFloor())
            if (u.player != thisCard.player) u.SufferDamage(thisCard, Amount(thisCard));
    }
}

public class TestApplyEffect : Ability
{
    public string effectID;
    public int charges;
    public bool permanent;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var def = KavonViews.GetEffectDefinitionByID(effectID);
        var e = targetUnit?.AddOrCreateEffectFromDefinition(thisCard, def, charges);
        // Only ever sets the flag: with permanent false, an effect that is already permanent stays
        // so.
        if (e != null && permanent) e.isPermanentEffect = true;
    }
}

public class TestHealSelf : Ability
{
    public int amount;
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => (thisCard as Unit)?.Heal(thisCard, amount);
}

public class TestThrow : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => throw new InvalidOperationException("test ability failure");
}

public class TestModifyStatByCharges : ModifyStat
{
    public int multiplierPerCharge = 1;

    /// <summary>
    /// Changes only the bearer's own stat: 3 charges at 2 per charge turn 4 into 10.
    /// </summary>
    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount) =>
        cardModified == thisCard && statID == this.statID ? initialAmount + thisEffect.GetCharges() * multiplierPerCharge : initialAmount;

    public override int CalculateStatForDeckCard(DeckCard deckCard, EffectGroup effectGroup, StatID statID, int initialAmount) =>
        statID == this.statID ? initialAmount + effectGroup.charges * multiplierPerCharge : initialAmount;
}

/// <summary>Multiplies the stat of every unit on the bearer's floor, both sides; order-sensitive by design.</summary>
public class TestModifyStatMultiplyFloor : ModifyStat
{
    /// <summary>
    /// The place in the chain matters: 3 with a +2 modifier gives 10 if doubled last, but 8 if
    /// doubled first.
    /// </summary>
    public int factor = 2;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || thisCard is not Unit u || cardModified is not Unit m) return initialAmount;
        if (u.GetZone() != CardZone.Board || m.GetZone() != CardZone.Board) return initialAmount;
        var f = u.GetFloor();
        var g = m.GetFloor();
        // Each side has its own Floor objects, so the index is compared; comparing references
        // would miss the opposing units.
        return f != null && g != null && f.index == g.index ? initialAmount * factor : initialAmount;
    }
}

public class TestSpellDamageMultiply : ModifySpellDamage
{
    public int factor = 2;
    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, int initialAmount) => initialAmount * factor;
}

public class TestTriggerOnTurnStarted : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The event's player is not checked, so either side's turn start fires this. The bearer
        // itself is passed as the target, or null when it is not a unit.
        if (gameEvent is GameEventTurnStarted && thisCard.GetZone() == CardZone.Board)
            PerformTrigger(thisCard, thisEffect, thisCard as Unit);
    }
}

/// <summary>A trigger whose own reaction fails (outside the guarded ability).</summary>
public class TestTriggerThrowsOn : Trigger
{
    public string eventKind;
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Matches the exact runtime class name, so an event of a derived class does not throw.
        if (gameEvent.GetType().Name == eventKind) throw new InvalidOperationException("test trigger failure");
    }
}

public class TestExileSelf : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => thisCard.ExileCard(thisCard);
}
