/*
 * Checks the text service of the menu controller: looking up terms, colouring keywords, explaining
 * them and turning card markers into names. The constructor registers a small two-language source
 * and builds a controller directly, without loading the scene. Tests for other languages swap that
 * source for their own before the first lookup, because the controller keeps its first answer for
 * a key.
 */
using Engine;

namespace Ostrel.Tests.UI;

public class TextServiceTests : SceneTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so answers cached here do not reach the next
    /// one.
    /// </summary>
    readonly MenuControl mc;

    public TextServiceTests()
    {
        // The base constructor has already reset the localization, so this source is added after
        // that. SetTerm takes the texts in the order of the languages named here: English, then
        // Chinese.
        var source = new LanguageSource("test", new[] { "English", "Chinese" });
        source.SetTerm("Same", "Same", "Same");
        source.SetTerm("Untranslated", "Hello", "");
        // Holds a backslash and an n, not a line break; the lookup turns the pair into a real one.
        source.SetTerm("Lines", "one\\ntwo", "");
        source.SetTerm("KeywordStunItemName", "Stun", "");
        source.SetTerm("KeywordBlockItemName", "Block", "");
        source.SetTerm("KeywordBlockItemDescription", "Stops a hit from {{FixtureStrike}}.", "");
        // One keyword begins with the other, which tests that the longer one is still recognised
        // whole.
        source.SetTerm("KeywordGraceItemName", "Grace", "");
        source.SetTerm("KeywordGraceTokenItemName", "Grace Token", "");
        source.SetTerm("FixtureStrikeItemName", "Strike", "");
        Localization.AddSource(source);
        mc = new MenuControl();
    }

    [Theory]
    [InlineData("Same", "fallback", "fallback")]      // translated to itself: missing
    [InlineData("Same", null, "Same")]
    [InlineData("Nowhere", "fallback", "fallback")]
    [InlineData("Nowhere", null, "Nowhere")]
    [InlineData("Lines", null, "one\ntwo")]
    public void Lookup_rules(string key, string fallback, string expected) =>
        Assert.Equal(expected, mc.GetLocalizedString(key, fallback));

    [Fact]
    public void Untranslated_terms_are_empty_and_the_first_answer_stays_cached()
    {
        // The Chinese text exists but is empty, and that differs from a missing term: the empty
        // text is returned even when a fallback is given.
        Localization.CurrentLanguage = "Chinese";
        Assert.Equal("", mc.GetLocalizedString("Untranslated", "x"));
        Assert.Equal("", mc.GetLocalizedString("Untranslated"));
        Assert.Equal("a", mc.GetLocalizedString("Nowhere2", "a"));
        // The first call stored "a" for this key, so the new fallback is not used.
        Assert.Equal("a", mc.GetLocalizedString("Nowhere2", "b"));
        Assert.Equal("Nowhere3ItemName", mc.GetItemName("Nowhere3"));
    }

    /// <summary>
    /// The inner colour covers the keyword, the outer one the keyword with the letters that follow
    /// it: "Stuns" becomes Stun inside, Stuns outside. Matching respects case, so "stun" stays
    /// plain.
    /// </summary>
    [Theory]
    [InlineData("Stuns it", "<color=#K><color=#K>Stun</color>s</color> it")]
    [InlineData("Stunned", "<color=#K><color=#K>Stun</color>ned</color>")]
    [InlineData("stun", "stun")]
    [InlineData("Grace Token", "<color=#K>Grace Token</color>")]
    public void Keywords_are_coloured_with_their_endings(string text, string expected)
    {
        var hex = mc.KeywordColorHex();
        var result = mc.ReplaceKeywords(text, null);
        // Grace is a keyword too, so it gets its own colour inside the coloured Grace Token.
        if (text == "Grace Token")
            Assert.Equal("<color=" + hex + "><color=" + hex + ">Grace</color> Token</color>", result);
        else Assert.Equal(expected.Replace("#K", hex), result);
    }

    /// <summary>
    /// German and Russian endings join the colour, as in "Blocken". In the Japanese, Chinese and
    /// Korean rows the text after the keyword stays outside, since there it need not belong to the
    /// same word.
    /// </summary>
    [Theory]
    [InlineData("German", "Blocken und Block", "<color=#K><color=#K>Block</color>en</color> und <color=#K>Block</color>")]
    [InlineData("Russian", "Даёт 2 Блока", "Даёт 2 <color=#K><color=#K>Блок</color>а</color>")]
    [InlineData("Japanese", "ブロックを得る", "<color=#K>ブロック</color>を得る")]
    [InlineData("ChineseTraditional", "獲得格擋護甲", "獲得<color=#K>格擋</color>護甲")]
    [InlineData("Korean", "방어를 얻습니다", "<color=#K>방어</color>를 얻습니다")]
    public void In_other_languages_the_letters_after_a_keyword_join_its_colour_unless_words_run_together(string language, string text, string expected)
    {
        var source = new LanguageSource("langs", new[] { "English", language });
        source.SetTerm("KeywordBlockItemName", "Block", language switch { "German" => "Block", "Russian" => "Блок", "Japanese" => "ブロック", "Korean" => "방어", _ => "格擋" });
        // The constructor's source has its own Block term, so it is removed to leave this one
        // alone to answer. The list is copied first because the loop removes from it.
        foreach (var s in Localization.Sources.ToList()) Localization.RemoveSource(s);
        Localization.AddSource(source);
        // The source names the language without a slash, while it is selected with one; the
        // keyword must still be found.
        Localization.CurrentLanguage = language == "ChineseTraditional" ? "Chinese/Traditional" : language;
        var hex = mc.KeywordColorHex();
        Assert.Equal(expected.Replace("#K", hex), mc.ReplaceKeywords(text, null));
    }

    [Fact]
    public void Keyword_explanations_list_each_keyword_once_with_card_names_filled_in()
    {
        var hex = mc.KeywordColorHex();
        // Block occurs twice in the text but is explained once, and the card marker in its
        // description comes out as a white name.
        Assert.Equal("<color=" + hex + ">Block</color>: Stops a hit from <color=white>Strike</color>.", mc.FormatKeywords("Block, then Block again"));
        Assert.Equal("", mc.FormatKeywords("nothing here"));
    }

    /// <summary>
    /// Japanese takes a full-width colon with no space, French a no-break space before the colon.
    /// Only the ending is compared, so the opening colour tag does not matter.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "ブロック", "ブロック</color>：防ぐ。")]
    [InlineData("French", "Blocage", "Blocage</color>\u00A0: 防ぐ。")]
    public void A_keyword_explanation_takes_its_language_colon(string language, string name, string ending)
    {
        var source = new LanguageSource("langs", new[] { "English", language });
        source.SetTerm("KeywordBlockItemName", "Block", name);
        source.SetTerm("KeywordBlockItemDescription", "Stops.", "防ぐ。");
        foreach (var s in Localization.Sources.ToList()) Localization.RemoveSource(s);
        Localization.AddSource(source);
        Localization.CurrentLanguage = language;
        Assert.EndsWith(ending, mc.FormatKeywords(name + "!"));
    }

    /// <summary>
    /// One unknown card leaves the whole text as it was, even the valid marker after it. Braces in
    /// the wrong order are left alone as well.
    /// </summary>
    [Theory]
    [InlineData("{{FixtureStrike}} and {{FixtureStrike}}", "<color=white>Strike</color> and <color=white>Strike</color>")]
    [InlineData("{{NoSuchCard}} then {{FixtureStrike}}", "{{NoSuchCard}} then {{FixtureStrike}}")]
    [InlineData("}} odd {{", "}} odd {{")]
    public void Card_markers_become_names(string text, string expected) =>
        Assert.Equal(expected, mc.ReplaceCardIDsWithNames(text));

    [Fact]
    public void Keyword_list_has_the_longer_ids_first()
    {
        var k = mc.GetKeywordStrings();
        // The count covers the whole keyword list, so adding or removing a keyword means changing
        // it here.
        Assert.Equal(59, k.Count);
        // If Grace were coloured first, its closing tag would split "Grace Token" and the longer
        // keyword could no longer be found.
        Assert.True(k.IndexOf("GraceToken") < k.IndexOf("Grace"));
        Assert.True(k.IndexOf("Killing Spree Token") < k.IndexOf("Killing Spree"));
        Assert.Matches("^#[0-9A-F]{6}$", mc.KeywordColorHex());
    }
}
