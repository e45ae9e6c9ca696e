/*
 * Switches the language while screens are already built and checks that their texts follow. A
 * switch goes through the settings menu's languageSetting or through SetLanguage, both taking the
 * enum's number, and Localization.CurrentLanguage then gives the enum's name. Tests that need
 * known or longer texts put a table at the front of languageSources and call
 * InstallLanguageSources before they switch. Localization, Fonts and SceneManager are static, so
 * their state is shared between tests, and several tests set English again at their end.
 */
using Engine;
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>The language switch: it sets the language picked, relabels what the screens looked up when they were
/// built, and lasts for the scene only.</summary>
public class LanguageTests
{
    /// <summary>
    /// A tab-separated table: the header names the key column and then one language per column, and
    /// each later row gives a term with its texts in that order. The two terms are those of the
    /// captions looked up below, so the test can compare them with literal words.
    /// </summary>
    const string Russian =
        "Key\tEnglish\tRussian\n" +
        "SettingsTitle\tSettings\tНастройки\n" +
        "ContinueRunButton\tContinue Run\tПродолжить поход\n";

    /// <summary>
    /// Builds a scene whose first language source is the small table above. The insertion has to
    /// come before InstallLanguageSources, or the table would not be among the sources installed.
    /// </summary>
    static MenuControl WithRussian()
    {
        var mc = MetaHarness.Build();
        mc.languageSources.Insert(0, LanguageSource.FromTsv("kavon-ru", Russian));
        mc.InstallLanguageSources();
        return mc;
    }

    /// <summary>
    /// Finds a caption by its term and by the name of its own object or of that object's parent.
    /// &amp;&amp; binds tighter than ||, so the term is required in both halves. Inactive objects
    /// are searched too, so the screen need not be open, and First throws if nothing matches.
    /// </summary>
    static Label Caption(string objectName, string term) =>
        SceneManager.ActiveScene.Root.GetComponentsInChildren<Localize>(true)
            .First(l => l.Term == term && l.SceneObject.Parent?.Name == objectName || l.Term == term && l.SceneObject.Name == objectName)
            .GetComponent<Label>();

    [Fact]
    public void Picking_a_language_sets_that_language_and_relabels_the_built_screens()
    {
        var mc = WithRussian();
        var title = Caption("Title", "SettingsTitle");
        var cont = Caption("ContinueButton", "ContinueRunButton");
        Assert.Equal(("Settings", "Continue Run"), (title.Text, cont.Text));
        // No frame is stepped between this assignment and the reads below, so setting the value
        // has to relabel the screens at once. The labels were fetched before the switch, which
        // shows that the existing widgets change.
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.Russian;
        Assert.Equal("Russian", Localization.CurrentLanguage);
        Assert.Equal(("Настройки", "Продолжить поход"), (title.Text, cont.Text));
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.English;
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.Equal("Settings", title.Text);
    }

    /// <summary>Card widgets built once (the banner screen's monarchs, the map's monarch and boss) kept the
    /// language they were built in.</summary>
    [Fact]
    public void Every_card_widget_of_the_scene_takes_each_language_picked()
    {
        var mc = MetaHarness.StartRun();
        mc.adventureMenu.ShowMenu(false);
        mc.adventureMenu.RenderUI();
        MetaHarness.Step(2);
        var root = SceneManager.ActiveScene.Root;
        Assert.NotEmpty(mc.heroMenu.SceneObject.GetComponentsInChildren<VisibleCard>(true));
        // In spite of its name this holds, for each widget, the first description seen in a
        // language other than English, since TryAdd keeps an earlier entry. English is the last
        // language of the loop, so the closing check compares these texts with the English ones on
        // the same widgets.
        var english = new Dictionary<VisibleCard, string>();
        foreach (var lang in new[] { MenuControl.Languages.Russian, MenuControl.Languages.Chinese, MenuControl.Languages.ChineseTraditional,
                     MenuControl.Languages.BrazilianPortuguese, MenuControl.Languages.English })
        {
            mc.settingsMenu.languageSetting.Value = (int)lang;
            Assert.Equal(lang.ToString(), Localization.CurrentLanguage);
            int checkedCards = 0;
            foreach (var vc in root.GetComponentsInChildren<VisibleCard>(true))
            {
                // A widget may show a card or a deck card, and whichever gives a definition first
                // supplies the expected name. Widgets with neither, or with no name label, are
                // passed over, which is why the number checked is counted.
                var def = vc.data?.card?.cardDefinition ?? vc.data?.deckCard?.GetCardDefinition();
                if (def == null || vc.nameLabel == null) continue;
                checkedCards++;
                // The label holds escaped rich text, so the expected name is escaped in the same
                // way before comparing.
                Assert.Equal(RichText.Escape(def.GetName()), vc.nameLabel.Text);
                if (lang != MenuControl.Languages.English && vc.descriptionLabel != null && vc.descriptionLabel.SceneObject.ActiveSelf)
                    english.TryAdd(vc, vc.descriptionLabel.Text);
            }
            Assert.True(checkedCards > 6, "too few card widgets to check");
            // The banner screen's texts, filled in code, follow too.
            Assert.Equal(mc.GetItemName(mc.heroMenu.factionID), mc.heroMenu.heroNameText.Text);
            Assert.StartsWith(mc.GetLocalizedString("Hell Layer"), mc.heroMenu.hellLayerButton.CaptionLabel.Text);
        }
        // Back in English the rules texts are not the other languages' any more.
        Assert.Contains(english, e => e.Key.descriptionLabel.Text != e.Value);
    }

    [Theory]
    [InlineData(MenuControl.Languages.English, "Common · Spell", "Rare · Minion")]
    [InlineData(MenuControl.Languages.Chinese, "普通·法术", "稀有·随从")]
    [InlineData(MenuControl.Languages.ChineseTraditional, "普通·法術", "稀有·手下")]
    [InlineData(MenuControl.Languages.Russian, "Обычная · Заклинание", "Редкая · Приспешник")]
    [InlineData(MenuControl.Languages.BrazilianPortuguese, "Comum · Feitiço", "Rara · Lacaio")]
    public void A_cards_type_line_joins_its_rarity_and_type_as_the_language_writes_it(MenuControl.Languages language, string spell, string minion)
    {
        var mc = MetaHarness.StartRun();
        mc.settingsMenu.languageSetting.Value = (int)language;
        var defs = mc.heroMenu.GetFaction().factionCards;
        // The spell comes first and the minion second, the order in which the expected lines are
        // compared below. First throws if the faction has no common spell or no rare minion.
        var cards = new[] { defs.First(d => d.cardType == CardType.Spell && d.rarity == Rarity.Common),
                            defs.First(d => d.cardType == CardType.Minion && d.rarity == Rarity.Rare) }.Select(d => d.CreateDeckCard()).ToList();
        mc.choiceMenu.ShowChoice(cards, new List<string> { "Confirm" }, new List<Action> { null }, "", 1, 1, false, false, "", false, false);
        MetaHarness.Step(2);
        var shown = mc.choiceMenu.visibleItemsShown.OfType<VisibleMenuCard>().Select(v => v.rarityText.Text).ToList();
        Assert.Equal(new[] { spell, minion }, shown);
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.English;
    }

    [Fact]
    public void The_battle_title_takes_a_language_picked_during_the_battle()
    {
        var mc = MetaHarness.FirstBattle("title");
        var title = mc.battleMenu.visualsControl.roundText;
        Assert.StartsWith(mc.battleMenu.battle.GetName(), title.Text);
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.Russian;
        var russian = mc.battleMenu.battle.GetName();
        // This makes sure the name really changed. If the battle's name stayed in English, the
        // title check below would pass without any switch having shown.
        Assert.NotEqual(Localization.GetTranslation(mc.battleMenu.battle.UniqueID + "ItemName", "English"), russian);
        Assert.StartsWith(russian, title.Text);
        Assert.Contains(mc.GetLocalizedString("RoundLabel"), title.Text);
        mc.settingsMenu.languageSetting.Value = (int)MenuControl.Languages.English;
    }

    [Fact]
    public void A_language_with_no_texts_leaves_the_current_one()
    {
        var mc = MetaHarness.Build();
        OnlyEnglishTexts();
        // Only an English source is installed at this point, so the request for Chinese must
        // change neither the language nor the fonts that are on for English.
        mc.SetLanguage((int)MenuControl.Languages.Chinese);
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.All(mc.englishOnlyFonts, f => Assert.True(Fonts.IsEnabled(f)));
    }

    [Fact]
    public void The_language_and_the_font_swap_last_only_for_the_scene()
    {
        var mc = WithRussian();
        mc.SetLanguage((int)MenuControl.Languages.Russian);
        Assert.Equal("Russian", Localization.CurrentLanguage);
        // Assert.All passes on an empty list, so the list must be shown to hold fonts before the
        // checks on each of them mean anything.
        Assert.NotEmpty(mc.englishOnlyFonts);
        Assert.All(mc.englishOnlyFonts, f => Assert.False(Fonts.IsEnabled(f)));
        // The scene registered here builds nothing, so the return to English and to the full set
        // of fonts has to come from the change of scene itself.
        SceneManager.Register(0, "Table", _ => { });
        SceneManager.LoadSceneNow(0);
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.All(mc.englishOnlyFonts, f => Assert.True(Fonts.IsEnabled(f)));
        Fonts.EnableAll();
    }

    /// <summary>Stands the scene's tables down for one that has only English texts.</summary>
    internal static void OnlyEnglishTexts()
    {
        // ToList takes a copy first, because the loop removes sources from the collection it would
        // otherwise be walking through.
        foreach (var source in Localization.Sources.ToList()) Localization.RemoveSource(source);
        var english = new LanguageSource("english-only", new[] { "English" });
        english.SetTerm("LanguageEnglish", "English");
        Localization.AddSource(english);
    }
}

/// <summary>
/// Gives each caption a text about a third longer than its English one, installs these as the
/// Russian column, and compares each label's laid-out size with its box. The table is generated
/// from the terms found on the built screens, so a new caption is covered without a change here.
/// </summary>
public class CaptionFitTests
{
    [Fact]
    public void Every_fixed_caption_fits_its_box_in_a_language_a_third_longer()
    {
        var mc = MetaHarness.Build();
        var root = SceneManager.ActiveScene.Root;
        var locs = root.GetComponentsInChildren<Localize>(true).Where(l => l.Term != null).ToList();
        var tsv = new System.Text.StringBuilder("Key\tEnglish\tRussian\n");
        foreach (var term in locs.Select(l => l.Term).Distinct())
        {
            Localization.TryGetTranslation(term, out var en, "English");
            // A line break would end the row of the table early, so it becomes a space. A term
            // with no English text uses its own name instead.
            en = (en ?? term).Replace("\n", " ");
            // The division drops the remainder: "Settings" has 8 characters, 8 / 3 is 2, and the
            // long text is "Settings Se". A text of one or two characters gains only the space.
            tsv.Append(term).Append('\t').Append(en).Append('\t').Append(en + " " + en[..(en.Length / 3)]).Append('\n');
        }
        mc.languageSources.Insert(0, LanguageSource.FromTsv("kavon-long", tsv.ToString()));
        mc.InstallLanguageSources();
        mc.SetLanguage((int)MenuControl.Languages.Russian);
        MetaHarness.Step(2);
        var overflowing = new List<string>();
        foreach (var loc in locs)
        {
            var l = loc.GetComponent<Label>();
            var rect = l.Transform.Rect;
            // A box with no width or height gives nothing to measure against, so its label is left
            // out.
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            var size = l.Layout.ContentSize;
            // One unit of excess is tolerated in each direction. Overflows are collected with
            // their place in the scene, so one failure lists them together.
            if (size.X > rect.Width + 1 || size.Y > rect.Height + 1) overflowing.Add(loc.Term + " in " + l.SceneObject.Parent?.Name + "/" + l.SceneObject.Name);
        }
        Assert.Empty(overflowing);
    }
}
