/*
 * Gives three bosses one rhythm. Each boss installs an effect derived from EnemyFeedingBossEffect,
 * whose event handler looks for destroyed minions and for the end of its own side's turn. It calls
 * MinionDied once per minion and summons one unit drawn from ReinforcementPool, so a subclass
 * supplies those two answers and, if wanted, SmitesReinforcement.
 */
namespace Ostrel;

// Three bosses that feed on every minion death and call one random reinforcement at the end of their turn.

public class EnemyBoss01 : Boss, IHuman
{
    public EnemyBoss01()
    {
        initialPower = 3;
        initialHP = 19;
        innateEffects.Add(new EnemyBoss01Effect());
    }
}

public class EnemyBoss05 : Boss, IHuman
{
    public EnemyBoss05()
    {
        initialPower = 3;
        initialHP = 30;
        innateEffects.Add(new EnemyBoss05Effect());
    }
}

public class EnemyBoss06 : Boss, IHuman
{
    public EnemyBoss06()
    {
        initialPower = 3;
        initialHP = 30;
        innateEffects.Add(new EnemyBoss06Effect());
    }
}

/// <summary>The shared pattern: a reaction per minion death, a reinforcement per own turn end.</summary>
public abstract class EnemyFeedingBossEffect : Effect, IGameEventOccurred
{
    protected abstract void MinionDied();
    protected abstract List<Unit> ReinforcementPool();
    /// <summary>
    /// Passed on to EnemyKit.Summon; false unless a subclass overrides it.
    /// </summary>
    protected virtual bool SmitesReinforcement => false;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventUnitsDestroyed d)
        {
            // No side is checked, so minions of both sides count. Three in one event give three
            // reactions, for EnemyBoss06 three heals of 5. The copy keeps the loop valid if a
            // reaction changes the list.
            foreach (var i in d.destroyedInstances.ToArray())
                if (i.unit is Minion) MinionDied();
        }
        else if (gameEvent is GameEventTurnEnded t && player != null && t.playerIndex == player.playerIndex)
        {
            // The pool is built anew for each draw and the units not picked are dropped, so no
            // instance is offered twice.
            var unit = EnemyKit.PickRandom(this, ReinforcementPool());
            EnemyKit.Summon(player, unit, SmitesReinforcement, this);
        }
    }
}

public class EnemyBoss01Effect : EnemyFeedingBossEffect
{
    protected override bool SmitesReinforcement => true;
    protected override void MinionDied() => EnemyKit.OpposingHero(this)?.TakeDamageFrom(this, 1, DamageTag.Normal);
    protected override List<Unit> ReinforcementPool() => new() { new Enemy04(), new Enemy08() };
}

public class EnemyBoss05Effect : EnemyFeedingBossEffect
{
    protected override void MinionDied()
    {
        var curse = EnemyKit.PickRandom(this, new List<Effect> { new EffectMaim(), new EffectDarkness(), new EffectDoom() });
        EnemyKit.OpposingHero(this)?.ApplyEffect(curse, this, 0);
    }

    protected override List<Unit> ReinforcementPool() => new() { new Enemy05(), new Enemy13(), new Enemy14(), new Enemy15() };
}

public class EnemyBoss06Effect : EnemyFeedingBossEffect
{
    protected override void MinionDied() => (parentCard as Unit)?.HealHitPoints(this, 5);
    protected override List<Unit> ReinforcementPool() => new() { new Enemy37(), new Enemy22(), new Enemy12() };
}
