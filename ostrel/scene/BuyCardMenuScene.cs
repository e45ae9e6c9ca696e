using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The dialog that unlocks a card for gold: the card, its price, Confirm and Cancel.</summary>
public static class BuyCardMenuScene
{
    public static Template Build() => new("BuyCardMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<BuyCardMenu>();
        Stretched(o, "Dim").AddComponent<Image>().Color = Color.Black.WithAlpha(0.6f);
        var frame = Obj(o, "Frame", Vector2.Zero, new Vector2(760, 960)).AddComponent<Image>();
        frame.Sprite = PopupSprite; frame.Slice = PopupSlice;
        var f = frame.SceneObject;
        Kit.Title(f, "Title", new Vector2(0, 390), 600, "@UnlockCardTitle", 52);
        menu.cardHolder = Obj(f, "CardHolder", new Vector2(0, 60), OstrelLayout.CardSize * BuyCardMenu.WidgetScale);
        var price = Obj(f, "Price", new Vector2(0, -258), new Vector2(400, 70));
        var coin = Obj(price, "Coin", new Vector2(-80, 0), new Vector2(60, 60)).AddComponent<Image>();
        coin.Sprite = "ostrel/gold"; coin.RaycastTarget = false;
        // Left-aligned from the coin's right edge: centred on the coin it hid the first digit.
        menu.needGoldText = Text(price, "NeedGold", new Vector2(40, 0), new Vector2(160, 70), "", 48, Palette.Gold, TextAlign.Left, "display");
        // What the player holds, and why Confirm is off when that is not enough.
        menu.heldGoldText = Text(f, "HeldGold", new Vector2(0, -326), new Vector2(640, 64), "", 26, Palette.Parchment);
        menu.heldGoldText.AutoSize = true; menu.heldGoldText.MinFontSize = 16; menu.heldGoldText.Wrap = false;
        menu.confirmButton = OstrelKit.Button(f, "ConfirmButton", new Vector2(-150, -404), new Vector2(260, 84), "@Confirm");
        menu.cancelButton = OstrelKit.Button(f, "CancelButton", new Vector2(150, -404), new Vector2(260, 84), "@Cancel");
    });
}
