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
        var p = PanelAt(o, "Panel", new Vector2(960, 540), SettingsPanelSize);
        UIKit.Text(p, "Title", new Vector2(0, 390), new Vector2(900, 90), "@SettingsTitle", 64, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        string[] rows = { "MasterVolume", "SFXVolumeLabel", "MusicVolumeLabel", "LanguageLabel" };
        for (int i = 0; i < 4; i++) UIKit.Text(p, rows[i], new Vector2(-330, 330 - i * 75), new Vector2(300, 60), "@" + rows[i], 34, Cream, TextAlign.Left);
        // The sliders and the list are placed from the panel's lower left corner, level with their labels.
        float mid = SettingsPanelSize.Y / 2;
        s.masterVolumeSlider = MakeDragSlider(p, "Master", new Vector2(770, mid + 330), 0, 1, 1);
        s.sfxSlider = MakeDragSlider(p, "Sfx", new Vector2(770, mid + 255), -40, 0, -5);
        s.musicSlider = MakeDragSlider(p, "Music", new Vector2(770, mid + 180), -40, 0, -10);
        var dd = UIKit.At(p, "Language", new Vector2(770, mid + 105), new Vector2(420, 64));
        UIKit.Img(dd, ButtonDim, Color.White, true, ButtonSlice);
        var ddl = dd.AddComponent<Dropdown>();
        ddl.CaptionText = UIKit.Text(dd, "Caption", Vector2.Zero, new Vector2(380, 56), "", 30, Cream);
        foreach (var n in new[] { "English", "中文", "繁體中文", "Русский", "Português" }) ddl.Options.Add(new Dropdown.OptionData(n));
        ddl.ListBounds = p.Transform;
        s.languageSetting = ddl;
        // The display options: built, and hidden by the menu whenever it opens.
        s.resolutionDropdown = Kit.Dropdown(p, "Resolution", new Vector2(-260, -420), 380);
        s.fullscreenToggle = Kit.Toggle(p, "Fullscreen", new Vector2(260, -420), "@FullscreenLabel", 360);
        s.fullscreenToggle.SetIsOnWithoutNotify(Engine.Screen.FullScreen);
        var zt = UIKit.At(p, "ZoomToggle", new Vector2(100, 100), new Vector2(40, 40));
        s.zoomedCardToggle = zt.AddComponent<Toggle>();
        // Every button has its own place, kept when a screen hides others (main menu, skip tutorial), so a click
        // where a button stood on one screen never lands on another button elsewhere. Surrender ends the run with
        // no question: it stands alone on a row of its own, apart from the rest, in the danger colour.
        Button At(string name, string term, Action a, Vector2 centre, bool dim = false)
        {
            var b = Btn(p, name, "@" + term, Vector2.Zero, SettingsButtonSize, dim, 30);
            b.Transform.Place(UIKit.Centre, centre, SettingsButtonSize, UIKit.Centre);
            if (a != null) Press(b, a);
            return b;
        }
        Vector2 Slot(int column, int row) => new((column - 0.5f) * (SettingsButtonSize.X + 40), SettingsGridTop - row * (SettingsButtonSize.Y + 10));
        s.mainMenuButton = At("MainMenuButton", "MainMenuButton", s.MainMenu, Slot(0, 0)).SceneObject;
        s.skipTutorialButton = At("SkipTutorialButton", "SkipTutorialButton", s.Skiptutorial, Slot(1, 0), true).SceneObject;
        At("CollectionButton", "CollectionButton", s.ShowCollection, Slot(0, 1));
        At("GlossaryButton", "GlossaryButton", () => mc.glossaryMenu.ShowMenu(false), Slot(1, 1));
        At("CreditsButton", "CreditsButton", s.ShowCredits, Slot(0, 2));
        At("CommunityButton", "CommunityButton", s.OpenCommunityLink, Slot(1, 2), true);
        s.nextBackgroundButton = At("NextBackground", "NextBackgroundButton", null, Slot(0, 3), true);
        At("WipeButton", "WipeButton", () => mc.ShowChoicePopup(T("WipePrompt", "Delete every saved game?"), T("Yes", "Yes"), T("No", "No"), s.WipeMemory, null), Slot(1, 3), true);
        var surrender = At("SurrenderButton", "SurrenderButton", s.LoseGame, new Vector2(0, Slot(0, 3).Y - SettingsButtonSize.Y - 34));
        surrender.GetComponent<Image>().Sprite = ButtonDanger;
        s.surrenderButton = surrender.SceneObject;
        // Closing is the panel's corner cross, far from surrender: a hurried click to close never ends a run.
        var close = Btn(p, "CloseButton", "\u00d7", Vector2.Zero, new Vector2(76, 76), false, 52);
        close.Transform.Place(new Vector2(1, 1), new Vector2(-58, -58), new Vector2(76, 76), UIKit.Centre);
        Press(close, () => s.HideMenu(false));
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
        // The tools that take an id or a number, on the other side of the screen.
        var fields = UIKit.Obj(test, "Fields", new Vector2(1550, 0), new Vector2(360, 1000));
        UIKit.Img(fields, Panel, Color.White, true, PanelSlice);
        float fy = 440;
        InputField Field(string name, string placeholder)
        {
            var f = Kit.Input(fields, name, new Vector2(0, fy), 320, placeholder);
            fy -= 62;
            return f;
        }
        void Tool(string name, string label, Action act, float x = 0, float width = 320)
        {
            var b = Btn(fields, name, label, Vector2.Zero, new Vector2(width, 56), font: 24);
            // Under its field: placed from the panel's centre, as the fields are.
            b.Transform.Place(UIKit.Centre, new Vector2(x, fy), new Vector2(width, 56), UIKit.Centre);
            Press(b, act);
        }
        s.cardIDInputField = Field("CardIDField", "card id");
        Tool("AddCardByID", "Add to deck", s.AddCardByID);
        fy -= 80;
        s.cardIDToHandInputField = Field("CardToHandField", "card id");
        Tool("AddCardByIDToHand", "Add to hand", s.AddCardByIDToHand);
        fy -= 80;
        s.enemySpawnCardIDInputField = Field("EnemyCardField", "enemy card id");
        for (int i = 0; i < 3; i++) { int floor = i; Tool("SpawnEnemy" + i, "Floor " + (i + 1), () => s.SpawnEnemyCardByID(floor), (i - 1) * 108, 100); }
        fy -= 80;
        s.upgradeIDInputField = Field("UpgradeIDField", "upgrade ids, for the hand card above");
        Tool("AddUpgradeByID", "Add upgrades", s.AddUpgradeByID);
        fy -= 80;
        s.battleIndexInputField = Field("BattleIndexField", "battle number");
        Tool("SkipToBattle", "Skip to battle", s.SkipToBattle);
        fy -= 80;
        Tool("ClearDeck", "Clear deck", s.ClearDeck);
        test.SetActive(false);
    }
}
