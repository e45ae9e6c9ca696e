using System;
using System.Collections.Generic;
using System.IO;
using Engine;

namespace Ostrel.Tests.Run;

/// <summary>Each test gets a fresh data folder, fresh preferences, the fixtures registered and a standalone
/// profile (no scene is up).</summary>
public abstract class RunTestBase : IDisposable
{
    protected readonly string dataDir;

    protected RunTestBase()
    {
        Runtime.Reset();
        OstrelTypes.Register(typeof(RunTestBase).Assembly);
        BattleDefinition.Registry.Register(typeof(RunTestBase).Assembly);
        dataDir = Path.Combine(Path.GetTempPath(), "ostrel-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        DataFolder.SetPath(dataDir);
        Preferences.Reload();
        OstrelViews.ResetStandalone();
        Achievement56.eagleForm = Achievement56.spiderForm = Achievement56.entForm = false;
    }

    public void Dispose()
    {
        OstrelViews.ResetStandalone();
        DataFolder.SetPath(null);
        Preferences.Reload();
        TestFolders.Delete(dataDir);
    }

    /// <summary>The save file, once the background writer has finished with it.</summary>
    protected string SavePath
    {
        get
        {
            SaveWriter.WaitIdle();
            return Path.Combine(dataDir, "SaveData.txt");
        }
    }

    protected static DataControl Data => OstrelViews.GetDataControl();

    /// <summary>A fresh profile, as the profile menu holds before a file is read, past the tutorial.</summary>
    protected static UserProfile NewProfile(bool tutorialComplete = true)
    {
        var p = new UserProfile { tutorialComplete = tutorialComplete };
        p.SetDefaultHellLayers();
        OstrelViews.SetProfile(p);
        return p;
    }

    protected static RunData StartRun(UserProfile p, int seed = 1, List<Card> items = null, bool halloween = false)
    {
        p.StartNewRun(new StandIn.MonkHero01(), items ?? new List<Card>(), halloween, null);
        p.runData.random.Reseed(seed);
        return p.runData;
    }

    /// <summary>A bare run with both sides and the fixture hero, for rules that need no floor.</summary>
    protected static RunData BareRun(UserProfile p = null, Hero hero = null)
    {
        p ??= NewProfile();
        var run = new RunData { userProfile = p, inRun = true, runID = nameof(MainRun) };
        run.random.Reseed(7);
        run.players.Add(new Player { runData = run, playerIndex = 0 });
        run.players.Add(new Player { runData = run, playerIndex = 1, isAIControlled = true });
        run.AddCardToDeck(hero ?? new StandIn.MonkHero01(), false);
        p.runData = run;
        return run;
    }

    /// <summary>Restarts the program: the file is read into a fresh profile and the run rebuilt.</summary>
    protected static UserProfile Restart()
    {
        OstrelViews.ResetStandalone();
        Preferences.Reload();
        var fresh = new UserProfile();
        OstrelViews.SetProfile(fresh);
        Data.LoadData();
        var loaded = OstrelViews.GetProfile();
        if (loaded.runData.players.Count > 0) loaded.runData.LoadRun();
        return loaded;
    }

    protected static List<Card> Deck(RunData run) => run.players[0].cards;

    protected static int Count<T>(RunData run) => Deck(run).FindAll(c => c is T).Count;
}
