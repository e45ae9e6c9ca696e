using Desktop;
using Desktop.Art;
using Engine;

namespace App.Tests;

/// <summary>Runs a scene in an in-process desktop host, offscreen, against a throwaway data folder and art
/// cache, and puts the engine's process-wide state back afterwards.</summary>
internal static class HostedScene
{
    /// <summary>The host of the run in progress, for scripts that live inside the scene.</summary>
    public static GameHost Host { get; private set; }

    /// <summary>The frames a script's host runs at most: the script ends the run itself when its steps are done.</summary>
    public const int FrameCap = 100_000;

    /// <summary>The seed of the engine's shared random numbers in every hosted run.</summary>
    public const int Seed = 2;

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
            // The same game each run, so a picture or a failure comes again as it was.
            GameRandom.InitState(Seed);
            Localization.Reset();
            DataFolder.SetPath(data.FullName);
            Preferences.Reload();
            ArtPipeline.Install(assets, Path.Combine(data.FullName, "art"));
            // Pictures are drawn, not kept on disk: a fresh cache is only ever written, and its encoding costs more
            // than the drawing (the disk cache has tests of its own).
            ArtPipeline.CacheDir = null;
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
