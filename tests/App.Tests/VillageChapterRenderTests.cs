using Desktop;
using Engine;
using Hollin;
using SkiaSharp;

namespace App.Tests;

/// <summary>The village's first chapter drawn offscreen as a player meets it: the first step of the zoom, the
/// grove's panel with Orlend's line, and the quest list at the chapter's last quest in German and in Japanese
/// (with the top bar's zoom signs in the Japanese faces).</summary>
[Collection("Render")]
[OwnProcess]
public class VillageChapterRenderTests
{
    [Fact]
    public void The_chapter_draws_its_zoom_its_lines_and_its_quests_in_view()
    {
        var zoomPng = RenderTests.OutputFile("village-zoom-in.png");
        var speechPng = RenderTests.OutputFile("village-panel-speech.png");
        var germanPng = RenderTests.OutputFile("village-quests-de.png");
        var japanesePng = RenderTests.OutputFile("village-quests-ja.png");
        HollinScene.TestMode = true;
        try
        {
            int exitCode = HostedScene.Run("village-chapter", VillageBoardRenderTests.BuildList, new HostOptions { StartScene = 3, Offscreen = true, Frames = 110, ScreenshotPath = japanesePng }, (host, frame) =>
            {
                var game = GameMenu.Instance;
                var run = game?.userProfile.runData;
                var board = game?.boardControl;
                var zoom = board?.GetComponentInChildren<BoardZoom>();
                var mc = MenuControl.Instance;
                switch (frame)
                {
                    case 40: MessageBroker.Default.Publish(new UIEventStartGame()); break;
                    case 50:
                        for (int i = 0; i < 4; i++) game.StepClock(1f); // tick 4: the grove
                        zoom.zoomInButton.Press();
                        break;
                    case 56: host.SaveScreenshot(zoomPng); break;
                    case 57:
                        zoom.SetLevel(0);
                        board.OpenBuilding(run.cards.OfType<Grove>().Single());
                        break;
                    case 66:
                    {
                        // Orlend in the grove until its first gathering: his line about the bench is said there.
                        var grove = run.cards.OfType<Grove>().Single();
                        var orlend = run.cards.OfType<Orlend>().Single();
                        orlend.gridTileIndex = 0; orlend.cardLocation = CardLocation.Building; orlend.buildingSaveID = grove.saveID;
                        board.PositionAndParentVC(board.GetVisibleCard(orlend));
                        grove.BeginCreation();
                        for (int i = 0; i < 12 && !run.cards.OfType<WorkBench>().Any(); i++) game.StepClock(1f);
                        break;
                    }
                    case 72: host.SaveScreenshot(speechPng); break;
                    case 73:
                        board.CloseBuilding();
                        run.SpawnCardOnBoard(new Tent());
                        for (int i = 0; i < 3; i++) game.StepClock(1f); // the huntsman
                        run.SpawnCardOnBoard(new Tent());
                        run.SpawnCardOnBoard(new Campfire());
                        run.SpawnCardOnBoard(new Survivor()); // the demon and the last quest
                        game.StepClock(1f);
                        board.questsPanel.SetActive(true);
                        mc.GetMenu<SettingsMenu>().languageSetting.Value = (int)MenuControl.Languages.German;
                        break;
                    case 86: host.SaveScreenshot(germanPng); break;
                    case 87: mc.GetMenu<SettingsMenu>().languageSetting.Value = (int)MenuControl.Languages.Japanese; break;
                }
            });
            Assert.Equal(0, exitCode);
        }
        finally { HollinScene.TestMode = false; }

        foreach (var png in new[] { zoomPng, speechPng, germanPng, japanesePng })
        {
            using var bmp = SKBitmap.Decode(png);
            Assert.NotNull(bmp);
            Assert.True(PictureChecks.Colours(bmp, 17) > 50, png + " is blank");
        }
    }
}
