using Engine;

namespace Kavon;

/// <summary>The record the save file holds.</summary>
[Serializable]
public class SaveProgress
{
    public bool isAlive;
    public int monarchMissingHP;
    public string factionID = "";
    public List<DeckCard> deckCards = new();
    public int tokens;
    public int advItemIndex;
    public List<string> advItemStrings = new();
    public float sfxVolume;
    public float musicVolume;
    public string currentSeed = "";
    public bool firstRun;
    public bool tutorialComplete;
    public List<int> hellLayersUnlocked = new();
    public List<int> currentHellLayers = new();
    public List<string> collectionIDs = new();
    public bool showSpells;
    public List<int> factionXPs = new();
    public int languageInt;
    public BattleSave BattleSaveSave = new();
    public HandSave HandSave = new();
    public List<string> achievementsCompleted = new();
    public bool isHalloween;

    public string SaveToString() => SaveCipher.Encrypt(PlainJson.Serialize(this));

    public static SaveProgress CreateFromJSONString(string text) => PlainJson.Deserialize<SaveProgress>(SaveCipher.Decrypt(text));
}

/// <summary>Writes and reads the Kavon save file. The settings screen extends this class.</summary>
public partial class DataControl
{
    public static string GetPathString() => "/KavonSaveData" + ".txt";

    public static string SavePath => DataFolder.PersistentDataPath + GetPathString();

    public void SaveData()
    {
        var mc = MenuControl.Instance;
        var hm = mc.heroMenu;
        var p = new SaveProgress
        {
            currentSeed = mc.currentSeed ?? "",
            firstRun = mc.firstRun,
            tutorialComplete = mc.tutorialComplete,
            isAlive = hm.isAlive,
            monarchMissingHP = hm.monarchMissingHP,
            deckCards = hm.deckCards,
            tokens = hm.tokens,
            isHalloween = hm.halloweenModeToggle,
            factionID = hm.factionID ?? "",
            hellLayersUnlocked = hm.hellLayersUnlocked,
            currentHellLayers = hm.currentHellLayers,
            collectionIDs = hm.collectionIDs,
            advItemIndex = mc.adventureMenu.currentIndex,
            factionXPs = hm.factionXPs,
            BattleSaveSave = mc.battleMenu.battleSave ?? new BattleSave(),
            HandSave = mc.battleMenu.handSave ?? new HandSave(),
            achievementsCompleted = mc.achievementsMenu.achievementsCompleted,
        };
        foreach (var item in mc.adventureMenu.adventureItems) p.advItemStrings.Add(item.UniqueID);
        SaveFiles.WriteAtomic(SavePath, p.SaveToString());
    }

    public void LoadData()
    {
        var mc = MenuControl.Instance;
        var hm = mc.heroMenu;
        SaveProgress p = null;
        string text = null;
        try { text = SaveFiles.ReadOrNull(SavePath); }
        catch (Exception e) { Log.Error("Cannot read the Kavon save: " + e.Message); }
        if (!string.IsNullOrEmpty(text))
        {
            try { p = SaveProgress.CreateFromJSONString(text); }
            catch (Exception e) { SaveFiles.Quarantine(SavePath, e.Message); p = null; }
        }
        if (p == null)
        {
            p = new SaveProgress { factionID = hm.allFactions.FirstOrDefault()?.UniqueID ?? "", sfxVolume = -5, musicVolume = -10 };
        }
        mc.currentSeed = p.currentSeed ?? "";
        mc.firstRun = true;
        mc.tutorialComplete = p.tutorialComplete;
        hm.isAlive = p.isAlive;
        hm.monarchMissingHP = p.monarchMissingHP;
        hm.deckCards.AddRange(p.deckCards);
        hm.tokens = p.tokens;
        hm.halloweenModeToggle = p.isHalloween;
        hm.factionID = p.factionID;
        hm.hellLayersUnlocked = p.hellLayersUnlocked.Count == 3 ? p.hellLayersUnlocked : new List<int> { -1, -1, -1 };
        hm.currentHellLayers = p.currentHellLayers.Count == 3 ? p.currentHellLayers : new List<int> { -1, -1, -1 };
        mc.adventureMenu.currentIndex = p.advItemIndex;
        mc.achievementsMenu.achievementsCompleted = p.achievementsCompleted;
        foreach (var id in p.advItemStrings)
        {
            var item = mc.adventureMenu.GetItemByID(id);
            if (item != null) mc.adventureMenu.adventureItems.Add(item);
        }
        hm.collectionIDs.AddRange(p.collectionIDs);
        hm.factionXPs.AddRange(p.factionXPs);
        while (hm.factionXPs.Count < hm.allFactions.Count) hm.factionXPs.Add(0);
        mc.battleMenu.battleSave = p.BattleSaveSave;
        mc.battleMenu.handSave = p.HandSave ?? new HandSave();
    }
}
