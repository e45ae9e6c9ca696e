using Engine;

namespace Ostrel.Tests.Heroes;

/// <summary>Pairs of cards that each answer the other's damage, heal or draw with more of the same: every
/// chain ends after the answers the cards' texts give, and nothing is logged as an error.</summary>
public class ReactionLoopTests
{
    static T Put<T>(HeroFixture f, string name, CardLocation at) where T : Card
    {
        var card = HeroFixture.Real<T>(name);
        card.cardLocation = at;
        f.Human.AddCard(card, true);
        return card;
    }

    static List<DamageInstance> Hits(HeroFixture f, int from, Unit on = null, int to = int.MaxValue) =>
        f.battle.gameEvents.Skip(from).Take(to - from).OfType<GameEventUnitsTookDamage>().SelectMany(d => d.damageInstances)
            .Where(i => on == null || ReferenceEquals(i.unit, on)).ToList();

    static Unit[] Floor03Normal13() => new Unit[]
        { HeroFixture.Real<Unit>("Enemy16"), HeroFixture.Real<Unit>("Enemy16"), HeroFixture.Real<Unit>("Enemy14") };

    /// <summary>Starts the battle against that line-up, the first of them retaliating.</summary>
    static Unit[] StartAmongRetaliators(HeroFixture f, int retaliating = 3)
    {
        var enemies = Floor03Normal13();
        f.Start(enemies);
        foreach (var e in enemies.Take(retaliating)) e.ApplyEffect(new EffectRetaliate(), null, 0);
        return enemies;
    }

    [Fact]
    public void Monk16_and_vulnerable_each_add_their_damage_once_to_a_hit()
    {
        using var log = new LogCapture();
        var f = new HeroFixture("MonkHero01");
        var a = new FxBigMinion();
        f.Start(a, new FxBigMinion());
        f.Play(f.Hand("MonkSkill16"), f.hero);
        a.ApplyEffect(new EffectVulnerable(), null, 1);
        int mark = f.Mark;
        f.Play(f.Hand(new FxJab { xValue = 2 }), a);

        var onA = Hits(f, mark, a);
        // The skill's hit, one more from the Monk's effect and one more from the vulnerable; the Tiger stance's
        // own hit on a random enemy gets the vulnerable's answer only.
        Assert.Single(onA, i => i.sourceCard is FxJab);
        Assert.Single(onA, i => i.sourceCard is EffectMonkSkill16);
        int tiger = onA.Count(i => i.sourceCard is EffectTigerStance);
        Assert.Equal(1 + tiger, onA.Count(i => i.sourceCard is EffectVulnerable));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Druid30_answers_every_hit_on_the_hero_the_retaliations_its_answers_draw_included()
    {
        using var log = new LogCapture();
        var f = new HeroFixture("DruidHero01");
        StartAmongRetaliators(f, 2);
        f.Play(f.Hand("DruidSkill30"), f.hero);
        int mark = f.Mark;
        f.battle.ResolveTurn();

        // The effect lasts until the Druid's next turn starts (the quick enemy's hit comes after that).
        int until = f.battle.gameEvents.FindIndex(mark, e => e is GameEventTurnStarted t && t.playerIndex == 0);
        var answers = Hits(f, mark).Where(i => i.sourceCard is DruidSkill30Effect01).ToList();
        Assert.Contains(Hits(f, mark, f.hero, until), i => i.damageTag == DamageTag.Retaliate);
        // Every hit on the hero is answered once with a plain hit; a retaliating enemy answers back only while
        // it stands, so the exchange ends.
        Assert.Equal(Hits(f, mark, f.hero, until).Count, answers.Count);
        Assert.All(answers, i => Assert.Equal(DamageTag.Normal, i.damageTag));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    // hero, the card that answers a loss of hit points by striking an enemy, whether the hero is vulnerable
    [Theory]
    [InlineData("KnightHero01", "KnightSkill16", false)]
    [InlineData("KnightHero01", "KnightSkill16", true)]
    [InlineData("KnightHero01", "Blessing17", true)]
    public void A_loss_of_HP_among_retaliating_enemies_is_answered_once(string heroName, string answerer, bool heroVulnerable)
    {
        using var log = new LogCapture();
        var f = new HeroFixture(heroName);
        if (answerer == "Blessing17") Put<Card>(f, answerer, CardLocation.BattleModifiers);
        var enemies = StartAmongRetaliators(f);
        if (heroVulnerable) f.hero.ApplyEffect(new EffectVulnerable(), null, 3);
        if (answerer == "KnightSkill16") f.Play(f.Hand(answerer), f.hero);
        int mark = f.Mark;
        f.Play(f.Hand(new FxCostlyJab()), enemies[0]);

        // Only the skill's own loss of 1 HP is answered: the retaliations the answer draws, and what a
        // vulnerable adds to them, are not pain to answer.
        Assert.Single(Hits(f, mark), i => i.sourceCard is KnightSkill16Effect or Blessing);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Warrior27_bought_with_Grace_strikes_back_at_every_hit_until_a_strike_kills_a_retaliating_enemy()
    {
        using var log = new LogCapture();
        var f = new HeroFixture("WarriorHero01");
        var enemies = StartAmongRetaliators(f);
        f.hero.ApplyEffect(new WarriorSkill27Effect { xValue = 1 }, null, 0);
        int mark = f.Mark;
        f.Play(f.Hand(new FxCostlyJab()), enemies[0]);

        // It strikes back at the skill's loss of HP (as the hero that lost it) and at the retaliations that
        // draws (as itself), with plain hits, each at a random enemy still standing; the dead answer no more,
        // so the exchange ends.
        var strikes = Hits(f, mark).Where(i => i.sourceCard is WarriorSkill27Effect || ReferenceEquals(i.sourceCard, f.hero)).ToList();
        int retaliations = Hits(f, mark, f.hero).Count(i => i.damageTag == DamageTag.Retaliate);
        Assert.All(strikes, i => Assert.Equal(DamageTag.Normal, i.damageTag));
        Assert.InRange(strikes.Count, 2, 1 + retaliations);
        Assert.IsType<GameEventPlayerCommandCompleted>(f.battle.gameEvents[^1]);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_retaliating_unit_stops_answering_once_the_hits_it_drew_have_killed_it()
    {
        // Each heal of the hero strikes the enemy, whose retaliation the hero turns into a heal again: the
        // enemy leaves the board only when the chain is over, so it ends with the enemy's death.
        using var log = new LogCapture();
        var f = new HeroFixture("WarriorHero01");
        var enemy = new FxBigMinion();
        f.Start(enemy);
        enemy.ApplyEffect(new EffectRetaliate(), null, 0);
        f.hero.ApplyEffect(new WarriorSkill27Effect(), null, 0);
        f.hero.ApplyEffect(new EffectMonkSkill18(), null, 1);
        f.SetHP(10);
        int mark = f.Mark;
        f.hero.HealHitPoints(null, 1);

        // Five strikes of 2 kill the 10 HP; the sixth falls on the dead enemy, which answers no more.
        Assert.Equal(6, Hits(f, mark, enemy).Count(i => i.sourceCard is EffectMonkSkill18));
        Assert.Equal(5, Hits(f, mark, f.hero).Count(i => i.damageTag == DamageTag.Retaliate));
        Assert.True(enemy.dead);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_repurposed_draw_into_a_full_hand_does_not_repurpose_the_same_card_again()
    {
        using var log = new LogCapture();
        var f = new HeroFixture("MonkHero01", 1, false);
        f.Start(new FxBigMinion());
        for (int i = f.HandCount; i < f.run.playerHandSize; i++) f.Hand(new FxJab());
        var artifact = Put<Card>(f, "Artifact45", CardLocation.DrawPile);
        int mark = f.Mark;
        f.Human.DrawACard(null, false);

        Assert.Equal(CardLocation.DiscardPile, artifact.cardLocation);
        var discards = f.battle.gameEvents.Skip(mark).OfType<GameEventCardDiscarded>().Count(d => ReferenceEquals(d.card, artifact));
        Assert.Equal(2, discards);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Blessing25d_charges_a_heal_once_when_Warrior27_turns_its_charge_into_a_heal()
    {
        using var log = new LogCapture();
        var f = new HeroFixture("KnightHero01");
        Put<Card>(f, "Blessing25d", CardLocation.BattleModifiers);
        var enemy = new FxBigMinion();
        f.Start(enemy, new FxBigMinion());
        f.SetHP(30);
        f.Play(f.Hand("WarriorSkill27"), f.hero);
        int mark = f.Mark;
        f.Play(f.Hand(new FxCostlyJab()), enemy);

        // The skill's loss of 1 becomes a heal of 1, whose charge of 1 becomes a heal of 1; that heal is the
        // charge itself and costs nothing more.
        var heals = f.battle.gameEvents.Skip(mark).OfType<GameEventUnitHealed>().Where(h => ReferenceEquals(h.unit, f.hero)).ToList();
        Assert.Equal(2, heals.Count);
        Assert.Equal(32, f.hero.GetHP());
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
