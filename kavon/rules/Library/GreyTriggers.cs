/*
 * Reacts to broadcast game events on behalf of grey units. Each handler first filters by event
 * type, by whose event it is and by board state, then pins, drags, knocks or damages enemies taken
 * from the acting unit's floor or from the event itself. Enemy lists come from Lib in floor order,
 * so [0] is the front and [^1] the rear. The handlers hold no state and decide afresh on every
 * event.
 */
namespace Kavon;

// The grey faction: packs, pins, drags and knocks.

public class TriggerGreyHelper01Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStarted || !TriggerRules.OwnersTurn(thisCard, gameEvent) || !Lib.OnBoard(thisCard) || thisCard is not Unit self) return;
        // A unit with a pack count of 0 stops here, before the trigger is performed.
        if (self.GetPackCount(false) < 1) return;
        PerformTrigger(thisCard, thisEffect, self);
        // Pinned enemies are filtered out so the pin is not spent on them: with front to rear A, B
        // and a pinned C, B is pinned.
        var unpinned = Lib.EnemiesAt(self, Lib.FloorIndex(self)).Where(u => u.GetEffectByID("PinnedEffect") == null).ToList();
        if (unpinned.Count > 0) unpinned[^1].PinUnit(thisCard);
    }
}

public class TriggerGreyHelper02Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStarted || !TriggerRules.OwnersTurn(thisCard, gameEvent) || !Lib.OnBoard(thisCard) || thisCard is not Unit self) return;
        if (self.GetPackCount(false) < 1) return;
        PerformTrigger(thisCard, thisEffect, self);
        var enemies = Lib.EnemiesAt(self, Lib.FloorIndex(self));
        // The rearmost enemy is hit whether pinned or not; on a floor without enemies the trigger
        // has still been performed.
        if (enemies.Count > 0) enemies[^1].SufferDamage(thisCard, 2);
    }
}

public class TriggerGreyHelper06Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Listens to knocks and drags but not to pins, so the pin made below does not set this
        // trigger off again.
        if (!(gameEvent is GameEventUnitKnocked || gameEvent is GameEventUnitDragged) || !Lib.OnBoard(thisCard)) return;
        // The unit's own moves are ignored, while those of any other unit count, on either side
        // and any floor, if it is still on the board.
        if (gameEvent.gameEventCard == thisCard || gameEvent.gameEventCard is not Unit moved || !Lib.OnBoard(moved)) return;
        moved.PinUnit(thisCard);
    }
}

public class TriggerGreyHelper07Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The board check is left to the summon branch, because at its own destruction the unit
        // may already be gone.
        if (!TriggerRules.Own(thisCard, gameEvent) || thisCard is not Unit self) return;
        if (gameEvent is GameEventUnitSummoned)
        {
            if (!Lib.OnBoard(self)) return;
            var enemies = Lib.EnemiesAt(self, Lib.FloorIndex(self));
            if (enemies.Count == 0) return;
            PerformTrigger(thisCard, thisEffect, self);
            enemies[0].DragUnit(thisCard, false);
        }
        else if (gameEvent is GameEventUnitDestroyed d && d.oldFloor != null)
        {
            // Uses the floor stored in the event, as the destroyed unit may no longer stand on
            // one.
            var enemies = Lib.EnemiesAt(self, d.oldFloor.index);
            if (enemies.Count > 0) enemies[0].KnockUnit(thisCard, false);
        }
    }
}

public class TriggerGreyUnit09Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitSummoned || !TriggerRules.Own(thisCard, gameEvent) || !Lib.OnBoard(thisCard) || thisCard is not Unit self) return;
        PerformTrigger(thisCard, thisEffect, self);
        var enemies = Lib.EnemiesAt(self, Lib.FloorIndex(self));
        foreach (var e in enemies) e.PinUnit(thisCard);
        // Armor grows by 10 for each enemy found, including those pinned before: 3 enemies give
        // 30.
        self.SetBaseStat(thisCard, StatID.Armor, self.GetBaseStat(StatID.Armor) + 10 * enemies.Count);
    }
}
