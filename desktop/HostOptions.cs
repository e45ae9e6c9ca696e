namespace Desktop;

/// <summary>How the host runs: the first scene, window or offscreen, and an optional screenshot to take.</summary>
public sealed class HostOptions
{
    public int StartScene;
    public bool Offscreen;
    /// <summary>Where to save the frame given by Frames as a PNG; the host exits after it.</summary>
    public string ScreenshotPath;
    /// <summary>Frames to run before exiting (0 = run until closed).</summary>
    public int Frames;
    public int Width = 1920;
    public int Height = 1080;
    public string Title = "Card Table";
    /// <summary>Log the window, its targets and every drag frame (see PointerTrace).</summary>
    public bool TracePointer;
    /// <summary>Wait for the GPU to finish each frame after presenting it, so a frame's wall time holds its own
    /// drawing (a software rasteriser otherwise works behind the caller and charges it to a later frame).</summary>
    public bool FinishEachFrame;
    /// <summary>Where fonts.json and the font files are.</summary>
    public string FontsFolder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
}
