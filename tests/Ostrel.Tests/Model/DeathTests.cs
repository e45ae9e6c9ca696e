/*
 * Checks what follows when a unit dies or the hero runs out of hit points: last breaths, removal
 * from the board, experience, and the check that ends the game. Each test starts its own battle,
 * causes a death or an experience change, and reads the event list in order. The end check may run
 * after the command that caused it, so the tests concerned advance time through Runtime before
 * they look again. Most battles keep an extra enemy alive, so that the kill under test doesn't
 * also empty the enemy side.
 */
using Engine;

namespace Ostrel.Tests;

public class DeathTests
{
    /// <summary>
    /// The victim has two last breaths, its own and that of an attached effect. Both are announced
    /// before the destruction event, yet their results, damage to the hero and then healing, come
    /// after it.
    /// </summary>
    [Fact]
    public void AKillingHitRunsTheWholeChainInOrder()
    {
        var f = new BattleFixture(5, null, new FxStrike());
        var victim = new FxLastBreathMinion();
        var bystander = new FxBigMinion();
        f.Start(victim, bystander);
        victim.ApplyEffect(new FxLastBreathEffect(), null, 0);
        f.hero.missingHP = 5;
        int from = f.battle.gameEvents.Count;

        victim.TakeDamageFrom(f.Deck<FxStrike>(), 3, DamageTag.Normal);

        // Unit speech is filtered out, so a change in barks doesn't break the check of the rule
        // events.
        var chain = f.Names(from).Where(n => n != nameof(GameEventUnitBarks)).ToList();
        Assert.Equal(new[]
        {
            "GameEventUnitsTookDamage", "GameEventBeforeUnitsDestroyed", "GameEventLastBreath", "GameEventLastBreath",
            "GameEventUnitsDestroyed",
            "GameEventUnitsTookDamage", // the unit's own last breath hits the hero
            "GameEventUnitHealed",      // then the effect's
            "GameEventXPChanged",
        }, chain);
        var breaths = f.battle.gameEvents.Skip(from).OfType<GameEventLastBreath>().ToList();
        Assert.Same(victim, breaths[0].card);
        Assert.IsType<FxLastBreathEffect>(breaths[1].card);
        Assert.All(breaths, b => Assert.True(b.hasBeenResolved));
        Assert.True(victim.dead);
        Assert.Equal(CardLocation.RemovedFromGame, victim.cardLocation);
        // The effects attached to the unit go with it; a related card left live would outlast its
        // dead owner.
        Assert.All(victim.relatedCards, r => Assert.True(((Effect)r).isRemoved));
        Assert.Equal(1, f.battle.gameEvents.OfType<GameEventXPChanged>().Single().amount);
        Assert.Equal(1, f.run.currentXP);
        // The destroyed unit is off the board in the destruction's snapshot.
        var destroyed = f.battle.gameEvents.OfType<GameEventUnitsDestroyed>().Single();
        Assert.DoesNotContain(victim.saveID, destroyed.saveIDs);
        Assert.Contains(victim.saveID, f.battle.gameEvents.OfType<GameEventBeforeUnitsDestroyed>().Single().saveIDs);
    }

    /// <summary>
    /// The way of dying counts as well as the victim: the same minion gives 1 when destroyed by a
    /// card, but nothing when smitten or when it stood on the human's side.
    /// </summary>
    public static TheoryData<string, int> XpCases => new()
    {
        { "minion", 1 }, { "boss", 5 }, { "smitten minion", 0 }, { "own unit", 0 },
    };

    [Theory]
    [MemberData(nameof(XpCases))]
    public void ExperiencePerKill(string kind, int xp)
    {
        var f = new BattleFixture(5, null, new FxStrike());
        var keep = new FxBigMinion();
        Unit victim = kind == "boss" ? new FxBoss() : new FxMinion();
        f.Start(keep, victim);
        if (kind == "own unit")
        {
            // The enemy minion already started stays alive here; the variable is pointed at a new
            // one on the human's side, and that one is destroyed.
            victim = new FxMinion();
            f.Human.SummonUnit(victim, -1);
        }
        if (kind == "smitten minion") victim.SmiteUnit(null);
        else victim.DestroyUnit(f.Deck<FxStrike>());
        Assert.Equal(xp, f.run.currentXP);
        Assert.Equal(xp > 0, f.battle.gameEvents.Any(e => e is GameEventXPChanged));
    }

    /// <summary>
    /// Both rows start from the same 2 missing hit points. The hit of 1 kills, while the hit of 0
    /// passes through the damage call without destroying the unit.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void AUnitAtOneHitPointDiesOnlyFromDamageAboveZero(int hit, bool dies)
    {
        var f = new BattleFixture(5, null, new FxStrike());
        var keep = new FxBigMinion();
        var m = new FxMinion();
        f.Start(keep, m);
        m.missingHP = 2;
        m.TakeDamageFrom(null, hit, DamageTag.Normal);
        Assert.Equal(dies, m.dead);
    }

    [Fact]
    public void TheEndCheckWaitsForTheCommandAndASecondAfterABoss()
    {
        var f = new BattleFixture(5, null, new FxStrike());
        var boss = new FxBoss();
        f.Start(boss);
        // The turn end goes into the list before the kill, so the events of the destruction follow
        // it and it is no longer last when the check runs.
        f.battle.gameEvents.Add(new GameEventTurnEnded { battle = f.battle });
        boss.DestroyUnit(f.Deck<FxStrike>());
        // Within the command no end yet; after 0.5 s still none (boss: 1 s).
        Assert.DoesNotContain(f.battle.gameEvents, e => e is GameEventGameEnded);
        Runtime.Run(0.5f);
        Assert.DoesNotContain(f.battle.gameEvents, e => e is GameEventGameEnded);
        // The two runs add up to 0.5 + 0.6 = 1.1 s, just past the 1 s wait.
        Runtime.Run(0.6f);
        // The check ran; the last event is no turn end, so this is no victory yet either.
        Assert.DoesNotContain(f.battle.gameEvents, e => e is GameEventGameEnded);
        // An empty timer list shows that the check has fired; without this, a check still waiting
        // would pass the assert above too.
        Assert.Equal(0, Timers.Count);
    }

    [Fact]
    public void AHeroKilledByADeferredCheckLosesAfterTheCommand()
    {
        var f = new BattleFixture(5, null, new FxStrike());
        var m = new FxMinion();
        var keep = new FxBigMinion();
        f.Start(m, keep);
        // The hero's hit points drop to 0 without damage: only the next check finds it.
        f.hero.missingHP = 30;
        // Destroying another unit is what asks for the check. It is deferred, so the loss appears
        // at the next step, even one of zero length, and not inside this call.
        m.DestroyUnit(null);
        Assert.DoesNotContain(f.battle.gameEvents, e => e is GameEventGameEnded);
        Runtime.Step(0);
        Assert.Equal(1, f.battle.gameEvents.OfType<GameEventGameEnded>().Single().playerIndex);
    }

    /// <summary>
    /// Constructing the event is enough to add the experience and record it, so the objects aren't
    /// kept. The totals run 2, 3, 4: the speech comes directly before the event that reaches 3, and
    /// the step to 4 doesn't repeat it.
    /// </summary>
    [Fact]
    public void LevelUpSpeechComesOnceWhenTheThresholdIsCrossed()
    {
        var f = new BattleFixture(5, null, new FxStrike());
        f.Start(new FxBigMinion());
        new GameEventXPChanged(f.battle, 2);
        new GameEventXPChanged(f.battle, 1);
        new GameEventXPChanged(f.battle, 1);
        var barks = f.battle.gameEvents.OfType<GameEventUnitBarks>().Where(b => b.barkType == BarkType.HeroLevelUp).ToList();
        Assert.Single(barks);
        int bark = f.battle.gameEvents.IndexOf(barks[0]);
        Assert.IsType<GameEventXPChanged>(f.battle.gameEvents[bark + 1]);
        Assert.Equal(3, ((GameEventXPChanged)f.battle.gameEvents[bark + 1]).newValue);
    }
}
