/*
 * Plays a crowded board at random and checks that the run's bookkeeping still agrees with itself.
 * The test sets up a chapter start plus extra buildings and resources, then lets VillagePlayer act
 * for 3000 steps, with a check every 50 steps and one at the end. AssertConsistent holds the rules
 * on save ids, stacks, tiles and building slots, and RandomVillageTests calls it too, so a rule
 * changed here also changes what those games must satisfy.
 */
using Engine;

namespace Hollin.Tests;

/// <summary>A seeded random player (<see cref="VillagePlayer"/>) works a board of every building and card kind,
/// the test ones included; the run must stay consistent.</summary>
public class RandomPlayTests
{
    internal static void AssertConsistent(RunData run)
    {
        // Strictly rising ids mean that cards stay in the order they were added and that no id
        // occurs twice.
        for (int i = 1; i < run.cards.Count; i++) Assert.True(run.cards[i].saveID > run.cards[i - 1].saveID);
        var stackedIn = new Dictionary<int, int>();
        foreach (var c in run.cards)
        {
            // A card with others on it may not itself be stacked, so stacks are one level deep.
            if (c.stackedCardSaveIDs.Count > 0) Assert.NotEqual(CardLocation.Stacked, c.cardLocation);
            foreach (var id in c.stackedCardSaveIDs)
            {
                Assert.True(stackedIn.TryAdd(id, c.saveID), "card " + id + " in two stacks");
                var s = run.GetCardBySaveID(id);
                Assert.Equal(CardLocation.Stacked, s.cardLocation);
                Assert.True(c.CanStackWith(s));
            }
        }
        // The reverse of the check above: a card marked Stacked must be listed by some base.
        foreach (var c in run.cards.Where(c => c.cardLocation == CardLocation.Stacked))
            Assert.True(stackedIn.ContainsKey(c.saveID), c + " stacked on nothing");
        // Index -1 marks a board card that found no tile. Several cards may share it, so it is
        // left out of the uniqueness test.
        var tiles = run.cards.Where(c => c.cardLocation == CardLocation.Board && c.gridTileIndex >= 0).Select(c => c.gridTileIndex).ToList();
        Assert.Equal(tiles.Count, tiles.Distinct().Count());
        foreach (var b in run.cards.OfType<Building>())
        {
            var slots = b.GetCardsInBuilding().Select(c => c.gridTileIndex).ToList();
            Assert.Equal(slots.Count, slots.Distinct().Count());
            Assert.All(slots, s => Assert.InRange(s, 0, b.GetMaxSlots() - 1));
        }
        // Every completion used up exactly what it recorded: outputs exist on the board or were moved on.
        foreach (var done in run.gameEvents.OfType<GameEventBuildingCreationComplete>())
            Assert.All(done.saveIDs, id => Assert.NotNull(run.GetCardBySaveID(id)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_random_player_never_breaks_the_run(int seed)
    {
        // The same seed drives the game's random source and the player, so a failing seed can be
        // played again.
        GameRandom.InitState(seed);
        var run = Village.NewRun();
        run.AddCardToDeck(new RunModifierChapter01(), false);
        run.BroadcastGameEvent(new GameEventGameStarted());
        var bench = run.Spawn<WorkBench>();
        run.Spawn<Campfire>();
        var woods = run.Spawn<MistyWoods>();
        // Orlend is not spawned here: he comes with the chapter's start, so this must follow the
        // broadcast, and Single fails unless there is exactly one.
        run.cards.OfType<Orlend>().Single().DropInto(woods, 0);
        run.SpawnStack<TimberLog>(3).DropInto(bench, 0);
        run.Spawn<TestBuilding>();
        for (int i = 0; i < 12; i++) run.Spawn<TimberLog>();
        for (int i = 0; i < 6; i++) run.Spawn<TimberStick>();
        for (int i = 0; i < 4; i++) run.Spawn<Berry>();
        run.Spawn<TestCard>();
        run.Spawn<TestCard>();
        var player = new VillagePlayer(run, seed);
        for (int step = 0; step < 3000; step++)
        {
            player.Act(tick: step % 2 == 0);
            if (step % 50 == 0) AssertConsistent(run);
        }
        AssertConsistent(run);
        // Shows that the play got somewhere: half of the 3000 steps ask for a tick, and more than
        // 500 must have passed.
        Assert.True(run.GetCurrentTick() > 500);
        Assert.NotEmpty(run.gameEvents.OfType<GameEventBuildingCreationComplete>());
    }
}
