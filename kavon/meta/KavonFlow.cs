using Engine;

namespace Kavon;

/// <summary>Starts a battle straight away, past the run-start screens: the tutorial, or the first battle of an
/// adventure. The frame benchmark and the render tests use it to reach the board in a few frames.</summary>
public static class KavonFlow
{
    static MenuControl MC => MenuControl.Instance;

    public static void StartTutorial()
    {
        var mc = MC;
        if (mc?.tutorialBattleDefinition == null) { Log.Warning("No tutorial battle"); return; }
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(mc.tutorialBattleDefinition);
    }

    /// <summary>The first battle of an adventure with the profile's deck, or the faction's starting deck when
    /// the profile has none.</summary>
    public static void StartFirstBattle()
    {
        var mc = MC;
        if (mc == null) return;
        var am = mc.adventureMenu;
        var hm = mc.heroMenu;
        if (am.ContinueAdventure()) { mc.HideSubMenus(); mc.battleMenu.ShowMenu(false); return; }
        var node = am.GetCurrentBattle() ?? am.allAdventureItems.OfType<AdventureItemBattleDefinition>()
            .Where(b => !b.testOnlyBattle && b != mc.tutorialBattleDefinition).OrderBy(b => b.battleIndex).FirstOrDefault();
        if (node == null) { Log.Warning("No adventure battle"); return; }
        if (hm.GetFaction() == null) hm.factionID = hm.allFactions.FirstOrDefault()?.UniqueID;
        var faction = hm.GetFaction();
        if (hm.deckCards.Count == 0 && faction != null)
        {
            if (faction.monarchCardDefinition != null) hm.deckCards.Add(faction.monarchCardDefinition.CreateDeckCard());
            var hero = faction.startingHeroChoices.FirstOrDefault();
            if (hero != null) hm.deckCards.Add(hero.CreateDeckCard());
            foreach (var c in faction.startingDeckList) if (c != null) hm.deckCards.Add(c.CreateDeckCard());
        }
        if (!am.adventureItems.Contains(node)) { am.adventureItems.Clear(); am.adventureItems.Add(node); am.currentIndex = 0; }
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(node);
    }
}
