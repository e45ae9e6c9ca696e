using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Shared set-up for the real battle screens, built headless as the app builds them.</summary>
public static class Screens
{
    public const float Frame = 1f / 60f;

    static string NewDataFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), name + "-" + Environment.ProcessId);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        DataFolder.SetPath(dir);
        Preferences.Reload();
        return dir;
    }

    /// <summary>The Ostrel scene, a new run from the hub through the loadout, waited until its first battle has been replayed.</summary>
    public static void StartOstrelBattle()
    {
        Log.WriteToConsole = false;
        Runtime.Reset();
        Localization.Reset();
        NewDataFolder("ostrel-frame-bench");
        Ostrel.OstrelViews.ResetStandalone();
        Ostrel.OstrelScene.LoadAudio = false;
        Ostrel.OstrelScene.TestMode = false;
        Canvas.SetScreenSize(1920, 1080);
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Launcher", s => { });
        SceneManager.Register(1, "Ostrel", Ostrel.OstrelScene.Build);
        SceneManager.LoadSceneNow(1);
        Runtime.Run(0.5f);
        var profile = Ostrel.ProfileMenu.Instance.userProfile;
        profile.tutorialComplete = true;
        profile.hasSeenLoadOut = true;
        // New Run opens the loadout: take the first hero with its own items.
        UIDriver.Click(SceneManager.ActiveScene.Find("NewRunButton"));
        UIDriver.Click(SceneManager.ActiveScene.Find("LoadoutButton"));
        UIDriver.Click(SceneManager.ActiveScene.Find("BeginButton"));
        UIDriver.MoveToScreen(new System.Numerics.Vector2(1650, 800));   // empty table: hovers nothing
        Runtime.Run(6f);
        var view = Ostrel.BattleMenu.Instance.visualsControl;
        if (!Ostrel.BattleMenu.Instance.IsOpen() || view.processingEvents)
            throw new InvalidOperationException("the Ostrel battle did not come up");
    }

    /// <summary>The Kavon scene with the shipped definitions, the first battle of a new adventure with the first faction's starting deck, waited until the
    /// player may act.</summary>
    public static void StartKavonBattle()
    {
        Log.WriteToConsole = false;
        Runtime.Reset();
        Localization.Reset();
        NewDataFolder("kavon-frame-bench");
        Canvas.SetScreenSize(1920, 1080);
        GameRandom.InitState(99);
        Kavon.MenuControl mc = null;
        var options = new Kavon.KavonScene.Options { music = false, sounds = false };
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Launcher", s => { });
        SceneManager.Register(2, "Kavon", s => mc = Kavon.KavonScene.Build(s, options));
        SceneManager.LoadSceneNow(2);
        Runtime.Run(0.3f, Frame);
        Kavon.KavonFlow.StartFirstBattle();
        var vc = mc.battleMenu.visualsControl;
        for (int i = 0; i < 20 * 60 && (!vc.EndTurnLive || vc.renderQueue.Count > 0 || Timers.HasPending(vc.SceneObject)); i++)
            Runtime.Step(Frame);
        Runtime.Run(0.5f, Frame);
        if (!vc.EndTurnLive) throw new InvalidOperationException("the Kavon battle did not come up");
    }

    /// <summary>Keeps the battle's card widgets moving, as hover, draw and attack tweens do.</summary>
    public static int Animate(IEnumerable<SceneObject> widgets)
    {
        int n = 0;
        foreach (var o in widgets)
        {
            Tween.RotateBy(o, 10, 0.7f + (n % 5) * 0.1f).SetLoops(-1, LoopType.PingPong);
            n++;
        }
        return n;
    }

    public static int Frame1()
    {
        Runtime.Step(Frame);
        return Runtime.BuildDrawList().Count;
    }
}

/// <summary>One frame of the Ostrel battle screen (update, layout, draw list): idle, and with the card widgets
/// tweening.</summary>
[MemoryDiagnoser]
public class OstrelBattleFrameBench
{
    [Params(false, true)]
    public bool Tweening;

    [GlobalSetup]
    public void Setup()
    {
        Screens.StartOstrelBattle();
        if (Tweening)
            Screens.Animate(SceneManager.ActiveScene.Root.Descendants().Where(o => o.GetComponent<Ostrel.VisibleCard>() != null).ToArray());
        for (int i = 0; i < 30; i++) Screens.Frame1();
    }

    [Benchmark]
    public int Frame() => Screens.Frame1();
}

/// <summary>One frame of the Kavon battle screen (update, layout, draw list): idle, and with the card widgets
/// tweening.</summary>
[MemoryDiagnoser]
public class KavonBattleFrameBench
{
    [Params(false, true)]
    public bool Tweening;

    [GlobalSetup]
    public void Setup()
    {
        Screens.StartKavonBattle();
        if (Tweening)
            Screens.Animate(SceneManager.ActiveScene.Root.Descendants().Where(o => o.GetComponent<Kavon.VisibleCard>() != null).ToArray());
        for (int i = 0; i < 30; i++) Screens.Frame1();
    }

    [Benchmark]
    public int Frame() => Screens.Frame1();
}
