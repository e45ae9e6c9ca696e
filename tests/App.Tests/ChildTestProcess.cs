namespace App.Tests;

/// <summary>Runs one test of this assembly in a test process of its own (MonoGame and SDL keep process-wide
/// state, so a test that starts a second host draws in a fresh process). The child sees the given variable set
/// to "1"; the test it runs returns at once without it.</summary>
static class ChildTestProcess
{
    public static void Run(string fullyQualifiedTest, string childVariable, int timeoutMilliseconds)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "App.Tests.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new System.Diagnostics.ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { "test", dll, "--filter", "FullyQualifiedName=" + fullyQualifiedTest, "--nologo" })
            psi.ArgumentList.Add(a);
        psi.Environment[childVariable] = "1";
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMilliseconds))
        {
            p.Kill(true);
            p.WaitForExit(10_000);
            throw new TimeoutException($"the drawing process did not finish in {timeoutMilliseconds / 1000} s\n" + Tail(stdout, stderr));
        }
        string output = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0 && !Crashed(output), Describe(p.ExitCode, output) + "\n" + Tail(stdout, stderr));
        Assert.Contains("Passed: 1", output.Replace("Passed:     1", "Passed: 1"));
    }

    // The test host that draws is the child's own child: when native code kills it, the runner says so in
    // its output and ends with 1, so the reason is in the text, not the exit code.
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
                || line.Contains("Aborted", StringComparison.Ordinal) || line.Contains("SIG", StringComparison.Ordinal))
                why.Add(line.Trim());
        return "the drawing process ended with exit code " + exitCode + (why.Count > 0 ? ": " + string.Join("; ", why.Distinct().Take(8)) : "");
    }

    static string Signal(int n) => n switch { 6 => "SIGABRT", 9 => "SIGKILL", 11 => "SIGSEGV", 7 => "SIGBUS", 4 => "SIGILL", 15 => "SIGTERM", _ => n.ToString() };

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
