/*
 * Starts the game in each language, gathers the terms used by bubbles and popups, and runs their
 * texts through LineBreakCheck on the labels that show them. Bubbles come from the bark prefabs
 * and popups are opened one at a time. Problems are collected and asserted at the end, so one
 * failure lists them together.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Ostrel.Tests.UI;

namespace Ostrel.Tests.Texts;

/// <summary>In Chinese, Japanese and Korean the speech bubbles and the popups break their lines between words and
/// leave no line of one or two letters after a break, in the labels and faces the screens draw them with.</summary>
public class LineBreakTests : SceneTestBase
{
    /// <summary>
    /// The anchors demand a whole-name match, and \d takes a single digit, so TutorialPrompt1 fits
    /// and TutorialPrompt12 does not.
    /// </summary>
    static readonly System.Text.RegularExpressions.Regex PopupTerms =
        new(@"^(TutorialPrompt\d|LoadoutPrompt\d|LootPrompt1|LevelupPrompt1|SurrenderPrompt|NewGameEndRunPrompt|\w+Notice)$");

    [Theory]
    [InlineData(MenuControl.Languages.Chinese)]
    [InlineData(MenuControl.Languages.ChineseTraditional)]
    [InlineData(MenuControl.Languages.Japanese)]
    [InlineData(MenuControl.Languages.Korean)]
    public void Bubbles_and_popups_break_between_words_and_leave_no_short_line_after_a_break(MenuControl.Languages language)
    {
        // The language must be stored before the game starts, as the next assert expects startup
        // to have applied it.
        Preferences.SetInt("Language", (int)language);
        StartToHub();
        Assert.Equal(language.ToString(), Localization.CurrentLanguage.Replace("/", ""));
        var terms = Localization.GetTermsList();
        var barks = terms.Where(t => t.Contains("Bark") && t.EndsWith("ItemDescription")).ToList();
        var popups = terms.Where(t => PopupTerms.IsMatch(t)).ToList();
        // Guards against a filter that finds too little, which would let the loops below pass with
        // hardly anything checked.
        Assert.True(barks.Count > 50 && popups.Count > 10, $"{barks.Count} barks, {popups.Count} popups");
        var problems = new List<string>();
        foreach (var template in new[] { MC.barkHeroPrefab, MC.barkMinionPrefab })
        {
            var bubble = template.Instantiate(MC.SceneObject);
            var label = bubble.GetComponentInChildren<Label>(true);
            foreach (var bark in barks)
            {
                label.Text = MC.GetLocalizedString(bark);
                problems.AddRange(LineBreakCheck.Problems($"{language} {bark}", label));
            }
            bubble.Destroy();
        }
        foreach (var term in popups)
        {
            MC.ShowCentreNotification(MC.GetLocalizedString(term), null, true);
            Wait(0.3f);
            problems.AddRange(LineBreakCheck.Problems($"{language} {term}", MC.currentPopup.labelTexts[0]));
            // Each popup is dismissed before the next term, so currentPopup refers to the one just
            // opened.
            MC.BlockingPopupDismissed(true);
            Wait(0.3f);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
