/*
 * Runs one hosted game session as a script keyed on frame numbers, then checks the pictures it
 * saved. The callback runs once a frame; most actions sit a few frames ahead of their screenshot,
 * so the screen can settle first. Later steps depend on earlier ones: the notice is dismissed
 * before the hub is drawn, the game is started before its board is filled, and the bench made on
 * frame 86 is opened on frame 96. After the run returns, the hub, board and settings pictures are
 * decoded and two are tested for blankness.
 */
using Desktop;
using Engine;
using Hollin;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws the village offscreen through the desktop host: the hub with its notice, then a board in play
/// with stacks, a running workbench, a speech bubble and the quest list.</summary>
[Collection("Render")]
[OwnProcess]
public class HollinRenderTests
{
    [Fact]
    public void Hub_and_board_in_play_draw_offscreen()
    {
        var output = Path.Combine(RenderTests.RepoRoot(), "tests", "output");
        Directory.CreateDirectory(output);
        var hubPng = Path.Combine(output, "hollin-hub.png");
        var noticePng = Path.Combine(output, "hollin-notice.png");
        var boardPng = Path.Combine(output, "hollin-board.png");
        var settingsPng = Path.Combine(output, "hollin-settings.png");
        var zoomedPng = Path.Combine(output, "hollin-board-zoomed.png");
        var confirmPng = Path.Combine(output, "hollin-confirm.png");
        // Old pictures go first, so the decoding below cannot pass on a file left by an earlier
        // run. A missing file is no error for File.Delete, but a missing folder is, hence the
        // folder is created before this.
        foreach (var f in new[] { hubPng, noticePng, boardPng, zoomedPng, settingsPng, confirmPng }) File.Delete(f);
        // Declared outside the callback because it is set on frame 86 and read on frame 96, in
        // separate calls.
        WorkBench bench = null;
        int exitCode = HostedScene.Run("hollin", VillageBoardRenderTests.BuildList, new HostOptions { StartScene = 3, Offscreen = true, Frames = 152, ScreenshotPath = confirmPng }, (host, frame) =>
        {
            // The callback runs from frame 1, when there may be no game yet, so both lookups
            // tolerate null; they are used only from frame 86, after the start event of frame 76.
            var game = GameMenu.Instance;
            var run = game?.userProfile.runData;
            if (frame == 60) host.SaveScreenshot(noticePng);
            if (frame == 61) MenuControl.Instance.BlockingPopupDismissed(true);
            if (frame == 75) host.SaveScreenshot(hubPng);
            if (frame == 76) MessageBroker.Default.Publish(new UIEventStartGame());
            if (frame == 86)
            {
                // A village a few minutes in: the grove is worked, timber lies stacked, a bench is building.
                for (int i = 0; i < 4; i++) game.StepClock(1f);
                var grove = run.cards.OfType<Grove>().Single();
                var hunter = run.SpawnCardOnBoard(new Huntsman());
                // A card is put in a building by setting slot, location and the building's saveID
                // together, and all three are in place before BeginCreation.
                hunter.gridTileIndex = 0; hunter.cardLocation = CardLocation.Building; hunter.buildingSaveID = grove.saveID;
                grove.BeginCreation();
                bench = (WorkBench)run.SpawnCardOnBoard(new WorkBench());
                var logs = run.SpawnCardOnBoard(new TimberLog());
                // One log plus four added makes a stack of five; the sticks below make three.
                for (int i = 0; i < 4; i++) logs.AddCardToStack(run.SpawnCardOnBoard(new TimberLog()));
                var sticks = run.SpawnCardOnBoard(new TimberStick());
                for (int i = 0; i < 2; i++) sticks.AddCardToStack(run.SpawnCardOnBoard(new TimberStick()));
                logs.gridTileIndex = 0; logs.cardLocation = CardLocation.Building; logs.buildingSaveID = bench.saveID;
                sticks.gridTileIndex = 1; sticks.cardLocation = CardLocation.Building; sticks.buildingSaveID = bench.saveID;
                bench.BeginCreation();
                run.SpawnCardOnBoard(new Berry()).AddCardToStack(run.SpawnCardOnBoard(new Berry()));
                run.SpawnCardOnBoard(new Tent());
                run.SpawnCardOnBoard(new Survivor());
                run.SpawnCardOnBoard(new Demon());
                run.SpawnCardOnBoard(new Campfire());
                run.SpawnCardOnBoard(new MistyWoods());
                run.SpawnCardOnBoard(new TimberLog());
                // Four steps at the top of this block and two here make the six.
                for (int i = 0; i < 2; i++) game.StepClock(1f); // tick 6: Orlend speaks
            }
            if (frame == 96) game.boardControl.OpenBuilding(bench);
            // The hover is published as an event, two frames before the board picture, so no real
            // pointer position is involved. First() accepts several demons where Single() would
            // throw.
            if (frame == 114)
                MessageBroker.Default.Publish(new VisibleCardInteraction { vc = game.boardControl.GetVisibleCard(run.cards.OfType<Demon>().First()), interactionType = UIInteractionType.PointerEnter });
            if (frame == 116) host.SaveScreenshot(boardPng);
            if (frame == 117)
            {
                game.boardControl.CloseBuilding();
                game.boardControl.questsPanel.SetActive(false);
                game.boardControl.GetComponentInChildren<BoardZoom>().SetLevel(0);
            }
            if (frame == 120) host.SaveScreenshot(zoomedPng);
            if (frame == 121) MessageBroker.Default.Publish(new UIEventShowSettings());
            if (frame == 128) host.SaveScreenshot(settingsPng);
            if (frame == 129) MenuControl.Instance.GetMenu<SettingsMenu>().ConfirmWipeMemory();
        });
        Assert.Equal(0, exitCode);

        // Decode gives null for a file that is missing or unreadable, which the NotNull checks
        // turn into a plain failure.
        using var hub = SKBitmap.Decode(hubPng);
        using var board = SKBitmap.Decode(boardPng);
        using var settings = SKBitmap.Decode(settingsPng);
        Assert.NotNull(hub); Assert.NotNull(board); Assert.NotNull(settings);
        // Samples every 17th pixel both ways. A screen of one flat colour would count 1, far below
        // the 51 needed to pass.
        Assert.True(PictureChecks.Colours(hub, 17) > 50, "the hub is blank");
        Assert.True(PictureChecks.Colours(board, 17) > 50, "the board is blank");
    }
}
