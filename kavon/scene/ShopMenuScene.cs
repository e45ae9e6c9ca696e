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
        for (int i = 0; i < 3; i++)
        {
            var slot = UIKit.At(o, "Slot" + i, new Vector2(480 + i * 360, 560), new Vector2(300, 380));
            var vu = upgrade.Instantiate<VisibleUpgrade>(slot);
            s.visibleUpgrades.Add(vu);
            s.buttons.Add(Btn(o, "Price" + i, "1", new Vector2(480 + i * 360, 310), new Vector2(160, 80)));
        }
        var purge = UIKit.At(o, "Purge", new Vector2(1560, 560), new Vector2(300, 380));
        var pf = UIKit.Obj(purge, "Frame", Vector2.Zero, new Vector2(300, 380));
        UIKit.Img(pf, Panel, Color.White, true, PanelSlice);
        UIKit.Img(UIKit.Obj(pf, "Icon", new Vector2(0, 60), new Vector2(150, 150)), "icon/burning-book", Color.White, false);
        UIKit.Text(pf, "Text", new Vector2(0, -100), new Vector2(260, 80), "@PurgeCardItemName", 30, PaleGold);
        var pb = Btn(purge, "PurgeButton", "2", new Vector2(150, -60), new Vector2(160, 80));
        s.purgeButton = pb;
        s.purgeAbilityObject = purge;
        s.rerollButton = Btn(o, "RerollButton", "", new Vector2(760, 140), new Vector2(320, 92));
        s.rerollPriceText = s.rerollButton.CaptionLabel;
        s.rerollCoins = UIKit.Obj(s.rerollButton.SceneObject, "Coins", new Vector2(50, 0), new Vector2(60, 60), new Vector2(0, 0.5f), UIKit.Centre);
        UIKit.Img(s.rerollCoins, "icon/two-coins", Gold, false);
        s.rerollLock = UIKit.Obj(s.rerollButton.SceneObject, "Lock", new Vector2(50, 0), new Vector2(60, 60), new Vector2(0, 0.5f), UIKit.Centre);
        UIKit.Img(s.rerollLock, "icon/crossed-chains", Cream, false);
        UIKit.Text(s.rerollButton.SceneObject, "Label", new Vector2(50, 0), new Vector2(160, 60), "@RerollButton", 30, Cream);
        s.rerollPriceText.Transform.AnchoredPosition = new Vector2(120, 0);
        s.leaveButton = Btn(o, "LeaveButton", "@LeaveShopButton", new Vector2(1160, 140), dim: true);
    }
}
