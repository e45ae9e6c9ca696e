namespace Engine;

/// <summary>A game's data reset: the preferences of every game and the game's save files wiped as one step that
/// a crash cannot split. The plan goes to a marker file first (written atomically, the folder flushed), then
/// the files go, and the marker last. A start that finds the marker carries the plan out before anything reads
/// the folder, so whenever the process dies the folder holds either the old state or the reset one. The steps
/// run on the save writer's thread, in order with its writes; the caller waits for them.</summary>
public static class DataReset
{
    public const string MarkerName = ".reset-pending";

    // An emptied file is emptied when it exists, or made empty when a save of it was on its way (it would have
    // existed by now had the save not been dropped).
    const string Delete = "delete ", Empty = "empty ", Blank = "blank ";

    /// <summary>Wipes the preferences (in memory at once) and, in the data folder, deletes the files named in
    /// deleted with their .bad copies and leaves those named in emptied empty when they exist (or were about to
    /// be written). What waits to be written to any of them is dropped. False when the disk refused (the old
    /// files stay whole, and the failure is told as a failed save) or did not finish in time (it finishes
    /// later).</summary>
    public static bool Run(IReadOnlyList<string> deleted, IReadOnlyList<string> emptied = null)
    {
        var dir = DataFolder.PersistentDataPath;
        var plan = new List<string>();
        var paths = new List<string>();
        void Step(string verb, string name) { plan.Add(verb + name); paths.Add(Path.Combine(dir, name)); }
        Step(Delete, Path.GetFileName(Preferences.FilePath));
        foreach (var name in deleted ?? Array.Empty<string>()) { Step(Delete, name); Step(Delete, SaveFiles.BadPath(name)); }
        foreach (var name in emptied ?? Array.Empty<string>())
            Step(SaveWriter.Waiting(Path.Combine(dir, name)) ? Blank : Empty, name);

        Preferences.ForgetAll();
        var marker = Path.Combine(dir, MarkerName);
        Exception failed = null;
        bool done = SaveWriter.Run(paths, () =>
        {
            try
            {
                SaveFiles.WriteAtomic(marker, string.Join("\n", plan), report: false);
                Apply(dir, plan);
                DiskChanges.Delete(marker);
                DiskChanges.FlushFolder(dir);
            }
            catch (Exception e) { failed = e; }
        });
        if (failed == null) return done;
        SaveFiles.ReportWriteFailed(marker, failed);
        return false;
    }

    /// <summary>Carries out a reset that a crash cut short, when the folder holds its marker.</summary>
    internal static void FinishInterrupted(string dir)
    {
        var marker = Path.Combine(dir, MarkerName);
        if (!File.Exists(marker)) return;
        try
        {
            Apply(dir, File.ReadAllText(marker).Split('\n'));
            DiskChanges.Delete(marker);
            DiskChanges.FlushFolder(dir);
            Log.Info("Finished a data reset that was cut short");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The marker stays: the next start tries again.
            Log.Warning("Could not finish a data reset that was cut short: " + e.Message);
        }
    }

    static void Apply(string dir, IEnumerable<string> plan)
    {
        foreach (var line in plan)
        {
            bool delete = line.StartsWith(Delete, StringComparison.Ordinal), blank = line.StartsWith(Blank, StringComparison.Ordinal);
            if (!delete && !blank && !line.StartsWith(Empty, StringComparison.Ordinal)) continue;
            var name = line.Substring(line.IndexOf(' ') + 1).Trim();
            // Names of files in the folder itself, nothing else.
            if (name.Length == 0 || name == "." || name == ".." || name.IndexOfAny(new[] { '/', '\\' }) >= 0) continue;
            var path = Path.Combine(dir, name);
            if (delete) DiskChanges.Delete(path);
            else if (File.Exists(path) ? new FileInfo(path).Length > 0 : blank) SaveFiles.WriteAtomic(path, "", report: false);
        }
    }
}
