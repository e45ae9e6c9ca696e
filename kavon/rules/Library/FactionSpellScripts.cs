/*
 * Resolves spell and spell-upgrade effects, each handed the acting card plus an aimed-at unit or
 * floor. The grey ones either scale with the turn's count of drags, knocks and pins or act on a
 * unit's place in its floor's list, where index 0 is the front. The others remove or damage units
 * and then create cards or add corpses, so they note the floor index and any counts first, while
 * the units still stand there. Nothing is kept between casts: turn totals are read afresh from the
 * battle's event list through Lib.
 */
namespace Kavon;

// Grey spells profit from the drags, knocks and pins of the turn; yellow spells trade units for corpses.

public class GreySpell03Ability : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // The flat 2 applies even with no moves: 0 moves give 2 armor, 2 moves give 3 * 2 + 2 = 8.
        if (targetUnit != null) Lib.Raise(targetUnit, thisCard, StatID.Armor, 3 * Lib.MovesThisTurn() + 2);
    }
}

public class GreySpell05Ability : Ability
{
    /// <summary>
    /// With no moves the hit is still 1; with 3 moves it is 10. A null target is skipped.
    /// </summary>
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) =>
        targetUnit?.SufferDamage(thisCard, 3 * Lib.MovesThisTurn() + 1);
}

public class GreySpellUpgrade04EffectAbility : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int moves = Lib.MovesThisTurn();
        // There is no flat part here, so a turn without moves leaves the stat untouched; 3 moves
        // give 6 armor.
        if (targetUnit != null && moves > 0) Lib.Raise(targetUnit, thisCard, StatID.Armor, 2 * moves);
    }
}

public class GreySpellUpgrade05EffectAbility : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var floor = targetUnit?.GetFloor();
        // Without a unit or its floor the index becomes -1, which Hit takes as every floor.
        Hit(thisCard, floor == null ? -1 : floor.index);
    }

    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) =>
        Hit(thisCard, targetFloor == null ? -1 : targetFloor.index);

    /// <summary>
    /// Deals one damage per move of this turn to a single random enemy, at the given floor index
    /// or, below 0, anywhere on the board.
    /// </summary>
    static void Hit(Card thisCard, int index)
    {
        int n = Lib.MovesThisTurn();
        var candidates = new List<Unit>();
        foreach (var u in Lib.Opponent(thisCard).GetAllBoardUnits())
            if (index < 0 || Lib.FloorIndex(u) == index) candidates.Add(u);
        // Shuffling and taking the first entry makes the pick random. That one unit takes the
        // whole n, so 4 moves mean one hit of 4, not four hits.
        Lib.Shuffle(candidates);
        if (n > 0 && candidates.Count > 0) candidates[0].SufferDamage(thisCard, n);
    }
}

public class GreySpell07Ability : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // The board check comes first because GetFloor can still name the floor a unit has left,
        // whose list might then be empty.
        if (!Lib.OnBoard(targetUnit) || targetUnit.GetFloor() == null) return;
        var units = targetUnit.GetFloor().units;
        // The rearmost unit takes 10 damage instead of being dragged; a lone unit counts as
        // rearmost.
        if (units[units.Count - 1] == targetUnit) targetUnit.SufferDamage(thisCard, 10);
        else targetUnit.DragUnit(thisCard, false);
    }
}

public class GreySpell08Ability : Ability
{
    public EffectDefinition effectDef;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (!Lib.OnBoard(targetUnit) || targetUnit.GetFloor() == null) return;
        // Mirrors GreySpell07 at the other end: the front unit gets 10 charges of the effect, all
        // others are dragged with the opposite flag.
        if (targetUnit.GetFloor().units[0] == targetUnit)
        {
            if (effectDef != null) targetUnit.AddOrCreateEffectFromDefinition(thisCard, effectDef, 10);
        }
        else targetUnit.DragUnit(thisCard, true);
    }
}

public class GreySpell12Ability : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => CheckAnywhere(thisCard);
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) => CheckAnywhere(thisCard);

    /// <summary>
    /// Makes one summon attempt for each enemy unit destroyed this turn, wherever it fell; the
    /// target and floor of the cast play no part.
    /// </summary>
    public void CheckAnywhere(Card thisCard)
    {
        var enemy = Lib.Opponent(thisCard);
        int c = 0;
        foreach (var e in Lib.EventsThisTurn())
            if (e is GameEventUnitDestroyed && e.gameEventCard != null && e.gameEventCard.player == enemy) c++;
        for (int i = 0; i < c; i++)
        {
            var pool = Lib.FactionPool().Where(Lib.IsMinionOrSupport).ToList();
            if (pool.Count == 0) return;
            var def = pool[Lib.RandomIndex(pool.Count)];
            // A definition that yields no Unit uses up its attempt, so fewer than c units may
            // arrive.
            if (thisCard.player.CreateCard(thisCard, def) is not Unit made) continue;
            // A unit that fits on none of the three floors is exiled rather than left created but
            // unplaced.
            if (!Lib.SummonOnRandomFittingFloor(made)) made.ExileCard(thisCard);
        }
    }
}

public class YellowSpell05Ability : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (!Lib.OnBoard(targetUnit)) return;
        int f = Lib.FloorIndex(targetUnit);
        if (f < 0) return;
        var side = targetUnit.player;
        var before = side.GetUnitsOnFloor(f);
        // Counted before the sacrifices. A monarch is spared but counted, so a monarch with two
        // minions means two sacrifices and three summon attempts.
        int n = before.Count;
        foreach (var u in before)
            if (!Lib.IsMonarch(u)) u.Sacrifice(thisCard);
        for (int i = 0; i < n; i++)
        {
            var pool = Lib.FactionPool().Where(d => d.rarity != Rarity.Legendary && Lib.IsMinionOrSupport(d)).ToList();
            Lib.Shuffle(pool);
            // Read again on each pass, since every summon uses up room. With one space or less
            // only a Support is picked; otherwise the first card of the shuffled pool is taken.
            int free = Summoning.FreeSpaces(side, f);
            var pick = free <= 1 ? pool.FirstOrDefault(d => d.cardType == CardType.Support) : pool.FirstOrDefault();
            if (pick == null) continue;
            Summoning.SummonAtFrontOrExile(side.CreateCard(thisCard, pick), thisCard, f);
        }
    }
}

public class YellowSpell11Ability : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (!Lib.OnBoard(targetUnit)) return;
        // Read before the damage, so the corpses land on the floor where the target stood when
        // hit.
        int f = Lib.FloorIndex(targetUnit);
        if (f < 0) return;
        targetUnit.SufferDamage(thisCard, 3);
        // A surviving target costs the caster a random non-monarch ally on that floor, and without
        // one no corpses are added. A target that dies supplies the 2 corpses itself.
        if (targetUnit.GetCurrentHealth() > 0)
        {
            var allies = Lib.AlliesAt(thisCard, f).Where(u => !Lib.IsMonarch(u)).ToList();
            if (allies.Count == 0) return;
            Lib.Shuffle(allies);
            allies[0].Sacrifice(thisCard);
            allies[0].ChangeCorpseCountOnFloor(f, 2);
        }
        else targetUnit.ChangeCorpseCountOnFloor(f, 2);
    }
}

public class HalloweenSpell01Ability : Ability
{
    public CardDefinition unitToSummon;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int index = Lib.FloorIndex(targetUnit);
        if (index < 0) return;
        int d = Lib.SpellPower(thisCard);
        int k = 0;
        foreach (var u in Lib.EnemiesAt(thisCard, index))
        {
            // An earlier hit in this loop may already have removed this unit; skipping it keeps it
            // out of k.
            if (!Lib.OnBoard(u)) continue;
            u.SufferDamage(thisCard, d);
            // Only units that leave the board through their own hit count, and each earns one
            // summon attempt after all the damage is done.
            if (!Lib.OnBoard(u)) k++;
        }
        if (unitToSummon == null) return;
        for (int i = 0; i < k; i++)
            if (thisCard.player.CreateCard(thisCard, unitToSummon) is Unit made) Lib.SummonOnRandomFittingFloor(made);
    }
}

public class HalloweenSpell02Ability : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => Summon(thisCard, Lib.FloorIndex(targetUnit));
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) => Summon(thisCard, targetFloor == null ? -1 : targetFloor.index);

    static void Summon(Card thisCard, int f)
    {
        if (f < 0) return;
        for (int i = 0; i < 3; i++)
        {
            var pool = Lib.HalloweenCards().Where(d => d.cardType != CardType.Spell).ToList();
            if (pool.Count == 0) return;
            Lib.Shuffle(pool);
            // Room is checked anew for each of the three tries, because the unit placed before may
            // have filled the floor.
            if (thisCard.player.CreateCard(thisCard, pool[0]) is Unit made && made.CanSummonToFloor(f, 0))
                made.SummonToFloor(made, f, 0, false);
        }
    }
}
