namespace Ostrel;

/// <summary>The kept save-record texts of battle events, side by side in one buffer rather than a string
/// each: a battle keeps hundreds of them, every one lives until its round is pruned, and as separate strings
/// each would be copied up through the collector's generations. Each text is kept with the comma that goes
/// before it in a list, so the texts of events that follow each other in the log and in the buffer are lent
/// to a save as one piece. When the buffer is full, the texts of the events still in the log of the battle
/// being saved move to another buffer (grown when they would fill more than two thirds of it) and that one
/// becomes the buffer written to; each move starts a new generation, and a text counts only in the generation
/// it was kept or moved in, so pruned events (and those of earlier battles) lose theirs. A text is only ever
/// appended, never written over in place, so a save that lends the save writer's thread its texts by
/// reference (SavePieces) can count on them while it holds the buffer: a buffer is written again from its
/// start only once it is not the current one and no save holds it.
/// One set of buffers serves every battle saved on a thread, so a new battle does not grow buffers of its own.</summary>
internal sealed class EventTexts
{
    /// <summary>One buffer, with the count of saves that hold texts in it.</summary>
    internal sealed class Chunk
    {
        public readonly char[] chars;
        public int leases;
        public Chunk(int size) => chars = new char[size];
    }

    [ThreadStatic] static EventTexts current;

    /// <summary>The buffers of the calling thread.</summary>
    public static EventTexts Current => current ??= new EventTexts();

    Chunk chunk = new Chunk(16384);
    // Buffers written to before, kept to be written again once no save holds them. While the writer's thread
    // writes one save and another waits, a few are held at once.
    readonly List<Chunk> retired = new();
    const int MaxRetired = 4;
    int used, generation;

    /// <summary>The buffer the texts that count are in.</summary>
    public Chunk Buffer => chunk;

    /// <summary>Appends the event's kept text to sb, or lends it to pieces when given; false when it has none here.</summary>
    public bool TryAppend(GameEvent e, System.Text.StringBuilder sb, SavePieces pieces = null)
    {
        if (!Holds(e)) return false;
        if (pieces != null) pieces.Add(chunk, e.recordStart, e.recordLength);
        else sb.Append(chunk.chars, e.recordStart, e.recordLength);
        return true;
    }

    /// <summary>Counts the moves of the texts to another buffer: while it stays, every kept text is where it was.</summary>
    public int Generation => generation;

    /// <summary>Whether the event's kept text is in the buffer (at recordStart, with its comma just before it).</summary>
    public bool Holds(GameEvent e) => e != null && ReferenceEquals(e.recordTexts, this) && e.recordGeneration == generation;

    /// <summary>Keeps sb's text from start on as the event's text (the event is one of the battle's). With
    /// pieces, the text is taken out of sb again and lent to them from here.</summary>
    public void Keep(GameEvent e, System.Text.StringBuilder sb, int start, Battle battle, SavePieces pieces = null)
    {
        int length = sb.Length - start;
        var to = Reserve(length, battle);
        sb.CopyTo(start, to, length);
        Commit(e, length);
        if (pieces != null)
        {
            sb.Length = start;
            pieces.Add(chunk, e.recordStart, length);
        }
    }

    /// <summary>Room for a text of at most the given length in the buffer, texts of the battle moved first when
    /// it is full; Commit keeps what was written into it. Nothing else may be kept in between.</summary>
    public Span<char> Reserve(int most, Battle battle)
    {
        if (used + most + 1 > chunk.chars.Length) Compact(battle, most + 1);
        chunk.chars[used] = ',';
        return chunk.chars.AsSpan(used + 1, most);
    }

    /// <summary>The first length characters written to the last Reserve are the event's text.</summary>
    public void Commit(GameEvent e, int length)
    {
        e.recordTexts = this;
        e.recordGeneration = generation;
        e.recordStart = used + 1;
        e.recordLength = length;
        used += length + 1;
    }

    void Compact(Battle battle, int more)
    {
        int need = more;
        foreach (var e in battle.gameEvents) if (Holds(e)) need += e.recordLength + 1;
        Chunk next = null;
        for (int i = 0; i < retired.Count; i++)
        {
            var c = retired[i];
            if (Volatile.Read(ref c.leases) != 0) continue;
            retired.RemoveAt(i--);
            if (c.chars.Length >= need + need / 2) { next = c; break; }
        }
        next ??= new Chunk(Math.Max(16384, 2 * need));
        int nextGeneration = generation + 1, at = 0;
        // An event listed twice has moved at its first place and belongs to the next generation at its second.
        foreach (var e in battle.gameEvents)
        {
            if (!Holds(e)) continue;
            Array.Copy(chunk.chars, e.recordStart - 1, next.chars, at, e.recordLength + 1);
            e.recordStart = at + 1;
            e.recordGeneration = nextGeneration;
            at += e.recordLength + 1;
        }
        // Held ones beyond the few kept go to the collector once their saves let go.
        if (retired.Count >= MaxRetired) retired.RemoveAt(0);
        retired.Add(chunk);
        chunk = next;
        used = at;
        generation = nextGeneration;
    }
}
