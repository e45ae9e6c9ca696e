/*
 * Funnels messages of all levels through one private Write, which builds an Entry, prints it when
 * WriteToConsole is on, then hands it to the sinks in the order they were added. LogCapture is one
 * such sink: it registers itself when constructed and goes on collecting until Dispose removes it.
 */
namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log. Sinks can be added (tests capture lines); the console sink is on by default.</summary>
public static class Log
{
    public readonly record struct Entry(LogLevel Level, string Message);

    static readonly List<Action<Entry>> sinks = new();
    public static bool WriteToConsole = true;

    public static void AddSink(Action<Entry> sink) => sinks.Add(sink);
    public static void RemoveSink(Action<Entry> sink) => sinks.Remove(sink);

    public static void Info(object message) => Write(LogLevel.Info, message);
    public static void Warning(object message) => Write(LogLevel.Warning, message);
    public static void Error(object message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : context + ": " + e);

    static void Write(LogLevel level, object message)
    {
        var entry = new Entry(level, message?.ToString() ?? "null");
        if (WriteToConsole)
        {
            var w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.WriteLine($"[{level}] {entry.Message}");
        }
        // Loops over a copy, so a sink may add or remove sinks while it runs; the change takes
        // effect from the next message.
        foreach (var s in sinks.ToArray())
        {
            try { s(entry); } catch { /* a broken sink must never break logging */ }
        }
    }
}

/// <summary>Collects log lines while alive; for tests.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<Log.Entry> Entries = new();
    /// <summary>
    /// Kept in a field because Dispose must pass RemoveSink the same delegate that was added.
    /// </summary>
    readonly Action<Log.Entry> sink;
    public LogCapture() { sink = e => { lock (Entries) Entries.Add(e); }; Log.AddSink(sink); }
    public bool Contains(string fragment) { lock (Entries) return Entries.Any(e => e.Message.Contains(fragment)); }
    public void Dispose() => Log.RemoveSink(sink);
}
