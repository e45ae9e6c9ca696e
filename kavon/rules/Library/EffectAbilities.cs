/*
 * Puts effects on cards, takes them off and changes their charges, and also adjusts the corpse
 * counts of floors. An ability picks its recipients, works out a number of charges and usually
 * hands both to AddOrCreateEffectFromDefinition, with the acting card as source. A missing target
 * or definition makes an ability do nothing instead of failing. Recipients are not always the
 * given target: some abilities go to a hand or a monarch and ignore it.
 */
using System.Text.RegularExpressions;

namespace Kavon;

public class ApplyEffect : Ability
{
    public EffectDefinition effectDefinition;
    public int charges;
    public bool defaultFirstUnitOnFloor;

    /// <summary>
    /// Matches anywhere in an ID and respects case. "UnfedEffect" has a small "fed", so the Unfed
    /// alternative is what catches it.
    /// </summary>
    static readonly Regex fedStates = new("((Unfed)|(Fed)).*");

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => Apply(thisCard, targetUnit);

    /// <summary>
    /// On a floor only the first unit is affected, and only with defaultFirstUnitOnFloor set;
    /// otherwise nothing happens.
    /// </summary>
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor)
    {
        if (!defaultFirstUnitOnFloor || targetFloor == null || targetFloor.units.Count == 0) return;
        Apply(thisCard, targetFloor.units[0]);
    }

    void Apply(Card thisCard, Card target)
    {
        if (target == null || effectDefinition == null) return;
        string id = effectDefinition.UniqueID;
        // The fed and pride states are only ever put on units that already carry one of them.
        if (id == "FedEffect" || id == "UnfedEffect" || id == "PrideEffect")
        {
            // A unit carrying "UnfedEffect" can thus receive "FedEffect", while one with no such
            // state is left alone.
            bool carries = false;
            foreach (var e in target.GetCurrentEffects())
            {
                string other = e.effectDefinition.UniqueID;
                if (fedStates.IsMatch(other) || other.Contains("Pride")) { carries = true; break; }
            }
            if (!carries) return;
        }
        target.AddOrCreateEffectFromDefinition(thisCard, effectDefinition, charges);
    }
}

public class ApplyARandomEffect : Ability
{
    public List<EffectDefinition> effectDefinitions = new();
    public int charges;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || effectDefinitions.Count == 0) return;
        // A null entry can be drawn; nothing is applied then and there is no second draw.
        var def = effectDefinitions[Lib.RandomIndex(effectDefinitions.Count)];
        if (def != null) targetUnit.AddOrCreateEffectFromDefinition(thisCard, def, charges);
    }
}

public class ApplyEffectChargesEqualChargesOfThisEffect : Ability
{
    public EffectDefinition effectDefinition;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // The charges are those of the effect that fired this ability, read at this moment, so a
        // trigger that alters them before firing alters the amount given.
        if (targetUnit != null && effectDefinition != null)
            targetUnit.AddOrCreateEffectFromDefinition(thisCard, effectDefinition, Lib.Charges(thisEffect));
    }
}

public class ApplyEffectChargesEqualSpellPower : Ability
{
    public EffectDefinition effectDefinition;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit != null && effectDefinition != null)
            targetUnit.AddOrCreateEffectFromDefinition(thisCard, effectDefinition, Lib.SpellPower(thisCard));
    }
}

public class ApplyEffectToCardsInHand : Ability
{
    public EffectDefinition effectDefinition;
    public int charges;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (effectDefinition == null) return;
        // Covers the hand of the acting card's owner, spells or not, and walks a copy in case
        // applying an effect changes the hand.
        foreach (var c in new List<Card>(thisCard.player.cardsInHand))
            c.AddOrCreateEffectFromDefinition(thisCard, effectDefinition, charges);
    }
}

public class ApplyEffectToAllSpellsChargesEqualChargesOfThisEffect : Ability
{
    public EffectDefinition effectDefinition;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (effectDefinition == null) return;
        // Read once up front, so each spell gets the same number even if this effect's charges
        // change on the way.
        int n = Lib.Charges(thisEffect);
        foreach (var c in Lib.Human.GetSpellsInHand()) c.AddOrCreateEffectFromDefinition(thisCard, effectDefinition, n);
    }
}

public class ApplyEffectToRandomSpellChargesEqualChargesOfThisEffect : Ability
{
    public EffectDefinition effectDefinition;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (effectDefinition == null) return;
        var spells = Lib.Human.GetSpellsInHand();
        // Without spells there is nothing to draw an index from, so this must come before
        // RandomIndex.
        if (spells.Count == 0) return;
        spells[Lib.RandomIndex(spells.Count)].AddOrCreateEffectFromDefinition(thisCard, effectDefinition, Lib.Charges(thisEffect));
    }
}

public class ApplyEffectToMonarch : Ability
{
    public EffectDefinition effectDefinition;
    public int charges;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (effectDefinition == null) return;
        // Only the first monarch found among the owner's units is affected. Breaking off right
        // after applying also means the list is not walked further once the effect may have
        // changed it.
        foreach (var u in thisCard.player.GetAllBoardUnits())
            if (Lib.IsMonarch(u))
            {
                u.AddOrCreateEffectFromDefinition(thisCard, effectDefinition, charges);
                break;
            }
        LibEvents.RenderAllCards();
    }

    /// <summary>
    /// The floor plays no part, because the monarch is looked for on the whole board.
    /// </summary>
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) => PerformAbility(thisCard, thisEffect, null);
}

public class RemoveEffect : Ability
{
    public EffectDefinition effectDefinition;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || effectDefinition == null) return;
        var e = targetUnit.GetEffectByID(effectDefinition.UniqueID);
        if (e == null) return;
        int c = e.GetCharges();
        // Announced before the removal, so listeners still find the effect in place. For 3 charges
        // the event carries 3, 0 and -3.
        LibEvents.ChargesChanged(e, c, 0, -c).BroadCast(thisCard, targetUnit);
        e.RemoveEffect(targetUnit);
    }
}

public class AlterChargesOfTemplateEffect : Ability
{
    public int amount;
    public EffectDefinition effectDefinition;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || effectDefinition == null) return;
        // A unit without the effect yields null, which Charges.Alter ignores; the effect is not
        // created.
        Charges.Alter(targetUnit.GetEffectByID(effectDefinition.UniqueID), thisCard, amount);
    }
}

public class AlterChargesOfThisEffect : Ability
{
    public int amount;
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => Charges.Alter(thisEffect, thisCard, amount);
}

internal static class Charges
{
    /// <summary>
    /// Splits a signed amount into the two calls, each of which gets a positive number: -2 removes
    /// 2 charges, 2 adds 2, and 0 calls neither.
    /// </summary>
    public static void Alter(Effect e, Card source, int amount)
    {
        if (e == null) return;
        if (amount < 0) e.RemoveCharges(source, -amount, false);
        else if (amount > 0) e.AddCharges(source, amount);
    }
}

public class MultiplyChargesOfEffectOnUnit : Ability
{
    public EffectDefinition effectDef;
    public int multiplier = 2;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || effectDef == null) return;
        var e = targetUnit.GetEffectByID(effectDef.UniqueID);
        if (e == null) return;
        // Taken before the loop so that every step adds the starting count. With 3 charges and a
        // multiplier of 3, 3 is added twice to give 9; reading it inside the loop would give 12. A
        // multiplier of 1 or less changes nothing.
        int c = e.GetCharges();
        for (int i = 1; i < multiplier; i++) e.AddCharges(thisCard, c);
    }
}

public class ExhumeCorpses : Ability
{
    public int amount;
    /// <summary>
    /// When set, the firing effect's charges replace amount.
    /// </summary>
    public bool useEffectCharges;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Only the target's floor matters here; with no target or no floor, nothing happens.
        var floor = targetUnit?.GetFloor();
        if (floor != null) Exhume(thisEffect, floor.index);
    }

    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor)
    {
        if (targetFloor != null) Exhume(thisEffect, targetFloor.index);
    }

    void Exhume(Effect thisEffect, int index)
    {
        int n = useEffectCharges ? Lib.Charges(thisEffect) : amount;
        // Corpse counts are changed through the battle's monarch, so without one the call has no
        // effect. The number is passed as a change to the floor's count, not as a new total.
        if (Lib.Battle.GetMonarch() is Unit monarch) monarch.ChangeCorpseCountOnFloor(index, n);
    }
}
