/*
 * Checks the Monk's cards in small battles, above all how its yin and yang counters rise, are read
 * by skills and are settled when a turn starts. Most tests call Setup, which starts a battle
 * against two big minions and then forces the counters, hit points and stance under test. Cards
 * are then put in hand and played through the fixture. Damage is read from the events logged after
 * a saved Mark, so take the mark just before the action to be measured. Other results are read
 * from live effects, hit points and card locations.
 */
using Engine;

namespace Ostrel.Tests.Heroes;

public class MonkTests
{
    /// <summary>
    /// Start comes first because the counters are looked up as live cards of a running battle.
    /// Charges and HP are then written directly, so they are the exact values a test begins with. A
    /// stance string other than "Tiger" or "Turtle", null included, applies no stance.
    /// </summary>
    static (HeroFixture f, FxBigMinion a, FxBigMinion b) Setup(int yin = 0, int yang = 0, int hp = 18, string stance = null)
    {
        var f = new HeroFixture("MonkHero01");
        var a = new FxBigMinion();
        var b = new FxBigMinion();
        f.Start(a, b);
        Yin(f).charges = yin;
        Yang(f).charges = yang;
        f.SetHP(hp);
        if (stance == "Tiger") f.hero.ApplyEffect(new EffectTigerStance(), null, 1);
        if (stance == "Turtle") f.hero.ApplyEffect(new EffectTurtleStance(), null, 1);
        return (f, a, b);
    }

    static EffectYin Yin(HeroFixture f) => f.hero.GetLiveRelatedCard<EffectYin>();
    static EffectYang Yang(HeroFixture f) => f.hero.GetLiveRelatedCard<EffectYang>();
    /// <summary>
    /// Constructing the event is enough to run it: the object is dropped, and the caller checks the
    /// effects straight afterwards.
    /// </summary>
    static void Settle(HeroFixture f) => new GameEventTurnStartedAfterDraw(f.battle, 1);
    /// <summary>
    /// Each jab is made in hand and moved at once to the draw pile, so later draws have cards to
    /// take while the hand count stays the same.
    /// </summary>
    static void MoreCards(HeroFixture f, int n) { for (int i = 0; i < n; i++) f.Hand(new FxJab()).cardLocation = CardLocation.DrawPile; }

    [Fact]
    public void NewMonkHasItsDeckCountersAndPrice()
    {
        var hero = HeroFixture.NewHero("MonkHero01");
        Assert.Equal(new[] { "MonkHero01", "GeneralSkill09", "GeneralSkill10", "GeneralSkill09", "GeneralSkill10", "MonkSkill14" },
            hero.StartingDeck().Select(c => c.GetUniqueID()));
        Assert.Equal(18, hero.GetInitialHP());
        Assert.Equal(200, hero.GetUnlockCost());
        // This list and the prices below pair up by position, twelve entries each: Weapon02, the
        // sixth, costs 25 and Artifact48, the last, costs 150. A change to the order of the offer
        // breaks both assertions.
        Assert.Equal(new[] { "Artifact21", "Weapon12", "Artifact22", "Artifact01", "Artifact23", "Weapon02", "Artifact45", "Weapon24", "Weapon11", "Artifact13", "Artifact41", "Artifact48" }, HeroFixture.Offer("MonkHero01").Select(o => o.id));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 25, 25, 50, 50, 75, 100, 150 }, HeroFixture.Offer("MonkHero01").Select(o => o.price));
        HeroFixture.AssertLoadoutAligned(hero);
        var skills = hero.GetHeroSpecificSkills();
        Assert.Equal(35, skills.Count);
        Assert.All(skills, s => Assert.Equal(Rarity.Common, s.rarity));
        Assert.Equal(3, skills.Count(s => s is HeroicSkill));
        Assert.Equal(9, hero.GetAllExtraCards().Count);
        var f = new HeroFixture("MonkHero01");
        Assert.Equal("EffectHarmony", f.Meter.GetUniqueID());
        Assert.Equal(0, Yin(f).charges);
        Assert.Equal(0, Yang(f).charges);
    }

    /// <summary>
    /// Equal counters of 2 and 2 draw two cards; 3 and 1 cost the hero 2 HP, the difference, and
    /// draw nothing; 0 and 0 do neither. The last row repeats the equal pair in Tiger stance, where
    /// the draw is lost. Both counters end at 0 in each row.
    /// </summary>
    [Theory]
    // yin, yang, stance: cards drawn, hero HP after
    [InlineData(2, 2, null, 2, 18)]
    [InlineData(3, 1, null, 0, 16)]
    [InlineData(0, 0, null, 0, 18)]
    [InlineData(2, 2, "Tiger", 0, 18)]
    public void HarmonySettlesTheCountersAtTurnStart(int yin, int yang, string stance, int drawn, int hpAfter)
    {
        var (f, _, _) = Setup(yin, yang, 18, stance);
        MoreCards(f, 4);
        int hand = f.HandCount;
        Settle(f);
        Assert.Equal(hand + drawn, f.HandCount);
        Assert.Equal(hpAfter, f.hero.GetHP());
        Assert.Equal(0, Yin(f).charges);
        Assert.Equal(0, Yang(f).charges);
        Assert.Null(f.hero.GetLiveRelatedCard<EffectTigerStance>());
    }

    [Fact]
    public void GainsMarkHarmonyAndEnemy32UndoesThem()
    {
        var (f, a, _) = Setup();
        Assert.Equal(0, f.Meter.charges);
        f.Play(f.Hand("GeneralSkill09"), a);
        Assert.Equal(1, Yin(f).charges);
        Assert.Equal(1, f.Meter.charges);
        // With Enemy32 on the board, the second strike leaves yin at 1 where it would otherwise
        // reach 2.
        f.Enemy.SummonUnit(new Stubs.Enemy32(), -1);
        f.Play(f.Hand("GeneralSkill09"), a);
        Assert.Equal(1, Yin(f).charges);
    }

    [Fact]
    public void StancesReplaceEachOtherBarOneSideAndAddTheirBonus()
    {
        var (f, a, _) = Setup(0, 0, 10, "Tiger");
        // Applying the second stance must remove the first. In Turtle the two attack cards are
        // refused, while MonkSkill33 and GeneralSkill10 stay playable; the second half of the test
        // shows Tiger refusing GeneralSkill10 in turn.
        f.hero.ApplyEffect(new EffectTurtleStance(), null, 1);
        Assert.Null(f.hero.GetLiveRelatedCard<EffectTigerStance>());
        Assert.False(f.CanPlay(f.Hand("GeneralSkill09"), a));
        Assert.False(f.CanPlay(f.Hand("MonkSkill01"), a));
        Assert.True(f.CanPlay(f.Hand("MonkSkill33"), f.hero));
        var yang = f.Hand("GeneralSkill10");
        Assert.True(f.CanPlay(yang, f.hero));
        f.Play(yang, f.hero);
        // The card heals 1 and the Turtle stance adds 1, so 10 becomes 12.
        Assert.Equal(12, f.hero.GetHP());

        var (g, b, _) = Setup(0, 0, 18, "Tiger");
        Assert.False(g.CanPlay(g.Hand("GeneralSkill10"), g.hero));
        int mark = g.Mark;
        g.Play(g.Hand("GeneralSkill09"), b);
        // The strike's own 2 plus 1 from the Tiger stance. The stance hits a random enemy, so the
        // damage is summed over the whole enemy side and not read from the target.
        Assert.Equal(3, g.DamageTo(g.Enemy, mark));
    }

    [Fact]
    public void WeakPointAddsToStrikesOnlyAndCapsAtFive()
    {
        var (f, a, _) = Setup();
        a.ApplyEffect(new EffectWeakPoint(), null, 3);
        int mark = f.Mark;
        f.Play(f.Hand("GeneralSkill09"), a);
        // The strike's 2 plus the 3 weak point charges. The jab below still deals its plain 1, as
        // it is not a strike.
        Assert.Equal(5, f.DamageTo(f.Enemy, mark));
        mark = f.Mark;
        f.Play(f.Hand(new FxJab()), a);
        Assert.Equal(1, f.DamageTo(f.Enemy, mark));
        // Three more charges on top of the first 3 would come to 6; the cap holds them at 5.
        for (int i = 0; i < 3; i++) a.ApplyEffect(new EffectWeakPoint(), null, 1);
        Assert.Equal(5, a.GetLiveRelatedCard<EffectWeakPoint>().charges);
    }

    /// <summary>
    /// Paired rows isolate a condition. MonkSkill06 gains yin only in the row that has yang;
    /// MonkSkill07 deals the gap between the counters, 5 - 1 = 4 and 3 - 3 = 0; MonkSkill28 deals 5
    /// at the full 18 HP and nothing at 17.
    /// </summary>
    [Theory]
    // skill, own target, yin, yang, HP: damage to enemies, HP after, yin after, yang after
    [InlineData("GeneralSkill09", false, 0, 0, 18, 2, 18, 1, 0)]
    [InlineData("MonkSkill06", false, 0, 0, 18, 3, 18, 0, 0)]
    [InlineData("MonkSkill06", false, 0, 2, 18, 3, 18, 1, 2)]
    [InlineData("MonkSkill07", false, 5, 1, 18, 4, 18, 5, 1)]
    [InlineData("MonkSkill07", false, 3, 3, 18, 0, 18, 3, 3)]
    [InlineData("MonkSkill10", true, 2, 5, 18, 0, 18, 3, 5)]
    [InlineData("MonkSkill11", true, 0, 0, 17, 0, 18, 0, 2)]
    [InlineData("MonkSkill13", true, 0, 0, 18, 4, 18, 1, 0)]
    [InlineData("MonkSkill14", false, 6, 2, 18, 0, 18, 2, 2)]
    [InlineData("MonkSkill20", true, 0, 0, 10, 0, 17, 0, 0)]
    [InlineData("MonkSkill24", false, 0, 0, 18, 3, 18, 3, 0)]
    [InlineData("MonkSkill26", true, 0, 0, 10, 0, 12, 0, 1)]
    [InlineData("MonkSkill27", true, 0, 1, 18, 8, 18, 0, 4)]
    [InlineData("MonkSkill28", true, 0, 0, 18, 5, 18, 0, 2)]
    [InlineData("MonkSkill28", true, 0, 0, 17, 0, 17, 0, 2)]
    public void SkillsFillAndReadTheCounters(string skill, bool own, int yin, int yang, int hp, int damage, int hpAfter, int yinAfter, int yangAfter)
    {
        var (f, a, _) = Setup(yin, yang, hp);
        MoreCards(f, 3);
        int mark = f.Mark;
        var card = f.Hand(skill);
        Unit target = own ? f.hero : a;
        Assert.True(f.CanPlay(card, target));
        f.Play(card, target);
        // Damage is totalled over the enemy side, so skills played on the hero that strike enemies
        // are measured too.
        Assert.Equal(damage, f.DamageTo(f.Enemy, mark));
        Assert.Equal(hpAfter, f.hero.GetHP());
        Assert.Equal(yinAfter, Yin(f).charges);
        Assert.Equal(yangAfter, Yang(f).charges);
    }

    [Fact]
    public void MonkSkill04CreatesAStrikeOnASecondWeakPoint()
    {
        var (f, a, b) = Setup();
        int hand = f.HandCount;
        f.Play(f.Hand("MonkSkill04"), b);
        // The skill was added after the count and left the hand when played, so an equal count
        // means that no strike was created.
        Assert.Equal(hand, f.HandCount);
        f.Play(f.Hand("MonkSkill01"), a);
        // MonkSkill01 has already put weak point on this enemy, so here the skill adds to an
        // existing one and creates MonkSkill04a.
        f.Play(f.Hand("MonkSkill04"), a);
        Assert.Equal(4, a.GetLiveRelatedCard<EffectWeakPoint>().charges);
        Assert.Contains(f.Human.GetCardsAtLocation(CardLocation.Hand), c => c is MonkSkill04a);
    }

    [Fact]
    public void TheDoublingLineAdvancesThroughTheRun()
    {
        var (f, a, _) = Setup();
        // The six plays deal 32 in total, more than a big minion's usual 10 HP, so the target
        // needs extra health to last through the loop.
        a.initialHP = 100;
        Card card = f.Hand("MonkSkill08");
        var dealt = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int mark = f.Mark;
            card.cardLocation = CardLocation.Hand;
            f.Play(card, a);
            dealt.Add(f.DamageTo(f.Enemy, mark));
            // Playing a step leaves the next card of the line last in the discard pile. The loop
            // picks that one up and puts it back in hand, so the sixth play is the first step
            // again and leaves MonkSkill08a behind.
            card = f.Human.GetCardsAtLocation(CardLocation.DiscardPile).Last();
        }
        Assert.Equal(new[] { 1, 2, 4, 8, 16, 1 }, dealt);
        Assert.IsType<MonkSkill08a>(card);
        // Yin grew by the same amounts as the damage: 1 + 2 + 4 + 8 + 16, then 1 for the restarted
        // line.
        Assert.Equal(31 + 1, Yin(f).charges);
    }

    [Fact]
    public void TheRisingYangLineHealsAndDrawsMore()
    {
        // Starting at 3 HP leaves room for heals of 1 to 5, 15 in all, which end exactly at the
        // Monk's 18. A higher start would cut the last heal short.
        var (f, _, _) = Setup(0, 0, 3);
        MoreCards(f, 20);
        Card card = f.Hand("MonkSkill23");
        for (int i = 1; i <= 5; i++)
        {
            // Clearing the rest of the hand makes the count after the play equal to the cards
            // drawn by this step alone.
            foreach (var c in f.Human.GetCardsAtLocation(CardLocation.Hand)) if (c != card) c.cardLocation = CardLocation.DrawPile;
            int hp = f.hero.GetHP();
            card.cardLocation = CardLocation.Hand;
            f.Play(card, f.hero);
            Assert.Equal(hp + i, f.hero.GetHP());
            Assert.Equal(i, f.HandCount);
            card = f.Human.GetCardsAtLocation(CardLocation.DiscardPile).Last();
        }
        Assert.IsType<MonkSkill23>(card);
        Assert.Equal(15, Yang(f).charges);
    }

    [Fact]
    public void MonkSkill05MarksAttackersThroughTheEnemyTurn()
    {
        var (f, a, b) = Setup(0, 0, 18);
        f.Play(f.Hand("MonkSkill05"), f.hero);
        f.battle.ResolveTurn();
        // Each enemy attacked once and so carries one charge. If the effect is missing, the
        // null-conditional access yields null and the assertion fails without an exception.
        Assert.Equal(1, a.GetLiveRelatedCard<EffectWeakPoint>()?.charges);
        Assert.Equal(1, b.GetLiveRelatedCard<EffectWeakPoint>()?.charges);
        // It outlives the Monk's turn end and goes at the end of the enemy turn that followed.
        Assert.Null(f.hero.GetLiveRelatedCard<EffectMonkSkill05>());
        Assert.Equal(2, f.battle.gameEvents.OfType<GameEventTurnEnded>().Count());
    }

    [Fact]
    public void TurnEffectsOfTheStanceCards()
    {
        // The counters differ, so the heal from 10 to 14 can be matched to the 4 yin and not to
        // the 3 yang.
        var (f, a, b) = Setup(4, 3, 10);
        f.Play(f.Hand("MonkSkill17"), f.hero);
        new GameEventTurnEnded(f.battle, 0);
        Assert.Equal(14, f.hero.GetHP());

        var (g, c, d) = Setup(0, 3);
        g.Play(g.Hand("MonkSkill19"), g.hero);
        int mark = g.Mark;
        new GameEventTurnEnded(g.battle, 0);
        Assert.Equal(6, g.DamageTo(g.Enemy, mark));

        var (h, e, _) = Setup(0, 0, 10);
        h.Play(h.Hand("MonkSkill18"), h.hero);
        mark = h.Mark;
        h.Play(h.Hand("GeneralSkill10"), h.hero);
        // Each of the two heals strikes for 2.
        Assert.Equal(4, h.DamageTo(h.Enemy, mark)); // the card's own heal and the Turtle heal

        var (k, m, _) = Setup();
        k.Play(k.Hand("MonkSkill16"), k.hero);
        mark = k.Mark;
        k.Play(k.Hand("GeneralSkill09"), m);
        // The strike's 2, the Tiger stance's 1 and the 1 added by the MonkSkill16 effect.
        Assert.Equal(2 + 1 + 1, k.DamageTo(k.Enemy, mark));
    }

    [Fact]
    public void MonkSkill12CountsTheTurnsPlays()
    {
        var (f, a, _) = Setup(0, 0, 5);
        for (int i = 0; i < 3; i++) f.Play(f.Hand(new FxJab()), a);
        f.Play(f.Hand("MonkSkill12"), f.hero);
        Assert.Equal(10, f.hero.GetHP());
        // Now four cards have been played before it instead of three, and it heals nothing. HP is
        // 10 of 18, so the maximum is not what stops it.
        f.Play(f.Hand("MonkSkill12"), f.hero);
        Assert.Equal(10, f.hero.GetHP());
    }

    [Fact]
    public void DiscardOffersOfTheLaterSkills()
    {
        var (f, a, b) = Setup();
        var weapon = new FxWeaponStrike { cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        var card = (IDiscover)f.Hand("MonkSkill32");
        f.Play((Card)card, a);
        // The choices are read after the play, and the weapon is found by position because the
        // answer to a discover is a list of indexes. The mark follows, so the 6 damage comes from
        // the choice alone.
        int index = card.GetCardChoices().IndexOf(weapon);
        int mark = f.Mark;
        f.battle.DiscoverCardsChosen((Card)card, new List<int> { index });
        Assert.Equal(CardLocation.DiscardPile, weapon.cardLocation);
        Assert.Equal(6, f.DamageTo(f.Enemy, mark));

        var (g, c, _) = Setup();
        // At most one other card stays in hand, so there is nothing to choose between and the
        // skill resolves without a discover event.
        foreach (var x in g.Human.GetCardsAtLocation(CardLocation.Hand).Skip(1)) x.cardLocation = CardLocation.DrawPile;
        g.Play(g.Hand("MonkSkill33"), g.hero);
        Assert.Empty(g.battle.gameEvents.OfType<GameEventDiscover>());
        Assert.Equal(3, c.GetLiveRelatedCard<EffectWeakPoint>().charges);
    }

    [Theory]
    [InlineData(2, 5, 3)]
    [InlineData(4, 4, 0)]
    public void MonkSkill34DrawsTheDifference(int yin, int yang, int drawn)
    {
        var (f, _, _) = Setup(yin, yang);
        MoreCards(f, 5);
        int hand = f.HandCount;
        f.Play(f.Hand("MonkSkill34"), f.hero);
        Assert.Equal(hand + drawn, f.HandCount);
    }

    [Fact]
    public void MonkSkill09HitsEveryEnemyAndEmptiesTheCounters()
    {
        var a = new FxMinion { initialHP = 5 };
        var b = new FxMinion { initialHP = 5 };
        var f = new HeroFixture("MonkHero01").Start(a, b);
        f.hero.GetLiveRelatedCard<EffectYin>().charges = 3;
        f.hero.GetLiveRelatedCard<EffectYang>().charges = 1;
        f.Play(f.Hand("MonkSkill09"), a);
        // The card is aimed at the first minion, yet both lose 3. That equals the yin, not the sum
        // of 4 or the difference of 2, and 5 HP lets both survive to be checked.
        Assert.Equal(3, a.missingHP);
        Assert.Equal(3, b.missingHP);
        Assert.Equal(0, f.hero.GetLiveRelatedCard<EffectYin>().charges);
        Assert.Equal(0, f.hero.GetLiveRelatedCard<EffectYang>().charges);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SeededBattleEnds(int seed)
    {
        var f = HeroRandomBattle.Play("MonkHero01", seed);
        // Only reaching an end is checked, not who wins.
        Assert.True(HeroRandomBattle.Ended(f));
    }
}
