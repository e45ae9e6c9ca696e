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
        UIKit.Text(p, "Title", new Vector2(0, 390), new Vector2(900, 90), "@SettingsTitle", 64, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        string[] rows = { "MasterVolume", "SFXVolumeLabel", "MusicVolumeLabel", "LanguageLabel" };
        for (int i = 0; i < 4; i++) UIKit.Text(p, rows[i], new Vector2(-330, 330 - i * 75), new Vector2(300, 60), "@" + rows[i], 34, Cream, TextAlign.Left);
        s.masterVolumeSlider = MakeDragSlider(p, "Master", new Vector2(770, 800), 0, 1, 1);
        s.sfxSlider = MakeDragSlider(p, "Sfx", new Vector2(770, 725), -40, 0, -5);
        s.musicSlider = MakeDragSlider(p, "Music", new Vector2(770, 650), -40, 0, -10);
        var dd = UIKit.At(p, "Language", new Vector2(770, 575), new Vector2(420, 64));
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
        // The buttons in a grid, so those a screen hides (main menu, surrender, skip tutorial) leave no gap.
        var grid = UIKit.Obj(p, "Buttons", new Vector2(0, -150), new Vector2(880, 380));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(420, 84);
        g.CellSpacing = new Vector2(40, 12);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 2;
        Button Row(string name, string term, Action a, bool dim = false)
        {
            var b = Btn(grid, name, "@" + term, Vector2.Zero, new Vector2(420, 84), dim, 30);
            b.Transform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(420, 84), new Vector2(0, 1));
            if (a != null) Press(b, a);
            return b;
        }
        s.mainMenuButton = Row("MainMenuButton", "MainMenuButton", s.MainMenu).SceneObject;
        s.surrenderButton = Row("SurrenderButton", "SurrenderButton", s.LoseGame, true).SceneObject;
        s.skipTutorialButton = Row("SkipTutorialButton", "SkipTutorialButton", s.Skiptutorial, true).SceneObject;
        Row("CollectionButton", "CollectionButton", s.ShowCollection);
        Row("GlossaryButton", "GlossaryButton", () => mc.glossaryMenu.ShowMenu(false));
        Row("CreditsButton", "CreditsButton", s.ShowCredits);
        Row("CommunityButton", "CommunityButton", s.OpenCommunityLink, true);
        Row("WipeButton", "WipeButton", () => mc.ShowChoicePopup(T("WipePrompt", "Delete every saved game?"), T("Yes", "Yes"), T("No", "No"), s.WipeMemory, null), true);
        s.nextBackgroundButton = Row("NextBackground", "NextBackgroundButton", null, true);
        Press(Btn(p, "CloseButton", "@CloseButton", new Vector2(550, 80), new Vector2(420, 84), false, 30), () => s.HideMenu(false));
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
