namespace Ostrel;

/// <summary>Steps that hero, item and enemy cards share.</summary>
internal static class ContentRules
{
    /// <summary>The unit of the first target, or null when there is none or the id names no unit.</summary>
    public static Unit FirstUnit(this Card card, List<Target> targets)
    {
        if (targets == null || targets.Count == 0 || targets[0] == null) return null;
        return card.runData?.GetCardBySaveID(targets[0].defenderSaveID) as Unit;
    }

    public static bool TargetsEnemy(this Card card, List<Target> targets)
    {
        var unit = card.FirstUnit(targets);
        return unit != null && card.player != null && unit.player != null && ReferenceEquals(unit.player, card.player.GetOpponent());
    }

    public static bool TargetsEnemyMinion(this Card card, List<Target> targets) =>
        card.TargetsEnemy(targets) && card.FirstUnit(targets) is Minion;

    public static List<Unit> EnemyUnits(this Card card) => card.player?.GetOpponent()?.GetBoardUnits() ?? new List<Unit>();

    public static void Draw(this Card card, int count)
    {
        for (int i = 0; i < count; i++) card.player?.DrawACard(card, false);
    }

    public static void HealHero(this Card card, int amount) => card.player?.GetHero()?.HealHitPoints(card, amount);

    public static void RemoveSelf(this Card card) => card.RemoveFromGame(card);
}

/// <summary>The events of the battle's current turn (its round and side as they are when asked), in log order,
/// as Battle.GetEventsThisTurn lists them but without building the list. For loops that only read: the events
/// are those of the log when the loop starts.</summary>
internal readonly struct EventsThisTurn
{
    readonly List<GameEvent> events;
    readonly int count, round, side;

    public EventsThisTurn(Battle battle)
    {
        events = battle.gameEvents;
        count = events.Count;
        round = battle.roundNumber;
        side = battle.currentPlayerIndex;
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        readonly EventsThisTurn of;
        int at;

        internal Enumerator(EventsThisTurn of)
        {
            this.of = of;
            at = -1;
        }

        public GameEvent Current => of.events[at];

        public bool MoveNext()
        {
            while (++at < of.count)
            {
                var e = of.events[at];
                if (e.roundNumber == of.round && e.currentPlayerIndex == of.side) return true;
            }
            return false;
        }
    }
}

internal static class EventsThisTurnRules
{
    public static EventsThisTurn EventsThisTurn(this Battle battle) => new(battle);
}
