using Engine;

namespace Hollin.Tests;

/// <summary>A seeded random player works the board the way the board view lets one: ticks, right-clicks on
/// stacks, and drops onto stacks, free tiles and free slots of buildings. The run must stay consistent.</summary>
public class RandomPlayTests
{
    sealed class Player
    {
        readonly RunData run;
        readonly Random rng;
        public Player(RunData run, int seed) { this.run = run; rng = new Random(seed); }

        T Pick<T>(IList<T> list) => list.Count == 0 ? default : list[rng.Next(list.Count)];

        List<Card> Draggable() => run.cards.Where(c =>
            c is not Building && c is not EnemyUnit &&
            (c.cardLocation == CardLocation.Board || c.cardLocation == CardLocation.Building)).ToList();

        /// <summary>The drop rule's check of a building a card just left.</summary>
        static void CheckBuilding(Building b)
        {
            if (b == null) return;
            if (b.creation != null && b.RecipeRequirementsValid() == null) b.CancelCreation();
            if (b.RecipeRequirementsValid() != null) b.BeginCreation();
        }

        Building BuildingOf(Card c) =>
            c.cardLocation == CardLocation.Building ? run.GetCardBySaveID(c.buildingSaveID) as Building : null;

        public void Act()
        {
            int roll = rng.Next(14);
            switch (roll < 9 ? 0 : roll - 7)
            {
                case 0:
                    run.Tick();
                    break;
                case 2:
                {
                    var stack = Pick(run.cards.Where(c => c is ResourceCard && c.stackedCardSaveIDs.Count > 0
                        && (c.cardLocation == CardLocation.Board || c.cardLocation == CardLocation.Building)).ToList());
                    if (stack != null) stack.RemoveCardFromStack(stack.GetStackedCards()[^1], run.GetEmptyGridTileIndex());
                    break;
                }
                case 3:
                {
                    var card = Pick(Draggable());
                    if (card == null) break;
                    var target = Pick(run.cards.Where(c => c != card && c.cardLocation == CardLocation.Board && card.CanStackWith(c)).ToList());
                    if (target == null) break;
                    var left = BuildingOf(card);
                    target.AddCardToStack(card);
                    CheckBuilding(left);
                    break;
                }
                case 4:
                {
                    var card = Pick(Draggable());
                    int tile = rng.Next(run.GetMaxGridTiles());
                    if (card == null || run.cards.Any(c => c.cardLocation == CardLocation.Board && c.gridTileIndex == tile)) break;
                    var left = BuildingOf(card);
                    card.gridTileIndex = tile;
                    card.cardLocation = CardLocation.Board;
                    CheckBuilding(left);
                    break;
                }
                case 5:
                case 6:
                {
                    var card = Pick(Draggable());
                    var building = Pick(run.cards.OfType<Building>().Where(b => b.cardLocation == CardLocation.Board && b.GetMaxSlots() > 0).ToList());
                    if (card == null || building == null) break;
                    int slot = rng.Next(building.GetMaxSlots());
                    if (building.GetCardsInBuilding().Any(c => c.gridTileIndex == slot)) break;
                    card.DropInto(building, slot);
                    break;
                }
            }
        }
    }

    static void AssertConsistent(RunData run)
    {
        for (int i = 1; i < run.cards.Count; i++) Assert.True(run.cards[i].saveID > run.cards[i - 1].saveID);
        var stackedIn = new Dictionary<int, int>();
        foreach (var c in run.cards)
        {
            if (c.stackedCardSaveIDs.Count > 0) Assert.NotEqual(CardLocation.Stacked, c.cardLocation);
            foreach (var id in c.stackedCardSaveIDs)
            {
                Assert.True(stackedIn.TryAdd(id, c.saveID), "card " + id + " in two stacks");
                var s = run.GetCardBySaveID(id);
                Assert.Equal(CardLocation.Stacked, s.cardLocation);
                Assert.True(c.CanStackWith(s));
            }
        }
        foreach (var c in run.cards.Where(c => c.cardLocation == CardLocation.Stacked))
            Assert.True(stackedIn.ContainsKey(c.saveID), c + " stacked on nothing");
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
        GameRandom.InitState(seed);
        var run = Village.NewRun();
        run.AddCardToDeck(new RunModifierChapter01(), false);
        run.BroadcastGameEvent(new GameEventGameStarted());
        var bench = run.Spawn<WorkBench>();
        run.Spawn<Campfire>();
        var woods = run.Spawn<MistyWoods>();
        run.cards.OfType<Orlend>().Single().DropInto(woods, 0);
        run.SpawnStack<TimberLog>(3).DropInto(bench, 0);
        run.Spawn<TestBuilding>();
        for (int i = 0; i < 12; i++) run.Spawn<TimberLog>();
        for (int i = 0; i < 6; i++) run.Spawn<TimberStick>();
        for (int i = 0; i < 4; i++) run.Spawn<Berry>();
        run.Spawn<TestCard>();
        run.Spawn<TestCard>();
        var player = new Player(run, seed);
        for (int step = 0; step < 3000; step++)
        {
            player.Act();
            if (step % 50 == 0) AssertConsistent(run);
        }
        AssertConsistent(run);
        Assert.True(run.GetCurrentTick() > 500);
        Assert.NotEmpty(run.gameEvents.OfType<GameEventBuildingCreationComplete>());
    }
}
