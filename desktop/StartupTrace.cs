using System.Diagnostics;

namespace Desktop;

/// <summary>Marks the phases of start-up on standard error when CARDTABLE_STARTUP_TRACE is set: wall time since
/// the process began and the process's CPU time so far, so the start-up harness can say where the time goes.</summary>
public static class StartupTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("CARDTABLE_STARTUP_TRACE") is { Length: > 0 };
    static readonly DateTime started = On ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string phase)
    {
        if (!On) return;
        var wall = (DateTime.UtcNow - started).TotalMilliseconds;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        var jit = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        Console.Error.WriteLine($"startup {phase}: {wall:F0} ms wall, {cpu:F0} ms cpu, {jit:F0} ms jit ({System.Runtime.JitInfo.GetCompiledMethodCount()} methods)");
    }
}
