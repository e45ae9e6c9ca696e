using System.Numerics;
using Engine;

namespace Ostrel;

public static class VictoryMenuScene
{
    public static Template Build() => new("VictoryMenu", o =>
    {
        var root = o;
        root.Transform.Stretch();
        var menu = root.AddComponent<VictoryMenu>();
        MenuKit.Stretched(root, "Background").AddComponent<Image>().Sprite = MenuKit.MenuBackground;
        MenuKit.Stretched(root, "Shade").AddComponent<Image>().Color = MenuKit.Shade.WithAlpha(0.35f);
        var crest = MenuKit.Obj(root, "Crest", new Vector2(0, 250), new Vector2(260, 260)).AddComponent<Image>();
        crest.Sprite = "icon/trophy"; crest.RaycastTarget = false;
        MenuKit.Title(root, "Title", new Vector2(0, 60), 1200, 110).Localized("VictoryTitle");
        var panel = MenuKit.Panel(root, "Panel", new Vector2(0, -150), new Vector2(900, 260));
        menu.goldEarnedText = MenuKit.Text(panel.SceneObject, "GoldEarned", Vector2.Zero, new Vector2(820, 220), 44, MenuKit.Parchment);
        menu.continueButton = MenuKit.Button(root, "VictoryContinue", new Vector2(0, -380), "@Continue");
    });
}

public static class DefeatMenuScene
{
    public static Template Build() => new("DefeatMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<DefeatMenu>();
        MenuKit.Stretched(o, "Background").AddComponent<Image>().Sprite = MenuKit.MenuBackground;
        MenuKit.Stretched(o, "Shade").AddComponent<Image>().Color = Color.Hex("#1A0406").WithAlpha(0.7f);
        var skull = MenuKit.Obj(o, "Skull", new Vector2(0, 250), new Vector2(240, 240)).AddComponent<Image>();
        skull.Sprite = "icon/skull-crossed-bones"; skull.Color = Color.Hex("#D8B0A0"); skull.RaycastTarget = false;
        var title = MenuKit.Title(o, "Title", new Vector2(0, 60), 1200, 110);
        title.Localized("DefeatTitle");
        title.Color = Color.Hex("#E05A4A");
        var panel = MenuKit.Panel(o, "Panel", new Vector2(0, -150), new Vector2(900, 200));
        menu.goldEarnedText = MenuKit.Text(panel.SceneObject, "GoldEarned", Vector2.Zero, new Vector2(820, 160), 44, MenuKit.Parchment);
        menu.continueButton = MenuKit.Button(o, "DefeatContinue", new Vector2(0, -380), "@Continue");
    });
}

public static class CutsceneMenuScene
{
    public static readonly string[] IntroPictures = { "ostrel/hero", "ostrel/enemy", "ostrel/boss" };
    public static readonly string[] FinalPictures = { "ostrel/boss", "ostrel/hero" };

    public static Template Build() => new("CutsceneMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<CutsceneMenu>();
        MenuKit.Stretched(o, "Black").AddComponent<Image>().Color = Color.Black;
        var picture = MenuKit.Obj(o, "Picture", new Vector2(0, 90), new Vector2(1280, 720)).AddComponent<Image>();
        picture.RaycastTarget = false;
        menu.sceneImage = picture;
        menu.text = MenuKit.Text(o, "Caption", new Vector2(0, -400), new Vector2(1500, 160), 40, MenuKit.Parchment);
        menu.text.Style = TextStyle.Italic;
        var click = MenuKit.Stretched(o, "ClickArea");
        click.AddComponent<Image>().Color = Color.Clear;
        menu.nextButton = click.AddComponent<Button>();
        menu.nextButton.TintTransition = false;
        var blocker = MenuKit.Stretched(o, "Blocker");
        var bi = blocker.AddComponent<Image>(); bi.Color = Color.Black; bi.RaycastTarget = false;
        menu.blockerImage = blocker.AddComponent<CanvasGroup>();
        menu.blockerImage.BlocksRaycasts = false;
        menu.cutsceneSprites.AddRange(IntroPictures);
        menu.endCutsceneSprites.AddRange(FinalPictures);
    });
}

public static class OverlayMenuScene
{
    public static Template Build() => new("OverlayMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<OverlayMenu>();
        menu.settingsButton = MenuKit.Button(o, "SettingsButton", new Vector2(-20, -20), "", new Vector2(84, 84), new Vector2(1, 1));
        var gear = MenuKit.Obj(menu.settingsButton.SceneObject, "Gear", Vector2.Zero, new Vector2(56, 56)).AddComponent<Image>();
        gear.Sprite = "icon/cog"; gear.RaycastTarget = false;
        menu.runItems = MenuKit.Obj(o, "RunItems", new Vector2(-130, -20), new Vector2(120, 84), new Vector2(1, 1));
        var deck = MenuKit.Obj(menu.runItems, "DeckListButton", Vector2.Zero, new Vector2(84, 84));
        var di = deck.AddComponent<Image>(); di.Sprite = "ostrel/draw-pile"; di.RaycastTarget = false;
        menu.deckListButton = deck;
        menu.deckListItems = MenuKit.Stretched(o, "DeckList");
        menu.deckListItems.SetActive(false);
        menu.cardSpawnPoint = MenuKit.Obj(o, "CardSpawnPoint", new Vector2(0, -200), Vector2.One);
        menu.cardMidPoint = MenuKit.Obj(o, "CardMidPoint", new Vector2(0, 60), Vector2.One);
    });
}
