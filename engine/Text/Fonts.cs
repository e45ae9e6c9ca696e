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
        public string File, Path;
        IFontSource source;
        float emFraction = 1f;
        bool loaded;
        public readonly Dictionary<int, int?> glyphIds = new();
        public readonly Dictionary<(int glyph, float size), int> advances = new();

        public bool Loaded => loaded;

        /// <summary>Read on first need: a language's CJK face is a large file that most screens never ask.</summary>
        public IFontSource Source { get { Load(); return source; } }
        public float EmFraction { get { Load(); return emFraction; } }

        void Load()
        {
            if (loaded) return;
            loaded = true;
            try
            {
                var bytes = System.IO.File.ReadAllBytes(Path);
                source = Loader.Load(bytes);
                emFraction = FontScaling.EmFraction(bytes);
            }
            catch (Exception e) { Log.Warning("Font file unreadable: " + File + " (" + e.Message + ")"); }
        }

        public int? Glyph(int codepoint)
        {
            if (!glyphIds.TryGetValue(codepoint, out var g))
            {
                g = Source?.GetGlyphId(codepoint);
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

    /// <summary>One fallback chain: its entries as fonts.json writes them, and the faces they stand for in the
    /// current region.</summary>
    sealed class Chain
    {
        public string[] Entries;
        public Face[] Faces = Array.Empty<Face>();
        // How much larger each face draws to match the chain's first face; NaN until the face is first used.
        public float[] Scales = Array.Empty<float>();
        public (Face face, int index)[] Active;
        public int ActiveVersion = -1;
    }

    static readonly StbTrueTypeSharpLoader Loader = new(new StbTrueTypeSharpSettings());
    static readonly Dictionary<string, Chain> chains = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Face> faces = new(StringComparer.Ordinal);
    static readonly HashSet<string> disabled = new(StringComparer.Ordinal);
    static readonly HashSet<string> missing = new(StringComparer.Ordinal);
    static FontRegions regions = new();
    static string region, regionLanguage;
    // The region hosts last built their faces for.
    static string announcedRegion;
    static bool loaded;

    static Fonts()
    {
        // The host rebuilds its glyph atlases when the language moves the text to another region's faces.
        Localization.LanguageChanged += () =>
        {
            if (!loaded) return;
            SyncRegion();
            if (region == announcedRegion) return;
            announcedRegion = region;
            RaiseChanged();
        };
    }

    /// <summary>The folder the fonts were loaded from, or null when none were found.</summary>
    public static string Folder { get; private set; }
    /// <summary>Bumps whenever a font is switched on or off or the region changes, so cached layouts know to
    /// redo themselves.</summary>
    public static int Version { get; private set; }
    /// <summary>Raised after a font is switched on or off or the language moved to another region's faces
    /// (hosts rebuild their glyph atlases).</summary>
    public static event Action Changed;

    public static bool Available { get { EnsureLoaded(); return faces.Count > 0; } }

    /// <summary>The region whose CJK faces the current language is drawn with (null without regions.json).</summary>
    public static string Region { get { EnsureLoaded(); SyncRegion(); return region; } }

    /// <summary>The region a host builds its faces for. The font change event then fires whenever a language
    /// change moves the text to another region than the one the host last built for, however the engine's own
    /// region followed the language meanwhile (a reset changes the language with no event).</summary>
    public static string RegionForDrawing()
    {
        var r = Region;
        announcedRegion = r;
        return r;
    }

    /// <summary>The region table read with the fonts.</summary>
    public static FontRegions Regions { get { EnsureLoaded(); return regions; } }

    /// <summary>The font files read so far.</summary>
    public static IReadOnlyCollection<string> LoadedFiles { get { EnsureLoaded(); return faces.Values.Where(f => f.Loaded).Select(f => f.File).ToArray(); } }

    static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    static void EnsureLoaded() { if (!loaded) Load(); }

    static void RaiseChanged()
    {
        try { Changed?.Invoke(); } catch (Exception e) { Log.Exception(e, "font change handler"); }
    }

    /// <summary>Loads fonts.json and regions.json from a folder (default: assets/fonts beside the application).
    /// Font files are read when a glyph is first looked up in them.</summary>
    public static void Load(string folder = null)
    {
        loaded = true;
        chains.Clear(); faces.Clear(); missing.Clear();
        regions = new FontRegions();
        Folder = null;
        folder ??= DefaultFolder;
        var index = Path.Combine(folder, "fonts.json");
        if (!File.Exists(index)) { Log.Warning("No fonts at " + folder + "; text is measured by estimate"); Version++; return; }
        try
        {
            Folder = folder;
            regions = FontRegions.Load(folder);
            foreach (var p in JObject.Parse(File.ReadAllText(index)).Properties())
                chains[p.Name] = new Chain { Entries = p.Value.Values<string>().Where(f => !string.IsNullOrEmpty(f)).ToArray() };
            regionLanguage = Localization.CurrentLanguage;
            region = regions.RegionOf(regionLanguage);
            ExpandChains();
        }
        catch (Exception e)
        {
            Log.Exception(e, "loading fonts from " + folder);
            chains.Clear(); faces.Clear();
            Folder = null;
        }
        Version++;
    }

    /// <summary>Points every chain at the faces its entries stand for in the current region.</summary>
    static void ExpandChains()
    {
        foreach (var chain in chains.Values)
        {
            var list = new List<Face>();
            foreach (var entry in chain.Entries)
                foreach (var file in regions.Expand(entry, region))
                {
                    var face = FaceFor(file);
                    if (face != null && !list.Contains(face)) list.Add(face);
                }
            chain.Faces = list.ToArray();
            chain.Scales = list.Select(_ => float.NaN).ToArray();
            chain.ActiveVersion = -1;
        }
    }

    static Face FaceFor(string file)
    {
        if (faces.TryGetValue(file, out var face)) return face;
        var path = Path.Combine(Folder, Path.GetFileName(file));
        if (!File.Exists(path))
        {
            if (missing.Add(file)) Log.Warning("Font file missing: " + file);
            return null;
        }
        return faces[file] = new Face { File = file, Path = path };
    }

    /// <summary>Follows the current language to its region (also when it changed with no event, as a reset does).</summary>
    static void SyncRegion()
    {
        var language = Localization.CurrentLanguage;
        if (ReferenceEquals(language, regionLanguage)) return;
        regionLanguage = language;
        var r = regions.RegionOf(language);
        if (r == region) return;
        region = r;
        ExpandChains();
        Version++;
    }

    static Chain Find(string name)
    {
        EnsureLoaded();
        SyncRegion();
        if (chains.TryGetValue(name ?? "", out var c) && c.Faces.Length > 0) return c;
        return chains.TryGetValue("body", out c) && c.Faces.Length > 0 ? c : null;
    }

    public static IReadOnlyCollection<string> ChainNames
    {
        get { EnsureLoaded(); SyncRegion(); return chains.Where(c => c.Value.Faces.Length > 0).Select(c => c.Key).ToArray(); }
    }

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

    /// <summary>Every file of a chain in the current region, switched off or not.</summary>
    public static IReadOnlyList<string> Files(string chain)
    {
        EnsureLoaded();
        SyncRegion();
        return chains.TryGetValue(chain ?? "", out var c) ? c.Faces.Select(f => f.File).ToArray() : Array.Empty<string>();
    }

    /// <summary>The files of a chain that glyph lookup uses now.</summary>
    public static IReadOnlyList<string> ActiveFiles(string chain) => ActiveFaces(Find(chain)).Select(f => f.face.File).ToArray();

    /// <summary>Switches a font file off (or on) for glyph lookup in every chain; a language whose texts the
    /// Latin faces do not cover switches them off so all glyphs come from the fallback faces.</summary>
    public static void SetEnabled(string file, bool enabled)
    {
        EnsureLoaded();
        if (file == null || !faces.ContainsKey(file) || IsEnabled(file) == enabled) return;
        if (enabled) disabled.Remove(file); else disabled.Add(file);
        Version++;
        RaiseChanged();
    }

    public static bool IsEnabled(string file) { EnsureLoaded(); return file != null && faces.ContainsKey(file) && !disabled.Contains(file); }

    /// <summary>Switches every font back on.</summary>
    public static void EnableAll()
    {
        EnsureLoaded();
        if (disabled.Count == 0) return;
        disabled.Clear();
        Version++;
        RaiseChanged();
    }

    static (Face face, int index)[] ActiveFaces(Chain c)
    {
        if (c == null) return Array.Empty<(Face, int)>();
        if (c.ActiveVersion == Version) return c.Active;
        var list = new List<(Face, int)>(c.Faces.Length);
        for (int i = 0; i < c.Faces.Length; i++) if (!disabled.Contains(c.Faces[i].File)) list.Add((c.Faces[i], i));
        // A chain with every file off still draws with its files rather than nothing.
        if (list.Count == 0) for (int i = 0; i < c.Faces.Length; i++) list.Add((c.Faces[i], i));
        c.Active = list.ToArray();
        c.ActiveVersion = Version;
        return c.Active;
    }

    static float ScaleOf(Chain c, int index)
    {
        var k = c.Scales[index];
        if (float.IsNaN(k)) k = c.Scales[index] = index == 0 ? 1f : FontScaling.Factor(c.Faces[0].EmFraction, c.Faces[index].EmFraction);
        return k;
    }

    /// <summary>The file that supplies a character in a chain (null when none has it).</summary>
    public static string FileForCharacter(string chain, int codepoint)
    {
        foreach (var (f, _) in ActiveFaces(Find(chain))) if (f.Glyph(codepoint) != null) return f.File;
        return null;
    }

    public static bool HasGlyph(string chain, int codepoint) => FileForCharacter(chain, codepoint) != null;

    /// <summary>Whether a chain has a character when drawn in a region's faces, whatever the current language.</summary>
    public static bool HasGlyph(string chain, int codepoint, string inRegion)
    {
        var c = Find(chain);
        if (c == null) return false;
        foreach (var entry in c.Entries)
            foreach (var file in regions.Expand(entry, inRegion))
                if (!disabled.Contains(file) && FaceFor(file)?.Glyph(codepoint) != null) return true;
        return false;
    }

    /// <summary>Glyph metrics are read at this size and scaled, as the desktop renderer measures, so every
    /// size shares one set of them.</summary>
    const float Basis = 64f;
    /// <summary>Least line height as a multiple of the glyph height.</summary>
    public const float Leading = 1.2f;

    /// <summary>Width of a run of text in a chain at a size (advances plus kerning, as the renderer places it).</summary>
    public static float MeasureWidth(string text, string chain, float size)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var c = Find(chain);
        var active = ActiveFaces(c);
        if (active.Length == 0) return text.Length * size * 0.5f;
        float w = 0;
        Face prevFace = null; int prevGlyph = -1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r') continue;
            Face face = null; int glyph = 0; float scale = 1f;
            foreach (var (f, index) in active)
            {
                var g = f.Glyph(cp);
                if (g != null) { face = f; glyph = g.Value; scale = ScaleOf(c, index); break; }
            }
            if (face == null) { face = active[0].face; scale = ScaleOf(c, active[0].index); glyph = 0; }
            if (face.Source == null) { prevFace = null; continue; }
            if (prevFace == face && prevGlyph >= 0) w += face.Source.GetGlyphKernAdvance(prevGlyph, glyph, Basis) * scale;
            w += face.Advance(glyph, Basis) * scale;
            prevFace = face; prevGlyph = glyph;
        }
        return w * size / Basis;
    }

    /// <summary>The inked box of one character drawn at a size, as the face that draws it in the chain sets it: x from
    /// the pen's start, y up from the baseline. Null when no face has the character or it leaves no ink.</summary>
    public static RectF? InkBox(string chain, int codepoint, float size)
    {
        var c = Find(chain);
        foreach (var (f, index) in ActiveFaces(c))
        {
            var g = f.Glyph(codepoint);
            if (g == null) continue;
            if (f.Source == null) return null;
            // Read large, so the whole-pixel box the rasteriser rounds to is fine enough when scaled down.
            const float Fine = 512f;
            float scale = ScaleOf(c, index);
            f.Source.GetGlyphMetrics(g.Value, Fine * scale, out _, out int x0, out int y0, out int x1, out int y1);
            if (x1 <= x0 || y1 <= y0) return null;
            float k = size / Fine;
            return new RectF(x0 * k, -y1 * k, (x1 - x0) * k, (y1 - y0) * k);
        }
        return null;
    }

    /// <summary>Vertical metrics of a chain at a size, from its first file even while that is switched off, so a
    /// language change keeps every line's height and the fallback's glyphs sit on the same baseline.</summary>
    public static LineMetrics GetLineMetrics(string chain, float size)
    {
        var lead = Find(chain)?.Faces[0].Source;
        if (lead == null) return new LineMetrics(size * 0.95f, size * 0.25f, size * 1.2f);
        lead.GetMetricsForSize(Basis, out int ascent, out int descent, out int lineHeight);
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
