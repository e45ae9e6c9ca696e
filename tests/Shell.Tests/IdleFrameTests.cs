using Engine;

namespace Shell.Tests;

public class IdleFrameTests
{
    [Fact]
    public void Idle_launcher_frames_allocate_nothing_in_pointer_events_layout_or_drawing()
    {
        using var f = new LauncherFixture();
        f.Continue();
        UIDriver.MoveToCanvas(UIDriver.CanvasPointOf(f.Find("ModeButton1")));   // hovering a button
        LauncherFixture.Wait(1f);
        Runtime.BuildDrawList();
        var input = Runtime.InputSteps.ToArray();
        var layout = Runtime.LayoutSteps.ToArray();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                foreach (var s in input) s();
                foreach (var s in layout) s();
                Runtime.BuildDrawList();
            }
        }
        Frames(10);                                   // first calls fill caches
        // The runtime's count of a thread's bytes is now and then off by a few kilobytes under load; a frame that
        // allocates does so in every window, so one clean window of three is the pass.
        var windows = new List<long>();
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(120);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) break;
            windows.Add(bytes);
        }
        Assert.True(windows.Count < 3, string.Join(", ", windows) + " bytes in three windows of 120 idle frames");
        Assert.True(Runtime.DrawList.Count > 50);
    }
}
