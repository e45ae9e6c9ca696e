namespace Ostrel;

/// <summary>The kept save-record texts of one battle's events, side by side in one buffer rather than a
/// string each: a battle keeps hundreds of them, every one lives until its round is pruned, and as separate
/// strings each would be copied up through the collector's generations. When the buffer is full, the texts of
/// the events still in the log move to a new one twice their size; pruned events keep pointing at the old
/// buffer, which no longer counts as theirs.</summary>
internal sealed class EventTexts
{
    char[] chars = new char[16384];
    int used;

    /// <summary>Appends the event's kept text to sb; false when it has none here.</summary>
    public bool TryAppend(GameEvent e, System.Text.StringBuilder sb)
    {
        if (!ReferenceEquals(e.recordChars, chars)) return false;
        sb.Append(chars, e.recordStart, e.recordLength);
        return true;
    }

    /// <summary>Keeps sb's text from start on as the event's text (the event is one of the battle's).</summary>
    public void Keep(GameEvent e, System.Text.StringBuilder sb, int start, Battle battle)
    {
        int length = sb.Length - start;
        if (used + length > chars.Length) Compact(battle, length);
        sb.CopyTo(start, chars.AsSpan(used, length), length);
        e.recordChars = chars;
        e.recordStart = used;
        e.recordLength = length;
        used += length;
    }

    void Compact(Battle battle, int more)
    {
        var old = chars;
        int live = 0;
        foreach (var e in battle.gameEvents) if (ReferenceEquals(e?.recordChars, old)) live += e.recordLength;
        chars = new char[Math.Max(16384, 2 * (live + more))];
        used = 0;
        // An event listed twice has moved at its first place and points at the new buffer at its second.
        foreach (var e in battle.gameEvents)
        {
            if (!ReferenceEquals(e?.recordChars, old)) continue;
            Array.Copy(old, e.recordStart, chars, used, e.recordLength);
            e.recordChars = chars;
            e.recordStart = used;
            used += e.recordLength;
        }
    }
}
