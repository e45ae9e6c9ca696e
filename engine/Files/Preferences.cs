using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>The key-value preferences store shared by all games: one JSON file in the persistent data folder,
/// rewritten atomically on every change.</summary>
public static class Preferences
{
    const string FileName = "preferences.json";
    static Dictionary<string, JValue> values;
    static string loadedFrom;

    static string FilePath => Path.Combine(DataFolder.PersistentDataPath, FileName);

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
        try { SaveFiles.WriteAtomic(FilePath, obj.ToString(Formatting.Indented)); }
        catch (Exception e) { Log.Error("Could not write preferences: " + e.Message); }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int fallback = 0)
    {
        if (!Values.TryGetValue(key, out var v)) return fallback;
        return v.Type switch
        {
            JTokenType.Integer => (int)(long)v,
            JTokenType.Float => (int)(double)v,
            _ => fallback,
        };
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        if (!Values.TryGetValue(key, out var v)) return fallback;
        return v.Type is JTokenType.Float or JTokenType.Integer ? (float)(double)v : fallback;
    }

    public static string GetString(string key, string fallback = "")
    {
        if (!Values.TryGetValue(key, out var v)) return fallback;
        return v.Type == JTokenType.String ? (string)v : fallback;
    }

    public static void SetInt(string key, int value) { Values[key] = new JValue((long)value); Save(); }
    public static void SetFloat(string key, float value) { Values[key] = new JValue((double)value); Save(); }
    public static void SetString(string key, string value) { Values[key] = new JValue(value ?? ""); Save(); }

    public static void DeleteKey(string key) { if (Values.Remove(key)) Save(); }

    public static void DeleteAll() { Values.Clear(); Save(); }
}
