namespace Engine;

/// <summary>Writes save files on a background thread so that a frame never waits for the disk. Each write is
/// SaveFiles.WriteAtomic (temporary file, flush, rename), one at a time, so two saves never mix in a file.
/// Writes to one path coalesce: while one waits, a newer text replaces it, and since every save holds the
/// whole state, skipping the older text loses nothing. Two writes of one path are at least MinInterval apart,
/// so a burst of commands costs one encode and one write; whoever waits for the writer (quitting, leaving a
/// scene, a reset, reading or deleting the file) has the waiting text written at once. A failed write leaves
/// the old file whole; it is reported on the frame thread (SaveFiles.WriteFailed) the next time RaiseFailures
/// runs. A save that is costly to make can be asked for with WriteLater instead: it is made only when the
/// writer can take it at once, so the frame makes one text a write rather than one a save.</summary>
public static class SaveWriter
{
    sealed class Slot
    {
        public string path;
        // The waiting text: in the writer's own buffer (pending), or lent by the caller until released.
        public char[] pending, own;
        public int pendingLength;
        public ReadOnlyMemory<char> lent;
        // Or made by the writer's thread itself from what the caller lent (release gives that back).
        public Func<ReadOnlyMemory<char>> produce;
        public Action release;
        public bool queued, writing;
        public Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode;
        // The buffer of the last finished write, reused for the next one so that steady saving allocates nothing.
        public char[] spare;
        // The reset count when the pending text was queued.
        public int pendingGeneration;
        // When the last write of this path ended (Stopwatch ticks; 0 before the first).
        public long lastWrite;
        // A save asked for with WriteLater and not made yet, and the thread that makes it.
        public Action later;
        public Thread laterThread;
    }

    // Work other than a write that must happen in order with the writes (a reset's steps).
    sealed class Job
    {
        public Action action;
        public bool done;
    }

    static readonly object gate = new();
    static readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    // Slots with a text waiting, oldest first.
    static readonly List<Slot> queue = new();
    static readonly Queue<(string path, Exception error)> failures = new();
    static readonly Queue<Job> jobs = new();
    // Slots with a save asked for with WriteLater; read without the gate by the frame's quick look.
    static int laterCount;
    static Thread thread;
    static int busy;
    // Counts resets: a write queued before one belongs to a world that is gone, and its failure is not news to
    // the next scene (a reset that gave up waiting on a stuck disk leaves such writes still running).
    static int generation;
    // Callers waiting for the writer: while there are any, no write waits for its interval.
    static int waiters;
    static TimeSpan minInterval = TimeSpan.FromMilliseconds(100);
    static long writes;
    static long writeTicks;

    /// <summary>The least time from the end of one write of a path to the start of the next. A save waits at
    /// most this long (and its own write) before it is on the disk, unless someone waits for the writer, which
    /// writes it at once. Zero writes each save as soon as the thread is free. Setting it wakes the writer, so
    /// a text held back by a longer interval goes out under the new one.</summary>
    public static TimeSpan MinInterval
    {
        get { lock (gate) return minInterval; }
        set { lock (gate) { minInterval = value < TimeSpan.Zero ? TimeSpan.Zero : value; Monitor.PulseAll(gate); } }
    }

    /// <summary>Files written since the start, and the writer thread's wall time inside them (encode included).</summary>
    public static (long writes, TimeSpan time) Written
    {
        get { lock (gate) return (writes, System.Diagnostics.Stopwatch.GetElapsedTime(0, writeTicks)); }
    }

    /// <summary>How long quitting, leaving a scene or a reset wait for the disk before giving up with a log line.</summary>
    public static TimeSpan DefaultWait = TimeSpan.FromSeconds(10);

    /// <summary>Test hook: runs on the writer thread before each file write.</summary>
    public static Action<string> BeforeWrite;

    /// <summary>Test hook: runs on a caller's thread, under the writer's lock, when the caller begins to wait for
    /// the writer (a wait, a read or delete of a file, work run through it, a folder forgotten), so a test knows
    /// the caller is held and not merely not started yet.</summary>
    public static Action WaitBegins;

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
            Queue(slot, text.Length, encode, default, null, null)?.Invoke();
        }
    }

    /// <summary>Queues a text the caller lends rather than one copied: the writer reads it in place and calls
    /// release once it no longer needs it (after its write, or at once when a newer text replaces it first), on
    /// whichever thread that happens. The caller must not change the text before then. A frame that saves a long
    /// text pays nothing for it here.</summary>
    public static void Write(string path, ReadOnlyMemory<char> text, Action release, Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode = null)
    {
        if (release == null) { Write(path, text.Span, encode); return; }
        var slot = SlotOf(path);
        Action dropped;
        lock (slot) dropped = Queue(slot, 0, encode, text, release, null);
        dropped?.Invoke();
    }

    /// <summary>Queues a text that the writer's thread makes itself just before the write, from whatever the
    /// caller lent it (pieces of a text to join and encrypt, say): produce is called there, on that one thread,
    /// at most once, and returns what the file holds; release is called once neither is needed any more (after
    /// the write, after a failed one, or at once when a newer text replaces this one first), on whichever thread
    /// that happens. A frame that saves a long text pays only for handing its pieces over.</summary>
    public static void Write(string path, Func<ReadOnlyMemory<char>> produce, Action release)
    {
        ArgumentNullException.ThrowIfNull(produce);
        var slot = SlotOf(path);
        Action dropped;
        lock (slot) dropped = Queue(slot, 0, null, default, release ?? (() => { }), produce);
        dropped?.Invoke();
    }

    /// <summary>The same, from a builder's text.</summary>
    public static void Write(string path, System.Text.StringBuilder text, Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode = null)
    {
        var slot = SlotOf(path);
        lock (slot)
        {
            var buffer = Own(slot, text.Length);
            text.CopyTo(0, buffer, text.Length);
            Queue(slot, text.Length, encode, default, null, null)?.Invoke();
        }
    }

    static Slot SlotOf(string path)
    {
        // A game asks for the same path string save after save: its full form is looked up once.
        lock (gate) if (ReferenceEquals(path, lastAsked) && lastAsked != null) return lastSlot;
        var full = Path.GetFullPath(path);
        lock (gate)
        {
            if (!slots.TryGetValue(full, out var slot)) slots[full] = slot = new Slot { path = full };
            lastAsked = path;
            lastSlot = slot;
            return slot;
        }
    }

    static string lastAsked;
    static Slot lastSlot;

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

    // Hands the caller's buffer (or, with release, the lent text) over: it becomes the pending text. A text
    // still waiting is dropped: its buffer becomes the caller's next one, or its release is returned to be
    // called once the gate is let go.
    static Action Queue(Slot slot, int length, Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode, ReadOnlyMemory<char> lent, Action release,
        Func<ReadOnlyMemory<char>> produce)
    {
        Action dropped = null;
        lock (gate)
        {
            var filled = release == null ? slot.own : null;
            // A text already waiting is replaced in place: the writer's plan for the slot stays as it was.
            bool wake = !slot.queued;
            if (slot.queued)
            {
                dropped = slot.release;
                if (release == null) slot.own = slot.pending;
                else if (slot.pending != null) slot.spare ??= slot.pending;
            }
            else
            {
                if (release == null)
                {
                    slot.own = slot.spare;
                    slot.spare = null;
                }
                slot.queued = true;
                queue.Add(slot);
                busy++;
            }
            slot.pending = filled;
            slot.pendingLength = length;
            slot.lent = lent;
            slot.produce = produce;
            slot.release = release;
            slot.pendingGeneration = generation;
            slot.encode = encode;
            StartThread();
            if (wake) Monitor.PulseAll(gate);
        }
        return dropped;
    }

    // Under the gate.
    static void StartThread()
    {
        if (thread != null) return;
        thread = new Thread(Loop) { IsBackground = true, Name = "save writer", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    static void Loop()
    {
        while (true)
        {
            Slot slot = null;
            char[] buffer;
            int length;
            Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode;
            ReadOnlyMemory<char> lent;
            Func<ReadOnlyMemory<char>> produce;
            Action release;
            int queuedIn;
            Job job = null;
            lock (gate)
            {
                while (jobs.Count == 0 && (slot = NextDue(out int sleep)) == null) Monitor.Wait(gate, sleep);
                // Work asked for at once goes before the writes that wait for their interval.
                if (jobs.Count > 0) job = jobs.Peek();
            }
            if (job != null)
            {
                RunJob(job);
                continue;
            }
            lock (gate)
            {
                // Dropped in between (a reset): look again.
                if (!slot.queued) continue;
                queue.Remove(slot);
                buffer = slot.pending;
                length = slot.pendingLength;
                queuedIn = slot.pendingGeneration;
                encode = slot.encode;
                lent = slot.lent;
                produce = slot.produce;
                release = slot.release;
                slot.lent = default;
                slot.produce = null;
                slot.release = null;
                slot.pending = null;
                slot.queued = false;
                slot.writing = true;
            }
            Exception error = null;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                BeforeWrite?.Invoke(slot.path);
                ReadOnlyMemory<char> text = produce != null ? produce() : release != null ? lent : buffer.AsMemory(0, length);
                if (encode != null) text = encode(text);
                SaveFiles.WriteAtomic(slot.path, text.Span, report: false);
            }
            catch (Exception e) { error = e; }
            if (release != null)
            {
                try { release(); }
                catch (Exception e) { Log.Warning("A lent save text could not be given back: " + e.Message); }
            }
            bool stale = false;
            if (error != null)
            {
                lock (gate) stale = queuedIn != generation;
                // Logged before the write counts as done, so whoever waits for the writer sees the line.
                if (stale) Log.Warning("A save write from before the reset failed: " + slot.path + ": " + error.Message);
            }
            lock (gate)
            {
                slot.lastWrite = System.Diagnostics.Stopwatch.GetTimestamp();
                writes++;
                writeTicks += slot.lastWrite - started;
                slot.writing = false;
                if (buffer != null) slot.spare ??= buffer;
                if (error != null && !stale) failures.Enqueue((slot.path, error));
                busy--;
                Monitor.PulseAll(gate);
            }
        }
    }

    static void RunJob(Job job)
    {
        try { job.action(); }
        catch (Exception e) { Log.Error("A step of the save writer failed: " + e.Message); }
        lock (gate)
        {
            jobs.Dequeue();
            job.done = true;
            busy--;
            Monitor.PulseAll(gate);
        }
    }

    // The oldest waiting slot whose interval has passed (any, while someone waits for the writer), or null and
    // how long to sleep before one is due (Timeout.Infinite when none waits).
    static Slot NextDue(out int sleep)
    {
        sleep = Timeout.Infinite;
        if (queue.Count == 0) return null;
        if (waiters > 0 || minInterval <= TimeSpan.Zero) return queue[0];
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var s in queue)
        {
            if (s.lastWrite == 0) return s;
            var left = minInterval - System.Diagnostics.Stopwatch.GetElapsedTime(s.lastWrite, now);
            if (left <= TimeSpan.Zero) return s;
            int ms = (int)Math.Ceiling(Math.Min(left.TotalMilliseconds, int.MaxValue - 1));
            if (sleep == Timeout.Infinite || ms < sleep) sleep = ms;
        }
        return null;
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
        // A save asked for but not made yet is made now, so that what the waiter waits for is the newest.
        BuildNow(path);
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            if (!Pending(path)) return true;
            // A text held back by its interval goes out now.
            waiters++;
            Monitor.PulseAll(gate);
            try { return WaitLocked(() => !Pending(path), deadline, timeout, () => " (" + (path ?? busy + " file(s)") + "); going on without it"); }
            finally { waiters--; }
        }
    }

    // Inside the gate: waits until done() or the deadline, and logs what is left when the deadline comes first.
    static bool WaitLocked(Func<bool> done, DateTime deadline, TimeSpan timeout, Func<string> left)
    {
        if (!done()) WaitBegins?.Invoke();
        while (!done())
        {
            var remaining = deadline - DateTime.UtcNow;
            if (remaining <= TimeSpan.Zero)
            {
                Log.Error("Save writer still busy after " + timeout.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)
                    + " s" + left());
                return false;
            }
            Monitor.Wait(gate, remaining);
        }
        return true;
    }

    static bool Pending(string path) =>
        path == null ? busy > 0 : slots.TryGetValue(path, out var s) && (s.queued || s.writing);

    /// <summary>Asks for a save of the path that build makes: build makes the text and hands it over with Write,
    /// on this thread (the frame's), and only when the writer can start on it (no write of the path under way,
    /// its interval over; a text still waiting then is replaced): at once when it can now, else on the first frame after (BuildDue), or as soon as someone
    /// waits for the writer (quitting, leaving a scene, reading the file). Asking again before then costs
    /// nothing more: the one text made holds the state of its moment, the newest. A build that throws is reported
    /// as a failed write and the next save tries again.</summary>
    public static void WriteLater(string path, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var slot = SlotOf(path);
        lock (gate)
        {
            if (!Ready(slot))
            {
                if (slot.later == null) laterCount++;
                slot.later = build;
                slot.laterThread = Thread.CurrentThread;
                return;
            }
            if (slot.later != null) { slot.later = null; laterCount--; }
        }
        Build(slot.path, build);
    }

    // Whether a text queued now would be written at once. A text already waiting that is due counts as ready
    // too: one made now takes its place, so a save made early (before a level-up, say) never holds back the
    // newer one asked for since.
    static bool Ready(Slot slot)
    {
        if (slot.writing) return false;
        if (waiters > 0 || minInterval <= TimeSpan.Zero || slot.lastWrite == 0) return true;
        return System.Diagnostics.Stopwatch.GetElapsedTime(slot.lastWrite) >= minInterval;
    }

    static void Build(string path, Action build)
    {
        try { build(); }
        catch (Exception e) { SaveFiles.ReportWriteFailed(path, e); }
    }

    /// <summary>Makes the saves asked for with WriteLater whose writer is ready for them; the frame loop calls it
    /// at the start of every frame.</summary>
    public static void BuildDue()
    {
        if (Volatile.Read(ref laterCount) == 0) return;
        RunLater(null, dueOnly: true);
    }

    /// <summary>Makes at once the saves asked for with WriteLater on this thread (of the path, or all), whether
    /// or not the writer is ready for them.</summary>
    public static void BuildNow(string path = null)
    {
        if (Volatile.Read(ref laterCount) == 0) return;
        RunLater(string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path), dueOnly: false);
    }

    [ThreadStatic] static List<(string path, Action build)> builds;

    static void RunLater(string path, bool dueOnly)
    {
        var thisThread = Thread.CurrentThread;
        // Taken, so that a build that waits for the writer itself has a list of its own.
        var due = builds ?? new();
        builds = null;
        lock (gate)
        {
            foreach (var s in slots.Values)
            {
                if (s.later == null || s.laterThread != thisThread) continue;
                if (path != null && s.path != path) continue;
                if (dueOnly && !Ready(s)) continue;
                due.Add((s.path, s.later));
                s.later = null;
                laterCount--;
            }
        }
        // Built outside the gate: a build hands its text over through it.
        for (int i = 0; i < due.Count; i++) Build(due[i].path, due[i].build);
        due.Clear();
        builds = due;
    }

    /// <summary>Whether a save of the path is on its way: asked for with WriteLater, queued or being written.</summary>
    public static bool Waiting(string path)
    {
        var slot = SlotOf(path);
        lock (gate) return slot.later != null || slot.queued || slot.writing;
    }

    /// <summary>Forgets what is waiting for the path: a save asked for with WriteLater and not made, and a text
    /// queued and not yet being written (a write under way finishes). For a file about to be deleted.</summary>
    public static void Drop(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        var slot = SlotOf(path);
        Action dropped = null;
        lock (gate) dropped = DropLocked(slot);
        dropped?.Invoke();
    }

    static Action DropLocked(Slot slot)
    {
        if (slot.later != null) { slot.later = null; laterCount--; }
        if (!slot.queued) return null;
        queue.Remove(slot);
        var dropped = slot.release;
        if (slot.pending != null) slot.spare ??= slot.pending;
        slot.pending = null;
        slot.lent = default;
        slot.produce = null;
        slot.release = null;
        slot.queued = false;
        busy--;
        Monitor.PulseAll(gate);
        return dropped;
    }

    /// <summary>Runs work on the writer's thread in order with the writes, and waits for it: what is waiting for
    /// the given paths is dropped first (Drop), a write under way finishes before it starts, and while it waits
    /// nothing else is written. False, with a log line, when the disk did not let it finish within the timeout
    /// (it still runs, later). For disk work that must happen at once, such as a reset, without the frame
    /// thread touching the disk itself.</summary>
    public static bool Run(IEnumerable<string> dropping, Action work, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (Thread.CurrentThread == thread) { work(); return true; }
        var releases = new List<Action>();
        var job = new Job { action = work };
        foreach (var p in dropping ?? Array.Empty<string>())
        {
            var slot = SlotOf(p);
            lock (gate) { var r = DropLocked(slot); if (r != null) releases.Add(r); }
        }
        foreach (var r in releases) r();
        lock (gate)
        {
            jobs.Enqueue(job);
            busy++;
            StartThread();
            Monitor.PulseAll(gate);
        }
        var wait = timeout ?? DefaultWait;
        var deadline = DateTime.UtcNow + wait;
        lock (gate) return WaitLocked(() => job.done, deadline, wait, () => "; going on without waiting for it");
    }

    /// <summary>For a folder about to be deleted: drops what waits for the files in it (as Drop does), waits for a
    /// write in it under way (at most the timeout, DefaultWait when null), and drops the failures of files in it
    /// not yet reported, with a warning each. A write that met the folder as it went would otherwise be reported
    /// to whoever listens next, about a folder that is no one's any more. False, with a log line, when the disk
    /// did not let the write under way finish in time.</summary>
    public static bool Forget(string folder, TimeSpan? timeout = null)
    {
        if (string.IsNullOrEmpty(folder)) return true;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        bool Inside(string path) => path.StartsWith(root, StringComparison.Ordinal);
        List<Slot> inside;
        var releases = new List<Action>();
        lock (gate)
        {
            inside = slots.Values.Where(s => Inside(s.path)).ToList();
            foreach (var s in inside) if (DropLocked(s) is { } r) releases.Add(r);
        }
        foreach (var r in releases) r();
        bool finished = true;
        if (Thread.CurrentThread != thread)
        {
            var wait = timeout ?? DefaultWait;
            var deadline = DateTime.UtcNow + wait;
            lock (gate) finished = WaitLocked(() => !inside.Any(s => s.writing), deadline, wait, () => " (a write in " + folder + ")");
        }
        var dropped = new List<(string path, Exception error)>();
        lock (gate)
        {
            for (int n = failures.Count; n > 0; n--)
            {
                var f = failures.Dequeue();
                if (Inside(f.path)) dropped.Add(f); else failures.Enqueue(f);
            }
        }
        foreach (var (path, error) in dropped) Log.Warning("A save write into a folder given up failed: " + path + ": " + error.Message);
        return finished;
    }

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
