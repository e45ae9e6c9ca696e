/*
 * Checks a boss that changes form as it is wounded: crossing the edge of a band replaces the unit
 * on the board by a new one with another id, while a hit to zero kills it whatever its form. The
 * tests build a battle, wound the boss, then look the current form up again with Form, since a
 * reference taken earlier still points to the replaced unit. The expected numbers fit 120 HP cut
 * into six bands of 20, so the forms start at 120, 100, 80, 60, 40 and 20 HP.
 */
namespace Ostrel.Tests.Enemies;

public class FinalBossTests
{
    /// <summary>
    /// Single throws when there is no boss or more than one, so each use also asserts that exactly
    /// one form stands on the board.
    /// </summary>
    static Boss Form(BattleFixture f) => f.Enemy.GetBoardUnits().OfType<Boss>().Single();

    /// <summary>
    /// Columns follow the test's parameters: starting form, HP already missing, damage, resulting
    /// form, its missing HP, left and right escort, bark. Damage beyond a band carries over: 110
    /// from full uses up five bands of 20, so the boss lands in Phase04 with 10 missing and the
    /// forms between never appear. Exactly 20 already counts as crossing, with 0 left over.
    /// </summary>
    public static TheoryData<string, int, int, string, int, string, string, string> BandCases => new()
    {
        { "EnemyBoss07", 0, 25, "EnemyBoss07Phase00", 5, "Enemy03", "Enemy10", "EnemyBoss07BarkPhase00" },
        { "EnemyBoss07", 0, 110, "EnemyBoss07Phase04", 10, "Enemy17", "Enemy17", "EnemyBoss07BarkPhase04" },
        { "EnemyBoss07", 0, 20, "EnemyBoss07Phase00", 0, "Enemy03", "Enemy10", "EnemyBoss07BarkPhase00" },
        { "EnemyBoss07Phase00", 10, 15, "EnemyBoss07Phase01", 5, "Enemy21", "Enemy20", "EnemyBoss07BarkPhase01" },
        { "EnemyBoss07Phase01", 0, 20, "EnemyBoss07Phase02", 0, "Enemy05", "Enemy15", "EnemyBoss07BarkPhase02" },
        { "EnemyBoss07Phase02", 0, 35, "EnemyBoss07Phase03", 15, "Enemy16", "Enemy16", "EnemyBoss07BarkPhase03" },
        { "EnemyBoss07Phase03", 0, 25, "EnemyBoss07Phase04", 5, "Enemy17", "Enemy17", "EnemyBoss07BarkPhase04" },
    };

    [Theory]
    [MemberData(nameof(BandCases))]
    public void A_wound_into_a_lower_band_turns_the_boss_into_that_phase_between_two_escorts(
        string form, int missing, int damage, string phase, int newMissing, string before, string after, string bark)
    {
        // The outer two units show that the new form and its escorts go in where the old form
        // stood, not at an end of the board.
        var f = EnemyFixtures.Battle(81, "Enemy07", form, "Enemy28");
        var old = f.OnBoard(form);
        old.missingHP = missing;
        // Given only so that the check below can show that effects on the old form don't pass to
        // the new one.
        old.ApplyEffect(new EffectAnger(), null, 2);
        int xp = f.run.currentXP;
        old.TakeDamageFrom(f.hero, damage, DamageTag.Normal);

        var now = Form(f);
        Assert.Equal(phase, now.GetUniqueID());
        Assert.Equal(newMissing, now.missingHP);
        Assert.Equal(old.GetHP(), now.GetHP());
        Assert.Null(now.Live<EffectAnger>());
        Assert.Equal(new[] { "Enemy07", before, phase, after, "Enemy28" }, f.BoardIDs());
        Assert.All(f.Enemy.GetBoardUnits(), u => Assert.Null(u.Live<EffectSmite>()));
        Assert.Equal(bark, f.battle.gameEvents.OfType<GameEventUnitBarks>().Last().GetBarkID());
        // A change of form is not a death: the old unit leaves the game without being marked dead,
        // and the hero earns no XP for it.
        Assert.Equal(CardLocation.RemovedFromGame, old.cardLocation);
        Assert.False(old.dead);
        Assert.Equal(xp, f.run.currentXP);
    }

    /// <summary>
    /// Death takes precedence over a change of form: 500 damage crosses all remaining bands, yet no
    /// later form appears, and the death bark and 5 XP come from whichever form was hit.
    /// </summary>
    [Theory]
    [InlineData("EnemyBoss07", 0)]
    [InlineData("EnemyBoss07Phase02", 30)]
    [InlineData("EnemyBoss07Phase04", 10)]
    public void A_hit_to_zero_kills_the_form_outright(string form, int missing)
    {
        var f = EnemyFixtures.Battle(82, form);
        var boss = f.OnBoard(form);
        // Writing the field directly runs no band check, so the form stays as named even where, as
        // with Phase02 at 30 missing, its HP already lies in a lower band.
        boss.missingHP = missing;
        boss.TakeDamageFrom(f.hero, 500, DamageTag.Normal);
        Assert.True(boss.dead);
        Assert.Empty(f.Enemy.GetBoardUnits().OfType<Boss>());
        Assert.Contains(f.battle.gameEvents.OfType<GameEventUnitBarks>(), b => b.GetBarkID() == "EnemyBoss07Death01");
        Assert.Equal(5, f.run.currentXP);
    }

    [Fact]
    public void A_hit_that_stays_in_the_band_changes_nothing()
    {
        var f = EnemyFixtures.Battle(83, "EnemyBoss07");
        var boss = f.OnBoard("EnemyBoss07");
        // 19 is one short of the 20 that would end the band; the hit for 0 then shows that a
        // harmless hit triggers no change either.
        boss.TakeDamageFrom(f.hero, 19, DamageTag.Normal);
        boss.TakeDamageFrom(f.hero, 0, DamageTag.Normal);
        Assert.Same(boss, Form(f));
        Assert.Equal(new[] { "EnemyBoss07" }, f.BoardIDs());
    }

    [Fact]
    public void The_boss_walks_through_all_five_phases_to_its_death()
    {
        var f = EnemyFixtures.Battle(84, "EnemyBoss07");
        var seen = new List<string>();
        // 7 is less than a band, so no form can be skipped. 120 HP take 18 hits, and the limit of
        // 40 only stops the loop if the boss fails to die.
        for (int i = 0; i < 40 && Form(f) is Boss b; i++)
        {
            if (seen.Count == 0 || seen[^1] != b.GetUniqueID()) seen.Add(b.GetUniqueID());
            b.TakeDamageFrom(f.hero, 7, DamageTag.Normal);
            // Must come before the loop condition runs again, because Form throws once the boss is
            // gone.
            if (!f.Enemy.GetBoardUnits().OfType<Boss>().Any()) break;
        }
        Assert.Equal(new[] { "EnemyBoss07", "EnemyBoss07Phase00", "EnemyBoss07Phase01", "EnemyBoss07Phase02", "EnemyBoss07Phase03", "EnemyBoss07Phase04" }, seen);
        Assert.Empty(f.Enemy.GetBoardUnits().OfType<Boss>());
    }

    [Fact]
    public void Every_card_the_human_plays_angers_the_first_form_only()
    {
        var target = new FxBigMinion();
        var f = EnemyFixtures.Battle(85, Content.Unit("EnemyBoss07"), target);
        var boss = f.OnBoard("EnemyBoss07");
        // The hand is read afresh for each play, as the card played before has left it.
        f.Play(f.Human.GetCardsAtLocation(CardLocation.Hand).First(), target);
        f.Play(f.Human.GetCardsAtLocation(CardLocation.Hand).First(), target);
        Assert.Equal(2, boss.Live<EffectAnger>().charges);
        Assert.Equal(4, boss.GetPower(DamageTag.Normal, null));
    }

    /// <summary>
    /// Seven units fill the board, so there is no room for escorts; the swap itself needs none,
    /// because the new form takes the slot the old one frees.
    /// </summary>
    [Fact]
    public void On_a_full_board_the_new_phase_takes_the_old_place_without_escorts()
    {
        var f = EnemyFixtures.Battle(86, "Enemy03", "Enemy03", "Enemy03", "EnemyBoss07", "Enemy03", "Enemy03", "Enemy03");
        f.OnBoard("EnemyBoss07").TakeDamageFrom(f.hero, 30, DamageTag.Normal);
        Assert.Equal(new[] { "Enemy03", "Enemy03", "Enemy03", "EnemyBoss07Phase00", "Enemy03", "Enemy03", "Enemy03" }, f.BoardIDs());
    }

    [Fact]
    public void Under_the_boss_ascension_every_phase_starts_twenty_above_its_band()
    {
        var f = EnemyFixtures.Battle(87, "EnemyBoss07Phase01");
        f.Human.AddCard(new AscensionBoss05 { cardLocation = CardLocation.BattleModifiers }, true);
        f.OnBoard("EnemyBoss07Phase01").TakeDamageFrom(f.hero, 25, DamageTag.Normal);
        var phase = Form(f);
        Assert.Equal("EnemyBoss07Phase02", phase.GetUniqueID());
        // 80 is Phase02's usual 60 plus 20. It starts at full HP, so the 5 damage beyond the old
        // band is not carried over here.
        Assert.Equal((80, 80), (phase.GetHP(), phase.GetInitialHP()));
        // 80 - 25 = 55 is still above the edge at 40, so the form stays; the next 20 leave 35 and
        // turn it.
        phase.TakeDamageFrom(f.hero, 25, DamageTag.Normal);
        Assert.Same(phase, Form(f));
        phase.TakeDamageFrom(f.hero, 20, DamageTag.Normal);
        Assert.Equal("EnemyBoss07Phase03", Form(f).GetUniqueID());
    }

    [Fact]
    public void Phase_one_calls_two_soldiers_each_turn_and_strengthens_its_allies()
    {
        var ally = new FxMinion();
        var f = EnemyFixtures.Battle(88, Content.Unit("EnemyBoss07Phase01"), ally);
        Assert.Equal(2 + 1, ally.GetPower(DamageTag.Normal, null));
        Assert.Equal(3, f.OnBoard("EnemyBoss07Phase01").GetPower(DamageTag.Normal, null));
        f.battle.ResolveTurn();
        Assert.Equal(2, f.BoardIDs().Count(i => i == "Enemy02"));
        Assert.All(f.Enemy.GetBoardUnits().Where(u => u.GetUniqueID() == "Enemy02"), u => Assert.Null(u.Live<EffectSmite>()));
        // Six units leave one free slot of seven, so only one of the two soldiers arrives.
        var six = EnemyFixtures.Battle(89, "EnemyBoss07Phase01", "Enemy03", "Enemy03", "Enemy03", "Enemy03", "Enemy03");
        six.battle.ResolveTurn();
        Assert.Equal(1, six.BoardIDs().Count(i => i == "Enemy02"));
    }

    [Fact]
    public void Phase_two_curses_the_hero_as_it_strikes_unless_the_hero_is_protected()
    {
        var f = EnemyFixtures.Battle(90, "EnemyBoss07Phase02");
        // quick: it struck at the start of the first turn
        Assert.Contains(f.hero.Live<BuffDebuffEffect>().GetUniqueID(), new[] { "EffectDoom", "EffectDarkness", "EffectMaim" });
        // The battle starts without the boss so that the blessing is in place before its first
        // strike.
        var g = EnemyFixtures.Battle(91, "Enemy03");
        g.Human.AddCard(new Stubs.Blessing14 { cardLocation = CardLocation.BattleModifiers }, true);
        g.Enemy.SummonUnit(Content.Unit("EnemyBoss07Phase02"), -1);
        g.Attack(g.OnBoard("EnemyBoss07Phase02"));
        Assert.Null(g.hero.Live<BuffDebuffEffect>());
    }

    [Fact]
    public void Phase_three_makes_the_human_discard_per_wound_then_checks_its_band()
    {
        var f = EnemyFixtures.Battle(92, "EnemyBoss07Phase03");
        var boss = f.OnBoard("EnemyBoss07Phase03");
        boss.missingHP = 14;
        int hand = f.Human.CountAtLocation(CardLocation.Hand);
        // Both wounds of 4 and the one of 0 cost the human a card, hence three discards. The HP
        // runs 40 - 14 - 8 = 18, which is below the edge at 20 and brings Phase04.
        f.battle.UnitsTookDamage(new List<DamageInstance>
        {
            new DamageInstance(boss, f.hero, 4, DamageTag.Normal), new DamageInstance(boss, f.hero, 4, DamageTag.Normal),
            new DamageInstance(boss, f.hero, 0, DamageTag.Normal),
        });
        Assert.Equal(hand - 3, f.Human.CountAtLocation(CardLocation.Hand));
        Assert.Equal("EnemyBoss07Phase04", Form(f).GetUniqueID());
        Assert.Equal(18, Form(f).GetHP());
    }

    [Fact]
    public void Phase_four_drinks_as_it_strikes_and_makes_the_human_exile_a_discarded_card()
    {
        var f = EnemyFixtures.Battle(93, "EnemyBoss07Phase04");
        var boss = f.OnBoard("EnemyBoss07Phase04");
        var effect = boss.Live<EnemyBoss07Phase04Effect>();
        boss.missingHP = 10;
        f.Attack(boss);
        // Each strike heals 3, so the missing HP goes 10, 7, 4 and finally 1.
        Assert.Equal(7, boss.missingHP);
        Assert.Empty(f.Chooser().heard); // nothing discarded yet

        var hand = f.Human.GetCardsAtLocation(CardLocation.Hand);
        hand[0].DiscardCard(null, false);
        hand[1].DiscardCard(null, false);
        f.Attack(boss);
        Assert.Same(effect, Assert.Single(f.Chooser().heard).sourceCard);
        Assert.Equal("EnemyBoss07Phase04ItemDescription", effect.GetDialogueItemID());
        Assert.Equal(new[] { hand[0], hand[1] }, effect.GetCardChoices());
        f.AnswerChoices(_ => 1);
        Assert.Equal(CardLocation.RemovedFromGame, hand[1].cardLocation);
        Assert.Equal(CardLocation.DiscardPile, hand[0].cardLocation);

        f.Human.AddCard(new Stubs.Blessing22 { cardLocation = CardLocation.BattleModifiers }, true);
        f.Attack(boss);
        // Still the one earlier request: with the blessing the strike asks for no exile, though a
        // discarded card is there to choose, but it heals as before.
        Assert.Single(f.Chooser().heard);
        Assert.Equal(1, boss.missingHP);
    }
}
