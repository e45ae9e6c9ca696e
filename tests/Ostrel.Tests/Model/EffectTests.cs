/*
 * Checks how effects attach to cards and units and what they do once there: stacking, refusal,
 * upgrading, charges, removal, and their part in damage, targeting, discards and turns. Setup
 * starts a battle with a small deck against one FxBigMinion. The tests apply effects through
 * ApplyEffect, whose result may be a new instance, the one already present, another class or null,
 * and then trigger them with a hit, a play, a discard or ResolveTurn. Results are read from the
 * units, from card locations and from the battle's event list. Where a test compares counts of
 * events, the first count is taken just before the action under test.
 */
using Engine;

namespace Ostrel.Tests;

public class EffectTests
{
    /// <summary>
    /// Without arguments the deck has three cards, two strikes and a weapon strike, and tests fetch
    /// the weapon by type from it. A test that needs other cards or a larger hand passes its own
    /// deck.
    /// </summary>
    static (BattleFixture f, FxBigMinion enemy) Setup(params Card[] deck)
    {
        var f = new BattleFixture(11, null, deck.Length > 0 ? deck : new Card[] { new FxStrike(), new FxStrike(), new FxWeaponStrike() });
        var enemy = new FxBigMinion();
        f.Start(enemy);
        return (f, enemy);
    }

    /// <summary>
    /// A buff or debuff of another class replaces the one present, while the same class adds its
    /// charges to the existing instance and returns that: 1 + 2 = 3.
    /// </summary>
    [Fact]
    public void ACardCarriesOneBuffOrDebuffAndStacksTheSameClass()
    {
        var (f, enemy) = Setup();
        var anger = enemy.ApplyEffect(new EffectAnger(), null, 2);
        var stun = enemy.ApplyEffect(new EffectStun(), null, 1);
        Assert.True(anger.isRemoved);
        Assert.Same(stun, enemy.GetLiveRelatedCard<BuffDebuffEffect>());
        var again = enemy.ApplyEffect(new EffectStun(), null, 2);
        Assert.Same(stun, again);
        Assert.Equal(3, stun.charges);
        var applied = f.battle.gameEvents.OfType<GameEventEffectApplied>().Last();
        // The event reports the 2 charges added, not the new total of 3, and isNewEffect tells
        // stacking from a first application.
        Assert.Equal(2, applied.charges);
        Assert.False(applied.isNewEffect);
        // 3 - 5 stops at 0, and reaching 0 this way leaves the effect in place, unlike
        // ConsumeCharges on an effect that isn't permanent.
        enemy.ApplyEffect(new EffectStun(), null, -5);
        Assert.Equal(0, stun.charges);
        Assert.False(stun.isRemoved);
        // Charges added to an instance stop at its maximum; a new instance takes them as given.
        var wrath = (Effect)enemy.ApplyEffect(new Stubs.EffectWrath(), null, 60);
        Assert.Equal(60, wrath.charges);
        // Adding 1 to 60 lowers the charges to 50, because the maximum is enforced on this path.
        enemy.ApplyEffect(new Stubs.EffectWrath(), null, 1);
        Assert.Equal(50, wrath.charges);
    }

    public static TheoryData<string, bool> RefusalCases => new()
    {
        { "debuff on rigid", false },
        { "buff on rigid", true },
        { "debuff on protected hero", false },
        { "debuff on enemy with protection held", true },
    };

    /// <summary>
    /// A refusal has two signs, and both are checked: ApplyEffect returns null and no event is
    /// written. Callers that use the returned effect therefore have to allow for null.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusalCases))]
    public void SomeCardsRefuseDebuffs(string setup, bool applied)
    {
        var (f, enemy) = Setup();
        Unit target = enemy;
        // "debuff" doesn't start with "buff", so those rows take the darkness effect; a Contains
        // test here would give them all anger.
        BuffDebuffEffect effect = setup.StartsWith("buff") ? new EffectAnger() : new EffectDarkness();
        if (setup.Contains("rigid")) enemy.ApplyEffect(new EffectRigid(), null, 0);
        if (setup.Contains("protect"))
        {
            // The blessing is held by the human and guards the hero. In the last row the target
            // stays the enemy, and the debuff is accepted.
            f.Human.AddCard(new Stubs.Blessing14 { cardLocation = CardLocation.BattleModifiers }, true);
            if (setup.Contains("hero")) target = f.hero;
        }
        int count = f.battle.gameEvents.Count;
        var result = target.ApplyEffect(effect, null, 1);
        Assert.Equal(applied, result != null);
        Assert.Equal(applied, f.battle.gameEvents.Count > count);
    }

    /// <summary>
    /// The caller asks for EffectAnger and gets an EffectAngerPlus back, so the returned object has
    /// to be used rather than the one passed in. The upgraded form gives 2 power per charge: 3 + 3
    /// * 2 = 9. It keeps the sprite name of the plain effect.
    /// </summary>
    [Fact]
    public void AnAscensionLayerUpgradesBuffsOnEitherSide()
    {
        var (f, enemy) = Setup();
        f.Human.AddCard(new Stubs.AscensionEnemies04 { cardLocation = CardLocation.BattleModifiers }, true);
        var onEnemy = enemy.ApplyEffect(new EffectAnger(), null, 3);
        var onHero = f.hero.ApplyEffect(new EffectAnger(), null, 1);
        Assert.IsType<EffectAngerPlus>(onEnemy);
        Assert.IsType<EffectAngerPlus>(onHero);
        Assert.Equal(3 + 6, enemy.GetPower(DamageTag.Normal, null));
        Assert.Equal("EffectAnger", onEnemy.GetSpriteFileName());
        // Debuffs are left alone by the buff layer.
        Assert.IsType<EffectDarkness>(f.hero.ApplyEffect(new EffectDarkness(), null, 1));
    }

    /// <summary>
    /// Spending the last charge removes a plain effect, with the effect itself named as source of
    /// its removal. A permanent one stays at 0 charges, even when 3 are taken from 1.
    /// </summary>
    [Fact]
    public void ConsumingChargesRemovesAPlainEffectAndKeepsAPermanentOne()
    {
        var (f, enemy) = Setup();
        var plain = enemy.ApplyEffect(new EffectRetaliate(), null, 1);
        plain.ConsumeCharges(1);
        var removed = f.battle.gameEvents.OfType<GameEventEffectRemoved>().Last();
        Assert.Same(plain, removed.effect);
        Assert.Same(plain, removed.sourceCard);
        var permanent = enemy.ApplyEffect(new EffectRegeneration { isPermanent = true }, null, 1);
        permanent.ConsumeCharges(3);
        Assert.Equal(0, permanent.charges);
        Assert.False(permanent.isRemoved);
    }

    /// <summary>
    /// The three calls reach further step by step: cleansing takes the stun but leaves the block,
    /// purging takes the block but leaves the XY bonus and marks the unit with EffectPurge, and
    /// smiting kills without experience.
    /// </summary>
    [Fact]
    public void CleansePurgeAndSmite()
    {
        var (f, enemy) = Setup();
        int cleansed = f.battle.gameEvents.Count(e => e is GameEventUnitCleansed);
        // Cleansing a unit that has nothing to lose is still recorded as an event.
        enemy.CleanseUnit(null);
        Assert.Equal(cleansed + 1, f.battle.gameEvents.Count(e => e is GameEventUnitCleansed));
        var stun = enemy.ApplyEffect(new EffectStun(), null, 1);
        var block = enemy.ApplyEffect(new EffectBlock(), null, 0);
        var xy = enemy.ApplyEffect(new EffectPlusXYPowerHealth { xValue = 1 }, null, 0);
        enemy.CleanseUnit(null);
        Assert.True(stun.isRemoved);
        Assert.False(block.isRemoved);
        enemy.PurgeUnit(null);
        Assert.True(block.isRemoved);
        Assert.False(xy.isRemoved);
        Assert.True(enemy.HasLiveEffect<EffectPurge>());
        enemy.SmiteUnit(null);
        Assert.True(enemy.dead);
        Assert.Equal(0, f.run.currentXP);
    }

    /// <summary>
    /// A weapon hit of 5 is cut to 1, while the same hit from a skill goes through whole. The
    /// weapon row with 1 shows that the smallest hit isn't reduced to nothing.
    /// </summary>
    [Theory]
    [InlineData("weapon", 5, 1)]
    [InlineData("skill", 5, 5)]
    [InlineData("weapon", 1, 1)]
    public void AGhostTakesOneFromWeapons(string source, int hit, int taken)
    {
        var (f, enemy) = Setup();
        enemy.ApplyEffect(new EffectGhost(), null, 0);
        Card card = source == "weapon" ? f.Deck<FxWeaponStrike>() : f.Deck<FxStrike>();
        enemy.TakeDamageFrom(card, hit, DamageTag.Normal);
        Assert.Equal(taken, enemy.missingHP);
    }

    /// <summary>
    /// The block keeps the enemy at 0 missing, yet the hero loses 1. That answer is a damage event
    /// of its own, written after the blocked hit, so it is the last one in the list.
    /// </summary>
    [Fact]
    public void RetaliateAnswersEvenABlockedHit()
    {
        var (f, enemy) = Setup();
        enemy.ApplyEffect(new EffectRetaliate(), null, 0);
        enemy.ApplyEffect(new EffectBlock(), null, 0);
        enemy.TakeDamageFrom(f.Deck<FxStrike>(), 3, DamageTag.Normal);
        Assert.Equal(0, enemy.missingHP);
        Assert.Equal(1, f.hero.missingHP);
        var hit = f.battle.gameEvents.OfType<GameEventUnitsTookDamage>().Last();
        Assert.Equal(DamageTag.Retaliate, hit.damageInstances[0].damageTag);
    }

    /// <summary>
    /// 3 + 2 = 5 for a single hit; adding the charges a second time along the way would give 7.
    /// </summary>
    [Fact]
    public void VulnerableAddsItsChargesOnce()
    {
        var (f, enemy) = Setup();
        enemy.ApplyEffect(new EffectVulnerable(), null, 2);
        enemy.TakeDamageFrom(f.Deck<FxStrike>(), 3, DamageTag.Normal);
        Assert.Equal(5, enemy.missingHP);
    }

    /// <summary>
    /// Taunt shuts out the other units on the taunter's side but not the human's own hero.
    /// CheckTarget and GetAllValidTargets are both asked, since they have to agree on the same
    /// target.
    /// </summary>
    [Theory]
    [InlineData("other enemy", false)]
    [InlineData("taunter", true)]
    [InlineData("own hero", true)]
    public void TauntRestrictsTargets(string aim, bool allowed)
    {
        var (f, enemy) = Setup();
        var taunter = new FxMinion();
        f.Enemy.SummonUnit(taunter, -1);
        taunter.ApplyEffect(new EffectTaunt(), null, 0);
        var weapon = f.Deck<FxWeaponStrike>();
        Unit target = aim switch { "other enemy" => enemy, "taunter" => taunter, _ => f.hero };
        Assert.Equal(allowed, weapon.CheckTarget(f.At(target)));
        var valid = weapon.GetAllValidTargets(new List<Target>()).Select(t => t.defenderSaveID).ToList();
        Assert.Equal(allowed, valid.Contains(target.saveID));
    }

    /// <summary>
    /// Filtering on endOfTurnReplacement picks the discards made by the turn's end. The list is
    /// compared in order: first and third card, with the retained middle one skipped.
    /// </summary>
    [Fact]
    public void RetainKeepsOneCardAtTheTurnEnd()
    {
        var (f, _) = Setup();
        var hand = f.Human.GetCardsAtLocation(CardLocation.Hand);
        hand[1].ApplyEffect(new EffectRetain(), null, 0);
        f.battle.ResolveTurn();
        var discards = f.battle.gameEvents.OfType<GameEventCardDiscarded>().Where(d => d.endOfTurnReplacement).Select(d => d.card).ToList();
        Assert.Equal(new[] { hand[0], hand[2] }, discards);
        Assert.DoesNotContain(hand[1], discards);
    }

    /// <summary>
    /// The turn's end discards the hand without setting off repurpose. The card is then drawn again
    /// and discarded by a direct call, and that discard raises the counter to 1.
    /// </summary>
    [Fact]
    public void RepurposeOnlyOnADiscardByAnEffect()
    {
        var (f, _) = Setup(new FxRepurposeSpell(), new FxStrike());
        var card = f.Deck<FxRepurposeSpell>();
        card.ApplyEffect(new EffectRepurpose(), null, 0);
        f.battle.ResolveTurn();
        Assert.Equal(0, card.repurposed);
        card.DrawCard(null, false, false, true);
        card.DiscardCard(null, false);
        Assert.Equal(1, card.repurposed);
    }

    /// <summary>
    /// An ethereal card leaves the game once played, where the haunted one goes to the discard pile
    /// as usual. Checking the hero between the two plays ties the damage to the haunted card.
    /// </summary>
    [Fact]
    public void EtherealAndHauntedAct()
    {
        var (f, enemy) = Setup();
        var hand = f.Human.GetCardsAtLocation(CardLocation.Hand).OfType<FxStrike>().ToList();
        hand[0].ApplyEffect(new EffectEthereal(), null, 0);
        hand[1].ApplyEffect(new EffectHaunted(), null, 0);
        f.Play(hand[0], enemy);
        Assert.Equal(CardLocation.RemovedFromGame, hand[0].cardLocation);
        Assert.Equal(0, f.hero.missingHP);
        f.Play(hand[1], enemy);
        Assert.Equal(CardLocation.DiscardPile, hand[1].cardLocation);
        Assert.Equal(EffectHaunted.Damage, f.hero.missingHP);
    }

    /// <summary>
    /// Seven cards are enough for a full hand, so a hand of 4 comes from the effect and not from a
    /// short deck. The draw change is used up after one turn; darkness with 1 charge then brings
    /// the next hand to 4 as well.
    /// </summary>
    [Fact]
    public void TurnStartEffects()
    {
        var (f, enemy) = Setup(new FxStrike(), new FxStrike(), new FxStrike(), new FxStrike(), new FxStrike(), new FxStrike(), new FxStrike());
        enemy.ApplyEffect(new EffectRegeneration(), null, 0);
        enemy.missingHP = 6;
        f.hero.ApplyEffect(new EffectChangeDrawsNextTurn { xValue = -1 }, null, 0);
        f.battle.ResolveTurn();
        Assert.Equal(0, enemy.missingHP);
        Assert.Equal(4, f.Human.GetCardsAtLocation(CardLocation.Hand).Count);
        Assert.False(f.hero.HasLiveEffect<EffectChangeDrawsNextTurn>());
        f.hero.ApplyEffect(new EffectDarkness(), null, 1);
        f.battle.ResolveTurn();
        Assert.Equal(4, f.Human.GetCardsAtLocation(CardLocation.Hand).Count);
    }

    [Fact]
    public void TurnEndEffects()
    {
        var (f, enemy) = Setup();
        var other = new FxMinion();
        f.Enemy.SummonUnit(other, -1);
        enemy.ApplyEffect(new EffectHysteria(), null, 0);
        other.ApplyEffect(new EffectInfusion(), null, 2);
        other.missingHP = 2;
        var slow = f.hero.ApplyEffect(new EffectSlow(), null, 0);
        f.battle.ResolveTurn();
        Assert.True(slow.isRemoved);
        Assert.Equal(3, other.GetPower(DamageTag.Normal, null));
        Assert.Equal(0, other.missingHP);
        Assert.Equal(3, enemy.GetPower(DamageTag.Normal, null));

        // A fresh battle with a single enemy: without another unit on its side, hysteria applies
        // no effect, so the count of applications doesn't move.
        var (g, alone) = Setup();
        alone.ApplyEffect(new EffectHysteria(), null, 0);
        int before = g.battle.gameEvents.OfType<GameEventEffectApplied>().Count();
        g.battle.ResolveTurn();
        Assert.Equal(before, g.battle.gameEvents.OfType<GameEventEffectApplied>().Count());
    }

    [Fact]
    public void FrostbiteDiscardsUpToItsChargesWhileTheHandAllows()
    {
        var f = new BattleFixture(11, null, new FxStrike(), new FxStrike());
        var enemy = new FxBigMinion();
        // Summon effects have to be listed before Start, which brings the unit into battle and
        // attaches them.
        enemy.summonEffects.Add(new EffectQuick());
        enemy.summonEffects.Add(new EffectFrostbite { charges = 5 });
        f.Start(enemy);
        // The quick attack after the human draws asked for the first discard.
        var frost = enemy.GetLiveRelatedCard<EffectFrostbite>();
        Assert.Single(f.battle.gameEvents.OfType<GameEventDiscover>());
        Assert.Equal(2, f.Human.GetCardsAtLocation(CardLocation.Hand).Count);
        // Each answer discards the chosen card and raises the next ask while cards remain. Index 0
        // fits both times because the hand shrinks from 2 to 1 in between.
        f.battle.DiscoverCardsChosen(frost, new List<int> { 0 });
        Assert.Equal(2, f.battle.gameEvents.OfType<GameEventDiscover>().Count());
        f.battle.DiscoverCardsChosen(frost, new List<int> { 0 });
        Assert.Empty(f.Human.GetCardsAtLocation(CardLocation.Hand));
        // The third ask finds an empty hand and is not raised.
        Assert.Equal(2, f.battle.gameEvents.OfType<GameEventDiscover>().Count());
        // xValue ends at the number of discards made, 2, although 5 charges would have allowed
        // more: the hand ran out first.
        Assert.Equal(2, frost.xValue);
    }
}
