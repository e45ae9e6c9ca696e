using Engine;

namespace Kavon;

// The battle log's base record is written by the utility JSON style with the base class's fields only.
[Serializable]
public partial class GameEvent { }

/// <summary>A deck card as the save file holds it: the same keys as the live deck card.</summary>
[Serializable]
public class SavedDeckCard
{
    public string cardID;
    public List<string> upgradeIDs = new();

    public static SavedDeckCard From(DeckCard d) => new() { cardID = d.cardID ?? "", upgradeIDs = d.upgradeIDs ?? new List<string>() };
    public DeckCard ToDeckCard() => new() { cardID = cardID, upgradeIDs = upgradeIDs ?? new List<string>() };
}

/// <summary>The record the save file holds, in the order of its keys.</summary>
[Serializable]
public class SaveProgress
{
    public bool isAlive;
    public int monarchMissingHP;
    public string factionID;
    public List<SavedDeckCard> deckCards = new();
    public int tokens;
    public int advItemIndex;
    public List<string> advItemStrings = new();
    public float sfxVolume;
    public float musicVolume;
    public string currentSeed;
    public bool firstRun;
    public bool tutorialComplete;
    public List<int> hellLayersUnlocked;
    public List<int> currentHellLayers;
    public List<List<int>> factionCompletions;
    public List<string> collectionIDs = new();
    public bool showSpells;
    public List<int> factionXPs = new();
    public int languageInt;
    public BattleSave BattleSaveSave;
    public HandSave HandSave;
    public List<string> achievementsCompleted = new();
    public bool isHalloween;
    public Settings settings;

    public string ToJson() => UtilityJson.ToJson(this);

    public string SaveToString() => StringUtil.Crypt(ToJson());

    public static SaveProgress CreateFromJSONString(string text) => UtilityJson.FromJson<SaveProgress>(StringUtil.Decrypt(text));
}

/// <summary>The save cipher: the engine's shared DES cipher with the build's key.</summary>
public static class StringUtil
{
    public static string Crypt(string text) => SaveCipher.Encrypt(text);
    public static string Decrypt(string text) => SaveCipher.Decrypt(text);
}

/// <summary>Writes and reads the Kavon save file: a snapshot of the profile, the run, the battle, the
/// achievements and the settings.</summary>
public partial class DataControl
{
    public MenuControl mc;

    public static string GetPathString() => "/KavonSaveData" + ".txt";

    public static string SavePath => DataFolder.PersistentDataPath + GetPathString();

    static float Normalised(Slider s) => s == null || s.MaxValue == s.MinValue ? 0 : (s.Value - s.MinValue) / (s.MaxValue - s.MinValue);

    public SaveProgress BuildRecord()
    {
        var mc = MenuControl.Instance;
        var hm = mc.heroMenu;
        var sm = mc.settingsMenu;
        var p = new SaveProgress
        {
            currentSeed = mc.currentSeed,
            firstRun = mc.firstRun,
            tutorialComplete = mc.tutorialComplete,
            isAlive = hm.isAlive,
            monarchMissingHP = hm.monarchMissingHP,
            tokens = hm.tokens,
            isHalloween = hm.halloweenModeToggle,
            factionID = hm.factionID,
            hellLayersUnlocked = hm.hellLayersUnlocked,
            currentHellLayers = hm.currentHellLayers,
            factionCompletions = hm.factionCompletions,
            collectionIDs = hm.collectionIDs,
            advItemIndex = mc.adventureMenu.currentIndex,
            settings = sm?.settings,
            sfxVolume = sm?.sfxSlider != null ? sm.sfxSlider.Value : sm?.sfxVolume ?? 0,
            musicVolume = sm?.musicSlider != null ? sm.musicSlider.Value : sm?.musicVolume ?? 0,
            languageInt = sm?.languageValue ?? 0,
            showSpells = mc.shopMenu != null && mc.shopMenu.showSpells,
            factionXPs = hm.factionXPs,
            BattleSaveSave = mc.battleMenu.battleSave,
            HandSave = mc.battleMenu.handSave,
            achievementsCompleted = mc.achievementsMenu.achievementsCompleted,
        };
        foreach (var d in hm.deckCards) p.deckCards.Add(SavedDeckCard.From(d));
        foreach (var item in mc.adventureMenu.adventureItems) p.advItemStrings.Add(item.UniqueID);
        return p;
    }

    // The cipher runs on the save writer's thread, which alone calls it.
    static readonly Func<ReadOnlyMemory<char>, ReadOnlyMemory<char>> Encipher = json => StringUtil.Crypt(json.ToString()).AsMemory();

    /// <summary>Builds the record's JSON from the live state and hands it to the background writer, which
    /// enciphers it and replaces the file atomically: the screen that saves never waits for the disk. A
    /// read-only folder or a full disk leaves the old file whole; the player hears of it through the
    /// write-failure notice on a later frame and the game goes on.</summary>
    public void SaveData()
    {
        var p = BuildRecord();
        try { SaveWriter.Write(SavePath, p.ToJson().AsSpan(), Encipher); }
        catch (Exception e) { SaveFiles.ReportWriteFailed(SavePath, e); }
        var sm = MenuControl.Instance.settingsMenu;
        if (sm?.sfxSlider != null) Preferences.SetFloat("SFXVolume", Normalised(sm.sfxSlider));
        if (sm?.musicSlider != null) Preferences.SetFloat("MusicVolume", Normalised(sm.musicSlider));
        Preferences.SetInt("Language", p.languageInt);
    }

    public void LoadData()
    {
        var mc = MenuControl.Instance;
        var hm = mc.heroMenu;
        var sm = mc.settingsMenu;
        bool stored = true;
        // An unreadable file is kept aside as .bad (never silently overwritten) and the defaults are used.
        if (!SaveFiles.TryLoad(SavePath, t => string.IsNullOrWhiteSpace(t) ? new SaveProgress { factionID = "\u0001" } : SaveProgress.CreateFromJSONString(t), out var p)
            || p.factionID == "\u0001" || Unloadable(p))
        {
            stored = false;
            p = new SaveProgress { factionID = hm.allFactions.FirstOrDefault()?.UniqueID, sfxVolume = -5, musicVolume = -10 };
        }
        // Volumes that are not numbers would reach the sliders and the mixer; they take the new-profile values.
        if (!float.IsFinite(p.sfxVolume)) p.sfxVolume = -5;
        if (!float.IsFinite(p.musicVolume)) p.musicVolume = -10;
        mc.currentSeed = p.currentSeed ?? "";
        mc.firstRun = true;
        mc.tutorialComplete = p.tutorialComplete;
        hm.isAlive = p.isAlive;
        hm.monarchMissingHP = p.monarchMissingHP;
        foreach (var d in p.deckCards) if (d != null) hm.deckCards.Add(d.ToDeckCard());
        hm.tokens = p.tokens;
        hm.halloweenModeToggle = p.isHalloween;
        hm.factionID = p.factionID;
        hm.hellLayersUnlocked = Three(p.hellLayersUnlocked);
        hm.currentHellLayers = Three(p.currentHellLayers);
        hm.factionCompletions = p.factionCompletions ?? HeroMenu.NewCompletions();
        if (sm != null && p.settings != null) sm.settings = p.settings;
        mc.adventureMenu.currentIndex = p.advItemIndex;
        sm?.SetSliderValues(p.sfxVolume, p.musicVolume);
        if (stored) sm?.SetLanguageValue(p.languageInt);
        mc.achievementsMenu.achievementsCompleted = p.achievementsCompleted ?? new List<string>();
        if (sm != null)
        {
            if (Preferences.HasKey("SFXVolume")) sm.SetSfxFraction(Preferences.GetFloat("SFXVolume"));
            if (Preferences.HasKey("MusicVolume")) sm.SetMusicFraction(Preferences.GetFloat("MusicVolume"));
            if (Preferences.HasKey("Language")) sm.SetLanguageValue(Preferences.GetInt("Language"));
        }
        foreach (var id in p.advItemStrings)
        {
            var item = mc.adventureMenu.GetItemByID(id);
            if (item != null) mc.adventureMenu.adventureItems.Add(item);
        }
        if (p.collectionIDs != null) hm.collectionIDs.AddRange(p.collectionIDs);
        if (mc.shopMenu != null) mc.shopMenu.showSpells = p.showSpells;
        if (p.factionXPs != null) hm.factionXPs.AddRange(p.factionXPs);
        while (hm.factionXPs.Count < hm.allFactions.Count) hm.factionXPs.Add(0);
        mc.battleMenu.battleSave = p.BattleSaveSave ?? new BattleSave();
        mc.battleMenu.handSave = p.HandSave ?? new HandSave();
    }

    // All or nothing: a battle that would come back without some of its cards or events sets the whole file
    // aside, so the player never resumes half a battle.
    static bool Unloadable(SaveProgress p)
    {
        var problem = BattleMenu.FindUnloadable(p.BattleSaveSave);
        if (problem == null) return false;
        SaveFiles.Quarantine(SavePath, problem);
        return true;
    }

    static List<int> Three(List<int> saved)
    {
        if (saved == null || saved.Count != 3) return new List<int> { -1, -1, -1 };
        for (int i = 0; i < 3; i++) saved[i] = Math.Clamp(saved[i], -1, 4);
        return saved;
    }

    /// <summary>Wipes every preference of every game and empties the save file, all or nothing.</summary>
    public void ResetData() => DataReset.Run(null, new[] { GetPathString().TrimStart('/') });
}
