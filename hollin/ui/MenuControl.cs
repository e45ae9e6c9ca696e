using Engine;

namespace Hollin;

/// <summary>The village scene's controller: the menus and the text lookup that the simulation uses.
/// Instance is null while no village scene is open.</summary>
public partial class MenuControl : Component
{
    public static MenuControl Instance;

    public DataControl dataControl;
    public List<BasicMenu> menues = new();
    /// <summary>Looked-up texts by key, with the default the first caller gave, until the language changes.</summary>
    public Dictionary<string, string> keywordDict = new();

    protected override void OnCreated()
    {
        Instance = this;
        ControllerCreated();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    partial void ControllerCreated();

    /// <summary>The first built menu of class T; a build without one is an error.</summary>
    public T GetMenu<T>() where T : BasicMenu
    {
        foreach (var m in menues) if (m is T t) return t;
        throw new InvalidOperationException("No village menu of type " + typeof(T).Name);
    }

    public T FindMenu<T>() where T : BasicMenu
    {
        foreach (var m in menues) if (m is T t) return t;
        return null;
    }

    public string GetLocalizedString(string keywordname, string keyword = null)
    {
        if (keywordname == null) return keyword ?? "";
        if (keywordDict.TryGetValue(keywordname, out var cached)) return cached;
        var text = VillageTerms.Lookup(keywordname, keyword);
        keywordDict[keywordname] = text;
        return text;
    }

    public string GetItemName(string itemID) => GetLocalizedString(itemID + "ItemName");
    public string GetItemDescription(string itemID) => GetLocalizedString(itemID + "ItemDescription");
}

/// <summary>The village's term table (assets/hollin/terms.tsv) in the current language.</summary>
public static class VillageTerms
{
    public const string DefaultLanguage = "English";
    static Dictionary<string, Dictionary<string, string>> table;

    public static string CurrentLanguage = DefaultLanguage;

    public static string TablePath => Path.Combine(AppContext.BaseDirectory, "assets", "hollin", "terms.tsv");

    /// <summary>Term key -> language name -> text.</summary>
    public static Dictionary<string, Dictionary<string, string>> Table => table ??= Load(TablePath);

    public static Dictionary<string, Dictionary<string, string>> Load(string path)
    {
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        string[] lines;
        try { lines = File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>(); }
        catch (Exception e) { Log.Warning("Village terms unreadable: " + e.Message); return result; }
        if (lines.Length == 0) return result;
        var header = lines[0].Split('\t');
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var cols = lines[i].Split('\t');
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int c = 1; c < header.Length && c < cols.Length; c++)
                if (cols[c].Length > 0) texts[header[c]] = cols[c];
            result[cols[0]] = texts;
        }
        return result;
    }

    /// <summary>A missing term (or one whose text is its key) gives the default, else the key; a term
    /// without a text in the current language gives the empty text.</summary>
    public static string Lookup(string key, string fallback = null)
    {
        if (Table.TryGetValue(key, out var texts))
        {
            if (!texts.TryGetValue(CurrentLanguage, out var text)) return "";
            if (text != key) return text.Replace("\\n", "\n");
        }
        return fallback ?? key;
    }
}
