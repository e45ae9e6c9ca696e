using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The settings panel: volumes, language, the menu buttons and the test tools.</summary>
public static class SettingsMenuScene
{
    public static void Build(MenuControl mc)
    {
        var s = mc.settingsMenu;
        var o = s.SceneObject;
        Shade(o, ScreenDim);
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1100, 940));
        UIKit.Text(p, "Title", new Vector2(0, 390), new Vector2(900, 90), T("SettingsTitle", "Settings"), 64, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        string[] rows = { "MasterVolume", "SFXVolumeLabel", "MusicVolumeLabel", "LanguageLabel" };
        string[] fb = { "Volume", "Effects", "Music", "Language" };
        for (int i = 0; i < 4; i++) UIKit.Text(p, rows[i], new Vector2(-330, 330 - i * 75), new Vector2(300, 60), T(rows[i], fb[i]), 34, Cream, TextAlign.Left);
        s.masterVolumeSlider = MakeDragSlider(p, "Master", new Vector2(770, 800), 0, 1, 1);
        s.sfxSlider = MakeDragSlider(p, "Sfx", new Vector2(770, 725), -40, 0, -5);
        s.musicSlider = MakeDragSlider(p, "Music", new Vector2(770, 650), -40, 0, -10);
        var dd = UIKit.At(p, "Language", new Vector2(770, 575), new Vector2(420, 64));
        UIKit.Img(dd, ButtonDim, Color.White, true, ButtonSlice);
        var ddl = dd.AddComponent<Dropdown>();
        ddl.CaptionText = UIKit.Text(dd, "Caption", Vector2.Zero, new Vector2(380, 56), "", 30, Cream);
        foreach (var n in new[] { "English", "中文", "繁體中文", "Русский", "Português" }) ddl.Options.Add(new Dropdown.OptionData(n));
        s.languageSetting = ddl;
        var zt = UIKit.At(p, "ZoomToggle", new Vector2(100, 100), new Vector2(40, 40));
        s.zoomedCardToggle = zt.AddComponent<Toggle>();
        var y = 475f;
        Button Row(string name, string term, string fallback, float x, Action a, bool dim = false)
        {
            var b = Btn(p, name, T(term, fallback), new Vector2(x, y), new Vector2(420, 84), dim, 30);
            Press(b, a);
            return b;
        }
        s.mainMenuButton = Row("MainMenuButton", "MainMenuButton", "Main Menu", 320, s.MainMenu).SceneObject;
        s.surrenderButton = Row("SurrenderButton", "SurrenderButton", "Surrender", 780, s.LoseGame, true).SceneObject;
        y -= 96;
        s.skipTutorialButton = Row("SkipTutorialButton", "SkipTutorialButton", "Skip Tutorial", 320, s.Skiptutorial, true).SceneObject;
        Row("CollectionButton", "CollectionButton", "Collection", 780, s.ShowCollection);
        y -= 96;
        Row("GlossaryButton", "GlossaryButton", "Glossary", 320, () => mc.glossaryMenu.ShowMenu(false));
        Row("CreditsButton", "CreditsButton", "Credits", 780, s.ShowCredits);
        y -= 96;
        Row("CommunityButton", "CommunityButton", "Community", 320, s.OpenCommunityLink, true);
        Row("WipeButton", "WipeButton", "Wipe Save", 780, () => mc.ShowChoicePopup(T("WipePrompt", "Delete every saved game?"), T("Yes", "Yes"), T("No", "No"), s.WipeMemory, null), true);
        y -= 106;
        Row("CloseButton", "CloseButton", "Close", 550, () => s.HideMenu(false));
        s.nextBackgroundButton = Btn(p, "NextBackground", ">", new Vector2(1040, 60), new Vector2(80, 70));
        var test = UIKit.At(o, "TestPanel", new Vector2(190, 540), new Vector2(340, 900));
        UIKit.Img(test, Panel, Color.White, true, PanelSlice);
        s.testPanel = test;
        var ty = 820f;
        foreach (var (label, act) in new (string, Action)[] { ("+2 tokens", s.AddTokens), ("Win battle", s.WinBattle), ("Complete run", s.CompleteRun),
                     ("Level up", s.LevelUp), ("Unlock hell", s.UnlockAllHell), ("Refill mana", s.RefillMana), ("All cards", s.ShowAllCards),
                     ("Achievements", s.ShowUnlockedAchievements) })
        {
            Press(Btn(test, label.Replace(" ", ""), label, new Vector2(170, ty), new Vector2(280, 76), font: 26), act);
            ty -= 96;
        }
        test.SetActive(false);
    }
}
