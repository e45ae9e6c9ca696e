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
}
