using System.Text.RegularExpressions;
using Engine;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace App.Tests;

/// <summary>The term tables hold every language their game offers, translated whole: the same tokens, tags and
/// line breaks as English, keyword names that the keyword mark-up still finds, and only characters the shipped
/// fonts can draw.</summary>
public class TermTableLanguageTests
{
    /// <summary>A game's tables, the languages its list offers, and how its mark-up names a keyword's term
    /// (null: the game marks no keywords).</summary>
    public sealed record Game(string Name, string[] Tables, string[] Languages, string KeywordPrefix, string KeywordSuffix)
    {
        public override string ToString() => Name;
    }

    static readonly string[] Ostrel = Enum.GetNames<Ostrel.MenuControl.Languages>();
    static readonly string[] Kavon = Enum.GetNames<Kavon.MenuControl.Languages>();
    static readonly string[] Hollin = Enum.GetNames<Hollin.MenuControl.Languages>();

    static readonly Game[] Games =
    {
        new("ostrel", new[] { "ostrel/terms.tsv" }, Ostrel, "Keyword", "ItemName"),
        new("kavon", new[] { "kavon/terms.tsv", "kavon/terms-meta.tsv", "kavon/terms-ui.tsv" }, Kavon, "", "KeywordName"),
        new("hollin", new[] { "hollin/terms.tsv" }, Hollin, null, null),
        // The launcher offers every language any game does.
        new("shell", new[] { "shell/terms.tsv" }, Ostrel.Union(Kavon).Union(Hollin).ToArray(), null, null),
    };

    public static TheoryData<Game> AllGames()
    {
        var data = new TheoryData<Game>();
        foreach (var g in Games) data.Add(g);
        return data;
    }

    /// <summary>Rules texts whose English uses a keyword's word in its plain sense, so no translation names the
    /// keyword there.</summary>
    static readonly HashSet<(string key, string keyword)> PlainWords = new()
    {
        ("EnemyGoblinItemDescription", "Quick"),      // "Quick to stab, quick to run."
        ("CorvaneGreenIntro01ItemDescription", "Root"), // "Roots hold, and so shall we."
    };

    static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    static List<LanguageSource> Load(Game game) =>
        game.Tables.Select(t => LanguageSource.Load(Path.Combine(Assets, t), game.Name)).ToList();

    /// <summary>Every row with an English text: (table, key, English).</summary>
    static IEnumerable<(LanguageSource table, string key, string english)> Rows(List<LanguageSource> tables) =>
        from t in tables
        from k in t.Terms
        let en = t.GetRaw(k, "English")
        where !string.IsNullOrEmpty(en)
        select (t, k, en);

    [Theory]
    [MemberData(nameof(AllGames))]
    public void Every_table_has_a_column_for_every_language_its_game_offers(Game game)
    {
        var lacking = Load(game).SelectMany(t => game.Languages.Where(l => !t.Languages.Contains(l)).Select(l => t.Name + ": " + l)).ToList();
        Assert.True(lacking.Count == 0, game.Name + " tables without a language column:\n" + string.Join("\n", lacking));
    }

    [Theory]
    [MemberData(nameof(AllGames))]
    public void Every_term_is_translated_in_every_language(Game game)
    {
        var problems = TermTables.Untranslated(Load(game), game.Languages);
        Assert.True(problems.Count == 0, game.Name + ":\n" + string.Join("\n", problems));
    }

    static readonly Regex Token = new(@"\{\{.*?\}\}");
    // Any tag, not only those the text layout knows: one that English lacks would show as text.
    static readonly Regex Tag = new(@"</?[A-Za-z]+(?:=[^<>]*)?>");

    static string Signature(Regex pattern, string text) =>
        string.Join(" ", pattern.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    static int LineBreaks(string text) => Regex.Matches(text, @"\\n").Count;

    [Theory]
    [MemberData(nameof(AllGames))]
    public void Tokens_tags_and_line_breaks_match_English_row_by_row(Game game)
    {
        var tables = Load(game);
        var problems = new List<string>();
        foreach (var (table, key, en) in Rows(tables))
            foreach (var language in table.Languages.Skip(1))
            {
                var text = table.GetRaw(key, language);
                if (string.IsNullOrEmpty(text)) continue;
                if (Signature(Token, en) != Signature(Token, text)) problems.Add($"{language} {key}: tokens {Signature(Token, text)} for {Signature(Token, en)}");
                if (Signature(Tag, en) != Signature(Tag, text)) problems.Add($"{language} {key}: tags {Signature(Tag, text)} for {Signature(Tag, en)}");
                if (LineBreaks(en) != LineBreaks(text)) problems.Add($"{language} {key}: {LineBreaks(text)} line breaks for {LineBreaks(en)}");
            }
        Assert.True(problems.Count == 0, game.Name + ":\n" + string.Join("\n", problems.Take(40)));
    }

    [Theory]
    [MemberData(nameof(AllGames))]
    public void Every_keyword_a_rules_text_names_in_English_is_found_in_its_translations(Game game)
    {
        if (game.KeywordPrefix == null) return;
        var tables = Load(game);
        var names = Rows(tables).Where(r => r.key.StartsWith(game.KeywordPrefix, StringComparison.Ordinal) && r.key.EndsWith(game.KeywordSuffix, StringComparison.Ordinal))
            .Select(r => (keyword: r.key[game.KeywordPrefix.Length..^game.KeywordSuffix.Length], r.table, r.key, r.english)).ToList();
        Assert.NotEmpty(names);
        // The English mark-up also finds a name with these endings ("Stunned", "Pinned").
        var english = names.ToDictionary(n => n.key, n => new Regex(@"(?<!\p{L})" + Regex.Escape(n.english) + @"(?:s|ned|ged|ed)?(?!\p{L})"));
        var problems = new List<string>();
        foreach (var (_, key, en) in Rows(tables).Where(r => r.key.EndsWith("Description", StringComparison.Ordinal) || r.key.EndsWith("Prompt", StringComparison.Ordinal)))
            foreach (var n in names)
            {
                if (!english[n.key].IsMatch(en) || PlainWords.Contains((key, n.keyword))) continue;
                foreach (var language in n.table.Languages.Skip(1))
                {
                    var name = n.table.GetRaw(n.key, language);
                    var text = tables.Select(t => t.GetRaw(key, language)).FirstOrDefault(t => t != null);
                    // The mark-up finds a name anywhere in the text, so endings appended to it still match.
                    if (!string.IsNullOrEmpty(name) && !string.IsNullOrEmpty(text) && !text.Contains(name, StringComparison.Ordinal))
                        problems.Add($"{language} {key}: no \"{name}\" ({n.english}) in: {text}");
                }
            }
        Assert.True(problems.Count == 0, game.Name + ":\n" + string.Join("\n", problems.Take(40)));
    }

    static IEnumerable<int> Codepoints(string text)
    {
        for (int i = 0; i < text.Length; i++) yield return Fonts.NextCodepoint(text, ref i);
    }

    static readonly Lazy<string[]> FirstFaces = new(() =>
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "fonts", "fonts.json")));
        return doc.RootElement.EnumerateObject().Select(c => c.Value[0].GetString()!).Distinct().ToArray();
    });

    [Theory]
    [MemberData(nameof(AllGames))]
    public void Every_character_of_every_table_is_in_the_shipped_fonts(Game game)
    {
        var loader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        var regionFaces = new Dictionary<string, FontStashSharp.Interfaces.IFontSource>();
        FontStashSharp.Interfaces.IFontSource Face(string file) =>
            regionFaces.TryGetValue(file, out var f) ? f : regionFaces[file] = loader.Load(File.ReadAllBytes(Path.Combine(Assets, "fonts", file)));
        // One line per missing character and font, naming where it was first seen.
        var missing = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var table in Load(game))
            foreach (var key in table.Terms)
                foreach (var language in table.Languages)
                {
                    // A language is drawn with its own region's faces; the others switch the Latin display faces
                    // off, so those faces alone draw them, in both weights.
                    var region = Fonts.Regions.RegionOf(language);
                    var own = language == "English" ? Array.Empty<string>() : new[] { $"CJK-{region}-Regular.otf", $"CJK-{region}-Bold.otf" };
                    // A Latin or Cyrillic language's own letters are drawn by each chain's first face, so a bold
                    // title keeps its weight (a language list names the CJK languages in their own script).
                    var first = Fonts.Regions.Names(language) ? Array.Empty<string>() : FirstFaces.Value;
                    foreach (var cp in Codepoints(table.GetRaw(key, language)).Distinct())
                    {
                        var where = $" ({language}, e.g. {key})";
                        foreach (var chain in Fonts.ChainNames)
                            if (!Fonts.HasGlyph(chain, cp, region)) missing.TryAdd($"U+{cp:X4} {char.ConvertFromUtf32(cp)} not in {chain}", where);
                        foreach (var file in cp < 0x2E80 ? own.Concat(first) : own)
                            if (Face(file).GetGlyphId(cp) == null) missing.TryAdd($"U+{cp:X4} {char.ConvertFromUtf32(cp)} not in {file}", where);
                    }
                }
        Assert.True(Fonts.ChainNames.Count > 0, "no fonts in " + Path.Combine(Assets, "fonts"));
        var problems = missing.Select(m => m.Key + m.Value).ToList();
        Assert.True(problems.Count == 0, game.Name + ":\n" + string.Join("\n", problems.Take(40)));
    }

    /// <summary>Amounts read in the Latin faces' digits ("获得1层", a price of 1): each face draws lining figures,
    /// as tall as its capitals, not old-style ones whose "1" is a small-capital I.</summary>
    [Theory]
    [InlineData("Body-Regular.ttf")]
    [InlineData("Body-Bold.ttf")]
    [InlineData("Body-Italic.ttf")]
    [InlineData("Body-BoldItalic.ttf")]
    [InlineData("Display-Regular.otf")]
    [InlineData("Display-Bold.otf")]
    public void Latin_faces_draw_lining_figures(string file)
    {
        var face = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(File.ReadAllBytes(Path.Combine(Assets, "fonts", file)));
        int Top(char c)
        {
            face.GetGlyphMetrics(face.GetGlyphId(c).Value, 100, out _, out _, out int y0, out _, out _);
            return -y0;
        }
        int capital = Top('H');
        var short_ = "0123456789".Where(d => Top(d) < capital * 0.9).ToList();
        Assert.True(short_.Count == 0, file + ": old-style digits " + string.Join("", short_));
    }
}
