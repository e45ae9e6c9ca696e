/*
 * Checks blessings in two settings. BlessingTests attaches them to a battle, mostly through
 * ItemBench.Modifier, and then plays cards, applies effects or kills units to see how damage,
 * draws, healing and hit points change. BlessingMapTests has no battle: it takes a bare run and
 * adds the blessing with AddCardToDeck, since taking it is what sets it off or starts its watch
 * over later cards. There the order of adding matters: cards a blessing acts on at once go in
 * before it, and cards it reacts to go in after it.
 */
using Engine;

namespace Ostrel.Tests.Items;

public class BlessingTests
{
    [Fact]
    public void Blessing01_stuns_one_enemy_at_the_start()
    {
        var deck = new List<Card> { new FxStrike() };
        var f = new BattleFixture(5, null, deck.ToArray());
        // The blessing acts when the battle starts, so it is placed among the modifiers by hand
        // and added before Start; attaching it to a running battle would be too late.
        var bl = new Blessing01 { cardLocation = CardLocation.BattleModifiers };
        f.Human.AddCard(bl, true);
        f.Start(new FxMinion(), new FxMinion());
        // Either minion may be the one stunned, so the test counts stunned units and does not look
        // at a fixed one.
        Assert.Equal(1, f.Enemy.GetBoardUnits().Count(u => u.HasLiveEffect<EffectStun>()));
    }

    [Fact]
    public void Blessing02_helps_against_bosses_only()
    {
        var b = new ItemBench(enemies: new FxBoss());
        b.Modifier(new Blessing02());
        b.Play(b.Put(new FxWeaponStrike { xValue = 1 }), b.Foe);
        Assert.Equal(3, ItemBench.Lost(b.Foe));
        // The same weapon hit of 1 deals 3 to a boss but stays 1 against the ordinary enemy of a
        // default bench.
        var m = new ItemBench();
        m.Modifier(new Blessing02());
        m.Play(m.Put(new FxWeaponStrike { xValue = 1 }), m.Foe);
        Assert.Equal(1, ItemBench.Lost(m.Foe));
    }

    [Fact]
    public void Draw_modifiers_and_the_fixed_five()
    {
        var b = new ItemBench();
        // The modifiers pile up on one bench and the total is read after each, so every expected
        // number depends on the ones added before. The enemy's count stays at 5 because they
        // affect only their owner's side.
        b.Modifier(new Blessing04());
        Assert.Equal(6, b.Human.GetDraws());
        b.Modifier(new Blessing23());
        Assert.Equal(5, b.Human.GetDraws());
        b.Modifier(new Blessing09());
        Assert.Equal(6, b.Human.GetDraws());
        b.Modifier(new Blessing13());
        Assert.Equal(5, b.Human.GetDraws());
        Assert.Equal(5, b.Enemy.GetDraws());
    }

    [Fact]
    public void Blessing06_adds_ten_hit_points_and_caps_plays_at_five()
    {
        var b = new ItemBench(fillers: 20, enemies: new FxBoss());
        int max = b.Hero.GetInitialHP();
        var bl = b.Modifier(new Blessing06());
        Assert.Equal(max + 10, b.Hero.GetInitialHP());
        for (int i = 0; i < 5; i++) b.Play(b.Put(new FxNoOp()), b.Hero);
        // Five plays have used up the limit, so a sixth card is refused. The enemy's unit is still
        // allowed, because the limit binds only the blessing's owner.
        Assert.False(bl.CanPlayCard(b.Put(new FxNoOp())));
        Assert.True(bl.CanPlayCard(b.Foe));
    }

    [Fact]
    public void Blessing12_rolls_its_players_numbers_at_the_top()
    {
        var b = new ItemBench();
        b.Modifier(new Blessing12());
        var card = b.Put(new FxWeaponStrike());
        // Ten results of 5 in a row from a fair roll of 3 to 5 would be about 1 in 59,049, so luck
        // hardly explains a pass. The enemy's roll is only checked to stay in range.
        for (int i = 0; i < 10; i++) Assert.Equal(5, card.GetNumberBetween(3, 5));
        Assert.InRange(b.Foe.GetNumberBetween(1, 100), 1, 100);
    }

    [Fact]
    public void Blessing14_shrugs_off_debuffs_of_its_side()
    {
        var b = new ItemBench();
        b.Modifier(new Blessing14());
        // Remembers where the log stands, so effects applied while the bench was set up are not
        // mistaken for the stun.
        int from = b.Battle.gameEvents.Count;
        Assert.Null(b.Hero.ApplyEffect(new EffectStun(), b.Foe, 0));
        Assert.DoesNotContain(b.Battle.gameEvents.Skip(from), e => e is GameEventEffectApplied);
        // A minion summoned later is covered too: the protection belongs to the side and not just
        // to the hero.
        var minion = b.Human.SummonUnit(new FxMinion(), -1);
        minion.ApplyEffect(new EffectStun(), b.Foe, 0);
        Assert.False(minion.HasLiveEffect<EffectStun>());
    }

    [Fact]
    public void Blessing16_costs_hit_points_and_adds_a_point_to_its_cards_only()
    {
        var b = new ItemBench(enemies: new FxBoss());
        int max = b.Hero.GetInitialHP();
        b.Modifier(new Blessing16());
        Assert.Equal(max - 5, b.Hero.GetInitialHP());
        b.Play(b.Put(new FxWeaponStrike { xValue = 4 }), b.Foe);
        Assert.Equal(5, ItemBench.Lost(b.Foe));
        var burst = b.Modifier(new Blessing21());
        // Nine charges make Blessing21 go off on the next play and drop back to 0. That play deals
        // 1 + 1 with the weapon and 2 more from the burst, on top of the 5 already lost.
        burst.charges = 9;
        b.Play(b.Put(new FxWeaponStrike { xValue = 1 }), b.Foe);
        Assert.Equal(5 + 2 + 2, ItemBench.Lost(b.Foe));
        Assert.Equal(0, burst.charges);
    }

    [Fact]
    public void Blessing17_answers_self_inflicted_pain_and_Blessing18_strikes_back_at_attackers()
    {
        var b = new ItemBench(enemies: new FxBoss());
        b.Modifier(new Blessing17());
        b.Play(b.Put(new FxCostlyJab()), b.Foe); // a hit of 2, then a loss of 1 hit point
        // The first 2 is the jab itself, the second is the answer to the hit point the hero lost.
        Assert.Equal(2 + 2, ItemBench.Lost(b.Foe));

        var r = new ItemBench(enemies: new FxBoss());
        r.Modifier(new Blessing18());
        r.Hero.TakeDamageFrom(r.Foe, 3, DamageTag.Attack);
        Assert.Equal(1, ItemBench.Lost(r.Foe));
    }

    [Fact]
    public void Blessing19_rewards_every_ninth_kill_five_times()
    {
        var b = new ItemBench(enemies: new FxBoss());
        var bl = b.Modifier(new Blessing19());
        int max = b.Hero.GetInitialHP();
        // The 54 kills are six groups of nine, but only five pay out: the maximum rises by 5 and
        // xValue stops at 5. Each pass summons a new minion because the last one is dead.
        for (int i = 0; i < 54; i++)
        {
            var m = b.Enemy.SummonUnit(new FxMinion(), -1);
            m.DestroyUnit(b.Hero);
        }
        Assert.Equal(max + 5, b.Hero.GetInitialHP());
        Assert.Equal(5, bl.xValue);
        Assert.Equal(0, bl.charges);
    }

    [Fact]
    public void Blessing20_heals_on_treasure_discards()
    {
        var b = new ItemBench();
        b.Modifier(new Blessing20());
        b.Hero.missingHP = 3;
        b.Put(new FxTreasure()).DiscardCard(null, false);
        Assert.Equal(2, b.Hero.missingHP);
    }

    [Fact]
    public void Blessing23_lengthens_charged_debuffs_on_enemies()
    {
        var b = new ItemBench();
        b.Modifier(new Blessing23());
        var stun = b.Foe.ApplyEffect(new EffectStun(), b.Hero, 1);
        // One charge becomes 1 + 2 = 3. A stun applied with 0 charges must stay at 0, and it gets
        // its own bench so that the two stuns cannot merge.
        Assert.Equal(3, stun.charges);
        var other = new ItemBench();
        other.Modifier(new Blessing23());
        Assert.Equal(0, other.Foe.ApplyEffect(new EffectStun(), other.Hero, 0).charges);
    }

    [Fact]
    public void Blessing24_heals_on_buffs_and_softens_weapons()
    {
        var b = new ItemBench(enemies: new FxBoss());
        b.Modifier(new Blessing24());
        b.Hero.missingHP = 4;
        b.Hero.ApplyEffect(new EffectAnger(), null, 1);
        Assert.Equal(3, b.Hero.missingHP);
        b.Play(b.Put(new FxWeaponStrike { xValue = 3 }), b.Foe);
        // The weapon's 3 arrives as 2.
        Assert.Equal(2, ItemBench.Lost(b.Foe));
    }

    [Fact]
    public void Hero_blessings_charge_hit_points_for_their_missteps()
    {
        var b = new ItemBench();
        b.Modifier(new Blessing25b());
        b.Play(b.Put(new FxOneUse()), b.Hero);
        Assert.Equal(1, b.Hero.missingHP);
        b.Play(b.Put(new FxNoOp()), b.Hero);
        Assert.Equal(1, b.Hero.missingHP);

        var k = new ItemBench();
        k.Modifier(new Blessing25d());
        k.Hero.missingHP = 5;
        k.Hero.HealHitPoints(null, 2);
        // A heal of 2 brings back only 1 on balance: 5 missing goes to 4.
        Assert.Equal(4, k.Hero.missingHP);

        var s = new ItemBench(noCrits: false);
        s.Modifier(new Blessing25c());
        // A chance of -1 rules out a critical hit, so the crit weapon is bound to miss its crit
        // and cost the hero 1 hit point. Crits stay enabled on the bench so that the failure
        // counts.
        s.Modifier(new FxCritChance { chance = -1f });
        s.Play(s.Put(new FxCritWeapon()), s.Foe);
        Assert.Equal(1, s.Hero.missingHP);
    }
}

/// <summary>The blessings' pick-up effects and map-event answers, on a bare run with no battle.</summary>
public class BlessingMapTests : Ostrel.Tests.Run.RunTestBase
{
    [Fact]
    public void Blessing04_removes_five_cards_when_taken()
    {
        var run = BareRun();
        for (int i = 0; i < 8; i++) run.AddCardToDeck(new FixtureStrike(), false);
        run.AddCardToDeck(new Blessing04(), false);
        // Eight cards less five leaves 3. The blessing is in the deck too, but GetNormalDeckCards
        // does not count it.
        Assert.Equal(3, run.GetNormalDeckCards().Count);
    }

    [Fact]
    public void Blessing07_doubles_the_heros_hit_points_when_taken()
    {
        var run = BareRun();
        var hero = run.GetHero();
        hero.initialHP = 10;
        hero.missingHP = 4;
        run.AddCardToDeck(new Blessing07(), false);
        Assert.Equal(20, hero.GetInitialHP());
        // The doubling also clears the 4 missing points, so the hero stands at the full 20 and not
        // at 16.
        Assert.Equal(20, hero.GetHP());
    }

    [Fact]
    public void Blessing08_keeps_one_copy_per_pass_and_adds_its_card()
    {
        var run = BareRun();
        for (int i = 0; i < 3; i++) run.AddCardToDeck(new FixtureSkill(), false);
        run.AddCardToDeck(new Blessing08(), false);
        // Each pass drops one copy of a repeated card: taking the blessing turns 3 into 2, and the
        // second pass called below leaves 1.
        Assert.Equal(2, Deck(run).OfType<FixtureSkill>().Count());
        Assert.Single(Deck(run).OfType<Blessing08Card01>());
        Deck(run).OfType<Blessing08>().Single().RemoveDuplicates();
        Assert.Single(Deck(run).OfType<FixtureSkill>());
    }

    [Fact]
    public void Blessing09_brings_a_permanent_dead_card()
    {
        var run = BareRun();
        run.AddCardToDeck(new Blessing09(), false);
        Assert.Single(Deck(run).OfType<OtherCard04>());
    }

    [Fact]
    public void Blessing11_doubles_ordinary_skills_only()
    {
        var run = BareRun();
        run.AddCardToDeck(new Blessing11(), false);
        Assert.Single(Deck(run).OfType<Blessing11Card01>());
        // Added after the blessing, which doubles ordinary skills as they enter the deck. The
        // heroic skill added next stays single.
        run.AddCardToDeck(new FixtureSkill(), false);
        run.AddCardToDeck(new FixtureHeroicA(), false);
        Assert.Equal(2, Deck(run).OfType<FixtureSkill>().Count());
        Assert.Single(Deck(run).OfType<FixtureHeroicA>());
    }

    [Fact]
    public void Blessing14_clears_the_first_three_status_cards_when_taken()
    {
        var run = BareRun();
        foreach (var c in new Card[] { new OtherCard01(), new OtherCard02(), new OtherCard03(), new OtherCard04(), new OtherCard05() })
            run.AddCardToDeck(c, false);
        run.AddCardToDeck(new Blessing14(), false);
        // The cards go in by ascending ID, so the comparison fixes both which two remain and their
        // order.
        Assert.Equal(new[] { "OtherCard04", "OtherCard05" }, run.GetNormalDeckCards().Select(c => c.GetUniqueID()));
    }
}
