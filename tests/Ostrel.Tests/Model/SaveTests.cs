/*
 * Checks that a battle written to save strings comes back with the same events, cards and links,
 * and that event snapshots and broadcasts follow the rules saving relies on. Cases mostly build a
 * BattleFixture, call Start to summon the enemies and open the first human turn, change the state
 * through cards and effects, and then inspect the events or the result of SaveAndReload.
 * Constructing an event with a battle is itself an action: it takes a snapshot and is sent to
 * listeners, so a bare constructor call matters. Saved text refers to cards by saveID while live
 * objects hold direct references, so both forms are checked. BroadcastTests covers who hears an
 * event and how a listener changes a roll.
 */
using System.Reflection;
using Engine;

namespace Ostrel.Tests;

public class SaveTests
{
    /// <summary>
    /// Mixes damage, last breath, block and anger so that the save holds events with several kinds
    /// of link. The reload test picks a damage event and an applied effect out of this battle with
    /// First and Last, which throw when none exists, so a change here must keep producing both.
    /// </summary>
    static BattleFixture PlayedBattle()
    {
        var f = new BattleFixture(21, null, new FxStrike(), new FxStrike(), new FxMend(), new FxWeaponStrike());
        var a = new FxLastBreathMinion();
        var b = new FxBigMinion();
        f.Start(a, b, new FxMinion());
        a.ApplyEffect(new FxLastBreathEffect(), null, 0);
        b.ApplyEffect(new EffectAnger(), null, 2);
        f.hero.ApplyEffect(new EffectBlock(true), null, 0);
        var strike = f.Human.GetCardsAtLocation(CardLocation.Hand).OfType<FxStrike>().First();
        f.Play(strike, a);
        // One call ends the human turn, plays the enemy turn and opens the next human turn, so two
        // calls give two rounds of enemy actions.
        f.battle.ResolveTurn();
        f.battle.ResolveTurn();
        Runtime.Step(0);
        return f;
    }

    [Fact]
    public void ABattleSavedAndRebuiltHasTheSameEventsCardsAndLinks()
    {
        var f = PlayedBattle();
        var loaded = f.SaveAndReload();

        Assert.Equal(f.battle.gameEvents.Count, loaded.battle.gameEvents.Count);
        // Events are matched by position, so order counts as well as content. The last check makes
        // sure a rebuilt event belongs to the loaded battle and not to the one it was saved from.
        for (int i = 0; i < f.battle.gameEvents.Count; i++)
        {
            var a = f.battle.gameEvents[i];
            var b = loaded.battle.gameEvents[i];
            Assert.Equal(a.GetType(), b.GetType());
            Assert.Equal(a.gameEventDataString, b.gameEventDataString);
            Assert.Equal(a.roundNumber, b.roundNumber);
            Assert.Equal(a.saveIDs, b.saveIDs);
            Assert.Equal(a.hpStats, b.hpStats);
            Assert.Same(loaded.battle, b.battle);
        }
        for (int p = 0; p < 2; p++)
        {
            var before = f.run.players[p].cards;
            var after = loaded.players[p].cards;
            // A side keeps its cards in one list whatever their location, so comparing the tuples
            // in sequence also catches a changed order within a pile.
            Assert.Equal(before.Select(c => (c.GetType(), c.saveID, c.cardLocation)), after.Select(c => (c.GetType(), c.saveID, c.cardLocation)));
        }
        // Links point at the rebuilt cards.
        var took = loaded.battle.gameEvents.OfType<GameEventUnitsTookDamage>().First();
        // Same demands one shared object. A second card rebuilt with equal values would pass
        // Equal, yet later damage to it would not reach the unit on the board.
        Assert.Same(loaded.GetCardBySaveID(took.damageInstances[0].unitSaveID), took.damageInstances[0].unit);
        var applied = loaded.battle.gameEvents.OfType<GameEventEffectApplied>().Last();
        Assert.Same(loaded.GetCardBySaveID(applied.effectSaveID), applied.effect);
        foreach (var card in loaded.players.SelectMany(p => p.cards))
            foreach (var r in card.relatedCards) Assert.Same(card, r.parentCard);
        // The rebuilt skip event has no unit.
        Assert.All(loaded.battle.gameEvents.OfType<GameEventAIUnitSkipAttack>(), e => Assert.Null(e.unit));
        // And the rebuilt battle plays on.
        loaded.battle.ResolveTurn();
    }

    [Fact]
    public void EveryEventClassRoundTripsThroughItsSaveString()
    {
        var f = new BattleFixture();
        // Event classes declared in the test assembly are left out, and so is the base class,
        // which leaves the game's own concrete events.
        var types = OstrelTypes.Events.Types.Where(t => t.Assembly == typeof(GameEvent).Assembly && t != typeof(GameEvent)).ToList();
        // Pins the number of event classes, so adding or removing one fails here until the number
        // is updated. It also keeps the loop below from passing on an empty list.
        Assert.Equal(71, types.Count);
        foreach (var type in types)
        {
            // The parameterless constructor gets no battle, so the battle, round and one saveID
            // are filled in by hand before saving.
            var e = (GameEvent)Activator.CreateInstance(type);
            e.battle = f.battle;
            e.roundNumber = 4;
            e.saveIDs.Add(f.hero.saveID);
            // The class's own fields and those of the shared base it may have.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(x => x.DeclaringType != typeof(GameEvent)))
            {
                // Unsaved fields are left alone because the text does not carry them.
                if (field.IsNotSaved()) continue;
                // The values differ from the type defaults of 0, false and null, so a field lost
                // on load changes the second text and fails the comparison. Fields of other types
                // keep what the constructor gave them.
                if (field.FieldType == typeof(int)) field.SetValue(e, 7);
                else if (field.FieldType == typeof(bool)) field.SetValue(e, true);
                else if (field.FieldType == typeof(string)) field.SetValue(e, "x");
                else if (field.FieldType == typeof(Target)) field.SetValue(e, new Target { defenderSaveID = 3, amount = 2 });
            }
            string text = e.SaveToString();
            var back = GameEvent.FromSaveString(type.Name, text, f.battle);
            Assert.NotNull(back);
            Assert.IsType(type, back);
            Assert.Equal(text, back.gameEventDataString);
            // The first text was written while this field was null, and loading fills it with that
            // text. Clearing it puts the copy in the same state before it is saved again.
            back.gameEventDataString = null;
            Assert.Equal(text, back.SaveToString());
            Assert.Contains("\"gameEventDataString\":null", text);
        }
    }

    [Fact]
    public void SavedListsStartEmptySoALoadNeverDuplicatesEntries()
    {
        // The fixture is built only for the side effects of its constructor, as the object is not
        // kept.
        new BattleFixture();
        var types = OstrelTypes.Cards.Types.Cast<Type>().Concat(OstrelTypes.Events.Types);
        foreach (var type in types)
        {
            var obj = Activator.CreateInstance(type);
            // DeclaredOnly limits a step to the fields of one class, and the walk up the base
            // types reaches inherited ones. If loading adds to a list the constructor has already
            // filled, those entries would come back twice.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    if (!field.IsNotSaved() && field.GetValue(obj) is System.Collections.IList list)
                        Assert.True(list.Count == 0, type.Name + "." + field.Name + " is not empty when constructed");
        }

        // And a rebuilt card holds its saved list once.
        var f = new BattleFixture();
        f.Start(new FxMinion());
        f.hero.ApplyEffect(new EffectBlock(), null, 0);
        f.hero.ApplyEffect(new EffectRegeneration(), null, 0);
        // Saving refreshes cardDataString, which is then the input for the copy. The two effects
        // applied above must appear as two ids, not four.
        f.hero.SaveToString();
        var copy = Card.FromSaveString("FxHero", f.hero.cardDataString);
        Assert.Equal(f.hero.relatedCardSaveIDs, copy.relatedCardSaveIDs);
        Assert.Equal(2, copy.relatedCardSaveIDs.Count);
    }

    [Fact]
    public void CardSaveStringsAreStableAndHoldRemovedEffects()
    {
        var f = new BattleFixture();
        f.Start(new FxMinion());
        var block = f.hero.ApplyEffect(new EffectBlock(), null, 0);
        f.hero.ApplyEffect(new EffectRegeneration(), null, 0);
        // Removal only marks the effect: it stays in relatedCards, and so in the save, while
        // GetRelatedCards leaves it out. After the reload the raw list therefore has two entries
        // and the filtered one has one. Block was applied first, so it is entry 0.
        block.RemoveThisEffect(null);
        f.hero.SaveToString();
        // The second save starts with cardDataString already filled, yet must give the same text.
        // If the old string were written into the new one, the text would grow with each save.
        string first = f.hero.cardDataString;
        f.hero.SaveToString();
        Assert.Equal(first, f.hero.cardDataString);
        Assert.Contains("\"cardDataString\":null", first);
        var loaded = f.SaveAndReload();
        var hero = loaded.GetHero();
        Assert.Equal(2, hero.relatedCards.Count);
        Assert.True(((Effect)hero.relatedCards[0]).isRemoved);
        Assert.Single(hero.GetRelatedCards());
        // A string without a key loads with the constructor's value.
        var m = (FxMinion)Card.FromSaveString("FxMinion", "{\"saveID\":5}");
        Assert.Equal(5, m.saveID);
        Assert.Equal(3, m.initialHP);
    }

    [Theory]
    [InlineData("FxMinion", true)]
    [InlineData("Ostrel.FxMinion", true)]
    [InlineData("", false)]
    [InlineData("FxMinon", false)]
    [InlineData("System.String", false)]
    [InlineData("Engine.Rng", false)]
    [InlineData("Ostrel.Tests.Stubs.Blessing14", false)]
    [InlineData("Card", true)]
    [InlineData("Effect", true)]
    public void ClassNamesFromSavesOnlyNameOstrelCards(string name, bool made)
    {
        new BattleFixture();
        var card = Card.GetCardByUniqueID(name);
        Assert.Equal(made, card != null);
        if (card != null) Assert.Equal(0, card.saveID);
        Assert.Equal(made, Card.FromSaveString(name, "{}") != null);
    }

    [Fact]
    public void AFailingListenerStillLeavesALoadableEvent()
    {
        var f = new BattleFixture(1, null, new FxStrike(), new FxStrike());
        f.Start(new FxMinion());
        f.Human.AddCard(new FxThrowingListener { cardLocation = CardLocation.BattleModifiers }, true);
        var card = f.Human.GetCardsAtLocation(CardLocation.Hand)[0];
        // The listener's exception comes out through DiscardCard, but the discard event is already
        // in the list and has its save string, so the battle can still be saved.
        Assert.Throws<InvalidOperationException>(() => card.DiscardCard(null, false));
        var discarded = f.battle.gameEvents.OfType<GameEventCardDiscarded>().Single();
        Assert.NotNull(discarded.gameEventDataString);

        // An event that lacks its string, or names no event class, is skipped and logged.
        f.battle.gameEvents.Add(new GameEventTurnEnded { gameEventClassName = "GameEventTurnEnded" });
        f.battle.gameEvents.Add(new GameEvent { gameEventClassName = "System.Object", gameEventDataString = "{}" });
        // Only the two entries added by hand may be missing after the load. The discard event
        // whose listener threw must be among those kept.
        int good = f.battle.gameEvents.Count - 2;
        using var log = new LogCapture();
        var loaded = f.SaveAndReload();
        Assert.Equal(good, loaded.battle.gameEvents.Count);
        Assert.True(log.Contains("battle event skipped on load"));
    }

    [Fact]
    public void AResolvedLastBreathStaysResolvedAcrossAReload()
    {
        var f = new BattleFixture(1, null, new FxStrike());
        var first = new FxLastBreathMinion();
        var second = new FxLastBreathMinion();
        f.Start(first, second, new FxBigMinion());
        first.DestroyUnit(null);
        Assert.Equal(1, f.hero.missingHP);
        var breath = f.battle.gameEvents.OfType<GameEventLastBreath>().Single();
        // The stored string must show the state after the breath has resolved. A string from
        // before that moment would load as unresolved, and the breath could strike again.
        Assert.Contains("\"hasBeenResolved\":true", breath.gameEventDataString);

        var loaded = f.SaveAndReload();
        // The first minion is dead and may still be in the list, so the filter picks the second
        // one, which still has its breath to give.
        var again = loaded.players[1].cards.OfType<FxLastBreathMinion>().First(u => !u.dead);
        again.DestroyUnit(null);
        // Only the new last breath resolved: the hero took 1 more, not 2.
        Assert.Equal(2, loaded.GetHero().missingHP);
    }

    [Fact]
    public void ASnapshotShowsHandsBoardsPilesAndTheHero()
    {
        var f = new BattleFixture(1, null, new FxStrike(), new FxMend());
        f.Start(new FxMinion());
        var e = f.battle.gameEvents[^1];
        var hand = f.Human.GetCardsAtLocation(CardLocation.Hand);
        var board = f.battle.GetAllBoardUnits();
        // saveIDs lists the hand first and then the board units, and the stat lists run parallel
        // to it: a card's position here is its index in powerStats, hpStats and the others.
        Assert.Equal(hand.Select(c => c.saveID).Concat(board.Select(u => u.saveID)), e.saveIDs);
        Assert.Equal(1, e.saveIDs.Count(id => id == f.hero.saveID));
        int h = e.saveIDs.IndexOf(hand[0].saveID);
        // A card in hand has no unit stats, but its entries are still there as zeros. Leaving them
        // out would shift the index of the units that follow.
        Assert.Equal(0, e.powerStats[h] + e.hpStats[h] + e.baseHPStats[h] + e.initialPowerStats[h]);
        int hero = e.saveIDs.IndexOf(f.hero.saveID);
        Assert.Equal(30, e.hpStats[hero]);
        // Both deck cards have been drawn, so the draw piles are empty. An empty pile shows as
        // value 0 and saveID -1.
        Assert.Equal(new[] { 0, 0 }, e.drawPileValues);
        Assert.Equal(-1, e.firstDrawPileSaveID);
        Assert.Equal(-1, e.lastDiscardPileSaveID);
        Assert.Equal(0, e.resourceValue);
        Assert.Equal(2, e.currentManaValues.Count);
        Assert.Equal(3, e.xPForNextLevel);

        // Modified stats show as the pipelines give them.
        var enemy = f.Enemy.GetBoardUnits()[0];
        enemy.ApplyEffect(new FxPowerBuff { xValue = 2 }, null, 0);
        enemy.ApplyEffect(new EffectPlusXYPowerHealth { yValue = 4 }, null, 0);
        var last = f.battle.gameEvents[^1];
        int at = last.saveIDs.IndexOf(enemy.saveID);
        // The minion starts with 2 power and 3 hit points. The first buff gives 2 + 2 = 4 power
        // and the second 3 + 4 = 7 hit points, for the maximum too, while initialPowerStats stays
        // at the unmodified 2.
        Assert.Equal((4, 2, 7, 7), (last.powerStats[at], last.initialPowerStats[at], last.hpStats[at], last.baseHPStats[at]));
    }

    // Consecutive events with equal snapshots share one set of lists; a change to those lists after the event
    // must keep the next event from sharing them and must show in a save string written afterwards.
    [Fact]
    public void SnapshotListsChangedAfterTheirEventAreNotSharedOrLost()
    {
        var f = new BattleFixture(1, null, new FxStrike(), new FxMend());
        f.Start(new FxMinion());
        var first = new GameEventMultiHitEnded(f.battle);
        var second = new GameEventMultiHitEnded(f.battle);
        Assert.Same(first.costStats, second.costStats);
        int cost = second.costStats[0];
        // This also changes the list seen through the first event, since both hold the same one.
        // The third event must be compared with the real state of the battle, find a difference
        // and get its own list with the true cost.
        second.costStats[0] = cost + 40;
        var third = new GameEventMultiHitEnded(f.battle);
        Assert.NotSame(second.costStats, third.costStats);
        Assert.Equal(cost, third.costStats[0]);

        var fourth = new GameEventMultiHitEnded(f.battle);
        Assert.Same(third.saveIDs, fourth.saveIDs);
        fourth.saveIDs[0] = 98765;
        // The edit reaches the list of the third event as well, but that event's string was
        // written earlier and does not change. Only an explicit rewrite carries an edited list
        // into a save string.
        fourth.WriteSaveString();
        Assert.Contains("98765", fourth.gameEventDataString);
        Assert.DoesNotContain("98765", third.gameEventDataString);
    }

    [Fact]
    public void ListenersAreTakenWhenTheBroadcastStarts()
    {
        var f = new BattleFixture(1, null, new FxStrike());
        // The summoner is in place before Start, so it can act in the opening turn. The minion it
        // brings in hears the play phase, which proves it is listening by then, but not the turn
        // start already being broadcast.
        f.Human.AddCard(new FxSummoner { cardLocation = CardLocation.BattleModifiers }, true);
        f.Start(new FxBigMinion());
        var newcomer = f.Enemy.cards.OfType<FxRecordingMinion>().Single();
        Assert.DoesNotContain(nameof(GameEventTurnStarted), newcomer.heard);
        Assert.Contains(nameof(GameEventTurnPlayPhase), newcomer.heard);
    }
}

public class BroadcastTests
{
    [Fact]
    public void ARemovedUnitIsSkippedAndARemovedEffectStillHearsTheEvent()
    {
        var f = new BattleFixture(1, null, new FxStrike());
        var minion = new FxRecordingMinion();
        f.Start(new FxBigMinion(), minion);
        // This listener acts during the event below: it destroys the minion and removes the effect
        // before either has been reached. A dead unit is then passed over, while a removed effect
        // is still called, so effect code must be ready to run after its own removal.
        f.Human.AddCard(new FxKiller { cardLocation = CardLocation.BattleModifiers }, true);
        var effect = (FxRecordingEffect)f.hero.ApplyEffect(new FxRecordingEffect(), null, 0);
        new GameEventMultiHitEnded(f.battle);
        Assert.True(minion.dead);
        Assert.True(effect.isRemoved);
        Assert.DoesNotContain(nameof(GameEventMultiHitEnded), minion.heard);
        Assert.Contains(nameof(GameEventMultiHitEnded), effect.heard);
    }

    [Fact]
    public void RollsAreOpenToRangeAndValueModifiers()
    {
        var f = new BattleFixture(1, null, new FxStrike());
        f.Start(new FxBigMinion());
        var raiser = new FxRollRaiser { cardLocation = CardLocation.BattleModifiers };
        f.Human.AddCard(raiser, true);
        var seen = new HashSet<int>();
        // A roll from 1 to 2 must come out anywhere from 1 to 4 once the raiser has acted. With
        // 200 rolls, missing one of four values is next to impossible, and the fixed seed makes
        // the outcome repeatable.
        for (int i = 0; i < 200; i++) seen.Add(f.Deck<FxStrike>().GetNumberBetween(1, 2));
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4 }, seen);
        Assert.All(raiser.seenMax, m => Assert.Equal(4, m));
    }
}
