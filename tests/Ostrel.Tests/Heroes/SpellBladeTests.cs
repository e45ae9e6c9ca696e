/*
 * Plays one hero's skills through a HeroFixture and checks what they leave behind: damage, HP,
 * hand size, effects and card locations. Setup starts a battle against two big minions and then
 * sets the meter and the HP, so that a test begins from known numbers. A test puts a card in the
 * hand, plays it, and answers a choice, where the card asks for one, with DiscoverCardsChosen.
 * Damage is counted from f.Mark, a position in the battle's event list, so the mark has to be read
 * after the preparing plays and before the play under test.
 */
using Engine;

namespace Ostrel.Tests.Heroes;

public class SpellBladeTests
{
    /// <summary>
    /// The meter and HP are written after Start, so nothing done at the start of the battle can
    /// replace them. The default of 15 HP equals the hero's initial HP, so a test that should show
    /// healing has to pass a lower value.
    /// </summary>
    static (HeroFixture f, FxBigMinion a, FxBigMinion b) Setup(int mastery = 0, int hp = 15)
    {
        var f = new HeroFixture("SpellBladeHero01");
        var a = new FxBigMinion();
        var b = new FxBigMinion();
        f.Start(a, b);
        f.Meter.charges = mastery;
        f.SetHP(hp);
        return (f, a, b);
    }

    /// <summary>
    /// Sequences are compared in order, so moving a card in the deck or an item in the offer fails
    /// this test as surely as replacing one. The first entry of the deck is the hero card itself.
    /// </summary>
    [Fact]
    public void NewSpellBladeHasItsDeckPoolAndNoMastery()
    {
        var hero = HeroFixture.NewHero("SpellBladeHero01");
        Assert.Equal(new[] { "SpellBladeHero01", "GeneralSkill03", "GeneralSkill04", "GeneralSkill05", "SpellBladeSkill13", "GeneralSkill01" },
            hero.StartingDeck().Select(c => c.GetUniqueID()));
        Assert.Equal(new[] { "Artifact21", "Artifact22", "Weapon16", "Artifact23", "Artifact01", "Artifact43", "Artifact15", "Artifact14", "Weapon07", "Artifact49", "Weapon06", "Weapon25" }, HeroFixture.Offer("SpellBladeHero01").Select(o => o.id));
        // Prices pair with the ids above by position: the first five items are free and Weapon25,
        // the last, costs 150.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 25, 25, 50, 50, 75, 100, 150 }, HeroFixture.Offer("SpellBladeHero01").Select(o => o.price));
        HeroFixture.AssertLoadoutAligned(hero);
        Assert.Equal(15, hero.GetInitialHP());
        Assert.Equal(50, hero.GetUnlockCost());
        var skills = hero.GetHeroSpecificSkills();
        Assert.Equal(34, skills.Count);
        Assert.Equal(new[] { "SpellBladeSkill33", "SpellBladeSkill34", "SpellBladeSkill35" },
            skills.Where(s => s is HeroicSkill && s.rarity == Rarity.Legendary).Select(s => s.GetUniqueID()));
        Assert.Equal(new[] { "EffectInsight", "EffectBurn" }, hero.GetAllHeroEffects().Select(e => e.GetUniqueID()));
        var f = new HeroFixture("SpellBladeHero01");
        Assert.IsType<EffectMastery>(f.Meter);
    }

    /// <summary>
    /// The meter starts one skill short of the reward, so a single jab takes it from 14 to 15. It
    /// then falls back to 0, the hero goes from 10 to 12 HP and a SpellBladeSkill01 arrives.
    /// </summary>
    [Fact]
    public void MasteryRewardsTheFifteenthSkill()
    {
        var (f, a, _) = Setup(14, 10);
        // Counted before the jab is added. The jab enters and leaves again, so the extra card
        // found later is the reward alone.
        int hand = f.HandCount;
        f.Play(f.Hand(new FxJab()), a);
        Assert.Equal(0, f.Meter.charges);
        Assert.Equal(12, f.hero.GetHP());
        Assert.Equal(hand + 1, f.HandCount);
        Assert.Contains(f.Human.GetCardsAtLocation(CardLocation.Hand), c => c is SpellBladeSkill01);

        // A weapon strike must not count as a skill: the meter stays at 0 after it. The choice
        // card that follows does count, and the meter is read once its choice has been answered.
        var weapon = new FxWeaponStrike { cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        f.Play(weapon, a);
        Assert.Equal(0, f.Meter.charges);
        var choice = f.Hand("SpellBladeSkill16");
        f.Play(choice, f.hero);
        f.battle.DiscoverCardsChosen(choice, new List<int> { 0 });
        Assert.Equal(1, f.Meter.charges);
    }

    /// <summary>
    /// Two applications of 2 and 5 merge into a burn of 7, which hurts the attacker when it attacks
    /// and is then used up. The attack itself still lands and takes the hero from 15 to 12.
    /// </summary>
    [Fact]
    public void BurnFlaresBeforeTheAttackAndStacks()
    {
        var (f, a, b) = Setup();
        a.ApplyEffect(new EffectBurn(), null, 2);
        a.ApplyEffect(new EffectBurn(), null, 5);
        a.AttackUnit(f.hero, true, DamageTag.Attack);
        Assert.Equal(7, a.missingHP);
        Assert.Null(a.GetLiveRelatedCard<EffectBurn>());
        Assert.Equal(12, f.hero.GetHP());

        // With 10 burn the second minion never gets its hit in, since the burn comes first: the
        // hero stays at 12 instead of dropping to 9.
        b.ApplyEffect(new EffectBurn(), null, 10);
        b.AttackUnit(f.hero, true, DamageTag.Attack);
        Assert.Equal(12, f.hero.GetHP());
    }

    /// <summary>
    /// Reads the number of cards due to be drawn, without drawing any, so the contents of the draw
    /// pile do not matter.
    /// </summary>
    [Fact]
    public void InsightDrawsOneMore()
    {
        var (f, _, _) = Setup();
        f.hero.ApplyEffect(new EffectInsight(), null, 0);
        Assert.Equal(6, f.Human.GetDraws());
    }

    [Theory]
    // skill, own target: damage to enemies
    [InlineData("SpellBladeSkill10", false, 3)]
    [InlineData("SpellBladeSkill12", false, 2)]
    [InlineData("SpellBladeSkill13", false, 1)]
    [InlineData("SpellBladeSkill15", false, 3)]
    [InlineData("SpellBladeSkill18", false, 2)]
    [InlineData("SpellBladeSkill19", false, 1)]
    [InlineData("SpellBladeSkill27", false, 2)]
    [InlineData("SpellBladeSkill28", true, 0)]
    [InlineData("SpellBladeSkill25", true, 0)]
    public void SkillsDealTheirDamage(string skill, bool own, int damage)
    {
        var (f, a, _) = Setup();
        // Arcane cards the player already owns are taken out of the game, so that the starting
        // deck cannot feed a skill that counts them. This is why SpellBladeSkill25 is expected to
        // deal 0 here. ToList completes the filter before the loop changes the location it reads.
        foreach (var c in f.Human.cards.Where(c => c is IArcane && c.cardLocation != CardLocation.RemovedFromGame).ToList()) c.cardLocation = CardLocation.RemovedFromGame;
        int mark = f.Mark;
        var card = f.Hand(skill);
        Unit target = own ? f.hero : a;
        Assert.True(f.CanPlay(card, target));
        f.Play(card, target);
        Assert.Equal(damage, f.DamageTo(f.Enemy, mark));
    }

    /// <summary>
    /// Uses the plain values from SkillsDealTheirDamage as its baseline, where both skills deal 2.
    /// After a weapon play SpellBladeSkill12 deals 5, and after the weapon and that skill
    /// SpellBladeSkill18 deals 4.
    /// </summary>
    [Fact]
    public void ArcaneAndWeaponPlaysRaiseLaterHits()
    {
        var (f, a, _) = Setup();
        var weapon = new FxWeaponStrike { cardLocation = CardLocation.Hand, xValue = 0 };
        f.Human.AddCard(weapon, true);
        f.Play(weapon, a);
        int mark = f.Mark;
        f.Play(f.Hand("SpellBladeSkill12"), a);
        Assert.Equal(5, f.DamageTo(f.Enemy, mark));
        // The mark moves forward so that the 5 damage of the previous skill is not added to the 4
        // expected next.
        mark = f.Mark;
        f.Play(f.Hand("SpellBladeSkill18"), a);
        Assert.Equal(4, f.DamageTo(f.Enemy, mark));
    }

    /// <summary>
    /// Needs three minions in a row, because the middle one is the target and the damage is looked
    /// for on both sides of it.
    /// </summary>
    [Fact]
    public void FrostStunsThenExploits()
    {
        var f = new HeroFixture("SpellBladeHero01");
        var a = new FxBigMinion(); var b = new FxBigMinion(); var c = new FxBigMinion();
        f.Start(a, b, c);
        int mark = f.Mark;
        f.Play(f.Hand("SpellBladeSkill19"), b);
        Assert.NotNull(b.GetLiveRelatedCard<EffectStun>());
        Assert.Equal(1, a.missingHP);
        Assert.Equal(1, c.missingHP);
        // The target is already stunned from the play before. It leaves the board, and the first
        // minion goes from 1 to 3 missing HP.
        f.Play(f.Hand("SpellBladeSkill20"), b);
        Assert.NotEqual(CardLocation.Board, b.cardLocation);
        Assert.Equal(3, a.missingHP);
        f.Play(f.Hand("SpellBladeSkill24"), a);
        Assert.NotNull(a.GetLiveRelatedCard<EffectStun>());
        // The same skill again, now on a minion it has stunned: over the two plays the missing HP
        // rises from 3 to 7.
        f.Play(f.Hand("SpellBladeSkill24"), a);
        Assert.Equal(7, a.missingHP);
    }

    [Fact]
    public void FireSpreadsBurnAndCountsEmbers()
    {
        var (f, a, b) = Setup();
        f.Play(f.Hand("SpellBladeSkill28"), f.hero);
        f.Play(f.Hand("SpellBladeSkill30"), f.hero);
        Assert.Equal(7, a.GetLiveRelatedCard<EffectBurn>().charges);
        Assert.Equal(7, b.GetLiveRelatedCard<EffectBurn>().charges);
        // The penalty on next turn's draws is summed over the matching effects, so the check holds
        // whether it is kept in one effect or several.
        Assert.Equal(-3, f.hero.GetRelatedCards().OfType<EffectChangeDrawsNextTurn>().Sum(e => e.xValue));

        var (g, c, _) = Setup();
        // Three copies of one skill are spread over the draw pile and the hand. The count shown on
        // the card is 3, so both places are included, and the damage of 6 is twice that count.
        g.Hand("SpellBladeSkill27").cardLocation = CardLocation.DrawPile;
        g.Hand("SpellBladeSkill27").cardLocation = CardLocation.DrawPile;
        g.Hand("SpellBladeSkill27");
        var card = g.Hand("SpellBladeSkill25");
        Assert.Equal("3", card.ReplaceXText());
        int mark = g.Mark;
        g.Play(card, g.hero);
        Assert.Equal(6, g.DamageTo(g.Enemy, mark));
    }

    [Fact]
    public void ChoiceEffectsForTheTurn()
    {
        var (f, a, _) = Setup();
        var s05 = f.Hand("SpellBladeSkill05");
        f.Play(s05, f.hero);
        // The index picks the second option. It raises the next SpellBladeSkill10 from its usual 3
        // to 5, and the effect is gone after that one hit.
        f.battle.DiscoverCardsChosen(s05, new List<int> { 1 });
        int mark = f.Mark;
        f.Play(f.Hand("SpellBladeSkill10"), a);
        Assert.Equal(5, f.DamageTo(f.Enemy, mark));
        Assert.Null(f.hero.GetLiveRelatedCard<SpellBladeSkill05Effect02>());

        var (g, b, _) = Setup(0, 10);
        // Cards are placed in the draw pile first, so a hand that does not grow cannot be put down
        // to an empty pile. With the chosen effect a draw heals 2 instead, from 10 to 12 HP.
        for (int i = 0; i < 5; i++) g.Hand(new FxJab()).cardLocation = CardLocation.DrawPile;
        var s04 = g.Hand("SpellBladeSkill04");
        g.Play(s04, g.hero);
        g.battle.DiscoverCardsChosen(s04, new List<int> { 0 });
        int hand = g.HandCount;
        g.Human.DrawACard(null, false);
        Assert.Equal(hand, g.HandCount);
        Assert.Equal(12, g.hero.GetHP());
    }

    [Fact]
    public void SpellBladeSkill17CopiesASkillTwiceAndOffersOnlyTheChosenKind()
    {
        var (f, _, _) = Setup();
        // Clears the starting hand, leaving one weapon and one skill as candidates, so the list
        // offered later can be checked exactly.
        foreach (var c in f.Human.GetCardsAtLocation(CardLocation.Hand)) c.cardLocation = CardLocation.DrawPile;
        var weapon = new FxWeaponStrike { cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        var skill = f.Hand("SpellBladeSkill26");
        var card = f.Hand("SpellBladeSkill17");
        f.Play(card, f.hero);
        Assert.Equal(CardLocation.RemovedFromGame, card.cardLocation);
        // The choice has two stages. The first answer picks the kind, after which the offer holds
        // the skill and not the weapon; the second answer picks the card to copy. The card has
        // already left the game by then but still takes the answers.
        f.battle.DiscoverCardsChosen(card, new List<int> { 0 });
        Assert.Equal(new Card[] { skill }, ((IDiscover)card).GetCardChoices());
        f.battle.DiscoverCardsChosen(card, new List<int> { 0 });
        var copies = f.Human.cards.Where(c => c is SpellBladeSkill26 && c != skill).ToList();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.Equal(CardLocation.DrawPile, c.cardLocation));
    }

    [Fact]
    public void SpellBladeSkill35DoublesSkillHitsOnce()
    {
        var (f, a, _) = Setup();
        f.Play(f.Hand("SpellBladeSkill35"), f.hero);
        // Played twice on purpose: the hit of 3 becomes 6, where stacked doubling would give 12.
        f.Play(f.Hand("SpellBladeSkill35"), f.hero);
        int mark = f.Mark;
        f.Play(f.Hand("SpellBladeSkill10"), a);
        Assert.Equal(6, f.DamageTo(f.Enemy, mark));
    }

    [Fact]
    public void SpellBladeSkill01DrawsOneOfEachElement()
    {
        var (f, _, _) = Setup();
        foreach (var id in new[] { "SpellBladeSkill12", "SpellBladeSkill27", "SpellBladeSkill19", "SpellBladeSkill10" })
            f.Hand(id).cardLocation = CardLocation.DrawPile;
        // The jab must stay behind, so five added cards yield a gain of four.
        f.Hand(new FxJab()).cardLocation = CardLocation.DrawPile;   // a skill of no element
        int hand = f.HandCount;
        var card = f.Hand("SpellBladeSkill01");
        f.Play(card, f.hero);
        Assert.Equal(hand + 4, f.HandCount);
        Assert.Equal(CardLocation.RemovedFromGame, card.cardLocation);
    }

    [Fact]
    public void SpellBladeSkill06SecondChoiceHitsOncePerRolledPoint()
    {
        var f = new HeroFixture("SpellBladeHero01").Start(new FxBigMinion(), new FxBigMinion());
        var card = f.Hand("SpellBladeSkill06");
        f.Play(card, f.hero);
        int mark = f.Mark;
        f.battle.DiscoverCardsChosen(card, new List<int> { 1 });
        int hits = f.battle.gameEvents.Skip(mark).OfType<GameEventUnitsTookDamage>().Count();
        // The number of hits is rolled, so a range is checked. The next line ties damage to it: 1
        // point a hit, for example 4 hits and 4 damage.
        Assert.InRange(hits, 3, 5);
        Assert.Equal(hits, f.DamageTo(f.Enemy, mark));
    }

    /// <summary>
    /// The chosen weapon and the skill itself both leave the game, and a SpellBladeSkill15 appears
    /// in the hand in their place.
    /// </summary>
    [Fact]
    public void SpellBladeSkill14TurnsAWeaponIntoARuneblade()
    {
        var f = new HeroFixture("SpellBladeHero01").Start(new FxBigMinion(), new FxBigMinion());
        var weapon = new FxWeaponStrike { cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        var card = f.Hand("SpellBladeSkill14");
        f.Play(card, f.hero);
        f.battle.DiscoverCardsChosen(card, new List<int> { 0 });
        Assert.Equal(CardLocation.RemovedFromGame, weapon.cardLocation);
        Assert.Equal(CardLocation.RemovedFromGame, card.cardLocation);
        Assert.Contains(f.Human.GetCardsAtLocation(CardLocation.Hand), c => c is SpellBladeSkill15);
    }

    /// <summary>
    /// Plays a whole battle per seed and asks only whether it ended, so a failing seed points to a
    /// battle that got stuck and not to a wrong number.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SeededBattleEnds(int seed)
    {
        var f = HeroRandomBattle.Play("SpellBladeHero01", seed);
        Assert.True(HeroRandomBattle.Ended(f));
    }
}
