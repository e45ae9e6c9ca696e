/*
 * Save tests run a VillageScene over a temporary data folder and check what SaveData puts on disk
 * and what a scene built with loadSave: true takes from it. Writing goes through SaveWriter, so
 * WaitIdle comes before a test reads, replaces or looks for the file. A restart is played by
 * building a second scene over the same folder, in most cases after Preferences.Reload. Settings
 * come back from the file, while the run starts empty each time. Files that are damaged, empty or
 * incomplete must still leave a scene with usable settings.
 */
using Engine;

namespace Hollin.Tests;

public class SaveFileTests
{
    /// <summary>
    /// The floats are compared exactly, without a tolerance, so these must be the very values a
    /// scene holds when no stored settings were applied.
    /// </summary>
    static void AssertDefaults(Settings s)
    {
        Assert.Equal(1f, s.masterVolume);
        Assert.Equal(0.9f, s.musicVol);
        Assert.Equal(1f, s.sfxVol);
        Assert.Equal(0, s.languageInt);
    }

    [Fact]
    public void A_first_start_has_default_settings_and_an_empty_run()
    {
        using var data = new TempData();
        using var v = new VillageScene(loadSave: true);
        AssertDefaults(v.settings.settings);
        Assert.Empty(v.Run.cards);
        Assert.False(v.Run.inRun);
        Assert.Equal((10, 27), (v.Run.rows, v.Run.columns));
        Assert.Same(v.game.userProfile, v.Run.userProfile);
        Assert.Equal("/VillageSaveData.txt", v.data.GetPathString());
    }

    [Fact]
    public void Settings_survive_a_restart_and_every_game_begins_anew()
    {
        using var data = new TempData();
        using (var v = new VillageScene(loadSave: true))
        {
            v.StartGame();
            Runtime.Run(8f, 0.25f);
            Assert.True(v.Run.cards.Count >= 3);
            // All four values differ from those in AssertDefaults, so a load that fell back to
            // defaults could not pass the comparison after the restart.
            v.settings.settings = new Settings { masterVolume = 0.2f, musicVol = 0.5f, sfxVol = 0.3f, languageInt = 3 };
            v.data.SaveData();
        }
        SaveWriter.WaitIdle();
        Assert.True(File.Exists(Path.Combine(data.Path, "VillageSaveData.txt")));

        Preferences.Reload();
        using (var v = new VillageScene(loadSave: true))
        {
            var s = v.settings.settings;
            Assert.Equal((0.2f, 0.5f, 0.3f, 3), (s.masterVolume, s.musicVol, s.sfxVol, s.languageInt));
            Assert.Empty(v.Run.cards);
            Assert.False(v.Run.inRun);
            v.StartGame();
            Runtime.Run(1.5f, 0.25f);
            // The first game had reached at least three cards. Exactly one tick, numbered 1, and
            // two cards show that the second game neither continued the tick count nor kept old
            // cards.
            Assert.Equal(new[] { 1 }, v.TicksHandedOver);
            Assert.Equal(2, v.Run.cards.Count);
        }
    }

    [Fact]
    public void The_file_holds_each_card_with_its_class_members_but_reads_back_plain_cards()
    {
        using var data = new TempData();
        using var v = new VillageScene();
        v.StartGame();
        Runtime.Run(6f, 0.25f);
        v.Run.inRun = true; // as a stored run might claim
        v.data.SaveData();

        SaveWriter.WaitIdle();
        var text = File.ReadAllText(DataControl.FilePath);
        // The file's text is encrypted, so it is decrypted first and then read as plain JSON,
        // apart from the game's own loader.
        var json = Newtonsoft.Json.Linq.JObject.Parse(StringUtil.Decrypt(text));
        var cards = (Newtonsoft.Json.Linq.JArray)json["userProfile"]["runData"]["cards"];
        Assert.Equal(v.Run.cards.Count, cards.Count);
        // The index relies on the order in which cards join the run. Single on the next check also
        // demands that exactly one card carries initialCharges.
        Assert.Equal(15, (int)cards[1]["initialHealth"]);             // Orlend
        Assert.Equal(20, (int)cards.Single(c => c["initialCharges"] != null)["charges"]); // the grove
        // The key must be present with a JSON null. If it were left out, the indexer would return
        // a C# null and reading Type would throw.
        Assert.All(cards, c => Assert.Equal(Newtonsoft.Json.Linq.JTokenType.Null, c["className"].Type));
        Assert.DoesNotContain("runData\":{\"", json["userProfile"]["runData"]["cards"].ToString());
        Assert.Equal(0.9f, (float)json["settings"]["musicVol"]);

        var back = DataControl.SaveProgress.CreateFromJSONString(text);
        // GetType is compared for equality because a subclass such as Orlend would pass a mere "is
        // Card" check. The members written for subclasses are in the file, but the objects read
        // back are of the base type.
        Assert.All(back.userProfile.runData.cards, c => Assert.Equal(typeof(Card), c.GetType()));
        Assert.All(back.userProfile.runData.gameEvents, e => Assert.Equal(typeof(GameEvent), e.GetType()));
        // Although the file was written with inRun set to true, plain cards do not count as card
        // records, so LoadRun refuses the run.
        Assert.False(back.userProfile.runData.HasCardRecords());
        Assert.False(back.userProfile.runData.LoadRun());

        // Installed, such a run is never offered as a game.
        using var restarted = new VillageScene(loadSave: true);
        Assert.Empty(restarted.Run.cards);
        Assert.False(restarted.Run.inRun);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("other key")]
    [InlineData("not json")]
    [InlineData("truncated")]
    [InlineData("wrong shape")]
    public void A_damaged_file_gives_defaults_and_is_kept_as_bad(string damage)
    {
        using var data = new TempData();
        string good;
        using (var v = new VillageScene())
        {
            // A language other than the default 0 makes it visible if the old settings get through
            // in spite of the damage.
            v.settings.settings.languageInt = 5;
            v.data.SaveData();
            SaveWriter.WaitIdle();
            good = File.ReadAllText(DataControl.FilePath);
        }
        // The cases break at different stages. "other key" is properly encrypted under a different
        // key, "truncated" is half of a real save, "not json" decrypts to broken JSON, and "wrong
        // shape" is valid JSON with the number 7 where the card list belongs. "not base64 at all!"
        // matches no named arm and is written as it stands.
        string text = damage switch
        {
            "other key" => SaveCipher.Encrypt(StringUtil.Decrypt(good), System.Text.Encoding.ASCII.GetBytes("abcdefgh")),
            "not json" => StringUtil.Crypt("{\"userProfile\": [1, 2"),
            "truncated" => good.Substring(0, good.Length / 2),
            "wrong shape" => StringUtil.Crypt("{\"userProfile\":{\"runData\":{\"cards\":7}}}"),
            _ => damage,
        };
        // A write still queued could land after the damaged text and replace it, so the writer
        // must be idle first.
        SaveWriter.WaitIdle();
        File.WriteAllText(DataControl.FilePath, text);

        Preferences.Reload();
        using var restarted = new VillageScene(loadSave: true);
        AssertDefaults(restarted.settings.settings);
        Assert.Empty(restarted.Run.cards);
        SaveWriter.WaitIdle();
        Assert.False(File.Exists(DataControl.FilePath));
        // The text must match exactly: the unreadable file is set aside under the .bad name
        // unchanged, and nothing remains under the usual name.
        Assert.Equal(text, File.ReadAllText(DataControl.FilePath + ".bad"));

        restarted.data.SaveData(); // the next save writes a fresh file and leaves the .bad copy alone
        SaveWriter.WaitIdle();
        Assert.True(File.Exists(DataControl.FilePath));
        Assert.Equal(text, File.ReadAllText(DataControl.FilePath + ".bad"));
    }

    /// <summary>
    /// Text of nothing but white space counts as empty too. It gives defaults like a missing file
    /// and, unlike damaged text, leaves no .bad copy.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    public void An_empty_file_is_no_file(string text)
    {
        using var data = new TempData();
        SaveWriter.WaitIdle();
        File.WriteAllText(DataControl.FilePath, text);
        using var v = new VillageScene(loadSave: true);
        AssertDefaults(v.settings.settings);
        SaveWriter.WaitIdle();
        Assert.False(File.Exists(DataControl.FilePath + ".bad"));
    }

    /// <summary>
    /// The cases drop ever larger parts: the run and settings, then the whole profile, then both
    /// top members, and last the document itself as a JSON null. They are encrypted properly, so
    /// only the missing parts are put to the test.
    /// </summary>
    [Theory]
    [InlineData("{\"userProfile\":{\"runData\":null},\"settings\":null}")]
    [InlineData("{\"userProfile\":null,\"settings\":{\"masterVolume\":0.5}}")]
    [InlineData("{}")]
    [InlineData("null")]
    public void A_file_with_parts_missing_leaves_a_usable_run(string json)
    {
        using var data = new TempData();
        SaveWriter.WaitIdle();
        File.WriteAllText(DataControl.FilePath, StringUtil.Crypt(json));
        using var v = new VillageScene(loadSave: true);
        Assert.NotNull(v.Run);
        // The run must point back to the very profile the game holds, not an equal one, even when
        // the file supplied no profile or run.
        Assert.Same(v.game.userProfile, v.Run.userProfile);
        Assert.NotNull(v.settings.settings);
        v.StartGame();
        Runtime.Run(1.5f, 0.25f);
        Assert.Equal(new[] { 1 }, v.TicksHandedOver);
    }

    [Fact]
    public void Wiping_deletes_the_file_and_every_preference()
    {
        using var data = new TempData();
        Preferences.SetInt("SFXVolume", 3);
        Preferences.SetString("Language", "x");
        using var v = new VillageScene();
        v.data.SaveData();
        SaveWriter.WaitIdle();
        Assert.True(File.Exists(DataControl.FilePath));
        v.data.ResetData();
        SaveWriter.WaitIdle();
        Assert.False(File.Exists(DataControl.FilePath));
        // Reloading before the checks looks at the preferences as stored, so a wipe that cleared
        // only the values in memory would be noticed.
        Preferences.Reload();
        Assert.False(Preferences.HasKey("SFXVolume"));
        Assert.False(Preferences.HasKey("Language"));
    }

    [Fact]
    public void A_wipe_killed_at_any_step_leaves_the_old_data_or_the_wiped_one()
    {
        using var data = new TempData();
        using var v = new VillageScene();
        // The .bad copy is named beside the save because it holds player data as well, so the
        // check of an interrupted wipe covers both files.
        CardTable.Tests.ResetKills.Check(v.data.ResetData, new[] { DataControl.FileName, DataControl.FileName + ".bad" }, Array.Empty<string>());
    }
}
