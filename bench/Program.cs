using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Not benchmarks: the start-up timing runs child processes, the probe prints allocations per frame piece.
        if (args.Length > 0 && args[0] == "--startup") return StartupHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--alloc-probe") return AllocProbe.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
