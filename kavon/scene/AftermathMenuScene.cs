/*
 * Builds the run-end screen in one pass: a shade over the whole menu, then a centred panel whose
 * prompt and button are stored in the aftermath menu's fields.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The run-end screen after the last boss.</summary>
public static class AftermathMenuScene
{
    public static void Build(MenuControl mc)
    {
        var a = mc.aftermathMenu;
        var o = a.SceneObject;
        Shade(o, new Color(0, 0, 0, 0.65f));
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1000, 560));
        UIKit.Text(p, "Title", new Vector2(0, 170), new Vector2(900, 130), "@RunCompleteTitle", 80, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        a.prompt = Body(p, "Prompt", new Vector2(0, 0), new Vector2(880, 140), 40);
        // The caption is the shared continue term, although the field is named for the main menu.
        a.mainMenuButton = Btn(p, "MainMenuButton", "@ContinueButton", new Vector2(500, 80));
    }
}
