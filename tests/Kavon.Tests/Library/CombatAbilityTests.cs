/*
 * Checks abilities that attack, damage, heal, destroy or change a unit's stats, performed directly
 * on a small battle and judged mostly by the health, power, armor or mana left afterwards. Table
 * rows hold a name and a delegate, and the theory runs each delegate on its own LibFixture. A
 * separate fact covers an attack whose chosen target leaves its place before the hit, using the
 * trigger class at the end to move it from inside the before-attack event.
 */
using Kavon;
using static Kavon.Tests.Library.LibFixture;

namespace Kavon.Tests.Library;

public class CombatAbilityTests
{
    /// <summary>
    /// Defaults behind the numbers: H() places a friendly unit with power 2 and health 5, A() an
    /// enemy with health 6, the monarch has power 2 and health 30, and mana is 3. For example,
    /// GainPowerEqualToAlliesOfDefinitionOnAllFloors counts the unit itself and its twin on floor
    /// 1: 2 + 2 x 1.5 = 5.
    /// </summary>
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "AttackFrontEnemy", f => { var a = f.H(); var e1 = f.A(); var e2 = f.A(); new AttackFrontEnemy().PerformAbility(a, null, null); Assert.Equal(4, Hp(e1)); Assert.Equal(6, Hp(e2)); } },
        { "AttackFrontEnemy multistrike", f => { var a = f.H("LMinion2"); Give(a, "Multistrike", 2); var e1 = f.A(); var e2 = f.A();
            // The first enemy dies and a later strike brings the second from 6 to 2, so strikes
            // move on to the new front enemy instead of sticking to the first target.
            new AttackFrontEnemy().PerformAbility(a, null, null); Assert.False(OnBoard(e1)); Assert.Equal(2, Hp(e2)); } },
        { "AttackFrontEnemy snipe and conceal", f => { var a = f.H(); Give(a, "SnipeEffect", 0); var e1 = f.A(); var e2 = f.A(); Give(e2, "ConcealEffect", 1);
            // Snipe does not reach past the front here: the unit behind is concealed, so the hit
            // of 2 lands on the front enemy.
            new AttackFrontEnemy().PerformAbility(a, null, null); Assert.Equal(4, Hp(e1)); Assert.Equal(6, Hp(e2)); } },
        { "ForceUnitToAttack", f => { var a = f.H(); var e = f.A(); new ForceUnitToAttack().PerformAbility(null, null, a); Assert.Equal(4, Hp(e)); } },
        { "DealDamage", f => { var e = f.A(); new DealDamage { amount = 4 }.PerformAbility(f.monarch, null, e); Assert.Equal(2, Hp(e)); } },
        { "DealDamageEqualToCharges", f => { var e = f.A(); var fx = Give(f.monarch, 3); new DealDamageEqualToCharges().PerformAbility(f.monarch, fx, e); Assert.Equal(3, Hp(e)); } },
        { "DealDamageEqualToPower", f => { var e = f.A(); new DealDamageEqualToPower().PerformAbility(f.monarch, null, e); Assert.Equal(4, Hp(e)); } },
        { "DealDamageEqualToCardsInHand", f => { var e = f.A(); f.Hand(); f.Hand("LSpell2"); new DealDamageEqualToCardsInHand { damagePerCard = 2 }.PerformAbility(f.monarch, null, e); Assert.Equal(6, Hp(e));
            // With no cardDefinition set, nothing was counted and the enemy kept all 6 health
            // despite two cards in hand. Here only the LSpell counts, so 1 x 1 damage takes the
            // friendly unit from 5 to 4.
            var h = f.H(); new DealDamageEqualToCardsInHand { damagePerCard = 1, cardDefinition = Def("LSpell") }.PerformAbility(f.monarch, null, h); Assert.Equal(4, Hp(h)); } },
        { "DealDamageIfTargetDiesPerformAbility", f => { var e = f.A(); var probe = new LibProbe(); var a = new DealDamageIfTargetDiesPerformAbility { damage = 5, abilityToPerform = probe };
            // 5 damage leaves the enemy at 1, so the follow-up must stay unused; the second call
            // kills it and the follow-up runs once.
            a.PerformAbility(f.monarch, null, e); Assert.Empty(probe.calls); a.PerformAbility(f.monarch, null, e); Assert.Single(probe.calls); } },
        { "DealDamageToAllEnemiesEqualToTargetUnitsPower", f => { var h = f.H(); var e1 = f.A(); var e2 = f.A("LFoe");
            // Each enemy loses 4, more than the target unit's own power of 2, and the unit that
            // lends its power is not hurt.
            new DealDamageToAllEnemiesEqualToTargetUnitsPower().PerformAbility(f.monarch, null, h); Assert.Equal(2, Hp(e1)); Assert.Equal(2, Hp(e2)); Assert.Equal(5, Hp(h)); } },
        { "DealXDamage", f => { var e = f.A(); int m = f.Mark; new DealXDamage().PerformAbility(f.monarch, null, e); Assert.False(OnBoard(e)); Assert.Equal(0, f.bm.GetCurrentMana());
            // X is the mana at hand, all of it spent: 3 x 2 power = 6 kills the first enemy. The
            // second use has X = 0 and deals nothing, yet still announces a mana change, hence 2
            // events since the mark.
            var e2 = f.A(); new DealXDamage().PerformAbility(f.monarch, null, e2); Assert.Equal(6, Hp(e2)); Assert.Equal(2, f.Count<GameEventManaChanged>(m)); } },
        { "DealXDamageToAllEnemies", f => { f.bm.ChangeMana(null, -2); var e1 = f.A(); var e2 = f.A(); var h = f.H(); new DealXDamageToAllEnemies().PerformAbility(f.monarch, null, h);
            Assert.Equal(4, Hp(e1)); Assert.Equal(4, Hp(e2)); Assert.Equal(5, Hp(h)); } },
        { "DealXDamageToAllUnits", f => { f.bm.ChangeMana(null, -2); var e = f.A(); var h = f.H(); new DealXDamageToAllUnits().PerformAbility(f.monarch, null, h); Assert.Equal(4, Hp(e)); Assert.Equal(3, Hp(h)); } },
        { "DestroyTargetUnit and Block", f => { var e = f.A(); Give(e, "Block", 0); new DestroyTargetUnit().PerformAbility(f.monarch, null, e); Assert.True(OnBoard(e));
            // Block took the first destruction and was used up by it, even with 0 charges, so the
            // second one works.
            new DestroyTargetUnit().PerformAbility(f.monarch, null, e); Assert.False(OnBoard(e)); } },
        { "Heal", f => { var h = f.H(); h.SufferDamage(null, 4); new Heal { amount = 3 }.PerformAbility(f.monarch, null, h); Assert.Equal(4, Hp(h)); } },
        { "HealEqualToCharges", f => { var h = f.H(); h.SufferDamage(null, 4); new HealEqualToCharges().PerformAbility(f.monarch, Give(f.monarch, 2), h); Assert.Equal(3, Hp(h)); } },
        { "HealEqualToPower", f => { var h = f.H(); h.SufferDamage(null, 4); new HealEqualToPower().PerformAbility(f.monarch, null, h); Assert.Equal(3, Hp(h)); } },
        { "HealToMax heals by the acting card's MaxHealth", f => { var h = f.H(); h.SufferDamage(null, 4); var spell = f.Hand();
            // The amount comes from the acting card: the spell heals nothing, while the monarch's
            // 30 is more than enough and stops at the unit's maximum of 5.
            new HealToMax().PerformAbility(spell, null, h); Assert.Equal(1, Hp(h)); new HealToMax().PerformAbility(f.monarch, null, h); Assert.Equal(5, Hp(h)); } },
        { "AlterStatToValue sets 1 whatever its value", f => { var h = f.H(); Give(h, "StatPower", 2); new AlterStatToValue { statID = StatID.Power, value = 7 }.PerformAbility(null, null, h);
            // Power was 2 base + 2 from the effect. It reaches 1 by lowering the base by 3, to -1,
            // because the effect's share stays in place; the configured 7 plays no part.
            Assert.Equal(1, Power(h)); Assert.Equal(-1, h.GetBaseStat(StatID.Power)); } },
        { "AlterStatToZero", f => { var h = f.H(); new AlterStatToZero { statID = StatID.Power }.PerformAbility(null, null, h); Assert.Equal(0, Power(h)); } },
        { "DoublePower", f => { var h = f.H(); new DoublePower().PerformAbility(null, null, h); Assert.Equal(4, Power(h)); } },
        { "ReducePowerEqualToPower", f => { var h = f.H(); new ReducePowerEqualToPower().PerformAbility(f.A("LBoss"), null, h); Assert.Equal(-3, h.GetBaseStat(StatID.Power)); Assert.Equal(0, Power(h)); } },
        { "ReduceMaxHPEqualToPower", f => { new ReduceMaxHPEqualToPower().PerformAbility(f.H(), null, f.monarch); Assert.Equal(28, Hp(f.monarch)); } },
        { "GainPowerEqualToCharges never below 0", f => { var h = f.H(); new GainPowerEqualToCharges { multiplierPerCharge = -5 }.PerformAbility(h, Give(h, 1), h); Assert.Equal(0, h.GetBaseStat(StatID.Power)); } },
        { "GainPowerEqualToSpellPower", f => { var h = f.H(); new GainPowerEqualToSpellPower().PerformAbility(f.monarch, null, h); Assert.Equal(4, Power(h)); } },
        { "GainPowerEqualToMissingHealth", f => { var h = f.H(); h.SufferDamage(null, 3); new GainPowerEqualToMissingHealth().PerformAbility(null, null, h); Assert.Equal(5, Power(h)); } },
        { "GainPowerEqualToUpgrades", f => { var h = f.H(); var up = Give(h, 0); up.isUpgradeEffect = true; var e = Give(h, 2); new GainPowerEqualToUpgrades().PerformAbility(h, e, h); Assert.Equal(4, Power(h)); } },
        { "GainPowerEqualToAlliesTimeCharges", f => { var h = f.H(); f.H("LSupport"); new GainPowerEqualToAlliesTimeCharges().PerformAbility(h, Give(h, 2), h); Assert.Equal(6, Power(h)); } },
        { "GainPowerEqualToAlliesOnAllFloorsTimeCharges", f => { var h = f.H(); f.H("LSupport", 1); new GainPowerEqualToAlliesOnAllFloorsTimeCharges().PerformAbility(h, Give(h, 1), h); Assert.Equal(5, Power(h)); } },
        { "GainPowerEqualToAlliesOfDefinitionOnAllFloors", f => { var h = f.H(); f.H("LMinion", 1); new GainPowerEqualToAlliesOfDefinitionOnAllFloors { unitCardDefinition = Def("LMinion"), multiplier = 1.5f }.PerformAbility(h, null, h); Assert.Equal(5, Power(h)); } },
        { "GainArmorEqualToCharges skips the monarch", f => { var h = f.H(); new GainArmorEqualToCharges().PerformAbility(h, Give(h, 3), h); Assert.Equal(3, h.GetModifiedStat(StatID.Armor));
            new GainArmorEqualToCharges().PerformAbility(h, Give(h, 3), f.monarch); Assert.Equal(0, f.monarch.GetModifiedStat(StatID.Armor)); } },
        { "GainArmorEqualToSpellPower", f => { var h = f.H(); new GainArmorEqualToSpellPower().PerformAbility(f.monarch, null, h); Assert.Equal(2, h.GetModifiedStat(StatID.Armor)); } },
        { "GainXArmorTimesSpellPower", f => { var h = f.H(); new GainXArmorTimesSpellPower().PerformAbility(f.monarch, null, h); Assert.Equal(6, h.GetModifiedStat(StatID.Armor)); Assert.Equal(0, f.bm.GetCurrentMana()); } },
        { "GainMaxHealthEqualToCharges", f => { var h = f.H(); new GainMaxHealthEqualToCharges { multiplierPerCharge = 2 }.PerformAbility(h, Give(h, 2), h); Assert.Equal(9, Hp(h)); } },
        { "GainMaxHealthEqualToSpellPower", f => { var h = f.H(); new GainMaxHealthEqualToSpellPower().PerformAbility(f.monarch, null, h); Assert.Equal(7, Hp(h)); } },
        { "GainMaxHealthEqualToUpgrades", f => { var h = f.H(); Give(h, 0).isUpgradeEffect = true; new GainMaxHealthEqualToUpgrades().PerformAbility(h, Give(h, 3), h); Assert.Equal(8, Hp(h)); } },
        { "GainXPowerAndHealth", f => { var h = f.H(); new GainXPowerAndHealth().PerformAbility(h, Give(h, 1), h); Assert.Equal(5, Power(h)); Assert.Equal(8, Hp(h)); } },
        { "AlliesGainXPowerAndHealth spares the monarch's health", f => { var h = f.H("LMinion", 2); new AlliesGainXPowerAndHealth().PerformAbility(h, null, h);
            // The gain is 3 mana x 2 power = 6 and is the same for both, so power gained on the
            // way does not feed back into it. The monarch receives the power but keeps its 30
            // health.
            Assert.Equal(8, Power(h)); Assert.Equal(11, Hp(h)); Assert.Equal(8, Power(f.monarch)); Assert.Equal(30, Hp(f.monarch)); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Ability_does_what_its_row_says(string name, Action<LibFixture> check)
    {
        Assert.NotNull(name);
        check(new LibFixture());
    }

    [Fact]
    public void Attack_skips_the_hit_when_a_reaction_empties_the_chosen_place()
    {
        var f = new LibFixture();
        var a = f.H();
        var e1 = f.A();
        var e2 = f.A();
        // A reaction to the before-attack event moves the chosen enemy up a floor: nobody is hit in its place.
        Give(e1, 0, new TriggerOnBeforeAttackMoveTarget());
        new AttackFrontEnemy().PerformAbility(a, null, null);
        Assert.Equal(6, Hp(e1));
        // Were the hit passed on to the enemy now in front, this would read 4.
        Assert.Equal(6, Hp(e2));
        Assert.Equal(1, e1.GetFloor().index);
        // No after-attack event either: the whole strike is dropped, not merely its damage.
        Assert.Equal(0, f.Count<GameEventUnitAfterAttack>());
    }
}

/// <summary>Moves the attacked unit to floor 1 as soon as it is chosen.</summary>
public class TriggerOnBeforeAttackMoveTarget : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Comparing with thisCard limits the reaction to the unit that carries the effect, and the
        // cast holds because targetUnit is that same card. The move takes place inside the
        // broadcast, so it is done before the hit would land.
        if (gameEvent is GameEventUnitBeforeAttack b && b.targetUnit == thisCard) ((Unit)thisCard).ChangeFloorPosition(thisCard, 1, 0);
    }
}
