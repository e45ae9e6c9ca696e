/*
 * Redirects an ability from the unit or floor it was aimed at to other units. Each class gets a
 * floor index, from the aimed-at unit, the acting card or the given floor, builds a list of
 * candidates through Lib, narrows it, and hands the result to Retarget.Run, which calls the inner
 * ability once per unit; the few that need no floor go straight to their unit. Sides are read
 * relative either to the acting card or to the aimed-at unit, and the two differ when a card aims
 * at an enemy. An index of -1 or an empty choice ends the retarget without effect.
 */
namespace Kavon;

// A retarget chooses other units and runs its inner ability on each, with its own acting card and effect.
// The reference floor index is that of the aimed-at unit's floor (or the floor it left this turn).

internal static class Retarget
{
    /// <summary>
    /// Calls the inner ability for each chosen unit in list order. The sequence must not be a live
    /// board list: an inner ability that kills or moves a unit would change it during the loop, and
    /// List enumeration then throws.
    /// </summary>
    public static void Run(Ability inner, Card thisCard, Effect thisEffect, IEnumerable<Unit> chosen, bool onBoardOnly)
    {
        if (inner == null) return;
        // With onBoardOnly the zone is checked just before each call, so a unit removed by an
        // earlier call is skipped. Without it, a chosen unit is handled even if it has left the
        // board.
        foreach (var u in chosen)
            if (u != null && (!onBoardOnly || Lib.OnBoard(u))) inner.PerformAbility(thisCard, thisEffect, u);
    }

    /// <summary>
    /// Gives -1 for a null unit too, so callers that have passed the i &lt; 0 check may use
    /// targetUnit without a null check of their own.
    /// </summary>
    public static int RefIndex(Unit targetUnit) => Lib.FloorIndex(targetUnit);
}

public class RetargetAllEnemiesOnFloor : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        // The list is fixed before the first call and run without the board check, so enemies that
        // drop out midway still get their call.
        if (i >= 0) Retarget.Run(abilityToPerform, thisCard, thisEffect, Lib.EnemiesAt(thisCard, i), false);
    }

    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor)
    {
        if (targetFloor != null) Retarget.Run(abilityToPerform, thisCard, thisEffect, Lib.EnemiesAt(thisCard, targetFloor.index), false);
    }
}

public class RetargetAlliesOfThisUnitOnFloor : Ability
{
    public Ability abilityToPerform;
    public bool notThisUnit;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // The floor is that of the acting card; the aimed-at unit is not used. A spell has no
        // floor index and stops at the next line.
        int i = Lib.FloorIndex(thisCard);
        if (i < 0) return;
        var list = Lib.AlliesAt(thisCard, i);
        if (notThisUnit) list.Remove(thisCard as Unit);
        Retarget.Run(abilityToPerform, thisCard, thisEffect, list, true);
    }
}

public class RetargetAlliesOnFloor : Ability
{
    public Ability abilityToPerform;
    public bool notTargetUnit;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        // Allies means the acting card's side, on the floor of the aimed-at unit.
        var list = Lib.AlliesAt(thisCard, i);
        // Changes nothing when the aimed-at unit belongs to the other side, as it is not in the
        // list.
        if (notTargetUnit) list.Remove(targetUnit);
        Retarget.Run(abilityToPerform, thisCard, thisEffect, list, true);
    }
}

public class RetargetAlliesOnFloorNotMonarch : Ability
{
    public Ability abilityToPerform;
    public bool notTargetUnit;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        // Filtering by card type spares monarchs whether or not one was aimed at; notTargetUnit
        // then drops one more unit.
        var list = Lib.AlliesAt(thisCard, i).Where(u => !Lib.IsMonarch(u)).ToList();
        if (notTargetUnit) list.Remove(targetUnit);
        Retarget.Run(abilityToPerform, thisCard, thisEffect, list, true);
    }
}

public class RetargetAllUnitsOnFloor : Ability
{
    public Ability abilityToPerform;
    public bool notThisUnit;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        // The aimed-at unit's side goes first, front to rear, and the opposing side follows, so
        // the order of calls depends on whom the card was aimed at.
        var own = Lib.UnitsAt(targetUnit.player, i);
        if (notThisUnit) own.Remove(thisCard as Unit);
        var other = Lib.UnitsAt(targetUnit.player.GetOpponent(), i);
        own.AddRange(other);
        Retarget.Run(abilityToPerform, thisCard, thisEffect, own, true);
    }

    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor)
    {
        if (targetFloor == null) return;
        // With no unit to take a side from, the order is fixed: player1's units, then playerAI's.
        var list = Lib.UnitsAt(Lib.Battle.player1, targetFloor.index);
        list.AddRange(Lib.UnitsAt(Lib.Battle.playerAI, targetFloor.index));
        Retarget.Run(abilityToPerform, thisCard, thisEffect, list, true);
    }
}

public class RetargetBackEnemyOfTargetUnitOnFloor : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        // The side is the one facing the aimed-at unit. If player1 aims at a unit of playerAI, the
        // rearmost unit of player1 is chosen.
        var list = Lib.UnitsAt(targetUnit.player.GetOpponent(), i);
        if (list.Count > 0) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { list[^1] }, false);
    }
}

public class RetargetEnemiesOfThisUnitOnFloor : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Lib.FloorIndex(thisCard);
        // Works from the acting card's own floor and side, and checks each enemy again before its
        // call, so those already removed are passed over.
        if (i >= 0) Retarget.Run(abilityToPerform, thisCard, thisEffect, Lib.EnemiesAt(thisCard, i), true);
    }
}

/// <summary>The weakest (or healthiest) enemy at a floor index; ties go to the front unit unless told otherwise.</summary>
public class RetargetEnemyOnFloorByHP : Ability
{
    public bool highestHP;
    public Ability abilityToPerform;
    /// <summary>
    /// When set, the floor recorded at the cast replaces the unit's present one, so a target moved
    /// since then does not shift the aim.
    /// </summary>
    public bool useOriginalFloorBeforeSpellCast;
    public bool notFrontUnit;
    public bool notBackUnit;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int index = Retarget.RefIndex(targetUnit);
        if (useOriginalFloorBeforeSpellCast)
        {
            // The newest cast counts, so a spell cast again aims at the floor of its latest cast.
            var events = thisCard.GetGameEvents();
            // If the card has no such event, the index taken from the aimed-at unit stays in
            // force.
            for (int k = events.Count - 1; k >= 0; k--)
                if (events[k] is GameEventBeforeSpellCast b) { index = b.floorIndex; break; }
        }
        Choose(thisCard, thisEffect, index);
    }

    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor)
    {
        if (targetFloor != null) Choose(thisCard, thisEffect, targetFloor.index);
    }

    /// <summary>
    /// Sorts the enemies by current health and runs the inner ability on the first. It calls the
    /// ability directly rather than through Retarget.Run, hence its own null check.
    /// </summary>
    void Choose(Card thisCard, Effect thisEffect, int index)
    {
        if (index < 0 || abilityToPerform == null) return;
        var floorOrder = Lib.EnemiesAt(thisCard, index);
        if (floorOrder.Count == 0) return;
        // OrderBy and OrderByDescending are stable, so units of equal health keep their floor
        // order and the frontmost of them comes first.
        var sorted = highestHP
            ? floorOrder.OrderByDescending(u => u.GetCurrentHealth()).ToList()
            : floorOrder.OrderBy(u => u.GetCurrentHealth()).ToList();
        var choice = sorted[0];
        bool tie = sorted.Count >= 2 && sorted[1].GetCurrentHealth() == sorted[0].GetCurrentHealth();
        // Applies only to ties. With health 3, 3, 5 from the front and the lowest wanted, the
        // second unit is chosen; with 2, 3, 5 the front unit still is.
        if (notFrontUnit && tie && sorted[0] == floorOrder[0]) choice = sorted[1];
        if (notBackUnit && tie && sorted[0] == floorOrder[^1]) choice = sorted[1];
        abilityToPerform.PerformAbility(thisCard, thisEffect, choice);
    }
}

public class RetargetFrontAllyOnFloor : Ability
{
    public Ability abilityToPerform;
    public bool notThisUnit;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        // With notThisUnit an acting unit at the front is passed over and the ally behind it is
        // taken; if it stands alone, nothing happens.
        var first = Lib.AlliesAt(thisCard, i).FirstOrDefault(u => !notThisUnit || u != thisCard);
        if (first != null) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { first }, false);
    }
}

public class RetargetFrontEnemyOfTargetUnitOnFloor : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        // Opposes the aimed-at unit, not the acting card: aimed at an enemy, this finds the front
        // unit of the acting card's own side.
        var list = Lib.UnitsAt(targetUnit.player.GetOpponent(), i);
        if (list.Count > 0) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { list[0] }, false);
    }
}

public class RetargetFrontEnemyOfThisCardOnFloor : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        // Opposes the acting card, so aiming at an enemy finds the front unit of that enemy's own
        // side.
        var list = Lib.EnemiesAt(thisCard, i);
        if (list.Count > 0) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { list[0] }, false);
    }
}

public class RetargetHero : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // The type test also covers a missing hero, which is null and fails it. Neither floor nor
        // aimed-at unit matters.
        if (Lib.Battle.GetHero() is Unit hero) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { hero }, false);
    }
}

public class RetargetMonarch : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // As with the hero, a null result fails the type test and nothing is run.
        if (Lib.Battle.GetMonarch() is Unit monarch) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { monarch }, false);
    }
}

public class RetargetRandomAllyOnFloor : Ability
{
    public Ability abilityToPerform;
    public bool notThisUnit;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        var list = Lib.AlliesAt(thisCard, i);
        // Removed before the draw, so the acting unit cannot use up the pick. If it was the only
        // ally, PickRandom returns null and nothing is run.
        if (notThisUnit) list.Remove(thisCard as Unit);
        var pick = Lib.PickRandom(list);
        if (pick != null) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { pick }, false);
    }
}

public class RetargetRandomAllyOnFloorUnfedPriority : Ability
{
    public Ability abilityToPerform;
    public bool notThisUnit;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        var list = Lib.AlliesAt(thisCard, i);
        if (notThisUnit) list.Remove(thisCard as Unit);
        // Needed because the fallback to list[0] below would throw on an empty list.
        if (list.Count == 0) return;
        Lib.Shuffle(list);
        // Since the list is shuffled, the first unfed unit is a random one among the unfed. With
        // four allies of which two are unfed, each of those two has an even chance; with none
        // unfed, any of the four may be picked.
        var pick = list.FirstOrDefault(u => u.GetEffectByID("UnfedEffect") != null) ?? list[0];
        Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { pick }, false);
    }
}

public class RetargetRandomEnemiesOnFloor : Ability
{
    public Ability abilityToPerform;
    /// <summary>
    /// The number of draws, not of different units; 0 or less means none.
    /// </summary>
    public int enemies;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        for (int k = 0; k < enemies; k++)
        {
            // The list is fetched again for each draw, so units gone from the floor drop out, but
            // one already picked may come up again. Three draws against a single surviving enemy
            // all hit it.
            var pick = Lib.PickRandom(Lib.EnemiesAt(thisCard, i));
            if (pick != null) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { pick }, false);
        }
    }
}

public class RetargetRandomEnemyAnyFloor : Ability
{
    public bool notBosses;
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Draws from the opponent's whole board without regard to floor or aimed-at unit, each
        // unit with an equal chance.
        var list = Lib.Opponent(thisCard).GetAllBoardUnits().Where(u => !notBosses || !Lib.IsBoss(u)).ToList();
        var pick = Lib.PickRandom(list);
        if (pick != null) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { pick }, false);
    }
}

public class RetargetRandomEnemyOfTargetUnitOnFloor : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        // The draw is from the side facing the aimed-at unit, whichever side the acting card is
        // on.
        var pick = Lib.PickRandom(Lib.UnitsAt(targetUnit.player.GetOpponent(), i));
        if (pick != null) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { pick }, false);
    }
}

public class RetargetRandomEnemyOnFloor : Ability
{
    public bool notBosses;
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        // Bosses are filtered out before the draw, so one cannot waste it; a floor holding only a
        // boss gives no pick.
        var pick = Lib.PickRandom(Lib.EnemiesAt(thisCard, i).Where(u => !notBosses || !Lib.IsBoss(u)).ToList());
        if (pick != null) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { pick }, false);
    }
}

public class RetargetRandomUnitOnFloor : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        var list = Lib.AlliesAt(thisCard, i);
        // Both sides share one draw, so the chance is per unit, not per side: with one ally and
        // three enemies, an enemy is picked three times in four. The list is a copy, so joining
        // them leaves the board alone.
        list.AddRange(Lib.EnemiesAt(thisCard, i));
        var pick = Lib.PickRandom(list);
        if (pick != null) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { pick }, false);
    }
}

public class RetargetRearAllyOfTargetUnitOnFloor : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int i = Retarget.RefIndex(targetUnit);
        if (i < 0) return;
        var list = Lib.UnitsAt(targetUnit.player, i);
        // Takes the last unit on the aimed-at unit's own side, which may be the aimed-at unit
        // itself.
        if (list.Count > 0) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { list[^1] }, false);
    }
}

public class RetargetSelf : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Does nothing when the acting card is a spell, as only a Unit passes the test.
        if (thisCard is Unit self) Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { self }, false);
    }
}

public class RetargetSelfIfTopFloor : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Floor indexes run from 0 to 2, so 2 is the top. GetFloor may still return a floor the
        // unit has left, so Contains confirms that it stands there.
        if (thisCard is Unit self && self.GetFloor() != null && self.GetFloor().index == 2 && self.GetFloor().units.Contains(self))
            Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { self }, false);
    }
}

public class RetargetSelfInNoOtherAlliesOnFloor : Ability
{
    public Ability abilityToPerform;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // The count alone is not enough: if the unit has left and one other remains, the count is
        // also 1, so the remaining unit must be the acting one.
        if (thisCard is Unit self && self.GetFloor() != null && self.GetFloor().units.Count == 1 && self.GetFloor().units[0] == self)
            Retarget.Run(abilityToPerform, thisCard, thisEffect, new[] { self }, false);
    }
}
