/*
 * Checks the rules for damage, healing, floor capacity, movement and targeting on a small fixture
 * battle. Tests set base stats or add effects directly to reach the case they need, call one rule,
 * then read the unit's state and the events it logged. Many rely on the opening layout: a Grunt on
 * the enemy side of floor 0 and the monarch on the human side of floor 2.
 */
namespace Kavon.Tests;

public class DamageAndBoardTests
{
    /// <summary>
    /// Armor absorbs first, then health, and what is left is the overflow: 5 damage on 2 armor and
    /// 2 health blocks 2, costs 2 and leaves 1. An unblockable 5 skips the armor, which stays at 2,
    /// so 4 health leaves 1 over. The Block effect swallows a whole hit, even 99, and is used up.
    /// Damage equal to health destroys with no overflow.
    /// </summary>
    [Theory]
    // damage, armor, health, unblockable, block -> blocked, hpLost, overflow, armor after, destroyed
    [InlineData(5, 2, 4, false, false, 2, 3, 0, 0, false)]
    [InlineData(5, 2, 2, false, false, 2, 2, 1, 0, true)]
    [InlineData(5, 2, 4, true, false, 0, 4, 1, 2, true)]
    [InlineData(1, 3, 4, false, false, 1, 0, 0, 2, false)]
    [InlineData(99, 0, 4, false, true, 0, 0, 0, 0, false)]
    [InlineData(3, 0, 3, false, false, 0, 3, 0, 0, true)]
    public void HitAgainstArmorBlockAndHealth(int damage, int armor, int health, bool unblockable, bool block,
        int blocked, int hpLost, int overflow, int armorAfter, bool destroyed)
    {
        var bm = Harness.Start();
        var target = Harness.EnemyOn(bm, "Brute", 1);          // 4 health
        // Current health is not stored; it is the maximum less MissingHealth, so a wanted health
        // of 3 is set up as 1 missing.
        target.SetBaseStat(null, StatID.MissingHealth, 4 - health);
        target.SetBaseStat(null, StatID.Armor, armor);
        // The charge count is 0 because the mere presence of the effect is enough.
        if (block) target.AddOrCreateEffectFromDefinition(target, Harness.Eff("Block"), 0);
        var attacker = Harness.HumanOn(bm, "Soldier", 1);
        if (unblockable) attacker.AddOrCreateEffectFromDefinition(attacker, Harness.Eff("Unblockable"), 0);
        int mark = bm.gameEvents.Count;

        Assert.Equal(overflow, target.SufferDamage(attacker, damage));

        // Null is allowed, since a hit that costs no health need not log this event; it then
        // counts as 0 lost.
        var suffered = bm.gameEvents.Skip(mark).OfType<GameEventUnitSufferedDamage>().SingleOrDefault();
        Assert.Equal(hpLost, suffered?.hpLost ?? 0);
        if (suffered != null) Assert.Equal(blocked, suffered.amountBlocked);
        var blockedEvents = bm.gameEvents.Skip(mark).OfType<GameEventUnitBlockedDamage>().ToList();
        Assert.Equal(block || blocked > 0, blockedEvents.Count == 1);
        Assert.Equal(armorAfter, target.GetBaseStat(StatID.Armor));
        Assert.Equal(destroyed, target.GetZone() == CardZone.Removed);
        if (block) Assert.Null(target.GetEffectByID("Block"));
    }

    [Fact]
    public void SpellDamageModifiersChangeTheHitNotTheReportedTotal()
    {
        var bm = Harness.Start();
        var target = Harness.EnemyOn(bm, "Warlord", 1);
        var spell = (Spell)bm.player1.CreateCard(null, Harness.Def("Firebolt"));
        // The modifier sits on the spell, not on the target. The event keeps the 3 asked for as
        // its total, while the health lost is the doubled 6.
        spell.AddOrCreateEffectFromDefinition(spell, Harness.Eff("SpellDouble"), 1);
        target.SufferDamage(spell, 3);
        var ev = bm.gameEvents.OfType<GameEventUnitSufferedDamage>().Last();
        Assert.Equal(3, ev.totalAmount);
        Assert.Equal(6, ev.hpLost);
    }

    [Fact]
    public void HealReportsWhatWasHealed()
    {
        var bm = Harness.Start();
        var m = (Unit)bm.GetMonarch();
        // Healing at full health still logs an event, with amount 0; later a heal of 3 on 2
        // missing reports 2.
        m.Heal(null, 3);
        Assert.Equal(0, bm.gameEvents.OfType<GameEventUnitHealed>().Last().amount);
        m.SufferDamage(null, 2);
        m.Heal(null, 3);
        Assert.Equal(2, bm.gameEvents.OfType<GameEventUnitHealed>().Last().amount);
        Assert.Equal(20, m.GetCurrentHealth());
    }

    [Theory]
    [InlineData(8, 4, 10)]
    [InlineData(3, -5, 0)]
    [InlineData(10, 1, 10)]
    [InlineData(0, 3, 3)]
    public void CorpseCounterStaysWithinZeroAndTen(int start, int change, int result)
    {
        var bm = Harness.Start();
        var m = (Unit)bm.GetMonarch();
        // The counter is an effect on the monarch, one for each floor number, and its charges are
        // the corpse count.
        m.GetEffectByID("CorpseCountEffect1").AddCharges(m, start);
        m.ChangeCorpseCountOnFloor(1, change);
        Assert.Equal(result, m.GetCorpseCountOnFloor(1));
        // Matters for 3 - 5, which stops at 0: the effect must survive with no charges, or there
        // would be no counter left to raise.
        Assert.NotNull(m.GetEffectByID("CorpseCountEffect1"));
    }

    [Fact]
    public void EnemyFloorCapacityAndTheBossTakingTheLastSlot()
    {
        var bm = Harness.Start();
        for (int i = 0; i < 5; i++) Harness.EnemyOn(bm, "Grunt", 2);
        var sixth = Harness.EnemyOn(bm, "Grunt", 2);
        Assert.Equal(5, bm.playerAI.floors[2].units.Count);
        Assert.NotEqual(CardZone.Board, sixth.GetZone());
        // Fetched before the boss arrives, because the boss pushes this unit out and takes index
        // 4, keeping the floor at 5.
        var fifth = bm.playerAI.floors[2].units[4];
        var boss = Harness.EnemyOn(bm, "Warlord", 2);
        Assert.Equal(CardZone.Removed, fifth.GetZone());
        Assert.Equal(4, boss.GetPosition());
        Assert.Equal(5, bm.playerAI.floors[2].units.Count);
    }

    [Fact]
    public void HumanFloorCapacityBySpaceAndByCount()
    {
        var bm = Harness.Start();
        Harness.HumanOn(bm, "Soldier", 0);
        Harness.HumanOn(bm, "Soldier", 0);
        // Created but not summoned, so these take up no room. Two Soldiers use 4 of 5 spaces: a
        // third needs 2 and is refused, a Totem needs 1 and fits.
        var third = (Unit)bm.player1.CreateCard(null, Harness.Def("Soldier"));
        var totem = (Unit)bm.player1.CreateCard(null, Harness.Def("Totem"));
        Assert.False(third.CanSummonToFloor(0, 2));
        Assert.True(totem.CanSummonToFloor(0, 2));
        Assert.True(third.CanSummonToFloor(1, 0));
        // Floor 2 holds the monarch (2 spaces): one minion fits, a second does not.
        Harness.HumanOn(bm, "Guard", 2);
        Assert.False(((Unit)bm.player1.CreateCard(null, Harness.Def("Guard"))).CanSummonToFloor(2, 2));
        // Floor space effect on the monarch adds 2 per charge.
        bm.GetMonarch().AddOrCreateEffectFromDefinition(null, Harness.Eff("Floorspace"), 1);
        Assert.Equal(7, bm.GetFloorSpacesLimit());
        // The limit is now 5 + 2 = 7, so 4 used plus 2 fits.
        Assert.True(third.CanSummonToFloor(0, 2));
        // SummonToFloor itself stops at 7 units on a human floor.
        for (int i = 0; i < 7; i++) Harness.HumanOn(bm, "Totem", 1);
        Assert.Equal(7, bm.player1.floors[1].units.Count);
        var eighth = Harness.HumanOn(bm, "Totem", 1);
        Assert.Equal(7, bm.player1.floors[1].units.Count);
        Assert.NotEqual(CardZone.Board, eighth.GetZone());
    }

    [Fact]
    public void KnockAndDragPositions()
    {
        var bm = Harness.Start();
        var front = Harness.HumanOn(bm, "Soldier", 1);
        Harness.HumanOn(bm, "Totem", 2);                 // floor 2: monarch + totem
        front.KnockUnit(front, true);
        Assert.Equal(0, front.GetPosition());
        Assert.Same(bm.player1.floors[2], front.GetFloor());

        for (int i = 0; i < 4; i++) Harness.HumanOn(bm, "Totem", 0);
        // Its index of 3 does not exist on the empty floor above, so it has to land at 0.
        var back = bm.player1.floors[0].units[3];
        back.KnockUnit(back, true);                      // onto floor 1, now empty
        Assert.Equal(0, back.GetPosition());

        // Dragging the front unit forward or the last one back must do nothing at all, not even
        // log an event.
        int n = bm.gameEvents.Count;
        var first = bm.player1.floors[0].units[0];
        first.DragUnit(first, true);
        var last = bm.player1.floors[0].units[^1];
        last.DragUnit(last, false);
        Assert.Equal(n, bm.gameEvents.Count);
    }

    [Fact]
    public void SummonDuringCombatWaitsUnlessAllowedToAttack()
    {
        var bm = Harness.Start();
        // Broadcasting the event by hand puts the battle into combat without fighting it.
        new GameEventCombatStarted().BroadCast(null, null);
        var waiting = Harness.HumanOn(bm, "Soldier", 0);
        Assert.True(waiting.HasAttackedThisCombat());
        var eager = (Unit)bm.player1.CreateCard(null, Harness.Def("Soldier"));
        // The last argument lets the unit attack in the combat under way; without it a newcomer is
        // marked as having attacked already.
        eager.SummonToFloor(null, 1, 0, false, true);
        Assert.False(eager.HasAttackedThisCombat());
        Assert.True(eager.CanAttack());
    }

    [Fact]
    public void SpellExiledByItsOwnAbilityStaysRemoved()
    {
        // The run is made separately so that the extra card can be added before the battle starts.
        var run = Harness.NewRun();
        var set = DefinitionLoader.LoadText("x.json", """{"cards":[{"UniqueID":"Vanish","cardType":"Spell","targetRestriction":{"class":"TargetRestrictionAnyUnit"},"targetAbility":{"class":"TestExileSelf"}}]}""");
        Assert.Empty(set.errors);
        run.AddDefinitions(set);
        var bm = Harness.StartOn(run);
        var spell = (Spell)bm.player1.CreateCard(null, set.Card("Vanish"));
        spell.ChangeZone(null, CardZone.Hand, -1);
        // A cast spell normally ends in the discard pile. This one's ability removes it during the
        // cast, and finishing the cast must not move it again.
        spell.CastOnUnit(spell, bm.playerAI.floors[0].units[0], false);
        Assert.Equal(CardZone.Removed, spell.GetZone());
        Assert.IsType<GameEventSpellCastCompleted>(bm.gameEvents[^1]);
    }

    [Fact]
    public void TargetRestrictions()
    {
        var bm = Harness.Start();
        var boss = Harness.EnemyOn(bm, "Warlord", 1);
        var grunt = bm.playerAI.floors[0].units[0];
        var monarch = (Unit)bm.GetMonarch();
        var ally = Harness.HumanOn(bm, "Soldier", 1);
        var spell = bm.player1.CreateCard(null, Harness.Def("Firebolt"));
        Assert.False(new TargetRestrictionAnyUnit().CanTargetUnit(spell, monarch));
        Assert.True(new TargetRestrictionAnyUnit().CanTargetUnit(spell, boss));
        Assert.False(new TargetRestrictionAnyEnemyMinion().CanTargetUnit(spell, boss));
        Assert.True(new TargetRestrictionAnyEnemyMinion().CanTargetUnit(spell, grunt));
        Assert.False(new TargetRestrictionAnyEnemyUnit().CanTargetUnit(spell, ally));
        Assert.True(new TargetRestrictionAnyFriendlyUnit().CanTargetUnit(spell, ally));
        var corpse = new TargetRestrictionAnyEnemyWithCorpseCount { requiredCorpses = 2 };
        Assert.False(corpse.CanTargetUnit(spell, boss));
        // The boss stands on floor 1, so that floor's counter decides; 2 charges just meet
        // requiredCorpses.
        monarch.GetEffectByID("CorpseCountEffect1").AddCharges(monarch, 2);
        Assert.True(corpse.CanTargetUnit(spell, boss));
        Assert.True(corpse.CanTargetFloor(1));
        Assert.False(new TargetRestrictionAnyUnit { canTargetFloor = false }.CanTargetFloor(0));
        // Asked for the AI's own Grunt, on a floor without human units, the answer is still yes:
        // enemy means an AI-side unit, not an opponent of the one asking.
        Assert.True(new ConditionEnemyUnitPresentOnFloor().ConditionMet(grunt, null, grunt));
        Assert.False(new ConditionEnemyUnitPresentOnFloor().ConditionMet(monarch, null, monarch));
    }
}
