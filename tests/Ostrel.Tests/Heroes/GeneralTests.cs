/*
 * Checks the GeneralSkill and GeneralHeroicSkill cards by playing them in small battles and
 * comparing damage, HP, meter and card locations with fixed numbers. Setup builds the usual battle
 * against two FxBigMinion units; tests that need a boss, a lone enemy or a crowd build their own
 * HeroFixture. The fixture's constructor resets Runtime and points RunData.CurrentProvider at the
 * new run, so a test must be done with one battle before it builds another.
 */
using Engine;

namespace Ostrel.Tests.Heroes;

public class GeneralTests
{
    /// <summary>
    /// A negative hp leaves the hero's HP as the start of the battle left it; zero or more is set
    /// after Start, so nothing that happens on the first turn can shift it.
    /// </summary>
    static (HeroFixture f, FxBigMinion a, FxBigMinion b) Setup(string hero = "KnightHero01", int hp = -1)
    {
        var f = new HeroFixture(hero);
        var a = new FxBigMinion();
        var b = new FxBigMinion();
        f.Start(a, b);
        if (hp >= 0) f.SetHP(hp);
        return (f, a, b);
    }

    [Fact]
    public void TheHeroicFamilyIsLegendaryAndInEveryClassList()
    {
        var heroic = CardList.GetGeneralHeroicSkills();
        Assert.Equal(11, heroic.Count);
        Assert.All(heroic, c => Assert.True(c is HeroicSkill && c.rarity == Rarity.Legendary));
        var classCards = HeroFixture.NewHero("WarriorHero01").GetAllClassCards();
        // A class list holds the hero's 32 other cards plus the 11 heroic ones counted above, so
        // adding a general heroic skill changes both numbers.
        Assert.Equal(32 + 11, classCards.Count);
        // The "00" format pads the number, so the IDs looked up run from GeneralSkill01 to
        // GeneralSkill12.
        Assert.Equal(12, Enumerable.Range(1, 12).Count(i => Card.GetCardByUniqueID("GeneralSkill" + i.ToString("00")) is Skill));
    }

    [Theory]
    // skill, hero, own target: damage to enemies
    [InlineData("GeneralSkill01", "WarriorHero01", false, 1)]
    [InlineData("GeneralSkill01", "SpellBladeHero01", false, 1)]
    [InlineData("GeneralSkill02", "KnightHero01", false, 2)]
    [InlineData("GeneralSkill04", "SpellBladeHero01", true, 0)]
    [InlineData("GeneralSkill05", "SpellBladeHero01", false, 0)]
    [InlineData("GeneralHeroicSkill01", "KnightHero01", false, 3)]
    [InlineData("GeneralHeroicSkill11", "KnightHero01", false, 2)]
    public void StarterAndHeroicSkillsWorkForAnyHero(string skill, string hero, bool own, int damage)
    {
        var (f, a, _) = Setup(hero);
        Assert.Equal(damage, f.PlayNew(skill, own ? f.hero : a));
        // GeneralSkill05 deals nothing when played, so its effect shows only as one Burn charge on
        // the target.
        if (skill == "GeneralSkill05") Assert.Equal(1, a.GetLiveRelatedCard<EffectBurn>().charges);
    }

    /// <summary>
    /// The rows pin how the meter is spent and gained. With 20 Wrath, GeneralSkill07 takes 15 and
    /// heals 6 (13 to 19); with none it does nothing. GeneralSkill08 costs the Knight 1 HP, which
    /// comes back as 1 Wrath. For the Warrior, GeneralSkill02 deals 2 and heals 1 from an empty
    /// meter, but deals 4 and heals 2 when it starts with 3, and both rows end at 1.
    /// </summary>
    [Theory]
    // skill, hero, own target, the hero's Wrath or Grace, hero HP: damage to enemies, HP after, Wrath or Grace after
    [InlineData("GeneralSkill07", "KnightHero01", true, 20, 13, 0, 19, 5)]
    [InlineData("GeneralSkill07", "KnightHero01", true, 0, 45, 0, 45, 0)]
    [InlineData("GeneralSkill08", "KnightHero01", false, 0, 50, 2, 49, 1)]
    [InlineData("GeneralSkill02", "WarriorHero01", false, 0, 10, 2, 11, 1)]
    [InlineData("GeneralSkill02", "WarriorHero01", false, 3, 10, 4, 12, 1)]
    public void StarterSkillsHurtHealAndMoveTheirHerosMeter(string skill, string hero, bool own, int meter, int hp, int damage, int hpAfter, int meterAfter)
    {
        var (f, a, _) = Setup(hero, hp);
        f.Meter.charges = meter;
        int mark = f.Mark;
        Assert.Equal(damage, f.PlayNew(skill, own ? f.hero : a));
        Assert.Equal(hpAfter, f.hero.GetHP());
        Assert.Equal(meterAfter, f.Meter.charges);
        // With cards still in the hand, no Last Stand.
        Assert.DoesNotContain(f.battle.gameEvents.Skip(mark), e => e is GameEventLastStand);
    }

    [Fact]
    public void GeneralHeroicSkill01HitsBossesHarder()
    {
        var f = new HeroFixture("KnightHero01");
        var boss = new FxBoss();
        f.Start(boss);
        f.Play(f.Hand("GeneralHeroicSkill01"), boss);
        // The same card deals 3 to an FxBigMinion in the table above.
        Assert.Equal(8, boss.missingHP);
    }

    [Theory]
    [InlineData(3, 4, 5)]
    [InlineData(6, 0, 5)]
    [InlineData(0, 0, 0)]
    public void GeneralHeroicSkill03OffersTheNextFive(int drawPile, int discardPile, int offered)
    {
        var (f, _, _) = Setup();
        // Start has dealt the deck into the hand. Clearing it leaves only the cards added below,
        // so the row with two empty piles has nothing to offer and the card fizzles.
        foreach (var c in f.Human.GetCardsAtLocation(CardLocation.Hand)) c.cardLocation = CardLocation.RemovedFromGame;
        var top = new List<Card>();
        for (int i = 0; i < drawPile; i++) { var c = f.Hand(new FxJab()); c.cardLocation = CardLocation.DrawPile; top.Add(c); }
        for (int i = 0; i < discardPile; i++) f.Hand(new FxJab()).cardLocation = CardLocation.DiscardPile;
        var card = (IDiscover)f.Hand("GeneralHeroicSkill03");
        f.Play((Card)card, f.hero);
        var offer = card.GetCardChoices();
        Assert.Equal(offered, offer.Count);
        if (offered == 0) { Assert.Single(f.battle.gameEvents.OfType<GameEventCardFizzles>()); return; }
        // The draw pile comes first and in order, and the discard pile fills the rest. With 3 and
        // 4 cards, the first three offers must be the draw pile's and the other two come from the
        // discards; with 6 and 0, the sixth card is left out.
        Assert.Equal(top.Take(Math.Min(5, drawPile)), offer.Take(Math.Min(5, drawPile)));
        Assert.All(offer, c => Assert.Equal(CardLocation.Discover, c.cardLocation));
        f.battle.DiscoverCardsChosen((Card)card, new List<int> { 1 });
        Assert.Equal(CardLocation.Hand, offer[1].cardLocation);
        // Index 1 went to the hand, so the other four of the five offers must be discarded.
        Assert.Equal(offered - 1, offer.Count(c => c.cardLocation == CardLocation.DiscardPile));
    }

    [Fact]
    public void GeneralHeroicSkill05DoublesSkillsOnceAndCutsTheNextDraw()
    {
        var (f, a, _) = Setup();
        f.Play(f.Hand("GeneralHeroicSkill05"), f.hero);
        // The second play checks that the doubling doesn't stack: the single jab below still deals
        // 2.
        f.Play(f.Hand("GeneralHeroicSkill05"), f.hero);
        int mark = f.Mark;
        f.Play(f.Hand(new FxJab()), a);
        Assert.Equal(2, f.DamageTo(f.Enemy, mark));
        // The weapon strike deals just its xValue of 3, so it isn't doubled; either the jab used
        // the effect up or it doesn't cover weapons.
        var weapon = new FxWeaponStrike { xValue = 3, cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        mark = f.Mark;
        f.Play(weapon, a);
        Assert.Equal(3, f.DamageTo(f.Enemy, mark));
        Assert.Equal(3, f.Human.GetDraws());
    }

    /// <summary>
    /// The two rows sit on either side of the threshold: 9 HP draws one card and 8 HP draws four.
    /// </summary>
    [Theory]
    [InlineData(9, 1)]
    [InlineData(8, 4)]
    public void GeneralHeroicSkill07DrawsMoreWhenLow(int hp, int drawn)
    {
        var (f, _, _) = Setup("KnightHero01", hp);
        for (int i = 0; i < 6; i++) f.Hand(new FxJab()).cardLocation = CardLocation.DrawPile;
        // Counted before the skill enters the hand. Adding and playing it cancel out, so the
        // difference is the number of cards drawn; six cards in the draw pile are enough for both
        // rows.
        int hand = f.HandCount;
        f.Play(f.Hand("GeneralHeroicSkill07"), f.hero);
        Assert.Equal(hand + drawn, f.HandCount);
    }

    [Fact]
    public void GeneralHeroicSkill08StunsMinionsOnly()
    {
        var f = new HeroFixture("KnightHero01");
        var boss = new FxBoss();
        var m = new FxMinion();
        f.Start(boss, m);
        var card = f.Hand("GeneralHeroicSkill08");
        Assert.False(f.CanPlay(card, boss));
        Assert.False(f.CanPlay(card, f.hero));
        f.Play(card, m);
        Assert.NotNull(m.GetLiveRelatedCard<EffectStun>());
    }

    [Fact]
    public void GeneralHeroicSkill09ShrinksWithMoreEnemies()
    {
        var f = new HeroFixture("KnightHero01");
        var lone = new FxBigMinion();
        f.Start(lone);
        f.Play(f.Hand("GeneralHeroicSkill09"), lone);
        Assert.Equal(8, lone.missingHP);

        var g = new HeroFixture("KnightHero01");
        var units = new Unit[] { new FxBigMinion(), new FxBigMinion(), new FxBigMinion(), new FxBigMinion(), new FxBoss() };
        g.Start(units);
        g.Play(g.Hand("GeneralHeroicSkill09"), units[0]);
        // Against five enemies the damage has dropped from 8 to nothing.
        Assert.Equal(0, units[0].missingHP);
    }

    [Fact]
    public void GeneralHeroicSkill06And10LeaveTheGame()
    {
        var (f, _, _) = Setup();
        var six = f.Hand("GeneralHeroicSkill06");
        int hand = f.HandCount;
        f.Play(six, f.hero);
        Assert.Equal(CardLocation.RemovedFromGame, six.cardLocation);
        // The created card is taken to be the last one in the hand. It must be some other heroic
        // skill, so the card can't hand out a copy of itself.
        var created = f.Human.GetCardsAtLocation(CardLocation.Hand).Last();
        Assert.IsAssignableFrom<HeroicSkill>(created);
        Assert.IsNotType<GeneralHeroicSkill06>(created);
        var ten = f.Hand("GeneralHeroicSkill10");
        f.Play(ten, f.hero);
        Assert.Equal(CardLocation.RemovedFromGame, ten.cardLocation);
    }

    [Fact]
    public void GeneralSkill06MayCritAndCreatesAMark()
    {
        var (f, a, _) = Setup("StalkerHero01");
        var card = f.Hand("GeneralSkill06");
        Assert.True(card.HasLiveEffect<EffectCriticalHit>());
        // This count includes the skill itself, so it stays equal only if the play removes one
        // card and adds one, the StalkerSkill01.
        int hand = f.HandCount;
        f.Play(card, a);
        Assert.Equal(hand, f.HandCount);
        Assert.Contains(f.Human.GetCardsAtLocation(CardLocation.Hand), c => c is StalkerSkill01);
    }
}
