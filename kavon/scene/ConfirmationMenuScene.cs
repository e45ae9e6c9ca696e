/*
 * Builds the confirmation dialog once under the menu's scene object and hands its prompt, card,
 * holder and buttons to mc.confirmationMenu, which gets no card view when there is no card prefab.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The confirmation of one card: its prompt, the card and the two answers.</summary>
public static class ConfirmationMenuScene
{
    public static void Build(MenuControl mc)
    {
        var c = mc.confirmationMenu;
        var o = c.SceneObject;
        Shade(o, ScreenDim);
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1100, 760));
        c.promptText = Body(p, "Prompt", new Vector2(0, 300), new Vector2(1000, 120), 40);
        var holder = UIKit.Obj(p, "CardHolder", new Vector2(0, 20), new Vector2(10, 10));
        if (mc.MenuCardPrefab != null)
        {
            c.visibleCard = mc.MenuCardPrefab.Instantiate<VisibleCard>(holder);
            c.visibleCard.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
            // The card is laid out at CardSize and shrunk: 640 x 896 at 0.42 is about 269 x 376,
            // which fits between the prompt and the button row.
            c.visibleCard.Transform.LocalScale = new Vector3(0.42f);
        }
        c.cardHolder = holder;
        c.cancelButton = Btn(p, "CancelButton", "@Cancel", new Vector2(330, 80), dim: true);
        c.confirmButton = Btn(p, "ConfirmButton", "@Confirm", new Vector2(770, 80));
    }
}
