/*
 * Measures start-up by launching the app in pairs of runs that share one new temporary folder, the
 * first counted as cold and the second as warm. Run drives the loop: Time launches one process and
 * parses the phase lines from its standard error, and a Runs collector for each kind gathers the
 * results. Medians are worked out only once all the runs are done. An app that exits with a
 * non-zero code throws out of Time and ends the whole measurement without a report.
 */
using System.Diagnostics;

namespace Bench;

/// <summary>Start of the application to the launcher's first frame: runs the built app offscreen for one frame
/// as a child process and times it until it exits. "Cold" is a fresh data folder (no art cache, no settings);
/// "warm" reuses the folder the previous run filled. The app marks its phases (CARDTABLE_STARTUP_TRACE): the
/// harness also reports the time from the process's start to the first frame drawn, and the CPU time the
/// process had used by then (on a shared core the CPU time is the steadier figure).</summary>
public static class StartupHarness
{
    /// <summary>
    /// Takes the app path and then the number of pairs, both optional; a count that does not parse
    /// falls back to 5. Returns 2 when there is no app to run, otherwise 0.
    /// </summary>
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
        var cold = new Runs();
        var warm = new Runs();
        for (int i = 0; i < runs; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            // The order matters: the first call fills the folder that the second one reuses. The
            // folder is deleted even when a run throws, and a failed delete is ignored.
            try
            {
                cold.Add(Time(exe, dir));
                warm.Add(Time(exe, dir));
            }
            finally { try { Directory.Delete(dir, true); } catch { } }
        }
        cold.Report("cold (fresh data folder)");
        warm.Report("warm (data folder and art cache filled)");
        if (cold.Phases.Count > 0)
        {
            Console.WriteLine("cold start phases, median over the runs (ms since the process started: wall / CPU):");
            foreach (var (phase, marks) in cold.Phases)
                Console.WriteLine($"  {phase,-26} {Median(marks.Select(m => m.wall).ToList()),6:F0} / {Median(marks.Select(m => m.cpu).ToList()),6:F0}");
        }
        return 0;
    }

    sealed class Runs
    {
        public readonly List<double> Whole = new();
        /// <summary>
        /// Phases stay in the order they were first seen, which is the order the report prints them
        /// in.
        /// </summary>
        public readonly List<(string phase, List<(double wall, double cpu)> marks)> Phases = new();

        public void Add((double whole, List<(string phase, double wall, double cpu)> marks) run)
        {
            Whole.Add(run.whole);
            foreach (var (phase, wall, cpu) in run.marks)
            {
                int i = Phases.FindIndex(p => p.phase == phase);
                // The tuple in the list is a copy, but its marks list is shared by reference, so
                // adding to it below reaches the stored phase.
                if (i < 0) { Phases.Add((phase, new())); i = Phases.Count - 1; }
                Phases[i].marks.Add((wall, cpu));
            }
        }

        public void Report(string what)
        {
            // When no run marked this phase, the default tuple has null marks, and the report
            // leaves that part out.
            var first = Phases.FirstOrDefault(p => p.phase == "first frame drawn").marks;
            Console.WriteLine($"{what}: whole process median {Median(Whole):F0} ms (min {Whole.Min():F0}, max {Whole.Max():F0}) over {Whole.Count} runs"
                + (first == null ? "" : $"; to the first frame drawn {Median(first.Select(m => m.wall).ToList()):F0} ms, {Median(first.Select(m => m.cpu).ToList()):F0} ms of CPU"));
        }
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // An even count averages the middle two: 1, 3, 5, 9 gives (3 + 5) / 2 = 4. An empty list
        // gives NaN.
        return sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// Matches, for example, "startup first frame drawn: 412 ms wall, 380 ms cpu", giving the phase
    /// name, 412 and 380.
    /// </summary>
    static readonly System.Text.RegularExpressions.Regex Mark = new(@"^startup (.+): (\d+) ms wall, (\d+) ms cpu");

    static (double whole, List<(string phase, double wall, double cpu)> marks) Time(string exe, string dataDir)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["CARDTABLE_STARTUP_TRACE"] = "1";
        foreach (var a in new[] { "--offscreen", "--frames", "1", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        // Both pipes are drained while the app runs; otherwise a full pipe could block the child
        // and WaitForExit would never return.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        sw.Stop();
        if (p.ExitCode != 0)
            throw new InvalidOperationException("the app exited with " + p.ExitCode + ":\n" + output.Result + errors.Result);
        var marks = new List<(string, double, double)>();
        foreach (var line in errors.Result.Split('\n'))
        {
            var m = Mark.Match(line.Trim());
            if (m.Success) marks.Add((m.Groups[1].Value, double.Parse(m.Groups[2].Value), double.Parse(m.Groups[3].Value)));
        }
        return (sw.Elapsed.TotalMilliseconds, marks);
    }

    /// <summary>The app built beside the bench in the source tree, Release first.</summary>
    static string FindApp()
    {
        // Climbs from the bench's own output folder towards the root until a build turns up under
        // app/bin.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var app = Path.Combine(dir.FullName, "app", "bin");
            if (!Directory.Exists(app)) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                var c = Path.Combine(app, config);
                if (!Directory.Exists(c)) continue;
                // Looks for the name with and without .exe to cover each platform, and takes the
                // most recently written match.
                var found = Directory.GetFiles(c, "CardTable", SearchOption.AllDirectories).Concat(Directory.GetFiles(c, "CardTable.exe", SearchOption.AllDirectories))
                    .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
                if (found != null) return found;
            }
        }
        return null;
    }
}
