/*
 * Checks the rules of the battle model without a scene: drawing, discarding, exile, transforming,
 * charges, mana, summoning, copying, card texts and card creation. Most tests build a
 * BattleFixture from a small deck, start it against one large minion and call actions on the cards
 * or on the two players. Several note the length of the battle's event list first and then compare
 * what was added, so the order of events, or their absence, is part of the rule under test. The
 * text and grouping checks work on bare cards with no battle.
 */
using Engine;

namespace Ostrel.Tests;

public class CardActionTests
{
    /// <summary>
    /// Starting the battle deals an opening hand of five, or the whole deck if it is smaller. Tests
    /// with up to three cards therefore find all of them in the hand.
    /// </summary>
    static BattleFixture Started(params Card[] deck)
    {
        var f = new BattleFixture(13, null, deck);
        f.Start(new FxBigMinion());
        return f;
    }

    [Fact]
    public void ADrawIntoAFullHandIsDiscardedAtOnce()
    {
        var deck = Enumerable.Range(0, 10).Select(_ => (Card)new FxStrike()).ToArray();
        var f = Started(deck);
        // Five cards from the start and four more draws make nine, which is the hand limit. The
        // tenth card is left in the draw pile.
        for (int i = 0; i < 4; i++) f.Human.DrawACard(null, false);
        Assert.Equal(9, f.Human.GetCardsAtLocation(CardLocation.Hand).Count);
        var tenth = f.Human.GetCardsAtLocation(CardLocation.DrawPile)[0];
        int from = f.battle.gameEvents.Count;
        // With the hand full, the draw returns null but is still recorded, followed by the
        // discard.
        Assert.Null(tenth.DrawCard(null, false, false, false));
        Assert.Equal(new[] { "GameEventPlayerDrawsCard", "GameEventCardDiscarded" }, f.Names(from));
        Assert.Equal(CardLocation.DiscardPile, tenth.cardLocation);
    }

    [Fact]
    public void CreatingInAFullHandAddsNothing()
    {
        var f = Started(Enumerable.Range(0, 9).Select(_ => (Card)new FxStrike()).ToArray());
        for (int i = 0; i < 4; i++) f.Human.DrawACard(null, false);
        int cards = f.Human.cards.Count;
        // The new card is refused before it joins the player's cards, so neither the hand nor the
        // full list grows.
        Assert.Null(f.Human.CreateCardInHand(new FxStrike(), false, false));
        Assert.Equal(cards, f.Human.cards.Count);
    }

    [Fact]
    public void DrawingFromAnEmptyPileReshufflesTheDiscardPile()
    {
        var f = Started(new FxStrike(), new FxMend());
        // Both cards of the deck are in the hand, so discarding them leaves the draw pile empty.
        // The next draw has to shuffle the discard pile back first, and the events must come in
        // that order.
        foreach (var c in f.Human.GetCardsAtLocation(CardLocation.Hand)) c.DiscardCard(null, false);
        int from = f.battle.gameEvents.Count;
        var drawn = f.Human.DrawACard(null, false);
        Assert.NotNull(drawn);
        Assert.Equal(new[] { "GameEventPlayerShufflesDrawPile", "GameEventPlayerDrawsCard" }, f.Names(from));
        Assert.Equal(CardLocation.Hand, drawn.cardLocation);
    }

    [Fact]
    public void PutIntoTheDrawPileAtAPosition()
    {
        var f = Started(new FxStrike(), new FxMend(), new FxWeaponStrike());
        var hand = f.Human.GetCardsAtLocation(CardLocation.Hand);
        // Position 0 is the top of the pile, so the very next draw brings the same card back.
        hand[0].PutIntoDrawPile(null, 0);
        Assert.Same(hand[0], f.Human.DrawACard(null, false));
        // With -1 the pile position is not given by the caller. The event reports the index that
        // was chosen, and it has to match the card's real place in the list.
        hand[1].PutIntoDrawPile(null, -1);
        var e = f.battle.gameEvents.OfType<GameEventCardPutIntoDrawPile>().Last();
        Assert.InRange(e.index, 0, f.Human.cards.Count - 2);
        Assert.Equal(e.index, f.Human.cards.IndexOf(hand[1]));
    }

    [Fact]
    public void ExileKeepsTheListPlaceAndTransformInsertsBeforeIt()
    {
        var f = Started(new FxStrike(), new FxMend(), new FxWeaponStrike());
        var hand = f.Human.GetCardsAtLocation(CardLocation.Hand);
        var discarded = hand[2];
        discarded.DiscardCard(null, false);
        int at = f.Human.cards.IndexOf(discarded);
        // The replacement takes the old card's index and pile, and the old card moves one place
        // back, still in the list but marked as removed. From index 4, the replacement stands at 4
        // and the old card at 5.
        var replacement = discarded.TransformIntoCard(new FxRepurposeSpell(), null);
        Assert.Equal(CardLocation.RemovedFromGame, discarded.cardLocation);
        Assert.Equal(at, f.Human.cards.IndexOf(replacement));
        Assert.Equal(at + 1, f.Human.cards.IndexOf(discarded));
        Assert.Equal(CardLocation.DiscardPile, replacement.cardLocation);
        // In the hand the replacement is created in the hand.
        var inHand = hand[0].TransformIntoCard(new FxTreasure(), null);
        Assert.Equal(CardLocation.Hand, inHand.cardLocation);
    }

    [Fact]
    public void PermanentAndImmuneCardsAreNotExiled()
    {
        var f = Started(new FxStrike { isPermanent = true }, new FxMend());
        var hand = f.Human.GetCardsAtLocation(CardLocation.Hand);
        int count = f.battle.gameEvents.Count;
        // A permanent card ignores the exile entirely, so not even an event is recorded.
        hand.OfType<FxStrike>().First().RemoveFromGame(null);
        Assert.Equal(count, f.battle.gameEvents.Count);
        // With this blessing among the battle modifiers, an exile caused by an enemy has no
        // effect, while one caused by the hero still works. The blocked attempt comes first,
        // because the second one really removes the card.
        f.Human.AddCard(new Stubs.Blessing22 { cardLocation = CardLocation.BattleModifiers }, true);
        var enemy = f.Enemy.GetBoardUnits()[0];
        var mend = hand.OfType<FxMend>().First();
        mend.RemoveFromGame(enemy);
        Assert.Equal(CardLocation.Hand, mend.cardLocation);
        mend.RemoveFromGame(f.hero);
        Assert.Equal(CardLocation.RemovedFromGame, mend.cardLocation);
    }

    [Fact]
    public void ChargesChangeWithoutAFloorAndWrathStopsAtItsMaximum()
    {
        var f = Started(new FxStrike());
        var wrath = (Effect)f.hero.ApplyEffect(new Stubs.EffectWrath(), null, 45);
        // 45 + 10 would be 55, but wrath stops at 50. The event carries the 5 that were applied,
        // not the 10 that were asked for.
        wrath.ChangeCharges(null, 10);
        Assert.Equal(5, f.battle.gameEvents.OfType<GameEventCardChargesChanged>().Last().amount);
        Assert.Equal(50, wrath.charges);
        var strike = f.Deck<FxStrike>();
        strike.charges = 45;
        // There is no floor at zero: 45 - 60 leaves -15, and the event holds both the old and the
        // new value.
        strike.ChangeCharges(null, -60);
        Assert.Equal(-15, strike.charges);
        var e = f.battle.gameEvents.OfType<GameEventCardChargesChanged>().Last();
        Assert.Equal((45, -15), (e.oldValue, e.newValue));
    }

    /// <summary>
    /// Mana is clamped at both ends: 2 - 3 gives 0 and 8 + 5 gives 10, while 4 + 1 stays 5. The
    /// maximum is clamped to 10 as well.
    /// </summary>
    [Theory]
    [InlineData(-3, 2, 0)]
    [InlineData(5, 8, 10)]
    [InlineData(1, 4, 5)]
    public void ManaStaysWithinZeroAndTen(int change, int start, int result)
    {
        var f = Started(new FxStrike());
        f.Human.currentMana = start;
        f.Human.ChangeMana(change);
        Assert.Equal(result, f.Human.currentMana);
        f.Human.ChangeMaxMana(15);
        Assert.Equal(10, f.Human.maxMana);
    }

    [Fact]
    public void TheBoardHoldsSevenUnits()
    {
        var f = Started(new FxStrike());
        // The minion from the start and these six fill the seven places.
        for (int i = 0; i < 6; i++) Assert.NotNull(f.Enemy.SummonUnit(new FxMinion(), -1));
        int events = f.battle.gameEvents.Count, cards = f.Enemy.cards.Count;
        // An eighth unit is refused with null and leaves no trace in the events or the enemy's
        // cards. Destroying one unit opens a place again.
        Assert.Null(f.Enemy.SummonUnit(new FxMinion(), -1));
        Assert.Equal((events, cards), (f.battle.gameEvents.Count, f.Enemy.cards.Count));
        var board = f.Enemy.GetBoardUnits();
        board[0].DestroyUnit(null);
        Assert.NotNull(f.Enemy.SummonUnit(new FxMinion(), -1));
    }

    [Fact]
    public void SummonPositionsTransformAndNeighbours()
    {
        var f = Started(new FxStrike());
        var first = f.Enemy.GetBoardUnits()[0];
        var second = f.Enemy.SummonUnit(new FxMinion(), -1);
        var third = f.Enemy.SummonUnit(new FxMinion(), -1);
        // The neighbour on the right is listed before the one on the left.
        Assert.Equal(new Unit[] { third, first }, second.GetAdjacentUnits());
        // The position is an index into the player's whole card list, not into the board. The new
        // unit goes in front of the card at that index, and -1 puts it at the end.
        var before = f.Enemy.SummonUnit(new FxMinion(), f.Enemy.cards.IndexOf(second));
        Assert.Equal(new Unit[] { first, before, second, third }, f.Enemy.GetBoardUnits());
        // The new unit takes over the old one's place on the board. The old unit leaves the board
        // but stays in the player's list.
        var replaced = second.TransformUnitInto(new FxBigMinion());
        Assert.Equal(new Unit[] { first, before, replaced, third }, f.Enemy.GetBoardUnits());
        Assert.Equal(CardLocation.RemovedFromGame, second.cardLocation);
        Assert.Contains(second, f.Enemy.cards);
    }

    [Fact]
    public void ACopyOfAUnitHasFreshIdsAndNoEvent()
    {
        var f = Started(new FxStrike());
        var unit = f.Enemy.GetBoardUnits()[0];
        unit.ApplyEffect(new EffectAnger(), null, 2);
        unit.ApplyEffect(new EffectBlock(), null, 0);
        unit.missingHP = 4;
        int events = f.battle.gameEvents.Count;
        // The copy takes over the effects and the missing health but records no event, and it
        // stays in Limbo until it is summoned.
        var copy = unit.MakeACopy();
        Assert.Equal(events, f.battle.gameEvents.Count);
        Assert.Equal(CardLocation.Limbo, copy.cardLocation);
        Assert.Equal(2, copy.relatedCards.Count);
        Assert.All(copy.relatedCards, r => Assert.Same(copy, r.parentCard));
        var ids = new[] { copy.saveID }.Concat(copy.relatedCards.Select(r => r.saveID)).Concat(new[] { unit.saveID }).Concat(unit.relatedCards.Select(r => r.saveID));
        // One unit and two effects on each side make six ids, and no two may be equal.
        Assert.Equal(6, ids.Distinct().Count());
        Assert.Equal(4, copy.missingHP);
        // Summoning places the copy itself on the board, not a further copy of it.
        Assert.Same(copy, f.Enemy.SummonUnit(copy, -1));
        Assert.Equal(CardLocation.Board, copy.cardLocation);
    }

    [Fact]
    public void CostTargetsAndNumbers()
    {
        var f = Started(new FxMend(), new FxStrike());
        var mend = f.Deck<FxMend>();
        Assert.Equal(1, mend.GetCost());
        // A negative base cost is raised to 0.
        Assert.Equal(-0, new FxMend { initialCost = -2 }.GetCost());
        var enemy = f.Enemy.GetBoardUnits()[0];
        var targets = new List<Target> { new Target { sourceCardSaveID = 99, defenderSaveID = f.hero.saveID } };
        // CheckTarget also writes to the list it is given: the wrong source id 99 is replaced by
        // the card's own.
        Assert.True(mend.CheckTarget(targets));
        Assert.Equal(mend.saveID, targets[0].sourceCardSaveID);
        Assert.False(mend.CheckTarget(f.At(enemy)));
        Assert.Empty(new Card { runData = f.run }.GetAllValidTargets(new List<Target>()));
        var t = new Target { defenderSaveID = 5 };
        // The same Target object listed twice does not count as a duplicate, but two objects with
        // the same defender do.
        Assert.False(mend.HasDuplicateTargets(new List<Target> { t, t }));
        Assert.True(mend.HasDuplicateTargets(new List<Target> { t, new Target { defenderSaveID = 5 } }));
        var seen = new HashSet<int>();
        // Both bounds can come up: a hundred rolls must yield 1 and 2 and nothing else.
        for (int i = 0; i < 100; i++) seen.Add(mend.GetNumberBetween(1, 2));
        Assert.Equal(new HashSet<int> { 1, 2 }, seen);
    }

    [Fact]
    public void TextTokensAndTags()
    {
        Assert.Equal("Deal <color=white>6</color> damage", new Card { xValue = 6 }.ReplaceTextWithStats("Deal {{X}} damage"));
        // An unknown token ends the replacing, so the {{X}} behind it stays as it is although its
        // value is known.
        Assert.Equal("{{Z}} and {{X}}", new Card { xValue = 6 }.ReplaceTextWithStats("{{Z}} and {{X}}"));
        // Closing braces in front of the first opening ones leave the whole text unchanged.
        Assert.Equal("a }} b {{X}}", new Card().ReplaceTextWithStats("a }} b {{X}}"));
        Assert.Equal("<color=white>0</color> SP", new FxMend { initialSpellPower = 0 }.ReplaceTextWithStats("{{SP}} SP"));
        Assert.Equal("Boss, Minion", new FxBoss().GetVisibleTags());
        Assert.Equal("Minion", new FxHero().GetVisibleTags());
        Assert.Equal("EffectBuffItemName", new EffectAnger().GetVisibleTags());
        Assert.Equal("Weapon", new FxWeaponStrike().GetVisibleTags());
        Assert.Null(new Weapon().GetUpgrade());
        Assert.Equal(1f, new Talent { rarity = Rarity.Epic }.GetChanceToRoll());
    }

    [Fact]
    public void CardGroupsCountInOrderOfFirstAppearance()
    {
        // Cards are grouped by unique id, and a group keeps the place of its first card: strike,
        // mend, strike, strike gives three strikes and then one mend.
        var groups = CardGroup.CardsToListOfCGs(new List<Card> { new FxStrike(), new FxMend(), new FxStrike(), new FxStrike() });
        Assert.Equal(new[] { ("FxStrike", 3), ("FxMend", 1) }, groups.Select(g => (g.uniqueID, g.cardCount)));
    }
}

public class CardCreationTests
{
    [Fact]
    public void InnateEffectsAreAppliedInvisiblyBeforeTheCreationEvent()
    {
        var f = new BattleFixture(13, null, new FxStrike());
        f.Start(new FxBigMinion());
        int from = f.battle.gameEvents.Count;
        var unit = new FxInnateMinion();
        f.Enemy.AddCard(unit, false);
        // The two innate effects are recorded before the unit's own creation, and only then does
        // the card join the draw pile.
        Assert.Equal(new[] { "GameEventEffectApplied", "GameEventEffectApplied", "GameEventPlayerCreatesCard", "GameEventPlayerAddsCardToDrawPile" }, f.Names(from));
        Assert.All(unit.GetRelatedCards(), r => Assert.True(((Effect)r).isInvisible));
        Assert.Equal(2, unit.GetLiveRelatedCard<EffectRegeneration>().charges);
    }

    [Fact]
    public void ASpellColoursItsNumbersBySpellPower()
    {
        var f = new BattleFixture(13, null, new FxStrike());
        var spell = f.Deck<FxStrike>();
        ((RoomBattle)f.run.currentRoom).battleCompleted = true;
        spell.initialSpellPower = 2;
        // White marks a spell power equal to the card's base value, here 2.
        Assert.Equal("<color=white>3</color> <color=white>2</color>", spell.ReplaceTextWithStats("{{X}} {{SP}}"));
        // The effect is hung on the spell by hand, so its run, parent and id have to be filled in
        // here.
        var down = new FxSpellPowerDown { xValue = 1, runData = f.run, parentCard = spell, saveID = 999 };
        spell.relatedCards.Add(down);
        // 2 - 1 leaves a spell power of 1, below the base, so both numbers turn red. The 3 itself
        // does not change. {{SpellPower}} is read like {{SP}}.
        Assert.Equal("<color=red>3</color> <color=red>1</color>", spell.ReplaceTextWithStats("{{X}} {{SpellPower}}"));
        // A negative reduction raises the spell power to 2 + 2 = 4, above the base, which turns
        // the number green.
        down.xValue = -2;
        Assert.Equal("<color=green>3</color>", spell.ReplaceTextWithStats("{{X}}"));
    }
}
