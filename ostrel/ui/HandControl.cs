using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The human player's hand: the fan of card widgets, hovering, pressing, dragging and aiming, the
/// choice of target on release, and the hand's part of the replay.</summary>
public class HandControl : Component
{
    public SceneObject handPanel;
    public List<VisibleCard> visibleCardsInHand = new();
    public ArrowControl arrowControl;
    public ReactiveValue<VisibleCard> originatingArrowVC = new(null);
    public ReactiveValue<VisibleCard> hoveredVC = new(null);
    public VisibleCard lastHoveredVC;
    public ReactiveValue<VisibleCard> zoomVC = new(null);
    public List<Target> playerTargets = new();
    public VisibleCard additionalTargetsVC;
    public CanvasGroup cannotPlayCardIndicator;
    public SceneObject drawPileLocation;
    public Vector3 handCardScale = new(0.25f, 0.25f, 0.25f);
    public bool stickyTargetting;
    public float oldMousPosY;

    /// <summary>Fractions of the screen height above which a card plays on the hero (release) and skips the
    /// checks (play step).</summary>
    public const float HeroZone = 0.33f, HeroZoneNoChecks = 0.25f;
    public const float MaxSpacing = 330f, LayoutTime = 0.35f;

    /// <summary>Where the held card was pressed (screen pixels), and whether the pointer has since moved a drag's
    /// length away: a press and release in place is a click, never a play.</summary>
    Vector2 pressPoint;
    bool movedSincePress;

    static RunData Run => ProfileMenu.Instance?.userProfile?.runData;
    static Player Human => BattleMenu.Instance?.GetPlayer();
    VisualsControl View => BattleMenu.Instance?.visualsControl;
    BoardControl Board => View?.boardControl;

    protected override void OnCreated()
    {
        originatingArrowVC.SubscribeSafe(_ => RenderBoardPositionHighlights()).AddTo(this);
        hoveredVC.SubscribeSafe(_ => RenderBoardPositionHighlights()).AddTo(this);
        UIBus.Subscribe<VisibleCardInteraction>(this, OnInteraction, m => SceneObject.ActiveInHierarchy && IsOwnWidget(m.vc));
    }

    protected override void OnStart() => stickyTargetting = true;

    /// <summary>A hand hidden under the pointer hears no exit of its cards: no card stays lifted for it.</summary>
    protected override void OnDisabled()
    {
        bool lifted = zoomVC.Value != null;
        hoveredVC.Value = null;
        lastHoveredVC = null;
        zoomVC.Value = null;
        if (lifted) ArrangeHand();
    }

    bool IsOwnWidget(VisibleCard vc) =>
        vc != null && (visibleCardsInHand.Contains(vc) || (Board != null && (vc == Board.avatarVC || Board.visibleEnemyUnits.Contains(vc))));

    static float PointerY => Input.PointerPosition.Y;
    static float ScreenH => Canvas.ScreenHeight;

    // ---------- layout ----------

    float PanelWidth => handPanel?.Transform.Size.X ?? 1500f;

    List<Card> HandCards() => Human?.GetCardsAtLocation(CardLocation.Hand) ?? new List<Card>();

    /// <summary>The lowest a fan slot stands: the arch of eight or more cards drops its end cards no lower, so
    /// their names stay on screen (below it they sank under the edge).</summary>
    public const float FanLowest = -35f;

    /// <summary>The fan slot of hand position i of n in a span of width w: position and angle.</summary>
    public static (Vector2 pos, float angle) FanSlot(int i, int n, float w)
    {
        float spacing, span;
        if (w / (n + 1) > MaxSpacing) { spacing = MaxSpacing; span = (n + 1) * MaxSpacing; }
        else { spacing = w / (n + 1); span = w; }
        float half = span / 2f;
        float x = spacing * (i + 1) - half;
        float y = Math.Max(FanLowest, 7 * n + 100 - 7 * n * MathF.Abs(5 * x / half));
        float angle = -10f * x / half;
        return (new Vector2(x, y), angle);
    }

    // ---------- room for a zoom ----------

    /// <summary>Whether the hand stands parted around a stretch of the screen (canvas x) that a zoom and its
    /// panels take on the hand's band, and the hand card read there if the zoom is one of a hand card's.</summary>
    public bool parted;
    public VisibleCard roomFor;
    public float roomFrom, roomTo;

    /// <summary>Where the cards at either end may go while the hand parts: clear of the two piles and their counters.</summary>
    public const float PartedLeft = 425f, PartedRight = 1575f;
    /// <summary>A card's half width at its lean, and the least of each card that stays in sight when a parted
    /// side is crowded.</summary>
    public const float CardHalfWidth = 150f, PartedY = 40f;

    /// <summary>How far in from the screen's ends a room must stand for a parted side to keep its cards beside it.</summary>
    public const float RoomInset = PartedLeft + CardHalfWidth, RoomInsetRight = PartedRight - CardHalfWidth;

    /// <summary>Parts the hand around a stretch of the screen. For the zoom of one of its cards, that card stays
    /// where it is and the others stand left and right of the stretch; for anything else on the band, each card
    /// goes to the side of the stretch it stands on, or all to one side when the other has no room.</summary>
    public void MakeRoom(VisibleCard card, float fromX, float toX)
    {
        parted = true;
        roomFor = card; roomFrom = fromX; roomTo = toX;
        // It stops where the pointer found it, even on its way back from an earlier parting.
        if (card != null) Tween.Kill(card.SceneObject);
        ArrangeHand();
    }

    public void ClearRoom()
    {
        if (!parted) return;
        parted = false;
        roomFor = null;
        ArrangeHand();
    }

    /// <summary>Where the hand's cards stand at rest (canvas bounds, lean included), in hand order; a zoom
    /// is placed against these, not against a hand still parted for another card.</summary>
    public List<RectF> RestRects()
    {
        var list = new List<RectF>();
        int n = HandCards().Count;
        if (handPanel == null) return list;
        var origin = handPanel.Transform.WorldPosition;
        var size = OstrelLayout.CardSize * handCardScale.X;
        for (int i = 0; i < n; i++)
        {
            var (pos, angle) = FanSlot(i, n, PanelWidth * 0.67f);
            float a = MathF.Abs(angle) * MathF.PI / 180f;
            float w = size.X * MathF.Cos(a) + size.Y * MathF.Sin(a), h = size.X * MathF.Sin(a) + size.Y * MathF.Cos(a);
            list.Add(new RectF(origin.X + pos.X - w / 2, origin.Y + pos.Y - h / 2, w, h));
        }
        return list;
    }

    /// <summary>The top of the hand's band: the highest a resting hand card reaches.</summary>
    public float BandTop()
    {
        float top = 0;
        foreach (var r in RestRects()) top = Math.Max(top, r.YMax);
        return top;
    }

    /// <summary>The cards left of the room (below the first index) and right of it (from the second): around
    /// a card read there, the cards before and after it; around anything else, each card on the side of the
    /// room's middle it stands on, or all on one side when the other has no room.</summary>
    (int leftEnd, int rightStart) Sides(int reading, int n, float w)
    {
        if (reading >= 0) return (reading, reading + 1);
        float centre = handPanel != null ? handPanel.Transform.WorldPosition.X : OstrelLayout.Width / 2;
        if (roomFrom - CardHalfWidth < PartedLeft) return (0, 0);
        if (roomTo + CardHalfWidth > PartedRight) return (n, n);
        float middle = (roomFrom + roomTo) / 2;
        int s = 0;
        while (s < n && FanSlot(s, n, w).pos.X + centre < middle) s++;
        return (s, s);
    }

    /// <summary>The x of a card in the hand's panel while the hand parts around the room: its fan slot, moved
    /// out of the room on its own side, the side squeezed together between the room and the screen's end
    /// when it does not fit there.</summary>
    float PartedX(int i, int leftEnd, int rightStart, int n, float restX, float w)
    {
        float centre = handPanel != null ? handPanel.Transform.WorldPosition.X : OstrelLayout.Width / 2;
        float ToWorld(float x) => x + centre;
        float ToLocal(float x) => x - centre;
        if (i < leftEnd)
        {
            float limit = roomFrom - CardHalfWidth;
            float end = FanSlot(leftEnd - 1, n, w).pos.X;
            if (ToWorld(end) <= limit) return restX;
            float shift = limit - ToWorld(end);
            if (ToWorld(FanSlot(0, n, w).pos.X) + shift >= PartedLeft) return restX + shift;
            // Squeezed: the side spread evenly from the screen's end to the room, never past the piles.
            limit = Math.Clamp(limit, PartedLeft, PartedRight);
            float span = limit - PartedLeft;
            return ToLocal(leftEnd == 1 ? limit : PartedLeft + span * i / (leftEnd - 1));
        }
        else
        {
            float limit = roomTo + CardHalfWidth;
            float start = FanSlot(rightStart, n, w).pos.X;
            if (ToWorld(start) >= limit) return restX;
            float shift = limit - ToWorld(start);
            if (ToWorld(FanSlot(n - 1, n, w).pos.X) + shift <= PartedRight) return restX + shift;
            int k = n - rightStart;
            limit = Math.Clamp(limit, PartedLeft, PartedRight);
            float span = PartedRight - limit;
            return ToLocal(k == 1 ? limit : limit + span * (i - rightStart) / (k - 1));
        }
    }

    public void MoveAndRotateVCToHandPosition(VisibleCard vc)
    {
        var o = vc.SceneObject;
        var hand = HandCards();
        int n = hand.Count;
        int i = hand.IndexOf(vc.GetCard());
        int m = visibleCardsInHand.Count;
        // The card being read stays where the pointer found it, under its zoom.
        var reading = parted && roomFor != null && !roomFor.IsDestroyed && visibleCardsInHand.Contains(roomFor) ? roomFor : null;
        if (reading == vc) return;
        Tween.Kill(o);
        float w = PanelWidth * 0.67f;
        var (pos, angle) = FanSlot(i, n, w);
        float x = pos.X, y = pos.Y;
        int r = reading != null ? hand.IndexOf(reading.GetCard()) : -1;
        if (parted && i >= 0 && (reading == null || r >= 0))
        {
            var (leftEnd, rightStart) = Sides(r, n, w);
            // A card pushed aside also sinks a little, so its top stays under the hero's card and End Turn.
            float px = PartedX(i, leftEnd, rightStart, n, x, w);
            if (MathF.Abs(px - x) > 0.5f) { x = px; y = Math.Min(y, PartedY); }
        }
        var zoom = zoomVC.Value;
        bool held = Input.GetPointer();
        int e = zoom != null && !held ? hand.IndexOf(zoom.GetCard()) : -1;
        if (zoom != null && !held && visibleCardsInHand.Contains(zoom) && e >= 0)
        {
            float g = (m / 9f) * 155f + 115f;
            if (i == e) y = 400;
            else if (i < e) x -= g;
            else x += g;
        }
        if (Vector2.Distance(o.Transform.AnchoredPosition, new Vector2(x, y)) > 0.01f && vc != originatingArrowVC.Value)
            Tween.MoveAnchored(o, new Vector2(x, y), LayoutTime).SetEase(Ease.InOutSine);
        if (zoom != null && zoom == vc && !held)
        {
            Tween.Scale(o, handCardScale * 1.8f, LayoutTime).SetEase(Ease.InOutSine);
            Tween.Rotate(o, 0, LayoutTime).SetEase(Ease.InOutSine);
            return;
        }
        var scale = zoom != null ? handCardScale * ((1 - m / 9f) * 0.15f + 0.8f) : handCardScale;
        Tween.Scale(o, scale, LayoutTime).SetEase(Ease.InOutSine);
        Tween.Rotate(o, angle, LayoutTime).SetEase(Ease.InOutSine);
    }

    public Vector2 GetHandPosition(VisibleCard vc)
    {
        var hand = HandCards();
        return FanSlot(hand.IndexOf(vc.GetCard()), hand.Count, PanelWidth - 200).pos;
    }

    public Vector3 GetHandRotation(VisibleCard vc)
    {
        var hand = HandCards();
        return new Vector3(0, 0, FanSlot(hand.IndexOf(vc.GetCard()), hand.Count, PanelWidth - 200).angle);
    }

    public void ArrangeHand()
    {
        var hand = HandCards();
        visibleCardsInHand.RemoveAll(v => v == null || v.IsDestroyed);
        var sorted = new List<VisibleCard>(visibleCardsInHand);
        // A stable sort: widgets whose card left the hand come first.
        var keyed = new List<(int key, int order, VisibleCard vc)>();
        for (int k = 0; k < sorted.Count; k++) keyed.Add((hand.IndexOf(sorted[k].GetCard()), k, sorted[k]));
        keyed.Sort((a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.order.CompareTo(b.order));
        for (int k = 0; k < keyed.Count; k++)
        {
            var vc = keyed[k].vc;
            vc.SceneObject.SetSiblingIndex(k);
            vc.SetHandGlow();
            MoveAndRotateVCToHandPosition(vc);
        }
        visibleCardsInHand.Clear();
        foreach (var k in keyed) visibleCardsInHand.Add(k.vc);
    }

    public void RenderHandCards()
    {
        var hand = HandCards();
        foreach (var vc in visibleCardsInHand.ToArray())
        {
            if (!hand.Contains(vc.GetCard())) { visibleCardsInHand.Remove(vc); vc.SceneObject.Destroy(); }
        }
        foreach (var card in hand)
            if (!visibleCardsInHand.Exists(v => v.GetCard() == card)) CreateVCInHand(card);
        ArrangeHand();
    }

    public VisibleCard CreateVCInHand(Card card)
    {
        var mc = MenuControl.Instance;
        var vc = mc.visibleCardPrefab.Instantiate(handPanel).GetComponent<VisibleCard>();
        OstrelLayout.AnchorInHand(vc.SceneObject);
        vc.RenderCard(card);
        vc.SceneObject.Transform.LocalScale = handCardScale * 0.7f;
        visibleCardsInHand.Add(vc);
        return vc;
    }

    public VisibleCard GetVisibleCard(Card card)
    {
        if (card == null) return null;
        var vc = visibleCardsInHand.Find(v => v.GetCard() == card);
        return vc ?? Board?.GetVisibleCard(card);
    }

    // ---------- interaction ----------

    void OnInteraction(VisibleCardInteraction m)
    {
        var vc = m.vc;
        bool inHand = visibleCardsInHand.Contains(vc);
        switch (m.interactionType)
        {
            case UIInteractionType.PointerEnter:
                hoveredVC.Value = vc;
                lastHoveredVC = vc;
                if (originatingArrowVC.Value == null && vc != Board?.avatarVC)
                {
                    var settings = OstrelViews.GetDataControl()?.settings;
                    if (settings != null && settings.zoomedCard) UIBus.Publish(new UIEventShowZoomedCard { card = vc.GetCard() });
                    else
                    {
                        if (inHand) { zoomVC.Value = vc; ArrangeHand(); }
                        else if (Board != null) { Board.zoomVC.Value = vc; Board.ArrangeEnemyUnits(); }
                        UIBus.Publish(new UIEventPresentZoomedCard { vc = vc });
                    }
                }
                break;
            case UIInteractionType.PointerExit:
                hoveredVC.Value = null;
                zoomVC.Value = null;
                ArrangeHand();
                if (vc.GetCard() is Card c && c.cardLocation != CardLocation.Hand) UIBus.Publish(new UIEventHideZoomedCard());
                break;
            case UIInteractionType.PointerDown:
                zoomVC.Value = null;
                ArrangeHand();
                PointerDownVisibleCard(vc);
                break;
            case UIInteractionType.PointerUp:
                if (zoomVC.Value != null) { MoveAndRotateVCToHandPosition(zoomVC.Value); zoomVC.Value = null; }
                break;
        }
    }

    bool IsHeroTargetCard(Card card)
    {
        var hero = Human?.GetHero();
        if (card == null || hero == null) return false;
        try { return card.CheckTarget(new List<Target> { new Target { defenderSaveID = hero.saveID } }); }
        catch (Exception e) { Log.Exception(e, "hero target check"); return false; }
    }

    public void PointerDownVisibleCard(VisibleCard vc)
    {
        var menu = BattleMenu.Instance;
        if (menu == null || !menu.SceneObject.ActiveInHierarchy) return;
        bool allowed = (SceneObject.ActiveInHierarchy && View != null && View.CanPlayerInterract()) || vc == additionalTargetsVC;
        if (!allowed) return;
        if (additionalTargetsVC != null && vc != additionalTargetsVC) return;
        var card = vc.GetCard();
        var human = Human;
        if (card == null || human == null || card.player != human) return;
        if (card.cardLocation == CardLocation.Hand && vc != additionalTargetsVC)
        {
            var battle = Run.battle;
            bool refused = false;
            foreach (var active in battle.GetAllActiveCards())
                if (active is ICanPlayCardModifier mod && !mod.CanPlayCard(card)) { refused = true; break; }
            if (!refused)
            {
                bool any = false;
                foreach (var t in battle.GetAllTargetsOnBoard())
                {
                    bool ok;
                    try { ok = card.CheckTarget(new List<Target> { t }); } catch (Exception) { ok = false; }
                    if (ok) { any = true; break; }
                }
                refused = !any;
            }
            if (refused)
            {
                FlashRefusal();
                UIBus.Publish(new UIEventHideZoomedCard());
                return;
            }
        }
        if (card.cardLocation != CardLocation.Hand && vc != additionalTargetsVC) return;
        pressPoint = Input.PointerPosition;
        movedSincePress = false;
        originatingArrowVC.Value = vc;
        SetTakesInput(vc, false);
        if (!IsHeroTargetCard(card) && PointerY > HeroZone * ScreenH) arrowControl?.DrawArrow(vc.SceneObject);
        else vc.Transform.RotationZ = 0;
    }

    /// <summary>The rules refuse a play: the "cannot play" line flashes and its sound plays.</summary>
    public void FlashRefusal()
    {
        if (cannotPlayCardIndicator != null)
        {
            Tween.Kill(cannotPlayCardIndicator);
            cannotPlayCardIndicator.Alpha = 0;
            Tween.Fade(cannotPlayCardIndicator, 1, 0.2f);
            Tween.Fade(cannotPlayCardIndicator, 0, 0.2f).SetDelay(0.6f);
        }
        MenuControl.Instance?.PlaySound("UI", "Cannot Play Card", 0);
    }

    static void SetTakesInput(VisibleCard vc, bool takes)
    {
        if (vc?.canvasGroup == null) return;
        vc.canvasGroup.Interactable = takes;
        vc.canvasGroup.BlocksRaycasts = takes;
    }

    protected override void OnUpdate()
    {
        var held = originatingArrowVC.Value;
        if (held != null && held.IsDestroyed) { originatingArrowVC.Value = null; held = null; }
        if (held != null)
        {
            var card = held.GetCard();
            bool heroTarget = IsHeroTargetCard(card);
            float y = PointerY, line = HeroZone * ScreenH;
            if (Vector2.Distance(Input.PointerPosition, pressPoint) >= EventSystem.DragThreshold) movedSincePress = true;
            if (y > line)
            {
                if (oldMousPosY <= line) UIBus.Publish(new UIEventHideZoomedCard());
                if (heroTarget) { DragCard(); held.ShowHighlighted(new Color(0, 1, 0, 1)); }
                else
                {
                    arrowControl?.DrawArrow(held.SceneObject);
                    if (oldMousPosY <= line) UndragCard();
                }
            }
            else
            {
                Tween.Kill(held.SceneObject);
                Tween.Scale(held.SceneObject, handCardScale, 0.1f);
                arrowControl?.HideArrow();
                DragCard();
                if (heroTarget) { held.StopHighlight(); held.SetHandGlow(); }
            }
            oldMousPosY = y;
            if (Input.GetPointerUp()) Release();
        }
        if (Input.GetPointerDown(PointerButton.Right) && additionalTargetsVC != null) CancelAdditionalTargets();
        if (hoveredVC.Value == null) lastHoveredVC = null;
    }

    void Release()
    {
        var held = originatingArrowVC.Value;
        UIBus.Publish(new UIEventHideZoomedCard());
        var candidate = stickyTargetting ? lastHoveredVC : hoveredVC.Value;
        lastHoveredVC = null;
        var card = held.GetCard();
        bool casting = View?.casting ?? false;
        // A click in place (the top of a resting card stands above the hero line) only reads the card.
        if (!movedSincePress && additionalTargetsVC == null)
            MoveAndRotateVCToHandPosition(held);
        else if (IsHeroTargetCard(card) && PointerY > HeroZone * ScreenH && !casting)
            PlayerTargetedUnitVC(Board?.avatarVC, held);
        else if (candidate != null && candidate.GetCard() is Unit && !casting)
            PlayerTargetedUnitVC(candidate, held);
        else if (additionalTargetsVC == null)
            MoveAndRotateVCToHandPosition(held);

        if (additionalTargetsVC == null)
        {
            var still = originatingArrowVC.Value;
            if (still != null && !still.IsDestroyed)
            {
                SetTakesInput(still, true);
                still.tiltCard = false;
                UndragCard();
            }
            originatingArrowVC.Value = null;
            arrowControl?.HideArrow();
        }
    }

    public void PlayerTargetedUnitVC(VisibleCard unitVC, VisibleCard originalVC)
    {
        var held = originatingArrowVC.Value ?? originalVC;
        var card = held?.GetCard();
        var unitCard = unitVC?.GetCard();
        if (card == null || unitCard == null) { if (additionalTargetsVC == null && originalVC != null) MoveAndRotateVCToHandPosition(originalVC); return; }
        var targets = new List<Target>(playerTargets) { new Target { defenderSaveID = unitCard.saveID } };
        bool skipChecks = IsHeroTargetCard(card) && PointerY > HeroZoneNoChecks * ScreenH;
        if (!skipChecks)
        {
            bool ok;
            try { ok = card.CheckTarget(targets) && (card.cardLocation == CardLocation.Board || card.CanAffordCost(targets)); }
            catch (Exception e) { Log.Exception(e, "target check"); ok = false; }
            if (!ok)
            {
                // Released on a unit the rules do not allow (one behind a Taunt, say): say so, not just snap back.
                if (unitCard is Unit && unitCard.player != null) FlashRefusal();
                if (additionalTargetsVC == null) MoveAndRotateVCToHandPosition(originalVC);
                return;
            }
            if (card.TargetsRequired(targets) != targets.Count)
            {
                additionalTargetsVC = held;
                held.MoveAndRotateToHoveringPosition();
                playerTargets = targets;
                UIBus.Publish(new UIEventPlayerChoosingAdditionalTargets { additionalTargetsVC = held });
                return;
            }
        }
        var profile = ProfileMenu.Instance?.userProfile;
        profile?.PlayerCastCommand(card, targets, () => View?.ProcessGameEvents());
        CancelAdditionalTargets();
    }

    public void CancelAdditionalTargets()
    {
        if (additionalTargetsVC != null && !additionalTargetsVC.IsDestroyed) MoveAndRotateVCToHandPosition(additionalTargetsVC);
        var held = originatingArrowVC.Value;
        if (held != null && !held.IsDestroyed) { SetTakesInput(held, true); held.SetHandGlow(); }
        originatingArrowVC.Value = null;
        arrowControl?.HideArrow();
        playerTargets = new List<Target>();
        additionalTargetsVC = null;
    }

    public void ResetTargeting()
    {
        arrowControl?.HideArrow();
        originatingArrowVC.Value = null;
        hoveredVC.Value = null;
    }

    public void RenderBoardPositionHighlights()
    {
        var run = Run;
        var human = Human;
        if (run?.battle == null || human == null) return;
        var held = originatingArrowVC.Value;
        var targets = run.battle.GetAllTargetsOnBoard();
        if (held == null)
        {
            foreach (var t in targets) GetVisibleCard(SafeDefender(t, run))?.StopHighlight();
            return;
        }
        var card = held.GetCard();
        if (IsHeroTargetCard(card)) return;
        foreach (var t in targets)
        {
            var unit = SafeDefender(t, run);
            var w = GetVisibleCard(unit);
            if (w == null || card == null) continue;
            var list = new List<Target>(playerTargets) { t };
            bool ok;
            try { ok = card.CheckTarget(list); } catch (Exception) { ok = false; }
            if (!ok) { w.StopHighlight(); continue; }
            float alpha = w == hoveredVC.Value ? 0.9f : 0.5f;
            w.ShowHighlighted(unit.player == human ? new Color(0, 1, 0, alpha) : new Color(1, 0, 0, alpha));
        }
    }

    static Unit SafeDefender(Target t, RunData run)
    {
        try { return t.GetDefenderCard(run); } catch (Exception) { return null; }
    }

    public void DragCard()
    {
        var held = originatingArrowVC.Value;
        if (held == null) return;
        held.SceneObject.SetAsLastSibling();
        held.tiltCard = true;
        var pointer = Camera.ScreenToWorldPoint(Input.PointerPosition);
        var pos = held.Transform.WorldPosition;
        held.Transform.WorldPosition = pos + (pointer - pos) * 0.4f;
    }

    public void UndragCard()
    {
        var held = originatingArrowVC.Value;
        if (held == null) return;
        held.tiltCard = false;
        var o = held.SceneObject;
        Tween.Kill(o);
        Tween.MoveAnchored(o, GetHandPosition(held), 0.5f);
        Tween.Rotate(o, GetHandRotation(held).Z, 0.5f);
        Tween.Scale(o, handCardScale, 0.1f);
    }

    // ---------- replay ----------

    public float ProcessGameEvent(GameEvent gameEvent)
    {
        bool fast = View?.speedUpEvents ?? false;
        var human = Human;
        switch (gameEvent)
        {
            case GameEventBeforeSpellCast cast when cast.spell != null && cast.spell.player == human:
                PlayerPlaysCard(cast.spell, cast.targets);
                return fast ? 0.05f : 0.35f;
            case GameEventCardDiscarded d when d.card != null && d.card.player == human:
                PlayerDiscardsCard(d.card);
                return 0;
            case GameEventPlayerDrawsCard draw when draw.card != null && draw.card.player == human:
                PlayerDrawsCard(draw.card, draw.oldLocation);
                return fast ? 0.05f : 0.3f;
            case GameEventCardRemovedFromGame r:
                PlayerRemovesCard(r.card);
                return 0;
        }
        return 0;
    }

    public void PlayerPlaysCard(Card card, List<Target> targets)
    {
        var vc = visibleCardsInHand.Find(v => v.GetCard() == card);
        if (vc == null)
        {
            vc = MenuControl.Instance.visibleCardPrefab.Instantiate(handPanel).GetComponent<VisibleCard>();
            OstrelLayout.AnchorInHand(vc.SceneObject);
            if (drawPileLocation != null) { vc.Transform.WorldPosition = drawPileLocation.Transform.WorldPosition; vc.Transform.RotationZ = drawPileLocation.Transform.RotationZ; }
            vc.Transform.LocalScale = handCardScale;
            vc.RenderCard(card);
        }
        visibleCardsInHand.Remove(vc);
        var o = vc.SceneObject;
        o.SetAsLastSibling();
        VisibleCard target = null;
        if (targets != null && targets.Count > 0) target = GetVisibleCard(SafeDefender(targets[0], Run));
        if (target != null)
        {
            Tween.Kill(o);
            Tween.Move(o, target.Transform.WorldPosition, 0.35f).SetEase(Ease.InOutQuad);
            Tween.Rotate(o, 0, 0.35f).SetEase(Ease.InOutQuad);
            Tween.Scale(o, handCardScale * 0.7f, 0.35f).SetEase(Ease.InOutQuad);
        }
        else vc.MoveAndRotateToHoveringPosition();
        o.Destroy(0.35f);
        ArrangeHand();
    }

    public void PlayerDiscardsCard(Card card)
    {
        var vc = visibleCardsInHand.Find(v => v.GetCard() == card);
        if (vc == null) return;
        visibleCardsInHand.Remove(vc);
        ArrangeHand();
        var o = vc.SceneObject;
        Tween.Kill(o);
        var to = View?.discardPileButton?.SceneObject;
        if (to != null) Tween.Move(o, to.Transform.WorldPosition, 0.2f);
        Tween.RotateBy(o, 360, 0.2f);
        Tween.Scale(o, handCardScale * 0.25f, 0.2f).OnComplete(() => o.Destroy());
    }

    public void PlayerDrawsCard(Card card, CardLocation oldCardLocation)
    {
        var vc = CreateVCInHand(card);
        if (drawPileLocation != null)
        {
            vc.Transform.WorldPosition = drawPileLocation.Transform.WorldPosition;
            vc.Transform.RotationZ = drawPileLocation.Transform.RotationZ;
        }
        ArrangeHand();
    }

    public void PlayerRemovesCard(Card card)
    {
        var vc = visibleCardsInHand.Find(v => v.GetCard() == card);
        if (vc == null) return;
        visibleCardsInHand.Remove(vc);
        vc.SceneObject.Destroy();
        ArrangeHand();
    }

    public void UpdateHandCards(GameEvent gameEvent)
    {
        if (gameEvent?.saveIDs == null) return;
        foreach (var vc in visibleCardsInHand)
        {
            var card = vc.GetCard();
            if (card == null) continue;
            int k = gameEvent.saveIDs.IndexOf(card.saveID);
            if (k < 0) continue;
            vc.UpdateStats(At(gameEvent.powerStats, k), At(gameEvent.initialPowerStats, k), At(gameEvent.hpStats, k), At(gameEvent.baseHPStats, k));
        }
    }

    static int At(List<int> list, int k) => list != null && k < list.Count ? list[k] : 0;

    public void ResetBattle()
    {
        parted = false;
        roomFor = null;
        if (handPanel != null) foreach (var c in handPanel.Children.ToArray()) c.Destroy();
        visibleCardsInHand.Clear();
        ResetTargeting();
        CancelAdditionalTargets();
        originatingArrowVC.Value = null;
        hoveredVC.Value = null;
        zoomVC.Value = null;
        if (cannotPlayCardIndicator != null) cannotPlayCardIndicator.Alpha = 0;
    }
}
