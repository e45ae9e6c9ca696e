namespace Kavon;

/// <summary>The non-battle nodes of a run, with their pictures.</summary>
public static class AdventureNodes
{
    public static readonly (Type type, string id, string sprite)[] All =
    {
        (typeof(AdventureItemCardEvent), "CardEvent", "icon/card-random"),
        (typeof(AdventureItemPrepareBattleEvent), "PrepareBattleEvent", "icon/crossed-swords"),
        (typeof(AdventureItemChoiceShopEvent), "ChoiceShopEvent", "icon/shop"),
        (typeof(AdventureItemChoicePool1), "ChoicePool1", "icon/direction-signs"),
        (typeof(AdventureItemChoicePool2), "ChoicePool2", "icon/direction-signs"),
        (typeof(AdventureItemHeroEvent), "HeroEvent", "icon/visored-helm"),
        (typeof(AdventureItemMonarchEvent), "MonarchEvent", "icon/crown"),
        (typeof(AdventureItemUpgradeEvent), "UpgradeEvent", "icon/anvil"),
        (typeof(AdventureItemHealEvent), "HealEvent", "icon/campfire"),
        (typeof(AdventureItemDeckEvent), "DeckEvent", "icon/card-draw"),
        (typeof(AdventureItemMysteryEvent), "MysteryEvent", "icon/uncertainty"),
        (typeof(AdventureItemShopEvent), "ShopEvent", "icon/shop"),
    };

    /// <summary>The nodes a road choice can offer, each drawn as a card of the same id.</summary>
    public static readonly string[] PoolNodeIDs = { "CardEvent", "HealEvent", "UpgradeEvent", "DeckEvent", "MysteryEvent" };

    /// <summary>The cards that stand for a road to take rather than a card to play: the pool nodes and the two
    /// shops of the shop choice.</summary>
    static readonly HashSet<string> RoadCardIDs = new(PoolNodeIDs) { "ShopUnitEventCard", "ShopSpellEventCard" };

    public static bool IsRoadCard(CardDefinition def) => def != null && RoadCardIDs.Contains(def.UniqueID);
}
