/*
 * Turns battle events into widget redraws, tweens, effect instances, sounds and speech bubbles.
 * Setup or QueueEvent stores card snapshots, zones or pile counts, and RenderEvent later finds the
 * card's widget and draws it from them, so the picture follows the order of events even when the
 * rules have moved on. A widget that leaves the hand or board is destroyed at once while a
 * FlyingCopy plays out its movement. FlyToPile and CounterPulse hold animation steps shared by
 * several events, and the bark classes supply a speaker, a side and a text key to one common
 * RenderEvent.
 */
using System.Numerics;
using Engine;

namespace Kavon;

// The presentation steps of battle events. Each captures what it draws when it is queued (inside the game
// event's broadcast) and draws it when the queue reaches it; none reads the rules' live state while drawing
// except where noted.

public partial class VisualsControl
{
    /// <summary>An instance of an effect template in the effects layer at a world point.</summary>
    public SceneObject SpawnVFX(Template template, Vector2 worldPosition)
    {
        // Falls back from the effects layer to the battle menu's object and then to this
        // component's own, so effects still have a parent when the scene sets no layer.
        var parent = effectsHolder ?? BM.SceneObject ?? SceneObject;
        // A missing template means no effect, not an error; a caller that uses the returned object
        // has to test it for null, as the ranged attack does.
        if (template == null || parent == null) return null;
        var o = template.Instantiate(parent);
        o.Transform.WorldPosition = worldPosition;
        return o;
    }

    /// <summary>A copy of a widget under its own parent that takes no pointer input.</summary>
    public SceneObject FlyingCopy(VisibleCard vc)
    {
        // Sharing the original's parent makes the copied LocalScale give the same size on screen.
        // The content comes from vc.data, the snapshot last drawn, so the original must still
        // exist here; the caller owns the copy and has to destroy it.
        var copy = MC.visibleCardPrefab.Instantiate<VisibleCard>(vc.SceneObject.Parent);
        copy.SceneObject.Name = vc.SceneObject.Name + "_Copy";
        copy.RenderData(vc.data);
        copy.Transform.WorldPosition = vc.Transform.WorldPosition;
        copy.Transform.LocalScale = vc.Transform.LocalScale;
        copy.Transform.RotationZ = vc.Transform.RotationZ;
        // ShowHighlighted switches the highlight image on, so a transparent colour is what keeps a
        // glow off the copy.
        copy.ShowHighlighted(Color.Clear);
        if (copy.canvasGroup != null) { copy.canvasGroup.Interactable = false; copy.canvasGroup.BlocksRaycasts = false; }
        return copy.SceneObject;
    }
}

public partial class VisualEventBoardUnitRemoved : VisualEvent
{
    public CardZone cardZone;

    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        // Taken now because the card may have moved again by the time the step is drawn. An event
        // without a card gives Limbo, which matches neither pile and so starts no flight.
        cardZone = gameEvent.gameEventCard?.GetZone() ?? CardZone.Limbo;
    }

    public override void RenderEvent()
    {
        var vc = VC.GetVisibleCard(gameEvent.gameEventCard, true);
        // Must come before DestroyVisibleCard, since the flight copies the widget's data,
        // position, scale and rotation. The result is null when there is no widget, the zone is
        // not a pile or the pile has no counter; then the effect is skipped, but the widget is
        // still removed and the sound still plays.
        var pos = FlyToPile.Fly(vc, cardZone);
        if (pos is Vector2 p) VC.SpawnVFX(VC.destroyedVFXPrefab, p);
        VC.DestroyVisibleCard(gameEvent.gameEventCard);
        MC.PlaySound("Battle", "DiscardCard");
    }
}

/// <summary>
/// Shared by the board and hand removal steps. It leaves the original widget alone, so the caller
/// destroys that afterwards, and its nullable result doubles as the sign that a copy really took
/// off.
/// </summary>
static class FlyToPile
{
    /// <summary>Sends a copy of the widget to the discard or removed counter; returns where the copy started.</summary>
    public static Vector2? Fly(VisibleCard vc, CardZone zone)
    {
        var view = MenuControl.Instance.battleMenu.visualsControl;
        // The && binds first: this leaves when there is no widget, or when the zone is neither
        // Discard nor Removed. A card that went from the hand to Board therefore gets no flight.
        if (vc == null || zone != CardZone.Discard && zone != CardZone.Removed) return null;
        var target = zone == CardZone.Removed ? view.removedPileText : view.discardPileText;
        if (target == null) return null;
        var start = vc.Transform.WorldPosition;
        var copy = view.FlyingCopy(vc);
        Tween.Move(copy, target.Transform.WorldPosition, 0.3f);
        Tween.Scale(copy, view.boardCardScale * 0.5f, 0.3f);
        // Two full turns in the same 0.3 seconds as the move and the scaling, so destroying the
        // copy when the rotation completes cuts neither of them short. A change to one duration
        // needs the other two changed with it.
        Tween.RotateBy(copy, 720f, 0.3f).OnComplete(() => copy.Destroy());
        return start;
    }
}

public partial class VisualEventHandCardRemoved : VisualEvent
{
    public CardZone cardZone;

    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        cardZone = gameEvent.gameEventCard?.GetZone() ?? CardZone.Limbo;
    }

    public override void RenderEvent()
    {
        var vc = VC.GetVisibleCard(gameEvent.gameEventCard, true);
        // Here the sound depends on the flight: a card that left the hand for somewhere other than
        // a pile goes silently, while a board removal plays it either way.
        if (FlyToPile.Fly(vc, cardZone) != null) MC.PlaySound("Battle", "DiscardCard");
        VC.DestroyVisibleCard(gameEvent.gameEventCard);
    }
}

public partial class VisualEventCardEffectChanged : VisualEvent
{
    public VisibleCardData vcData;
    public Effect effect;
    public int charges;

    /// <summary>
    /// Has to run before QueueEvent, which reads the effect to capture the charges of the corpse
    /// counters; without it charges would stay 0.
    /// </summary>
    public void Setup(Effect effect) => this.effect = effect;

    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        if (gameEvent.gameEventCard != null) vcData = VisibleCard.BuildDataForCard(gameEvent.gameEventCard);
        var id = effect?.effectDefinition?.UniqueID;
        // An Effect is a live object whose charges can change before drawing, so the number for
        // the counter label is copied here. Other effects show their charges through the card
        // snapshot.
        if (id is "CorpseCountEffect0" or "CorpseCountEffect1" or "CorpseCountEffect2") charges = effect.GetCharges();
    }

    public override void RenderEvent()
    {
        var w = VC.GetVisibleCard(vcData?.card, true);
        if (w == null) return;
        // Read before RenderData replaces w.data. The zone that counts is the one the player last
        // saw: a card last drawn in the hand is redrawn but gets no board effects, even if the new
        // snapshot says Board.
        var lastZone = w.data?.cardZone;
        w.RenderData(vcData);
        if (lastZone != CardZone.Board) return;
        var def = effect?.effectDefinition;
        if (gameEvent is GameEventEffectRemoved)
        {
            if (def?.UniqueID == "PrideEffect" && w.halfHighlightTopImage != null && w.halfHighlightBottomImage != null)
            {
                // The two halves can carry different colours, one per effect. With top red and
                // bottom blue, the first removal turns the top blue; the next finds both alike and
                // switches both off.
                if (Near(w.halfHighlightBottomImage.Color, w.halfHighlightTopImage.Color)) { w.topHighlight?.SetActive(false); w.bottomHighlight?.SetActive(false); }
                else w.halfHighlightTopImage.Color = w.halfHighlightBottomImage.Color;
            }
        }
        else
        {
            // State visuals start when an effect is created, not when its charges change. The
            // generic buff or debuff burst below covers both cases, but is left out for a
            // definition that has its own effect or sets noVFX.
            if (gameEvent is GameEventEffectCreated) VC.ApplyStateVFX(w, def?.UniqueID);
            if (def != null && def.vfxDefinition == null && !def.noVFX)
                VC.SpawnVFX(def.isBeneficial ? VC.effectAppliedBuffVFXPrefab : VC.effectAppliedDebuffVFXPrefab, w.Transform.WorldPosition);
        }
        var id = def?.UniqueID;
        if (id is "CorpseCountEffect0" or "CorpseCountEffect1" or "CorpseCountEffect2")
        {
            // The last character of the id is the label's index: "CorpseCountEffect2" gives '2' -
            // '0' = 2. The bounds and null tests let a scene have fewer labels than there are
            // counters.
            int i = id[^1] - '0';
            if (i < VC.corpseCounts.Count && VC.corpseCounts[i] != null) VC.corpseCounts[i].Text = charges.ToString();
        }
    }

    /// <summary>
    /// Squared distance over the four channels, so no square root is needed: 1e-10 stands for a
    /// distance of 0.00001. That absorbs float rounding, while a difference of 0.001 in one channel
    /// gives 1e-6 and counts as another colour.
    /// </summary>
    static bool Near(Color a, Color b) =>
        (a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B) + (a.A - b.A) * (a.A - b.A) < 1e-10f;
}

public partial class VisualEventDiscardChanged : VisualEvent
{
    public int count;
    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        // The pile's size at the time of the event, so several discards in a row count up one by
        // one on screen. It is 0 when the event has no card or the card has no player.
        count = gameEvent.gameEventCard?.player?.cardsInDiscard.Count ?? 0;
    }
    public override void RenderEvent() => CounterPulse.Set(VC.discardPileText, count, true);
}

public partial class VisualEventRemovedPileChanged : VisualEvent
{
    public int count;
    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        count = gameEvent.gameEventCard?.player?.cardsRemoved.Count ?? 0;
    }
    public override void RenderEvent() => CounterPulse.Set(VC.removedPileText, count, true);
}

public partial class VisualEventLibaryChanged : VisualEvent
{
    public int count;
    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        count = gameEvent.gameEventCard?.player?.cardsInLibrary.Count ?? 0;
    }
    /// <summary>
    /// The library's number changes without the pulse that the discard and removed counters get.
    /// </summary>
    public override void RenderEvent() => CounterPulse.Set(VC.libraryPileText, count, false);
}

/// <summary>
/// Writes a pile's number and, if asked, pulses the label's parent; without a parent the number is
/// still written.
/// </summary>
static class CounterPulse
{
    public static void Set(Label text, int count, bool pulse)
    {
        if (text == null) return;
        text.Text = count.ToString();
        var parent = text.SceneObject.Parent;
        if (!pulse || parent == null) return;
        // Stop the old pulse first, then reset the scale. If two changes come close together, the
        // new pulse would otherwise start from a half-grown scale and return to that instead of 1.
        Tween.Kill(parent);
        parent.Transform.LocalScale = Vector3.One;
        // Two ping-pong loops are one swing up to double size and one back to 1.
        Tween.Scale(parent, 2f, 0.35f).SetEase(Ease.OutSine).SetLoops(2, LoopType.PingPong);
    }
}

public partial class VisualEventHandSpellPlayed : VisualEvent
{
    /// <summary>
    /// Whoever queues the step fills in one of these two. With neither, the spell's widget
    /// disappears without a flight, though the sound still plays.
    /// </summary>
    public Unit targetUnit;
    public FloorArea targetFloor;

    public override void RenderEvent()
    {
        var spell = VC.GetVisibleCard(gameEvent.gameEventCard, true);
        var target = VC.GetVisibleCard(targetUnit, true);
        if (spell != null && (target != null || targetFloor != null))
        {
            // A unit's widget wins over the floor; the floor is the goal when there is no target
            // unit or the unit has no widget.
            var to = target != null ? target.Transform.WorldPosition : targetFloor.Transform.WorldPosition;
            var copy = VC.FlyingCopy(spell);
            Tween.Move(copy, to, 0.3f);
            Tween.Scale(copy, spell.Transform.LocalScale * 0.3f, 0.3f).OnComplete(() => copy.Destroy());
        }
        // After the copy is made, because FlyingCopy reads this widget; the copy goes on flying
        // and destroys itself when its scaling ends.
        VC.DestroyVisibleCard(gameEvent.gameEventCard);
        MC.PlaySound("Battle", "PlaySpell");
    }
}

public partial class VisualEventHandUnitPlayed : VisualEvent
{
    /// <summary>
    /// Both must be set before QueueEvent, which works out the destination from them.
    /// </summary>
    public int floorInt, position;
    public Vector3 vec3, scale;

    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        var card = gameEvent.gameEventCard;
        // Returns before base.QueueEvent for the enemy's cards and for cards that are not in the
        // hand. The step must therefore be queued while the card is still in the hand, before the
        // rules move it to the floor.
        if (card?.player == null || card.player.GetIndex() != 0 || card.GetZone() != CardZone.Hand) return;
        int n = card.player.floors[floorInt].units.Count;
        // The card is still in the hand, so the floor's count leaves it out. The extra one lays
        // the floor out as it will be: with two units there, position and scale are those for
        // three.
        var p = VC.GetFloorPosition(0, floorInt, position, n + 1);
        vec3 = new Vector3(p, 0);
        scale = VC.GetFloorScale(0, floorInt, n + 1);
        base.QueueEvent(gameEvent, timer);
    }

    public override void RenderEvent()
    {
        var vc = VC.GetVisibleCard(gameEvent.gameEventCard, true);
        if (vc == null) return;
        var copy = VC.FlyingCopy(vc);
        Tween.Move(copy, new Vector2(vec3.X, vec3.Y), 0.3f).OnComplete(() => copy.Destroy());
        Tween.Scale(copy, scale, 0.3f);
        // Straightens the tilt the card had in the hand, so that the copy arrives upright like the
        // units on a floor.
        Tween.Rotate(copy, 0f, 0.3f);
        VC.DestroyVisibleCard(gameEvent.gameEventCard);
    }
}

public partial class VisualEventIndicatorOverUnit : VisualEvent
{
    public Unit unit;
    public string textToShow;
    public Color color;
    public string spriteImage;
    public string triggerEffectName = "";
    public int charges;

    static readonly string[] countedNames = { "Lifesteal", "Reflect", "Conceal", "Teleport", "Multistrike" };

    public void Setup(Unit unit, string textToShow, Color color, string spriteImage)
    {
        this.unit = unit;
        this.textToShow = textToShow;
        this.color = color;
    }

    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        // For any other event the trigger name stays empty and charges stays 0, so the text is
        // shown without a trigger sound.
        if (gameEvent is GameEventTriggerFired t && t.effect?.effectDefinition != null)
        {
            triggerEffectName = MC.GetLocalizedString(t.effect.effectDefinition.UniqueID + "ItemName");
            if (countedNames.Contains(triggerEffectName)) charges = t.effect.GetCharges();
        }
    }

    public override void RenderEvent()
    {
        var w = VC.GetVisibleCard(unit, true);
        // Leaves before the sound as well as the text, so a unit without a widget makes neither.
        if (w == null || triggerEffectName == "Pride") return;
        var o = VC.textIndicatorPrefab?.Instantiate(VC.effectsHolder ?? VC.SceneObject);
        var ind = o?.GetComponent<IndicatorText>();
        if (ind != null)
        {
            // The path is worked out from the widget's place at drawing time, so the text rises
            // from where the unit is now and not from where it stood when the event was queued.
            var (from, to) = VC.FloatTextPath(w);
            ind.RenderIndicator(charges, spriteImage, textToShow, color, from);
            Tween.Move(o, to, 0.7f).SetEase(Ease.OutQuint).OnComplete(() => o.Destroy());
        }
        if (!string.IsNullOrEmpty(triggerEffectName)) MC.PlaySound("Triggers", triggerEffectName);
    }
}

public partial class VisualEventManaChanged : VisualEvent
{
    public int count, maxAmount;

    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        // The amount comes from the event and not from the player, so spending mana twice in a row
        // shows both steps. An event of another type gives 0.
        count = (gameEvent as GameEventManaChanged)?.newAmount ?? 0;
        maxAmount = MC.battleMenu.initialManaPerTurn;
    }

    public override void RenderEvent()
    {
        if (VC.manaText != null) VC.manaText.Text = count.ToString();
        VC.RenderManaImages(count);
        // The hand's glow marks cards that can be afforded, as VisualEventRelayoutHand sets it,
        // and a new amount of mana can make that untrue.
        VC.HideHandCardHighlight();
    }
}

public partial class VisualEventPlaySound : VisualEvent
{
    public string dbName, sfxName;
    public void Setup(string dbName, string sfxName) { this.dbName = dbName; this.sfxName = sfxName; }
    public override void RenderEvent() => MC.PlaySound(dbName, sfxName);
}

public partial class VisualEventRelayoutFloor : VisualEvent
{
    /// <summary>
    /// Setup appends to this list without clearing it, so an instance should be set up once.
    /// </summary>
    public List<VisibleCardData> vcDatas = new();
    public int floorIndex, totalUnits, floorSpacesUsed;
    public Floor floor;
    int ownerIndex;

    public void Setup(Floor floor)
    {
        // A null floor is kept as it is and makes RenderEvent do nothing.
        this.floor = floor;
        if (floor == null) return;
        floorIndex = floor.index;
        totalUnits = floor.units.Count;
        foreach (var u in floor.units) vcDatas.Add(VisibleCard.BuildDataForCard(u));
        var bm = MC.battleMenu;
        ownerIndex = bm.player1.floors.Contains(floor) ? 0 : 1;
        // Counted for player1's side alone, the one whose remaining places are indicated after
        // drawing. It adds up spaces, not units: two units that take 1 and 2 spaces give 3.
        if (ownerIndex == 0) floorSpacesUsed = bm.player1.floors[floorIndex].units.Sum(u => u.GetFloorSpaces());
    }

    public override void RenderEvent()
    {
        if (floor == null) return;
        foreach (var d in vcDatas)
        {
            // Called without the second argument, unlike most lookups here, because a unit in this
            // layout may have no widget yet; the hand relayout uses the same pair of calls to tell
            // an existing widget from a new one.
            var w = VC.GetVisibleCard(d.card);
            if (w == null) continue;
            var old = w.Transform.WorldPosition;
            w.RenderData(d);
            var target = VC.GetFloorPosition(ownerIndex, floorIndex, d.positionIndex, totalUnits);
            // Before scale and rotation are set: a damage shake or an earlier move still running
            // on this object would go on overwriting them.
            Tween.Kill(w.SceneObject);
            w.Transform.LocalScale = VC.GetFloorScale(ownerIndex, floorIndex, totalUnits);
            w.Transform.RotationZ = 0;
            // The unit slides only when it really has to move and the step has time for it. With a
            // queueTimer of 0, or a distance under 0.00001, it is put in place directly.
            if (Vector2.DistanceSquared(old, target) >= 1e-10f && queueTimer > 0)
            {
                w.Transform.WorldPosition = old;
                Tween.Move(w.SceneObject, target, queueTimer).SetEase(Ease.InOutQuad);
            }
            else w.Transform.WorldPosition = target;
        }
        if (ownerIndex == 0) VC.summoningControl?.IndicateFloorPlacesRemaining(floorIndex, floorSpacesUsed);
    }
}

public partial class VisualEventRelayoutHand : VisualEvent
{
    public List<VisibleCardData> vcDatas = new();
    public int totalCards;

    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        // An event without a card or player lays out player1's hand.
        var hand = gameEvent.gameEventCard?.player?.cardsInHand ?? MC.battleMenu.player1.cardsInHand;
        totalCards = hand.Count;
        foreach (var c in hand) vcDatas.Add(VisibleCard.BuildDataForCard(c));
    }

    public override void RenderEvent()
    {
        foreach (var d in vcDatas)
        {
            var w = VC.GetVisibleCard(d.card, true);
            // No widget yet means the card has just been drawn: it gets the draw sound and starts
            // upside down, so it turns over on its way to its place. Cards already on show just
            // move.
            bool fresh = w == null;
            if (fresh)
            {
                MC.PlaySound("Battle", "DrawCard");
                w = VC.GetVisibleCard(d.card);
                if (w == null) continue;
                w.Transform.RotationZ = 180;
            }
            w.RenderData(d);
            VC.MoveAndRotateVCToHandPosition(w, totalCards, -1);
            // Affordability is asked of the card while drawing and is not part of the snapshot, so
            // the glow follows the mana the player has now. The transparent colour also removes a
            // glow left from an earlier layout.
            w.ShowHighlighted(d.card.CanAffordManaCost() ? VisibleCard.HandGlow : Color.Clear);
        }
    }

}

public partial class VisualEventTutorialPrompt : VisualEvent
{
    public string textToShow;
    public Action actionToPerform, simultaneousActionToPerform;

    public void Setup(string textToShow, Action actionToPerform, Action simultaneousActionToPerform)
    {
        this.textToShow = textToShow;
        this.actionToPerform = actionToPerform;
        this.simultaneousActionToPerform = simultaneousActionToPerform;
    }

    public override void RenderEvent()
    {
        // The first action is handed to the notification, while the second runs here as soon as
        // the notification has been shown, and may be null.
        MC.ShowTutorialNotification(textToShow, actionToPerform);
        simultaneousActionToPerform?.Invoke();
    }
}

public partial class VisualEventUnitBlockedDamage : VisualEvent
{
    public VisibleCardData vcData;
    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        if (gameEvent.gameEventCard != null) vcData = VisibleCard.BuildDataForCard(gameEvent.gameEventCard);
    }
    public override void RenderEvent()
    {
        var w = VC.GetVisibleCard(vcData?.card, true);
        // Without a widget there is no effect and no sound either.
        if (w == null) return;
        w.RenderData(vcData);
        VC.SpawnVFX(VC.blockedVFXPrefab, w.Transform.WorldPosition);
        MC.PlaySound("Battle", "Blocked");
    }
}

public partial class VisualEventUnitHealed : VisualEvent
{
    public VisibleCardData vcData;
    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        if (gameEvent.gameEventCard != null) vcData = VisibleCard.BuildDataForCard(gameEvent.gameEventCard);
    }
    /// <summary>
    /// Just redraws the numbers; the healing effect comes from VisualEventUnitStatChanged, when
    /// missing health goes down.
    /// </summary>
    public override void RenderEvent() => VC.GetVisibleCard(vcData?.card, true)?.RenderData(vcData);
}

public partial class VisualEventUnitStatChanged : VisualEvent
{
    public VisibleCardData vcData;

    /// <summary>
    /// The snapshot is taken here and not in QueueEvent, so call it once the stat has its new
    /// value.
    /// </summary>
    public void Setup(Card card) { if (card != null) vcData = VisibleCard.BuildDataForCard(card); }

    public override void RenderEvent()
    {
        var w = VC.GetVisibleCard(vcData?.card, true);
        if (w == null) return;
        w.RenderData(vcData);
        // RenderData has just replaced w.data, so this is the zone in the new snapshot, whereas
        // VisualEventCardEffectChanged tests the zone drawn before.
        if (w.data.cardZone != CardZone.Board || gameEvent is not GameEventCardChangedBaseStat s) return;
        // Power going from 3 to 5 shows the buff effect, 5 to 3 the debuff effect, and an
        // unchanged value neither.
        if (s.statID is StatID.Power or StatID.MaxHealth)
        {
            if (s.newValue > s.oldValue) VC.SpawnVFX(VC.effectAppliedBuffVFXPrefab, w.Transform.WorldPosition);
            else if (s.newValue < s.oldValue) VC.SpawnVFX(VC.effectAppliedDebuffVFXPrefab, w.Transform.WorldPosition);
        }
        else if (s.statID == StatID.MissingHealth && s.newValue < s.oldValue) VC.SpawnVFX(VC.healVFXPrefab, w.Transform.WorldPosition);
    }
}

public partial class VisualEventUnitSummoned : VisualEvent
{
    public VisibleCardData vcData;
    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        if (gameEvent.gameEventCard != null) vcData = VisibleCard.BuildDataForCard(gameEvent.gameEventCard);
    }
    public override void RenderEvent()
    {
        // The unit may have no widget before this, so the lookup is made without the second
        // argument that the update steps pass.
        var w = VC.GetVisibleCard(vcData?.card);
        w?.RenderData(vcData);
        w?.ShowHighlighted(Color.Clear);
        MC.PlaySound("Battle", "PlayUnit");
    }
}

public partial class VisualEventWarningMessage : VisualEvent
{
    public string textToShow;
    public void Setup(string textToShow) => this.textToShow = textToShow;
    public override void RenderEvent() => VC.interfaceControl?.ShowWarningMessage(textToShow);
}

// ---------- combat animations, speech bubbles and effects ----------

public partial class VisualEventCardVFX : VisualEvent
{
    public CardVFXDefinition definition;
    /// <summary>The authored effects by definition, made by the scene (the definitions carry no templates).</summary>
    public static Func<CardVFXDefinition, Template> TemplateFor = _ => null;

    public void QueueEvent(GameEvent gameEvent, float timer, CardVFXDefinition definition)
    {
        base.QueueEvent(gameEvent, timer);
        this.definition = definition;
        // Set after the base call, so the definition's own delay is the one that stays. With a
        // null definition the given timer is kept and RenderEvent draws nothing.
        if (definition != null) queueTimer = definition.delayNext;
    }

    public override void RenderEvent()
    {
        if (definition == null) return;
        // TemplateFor answers null until the scene replaces it, and may do so for a definition it
        // has no template for; the buff effect then stands in.
        var template = TemplateFor(definition) ?? VC.effectAppliedBuffVFXPrefab;
        if (definition.attachToVC)
        {
            // The first matching pair of flag and event type decides which card the effect sits
            // on: a spell about to be cast puts it on the target unit, a summon on the summoned
            // card. An ability's target needs no flag. If nothing matches, card stays null.
            Card card = null;
            if (definition.onFire && gameEvent is GameEventBeforeSpellCast b) card = b.targetUnit;
            else if (definition.onFire && (gameEvent is GameEventUnitSummoned || gameEvent is GameEventEffectCreated)) card = gameEvent.gameEventCard;
            else if (definition.onTrigger && gameEvent is GameEventTriggerFired) card = gameEvent.gameEventCard;
            else if (definition.onDestroy && gameEvent is GameEventUnitBeforeDestroyed) card = gameEvent.gameEventCard;
            else if (gameEvent is GameEventAbilityPerformed a) card = a.target;
            var w = VC.GetVisibleCard(card, true);
            if (w != null) VC.SpawnVFX(template, w.Transform.WorldPosition);
        }
        else if (definition.onFire) VC.SpawnVFX(template, new Vector2(Canvas.ReferenceWidth / 2, Canvas.ReferenceHeight / 2));
    }
}

public partial class VisualEventUnitSuffersDamage : VisualEvent
{
    public VisibleCardData vcData;
    public int damageAmount;

    public void Setup(int amount) => damageAmount = amount;

    public override void QueueEvent(GameEvent gameEvent, float timer)
    {
        base.QueueEvent(gameEvent, timer);
        if (gameEvent.gameEventCard != null) vcData = VisibleCard.BuildDataForCard(gameEvent.gameEventCard);
    }

    /// <summary>
    /// The amount plus 50, capped at 100, times a factor that steps up at 15 and 30. Damage 10
    /// gives 1 × 60 = 60, 20 gives 1.5 × 70 = 105, and from 50 on it stays at 2.25 × 100 = 225.
    /// </summary>
    public static float ShakeMagnitude(int d) => (d < 15 ? 1f : d < 30 ? 1.5f : 2.25f) * Math.Min(d + 50, 100);

    public override void RenderEvent()
    {
        var w = VC.GetVisibleCard(vcData?.card, true);
        if (w == null) return;
        w.RenderData(vcData);
        var source = gameEvent.sourceCard;
        VC.SpawnVFX(source is Spell ? VC.spellDamageFXPrefab : VC.damageVFXPrefab, w.Transform.WorldPosition);
        // The enemy's side is tested first, so an enemy spell shows the spell effect but plays the
        // enemy sound. Damage without a source card gets the plain sound.
        if (source?.player != null && source.player.GetIndex() == 1) MC.PlaySound("Battle", "DamageByEnemy");
        else if (source is Spell) MC.PlaySound("Battle", "DamageBySpell");
        else MC.PlaySound("Battle", "Damage");
        VC.cameraShaker?.ShakeOnce(ShakeMagnitude(damageAmount), 10, 0.2f, 0.3f);
        var o = w.SceneObject;
        // A second hit can land during the first shake; stopping that and standing the widget
        // upright keeps the tilt from adding up.
        Tween.Kill(o);
        o.Transform.RotationZ = 0;
        var seq = Tween.Sequence(o);
        seq.Append(Tween.Rotate(o, -5, 0.1f).SetEase(Ease.InOutSine));
        // Swings from -5 to 5 and back to -5, after which the last step brings the widget upright.
        seq.Append(Tween.Rotate(o, 5, 0.1f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.PingPong));
        seq.Append(Tween.Rotate(o, 0, 0.1f).SetEase(Ease.OutQuad));
    }
}

public partial class VisualEventUnitAttacks : VisualEvent
{
    VisibleCard attacker, defender;
    Vector2 start;
    /// <summary>Canvas units of the attack's one-unit rise.</summary>
    public const float WorldUnit = 60f;

    public override void RenderEvent()
    {
        var target = (gameEvent as GameEventUnitBeforeAttack)?.targetUnit;
        attacker = VC.GetVisibleCard(gameEvent.gameEventCard);
        defender = VC.GetVisibleCard(target);
        if (attacker == null || defender == null) return;
        // Puts the attacker in front of its siblings, so it is not hidden behind them as it
        // crosses the board.
        attacker.SceneObject.SetAsLastSibling();
        var o = attacker.SceneObject;
        float T = queueTimer;
        // Local, because the moves below are local; both branches bring the attacker back to this
        // point.
        start = o.Transform.LocalPosition;
        // Read from the card while drawing and not captured earlier: SnipeEffect chooses the shot,
        // anything else the charge.
        bool ranged = gameEvent.gameEventCard.GetEffectByID("SnipeEffect") != null;
        bool ai = gameEvent.gameEventCard.player?.GetIndex() == 1;
        var defenderPos = defender.Transform.WorldPosition;
        Tween.Kill(o);
        if (ranged)
        {
            bool v = gameEvent.gameEventCard.cardDefinition.attackVFXDefinition != null;
            // A card with its own attack effect gets half a second more and does not rise. T is a
            // copy of queueTimer, so both have to change together.
            if (v) { queueTimer += 0.5f; T = queueTimer; }
            var up = start + new Vector2(0, v ? 0 : WorldUnit);
            var seq = Tween.Sequence(o);
            seq.Append(Tween.MoveLocal(o, up, 2 * T / 3).SetEase(Ease.OutSine));
            seq.AppendCallback(() =>
            {
                MC.PlaySound("Battle", "AttackRanged");
                var tpl = v ? VisualEventCardVFX.TemplateFor(gameEvent.gameEventCard.cardDefinition.attackVFXDefinition) ?? VC.projectilePrefab : VC.projectilePrefab;
                var from = o.Transform.WorldPosition;
                var p = VC.SpawnVFX(tpl, from);
                if (p != null)
                {
                    var dir = defenderPos - from;
                    // Atan2 measures from the right, while the projectile's art points up at
                    // rotation 0, hence the 90 degrees taken off. A target straight above gives 90
                    // - 90 = 0, one to the right 0 - 90 = -90.
                    p.Transform.RotationZ = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 90f;
                    // The shot leaves at 2T/3, when the first move ends, and flies for T/2. With T
                    // = 0.6 it starts at 0.4 and arrives at 0.7, while the attacker is back at
                    // 0.8.
                    Tween.Move(p, defenderPos, T / 2);
                    p.Destroy(T / 2);
                }
            });
            seq.Append(Tween.MoveLocal(o, start, 2 * T / 3).SetEase(Ease.InSine));
            // Runs beside the sequence. Two full turns look upright but leave the angle at a
            // multiple of 360, so it is set back to 0 for later tweens that rotate to a fixed
            // angle.
            Tween.RotateBy(o, 720, T).SetEase(Ease.OutSine).OnComplete(() => o.Transform.RotationZ = 0);
        }
        else
        {
            var parentInv = o.Parent.Transform;
            // The defender can sit under another parent, so its world position is converted into
            // the attacker's parent space, which MoveLocal works in.
            var localDefender = parentInv.WorldToLocal(defenderPos);
            // Draws back by a fifth of the distance and up by one WorldUnit. From (0, 0) against a
            // defender at (300, 0) that is (-60, 60).
            var windUp = start - 0.2f * (localDefender - start) + new Vector2(0, WorldUnit);
            // Mirrored for the enemy's side. The strike then uses the opposite sign, so the card
            // swings through the blow.
            float tilt = ai ? -15 : 15;
            var seq = Tween.Sequence(o);
            seq.Append(Tween.MoveLocal(o, windUp, T / 3).SetEase(Ease.InOutSine));
            seq.Join(Tween.Rotate(o, tilt, T / 3).SetEase(Ease.InOutSine));
            seq.AppendCallback(() => MC.PlaySound("Battle", "AttackMelee"));
            // The wind-up takes T/3 and the strike 2T/3, so the hit lands exactly at T; the way
            // back takes another T. Joined rotations run along with the move appended just before
            // them.
            seq.Append(Tween.MoveLocal(o, localDefender, 2 * T / 3).SetEase(Ease.InQuint));
            seq.Join(Tween.Rotate(o, -tilt, 2 * T / 3).SetEase(Ease.InQuint));
            seq.Append(Tween.MoveLocal(o, start, T).SetEase(Ease.OutQuint));
            seq.Join(Tween.Rotate(o, 0, T).SetEase(Ease.OutQuint));
        }
    }
}

public partial class VisualEventWaveFlag : VisualEvent
{
    public Image flagToWave;

    public void Setup(Image flagToWave) => this.flagToWave = flagToWave;

    public override void RenderEvent()
    {
        // The round is shown even when there is no flag to wave, and the flag can be waved without
        // an event.
        if (gameEvent != null) VC.RenderRound(gameEvent.round);
        if (flagToWave == null) return;
        var o = flagToWave.SceneObject;
        Tween.Kill(o);
        o.Transform.RotationZ = 0;
        var seq = Tween.Sequence(o);
        seq.Append(Tween.Rotate(o, -5, 0.1f).SetEase(Ease.InOutSine));
        // Pairs of ping-pong loops return to where they began, at -5, while the far side shrinks
        // from 5 to 3.5 to 2, so the wave dies down before the flag comes to rest at 0.
        seq.Append(Tween.Rotate(o, 5, 0.2f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.PingPong));
        seq.Append(Tween.Rotate(o, 3.5f, 0.2f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.PingPong));
        seq.Append(Tween.Rotate(o, 2, 0.2f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.PingPong));
        seq.Append(Tween.Rotate(o, 0, 0.2f).SetEase(Ease.OutQuad));
    }
}

/// <summary>The speech bubbles of heroes, bosses and the monarch.</summary>
public abstract partial class VisualEventBark : VisualEvent
{
    protected abstract Card Speaker { get; }
    protected abstract bool Left { get; }
    /// <summary>
    /// Localization key of the line to say. Some subclasses pick a number in it, so two reads can
    /// give two different keys; RenderEvent reads it once.
    /// </summary>
    protected abstract string Key { get; }

    protected static string MonarchPrefix(Card monarch)
    {
        var id = monarch?.cardDefinition?.UniqueID ?? "";
        // Keeps what comes before the first capital M: "AbcM01" gives "Abc". An id without an M is
        // returned whole, and one that starts with M gives an empty string.
        int m = id.IndexOf('M');
        return m < 0 ? id : id.Substring(0, m);
    }

    protected string Id => gameEvent.gameEventCard?.cardDefinition?.UniqueID ?? "";
    /// <summary>
    /// Drops the last two characters, so numbered variants of a champion share their lines: "Abc02"
    /// gives "Abc". Ids shorter than two characters give an empty string, where Substring would
    /// throw.
    /// </summary>
    protected string IdLessTwo => Id.Length >= 2 ? Id.Substring(0, Id.Length - 2) : "";

    public override void RenderEvent()
    {
        var speaker = VC.GetVisibleCard(Speaker, true);
        if (speaker == null) return;
        var text = MC.GetLocalizedString(Key, "");
        // A card with no line under this key stays silent, without an empty bubble.
        if (string.IsNullOrEmpty(text)) return;
        var template = Left ? VC.barkLeftPrefab : VC.barkRightPrefab;
        if (template == null || VC.barksHolder == null) return;
        var bubble = template.Instantiate(VC.barksHolder);
        var label = bubble.GetComponentInChildren<Label>(true);
        if (label != null) label.Text = text;
        var size = bubble.Transform.SizeDelta;
        var place = VC.BubblePlace(speaker.Transform.WorldPosition, size, Left);
        var pivot = bubble.Transform.Pivot;
        // BubblePlace gives the bubble's corner with the lowest coordinates, while WorldPosition
        // places the pivot. For a 200 by 100 bubble with pivot (0.5, 0), the pivot goes 100 to the
        // right of that corner.
        bubble.Transform.WorldPosition = new Vector2(place.X + pivot.X * size.X, place.Y + pivot.Y * size.Y);
        bubble.Transform.LocalScale = Vector3.Zero;
        Tween.Scale(bubble, 1f, 0.2f).SetEase(Ease.OutQuad);
        // The 3.5 seconds include the 0.2 in which the bubble grows from nothing.
        bubble.Destroy(3.5f);
    }
}

public partial class VisualEventBossBarks : VisualEventBark
{
    protected override Card Speaker => gameEvent.gameEventCard;
    protected override bool Left => true;
    protected override string Key => Id + "Intro01ItemDescription";
}

public partial class VisualEventBossBarksDeath : VisualEventBark
{
    protected override Card Speaker => gameEvent.gameEventCard;
    protected override bool Left => true;
    protected override string Key => Id + "Death01ItemDescription";
}

public partial class VisualEventChampionBarks : VisualEventBark
{
    protected override Card Speaker => gameEvent.gameEventCard;
    protected override bool Left => true;
    protected override string Key => IdLessTwo + "Intro0" + Choices.Range(1, 4) + "ItemDescription";
}

public partial class VisualEventChampionBarksDeath : VisualEventBark
{
    protected override Card Speaker => gameEvent.gameEventCard;
    protected override bool Left => true;
    protected override string Key => IdLessTwo + "Death01ItemDescription";
}

public partial class VisualEventMonarchBarks : VisualEventBark
{
    /// <summary>
    /// The battle's monarch speaks, though the key is built from the event's card, so the lines are
    /// looked up by that card's id.
    /// </summary>
    protected override Card Speaker => MC.battleMenu.GetMonarch();
    protected override bool Left => false;
    protected override string Key => Id + "Corvane01ItemDescription";
}

public partial class VisualEventMonarchBarksDeath : VisualEventBark
{
    protected override Card Speaker => MC.battleMenu.GetMonarch();
    protected override bool Left => false;
    protected override string Key => "Corvane" + MonarchPrefix(gameEvent.gameEventCard) + "Death01ItemDescription";
}

public partial class VisualEventMonarchBarksSummon : VisualEventBark
{
    protected override Card Speaker => MC.battleMenu.GetMonarch();
    protected override bool Left => false;
    /// <summary>
    /// The event's card chooses the set of lines through its id up to the M, and the number picks
    /// one of them.
    /// </summary>
    protected override string Key => "Corvane" + MonarchPrefix(gameEvent.gameEventCard) + "Intro0" + Choices.Range(1, 6) + "ItemDescription";
}
