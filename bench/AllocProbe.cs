namespace Bench;

/// <summary>Where an idle battle frame allocates: bytes of the current thread around the pieces of a frame.</summary>
public static class AllocProbe
{
    public static int Run()
    {
        Probe("Ostrel battle", Screens.StartOstrelBattle);
        Probe("Kavon battle", Screens.StartKavonBattle);
        return 0;
    }

    static void Probe(string name, Action start)
    {
        start();
        for (int i = 0; i < 120; i++) Screens.Frame1();
        const int frames = 600;
        long step = 0, draw = 0;
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            Engine.Runtime.Step(Screens.Frame);
            long b = GC.GetAllocatedBytesForCurrentThread();
            Engine.Runtime.BuildDrawList();
            long c = GC.GetAllocatedBytesForCurrentThread();
            step += b - a;
            draw += c - b;
        }
        Console.WriteLine($"{name}: Step {step / (double)frames:F1} B/frame, BuildDrawList {draw / (double)frames:F1} B/frame");
    }
}
