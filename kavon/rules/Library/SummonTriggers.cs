/*
 * Reacts to broadcast events about summons, movement, spells, effects and cards changing zone.
 * Each handler receives an event, filters it by type, by whose card it concerns and often by
 * floor, and then performs its trigger. Many finish through TriggerRules.FireSelf, which targets
 * the trigger's own unit, while others hand PerformTrigger the unit named in the event. Where the
 * past matters, as for the first summon on a floor or for spellfire, the handler reads the
 * battle's event log and keeps no field of its own.
 */
namespace Kavon;

// Summoning and the pack

public class TriggerWarcryTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is GameEventUnitSummoned && TriggerRules.Own(thisCard, gameEvent) && Lib.OnBoard(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerUnitSummonedTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Has no board test, unlike the warcry trigger above, so it still fires if the unit has
        // left the board by the time the event is handled.
        if (gameEvent is GameEventUnitSummoned && TriggerRules.Own(thisCard, gameEvent)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerFirstUnitSummonedPerFloor : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitSummoned s || !TriggerRules.Ally(thisCard, gameEvent)) return;
        // Counts the side's summons on this floor over the log, with no stop at the end of a turn.
        // The current event must already be logged to be counted, so 1 means it is the first.
        // Monarchs are not counted, so one that arrives earlier does not use up the first place.
        int count = 0;
        foreach (var e in Lib.Battle.gameEvents)
            if (e is GameEventUnitSummoned o && o.gameEventCard != null && o.gameEventCard.player == thisCard.player
                && o.floor == s.floor && !Lib.IsMonarch(o.gameEventCard))
                count++;
        if (count == 1) PerformTrigger(thisCard, thisEffect, s.gameEventCard as Unit);
    }
}

/// <summary>Keeps the card's multistrike charges equal to its pack.</summary>
public class TriggerPackMultistrike : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // These are the events after which the number of units around the card may differ; others
        // are ignored to avoid a needless recount.
        if (!(gameEvent is GameEventUnitSummoned || gameEvent is GameEventUnitChangeFloorPosition || gameEvent is GameEventUnitDestroyed)) return;
        if (gameEvent.gameEventCard == thisCard || !Lib.OnBoard(thisCard) || thisCard is not Unit self) return;
        var m = self.GetEffectByID("Multistrike");
        // The trigger adjusts an existing Multistrike effect and does not create one.
        if (m == null) return;
        int p = self.GetPackCount(false), c = m.GetCharges();
        // Applies just the difference: a pack of 2 with 5 charges removes 3, and a pack of 4 with
        // 1 charge adds 3. Equal numbers make no call at all.
        if (p < c) m.RemoveCharges(self, c - p, true);
        else if (c < p) m.AddCharges(self, p - c);
    }
}

// Movement

public class TriggerChangeFloorTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The same event type can report a shift within one row, so the floors are compared to let
        // through real changes of floor.
        if (gameEvent is GameEventUnitChangeFloorPosition m && TriggerRules.Own(thisCard, gameEvent) && Lib.OnBoard(thisCard) && m.newFloor != m.oldFloor)
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerAllyChangeFloor : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Ally compares players and nothing else, so the card's own change of floor fires this
        // too.
        if (gameEvent is GameEventUnitChangeFloorPosition m && TriggerRules.Ally(thisCard, gameEvent) && Lib.OnBoard(thisCard) && m.newFloor != m.oldFloor)
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerAllyMovedFloorSummonedOrDestroyed : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The floors are not compared here, so a change of position within a row counts, as do
        // events on floors other than this card's.
        if ((gameEvent is GameEventUnitChangeFloorPosition || gameEvent is GameEventUnitSummoned || gameEvent is GameEventUnitDestroyed)
            && TriggerRules.Ally(thisCard, gameEvent) && Lib.OnBoard(thisCard))
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerEnemiesLeaveFloor : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitChangeFloorPosition m || gameEvent.gameEventCard == thisCard || !Lib.OnBoard(thisCard)) return;
        // The enemy's old floor belongs to the other player, so it is matched by index. The null
        // test comes before the index is read.
        if (m.newFloor == m.oldFloor || m.oldFloor == null || m.oldFloor.index != Lib.FloorIndex(thisCard)) return;
        // The enemy must still be on the board, since it becomes the target on its new floor.
        if (TriggerRules.Enemy(thisCard, gameEvent) && Lib.OnBoard(gameEvent.gameEventCard))
            PerformTrigger(thisCard, thisEffect, gameEvent.gameEventCard as Unit);
    }
}

internal static class Moves
{
    public static bool IsMove(GameEvent e) => e is GameEventUnitDragged || e is GameEventUnitKnocked || e is GameEventUnitPinned;
}

public class TriggerDragKnockPinDamageEffect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (!Moves.IsMove(gameEvent) || !Lib.OnBoard(thisCard) || gameEvent.gameEventCard == thisCard || gameEvent.gameEventCard is not Unit u) return;
        // The trigger's ability runs before the damage, so it still meets the unit as the move
        // left it. Neither side nor floor is tested; the damage equals the effect's charges.
        PerformTrigger(thisCard, thisEffect, u);
        u.SufferDamage(thisCard, thisEffect.GetCharges());
    }
}

public class TriggerDragKnockPinDamagePowerEffect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (!Moves.IsMove(gameEvent) || !Lib.OnBoard(thisCard) || gameEvent.gameEventCard == thisCard || gameEvent.gameEventCard is not Unit u) return;
        int index = Lib.FloorIndex(thisCard);
        // Compares where both units stand now, after the move, so a unit dragged or knocked onto
        // this card's floor counts.
        if (index < 0 || Lib.FloorIndex(u) != index) return;
        PerformTrigger(thisCard, thisEffect, u);
        // The modified Power is read after the trigger has run, so a change the ability makes to
        // it is already in the damage.
        u.SufferDamage(thisCard, thisCard.GetModifiedStat(StatID.Power));
    }
}

public class TriggerDragKnockPinTargetOther : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (!Moves.IsMove(gameEvent) || !Lib.OnBoard(thisCard) || gameEvent.gameEventCard == thisCard || gameEvent.gameEventCard is not Unit u) return;
        int index = Lib.FloorIndex(thisCard);
        if (index < 0) return;
        Floor left = gameEvent switch
        {
            GameEventUnitDragged d => d.oldFloor,
            GameEventUnitKnocked k => k.oldFloor,
            _ => null,
        };
        // A drag or knock is judged by the floor the unit left, a pin by the floor it is on. For a
        // card on floor 1, a knock from 1 to 2 fires and one from 0 to 1 does not.
        bool matches = gameEvent is GameEventUnitPinned ? Lib.FloorIndex(u) == index : left != null && left.index == index;
        if (matches) PerformTrigger(thisCard, thisEffect, u);
    }
}

// Spells

/// <summary>A spellfire trigger fires at most once per stay of its card on the board (read from the log).</summary>
public class TriggerSpellfire : Trigger
{
    public bool HasTriggered(Card thisCard)
    {
        if (!Lib.OnBoard(thisCard)) return false;
        var log = Lib.Battle.gameEvents;
        // Walks back from the newest event, so whichever comes up first decides. A zone move of
        // this card marks the start of its present stay and hides older firings, while a firing
        // found before that means the stay has been used. The trigger is compared as well, so
        // another trigger on the same card does not count.
        for (int i = log.Count - 1; i >= 0; i--)
        {
            var e = log[i];
            if (e is GameEventCardMovedZone && e.gameEventCard == thisCard) return false;
            if (e is GameEventTriggerFired f && f.gameEventCard == thisCard && f.trigger == this) return true;
        }
        return false;
    }
}

public class TriggerSpellfireTargetSelf : TriggerSpellfire
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // HasTriggered also answers false off the board, so the OnBoard test is needed to keep
        // such a card from firing.
        if (gameEvent is GameEventSpellCastCompleted c && Lib.OnBoard(thisCard) && c.floorIndex == Lib.FloorIndex(thisCard) && !HasTriggered(thisCard))
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerSpellfireCastSpellAgain : TriggerSpellfire
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventSpellCastCompleted c || !Lib.OnBoard(thisCard) || c.floorIndex != Lib.FloorIndex(thisCard) || HasTriggered(thisCard)) return;
        // Performed before the recast, so the firing can already be found in the log if the second
        // cast brings this handler back; otherwise the spell could repeat without end.
        PerformTrigger(thisCard, thisEffect, null);
        // The first cast may have removed or changed the target, so it is checked again. A spell
        // cast without a target unit is not repeated.
        if (c.targetUnit != null && Lib.OnBoard(c.targetUnit) && gameEvent.gameEventCard is Spell spell && spell.CanTarget(c.targetUnit))
            spell.CastOnUnit(spell, c.targetUnit, false);
    }
}

public class TriggerSpellCastOnFloorTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Does not look at earlier firings, so each such cast on the floor fires it again, unlike
        // spellfire.
        if (gameEvent is GameEventAfterSpellCast a && Lib.OnBoard(thisCard) && a.floorIndex == Lib.FloorIndex(thisCard))
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerThisSpellCastTargetSame : Trigger
{
    public bool stillTriggerIfTargetDestroyed;

    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventAfterSpellCast a || gameEvent.sourceCard != thisCard) return;
        // A cast at a unit stays in this branch even when the unit is gone, and does not fall back
        // to the floor. A cast without a unit fires on the floor if its index is from 0 to 2.
        if (a.targetUnit != null)
        {
            if (Lib.OnBoard(a.targetUnit) || stillTriggerIfTargetDestroyed) PerformTrigger(thisCard, thisEffect, a.targetUnit);
        }
        else if (a.floorIndex >= 0 && a.floorIndex <= 2)
            PerformTriggerOnFloor(thisCard, thisEffect, Lib.Battle.player1.GetFloorByIndex(a.floorIndex));
    }
}

// Effects

public class TriggerAllyUnitFedGainedTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The side is taken from the source of the effect, so an event without a source is
        // ignored.
        if (gameEvent is GameEventEffectCreated c && gameEvent.sourceCard != null && gameEvent.sourceCard.player == thisCard.player
            && c.effect?.effectDefinition.UniqueID == "FedEffect" && Lib.OnBoard(thisCard))
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerPrideGained : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // A gain is matched by the event's source card, whereas the loss below is matched by the
        // event's own card.
        if (gameEvent is GameEventEffectCreated c && gameEvent.sourceCard == thisCard
            && c.effect?.effectDefinition.UniqueID == "PrideEffect" && Lib.OnBoard(thisCard))
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerPrideLost : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is GameEventEffectRemoved r && TriggerRules.Own(thisCard, gameEvent)
            && r.effect?.effectDefinition.UniqueID == "PrideEffect" && Lib.OnBoard(thisCard))
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

// Cards moving

public class TriggerDiscardExileThisCard : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // NotRemoved keeps a card that already lies in Removed from being moved there a second
        // time.
        if (gameEvent is GameEventCardMovedZone m && m.oldZone == CardZone.Limbo && m.newZone == CardZone.Discard
            && TriggerRules.OwnersTurn(thisCard, gameEvent) && TriggerRules.NotRemoved(thisCard))
            thisCard.ChangeZone(thisCard, CardZone.Removed, -1);
    }
}
