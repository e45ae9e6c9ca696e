using BenchmarkDotNet.Attributes;
using Hollin;

namespace Bench;

/// <summary>One village tick (the clock's frame step: broadcast to every listener, then the hand-over to the
/// views) with the whole board of 270 tiles covered, twenty buildings counting down and the quests listening.</summary>
[MemoryDiagnoser]
public class HollinBench
{
    GameMenu menu;

    [GlobalSetup]
    public void Setup()
    {
        Engine.GameRandom.InitState(1);
        menu = new GameMenu();
        menu.StartNewGame();
        var run = menu.userProfile.runData;
        for (int i = 0; i < 10; i++)
        {
            var bench = (Building)run.SpawnCardOnBoard(new WorkBench());
            Fill(run, bench, new TimberLog(), 3);
            var fire = (Building)run.SpawnCardOnBoard(new Campfire());
            Fill(run, fire, new Berry(), 2);
        }
        run.AddCardToDeck(new Quest2(), false);
        run.AddCardToDeck(new Quest3a(), false);
        run.AddCardToDeck(new Quest4(), false);
        for (int i = 0; run.GetEmptyGridTileIndex() >= 0; i++)
        {
            var card = run.SpawnCardOnBoard((i % 3) switch { 0 => new TimberLog(), 1 => new Berry(), _ => new Survivor() });
            if (i % 9 == 0) card.AddCardToStack(run.AddCardToDeck(new TimberLog(), true));
        }
        menu.ProcessGameEvents();
    }

    static void Fill(RunData run, Building building, Card kind, int n)
    {
        var first = run.AddCardToDeck(Card.GetCardByUniqueID(kind.GetUniqueID()), false);
        for (int i = 1; i < n; i++) first.AddCardToStack(run.AddCardToDeck(Card.GetCardByUniqueID(kind.GetUniqueID()), false));
        first.cardLocation = CardLocation.Building;
        first.buildingSaveID = building.saveID;
        first.gridTileIndex = 0;
        building.BeginCreation();
        building.creation.ticksRemaining = int.MaxValue; // counts down every tick, never completes here
    }

    [Benchmark]
    public void OneTick() => menu.StepClock(1f);
}
