/*
 * Drives buildings through runs without a scene: cards go into slots, a creation begins, the run
 * is ticked, and the event log and card locations are checked. Fill prepares the slots without
 * starting anything, so a test decides itself when BeginCreation runs; tests that call DropInto
 * without begin: false start the creation with the drop. The places, Grove and MistyWoods, also
 * draw random outputs, so tests that depend on those draws seed GameRandom first. Ticks are
 * advanced by hand, which lets a test stop one tick before a completion.
 */
using Engine;

namespace Hollin.Tests;

public class BuildingTests
{
    /// <summary>Fills a building's slots from "Class*n,Class*n": one stack of n per slot.</summary>
    static List<Card> Fill(RunData run, Building b, string contents)
    {
        // Holds the bottom card of each slot's stack, in slot order, so result[1] is the stack in
        // slot 1.
        var bases = new List<Card>();
        if (string.IsNullOrEmpty(contents)) return bases;
        int slot = 0;
        foreach (var part in contents.Split(','))
        {
            var bits = part.Split('*');
            // A part without a star counts as one card: "TimberLog*5,TimberStick" puts five logs
            // in slot 0 and one stick in slot 1.
            int n = bits.Length > 1 ? int.Parse(bits[1]) : 1;
            var first = (Card)run.SpawnCardOnBoard(Card.GetCardByUniqueID(bits[0]));
            for (int i = 1; i < n; i++) first.AddCardToStack(run.SpawnCardOnBoard(Card.GetCardByUniqueID(bits[0])));
            // The stack is complete before it is dropped, and begin: false keeps the drop from
            // starting a creation on half-filled slots.
            first.DropInto(b, slot++, begin: false);
            bases.Add(first);
        }
        return bases;
    }

    /// <summary>
    /// The rows pin amounts and slot order. Three logs match the tent, but one stick beside them
    /// turns the match into the basket, whichever slot holds the stick. Five logs with two sticks
    /// are one stick short of the campfire and still match the basket. Two slots of one log each
    /// match nothing.
    /// </summary>
    [Theory]
    [InlineData("WorkBench", "TimberLog*3", "WorkBenchRecipeTent")]
    [InlineData("WorkBench", "TimberLog*2", null)]
    [InlineData("WorkBench", "TimberLog*2,TimberStick", null)]
    [InlineData("WorkBench", "TimberLog*3,TimberStick", "WorkBenchRecipeBasket")]
    [InlineData("WorkBench", "TimberStick,TimberLog*3", "WorkBenchRecipeBasket")]
    [InlineData("WorkBench", "TimberLog*5,TimberStick*3", "WorkBenchRecipeCampfire")]
    [InlineData("WorkBench", "TimberLog*5,TimberStick*2", "WorkBenchRecipeBasket")]
    [InlineData("WorkBench", "TimberLog,TimberLog", null)]
    [InlineData("WorkBench", "Berry*3", null)]
    [InlineData("Campfire", "Berry", "CampfireCookedBerry")]
    [InlineData("Campfire", "CookedBerry", null)]
    [InlineData("Grove", "Orlend", "GroveRecipe01")]
    [InlineData("Grove", "Demon", "GroveRecipe01")]
    [InlineData("Grove", "TimberLog", null)]
    [InlineData("MistyWoods", "Survivor", "MistyWoodsRecipe01")]
    [InlineData("MistyWoods", "", null)]
    [InlineData("TestBuilding", "TestCard,TestCard", "TestRecipe")]
    [InlineData("TestBuilding", "TestCard", null)]
    [InlineData("Basket", "", null)]
    public void Recipes_match_the_units_in_the_slots(string building, string contents, string expected)
    {
        var run = Village.NewRun();
        var b = (Building)run.SpawnCardOnBoard(Card.GetCardByUniqueID(building));
        Fill(run, b, contents);
        Assert.Equal(expected, b.RecipeRequirementsValid()?.GetUniqueID());
    }

    /// <summary>
    /// The building is asked straight after being made by its id, so the slot count must not depend
    /// on a run.
    /// </summary>
    [Theory]
    [InlineData("WorkBench", 2)]
    [InlineData("Campfire", 1)]
    [InlineData("Basket", 0)]
    [InlineData("TestBuilding", 2)]
    [InlineData("Grove", 1)]
    [InlineData("MistyWoods", 1)]
    public void Slots_are_the_most_unique_inputs_of_any_recipe(string building, int slots) =>
        Assert.Equal(slots, ((Building)Card.GetCardByUniqueID(building)).GetMaxSlots());

    // building, contents, ticks, outputs (class names, in spawn order), what is left in the building
    [Theory]
    [InlineData("WorkBench", "TimberLog*3", 10, "Tent", "")]
    [InlineData("WorkBench", "TimberLog*4", 10, "Tent", "TimberLog")]
    [InlineData("WorkBench", "TimberLog*3,TimberStick", 10, "Basket", "")]
    [InlineData("WorkBench", "TimberLog*5,TimberStick*3", 10, "Campfire", "")]
    [InlineData("WorkBench", "TimberLog*6,TimberStick*4", 10, "Campfire", "TimberLog,TimberStick")]
    [InlineData("Campfire", "Berry", 40, "CookedBerry", "")]
    [InlineData("TestBuilding", "TestCard,TestCard", 5, "TestCard,TestCard", "")]
    public void Creations_complete_after_their_ticks_with_their_outputs(string building, string contents, int ticks, string outputs, string left)
    {
        var run = Village.NewRun();
        var b = (Building)run.SpawnCardOnBoard(Card.GetCardByUniqueID(building));
        var bases = Fill(run, b, contents);
        b.BeginCreation();
        Assert.Equal(ticks, b.creation.ticksRemaining);

        // Stopping one tick short pins the completion to the exact tick: nothing is complete after
        // ticks - 1, and one more tick completes it.
        run.Tick(ticks - 1);
        Assert.Empty(run.gameEvents.OfType<GameEventBuildingCreationComplete>());
        run.Tick();

        var done = Assert.Single(run.gameEvents.OfType<GameEventBuildingCreationComplete>());
        Assert.Equal(ticks, done.currentTick);
        // The completion event carries save IDs, not cards, so they are looked up in the run;
        // their order is the order in which the outputs were spawned.
        Assert.Equal(outputs.Split(','), done.saveIDs.Select(id => run.GetCardBySaveID(id).GetUniqueID()));
        Assert.All(done.saveIDs, id => Assert.Equal(CardLocation.Board, run.GetCardBySaveID(id).cardLocation));
        // stackedCardSaveIDs leaves out the bottom card, hence the + 1. Six logs and four sticks
        // less the campfire's five and three leave "TimberLog,TimberStick" with no star, and an
        // empty building gives the empty string.
        var remaining = b.GetCardsInBuilding().Select(c => c.GetUniqueID() + (c.stackedCardSaveIDs.Count > 0 ? "*" + (c.stackedCardSaveIDs.Count + 1) : ""));
        Assert.Equal(left, string.Join(",", remaining));
        // The leftovers match nothing, so the building stops.
        Assert.Equal(0, b.creation.ticksRemaining);
        // The test recipe hands its inputs back: the two cards put in end on the board, neither
        // removed nor left in a slot.
        if (building == "TestBuilding") Assert.All(bases, c => Assert.Equal(CardLocation.Board, c.cardLocation));
    }

    [Fact]
    public void A_tent_uses_up_the_stack_top_down_and_logs_in_order()
    {
        var run = Village.NewRun();
        var bench = run.Spawn<WorkBench>();
        var logs = Fill(run, bench, "TimberLog*3")[0];
        // Taken before the tent is made, because the log lines below name cards that will have
        // left the stack by then.
        var s = logs.GetStackedCards();
        bench.BeginCreation();
        run.Tick(9);
        // Marking the log after nine ticks limits the comparison to what the tenth tick writes:
        // stacked cards go first, from the top, then the bottom card, then the tent arrives and
        // the creation is reported done.
        int from = run.gameEvents.Count;
        run.Tick();
        var tent = run.cards.OfType<Tent>().Single();
        Assert.Equal(new[]
        {
            "tick 10",
            $"unstack {s[1]} from {logs}", $"-{s[1]}",
            $"unstack {s[0]} from {logs}", $"-{s[0]}",
            $"-{logs}",
            $"+{tent}",
            $"done {bench} [{tent.saveID}]",
        }, run.LogFrom(from));
        Assert.Equal(1, tent.gridTileIndex); // the lowest free tile; the bench stands on 0
    }

    [Fact]
    public void Six_logs_make_two_tents_one_after_the_other()
    {
        var run = Village.NewRun();
        var bench = run.Spawn<WorkBench>();
        Fill(run, bench, "TimberLog*6");
        bench.BeginCreation();
        run.Tick(10);
        Assert.Equal(1, run.Count<Tent>());
        // The three logs left match the tent again, so the same tick that finishes the first tent
        // begins the second, with no new drop and a full count of 10.
        Assert.Equal(10, bench.creation.ticksRemaining);
        run.Tick(10);
        Assert.Equal(2, run.Count<Tent>());
        Assert.Equal(0, bench.creation.ticksRemaining);
        Assert.Empty(bench.GetCardsInBuilding());
    }

    [Theory]
    [InlineData("top card taken off")]
    [InlineData("slot card stacked elsewhere")]
    public void A_creation_that_lost_an_input_is_cancelled_without_outputs(string how)
    {
        var run = Village.NewRun();
        var bench = run.Spawn<WorkBench>();
        var logs = Fill(run, bench, "TimberLog*3")[0];
        bench.BeginCreation();
        run.Tick(5);
        // Ways of taking an input out that nothing tests the building after.
        if (how == "top card taken off") logs.RemoveCardFromStack(logs.GetStackedCards()[^1], run.GetEmptyGridTileIndex());
        else run.Spawn<TimberLog>().AddCardToStack(logs);
        // The inputs are checked again when the count runs out at tick 10, and that is where the
        // loss is noticed.
        run.Tick(5);
        Assert.Empty(run.cards.OfType<Tent>());
        Assert.Empty(run.gameEvents.OfType<GameEventCardRemoved>());
        Assert.IsType<GameEventBuildingCreationCancelled>(run.gameEvents[^1]);
        Assert.Equal(0, bench.creation.ticksRemaining);
        // No log may be used up. The second way spawned a fourth log, so one is taken off the
        // count to compare both ways with 3.
        Assert.Equal(3, run.cards.OfType<TimberLog>().Count(c => c.cardLocation != CardLocation.Removed) - (how == "top card taken off" ? 0 : 1));
    }

    [Fact]
    public void A_creation_that_lost_an_input_restarts_when_another_recipe_still_matches()
    {
        var run = Village.NewRun();
        var bench = run.Spawn<WorkBench>();
        var contents = Fill(run, bench, "TimberLog*5,TimberStick*3");
        bench.BeginCreation();
        run.Tick(3);
        var sticks = contents[1];
        // Five logs and three sticks began the campfire; without the top stick, five and two are
        // left, which is enough for the basket.
        sticks.RemoveCardFromStack(sticks.GetStackedCards()[^1], run.GetEmptyGridTileIndex());
        // Completes the campfire's ten ticks (3 + 7), at which point the missing stick ends that
        // creation and the basket begins.
        run.Tick(7);
        Assert.Empty(run.cards.OfType<Campfire>());
        Assert.Equal(1, bench.creation.recipeIndex); // the basket, begun afresh
        Assert.Equal(10, bench.creation.ticksRemaining);
        run.Tick(10);
        Assert.Single(run.cards.OfType<Basket>());
    }

    [Fact]
    public void Cancelling_a_stopped_building_raises_nothing()
    {
        var run = Village.NewRun();
        var bench = run.Spawn<WorkBench>();
        bench.CancelCreation();
        Fill(run, bench, "TimberLog*3");
        bench.BeginCreation();
        // Marked after BeginCreation, so the cancel entry should be the one thing that follows.
        int from = run.gameEvents.Count;
        bench.CancelCreation();
        Assert.Equal(new[] { $"cancel {bench}" }, run.LogFrom(from));
        // The creation is already stopped, so a second cancel must leave the log one entry past
        // the mark.
        bench.CancelCreation();
        Assert.Equal(from + 1, run.gameEvents.Count);
    }

    [Fact]
    public void A_new_drop_restarts_the_count_and_rolls_again()
    {
        var run = Village.NewRun();
        var grove = run.Spawn<Grove>();
        var orlend = run.Spawn<Orlend>();
        GameRandom.InitState(1);
        // This drop leaves begin at its default and so starts the first creation.
        orlend.DropInto(grove, 0);
        var first = grove.creation;
        run.Tick(4);
        grove.BeginCreation();
        // Beginning again replaces the creation object instead of resetting it, and the four ticks
        // already spent are lost: 10 remain, not 6.
        Assert.NotSame(first, grove.creation);
        Assert.Equal(10, grove.creation.ticksRemaining);
    }

    /// <summary>
    /// Rows sit on both edges of each band of a roll from 1 to 100. Grove: stick 1-15, berry 16-40,
    /// log 41-100. Misty woods: survivor 1-10, berry 11-35, stick 36-45, log 46-100. Moving a band
    /// by one breaks a row.
    /// </summary>
    [Theory]
    [InlineData(1, "TimberStick", "Survivor")]
    [InlineData(10, "TimberStick", "Survivor")]
    [InlineData(11, "TimberStick", "Berry")]
    [InlineData(15, "TimberStick", "Berry")]
    [InlineData(16, "Berry", "Berry")]
    [InlineData(35, "Berry", "Berry")]
    [InlineData(36, "Berry", "TimberStick")]
    [InlineData(40, "Berry", "TimberStick")]
    [InlineData(41, "TimberLog", "TimberStick")]
    [InlineData(45, "TimberLog", "TimberStick")]
    [InlineData(46, "TimberLog", "TimberLog")]
    [InlineData(100, "TimberLog", "TimberLog")]
    public void Place_rolls_give_their_cards(int roll, string grove, string woods)
    {
        Assert.Equal(grove, new GroveRecipe01().CardForRoll(roll).GetUniqueID());
        Assert.Equal(woods, new MistyWoodsRecipe01().CardForRoll(roll).GetUniqueID());
    }

    [Theory]
    [InlineData("Grove", 7)]
    [InlineData("Grove", 12345)]
    [InlineData("MistyWoods", 7)]
    [InlineData("MistyWoods", 99)]
    public void Place_outputs_are_drawn_when_the_creation_begins(string place, int seed)
    {
        var run = Village.NewRun();
        var b = (LocationCard)run.SpawnCardOnBoard(Card.GetCardByUniqueID(place));
        var person = run.Spawn<Survivor>();
        var recipe = (PlaceRecipe)b.GetValidRecipes()[0];
        // A second generator with the same seed replays the draws the place will make. The order
        // is part of the rule: first the number of cards, then one roll for each card.
        var expect = new Rng(seed);
        int n = expect.Range(1, 3);
        // ToList makes the draws once. Left lazy, the query would roll again at the second
        // comparison below and give other cards.
        var expected = Enumerable.Range(0, n).Select(_ => recipe.CardForRoll(expect.Range(1, 101)).GetUniqueID()).ToList();

        // Seeded right before the drop, so that no draw made while setting up shifts the sequence.
        GameRandom.InitState(seed);
        person.DropInto(b, 0);
        // No tick has passed yet, so the outputs are settled at the start; the completion later
        // spawns these same cards.
        Assert.Equal(expected, b.creation.outputCardIDs);

        run.Tick(recipe.GetTicksToCompletion());
        var done = run.gameEvents.OfType<GameEventBuildingCreationComplete>().Single();
        Assert.Equal(expected, done.saveIDs.Select(id => run.GetCardBySaveID(id).GetUniqueID()));
        Assert.Equal(CardLocation.Building, person.cardLocation); // people are not used up
    }

    [Fact]
    public void The_grove_gives_twenty_gatherings_then_stops()
    {
        GameRandom.InitState(3);
        var run = Village.NewRun();
        var grove = run.Spawn<Grove>();
        Assert.Equal(20, grove.charges);
        run.Spawn<Orlend>().DropInto(grove, 0);
        // Twenty gatherings of ten ticks each use up the grove's 20 charges exactly.
        run.Tick(10 * 20);
        Assert.Equal(20, run.gameEvents.OfType<GameEventBuildingCreationComplete>().Count());
        Assert.Equal(0, grove.charges);
        Assert.Equal(10, grove.creation.ticksRemaining); // begun again, but it never counts down
        // Time for five more gatherings, yet both the completion count and the remaining ticks
        // must stay as they are.
        run.Tick(50);
        Assert.Equal(20, run.gameEvents.OfType<GameEventBuildingCreationComplete>().Count());
        Assert.Equal(10, grove.creation.ticksRemaining);
    }

    [Fact]
    public void The_misty_woods_never_run_out()
    {
        GameRandom.InitState(4);
        var run = Village.NewRun();
        var woods = run.Spawn<MistyWoods>();
        Assert.Equal(-1, woods.charges);
        run.Spawn<Huntsman>().DropInto(woods, 0);
        // Twenty-five rounds of 30 ticks, more than the grove's twenty; the charge count of -1 is
        // not counted down by them.
        run.Tick(30 * 25);
        Assert.Equal(25, run.gameEvents.OfType<GameEventBuildingCreationComplete>().Count());
        Assert.Equal(-1, woods.charges);
    }

    [Fact]
    public void A_place_added_without_its_arrival_never_works()
    {
        var run = Village.NewRun();
        // AddCardToDeck skips the arrival on the board that gives a spawned grove its 20 charges,
        // so this one stays at 0 and three gatherings' worth of ticks completes nothing.
        var grove = (Grove)run.AddCardToDeck(new Grove(), true);
        Assert.Equal(0, grove.charges);
        run.Spawn<Orlend>().DropInto(grove, 0);
        run.Tick(30);
        Assert.Empty(run.gameEvents.OfType<GameEventBuildingCreationComplete>());
    }
}
