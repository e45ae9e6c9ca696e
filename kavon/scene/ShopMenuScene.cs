/*
 * Lays out the shop under the shop menu's existing scene object and stores the parts that change
 * in the menu's fields. Build makes three upgrade slots from the given template, then the purge
 * column, the reroll and leave buttons, and the token counter. PriceButton gives the upgrade
 * prices and the purge price the same look. Hover actions are connected here, but the buttons get
 * no click action.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The shop: three upgrades with their prices, the purge, the reroll and the way out.</summary>
public static class ShopMenuScene
{
    public static void Build(MenuControl mc, Template upgrade)
    {
        var s = mc.shopMenu;
        var o = s.SceneObject;
        Shade(o, ScreenNight);
        s.shopTitleText = Title(o, "", new Vector2(0, 430), 64);
        s.flavourText = Body(o, "Flavour", new Vector2(0, 330), new Vector2(1400, 90), 32);
        // Each pass adds one upgrade and one price button, so the same index in visibleUpgrades
        // and buttons means the same slot. The centres fall at x 480, 840 and 1200, and the purge
        // column continues the step at 1560.
        for (int i = 0; i < 3; i++)
        {
            var slot = UIKit.At(o, "Slot" + i, new Vector2(480 + i * 360, 560), new Vector2(300, 380));
            var vu = upgrade.Instantiate<VisibleUpgrade>(slot);
            s.visibleUpgrades.Add(vu);
            s.buttons.Add(PriceButton(o, "Price" + i, "1", new Vector2(480 + i * 360, 310)));
        }
        var purge = UIKit.At(o, "Purge", new Vector2(1560, 560), new Vector2(300, 380));
        var pf = UIKit.Obj(purge, "Frame", Vector2.Zero, new Vector2(300, 380));
        UIKit.Img(pf, Panel, Color.White, true, PanelSlice);
        UIKit.Img(UIKit.Obj(pf, "Icon", new Vector2(0, 60), new Vector2(150, 150)), "icon/burning-book", Color.White, false);
        UIKit.Text(pf, "Text", new Vector2(0, -100), new Vector2(260, 80), "@PurgeCardItemName", 30, PaleGold);
        // Placed from the column's lower left corner: that corner is at (1410, 370), so (150, -60)
        // lands at (1560, 310), level with the upgrade prices. As a child of the purge object, the
        // button is hidden along with it.
        var pb = PriceButton(purge, "PurgeButton", "2", new Vector2(150, -60));
        s.purgeButton = pb;
        s.purgeAbilityObject = purge;
        s.rerollButton = Btn(o, "RerollButton", "", new Vector2(760, 140), new Vector2(320, 92));
        // The button's own caption serves as the price, which is why the word for the action is a
        // separate text added below.
        s.rerollPriceText = s.rerollButton.CaptionLabel;
        s.rerollCoins = UIKit.Obj(s.rerollButton.SceneObject, "Coins", new Vector2(50, 0), new Vector2(60, 60), new Vector2(0, 0.5f), UIKit.Centre);
        UIKit.Img(s.rerollCoins, "icon/two-coins", Gold, false);
        // The lock takes the same place and size as the coins, so showing both would draw one over
        // the other.
        s.rerollLock = UIKit.Obj(s.rerollButton.SceneObject, "Lock", new Vector2(50, 0), new Vector2(60, 60), new Vector2(0, 0.5f), UIKit.Centre);
        UIKit.Img(s.rerollLock, "icon/crossed-chains", Cream, false);
        UIKit.Text(s.rerollButton.SceneObject, "Label", new Vector2(50, 0), new Vector2(160, 60), "@RerollButton", 30, Cream);
        // Moves the price right from the button's centre, clear of the label that now sits there.
        s.rerollPriceText.Transform.AnchoredPosition = new Vector2(120, 0);
        s.leaveButton = Btn(o, "LeaveButton", "@LeaveShopButton", new Vector2(1160, 140), dim: true);
        var leaveHover = s.leaveButton.SceneObject.AddComponent<PointerRelay>();
        // Leave and the token counter share one exit action, so either clears the hover
        // information the same way.
        leaveHover.enter = s.OnHoverLeave; leaveHover.exit = s.UnHoverInfo;

        // The tokens the player has to spend, with their explanation on hover.
        var tokens = UIKit.At(o, "Tokens", new Vector2(200, 1000), new Vector2(220, 90));
        UIKit.Img(tokens, Panel, Color.White, true, PanelSlice);
        UIKit.Img(UIKit.Obj(tokens, "Icon", new Vector2(50, 0), new Vector2(64, 64), new Vector2(0, 0.5f), UIKit.Centre), "icon/two-coins", Gold, false);
        var count = UIKit.Text(tokens, "Count", new Vector2(40, 0), new Vector2(120, 70), "0", 48, Cream, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        // The label component sits on the text's own object; the "0" is only the starting text.
        count.SceneObject.AddComponent<TokenCountLabel>();
        var tokensHover = tokens.AddComponent<PointerRelay>();
        tokensHover.enter = s.OnHoverTokens; tokensHover.exit = s.UnHoverInfo;
    }

    /// <summary>A price: the token picture and the number, so a "1" reads as one token.</summary>
    static Button PriceButton(SceneObject parent, string name, string price, Vector2 at)
    {
        var b = Btn(parent, name, price, at, new Vector2(170, 80));
        // Shifting the caption right and narrowing it leaves the button's left side for the coin
        // picture. Both values are tuned to the 170 by 80 size above, so change them together.
        b.CaptionLabel.Transform.AnchoredPosition = new Vector2(24, 0);
        b.CaptionLabel.Transform.SizeDelta = new Vector2(-70, -8);
        UIKit.Img(UIKit.Obj(b.SceneObject, "Coins", new Vector2(44, 0), new Vector2(52, 52), new Vector2(0, 0.5f), UIKit.Centre), "icon/two-coins", Gold, false);
        return b;
    }
}
