using System.Text;
using Engine;
using Kavon;

namespace Kavon.Tests;

/// <summary>A fresh run (or scene) with the fixture definitions, and a snapshot of everything a battle stores
/// or derives.</summary>
public static class Harness
{
    static DefinitionSet fixture;
    static string dataDir;

    public static DefinitionSet Fixture
    {
        get
        {
            if (fixture != null) return fixture;
            DefinitionLoader.Components.Register(typeof(Harness).Assembly);
            fixture = DefinitionLoader.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Fixtures"));
            Assert.Empty(fixture.errors);
            return fixture;
        }
    }

    /// <summary>A run with the fixture definitions and no scene: what a rules test plays on.</summary>
    public static StandaloneRun NewRun(int enemyTrack = -1, int deckTrack = -1, int otherTrack = -1, string[] deck = null, bool bonus = true)
    {
        Reset();
        var run = new StandaloneRun();
        run.AddDefinitions(Fixture);
        if (!bonus) run.battleMenu.bonusEnemies.Clear();
        run.tutorialBattleDefinition = Fixture.Battle("Tutorial");
        run.currentHellLayers = new List<int> { deckTrack, enemyTrack, otherTrack };
        foreach (var id in deck ?? DefaultDeck) run.deckCards.Add(new DeckCard { cardID = id });
        KavonViews.UseStandalone(run);
        GameRandom.InitState(1234);
        return run;
    }

    /// <summary>The same on the scene controller, for the tests of what it serves: the save file, the adventure,
    /// the achievements, the texts, the catalogue's own operations.</summary>
    public static MenuControl NewScene(int enemyTrack = -1, int deckTrack = -1, int otherTrack = -1, string[] deck = null, bool bonus = true)
    {
        Reset();
        var set = Fixture;
        var mc = new MenuControl();
        mc.AddDefinitions(set);
        if (!bonus) mc.battleMenu.bonusEnemies.Clear();
        mc.tutorialBattleDefinition = set.Battle("Tutorial");
        mc.heroMenu.currentHellLayers = new List<int> { deckTrack, enemyTrack, otherTrack };
        foreach (var id in deck ?? DefaultDeck) mc.heroMenu.deckCards.Add(new DeckCard { cardID = id });
        GameRandom.InitState(1234);
        return mc;
    }

    static void Reset()
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
        // One folder per test process: runs side by side must not share a save file.
        dataDir ??= Path.Combine(Path.GetTempPath(), "kavon-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        DataFolder.SetPath(dataDir);
    }

    public static readonly string[] DefaultDeck =
    {
        "Monarch", "Hero", "Soldier", "Soldier", "Soldier", "Guard", "Guard", "Totem", "Firebolt", "Firebolt", "Quake", "Blessing",
    };

    /// <summary>A fixture battle set up on a fresh run; <paramref name="inScene"/> sets it up on the scene controller,
    /// with the node as the adventure's current step.</summary>
    public static BattleMenu Start(string battleID = "Battle1", int enemyTrack = -1, int deckTrack = -1, int otherTrack = -1, string[] deck = null, bool bonus = true, bool inScene = false)
    {
        if (!inScene) return StartOn(NewRun(enemyTrack, deckTrack, otherTrack, deck, bonus), battleID);
        var mc = NewScene(enemyTrack, deckTrack, otherTrack, deck, bonus);
        var node = Fixture.Battle(battleID);
        mc.adventureMenu.adventureItems.Add(node);
        mc.adventureMenu.currentIndex = 0;
        mc.battleMenu.SetupBattle(node);
        return mc.battleMenu;
    }

    /// <summary>Sets a fixture battle up on <paramref name="run"/>, the node it loads a save into.</summary>
    public static BattleMenu StartOn(StandaloneRun run, string battleID = "Battle1")
    {
        var node = Fixture.Battle(battleID);
        run.currentBattle = node;
        run.battleMenu.SetupBattle(node);
        return run.battleMenu;
    }

    public static CardDefinition Def(string id) => Fixture.Card(id);
    public static EffectDefinition Eff(string id) => Fixture.Effect(id);

    public static Unit EnemyOn(BattleMenu bm, string id, int floor)
    {
        var u = (Unit)bm.playerAI.CreateCard(null, Def(id));
        u.SummonToFloor(null, floor, bm.playerAI.floors[floor].units.Count, false);
        return u;
    }

    public static Unit HumanOn(BattleMenu bm, string id, int floor)
    {
        var u = (Unit)bm.player1.CreateCard(null, Def(id));
        u.SummonToFloor(null, floor, bm.player1.floors[floor].units.Count, false);
        return u;
    }

    /// <summary>Everything stored or worked out from the logs, as text.</summary>
    /// <summary>With <paramref name="counters"/> off, the step and save-id counters (which undo does not wind
    /// back) are left out.</summary>
    public static string Snapshot(BattleMenu bm, bool counters = true)
    {
        var sb = new StringBuilder();
        if (counters) sb.Append($"step {bm.step} next {bm.nextSaveID} ");
        sb.Append($"round {bm.round} player {(bm.currentPlayer == bm.player1 ? 0 : 1)} mode {bm.battleMode} mana {bm.GetCurrentMana()} log {bm.gameEvents.Count}\n");
        foreach (var p in new[] { bm.player1, bm.playerAI })
        {
            sb.Append("owned ").AppendJoin(',', p.allCardsOwned).Append('\n');
            sb.Append("lib ").AppendJoin(',', p.cardsInLibrary).Append(" hand ").AppendJoin(',', p.cardsInHand)
              .Append(" disc ").AppendJoin(',', p.cardsInDiscard).Append(" rem ").AppendJoin(',', p.cardsRemoved)
              .Append(" limbo ").AppendJoin(',', p.cardsInLimbo).Append('\n');
            foreach (var f in p.floors) sb.Append("floor").Append(f.index).Append(' ').AppendJoin(',', f.units).Append('\n');
            foreach (var c in p.allCardsOwned)
            {
                sb.Append(c).Append(' ').Append(c.GetZone()).Append(" log ").Append(c.gameEvents.Count);
                foreach (StatID s in Enum.GetValues<StatID>()) sb.Append(' ').Append(c.GetBaseStat(s)).Append('/').Append(c.GetModifiedStat(s));
                foreach (var e in c.GetCurrentEffects()) sb.Append(' ').Append(e).Append('=').Append(e.GetCharges());
                if (c is Unit u) sb.Append(" attacked ").Append(u.HasAttackedThisCombat());
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>Undoes every event added since the log held <paramref name="mark"/> events, newest first.</summary>
    public static void UndoTo(BattleMenu bm, int mark)
    {
        while (bm.gameEvents.Count > mark) bm.gameEvents[^1].RemoveEvent();
    }

    public static int Count<T>(BattleMenu bm, int from = 0) where T : GameEvent => bm.gameEvents.Skip(from).Count(e => e is T);
}

/// <summary>Records every event the achievements hear.</summary>
public class RecordingAchievement : Achievement
{
    public readonly List<GameEvent> heard = new();
    public override void GameEventOccured(GameEvent gameEvent) => heard.Add(gameEvent);
}
