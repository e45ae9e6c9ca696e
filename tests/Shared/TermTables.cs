using Engine;

namespace CardTable.Tests;

/// <summary>A game's term tables as its own test project and the app's term-table checks
/// (tests/App.Tests/TermTableLanguageTests.cs) read them.</summary>
public static class TermTables
{
    /// <summary>The tables, by their paths under assets.</summary>
    public static List<LanguageSource> Load(string game, params string[] tables) =>
        tables.Select(t => LanguageSource.Load(Path.Combine(AppContext.BaseDirectory, "assets", t), game)).ToList();

    /// <summary>For each language of the list that a table has a column for, the terms with an English text whose
    /// cell is blank or holds only the term's key (what a player of that language would see); empty when every
    /// text is translated.</summary>
    public static List<string> Untranslated(IReadOnlyList<LanguageSource> tables, IEnumerable<string> languages)
    {
        var problems = new List<string>();
        foreach (var language in languages.Where(l => l != "English"))
        {
            var cells = (from t in tables
                         where t.LanguageIndex(language) >= 0
                         from k in t.Terms
                         let en = t.GetRaw(k, "English")
                         where !string.IsNullOrEmpty(en)
                         select (key: k, english: en, text: t.GetRaw(k, language))).ToList();
            var blank = cells.Where(c => string.IsNullOrWhiteSpace(c.text)).Select(c => c.key).ToList();
            var keyed = cells.Where(c => c.text == c.key && c.english != c.key).Select(c => c.key).ToList();
            if (blank.Count > 0) problems.Add($"{language}: {blank.Count} untranslated, e.g. {string.Join(", ", blank.Take(8))}");
            if (keyed.Count > 0) problems.Add($"{language}: shows the key: {string.Join(", ", keyed.Take(8))}");
        }
        return problems;
    }
}
