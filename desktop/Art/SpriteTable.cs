using Engine;
using Newtonsoft.Json.Linq;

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

    /// <summary>Adds the rows of one table; a row that is malformed is logged and skipped.</summary>
    public void Add(string tableName, string json)
    {
        var root = JObject.Parse(json);
        if (root["sprites"] is not JObject sprites) return;
        foreach (var prop in sprites.Properties())
        {
            try
            {
                var e = Parse(prop.Name, (JObject)prop.Value);
                e.Table = tableName;
                if (entries.TryGetValue(e.Name, out var old))
                    Log.Warning($"Sprite {e.Name} is in both {old.Table} and {tableName}; {tableName} wins");
                entries[e.Name] = e;
            }
            catch (Exception ex)
            {
                Log.Error($"Sprite {prop.Name} in {tableName}: {ex.Message}");
            }
        }
    }

    public static SpriteEntry Parse(string name, JObject o)
    {
        var e = new SpriteEntry { Name = name, Source = o.ToString(Newtonsoft.Json.Formatting.None) };
        e.Icon = (string)o["icon"];
        var kind = ((string)o["kind"] ?? "").ToLowerInvariant();
        e.Kind = kind switch
        {
            "" or "icon" => SpriteKind.Icon,
            "card" => SpriteKind.Card,
            "procedural" => SpriteKind.Procedural,
            _ => throw new FormatException("unknown kind " + kind),
        };
        e.Proc = (string)o["proc"];
        if (e.Kind == SpriteKind.Procedural && string.IsNullOrEmpty(e.Proc)) throw new FormatException("procedural entry without proc");
        if (e.Kind != SpriteKind.Procedural && string.IsNullOrEmpty(e.Icon)) throw new FormatException("entry without icon");
        var colors = new List<Color>();
        if (o["palette"] is JArray pal)
            foreach (var c in pal)
            {
                if (!Color.TryParseHex((string)c, out var col)) throw new FormatException("bad colour " + c);
                colors.Add(col);
            }
        if (e.Kind != SpriteKind.Procedural && colors.Count < 2) throw new FormatException("palette needs two or three colours");
        e.Palette = new Palette(colors.ToArray());
        if (o["size"] is JArray size && size.Count == 2)
        {
            e.Width = (int)size[0];
            e.Height = (int)size[1];
            if (e.Width <= 0 || e.Height <= 0 || e.Width > 4096 || e.Height > 4096) throw new FormatException("bad size");
        }
        if (o["slice"] is JArray slice && slice.Count == 4) e.Slice = slice.Select(v => (int)v).ToArray();
        return e;
    }
}
