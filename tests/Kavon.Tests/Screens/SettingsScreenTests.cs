/*
 * Opens the settings from the title, a run, a battle and the tutorial, and checks which buttons it
 * offers, where they stand and what its language and display controls do. ShownButtons takes a
 * snapshot of the panel's buttons and closes the settings again, so one test can collect several
 * screens and compare them afterwards. The tests build their own game, but the language and the
 * screen mode are static engine state, so tests that change them set them back at the end.
 */
using Engine;
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>The settings screen: what it offers where it is opened, its language list and its display options.</summary>
public class SettingsScreenTests
{
    [Fact]
    public void On_the_title_there_is_no_main_menu_or_surrender_and_in_a_run_there_are()
    {
        // A run exists in both halves, so the missing buttons come from standing on the title and
        // not from having no run to leave.
        var mc = MetaHarness.StartRun();
        var s = mc.settingsMenu;
        mc.ShowMainMenu();
        s.ShowMenu(false);
        Assert.False(s.mainMenuButton.ActiveSelf);
        Assert.False(s.surrenderButton.ActiveSelf);
        // The settings are closed and shown again once the map has replaced the title, so the
        // second half reads a fresh opening.
        s.HideMenu(false);
        mc.mainMenu.HideMenu(false);
        mc.adventureMenu.ShowMenu(false);
        s.ShowMenu(false);
        Assert.True(s.mainMenuButton.ActiveSelf);
        Assert.True(s.surrenderButton.ActiveSelf);
    }

    /// <summary>The settings panel's shown buttons, by name, where they stand.</summary>
    static Dictionary<string, RectF> ShownButtons(MenuControl mc)
    {
        var s = mc.settingsMenu;
        s.ShowMenu(false);
        MetaHarness.Step(2);
        var panel = s.SceneObject.Find("Panel");
        // Keyed by name, so two shown buttons of the same name would throw here. Hidden buttons
        // are left out, which makes a missing key mean "not offered on this screen".
        var shown = panel.Descendants().Where(c => c.ActiveInHierarchy && c.GetComponent<Button>() != null).ToDictionary(c => c.Name, c => c.Transform.WorldRect);
        s.HideMenu(true);
        return shown;
    }

    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void No_settings_button_of_any_screen_stands_where_surrender_stands_on_another()
    {
        var screens = new Dictionary<string, Dictionary<string, RectF>>();
        var mc = MetaHarness.Build();
        screens["title"] = ShownButtons(mc);
        // With the tutorial marked as done, StartNewGame goes on to the hero screen, as asserted
        // below, and no offer stands in the way.
        mc.tutorialComplete = true;
        mc.mainMenu.StartNewGame();
        MetaHarness.Step(2);
        Assert.True(mc.heroMenu.SceneObject.ActiveSelf);
        screens["run start"] = ShownButtons(mc);

        mc = MetaHarness.StartRun();
        var am = mc.adventureMenu;
        am.currentIndex = am.adventureItems.FindIndex(i => i is AdventureItemCardEvent);
        am.ContinueAdventure();
        Assert.True(mc.choiceMenu.SceneObject.ActiveSelf);
        screens["card reward"] = ShownButtons(mc);
        // The choice is hidden before the map is shown, so the next snapshot belongs to the map
        // alone.
        mc.choiceMenu.HideMenu(true);
        am.ShowMenu(false);
        screens["map"] = ShownButtons(mc);

        mc = MetaHarness.FirstBattle("settle");
        screens["battle"] = ShownButtons(mc);
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(mc.tutorialBattleDefinition);
        MetaHarness.PlayUntilPlayer(mc);
        screens["tutorial"] = ShownButtons(mc);
        // Makes sure the tutorial brought its extra button into the comparison; otherwise the
        // overlap check would pass without having looked at it.
        Assert.True(screens["tutorial"].ContainsKey("SkipTutorialButton"));

        var surrender = screens.Where(s => s.Value.ContainsKey("SurrenderButton")).Select(s => (screen: s.Key, at: s.Value["SurrenderButton"])).ToList();
        // Guards against an empty list, with which the overlap loop below would check nothing.
        Assert.Contains(surrender, s => s.screen == "card reward");
        // Buttons are held against surrender's place on their own screen as well as on the others,
        // so a click aimed from habit cannot land on surrender.
        foreach (var (screen, buttons) in screens)
            foreach (var (name, at) in buttons.Where(b => b.Key != "SurrenderButton"))
            {
                foreach (var s in surrender)
                    Assert.False(Overlap(at, s.at), name + " on the " + screen + " stands where surrender stands on the " + s.screen);
                // A button found on two screens must keep its corner within half a unit: X at 100
                // and 100.4 passes, 100 and 100.5 fails. Its size is not compared.
                foreach (var (other, otherButtons) in screens)
                    if (otherButtons.TryGetValue(name, out var there))
                        Assert.True(Math.Abs(there.X - at.X) < 0.5f && Math.Abs(there.Y - at.Y) < 0.5f, name + " moves between the " + screen + " and the " + other);
            }
    }

    [Fact]
    public void The_language_list_opens_inside_the_settings_panel_with_no_empty_row_in_every_language()
    {
        var mc = MetaHarness.Build();
        var s = mc.settingsMenu;
        s.ShowMenu(false);
        MetaHarness.Step();
        var list = s.languageSetting;
        var panel = s.SceneObject.Find("Panel").Transform.WorldRect;
        var problems = new List<string>();
        // Languages without texts in the tables are skipped; the others are gathered into one
        // problem list, so a single run reports them together.
        foreach (var language in Enum.GetValues<MenuControl.Languages>().Where(l => Localization.HasLanguage(l.ToString())))
        {
            list.Value = (int)language;
            MetaHarness.Step();
            UIDriver.Click(list.SceneObject);
            Assert.True(list.IsExpanded);
            problems.AddRange(DropdownCheck.Problems(language.ToString(), list, panel));
            // Closed before the next round, so the next click opens the list anew instead of
            // landing on an open one.
            list.Hide();
        }
        // Put back before the assertion, so problems found in the list do not leave another
        // language set for later tests.
        list.Value = (int)MenuControl.Languages.English;
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Settings_open_over_a_nodes_choice()
    {
        var mc = MetaHarness.StartRun();
        mc.adventureMenu.currentIndex = 1;
        mc.adventureMenu.ContinueAdventure();
        Assert.True(mc.choiceMenu.SceneObject.ActiveSelf);
        var gear = mc.choiceMenu.SceneObject.Find("SettingsButton");
        Assert.NotNull(gear);
        UIDriver.Click(gear);
        MetaHarness.Step();
        Assert.True(mc.settingsMenu.SceneObject.ActiveSelf);
        // Being active does not show that the settings are visible; the higher sibling index puts
        // them over the choice.
        Assert.True(mc.settingsMenu.SceneObject.SiblingIndex > mc.choiceMenu.SceneObject.SiblingIndex);
    }

    [Fact]
    public void The_language_list_hides_the_languages_the_tables_have_no_texts_for_among_the_last_two()
    {
        var mc = MetaHarness.Build();
        var s = mc.settingsMenu;
        s.ShowMenu(false);
        MetaHarness.Step();
        // The texts are cut down after the settings were shown, so the rows checked below reflect
        // tables that changed while the screen was open.
        LanguageTests.OnlyEnglishTexts();
        UIDriver.Click(s.languageSetting.SceneObject);
        MetaHarness.Step();
        var items = s.languageSetting.ItemToggles;
        Assert.Equal(5, items.Count);
        // Rows are hidden, not removed: five toggles remain and the last two are inactive. The
        // third stays although just the English texts are left, because hiding applies to the last
        // two alone.
        Assert.Equal(new[] { true, true, true, false, false }, items.Select(t => t.SceneObject.ActiveSelf));
        Assert.Equal("繁體中文", s.languageSetting.Options[2].Text);
    }

    [Fact]
    public void The_display_options_ask_the_host_for_the_mode_picked()
    {
        var mc = MetaHarness.Build();
        var s = mc.settingsMenu;
        // Sets the toggle without running its handler, so the test calls SetResOptions itself to
        // rebuild the list for windowed mode.
        s.fullscreenToggle.SetIsOnWithoutNotify(false);
        s.SetResOptions();
        Assert.Equal(SettingsMenu.WindowedResolutions, s.resolutions);
        Assert.Equal(4, s.resolutionDropdown.Options.Count);
        s.SetResolution(1);
        // Index 1 is the second windowed size. The test reads the size requested from the host,
        // not the size of a real window.
        Assert.Equal(new Resolution(1366, 768), Engine.Screen.RequestedResolution);
        Assert.False(Engine.Screen.FullScreen);
        s.fullscreenToggle.SetIsOnWithoutNotify(true);
        s.SetResOptions();
        // In full screen the choices come from the host's own list, so the same index can mean
        // another size than in windowed mode.
        Assert.Equal(Engine.Screen.Resolutions, s.resolutions);
        s.SetResolution(0);
        Assert.True(Engine.Screen.FullScreen);
        // The mode is static and would carry over into later tests.
        Engine.Screen.FullScreen = false;
    }
    [Fact]
    public void Every_test_tool_stands_on_screen_inside_its_panel_where_the_pointer_reaches_it()
    {
        var mc = MetaHarness.Build(testMode: true);
        var s = mc.settingsMenu;
        s.ShowMenu(false);
        MetaHarness.Step(2);
        var fields = s.testPanel.Find("Fields").Transform.WorldRect;
        var screen = new RectF(0, 0, 1920, 1080);
        var tools = s.testPanel.Descendants().Where(o => o.ActiveInHierarchy && (o.GetComponent<Button>() != null || o.GetComponent<InputField>() != null)).ToList();
        // Keeps the loop from passing on a panel that failed to fill, where there would be few
        // tools or none to check.
        Assert.True(tools.Count > 20);
        foreach (var t in tools)
        {
            var r = t.Transform.WorldRect;
            Assert.True(r.X >= screen.X && r.XMax <= screen.XMax && r.Y >= screen.Y && r.YMax <= screen.YMax, t.Name + " stands off the screen at " + r);
            // Direct children of the fields area must also lie inside it; tools elsewhere in the
            // panel are held to the screen's edges alone.
            if (t.Parent.Name == "Fields")
                Assert.True(r.X >= fields.X && r.XMax <= fields.XMax && r.Y >= fields.Y && r.YMax <= fields.YMax, t.Name + " stands outside its panel at " + r);
            var hit = EventSystem.RaycastTop(UIDriver.ScreenPointOf(t));
            // Climbs from a copy of the hit, so the failure message can still name the object that
            // covers the tool. Ending at null means something else, or nothing, was hit.
            var x = hit;
            while (x != null && x != t) x = x.Parent;
            Assert.True(x == t, t.Name + " is covered by " + hit?.Name);
        }
    }
}
