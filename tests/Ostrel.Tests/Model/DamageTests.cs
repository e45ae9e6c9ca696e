/*
 * Checks how a hit becomes lost hit points, and how power, healing and direct hit-point changes
 * are worked out. Setup starts a battle against one FxBigMinion; a test then attaches effects or
 * battle modifiers, acts on a unit and reads missingHP, GetPower or the battle's event list.
 * Modifiers and effects have to be in place before the hit or the power query, because the result
 * is worked out from what is attached at that moment. The two tables drive their tests through
 * strings that the test bodies match or split, so their wording is part of the logic. Expected
 * numbers rest on FxBigMinion having 3 power and 10 hit points.
 */
using Engine;

namespace Ostrel.Tests;

public class DamageTests
{
    /// <summary>
    /// The default seed gives the tests the same random sequence on each run; the critical-chance
    /// test passes its own seeds. The strike is fetched from the started battle's deck, so effects
    /// put on it belong to the card that later serves as the damage source.
    /// </summary>
    static (BattleFixture f, FxBigMinion enemy, FxStrike strike) Setup(int seed = 3)
    {
        var f = new BattleFixture(seed, null, new FxStrike(), new FxWeaponStrike());
        var enemy = new FxBigMinion();
        f.Start(enemy);
        return (f, enemy, f.Deck<FxStrike>());
    }

    /// <summary>
    /// Flat bonuses come before the critical multiplier: 3 + 1 = 4, doubled to 8, where the other
    /// order would give 7. With x2.5 a hit of 3 makes 7.5 and lands as 7, so fractions are dropped.
    /// Maim takes 1 off but leaves at least 1 of these hits: 5 becomes 4, 2 becomes 1, and 1 stays
    /// 1.
    /// </summary>
    public static TheoryData<string, int, int> HitCases => new()
    {
        // setup, hit, damage taken
        { "plain", 3, 3 },
        { "damage +1", 3, 4 },
        { "block", 5, 0 },
        { "block, zero hit", 0, 0 },
        { "crit", 3, 6 },
        { "crit x2.5", 3, 7 },
        { "crit fails", 3, 3 },
        { "damage +1, crit", 3, 8 },
        { "maim on the attacker's side", 5, 4 },
        { "maim, hit of 2", 2, 1 },
        { "maim, hit of 1", 1, 1 },
        { "maim on the defender's side", 5, 5 },
    };

    /// <summary>
    /// Builds the situation from the words in the setup string, deals one hit, and compares the
    /// unit's missing hit points with what the damage event reports. A new row must use wording
    /// that the Contains, StartsWith and equality tests below recognise, or it runs as a plain hit.
    /// </summary>
    [Theory]
    [MemberData(nameof(HitCases))]
    public void HitsPassTheDamagePipeline(string setup, int hit, int taken)
    {
        var (f, enemy, strike) = Setup();
        if (setup.Contains("damage +1")) f.Human.AddCard(new FxDamageUp { xValue = 1, cardLocation = CardLocation.BattleModifiers }, true);
        if (setup.StartsWith("block")) enemy.ApplyEffect(new EffectBlock(), null, 0);
        if (setup.Contains("crit"))
        {
            // The critical effect sits on the striking card, while the chance comes from a
            // modifier held by the human player. A chance of 0 or 1 takes the luck out of the
            // roll, so the outcome doesn't depend on the seed.
            strike.ApplyEffect(new EffectCriticalHit(), null, 0);
            var chance = new FxCritChance { chance = setup == "crit fails" ? 0f : 1f, cardLocation = CardLocation.BattleModifiers };
            f.Human.AddCard(chance, true);
            if (setup.Contains("x2.5")) f.Human.AddCard(new FxCritMultiplier { cardLocation = CardLocation.BattleModifiers }, true);
        }
        // Maim counts on the side that deals the damage: on the hero it weakens the strike, on the
        // struck enemy it leaves a hit of 5 at 5.
        if (setup == "maim on the attacker's side" || setup.StartsWith("maim,")) f.hero.ApplyEffect(new EffectMaim(), null, 1);
        if (setup == "maim on the defender's side") enemy.ApplyEffect(new EffectMaim(), null, 1);

        // Setup has already written events, so the asserts look from this index onward. Single
        // then also proves that the hit raised exactly one damage event.
        int from = f.battle.gameEvents.Count;
        enemy.TakeDamageFrom(strike, hit, DamageTag.Normal);
        Assert.Equal(taken, enemy.missingHP);
        var took = f.battle.gameEvents.Skip(from).OfType<GameEventUnitsTookDamage>().Single();
        Assert.Equal(taken, took.damageInstances[0].damageAmount);
        Assert.Equal(taken, took.damageInstances[0].hpDamage);

        bool crit = setup.Contains("crit") && setup != "crit fails";
        Assert.Equal(crit ? DamageTag.Critical : DamageTag.Normal, took.damageInstances[0].damageTag);
        Assert.Equal(crit, f.battle.gameEvents.Skip(from).Any(e => e is GameEventCriticalHit));
        // A failed roll leaves its own event, so "crit fails" differs from "plain" in the event
        // list although both deal 3.
        Assert.Equal(setup == "crit fails", f.battle.gameEvents.Skip(from).Any(e => e is GameEventCriticalHitFail));
        if (setup.StartsWith("block"))
        {
            // A hit of 0 neither raises the blocked event nor uses up the block; a hit of 5 does
            // both.
            bool blocked = hit > 0;
            Assert.Equal(blocked, f.battle.gameEvents.Skip(from).Any(e => e is GameEventUnitBlockedDamage));
            Assert.Equal(!blocked, enemy.HasLiveEffect<EffectBlock>());
        }
    }

    /// <summary>
    /// A hit of 1 keeps the outcomes apart: 2 missing hit points mean a critical hit, and anything
    /// else must be exactly 1. A new battle per seed gives 200 separate rolls.
    /// </summary>
    [Fact]
    public void TheCriticalChanceIsRolledOnTheRunsGenerator()
    {
        int crits = 0;
        for (int seed = 0; seed < 200; seed++)
        {
            var (f, enemy, strike) = Setup(seed);
            strike.ApplyEffect(new EffectCriticalHit(), null, 0);
            enemy.TakeDamageFrom(strike, 1, DamageTag.Normal);
            if (enemy.missingHP == 2) crits++;
            else Assert.Equal(1, enemy.missingHP);
        }
        // Chance 0.25.
        Assert.InRange(crits, 25, 80);
    }

    [Fact]
    public void AnOlderBlockActsBeforeANewerCriticalHit()
    {
        var (f, enemy, strike) = Setup();
        enemy.ApplyEffect(new EffectBlock(), null, 0);
        strike.ApplyEffect(new EffectCriticalHit(), null, 0);
        f.Human.AddCard(new FxCritChance { cardLocation = CardLocation.BattleModifiers }, true);
        enemy.TakeDamageFrom(strike, 3, DamageTag.Normal);
        Assert.Equal(0, enemy.missingHP);
        // The blocked hit reached the critical roll as -999, doubled and still nothing.
        Assert.Contains(f.battle.gameEvents, e => e is GameEventUnitBlockedDamage);
    }

    /// <summary>
    /// Power is worked out step by step in the order of application: (3 + 2) * 2 = 10, but 3 * 2 +
    /// 2 = 8. After the override to zero a later +1 no longer counts. A cut of 5 from 3 stops at 0,
    /// and rigid ignores reductions but accepts increases. Anger adds its charges, so 3 and then 2
    /// give 3 + 5 = 8.
    /// </summary>
    public static TheoryData<string, int> PowerCases => new()
    {
        { "buff+2 then double", 10 },
        { "double then buff+2", 8 },
        { "buff+1, override zero, buff+1", 0 },
        { "cut 5", 0 },
        { "rigid, cut 2", 3 },
        { "rigid, buff+2", 5 },
        { "anger 3", 6 },
        { "anger 3, anger 2", 8 },
        { "lightblind", 2 },
        { "xy -2 on rigid", 3 },
        { "xy +2 on rigid", 5 },
    };

    [Theory]
    [MemberData(nameof(PowerCases))]
    public void PowerFollowsTheOrderOfApplication(string setup, int power)
    {
        var (f, enemy, _) = Setup();
        // Only a comma followed by a space separates steps. "buff+2 then double" and the "xy" rows
        // are therefore single steps whose case applies two effects in a fixed order.
        foreach (var step in setup.Split(", "))
        {
            switch (step)
            {
                case "buff+2 then double": enemy.ApplyEffect(new FxPowerBuff { xValue = 2 }, null, 0); enemy.ApplyEffect(new FxPowerDouble(), null, 0); break;
                case "double then buff+2": enemy.ApplyEffect(new FxPowerDouble(), null, 0); enemy.ApplyEffect(new FxPowerBuff { xValue = 2 }, null, 0); break;
                case "buff+1": enemy.ApplyEffect(new FxPowerBuff { xValue = 1 }, null, 0); break;
                case "buff+2": enemy.ApplyEffect(new FxPowerBuff { xValue = 2 }, null, 0); break;
                case "override zero": enemy.ApplyEffect(new FxPowerZero(), null, 0); break;
                case "cut 5": enemy.ApplyEffect(new FxPowerCut { xValue = 5 }, null, 0); break;
                case "cut 2": enemy.ApplyEffect(new FxPowerCut { xValue = 2 }, null, 0); break;
                case "rigid": enemy.ApplyEffect(new EffectRigid(), null, 0); break;
                case "anger 3": enemy.ApplyEffect(new EffectAnger(), null, 3); break;
                case "anger 2": enemy.ApplyEffect(new EffectAnger(), null, 2); break;
                case "lightblind": enemy.ApplyEffect(new EffectLightblind(), null, 0); break;
                case "xy -2 on rigid": enemy.ApplyEffect(new EffectRigid(), null, 0); enemy.ApplyEffect(new EffectPlusXYPowerHealth { xValue = -2 }, null, 0); break;
                case "xy +2 on rigid": enemy.ApplyEffect(new EffectRigid(), null, 0); enemy.ApplyEffect(new EffectPlusXYPowerHealth { xValue = 2 }, null, 0); break;
                // A misspelt step fails the test here instead of being skipped and leaving the
                // power at some plausible value.
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(power, enemy.GetPower(DamageTag.Normal, null));
    }

    /// <summary>
    /// With the battle marked as completed, 3 + 2 = 5 remains: the unit's own buff still counts and
    /// the modifier held by the human adds nothing. A unit that never joined a battle can also be
    /// asked, and answers with its base 3.
    /// </summary>
    [Fact]
    public void OutOfBattleAUnitCountsOnlyItsOwnEffects()
    {
        var (f, enemy, _) = Setup();
        var other = f.Enemy.GetBoardUnits().First();
        enemy.ApplyEffect(new FxPowerBuff { xValue = 2 }, null, 0);
        f.Human.AddCard(new FxDamageUp { cardLocation = CardLocation.BattleModifiers }, true);
        ((RoomBattle)f.run.currentRoom).battleCompleted = true;
        Assert.Equal(5, enemy.GetPower(DamageTag.Normal, null));
        Assert.Same(enemy, other);
        var free = new FxBigMinion();
        Assert.Equal(3, free.GetPower(DamageTag.Normal, null));
    }

    /// <summary>
    /// The event carries the amount asked for, not the amount restored: healing 5 with 3 missing
    /// reports 5 and leaves 0 missing. Healing 0 is still recorded, which is why the last event
    /// then reads 0.
    /// </summary>
    [Fact]
    public void HealingNeverRaisesHitPointsAboveTheMaximum()
    {
        var (f, enemy, _) = Setup();
        enemy.missingHP = 3;
        enemy.HealHitPoints(null, 5);
        Assert.Equal(0, enemy.missingHP);
        Assert.Equal(5, f.battle.gameEvents.OfType<GameEventUnitHealed>().Last().healAmount);
        enemy.HealHitPoints(null, 0);
        Assert.Equal(0, f.battle.gameEvents.OfType<GameEventUnitHealed>().Last().healAmount);
    }

    /// <summary>
    /// ChangeHP takes the new hit points, not a difference. Setting 15 on a unit with 10 gives 10 -
    /// 15 = -5 missing, so a negative missingHP is a legal state here. Setting the hero to 0 ends
    /// the game within the same call, with playerIndex 1.
    /// </summary>
    [Fact]
    public void ChangeHPSetsHitPointsAndChecksTheEnd()
    {
        var (f, enemy, _) = Setup();
        enemy.ChangeHP(null, 15);
        Assert.Equal(-5, enemy.missingHP);
        var e = f.battle.gameEvents.OfType<GameEventUnitChangedHP>().Single();
        Assert.Equal(10, e.oldHP);
        f.hero.ChangeHP(null, 0);
        Assert.Contains(f.battle.gameEvents, x => x is GameEventGameEnded g && g.playerIndex == 1);
    }

    /// <summary>
    /// The refused change is silent: it touches neither the hit points nor the event list.
    /// </summary>
    [Fact]
    public void AProtectedHeroIgnoresLoweredHitPoints()
    {
        var (f, _, _) = Setup();
        f.hero.ApplyEffect(new Stubs.StalkerSkill36Effect(), null, 0);
        int count = f.battle.gameEvents.Count;
        f.hero.ChangeHP(null, 1);
        Assert.Equal(0, f.hero.missingHP);
        Assert.Equal(count, f.battle.gameEvents.Count);
    }

    /// <summary>
    /// With 8 of 10 missing, 2 hit points are left. The hit of 4 is counted in full rather than cut
    /// to those 2.
    /// </summary>
    [Fact]
    public void HPLostThisTurnCountsDamageBeyondTheHitPointsLeft()
    {
        var (f, enemy, strike) = Setup();
        enemy.missingHP = 8;
        enemy.TakeDamageFrom(strike, 4, DamageTag.Normal);
        Assert.Equal(4, enemy.HPLostThisTurn());
    }
}
