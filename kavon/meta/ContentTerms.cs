using Engine;

namespace Kavon;

/// <summary>The check that every term the content can put on a screen has its English text: the names and
/// descriptions of every card, effect, upgrade, faction and adventure node, the card types and rarities, the
/// bonus enemies' reward paragraphs, the mystery events' choices and results, and the keywords. A missing one
/// would show as its raw key. Runs over the scene's catalogue, so authored nodes and events are included.</summary>
public static class ContentTerms
{
    /// <summary>Each term key the content reaches that the English table lacks, with what reaches it.</summary>
    public static List<string> Missing(MenuControl mc)
    {
        var missing = new List<string>();
        void Need(string key, string from)
        {
            if (!Localization.TryGetTranslation(key, out var t, "English") || string.IsNullOrEmpty(t)) missing.Add(key + " (" + from + ")");
        }
        void Named(GameItem item, string kind)
        {
            if (item == null || string.IsNullOrEmpty(item.UniqueID)) return;
            Need(item.UniqueID + "ItemName", kind);
            Need(item.UniqueID + "ItemDescription", kind);
        }
        foreach (var c in mc.GetAllCardDefinitions())
        {
            Named(c, "card");
            Need(c.cardType + "CardType", "card " + c.UniqueID);
            Need(c.rarity.ToString(), "card " + c.UniqueID);
        }
        foreach (var e in mc.GetAllEffectDefinitions().Where(e => !e.isHidden)) Named(e, "effect");
        foreach (var u in mc.GetAllUpgradeDefinitions().Where(u => !u.isHidden)) Named(u, "upgrade");
        foreach (var f in mc.heroMenu.allFactions)
        {
            Named(f, "faction");
            Need(f.UniqueID + "LevelUpInfoItemDescription", "faction " + f.UniqueID);
        }
        foreach (var n in mc.adventureMenu.allAdventureItems.Where(n => n is not AdventureItemBattleDefinition { testOnlyBattle: true })) Named(n, "adventure node");
        foreach (var b in mc.battleMenu.bonusEnemies.Where(b => b != null))
        {
            Named(b, "bonus enemy");
            Need("Prompt" + b.UniqueID, "bonus enemy " + b.UniqueID);
        }
        var events = new List<MysteryEvent>(mc.mysteryEventMenu?.allMysteryEventDefinitions ?? new());
        // The quest's second half is reached only through the first.
        if (mc.mysteryEventMenu?.dullStoneEvent?.nextEvent is { } next && !events.Contains(next)) events.Add(next);
        foreach (var e in events)
        {
            Named(e, "mystery event");
            foreach (var id in e.choiceIDs) Need(id, "mystery event " + e.UniqueID);
            foreach (var id in e.resultIDs) Need(id, "mystery event " + e.UniqueID);
        }
        foreach (var k in mc.infoMenu?.keywordStrings ?? new()) Need(k + "KeywordDescription", "keyword");
        return missing.Distinct().ToList();
    }
}
