using Engine;
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>The content's texts and the bonus enemies' rewards, over the shipped card set and the authored data.</summary>
public class ContentTermTests
{
    [Fact]
    public void Every_term_the_content_can_reach_has_its_English_text()
    {
        var mc = MetaHarness.Build();
        Assert.Empty(ContentTerms.Missing(mc));
    }

    [Fact]
    public void A_test_mode_start_checks_the_shipped_content_and_finds_nothing_wrong()
    {
        using var capture = new LogCapture();
        MetaHarness.Build(testMode: true);
        Assert.Contains(capture.Entries, l => l.Message.Contains("Testing items"));
        // The curses and the roads are spells that are never cast: they have no target, and rightly so.
        Assert.Empty(capture.Entries.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    [Fact]
    public void The_check_names_a_missing_reward_paragraph()
    {
        var mc = MetaHarness.Build();
        mc.battleMenu.bonusEnemies.Add(new CardDefinition { UniqueID = "Bounty99", cardType = CardType.Minion });
        Assert.Contains(ContentTerms.Missing(mc), m => m.StartsWith("PromptBounty99 "));
    }
}

/// <summary>The fixed captions of the screens: each follows its term, and each term has its English text.</summary>
public class ScreenCaptionTests
{
    [Fact]
    public void Every_caption_term_of_the_built_screens_has_its_English_text()
    {
        var mc = MetaHarness.Build();
        var terms = SceneManager.ActiveScene.Root.GetComponentsInChildren<Localize>(true).Select(l => l.Term).Where(t => t != null).Distinct().ToList();
        Assert.True(terms.Count > 40, "only " + terms.Count + " captions follow their terms");
        Assert.DoesNotContain(terms, t => !Localization.TryGetTranslation(t, out var s, "English") || string.IsNullOrEmpty(s));
    }
}
