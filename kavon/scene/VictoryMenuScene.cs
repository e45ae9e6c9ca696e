/*
 * Builds the victory screen under the scene object that the victory menu already owns, and stores
 * the created pieces in that menu's fields. Title and prompt start empty and the token count
 * starts at "0", so the texts have to be set through those fields.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The victory screen after a battle: title, prompt, tokens and the banner template.</summary>
public static class VictoryMenuScene
{
    public static void Build(MenuControl mc)
    {
        var v = mc.victoryMenu;
        var o = v.SceneObject;
        v.backgroundObjects = Shade(o, new Color(0, 0, 0, 0.6f));
        var content = UIKit.Stretched(o, "Content");
        // Sits on the content and not on the shade, so a change to this group acts on the whole
        // panel while the backdrop keeps its own 0.6 alpha.
        v.otherStuff = content.AddComponent<CanvasGroup>();
        var p = PanelAt(content, "Panel", new Vector2(960, 540), new Vector2(1100, 700));
        v.titleText = UIKit.Text(p, "Title", new Vector2(0, 250), new Vector2(900, 140), "", 96, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        v.promptText = Body(p, "Prompt", new Vector2(0, 40), new Vector2(960, 260), 34);
        // The x of 550 is half the panel's width of 1100; change both together.
        var counter = UIKit.At(p, "TokenCounter", new Vector2(550, 170), new Vector2(200, 90));
        UIKit.Img(UIKit.Obj(counter, "Icon", new Vector2(40, 0), new Vector2(70, 70), new Vector2(0, 0.5f), UIKit.Centre), "icon/two-coins", Gold, false);
        v.tokenText = UIKit.Text(counter, "Count", new Vector2(40, 0), new Vector2(120, 80), "0", 56, Cream, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        v.continueButton = Btn(p, "ContinueButton", "@ContinueButton", new Vector2(550, 70));
        v.victoryBannerPrefab = new Template("VictoryBanner", b =>
        {
            b.Transform.Stretch();
            // Lets the pointer through to whatever lies under the banner.
            b.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            var band = UIKit.At(b, "Band", new Vector2(960, 560), new Vector2(1920, 260));
            UIKit.Img(band, null, new Color(0, 0, 0, 0.7f), false);
            UIKit.Text(band, "Text", Vector2.Zero, new Vector2(1600, 240), "@VictoryTitle", 150, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        });
    }
}
