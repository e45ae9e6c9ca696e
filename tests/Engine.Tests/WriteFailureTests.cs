/*
 * Provokes failing saves and checks what the caller, the disk and the listeners of
 * SaveFiles.WriteFailed see of them. Writes run on a background thread: a test queues one through
 * Preferences or SaveWriter, waits with WaitIdle, then calls RaiseFailures itself in place of the
 * frame loop that would deliver the reports. The data folder, the event and the writer's hooks are
 * static, so the tests put them back in finally blocks.
 */
using CardTable.Tests;

namespace Engine.Tests;

/// <summary>Writes into a read-only folder or onto a full disk: the old file stays whole, nothing is thrown
/// at the caller, and the failure is reported once per write through SaveFiles.WriteFailed (on the frame after
/// the writer's thread met it).</summary>
public class WriteFailureTests
{
    [BrokenFolderTheory]
    [InlineData(BrokenFolder.Kind.ReadOnly)]
    [InlineData(BrokenFolder.Kind.Full)]
    public void Preferences_keep_the_old_file_and_report_a_failed_write(BrokenFolder.Kind kind)
    {
        using var folder = new BrokenFolder(kind);
        DataFolder.SetPath(folder.Path);
        Preferences.Reload();
        var reports = new List<(string path, Exception e)>();
        // Kept in a variable because the same delegate is needed again to unsubscribe.
        Action<string, Exception> listen = (p, e) => reports.Add((p, e));
        try
        {
            Preferences.SetFloat("MusicVolume", 0.25f);
            // The good file must be complete on disk before its bytes are taken and the folder is
            // broken.
            Assert.True(SaveWriter.WaitIdle(TimeSpan.FromSeconds(60)), "the first write did not end");
            var file = Path.Combine(folder.Path, "preferences.json");
            var before = File.ReadAllBytes(file);
            folder.Break();
            SaveFiles.WriteFailed += listen;
            Preferences.SetFloat("MusicVolume", 0.75f);
            Assert.Equal(0.75f, Preferences.GetFloat("MusicVolume"));   // the game goes on with the new value
            Assert.True(SaveWriter.WaitIdle(TimeSpan.FromSeconds(60)), "the failing write did not end");
            // The write has already failed by now, but listeners hear nothing until RaiseFailures
            // runs.
            Assert.Empty(reports);
            SaveWriter.RaiseFailures();
            var (path, error) = Assert.Single(reports);
            Assert.Equal(file, path);
            Assert.True(error is IOException or UnauthorizedAccessException, error.GetType().Name);
            Assert.Equal(before, File.ReadAllBytes(file));
            // The failed write must clean up its temporary file too.
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            // Reloading drops the value held in memory, so this reads 0.25 from the old file and
            // not the 0.75 set since.
            Preferences.Reload();
            Assert.Equal(0.25f, Preferences.GetFloat("MusicVolume"));
        }
        finally
        {
            SaveFiles.WriteFailed -= listen;
            // Moves the preferences off the folder before the using declaration disposes of it.
            DataFolder.SetPath(null);
            Preferences.Reload();
        }
    }

    [BrokenFolderFact]
    public void A_data_folder_that_cannot_be_made_gives_defaults_and_reports_the_write()
    {
        using var folder = new BrokenFolder(BrokenFolder.Kind.ReadOnly);
        folder.Break();
        // A subfolder of a folder that is already read-only, so creating it fails.
        DataFolder.SetPath(Path.Combine(folder.Path, "CardTable"));
        Preferences.Reload();
        int reports = 0;
        Action<string, Exception> listen = (_, _) => reports++;
        SaveFiles.WriteFailed += listen;
        try
        {
            Assert.Equal(4, Preferences.GetInt("Language", 4));
            Preferences.SetInt("Language", 2);
            // The new value holds in memory even though it can never reach the disk.
            Assert.Equal(2, Preferences.GetInt("Language", 4));
            SaveWriter.WaitIdle();
            SaveWriter.RaiseFailures();
            Assert.Equal(1, reports);
        }
        finally
        {
            SaveFiles.WriteFailed -= listen;
            DataFolder.SetPath(null);
            Preferences.Reload();
        }
    }

    /// <summary>
    /// Stages a race between the writer thread and the deletion of the folder it writes to, using
    /// two hooks to hold the write at the moment of its file move.
    /// </summary>
    [Fact]
    public async Task A_write_into_a_folder_its_test_deleted_is_reported_to_no_later_test()
    {
        // What a test leaves as it ends: a write into its folder under way, and a newer one waiting behind it.
        var old = new TempDataFolder();
        var file = Path.Combine(old.Path, "SaveData.txt");
        var interval = SaveWriter.MinInterval;
        using var moving = new ManualResetEventSlim();
        using var waited = new ManualResetEventSlim();
        // Declared before the hook that reads it. It is set on the test's thread and read on the
        // writer's, hence the Volatile calls.
        Task dispose = null;
        SaveWriter.WaitBegins = () => waited.Set();
        DiskChanges.Before = (kind, p) =>
        {
            // Other disk changes pass straight through; only the move onto this file is held.
            if (kind != "move" || p != file) return;
            moving.Set();
            // The write goes on once the folder's delete is done (the folder gone from under it) or waits for it.
            SpinWait.SpinUntil(() => Volatile.Read(ref dispose)?.IsCompleted == true || waited.IsSet, TimeSpan.FromSeconds(20));
        };
        try
        {
            // With an hour between writes the second one cannot start by itself and stays queued.
            SaveWriter.MinInterval = TimeSpan.FromHours(1);
            SaveWriter.Write(file, "under way");
            // Without this wait the second text could replace the first before any write had
            // begun.
            Assert.True(moving.Wait(TimeSpan.FromSeconds(20)), "the write did not start");
            SaveWriter.Write(file, "waiting");
            Volatile.Write(ref dispose, Task.Run(old.Dispose));
            Assert.True(await Task.WhenAny(dispose, Task.Delay(TimeSpan.FromSeconds(30))) == dispose, "the folder's delete did not end");
        }
        finally
        {
            // The hooks are cleared before the events they use are disposed at the end of the
            // method.
            DiskChanges.Before = null;
            SaveWriter.WaitBegins = null;
            SaveWriter.MinInterval = interval;
        }

        using var next = new TempDataFolder();
        var heard = new List<string>();
        Action<string, Exception> listen = (p, _) => heard.Add(p);
        SaveFiles.WriteFailed += listen;
        try
        {
            // By now any failure left over from the old folder would be ready for delivery to this
            // listener.
            Assert.True(SaveWriter.WaitIdle());
            using (new LogCapture()) SaveWriter.RaiseFailures();
        }
        finally { SaveFiles.WriteFailed -= listen; }
        Assert.Empty(heard);
        Assert.False(Directory.Exists(old.Path), "a write made the deleted folder again");
    }

    /// <summary>
    /// The throwing listener is added first, so a plain invocation of the event would stop there
    /// and never reach the second one.
    /// </summary>
    [Fact]
    public void A_listener_that_throws_does_not_stop_the_others()
    {
        int heard = 0;
        Action<string, Exception> bad = (_, _) => throw new InvalidOperationException("listener");
        Action<string, Exception> good = (_, _) => heard++;
        SaveFiles.WriteFailed += bad;
        SaveFiles.WriteFailed += good;
        try
        {
            using var log = new LogCapture();
            SaveFiles.ReportWriteFailed("x", new IOException("disk full"));
            Assert.Equal(1, heard);
            Assert.True(log.Contains("write-failure listener"));
        }
        finally { SaveFiles.WriteFailed -= bad; SaveFiles.WriteFailed -= good; }
    }
}
