namespace Engine;

/// <summary>The tween layer's entry point. Delayed calls live here so game code has one place for timing.</summary>
public static partial class Tween
{
    /// <summary>Calls back after delay scaled seconds; bound to owner's life when an owner is given.</summary>
    public static IScheduled DelayedCall(float delay, Action callback, object owner = null, bool unscaled = false) =>
        Timers.Delay(delay, callback, owner, unscaled);
}

public static partial class Tween
{
    /// <summary>Advances every running tween by this frame's time.</summary>
    internal static void Step() { }
    internal static void Clear() { }
    internal static void KillOwner(object owner) { }
}
