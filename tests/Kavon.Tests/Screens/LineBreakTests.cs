/*
 * Lays out barks and popup texts in the labels the battle and the popup use, and hands each label
 * to LineBreakCheck.Problems. The terms are chosen by name pattern from the installed terms.
 * Problems are gathered across the whole run, and English is set again before the final asserts,
 * so a text that breaks badly does not leave the language switched.
 */
using Engine;
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>In both Chinese scripts the speech bubbles and the popups leave no line of one or two characters after a
/// break, in the labels and faces the screens draw them with.</summary>
public class LineBreakTests
{
    /// <summary>
    /// Anchored only at the end, so a prefix is allowed: a term ending in Intro01ItemDescription
    /// matches, one ending in Intro10ItemDescription does not.
    /// </summary>
    static readonly System.Text.RegularExpressions.Regex Barks = new(@"(Intro|Death|Corvane)0\dItemDescription$");
    static readonly System.Text.RegularExpressions.Regex Popups = new(@"^(Tutorial\d+\w?|TutorialPrompt|WipePrompt|NotEnoughTokensPrompt|ExistingRunPrompt|\w+Notice)$");

    [Theory]
    [InlineData(MenuControl.Languages.Chinese)]
    [InlineData(MenuControl.Languages.ChineseTraditional)]
    public void Bubbles_and_popups_leave_no_short_line_after_a_break(MenuControl.Languages language)
    {
        var mc = MetaHarness.FirstBattle("breaks");
        mc.settingsMenu.languageSetting.Value = (int)language;
        Assert.Equal(language.ToString(), Localization.CurrentLanguage);
        var terms = Localization.GetTermsList();
        var barks = terms.Where(t => Barks.IsMatch(t)).ToList();
        var popups = terms.Where(t => Popups.IsMatch(t)).ToList();
        // Patterns that no longer match the terms would leave nothing to check, and this catches
        // that.
        Assert.True(barks.Count > 40 && popups.Count > 8, $"{barks.Count} barks, {popups.Count} popups");
        var vc = mc.battleMenu.visualsControl;
        var problems = new List<string>();
        int wrapped = 0;
        foreach (var template in new[] { vc.barkLeftPrefab, vc.barkRightPrefab })
        {
            var bubble = template.Instantiate(vc.barksHolder);
            var label = bubble.GetComponentInChildren<Label>(true);
            foreach (var bark in barks)
            {
                label.Text = mc.GetLocalizedString(bark, "");
                problems.AddRange(LineBreakCheck.Problems($"{language} {bark}", label));
                // A text on one line has no break to judge, so wrapped texts are counted to prove
                // the check had work.
                if (label.Layout.Lines.Count > 1) wrapped++;
            }
            bubble.Destroy();
        }
        foreach (var term in popups)
        {
            mc.ShowTutorialNotification(mc.GetLocalizedString(term, ""), null);
            MetaHarness.Step(10);
            var body = mc.currentPopup.labelTexts[0];
            problems.AddRange(LineBreakCheck.Problems($"{language} {term}", body));
            if (body.Layout.Lines.Count > 1) wrapped++;
            // The popup is dismissed and given time to go before the next one, as the loop reads
            // its label through currentPopup.
            mc.BlockingPopupDismissed(true);
            MetaHarness.Step(20);
        }
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.English;
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(wrapped >= 5, $"only {wrapped} texts took more than one line");
    }
}
