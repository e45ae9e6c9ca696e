using System.Text;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>Settings read at start-up from settings.json beside the application (or a file the host names),
/// each overridable by an environment variable CARDTABLE_ + the key in upper case (e.g. CARDTABLE_SAVEKEY).
/// Secrets such as the save key live here, never as literals in code.</summary>
public static class AppSettings
{
    static readonly Dictionary<string, string> values = new(StringComparer.OrdinalIgnoreCase);
    static bool loaded;

    public const string EnvPrefix = "CARDTABLE_";

    public static void Load(string path = null)
    {
        values.Clear();
        loaded = true;
        path ??= Path.Combine(AppContext.BaseDirectory, "settings.json");
        try
        {
            if (File.Exists(path))
            {
                var obj = JObject.Parse(File.ReadAllText(path));
                foreach (var p in obj.Properties())
                {
                    if (p.Value.Type == JTokenType.String) { values[p.Name] = (string)p.Value; continue; }
                    // Settings are texts; a number or true/false still reads as its text, anything else is left out.
                    if (p.Value is JValue v && v.Type is JTokenType.Integer or JTokenType.Float or JTokenType.Boolean)
                        values[p.Name] = Convert.ToString(v.Value, System.Globalization.CultureInfo.InvariantCulture);
                    else Log.Warning(Path.GetFileName(path) + ": " + p.Name + " is not a text; left out");
                }
            }
            else Log.Warning("Settings file not found: " + path + "; using defaults");
        }
        catch (Exception e)
        {
            Log.Warning("Settings file unreadable: " + path + " (" + e.Message + "); using defaults");
        }
    }

    static void EnsureLoaded() { if (!loaded) Load(); }

    public static string Get(string key, string fallback = null)
    {
        EnsureLoaded();
        var env = Environment.GetEnvironmentVariable(EnvPrefix + key.ToUpperInvariant());
        if (!string.IsNullOrEmpty(env)) return env;
        return values.TryGetValue(key, out var v) ? v : fallback;
    }

    /// <summary>For tests and the host: sets a value for this process.</summary>
    public static void Set(string key, string value) { EnsureLoaded(); values[key] = value; }

    /// <summary>The 8-byte value used as both key and IV of the save cipher.</summary>
    public static byte[] SaveKey
    {
        get
        {
            var text = Get("saveKey");
            if (string.IsNullOrEmpty(text)) throw new SaveCipherException("no saveKey setting");
            var bytes = Encoding.UTF8.GetBytes(text);
            if (bytes.Length != 8) throw new SaveCipherException("the saveKey setting must be 8 bytes");
            return bytes;
        }
    }
}
