/*
 * Answers yes-or-no questions about the battle as it stands: conditions judge the bearing card or
 * the target unit, restrictions judge whether a unit or a floor may be chosen. Each answer is
 * worked out at the call from zones, floors, effects and corpse counts, so it can change with the
 * next event. The restrictions combine the shared checks in Targeting from left to right, and the
 * board check comes first because later ones read the unit without a null test.
 */
namespace Kavon;

// The conditions and target restrictions: small components that say whether something holds.

public class ConditionEnemyUnitPresentOnFloor : Condition
{
    public override bool ConditionMet(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var floor = targetUnit?.GetFloor();
        if (floor == null) return false;
        var ai = KavonViews.Battle.playerAI;
        // The target's floor supplies only the index; the units counted are the AI side's,
        // whichever side owns thisCard.
        return ai.floors[floor.index].units.Count > 0;
    }
}

public class ConditionFedAllyUnitOnFloor : Condition
{
    public override bool ConditionMet(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var floor = targetUnit?.GetFloor();
        if (floor == null || thisCard?.player == null) return false;
        // The side comes from thisCard and the floor index from the target, so the two may belong
        // to different players. Having the effect is enough: one left at 0 charges but not removed
        // still counts.
        return thisCard.player.floors[floor.index].units.Any(u => u.GetEffectByID("FedEffect") != null);
    }
}

/// <summary>
/// Judges the bearer's own floor and ignores targetUnit; a card that is not a unit, or a unit
/// without a floor, gives false.
/// </summary>
public class ConditionSingleAllyUnitOnFloor : Condition
{
    public override bool ConditionMet(Card thisCard, Effect thisEffect, Unit targetUnit) =>
        thisCard is Unit u && u.GetFloor() is Floor f && f.units.Count == 1;
}

public class ConditionTargetSoloOnFloor : Condition
{
    public override bool ConditionMet(Card thisCard, Effect thisEffect, Unit targetUnit) =>
        targetUnit?.GetFloor() is Floor f && f.units.Count == 1;
}

public class ConditionTargetUnitMatchesID : Condition
{
    /// <summary>
    /// Compared exactly, including case. The component is shared, so the value is the same for
    /// every card of the definition.
    /// </summary>
    public string uniqueID;
    public override bool ConditionMet(Card thisCard, Effect thisEffect, Unit targetUnit) =>
        targetUnit?.cardDefinition != null && targetUnit.cardDefinition.UniqueID == uniqueID;
}

public class ConditionThisUnitHasFedEffect : Condition
{
    public override bool ConditionMet(Card thisCard, Effect thisEffect, Unit targetUnit) => thisCard?.GetEffectByID("FedEffect") != null;
}

public class ConditionThisUnitHasPrideEffect : Condition
{
    public override bool ConditionMet(Card thisCard, Effect thisEffect, Unit targetUnit) => thisCard?.GetEffectByID("PrideEffect") != null;
}

static class Targeting
{
    public static bool OnBoard(Unit u) => u != null && u.GetZone() == CardZone.Board;
    /// <summary>
    /// Needs a non-null unit with a definition, so callers test OnBoard first.
    /// </summary>
    public static bool IsType(Unit u, CardType t) => u.cardDefinition.cardType == t;
    public static bool IsEnemy(Card card, Unit u) => card?.player != null && u.player == card.player.GetOpponent();
    public static bool IsFriend(Card card, Unit u) => card?.player != null && u.player == card.player;
    public static int Corpses(int floorIndex) => Unit.CorpseCount(floorIndex);
    /// <summary>
    /// A unit without a floor counts 0 corpses, which still meets a requirement of 0.
    /// </summary>
    public static int CorpsesUnder(Unit u) => u.GetFloor() is Floor f ? Corpses(f.index) : 0;
}

public class TargetRestrictionAnyUnit : TargetRestriction
{
    public override bool CanTargetUnit(Card card, Unit unit) => Targeting.OnBoard(unit) && !Targeting.IsType(unit, CardType.Monarch);
    public override bool CanTargetFloor(int floorIndex) => canTargetFloor;
}

public class TargetRestrictionAnyEnemyUnit : TargetRestriction
{
    public override bool CanTargetUnit(Card card, Unit unit) =>
        Targeting.OnBoard(unit) && !Targeting.IsType(unit, CardType.Monarch) && Targeting.IsEnemy(card, unit);
}

public class TargetRestrictionAnyEnemyMinion : TargetRestriction
{
    /// <summary>
    /// Rules out only monarchs and bosses, so an enemy hero or support unit passes too.
    /// </summary>
    public override bool CanTargetUnit(Card card, Unit unit) =>
        Targeting.OnBoard(unit) && !Targeting.IsType(unit, CardType.Monarch) && !Targeting.IsType(unit, CardType.Boss) && Targeting.IsEnemy(card, unit);
}

public class TargetRestrictionAnyFriendlyUnit : TargetRestriction
{
    public override bool CanTargetUnit(Card card, Unit unit) =>
        Targeting.OnBoard(unit) && !Targeting.IsType(unit, CardType.Monarch) && Targeting.IsFriend(card, unit);
}

public class TargetRestrictionAnyUnitWithCorpseCount : TargetRestriction
{
    public int requiredCorpses;
    public override bool CanTargetUnit(Card card, Unit unit) =>
        Targeting.OnBoard(unit) && !Targeting.IsType(unit, CardType.Monarch) && Targeting.CorpsesUnder(unit) >= requiredCorpses;
    /// <summary>
    /// Goes by the corpse count alone and does not consult canTargetFloor: with requiredCorpses 2,
    /// a floor with 1 corpse fails and one with 2 passes.
    /// </summary>
    public override bool CanTargetFloor(int floorIndex) => Targeting.Corpses(floorIndex) >= requiredCorpses;
}

public class TargetRestrictionAnyEnemyWithCorpseCount : TargetRestriction
{
    public int requiredCorpses;
    /// <summary>
    /// Has no monarch check, so an enemy monarch on the board qualifies once its floor holds enough
    /// corpses.
    /// </summary>
    public override bool CanTargetUnit(Card card, Unit unit) =>
        Targeting.OnBoard(unit) && Targeting.IsEnemy(card, unit) && Targeting.CorpsesUnder(unit) >= requiredCorpses;
    public override bool CanTargetFloor(int floorIndex) => Targeting.Corpses(floorIndex) >= requiredCorpses;
}

public class TargetRestrictionAnyFriendlyUnitWithCorpseCount : TargetRestriction
{
    public int requiredCorpses;
    public override bool CanTargetUnit(Card card, Unit unit) =>
        Targeting.OnBoard(unit) && !Targeting.IsType(unit, CardType.Monarch) && Targeting.IsFriend(card, unit) && Targeting.CorpsesUnder(unit) >= requiredCorpses;
    public override bool CanTargetFloor(int floorIndex) => Targeting.Corpses(floorIndex) >= requiredCorpses;
}
