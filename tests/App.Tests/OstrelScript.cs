using Desktop;
using Engine;
using Ostrel;
using SkiaSharp;

namespace App.Tests;

/// <summary>Plays a script over the shipped Ostrel scene in a hosted window, offscreen: each step waits its
/// frames, then saves the frame when it has a name, then acts. Every saved frame must show a picture.</summary>
internal sealed class OstrelScript
{
    /// <summary>How long a drawing process of these scripts may take: a few minutes alone, far more while the
    /// whole suite draws in parallel on a loaded machine (test.sh stops a run at 15 minutes).</summary>
    public const int DrawingTimeout = 720_000;

    readonly List<(int wait, string shot, Action<GameHost> act)> steps = new();
    readonly List<string> shots = new();

    /// <summary>Marks every first-time notice of the profile as seen, as a returning player has it.</summary>
    public static void SeenEverything()
    {
        var p = ProfileMenu.Instance.userProfile;
        p.tutorialComplete = true; p.hasSeenLoadOut = true; p.hasSeenBattleRewards = true; p.hasSeenLevelUp = true;
    }

    /// <summary>A new run with the shipped hero and no items, straight into its first room, past the loadout.</summary>
    public static void StartRun(string heroID)
    {
        var mc = MenuControl.Instance;
        mc.GetMenu<LoadoutMenu>().HideMenu(false);
        mc.GetMenu<HubMenu>().HideMenu(false);
        var profile = ProfileMenu.Instance.userProfile;
        profile.StartNewRun((Hero)Card.GetCardByUniqueID(heroID), new List<Card>(), false,
            () => UIBus.Publish(new UIEventShowEnteredRoom { room = ProfileMenu.Instance.userProfile.runData.currentRoom }));
    }

    public void Step(int wait, string shot, Action<GameHost> act = null) => steps.Add((wait, shot, act));

    public void Step(int wait, string shot, Action act) => steps.Add((wait, shot, act == null ? null : _ => act()));

    /// <summary>Runs the scene at the given speed in test mode; everyFrame (optional) runs before the frame's step.</summary>
    public void Run(string name, string shotPrefix, float speed, Action<GameHost> everyFrame = null)
    {
        var schedule = new List<(int frame, string shot, Action<GameHost> act)>();
        int at = 0;
        foreach (var s in steps) { at += s.wait; schedule.Add((at, s.shot, s.act)); }
        Exception failure = null;
        int exitCode;
        try
        {
            exitCode = HostedScene.Run(name, () =>
            {
                OstrelScene.LoadAudio = false;
                OstrelScene.TestMode = true;
                Tween.TimeScale = speed;
                SceneManager.Register(0, "Launcher", s => { });
                SceneManager.Register(1, "Ostrel", OstrelScene.Build);
            }, new HostOptions { StartScene = 1, Offscreen = true, Frames = at + 10 }, (host, frame) =>
            {
                if (failure != null) return;
                try
                {
                    everyFrame?.Invoke(host);
                    foreach (var s in schedule)
                        if (s.frame == frame)
                        {
                            if (s.shot != null)
                            {
                                var path = RenderTests.OutputFile(shotPrefix + s.shot + ".png");
                                shots.Add(path);
                                host.SaveScreenshot(path);
                            }
                            s.act?.Invoke(host);
                        }
                }
                catch (Exception e) { failure = new Exception("at frame " + frame, e); }
            });
        }
        finally
        {
            OstrelScene.LoadAudio = true;
            OstrelScene.TestMode = false;
            Tween.TimeScale = 1;
        }
        Assert.Equal(0, exitCode);
        Assert.Null(failure);
        foreach (var path in shots)
        {
            using var bmp = SKBitmap.Decode(path);
            Assert.NotNull(bmp);
            Assert.True(PictureChecks.Colours(bmp, 7) > 60, path + " looks blank");
        }
    }
}
