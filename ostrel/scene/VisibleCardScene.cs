/*
 * Builds the widgets that draw cards: a full card, a hero avatar with the same parts, a deck list
 * row and a small square icon. The first three are templates kept in static fields, whereas
 * SquareIcon builds straight into a given parent. Each builder attaches its view component early
 * and stores every part that changes later in that component's fields. Creation order doubles as
 * layering, so glows come before what they surround and covers come after. Optional parts start
 * switched off and wait for a view to show them.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The card widget every view shows cards with (hand, board, rewards, browser, zoom), the hero avatar, and the small square icons of effects and blessings.</summary>
public static class VisibleCardScene
{
    public static readonly Template Card = CardTemplate("VisibleCard");
    public static readonly Template DeckCard = DeckRow();
    public static readonly Template Avatar = CardTemplate<AvatarVisibleCard>("HeroAvatar");

    static Template CardTemplate(string name) => CardTemplate<VisibleCard>(name);

    /// <summary>
    /// One builder serves both the card and the avatar; only the attached component differs. T must
    /// derive from VisibleCard because the lambda fills that class's fields, so a part added here
    /// appears on both.
    /// </summary>
    static Template CardTemplate<T>(string name) where T : VisibleCard, new() => new(name, o =>
    {
        o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var group = o.AddComponent<CanvasGroup>();
        Img(o, null, Color.Clear); // catches the pointer over the whole card
        var vc = o.AddComponent<T>();
        vc.canvasGroup = group;

        // Larger than the card by 35 units on each side and created before the face, so just its
        // rim shows around the card.
        var glow = Obj(o, "Highlight", Vector2.Zero, CardSize + new Vector2(70, 70), new Vector2(0.5f, 0.5f), Centre);
        vc.highlightImage = Img(glow, PanelSprite, new Color(0, 1, 1, 1), false);
        glow.SetActive(false);
        // The face's parts hang under one object, so the back can stand in for all of them.
        var face = Stretched(o, "Front");
        vc.cardFront = face;
        var frame = Obj(face, "Frame", Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f), Centre);
        frame.Transform.Stretch();
        vc.frameImage = Img(frame, "frame/spell", Color.White, false);
        var art = Obj(face, "Art", Vector2.Zero, new Vector2(600, 480), new Vector2(0.5f, 0.5f), Centre);
        // The default sprite is read from the component, which is why the component has to be
        // attached before the art is made.
        vc.artImage = Img(art, vc.defaultCardSprite, Color.White, false);

        // Like most parts of the face, this starts at the centre with a provisional size; the
        // placement call at the end receives the finished widget to arrange them.
        var name = Obj(face, "Name", Vector2.Zero, new Vector2(700, 100), new Vector2(0.5f, 0.5f), Centre);
        vc.nameText = name.AddComponent<Label>();
        vc.nameText.Font = "display"; vc.nameText.FontSize = 66; vc.nameText.Color = Cream; vc.nameText.Style = TextStyle.Bold;
        // With wrapping off, a long name shrinks from 66 towards 36 on a single line instead of
        // breaking into two.
        vc.nameText.AutoSize = true; vc.nameText.MinFontSize = 36; vc.nameText.Wrap = false;

        // Rules text reads cream on a dark inlay, so the white numbers and names inside it stay legible.
        var inlay = Obj(face, "RulesInlay", Vector2.Zero, new Vector2(620, 320), new Vector2(0.5f, 0.5f), Centre);
        Img(inlay, null, new Color(0.09f, 0.06f, 0.05f, 0.88f), false);
        // Created after the inlay so the text lies on top of it, and 20 units smaller each way,
        // which leaves a dark margin of 10 around the text.
        var desc = Obj(face, "Description", Vector2.Zero, new Vector2(600, 300), new Vector2(0.5f, 0.5f), Centre);
        vc.descriptionText = desc.AddComponent<Label>();
        vc.descriptionText.Font = "body"; vc.descriptionText.FontSize = 54; vc.descriptionText.Color = Parchment;
        vc.descriptionText.AutoSize = true; vc.descriptionText.MinFontSize = 28;

        var typeLine = Obj(face, "TypeLine", Vector2.Zero, new Vector2(400, 44), new Vector2(0.5f, 0.5f), Centre);
        Img(typeLine, null, new Color(0.1f, 0.06f, 0.04f, 0.75f), false);
        vc.cardTypeText = StretchedText(typeLine, "Text", "", 40, PaleGold, TextAlign.Center, "body");
        vc.cardTypeText.Style = TextStyle.Italic;
        // The card browser's caption (the card's id), over the top of the art; hidden elsewhere.
        var caption = Obj(face, "Caption", Vector2.Zero, new Vector2(480, 50), new Vector2(0.5f, 0.5f), Centre);
        Img(caption, null, new Color(0.05f, 0.03f, 0.02f, 0.85f), false);
        // The label must stay a direct child of the caption: the card browser reveals the caption
        // by activating this label's parent before it writes the id.
        vc.additionalText = StretchedText(caption, "Text", "", 36, Muted, TextAlign.Center, "body");
        caption.SetActive(false);

        // Each call yields two handles, the gem object for hiding the whole badge and the label
        // for changing its number.
        vc.costGem = GemLabel(face, "Cost", out vc.costText);
        vc.powerGem = GemLabel(face, "Power", out vc.powerText);
        vc.hpGem = GemLabel(face, "Health", out vc.hpText);

        var buff = Obj(face, "Buff", new Vector2(280, 330), new Vector2(170, 170), new Vector2(0.5f, 0.5f), Centre);
        Img(buff, GemSprite, Color.Hex("#3A2A50"), false);
        var buffArt = Obj(buff, "Icon", Vector2.Zero, new Vector2(120, 120), new Vector2(0.5f, 0.5f), Centre);
        vc.buffImage = Img(buffArt, null, Color.White, false);
        vc.buffCountText = StretchedText(buff, "Count", "", 64, Color.White, TextAlign.BottomRight, "display");
        vc.buffHolder = buff;
        buff.SetActive(false);

        var shield = Obj(face, "Shield", new Vector2(0, 120), new Vector2(300, 300), new Vector2(0.5f, 0.5f), Centre);
        Img(shield, "ostrel/block", new Color(1, 1, 1, 0.9f), false);
        vc.shieldOverlay = shield;
        shield.SetActive(false);

        // A sibling of the face, not a part of it, so the face can be switched off while the back
        // is shown. It stretches over the whole card and starts hidden.
        var back = Stretched(o, "Back");
        Img(back, CardBackSprite, Color.White, false);
        vc.cardBack = back;
        back.SetActive(false);

        // Hangs on the root, so it can be shown whichever side of the card is up. It reaches 20
        // units past each edge, less than the 35 of the highlight.
        var lockGlow = Obj(o, "LockGlow", Vector2.Zero, CardSize + new Vector2(40, 40), new Vector2(0.5f, 0.5f), Centre);
        vc.lockGlowImage = Img(lockGlow, PanelSprite, new Color(1, 0.8f, 0.2f, 0.8f), false);
        lockGlow.SetActive(false);
        // Has to come last: it works on the component's fields, so a part assigned after this call
        // would miss the placement.
        OstrelLayout.PlaceCardParts(vc, false);
    });

    /// <summary>The deck list's row: art on the left, the name beside it, the count at the right end.</summary>
    static Template DeckRow() => new("VisibleDeckCard", o =>
    {
        o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, DeckRowSize);
        var vc = o.AddComponent<VisibleDeckCard>();
        vc.canvasGroup = o.AddComponent<CanvasGroup>();
        // A thin gold rim round a dark plate: the framed panel's corners are too big for a row this low.
        Img(o, null, Gold.WithAlpha(0.55f));
        // Plate, glow and name stretch with the row: a layout may make a row wider than the template.
        var plate = Stretched(o, "Plate");
        // On a stretched object this shrinks the plate by 4 in total each way, so 2 units of gold
        // remain visible along each edge.
        plate.Transform.SizeDelta = new Vector2(-4, -4);
        Img(plate, null, Color.Hex("#221820"), false);
        var glow = Stretched(o, "Highlight");
        // Positive here, so the glow reaches 8 units beyond the row on each side and keeps doing
        // so when the row is widened.
        glow.Transform.SizeDelta = new Vector2(16, 16);
        vc.highlightImage = Img(glow, PanelSprite, new Color(0, 1, 1, 1), false);
        vc.highlightImage.Slice = PanelSlice;
        glow.SetActive(false);
        float h = DeckRowSize.Y;
        // The square's left edge falls 12 units in and its right edge exactly h units in, with 6
        // free above and below. The name's start at h + 14 counts on that.
        var art = Obj(o, "Art", new Vector2(h / 2 + 6, 0), new Vector2(h - 12, h - 12), new Vector2(0, 0.5f), Centre);
        Img(art, null, Color.Hex("#120C10"), false);
        // Four units smaller than its dark square, which leaves a border of 2 around the picture.
        var picture = Obj(art, "Picture", Vector2.Zero, new Vector2(h - 16, h - 16), new Vector2(0.5f, 0.5f), Centre);
        vc.artImage = Img(picture, vc.defaultCardSprite, Color.White, false);
        var name = Obj(o, "Name", Vector2.Zero, new Vector2(0, h - 8), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        // Moving the right anchor to the far edge makes the width follow the row; from here on the
        // size delta's x is an offset from the row's width, not a width.
        name.Transform.AnchorMax = new Vector2(1, 0.5f);
        name.Transform.AnchoredPosition = new Vector2(h + 14, 0);
        // The name runs from h + 14 to 90 short of the right end. In a row 400 wide and 60 high
        // that is 74 to 310, and the count covers 316 to 386, so the two stay 6 units apart at any
        // width.
        name.Transform.SizeDelta = new Vector2(-(h + 14) - 90, h - 8);
        vc.cardNameText = name.AddComponent<Label>();
        vc.cardNameText.Font = "body"; vc.cardNameText.FontSize = 30; vc.cardNameText.Color = Cream; vc.cardNameText.Align = TextAlign.Left;
        // The text does not take pointer hits, so hovering over the name still reaches the row's
        // own image.
        vc.cardNameText.AutoSize = true; vc.cardNameText.MinFontSize = 18; vc.cardNameText.Wrap = false; vc.cardNameText.RaycastTarget = false;
        var count = Obj(o, "Count", new Vector2(-14, 0), new Vector2(70, h - 8), new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        vc.countText = count.AddComponent<Label>();
        vc.countText.Font = "display"; vc.countText.FontSize = 32; vc.countText.Color = Gold; vc.countText.Align = TextAlign.Right;
        vc.countText.RaycastTarget = false;
        count.SetActive(false);
    });

    /// <summary>
    /// Returns the holder and hands out the label inside it. The zero is only a starting text, and
    /// the position is left at the centre for the card's final placement.
    /// </summary>
    static SceneObject GemLabel(SceneObject card, string name, out Label label)
    {
        var o = Obj(card, name, Vector2.Zero, new Vector2(160, 160), new Vector2(0.5f, 0.5f), Centre);
        label = StretchedText(o, "Value", "0", 84, Color.White, TextAlign.Center, "display");
        label.Style = TextStyle.Bold;
        return o;
    }


    /// <summary>
    /// Creates a live object under the parent on each call and returns its component, so the caller
    /// has no template to instantiate. The icon sprite and count start empty and have to be filled
    /// through that component.
    /// </summary>
    public static VisibleSquareCard SquareIcon(SceneObject parent, string name, Vector2 centre)
    {
        var o = At(parent, name, centre, new Vector2(70, 70));
        // The gem takes the pointer for the whole icon, since the art over it is made with hits
        // turned off.
        Img(o, GemSprite, Color.Hex("#3A2A50"));
        var sq = o.AddComponent<VisibleSquareCard>();
        sq.canvasGroup = o.AddComponent<CanvasGroup>();
        var art = Obj(o, "Art", Vector2.Zero, new Vector2(50, 50), new Vector2(0.5f, 0.5f), Centre);
        sq.artImage = Img(art, null, Color.White, false);
        sq.countText = StretchedText(o, "Count", "", 26, Color.White, TextAlign.BottomRight, "display");
        return sq;
    }
}
