/*
 * Checks faction levels, difficulty tracks, the start of a run and the save file by driving the
 * menus of a headless scene built by MetaHarness. The tests put values straight into the menus'
 * fields, call the method a button would call, then read the fields or widgets back. Tests of
 * loading build the scene a second time with keepSave: true, which stands for a restart on the
 * same data folder. Saves are written in the background, so SaveWriter.WaitIdle has to come before
 * a test reads or replaces the file. The data folder, preferences and engine state are static and
 * shared, so the tests rely on running one at a time.
 */
using Engine;
using Kavon;
using Newtonsoft.Json.Linq;

namespace Kavon.Tests.Meta;

public class ProfileAndSaveTests
{
    /// <summary>
    /// The rows follow from level steps at 100, 300 and 600 XP. With 350 XP the faction is past
    /// 300, so it is level 3, needs 600 - 350 = 250 more, and has filled (350 - 300) / (600 - 300)
    /// = 1/6 of the bar. From the top level, 6, both the remainder and the fraction read 0, however
    /// high the XP.
    /// </summary>
    [Theory]
    [InlineData(350, 3, 250, 1f / 6f)]
    [InlineData(0, 1, 100, 0f)]
    [InlineData(1500, 6, 0, 0f)]
    [InlineData(9999, 6, 0, 0f)]
    public void FactionLevelsFollowTheThresholds(int xp, int level, int toGo, float fraction)
    {
        var mc = MetaHarness.Build();
        var hm = mc.heroMenu;
        Assert.Equal(FactionLevels.Thresholds, hm.factionXPPerLevel);
        hm.factionXPs[0] = xp;
        Assert.Equal(level, hm.GetLevelOfFaction(0));
        Assert.Equal(toGo, hm.RemainingXPToNextLevel(0));
        Assert.Equal(fraction, hm.RemainingXPToNextLevelPercent(0), 4);
        // A faction index past the end of the XP list answers level 0 instead of throwing, and 0
        // is below the level 1 that a faction with no XP has.
        Assert.Equal(0, hm.GetLevelOfFaction(hm.factionXPs.Count + 3));
    }

    [Fact]
    public void LockedFactionCannotBeConfirmedUntilThePreviousReachesLevelTwo()
    {
        var mc = MetaHarness.Build();
        var hm = mc.heroMenu;
        hm.SetFaction(hm.allFactions[1].UniqueID);
        Assert.True(hm.lockIcon.ActiveSelf);
        Assert.False(hm.confirmButton.Interactable);
        // 100 XP is exactly the step to level 2, so this also pins the boundary as inclusive. The
        // faction has to be set again below because the lock icon and the button are refreshed by
        // SetFaction, not by the change of XP.
        hm.factionXPs[0] = 100;
        hm.SetFaction(hm.allFactions[1].UniqueID);
        Assert.False(hm.lockIcon.ActiveSelf);
        Assert.True(hm.confirmButton.Interactable);
        // Test mode lifts the lock without any XP being earned.
        mc.testMode = true;
        Assert.False(hm.IsFactionLocked(5));
    }

    /// <summary>
    /// A track holds the index of its highest chosen option, with -1 for none. Clicking an option
    /// above the value raises the track to it (2 to 4, -1 to 0), while clicking one at or below the
    /// value takes that option off and leaves the one before it: option 2 gives 1, option 0 gives
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(2, 0, -1)]
    [InlineData(2, 4, 4)]
    [InlineData(-1, 0, 0)]
    public void TrackOptionClicks(int value, int option, int expected)
    {
        var mc = MetaHarness.Build();
        var hm = mc.heroMenu;
        // Unlocking up to 4 first keeps the unlock limit from deciding any of the rows.
        hm.hellLayersUnlocked[1] = 4;
        hm.currentHellLayers[1] = value;
        hm.ClickTrackOption(1, option);
        Assert.Equal(expected, hm.currentHellLayers[1]);
    }

    [Fact]
    public void DifficultyButtonAndGauge()
    {
        var mc = MetaHarness.Build();
        var hm = mc.heroMenu;
        hm.RenderHellLayers();
        hm.RenderHellLayerButtonText();
        Assert.EndsWith(": 0", hm.hellLayerButton.CaptionLabel.Text);
        Assert.False(hm.hellLayerSlider.SceneObject.ActiveSelf);
        // Each track counts its value plus one, so three tracks at 4 make 3 * 5 = 15, and the
        // untouched tracks at -1 make 0. The gauge runs one behind the caption, 14 for 15, and is
        // hidden when the difficulty is 0.
        hm.currentHellLayers = new List<int> { 4, 4, 4 };
        hm.RenderHellLayers();
        hm.RenderHellLayerButtonText();
        Assert.EndsWith(": 15", hm.hellLayerButton.CaptionLabel.Text);
        Assert.Equal(14, hm.hellLayerSlider.Value);
    }

    /// <summary>
    /// The effects of the deck track add up: 0 brings two more cards, 1 keeps them and adds the
    /// first blessing to the monarch, 2 adds the second blessing as well. The monarch's list must
    /// hold the blessings in that order.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false, false)]
    [InlineData(0, 2, false, false)]
    [InlineData(2, 2, true, true)]
    [InlineData(1, 2, true, false)]
    public void RunStartAppliesTheDeckTrack(int deckTrack, int generalCards, bool blessing, bool level6)
    {
        var mc = MetaHarness.Build();
        var hm = mc.heroMenu;
        hm.SetFaction(hm.allFactions[0].UniqueID);
        // Counted after SetFaction, so that the difference measures what StartRun adds and not the
        // faction's own starting deck.
        int before = hm.deckCards.Count;
        hm.currentHellLayers[0] = deckTrack;
        hm.StartRun();
        Assert.Equal(before + generalCards, hm.deckCards.Count);
        var m = hm.GetMonarch();
        Assert.Equal(blessing, m.upgradeIDs.Contains("AscensionDeck02Blessing"));
        Assert.Equal(level6, m.upgradeIDs.Contains("DifficultyLevel6Blessing"));
        if (level6) Assert.Equal(new[] { "AscensionDeck02Blessing", "DifficultyLevel6Blessing" }, m.upgradeIDs);
        Assert.True(hm.isAlive);
        Assert.Equal(38, mc.adventureMenu.adventureItems.Count);
    }

    [Fact]
    public void ConfirmAtLevelOneLocksTheSecondHero()
    {
        var mc = MetaHarness.Build();
        var hm = mc.heroMenu;
        hm.SetFaction(hm.allFactions[0].UniqueID);
        Assert.Equal(1, hm.GetFactionLevel());
        hm.ConfirmPressed();
        var choice = mc.choiceMenu;
        Assert.Equal(2, choice.visibleItemsShown.Count);
        // At level 1 the second hero is shown but cannot be taken, so the click must leave the
        // first one as the single selection.
        choice.OnClickVisibleGameItem(choice.visibleItemsShown[1]);
        Assert.Same(((VisibleCard)choice.visibleItemsShown[0]).data.deckCard, Assert.Single(choice.GetSelectedCards()));
        choice.PressedButton(1);
        Assert.True(hm.isAlive);
        Assert.NotNull(hm.GetHero());
        Assert.Contains(hm.GetHero().cardID, hm.collectionIDs);
    }

    [Fact]
    public void RunUnlocksTheNextTrackLevelsAndKeepsTheBest()
    {
        var mc = MetaHarness.Build();
        var hm = mc.heroMenu;
        hm.factionID = hm.allFactions[1].UniqueID;
        // Track by track: the first was played at 1 with 3 unlocked, so nothing opens and the
        // older best of 2 stays. The second was played at its limit of 3, so 4 opens and 3
        // replaces -1. The third was played at its limit of 0, so 1 opens and the best stays 0.
        hm.currentHellLayers = new List<int> { 1, 3, 0 };
        hm.hellLayersUnlocked = new List<int> { 3, 3, 0 };
        hm.factionCompletions[1] = new List<int> { 2, -1, 0 };
        hm.UnlockTracksAfterCompletedRun();
        Assert.Equal(new[] { 3, 4, 1 }, hm.hellLayersUnlocked);
        Assert.Equal(new[] { 2, 3, 0 }, hm.factionCompletions[1]);
    }

    [Fact]
    public void SaveRoundTripKeepsTheProfileInTheUtilityStyle()
    {
        var mc = MetaHarness.StartRun();
        var hm = mc.heroMenu;
        // The values set from here on differ from those of a fresh profile, so a field that the
        // save or the load dropped would show up after the second build.
        hm.tokens = 5;
        hm.monarchMissingHP = 3;
        hm.currentHellLayers = new List<int> { 0, 1, -1 };
        hm.hellLayersUnlocked = new List<int> { 2, 1, 0 };
        hm.deckCards[1].upgradeIDs.Add("GreyUnitUpgrade01");
        hm.factionXPs[2] = 250;
        hm.factionCompletions[0][0] = 3;
        mc.adventureMenu.currentIndex = 4;
        mc.shopMenu.showSpells = true;
        mc.tutorialComplete = true;
        mc.achievementsMenu.achievementsCompleted.Add("Kavon.Achievement26");
        mc.dataControl.SaveData();

        SaveWriter.WaitIdle();
        var text = File.ReadAllText(DataControl.SavePath);
        Assert.DoesNotContain("\n", text);
        var json = JObject.Parse(SaveCipher.Decrypt(text));
        var keys = json.Properties().Select(p => p.Name).ToList();
        // The comparison covers order as well as names, so adding, renaming or moving a field of
        // the save breaks this test and has to be done on purpose.
        Assert.Equal(new[] { "isAlive", "monarchMissingHP", "factionID", "deckCards", "tokens", "advItemIndex", "advItemStrings", "sfxVolume",
            "musicVolume", "currentSeed", "firstRun", "tutorialComplete", "hellLayersUnlocked", "currentHellLayers", "collectionIDs", "showSpells",
            "factionXPs", "languageInt", "BattleSaveSave", "HandSave", "achievementsCompleted", "isHalloween" }, keys);
        Assert.Equal(JTokenType.Object, json["BattleSaveSave"].Type);
        Assert.Equal(0, (int)json["BattleSaveSave"]["battleMode"]);
        // With no hand to store, the field is still written, as an empty object and not as null.
        Assert.Empty(((JObject)json["HandSave"]).Properties());
        Assert.Equal(new[] { "cardID", "upgradeIDs" }, ((JObject)json["deckCards"][0]).Properties().Select(p => p.Name));

        // Deck and nodes are turned into lists of strings before the rebuild, because the next
        // Build resets the runtime and makes new menus.
        var deck = hm.deckCards.Select(d => d.cardID + ":" + string.Join(",", d.upgradeIDs)).ToList();
        var nodes = mc.adventureMenu.adventureItems.Select(i => i.UniqueID).ToList();
        var again = MetaHarness.Build(keepSave: true);
        var h2 = again.heroMenu;
        Assert.Equal(deck, h2.deckCards.Select(d => d.cardID + ":" + string.Join(",", d.upgradeIDs)));
        Assert.Equal(nodes, again.adventureMenu.adventureItems.Select(i => i.UniqueID));
        Assert.Equal(4, again.adventureMenu.currentIndex);
        Assert.Equal((5, 3, true), (h2.tokens, h2.monarchMissingHP, h2.isAlive));
        Assert.Equal(new[] { 0, 1, -1 }, h2.currentHellLayers);
        Assert.Equal(new[] { 2, 1, 0 }, h2.hellLayersUnlocked);
        Assert.Equal(250, h2.factionXPs[2]);
        Assert.Equal(-1, h2.factionCompletions[0][0]);   // completions last only while the application runs
        Assert.True(again.shopMenu.showSpells);
        Assert.True(again.tutorialComplete);
        Assert.True(again.firstRun);
        Assert.Equal("abcdef", again.currentSeed);
        Assert.Equal(new[] { "Kavon.Achievement26" }, again.achievementsMenu.achievementsCompleted);
        Assert.Equal(0, again.settingsMenu.languageSetting.Value);   // the language in use, not switched by the load
        Assert.Equal("English", Localization.CurrentLanguage);
    }

    [Theory]
    [InlineData("not a save")]
    [InlineData("AAAAAAAAAAA=")]
    public void DamagedFileGivesDefaultsAndIsKeptAside(string content)
    {
        MetaHarness.Build();
        // The file may be replaced once the writer is idle; a save still queued from the first
        // build could otherwise overwrite the damaged content.
        SaveWriter.WaitIdle();
        File.WriteAllText(DataControl.SavePath, content);
        var mc = MetaHarness.Build(keepSave: true);
        var hm = mc.heroMenu;
        Assert.Equal(hm.allFactions[0].UniqueID, hm.factionID);
        Assert.Equal(new[] { -1, -1, -1 }, hm.currentHellLayers);
        Assert.False(hm.isAlive);
        Assert.Equal(-5, mc.settingsMenu.sfxSlider.Value);
        Assert.Equal(-10, mc.settingsMenu.musicSlider.Value);
        // The unreadable content must survive byte for byte at the side path, so that falling back
        // to defaults does not destroy the player's file.
        Assert.Equal(content, File.ReadAllText(SaveFiles.BadPath(DataControl.SavePath)));
    }

    [Fact]
    public void FileWrittenWithAnotherKeyGivesDefaults()
    {
        MetaHarness.Build();
        // The text inside is valid and says isAlive is true, so a false after loading shows that
        // the content was not accepted.
        var other = SaveCipher.Encrypt("{\"isAlive\":true}", System.Text.Encoding.UTF8.GetBytes("otherkey"));
        SaveWriter.WaitIdle();
        File.WriteAllText(DataControl.SavePath, other);
        var mc = MetaHarness.Build(keepSave: true);
        Assert.False(mc.heroMenu.isAlive);
    }

    [Fact]
    public void PreferencesWinOverTheFileForVolumes()
    {
        var mc = MetaHarness.Build();
        mc.dataControl.SaveData();
        // The file holds the default volumes at this point. After the rebuild the effects slider
        // follows the stored preference (0.5 becomes -20, not the default -5), while the music
        // slider stays at its default of -10.
        Preferences.SetFloat("SFXVolume", 0.5f);
        var again = MetaHarness.Build(keepSave: true);
        Assert.Equal(-20, again.settingsMenu.sfxSlider.Value, 3);
        Assert.Equal(-10, again.settingsMenu.musicSlider.Value, 3);
    }

    [Fact]
    public void A_reset_killed_at_any_step_leaves_the_old_data_or_the_reset_one()
    {
        var mc = MetaHarness.Build();
        // ResetData is passed as a delegate, not called here, so the helper decides when it runs.
        CardTable.Tests.ResetKills.Check(mc.dataControl.ResetData, Array.Empty<string>(), new[] { "KavonSaveData.txt" });
    }

    [Fact]
    public void ResetWipesPreferencesAndEmptiesTheFile()
    {
        var mc = MetaHarness.Build();
        mc.heroMenu.isAlive = true;
        mc.dataControl.SaveData();
        Preferences.SetInt("FirstRun", 1);
        mc.dataControl.ResetData();
        SaveWriter.WaitIdle();
        // A reset leaves an existing file of zero length. The build that follows must read it as a
        // fresh profile and not as a damaged save, which is why no side copy may appear.
        Assert.Equal(0, new FileInfo(DataControl.SavePath).Length);
        Assert.False(Preferences.HasKey("FirstRun"));
        var again = MetaHarness.Build(keepSave: true);
        Assert.False(again.heroMenu.isAlive);
        Assert.False(File.Exists(SaveFiles.BadPath(DataControl.SavePath)));
    }
}
