/*
 * Builds the whole battle screen in code and hands its parts to three controllers: VisualsControl
 * for what is shown, SummoningControl for the floors and their slots, and InterfaceControl for the
 * buttons and the warning. Build creates the controllers first, fills their fields while it lays
 * out the scene from back to front, and attaches them to the view at the end. The order in which
 * siblings are created is their drawing order, so moving a block can change what covers what. The
 * template methods return recipes for backgrounds, slots, floating texts and bubbles, which are
 * stored for later use and not placed in the scene here.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The battle screen: floors, heads-up counters and buttons, the hand, the arrow, the bubbles and the effect templates.</summary>
public static class BattleMenuScene
{
    /// <summary>
    /// Needs mc.battleMenu with its scene object. Call it once per scene: it adds a new view
    /// without removing an old one, and it replaces the static render hook. That hook finds the
    /// view through MenuControl.Instance at each call and does nothing while any link of the chain
    /// is null, so it does not hold on to the view built here.
    /// </summary>
    public static void Build(MenuControl mc)
    {
        var bm = mc.battleMenu;
        var o = bm.SceneObject;
        var viewObj = UIKit.Stretched(o, "BattleView");
        // The controllers are plain objects until the end of the method, so they can be filled
        // piece by piece before they join the scene.
        var vc = new VisualsControl();
        var ic = new InterfaceControl();
        vc.interfaceControl = ic;
        // The rules redraw the board through this after an effect lands on the monarch; it reads the scene's view.
        LibEvents.RenderAllCardsHook = () => MenuControl.Instance?.battleMenu?.visualsControl?.RenderAllCards();

        vc.backgroundHolder = UIKit.Stretched(viewObj, "BackgroundHolder");
        foreach (var s in CastleBackgrounds) vc.defaultBackground.prefabs.Add(BackgroundTemplate(s));
        vc.tutorialBackground.prefabs.Add(BackgroundTemplate(TutorialBackground));

        // Floors.
        var board = UIKit.Stretched(viewObj, "Board");
        var sc = new SummoningControl { cardSpacing = CardSpacing };
        // The per-floor lists are filled once per pass, so index f means the same floor in all of
        // them. Skipping an entry for one floor would shift the later ones out of step.
        for (int f = 0; f < 3; f++)
        {
            float y = FloorCentreY[f];
            var band = UIKit.At(board, "FloorBand" + f, new Vector2(960, y), new Vector2(1880, FloorBandHeight));
            UIKit.Img(band, null, new Color(0, 0, 0, 0.28f), false);
            var rimTop = UIKit.Obj(band, "Rim", Vector2.Zero, new Vector2(1880, 2), new Vector2(0.5f, 1f), UIKit.Centre);
            UIKit.Img(rimTop, null, BandRim, false);
            // The band is 1880 wide and centred on 960, so its left edge lies at 20. Taking 20 off
            // turns a screen x into an x within the band, and the same shift is used for the drop
            // areas below.
            var human = UIKit.At(band, "HumanTint", new Vector2(HumanAnchorX - 20, FloorBandHeight / 2), new Vector2(SideWidth, FloorBandHeight - 8));
            UIKit.Img(human, null, BandHuman, false);
            var enemy = UIKit.At(band, "EnemyTint", new Vector2(EnemyAnchorX - 20, FloorBandHeight / 2), new Vector2(SideWidth, FloorBandHeight - 8));
            UIKit.Img(enemy, null, BandEnemy, false);
            vc.floorLabels.Add(UIKit.Text(band, "FloorLabel", new Vector2(0, -FloorBandHeight / 2 + 18), new Vector2(200, 30), "@FloorLabel" + f, 26, Muted, TextAlign.Center, BodyFont, style: TextStyle.Italic));

            // Lit while a spell that can go on this floor is held: a rim like the one on the units it can target.
            var glow = UIKit.At(board, "FloorGlow" + f, new Vector2(960, y), 2 * new Vector2(1880 + GlowEdge, FloorBandHeight + GlowEdge));
            UIKit.Img(glow, Glow, VisibleCard.HandGlow, false, GlowSlice);
            // The glow was made at twice its size, and halving the scale brings it back to the
            // band plus GlowEdge. The doubling and the halving cancel for the size but leave the
            // sliced border half as thick, so change both together.
            glow.Transform.LocalScale = new Vector3(0.5f);
            glow.SetActive(false);
            vc.floorGlows.Add(glow);

            var marker = UIKit.At(board, "FloorMarker" + f, new Vector2(960, y), new Vector2(1880, FloorBandHeight));
            vc.floorMarkers.Add(marker);
            // The drop areas: the two halves meet at the divider and reach halfway into the seams between the
            // bands, so a release anywhere on a floor's band lands on it. Each keeps its pivot where the units of its
            // side line up.
            float anchorY = FloorBandHeight * (0.5f - vc.floorCardVerticalOffset / FloorBandHeight);
            // The seam is the gap between floors 0 and 1 and is used for all three, so the floors
            // must be evenly spaced, with centres rising by index, for neighbouring areas to meet
            // without overlap.
            float seam = FloorCentreY[1] - FloorCentreY[0] - FloorBandHeight, areaHeight = FloorBandHeight + seam, half = 1880 / 2f;
            // The pivot is the unit line's height as a fraction of the enlarged area, so the area
            // runs from half a seam below the band to half a seam above it. With a band of 200, a
            // seam of 20 and an offset of 30, anchorY is 70 and the pivot 80/220, which puts the
            // bottom at 70 - 80 = -10 and the top at 210.
            float pivotY = (anchorY + seam / 2) / areaHeight;
            // The x pivot is the anchor's distance from the area's left edge over its width, so
            // this half runs from 0 to 940 wherever HumanAnchorX lies.
            var humanArea = UIKit.Obj(marker, "HumanFloorArea", new Vector2(HumanAnchorX - 20, anchorY), new Vector2(half, areaHeight), Vector2.Zero, new Vector2((HumanAnchorX - 20) / half, pivotY));
            UIKit.Img(humanArea, null, Color.Clear, true);
            var ha = humanArea.AddComponent<FloorArea>();
            sc.playerFloorAreas.Add(ha);
            // Here the left edge is at 940, so half is taken off before dividing. The area then
            // runs from 940 to 1880 and meets the human one at screen x 960, where the divider
            // stands.
            var aiArea = UIKit.Obj(marker, "EnemyFloorArea", new Vector2(EnemyAnchorX - 20, anchorY), new Vector2(half, areaHeight), Vector2.Zero, new Vector2((EnemyAnchorX - 20 - half) / half, pivotY));
            UIKit.Img(aiArea, null, Color.Clear, true);
            aiArea.AddComponent<FloorArea>();

            // The floor's spaces in use: a pip each, and the count against the floor's limit beside them.
            var pips = UIKit.At(board, "FloorPlaces" + f, new Vector2(HumanAnchorX - 20 - SideWidth / 2 + 30, y), new Vector2(26, 228));
            // Nine pips at steps of 25 fill the 228 high column: the centres run from 13 to 213,
            // and the last pip ends at 224. More pips need a taller column or a smaller step. They
            // start hidden.
            for (int i = 0; i < 9; i++)
            {
                var pip = UIKit.Obj(pips, "Pip" + i, new Vector2(0, 13 + i * 25), new Vector2(22, 22), new Vector2(0.5f, 0f), UIKit.Centre);
                UIKit.Img(pip, "icon/stone-tower", FloorSpaceTint, false);
                pip.SetActive(false);
            }
            sc.floorPlacesIndicators.Add(pips);
            var spaces = UIKit.At(board, "FloorSpaces" + f, new Vector2(HumanAnchorX - 20 - SideWidth / 2 + 100, y + FloorBandHeight / 2 - 30), new Vector2(110, 44));
            var spacesText = UIKit.Text(spaces, "Count", Vector2.Zero, new Vector2(110, 44), "", 30, FloorSpaceTint, TextAlign.Center, BodyFont, style: TextStyle.Bold);
            sc.floorSpacesTexts.Add(spacesText);
            var cover = UIKit.At(board, "FloorCover" + f, new Vector2(960, y), new Vector2(1880, FloorBandHeight));
            UIKit.Img(cover, null, new Color(0, 0, 0, 0.35f), false);
            var cg = cover.AddComponent<CanvasGroup>();
            // The cover stays active but invisible, and it must let the pointer through because it
            // lies over the drop areas of its floor.
            cg.Alpha = 0;
            cg.BlocksRaycasts = false;
            sc.floorCovers.Add(cg);
            var corpse = UIKit.At(board, "Corpses" + f, new Vector2(960, y + 60), new Vector2(70, 70));
            UIKit.Img(corpse, Skull, new Color(1, 1, 1, 0.8f), false);
            vc.corpseCounts.Add(UIKit.Text(corpse, "Count", new Vector2(0, -44), new Vector2(80, 40), "0", 36, Color.White, TextAlign.Center, BodyFont, style: TextStyle.Bold));
            corpse.SetActive(false);
        }
        var divider = UIKit.At(board, "Divider", new Vector2(960, 660), new Vector2(3, 720));
        UIKit.Img(divider, null, new Color(0.91f, 0.77f, 0.41f, 0.45f), false);
        vc.upgradedFloorSpaceHolders = UIKit.At(board, "UpgradedFloorSpaces", new Vector2(40, 1040), new Vector2(10, 10));
        vc.upgradedFloorSpaceHolders.SetActive(false);

        // Flags and info line.
        var flag1 = UIKit.At(viewObj, "Player1Flag", new Vector2(70, 1010), new Vector2(90, 110));
        flag1.Transform.Pivot = new Vector2(0.5f, 1f);
        vc.player1Flag = UIKit.Img(flag1, "kavon/monarch", Color.White, false);
        var flag2 = UIKit.At(viewObj, "PlayerAIFlag", new Vector2(1850, 1010), new Vector2(90, 110));
        flag2.Transform.Pivot = new Vector2(0.5f, 1f);
        vc.playerAIFlag = UIKit.Img(flag2, "kavon/enemy", Color.White, false);

        // Counters and buttons.
        var hud = UIKit.Stretched(viewObj, "Hud");
        // Counter returns the count label and hands back the button through its out parameter, so
        // deckButton and its two siblings must stay fields: C# does not accept a property there.
        vc.libraryPileText = Counter(hud, "Library", LibraryPosition, "icon/card-draw", out ic.deckButton);
        vc.discardPileText = Counter(hud, "Discard", DiscardPosition, "icon/card-discard", out ic.discardButton);
        vc.removedPileText = Counter(hud, "Removed", RemovedPosition, Skull, out ic.removedButton);
        // The counters open their piles in the deck view.
        ic.deckButton.Clicked += () => mc.deckMenu.ShowDrawPile();
        // Like the other two, this handler reads mc.deckMenu at the click, so that menu may be
        // created after this scene.
        ic.discardButton.Clicked += () => mc.deckMenu.ShowDiscardPile();
        ic.removedButton.Clicked += () => mc.deckMenu.ShowRemovedPile();
        var mana = UIKit.At(hud, "Mana", ManaPosition, new Vector2(150, 150));
        UIKit.Img(mana, GemMana, Color.White, true);
        ic.manaButton = mana.AddComponent<Button>();
        ic.manaButton.TintTransition = false;
        mana.AddComponent<HoverTooltip>();
        vc.manaText = UIKit.Text(mana, "ManaText", new Vector2(0, 4), new Vector2(150, 120), "0", 78, Color.White, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        for (int i = 0; i < ManaPips; i++)
        {
            // Spreads the pips over an arc above the gem, from 0.95π (171°) at the left to 0.05π
            // (9°) at the right. With ten pips the step is 18°. ManaPips must be at least 2,
            // because a single pip would make this 0/0 and leave it without a valid position.
            float angle = MathF.PI * (0.95f - i * 0.9f / (ManaPips - 1));
            // At radius 98 a pip of 26 begins 85 from the gem's centre, just outside the gem's own
            // half width of 75.
            var pip = UIKit.At(hud, "ManaPip" + i, ManaPosition + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 98, new Vector2(26, 26));
            vc.manaImages.Add(UIKit.Img(pip, GemMana, Color.White, false));
        }
        var endTurn = KavonKit.Button(hud, "EndTurnButton", "", EndTurnPosition, EndTurnSize, 40);
        // The button is made without a caption because Localize supplies it from the term, with
        // the English text as its fallback.
        var etl = endTurn.CaptionLabel.SceneObject.AddComponent<Localize>();
        etl.Fallback = "End Turn";
        etl.Term = "EndTurnButton";
        endTurn.SceneObject.AddComponent<HoverTooltip>();
        var guard = endTurn.SceneObject.AddComponent<PressGuard>();
        guard.liveSprite = ButtonFace;
        guard.deadSprite = ButtonDim;
        // The button starts locked, so no turn can be ended until other code enables it.
        endTurn.Interactable = false;
        vc.endTurnButton = endTurn;
        var skip = KavonKit.Button(hud, "SkipButton", ">", SkipPosition, SkipSize, 30);
        skip.GetComponent<Image>().Sprite = ButtonDim;
        ic.skipButton = skip;
        ic.skipLabel = skip.CaptionLabel;
        // The order of the list matters to code that picks a sprite by index. Entry 0 is the dim
        // face, the same one the button starts with.
        ic.skipImages.AddRange(new[] { ButtonDim, ButtonFace, ButtonFace });
        vc.skipButton = skip;
        skip.SceneObject.SetActive(false);

        // Summoning slots, the card widgets, the effects, the counters and buttons, the top line, the arrow, bubbles and
        // the warning, in drawing order.
        sc.summoningIndicatorsHolder = UIKit.Stretched(viewObj, "SummoningIndicators");
        sc.visibleFloorPlacePrefab = SlotTemplate();
        vc.visibleCardsHolder = UIKit.Stretched(viewObj, "VisibleCards");
        // The hand row's height is relative to this holder and a lifted card's is not: lowering the holder
        // brings a lifted card down over the row, so the pointer that lifted it stays on it.
        vc.visibleCardsHolder.Transform.AnchoredPosition = new Vector2(0, -LiftedCardDrop);
        vc.handMarker = UIKit.Obj(viewObj, "HandMarker", HandMarkerPosition, HandMarkerSize, new Vector2(0.5f, 1f), UIKit.Centre);
        // Passing effects over the cards; the counters and buttons, the top line, the arrow, the bubbles and the
        // banners over them, so no card of the hand hides a button or takes its click.
        vc.effectsHolder = UIKit.Stretched(viewObj, "Effects");
        // The hud was created before the cards and the effects, so it is raised over them here.
        // Whatever is created after this line still lands above it; doing this at the end would
        // put the counters over the arrow, the bubbles and the warning.
        hud.SetAsLastSibling();
        vc.battleInfoText = UIKit.Text(viewObj, "BattleInfo", new Vector2(0, 0), new Vector2(900, 100), "", 26, Muted);
        // Place replaces the position and size given at creation and ties the text to the top edge
        // of the view, as is done for the round text below.
        vc.battleInfoText.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(900, 110), new Vector2(0.5f, 1f));
        vc.battleInfoText.Align = TextAlign.Top;
        vc.showInfoText = false;
        vc.roundText = UIKit.Text(viewObj, "RoundText", Vector2.Zero, new Vector2(900, 44), "", 30, PaleGold, TextAlign.Center, BodyFont, style: TextStyle.Bold);
        vc.roundText.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(900, 44), new Vector2(0.5f, 1f));
        var arrowObj = UIKit.Obj(viewObj, "Arrow", Vector2.Zero, new Vector2(10, 10), Vector2.Zero, UIKit.Centre);
        var arrow = new ArrowControl();
        arrow.middleArrow = UIKit.Obj(arrowObj, "Shaft", Vector2.Zero, new Vector2(16, 100), Vector2.Zero, UIKit.Centre);
        UIKit.Img(arrow.middleArrow, null, Color.White, false);
        arrow.baseArrow = UIKit.Obj(arrowObj, "Tail", Vector2.Zero, new Vector2(34, 34), Vector2.Zero, UIKit.Centre);
        UIKit.Img(arrow.baseArrow, GemArmor, Color.White, false);
        arrow.topArrow = UIKit.Obj(arrowObj, "Head", Vector2.Zero, new Vector2(90, 90), Vector2.Zero, UIKit.Centre);
        // The icon sits in a child so that its fixed quarter turn stays apart from the rotation of
        // topArrow, which ArrowControl can then set freely.
        var head = UIKit.Obj(arrow.topArrow, "HeadIcon", Vector2.Zero, new Vector2(90, 90));
        UIKit.Img(head, "icon/play-button", Color.White, false, ButtonSlice);
        head.Transform.RotationZ = 90;   // the icon points right; the head's up axis points along the arrow
        arrowObj.AddComponent(arrow);
        arrowObj.SetActive(false);
        vc.arrowPointer = arrow;
        vc.barksHolder = UIKit.Stretched(viewObj, "Barks");
        var warning = UIKit.At(viewObj, "Warning", new Vector2(960, 560), new Vector2(900, 110));
        UIKit.Img(warning, Panel, Color.White, false, PanelSlice);
        var wg = warning.AddComponent<CanvasGroup>();
        // The warning is hidden by its alpha while the object stays active, so it must not block
        // the pointer: it lies across the middle of the board.
        wg.Alpha = 0;
        wg.BlocksRaycasts = false;
        ic.warningMessageText = UIKit.Text(warning, "Text", Vector2.Zero, new Vector2(840, 90), "", 44, PaleGold, TextAlign.Center, BodyFont, style: TextStyle.Bold);
        ic.warningMessageText.AutoSize = true;

        // Effects.
        vc.textIndicatorPrefab = IndicatorTemplate();
        vc.damageVFXPrefab = KavonEffects.Flash("DamageVFX", "icon/crossed-swords", new Color(1f, 0.35f, 0.25f, 1), 130);
        vc.spellDamageFXPrefab = KavonEffects.Flash("SpellDamageVFX", "icon/fire-spell-cast", new Color(1f, 0.6f, 0.2f, 1), 150);
        vc.blockedVFXPrefab = KavonEffects.Flash("BlockedVFX", "icon/shield", new Color(0.8f, 0.85f, 1f, 1), 130);
        vc.destroyedVFXPrefab = KavonEffects.Flash("DestroyedVFX", Skull, new Color(1f, 0.9f, 0.9f, 1), 150);
        vc.effectAppliedBuffVFXPrefab = KavonEffects.Flash("BuffVFX", "icon/heart-plus", new Color(0.5f, 1f, 0.6f, 1), 110);
        vc.effectAppliedDebuffVFXPrefab = KavonEffects.Flash("DebuffVFX", "icon/hazard-sign", new Color(1f, 0.5f, 0.9f, 1), 110);
        vc.healVFXPrefab = KavonEffects.Flash("HealVFX", "icon/heart-drop", new Color(0.5f, 1f, 0.6f, 1), 110);
        vc.projectilePrefab = KavonEffects.Projectile();
        // The pivot picks the side the bubble opens to. At (1, 0) the lower right corner is the
        // fixed point, so the bubble extends left and up; at (0, 0) it extends right and up.
        vc.barkLeftPrefab = BarkTemplate("BarkLeft", new Vector2(1, 0));
        vc.barkRightPrefab = BarkTemplate("BarkRight", new Vector2(0, 0));

        // Attached last, when their fields are filled, so that anything they run on joining the
        // scene finds its references in place.
        viewObj.AddComponent(sc);
        vc.summoningControl = sc;
        viewObj.AddComponent(ic);
        viewObj.AddComponent(vc);
        // The render hook reaches the view through this field, so on a first build it has no
        // effect until this line has run.
        bm.visualsControl = vc;
    }

    /// <summary>
    /// Builds one pile counter: a clickable panel with an icon and, near its lower edge, the count.
    /// The name prefixes the objects, so "Library" gives "LibraryPile" and "LibraryCount".
    /// </summary>
    static Label Counter(SceneObject hud, string name, Vector2 at, string icon, out Button button)
    {
        var o = UIKit.At(hud, name + "Pile", at, new Vector2(110, 110));
        UIKit.Img(o, Panel, Color.White, true, PanelSlice);
        var i = UIKit.Obj(o, "Icon", new Vector2(0, 10), new Vector2(70, 70));
        UIKit.Img(i, icon, Color.White, false);
        button = o.AddComponent<Button>();
        button.TintTransition = false;
        o.AddComponent<HoverTooltip>();
        var holder = UIKit.Obj(o, "CountHolder", new Vector2(0, 20), new Vector2(80, 40), new Vector2(0.5f, 0f), UIKit.Centre);
        return UIKit.Text(holder, name + "Count", Vector2.Zero, new Vector2(90, 44), "0", 38, Color.White, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
    }

    /// <summary>
    /// The shade is a child of the picture, so it draws over it and darkens it by a quarter, which
    /// helps cards and text stand out.
    /// </summary>
    static Template BackgroundTemplate(string sprite) => new("Background_" + sprite, o =>
    {
        o.Transform.Stretch();
        UIKit.Img(o, sprite, Color.White, false);
        var shade = UIKit.Stretched(o, "Shade");
        UIKit.Img(shade, null, new Color(0, 0, 0, 0.25f), false);
    });

    /// <summary>
    /// A slot is a quarter of the card size in both directions. The Chosen fill covers the same
    /// area as the outline and starts hidden, so a slot is marked by activating that child.
    /// </summary>
    static Template SlotTemplate() => new("FloorPlace", o =>
    {
        o.Transform.SizeDelta = CardSize * 0.25f;
        var outline = UIKit.Obj(o, "Outline", Vector2.Zero, CardSize * 0.25f);
        UIKit.Img(outline, PopupFrame, new Color(0.6f, 1f, 1f, 0.45f), false, PopupSlice).Slice = new Vector4(30);
        var chosen = UIKit.Obj(o, "Chosen", Vector2.Zero, CardSize * 0.25f);
        UIKit.Img(chosen, null, new Color(0.3f, 1f, 1f, 0.35f), false);
        chosen.SetActive(false);
    });

    static Template IndicatorTemplate() => new("IndicatorText", o =>
    {
        o.Transform.SizeDelta = new Vector2(300, 90);
        var ind = new IndicatorText();
        ind.text = UIKit.Text(o, "Text", Vector2.Zero, new Vector2(VisualsControl.FloatTextWidth, VisualsControl.FloatTextHeight), "", 48, Color.White, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        // A long effect name shrinks to its unit's width rather than run over the neighbours' names.
        ind.text.Wrap = false; ind.text.AutoSize = true; ind.text.MinFontSize = 26;
        ind.chargesText = UIKit.Text(o, "Charges", new Vector2(0, -50), new Vector2(120, 50), "", 40, Color.White, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        var row = UIKit.Obj(o, "IconRow", new Vector2(0, 60), new Vector2(60, 60));
        var box = UIKit.Obj(row, "IconBox", Vector2.Zero, new Vector2(60, 60));
        ind.image = UIKit.Img(UIKit.Obj(box, "Icon", Vector2.Zero, new Vector2(60, 60)), null, Color.White, false);
        // The component is added after its text, charges and image are set, the same order as for
        // the controllers in Build.
        o.AddComponent(ind);
    });

    /// <summary>A speech bubble; its pivot is the corner nearest the speaker, so it opens away from the card.</summary>
    static Template BarkTemplate(string name, Vector2 pivot) => new(name, o =>
    {
        o.Transform.SizeDelta = new Vector2(360, 120);
        o.Transform.Pivot = pivot;
        UIKit.Img(o, Panel, Color.White, false, PanelSlice);
        var l = UIKit.Text(o, "Text", Vector2.Zero, new Vector2(310, 90), "", 28, PaleGold, TextAlign.Center, BodyFont, style: TextStyle.Italic);
        // Long lines shrink from 28 down to 16 at the least, so the bubble keeps its fixed 360 by
        // 120 size.
        l.AutoSize = true;
        l.MinFontSize = 16;
    });
}
