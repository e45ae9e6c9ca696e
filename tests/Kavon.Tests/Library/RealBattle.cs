using Engine;
using Kavon;

namespace Kavon.Tests.Library;

/// <summary>A battle with the shipped card set, and a random player for it.</summary>
public sealed class RealBattle
{
    static DefinitionSet set;
    public static DefinitionSet Set => set ??= Assets.Load();

    public MenuControl mc;
    public BattleMenu bm;
    public readonly Rng choices;

    public RealBattle(string factionID, string battleID, int seed, int enemyTrack = 0, string[] extraDeck = null, bool hero = true)
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
        DataFolder.SetPath(Path.Combine(Path.GetTempPath(), "kavon-real-tests-" + Environment.ProcessId));
        mc = new MenuControl();
        mc.AddDefinitions(Set);
        mc.tutorialBattleDefinition = Set.Battle(CardSet.TutorialBattleID);
        foreach (var id in CardSet.SeasonalCardIDs) mc.halloweenCardDefinitions.Add(Set.Card(id));
        var faction = Set.factions.Single(f => f.UniqueID == factionID);
        mc.heroMenu.factionID = factionID;
        mc.heroMenu.currentHellLayers = new List<int> { -1, enemyTrack, -1 };
        mc.heroMenu.deckCards.Add(new DeckCard { cardID = faction.monarchCardDefinition.UniqueID });
        foreach (var c in faction.startingDeckList) mc.heroMenu.deckCards.Add(new DeckCard { cardID = c.UniqueID });
        if (hero) mc.heroMenu.deckCards.Add(new DeckCard { cardID = faction.startingHeroChoices[0].UniqueID });
        foreach (var id in extraDeck ?? Array.Empty<string>()) mc.heroMenu.deckCards.Add(new DeckCard { cardID = id });
        GameRandom.InitState(seed);
        choices = new Rng(seed * 7919 + 1);
        var node = Set.Battle(battleID);
        mc.adventureMenu.adventureItems.Add(node);
        mc.adventureMenu.currentIndex = 0;
        bm = mc.battleMenu;
        bm.SetupBattle(node);
    }

    public bool Playing => bm.battleMode == BattleMode.Playing;

    /// <summary>Plays random affordable cards from the hand, as a player could.</summary>
    public void PlayRandomCards(int tries = 8)
    {
        for (int t = 0; t < tries && Playing; t++)
        {
            var hand = bm.player1.cardsInHand.Where(c => c.CanAffordManaCost()).ToList();
            if (hand.Count == 0) return;
            var card = hand[choices.Next(hand.Count)];
            if (card is Unit u)
            {
                var floors = Enumerable.Range(0, 3).Where(f => u.CanSummonToFloor(f, 0) && bm.player1.floors[f].units.Count < bm.maxFloorUnits + 2).ToList();
                if (floors.Count == 0) continue;
                int floor = floors[choices.Next(floors.Count)];
                int position = choices.Next(bm.player1.floors[floor].units.Count + 1);
                u.SummonToFloor(u, floor, position, true);
            }
            else if (card is Spell s)
            {
                var units = bm.player1.GetAllBoardUnits().Concat(bm.playerAI.GetAllBoardUnits()).Where(s.CanTarget).ToList();
                var floorTargets = Enumerable.Range(0, 3).Where(s.CanTargetFloor).ToList();
                int options = units.Count + floorTargets.Count;
                if (options == 0 || card.cardDefinition.targetAbility == null) continue;
                int pick = choices.Next(options);
                if (pick < units.Count) s.CastOnUnit(s, units[pick], true);
                else s.CastOnFloor(s, null, floorTargets[pick - units.Count], true);
            }
        }
    }
}
