/*
 * Measures how many managed bytes Runtime.Step and BuildDrawList each allocate per frame on battle
 * screens, at rest and with cards tweening. Run hands Probe an action that puts up the screen;
 * Probe warms it up, samples the thread's allocation counter around both calls and prints
 * averages. The replay probe runs last.
 */
namespace Bench;

/// <summary>Where an idle battle frame allocates: bytes of the current thread around the pieces of a frame.</summary>
public static class AllocProbe
{
    public static int Run()
    {
        Probe("Ostrel battle, idle", Screens.StartOstrelBattle);
        Probe("Kavon battle, idle", Screens.StartKavonBattle);
        Probe("Ostrel battle, tweening", () => { Screens.StartOstrelBattle(); Animate<Ostrel.VisibleCard>(); });
        Probe("Kavon battle, tweening", () => { Screens.StartKavonBattle(); Animate<Kavon.VisibleCard>(); });
        ReplayProbe.Run();
        return 0;
    }

    static void Animate<T>() where T : class =>
        Console.WriteLine("  widgets tweening: " + Screens.Animate(Engine.SceneManager.ActiveScene.Root.Descendants().Where(o => o.GetComponent<T>() != null).ToArray()));

    static void Probe(string name, Action start)
    {
        start();
        // These frames go uncounted, so one-time work after the screen opens does not weigh on the
        // averages.
        for (int i = 0; i < 120; i++) Screens.Frame1();
        const int frames = 20000;
        long step = 0, draw = 0;
        int allocating = 0, first = -1;
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            Engine.Runtime.Step(Screens.Frame);
            long b = GC.GetAllocatedBytesForCurrentThread();
            Engine.Runtime.BuildDrawList();
            long c = GC.GetAllocatedBytesForCurrentThread();
            // Counting the frames shows what the average rounds away: one frame of 40 bytes in
            // 20000 prints as 0.0 B/frame, yet as 1 allocating frame. first stays -1 when no frame
            // allocates.
            if (c - a > 0) { allocating++; if (first < 0) first = i; }
            step += b - a;
            draw += c - b;
        }
        Console.WriteLine($"{name}: {Engine.Runtime.BuildDrawList().Count} draw items; Step {step / (double)frames:F1} B/frame, BuildDrawList {draw / (double)frames:F1} B/frame; {allocating} of {frames} frames allocate (first: {first})");
    }
}
