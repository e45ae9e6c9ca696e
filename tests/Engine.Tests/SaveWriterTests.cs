using CardTable.Tests;

namespace Engine.Tests;

/// <summary>The background save writer: what reaches the disk, in what order, and what a failure or a stuck
/// disk leaves behind.</summary>
public sealed class SaveWriterTests : IDisposable
{
    readonly TempDataFolder data = new();
    readonly string path;

    public SaveWriterTests() => path = Path.Combine(data.Path, "SaveData.txt");

    public void Dispose()
    {
        SaveWriter.BeforeWrite = null;
        SaveWriter.WaitIdle();
        SaveWriter.RaiseFailures();
        data.Dispose();
    }

    [Fact]
    public void Saves_that_come_faster_than_the_disk_write_only_the_newest()
    {
        int writes = 0;
        using (var gate = new WriterGate())
        {
            var inner = SaveWriter.BeforeWrite;
            SaveWriter.BeforeWrite = p => { Interlocked.Increment(ref writes); inner(p); };
            SaveWriter.Write(path, "first");
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            var reused = new char[] { 's', 'e', 'c', 'o', 'n', 'd' };
            SaveWriter.Write(path, reused);
            reused[0] = 'X'; // the writer took a copy
            SaveWriter.Write(path, "third");
            SaveWriter.Write(path, "fourth, the newest");
            Assert.True(SaveWriter.Busy);
        }
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal("fourth, the newest", File.ReadAllText(path));
        Assert.Equal(2, writes);
        Assert.Single(Directory.GetFiles(data.Path));
    }

    [Fact]
    public void Saves_inside_the_interval_wait_for_it_and_only_the_newest_goes_out_but_a_waiter_has_it_written_at_once()
    {
        var interval = SaveWriter.MinInterval;
        var seen = new List<string>();
        Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode = t => { lock (seen) seen.Add(t.ToString()); return t; };
        try
        {
            SaveWriter.MinInterval = TimeSpan.FromHours(1);
            // The first write of a path has nothing to wait for.
            SaveWriter.Write(path, "one", encode);
            Assert.True(SaveWriter.WaitIdle());
            SaveWriter.Write(path, "two", encode);
            SaveWriter.Write(path, "three", encode);
            Assert.True(SaveWriter.Busy);
            Assert.Equal("one", File.ReadAllText(path));
            // Reading the file is a wait: the newest text is written now, not an hour later.
            Assert.Equal("three", SaveFiles.ReadOrNull(path));
            Assert.False(SaveWriter.Busy);

            // A reset (leaving the scene, quitting) writes the waiting save before it goes on.
            SaveWriter.Write(path, "four", encode);
            Runtime.Reset();
            Assert.Equal("four", File.ReadAllText(path));

            // Nobody waits here: the interval's end alone (shortened, which wakes the writer) sends the newest.
            SaveWriter.Write(path, "five", encode);
            SaveWriter.Write(path, "six", encode);
            SaveWriter.MinInterval = TimeSpan.Zero;
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (SaveWriter.Busy && DateTime.UtcNow < deadline) Thread.Sleep(5);
            Assert.Equal("six", File.ReadAllText(path));
            lock (seen) Assert.Equal(new[] { "one", "three", "four", "six" }, seen);
        }
        finally { SaveWriter.MinInterval = interval; }
    }

    [Fact]
    public void A_lent_text_is_written_in_place_and_given_back_once_after_its_write_or_when_a_newer_one_replaces_it()
    {
        var released = new List<string>();
        Action Release(string name) => () => { lock (released) released.Add(name); };
        string[] Released() { lock (released) return released.ToArray(); }
        using (var gate = new WriterGate())
        {
            SaveWriter.Write(path, "first".AsMemory(), Release("first"));
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            Assert.Empty(Released()); // still being written
            SaveWriter.Write(path, "second".AsMemory(), Release("second"));
            SaveWriter.Write(path, "third".AsMemory(), Release("third"));
            Assert.Equal(new[] { "second" }, Released());
            // A copied text replaces a lent one, and a lent one a copied one.
            SaveWriter.Write(path, "fourth");
            Assert.Equal(new[] { "second", "third" }, Released());
            SaveWriter.Write(path, "fifth".AsMemory(), Release("fifth"));
        }
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal("fifth", File.ReadAllText(path));
        Assert.Equal(new[] { "fifth", "first", "second", "third" }, Released().OrderBy(n => n, StringComparer.Ordinal));

        // Given back after a failed write too, and the old file stays.
        SaveWriter.BeforeWrite = _ => throw new IOException("disk full");
        SaveWriter.Write(path, "sixth".AsMemory(), Release("sixth"));
        Assert.True(SaveWriter.WaitIdle());
        SaveWriter.BeforeWrite = null;
        using (new LogCapture()) SaveWriter.RaiseFailures();
        Assert.Contains("sixth", Released());
        Assert.Equal("fifth", File.ReadAllText(path));
    }

    [Fact]
    public void A_text_the_writer_makes_itself_is_made_once_on_its_thread_for_the_newest_save_and_each_loan_given_back_once()
    {
        var made = new List<(string name, int thread)>();
        var released = new List<string>();
        Func<ReadOnlyMemory<char>> Make(string name) => () =>
        {
            lock (made) made.Add((name, Environment.CurrentManagedThreadId));
            return name.ToUpperInvariant().AsMemory();
        };
        Action Release(string name) => () => { lock (released) released.Add(name); };
        string[] Released() { lock (released) return released.ToArray(); }
        using (var gate = new WriterGate())
        {
            SaveWriter.Write(path, Make("one"), Release("one"));
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            SaveWriter.Write(path, Make("two"), Release("two"));
            Assert.Empty(Released());
            // Replaced before it was made: given back at once, never made. A copied text replaces it the same way.
            SaveWriter.Write(path, Make("three"), Release("three"));
            Assert.Equal(new[] { "two" }, Released());
            SaveWriter.Write(path, "four");
            Assert.Equal(new[] { "two", "three" }, Released());
            SaveWriter.Write(path, Make("five"), Release("five"));
        }
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal("FIVE", File.ReadAllText(path));
        lock (made)
        {
            Assert.Equal(new[] { "one", "five" }, made.Select(m => m.name));
            Assert.DoesNotContain(made, m => m.thread == Environment.CurrentManagedThreadId);
        }
        Assert.Equal(new[] { "five", "one", "three", "two" }, Released().OrderBy(n => n, StringComparer.Ordinal));

        // A text that cannot be made, or a write that fails after it was made: the old file stays and the loan
        // still comes back, once.
        SaveWriter.Write(path, () => throw new InvalidOperationException("bad pieces"), Release("six"));
        Assert.True(SaveWriter.WaitIdle());
        SaveWriter.BeforeWrite = _ => throw new IOException("disk full");
        SaveWriter.Write(path, Make("seven"), Release("seven"));
        Assert.True(SaveWriter.WaitIdle());
        SaveWriter.BeforeWrite = null;
        using (var log = new LogCapture())
        {
            SaveWriter.RaiseFailures();
            Assert.True(log.Contains("bad pieces"));
        }
        Assert.Equal("FIVE", File.ReadAllText(path));
        Assert.Single(Released(), n => n == "six");
        Assert.Single(Released(), n => n == "seven");
    }

    [Fact]
    public void The_encoder_runs_on_the_writer_thread_over_the_newest_text_only()
    {
        var seen = new List<(string text, int thread)>();
        Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> encode = t =>
        {
            lock (seen) seen.Add((t.ToString(), Environment.CurrentManagedThreadId));
            return t.ToString().ToUpperInvariant().AsMemory();
        };
        using (var gate = new WriterGate())
        {
            SaveWriter.Write(path, "one", encode);
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            SaveWriter.Write(path, "two", encode);
            SaveWriter.Write(path, "three", encode);
        }
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal("THREE", File.ReadAllText(path));
        Assert.Equal(new[] { "one", "three" }, seen.Select(s => s.text));
        Assert.DoesNotContain(seen, s => s.thread == Environment.CurrentManagedThreadId);

        // An encoder that throws is a failed write: the file stays as it was.
        SaveWriter.Write(path, "four", _ => throw new InvalidOperationException("bad key"));
        Assert.True(SaveWriter.WaitIdle());
        using var log = new LogCapture();
        SaveWriter.RaiseFailures();
        Assert.True(log.Contains("bad key"));
        Assert.Equal("THREE", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_is_reported_on_the_frame_thread()
    {
        SaveWriter.Write(path, "old and whole");
        Assert.True(SaveWriter.WaitIdle());
        var reports = new List<(string path, Exception e, int thread)>();
        Action<string, Exception> listener = (p, e) => reports.Add((p, e, Environment.CurrentManagedThreadId));
        SaveFiles.WriteFailed += listener;
        try
        {
            using var log = new LogCapture();
            // A write that fails before the file is replaced.
            SaveWriter.BeforeWrite = p => throw new IOException("disk full");
            SaveWriter.Write(path, "new");
            Assert.True(SaveWriter.WaitIdle());
            Assert.Empty(reports); // not from the writer thread
            SaveWriter.RaiseFailures();
            var r = Assert.Single(reports);
            Assert.Equal(Path.GetFullPath(path), r.path);
            Assert.IsType<IOException>(r.e);
            Assert.Equal(Environment.CurrentManagedThreadId, r.thread);
            Assert.True(log.Contains("disk full"));
            Assert.Equal("old and whole", File.ReadAllText(path));

            // A real failure in the atomic write (the target is a folder) leaves no temporary file behind.
            SaveWriter.BeforeWrite = null;
            var folder = Path.Combine(data.Path, "a folder");
            Directory.CreateDirectory(folder);
            SaveWriter.Write(folder, "text");
            Assert.True(SaveWriter.WaitIdle());
            SaveWriter.RaiseFailures();
            Assert.Equal(2, reports.Count);
            Assert.Equal(new[] { path }, Directory.GetFiles(data.Path));
        }
        finally { SaveFiles.WriteFailed -= listener; }
    }

    [Fact]
    public void A_failure_left_when_the_engine_resets_is_only_logged_as_a_warning()
    {
        var reports = 0;
        Action<string, Exception> listener = (_, _) => reports++;
        SaveFiles.WriteFailed += listener;
        try
        {
            using var log = new LogCapture();
            SaveWriter.BeforeWrite = p => throw new IOException("disk full");
            SaveWriter.Write(path, "new");
            Runtime.Reset();
            SaveWriter.BeforeWrite = null;
            Runtime.Step(1f / 60f);
            // The scene that saved is gone: its listeners hear nothing, and no error lands in the next one's log.
            Assert.Equal(0, reports);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            Assert.True(log.Contains("disk full"));
        }
        finally { SaveFiles.WriteFailed -= listener; }
    }

    [Fact]
    public void A_write_still_running_when_a_reset_gives_up_on_it_fails_quietly()
    {
        var reports = 0;
        Action<string, Exception> listener = (_, _) => reports++;
        SaveFiles.WriteFailed += listener;
        var wait = SaveWriter.DefaultWait;
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        try
        {
            using var log = new LogCapture();
            SaveWriter.BeforeWrite = p => { entered.Set(); release.Wait(TimeSpan.FromSeconds(20)); throw new IOException("disk gone"); };
            SaveWriter.Write(path, "new");
            Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
            SaveWriter.DefaultWait = TimeSpan.FromMilliseconds(100);
            Runtime.Reset(); // gives up on the stuck disk
            SaveWriter.DefaultWait = wait;
            release.Set();
            Assert.True(SaveWriter.WaitIdle());
            SaveWriter.BeforeWrite = null;
            Runtime.Step(1f / 60f);
            Assert.Equal(0, reports);
            Assert.True(log.Contains("disk gone"));
        }
        finally
        {
            release.Set();
            SaveWriter.DefaultWait = wait;
            SaveFiles.WriteFailed -= listener;
        }
    }

    [Fact]
    public async Task Waiting_blocks_until_the_file_is_written_and_gives_up_with_a_log_line_when_the_disk_is_stuck()
    {
        using (var gate = new WriterGate())
        {
            SaveWriter.Write(path, "to keep");
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            using var log = new LogCapture();
            Assert.False(SaveWriter.WaitIdle(TimeSpan.FromMilliseconds(50)));
            Assert.True(log.Contains("Save writer still busy"));
            // What the waiter finds once let go is what the held write puts there.
            var waiter = gate.Held(() => SaveWriter.WaitIdle(TimeSpan.FromSeconds(20)) ? File.ReadAllText(path) : "gave up");
            gate.release.Set();
            Assert.Equal("to keep", await waiter.WaitAsync(TimeSpan.FromSeconds(20)));
        }
        Assert.Equal("to keep", File.ReadAllText(path));

        // Reading the file waits for the write queued for it, so a reload sees the newest save.
        using (var gate = new WriterGate())
        {
            SaveWriter.Write(path, "newer");
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            var reader = gate.Held(() => SaveFiles.ReadOrNull(path));
            gate.release.Set();
            Assert.Equal("newer", await reader);
        }
    }

    [Fact]
    public async Task Saves_in_a_row_never_mix_in_the_file()
    {
        // Each save is one letter repeated; a reader during the writes must only ever see one whole save.
        const int size = 200_000;
        var texts = Enumerable.Range(0, 12).Select(i => new string((char)('a' + i), size + i)).ToArray();
        using var stop = new CancellationTokenSource();
        var bad = new List<string>();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                string t;
                try { t = File.Exists(path) ? File.ReadAllText(path) : null; }
                catch (IOException) { continue; }
                if (t == null) continue;
                if (t.Length < size || t.Length >= size + texts.Length || t.Any(c => c != t[0]) || t.Length != size + (t[0] - 'a'))
                    lock (bad) bad.Add(t.Length + " chars from '" + t[0] + "'");
            }
        });
        foreach (var t in texts)
        {
            SaveWriter.Write(path, t);
            Thread.Sleep(2);
        }
        Assert.True(SaveWriter.WaitIdle());
        stop.Cancel();
        await reader;
        Assert.Empty(bad);
        Assert.Equal(texts[^1], File.ReadAllText(path));
    }

    [Fact]
    public void After_a_crash_between_writes_the_reload_finds_the_last_whole_file()
    {
        SaveWriter.Write(path, "save one");
        Assert.True(SaveWriter.WaitIdle());
        // What a crash in the middle of the next write leaves: a cut temporary file beside the save.
        File.WriteAllText(Path.Combine(data.Path, ".SaveData.txt.0123456789abcdef.tmp"), "save tw");
        Assert.Equal("save one", SaveFiles.ReadOrNull(path));
        Assert.True(SaveFiles.TryLoad(path, t => t, out var loaded));
        Assert.Equal("save one", loaded);
        SaveWriter.Write(path, "save two");
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal("save two", File.ReadAllText(path));
    }

    [Fact]
    public async Task Deleting_a_save_waits_for_its_queued_write_so_the_file_does_not_come_back()
    {
        using (var gate = new WriterGate())
        {
            SaveWriter.Write(path, "about to be wiped");
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            var delete = gate.Held(() => { SaveFiles.Delete(path); return true; });
            gate.release.Set();
            await delete;
        }
        Assert.True(SaveWriter.WaitIdle());
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_save_asked_for_later_is_made_once_when_the_writer_can_take_it_and_at_once_for_a_waiter()
    {
        var interval = SaveWriter.MinInterval;
        int builds = 0;
        string state = null;
        Action build = () => { builds++; SaveWriter.Write(path, state); };
        try
        {
            SaveWriter.MinInterval = TimeSpan.FromHours(1);
            // The first save of a path has nothing to wait for: it is made at once.
            state = "one";
            SaveWriter.WriteLater(path, build);
            Assert.Equal(1, builds);
            Assert.True(SaveWriter.WaitIdle());
            Assert.Equal("one", File.ReadAllText(path));

            // Inside the interval, asking again and again and frame after frame makes nothing.
            for (int i = 0; i < 50; i++)
            {
                state = "state " + i;
                SaveWriter.WriteLater(path, build);
                SaveWriter.BuildDue();
            }
            Assert.Equal(1, builds);
            Assert.False(SaveWriter.Busy);

            // Once it is over, the next frame makes one text, of the state of that moment.
            state = "newest";
            SaveWriter.MinInterval = TimeSpan.Zero;
            SaveWriter.BuildDue();
            Assert.Equal(2, builds);
            Assert.True(SaveWriter.WaitIdle());
            Assert.Equal("newest", File.ReadAllText(path));

            // While a write is under way nothing is made; the first frame after it, the save is.
            using (var gate = new WriterGate())
            {
                SaveWriter.Write(path, "in the way");
                Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
                state = "after it";
                SaveWriter.WriteLater(path, build);
                SaveWriter.BuildDue();
                Assert.Equal(2, builds);
            }
            SaveWriter.BuildDue();
            Assert.Equal(3, builds);

            // Reading the file (as leaving a scene or quitting, any wait) makes a save that waits at once.
            SaveWriter.MinInterval = TimeSpan.FromHours(1);
            Assert.True(SaveWriter.WaitIdle());
            state = "read";
            SaveWriter.WriteLater(path, build);
            Assert.Equal(3, builds);
            Assert.Equal("read", SaveFiles.ReadOrNull(path));
            Assert.Equal(4, builds);

            // Another thread's wait does not: a save is made on the thread that holds its state.
            state = "mine";
            SaveWriter.WriteLater(path, build);
            var waiter = new Thread(() => SaveWriter.WaitIdle());
            waiter.Start();
            Assert.True(waiter.Join(TimeSpan.FromSeconds(20)));
            Assert.Equal(4, builds);
            // A dropped save is never made (its file is about to go).
            SaveWriter.Drop(path);
            Assert.True(SaveWriter.WaitIdle());
            Assert.Equal(4, builds);
            Assert.Equal("read", File.ReadAllText(path));

            // A text made early (as before a level-up) that still waits gives way, once it is due, to the newer
            // one asked for since: the writer, busy elsewhere, has not taken it yet.
            var other = Path.Combine(data.Path, "other-first.txt");
            var writes = new List<string>();
            using (var gate = new WriterGate())
            {
                var inner = SaveWriter.BeforeWrite;
                SaveWriter.BeforeWrite = p => { lock (writes) writes.Add(Path.GetFileName(p)); inner(p); };
                SaveWriter.Write(other, "first");
                Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
                state = "early";
                SaveWriter.WriteLater(path, build);
                SaveWriter.BuildNow(path);
                Assert.Equal(5, builds);
                state = "newer";
                SaveWriter.WriteLater(path, build);
                SaveWriter.BuildDue();
                Assert.Equal(5, builds);
                SaveWriter.MinInterval = TimeSpan.Zero;
                SaveWriter.BuildDue();
                Assert.Equal(6, builds);
            }
            Assert.True(SaveWriter.WaitIdle());
            Assert.Equal("newer", File.ReadAllText(path));
            lock (writes) Assert.Equal(new[] { "other-first.txt", "SaveData.txt" }, writes);
            SaveWriter.BeforeWrite = null;

            // A build that throws is a failed save, told on the frame; the next one is asked for anew.
            var heard = new List<string>();
            Action<string, Exception> listen = (p, _) => heard.Add(p);
            SaveFiles.WriteFailed += listen;
            try
            {
                using (new LogCapture()) SaveWriter.WriteLater(Path.Combine(data.Path, "other.txt"), () => throw new InvalidOperationException("no state"));
            }
            finally { SaveFiles.WriteFailed -= listen; }
            Assert.Equal(new[] { Path.Combine(data.Path, "other.txt") }, heard);
            Assert.False(File.Exists(Path.Combine(data.Path, "other.txt")));
        }
        finally { SaveWriter.MinInterval = interval; }
    }

    [Fact]
    public async Task Work_run_through_the_writer_follows_the_write_under_way_and_drops_what_waits_for_its_paths()
    {
        var other = Path.Combine(data.Path, "other.txt");
        var seen = new List<string>();
        Task<bool> work;
        using (var gate = new WriterGate())
        {
            SaveWriter.Write(path, "being written");
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            SaveWriter.Write(path, "waiting");
            SaveWriter.Write(other, "kept");
            work = gate.Held(() => SaveWriter.Run(new[] { path }, () => seen.Add(File.Exists(path) ? File.ReadAllText(path) : null)));
            gate.release.Set();
            Assert.True(await work);
        }
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal(new[] { "being written" }, seen);
        Assert.Equal("being written", File.ReadAllText(path));
        Assert.Equal("kept", File.ReadAllText(other));
    }
}
