using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>The key-value preferences store shared by all games: one JSON file in the persistent data folder,
/// rewritten atomically by the save writer after every change (never on the frame, which only hands the text
/// over); setting a key to the value it holds changes nothing and writes nothing.</summary>
public static class Preferences
{
    const string FileName = "preferences.json";
    static Dictionary<string, JValue> values;
    static string loadedFrom;

    internal static string FilePath
    {
        get
        {
            // Asked for on every read and set: the path is made again only when the folder changes.
            var folder = DataFolder.PersistentDataPath;
            var (seen, path) = lastPath;
            if (!string.Equals(seen, folder, StringComparison.Ordinal)) lastPath = (folder, path = Path.Combine(folder, FileName));
            return path;
        }
    }

    static (string folder, string path) lastPath;

    static Dictionary<string, JValue> Values
    {
        get
        {
            var path = FilePath;
            if (values == null || loadedFrom != path) Load(path);
            return values;
        }
    }

    static void Load(string path)
    {
        values = new Dictionary<string, JValue>(StringComparer.Ordinal);
        loadedFrom = path;
        try
        {
            var text = SaveFiles.ReadOrNull(path);
            if (text == null) { Log.Info("No preferences file yet; using defaults"); return; }
            foreach (var p in JObject.Parse(text).Properties())
                if (p.Value is JValue v) values[p.Name] = v;
                else Log.Warning(FileName + ": " + p.Name + " is not a single value; ignored");
        }
        catch (Exception e)
        {
            values.Clear();
            SaveFiles.Quarantine(path, e.Message);
            Log.Warning("Preferences unreadable; using defaults");
        }
    }

    /// <summary>Forgets the cached values so the next read comes from the file (a restart, in tests).</summary>
    public static void Reload() { values = null; }

    static void Save()
    {
        var obj = new JObject();
        foreach (var kv in values) obj[kv.Key] = kv.Value;
        // A failed write keeps the old file whole and is told on the frame; the store keeps the new values.
        SaveWriter.Write(FilePath, obj.ToString(Formatting.Indented));
    }

    /// <summary>Empties the store in memory without writing (a reset deletes its file).</summary>
    internal static void ForgetAll()
    {
        values = new Dictionary<string, JValue>(StringComparer.Ordinal);
        loadedFrom = FilePath;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    // A value of the wrong kind or out of range is bad data: the caller's fallback stands and is written in its
    // place, so the key is named once in the log and the next start reads a good value (the file parses, so it is
    // not set aside).
    static T Repair<T>(string key, JValue v, T fallback, JValue repaired)
    {
        Log.Warning(FileName + ": " + key + " held " + Describe(v) + "; "
            + Convert.ToString(fallback, System.Globalization.CultureInfo.InvariantCulture) + " written in its place");
        Values[key] = repaired;
        Save();
        return fallback;
    }

    static string Describe(JValue v)
    {
        var text = v.Type == JTokenType.Null ? "null" : v.ToString(Formatting.None);
        return text.Length > 40 ? text.Substring(0, 40) + "..." : text;
    }

    /// <summary>The stored number as a double when it is one and finite (huge integers included).</summary>
    static bool TryNumber(JValue v, out double d)
    {
        d = 0;
        if (v.Type is not (JTokenType.Integer or JTokenType.Float)) return false;
        try { d = Convert.ToDouble(v.Value, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException) { return false; }
        return double.IsFinite(d);
    }

    public static int GetInt(string key, int fallback = 0)
    {
        if (!Values.TryGetValue(key, out var v)) return fallback;
        if (!TryNumber(v, out var d)) return Repair(key, v, fallback, new JValue((long)fallback));
        d = Math.Truncate(d);
        return d >= int.MinValue && d <= int.MaxValue ? (int)d : Repair(key, v, fallback, new JValue((long)fallback));
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        if (!Values.TryGetValue(key, out var v)) return fallback;
        if (!TryNumber(v, out var d)) return Repair(key, v, fallback, new JValue((double)fallback));
        var f = (float)d;
        return float.IsFinite(f) ? f : Repair(key, v, fallback, new JValue((double)fallback));
    }

    public static string GetString(string key, string fallback = "")
    {
        if (!Values.TryGetValue(key, out var v)) return fallback;
        return v.Type == JTokenType.String ? (string)v ?? fallback : Repair(key, v, fallback, new JValue(fallback ?? ""));
    }

    // A game saves its volumes and language with every save: a value the store holds already costs a look-up.
    public static void SetInt(string key, int value)
    {
        if (Values.TryGetValue(key, out var old) && old.Type == JTokenType.Integer && old.Value is long l && l == value) return;
        Set(key, new JValue((long)value));
    }

    public static void SetFloat(string key, float value)
    {
        if (Values.TryGetValue(key, out var old) && old.Type == JTokenType.Float && old.Value is double d && d == value) return;
        Set(key, new JValue((double)value));
    }

    public static void SetString(string key, string value)
    {
        value ??= "";
        if (Values.TryGetValue(key, out var old) && old.Type == JTokenType.String && old.Value is string t && t == value) return;
        Set(key, new JValue(value));
    }

    static void Set(string key, JValue value)
    {
        Values[key] = value;
        Save();
    }

    public static void DeleteKey(string key) { if (Values.Remove(key)) Save(); }

    public static void DeleteAll()
    {
        // The values mirror the file (or the write on its way): an empty store has nothing to delete.
        var all = Values;
        if (all.Count == 0) return;
        all.Clear();
        Save();
    }
}
