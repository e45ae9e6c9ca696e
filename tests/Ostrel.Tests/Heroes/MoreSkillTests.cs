/*
 * Checks skills of several heroes that discard, reshuffle, return, transform or remove cards,
 * along with a few whose hits depend on the board or on a roll. Each test starts a battle through
 * Start, arranges the zones by writing cardLocation directly, and plays the card. Skills that
 * offer a choice need a second step: Play opens the offer and DiscoverCardsChosen, given the
 * picked indexes, carries out the rest.
 */
using Engine;

namespace Ostrel.Tests.Heroes;

/// <summary>The cards whose steps move cards between zones.</summary>
public class MoreSkillTests
{
    /// <summary>
    /// With no enemies given, the battle gets two big minions.
    /// </summary>
    static HeroFixture Start(string hero, params Unit[] enemies)
    {
        var f = new HeroFixture(hero);
        f.Start(enemies.Length > 0 ? enemies : new Unit[] { new FxBigMinion(), new FxBigMinion() });
        return f;
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 4)]
    public void DruidSkill14DiscardsTheHandReshufflesAndDraws(bool eagle, int drawn)
    {
        var f = Start("DruidHero01");
        if (eagle) f.hero.ApplyEffect(HeroFixture.Real<Effect>("DruidBuff02"), null, 0);
        // Taken before the skill joins the hand. None of these cards may be left in the discard
        // pile afterwards, which shows that the discarded hand was shuffled back in before the
        // draw; some may be drawn again.
        var old = f.Human.GetCardsAtLocation(CardLocation.Hand);
        f.Play(f.Hand("DruidSkill14"), f.hero);
        Assert.Equal(drawn, f.HandCount);
        Assert.DoesNotContain(f.Human.GetCardsAtLocation(CardLocation.DiscardPile), c => old.Contains(c));
        Assert.Equal(eagle ? 5 : 0, f.Meter.charges);
    }

    [Fact]
    public void WarriorSkill22LastStandBringsBackTheTurnsWeapons()
    {
        var f = Start("WarriorHero01");
        var weapon = new FxWeaponStrike { cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        f.Play(weapon, f.Enemy.GetBoardUnits()[0]);
        // Last Stand needs the skill to be played with no other card in hand, so the rest is moved
        // away first.
        foreach (var c in f.Human.GetCardsAtLocation(CardLocation.Hand)) c.cardLocation = CardLocation.DrawPile;
        f.Play(f.Hand("WarriorSkill22"), f.hero);
        Assert.Equal(CardLocation.Hand, weapon.cardLocation);
        Assert.Equal(2, f.hero.GetLiveRelatedCard<EffectFervor>().charges);
    }

    [Fact]
    public void WarriorSkill16SmitesTheWeakAndLastStandTheNextTier()
    {
        var weak = new FxMinion { initialPower = 1 };
        var mid = new FxMinion { initialPower = 2 };
        var strong = new FxMinion { initialPower = 3 };
        var boss = new FxBoss { initialPower = 1 };
        var f = Start("WarriorHero01", weak, mid, strong, boss);
        // Other cards are still in hand, so only the minion with power 1 falls. The second play,
        // from an emptied hand, also takes power 2. Power 3 stays, and the boss survives both
        // despite its power of 1.
        f.Play(f.Hand("WarriorSkill16"), strong);
        Assert.NotEqual(CardLocation.Board, weak.cardLocation);
        Assert.Equal(CardLocation.Board, mid.cardLocation);
        foreach (var c in f.Human.GetCardsAtLocation(CardLocation.Hand)) c.cardLocation = CardLocation.DrawPile;
        f.Play(f.Hand("WarriorSkill16"), strong);
        Assert.NotEqual(CardLocation.Board, mid.cardLocation);
        Assert.Equal(CardLocation.Board, strong.cardLocation);
        Assert.Equal(CardLocation.Board, boss.cardLocation);
    }

    [Fact]
    public void MonkSkill09HitsEveryEnemyAndEmptiesTheCounters()
    {
        var a = new FxMinion { initialHP = 5 };
        var b = new FxMinion { initialHP = 5 };
        var f = Start("MonkHero01", a, b);
        f.hero.GetLiveRelatedCard<EffectYin>().charges = 3;
        f.hero.GetLiveRelatedCard<EffectYang>().charges = 1;
        f.Play(f.Hand("MonkSkill09"), a);
        Assert.Equal(3, a.missingHP);
        Assert.Equal(3, b.missingHP);
        Assert.Equal(0, f.hero.GetLiveRelatedCard<EffectYin>().charges);
        Assert.Equal(0, f.hero.GetLiveRelatedCard<EffectYang>().charges);
    }

    [Fact]
    public void StalkerSkill25DiscardsThenDrawsTwoFromTheDiscardPile()
    {
        var f = Start("StalkerHero01");
        // These give the two draws from the discard pile enough cards, whatever the choice
        // discards.
        for (int i = 0; i < 3; i++) f.Hand("GeneralSkill01").cardLocation = CardLocation.DiscardPile;
        var card = f.Hand("StalkerSkill25");
        f.Play(card, f.hero);
        // Counted after the play, so the skill has already left the hand and only the discard of
        // one and the draw of two remain.
        int hand = f.HandCount;
        f.battle.DiscoverCardsChosen(card, new List<int> { 0 });
        Assert.Equal(hand - 1 + 2, f.HandCount);
    }

    [Fact]
    public void SpellBladeSkill06SecondChoiceHitsOncePerRolledPoint()
    {
        var f = Start("SpellBladeHero01");
        var card = f.Hand("SpellBladeSkill06");
        f.Play(card, f.hero);
        int mark = f.Mark;
        f.battle.DiscoverCardsChosen(card, new List<int> { 1 });
        int hits = f.battle.gameEvents.Skip(mark).OfType<GameEventUnitsTookDamage>().Count();
        Assert.InRange(hits, 3, 5);
        // The total equals the number of hits, so each hit deals exactly 1.
        Assert.Equal(hits, f.DamageTo(f.Enemy, mark));
    }

    [Fact]
    public void SpellBladeSkill14TurnsAWeaponIntoARuneblade()
    {
        var f = Start("SpellBladeHero01");
        var weapon = new FxWeaponStrike { cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        var card = f.Hand("SpellBladeSkill14");
        f.Play(card, f.hero);
        f.battle.DiscoverCardsChosen(card, new List<int> { 0 });
        // Both the chosen weapon and the skill leave the game, and a SpellBladeSkill15 appears in
        // hand in their place.
        Assert.Equal(CardLocation.RemovedFromGame, weapon.cardLocation);
        Assert.Equal(CardLocation.RemovedFromGame, card.cardLocation);
        Assert.Contains(f.Human.GetCardsAtLocation(CardLocation.Hand), c => c is SpellBladeSkill15);
    }
}
