/*
 * Plays one scripted session of the game in a hosted offscreen window and saves a picture at each
 * stage. The callback given to HostedScene.Run compares the frame number with fixed values: it
 * presses buttons to go from the hub through the loadout into a battle, then moves the pointer
 * over the hand and brings up a card choice, the end of the turn and a popup. Each stage starts
 * from the state the one before it left, so the frames must keep their order. The hub and battle
 * pictures are then checked for content.
 */
using System.Numerics;
using Desktop;
using Engine;
using Ostrel;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws the Ostrel scene offscreen: the hub, a battle, a hovered hand card and a card being aimed.</summary>
[Collection("Render")]
[OwnProcess]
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
        SceneObject Find(string name) => SceneManager.ActiveScene?.Find(name);
        Vector2 At(SceneObject o) => UIDriver.ScreenPointOf(o);
        int exitCode;
        try
        {
            exitCode = HostedScene.Run("ostrel", () =>
            {
                OstrelScene.LoadAudio = false;
                SceneManager.Register(0, "Launcher", s => { });
                SceneManager.Register(1, "Ostrel", OstrelScene.Build);
            }, new HostOptions { StartScene = 1, Offscreen = true, Frames = 680, ScreenshotPath = popupPng }, (host, frame) =>
            {
                // Read anew each frame, and null while there is no battle menu yet; the steps that
                // use them come long after BeginButton is pressed at frame 45.
                var hand = BattleMenu.Instance?.visualsControl?.handControl;
                var board = BattleMenu.Instance?.visualsControl?.boardControl;
                if (frame == 40) host.SaveScreenshot(hubPng);
                if (frame == 41)
                {
                    ProfileMenu.Instance.userProfile.tutorialComplete = true;
                    ProfileMenu.Instance.userProfile.hasSeenLoadOut = true;
                    Find("NewRunButton").GetComponent<Button>().Press();
                }
                // New Run opens the loadout: the first hero with its own items.
                if (frame == 43) Find("LoadoutButton").GetComponent<Button>().Press();
                if (frame == 45) Find("BeginButton").GetComponent<Button>().Press();
                if (frame == 420) host.SaveScreenshot(battlePng);
                // Takes the middle card, for example index 2 of five; an empty hand skips the
                // step.
                if (frame == 421 && hand.visibleCardsInHand.Count > 0) Input.MovePointer(At(hand.visibleCardsInHand[hand.visibleCardsInHand.Count / 2].SceneObject));
                if (frame == 470) host.SaveScreenshot(hoverPng);
                // Leaves the hand so that the hovered card can settle before the first card is
                // picked up.
                if (frame == 471) { Input.MovePointer(new Vector2(960, 300)); }
                if (frame == 500 && hand.visibleCardsInHand.Count > 0) Input.MovePointer(At(hand.visibleCardsInHand[0].SceneObject));
                if (frame == 510) Input.PressPointer();
                // Spreads the drag over frames 512 to 531 instead of jumping: i = 0 is 1/20 of the
                // way and i = 19 is all of it. Both ends are looked up each frame, so the path
                // follows a card that moves.
                for (int i = 0; i < 20; i++)
                    if (frame == 512 + i && board.visibleEnemyUnits.Count > 0 && hand.visibleCardsInHand.Count > 0)
                        Input.MovePointer(Vector2.Lerp(At(hand.visibleCardsInHand[0].SceneObject), At(board.visibleEnemyUnits[0].SceneObject) + new Vector2(0, 80), (i + 1) / 20f));
                if (frame == 545) host.SaveScreenshot(aimPng);
                // Let go one frame after the picture, which needs the card still held.
                if (frame == 546) Input.ReleasePointer();
                if (frame == 550) MessageBroker.Default.Publish(new UIEventShowDiscover("Confirm",
                    new List<Card> { new WarriorSkill01(), new WarriorSkill03(), new Weapon02() }, 1, 2, null));
                if (frame == 590) host.SaveScreenshot(discoverPng);
                if (frame == 591) MenuControl.Instance.GetMenu<DiscoverMenu>().HideMenu(false);
                if (frame == 600) BattleMenu.Instance.visualsControl.PressedEndTurn();
                if (frame == 640) host.SaveScreenshot(endPng);
                // Left open to the end of the run, since popupPng is given to the host as its
                // ScreenshotPath and has no SaveScreenshot step here.
                if (frame == 641) MenuControl.Instance.ShowChoicePopup(MenuControl.Instance.GetLocalizedString("NewGameEndRunPrompt"),
                    MenuControl.Instance.GetLocalizedString("Confirm"), MenuControl.Instance.GetLocalizedString("Cancel"), null, null);
            });
        }
        finally
        {
            OstrelScene.LoadAudio = true;
        }
        Assert.Equal(0, exitCode);

        using var hub = SKBitmap.Decode(hubPng);
        using var battle = SKBitmap.Decode(battlePng);
        Assert.NotNull(hub);
        Assert.NotNull(battle);
        Assert.True(PictureChecks.Colours(hub, 7) > 100, "hub looks blank");
        Assert.True(PictureChecks.Colours(battle, 7) > 200, "battle looks blank");
        // The hub's title is gold in the upper middle; the battle's hand fills the bottom band.
        Assert.True(PictureChecks.Golden(hub, 560, 120, 1360, 320) > 300, "no hub title");
        Assert.True(PictureChecks.Colours(battle, 7, 500, 820, 1420, 1075) > 60, "no hand along the bottom");
    }
}
