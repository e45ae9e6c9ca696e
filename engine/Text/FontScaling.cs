using FontStashSharp.Interfaces;

namespace Engine;

/// <summary>Matches the faces of one fallback chain to its first face. The rasteriser sizes a face by its
/// ascent plus descent, so a face with tall line metrics (the CJK fallback) draws its glyphs much smaller
/// than the Latin face at the same size; each face is drawn at the em size of the chain's first face instead.</summary>
public static class FontScaling
{
    /// <summary>The em square as a fraction of the height the rasteriser sizes the face by
    /// (unitsPerEm / (hhea ascender - descender)); 1 for data it cannot read.</summary>
    public static float EmFraction(byte[] data)
    {
        try
        {
            if (data == null || data.Length < 12) return 1f;
            int offset = 0;
            // A collection's first font.
            if (Tag(data, 0) == "ttcf") offset = (int)U32(data, 12);
            int tables = U16(data, offset + 4);
            int head = -1, hhea = -1;
            for (int i = 0; i < tables; i++)
            {
                int rec = offset + 12 + i * 16;
                var tag = Tag(data, rec);
                if (tag == "head") head = (int)U32(data, rec + 8);
                else if (tag == "hhea") hhea = (int)U32(data, rec + 8);
            }
            if (head < 0 || hhea < 0) return 1f;
            int unitsPerEm = U16(data, head + 18);
            int ascender = (short)U16(data, hhea + 4), descender = (short)U16(data, hhea + 6);
            int height = ascender - descender;
            return unitsPerEm > 0 && height > 0 ? unitsPerEm / (float)height : 1f;
        }
        catch (IndexOutOfRangeException) { return 1f; }
    }

    /// <summary>How much larger than asked a face draws so its em matches the chain's first face.</summary>
    public static float Factor(float firstEmFraction, float faceEmFraction) =>
        faceEmFraction > 0 ? firstEmFraction / faceEmFraction : 1f;

    static string Tag(byte[] d, int at) => new(new[] { (char)d[at], (char)d[at + 1], (char)d[at + 2], (char)d[at + 3] });
    static int U16(byte[] d, int at) => (d[at] << 8) | d[at + 1];
    static uint U32(byte[] d, int at) => ((uint)d[at] << 24) | ((uint)d[at + 1] << 16) | ((uint)d[at + 2] << 8) | d[at + 3];
}

/// <summary>A face drawn larger or smaller than asked by a fixed factor, whose line metrics are those of the
/// face that leads its chain (so runs from either face share one baseline and line height). A face made from a
/// loader is read on its first glyph lookup; its line metrics never need it.</summary>
public sealed class ScaledFontSource : IFontSource
{
    IFontSource inner;
    float scale;
    Func<(IFontSource source, float scale)> load;
    readonly IFontSource metrics;
    readonly float metricsScale;

    public ScaledFontSource(IFontSource inner, float scale, IFontSource metrics = null, float metricsScale = 1f)
    {
        this.inner = inner; this.scale = scale;
        this.metrics = metrics ?? inner; this.metricsScale = metrics == null ? scale : metricsScale;
    }

    /// <summary>A face read when first needed: load gives the face (null when unreadable) and its factor.</summary>
    public ScaledFontSource(Func<(IFontSource source, float scale)> load, IFontSource metrics)
    {
        this.load = load; this.metrics = metrics; metricsScale = 1f;
    }

    public bool Loaded => load == null;

    IFontSource Inner
    {
        get
        {
            if (load != null) { (inner, scale) = load(); load = null; }
            return inner;
        }
    }

    public int? GetGlyphId(int codepoint) => Inner?.GetGlyphId(codepoint);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
        metrics.GetMetricsForSize(fontSize * metricsScale, out ascent, out descent, out lineHeight);

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
        Inner.GetGlyphMetrics(glyphId, fontSize * scale, out advance, out x0, out y0, out x1, out y1);

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
        Inner.RasterizeGlyphBitmap(glyphId, fontSize * scale, buffer, startIndex, outWidth, outHeight, outStride);

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        Inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize * scale);

    public void Dispose() { }
}

/// <summary>Hands a font system the sources prepared for one chain, in the order its files are added.</summary>
public sealed class PreparedFontLoader : IFontLoader
{
    readonly Queue<IFontSource> sources;
    public PreparedFontLoader(IEnumerable<IFontSource> sources) { this.sources = new Queue<IFontSource>(sources); }
    public IFontSource Load(byte[] data) => sources.Dequeue();
}
