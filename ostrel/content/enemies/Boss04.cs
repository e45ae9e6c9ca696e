/*
 * Defines one boss whose depth grows with the floor. Each form is a Boss with fixed power and
 * health set in its constructor, and a form that has a successor also carries a last-breath effect
 * that summons it. Floor one has one form, floor two has two and floor three has three, so the
 * initial health adds up to 20, 45 and 75. The chain ends at the form without such an effect.
 */
namespace Ostrel;

// The rigid demon: on floors two and three it dies into further phases, each a fresh unit at full health.

public class EnemyBoss04Floor01 : Boss, IDemon
{
    public EnemyBoss04Floor01()
    {
        initialPower = 2;
        initialHP = 20;
        innateEffects.Add(new EffectRigid());
    }

    public override string GetBaseUniqueID() => "EnemyBoss04";
}

public class EnemyBoss04Floor02 : Boss, IDemon
{
    public EnemyBoss04Floor02()
    {
        initialPower = 2;
        initialHP = 20;
        innateEffects.Add(new EffectRigid());
        innateEffects.Add(new EnemyBoss04Floor02Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss04";
}

public class EnemyBoss04Floor02Phase01 : Boss, IDemon
{
    public EnemyBoss04Floor02Phase01()
    {
        initialPower = 3;
        initialHP = 25;
        innateEffects.Add(new EffectRigid());
    }

    public override string GetBaseUniqueID() => "EnemyBoss04";
    /// <summary>
    /// The bark ID changes with the phase while the base ID is common to the forms; the third
    /// floor's first phase uses this same bark ID.
    /// </summary>
    public override string GetDeathBarkUniqueID() => "EnemyBoss04Phase01";
}

public class EnemyBoss04Floor03 : Boss, IDemon
{
    public EnemyBoss04Floor03()
    {
        initialPower = 2;
        initialHP = 20;
        innateEffects.Add(new EffectRigid());
        innateEffects.Add(new EnemyBoss04Floor03Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss04";
}

/// <summary>
/// Same numbers as the second floor's phase, but a separate class, because this one has to summon a
/// further phase when it dies.
/// </summary>
public class EnemyBoss04Floor03Phase01 : Boss, IDemon
{
    public EnemyBoss04Floor03Phase01()
    {
        initialPower = 3;
        initialHP = 25;
        innateEffects.Add(new EffectRigid());
        innateEffects.Add(new EnemyBoss04Floor03Phase01Effect());
    }

    public override string GetBaseUniqueID() => "EnemyBoss04";
    public override string GetDeathBarkUniqueID() => "EnemyBoss04Phase01";
}

public class EnemyBoss04Floor03Phase02 : Boss, IDemon
{
    public EnemyBoss04Floor03Phase02()
    {
        initialPower = 4;
        initialHP = 30;
        innateEffects.Add(new EffectRigid());
    }

    public override string GetBaseUniqueID() => "EnemyBoss04";
    public override string GetDeathBarkUniqueID() => "EnemyBoss04Phase02";
}

public class EnemyBoss04Floor02Effect : Effect, ILastBreath
{
    /// <summary>
    /// Without an owner (player is null) nothing is summoned and the chain stops here.
    /// </summary>
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) => player?.SummonUnit(new EnemyBoss04Floor02Phase01(), -1);
}

public class EnemyBoss04Floor03Effect : Effect, ILastBreath
{
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) => player?.SummonUnit(new EnemyBoss04Floor03Phase01(), -1);
}

public class EnemyBoss04Floor03Phase01Effect : Effect, ILastBreath
{
    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) => player?.SummonUnit(new EnemyBoss04Floor03Phase02(), -1);
}
