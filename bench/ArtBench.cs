using BenchmarkDotNet.Attributes;
using Desktop.Art;
using Engine;

namespace Bench;

/// <summary>The art rasteriser: a card picture and a 1920x1080 background, drawn the first time (no disk cache)
/// and decoded from the disk cache.</summary>
[MemoryDiagnoser]
public class ArtBench
{
    string cacheDir;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        cacheDir = Path.Combine(Path.GetTempPath(), "art-bench-" + Environment.ProcessId);
        if (Directory.Exists(cacheDir)) Directory.Delete(cacheDir, true);
        ArtPipeline.Install(null, cacheDir);
        if (ArtPipeline.AssetsDir == null) throw new InvalidOperationException("no assets folder found");
        // Fill the disk cache for the cached cases.
        ArtPipeline.Resolve(Card);
        ArtPipeline.Resolve(Background);
        ArtPipeline.FlushDiskCache();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ArtPipeline.FlushDiskCache();
        try { Directory.Delete(cacheDir, true); } catch { }
    }

    const string Card = "ostrel/hero", Background = "shell/background";

    PixelImage Draw(string name, bool fromDisk)
    {
        ArtPipeline.ClearMemory();
        ArtPipeline.CacheDir = fromDisk ? cacheDir : null;
        return ArtPipeline.Resolve(name);
    }

    [Benchmark] public PixelImage CardFirstTime() => Draw(Card, false);
    [Benchmark] public PixelImage CardFromDiskCache() => Draw(Card, true);
    [Benchmark] public PixelImage BackgroundFirstTime() => Draw(Background, false);
    [Benchmark] public PixelImage BackgroundFromDiskCache() => Draw(Background, true);
}
