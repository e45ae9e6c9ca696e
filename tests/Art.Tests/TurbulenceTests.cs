using Desktop.Art;
using SkiaSharp;

namespace Art.Tests;

/// <summary>The one-channel noise the painters tile is the noise Skia's Perlin shader makes in its first channel.</summary>
public class TurbulenceTests
{
    // Tiles of the shapes the painters ask for: the title sky's clouds and moon, the table's wood grain and felt.
    [Theory]
    [InlineData(false, 4, 1, 4, 4)]
    [InlineData(false, 3, 0, 8, 8)]
    [InlineData(true, 4, 3, 4, 32)]
    [InlineData(false, 3, 3, 32, 32)]
    [InlineData(true, 2, 2, 4, 4)]
    public void A_tile_matches_the_first_channel_of_Skias_noise(bool turbulence, int octaves, int variant, int cellsX, int cellsY)
    {
        const int size = 256;
        int seed = variant * 17 + 1;
        var ours = new Turbulence(seed).Tile(size, cellsX, cellsY, octaves, turbulence);

        float fx = cellsX / (float)size, fy = cellsY / (float)size;
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var shader = turbulence
            ? SKShader.CreatePerlinNoiseTurbulence(fx, fy, octaves, seed, new SKSizeI(size, size))
            : SKShader.CreatePerlinNoiseFractalNoise(fx, fy, octaves, seed, new SKSizeI(size, size));
        using (var p = new SKPaint { Shader = shader }) surface.Canvas.DrawRect(0, 0, size, size, p);
        // Skia's pixels come premultiplied by its fourth channel: ours are compared the same way.
        var skia = new byte[size * size * 4];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(skia, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { Assert.True(surface.ReadPixels(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul), handle.AddrOfPinnedObject(), size * 4, 0, 0)); }
        finally { handle.Free(); }

        double sum = 0;
        int worst = 0;
        for (int i = 0; i < size * size; i++)
        {
            int d = (int)Math.Abs(ours[i] * skia[4 * i + 3] / 255.0 - skia[4 * i]);
            sum += d;
            worst = Math.Max(worst, d);
        }
        // Rounding differs a little, most where the finest octave nears a cycle in two pixels; a wrong lattice,
        // gradient or stitch is tens of levels off on average.
        Assert.True(sum / (size * size) < 5, $"mean difference {sum / (size * size):F2} levels (largest {worst})");
    }
}
