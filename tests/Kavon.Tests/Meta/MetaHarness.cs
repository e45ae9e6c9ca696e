using Engine;
using Kavon;

namespace Kavon.Tests.Meta;

/// <summary>The whole Kavon scene with the real card set, headless, with a fresh data folder.</summary>
public static class MetaHarness
{
    public const float Frame = 1f / 60f;
    static string dir;

    public static MenuControl Build(bool keepSave = false, bool testMode = false)
    {
        Runtime.Reset();
        Localization.Reset();
        Log.WriteToConsole = false;
        Canvas.SetScreenSize(1920, 1080);
        dir ??= Path.Combine(Path.GetTempPath(), "kavon-meta-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        DataFolder.SetPath(dir);
        if (!keepSave)
        {
            SaveFiles.Delete(DataControl.SavePath);
            Preferences.DeleteAll();
        }
        Preferences.Reload();
        GameRandom.InitState(7);
        MenuControl mc = null;
        var options = new KavonScene.Options { music = false, sounds = false, testMode = testMode };
        SceneManager.ClearBuildList();
        SceneManager.Register(2, "Kavon", s => mc = KavonScene.Build(s, options));
        SceneManager.LoadSceneNow(2);
        Step(20);
        return mc;
    }

    public static void Step(int frames = 1) { for (int i = 0; i < frames; i++) Runtime.Step(Frame); }
    public static void Run(float seconds) => Runtime.Run(seconds, Frame);

    /// <summary>A run of the first faction started straight from the profile, no menus in between.</summary>
    public static MenuControl StartRun(string seed = "abcdef", int faction = 0)
    {
        var mc = Build();
        var hm = mc.heroMenu;
        hm.SetFaction(hm.allFactions[faction].UniqueID);
        hm.AddDeckCard(hm.GetFaction().startingHeroChoices[0].CreateDeckCard());
        mc.currentSeed = seed;
        GameRandom.InitState(mc.GetSeedHash());
        hm.isAlive = true;
        mc.adventureMenu.LayOutRun();
        return mc;
    }

    /// <summary>A run's first battle, set up straight from the profile and played until the player can act.</summary>
    public static MenuControl FirstBattle(string seed)
    {
        var mc = StartRun(seed);
        mc.tutorialComplete = true;
        var am = mc.adventureMenu;
        am.currentIndex = am.adventureItems.FindIndex(i => i is AdventureItemBattleDefinition);
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(am.GetCurrentBattle());
        var vc = mc.battleMenu.visualsControl;
        for (int i = 0; i < 40 * 60 && (!vc.EndTurnLive || vc.renderQueue.Count > 0); i++) Step();
        return mc;
    }

    /// <summary>Steps until the battle waits for the player, what it shows played out.</summary>
    public static void PlayUntilPlayer(MenuControl mc)
    {
        var vc = mc.battleMenu.visualsControl;
        for (int i = 0; i < 40 * 60 && (!vc.EndTurnLive || vc.renderQueue.Count > 0); i++) Step();
        Step(30);
    }

    /// <summary>Completes the current node as its menu would.</summary>
    public static void Complete(MenuControl mc) => mc.adventureMenu.GetCurrentItem().CompleteItem(false);
}
