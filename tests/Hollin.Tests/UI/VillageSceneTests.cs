/*
 * Plays the village scene end to end without a window: scripted clicks, drags and waits go in, and
 * the tests look at the widgets, the run's data and the save file that come out. PlayedVillage
 * resets the global state, registers the two scenes and loads the village, and its Started,
 * StartGame and Ticks then move the clock on in that order. The tests call them before touching a
 * card, because a card needs a run and a widget before the pointer can reach it. Much of the state
 * is static (runtime, audio, localization, test mode), so a village is held in a using declaration
 * and resets what it changed when disposed.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Hollin.Tests.UI;

/// <summary>The whole village scene as built for the app, run headless with a manual clock and scripted pointer input.</summary>
sealed class PlayedVillage : IDisposable
{
    public const int SceneIndex = 3;
    /// <summary>
    /// The field initialiser runs before the constructor's body, so this exists before the scene is
    /// loaded; it is disposed last, after the runtime has been reset.
    /// </summary>
    public readonly TempData data = new();
    /// <summary>
    /// Set by the launcher scene's builder and cleared by the constructor. Being static, it can
    /// still be read once quitting has replaced the village and MenuControl.Instance is null.
    /// </summary>
    public static bool LauncherLoaded;

    /// <summary>
    /// Resets come first so that nothing of an earlier test leaks in, and TestMode is set before
    /// the load because the start-up depends on it: with false the hub opens with a notice over it.
    /// The launcher is only a stub holding one root object, enough to show that quitting reached
    /// it.
    /// </summary>
    public PlayedVillage(bool testMode = true)
    {
        Runtime.Reset();
        AudioMixer.Reset();
        AudioListener.Volume = 1f;
        Localization.Reset();
        HollinScene.TestMode = testMode;
        LauncherLoaded = false;
        SceneManager.Register(0, "Launcher", s => { LauncherLoaded = true; new SceneObject("LauncherRoot", s.Root); });
        SceneManager.Register(SceneIndex, "Hollin", HollinScene.Build);
        SceneManager.LoadSceneNow(SceneIndex);
    }

    /// <summary>
    /// Looked up afresh at each use, as are the properties below that build on it, so after a scene
    /// reload they lead to the new scene's objects. Once the launcher is loaded the instance is
    /// null and those properties throw.
    /// </summary>
    public MenuControl MC => MenuControl.Instance;
    public GameMenu Game => GameMenu.Instance;
    public BoardControl Board => Game.boardControl;
    public RunData Run => Game.userProfile.runData;
    public HubMenu Hub => MC.GetMenu<HubMenu>();
    public SettingsMenu Settings => MC.GetMenu<SettingsMenu>();

    public void Wait(float seconds) => Runtime.Run(seconds);

    /// <summary>Past the start-up: the hub is shown.</summary>
    public PlayedVillage Started()
    {
        // The screen is still black at 0.2 s and the hub is open by 0.4 s, so a shorter wait would
        // leave the buttons out of reach.
        Wait(0.4f);
        return this;
    }

    public void StartGame()
    {
        UIDriver.Click("NewGameButton");
        Wait(1.15f); // the new run at 0.1 s, its first tick a second later
    }

    /// <summary>
    /// Game ticks are a second apart, and the extra 0.01 s makes sure the last one falls inside the
    /// wait. StartGame ends at 1.15 s, just past tick 1 at 1.1 s; Ticks(3) then runs to 4.16 s,
    /// past the ticks at 2.1, 3.1 and 4.1, and leaves the game at tick 4. The count holds only
    /// while the game is playing.
    /// </summary>
    public void Ticks(int n) => Wait(n * 1f + 0.01f);

    /// <summary>
    /// Null when the board has no widget for the card, as for logs used up by a recipe. CenterOf
    /// does not check for that, so the tests let a tick pass after spawning a card before they
    /// point at it.
    /// </summary>
    public VisibleCard Widget(Card card) => Board.GetVisibleCard(card);

    public Vector2 CenterOf(Card card) => UIDriver.CanvasPointOf(Widget(card).SceneObject);
    public Vector2 TileCenter(int index) => UIDriver.CanvasPointOf(Board.gridTiles[index].SceneObject);

    /// <summary>A popup's text as the table has it: the popup binds a short last word to the one before it.</summary>
    public static string Words(Label label) => label?.Text.Replace('\u00A0', ' ');

    /// <summary>
    /// Undoes the static state the constructor set, so a later test that builds no village does not
    /// start in test mode or with this one's languages.
    /// </summary>
    public void Dispose()
    {
        Runtime.Reset();
        Localization.Reset();
        HollinScene.TestMode = false;
        data.Dispose();
    }
}

public class VillageSceneTests
{
    /// <summary>
    /// Samples the start-up twice: at 0.2 s the blocker is opaque and takes the pointer with no
    /// menu open, at 0.4 s the hub is open and the blocker lets clicks through. Only the run
    /// outside test mode goes on to the notice, so the test mode case returns early.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_starts_black_then_shows_the_hub_with_the_notice_unless_in_test_mode(bool testMode)
    {
        using var v = new PlayedVillage(testMode);
        var blocker = v.MC.screenBlocker;
        Assert.Equal(1f, blocker.Alpha);
        Assert.Equal(HollinScene.SoundSets.Length, v.MC.soundBites.Count);
        Assert.All(v.MC.soundBites, b => Assert.NotEmpty(b.soundPieces));
        Assert.NotEmpty(v.MC.menuMusicClips);
        v.Wait(0.2f);
        Assert.True(blocker.BlocksRaycasts);
        Assert.Equal(1f, blocker.Alpha);
        Assert.All(v.MC.menues, m => Assert.False(m.IsOpen()));

        v.Wait(0.2f);
        Assert.True(v.Hub.IsOpen());
        Assert.False(v.Game.IsOpen());
        Assert.False(blocker.BlocksRaycasts);
        Assert.False(v.Hub.resumeButton.SceneObject.ActiveSelf);
        Assert.Same(v.MC.menuMusicClips[0], v.MC.musicAudioSource.Clip);
        if (testMode)
        {
            Assert.Null(v.MC.currentPopup);
            return;
        }
        var popup = v.MC.currentPopup;
        Assert.NotNull(popup);
        Assert.Equal(VillageTerms.Lookup("AlphaTestMessage"), PlayedVillage.Words(popup.labelTexts[0]));
        v.Wait(0.4f);
        UIDriver.Click(popup.buttonTrue.SceneObject);
        // Dismissing clears currentPopup at once, while the popup's object lives on with isClosing
        // set until its fade ends, within the next 0.3 s.
        Assert.Null(v.MC.currentPopup);
        Assert.True(popup.isClosing);
        v.Wait(0.3f);
        Assert.True(popup.SceneObject.IsDestroyed);
        Assert.True(v.Hub.IsOpen());
    }

    /// <summary>
    /// The two callbacks add different amounts, so the sum tells which ran: 10 means the second
    /// alone, 1 the first alone and 11 both.
    /// </summary>
    [Fact]
    public void A_second_notice_replaces_the_first_and_the_fading_one_ignores_clicks()
    {
        using var v = new PlayedVillage(testMode: true).Started();
        int ran = 0;
        v.MC.ShowCentreNotification("first", () => ran += 1);
        var first = v.MC.currentPopup;
        v.Wait(0.4f);
        v.MC.ShowCentreNotification("second", () => ran += 10);
        Assert.True(first.isClosing);
        Assert.NotSame(first, v.MC.currentPopup);
        // Pressed directly, not through the pointer, so the refusal has to come from the closing
        // popup itself and not from something lying over it.
        first.buttonTrue.Press();
        Assert.Equal(0, ran);
        v.Wait(0.4f);
        UIDriver.Click(v.MC.currentPopup.buttonTrue.SceneObject);
        Assert.Equal(10, ran);
    }

    /// <summary>
    /// Tiles are numbered row by row, 27 to a row: ten rows give 270 tiles, and the last index is 9
    /// * 27 + 26 = 269. The hero takes tile 0, and StartGame's wait ends just after the first tick,
    /// so the clock reads 1.
    /// </summary>
    [Fact]
    public void Starting_a_game_lays_out_the_board_and_shows_the_hero_on_tile_zero()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        Assert.True(v.Game.IsOpen());
        Assert.Equal(270, v.Board.gridTiles.Count);
        Assert.Equal(269, v.Board.gridTiles[^1].index);
        Assert.Equal((9, 26), (v.Board.gridTiles[^1].row, v.Board.gridTiles[^1].col));
        var orlend = v.Run.cards.OfType<Orlend>().Single();
        var w = v.Widget(orlend);
        Assert.NotNull(w);
        Assert.Equal("Orlend", w.nameText.Text);
        Assert.Equal(v.TileCenter(0), w.Transform.WorldPosition);
        Assert.Equal("Current Tick: 1", v.Game.currentTickText.Text);
        UIDriver.MoveToCanvas(v.CenterOf(orlend));
        Assert.True(v.Board.boxText.SceneObject.Parent.ActiveSelf);
        Assert.StartsWith("<b>Orlend</b>\n", v.Board.boxText.Text);
        // Tile 20 is empty, so moving there leaves the hero's card and the info box must hide
        // again.
        UIDriver.MoveToCanvas(v.TileCenter(20));
        Assert.False(v.Board.boxText.SceneObject.Parent.ActiveSelf);

        // Playing on to tick 4 brings the grove and the first quest.
        v.Ticks(3);
        Assert.NotNull(v.Widget(v.Run.cards.OfType<Grove>().Single()));
        Assert.Contains(VillageTerms.Lookup("Quest1ItemName"), v.Board.questsBodyText.Text);

        // A second game leaves nothing of the first behind.
        UIDriver.Click("SettingsButton");
        UIDriver.Click("MainMenuButton");
        UIDriver.Click("NewGameButton");
        v.Wait(1.15f);
        Assert.Equal(270, v.Board.gridTiles.Count);
        // Only the new hero has a widget; the grove and the old hero's card would raise the count
        // if the board were not cleared.
        Assert.Single(v.Board.visibleCards);
        Assert.DoesNotContain("Quest1", v.Board.questsBodyText.Text);
    }

    /// <summary>
    /// A stack is one card on the board that holds the save IDs of those laid on it. The stacked
    /// card keeps its widget, merely hidden, and its location becomes Stacked; a refused card stays
    /// on the board and its widget goes back to the centre of its own tile.
    /// </summary>
    [Fact]
    public void Dragging_a_log_onto_a_log_stacks_it_and_a_berry_does_not()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var a = v.Run.SpawnCardOnBoard(new TimberLog());
        var b = v.Run.SpawnCardOnBoard(new TimberLog());
        var berry = v.Run.SpawnCardOnBoard(new Berry());
        v.Ticks(1);

        UIDriver.DragCanvas(v.CenterOf(berry), v.CenterOf(a));
        Assert.Equal(CardLocation.Board, berry.cardLocation);
        Assert.Equal(v.TileCenter(berry.gridTileIndex), v.Widget(berry).Transform.WorldPosition);

        UIDriver.DragCanvas(v.CenterOf(b), v.CenterOf(a));
        Assert.Equal(CardLocation.Stacked, b.cardLocation);
        Assert.Equal(new[] { b.saveID }, a.stackedCardSaveIDs);
        Assert.False(v.Widget(b).SceneObject.ActiveSelf);
        Assert.False(v.Widget(a).stackText.SceneObject.Parent.ActiveSelf); // counted from the next tick
        v.Ticks(1);
        Assert.Equal("x2", v.Widget(a).stackText.Text);
        Assert.True(v.Widget(a).stackText.SceneObject.Parent.ActiveSelf);

        // A right click takes the top log back off onto the lowest free tile, shown at the next tick.
        int free = v.Run.GetEmptyGridTileIndex();
        // The free tile was read before this click, because afterwards the log stands on it and
        // the same question would give another answer.
        UIDriver.ClickCanvas(v.CenterOf(a), PointerButton.Right);
        Assert.Equal(CardLocation.Board, b.cardLocation);
        Assert.Equal(free, b.gridTileIndex);
        v.Ticks(1);
        Assert.True(v.Widget(b).SceneObject.ActiveSelf);
        Assert.Equal(v.TileCenter(free), v.Widget(b).Transform.WorldPosition);
        // A card with nothing stacked on it shows an empty count, not x1.
        Assert.Equal("", v.Widget(a).stackText.Text);
    }

    [Fact]
    public void Dragging_to_a_free_tile_moves_the_card_and_an_occupied_tile_changes_nothing()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var log = v.Run.SpawnCardOnBoard(new TimberLog());
        v.Ticks(1);
        int from = log.gridTileIndex;
        UIDriver.DragCanvas(v.CenterOf(log), v.TileCenter(0)); // Orlend stands there
        Assert.Equal(from, log.gridTileIndex);
        UIDriver.DragCanvas(v.CenterOf(log), v.TileCenter(30));
        Assert.Equal(30, log.gridTileIndex);
        // The model and the widget are checked apart: the tile index is the card's own data, the
        // position is what the player sees.
        Assert.Equal(v.TileCenter(30), v.Widget(log).Transform.WorldPosition);
        // The widget must block raycasts again after the drop, or the pointer would pass through
        // the card and it could not be picked up a second time.
        Assert.True(log.GetType() == typeof(TimberLog) && v.Widget(log).canvasGroup.BlocksRaycasts);

        // The hero cannot be dropped on a building and a building cannot be lifted.
        var bench = v.Run.SpawnCardOnBoard(new WorkBench());
        v.Ticks(1);
        int benchTile = bench.gridTileIndex;
        // Tile 40 is empty, so a refusal here is due to the bench being dragged and not to its
        // target.
        UIDriver.DragCanvas(v.CenterOf(bench), v.TileCenter(40));
        Assert.Equal(benchTile, bench.gridTileIndex);
    }

    /// <summary>
    /// The recipe needs three logs and takes ten ticks. The countdown is set to 10 by the drop
    /// itself, not by the next tick, so nine ticks leave 1 and no tent, and the tenth brings the
    /// tent and uses up the logs.
    /// </summary>
    [Fact]
    public void A_stack_of_logs_in_the_workbench_becomes_a_tent_over_ten_ticks()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var bench = (WorkBench)v.Run.SpawnCardOnBoard(new WorkBench());
        // The returned card stands for the whole stack: dragging it alone carries all three logs
        // into the slot.
        var logs = v.Run.SpawnStack<TimberLog>(3);
        v.Ticks(1);

        UIDriver.Click(v.Widget(bench).SceneObject);
        Assert.Same(bench, v.Board.openBuilding);
        Assert.True(v.Board.buildingPanel.ActiveSelf);
        Assert.Equal(new[] { true, true }, v.Board.buildingSlots.Select(s => s.SceneObject.ActiveSelf));
        Assert.Contains(VillageTerms.Lookup("WorkBenchRecipeTentItemName"), v.Board.recipesText.Text);

        UIDriver.DragCanvas(v.CenterOf(logs), UIDriver.CanvasPointOf(v.Board.buildingSlots[0].SceneObject));
        Assert.Equal(CardLocation.Building, logs.cardLocation);
        Assert.Equal(10, bench.creation.ticksRemaining);
        Assert.Equal(UIDriver.CanvasPointOf(v.Board.buildingSlots[0].SceneObject), v.Widget(logs).Transform.WorldPosition);
        // Long enough for the timer's text to be written again but far short of a second, so no
        // tick lowers the 10.
        v.Wait(0.05f);
        Assert.Equal("Time Remaining: 10", v.Board.buildingTimer.Text);

        v.Ticks(9);
        Assert.Equal(1, bench.creation.ticksRemaining);
        Assert.Empty(v.Run.cards.OfType<Tent>());
        v.Ticks(1);
        var tent = v.Run.cards.OfType<Tent>().Single();
        Assert.NotNull(v.Widget(tent));
        Assert.Null(v.Widget(logs));
        Assert.Equal("Time Remaining: 0", v.Board.buildingTimer.Text);

        UIDriver.Click("CloseBuildingButton");
        Assert.Null(v.Board.openBuilding);
        Assert.False(v.Board.buildingPanel.ActiveSelf);
    }

    [Fact]
    public void Logs_stacked_onto_the_card_in_a_slot_start_the_recipe_and_one_taken_off_stops_it()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var bench = (WorkBench)v.Run.SpawnCardOnBoard(new WorkBench());
        var first = v.Run.SpawnCardOnBoard(new TimberLog());
        var logs = new[] { v.Run.SpawnCardOnBoard(new TimberLog()), v.Run.SpawnCardOnBoard(new TimberLog()) };
        v.Ticks(1);
        UIDriver.Click(v.Widget(bench).SceneObject);
        UIDriver.DragCanvas(v.CenterOf(first), UIDriver.CanvasPointOf(v.Board.buildingSlots[0].SceneObject));
        // One log matches no recipe, so no creation has been made yet and the property is null.
        Assert.Null(bench.creation);

        // The third log joins the slot's stack from the board: the workbench now holds a tent's logs.
        foreach (var log in logs) UIDriver.DragCanvas(v.CenterOf(log), v.CenterOf(first));
        // Two stacked on the first make three logs in the slot, the number the tent asks for.
        Assert.Equal(2, first.stackedCardSaveIDs.Count);
        Assert.Equal(10, bench.creation?.ticksRemaining);

        // One taken back off is two logs: no recipe, so the countdown stops at once.
        UIDriver.ClickCanvas(v.CenterOf(first), PointerButton.Right);
        // A stopped creation is not set back to null: the object stays with no ticks remaining, so
        // code that asks whether a building is working cannot go by null alone.
        Assert.Equal(0, bench.creation.ticksRemaining);
        // One tick more than the recipe takes, so a countdown still running unseen would have made
        // its tent by now.
        v.Ticks(11);
        Assert.Empty(v.Run.cards.OfType<Tent>());
    }

    /// <summary>
    /// Work begins when the hero is dropped in the grove's slot and is dropped, not paused, when he
    /// is taken out: the count goes from 10 to 8, then to 0, and starts from 10 again when he
    /// returns.
    /// </summary>
    [Fact]
    public void Taking_the_last_input_out_of_a_running_building_cancels_it()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(3); // the grove arrives at tick 4
        var grove = v.Run.cards.OfType<Grove>().Single();
        var orlend = v.Run.cards.OfType<Orlend>().Single();
        UIDriver.Click(v.Widget(grove).SceneObject);
        UIDriver.DragCanvas(v.CenterOf(orlend), UIDriver.CanvasPointOf(v.Board.buildingSlots[0].SceneObject));
        Assert.Equal(10, grove.creation.ticksRemaining);
        v.Ticks(2);
        Assert.Equal(8, grove.creation.ticksRemaining);
        v.Wait(0.05f);
        // The building's charges still stand at 20 here, since two ticks of work do not finish a
        // gathering.
        Assert.Equal("Time Remaining: 8\nCharges Remaining: 20", v.Board.buildingTimer.Text);

        UIDriver.DragCanvas(v.CenterOf(orlend), v.TileCenter(5));
        Assert.Equal(0, grove.creation.ticksRemaining);
        Assert.Equal((CardLocation.Board, 5), (orlend.cardLocation, orlend.gridTileIndex));
        UIDriver.DragCanvas(v.CenterOf(orlend), UIDriver.CanvasPointOf(v.Board.buildingSlots[0].SceneObject));
        Assert.Equal(10, grove.creation.ticksRemaining);
    }

    /// <summary>
    /// The button's caption names what a click would do, so it reads Play while the clock stands
    /// and Pause while it runs. Five seconds of waiting would be five ticks if the pause did not
    /// hold.
    /// </summary>
    [Fact]
    public void Pause_stops_the_clock_and_play_goes_on_from_the_same_tick()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        UIDriver.Click("PlayPauseButton");
        Assert.Equal(0f, v.Game.playSpeed);
        Assert.Equal("Play", v.Game.playPauseCaption.Text);
        int tick = v.Run.GetCurrentTick();
        v.Wait(5f);
        Assert.Equal(tick, v.Run.GetCurrentTick());
        UIDriver.Click("PlayPauseButton");
        Assert.Equal("Pause", v.Game.playPauseCaption.Text);
        v.Ticks(2);
        Assert.Equal(tick + 2, v.Run.GetCurrentTick());
    }

    [Fact]
    public void Speech_shows_above_its_speaker_for_two_seconds()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(1); // tick 2: the first line
        // Single also checks that nothing else is in the effects holder, so the first line has
        // exactly one bubble.
        var bubble = v.Board.vfxHolder.Children.Single();
        Assert.Equal("I must stop my father.", bubble.GetComponentInChildren<Label>().Text);
        var orlend = v.Widget(v.Run.cards.OfType<Orlend>().Single());
        // Orlend stands in the top row, so his bubble hangs below him, inside the view.
        Assert.True(bubble.Transform.WorldRect.YMax < orlend.Transform.WorldPosition.Y);
        // Two seconds and a small margin. Ticks go on meanwhile, so the check is on this bubble
        // and not on the holder being empty.
        v.Wait(2.05f);
        Assert.True(bubble.IsDestroyed);
    }

    [Fact]
    public void Lines_said_inside_a_closed_building_show_nothing()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(3); // tick 4: the grove
        var grove = v.Run.cards.OfType<Grove>().Single();
        UIDriver.Click(v.Widget(grove).SceneObject);
        UIDriver.DragCanvas(v.CenterOf(v.Run.cards.OfType<Orlend>().Single()), UIDriver.CanvasPointOf(v.Board.buildingSlots[0].SceneObject));
        UIDriver.Click("CloseBuildingButton");
        // The bench line comes at the grove's first gathering, a few ticks after he starts work there.
        for (int i = 0; i < 15; i++)
        {
            v.Ticks(1);
            foreach (var bubble in v.Board.vfxHolder.Children.Where(b => !b.IsDestroyed))
                Assert.NotEqual("I can use this bench to make myself a tent", bubble.GetComponentInChildren<Label>().Text);
        }
        // He said it, from inside the closed grove.
        Assert.Contains(v.Run.gameEvents, e => e is GameEventSpeech { speechID: "I can use this bench to make myself a tent" });
        // He must still be inside, or the silence would say nothing about closed buildings.
        Assert.Equal(CardLocation.Building, v.Run.cards.OfType<Orlend>().Single().cardLocation);
    }

    /// <summary>
    /// With the clock paused before tick 2, the story's own first line cannot add a third bubble.
    /// Both events are broadcast first and then handled in one pass by hand, since no tick comes to
    /// do it, so the board has to place two bubbles at the same moment.
    /// </summary>
    [Fact]
    public void Lines_said_at_once_by_neighbours_are_both_read_whole()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        UIDriver.Click("PlayPauseButton"); // before the first line, at tick 2
        var huntsman = v.Run.SpawnCardOnBoard(new Huntsman());
        var orlend = v.Run.cards.OfType<Orlend>().Single();
        v.Run.BroadcastGameEvent(new GameEventSpeech { cardSaveID = orlend.saveID, speechID = "I better get some sleep for now." });
        v.Run.BroadcastGameEvent(new GameEventSpeech { cardSaveID = huntsman.saveID, speechID = "First we need some more tents for people." });
        v.Game.ProcessGameEvents();
        var bubbles = v.Board.vfxHolder.Children.Where(b => !b.IsDestroyed).Select(b => b.Transform.WorldRect).ToList();
        Assert.Equal(2, bubbles.Count);
        var both = RectF.Intersect(bubbles[0], bubbles[1]);
        // An overlap of less than one square unit counts as none, so bubbles whose edges touch
        // pass.
        Assert.True(both.Width * both.Height < 1f, $"{bubbles[0]} and {bubbles[1]} overlap");
        var view = v.Board.SceneObject.FindDeep("BoardView").Transform.WorldRect;
        Assert.All(bubbles, r => Assert.True(r.Y >= view.Y && r.YMax <= view.YMax, $"{r} outside {view}"));
    }

    [Fact]
    public void Settings_open_over_the_running_game_and_survive_a_restart()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        UIDriver.Click("SettingsButton");
        Assert.True(v.Settings.IsOpen());
        Assert.True(v.Game.IsOpen());
        Assert.True(v.Settings.testItems.ActiveSelf);
        Assert.False(v.Settings.surrenderButton.SceneObject.ActiveSelf);
        int tick = v.Run.GetCurrentTick();
        v.Ticks(1);
        Assert.Equal(tick + 1, v.Run.GetCurrentTick());

        v.Settings.masterVolumeSlider.Value = 0.2f;
        v.Settings.musicVolumeSlider.Value = 0.5f;
        v.Settings.sfxVolumeSlider.Value = 0f;
        Assert.Equal(0.2f, AudioListener.Volume);
        // The master slider sets the listener's volume, while the other two set mixer parameters:
        // music at 0.5 gives -40 and effects at 0 give -80, the latter read here through UIVolume.
        AudioMixer.Main.GetFloat("MusicVolume", out var music);
        AudioMixer.Main.GetFloat("UIVolume", out var ui);
        Assert.Equal((-40f, -80f), (music, ui));
        UIDriver.Click("SettingsResumeButton");
        Assert.False(v.Settings.IsOpen());
        // Saving goes on apart from the click that asked for it, so the test waits for the writer
        // before it looks for the file.
        SaveWriter.WaitIdle();
        Assert.True(File.Exists(DataControl.FilePath));

        // A restart of the scene keeps the settings; the game begins anew.
        AudioListener.Volume = 1f;
        // Together with the listener's volume this puts the sound back to its defaults, so the
        // values checked after the load can only have come from the saved settings.
        AudioMixer.Reset();
        SceneManager.LoadSceneNow(PlayedVillage.SceneIndex);
        v.Started();
        Assert.Equal(0.2f, v.Settings.settings.masterVolume);
        Assert.Equal(0.2f, AudioListener.Volume);
        Assert.Equal(0.5f, v.Settings.musicVolumeSlider.Value);
        AudioMixer.Main.GetFloat("UIVolume", out ui);
        Assert.Equal(-80f, ui);
        Assert.True(v.Hub.IsOpen());
        Assert.False(v.Hub.resumeButton.SceneObject.ActiveSelf);
        // Settings outlive the restart but the run does not: there are no cards and the hub offers
        // nothing to resume.
        Assert.Empty(v.Run.cards);
    }

    [Fact]
    public void Choosing_a_language_saves_and_clears_the_text_cache()
    {
        using var v = new PlayedVillage().Started();
        UIDriver.Click("OptionsButton");
        // This lookup puts an English text in the cache, without which the later check would pass
        // on a cache that never held one.
        var english = v.MC.GetLocalizedString("Recipes");
        Assert.NotEmpty(v.MC.keywordDict);
        v.Settings.languageSetting.Value = 3;
        // The labels look their texts up again at once, so the cache holds only texts of the new language.
        Assert.False(v.MC.keywordDict.TryGetValue("Recipes", out var cached) && cached == english);
        Assert.Equal(3, v.Settings.settings.languageInt);
        Assert.Equal(3, DataControl.ReadFile().settings.languageInt);
    }

    /// <summary>
    /// Covers a value below the list and values past its end. All must fall back to language 0,
    /// English, in the settings, the dropdown and the localization alike, with a line in the log
    /// naming the stored number.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_saved_language_outside_the_list_starts_in_english_and_says_so(int stored)
    {
        using var v = new PlayedVillage().Started();
        // Starting from Russian makes the result telling: English after the load cannot simply be
        // left over from before.
        v.Settings.languageSetting.Value = (int)MenuControl.Languages.Russian;
        // Written straight into the settings and saved by hand, because the dropdown is not the
        // way such a number gets into the file.
        v.Settings.settings.languageInt = stored;
        v.MC.dataControl.SaveData();
        SaveWriter.WaitIdle();
        // Opened before the load, since the message is logged while the scene starts.
        using var log = new LogCapture();
        SceneManager.LoadSceneNow(PlayedVillage.SceneIndex);
        v.Started();
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.Equal(0, v.Settings.settings.languageInt);
        Assert.Equal(0, v.Settings.languageSetting.Value);
        Assert.True(log.Contains("language " + stored + " is not in the list"));
    }

    [Fact]
    public void Back_to_the_hub_stops_the_clock_and_quit_loads_the_launcher()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        UIDriver.Click("SettingsButton");
        UIDriver.Click("MainMenuButton");
        Assert.True(v.Hub.IsOpen());
        Assert.False(v.Game.IsOpen());
        int tick = v.Run.GetCurrentTick();
        // Three seconds would bring three ticks if the run went on behind the hub.
        v.Wait(3f);
        Assert.Equal(tick, v.Run.GetCurrentTick());

        UIDriver.Click("QuitButton");
        Assert.True(PlayedVillage.LauncherLoaded);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.Null(MenuControl.Instance);
    }

    [Fact]
    public void The_test_field_spawns_a_card_by_its_id()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        UIDriver.Click("SettingsButton");
        v.Settings.cardIDToRunInput.Text = "Berry";
        UIDriver.Click("SpawnCardButton");
        // RunData is a type of the game but not a card, so this second click must add nothing: the
        // berry remains the only card beside the hero.
        v.Settings.cardIDToRunInput.Text = "RunData";
        UIDriver.Click("SpawnCardButton");
        var berry = v.Run.cards.OfType<Berry>().Single();
        Assert.Equal(1, v.Run.cards.Count(c => c.cardLocation == CardLocation.Board && c is not Orlend));
        v.Ticks(1);
        Assert.NotNull(v.Widget(berry));
    }

    /// <summary>
    /// Goes through the confirmation twice, first cancelling and then accepting. Cancelling must
    /// keep the file and the same MenuControl; accepting must remove the file and the preferences
    /// and build a new scene, seen by the instance having changed.
    /// </summary>
    [Fact]
    public void Wiping_the_save_deletes_it_with_every_preference_and_restarts_the_scene()
    {
        using var v = new PlayedVillage().Started();
        // A preference set outside the settings screen, to show that the wipe reaches more than
        // what that screen saved.
        Preferences.SetInt("SFXVolume", 3);
        UIDriver.Click("OptionsButton");
        v.Settings.masterVolumeSlider.Value = 0.3f;
        UIDriver.Click("SettingsResumeButton");
        SaveWriter.WaitIdle();
        Assert.True(File.Exists(DataControl.FilePath));
        var before = MenuControl.Instance;

        UIDriver.Click("OptionsButton");
        UIDriver.Click("WipeMemoryButton");
        v.Wait(0.4f);
        var confirm = v.MC.currentPopup;
        Assert.Equal(VillageTerms.Lookup("WipeSaveConfirm"), PlayedVillage.Words(confirm.labelTexts[0]));
        // Deleting is drawn as the dangerous choice, the way out as the safe one.
        Assert.Equal((HollinSprites.ButtonDanger, HollinSprites.Button), (confirm.buttonTrue.TargetGraphic.Sprite, confirm.buttonFalse.TargetGraphic.Sprite));
        UIDriver.Click(confirm.buttonFalse.SceneObject); // cancel keeps everything
        SaveWriter.WaitIdle();
        Assert.True(File.Exists(DataControl.FilePath));
        Assert.Same(before, MenuControl.Instance);
        v.Wait(0.3f);
        UIDriver.Click("WipeMemoryButton");
        v.Wait(0.4f);
        UIDriver.Click(v.MC.currentPopup.buttonTrue.SceneObject);
        // Kept short on purpose: the scene has been rebuilt but its screen is still black, which
        // the blocker's alpha shows below. Started then plays the rest of the start-up.
        v.Wait(0.05f);
        SaveWriter.WaitIdle();
        Assert.False(File.Exists(DataControl.FilePath));
        Assert.False(Preferences.HasKey("SFXVolume"));
        Assert.NotSame(before, MenuControl.Instance);
        // Back to the default of 1, not the 0.3 set before the wipe.
        Assert.Equal(1f, v.Settings.settings.masterVolume);
        Assert.Equal(1f, MenuControl.Instance.screenBlocker.Alpha);
        v.Started();
        Assert.True(v.Hub.IsOpen());
    }

    [Fact]
    public void Zoomed_out_the_whole_board_fits_and_cards_still_drop_on_their_tiles()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var log = v.Run.SpawnCardOnBoard(new TimberLog());
        v.Ticks(1);
        UIDriver.Click("QuestsButton");
        Assert.False(v.Board.questsPanel.ActiveSelf);
        var zoom = v.Board.GetComponentInChildren<BoardZoom>();
        // Levels run from 0, the widest, up to LastLevel, so this many clicks reach 0 from
        // whatever level the board starts at. The button turns itself off there.
        for (int i = 0; i < zoom.LastLevel; i++) UIDriver.Click("ZoomOutButton");
        Assert.Equal(0, zoom.level);
        Assert.False(zoom.zoomOutButton.Interactable);
        var view = v.Board.SceneObject.FindDeep("BoardView").Transform.WorldRect;
        var content = v.Board.SceneObject.FindDeep("BoardContent").Transform.WorldRect;
        Assert.True(view.X <= content.X + 0.5f && content.XMax <= view.XMax + 0.5f, "the board is wider than the view");
        Assert.True(view.Y <= content.Y + 0.5f && content.YMax <= view.YMax + 0.5f, "the board is taller than the view");

        // The last tile lies in the far corner, where an error in turning a pointer position into
        // a scaled board position would show most.
        UIDriver.DragCanvas(v.CenterOf(log), v.TileCenter(269));
        Assert.Equal(269, log.gridTileIndex);
        Assert.True(Vector2.Distance(v.TileCenter(269), v.Widget(log).Transform.WorldPosition) < 0.01f);
        UIDriver.Click("ZoomInButton");
        // The tile's centre is read again after zooming, since it has moved; card and tile must
        // have moved together. The small tolerance allows for rounding in the scaled positions.
        Assert.True(Vector2.Distance(v.TileCenter(269), v.Widget(log).Transform.WorldPosition) < 0.01f);
    }

    /// <summary>
    /// The drag is played by hand, press, move and release, because DragCanvas would finish the
    /// drop before the lit tile and currentDragVC could be looked at.
    /// </summary>
    [Fact]
    public void The_tile_under_a_dragged_card_lights_up_until_the_drop()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var log = v.Run.SpawnCardOnBoard(new TimberLog());
        v.Ticks(1);
        var tile = v.Board.gridTiles[5].GetComponent<Image>();
        var normal = tile.Color;
        UIDriver.MoveToCanvas(v.CenterOf(log));
        Input.PressPointer();
        Runtime.Step(UIDriver.FrameTime);
        UIDriver.MoveToCanvas(v.TileCenter(5));
        UIDriver.MoveToCanvas(v.TileCenter(5));
        Assert.Equal(v.Board.dropTargetColor, tile.Color);
        Assert.Same(v.Widget(log), v.Board.currentDragVC);
        Input.ReleasePointer();
        Runtime.Step(UIDriver.FrameTime);
        Assert.Equal(normal, tile.Color);
        Assert.Equal(5, log.gridTileIndex);
        Assert.Null(v.Board.currentDragVC);
    }

    /// <summary>
    /// The hub stays open under the game, so only what lies above it keeps its buttons from being
    /// clicked. The test asks what the pointer would hit at each button's centre and then clicks
    /// there for real; a click that got through to the quit button would load the launcher.
    /// </summary>
    [Fact]
    public void After_new_game_no_button_of_the_hub_under_the_board_takes_a_click()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        Assert.True(v.Hub.IsOpen()); // the hub stays open under the game
        var hub = v.Hub.SceneObject;
        // With the quest list shown and hidden: hidden, the dock has gaps over the hub's lower buttons.
        for (int round = 0; round < 2; round++)
        {
            foreach (var button in hub.GetComponentsInChildren<Button>())
            {
                var at = UIDriver.ScreenPointOf(button.SceneObject);
                var hit = EventSystem.RaycastTop(at);
                Assert.False(hit != null && (hit == hub || hub.Descendants().Contains(hit)), button.Name + " takes the pointer under the game");
                UIDriver.ClickScreen(at);
            }
            // Hides the quest list for the second round; the click at the end of that round shows
            // it again.
            UIDriver.Click("QuestsButton");
        }
        Assert.False(PlayedVillage.LauncherLoaded);
        Assert.True(v.Game.IsOpen());
    }
}
