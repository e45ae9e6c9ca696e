/*
 * Builds the title screen under the main menu's existing scene object and stores the widgets in
 * that menu's fields. The five menu buttons are only stored, while the test buttons are given
 * their click actions at once. Build creates the backdrop, panel and button column first, then
 * settles the sibling order, and ends with the test panel, which it leaves hidden.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The title screen: the run buttons, the version, the settings gear and the test panel.</summary>
public static class MainMenuScene
{
    public static void Build(MenuControl mc)
    {
        var m = mc.mainMenu;
        var o = m.SceneObject;
        var bg = UIKit.Stretched(o, "Backdrop");
        UIKit.Img(bg, "kavon/bg-hall", Color.White, false);
        Shade(o, new Color(0, 0, 0, 0.45f));
        var title = UIKit.Text(o, "Title", new Vector2(0, 300), new Vector2(1400, 220), "@KavonTitle", 170, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        title.RaycastTarget = false;
        UIKit.Text(o, "Subtitle", new Vector2(0, 190), new Vector2(1200, 70), "@KavonSubtitle", 42, Muted, TextAlign.Center, BodyFont, style: TextStyle.Italic);
        var panel = PanelAt(o, "Panel", new Vector2(960, 380), new Vector2(620, 620));
        var column = UIKit.At(o, "Buttons", new Vector2(960, 380), new Vector2(420, 560));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 22;
        layout.ChildAlignment = TextAlign.Center;
        // The buttons are created at zero because the layout group on the column spaces them;
        // Place only sets a centred anchor and the 380 by 88 size.
        Button Add(string name, string term, string fallback, bool dim = false)
        {
            var b = Btn(column, name, "@" + term, Vector2.Zero, dim: dim);
            b.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 88), new Vector2(0.5f, 0.5f));
            return b;
        }
        m.continueButton = Add("ContinueButton", "ContinueRunButton", "Continue Run");
        m.newGameButton = Add("NewGameButton", "NewRunButton", "New Run");
        m.tutorialButton = Add("TutorialButton", "TutorialButton", "Tutorial", true);
        m.communityButton = Add("CommunityButton", "CommunityButton", "Community", true);
        m.quitButton = Add("QuitButton", "LauncherButton", "Back to the table", true);
        // The later call takes first place, so the backdrop ends up first and the panel second.
        // Swapping the two lines would put the panel ahead of the backdrop.
        panel.SetAsFirstSibling();
        bg.SetAsFirstSibling();
        m.versionText = UIKit.Text(o, "Version", Vector2.Zero, new Vector2(600, 40), "", 24, Muted, TextAlign.Right);
        m.versionText.Transform.Place(new Vector2(1, 0), new Vector2(-30, 30), new Vector2(600, 40), new Vector2(1, 0));
        Gear(mc, o, new Vector2(1850, 1010));
        var test = UIKit.At(o, "TestPanel", new Vector2(200, 540), new Vector2(340, 520));
        UIKit.Img(test, Panel, Color.White, true, PanelSlice);
        m.testPanel = test;
        // At most three battles get a button; an empty list gives none.
        for (int i = 0; i < Math.Min(3, mc.testBattles.Count); i++)
        {
            // A for loop shares one variable between its lambdas, so without this copy each button
            // would start the battle at the loop's final index.
            int at = i;
            // The two vectors add up to x 170 and y 430, 330 and 230 for the three buttons, which
            // leaves 130 for the variant button below.
            Press(Btn(test, "TestBattle" + i, "Test battle " + (i + 1), new Vector2(0, 170 - i * 100) + new Vector2(170, 260), new Vector2(280, 80), font: 26), () => m.StartTestBattle(at));
        }
        Press(Btn(test, "VariantB", "Variant B run", new Vector2(170, 130), new Vector2(280, 80), font: 26), () => m.ForcedVariantStartNewGame("B"));
        test.SetActive(false);
        m.startNewGame = m.StartNewGame;
    }
}
