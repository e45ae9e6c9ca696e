/*
 * Plays a scripted session in a hosted offscreen scene and checks the pictures it leaves. A
 * callback runs against the frame number: it starts the game, places cards in buildings, steps the
 * game clock by hand until the awaited cards appear, and saves screenshots some frames after each
 * change. Each stage relies on the earlier ones, so the frame numbers must keep their order. The
 * cards found are kept in locals that the callback shares with the test, which asserts on them and
 * on the image files once the run is over.
 */
using Desktop;
using Engine;
using Hollin;
using SkiaSharp;

namespace App.Tests;

/// <summary>The village as a new player plays it, drawn offscreen: Orlend works the grove, logs go into the
/// workbench, the first tent stands, the Huntsman arrives; then the board zoomed in and back out.</summary>
[Collection("Render")]
[OwnProcess]
public class VillageBoardRenderTests
{
    /// <summary>The village as build index 3, and a launcher to quit to.</summary>
    internal static void BuildList()
    {
        // The launcher gets an empty builder; index 3 must match the StartScene given to the host.
        SceneManager.Register(0, "Launcher", s => { });
        SceneManager.Register(3, "Hollin", HollinScene.Build);
    }

    /// <summary>
    /// Places a card by writing its location fields directly. It starts no work, so callers follow
    /// it with BeginCreation on the building.
    /// </summary>
    static void Into(Card card, Building building, int slot)
    {
        card.gridTileIndex = slot;
        card.cardLocation = CardLocation.Building;
        card.buildingSaveID = building.saveID;
    }

    [Fact]
    public void First_tent_and_the_huntsman_arrive_in_view()
    {
        var tentPng = RenderTests.OutputFile("village-first-tent.png");
        var hunterPng = RenderTests.OutputFile("village-huntsman.png");
        var zoomedPng = RenderTests.OutputFile("village-zoomed-in.png");
        var outPng = RenderTests.OutputFile("village-zoomed-out.png");
        // Both are set inside the callback. Null means not arrived yet, which keeps the stepping
        // loops going and fails the assertions after the run.
        Tent tent = null;
        Huntsman hunter = null;
        // A static switch, so the finally block turns it off even when the run throws, and later
        // tests do not inherit it.
        HollinScene.TestMode = true;
        try
        {
            int exitCode = HostedScene.Run("village", VillageBoardRenderTests.BuildList, new HostOptions { StartScene = 3, Offscreen = true, Frames = 200, ScreenshotPath = outPng }, (host, frame) =>
            {
                // Looked up again on each frame, and null-tolerant because the frames before the
                // menu exists also come through here.
                var game = GameMenu.Instance;
                var run = game?.userProfile.runData;
                var board = game?.boardControl;
                // Sent ten frames before the first step that uses the run's cards without a null
                // check.
                if (frame == 40) MessageBroker.Default.Publish(new UIEventStartGame());
                if (frame == 50)
                {
                    // Orlend gathers in the grove until the workbench comes.
                    for (int i = 0; i < 5 && !run.cards.OfType<Grove>().Any(); i++) game.StepClock(1f);
                    // The loop above gives up after five steps; Single then throws if there is no
                    // grove, or more than one.
                    var grove = run.cards.OfType<Grove>().Single();
                    Into(run.cards.OfType<Orlend>().Single(), grove, 0);
                    grove.BeginCreation();
                    for (int i = 0; i < 40 && !run.cards.OfType<WorkBench>().Any(); i++) game.StepClock(1f);
                    var bench = run.cards.OfType<WorkBench>().Single();
                    var logs = run.SpawnCardOnBoard(new TimberLog());
                    // Two more logs on the first make a stack of three, and only the first is then
                    // placed in the bench.
                    for (int i = 0; i < 2; i++) logs.AddCardToStack(run.SpawnCardOnBoard(new TimberLog()));
                    Into(logs, bench, 0);
                    bench.BeginCreation();
                    for (int i = 0; i < 40 && tent == null; i++) { game.StepClock(1f); tent = run.cards.OfType<Tent>().FirstOrDefault(); }
                    game.StepClock(1f);
                }
                if (frame == 57) // the pointer on the workbench: it is ringed and the box says it opens
                    MessageBroker.Default.Publish(new VisibleCardInteraction { vc = board.GetVisibleCard(run.cards.OfType<WorkBench>().Single()), interactionType = UIInteractionType.PointerEnter });
                if (frame == 60) host.SaveScreenshot(tentPng);
                if (frame == 61)
                {
                    // At most twelve steps, ending as soon as a Huntsman is among the run's cards.
                    for (int i = 0; i < 12 && hunter == null; i++) { game.StepClock(1f); hunter = run.cards.OfType<Huntsman>().FirstOrDefault(); }
                    board.OpenBuilding(run.cards.OfType<WorkBench>().Single());
                }
                if (frame == 80)
                    MessageBroker.Default.Publish(new VisibleCardInteraction { vc = board.GetVisibleCard(hunter), interactionType = UIInteractionType.PointerEnter });
                if (frame == 82) host.SaveScreenshot(hunterPng);
                if (frame == 83)
                {
                    board.CloseBuilding();
                    board.GetComponentInChildren<BoardZoom>().SetLevel(3);
                    // The scroll position is set after the zoom level, so it applies to the
                    // enlarged board.
                    var view = board.GetComponentInChildren<ScrollView>();
                    view.HorizontalNormalizedPosition = 0;
                    view.VerticalNormalizedPosition = 1;
                }
                if (frame == 90) host.SaveScreenshot(zoomedPng);
                // The callback saves no picture of this state; outPng went to the host as
                // ScreenshotPath, and the run still has frames left after this one.
                if (frame == 91) board.GetComponentInChildren<BoardZoom>().SetLevel(0);
            });
            Assert.Equal(0, exitCode);
        }
        finally { HollinScene.TestMode = false; }

        Assert.NotNull(tent);
        Assert.NotNull(hunter);
        foreach (var png in new[] { tentPng, hunterPng, zoomedPng, outPng })
        {
            using var bmp = SKBitmap.Decode(png);
            // Decode returns null for data it cannot read as an image, so a damaged file fails
            // here and not in the colour count.
            Assert.NotNull(bmp);
            // A picture that decodes but shows little more than a flat background fails: 50 is too
            // few, 51 passes.
            Assert.True(PictureChecks.Colours(bmp, 17) > 50, png + " is blank");
        }
    }
}
