/*
 * Checks trigger components by wiring them to a small scripted battle and reading what follows. A
 * row pairs a label with a lambda, and the theory method hands that lambda a new LibFixture, so no
 * battle carries over between rows. A lambda typically attaches a trigger with Give, causes an
 * event such as a summon, cast, pin or turn start, then reads a LibProbe or the board. The
 * expected numbers come from the card stats in LibFixture.Json and move if those change. Order
 * inside a lambda matters: the trigger must be attached before the event it should hear.
 */
using Kavon;
using static Kavon.Tests.Library.LibFixture;

namespace Kavon.Tests.Library;

public class SummonAndSpellTriggerTests
{
    /// <summary>
    /// Appends the unit behind those already on the floor, since units.Count is the next free
    /// position.
    /// </summary>
    static Unit Summon(LibFixture f, Unit u, int floor = 0) { u.SummonToFloor(u, floor, u.player.floors[floor].units.Count, false); return u; }
    /// <summary>
    /// Leaves the card off the board, so a row can attach a summon trigger first. H and A summon at
    /// once, which is too early for that.
    /// </summary>
    static Unit Made(LibFixture f, string id = "LMinion", bool human = true) => (Unit)(human ? f.human : f.ai).CreateCard(null, Def(id));

    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "TriggerWarcryTargetSelf and UnitSummonedTargetSelf", f => { var p = new LibProbe(); var q = new LibProbe(); var u = Made(f);
            Give(u, 1, new TriggerUnitSummonedTargetSelf { abilityToPerform = new DrawThisCard() }, new TriggerWarcryTargetSelf { abilityToPerform = p }, new TriggerUnitSummonedTargetSelf { abilityToPerform = q });
            // One summon feeds three triggers, the first of which runs DrawThisCard. The warcry
            // probe must stay empty while the later summon probe still gets its call.
            Summon(f, u); Assert.Empty(p.calls); Assert.Single(q.calls); } },
        { "TriggerFirstUnitSummonedPerFloor", f => { var p = new LibProbe(); Give(f.monarch, 1, new TriggerFirstUnitSummonedPerFloor { abilityToPerform = p }); var a = f.H(); f.H("LSupport"); var c = f.H("LSupport", 2); var d = f.H("LSupport", 1);
            // The second summon on floor 0 is left out. Floors 2 and 1 each count their own first
            // summon, and c counts although the monarch already stands on floor 2.
            Assert.Equal(new[] { a, c, d }, p.Targets); } },
        { "TriggerPackMultistrike", f => { var h = f.H(); Give(h, "Multistrike", 3); Give(h, 1, new TriggerPackMultistrike()); var o = f.H("LSupport"); Assert.Equal(1, h.GetEffectChargesByID("Multistrike"));
            // Charges follow the pack: 3 becomes 1 with one ally and 0 with none. The NotNull
            // check tells an effect held at 0 charges from one that was removed.
            o.DestroyUnit(null); Assert.NotNull(h.GetEffectByID("Multistrike")); Assert.Equal(0, h.GetEffectChargesByID("Multistrike")); } },
        { "TriggerChangeFloorTargetSelf, AllyChangeFloor and AllyMovedFloorSummonedOrDestroyed", f => { var p = new LibProbe(); var q = new LibProbe(); var r = new LibProbe(); var h = f.H(); f.H("LSupport");
            Give(h, 1, new TriggerChangeFloorTargetSelf { abilityToPerform = p }, new TriggerAllyChangeFloor { abilityToPerform = q }, new TriggerAllyMovedFloorSummonedOrDestroyed { abilityToPerform = r });
            // A drag within floor 0 reaches only the third trigger. The first two need a real
            // change of floor, which the move to floor 1 supplies.
            h.DragUnit(null, false); Assert.Empty(p.calls); Assert.Empty(q.calls); Assert.Single(r.calls); h.ChangeFloorPosition(null, 1, 0); Assert.Single(p.calls); Assert.Single(q.calls); } },
        { "TriggerEnemiesLeaveFloor", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerEnemiesLeaveFloor { abilityToPerform = p }); var e = f.A(); var o = f.H("LSupport");
            // The ally leaves first to show that a unit of the holder's own side is ignored.
            o.ChangeFloorPosition(null, 1, 0); Assert.Empty(p.calls); e.ChangeFloorPosition(null, 1, 0); Assert.Equal(new[] { e }, p.Targets); } },
        { "TriggerDragKnockPinDamageEffect", f => { var h = f.H(); Give(h, 2, new TriggerDragKnockPinDamageEffect()); var e = f.A("LFoe", 1); e.PinUnit(null); Assert.Equal(4, Hp(e)); } },
        { "TriggerDragKnockPinDamagePowerEffect", f => { var h = f.H(); Give(h, 1, new TriggerDragKnockPinDamagePowerEffect()); var e = f.A(); var e1 = f.A("LFoe", 1); e.PinUnit(null); e1.PinUnit(null); Assert.Equal(4, Hp(e)); Assert.Equal(6, Hp(e1)); } },
        { "TriggerDragKnockPinTargetOther", f => { var p = new LibProbe(); var h = f.H("LMinion", 1); Give(h, 1, new TriggerDragKnockPinTargetOther { abilityToPerform = p }); var e = f.A("LFoe", 1); e.KnockUnit(null, false);
            // A knock and a pin feed the same probe, so both foes appear, in the order they were
            // hit.
            var e2 = f.A("LFoe", 1); e2.PinUnit(null); Assert.Equal(new[] { e, e2 }, p.Targets); } },
        { "TriggerSpellfireTargetSelf once per stay", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerSpellfireTargetSelf { abilityToPerform = p }); var e = f.A();
            ((Spell)f.Hand()).CastOnUnit(null, e, false); ((Spell)f.Hand()).CastOnUnit(null, e, false); Assert.Single(p.calls);
            // Two casts in one stay give one call. Going to the hand and being summoned again arms
            // the trigger anew, so the third cast makes two.
            h.ChangeZone(null, CardZone.Hand, -1); h.SummonToFloor(h, 0, 0, false); ((Spell)f.Hand()).CastOnUnit(null, e, false); Assert.Equal(2, p.calls.Count); } },
        { "TriggerSpellfireCastSpellAgain", f => { var h = f.H(); Give(h, 1, new TriggerSpellfireCastSpellAgain()); var e = f.A("LBoss"); var s = (Spell)f.Hand(); s.CastOnUnit(s, e, true);
            // The boss takes 3 twice: 40 - 3 - 3 = 34. Mana goes from 3 to 2, so the cost of 1 is
            // paid once and the repeat is free.
            Assert.Equal(34, Hp(e)); Assert.Equal(2, f.bm.GetCurrentMana()); } },
        { "TriggerSpellCastOnFloorTargetSelf", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerSpellCastOnFloorTargetSelf { abilityToPerform = p }); var s = (Spell)f.Hand(); s.CastOnFloor(s, null, 0, false); Assert.Single(p.calls); } },
        { "TriggerThisSpellCastTargetSame on a floor cast", f => { var p = new LibProbe(); var s = (Spell)f.Hand(); Give(s, 1, new TriggerThisSpellCastTargetSame { abilityToPerform = p }); s.CastOnFloor(s, null, 1, false);
            // The floor cast reaches the probe's floors list. For the unit cast the foe has 6 - 5
            // = 1 health, so the spell's 3 damage kills it, and no call with a dead target may
            // follow.
            Assert.Same(f.human.floors[1], p.floors.Single()); var e = f.A(); e.SetBaseStat(null, StatID.MissingHealth, 5); s.ChangeZone(null, CardZone.Hand, -1); s.CastOnUnit(s, e, false); Assert.Empty(p.calls); } },
        { "TriggerAllyUnitFedGainedTargetSelf", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerAllyUnitFedGainedTargetSelf { abilityToPerform = p }); var o = f.H("LSupport"); o.AddOrCreateEffectFromDefinition(h, Eff("FedEffect"), 1); Assert.Single(p.calls); } },
        { "TriggerPrideGained and TriggerPrideLost", f => { var p = new LibProbe(); var q = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerPrideGained { abilityToPerform = p }, new TriggerPrideLost { abilityToPerform = q });
            // Adding the effect must reach only the gained probe and removing it only the lost
            // probe, hence one call in each.
            var pride = h.AddOrCreateEffectFromDefinition(h, Eff("PrideEffect"), 1); pride.RemoveEffect(null); Assert.Single(p.calls); Assert.Single(q.calls); } },
        { "TriggerDiscardExileThisCard", f => { var c = f.Hand("LMinion"); Give(c, 1, new TriggerDiscardExileThisCard()); f.bm.currentPlayer = f.ai; var s = (Spell)f.Hand(); s.CastOnUnit(s, f.A(), false);
            // Both spells belong to the human player and only currentPlayer differs. The card
            // stays in hand during the AI's turn and is exiled during its owner's.
            Assert.Equal(CardZone.Hand, c.GetZone()); f.bm.currentPlayer = f.human; var s2 = (Spell)f.Hand(); s2.CastOnUnit(s2, f.A(), false); Assert.Equal(CardZone.Removed, c.GetZone()); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Trigger_fires_as_its_row_says(string name, Action<LibFixture> check)
    {
        // The label only identifies the row; the check does not depend on it.
        Assert.NotNull(name);
        // The new fixture is built here and not in Rows, so the static state it resets is fresh
        // when the lambda runs.
        check(new LibFixture());
    }
}

public class GreyAndYellowTriggerTests
{
    /// <summary>
    /// Sets currentPlayer before the broadcast, because triggers may ask whose turn it is while
    /// they handle the event. Only the event is sent; no other step of a turn is run from here.
    /// </summary>
    static void TurnStart(LibFixture f, Player p) { f.bm.currentPlayer = p; new GameEventTurnStarted().BroadCast(null, null); }

    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "TriggerGreyHelper01Effect pins the rearmost unpinned enemy", f => { var h = f.H("LSupport"); Give(h, 1, new TriggerGreyHelper01Effect()); var e1 = f.A(); var e2 = f.A(); TurnStart(f, f.human);
            // Without an ally beside the holder nothing is pinned. With one, e2 at the back is
            // pinned first, and the next turn start passes over it to e1.
            Assert.Null(e2.GetEffectByID("PinnedEffect")); f.H("LSupport"); TurnStart(f, f.human); Assert.NotNull(e2.GetEffectByID("PinnedEffect")); TurnStart(f, f.human); Assert.NotNull(e1.GetEffectByID("PinnedEffect")); } },
        { "TriggerGreyHelper02Effect", f => { var h = f.H("LSupport"); f.H("LSupport"); Give(h, 1, new TriggerGreyHelper02Effect()); f.A(); var back = f.A(); TurnStart(f, f.human); Assert.Equal(4, Hp(back)); } },
        { "TriggerGreyHelper06Effect pins moved units of either side", f => { var h = f.H("LSupport", 1); Give(h, 1, new TriggerGreyHelper06Effect()); var a = f.H(); f.H("LSupport"); a.DragUnit(null, false);
            // The holder is on floor 1 and the dragged ally on floor 0, so the trigger has to
            // reach a unit of its own side on another floor.
            Assert.NotNull(a.GetEffectByID("PinnedEffect")); } },
        { "TriggerGreyHelper07Effect", f => { var e = f.A(); f.A(); var u = (Unit)f.human.CreateCard(null, Def("LSupport")); Give(u, 1, new TriggerGreyHelper07Effect()); u.SummonToFloor(u, 0, 0, false);
            // The summon pushes e from position 0 to 1. The holder's death on floor 1 then sends
            // e1 down to floor 0.
            Assert.Equal(1, e.GetPosition()); var e1 = f.A("LFoe", 1); u.ChangeFloorPosition(null, 1, 0); u.DestroyUnit(null); Assert.Equal(0, e1.GetFloor().index); } },
        { "TriggerGreyUnit09Effect", f => { f.A(); f.A(); f.A("LBoss"); var u = (Unit)f.human.CreateCard(null, Def("LMinion")); Give(u, 1, new TriggerGreyUnit09Effect()); u.SummonToFloor(u, 0, 0, false);
            // Three enemies share the floor, yet exactly two may end up pinned.
            Assert.Equal(30, u.GetBaseStat(StatID.Armor)); Assert.Equal(2, f.ai.floors[0].units.Count(x => x.GetEffectByID("PinnedEffect") != null)); } },
        { "TriggerCorpses", f => { var e = f.A("LFoe", 1); f.monarch.ChangeCorpseCountOnFloor(1, 4); TurnStart(f, f.ai); Assert.Null(e.GetEffectByID("PlagueEffect")); TurnStart(f, f.human);
            // No Give is needed: the monarch carries TriggerCorpses through its CorpseCountEffect
            // groups. Plague equals the 4 corpses, comes only on the human turn start, and leaves
            // the corpses unspent.
            Assert.Equal(4, e.GetEffectChargesByID("PlagueEffect")); Assert.Equal(4, f.monarch.GetCorpseCountOnFloor(1)); } },
        { "TriggerYellowHelper04Effect", f => { var e = f.A("LBoss"); var u = (Unit)f.human.CreateCard(null, Def("LSupport")); Give(u, 1, new TriggerYellowHelper04Effect()); u.SummonToFloor(u, 0, 0, false);
            // The summoned unit is gone afterwards, and the boss has lost 40 - 25 = 15 health.
            Assert.False(OnBoard(u)); Assert.Equal(25, Hp(e)); } },
        { "TriggerYellowHelper05Effect", f => { var h = f.H(); Give(h, 1, new TriggerYellowHelper05Effect()); var e = f.A(); h.DestroyUnit(null); Assert.Equal(1, f.monarch.GetCorpseCountOnFloor(0)); Assert.Equal(1, e.GetEffectChargesByID("PlagueEffect")); } },
        { "TriggerYellowHelper06Effect", f => { var e1 = f.A(); var e2 = f.A(); f.monarch.ChangeCorpseCountOnFloor(0, 3); var u = (Unit)f.human.CreateCard(null, Def("LSupport")); Give(u, 1, new TriggerYellowHelper06Effect());
            // How the plague splits between the two foes is left open: the row fixes only the
            // total of 20 and a minimum of 5 each.
            u.SummonToFloor(u, 0, 0, false); Assert.Equal(20, e1.GetEffectChargesByID("PlagueEffect") + e2.GetEffectChargesByID("PlagueEffect")); Assert.True(e1.GetEffectChargesByID("PlagueEffect") >= 5 && e2.GetEffectChargesByID("PlagueEffect") >= 5);
            Assert.Equal(0, f.monarch.GetCorpseCountOnFloor(0)); } },
        { "TriggerYellowUnit04Effect", f => { var h = f.H(); Give(h, 1, new TriggerYellowUnit04Effect()); var back = f.A(); back.SetBaseStat(null, StatID.MissingHealth, 1); h.DestroyUnit(null); Assert.True(OnBoard(h)); Assert.Equal(5, Hp(h));
            // The first death is undone and the second is not. A fresh foe is placed in between,
            // so an empty enemy floor cannot explain the second result.
            var back2 = f.A(); h.DestroyUnit(null); Assert.False(OnBoard(h)); } },
        { "TriggerYellowUnit05Effect", f => { f.monarch.ChangeCorpseCountOnFloor(2, 2);
            // Two corpses turn 2 Power and 5 health into 12 and 15, a gain of 10 each, and are
            // used up. Position 1 is behind the monarch.
            var u = (Unit)f.human.CreateCard(null, Def("LMinion")); Give(u, 1, new TriggerYellowUnit05Effect()); u.SummonToFloor(u, 2, 1, false); Assert.Equal(12, Power(u)); Assert.Equal(15, Hp(u)); Assert.Equal(0, f.monarch.GetCorpseCountOnFloor(2)); } },
        { "TriggerYellowUnit07Effect", f => { var h = f.H(); Give(h, 1, new TriggerYellowUnit07Effect()); var o = f.H("LSupport"); TurnStart(f, f.human); Assert.False(OnBoard(o)); Assert.Equal(12, Power(h)); } },
        { "TriggerYellowUnit09Effect", f => { var p = new LibProbe(); var h = f.H(); Give(h, 1, new TriggerYellowUnit09Effect { abilityToPerform = p }); f.bm.currentPlayer = f.human; new GameEventTurnEnded().BroadCast(null, null);
            // The ability needs a corpse to pay with: the first turn end has none and does
            // nothing, the second spends the only one.
            Assert.Empty(p.calls); f.monarch.ChangeCorpseCountOnFloor(0, 1); new GameEventTurnEnded().BroadCast(null, null); Assert.Single(p.calls); Assert.Equal(0, f.monarch.GetCorpseCountOnFloor(0)); } },
        { "TriggerYellowUnit10Effect spends without plague", f => { var p = new LibProbe(); f.A(); f.monarch.ChangeCorpseCountOnFloor(0, 2); var u = (Unit)f.human.CreateCard(null, Def("LMinion"));
            // The foe has no plague, so the ability must not run, yet both corpses are still
            // spent.
            Give(u, 1, new TriggerYellowUnit10Effect { abilityToPerform = p }); u.SummonToFloor(u, 0, 0, false); Assert.Empty(p.calls); Assert.Equal(0, f.monarch.GetCorpseCountOnFloor(0)); } },
        { "TriggerYellowUnit12Effect", f => { var h = f.H(); Give(h, 1, new TriggerYellowUnit12Effect()); var e = f.A("LBoss"); f.monarch.ChangeCorpseCountOnFloor(0, 3); h.DestroyUnit(null); Assert.False(OnBoard(e)); Assert.Equal(0, f.monarch.GetCorpseCountOnFloor(0)); } },
        { "TriggerYellowUnitUpgrade05Effect", f => { var p = new LibProbe(); var h = f.H(); var o = f.H("LSupport"); Give(h, 1, new TriggerYellowUnitUpgrade05Effect { abilityToPerform = p }); h.DestroyUnit(null); Assert.Equal(new[] { o }, p.Targets); } },
        { "TriggerYellowUnitUpgrade06Effect", f => { var h = f.H(); Give(h, 1, new TriggerYellowUnitUpgrade06Effect()); var es = new[] { f.A(), f.A(), f.A() }; h.DestroyUnit(null); Assert.Equal(2, es.Count(e => e.GetEffectChargesByID("PlagueEffect") == 5)); } },
        { "TriggerYellowSpellUpgrade07Effect casts the first unit spell again", f => { var e1 = f.A("LBoss"); f.monarch.ChangeCorpseCountOnFloor(0, 3); var s = (Spell)f.Hand(); Give(s, 1, new TriggerYellowSpellUpgrade07Effect());
            // The first cast hits twice, 40 - 6 = 34, and uses the corpses. The second hits once,
            // to 31, although the corpses were refilled, so the repeat is not renewed by going
            // back to hand.
            s.CastOnUnit(s, e1, false); Assert.Equal(34, Hp(e1)); Assert.Equal(0, f.monarch.GetCorpseCountOnFloor(0)); f.monarch.ChangeCorpseCountOnFloor(0, 3); s.ChangeZone(null, CardZone.Hand, -1); s.CastOnUnit(s, e1, false); Assert.Equal(31, Hp(e1)); } },
        { "TriggerYellowSpellUpgrade08Effect", f => { var p = new LibProbe(); var e = f.A("LBoss"); var s = (Spell)f.Hand(); Give(s, 1, new TriggerYellowSpellUpgrade08Effect { abilityToPerform = p }); s.CastOnUnit(s, e, false); Assert.Empty(p.calls);
            // The same spell is cast twice, and only the cast with corpses on the floor reaches
            // the probe.
            f.monarch.ChangeCorpseCountOnFloor(0, 2); s.ChangeZone(null, CardZone.Hand, -1); s.CastOnUnit(s, e, false); Assert.Equal(new[] { e }, p.Targets); } },
        { "TriggerYellowSpellUpgrade09Effect", f => { var e = f.A(); var s = (Spell)f.Hand(); Give(s, 1, new TriggerYellowSpellUpgrade09Effect()); e.SetBaseStat(null, StatID.MaxHealth, 50); s.CastOnUnit(s, e, false); Assert.True(OnBoard(e));
            // Max health of 50 rules out death by the spell's own 3 damage. The foe survives while
            // no ally is present; once h stands there, both are lost.
            var h = f.H(); s.ChangeZone(null, CardZone.Hand, -1); s.CastOnUnit(s, e, false); Assert.False(OnBoard(h)); Assert.False(OnBoard(e)); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Script_fires_as_its_row_says(string name, Action<LibFixture> check)
    {
        // Uses the label parameter; a failure that matters comes from the lambda below.
        Assert.NotNull(name);
        check(new LibFixture());
    }
}
