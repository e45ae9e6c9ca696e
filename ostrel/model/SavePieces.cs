using System.Text;

namespace Ostrel;

/// <summary>A save record's text in pieces: what was written for this save (the short fields around the kept
/// texts), and the long texts that earlier saves kept (cards' record texts, events' texts in their
/// EventTexts buffer) by reference rather than copied. The frame builds one after every command for little
/// more than the cost of those short fields; the save writer's thread joins it into the file's text. Kept
/// strings never change, and a buffer of event texts is held (not written over) until Release.</summary>
public sealed class SavePieces
{
    struct Piece
    {
        // A string, a buffer of event texts, or null for a part of the written text.
        public object source;
        public int start, length;
        // A comma goes before it (a list's items mostly are kept texts: no written piece for each comma).
        public bool comma;
    }

    /// <summary>Where the short fields are written; a kept text is taken out of it and lent instead.</summary>
    internal readonly StringBuilder written = new(1 << 14);
    Piece[] pieces = new Piece[1024];
    int count, cut, length, lastWritten;
    readonly List<EventTexts.Chunk> held = new();

    /// <summary>The text's whole length.</summary>
    public int Length => length;

    /// <summary>Empties it for a new record (after Release).</summary>
    internal StringBuilder Begin()
    {
        written.Clear();
        // One block, so that the writer's copies out of it are cheap and a new block is seldom needed.
        if (written.Capacity < lastWritten + lastWritten / 4 + 4096) written.Capacity = 2 * lastWritten + 16384;
        count = cut = length = 0;
        return written;
    }

    /// <summary>The written text since the last piece ends here.</summary>
    void Cut()
    {
        int end = written.Length;
        if (end > cut) Push(null, cut, end - cut);
        cut = end;
    }

    void Push(object source, int start, int n)
    {
        if (count == pieces.Length) Array.Resize(ref pieces, 2 * count);
        pieces[count++] = new Piece { source = source, start = start, length = n };
        length += n;
    }

    internal void Add(string kept)
    {
        Cut();
        if (kept.Length > 0) Push(kept, 0, kept.Length);
    }

    /// <summary>A comma, then the kept text.</summary>
    internal void AddAfterComma(string kept)
    {
        Cut();
        if (count == pieces.Length) Array.Resize(ref pieces, 2 * count);
        pieces[count++] = new Piece { source = kept, start = 0, length = kept.Length, comma = true };
        length += kept.Length + 1;
    }

    internal void Add(EventTexts.Chunk chunk, int start, int n)
    {
        Cut();
        if (n == 0) return;
        // Texts of one buffer mostly follow each other with a comma written between them.
        if (!held.Contains(chunk))
        {
            Interlocked.Increment(ref chunk.leases);
            held.Add(chunk);
        }
        Push(chunk, start, n);
    }

    /// <summary>Lends again a piece that LastLent gave.</summary>
    internal void Add(object source, int start, int n)
    {
        if (source is EventTexts.Chunk chunk) Add(chunk, start, n);
        else
        {
            Cut();
            Push(source, start, n);
        }
    }

    /// <summary>The last piece lent (not written here), if the last piece is one.</summary>
    internal bool LastLent(out object source, out int start, out int n)
    {
        source = null;
        start = n = 0;
        if (count == 0 || cut != written.Length || pieces[count - 1].source == null || pieces[count - 1].comma) return false;
        ref readonly var p = ref pieces[count - 1];
        (source, start, n) = (p.source, p.start, p.length);
        return true;
    }

    /// <summary>How many pieces the text is in.</summary>
    public int Count => count;

    /// <summary>The record is whole.</summary>
    internal void End()
    {
        Cut();
        lastWritten = written.Length;
    }

    /// <summary>Joins the pieces into dest (at least Length long). Any thread, until Release.</summary>
    public void CopyTo(Span<char> dest)
    {
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref pieces[i];
            if (p.comma) dest[at++] = ',';
            var to = dest.Slice(at, p.length);
            switch (p.source)
            {
                case null: written.CopyTo(p.start, to, p.length); break;
                case string s: s.AsSpan(p.start, p.length).CopyTo(to); break;
                default: ((EventTexts.Chunk)p.source).chars.AsSpan(p.start, p.length).CopyTo(to); break;
            }
            at += p.length;
        }
    }

    public override string ToString()
    {
        var chars = new char[length];
        CopyTo(chars);
        return new string(chars);
    }

    /// <summary>Lets go of the buffers it lends from (once, whatever thread).</summary>
    public void Release()
    {
        foreach (var c in held) Interlocked.Decrement(ref c.leases);
        held.Clear();
        Array.Clear(pieces, 0, count);
        count = 0;
    }
}
