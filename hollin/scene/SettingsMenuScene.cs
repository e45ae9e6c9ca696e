/*
 * Builds the settings menu's template in code. The callback in Build stretches the object it
 * receives, lays a panel over a dimmed backdrop and fills it from top to bottom with volume
 * sliders, language dropdown and two rows of buttons, while a running y offset sets the height of
 * each row. TestItems then adds the test tools near the bottom edge. Each control is stored in a
 * field of the SettingsMenu component; the code here sets no volume or selected language and
 * attaches no handlers.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Hollin.HollinKit;
using static Hollin.HollinLook;

namespace Hollin;

/// <summary>The settings: the three volumes, the language list, resume, back to the hub, surrender, community,
/// wiping the save and, in test mode, the card spawner and the all-cards button.</summary>
static class SettingsMenuScene
{
    public static Template Build(LanguageSource terms) => new("SettingsMenu", o =>
    {
        o.Transform.Stretch();
        Img(Stretched(o, "Dim"), null, Dim);
        var panel = Obj(o, "SettingsPanel", Vector2.Zero, SettingsPanelSize);
        Sliced(panel, HollinSprites.Popup, HollinSprites.PopupSlice, Color.White);
        var menu = o.AddComponent<SettingsMenu>();

        var title = Text(panel, "SettingsTitle", terms, "Settings", "display", 72, Palette.Gold, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(800, 90));
        title.Style = TextStyle.Bold;

        // Offset from the panel's top edge, lowered inside the argument lists below: sliders at
        // -190, -280 and -370, language at -460, button rows at -580 and -680. A row inserted in
        // between moves all the later ones down.
        float y = -190;
        menu.masterVolumeSlider = SliderRow(panel, terms, "MasterVolumeSlider", "Master Volume", y);
        menu.sfxVolumeSlider = SliderRow(panel, terms, "SfxVolumeSlider", "Effects Volume", y -= 90);
        menu.musicVolumeSlider = SliderRow(panel, terms, "MusicVolumeSlider", "Music Volume", y -= 90);

        // This argument lowers y to -460 before the dropdown below reads it, so the label has to
        // be created first. The extra 6 applies to the label only.
        var langLabel = Text(panel, "LanguageLabel", terms, "Language", "body", 34, Palette.Parchment, new Vector2(0.5f, 1), new Vector2(-230, (y -= 90) - 6), new Vector2(360, 60));
        langLabel.Align = TextAlign.Right;
        var ddObj = Obj(panel, "LanguageDropdown", new Vector2(170, y), new Vector2(380, 60), new Vector2(0.5f, 1));
        // The borders are scaled to fit a low box: at full size, top and bottom would take 88 of
        // its 60 units, at 0.45 they take 39.6.
        Sliced(ddObj, HollinSprites.Panel, HollinSprites.PanelSlice * 0.45f, Color.White);
        var ddText = Plain(ddObj, "Caption", "body", 30, Palette.Cream, Centre, Vector2.Zero, new Vector2(340, 56));
        var dropdown = ddObj.AddComponent<Dropdown>();
        dropdown.CaptionText = ddText;
        dropdown.ListColor = DropdownList;
        dropdown.ItemColor = DropdownItem;
        dropdown.ListBounds = panel.Transform;
        // One option per Languages member, in the order of the enum's values, so an option's index
        // is a position in that list. Term reads the English text once, so these names do not
        // follow a language change; a member without a "Language" + name term shows that key
        // itself.
        foreach (var l in Enum.GetNames<MenuControl.Languages>()) dropdown.Options.Add(new Dropdown.OptionData(Term(terms, "Language" + l)));
        dropdown.RefreshShownValue();
        menu.languageSetting = dropdown;

        var bsize = new Vector2(280, 80);
        // Three buttons of 280 and two gaps of 24 make 888, within the panel's width of 1000. The
        // 24 repeats the layout group's Spacing.
        var row1 = Obj(panel, "ButtonsRow1", new Vector2(0, y -= 120), new Vector2(3 * bsize.X + 2 * 24, bsize.Y), new Vector2(0.5f, 1));
        menu.resumeButton = MenuButton(row1, "SettingsResumeButton", terms, "Resume", bsize, HollinSprites.Button);
        menu.mainMenuButton = MenuButton(row1, "MainMenuButton", terms, "Back to Hub", bsize, HollinSprites.ButtonDark);
        menu.surrenderButton = MenuButton(row1, "SurrenderButton", terms, "Surrender", bsize, HollinSprites.ButtonDark);
        var h1 = row1.AddComponent<HorizontalLayoutGroup>();
        h1.Spacing = 24; h1.ChildAlignment = TextAlign.Center;

        var row2 = Obj(panel, "ButtonsRow2", new Vector2(0, y -= 100), new Vector2(2 * bsize.X + 24, bsize.Y), new Vector2(0.5f, 1));
        menu.communityButton = MenuButton(row2, "SettingsCommunityButton", terms, "Community", bsize, HollinSprites.ButtonDark);
        menu.wipeMemoryButton = MenuButton(row2, "WipeMemoryButton", terms, "Wipe Save", bsize, HollinSprites.ButtonDark);
        var h2 = row2.AddComponent<HorizontalLayoutGroup>();
        h2.Spacing = 24; h2.ChildAlignment = TextAlign.Center;

        TestItems(panel, terms, menu);
    });

    /// <summary>Test tools, shown only in test mode.</summary>
    static void TestItems(SceneObject panel, LanguageSource terms, SettingsMenu menu)
    {
        // Built in every mode: the test flag is not read here. The menu receives this holder and
        // the second one below as testItems and testItems2. The input's 320 and the button's 220
        // leave 20 of the 560 free.
        var test = Obj(panel, "TestItems", new Vector2(-120, 40), new Vector2(560, 64), new Vector2(0.5f, 0));
        var inputObj = Obj(test, "CardIDInput", Vector2.Zero, new Vector2(320, 60), new Vector2(0, 0.5f));
        Sliced(inputObj, HollinSprites.Panel, HollinSprites.PanelSlice * 0.4f, Color.White);
        var inputText = Plain(inputObj, "Text", "body", 28, Palette.Cream, Centre, Vector2.Zero, new Vector2(290, 56));
        inputText.Align = TextAlign.Left;
        var input = inputObj.AddComponent<InputField>();
        input.TextComponent = inputText;
        menu.cardIDToRunInput = input;
        var spawn = MenuButton(test, "SpawnCardButton", terms, "Spawn Card", new Vector2(220, 60), HollinSprites.ButtonDark);
        // This holder has no layout group, so the button is pinned to its right edge by hand.
        spawn.SceneObject.Transform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(220, 60), new Vector2(1, 0.5f));
        menu.cardIDToRunButton = spawn;
        menu.testItems = test;

        var test2 = Obj(panel, "TestItems2", new Vector2(300, 40), new Vector2(240, 64), new Vector2(0.5f, 0));
        var all = MenuButton(test2, "ShowAllCardsButton", terms, "Show All Cards", new Vector2(240, 60), HollinSprites.ButtonDark);
        // The button takes its size from the holder; the size passed above still sets the
        // caption's box and font size.
        all.SceneObject.Transform.Stretch();
        menu.showAllCardsButton = all;
        menu.testItems2 = test2;
    }
}
