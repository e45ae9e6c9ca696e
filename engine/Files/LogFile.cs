namespace Engine;

/// <summary>A copy of the log in a file (the last run's log.txt in the data folder), written by a thread of its
/// own: a line logged during play is handed over, never written on the frame. Lines reach the file in order
/// soon after they are logged; Dispose writes the rest and closes it.</summary>
public sealed class LogFile : IDisposable
{
    readonly StreamWriter writer;
    readonly Action<Log.Entry> sink;
    readonly Queue<string> lines = new();
    readonly Thread thread;
    bool closing;

    LogFile(StreamWriter writer, string firstLine)
    {
        this.writer = writer;
        lines.Enqueue(firstLine);
        sink = e => Add("[" + e.Level + "] " + e.Message);
        thread = new Thread(Loop) { IsBackground = true, Name = "log file", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        Log.AddSink(sink);
    }

    /// <summary>Starts the file anew with its first line; null, with a warning, when it cannot be made.</summary>
    public static LogFile Open(string path, string firstLine)
    {
        try
        {
            DiskChanges.MakeFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
            var w = new StreamWriter(path, false, new System.Text.UTF8Encoding(false));
            return new LogFile(w, firstLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("No log file: " + e.Message);
            return null;
        }
    }

    void Add(string line)
    {
        lock (lines)
        {
            if (closing) return;
            lines.Enqueue(line);
            if (lines.Count == 1) Monitor.Pulse(lines);
        }
    }

    void Loop()
    {
        var batch = new List<string>();
        while (true)
        {
            bool last;
            lock (lines)
            {
                while (lines.Count == 0 && !closing) Monitor.Wait(lines);
                batch.AddRange(lines);
                lines.Clear();
                last = closing;
            }
            try
            {
                foreach (var l in batch) writer.WriteLine(l);
                writer.Flush();
                DiskChanges.Count();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A log that cannot be written must not break the game; the console still has the lines.
                if (last) return;
            }
            batch.Clear();
            if (last) return;
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        lock (lines)
        {
            closing = true;
            Monitor.Pulse(lines);
        }
        thread.Join(TimeSpan.FromSeconds(5));
        try { writer.Dispose(); } catch (IOException) { }
    }
}
