/*
 * Builds the template of the battle screen and hands its parts to the components that run it.
 * Build puts BattleMenu, VisualsControl and SoundControl on the root, adds the board, hand, piles,
 * buttons and banners as children, and stores each part the controls need in a field of
 * VisualsControl, BoardControl or HandControl. Child order is drawing order, so the sequence of
 * the calls matters, and SetAsFirstSibling or SetAsLastSibling corrects it where needed. The
 * private helpers each make one kind of part and return it or its template. Backgrounds, hit
 * effects and damage numbers are stored as templates, so Build places none of them on the screen.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The battle screen: backgrounds per floor, the board with the enemy row and the hero panel, the hand, the piles, the turn controls and banners, and the damage indicators.</summary>
public static class BattleMenuScene
{
    public static Template Build() => new("BattleMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<BattleMenu>();
        var view = o.AddComponent<VisualsControl>();
        // The menu and its view refer to each other, so both components must exist before either
        // link is set.
        menu.visualsControl = view;
        view.battleMenu = menu;
        view.soundControl = o.AddComponent<SoundControl>();

        // The first child of the root, so whatever is put in it lies behind the board, the hand
        // and the controls. It starts empty, because the loop below stores only templates.
        var bgs = new SceneObject("BattleBGs", o);
        bgs.Transform.Stretch();
        view.battleBGsHolder = bgs;
        // Each floor's two tables have felts of different colours, so the next background is plain to see.
        for (int floor = 0; floor < 4; floor++)
        {
            var f = new BattleBGFloor();
            f.battleBackGrounds.Add(Background("TableBG" + floor, TableFelts[floor % TableFelts.Length], Color.White));
            f.battleBackGrounds.Add(Background("TableBGAlt" + floor, TableFelts[(floor + 1) % TableFelts.Length], Color.White));
            // The position in the list is the floor number. Floor 0 gets felts 0 and 1, and floor
            // 3 gets felt 3 and, as 4 % 4 wraps round, felt 0.
            view.battleBGsPerFloor.Add(f);
        }

        var boardObj = new SceneObject("Board", o);
        boardObj.Transform.Stretch();
        var board = boardObj.AddComponent<BoardControl>();
        board.cameraShake = boardObj.AddComponent<CameraShake>();
        board.enemyUnitsScale = new Vector3(EnemyUnitScale, EnemyUnitScale, EnemyUnitScale);
        view.boardControl = board;
        var enemies = At(boardObj, "EnemyUnits", EnemyRowCentre, EnemyRowSize);
        board.enemyUnitsPanel = enemies;
        board.exileVFX = Effect("ExileVFX", Color.Hex("#B080FF"));
        board.fizzleVFX = Effect("FizzleVFX", Color.Hex("#A0A0A0"));
        // Stored at index 0 of the list, where it is the only explosion added here.
        board.abilityTypeExplosions.Add(Effect("Explosion", Color.Hex("#FFB040")));
        // The cards that have an effect of their own; every other hit takes the generic explosion.
        foreach (var fx in OstrelSceneData.CardEffects)
            view.cardVisualFX.Add(new CardVFX
            {
                cardID = fx.cardID, playAtCast = fx.atCast, playOnHit = !fx.atCast, attachToTarget = fx.attach,
                delayNext = fx.atCast ? 0.2f : 0f, objTemplate = Effect(fx.cardID + "VFX", Color.Hex(fx.color), fx.sprite),
            });
        // Needs the board component, whose fields it fills. It adds the avatar and the panels
        // after the enemy row, which is why the row has to be raised again afterwards.
        HeroPanel(boardObj, board);
        // Over the hero's card: an enemy that lunges at it must not pass behind it.
        enemies.SetAsLastSibling();

        // Anchor and pivot are both the middle of the bottom edge, so HandLift is the distance
        // from the bottom of the screen to the bottom of the panel, whatever the panel's height.
        var handObj = Obj(o, "Hand", new Vector2(0, HandLift), HandPanelSize, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        handObj.AddComponent<CanvasGroup>();
        var hand = handObj.AddComponent<HandControl>();
        hand.handPanel = handObj;
        hand.handCardScale = new Vector3(HandCardScale, HandCardScale, HandCardScale);
        view.handControl = hand;

        // piles
        var draw = At(o, "DrawPile", DrawPilePosition, new Vector2(150, 150));
        view.drawPileButton = PileButton(draw, "ostrel/draw-pile");
        // The count is added after PileButton has run, so it comes after the highlight among the
        // pile's children and is drawn over it. It sits at the lower right of the 150-unit pile;
        // the discard count sits at the lower left of its own.
        var drawCount = At(draw, "DrawPileCount", new Vector2(120, 20), new Vector2(64, 64));
        drawCount.AddComponent<HoverTooltip>();
        Img(drawCount, GemSprite, Color.Hex("#3C7AD0"));
        view.drawPileText = StretchedText(drawCount, "Text", "0", 34, Color.White, TextAlign.Center, "display");
        hand.drawPileLocation = draw;
        var discard = At(o, "DiscardPile", DiscardPilePosition, new Vector2(150, 150));
        view.discardPileButton = PileButton(discard, "ostrel/discard-pile");
        var discardCount = At(discard, "DiscardPileCount", new Vector2(30, 20), new Vector2(64, 64));
        discardCount.AddComponent<HoverTooltip>();
        Img(discardCount, GemSprite, Color.Hex("#B0202A"));
        view.discardPileText = StretchedText(discardCount, "Text", "0", 34, Color.White, TextAlign.Center, "display");
        view.discardVC = PileCard(o, "DiscardTop", DiscardPilePosition + new Vector2(-10, 190));
        view.drawPileVC = PileCard(o, "DrawTop", DrawPilePosition + new Vector2(10, 190));

        view.endTurnButton = TableButton(o, "EndTurnButton", EndTurnPosition, EndTurnSize, "End Turn", 40);
        view.endTurnButtonText = view.endTurnButton.CaptionLabel;
        // VisualsControl keeps this caption as endTurnButtonText, so its Localize component is
        // removed and the text is no longer tied to one term. The null check covers a caption that
        // was built without one.
        var endLoc = view.endTurnButtonText.SceneObject.GetComponent<Localize>();
        if (endLoc != null) view.endTurnButtonText.SceneObject.RemoveComponent(endLoc);
        view.levelUpButton = TableButton(o, "LevelUpButton", LevelUpPosition, new Vector2(270, 86), "Level Up", 36);
        // Left of the run overlay's deck and settings buttons, which stand over the top-right corner.
        view.tutorialButton = TableButton(o, "TutorialButton", new Vector2(1620, 1020), new Vector2(80, 80), "TutorialButtonLabel", 44);

        var enemyTurn = At(o, "EnemyTurnIndicator", new Vector2(960, 1030), new Vector2(520, 70));
        Img(enemyTurn, PanelSprite, new Color(0.35f, 0.05f, 0.05f, 0.95f), false);
        StretchedText(enemyTurn, "Text", "@Enemy Turn", 40, Cream, TextAlign.Center, "display").Style = TextStyle.Bold;
        view.enemyTurnIndicator = enemyTurn;
        // This indicator is hidden by being inactive, while the banners below stay active and are
        // hidden by an alpha of 0. Code that shows them has to use the matching switch.
        enemyTurn.SetActive(false);
        view.yourTurnIndicator = Banner(o, "YourTurnIndicator", "Your Turn", new Vector2(960, 470), Gold);
        view.reinforcementsArrivedIndicator = Banner(o, "ReinforcementsIndicator", "Reinforcements Arrived", new Vector2(960, 470), Color.Hex("#FF8A70"));
        view.levelUpIndicator = Banner(o, "LevelUpIndicator", "Level Up!", new Vector2(960, 580), Color.Hex("#A0F0FF"));
        var cannot = At(o, "CannotPlayIndicator", new Vector2(960, 400), new Vector2(700, 80));
        // A dark band behind the red line, so the flash reads over the cards and the table alike.
        Img(cannot, PanelSprite, new Color(0.12f, 0.02f, 0.02f, 0.9f), false);
        var cannotGroup = cannot.AddComponent<CanvasGroup>();
        // Invisible until its alpha is raised. It lies over the middle of the screen even then, so
        // it must not block the pointer on its way to what is underneath.
        cannotGroup.Alpha = 0; cannotGroup.BlocksRaycasts = false;
        StretchedText(cannot, "Text", "@CannotPlayCard", 44, Color.Hex("#FF6A5A"), TextAlign.Center, "display").Style = TextStyle.Bold;
        hand.cannotPlayCardIndicator = cannotGroup;

        var info = At(o, "BattleInfo", new Vector2(1600, 860), new Vector2(560, 130));
        view.battleInfo = StretchedText(info, "Text", "", 24, PaleGold, TextAlign.TopRight, "body");

        hand.arrowControl = Arrow(o, new Color(1f, 0.3f, 0.2f, 0.85f), new Color(1f, 0.5f, 0.3f, 1f), Color.Hex("#FF6040"));
        // Each instance carries both looks: the sprites for positive and negative amounts are
        // stored on the component, and the image starts with the negative one. The larger crit
        // badge is built switched off. The text comes last so that it is drawn over both badges.
        view.damageIndicatorPrefab = new Template("DamageIndicator", d =>
        {
            d.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(150, 150));
            var g = d.AddComponent<CanvasGroup>();
            g.BlocksRaycasts = false;
            var di = d.AddComponent<DamageIndicator>();
            di.group = g;
            di.positiveSprite = "ostrel/health";
            di.negativeSprite = "icon/sword-clash";
            var badge = Obj(d, "Badge", Vector2.Zero, new Vector2(150, 150), new Vector2(0.5f, 0.5f), Centre);
            di.image = Img(badge, di.negativeSprite, Color.White, false);
            var crit = Obj(d, "CritBadge", Vector2.Zero, new Vector2(200, 200), new Vector2(0.5f, 0.5f), Centre);
            di.critImage = Img(crit, "icon/sword-clash", Color.Hex("#FFD040"), false);
            crit.SetActive(false);
            di.text = StretchedText(d, "Text", "", 72, Color.White, TextAlign.Center, "display");
            di.text.Style = TextStyle.Bold;
        });
    });

    /// <summary>
    /// The order decides which felts are paired on a floor, since each floor takes its own entry
    /// and the next. The list must not be empty, because Build divides by its length, and it needs
    /// at least two different entries for a floor's tables to differ.
    /// </summary>
    public static readonly string[] TableFelts = { TableSprite, "ostrel/table-moss", "ostrel/table-night", "ostrel/table-violet" };

    /// <summary>
    /// The vignette has no sprite: it is an even layer of black at 12 per cent over the whole felt,
    /// drawn above it because it is a child.
    /// </summary>
    static Template Background(string name, string sprite, Color tint) => new(name, b =>
    {
        b.Transform.Stretch();
        Img(b, sprite, tint, false);
        var vignette = new SceneObject("Vignette", b);
        vignette.Transform.Stretch();
        Img(vignette, null, new Color(0, 0, 0, 0.12f), false);
    });

    static Template Effect(string name, Color color, string sprite = "icon/fireball") => new(name, e =>
    {
        e.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var img = Img(e, sprite, color, false);
        var g = e.AddComponent<CanvasGroup>();
        g.BlocksRaycasts = false;
        // The effect stays fully visible for 0.3 seconds and then fades for 0.6, so it is gone
        // from sight after 0.9. The fade changes only the group's alpha and does not remove the
        // object.
        Tween.Fade(g, 0f, 0.6f).SetDelay(0.3f);
    });

    static Button PileButton(SceneObject o, string sprite)
    {
        var highlight = new SceneObject("Highlight", o);
        highlight.Transform.Stretch();
        // On a stretched transform this is added to the parent's size: a pile of 150 by 150 gets a
        // highlight of 174 by 174, which shows 12 units on each side.
        highlight.Transform.SizeDelta = new Vector2(24, 24);
        Img(highlight, PanelSprite, new Color(1, 0.85f, 0.3f, 0.7f), false);
        highlight.SetActive(false);
        var img = Img(o, sprite, Color.White);
        var b = o.AddComponent<Button>();
        // The button's target is the pile's own picture, not the highlight, which is switched on
        // and off separately.
        b.TargetGraphic = img;
        // The highlight must be the first child.
        highlight.SetAsFirstSibling();
        return b;
    }

    static VisibleCard PileCard(SceneObject parent, string name, Vector2 centre)
    {
        // The holder is only a small point to hang the card on. Scale and visibility are set on
        // the card inside it, so the pile's position stays with the holder.
        var holder = At(parent, name + "Holder", centre, new Vector2(10, 10));
        var card = VisibleCardScene.Card.Instantiate(holder).GetComponent<VisibleCard>();
        card.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.16f);
        card.SceneObject.SetActive(false);
        return card;
    }


    /// <summary>
    /// The "@" that marks a localised term is added here, so callers pass the bare term. The
    /// returned group is the handle for showing the banner: raising its alpha reveals it, and it
    /// takes no clicks at any alpha.
    /// </summary>
    static CanvasGroup Banner(SceneObject parent, string name, string term, Vector2 centre, Color color)
    {
        var o = At(parent, name, centre, new Vector2(900, 130));
        Img(o, PanelSprite, new Color(0.2f, 0.05f, 0.05f, 0.92f), false);
        var l = StretchedText(o, "Text", "@" + term, 64, color, TextAlign.Center, "display");
        l.Style = TextStyle.Bold;
        var g = o.AddComponent<CanvasGroup>();
        g.Alpha = 0; g.BlocksRaycasts = false; g.Interactable = false;
        return g;
    }

    static void HeroPanel(SceneObject boardObj, BoardControl board)
    {
        var avatarObj = VisibleCardScene.Avatar.Instantiate(boardObj);
        // Anchored to the lower left corner, so AvatarPosition is measured from there, like the
        // shield positions that are offset from it below.
        avatarObj.Transform.SetAnchors(Vector2.Zero);
        avatarObj.Transform.AnchoredPosition = AvatarPosition;
        avatarObj.Transform.LocalScale = new Vector3(AvatarScale, AvatarScale, AvatarScale);
        board.avatarVC = avatarObj.GetComponent<AvatarVisibleCard>();

        var shield = At(boardObj, "PlayerShield", AvatarPosition + new Vector2(130, 120), new Vector2(90, 90));
        Img(shield, "ostrel/block", Color.White, false);
        board.playerShieldEffect = shield;
        shield.SetActive(false);
        // Its centre is 90 units below the other shield's and both are 90 high, so they meet edge
        // to edge and can be shown together.
        var great = At(boardObj, "GreatShield", AvatarPosition + new Vector2(130, 30), new Vector2(90, 90));
        Img(great, "ostrel/block", Color.Hex("#FFD040"), false);
        board.greatShieldEffect = great;
        great.SetActive(false);

        var panel = At(boardObj, "HeroPanel", new Vector2(250, 930), new Vector2(440, 240));
        Img(panel, PanelSprite, Color.White, false);
        var portrait = Obj(panel, "Portrait", new Vector2(90, -90), new Vector2(130, 130), new Vector2(0, 1), Centre);
        board.heroImage = Img(portrait, null, Color.White);
        portrait.AddComponent<HoverTooltip>();
        board.heroPortrait = portrait.Transform;

        var hpIcon = Obj(panel, "HPIcon", new Vector2(200, -60), new Vector2(52, 52), new Vector2(0, 1), Centre);
        Img(hpIcon, "ostrel/health", Color.White, false);
        // The pivot is on the right edge, so the current value ends at x 275 and grows to the
        // left. The maximum starts at 280 and grows to the right, which keeps the gap between them
        // fixed however many digits they have.
        board.hpText = Stat(panel, "HP", new Vector2(275, -60), 42, Color.White, TextAlign.Right, 110, new Vector2(1, 0.5f));
        board.hpMaxText = Stat(panel, "HPMax", new Vector2(280, -62), 30, PaleGold, TextAlign.Left, 130, new Vector2(0, 0.5f));
        // Each counter and its icon share one hover area, side by side without overlapping, so a tooltip
        // answers the icon it stands for.
        board.goldText = IconStat(panel, "Gold", 166, 108, "ostrel/gold", 48, 36, Gold);
        // The gold area ends at 166 + 108 = 274, just before this one starts at 276. This one ends
        // at 406, inside the panel's width of 440.
        board.floorText = IconStat(panel, "Floor", 276, 130, "ostrel/room-castle", 44, 28, PaleGold);
        board.levelText = Stat(panel, "Level", new Vector2(60, -196), 34, Color.White, TextAlign.Center, 70);

        var xpIcon = Obj(panel, "XPIcon", new Vector2(60, -196), new Vector2(64, 64), new Vector2(0, 1), Centre);
        Img(xpIcon, "ostrel/experience", new Color(1, 1, 1, 0.35f), false);
        // The icon shares its centre with the level number and was added later, so it is moved to
        // the back to keep the number readable on top of it.
        xpIcon.SetAsFirstSibling();
        var xpBack = Obj(panel, "XPBar", new Vector2(105, -196), new Vector2(290, 26), new Vector2(0, 1), new Vector2(0, 0.5f));
        Img(xpBack, null, new Color(0, 0, 0, 0.7f), false);
        // Anchor and pivot are on the left edge, so a change of width moves only the right end. It
        // is built at 290, the full width of the bar.
        var fill = Obj(xpBack, "Fill", Vector2.Zero, new Vector2(290, 26), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        Img(fill, null, Color.Hex("#60C8FF"), false);
        board.xpProgressImage = fill;
        board.xpText = Stat(xpBack, "XP", new Vector2(145, -13), 22, Color.White, TextAlign.Center, 290);
        foreach (var l in new[] { board.levelText, board.hpText })
        {
            // These two labels carry their tooltips themselves, without an icon area around them,
            // so the text has to catch the pointer.
            l.RaycastTarget = true;
            l.SceneObject.AddComponent<HoverTooltip>();
        }

        var resource = VisibleCardScene.SquareIcon(boardObj, "ResourceIcon", ResourceIconPosition);
        board.playerResourceEffectVC = resource;
        resource.SceneObject.SetActive(false);
        var status = VisibleCardScene.SquareIcon(boardObj, "StatusIcon", StatusIconPosition);
        board.buffDebuffEffectVC = status;
        status.SceneObject.SetActive(false);
        var empty = At(boardObj, "StatusSlot", StatusIconPosition, new Vector2(70, 70));
        // Same place as the status icon but behind everything else on the board, so the icon
        // covers the slot when active and the faint gem with its own tooltip shows when it is not.
        empty.SetAsFirstSibling();
        Img(empty, GemSprite, new Color(1, 1, 1, 0.16f));
        empty.AddComponent<HoverTooltip>();
        board.buffDebuffEmptySlot = empty.Transform;
        for (int i = 0; i < 6; i++)
        {
            // The icons run from left to right in list order, 78 units apart, from x 60 for the
            // first to 60 + 5 * 78 = 450 for the last. They are all built hidden.
            var b = VisibleCardScene.SquareIcon(boardObj, "Blessing" + i, new Vector2(60 + i * 78, 770));
            b.SceneObject.SetActive(false);
            board.blessingVCs.Add(b);
        }
    }


    /// <summary>
    /// The position is measured from the parent's top left corner, so y is negative going down. The
    /// pivot says which point of the box lands there, the centre if none is given. The XP text
    /// relies on this: (145, -13) is the middle of a bar of 290 by 26.
    /// </summary>
    static Label Stat(SceneObject panel, string name, Vector2 pos, float size, Color color, TextAlign align, float width, Vector2? pivot = null)
    {
        var o = Obj(panel, name, pos, new Vector2(width, 50), new Vector2(0, 1), pivot ?? new Vector2(0.5f, 0.5f));
        var l = o.AddComponent<Label>();
        l.Font = "display"; l.FontSize = size; l.Color = color; l.Align = align; l.Style = TextStyle.Bold;
        // A number with more digits shrinks on its line rather than wrap onto a second one.
        l.Wrap = false; l.AutoSize = true; l.MinFontSize = size * 0.5f;
        return l;
    }

    /// <summary>An icon and its counter in one hover area of the given left edge and width on the hero panel's
    /// second line; the counter's parent is the area.</summary>
    static Label IconStat(SceneObject panel, string name, float left, float width, string sprite, float iconSize, float fontSize, Color color)
    {
        var area = Obj(panel, name + "Stat", new Vector2(left, -120), new Vector2(width, 56), new Vector2(0, 1), new Vector2(0, 0.5f));
        // Draws nothing, but gives the tooltip a surface over the whole area. Images in this class
        // that carry a tooltip or a button leave out the last argument of Img, while the
        // decorative ones pass false.
        Img(area, null, Color.Clear);
        area.AddComponent<HoverTooltip>();
        var icon = Obj(area, name + "Icon", new Vector2(iconSize / 2 + 2, 0), new Vector2(iconSize, iconSize), new Vector2(0, 0.5f), Centre);
        Img(icon, sprite, Color.White, false);
        // For gold, with an icon of 48 in a width of 108, the icon covers x 2 to 50 and the
        // counter 56 to 106, leaving 2 units at the right edge.
        var o = Obj(area, name, new Vector2(iconSize + 8, 0), new Vector2(width - iconSize - 10, 50), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        var l = o.AddComponent<Label>();
        l.Font = "display"; l.FontSize = fontSize; l.Color = color; l.Align = TextAlign.Left; l.Style = TextStyle.Bold;
        l.Wrap = false; l.AutoSize = true; l.MinFontSize = fontSize * 0.5f;
        return l;
    }
}
