/*
 * Builds the game scene without a window and gives tests the means to start a battle, pass time
 * and move the pointer. Build resets the engine's static state, writes the definitions to a
 * temporary folder and loads the scene; StartBattle then sets up a battle and hands over to
 * WaitForPlayer. Time moves only through Step and Run, so nothing animates or reacts between
 * calls. Engine state is shared by the whole process, so two tests must not use the harness at the
 * same moment, and objects from an earlier Build should not be kept.
 */
using System.Numerics;
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

/// <summary>The Kavon scene built headless with a small definition set, a manual clock and scripted pointer input.</summary>
public static class UIHarness
{
    /// <summary>
    /// Length of one simulated frame in seconds. WaitForPlayer turns seconds into frames with the
    /// factor 60, so the two must change together.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Tests assert on these numbers and names, for example the Monarch's 20 health, the two Grunts
    /// in the first Skirmish wave and the Soldier in the opening Tutorial hand, so a change here
    /// can break distant tests. Each "class" value names a component type; Build registers this
    /// assembly before loading so that those defined here can be found.
    /// </summary>
    public const string Definitions = """
    {
      "effects": [
        { "UniqueID": "Block", "isBeneficial": true },
        { "UniqueID": "Floorspace" },
        { "UniqueID": "PowerUp", "isBeneficial": true, "components": [ { "class": "TestModifyStatByCharges", "statID": "Power" } ] },
        { "UniqueID": "TutorialEffect", "isHidden": true, "components": [ { "class": "TriggerTutorial" } ] }
      ],
      "cards": [
        { "UniqueID": "Monarch", "cardType": "Monarch",
          "initialStats": [ { "statID": "Power", "value": 1 }, { "statID": "MaxHealth", "value": 20 } ],
          "attackAbility": { "class": "TestAttackFrontEnemy" } },
        { "UniqueID": "TutorialKing", "cardType": "Monarch",
          "initialStats": [ { "statID": "Power", "value": 1 }, { "statID": "MaxHealth", "value": 30 } ],
          "startingEffectGroups": [ { "effectDefinition": "TutorialEffect", "charges": 0 } ],
          "attackAbility": { "class": "TestAttackFrontEnemy" } },
        { "UniqueID": "Soldier", "cardType": "Minion",
          "initialStats": [ { "statID": "ManaCost", "value": 1 }, { "statID": "Power", "value": 2 }, { "statID": "MaxHealth", "value": 3 } ],
          "attackAbility": { "class": "TestAttackFrontEnemy" } },
        { "UniqueID": "Giant", "cardType": "Minion",
          "initialStats": [ { "statID": "ManaCost", "value": 9 }, { "statID": "Power", "value": 9 }, { "statID": "MaxHealth", "value": 9 } ],
          "attackAbility": { "class": "TestAttackFrontEnemy" } },
        { "UniqueID": "Firebolt", "cardType": "Spell",
          "initialStats": [ { "statID": "ManaCost", "value": 1 }, { "statID": "Power", "value": 3 } ],
          "targetRestriction": { "class": "TargetRestrictionAnyEnemyUnit" },
          "targetAbility": { "class": "TestDealDamage" } },
        { "UniqueID": "Quake", "cardType": "Spell",
          "initialStats": [ { "statID": "ManaCost", "value": 1 }, { "statID": "Power", "value": 1 } ],
          "targetRestriction": { "class": "TargetRestrictionAnyUnit", "canTargetFloor": true },
          "targetAbility": { "class": "TestDealDamage" } },
        { "UniqueID": "Grunt", "cardType": "Minion",
          "initialStats": [ { "statID": "Power", "value": 1 }, { "statID": "MaxHealth", "value": 2 } ],
          "attackAbility": { "class": "TestAttackFrontEnemy" } },
        { "UniqueID": "Warlord", "cardType": "Boss",
          "initialStats": [ { "statID": "Power", "value": 3 }, { "statID": "MaxHealth", "value": 12 } ],
          "attackAbility": { "class": "TestAttackFrontEnemy" } }
      ],
      "battles": [
        { "UniqueID": "Skirmish", "battleIndex": 1, "testOnlyBattle": true, "initialManaPerTurn": 3, "initialDrawsPerTurn": 4,
          "waves": [ { "enemyUnits": ["Grunt", "Grunt"] }, { "enemyUnits": ["Warlord"] } ],
          "player1TestCards": [ { "cardDefinition": "Monarch" }, { "cardDefinition": "Soldier" }, { "cardDefinition": "Soldier" },
                                { "cardDefinition": "Firebolt" }, { "cardDefinition": "Giant" }, { "cardDefinition": "Soldier" } ] },
        { "UniqueID": "Quakes", "battleIndex": 1, "testOnlyBattle": true, "initialManaPerTurn": 3, "initialDrawsPerTurn": 3,
          "waves": [ { "enemyUnits": ["Grunt", "Grunt"] } ],
          "player1TestCards": [ { "cardDefinition": "Monarch" }, { "cardDefinition": "Quake" }, { "cardDefinition": "Soldier" }, { "cardDefinition": "Quake" } ] },
        { "UniqueID": "Tutorial", "battleIndex": 1, "testOnlyBattle": true, "initialManaPerTurn": 3, "initialDrawsPerTurn": 4,
          "waves": [ { "enemyUnits": ["Grunt"] }, { "enemyUnits": ["Grunt"] }, { "enemyUnits": ["Warlord"] } ],
          "player1TestCards": [ { "cardDefinition": "TutorialKing" }, { "cardDefinition": "Soldier" }, { "cardDefinition": "Soldier" },
                                { "cardDefinition": "Firebolt" }, { "cardDefinition": "Soldier" }, { "cardDefinition": "Firebolt" } ] }
      ]
    }
    """;

    /// <summary>
    /// Tab-separated columns: key, English, Chinese. An empty last cell means untranslated. Each
    /// row ends in a line break, the last one too, because tests append rows of their own. "Level"
    /// equals its key and "TwoLines" holds a literal backslash and n, both for the text lookup
    /// test.
    /// </summary>
    public const string Terms = "Key\tEnglish\tChinese\n" +
        "YourTurnPrompt\tYour turn\t\n" +
        "NoSpacePrompt\tNo space on this floor\t\n" +
        "OutOfManaPrompt\tNot enough mana\t\n" +
        "Tutorial01\tWelcome\t\n" +
        "Tutorial02\tEnemies came\t\n" +
        "Tutorial03\tSummon\t\n" +
        "Tutorial03b\tForecast\t\n" +
        "Tutorial04\tEnd the turn\t\n" +
        "Tutorial04a\tCast a spell\t\n" +
        "Tutorial06\tDone\t\n" +
        "Level\tLevel\t\n" +
        "TwoLines\tfirst\\nsecond\t\n" +
        "OnlyEnglish\tEnglish only\t\n" +
        "Greeting\tHello\tNi hao\n" +
        "SoldierItemName\tSoldier\t\n";

    static string folder;
    /// <summary>
    /// Options of the latest Build; the next Build replaces them.
    /// </summary>
    public static KavonScene.Options LastOptions;

    /// <summary>
    /// The resets come first, so that nothing from the previous test reaches the new scene. Tests
    /// can pass their own definitions or terms in place of the defaults.
    /// </summary>
    public static MenuControl Build(bool testMode = false, string definitions = Definitions, string terms = Terms)
    {
        Runtime.Reset();
        Localization.Reset();
        Log.WriteToConsole = false;
        Canvas.SetScreenSize(1920, 1080);
        // One folder per test process: runs side by side must not share a save file.
        var data = Path.Combine(Path.GetTempPath(), "kavon-ui-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        DataFolder.SetPath(data);
        // Runs after the data folder is set, so that the path belongs to this process. Deleting a
        // file that does not exist is no error, so the first run passes too.
        File.Delete(DataControl.SavePath);
        DefinitionLoader.Components.Register(typeof(UIHarness).Assembly);
        folder = Path.Combine(Path.GetTempPath(), "kavon-ui-defs-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "defs.json"), definitions);
        // A fixed seed, set before the scene loads, makes random results such as the order of
        // drawn cards repeat from run to run.
        GameRandom.InitState(99);
        MenuControl mc = null;
        var options = new KavonScene.Options
        {
            definitionsFolder = folder, music = false, sounds = false, testMode = testMode,
            languageSources = new List<LanguageSource> { LanguageSource.FromTsv("kavon-test", terms) },
        };
        LastOptions = options;
        // Drops the registration of the previous Build before index 2 is used again. The new
        // callback assigns mc while LoadSceneNow runs, which is why mc can be returned right after
        // it.
        SceneManager.ClearBuildList();
        SceneManager.Register(2, "Kavon", s => mc = KavonScene.Build(s, options));
        SceneManager.LoadSceneNow(2);
        return mc;
    }

    public static void Step(int frames = 1) { for (int i = 0; i < frames; i++) Runtime.Step(Frame); }
    public static void Run(float seconds) => Runtime.Run(seconds, Frame);

    /// <summary>
    /// Throws when no battle has this ID, so a misspelt name fails here and not later as a null
    /// battle.
    /// </summary>
    public static AdventureItemBattleDefinition BattleDef(MenuControl mc, string id) =>
        mc.adventureMenu.allAdventureItems.OfType<AdventureItemBattleDefinition>().First(b => b.UniqueID == id);

    /// <summary>Starts a battle and plays the queue out until the player may act.</summary>
    public static VisualsControl StartBattle(MenuControl mc, string id = "Skirmish", float seconds = 20)
    {
        // Lets the title menu finish opening before the menus are hidden and the battle takes the
        // screen.
        Run(0.3f);
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(BattleDef(mc, id));
        return WaitForPlayer(mc, seconds);
    }

    /// <summary>
    /// Steps until the turn can be ended, no visual event is queued and no timer is pending on the
    /// visuals object. It gives up after the given time, 20 s being 1200 frames, without failing;
    /// the caller's own checks must notice that. The 30 frames at the end, half a second, let
    /// running animations settle.
    /// </summary>
    public static VisualsControl WaitForPlayer(MenuControl mc, float seconds = 20)
    {
        var vc = mc.battleMenu.visualsControl;
        for (int i = 0; i < seconds * 60 && (!vc.EndTurnLive || vc.renderQueue.Count > 0 || Timers.HasPending(vc.SceneObject)); i++) Step();
        Step(30);
        return vc;
    }

    public static Vector2 CanvasPoint(SceneObject o) => o.Transform.WorldPosition;

    public static void Drag(Vector2 fromCanvas, Vector2 toCanvas, int steps = 10)
    {
        UIDriver.DragCanvas(fromCanvas, toCanvas, steps);
        // One more frame, so that the drop has been handled when the call returns.
        Step();
    }

    /// <summary>Presses at a canvas point and moves to another in steps, one frame each, the button still held.</summary>
    public static void Hold(Vector2 fromCanvas, Vector2 toCanvas, int steps = 10)
    {
        UIDriver.MoveToCanvas(fromCanvas);
        Input.PressPointer(PointerButton.Left);
        Step();
        // Starts at 1 because the pointer is already at the first point. With 10 steps it stops at
        // 0.1, 0.2 and so on up to 1.0, the exact target. The cast to float keeps the division
        // from rounding down to 0.
        for (int i = 1; i <= steps; i++) { UIDriver.MoveToCanvas(Vector2.Lerp(fromCanvas, toCanvas, i / (float)steps)); Step(); }
    }

    /// <summary>
    /// A hand may hold several copies of a card: the first one that has a widget is taken. Gives
    /// null when none has.
    /// </summary>
    public static VisibleCard HandWidget(MenuControl mc, string cardID) =>
        mc.battleMenu.player1.cardsInHand.Where(c => c.cardDefinition.UniqueID == cardID)
            .Select(c => mc.battleMenu.visualsControl.GetVisibleCard(c, true)).FirstOrDefault(w => w != null);
}
