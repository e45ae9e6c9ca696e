using System.Diagnostics;

namespace Bench;

/// <summary>Start of the application to the launcher's first frame: runs the built app offscreen for one frame
/// as a child process and times it until it exits. "Cold" is a fresh data folder (no art cache, no settings);
/// "warm" reuses the folder the previous run filled.</summary>
public static class StartupHarness
{
    public static int Run(string[] args)
    {
        string exe = args.Length > 0 ? args[0] : FindApp();
        int runs = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 5;
        if (exe == null || !File.Exists(exe))
        {
            Console.Error.WriteLine("App not found; build it first (dotnet build app -c Release) or pass its path.");
            return 2;
        }
        Console.WriteLine("app: " + Path.GetFileName(exe));
        var cold = new List<double>();
        var warm = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                cold.Add(Time(exe, dir));
                warm.Add(Time(exe, dir));
            }
            finally { try { Directory.Delete(dir, true); } catch { } }
        }
        Report("cold (fresh data folder)", cold);
        Report("warm (data folder and art cache filled)", warm);
        return 0;
    }

    static double Time(string exe, string dataDir)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--offscreen", "--frames", "1", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        sw.Stop();
        if (p.ExitCode != 0)
            throw new InvalidOperationException("the app exited with " + p.ExitCode + ":\n" + output.Result + errors.Result);
        return sw.Elapsed.TotalMilliseconds;
    }

    static void Report(string what, List<double> ms)
    {
        ms.Sort();
        Console.WriteLine($"{what}: median {ms[ms.Count / 2]:F0} ms, min {ms[0]:F0} ms, max {ms[^1]:F0} ms over {ms.Count} runs");
    }

    /// <summary>The app built beside the bench in the source tree, Release first.</summary>
    static string FindApp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var app = Path.Combine(dir.FullName, "app", "bin");
            if (!Directory.Exists(app)) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                var c = Path.Combine(app, config);
                if (!Directory.Exists(c)) continue;
                var found = Directory.GetFiles(c, "CardTable", SearchOption.AllDirectories).Concat(Directory.GetFiles(c, "CardTable.exe", SearchOption.AllDirectories))
                    .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
                if (found != null) return found;
            }
        }
        return null;
    }
}
