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
    public Rng choices;

    RealBattle(int seed) { choices = new Rng(seed); }

    /// <summary>A battle with no waves: the given monarch alone on floor 2, the human side to play in round 1.
    /// Units are placed by hand with <see cref="Human"/> and <see cref="Enemy"/>.</summary>
    public static RealBattle Empty(string monarchID, int seed = 3, string factionID = "Faction01")
    {
        var b = new RealBattle(seed);
        Runtime.Reset();
        Log.WriteToConsole = false;
        DataFolder.SetPath(Path.Combine(Path.GetTempPath(), "kavon-real-tests-" + Environment.ProcessId));
        b.mc = new MenuControl();
        b.mc.AddDefinitions(Set);
        b.mc.heroMenu.factionID = factionID;
        b.mc.heroMenu.currentHellLayers = new List<int> { -1, -1, -1 };
        GameRandom.InitState(seed);
        var node = new AdventureItemBattleDefinition { UniqueID = "EmptyBattle", testOnlyBattle = true, initialDrawsPerTurn = 0 };
        node.player1TestCards.Add(new TestCard { cardDefinition = Set.Card(monarchID) });
        b.bm = b.mc.battleMenu;
        b.bm.SetupBattle(node);
        return b;
    }

    public Unit Human(string id, int floor) => Place(bm.player1, id, floor);
    public Unit Enemy(string id, int floor) => Place(bm.playerAI, id, floor);

    static Unit Place(Player p, string id, int floor)
    {
        var u = (Unit)p.CreateCard(null, Set.Card(id));
        u.SummonToFloor(u, floor, p.floors[floor].units.Count, false);
        return u;
    }

    public Unit Monarch => (Unit)bm.GetMonarch();

    /// <summary>A late-run deck: every card of the faction at its top level, each with an upgrade of its kind,
    /// the monarch with all its upgrades, a legendary hero, and the seasonal cards switched on.</summary>
    public static RealBattle Rich(string factionID, string battleID, int seed)
    {
        var faction = Set.factions.Single(f => f.UniqueID == factionID);
        var rng = new Rng(seed);
        var deck = new List<DeckCard>();
        var monarch = new DeckCard { cardID = faction.monarchCardDefinition.UniqueID };
        monarch.upgradeIDs.AddRange(faction.monarchUpgrades.Select(u => u.UniqueID));
        deck.Add(monarch);
        var heroes = faction.startingHeroChoices[rng.Next(faction.startingHeroChoices.Count)].upgradeCardDefinitions;
        var hero = heroes[rng.Next(heroes.Count)];
        deck.Add(new DeckCard { cardID = hero.upgradeCardDefinitions.Count > 0 ? hero.upgradeCardDefinitions[0].UniqueID : hero.UniqueID });
        foreach (var c in faction.factionCards)
        {
            var pool = c.cardType == CardType.Spell ? faction.spellUpgrades : faction.unitUpgrades;
            var dc = new DeckCard { cardID = c.UniqueID };
            dc.upgradeIDs.Add(pool[rng.Next(pool.Count)].UniqueID);
            deck.Add(dc);
        }
        return new RealBattle(factionID, battleID, seed, -1, deck, halloween: true);
    }

    RealBattle(string factionID, string battleID, int seed, int enemyTrack, List<DeckCard> deck, bool halloween)
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
        DataFolder.SetPath(Path.Combine(Path.GetTempPath(), "kavon-real-tests-" + Environment.ProcessId));
        mc = new MenuControl();
        mc.AddDefinitions(Set);
        mc.tutorialBattleDefinition = Set.Battle(CardSet.TutorialBattleID);
        foreach (var id in CardSet.SeasonalCardIDs) mc.halloweenCardDefinitions.Add(Set.Card(id));
        mc.heroMenu.halloweenModeToggle = halloween;
        mc.heroMenu.factionXPPerLevel.AddRange(new[] { 0, 0, 100, 300, 600, 1000, 1500 });
        for (int i = 0; i < Set.factions.Count; i++) mc.heroMenu.factionXPs.Add(2000);
        mc.heroMenu.factionID = factionID;
        mc.heroMenu.currentHellLayers = new List<int> { -1, enemyTrack, -1 };
        mc.heroMenu.deckCards.AddRange(deck);
        GameRandom.InitState(seed);
        choices = new Rng(seed * 7919 + 1);
        var node = Set.Battle(battleID);
        mc.adventureMenu.adventureItems.Add(node);
        mc.adventureMenu.currentIndex = 0;
        bm = mc.battleMenu;
        bm.SetupBattle(node);
    }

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
