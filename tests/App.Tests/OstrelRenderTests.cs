using System.Numerics;
using Desktop;
using Desktop.Art;
using Engine;
using Ostrel;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws the Ostrel scene offscreen: the hub, a battle, a hovered hand card and a card being aimed.</summary>
[Collection("Render")]
public class OstrelRenderTests
{
    [Fact]
    public void Hub_and_battle_draw_offscreen()
    {
        var hubPng = RenderTests.OutputFile("ostrel-hub.png");
        var battlePng = RenderTests.OutputFile("ostrel-battle.png");
        var hoverPng = RenderTests.OutputFile("ostrel-hover.png");
        var aimPng = RenderTests.OutputFile("ostrel-aim.png");
        var endPng = RenderTests.OutputFile("ostrel-enemy-turn.png");
        var popupPng = RenderTests.OutputFile("ostrel-popup.png");
        var discoverPng = RenderTests.OutputFile("ostrel-discover.png");
        var data = Directory.CreateTempSubdirectory("ostrel-render-");
        var oldResolver = Sprites.Resolver;
        Action step = null;
        try
        {
            NativeEnv.UseOffscreen();
            Runtime.Reset();
            Localization.Reset();
            DataFolder.SetPath(data.FullName);
            Preferences.Reload();
            ArtPipeline.Install(null, Path.Combine(data.FullName, "art"));
            OstrelScene.LoadAudio = false;
            SceneManager.ClearBuildList();
            SceneManager.Register(0, "Launcher", s => { });
            SceneManager.Register(1, "Ostrel", OstrelScene.Build);

            GameHost host = null;
            int frame = 0;
            SceneObject Find(string name) => SceneManager.ActiveScene?.Find(name);
            Vector2 At(SceneObject o) => InputScript.ScreenPointOf(o);
            step = () =>
            {
                frame++;
                var hand = BattleMenu.Instance?.visualsControl?.handControl;
                var board = BattleMenu.Instance?.visualsControl?.boardControl;
                if (frame == 40) host.SaveScreenshot(hubPng);
                if (frame == 41)
                {
                    ProfileMenu.Instance.userProfile.tutorialComplete = true;
                    Find("NewRunButton").GetComponent<Button>().Press();
                }
                if (frame == 420) host.SaveScreenshot(battlePng);
                if (frame == 421 && hand.visibleCardsInHand.Count > 0) Input.MovePointer(At(hand.visibleCardsInHand[hand.visibleCardsInHand.Count / 2].SceneObject));
                if (frame == 470) host.SaveScreenshot(hoverPng);
                if (frame == 471) { Input.MovePointer(new Vector2(960, 300)); }
                if (frame == 500 && hand.visibleCardsInHand.Count > 0) Input.MovePointer(At(hand.visibleCardsInHand[0].SceneObject));
                if (frame == 510) Input.PressPointer();
                for (int i = 0; i < 20; i++)
                    if (frame == 512 + i && board.visibleEnemyUnits.Count > 0 && hand.visibleCardsInHand.Count > 0)
                        Input.MovePointer(Vector2.Lerp(At(hand.visibleCardsInHand[0].SceneObject), At(board.visibleEnemyUnits[0].SceneObject) + new Vector2(0, 80), (i + 1) / 20f));
                if (frame == 545) host.SaveScreenshot(aimPng);
                if (frame == 546) Input.ReleasePointer();
                if (frame == 550) MessageBroker.Default.Publish(new UIEventShowDiscover("Confirm",
                    new List<Card> { new StarterStrike(), new StarterGuard(), new StarterFlame() }, 1, 2, null));
                if (frame == 590) host.SaveScreenshot(discoverPng);
                if (frame == 591) MenuControl.Instance.GetMenu<DiscoverMenu>().HideMenu(false);
                if (frame == 600) BattleMenu.Instance.visualsControl.PressedEndTurn();
                if (frame == 640) host.SaveScreenshot(endPng);
                if (frame == 641) MenuControl.Instance.ShowChoicePopup(MenuControl.Instance.GetLocalizedString("NewGameEndRunPrompt"),
                    MenuControl.Instance.GetLocalizedString("Confirm"), MenuControl.Instance.GetLocalizedString("Cancel"), null, null);
            };
            Runtime.InputSteps.Add(step);
            host = new GameHost(new HostOptions { StartScene = 1, Offscreen = true, Frames = 680, ScreenshotPath = popupPng });
            host.Run();
            Assert.Equal(0, host.ExitCode);
            host.Dispose();
        }
        finally
        {
            if (step != null) Runtime.InputSteps.Remove(step);
            OstrelScene.LoadAudio = true;
            Localization.Reset();
            Runtime.Reset();
            Sprites.Resolver = oldResolver;
            DataFolder.SetPath(null);
            Preferences.Reload();
            try { data.Delete(true); } catch { }
        }

        using var hub = SKBitmap.Decode(hubPng);
        using var battle = SKBitmap.Decode(battlePng);
        Assert.NotNull(hub);
        Assert.NotNull(battle);
        Assert.True(Colours(hub) > 100, "hub looks blank");
        Assert.True(Colours(battle) > 200, "battle looks blank");
        // The hub's title is gold in the upper middle; the battle's hand fills the bottom band.
        Assert.True(Golden(hub, 560, 120, 1360, 320) > 300, "no hub title");
        Assert.True(Colours(battle, 500, 820, 1420, 1075) > 60, "no hand along the bottom");
    }

    static int Colours(SKBitmap bmp, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        if (x1 < 0) x1 = bmp.Width;
        if (y1 < 0) y1 = bmp.Height;
        var seen = new HashSet<uint>();
        for (int y = y0; y < y1; y += 7)
            for (int x = x0; x < x1; x += 7)
                seen.Add((uint)bmp.GetPixel(x, y));
        return seen.Count;
    }

    static int Golden(SKBitmap bmp, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red > 170 && c.Green > 130 && c.Blue < 140 && c.Red - c.Blue > 70) n++;
            }
        return n;
    }
}
