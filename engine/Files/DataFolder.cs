namespace Engine;

/// <summary>The persistent data folder: CARDTABLE_DATA_DIR if set, else what the host set, else the user's
/// data directory.</summary>
public static class DataFolder
{
    static string overridePath;
    static string created;
    static string reportedPath;
    static string defaultFrom, defaultPath;

    public static void SetPath(string path) => overridePath = path == null ? null : Path.GetFullPath(path);

    /// <summary>Forgets which folders were used, so the next use tidies its folder again (a restart, in tests).</summary>
    public static void ForgetUse() => created = null;

    public static string PersistentDataPath
    {
        get
        {
            var p = overridePath ?? Environment.GetEnvironmentVariable("CARDTABLE_DATA_DIR");
            if (string.IsNullOrEmpty(p))
            {
                var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                // Asked for by every save: the default is made again only when what it is made from changes.
                if (defaultFrom == baseDir && defaultPath != null) p = defaultPath;
                else
                {
                    defaultFrom = baseDir;
                    if (string.IsNullOrEmpty(baseDir))
                        baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                    p = defaultPath = Path.Combine(baseDir, "CardTable");
                }
            }
            // Made once per path, not on every save (a write makes its folder again if it went away). A folder
            // that cannot be made is reported once; reads then find nothing and writes report their own failure,
            // rather than every caller that only asks for the path having to catch.
            if (p != created)
            {
                try
                {
                    DiskChanges.MakeFolder(p);
                    created = p;
                    // Before anything reads the folder: a reset that a crash cut short is finished, and what
                    // killed writes left behind goes.
                    DataReset.FinishInterrupted(p);
                    SaveFiles.RemoveStaleTemporaries(p);
                }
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
        var tmp = Path.Combine(dir, TemporaryName(Path.GetFileName(path)));
        try
        {
            DiskChanges.MakeFolder(dir);
            // Encoded into a buffer kept by the thread, so a save of megabytes allocates nothing of its size.
            int size = Utf8.GetByteCount(text);
            var bytes = encodeBuffer;
            if (bytes == null || bytes.Length < size) encodeBuffer = bytes = new byte[2 * size + 65536];
            int n = Utf8.GetBytes(text, bytes);
            DiskChanges.WriteNew(tmp, bytes, n);
            DiskChanges.Move(tmp, path);
            // The rename is only sure to survive a power cut once the folder's entries are on the disk too.
            DiskChanges.FlushFolder(dir);
        }
        catch (Exception e)
        {
            try { DiskChanges.Delete(tmp); } catch { }
            if (report) ReportWriteFailed(path, e);
            throw;
        }
    }

    static string TemporaryName(string name) => "." + name + "." + Guid.NewGuid().ToString("N") + ".tmp";

    // What TemporaryName makes: a dot, the file's name, a dot, 32 hexadecimal digits, ".tmp".
    static bool IsTemporaryName(string name)
    {
        const int Tail = 1 + 32 + 4;
        if (name.Length < 2 + Tail || name[0] != '.' || !name.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        int at = name.Length - Tail;
        if (name[at] != '.') return false;
        for (int i = at + 1; i < at + 33; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    /// <summary>Deletes the temporary files that writes of a killed process left in the folder: only names of
    /// our own pattern, and only files last written before this process started (a write of another process
    /// that is still running is left alone).</summary>
    public static void RemoveStaleTemporaries(string dir)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, ".*.tmp"))
            {
                if (!IsTemporaryName(Path.GetFileName(f))) continue;
                try
                {
                    if (File.GetLastWriteTimeUtc(f) >= ProcessStart) continue;
                    DiskChanges.Delete(f);
                    Log.Info("Removed " + Path.GetFileName(f) + ", left by a write that never finished");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("Could not remove " + f + ": " + e.Message);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not look for unfinished writes in " + dir + ": " + e.Message);
        }
    }

    static DateTime processStart;

    static DateTime ProcessStart
    {
        get
        {
            if (processStart == default)
            {
                try
                {
                    using var self = System.Diagnostics.Process.GetCurrentProcess();
                    processStart = self.StartTime.ToUniversalTime();
                }
                catch (Exception) { processStart = DateTime.UtcNow - TimeSpan.FromMilliseconds(Environment.TickCount64); }
            }
            return processStart;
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

    /// <summary>A file was found unreadable and kept aside under its .bad name (the file's path). Raised on the
    /// thread that read it; the games tell the player, once, that their save could not be read.</summary>
    public static event Action<string> SetAside;

    /// <summary>Moves an unreadable file aside under its .bad name so the next write cannot destroy it.</summary>
    public static void Quarantine(string path, string reason)
    {
        try
        {
            if (!File.Exists(path)) return;
            DiskChanges.Move(path, BadPath(path));
            Log.Error("Unreadable file " + path + " (" + reason + ") kept as " + BadPath(path));
        }
        catch (Exception e)
        {
            Log.Error("Could not keep unreadable file " + path + ": " + e.Message);
            return;
        }
        var handlers = SetAside;
        if (handlers == null) return;
        foreach (Action<string> h in handlers.GetInvocationList())
        {
            try { h(path); }
            catch (Exception inner) { Log.Exception(inner, "set-aside listener"); }
        }
    }

    /// <summary>Deletes a save file and its .bad copy.</summary>
    public static void Delete(string path)
    {
        // Neither a queued write nor a save waiting to be built may bring the file back once it is gone.
        SaveWriter.Drop(path);
        SaveWriter.WaitFor(path);
        try { DiskChanges.Delete(path); } catch (Exception e) { Log.Warning(e.Message); }
        try { DiskChanges.Delete(BadPath(path)); } catch (Exception e) { Log.Warning(e.Message); }
    }
}
