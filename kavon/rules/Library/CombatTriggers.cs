/*
 * Turns combat events into effect activations. A trigger is handed a broadcast event together with
 * the card and effect that carry it, filters on the event's type, the card's part in it and often
 * its presence on the board, and then fires the effect through PerformTrigger with a chosen target
 * or through TriggerRules.FireSelf. No trigger remembers anything between events: what it needs
 * comes from the event, the effect's charges or the battle log. Death triggers rely on the
 * Deathwish helper, because the floor a dead unit stood on is read from the event. Some triggers
 * also change the game themselves, and there the order of changing and firing matters.
 */
namespace Kavon;

// Attacking and being attacked

public class TriggerAfterAttackAttemptTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // A skipped attack counts as well as an opportunity to attack, so the effect fires even
        // when no blow is struck.
        if ((gameEvent is GameEventUnitAttackOpportunity || gameEvent is GameEventAttackSkipped) && TriggerRules.Own(thisCard, gameEvent))
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerAfterAttackTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is GameEventUnitAfterAttack && TriggerRules.Own(thisCard, gameEvent)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerAfterAttackTargetSame : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The attacked unit is passed on without a board check, unlike in
        // TriggerFrenzyTargetDefenderOnBoard, so abilities fired here must cope with a target that
        // did not survive the blow.
        if (gameEvent is GameEventUnitAfterAttack a && TriggerRules.Own(thisCard, gameEvent)) PerformTrigger(thisCard, thisEffect, a.targetUnit);
    }
}

public class TriggerFrenzyTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is GameEventUnitAttackResolved && TriggerRules.Own(thisCard, gameEvent) && Lib.OnBoard(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerFrenzyTargetDefenderOnBoard : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Both sides must have outlived the attack: the attacker is tested first, then the
        // defender, which may also be missing from the event.
        if (gameEvent is GameEventUnitAttackResolved r && TriggerRules.Own(thisCard, gameEvent) && Lib.OnBoard(thisCard)
            && r.targetUnit != null && Lib.OnBoard(r.targetUnit))
            PerformTrigger(thisCard, thisEffect, r.targetUnit);
    }
}

/// <summary>Reflect: hits the attacker back. With "EnrageGainReflect" the fired ability sees the reflect
/// effect with that many charges fewer, restored afterwards.</summary>
public class TriggerAttackedTargetAttacker : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The test is on the event's target instead of its own card, since the event's card is the
        // attacker and this card is the one being hit.
        if (gameEvent is not GameEventUnitAfterAttack a || a.targetUnit != thisCard) return;
        var g = thisCard.GetEffectByID("EnrageGainReflect");
        bool reflect = g != null && thisEffect.effectDefinition.UniqueID == "ReflectEffect";
        // Read once, because the same number has to be taken away before firing and given back
        // afterwards. With 5 reflect charges and 2 of "EnrageGainReflect", the ability sees 3 and
        // the effect ends at 5 again.
        int gc = reflect ? g.GetCharges() : 0;
        if (reflect)
        {
            // Leaves before any charge is taken, so there is nothing to restore on this path.
            if (thisEffect.GetCharges() == 1) return;
            thisEffect.RemoveCharges(thisCard, gc, false);
        }
        // The cast gives null when the attacking card is not a unit; the effect still fires then,
        // with no target.
        PerformTrigger(thisCard, thisEffect, gameEvent.gameEventCard as Unit);
        if (reflect) thisEffect.AddCharges(thisCard, gc);
    }
}

/// <summary>Overflow damage of an attack runs on along the floor it hit.</summary>
public class TriggerSpill : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Damage only spills while the attacker is still on the board and the hit left more than 0
        // damage over.
        if (gameEvent is not GameEventUnitAfterAttack a || !TriggerRules.Own(thisCard, gameEvent) || !Lib.OnBoard(thisCard) || a.remainingDamage <= 0) return;
        // The effect fires on the unit first attacked, before the leftover damage reaches anyone
        // else.
        PerformTrigger(thisCard, thisEffect, a.targetUnit);
        if (a.floor == null) return;
        // A copy is walked because damage can kill units and change the floor's own list during
        // the loop.
        var units = new List<Unit>(a.floor.units);
        // With "SnipeEffect" the damage runs from the last unit of the floor towards the first.
        if (thisCard.GetEffectByID("SnipeEffect") != null) units.Reverse();
        int remaining = a.remainingDamage;
        foreach (var u in units)
        {
            // The first target has already taken its hit, and a unit may have left the board
            // through reactions to an earlier one.
            if (u == a.targetUnit || remaining <= 0 || !Lib.OnBoard(u)) continue;
            // What SufferDamage returns is the damage carried to the next unit. With 5 left over,
            // a unit that returns 2 passes 2 on, and one that returns 0 ends the spill.
            int r = u.SufferDamage(thisCard, remaining);
            var floor = u.GetFloor();
            // Looked up after the damage, so a unit killed by it is reported at position -1.
            int pos = Lib.OnBoard(u) ? u.GetPosition() : -1;
            // Announces the spilled hit as an attack of its own, so that triggers listening for
            // attacks can answer it too.
            LibEvents.AfterAttack(a.totalPower, r, u, floor, pos).BroadCast(thisCard, thisCard);
            remaining = r;
        }
    }
}

/// <summary>Answers every hit this unit took from a monarch since the previous combat round ended, once per
/// hit, aimed at that monarch.</summary>
public class TriggerAttackedByMonarchTargetAttacker : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventCombatRoundEnded) return;
        var log = Lib.Battle.gameEvents;
        // Finds this round's end in the log so that the scan can start just before it; starting on
        // it would stop the scan at once. If the event is not logged, the whole log is searched
        // from its end.
        int end = log.LastIndexOf(gameEvent);
        if (end < 0) end = log.Count;
        var attackers = new List<Unit>();
        for (int i = end - 1; i >= 0; i--)
        {
            var e = log[i];
            if (e is GameEventCombatRoundEnded) break;
            // A monarch is added once per hit, so two hits from the same one give two entries.
            if (e is GameEventUnitSufferedDamage && e.gameEventCard == thisCard && Lib.IsMonarch(e.sourceCard) && e.sourceCard is Unit m)
                attackers.Add(m);
        }
        // The scan collected the newest hit first, so walking the list backwards answers them in
        // the order they happened. For hits by A and then B the list is B, A, and A is answered
        // first.
        for (int i = attackers.Count - 1; i >= 0; i--) PerformTrigger(thisCard, thisEffect, attackers[i]);
    }
}

// Damage

public class TriggerDealDamageTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Damage this card deals to itself does not count.
        if (gameEvent is GameEventUnitSufferedDamage && gameEvent.sourceCard == thisCard && gameEvent.gameEventCard != thisCard)
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerLifesteal : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Damage the unit deals to itself gives no healing, and neither does damage dealt once it
        // has left the board.
        if (gameEvent is not GameEventUnitSufferedDamage d || gameEvent.sourceCard != thisCard || gameEvent.gameEventCard == thisCard || !Lib.OnBoard(thisCard)) return;
        if (thisCard is not Unit self) return;
        // Fires before the charge is spent, so the ability still sees the full count. A hit with a
        // total of 4 at 3 charges fires at 3, heals 4 and leaves 2.
        TriggerRules.FireSelf(this, thisCard, thisEffect);
        self.Heal(thisCard, d.totalAmount);
        thisEffect.RemoveCharges(thisCard, 1, false);
    }
}

public class TriggerEnrageTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is GameEventUnitSufferedDamage && TriggerRules.Own(thisCard, gameEvent) && Lib.OnBoard(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

/// <summary>The hero's last stand: a lethal hit leaves the hero at full health instead.</summary>
public class TriggerPreventHeroDestroyedTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitSufferedDamage d || !Lib.OnBoard(thisCard)) return;
        var hero = Lib.Battle.GetHero();
        // The damaged card must be the hero, while the card carrying this trigger can be any card
        // on the board.
        if (hero == null || gameEvent.gameEventCard != hero) return;
        // The hit is lethal when the loss and the health already missing reach the maximum. With a
        // maximum of 30 and 22 missing, a loss of 7 gives 29 and is ignored, while 8 gives 30 and
        // triggers the rescue.
        if (d.hpLost + hero.GetBaseStat(StatID.MissingHealth) < hero.GetModifiedStat(StatID.MaxHealth)) return;
        // The loss is not yet part of MissingHealth at this point. Storing its negative makes the
        // two cancel out: -8 plus the coming 8 is 0 missing, which is full health.
        hero.SetBaseStat(thisCard, StatID.MissingHealth, -d.hpLost);
        TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

// Other units dying

public class TriggerAnyUnitDestroyedTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Neither side nor floor is compared, so a death among allies counts as much as one among
        // enemies.
        if (gameEvent is GameEventUnitDestroyed && gameEvent.gameEventCard != thisCard && Lib.OnBoard(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerUnitDiesAnywhereTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Applies the same test as TriggerAnyUnitDestroyedTargetSelf, so a change to one raises
        // the question of changing the other.
        if (gameEvent is GameEventUnitDestroyed && gameEvent.gameEventCard != thisCard && Lib.OnBoard(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerAnyUnitSacrificedAnywhereTargetThisUnit : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // There is no board condition here, so a card can react to a sacrifice from outside the
        // board.
        if (gameEvent is GameEventUnitSacrificed && gameEvent.gameEventCard != thisCard) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerSlaughterTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // A kill is credited through the event's source card, and the killer must have survived to
        // profit from it.
        if (gameEvent is GameEventUnitDestroyed && gameEvent.sourceCard == thisCard && Lib.OnBoard(thisCard)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerSlaughterThisPlayerTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // The kill test of TriggerSlaughterTargetSelf, narrowed further by TriggerRules.Ally.
        if (gameEvent is GameEventUnitDestroyed && gameEvent.sourceCard == thisCard && TriggerRules.Ally(thisCard, gameEvent) && Lib.OnBoard(thisCard))
            TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

// Deathwish: own destruction, no zone condition (the card is in Removed by then)

internal static class Deathwish
{
    /// <summary>
    /// For other event types the cast leaves d null and the result is false, so callers may use d
    /// only after a true result.
    /// </summary>
    public static bool Own(Card thisCard, GameEvent e, out GameEventUnitDestroyed d)
    {
        d = e as GameEventUnitDestroyed;
        return d != null && d.gameEventCard == thisCard;
    }

    /// <summary>
    /// Takes the floor from the event and returns a copy, since the abilities fired on these units
    /// can change the floor while a caller loops. Without an old floor the list is empty and
    /// callers do nothing.
    /// </summary>
    public static List<Unit> Opposite(GameEventUnitDestroyed d) =>
        d.oldFloor == null ? new List<Unit>() : new List<Unit>(d.oldFloor.GetOpponentFloor().units);

    /// <summary>
    /// Copies the units now on the floor the card died on, under the same rules as Opposite.
    /// </summary>
    public static List<Unit> Old(GameEventUnitDestroyed d) =>
        d.oldFloor == null ? new List<Unit>() : new List<Unit>(d.oldFloor.units);
}

public class TriggerDeathwishTargetSelf : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (Deathwish.Own(thisCard, gameEvent, out _)) TriggerRules.FireSelf(this, thisCard, thisEffect);
    }
}

public class TriggerDeathwishTargetAlliesOnFloor : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (!Deathwish.Own(thisCard, gameEvent, out var d)) return;
        // The board check is repeated for each unit because firing on one may have removed another
        // that is still in the copy.
        foreach (var u in Deathwish.Old(d)) if (Lib.OnBoard(u)) PerformTrigger(thisCard, thisEffect, u);
    }
}

public class TriggerDeathwishTargetAllEnemyUnits : Trigger
{
    /// <summary>
    /// Reaches only the enemies on the floor opposite the place of death, not those elsewhere on
    /// the board.
    /// </summary>
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (!Deathwish.Own(thisCard, gameEvent, out var d)) return;
        foreach (var u in Deathwish.Opposite(d)) if (Lib.OnBoard(u)) PerformTrigger(thisCard, thisEffect, u);
    }
}

public class TriggerDeathwishTargetAllUnits : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (!Deathwish.Own(thisCard, gameEvent, out var d)) return;
        // Both lists are taken before anything fires, so a unit summoned by the first loop is not
        // hit by the second.
        var old = Deathwish.Old(d);
        var opposite = Deathwish.Opposite(d);
        foreach (var u in old) if (Lib.OnBoard(u)) PerformTrigger(thisCard, thisEffect, u);
        foreach (var u in opposite) if (Lib.OnBoard(u)) PerformTrigger(thisCard, thisEffect, u);
    }
}

public class TriggerDeathwishTargetFrontEnemy : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (!Deathwish.Own(thisCard, gameEvent, out var d)) return;
        // Takes the first unit in floor order that is on the board, passing over those that are
        // not.
        var front = Deathwish.Opposite(d).FirstOrDefault(Lib.OnBoard);
        if (front != null) PerformTrigger(thisCard, thisEffect, front);
    }
}

public class TriggerDeathwishTargetBackEnemy : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (!Deathwish.Own(thisCard, gameEvent, out var d) || d.oldFloor == null) return;
        bool ai = thisCard.player.GetIndex() == 1;
        var units = ai ? Deathwish.Old(d) : Deathwish.Opposite(d);
        // Only the last unit is considered: if it is off the board, nothing fires and no other
        // unit is tried.
        if (units.Count > 0 && Lib.OnBoard(units[^1])) PerformTrigger(thisCard, thisEffect, units[^1]);
    }
}

public class TriggerDeathwishSummonUnitInSamePosition : Trigger
{
    /// <summary>
    /// The card to summon; while it is null the trigger does nothing.
    /// </summary>
    public CardDefinition unitTemplate;

    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (unitTemplate == null || !Deathwish.Own(thisCard, gameEvent, out var d) || d.oldFloor == null) return;
        if (thisCard.player.CreateCard(thisCard, unitTemplate) is not Unit made) return;
        // The floor may have shrunk since the death, so the old position is limited to its present
        // size. A unit that died at position 3 with 1 unit left there is replaced at position 1,
        // the end.
        int pos = Math.Clamp(d.oldPosition, 0, made.player.GetFloorByIndex(d.oldFloor.index).units.Count);
        // The new card has to exist before it can be asked whether it fits, so a refusal must
        // exile it again or it would linger unplaced.
        if (made.CanSummonToFloor(d.oldFloor.index, pos))
        {
            made.SummonToFloor(made, d.oldFloor.index, pos, false);
            PerformTrigger(thisCard, thisEffect, null);
        }
        else made.ExileCard(thisCard);
    }
}

public class TriggerDeathwishReduceARandomSpellToZeroCost : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (!Deathwish.Own(thisCard, gameEvent, out _)) return;
        // The hand searched is that of Lib.Human, whoever owned the dead unit. Spells whose
        // modified cost is already below 1 are left out, so the reduction is not wasted on them.
        var candidates = Lib.Human.cardsInHand.Where(c => Lib.IsSpell(c) && c.GetModifiedStat(StatID.ManaCost) >= 1).ToList();
        if (candidates.Count == 0) return;
        // Shuffling and then taking the first entry is the random choice.
        Lib.Shuffle(candidates);
        candidates[0].SetBaseStat(thisCard, StatID.ManaCost, 0);
        PerformTrigger(thisCard, thisEffect, null);
    }
}

/// <summary>Brings its unit back where it died, spending one charge. The charge is spent before the unit
/// returns: a reaction to its return may destroy it again at once (a self-sacrificing warcry), and it must then
/// find one charge fewer, or the return would repeat without end.</summary>
public class TriggerResurrect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // Listens for the final destruction event, not the one the deathwish triggers use.
        if (gameEvent is not GameEventUnitDestroyedFinal d || !TriggerRules.Own(thisCard, gameEvent) || thisCard is not Unit self) return;
        // Kept from before the reset below, which can change or drop the effect that holds the
        // charges.
        int a = thisEffect.GetCharges();
        // Another effect (a deathwish) may have brought it back already: it returns only once.
        if (a <= 0 || d.oldFloor == null || Lib.OnBoard(self)) return;
        int pos = Math.Clamp(d.oldPosition, 0, self.player.GetFloorByIndex(d.oldFloor.index).units.Count);
        // Checked before anything is altered, so a unit that cannot return keeps its charges and
        // stats as they were.
        if (!self.CanSummonToFloor(d.oldFloor.index, pos)) return;
        self.ResetStatsAndEffects(self);
        var e = FirstResurrect(self);
        if (e == null)
        {
            // The reset may have removed the resurrect effect, so it is put back with its old
            // charges and looked up again.
            self.AddOrCreateEffectFromDefinition(self, thisEffect.effectDefinition, a);
            e = FirstResurrect(self);
        }
        // Leaves one charge fewer than at death, whatever the reset produced. With 2 at death and
        // 3 after the reset, 3 - 2 + 1 = 2 are removed and 1 remains.
        e?.RemoveCharges(self, e.GetCharges() - a + 1, false);
        self.SummonToFloor(self, d.oldFloor.index, pos, false, true);
        PerformTrigger(thisCard, thisEffect, null);
    }

    /// <summary>
    /// Searches by trigger type instead of effect ID, so any effect carrying a TriggerResurrect
    /// qualifies and the first one found is used.
    /// </summary>
    static Effect FirstResurrect(Card c) => c.GetCurrentEffects().FirstOrDefault(e => e.GetTriggers().Any(t => t is TriggerResurrect));
}
