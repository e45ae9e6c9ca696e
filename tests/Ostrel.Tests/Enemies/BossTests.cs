/*
 * Plays short scripted boss fights on fixed seeds and checks what each boss does when units die,
 * turns resolve or statuses land. EnemyFixtures.Battle puts the named enemies on the board in the
 * given order, and a test then acts through Kill, DestroyUnit, UnitsDestroyed or ResolveTurn.
 * Results are read from board state and from the battle's event log, which keeps growing, so
 * several tests take a baseline count or value first. Bosses that ask the hero something leave
 * questions with the chooser, and AnswerChoices picks an option by index.
 */
namespace Ostrel.Tests.Enemies;

public class BossTests
{
    /// <summary>
    /// Keeps log order, so comparing with an array checks the sequence of deaths as well as the
    /// lines spoken.
    /// </summary>
    static List<string> DeathBarks(BattleFixture f) => f.battle.gameEvents.OfType<GameEventUnitBarks>()
        .Where(b => b.barkType == BarkType.BossDeath).Select(b => b.GetBarkID()).ToList();

    /// <summary>
    /// Deals 5 more than the current health as ordinary damage from the hero, so the death comes
    /// through the damage path, unlike DestroyUnit(null).
    /// </summary>
    static void Kill(BattleFixture f, Unit unit) => unit.TakeDamageFrom(f.hero, unit.GetHP() + 5, DamageTag.Normal);

    [Fact]
    public void The_floor_three_demon_dies_three_times_with_its_own_death_terms()
    {
        var f = EnemyFixtures.Battle(61, "EnemyBoss04Floor03");
        Assert.Contains(f.battle.gameEvents.OfType<GameEventUnitBarks>(), b => b.GetBarkID() == "EnemyBoss04Intro01");
        // Each pass kills the current form and expects the next: the first removes
        // EnemyBoss04Floor03 and finds Phase01 with 25 health. Single also proves that old and new
        // forms never stand side by side at that point.
        foreach (var (next, hp) in new[] { ("EnemyBoss04Floor03Phase01", 25), ("EnemyBoss04Floor03Phase02", 30) })
        {
            Kill(f, f.Enemy.GetBoardUnits().OfType<Boss>().Single());
            var phase = f.OnBoard(next);
            Assert.Equal((hp, 0), (phase.GetHP(), phase.GetRelatedCards().OfType<BuffDebuffEffect>().Count()));
            // Here a refused status comes back as null, whereas the boss shielded by its moon
            // returns an effect that is already removed.
            Assert.Null(phase.ApplyEffect(new EffectMaim(), null, 0));
        }
        Kill(f, f.OnBoard("EnemyBoss04Floor03Phase02"));
        Assert.Empty(f.Enemy.GetBoardUnits());
        Assert.Equal(new[] { "EnemyBoss04Death01", "EnemyBoss04Phase01Death01", "EnemyBoss04Phase02Death01" }, DeathBarks(f));
        Assert.Equal(15, f.run.currentXP);
    }

    [Theory]
    [InlineData("EnemyBoss04Floor01", 0)]
    [InlineData("EnemyBoss04Floor02", 1)]
    public void The_demon_comes_back_as_often_as_its_floor_says_even_from_a_full_board(string id, int phases)
    {
        // Seven units fill the board, so the next form can only appear if the dying boss has given
        // up its place first.
        var ids = new List<string> { id };
        while (ids.Count < 7) ids.Add("Enemy03");
        var f = EnemyFixtures.Battle(62, ids.ToArray());
        Kill(f, f.OnBoard(id));
        Assert.Equal(phases, f.Enemy.GetBoardUnits().Count(u => u is Boss));
        // The boss began at index 0, but its next form is appended at the end of the row.
        if (phases == 1) Assert.Equal("EnemyBoss04Floor02Phase01", f.BoardIDs()[^1]);
    }

    [Fact]
    public void EnemyBoss01_hurts_the_hero_per_minion_death_and_calls_smitten_reinforcements()
    {
        var f = EnemyFixtures.Battle(63, "EnemyBoss01", "Enemy03", "Enemy03", "Enemy03");
        var minions = f.Enemy.GetBoardUnits().OfType<Minion>().ToList();
        // All three deaths are reported in one call, so the boss must react per minion and not per
        // call.
        f.battle.UnitsDestroyed(minions.Select(m => new DestroyedInstance(m, null)).ToList());
        // Three separate hits of 1 are expected, not one of 3. Single throws if a damage event
        // carries more than one instance, so this count relies on single-target damage.
        Assert.Equal(3, f.battle.gameEvents.OfType<GameEventUnitsTookDamage>()
            .Count(e => e.damageInstances.Single().unit == f.hero && e.damageInstances.Single().damageAmount == 1));
        f.battle.ResolveTurn();
        // With the original minions dead, Single shows that exactly one reinforcement came.
        var called = f.Enemy.GetBoardUnits().OfType<Minion>().Single();
        Assert.Contains(called.GetUniqueID(), new[] { "Enemy04", "Enemy08" });
        Assert.NotNull(called.Live<EffectSmite>());
    }

    [Fact]
    public void EnemyBoss05_curses_the_hero_per_death_and_its_reinforcements_give_experience()
    {
        var f = EnemyFixtures.Battle(64, "EnemyBoss05", "Enemy03");
        f.OnBoard("Enemy03").DestroyUnit(null);
        // Asking for the base type finds whichever status was given; the choice among the three is
        // left open.
        var curse = f.hero.Live<BuffDebuffEffect>();
        Assert.Contains(curse.GetUniqueID(), new[] { "EffectMaim", "EffectDarkness", "EffectDoom" });
        f.battle.ResolveTurn();
        var called = f.Enemy.GetBoardUnits().OfType<Minion>().ToList();
        Assert.NotEmpty(called);
        Assert.All(called, u => Assert.Contains(u.GetUniqueID(), new[] { "Enemy05", "Enemy13", "Enemy14", "Enemy15" }));
        // Unlike the reinforcements of EnemyBoss01, these arrive without EffectSmite.
        Assert.All(called, u => Assert.Null(u.Live<EffectSmite>()));
        // Read after the reinforcements arrive and just before the kill, so the gain of 1 belongs
        // to that death alone.
        int xp = f.run.currentXP;
        called[0].DestroyUnit(null);
        Assert.Equal(xp + 1, f.run.currentXP);
    }

    [Fact]
    public void EnemyBoss06_heals_five_per_minion_death_up_to_its_maximum()
    {
        var f = EnemyFixtures.Battle(65, "EnemyBoss06", "Enemy03", "Enemy03", "Enemy03");
        var boss = f.OnBoard("EnemyBoss06");
        // Three heals of 5 meet 12 missing health: 12, 7, 2, then 0 and not -3. The events still
        // log 5 each, so healAmount is the amount offered, not the amount restored.
        boss.missingHP = 12;
        var minions = f.Enemy.GetBoardUnits().OfType<Minion>().ToList();
        f.battle.UnitsDestroyed(minions.Select(m => new DestroyedInstance(m, null)).ToList());
        Assert.Equal(0, boss.missingHP);
        Assert.Equal(3, f.battle.gameEvents.OfType<GameEventUnitHealed>().Count(h => h.unit == boss && h.healAmount == 5));
    }

    [Fact]
    public void A_full_board_gets_no_reinforcement()
    {
        // The boss and six minions make seven, leaving no place for a reinforcement.
        var f = EnemyFixtures.Battle(66, "EnemyBoss01", "Enemy03", "Enemy03", "Enemy03", "Enemy03", "Enemy03", "Enemy03");
        f.battle.ResolveTurn();
        Assert.Equal(7, f.Enemy.GetBoardUnits().Count);
        Assert.DoesNotContain(f.BoardIDs(), i => i is "Enemy04" or "Enemy08");
    }

    [Fact]
    public void The_vampire_grows_with_each_minion_death_and_its_moons_die_with_it()
    {
        var f = EnemyFixtures.Battle(67, "EnemyBoss02Minion01", "EnemyBoss02Floor02", "EnemyBoss02Minion02", "Enemy03");
        var boss = f.OnBoard("EnemyBoss02Floor02");
        int power = boss.GetPower(DamageTag.Normal, null);
        // The moons are looked up now because they leave the board with the boss, and their dead
        // flags are checked afterwards.
        var moon1 = f.OnBoard("EnemyBoss02Minion01");
        var moon2 = f.OnBoard("EnemyBoss02Minion02");
        f.OnBoard("Enemy03").DestroyUnit(null);
        Assert.Equal(power + 1, boss.GetPower(DamageTag.Normal, null));

        f.battle.ResolveTurn();
        Assert.Equal(1, boss.Live<EffectFrostbite>().charges);
        Assert.NotNull(f.hero.Live<EffectDarkness>());
        f.battle.ResolveTurn();
        Assert.Equal(2, boss.Live<EffectFrostbite>().charges);
        // The second turn raised the charges of the existing frostbite to 2 instead of adding
        // another effect.
        Assert.Single(boss.GetRelatedCards().OfType<EffectFrostbite>());

        int xp = f.run.currentXP;
        Kill(f, boss);
        Assert.True(moon1.dead && moon2.dead);
        Assert.Empty(f.Enemy.GetBoardUnits());
        // One kill brings 7 experience in total, with both moons dying alongside the boss.
        Assert.Equal(xp + 5 + 2, f.run.currentXP);
        Assert.Equal(new[] { "EnemyBoss02Death01" }, DeathBarks(f));
    }

    [Fact]
    public void Moons_killed_together_give_the_boss_two_power_and_a_dead_moon_ignores_the_boss_death()
    {
        var f = EnemyFixtures.Battle(68, "EnemyBoss02Minion01", "EnemyBoss02Floor03", "EnemyBoss02Minion02");
        var boss = f.OnBoard("EnemyBoss02Floor03");
        var moons = f.Enemy.GetBoardUnits().OfType<Minion>().ToList();
        f.battle.UnitsDestroyed(moons.Select(m => new DestroyedInstance(m, null)).ToList());
        Assert.Equal(4, boss.GetPower(DamageTag.Normal, null));
        // The baseline is taken after the moons die. Killing the boss may add just one event, its
        // own; a second would mean the dead moons were destroyed again.
        int destroyedEvents = f.battle.gameEvents.OfType<GameEventUnitsDestroyed>().Count();
        Kill(f, boss);
        Assert.Equal(destroyedEvents + 1, f.battle.gameEvents.OfType<GameEventUnitsDestroyed>().Count());
    }

    [Fact]
    public void The_third_moon_shields_the_boss_from_damage_and_negative_statuses()
    {
        var f = EnemyFixtures.Battle(69, "EnemyBoss02Floor01", "EnemyBoss02Minion03", "Enemy03");
        var boss = f.OnBoard("EnemyBoss02Floor01");
        // The same 7 damage is dealt twice: with the moon alive nothing is lost, and after its
        // death all 7 arrive. The Enemy03 in between loses its 2, so the shield covers the boss
        // and not the whole side.
        boss.TakeDamageFrom(f.hero, 7, DamageTag.Normal);
        Assert.Equal(0, boss.missingHP);
        var maim = boss.ApplyEffect(new EffectMaim(), null, 0);
        Assert.True(maim.isRemoved);
        // A positive effect passes the shield, so it filters by kind of effect.
        Assert.False(boss.ApplyEffect(new EffectAnger(), null, 1).isRemoved);
        var other = f.OnBoard("Enemy03");
        other.TakeDamageFrom(f.hero, 2, DamageTag.Normal);
        Assert.Equal(2, other.missingHP);
        f.OnBoard("EnemyBoss02Minion03").DestroyUnit(null);
        boss.TakeDamageFrom(f.hero, 7, DamageTag.Normal);
        Assert.Equal(7, boss.missingHP);
    }

    [Fact]
    public void The_first_moon_gives_no_frost_once_the_boss_is_gone()
    {
        // There is no boss in this line-up, and the whole log is searched so that frost landing on
        // any other unit would fail too.
        var f = EnemyFixtures.Battle(70, "EnemyBoss02Minion01", "Enemy03");
        f.battle.ResolveTurn();
        Assert.DoesNotContain(f.battle.gameEvents.OfType<GameEventEffectApplied>(), e => e.effect is EffectFrostbite);
    }

    /// <summary>
    /// The columns are the boss, the status given by the first option, the prompt's ID and the
    /// anger charges given by the second option.
    /// </summary>
    public static TheoryData<string, string, string, int> GargoyleCases => new()
    {
        { "EnemyBoss03Floor01", "EffectDarkness", "EnemyBoss03Floor01ItemDescription", 1 },
        { "EnemyBoss03Floor02", "EffectMaim", "EnemyBoss03Floor01", 2 },
        { "EnemyBoss03Floor03", "EffectSeal", "EnemyBoss03Floor01", 3 },
    };

    [Theory]
    [MemberData(nameof(GargoyleCases))]
    public void The_gargoyle_asks_after_every_draw_for_a_status_or_its_fury(string id, string status, string prompt, int anger)
    {
        var f = EnemyFixtures.Battle(71, id);
        var boss = f.OnBoard(id);
        var effect = (IDiscover)boss.GetRelatedCards().Single(r => r.GetUniqueID() == id + "Effect");
        // One question is already waiting before any turn has been resolved.
        var ask = Assert.Single(f.Chooser().heard);
        Assert.Same(effect, ask.sourceCard);
        Assert.Equal(prompt, effect.GetDialogueItemID());
        var options = effect.GetCardChoices();
        Assert.Equal(new[] { id + "Choice01", id + "Choice02" }, options.Select(c => c.GetUniqueID()));
        Assert.All(options, o => Assert.Equal("EnemyBoss03Floor01", o.GetSpriteFileName()));

        f.AnswerChoices(_ => 0);
        Assert.Equal(status, f.hero.Live<BuffDebuffEffect>().GetUniqueID());
        int hp = f.hero.GetHP();
        f.battle.ResolveTurn();
        Assert.Equal(2, f.Chooser().heard.Count);
        // The boss's logged attacks are taken off first, so the further loss of exactly 3 comes
        // from choosing the first option again while the hero already has the status.
        hp -= f.battle.gameEvents.OfType<GameEventUnitAttacks>().Where(a => a.unit == boss).Sum(a => a.damageAmount);
        f.AnswerChoices(_ => 0);
        Assert.Equal(hp - 3, f.hero.GetHP());
        f.battle.ResolveTurn();
        f.AnswerChoices(_ => 1);
        Assert.Equal(anger, boss.Live<EffectAnger>().charges);
    }

    [Fact]
    public void The_floor_two_gargoyle_replaces_darkness_with_maim_and_a_dead_gargoyle_asks_nothing()
    {
        // Enemy03 outlives the gargoyle, so the enemy side is not empty when the turn resolves and
        // the question count must still stay at one.
        var f = EnemyFixtures.Battle(72, "EnemyBoss03Floor02", "Enemy03");
        f.hero.ApplyEffect(new EffectDarkness(), null, 0);
        f.AnswerChoices(_ => 0);
        Assert.Equal("EffectMaim", f.hero.Live<BuffDebuffEffect>().GetUniqueID());
        Kill(f, f.OnBoard("EnemyBoss03Floor02"));
        f.battle.ResolveTurn();
        Assert.Single(f.Chooser().heard);
    }
}
