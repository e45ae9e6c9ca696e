namespace Ostrel;

// Keyword effects that are not buffs or debuffs: a card may carry any number of them.

/// <summary>Cancels the next hit of more than 0 on its unit.</summary>
public class EffectBlock : Effect, IDamageModifier, ISetModifierOverride
{
    public const int Cancelled = -999;
    public bool greatShield;

    public EffectBlock() { isPositive = true; }
    public EffectBlock(bool greatShield) : this() { this.greatShield = greatShield; }

    public int ModifyDamage(Target target)
    {
        if (parentCard == null || target.defenderSaveID != parentCard.saveID || target.amount <= 0) return target.amount;
        new GameEventUnitBlockedDamage(runData.battle, target);
        RemoveThisEffect(this);
        return Cancelled;
    }
}

/// <summary>Gives its card's hits a chance to be critical.</summary>
public class EffectCriticalHit : Effect, IDamageModifier, ISetModifierOverride
{
    public const float BaseChance = 0.25f;
    public const float BaseMultiplier = 2.0f;
    public bool success;

    public EffectCriticalHit() { isPositive = true; }

    public int ModifyDamage(Target target)
    {
        success = false;
        if (parentCard == null || target.sourceCardSaveID != parentCard.saveID) return target.amount;
        var battle = runData.battle;
        var source = parentCard;
        float chance = BaseChance;
        foreach (var m in Pipelines.Active<IModifyCriticalChance>(battle, sorted: false)) chance = m.ModifyChance(target, chance);
        if (RunData.RandomOf(runData).NextDouble() <= chance)
        {
            new GameEventCriticalHit(battle, target, source);
            success = true;
            float multiplier = BaseMultiplier;
            foreach (var m in Pipelines.Active<IModifyCriticalMulitplier>(battle, sorted: false)) multiplier = m.ModifyMultiplier(source, multiplier);
            return (int)Math.Floor(multiplier * target.amount);
        }
        new GameEventCriticalHitFail(battle, target, source);
        return target.amount;
    }
}

/// <summary>A weapon hit of more than 1 on its unit becomes 1.</summary>
public class EffectGhost : Effect, IDamageModifier, ISetModifierOverride
{
    public EffectGhost() { isPositive = true; }
    public int ModifyDamage(Target target)
    {
        if (parentCard == null || target.defenderSaveID != parentCard.saveID || target.amount <= 1) return target.amount;
        return target.GetSourceCard(runData) is IWeapon ? 1 : target.amount;
    }
}

/// <summary>Doubles its unit's power while the deck holds three treasures or more.</summary>
public class EffectScavenger : Effect, IPowerModifier, ISetModifierOverride
{
    public const int TreasuresNeeded = 3;
    public EffectScavenger() { isPositive = true; }
    public int ModifyPower(Target target)
    {
        if (parentCard == null || target.sourceCardSaveID != parentCard.saveID || runData == null) return target.amount;
        // The treasures among the deck cards (GetNormalDeckCards), counted over the kept index: every snapshot
        // asks every unit's power.
        int treasures = 0;
        if (runData.players.Count > 0)
            foreach (var t in runData.players[0].CardsOf<ITreasure>())
            {
                var c = (Card)t;
                if (c is Spell && c.cardLocation != CardLocation.RemovedFromGame && ++treasures >= TreasuresNeeded) break;
            }
        return treasures >= TreasuresNeeded ? target.amount * 2 : target.amount;
    }
}

/// <summary>+xValue power and +yValue maximum HP for its unit; stacks as separate instances.</summary>
public class EffectPlusXYPowerHealth : Effect, IPowerModifier, IMaxHitPointsModifier
{
    public EffectPlusXYPowerHealth() { isInvisible = true; isPositive = true; multipleInstances = true; cannotBePurged = true; }

    protected virtual bool IgnoresRigid => false;

    public int ModifyPower(Target target)
    {
        if (parentCard == null || target.sourceCardSaveID != parentCard.saveID) return target.amount;
        if (xValue <= 0 && !IgnoresRigid && parentCard.HasLiveEffect<EffectRigid>()) return target.amount;
        return target.amount + xValue;
    }

    public int ModifyMaxHitPoints(Unit sourceUnit, int amount) => ReferenceEquals(sourceUnit, parentCard) ? amount + yValue : amount;
}

public class EffectPlusXYPowerHealthEOT : EffectPlusXYPowerHealth, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

public class EffectPlusXYPowerHealthOverride : EffectPlusXYPowerHealth, ISetModifierOverride
{
    public EffectPlusXYPowerHealthOverride() { cannotBePurged = false; }
    protected override bool IgnoresRigid => true;
}

/// <summary>Changes its side's next turn-start draws by xValue, then removes itself.</summary>
public class EffectChangeDrawsNextTurn : Effect, ICardDrawModifier, IGameEventOccurred
{
    public EffectChangeDrawsNextTurn() { isInvisible = true; isPositive = true; multipleInstances = true; cannotBePurged = true; }
    public int ModifyCardDraw(Player sourcePlayer, int amount) => ReferenceEquals(sourcePlayer, player) ? amount + xValue : amount;
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnStartedAfterDraw e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

/// <summary>Its unit attacks at the start of the opposing side's turn, after that side's draws.</summary>
[ListensOnlyTo(typeof(GameEventTurnStartedAfterAfterDraw))]
public class EffectQuick : Effect, IGameEventOccurred
{
    public EffectQuick() { isPositive = true; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStartedAfterAfterDraw e || player == null || e.playerIndex == player.playerIndex) return;
        if (parentCard is not Unit unit) return;
        if (unit.CanActThisTurn())
        {
            var hero = player.GetOpponent()?.GetHero();
            if (hero != null) unit.AttackUnit(hero, true, DamageTag.Attack);
        }
        else if (unit.GetPower(DamageTag.Normal, null) == 0)
            new GameEventAIUnitSkipAttack(runData.battle, unit);
    }
}

[ListensOnlyTo(typeof(GameEventTurnStarted))]
public class EffectRegeneration : Effect, IGameEventOccurred
{
    public EffectRegeneration() { isPositive = true; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStarted e || player == null || e.playerIndex != player.playerIndex) return;
        if (parentCard is Unit unit) unit.HealHitPoints(this, unit.GetInitialHP() - unit.GetHP());
    }
}

[ListensOnlyTo(typeof(GameEventTurnEnded))]
public class EffectSlow : Effect, IGameEventOccurred
{
    public EffectSlow() { isPositive = false; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex) RemoveThisEffect(this);
    }
}

/// <summary>While its unit is on the board, cards may only target its side's taunting units.</summary>
public class EffectTaunt : Effect, ITargetAdditionalRestriction
{
    public EffectTaunt() { isPositive = true; }
    public bool CanTargetRestriction(List<Target> targets)
    {
        if (parentCard == null || parentCard.cardLocation != CardLocation.Board) return true;
        if (targets == null || targets.Count == 0) return true;
        var defender = targets[0].GetDefenderCard(runData);
        if (defender == null || !ReferenceEquals(defender.player, parentCard.player)) return true;
        return defender.HasLiveEffect<EffectTaunt>();
    }
}

public class EffectRetain : Effect, IRetainInHand
{
    public EffectRetain() { isPositive = true; }
    public bool CanRetainCard(Player currentPlayer, Card card) => ReferenceEquals(currentPlayer, player) && ReferenceEquals(card, parentCard);
}

public class EffectUnplayable : Effect, ICanPlayCardModifier
{
    public EffectUnplayable() { isPositive = false; }
    public bool CanPlayCard(Card card) => !ReferenceEquals(card, parentCard);
}

[ListensOnlyTo(typeof(GameEventCardDiscarded))]
public class EffectRepurpose : Effect, IGameEventOccurred
{
    // A repurpose that draws into a full hand can draw and discard its own card again (the discard pile shuffled
    // back): that discard does not repurpose it a second time.
    bool repurposing;

    public EffectRepurpose() { isPositive = true; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventCardDiscarded e || e.endOfTurnReplacement || !ReferenceEquals(e.card, parentCard)) return;
        if (repurposing || parentCard is not IRepurpose card) return;
        repurposing = true;
        try { card.PerformRepurpose(); }
        finally { repurposing = false; }
    }
}

/// <summary>Its card leaves the game once it has been played.</summary>
[ListensOnlyTo(typeof(GameEventAfterCardPlayed))]
public class EffectEthereal : Effect, IGameEventOccurred, IOneUse
{
    public EffectEthereal() { isInvisible = true; isPositive = false; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventAfterCardPlayed e || parentCard == null || !ReferenceEquals(e.card, parentCard)) return;
        parentCard.RemoveFromGame(this);
        RemoveThisEffect(this);
    }
}

public class EffectHaunted : Effect, IGameEventOccurred
{
    public const int Damage = 2;
    public EffectHaunted() { isPositive = false; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventAfterCardPlayed e || parentCard == null || !ReferenceEquals(e.card, parentCard)) return;
        player?.GetHero()?.TakeDamageFrom(this, Damage, DamageTag.Normal);
    }
}

/// <summary>A mark: refuses debuffs and power cuts.</summary>
public class EffectRigid : Effect
{
    public EffectRigid() { isPositive = true; }
}

/// <summary>A mark: a destroyed unit that carries it gives no experience.</summary>
public class EffectSmite : Effect
{
    public EffectSmite() { isInvisible = true; isPositive = false; }
}

/// <summary>A mark left by a purge.</summary>
public class EffectPurge : Effect
{
    public EffectPurge() { isPositive = false; }
}
