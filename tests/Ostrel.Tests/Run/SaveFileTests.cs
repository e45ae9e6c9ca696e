/*
 * Checks the save file from end to end: its encrypted form, its content, what a restart restores,
 * and how damaged files and resets are handled. Most tests save through Data or a profile command,
 * read or alter the file at SavePath, and call Restart to load it as a new program start would.
 * SavePath waits for the background writer, so the file is complete when it is read. Tests that
 * tamper with the content decrypt the file, edit the JSON and encrypt it again. The second class
 * compares the encryption used for saving with a full encryption of the same text.
 */
using System;
using System.IO;
using System.Linq;
using CardTable.Tests;
using Engine;

namespace Ostrel.Tests.Run;

public class SaveFileTests : RunTestBase
{
    /// <summary>
    /// The last text has quotes and characters that take more than one byte in UTF-8, so a mix-up
    /// of character and byte counts would show.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("{\"a\":1,\"b\":\"äöü 中文\"}")]
    public void The_cipher_round_trips_any_text(string text)
    {
        var crypted = StringUtil.Crypt(text);
        Assert.Equal(text, StringUtil.Decrypt(crypted));
        if (text == "") Assert.Equal(12, crypted.Length);
    }

    [Fact]
    public void The_file_is_one_base64_line_of_the_profile_settings_and_build()
    {
        var p = NewProfile();
        p.gold = 123;
        StartRun(p);
        Data.settings.masterVolume = 0.5f;
        Data.SaveData();
        var text = File.ReadAllText(SavePath);
        Assert.DoesNotContain("\n", text);
        // The result is not needed: the call throws if the text is not valid base64, and that
        // fails the test.
        Convert.FromBase64String(text);
        var json = StringUtil.Decrypt(text);
        // The order of the fields counts here: the profile comes first in the record and the run
        // first in the profile.
        Assert.StartsWith("{\"userProfile\":{\"runData\":", json);
        Assert.Contains("\"buildInt\":1", json);
        // Only the start is checked for compact JSON, since names and texts further on may contain
        // spaces.
        Assert.DoesNotContain(" ", json.Substring(0, 40));
        // Despite its name, this method takes the encrypted text of the file, not the JSON.
        var record = SaveProgress.CreateFromJSONString(text);
        Assert.Equal(123, record.userProfile.gold);
        Assert.Equal(0.5f, record.settings.masterVolume);
        Assert.Equal(1f, Preferences.GetFloat("SFXVolume"));
        Assert.Equal(0.9f, Preferences.GetFloat("MusicVolume"), 3);
        // The fallback of -5 would come back if the key were missing, so 0 proves that a language
        // was stored.
        Assert.Equal(0, Preferences.GetInt("Language", -5));
    }

    [Fact]
    public void The_file_holds_exactly_the_plain_json_of_the_record()
    {
        var p = NewProfile();
        var run = StartRun(p);
        ((RoomBattle)run.currentRoom).SetupRestOfBattle();
        // No explicit save follows, so resolving the turn must itself lead to a write that holds
        // the state after the turn.
        p.ResolveTurn(null);
        var json = StringUtil.Decrypt(File.ReadAllText(SavePath));
        var record = new SaveProgress { userProfile = p, settings = Data.settings, buildInt = MenuControl.GetVersionInt() };
        Assert.Equal(PlainJson.Serialize(record), json);
    }

    /// <summary>
    /// The data folder is new and empty, so everything here comes from defaults. The last assert
    /// adds that loading alone must not create a file.
    /// </summary>
    [Fact]
    public void No_file_gives_a_fresh_profile_with_default_layers_and_settings()
    {
        var p = Restart();
        Assert.Equal(new[] { -1, -1, -1 }, p.hellLayersUnlocked);
        Assert.Equal(new[] { -1, -1, -1 }, p.currentHellLayers);
        Assert.False(p.runData.inRun);
        Assert.Equal(0, p.gold);
        Assert.Empty(p.classLoadouts);
        Assert.Equal(1f, Data.settings.masterVolume);
        Assert.Equal(0.9f, Data.settings.musicVol);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Stored_preferences_win_over_the_file_volumes()
    {
        NewProfile();
        Data.settings.musicVol = 0.9f;
        Data.settings.zoomedCard = true;
        Data.SaveData();
        // The preferences change after the save, so the file still holds 0.9 while the store holds
        // 0.2 and the two sources can be told apart. No preference is set for zoomedCard, whose
        // value shows that the rest of the file is still used.
        Preferences.SetFloat("MusicVolume", 0.2f);
        Preferences.SetInt("Language", 3);
        Restart();
        Assert.Equal(0.2f, Data.settings.musicVol, 3);
        Assert.Equal(3, Data.settings.languageInt);
        Assert.True(Data.settings.zoomedCard);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("foreign")]
    [InlineData("garbage")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_fresh(string kind)
    {
        var p = NewProfile();
        // A gold amount other than the default makes it visible if anything of the old profile
        // gets through.
        p.gold = 500;
        Data.SaveData();
        var good = File.ReadAllText(SavePath);
        // The three kinds fail in different ways: half of a good file, a well-formed file under
        // another key, and text that is not base64 (17 letters once the spaces are ignored, not a
        // multiple of four).
        string bad = kind switch
        {
            "cut" => good.Substring(0, good.Length / 2),
            "foreign" => SaveCipher.Encrypt(StringUtil.Decrypt(good), System.Text.Encoding.UTF8.GetBytes("otherkey")),
            _ => "not a save file at all",
        };
        File.WriteAllText(SavePath, bad);
        using var log = new LogCapture();
        var fresh = Restart();
        Assert.Equal(0, fresh.gold);
        Assert.Equal(new[] { -1, -1, -1 }, fresh.hellLayersUnlocked);
        Assert.False(File.Exists(SavePath));
        // The kept copy must equal the unreadable file character for character, so nothing of the
        // player's data is lost by starting fresh.
        Assert.Equal(bad, File.ReadAllText(SavePath + ".bad"));
        Assert.True(log.Contains("kept as"));
        // the next write leaves the kept copy alone
        Data.SaveData();
        Assert.Equal(bad, File.ReadAllText(SavePath + ".bad"));
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void Reset_clears_every_preference_the_file_and_its_kept_copy()
    {
        NewProfile();
        Data.SaveData();
        // The kept copy is written by hand, because only a failed load would make one.
        File.WriteAllText(SavePath + ".bad", "old");
        Preferences.SetInt("FirstRun", 1);
        Data.ResetData();
        Assert.False(File.Exists(SavePath));
        Assert.False(File.Exists(SavePath + ".bad"));
        Assert.False(Preferences.HasKey("FirstRun"));
        Assert.False(Preferences.HasKey("SFXVolume"));
    }

    [Fact]
    public void A_reset_killed_at_any_step_leaves_the_old_data_or_the_reset_one()
    {
        NewProfile();
        // The reset is passed as a delegate so that the helper can run it itself, together with
        // the names of the two files it has to clear.
        ResetKills.Check(Data.ResetData, new[] { "SaveData.txt", "SaveData.txt.bad" }, Array.Empty<string>());
    }

    [Fact]
    public void A_run_survives_a_restart_with_its_cards_room_and_battle()
    {
        var p = NewProfile();
        var run = StartRun(p);
        var room = (RoomBattle)run.currentRoom;
        // Finishing the setup and playing a turn gives the battle events and moved cards, so there
        // is more to restore than a fresh start.
        room.SetupRestOfBattle();
        p.ResolveTurn(null);
        // These lists hold plain values taken before the restart, so they can be compared with the
        // rebuilt objects, which are different instances.
        var cards = Deck(run).Select(c => (c.GetUniqueID(), c.saveID, c.cardLocation)).ToList();
        var enemies = run.players[1].cards.Select(c => (c.GetUniqueID(), c.saveID)).ToList();
        var events = run.battle.gameEvents.Select(e => e.GetType().Name).ToList();
        int mapEvents = run.mapEvents.Count;

        var loaded = Restart();
        var again = loaded.runData;
        Assert.True(again.inRun);
        // The links must lead to the new objects: run to profile, room to run, and cards to run
        // and player. A link left null or pointing at the old run would fail here.
        Assert.Same(loaded, again.userProfile);
        Assert.Equal(cards, Deck(again).Select(c => (c.GetUniqueID(), c.saveID, c.cardLocation)).ToList());
        Assert.Equal(enemies, again.players[1].cards.Select(c => (c.GetUniqueID(), c.saveID)).ToList());
        Assert.Equal(events, again.battle.gameEvents.Select(e => e.GetType().Name).ToList());
        Assert.IsType(room.GetType(), again.currentRoom);
        var loadedRoom = again.currentRoom;
        Assert.Equal(room.battleID, ((RoomBattle)loadedRoom).battleID);
        Assert.Same(again, again.currentRoom.runData);
        Assert.All(Deck(again), c => { Assert.Same(again, c.runData); Assert.Same(again.players[0], c.player); });
        // map events keep their number but not their kinds
        Assert.Equal(mapEvents, again.mapEvents.Count);
        Assert.All(again.mapEvents, e => Assert.Equal(typeof(MapEvent), e.GetType()));
    }

    [Fact]
    public void A_pending_level_up_is_still_pending_after_a_restart()
    {
        var p = NewProfile();
        StartRun(p);
        // The command queues the offer itself, so the test needs no experience to get there.
        p.CommenceLevelUp(null);
        Data.SaveData();
        var loaded = Restart();
        Assert.True(loaded.runData.IsLevelUpPending());
        Assert.Equal(3, loaded.runData.levelUpCollections[0].GetCardList().Count);
    }

    [Fact]
    public void Rebuilt_types_come_from_the_registry_only()
    {
        var p = NewProfile();
        var run = StartRun(p);
        Data.SaveData();
        var json = StringUtil.Decrypt(File.ReadAllText(SavePath));
        // point a card and the room at types outside the Ostrel namespace
        json = json.Replace("\"className\":\"FixtureStrike\"", "\"className\":\"System.IO.FileInfo\"")
                   .Replace("\"className\":\"" + run.currentRoom.GetUniqueID() + "\"", "\"className\":\"Engine.SceneObject\"");
        var bad = StringUtil.Crypt(json);
        File.WriteAllText(SavePath, bad);
        var loaded = Restart();
        // A run that would come back without some of its cards is not used at all: the file is kept aside.
        Assert.False(loaded.runData.inRun);
        Assert.Empty(loaded.runData.players);
        Assert.Equal(bad, File.ReadAllText(SavePath + ".bad"));
    }

    [Fact]
    public void A_card_string_with_null_links_sets_the_file_aside_or_loads_whole()
    {
        var p = NewProfile();
        var run = StartRun(p);
        ((RoomBattle)run.currentRoom).SetupRestOfBattle();
        p.ResolveTurn(null);
        var json = StringUtil.Decrypt(File.ReadAllText(SavePath));
        // Makes sure the list is there in its escaped form, as card data is a JSON string inside
        // the JSON. Without a match the replacement below would change nothing and the test would
        // pass without testing anything.
        Assert.Contains("\\\"relatedCardSaveIDs\\\":[", json);
        // The pattern takes the escaped name and everything up to the first closing bracket, so a
        // list such as [3,4] becomes null and the rest of the card string stays as it was.
        json = System.Text.RegularExpressions.Regex.Replace(json, "\\\\\"relatedCardSaveIDs\\\\\":\\[[^\\]]*\\]", "\\\"relatedCardSaveIDs\\\":null");
        File.WriteAllText(SavePath, StringUtil.Crypt(json));
        var loaded = Restart();
        // Every card comes back, none with a null list, and no card is half linked.
        Assert.Equal(Deck(run).Count, Deck(loaded.runData).Count);
        Assert.All(loaded.runData.players.SelectMany(x => x.cards), c => Assert.NotNull(c.relatedCardSaveIDs));
        Assert.All(loaded.runData.players.SelectMany(x => x.cards), c => Assert.Same(loaded.runData, c.runData));
    }

    /// <summary>
    /// Only a plain whole number counts, with a minus sign allowed; anything else gives 0 and does
    /// not throw. That includes a leading space, which .NET's default integer parsing would accept,
    /// and 99999999999, which doesn't fit into an int.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("42", 42)]
    [InlineData("1.2", 0)]
    [InlineData("", 0)]
    [InlineData("beta", 0)]
    [InlineData("-3", -3)]
    [InlineData(" 7", 0)]
    [InlineData("99999999999", 0)]
    public void Version_text_as_a_build_number(string text, int expected)
    {
        Assert.Equal(expected, MenuControl.ParseVersion(text));
    }
}

public class CipherReuseTests
{
    [Fact]
    public void Reusing_the_previous_result_gives_the_full_encryption_of_every_text()
    {
        var key = Engine.AppSettings.SaveKey;
        // The fixed seed gives the same series of texts on each test run, so a failure can be
        // repeated.
        var rng = new Engine.Rng(5);
        var text = "";
        for (int i = 0; i < 400; i++)
        {
            // The cut may fall anywhere from 0 to the full length. The inserted characters are
            // single UTF-16 units, so no cut can split one.
            int cut = rng.Next(text.Length + 1);
            // Each text grows out of the one before, as successive saves do. The inserted pair
            // takes two and three bytes in UTF-8, so byte positions drift away from character
            // positions.
            text = rng.Next(4) switch
            {
                0 => text + new string((char)('a' + rng.Next(26)), rng.Next(40)),   // grows at the end
                1 => text.Substring(0, cut) + "é中" + text.Substring(cut),            // changes inside
                2 => text.Substring(0, cut),                                        // shrinks
                _ => rng.Next(20) == 0 ? "" : text,                                  // unchanged, or emptied
            };
            // Crypt is called once per round, so what it may reuse comes from the previous text,
            // and it must still match an encryption made from scratch with the same key.
            Assert.Equal(Engine.SaveCipher.Encrypt(text, key), StringUtil.Crypt(text));
        }
    }
}
