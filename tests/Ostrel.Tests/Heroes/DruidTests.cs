/*
 * Checks the druid hero: its starting loadout, its three forms, the meter that bursts at 100, and
 * the skills whose results depend on the form. Setup builds a battle against two big minions with
 * a chosen form, meter and HP; the tests then play cards or trigger the meter and compare HP,
 * charges, debuffs and hand size. Forms are effects on the hero, so Enter applies one and Form
 * reads it back. Cards that offer a choice need two steps, first Play and then DiscoverCardsChosen
 * with the picked index.
 */
using Engine;

namespace Ostrel.Tests.Heroes;

public class DruidTests
{
    /// <summary>
    /// Without arguments the hero has no form, an empty meter and its full 20 HP.
    /// </summary>
    static (HeroFixture f, FxBigMinion a, FxBigMinion b) Setup(string form = null, int meter = 0, int hp = 20)
    {
        var f = new HeroFixture("DruidHero01");
        var a = new FxBigMinion();
        var b = new FxBigMinion();
        f.Start(a, b);
        Enter(f, form);
        // Meter and HP are set last, so that nothing done by the start of the battle or by
        // entering the form can shift the values a test asked for.
        f.Meter.charges = meter;
        f.SetHP(hp);
        return (f, a, b);
    }

    /// <summary>
    /// A null or unknown name applies nothing and raises no error, so a misspelt form would run the
    /// test without one.
    /// </summary>
    static void Enter(HeroFixture f, string form)
    {
        Effect e = form switch { "Ent" => HeroFixture.Real<Effect>("DruidBuff01"), "Eagle" => HeroFixture.Real<Effect>("DruidBuff02"), "Spider" => HeroFixture.Real<Effect>("DruidBuff03"), _ => null };
        if (e != null) f.hero.ApplyEffect(e, null, 0);
    }

    /// <summary>
    /// Gives 0 for a unit without the debuff, so it can't tell a missing debuff from one with no
    /// charges; tests that care look the card up directly.
    /// </summary>
    static int Debuff(Unit u) => u.GetLiveRelatedCard<DruidDebuff01>()?.charges ?? 0;

    /// <summary>
    /// Looks for Ent first, then Eagle, then Spider, and names just the first it finds. A result of
    /// "Eagle" therefore also proves that Ent is gone, but "Ent" would hide another form beside it.
    /// </summary>
    static string Form(HeroFixture f) =>
        f.hero.HasLiveRelatedCardOfClass("DruidBuff01") ? "Ent" : f.hero.HasLiveRelatedCardOfClass("DruidBuff02") ? "Eagle" : f.hero.HasLiveRelatedCardOfClass("DruidBuff03") ? "Spider" : null;

    [Fact]
    public void NewDruidHasItsDeckLoadoutAndAnEmptyMeter()
    {
        var hero = HeroFixture.NewHero("DruidHero01");
        Assert.Equal(new[] { "DruidHero01", "GeneralSkill11", "GeneralSkill11", "GeneralSkill11", "GeneralSkill11", "GeneralSkill12" },
            hero.StartingDeck().Select(c => c.GetUniqueID()));
        Assert.Equal(20, hero.GetInitialHP());
        Assert.Equal(new[] { "Artifact21", "Artifact22", "Weapon25", "Artifact26", "Weapon24", "Artifact37", "Artifact30", "Artifact35", "Artifact33", "Weapon07", "Artifact49", "Weapon10" }, HeroFixture.Offer("DruidHero01").Select(o => o.id));
        // Prices stand in the same order as the ids above: five items are free, the rest rise from
        // 25 to 150.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 25, 25, 50, 50, 75, 125, 150 }, HeroFixture.Offer("DruidHero01").Select(o => o.price));
        HeroFixture.AssertLoadoutAligned(hero);
        Assert.Equal(200, hero.GetUnlockCost());
        var skills = hero.GetHeroSpecificSkills();
        Assert.Equal(35, skills.Count);
        Assert.All(skills, s => Assert.Equal(Rarity.Common, s.rarity));
        Assert.Equal(new[] { "DruidSkill33", "DruidSkill35" }, skills.Where(s => s is HeroicSkill).Select(s => s.GetUniqueID()));
        Assert.Equal(5, hero.GetAllHeroEffects().Count);
        var f = new HeroFixture("DruidHero01");
        Assert.IsType<DruidResource01>(f.Meter);
        Assert.Equal(0, f.Meter.charges);
        Assert.True(f.Meter.isPermanent);
    }

    [Theory]
    // form, meter before, hero HP, hand: bursts of each form, overflow is lost
    [InlineData("Ent", 95, 5, 20)]
    [InlineData("Ent", 95, 20, 20)]
    [InlineData(null, 95, 5, 5)]
    public void TheMeterBurstsAtOneHundredAndEmpties(string form, int meter, int hp, int hpAfter)
    {
        // The last column is the hero's HP afterwards. In Ent the burst heals 5 up to 20 and is
        // wasted at full HP; without a form the meter still empties but the HP stays at 5.
        var (f, a, _) = Setup(form, meter, hp);
        ((DruidResource01)f.Meter).TriggerForm(f.hero);
        Assert.Equal(0, f.Meter.charges);
        Assert.Equal(hpAfter, f.hero.GetHP());
    }

    [Fact]
    public void EagleAndSpiderBursts()
    {
        var (f, a, b) = Setup("Eagle", 80);
        // Twelve spare cards keep the draw pile from running out, and the hand is cut to 3, so
        // that reaching the full hand size can only come from drawing.
        for (int i = 0; i < 12; i++) f.Hand(new FxJab()).cardLocation = CardLocation.DrawPile;
        while (f.HandCount > 3) f.Human.GetCardsAtLocation(CardLocation.Hand)[0].cardLocation = CardLocation.DiscardPile;
        f.Play(f.Hand("DruidSkill23"), f.hero);
        Assert.Equal(0, f.Meter.charges);
        Assert.Equal(f.run.playerHandSize, f.HandCount);

        var (g, c, d) = Setup("Spider", 98);
        c.ApplyEffect(new DruidDebuff01(), null, 4);
        // The second minion is made rigid to show that it gets no debuff from the Spider burst,
        // while the first gains 10 on top of its 4.
        d.ApplyEffect(new EffectRigid(), null, 0);
        ((DruidResource01)g.Meter).TriggerForm(g.hero);
        Assert.Equal(14, c.GetLiveRelatedCard<DruidDebuff01>().charges);
        Assert.Null(d.GetLiveRelatedCard<DruidDebuff01>());
    }

    /// <summary>
    /// With this enemy on the board the meter stays at 50, both after a card that adds to it
    /// directly and after a trigger of the form. 50 is far enough from 100 that no burst can blur
    /// the result.
    /// </summary>
    [Fact]
    public void Enemy32TakesBackADirectGainBelowTheBurst()
    {
        var (f, _, _) = Setup("Ent", 50);
        f.Enemy.SummonUnit(new Stubs.Enemy32(), -1);
        f.Play(f.Hand("DruidSkill04"), f.hero);
        Assert.Equal(50, f.Meter.charges);
        ((DruidResource01)f.Meter).TriggerForm(f.hero);
        Assert.Equal(50, f.Meter.charges);
    }

    [Fact]
    public void FormsReplaceEachOtherAndActAtTurnEnd()
    {
        var (f, a, b) = Setup("Ent", 0, 10);
        Enter(f, "Eagle");
        Assert.Equal("Eagle", Form(f));
        int mark = f.Mark;
        Enter(f, "Eagle");
        // Entering the form the hero already has is still applied once, as an event with 0
        // charges. The mark leaves out events from the earlier entries.
        Assert.Equal(0, f.battle.gameEvents.Skip(mark).OfType<GameEventEffectApplied>().Single().charges);
        // A debuff of another kind also pushes the form out, leaving the hero with none.
        f.hero.ApplyEffect(new EffectDarkness(), null, 1);
        Assert.Null(Form(f));

        var (g, c, _) = Setup("Ent", 0, 10);
        g.battle.ResolveTurn();
        // Ent heals 2 at the end of the turn, 10 to 12. The minions may hit the hero in the same
        // turn, so the damage taken is subtracted and the check is a lower bound.
        Assert.True(g.hero.GetHP() >= 12 - g.DamageTo(g.Human));

        var (h, d, e) = Setup();
        d.ApplyEffect(new DruidDebuff01(), null, 4);
        d.AttackUnit(h.hero, true, DamageTag.Attack);
        // The debuffed minion loses HP equal to its 4 charges when it attacks, and the charges are
        // not used up.
        Assert.Equal(4, d.missingHP);
        Assert.Equal(4, d.GetLiveRelatedCard<DruidDebuff01>().charges);
    }

    [Theory]
    // skill, form, meter, hero HP, own target: damage to enemies, HP after, meter after, form after
    [InlineData("GeneralSkill11", null, 0, 20, false, 1, 20, 0, null)]
    [InlineData("GeneralSkill11", "Ent", 0, 10, false, 1, 11, 5, "Ent")]
    [InlineData("DruidSkill01", null, 0, 10, true, 0, 12, 0, "Ent")]
    [InlineData("DruidSkill02", "Ent", 0, 10, true, 0, 14, 0, "Ent")]
    [InlineData("DruidSkill02", "Spider", 0, 10, true, 0, 10, 5, "Ent")]
    [InlineData("DruidSkill03", "Eagle", 0, 10, true, 0, 10, 0, null)]
    [InlineData("DruidSkill04", null, 90, 10, true, 0, 20, 0, "Ent")]
    [InlineData("DruidSkill06", "Ent", 0, 20, false, 6, 20, 5, "Ent")]
    [InlineData("DruidSkill06", "Ent", 0, 19, false, 2, 19, 0, "Ent")]
    [InlineData("DruidSkill07", "Ent", 0, 10, true, 0, 17, 5, "Ent")]
    [InlineData("DruidSkill07", null, 0, 10, true, 0, 10, 0, null)]
    [InlineData("DruidSkill12", "Eagle", 0, 20, true, 0, 20, 5, "Eagle")]
    [InlineData("DruidSkill16", null, 0, 20, true, 0, 20, 10, "Spider")]
    [InlineData("DruidSkill23", "Ent", 70, 5, true, 0, 20, 0, "Ent")]
    [InlineData("DruidSkill26", null, 0, 20, false, 5, 20, 0, null)]
    [InlineData("DruidSkill29", null, 0, 20, false, 7, 20, 0, null)]
    [InlineData("DruidSkill27", "Spider", 0, 20, true, 5, 20, 5, "Spider")]
    public void SkillsByForm(string skill, string form, int meter, int hp, bool own, int damage, int hpAfter, int meterAfter, string formAfter)
    {
        // Each row is one play from a fresh battle. For example, GeneralSkill11 in Ent at 10 HP
        // deals 1, heals to 11 and adds 5 to the meter, while without a form it only deals 1. The
        // two DruidSkill06 rows differ just in HP: at a full 20 it deals 6 and fills the meter by
        // 5, at 19 it deals 2 and adds nothing.
        var (f, a, _) = Setup(form, meter, hp);
        int mark = f.Mark;
        var card = f.Hand(skill);
        Unit target = own ? f.hero : a;
        Assert.True(f.CanPlay(card, target));
        f.Play(card, target);
        // Damage is summed over the whole enemy side since the mark, so a card aimed at the hero
        // can still show damage, as DruidSkill27 does.
        Assert.Equal(damage, f.DamageTo(f.Enemy, mark));
        Assert.Equal(hpAfter, f.hero.GetHP());
        Assert.Equal(meterAfter, f.Meter.charges);
        Assert.Equal(formAfter, Form(f));
    }

    [Fact]
    public void SpiderCardsSpreadAndDoubleTheDebuff()
    {
        var (f, a, b) = Setup("Spider");
        a.ApplyEffect(new DruidDebuff01(), null, 3);
        f.Play(f.Hand("GeneralSkill11"), a);
        Assert.Equal(4, Debuff(a));
        // Takes one charge off again, so DruidSkill18 starts from 3 and brings it to 10.
        a.ApplyEffect(new DruidDebuff01(), null, -1);
        f.Play(f.Hand("DruidSkill18"), a);
        Assert.Equal(10, Debuff(a));

        var (g, c, _) = Setup("Spider");
        g.Play(g.Hand(new FxJab()), c);
        g.Play(g.Hand(new FxJab()), c);
        g.Play(g.Hand("DruidSkill19"), c);
        // Nothing debuffed this minion beforehand, so the 6 is the sum of what the two jabs and
        // DruidSkill19 put on it.
        Assert.Equal(6, Debuff(c));
    }

    [Fact]
    public void DruidSkill05CountsTheTurnsHealing()
    {
        var (f, _, _) = Setup("Ent", 0, 10);
        // Healed before the card is played, so that there is earlier healing this turn to count.
        // The HP then goes 10 + 3 = 13, and the play adds 2.
        f.hero.HealHitPoints(null, 3);
        f.Play(f.Hand("DruidSkill05"), f.hero);
        Assert.Equal(15, f.hero.GetHP());
        Assert.Equal(5 + 10, f.Meter.charges);
    }

    [Fact]
    public void DruidSkill13StopsDrawsForTheTurn()
    {
        var (f, _, _) = Setup("Eagle");
        for (int i = 0; i < 10; i++) f.Hand(new FxJab()).cardLocation = CardLocation.DrawPile;
        // Counted before the card joins the hand. The card leaves again when played, so the rise
        // of 4 is purely cards drawn.
        int hand = f.HandCount;
        f.Play(f.Hand("DruidSkill13"), f.hero);
        Assert.Equal(hand + 4, f.HandCount);
        f.Play(f.Hand("DruidSkill08"), f.hero);
        // At least six of the ten jabs are still in the draw pile, so the hand stays the same
        // because draws are stopped, not because the pile is empty.
        Assert.Equal(hand + 4, f.HandCount);
    }

    [Fact]
    public void DruidSkill31AddsThreePerChargeToSkillHits()
    {
        var (f, a, _) = Setup();
        f.Play(f.Hand("DruidSkill31"), f.hero);
        f.Play(f.Hand("DruidSkill31"), f.hero);
        int mark = f.Mark;
        f.Play(f.Hand(new FxJab { xValue = 2 }), a);
        // Base damage 2, plus 3 for each of the two charges, makes 8.
        Assert.Equal(2 + 2 * 3, f.DamageTo(f.Enemy, mark));
    }

    [Fact]
    public void ChoicesEnterFormsAndOfferOptionsInOrder()
    {
        var (f, a, _) = Setup("Ent");
        var card = (IDiscover)f.Hand("GeneralSkill12");
        Assert.Equal(new[] { "GeneralSkill12Cosmetic01", "GeneralSkill12Cosmetic02", "GeneralSkill12Cosmetic03" },
            card.GetCardChoices().Select(c => c.GetUniqueID()));
        f.Play((Card)card, f.hero);
        // Play only opens the choice; the effect happens when the answer arrives. Indexes start at
        // 0, so 1 is the second option, Eagle.
        f.battle.DiscoverCardsChosen((Card)card, new List<int> { 1 });
        Assert.Equal("Eagle", Form(f));

        var s33 = f.Hand("DruidSkill33");
        f.Play(s33, f.hero);
        f.battle.DiscoverCardsChosen(s33, new List<int> { 2 });
        Assert.Equal("Spider", Form(f));
        // Picking Spider through this skill also puts 4 charges on the enemy, which had none.
        Assert.Equal(4, Debuff(a));

        var s35 = f.Hand("DruidSkill35");
        f.SetHP(10);
        f.Play(s35, f.hero);
        f.battle.DiscoverCardsChosen(s35, new List<int> { 0 });
        Assert.Equal(15, f.hero.GetHP()); // two cards played before it this turn
        f.Play(f.Hand(new FxJab()), a);
        var again = f.Hand("DruidSkill35");
        f.Play(again, f.hero);
        f.battle.DiscoverCardsChosen(again, new List<int> { 0 });
        // Four cards came before this one, and the same option now heals nothing. At 15 of 20 HP
        // there was room, so the HP cap is not the reason.
        Assert.Equal(15, f.hero.GetHP());
    }

    [Fact]
    public void DruidSkill34TradesAWeaponForTheFormsSkill()
    {
        var (f, _, _) = Setup("Eagle");
        var card = f.Hand("DruidSkill34");
        // Unplayable until a weapon is in hand, since the weapon is the price; adding one below is
        // what turns the answer to true.
        Assert.False(f.CanPlay(card, f.hero));
        var weapon = new FxWeaponStrike { cardLocation = CardLocation.Hand };
        f.Human.AddCard(weapon, true);
        Assert.True(f.CanPlay(card, f.hero));
        f.Play(card, f.hero);
        f.battle.DiscoverCardsChosen(card, new List<int> { 0 });
        Assert.Equal(CardLocation.RemovedFromGame, weapon.cardLocation);
        // The skill received depends on the form: in Eagle it is DruidSkill13.
        Assert.Contains(f.Human.GetCardsAtLocation(CardLocation.Hand), c => c is DruidSkill13);
    }

    [Fact]
    public void DruidSkill32CreatesAOneUseClassSkill()
    {
        var (f, a, _) = Setup();
        int hand = f.HandCount;
        f.Play(f.Hand("DruidSkill32"), f.hero);
        Assert.Equal(hand + 1, f.HandCount);
        // The new card is taken to be the last one in the hand, so this relies on created cards
        // being added at the end.
        var created = f.Human.GetCardsAtLocation(CardLocation.Hand).Last();
        Assert.Equal("KeywordOneUse", created.additionalKeywordText);
        Assert.True(created.HasLiveEffect<EffectEthereal>());
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 4)]
    public void DruidSkill14DiscardsTheHandReshufflesAndDraws(bool eagle, int drawn)
    {
        var f = new HeroFixture("DruidHero01").Start(new FxBigMinion(), new FxBigMinion());
        if (eagle) f.hero.ApplyEffect(HeroFixture.Real<Effect>("DruidBuff02"), null, 0);
        // Taken before DruidSkill14 enters the hand, so the played card itself is not among those
        // that must have left the discard pile.
        var old = f.Human.GetCardsAtLocation(CardLocation.Hand);
        f.Play(f.Hand("DruidSkill14"), f.hero);
        // The old hand is gone, so the count is just the new draw: 2 cards, or 4 in Eagle, which
        // also adds 5 to the meter.
        Assert.Equal(drawn, f.HandCount);
        Assert.DoesNotContain(f.Human.GetCardsAtLocation(CardLocation.DiscardPile), c => old.Contains(c));
        Assert.Equal(eagle ? 5 : 0, f.Meter.charges);
    }

    /// <summary>
    /// Plays a whole battle for each seed and asks only that it ends, whoever wins; it catches card
    /// combinations that stall or throw.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SeededBattleEnds(int seed)
    {
        var f = HeroRandomBattle.Play("DruidHero01", seed);
        Assert.True(HeroRandomBattle.Ended(f));
    }
}
