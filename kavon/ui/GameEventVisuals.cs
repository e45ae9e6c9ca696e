/*
 * Turns game events into entries for the battle view: the ProcessVisuals overrides build
 * VisualEvent objects, fill them through Setup or an initialiser, and queue them with the game
 * event and a time. The helpers in GameEvent cover the repeated cases, such as relaying out a
 * floor, showing a text over a unit or redrawing the human hand. Entries join the queue in the
 * order of the calls, so moving a line changes the sequence on screen. Zones, floors and charges
 * are read when the override runs, not when the entry is played.
 */
using Engine;

namespace Kavon;

// What each game event queues for the battle view when it is broadcast: only while there is a view
// (KavonViews.QueueVisuals), never while the forecast simulates.

public partial class GameEvent
{
    /// <summary>
    /// Has no null checks on the way, so it relies on the overrides running only while the menu
    /// control and its battle menu exist.
    /// </summary>
    protected static VisualsControl View => MenuControl.Instance.battleMenu.visualsControl;
    protected static MenuControl MCtl => MenuControl.Instance;

    /// <summary>
    /// Shorthand for visual events that need no Setup call, with the visual event first so that a
    /// queueing step fits on one line.
    /// </summary>
    protected static void Q(VisualEvent v, GameEvent e, float t) => v.QueueEvent(e, t);

    /// <summary>
    /// Accepts null as "nothing to show", which lets callers pass a whole ?. chain without testing
    /// each link. The entry is queued with time 0.
    /// </summary>
    protected void QueueVFX(CardVFXDefinition def)
    {
        if (def != null) new VisualEventCardVFX().QueueEvent(this, 0, def);
    }

    /// <summary>
    /// A null floor is skipped, so callers can pass the old floor of a card that had none, or
    /// oldFloor?.GetOpponentFloor(), as they are.
    /// </summary>
    protected void Relayout(Floor floor, float t)
    {
        if (floor == null) return;
        var v = new VisualEventRelayoutFloor();
        v.Setup(floor);
        v.QueueEvent(this, t);
    }

    protected void Indicator(Unit unit, string text, Color color, float t)
    {
        var v = new VisualEventIndicatorOverUnit();
        v.Setup(unit, text, color, null);
        v.QueueEvent(this, t);
    }

    /// <summary>
    /// Queues one stat redraw for each card in player1's hand, spells included. It is called when a
    /// card leaves the board and when a unit is summoned, whichever side it belongs to.
    /// </summary>
    protected void RedrawHumanHand()
    {
        foreach (var c in Battle.player1.cardsInHand)
        {
            var v = new VisualEventUnitStatChanged();
            v.Setup(c);
            v.QueueEvent(this, 0);
        }
    }

    /// <summary>
    /// "or" joins the two zones inside the "is" pattern, so the null check guards both. An override
    /// that has passed this test may use gameEventCard without checking it again.
    /// </summary>
    protected bool InHandOrBoard => gameEventCard != null && gameEventCard.GetZone() is CardZone.Hand or CardZone.Board;

    protected static readonly Color IndicatorWhite = new(1, 1, 1, 1), IndicatorGreen = new(0, 1, 0, 1), IndicatorRed = new(1, 0, 0, 1), IndicatorGrey = new(0.5f, 0.5f, 0.5f, 1);
}

public partial class GameEventAbilityPerformed
{
    public override void ProcessVisuals()
    {
        QueueVFX(effect?.effectDefinition?.targetVFXDefinition);
    }
}

public partial class GameEventAttackSkipped
{
    /// <summary>
    /// Shows the localized "No Attack" text over the unit, the only sign of the skipped attack
    /// queued here.
    /// </summary>
    public override void ProcessVisuals()
    {
        Indicator(gameEventCard as Unit, MCtl.GetLocalizedString("No Attack"), IndicatorWhite, 0);
    }
}

public partial class GameEventBattleStarted
{
    public override void ProcessVisuals()
    {
        foreach (var f in Battle.player1.floors) Relayout(f, 0);
    }
}

public partial class GameEventBeforeSpellCast
{
    public override void ProcessVisuals()
    {
        // The cast itself is queued before the spell's effect, so the effect follows it in the
        // queue. A target that is not a FloorArea becomes null here.
        new VisualEventHandSpellPlayed { targetUnit = targetUnit, targetFloor = targetFloor as FloorArea }.QueueEvent(this, 0.3f);
        QueueVFX(gameEventCard?.cardDefinition?.vfxDefinition);
    }
}

public partial class GameEventCardChangedBaseStat
{
    public override void ProcessVisuals()
    {
        var v = new VisualEventUnitStatChanged();
        v.Setup(gameEventCard);
        v.QueueEvent(this, 0);
    }
}

public partial class GameEventCardMovedZone
{
    public override void ProcessVisuals()
    {
        if (gameEventCard == null) return;
        // Handled before the owner check below, because units of both sides leave the board in
        // view. Both facing floors are laid out again after the removal has been queued.
        if (oldZone == CardZone.Board)
        {
            Q(new VisualEventBoardUnitRemoved(), this, 0.1f);
            Relayout(oldFloor, 0.3f);
            Relayout(oldFloor?.GetOpponentFloor(), 0.3f);
            RedrawHumanHand();
        }
        // From here on only the player with index 0 matters, since the hand and pile updates are
        // queued for that side alone. An enemy unit going from Board to Discard stops here; a unit
        // of player 0 goes on and also queues the discard update.
        if (gameEventCard.player == null || gameEventCard.player.GetIndex() != 0) return;
        if (oldZone == CardZone.Hand)
        {
            Q(new VisualEventHandCardRemoved(), this, 0);
            Q(new VisualEventRelayoutHand(), this, 0.1f);
        }
        // A card coming into the hand gets 0.35, against 0.1 when one leaves. A card drawn from
        // the library queues this and then the library update.
        if (newZone == CardZone.Hand) Q(new VisualEventRelayoutHand(), this, 0.35f);
        if (oldZone == CardZone.Library || newZone == CardZone.Library) Q(new VisualEventLibaryChanged(), this, 0);
        if (oldZone == CardZone.Discard || newZone == CardZone.Discard) Q(new VisualEventDiscardChanged(), this, 0);
        if (oldZone == CardZone.Removed || newZone == CardZone.Removed) Q(new VisualEventRemovedPileChanged(), this, 0);
    }
}

public partial class GameEventEffectChargesChanged
{
    public override void ProcessVisuals()
    {
        if (!InHandOrBoard) return;
        var v = new VisualEventCardEffectChanged();
        v.Setup(effect);
        v.QueueEvent(this, 0.3f);
    }
}

public partial class GameEventEffectCreated
{
    public override void ProcessVisuals()
    {
        if (!InHandOrBoard) return;
        var v = new VisualEventCardEffectChanged();
        v.Setup(effect);
        v.QueueEvent(this, 0.3f);
        QueueVFX(effect?.effectDefinition?.vfxDefinition);
        // Only a unit on the board has a floor to lay out; an effect created on a card in hand
        // ends with the steps above.
        if (gameEventCard.GetZone() == CardZone.Board && gameEventCard is Unit u) Relayout(u.GetFloor(), 0.3f);
    }
}

public partial class GameEventEffectRemoved
{
    public override void ProcessVisuals()
    {
        if (!InHandOrBoard) return;
        var v = new VisualEventCardEffectChanged();
        v.Setup(effect);
        v.QueueEvent(this, 0.3f);
    }
}

public partial class GameEventHandFull
{
    public override void ProcessVisuals()
    {
        var v = new VisualEventWarningMessage();
        v.Setup(MCtl.GetLocalizedString("HandFullPrompt"));
        v.QueueEvent(this, 1.3f);
    }
}

public partial class GameEventManaChanged
{
    public override void ProcessVisuals()
    {
        Q(new VisualEventManaChanged(), this, 0);
    }
}

public partial class GameEventTriggerFired
{
    public override void ProcessVisuals()
    {
        var def = effect?.effectDefinition;
        if (def == null) return;
        // noTriggerVFX suppresses only this floating name. The definition's own effect below
        // depends on its onTrigger flag, so an effect can show either one, both or neither.
        if (gameEventCard?.GetZone() == CardZone.Board && !def.noTriggerVFX)
            Indicator(gameEventCard as Unit, def.GetName(), def.isBeneficial ? IndicatorGreen : IndicatorRed, 0.1f);
        if (def.vfxDefinition != null && def.vfxDefinition.onTrigger) QueueVFX(def.vfxDefinition);
    }
}

public partial class GameEventTurnStarted
{
    public override void ProcessVisuals()
    {
        var bm = Battle;
        var view = View;
        if (currentPlayer == bm.player1)
        {
            // A battle just won or lost starts no turn on screen: no banner under its end screen.
            if (bm.battleMode is BattleMode.EndingVictory or BattleMode.EndingDefeat) return;
            var waves = bm.battle?.waves;
            string key = null;
            // The last wave is tested first, so it wins over the empty-wave prompt even when the
            // enemy floors hold no units. With three waves only index 2 gives the boss prompt; any
            // other wave gives the empty prompt if all enemy floors are empty, or none at all.
            if (bm.wave != null && waves != null && waves.IndexOf(bm.wave) == waves.Count - 1) key = "BossWavePrompt";
            else if (bm.playerAI.floors.All(f => f.units.Count == 0)) key = "EmptyWavePrompt";
            if (key != null)
            {
                var w = new VisualEventWarningMessage();
                w.Setup(MCtl.GetLocalizedString(key));
                w.QueueEvent(this, 1.3f);
            }
            // Queued after the wave prompt, so the boss or empty-wave message comes ahead of the
            // turn message in the queue.
            var y = new VisualEventWarningMessage();
            y.Setup(MCtl.GetLocalizedString("YourTurnPrompt"));
            y.QueueEvent(this, 0);
            var s = new VisualEventPlaySound();
            s.Setup("Battle", "YourTurn");
            s.QueueEvent(this, 0);
            var f = new VisualEventWaveFlag();
            f.Setup(view.player1Flag);
            f.QueueEvent(this, 0);
        }
        else
        {
            var f = new VisualEventWaveFlag();
            f.Setup(view.playerAIFlag);
            f.QueueEvent(this, 0);
            var s = new VisualEventPlaySound();
            s.Setup("Battle", "EnemyTurn");
            s.QueueEvent(this, 0);
        }
    }
}

public partial class GameEventUnitAttackResolved
{
    public override void ProcessVisuals()
    {
        // A plain VisualEvent with no data of its own, queued for its time of 0.35 after the
        // attack.
        Q(new VisualEvent(), this, 0.35f);
    }
}

public partial class GameEventUnitBeforeAttack
{
    public override void ProcessVisuals()
    {
        Q(new VisualEventUnitAttacks(), this, 0.35f);
    }
}

public partial class GameEventUnitBeforeDestroyed
{
    public override void ProcessVisuals()
    {
        if (gameEventCard == null) return;
        switch (gameEventCard.cardDefinition.cardType)
        {
            case CardType.Hero:
                var res = gameEventCard.GetEffectByID("ResurrectEffect");
                // A hero gets the death bark only if no resurrection is left: either the effect is
                // missing or its charges are 0. With one charge remaining, nothing is queued here.
                if (res == null || res.GetCharges() == 0) Q(new VisualEventChampionBarksDeath(), this, 2);
                break;
            case CardType.Monarch: Q(new VisualEventMonarchBarksDeath(), this, 2); break;
            case CardType.Boss: Q(new VisualEventBossBarksDeath(), this, 2); break;
        }
        // Without a source (the end-of-queue check) there is no destroyer whose effects could show.
        if (sourceCard == null) return;
        // Shows the effects of the destroyer, not of the dying unit. Effects without a definition
        // or a visual are skipped by QueueVFX.
        foreach (var e in sourceCard.GetCurrentEffects())
            QueueVFX(e.effectDefinition?.vfxDefinition);
    }
}

public partial class GameEventUnitBeforeSummonedToFloor
{
    public override void ProcessVisuals()
    {
        new VisualEventHandUnitPlayed { floorInt = floorInt, position = position }.QueueEvent(this, 0.3f);
    }
}

public partial class GameEventUnitBlockedDamage
{
    public override void ProcessVisuals()
    {
        Q(new VisualEventUnitBlockedDamage(), this, 0.3f);
        // A block of 0 still queues the event above but shows no number over the unit.
        if (amountBlocked > 0) Indicator(gameEventCard as Unit, amountBlocked.ToString(), IndicatorGrey, 0.1f);
    }
}

public partial class GameEventUnitChangeFloorPosition
{
    public override void ProcessVisuals()
    {
        // A move within one floor skips the sound and the old floor, and needs just the single
        // relayout below.
        if (newFloor != oldFloor)
        {
            var s = new VisualEventPlaySound();
            s.Setup("Battle", "ChangeFloor");
            s.QueueEvent(this, 0);
            Relayout(oldFloor, 0);
        }
        if (newFloor == null) return;
        var v = new VisualEventRelayoutFloor();
        v.Setup(newFloor);
        float t = 0.3f;
        // Caps the time by the skip speed: 0.3 becomes 0.2 at speed 1 and 0.05 at speed 2, and
        // stays 0.3 at any other value or without an interface control. The event is built by hand
        // because Relayout applies no such cap.
        int speed = View.interfaceControl?.skipSpeed ?? 0;
        if (speed == 1 && t > 0.2f) t = 0.2f;
        else if (speed == 2 && t > 0.05f) t = 0.05f;
        v.QueueEvent(this, t);
    }
}

public partial class GameEventUnitHealed
{
    public override void ProcessVisuals()
    {
        Q(new VisualEventUnitHealed(), this, 0.3f);
        Indicator(gameEventCard as Unit, amount.ToString(), IndicatorGreen, 0.1f);
    }
}

public partial class GameEventUnitSufferedDamage
{
    public override void ProcessVisuals()
    {
        // Setup gets the total amount while the number over the unit is the health really lost, so
        // a hit that costs no health queues the event without a red number.
        var v = new VisualEventUnitSuffersDamage();
        v.Setup(totalAmount);
        v.QueueEvent(this, 0.3f);
        if (hpLost > 0) Indicator(gameEventCard as Unit, hpLost.ToString(), IndicatorRed, 0.1f);
    }
}

public partial class GameEventUnitSummoned
{
    public override void ProcessVisuals()
    {
        if (gameEventCard == null) return;
        // The unit's entry is queued before the relayouts of its floor and the facing one, then
        // the hand redraw, and the barks and card effect come last.
        Q(new VisualEventUnitSummoned(), this, 0);
        Relayout(floor, 0.3f);
        Relayout(floor?.GetOpponentFloor(), 0.3f);
        RedrawHumanHand();
        switch (gameEventCard.cardDefinition.cardType)
        {
            case CardType.Hero: Q(new VisualEventChampionBarks(), this, 0.7f); break;
            case CardType.Monarch:
                // The monarch speaks on its own summoning only when the draw gives 0, whereas hero
                // and boss barks are queued on each summoning.
                if (VisualEvent.Choices.Range(0, 2) == 0) Q(new VisualEventMonarchBarksSummon(), this, 0.7f);
                break;
            case CardType.Boss:
                Q(new VisualEventBossBarks(), this, 0.7f);
                // Queued after the boss's own line, so the monarch's bark follows it.
                Q(new VisualEventMonarchBarks(), this, 1.3f);
                break;
        }
        QueueVFX(gameEventCard.cardDefinition.vfxDefinition);
    }
}
