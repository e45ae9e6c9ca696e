/*
 * Checks that picture names lead to real art, both the names that card objects return and those
 * written as literals in the scene and ui sources. Pictures merges the JSON sprite tables into one
 * map of name to drawn or not, and each test collects its failures in a sorted set so that one
 * message lists them together. The files are read from the repository, so the tests must run from
 * somewhere below its root.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace Ostrel.Tests
{
    /// <summary>Every picture a card, effect, room, achievement or layer can ask for is drawn from the tables:
    /// a name no table lists, or whose icon is not in the shipped subset, shows the "?" stand-in.</summary>
    public class PictureTableTests
    {
        static string RepoRoot
        {
            get
            {
                // Climbs from the test binaries until a folder holds the solution file. Parent is
                // null at the drive root, which ends the loop and leads to the exception.
                for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                    if (File.Exists(Path.Combine(d.FullName, "CardTable.sln"))) return d.FullName;
                throw new DirectoryNotFoundException("CardTable.sln");
            }
        }

        /// <summary>Sprite name to whether it draws a real picture.</summary>
        static Dictionary<string, bool> Pictures()
        {
            var dir = Path.Combine(RepoRoot, "assets", "sprites");
            using var icons = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "icons.json")));
            var shipped = new HashSet<string>(icons.RootElement.GetProperty("icons").EnumerateObject().Select(p => p.Name));
            var result = new Dictionary<string, bool>();
            // icons.json is left out because it lists the shipped icons and is not a sprite table.
            // Ordinal order fixes which table wins when two define the same name: the later one
            // overwrites.
            foreach (var file in Directory.GetFiles(dir, "*.json").Where(f => Path.GetFileName(f) != "icons.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                using var table = JsonDocument.Parse(File.ReadAllText(file));
                foreach (var entry in table.RootElement.GetProperty("sprites").EnumerateObject())
                {
                    var v = entry.Value;
                    // An icon entry is judged by the shipped list alone, so an unshipped icon
                    // counts as not drawn even if the entry also has a proc.
                    bool drawn = v.TryGetProperty("icon", out var icon) ? shipped.Contains(icon.GetString()) : v.TryGetProperty("proc", out _);
                    result[entry.Name] = drawn;
                }
            }
            return result;
        }

        [Fact]
        public void Every_card_effect_room_and_hero_portrait_has_a_picture()
        {
            var pictures = Pictures();
            var missing = new SortedSet<string>(StringComparer.Ordinal);
            void Need(string name, string why)
            {
                if (string.IsNullOrEmpty(name)) { missing.Add("(empty name) for " + why); return; }
                // A name that is listed but not drawn fails just like an unknown one.
                if (!pictures.TryGetValue(name, out var drawn) || !drawn) missing.Add(name + " (" + why + ")");
            }
            var heroes = new HashSet<string>(Hero.GetAllHeroes().Select(h => h.GetUniqueID()));
            foreach (var c in ShownCards.Instances())
            {
                var id = c.GetUniqueID();
                Need(c.GetSpriteFileName(), id);
                // Heroes need a second picture, named by adding Portrait to the sprite name.
                if (heroes.Contains(id)) Need(c.GetSpriteFileName() + "Portrait", id + " portrait");
                if (c is Room r) Need(r.GetFilenameForSprite(), id + " room icon");
            }
            Assert.True(missing.Count == 0, missing.Count + " without a picture:\n" + string.Join("\n", missing));
        }

        [Fact]
        public void Every_picture_the_screens_name_has_a_picture()
        {
            var pictures = Pictures();
            using var icons = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoRoot, "assets", "sprites", "icons.json")));
            var shipped = new HashSet<string>(icons.RootElement.GetProperty("icons").EnumerateObject().Select(p => p.Name));
            // Captures the name without its size suffix, so "ui/button@2x" yields ui/button. Names
            // put together at run time do not match and go unchecked.
            var literal = new Regex("\"((?:ostrel|ui|bg|frame|icon)/[A-Za-z0-9_-]+)(?:@[0-9x]+)?\"");
            // The art pipeline paints these itself when no table lists them.
            var procedural = new HashSet<string> { "bg/table", "bg/title-sky", "bg/menu", "frame/unit", "frame/spell", "frame/square", "ui/button", "ui/panel", "ui/popup", "ui/gem" };
            var missing = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var dir in new[] { "scene", "ui" })
                foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot, "ostrel", dir), "*.cs"))
                    foreach (Match m in literal.Matches(File.ReadAllText(file)))
                    {
                        var name = m.Groups[1].Value;
                        // Icon names skip the tables and are looked up in the shipped list without
                        // their five-character prefix, so icon/sword is searched as sword.
                        bool drawn = procedural.Contains(name) || (name.StartsWith("icon/", StringComparison.Ordinal)
                            ? shipped.Contains(name.Substring(5))
                            : pictures.TryGetValue(name, out var d) && d);
                        if (!drawn) missing.Add(name + " (" + Path.GetFileName(file) + ")");
                    }
            Assert.True(missing.Count == 0, string.Join("\n", missing));
        }
    }
}
