using Kavon;

namespace Kavon.Tests.Library;

/// <summary>Whole combats with the shipped cards, resolved by ending the human turn.</summary>
public class WorkedBattleTests
{
    static bool OnBoard(Card c) => c.GetZone() == CardZone.Board;

    [Fact]
    public void Spill_runs_through_several_units()
    {
        var b = RealBattle.Empty("RedMonarch");
        var blade = b.Human("RedUnit02", 0);
        blade.SetBaseStat(null, StatID.Power, 12);
        blade.SetBaseStat(null, StatID.MaxHealth, 40);
        var imp = b.Enemy("EnemyImp", 0);
        var goblin = b.Enemy("EnemyGoblin", 0);
        var orc = b.Enemy("EnemyOrc", 0);
        var archer = b.Enemy("EnemyArcher", 0);
        int mark = b.bm.gameEvents.Count;
        b.bm.EndTurn();
        // 12 kills the imp (3) and 9 spill into the goblin (3); the goblin's overflow of 6 spills on over its floor
        // (the orc), and the outer spill goes on with those 6 to the units still standing (the archer).
        Assert.False(OnBoard(imp));
        Assert.False(OnBoard(goblin));
        Assert.False(OnBoard(orc));
        Assert.False(OnBoard(archer));
        Assert.True(b.bm.gameEvents.Skip(mark).Count(e => e is GameEventUnitAfterAttack && e.gameEventCard == blade) >= 4);
    }

    [Fact]
    public void The_hero_guard_saves_the_hero_once()
    {
        var b = RealBattle.Empty("BlueMonarch");
        var hero = b.Human("BlueHero01", 0);
        hero.SetBaseStat(null, StatID.Power, 0);
        hero.SetBaseStat(null, StatID.MissingHealth, 12);
        var ogre = b.Enemy("EnemyOrc", 0);
        ogre.AddOrCreateEffectFromDefinition(null, RealBattle.Set.Effect("Rooted"), 10);
        b.bm.EndTurn();
        Assert.True(OnBoard(hero));
        Assert.Equal(hero.GetModifiedStat(StatID.MaxHealth), hero.GetCurrentHealth() + hero.GetModifiedStat(StatID.MissingHealth));
        Assert.Null(hero.GetEffectByID("BlueLastStand"));
        hero.SetBaseStat(null, StatID.MissingHealth, 13);
        hero.SetBaseStat(null, StatID.Armor, 0);
        b.bm.EndTurn();
        Assert.False(OnBoard(hero));
        Assert.True(OnBoard(ogre));
    }

    [Fact]
    public void Deathwish_and_resurrection_in_combat()
    {
        var b = RealBattle.Empty("RedMonarch");
        var phoenix = b.Human("RedUnit04", 0);
        phoenix.SetBaseStat(null, StatID.Power, 20);
        var bomber = b.Enemy("EnemyBomber", 0);
        var brute = b.Enemy("EnemyOrc", 0);
        brute.SetBaseStat(null, StatID.Power, 30);
        brute.AddOrCreateEffectFromDefinition(null, RealBattle.Set.Effect("Rooted"), 10);
        b.bm.EndTurn();
        // The ogre kills the phoenix, which returns at once with full health and kills the bomber; the bomber's
        // deathwish burns the front unit (the phoenix) for 4.
        Assert.False(OnBoard(bomber));
        Assert.True(OnBoard(phoenix));
        Assert.Null(phoenix.GetEffectByID("ResurrectEffect"));
        Assert.Equal(2, phoenix.GetCurrentHealth());
        b.bm.EndTurn();
        Assert.False(OnBoard(phoenix));
    }

    [Fact]
    public void Corpses_gather_on_the_monarch_and_turn_into_plague()
    {
        var b = RealBattle.Empty("YellowMonarch", factionID: "Faction05");
        var rats = b.Human("YellowHelper05", 0);
        var ghoul = b.Human("YellowUnit01", 0);
        var troll = b.Enemy("EnemyTroll", 0);
        troll.AddOrCreateEffectFromDefinition(null, RealBattle.Set.Effect("Rooted"), 10);
        troll.SetBaseStat(null, StatID.Power, 2);
        rats.SetBaseStat(null, StatID.MissingHealth, 1);
        b.bm.EndTurn();
        var monarch = b.Monarch;
        // The ghoul exhumed one at the end of the turn; the rats died to the troll and left one more.
        Assert.Equal(2, monarch.GetCorpseCountOnFloor(0));
        Assert.False(OnBoard(rats));
        // At the start of the next human turn the corpses of floor 0 plague the troll; the rats' own plague is 1.
        Assert.True(troll.GetEffectChargesByID("PlagueEffect") >= 2);
        Assert.True(OnBoard(ghoul));
    }

    [Fact]
    public void Pack_bonuses_add_up()
    {
        var b = RealBattle.Empty("GreyMonarch");
        var wolf = b.Human("GreyUnit01", 0);
        Assert.Equal(2, wolf.GetModifiedStat(StatID.Power));
        b.Human("GreyUnit01", 0);
        Assert.Equal(3, wolf.GetModifiedStat(StatID.Power));
        b.Human("GreyUnit06", 0);
        b.Enemy("EnemyImp", 0);
        b.Enemy("EnemyImp", 0);
        // Two other wolves and, through the alpha's scent, the two enemies opposite.
        Assert.Equal(4, wolf.GetPackCount(false));
        Assert.Equal(2, wolf.GetPackCount(true));
        Assert.Equal(6, wolf.GetModifiedStat(StatID.Power));
        b.Monarch.AddOrCreateEffectFromDefinition(null, RealBattle.Set.Effect("GreySpellUpgrade11EffectEffect"), 0);
        Assert.Equal(8, wolf.GetPackCount(false));
        Assert.Equal(10, wolf.GetModifiedStat(StatID.Power));
        // The frenzied howl lasts until combat ends.
        b.bm.EndTurn();
        Assert.Null(b.Monarch.GetEffectByID("GreySpellUpgrade11EffectEffect"));
    }

    [Fact]
    public void Hollin_floor_fights_again_until_one_side_is_gone()
    {
        var b = RealBattle.Empty("GreyMonarch");
        var knight = b.Human("BlueUnit02", 0);
        knight.SetBaseStat(null, StatID.Power, 4);
        knight.SetBaseStat(null, StatID.MaxHealth, 60);
        knight.AddOrCreateEffectFromDefinition(null, RealBattle.Set.Effect("HollinEffect"), 0);
        var golem = b.Enemy("EnemyGolem", 0);
        int mark = b.bm.gameEvents.Count;
        b.bm.EndTurn();
        // 14 health at 4 a pass: the floor fights four passes in one combat (each repeat clears the attack marks).
        Assert.False(OnBoard(golem));
        int passes = b.bm.gameEvents.Skip(mark).Count(e => e is GameEventUnitSufferedDamage && e.gameEventCard == golem);
        Assert.True(passes >= 4, "passes " + passes);
        Assert.NotNull(knight.GetEffectByID("HollinEffect"));
    }
}

public class ReturnFromDeathTests
{
    static bool OnBoard(Card c) => c.GetZone() == CardZone.Board;

    [Fact]
    public void A_self_sacrificing_warcry_with_resurrection_ends_when_the_charges_do()
    {
        var b = RealBattle.Empty("YellowMonarch", factionID: "Faction05");
        b.Enemy("EnemyTroll", 0);
        var zealot = (Unit)b.bm.player1.CreateCard(null, RealBattle.Set.Card("YellowHelper04"));
        zealot.AddOrCreateEffectFromDefinition(null, RealBattle.Set.Effect("ResurrectEffect"), 2);
        zealot.SummonToFloor(zealot, 0, 0, false);
        // It sacrifices itself on every arrival: back twice, then gone for good.
        Assert.False(OnBoard(zealot));
        Assert.Equal(3, b.bm.gameEvents.Count(e => e is GameEventUnitSacrificed && e.gameEventCard == zealot));
        Assert.Null(zealot.GetEffectByID("ResurrectEffect"));
    }

    [Fact]
    public void A_unit_brought_back_by_two_effects_stands_once()
    {
        var b = RealBattle.Empty("YellowMonarch", factionID: "Faction05");
        var revenant = b.Human("YellowUnit04", 0);
        // As the Undying upgrade gives it, so that the deathwish's return keeps it.
        revenant.AddOrCreateEffectFromDefinition(null, RealBattle.Set.Effect("ResurrectEffect"), 1).isUpgradeEffect = true;
        var back = b.Enemy("EnemyImp", 0);
        revenant.DestroyUnit(null);
        Assert.False(OnBoard(back));
        Assert.True(OnBoard(revenant));
        Assert.Single(b.bm.player1.floors[0].units);
        Assert.Equal(1, revenant.GetEffectChargesByID("ResurrectEffect"));
    }
}
