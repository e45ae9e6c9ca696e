/*
 * Implements attacks, damage, healing and stat changes, mostly on one target unit and in some
 * cases on a whole floor. An ability works out an amount from a field, the effect's charges, spell
 * power or spent mana, then applies it through SufferDamage, Heal, SetBaseStat or Lib.Raise with
 * the acting card as source. A null target is ignored, and a negative floor index ends the
 * floor-wide abilities. Abilities that spend mana do so before they test the target, so the mana
 * is spent even if nothing is hit. Gains of armor and maximum health leave monarchs out, while
 * gains of power do not.
 */
namespace Kavon;

/// <summary>The standard attack: each hit goes to the first enemy of the floor it may target (the last one
/// with snipe), one hit more per multistrike charge.</summary>
public class AttackFrontEnemy : Attack
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (thisCard is not Unit attacker) return;
        var floor = attacker.GetFloor();
        if (floor == null) return;
        var multi = attacker.GetEffectByID("Multistrike");
        // The number of hits is fixed before the first one: 2 multistrike charges give 3 hits, and
        // charges gained or lost during the attack do not change that.
        int hits = 1 + (multi == null ? 0 : multi.GetCharges());
        for (int h = 0; h < hits; h++)
        {
            // Read again for each hit, so when one hit kills the front enemy the next goes to
            // whoever is now first. An empty floor skips only this hit; a later one looks again,
            // in case a reaction has brought a new enemy.
            var candidates = attacker.player.GetOpponent().GetUnitsOnFloor(floor.index);
            if (candidates.Count == 0) continue;
            bool snipe = attacker.GetEffectByID("SnipeEffect") != null;
            Unit target = null;
            if (snipe)
            {
                // Snipe searches from the back of the list and the standard attack from the front;
                // both pass over units that may not be targeted. The OnBoard test on the attacker
                // means that one removed between hits finds no target, so its remaining hits do
                // nothing.
                for (int i = candidates.Count - 1; i >= 0 && target == null; i--)
                    if (Lib.OnBoard(attacker) && CanTargetUnit(attacker, candidates[i])) target = candidates[i];
            }
            else
            {
                for (int i = 0; i < candidates.Count && target == null; i++)
                    if (Lib.OnBoard(attacker) && CanTargetUnit(attacker, candidates[i])) target = candidates[i];
            }
            if (target == null) continue;
            // Power is read anew for each hit but before the before-attack event, so a reaction
            // that changes it counts from the next hit on. The floor is kept for the comparison
            // that follows the event.
            int totalPower = attacker.GetModifiedStat(StatID.Power);
            var targetFloor = target.GetFloor();
            LibEvents.BeforeAttack(totalPower, target).BroadCast(attacker, attacker);
            // A reaction to the before-attack event may have removed or moved the chosen unit: it is hit only
            // while it still stands on the floor it was chosen on, never whoever took its place.
            if (!Lib.OnBoard(target) || target.GetFloor() != targetFloor || targetFloor == null) continue;
            // Position is taken before the damage, since a unit killed by it may no longer have
            // one; the after-attack event gets the floor and position where the target was hit.
            int position = target.GetPosition();
            int remaining = target.SufferDamage(attacker, totalPower);
            LibEvents.AfterAttack(totalPower, remaining, target, targetFloor, position).BroadCast(attacker, attacker);
            LibEvents.AttackResolved(totalPower, remaining, target).BroadCast(attacker, attacker);
        }
    }
}

public class ForceUnitToAttack : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit?.cardDefinition?.attackAbility == null) return;
        // Runs the attack of the target's definition with the target itself as the acting card.
        // Effect and unit are null, so an attack ability used here must find its own target, as
        // AttackFrontEnemy does.
        targetUnit.cardDefinition.attackAbility.PerformAbility(targetUnit, null, null);
    }
}

// Damage

public class DealDamage : Ability
{
    public int amount;
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => targetUnit?.SufferDamage(thisCard, amount);
}

public class DealDamageEqualToCharges : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => targetUnit?.SufferDamage(thisCard, Lib.Charges(thisEffect));
}

public class DealDamageEqualToPower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => targetUnit?.SufferDamage(thisCard, Lib.SpellPower(thisCard));
}

public class DealDamageEqualToCardsInHand : Ability
{
    public CardDefinition cardDefinition;
    public int damagePerCard;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null) return;
        int n = 0;
        // Counts the hand of the target's owner, not that of the acting card. A null
        // cardDefinition counts all cards: 4 cards at 2 damage each give one hit of 8.
        foreach (var c in targetUnit.player.cardsInHand)
            if (cardDefinition == null || c.cardDefinition == cardDefinition) n += damagePerCard;
        targetUnit.SufferDamage(thisCard, n);
    }
}

public class DealDamageIfTargetDiesPerformAbility : Ability
{
    public int damage;
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null) return;
        targetUnit.SufferDamage(thisCard, damage);
        // Death is judged from the stats, not from the board, so the test still works if the
        // damage has already removed the unit. With MaxHealth 10 and MissingHealth 7, 3 more
        // damage leaves 0 and the follow-up runs with the same target.
        if (targetUnit.GetModifiedStat(StatID.MaxHealth) - targetUnit.GetModifiedStat(StatID.MissingHealth) <= 0)
            abilityToPerform?.PerformAbility(thisCard, thisEffect, targetUnit);
    }
}

internal static class DamageAll
{
    /// <summary>Deals n to each unit of a copied list that is still on the board when its turn comes.</summary>
    public static void Deal(Card source, List<Unit> units, int n)
    {
        // The OnBoard test is made just before each hit because damage to an earlier unit can set
        // off reactions that remove a later one.
        foreach (var u in units)
            if (Lib.OnBoard(u)) u.SufferDamage(source, n);
    }
}

public class DealDamageToAllEnemiesEqualToTargetUnitsPower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null) return;
        int index = Lib.FloorIndex(targetUnit);
        if (index < 0) return;
        // The product is fixed before any damage, so later changes to the target's power do not
        // matter. A unit with power 5 and a spell power of 2 deals 10 to each enemy.
        int n = targetUnit.GetModifiedStat(StatID.Power) * Lib.SpellPower(thisCard);
        DamageAll.Deal(thisCard, Lib.EnemiesAt(thisCard, index), n);
    }
}

public class DealXDamage : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // X is the mana spent, and spell power multiplies it: 3 mana with spell power 2 deals 6 in
        // a single hit.
        int x = Lib.SpendAllMana(thisCard);
        targetUnit?.SufferDamage(thisCard, x * Lib.SpellPower(thisCard));
    }
}

public class DealXDamageToAllEnemies : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int x = Lib.SpendAllMana(thisCard);
        int index = Lib.FloorIndex(targetUnit);
        if (index < 0) return;
        DamageAll.Deal(thisCard, Lib.EnemiesAt(thisCard, index), x * Lib.SpellPower(thisCard));
    }
}

public class DealXDamageToAllUnits : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int x = Lib.SpendAllMana(thisCard);
        int index = Lib.FloorIndex(targetUnit);
        if (index < 0) return;
        // Sides are taken from the target's owner, not from the acting card: first the units
        // opposing the target, then those on its own side, the target included. AddRange extends
        // the list that UnitsAt returned, so that list must not be the floor's own.
        var list = Lib.UnitsAt(targetUnit.player.GetOpponent(), index);
        list.AddRange(Lib.UnitsAt(targetUnit.player, index));
        DamageAll.Deal(thisCard, list, x * Lib.SpellPower(thisCard));
    }
}

public class DestroyTargetUnit : Ability
{
    /// <summary>
    /// Kills by a very large hit through SufferDamage instead of removing the unit directly, so it
    /// takes the same path as other damage.
    /// </summary>
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => targetUnit?.SufferDamage(thisCard, 9999);
}

// Healing

public class Heal : Ability
{
    public int amount;
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => targetUnit?.Heal(thisCard, amount);
}

public class HealEqualToCharges : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => targetUnit?.Heal(thisCard, Lib.Charges(thisEffect));
}

public class HealEqualToPower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => targetUnit?.Heal(thisCard, Lib.SpellPower(thisCard));
}

/// <summary>Heals by the acting card's own MaxHealth (a spell heals by its own, 0 unless its definition gives one).</summary>
public class HealToMax : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) =>
        targetUnit?.Heal(thisCard, thisCard.GetModifiedStat(StatID.MaxHealth));
}

// Stats

/// <summary>Makes the target's modified stat 1 (the value field is not read).</summary>
public class AlterStatToValue : Ability
{
    public int value;
    public StatID statID = StatID.ManaCost;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null) return;
        int b = targetUnit.GetBaseStat(statID);
        // Shifts the base by the gap between the modified stat and 1, which leaves modifiers in
        // place. With base 3 and a modifier of +2 the modified stat is 5; the new base is 3 - 5 +
        // 1 = -1, and -1 + 2 gives 1.
        targetUnit.SetBaseStat(thisCard, statID, b - targetUnit.GetModifiedStat(statID) + 1);
    }
}

public class AlterStatToZero : Ability
{
    public StatID statID = StatID.ManaCost;
    /// <summary>
    /// Sets only the base value, so modifiers still apply on top: a unit with a +2 modifier ends at
    /// 2, not 0.
    /// </summary>
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => targetUnit?.SetBaseStat(thisCard, statID, 0);
}

public class DoublePower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Raises by the modified power, so bonuses are doubled too: base 3 with a +2 modifier is
        // raised by 5, which makes 10 in all.
        if (targetUnit != null) Lib.Raise(targetUnit, thisCard, StatID.Power, targetUnit.GetModifiedStat(StatID.Power));
    }
}

public class ReducePowerEqualToPower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit != null) Lib.Raise(targetUnit, thisCard, StatID.Power, -Lib.SpellPower(thisCard));
    }
}

public class ReduceMaxHPEqualToPower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit != null) Lib.Raise(targetUnit, thisCard, StatID.MaxHealth, -Lib.SpellPower(thisCard));
    }
}

public class GainPowerEqualToCharges : Ability
{
    public int multiplierPerCharge = 1;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null) return;
        // Starts from the base value, not the modified one, so current modifiers are not written
        // into the base. A negative multiplier lowers power, but not below 0: base 4 with 3
        // charges at -2 gives -2 and is stored as 0.
        int v = targetUnit.GetBaseStat(StatID.Power) + Lib.Charges(thisEffect) * multiplierPerCharge;
        targetUnit.SetBaseStat(thisCard, StatID.Power, Math.Max(0, v));
    }
}

public class GainPowerEqualToSpellPower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit != null) Lib.Raise(targetUnit, thisCard, StatID.Power, Lib.SpellPower(thisCard));
    }
}

public class GainPowerEqualToMissingHealth : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit != null) Lib.Raise(targetUnit, thisCard, StatID.Power, targetUnit.GetModifiedStat(StatID.MissingHealth));
    }
}

internal static class Upgrades
{
    /// <summary>
    /// Counts effects flagged as upgrades, each as one whatever its charges. Callers pass the
    /// acting card, so the bonus follows its upgrades and not those of the target.
    /// </summary>
    public static int Count(Card c)
    {
        int n = 0;
        foreach (var e in c.GetCurrentEffects()) if (e.isUpgradeEffect) n++;
        return n;
    }
}

public class GainPowerEqualToUpgrades : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // With 2 charges and 3 upgrade effects on the acting card, the target gains 6 power.
        if (targetUnit != null) Lib.Raise(targetUnit, thisCard, StatID.Power, Lib.Charges(thisEffect) * Upgrades.Count(thisCard));
    }
}

public class GainPowerEqualToAlliesTimeCharges : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // The count needs the floor of the acting card, so that card must be a unit that still
        // stands on one; a spell gets nothing from this ability.
        if (targetUnit == null || !Lib.OnBoard(thisCard) || thisCard is not Unit u || u.GetFloor() == null) return;
        // Uses the full unit list of that floor and does not leave out the acting unit: 2 charges
        // with 3 units listed give 6.
        Lib.Raise(targetUnit, thisCard, StatID.Power, Lib.Charges(thisEffect) * u.GetFloor().units.Count);
    }
}

public class GainPowerEqualToAlliesOnAllFloorsTimeCharges : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || !Lib.OnBoard(thisCard)) return;
        Lib.Raise(targetUnit, thisCard, StatID.Power, Lib.Charges(thisEffect) * thisCard.player.GetAllBoardUnits().Count);
    }
}

public class GainPowerEqualToAlliesOfDefinitionOnAllFloors : Ability
{
    public CardDefinition unitCardDefinition;
    public float multiplier = 1f;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || !Lib.OnBoard(thisCard)) return;
        int c = 0;
        foreach (var u in thisCard.player.GetAllBoardUnits()) if (u.cardDefinition == unitCardDefinition) c++;
        // Rounds down after multiplying: 3 units at 0.5 give 1.5 and so 1. A negative multiplier
        // rounds away from zero, so -1.5 becomes -2.
        Lib.Raise(targetUnit, thisCard, StatID.Power, (int)Math.Floor(multiplier * c));
    }
}

public class GainArmorEqualToCharges : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || Lib.IsMonarch(targetUnit)) return;
        targetUnit.SetBaseStat(thisCard, StatID.Armor, targetUnit.GetModifiedStat(StatID.Armor) + Lib.Charges(thisEffect));
    }
}

public class GainArmorEqualToSpellPower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || Lib.IsMonarch(targetUnit)) return;
        Lib.Raise(targetUnit, thisCard, StatID.Armor, Lib.SpellPower(thisCard));
    }
}

public class GainXArmorTimesSpellPower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Mana is spent before the monarch test, so aiming this at a monarch uses up the mana and
        // gives no armor.
        int x = Lib.SpendAllMana(thisCard);
        if (targetUnit == null || Lib.IsMonarch(targetUnit)) return;
        Lib.Raise(targetUnit, thisCard, StatID.Armor, x * Lib.SpellPower(thisCard));
    }
}

public class GainMaxHealthEqualToCharges : Ability
{
    public int multiplierPerCharge = 1;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || Lib.IsMonarch(targetUnit)) return;
        // Both factors are read on each use, so the gain follows the effect's current charges: 3
        // charges with a multiplier of 2 raise maximum health by 6.
        Lib.Raise(targetUnit, thisCard, StatID.MaxHealth, Lib.Charges(thisEffect) * multiplierPerCharge);
    }
}

public class GainMaxHealthEqualToSpellPower : Ability
{
    public int multiplierPerCharge = 1;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || Lib.IsMonarch(targetUnit)) return;
        Lib.Raise(targetUnit, thisCard, StatID.MaxHealth, Lib.SpellPower(thisCard) * multiplierPerCharge);
    }
}

public class GainMaxHealthEqualToUpgrades : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || Lib.IsMonarch(targetUnit)) return;
        Lib.Raise(targetUnit, thisCard, StatID.MaxHealth, Lib.Charges(thisEffect) * Upgrades.Count(thisCard));
    }
}

public class GainXPowerAndHealth : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int x = Lib.SpendAllMana(thisCard);
        if (targetUnit == null) return;
        // X is multiplied by the effect's charges here, whereas AlliesGainXPowerAndHealth
        // multiplies it by spell power. With 0 charges the mana is spent and nothing is gained.
        int n = x * Lib.Charges(thisEffect);
        Lib.Raise(targetUnit, thisCard, StatID.Power, n);
        // A monarch gets the power from the line above but not the health.
        if (!Lib.IsMonarch(targetUnit)) Lib.Raise(targetUnit, thisCard, StatID.MaxHealth, n);
    }
}

public class AlliesGainXPowerAndHealth : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int x = Lib.SpendAllMana(thisCard);
        // The target only tells which floor is meant; the units raised are the allies of the
        // acting card there, whichever side the target is on.
        int index = Lib.FloorIndex(targetUnit);
        if (index < 0) return;
        int n = x * Lib.SpellPower(thisCard);
        foreach (var u in Lib.AlliesAt(thisCard, index))
        {
            Lib.Raise(u, thisCard, StatID.Power, n);
            if (!Lib.IsMonarch(u)) Lib.Raise(u, thisCard, StatID.MaxHealth, n);
        }
    }
}
