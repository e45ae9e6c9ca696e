using Engine;

namespace Kavon;

/// <summary>The profile of the Kavon mode: faction, deck, difficulty tracks and the monarch's carried damage.
/// The run-start screen extends this class.</summary>
public partial class HeroMenu : BasicMenu
{
    public bool isAlive;
    public int monarchMissingHP;
    public List<DeckCard> deckCards = new();
    public List<Faction> allFactions = new();
    public List<int> factionXPs = new();
    public List<int> factionXPPerLevel = new();
    public string factionID;
    public int tokens;
    public bool halloweenModeToggle;
    public List<int> hellLayersUnlocked = new() { -1, -1, -1 };
    public List<int> currentHellLayers = new() { -1, -1, -1 };
    public List<string> collectionIDs = new();

    public Faction GetFaction() => allFactions.FirstOrDefault(f => f.UniqueID == factionID);

    public int GetLevelOfFaction(int index)
    {
        if (index < 0 || index >= factionXPs.Count) return 0;
        int xp = factionXPs[index];
        int level = 0;
        for (int i = 0; i < factionXPPerLevel.Count; i++)
            if (xp >= factionXPPerLevel[i]) level = i;
        return level;
    }

    public DeckCard CreateADeckCardForID(string cardID) => new DeckCard { cardID = cardID };

    public DeckCard GetMonarch() => deckCards.FirstOrDefault(d => d.GetCardDefinition()?.cardType == CardType.Monarch);
    public DeckCard GetHero() => deckCards.FirstOrDefault(d => d.GetCardDefinition()?.cardType == CardType.Hero);

    /// <summary>Opens a new run: the old run's battle and opening hand are forgotten.</summary>
    public void NewHero()
    {
        var bm = MenuControl.Instance.battleMenu;
        bm.battleSave = null;
        bm.ClearHandSave();
        tokens = 0;
        monarchMissingHP = 0;
        MenuControl.Instance.dataControl?.SaveData();
    }

    /// <summary>Draws the run seed and seeds the engine's generator from its stable hash.</summary>
    public void SeedNewRun()
    {
        var mc = MenuControl.Instance;
        mc.GenerateSeed();
        GameRandom.InitState(mc.GetSeedHash());
    }
}
