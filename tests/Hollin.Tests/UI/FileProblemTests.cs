/*
 * Each test provokes a failure outside the game in a running village scene and reads the popup
 * that reports it. Notice takes the popup's text, and BlockingPopupDismissed clears it so that a
 * later check can tell whether a second one appears. Frames must pass between the failure and the
 * check, which is why Wait follows each provocation.
 */
using CardTable.Tests;
using Engine;

namespace Hollin.Tests.UI;

/// <summary>A save folder that refuses writes, a save that cannot be read and a link that no program opens, in
/// the running village scene.</summary>
public class FileProblemTests
{
    static string Notice(PlayedVillage v) => PlayedVillage.Words(v.MC.currentPopup?.labelTexts[0]);

    [BrokenFolderTheory]
    [InlineData(BrokenFolder.Kind.ReadOnly)]
    [InlineData(BrokenFolder.Kind.Full)]
    public void A_failing_disk_keeps_the_old_file_and_tells_the_player_once(BrokenFolder.Kind kind)
    {
        using var v = new PlayedVillage().Started();
        using var folder = new BrokenFolder(kind);
        DataFolder.SetPath(folder.Path);
        Preferences.Reload();
        var file = Path.Combine(folder.Path, "VillageSaveData.txt");
        // This save succeeds while the folder still works, giving an old file whose bytes can be
        // compared after the failures.
        v.MC.dataControl.SaveData();
        SaveWriter.WaitIdle();
        var before = File.ReadAllBytes(file);
        folder.Break();

        // With a changed setting the failing save has new content, so unchanged bytes at the end
        // show that the old file was not touched.
        v.Settings.settings.musicVol = 0.25f;
        v.MC.dataControl.SaveData();
        SaveWriter.WaitIdle();   // the write fails on the writer's thread; the next frames tell it
        v.Wait(0.1f);
        Assert.Equal(v.MC.GetLocalizedString("SaveFailedNotice"), Notice(v));
        v.MC.BlockingPopupDismissed(true);
        v.Wait(1f);

        v.MC.dataControl.SaveData();
        SaveWriter.WaitIdle();   // the write fails on the writer's thread; the next frames tell it
        v.Wait(0.1f);
        // The second save fails as well, but the player has already been told, so no new popup may
        // open.
        Assert.Null(v.MC.currentPopup);
        SaveWriter.WaitIdle();
        Assert.Equal(before, File.ReadAllBytes(file));
        v.StartGame();
        Assert.NotEmpty(v.Run.cards);   // the village goes on
        // The data folder goes back to the scene's own before the broken one is disposed: using
        // declarations end in reverse order, folder first and then v.
        DataFolder.SetPath(v.data.Path);
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_and_the_player_told_once()
    {
        using var v = new PlayedVillage().Started();
        var file = DataControl.FilePath;
        File.WriteAllText(file, "not a save file at all");
        SceneManager.LoadSceneNow(PlayedVillage.SceneIndex);
        v.Wait(1f);
        Assert.StartsWith("Your village save could not be read", Notice(v));
        Assert.Contains("VillageSaveData.txt.bad", Notice(v));
        Assert.Equal("not a save file at all", File.ReadAllText(file + ".bad"));
        v.MC.BlockingPopupDismissed(true);
        v.Wait(1f);
        Assert.Null(v.MC.currentPopup);

        // Loading the scene again must stay quiet, as the unreadable text was already set aside
        // and reported.
        SceneManager.LoadSceneNow(PlayedVillage.SceneIndex);
        v.Wait(1f);
        Assert.Null(v.MC.currentPopup);
    }

    [Fact]
    public void A_link_with_no_program_to_open_it_shows_its_address()
    {
        using var v = new PlayedVillage().Started();
        var opener = Application.UrlOpener;
        // Starting a program that does not exist raises this exception type in .NET, so the stub
        // plays a system without a link opener.
        Application.UrlOpener = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory: xdg-open");
        try
        {
            HubMenu.OpenCommunityLink();
            v.Wait(0.1f);
            Assert.Contains("could not be opened", Notice(v));
            // The address is in the notice so that the player can still open it by hand.
            Assert.Contains(AppSettings.Get(HubMenu.CommunityUrlSetting), Notice(v));
        }
        finally { Application.UrlOpener = opener; }
    }
}
