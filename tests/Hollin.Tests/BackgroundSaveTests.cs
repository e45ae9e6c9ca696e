/*
 * Checks how saves travel from the game to disk through a background writer, using real files. Two
 * tests hold the writer in mid-write with a gate, queue more work behind it and let a pool thread
 * open the gate while the test thread is waiting. The third plays a village through the UI and
 * compares disk change counts for the frame thread with the total.
 */
using CardTable.Tests;
using Engine;

namespace Hollin.Tests;

/// <summary>The village save goes to the background writer: the settings screen does not wait for the disk, saves
/// made while it is busy collapse into the newest, and leaving the scene waits for it.</summary>
public class BackgroundSaveTests
{
    [Fact]
    public void Saves_made_while_the_disk_is_busy_leave_the_newest_and_the_next_scene_loads_it()
    {
        using var data = new TempData();
        using var v = new VillageScene(loadSave: true);
        v.data.SaveData();
        // The first save has to be on disk before its text is read, because that text is later
        // used to show that the held writer changed nothing.
        SaveWriter.WaitIdle();
        var onDisk = File.ReadAllText(DataControl.FilePath);
        string newest;
        using (var gate = new WriterGate())
        {
            v.settings.settings.musicVol = 0.5f;
            v.data.SaveData();
            // Once the writer has entered the gate, the 0.5 save is in progress, so the two saves
            // after it must queue.
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            v.settings.settings.musicVol = 0.3f;
            v.data.SaveData();
            v.settings.settings = new Settings { masterVolume = 0.2f, musicVol = 0.25f, sfxVol = 0.6f, languageInt = 4 };
            v.data.SaveData();
            newest = new DataControl.SaveProgress { userProfile = v.game.userProfile, settings = v.settings.settings }.ToJson();
            Assert.Equal(onDisk, File.ReadAllText(DataControl.FilePath));

            // The test thread will be blocked in the reload, so another thread has to open the
            // gate.
            ThreadPool.QueueUserWorkItem(_ => { Thread.Sleep(200); gate.release.Set(); });
            SceneManager.ReloadScene();
            Runtime.Step(1 / 60f);   // the reload happens at the end of the frame, after the writer is done
            Assert.Equal(newest, StringUtil.Decrypt(File.ReadAllText(DataControl.FilePath)));
            // Three saves give two writes: the one in progress and the newest, with the 0.3 save
            // replaced while queued.
            Assert.Equal(2, gate.written.Count);
        }
        var record = DataControl.ReadFile();
        var s = record.settings;
        Assert.Equal((0.2f, 0.25f, 0.6f, 4), (s.masterVolume, s.musicVol, s.sfxVol, s.languageInt));
        Assert.Equal(newest, record.ToJson());
    }

    [Fact]
    public void A_reset_waits_for_a_queued_save_so_the_file_stays_gone()
    {
        using var data = new TempData();
        using var v = new VillageScene(loadSave: true);
        using (var gate = new WriterGate())
        {
            v.data.SaveData();
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            ThreadPool.QueueUserWorkItem(_ => { Thread.Sleep(200); gate.release.Set(); });
            v.data.ResetData();
        }
        Assert.False(File.Exists(DataControl.FilePath));
    }

    [Fact]
    public void A_game_played_with_its_settings_changed_makes_no_disk_change_on_the_frame_thread()
    {
        using var v = new Hollin.Tests.UI.PlayedVillage().Started();
        v.StartGame();
        // Counted after the start, so disk work done by setup is left out of both comparisons.
        long frame = DiskChanges.OnThisThread, all = DiskChanges.Total;
        var log = v.Run.SpawnCardOnBoard(new TimberLog());
        var other = v.Run.SpawnCardOnBoard(new TimberLog());
        v.Ticks(2);
        UIDriver.DragCanvas(v.CenterOf(other), v.CenterOf(log));
        v.Ticks(3);
        UIDriver.Click("SettingsButton");
        v.Settings.musicVolumeSlider.Value = 0.4f;
        v.Settings.sfxVolumeSlider.Value = 0.7f;
        UIDriver.Click("SettingsResumeButton");
        v.Ticks(5);
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal(frame, DiskChanges.OnThisThread);
        Assert.True(DiskChanges.Total > all, "the settings were saved, off the frame");
    }
}
