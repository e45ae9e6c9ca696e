namespace Engine;

/// <summary>A component that hears the application lose or regain the foreground (the window's focus).</summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}

public static class ApplicationPause
{
    /// <summary>Whether the application is in the background now.</summary>
    public static bool IsPaused { get; private set; }

    internal static void Reset() => IsPaused = false;

    /// <summary>The host calls this when the window loses (true) or regains (false) focus. Every active
    /// component of the scene that handles it hears it once per change; a handler that throws is logged.</summary>
    public static void Set(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        // In the background the process may be ended without warning: saves asked for are made now.
        if (paused) SaveWriter.BuildNow();
        var root = SceneManager.ActiveScene?.Root;
        if (root == null) return;
        foreach (var h in root.GetComponentsInChildren<IApplicationPauseHandler>())
        {
            try { h.OnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e, "application pause handler"); }
        }
    }
}
