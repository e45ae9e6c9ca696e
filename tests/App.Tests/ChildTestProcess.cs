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
        if (!p.WaitForExit(timeoutMilliseconds)) { p.Kill(true); throw new TimeoutException("the drawing process did not finish"); }
        string output = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, output);
        Assert.Contains("Passed: 1", output.Replace("Passed:     1", "Passed: 1"));
    }
}
