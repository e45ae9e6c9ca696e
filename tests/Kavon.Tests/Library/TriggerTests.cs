/*
 * Attaches trigger components to cards, causes the event they wait for and checks what their
 * linked ability did. The first class mostly broadcasts turn and combat events by hand, while the
 * second mostly lets real attacks, damage and deaths raise them. LibProbe stands in as the linked
 * ability and records its targets in call order, so sharing one probe between triggers also checks
 * the order in which they fire. The delegate in each row gets a fresh LibFixture from its theory
 * method.
 */
using Kavon;
using static Kavon.Tests.Library.LibFixture;

namespace Kavon.Tests.Library;

/// <summary>
/// Covers triggers tied to the start and end of turns and to the stages of combat, including the
/// once-per-turn limit.
/// </summary>
public class TurnAndCombatTriggerTests
{
    /// <summary>
    /// Sets the current player before the broadcast because the triggers use it to tell their
    /// owner's turn from the opponent's. Only the event is sent: the battle's own turn handling
    /// does not run.
    /// </summary>
    static void Turn<T>(LibFixture f, Player p) where T : GameEvent, new() { f.bm.currentPlayer = p; new T().BroadCast(null, null); }

    /// <summary>
    /// Give wraps the listed components in one effect on the card; its number is the charge count.
    /// </summary>
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "TriggerStartOfTurn fires anywhere", f => { var p = new LibProbe(); var c = f.H(); c.DiscardCard(null); Give(c, 1, new TriggerStartOfTurn { abilityToPerform = p });
            // The card was discarded before the effect was given, yet the trigger fires, and only
            // for its owner's turn.
            Turn<GameEventTurnStarted>(f, f.ai); Turn<GameEventTurnStarted>(f, f.human); Assert.Single(p.calls); } },
        { "TriggerStartOfTurnInHandTargetSelf", f => { var p = new LibProbe(); var c = f.Hand("LMinion"); Give(c, 1, new TriggerStartOfTurnInHandTargetSelf { abilityToPerform = p }); Turn<GameEventTurnStarted>(f, f.human); Assert.Single(p.calls); } },
        { "TriggerStartOfTurnOnBoardTargetSelf", f => { var p = new LibProbe(); var c = f.H(); Give(c, 1, new TriggerStartOfTurnOnBoardTargetSelf { abilityToPerform = p }); c.DiscardCard(null);
            // The effect was given on the board, but the card is discarded before the turn starts,
            // so this trigger stays silent.
            Turn<GameEventTurnStarted>(f, f.human); Assert.Empty(p.calls); } },
        { "TriggerStartOfRound", f => { var p = new LibProbe(); var c = f.H(); Give(c, 1, new TriggerStartOfRound { round = 1, abilityToPerform = p }); Turn<GameEventTurnStarted>(f, f.human);
            // Two turn starts are sent, the second with the round set to 3, and just one of them
            // may match the trigger's round.
            f.bm.round = 3; Turn<GameEventTurnStarted>(f, f.human); Assert.Single(p.calls); } },
        { "TriggerEndOfTurnOnBoardTargetSelf", f => { var p = new LibProbe(); var c = f.H(); Give(c, 1, new TriggerEndOfTurnOnBoardTargetSelf { abilityToPerform = p }); Turn<GameEventTurnEnded>(f, f.ai);
            // The ai's end of turn came first and must not count; the single call belongs to the
            // owner's.
            Turn<GameEventTurnEnded>(f, f.human); Assert.Single(p.calls); } },
        { "TriggerEndOfOpponentsTurnOnBoardTargetSelf", f => { var p = new LibProbe(); var c = f.H(); Give(c, 1, new TriggerEndOfOpponentsTurnOnBoardTargetSelf { abilityToPerform = p }); Turn<GameEventTurnEnded>(f, f.ai); Assert.Single(p.calls); } },
        { "TriggerEOTConditionalAbility", f => { var yes = new LibProbe(); var no = new LibProbe(); var c = f.H(); Give(c, 1, new TriggerEOTConditionalAbility { condition = new ConditionSingleAllyUnitOnFloor(), abilityToPerform = yes, abilityIfFalse = no });
            // At the first end of turn c is alone and the true branch runs; the LSupport then
            // makes the condition fail and the other branch runs. Neither may log a
            // GameEventTriggerFired.
            int m = f.Mark; Turn<GameEventTurnEnded>(f, f.human); f.H("LSupport"); Turn<GameEventTurnEnded>(f, f.human); Assert.Single(yes.calls); Assert.Single(no.calls); Assert.Equal(0, f.Count<GameEventTriggerFired>(m)); } },
        { "TriggerEOTExhume caps at 10", f => { var c = f.H(); Give(c, 7, new TriggerEOTExhume()); Turn<GameEventTurnEnded>(f, f.human); Turn<GameEventTurnEnded>(f, f.human); Assert.Equal(10, c.GetCorpseCountOnFloor(0)); } },
        { "TriggerEOTExhumeAndPlague", f => { var c = f.H(); Give(c, 2, new TriggerEOTExhumeAndPlague()); var es = new[] { f.A(), f.A(), f.A() }; Turn<GameEventTurnEnded>(f, f.human);
            // Two charges give two corpses and also plague two of the three enemies, with 2
            // charges each. Only the number of enemies is checked, not which ones.
            Assert.Equal(2, c.GetCorpseCountOnFloor(0)); Assert.Equal(2, es.Count(e => e.GetEffectChargesByID("PlagueEffect") == 2)); } },
        { "TriggerEOTExileThisCard", f => { var c = f.Hand("LMinion"); Give(c, 1, new TriggerEOTExileThisCard()); Turn<GameEventTurnEnded>(f, f.human); Assert.Equal(CardZone.Removed, c.GetZone()); } },
        { "TriggerAfterCombatOnBoardTargetSelf", f => { var p = new LibProbe(); var h = f.H(); var e = f.A(); Give(h, 1, new TriggerAfterCombatOnBoardTargetSelf { abilityToPerform = p }); Give(e, 1, new TriggerAfterCombatOnBoardTargetSelf { abilityToPerform = p });
            // Both units share the probe, so the list checks order across sides: over the two
            // events e fires twice and h once between them.
            new GameEventCombatRoundEnded(0, 0).BroadCast(null, null); new GameEventCombatEnded().BroadCast(null, null); Assert.Equal(new[] { e, h, e }, p.Targets); } },
        { "TriggerCombatResolvedOnFloorTargetSelf", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerCombatResolvedOnFloorTargetSelf { abilityToPerform = p });
            // The event carries a floor index. Floor 1 is not where h stands and must be ignored;
            // floor 0 gives the one call.
            new GameEventCombatResolvedOnFloor(1).BroadCast(null, null); new GameEventCombatResolvedOnFloor(0).BroadCast(null, null); Assert.Single(p.calls); } },
        { "TriggerCombatRoundEndedOnBoardTargetSelf", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerCombatRoundEndedOnBoardTargetSelf { abilityToPerform = p }); new GameEventCombatRoundEnded(0, 0).BroadCast(null, null); Assert.Single(p.calls); } },
        { "TriggerConcealTargetSelf", f => { var h = f.H(); Give(h, 1, new TriggerConcealTargetSelf { abilityToPerform = new ApplyEffect { effectDefinition = Eff("ConcealEffect"), charges = 1 } });
            new GameEventCombatRoundEnded(0, 0).BroadCast(null, null); Assert.NotNull(h.GetEffectByID("ConcealEffect")); } },
        { "TriggerAfterCombatRoundTargetSelfOncePerTurn is per card", f => { var p = new LibProbe(); var t = new TriggerAfterCombatRoundTargetSelfOncePerTurn { abilityToPerform = p };
            // Both cards get their effect from the same definition and so from the same trigger
            // object. If the used-this-turn state were kept on the trigger alone, the attack by a
            // would use up the turn for b.
            var def = new EffectDefinition { UniqueID = "Once" }; def.components.Add(t); var a = f.H(); var b = f.H("LSupport"); a.AddOrCreateEffectFromDefinition(null, def, 1); b.AddOrCreateEffectFromDefinition(null, def, 1);
            var e = f.A("LBoss"); for (int i = 0; i < 3; i++) { new AttackFrontEnemy().PerformAbility(a, null, null); new AttackFrontEnemy().PerformAbility(b, null, null); }
            // Three attacks by each card gave one call per card. The owner's end of turn clears
            // the limit, so the next attack by a brings the third call.
            Assert.Equal(new[] { a, b }, p.Targets); Turn<GameEventTurnEnded>(f, f.human); new AttackFrontEnemy().PerformAbility(a, null, null); Assert.Equal(3, p.calls.Count); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Trigger_fires_as_its_row_says(string name, Action<LibFixture> check)
    {
        Assert.NotNull(name);
        check(new LibFixture());
    }

    /// <summary>
    /// The once-per-turn state must be undone together with the logged events; otherwise an attack
    /// seen in a forecast would use up the real one.
    /// </summary>
    [Fact]
    public void Once_per_turn_survives_the_forecast_undo()
    {
        var f = new LibFixture();
        var p = new LibProbe();
        var a = f.H();
        Give(a, 1, new TriggerAfterCombatRoundTargetSelfOncePerTurn { abilityToPerform = p });
        f.A("LBoss");
        // The undo below stops at this count, so the set-up remains and everything logged by the
        // first attack is taken back.
        int mark = f.Mark;
        // Fires the trigger once. The loop that follows removes events newest first, since each
        // undo expects the state its event left, and it ends only because RemoveEvent shortens the
        // list.
        new AttackFrontEnemy().PerformAbility(a, null, null);
        while (f.bm.gameEvents.Count > mark) f.bm.gameEvents[^1].RemoveEvent();
        new AttackFrontEnemy().PerformAbility(a, null, null);
        // The probe is not part of the undo and keeps its first call, so 2 means that the trigger
        // fired again after it. A limit left in place would give 1.
        Assert.Equal(2, p.calls.Count);
    }
}

/// <summary>
/// Covers triggers raised by attacks, damage and deaths. The starting stats that matter below are 5
/// health for an LMinion and 6 for an LFoe.
/// </summary>
public class AttackAndDeathTriggerTests
{
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "TriggerAfterAttackAttemptTargetSelf", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerAfterAttackAttemptTargetSelf { abilityToPerform = p }); new GameEventAttackSkipped().BroadCast(h, h); Assert.Single(p.calls); } },
        { "TriggerAfterAttackTargetSelf and TargetSame", f => { var p = new LibProbe(); var h = f.H(); var e = f.A(); Give(h, 1, new TriggerAfterAttackTargetSelf { abilityToPerform = p }, new TriggerAfterAttackTargetSame { abilityToPerform = p });
            // One attack fires both triggers in the order of their components: first at the
            // attacker itself, then at the unit it attacked.
            new AttackFrontEnemy().PerformAbility(h, null, null); Assert.Equal(new[] { h, e }, p.Targets); } },
        { "TriggerFrenzyTargetSelf and DefenderOnBoard", f => { var p = new LibProbe(); var h = f.H(); var e = f.A(); Give(h, 1, new TriggerFrenzyTargetSelf { abilityToPerform = p }, new TriggerFrenzyTargetDefenderOnBoard { abilityToPerform = p });
            new AttackFrontEnemy().PerformAbility(h, null, null); Assert.Equal(new[] { h, e }, p.Targets); } },
        { "TriggerAttackedTargetAttacker reflect", f => { var h = f.H(); var e = f.A(); Give(e, 2, new TriggerAttackedTargetAttacker { abilityToPerform = new DealDamageEqualToCharges() });
            // The effect has 2 charges, so the attacker falls from 5 health to 3.
            new AttackFrontEnemy().PerformAbility(h, null, null); Assert.Equal(3, Hp(h)); } },
        { "TriggerAttackedTargetAttacker with EnrageGainReflect at 1 charge", f => { var h = f.H(); var e = f.A(); var probe = new LibProbe(); var reflect = new EffectDefinition { UniqueID = "ReflectEffect" };
            // The reflect effect is built by hand so that a probe can take the place of its
            // damage. It and EnrageGainReflect both have 1 charge, and in that state the attack
            // must not reach the probe.
            reflect.components.Add(new TriggerAttackedTargetAttacker { abilityToPerform = probe }); e.AddOrCreateEffectFromDefinition(null, reflect, 1); Give(e, "EnrageGainReflect", 1);
            new AttackFrontEnemy().PerformAbility(h, null, null); Assert.Empty(probe.calls); } },
        { "TriggerSpill", f => { var h = f.H(); h.SetBaseStat(null, StatID.Power, 10); Give(h, 1, new TriggerSpill()); var e1 = f.A(); var e2 = f.A(); var e3 = f.A("LBoss");
            // Missing health leaves e1 with 6 - 4 = 2 and e2 with 6 - 3 = 3, so the attack of 10
            // kills e1 with 8 to spare.
            e1.SetBaseStat(null, StatID.MissingHealth, 4); e2.SetBaseStat(null, StatID.MissingHealth, 3); new AttackFrontEnemy().PerformAbility(h, null, null);
            // 8 spills into e2 (3 health), whose overflow of 5 spills on into e3; the outer walk then hits e3 with those 5 again.
            Assert.False(OnBoard(e1)); Assert.False(OnBoard(e2)); Assert.Equal(30, Hp(e3)); } },
        { "TriggerAttackedByMonarchTargetAttacker once per hit, at the monarch", f => { var p = new LibProbe(); var e = f.A("LBoss", 2); Give(e, 1, new TriggerAttackedByMonarchTargetAttacker { abilityToPerform = p });
            // The unit is hit twice before the round ends, so a trigger that merely noted that a
            // hit had happened would give one call instead of two.
            new AttackFrontEnemy().PerformAbility(f.monarch, null, null); new AttackFrontEnemy().PerformAbility(f.monarch, null, null); new GameEventCombatRoundEnded(0, 2).BroadCast(null, null);
            // A second round end without new hits must add nothing: the earlier ones have been
            // used up.
            Assert.Equal(new[] { f.monarch, f.monarch }, p.Targets); new GameEventCombatRoundEnded(1, 2).BroadCast(null, null); Assert.Equal(2, p.calls.Count); } },
        { "TriggerDealDamageTargetSelf", f => { var p = new LibProbe(); var h = f.H(); f.A(); Give(h, 1, new TriggerDealDamageTargetSelf { abilityToPerform = p }); new AttackFrontEnemy().PerformAbility(h, null, null); Assert.Single(p.calls); } },
        { "TriggerLifesteal", f => { var h = f.H(); h.SetBaseStat(null, StatID.Power, 5); h.SetBaseStat(null, StatID.MissingHealth, 4); var e = f.A("LBoss"); e.SetBaseStat(null, StatID.Armor, 3);
            // h starts at 1 of 5 health. Armor takes 3 of the 5 damage and only 2 reach the boss's
            // health, yet h is back at 5, so the heal is not limited to those 2. One of the two
            // charges is spent.
            var fx = Give(h, 2, new TriggerLifesteal()); new AttackFrontEnemy().PerformAbility(h, null, null); Assert.Equal(5, Hp(h)); Assert.Equal(1, fx.GetCharges());
            // Health is lowered again so that there is something to heal. The last charge goes,
            // and the effect itself must leave the card, not stay at zero.
            h.SetBaseStat(null, StatID.MissingHealth, 4); new AttackFrontEnemy().PerformAbility(h, null, null); Assert.Null(h.GetCurrentEffects().FirstOrDefault(x => x == fx)); } },
        { "TriggerEnrageTargetSelf", f => { var p = new LibProbe(); var h = f.H(); h.SetBaseStat(null, StatID.Armor, 5); Give(h, 1, new TriggerEnrageTargetSelf { abilityToPerform = p });
            // Armor of 5 absorbs the first 3 in full and nothing fires. The 2 left cannot hold the
            // next 3, so 1 reaches health and the trigger fires once.
            h.SufferDamage(null, 3); Assert.Empty(p.calls); h.SufferDamage(null, 3); Assert.Single(p.calls); } },
        { "TriggerPreventHeroDestroyedTargetSelf", f => { var hero = f.H("LHero", 1); hero.SetBaseStat(null, StatID.MaxHealth, 30); hero.SetBaseStat(null, StatID.MissingHealth, 20); Give(hero, 1, new TriggerPreventHeroDestroyedTargetSelf());
            // The hero has 30 - 20 = 10 health. Damage of 9 leaves 1, so the trigger has nothing
            // to prevent. Set back to 10, the hero takes 12, which would kill it, and instead
            // returns to its full 30.
            hero.SufferDamage(null, 9); Assert.Equal(1, Hp(hero)); hero.SetBaseStat(null, StatID.MissingHealth, 20); hero.SufferDamage(null, 12); Assert.Equal(30, Hp(hero)); Assert.True(OnBoard(hero)); } },
        { "TriggerAnyUnitDestroyedTargetSelf and UnitDiesAnywhere", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerAnyUnitDestroyedTargetSelf { abilityToPerform = p }, new TriggerUnitDiesAnywhereTargetSelf { abilityToPerform = p });
            // A single death gives two calls, one from each trigger, as both share the probe.
            f.A().DestroyUnit(null); Assert.Equal(2, p.calls.Count); } },
        { "TriggerAnyUnitSacrificedAnywhereTargetThisUnit", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerAnyUnitSacrificedAnywhereTargetThisUnit { abilityToPerform = p }); f.H("LSupport").Sacrifice(null); Assert.Single(p.calls); } },
        { "TriggerSlaughterTargetSelf and ThisPlayer", f => { var p = new LibProbe(); var q = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerSlaughterTargetSelf { abilityToPerform = p }, new TriggerSlaughterThisPlayerTargetSelf { abilityToPerform = q });
            // Killing an enemy fires the first trigger and not the second; killing a unit of its
            // own side fires the second.
            f.A().DestroyUnit(h); Assert.Single(p.calls); Assert.Empty(q.calls); f.H("LSupport").DestroyUnit(h); Assert.Single(q.calls); } },
        { "TriggerDeathwishTargetSelf", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerDeathwishTargetSelf { abilityToPerform = p }); h.DestroyUnit(null); Assert.Single(p.calls); } },
        { "TriggerDeathwishTargetAlliesOnFloor", f => { var p = new LibProbe(); var h = f.H(); var o = f.H("LSupport"); Give(h, 1, new TriggerDeathwishTargetAlliesOnFloor { abilityToPerform = p }); h.DestroyUnit(null); Assert.Equal(new[] { o }, p.Targets); } },
        { "TriggerDeathwishTargetAllEnemyUnits and AllUnits", f => { var p = new LibProbe(); var q = new LibProbe(); var h = f.H(); var o = f.H("LSupport"); var e = f.A();
            Give(h, 1, new TriggerDeathwishTargetAllEnemyUnits { abilityToPerform = p }, new TriggerDeathwishTargetAllUnits { abilityToPerform = q }); h.DestroyUnit(null);
            // The dying unit is not among its own targets, and for all units its own side comes
            // before the enemy's.
            Assert.Equal(new[] { e }, p.Targets); Assert.Equal(new[] { o, e }, q.Targets); } },
        { "TriggerDeathwishTargetFrontEnemy", f => { var p = new LibProbe(); var h = f.H(); var e = f.A(); f.A(); Give(h, 1, new TriggerDeathwishTargetFrontEnemy { abilityToPerform = p }); h.DestroyUnit(null); Assert.Equal(new[] { e }, p.Targets); } },
        { "TriggerDeathwishTargetBackEnemy on both sides", f => { var p = new LibProbe(); var h = f.H("LMinion", 1); f.A("LFoe", 1); var back = f.A("LFoe", 1); Give(h, 1, new TriggerDeathwishTargetBackEnemy { abilityToPerform = p });
            // The human's unit dies first and picks the rear LFoe. Then e, placed behind that one,
            // dies on the ai's side and picks it too: for either owner the target is the rear unit
            // left on the ai's floor.
            h.DestroyUnit(null); var e = f.A("LFoe", 1); Give(e, 1, new TriggerDeathwishTargetBackEnemy { abilityToPerform = p }); e.DestroyUnit(null); Assert.Equal(new[] { back, back }, p.Targets); } },
        { "TriggerDeathwishSummonUnitInSamePosition", f => { var h = f.H(); Give(h, 1, new TriggerDeathwishSummonUnitInSamePosition { unitTemplate = Def("LSupport") }); h.DestroyUnit(null);
            // Single also proves that the dead unit is gone, since it would fail with two units on
            // the floor.
            Assert.Equal("LSupport", f.human.floors[0].units.Single().cardDefinition.UniqueID); } },
        { "TriggerDeathwishReduceARandomSpellToZeroCost", f => { var s = f.Hand("LSpell2"); var e = f.A(); Give(e, 1, new TriggerDeathwishReduceARandomSpellToZeroCost()); e.DestroyUnit(null); Assert.Equal(0, s.GetModifiedStat(StatID.ManaCost)); } },
        { "TriggerResurrect", f => { var h = f.H(); var o = f.H("LSupport"); var r = new EffectDefinition { UniqueID = "ResurrectEffect" }; r.components.Add(new TriggerResurrect()); h.AddOrCreateEffectFromDefinition(null, r, 3);
            // h returns to index 0, ahead of o, with its full 5 health, and one of the three
            // charges is spent.
            h.SetBaseStat(null, StatID.Power, 9); h.DestroyUnit(null); Assert.True(OnBoard(h)); Assert.Equal(0, h.GetPosition()); Assert.Equal(5, Hp(h)); Assert.Equal(2, h.GetEffectChargesByID("ResurrectEffect"));
            // The neighbour must be the very same object, pushed to index 1 and not recreated.
            Assert.Same(o, f.human.floors[0].units[1]); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Trigger_fires_as_its_row_says(string name, Action<LibFixture> check)
    {
        Assert.NotNull(name);
        check(new LibFixture());
    }
}
