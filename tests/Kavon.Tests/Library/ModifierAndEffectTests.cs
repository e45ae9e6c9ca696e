/*
 * Checks the stat modifiers and the effect-changing abilities on their own, without playing turns.
 * Modifier rows attach a component with Give and compare the Power or cost that results; some also
 * call the deck form directly, which works from a plain number and needs no card. Ability rows
 * build the ability and call PerformAbility or PerformAbilityOnFloor themselves, then read
 * charges, corpses or the event log. As each row gets a new LibFixture, sums start from the stats
 * in its Json. A separate fact guards pack counting against calling itself.
 */
using Kavon;
using static Kavon.Tests.Library.LibFixture;

namespace Kavon.Tests.Library;

/// <summary>
/// Modifiers are worked out when a stat is read, so several rows change the board and read the same
/// card again.
/// </summary>
public class StatModifierTests
{
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "ModifyStatByCharges and its deck form", f => { var h = f.H(); var m = new ModifyStatByCharges { statID = StatID.Power, multiplierPerCharge = 3 }; Give(h, 2, m);
            // On the board: 2 + 2 charges x 3 = 8. In the deck form the last argument is the
            // starting value: 1 + 2 x 3 = 7, with no card at all.
            Assert.Equal(8, Power(h)); Assert.Equal(7, m.CalculateStatForDeckCard(null, new EffectGroup { charges = 2 }, StatID.Power, 1)); } },
        { "ModifyStatToZero", f => { var s = f.Hand(); var m = new ModifyStatToZero { statID = StatID.ManaCost }; Give(s, 0, m); Assert.Equal(0, s.GetModifiedStat(StatID.ManaCost));
            // Zero charges still bring the cost down to 0, so this modifier does not scale with
            // charges. The deck form turns 3 into 0 as well.
            Assert.Equal(0, m.CalculateStatForDeckCard(null, new EffectGroup(), StatID.ManaCost, 3)); } },
        { "ModifyStatByChargesPerOtherAlly", f => { var h = f.H(); f.H("LSupport"); Give(h, 2, new ModifyStatByChargesPerOtherAlly { statID = StatID.Power, multiplierPerCharge = 2 }); Assert.Equal(6, Power(h)); } },
        { "ModifyStatByPack", f => { var h = f.H(); Give(h, 0, new ModifyStatByPack { statID = StatID.Power, amountPerStack = 3 }); Assert.Equal(2, Power(h)); f.H("LSupport"); Assert.Equal(5, Power(h)); } },
        { "ModifyStatMultiplyByPack", f => { var h = f.H(); h.SetBaseStat(null, StatID.Power, 3); Give(h, 0, new ModifyStatMultiplyByPack { statID = StatID.Power });
            // Alone the unit keeps its 3 Power; with two allies it has 12, four times the base.
            Assert.Equal(3, Power(h)); f.H("LSupport"); f.H("LSupport"); Assert.Equal(12, Power(h)); } },
        { "ModifyAlliesStatOnFloorByCharges", f => { var h = f.H(); var o = f.H("LSupport"); Give(h, 2, new ModifyAlliesStatOnFloorByCharges { statID = StatID.Power, notIncludingSelf = true });
            // The holder keeps 2 and its ally gets 1 + 2 = 3. When the holder moves to floor 1 the
            // old ally drops back to 1 and the unit there gets 3, so the bonus goes by where the
            // holder stands now.
            Assert.Equal(2, Power(h)); Assert.Equal(3, Power(o)); h.ChangeFloorPosition(h, 1, 0); Assert.Equal(1, Power(o)); var n = f.H("LSupport", 1); Assert.Equal(3, Power(n)); } },
        { "ModifyAlliesStatOnFloorByPack", f => { var h = f.H(); var o = f.H("LSupport"); Give(h, 0, new ModifyAlliesStatOnFloorByPack { statID = StatID.Power }); Assert.Equal(3, Power(h)); Assert.Equal(2, Power(o)); } },
        { "ModifyEnemiesStatOnFloorByCharges", f => { var h = f.H(); var e = f.A(); var e2 = f.A("LFoe", 1); Give(h, 3, new ModifyEnemiesStatOnFloorByCharges { statID = StatID.Power });
            // Three charges bring the foe on the same floor from 3 to 0. The foe on floor 1 and
            // the holder itself are untouched.
            Assert.Equal(0, Power(e)); Assert.Equal(3, Power(e2)); Assert.Equal(2, Power(h)); } },
        { "ModifyHandSpellStatsByCharges", f => { var s = f.Hand(); var carrier = f.Hand("LMinion"); Give(carrier, 2, new ModifyHandSpellStatsByCharges { statID = StatID.Power });
            // The carrier does nothing while it is in hand. Once it is on the board the spell
            // reads 3 + 2 = 5.
            Assert.Equal(3, Power(s)); carrier.ChangeZone(null, CardZone.Limbo, -1); ((Unit)carrier).SummonToFloor(carrier, 0, 0, false); Assert.Equal(5, Power(s)); } },
        { "ModifyHandSpellStatsByCharges: the spell casts with the Power its card showed", f => { var s = (Spell)f.Hand(); var carrier = f.H("LSupport"); Give(carrier, 2, new ModifyHandSpellStatsByCharges { statID = StatID.Power });
            // The foe loses 5 and is left with 1, though the spell reads 3 again after the cast.
            // The Power must therefore be taken while the hand bonus still applies.
            var e = f.A("LFoe", 1); Assert.Equal(5, Power(s)); s.CastOnUnit(s, e, false); Assert.Equal(1, Hp(e)); Assert.Equal(3, Power(s)); } },
        { "ModifySpellDamageByCharges", f => { var s = (Spell)f.Hand(); Give(s, 2, new ModifySpellDamageByCharges { multiplierPerCharge = 1 }); var e = f.A(); int m = f.Mark;
            // Health falls by 3 + 2 = 5, but the damage event must still report 3. Single also
            // demands that the bonus does not log a second damage event.
            s.CastOnUnit(s, e, false); Assert.Equal(1, Hp(e)); Assert.Equal(3, f.bm.gameEvents.Skip(m).OfType<GameEventUnitSufferedDamage>().Single().totalAmount); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Modifier_does_what_its_row_says(string name, Action<LibFixture> check)
    {
        Assert.NotNull(name);
        // Rows change stats and positions freely, which is harmless because the next row starts
        // from a new battle.
        check(new LibFixture());
    }

    /// <summary>
    /// Endless recursion in .NET overflows the stack and ends the whole test process, so a break
    /// here may show as a crashed run and not as a failed assert.
    /// </summary>
    [Fact]
    public void Pack_modifiers_never_ask_for_the_pack_of_another_stat()
    {
        // A pack count reads AdditionalPackValue through every modifier; a pack modifier on Power must answer
        // that query without reading the pack again.
        var f = new LibFixture();
        var h = f.H();
        f.H("LSupport");
        Give(h, 1, new ModifyStatByPack { statID = StatID.Power }, new ModifyStatMultiplyByPack { statID = StatID.Power },
             new ModifyStatByChargesPerOtherAlly { statID = StatID.Power }, new ModifyAlliesStatOnFloorByPack { statID = StatID.Power });
        // One ally on the floor makes a pack of 1; the four modifiers on Power must not add to it.
        Assert.Equal(1, h.GetPackCount(false));
        // Reading Power runs the four modifiers together. Only a rise above the base of 2 is
        // required, not an exact sum.
        Assert.True(Power(h) > 2);
    }
}

/// <summary>
/// Abilities are called directly with a card, an effect and a target, so no trigger, cost or
/// targeting rule comes into play.
/// </summary>
public class EffectAbilityTests
{
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "ApplyEffect", f => { var e = f.A(); new ApplyEffect { effectDefinition = Eff("Stunned"), charges = 1 }.PerformAbility(f.monarch, null, e); Assert.Equal(1, e.GetEffectChargesByID("Stunned"));
            // With charges left unset the ability still logs one change event. The mark keeps the
            // first application out of the count.
            int m = f.Mark; new ApplyEffect { effectDefinition = Eff("Stunned") }.PerformAbility(f.monarch, null, e); Assert.Equal(1, f.Count<GameEventEffectChargesChanged>(m));
            // The floor form finds the first unit by itself. The total is 3, so the call without
            // charges added nothing: 1 + 0 + 2.
            new ApplyEffect { effectDefinition = Eff("Stunned"), charges = 2, defaultFirstUnitOnFloor = true }.PerformAbilityOnFloor(f.monarch, null, f.ai.floors[0]); Assert.Equal(3, e.GetEffectChargesByID("Stunned")); } },
        { "ApplyEffect of fed states needs a state", f => { var h = f.H(); new ApplyEffect { effectDefinition = Eff("FedEffect"), charges = 1 }.PerformAbility(f.monarch, null, h); Assert.Null(h.GetEffectByID("FedEffect"));
            // The fed effect is refused on a unit with neither state. An UnfedEffect with 0
            // charges is enough to let it in, and both then stay on the unit.
            Give(h, "UnfedEffect", 0); new ApplyEffect { effectDefinition = Eff("FedEffect"), charges = 1 }.PerformAbility(f.monarch, null, h); Assert.NotNull(h.GetEffectByID("FedEffect")); Assert.NotNull(h.GetEffectByID("UnfedEffect")); } },
        { "ApplyARandomEffect", f => { var e = f.A(); new ApplyARandomEffect { effectDefinitions = { Eff("Stunned") }, charges = 2 }.PerformAbility(f.monarch, null, e); Assert.Equal(2, e.GetEffectChargesByID("Stunned"));
            // An empty list of effects must be harmless; the row passes as long as this call does
            // not throw.
            new ApplyARandomEffect().PerformAbility(f.monarch, null, e); } },
        { "ApplyEffectChargesEqualChargesOfThisEffect", f => { var e = f.A(); new ApplyEffectChargesEqualChargesOfThisEffect { effectDefinition = Eff("Stunned") }.PerformAbility(f.monarch, Give(f.monarch, 4), e); Assert.Equal(4, e.GetEffectChargesByID("Stunned")); } },
        { "ApplyEffectChargesEqualSpellPower", f => { var e = f.A(); new ApplyEffectChargesEqualSpellPower { effectDefinition = Eff("Stunned") }.PerformAbility(f.monarch, null, e); Assert.Equal(2, e.GetEffectChargesByID("Stunned")); } },
        { "ApplyEffectToCardsInHand", f => { var a = f.Hand(); var b = f.Hand("LMinion"); new ApplyEffectToCardsInHand { effectDefinition = Eff("StatPower"), charges = 1 }.PerformAbility(f.monarch, null, null);
            // Spell and minion both gain 1, to 4 and 3, so card type plays no part. The target is
            // null because the hand is what gets changed.
            Assert.Equal(4, Power(a)); Assert.Equal(3, Power(b)); } },
        { "ApplyEffectToAllSpellsChargesEqualChargesOfThisEffect", f => { var a = f.Hand(); var b = f.Hand("LMinion"); var e = f.A();
            // The card performing it is an AI unit, yet the spell in the human hand gains its 2
            // charges, 3 + 2 = 5. The minion stays at 2.
            new ApplyEffectToAllSpellsChargesEqualChargesOfThisEffect { effectDefinition = Eff("StatPower") }.PerformAbility(e, Give(e, 2), null); Assert.Equal(5, Power(a)); Assert.Equal(2, Power(b)); } },
        { "ApplyEffectToRandomSpellChargesEqualChargesOfThisEffect", f => { var a = f.Hand(); new ApplyEffectToRandomSpellChargesEqualChargesOfThisEffect { effectDefinition = Eff("StatPower") }.PerformAbility(f.monarch, Give(f.monarch, 1), null); Assert.Equal(4, Power(a)); } },
        { "ApplyEffectToMonarch", f => { var h = f.H(); new ApplyEffectToMonarch { effectDefinition = Eff("StatPower"), charges = 2 }.PerformAbilityOnFloor(h, null, null); Assert.Equal(4, Power(f.monarch)); } },
        { "RemoveEffect logs the charges to 0 first", f => { var e = f.A(); Give(e, "Stunned", 3); int m = f.Mark; new RemoveEffect { effectDefinition = Eff("Stunned") }.PerformAbility(f.monarch, null, e);
            // Code that reads the log in order sees the charges change before the effect goes, so
            // swapping the two events would break this rule.
            Assert.Null(e.GetEffectByID("Stunned")); var ev = f.bm.gameEvents.Skip(m).ToList(); Assert.IsType<GameEventEffectChargesChanged>(ev[0]); Assert.IsType<GameEventEffectRemoved>(ev[1]); } },
        { "AlterChargesOfTemplateEffect", f => { var e = f.A(); Give(e, "Stunned", 1); new AlterChargesOfTemplateEffect { effectDefinition = Eff("Stunned"), amount = 2 }.PerformAbility(f.monarch, null, e);
            // 1 + 2 = 3, and taking 3 away reaches 0, which removes the effect and does not leave
            // it behind with no charges.
            Assert.Equal(3, e.GetEffectChargesByID("Stunned")); new AlterChargesOfTemplateEffect { effectDefinition = Eff("Stunned"), amount = -3 }.PerformAbility(f.monarch, null, e); Assert.Null(e.GetEffectByID("Stunned")); } },
        { "AlterChargesOfThisEffect", f => { var e = f.A(); var fx = Give(e, "Stunned", 1); new AlterChargesOfThisEffect { amount = -1 }.PerformAbility(e, fx, null); Assert.Null(e.GetEffectByID("Stunned")); } },
        { "MultiplyChargesOfEffectOnUnit", f => { var e = f.A(); Give(e, "Stunned", 4); int m = f.Mark; new MultiplyChargesOfEffectOnUnit { effectDef = Eff("Stunned"), multiplier = 3 }.PerformAbility(f.monarch, null, e);
            // 4 x 3 = 12, with exactly two change events expected for the one call.
            Assert.Equal(12, e.GetEffectChargesByID("Stunned")); Assert.Equal(2, f.Count<GameEventEffectChargesChanged>(m)); } },
        { "ExhumeCorpses caps at 10", f => { var h = f.H(); new ExhumeCorpses { amount = 8 }.PerformAbility(h, null, h); new ExhumeCorpses { amount = 4 }.PerformAbilityOnFloor(h, null, f.human.floors[0]);
            // 8 + 4 would be 12 but stops at 10, and -12 charges then stop at 0, not -2. The count
            // is read through an ordinary minion, so it is not tied to asking the monarch.
            Assert.Equal(10, h.GetCorpseCountOnFloor(0)); new ExhumeCorpses { useEffectCharges = true }.PerformAbility(h, Give(h, -12), h); Assert.Equal(0, h.GetCorpseCountOnFloor(0)); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Ability_does_what_its_row_says(string name, Action<LibFixture> check)
    {
        Assert.NotNull(name);
        check(new LibFixture());
    }
}
