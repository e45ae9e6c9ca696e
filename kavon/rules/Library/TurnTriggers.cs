/*
 * Fires triggers at the boundaries of turns and combat, and holds the tests that triggers share. A
 * handler checks the event type first, then whose turn it is, then the card's zone or floor, and
 * finally calls TriggerRules.FireSelf. The exhume triggers change corpse counts before that call,
 * so the ability they fire meets the new state. The conditional trigger runs one of two abilities
 * directly, and the once-per-turn trigger finds its answer in the event log.
 */
namespace Kavon;

internal static class TriggerRules
{
    /// <summary>
    /// Uses the current player recorded in the event, so the answer holds for the moment the event
    /// describes.
    /// </summary>
    public static bool OwnersTurn(Card thisCard, GameEvent e) => e.currentPlayer == thisCard.player;
    public static bool Own(Card thisCard, GameEvent e) => e.gameEventCard == thisCard;
    /// <summary>
    /// Is true for the card itself as well, so a trigger meant for other allies must exclude
    /// thisCard on its own.
    /// </summary>
    public static bool Ally(Card thisCard, GameEvent e) => e.gameEventCard != null && e.gameEventCard.player == thisCard.player;
    /// <summary>
    /// An event without a card is neither ally nor enemy, so this is not the plain opposite of
    /// Ally.
    /// </summary>
    public static bool Enemy(Card thisCard, GameEvent e) => e.gameEventCard != null && e.gameEventCard.player != thisCard.player;
    public static bool NotRemoved(Card c) => c.GetZone() != CardZone.Removed;

    /// <summary>Fires on the card itself; a trigger that targets itself does nothing on a spell.</summary>
    public static void FireSelf(Trigger t, Card thisCard, Effect thisEffect)
    {
        if (thisCard is Unit u) t.PerformTrigger(thisCard, thisEffect, u);
    }
}

public class TriggerStartOfTurn : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Sets no condition on the zone, so the unit's trigger fires wherever the card lies; the
        // two triggers below narrow it to the hand and to the board.
        if (gameEvent is GameEventTurnStarted && TriggerRules.OwnersTurn(thisCard, gameEvent)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerStartOfTurnInHandTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnStarted && TriggerRules.OwnersTurn(thisCard, gameEvent) && Lib.InHand(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerStartOfTurnOnBoardTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnStarted && TriggerRules.OwnersTurn(thisCard, gameEvent) && Lib.OnBoard(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerStartOfRound : Trigger
{
    public int round;

    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The round must match exactly, so a card that reaches the board after the owner's turn in
        // that round has started misses it.
        if (gameEvent is GameEventTurnStarted && TriggerRules.OwnersTurn(thisCard, gameEvent) && Lib.OnBoard(thisCard) && Lib.Battle.round == round)
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerEndOfTurnOnBoardTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded && TriggerRules.OwnersTurn(thisCard, gameEvent) && Lib.OnBoard(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerEndOfOpponentsTurnOnBoardTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The turn that ended must belong to a player other than the card's owner.
        if (gameEvent is GameEventTurnEnded && !TriggerRules.OwnersTurn(thisCard, gameEvent) && Lib.OnBoard(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerEOTConditionalAbility : Trigger
{
    public Condition condition;
    /// <summary>
    /// Runs when the condition fails. Left empty, the failing case does nothing.
    /// </summary>
    public Ability abilityIfFalse;

    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnEnded || !TriggerRules.OwnersTurn(thisCard, gameEvent) || !Lib.OnBoard(thisCard)) return;
        if (condition == null || thisCard is not Unit self) return;
        var chosen = condition.ConditionMet(thisCard, thisEffect, self) ? abilityToPerform : abilityIfFalse;
        // Calls the chosen ability directly and not through PerformTrigger. A null choice is
        // skipped, so either branch may be left unset.
        chosen?.PerformAbility(thisCard, thisEffect, self);
    }
}

public class TriggerEOTExhume : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnEnded || !TriggerRules.OwnersTurn(thisCard, gameEvent) || !Lib.OnBoard(thisCard)) return;
        if (thisCard is not Unit self) return;
        int index = Lib.FloorIndex(self);
        // The corpse count changes before the trigger fires, so the ability can use the new count.
        // Without a floor this step is skipped and the trigger still fires.
        if (index >= 0) self.ChangeCorpseCountOnFloor(index, thisEffect.GetCharges());
        TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerEOTExhumeAndPlague : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnEnded || !TriggerRules.OwnersTurn(thisCard, gameEvent) || !Lib.OnBoard(thisCard)) return;
        if (thisCard is not Unit self) return;
        int index = Lib.FloorIndex(self);
        if (index >= 0)
        {
            // The charges serve twice: as the change in corpses and as the largest number of
            // enemies plagued.
            int amount = thisEffect.GetCharges();
            self.ChangeCorpseCountOnFloor(index, amount);
            // Read after the change, so the new corpses add to the plague. With 2 charges and 3
            // corpses becoming 5, two enemies are each plagued for 5.
            int corpses = self.GetCorpseCountOnFloor(index);
            var enemies = Lib.EnemiesAt(self, index);
            // Taking the first entries of a shuffled list picks enemies at random without hitting
            // one twice; the bound on the list covers floors with fewer enemies than charges.
            Lib.Shuffle(enemies);
            for (int i = 0; i < amount && i < enemies.Count; i++) Lib.Plague(enemies[i], thisCard, corpses);
        }
        TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerEOTExileThisCard : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Applies in whatever zone the card is, except Removed, where it would be moved to the
        // place it already has.
        if (gameEvent is GameEventTurnEnded && TriggerRules.OwnersTurn(thisCard, gameEvent) && TriggerRules.NotRemoved(thisCard))
            thisCard.ChangeZone(thisCard, CardZone.Removed, -1);
    }
}

public class TriggerAfterCombatOnBoardTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Two kinds of event lead here. The end of the whole combat fires for a card on the board
        // on any floor, while the end of a combat round must be on the card's own floor and during
        // another player's turn.
        if (gameEvent is GameEventCombatEnded)
        {
            if (Lib.OnBoard(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
        }
        else if (gameEvent is GameEventCombatRoundEnded r)
        {
            int index = Lib.FloorIndex(thisCard);
            if (index >= 0 && r.floorIndex == index && gameEvent.currentPlayer != thisCard.player && Lib.OnBoard(thisCard))
                TriggerRules.FireSelf(this, thisCard, thisEffect);
        }
    }
}

public class TriggerCombatResolvedOnFloorTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The event names a single floor, so a card on another floor stays quiet.
        if (gameEvent is GameEventCombatResolvedOnFloor r && Lib.OnBoard(thisCard) && Lib.FloorIndex(thisCard) == r.floorIndex)
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerCombatRoundEndedOnBoardTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Fires after each combat round on the card's floor, whoever's turn it is, so it can fire
        // several times in one combat.
        if (gameEvent is GameEventCombatRoundEnded r && Lib.OnBoard(thisCard) && Lib.FloorIndex(thisCard) == r.floorIndex)
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerConcealTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Applies the same test as TriggerCombatRoundEndedOnBoardTargetSelf but in its own class,
        // so a change to one does not carry over to the other.
        if (gameEvent is GameEventCombatRoundEnded r && Lib.OnBoard(thisCard) && Lib.FloorIndex(thisCard) == r.floorIndex)
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

/// <summary>Fires after its card's first attack of a turn. Whether this card has fired already is read from
/// the log (its own trigger-fired event since the last end of a turn), so several cards with the same
/// definition each fire once, and a reload or the forecast's undo keeps the answer right.</summary>
public class TriggerAfterCombatRoundTargetSelfOncePerTurn : Trigger
{
    // Kept for the definitions' data; the answer comes from the log.
    public bool triggered;

    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The log is asked before firing, since the firing itself is what makes later attacks in
        // the turn answer true.
        if (gameEvent is GameEventUnitAfterAttack && TriggerRules.Own(thisCard, gameEvent) && !FiredThisTurn(thisCard))
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }

    /// <summary>
    /// Walks back to the latest end of a turn, whichever player's it was. After a firing, a second
    /// attack finds it and is refused; once a turn has ended, that event is met first and the card
    /// may fire again. In a battle where no turn has ended yet, the scan runs to the start of the
    /// log.
    /// </summary>
    bool FiredThisTurn(Card thisCard)
    {
        var log = Lib.Battle.gameEvents;
        for (int i = log.Count - 1; i >= 0; i--)
        {
            var e = log[i];
            if (e is GameEventTurnEnded) return false;
            // Both tests are needed: the card separates cards that share this trigger object, and
            // the trigger separates several triggers on one card.
            if (e is GameEventTriggerFired f && f.gameEventCard == thisCard && f.trigger == this) return true;
        }
        return false;
    }
}
