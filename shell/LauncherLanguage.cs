using Engine;

namespace Shell;

/// <summary>The launcher has no language list of its own: it shows the language last chosen in a game, read from
/// the preference "Language" in the order Ostrel and Kavon store it (Kavon's list is the first five of Ostrel's).
/// Read each time the launcher starts, so leaving a game puts the launcher's language back whatever the game
/// showed.</summary>
public static class LauncherLanguage
{
    public const string PreferenceKey = "Language";

    public static readonly string[] StoredOrder =
        { "English", "Chinese", "ChineseTraditional", "Russian", "BrazilianPortuguese", "Japanese", "Korean", "French", "German" };

    /// <summary>The language a stored value names; English with no value, one out of the list, or one that
    /// the launcher's texts lack.</summary>
    public static string Stored(LanguageSource texts)
    {
        int v = Preferences.HasKey(PreferenceKey) ? Preferences.GetInt(PreferenceKey) : 0;
        var name = v >= 0 && v < StoredOrder.Length ? StoredOrder[v] : StoredOrder[0];
        return texts == null || texts.LanguageIndex(name) >= 0 ? name : StoredOrder[0];
    }

    public static void Apply(LanguageSource texts) => Localization.CurrentLanguage = Stored(texts);
}
