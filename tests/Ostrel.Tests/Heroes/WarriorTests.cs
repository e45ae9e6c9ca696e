/*
 * Covers a hero with two linked rules: heals fill a meter of up to 3 grace that some skills spend,
 * and a last stand strengthens certain cards when they are the last in the hand. Setup prepares
 * both, writing grace and HP after the battle starts and, on request, emptying the hand. The tests
 * then play cards and compare damage, HP, grace and the events logged after a mark. Since a heal
 * also adds grace, the expected numbers often have to account for both.
 */
using Engine;

namespace Ostrel.Tests.Heroes;

public class WarriorTests
{
    /// <summary>
    /// With emptyHand the starting hand goes back to the draw pile, so the next card put in the
    /// hand is the only one there and its play counts as a last stand. The other tests rely on the
    /// starting hand to prevent that.
    /// </summary>
    static (HeroFixture f, FxBigMinion a, FxBigMinion b) Setup(int grace = 0, int hp = 18, bool emptyHand = false)
    {
        var f = new HeroFixture("WarriorHero01");
        var a = new FxBigMinion();
        var b = new FxBigMinion();
        f.Start(a, b);
        f.Meter.charges = grace;
        f.SetHP(hp);
        if (emptyHand) foreach (var c in f.Human.GetCardsAtLocation(CardLocation.Hand)) c.cardLocation = CardLocation.DrawPile;
        return (f, a, b);
    }

    [Fact]
    public void NewWarriorHasItsDeckLoadoutAndNoGrace()
    {
        var hero = HeroFixture.NewHero("WarriorHero01");
        Assert.Equal(new[] { "WarriorHero01", "GeneralSkill02", "GeneralSkill02", "GeneralSkill01", "GeneralSkill01", "GeneralSkill01" },
            hero.StartingDeck().Select(c => c.GetUniqueID()));
        Assert.Equal(18, hero.GetInitialHP());
        Assert.Equal(new[] { "Artifact21", "Artifact22", "Weapon08", "Artifact02", "Artifact23", "Weapon02", "Artifact43", "Artifact44", "Artifact50", "Weapon15", "Weapon21", "Artifact07" }, HeroFixture.Offer("WarriorHero01").Select(o => o.id));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 25, 25, 50, 50, 75, 100, 150 }, HeroFixture.Offer("WarriorHero01").Select(o => o.price));
        HeroFixture.AssertLoadoutAligned(hero);
        Assert.Equal(0, hero.GetUnlockCost());
        var skills = hero.GetHeroSpecificSkills();
        Assert.Equal(32, skills.Count);
        // Filters by class and rarity together, so a legendary skill that is not a HeroicSkill
        // would not show up in this list.
        Assert.Equal(new[] { "WarriorSkill31", "WarriorSkill32" }, skills.Where(s => s is HeroicSkill && s.rarity == Rarity.Legendary).Select(s => s.GetUniqueID()));
        var f = new HeroFixture("WarriorHero01");
        Assert.IsType<EffectGraceToken>(f.Meter);
        Assert.Equal(0, f.Meter.charges);
    }

    /// <summary>
    /// A heal counts as an event and not by its size: two heals of 0 at full HP give 2 grace. Four
    /// heals end at 3, and the meter can trigger at 3 but not at 2.
    /// </summary>
    [Fact]
    public void GraceComesFromEveryHealUpToThree()
    {
        var (f, _, _) = Setup();
        for (int i = 0; i < 2; i++) f.hero.HealHitPoints(null, 0);
        Assert.Equal(2, f.Meter.charges);
        Assert.False(f.Meter.CanTrigger());
        f.hero.HealHitPoints(null, 1);
        f.hero.HealHitPoints(null, 1);
        Assert.Equal(3, f.Meter.charges);
        Assert.True(f.Meter.CanTrigger());

        // With an Enemy32 on the enemy side a heal gives no grace, so the meter stays at 1.
        var (g, _, _) = Setup(1);
        g.Enemy.SummonUnit(new Stubs.Enemy32(), -1);
        g.hero.HealHitPoints(null, 1);
        Assert.Equal(1, g.Meter.charges);
    }

    /// <summary>
    /// Fervor of 1 and 2 merges to 3. The jab neither gains from it nor uses it up, dealing its
    /// usual 1, while the weapon deals 2 + 3 = 5 and removes it.
    /// </summary>
    [Fact]
    public void FervorAddsToOneWeaponHitAndStacks()
    {
        var (f, a, b) = Setup();
        f.hero.ApplyEffect(new EffectFervor(), null, 1);
        f.hero.ApplyEffect(new EffectFervor(), null, 2);
        Assert.Equal(3, f.hero.GetLiveRelatedCard<EffectFervor>().charges);
        int mark = f.Mark;
        f.Play(f.Hand(new FxJab()), a);
        Assert.Equal(1, f.DamageTo(f.Enemy, mark));
        var weapon = new FxWeaponStrike { xValue = 2, cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        mark = f.Mark;
        f.Play(weapon, b);
        Assert.Equal(5, f.DamageTo(f.Enemy, mark));
        Assert.Null(f.hero.GetLiveRelatedCard<EffectFervor>());
    }

    /// <summary>
    /// Pairs of rows differ in one input to isolate a rule. WarriorSkill02 deals 3, or 9 at a cost
    /// of 3 HP from an empty hand. WarriorSkill06 heals 2 for 1 grace, or 6 in all for 2 grace, so
    /// its last stand is a second heal. WarriorSkill32 with 3 grace heals 1 at 7 HP but 8 at 6 HP.
    /// </summary>
    [Theory]
    // skill, own target, grace, HP, empty hand first: enemy damage, HP after, grace after
    [InlineData("WarriorSkill01", true, 2, 18, false, 0, 18, 3)]
    [InlineData("WarriorSkill02", false, 0, 18, false, 3, 18, 0)]
    [InlineData("WarriorSkill02", false, 0, 18, true, 9, 15, 0)]
    [InlineData("WarriorSkill03", false, 0, 18, false, 0, 18, 0)]
    [InlineData("WarriorSkill06", true, 0, 10, false, 0, 12, 1)]
    [InlineData("WarriorSkill06", true, 0, 10, true, 0, 16, 2)]
    [InlineData("WarriorSkill14", false, 0, 18, false, 0, 18, 0)]
    [InlineData("WarriorSkill14", false, 0, 18, true, 6, 18, 0)]
    [InlineData("WarriorSkill21", false, 0, 18, true, 4, 15, 0)]
    [InlineData("WarriorSkill28", false, 0, 18, false, 12, 14, 0)]
    [InlineData("WarriorSkill30", false, 0, 18, false, 2, 18, 0)]
    [InlineData("WarriorSkill32", false, 0, 7, false, 8, 7, 0)]
    [InlineData("WarriorSkill32", false, 3, 7, false, 8, 8, 0)]
    [InlineData("WarriorSkill32", false, 3, 6, false, 8, 14, 0)]
    public void SkillsWithGraceAndLastStand(string skill, bool own, int grace, int hp, bool emptyHand, int damage, int hpAfter, int graceAfter)
    {
        var (f, a, b) = Setup(grace, hp, emptyHand);
        if (skill == "WarriorSkill03") { a.initialPower = 3; }
        int mark = f.Mark;
        var card = f.Hand(skill);
        Unit target = own ? f.hero : a;
        // For this skill the refusal is the whole check. The target was given a power of 3 above,
        // and the row ends here without a play.
        if (skill == "WarriorSkill03") { Assert.False(f.CanPlay(card, a)); return; }
        Assert.True(f.CanPlay(card, target));
        f.Play(card, target);
        Assert.Equal(damage, f.DamageTo(f.Enemy, mark));
        Assert.Equal(hpAfter, f.hero.GetHP());
        Assert.Equal(graceAfter, f.Meter.charges);
        // Rows that start from an empty hand must log exactly one last stand, and rows with other
        // cards in the hand none.
        Assert.Equal(emptyHand && skill != "WarriorSkill28" && skill != "WarriorSkill30" ? 1 : 0,
            f.battle.gameEvents.Skip(mark).OfType<GameEventLastStand>().Count());
    }

    /// <summary>
    /// Six jabs make sure the draw pile does not run out. One card plus two paid for with grace
    /// gives the gain of 3, at a cost of 3 HP.
    /// </summary>
    [Fact]
    public void WarriorSkill05SpendsGraceForTwoMoreCards()
    {
        var (f, _, _) = Setup(3);
        for (int i = 0; i < 6; i++) f.Hand(new FxJab()).cardLocation = CardLocation.DrawPile;
        int hand = f.HandCount;
        f.Play(f.Hand("WarriorSkill05"), f.hero);
        Assert.Equal(hand + 3, f.HandCount);
        Assert.Equal(15, f.hero.GetHP());
        Assert.Equal(0, f.Meter.charges);
    }

    [Fact]
    public void CountersOfElevenAndFifteenGrowAndShrink()
    {
        var (f, a, _) = Setup();
        // One card object is replayed throughout, because the change in strength is carried from
        // play to play and a new copy would start afresh.
        var s15 = f.Hand("WarriorSkill15");
        var dealt = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            int mark = f.Mark;
            // The card leaves the hand when played, so it is put back before the next round.
            s15.cardLocation = CardLocation.Hand;
            f.Play(s15, a);
            dealt.Add(f.DamageTo(f.Enemy, mark));
            // The damage adds up to 37 over the loop; clearing it each round keeps the target
            // alive and playable.
            a.missingHP = 0;
        }
        // Drops by 1 a play and stops at 2, which the eighth play confirms.
        Assert.Equal(new[] { 8, 7, 6, 5, 4, 3, 2, 2 }, dealt);

        // HP of 5 leaves room below 18 for the largest heal, so full health cannot cut a result
        // short. It is reset after each play for the same reason.
        var (g, _, _) = Setup(0, 5, true);
        var s11 = g.Hand("WarriorSkill11");
        var healed = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int before = g.hero.GetHP();
            g.Play(s11, g.hero);
            healed.Add(g.hero.GetHP() - before);
            s11.cardLocation = CardLocation.Hand;
            g.SetHP(5);
            // Cards that reached the hand during the round go back to the draw pile, keeping this
            // card alone there for its next play.
            foreach (var c in g.Human.GetCardsAtLocation(CardLocation.Hand)) if (c != s11) c.cardLocation = CardLocation.DrawPile;
        }
        // Grows by 1 a play up to 5, and the sixth play shows it goes no further.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 5 }, healed);
    }

    [Fact]
    public void WarriorSkill12AsksForUpToTwoDiscards()
    {
        var (f, _, _) = Setup();
        var card = (IDiscover)f.Hand("WarriorSkill12");
        f.Play((Card)card, f.hero);
        // Both discards are required here, since the starting hand has enough cards to choose
        // from. The hand is counted after the play, so the drop of 2 is the discards alone.
        Assert.Equal(2, card.GetMinChosen());
        int hand = f.HandCount;
        f.battle.DiscoverCardsChosen((Card)card, new List<int> { 0, 1 });
        Assert.Equal(hand - 2, f.HandCount);
    }

    /// <summary>
    /// Playing the skill takes the grace from 3 to 1. The weapon's 2 then becomes 12, which fits (2
    /// + 2) x 3: the fervor is added before the tripling, as tripling first would give 2 x 3 + 2 =
    /// 8.
    /// </summary>
    [Fact]
    public void WarriorSkill17TriplesTheNextWeaponAfterFervor()
    {
        var (f, a, _) = Setup(3);
        f.Play(f.Hand("WarriorSkill17"), f.hero);
        Assert.Equal(1, f.Meter.charges);
        var weapon = new FxWeaponStrike { xValue = 2, cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        int mark = f.Mark;
        f.Play(weapon, a);
        Assert.Equal(12, f.DamageTo(f.Enemy, mark));
        Assert.Null(f.hero.GetLiveRelatedCard<WarriorSkill17Effect>());
    }

    [Fact]
    public void WarriorSkill27TurnsHitsIntoHeals()
    {
        var (f, a, b) = Setup(3, 10);
        f.Play(f.Hand("WarriorSkill27"), f.hero);
        int mark = f.Mark;
        // A hit of 5 heals the hero from 10 to 15 and the enemy side takes 5, so the damage is
        // both turned round and returned.
        f.hero.TakeDamageFrom(a, 5, DamageTag.Normal);
        Assert.Equal(15, f.hero.GetHP());
        Assert.Equal(5, f.DamageTo(f.Enemy, mark));
    }

    /// <summary>
    /// Three equal hits of 5 against 5 HP, each of which would kill. The first is stopped by the
    /// card waiting in the draw pile, which leaves the game and grants a block. The block stops the
    /// second, and the third brings the hero to 0.
    /// </summary>
    [Fact]
    public void WarriorSkill31SavesTheHeroOnceFromTheDeck()
    {
        var (f, a, _) = Setup(0, 5);
        var guard = f.Hand("WarriorSkill31");
        guard.cardLocation = CardLocation.DrawPile;
        f.hero.TakeDamageFrom(a, 5, DamageTag.Normal);
        Assert.Equal(5, f.hero.GetHP());
        Assert.Equal(CardLocation.RemovedFromGame, guard.cardLocation);
        Assert.NotNull(f.hero.GetLiveRelatedCard<EffectBlock>());
        f.hero.TakeDamageFrom(a, 5, DamageTag.Normal);
        Assert.Equal(5, f.hero.GetHP());
        f.hero.TakeDamageFrom(a, 5, DamageTag.Normal);
        Assert.Equal(0, f.hero.GetHP());
    }

    [Fact]
    public void WarriorSkill24AnswersALastStand()
    {
        var (f, a, b) = Setup(0, 18, true);
        f.Play(f.Hand("WarriorSkill24"), f.hero);
        int mark = f.Mark;
        // The hand is empty apart from this card, so it triggers a last stand. Alone that deals 6;
        // the waiting effect doubles the total to 12 and is then gone.
        f.Play(f.Hand("WarriorSkill14"), a);
        Assert.Equal(12, f.DamageTo(f.Enemy, mark));
        Assert.Null(f.hero.GetLiveRelatedCard<WarriorSkill24Effect>());
    }

    /// <summary>
    /// Separate hits of 2 and 1 are added up to 3 points taken. The skill answers with three hits
    /// of 3, which the event count confirms, so 9 is not one large blow.
    /// </summary>
    [Fact]
    public void WarriorSkill29HitsOncePerPointOfDamageTaken()
    {
        var (f, a, b) = Setup();
        f.hero.TakeDamageFrom(a, 2, DamageTag.Normal);
        f.hero.TakeDamageFrom(a, 1, DamageTag.Normal);
        int mark = f.Mark;
        f.Play(f.Hand("WarriorSkill29"), a);
        Assert.Equal(9, f.DamageTo(f.Enemy, mark));
        Assert.Equal(3, f.battle.gameEvents.Skip(mark).OfType<GameEventUnitsTookDamage>().Count());
    }

    [Fact]
    public void WarriorSkill22LastStandBringsBackTheTurnsWeapons()
    {
        var f = new HeroFixture("WarriorHero01").Start(new FxBigMinion(), new FxBigMinion());
        var weapon = new FxWeaponStrike { cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        f.Play(weapon, f.Enemy.GetBoardUnits()[0]);
        // Emptied after the weapon is played and before the skill is added, so that the skill is
        // the last card and its last stand applies. The weapon must have been played this turn to
        // be brought back.
        foreach (var c in f.Human.GetCardsAtLocation(CardLocation.Hand)) c.cardLocation = CardLocation.DrawPile;
        f.Play(f.Hand("WarriorSkill22"), f.hero);
        Assert.Equal(CardLocation.Hand, weapon.cardLocation);
        Assert.Equal(2, f.hero.GetLiveRelatedCard<EffectFervor>().charges);
    }

    /// <summary>
    /// Four enemies separate the limits. The first play, with other cards in the hand, removes the
    /// minion of power 1; the second, from an empty hand, reaches power 2. The minion of power 3
    /// survives although it is the chosen target, and the boss survives despite its power of 1.
    /// </summary>
    [Fact]
    public void WarriorSkill16SmitesTheWeakAndLastStandTheNextTier()
    {
        var weak = new FxMinion { initialPower = 1 };
        var mid = new FxMinion { initialPower = 2 };
        var strong = new FxMinion { initialPower = 3 };
        var boss = new FxBoss { initialPower = 1 };
        var f = new HeroFixture("WarriorHero01").Start(weak, mid, strong, boss);
        f.Play(f.Hand("WarriorSkill16"), strong);
        Assert.NotEqual(CardLocation.Board, weak.cardLocation);
        Assert.Equal(CardLocation.Board, mid.cardLocation);
        foreach (var c in f.Human.GetCardsAtLocation(CardLocation.Hand)) c.cardLocation = CardLocation.DrawPile;
        f.Play(f.Hand("WarriorSkill16"), strong);
        Assert.NotEqual(CardLocation.Board, mid.cardLocation);
        Assert.Equal(CardLocation.Board, strong.cardLocation);
        Assert.Equal(CardLocation.Board, boss.cardLocation);
    }

    /// <summary>
    /// The battle is played out from the seed alone, with no check on who wins.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SeededBattleEnds(int seed)
    {
        var f = HeroRandomBattle.Play("WarriorHero01", seed);
        Assert.True(HeroRandomBattle.Ended(f));
    }
}
