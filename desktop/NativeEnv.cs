using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>Environment variables that native libraries (SDL, OpenAL) read with getenv: .NET's own
/// Environment.SetEnvironmentVariable does not reach them on Linux, so they go through libc too.</summary>
public static class NativeEnv
{
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        try { setenv(name, value, 1); }
        catch (Exception e) { Engine.Log.Warning("setenv " + name + " failed: " + e.Message); }
    }

    /// <summary>Draw with no display: SDL's offscreen video driver (EGL) and OpenAL's null device.</summary>
    public static void UseOffscreen()
    {
        Set("SDL_VIDEODRIVER", "offscreen");
        // Mesa's software rasteriser, which serves offscreen drawing where there is no GPU, has shown torn
        // tiles in read-back frames under load with its threads, and with even one rasteriser thread beside
        // the drawing one its heap was now and then found corrupt (a crash inside its own allocation). With
        // none it draws on the calling thread, in about the same time. Only a value the user has not set.
        if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") == null) Set("LP_NUM_THREADS", "0");
        UseNullAudio();
    }

    public static void UseNullAudio() => Set("ALSOFT_DRIVERS", "null");
}
