/*
 * Checks the rows of terms.tsv itself: its shape, its repeated keys, and that card classes and
 * languages have their texts. Rows() gives two of the tests the raw lines, so that they see what a
 * parser would merge or drop, while the language test goes through the shared TermTables helper.
 */
using Xunit;

namespace Ostrel.Tests
{
    public class TermTableTests
    {
        /// <summary>
        /// Looks for the table in the test folder and then in its parents. Line ends are made
        /// uniform before the split, and a final line break leaves an empty last element, which is
        /// why callers filter out empty rows.
        /// </summary>
        static string[] Rows()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var path = Path.Combine(dir.FullName, "assets", "ostrel", "terms.tsv");
                if (File.Exists(path)) return File.ReadAllText(path, System.Text.Encoding.UTF8).Replace("\r\n", "\n").Split('\n');
            }
            throw new FileNotFoundException("assets/ostrel/terms.tsv");
        }

        [Fact]
        public void EveryShownCardClassHasANameAndADescription()
        {
            var rows = Rows();
            var texts = rows.Skip(1).Where(r => r.Length > 0).Select(r => r.Split('\t'))
                .GroupBy(c => c[0]).ToDictionary(g => g.Key, g => g.Last().ElementAtOrDefault(1));
            var missing = new List<string>();
            // Abstract classes are included here, unlike in ShownCards.Types(), so an abstract
            // card class that IsBase does not know also needs a name and a description.
            foreach (var t in OstrelTypes.Cards.Types.Where(t => t.Assembly == typeof(Card).Assembly && !ShownCards.IsBase(t)))
                foreach (var suffix in new[] { "ItemName", "ItemDescription" })
                    if (!texts.TryGetValue(t.Name + suffix, out var text) || string.IsNullOrWhiteSpace(text))
                        missing.Add(t.Name + suffix);
            Assert.Empty(missing);
        }

        // The app's term-table checks (tests/App.Tests/TermTableLanguageTests.cs) hold the rest; this one fails here
        // too, for whoever runs only this project.
        [Fact]
        public void EveryTermHasATextInEveryLanguageOfTheList()
        {
            var problems = TermTables.Untranslated(TermTables.Load("ostrel", "ostrel/terms.tsv"), Enum.GetNames<MenuControl.Languages>());
            Assert.True(problems.Count == 0, "Ostrel texts missing a translation:\n" + string.Join("\n", problems));
        }

        [Fact]
        public void TheTableIsWellFormedWithNoKeyListedTwice()
        {
            var rows = Rows();
            // A byte order mark that survived the reading would sit before "Key" and break the
            // comparison.
            Assert.StartsWith("Key\tEnglish", rows[0].TrimStart('\uFEFF'));
            var body = rows.Skip(1).Where(r => r.Length > 0).ToList();
            // A row without a tab is a text broken over two lines: its second half would be lost.
            Assert.DoesNotContain(body, r => !r.Contains('\t'));
            // The dictionaries built from this table keep the last row of a key, so a repeated key
            // would silently hide the earlier text.
            var repeated = body.Select(r => r.Split('\t')[0]).GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key);
            Assert.Empty(repeated);
        }
    }
}
