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
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, bytes + " bytes in 120 idle frames");
        Assert.True(Runtime.DrawList.Count > 50);
    }
}
