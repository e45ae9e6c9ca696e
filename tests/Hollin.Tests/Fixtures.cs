/*
 * Supplies the set-up shared by the village tests. Village builds a run without a scene and drives
 * it by direct calls: spawn cards, drop them into building slots, broadcast ticks, then read the
 * event log as text. Probe is a card that records what it hears and can react in the middle of a
 * broadcast. TempData and VillageScene serve the tests that need files and menus; create TempData
 * first and dispose of it last, so that the scene loads and saves inside the temporary folder.
 */
using Engine;

namespace Hollin.Tests;

/// <summary>Builds runs and boards the way the board view and the clock would.</summary>
static class Village
{
    public static RunData NewRun()
    {
        var profile = new UserProfile();
        var run = new RunData { userProfile = profile };
        // The link is needed both ways: the run knows its profile, and the profile leads back to
        // the run.
        profile.runData = run;
        return run;
    }

    public static T Spawn<T>(this RunData run) where T : Card, new() => (T)run.SpawnCardOnBoard(new T());

    /// <summary>A base with n - 1 cards stacked on it.</summary>
    public static T SpawnStack<T>(this RunData run, int n) where T : Card, new()
    {
        var b = run.Spawn<T>();
        // Each card arrives on the board before it is stacked, so n = 3 logs three arrivals and
        // two stack events. With n = 1 the loop is skipped and a plain card comes back.
        for (int i = 1; i < n; i++) b.AddCardToStack(run.Spawn<T>());
        return b;
    }

    /// <summary>The board view's drop into a slot: fields written directly, then the recipe test.</summary>
    public static void DropInto(this Card card, Building building, int slot, bool begin = true)
    {
        card.gridTileIndex = slot;
        card.cardLocation = CardLocation.Building;
        card.buildingSaveID = building.saveID;
        // Without a matching recipe the card just sits in its slot. Passing begin: false leaves it
        // there even when a recipe matches.
        if (begin && building.GetMatchingRecipe(building.GetCardsInBuilding()) != null) building.BeginCreation();
    }

    public static void Tick(this RunData run, int n = 1)
    {
        // The tick number is read afresh on each pass, because the broadcast before it has moved
        // the run's clock on by one.
        for (int i = 0; i < n; i++)
            run.BroadcastGameEvent(new GameEventTickOccured { currentTick = run.GetCurrentTick() + 1 });
    }

    /// <summary>
    /// Without a location this counts removed cards too, since they stay in run.cards.
    /// </summary>
    public static int Count<T>(this RunData run, CardLocation? at = null) =>
        run.cards.Count(c => c is T && (at == null || c.cardLocation == at));

    public static string Describe(GameEvent e) => e switch
    {
        GameEventGameStarted => "start",
        GameEventTickOccured t => "tick " + t.currentTick,
        GameEventCardAdded a => "+" + a.GetCard(),
        GameEventCardRemoved r => "-" + r.GetCard(),
        GameEventCardChangedLocation m => "moved " + m.GetCard(),
        GameEventCardAddedToStack s => "stack " + s.GetCard() + " on " + s.GetParentCard(),
        GameEventCardRemovedFromStack s => "unstack " + s.GetCard() + " from " + s.GetParentCard(),
        GameEventBuildingCreationComplete d => "done " + d.GetBuilding() + " [" + string.Join(",", d.saveIDs) + "]",
        GameEventBuildingCreationCancelled c => "cancel " + c.GetBuilding(),
        GameEventQuestCompleted q => "quest " + q.GetQuest(),
        GameEventSpeech s => "say " + s.GetCard() + ": " + s.speechID,
        _ => e.GetType().Name,
    };

    /// <summary>The log entries from index from on, described.</summary>
    public static List<string> LogFrom(this RunData run, int from) =>
        run.gameEvents.Skip(from).Select(Describe).ToList();
}

/// <summary>A listening card that runs a callback for every event it hears.</summary>
public class Probe : Card, IGameEventOccurred
{
    public Action<GameEvent> onEvent;
    public readonly List<GameEvent> heard = new();

    public void PerformGameEventOccurred(GameEvent gameEvent)
    {
        // Recorded before the callback runs, so an event is in heard even when the callback
        // throws, and nested events follow the one that caused them.
        heard.Add(gameEvent);
        onEvent?.Invoke(gameEvent);
    }
}

/// <summary>A fresh persistent data folder for one test.</summary>
sealed class TempData : IDisposable
{
    public readonly string Path;

    public TempData()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hollin-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        // The folder must be set before Preferences reloads, or the old folder's preferences would
        // be read again.
        DataFolder.SetPath(Path);
        Preferences.Reload();
    }

    public void Dispose()
    {
        // Moves the data folder and preferences away from the temporary path before that path is
        // deleted.
        DataFolder.SetPath(null);
        Preferences.Reload();
        TestFolders.Delete(Path);
    }
}

/// <summary>A headless village scene: controller, save control, game menu (the clock) and settings menu.</summary>
sealed class VillageScene : IDisposable
{
    const int BuildIndex = 9401;
    public MenuControl mc;
    public DataControl data;
    public GameMenu game;
    public SettingsMenu settings;
    public readonly List<UIEventGameEventProcessed> handedOver = new();

    public VillageScene(bool loadSave = false)
    {
        Runtime.Reset();
        SceneManager.Register(BuildIndex, "VillageTest", s =>
        {
            var root = new SceneObject("MenuControl", s.Root);
            mc = root.AddComponent<MenuControl>();
            data = root.AddComponent<DataControl>();
            mc.dataControl = data;
            game = new SceneObject("GameMenu", root).AddComponent<GameMenu>();
            settings = new SceneObject("SettingsMenu", root).AddComponent<SettingsMenu>();
            mc.menues.Add(game);
            mc.menues.Add(settings);
            // Loading comes last, once both menus are listed in mc.menues and the data control is
            // linked.
            if (loadSave) data.LoadData();
        });
        SceneManager.LoadSceneNow(BuildIndex);
        // Subscribed only after the scene is loaded, so handedOver holds what is published from
        // here on.
        MessageBroker.Default.Subscribe<UIEventGameEventProcessed>(handedOver.Add);
    }

    /// <summary>
    /// Looked up on each call, so it follows the profile the game menu holds at that moment rather
    /// than a run kept from earlier.
    /// </summary>
    public RunData Run => game.userProfile.runData;

    public void StartGame() => MessageBroker.Default.Publish(new UIEventStartGame());

    public IEnumerable<int> TicksHandedOver =>
        handedOver.Where(m => m.gameEvent is GameEventTickOccured).Select(m => m.gameEvent.currentTick);

    public void Dispose() => Runtime.Reset();
}
