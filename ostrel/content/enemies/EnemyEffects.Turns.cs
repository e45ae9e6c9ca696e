/*
 * Enemies get their reactive and passive behaviour here from effects attached to units. The turn
 * effects take GameEventOccured calls, keep the turn event they want and compare its playerIndex
 * with their own player or with the opponent, which decides whose turn they answer. Effects on
 * played cards inherit that filtering from EnemyCardPlayedEffect and supply just CardPlayed. The
 * aura effects keep no state and answer power queries through EnemyKit.Aura. Summons and cards
 * given to the opponent go through EnemyKit as well.
 */
namespace Ostrel;

// Enemy effects on turn starts and ends, on the human's played cards, and auras.

public class Enemy17Effect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        // GiveCard works on the opponent of this effect's player, so the enemy side's turn end
        // puts the card into the human's discard pile.
        if (gameEvent is GameEventTurnEnded e && player != null && e.playerIndex == player.playerIndex)
            EnemyKit.GiveCard(this, "OtherCard01", true);
    }
}

/// <summary>At the end of its side's turn its unit turns into a fresh Enemy18a.</summary>
public class Enemy18Effect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnEnded e || player == null || e.playerIndex != player.playerIndex) return;
        // A unit that has left the board is not replaced. Enemy18a carries no innate effect, so
        // the change does not repeat at the next turn end.
        if (parentCard is Unit unit && EnemyKit.OnBoard(unit)) unit.TransformUnitInto(new Enemy18a());
    }
}

public class Enemy20Effect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStarted e || player == null || e.playerIndex != player.playerIndex) return;
        // Each summon stands alone: with one free place the first succeeds and the second yields
        // null without an error. The true argument marks the units so that their deaths give no
        // experience.
        EnemyKit.Summon(player, new Enemy08(), true, this);
        EnemyKit.Summon(player, new Enemy08(), true, this);
    }
}

public class Enemy24Effect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStarted e || player == null || e.playerIndex != player.playerIndex) return;
        // The question is put to the opponent, whose enemies are this effect's own side, so the 2
        // anger lands on a non-boss ally.
        EnemyKit.Opponent(this)?.GetARandomNonBossEnemy()?.ApplyEffect(new EffectAnger(), this, 2);
    }
}

/// <summary>Calls a soldier at each of the human's turn starts; its last breath angers its side.</summary>
public class Enemy25Effect : Effect, IGameEventOccurred, ILastBreath
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStarted e || player == null) return;
        var opponent = EnemyKit.Opponent(this);
        if (opponent == null || e.playerIndex != opponent.playerIndex) return;
        EnemyKit.Summon(player, new Enemy02(), true, this);
    }

    public void PerformLastBreath(GameEventLastBreath lastBreathEvent)
    {
        // Relies on player still being set, as no check comes first.
        foreach (var u in player.GetBoardUnits()) u.ApplyEffect(new EffectAnger(), this, 2);
    }
}

/// <summary>Calls an Enemy46 at each of the human's turn starts and once more when it dies.</summary>
public class Enemy45Effect : Effect, IGameEventOccurred, ILastBreath
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnStarted e || player == null) return;
        var opponent = EnemyKit.Opponent(this);
        if (opponent == null || e.playerIndex != opponent.playerIndex) return;
        EnemyKit.Summon(player, new Enemy46(), true, this);
    }

    public void PerformLastBreath(GameEventLastBreath lastBreathEvent) => EnemyKit.Summon(player, new Enemy46(), true, this);
}

/// <summary>Base of the effects that answer the cards the opposing side plays.</summary>
public abstract class EnemyCardPlayedEffect : Effect, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        // A card without an owner cannot be matched to a side and is dropped, so CardPlayed can
        // count on card.player.
        if (gameEvent is not GameEventAfterCardPlayed e || e.card?.player == null || player == null) return;
        var opponent = EnemyKit.Opponent(this);
        if (opponent == null || e.card.player.playerIndex != opponent.playerIndex) return;
        CardPlayed(e.card);
    }

    protected abstract void CardPlayed(Card card);
}

public class Enemy29Effect : EnemyCardPlayedEffect
{
    protected override void CardPlayed(Card card) => EnemyKit.OpposingHero(this)?.TakeDamageFrom(this, 1, DamageTag.Normal);
}

public class Enemy30Effect : EnemyCardPlayedEffect
{
    protected override void CardPlayed(Card card) =>
        EnemyKit.Opponent(this)?.GetARandomEnemyUnit()?.ApplyEffect(new EffectAnger(), this, 1);
}

public class Enemy35Effect : EnemyCardPlayedEffect
{
    protected override void CardPlayed(Card card) =>
        parentCard?.ApplyEffect(new EffectPlusXYPowerHealth { xValue = 1 }, this, 0);
}

public class Enemy36Effect : EnemyCardPlayedEffect
{
    protected override void CardPlayed(Card card) => EnemyKit.OpposingHero(this)?.ApplyEffect(new EffectDarkness(), this, 0);
}

public class Enemy37Effect : EnemyCardPlayedEffect
{
    protected override void CardPlayed(Card card)
    {
        if (card is ITreasure) parentCard?.ApplyEffect(new EffectAnger(), this, 1);
    }
}

public class Enemy11Effect : Effect, IPowerModifier
{
    /// <summary>
    /// The bearer itself is left out: an ally asked about at 2 power gets 3, while this unit's own
    /// query returns unchanged.
    /// </summary>
    public int ModifyPower(Target target) => EnemyKit.Aura(this, target, 1);
}

/// <summary>A two-power aura over its side; its last breath leaves the human two healing cards.</summary>
public class Enemy49Effect : Effect, IPowerModifier, ILastBreath
{
    public int ModifyPower(Target target) => EnemyKit.Aura(this, target, 2);

    public void PerformLastBreath(GameEventLastBreath lastBreathEvent)
    {
        EnemyKit.GiveCard(this, "OtherCard05", true);
        EnemyKit.GiveCard(this, "OtherCard05", true);
    }
}
