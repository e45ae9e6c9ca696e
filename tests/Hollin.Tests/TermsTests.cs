/*
 * The village's term table is checked for completeness and for the way lookups behave. The table
 * is loaded once and shared by the tests, which only read it. ItemIds supplies one theory case per
 * card or recipe, while the other tests walk the languages, the chapter's lines and a few fixed
 * keys.
 */
namespace Hollin.Tests;

public class TermsTests
{
    /// <summary>
    /// Maps a term to its texts by language name, as in table["TentItemName"]["English"].
    /// </summary>
    static readonly Dictionary<string, Dictionary<string, string>> table = VillageTerms.Load(VillageTerms.TablePath);

    public static IEnumerable<object[]> ItemIds()
    {
        // Card ids are listed by hand, so a new card is checked only once it is added here. Recipe
        // ids are gathered from the buildings below, so new recipes of those buildings join by
        // themselves.
        var ids = new[]
        {
            "Orlend", "Huntsman", "Survivor", "Demon", "TimberLog", "TimberStick", "Berry", "CookedBerry", "Tent",
            "WorkBench", "Campfire", "Basket", "TestBuilding", "TestCard", "Grove", "MistyWoods",
            "Quest1", "Quest2", "Quest3a", "Quest3b", "Quest4", "Quest5",
        };
        var recipes = new[] { "WorkBench", "Campfire", "TestBuilding", "Grove", "MistyWoods" }
            .SelectMany(b => ((Building)Card.GetCardByUniqueID(b)).GetValidRecipes().Select(r => r.GetUniqueID()));
        return ids.Concat(recipes).Select(id => new object[] { id });
    }

    /// <summary>The app's term-table checks (tests/App.Tests/TermTableLanguageTests.cs) hold the rest; this one
    /// fails here too, for whoever runs only this project.</summary>
    [Fact]
    public void Every_term_has_a_text_in_every_language_the_table_has_a_column_for()
    {
        var problems = TermTables.Untranslated(TermTables.Load("hollin", "hollin/terms.tsv"), Enum.GetNames<MenuControl.Languages>());
        Assert.True(problems.Count == 0, "Hollin texts missing a translation:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ItemIds))]
    public void Every_card_and_recipe_has_a_name_and_a_description(string id)
    {
        // The id gets a suffix, so "Tent" is looked up as "TentItemName" and
        // "TentItemDescription". A missing term fails too, as the dictionary indexer throws.
        Assert.False(string.IsNullOrWhiteSpace(table[id + "ItemName"]["English"]));
        Assert.False(string.IsNullOrWhiteSpace(table[id + "ItemDescription"]["English"]));
    }

    [Fact]
    public void Every_line_and_keyword_is_a_term_kept_character_for_character()
    {
        foreach (var line in RunModifierChapter01.Lines)
        {
            // This check has to stand beside the lookup: Lookup returns an unknown term unchanged,
            // so a line missing from the table would still equal itself.
            Assert.True(table.ContainsKey(line), line);
            Assert.Equal(line, VillageTerms.Lookup(line));
        }
        foreach (var key in new[] { "Current Tick", "Time Remaining", "Charges Remaining", "Recipes", "AlphaTestMessage" })
            Assert.True(table.ContainsKey(key), key);
        Assert.Equal("Tent", VillageTerms.Lookup("TentItemName"));
        Assert.Equal("fallback", VillageTerms.Lookup("NoSuchTerm", "fallback"));
        Assert.Equal("NoSuchTerm", VillageTerms.Lookup("NoSuchTerm"));
    }
}
