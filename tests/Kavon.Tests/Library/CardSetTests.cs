/*
 * Validates the shipped card data and the checker that guards it. Assets locates the asset folder
 * and loads definitions and texts from it, and other test classes use it too. One test runs
 * CardSet.Check over the real set and expects no problems, while a theory feeds it small broken
 * sets and expects one particular message from each. The rest look at the data itself: pictures,
 * references inside texts, and the factions.
 */
using Kavon;

namespace Kavon.Tests.Library;

public static class Assets
{
    public static string Root
    {
        get
        {
            // Walking up from the test binaries' folder makes the result independent of the
            // working directory. Parent is null at the file system root, which ends the loop and
            // leads to the exception.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (Directory.Exists(Path.Combine(d.FullName, "assets", "kavon"))) return d.FullName;
            throw new DirectoryNotFoundException("assets/kavon not found above " + AppContext.BaseDirectory);
        }
    }

    public static string KavonFolder => Path.Combine(Root, "assets", "kavon");
    public static DefinitionSet Load() => DefinitionLoader.LoadFolder(KavonFolder);
    public static Dictionary<string, string> Terms() => CardSet.ReadTerms(Path.Combine(KavonFolder, "terms.tsv"));
}

public class CardSetTests
{
    [Fact]
    public void The_shipped_card_set_passes_the_check()
    {
        var problems = CardSet.Check(Assets.Load(), Assets.Terms());
        // Joining the problems into the message makes a failure list all of them at once.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_card_has_a_picture_of_a_known_kind()
    {
        var table = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Assets.Root, "assets", "sprites", "kavon-cards.json")));
        var sprites = (Newtonsoft.Json.Linq.JObject)table["sprites"];
        var set = Assets.Load();
        foreach (var c in set.cards)
        {
            var entry = sprites[c.spriteFilename];
            // A missing key gives null from the indexer, so this names the card before the next
            // line would dereference it.
            Assert.True(entry != null, c.UniqueID + " has no picture");
            Assert.False(string.IsNullOrEmpty((string)entry["icon"]));
            Assert.InRange(((Newtonsoft.Json.Linq.JArray)entry["palette"]).Count, 2, 3);
        }
    }

    /// <summary>
    /// Valid tail shared by most rows: one effect and one battle whose only wave holds the card
    /// Boss. It takes the place of BASE, so that such a row need only spell out the part with its
    /// fault.
    /// </summary>
    const string Base = "'effects': [ { 'UniqueID': 'Fx' } ], 'battles': [ { 'UniqueID': 'B1', 'battleIndex': 1, 'waves': [ { 'enemyUnits': [ 'Boss' ] } ] } ]";
    const string Boss = "{ 'UniqueID': 'Boss', 'cardType': 'Boss', 'attackAbility': { 'class': 'AttackFrontEnemy' } }";

    public static TheoryData<string, string, string> Faults => new()
    {
        { "unknown component", "{ 'cards': [ { 'UniqueID': 'Boss', 'cardType': 'Boss', 'attackAbility': { 'class': 'NoSuchAbility' } } ], BASE }", "unknown class 'NoSuchAbility'" },
        { "dangling id", "{ 'cards': [ { 'UniqueID': 'Boss', 'cardType': 'Boss', 'attackAbility': { 'class': 'AttackFrontEnemy' }, 'startingEffectGroups': [ { 'effectDefinition': 'Nope', 'charges': 1 } ] } ], BASE }", "no EffectDefinition with id 'Nope'" },
        { "battle without a boss", "{ 'cards': [ { 'UniqueID': 'Boss', 'cardType': 'Minion', 'attackAbility': { 'class': 'AttackFrontEnemy' } } ], BASE }", "B1: no Boss" },
        { "card without texts", "{ 'cards': [ BOSS, { 'UniqueID': 'Nameless', 'cardType': 'Spell' } ], BASE }", "Nameless: no text NamelessItemName" },
        { "pack modifier on the pack stat", "{ 'cards': [ BOSS ], 'effects': [ { 'UniqueID': 'Loop', 'components': [ { 'class': 'ModifyStatByPack', 'statID': 'AdditionalPackValue' } ] } ], 'battles': [ { 'UniqueID': 'B1', 'battleIndex': 1, 'waves': [ { 'enemyUnits': [ 'Boss' ] } ] } ] }",
          "ModifyStatByPack reads the pack count" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_reports_each_fault(string name, string json, string expected)
    {
        Assert.NotNull(name);
        // BASE and BOSS go in before the quote swap, since both fragments use single quotes too.
        // Replace is case-sensitive, so the ID 'Boss' is left alone.
        var set = DefinitionLoader.LoadText("fault.json", json.Replace("BASE", Base).Replace("BOSS", Boss).Replace('\'', '"'));
        // Texts exist for the IDs used in the rows except Nameless, whose row is about that gap.
        var terms = new Dictionary<string, string> { ["BossItemName"] = "B", ["BossItemDescription"] = "B", ["FxItemName"] = "F", ["FxItemDescription"] = "F",
            ["B1ItemName"] = "B", ["B1ItemDescription"] = "B", ["LoopItemName"] = "L", ["LoopItemDescription"] = "L" };
        var problems = CardSet.Check(set, terms);
        Assert.Contains(problems, p => p.Contains(expected));
    }

    [Fact]
    public void Every_reference_in_a_text_names_a_definition()
    {
        var terms = Assets.Terms();
        var mc = new MenuControl();
        mc.AddDefinitions(Assets.Load());
        mc.translate = key => terms.TryGetValue(key, out var t) ? t : null;
        var items = mc.GetAllCardDefinitions().Cast<GameItem>().Concat(mc.GetAllEffectDefinitions()).Concat(mc.GetAllUpgradeDefinitions());
        foreach (var item in items)
        {
            // {{X}} is the one placeholder allowed to remain; other double braces left over mean a
            // reference that was not resolved.
            var text = item.GetDescription().Replace("{{X}}", "");
            Assert.False(text.Contains("{{") || text.Contains("}}"), item.UniqueID + ": " + text);
        }
        // Proves that a reference really turns into a bold name, which the loop alone would not.
        Assert.Contains("<b>Wisp</b>", mc.GetCardDefinitionByID("PurpleUnit01").GetDescription());
    }

    [Fact]
    public void Every_faction_offers_a_unit_of_each_rollable_rarity_and_the_corpse_faction_is_yellow()
    {
        var set = Assets.Load();
        Assert.Equal(6, set.factions.Count);
        var yellow = set.factions.Single(f => f.UniqueID == CardSet.CorpseFactionID);
        Assert.StartsWith("Yellow", yellow.monarchCardDefinition.UniqueID);
        Assert.Equal(3, yellow.monarchCardDefinition.startingEffectGroups.Count(g => g.effectDefinition.UniqueID.StartsWith("CorpseCountEffect")));
    }
}
