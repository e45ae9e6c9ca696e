using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CardTable.Tests;

/// <summary>Runs one test of a test assembly in test processes of their own, so that what kills a process (a
/// stack overflow, native code that crashes, process-wide state of MonoGame and SDL) or hangs it is reported
/// as a failure of the parent test instead of ending the test run.
/// <para>The pattern: a parent test calls <see cref="Run(string,string,int)"/> or <see cref="RunSideBySide"/>
/// and returns at once when <see cref="IsChild"/>; the child test it names returns at once unless
/// <see cref="IsChild"/>. A child tells what it is doing with <see cref="Note"/> (a seed and the cards in play):
/// when it dies or falls silent, the parent's failure quotes the last note.</para></summary>
public static class ChildTestProcess
{
    /// <summary>The files a child's <see cref="Note"/> and <see cref="Report"/> write to (set by the parent for
    /// each child).</summary>
    public const string NoteVariable = "CARDTABLE_CHILD_NOTE", ReportVariable = "CARDTABLE_CHILD_REPORT";
    /// <summary>Which share of the work a child of <see cref="RunSideBySide"/> takes: index and count.</summary>
    public const string IndexVariable = "CARDTABLE_CHILD_INDEX", CountVariable = "CARDTABLE_CHILD_COUNT";

    /// <summary>How long the test runner waits for its test host to start, in seconds.</summary>
    public const string ConnectionTimeoutVariable = "VSTEST_CONNECTION_TIMEOUT";

    public static bool IsChild(string childVariable) => Environment.GetEnvironmentVariable(childVariable) == "1";

    /// <summary>In a child that plays the content and counts every error line as a finding: quitting or leaving a
    /// scene waits minutes, not seconds, for the save writer before it gives up with an error line. On a loaded
    /// machine a save can take longer than a player would wait; a stuck disk is not what the play looks for, and a
    /// hang is the runner's to judge.</summary>
    public static void WaitLongerForSaves() => Engine.SaveWriter.DefaultWait = TimeSpan.FromMinutes(3);

    /// <summary>Waits for a process the test started (the application, a script) to end: false, once it is
    /// killed, when it and the processes under it used <paramref name="cpu"/> of CPU time (it computes and gets
    /// nowhere) or it ran <paramref name="wall"/> by the clock (it waits for something that never comes). A
    /// loaded machine, which runs it slowly, makes it use no more CPU time.</summary>
    public static bool WaitForExit(Process p, TimeSpan cpu, TimeSpan wall)
    {
        var started = DateTime.UtcNow;
        while (!p.WaitForExit(500))
        {
            var used = TreeCpuSeconds(p.Id);
            if ((double.IsNaN(used) || used < cpu.TotalSeconds) && DateTime.UtcNow - started < wall) continue;
            p.Kill(true);
            p.WaitForExit(10_000);
            return false;
        }
        return true;
    }

    /// <summary>In a child: its share of the work, (0, 1) when it runs alone.</summary>
    public static (int index, int count) Share
    {
        get
        {
            int.TryParse(Environment.GetEnvironmentVariable(IndexVariable), out int i);
            int.TryParse(Environment.GetEnvironmentVariable(CountVariable), out int n);
            return n <= 0 || i < 0 || i >= n ? (0, 1) : (i, n);
        }
    }

    /// <summary>In a child: what it is doing now. The file is replaced whole, so the parent never reads half a
    /// note; outside a child this does nothing.</summary>
    public static void Note(string text)
    {
        var path = Environment.GetEnvironmentVariable(NoteVariable);
        if (string.IsNullOrEmpty(path)) return;
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, text);
        File.Move(tmp, path, true);
    }

    /// <summary>In a child: what it hands back to the parent when it passes (what it covered, say); the parent
    /// gets it from <see cref="RunSideBySide"/>.</summary>
    public static void Report(string text)
    {
        var path = Environment.GetEnvironmentVariable(ReportVariable);
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, text);
    }

    /// <summary>Runs the test <paramref name="fullyQualifiedTest"/> of the calling test assembly in one child
    /// process, which sees <paramref name="childVariable"/> set to "1"; fails when it does not pass within the
    /// time.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Run(string fullyQualifiedTest, string childVariable, int timeoutMilliseconds)
    {
        var failure = RunOne(Assembly.GetCallingAssembly(), fullyQualifiedTest, childVariable, 0, 1,
            TimeSpan.FromMilliseconds(timeoutMilliseconds), null, out _);
        Assert.True(failure == null, failure);
    }

    /// <summary>Runs the test <paramref name="testClass"/>.<paramref name="method"/> in <paramref name="children"/>
    /// processes side by side, each given its <see cref="Share"/>. A child that runs past
    /// <paramref name="timeout"/>, or uses <paramref name="quiet"/> of CPU time (its test host's included) after
    /// its first <see cref="Note"/> without writing another, is killed. A hang is judged by CPU time, not by the
    /// clock, so a child that a loaded machine runs slowly, or that waits for the disk, is not taken for one.
    /// Fails with every child's reason when any fails; otherwise returns each child's <see cref="Report"/>
    /// (empty when it wrote none).</summary>
    public static List<string> RunSideBySide(Type testClass, string method, string childVariable, int children, TimeSpan timeout, TimeSpan quiet)
    {
        var test = testClass.FullName + "." + method;
        var failures = new string[children];
        var reports = new string[children];
        var threads = Enumerable.Range(0, children).Select(i => new Thread(() =>
            failures[i] = RunOne(testClass.Assembly, test, childVariable, i, children, timeout, quiet, out reports[i]))).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        var failed = failures.Select((f, i) => f == null ? null : $"child {i + 1} of {children}: {f}").Where(f => f != null).ToList();
        Assert.True(failed.Count == 0, string.Join("\n\n", failed));
        return reports.ToList();
    }

    /// <summary>Why the child failed, or null when it passed.</summary>
    static string RunOne(Assembly assembly, string test, string childVariable, int index, int count, TimeSpan timeout, TimeSpan? quiet, out string report)
    {
        report = "";
        var stem = Path.Combine(Path.GetTempPath(), $"cardtable-child-{Environment.ProcessId}-{Guid.NewGuid():N}");
        string notePath = stem + ".note", reportPath = stem + ".report";
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { "test", assembly.Location, "--filter", "FullyQualifiedName=" + test, "--nologo" })
            psi.ArgumentList.Add(a);
        psi.Environment[childVariable] = "1";
        // On a loaded machine a test host can take minutes to start; the child's own limits judge it, not the
        // runner's ninety seconds for the host to answer.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ConnectionTimeoutVariable)))
            psi.Environment[ConnectionTimeoutVariable] = ((int)Math.Max(90, timeout.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        psi.Environment.Remove(OwnProcess.SharedVariable);
        psi.Environment[NoteVariable] = notePath;
        psi.Environment[ReportVariable] = reportPath;
        psi.Environment[IndexVariable] = index.ToString();
        psi.Environment[CountVariable] = count.ToString();
        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            var started = DateTime.UtcNow;
            string stopped = null;
            // The last note seen, when it was seen, and the child's CPU seconds then (NaN where they cannot be read).
            DateTime noteWritten = default, noteSeen = default;
            double cpuAtNote = double.NaN;
            string SinceNote(DateTime now, double cpu) => noteSeen == default ? ""
                : $" (its last note {(now - noteSeen).TotalSeconds:0} s ago" + (double.IsNaN(cpu) ? ")" : $", {cpu - cpuAtNote:0} s of CPU time since)");
            while (!p.WaitForExit(500))
            {
                var now = DateTime.UtcNow;
                var cpu = TreeCpuSeconds(p.Id);
                // Silence counts from the first note: starting a test host can take long on a busy machine.
                if (File.Exists(notePath) && File.GetLastWriteTimeUtc(notePath) is var written && written != noteWritten)
                {
                    noteWritten = written;
                    noteSeen = now;
                    cpuAtNote = cpu;
                }
                if (now - started > timeout) stopped = $"did not finish in {timeout.TotalSeconds:0} s" + SinceNote(now, cpu);
                else if (quiet is TimeSpan q && noteSeen != default)
                {
                    // Where the CPU time cannot be read, the clock stands in for it.
                    if (double.IsNaN(cpu) || double.IsNaN(cpuAtNote))
                    {
                        if (now - noteSeen > q) stopped = $"wrote no progress for {q.TotalSeconds:0} s (a hang)";
                    }
                    else if (cpu - cpuAtNote > q.TotalSeconds)
                        stopped = $"used {q.TotalSeconds:0} s of CPU time without writing progress (a hang; {(now - noteSeen).TotalSeconds:0} s by the clock)";
                }
                if (stopped == null) continue;
                p.Kill(true);
                p.WaitForExit(10_000);
                return "the child process " + stopped + LastNote(notePath) + "\n" + Tail(stdout, stderr);
            }
            string output = stdout.Result + stderr.Result;
            if (p.ExitCode == 0 && !Crashed(output) && output.Replace("Passed:     1", "Passed: 1").Contains("Passed: 1"))
            {
                if (File.Exists(reportPath)) report = File.ReadAllText(reportPath);
                return null;
            }
            return Describe(p.ExitCode, output) + LastNote(notePath) + ErrorMessage(output) + Overflow(stderr.Result) + "\n" + Tail(stdout, stderr);
        }
        finally
        {
            foreach (var f in new[] { notePath, notePath + ".tmp", reportPath })
                try { File.Delete(f); } catch (IOException) { }
        }
    }

    /// <summary>The CPU time, user and system, of the process and every process under it (a test runner and its
    /// test host), those that ended and were waited for included, in seconds; NaN where /proc cannot tell.</summary>
    static double TreeCpuSeconds(int root)
    {
        long ticks = 0;
        bool any = false;
        var todo = new Stack<int>();
        todo.Push(root);
        while (todo.Count > 0)
        {
            int pid = todo.Pop();
            try
            {
                var stat = File.ReadAllText("/proc/" + pid + "/stat");
                // After the name in parentheses: state, then the fields; utime, stime, cutime and cstime are the
                // 14th to the 17th of the line.
                var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks += long.Parse(f[11]) + long.Parse(f[12]) + long.Parse(f[13]) + long.Parse(f[14]);
                any = true;
                foreach (var task in Directory.EnumerateDirectories("/proc/" + pid + "/task"))
                    foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        todo.Push(int.Parse(child));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { }
        }
        return any ? ticks / (double)ClockTicks.Value : double.NaN;
    }

    static readonly Lazy<long> ClockTicks = new(() =>
    {
        try { long t = sysconf(2); return t > 0 ? t : 100; }   // _SC_CLK_TCK
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 100; }
    });

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern long sysconf(int name);

    static string LastNote(string path)
    {
        try { return File.Exists(path) ? "\n--- its last note ---\n" + File.ReadAllText(path) : ""; }
        catch (IOException) { return ""; }
    }

    // The test host is the child's own child: when it dies, the runner says so in its output and ends with 1,
    // so the reason is in the text, not the exit code.
    static bool Crashed(string output) =>
        output.Contains("Test host process crashed", StringComparison.Ordinal) || output.Contains("The active test run was aborted", StringComparison.Ordinal);

    static string Describe(int exitCode, string output)
    {
        var why = new List<string>();
        // A process ended by a signal reports 128 plus its number.
        if (exitCode > 128 && exitCode < 128 + 65) why.Add("killed by signal " + Signal(exitCode - 128));
        foreach (var line in output.Split('\n'))
            if (line.Contains("crashed", StringComparison.OrdinalIgnoreCase) || line.Contains("corrupted", StringComparison.Ordinal)
                || line.Contains("double free", StringComparison.Ordinal) || line.Contains("Segmentation", StringComparison.Ordinal)
                || line.Contains("Stack overflow", StringComparison.Ordinal)
                || line.Contains("Aborted", StringComparison.Ordinal) || line.Contains("SIG", StringComparison.Ordinal))
                why.Add(line.Trim());
        return "the child process ended with exit code " + exitCode + (why.Count > 0 ? ": " + string.Join("; ", why.Distinct().Take(8)) : "");
    }

    static string Signal(int n) => n switch { 6 => "SIGABRT", 9 => "SIGKILL", 11 => "SIGSEGV", 7 => "SIGBUS", 4 => "SIGILL", 15 => "SIGTERM", _ => n.ToString() };

    /// <summary>The child test's own failure message, whole (the tail alone may cut a long list of findings).</summary>
    static string ErrorMessage(string output)
    {
        int from = output.IndexOf("Error Message:", StringComparison.Ordinal);
        if (from < 0) return "";
        int to = output.IndexOf("Stack Trace:", from, StringComparison.Ordinal);
        var text = to < 0 ? output[from..] : output[from..to];
        if (text.Length > 20_000) text = text[..20_000] + "\n(cut)";
        return "\n--- its failure ---\n" + text.TrimEnd();
    }

    /// <summary>The frames a stack overflow repeats: the runtime writes them first, before the long way back to the
    /// test runner that the tail shows.</summary>
    static string Overflow(string stderr)
    {
        int from = stderr.IndexOf("Stack overflow", StringComparison.Ordinal);
        if (from < 0) return "";
        var lines = stderr[from..].Split('\n').Take(25);
        return "\n--- the overflowing frames ---\n" + string.Join("\n", lines).TrimEnd();
    }

    /// <summary>The last lines the child wrote to each stream (a crash leaves its reason at the end).</summary>
    static string Tail(Task<string> stdout, Task<string> stderr)
    {
        static string Last(Task<string> t, int n)
        {
            if (!t.Wait(5_000)) return "(not read)";
            var lines = t.Result.Split('\n').Where(l => l.Trim().Length > 0).ToArray();
            return string.Join("\n", lines.Skip(Math.Max(0, lines.Length - n)));
        }
        return "--- last lines of its output ---\n" + Last(stdout, 40) + "\n--- last lines of its error output ---\n" + Last(stderr, 40);
    }
}
