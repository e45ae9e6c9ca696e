namespace Ostrel;

// General blessings 13 to 24.

/// <summary>Exactly five turn-start draws, whatever else changes them.</summary>
public class Blessing13 : Blessing, ICardDrawModifier, ISetModifierOverride
{
    public int ModifyCardDraw(Player sourcePlayer, int amount) => ReferenceEquals(sourcePlayer, player) ? 5 : amount;
}

/// <summary>Clears the status cards at pick-up and shakes off every debuff of its side.</summary>
public class Blessing14 : Blessing, IGameEventOccurred, IMapEventOccurred
{
    public void PerformMapEventOccurred(MapEvent mapEvent)
    {
        if (!BlessingRules.IsPickUp(this, mapEvent)) return;
        foreach (var c in runData.GetNormalDeckCards())
            if (c is OtherCard01 || c is OtherCard02 || c is OtherCard03) runData.RemoveCardFromDeck(c);
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventEffectApplied e && e.effect is BuffDebuffEffect debuff && !debuff.isPositive
            && player != null && ReferenceEquals(debuff.player, player) && !debuff.isRemoved)
            debuff.RemoveThisEffect(this);
    }
}

/// <summary>Two more blessings at once; the assistance room and the battle view test for it.</summary>
public class Blessing15 : Blessing { }

/// <summary>Five fewer hit points for its side in battle; its cards hit 1 harder.</summary>
public class Blessing16 : Blessing, IMaxHitPointsModifier, IDamageModifier
{
    public int ModifyMaxHitPoints(Unit sourceUnit, int amount) =>
        sourceUnit != null && player != null && ReferenceEquals(sourceUnit.player, player) ? amount - 5 : amount;

    public int ModifyDamage(Target target)
    {
        var source = target.GetSourceCard(runData);
        if (source == null || !BlessingRules.Owns(this, source) || source is BattleModifier || source is Effect) return target.amount;
        return target.amount + 1;
    }
}

/// <summary>Pain its side deals itself strikes a random enemy for 2.</summary>
public class Blessing17 : Blessing, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventUnitsTookDamage e)
        {
            // What a bonus (a vulnerable of its own side) adds to a hit is not pain the side dealt itself: on an
            // enemy's retaliation it would strike back, draw the retaliation again, and so for ever.
            foreach (var d in e.damageInstances.ToArray())
                if (BlessingRules.Owns(this, d.unit) && BlessingRules.Owns(this, d.sourceCard) && !d.IsAddedDamage()) this.HitRandomEnemy(2);
        }
        else if (gameEvent is GameEventUnitChangedHP hp && player != null && ReferenceEquals(hp.unit, player.GetHero()) && hp.newHP < hp.oldHP)
            this.HitRandomEnemy(2);
    }
}

/// <summary>A unit of the other side that hurts its side takes 1 back.</summary>
public class Blessing18 : Blessing, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsTookDamage e) return;
        foreach (var d in e.damageInstances.ToArray())
            if (BlessingRules.Owns(this, d.unit) && d.sourceCard is Unit attacker && attacker.player != null && !ReferenceEquals(attacker.player, player))
                attacker.TakeDamageFrom(this, 1, DamageTag.Normal);
    }
}

/// <summary>One more maximum hit point for every nine enemies destroyed, five times a run.</summary>
public class Blessing19 : Blessing, IGameEventOccurred
{
    public const int KillsPerReward = 9;
    public const int MaxRewards = 5;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsDestroyed e || player == null) return;
        var opponent = player.GetOpponent();
        foreach (var d in e.destroyedInstances.ToArray())
        {
            if (d.unit == null || !ReferenceEquals(d.unit.player, opponent)) continue;
            ChangeCharges(this, 1);
            if (charges < KillsPerReward) continue;
            ChangeCharges(this, -KillsPerReward);
            if (xValue > MaxRewards - 1) continue;
            xValue++;
            player.GetHero()?.ApplyEffect(new EffectPlusXYPowerHealth { yValue = 1 }, this, 0);
        }
    }
}

/// <summary>Discarded treasures heal; a lost battle pays the exit gold (the run's end tests for it too).</summary>
public class Blessing20 : Blessing, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventCardDiscarded d && d.card is ITreasure) this.HealHero(1);
        else if (gameEvent is GameEventBeforeGameEnded end && end.VictoryPlayerIndex == 1)
            runData.gold += runData.GetExitGoldAmountWithFloorBonus();
    }
}

/// <summary>Every tenth weapon hit of the run bursts on every enemy for 2.</summary>
public class Blessing21 : Blessing, IGameEventOccurred
{
    public const int HitsPerBurst = 10;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsTookDamage e) return;
        foreach (var d in e.damageInstances.ToArray())
        {
            if (d.sourceCard is not IWeapon) continue;
            ChangeCharges(this, 1);
            if (charges < HitsPerBurst) continue;
            ChangeCharges(this, -charges);
            foreach (var u in this.EnemyUnits()) u.TakeDamageFrom(this, 2, DamageTag.Normal);
        }
    }
}

/// <summary>Enemies cannot exile its player's cards; card removal, the battle view and a boss test for it.</summary>
public class Blessing22 : Blessing { }

/// <summary>One draw fewer; debuffs on enemies last 2 charges longer.</summary>
[ListensOnlyTo(typeof(GameEventEffectApplied))]
public class Blessing23 : Blessing, IGameEventOccurred, ICardDrawModifier
{
    public int ModifyCardDraw(Player sourcePlayer, int amount) => ReferenceEquals(sourcePlayer, player) ? amount - 1 : amount;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventEffectApplied e && e.effect is BuffDebuffEffect debuff && !debuff.isPositive
            && player != null && ReferenceEquals(debuff.player, player.GetOpponent()) && e.charges >= 1)
            debuff.ChangeCharges(this, 2);
    }
}

/// <summary>Buffs on its side heal the hero; its weapons hit enemies 1 softer.</summary>
public class Blessing24 : Blessing, IGameEventOccurred, IDamageModifier
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventEffectApplied e && e.effect is BuffDebuffEffect buff && buff.isPositive
            && player != null && ReferenceEquals(buff.player, player))
            this.HealHero(1);
    }

    public int ModifyDamage(Target target)
    {
        var defender = target.GetDefenderCard(runData);
        return target.GetSourceCard(runData) is IWeapon && defender != null && player != null && ReferenceEquals(defender.player, player.GetOpponent())
            ? target.amount - 1 : target.amount;
    }
}
