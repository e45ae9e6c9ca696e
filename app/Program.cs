using Desktop;
using Engine;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        // The console carries only what a user should act on, each once; everything goes to the run's log file.
        Log.WriteToConsole = false;
        Log.AddSink(ConsoleSink());
        // Only a table of builders: nothing is made or read before the options are found good.
        BuildList.Register();
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(Options.Usage); return 0; }
        if (!SceneManager.HasScene(options.Scene))
        {
            Console.Error.WriteLine("no scene with build index " + options.Scene);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }

        // Native libraries read these when they start, so they are set before MonoGame is touched.
        if (options.Offscreen) NativeEnv.UseOffscreen();
        if (options.DataDir != null) DataFolder.SetPath(options.DataDir);

        using var logFile = OpenLogFile();
        AppSettings.Load();
        Desktop.Art.ArtPipeline.Install(cacheDir: Desktop.Art.ArtPipeline.CacheFolder(options.DataDir));
        FontLibrary.FileEnabled = Engine.Fonts.IsEnabled;
        StartupTrace.Mark("settings, sprite tables");

        var host = new HostOptions
        {
            StartScene = options.Scene,
            Offscreen = options.Offscreen,
            ScreenshotPath = options.Screenshot,
            Frames = options.Frames,
            TracePointer = options.TracePointer,
        };
        try
        {
            using var game = new GameHost(host);
            StartupTrace.Mark("window");
            // The art cache's files are written once the first frame is on screen: a cold start on one core
            // would otherwise encode them while that frame waits.
            Desktop.Art.ArtPipeline.HoldDiskWrites();
            game.FirstFrameDrawn += Desktop.Art.ArtPipeline.ReleaseDiskWrites;
            game.Run();
            StartupTrace.Mark("host ended");
            SaveWriter.WaitIdle();
            // The pictures drawn this run are kept for the next start, even when it was a short one.
            Desktop.Art.ArtPipeline.FlushDiskCache();
            StartupTrace.Mark("end");
            return game.ExitCode;
        }
        catch (Exception e) when (e.GetType().Name == "NoSuitableGraphicsDeviceException" || e is DllNotFoundException)
        {
            Console.Error.WriteLine("Cannot open a window: " + e.Message +
                (options.Offscreen ? "" : " (try --offscreen, or run under xvfb-run)"));
            return 3;
        }
    }

    /// <summary>Warnings and errors on the console, each text once; information only in the log file.</summary>
    static Action<Log.Entry> ConsoleSink()
    {
        var said = new HashSet<string>(StringComparer.Ordinal);
        return e =>
        {
            if (e.Level == LogLevel.Info) return;
            lock (said) if (!said.Add(e.Message)) return;
            Console.Error.WriteLine("[" + e.Level + "] " + e.Message);
        };
    }

    /// <summary>The last run's log, kept in the data folder for when something goes wrong on a player's machine.</summary>
    static LogFile OpenLogFile() =>
        LogFile.Open(Path.Combine(DataFolder.PersistentDataPath, "log.txt"), "Card Table " + Application.Version + ", " + DateTime.UtcNow.ToString("u"));
}
