namespace Ostrel;

/// <summary>The events of the battle's current turn (its round and side as they are when asked), in log order,
/// without building a list (Battle.GetEventsThisTurn builds its list from it). For loops that only read: the
/// events are those of the log when the loop starts.</summary>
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
