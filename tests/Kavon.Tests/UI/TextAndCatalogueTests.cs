/*
 * Checks how the menu control looks up display text and card or effect definitions. Each test
 * builds a fresh scene through UIHarness and steps a frame before asking, and the expected strings
 * come from the harness's Terms table and JSON definitions. Looked-up texts are kept in
 * keywordDict, so the order of calls within a test matters: an answer given once is repeated until
 * that dictionary is cleared.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

public class TextAndCatalogueTests
{
    [Theory]
    [InlineData("Level", null, "Level")]                 // translation equals the key: the key
    [InlineData("Missing", null, "Missing")]             // no such term: the key
    [InlineData("Missing", "fallback", "fallback")]      // no such term: the default
    [InlineData("TwoLines", null, "first\nsecond")]      // a literal backslash-n is a line break
    [InlineData("Greeting", "x", "Hello")]
    public void Text_lookup_falls_back_to_the_default_or_the_key(string key, string fallback, string expected)
    {
        var mc = UIHarness.Build();
        UIHarness.Step();
        Assert.Equal(expected, mc.GetLocalizedString(key, fallback));
    }

    [Fact]
    public void The_first_lookup_fixes_a_text_until_the_cache_is_emptied()
    {
        var mc = UIHarness.Build();
        UIHarness.Step();
        Assert.Equal("first default", mc.GetLocalizedString("NoSuchTerm", "first default"));
        Assert.Equal("first default", mc.GetLocalizedString("NoSuchTerm", "second default"));
        Assert.Equal("Hello", mc.GetLocalizedString("Greeting"));
        Localization.CurrentLanguage = "Chinese";
        Assert.Equal("Hello", mc.GetLocalizedString("Greeting"));          // cached before the switch
        // The Chinese cell of this term is empty in Terms. A listed term with no translation gives
        // an empty string, unlike a missing term, which gives its default or key.
        Assert.Equal("", mc.GetLocalizedString("OnlyEnglish"));           // listed, untranslated: empty
        Assert.Equal("English only", mc.GetEnglishString("OnlyEnglish"));
        mc.keywordDict.Clear();                                           // what the settings' language change does
        Assert.Equal("Ni hao", mc.GetLocalizedString("Greeting"));
        // The key is the ID plus "ItemName"; no such term is listed, so the key itself comes back.
        Assert.Equal("NobodyItemName", mc.GetItemName("Nobody"));
    }

    [Fact]
    public void Markers_resolve_to_bold_names_and_unknown_ones_stay()
    {
        var mc = UIHarness.Build();
        UIHarness.Step();
        Assert.Equal("Hit <b>Soldier</b> and <b>Soldier</b>; {{Nobody}}", mc.ReplaceKeywords("Hit {{Soldier}} and {{Soldier}}; {{Nobody}}"));
    }

    [Fact]
    public void Catalogue_serves_definitions_by_id_from_every_source()
    {
        var mc = UIHarness.Build();
        UIHarness.Step();
        Assert.Equal("Grunt", mc.GetCardDefinitionByID("Grunt").UniqueID);          // enemy of a battle node
        Assert.Equal("TutorialKing", mc.GetCardDefinitionByID("TutorialKing").UniqueID);
        // IDs are matched with case: "Grunt" is found, "grunt" gives null.
        Assert.Null(mc.GetCardDefinitionByID("grunt"));
        Assert.Equal("PowerUp", mc.GetEffectDefinitionByID("PowerUp").UniqueID);
        Assert.Null(mc.GetEffectDefinitionByID("Nothing"));
        // A card listed twice is found once, and the earlier entry wins.
        var general = new CardDefinition { UniqueID = "Grunt" };
        mc.generalCardDefinitions.Add(general);
        // Emptied so that the lookup below cannot be answered from a list gathered before the
        // second Grunt was added.
        mc.allCardDefinitions.Clear();
        Assert.NotSame(general, mc.GetCardDefinitionByID("Grunt"));
        Assert.NotSame(mc.GetAllUpgradeDefinitions(), mc.GetAllUpgradeDefinitions());
    }
}
