using System.Runtime.InteropServices;
using Desktop.Art;
using Engine;
using SkiaSharp;

namespace Art.Tests;

/// <summary>Installs the art pipeline on the shipped assets with a fresh disk cache.</summary>
internal static class ArtFixture
{
    public static string RepoRoot
    {
        get
        {
            // Climbs from the binaries' folder to the first parent that holds CardTable.sln; with
            // none up to the root, the current directory stands in.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "CardTable.sln"))) return d.FullName;
            return Directory.GetCurrentDirectory();
        }
    }

    public static string AssetsDir => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string NewCacheDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "art-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Install(string cacheDir = null) => ArtPipeline.Install(AssetsDir, cacheDir);

    /// <summary>Installs the pipeline with no disk cache: for tests that look at the pictures, not at the cache,
    /// whose encoding of every picture drawn would cost more than the drawing.</summary>
    public static void InstallDrawingOnly()
    {
        Install();
        ArtPipeline.CacheDir = null;
    }

    public static string OutputDir
    {
        get
        {
            var d = Path.Combine(RepoRoot, "tests", "output", "art");
            Directory.CreateDirectory(d);
            return d;
        }
    }

    public static SKImage ToSkImage(PixelImage img)
    {
        var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Skia reads the pixels through a raw address, so the array is pinned against the garbage
        // collector. FromPixelCopy takes its own copy, which is why the pin can end in the finally
        // block while the image lives on.
        var handle = GCHandle.Alloc(img.Rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), img.Width * 4);
            return SKImage.FromPixelCopy(pixmap);
        }
        finally { handle.Free(); }
    }

    public static void SavePng(SKSurface surface, string name)
    {
        using var snap = surface.Snapshot();
        using var pixels = snap.PeekPixels();
        // The quickest compression: a file to look at, a seventh of the default's time for a fifth more bytes.
        using var data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Up, 1));
        using var fs = File.Create(Path.Combine(OutputDir, name));
        data.SaveTo(fs);
    }
}
