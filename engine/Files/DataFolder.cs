namespace Engine;

/// <summary>The persistent data folder: CARDTABLE_DATA_DIR if set, else what the host set, else the user's
/// data directory.</summary>
public static class DataFolder
{
    static string overridePath;
    static string created;
    static string reportedPath;

    public static void SetPath(string path) => overridePath = path == null ? null : Path.GetFullPath(path);

    public static string PersistentDataPath
    {
        get
        {
            var p = overridePath ?? Environment.GetEnvironmentVariable("CARDTABLE_DATA_DIR");
            if (string.IsNullOrEmpty(p))
            {
                var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(baseDir))
                    baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                p = Path.Combine(baseDir, "CardTable");
            }
            // Made once per path, not on every save (a write makes its folder again if it went away). A folder
            // that cannot be made is reported once; reads then find nothing and writes report their own failure,
            // rather than every caller that only asks for the path having to catch.
            if (p != created)
            {
                try { Directory.CreateDirectory(p); created = p; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    if (reportedPath != p) { reportedPath = p; Log.Error("Data folder " + p + " cannot be made: " + e.Message); }
                }
            }
            return p;
        }
    }
}

/// <summary>Whole-file text I/O with atomic replacement and quarantine of unreadable files.</summary>
public static class SaveFiles
{
    /// <summary>A file could not be written (path, cause). Raised on the frame thread: synchronous writes as they
    /// fail, the background writer's on the next frame. The old file is still whole when this is raised; the
    /// games tell the player that progress cannot be saved.</summary>
    public static event Action<string, Exception> WriteFailed;

    /// <summary>Logs a failed write and raises <see cref="WriteFailed"/>; a listener that throws is logged and the
    /// others still hear it. Frame thread only.</summary>
    public static void ReportWriteFailed(string path, Exception e)
    {
        Log.Error("Could not write " + path + ": " + e.Message);
        var handlers = WriteFailed;
        if (handlers == null) return;
        foreach (Action<string, Exception> h in handlers.GetInvocationList())
        {
            try { h(path, e); }
            catch (Exception inner) { Log.Exception(inner, "write-failure listener"); }
        }
    }

    /// <summary>Writes to a temporary file in the same folder, flushes it to disk, then renames it over the target.
    /// A failure is reported through <see cref="WriteFailed"/> and rethrown; a writer off the frame thread passes
    /// report: false and reports on the frame thread itself.</summary>
    public static void WriteAtomic(string path, string text, bool report = true) => WriteAtomic(path, (text ?? "").AsSpan(), report);

    public static void WriteAtomic(string path, ReadOnlySpan<char> text, bool report = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(dir);
            // Encoded into a buffer kept by the thread, so a save of megabytes allocates nothing of its size.
            int size = Utf8.GetByteCount(text);
            var bytes = encodeBuffer;
            if (bytes == null || bytes.Length < size) encodeBuffer = bytes = new byte[2 * size + 65536];
            int n = Utf8.GetBytes(text, bytes);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(bytes, 0, n);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch { }
            if (report) ReportWriteFailed(path, e);
            throw;
        }
    }

    [ThreadStatic] static byte[] encodeBuffer;

    static readonly System.Text.UTF8Encoding Utf8 = new(false);

    /// <summary>The file's text, or null when it does not exist.</summary>
    public static string ReadOrNull(string path)
    {
        // A write still queued for this file is newer than what is on the disk.
        SaveWriter.WaitFor(path);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public static string BadPath(string path) => path + ".bad";

    /// <summary>Reads and parses a save file. Missing: false, nothing logged. Unreadable or unparsable: the file
    /// is kept under its .bad name, the reason logged, and false returned so the caller starts from defaults.</summary>
    public static bool TryLoad<T>(string path, Func<string, T> parse, out T value)
    {
        value = default;
        string text;
        try { text = ReadOrNull(path); }
        catch (Exception e) { Quarantine(path, e.Message); return false; }
        if (text == null) return false;
        try
        {
            value = parse(text);
            if (value == null) { Quarantine(path, "empty record"); return false; }
            return true;
        }
        catch (Exception e)
        {
            value = default;
            Quarantine(path, e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Moves an unreadable file aside under its .bad name so the next write cannot destroy it.</summary>
    public static void Quarantine(string path, string reason)
    {
        try
        {
            if (!File.Exists(path)) return;
            File.Move(path, BadPath(path), overwrite: true);
            Log.Error("Unreadable file " + path + " (" + reason + ") kept as " + BadPath(path));
        }
        catch (Exception e)
        {
            Log.Error("Could not keep unreadable file " + path + ": " + e.Message);
        }
    }

    /// <summary>Deletes a save file and its .bad copy.</summary>
    public static void Delete(string path)
    {
        // A queued write must not bring the file back after it is gone.
        SaveWriter.WaitFor(path);
        try { if (File.Exists(path)) File.Delete(path); } catch (Exception e) { Log.Warning(e.Message); }
        try { if (File.Exists(BadPath(path))) File.Delete(BadPath(path)); } catch (Exception e) { Log.Warning(e.Message); }
    }
}
