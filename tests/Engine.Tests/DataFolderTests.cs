/*
 * Runs the data folder, preferences, atomic write and log file against a real temporary directory
 * and checks what ends up on the disk. Two tests fill a subfolder, point DataFolder at it and read
 * PersistentDataPath, which counts as the first use and must leave the folder tidied. The others
 * take DiskChanges counters before an action and compare them afterwards, to tell changes made on
 * the test's own thread from those made elsewhere. Writes are queued, so SaveWriter.WaitIdle has
 * to come before a check of a file or a total.
 */
using CardTable.Tests;

namespace Engine.Tests;

/// <summary>What the data folder's first use tidies, where the disk changes of the file layer happen, and what
/// reaches the disk after a rename.</summary>
public sealed class DataFolderTests : IDisposable
{
    readonly TempDataFolder data = new();

    public void Dispose()
    {
        // The wait comes first, because a write still queued could otherwise land in the folder
        // while it is being removed.
        SaveWriter.WaitIdle();
        data.Dispose();
    }

    /// <summary>
    /// Builds a dot, the name, a dot, 32 lower-case hex digits and ".tmp", so Tmp("cache") gives
    /// ".cache.0123456789abcdef0123456789abcdef.tmp".
    /// </summary>
    static string Tmp(string name, string hex = "0123456789abcdef0123456789abcdef") => "." + name + "." + hex + ".tmp";

    [Fact]
    public void First_use_removes_the_temporary_files_of_killed_writes_and_nothing_else()
    {
        var dir = Path.Combine(data.Path, "fresh");
        Directory.CreateDirectory(dir);
        // Age matters as well as the name: the file of a running write below fits the pattern too
        // and must survive because it is recent.
        var old = DateTime.UtcNow - TimeSpan.FromHours(2);
        string[] stale = { Tmp("SaveData.txt"), Tmp("preferences.json", "fedcba9876543210fedcba9876543210"), Tmp(".reset-pending") };
        // Each of these misses the pattern in some way: no hex part, a digit too few, capitals,
        // another ending, or no name between the first two dots.
        string[] kept =
        {
            "SaveData.txt", "SaveData.txt.bad", "notes.tmp", ".SaveData.txt.tmp",
            Tmp("SaveData.txt", "0123456789abcdef0123456789abcde"),    // 31 digits
            Tmp("SaveData.txt", "0123456789ABCDEF0123456789ABCDEF"),   // not the writer's digits
            Tmp("SaveData.txt") + ".bak", "." + Tmp("x").Substring(1).Replace(".tmp", ".txt"), Tmp(""),
        };
        // The time is set after the text, since writing would renew it. The kept files are made
        // just as old, so only their names can save them.
        foreach (var f in stale.Concat(kept)) { File.WriteAllText(Path.Combine(dir, f), f); File.SetLastWriteTimeUtc(Path.Combine(dir, f), old); }
        // A write of a process that is running now, and a folder of the pattern's name.
        var running = Tmp("KavonSaveData.txt", "00000000000000000000000000000000");
        File.WriteAllText(Path.Combine(dir, running), "in flight");
        var folder = Path.Combine(dir, Tmp("cache"));
        Directory.CreateDirectory(folder);
        // Old and rightly named, so being a directory is the one thing that keeps it.
        Directory.SetLastWriteTimeUtc(folder, old);

        DataFolder.SetPath(dir);
        Assert.Equal(dir, DataFolder.PersistentDataPath);

        var left = Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal);
        // The whole listing is compared, folders included, so a file wrongly left or wrongly
        // removed both fail. Sorting takes out the order in which the disk lists entries.
        Assert.Equal(kept.Append(running).Append(Path.GetFileName(folder)).OrderBy(n => n, StringComparer.Ordinal), left);
    }

    [Fact]
    public void First_use_finishes_a_reset_cut_short_and_follows_no_name_out_of_the_folder()
    {
        var dir = Path.Combine(data.Path, "again");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(data.Path, "outside.txt"), "not ours");
        foreach (var f in new[] { "preferences.json", "SaveData.txt", "KavonSaveData.txt", "VillageSaveData.txt" })
            File.WriteAllText(Path.Combine(dir, f), "old");
        // The marker mixes lines to obey with lines to pass over: SaveData.txt.bad does not exist,
        // two names lead out of the folder, and the last verb is unknown. None of these may stop
        // the rest.
        File.WriteAllText(Path.Combine(dir, DataReset.MarkerName),
            "delete preferences.json\ndelete SaveData.txt\ndelete SaveData.txt.bad\nempty KavonSaveData.txt\ndelete ../outside.txt\nempty ..\nformat everything");

        DataFolder.SetPath(dir);
        _ = DataFolder.PersistentDataPath;

        // VillageSaveData.txt stays because no line names it. The marker must be gone too, or it
        // would show up in this listing.
        Assert.Equal(new[] { "KavonSaveData.txt", "VillageSaveData.txt" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.Equal("", File.ReadAllText(Path.Combine(dir, "KavonSaveData.txt")));
        Assert.Equal("not ours", File.ReadAllText(Path.Combine(data.Path, "outside.txt")));
    }

    [Fact]
    public void Preferences_are_written_by_the_writer_and_an_unchanged_value_not_at_all()
    {
        // Both counters are needed: the thread's own must stand still while the total grows, which
        // proves that another thread wrote.
        long mine = DiskChanges.OnThisThread, all = DiskChanges.Total;
        Preferences.SetFloat("MusicVolume", 0.5f);
        Preferences.SetInt("Language", 2);
        Preferences.SetString("Name", "Ada");
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal(mine, DiskChanges.OnThisThread);
        Assert.True(DiskChanges.Total > all);

        var file = Path.Combine(data.Path, "preferences.json");
        var text = File.ReadAllText(file);
        // Taken again once the first writes are done, so even one write caused by the repeated
        // values or the missing key would show.
        all = DiskChanges.Total;
        Preferences.SetFloat("MusicVolume", 0.5f);
        Preferences.SetInt("Language", 2);
        Preferences.SetString("Name", "Ada");
        Preferences.DeleteKey("Missing");
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal(all, DiskChanges.Total);

        // The same number of another kind is a change.
        Preferences.SetFloat("Language", 2f);
        Assert.True(SaveWriter.WaitIdle());
        Assert.NotEqual(text, File.ReadAllText(file));
        Preferences.Reload();
        Assert.Equal(0.5f, Preferences.GetFloat("MusicVolume"));
        Assert.Equal("Ada", Preferences.GetString("Name"));
        Assert.Equal(mine, DiskChanges.OnThisThread);
    }

    [Fact]
    public void An_atomic_write_flushes_its_folder_after_the_rename()
    {
        // On other systems the test ends here and passes without having checked anything.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(data.Path, "SaveData.txt");
        var kinds = new List<string>();
        // The hook is static, so changes outside this test's folder are filtered out. The folder's
        // own path passes the filter, which lets its flush be recorded under its name.
        DiskChanges.Before = (kind, p) => { if (p.StartsWith(data.Path, StringComparison.Ordinal)) lock (kinds) kinds.Add(kind + " " + Path.GetFileName(p)); };
        long flushed = DiskChanges.FolderFlushes;
        try { SaveFiles.WriteAtomic(path, "whole"); }
        finally { DiskChanges.Before = null; }
        Assert.Equal(3, kinds.Count);
        // Only the start is compared, because the rest of the temporary name differs from write to
        // write.
        Assert.StartsWith("write .SaveData.txt.", kinds[0]);
        // The flush has to follow the move: a rename is an entry in the folder, and flushing
        // earlier would not cover it.
        Assert.Equal(new[] { "move SaveData.txt", "flush " + Path.GetFileName(data.Path) }, kinds.Skip(1));
        Assert.Equal(flushed + 1, DiskChanges.FolderFlushes);
        Assert.Equal("whole", File.ReadAllText(path));
    }

    [Fact]
    public void The_log_file_gets_every_line_in_order_from_a_thread_of_its_own()
    {
        var path = Path.Combine(data.Path, "log.txt");
        File.WriteAllText(path, "the run before");
        long mine;
        using (var file = LogFile.Open(path, "first line"))
        {
            // Read after Open, so whatever opening the file does on this thread is not counted
            // against the logging.
            mine = DiskChanges.OnThisThread;
            bool saved = Log.WriteToConsole;
            Log.WriteToConsole = false;
            try
            {
                for (int i = 0; i < 200; i++) Log.Info("line " + i);
                Log.Error("the last");
            }
            finally { Log.WriteToConsole = saved; }
            Assert.Equal(mine, DiskChanges.OnThisThread);
        }
        // Logged after the file was disposed, so it must be missing from the lines read next.
        Log.Info("after it closed");
        var lines = File.ReadAllLines(path);
        // 202 lines in all: the opening one, 200 numbered ones and the error. The old content is
        // gone, and disposing must have waited for the last line to be written.
        Assert.Equal(new[] { "first line" }.Concat(Enumerable.Range(0, 200).Select(i => "[Info] line " + i)).Append("[Error] the last"), lines);
        Assert.Equal(mine, DiskChanges.OnThisThread);
    }
}
