namespace Kavon;

/// <summary>What the rules play on with no scene up (rules tests, tools; see <see cref="KavonViews.UseStandalone"/>):
/// a battle controller with no view, the definitions looked up by id, and the part of the profile a battle reads.
/// The fields bear the names of the scene's own (the scene controller's and the run-start menu's).</summary>
public sealed class StandaloneRun
{
    public readonly BattleMenu battleMenu = new();
    public readonly List<CardDefinition> cardDefinitions = new();
    public readonly List<EffectDefinition> effectDefinitions = new();
    public readonly List<UpgradeDefinition> upgradeDefinitions = new();
    public readonly List<Faction> allFactions = new();
    public readonly List<CardDefinition> halloweenCardDefinitions = new();
    public AdventureItemBattleDefinition tutorialBattleDefinition;

    public List<DeckCard> deckCards = new();
    public List<int> currentHellLayers = new() { -1, -1, -1 };
    public int monarchMissingHP;
    public string factionID;
    /// <summary>The level of every faction (the scene works each one out from its experience).</summary>
    public int factionLevel;
    public bool halloweenModeToggle;
    /// <summary>The node a saved battle is loaded into (in the scene, the adventure's current battle).</summary>
    public AdventureItemBattleDefinition currentBattle;

    public void AddDefinitions(DefinitionSet set)
    {
        cardDefinitions.AddRange(set.cards);
        effectDefinitions.AddRange(set.effects);
        upgradeDefinitions.AddRange(set.upgrades);
        allFactions.AddRange(set.factions);
        battleMenu.bonusEnemies.AddRange(set.bonusEnemies);
    }

    // A definition set keeps the first of two definitions with one id, so the first match is the only one.
    public CardDefinition GetCardDefinitionByID(string id) =>
        cardDefinitions.Find(c => c.UniqueID == id) ?? halloweenCardDefinitions.Find(c => c.UniqueID == id);

    public EffectDefinition GetEffectDefinitionByID(string id) => effectDefinitions.Find(e => e.UniqueID == id);

    public UpgradeDefinition GetUpgradeDefinitionByID(string id) => upgradeDefinitions.Find(u => u != null && u.UniqueID == id);

    public Faction GetFaction() => allFactions.Find(f => f.UniqueID == factionID);
}
