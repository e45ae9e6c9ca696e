using System.Diagnostics;
using System.Reflection;

namespace Engine;

/// <summary>Application-level services: version text, data folder, opening links and quitting.</summary>
public static class Application
{
    static string version;

    /// <summary>The version text shown to players; the host sets it, else the entry assembly's version.</summary>
    public static string Version
    {
        get => version ??= ReadVersion();
        set => version = value;
    }

    static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info.Substring(0, plus) : info;
        }
        return asm?.GetName().Version?.ToString() ?? "1";
    }

    public static string PersistentDataPath => DataFolder.PersistentDataPath;

    /// <summary>How a checked link is handed to the system; tests replace it to see what would open.</summary>
    public static Action<Uri> UrlOpener = OpenWithSystem;

    /// <summary>Opens an http or https address in the browser. Anything else (files, other schemes, text
    /// that is no absolute address) is refused and logged. Returns whether the link was handed on.</summary>
    public static bool OpenURL(string url)
    {
        if (!IsOpenableUrl(url, out var uri))
        {
            Log.Warning("Refused to open link: " + (url ?? "null"));
            return false;
        }
        try { UrlOpener?.Invoke(uri); return true; }
        catch (Exception e)
        {
            Log.Error("Could not open link " + uri.AbsoluteUri + ": " + e.Message);
            try { LinkOpenFailed?.Invoke(uri.AbsoluteUri); }
            catch (Exception inner) { Log.Exception(inner, "link-failure listener"); }
            return false;
        }
    }

    /// <summary>A checked link could not be handed to any program (none installed, or it would not start);
    /// the games show the address so the player can open it by hand.</summary>
    public static event Action<string> LinkOpenFailed;

    public static bool IsOpenableUrl(string url, out Uri uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    static void OpenWithSystem(Uri uri)
    {
        // The address goes as one argument, never through a shell.
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(psi);
    }

    /// <summary>Asks the host to close the application after this frame.</summary>
    public static void Quit() => Runtime.Quit();

    /// <summary>Frames a second the host aims for.</summary>
    public static int TargetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}

/// <summary>A display resolution in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => Width + " x " + Height;
}

/// <summary>Screen size and display settings. Game code asks for a resolution or full screen here; the
/// desktop host applies the request before the next frame.</summary>
public static class Screen
{
    static Resolution[] resolutions = { new(1280, 720), new(1600, 900), new(1920, 1080) };
    static bool fullScreen;

    /// <summary>The drawable size in pixels.</summary>
    public static int Width => Canvas.ScreenWidth;
    public static int Height => Canvas.ScreenHeight;

    public static bool FullScreen
    {
        get => fullScreen;
        set { if (fullScreen != value) { fullScreen = value; Version++; } }
    }

    /// <summary>The modes the display offers (the host fills this in), smallest first.</summary>
    public static IReadOnlyList<Resolution> Resolutions => resolutions;
    public static Resolution CurrentResolution => new(Width, Height);
    /// <summary>The windowed size asked for last (null = leave the window as it is).</summary>
    public static Resolution? RequestedResolution { get; private set; }

    public static void SetResolution(int width, int height, bool full)
    {
        RequestedResolution = new Resolution(Math.Max(1, width), Math.Max(1, height));
        fullScreen = full;
        Version++;
    }

    /// <summary>Bumped on every request; the host compares it with what it applied.</summary>
    public static int Version { get; private set; }

    public static void SetAvailableResolutions(IEnumerable<Resolution> modes)
    {
        var list = modes.Distinct().OrderBy(r => r.Width * r.Height).ThenBy(r => r.Width).ToArray();
        if (list.Length > 0) resolutions = list;
    }
}
