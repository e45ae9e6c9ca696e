/*
 * Loads a set of icons from JSON and turns their SVG path strings into Skia paths on demand. Load
 * creates the set and has Read fill it in one forward pass; a missing or malformed file gives an
 * empty set instead of an exception. GetPath parses an icon on its first request and keeps the
 * result for later calls. The icon table is filled only while loading, whereas the path cache
 * grows during use and is guarded by a lock.
 */
using Engine;
using System.Text.Json;
using SkiaSharp;

namespace Desktop.Art;

/// <summary>The icon subset: icon name to SVG path data and view box, with the set's credits.</summary>
public sealed class IconSet
{
    /// <summary>
    /// Read fills these fields. GetPath uses Paths only on the first request for a name, so later
    /// edits would not reach the cached path.
    /// </summary>
    public sealed class Icon
    {
        public string Name;
        public SKRect ViewBox;
        public string[] Paths;
        /// <summary>Path data joined; part of the cache key.</summary>
        public string Data;
    }

    readonly Dictionary<string, Icon> icons = new(StringComparer.Ordinal);
    /// <summary>
    /// Also holds null for names that gave no path, and serves as its own lock object.
    /// </summary>
    readonly Dictionary<string, SKPath> parsed = new(StringComparer.Ordinal);

    public string Credits { get; private set; } = "";
    public string LicenseTitle { get; private set; } = "";
    public string LicenseUrl { get; private set; } = "";
    public IReadOnlyDictionary<string, Icon> Icons => icons;

    /// <summary>
    /// True means only that the file listed the name; GetPath can still return null for it.
    /// </summary>
    public bool Contains(string name) => name != null && icons.ContainsKey(name);

    public static IconSet Load(string file)
    {
        var set = new IconSet();
        if (!File.Exists(file))
        {
            Log.Warning("Icon subset missing: " + file);
            return set;
        }
        // The subset is most of the start-up's JSON: a forward-only reader goes through it in a few milliseconds.
        try { set.Read(File.ReadAllBytes(file)); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error("Icon subset " + file + " unreadable: " + e.Message);
            // Read writes straight into the set, so a failure midway leaves it half filled; a new
            // one is returned instead.
            return new IconSet();
        }
        return set;
    }

    // {"credits": "...", "license": {"title": "...", "url": "..."}, "icons": {"name": {"viewBox": [x, y, w, h], "paths": ["..."]}}};
    // other members are skipped.
    void Read(byte[] json)
    {
        var r = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // One buffer serves every icon, because stackalloc inside the loop would use more stack on
        // each pass.
        Span<float> vb = stackalloc float[4];
        Expect(ref r, JsonTokenType.StartObject);
        // Each branch must leave the reader on the last token of its value, so that the next read
        // gives either another property name or the closing brace.
        while (Next(ref r) == JsonTokenType.PropertyName)
        {
            var key = r.GetString();
            Next(ref r);
            if (key == "credits" && r.TokenType == JsonTokenType.String) Credits = r.GetString();
            else if (key == "license" && r.TokenType == JsonTokenType.StartObject)
                while (Next(ref r) == JsonTokenType.PropertyName)
                {
                    var field = r.GetString();
                    Next(ref r);
                    if (field == "title" && r.TokenType == JsonTokenType.String) LicenseTitle = r.GetString();
                    else if (field == "url" && r.TokenType == JsonTokenType.String) LicenseUrl = r.GetString();
                    else r.Skip();
                }
            else if (key == "icons" && r.TokenType == JsonTokenType.StartObject)
                while (Next(ref r) == JsonTokenType.PropertyName)
                {
                    var name = r.GetString();
                    Next(ref r);
                    // An entry that is not an object is dropped; Skip moves past a whole array and
                    // does nothing on a plain value.
                    if (r.TokenType != JsonTokenType.StartObject) { r.Skip(); continue; }
                    // Used when viewBox is absent or does not have exactly four elements.
                    var rect = SKRect.Create(0, 0, 512, 512);
                    var paths = new List<string>();
                    while (Next(ref r) == JsonTokenType.PropertyName)
                    {
                        var field = r.GetString();
                        Next(ref r);
                        if (field == "viewBox" && r.TokenType == JsonTokenType.StartArray)
                        {
                            vb.Clear();
                            int n = 0;
                            while (Next(ref r) != JsonTokenType.EndArray)
                            {
                                // The n < 4 test protects the buffer while n goes on counting, so
                                // a list of five fails the check below and keeps the default.
                                if (r.TokenType == JsonTokenType.Number && n < 4) vb[n] = r.GetSingle();
                                else r.Skip();
                                n++;
                            }
                            if (n == 4) rect = SKRect.Create(vb[0], vb[1], vb[2], vb[3]);
                        }
                        else if (field == "paths" && r.TokenType == JsonTokenType.StartArray)
                        {
                            while (Next(ref r) != JsonTokenType.EndArray)
                            {
                                if (r.TokenType == JsonTokenType.String) paths.Add(r.GetString());
                                else r.Skip();
                            }
                        }
                        else r.Skip();
                    }
                    var list = paths.ToArray();
                    // Assigning by key lets a repeated name replace the earlier icon; Add would
                    // throw an ArgumentException, which Load does not catch.
                    icons[name] = new Icon { Name = name, ViewBox = rect, Paths = list, Data = string.Join("\n", list) };
                }
            else r.Skip();
        }
    }

    /// <summary>
    /// The reader is a struct, so it goes by ref; a copy would advance without moving the caller's
    /// position.
    /// </summary>
    static JsonTokenType Next(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new JsonException("unexpected end");
        return r.TokenType;
    }

    static void Expect(ref Utf8JsonReader r, JsonTokenType type)
    {
        if (Next(ref r) != type) throw new JsonException("expected " + type + ", found " + r.TokenType);
    }

    /// <summary>The icon's outline as one path in view-box units; null when the icon is unknown or its data is bad.
    /// The returned path is shared: do not change it.</summary>
    public SKPath GetPath(string name)
    {
        // The lock spans lookup, parsing and storing, so two threads cannot parse the same name
        // twice or write the dictionary together. The name must not be null.
        lock (parsed)
        {
            // A stored null counts as a hit, so a bad icon is parsed and logged only once.
            if (parsed.TryGetValue(name, out var cached)) return cached;
            SKPath result = null;
            if (icons.TryGetValue(name, out var icon))
            {
                result = new SKPath();
                foreach (var d in icon.Paths)
                {
                    using var part = SKPath.ParseSvgPathData(d);
                    // AddPath copies the geometry, so part can be disposed; a string that does not
                    // parse is left out and the others still count.
                    if (part != null) result.AddPath(part);
                }
                if (result.IsEmpty) { result.Dispose(); result = null; Log.Warning("Icon " + name + " has no drawable path"); }
            }
            parsed[name] = result;
            return result;
        }
    }
}
