using System.IO;
using System.Linq;
using Engine;

namespace Ostrel.Tests.UI;

/// <summary>The saves a battle's commands make, as the player plays: none touches the disk from the frame, and
/// what is on the disk when the scene is left is the newest state.</summary>
public class BattleSaveTests : SceneTestBase
{
    string SaveFile => Path.Combine(dataDir, "SaveData.txt");

    [Fact]
    public void A_battle_played_over_turns_with_a_volume_changed_makes_no_disk_change_on_the_frame_thread()
    {
        StartBattleFromHub();
        Assert.True(SaveWriter.WaitIdle());
        long frame = DiskChanges.OnThisThread, all = DiskChanges.Total;
        DragCard(HandWidget<FixtureStrike>(), ScreenOf(Board.visibleEnemyUnits[0].SceneObject));
        Wait(6f);
        for (int turn = 0; turn < 4; turn++)
        {
            if (turn == 1) MC.GetMenu<SettingsMenu>().musicVolumeSlider.Value = 0.3f;
            View.PressedEndTurn();
            Wait(8f);
        }
        Assert.True(Run.battle.roundNumber >= 4);
        Assert.Equal(0.3f, Preferences.GetFloat(DataControl.MusicVolumeKey), 3);
        Assert.True(SaveWriter.WaitIdle());
        Assert.Equal(frame, DiskChanges.OnThisThread);
        Assert.True(DiskChanges.Total > all, "the commands were saved, off the frame");
    }

    [Fact]
    public void Leaving_the_scene_right_after_a_command_puts_that_command_on_the_disk()
    {
        var interval = SaveWriter.MinInterval;
        try
        {
            StartBattleFromHub();
            // Commands inside the interval are not made into a file until the writer can take one.
            SaveWriter.MinInterval = System.TimeSpan.FromHours(1);
            Assert.True(SaveWriter.WaitIdle());
            var before = File.ReadAllText(SaveFile);
            View.PressedEndTurn();
            Wait(0.1f);
            Assert.Equal(before, File.ReadAllText(SaveFile));
            int round = Run.battle.roundNumber;

            SceneManager.LoadSceneNow(0);
            var json = StringUtil.Decrypt(File.ReadAllText(SaveFile));
            Assert.Equal(round, (int)Newtonsoft.Json.Linq.JObject.Parse(json)["userProfile"]["runData"]["battle"]["roundNumber"]);
            Assert.NotEqual(before, File.ReadAllText(SaveFile));
        }
        finally { SaveWriter.MinInterval = interval; }
    }
}
