using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;

namespace Desktop.Art;

/// <summary>Small drawing helpers shared by the painters.</summary>
internal static class Paint
{
    public static SKColor Sk(Color c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));
    public static SKColor Sk(Color c, float alpha) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A * alpha));
    static byte To8(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public static Color Darken(Color c, float t) => Color.Lerp(c, new Color(0, 0, 0, c.A), t);
    public static Color Lighten(Color c, float t) => Color.Lerp(c, new Color(1, 1, 1, c.A), t);
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp((int)(a * 255), 0, 255));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };
    public static SKPaint Fill(SKShader s) => new() { IsAntialias = true, Shader = s, Style = SKPaintStyle.Fill };
    public static SKPaint Stroke(SKColor c, float width) =>
        new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[] pos = null) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, pos, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint a, SKPoint b, SKColor[] colors, float[] pos = null) =>
        SKShader.CreateLinearGradient(a, b, colors, pos, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint center, float radius, SKColor[] colors, float[] pos = null) =>
        SKShader.CreateRadialGradient(center, Math.Max(radius, 0.001f), colors, pos, SKShaderTileMode.Clamp);

    /// <summary>Polished gold: bands of light and shade along the diagonal, as a metal rim catches light.</summary>
    public static SKShader Gold(SKRect r, Color light, Color mid, Color dark)
    {
        SKColor l = Sk(light), m = Sk(mid), d = Sk(dark);
        return Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
            new[] { l, m, d, m, l, m, d, m },
            new[] { 0f, 0.16f, 0.3f, 0.45f, 0.55f, 0.7f, 0.86f, 1f });
    }

    const int TileSize = 256;
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(bool, int, int, int, int), Lazy<SKImage>> tiles = new();

    /// <summary>A seamless tile of Perlin noise with cellsX by cellsY cells, made once, grey and opaque (the
    /// painters read its first channel). Drawing noise per pixel at full size is slow on the CPU; a repeated tile
    /// close to the asked frequency looks the same.</summary>
    static SKImage NoiseTile(bool turbulence, int octaves, int variant, int cellsX, int cellsY) =>
        tiles.GetOrAdd((turbulence, octaves, variant, cellsX, cellsY), k => new Lazy<SKImage>(() =>
        {
            var values = new Turbulence(k.Item3 * 17 + 1).Tile(TileSize, k.Item4, k.Item5, k.Item2, k.Item1);
            var rgba = new byte[TileSize * TileSize * 4];
            for (int i = 0; i < values.Length; i++)
            {
                byte v = values[i];
                rgba[4 * i] = rgba[4 * i + 1] = rgba[4 * i + 2] = v;
                rgba[4 * i + 3] = 255;
            }
            var info = new SKImageInfo(TileSize, TileSize, SKColorType.Rgba8888, SKAlphaType.Premul);
            return SKImage.FromPixelCopy(info, rgba);
        })).Value;

    /// <summary>Cells across a tile for a frequency: a power of two, so few tiles serve every painter. Low
    /// frequencies stretch a four-cell tile; high ones repeat a many-celled tile at about its own size.</summary>
    static int Cells(float freq) => Math.Clamp((int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, (int)MathF.Round(freq * TileSize))), 4, 64);

    /// <summary>Darkens (or lightens) the area with Perlin noise: the noise's first channel becomes the alpha of tint.
    /// Frequencies are in cycles per pixel of the canvas's current space.</summary>
    public static void Noise(SKCanvas c, SKRect area, float freqX, float freqY, int octaves, float seed, SKColor tint,
        float strength, bool turbulence = false, float bias = 0f)
    {
        int variant = (int)(Math.Abs(seed) % 4);
        freqX = Math.Max(freqX, 1e-5f); freqY = Math.Max(freqY, 1e-5f);
        int cx = Cells(freqX), cy = Cells(freqY);
        var tile = NoiseTile(turbulence, Math.Clamp(octaves, 1, 4), variant, cx, cy);
        float sx = cx / (float)TileSize / freqX, sy = cy / (float)TileSize / freqY;
        var rnd = new DetailRandom((uint)(seed * 7919 + 1));
        var local = SKMatrix.CreateScale(sx, sy).PostConcat(SKMatrix.CreateTranslation(rnd.Next() * TileSize * sx, rnd.Next() * TileSize * sy));
        using var noise = tile.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, new SKSamplingOptions(SKFilterMode.Linear), local);
        float r = tint.Red / 255f, g = tint.Green / 255f, b = tint.Blue / 255f;
        var matrix = new float[]
        {
            0, 0, 0, 0, r,
            0, 0, 0, 0, g,
            0, 0, 0, 0, b,
            strength, 0, 0, 0, bias,
        };
        using var filter = SKColorFilter.CreateColorMatrix(matrix);
        using var shader = noise.WithColorFilter(filter);
        using var p = Fill(shader);
        c.DrawRect(area, p);
    }

    /// <summary>Darkens the edges, brightest at the centre.</summary>
    public static void Vignette(SKCanvas c, int w, int h, float strength, float inner = 0.45f)
    {
        float radius = MathF.Sqrt(w * w + h * h) / 2f;
        using var p = Fill(Radial(new SKPoint(w / 2f, h / 2f), radius,
            new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, (byte)(255 * strength)) },
            new[] { 0f, inner, 1f }));
        // Inside the inner radius the shade is nothing: that disc is left out rather than blended.
        c.Save();
        using (var disc = new SKPath())
        {
            disc.AddCircle(w / 2f, h / 2f, radius * inner - 1f);
            c.ClipPath(disc, SKClipOperation.Difference, false);
        }
        c.DrawRect(0, 0, w, h, p);
        c.Restore();
    }

    /// <summary>Draws into a fresh picture and reads it back as straight RGBA.</summary>
    public static PixelImage Render(int w, int h, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"cannot make a {w}x{h} surface");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        var bytes = new byte[w * h * 4];
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!surface.ReadPixels(straight, handle.AddrOfPinnedObject(), w * 4, 0, 0))
                throw new InvalidOperationException("cannot read pixels back");
        }
        finally { handle.Free(); }
        return new PixelImage(w, h, bytes);
    }
}

/// <summary>A small deterministic generator for procedural detail (stars, mountains); never the game's generator.</summary>
internal struct DetailRandom
{
    uint state;
    public DetailRandom(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; }
    public uint NextUInt()
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return state;
    }
    public float Next() => (NextUInt() >> 8) / 16777216f;
    public float Range(float a, float b) => a + (b - a) * Next();
}
