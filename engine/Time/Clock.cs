namespace Engine;

/// <summary>Frame time. The host (or a test's manual clock) advances it once per frame.</summary>
public static class Clock
{
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public static double Time { get; private set; }
    public static double UnscaledTime { get; private set; }
    public static long FrameCount { get; private set; }
    /// <summary>Global time scale for scaled time (tweens, delayed calls and updates read DeltaTime).</summary>
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Frames a second the host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0; Time = UnscaledTime = 0; FrameCount = 0; TimeScale = 1f; TargetFrameRate = 60;
    }
}
