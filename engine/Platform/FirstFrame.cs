namespace Engine;

/// <summary>Whether the drawing host has put its first frame on the screen. Start-up work that frame does not
/// need (synthesising music, say) waits for it: on one core it would otherwise hold that frame back. A headless
/// run never draws, so nothing waits there: Shown is true unless a drawing host has said a first frame is coming.</summary>
public static class FirstFrame
{
    static volatile bool pending;

    public static bool Shown => !pending;

    /// <summary>The drawing host, before its first frame.</summary>
    public static void Expect() => pending = true;

    /// <summary>The drawing host, once its first frame is drawn (or when it closes without one).</summary>
    public static void MarkShown() => pending = false;
}
