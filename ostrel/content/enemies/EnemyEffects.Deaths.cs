/*
 * Runs enemy effects at two kinds of moment. The last-breath classes act once through
 * PerformLastBreath, aiming at the opposing hero, the opponent's hand or a random unit, and do
 * nothing when EnemyKit finds no target. The watchers receive game events through
 * GameEventOccured, drop those of other types, then go through the event's instances one by one.
 * No class here keeps state of its own between calls.
 */
namespace Ostrel;

// Last breaths that punish the kill, and watchers of damage and deaths.

public class Enemy04Effect : Effect, ILastBreath
{
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) =>
        EnemyKit.OpposingHero(this)?.ApplyEffect(new EffectDarkness(), this, 0);
}

public class Enemy21Effect : Effect, ILastBreath
{
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) =>
        EnemyKit.OpposingHero(this)?.ApplyEffect(new EffectDoom(), this, 0);
}

public class Enemy22Effect : Effect, ILastBreath
{
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) => EnemyKit.Opponent(this)?.DiscardARandomHandCard(this);
}

public class Enemy26Effect : Effect, ILastBreath
{
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) =>
        EnemyKit.OpposingHero(this)?.ApplyEffect(new EffectMaim(), this, 0);
}

public class Enemy33Effect : Effect, ILastBreath
{
    /// <summary>
    /// The random pick is asked of the opponent, so "enemy" is meant from that side; calling it on
    /// this effect's player would change whose unit is hit.
    /// </summary>
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) =>
        EnemyKit.Opponent(this)?.GetARandomEnemyUnit()?.ApplyEffect(new EffectHysteria(), this, 0);
}

public class Enemy43Effect : Effect, ILastBreath
{
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) => EnemyKit.GiveCard(this, "OtherCard01", false);
}

public class Enemy46Effect : Effect, ILastBreath
{
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) => EnemyKit.GiveCard(this, "OtherCard05", false);
}

/// <summary>Every wound of 1 or more angers its unit.</summary>
public class Enemy07Effect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsTookDamage e || parentCard == null) return;
        // Loops over a copy, so a list changed by ApplyEffect can't break the enumeration.
        // Instances count separately: hits of 3, 0 and 1 on this unit apply anger twice, 1 each
        // time.
        foreach (var i in e.damageInstances.ToArray())
            if (ReferenceEquals(i.unit, parentCard) && i.damageAmount >= 1)
                parentCard.ApplyEffect(new EffectAnger(), this, 1);
    }
}

/// <summary>Shields its unit whenever another unit of its side dies.</summary>
public class Enemy38Effect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsDestroyed e || parentCard == null) return;
        // Two allies dying in one event apply the block effect twice; the unit's own entry is
        // skipped.
        foreach (var i in e.destroyedInstances.ToArray())
            if (i.unit != null && ReferenceEquals(i.unit.player, player) && !ReferenceEquals(i.unit, parentCard))
                parentCard.ApplyEffect(new EffectBlock(), this, 0);
    }
}

/// <summary>Darkens the opposing hero for every minion that dies, of either side.</summary>
public class Enemy40Effect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        // Needs no parentCard check, since the target is the opposing hero.
        if (gameEvent is not GameEventUnitsDestroyed e) return;
        foreach (var i in e.destroyedInstances.ToArray())
            if (i.unit is Minion) EnemyKit.OpposingHero(this)?.ApplyEffect(new EffectDarkness(), this, 0);
    }
}
