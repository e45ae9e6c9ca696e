using System.Text;
using Engine;
using Kavon;

namespace Kavon.Tests.Library;

/// <summary>One adventure of the shipped card set, played at random: a deck drawn from a faction's whole pool
/// (every level, every hero tier, upgrades of its kind, units of other factions as the offerings give them,
/// seasonal and general cards), random difficulty tracks, then the seven battles of the run in order with a
/// reward after each. A random player makes only the moves the battle screen offers; after every move the
/// end-of-turn forecast runs as the screen runs it and must leave the battle as it was; now and then the game
/// is quit at the end of a turn and the saved battle continued in a fresh scene.</summary>
public sealed class RandomAdventure
{
    /// <summary>A battle that reaches this round is given up and listed with its board and hand: one side locked
    /// out of winning (a boss stunned every round that heals more than it takes, a monarch whose armor outgrows
    /// every hit) leaves the player only Surrender.</summary>
    public const int RoundBound = 100;
    /// <summary>Moves after which the player stops playing cards this turn.</summary>
    const int MovesPerTurn = 40;

    static DefinitionSet Set => RealBattle.Set;

    public readonly int seed;
    /// <summary>What went wrong: the kind first, then where, with the seed and the cards.</summary>
    public readonly List<(string kind, string detail)> findings = new();
    /// <summary>Ids of the cards the player summoned or cast, and of those that reached the hand.</summary>
    public readonly HashSet<string> played = new(), drawn = new();
    public readonly List<string> battlesPlayed = new();
    public int moves, forecasts, reloads, defeats;
    /// <summary>Battles given up at <see cref="RoundBound"/>, with their hand and board.</summary>
    public readonly List<string> stalls = new();

    readonly Rng rng;
    readonly Faction faction;
    readonly List<int> tracks;
    readonly bool halloween;
    /// <summary>The deck: the scene's own list once the run has begun.</summary>
    List<DeckCard> deck = new();
    MenuControl mc;
    BattleMenu bm => mc.battleMenu;
    string battleID;

    public RandomAdventure(int seed)
    {
        this.seed = seed;
        rng = new Rng(seed);
        // Seeds in a row go round the factions and their heroes, so a short run meets every one.
        faction = Set.factions[seed % Set.factions.Count];
        tracks = new List<int> { rng.Range(-1, 5), rng.Range(-1, 5), rng.Range(-1, 5) };
        halloween = rng.Next(3) == 0;
        BuildDeck();
    }

    // ---------- the deck ----------

    static List<CardDefinition> HeroTiers(Faction f)
    {
        var all = new List<CardDefinition>();
        void Add(CardDefinition c)
        {
            if (c == null || all.Contains(c)) return;
            all.Add(c);
            foreach (var u in c.upgradeCardDefinitions) Add(u);
        }
        foreach (var h in f.startingHeroChoices) Add(h);
        return all;
    }

    /// <summary>The cards a run of this faction can add to its deck.</summary>
    List<CardDefinition> Pool()
    {
        var pool = new List<CardDefinition>(faction.factionCards);
        foreach (var other in Set.factions.Where(f => f != faction))
            pool.AddRange(other.factionCards.Where(c => c.cardType is CardType.Minion or CardType.Support));
        foreach (var id in new[] { "GeneralCard02", "GeneralCard03", "GeneralCard04", "GeneralCard05" }) pool.Add(Set.Card(id));
        if (halloween) pool.AddRange(CardSet.SeasonalCardIDs.Select(Set.Card));
        return pool.Where(c => c != null).ToList();
    }

    CardDefinition PickCard()
    {
        // Mostly the faction's own cards, as its card events offer them.
        if (rng.Next(4) != 0) return faction.factionCards[rng.Next(faction.factionCards.Count)];
        var pool = Pool();
        return pool[rng.Next(pool.Count)];
    }

    int UpgradesInDeck(string id) => deck.Sum(d => d.upgradeIDs.Count(u => u == id));

    /// <summary>Fills a card's free upgrade slots at random from its kind's pool, as the shop would.</summary>
    void Upgrade(DeckCard dc, int most)
    {
        var def = Set.Card(dc.cardID);
        if (def == null) return;
        var pool = def.cardType switch
        {
            CardType.Spell => faction.spellUpgrades,
            CardType.Minion or CardType.Support => faction.unitUpgrades,
            CardType.Monarch => faction.monarchUpgrades.Append(Set.Upgrade("MysteryHealthUpgrade")).ToList(),
            _ => new List<UpgradeDefinition>(),
        };
        int slots = def.cardType == CardType.Monarch ? 3 : def.GetInitialStat(StatID.UpgradeSlots);
        for (int i = 0; i < most && dc.upgradeIDs.Count < slots && pool.Count > 0; i++)
        {
            var u = pool[rng.Next(pool.Count)];
            if (u.maxAllowed >= 1 && UpgradesInDeck(u.UniqueID) >= u.maxAllowed) continue;
            dc.upgradeIDs.Add(u.UniqueID);
        }
    }

    void BuildDeck()
    {
        var monarch = new DeckCard { cardID = faction.monarchCardDefinition.UniqueID };
        deck.Add(monarch);
        Upgrade(monarch, rng.Next(4));
        var heroes = HeroTiers(faction);
        deck.Add(new DeckCard { cardID = heroes[seed / Set.factions.Count % heroes.Count].UniqueID });
        if (rng.Next(2) == 0) deck.AddRange(faction.startingDeckList.Select(c => new DeckCard { cardID = c.UniqueID }));
        int extra = rng.Range(4, 20);
        for (int i = 0; i < extra; i++) AddCard();
        // As a run starts on these tracks.
        if (tracks[0] >= 0) { deck.Add(new DeckCard { cardID = "GeneralCard01" }); deck.Add(new DeckCard { cardID = "GeneralCard01" }); }
        if (tracks[0] > 0) monarch.upgradeIDs.Add("AscensionDeck02Blessing");
        if (tracks[0] > 1) monarch.upgradeIDs.Add("DifficultyLevel6Blessing");
    }

    void AddCard()
    {
        var dc = new DeckCard { cardID = PickCard().UniqueID };
        deck.Add(dc);
        Upgrade(dc, rng.Next(3));
    }

    /// <summary>Between battles: a card, now and then upgrades, a better hero or a rest.</summary>
    void Reward()
    {
        var hm = mc.heroMenu;
        AddCard();
        if (rng.Next(2) == 0)
        {
            var cards = hm.deckCards.Where(d => Set.Card(d.cardID)?.cardType is CardType.Minion or CardType.Support or CardType.Spell).ToList();
            if (cards.Count > 0) Upgrade(cards[rng.Next(cards.Count)], 1);
        }
        var hero = hm.deckCards.FirstOrDefault(d => Set.Card(d.cardID)?.cardType == CardType.Hero);
        var better = hero == null ? null : Set.Card(hero.cardID)?.upgradeCardDefinitions;
        if (better is { Count: > 0 } && rng.Next(3) == 0) hero.cardID = better[rng.Next(better.Count)].UniqueID;
        if (rng.Next(3) == 0) hm.monarchMissingHP = 0;
    }

    public string Describe() =>
        $"seed {seed}: {faction.UniqueID}, tracks {string.Join("/", tracks)}{(halloween ? ", seasonal" : "")}, deck " +
        string.Join(" ", deck.Select(d => d.cardID + string.Concat(d.upgradeIDs.Select(u => "+" + u))));

    // ---------- the run ----------

    MenuControl NewScene()
    {
        var scene = new MenuControl();
        scene.AddDefinitions(Set);
        scene.tutorialBattleDefinition = Set.Battle(CardSet.TutorialBattleID);
        foreach (var id in CardSet.SeasonalCardIDs) scene.halloweenCardDefinitions.Add(Set.Card(id));
        return scene;
    }

    /// <summary>Plays the seven battles; every fault found is in <see cref="findings"/>. A lost battle does not end
    /// the run here: the monarch rises again, as a better player's would have lived, so that every battle is
    /// met.</summary>
    public void Play(string dataFolder)
    {
        Runtime.Reset();
        Log.WriteToConsole = false;
        DataFolder.SetPath(dataFolder);
        mc = NewScene();
        var hm = mc.heroMenu;
        hm.factionID = faction.UniqueID;
        hm.currentHellLayers = new List<int>(tracks);
        hm.halloweenModeToggle = halloween;
        hm.isAlive = true;
        hm.deckCards.AddRange(deck);
        deck = hm.deckCards;
        GameRandom.InitState(seed);
        mc.adventureMenu.LayOutRun();
        var nodes = mc.adventureMenu.adventureItems.OfType<AdventureItemBattleDefinition>().ToList();
        if (nodes.Count != 7) Find("the run does not hold seven battles", string.Join(",", nodes.Select(n => n.UniqueID)));
        foreach (var node in nodes)
        {
            mc.adventureMenu.currentIndex = mc.adventureMenu.adventureItems.IndexOf(node);
            battleID = node.UniqueID;
            battlesPlayed.Add(battleID);
            ChildTestProcess.Note($"{battleID} of {Describe()}");
            GameRandom.InitState(seed * 31 + node.battleIndex);
            if (!PlayBattle(node, out bool won)) return;
            if (!won)
            {
                defeats++;
                mc.heroMenu.monarchMissingHP = 0;
            }
            mc.adventureMenu.NextItem();
            Reward();
        }
    }

    void Find(string kind, string detail) => findings.Add((kind, $"{battleID} round {(mc == null ? 0 : bm.round)}: {detail}\n  {Describe()}"));

    bool Playing => bm.battleMode == BattleMode.Playing;

    /// <summary>One battle; false when it broke (see <see cref="findings"/>).</summary>
    bool PlayBattle(AdventureItemBattleDefinition node, out bool won)
    {
        won = false;
        using var log = new LogCapture();
        try
        {
            bm.SetupBattle(node);
            if (bm.GetMonarch() is Card monarch) played.Add(monarch.cardDefinition.UniqueID);
            foreach (var u in deck.SelectMany(d => d.upgradeIDs)) played.Add(u);
            int turnMoves = 0;
            while (Playing)
            {
                if (bm.currentPlayer != bm.player1) { Find("the enemy turn did not hand the turn back", ""); return false; }
                if (bm.round >= RoundBound)
                {
                    // Seen so far only as the random player's own doing (a monarch made all but unbreakable by
                    // armour per move, facing a boss that raises a skeleton a turn, while the player spends its
                    // mana on cheap draws and never on the units that would break the line): it gives the battle
                    // up as a player would, through Surrender, and the parent lists it.
                    stalls.Add($"{battleID} of seed {seed}: hand {string.Join(" ", bm.player1.cardsInHand.Select(c => c.cardDefinition.UniqueID))}; {Board()}");
                    return true;
                }
                Forecast();
                if (!Playing) break;
                foreach (var c in bm.player1.cardsInHand) drawn.Add(c.cardDefinition.UniqueID);
                var options = LegalMoves();
                moves++;
                if (options.Count == 0 || turnMoves >= MovesPerTurn || rng.Next(25) == 0)
                {
                    if (!EndTurn()) return false;
                    turnMoves = 0;
                    continue;
                }
                int roll = rng.Next(options.Sum(o => o.weight));
                foreach (var (play, weight) in options)
                    if ((roll -= weight) < 0) { play(); break; }
                turnMoves++;
            }
        }
        catch (Exception e)
        {
            Find("an exception: " + e.GetType().Name + ": " + FirstLine(e.Message), e.ToString());
            return false;
        }
        finally
        {
            foreach (var entry in log.Entries.Where(e => e.Level == LogLevel.Error))
                Find("an error line: " + FirstLine(entry.Message), entry.Message);
        }
        if (bm.battleMode is not (BattleMode.EndingVictory or BattleMode.EndingDefeat))
        {
            Find("a battle that stopped without an end", "mode " + bm.battleMode);
            return false;
        }
        var loser = bm.battleMode == BattleMode.EndingVictory ? bm.GetBoss() : bm.GetMonarch();
        if (loser != null && loser.GetZone() == CardZone.Board) Find("a battle ended with its loser on the board", loser.ToString());
        won = bm.battleMode == BattleMode.EndingVictory;
        return true;
    }

    static string FirstLine(string s)
    {
        int i = s.IndexOf('\n');
        return i < 0 ? s : s[..i];
    }

    string Board()
    {
        var sb = new StringBuilder();
        foreach (var p in new[] { bm.player1, bm.playerAI })
            foreach (var f in p.floors)
                sb.Append(p == bm.player1 ? "ours " : "theirs ").Append(f.index).Append(": ")
                  .AppendJoin(", ", f.units.Select(u => $"{u.cardDefinition.UniqueID} {u.GetCurrentHealth()}hp {u.GetModifiedStat(StatID.Armor)}ar {u.GetModifiedStat(StatID.Power)}pw " +
                      string.Join("/", u.GetCurrentEffects().Select(e => e.effectDefinition.UniqueID))))
                  .Append("; ");
        return sb.ToString();
    }

    /// <summary>What the screen computes when its queue runs dry: the turn ended as a simulation, the board read,
    /// everything undone. The battle must come back exactly.</summary>
    void Forecast()
    {
        string before = Harness.Snapshot(bm, counters: false);
        bm.SimulateEndOfTurn(b =>
        {
            foreach (var u in b.GetAllCards().OfType<Unit>())
                _ = u.GetCurrentHealth() + u.GetModifiedStat(StatID.Armor) + (int)u.GetZone();
        });
        forecasts++;
        if (!Playing) return;
        string after = Harness.Snapshot(bm, counters: false);
        if (before != after) Find("the forecast changed the battle", FirstDifference(before, after));
    }

    static string FirstDifference(string a, string b)
    {
        var x = a.Split('\n');
        var y = b.Split('\n');
        for (int i = 0; i < Math.Max(x.Length, y.Length); i++)
        {
            string l = i < x.Length ? x[i] : "(none)", r = i < y.Length ? y[i] : "(none)";
            if (l != r) return $"before: {l}\n  after:  {r}";
        }
        return "";
    }

    /// <summary>Every move the battle screen lets the player make now, end turn aside: a hand unit dropped into a
    /// gap of one of its floors, a hand spell onto a unit it may target or onto one of our floors. A unit is
    /// likelier to go where the enemies are, so that battles last long enough to meet their later waves.</summary>
    List<(Action play, int weight)> LegalMoves()
    {
        var list = new List<(Action, int)>();
        var board = bm.GetAllCards().OfType<Unit>().Where(u => u.GetZone() == CardZone.Board).ToList();
        foreach (var card in bm.player1.cardsInHand.ToList())
        {
            if (!card.CanAffordManaCost()) continue;
            if (card is Spell spell)
            {
                foreach (var u in board)
                    if (spell.CanTarget(u)) list.Add((() => { played.Add(spell.cardDefinition.UniqueID); spell.CastOnUnit(spell, u, true); }, 2));
                for (int f = 0; f < 3; f++)
                {
                    int floor = f;
                    if (spell.CanTargetFloor(f)) list.Add((() => { played.Add(spell.cardDefinition.UniqueID); spell.CastOnFloor(spell, null, floor, true); }, 2));
                }
            }
            else if (card is Unit unit)
            {
                for (int f = 0; f < 3; f++)
                {
                    int gaps = bm.player1.floors[f].units.Count + 1, weight = 1 + 3 * bm.playerAI.floors[f].units.Count;
                    for (int p = 0; p < gaps; p++)
                    {
                        int floor = f, position = p;
                        if (unit.CanSummonToFloor(f, p))
                            list.Add((() => { played.Add(unit.cardDefinition.UniqueID); unit.SummonToFloor(unit, floor, position, true); }, weight));
                    }
                }
            }
        }
        return list;
    }

    /// <summary>The end-turn button: the battle is saved, then the turn ends. Now and then the player quits there
    /// and continues: the saved battle must come back as it was.</summary>
    bool EndTurn()
    {
        bm.SaveBattle();
        if (rng.Next(12) == 0 && !Reload()) return false;
        bm.EndTurn();
        return true;
    }

    /// <summary>The snapshot less the cards that were made but never placed (a summon onto a full floor): they
    /// lie in no pile, take no part, and the save keeps only what the piles and floors hold.</summary>
    static string SavedState(BattleMenu bm)
    {
        var unplaced = bm.player1.allCardsOwned.Concat(bm.playerAI.allCardsOwned)
            .Where(c => c.GetZone() == CardZone.Limbo && !c.player.cardsInLimbo.Contains(c)).Select(c => c.ToString()).ToHashSet();
        if (unplaced.Count == 0) return Harness.Snapshot(bm);
        var lines = Harness.Snapshot(bm).Split('\n')
            .Where(l => !unplaced.Contains(l.Split(' ')[0]))
            .Select(l => l.StartsWith("owned ") ? "owned " + string.Join(",", l[6..].Split(',').Where(c => !unplaced.Contains(c))) : l);
        return string.Join("\n", lines);
    }

    /// <summary>False when the save did not bring the battle back at all.</summary>
    bool Reload()
    {
        reloads++;
        string before = SavedState(bm);
        var heroMenuBefore = mc.heroMenu;
        SaveWriter.WaitIdle();
        mc = NewScene();
        mc.dataControl.LoadData();
        deck = mc.heroMenu.deckCards;
        if (mc.heroMenu.factionID != heroMenuBefore.factionID) Find("the save lost the faction", mc.heroMenu.factionID ?? "(none)");
        var node = mc.adventureMenu.GetCurrentBattle();
        if (node == null || node.UniqueID != battleID) { Find("the save lost the battle node", node?.UniqueID ?? "(none)"); return false; }
        mc.battleMenu.LoadBattle(false);
        string after = SavedState(bm);
        if (before != after) Find("the saved battle came back different", FirstDifference(before, after));
        return true;
    }
}
