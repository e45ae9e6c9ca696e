/*
 * Halloween units are set up by their constructors with base numbers and, mostly, effects, like
 * the other enemies. Several name the cards to show beside them, by class name through
 * EnemyKit.NewCards. Enemy48 differs in carrying its ability in itself: it is its own damage
 * modifier and has no innate effect.
 */
namespace Ostrel;

// Seasonal forms: the summon puts them in place of their everyday counterparts.

public class Enemy42 : Minion, IBeast, IHalloween
{
    public Enemy42()
    {
        initialPower = 3;
        initialHP = 9;
        // EffectSlow is innate here, while Enemy50 keeps it in summonEffects.
        innateEffects.Add(new EffectSlow());
        innateEffects.Add(new EffectScavenger());
        innateEffects.Add(new Enemy42Effect());
    }
}

public class Enemy43 : Minion, IHuman, IHalloween
{
    public Enemy43()
    {
        initialPower = 1;
        initialHP = 3;
        innateEffects.Add(new EffectQuick());
        innateEffects.Add(new Enemy43Effect());
    }

    public override List<Card> GetCardsReferencedForInspector() => EnemyKit.NewCards("OtherCard01");
}

public class Enemy44 : Minion, IUndead, IHalloween
{
    public Enemy44()
    {
        initialPower = 2;
        initialHP = 2;
        innateEffects.Add(new EffectQuick());
        innateEffects.Add(new Enemy44Effect());
    }
}

public class Enemy45 : Minion, IDemon, IHalloween
{
    public Enemy45()
    {
        initialPower = 2;
        initialHP = 9;
        innateEffects.Add(new Enemy45Effect());
    }

    /// <summary>
    /// Enemy45Effect builds the unit with new, so this string has to be changed by hand if the
    /// class is renamed.
    /// </summary>
    public override List<Card> GetCardsReferencedForInspector() => EnemyKit.NewCards("Enemy46");
}

public class Enemy46 : Minion, IDemon, IHalloween
{
    public Enemy46()
    {
        initialPower = 1;
        initialHP = 3;
        innateEffects.Add(new Enemy46Effect());
    }

    public override List<Card> GetCardsReferencedForInspector() => EnemyKit.NewCards("OtherCard05");
}

public class Enemy47 : Minion, IUndead, IHalloween
{
    public Enemy47()
    {
        initialPower = 3;
        initialHP = 3;
        innateEffects.Add(new Enemy47Effect());
    }

    public override List<Card> GetCardsReferencedForInspector() => EnemyKit.NewCards("Artifact54");
}

public class Enemy48 : Minion, IUndead, IHalloween, IDamageModifier, ISetModifierOverride
{
    public Enemy48()
    {
        initialPower = 0;
        initialHP = 8;
    }

    /// <summary>
    /// Guard takes the hit and returns 0 for the ally: an attack for 5 on another unit costs this
    /// one 5 and the target nothing. Hits on itself or another Enemy48 pass unchanged, which keeps
    /// a redirected hit from being redirected again.
    /// </summary>
    public int ModifyDamage(Target target) => EnemyKit.Guard(this, target);
}

public class Enemy49 : Minion, IUndead, IHalloween
{
    public Enemy49()
    {
        initialPower = 1;
        initialHP = 2;
        innateEffects.Add(new Enemy49Effect());
    }

    public override List<Card> GetCardsReferencedForInspector() => EnemyKit.NewCards("OtherCard05");
}

public class Enemy50 : Minion, IUndead, IHalloween
{
    public Enemy50()
    {
        initialPower = 5;
        initialHP = 16;
        innateEffects.Add(new EffectRigid());
        innateEffects.Add(new Enemy50Effect());
        summonEffects.Add(new EffectSlow());
    }
}
