/*
 * Runs the launcher in a fixture, switches it through languages and checks that translated texts
 * still fit their places. Both tests find their labels once, then for each language set the static
 * Localization.CurrentLanguage, let the launcher run briefly and read the finished Label.Layout.
 * The first test swaps in real font measuring through static hooks and must put them back; the
 * second gathers line-break problems and reports them together.
 */
using Desktop;
using Engine;
using Shell;

namespace Shell.Tests;

/// <summary>The launcher's title and subtitle in every language of its table, measured with the shipped fonts.</summary>
public class TitleLayoutTests
{
    [Fact]
    public void In_every_language_the_title_ends_short_of_the_moon_and_the_subtitle_between_its_rules()
    {
        var fonts = FontLibrary.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        Assert.True(fonts.HasFonts);
        var oldMeasure = Label.Measure;
        var oldEnabled = FontLibrary.FileEnabled;
        // These hooks are static and outlast the test, so the values saved above go back in the
        // finally block even when an assertion throws.
        FontLibrary.FileEnabled = Fonts.IsEnabled;
        Action rebuild = fonts.Rebuild;
        Fonts.Changed += rebuild;
        Label.Measure = fonts.Measure;
        try
        {
            // Created after the hooks are set, so its labels are measured with the loaded fonts,
            // and disposed at the end of the try block, before the hooks are restored.
            using var f = new LauncherFixture();
            var title = f.Find("Title").GetComponent<Label>();
            var subtitle = f.Find("Subtitle").GetComponent<Label>();
            var languages = LanguageSource.LoadGame("shell").Languages;
            // A table that loaded short would let the loop below pass having checked little.
            Assert.True(languages.Count >= 9, "the launcher's table lists " + languages.Count + " languages");
            float moonLeft = LauncherLook.MoonCentre.X - LauncherLook.MoonRadius;
            foreach (var language in languages)
            {
                Localization.CurrentLanguage = language;
                LauncherFixture.Wait(0.05f);
                Assert.NotEqual("", title.Text);
                // Half the width is added because the title is taken as centred on
                // TitlePosition.X.
                float titleEnd = LauncherLook.TitlePosition.X + title.Layout.ContentSize.X / 2;
                Assert.True(titleEnd < moonLeft, $"{language}: \"{title.Text}\" ends at {titleEnd:F0}, the moon begins at {moonLeft:F0}");
                Assert.True(title.Layout.ContentSize.Y <= LauncherLook.TitleBox.Y, $"{language}: the title wraps or overflows its box");
                // The big title may shrink, but never to a size that no longer reads as a title.
                Assert.True(title.Layout.FontSize >= 90, $"{language}: the title shrank below 90");
                // Half the width against 400 allows 800 in all: 810 wide gives 405 and fails.
                float subtitleEnd = subtitle.Layout.ContentSize.X / 2;
                Assert.True(subtitleEnd <= 400, $"{language}: \"{subtitle.Text}\" reaches {subtitleEnd:F0}, into the rules");
            }
        }
        finally
        {
            Label.Measure = oldMeasure;
            FontLibrary.FileEnabled = oldEnabled;
            Fonts.Changed -= rebuild;
        }
    }

    [Fact]
    public void In_chinese_japanese_and_korean_the_mode_cards_and_the_notice_leave_no_short_line_after_a_break()
    {
        using var f = new LauncherFixture();
        var labels = Enumerable.Range(0, 3).Select(i => f.Find("ModeButton" + i).Find("Description").GetComponent<Label>())
            .Append(f.Find("Notice").GetComponent<Label>()).ToList();
        var problems = new List<string>();
        int wrapped = 0;
        foreach (var language in LineBreakCheck.Languages)
        {
            Localization.CurrentLanguage = language;
            LauncherFixture.Wait(0.05f);
            foreach (var label in labels)
            {
                Assert.NotEqual("", label.Text);
                problems.AddRange(LineBreakCheck.Problems($"{language} {label.SceneObject.Parent.Name}/{label.Name}", label));
                if (label.Layout.Lines.Count > 1) wrapped++;
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Counts label and language pairs, so one label wrapping in two languages adds two;
        // without enough wrapped texts, an empty problem list would prove little.
        Assert.True(wrapped >= 8, $"only {wrapped} texts took more than one line");
    }
}
