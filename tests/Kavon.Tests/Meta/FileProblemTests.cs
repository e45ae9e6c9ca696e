/*
 * Provokes file and link failures in a running game and reads what the player is told from the
 * open popup. Saves are written on another thread, so a test waits for SaveWriter to go idle and
 * then steps some frames before it looks for the notice. The data folder and the link opener are
 * shared by the whole process, so the tests that replace them put them back in a finally block.
 */
using CardTable.Tests;
using Engine;
using Kavon;

namespace Kavon.Tests.Meta;

/// <summary>A save folder that refuses writes, a save that cannot be read and a link that no program opens, in
/// the running scene.</summary>
public class FileProblemTests
{
    /// <summary>
    /// The message of the open popup, or null when none is open.
    /// </summary>
    static string Notice(MenuControl mc) => mc.currentPopup?.labelTexts[0].Text;

    [BrokenFolderTheory]
    [InlineData(BrokenFolder.Kind.ReadOnly)]
    [InlineData(BrokenFolder.Kind.Full)]
    public void A_failing_disk_keeps_the_old_file_and_tells_the_player_once(BrokenFolder.Kind kind)
    {
        // The run is started before the folder is switched, so only its later saves go to the
        // folder that breaks.
        var mc = MetaHarness.StartRun();
        using var folder = new BrokenFolder(kind);
        DataFolder.SetPath(folder.Path);
        Preferences.Reload();
        try
        {
            mc.heroMenu.tokens = 12;
            mc.dataControl.SaveData();
            SaveWriter.WaitIdle();
            // The bytes of a save made while the folder still worked; the failed writes must leave
            // them untouched.
            var before = File.ReadAllBytes(DataControl.SavePath);
            folder.Break();

            mc.heroMenu.tokens = 40;
            mc.dataControl.SaveData();   // nothing escapes to the screen that saved
            SaveWriter.WaitIdle();       // the write fails on the writer's thread; the next frames tell it
            MetaHarness.Step(2);
            Assert.Equal(mc.GetLocalizedString("SaveFailedNotice"), Notice(mc));
            Assert.Contains("cannot be saved", Notice(mc));
            mc.BlockingPopupDismissed(true);
            MetaHarness.Run(1);

            // A second failing save: the player has dismissed the notice and must not see it
            // again.
            mc.dataControl.SaveData();
            SaveWriter.WaitIdle();
            MetaHarness.Step(2);
            Assert.Null(mc.currentPopup);
            SaveWriter.WaitIdle();
            Assert.Equal(before, File.ReadAllBytes(DataControl.SavePath));
            Assert.Equal(40, mc.heroMenu.tokens);
        }
        finally { DataFolder.SetPath(null); Preferences.Reload(); }
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_and_the_player_told_once()
    {
        MetaHarness.Build();
        // Written after the first build and loaded by the second, which is told to keep what is on
        // disk.
        File.WriteAllText(DataControl.SavePath, "not a save file at all");
        var mc = MetaHarness.Build(keepSave: true);
        MetaHarness.Step(2);
        Assert.StartsWith("Your save could not be read", Notice(mc));
        Assert.Contains("KavonSaveData.txt.bad", Notice(mc));
        Assert.Equal("not a save file at all", File.ReadAllText(DataControl.SavePath + ".bad"));
        mc.BlockingPopupDismissed(true);
        MetaHarness.Run(1);
        Assert.Null(mc.currentPopup);

        // The bad file has been put aside by now, so one more start has nothing to complain about.
        mc = MetaHarness.Build(keepSave: true);
        MetaHarness.Step(2);
        Assert.Null(mc.currentPopup);
    }

    [Fact]
    public void A_link_with_no_program_to_open_it_shows_its_address()
    {
        var mc = MetaHarness.Build();
        var opener = Application.UrlOpener;
        // The kind of exception that starting a missing program raises, so the menu meets the
        // failure in its usual form.
        Application.UrlOpener = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory: xdg-open");
        try
        {
            MainMenu.OpenCommunityLink();
            MetaHarness.Step(2);
            Assert.Contains("could not be opened", Notice(mc));
            Assert.Contains(AppSettings.Get("communityUrl"), Notice(mc));
        }
        finally { Application.UrlOpener = opener; }
    }
}
