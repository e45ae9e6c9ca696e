/*
 * Builds the options window as a template, wiring each control into a SettingsMenu component
 * attached to the root at the start. The main panel holds two tab pages that share one place,
 * while the close and leave buttons hang on the panel itself and so do not depend on the open
 * page. VolumeRow makes the labelled sliders, and BuildTestPanels adds two side panels with a
 * running vertical position. Initial slider and language values are set without notifying, so
 * building the window does not act as a user's change.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The options window: two tabs (sound and language; help and links), the leave buttons, and the
/// two test panels at the sides.</summary>
public static class SettingsMenuScene
{
    public static readonly Vector2 PanelSize = new(900, 940);
    public static readonly Vector2 TestPanelSize = new(440, 940);
    public static readonly Color TabOpenTint = new(1.1f, 1.05f, 0.95f, 1f), TabClosedTint = new(0.72f, 0.68f, 0.66f, 1f);

    public static Template Build() => new("SettingsMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<SettingsMenu>();
        Stretched(o, "Dim").AddComponent<Image>().Color = Color.Black.WithAlpha(0.7f);
        var panel = Kit.Panel(o, "Panel", Vector2.Zero, PanelSize).SceneObject;
        Kit.Title(panel, "Title", new Vector2(0, 400), 700, "@Settings", 64);
        menu.closeButton = OstrelKit.Button(panel, "SettingsClose", new Vector2(390, 410), new Vector2(76, 76), "X");

        string[] tabs = { "SettingsTabGeneral", "SettingsTabHelp" };
        for (int i = 0; i < tabs.Length; i++)
        {
            // Tab centres fall at -150 and 150; with a width of 280 that leaves 20 units between
            // them. A third entry would land at 450, on the panel's right edge.
            var tab = OstrelKit.Button(panel, "Tab" + i, new Vector2(-150 + i * 300, 300), new Vector2(280, 72), "@" + tabs[i], 30);
            // The open tab cannot be pressed again, but it is the lit one, not a greyed-out one.
            tab.DisabledTint = TabOpenTint;
            tab.NormalTint = TabClosedTint;
            menu.tabButtons.Add(tab);
            var page = Obj(panel, "Page" + i, new Vector2(0, -10), new Vector2(820, 520));
            // Buttons and pages are added in the same loop, so index i in one list belongs to
            // index i in the other. The fixed lookups of pages 0 and 1 below rely on the order of
            // the tabs array.
            menu.tabPanels.Add(page);
        }
        var general = menu.tabPanels[0];
        // The rows step down by 90 units. The second argument names the object and the last one is
        // the text key, which may be spelled differently, as the effects row shows.
        menu.masterVolumeSlider = VolumeRow(general, "MasterVolume", 190, "MasterVolume");
        menu.sfxVolumeSlider = VolumeRow(general, "SfxVolume", 100, "SFXVolume");
        menu.musicVolumeSlider = VolumeRow(general, "MusicVolume", 10, "MusicVolume");
        Text(general, "LanguageLabel", new Vector2(-230, -90), new Vector2(340, 56), "@Language", 32, Palette.Parchment, TextAlign.Left);
        menu.languageSetting = Kit.Dropdown(general, "Language", new Vector2(170, -90), 420);
        menu.languageSetting.AddOptions(OstrelSceneData.LanguageNames);
        // The bounds are the whole panel rather than the smaller page, which gives the opened list
        // more room than its own page has.
        menu.languageSetting.ListBounds = panel.Transform;
        // Selected only after the options are added, so index 0 has an entry to refer to.
        menu.languageSetting.SetValueWithoutNotify(0);
        menu.zoomedCardToggle = Kit.Toggle(general, "ZoomedCard", new Vector2(0, -170), "@ZoomedCardOption", 600);
        menu.fullscreenToggle = Kit.Toggle(general, "Fullscreen", new Vector2(-200, -240), "@Fullscreen", 380);
        menu.resolutionDropdown = Kit.Dropdown(general, "Resolution", new Vector2(200, -240), 360);
        // Lies across the same strip as the fullscreen toggle and the resolution list, so these
        // are alternatives: shown together they would overlap.
        menu.nextBackgroundButton = OstrelKit.Button(general, "NextBackground", new Vector2(0, -230), new Vector2(420, 76), "@NextBackground", 28);

        var help = menu.tabPanels[1];
        menu.glossaryButton = OstrelKit.Button(help, "GlossaryButton", new Vector2(0, 170), new Vector2(460, 84), "@Glossary");
        menu.creditsButton = OstrelKit.Button(help, "CreditsButton", new Vector2(0, 60), new Vector2(460, 84), "@Credits");
        menu.feedbackButton = OstrelKit.Button(help, "FeedbackButton", new Vector2(0, -50), new Vector2(460, 84), "@Feedback");
        menu.communityButton = OstrelKit.Button(help, "CommunityButton", new Vector2(0, -160), new Vector2(460, 84), "@Community");

        // The three leave buttons are 260 wide and 270 apart, leaving 10 units between neighbours,
        // so a wider caption has to shrink or wrap rather than widen its button.
        menu.resumeButton = OstrelKit.Button(panel, "SettingsResume", new Vector2(-270, -390), new Vector2(260, 84), "@Resume");
        menu.mainMenuButton = OstrelKit.Button(panel, "SettingsMainMenu", new Vector2(0, -390), new Vector2(260, 84), "@Main Menu");
        menu.surrenderButton = OstrelKit.Button(panel, "SettingsSurrender", new Vector2(270, -390), new Vector2(260, 84), "@Surrender");

        BuildTestPanels(o, menu);
    });

    /// <summary>
    /// Puts the label and the slider at the same height on the page. The term is passed without its
    /// leading @, which is added here; a caller that includes it would double the mark.
    /// </summary>
    static Slider VolumeRow(SceneObject parent, string name, float y, string term)
    {
        Text(parent, name + "Label", new Vector2(-230, y), new Vector2(340, 56), "@" + term, 32, Palette.Parchment, TextAlign.Left);
        var s = Kit.Slider(parent, name, new Vector2(170, y), 420);
        // The scene starts at the mixer's and the listener's own levels, so loading full volumes fires nothing.
        s.SetValueWithoutNotify(1);
        return s;
    }

    static void BuildTestPanels(SceneObject o, SettingsMenu menu)
    {
        // The side panels are children of the root, not of the main panel. Their inner edges lie
        // at 470 from the centre and the main panel ends at 450, so a gap of 20 remains on either
        // side.
        var left = Kit.Panel(o, "TestItems", new Vector2(-690, 0), TestPanelSize).SceneObject;
        var right = Kit.Panel(o, "TestItems2", new Vector2(690, 0), TestPanelSize).SceneObject;
        menu.testItems = left; menu.testItems2 = right;
        Text(left, "Title", new Vector2(0, 420), new Vector2(400, 50), "", 30, Palette.Gold, TextAlign.Center, "display").Text = "Test tools";
        Text(right, "Title", new Vector2(0, 420), new Vector2(400, 50), "", 30, Palette.Gold, TextAlign.Center, "display").Text = "Test tools";
        var size = new Vector2(380, 64);
        float y = 340;
        // Places a button at the current y and then lowers y by 76, leaving 12 units below its 64
        // height. Because y is captured, the order of calls is the order on screen: the left
        // column runs from 340 down to -344.
        Button Next(SceneObject parent, string name, string caption) { var b = OstrelKit.Button(parent, name, new Vector2(0, y), size, caption, 24); y -= 76; return b; }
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

        // Both columns share the captured y, so it has to return to the top before the right
        // column starts.
        y = 340;
        // Inputs are placed by hand and must lower y themselves. The first input sits at 340, its
        // button at 272 and the next input at 196, so each button follows the field it belongs to.
        menu.cardIDToHandInput = Kit.Input(right, "CardToHandInput", new Vector2(0, y), 380, "Card id"); y -= 68;
        menu.cardIDToHandButton = Next(right, "CardToHand", "Card to hand");
        menu.cardIDToRunInput = Kit.Input(right, "CardToRunInput", new Vector2(0, y), 380, "Card, room or battle id"); y -= 68;
        menu.cardIDToRunButton = Next(right, "CardToRun", "Card or room to run");
        menu.summonEnemyInput = Kit.Input(right, "SummonInput", new Vector2(0, y), 380, "Enemy id"); y -= 68;
        menu.summonEnemyButton = Next(right, "Summon", "Summon enemy");
        menu.showUnlockedAchievements = Next(right, "Achievements", "Achievements done");
        menu.audioSourceStressTest = Next(right, "AudioTest", "Cutscene track");
        menu.audioSourceStressTestStop = Next(right, "AudioTestStop", "Stop track");
    }
}
