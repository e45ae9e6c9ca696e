/*
 * Checks that the item cards have the data they ask for on disk. Root finds the asset folder,
 * Items creates one card per matching class by reflection, and the test looks up each card's text
 * keys and sprite name in sets read from the two asset files.
 */
namespace Ostrel.Tests.Items;

/// <summary>Every item card has its two texts and a picture under the name it asks for.</summary>
public class ItemAssetTests
{
    static string Root()
    {
        // Climbs from the test binaries' folder until the sprite index is found, so the test does
        // not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "assets", "sprites", "ostrel.json"))) return d.FullName;
        throw new DirectoryNotFoundException("assets not found above " + AppContext.BaseDirectory);
    }

    static List<Card> Items()
    {
        // The numbered patterns have no end anchor, so Weapon02Upgrade01 and Blessing08Card01 are
        // covered too.
        var types = typeof(Weapon01).Assembly.GetTypes().Where(t =>
            t.Namespace == "Ostrel" && !t.IsAbstract && typeof(Card).IsAssignableFrom(t) &&
            System.Text.RegularExpressions.Regex.IsMatch(t.Name, @"^(Weapon\d\d|Artifact\d\d|OtherCard\d\d|Blessing\d\d|Blessing25[a-f]$|EffectArtifact56$)"));
        return types.Select(t => (Card)Activator.CreateInstance(t)).ToList();
    }

    [Fact]
    public void Every_item_has_its_name_and_description_and_a_picture()
    {
        var root = Root();
        // Drops the header row and rows whose second column is empty, so a key without text counts
        // as missing.
        var terms = File.ReadAllLines(Path.Combine(root, "assets", "ostrel", "terms.tsv")).Skip(1)
            .Select(l => l.Split('\t')).Where(p => p.Length >= 2 && p[1].Length > 0).Select(p => p[0]).ToHashSet();
        var sprites = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(root, "assets", "sprites", "ostrel.json")))["sprites"]
            .Children<Newtonsoft.Json.Linq.JProperty>().Select(p => p.Name).ToHashSet();
        var items = Items();
        Assert.True(items.Count > 180, items.Count.ToString());
        foreach (var card in items)
        {
            Assert.Contains(card.GetUniqueID() + "ItemName", terms);
            Assert.Contains(card.GetUniqueID() + "ItemDescription", terms);
            Assert.Contains(card.GetSpriteFileName(), sprites);
        }
    }
}
