/*
 * Checks the Knight's deck, loadout and cards, and above all Wrath, the meter that grows as the
 * hero loses HP and pays for stronger effects. Setup gives most tests a battle with two
 * FxBigMinion units and a chosen Wrath and HP; the others build a HeroFixture with the enemies
 * they need. Tests then play cards or hurt the hero directly, and read the outcome from HP, meter,
 * card locations and the battle's event list. A new fixture resets global state, so a test with
 * two battles finishes the first before it builds the second.
 */
using Engine;

namespace Ostrel.Tests.Heroes;

public class KnightTests
{
    /// <summary>
    /// Wrath and HP are set after Start and written directly, not through damage, so lowering the
    /// HP here brings no Wrath and the test begins with just the values it asked for.
    /// </summary>
    static (HeroFixture f, FxBigMinion a, FxBigMinion b) Setup(int wrath = 0, int hp = 50)
    {
        var f = new HeroFixture("KnightHero01");
        var a = new FxBigMinion();
        var b = new FxBigMinion();
        f.Start(a, b);
        f.Meter.charges = wrath;
        f.SetHP(hp);
        return (f, a, b);
    }

    [Fact]
    public void NewKnightHasItsDeckLoadoutAndNoWrath()
    {
        var hero = HeroFixture.NewHero("KnightHero01");
        var deck = hero.StartingDeck();
        // The hero is the first card of its own deck, followed by the five starter skills.
        Assert.Equal(new[] { "KnightHero01", "GeneralSkill08", "GeneralSkill08", "GeneralSkill08", "GeneralSkill08", "GeneralSkill07" },
            deck.Select(c => c.GetUniqueID()));
        Assert.Equal(50, hero.GetInitialHP());
        Assert.Equal(new[] { "Weapon18", "Artifact22", "Artifact06", "Artifact21", "Weapon22", "Weapon25", "Artifact49", "Artifact31", "Weapon09", "Artifact25", "Artifact11", "Weapon19" }, HeroFixture.Offer("KnightHero01").Select(o => o.id));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 25, 25, 50, 100, 200, 200, 250 }, HeroFixture.Offer("KnightHero01").Select(o => o.price));
        // Checks that the loadout's cards follow the order of the offer and carry its prices, even
        // when some offered items are absent.
        HeroFixture.AssertLoadoutAligned(hero);
        Assert.Equal(150, hero.GetUnlockCost());
        var skills = hero.GetHeroSpecificSkills();
        Assert.Equal(35, skills.Count);
        // The list is ordered: 32 common skills first, then the three legendary heroic ones.
        Assert.All(skills.Take(32), s => Assert.True(s is Skill and not HeroicSkill && s.rarity == Rarity.Common));
        Assert.All(skills.Skip(32), s => Assert.True(s is HeroicSkill && s.rarity == Rarity.Legendary));
        Assert.Equal(new[] { "KnightSkill21a", "KnightSkill31a" }, hero.GetAllExtraCards().Select(c => c.GetUniqueID()));
        Assert.Equal(new[] { "EffectWrath", "EffectRiposte", "EffectVulnerable" }, hero.GetAllHeroEffects().Select(e => e.GetUniqueID()));
        var f = new HeroFixture("KnightHero01");
        Assert.Equal(0, f.Meter.charges);
        Assert.Single(f.hero.GetRelatedCards().OfType<EffectWrath>());
    }

    /// <summary>
    /// HP lost to a card's own cost also feeds Wrath, so the last two columns move together.
    /// KnightSkill02 costs 2 HP and leaves 2 Wrath. KnightSkill06 takes all 50 Wrath if it can; at
    /// 49 it costs 20 HP instead, and the gain stops at 50. KnightSkill05 starts at 10 and ends at
    /// 5: 10 paid and 5 gained from the HP lost. KnightSkill12 deals nothing at 50 HP, 5 at 23 HP,
    /// and 10 when 25 Wrath can be spent as well.
    /// </summary>
    [Theory]
    // skill, own target, wrath, hero HP, hero debuffed, damage to enemies, hero HP after, wrath after
    [InlineData("KnightSkill02", false, 0, 50, false, 4, 48, 2)]
    [InlineData("KnightSkill03", false, 0, 50, false, 8, 50, 0)]
    [InlineData("KnightSkill05", true, 10, 50, false, 0, 45, 5)]
    [InlineData("KnightSkill06", false, 50, 50, false, 20, 50, 0)]
    [InlineData("KnightSkill06", false, 49, 50, false, 20, 30, 50)]
    [InlineData("KnightSkill07", true, 10, 30, false, 0, 38, 0)]
    [InlineData("KnightSkill09", true, 0, 50, false, 3, 50, 0)]
    [InlineData("KnightSkill09", true, 0, 50, true, 6, 50, 0)]
    [InlineData("KnightSkill12", false, 0, 50, false, 0, 50, 0)]
    [InlineData("KnightSkill12", false, 0, 23, false, 5, 23, 0)]
    [InlineData("KnightSkill12", false, 25, 23, false, 10, 23, 0)]
    [InlineData("KnightSkill14", true, 0, 50, false, 0, 42, 10)]
    [InlineData("KnightSkill18", true, 0, 40, false, 4, 40, 0)]
    [InlineData("KnightSkill28", true, 0, 30, false, 0, 33, 0)]
    [InlineData("KnightSkill32", true, 23, 50, false, 8, 50, 0)]
    [InlineData("KnightSkill32", true, 4, 50, false, 0, 50, 0)]
    public void SkillsHurtHealAndPayWrath(string skill, bool own, int wrath, int hp, bool debuffed, int damage, int hpAfter, int wrathAfter)
    {
        var (f, a, _) = Setup(wrath, hp);
        if (debuffed) f.hero.ApplyEffect(new EffectDarkness(), null, 1);
        int mark = f.Mark;
        var card = f.Hand(skill);
        Unit target = own ? f.hero : a;
        Assert.True(f.CanPlay(card, target));
        f.Play(card, target);
        // The damage is summed over both enemies, so a card that hits more than one shows its
        // total here.
        Assert.Equal(damage, f.DamageTo(f.Enemy, mark));
        Assert.Equal(hpAfter, f.hero.GetHP());
        Assert.Equal(wrathAfter, f.Meter.charges);
    }

    [Fact]
    public void WrathGainsFromHurtsUpToFifty()
    {
        var (f, a, _) = Setup(47);
        int mark = f.Mark;
        f.hero.TakeDamageFrom(a, 5, DamageTag.Normal);
        Assert.Equal(50, f.Meter.charges);
        var gains = f.battle.gameEvents.Skip(mark).OfType<GameEventEffectApplied>().Where(e => e.effect is EffectWrath).ToList();
        // The event reports what was really gained: from 47, a hurt of 5 adds 3.
        Assert.Equal(3, Assert.Single(gains).charges);
        f.hero.TakeDamageFrom(a, 2, DamageTag.Normal);
        // At the cap an event is still raised, with 0 charges, so listeners can't take the event
        // alone as a gain.
        Assert.Equal(0, f.battle.gameEvents.OfType<GameEventEffectApplied>().Last(e => e.effect is EffectWrath).charges);

        f.Meter.charges = 0;
        // A blocked hit costs no HP and so brings no Wrath, yet it too raises one event with 0
        // charges.
        f.hero.ApplyEffect(new EffectBlock(), null, 0);
        mark = f.Mark;
        f.hero.TakeDamageFrom(a, 4, DamageTag.Normal);
        Assert.Equal(0, f.Meter.charges);
        Assert.Equal(0, f.battle.gameEvents.Skip(mark).OfType<GameEventEffectApplied>().Single(e => e.effect is EffectWrath).charges);

        // Losing HP without an attack counts too, while the heal that follows must not take Wrath
        // away.
        f.hero.ChangeHP(null, f.hero.GetHP() - 3);
        Assert.Equal(3, f.Meter.charges);
        f.hero.HealHitPoints(null, 5);
        Assert.Equal(3, f.Meter.charges);
    }

    [Fact]
    public void Enemy32AndKnightSkill24StopTheGainButNotTheSpending()
    {
        var (f, a, _) = Setup(20);
        // With Enemy32 on the board the 4 damage adds nothing and Wrath stays at 20, but
        // KnightSkill07 can still spend 10 of it.
        f.Enemy.SummonUnit(new Stubs.Enemy32(), -1);
        f.hero.TakeDamageFrom(a, 4, DamageTag.Normal);
        Assert.Equal(20, f.Meter.charges);
        f.Play(f.Hand("KnightSkill07"), f.hero);
        Assert.Equal(10, f.Meter.charges);

        var (g, b, _) = Setup(0);
        g.Play(g.Hand("KnightSkill24"), g.hero);
        g.hero.ChangeHP(null, g.hero.GetHP() - 3);
        Assert.Equal(0, g.Meter.charges);
        g.SetHP(30);
        g.Play(g.Hand(new FxJab()), b);
        g.Play(g.Hand(new FxJab()), b);
        // Two jabs after KnightSkill24 bring the hero from 30 to 36 HP, 3 for each.
        Assert.Equal(36, g.hero.GetHP());
    }

    [Fact]
    public void RiposteParriesOneAttackAndIsRemovedByADebuff()
    {
        var (f, a, b) = Setup();
        f.hero.ApplyEffect(new EffectRiposte(), null, 0);
        a.AttackUnit(f.hero, true, DamageTag.Attack);
        Assert.Equal(50, f.hero.GetHP());
        // The parry cancels the whole hit, deals 5 back and uses the effect up, so the next
        // attack, by b, lands for 3.
        Assert.Equal(5, a.missingHP);
        Assert.Null(f.hero.GetLiveRelatedCard<EffectRiposte>());
        b.AttackUnit(f.hero, true, DamageTag.Attack);
        Assert.Equal(47, f.hero.GetHP());

        f.hero.ApplyEffect(new EffectRiposte(), null, 0);
        // Riposte is put on again first, because the parry above has already removed it.
        f.hero.ApplyEffect(new EffectVulnerable(), null, 1);
        Assert.Null(f.hero.GetLiveRelatedCard<EffectRiposte>());
    }

    [Fact]
    public void KnightSkill22RaisesItsPriceEachReturnAndResetsAtTurnEnd()
    {
        var (f, a, _) = Setup(40);
        var card = (KnightSkill22)f.Hand("KnightSkill22");
        // The price starts at 10 and rises by 5 with each return: 40 to 30, then 30 to 15. The
        // third play would cost 20, more than the 15 left, so nothing is paid and the card goes to
        // the discard pile instead of the hand.
        f.Play(card, a);
        Assert.Equal(CardLocation.Hand, card.cardLocation);
        Assert.Equal(30, f.Meter.charges);
        f.Play(card, a);
        Assert.Equal(15, f.Meter.charges);
        Assert.Equal("20", card.ReplaceXText());
        f.Play(card, a);
        Assert.Equal(CardLocation.DiscardPile, card.cardLocation);
        Assert.Equal(15, f.Meter.charges);
        f.battle.ResolveTurn();
        Assert.Equal(10, card.WrathPrice);
    }

    [Fact]
    public void KnightSkill19DoublesTheTurnsGains()
    {
        var (f, _, _) = Setup(50);
        f.Play(f.Hand("KnightSkill19"), f.hero);
        Assert.Equal(0, f.Meter.charges);
        // A second source on top of the played card shows how they combine: a loss of 4 brings 12
        // Wrath, three times the loss, so the bonuses add up and don't multiply to 16.
        f.hero.ApplyEffect(new KnightSkill19Effect(), null, 0);
        f.hero.ChangeHP(null, f.hero.GetHP() - 4);
        Assert.Equal(12, f.Meter.charges);
        f.hero.ChangeHP(null, f.hero.GetHP() - 20);
        // Even tripled, the gain from 20 HP stops at the cap of 50.
        Assert.Equal(50, f.Meter.charges);
    }

    [Fact]
    public void KnightSkill11CleavesOnlyAfterAKill()
    {
        var (f, a, b) = Setup(20);
        f.Play(f.Hand("KnightSkill11"), a);
        // The big minion survives, so there is no further hit and the 20 Wrath stays unspent.
        // DamageTo has no start index here and counts from the beginning of the battle.
        Assert.Equal(3, f.DamageTo(f.Enemy));
        Assert.Equal(20, f.Meter.charges);

        var g = new HeroFixture("KnightHero01");
        var m1 = new FxMinion(); var m2 = new FxMinion(); var m3 = new FxMinion();
        g.Start(m1, m2, m3);
        g.Meter.charges = 20;
        g.SetHP(30);
        g.Play(g.Hand("KnightSkill11"), m1);
        // 3 kills: the HP loss of 3 brings 3 Wrath, then 20 pays for a heal of 15.
        Assert.Equal(42, g.hero.GetHP());
        Assert.Equal(3, g.Meter.charges);
    }

    [Fact]
    public void KnightSkill13DiscardsForHealingAndVulnerable()
    {
        var (f, a, b) = Setup(10, 30);
        var card = f.Hand("KnightSkill13");
        // Playing the card only opens the choice; the discards, the healing and the debuff come
        // with the answer below. The hand is therefore counted between the two.
        f.Play(card, f.hero);
        var discover = f.battle.gameEvents.OfType<GameEventDiscover>().Last();
        Assert.Same(card, discover.sourceCard);
        int hand = f.HandCount;
        f.battle.DiscoverCardsChosen(card, new List<int> { 0, 1, 2 });
        Assert.Equal(hand - 3, f.HandCount);
        // Three discards heal 12, from 30 to 42, and the 10 Wrath is spent.
        Assert.Equal(42, f.hero.GetHP());
        Assert.Equal(0, f.Meter.charges);
        // The charges may land on either enemy, so only their sum is fixed.
        int vulnerable = (a.GetLiveRelatedCard<EffectVulnerable>()?.charges ?? 0) + (b.GetLiveRelatedCard<EffectVulnerable>()?.charges ?? 0);
        Assert.Equal(3, vulnerable);
    }

    [Fact]
    public void KnightSkill15GivesBlockOnlyAgainstFourEnemies()
    {
        // Three enemies are one too few for Block, though Riposte is given all the same.
        var f = new HeroFixture("KnightHero01").Start(new FxMinion(), new FxMinion(), new FxMinion());
        f.Play(f.Hand("KnightSkill15"), f.hero);
        Assert.NotNull(f.hero.GetLiveRelatedCard<EffectRiposte>());
        Assert.Null(f.hero.GetLiveRelatedCard<EffectBlock>());
        var g = new HeroFixture("KnightHero01").Start(new FxMinion(), new FxMinion(), new FxMinion(), new FxMinion());
        g.Play(g.Hand("KnightSkill15"), g.hero);
        Assert.NotNull(g.hero.GetLiveRelatedCard<EffectBlock>());
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void KnightSkill07NeedsTenWrath(int wrath, bool playable)
    {
        var (f, _, _) = Setup(wrath);
        var card = f.Hand("KnightSkill07");
        Assert.Equal(playable, f.CanPlay(card, f.hero));
        // The highlight has to agree with the price check, so both switch between 9 and 10 Wrath.
        Assert.Equal(playable, ((IHighlightTrigger)card).CanHighlight());
    }

    [Theory]
    [InlineData("KnightSkill26", 9, false)]
    [InlineData("KnightSkill26", 10, true)]
    [InlineData("KnightSkill27", 10, true)]
    [InlineData("KnightSkill29", 10, true)]
    [InlineData("KnightSkill29", 9, false)]
    public void TheLostThisTurnCardsSwitchAtTen(string skill, int lost, bool bonus)
    {
        var (f, a, _) = Setup();
        var old = f.Hand(new FxJab());
        f.Play(old, a);
        // The loss is split between damage and a direct HP change to show that both count toward
        // the turn's total: for 10, that is 6 and 4.
        f.hero.TakeDamageFrom(a, lost - 4, DamageTag.Normal);
        f.hero.ChangeHP(null, f.hero.GetHP() - 4);
        f.Hand(new FxJab()).cardLocation = CardLocation.DrawPile;
        int mark = f.Mark;
        // Counted before the tested card is added, so the played card itself doesn't show in the
        // result.
        int hand = f.HandCount;
        var card = f.Hand(skill);
        Unit target = skill == "KnightSkill26" ? f.hero : a;
        f.Play(card, target);
        switch (skill)
        {
            // Below the threshold the hand ends up one card larger, and from 10 HP lost on it ends
            // up two larger.
            case "KnightSkill26": Assert.Equal(bonus ? hand + 2 : hand + 1, f.HandCount); break;
            case "KnightSkill27": Assert.Equal(5, f.DamageTo(f.Enemy, mark)); break;
            default: Assert.Equal(bonus, f.hero.GetLiveRelatedCard<EffectRiposte>() != null); break;
        }
    }

    [Fact]
    public void KnightSkill35DrawsOnHurtsAndStopsHeals()
    {
        var (f, a, _) = Setup(0, 30);
        f.Play(f.Hand("KnightSkill35"), f.hero);
        // The heal must do nothing at all: the hero stays at 30 HP although 20 are missing.
        f.hero.HealHitPoints(null, 8);
        Assert.Equal(30, f.hero.GetHP());
        int hand = f.HandCount;
        f.hero.TakeDamageFrom(a, 2, DamageTag.Normal);
        Assert.Equal(hand + 1, f.HandCount);
        f.Play(f.Hand("KnightSkill31"), f.hero);
        Assert.Equal(hand + 2, f.HandCount); // one drawn, KnightSkill31a created, the played card gone
        Assert.Contains(f.Human.GetCardsAtLocation(CardLocation.Hand), c => c is KnightSkill31a);
    }

    /// <summary>
    /// The rows sit on either side of the limit: 5 HP heals to the full 50, while 6 HP leaves the
    /// hero as it is and the card fizzles.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void KnightSkill33HealsToFullOnlyAtFiveHPOrLess(int hp, bool heals)
    {
        var (f, _, _) = Setup(0, hp);
        f.Play(f.Hand("KnightSkill33"), f.hero);
        Assert.Equal(heals ? 50 : hp, f.hero.GetHP());
        Assert.Equal(!heals, f.battle.gameEvents.OfType<GameEventCardFizzles>().Any());
    }

    [Fact]
    public void KnightSkill18AtFullHPPurgesOnlyMinions()
    {
        // Setup isn't used because it has no boss and no FxMinion. HP is left untouched, so the
        // hero is at full health, where the card deals no damage; at 40 HP it deals 4 in the table
        // above.
        var f = new HeroFixture("KnightHero01");
        var boss = new FxBoss(); var m1 = new FxMinion(); var m2 = new FxMinion();
        f.Start(boss, m1, m2);
        f.Play(f.Hand("KnightSkill18"), f.hero);
        Assert.Equal(0, f.DamageTo(f.Enemy));
        Assert.True(m1.HasLiveEffect<EffectPurge>() && m2.HasLiveEffect<EffectPurge>());
        Assert.False(boss.HasLiveEffect<EffectPurge>());
    }

    [Fact]
    public void DiscardedExtraCardsGrow()
    {
        var (f, a, _) = Setup(0, 20);
        var heal = f.Hand("KnightSkill21a");
        var hit = f.Hand("KnightSkill31a");
        // Discarding moves a card out of the hand, so both are put back after each round and can
        // be discarded again, five times in all.
        for (int i = 0; i < 5; i++) { heal.DiscardCard(null, true); hit.DiscardCard(null, true); heal.cardLocation = CardLocation.Hand; hit.cardLocation = CardLocation.Hand; }
        Assert.Equal("15", heal.ReplaceXText());
        Assert.Equal("17", hit.ReplaceXText());
        f.Play(heal, f.hero);
        // The grown number is the one used: 20 HP plus 15 gives 35, well short of the 50 that
        // would hide part of the heal.
        Assert.Equal(35, f.hero.GetHP());
        Assert.Equal(CardLocation.RemovedFromGame, heal.cardLocation);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SeededBattleEnds(int seed)
    {
        // Play also fails on a logged error, and it surrenders a battle that outlasts its round
        // limit, so an end reached this way doesn't mean that either side was beaten.
        var f = HeroRandomBattle.Play("KnightHero01", seed);
        Assert.True(HeroRandomBattle.Ended(f));
    }
}
