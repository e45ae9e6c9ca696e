using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Engine;

namespace Ostrel.Tests.UI;

/// <summary>The Ostrel scene as the app builds it, headless, with a manual clock, a fresh data folder, the run
/// fixtures registered and silent sound sets.</summary>
public abstract class SceneTestBase : IDisposable
{
    protected readonly string dataDir;
    protected const float Frame = 1f / 60f;

    protected SceneTestBase()
    {
        Runtime.Reset();
        Localization.Reset();
        OstrelTypes.Register(typeof(SceneTestBase).Assembly);
        BattleDefinition.Registry.Register(typeof(SceneTestBase).Assembly);
        dataDir = Path.Combine(Path.GetTempPath(), "ostrel-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        DataFolder.SetPath(dataDir);
        Preferences.Reload();
        OstrelViews.ResetStandalone();
        OstrelScene.LoadAudio = false;
        OstrelScene.TestMode = false;
        Canvas.SetScreenSize(1920, 1080);
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Launcher", s => { });
        SceneManager.Register(1, "Ostrel", OstrelScene.Build);
    }

    public void Dispose()
    {
        Runtime.Reset();
        Localization.Reset();
        OstrelViews.ResetStandalone();
        DataFolder.SetPath(null);
        Preferences.Reload();
        TestFolders.Delete(dataDir);
    }

    protected static MenuControl MC => MenuControl.Instance;
    protected static UserProfile Profile => ProfileMenu.Instance.userProfile;
    protected static RunData Run => Profile.runData;
    protected static BattleMenu Battle => BattleMenu.Instance;
    protected static VisualsControl View => BattleMenu.Instance.visualsControl;
    protected static HandControl Hand => View.handControl;
    protected static BoardControl Board => View.boardControl;

    protected static Scene Load() => SceneManager.LoadSceneNow(1);

    protected static void Wait(float seconds) => Runtime.Run(seconds);

    /// <summary>Starts the scene and waits until the hub is up.</summary>
    protected static void StartToHub()
    {
        Load();
        Wait(0.5f);
        Assert.True(MC.GetMenu<HubMenu>().IsOpen());
    }

    /// <summary>Saves the run as it stands, starts the scene again and presses Continue, as a player who quit.</summary>
    protected static void SaveAndContinue()
    {
        Run.SaveRun();
        OstrelViews.GetDataControl().SaveData();
        SaveWriter.WaitIdle();
        StartToHub();
        MC.GetMenu<HubMenu>().ResumeRun();
    }

    protected static SceneObject Find(string name) => SceneManager.ActiveScene.Find(name);

    /// <summary>From the hub: a new run, then waits until its first battle has been replayed.</summary>
    protected static void StartBattleFromHub(bool tutorialComplete = true, string heroID = null)
    {
        StartToHub();
        Profile.tutorialComplete = tutorialComplete;
        NewRunFromHub(heroID == null ? null : ShippedHero(heroID));
        UIDriver.MoveToScreen(EmptyTable);         // the pointer rests where it hovers nothing on the battle screen
        Wait(6f);
        Assert.True(Battle.IsOpen());
        Assert.False(View.processingEvents);
    }

    /// <summary>A battle with this many enemies and hand cards: cards with keywords, with a named card and
    /// with neither, in turn.</summary>
    protected static void SetUpBoard(int enemies, int cards)
    {
        StartBattleFromHub();
        var tools = MC.GetMenu<SettingsMenu>();
        foreach (var e in CardList.GetEnemyUnits().Take(20))
            if (Run.players[1].GetBoardUnits().Count < enemies) tools.SummonEnemyUnit(e.GetUniqueID());
        Run.playerHandSize = Math.Max(Run.playerHandSize, cards);
        var human = Run.players[0];
        foreach (var c in human.GetCardsAtLocation(CardLocation.Hand).ToList()) c.DiscardCard(null, true);
        string[] kinds = { "GeneralSkill06", "Weapon01", "GeneralSkill08" };
        for (int i = 0; i < cards; i++) human.CreateCardInHand(Card.GetCardByUniqueID(kinds[i % kinds.Length]), false, true);
        View.RenderAll();
        Wait(1f);
        Assert.Equal(enemies, Board.visibleEnemyUnits.Count);
        Assert.Equal(cards, Hand.visibleCardsInHand.Count);
    }

    /// <summary>A new run from the hub as these tests want it: the first hero of the catalogue (the fixture
    /// hero) with no items, straight into its first room, past the loadout.</summary>
    protected static void NewRunFromHub(Hero hero = null)
    {
        MC.GetMenu<HubMenu>().HideMenu(false);
        Profile.StartNewRun(hero ?? OstrelScene.DefaultHero(), new List<Card>(), false,
            () => UIBus.Publish(new UIEventShowEnteredRoom { room = Run.currentRoom }));
    }

    /// <summary>A hero as the game ships it (this assembly's fixtures stand in for some heroes under the same
    /// class names, and the class registry hands those out).</summary>
    protected static Hero ShippedHero(string className) =>
        (Hero)Activator.CreateInstance(typeof(Hero).Assembly.GetType("Ostrel." + className, true));

    /// <summary>Hovered cards grow in their own place instead of in the zoom panel (the settings' zoomed-card
    /// option off).</summary>
    protected static void ZoomInPlace() => OstrelViews.GetDataControl().settings.zoomedCard = false;

    protected static List<T> Published<T>()
    {
        var list = new List<T>();
        MessageBroker.Default.Subscribe<T>(list.Add);
        return list;
    }

    protected static Vector2 ScreenOf(SceneObject o) => UIDriver.ScreenPointOf(o);

    /// <summary>A point of empty table, over no card or control.</summary>
    protected static readonly Vector2 EmptyTable = new(1650, 800);

    /// <summary>A screen point where the pointer really lands on this widget (fanned cards overlap).</summary>
    protected static Vector2 GrabPoint(VisibleCard vc) =>
        ReachablePoint(vc) ?? throw new Xunit.Sdk.XunitException("no point of the widget can be reached");

    /// <summary>A screen point where the pointer lands on this widget, or none when others cover all of it.</summary>
    protected static Vector2? ReachablePoint(VisibleCard vc)
    {
        var r = vc.Transform.Rect;
        for (float fy = 0.5f; fy <= 0.95f; fy += 0.15f)
            for (float fx = 0.5f; fx >= 0.1f; fx -= 0.1f)
            {
                var p = Canvas.WorldToScreen(vc.Transform.LocalToWorld(new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy)));
                // Asked of the rays, not by moving the pointer: no other card is hovered on the way.
                var over = EventSystem.RaycastTop(p);
                if (over != null && over.GetComponentInParent<VisibleCard>() == vc) return p;
            }
        return null;
    }

    /// <summary>Presses a widget where it can be reached and drags it to a screen point.</summary>
    protected static void DragCard(VisibleCard vc, Vector2 to, int steps = 12) => UIDriver.DragScreen(GrabPoint(vc), to, steps);

    protected static VisibleCard HandWidget<T>() where T : Card =>
        Hand.visibleCardsInHand.First(v => v.GetCard() is T);

    protected static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    protected static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    protected static readonly RectF Screen = new(0, 0, OstrelLayout.Width, OstrelLayout.Height);

    /// <summary>Whether the object is drawn: active, and no canvas group above it has faded it out.</summary>
    protected static bool IsDrawn(SceneObject o)
    {
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        for (var p = o; p != null; p = p.Parent)
            foreach (var g in p.GetComponents<CanvasGroup>())
                if (g.Enabled && g.Alpha <= 0.001f) return false;
        return true;
    }

    /// <summary>The objects with a picture or a text drawn at a canvas point, in drawing order (the last is on
    /// top), walked as the draw list walks the scene.</summary>
    protected static List<SceneObject> DrawnAt(Vector2 canvasPoint)
    {
        var list = new List<SceneObject>();
        void Walk(SceneObject o, float alpha)
        {
            if (!o.ActiveSelf || o.IsDestroyed) return;
            foreach (var g in o.GetComponents<CanvasGroup>()) if (g.Enabled) alpha *= g.Alpha;
            if (alpha <= 0.001f) return;
            bool visible = o.GetComponents<Image>().Any(i => i.Enabled && i.Color.A > 0.01f)
                || o.GetComponents<Label>().Any(l => l.Enabled && !string.IsNullOrEmpty(l.Text));
            if (visible && o.Transform.ContainsWorldPoint(canvasPoint)) list.Add(o);
            foreach (var c in o.Children.ToArray()) Walk(c, alpha);
        }
        Walk(SceneManager.ActiveScene.Root, 1f);
        return list;
    }

    /// <summary>Every object of the scene, the root's children and all below them.</summary>
    protected static List<SceneObject> AllObjects()
    {
        var list = new List<SceneObject>();
        void Walk(SceneObject o) { list.Add(o); foreach (var c in o.Children) Walk(c); }
        foreach (var c in SceneManager.ActiveScene.Root.Children) Walk(c);
        return list;
    }
}
