/*
 * Constructors here define units by setting base power and health, and by adding effects where the
 * unit has any. Each construction makes new effect objects, so their charges and parentCard belong
 * to one unit and are not shared between copies. Behaviour then comes from those effects when the
 * battle sends them events or asks for modified values. Enemy02, Enemy08 and Enemy18a are also
 * created directly by other enemies' effects, so their numbers matter wherever those enemies
 * appear.
 */
namespace Ostrel;

// Ordinary enemies: numbers and effect lists only; what they do lives in their effect classes.

public class Enemy01 : Minion, IGargoyle
{
    public Enemy01()
    {
        initialPower = 1;
        initialHP = 2;
    }
}

/// <summary>
/// Enemy25Effect summons this unit at each of the opposing turn starts, so raising its numbers also
/// strengthens Enemy25.
/// </summary>
public class Enemy02 : Minion, IHuman
{
    public Enemy02()
    {
        initialPower = 2;
        initialHP = 3;
    }
}

public class Enemy03 : Minion, IGargoyle
{
    public Enemy03()
    {
        initialPower = 2;
        initialHP = 7;
    }
}

public class Enemy04 : Minion, IUndead
{
    public Enemy04()
    {
        initialPower = 3;
        initialHP = 3;
        innateEffects.Add(new Enemy04Effect());
    }
}

public class Enemy05 : Minion, IBeast
{
    public Enemy05()
    {
        initialPower = 3;
        initialHP = 5;
        innateEffects.Add(new Enemy05Effect());
    }
}

public class Enemy06 : Minion, IDemon
{
    public Enemy06()
    {
        initialPower = 2;
        initialHP = 4;
        innateEffects.Add(new Enemy06Effect());
    }
}

public class Enemy07 : Minion, IDemon
{
    public Enemy07()
    {
        initialPower = 3;
        initialHP = 8;
        innateEffects.Add(new Enemy07Effect());
    }
}

/// <summary>
/// Enemy20Effect calls up to two at each of its side's turn starts, which adds as much as 2 power
/// and 8 health to the board per turn.
/// </summary>
public class Enemy08 : Minion, IUndead
{
    public Enemy08()
    {
        initialPower = 1;
        initialHP = 4;
        innateEffects.Add(new EffectRegeneration());
    }
}

public class Enemy09 : Minion, IVampire
{
    public Enemy09()
    {
        initialPower = 2;
        initialHP = 6;
        innateEffects.Add(new EffectRegeneration());
    }
}

public class Enemy10 : Minion, IGargoyle
{
    public Enemy10()
    {
        initialPower = 2;
        initialHP = 7;
        innateEffects.Add(new EffectTaunt());
    }
}

public class Enemy11 : Minion, IVampire
{
    public Enemy11()
    {
        initialPower = 1;
        initialHP = 5;
        // The aura skips its bearer, so this unit's own 1 power is not raised by it.
        innateEffects.Add(new Enemy11Effect());
    }
}

public class Enemy12 : Minion, IUndead
{
    public Enemy12()
    {
        initialPower = 2;
        initialHP = 6;
        innateEffects.Add(new EffectGhost());
        innateEffects.Add(new Enemy12Effect());
    }
}

public class Enemy13 : Minion, IBeast
{
    public Enemy13()
    {
        initialPower = 2;
        initialHP = 3;
        innateEffects.Add(new EffectQuick());
        innateEffects.Add(new Enemy13Effect());
    }
}

public class Enemy14 : Minion, IBeast
{
    public Enemy14()
    {
        initialPower = 1;
        initialHP = 1;
        innateEffects.Add(new EffectQuick());
    }
}

public class Enemy15 : Minion, IBeast
{
    public Enemy15()
    {
        initialPower = 1;
        initialHP = 4;
        innateEffects.Add(new EffectQuick());
        innateEffects.Add(new Enemy15Effect());
    }
}

public class Enemy16 : Minion, IVampire
{
    public Enemy16()
    {
        initialPower = 4;
        initialHP = 10;
        innateEffects.Add(new Enemy16Effect());
    }
}

public class Enemy17 : Minion, IGargoyle
{
    public Enemy17()
    {
        initialPower = 2;
        initialHP = 13;
        innateEffects.Add(new Enemy17Effect());
    }
}

public class Enemy18 : Minion, IDemon
{
    public Enemy18()
    {
        initialPower = 3;
        initialHP = 12;
        innateEffects.Add(new Enemy18Effect());
    }
}

/// <summary>
/// Enemy18 turns into this at its side's turn end. Both hold 3 power and 12 health, so changing one
/// alone would make the transformation alter the numbers too.
/// </summary>
public class Enemy18a : Minion, IDemon
{
    public Enemy18a()
    {
        initialPower = 3;
        initialHP = 12;
    }
}

public class Enemy19 : Minion, IHuman
{
    public Enemy19()
    {
        initialPower = 2;
        initialHP = 4;
        innateEffects.Add(new EffectScavenger());
        innateEffects.Add(new Enemy19Effect());
    }
}

public class Enemy20 : Minion, IHuman
{
    public Enemy20()
    {
        initialPower = 3;
        initialHP = 11;
        innateEffects.Add(new Enemy20Effect());
        // EffectSlow goes into summonEffects, apart from the innate effect that does the
        // summoning.
        summonEffects.Add(new EffectSlow());
    }
}
