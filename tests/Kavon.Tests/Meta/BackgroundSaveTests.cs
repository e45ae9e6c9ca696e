using CardTable.Tests;
using Engine;
using Kavon;

namespace Kavon.Tests.Meta;

/// <summary>The save goes to the background writer: the screen that saves does not wait for the disk, saves made
/// while the disk is busy collapse into the newest, and leaving the scene waits for it.</summary>
public class BackgroundSaveTests
{
    static string FileJson() => SaveCipher.Decrypt(File.ReadAllText(DataControl.SavePath));

    [Fact]
    public void Saves_made_while_the_disk_is_busy_leave_the_newest_and_the_next_scene_loads_it()
    {
        var mc = MetaHarness.StartRun();
        mc.heroMenu.tokens = 4;
        mc.dataControl.SaveData();
        SaveWriter.WaitIdle();
        var onDisk = File.ReadAllText(DataControl.SavePath);
        string newest;
        using (var gate = new WriterGate())
        {
            mc.heroMenu.tokens = 5;
            mc.dataControl.SaveData();
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            mc.heroMenu.tokens = 17;
            mc.dataControl.SaveData();
            mc.heroMenu.tokens = 23;
            mc.heroMenu.deckCards[0].upgradeIDs.Add("GreyUnitUpgrade01");
            mc.dataControl.SaveData();
            newest = mc.dataControl.BuildRecord().ToJson();
            // Every save has returned; the disk still holds what it held.
            Assert.Equal(onDisk, File.ReadAllText(DataControl.SavePath));

            // Leaving the scene waits for the writer, which the disk lets go of a moment later.
            ThreadPool.QueueUserWorkItem(_ => { Thread.Sleep(200); gate.release.Set(); });
            SceneManager.LoadSceneNow(2);
            Assert.Equal(newest, FileJson());
            Assert.Equal(2, gate.written.Count); // the first save, then only the newest of the two after it
        }
        MetaHarness.Step(20);
        var back = MenuControl.Instance;
        Assert.NotSame(mc, back);
        Assert.Equal(23, back.heroMenu.tokens);
        Assert.Equal(new[] { "GreyUnitUpgrade01" }, back.heroMenu.deckCards[0].upgradeIDs);
        Assert.Equal(mc.heroMenu.deckCards.Select(d => d.cardID), back.heroMenu.deckCards.Select(d => d.cardID));
        Assert.Equal(mc.adventureMenu.adventureItems.Select(i => i.UniqueID), back.adventureMenu.adventureItems.Select(i => i.UniqueID));
    }

    [Fact]
    public void A_reset_waits_for_a_queued_save_so_the_old_profile_does_not_come_back()
    {
        var mc = MetaHarness.StartRun();
        mc.heroMenu.tokens = 9;
        mc.dataControl.SaveData();
        SaveWriter.WaitIdle();
        using (var gate = new WriterGate())
        {
            mc.heroMenu.tokens = 31;
            mc.dataControl.SaveData();
            Assert.True(gate.entered.Wait(TimeSpan.FromSeconds(10)));
            ThreadPool.QueueUserWorkItem(_ => { Thread.Sleep(200); gate.release.Set(); });
            mc.dataControl.ResetData();
        }
        Assert.Equal(0, new FileInfo(DataControl.SavePath).Length);
    }

    [Fact]
    public void A_battle_played_over_turns_with_a_volume_changed_makes_no_disk_change_on_the_frame_thread()
    {
        var mc = MetaHarness.FirstBattle("disk");
        long frame = DiskChanges.OnThisThread, all = DiskChanges.Total;
        for (int t = 0; t < 4; t++)
        {
            if (t == 2) mc.settingsMenu.sfxSlider.Value = (mc.settingsMenu.sfxSlider.MinValue + mc.settingsMenu.sfxSlider.MaxValue) / 2;
            mc.battleMenu.visualsControl.PlayerPressedEndTurn();
            MetaHarness.PlayUntilPlayer(mc);
        }
        Assert.True(mc.battleMenu.round >= 4);
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal(frame, DiskChanges.OnThisThread);
        Assert.True(DiskChanges.Total > all, "the turns were saved, off the frame");
    }
}
