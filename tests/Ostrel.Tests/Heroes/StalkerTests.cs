/*
 * Checks one hero whose meter holds tokens that kills add and skills spend. Setup starts a battle
 * against two big minions and then writes the tokens and HP, so a test controls what its first
 * play can afford. The tests play cards through the fixture and read damage from an event position
 * taken just before the play. A kill can itself change the token count, so tests about spending
 * keep the targets alive unless the kill is the point.
 */
using Engine;

namespace Ostrel.Tests.Heroes;

public class StalkerTests
{
    /// <summary>
    /// Tokens are written straight to the meter after Start, with no kill needed to earn them. The
    /// default HP of 16 is the hero's initial HP.
    /// </summary>
    static (HeroFixture f, FxBigMinion a, FxBigMinion b) Setup(int tokens = 0, int hp = 16)
    {
        var f = new HeroFixture("StalkerHero01");
        var a = new FxBigMinion();
        var b = new FxBigMinion();
        f.Start(a, b);
        f.Meter.charges = tokens;
        f.SetHP(hp);
        return (f, a, b);
    }

    [Fact]
    public void NewStalkerHasItsDeckPoolAndNoTokens()
    {
        var hero = HeroFixture.NewHero("StalkerHero01");
        Assert.Equal(new[] { "StalkerHero01", "GeneralSkill01", "GeneralSkill01", "GeneralSkill01", "GeneralSkill06", "GeneralSkill06" },
            hero.StartingDeck().Select(c => c.GetUniqueID()));
        Assert.Equal(16, hero.GetInitialHP());
        Assert.Equal(100, hero.GetUnlockCost());
        var skills = hero.GetHeroSpecificSkills();
        Assert.Equal(37, skills.Count);
        // StalkerSkill25 is in the pool twice, so the 37 skills counted above are not 37 different
        // ones.
        Assert.Equal(2, skills.Count(s => s is StalkerSkill25));
        Assert.Equal(3, skills.Count(s => s.rarity == Rarity.Legendary && s is HeroicSkill));
        Assert.Equal(new[] { "Artifact21", "Artifact22", "Weapon08", "Artifact23", "Weapon16", "Artifact09", "Artifact17", "Weapon23", "Weapon07", "Artifact31", "Artifact10", "Weapon05" }, HeroFixture.Offer("StalkerHero01").Select(o => o.id));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 25, 25, 50, 50, 75, 100, 150 }, HeroFixture.Offer("StalkerHero01").Select(o => o.price));
        HeroFixture.AssertLoadoutAligned(hero);
        var f = new HeroFixture("StalkerHero01");
        Assert.IsType<EffectKillingSpreeToken>(f.Meter);
        Assert.Equal(0, f.Meter.charges);
    }

    /// <summary>
    /// Three kills reported together on top of 4 tokens would make 7, but the meter stops at 5. The
    /// second battle shows that a kill gives nothing while an Enemy32 is on the enemy side.
    /// </summary>
    [Fact]
    public void KillsGiveTokensUpToFiveAndNotBesideEnemy32()
    {
        var f = new HeroFixture("StalkerHero01");
        var units = new[] { new FxMinion(), new FxMinion(), new FxMinion(), new FxMinion() };
        f.Start(units);
        f.Meter.charges = 4;
        // The deaths are reported to the battle directly as one batch, which tests the limit
        // within a single event. The fourth minion is left out of it.
        f.battle.UnitsDestroyed(units.Take(3).Select(u => new DestroyedInstance(u, null)).ToList());
        Assert.Equal(5, f.Meter.charges);

        var (g, a, _) = Setup(1);
        g.Enemy.SummonUnit(new Stubs.Enemy32(), -1);
        a.DestroyUnit(null);
        Assert.Equal(1, g.Meter.charges);
    }

    /// <summary>
    /// Follows the mark count through four plays. Two marks stack to 2, a jab leaves them alone,
    /// and each StalkerSkill19 uses one up until the effect is gone.
    /// </summary>
    [Fact]
    public void MarkMakesTheNextCriticalCertainAndBloodlustTriples()
    {
        var (f, a, _) = Setup();
        f.Play(f.Hand("StalkerSkill01"), a);
        f.Play(f.Hand("StalkerSkill01"), a);
        Assert.Equal(2, a.GetLiveRelatedCard<EffectMark>().charges);
        int mark = f.Mark;
        f.Play(f.Hand(new FxJab()), a);
        Assert.Equal(2, a.GetLiveRelatedCard<EffectMark>().charges);
        f.Play(f.Hand("StalkerSkill19"), a);
        // The jab deals 1. The critical doubles the skill's 3 to 6, and with bloodlust the same 3
        // is tripled to 9 further on.
        Assert.Equal(1 + 6, f.DamageTo(f.Enemy, mark));
        Assert.Equal(1, a.GetLiveRelatedCard<EffectMark>().charges);
        f.hero.ApplyEffect(new EffectBloodlust(), null, 0);
        mark = f.Mark;
        f.Play(f.Hand("StalkerSkill19"), a);
        Assert.Equal(9, f.DamageTo(f.Enemy, mark));
        Assert.Null(a.GetLiveRelatedCard<EffectMark>());
    }

    /// <summary>
    /// Rows for the same skill show its token threshold. StalkerSkill02 deals 5 by spending a token
    /// and 2 without one. StalkerSkill36 costs 4 HP and keeps the tokens when there are 3, but with
    /// 4 it spends them all and costs 1 HP.
    /// </summary>
    [Theory]
    // skill, own target, tokens: damage to enemies, HP after, tokens after
    [InlineData("StalkerSkill02", false, 1, 5, 16, 0)]
    [InlineData("StalkerSkill02", false, 0, 2, 16, 0)]
    [InlineData("StalkerSkill09", true, 0, 0, 14, 0)]
    [InlineData("StalkerSkill11", false, 2, 4, 16, 0)]
    [InlineData("StalkerSkill16", true, 0, 4, 16, 0)]
    [InlineData("StalkerSkill27", false, 0, 3, 15, 0)]
    [InlineData("StalkerSkill28", true, 1, 6, 16, 0)]
    [InlineData("StalkerSkill29", false, 2, 12, 16, 0)]
    [InlineData("StalkerSkill31", false, 0, 5, 14, 0)]
    [InlineData("StalkerSkill33", true, 3, 2, 16, 0)]
    [InlineData("StalkerSkill36", true, 3, 0, 12, 3)]
    [InlineData("StalkerSkill36", true, 4, 0, 15, 0)]
    public void SkillsSpendTokens(string skill, bool own, int tokens, int damage, int hpAfter, int tokensAfter)
    {
        var (f, a, b) = Setup(tokens);
        // Enough HP to survive the largest hit in the rows, 12. A death would hand the hero a
        // token and upset the count checked at the end.
        a.initialHP = b.initialHP = 40;
        int mark = f.Mark;
        var card = f.Hand(skill);
        Unit target = own ? f.hero : a;
        Assert.True(f.CanPlay(card, target));
        f.Play(card, target);
        // Cards with an innate critical may double their hit: accept either.
        int dealt = f.DamageTo(f.Enemy, mark);
        Assert.True(dealt == damage || (skill == "StalkerSkill31" && dealt == 2 * damage), skill + " dealt " + dealt);
        Assert.Equal(hpAfter, f.hero.GetHP());
        Assert.Equal(tokensAfter, f.Meter.charges);
    }

    /// <summary>
    /// With 1 token the two costlier skills are refused while StalkerSkill28 is still allowed; with
    /// 0 it is refused too. The token count is the only thing changed between the two checks of
    /// that card.
    /// </summary>
    [Fact]
    public void TokenRulesRefuseTargetsOnlyWithTooFewTokens()
    {
        var (f, a, _) = Setup(1);
        Assert.False(f.CanPlay(f.Hand("StalkerSkill29"), a));
        Assert.False(f.CanPlay(f.Hand("StalkerSkill35"), a));
        Assert.True(f.CanPlay(f.Hand("StalkerSkill28"), f.hero));
        f.Meter.charges = 0;
        Assert.False(f.CanPlay(f.Hand("StalkerSkill28"), f.hero));
    }

    /// <summary>
    /// Two jabs played beforehand make the card show 2. With three tokens the critical is certain,
    /// so it deals 2 x 2 = 4, and the tokens are spent.
    /// </summary>
    [Fact]
    public void StalkerSkill07CountsEarlierPlaysAndIsCertainWithThreeTokens()
    {
        var (f, a, _) = Setup(3);
        f.Play(f.Hand(new FxJab()), a);
        f.Play(f.Hand(new FxJab()), a);
        var card = f.Hand("StalkerSkill07");
        Assert.Equal("2", card.ReplaceXText());
        int mark = f.Mark;
        f.Play(card, a);
        Assert.Equal(4, f.DamageTo(f.Enemy, mark));
        // Exactly one critical event after the mark proves the 4 came from doubling and not from a
        // larger base.
        Assert.Single(f.battle.gameEvents.Skip(mark).OfType<GameEventCriticalHit>());
        Assert.Equal(0, f.Meter.charges);
    }

    [Fact]
    public void StalkerSkill35ExecutesAndBlocksLaterGains()
    {
        var (f, a, b) = Setup(5);
        var card = f.Hand("StalkerSkill35");
        // Counted with the card already in the hand. Playing it takes one away, so ending one
        // higher means two cards came in.
        int hand = f.HandCount;
        f.Play(card, a);
        Assert.NotEqual(CardLocation.Board, a.cardLocation);
        // Four of the 5 tokens are spent and the execution adds none. The second minion's death
        // afterwards leaves the count at 1 as well.
        Assert.Equal(1, f.Meter.charges);
        Assert.NotNull(f.hero.GetLiveRelatedCard<EffectBloodlust>());
        Assert.Equal(hand + 1, f.HandCount);
        b.DestroyUnit(null);
        Assert.Equal(1, f.Meter.charges);
    }

    [Fact]
    public void StalkerSkill36ShieldsTheHeroForTheTurn()
    {
        var (f, a, _) = Setup(0, 16);
        // With no tokens the skill costs 4 HP, from 16 to 12. After that neither the hit of 5 nor
        // the direct gain of 1 moves the HP; if both applied it would end at 8.
        f.Play(f.Hand("StalkerSkill36"), f.hero);
        f.hero.TakeDamageFrom(a, 5, DamageTag.Normal);
        f.hero.ChangeHP(null, 1);
        Assert.Equal(12, f.hero.GetHP());
    }

    /// <summary>
    /// The three sizes sit around the thresholds: 19 cards still give one hit, and the twentieth
    /// gives the second.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    public void StalkerSkill34ScalesWithTheDeck(int deckCards, int hits)
    {
        var (f, _, _) = Setup();
        while (f.run.GetNormalDeckCards().Count < deckCards) f.Hand(new FxJab()).cardLocation = CardLocation.DrawPile;
        while (f.run.GetNormalDeckCards().Count > deckCards) f.Human.cards.First(c => c is Skill && c.cardLocation != CardLocation.RemovedFromGame).cardLocation = CardLocation.RemovedFromGame;
        // The tested card belongs to the deck count as well. It is taken out of the game while the
        // others are trimmed to one below the wanted size, then put back in the hand, which brings
        // the total to exactly deckCards.
        var card = f.Hand("StalkerSkill34");
        card.cardLocation = CardLocation.RemovedFromGame;
        while (f.run.GetNormalDeckCards().Count > deckCards - 1) f.Human.cards.First(c => c is Skill && c != card && c.cardLocation != CardLocation.RemovedFromGame).cardLocation = CardLocation.RemovedFromGame;
        card.cardLocation = CardLocation.Hand;
        int mark = f.Mark;
        f.Play(card, f.hero);
        Assert.Equal(hits * 2, f.DamageTo(f.Enemy, mark));
        // With two hits the card goes back to the draw pile; otherwise it is discarded like other
        // cards.
        Assert.Equal(hits >= 2 ? CardLocation.DrawPile : CardLocation.DiscardPile, card.cardLocation);
    }

    /// <summary>
    /// The offer depends on the target, so a boss stands alone on the enemy side. The card leaves
    /// the game when played, yet the choice made afterwards still adds one card to the hand.
    /// </summary>
    [Fact]
    public void StalkerSkill17OffersHeroicSkillsAgainstABoss()
    {
        var f = new HeroFixture("StalkerHero01");
        var boss = new FxBoss();
        f.Start(boss);
        var card = (IDiscover)f.Hand("StalkerSkill17");
        f.Play((Card)card, boss);
        var offer = card.GetCardChoices();
        Assert.Equal(3, offer.Count);
        Assert.All(offer, c => Assert.IsAssignableFrom<HeroicSkill>(c));
        Assert.Equal(CardLocation.RemovedFromGame, ((Card)card).cardLocation);
        int hand = f.HandCount;
        f.battle.DiscoverCardsChosen((Card)card, new List<int> { 1 });
        Assert.Equal(hand + 1, f.HandCount);
    }

    [Fact]
    public void StalkerSkill25DiscardsThenDrawsTwoFromTheDiscardPile()
    {
        var f = new HeroFixture("StalkerHero01").Start(new FxBigMinion(), new FxBigMinion());
        for (int i = 0; i < 3; i++) f.Hand(new FxJab()).cardLocation = CardLocation.DiscardPile;
        var card = f.Hand("StalkerSkill25");
        f.Play(card, f.hero);
        // Taken after the play and before the choice, so it leaves out the played card. The choice
        // then discards one card and brings back two, a net gain of one.
        int hand = f.HandCount;
        f.battle.DiscoverCardsChosen(card, new List<int> { 0 });
        Assert.Equal(hand - 1 + 2, f.HandCount);
    }

    /// <summary>
    /// Three seeds give three different but repeatable battles, so a failure can be run again with
    /// the same number.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SeededBattleEnds(int seed)
    {
        var f = HeroRandomBattle.Play("StalkerHero01", seed);
        Assert.True(HeroRandomBattle.Ended(f));
    }
}
