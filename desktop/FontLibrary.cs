using FontStashSharp;
using Newtonsoft.Json.Linq;
using Engine;

namespace Desktop;

/// <summary>The fonts by name, each a fallback chain of font files. Read from fonts.json
/// ({"name": ["file.ttf", "fallback.otf"]}) in the fonts folder when present, else every font file there
/// forms one chain; with no fonts at all a system font is used so text still shows. A "{region}" file stands for
/// the current region's CJK face (regions.json), which is read only when a glyph is first looked up in it.</summary>
public sealed class FontLibrary
{
    // The chains as read (name to font file paths, "{region}" left in), and the font systems built from their
    // enabled files in the current region.
    readonly Dictionary<string, string[]> chains = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, byte[]> data = new(StringComparer.Ordinal);
    FontRegions regions = new();
    string fallbackChain;
    Dictionary<string, FontSystem> byName = new(StringComparer.OrdinalIgnoreCase);
    FontSystem fallback;

    /// <summary>Whether a font file (by file name) takes part in glyph lookup; null = all do. A language whose
    /// texts the Latin faces do not cover switches them off; call Rebuild after changing the answer.</summary>
    public static Func<string, bool> FileEnabled;

    /// <summary>The region whose CJK faces the chains use (null: the table's default): the one the engine's
    /// measuring follows, so both draw a language with the same faces. Call Rebuild after it changes (the
    /// engine's font change event says when).</summary>
    public static Func<string> Region = Engine.Fonts.RegionForDrawing;

    public bool HasFonts => fallback != null;
    public IEnumerable<string> Names => byName.Keys;

    public static FontLibrary Load(string folder)
    {
        var lib = new FontLibrary();
        try { lib.ReadFolder(folder); }
        catch (Exception e) { Log.Exception(e, "loading fonts from " + folder); }
        if (lib.chains.Count == 0)
        {
            var system = SystemFonts().FirstOrDefault(File.Exists);
            if (system != null)
            {
                Log.Warning("No fonts in " + folder + "; using " + system);
                lib.chains["default"] = new[] { system };
                lib.fallbackChain = "default";
            }
            else Log.Error("No fonts found; text will not be drawn");
        }
        lib.Rebuild();
        return lib;
    }

    static IEnumerable<string> SystemFonts()
    {
        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
        yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
        yield return @"C:\Windows\Fonts\arial.ttf";
    }

    void ReadFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        var table = Path.Combine(folder, "fonts.json");
        if (File.Exists(table))
        {
            regions = FontRegions.Load(folder);
            var obj = JObject.Parse(File.ReadAllText(table));
            foreach (var p in obj.Properties())
            {
                var files = p.Value.Type == JTokenType.Array
                    ? p.Value.Values<string>().ToArray()
                    : new[] { (string)p.Value };
                chains[p.Name] = files.Where(f => !string.IsNullOrEmpty(f)).Select(f => Path.Combine(folder, f)).ToArray();
            }
            fallbackChain = chains.ContainsKey("body") ? "body" : chains.Keys.FirstOrDefault();
        }
        if (chains.Count == 0)
        {
            var files = Directory.GetFiles(folder, "*.*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .OrderBy(f => f, StringComparer.Ordinal).ToArray();
            if (files.Length > 0) { chains["default"] = files; fallbackChain = "default"; }
        }
    }

    /// <summary>Builds the font systems again from the enabled files (their glyph atlases start empty).
    /// Call between frames.</summary>
    public void Rebuild()
    {
        var old = byName;
        byName = new Dictionary<string, FontSystem>(StringComparer.OrdinalIgnoreCase);
        fallback = null;
        var region = Region?.Invoke() ?? regions.Default;
        foreach (var (name, entries) in chains)
        {
            var paths = entries.SelectMany(e => regions.Expand(e, region)).Distinct().ToArray();
            var enabled = paths.Where(p => FileEnabled == null || FileEnabled(Path.GetFileName(p))).ToArray();
            // A chain with every file switched off still draws, with all of them.
            var system = Create(enabled.Length > 0 ? enabled : paths, paths.FirstOrDefault());
            if (system == null) { Log.Warning("Font " + name + " has no readable files"); continue; }
            byName[name] = system;
        }
        if (fallbackChain != null) byName.TryGetValue(fallbackChain, out fallback);
        fallback ??= byName.Values.FirstOrDefault();
        foreach (var s in old.Values) s.Dispose();
    }

    /// <summary>A font system drawing the enabled files of a chain, each face at the em size of the chain's
    /// first file (enabled or not), with that file's line metrics. Files after the first are read when a glyph
    /// is first looked up in them, so a language's large CJK face costs nothing until its text shows.</summary>
    FontSystem Create(string[] paths, string first)
    {
        var leadBytes = Bytes(first);
        // With the first file unreadable the next readable one leads.
        if (leadBytes == null)
        {
            first = paths.FirstOrDefault(p => p != first && Bytes(p) != null);
            if (first == null) return null;
            leadBytes = Bytes(first);
        }
        float firstEm = FontScaling.EmFraction(leadBytes);
        FontStashSharp.Interfaces.IFontSource lead;
        try { lead = Loader.Load(leadBytes); }
        catch (Exception e) { Log.Warning("Font file unreadable: " + first + " (" + e.Message + ")"); return null; }
        var sources = new List<FontStashSharp.Interfaces.IFontSource>();
        foreach (var path in paths)
        {
            if (path == first) { sources.Add(new ScaledFontSource(lead, 1f, lead, 1f)); continue; }
            if (!data.ContainsKey(path) && !File.Exists(path)) { Log.Warning("Font file unreadable: " + path); continue; }
            var p = path;
            sources.Add(new ScaledFontSource(() =>
            {
                var bytes = Bytes(p);
                if (bytes == null) return (null, 1f);
                try { return (Loader.Load(bytes), FontScaling.Factor(firstEm, FontScaling.EmFraction(bytes))); }
                catch (Exception e) { Log.Warning("Font file unreadable: " + p + " (" + e.Message + ")"); return (null, 1f); }
            }, lead));
        }
        if (sources.Count == 0) return null;
        var system = new FontSystem(new FontSystemSettings
        {
            FontResolutionFactor = 1, KernelWidth = 0, KernelHeight = 0, FontLoader = new PreparedFontLoader(sources),
        });
        // The prepared loader hands out the sources in order; the bytes it is given are not read.
        foreach (var _ in sources) system.AddFont(Array.Empty<byte>());
        return system;
    }

    static readonly FontStashSharp.Rasterizers.StbTrueTypeSharp.StbTrueTypeSharpLoader Loader =
        new(new FontStashSharp.Rasterizers.StbTrueTypeSharp.StbTrueTypeSharpSettings());

    byte[] Bytes(string path)
    {
        if (path == null) return null;
        if (data.TryGetValue(path, out var bytes)) return bytes;
        try { return data[path] = File.ReadAllBytes(path); }
        catch (Exception e) { Log.Warning("Font file unreadable: " + path + " (" + e.Message + ")"); return null; }
    }

    public FontSystem Get(string name) =>
        name != null && byName.TryGetValue(name, out var s) ? s : fallback;

    /// <summary>The face for a run: "name-bold" / "name-italic" / "name-bolditalic" when the table has them;
    /// otherwise the plain face, and fakeBold says to thicken it.</summary>
    public FontSystem Get(string name, Engine.TextStyle style, out bool fakeBold)
    {
        fakeBold = false;
        bool bold = (style & Engine.TextStyle.Bold) != 0, italic = (style & Engine.TextStyle.Italic) != 0;
        if (name != null && (bold || italic))
        {
            var suffix = bold && italic ? "-bolditalic" : bold ? "-bold" : "-italic";
            if (byName.TryGetValue(name + suffix, out var styled)) return styled;
            if (bold && italic && byName.TryGetValue(name + "-bold", out styled)) return styled;
        }
        fakeBold = bold;
        return Get(name);
    }

    /// <summary>Width and line height of one run at a size in canvas units.</summary>
    public System.Numerics.Vector2 Measure(string text, string font, float size, Engine.TextStyle style)
    {
        var system = Get(font, style, out bool fakeBold);
        float lineHeight = size * 1.2f;
        if (system == null || string.IsNullOrEmpty(text) || size <= 0) return new System.Numerics.Vector2(0, lineHeight);
        // Measure at a fixed size and scale, so every size shares one set of glyph metrics.
        const int basis = 64;
        var v = system.GetFont(basis).MeasureString(text);
        float w = v.X * size / basis;
        if (fakeBold) w += size * BoldOffset;
        return new System.Numerics.Vector2(w, lineHeight);
    }

    /// <summary>Bold runs are drawn twice this far apart (a fraction of the size) when no bold face exists.</summary>
    public const float BoldOffset = 0.04f;
}
