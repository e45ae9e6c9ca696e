/*
 * Holds the rules for units on the floors and for casting spells. Every death here runs through
 * the MissingHealth stat: damage, destruction and sacrifice raise it with SetBaseStat, which then
 * calls CheckIfWillBeDestroyed to take the unit off the board, announce it and perhaps end the
 * battle. Any stat change or new effect can therefore remove the unit before the call returns, and
 * code that needs its floor or position reads them first. Movement edits the floors' lists
 * directly and reports it by events. Spells pass through limbo while their ability runs and are
 * discarded afterwards.
 */
using Engine;

namespace Kavon;

public partial class Unit : Card
{
    public override Effect AddOrCreateEffectFromDefinition(Card sourceCard, EffectDefinition effectDefinition, int charges)
    {
        var e = base.AddOrCreateEffectFromDefinition(sourceCard, effectDefinition, charges);
        // An effect can change the modified health, so the unit may already be destroyed when the
        // effect is returned.
        CheckIfWillBeDestroyed(sourceCard);
        return e;
    }

    public override void SetBaseStat(Card sourceCard, StatID statID, int newValue)
    {
        base.SetBaseStat(sourceCard, statID, newValue);
        CheckIfWillBeDestroyed(sourceCard);
    }

    // Where the unit stands.

    public Floor GetFloor()
    {
        if (player == null) return null;
        foreach (var f in player.floors)
            if (f.units.Contains(this)) return f;
        // A unit on no floor is traced through its own log: the newest move of this turn tells
        // which floor it left. This lets events sent during its destruction still name a place;
        // after the turn the answer is null.
        var bm = Battle;
        for (int i = gameEvents.Count - 1; i >= 0; i--)
        {
            var e = gameEvents[i];
            if (e.round != bm.round || e.currentPlayer != bm.currentPlayer) continue;
            if (e is GameEventCardMovedZone m) return m.oldFloor;
            if (e is GameEventUnitChangeFloorPosition c) return c.oldFloor;
        }
        return null;
    }

    public int GetPosition()
    {
        var f = GetFloor();
        // Also -1 when GetFloor names a floor the unit has already left, as IndexOf no longer
        // finds it there.
        return f == null ? -1 : f.units.IndexOf(this);
    }

    // Health and damage.

    public int GetCurrentHealth() => GetModifiedStat(StatID.MaxHealth) - GetModifiedStat(StatID.MissingHealth);

    /// <summary>
    /// Takes a hit in the order spell modifiers, Block, armor, health, and returns the damage left
    /// over after the health is gone. With 3 armor and 5 health, a hit of 12 has 3 blocked, 5
    /// health lost and 4 returned.
    /// </summary>
    public int SufferDamage(Card sourceCard, int amount)
    {
        int health = GetCurrentHealth();
        int damage = amount;
        // Only a spell's damage is modified, and each modifier works on the result of the one
        // before.
        if (sourceCard is Spell)
            foreach (var effect in sourceCard.GetCurrentEffects())
                foreach (var m in effect.effectDefinition.GetSpellDamageModifiers())
                    damage = m.CalculateStat(sourceCard, effect, sourceCard, damage);

        var block = GetEffectByID("Block");
        // Block swallows the whole hit whatever its size, is used up by it and leaves no overflow.
        if (block != null)
        {
            new GameEventUnitBlockedDamage(damage, GetFloor(), GetPosition()).BroadCast(sourceCard, this);
            block.RemoveEffect(this);
            return 0;
        }

        int blocked, hpLost, overflow;
        // Unblockable skips armor only; Block has already been dealt with above.
        if (sourceCard != null && sourceCard.GetEffectByID("Unblockable") != null)
        {
            blocked = 0;
            hpLost = Math.Min(damage, health);
            overflow = damage > health ? damage - health : 0;
        }
        else
        {
            int armor = GetModifiedStat(StatID.Armor);
            blocked = Math.Min(damage, armor);
            int rest = damage - blocked;
            hpLost = Math.Min(rest, health);
            overflow = rest > health ? rest - health : 0;
            if (blocked >= 1)
            {
                // Armor is worn down by what it blocked: 3 armor against a hit of 2 leaves 1.
                SetBaseStat(sourceCard, StatID.Armor, GetBaseStat(StatID.Armor) - blocked);
                new GameEventUnitBlockedDamage(blocked, GetFloor(), GetPosition()).BroadCast(sourceCard, this);
            }
        }
        if (hpLost >= 1)
        {
            // Sent before the health is taken, because the next line may destroy the unit;
            // listeners still see it in its place with its old health.
            new GameEventUnitSufferedDamage(amount, blocked, hpLost, overflow, GetFloor(), GetPosition()).BroadCast(sourceCard, this);
            SetBaseStat(sourceCard, StatID.MissingHealth, GetBaseStat(StatID.MissingHealth) + hpLost);
        }
        return overflow;
    }

    public bool CheckIfWillBeDestroyed(Card sourceCard)
    {
        // The zone test lets stats change freely off the board and stops a unit that has been
        // removed from being destroyed again.
        if (GetZone() != CardZone.Board || GetCurrentHealth() > 0) return false;
        // Read while the unit still stands there, as all three events report this place.
        var floor = GetFloor();
        int position = GetPosition();
        new GameEventUnitBeforeDestroyed(floor, position).BroadCast(sourceCard, this);
        // Lies between the events on purpose: listeners to the first find the unit on its floor,
        // listeners to the other two find it gone.
        ChangeZone(sourceCard, CardZone.Removed, -1);
        new GameEventUnitDestroyed(floor, position).BroadCast(sourceCard, this);
        new GameEventUnitDestroyedFinal(floor, position).BroadCast(sourceCard, this);
        var bm = Battle;
        // A simulated combat, or a battle in another mode, sees the death but gets no result from
        // it.
        if ((bm.battleMode == BattleMode.Playing || bm.battleMode == BattleMode.Setup) && !bm.simulatingCombatOnly)
        {
            if (cardDefinition.cardType == CardType.Boss)
            {
                var monarch = bm.GetMonarch() as Unit;
                // Killing the boss wins only if the monarch still has health; the monarch's own
                // death always loses.
                bm.BattleCompleted(monarch != null && monarch.GetCurrentHealth() > 0);
            }
            else if (cardDefinition.cardType == CardType.Monarch) bm.BattleCompleted(false);
        }
        return true;
    }

    /// <summary>
    /// Sets the missing health to the full maximum directly, so neither Block nor armor helps and
    /// no damage event is sent.
    /// </summary>
    public void DestroyUnit(Card sourceCard) => SetBaseStat(sourceCard, StatID.MissingHealth, GetModifiedStat(StatID.MaxHealth));

    public void Heal(Card sourceCard, int amount)
    {
        // Healing stops at full health: 8 on a unit missing 5 heals 5, and the event reports 5.
        int healed = Math.Min(GetModifiedStat(StatID.MissingHealth), amount);
        SetBaseStat(sourceCard, StatID.MissingHealth, GetBaseStat(StatID.MissingHealth) - healed);
        new GameEventUnitHealed(healed).BroadCast(sourceCard, this);
    }

    /// <summary>
    /// Clears the missing health and drops the effects gained in play; starting and upgrade effects
    /// stay. Other base stats are left as they are.
    /// </summary>
    public void ResetStatsAndEffects(Card sourceCard)
    {
        SetBaseStat(sourceCard, StatID.MissingHealth, 0);
        foreach (var e in GetCurrentEffects())
            if (!e.isStartingEffect && !e.isUpgradeEffect) e.RemoveEffect(sourceCard);
    }

    public void Sacrifice(Card sourceCard)
    {
        // A YellowHelper03 anywhere on the side's board dies in place of the unit. The test on the
        // unit's own id ends the recursion, since the helper does not look for a substitute.
        if (cardDefinition.UniqueID != "YellowHelper03" && player != null)
        {
            var helper = player.GetAllBoardUnits().FirstOrDefault(u => u.cardDefinition.UniqueID == "YellowHelper03");
            if (helper != null) { helper.Sacrifice(sourceCard); return; }
        }
        if (GetZone() != CardZone.Board) return;
        var floor = GetFloor();
        int position = GetPosition();
        // This already destroys the unit and sends those events, so the sacrifice event comes
        // after them, with the place noted above.
        SetBaseStat(sourceCard, StatID.MissingHealth, GetModifiedStat(StatID.MaxHealth));
        new GameEventUnitSacrificed(floor, position).BroadCast(sourceCard, this);
    }

    // Combat state.

    public List<GameEvent> GetGameEventsThisTurn()
    {
        var bm = Battle;
        var result = new List<GameEvent>();
        foreach (var e in gameEvents)
            if (e.round == bm.round && e.currentPlayer == bm.currentPlayer) result.Add(e);
        return result;
    }

    public bool HasAttackedThisCombat()
    {
        var bm = Battle;
        // The mark is asked for by round and side, so it stops counting once the turn passes.
        return HasAttackMark(bm.round, bm.currentPlayer);
    }

    public bool CanAttack() =>
        GetEffectByID("Stunned") == null && GetModifiedStat(StatID.Power) > 0 && !HasAttackedThisCombat();

    // Corpse counters live on the human monarch as effects, one per floor.

    public void ChangeCorpseCountOnFloor(int floorInt, int amountToAdd)
    {
        // The unit this is called on only serves as the source; the counter belongs to the
        // monarch, and without a monarch or the effect the call does nothing.
        var monarch = Battle.GetMonarch();
        var effect = monarch?.GetEffectByID("CorpseCountEffect" + floorInt);
        if (effect == null) return;
        int c = effect.GetCharges();
        if (amountToAdd >= 1)
        {
            // A counter holds at most 10: at 8, adding 5 adds only 2.
            if (c + amountToAdd > 10) amountToAdd = Math.Max(0, 10 - c);
            effect.AddCharges(this, amountToAdd);
        }
        else effect.RemoveCharges(this, Math.Min(c, -amountToAdd), true);
    }

    public int GetCorpseCountOnFloor(int floorInt) => CorpseCount(floorInt);

    public static int CorpseCount(int floorInt)
    {
        var monarch = Battle.GetMonarch();
        return monarch == null ? 0 : monarch.GetEffectChargesByID("CorpseCountEffect" + floorInt);
    }

    /// <summary>
    /// Counts the other units on the floor and, unless withoutBonus is set, adds the bonuses. For
    /// example 2 others, 1 additional pack value and 2 opposite units that count make 5, or 10 when
    /// doubled.
    /// </summary>
    public int GetPackCount(bool withoutBonus)
    {
        var floor = GetFloor();
        if (floor == null || player == null) return 0;
        var units = floor.units;
        int count = units.Count(u => u != this);
        if (withoutBonus) return count;
        foreach (var u in units) count += u.GetModifiedStat(StatID.AdditionalPackValue);
        var board = player.GetAllBoardUnits();
        int opposite = floor.GetOpponentFloor()?.units.Count ?? 0;
        // Opposite units are added once even if both effects are present. The first effect counts
        // from anywhere on the side's board, the second only from this floor.
        if (board.Any(u => u.GetEffectByID("GreySpell10Effect") != null)) count += opposite;
        else if (units.Any(u => u.GetEffectByID("GreyUnit06Effect") != null)) count += opposite;
        if (board.Any(u => u.GetEffectByID("GreySpellUpgrade11EffectEffect") != null)) count *= 2;
        return count;
    }

    // Summoning and movement.

    public void SummonToFloor(Card sourceCard, int floorIndex, int position, bool payCost) =>
        SummonToFloor(sourceCard, floorIndex, position, payCost, false);

    /// <summary>
    /// Puts the unit on a floor and broadcasts events before and after. Refusals return before the
    /// cost is paid, so a failed summon is free.
    /// </summary>
    public void SummonToFloor(Card sourceCard, int floorIndex, int position, bool payCost, bool canAttack)
    {
        var bm = Battle;
        var floor = player.GetFloorByIndex(floorIndex);
        bool skipSecondTest = false;
        // On a full AI floor only a boss gets in: it destroys the unit in the last regular slot
        // and takes that position.
        if (player.GetIndex() == 1 && floor.units.Count >= bm.maxFloorUnits)
        {
            if (cardDefinition.cardType != CardType.Boss) return;
            var victim = floor.units[bm.maxFloorUnits - 1];
            victim.SetBaseStat(this, StatID.MissingHealth, victim.GetModifiedStat(StatID.MaxHealth));
            position = bm.maxFloorUnits - 1;
            skipSecondTest = true;
        }
        // The last limit for either side is two units above the usual maximum.
        if (!skipSecondTest && floor.units.Count >= bm.maxFloorUnits + 2) return;
        if (payCost) PayManaCost(sourceCard);
        new GameEventUnitBeforeSummonedToFloor(floorIndex, position).BroadCast(sourceCard, this);
        if (GetZone() != CardZone.Board) ChangeZone(sourceCard, CardZone.Board, -1);
        // Clamped only now, since the zone change and the listeners to the event above may have
        // altered the floor.
        position = Math.Clamp(position, 0, floor.units.Count);
        floor.units.Insert(position, this);
        new GameEventUnitSummoned(floor, position).BroadCast(sourceCard, this);
        // A unit that arrives after combat has started this turn gets its chance to attack here,
        // one for each combat start; canAttack leaves this out.
        if (!canAttack)
            foreach (var e in bm.GetGameEventsThisTurn())
                if (e is GameEventCombatStarted)
                    new GameEventUnitAttackOpportunity().BroadCast(this, this);
    }

    public bool CanSummonToFloor(int floorIndex, int position) => CanSummonToFloor(floorIndex, position, player);

    public bool CanSummonToFloor(int floorIndex, int position, Player playerToCheck)
    {
        // The AI side is limited by the number of units in SummonToFloor instead of by space. For
        // the other side, 4 spaces in use and a unit of 2 fit a limit of 6 but not of 5.
        if (playerToCheck == null || playerToCheck.GetIndex() == 1) return true;
        int used = playerToCheck.GetFloorByIndex(floorIndex).units.Sum(u => u.GetFloorSpaces());
        return used + GetFloorSpaces() <= Battle.GetFloorSpacesLimit();
    }

    public void ChangeFloorPosition(Card sourceCard, int floorIndex, int position)
    {
        // The old place must be noted before the unit is taken out of the lists.
        var ev = new GameEventUnitChangeFloorPosition { oldFloor = GetFloor(), oldPosition = GetPosition() };
        foreach (var f in player.floors) f.units.Remove(this);
        ev.newFloor = player.GetFloorByIndex(floorIndex);
        ev.newPosition = position;
        // A negative position takes the unit off its floor without placing it anywhere; one that
        // is too large puts it last.
        if (position >= 0) ev.newFloor.units.Insert(Math.Min(position, ev.newFloor.units.Count), this);
        ev.BroadCast(sourceCard, this);
    }

    public void DragUnit(Card sourceCard, bool forwards)
    {
        var floor = GetFloor();
        if (floor == null) return;
        int pos = GetPosition();
        // Forwards means towards position 0, so the front unit cannot go forwards nor the last one
        // back.
        if (forwards ? pos <= 0 : pos >= floor.units.Count - 1) return;
        ChangeFloorPosition(sourceCard, floor.index, forwards ? pos - 1 : pos + 1);
        new GameEventUnitDragged(floor, pos).BroadCast(sourceCard, this);
    }

    public void KnockUnit(Card sourceCard, bool upwards)
    {
        if (GetCurrentHealth() <= 0 || cardDefinition.cardType == CardType.Boss) return;
        // A pin holds only against being knocked upwards.
        if (upwards && GetEffectByID("PinnedEffect") != null) return;
        var floor = GetFloor();
        if (floor == null) return;
        if (upwards ? floor.index >= 2 : floor.index <= 0) return;
        var target = player.GetFloorByIndex(floor.index + (upwards ? 1 : -1));
        if (target.units.Count >= Battle.maxFloorUnits) return;
        int pos = GetPosition();
        // Keeps the old position where possible but does not go behind the target floor's last
        // unit: from position 3 onto 2 units it becomes 1, and on an empty floor 0.
        int newPos = Math.Max(0, Math.Min(pos, target.units.Count - 1));
        ChangeFloorPosition(sourceCard, target.index, newPos);
        new GameEventUnitKnocked(floor, pos).BroadCast(sourceCard, this);
    }

    public void PinUnit(Card sourceCard)
    {
        if (cardDefinition.cardType == CardType.Boss) return;
        AddOrCreateEffectFromDefinition(sourceCard, KavonViews.GetEffectDefinitionByID("PinnedEffect"), 0);
        new GameEventUnitPinned().BroadCast(sourceCard, this);
    }

    public bool CanAscendFloor() =>
        GetEffectByID("Rooted") == null && GetEffectByID("Stunned") == null && GetEffectByID("PinnedEffect") == null;
}

public partial class Spell : Card
{
    /// <summary>
    /// A spell with no target restriction set can target nothing, unit or floor.
    /// </summary>
    public bool CanTarget(Unit unit) => cardDefinition.targetRestriction != null && cardDefinition.targetRestriction.CanTargetUnit(this, unit);

    public bool CanTargetFloor(int floorIndex)
    {
        var r = cardDefinition.targetRestriction;
        return r != null && r.canTargetFloor && r.CanTargetFloor(floorIndex);
    }

    public void CastOnUnit(Card sourceCard, Unit targetUnit, bool payCost)
    {
        var bm = Battle;
        bm.step++;
        if (payCost) PayManaCost(sourceCard);
        // Noted before the ability runs, since that may kill or move the target; -1 if it stands
        // on no floor.
        int floorIndex = targetUnit.GetFloor()?.index ?? -1;
        new GameEventBeforeSpellCast(targetUnit, payCost, floorIndex).BroadCast(sourceCard, this);
        ChangeZone(sourceCard, CardZone.Limbo, -1);
        cardDefinition.targetAbility?.PerformAbility(this, null, targetUnit);
        new GameEventAfterSpellCast(targetUnit, payCost, floorIndex).BroadCast(sourceCard, this);
        // A reaction to the cast may have moved the card already, as the repeat in
        // TriggerYellowSpellUpgrade07Effect does, so only a card still in limbo is discarded.
        if (GetZone() == CardZone.Limbo) ChangeZone(sourceCard, CardZone.Discard, -1);
        new GameEventSpellCastCompleted(targetUnit, payCost, floorIndex).BroadCast(sourceCard, this);
    }

    /// <summary>Casts the spell on the current side's floor <paramref name="floorIndex"/>; <paramref name="targetFloor"/>
    /// is the floor's area on the screen that it was dropped on, for the view alone (none when no one dropped it).</summary>
    public void CastOnFloor(Card sourceCard, Component targetFloor, int floorIndex, bool payCost)
    {
        var bm = Battle;
        bm.step++;
        if (payCost) PayManaCost(sourceCard);
        // From here on the steps and their order match CastOnUnit, with the floor in place of a
        // target unit.
        var floor = bm.currentPlayer.GetFloorByIndex(floorIndex);
        new GameEventBeforeSpellCast(targetFloor, payCost, floorIndex).BroadCast(sourceCard, this);
        ChangeZone(sourceCard, CardZone.Limbo, -1);
        cardDefinition.targetAbility?.PerformAbilityOnFloor(this, null, floor);
        new GameEventAfterSpellCast((Card)sourceCard, payCost, floorIndex).BroadCast(sourceCard, this);
        if (GetZone() == CardZone.Limbo) ChangeZone(sourceCard, CardZone.Discard, -1);
        new GameEventSpellCastCompleted(null, payCost, floorIndex).BroadCast(sourceCard, this);
    }
}
