/*
 * Builds the template of a full-screen view of one card, with an area for a fan of cards on the
 * left and a details panel on the right. Build creates the parts over a dimmed background and
 * stores them in the fields of CardInspectorMenu. The name, tags and card text are left empty for
 * later filling.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

public static class CardInspectorMenuScene
{
    public const int Stars = 2;

    public static Template Build() => new("CardInspectorMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<CardInspectorMenu>();
        Stretched(o, "Dim").AddComponent<Image>().Color = Color.Black.WithAlpha(0.85f);
        var fanArea = Obj(o, "FanArea", new Vector2(-300, 0), new Vector2(1300, 900));
        // A small point in the middle of the fan area, so cards put in it are placed relative to
        // that centre.
        menu.cardsHolder = Obj(fanArea, "Cards", new Vector2(0, 0), new Vector2(10, 10));
        var side = Kit.Panel(o, "Details", new Vector2(620, 0), new Vector2(620, 900)).SceneObject;
        menu.cardNameText = Kit.Title(side, "Name", new Vector2(0, 360), 560, "", 52);
        menu.rarityText = Text(side, "Tags", new Vector2(0, 290), new Vector2(560, 50), "", 28, Palette.Muted);
        menu.rarityImage = Obj(side, "RarityBadge", new Vector2(250, 400), new Vector2(60, 60)).AddComponent<Image>();
        menu.rarityImage.Sprite = "ui/gem";
        menu.starHolderBackground = Obj(side, "StarFrames", new Vector2(0, 230), new Vector2(200, 60));
        // Lies exactly over the frames' holder and is added after it, so a star covers the frame
        // with the same index.
        menu.starHolder = Obj(side, "Stars", new Vector2(0, 230), new Vector2(200, 60));
        for (int i = 0; i < Stars; i++)
        {
            // Centres the row on its holder: with two stars, x is -35 and 35, which leaves 14
            // units between pictures of 56.
            var x = (i - (Stars - 1) / 2f) * 70;
            var frame = Obj(menu.starHolderBackground, "Frame" + i, new Vector2(x, 0), new Vector2(56, 56)).AddComponent<Image>();
            frame.Sprite = "icon/knocked-out-stars"; frame.Color = Palette.Muted.WithAlpha(0.5f);
            var star = Obj(menu.starHolder, "Star" + i, new Vector2(x, 0), new Vector2(56, 56)).AddComponent<Image>();
            star.Sprite = "icon/knocked-out-stars";
        }
        menu.cardText = Text(side, "Text", new Vector2(0, -120), new Vector2(540, 600), "", 32, Palette.Parchment, TextAlign.TopLeft);
        menu.backButton = OstrelKit.Button(o, "BackButton", new Vector2(40, -30), new Vector2(240, 80), "@Back", anchor: new Vector2(0, 1));
    });
}
