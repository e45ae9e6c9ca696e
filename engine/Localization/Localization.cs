using System.Text;

namespace Engine;

/// <summary>A table of terms with one translation per language, read from a game's terms.tsv: UTF-8, tab
/// separated, a header row "Key" then one column per language by name, one row per term. A literal \n in a
/// text is a line break when looked up.</summary>
public sealed class LanguageSource
{
    public string Name { get; }
    readonly List<string> languages = new();
    readonly Dictionary<string, string[]> terms = new(StringComparer.Ordinal);
    readonly List<string> order = new();

    public LanguageSource(string name, IEnumerable<string> languages)
    {
        Name = name;
        this.languages.AddRange(languages);
    }

    public IReadOnlyList<string> Languages => languages;
    public IReadOnlyList<string> Terms => order;
    public int LanguageIndex(string language)
    {
        int i = languages.FindIndex(l => string.Equals(l, language, StringComparison.OrdinalIgnoreCase));
        if (i >= 0 || language == null) return i;
        // A language may be named with a region after a slash ("Chinese/Traditional" for ChineseTraditional).
        var plain = language.Replace("/", "");
        return languages.FindIndex(l => string.Equals(l.Replace("/", ""), plain, StringComparison.OrdinalIgnoreCase));
    }
    public bool HasTerm(string term) => term != null && terms.ContainsKey(term);

    /// <summary>Adds or replaces a term; texts are given in the source's language order.</summary>
    public void SetTerm(string term, params string[] texts)
    {
        if (string.IsNullOrEmpty(term)) return;
        var row = new string[languages.Count];
        for (int i = 0; i < row.Length; i++) row[i] = texts != null && i < texts.Length ? texts[i] ?? "" : "";
        if (!terms.ContainsKey(term)) order.Add(term);
        terms[term] = row;
    }

    /// <summary>The raw text of a term in a language: null when the term is not listed; the empty text when it
    /// is listed but has no translation in that language (or the source lacks the language).</summary>
    public string GetRaw(string term, string language)
    {
        if (term == null || !terms.TryGetValue(term, out var row)) return null;
        int i = LanguageIndex(language);
        return i < 0 ? "" : row[i];
    }

    public static LanguageSource FromTsv(string name, string tsv)
    {
        var lines = (tsv ?? "").Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        if (lines.Length == 0 || lines[0].Length == 0) return new LanguageSource(name, Array.Empty<string>());
        var header = lines[0].TrimStart('\uFEFF').Split('\t');
        var source = new LanguageSource(name, header.Skip(1).Select(h => h.Trim()));
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var cells = lines[i].Split('\t');
            // Keys are kept exactly: some are whole lines of dialogue, trailing spaces included.
            var key = cells[0];
            if (key.Trim().Length == 0) continue;
            if (source.HasTerm(key)) Log.Warning($"Term '{key}' listed twice in {name}; the later row wins");
            source.SetTerm(key, cells.Skip(1).ToArray());
        }
        return source;
    }

    /// <summary>Reads a table file; a missing or unreadable one gives an empty source and a warning.</summary>
    public static LanguageSource Load(string path, string name = null)
    {
        name ??= Path.GetFileName(Path.GetDirectoryName(path) ?? path);
        try
        {
            if (!File.Exists(path)) { Log.Warning("Term table not found: " + path); return new LanguageSource(name, new[] { "English" }); }
            return FromTsv(name, File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e)
        {
            Log.Warning("Term table unreadable: " + path + " (" + e.Message + ")");
            return new LanguageSource(name, new[] { "English" });
        }
    }

    /// <summary>A game's table: assets/&lt;game&gt;/terms.tsv beside the application.</summary>
    public static LanguageSource LoadGame(string game) =>
        Load(Path.Combine(AppContext.BaseDirectory, "assets", game, "terms.tsv"), game);
}

/// <summary>The localization service: the language sources in order, the current language by name, lookups
/// in it or in a named language, and refreshing every localized label.</summary>
public static class Localization
{
    static readonly List<LanguageSource> sources = new();
    static string current;
    internal static readonly List<Localize> components = new();

    public static IReadOnlyList<LanguageSource> Sources => sources;
    /// <summary>Raised after the current language changes (and the labels were refreshed).</summary>
    public static event Action LanguageChanged;

    public static void AddSource(LanguageSource source)
    {
        if (source == null || sources.Contains(source)) return;
        sources.Add(source);
    }

    public static void RemoveSource(LanguageSource source) => sources.Remove(source);
    public static void RemoveSourceAt(int index) { if (index >= 0 && index < sources.Count) sources.RemoveAt(index); }
    public static void ClearSources() => sources.Clear();

    /// <summary>Every language any source has, in first-seen order.</summary>
    public static IReadOnlyList<string> Languages
    {
        get
        {
            var list = new List<string>();
            foreach (var s in sources)
                foreach (var l in s.Languages)
                    if (!list.Contains(l, StringComparer.OrdinalIgnoreCase)) list.Add(l);
            return list;
        }
    }

    public static bool HasLanguage(string language) => sources.Any(s => s.LanguageIndex(language) >= 0);

    /// <summary>The current language by name: English until set; setting a language no source has is
    /// refused with a warning.</summary>
    public static string CurrentLanguage
    {
        get => current ?? (sources.Count > 0 && sources[0].Languages.Count > 0 ? sources[0].Languages[0] : "English");
        set
        {
            if (string.IsNullOrEmpty(value)) return;
            if (sources.Count > 0 && !HasLanguage(value)) { Log.Warning("No texts in language " + value); return; }
            if (string.Equals(current, value, StringComparison.Ordinal)) return;
            current = value;
            LocalizeAll(true);
            try { LanguageChanged?.Invoke(); } catch (Exception e) { Log.Exception(e, "language change handler"); }
        }
    }

    // ---------- separators ----------
    // Every text the code joins from pieces takes the language's own separators: Chinese and Japanese write
    // full-width punctuation that carries its own space, French a no-break space before a colon.

    static string Plain(string language) => (language ?? CurrentLanguage ?? "").Replace("/", "");

    static bool FullWidth(string language) => Plain(language) is "Chinese" or "ChineseTraditional" or "Japanese";

    /// <summary>What follows a caption before its value or text.</summary>
    public static string Colon(string language) =>
        FullWidth(language) ? "\uFF1A" : Plain(language) == "French" ? "\u00A0: " : ": ";

    public static string Colon() => Colon(CurrentLanguage);

    /// <summary>What stands between the items of a list (a card's tags).</summary>
    public static string ListSeparator(string language = null) => FullWidth(language ?? CurrentLanguage) ? "\u3001" : ", ";

    /// <summary>What ends a sentence.</summary>
    public static string FullStop(string language = null) => FullWidth(language ?? CurrentLanguage) ? "\u3002" : ".";

    /// <summary>A caption and its value: "Gold: 12", "金币：12", "Or : 12".</summary>
    public static string Labelled(string caption, string value, string language = null) => caption + Colon(language ?? CurrentLanguage) + value;

    public static string JoinList(IEnumerable<string> items, string language = null) => string.Join(ListSeparator(language), items);

    /// <summary>What stands between the parts of a short label line (a card's rarity and its type): a spaced
    /// middle dot; Chinese sets it unspaced, Japanese as its own katakana dot.</summary>
    public static string PartSeparator(string language = null)
    {
        var l = Plain(language);
        return l == "Japanese" ? "\u30FB" : FullWidth(l) ? "\u00B7" : " \u00B7 ";
    }

    public static string JoinParts(IEnumerable<string> parts, string language = null) => string.Join(PartSeparator(language), parts);

    static readonly char[] SentenceEnds = "\u3002.!?\uFF01\uFF1F\u2026".ToCharArray();

    /// <summary>A text ended as a sentence, unless it already ends with a sentence's mark.</summary>
    public static string EndSentence(string text, string language = null)
    {
        var t = (text ?? "").TrimEnd();
        if (t.Length == 0) return t;
        return Array.IndexOf(SentenceEnds, t[^1]) >= 0 ? t : t + FullStop(language);
    }

    /// <summary>A text's first sentence with its mark, or the whole text ended as a sentence.</summary>
    public static string FirstSentence(string text, string language = null)
    {
        text ??= "";
        int end = text.IndexOfAny(SentenceEnds);
        return end >= 0 ? text[..(end + 1)] : EndSentence(text, language);
    }

    /// <summary>Whether a language is written right to left (none of the shipped ones is).</summary>
    public static bool IsRightToLeft(string language) =>
        language is "Arabic" or "Hebrew" or "Persian" or "Urdu";

    /// <summary>Texts are stored in display order, so there is nothing to fix for right-to-left scripts.</summary>
    public static string FixForRightToLeft(string text) => text;

    public static bool HasTerm(string term) => sources.Any(s => s.HasTerm(term));

    /// <summary>The translation of a term in the current or a named language: null when no source lists the term;
    /// the empty text when it is listed but untranslated. A literal \n becomes a line break.</summary>
    public static string GetTranslation(string term, string language = null)
    {
        language ??= CurrentLanguage;
        foreach (var s in sources)
        {
            var raw = s.GetRaw(term, language);
            if (raw != null) return raw.Replace("\\n", "\n");
        }
        return null;
    }

    public static bool TryGetTranslation(string term, out string translation, string language = null)
    {
        translation = GetTranslation(term, language);
        return translation != null;
    }

    /// <summary>Every term of every source, each once, in source order.</summary>
    public static List<string> GetTermsList()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<string>();
        foreach (var s in sources) foreach (var t in s.Terms) if (seen.Add(t)) list.Add(t);
        return list;
    }

    /// <summary>Refreshes every localized label (force: even those that already show the current language).</summary>
    public static void LocalizeAll(bool force = false)
    {
        foreach (var c in components.ToArray())
            if (!c.IsDestroyed && c.SceneObject != null) c.OnLocalize(force);
    }

    /// <summary>Back to no sources and English (tests).</summary>
    public static void Reset()
    {
        sources.Clear();
        current = null;
    }
}

/// <summary>Shows a term's translation in the label on its object, refreshed when the language changes.</summary>
public class Localize : Component
{
    string term;
    string shownLanguage;
    /// <summary>Shown when the term has no translation; null shows the term itself.</summary>
    public string Fallback;
    internal override bool WantsUpdate => false;

    public string Term { get => term; set => SetTerm(value); }

    public void SetTerm(string value)
    {
        term = value;
        OnLocalize(true);
    }

    protected internal override void OnCreated() { Localization.components.Add(this); OnLocalize(true); }
    protected internal override void OnEnabled() => OnLocalize(false);
    protected internal override void OnDestroyed() => Localization.components.Remove(this);

    public void OnLocalize(bool force)
    {
        var lang = Localization.CurrentLanguage;
        if (!force && lang == shownLanguage) return;
        var label = GetComponent<Label>();
        if (label == null || string.IsNullOrEmpty(term)) return;
        shownLanguage = lang;
        var t = Localization.GetTranslation(term);
        label.Text = string.IsNullOrEmpty(t) ? Fallback ?? term : t;
    }
}
