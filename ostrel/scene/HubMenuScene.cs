/*
 * Describes the hub screen as a template: the callback lays out the backdrop, titles, run buttons
 * and test tools, and stores the buttons, the gold label and the battle id field in HubMenu. No
 * click handler is attached here, so those fields are the link between layout and behaviour.
 * Places count from the parent's lower left corner: x 960 is the middle of a 1920 wide screen, x
 * 280 that of the 560 wide button panel.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The hub: title, the run buttons in a panel that closes up around them, the profile gold and the test tools.</summary>
public static class HubMenuScene
{
    public static Template Build() => new("HubMenu", o =>
    {
        o.Transform.Stretch();
        var hub = o.AddComponent<HubMenu>();
        var bg = new SceneObject("Background", o);
        bg.Transform.Stretch();
        Img(bg, MenuBackground, Color.White);
        var shade = new SceneObject("Shade", o);
        shade.Transform.Stretch();
        Img(shade, null, new Color(0.05f, 0.02f, 0.04f, 0.35f), false);
        var title = StretchedText(At(o, "Title", new Vector2(960, 860), new Vector2(1400, 200)), "Text", "@OstrelTitle", 150, Gold, TextAlign.Center, "display");
        title.Style = TextStyle.Bold;
        var sub = StretchedText(At(o, "Subtitle", new Vector2(960, 745), new Vector2(1400, 60)), "Text", "@OstrelSubtitle", 36, PaleGold, TextAlign.Center, "body");
        sub.Style = TextStyle.Italic;

        var panel = At(o, "Buttons", new Vector2(960, 400), new Vector2(560, 520));
        Img(panel, PanelSprite, new Color(1, 1, 1, 0.95f));
        hub.resumeButton = TableButton(panel, "ResumeButton", new Vector2(280, 420), new Vector2(420, 96), "Continue");
        // The field is called loadOutButton while the object and the caption speak of a new run.
        hub.loadOutButton = TableButton(panel, "NewRunButton", new Vector2(280, 305), new Vector2(420, 96), "New Run");
        hub.optionsButton = TableButton(panel, "OptionsButton", new Vector2(280, 190), new Vector2(420, 96), "Settings");
        hub.quitButton = TableButton(panel, "QuitButton", new Vector2(280, 75), new Vector2(420, 96), "Back to Launcher");
        // The panel closes up around the buttons shown (no gap while there is no run to continue).
        var column = panel.AddComponent<VerticalLayoutGroup>();
        // FitHeight makes the panel's height follow the buttons shown: four of 96 need 4 * 96 + 3
        // * 22 + 2 * 45 = 540, three need 422. The group spaces the buttons, so the y values above
        // do not decide the final gaps.
        column.Spacing = 22; column.Padding = new Padding(45); column.ChildAlignment = TextAlign.Center; column.FitHeight = true;
        hub.communityButton = TableButton(o, "CommunityButton", new Vector2(1760, 60), new Vector2(280, 72), "Community", 28);
        var gold = At(o, "ProfileGold", new Vector2(180, 60), new Vector2(320, 60));
        hub.profileText = StretchedText(gold, "Text", "", 32, PaleGold, TextAlign.Center, "body");

        hub.buttonTest = TableButton(o, "TestRunButton", new Vector2(160, 1020), new Vector2(280, 64), "Test Run", 26);
        hub.buttonTest2 = TableButton(o, "TestLoadButton", new Vector2(460, 1020), new Vector2(280, 64), "Load Battle", 26);
        var input = At(o, "BattleIDInput", new Vector2(800, 1020), new Vector2(360, 64));
        Img(input, PanelSprite, Color.White);
        var field = input.AddComponent<InputField>();
        // The field shows what is typed in this label, which lies on the panel image of the same
        // object.
        field.TextComponent = StretchedText(input, "Text", "", 26, Parchment, TextAlign.Center, "body");
        hub.battleIDInput = field;
        hub.startBattleIDButton = TableButton(o, "StartBattleIDButton", new Vector2(1140, 1020), new Vector2(280, 64), "Start Battle", 26);
    });
}
