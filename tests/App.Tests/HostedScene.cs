using Desktop;
using Desktop.Art;
using Engine;
using SkiaSharp;

namespace App.Tests;

/// <summary>Runs a scene in an in-process desktop host, offscreen, against a throwaway data folder and art
/// cache, and puts the engine's process-wide state back afterwards.</summary>
internal static class HostedScene
{
    /// <summary>The host of the run in progress, for scripts that live inside the scene.</summary>
    public static GameHost Host { get; private set; }

    /// <summary>Registers the build list, runs the host with <paramref name="options"/> and calls
    /// <paramref name="everyFrame"/> with the host and the frame number (from 1) on each frame's input step.
    /// Art comes from <paramref name="assets"/>, or the built-in stand-ins when it is null.</summary>
    public static int Run(string name, Action registerBuildList, HostOptions options, Action<GameHost, int> everyFrame = null, string assets = null)
    {
        var data = Directory.CreateTempSubdirectory(name + "-render-");
        var oldResolver = Sprites.Resolver;
        Action step = null;
        try
        {
            NativeEnv.UseOffscreen();
            Runtime.Reset();
            Localization.Reset();
            DataFolder.SetPath(data.FullName);
            Preferences.Reload();
            ArtPipeline.Install(assets, Path.Combine(data.FullName, "art"));
            // Drawn with the faces the engine measures with, as the app does.
            FontLibrary.FileEnabled = Fonts.IsEnabled;
            SceneManager.ClearBuildList();
            registerBuildList();

            int frame = 0;
            if (everyFrame != null)
            {
                step = () => everyFrame(Host, ++frame);
                Runtime.InputSteps.Add(step);
            }
            OwnProcess.RequireOwn(name);
            using var host = new GameHost(options);
            Host = host;
            host.Run();
            return host.ExitCode;
        }
        finally
        {
            FontLibrary.FileEnabled = null;
            Host = null;
            // The art cache's files are encoded on worker threads: none may still be writing into the data
            // folder deleted below, nor be cut off inside the native encoder when the test process ends.
            ArtPipeline.FlushDiskCache();
            if (step != null) Runtime.InputSteps.Remove(step);
            Localization.Reset();
            Runtime.Reset();
            Sprites.Resolver = oldResolver;
            Label.Measure = Label.EstimateMeasure;
            Canvas.SetScreenSize(1920, 1080);
            DataFolder.SetPath(null);
            Preferences.Reload();
            try { data.Delete(true); } catch { }
        }
    }
}

/// <summary>Coarse looks at a saved frame: enough to tell a drawn screen from a blank one.</summary>
internal static class PictureChecks
{
    /// <summary>How many distinct colours a sample every <paramref name="step"/> pixels holds, over the whole
    /// picture or a region (pixel rows run top down).</summary>
    public static int Colours(SKBitmap bmp, int step, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        if (x1 < 0) x1 = bmp.Width;
        if (y1 < 0) y1 = bmp.Height;
        var seen = new HashSet<uint>();
        for (int y = y0; y < y1; y += step)
            for (int x = x0; x < x1; x += step)
                seen.Add((uint)bmp.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>Pixels near the menus' gold in a region (pixel rows run top down).</summary>
    public static int Golden(SKBitmap bmp, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red > 170 && c.Green > 130 && c.Blue < 140 && c.Red - c.Blue > 70) n++;
            }
        return n;
    }
}
