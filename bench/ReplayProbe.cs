/*
 * Times single frames of the replay after a turn end, for two games, and prints a summary line for
 * each measurement. Run hands Measure three callbacks: one starts a battle, one clicks the
 * end-turn button, and one tells whether the player may act again. Measure steps frames until that
 * last one holds, for up to three turns. The start callback also sets the watched save file, which
 * lets slow frames be matched with writes to it.
 */
using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>Frames while a battle replays: ends the turn a few times and times every frame of the replay that
/// follows (the frames of the click itself, which run the command and write the save, are left out).</summary>
public static class ReplayProbe
{
    public static void Run()
    {
        Measure("Ostrel enemy-turn replay", () => { Screens.StartOstrelBattle(); watched = Path.Combine(DataFolder.PersistentDataPath, "SaveData.txt"); }, () =>
        {
            var view = Ostrel.BattleMenu.Instance.visualsControl;
            UIDriver.Click(view.endTurnButton.SceneObject);
            UIDriver.MoveToScreen(new System.Numerics.Vector2(1650, 800));
        }, () =>
        {
            var view = Ostrel.BattleMenu.Instance.visualsControl;
            return !view.processingEvents && view.CanPlayerInterract();
        });

        // Twice: the first pass also pays for compiling the code of each new kind of event.
        for (int pass = 1; pass <= 2; pass++)
        {
            // Filled by the start callback and captured by the other two, which therefore must not
            // run before it. Measure keeps that order.
            Kavon.VisualsControl vc = null;
            Measure("Kavon end-of-turn replay, pass " + pass, () =>
            {
                Screens.StartKavonBattle();
                vc = Kavon.MenuControl.Instance.battleMenu.visualsControl;
                watched = Kavon.DataControl.SavePath;
            }, () => UIDriver.Click(vc.endTurnButton.SceneObject),
               () => vc.EndTurnLive && vc.renderQueue.Count == 0 && !Timers.HasPending(vc.SceneObject));
        }
    }

    /// <summary>Set to a file to mark the slow frames that wrote it.</summary>
    static string watched;

    /// <summary>
    /// The callbacks run in the order start, then for each turn playerMayAct, endTurn and
    /// playerMayAct again before each frame.
    /// </summary>
    static void Measure(string name, Action start, Action endTurn, Func<bool> playerMayAct)
    {
        int slowWithSave = 0, slow = 0, slowWithGc = 0;
        start();
        // Lets the battle's opening play for 60 frames that are not counted.
        for (int i = 0; i < 60; i++) Screens.Frame1();
        var times = new List<double>();
        long bytes = 0;
        int turns = 0;
        var maxPerTurn = new List<double>();
        for (; turns < 3; turns++)
        {
            // Stops early when the player cannot act, for instance after a replay that hit the
            // frame limit, so fewer than three turns may be reported.
            if (!playerMayAct()) break;
            endTurn();
            int from = times.Count;
            // At most 1800 frames a turn, or 30 seconds at 60 frames a second, so a stuck replay
            // cannot hang the probe.
            for (int f = 0; f < 60 * 30 && !playerMayAct(); f++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                // A missing file gives the default time, so a frame that creates the file also
                // counts as having written it. The check stays outside the timed span.
                var before = watched != null && File.Exists(watched) ? File.GetLastWriteTimeUtc(watched) : default;
                int gcs = GC.CollectionCount(0);
                long t0 = Stopwatch.GetTimestamp();
                Screens.Frame1();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                times.Add(ms);
                if (ms > 1)
                {
                    slow++;
                    // The gen 0 count also rises with collections of higher generations, so this
                    // catches them all. A frame can count here and as a save write.
                    if (GC.CollectionCount(0) != gcs) slowWithGc++;
                    if (watched != null && File.Exists(watched) && File.GetLastWriteTimeUtc(watched) != before) slowWithSave++;
                }
                bytes += GC.GetAllocatedBytesForCurrentThread() - a;
            }
            maxPerTurn.Add(times.Count > from ? times.Skip(from).Max() : 0);
        }
        // Average and the indexing below would fail on an empty list.
        if (times.Count == 0) { Console.WriteLine(name + ": no replay frames"); return; }
        var sorted = times.OrderBy(x => x).ToArray();
        // The p99 index is rounded down: with 250 frames it is 247, the third slowest.
        Console.WriteLine($"{name}: {turns} turns, {times.Count} frames; frame mean {times.Average():F3} ms, " +
            $"p99 {sorted[(int)(sorted.Length * 0.99)]:F3} ms, max {sorted[^1]:F3} ms (per turn {string.Join(", ", maxPerTurn.Select(m => m.ToString("F3")))}); {bytes / (double)times.Count:F0} B/frame; {slow} frames over 1 ms, {slowWithSave} of them wrote the save, {slowWithGc} ran a collection");
    }
}
