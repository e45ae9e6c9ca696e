using Engine;
using Xunit;

namespace Hollin.Tests.UI;

/// <summary>Choosing a language in the settings: every label of the village follows at once. A small table of
/// our own stands in for the real one, whose translations arrive later.</summary>
public class LanguageSwitchTests
{
    const string Table =
        "Key\tEnglish\tGerman\tJapanese\n" +
        "Quests\tQuests\tAufträge\t依頼\n" +
        "Options\tOptions\tEinstellungen\t設定\n" +
        "Settings\tSettings\tEinstellungen\t設定\n" +
        "New Game\tNew Game\tNeues Spiel beginnen\t新しいゲーム\n" +
        "Pause\tPause\tAnhalten\t一時停止\n" +
        "Current Tick\tCurrent Tick\tAktueller Takt\t現在のティック\n" +
        "OrlendItemName\tOrlend\tOrlend der Verbannte\tオーレンド\n" +
        "Quest1ItemName\tInto the Grove\tIn den Hain\t森へ\n" +
        "LanguageGerman\tGerman\tDeutsch\tドイツ語\n" +
        "Master Volume\tMaster Volume\tGesamtlautstärke aller Klänge und Geräusche\t全体音量\n" +
        "Back to Hub\tBack to Hub\tZurück zum Dorfplatz\tハブへ戻る\n" +
        "Wipe Save\tWipe Save\tSpielstand vollständig löschen\tセーブ削除\n" +
        "HubSubtitle\tA village of cards\tEin Dorf aus Karten, das auf seine Bewohner wartet und wächst\tカードの村\n";

    static PlayedVillage WithTable()
    {
        var v = new PlayedVillage().Started();
        foreach (var s in Localization.Sources.ToList()) Localization.RemoveSource(s);
        Localization.AddSource(LanguageSource.FromTsv("hollin", Table));
        Localization.LocalizeAll(true);
        return v;
    }

    static void Choose(PlayedVillage v, MenuControl.Languages language) => v.Settings.languageSetting.Value = (int)language;

    /// <summary>Players look for their language by its own name, so the list reads the same in every language.</summary>
    [Fact]
    public void The_language_list_names_each_language_in_itself_whatever_the_language_in_use()
    {
        using var v = new PlayedVillage().Started();
        var languages = Enum.GetValues<MenuControl.Languages>();
        string[] Shown() => v.Settings.languageSetting.Options.Take(languages.Length).Select(o => o.Text).ToArray();
        var first = Shown();
        foreach (var l in languages) Assert.Equal(Localization.GetTranslation("Language" + l, l.ToString()), first[(int)l]);
        foreach (var l in languages)
        {
            Choose(v, l);
            Assert.Equal(first, Shown());
        }
        Choose(v, MenuControl.Languages.English);
    }

    [Fact]
    public void Choosing_German_switches_every_label_at_once_and_long_texts_fit()
    {
        using var v = WithTable();
        v.StartGame();
        v.Ticks(3); // the first quest is on the list
        UIDriver.Click("PlayPauseButton"); // paused: no tick will come to write the clock again
        UIDriver.Click("PlayPauseButton");
        v.Board.questsPanel.SetActive(true);
        Choose(v, MenuControl.Languages.German);

        Assert.Equal("German", Localization.CurrentLanguage);
        var bar = v.Board.SceneObject.FindDeep("TopBar");
        Assert.Equal("Aufträge", bar.FindDeep("QuestsButton").GetComponentInChildren<Label>().Text);
        Assert.Equal("Einstellungen", bar.FindDeep("SettingsButton").GetComponentInChildren<Label>().Text);
        Assert.StartsWith("Aktueller Takt: ", v.Game.currentTickText.Text);
        Assert.Equal("Anhalten", v.Game.playPauseCaption.Text);
        Assert.Equal("Orlend der Verbannte", v.Widget(v.Run.cards.OfType<Orlend>().Single()).nameText.Text);
        Assert.Contains("In den Hain", v.Board.questsBodyText.Text);
        Assert.Equal("Neues Spiel beginnen", v.Hub.loadOutButton.GetComponentInChildren<Label>().Text);
        Assert.Equal("Deutsch", v.Settings.languageSetting.Options[(int)MenuControl.Languages.German].Text);
        // A term the table has no German for keeps its English.
        Assert.Equal(VillageTerms.Lookup("Close"), v.Board.closeBuildingButton.GetComponentInChildren<Label>(true).Text);

        // Longer texts shrink into their boxes rather than run out of them: every label that now shows German.
        var labels = v.MC.SceneObject.GetComponentsInChildren<Localize>(true).Select(l => l.GetComponent<Label>())
            .Append(bar.FindDeep("SettingsButton").GetComponentInChildren<Label>())
            .Append(v.Widget(v.Run.cards.OfType<Orlend>().Single()).nameText)
            .Where(l => l != null && Table.Contains("\t" + l.Text + "\t") && !Table.Contains("\t" + l.Text + "\t" + l.Text + "\t"))
            .ToList();
        Assert.True(labels.Count >= 8, labels.Count + " labels in German");
        foreach (var label in labels)
        {
            var fit = label.Layout.ContentSize;
            var box = label.Transform.Rect;
            Assert.True(fit.X <= box.Width + 0.5f && fit.Y <= box.Height + 0.5f, $"'{label.Text}' is {fit} in a box of {box.Width} x {box.Height}");
        }
    }

    [Fact]
    public void A_language_written_in_cjk_hides_the_latin_faces_and_english_brings_them_back()
    {
        using var v = WithTable();
        if (!Fonts.Available) return; // a build without the shipped fonts has no faces to switch
        v.StartGame();

        // A language the table does not have yet leaves the texts and the faces in English.
        Choose(v, MenuControl.Languages.Korean);
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.All(HollinScene.LatinOnlyFonts, f => Assert.True(Fonts.IsEnabled(f), f));

        Choose(v, MenuControl.Languages.Japanese);
        Assert.Equal("依頼", v.Board.SceneObject.FindDeep("QuestsButton").GetComponentInChildren<Label>().Text);
        Assert.All(HollinScene.LatinOnlyFonts, f => Assert.False(Fonts.IsEnabled(f), f));
        Choose(v, MenuControl.Languages.German);
        Assert.All(HollinScene.LatinOnlyFonts, f => Assert.True(Fonts.IsEnabled(f), f));
    }

    /// <summary>Every label showing a term's English text, with the term's key (texts several terms share give
    /// all their keys).</summary>
    static List<(Label label, string[] keys)> TermedLabels(PlayedVillage v, LanguageSource table)
    {
        var byEnglish = table.Terms.Where(k => !string.IsNullOrEmpty(table.GetRaw(k, "English")))
            .GroupBy(k => table.GetRaw(k, "English").Replace("\\n", "\n")).ToDictionary(g => g.Key, g => g.ToArray());
        return v.MC.SceneObject.GetComponentsInChildren<Label>(true)
            .Where(l => l.Text != null && byEnglish.ContainsKey(l.Text)).Select(l => (l, byEnglish[l.Text])).ToList();
    }

    [Fact]
    public void Every_label_follows_a_language_however_it_is_set()
    {
        using var v = new PlayedVillage().Started();
        var table = Localization.Sources.Single();
        v.StartGame();
        v.Ticks(3);
        UIDriver.Click("PlayPauseButton"); // paused: no tick comes to write the clock again
        v.Board.questsPanel.SetActive(true);
        v.Board.OpenBuilding(v.Run.cards.OfType<Grove>().First());
        v.Settings.ShowSettings();
        // A line said in English stays on the board in its bubble while the language changes.
        v.Run.BroadcastGameEvent(new GameEventSpeech { cardSaveID = v.Run.cards.OfType<Orlend>().Single().saveID, speechID = "I can use this bench to make myself a tent" });
        v.Game.ProcessGameEvents();
        var tick = v.Run.GetCurrentTick();
        // The list's caption names the language chosen: it is looked at on its own below.
        var labels = TermedLabels(v, table).Where(x => x.label != v.Settings.languageSetting.CaptionText).ToList();
        Assert.True(labels.Count >= 25, labels.Count + " labels show a term");
        Assert.Contains(labels, x => x.keys.Contains("I can use this bench to make myself a tent"));

        // Through the settings list, the controller, or the language itself: all must reach every label.
        var ways = new (string how, Action<MenuControl.Languages> set)[]
        {
            ("list", l => Choose(v, l)),
            ("controller", l => v.MC.SetLanguage((int)l)),
            ("package", l => Localization.CurrentLanguage = l.ToString()),
        };
        int w = 0;
        foreach (var language in Enum.GetValues<MenuControl.Languages>().Skip(1).Append(MenuControl.Languages.English))
        {
            var (how, set) = ways[w++ % ways.Length];
            set(language);
            var name = language.ToString();
            Assert.Equal(name, Localization.CurrentLanguage);
            string In(string key) => table.GetRaw(key, name).Replace("\\n", "\n");
            var stale = labels.Where(x => !x.keys.Any(k => In(k) == x.label.Text)).Select(x => $"{x.label.SceneObject.Name}: {x.label.Text}").ToList();
            Assert.True(stale.Count == 0, $"{name} set through the {how}; still showing:\n" + string.Join("\n", stale));

            var colon = MenuControl.Colon(name);
            Assert.Equal(In("Current Tick") + colon + tick, v.Game.currentTickText.Text);
            Assert.Equal(In("Play"), v.Game.playPauseCaption.Text);
            Assert.Contains("<b>" + In("Quest1ItemName") + "</b>" + colon, v.Board.questsBodyText.Text);
            Assert.Equal((int)language, v.Settings.languageSetting.Value);
            Assert.Equal(In("Language" + name), v.Settings.languageSetting.CaptionText.Text);
        }
        Assert.Equal("：", MenuControl.Colon("Japanese"));
        Assert.Equal(": ", MenuControl.Colon("Korean"));
    }
}
