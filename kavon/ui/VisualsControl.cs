using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>The drop and hover target of one side of one floor. Its floor index is its parent's index among the
/// floor markers, its side its own sibling index (0 the human side).</summary>
public partial class FloorArea : Component, IDropHandler, IPointerEnterHandler, IPointerExitHandler, IRaycastTarget
{
    bool IRaycastTarget.IsRaycastTarget => true;

    static VisualsControl View => MenuControl.Instance?.battleMenu?.visualsControl;

    public int FloorIndex => View == null ? -1 : View.floorMarkers.IndexOf(SceneObject.Parent);
    public int Side => SceneObject.SiblingIndex;

    public void OnDrop(PointerEventData e) => View?.OnDropOnFloorArea(this);

    public void OnPointerEnter(PointerEventData e)
    {
        var v = View;
        if (v == null) return;
        v.summoningControl?.EnterFloorArea(this);
        v.OnHoverFloorArea(this);
    }

    public void OnPointerExit(PointerEventData e)
    {
        var v = View;
        if (v == null) return;
        v.summoningControl?.ExitFloorArea(this);
        v.OnUnHoverFloorArea(this);
    }
}

/// <summary>One queued visual step of the battle view.</summary>
public partial class VisualEvent
{
    public GameEvent gameEvent;
    public float queueTimer;

    protected static MenuControl MC => MenuControl.Instance;
    protected static VisualsControl VC => MenuControl.Instance.battleMenu.visualsControl;
    /// <summary>The presentation's own draws (which line a speaker says), apart from the rules' generator: how a
    /// battle is drawn never changes how it plays, so a resumed turn ends as it ended.</summary>
    public static readonly Rng Choices = new();

    public virtual void QueueEvent(GameEvent gameEvent, float timer)
    {
        this.gameEvent = gameEvent;
        queueTimer = timer;
        VC?.renderQueue.Add(this);
    }

    public virtual void RenderEvent() { }
}

/// <summary>The battle's heads-up controls: the warning message, hover help of the counters and the end-turn
/// button, and the skip speed.</summary>
public partial class InterfaceControl : Component
{
    public Label warningMessageText;
    public Button manaButton, deckButton, discardButton, removedButton;
    public List<string> skipImages = new();
    /// <summary>0 normal, 1 pauses of at most 0.2 s, 2 of at most 0.05 s.</summary>
    public int skipSpeed;
    public Button skipButton;
    public Label skipLabel;


    static MenuControl MC => MenuControl.Instance;

    protected override void OnStart()
    {
        MessageBroker.Default.Subscribe<UIEventToolTipHovered>(m =>
        {
            if (m.rectTrans == null) return;
            if (m.rectTrans == manaButton?.Transform) OnHoverMana();
            if (m.rectTrans == deckButton?.Transform) OnHoverDeck();
            if (m.rectTrans == discardButton?.Transform) OnHoverDiscard();
            if (m.rectTrans == removedButton?.Transform) OnHoverRemoved();
            if (m.rectTrans == MC.battleMenu.visualsControl?.endTurnButton?.Transform) OnHoverEndTurn();
        }).AddTo(this);
        MessageBroker.Default.Subscribe<UIEventToolTipUnhovered>(_ => UnHoverInfo()).AddTo(this);
    }

    void Info(string key, float x, float y) => MC.infoMenu?.ShowInfo(MC.GetLocalizedString(key), x, y, 800);
    public void OnHoverMana() => Info("ManaPrompt", 350, 150);
    public void OnHoverDeck() => Info("DeckPrompt", 350, 150);
    public void OnHoverDiscard() => Info("DiscardPrompt", -350, 150);
    public void OnHoverRemoved() => Info("RemovedPrompt", -350, 150);
    public void OnHoverEndTurn() => Info("EndTurnPrompt", -350, 150);
    public void UnHoverInfo() => MC.infoMenu?.HideInfo();

    CanvasGroup WarningGroup => warningMessageText?.SceneObject.Parent?.GetComponent<CanvasGroup>();

    public void ShowWarningMessage(string textToShow)
    {
        if (warningMessageText == null) return;
        warningMessageText.Text = textToShow ?? "";
        var g = WarningGroup;
        if (g == null) return;
        Tween.Kill(g);
        Tween.Kill(g.SceneObject);
        Tween.Fade(g, 1f, 0.3f);
        Tween.Fade(g, 0f, 0.3f).SetDelay(1f);
    }

    public void ResetBattle()
    {
        var g = WarningGroup;
        if (g != null) { Tween.Kill(g); g.Alpha = 0; }
    }

    public void SkipPressed()
    {
        int count = Math.Max(1, skipImages.Count);
        skipSpeed++;
        if (skipSpeed >= count) skipSpeed = 0;
        RenderSkip();
        MC.battleMenu.visualsControl?.CapQueuedDelays();
    }

    public void RenderSkip()
    {
        var img = skipButton?.GetComponent<Image>();
        if (img != null && skipSpeed < skipImages.Count) img.Sprite = skipImages[skipSpeed];
        if (skipLabel != null) skipLabel.Text = new string('>', skipSpeed + 1);
    }
}

/// <summary>The floating text that rises over a unit.</summary>
public class IndicatorText : Component
{
    public Label chargesText, text;
    public Image image;


    public void RenderIndicator(int charges, string imageSprite, string textToShow, Color color, Vector2 position)
    {
        if (chargesText != null)
        {
            chargesText.Text = charges.ToString();
            chargesText.SceneObject.SetActive(charges != 0);
            chargesText.Color = color;
        }
        if (text != null) { text.Text = textToShow ?? ""; text.Color = color; }
        Transform.WorldPosition = position;
        if (image != null)
        {
            if (imageSprite != null) image.Sprite = imageSprite;
            else image.SceneObject.Parent?.Parent?.SetActive(false);
        }
    }
}

/// <summary>The battle board view: the card widget registry, the floor and hand layout, the counters, the visual
/// event queue with the combat forecast, the end-turn button and the drag handlers.</summary>
public partial class VisualsControl : Component
{
    public SceneObject visibleCardsHolder;
    public List<VisibleCard> visibleCards = new();
    public List<SceneObject> floorMarkers = new();
    public SceneObject handMarker;
    public Button endTurnButton;
    public Button skipButton;
    public List<VisualEvent> renderQueue = new();
    public VisibleCard draggedVisibleCard;
    public SceneObject upgradedFloorSpaceHolders;
    public Label libraryPileText, manaText, removedPileText, discardPileText;
    public List<Image> manaImages = new();
    public Template textIndicatorPrefab;
    public Label battleInfoText;
    /// <summary>The battle's name and round, always shown at the top.</summary>
    public Label roundText;
    public bool showInfoText;
    public ArrowControl arrowPointer;
    public SummoningControl summoningControl;
    public InterfaceControl interfaceControl = new();
    public Color negativeColor = new(0.85f, 0.12f, 0.1f, 1f), positiveColor = new(0.15f, 0.75f, 0.25f, 1f);
    public Image player1Flag, playerAIFlag;
    public Template projectilePrefab;
    public SceneObject backgroundHolder;
    public Background tutorialBackground = new();
    public Template spellDamageFXPrefab, damageVFXPrefab, blockedVFXPrefab, destroyedVFXPrefab, effectAppliedBuffVFXPrefab, effectAppliedDebuffVFXPrefab, healVFXPrefab;
    public Template barkRightPrefab, barkLeftPrefab;
    public SceneObject barksHolder;
    /// <summary>The layer of passing effects (flashes, shots, float texts): over the cards, under the battle's top
    /// line, the bubbles and the banners, which stay readable while an effect passes.</summary>
    public SceneObject effectsHolder;
    public CameraShaker cameraShaker = new();
    public float floorCardVerticalOffset = 40f;
    public Vector3 handCardScale = new(0.35f, 0.35f, 0.35f);
    public Vector3 boardCardScale = new(0.25f, 0.25f, 0.25f);
    public List<Label> corpseCounts = new();
    public int currentBGIndex;
    public VisibleCard arrowHoveredCard;
    /// <summary>Per floor, the rim that lights the floor while a spell that can go there is held.</summary>
    public List<SceneObject> floorGlows = new();
    /// <summary>The castle backgrounds of the factions, by faction id (the definitions carry no templates).</summary>
    public Dictionary<string, Background> castleBackgrounds = new();
    public Background defaultBackground = new();

    /// <summary>Canvas units per layout unit of the floor formula (the canvas is the world here).</summary>
    public const float LayoutScale = 1f;
    /// <summary>How far a new enemy on the lowest floor starts right of its row.</summary>
    public const float EnemyEntryOffset = 710f;


    static MenuControl MC => MenuControl.Instance;
    static BattleMenu BM => MenuControl.Instance.battleMenu;

    protected override void OnStart()
    {
        if (endTurnButton != null)
        {
            endTurnGuard = endTurnButton.GetComponent<PressGuard>() ?? endTurnButton.SceneObject.AddComponent<PressGuard>();
            endTurnButton.Clicked += () => { if (!endTurnGuard.PressBeganDead) PlayerPressedEndTurn(); };
        }
        if (skipButton != null) skipButton.Clicked += () => interfaceControl?.SkipPressed();
        interfaceControl?.RenderSkip();
    }

    // ---------- registry ----------

    public VisibleCard GetVisibleCard(Card card, bool doNotCreate = false, bool loading = false)
    {
        if (card == null) return null;
        foreach (var v in visibleCards) if (v.card == card && !v.IsDestroyed) return v;
        if (doNotCreate || MC.visibleCardPrefab == null || visibleCardsHolder == null) return null;
        var vc = MC.visibleCardPrefab.Instantiate<VisibleCard>(visibleCardsHolder);
        vc.RenderCard(card);
        vc.SceneObject.Name = "VC_" + card.cardDefinition?.GetName();
        visibleCards.Add(vc);
        vc.Transform.LocalScale = boardCardScale;
        var zone = card.GetZone();
        if (zone == CardZone.Board && card is Unit u && u.GetFloor() is Floor f)
        {
            int p = card.player.GetIndex();
            vc.Transform.WorldPosition = GetFloorPosition(p, f.index, u.GetPosition(), f.units.Count);
            vc.Transform.LocalScale = GetFloorScale(p, f.index, f.units.Count);
            if (!loading && f.index == 0 && p == 1)
            {
                vc.Transform.WorldPosition = floorMarkers[0].GetChild(1).Transform.WorldPosition;
                vc.Transform.LocalPosition += new Vector2(EnemyEntryOffset, floorCardVerticalOffset) * LayoutScale;
            }
        }
        else if (zone == CardZone.Hand && libraryPileText != null)
            vc.Transform.WorldPosition = libraryPileText.Transform.WorldPosition;
        return vc;
    }

    /// <summary>Draws every card on the board and in the hand again from its card (an effect on the monarch
    /// changes what other cards show). The forecast's simulated turn draws nothing: it is undone at once.</summary>
    public void RenderAllCards()
    {
        if (BM.simulatingCombatOnly) return;
        foreach (var v in visibleCards.ToArray())
            if (!v.IsDestroyed && v.card != null && v.card.GetZone() is CardZone.Board or CardZone.Hand) v.RenderCard(v.card);
    }

    public void DestroyVisibleCard(Card card)
    {
        var vc = GetVisibleCard(card, true);
        if (vc == null) return;
        visibleCards.Remove(vc);
        vc.SceneObject.Destroy();
    }

    // ---------- layout ----------

    public Vector2 GetFloorPosition(int playerInt, int floorInt, int positionIndex, int totalUnits)
    {
        var anchor = floorMarkers[floorInt].GetChild(playerInt).Transform.WorldPosition;
        float s = summoningControl?.cardSpacing ?? 200f;
        if (totalUnits >= 5) s += (totalUnits - 4) / -3f * 160f;
        float d = playerInt == 0 ? -1 : 1;
        float c = positionIndex + 0.5f - totalUnits * 0.5f;
        return anchor + LayoutScale * new Vector2(d * c * s, floorCardVerticalOffset);
    }

    public Vector3 GetFloorScale(int playerInt, int floorInt, int totalUnits)
    {
        if (playerInt != 0 || totalUnits < 5) return boardCardScale;
        return boardCardScale * (1 + (totalUnits - 4) / -3f * 0.3f);
    }

    public void ArrangeHand(VisibleCard zoomCard) => ArrangeHand(zoomCard, false);

    /// <summary>Lays the hand out; <paramref name="instant"/> puts the cards in place at once (a resumed battle's
    /// first frame shows its hand where it was, not flying in from the deck).</summary>
    public void ArrangeHand(VisibleCard zoomCard, bool instant)
    {
        if (Input.GetPointer(PointerButton.Left)) zoomCard = null;
        var hand = BM.player1.cardsInHand;
        var widgets = visibleCards.Where(v => v.card != null && hand.Contains(v.card)).ToList();
        int z = zoomCard?.data != null && widgets.Contains(zoomCard) ? zoomCard.data.handIndex : -1;
        foreach (var w in widgets)
        {
            MoveAndRotateVCToHandPosition(w, hand.Count, z, instant);
            if (w.data != null && w != zoomCard) w.SceneObject.SetSiblingIndex(visibleCards.Count - widgets.Count + w.data.handIndex);
        }
        zoomCard?.SceneObject.SetAsLastSibling();
    }

    public void MoveAndRotateVCToHandPosition(VisibleCard vc, int total, int zoomIndex) => MoveAndRotateVCToHandPosition(vc, total, zoomIndex, false);

    public void MoveAndRotateVCToHandPosition(VisibleCard vc, int total, int zoomIndex, bool instant)
    {
        if (vc?.data == null || handMarker == null) return;
        int n = total, i = vc.data.handIndex;
        float W = handMarker.Transform.Size.X - 200;
        float s = Math.Min(W / (n + 1), 330f);
        if (n > 1) s = Math.Min(s, 2 * HandReach / (n - 1));
        float e = (n + 1) * s / 2;
        float x = s * (i + 1) - e;
        // One line, not an arch: the band between the lowest floor's units and the screen's edge is just a hand
        // card high, so a card raised covers the numbers of the units above it and one lowered loses its own
        // below the edge. The tilt stays small for the same reason: a corner turned out dips or rises with it.
        float y = handMarker.Transform.AnchoredPosition.Y - visibleCardsHolder.Transform.AnchoredPosition.Y;
        float t = -HandFanDegrees * x / e;
        if (zoomIndex != -1)
        {
            // The others make room for the lifted card as far as the counters leave them; they shrink meanwhile.
            float g = Math.Clamp(HandReach + LiftRoom - (e - s), 0, 10 * n + 50);
            if (i < zoomIndex) x -= g;
            else if (i > zoomIndex) x += g;
            else y = LiftedCardHeight;
        }
        var o = vc.SceneObject;
        Tween.Kill(o);
        var target = new Vector2(x, y);
        if (Vector2.Distance(o.Transform.AnchoredPosition, target) > 0.01f)
            Tween.MoveAnchored(o, target, 0.35f).SetEase(Ease.InOutSine);
        Vector3 scale;
        float rot;
        if (zoomIndex == -1) { o.SetSiblingIndex(i); scale = handCardScale; rot = t; }
        else if (i == zoomIndex) { o.SetAsLastSibling(); scale = handCardScale * LiftScale; rot = 0; }
        else { scale = handCardScale * (0.8f + 0.15f * (1 - n / 9f)); rot = t; }
        if (instant)
        {
            Tween.Kill(o);
            o.Transform.AnchoredPosition = target;
            o.Transform.LocalScale = scale;
            o.Transform.RotationZ = rot;
            return;
        }
        Tween.Scale(o, scale, 0.35f).SetEase(Ease.InOutSine);
        Tween.Rotate(o, rot, 0.35f).SetEase(Ease.InOutSine);
    }

    /// <summary>How far from the middle the centres of the hand's end cards may stand, and how much further while a
    /// card is lifted: further out, the end cards run under the mana and pile counters, which draw over them.</summary>
    public const float HandReach = 520f, LiftRoom = 20f;

    /// <summary>The tilt of the hand's end cards, in degrees.</summary>
    public const float HandFanDegrees = 4f;

    /// <summary>The anchored height of a lifted hand card, and its scale against a hand card's.</summary>
    public const float LiftedCardHeight = -680f, LiftScale = 1.25f;

    /// <summary>Where a hand card stands once the pointer has lifted it, in canvas space: it keeps its x.</summary>
    public RectF LiftedRect(VisibleCard vc)
    {
        var t = vc.Transform;
        var centre = t.WorldPosition + new Vector2(0, LiftedCardHeight - t.AnchoredPosition.Y);
        var size = KavonLook.CardSize * handCardScale.X * LiftScale;
        return new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    // ---------- texts over the board ----------

    /// <summary>The labels on the floors' bands, which float texts and bubbles keep clear of.</summary>
    public List<Label> floorLabels = new();

    const float TextMargin = 12;

    /// <summary>How high a float text rises over its unit.</summary>
    public const float FloatTextRise = 36;

    /// <summary>The highest a text over the board may reach: under the battle's top line and the skip button.</summary>
    float BoardTextTop()
    {
        float top = Canvas.ReferenceHeight;
        foreach (var o in new[] { roundText?.SceneObject, skipButton?.SceneObject })
            if (o != null && o.ActiveInHierarchy) top = Math.Min(top, o.Transform.WorldRect.Y);
        return top - TextMargin;
    }

    /// <summary>Where a float text starts and ends over a unit: on its picture, above its name, rising a little, and
    /// never past the top line or the screen's edges.</summary>
    public (Vector2 from, Vector2 to) FloatTextPath(VisibleCard unit)
    {
        var r = unit.cardFront != null ? unit.cardFront.Transform.WorldRect : unit.Transform.WorldRect;
        float half = FloatTextHeight / 2;
        var from = new Vector2(r.Center.X, r.Y + r.Height * 0.7f);
        float highest = BoardTextTop() - half;
        var to = new Vector2(from.X, Math.Min(from.Y + FloatTextRise, highest));
        from.Y = Math.Min(from.Y, to.Y);
        float x = Math.Clamp(from.X, FloatTextWidth / 2 + TextMargin, Canvas.ReferenceWidth - FloatTextWidth / 2 - TextMargin);
        return (new Vector2(x, from.Y), new Vector2(x, to.Y));
    }

    /// <summary>The size of a float text's words.</summary>
    public const float FloatTextWidth = 220, FloatTextHeight = 64;

    /// <summary>What a text over the board must not cover: the turn's banner, the floors' labels, the top line.</summary>
    List<RectF> BoardTexts()
    {
        var keep = new List<RectF>();
        var banner = interfaceControl?.warningMessageText?.SceneObject.Parent;
        if (banner != null) keep.Add(banner.Transform.WorldRect);
        foreach (var l in floorLabels) if (l != null) keep.Add(l.Transform.WorldRect);
        return keep;
    }

    /// <summary>Where a speech bubble stands (its lower left corner): above the speaker on its own side of it, else
    /// on the other side, else below; the first that stays on screen, under the top line, and off the banner and
    /// the floors' labels.</summary>
    public Vector2 BubblePlace(Vector2 speaker, Vector2 size, bool left)
    {
        const float Off = 100;
        float top = BoardTextTop();
        var keep = BoardTexts();
        RectF At(bool toLeft, bool above) =>
            new(toLeft ? speaker.X - Off - size.X : speaker.X + Off, above ? speaker.Y + Off : speaker.Y - Off - size.Y, size.X, size.Y);
        RectF Inside(RectF r) => new(Math.Clamp(r.X, TextMargin, Canvas.ReferenceWidth - TextMargin - r.Width),
            Math.Clamp(r.Y, TextMargin, top - r.Height), r.Width, r.Height);
        static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        var tries = new[] { At(left, true), At(!left, true), At(left, false), At(!left, false) }.Select(Inside).ToList();
        foreach (var r in tries)
            if (!keep.Any(k => Overlap(k, r))) return r.Min;
        return tries[0].Min;
    }

    public void RenderManaImages(int amount)
    {
        for (int i = 0; i < manaImages.Count; i++) manaImages[i]?.SceneObject.SetActive(i < amount);
    }

    public bool EndTurnLive => endTurnButton != null && endTurnButton.Interactable;

    /// <summary>How long the end-turn button stays dead once the player's turn has come: the drawn hand and the
    /// turn's banner settle first, so clicks meant for the turn before cannot end this one unseen.</summary>
    public const float EndTurnSettle = 0.5f;
    PressGuard endTurnGuard;
    /// <summary>Whether the player's current turn has settled on screen; a turn change clears it.</summary>
    bool turnSettled, settling;

    public void RenderEndTurnButton()
    {
        var bm = BM;
        bool live = renderQueue.Count == 0 && bm.currentPlayer == bm.player1 && bm.battleMode == BattleMode.Playing;
        if (live && !turnSettled && !settling)
        {
            settling = true;
            Tween.DelayedCall(EndTurnSettle, () => { settling = false; turnSettled = true; RenderEndTurnButton(); }, SceneObject);
        }
        // A popup over the battle (the tutorial's) takes the clicks: the button shows it cannot be pressed.
        if (endTurnButton != null) endTurnButton.Interactable = live && turnSettled && !PopupOpen;
        RenderBattleTitle();
    }

    /// <summary>The top line and, in test mode, the info lines: redrawn after a language change too.</summary>
    public void RenderBattleTitle()
    {
        var bm = BM;
        RenderRound(bm.round);
        if (battleInfoText == null) return;
        if (bm.battle == null) battleInfoText.Text = "";
        else if (showInfoText)
            battleInfoText.Text = Localization.Labelled(MC.GetLocalizedString("BuildLabel", "Build"), MC.GetVersionString()) + "\n" + bm.battle.GetName()
                + "\n" + Localization.Labelled(MC.GetLocalizedString("RoundLabel", "Round"), UIKit.Int(bm.round));
    }

    /// <summary>The battle's name and a round number on the top line.</summary>
    public void RenderRound(int round)
    {
        if (roundText == null) return;
        var battle = BM.battle;
        roundText.Text = battle == null ? "" : battle.GetName() + "   \u2022   " + MC.GetLocalizedString("RoundLabel", "Round") + " " + Math.Max(1, round);
    }

    void SetEndTurnDead() { if (endTurnButton != null) endTurnButton.Interactable = false; }

    static bool PopupOpen => MC.currentPopup is { } p && !p.IsDestroyed && !p.isClosing;

    // ---------- state marks ----------

    static readonly Color PrideYellow = new(1, 0.92156863f, 0.015686275f, 1), FedRed = new(1, 0, 0, 1), UnfedMagenta = new(1, 0, 1, 1);

    public void ApplyStateVFX(VisibleCard vc, string effectID)
    {
        if (vc == null || vc.topHighlight == null || vc.bottomHighlight == null) return;
        var top = vc.halfHighlightTopImage; var bottom = vc.halfHighlightBottomImage;
        if (effectID == "PrideEffect")
        {
            top.Color = PrideYellow; vc.topHighlight.SetActive(true);
            if (!vc.bottomHighlight.ActiveSelf) { bottom.Color = PrideYellow; vc.bottomHighlight.SetActive(true); }
        }
        else if (effectID == "FedEffect")
        {
            bottom.Color = FedRed; vc.bottomHighlight.SetActive(true);
            if (!vc.topHighlight.ActiveSelf || top.Color == UnfedMagenta) { top.Color = FedRed; vc.topHighlight.SetActive(true); }
        }
        else if (effectID == "UnfedEffect")
        {
            bottom.Color = UnfedMagenta; vc.bottomHighlight.SetActive(true);
            if (!vc.topHighlight.ActiveSelf || top.Color == FedRed) { top.Color = UnfedMagenta; vc.topHighlight.SetActive(true); }
        }
    }

    public void LoadStateVFX(VisibleCard vc)
    {
        if (vc?.card == null) return;
        foreach (var e in vc.card.GetCurrentEffects()) ApplyStateVFX(vc, e.effectDefinition?.UniqueID);
    }

    // ---------- life cycle ----------

    public void SetupBattle()
    {
        CleanUp();
        var faction = MC.heroMenu.GetFaction();
        if (player1Flag != null)
        {
            var s = faction?.GetSprite() as string;
            if (s != null) player1Flag.Sprite = s;
        }
        SetUpBackground(false);
        bool corpses = faction?.UniqueID == "Faction05";
        foreach (var c in corpseCounts)
        {
            if (c == null) continue;
            c.Text = "0";
            c.SceneObject.Parent?.SetActive(corpses);
        }
    }

    bool IsTutorial => BM.battle != null && BM.battle == MC.tutorialBattleDefinition;

    Background CastleBackground
    {
        get
        {
            var f = MC.heroMenu.GetFaction();
            if (f != null && castleBackgrounds.TryGetValue(f.UniqueID, out var b) && b.prefabs.Count > 0) return b;
            return defaultBackground;
        }
    }

    void SetUpBackground(bool next)
    {
        if (backgroundHolder == null) return;
        foreach (var ch in backgroundHolder.Children.ToArray()) ch.Destroy();
        var castle = CastleBackground;
        if (next) currentBGIndex = castle.prefabs.Count == 0 ? 0 : (currentBGIndex + 1) % castle.prefabs.Count;
        // Chosen from the run and the battle rather than drawn, so a resumed battle keeps its background.
        else currentBGIndex = castle.prefabs.Count == 0 ? 0 : (int)((uint)StableHash.Of((MC.currentSeed ?? "") + "/" + BM.battle?.UniqueID) % (uint)castle.prefabs.Count);
        Template t;
        if (IsTutorial && tutorialBackground.prefabs.Count > 0) t = tutorialBackground.prefabs[GameRandom.Range(0, tutorialBackground.prefabs.Count)];
        else t = currentBGIndex < castle.prefabs.Count ? castle.prefabs[currentBGIndex] : null;
        t?.Instantiate(backgroundHolder);
    }

    public void NextBackground() => SetUpBackground(true);

    public void ResetBattle()
    {
        interfaceControl?.ResetBattle();
        summoningControl?.ResetBattle();
        arrowPointer?.HideArrow();
        foreach (var t in new[] { libraryPileText, manaText, removedPileText, discardPileText }) if (t != null) t.Text = "0";
        RenderManaImages(0);
        CleanUp();
        RenderEndTurnButton();
        foreach (var c in corpseCounts) c?.SceneObject.Parent?.SetActive(false);
    }

    public void CleanUp()
    {
        if (draggedVisibleCard != null)
        {
            ClearSpellGlows();
            draggedVisibleCard = null;
        }
        summoningControl?.CleanUpTutorialIndicators();
        if (SceneObject != null)
        {
            Tween.Kill(SceneObject);
            Timers.KillOwner(SceneObject);
        }
        turnSettled = settling = false;
        renderQueue.Clear();
        if (visibleCardsHolder != null) foreach (var ch in visibleCardsHolder.Children.ToArray()) ch.Destroy();
        visibleCards.Clear();
        if (barksHolder != null) foreach (var ch in barksHolder.Children.ToArray()) ch.Destroy();
        if (effectsHolder != null) foreach (var ch in effectsHolder.Children.ToArray()) ch.Destroy();
    }

    public void LoadBattle()
    {
        foreach (var c in BM.GetAllCards())
        {
            var z = c.GetZone();
            if (z != CardZone.Hand && z != CardZone.Board) continue;
            var vc = GetVisibleCard(c, false, true);
            LoadStateVFX(vc);
            // The glow a drawn card gets: the cards that can be paid show it as before the battle was left.
            if (z == CardZone.Hand && c.player == BM.player1) vc?.ShowHighlighted(c.CanAffordManaCost() ? VisibleCard.HandGlow : Color.Clear);
        }
        for (int f = 0; f < 3; f++)
            summoningControl?.IndicateFloorPlacesRemaining(f, BM.player1.floors[f].units.Sum(u => u.GetFloorSpaces()));
        ArrangeHand(null, true);
        RenderRound(BM.round);
        // The counters show the restored piles and mana, not the reset's zeros.
        var p1 = BM.player1;
        if (libraryPileText != null) libraryPileText.Text = p1.cardsInLibrary.Count.ToString();
        if (discardPileText != null) discardPileText.Text = p1.cardsInDiscard.Count.ToString();
        if (removedPileText != null) removedPileText.Text = p1.cardsRemoved.Count.ToString();
        int mana = BM.GetCurrentMana();
        if (manaText != null) manaText.Text = mana.ToString();
        RenderManaImages(mana);
        for (int f = 0; f < corpseCounts.Count; f++)
            if (corpseCounts[f] != null) corpseCounts[f].Text = Unit.CorpseCount(f).ToString();
    }

    // ---------- the queue ----------

    /// <summary>Shortens the delays of the queued steps to the skip speed, up to the first wave flag.</summary>
    public void CapQueuedDelays()
    {
        int speed = interfaceControl?.skipSpeed ?? 0;
        if (speed != 1 && speed != 2) return;
        float cap = speed == 1 ? 0.2f : 0.05f;
        foreach (var v in renderQueue)
        {
            if (v.queueTimer > cap) v.queueTimer = cap;
            if (v is VisualEventWaveFlag) break;
        }
    }

    public void ProcessQueue()
    {
        while (true)
        {
            if (renderQueue.Count == 0) { QueueEmpty(); return; }
            var step = renderQueue[0];
            renderQueue.RemoveAt(0);
            try { step.RenderEvent(); }
            catch (Exception e) { Log.Exception(e, "Visual step " + step.GetType().Name); }
            float d = step.queueTimer;
            int speed = interfaceControl?.skipSpeed ?? 0;
            if (d > 0.2f && speed == 1) d = 0.2f;
            else if (d > 0.05f && speed == 2) d = 0.05f;
            if (d > 0)
            {
                Tween.DelayedCall(d, ProcessQueue, SceneObject);
                return;
            }
        }
    }

    void QueueEmpty()
    {
        var bm = BM;
        if (bm.battleMode == BattleMode.Playing && bm.currentPlayer == bm.player1)
        {
            bm.simulatingCombatOnly = true;
            int n = bm.gameEvents.Count;
            try
            {
                bm.EndTurn();
                foreach (var v in visibleCards.ToArray()) v.RenderCombatSim();
            }
            catch (Exception e) { Log.Exception(e, "Combat forecast"); }
            finally
            {
                for (int i = bm.gameEvents.Count - 1; i >= n; i--) bm.gameEvents[i].RemoveEvent();
                bm.simulatingCombatOnly = false;
            }
        }
        (bm.GetMonarch() as Unit)?.CheckIfWillBeDestroyed(null);
        (bm.GetBoss() as Unit)?.CheckIfWillBeDestroyed(null);
        RenderEndTurnButton();

        bool tutorial = IsTutorial;
        // The end screens come over the battle: a banner still fading there would show through them.
        if (bm.battleMode is BattleMode.EndingDefeat or BattleMode.EndingVictory) interfaceControl?.ResetBattle();
        if (bm.battleMode == BattleMode.EndingDefeat)
        {
            bm.battleMode = BattleMode.None;
            Log.Info("Defeat!");
            if (tutorial)
            {
                MC.tutorialComplete = true;
                MC.dataControl?.SaveData();
                MC.HideNotification(); MC.HideNotification(); MC.HideNotification();
            }
            bm.HideMenu(false);
            MC.infoMenu?.HideInfo();
            if (bm.battle != null && bm.battle.testOnlyBattle) MC.ShowMainMenu();
            else MC.defeatMenu?.ShowDefeat();
        }
        else if (bm.battleMode == BattleMode.EndingVictory)
        {
            bm.battleMode = BattleMode.None;
            Log.Info("Victory!");
            if (tutorial)
            {
                MC.tutorialComplete = true;
                MC.dataControl?.SaveData();
            }
            if (bm.battle != null && bm.battle.testOnlyBattle)
            {
                Tween.DelayedCall(2f, () =>
                {
                    bm.HideMenu(false);
                    MC.infoMenu?.HideInfo();
                    MC.ShowMainMenu();
                    if (tutorial) MC.mainMenu?.StartNewGame();
                });
            }
            else
            {
                MC.infoMenu?.HideInfo();
                MC.victoryMenu?.ShowVictory();
            }
        }
    }

    public void PlayerPressedEndTurn()
    {
        MC.PlaySound("SFX", "PressButton");
        MC.infoMenu?.HideInfo();
        foreach (var v in visibleCards.ToArray()) v.HideCombatSim();
        SetEndTurnDead();
        turnSettled = false;
        skipButton?.SceneObject.SetActive(true);
        var bm = BM;
        bm.SaveBattle();
        bm.EndTurn();
        ProcessQueue();
    }
}

/// <summary>Shakes the camera for damage.</summary>
public class CameraShaker
{
    public float lastMagnitude;
    /// <summary>Canvas units of view movement per unit of shake magnitude.</summary>
    public const float CanvasPerMagnitude = 0.08f;

    public void ShakeOnce(float magnitude, float roughness, float fadeIn, float fadeOut)
    {
        lastMagnitude = magnitude;
        Camera.Shake(fadeIn + fadeOut, magnitude * CanvasPerMagnitude);
    }
}
