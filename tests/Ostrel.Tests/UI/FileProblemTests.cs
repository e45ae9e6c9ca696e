using System;
using System.IO;
using CardTable.Tests;
using Engine;

namespace Ostrel.Tests.UI;

/// <summary>A save folder that refuses writes, a save that cannot be read and a link that no program opens, as
/// the player meets them.</summary>
public class FileProblemTests : SceneTestBase
{
    static string Notice => MC.currentPopup?.labelTexts[0].Text;

    /// <summary>Plays the replay out, lets the writer finish what it was given (it writes off the frame, at the
    /// pace of a busy machine), then a few frames more so its failures reach the screen.</summary>
    static void SettleWrites()
    {
        Wait(6f);
        SaveWriter.WaitIdle();
        Wait(0.5f);
    }

    [BrokenFolderTheory]
    [InlineData(BrokenFolder.Kind.ReadOnly)]
    [InlineData(BrokenFolder.Kind.Full)]
    public void A_failing_disk_keeps_the_old_file_and_tells_the_player_once(BrokenFolder.Kind kind)
    {
        using var folder = new BrokenFolder(kind);
        DataFolder.SetPath(folder.Path);
        Preferences.Reload();
        StartBattleFromHub();
        var file = Path.Combine(folder.Path, "SaveData.txt");
        SaveWriter.WaitFor(file); // the save is written off the frame
        var before = File.ReadAllBytes(file);
        folder.Break();

        View.PressedEndTurn();
        SettleWrites();
        Assert.Equal(MC.GetTranslatedString("SaveFailedNotice", null), Notice);
        Assert.Contains("cannot be saved", Notice);
        Assert.Equal(before, File.ReadAllBytes(file));
        UIDriver.Click(MC.currentPopup.buttonTrue.SceneObject);
        Wait(1f);

        // The game goes on, and a second failure in the same scene is not told again.
        View.PressedEndTurn();
        SettleWrites();
        Assert.Null(MC.currentPopup);
        Assert.True(Run.battle.roundNumber >= 3);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData(0, "Your save could not be read")]
    [InlineData(8, "Dein Spielstand konnte nicht gelesen werden")]
    public void An_unreadable_save_is_kept_aside_and_the_player_told_once_in_their_language(int language, string opening)
    {
        var file = Path.Combine(dataDir, "SaveData.txt");
        File.WriteAllText(file, "not a save file at all");
        Preferences.SetInt(DataControl.LanguageKey, language);
        StartToHub();
        Wait(0.5f);
        Assert.StartsWith(opening, Notice);
        Assert.Contains("SaveData.txt.bad", Notice);
        Assert.Equal("not a save file at all", File.ReadAllText(file + ".bad"));
        UIDriver.Click(MC.currentPopup.buttonTrue.SceneObject);
        Wait(1f);
        Assert.Null(MC.currentPopup);

        // The next start finds no save beside the kept copy and has nothing to tell.
        Load();
        Wait(1f);
        Assert.Null(MC.currentPopup);
    }

    [Fact]
    public void A_link_with_no_program_to_open_it_shows_its_address()
    {
        StartToHub();
        var opener = Application.UrlOpener;
        Application.UrlOpener = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory: xdg-open");
        try
        {
            Assert.False(Application.OpenURL("https://example.com/store?a=1&b=<2>"));
            Wait(0.1f);
            Assert.Contains("could not be opened", Notice);
            Assert.Contains("https://example.com/store?a=1&amp;b=%3C2%3E", Notice);   // escaped: no tag can take effect
        }
        finally { Application.UrlOpener = opener; }
    }
}
