/*
 * Drives the settings menu with events, slider values and clicks, and checks where each change
 * ends up: the mixer, the preferences, the save file, the run or the next screen. SettingsTests
 * covers the controls a player sees, and TestToolTests covers the extra tools that appear in test
 * mode. Slider changes reach the mixer and the preferences only after a short rest, so those tests
 * wait before they read. A chosen language and the close button write the file without such a
 * wait.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.Menus;

public class SettingsTests : MenusTestBase
{
    static SettingsMenu Settings => Menu<SettingsMenu>();

    static void OpenSettings()
    {
        Publish(new UIEventShowSettings());
        Assert.True(Settings.IsOpen());
    }

    /// <summary>
    /// Reads a mixer level in decibels. An unknown name fails the test here, so no comparison is
    /// made with a value that was never found.
    /// </summary>
    static float Mixer(string name)
    {
        Assert.True(AudioMixer.Main.GetFloat(name, out var db));
        return db;
    }

    [Fact]
    public void A_fresh_start_shows_the_defaults_and_sets_the_mixer()
    {
        StartToHub();
        // The starting volumes reach the mixer a moment after the scene is up, so the level read
        // below needs this wait.
        Wait(0.1f);
        OpenSettings();
        Assert.Equal(1f, Settings.masterVolumeSlider.Value);
        Assert.Equal(1f, Settings.sfxVolumeSlider.Value);
        Assert.Equal(0.9f, Settings.musicVolumeSlider.Value, 3);
        Assert.Equal(0, Settings.languageSetting.Value);
        Assert.True(Settings.settings.zoomedCard);
        // The zoomed card setting is on by default although its toggle is hidden, so a player
        // cannot change it here.
        Assert.False(Settings.zoomedCardToggle.SceneObject.ActiveSelf);
        Assert.Equal(-3f, Mixer("MusicVolume"), 3);
        Assert.False(Settings.surrenderButton.SceneObject.ActiveSelf);
        Assert.False(Settings.testItems.ActiveSelf);
    }

    [Fact]
    public void The_language_list_opens_inside_the_settings_panel_with_no_empty_row_in_every_language()
    {
        StartToHub();
        Wait(0.1f);
        OpenSettings();
        var list = Settings.languageSetting;
        var panel = Settings.SceneObject.Find("Panel").Transform.WorldRect;
        // Problems are gathered over the whole list of languages and reported together, so one
        // failure does not hide the others.
        var problems = new List<string>();
        for (int language = 0; language < list.Options.Count; language++)
        {
            list.Value = language;
            // The new language gets a moment to take effect before the list is opened and
            // measured. The list is hidden again after each pass, so that the next click opens it
            // instead of closing it.
            Wait(0.1f);
            UIDriver.Click(list.SceneObject);
            Assert.True(list.IsExpanded);
            problems.AddRange(DropdownCheck.Problems(Localization.CurrentLanguage, list, panel));
            list.Hide();
        }
        // The first language is restored before the assertion, so that reported problems do not
        // leave another language selected.
        list.Value = 0;
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Stored_volumes_and_language_are_loaded_into_the_controls()
    {
        // The preferences have to be written before the scene starts, because the controls are
        // filled from them during the start.
        Preferences.SetFloat(DataControl.MusicVolumeKey, 0.4f);
        Preferences.SetFloat(DataControl.SFXVolumeKey, 0.6f);
        Preferences.SetInt(DataControl.LanguageKey, 7);
        StartToHub();
        Wait(0.1f);
        Assert.Equal(0.4f, Settings.musicVolumeSlider.Value, 3);
        Assert.Equal(0.6f, Settings.sfxVolumeSlider.Value, 3);
        Assert.Equal(7, Settings.languageSetting.Value);
        // Music at 0.4 gives 30 * (0.4 - 1) = -18 decibels, and effects at 0.6 give -12. The
        // interface level follows the effects slider.
        Assert.Equal(-18f, Mixer("MusicVolume"), 3);
        Assert.Equal(-12f, Mixer("UIVolume"), 3);
        // Loading the controls while the menu is hidden writes nothing back.
        Assert.Null(ReadSaveFile());
    }

    /// <summary>
    /// Above zero the level falls in a straight line, 30 decibels over the full range: 0.9 gives 30
    /// * (0.9 - 1) = -3. Zero is a case of its own and gives -80, where the line would give -30.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -15f)]
    [InlineData(0.9f, -3f)]
    [InlineData(0f, -80f)]
    public void Slider_values_become_decibels(float value, float db) => Assert.Equal(db, SettingsMenu.Decibels(value), 3);

    [Fact]
    public void Sliders_reach_the_mixer_and_preferences_once_they_rest()
    {
        StartToHub();
        OpenSettings();
        // The music slider is moved twice without a pause, and only the value it rests on counts.
        // After 0.02 seconds the mixer has not yet taken it, and after another 0.1 it has.
        Settings.musicVolumeSlider.Value = 0.3f;
        Settings.musicVolumeSlider.Value = 0f;
        Settings.sfxVolumeSlider.Value = 0.5f;
        Wait(0.02f);
        Assert.NotEqual(-80f, Mixer("MusicVolume"));
        Wait(0.1f);
        Assert.Equal(-80f, Mixer("MusicVolume"));
        // The one effects slider sets both the interface and the effects level.
        Assert.Equal(-15f, Mixer("UIVolume"), 3);
        Assert.Equal(-15f, Mixer("SFXVolume"), 3);
        Assert.Equal(0f, Preferences.GetFloat(DataControl.MusicVolumeKey));
        Assert.Equal(0.5f, Preferences.GetFloat(DataControl.SFXVolumeKey));
        Assert.Equal(0f, Settings.settings.musicVol);
        Settings.masterVolumeSlider.Value = 0.25f;
        Wait(0.1f);
        // The master volume goes to the listener as the plain slider value and is not turned into
        // decibels.
        Assert.Equal(0.25f, AudioListener.Volume);
    }

    [Fact]
    public void Choosing_a_language_saves_it_and_the_list_never_offers_chinese()
    {
        StartToHub();
        OpenSettings();
        UIDriver.Click(Settings.languageSetting.SceneObject);
        Assert.True(Settings.languageSetting.IsExpanded);
        // Hidden rows are inactive, so the search has to include inactive toggles. Without that
        // they would be missing from the array and the indices below would point at other rows.
        var toggles = Settings.languageSetting.SceneObject.GetComponentsInChildren<Toggle>(true);
        Assert.False(toggles[3].SceneObject.ActiveSelf);
        Assert.False(toggles[4].SceneObject.ActiveSelf);
        Assert.True(toggles[5].SceneObject.ActiveSelf);
        Settings.languageSetting.Hide();

        // Setting the value is enough to store the language in the settings, the preferences and
        // the file, with the menu still open.
        Settings.languageSetting.Value = 3;
        Assert.Equal(3, Settings.settings.languageInt);
        Assert.Equal(3, Preferences.GetInt(DataControl.LanguageKey));
        Assert.Equal(3, ReadSaveFile().settings.languageInt);
    }

    [Theory]
    [InlineData(3)]   // Russian
    [InlineData(4)]   // Brazilian Portuguese
    [InlineData(7)]   // French
    [InlineData(8)]   // German
    public void Titles_keep_the_display_faces_in_every_latin_and_cyrillic_language(int language)
    {
        StartToHub();
        // The finally block puts the first language back even when a font check fails.
        try
        {
            Settings.languageSetting.Value = language;
            foreach (var chain in new[] { "display", "display-bold" })
                Assert.StartsWith("Display-", Fonts.ActiveFiles(chain).First());
        }
        finally { Settings.languageSetting.Value = 0; }
    }

    [Fact]
    public void Main_menu_during_a_battle_stores_the_battle_and_shows_the_hub()
    {
        StartBattleViaLoadout();
        OpenSettings();
        Assert.True(Settings.surrenderButton.SceneObject.ActiveSelf);
        Click(Settings.mainMenuButton);
        Wait(0.1f);
        Assert.True(Menu<HubMenu>().IsOpen());
        Assert.False(Battle.IsOpen());
        // Going to the main menu leaves the run alive in the file, so inRun stays true. Surrender,
        // in contrast, stores it as false.
        var saved = ReadSaveFile().userProfile.runData;
        Assert.True(saved.inRun);
    }

    [Fact]
    public void Surrender_in_battle_goes_straight_to_the_defeat_screen()
    {
        StartBattleViaLoadout();
        OpenSettings();
        Click(Settings.surrenderButton);
        // The popup gets 0.4 seconds to come up before its button is clicked. Its true button
        // confirms the surrender.
        Wait(0.4f);
        UIDriver.Click(MC.currentPopup.buttonTrue.SceneObject);
        Wait(0.5f);
        Assert.False(Run.inRun);
        Assert.False(Settings.IsOpen());
        Assert.True(Menu<DefeatMenu>().IsOpen());
        Assert.False(ReadSaveFile().userProfile.runData.inRun);
    }

    [Fact]
    public void Surrender_cancelled_changes_nothing()
    {
        StartBattleViaLoadout();
        OpenSettings();
        Click(Settings.surrenderButton);
        Wait(0.4f);
        UIDriver.Click(MC.currentPopup.buttonFalse.SceneObject);
        Wait(0.3f);
        Assert.True(Run.inRun);
        Assert.True(Battle.IsOpen());
    }

    [Fact]
    public void Close_writes_the_file()
    {
        StartToHub();
        OpenSettings();
        // The gold is changed in memory only, so finding 77 in the file shows that closing the
        // menu wrote it.
        Profile.gold = 77;
        Click(Settings.closeButton);
        Assert.False(Settings.IsOpen());
        Assert.Equal(77, ReadSaveFile().userProfile.gold);
    }

    [Fact]
    public void The_glossary_button_opens_the_glossary_over_the_settings()
    {
        StartToHub();
        OpenSettings();
        Click(Settings.tabButtons[1]);
        Assert.True(Settings.tabPanels[1].ActiveSelf);
        Assert.False(Settings.tabPanels[0].ActiveSelf);
        // The button of the open tab is switched off, so it cannot be clicked again while its
        // panel shows.
        Assert.False(Settings.tabButtons[1].Interactable);
        Click(Settings.glossaryButton);
        Assert.True(Menu<GlossaryMenu>().IsOpen());
    }
}

public class TestToolTests : MenusTestBase
{
    /// <summary>
    /// Looked up on each use instead of being kept, because wiping the memory builds a new scene
    /// with a new menu.
    /// </summary>
    static SettingsMenu Settings => Menu<SettingsMenu>();

    /// <summary>
    /// The constructor runs before the test body calls StartToHub, so the scene is built with test
    /// mode already on.
    /// </summary>
    public TestToolTests() { OstrelScene.TestMode = true; }

    static void OpenSettings()
    {
        Publish(new UIEventShowSettings());
        Assert.True(Settings.testItems.ActiveSelf);
        Assert.True(Settings.testItems2.ActiveSelf);
    }

    [Fact]
    public void Gold_and_ascension_tools_write_the_file()
    {
        StartToHub();
        OpenSettings();
        // The three entries start at different values, and each has to end at 4 whatever it was
        // before.
        Profile.hellLayersUnlocked = new List<int> { 2, -1, 0 };
        Click(Settings.testAddGoldButton);
        Click(Settings.unlockAllHellLayersButton);
        var saved = ReadSaveFile().userProfile;
        // A fresh profile has no gold, so the 100 is what one click adds.
        Assert.Equal(100, saved.gold);
        Assert.Equal(new[] { 4, 4, 4 }, saved.hellLayersUnlocked);
    }

    [Fact]
    public void Wiping_memory_starts_again_from_defaults()
    {
        StartToHub();
        Profile.gold = 500;
        // The changed volume and gold are saved first, so the defaults found after the wipe show
        // that stored data was dropped, not just unsaved memory.
        OstrelViews.GetDataControl().settings.musicVol = 0.2f;
        OstrelViews.GetDataControl().SaveData();
        OpenSettings();
        Click(Settings.wipeMemoryButton);
        Wait(0.6f);
        // The fresh scene's sliders write their starting values back once they rest.
        Assert.Equal(0.9f, Preferences.GetFloat(DataControl.MusicVolumeKey), 3);
        Assert.Equal(0, Profile.gold);
        Assert.Equal(0.9f, OstrelViews.GetDataControl().settings.musicVol);
        Assert.True(Menu<HubMenu>().IsOpen());
    }

    [Fact]
    public void Winning_the_battle_clears_the_enemy_board()
    {
        StartBattleViaLoadout();
        OpenSettings();
        Click(Settings.winBattleButton);
        Assert.False(Settings.IsOpen());
        // Player 1 is the enemy and player 0 the human, whose hand is read in the tests below.
        Assert.Empty(Run.players[1].GetCardsAtLocation(CardLocation.Board));
        Assert.Contains(Run.battle.gameEvents, e => e is GameEventAllEnemiesCleared);
    }

    [Fact]
    public void Unknown_ids_do_nothing_and_the_weapon_tiers_are_listed()
    {
        StartBattleViaLoadout();
        OpenSettings();
        // Hand and deck are counted before the ids are entered, and unchanged counts afterwards
        // show that the unknown ids were ignored. The menu also stays open.
        int hand = Run.players[0].GetCardsAtLocation(CardLocation.Hand).Count;
        int deck = Run.GetNormalDeckCards().Count;
        Settings.cardIDToHandInput.Text = "NoSuchCard";
        Click(Settings.cardIDToHandButton);
        Settings.cardIDToRunInput.Text = "NoSuchCard";
        Click(Settings.cardIDToRunButton);
        Settings.summonEnemyInput.Text = "NoSuchEnemy";
        Click(Settings.summonEnemyButton);
        Assert.Equal(hand, Run.players[0].GetCardsAtLocation(CardLocation.Hand).Count);
        Assert.Equal(deck, Run.GetNormalDeckCards().Count);
        Assert.True(Settings.IsOpen());

        var ids = SettingsMenu.TestCardList().Select(c => c.GetUniqueID()).ToList();
        // Walks from each weapon through its upgrades. The walk ends when there is no further
        // upgrade, when one has the starting weapon's own id, or when an upgrade is not itself a
        // weapon.
        foreach (var w in CardList.GetAllWeapons().OfType<Weapon>())
            for (var up = w.GetUpgrade(); up != null && up.GetUniqueID() != w.GetUniqueID(); up = (up as Weapon)?.GetUpgrade())
                Assert.Contains(up.GetUniqueID(), ids);
    }

    [Fact]
    public void A_card_typed_into_the_run_joins_the_deck_and_is_saved()
    {
        StartBattleViaLoadout();
        OpenSettings();
        Settings.cardIDToRunInput.Text = "FixtureSkillC";
        Click(Settings.cardIDToRunButton);
        Assert.Contains(Run.GetNormalDeckCards(), c => c.GetUniqueID() == "FixtureSkillC");
        Settings.cardIDToHandInput.Text = "FixtureSkillD";
        Click(Settings.cardIDToHandButton);
        // The deck is read right after its click, but the card for the hand is given two seconds
        // to arrive.
        Wait(2f);
        Assert.Contains(Run.players[0].GetCardsAtLocation(CardLocation.Hand), c => c.GetUniqueID() == "FixtureSkillD");
    }

    [Fact]
    public void Skipping_to_a_missing_blacksmith_changes_nothing()
    {
        StartBattleViaLoadout();
        OpenSettings();
        int rooms = Run.roomsVisited;
        var room = Run.currentRoom;
        // An index of -1 means that the run has no blacksmith. If it has one, this case does not
        // apply and the test ends here.
        if (Run.GetBlacksmithRoomIndex() != -1) return;
        Click(Settings.skipToBlacksmithButton);
        Assert.True(Settings.IsOpen());
        Assert.Equal(rooms, Run.roomsVisited);
        Assert.Same(room, Run.currentRoom);
        Assert.True(Battle.IsOpen());
    }
}
