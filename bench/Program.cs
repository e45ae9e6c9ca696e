using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Perfolizer.Horology;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Not benchmarks: the start-up timing runs child processes, the probe prints allocations per frame piece.
        if (args.Length > 0 && args[0] == "--startup") return StartupHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--alloc-probe") return AllocProbe.Run();
        if (args.Length > 0 && args[0] == "--run-harness") return RunHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--browser-frames") return BrowserHarness.Run(args[1..]);
        IConfig config = null;
        if (args.Contains("--pinned"))
        {
            // How the README figures are taken (under taskset -c 3): three processes, each warmed up for 30 s
            // (30 one-second iterations) before 5 measured seconds; the figure is the median.
            args = args.Where(a => a != "--pinned").ToArray();
            config = DefaultConfig.Instance.AddJob(Job.Default
                .WithLaunchCount(3).WithWarmupCount(30).WithIterationCount(5)
                .WithIterationTime(TimeInterval.FromSeconds(1))
                // The app's runtime settings (app/Runtime.props), which the generated benchmark project does not take.
                // BENCH_TIERED_PGO=0 runs them without the instrumented tier, to compare.
                .WithEnvironmentVariable("DOTNET_TieredPGO", Environment.GetEnvironmentVariable("BENCH_TIERED_PGO") == "0" ? "0" : "1")
                // The runtime reads its environment's numbers in hexadecimal: "A" is the app's 10 ms.
                .WithEnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "A")
                .WithId("pinned"));
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return 0;
    }
}
