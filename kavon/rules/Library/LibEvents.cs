namespace Kavon;

/// <summary>The events the components build themselves.</summary>
internal static class LibEvents
{
    public static GameEventUnitBeforeAttack BeforeAttack(int totalPower, Unit target) => new(totalPower, target);

    public static GameEventUnitAfterAttack AfterAttack(int totalPower, int remaining, Unit target, Floor floor, int position) =>
        new(totalPower, remaining, floor, position, target);

    public static GameEventUnitAttackResolved AttackResolved(int totalPower, int remaining, Unit target) => new(totalPower, remaining, target);

    public static GameEventAbilityPerformed AbilityPerformed(Effect effect, Unit target) => new(effect, target);

    public static GameEventEffectChargesChanged ChargesChanged(Effect effect, int oldAmount, int newAmount, int change) =>
        new(effect, oldAmount, newAmount, change);

    /// <summary>A summon event handed straight to a unit's own triggers; never broadcast or logged.</summary>
    public static GameEventUnitSummoned Summoned(Unit unit)
    {
        var e = new GameEventUnitSummoned(unit.GetFloor(), unit.GetPosition());
        e.gameEventCard = unit;
        e.currentPlayer = Lib.Battle.currentPlayer;
        return e;
    }

    /// <summary>A destruction event handed straight to a unit's own triggers; never broadcast or logged.</summary>
    public static GameEventUnitDestroyed Destroyed(Unit unit)
    {
        var e = new GameEventUnitDestroyed(unit.GetFloor(), unit.GetPosition());
        e.gameEventCard = unit;
        e.currentPlayer = Lib.Battle.currentPlayer;
        return e;
    }

    /// <summary>Set by the presentation: redraws every card widget of the battle board.</summary>
    public static Action RenderAllCardsHook;

    public static void RenderAllCards() => RenderAllCardsHook?.Invoke();
}
