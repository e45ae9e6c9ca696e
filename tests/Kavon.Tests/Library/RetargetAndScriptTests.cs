/*
 * Checks the abilities that pick new targets and the faction spell scripts, one table row per
 * ability or case. A row is a name and a delegate; the theory below each table hands the delegate
 * a new LibFixture, and the delegate sets up units, performs the ability directly and asserts.
 * Retarget rows pass a LibProbe as the inner ability and compare the targets it collected, in
 * order. Script rows look at the board instead: health, armor, positions, corpses and events.
 */
using Kavon;
using static Kavon.Tests.Library.LibFixture;

namespace Kavon.Tests.Library;

/// <summary>
/// A probe keeps its calls for the whole row, so where one probe serves several abilities the
/// expected list is the running total, not the last result.
/// </summary>
public class RetargetTests
{
    /// <summary>
    /// In these calls the first argument is the card that performs the ability and the last is its
    /// target; a null target shows that the ability works from the performing card alone.
    /// </summary>
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "RetargetAllEnemiesOnFloor reaches all of a copied list", f => { var e1 = f.A(); var e2 = f.A(); var h = f.H(); e1.SetBaseStat(null, StatID.MissingHealth, 5);
            // e1 has 1 health left and dies to the first hit while the ability is still going
            // through the floor. e2 dropping from 6 to 5 proves that the loop outlives the
            // removal, which is why the list must be a copy.
            new RetargetAllEnemiesOnFloor { abilityToPerform = new DealDamage { amount = 1 } }.PerformAbility(h, null, h); Assert.False(OnBoard(e1)); Assert.Equal(5, Hp(e2));
            // The floor handed in is the human's, yet the enemy e2 is found: the index matters,
            // not the side that owns the floor object. e1 is already dead, so e2 stands alone.
            var p = new LibProbe(); new RetargetAllEnemiesOnFloor { abilityToPerform = p }.PerformAbilityOnFloor(h, null, f.human.floors[0]); Assert.Equal(new[] { e2 }, p.Targets); } },
        { "RetargetAlliesOfThisUnitOnFloor", f => { var h = f.H(); var o = f.H("LSupport"); var p = new LibProbe(); new RetargetAlliesOfThisUnitOnFloor { abilityToPerform = p, notThisUnit = true }.PerformAbility(h, null, null); Assert.Equal(new[] { o }, p.Targets); } },
        { "RetargetAlliesOnFloor aimed at an enemy", f => { var h = f.H(); var e = f.A(); f.A(); var p = new LibProbe(); new RetargetAlliesOnFloor { abilityToPerform = p }.PerformAbility(h, null, e); Assert.Equal(new[] { h }, p.Targets); } },
        { "RetargetAlliesOnFloorNotMonarch", f => { var h = f.H("LSupport", 2); var p = new LibProbe(); new RetargetAlliesOnFloorNotMonarch { abilityToPerform = p }.PerformAbility(h, null, h); Assert.Equal(new[] { h }, p.Targets);
            // h is the target and is now left out, and the monarch does not qualify, so nothing is
            // added and the count stays at one.
            new RetargetAlliesOnFloorNotMonarch { abilityToPerform = p, notTargetUnit = true }.PerformAbility(h, null, h); Assert.Single(p.calls); } },
        { "RetargetAllUnitsOnFloor", f => { var h = f.H(); var e = f.A(); var p = new LibProbe(); new RetargetAllUnitsOnFloor { abilityToPerform = p, notThisUnit = true }.PerformAbility(h, null, h); Assert.Equal(new[] { e }, p.Targets);
            // The first call gave e; this one adds h and then e. Human units come before the AI's
            // even though the AI's floor was passed.
            new RetargetAllUnitsOnFloor { abilityToPerform = p }.PerformAbilityOnFloor(h, null, f.ai.floors[0]); Assert.Equal(new[] { e, h, e }, p.Targets); } },
        { "RetargetBackEnemyOfTargetUnitOnFloor", f => { var h = f.H(); f.A(); var back = f.A(); var p = new LibProbe(); new RetargetBackEnemyOfTargetUnitOnFloor { abilityToPerform = p }.PerformAbility(h, null, h); Assert.Equal(new[] { back }, p.Targets); } },
        { "RetargetEnemiesOfThisUnitOnFloor", f => { var h = f.H(); var e = f.A(); f.A("LFoe", 1); var p = new LibProbe(); new RetargetEnemiesOfThisUnitOnFloor { abilityToPerform = p }.PerformAbility(h, null, null); Assert.Equal(new[] { e }, p.Targets); } },
        { "RetargetEnemyOnFloorByHP ties", f => { var h = f.H(); var e1 = f.A(); var e2 = f.A(); e1.SetBaseStat(null, StatID.MissingHealth, 2); e2.SetBaseStat(null, StatID.MissingHealth, 2); var p = new LibProbe();
            // Both enemies are at 4 health. The plain call takes the front one, e1; notFrontUnit
            // moves the choice to e2.
            new RetargetEnemyOnFloorByHP { abilityToPerform = p }.PerformAbility(h, null, h); new RetargetEnemyOnFloorByHP { abilityToPerform = p, notFrontUnit = true }.PerformAbility(h, null, h);
            // With e2 back at 6, e1 is the lowest and is chosen although it stands in front:
            // notFrontUnit settles ties and does not bar the front unit.
            e2.SetBaseStat(null, StatID.MissingHealth, 0); new RetargetEnemyOnFloorByHP { abilityToPerform = p, notFrontUnit = true }.PerformAbility(h, null, h);
            // Now e2, at 6 against 4, is the highest. The four picks in order are e1, e2, e1, e2.
            new RetargetEnemyOnFloorByHP { abilityToPerform = p, highestHP = true }.PerformAbilityOnFloor(h, null, f.human.floors[0]); Assert.Equal(new[] { e1, e2, e1, e2 }, p.Targets); } },
        { "RetargetEnemyOnFloorByHP uses the newest cast floor", f => { var s = (Spell)f.Hand(); var e0 = f.A(); var e1 = f.A("LFoe", 1); var p = new LibProbe();
            // The spell goes back to the hand between the casts, so it holds two casts on
            // different floors, the later one at e1.
            s.CastOnUnit(s, e0, false); s.ChangeZone(null, CardZone.Hand, -1); s.CastOnUnit(s, e1, false);
            // The target passed is e0, but the floor is taken from the latest cast, so the pick is
            // e1.
            new RetargetEnemyOnFloorByHP { abilityToPerform = p, useOriginalFloorBeforeSpellCast = true }.PerformAbility(s, null, e0); Assert.Equal(new[] { e1 }, p.Targets); } },
        { "RetargetFrontAllyOnFloor", f => { var h = f.H(); var o = f.H("LSupport"); var p = new LibProbe(); new RetargetFrontAllyOnFloor { abilityToPerform = p, notThisUnit = true }.PerformAbility(h, null, h); Assert.Equal(new[] { o }, p.Targets); } },
        { "RetargetFrontEnemyOfTargetUnitOnFloor", f => { var h = f.H(); var e = f.A(); f.A(); var p = new LibProbe(); new RetargetFrontEnemyOfTargetUnitOnFloor { abilityToPerform = p }.PerformAbility(e, null, h); Assert.Equal(new[] { e }, p.Targets); } },
        { "RetargetFrontEnemyOfThisCardOnFloor", f => { var h = f.H(); var e = f.A(); var p = new LibProbe(); new RetargetFrontEnemyOfThisCardOnFloor { abilityToPerform = p }.PerformAbility(h, null, e); Assert.Equal(new[] { e }, p.Targets); } },
        { "RetargetHero and RetargetMonarch from an AI card", f => { var e = f.A(); var p = new LibProbe(); new RetargetHero { abilityToPerform = p }.PerformAbility(e, null, null); Assert.Empty(p.calls);
            // With no hero on the board the first call did nothing. Once there is one, an AI card
            // still reaches the human side's hero and monarch, not units of its own side.
            var hero = f.H("LHero", 1); new RetargetHero { abilityToPerform = p }.PerformAbility(e, null, null); new RetargetMonarch { abilityToPerform = p }.PerformAbility(e, null, null); Assert.Equal(new[] { hero, f.monarch }, p.Targets); } },
        { "RetargetRandomAllyOnFloor", f => { var h = f.H(); var o = f.H("LSupport"); var p = new LibProbe(); new RetargetRandomAllyOnFloor { abilityToPerform = p, notThisUnit = true }.PerformAbility(h, null, h); Assert.Equal(new[] { o }, p.Targets); } },
        { "RetargetRandomAllyOnFloorUnfedPriority", f => { var h = f.H(); var o = f.H("LSupport"); var u = f.H("LSupport"); Give(u, "UnfedEffect", 0); var p = new LibProbe();
            // The choice is random, so one pick of u could be luck; four in a row make the
            // priority for unfed allies visible.
            for (int i = 0; i < 4; i++) new RetargetRandomAllyOnFloorUnfedPriority { abilityToPerform = p }.PerformAbility(h, null, h); Assert.All(p.Targets, t => Assert.Same(u, t)); } },
        { "RetargetRandomEnemiesOnFloor hits one enemy several times", f => { var h = f.H(); var e = f.A(); var p = new LibProbe(); new RetargetRandomEnemiesOnFloor { abilityToPerform = p, enemies = 3 }.PerformAbility(h, null, h); Assert.Equal(new[] { e, e, e }, p.Targets); } },
        { "RetargetRandomEnemyAnyFloor without bosses", f => { f.A("LBoss", 2); var e = f.A("LFoe", 1); var p = new LibProbe(); for (int i = 0; i < 3; i++) new RetargetRandomEnemyAnyFloor { abilityToPerform = p, notBosses = true }.PerformAbility(f.monarch, null, null);
            // The boss is left out, which leaves e as the only candidate however the draw falls.
            Assert.All(p.Targets, t => Assert.Same(e, t)); } },
        { "RetargetRandomEnemyOfTargetUnitOnFloor", f => { var h = f.H(); var e = f.A(); var p = new LibProbe(); new RetargetRandomEnemyOfTargetUnitOnFloor { abilityToPerform = p }.PerformAbility(e, null, h); Assert.Equal(new[] { e }, p.Targets); } },
        { "RetargetRandomEnemyOnFloor", f => { var h = f.H(); f.A("LBoss"); var p = new LibProbe(); new RetargetRandomEnemyOnFloor { abilityToPerform = p, notBosses = true }.PerformAbility(h, null, h); Assert.Empty(p.calls); } },
        { "RetargetRandomUnitOnFloor", f => { var h = f.H(); var p = new LibProbe(); new RetargetRandomUnitOnFloor { abilityToPerform = p }.PerformAbility(h, null, h); Assert.Equal(new[] { h }, p.Targets); } },
        { "RetargetRearAllyOfTargetUnitOnFloor", f => { f.H(); var back = f.H("LSupport"); var p = new LibProbe(); new RetargetRearAllyOfTargetUnitOnFloor { abilityToPerform = p }.PerformAbility(f.monarch, null, back); Assert.Equal(new[] { back }, p.Targets); } },
        { "RetargetSelf", f => { var h = f.H(); var p = new LibProbe(); new RetargetSelf { abilityToPerform = p }.PerformAbility(h, null, null); Assert.Equal(new[] { h }, p.Targets); } },
        { "RetargetSelfIfTopFloor", f => { var h = f.H(); var p = new LibProbe(); new RetargetSelfIfTopFloor { abilityToPerform = p }.PerformAbility(h, null, null); Assert.Empty(p.calls);
            // The monarch stands on the top floor, so this call is the single one counted; h,
            // lower down, added none.
            new RetargetSelfIfTopFloor { abilityToPerform = p }.PerformAbility(f.monarch, null, null); Assert.Single(p.calls); } },
        { "RetargetSelfInNoOtherAlliesOnFloor", f => { var h = f.H(); var p = new LibProbe(); new RetargetSelfInNoOtherAlliesOnFloor { abilityToPerform = p }.PerformAbility(h, null, null); Assert.Single(p.calls);
            // A second ally on the floor blocks the ability, so the count from the first call
            // stays at one.
            f.H("LSupport"); new RetargetSelfInNoOtherAlliesOnFloor { abilityToPerform = p }.PerformAbility(h, null, null); Assert.Single(p.calls); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Retarget_chooses_what_its_row_says(string name, Action<LibFixture> check)
    {
        // The name only labels the row in the test output; the assertions that matter are in the
        // delegate.
        Assert.NotNull(name);
        // A new fixture per row keeps units and random state set up by one row out of the next.
        check(new LibFixture());
    }
}

public class FactionSpellScriptTests
{
    /// <summary>
    /// Calls PinUnit n times, on a new unit each time. The grey scripts scale with this count:
    /// GreySpell03Ability grants 2 armor at a count of 0 and 8 at 2.
    /// </summary>
    static void Moves(LibFixture f, int n) { for (int i = 0; i < n; i++) f.A("LSupport", 2).PinUnit(null); }

    /// <summary>
    /// Scripts are performed directly, mostly by the monarch, so mana costs and targeting rules
    /// play no part. HalloweenSpell02Ability summons from the run's halloweenCardDefinitions, so
    /// its row puts a card in that list first.
    /// </summary>
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "GreySpell03Ability", f => { var h = f.H(); new GreySpell03Ability().PerformAbility(f.monarch, null, h); Assert.Equal(2, h.GetBaseStat(StatID.Armor)); Moves(f, 2);
            // The same unit is used again: its 2 armor from the first call rises by 8 to 10.
            new GreySpell03Ability().PerformAbility(f.monarch, null, h); Assert.Equal(10, h.GetBaseStat(StatID.Armor)); } },
        { "GreySpell05Ability", f => { var e = f.A(); Moves(f, 1); new GreySpell05Ability().PerformAbility(f.monarch, null, e); Assert.Equal(2, Hp(e)); } },
        { "GreySpellUpgrade04EffectAbility", f => { var h = f.H(); new GreySpellUpgrade04EffectAbility().PerformAbility(f.monarch, null, h); Assert.Equal(0, h.GetBaseStat(StatID.Armor)); Moves(f, 1);
            // Without a pin the script added nothing; one pin is worth 2 armor.
            new GreySpellUpgrade04EffectAbility().PerformAbility(f.monarch, null, h); Assert.Equal(2, h.GetBaseStat(StatID.Armor)); } },
        { "GreySpellUpgrade05EffectAbility", f => { var e = f.A(); var other = f.A("LFoe", 1); Moves(f, 2); new GreySpellUpgrade05EffectAbility().PerformAbilityOnFloor(f.monarch, null, f.human.floors[0]);
            // Two pins cost e 2 health, from 6 to 4. The other enemy, on another floor, keeps its
            // 6, so only the floor passed is hit.
            Assert.Equal(4, Hp(e)); Assert.Equal(6, Hp(other)); } },
        { "GreySpell07Ability", f => { var e1 = f.A(); var e2 = f.A(); new GreySpell07Ability().PerformAbility(f.monarch, null, e2); Assert.False(OnBoard(e2));
            // e2 was last in line with nowhere to go back to, and was destroyed. A new enemy now
            // stands behind e1, so e1 is pushed to position 1 and takes no damage.
            f.A(); new GreySpell07Ability().PerformAbility(f.monarch, null, e1); Assert.Equal(1, e1.GetPosition()); Assert.Equal(6, Hp(e1)); } },
        { "GreySpell08Ability", f => { var e1 = f.A(); var e2 = f.A(); var s = new GreySpell08Ability { effectDef = Eff("Stunned") }; s.PerformAbility(f.monarch, null, e2); Assert.Equal(0, e2.GetPosition());
            // The first call pulled e2 from position 1 to the front. Already in front, it now gets
            // 10 charges of Stunned instead, and e1 is unhurt in both cases.
            s.PerformAbility(f.monarch, null, e2); Assert.Equal(10, e2.GetEffectChargesByID("Stunned")); Assert.Equal(6, Hp(e1)); } },
        { "GreySpell12Ability", f => { var e = f.A(); e.DestroyUnit(null); var e2 = f.A(); e2.DestroyUnit(null); int before = f.human.GetAllBoardUnits().Count;
            // The count was read after both enemies died, so the two extra units are the script's
            // own: one for the human side per destroyed enemy here.
            new GreySpell12Ability().PerformAbility(f.monarch, null, null); Assert.Equal(before + 2, f.human.GetAllBoardUnits().Count); } },
        { "YellowSpell05Ability", f => { var a = f.H("LSupport", 2); var b = f.H("LSupport", 2); new YellowSpell05Ability().PerformAbility(f.monarch, null, a);
            // Only a was targeted, but b is sacrificed with it, hence two events. The monarch
            // alone would make the floor's count 1, so at least one unit must have been summoned
            // in their place.
            Assert.False(OnBoard(a)); Assert.False(OnBoard(b)); Assert.True(f.human.floors[2].units.Count >= 2); Assert.Equal(2, f.Count<GameEventUnitSacrificed>()); } },
        { "YellowSpell11Ability kill adds corpses without a sacrifice", f => { var e = f.A(); e.SetBaseStat(null, StatID.MissingHealth, 4); f.H(); new YellowSpell11Ability().PerformAbility(f.monarch, null, e);
            // The enemy had 2 health left and dies, so no ally is given up. The next row leaves it
            // at full health, and there an ally pays; both ways end with 2 corpses on the floor.
            Assert.False(OnBoard(e)); Assert.Equal(2, f.monarch.GetCorpseCountOnFloor(0)); Assert.Equal(0, f.Count<GameEventUnitSacrificed>()); } },
        { "YellowSpell11Ability survivor costs an ally", f => { var e = f.A(); var h = f.H(); new YellowSpell11Ability().PerformAbility(f.monarch, null, e); Assert.False(OnBoard(h)); Assert.Equal(2, f.monarch.GetCorpseCountOnFloor(0)); } },
        { "HalloweenSpell01Ability", f => { var s = f.Hand(); var e1 = f.A(); var e2 = f.A(); e1.SetBaseStat(null, StatID.MissingHealth, 4); e2.SetBaseStat(null, StatID.MissingHealth, 4);
            // Both enemies were at 2 health and only e1 was targeted. Two summoned units show that
            // e2's death counted as well.
            new HalloweenSpell01Ability { unitToSummon = Def("LSupport") }.PerformAbility(s, null, e1); Assert.Equal(2, f.human.GetAllBoardUnits().Count(u => u.cardDefinition.UniqueID == "LSupport")); } },
        { "HalloweenSpell02Ability", f => { f.run.halloweenCardDefinitions.Add(Def("LSupport")); new HalloweenSpell02Ability().PerformAbilityOnFloor(f.monarch, null, f.human.floors[1]); Assert.Equal(3, f.human.floors[1].units.Count); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Script_does_what_its_row_says(string name, Action<LibFixture> check)
    {
        Assert.NotNull(name);
        // Pins, deaths and corpses feed several of these scripts, so rows sharing a fixture would
        // change each other's numbers.
        check(new LibFixture());
    }
}
