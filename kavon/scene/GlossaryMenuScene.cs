/*
 * Builds the glossary as a masked view over one tall label, which it stores empty in g.promptText,
 * and wires the close button to hide the menu.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The glossary of keywords, in a scroll view.</summary>
public static class GlossaryMenuScene
{
    public static void Build(MenuControl mc)
    {
        var g = mc.glossaryMenu;
        var o = g.SceneObject;
        Shade(o, ScreenDim);
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1300, 960));
        UIKit.Text(p, "Title", new Vector2(0, 410), new Vector2(900, 80), "@GlossaryButton", 60, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        var view = UIKit.Obj(p, "Scroll", new Vector2(0, -10), new Vector2(1200, 720));
        view.AddComponent<RectMask>();
        UIKit.Img(view, null, new Color(0, 0, 0, 0.01f), true);
        // Anchored and pivoted at its top edge, so the text starts at the top of the view. The
        // height is fixed: 3600 in a 720 view leaves 2880 to scroll, and nothing here grows it
        // with the text.
        var content = UIKit.Obj(view, "Content", Vector2.Zero, new Vector2(1160, 3600), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        g.promptText = content.AddComponent<Label>();
        g.promptText.FontSize = 30;
        g.promptText.Color = PaleGold;
        g.promptText.Align = TextAlign.TopLeft;
        var sv = view.AddComponent<ScrollView>();
        sv.Content = content;
        sv.Horizontal = false;
        Press(Btn(p, "CloseButton", "@CloseButton", new Vector2(650, 60)), () => g.HideMenu(false));
    }
}
