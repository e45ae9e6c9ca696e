/*
 * Compares the English column of terms.tsv with the keys the game can ask for, in both directions.
 * The first test collects keys from two sources: CodeKeys searches the source text with regular
 * expressions, and ContentKeys builds keys from the ids of heroes, bosses, minions, rooms and
 * keywords. Both yield a key with the place it came from, which ends up in the failure message.
 * The second test starts from the texts and looks at their {{...}} markers. The table and the
 * sources are read from the checkout, so the tests have to run from a folder inside it.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Xunit;

namespace Ostrel.Tests
{
    /// <summary>Every term a screen, room, card, effect or speech bubble can look up has its English text, and no
    /// English text keeps a card marker that the names pass cannot replace: either would show a raw key.</summary>
    public class TermKeyTests
    {
        /// <summary>
        /// Climbs from the test binaries' folder until a parent holds the solution file. Reaching
        /// the drive root throws, so a run outside the checkout fails with a clear cause.
        /// </summary>
        static string RepoRoot
        {
            get
            {
                for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                    if (File.Exists(Path.Combine(d.FullName, "CardTable.sln"))) return d.FullName;
                throw new DirectoryNotFoundException("CardTable.sln");
            }
        }

        /// <summary>
        /// Maps each key to its English text. The header and blank rows are dropped, the last row
        /// wins when a key is repeated, and a row without a second column gives an empty text,
        /// which the first test reports as missing.
        /// </summary>
        static Dictionary<string, string> English() =>
            File.ReadAllLines(Path.Combine(RepoRoot, "assets", "ostrel", "terms.tsv")).Skip(1)
                .Where(l => l.Length > 0).Select(l => l.Split('\t'))
                .GroupBy(c => c[0]).ToDictionary(g => g.Key, g => g.Last().ElementAtOrDefault(1) ?? "");

        // Keys written whole in the code: lookups, captions, prompts and dialogue ids. A literal that the code
        // goes on to extend (followed by +) is a prefix, checked by the rules below.
        static readonly Regex[] Literals =
        {
            new("(?:GetLocalizedString|GetTranslatedString|GetLocalizedTerm|Term|Localized)\\(\\s*\"([A-Za-z][A-Za-z0-9 ]*)\"\\s*[,)]"),
            new("\"@([A-Za-z][A-Za-z0-9]*)\""),
            new("GetItemDescription\\(\\s*\"([A-Za-z][A-Za-z0-9]*)\"\\s*\\)"),
            new("\"([A-Z][A-Za-z0-9]*Prompt)\"(?!\\s*\\+)"),
        };

        /// <summary>
        /// Reads the sources as plain text, so a key counts even when the code around it never
        /// runs. The file name goes along to show where a missing key is used.
        /// </summary>
        static IEnumerable<(string key, string where)> CodeKeys()
        {
            foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot, "ostrel"), "*.cs", SearchOption.AllDirectories))
            {
                // The obj folder holds build output, not sources to be checked.
                if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
                // Comments name terms only as examples.
                var text = string.Join("\n", File.ReadAllLines(file).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)));
                // The lines were joined again with line breaks, which \s* matches, so a call whose
                // argument stands on the next line is still found.
                foreach (var re in Literals)
                    foreach (Match m in re.Matches(text))
                    {
                        var key = m.Groups[1].Value;
                        // The pattern at index 2 captures an item id and not a whole key:
                        // GetItemDescription("Foo") has to be checked as FooItemDescription.
                        // Reordering Literals would put the suffix on the wrong matches.
                        if (re == Literals[2]) key += "ItemDescription";
                        yield return (key, Path.GetFileName(file));
                    }
            }
        }

        /// <summary>
        /// Asks an object for its dialogue key by reflection, since cards and rooms are handled
        /// here as plain objects. Null means no key: the method is missing, returns something other
        /// than a string, or throws when invoked.
        /// </summary>
        static string Dialogue(object o)
        {
            var m = o.GetType().GetMethod("GetDialogueItemID", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (m == null || m.ReturnType != typeof(string)) return null;
            try { return (string)m.Invoke(o, null); }
            catch (TargetInvocationException) { return null; }
        }

        /// <summary>
        /// Builds the keys that the source scan cannot see because they are put together from an id
        /// and a suffix. A new naming rule for barks or descriptions needs its line here, or its
        /// missing texts go unnoticed.
        /// </summary>
        static IEnumerable<(string key, string where)> ContentKeys()
        {
            var cards = ShownCards.Instances().ToList();
            var bosses = cards.OfType<Boss>().ToList();
            var heroes = Hero.GetAllHeroes();
            foreach (var hero in heroes)
            {
                var id = hero.GetUniqueID();
                yield return (id + "PlaystyleItemDescription", id);
                foreach (var bark in new[] { "LevelupBark01", "BattleBark01", "BattleBark02", "BattleBark03", "VictoryBark01", "VictoryBark02", "VictoryBark03", "DeathBark01" })
                    yield return (id + bark + "ItemDescription", id);
                // Bosses that share a base id share one bark per hero, hence Distinct. Hero H
                // meeting boss B gives HBarkBItemDescription.
                foreach (var boss in bosses.Select(b => b.GetBaseUniqueID()).Distinct())
                    if (boss != "Enemy41") yield return (id + "Bark" + boss + "ItemDescription", id + " meets " + boss);
            }
            foreach (var boss in bosses)
            {
                var baseId = boss.GetBaseUniqueID();
                // This boss is checked for an attack line in place of the intro and death lines,
                // and the hero loop above leaves it out as well.
                if (baseId == "Enemy41") { yield return (baseId + "Attack01ItemDescription", baseId); continue; }
                yield return (baseId + "Intro01ItemDescription", boss.GetUniqueID());
                // The death line takes its id from a method of its own, so it may differ from the
                // base id used for the intro.
                yield return (boss.GetDeathBarkUniqueID() + "Death01ItemDescription", boss.GetUniqueID());
            }
            // The last two characters are the phase number: EnemyBoss07Phase02 gives
            // EnemyBoss07BarkPhase02ItemDescription.
            foreach (var phase in cards.Where(c => Regex.IsMatch(c.GetUniqueID(), "^EnemyBoss07Phase0\\d$")))
                yield return ("EnemyBoss07BarkPhase" + phase.GetUniqueID().Substring(phase.GetUniqueID().Length - 2) + "ItemDescription", phase.GetUniqueID());
            foreach (var minion in cards.OfType<Minion>())
                yield return (minion.GetUniqueID() + "Attack01ItemDescription", minion.GetUniqueID());
            // A bare "ItemDescription" is the suffix with an empty id in front, so it counts as no
            // dialogue.
            foreach (var c in cards.Concat(Room.GetAllRooms()))
                if (Dialogue(c) is string key && key.Length > 0 && key != "ItemDescription") yield return (key, c.GetUniqueID());
            // The list is a private static field found by its name. Renaming it makes GetField
            // return null and the test stop with an exception.
            var keywords = (string[])typeof(MenuControl).GetField("KeywordIDs", BindingFlags.NonPublic | BindingFlags.Static).GetValue(null);
            foreach (var k in keywords)
            {
                yield return ("Keyword" + k + "ItemName", "keyword " + k);
                yield return ("Keyword" + k + "ItemDescription", "keyword " + k);
            }
        }

        [Fact]
        public void Every_term_the_game_looks_up_has_its_English_text()
        {
            var english = English();
            // Distinct works on the finished message, so a key missing in two source files is
            // listed once for each file. The ordinal sort keeps the list the same on every
            // machine.
            var missing = CodeKeys().Concat(ContentKeys())
                .Where(k => !english.TryGetValue(k.key, out var t) || string.IsNullOrWhiteSpace(t))
                .Select(k => k.key + " (" + k.where + ")").Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();
            Assert.True(missing.Count == 0, missing.Count + " terms without English text:\n" + string.Join("\n", missing));
        }

        [Fact]
        public void No_English_text_keeps_a_card_marker_that_the_names_pass_leaves()
        {
            // A marker may name a card by its class name or a room by its unique id.
            var known = new HashSet<string>(OstrelTypes.Cards.Types.Select(t => t.Name).Concat(Room.GetAllRooms().Select(r => r.GetUniqueID())));
            var marker = new Regex("\\{\\{([^{}]*)\\}\\}");
            var bad = new List<string>();
            foreach (var (key, text) in English())
            {
                // The names pass works from the first marker on and stops at the first one that names no card,
                // so a number token before a card marker leaves the card marker in the text.
                var markers = marker.Matches(text).Select(m => m.Groups[1].Value).ToList();
                // Traced on two texts with a known card Foo: "{{Foo}} {{X}}" passes, because the
                // card comes first. In "{{X}} {{Foo}}" the X sets stopped, and Foo is then
                // reported though it is a known name.
                bool stopped = false;
                foreach (var id in markers)
                {
                    bool card = known.Contains(id);
                    // X and Y are accepted as number tokens but still end the run of replaceable
                    // markers. An unknown id does both: it is reported and it stops the run.
                    if (!card) { stopped = true; if (id != "X" && id != "Y") bad.Add(key + ": {{" + id + "}} names nothing"); continue; }
                    if (stopped) bad.Add(key + ": {{" + id + "}} comes after a number token");
                }
            }
            // The hero choice shows a hero's two texts as they stand, with no names pass.
            foreach (var hero in Hero.GetAllHeroes())
                foreach (var key in new[] { hero.GetUniqueID() + "ItemDescription", hero.GetUniqueID() + "PlaystyleItemDescription" })
                    if (English().TryGetValue(key, out var text) && text.Contains("{{")) bad.Add(key + ": shown without the names pass");
            Assert.True(bad.Count == 0, string.Join("\n", bad));
        }
    }
}
