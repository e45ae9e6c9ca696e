/*
 * Runs a village scene frame by frame to check when its clock ticks the run and when log entries
 * are handed on to the views. Play turns a short script into frames and clicks. The run is made
 * 0.1 s after StartGame, within the first 0.25 s frame, and ticks follow once a second, so with
 * such frames tick n falls on frame 4n + 1. Entries wait in the log until a tick and are then
 * handed over together, numbered by their place in the log.
 */
using Engine;

namespace Hollin.Tests;

public class ClockTests
{
    /// <summary>Runs "NxSECONDS" frame groups, with "pause" and "play" clicks in between.</summary>
    static void Play(VillageScene v, string script)
    {
        foreach (var step in script.Split(','))
        {
            // A click uses no frame, so "pause,pause" pauses and resumes with no time between.
            if (step == "pause" || step == "play") { v.game.TogglePlayPause(); continue; }
            var bits = step.Split('x');
            int n = int.Parse(bits[0]);
            // Read in the invariant culture, since "0.25" would not parse as a quarter where the
            // decimal sign is a comma.
            float dt = float.Parse(bits[1], System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 0; i < n; i++) Runtime.Step(dt);
        }
    }

    /// <summary>
    /// With 240 quarter-second frames, 239 come after the start, and 239 / 4 gives 59 ticks. With
    /// 40 of them paused, 199 / 4 gives 49. For the long frame: 19 ticks from the first 80 frames,
    /// one from the 20 s frame and 20 from the last 80 make 40.
    /// </summary>
    [Theory]
    [InlineData("240x0.25", 59)]                          // a minute: the first tick 1 s after the new run
    [InlineData("3600x0.016666668", 59)]
    [InlineData("60x0.25,pause,40x0.25,play,140x0.25", 49)] // ten seconds paused
    [InlineData("80x0.25,1x20,80x0.25", 40)]                 // a 20 s frame gives one tick, then the clock goes on
    [InlineData("1x60", 0)]                                  // the game starts at the end of that frame
    [InlineData("2x30", 1)]
    [InlineData("pause,pause,240x0.25", 59)]                 // two clicks are playing again
    public void The_clock_ticks_once_a_second_while_playing(string script, int ticks)
    {
        using var v = new VillageScene();
        v.StartGame();
        Play(v, script);
        // Comparing with the full range from 1 catches skipped and repeated ticks as well as a
        // wrong total.
        Assert.Equal(Enumerable.Range(1, ticks), v.TicksHandedOver);
        Assert.Equal(ticks, v.Run.GetCurrentTick());
    }

    [Fact]
    public void Nothing_ticks_before_a_game_starts_or_while_the_menu_is_hidden()
    {
        using var v = new VillageScene();
        Play(v, "20x0.5");
        Assert.Empty(v.handedOver);
        Assert.Empty(v.Run.gameEvents);

        v.StartGame();
        Play(v, "9x0.25"); // tick 1 at frame 5, tick 2 at frame 9
        v.game.HideMenu(true);
        // Ten seconds of frames, which would have been ten ticks with the menu shown.
        Play(v, "40x0.25");
        Assert.Equal(new[] { 1, 2 }, v.TicksHandedOver);
    }

    [Fact]
    public void The_start_reaches_the_views_with_the_first_tick_in_log_order()
    {
        using var v = new VillageScene();
        v.StartGame();
        Play(v, "4x0.25");
        Assert.Empty(v.handedOver);
        // The start's three entries are in the log already, but wait there because the first
        // second is not over.
        Assert.Equal(3, v.Run.gameEvents.Count);
        Play(v, "1x0.25");
        Assert.Equal(new[] { "+RunModifierChapter01#1", "start", "+Orlend#2", "tick 1" },
            v.handedOver.Select(m => Village.Describe(m.gameEvent)));
        Assert.Equal(new[] { 0, 1, 2, 3 }, v.handedOver.Select(m => m.index));
    }

    [Fact]
    public void Changes_made_while_paused_reach_the_views_after_the_next_tick()
    {
        using var v = new VillageScene();
        v.StartGame();
        // Tick 1 falls on frame 5, and frame 6 uses a quarter of the next second.
        Play(v, "6x0.25,pause");   // tick 1 handed over; 0.75 s to the next
        int seen = v.handedOver.Count;
        var logs = v.Run.SpawnStack<TimberLog>(2);
        Play(v, "100x0.25");
        Assert.Equal(seen, v.handedOver.Count);
        // Half a second more leaves the clock 0.25 s short, so the paused changes still wait.
        Play(v, "play,2x0.25");
        Assert.Equal(seen, v.handedOver.Count);
        Play(v, "1x0.25");           // the remaining fraction of the second was kept
        var after = v.handedOver.Skip(seen).Select(m => Village.Describe(m.gameEvent)).ToList();
        Assert.Contains($"stack {logs.GetStackedCards()[0]} on {logs}", after);
        Assert.Contains("tick 2", after);
        Assert.True(after.IndexOf("tick 2") > after.IndexOf($"stack {logs.GetStackedCards()[0]} on {logs}"));
    }

    [Fact]
    public void Entries_added_by_receivers_are_handed_on_in_the_same_hand_over()
    {
        using var v = new VillageScene();
        v.StartGame();
        bool spawned = false;
        MessageBroker.Default.Subscribe<UIEventGameEventProcessed>(m =>
        {
            // The flag limits this to one berry; without it, each later tick would spawn another.
            if (!spawned && m.gameEvent is GameEventTickOccured) { spawned = true; v.Run.Spawn<Berry>(); }
        });
        Play(v, "5x0.25");
        // The tick has index 3, and the berry added while it was being handed on follows as index
        // 4 without waiting for the next tick.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, v.handedOver.Select(m => m.index));
        // currentEventIndex is the next entry to hand on, so being equal to the count means
        // nothing is left over.
        Assert.Equal(v.Run.gameEvents.Count, v.game.currentEventIndex);
        Play(v, "4x0.25");
        Assert.Equal(Enumerable.Range(0, v.Run.gameEvents.Count), v.handedOver.Select(m => m.index));
    }

    [Fact]
    public void A_second_game_replaces_the_run_and_is_handed_on_from_its_first_entry()
    {
        using var v = new VillageScene();
        v.StartGame();
        Play(v, "40x0.25");
        var first = v.Run;
        v.handedOver.Clear();
        v.StartGame();
        Play(v, "5x0.25");
        Assert.NotSame(first, v.Run);
        // The profile outlives the run: the new game uses the same object as the menu.
        Assert.Same(v.game.userProfile, v.Run.userProfile);
        // The old game may still tick in the 0.1 s before the new run is made.
        var fresh = v.handedOver.SkipWhile(m => m.gameEvent.runData == first).ToList();
        // The numbering starts at 0 again with the new log and does not go on from the old
        // position.
        Assert.Equal(new[] { 0, 1, 2, 3 }, fresh.Select(m => m.index));
        Assert.Equal(1, fresh[^1].gameEvent.currentTick);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_clock_goes_on()
    {
        using var v = new VillageScene();
        v.StartGame();
        // One frame lets the new run be made; a probe added earlier would land in the run that is
        // being replaced.
        Play(v, "1x0.25");
        var probe = (Probe)v.Run.AddCardToDeck(new Probe(), true);
        probe.onEvent = e => { if (e is GameEventTickOccured { currentTick: 3 }) throw new InvalidOperationException("listener fault"); };
        using var log = new LogCapture();
        Play(v, "40x0.25");
        Assert.True(log.Contains("listener fault"));
        // The failing tick 3 is handed over like the others: 41 frames give (41 - 1) / 4 = 10
        // ticks.
        Assert.Equal(Enumerable.Range(1, 10), v.TicksHandedOver);
        Assert.Equal(10, v.Run.GetCurrentTick());
    }

    [Fact]
    public void The_tick_label_shows_the_current_tick()
    {
        using var v = new VillageScene();
        v.game.currentTickText = new SceneObject("Tick", v.game.SceneObject).AddComponent<Label>();
        v.StartGame();
        // Thirteen frames reach tick 3 exactly, since 4 * 3 + 1 = 13.
        Play(v, "13x0.25");
        Assert.Equal("Current Tick: 3", v.game.currentTickText.Text);
    }

    [Fact]
    public void The_game_menu_is_the_scene_singleton_only_while_its_scene_is_open()
    {
        // Disposed by hand and not with using, because the singletons are checked after the scene
        // has closed.
        var v = new VillageScene();
        Assert.Same(v.game, GameMenu.Instance);
        Assert.Same(v.mc, MenuControl.Instance);
        v.Dispose();
        Assert.Null(GameMenu.Instance);
        Assert.Null(MenuControl.Instance);
    }
}
