/*
 * Builds the defeat screen under the menu's scene object and stores the title, prompt and continue
 * button on mc.defeatMenu, with both texts still empty.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The defeat screen.</summary>
public static class DefeatMenuScene
{
    public static void Build(MenuControl mc)
    {
        var d = mc.defeatMenu;
        var o = d.SceneObject;
        // Alpha 0.7 keeps the screen beneath faintly visible through the dark red, unlike the
        // opaque choice and deck screens.
        Shade(o, new Color(0.1f, 0, 0, 0.7f));
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1000, 560));
        d.titleText = UIKit.Text(p, "Title", new Vector2(0, 170), new Vector2(900, 150), "", 110, DefeatRed, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        d.prompt = Body(p, "Prompt", new Vector2(0, 0), new Vector2(880, 180), 38);
        d.continueButton = Btn(p, "ContinueButton", "@ContinueButton", new Vector2(500, 80));
    }
}
