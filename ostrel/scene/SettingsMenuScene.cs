using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The options window: two tabs (sound and language; help and links), the leave buttons, and the
/// two test panels at the sides.</summary>
public static class SettingsMenuScene
{
    public static readonly Vector2 PanelSize = new(900, 940);
    public static readonly Vector2 TestPanelSize = new(440, 940);
    /// <summary>The language list's entries, in the order of the language values.</summary>
    public static readonly string[] LanguageNames =
        { "English", "中文", "繁體中文", "Русский", "Português (Brasil)", "日本語", "한국어", "Français", "Deutsch" };

    public static Template Build() => new("SettingsMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<SettingsMenu>();
        MenuKit.Stretched(o, "Dim").AddComponent<Image>().Color = Color.Black.WithAlpha(0.7f);
        var panel = MenuKit.Panel(o, "Panel", Vector2.Zero, PanelSize).SceneObject;
        MenuKit.Title(panel, "Title", new Vector2(0, 400), 700, 64).Localized("Settings");
        menu.closeButton = MenuKit.Button(panel, "SettingsClose", new Vector2(390, 410), "X", new Vector2(76, 76));

        string[] tabs = { "SettingsTabGeneral", "SettingsTabHelp" };
        for (int i = 0; i < tabs.Length; i++)
        {
            menu.tabButtons.Add(MenuKit.Button(panel, "Tab" + i, new Vector2(-150 + i * 300, 300), "@" + tabs[i], new Vector2(280, 72), null, 30));
            var page = MenuKit.Obj(panel, "Page" + i, new Vector2(0, -10), new Vector2(820, 520));
            menu.tabPanels.Add(page);
        }
        var general = menu.tabPanels[0];
        menu.masterVolumeSlider = VolumeRow(general, "MasterVolume", 190, "MasterVolume");
        menu.sfxVolumeSlider = VolumeRow(general, "SfxVolume", 100, "SFXVolume");
        menu.musicVolumeSlider = VolumeRow(general, "MusicVolume", 10, "MusicVolume");
        MenuKit.Text(general, "LanguageLabel", new Vector2(-230, -90), new Vector2(340, 56), 32, MenuKit.Parchment, TextAlign.Left).Localized("Language");
        menu.languageSetting = MenuKit.Dropdown(general, "Language", new Vector2(170, -90), 420);
        menu.languageSetting.AddOptions(LanguageNames);
        menu.languageSetting.SetValueWithoutNotify(0);
        menu.zoomedCardToggle = MenuKit.Toggle(general, "ZoomedCard", new Vector2(0, -170), "@ZoomedCardOption", 600);
        menu.fullscreenToggle = MenuKit.Toggle(general, "Fullscreen", new Vector2(-200, -240), "@Fullscreen", 380);
        menu.resolutionDropdown = MenuKit.Dropdown(general, "Resolution", new Vector2(200, -240), 360);
        menu.nextBackgroundButton = MenuKit.Button(general, "NextBackground", new Vector2(0, -230), "@NextBackground", new Vector2(420, 76), null, 28);

        var help = menu.tabPanels[1];
        menu.glossaryButton = MenuKit.Button(help, "GlossaryButton", new Vector2(0, 170), "@Glossary", new Vector2(460, 84));
        menu.creditsButton = MenuKit.Button(help, "CreditsButton", new Vector2(0, 60), "@Credits", new Vector2(460, 84));
        menu.feedbackButton = MenuKit.Button(help, "FeedbackButton", new Vector2(0, -50), "@Feedback", new Vector2(460, 84));
        menu.communityButton = MenuKit.Button(help, "CommunityButton", new Vector2(0, -160), "@Community", new Vector2(460, 84));

        menu.resumeButton = MenuKit.Button(panel, "SettingsResume", new Vector2(-270, -390), "@Resume", new Vector2(260, 84));
        menu.mainMenuButton = MenuKit.Button(panel, "SettingsMainMenu", new Vector2(0, -390), "@Main Menu", new Vector2(260, 84));
        menu.surrenderButton = MenuKit.Button(panel, "SettingsSurrender", new Vector2(270, -390), "@Surrender", new Vector2(260, 84));

        BuildTestPanels(o, menu);
    });

    static Slider VolumeRow(SceneObject parent, string name, float y, string term)
    {
        MenuKit.Text(parent, name + "Label", new Vector2(-230, y), new Vector2(340, 56), 32, MenuKit.Parchment, TextAlign.Left).Localized(term);
        var s = MenuKit.Slider(parent, name, new Vector2(170, y), 420);
        // The scene starts at the mixer's and the listener's own levels, so loading full volumes fires nothing.
        s.SetValueWithoutNotify(1);
        return s;
    }

    static void BuildTestPanels(SceneObject o, SettingsMenu menu)
    {
        var left = MenuKit.Panel(o, "TestItems", new Vector2(-690, 0), TestPanelSize).SceneObject;
        var right = MenuKit.Panel(o, "TestItems2", new Vector2(690, 0), TestPanelSize).SceneObject;
        menu.testItems = left; menu.testItems2 = right;
        MenuKit.Text(left, "Title", new Vector2(0, 420), new Vector2(400, 50), 30, MenuKit.Gold, TextAlign.Center, "display").Text = "Test tools";
        MenuKit.Text(right, "Title", new Vector2(0, 420), new Vector2(400, 50), 30, MenuKit.Gold, TextAlign.Center, "display").Text = "Test tools";
        var size = new Vector2(380, 64);
        float y = 340;
        Button Next(SceneObject parent, string name, string caption) { var b = MenuKit.Button(parent, name, new Vector2(0, y), caption, size, null, 24); y -= 76; return b; }
        menu.winBattleButton = Next(left, "WinBattle", "Win battle");
        menu.testAddGoldButton = Next(left, "AddGold", "Add 100 gold");
        menu.maxManaButton = Next(left, "MaxMana", "Max mana");
        menu.levelUpButton = Next(left, "LevelUp", "Fill experience");
        menu.skipToBossButton = Next(left, "SkipToBoss", "Skip to boss");
        menu.skipToShopButton = Next(left, "SkipToShop", "Skip past boss");
        menu.skipToBlacksmithButton = Next(left, "SkipToBlacksmith", "Skip to blacksmith");
        menu.unlockAllHellLayersButton = Next(left, "UnlockHellLayers", "Unlock ascension");
        menu.showAllCardsButton = Next(left, "ShowAllCards", "All cards");
        menu.wipeMemoryButton = Next(left, "WipeMemory", "Wipe saved data");

        y = 340;
        menu.cardIDToHandInput = MenuKit.Input(right, "CardToHandInput", new Vector2(0, y), 380, "Card id"); y -= 68;
        menu.cardIDToHandButton = Next(right, "CardToHand", "Card to hand");
        menu.cardIDToRunInput = MenuKit.Input(right, "CardToRunInput", new Vector2(0, y), 380, "Card, room or battle id"); y -= 68;
        menu.cardIDToRunButton = Next(right, "CardToRun", "Card or room to run");
        menu.summonEnemyInput = MenuKit.Input(right, "SummonInput", new Vector2(0, y), 380, "Enemy id"); y -= 68;
        menu.summonEnemyButton = Next(right, "Summon", "Summon enemy");
        menu.showUnlockedAchievements = Next(right, "Achievements", "Achievements done");
        menu.audioSourceStressTest = Next(right, "AudioTest", "Cutscene track");
        menu.audioSourceStressTestStop = Next(right, "AudioTestStop", "Stop track");
    }
}
