using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>Vertical metrics of a font at a size, in canvas units. Descent is positive (below the baseline).</summary>
public readonly record struct LineMetrics(float Ascent, float Descent, float LineHeight);

/// <summary>The shipped fonts: named fallback chains of font files (assets/fonts/fonts.json). A glyph comes from
/// the first enabled file of the chain that has it. Measuring reads the real font metrics with no graphics
/// device, through the same rasteriser the desktop host draws with, so headless layout matches the screen.</summary>
public static class Fonts
{
    sealed class Face
    {
        public string File;
        public IFontSource Source;
        public bool Enabled = true;
        public float EmFraction = 1f;
        public readonly Dictionary<int, int?> glyphIds = new();
        public readonly Dictionary<(int glyph, float size), int> advances = new();

        public int? Glyph(int codepoint)
        {
            if (!glyphIds.TryGetValue(codepoint, out var g))
            {
                g = Source.GetGlyphId(codepoint);
                glyphIds[codepoint] = g;
            }
            return g;
        }

        public int Advance(int glyph, float size)
        {
            if (!advances.TryGetValue((glyph, size), out var a))
            {
                Source.GetGlyphMetrics(glyph, size, out a, out _, out _, out _, out _);
                advances[(glyph, size)] = a;
            }
            return a;
        }
    }

    static readonly Dictionary<string, string[]> chains = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Face> faces = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Face[]> chainFaces = new(StringComparer.Ordinal);
    // Per chain, aligned with its faces: how much larger each face draws to match the chain's first face.
    static readonly Dictionary<string, float[]> chainScales = new(StringComparer.Ordinal);
    static bool loaded;

    /// <summary>The folder the fonts were loaded from, or null when none were found.</summary>
    public static string Folder { get; private set; }
    /// <summary>Bumps whenever a font is switched on or off, so cached layouts know to redo themselves.</summary>
    public static int Version { get; private set; }
    /// <summary>Raised after a font is switched on or off (hosts rebuild their glyph atlases).</summary>
    public static event Action Changed;

    public static bool Available { get { EnsureLoaded(); return faces.Count > 0; } }

    static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    static void EnsureLoaded() { if (!loaded) Load(); }

    /// <summary>Loads fonts.json and its files from a folder (default: assets/fonts beside the application).</summary>
    public static void Load(string folder = null)
    {
        loaded = true;
        chains.Clear(); faces.Clear(); chainFaces.Clear(); chainScales.Clear();
        Folder = null;
        folder ??= DefaultFolder;
        var index = Path.Combine(folder, "fonts.json");
        if (!File.Exists(index)) { Log.Warning("No fonts at " + folder + "; text is measured by estimate"); return; }
        try
        {
            var loader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
            foreach (var p in JObject.Parse(File.ReadAllText(index)).Properties())
            {
                var files = p.Value.Values<string>().Where(f => !string.IsNullOrEmpty(f)).ToArray();
                var list = new List<Face>();
                foreach (var f in files)
                {
                    if (!faces.TryGetValue(f, out var face))
                    {
                        var path = Path.Combine(folder, Path.GetFileName(f));
                        if (!File.Exists(path)) { Log.Warning("Font file missing: " + f); continue; }
                        var bytes = File.ReadAllBytes(path);
                        face = new Face { File = f, Source = loader.Load(bytes), EmFraction = FontScaling.EmFraction(bytes) };
                        faces[f] = face;
                    }
                    list.Add(face);
                }
                if (list.Count == 0) continue;
                chains[p.Name] = list.Select(x => x.File).ToArray();
                chainFaces[p.Name] = list.ToArray();
                chainScales[p.Name] = list.Select(x => FontScaling.Factor(list[0].EmFraction, x.EmFraction)).ToArray();
            }
            Folder = folder;
        }
        catch (Exception e)
        {
            Log.Exception(e, "loading fonts from " + folder);
            chains.Clear(); faces.Clear(); chainFaces.Clear(); chainScales.Clear();
        }
        Version++;
    }

    public static IReadOnlyCollection<string> ChainNames { get { EnsureLoaded(); return chains.Keys; } }

    /// <summary>The chain that draws a font in a style: "body" bold is "body-bold" when that chain exists.</summary>
    public static string ChainName(string font, TextStyle style)
    {
        EnsureLoaded();
        font ??= "body";
        bool b = (style & TextStyle.Bold) != 0, i = (style & TextStyle.Italic) != 0;
        string suffix = b && i ? "-bolditalic" : b ? "-bold" : i ? "-italic" : null;
        if (suffix != null)
        {
            if (chains.ContainsKey(font + suffix)) return font + suffix;
            if (b && i && chains.ContainsKey(font + "-bold")) return font + "-bold";
        }
        if (chains.ContainsKey(font)) return font;
        return chains.ContainsKey("body") ? "body" : font;
    }

    /// <summary>Every file of a chain, switched off or not.</summary>
    public static IReadOnlyList<string> Files(string chain) { EnsureLoaded(); return chains.TryGetValue(chain, out var f) ? f : Array.Empty<string>(); }

    /// <summary>The files of a chain that glyph lookup uses now.</summary>
    public static IReadOnlyList<string> ActiveFiles(string chain) => ActiveFaces(chain).Select(f => f.face.File).ToArray();

    /// <summary>Switches a font file off (or on) for glyph lookup in every chain; a language whose texts the
    /// Latin faces do not cover switches them off so all glyphs come from one face.</summary>
    public static void SetEnabled(string file, bool enabled)
    {
        EnsureLoaded();
        if (!faces.TryGetValue(file, out var f) || f.Enabled == enabled) return;
        f.Enabled = enabled;
        Version++;
        try { Changed?.Invoke(); } catch (Exception e) { Log.Exception(e, "font change handler"); }
    }

    public static bool IsEnabled(string file) { EnsureLoaded(); return faces.TryGetValue(file, out var f) && f.Enabled; }

    /// <summary>Switches every font back on.</summary>
    public static void EnableAll()
    {
        EnsureLoaded();
        bool any = false;
        foreach (var f in faces.Values) if (!f.Enabled) { f.Enabled = true; any = true; }
        if (!any) return;
        Version++;
        try { Changed?.Invoke(); } catch (Exception e) { Log.Exception(e, "font change handler"); }
    }

    static (Face face, float scale)[] ActiveFaces(string chain)
    {
        EnsureLoaded();
        if (!chainFaces.TryGetValue(chain ?? "", out var all))
        {
            chain = "body";
            if (!chainFaces.TryGetValue(chain, out all)) return Array.Empty<(Face, float)>();
        }
        var scales = chainScales[chain];
        var list = new List<(Face, float)>(all.Length);
        for (int i = 0; i < all.Length; i++) if (all[i].Enabled) list.Add((all[i], scales[i]));
        // A chain with every file off still draws with its files rather than nothing.
        if (list.Count == 0) for (int i = 0; i < all.Length; i++) list.Add((all[i], scales[i]));
        return list.ToArray();
    }

    /// <summary>The file that supplies a character in a chain (null when none has it).</summary>
    public static string FileForCharacter(string chain, int codepoint)
    {
        foreach (var (f, _) in ActiveFaces(chain)) if (f.Glyph(codepoint) != null) return f.File;
        return null;
    }

    public static bool HasGlyph(string chain, int codepoint) => FileForCharacter(chain, codepoint) != null;

    /// <summary>Glyph metrics are read at this size and scaled, as the desktop renderer measures, so every
    /// size shares one set of them.</summary>
    const float Basis = 64f;
    /// <summary>Least line height as a multiple of the glyph height.</summary>
    public const float Leading = 1.2f;

    /// <summary>Width of a run of text in a chain at a size (advances plus kerning, as the renderer places it).</summary>
    public static float MeasureWidth(string text, string chain, float size)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var active = ActiveFaces(chain);
        if (active.Length == 0) return text.Length * size * 0.5f;
        float w = 0;
        Face prevFace = null; int prevGlyph = -1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r') continue;
            Face face = null; int glyph = 0; float scale = 1f;
            foreach (var (f, k) in active)
            {
                var g = f.Glyph(cp);
                if (g != null) { face = f; glyph = g.Value; scale = k; break; }
            }
            if (face == null) { (face, scale) = active[0]; glyph = 0; }
            if (prevFace == face && prevGlyph >= 0) w += face.Source.GetGlyphKernAdvance(prevGlyph, glyph, Basis) * scale;
            w += face.Advance(glyph, Basis) * scale;
            prevFace = face; prevGlyph = glyph;
        }
        return w * size / Basis;
    }

    /// <summary>Vertical metrics of a chain at a size, from its first file even while that is switched off, so a
    /// language change keeps every line's height and the fallback's glyphs sit on the same baseline.</summary>
    public static LineMetrics GetLineMetrics(string chain, float size)
    {
        EnsureLoaded();
        if (!chainFaces.TryGetValue(chain ?? "", out var all) && !chainFaces.TryGetValue("body", out all))
            return new LineMetrics(size * 0.95f, size * 0.25f, size * 1.2f);
        all[0].Source.GetMetricsForSize(Basis, out int ascent, out int descent, out int lineHeight);
        float k = size / Basis;
        // Faces with no line gap of their own get a little leading, so lines of text never touch.
        float glyphs = ascent + Math.Abs(descent);
        return new LineMetrics(ascent * k, Math.Abs(descent) * k, Math.Max(lineHeight, glyphs * Leading) * k);
    }

    /// <summary>The code point at i; advances i past a surrogate pair.</summary>
    public static int NextCodepoint(string s, ref int i)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(s[i], s[i + 1]);
            i++;
            return cp;
        }
        return s[i];
    }
}
