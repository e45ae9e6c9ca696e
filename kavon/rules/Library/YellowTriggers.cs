/*
 * Turns broadcast game events into reactions: each handler gets the event together with the card
 * and effect it reacts for, and returns early unless the kind of event, the owner and the place
 * fit. Nothing is kept in the triggers from one event to the next; what lasts is in the floors,
 * the corpse counters and the event log. Where corpses buy something, they are counted, then
 * spent, and only then is the gain handed out. Sacrifice and SufferDamage broadcast events of
 * their own before they return, so handlers list the enemies after a sacrifice, not before it.
 * SpellUpgrade gives the spell triggers the counters that a unit reaches through its own methods.
 */
namespace Kavon;

// The yellow faction: sacrifice, corpses and plague. Corpses are the human monarch's counters per floor
// index, read and spent through the reacting unit.

/// <summary>Sits on the corpse counters of the monarch: at the start of its owner's turn, a random enemy on
/// that floor index gets as much plague as there are corpses (the corpses stay).</summary>
public class TriggerCorpses : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStarted || !TriggerRules.OwnersTurn(thisCard, gameEvent)) return;
        string id = thisEffect.effectDefinition.UniqueID;
        // The effect's id tells the floor, by the same "CorpseCountEffect" + index pattern that
        // Unit.ChangeCorpseCountOnFloor looks up; an id other than the two tested here means floor
        // 0.
        int index = id == "CorpseCountEffect2" ? 2 : id == "CorpseCountEffect1" ? 1 : 0;
        var enemies = Lib.EnemiesAt(thisCard, index);
        Lib.Shuffle(enemies);
        int c = thisEffect.GetCharges();
        if (c >= 1 && enemies.Count > 0) Lib.Plague(enemies[0], thisCard, c);
    }
}

/// <summary>
/// On its own summon, gives up the first ally on the floor that is not the monarch and deals 15
/// damage to the first enemy opposite. Without such an ally neither the ability nor the damage
/// happens.
/// </summary>
public class TriggerYellowHelper04Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitSummoned || !TriggerRules.Own(thisCard, gameEvent) || thisCard is not Unit self) return;
        int index = Lib.FloorIndex(self);
        if (index < 0) return;
        var victim = Lib.AlliesAt(self, index).FirstOrDefault(u => !Lib.IsMonarch(u));
        if (victim == null) return;
        PerformTrigger(thisCard, thisEffect, self);
        // Sacrifice passes the death on to a YellowHelper03 anywhere on the owner's board, so the
        // unit that dies may be another than the victim picked here.
        victim.Sacrifice(thisCard);
        var enemies = Lib.EnemiesAt(self, index);
        if (enemies.Count > 0) enemies[0].SufferDamage(thisCard, 15);
    }
}

/// <summary>
/// On its own destruction, leaves one corpse on the floor where it stood and gives 1 plague to each
/// enemy there. The corpse is lost if the counter is already at its cap of 10.
/// </summary>
public class TriggerYellowHelper05Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitDestroyed d || !TriggerRules.Own(thisCard, gameEvent) || d.oldFloor == null || thisCard is not Unit self) return;
        // The unit is moved to Removed before this event goes out, so the place comes from the
        // event and not from the unit.
        int index = d.oldFloor.index;
        self.ChangeCorpseCountOnFloor(index, 1);
        foreach (var e in Lib.EnemiesAt(self, index)) Lib.Plague(e, thisCard, 1);
    }
}

/// <summary>
/// On its own summon, deals one dose of 5 plague plus one more per corpse on the floor, spending
/// all the corpses. Doses go to different enemies first and repeat at random only when there are
/// more doses than enemies.
/// </summary>
public class TriggerYellowHelper06Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitSummoned || !TriggerRules.Own(thisCard, gameEvent) || !Lib.OnBoard(thisCard) || thisCard is not Unit self) return;
        int index = Lib.FloorIndex(self);
        if (index < 0) return;
        // Counted before the ability is performed, so the number of extra doses is fixed whatever
        // the ability does to the counter.
        int c = self.GetCorpseCountOnFloor(index);
        PerformTrigger(thisCard, thisEffect, self);
        var a = Lib.EnemiesAt(self, index);
        Lib.Shuffle(a);
        var b = new List<Unit>(a);
        if (a.Count > 0) Lib.Plague(a[0], thisCard, 5);
        if (c < 1) return;
        self.ChangeCorpseCountOnFloor(index, -c);
        // Enemy 0 already has its dose, so corpse k goes to enemy k. With 3 corpses and 2 enemies,
        // k = 1 hits the second enemy, and k = 2 and 3 each hit a random one: 4 doses, 20 plague
        // in all.
        for (int k = 1; k <= c; k++)
        {
            if (k < a.Count) Lib.Plague(a[k], thisCard, 5);
            else
            {
                Lib.Shuffle(b);
                if (b.Count > 0) Lib.Plague(b[0], thisCard, 5);
            }
        }
    }
}

/// <summary>
/// On its own destruction, hits the last enemy on the opposite floor for 5; if that enemy is then
/// at no health, the unit returns to its old place for free.
/// </summary>
public class TriggerYellowUnit04Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitDestroyed d || !TriggerRules.Own(thisCard, gameEvent) || d.oldFloor == null || thisCard is not Unit self) return;
        var opposite = d.oldFloor.GetOpponentFloor().units;
        if (opposite.Count == 0) return;
        var back = opposite[^1];
        back.SufferDamage(thisCard, 5);
        // The OnBoard test keeps a unit that is already back from being summoned a second time.
        if (back.GetCurrentHealth() > 0 || Lib.OnBoard(self)) return;
        // Must come before the summon: the unit still carries the missing health that killed it,
        // and once on the board the next stat or effect change would destroy it again.
        self.ResetStatsAndEffects(self);
        // The floor may have fewer units by now: an old position of 2 with one unit left becomes
        // 1.
        int pos = Math.Clamp(d.oldPosition, 0, self.player.GetFloorByIndex(d.oldFloor.index).units.Count);
        self.SummonToFloor(self, d.oldFloor.index, pos, false);
    }
}

/// <summary>
/// On its own summon, eats every corpse on its floor for 5 power and 5 maximum health each, so 3
/// corpses give 15 of both. A monarch gets the power only.
/// </summary>
public class TriggerYellowUnit05Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitSummoned || !TriggerRules.Own(thisCard, gameEvent) || !Lib.OnBoard(thisCard) || thisCard is not Unit self) return;
        PerformTrigger(thisCard, thisEffect, self);
        int index = Lib.FloorIndex(self);
        if (index < 0) return;
        int c = self.GetCorpseCountOnFloor(index);
        self.ChangeCorpseCountOnFloor(index, -c);
        Lib.Raise(self, thisCard, StatID.Power, 5 * c);
        if (!Lib.IsMonarch(self)) Lib.Raise(self, thisCard, StatID.MaxHealth, 5 * c);
    }
}

/// <summary>
/// At the start of its owner's turn, sacrifices a random other ally on its floor, never the
/// monarch, and gains 10 power. It does nothing when it stands there alone or with the monarch
/// only.
/// </summary>
public class TriggerYellowUnit07Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStarted || !TriggerRules.OwnersTurn(thisCard, gameEvent) || !Lib.OnBoard(thisCard) || thisCard is not Unit self) return;
        var allies = Lib.AlliesAt(self, Lib.FloorIndex(self)).Where(u => u != self && !Lib.IsMonarch(u)).ToList();
        if (allies.Count == 0) return;
        PerformTrigger(thisCard, thisEffect, self);
        Lib.Shuffle(allies);
        allies[0].Sacrifice(thisCard);
        Lib.Raise(self, thisCard, StatID.Power, 10);
    }
}

/// <summary>
/// At the end of its owner's turn, pays one corpse from its floor to perform its ability; with none
/// there, nothing happens.
/// </summary>
public class TriggerYellowUnit09Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnEnded || !TriggerRules.OwnersTurn(thisCard, gameEvent) || !Lib.OnBoard(thisCard) || thisCard is not Unit self) return;
        int index = Lib.FloorIndex(self);
        if (index < 0 || self.GetCorpseCountOnFloor(index) < 1) return;
        self.ChangeCorpseCountOnFloor(index, -1);
        PerformTrigger(thisCard, thisEffect, self);
    }
}

/// <summary>
/// On its own summon, pays 2 corpses from its floor. A plagued enemy opposite decides only whether
/// the ability is performed, not whether the corpses are paid.
/// </summary>
public class TriggerYellowUnit10Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitSummoned || !TriggerRules.Own(thisCard, gameEvent) || !Lib.OnBoard(thisCard) || thisCard is not Unit self) return;
        int index = Lib.FloorIndex(self);
        if (index < 0 || self.GetCorpseCountOnFloor(index) < 2) return;
        self.ChangeCorpseCountOnFloor(index, -2);
        if (Lib.EnemiesAt(self, index).Any(u => u.GetEffectByID("PlagueEffect") != null)) PerformTrigger(thisCard, thisEffect, self);
    }
}

/// <summary>
/// On its own destruction, pays 3 corpses from the floor it stood on, performs its ability and then
/// deals 50 damage to the first enemy still there. With fewer than 3 it spends none.
/// </summary>
public class TriggerYellowUnit12Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitDestroyed d || !TriggerRules.Own(thisCard, gameEvent) || d.oldFloor == null || thisCard is not Unit self) return;
        int index = d.oldFloor.index;
        if (self.GetCorpseCountOnFloor(index) < 3) return;
        self.ChangeCorpseCountOnFloor(index, -3);
        PerformTrigger(thisCard, thisEffect, self);
        var enemies = Lib.EnemiesAt(self, index);
        if (enemies.Count > 0) enemies[0].SufferDamage(thisCard, 50);
    }
}

public class TriggerYellowUnitUpgrade05Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitDestroyed d || !TriggerRules.Own(thisCard, gameEvent) || d.oldFloor == null) return;
        // Null when the owner has no unit on that floor, and then the ability is not performed.
        var pick = thisCard.player.GetARandomUnitOnFloor(d.oldFloor.index);
        if (pick != null) PerformTrigger(thisCard, thisEffect, pick);
    }
}

public class TriggerYellowUnitUpgrade06Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitDestroyed d || !TriggerRules.Own(thisCard, gameEvent) || d.oldFloor == null || thisCard is not Unit self) return;
        var enemies = Lib.EnemiesAt(self, d.oldFloor.index);
        if (enemies.Count == 0) return;
        Lib.Shuffle(enemies);
        PerformTrigger(thisCard, thisEffect, self);
        // The list is shuffled and walked once, so the two doses never land on the same enemy; a
        // lone enemy gets one.
        for (int i = 0; i < 2 && i < enemies.Count; i++) Lib.Plague(enemies[i], thisCard, 5);
    }
}

internal static class SpellUpgrade
{
    public static Unit Monarch => Lib.Battle.GetMonarch() as Unit;
    /// <summary>
    /// A missing monarch or a floor index of -1, which a cast carries when its target stood on no
    /// floor, counts as 0 corpses, so the callers' price checks fail.
    /// </summary>
    public static int CorpsesAt(int index) => Monarch == null || index < 0 ? 0 : Monarch.GetCorpseCountOnFloor(index);
    /// <summary>
    /// Callers check CorpsesAt first; a larger n would take only what is there.
    /// </summary>
    public static void Spend(int index, int n) => Monarch?.ChangeCorpseCountOnFloor(index, -n);
}

/// <summary>
/// After its spell is cast, pays 3 corpses from that floor to cast the spell once more for free, on
/// the first cast of the turn only.
/// </summary>
public class TriggerYellowSpellUpgrade07Effect : Trigger
{
    public bool stillTriggerIfTargetDestroyed;

    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventAfterSpellCast a || gameEvent.sourceCard != thisCard) return;
        int count = 0;
        foreach (var e in Lib.EventsThisTurn())
            if (e is GameEventAfterSpellCast o && o.spell == a.spell) count++;
        // The count includes the cast being handled, so 1 means the first this turn. The repeat
        // below raises the same event, finds 2 and stops, which keeps the spell from recasting
        // itself without end.
        if (count != 1) return;
        bool unitCast = a.targetUnit != null;
        if (unitCast && !Lib.OnBoard(a.targetUnit) && !stillTriggerIfTargetDestroyed) return;
        if (!unitCast) Engine.Log.Info("TriggerYellowSpellUpgrade07Effect");
        if (SpellUpgrade.CorpsesAt(a.floorIndex) < 3) return;
        SpellUpgrade.Spend(a.floorIndex, 3);
        List<Unit> candidates;
        if (unitCast)
        {
            PerformTrigger(thisCard, thisEffect, a.targetUnit);
            // After a unit cast the repeat stays on the target's side; after a floor cast it may
            // hit the first unit of either side.
            candidates = Lib.UnitsAt(a.targetUnit.player, a.floorIndex);
        }
        else
        {
            PerformTrigger(thisCard, thisEffect, null);
            candidates = Lib.Battle.GetAllUnitsOnFloorIndex(a.floorIndex);
        }
        if (candidates.Count > 0 && thisCard is Spell spell) spell.CastOnUnit(spell, candidates[0], false);
    }
}

public class TriggerYellowSpellUpgrade08Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventAfterSpellCast a || gameEvent.sourceCard != thisCard) return;
        if (a.targetUnit != null)
        {
            // Checked before paying, so a target that has left the board costs no corpses.
            if (!Lib.OnBoard(a.targetUnit) || SpellUpgrade.CorpsesAt(a.floorIndex) < 2) return;
            SpellUpgrade.Spend(a.floorIndex, 2);
            PerformTrigger(thisCard, thisEffect, a.targetUnit);
        }
        else
        {
            if (SpellUpgrade.CorpsesAt(a.floorIndex) < 2) return;
            SpellUpgrade.Spend(a.floorIndex, 2);
            PerformTriggerOnFloor(thisCard, thisEffect, null);
        }
    }
}

/// <summary>
/// After its spell is cast, sacrifices the first ally on that floor that is not the monarch, then
/// destroys a random enemy there that is no boss. The sacrifice is made even if no such enemy is
/// found.
/// </summary>
public class TriggerYellowSpellUpgrade09Effect : Trigger
{
    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        if (gameEvent is not GameEventAfterSpellCast a || gameEvent.sourceCard != thisCard) return;
        bool unitCast = a.targetUnit != null;
        if (unitCast && !Lib.OnBoard(a.targetUnit)) return;
        var allies = Lib.AlliesAt(thisCard, a.floorIndex).Where(u => !Lib.IsMonarch(u)).ToList();
        if (allies.Count == 0) return;
        if (unitCast) PerformTrigger(thisCard, thisEffect, a.targetUnit);
        else PerformTriggerOnFloor(thisCard, thisEffect, null);
        allies[0].Sacrifice(thisCard);
        var enemies = Lib.EnemiesAt(thisCard, a.floorIndex).Where(u => !Lib.IsBoss(u)).ToList();
        if (enemies.Count == 0) return;
        Lib.Shuffle(enemies);
        enemies[0].DestroyUnit(thisCard);
    }
}
