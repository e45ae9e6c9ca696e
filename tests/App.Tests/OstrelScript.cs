using Desktop;
using Engine;
using Ostrel;

namespace App.Tests;

/// <summary>Plays a render script over the shipped Ostrel scene in test mode, in a hosted window offscreen, and
/// the scene's own conditions for the script to wait on.</summary>
internal static class OstrelScript
{
    /// <summary>How long a drawing process of these scripts may take: far less alone, but the whole suite draws in
    /// parallel on a loaded machine (test.sh stops a run at 15 minutes).</summary>
    public const int DrawingTimeout = 720_000;

    public static T M<T>() where T : BasicMenu => MenuControl.Instance.GetMenu<T>();
    public static UserProfile P() => ProfileMenu.Instance.userProfile;

    /// <summary>Marks every first-time notice of the profile as seen, as a returning player has it.</summary>
    public static void SeenEverything()
    {
        var p = P();
        p.tutorialComplete = true; p.hasSeenLoadOut = true; p.hasSeenBattleRewards = true; p.hasSeenLevelUp = true;
    }

    /// <summary>A new run with the shipped hero and no items, straight into its first room, past the loadout.</summary>
    public static void StartRun(string heroID)
    {
        var mc = MenuControl.Instance;
        mc.GetMenu<LoadoutMenu>().HideMenu(false);
        mc.GetMenu<HubMenu>().HideMenu(false);
        P().StartNewRun((Hero)Card.GetCardByUniqueID(heroID), new List<Card>(), false,
            () => UIBus.Publish(new UIEventShowEnteredRoom { room = P().runData.currentRoom }));
    }

    /// <summary>The battle is on screen and its replay has played out.</summary>
    public static string Replayed() =>
        BattleMenu.Instance is not { } b || !b.IsOpen() ? "no battle shown"
        : b.visualsControl?.processingEvents != false ? "the battle's events still play" : ScreenChecks.Still();

    /// <summary>The menu is open, at full strength, and nothing moves to an end.</summary>
    public static string Shown<T>() where T : BasicMenu => ScreenChecks.Open(M<T>()?.SceneObject) ?? ScreenChecks.Still();

    /// <summary>The menu is shown with one of its parts.</summary>
    public static string Shown<T>(Func<T, SceneObject> part) where T : BasicMenu =>
        Shown<T>() ?? ScreenChecks.Open(part(M<T>()));

    /// <summary>The zoom shows the card, at rest.</summary>
    public static string ZoomShows(Card card)
    {
        var zoom = M<InfoMenu>().zoomedCard;
        if (!zoom.SceneObject.ActiveInHierarchy) return "no zoom shown";
        if (zoom.GetCard()?.GetUniqueID() != card.GetUniqueID()) return "the zoom shows " + zoom.GetCard()?.GetUniqueID() + ", not " + card.GetUniqueID();
        return ScreenChecks.Still();
    }

    /// <summary>A tooltip with its text is shown, at rest.</summary>
    public static string TooltipShown()
    {
        var info = M<InfoMenu>();
        return info.infoPanel.ActiveInHierarchy ? ScreenChecks.Shows(info.tooltipText) ?? ScreenChecks.Still() : "no tooltip shown";
    }

    /// <summary>Runs the script over the Ostrel scene at the given game speed, in test mode unless told otherwise; <paramref name="setUp"/> registers
    /// anything more before the scene is built, <paramref name="everyFrame"/> runs before each frame's steps.</summary>
    public static void Run(RenderScript script, string name, float speed, Action setUp = null, Action everyFrame = null, bool testMode = true)
    {
        int exitCode;
        try
        {
            exitCode = HostedScene.Run(name, () =>
            {
                OstrelScene.LoadAudio = false;
                OstrelScene.TestMode = testMode;
                Tween.TimeScale = speed;
                RunData.RandomFactory = () => new Rng(HostedScene.Seed);
                setUp?.Invoke();
                SceneManager.Register(0, "Launcher", s => { });
                SceneManager.Register(1, "Ostrel", OstrelScene.Build);
            }, new HostOptions { StartScene = 1, Offscreen = true, Frames = HostedScene.FrameCap }, (host, frame) =>
            {
                everyFrame?.Invoke();
                script.Frame(host, frame);
            });
        }
        finally
        {
            OstrelScene.LoadAudio = true;
            OstrelScene.TestMode = false;
            Tween.TimeScale = 1;
            RunData.RandomFactory = null;
        }
        script.Finish(name);
        Assert.Equal(0, exitCode);
    }
}
