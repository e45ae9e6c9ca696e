using System.Reactive.Concurrency;

namespace Engine;

/// <summary>The reactive scheduler that the frame clock advances: Throttle, Interval and Timer on it are
/// deterministic for a given clock. It is advanced to an absolute time each frame, never by repeated steps.</summary>
public static class FrameScheduler
{
    static HistoricalScheduler scheduler = new(DateTimeOffset.UnixEpoch);
    public static IScheduler Instance => scheduler;
    public static DateTimeOffset Now => scheduler.Now;

    internal static void Step()
    {
        var target = DateTimeOffset.UnixEpoch + TimeSpan.FromTicks((long)(Clock.Time * TimeSpan.TicksPerSecond));
        if (target > scheduler.Now)
        {
            try { scheduler.AdvanceTo(target); }
            catch (Exception e) { Log.Exception(e, "reactive scheduler"); }
        }
    }

    internal static void Reset() => scheduler = new HistoricalScheduler(DateTimeOffset.UnixEpoch);
}
