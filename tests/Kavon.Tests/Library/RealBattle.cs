using Engine;
using Kavon;

namespace Kavon.Tests.Library;

/// <summary>A battle with the shipped card set, and a random player for it.</summary>
public sealed class RealBattle
{
    static DefinitionSet set;
    public static DefinitionSet Set => set ??= Assets.Load();

    /// <summary>The scene controller the battle is played on, or null: most play on <see cref="run"/>, with no scene.</summary>
    public MenuControl mc;
    public StandaloneRun run;
    public BattleMenu bm;
    public Rng choices;

    RealBattle(int seed) { choices = new Rng(seed); }

    /// <summary>A fresh run (or scene controller) with the shipped set, playing the given faction; the deck it
    /// returns is the profile's.</summary>
    List<DeckCard> Open(string factionID, int enemyTrack, bool inScene, bool tutorialAndSeasonal)
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
        DataFolder.SetPath(Path.Combine(Path.GetTempPath(), "kavon-real-tests-" + Environment.ProcessId));
        var tracks = new List<int> { -1, enemyTrack, -1 };
        var tutorial = tutorialAndSeasonal ? Set.Battle(CardSet.TutorialBattleID) : null;
        var seasonalCards = tutorialAndSeasonal ? CardSet.SeasonalCardIDs.Select(Set.Card).ToList() : new List<CardDefinition>();
        if (inScene)
        {
            mc = new MenuControl();
            mc.AddDefinitions(Set);
            mc.tutorialBattleDefinition = tutorial;
            mc.halloweenCardDefinitions.AddRange(seasonalCards);
            mc.heroMenu.factionID = factionID;
            mc.heroMenu.currentHellLayers = tracks;
            bm = mc.battleMenu;
            return mc.heroMenu.deckCards;
        }
        run = new StandaloneRun();
        run.AddDefinitions(Set);
        run.tutorialBattleDefinition = tutorial;
        run.halloweenCardDefinitions.AddRange(seasonalCards);
        run.factionID = factionID;
        run.currentHellLayers = tracks;
        KavonViews.UseStandalone(run);
        bm = run.battleMenu;
        return run.deckCards;
    }

    /// <summary>Sets the node up as the adventure's current battle.</summary>
    void Begin(AdventureItemBattleDefinition node, int seed)
    {
        GameRandom.InitState(seed);
        choices = new Rng(seed * 7919 + 1);
        if (mc != null)
        {
            mc.adventureMenu.adventureItems.Add(node);
            mc.adventureMenu.currentIndex = 0;
        }
        else run.currentBattle = node;
        bm.SetupBattle(node);
    }

    /// <summary>A battle with no waves: the given monarch alone on floor 2, the human side to play in round 1.
    /// Units are placed by hand with <see cref="Human"/> and <see cref="Enemy"/>.</summary>
    public static RealBattle Empty(string monarchID, int seed = 3, string factionID = "Faction01")
    {
        var b = new RealBattle(seed);
        b.Open(factionID, -1, inScene: false, tutorialAndSeasonal: false);
        GameRandom.InitState(seed);
        var node = new AdventureItemBattleDefinition { UniqueID = "EmptyBattle", testOnlyBattle = true, initialDrawsPerTurn = 0 };
        node.player1TestCards.Add(new TestCard { cardDefinition = Set.Card(monarchID) });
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
        var b = new RealBattle(seed);
        var deck = b.Open(factionID, -1, inScene: false, tutorialAndSeasonal: true);
        b.run.halloweenModeToggle = true;
        b.run.factionLevel = HeroMenu.MaxLevel;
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
        b.Begin(Set.Battle(battleID), seed);
        return b;
    }

    /// <summary>A battle of the faction's starting deck; <paramref name="inScene"/> plays it on the scene
    /// controller, whose save file it can be reloaded from.</summary>
    public RealBattle(string factionID, string battleID, int seed, int enemyTrack = 0, string[] extraDeck = null, bool hero = true, bool inScene = false)
    {
        var faction = Set.factions.Single(f => f.UniqueID == factionID);
        var deck = Open(factionID, enemyTrack, inScene, tutorialAndSeasonal: true);
        deck.Add(new DeckCard { cardID = faction.monarchCardDefinition.UniqueID });
        foreach (var c in faction.startingDeckList) deck.Add(new DeckCard { cardID = c.UniqueID });
        if (hero) deck.Add(new DeckCard { cardID = faction.startingHeroChoices[0].UniqueID });
        foreach (var id in extraDeck ?? Array.Empty<string>()) deck.Add(new DeckCard { cardID = id });
        Begin(Set.Battle(battleID), seed);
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
