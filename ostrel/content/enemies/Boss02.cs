/*
 * Pits the hero against a boss whose three floor classes differ only in starting power and hit
 * points, with three kinds of minion beside it. The cards just set stats and attach innate
 * effects; the behaviour lies in two abstract effects that listen through GameEventOccured. The
 * boss effect reacts to destroyed units, while the moon effect turns events into calls of the
 * hooks TurnEnded and EffectApplied, which the minion effects override. Neither keeps state
 * between events: board, player and parent card are looked up each time.
 */
namespace Ostrel;

// The quick vampire and its moon minions: every minion death strengthens it, the minions feed it frost,
// darken the hero or shield it, and they die with it.

public class EnemyBoss02Floor01 : Boss, IVampire
{
    public EnemyBoss02Floor01()
    {
        initialPower = 1;
        initialHP = 20;
        innateEffects.Add(new EffectQuick());
        innateEffects.Add(new EnemyBoss02Floor01Effect());
    }

    /// <summary>
    /// The three floor classes return the same base id, so they count as one boss under it.
    /// </summary>
    public override string GetBaseUniqueID() => "EnemyBoss02";
}

public class EnemyBoss02Floor02 : Boss, IVampire
{
    public EnemyBoss02Floor02()
    {
        initialPower = 1;
        initialHP = 25;
        innateEffects.Add(new EffectQuick());
        innateEffects.Add(new EnemyBoss02Floor02Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss02";
}

public class EnemyBoss02Floor03 : Boss, IVampire
{
    public EnemyBoss02Floor03()
    {
        initialPower = 2;
        initialHP = 35;
        innateEffects.Add(new EffectQuick());
        innateEffects.Add(new EnemyBoss02Floor03Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss02";
}

/// <summary>One more power for the rest of the battle per minion death, of either side.</summary>
public abstract class EnemyBoss02BossEffect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsDestroyed e || parentCard == null) return;
        // Iterates over a copy, so a change to the list while power is applied can't break the
        // loop. Each minion adds its own effect: two minions destroyed in one event take the
        // floor-one boss from 1 power to 3.
        foreach (var i in e.destroyedInstances.ToArray())
            if (i.unit is Minion) parentCard.ApplyEffect(new EffectPlusXYPowerHealth { xValue = 1 }, this, 0);
    }
}

public class EnemyBoss02Floor01Effect : EnemyBoss02BossEffect { }
public class EnemyBoss02Floor02Effect : EnemyBoss02BossEffect { }
public class EnemyBoss02Floor03Effect : EnemyBoss02BossEffect { }

public class EnemyBoss02Minion01 : Minion, IMoon
{
    public EnemyBoss02Minion01()
    {
        initialPower = 0;
        initialHP = 10;
        innateEffects.Add(new EnemyBoss02Minion01Effect());
    }
}

public class EnemyBoss02Minion02 : Minion, IMoon
{
    public EnemyBoss02Minion02()
    {
        initialPower = 0;
        initialHP = 15;
        innateEffects.Add(new EnemyBoss02Minion02Effect());
    }
}

public class EnemyBoss02Minion03 : Minion, IMoon
{
    public EnemyBoss02Minion03()
    {
        initialPower = 0;
        initialHP = 20;
        innateEffects.Add(new EnemyBoss02Minion03Effect());
    }
}

/// <summary>What every moon minion does: its turn-end gift, then dying with any boss that dies.</summary>
public abstract class EnemyBoss02MoonEffect : Effect, IGameEventOccurred
{
    protected virtual void TurnEnded() { }
    protected virtual void EffectApplied(GameEventEffectApplied e) { }

    public void GameEventOccured(GameEvent gameEvent)
    {
        // Only the end of its own side's turn counts. The null check also covers FirstBossOfSide,
        // which reads player without a check of its own.
        if (gameEvent is GameEventTurnEnded t && player != null && t.playerIndex == player.playerIndex) TurnEnded();
        if (gameEvent is GameEventEffectApplied a) EffectApplied(a);
        // The boss's side is not compared, so a boss of either side counts. OnBoard is asked again
        // for each one, in case the minion has already gone.
        if (gameEvent is GameEventUnitsDestroyed d)
            foreach (var i in d.destroyedInstances.ToArray())
                if (i.unit is Boss && parentCard is Unit unit && EnemyKit.OnBoard(unit)) unit.DestroyUnit(this);
    }

    protected Boss FirstBossOfSide()
    {
        foreach (var u in player.GetBoardUnits()) if (u is Boss b) return b;
        return null;
    }
}

public class EnemyBoss02Minion01Effect : EnemyBoss02MoonEffect
{
    /// <summary>
    /// With several bosses only the first in board order is affected; with none, nothing happens.
    /// </summary>
    protected override void TurnEnded() => FirstBossOfSide()?.ApplyEffect(new EffectFrostbite(), this, 1);
}

public class EnemyBoss02Minion02Effect : EnemyBoss02MoonEffect
{
    protected override void TurnEnded() => EnemyKit.OpposingHero(this)?.ApplyEffect(new EffectDarkness(), this, 0);
}

/// <summary>While it stands, bosses take no damage and shed every negative status at once.</summary>
public class EnemyBoss02Minion03Effect : EnemyBoss02MoonEffect, IDamageModifier, ISetModifierOverride
{
    protected override void EffectApplied(GameEventEffectApplied e)
    {
        var effect = e.effect;
        // The event arrives once the status is attached, so it is taken off afterwards rather than
        // blocked. The isRemoved test skips one that another listener has already removed.
        if (effect == null || effect.isRemoved || effect.parentCard is not Boss) return;
        if (effect is BuffDebuffEffect && !effect.isPositive) effect.RemoveThisEffect(this);
    }

    /// <summary>
    /// Returns the amount to deal: 7 aimed at a boss becomes 0, while 7 aimed at another unit, or
    /// at an id that finds no card, stays 7.
    /// </summary>
    public int ModifyDamage(Target target) => runData?.GetCardBySaveID(target.defenderSaveID) is Boss ? 0 : target.amount;
}
