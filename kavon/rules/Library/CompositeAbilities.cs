/*
 * Builds larger abilities out of smaller ones by running them in sequence, by condition or
 * repeatedly. Control passes straight down: a composite decides which nested abilities run and how
 * often, and they do the work on the same target. Empty slots are skipped, so a partly filled
 * definition still runs. The last two classes work through game events instead, one by feeding
 * them directly to a unit's triggers and the other by broadcasting one.
 */
namespace Kavon;

// Nested abilities receive the composite's acting card, effect and target unchanged.

public class PerformMultipleAbilities : Ability
{
    public List<Ability> abilitiesToPerform = new();

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // List order matters, since each ability acts on the state the previous one left behind.
        foreach (var a in abilitiesToPerform) a?.PerformAbility(thisCard, thisEffect, targetUnit);
    }

    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor)
    {
        foreach (var a in abilitiesToPerform) a?.PerformAbilityOnFloor(thisCard, thisEffect, targetFloor);
    }
}

public class PerformConditionalAbilities : Ability
{
    public Condition condition;
    public Ability trueAbility;
    public Ability falseAbility;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Without a condition neither branch runs, not even the false one.
        if (condition == null) return;
        var chosen = condition.ConditionMet(thisCard, thisEffect, targetUnit) ? trueAbility : falseAbility;
        chosen?.PerformAbility(thisCard, thisEffect, targetUnit);
    }
}

public class RepeatOnTarget : Ability
{
    public Ability abilityToPerform;
    /// <summary>
    /// Zero or a negative count means the ability is not performed.
    /// </summary>
    public int performCount;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (abilityToPerform == null) return;
        for (int i = 0; i < performCount; i++) abilityToPerform.PerformAbility(thisCard, thisEffect, targetUnit);
    }
}

public class PackPerformMultipleTimes : Ability
{
    public List<Ability> abilitiesToPerform = new();
    public int additionalCount;
    public bool withoutPackBonus;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        bool spell = Lib.IsSpell(thisCard);
        if (!spell && !Lib.OnBoard(thisCard)) return;
        // A spell has no pack of its own, so the target's is counted; a unit counts its own, and
        // its target may then be null.
        var counted = spell ? targetUnit : thisCard as Unit;
        if (counted == null || !Lib.OnBoard(counted)) return;
        // Fixed before the loop, so units dying or arriving during it do not change the number of
        // runs. A pack count of 3 with 1 additional gives 4 runs of the whole list.
        int n = counted.GetPackCount(withoutPackBonus) + additionalCount;
        for (int i = 0; i < n; i++)
            foreach (var a in abilitiesToPerform) a?.PerformAbility(thisCard, thisEffect, targetUnit);
    }
}

/// <summary>Lets the target's own summon and destruction triggers run as if it had just been summoned and
/// destroyed; the events handed to them are never broadcast or logged.</summary>
public class ActivateWarcryAndDeathwish : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null) return;
        foreach (var effect in targetUnit.GetCurrentEffects())
            foreach (var trigger in new List<Trigger>(effect.GetTriggers()))
            {
                var summoned = LibEvents.Summoned(targetUnit);
                // Tested before each trigger, because an earlier one may have removed the unit,
                // which silences the rest.
                if (Lib.OnBoard(targetUnit)) trigger.GameEventBroadcast(targetUnit, effect, summoned);
            }
        // Effects are fetched anew after the summon pass, which may have changed them.
        foreach (var effect in targetUnit.GetCurrentEffects())
            foreach (var trigger in new List<Trigger>(effect.GetTriggers()))
            {
                var destroyed = LibEvents.Destroyed(targetUnit);
                // The unit is still on the board while its destruction triggers run; nothing here
                // destroys it.
                if (Lib.OnBoard(targetUnit)) trigger.GameEventBroadcast(targetUnit, effect, destroyed);
            }
    }
}

public class FireVFX : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) =>
        LibEvents.AbilityPerformed(thisEffect, targetUnit).BroadCast(thisCard, thisCard);
}
