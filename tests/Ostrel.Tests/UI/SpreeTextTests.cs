using Engine;

namespace Ostrel.Tests.UI;

/// <summary>A card that spends the Stalker's tokens names them as the keyword finder knows them, in every
/// language of the shipped table: otherwise its text is left plain and no explanation stands beside it.</summary>
public class SpreeTextTests : SceneTestBase
{
    [Fact]
    public void Every_card_that_spends_Killing_Spree_tokens_gets_the_keyword_in_every_language()
    {
        var table = LanguageSource.LoadGame("ostrel");
        Localization.AddSource(table);
        var spenders = typeof(StalkerTokenSkill).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(StalkerTokenSkill))).Select(t => t.Name)
            .Concat(new[] { "StalkerSkill35", "StalkerSkill36" }).Order().ToList();
        Assert.True(spenders.Count > 10, "found " + spenders.Count);
        var missing = new List<string>();
        foreach (var language in table.Languages)
        {
            Localization.CurrentLanguage = language;
            var mc = new MenuControl();
            var name = mc.GetLocalizedString("KeywordKilling SpreeItemName");
            foreach (var id in spenders.Append("KeywordKilling Spree"))
                if (!mc.FormatKeywords(mc.GetItemDescription(id)).Contains(name, StringComparison.Ordinal)) missing.Add(language + " " + id);
        }
        Assert.Empty(missing);
    }
}
