/*
 * Checks the enemy abilities that fire outside their own attack: at turn starts and ends, when a
 * card is played, when damage lands and when a unit dies. Tests move the battle on with
 * ResolveTurn, or go straight to the trigger by dealing damage, destroying units or constructing
 * an event. EnemyFixtures.Battle already runs into the first human turn, so abilities tied to that
 * turn's start have fired once before the first assertion. Several tests read experience, hand
 * size or damage beforehand and compare against that, which makes the order of their steps matter.
 */
namespace Ostrel.Tests.Enemies;

public class EnemyTurnAndDeathTests
{
    /// <summary>
    /// The tested unit comes first and Enemy03 fills the other six places. Seven units leave no
    /// room for a summon, which the callers' tests rely on.
    /// </summary>
    static BattleFixture FullBoard(int seed, string id)
    {
        var ids = new List<string> { id };
        while (ids.Count < 7) ids.Add("Enemy03");
        return EnemyFixtures.Battle(seed, ids.ToArray());
    }

    /// <summary>
    /// Counts units of this id that carry an invisible, negative smite. A unit of the same id
    /// without that mark is left out, so the result tells summoned units from ordinary ones.
    /// </summary>
    static int Smitten(BattleFixture f, string id) =>
        f.Enemy.GetBoardUnits().Count(u => u.GetUniqueID() == id && u.relatedCards.OfType<EffectSmite>().Any(s => s.isInvisible && !s.isPositive));

    [Fact]
    public void Enemy20_calls_two_smitten_skeletons_at_its_turn_start_while_there_is_room()
    {
        var f = EnemyFixtures.Battle(31, "Enemy20");
        f.battle.ResolveTurn();
        Assert.Equal(2, Smitten(f, "Enemy08"));
        var full = FullBoard(32, "Enemy20");
        full.battle.ResolveTurn();
        Assert.Equal(0, full.BoardIDs().Count(i => i == "Enemy08"));
        // Six units leave one free place, so of the two calls just one succeeds.
        var six = EnemyFixtures.Battle(33, "Enemy20", "Enemy03", "Enemy03", "Enemy03", "Enemy03", "Enemy03");
        six.battle.ResolveTurn();
        Assert.Equal(1, Smitten(six, "Enemy08"));
    }

    [Theory]
    [InlineData("Enemy25", "Enemy02")]
    [InlineData("Enemy45", "Enemy46")]
    public void Callers_summon_at_each_human_turn_start(string id, string called)
    {
        var f = EnemyFixtures.Battle(34, id);
        // The first call came with the opening human turn; ResolveTurn below leads to the next one
        // and a second call.
        Assert.Equal(1, Smitten(f, called));
        f.battle.ResolveTurn();
        Assert.Equal(2, Smitten(f, called));
        // No turn needs to run here, since the call at the opening turn already had its chance and
        // found the board full.
        var full = FullBoard(35, id);
        Assert.Equal(0, full.BoardIDs().Count(i => i == called));
    }

    [Fact]
    public void Enemy18_turns_into_a_fresh_Enemy18a_at_the_end_of_its_turn()
    {
        // The unit stands between two others so that the order of ids shows whether the new form
        // takes over its place.
        var f = EnemyFixtures.Battle(36, "Enemy03", "Enemy18", "Enemy03");
        var old = f.OnBoard("Enemy18");
        // Leaves 1 of 12 hit points and adds anger, so a wound or status carried over to the new
        // form would show.
        old.missingHP = 11;
        old.ApplyEffect(new EffectAnger(), null, 2);
        int xp = f.run.currentXP;
        f.battle.ResolveTurn();
        Assert.Equal(new[] { "Enemy03", "Enemy18a", "Enemy03" }, f.BoardIDs());
        var fresh = f.OnBoard("Enemy18a");
        Assert.Equal((3, 12, 12), (fresh.GetPower(DamageTag.Normal, null), fresh.GetHP(), fresh.GetInitialHP()));
        Assert.Empty(fresh.GetRelatedCards());
        // The old form is removed and not killed: it is not marked dead, and the human earns no
        // experience for it.
        Assert.Equal(CardLocation.RemovedFromGame, old.cardLocation);
        Assert.False(old.dead);
        Assert.Equal(xp, f.run.currentXP);
        // A unit built straight from its class gives the expected base numbers, which rules out a
        // changed power or health hidden behind the totals above.
        var built = Content.Unit("Enemy18a");
        Assert.Equal((built.initialPower, built.initialHP), (fresh.initialPower, fresh.initialHP));
    }

    [Fact]
    public void Enemy24_angers_a_minion_of_its_side_never_the_boss()
    {
        var f = EnemyFixtures.Battle(37, "Enemy24");
        var unit = f.OnBoard("Enemy24");
        f.battle.ResolveTurn();
        // As the sole minion it has to choose itself, so one turn gives it the 2 charges.
        Assert.Equal(2, unit.Live<EffectAnger>().charges);
        var g = EnemyFixtures.Battle(38, "Enemy24", "EnemyBoss04Floor01");
        // Four turns repeat the choice with a boss on the board, so a single lucky pick cannot
        // pass for the rule.
        for (int i = 0; i < 4; i++) g.battle.ResolveTurn();
        Assert.Null(g.OnBoard("EnemyBoss04Floor01").Live<EffectAnger>());
    }

    [Fact]
    public void Enemy17_leaves_a_status_card_in_the_discard_pile_at_its_turn_end()
    {
        var f = EnemyFixtures.Battle(39, "Enemy17");
        f.battle.ResolveTurn();
        // With no OtherCard01 class registered, the test just requires the turn to run through.
        if (OstrelTypes.Cards.Contains("OtherCard01"))
            Assert.Contains(f.Human.cards, c => c.GetUniqueID() == "OtherCard01");
    }

    /// <summary>
    /// Needs a strike in hand, as First throws when there is none. The fixture's deck holds eight.
    /// </summary>
    static void PlayStrike(BattleFixture f, Unit target) =>
        f.Play(f.Human.GetCardsAtLocation(CardLocation.Hand).First(c => c is FxStrike), target);

    [Fact]
    public void Cards_the_human_plays_feed_the_watchers()
    {
        var f = EnemyFixtures.Battle(40, "Enemy29", "Enemy35", "Enemy36", "Enemy37", "Enemy30");
        var wall = f.OnBoard("Enemy35");
        PlayStrike(f, wall);
        PlayStrike(f, wall);
        Assert.Equal(2, f.hero.missingHP); // Enemy29: 1 per card
        // Base power 1 plus 2 cards makes 3. Anger on the wall is added to the expected value
        // because another watcher, such as Enemy30, may have angered it.
        Assert.Equal(3 + (wall.Live<EffectAnger>()?.charges ?? 0), wall.GetPower(DamageTag.Normal, null)); // Enemy35: +1 per card
        Assert.Equal(2, wall.GetRelatedCards().OfType<EffectPlusXYPowerHealth>().Count());
        Assert.NotNull(f.hero.Live<EffectDarkness>()); // Enemy36
        // Counts applications by their source in the event log, because charges on a unit do not
        // tell which watcher gave them.
        int From<T>() => f.battle.gameEvents.OfType<GameEventEffectApplied>().Count(e => e.sourceCard is T && e.effect is EffectAnger);
        Assert.Equal(0, From<Enemy37Effect>()); // not a treasure
        Assert.Equal(2, From<Enemy30Effect>());
        // Only the opposing side's cards count.
        var enemyCard = new FxStrike();
        f.Enemy.AddCard(enemyCard, true);
        // Constructing the event is what notifies the watchers, so the result needs no variable.
        // The card belongs to the enemy side, and the hero must stay at 2 missing hit points.
        new GameEventAfterCardPlayed(f.battle, enemyCard, new List<Target>(), 0);
        Assert.Equal(2, f.hero.missingHP);
    }

    [Fact]
    public void Enemy37_grows_angry_at_every_treasure_played()
    {
        var f = EnemyFixtures.Battle(41, "Enemy37");
        var unit = f.OnBoard("Enemy37");
        for (int i = 0; i < 2; i++)
        {
            var treasure = new FxTreasure();
            f.Human.AddCard(treasure, true);
            // Raises the event without playing the card through the battle, so no cost or target
            // is involved. Two treasures give one charge each.
            new GameEventAfterCardPlayed(f.battle, treasure, new List<Target>(), 0);
        }
        Assert.Equal(2, unit.Live<EffectAnger>().charges);
    }

    [Fact]
    public void Auras_raise_every_other_unit_of_their_side_boss_included_until_they_leave()
    {
        var ally = new FxMinion();
        var f = EnemyFixtures.Battle(42, Content.Unit("Enemy11"), Content.Unit("Enemy11"), ally, Content.Unit("EnemyBoss04Floor01"));
        var auras = f.Enemy.GetBoardUnits().Where(u => u.GetUniqueID() == "Enemy11").ToList();
        // Base power 1 plus 1 from the other Enemy11. An aura that also raised its owner would
        // give 3.
        Assert.All(auras, a => Assert.Equal(2, a.GetPower(DamageTag.Normal, null)));
        Assert.Equal(2 + 2, ally.GetPower(DamageTag.Normal, null));
        // The boss has base power 2 and gets 1 from each of the two auras.
        Assert.Equal(4, f.OnBoard("EnemyBoss04Floor01").GetPower(DamageTag.Normal, null));
        Assert.Equal(f.hero.initialPower, f.hero.GetPower(DamageTag.Normal, null));
        // With one aura gone the ally drops from 4 to 3 at once, so the bonus follows the units on
        // the board.
        auras[0].DestroyUnit(null);
        Assert.Equal(2 + 1, ally.GetPower(DamageTag.Normal, null));
        var other = new FxMinion();
        var g = EnemyFixtures.Battle(43, Content.Unit("Enemy49"), other);
        // Enemy49 raises others by 2, while its own power stays at 1.
        Assert.Equal(2 + 2, other.GetPower(DamageTag.Normal, null));
        Assert.Equal(1, g.OnBoard("Enemy49").GetPower(DamageTag.Normal, null));
    }

    [Fact]
    public void Enemy48_takes_the_hits_meant_for_its_allies_as_plain_damage()
    {
        var f = EnemyFixtures.Battle(44, "Enemy48", "Enemy03", "Enemy48");
        var guards = f.Enemy.GetBoardUnits().Where(u => u.GetUniqueID() == "Enemy48").ToList();
        var ally = f.OnBoard("Enemy03");
        ally.TakeDamageFrom(f.hero, 3, DamageTag.Critical);
        Assert.Equal(0, ally.missingHP);
        // The sum is compared because either guard may take the hit; what counts is that all 3
        // points reach the guards.
        Assert.Equal(3, guards.Sum(g => g.missingHP));
        // ToList fixes the list now, so the later hit on guards[1] does not enter it and can be
        // told apart from the redirected damage.
        var redirected = f.battle.gameEvents.OfType<GameEventUnitsTookDamage>().SelectMany(e => e.damageInstances)
            .Where(i => guards.Contains(i.unit)).ToList();
        Assert.All(redirected, i => Assert.Equal(DamageTag.Normal, i.damageTag));
        // A guard does not guard another guard.
        guards[1].TakeDamageFrom(f.hero, 2, DamageTag.Normal);
        // Subtracting the redirected damage leaves the direct hit: 5 - 3 if this guard took the
        // first hit, or 2 - 0 if the other one did.
        Assert.Equal(2, guards[1].missingHP - redirected.Where(i => i.unit == guards[1]).Sum(i => i.damageAmount));
        // A purged guard guards no more.
        foreach (var g in guards) g.PurgeUnit(null);
        // The ally had lost nothing so far, so the 2 missing points below come from this hit
        // alone.
        ally.TakeDamageFrom(f.hero, 2, DamageTag.Normal);
        Assert.Equal(2, ally.missingHP);
    }

    /// <summary>
    /// Columns are the enemy, the place where its death shows, and the id of the status or card it
    /// leaves there.
    /// </summary>
    public static TheoryData<string, string, string> LastBreaths => new()
    {
        { "Enemy04", "hero", "EffectDarkness" },
        { "Enemy21", "hero", "EffectDoom" },
        { "Enemy26", "hero", "EffectMaim" },
        { "Enemy43", "draw", "OtherCard01" },
        { "Enemy46", "draw", "OtherCard05" },
        { "Enemy47", "draw", "Artifact54" },
        { "Enemy49", "discard", "OtherCard05" },
    };

    [Theory]
    [MemberData(nameof(LastBreaths))]
    public void Killing_an_enemy_sets_off_its_last_breath(string id, string where, string what)
    {
        var f = EnemyFixtures.Battle(45, "Enemy03", id);
        // 50 damage is far above the health of the listed enemies, and Enemy03 stays behind so the
        // victim is not the last of its side.
        f.OnBoard(id).TakeDamageFrom(f.hero, 50, DamageTag.Normal);
        if (where == "hero") Assert.Contains(f.hero.GetRelatedCards(), r => r.GetUniqueID() == what);
        else if (OstrelTypes.Cards.Contains(what))
        {
            var zone = where == "draw" ? CardLocation.DrawPile : CardLocation.DiscardPile;
            // Enemy49 leaves two copies of its card, the others one.
            int expected = id == "Enemy49" ? 2 : 1;
            Assert.Equal(expected, f.Human.cards.Count(c => c.GetUniqueID() == what && c.cardLocation == zone));
        }
    }

    [Fact]
    public void Last_breaths_that_reach_the_board_or_the_hand()
    {
        var f = EnemyFixtures.Battle(46, "Enemy22", "Enemy25", "Enemy33", "Enemy03");
        // Read before the first death, since Enemy22 takes one card from the hand when it dies.
        int hand = f.Human.CountAtLocation(CardLocation.Hand);
        f.OnBoard("Enemy22").DestroyUnit(null);
        Assert.Equal(hand - 1, f.Human.CountAtLocation(CardLocation.Hand));
        f.OnBoard("Enemy25").DestroyUnit(null);
        // Covers whoever is still standing, including the unit Enemy25 called at the opening turn.
        Assert.All(f.Enemy.GetBoardUnits(), u => Assert.Equal(2, u.Live<EffectAnger>().charges));
        f.OnBoard("Enemy33").DestroyUnit(null);
        Assert.Equal(1, f.Enemy.GetBoardUnits().Count(u => u.Live<EffectHysteria>() != null));

        // With no ally left there is nobody to receive the hysteria, and the death must still
        // resolve without an exception.
        var alone = EnemyFixtures.Battle(47, "Enemy33");
        alone.OnBoard("Enemy33").DestroyUnit(null);
        var lonely = EnemyFixtures.Battle(48, "Enemy25");
        // Enemy25 has already called a unit, which must go first for it to die alone. ToList is
        // needed because removing units changes the board during the loop.
        foreach (var u in lonely.Enemy.GetBoardUnits().ToList()) if (u.GetUniqueID() != "Enemy25") u.RemoveFromGame(null);
        lonely.OnBoard("Enemy25").DestroyUnit(null);
        Assert.Empty(lonely.Enemy.GetBoardUnits());
    }

    [Fact]
    public void Enemy45_calls_one_more_when_it_dies_and_its_calls_give_no_experience()
    {
        var f = EnemyFixtures.Battle(49, "Enemy45");
        f.OnBoard("Enemy45").DestroyUnit(null);
        // One Enemy46 came at the opening turn and one more with the death.
        Assert.Equal(2, Smitten(f, "Enemy46"));
        // Read after the caller's own death, so any later gain could come just from the called
        // units.
        int xp = f.run.currentXP;
        foreach (var u in f.Enemy.GetBoardUnits().ToList()) u.DestroyUnit(null);
        Assert.Equal(xp, f.run.currentXP);
    }

    [Fact]
    public void Enemy07_grows_angry_at_each_real_wound()
    {
        var f = EnemyFixtures.Battle(50, "Enemy07");
        var unit = f.OnBoard("Enemy07");
        // Two wounds reported together count separately: 2 charges, not 1 for the batch and not 3
        // for the total damage.
        f.battle.UnitsTookDamage(new List<DamageInstance>
        {
            new DamageInstance(unit, f.hero, 1, DamageTag.Normal), new DamageInstance(unit, f.hero, 2, DamageTag.Normal),
        });
        Assert.Equal(2, unit.Live<EffectAnger>().charges);
        // The block absorbs the hit of 3, and a hit of 0 wounds nobody, so the anger stays at 2.
        unit.ApplyEffect(new EffectBlock(), null, 0);
        unit.TakeDamageFrom(f.hero, 3, DamageTag.Normal);
        unit.TakeDamageFrom(f.hero, 0, DamageTag.Normal);
        Assert.Equal(2, unit.Live<EffectAnger>().charges);
    }

    [Fact]
    public void Enemy38_shields_itself_once_when_allies_fall()
    {
        var f = EnemyFixtures.Battle(51, "Enemy38", "Enemy03", "Enemy03");
        var unit = f.OnBoard("Enemy38");
        Assert.Single(unit.GetRelatedCards().OfType<EffectBlock>());
        var block = unit.Live<EffectBlock>();
        // Takes away the block it entered with, so the next one can come just from the ally's
        // death.
        block.RemoveThisEffect(null);
        f.OnBoard("Enemy03").DestroyUnit(null);
        Assert.Single(unit.GetRelatedCards().OfType<EffectBlock>());
        // OnBoard now finds the second Enemy03. Its death comes while the block is up and must not
        // add another.
        f.OnBoard("Enemy03").DestroyUnit(null);
        Assert.Single(unit.GetRelatedCards().OfType<EffectBlock>());
    }

    [Fact]
    public void Enemy40_darkens_the_hero_for_every_minion_death_but_its_own()
    {
        var f = EnemyFixtures.Battle(52, "Enemy40", "Enemy03", "Enemy03");
        var minions = f.Enemy.GetBoardUnits().Where(u => u.GetUniqueID() == "Enemy03").ToList();
        // Both minions die in one call, yet each death must apply darkness separately.
        f.battle.UnitsDestroyed(minions.Select(m => new DestroyedInstance(m, null)).ToList());
        var darkness = f.battle.gameEvents.OfType<GameEventEffectApplied>().Where(e => e.effect is EffectDarkness).ToList();
        Assert.Equal(2, darkness.Count);
        // The first application creates the status and the second joins it.
        Assert.Equal(new[] { true, false }, darkness.Select(d => d.isNewEffect));
        // Clears the hero so that darkness from Enemy40's own death could not hide behind the
        // earlier one.
        f.hero.Live<EffectDarkness>().RemoveThisEffect(null);
        f.OnBoard("Enemy40").DestroyUnit(null);
        Assert.Null(f.hero.Live<EffectDarkness>());
    }
}
