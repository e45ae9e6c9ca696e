/*
 * Builds the hover layer on mc.infoMenu: a text panel that starts hidden, and an empty holder at
 * ZoomPosition for the enlarged card.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The hover info panel and the zoomed card holder.</summary>
public static class InfoMenuScene
{
    public static void Build(MenuControl mc)
    {
        var o = mc.infoMenu.SceneObject;
        var panel = UIKit.At(o, "InfoPanel", new Vector2(960, 540), new Vector2(400, 170));
        UIKit.Img(panel, Panel, Color.White, false, PanelSlice);
        var text = UIKit.Stretched(panel, "Text");
        // On a stretched object the size is relative to the parent, so this insets the text by 25
        // at each side and 20 at top and bottom.
        text.Transform.SizeDelta = new Vector2(-50, -40);
        var l = text.AddComponent<Label>();
        l.FontSize = 30;
        l.Color = PaleGold;
        l.AutoSize = true;
        l.MinFontSize = 18;
        mc.infoMenu.infoPanel = panel;
        mc.infoMenu.infoText = l;
        panel.SetActive(false);
        mc.infoMenu.zoomHolder = UIKit.At(o, "ZoomHolder", ZoomPosition, new Vector2(10, 10));
        var group = o.AddComponent<CanvasGroup>();
        // Keeps the whole layer from catching the pointer, so a panel shown under it does not
        // cover what is being hovered.
        group.BlocksRaycasts = false;
    }

    // ---------- the battle screen ----------
}
