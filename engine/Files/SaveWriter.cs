namespace Engine;

/// <summary>Writes save files on a background thread so that a frame never waits for the disk. Each write is
/// SaveFiles.WriteAtomic (temporary file, flush, rename), one at a time, so two saves never mix in a file.
/// Writes to one path coalesce: while one waits, a newer text replaces it, and since every save holds the
/// whole state, skipping the older text loses nothing. A failed write leaves the old file whole; it is
/// reported on the frame thread (SaveFiles.WriteFailed) the next time RaiseFailures runs.</summary>
public static class SaveWriter
{
    sealed class Slot
    {
        public string path;
        public char[] pending, own;
        public int pendingLength;
        public bool queued, writing;
        public Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode;
        // The buffer of the last finished write, reused for the next one so that steady saving allocates nothing.
        public char[] spare;
        // The reset count when the pending text was queued.
        public int pendingGeneration;
    }

    static readonly object gate = new();
    static readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    static readonly Queue<Slot> queue = new();
    static readonly Queue<(string path, Exception error)> failures = new();
    static Thread thread;
    static int busy;
    // Counts resets: a write queued before one belongs to a world that is gone, and its failure is not news to
    // the next scene (a reset that gave up waiting on a stuck disk leaves such writes still running).
    static int generation;

    /// <summary>How long quitting, leaving a scene or a reset wait for the disk before giving up with a log line.</summary>
    public static TimeSpan DefaultWait = TimeSpan.FromSeconds(10);

    /// <summary>Test hook: runs on the writer thread before each file write.</summary>
    public static Action<string> BeforeWrite;

    public static void Write(string path, string text) => Write(path, (text ?? "").AsSpan(), null);

    /// <summary>Queues the text for the path (copied, so the caller may reuse its buffer at once). With an
    /// encoder, the writer's thread turns the text into what the file holds (a cipher, say) just before the
    /// write, so that work too stays off the frame; it is only ever called from that one thread.</summary>
    public static void Write(string path, ReadOnlySpan<char> text, Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode = null)
    {
        var slot = SlotOf(path);
        lock (slot)
        {
            var buffer = Own(slot, text.Length);
            text.CopyTo(buffer);
            Queue(slot, text.Length, encode);
        }
    }

    /// <summary>The same, from a builder's text.</summary>
    public static void Write(string path, System.Text.StringBuilder text, Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode = null)
    {
        var slot = SlotOf(path);
        lock (slot)
        {
            var buffer = Own(slot, text.Length);
            text.CopyTo(0, buffer, text.Length);
            Queue(slot, text.Length, encode);
        }
    }

    static Slot SlotOf(string path)
    {
        path = Path.GetFullPath(path);
        lock (gate)
        {
            if (!slots.TryGetValue(path, out var slot)) slots[path] = slot = new Slot { path = path };
            return slot;
        }
    }

    // The caller's own buffer for the next text, filled outside the gate so that the writer's thread never
    // waits for a copy (and, on one core, the frame never waits for a writer that holds the gate).
    static char[] Own(Slot slot, int length)
    {
        if (slot.own == null || slot.own.Length < length)
        {
            lock (gate)
            {
                if (slot.spare != null && slot.spare.Length >= length) { slot.own = slot.spare; slot.spare = null; }
            }
            if (slot.own == null || slot.own.Length < length) slot.own = new char[2 * length + 65536];
        }
        return slot.own;
    }

    // Hands the caller's buffer over: it becomes the pending text (a text still waiting is dropped, its buffer
    // becomes the caller's next one).
    static void Queue(Slot slot, int length, Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode)
    {
        lock (gate)
        {
            var filled = slot.own;
            if (slot.queued) slot.own = slot.pending;
            else
            {
                slot.own = slot.spare;
                slot.spare = null;
                slot.queued = true;
                queue.Enqueue(slot);
                busy++;
            }
            slot.pending = filled;
            slot.pendingLength = length;
            slot.pendingGeneration = generation;
            slot.encode = encode;
            if (thread == null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = "save writer", Priority = ThreadPriority.BelowNormal };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    static void Loop()
    {
        while (true)
        {
            Slot slot;
            char[] buffer;
            int length;
            Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode;
            int queuedIn;
            lock (gate)
            {
                while (queue.Count == 0) Monitor.Wait(gate);
                slot = queue.Dequeue();
                buffer = slot.pending;
                length = slot.pendingLength;
                queuedIn = slot.pendingGeneration;
                encode = slot.encode;
                slot.pending = null;
                slot.queued = false;
                slot.writing = true;
            }
            Exception error = null;
            try
            {
                BeforeWrite?.Invoke(slot.path);
                ReadOnlyMemory<char> text = buffer.AsMemory(0, length);
                if (encode != null) text = encode(text);
                SaveFiles.WriteAtomic(slot.path, text.Span, report: false);
            }
            catch (Exception e) { error = e; }
            bool stale = false;
            if (error != null)
            {
                lock (gate) stale = queuedIn != generation;
                // Logged before the write counts as done, so whoever waits for the writer sees the line.
                if (stale) Log.Warning("A save write from before the reset failed: " + slot.path + ": " + error.Message);
            }
            lock (gate)
            {
                slot.writing = false;
                slot.spare ??= buffer;
                if (error != null && !stale) failures.Enqueue((slot.path, error));
                busy--;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Whether a write is queued or under way.</summary>
    public static bool Busy { get { lock (gate) return busy > 0; } }

    /// <summary>Waits until every queued write has finished, at most the timeout (DefaultWait when null); false
    /// and a log line when the disk did not finish in time. Reports failures when on the frame thread.</summary>
    public static bool WaitIdle(TimeSpan? timeout = null) => Wait(null, timeout ?? DefaultWait);

    /// <summary>Waits for the queued write of one path, if any.</summary>
    public static bool WaitFor(string path, TimeSpan? timeout = null) =>
        string.IsNullOrEmpty(path) || Wait(Path.GetFullPath(path), timeout ?? DefaultWait);

    static bool Wait(string path, TimeSpan timeout)
    {
        if (Thread.CurrentThread == thread) return true;
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (Pending(path))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    Log.Error("Save writer still busy after " + timeout.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)
                        + " s (" + (path ?? busy + " file(s)") + "); going on without it");
                    return false;
                }
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }

    static bool Pending(string path) =>
        path == null ? busy > 0 : slots.TryGetValue(path, out var s) && (s.queued || s.writing);

    /// <summary>Drops the failures not yet reported, with a warning each: they belong to a world that is being
    /// cleared, whose listeners are gone (the engine's reset calls this after the writer is idle).</summary>
    public static void DiscardFailures()
    {
        lock (gate) generation++;
        while (true)
        {
            (string path, Exception error) f;
            lock (gate)
            {
                if (failures.Count == 0) return;
                f = failures.Dequeue();
            }
            Log.Warning("A save write before the reset failed: " + f.path + ": " + f.error.Message);
        }
    }

    /// <summary>Reports the background failures since the last call through SaveFiles.WriteFailed; the frame
    /// loop calls it every frame.</summary>
    public static void RaiseFailures()
    {
        while (true)
        {
            (string path, Exception error) f;
            lock (gate)
            {
                if (failures.Count == 0) return;
                f = failures.Dequeue();
            }
            SaveFiles.ReportWriteFailed(f.path, f.error);
        }
    }
}
