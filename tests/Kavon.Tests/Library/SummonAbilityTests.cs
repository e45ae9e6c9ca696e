/*
 * Runs abilities directly on a small battle and checks the floors, the units and the logged events
 * they leave. Each row pairs a label with a delegate, and the theory method hands that delegate a
 * new LibFixture, so units and events of one row do not reach the next. The first class covers
 * abilities that summon, replace or move units and reads the result from the board. The second
 * covers abilities that wrap other abilities, mostly with LibProbe objects that record the targets
 * and floors passed on to them.
 */
using Kavon;
using static Kavon.Tests.Library.LibFixture;

namespace Kavon.Tests.Library;

public class SummonAbilityTests
{
    /// <summary>
    /// Joins the ids in list order, with the front unit at index 0, so comparing the string checks
    /// positions as well as contents.
    /// </summary>
    static string Ids(Floor f) => string.Join(",", f.units.Select(u => u.cardDefinition.UniqueID));

    /// <summary>
    /// Without arguments f.H() adds an LMinion to the human's floor 0 and f.A() an LFoe to the ai's
    /// floor 0; a second argument picks another floor. f.Mark is taken just before the call under
    /// test, so f.Count(mark) ignores the events of the set-up.
    /// </summary>
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "SummonAUnitTemplate on an enemy's floor index", f => { var e = f.A("LFoe", 1); new SummonAUnitTemplate { unitTemplate = Def("LSupport") }.PerformAbility(f.monarch, null, e);
            // The enemy target gives only the floor index 1; the unit lands on the monarch's own
            // side. PerformAbilityOnFloor takes the floor itself instead.
            Assert.Equal("LSupport", Ids(f.human.floors[1])); new SummonAUnitTemplate { unitTemplate = Def("LSupport") }.PerformAbilityOnFloor(f.monarch, null, f.human.floors[0]); Assert.Equal("LSupport", Ids(f.human.floors[0])); } },
        { "SummonAUnitTemplate exiles what does not fit", f => { f.H(); f.H(); new SummonAUnitTemplate { unitTemplate = Def("LMinion") }.PerformAbility(f.monarch, null, f.human.floors[0].units[0]);
            // Two LMinions leave no room for a third, so the new card ends in cardsRemoved and the
            // floor still holds two.
            Assert.Equal(2, f.human.floors[0].units.Count); Assert.Single(f.human.cardsRemoved); } },
        { "SummonRandomUnitTemplate", f => { var h = f.H(); new SummonRandomUnitTemplate { unitTemplates = { Def("LSupport") } }.PerformAbility(h, null, null); Assert.Equal("LSupport,LMinion", Ids(f.human.floors[0])); } },
        { "SummonUnitInFrontIfPossible", f => { f.H("LSupport"); f.H("LSupport"); var h = f.H("LSupport"); int m = f.Mark; new SummonUnitInFrontIfPossible { cardDef = Def("LSupport") }.PerformAbility(h, null, null);
            // The caster stood third, at index 2. The new unit takes that place and pushes it to
            // 3, and the log gains one summon and one position change.
            Assert.Equal(3, h.GetPosition()); Assert.Equal(1, f.Count<GameEventUnitSummoned>(m)); Assert.Equal(1, f.Count<GameEventUnitChangeFloorPosition>(m)); } },
        { "SummonUnitBehindIfPossible", f => { var h = f.H("LSupport"); f.H("LSupport"); new SummonUnitBehindIfPossible { cardDef = Def("LMinion") }.PerformAbility(h, null, null); Assert.Equal("LSupport,LMinion,LSupport", Ids(f.human.floors[0])); } },
        { "SummonACopyOfThisUnitIfPossible", f => { var h = f.H(); new SummonACopyOfThisUnitIfPossible().PerformAbility(h, null, null); Assert.Equal(2, f.human.floors[0].units.Count); Assert.Equal(1, h.GetPosition());
            // The first copy went in ahead of h, which moved from 0 to 1. Now the floor has no
            // room for another LMinion, so the second call must change nothing.
            new SummonACopyOfThisUnitIfPossible().PerformAbility(h, null, null); Assert.Equal(2, f.human.floors[0].units.Count); } },
        { "SummonACopyOfTargetUnitIfPossible clamps and tests the summoning side", f => { f.A(); f.A(); var e = f.A(); new SummonACopyOfTargetUnitIfPossible().PerformAbility(f.monarch, null, e);
            // The ai's floor already holds three LFoes, yet the copy appears, because room is
            // tested on the summoner's floor. With an LMinion added there, the next copy no longer
            // fits and the count stays at 2.
            Assert.Equal("LFoe", Ids(f.human.floors[0])); f.H(); new SummonACopyOfTargetUnitIfPossible().PerformAbility(f.monarch, null, e); Assert.Equal(2, f.human.floors[0].units.Count); } },
        { "SummonRandomUnit on a full human floor", f => { f.H(); f.H(); var h = f.H("LSupport"); new SummonRandomUnit().PerformAbility(f.monarch, null, h); Assert.Equal(3, f.human.floors[0].units.Count);
            // The same ability called for an ai unit fills the ai's floor, going from one unit to
            // two.
            var e = f.A("LFoe", 1); new SummonRandomUnit().PerformAbilityOnFloor(e, null, f.ai.floors[1]); Assert.Equal(2, f.ai.floors[1].units.Count); } },
        { "SummonRandomUnitRepeatCharges", f => { var h = f.H("LSupport", 1); new SummonRandomUnitRepeatCharges().PerformAbility(f.monarch, Give(f.monarch, 2), h); Assert.Equal(3, f.human.floors[1].units.Count); } },
        { "SummonRandomPossibleUnit with one free space takes a support", f => { f.H(); f.H(); for (int i = 0; i < 5; i++) { var t = f.human.floors[0].units[0];
            // Two LMinions leave space for an LSupport but not for another LMinion. Once one is
            // summoned the floor is full, so the remaining passes add nothing and the count rests
            // at 3. The target is read again on each pass because the LSupport takes index 0.
            new SummonRandomPossibleUnit().PerformAbility(f.monarch, null, t); } Assert.Equal("LSupport", f.human.floors[0].units[0].cardDefinition.UniqueID); Assert.Equal(3, f.human.floors[0].units.Count); } },
        { "SummonRandomPresence", f => { var h = f.H("LSupport"); new SummonRandomPresence().PerformAbility(h, Give(h, 5), null); Assert.Equal(4, f.human.floors[0].units.Count);
            // Five charges add just three units to the one already there, and the three must have
            // different ids: a repeated presence would lower the distinct count.
            Assert.Equal(3, f.human.floors[0].units.Select(u => u.cardDefinition.UniqueID).Where(id => id.StartsWith("Purple")).Distinct().Count()); } },
        { "ReplaceAUnitWithTemplate leaves bosses", f => { var b = f.A("LBoss"); var e = f.A(); new ReplaceAUnitWithTemplate { unitTemplate = Def("LSupport") }.PerformAbility(f.monarch, null, b);
            // The boss is tried first and must survive. The LFoe behind it is then swapped in
            // place, so the LSupport stands at index 1.
            Assert.True(OnBoard(b)); new ReplaceAUnitWithTemplate { unitTemplate = Def("LSupport") }.PerformAbility(f.monarch, null, e); Assert.Equal("LBoss,LSupport", Ids(f.ai.floors[0])); } },
        { "ReplaceWithAnotherAlliedUnitNotMonarchOrHero", f => { var h = f.H("LSupport", 2); var other = f.H("LSupport", 2); other.deckCard = null;
            // The monarch stands on floor 2 from the start. The other LSupport is the only
            // candidate and has its deckCard cleared, so the replacement must cope with a unit
            // that has none. The count stays at three, with h removed from play.
            new ReplaceWithAnotherAlliedUnitNotMonarchOrHero().PerformAbility(h, null, h); Assert.Equal(CardZone.Removed, h.GetZone()); Assert.Equal("LMonarch,LSupport,LSupport", Ids(f.human.floors[2])); } },
        { "ReplaceWithAnotherAlliedUnitNotMonarchOrHero with only the monarch", f => { var h = f.H("LSupport", 2); new ReplaceWithAnotherAlliedUnitNotMonarchOrHero().PerformAbility(h, null, h); Assert.True(OnBoard(h)); } },
        { "SacrificeUnit", f => { var h = f.H(); new SacrificeUnit().PerformAbility(f.monarch, null, h); Assert.False(OnBoard(h)); Assert.Equal(1, f.Count<GameEventUnitSacrificed>()); } },
        { "MoveToFront", f => { f.H("LSupport"); var h = f.H("LSupport"); new MoveToFront().PerformAbility(f.monarch, null, h); Assert.Equal(0, h.GetPosition()); } },
        { "MoveDown", f => { var h = f.H("LSupport", 1); new MoveDown().PerformAbility(f.monarch, null, h); Assert.Equal(0, h.GetFloor().index); new MoveDown().PerformAbility(f.monarch, null, h); Assert.Equal(0, h.GetFloor().index); } },
        { "DragUnit", f => { var e1 = f.A(); f.A(); new DragUnit { forwards = false }.PerformAbility(f.monarch, null, e1); Assert.Equal(1, e1.GetPosition()); Assert.Equal(1, f.Count<GameEventUnitDragged>()); } },
        { "KnockUnit", f => { var e = f.A(); new KnockUnit { upwards = true }.PerformAbility(f.monarch, null, e); Assert.Equal(1, e.GetFloor().index); } },
        { "PinUnit", f => { var e = f.A(); new PinUnit().PerformAbility(f.monarch, null, e); Assert.NotNull(e.GetEffectByID("PinnedEffect")); Assert.False(e.CanAscendFloor()); } },
        { "TeleportToBackOfLowerFloorOrBottom", f => { var h = f.H(); f.H("LSupport"); new TeleportToBackOfLowerFloorOrBottom { hollinEffectTemplate = Eff("HollinEffect") }.PerformAbility(h, Give(h, 1), null);
            // There is no floor below 0, so h stays there but goes behind the LSupport, from
            // position 0 to 1, and still receives the effect.
            Assert.Equal(1, h.GetPosition()); Assert.NotNull(h.GetEffectByID("HollinEffect")); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Ability_does_what_its_row_says(string name, Action<LibFixture> check)
    {
        // The name only labels the row in the test results; reading it here keeps xUnit's analyzer
        // from reporting an unused theory parameter.
        Assert.NotNull(name);
        check(new LibFixture());
    }
}

/// <summary>
/// Checks how often, in what order and with which target the wrapping abilities call the ones
/// inside them.
/// </summary>
public class CompositeAbilityTests
{
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "PerformMultipleAbilities", f => { var p = new LibProbe(); var e = f.A(); new PerformMultipleAbilities { abilitiesToPerform = { new DealDamage { amount = 1 }, p } }.PerformAbility(f.monarch, null, e);
            // An LFoe has 6 health, so 5 shows that the damage was dealt, and the probe got the
            // same target. The floor call is recorded in floors, apart from calls.
            Assert.Equal(5, Hp(e)); Assert.Same(e, p.calls[0].target); new PerformMultipleAbilities { abilitiesToPerform = { p } }.PerformAbilityOnFloor(f.monarch, null, f.ai.floors[0]); Assert.Single(p.floors); } },
        { "PerformConditionalAbilities", f => { var yes = new LibProbe(); var no = new LibProbe(); var e = f.A();
            // One ability object is used twice: the target is alone on its floor the first time,
            // and has company after the second f.A().
            var a = new PerformConditionalAbilities { condition = new ConditionTargetSoloOnFloor(), trueAbility = yes, falseAbility = no }; a.PerformAbility(f.monarch, null, e); f.A(); a.PerformAbility(f.monarch, null, e);
            Assert.Single(yes.calls); Assert.Single(no.calls); } },
        { "RepeatOnTarget hits separately", f => { var e = f.A(); int m = f.Mark; new RepeatOnTarget { abilityToPerform = new DealDamage { amount = 1 }, performCount = 3 }.PerformAbility(f.monarch, null, e);
            // Three hits of 1 take 6 health down to 3. A single hit of 3 would leave the same
            // health, so the event count is what tells them apart.
            Assert.Equal(3, Hp(e)); Assert.Equal(3, f.Count<GameEventUnitSufferedDamage>(m)); } },
        { "PackPerformMultipleTimes", f => { var p = new LibProbe(); var h = f.H(); new PackPerformMultipleTimes { abilitiesToPerform = { p }, additionalCount = 1 }.PerformAbility(h, null, null); Assert.Single(p.calls);
            // The calls equal the other units on the floor plus additionalCount: first 0 + 1, now
            // 1 + 0, which brings the probe to 2.
            f.H("LSupport"); new PackPerformMultipleTimes { abilitiesToPerform = { p } }.PerformAbility(h, null, null); Assert.Equal(2, p.calls.Count);
            // A unit still in hand is on no floor, so even an additionalCount of 3 gives no calls.
            var inHand = f.Hand("LMinion"); new PackPerformMultipleTimes { abilitiesToPerform = { p }, additionalCount = 3 }.PerformAbility(inHand, null, null); Assert.Equal(2, p.calls.Count);
            // A spell has no floor of its own, so the target's floor is counted: one unit stands
            // beside h, for one more call.
            var spell = f.Hand(); new PackPerformMultipleTimes { abilitiesToPerform = { p } }.PerformAbility(spell, null, h); Assert.Equal(3, p.calls.Count); } },
        { "ActivateWarcryAndDeathwish logs no summon or destruction", f => { var p1 = new LibProbe(); var p2 = new LibProbe(); var h = f.H();
            // Both triggers sit in one effect, and the mark is taken after h was summoned so that
            // its own arrival is not counted.
            Give(h, 1, new TriggerWarcryTargetSelf { abilityToPerform = p1 }, new TriggerDeathwishTargetSelf { abilityToPerform = p2 }); int m = f.Mark;
            new ActivateWarcryAndDeathwish().PerformAbility(f.monarch, null, h); Assert.Single(p1.calls); Assert.Single(p2.calls);
            Assert.Equal(0, f.Count<GameEventUnitSummoned>(m)); Assert.Equal(0, f.Count<GameEventUnitDestroyed>(m)); Assert.True(OnBoard(h)); } },
        { "ActivateWarcryAndDeathwish stops once the unit left", f => { var p2 = new LibProbe(); var h = f.H();
            // The warcry draws h back into the hand, so by the time the deathwish is due the unit
            // has left the board and p2 must stay empty.
            Give(h, 1, new TriggerWarcryTargetSelf { abilityToPerform = new DrawThisCard() }, new TriggerDeathwishTargetSelf { abilityToPerform = p2 });
            new ActivateWarcryAndDeathwish().PerformAbility(f.monarch, null, h); Assert.Equal(CardZone.Hand, h.GetZone()); Assert.Empty(p2.calls); } },
        { "FireVFX", f => { var e = f.A(); new FireVFX().PerformAbility(f.monarch, null, e); Assert.Equal(1, f.Count<GameEventAbilityPerformed>()); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Ability_does_what_its_row_says(string name, Action<LibFixture> check)
    {
        Assert.NotNull(name);
        check(new LibFixture());
    }
}
