/*
 * Pins down how a run keeps its cards: stacking, removal, tiles, save ids, event order, and the
 * rebuild from saved text. Most tests act on a run from Village.NewRun and compare the event log,
 * since the order of events is part of what listeners rely on. A broadcast logs its event first
 * and then calls the listening cards in turn, and an event raised by a listener runs to its end
 * before the outer one goes on. Removed cards stay in the run, so that old events can still find
 * them by id.
 */
using Engine;

namespace Hollin.Tests;

public class RunDataTests
{
    [Fact]
    public void Stacking_a_stack_keeps_its_order_and_raises_its_events_in_order()
    {
        var run = Village.NewRun();
        var a = run.Spawn<TimberLog>();
        var b = run.SpawnStack<TimberLog>(3);
        var stacked = b.GetStackedCards();
        var b1 = stacked[0];
        var b2 = stacked[1];
        // Marks the end of the log, so that the arrivals and stacking of the set-up stay out of
        // the comparison.
        int from = run.gameEvents.Count;

        a.AddCardToStack(b);

        // The cards on b move over one at a time, each leaving b before it joins a. The base b
        // goes last, when nothing is stacked on it any more, so no stack ever sits inside another.
        Assert.Equal(new[]
        {
            $"unstack {b1} from {b}", $"stack {b1} on {a}",
            $"unstack {b2} from {b}", $"stack {b2} on {a}",
            $"stack {b} on {a}",
        }, run.LogFrom(from));
        // The old base comes first in the list although its event came last, so the moved stack
        // keeps its order from the bottom up.
        Assert.Equal(new[] { b.saveID, b1.saveID, b2.saveID }, a.stackedCardSaveIDs);
        Assert.Empty(b.stackedCardSaveIDs);
        Assert.All(new[] { b, b1, b2 }, c => Assert.Equal(CardLocation.Stacked, c.cardLocation));
    }

    [Fact]
    public void Unstacking_takes_the_card_onto_the_given_tile()
    {
        var run = Village.NewRun();
        var b = run.SpawnStack<Berry>(3);
        // Stacked cards are listed from the bottom up, so the last one is the top.
        var top = b.GetStackedCards()[^1];
        b.RemoveCardFromStack(top, 42);
        Assert.Equal(CardLocation.Board, top.cardLocation);
        Assert.Equal(42, top.gridTileIndex);
        Assert.Single(b.stackedCardSaveIDs);
        Assert.Equal($"unstack {top} from {b}", Village.Describe(run.gameEvents[^1]));
    }

    /// <summary>
    /// The short names stand for cards that exist only once the test runs. Removing the base takes
    /// its cards from the bottom up, each unstacked before it is removed, and the base itself last.
    /// </summary>
    public static IEnumerable<object[]> RemovalCases() => new[]
    {
        new object[] { "top", new[] { "unstack s2 from b", "-s2" } },
        new object[] { "base", new[] { "unstack s1 from b", "-s1", "unstack s2 from b", "-s2", "-b" } },
        new object[] { "single", new[] { "-x" } },
    };

    [Theory]
    [MemberData(nameof(RemovalCases))]
    public void Removal_takes_the_stack_with_it_and_keeps_the_cards_findable(string which, string[] expected)
    {
        var run = Village.NewRun();
        var b = run.SpawnStack<TimberLog>(3);
        var s1 = b.GetStackedCards()[0];
        var s2 = b.GetStackedCards()[1];
        var x = run.Spawn<Tent>();
        var names = new Dictionary<string, Card> { ["b"] = b, ["s1"] = s1, ["s2"] = s2, ["x"] = x };
        var target = which switch { "top" => s2, "base" => b, _ => x };
        int from = run.gameEvents.Count;
        int count = run.cards.Count;

        run.RemoveCardFromDeck(target);

        // Puts each card's own text in place of its short name. The word boundaries make only
        // whole names match, so "-s2" becomes a minus sign followed by that card's text.
        var want = expected.Select(e => names.Aggregate(e, (t, kv) => System.Text.RegularExpressions.Regex.Replace(t, $@"\b{kv.Key}\b", kv.Value.ToString()))).ToList();
        Assert.Equal(want, run.LogFrom(from));
        // Removal changes the card's location but leaves it in the list, so the count holds and
        // its id still finds the same object.
        Assert.Equal(count, run.cards.Count);
        Assert.Equal(CardLocation.Removed, target.cardLocation);
        Assert.Same(target, run.GetCardBySaveID(target.saveID));
        if (which == "base") Assert.All(new[] { s1, s2 }, c => Assert.Equal(CardLocation.Removed, c.cardLocation));
        if (which == "top") Assert.Equal(new[] { s1.saveID }, b.stackedCardSaveIDs);
    }

    [Fact]
    public void Nested_events_are_logged_and_heard_depth_first()
    {
        var run = Village.NewRun();
        var order = new List<string>();
        Probe spawned = null;
        // Both probes are added silently, so the log is still empty when the first tick is raised.
        var first = (Probe)run.AddCardToDeck(new Probe(), true);
        var second = (Probe)run.AddCardToDeck(new Probe(), true);
        first.onEvent = e =>
        {
            order.Add("first " + Village.Describe(e));
            // The null test lets only the first tick spawn a card. The field is set before the
            // spawn, so events raised by the arrival find it filled.
            if (e is GameEventTickOccured && spawned == null)
            {
                spawned = new Probe();
                spawned.onEvent = x => order.Add("spawned " + Village.Describe(x));
                run.SpawnCardOnBoard(spawned);
            }
        };
        second.onEvent = e => order.Add("second " + Village.Describe(e));

        run.Tick();
        run.Tick();

        var s = spawned.ToString();
        // The arrival is broadcast from inside first's callback, so second hears of the new card
        // before it hears the tick that led to it.
        Assert.Equal(new[]
        {
            "first tick 1",
            "first +" + s, "second +" + s, "spawned +" + s, // the spawned card hears its own arrival...
            "second tick 1",                                  // ...but not the event it was spawned during
            "first tick 2", "second tick 2", "spawned tick 2",
        }, order);
        // The log keeps the order of raising: tick 1 is entered before its listeners run, so it
        // stands ahead of the arrival it caused.
        Assert.Equal(new[] { "tick 1", "+" + s, "tick 2" }, run.LogFrom(0));
    }

    [Fact]
    public void Events_carry_the_tick_they_were_raised_in()
    {
        var run = Village.NewRun();
        var early = run.Spawn<Tent>();
        Assert.Equal(0, run.gameEvents[^1].currentTick);
        Card during = null;
        var probe = (Probe)run.AddCardToDeck(new Probe(), true);
        // The berry is spawned while tick 3 is still being broadcast, and its arrival must already
        // carry 3, so the clock moves on before listeners are called.
        probe.onEvent = e => { if (e is GameEventTickOccured { currentTick: 3 }) during = run.Spawn<Berry>(); };
        run.Tick(3);
        Assert.Equal(3, run.gameEvents.OfType<GameEventCardAdded>().Single(a => a.cardSaveID == during.saveID).currentTick);
        // An event that brings its own tick keeps it. The clock stays at 3, because a speech event
        // does not count as a tick.
        run.BroadcastGameEvent(new GameEventSpeech { currentTick = 99 });
        Assert.Equal(99, run.gameEvents[^1].currentTick);
        Assert.Equal(3, run.GetCurrentTick());
    }

    [Fact]
    public void A_throwing_listener_ends_the_broadcast_and_the_event_stays_logged()
    {
        var run = Village.NewRun();
        var thrower = (Probe)run.AddCardToDeck(new Probe(), true);
        var later = (Probe)run.AddCardToDeck(new Probe(), true);
        thrower.onEvent = _ => throw new InvalidOperationException("boom");
        // The exception passes out through the broadcast to the caller. The second probe comes
        // after the thrower, so it hears nothing.
        Assert.Throws<InvalidOperationException>(() => run.Tick());
        Assert.Empty(later.heard);
        Assert.IsType<GameEventTickOccured>(run.gameEvents.Single());
    }

    [Fact]
    public void Save_ids_start_at_one_and_removed_listeners_still_hear()
    {
        var run = Village.NewRun();
        var probe = (Probe)run.AddCardToDeck(new Probe(), false);
        Assert.Equal(1, probe.saveID);
        run.RemoveCardFromDeck(probe);
        run.Tick();
        // The last event heard is checked, because the probe has also heard its own arrival and
        // removal.
        Assert.IsType<GameEventTickOccured>(probe.heard[^1]);
        // Only one id has been handed out, and removing its card does not free it for use again.
        Assert.Equal(2, run.GetNextSaveID());
    }

    /// <summary>
    /// A gap is filled before the end is extended: tiles 0 and 2 give 1, while 0 to 3 give 4. A
    /// card at -1 holds no tile, so -1 and 1 leave 0 free.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0, 2 }, 1)]
    [InlineData(new[] { 0, 1, 2, 3 }, 4)]
    [InlineData(new[] { -1, 1 }, 0)]
    public void The_lowest_free_tile_is_found(int[] taken, int expected)
    {
        var run = Village.NewRun();
        foreach (var t in taken) run.AddCardToDeck(new Tent { gridTileIndex = t }, true);
        Assert.Equal(expected, run.GetEmptyGridTileIndex());
    }

    [Fact]
    public void Cards_off_the_board_take_no_tile_and_a_full_board_gives_minus_one()
    {
        var run = Village.NewRun();
        Assert.Equal(270, run.GetMaxGridTiles());
        var bench = run.Spawn<WorkBench>();          // tile 0
        // The log arrives on tile 1 and gives it up when it moves into the bench, though its
        // gridTileIndex is still 1, now as a slot number.
        run.Spawn<TimberLog>().DropInto(bench, 1, begin: false); // slot 1 is not tile 1
        Assert.Equal(1, run.GetEmptyGridTileIndex());
        // With the bench on tile 0, these 269 berries fill the remaining tiles of 270.
        for (int i = 0; i < 269; i++) run.Spawn<Berry>();
        Assert.Equal(-1, run.GetEmptyGridTileIndex());
        // A full board does not refuse the card: it still counts as on the board, only without a
        // tile.
        var extra = run.Spawn<Berry>();
        Assert.Equal(-1, extra.gridTileIndex);
        Assert.Equal(CardLocation.Board, extra.cardLocation);
    }

    [Fact]
    public void Quests_and_modifiers_take_their_place_when_added()
    {
        // The kind of card decides its location, whether it is added silently or announced.
        var run = Village.NewRun();
        Assert.Equal(CardLocation.Modifiers, run.AddCardToDeck(new RunModifierChapter01(), true).cardLocation);
        Assert.Equal(CardLocation.Quests, run.AddCardToDeck(new Quest2(), false).cardLocation);
        Assert.Equal(CardLocation.Attached, run.AddCardToDeck(new Effect(), true).cardLocation);
    }

    [Fact]
    public void Gold_shuffle_and_run_end()
    {
        var run = Village.NewRun();
        run.gold = 3;
        // Spending 5 out of 3 stops at zero rather than going to -2.
        run.ChangeGold(-5);
        Assert.Equal(0, run.gold);
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);
        GameRandom.InitState(5);
        var many = Enumerable.Range(0, 20).ToList();
        many.Shuffle();
        // Sorting the shuffled list must give back 0 to 19, which shows that no item was lost or
        // doubled.
        Assert.Equal(Enumerable.Range(0, 20), many.OrderBy(i => i));
        run.inRun = true;
        run.EndRun(true);
        Assert.True(run.isCompleted);
        Assert.False(run.inRun);
        Assert.False(run.IsTutorial());
    }

    [Fact]
    public void Saved_cards_are_rebuilt_with_their_classes_and_links()
    {
        var run = Village.NewRun();
        var grove = run.Spawn<Grove>();
        var orlend = run.Spawn<Orlend>();
        // Starts the grove's creation, so the save is taken with work under way and its remaining
        // ticks must survive.
        orlend.DropInto(grove, 0);
        var logs = run.SpawnStack<TimberLog>(3);
        var effect = orlend.ApplyEffect(new Effect(), orlend, 4);
        var quest = (Quest)run.AddCardToDeck(new Quest2(), false);
        run.SaveRun();

        Assert.True(run.LoadRun());

        var g = Assert.IsType<Grove>(run.GetCardBySaveID(grove.saveID));
        // Loading replaces the card objects, so references taken before it are stale and each card
        // has to be looked up again by its save id.
        Assert.NotSame(grove, g);
        Assert.Equal(20, g.charges);
        Assert.Equal(10, g.creation.ticksRemaining);
        var o = Assert.IsType<Orlend>(run.GetCardBySaveID(orlend.saveID));
        Assert.Equal(15, o.initialHealth);
        Assert.Same(run, o.runData);
        var e = Assert.IsType<Effect>(Assert.Single(o.relatedCards));
        // The link must lead to the rebuilt Orlend, not to the object from before the load.
        Assert.Same(o, e.parentCard);
        Assert.Equal(4, e.charges);
        Assert.Equal(logs.stackedCardSaveIDs, run.GetCardBySaveID(logs.saveID).stackedCardSaveIDs);
        Assert.IsType<Quest2>(run.GetCardBySaveID(quest.saveID));
        // Orlend finds his building among the rebuilt cards, so the lookup must give the new
        // grove.
        Assert.Same(g, o.GetBuilding());
    }

    [Fact]
    public void A_run_of_plain_cards_is_never_rebuilt_and_left_as_it_is()
    {
        var run = Village.NewRun();
        // Put straight into the list, so these cards lack the saved text that a rebuild needs.
        run.cards.Add(new Card { saveID = 1 });
        run.cards.Add(new Card { saveID = 2, className = "TimberLog" }); // a name but no text
        var before = run.cards.ToList();
        Assert.False(run.HasCardRecords());
        Assert.False(run.LoadRun());
        Assert.Equal(before, run.cards);

        var foreign = Village.NewRun();
        // The name belongs to a real class, but not to a card, so the rebuild must refuse it even
        // though the text is valid JSON.
        foreign.cards.Add(new Card { saveID = 1, className = "RunData", cardDataString = "{}" });
        Assert.False(foreign.LoadRun());
        var broken = Village.NewRun();
        // Here the class is a card but the text cannot be parsed. LoadRun answers false instead of
        // throwing, and the plain card stays in the list.
        broken.cards.Add(new Card { saveID = 1, className = "Berry", cardDataString = "{not json" });
        Assert.False(broken.LoadRun());
        Assert.IsType<Card>(broken.cards.Single());
    }
}
