namespace Desktop.Art;

/// <summary>Tileable Perlin turbulence and fractal noise (the SVG filter's algorithm: a lattice of 256 gradients
/// from a seeded Park-Miller generator, octaves summed at halving weights, lattice stitched at the tile's edge),
/// for one channel only. Skia's noise shader computes four channels per pixel, where the painters read one,
/// which made the noise tiles the largest part of drawing a background the first time.</summary>
internal sealed class Turbulence
{
    const int Block = 256, Mask = Block - 1, Offset = 4096;
    const int RandM = 2147483647, RandA = 16807, RandQ = 127773, RandR = 2836;

    readonly int[] lattice = new int[Block];
    readonly float[] gx = new float[Block], gy = new float[Block];

    /// <summary>The lattice and gradients of the first channel for a seed, as the SVG filter makes them (the
    /// other three channels' draws still advance the generator, so the first channel is the same as there).</summary>
    public Turbulence(int seed)
    {
        if (seed <= 0) seed = -(seed % (RandM - 1)) + 1;
        if (seed > RandM - 1) seed = RandM - 1;
        int Next() => seed = Random(seed);
        var nx = new int[Block];
        var ny = new int[Block];
        for (int channel = 0; channel < 4; channel++)
            for (int i = 0; i < Block; i++)
            {
                lattice[i] = i;
                int a = Next() % (2 * Block), b = Next() % (2 * Block);
                if (channel == 0) { nx[i] = a; ny[i] = b; }
            }
        for (int i = Block - 1; i > 0; i--)
        {
            int k = lattice[i], j = Next() % Block;
            lattice[i] = lattice[j];
            lattice[j] = k;
        }
        // The gradients are kept in lattice order, so a lookup needs one selector step fewer.
        for (int i = 0; i < Block; i++)
        {
            int p = lattice[i];
            float x = (nx[p] - Block) / (float)Block, y = (ny[p] - Block) / (float)Block;
            float len = MathF.Sqrt(x * x + y * y);
            if (len > 0) { x /= len; y /= len; }
            gx[i] = x; gy[i] = y;
        }
    }

    static int Random(int seed)
    {
        int r = RandA * (seed % RandQ) - RandR * (seed / RandQ);
        return r <= 0 ? r + RandM : r;
    }

    /// <summary>Fills a size x size tile with the noise of cellsX by cellsY lattice cells (seamless when
    /// repeated) as bytes 0..255: fractal noise maps the sum from [-1, 1], turbulence takes its magnitude.</summary>
    public byte[] Tile(int size, int cellsX, int cellsY, int octaves, bool turbulence)
    {
        var result = new byte[size * size];
        float fx = cellsX / (float)size, fy = cellsY / (float)size;
        var row = new float[size];
        for (int y = 0; y < size; y++)
        {
            Array.Clear(row);
            int width = cellsX, height = cellsY;
            float scale = 1f, ratio = 1f;
            for (int o = 0; o < octaves; o++)
            {
                int wrapX = Offset + width, wrapY = Offset + height;
                float vy = (y + 0.5f) * fy * scale + Offset;
                int by0 = (int)vy;
                float ry0 = vy - by0;
                int by1 = by0 + 1;
                if (by0 >= wrapY) by0 -= height;
                if (by1 >= wrapY) by1 -= height;
                by0 &= Mask; by1 &= Mask;
                float sy = ry0 * ry0 * (3f - 2f * ry0), ry1 = ry0 - 1f;
                for (int x = 0; x < size; x++)
                {
                    float vx = (x + 0.5f) * fx * scale + Offset;
                    int bx0 = (int)vx;
                    float rx0 = vx - bx0;
                    int bx1 = bx0 + 1;
                    if (bx0 >= wrapX) bx0 -= width;
                    if (bx1 >= wrapX) bx1 -= width;
                    int i = lattice[bx0 & Mask], j = lattice[bx1 & Mask];
                    int b00 = (i + by0) & Mask, b10 = (j + by0) & Mask, b01 = (i + by1) & Mask, b11 = (j + by1) & Mask;
                    float sx = rx0 * rx0 * (3f - 2f * rx0), rx1 = rx0 - 1f;
                    float u = rx0 * gx[b00] + ry0 * gy[b00], v = rx1 * gx[b10] + ry0 * gy[b10];
                    float a = u + sx * (v - u);
                    u = rx0 * gx[b01] + ry1 * gy[b01]; v = rx1 * gx[b11] + ry1 * gy[b11];
                    float b = u + sx * (v - u);
                    float n = a + sy * (b - a);
                    row[x] += (turbulence ? MathF.Abs(n) : n) / ratio;
                }
                width *= 2; height *= 2; scale *= 2f; ratio *= 2f;
            }
            for (int x = 0; x < size; x++)
            {
                float value = turbulence ? row[x] : (row[x] + 1f) * 0.5f;
                result[y * size + x] = (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);
            }
        }
        return result;
    }
}
