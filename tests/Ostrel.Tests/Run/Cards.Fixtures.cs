/*
 * Supplies small cards, heroes and blessings with fixed numbers that the run tests can count on.
 * FixtureHero ties them together: it names the starting deck, the swappable cards with their
 * costs, and the skills and blessings on offer, while the heroes nested in StandIn only give it
 * different class names. Several tests depend on the exact values and order here, such as the
 * sword's gold value, the strike's damage and the first five swappable cards.
 */
using System.Collections.Generic;

namespace Ostrel;

// Stand-in cards for the run tests until the hero and item content lands.

public class FixtureMinion : Minion
{
    public FixtureMinion() { initialPower = 1; initialHP = 2; }
}

public class FixtureBoss : Boss
{
    /// <summary>
    /// SetupNewHero comes last, so that baseHP and initialPower are already set when it runs;
    /// FixtureHero keeps the same order.
    /// </summary>
    public FixtureBoss() { baseHP = 5; initialPower = 1; SetupNewHero(); }
}

/// <summary>A playable attack: 25 damage to one enemy unit.</summary>
public class FixtureStrike : Skill
{
    /// <summary>
    /// Only the first target is judged. An empty list, a target that yields no card, a strike
    /// without an owner and a unit on the owner's own side all give false.
    /// </summary>
    public override bool CanTarget(List<Target> targets)
    {
        var unit = targets.Count > 0 ? targets[0].GetDefenderCard(runData) : null;
        return unit != null && player != null && unit.player != player;
    }

    public override void PerformCastSpell(List<Target> targets)
    {
        // Hits every target in the list without asking CanTarget again, and passes over those that
        // yield no card.
        foreach (var t in targets) t.GetDefenderCard(runData)?.TakeDamageFrom(this, 25, DamageTag.Normal);
    }
}

public class FixtureSkill : Skill { }
public class FixtureSkillB : Skill { }
public class FixtureSkillC : Skill { }
public class FixtureSkillD : Skill { }
public class FixtureSkillE : Skill { }
public class FixtureSkillF : Skill { }
public class FixtureHeroicA : HeroicSkill { public FixtureHeroicA() { rarity = Rarity.Legendary; } }
public class FixtureHeroicB : HeroicSkill { public FixtureHeroicB() { rarity = Rarity.Legendary; } }

/// <summary>A weapon with two upgrade tiers that is also worth gold.</summary>
public class FixtureSword : Weapon, ITreasure
{
    /// <summary>
    /// The test of a lost battle counts on this 5: half of it, rounded up to 3, is added to the
    /// banked gold.
    /// </summary>
    public int GetGoldValue() => 5;
    /// <summary>
    /// The tiers form a chain of new cards, from FixtureSword to Upgrade01 to Upgrade02, and the
    /// last one does not override GetUpgrade.
    /// </summary>
    public override Card GetUpgrade() => new FixtureSwordUpgrade01();
}

public class FixtureSwordUpgrade01 : Weapon, ITreasure
{
    public int GetGoldValue() => 5;
    public override Card GetUpgrade() => new FixtureSwordUpgrade02();
}

public class FixtureSwordUpgrade02 : Weapon, ITreasure
{
    public int GetGoldValue() => 5;
}

/// <summary>An upgradable weapon that is no treasure.</summary>
public class FixtureAxe : Weapon
{
    public override Card GetUpgrade() => new FixtureAxeUpgrade01();
}

public class FixtureAxeUpgrade01 : Weapon { }

public class FixtureTreasure : Artifact, ITreasure
{
    public int GetGoldValue() => 7;
}

public class FixtureBlessingA : Blessing { }
public class FixtureBlessingB : Blessing { }
public class FixtureBlessingC : Blessing { }
public class FixtureBlessingD : Blessing { }

// Content ids the run rules name.

/// <summary>The fixture hero; the concrete classes take the heroes' ids, which achievements test by class.</summary>
public abstract class FixtureHero : Hero
{
    protected FixtureHero() { baseHP = 200; initialPower = 0; SetupNewHero(); }

    /// <summary>
    /// GetType() is the concrete class, so a MonkHero01 puts another MonkHero01 in its deck. This
    /// needs a public constructor without parameters on each hero.
    /// </summary>
    public override List<Card> StartingDeck() => new()
        { (Hero)System.Activator.CreateInstance(GetType()), new FixtureStrike(), new FixtureStrike(), new FixtureStrike(), new FixtureSword() };

    /// <summary>
    /// Order matters: the loadout test expects the first five cards, with the two strikes grouped
    /// together, and the skill in sixth place left out.
    /// </summary>
    public override List<Card> SwappableCards() => new()
        { new FixtureSword(), new FixtureTreasure(), new FixtureStrike(), new FixtureStrike(), new FixtureAxe(), new FixtureSkill() };

    /// <summary>
    /// Runs parallel to SwappableCards, so both lists must keep the same length and order: the
    /// treasure at index 1 costs 100, the axe at index 4 costs 50.
    /// </summary>
    public override List<int> SwappableCardCosts() => new() { 0, 100, 0, 0, 50, 0 };

    public override List<Card> GetHeroSpecificSkills() => new()
    {
        new FixtureSkill(), new FixtureSkillB(), new FixtureSkillC(), new FixtureSkillD(), new FixtureSkillE(),
        new FixtureSkillF(), new FixtureHeroicA(), new FixtureHeroicB(),
    };

    public override List<Blessing> GetHeroSpecificBlessings() => new()
        { new FixtureBlessingA(), new FixtureBlessingB(), new FixtureBlessingC(), new FixtureBlessingD(), new Blessing15() };

    public override int GetUnlockCost() => 0;
}

public static partial class StandIn
{
    public class MonkHero01 : FixtureHero { }
    public class WarriorHero01 : FixtureHero { }
    public class SpellBladeHero01 : FixtureHero { }
    public class StalkerHero01 : FixtureHero { }
    public class KnightHero01 : FixtureHero { }
    public class DruidHero01 : FixtureHero { }
}
