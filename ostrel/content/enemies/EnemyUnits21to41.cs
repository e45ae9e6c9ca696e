/*
 * Units are defined here by base numbers and by two lists: innateEffects, and summonEffects for
 * EffectBlock and EffectSlow. The constructors do no more than fill these, and the effect classes
 * react to events or to value queries during battle. Some units also override
 * GetCardsReferencedForInspector, naming by class the cards to show with them. Enemy41 derives
 * from Boss, the others from Minion.
 */
namespace Ostrel;

// Ordinary enemies and the floor-four mini-boss.

public class Enemy21 : Minion, IHuman
{
    public Enemy21()
    {
        initialPower = 2;
        initialHP = 5;
        innateEffects.Add(new Enemy21Effect());
    }
}

public class Enemy22 : Minion, IUndead
{
    public Enemy22()
    {
        initialPower = 4;
        initialHP = 2;
        innateEffects.Add(new EffectGhost());
        innateEffects.Add(new Enemy22Effect());
    }
}

public class Enemy23 : Minion, IDemon
{
    public Enemy23()
    {
        initialPower = 3;
        initialHP = 4;
        summonEffects.Add(new EffectBlock());
    }
}

public class Enemy24 : Minion, IDemon
{
    public Enemy24()
    {
        initialPower = 1;
        initialHP = 2;
        // The effect hands 2 anger to a non-boss unit of its own side at that side's turn starts,
        // so this unit matters more than its 1 power suggests.
        innateEffects.Add(new Enemy24Effect());
        summonEffects.Add(new EffectBlock());
    }
}

public class Enemy25 : Minion, IVampire
{
    public Enemy25()
    {
        // With 0 power the unit works through its effect: an Enemy02 at each opposing turn start,
        // and 2 anger for its side's board units when it dies.
        initialPower = 0;
        initialHP = 10;
        innateEffects.Add(new Enemy25Effect());
    }
}

public class Enemy26 : Minion, IGargoyle
{
    public Enemy26()
    {
        initialPower = 1;
        initialHP = 4;
        innateEffects.Add(new Enemy26Effect());
    }
}

public class Enemy27 : Minion, IUndead
{
    public Enemy27()
    {
        initialPower = 1;
        initialHP = 5;
        innateEffects.Add(new Enemy27Effect());
    }

    /// <summary>
    /// The name must match a class, since a wrong one gives an empty list and no error.
    /// </summary>
    public override List<Card> GetCardsReferencedForInspector() => EnemyKit.NewCards("OtherCard03");
}

public class Enemy28 : Minion, IDemon
{
    public Enemy28()
    {
        initialPower = 5;
        initialHP = 6;
        innateEffects.Add(new EffectRigid());
        innateEffects.Add(new EffectRegeneration());
    }
}

public class Enemy29 : Minion, IGargoyle
{
    public Enemy29()
    {
        initialPower = 1;
        initialHP = 7;
        // Each card the opponent plays costs the opposing hero 1 damage, so five cards in a turn
        // make 5 before modifiers.
        innateEffects.Add(new Enemy29Effect());
    }
}

public class Enemy30 : Minion, IDemon
{
    public Enemy30()
    {
        initialPower = 2;
        initialHP = 7;
        innateEffects.Add(new Enemy30Effect());
    }
}

public class Enemy31 : Minion, IDemon
{
    public Enemy31()
    {
        initialPower = 4;
        initialHP = 15;
        innateEffects.Add(new EffectRigid());
        innateEffects.Add(new Enemy31Effect());
        summonEffects.Add(new EffectSlow());
    }

    public override List<Card> GetCardsReferencedForInspector() => EnemyKit.NewCards("OtherCard04");
}

public class Enemy32 : Minion, IVampire
{
    public Enemy32()
    {
        initialPower = 2;
        initialHP = 11;
    }
}

public class Enemy33 : Minion, IVampire
{
    public Enemy33()
    {
        initialPower = 3;
        initialHP = 6;
        innateEffects.Add(new EffectScavenger());
        innateEffects.Add(new Enemy33Effect());
    }
}

public class Enemy34 : Minion, IVampire
{
    public Enemy34()
    {
        initialPower = 1;
        initialHP = 3;
        innateEffects.Add(new Enemy34Effect());
    }
}

public class Enemy35 : Minion, IDemon
{
    public Enemy35()
    {
        initialPower = 1;
        initialHP = 18;
        // Starts at 1 power and is given another effect with an xValue of 1 for each card the
        // opponent plays, so the 18 health buys time for that.
        innateEffects.Add(new Enemy35Effect());
        summonEffects.Add(new EffectSlow());
    }
}

public class Enemy36 : Minion, IVampire
{
    public Enemy36()
    {
        initialPower = 1;
        initialHP = 5;
        innateEffects.Add(new Enemy36Effect());
    }
}

public class Enemy37 : Minion, IUndead
{
    public Enemy37()
    {
        initialPower = 1;
        initialHP = 7;
        innateEffects.Add(new EffectScavenger());
        innateEffects.Add(new EffectGhost());
        innateEffects.Add(new Enemy37Effect());
    }
}

public class Enemy38 : Minion, IUndead
{
    public Enemy38()
    {
        initialPower = 4;
        initialHP = 4;
        innateEffects.Add(new Enemy38Effect());
        summonEffects.Add(new EffectBlock());
    }
}

public class Enemy39 : Minion, IBeast
{
    public Enemy39()
    {
        initialPower = 2;
        initialHP = 2;
        innateEffects.Add(new EffectQuick());
        innateEffects.Add(new Enemy39Effect());
    }
}

public class Enemy40 : Minion, IVampire
{
    public Enemy40()
    {
        initialPower = 5;
        initialHP = 10;
        innateEffects.Add(new Enemy40Effect());
        summonEffects.Add(new EffectSlow());
    }
}

public class Enemy41 : Boss, IGhost
{
    public Enemy41()
    {
        initialPower = 5;
        initialHP = 40;
        // EffectRigid keeps the Druid's Spider burst from putting its debuff on this unit; direct
        // Debuff calls do not look at it.
        innateEffects.Add(new EffectRigid());
    }
}
