namespace Kavon.Tests.Screens;

/// <summary>Kavon's term tables read in every language of the list. The app's term-table checks hold the rest
/// (tokens, tags and line breaks as English, keyword names, fonts: tests/App.Tests/TermTableLanguageTests.cs and
/// TermTableReviewTests.cs); this one fails here too, for whoever runs only this project.</summary>
public class TermTableTests
{
    [Fact]
    public void Every_term_has_a_text_in_every_language_of_the_list()
    {
        var tables = TermTables.Load("kavon", "kavon/terms.tsv", "kavon/terms-meta.tsv", "kavon/terms-ui.tsv");
        Assert.True(tables.All(t => t.Terms.Count > 0), "a Kavon term table is empty or missing");
        var problems = TermTables.Untranslated(tables, Enum.GetNames<MenuControl.Languages>());
        Assert.True(problems.Count == 0, "Kavon texts missing a translation:\n" + string.Join("\n", problems));
    }
}
