/*
 * Checks the shipped asset tables and the card classes against each other by reflection.
 * HeroCardIds picks the hero cards and effects out of the game assembly by namespace and class
 * name; one test looks each ID up in the term and sprite files, the other builds each class and
 * compares its ID.
 */
using System.Text.RegularExpressions;

namespace Ostrel.Tests.Heroes;

/// <summary>Every hero card and effect has its two texts and a picture in the shipped tables.</summary>
public class HeroAssetTests
{
    static string RepoRoot
    {
        get
        {
            // Walks up from the test binaries to the folder with the solution file, so the tests
            // don't depend on the working directory.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "CardTable.sln"))) return d.FullName;
            return Directory.GetCurrentDirectory();
        }
    }

    /// <summary>
    /// The pattern is anchored at both ends, and effects are listed by name, so a new hero effect
    /// is checked only once its name is added here.
    /// </summary>
    static readonly Regex heroClass = new(
        "^((Knight|Druid|Warrior|Monk|Stalker|SpellBlade)(Hero|Skill|Buff|Debuff|Resource)\\w*|General(Heroic)?Skill\\w*|" +
        "Effect(Wrath|Riposte|GraceToken|Fervor|Harmony|Yin|Yang|WeakPoint|TigerStance|TurtleStance|MonkSkill\\d+|KillingSpreeToken|Mark|Bloodlust|Mastery|Burn|Insight))$");

    static List<string> HeroCardIds() => typeof(Card).Assembly.GetTypes()
        .Where(t => t.Namespace == "Ostrel" && !t.IsAbstract && typeof(Card).IsAssignableFrom(t) && heroClass.IsMatch(t.Name))
        .Select(t => t.Name).OrderBy(n => n).ToList();

    [Fact]
    public void EveryHeroCardHasTextsAndAPicture()
    {
        var ids = HeroCardIds();
        // Without this floor, a renamed namespace or a broken pattern would leave no IDs and the
        // test would pass.
        Assert.True(ids.Count > 250, "found " + ids.Count);
        var terms = new HashSet<string>(File.ReadAllLines(Path.Combine(RepoRoot, "assets", "ostrel", "terms.tsv"))
            .Skip(1).Select(l => l.Split('\t')[0]));
        string sprites = File.ReadAllText(Path.Combine(RepoRoot, "assets", "sprites", "ostrel.json"));
        var missing = new List<string>();
        foreach (var id in ids)
        {
            if (!terms.Contains(id + "ItemName")) missing.Add(id + "ItemName");
            if (!terms.Contains(id + "ItemDescription")) missing.Add(id + "ItemDescription");
            // The quotes and colon make this match a whole JSON key, so KnightSkill21a can't stand
            // in for KnightSkill21.
            if (!sprites.Contains("\"" + id + "\":")) missing.Add(id + " picture");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryHeroCardIsBuiltByTheRegistryWithoutArguments()
    {
        foreach (var id in HeroCardIds())
        {
            var type = typeof(Card).Assembly.GetType("Ostrel." + id);
            // Activator needs the public parameterless constructor, and the class name must equal
            // the unique ID.
            Assert.NotNull(type.GetConstructor(Type.EmptyTypes));
            var card = (Card)Activator.CreateInstance(type);
            Assert.Equal(id, card.GetUniqueID());
        }
    }
}
