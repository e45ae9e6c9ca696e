namespace Ostrel;

/// <summary>The kept save-record texts of battle events, side by side in one buffer rather than a string
/// each: a battle keeps hundreds of them, every one lives until its round is pruned, and as separate strings
/// each would be copied up through the collector's generations. When the buffer is full, the texts of the
/// events still in the log of the battle being saved move to the second buffer (grown when they would fill
/// more than two thirds of it) and the two change places; each move starts a new generation, and a text counts
/// only in the generation it was kept or moved in, so pruned events (and those of earlier battles) lose theirs.
/// One pair of buffers serves every battle saved on a thread, so a new battle does not grow buffers of its own.</summary>
internal sealed class EventTexts
{
    [ThreadStatic] static EventTexts current;

    /// <summary>The buffers of the calling thread.</summary>
    public static EventTexts Current => current ??= new EventTexts();

    char[] chars = new char[16384], spare = Array.Empty<char>();
    int used, generation;

    /// <summary>Appends the event's kept text to sb; false when it has none here.</summary>
    public bool TryAppend(GameEvent e, System.Text.StringBuilder sb)
    {
        if (!Holds(e)) return false;
        sb.Append(chars, e.recordStart, e.recordLength);
        return true;
    }

    bool Holds(GameEvent e) => e != null && ReferenceEquals(e.recordTexts, this) && e.recordGeneration == generation;

    /// <summary>Keeps sb's text from start on as the event's text (the event is one of the battle's).</summary>
    public void Keep(GameEvent e, System.Text.StringBuilder sb, int start, Battle battle)
    {
        int length = sb.Length - start;
        if (used + length > chars.Length) Compact(battle, length);
        sb.CopyTo(start, chars.AsSpan(used, length), length);
        e.recordTexts = this;
        e.recordGeneration = generation;
        e.recordStart = used;
        e.recordLength = length;
        used += length;
    }

    void Compact(Battle battle, int more)
    {
        int need = more;
        foreach (var e in battle.gameEvents) if (Holds(e)) need += e.recordLength;
        if (spare.Length < need + need / 2) spare = new char[Math.Max(16384, 2 * need)];
        int next = generation + 1, at = 0;
        // An event listed twice has moved at its first place and belongs to the next generation at its second.
        foreach (var e in battle.gameEvents)
        {
            if (!Holds(e)) continue;
            Array.Copy(chars, e.recordStart, spare, at, e.recordLength);
            e.recordStart = at;
            e.recordGeneration = next;
            at += e.recordLength;
        }
        (chars, spare) = (spare, chars);
        used = at;
        generation = next;
    }
}
