/*
 * Compares the enemy classes with fixed expectations: their numbers, tribes and effects, the cards
 * they show in the inspector and their places in the catalogues. The main theory builds a unit by
 * class name, checks its base numbers, then starts a battle with that same object, because its
 * effects are read once it is on the board. The remaining tests cover rules about standing or
 * entering the board: units without power skip their attack, seasonal runs swap summoned units,
 * and Enemy32 blocks the opposing hero's resource.
 */
namespace Ostrel.Tests.Enemies;

public class EnemyUnitTests
{
    /// <summary>
    /// Interface names that count as tribes. Other interfaces of a unit are filtered out before
    /// comparing, while a tribe missing from the table row makes that row fail.
    /// </summary>
    static readonly string[] tribes = { "IGargoyle", "IHuman", "IUndead", "IBeast", "IDemon", "IVampire", "IGhost", "IMoon", "IHalloween" };

    /// <summary>
    /// Columns are id, tribes, power, health, innate effects and summon effects. Names within a
    /// column are split at single spaces and an empty string means none. The order of effects
    /// matters, as they are compared in sequence; the order of tribes does not.
    /// </summary>
    public static TheoryData<string, string, int, int, string, string> Units => new()
    {
        { "Enemy01", "IGargoyle", 1, 2, "", "" },
        { "Enemy02", "IHuman", 2, 3, "", "" },
        { "Enemy03", "IGargoyle", 2, 7, "", "" },
        { "Enemy04", "IUndead", 3, 3, "Enemy04Effect", "" },
        { "Enemy05", "IBeast", 3, 5, "Enemy05Effect", "" },
        { "Enemy06", "IDemon", 2, 4, "Enemy06Effect", "" },
        { "Enemy07", "IDemon", 3, 8, "Enemy07Effect", "" },
        { "Enemy08", "IUndead", 1, 4, "EffectRegeneration", "" },
        { "Enemy09", "IVampire", 2, 6, "EffectRegeneration", "" },
        { "Enemy10", "IGargoyle", 2, 7, "EffectTaunt", "" },
        { "Enemy11", "IVampire", 1, 5, "Enemy11Effect", "" },
        { "Enemy12", "IUndead", 2, 6, "EffectGhost Enemy12Effect", "" },
        { "Enemy13", "IBeast", 2, 3, "EffectQuick Enemy13Effect", "" },
        { "Enemy14", "IBeast", 1, 1, "EffectQuick", "" },
        { "Enemy15", "IBeast", 1, 4, "EffectQuick Enemy15Effect", "" },
        { "Enemy16", "IVampire", 4, 10, "Enemy16Effect", "" },
        { "Enemy17", "IGargoyle", 2, 13, "Enemy17Effect", "" },
        { "Enemy18", "IDemon", 3, 12, "Enemy18Effect", "" },
        { "Enemy18a", "IDemon", 3, 12, "", "" },
        { "Enemy19", "IHuman", 2, 4, "EffectScavenger Enemy19Effect", "" },
        { "Enemy20", "IHuman", 3, 11, "Enemy20Effect", "EffectSlow" },
        { "Enemy21", "IHuman", 2, 5, "Enemy21Effect", "" },
        { "Enemy22", "IUndead", 4, 2, "EffectGhost Enemy22Effect", "" },
        { "Enemy23", "IDemon", 3, 4, "", "EffectBlock" },
        { "Enemy24", "IDemon", 1, 2, "Enemy24Effect", "EffectBlock" },
        { "Enemy25", "IVampire", 0, 10, "Enemy25Effect", "" },
        { "Enemy26", "IGargoyle", 1, 4, "Enemy26Effect", "" },
        { "Enemy27", "IUndead", 1, 5, "Enemy27Effect", "" },
        { "Enemy28", "IDemon", 5, 6, "EffectRigid EffectRegeneration", "" },
        { "Enemy29", "IGargoyle", 1, 7, "Enemy29Effect", "" },
        { "Enemy30", "IDemon", 2, 7, "Enemy30Effect", "" },
        { "Enemy31", "IDemon", 4, 15, "EffectRigid Enemy31Effect", "EffectSlow" },
        { "Enemy32", "IVampire", 2, 11, "", "" },
        { "Enemy33", "IVampire", 3, 6, "EffectScavenger Enemy33Effect", "" },
        { "Enemy34", "IVampire", 1, 3, "Enemy34Effect", "" },
        { "Enemy35", "IDemon", 1, 18, "Enemy35Effect", "EffectSlow" },
        { "Enemy36", "IVampire", 1, 5, "Enemy36Effect", "" },
        { "Enemy37", "IUndead", 1, 7, "EffectScavenger EffectGhost Enemy37Effect", "" },
        { "Enemy38", "IUndead", 4, 4, "Enemy38Effect", "EffectBlock" },
        { "Enemy39", "IBeast", 2, 2, "EffectQuick Enemy39Effect", "" },
        { "Enemy40", "IVampire", 5, 10, "Enemy40Effect", "EffectSlow" },
        { "Enemy41", "IGhost", 5, 40, "EffectRigid", "" },
        { "Enemy42", "IBeast IHalloween", 3, 9, "EffectSlow EffectScavenger Enemy42Effect", "" },
        { "Enemy43", "IHuman IHalloween", 1, 3, "EffectQuick Enemy43Effect", "" },
        { "Enemy44", "IUndead IHalloween", 2, 2, "EffectQuick Enemy44Effect", "" },
        { "Enemy45", "IDemon IHalloween", 2, 9, "Enemy45Effect", "" },
        { "Enemy46", "IDemon IHalloween", 1, 3, "Enemy46Effect", "" },
        { "Enemy47", "IUndead IHalloween", 3, 3, "Enemy47Effect", "" },
        { "Enemy48", "IUndead IHalloween", 0, 8, "", "" },
        { "Enemy49", "IUndead IHalloween", 1, 2, "Enemy49Effect", "" },
        { "Enemy50", "IUndead IHalloween", 5, 16, "EffectRigid Enemy50Effect", "EffectSlow" },
        { "EnemyBoss01", "IHuman", 3, 19, "EnemyBoss01Effect", "" },
        { "EnemyBoss02Floor01", "IVampire", 1, 20, "EffectQuick EnemyBoss02Floor01Effect", "" },
        { "EnemyBoss02Floor02", "IVampire", 1, 25, "EffectQuick EnemyBoss02Floor02Effect", "" },
        { "EnemyBoss02Floor03", "IVampire", 2, 35, "EffectQuick EnemyBoss02Floor03Effect", "" },
        { "EnemyBoss03Floor01", "IGargoyle", 2, 25, "EnemyBoss03Floor01Effect", "" },
        { "EnemyBoss03Floor02", "IGargoyle", 2, 40, "EnemyBoss03Floor02Effect", "" },
        { "EnemyBoss03Floor03", "IGargoyle", 2, 60, "EnemyBoss03Floor03Effect", "" },
        { "EnemyBoss04Floor01", "IDemon", 2, 20, "EffectRigid", "" },
        { "EnemyBoss04Floor02", "IDemon", 2, 20, "EffectRigid EnemyBoss04Floor02Effect", "" },
        { "EnemyBoss04Floor02Phase01", "IDemon", 3, 25, "EffectRigid", "" },
        { "EnemyBoss04Floor03", "IDemon", 2, 20, "EffectRigid EnemyBoss04Floor03Effect", "" },
        { "EnemyBoss04Floor03Phase01", "IDemon", 3, 25, "EffectRigid EnemyBoss04Floor03Phase01Effect", "" },
        { "EnemyBoss04Floor03Phase02", "IDemon", 4, 30, "EffectRigid", "" },
        { "EnemyBoss05", "IHuman", 3, 30, "EnemyBoss05Effect", "" },
        { "EnemyBoss06", "IHuman", 3, 30, "EnemyBoss06Effect", "" },
        { "EnemyBoss07", "IDemon", 2, 120, "EnemyBoss07Effect", "" },
        { "EnemyBoss07Phase00", "IGargoyle", 2, 100, "EffectRigid EnemyBoss07Phase00Effect", "" },
        { "EnemyBoss07Phase01", "IHuman", 3, 80, "EnemyBoss07Phase01Effect", "" },
        { "EnemyBoss07Phase02", "IBeast", 3, 60, "EffectQuick EnemyBoss07Phase02Effect", "" },
        { "EnemyBoss07Phase03", "IUndead", 2, 40, "EffectGhost EnemyBoss07Phase03Effect", "" },
        { "EnemyBoss07Phase04", "IVampire", 4, 20, "EnemyBoss07Phase04Effect", "" },
        { "EnemyBoss02Minion01", "IMoon", 0, 10, "EnemyBoss02Minion01Effect", "" },
        { "EnemyBoss02Minion02", "IMoon", 0, 15, "EnemyBoss02Minion02Effect", "" },
        { "EnemyBoss02Minion03", "IMoon", 0, 20, "EnemyBoss02Minion03Effect", "" },
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void An_enemy_enters_with_its_numbers_markers_and_effects(string id, string tribe, int power, int hp, string innate, string summon)
    {
        // Built but not yet in a battle, so the checks up to the base numbers see the class's own
        // values.
        var unit = Content.Unit(id);
        // && binds before ||, so a boss is an EnemyBoss0 id without Minion in it, or Enemy41.
        // EnemyBoss02Minion01 therefore has to be a Minion.
        bool boss = id.StartsWith("EnemyBoss0") && !id.Contains("Minion") || id == "Enemy41";
        Assert.IsAssignableFrom(boss ? typeof(Boss) : typeof(Minion), unit);
        // Both sides are sorted because reflection promises no order of interfaces.
        var markers = unit.GetType().GetInterfaces().Select(i => i.Name).Where(tribes.Contains).OrderBy(n => n);
        Assert.Equal(tribe.Split(' ').OrderBy(n => n), markers);
        Assert.Equal((power, hp), (unit.initialPower, unit.initialHP));

        // Innate effects come in invisible with the unit; summon effects are attached, visible, on the board.
        var f = EnemyFixtures.Battle(3, unit);
        // Cast throws if anything other than an effect is attached, so the list holds the unit's
        // complete set of related cards.
        var attached = unit.GetRelatedCards().Cast<Effect>().ToList();
        // Splitting an empty string would give one empty name and not an empty list, hence the
        // separate case.
        string[] Split(string s) => s.Length == 0 ? Array.Empty<string>() : s.Split(' ');
        var innateIDs = Split(innate);
        var summonIDs = Split(summon);
        // Innate effects must come before summon effects, each group in table order. For Enemy31
        // that is EffectRigid, Enemy31Effect, EffectSlow.
        Assert.Equal(innateIDs.Concat(summonIDs), attached.Select(e => e.GetUniqueID()));
        // The number of innate names marks the border: for Enemy31 the first two are invisible and
        // the third, EffectSlow, is visible.
        Assert.All(attached.Take(innateIDs.Length), e => Assert.True(e.isInvisible));
        Assert.All(attached.Skip(innateIDs.Length), e => Assert.False(e.isInvisible));
        Assert.All(attached, e => Assert.Equal(0, e.charges));
        Assert.Equal(CardLocation.Board, unit.cardLocation);
        // Saves rebuild content from the class name alone.
        Assert.Equal(id, OstrelTypes.CreateCard(id)?.GetUniqueID());
    }

    [Theory]
    [InlineData("Enemy27", "OtherCard03")]
    [InlineData("Enemy31", "OtherCard04")]
    [InlineData("Enemy43", "OtherCard01")]
    [InlineData("Enemy45", "Enemy46")]
    [InlineData("Enemy46", "OtherCard05")]
    [InlineData("Enemy47", "Artifact54")]
    [InlineData("Enemy49", "OtherCard05")]
    [InlineData("Enemy01", null)]
    public void The_inspector_shows_the_cards_an_enemy_hands_out(string id, string shown)
    {
        var cards = Content.Unit(id).GetCardsReferencedForInspector().Select(c => c.GetUniqueID()).ToList();
        // An empty list is expected for an enemy that hands out nothing, and also when the card it
        // names has no class to show.
        if (shown == null || OstrelTypes.FindCard(shown) == null) Assert.Empty(cards);
        else Assert.Equal(new[] { shown }, cards);
    }

    [Fact]
    public void The_catalogues_list_every_enemy_in_order()
    {
        var enemies = CardList.GetEnemyCards().Select(c => c.GetUniqueID()).ToList();
        // The exact count fails as soon as an enemy is added to or dropped from the catalogue, so
        // it has to change along with the content.
        Assert.Equal(61, enemies.Count);
        Assert.DoesNotContain("Enemy41", enemies);
        Assert.Equal("EnemyBoss06", enemies[^1]);
        var units = CardList.GetEnemyUnits().Select(c => c.GetUniqueID()).ToList();
        // Enemy41 is left out of the enemy cards but belongs to the units, at the place its number
        // gives when counting from zero.
        Assert.Equal("Enemy41", units[40]);
        // The full card list must also hold the forms that appear during a fight, such as Enemy18a
        // and the later boss phases.
        var all = Card.GetAllCards().Select(c => c.GetUniqueID()).ToHashSet();
        foreach (var id in new[] { "Enemy18a", "EnemyBoss02Minion03", "EnemyBoss04Floor03Phase02", "Enemy50", "EnemyBoss06" })
            Assert.Contains(id, all);
    }

    [Fact]
    public void Units_of_power_zero_never_attack_until_something_angers_them()
    {
        var f = EnemyFixtures.Battle(4, "Enemy48", "Enemy25");
        var guard = f.OnBoard("Enemy48");
        var caller = f.OnBoard("Enemy25");
        f.battle.ResolveTurn();
        // Filtered by unit, because others on the board, like the one Enemy25 calls, may well
        // attack.
        var attackers = f.battle.gameEvents.OfType<GameEventUnitAttacks>().Select(a => a.unit).ToList();
        Assert.DoesNotContain(guard, attackers);
        Assert.DoesNotContain(caller, attackers);
        // Not attacking is not enough: the skip must be recorded as an event for both units.
        var skipped = f.battle.gameEvents.OfType<GameEventAIUnitSkipAttack>().Select(s => s.unit).ToList();
        Assert.Contains(guard, skipped);
        Assert.Contains(caller, skipped);
        // Anger lifts the guard from power 0 to 2, so in the next enemy turn it strikes for
        // exactly 2.
        guard.ApplyEffect(new EffectAnger(), null, 2);
        f.battle.ResolveTurn();
        Assert.Contains(f.battle.gameEvents.OfType<GameEventUnitAttacks>(), a => a.unit == guard && a.damageAmount == 2);
    }

    [Fact]
    public void A_seasonal_run_swaps_everyday_enemies_for_their_seasonal_forms_at_the_asked_place()
    {
        var f = EnemyFixtures.Battle(5, "Enemy03");
        // Set after the battle has started, so the swap concerns just the units summoned below.
        f.run.isHalloween = true;
        var seen = new HashSet<string>();
        // A swap need not happen at every summon, so the seeded battle gets twelve tries and one
        // Enemy42 among them is enough.
        for (int i = 0; i < 12; i++)
        {
            var placed = f.Enemy.SummonUnit(Content.Unit("Enemy19"), 0);
            seen.Add(placed.GetUniqueID());
            // Works on the unit that SummonUnit returns, as it may be a different one from the
            // unit passed in. Index 0 must hold for the swapped form too.
            Assert.Equal(placed, f.Enemy.GetBoardUnits()[0]);
            // Clears the place again, since twelve rounds would otherwise fill the board.
            placed.RemoveFromGame(null);
            // a seasonal form is never swapped again
            var again = f.Enemy.SummonUnit(Content.Unit("Enemy42"), -1);
            Assert.Equal("Enemy42", again.GetUniqueID());
            again.RemoveFromGame(null);
        }
        Assert.Contains("Enemy42", seen);
        // Stops with an exception if the summon returns nothing, so the checks below work on a
        // real unit.
        var slow = f.Enemy.SummonUnit(Content.Unit("Enemy42"), -1) ?? throw new Exception();
        // For Enemy42 slowness is innate and so invisible, yet it must still keep the unit from
        // acting on the turn it arrives.
        Assert.True(slow.Live<EffectSlow>().isInvisible);
        Assert.False(slow.CanActThisTurn());
    }

    [Fact]
    public void While_Enemy32_stands_the_opposing_hero_gains_no_resource()
    {
        var f = EnemyFixtures.Battle(6, "Enemy03", "Enemy32");
        // The meter is kept across the death of Enemy32, so the same object has to change its
        // answer: the ban depends on who stands now, not on when the meter was applied.
        var meter = (ResourceEffect)f.hero.ApplyEffect(new ResourceEffect(), null, 0);
        Assert.False(meter.CanGainResource());
        f.OnBoard("Enemy32").DestroyUnit(null);
        Assert.True(meter.CanGainResource());
    }
}
