using Engine;
using System.Text.Json;

namespace Desktop.Art;

/// <summary>How a sprite is drawn.</summary>
public enum SpriteKind
{
    /// <summary>The icon alone on a transparent picture.</summary>
    Icon,
    /// <summary>The icon on a painted card-art background that fills the picture.</summary>
    Card,
    /// <summary>A procedural picture (background, frame, panel) named by <see cref="SpriteEntry.Proc"/>.</summary>
    Procedural,
}

/// <summary>One row of a sprite table.</summary>
public sealed class SpriteEntry
{
    public string Name;
    public string Icon;
    public Palette Palette;
    public SpriteKind Kind;
    public string Proc;
    /// <summary>Default width and height in pixels; 0 means the kind's default.</summary>
    public int Width, Height;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); all zero when not sliced.</summary>
    public int[] Slice;
    /// <summary>The entry as written in its table; part of the cache key.</summary>
    public string Source;
    public string Table;
}

/// <summary>A palette of two or three colours: light, dark and an optional background tone.</summary>
public sealed class Palette
{
    public readonly Color[] Colors;
    public Palette(params Color[] colors) { Colors = colors ?? Array.Empty<Color>(); }
    public int Count => Colors.Length;
    public Color this[int i] => Colors[i];
    public Color Get(int i, Color fallback) => i < Colors.Length ? Colors[i] : fallback;
}

/// <summary>The merged sprite tables of assets/sprites (every *.json but the icon subset).</summary>
public sealed class SpriteTable
{
    public const string IconSubsetFile = "icons.json";

    readonly Dictionary<string, SpriteEntry> entries = new(StringComparer.Ordinal);
    public IReadOnlyDictionary<string, SpriteEntry> Entries => entries;

    public bool TryGet(string name, out SpriteEntry entry) => entries.TryGetValue(name, out entry);

    public static SpriteTable LoadFolder(string spritesDir)
    {
        var table = new SpriteTable();
        if (!Directory.Exists(spritesDir))
        {
            Log.Warning("No sprite tables in " + spritesDir);
            return table;
        }
        foreach (var file in Directory.GetFiles(spritesDir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            if (Path.GetFileName(file) == IconSubsetFile) continue;
            try { table.Add(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file)); }
            catch (Exception e) { Log.Error("Sprite table " + Path.GetFileName(file) + " unreadable: " + e.Message); }
        }
        return table;
    }

    /// <summary>Adds the rows of one table; a row that is malformed is logged and skipped. Text that is not JSON
    /// adds nothing and throws.</summary>
    public void Add(string tableName, string json)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        var rows = new List<(string name, SpriteEntry entry, string problem)>();
        var r = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (Next(ref r) != JsonTokenType.StartObject) return;
        while (Next(ref r) == JsonTokenType.PropertyName)
        {
            var key = r.GetString();
            Next(ref r);
            if (key != "sprites" || r.TokenType != JsonTokenType.StartObject) { r.Skip(); continue; }
            while (Next(ref r) == JsonTokenType.PropertyName)
            {
                var name = r.GetString();
                Next(ref r);
                if (r.TokenType != JsonTokenType.StartObject) { r.Skip(); rows.Add((name, null, "not an object")); continue; }
                rows.Add(ReadRow(ref r, name, bytes));
            }
        }
        // Only a table read to its end adds its rows.
        foreach (var (name, e, problem) in rows)
        {
            if (problem != null) { Log.Error($"Sprite {name} in {tableName}: {problem}"); continue; }
            e.Table = tableName;
            if (entries.TryGetValue(e.Name, out var old))
                Log.Warning($"Sprite {e.Name} is in both {old.Table} and {tableName}; {tableName} wins");
            entries[e.Name] = e;
        }
    }

    // One row, read to its closing brace whatever it holds; a field of the wrong shape makes it a problem.
    static (string, SpriteEntry, string) ReadRow(ref Utf8JsonReader r, string name, byte[] json)
    {
        long start = r.TokenStartIndex;
        var e = new SpriteEntry { Name = name };
        string problem = null, kind = "";
        var colors = new List<Color>();
        int[] size = null;
        while (Next(ref r) == JsonTokenType.PropertyName)
        {
            var field = r.GetString();
            Next(ref r);
            switch (field)
            {
                case "icon": e.Icon = Text(ref r, ref problem, field); break;
                case "proc": e.Proc = Text(ref r, ref problem, field); break;
                case "kind": kind = (Text(ref r, ref problem, field) ?? "").ToLowerInvariant(); break;
                case "palette":
                    foreach (var c in Texts(ref r, ref problem, field))
                    {
                        if (Color.TryParseHex(c, out var col)) colors.Add(col);
                        else problem ??= "bad colour " + c;
                    }
                    break;
                case "size": size = Numbers(ref r, ref problem, field); break;
                case "slice": { var slice = Numbers(ref r, ref problem, field); if (slice != null && slice.Length == 4) e.Slice = slice; break; }
                default: r.Skip(); break;
            }
        }
        e.Source = System.Text.Encoding.UTF8.GetString(json, (int)start, (int)(r.TokenStartIndex + 1 - start));
        if (problem != null) return (name, null, problem);
        switch (kind)
        {
            case "" or "icon": e.Kind = SpriteKind.Icon; break;
            case "card": e.Kind = SpriteKind.Card; break;
            case "procedural": e.Kind = SpriteKind.Procedural; break;
            default: return (name, null, "unknown kind " + kind);
        }
        if (e.Kind == SpriteKind.Procedural && string.IsNullOrEmpty(e.Proc)) return (name, null, "procedural entry without proc");
        if (e.Kind != SpriteKind.Procedural && string.IsNullOrEmpty(e.Icon)) return (name, null, "entry without icon");
        if (e.Kind != SpriteKind.Procedural && colors.Count < 2) return (name, null, "palette needs two or three colours");
        e.Palette = new Palette(colors.ToArray());
        if (size != null && size.Length == 2)
        {
            e.Width = size[0];
            e.Height = size[1];
            if (e.Width <= 0 || e.Height <= 0 || e.Width > 4096 || e.Height > 4096) return (name, null, "bad size");
        }
        return (name, e, null);
    }

    static string Text(ref Utf8JsonReader r, ref string problem, string field)
    {
        if (r.TokenType == JsonTokenType.String) return r.GetString();
        if (r.TokenType != JsonTokenType.Null) problem ??= field + " is not text";
        r.Skip();
        return null;
    }

    static List<string> Texts(ref Utf8JsonReader r, ref string problem, string field)
    {
        var list = new List<string>();
        if (r.TokenType != JsonTokenType.StartArray) { problem ??= field + " is not a list"; r.Skip(); return list; }
        while (Next(ref r) != JsonTokenType.EndArray)
        {
            if (r.TokenType == JsonTokenType.String) list.Add(r.GetString());
            else { problem ??= field + " holds something other than text"; r.Skip(); }
        }
        return list;
    }

    static int[] Numbers(ref Utf8JsonReader r, ref string problem, string field)
    {
        if (r.TokenType != JsonTokenType.StartArray) { problem ??= field + " is not a list"; r.Skip(); return null; }
        var list = new List<int>();
        while (Next(ref r) != JsonTokenType.EndArray)
        {
            if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v)) list.Add(v);
            else { problem ??= field + " holds something other than whole numbers"; r.Skip(); }
        }
        return list.ToArray();
    }

    static JsonTokenType Next(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new JsonException("unexpected end of the table");
        return r.TokenType;
    }
}
