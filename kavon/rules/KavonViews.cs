using Engine;

namespace Kavon;

/// <summary>The one way the rules reach the scene. With a scene up, <see cref="MenuControl.Instance"/> answers:
/// its battle controller, definition catalogue, texts and sounds, the run-start menu's profile (deck, difficulty
/// tracks, faction, the monarch's carried damage, the seasonal cards), the achievements, the save, and the battle
/// view. With none (rules tests, tools) the rules play on a <see cref="StandaloneRun"/> and every view call does
/// nothing. Code under rules/ names no screen type but through here (a test holds it so).</summary>
public static class KavonViews
{
    static StandaloneRun standalone;

    static MenuControl Scene => MenuControl.Instance;

    /// <summary>Plays the rules on <paramref name="run"/> from now on. A scene controller made earlier stops
    /// answering; one made later answers again.</summary>
    public static void UseStandalone(StandaloneRun run)
    {
        MenuControl.Instance = null;
        standalone = run;
    }

    // ---- the battle, the definitions and the profile ----

    public static BattleMenu Battle => Scene != null ? Scene.battleMenu : standalone?.battleMenu;

    public static CardDefinition GetCardDefinitionByID(string id) =>
        Scene != null ? Scene.GetCardDefinitionByID(id) : standalone?.GetCardDefinitionByID(id);

    public static EffectDefinition GetEffectDefinitionByID(string id) =>
        Scene != null ? Scene.GetEffectDefinitionByID(id) : standalone?.GetEffectDefinitionByID(id);

    public static UpgradeDefinition GetUpgradeDefinitionByID(string id) =>
        Scene != null ? Scene.GetUpgradeDefinitionByID(id) : standalone?.GetUpgradeDefinitionByID(id);

    public static AdventureItemBattleDefinition TutorialBattle =>
        Scene != null ? Scene.tutorialBattleDefinition : standalone?.tutorialBattleDefinition;

    /// <summary>The run's deck; null with neither a scene nor a standalone run.</summary>
    public static List<DeckCard> DeckCards => Scene != null ? Scene.heroMenu.deckCards : standalone?.deckCards;

    /// <summary>Entry <paramref name="i"/> of the run's difficulty tracks (0 the deck's, 1 the enemies', 2 the
    /// others'); -1 where there is none.</summary>
    public static int Track(int i)
    {
        var tracks = Scene != null ? Scene.heroMenu.currentHellLayers : standalone?.currentHellLayers;
        return tracks != null && i < tracks.Count ? tracks[i] : -1;
    }

    /// <summary>The damage the monarch carries from battle to battle.</summary>
    public static int MonarchMissingHP
    {
        get => Scene != null ? Scene.heroMenu.monarchMissingHP : standalone?.monarchMissingHP ?? 0;
        set
        {
            if (Scene != null) Scene.heroMenu.monarchMissingHP = value;
            else if (standalone != null) standalone.monarchMissingHP = value;
        }
    }

    /// <summary>The run's faction, or null.</summary>
    public static Faction GetFaction() => Scene != null ? Scene.heroMenu?.GetFaction() : standalone?.GetFaction();

    /// <summary>The level the profile has reached with a faction; 0 with no profile.</summary>
    public static int GetLevelOfFaction(Faction faction)
    {
        if (Scene != null)
        {
            var hm = Scene.heroMenu;
            return hm == null ? 0 : hm.GetLevelOfFaction(hm.allFactions.IndexOf(faction));
        }
        return standalone?.factionLevel ?? 0;
    }

    /// <summary>The seasonal cards, while the seasonal mode is on; none otherwise.</summary>
    public static IEnumerable<CardDefinition> SeasonalCardsWhenOn()
    {
        if (Scene != null) return Scene.heroMenu != null && Scene.heroMenu.halloweenModeToggle ? Scene.halloweenCardDefinitions : Enumerable.Empty<CardDefinition>();
        return standalone != null && standalone.halloweenModeToggle ? standalone.halloweenCardDefinitions : Enumerable.Empty<CardDefinition>();
    }

    /// <summary>A copy of the seasonal cards, whether the mode is on or not (the cards that name them pick from them).</summary>
    public static List<CardDefinition> HalloweenCardDefinitions()
    {
        var list = Scene != null ? Scene.halloweenCardDefinitions : standalone?.halloweenCardDefinitions;
        return list == null ? new List<CardDefinition>() : new List<CardDefinition>(list);
    }

    public static DeckCard CreateADeckCardForID(string cardID) =>
        Scene?.heroMenu?.CreateADeckCardForID(cardID) ?? new DeckCard { cardID = cardID };

    /// <summary>The battle node of the adventure's current step, which a saved battle is fought in.</summary>
    public static AdventureItemBattleDefinition CurrentAdventureBattle() =>
        Scene != null ? Scene.adventureMenu?.GetCurrentBattle() : standalone?.currentBattle;

    /// <summary>A term's text in the scene's language; the key itself with no scene.</summary>
    public static string GetLocalizedString(string key) => Scene == null ? key : Scene.GetLocalizedString(key);

    // ---- the scene's services; each does nothing with no scene ----

    /// <summary>Writes the profile (and the battle save it holds) to the save file.</summary>
    public static void SaveData() => Scene?.dataControl?.SaveData();

    public static void GameEventOccured(GameEvent e) => Scene?.achievementsMenu?.GameEventOccured(e);

    public static void PlayBattleMusic() => Scene?.PlayBattleMusic();

    public static void PlaySound(string databaseString, string sfxName) => Scene?.PlaySound(databaseString, sfxName, 0);

    // ---- the battle view; each does nothing while the battle has none ----

    static VisualsControl SceneBattleView => Scene?.battleMenu?.visualsControl;

    public static void ShowBattleMenu(BattleMenu bm) => bm.ShowMenu(false);

    public static void ResetBattleView(BattleMenu bm) => bm.visualsControl?.ResetBattle();

    public static void SetupBattleView(BattleMenu bm) => bm.visualsControl?.SetupBattle();

    /// <summary>Shortens the queued steps' delays to the skip speed (a turn ends).</summary>
    public static void CapQueuedDelays(BattleMenu bm) => bm.visualsControl?.CapQueuedDelays();

    /// <summary>Starts the view's queue 0.3 s from now (a battle just set up).</summary>
    public static void ProcessQueueSoon(BattleMenu bm)
    {
        if (bm.visualsControl != null) Tween.DelayedCall(0.3f, () => bm.visualsControl.ProcessQueue());
    }

    /// <summary>Draws a loaded battle afresh, as the board now stands, and plays what is queued.</summary>
    public static void ShowLoadedBattle(BattleMenu bm)
    {
        bm.visualsControl?.CleanUp();
        bm.visualsControl?.LoadBattle();
        bm.visualsControl?.ProcessQueue();
    }

    /// <summary>Lets an event queue its visual steps on the scene's battle view, when there is one.</summary>
    public static void QueueVisuals(GameEvent e)
    {
        if (SceneBattleView != null) e.ProcessVisuals();
    }
}
