using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The card choice screen and the card purchase dialog.</summary>
public static class CardChoiceMenuScene
{
    public const float CardGap = 48f;
    public static readonly Vector2 RowSize = new(1760, 480);
    /// <summary>General (over the battle, no picture: a dimmed view of it), assistance, reflection, castle.</summary>
    public static readonly string[] Backgrounds = { "", MenuKit.MenuBackground, MenuKit.MenuBackground, MenuKit.MenuBackground };

    public static Template Build() => new("CardChoiceMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<CardChoiceMenu>();
        var bg = MenuKit.Stretched(o, "Background").AddComponent<Image>();
        bg.Color = Color.Black.WithAlpha(0.7f);
        menu.backgroundImage = bg;
        menu.backgroundSprites.AddRange(Backgrounds);
        var band = MenuKit.Panel(o, "HeaderPanel", new Vector2(0, 370), new Vector2(1500, 240));
        band.Color = Color.White.WithAlpha(0.92f);
        menu.headerText = MenuKit.Title(band.SceneObject, "Header", new Vector2(0, 40), 1400, 68);
        menu.promptText = MenuKit.Text(band.SceneObject, "Prompt", new Vector2(0, -50), new Vector2(1380, 100), 34, MenuKit.Parchment);
        menu.promptText.AutoSize = true; menu.promptText.MinFontSize = 20;
        menu.vcHolder = MenuKit.Obj(o, "Cards", new Vector2(0, -40), RowSize);
        menu.confirmButton = MenuKit.Button(o, "ConfirmButton", new Vector2(0, -420), "Skip");
        menu.helpButton = MenuKit.Button(band.SceneObject, "HelpButton", new Vector2(680, 70), "?", new Vector2(84, 84));
    });

    public static Template BuildBuyDialog() => new("BuyCardMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<BuyCardMenu>();
        MenuKit.Stretched(o, "Dim").AddComponent<Image>().Color = Color.Black.WithAlpha(0.6f);
        var frame = MenuKit.Obj(o, "Frame", Vector2.Zero, new Vector2(760, 880)).AddComponent<Image>();
        frame.Sprite = MenuKit.PopupSprite; frame.Slice = MenuKit.PopupSlice;
        var f = frame.SceneObject;
        MenuKit.Title(f, "Title", new Vector2(0, 350), 600, 52).Localized("UnlockCardTitle");
        menu.cardHolder = MenuKit.Obj(f, "CardHolder", new Vector2(0, 40), OstrelLayout.CardSize * BuyCardMenu.WidgetScale);
        var price = MenuKit.Obj(f, "Price", new Vector2(0, -270), new Vector2(400, 70));
        var coin = MenuKit.Obj(price, "Coin", new Vector2(-60, 0), new Vector2(60, 60)).AddComponent<Image>();
        coin.Sprite = "ostrel/gold"; coin.RaycastTarget = false;
        menu.needGoldText = MenuKit.Text(price, "NeedGold", new Vector2(30, 0), new Vector2(160, 70), 48, MenuKit.Gold, TextAlign.Left, "display");
        menu.confirmButton = MenuKit.Button(f, "ConfirmButton", new Vector2(-150, -370), "@Confirm", new Vector2(260, 84));
        menu.cancelButton = MenuKit.Button(f, "CancelButton", new Vector2(150, -370), "@Cancel", new Vector2(260, 84));
    });
}
