using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The zoomed card with its keyword explanations, and the tooltip that follows the pointer.</summary>
public class InfoMenu : BasicMenu
{
    public VisibleCard zoomedCard;
    public SceneObject textPanel;
    public Label keywordText;
    public SceneObject relatedPanel;
    public SceneObject infoPanel;
    public Label tooltipText;
    public VisibleCard presentedCard;
    /// <summary>Rows that show the card's related cards: an icon and a label each.</summary>
    public List<SceneObject> effectsPanels = new();
    public string defaultEffectSprite = "default";
    public float viewDelay = 0.15f;
    public Vector3 zoomedCardScale = new(0.55f, 0.55f, 0.55f);

    static MenuControl MC => MenuControl.Instance;

    /// <summary>The widget the shown zoom belongs to, and the one under the pointer when the last zoom was
    /// asked for: a zoom lasts only while its widget is on screen and pointed at.</summary>
    VisibleCard source, requested;
    /// <summary>What the tooltip explains (the object under the pointer when it was asked for).</summary>
    SceneObject tooltipSource;
    /// <summary>Over a hand card the zoom and its panels stand on the hand's band, which parts for them: the
    /// pointer may cross that room without leaving the card.</summary>
    RectF keep;
    bool keeping;

    protected override void Setup()
    {
        if (zoomedCard != null) zoomedCardScale = zoomedCard.Transform.LocalScale;
        if (infoPanel != null) infoPanel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f) * OstrelLayout.TooltipScale;
        UIBus.Subscribe<UIEventShowZoomedCard>(this, m =>
        {
            CancelBound();
            var from = WidgetUnderPointer(m.card);
            requested = from;
            Tween.DelayedCall(viewDelay, () =>
            {
                MC?.PlaySound("SFX", "Hover", 0);
                source = from;
                ShowZoomedCard(m.card, m.additionalText, false);
            }, bound);
        });
        UIBus.Subscribe<UIEventPresentZoomedCard>(this, m =>
        {
            CancelBound();
            requested = m.vc;
            bool slow = m.vc != null && (BattleMenu.Instance?.visualsControl?.handControl?.visibleCardsInHand.Contains(m.vc) == true
                || BattleMenu.Instance?.visualsControl?.boardControl?.visibleEnemyUnits.Contains(m.vc) == true);
            Tween.DelayedCall(slow ? viewDelay * 2 : viewDelay, () =>
            {
                presentedCard = m.vc;
                source = m.vc;
                MC?.PlaySound("SFX", "Hover", 0);
                ShowZoomedCard(m.vc?.GetCard(), m.additionalText, true);
            }, bound);
        });
        UIBus.Subscribe<UIEventHideZoomedCard>(this, _ => { presentedCard?.HideCardType(); presentedCard = null; HideMenu(false); });
        UIBus.Subscribe<UIEventVisibleCardDestroyed>(this, m =>
        {
            if (!IsOpen()) return;
            if (m.vc == presentedCard || (zoomedCard != null && m.vc != zoomedCard && zoomedCard.SceneObject.ActiveSelf && m.vc.GetCard() != null && m.vc.GetCard() == zoomedCard.GetCard()))
                HideMenu(false);
        });
        // A pressed card is about to be dragged: its zoom would stand between it and its targets.
        UIBus.Subscribe<VisibleCardInteraction>(this, _ => HideMenu(false),
            m => m.interactionType == UIInteractionType.PointerDown && SceneObject.ActiveSelf && zoomedCard != null && zoomedCard.SceneObject.ActiveSelf);
        // What the panel shows was written in the language before.
        UIBus.Subscribe<UIEventLanguageChanged>(this, _ => { if (SceneObject.ActiveSelf) HideMenu(false); });
        UIBus.Subscribe<UIEventShowTooltip>(this, m => ShowToolTip(m.textToShow));
        UIBus.Subscribe<UIEventHideTooltip>(this, _ => HideMenu(false));
    }

    /// <summary>The card widget under the pointer when it shows the card (the widget a hover came from).</summary>
    static VisibleCard WidgetUnderPointer(Card card)
    {
        var vc = EventSystem.PointerOver?.GetComponentInParent<VisibleCard>();
        return vc != null && card != null && vc.GetCard() == card ? vc : null;
    }

    // The panel's delayed calls share one owner of their own, so hiding cancels them and nothing else.
    readonly object bound = new();
    void CancelBound() => Timers.KillOwner(bound);

    public override void ShowMenu(bool instantly)
    {
        Transform.AnchoredPosition = Vector2.Zero;
        SceneObject.SetActive(true);
    }

    public override void HideMenu(bool instantly)
    {
        if (zoomedCard != null && zoomedCard.SceneObject.ActiveSelf) MC?.PlaySound("UI", "Card Unhover", 0);
        CancelBound();
        Tween.Kill(SceneObject);
        HideShown();
        requested = null;
        tooltipSource = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Takes the zoom and its panels away (the hand closes up again), leaving a zoom that is on its
    /// way for another widget to come.</summary>
    void HideShown(bool keepRoom = false)
    {
        zoomedCard?.SceneObject.SetActive(false);
        textPanel?.SetActive(false);
        relatedPanel?.SetActive(false);
        source = null;
        keeping = false;
        ShowHiddenCard();
        if (!keepRoom) BattleMenu.Instance?.visualsControl?.handControl?.ClearRoom();
    }

    public void ShowZoomedCard(Card card, string additionalText, bool presentCard)
    {
        if (card == null) return;
        MC?.PlaySound("UI", "Card Hover", 0);
        ShowMenu(false);
        infoPanel?.SetActive(false);
        tooltipSource = null;
        // In a menu a card already shown about as large as the zoom is read where it stands: only its panels come.
        var anchor = presentCard ? presentedCard : source;
        bool inPlace = presentCard || (anchor != null && !InBattle() && anchor.Transform.WorldRect.Height >= ZoomHeight * InPlaceShare);
        if (zoomedCard != null)
        {
            zoomedCard.SceneObject.SetActive(!inPlace);
            zoomedCard.RenderCard(card);
            zoomedCard.StopHighlight();
            zoomedCard.Transform.LocalScale = Vector3.Zero;
            Tween.Kill(zoomedCard.SceneObject);
            Tween.Scale(zoomedCard.SceneObject, zoomedCardScale, 0.1f).SetEase(Ease.OutQuad);
        }
        // The extra text and the related cards' descriptions are read only to find the keywords to explain.
        string extra = additionalText ?? "";
        if (!string.IsNullOrEmpty(card.additionalKeywordText) && MC != null)
            extra += "\n\n" + MC.ReplaceKeywords(MC.GetItemName(card.additionalKeywordText), card);
        var sourceText = new System.Text.StringBuilder("\n").Append(MC?.GetItemDescription(card.GetIDForText()) ?? "");
        if (extra.Length > 0) sourceText.Append("\n\n").Append(extra);
        int rows = FillRelated(card, sourceText);
        string keywords = MC?.FormatKeywords(sourceText.ToString()) ?? "";
        if (keywordText != null) keywordText.Text = keywords;
        Place(anchor, !inPlace, !string.IsNullOrEmpty(keywords), rows);
        if (textPanel != null)
        {
            textPanel.SetActive(false);
            if (!string.IsNullOrEmpty(keywords)) Tween.DelayedCall(0.1f, () => textPanel.SetActive(true), bound);
        }
        if (relatedPanel != null)
        {
            relatedPanel.SetActive(false);
            if (rows > 0) Tween.DelayedCall(0.1f, () => relatedPanel.SetActive(true), bound);
        }
    }

    /// <summary>The card's visible related cards, then the cards it names, one per row: icon, name, charges and
    /// description. Each description joins the keyword source. Returns the rows used.</summary>
    int FillRelated(Card card, System.Text.StringBuilder keywordSource)
    {
        var list = new List<Card>();
        foreach (var r in card.GetRelatedCards()) if (!(r is Effect e && e.isInvisible)) list.Add(r);
        try { list.AddRange(card.GetCardsReferencedForInspector() ?? new List<Card>()); }
        catch (Exception e) { Log.Exception(e, "cards named by " + card.GetUniqueID()); }
        for (int i = 0; i < effectsPanels.Count; i++)
        {
            var row = effectsPanels[i];
            bool used = i < list.Count;
            row.SetActive(used);
            if (!used) continue;
            var c = list[i];
            // The row's own picture is its frame: the icon is the image of its first child.
            var icon = row.ChildCount > 0 ? row.GetChild(0).GetComponent<Image>() : null;
            if (icon != null) icon.Sprite = MC?.GetSpriteByName(c.GetSpriteFileName()) ?? MC?.GetSpriteByName(c.GetUniqueID()) ?? defaultEffectSprite;
            if (MC == null) continue;
            string d = "\n" + MC.GetItemDescription(c.GetIDForText());
            keywordSource.Append(d);
            var label = row.GetComponentInChildren<Label>(true);
            if (label == null) continue;
            var title = "<b>" + RichText.Escape(MC.GetItemName(c.GetIDForText())) + "</b>";
            if (c.charges >= 1)
                title += "\n" + Localization.Labelled(MC.GetLocalizedString("Charges", "Charges"), UIKit.Int(c.charges));
            label.Text = title + MC.ReplaceKeywords(d, c);
        }
        return Math.Min(list.Count, effectsPanels.Count);
    }

    /// <summary>In battle the zoom stands close under the enemy row: the hand's band is only as tall as the zoom.</summary>
    public const float PanelGap = 20f, ScreenMargin = 8f, BattleZoomGap = 3f;
    /// <summary>A menu card at least this share of the zoom's height is read in place.</summary>
    public const float InPlaceShare = 0.72f;
    /// <summary>The keyword panel's height follows its text, between these.</summary>
    public const float KeywordPanelMin = 90f, KeywordPanelMax = 480f, KeywordPadding = 70f;
    public const float RowPitch = 85f;
    /// <summary>On the hand's band a hand card weighs this much against a panel (the hand parts for it).</summary>
    public const float HandCardWeight = 0.5f;

    float ZoomHeight => OstrelLayout.CardSize.Y * zoomedCardScale.Y;

    static bool InBattle() =>
        BattleMenu.Instance?.IsOpen() == true && !MenuLookup.IsOpen("CardChoiceMenu") && !MenuLookup.IsOpen("DiscoverMenu");

    /// <summary>Places the zoom and its panels where they cover no target, control or prompt of the screen
    /// under them, as near as they can to the widget they explain. Over a hand card the zoom stands over the
    /// card, risen from the bottom edge, and the hand parts around it and any panel on its band; an enemy's
    /// zoom stands off the hand where it can, else on the band, and the hand parts for it too.</summary>
    void Place(VisibleCard anchor, bool zoom, bool keywords, int rows)
    {
        var view = BattleMenu.Instance?.visualsControl;
        var hand = view?.handControl;
        bool battle = InBattle();
        bool handCard = battle && anchor != null && hand != null && hand.visibleCardsInHand.Contains(anchor);
        var bounds = new RectF(ScreenMargin, ScreenMargin, OstrelLayout.Width - 2 * ScreenMargin, OstrelLayout.Height - 2 * ScreenMargin);
        var soft = new HashSet<SceneObject>();
        if (hand?.handPanel != null && battle) soft.Add(hand.handPanel);
        // The card browser's grid fills the screen: its zoom stands beside the card read, over its neighbours.
        if (anchor?.SceneObject.GetComponentInParent<AllCardsMenu>() is { collectionGrid: { } grid }) soft.Add(grid);
        var obstacles = PanelPlacer.Gather(Roots(anchor), anchor?.SceneObject, soft, 0f);
        // In battle every card but the hand's is a target; the hand parts for what stands on its band instead.
        if (battle) for (int i = 0; i < obstacles.Count; i++) if (obstacles[i].weight == PanelPlacer.CardWeight) obstacles[i] = obstacles[i] with { weight = PanelPlacer.ControlWeight };
        RectF from = anchor != null ? anchor.Transform.WorldRect : PointerRect();
        // The card being read stays in sight, except under its own zoom on the hand's band.
        if (anchor != null && !handCard) obstacles.Add(new PanelPlacer.Obstacle(from, PanelPlacer.ControlWeight));
        bool onBand = battle && hand?.handPanel != null && hand.visibleCardsInHand.Count > 0;
        float bandTop = onBand ? hand.BandTop() : 0;
        int index = handCard ? hand.visibleCardsInHand.IndexOf(anchor) : -1, count = onBand ? hand.visibleCardsInHand.Count : 0;

        var placed = new List<RectF>();
        RectF zoomRect = from;
        if (zoom && zoomedCard != null)
        {
            var size = OstrelLayout.CardSize * zoomedCardScale.X;
            if (handCard)
            {
                // A hand card's zoom rises from the bottom edge over the card itself, which it hides (the card
                // stays where the pointer found it, so the pointer stays on it).
                zoomRect = OverHandCard(from, size, obstacles, bounds, Middle(bounds, index > 0, index < count - 1, size.X));
                HideUnderZoom(anchor);
            }
            else
            {
                var withHand = WithHand(obstacles, hand, onBand, PanelPlacer.ControlWeight);
                zoomRect = PanelPlacer.Place(size, from, withHand, bounds, battle ? BattleZoomGap : PanelGap);
                // No free spot off the hand: on the band, in from its ends so the parted cards keep room there.
                if (onBand && PanelPlacer.Covered(zoomRect, withHand) > 0)
                    zoomRect = PanelPlacer.Place(size, from, obstacles, Middle(bounds, true, true, size.X), BattleZoomGap);
            }
            zoomedCard.Transform.SetAnchors(Vector2.Zero);
            zoomedCard.Transform.AnchoredPosition = zoomRect.Center;
            placed.Add(zoomRect);
            obstacles.Add(new PanelPlacer.Obstacle(zoomRect, PanelPlacer.PanelWeight));
        }
        if (onBand)
        {
            AddHand(obstacles, hand);
            // The band's ends are kept for the parted cards.
            if (!handCard || index > 0) obstacles.Add(new PanelPlacer.Obstacle(new RectF(0, 0, HandControl.RoomInset + PanelGap, bandTop), PanelPlacer.PanelWeight));
            if (!handCard || index < count - 1)
                obstacles.Add(new PanelPlacer.Obstacle(new RectF(HandControl.RoomInsetRight - PanelGap, 0, OstrelLayout.Width, bandTop), PanelPlacer.PanelWeight));
        }
        // Each panel at its own size, near the zoom (or the card read in place), clear of all placed before it.
        void Put(SceneObject panel, float height)
        {
            var size = new Vector2(panel.Transform.Size.X, height);
            panel.Transform.SizeDelta = size;
            var r = PanelPlacer.Place(size, zoomRect, obstacles, bounds, PanelGap);
            panel.Transform.WorldPosition = r.Center;
            placed.Add(r);
            obstacles.Add(new PanelPlacer.Obstacle(r, PanelPlacer.PanelWeight));
        }
        if (rows > 0 && relatedPanel != null) Put(relatedPanel, rows * RowPitch - (RowPitch - RowHeight));
        if (keywords && textPanel != null && keywordText != null)
        {
            float need = keywordText.GetPreferredSize(textPanel.Transform.Size.X + keywordText.Transform.SizeDelta.X).Y + KeywordPadding;
            Put(textPanel, Math.Clamp(need, KeywordPanelMin, KeywordPanelMax));
        }
        keeping = false;
        if (!onBand || placed.Count == 0) return;
        // The hand parts around whatever stands on its band.
        RectF? room = handCard ? zoomRect : null;
        foreach (var r in placed) if (r.Y < bandTop) room = room is RectF u ? PanelPlacer.Union(u, r) : r;
        if (room is not RectF band) { hand.ClearRoom(); return; }
        hand.MakeRoom(handCard ? anchor : null, band.X - PanelGap, band.XMax + PanelGap);
        if (!handCard) return;
        // The pointer may cross the room, and where it found the card, without leaving the card.
        keep = PanelPlacer.Union(new RectF(band.X - KeepMargin, 0, band.Width + 2 * KeepMargin, Math.Max(band.YMax, bandTop)), from);
        keeping = true;
    }

    /// <summary>The bounds in from the band's ends on the sides that keep parted cards, for a panel of the width.</summary>
    static RectF Middle(RectF bounds, bool left, bool right, float width)
    {
        float x0 = left ? HandControl.RoomInset + PanelGap : bounds.X;
        float x1 = right ? HandControl.RoomInsetRight - PanelGap : bounds.XMax;
        if (x1 - x0 < width) { x0 = bounds.X; x1 = bounds.XMax; }
        return new RectF(x0, bounds.Y, x1 - x0, bounds.Height);
    }

    /// <summary>The obstacles with the resting hand added at this weight.</summary>
    static List<PanelPlacer.Obstacle> WithHand(List<PanelPlacer.Obstacle> obstacles, HandControl hand, bool onBand, float weight)
    {
        if (!onBand) return obstacles;
        var list = new List<PanelPlacer.Obstacle>(obstacles);
        foreach (var r in hand.RestRects()) list.Add(new PanelPlacer.Obstacle(r, weight));
        return list;
    }

    public const float RowHeight = 80f, KeepMargin = 30f;

    /// <summary>How much of a hand card's middle its zoom covers at the least, on either side of the centre.</summary>
    public const float CardMiddle = 40f;

    /// <summary>The zoom of a hand card: over the whole card, clear of the controls and leaving the cards
    /// beside it room to stand clear of it, as far as it can; it gives up the room for the cards beside, then
    /// the card's ends, before it covers a control (a card pushed far out by the hand's parting for another).</summary>
    static RectF OverHandCard(RectF card, Vector2 size, List<PanelPlacer.Obstacle> obstacles, RectF bounds, RectF clear)
    {
        var near = new RectF(card.Center.X - size.X / 2, ScreenMargin, size.X, size.Y);
        float whole = Math.Max(size.X, 2 * size.X - card.Width), middle = 2 * size.X - 2 * CardMiddle;
        var best = near;
        float least = float.MaxValue;
        foreach (var (width, within) in new[] { (whole, clear), (middle, clear), (whole, bounds), (middle, bounds) })
        {
            float x0 = Math.Max(card.Center.X - width / 2, within.X), x1 = Math.Min(card.Center.X + width / 2, within.XMax);
            if (x1 - x0 < size.X - 0.5f) continue;
            var r = PanelPlacer.Place(size, near, obstacles, new RectF(x0, ScreenMargin, x1 - x0, size.Y), BattleZoomGap);
            float covered = PanelPlacer.Covered(r, obstacles);
            if (covered <= 0) return r;
            if (covered < least) { least = covered; best = r; }
        }
        return best;
    }

    /// <summary>The hand card under its zoom: drawn once, by the zoom. It keeps taking the pointer.</summary>
    VisibleCard hiddenCard;

    void HideUnderZoom(VisibleCard vc)
    {
        ShowHiddenCard();
        if (vc?.canvasGroup == null) return;
        hiddenCard = vc;
        vc.canvasGroup.Alpha = 0;
    }

    void ShowHiddenCard()
    {
        if (hiddenCard != null && !hiddenCard.IsDestroyed && hiddenCard.canvasGroup != null) hiddenCard.canvasGroup.Alpha = 1;
        hiddenCard = null;
    }

    /// <summary>The hand at rest as obstacles a panel may cover when nothing else is free: a panel there
    /// makes the hand part further.</summary>
    static void AddHand(List<PanelPlacer.Obstacle> obstacles, HandControl hand)
    {
        foreach (var r in hand.RestRects()) obstacles.Add(new PanelPlacer.Obstacle(r, HandCardWeight));
    }

    static RectF PointerRect()
    {
        var p = Camera.ScreenToWorldPoint(Input.PointerPosition);
        return new RectF(p.X - 1, p.Y - 1, 2, 2);
    }

    /// <summary>The open screens a panel stands over: the anchor's menu and every open menu drawn above it
    /// (the topmost open one when there is no anchor).</summary>
    List<SceneObject> Roots(VisibleCard anchor)
    {
        var roots = new List<SceneObject>();
        var mc = MC;
        if (mc == null) return roots;
        var own = anchor?.SceneObject.GetComponentInParent<BasicMenu>();
        int from = own != null ? mc.menues.IndexOf(own) : -1;
        if (from < 0)
            for (int i = mc.menues.Count - 1; i >= 0 && from < 0; i--)
            {
                var m = mc.menues[i];
                if (m != this && m.IsOpen() && m is not OverlayMenu && m is not ProfileMenu) from = i;
            }
        for (int i = Math.Max(0, from); i < mc.menues.Count; i++)
        {
            var m = mc.menues[i];
            if (m != null && m != this && m.IsOpen()) roots.Add(m.SceneObject);
        }
        return roots;
    }

    public void ShowToolTip(string text)
    {
        ShowMenu(false);
        if (infoPanel == null) return;
        HideShown();
        infoPanel.SetActive(true);
        if (tooltipText != null) tooltipText.Text = text ?? "";
        tooltipSource = EventSystem.PointerOver;
        tipObstacles = null;
        PositionToolTipAboveMouse();
    }

    List<PanelPlacer.Obstacle> tipObstacles;
    readonly List<PanelPlacer.Obstacle> tipFallback = new();
    // The tooltip stands still while the pointer does: it is placed again only when the pointer moves.
    Vector2 tipPointer;
    bool tipPlaced;

    /// <summary>Inside the screen and off the pointer: the first of above, below, right and left of the
    /// pointer, then of the control under it, that covers nothing of the screen; where each covers something,
    /// the free spot nearest the control; with none, the least covered. It never covers the control it
    /// explains if it can help it, and weighs a hand card as a control.</summary>
    public void PositionToolTipAboveMouse()
    {
        if (infoPanel == null) return;
        var p = Camera.ScreenToWorldPoint(Input.PointerPosition);
        var size = infoPanel.Transform.Size * infoPanel.Transform.LocalScale.X;
        if (tipObstacles == null)
        {
            var handPanel = BattleMenu.Instance?.visualsControl?.handControl?.handPanel;
            tipObstacles = PanelPlacer.Gather(Roots(null), null, handPanel != null ? new[] { handPanel } : null, PanelPlacer.ControlWeight);
            tipObstacles.RemoveAll(o => !TipKeepsClear(o.rect));
            tipPlaced = false;
        }
        if (tipPlaced && p == tipPointer) return;
        float gap = OstrelLayout.TooltipGap;
        // Around the pointer, then around the controls under it (the one it explains), so that one stays clear.
        var under = new RectF(p.X, p.Y, 0, 0);
        foreach (var o in tipObstacles) if (o.rect.Contains(p)) under = PanelPlacer.Union(under, o.rect);
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(p.X, p.Y + gap + size.Y / 2), new(p.X, p.Y - gap - size.Y / 2),
            new(p.X + gap + size.X / 2, p.Y), new(p.X - gap - size.X / 2, p.Y),
            new(p.X, under.YMax + gap + size.Y / 2), new(p.X, under.Y - gap - size.Y / 2),
            new(under.XMax + gap + size.X / 2, p.Y), new(under.X - gap - size.X / 2, p.Y),
        };
        float Covered(RectF r)
        {
            // Never under the pointer: it would hide what is pointed at; nor over what it explains.
            if (r.Contains(p)) return float.MaxValue / 2;
            var cut = RectF.Intersect(r, under);
            return PanelPlacer.Covered(r, tipObstacles) + Math.Max(0, cut.Width) * Math.Max(0, cut.Height) * PanelPlacer.PanelWeight;
        }
        Vector2 chosen = default;
        float least = float.MaxValue;
        for (int i = 0; i < centres.Length && least > 0; i++)
        {
            var c = new Vector2(Math.Clamp(centres[i].X, size.X / 2 + 10, OstrelLayout.Width - size.X / 2 - 10),
                Math.Clamp(centres[i].Y, size.Y / 2, OstrelLayout.Height - size.Y / 2));
            float covered = Covered(new RectF(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y));
            if (covered < least) { least = covered; chosen = c; }
        }
        if (least > 0)
        {
            tipFallback.Clear();
            tipFallback.AddRange(tipObstacles);
            tipFallback.Add(new PanelPlacer.Obstacle(under, PanelPlacer.PanelWeight));
            var bounds = new RectF(10, 0, OstrelLayout.Width - 20, OstrelLayout.Height);
            var r = PanelPlacer.Place(size, under, tipFallback, bounds, gap);
            if (Covered(r) < least) chosen = r.Center;
        }
        infoPanel.Transform.WorldPosition = chosen;
        tipPointer = p;
        tipPlaced = true;
    }

    /// <summary>The controls a tooltip keeps clear of: those near the pointer (labels and panels far away do
    /// not matter to a note that follows it).</summary>
    bool TipKeepsClear(RectF r) => r.Width < OstrelLayout.Width * 0.5f && r.Height < OstrelLayout.Height * 0.5f;

    protected override void OnUpdate()
    {
        if (infoPanel != null && infoPanel.ActiveSelf)
        {
            // A tooltip whose element has gone (its screen closed under the pointer) goes with it.
            if (tooltipSource != null && !Shown(tooltipSource)) { HideMenu(false); return; }
            PositionToolTipAboveMouse();
        }
        if (source != null && (zoomedCard?.SceneObject.ActiveSelf == true || textPanel?.ActiveSelf == true || relatedPanel?.ActiveSelf == true || keeping)
            && Left(source))
        {
            // Another widget's zoom may be on its way: only this one goes. For another hand card the hand
            // keeps its parting meanwhile, so that card stays under the pointer.
            var hand = BattleMenu.Instance?.visualsControl?.handControl;
            if (requested != null && requested != source) HideShown(hand != null && hand.visibleCardsInHand.Contains(requested));
            else HideMenu(false);
        }
    }

    /// <summary>Whether the pointer has left the zoom's widget (or the widget has left the screen): over
    /// anything else than the widget, or out of the room the hand made for it.</summary>
    bool Left(VisibleCard widget)
    {
        // The card hidden under its zoom is on screen as long as what holds it is.
        if (widget.IsDestroyed || !widget.SceneObject.ActiveInHierarchy || !Shown(widget == hiddenCard ? widget.SceneObject.Parent : widget.SceneObject)) return true;
        var over = EventSystem.PointerOver;
        for (var o = over; o != null; o = o.Parent) if (o == widget.SceneObject) return false;
        // In the room the hand made there is only table: anything that takes the pointer there (a screen
        // opened over the battle) ends the zoom.
        if (!keeping || over != null) return true;
        return !keep.Contains(Camera.ScreenToWorldPoint(Input.PointerPosition));
    }

    /// <summary>Active and not faded out by a canvas group above it (the hand under a choice is not).</summary>
    static bool Shown(SceneObject o)
    {
        return o != null && !o.IsDestroyed && o.ActiveInHierarchy && CanvasGroup.EffectiveAlpha(o) > 0.001f;
    }
}
