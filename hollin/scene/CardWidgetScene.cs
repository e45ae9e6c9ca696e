using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Hollin.HollinKit;
using static Hollin.HollinLook;

namespace Hollin;

/// <summary>What the board is made of: the card widget in its square frame, the tile it stands on and the speech
/// bubble.</summary>
static class CardWidgetScene
{
    /// <summary>Where a part of the square card frame sits: fractions from the frame's top-left corner.</summary>
    static SceneObject FramePart(SceneObject card, string name, float x, float y, float w, float h) =>
        Obj(card, name, Vector2.Zero, new Vector2(w * CardSize, h * CardSize), new Vector2(x + w / 2, 1 - (y + h / 2)), Centre);

    public static Template Card() => new("VisibleCard", o =>
    {
        o.Transform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(CardSize, CardSize), Centre);
        // The widget itself catches the pointer, where it stands, even while its picture flies back to it.
        Img(o, null, Color.Clear);
        var body = Stretched(o, "Body");
        Img(Obj(body, "Shadow", new Vector2(5, -6), new Vector2(CardSize - 6, CardSize - 6)), null, Color.Black.WithAlpha(0.45f), raycast: false);
        var frame = Img(Stretched(body, "Frame"), null, raycast: false);
        // The frame's art window is painted dark: the picture goes over it.
        var art = Img(FramePart(body, "Art", 0.1f, 0.07f, 0.8f, 0.48f), null, raycast: false);
        o.AddComponent<CanvasGroup>();
        var vc = o.AddComponent<VisibleCard>();
        vc.body = body;
        vc.cardImage = art;
        vc.frameImage = frame;
        vc.defaultCardSprite = HollinSprites.DefaultCard;

        // The name is written large over the frame's ribbon, so it reads with the whole board in view.
        Img(FramePart(body, "NamePlate", 0.035f, 0.555f, 0.93f, 0.245f), null, NamePlate, raycast: false);
        var name = UIKit.Label(FramePart(body, "Name", 0.045f, 0.56f, 0.91f, 0.235f), null, 28, Palette.Cream, TextAlign.Center, "body", TextStyle.Bold);
        name.Wrap = false; name.AutoSize = true; name.MinFontSize = 17;
        vc.nameText = name;
        // The frame's rules strip has nothing to say on the board: it is covered, and a building's progress
        // bar lies there.
        Img(FramePart(body, "Strip", 0.215f, 0.8f, 0.57f, 0.14f), null, StripCover, raycast: false);

        vc.leftStatText = GemLabel(body, "LeftGem", 0.12f, 0.86f);
        vc.rightStatText = GemLabel(body, "RightGem", 0.88f, 0.86f);

        var bar = FramePart(body, "Progress", 0.25f, 0.825f, 0.5f, 0.09f);
        Img(bar, null, ProgressBack, raycast: false);
        float fillWidth = 0.5f * CardSize - 4;
        var fill = Img(Obj(bar, "Fill", new Vector2(2, 0), new Vector2(0, 0.09f * CardSize - 4), new Vector2(0, 0.5f)), null, ProgressFill, raycast: false);
        vc.progressBar = bar;
        vc.progressFill = fill;
        vc.progressFillWidth = fillWidth;
        bar.SetActive(false);

        var badge = Obj(body, "StackBadge", new Vector2(8, 8), new Vector2(62, 62), new Vector2(1, 1));
        Img(badge, HollinSprites.Gem, raycast: false);
        var count = Plain(badge, "StackText", "body", 28, Color.White, Centre, Vector2.Zero, new Vector2(62, 44));
        count.Style = TextStyle.Bold;
        vc.stackText = count;
        badge.SetActive(false);

        // The ring a building shows under the pointer: it opens on a click.
        var hl = Obj(o, "Highlight", Vector2.Zero, new Vector2(CardSize + 18, CardSize + 18));
        var hlImg = Img(hl, null, Color.Clear, raycast: false);
        hl.SetAsFirstSibling();
        vc.highlightImage = hlImg;
        hl.SetActive(false);
    });

    /// <summary>A number over one of the square frame's two gems.</summary>
    static Label GemLabel(SceneObject card, string name, float x, float y)
    {
        float size = 0.19f * CardSize;
        var gem = Obj(card, name, Vector2.Zero, new Vector2(size, size), new Vector2(x, 1 - y), Centre);
        var l = Plain(gem, "Value", "body", 24, Color.White, Centre, new Vector2(0, 1), new Vector2(size + 10, size));
        l.Style = TextStyle.Bold;
        gem.SetActive(false);
        return l;
    }

    public static Template Tile() => new("GridTile", o =>
    {
        o.Transform.SizeDelta = new Vector2(CardSize, CardSize);
        Img(o, null, TileColor);
        o.AddComponent<GridTile>();
    });

    public static Template Speech() => new("SpeechBubble", o =>
    {
        o.Transform.Place(Centre, Vector2.Zero, SpeechSize, new Vector2(0.5f, 0));
        o.AddComponent<KeepScreenSize>();
        Sliced(o, HollinSprites.Panel, HollinSprites.PanelSlice * 0.6f, Color.White).RaycastTarget = false;
        var text = Plain(o, "SpeechText", "body", 23, Palette.Cream, Centre, Vector2.Zero, SpeechSize - new Vector2(44, 26));
        text.Style = TextStyle.Italic;
        text.AutoSize = true;
    });
}
