/*
 * Puts new units on floors and moves, replaces or removes those already there. A summon usually
 * creates a card through a player, tests the fit, and then calls SummonToFloor with a floor index
 * and a position in that floor's row. The Summoning helpers hold the paths that several abilities
 * share, while the ability classes choose the floor, the position and the card definition. Floor
 * and position have to be read before a unit is exiled or moved, and a position must be brought
 * back within the row once the row has changed.
 */
namespace Kavon;

// Summons pay no cost and the new unit waits for the next combat; the card model may still refuse a full floor.

internal static class Summoning
{
    /// <summary>A copy of a unit for a side: from its deck card when it has one, else from its definition.</summary>
    public static Card MakeCopy(Player side, Card source, Card original) =>
        original.deckCard != null ? side.CreateCardFromDeckCard(source, original.deckCard) : side.CreateCard(source, original.cardDefinition);

    /// <summary>Summons at position 0 of a floor index when the card fits, else exiles it.</summary>
    public static void SummonAtFrontOrExile(Card card, Card exileSource, int floorIndex)
    {
        // Callers have already created the card, so one that cannot be placed is exiled rather
        // than left over. A negative floor index, a card that is not a unit and a refused floor
        // all end that way.
        if (card is Unit u && floorIndex >= 0 && u.CanSummonToFloor(floorIndex, 0)) u.SummonToFloor(u, floorIndex, 0, false);
        else card.ExileCard(exileSource);
    }

    /// <summary>
    /// The new unit takes the acting unit's own position and the acting unit is then put one
    /// further back. With the acting unit at 1, the new one ends at 1 and the acting one at 2.
    /// </summary>
    public static void InFront(Card thisCard, CardDefinition def)
    {
        if (def == null || thisCard is not Unit acting || acting.GetFloor() == null) return;
        int f = acting.GetFloor().index, p = acting.GetPosition();
        if (p < 0) return;
        if (thisCard.player.CreateCard(thisCard, def) is not Unit made) return;
        // Tested before either unit moves, so a refusal leaves the row as it was.
        if (!made.CanSummonToFloor(f, p)) return;
        made.SummonToFloor(made, f, p, false);
        acting.ChangeFloorPosition(thisCard, f, p + 1);
    }

    /// <summary>
    /// Uses the position after the acting unit, which therefore keeps its place and needs no second
    /// move as InFront does.
    /// </summary>
    public static void Behind(Card thisCard, CardDefinition def)
    {
        if (def == null || thisCard is not Unit acting || acting.GetFloor() == null) return;
        int f = acting.GetFloor().index, p = acting.GetPosition();
        if (p < 0) return;
        if (thisCard.player.CreateCard(thisCard, def) is not Unit made) return;
        if (!made.CanSummonToFloor(f, p + 1)) return;
        made.SummonToFloor(made, f, p + 1, false);
    }

    /// <summary>
    /// Filters the pool for definitions that fit before drawing, so the draw is not wasted on a
    /// unit too large for the floor. When nothing qualifies, no card is created.
    /// </summary>
    public static void TryToSummonRandom(Card thisCard, int floorIndex)
    {
        if (floorIndex < 0) return;
        var candidates = new List<CardDefinition>();
        foreach (var d in Lib.FactionPool())
        {
            if (!Lib.IsMinionOrSupport(d)) continue;
            if (FitsFresh(d, thisCard.player, floorIndex)) candidates.Add(d);
        }
        if (candidates.Count == 0) return;
        var pick = candidates[Lib.RandomIndex(candidates.Count)];
        if (thisCard.player.CreateCard(thisCard, pick) is Unit u) u.SummonToFloor(u, floorIndex, 0, false);
    }

    /// <summary>Whether a fresh card of a definition would fit on a side's floor, without making one.</summary>
    public static bool FitsFresh(CardDefinition d, Player side, int floorIndex)
    {
        // The space limit is applied to player index 0. For another index each definition passes,
        // however many units stand there.
        if (side.GetIndex() != 0) return true;
        int used = 0;
        foreach (var u in side.GetUnitsOnFloor(floorIndex)) used += u.GetFloorSpaces();
        // Units taking 2 and 1 spaces use 3, so a minion needing 2 fits when the limit is at least
        // 5.
        return used + SpacesOf(d) <= Lib.Battle.GetFloorSpacesLimit();
    }

    /// <summary>
    /// Gives the spaces from the card type alone, because no card exists yet to ask for
    /// GetFloorSpaces. A type that is neither spell nor support counts as 2.
    /// </summary>
    public static int SpacesOf(CardDefinition d) => d.cardType switch
    {
        CardType.Spell => 0,
        CardType.Support => 1,
        _ => 2,
    };

    /// <summary>
    /// Measures against the limit for whichever side is given, without the exception FitsFresh
    /// makes. The result can be zero or negative on a full floor, so callers test for that.
    /// </summary>
    public static int FreeSpaces(Player side, int floorIndex)
    {
        int used = 0;
        foreach (var u in side.GetUnitsOnFloor(floorIndex)) used += u.GetFloorSpaces();
        return Lib.Battle.GetFloorSpacesLimit() - used;
    }
}

public class SummonAUnitTemplate : Ability
{
    public CardDefinition unitTemplate;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (unitTemplate == null) return;
        // The target supplies nothing but the floor; the unit is created for the acting card's
        // player.
        int index = Lib.FloorIndex(targetUnit);
        if (index < 0) return;
        // A target of the other side gives the owner's floor with the same index.
        Summoning.SummonAtFrontOrExile(thisCard.player.CreateCard(thisCard, unitTemplate), thisCard, index);
    }

    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor)
    {
        if (unitTemplate == null || targetFloor == null) return;
        Summoning.SummonAtFrontOrExile(thisCard.player.CreateCard(thisCard, unitTemplate), thisCard, targetFloor.index);
    }
}

public class SummonRandomUnitTemplate : Ability
{
    public List<CardDefinition> unitTemplates = new();

    /// <summary>
    /// Summons on the acting unit's own floor and ignores the target. The draw covers the whole
    /// list, so drawing a null entry ends the ability without a summon.
    /// </summary>
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (unitTemplates.Count == 0 || thisCard is not Unit acting) return;
        var def = unitTemplates[Lib.RandomIndex(unitTemplates.Count)];
        if (def == null) return;
        Summoning.SummonAtFrontOrExile(thisCard.player.CreateCard(thisCard, def), thisCard, Lib.FloorIndex(acting));
    }
}

public class SummonUnitInFrontIfPossible : Ability
{
    public CardDefinition cardDef;
    /// <summary>
    /// The place follows from the acting unit, not the target, so the ability works whatever
    /// targetUnit is.
    /// </summary>
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => Summoning.InFront(thisCard, cardDef);
}

public class SummonUnitBehindIfPossible : Ability
{
    public CardDefinition cardDef;
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => Summoning.Behind(thisCard, cardDef);
}

public class SummonACopyOfThisUnitIfPossible : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (thisCard is not Unit acting || acting.GetFloor() == null) return;
        int f = acting.GetFloor().index, p = acting.GetPosition();
        // The acting unit stands in for its copy in the fit test, so no card is created when there
        // is no room. The copy then takes the acting unit's own position.
        if (p < 0 || !acting.CanSummonToFloor(f, p)) return;
        if (Summoning.MakeCopy(thisCard.player, thisCard, thisCard) is Unit copy) copy.SummonToFloor(copy, f, p, false);
    }
}

/// <summary>Copies the target onto the acting side's floor of the same index. The fit is tested for the
/// side that summons, and the position is kept within that side's row.</summary>
public class SummonACopyOfTargetUnitIfPossible : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || targetUnit.GetFloor() == null) return;
        int f = targetUnit.GetFloor().index;
        int p = Math.Max(0, targetUnit.GetPosition());
        var side = thisCard.player;
        // The target's row may be longer than the summoning side's. A target at position 4 copied
        // to a row of 2 units gives position 2, the end of that row.
        p = Math.Min(p, side.GetFloorByIndex(f).units.Count);
        if (!targetUnit.CanSummonToFloor(f, p, side)) return;
        if (Summoning.MakeCopy(side, thisCard, targetUnit) is Unit copy) copy.SummonToFloor(copy, f, p, false);
    }
}

public class SummonRandomUnit : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => Summoning.TryToSummonRandom(thisCard, Lib.FloorIndex(targetUnit));
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) { if (targetFloor != null) Summoning.TryToSummonRandom(thisCard, targetFloor.index); }
}

public class SummonRandomUnitRepeatCharges : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int n = Lib.Charges(thisEffect);
        // Each pass builds its candidates again from the floor as it now is, so units summoned
        // earlier count against the space. Once nothing fits, the remaining passes do nothing.
        for (int i = 0; i < n; i++) Summoning.TryToSummonRandom(thisCard, Lib.FloorIndex(targetUnit));
    }

    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor)
    {
        if (targetFloor == null) return;
        int n = Lib.Charges(thisEffect);
        for (int i = 0; i < n; i++) Summoning.TryToSummonRandom(thisCard, targetFloor.index);
    }
}

public class SummonRandomPossibleUnit : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int index = Lib.FloorIndex(targetUnit);
        if (index < 0) return;
        // The free space is read once and then decides by card type which definitions may be
        // drawn, instead of testing each one with FitsFresh.
        int free = Summoning.FreeSpaces(thisCard.player, index);
        if (free <= 0) return;
        var candidates = new List<CardDefinition>();
        foreach (var d in Lib.FactionPool())
        {
            // Minions need 2 spaces, so with 1 free they fail here, and they fail the support test
            // below as well. Supports need 1, which the early return has already assured, and
            // those with Champion in their ID are left out.
            if (d.cardType == CardType.Minion && free > 1) candidates.Add(d);
            else if (d.cardType == CardType.Support && !d.UniqueID.Contains("Champion")) candidates.Add(d);
        }
        if (candidates.Count == 0) return;
        var pick = candidates[Lib.RandomIndex(candidates.Count)];
        Summoning.SummonAtFrontOrExile(thisCard.player.CreateCard(thisCard, pick), thisCard, index);
    }
}

public class SummonRandomPresence : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var defs = new List<CardDefinition>();
        foreach (var id in new[] { "PurpleChampionSummon01", "PurpleChampionSummon02", "PurpleChampionSummon03" })
        {
            var d = Lib.CardDef(id);
            if (d != null) defs.Add(d);
        }
        // Shuffling and then walking the list gives a random choice without repeats: 2 charges
        // bring two different units, and charges beyond the number of definitions found add
        // nothing.
        Lib.Shuffle(defs);
        for (int i = 0; i < Lib.Charges(thisEffect) && i < defs.Count; i++)
        {
            // InFront and Behind read the acting unit's position anew on each call, so it does not
            // matter that an earlier InFront pushed the unit back. Of two units placed behind, the
            // later one stands directly behind the acting unit.
            if (defs[i].UniqueID == "PurpleChampionSummon01") Summoning.InFront(thisCard, defs[i]);
            else Summoning.Behind(thisCard, defs[i]);
        }
    }
}

public class ReplaceAUnitWithTemplate : Ability
{
    public CardDefinition unitTemplate;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (targetUnit == null || unitTemplate == null || Lib.IsBoss(targetUnit) || targetUnit.GetFloor() == null) return;
        // The replacement belongs to the target's player, which need not be the side of the acting
        // card.
        var made = targetUnit.player.CreateCard(thisCard, unitTemplate) as Unit;
        // Read before the exile, because afterwards the target no longer has a floor or position
        // to ask for.
        int f = targetUnit.GetFloor().index, p = Math.Max(0, targetUnit.GetPosition());
        targetUnit.ExileCard(thisCard);
        if (made == null) return;
        // The exile may have shortened the row, so the old position is capped at the number of
        // units left, which means the end of the row.
        p = Math.Min(p, made.player.GetFloorByIndex(f).units.Count);
        made.SummonToFloor(made, f, p, false);
    }
}

/// <summary>Swaps the acting unit for another unit of its floor, carrying its upgrades over. Cards with no deck
/// card (enemy cards, cards made in battle) stand for their definition with no upgrades.</summary>
public class ReplaceWithAnotherAlliedUnitNotMonarchOrHero : Ability
{
    /// <summary>
    /// The floor and position come from targetUnit while the unit that is exiled is thisCard, so
    /// the swap keeps its place when both are the same unit.
    /// </summary>
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var floor = targetUnit?.GetFloor();
        if (floor == null) return;
        var candidates = new List<Unit>();
        foreach (var u in floor.units)
        {
            if (u == thisCard || Lib.IsType(u, CardType.Hero) || Lib.IsMonarch(u)) continue;
            // Units carrying this same warcry are passed over, so the swap does not produce
            // another card that would swap itself.
            if (u.GetEffectByID("WarcryReplaceWithAnotherAlliedUnitNotMonarchOrHero") != null) continue;
            candidates.Add(u);
        }
        if (candidates.Count == 0) return;
        int f = floor.index, p = targetUnit.GetPosition();
        var pick = candidates[Lib.RandomIndex(candidates.Count)];
        // Describes the new unit as a deck card of its own. The upgrade list is copied because the
        // acting card's upgrades are appended to it next, which would otherwise change the picked
        // unit's deck card. A pick with upgrade A and an acting card with B and C give A, B, C.
        var deck = new DeckCard
        {
            cardID = pick.deckCard != null ? pick.deckCard.cardID : pick.cardDefinition.UniqueID,
            upgradeIDs = pick.deckCard != null ? new List<string>(pick.deckCard.upgradeIDs) : new List<string>(),
        };
        if (thisCard.deckCard != null) deck.upgradeIDs.AddRange(thisCard.deckCard.upgradeIDs);
        // Exiled before the summon so that its spaces are free and the row count used for the
        // clamp no longer includes it.
        thisCard.ExileCard(thisCard);
        if (Lib.Human.CreateCardFromDeckCard(thisCard, deck) is not Unit made) return;
        p = Math.Clamp(p, 0, made.player.GetFloorByIndex(f).units.Count);
        made.SummonToFloor(thisCard, f, p, false);
    }
}

public class SacrificeUnit : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (Lib.OnBoard(targetUnit)) targetUnit.Sacrifice(thisCard);
    }
}

public class MoveToFront : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var floor = targetUnit?.GetFloor();
        // Position 0 is the front of the row; the floor stays the same.
        if (floor != null && Lib.OnBoard(targetUnit)) targetUnit.ChangeFloorPosition(thisCard, floor.index, 0);
    }
}

public class MoveDown : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var floor = targetUnit?.GetFloor();
        if (floor == null || !Lib.OnBoard(targetUnit)) return;
        int f = floor.index - 1;
        // Floor 0 is the lowest, so a unit there stays where it is.
        if (f < 0) return;
        // Keeps the position where the lower row is long enough: position 3 above a row of 1 unit
        // becomes 1. If that floor refuses the unit, it does not move.
        int p = Math.Min(targetUnit.GetPosition(), targetUnit.player.GetFloorByIndex(f).units.Count);
        if (targetUnit.CanSummonToFloor(f, p)) targetUnit.ChangeFloorPosition(thisCard, f, Math.Max(0, p));
    }
}

public class DragUnit : Ability
{
    public bool forwards;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (Lib.OnBoard(targetUnit) && targetUnit.GetFloor() != null) targetUnit.DragUnit(thisCard, forwards);
    }
}

public class KnockUnit : Ability
{
    public bool upwards;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (Lib.OnBoard(targetUnit) && targetUnit.GetFloor() != null) targetUnit.KnockUnit(thisCard, upwards);
    }
}

public class PinUnit : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => targetUnit?.PinUnit(thisCard);
}

/// <summary>
/// Has two modes, chosen by the charges. Exactly 1 charge sends the unit to the back of floor 0 and
/// adds the configured effect; any other count picks floor 0 or 1 at random and adds no effect.
/// </summary>
public class TeleportToBackOfLowerFloorOrBottom : Ability
{
    public EffectDefinition hollinEffectTemplate;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (thisCard is not Unit acting || !Lib.OnBoard(acting)) return;
        if (Lib.Charges(thisEffect) == 1)
        {
            MoveToBack(acting, 0);
            if (hollinEffectTemplate != null) acting.AddOrCreateEffectFromDefinition(acting, hollinEffectTemplate, 0);
            return;
        }
        var order = new List<int> { 0, 1 };
        Lib.Shuffle(order);
        // When the draw names the floor the unit already stands on, nothing happens. A unit on
        // floor 1 thus moves when 0 comes first, while one on floor 2 moves with either draw.
        if (order[0] != Lib.FloorIndex(acting)) MoveToBack(acting, order[0]);
    }

    /// <summary>
    /// In a row of 4 that includes the unit the target position is 3; in another floor's row of 4
    /// it is 4.
    /// </summary>
    static void MoveToBack(Unit u, int floorIndex)
    {
        var units = u.player.GetFloorByIndex(floorIndex).units;
        // The unit leaves its own row first, so the last position of its own floor is one less.
        int last = units.Contains(u) ? units.Count - 1 : units.Count;
        u.ChangeFloorPosition(u, floorIndex, last);
    }
}
