using Engine;

namespace Ostrel;

/// <summary>The position of the last event in a battle's log that matches (a card's summon, its last
/// application, the battle's start or end), as a backward scan of the whole log would find it. The log is asked
/// for it by every sorted modifier of every stat of every snapshot and by every end check, and between two asks
/// it mostly only grows at its end, so the
/// answer for the part already scanned is kept and only the events added since are looked at. Any other change
/// of the list (a prune, a reload, a replaced list, an insert) scans it whole again.</summary>
internal struct EventLogPosition
{
    List<GameEvent> list;
    int count, version, answer;
    GameEvent last;

    /// <summary>The index of the last event for which match(event, card) holds, or -1 when there is none.</summary>
    public int Find(List<GameEvent> events, Card card, Func<GameEvent, Card, bool> match)
    {
        int n = events.Count, v = ListVersion.Of(events);
        int from = 0;
        // Only additions since the last ask: each changes the count and the version by one, and the event the
        // last scan ended on is still in its place.
        if (ReferenceEquals(list, events) && n >= count && v - version == n - count
            && (count == 0 || ReferenceEquals(events[count - 1], last)))
            from = count;
        int found = -1;
        for (int i = n - 1; i >= from; i--)
            if (match(events[i], card)) { found = i; break; }
        if (found < 0 && from > 0) found = answer;
        list = events;
        count = n;
        version = v;
        last = n > 0 ? events[n - 1] : null;
        answer = found;
        return found;
    }
}
