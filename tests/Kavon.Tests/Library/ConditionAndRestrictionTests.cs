/*
 * Checks the yes-or-no rules that decide whether a condition holds and which units or floors a
 * card may target. Rows build a scene, ask ConditionMet, CanTargetUnit or CanTargetFloor, and
 * often change the scene and ask the same object again, which shows that the answer is worked out
 * from the live battle. The theory gives each row its own LibFixture.
 */
using Kavon;
using static Kavon.Tests.Library.LibFixture;

namespace Kavon.Tests.Library;

public class ConditionAndRestrictionTests
{
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "ConditionEnemyUnitPresentOnFloor counts an AI unit itself", f => { var e = f.A(); var h = f.H("LMinion", 1); var c = new ConditionEnemyUnitPresentOnFloor();
            // Enemy means the AI side here, not the side opposing the card: the AI unit satisfies
            // the condition by its own presence. The human unit stands on floor 1, where there is
            // no AI unit, so it fails.
            Assert.True(c.ConditionMet(e, null, e)); Assert.False(c.ConditionMet(h, null, h)); } },
        { "ConditionFedAllyUnitOnFloor", f => { var h = f.H(); var o = f.H("LSupport"); var c = new ConditionFedAllyUnitOnFloor(); Assert.False(c.ConditionMet(h, null, h));
            // The effect sits on the other ally, not on the unit being asked about.
            Give(o, "FedEffect", 1); Assert.True(c.ConditionMet(h, null, h)); } },
        { "ConditionSingleAllyUnitOnFloor", f => { var h = f.H(); var c = new ConditionSingleAllyUnitOnFloor(); Assert.True(c.ConditionMet(h, null, null)); f.H("LSupport"); Assert.False(c.ConditionMet(h, null, null)); } },
        { "ConditionTargetSoloOnFloor", f => { var e = f.A(); var c = new ConditionTargetSoloOnFloor(); Assert.True(c.ConditionMet(f.monarch, null, e)); f.A(); Assert.False(c.ConditionMet(f.monarch, null, e)); } },
        { "ConditionTargetUnitMatchesID", f => { var e = f.A(); Assert.True(new ConditionTargetUnitMatchesID { uniqueID = "LFoe" }.ConditionMet(null, null, e)); Assert.False(new ConditionTargetUnitMatchesID { uniqueID = "LBoss" }.ConditionMet(null, null, e)); } },
        { "ConditionThisUnitHasFedEffect and PrideEffect", f => { var h = f.H(); Assert.False(new ConditionThisUnitHasFedEffect().ConditionMet(h, null, null)); Give(h, "FedEffect", 0); Give(h, "PrideEffect", 0);
            // Both effects were given with 0 charges, so presence decides, not the count.
            Assert.True(new ConditionThisUnitHasFedEffect().ConditionMet(h, null, null)); Assert.True(new ConditionThisUnitHasPrideEffect().ConditionMet(h, null, null)); } },
        { "TargetRestrictionAnyUnit allows a boss, never the monarch", f => { var s = f.Hand(); var b = f.A("LBoss"); var r = new TargetRestrictionAnyUnit();
            // Floors are refused until canTargetFloor is set; the boss is accepted without it.
            Assert.True(r.CanTargetUnit(s, b)); Assert.False(r.CanTargetUnit(s, f.monarch)); Assert.False(r.CanTargetFloor(0)); r.canTargetFloor = true; Assert.True(r.CanTargetFloor(2)); } },
        { "TargetRestrictionAnyEnemyUnit", f => { var s = f.Hand(); var r = new TargetRestrictionAnyEnemyUnit(); Assert.True(r.CanTargetUnit(s, f.A())); Assert.False(r.CanTargetUnit(s, f.H())); } },
        { "TargetRestrictionAnyEnemyMinion", f => { var s = f.Hand(); var r = new TargetRestrictionAnyEnemyMinion(); Assert.False(r.CanTargetUnit(s, f.A("LBoss"))); Assert.True(r.CanTargetUnit(s, f.A("LSupport"))); } },
        { "TargetRestrictionAnyFriendlyUnit", f => { var s = f.Hand(); var r = new TargetRestrictionAnyFriendlyUnit(); Assert.True(r.CanTargetUnit(s, f.H())); Assert.False(r.CanTargetUnit(s, f.monarch)); Assert.False(r.CanTargetUnit(s, f.A())); } },
        { "TargetRestrictionAnyUnitWithCorpseCount", f => { var s = f.Hand(); var e = f.A(); var r = new TargetRestrictionAnyUnitWithCorpseCount { requiredCorpses = 2 };
            // Exactly the required 2 is enough, and corpses are counted per floor, so floor 1
            // still refuses.
            Assert.False(r.CanTargetUnit(s, e)); f.monarch.ChangeCorpseCountOnFloor(0, 2); Assert.True(r.CanTargetUnit(s, e)); Assert.True(r.CanTargetFloor(0)); Assert.False(r.CanTargetFloor(1)); } },
        { "TargetRestrictionAnyEnemyWithCorpseCount allows the boss", f => { var s = f.Hand(); var b = f.A("LBoss"); var r = new TargetRestrictionAnyEnemyWithCorpseCount { requiredCorpses = 1 };
            // There are enough corpses for both units, so the refusal of the friendly one is down
            // to its side.
            f.monarch.ChangeCorpseCountOnFloor(0, 1); Assert.True(r.CanTargetUnit(s, b)); Assert.False(r.CanTargetUnit(s, f.H())); } },
        { "TargetRestrictionAnyFriendlyUnitWithCorpseCount", f => { var s = f.Hand(); var h = f.H(); var r = new TargetRestrictionAnyFriendlyUnitWithCorpseCount { requiredCorpses = 1 };
            // 3 corpses where 1 is required also pass, so the number is a minimum, not an exact
            // match.
            Assert.False(r.CanTargetUnit(s, h)); f.monarch.ChangeCorpseCountOnFloor(0, 3); Assert.True(r.CanTargetUnit(s, h)); Assert.False(r.CanTargetUnit(s, f.A())); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Holds_as_its_row_says(string name, Action<LibFixture> check)
    {
        Assert.NotNull(name);
        check(new LibFixture());
    }
}
