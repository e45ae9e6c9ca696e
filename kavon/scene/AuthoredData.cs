using Engine;

namespace Kavon;

/// <summary>Puts the meta-game's authored data on the controller: the non-battle nodes and the cards that stand for
/// them on a road to choose, the keyword list, the faction levels and the mystery events.</summary>
public static class AuthoredData
{
    public static void Install(MenuControl mc)
    {
        var hm = mc.heroMenu;
        if (hm.factionXPPerLevel.Count == 0) hm.factionXPPerLevel.AddRange(FactionLevels.Thresholds);
        var am = mc.adventureMenu;
        foreach (var (type, id, sprite) in AdventureNodes.All)
        {
            if (am.allAdventureItems.Any(i => i.GetType() == type)) continue;
            var node = (AdventureItem)Activator.CreateInstance(type);
            node.UniqueID = id;
            node.spriteFilename = sprite;
            am.allAdventureItems.Add(node);
        }
        foreach (var id in AdventureNodes.PoolNodeIDs)
            if (mc.GetCardDefinitionByID(id) == null)
            {
                mc.generalCardDefinitions.Add(new CardDefinition
                {
                    UniqueID = id, cardType = CardType.Spell, rarity = Rarity.Common,
                    spriteFilename = AdventureNodes.All.First(n => n.id == id).sprite,
                });
                mc.allCardDefinitions.Clear();
            }
        if (mc.infoMenu != null && mc.infoMenu.keywordStrings.Count == 0)
            foreach (var (k, c) in KeywordColors.All) { mc.infoMenu.keywordStrings.Add(k); mc.infoMenu.keywordColors.Add(Color.Hex(c)); }
        MysteryEventList.Install(mc);
    }
}
