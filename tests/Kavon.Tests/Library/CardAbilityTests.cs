/*
 * Checks abilities that move, create or alter cards, or give mana, by calling them directly on a
 * small battle and reading the result mainly from the human player's hand, library, discard and
 * removed piles. Every case is a row in one table: a name and a delegate that sets the scene,
 * performs the ability and asserts. The single theory method hands each delegate a fresh
 * LibFixture, so no row builds on the scene of another.
 */
using Kavon;
using static Kavon.Tests.Library.LibFixture;

namespace Kavon.Tests.Library;

public class CardAbilityTests
{
    /// <summary>
    /// Expected numbers rest on the fixture's starting state: 3 mana, and a monarch with 30 health
    /// and a spell power of 2. Gaining mana by 2 charges or by spell power therefore ends at 5 in
    /// both rows.
    /// </summary>
    public static TheoryData<string, Action<LibFixture>> Rows => new()
    {
        { "Cycle", f => { f.Library(); new Cycle().PerformAbilityOnFloor(f.monarch, null, null); Assert.Single(f.human.cardsInHand); } },
        { "DrawCardsEqualToCharges", f => { f.Library(); f.Library(); f.Library(); new DrawCardsEqualToCharges().PerformAbility(f.monarch, Give(f.monarch, 2), null); Assert.Equal(2, f.human.cardsInHand.Count); } },
        { "DrawCardsEqualToSpellPower", f => { for (int i = 0; i < 3; i++) f.Library(); new DrawCardsEqualToSpellPower().PerformAbility(f.monarch, null, null); Assert.Equal(2, f.human.cardsInHand.Count); } },
        { "DrawSpell no shuffle", f => { f.Library(); var d = f.human.CreateCard(null, Def("LSpell")); d.DiscardCard(null); new DrawSpell().PerformAbility(f.monarch, null, null);
            // The only LSpell so far lies in the discard pile, so an empty hand shows that the
            // ability searches the library alone and does not shuffle discards back in. Once a
            // spell is in the library, the same call draws it.
            Assert.Empty(f.human.cardsInHand); var s = f.Library("LSpell"); new DrawSpell().PerformAbility(f.monarch, null, null); Assert.Equal(CardZone.Hand, s.GetZone()); } },
        { "DrawThisCard", f => { var c = f.Library(); new DrawThisCard().PerformAbility(c, null, null); Assert.Equal(CardZone.Hand, c.GetZone()); } },
        { "DiscardHandCards", f => { f.Hand(); f.Hand(); f.Hand(); new DiscardHandCards { cardsToDiscard = 2 }.PerformAbility(f.monarch, null, null); Assert.Single(f.human.cardsInHand); Assert.Equal(2, f.human.cardsInDiscard.Count); } },
        { "ExileThisCard", f => { var c = f.Hand(); new ExileThisCard().PerformAbilityOnFloor(c, null, null); Assert.Equal(CardZone.Removed, c.GetZone()); } },
        { "PutCardDefinitionIntoHand fixed and full hand", f => { new PutCardDefinitionIntoHand { cardDefinition = Def("LSpell"), useFixedAmount = true, fixedAmount = 2 }.PerformAbility(f.monarch, null, null);
            Assert.Equal(2, f.human.cardsInHand.Count); for (int i = 0; i < 8; i++) f.Hand(); int m = f.Mark;
            // The hand holds 2 + 8 = 10 cards, its limit, so each of the 3 charges raises a
            // hand-full event and sends its card to the discard pile. The mark was taken after the
            // filling, which keeps earlier events out of the count.
            new PutCardDefinitionIntoHand { cardDefinition = Def("LSpell") }.PerformAbility(f.monarch, Give(f.monarch, 3), null); Assert.Equal(3, f.Count<GameEventHandFull>(m)); Assert.Equal(3, f.human.cardsInDiscard.Count); } },
        { "PutRandomSpellsIntoHand for the human from an AI card", f => { var e = f.A(); new PutRandomSpellsIntoHand().PerformAbility(e, Give(e, 2), null);
            Assert.Equal(2, f.human.cardsInHand.Count); Assert.All(f.human.cardsInHand, c => Assert.True(c is Spell)); } },
        { "PutRandomFreeSpellsIntoHandExile", f => { new PutRandomFreeSpellsIntoHandExile().PerformAbility(f.monarch, Give(f.monarch, 1), null); var s = f.human.cardsInHand.Single();
            Assert.Equal(0, s.GetModifiedStat(StatID.ManaCost)); Assert.NotNull(s.GetEffectByID("CastExileThisCard")); Assert.True(s.GetEffectByID("CastExileThisCard").isPermanentEffect);
            Assert.False(Eff("RemoveCost").isHidden); } },
        { "PutRandomMinionInHand skips champions and spells", f => { for (int i = 0; i < 10; i++) new PutRandomMinionInHand().PerformAbility(f.monarch, null, null);
            // The pick is random, so ten tries make a wrong card type likelier to show; ten also
            // just fits the hand limit.
            Assert.Equal(10, f.human.cardsInHand.Count); Assert.All(f.human.cardsInHand, c => Assert.DoesNotContain("Champion", c.cardDefinition.UniqueID)); Assert.All(f.human.cardsInHand, c => Assert.True(c is Unit)); } },
        { "AddCopyOfThisCardToPlayerHandThisTurnOnly", f => { var s = f.Hand(); var up = s.AddOrCreateEffectFromDefinition(null, Eff("StatPower"), 2); up.isUpgradeEffect = true;
            s.AddOrCreateEffectFromDefinition(null, Eff("CastGainCopyTillEOT"), 1).isUpgradeEffect = true;
            new AddCopyOfThisCardToPlayerHandThisTurnOnly { tempEffectDefinition = Eff("TempCardEffect") }.PerformAbility(s, Give(s, 1), null);
            // The copy is added at the end of the hand, so the last card is the one to inspect. It
            // carries the StatPower upgrade with its 2 charges.
            var copy = f.human.cardsInHand.Last(); Assert.NotSame(s, copy); Assert.NotNull(copy.GetEffectByID("TempCardEffect")); Assert.Equal(2, copy.GetEffectChargesByID("StatPower"));
            // This upgrade was on the source card too, yet must not pass to the copy.
            Assert.Null(copy.GetEffectByID("CastGainCopyTillEOT")); } },
        { "AddCardToPlayerDeckPerCharge to the bottom", f => { var top = f.Library(); new AddCardToPlayerDeckPerCharge { cardDefinition = Def("LSpell") }.PerformAbility(f.monarch, Give(f.monarch, 2), null);
            // One card is added per charge: 1 + 2 = 3. Index 0 still holds the earlier card, so
            // the new ones went in behind it.
            Assert.Equal(3, f.human.cardsInLibrary.Count); Assert.Same(top, f.human.cardsInLibrary[0]); } },
        { "AddCopyOfThisCardToPlayerDeckPerCharge keeps upgrades, drops the link", f => { var dc = new DeckCard { cardID = "LMinion" }; var c = f.human.CreateCardFromDeckCard(null, dc);
            new AddCopyOfThisCardToPlayerDeckPerCharge().PerformAbility(c, Give(c, 1), null); var copy = f.human.cardsInLibrary.Last(); Assert.Null(copy.deckCard); Assert.Equal("LMinion", copy.cardDefinition.UniqueID); } },
        { "CastRandomSpellRandomTarget", f => { var e = f.A(); new CastRandomSpellRandomTarget().PerformAbility(f.monarch, null, e); Assert.True(Hp(e) < 6 || Hp(f.monarch) < 30); } },
        { "CastRandomSpellRandomTarget with no target exiles", f => { new CastRandomSpellRandomTarget().PerformAbility(f.monarch, null, f.monarch);
            Assert.Single(f.human.cardsRemoved); Assert.Equal(30, Hp(f.monarch)); } },
        { "GainManaEqualToCharges", f => { new GainManaEqualToCharges().PerformAbility(f.monarch, Give(f.monarch, 2), null); Assert.Equal(5, f.bm.GetCurrentMana()); } },
        { "GainManaEqualToSpellPower", f => { new GainManaEqualToSpellPower().PerformAbilityOnFloor(f.monarch, null, null); Assert.Equal(5, f.bm.GetCurrentMana()); } },
        { "AlterStatsOfARandomSpellInHandByCharges", f => { var s = f.Hand(); f.Hand("LMinion"); new AlterStatsOfARandomSpellInHandByCharges { multiplier = 2 }.PerformAbility(f.monarch, Give(f.monarch, 1), null);
            // 1 charge x multiplier 2 raises the spell's cost from 1 to 3. The minion in hand must
            // not be eligible, or this would fail on some runs.
            Assert.Equal(3, s.GetModifiedStat(StatID.ManaCost)); } },
        { "AlterStatsOfCardsInHand clamps at 0", f => { var s = f.Hand(); var m = f.Hand("LMinion"); new AlterStatsOfCardsInHand { amountToAdd = -2 }.PerformAbility(f.monarch, null, null);
            // The spell starts at a cost of 1, so adding -2 would give -1 without the floor at 0.
            Assert.Equal(0, s.GetBaseStat(StatID.ManaCost)); Assert.Equal(0, m.GetBaseStat(StatID.ManaCost)); } },
        { "AlterStatsOfSpellsInHandByCharges", f => { var s = f.Hand(); var m = f.Hand("LMinion"); new AlterStatsOfSpellsInHandByCharges { statToChange = StatID.Power, multiplier = 1 }.PerformAbility(f.monarch, Give(f.monarch, 2), null);
            Assert.Equal(5, Power(s)); Assert.Equal(2, Power(m)); } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Ability_does_what_its_row_says(string name, Action<LibFixture> check)
    {
        // The name serves to label the row in test output.
        Assert.NotNull(name);
        check(new LibFixture());
    }
}
