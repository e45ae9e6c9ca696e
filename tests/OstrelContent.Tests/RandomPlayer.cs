using System.Text;
using Engine;

namespace Ostrel.Content.Tests;

/// <summary>Plays the real content at random, choosing only among the moves the screens offer: the cards the
/// hand would let go (not refused, affordable, on targets they accept) or the end of the turn, every choice a
/// discover or a room shows, a skill or a skip at a level-up. Whole runs start with a random loadout of the
/// hero's items and random ascension layers; single battles put a random deck drawn from every card of the
/// game against a given encounter. What goes wrong (an exception, an error in the log, a battle that does
/// not end) is kept as a finding with its seed and the cards in play.</summary>
public sealed class RandomPlayer : IDisposable
{
    public const int MaxRounds = 150, MaxPlaysPerTurn = 80, MaxRoomSteps = 600, HardyHP = 2000;

    /// <summary>What went wrong, one text each; a game ends at its first.</summary>
    public readonly List<string> findings = new();
    /// <summary>Told a line when a game or a battle starts (the child writes it where a crash leaves it).</summary>
    public Action<string> progress;
    public int games, battles, battlesWon, stalemates, commands;
    /// <summary>How many runs ended on each floor.</summary>
    public readonly int[] floorsReached = new int[4];

    // For the watchdog, read from another thread: what is being done and in which game.
    public volatile string doing = "";
    public volatile string game = "";
    public long lastCommandTicks = Environment.TickCount64;

    Rng pick;
    bool keen;
    UserProfile profile;
    GameEvent seen;
    Battle seenIn;
    bool failed;
    int errorsSeen;
    readonly LogCapture log = new();

    RunData Run => profile.runData;

    /// <summary>The run of the last game, as it was left.</summary>
    public RunData LastRun => profile?.runData;

    public void Dispose() => log.Dispose();

    // ---- whole runs ----

    public void PlayRun(string heroID, int seed)
    {
        Begin(seed);
        var hero = (Hero)Card.GetCardByUniqueID(heroID);
        var owned = hero.SwappableCards();
        var items = new List<Card>();
        int count = pick.Range(0, Math.Min(5, owned.Count) + 1);
        for (int i = 0; i < count && owned.Count > 0; i++)
        {
            int at = pick.Next(owned.Count);
            items.Add(owned[at]);
            owned.RemoveAt(at);
        }
        bool seasonal = pick.Next(5) == 0;
        // A random player rarely outlives the first floor: some runs get a hardier hero (outside the rules, as
        // a test tool would), healed before every battle, and a keener player, so that the later floors and
        // their rooms are played.
        int mode = pick.Next(3);
        bool heal = mode > 0, hardy = mode == 2;
        keen = hardy;
        game = "run " + heroID + " seed " + seed + " items [" + Ids(items) + "] layers [" + string.Join(",", profile.currentHellLayers)
            + "]" + (seasonal ? " seasonal" : "") + (hardy ? " hardy" : "") + (heal ? " healed before battles" : "");
        progress?.Invoke(game);
        StartRun(hero, items, seed, seasonal);
        if (hardy && !failed) Run.AddRelatedCardToCard(new EffectPlusXYPowerHealth { yValue = HardyHP }, Run.GetHero());
        Room lastRoom = null;
        int sameRoom = 0;
        for (int step = 0; step < MaxRoomSteps && Run.inRun && !failed; step++)
        {
            var room = Run.currentRoom;
            sameRoom = ReferenceEquals(room, lastRoom) ? sameRoom + 1 : 0;
            lastRoom = room;
            MaybeLevelUp(1);
            if (failed || !Run.inRun) break;
            if (room is RoomBattle b && !b.battleCompleted)
            {
                if (Run.battle == null) { Find("a battle room with no battle"); break; }
                if (heal && Run.battle.gameEvents.Count == Run.battle.loadGameEventCount && Run.GetHero() is Hero h) h.missingHP = 0;
                PlayBattle(b);
                if (failed) break;
                TakeRewards(b);
                Do("complete the battle", () => Run.EndBattle(false));
            }
            else if (room is ICardChoiceRoom choice)
            {
                var offers = choice.GetCardsToSelect();
                int n = offers.Count;
                bool skip = choice.CanSkipChoice();
                // A room whose offers cannot be paid is left the way a player leaves it, by its skip.
                int index = (skip && (n == 0 || sameRoom > 6 || pick.Next(4) == 0)) || n == 0 ? -1 : pick.Next(n);
                // Most players who reach a castle go on, and the later floors want playing.
                if (index >= 0 && offers[index] is RoomExitEarly && n > 1 && pick.Next(4) != 0)
                    index = (index + 1 + pick.Next(n - 1)) % n;
                Do("choose " + index + " in " + room.GetUniqueID(), () => Run.currentRoom.ChooseIndex(index));
                if (sameRoom > 40) { Find("the run stays in " + room.GetUniqueID()); break; }
            }
            else { Find("a room with no choice: " + room?.GetUniqueID()); break; }
        }
        if (!failed && Run.inRun) Find("the run did not end in " + MaxRoomSteps + " steps");
        floorsReached[Math.Clamp(Run.floorIndex, 0, 3)]++;
        End();
    }

    void StartRun(Hero hero, List<Card> items, int seed, bool seasonal)
    {
        var previous = RunData.RandomFactory;
        RunData.RandomFactory = () => new Rng(seed);
        try
        {
            Do("start the run", () =>
            {
                profile.runData = new MainRun().GenerateNewRunData(profile, hero, items);
                profile.runData.isHalloween = seasonal;
            });
        }
        finally { RunData.RandomFactory = previous; }
    }

    // ---- single battles ----

    /// <summary>The cards a random deck is drawn from: every playable card and every blessing of the game
    /// (weapons in all their tiers, the seasonal items too).</summary>
    public static (List<string> deck, List<string> blessings) Pool()
    {
        var deck = new List<string>();
        var blessings = new List<string>();
        void Add(Card c)
        {
            if (c == null) return;
            var id = c.GetUniqueID();
            if (c is Blessing) { if (!blessings.Contains(id)) blessings.Add(id); }
            else if (c is Spell && c is not Unit && !deck.Contains(id)) deck.Add(id);
            if (c is Weapon w) Add(w.GetUpgrade());
        }
        foreach (var c in CardList.GetAllCards()) Add(c);
        foreach (var name in new[] { "Weapon26", "Artifact54", "Artifact55", "Artifact56", "Artifact57", "Artifact58", "Artifact59" })
            Add(Card.GetCardByUniqueID(name));
        return (deck, blessings);
    }

    static (List<string> deck, List<string> blessings)? pooled;

    public void PlayEncounter(string encounterID, int seed)
    {
        Begin(seed);
        var pool = pooled ??= Pool();
        var heroes = CardList.GetAllHeroes();
        var hero = heroes[pick.Next(heroes.Count)];
        var deck = new List<Card>();
        int size = pick.Range(6, 31);
        for (int i = 0; i < size; i++) deck.Add(Card.GetCardByUniqueID(pool.deck[pick.Next(pool.deck.Count)]));
        int blessingCount = pick.Range(0, 4);
        var blessings = new List<Card>();
        for (int i = 0; i < blessingCount; i++) blessings.Add(Card.GetCardByUniqueID(pool.blessings[pick.Next(pool.blessings.Count)]));
        var definition = BattleDefinition.GetByID(encounterID);
        game = "battle " + encounterID + " seed " + seed + " " + hero.GetUniqueID() + " layers [" + string.Join(",", profile.currentHellLayers)
            + "] deck [" + Ids(deck) + "] blessings [" + Ids(blessings) + "]";
        progress?.Invoke(game);
        StartRun(hero, null, seed, false);
        if (!failed)
            Do("set the deck up", () =>
            {
                foreach (var c in Run.GetNormalDeckCards()) Run.RemoveCardFromDeck(c);
                foreach (var c in deck) Run.AddCardToDeck(c, false);
                foreach (var b in blessings) Run.AddCardToDeck(b, false);
                Run.floorIndex = definition.floorIndex;
                Run.EnterRoom(new RoomBattle { battleID = encounterID });
            });
        if (!failed) PlayBattle((RoomBattle)Run.currentRoom);
        End();
    }

    // ---- a battle ----

    void PlayBattle(RoomBattle room)
    {
        var battle = Run.battle;
        battles++;
        progress?.Invoke("  battle " + room.battleID + " deck [" + Ids(Run.GetNormalDeckCards()) + "]");
        if (battle.gameEvents.Count == battle.loadGameEventCount) Do("set the battle up", room.SetupRestOfBattle);
        AnswerDiscovers(battle);
        while (!failed && !battle.HasEnded && battle.roundNumber <= MaxRounds)
        {
            for (int n = 0; n < MaxPlaysPerTurn && !failed && !battle.HasEnded; n++)
            {
                MaybeLevelUp(6);
                var moves = Plays();
                // Now and then the turn ends with cards still playable, as players do.
                if (moves.Count == 0 || (!keen && pick.Next(moves.Count + 4) == 0)) break;
                var (card, targets) = Choose(moves);
                Do("play " + card.GetUniqueID() + " at " + string.Join(",", targets.Select(t => Run.GetCardBySaveID(t.defenderSaveID)?.GetUniqueID())),
                    () => battle.PlayerCommand(card, targets, true));
                AnswerDiscovers(battle);
            }
            if (failed || battle.HasEnded) break;
            Do("end the turn", battle.ResolveTurn);
            AnswerDiscovers(battle);
        }
        if (!failed && !battle.HasEnded)
        {
            // Both sides still standing: a random deck (thinned, say, by Blessing04) may hold nothing that can
            // beat enemies that cannot beat the hero either. The player gives the run up, as a player can. A
            // battle that should have ended is a finding.
            var hero = Run.GetHero();
            if (Run.players[1].GetBoardUnits().Count == 0) Find("the enemies are gone but the battle was not won in " + MaxRounds + " rounds");
            else if (hero == null || hero.GetHP() <= 0) Find("the hero is dead but the battle was not lost");
            else stalemates++;
            battle.Surrender(0);
            Run.inRun = false;
        }
        if (battle.gameEvents.OfType<GameEventGameEnded>().FirstOrDefault()?.playerIndex == 0) battlesWon++;
    }

    // The keen player of a hardy run still plays only legal moves, but aims most of them at the enemies.
    (Card, List<Target>) Choose(List<(Card card, List<Target> targets)> moves)
    {
        if (!keen) return moves[pick.Next(moves.Count)];
        var enemy = Run.players[1];
        var aimed = moves.FindAll(m => ReferenceEquals(Run.GetCardBySaveID(m.targets[0].defenderSaveID)?.player, enemy));
        return aimed.Count > 0 && pick.Next(4) != 0 ? aimed[pick.Next(aimed.Count)] : moves[pick.Next(moves.Count)];
    }

    /// <summary>Every card of the hand the screen would let go, each with random targets it accepts.</summary>
    List<(Card card, List<Target> targets)> Plays()
    {
        var moves = new List<(Card, List<Target>)>();
        var board = Run.battle.GetAllTargetsOnBoard();
        foreach (var c in Run.players[0].GetCardsAtLocation(CardLocation.Hand))
        {
            if (c is not Spell || Refused(c)) continue;
            foreach (var first in board)
            {
                var chosen = new List<Target> { new Target { defenderSaveID = first.defenderSaveID } };
                if (!Accepts(c, chosen)) continue;
                if (Complete(c, chosen, board)) moves.Add((c, chosen));
            }
        }
        return moves;
    }

    bool Refused(Card c)
    {
        foreach (var p in Run.players)
            foreach (var m in p.CardsOf<ICanPlayCardModifier>())
                if (Battle.IsActive((Card)m) && !m.CanPlayCard(c)) return true;
        return false;
    }

    static bool Accepts(Card c, List<Target> targets) => c.CheckTarget(targets) && c.CanAffordCost(targets);

    // A card that asks for more targets gets each from the units it then accepts, none twice.
    bool Complete(Card c, List<Target> chosen, List<Target> board)
    {
        for (int guard = 0; guard < 8; guard++)
        {
            if (c.TargetsRequired(chosen) <= chosen.Count) return true;
            var next = new List<Target>();
            foreach (var t in board)
            {
                if (chosen.Any(x => x.defenderSaveID == t.defenderSaveID)) continue;
                var test = new List<Target>(chosen) { new Target { defenderSaveID = t.defenderSaveID } };
                if (Accepts(c, test)) next.Add(test[^1]);
            }
            if (next.Count == 0) return false;
            chosen.Add(next[pick.Next(next.Count)]);
        }
        return false;
    }

    /// <summary>Answers the discovers raised since the last look, in log order, as the replay shows them
    /// (one with fewer choices than it needs is not shown).</summary>
    void AnswerDiscovers(Battle battle)
    {
        var events = battle.gameEvents;
        // The last event looked at is found again by itself: the turn's end prunes old rounds before it.
        int i = 0;
        if (ReferenceEquals(seenIn, battle) && seen != null)
        {
            i = events.IndexOf(seen) + 1;
            if (i == 0) i = events.Count;
        }
        for (int answered = 0; i < events.Count && !failed; i++)
        {
            if (events[i] is not GameEventDiscover d || d.sourceCard is not IDiscover source) continue;
            var choices = source.GetCardChoices() ?? new List<Card>();
            if (choices.Count < source.GetMinChosen()) continue;
            if (++answered > 60) { Find("more than 60 discovers in a row"); return; }
            int count = pick.Range(Math.Max(0, source.GetMinChosen()), Math.Min(source.GetMaxChosen(), choices.Count) + 1);
            var positions = Enumerable.Range(0, choices.Count).OrderBy(_ => pick.Next()).Take(count).ToList();
            Do("choose [" + string.Join(",", positions.Select(p => choices[p].GetUniqueID())) + "] for " + d.sourceCard.GetUniqueID(),
                () => battle.DiscoverCardsChosen(d.sourceCard, positions));
        }
        seenIn = battle;
        seen = events.Count > 0 ? events[^1] : null;
    }

    void TakeRewards(RoomBattle room)
    {
        for (int n = 0; n < 20 && room.rewardCardIDs.Count > 0 && !failed; n++)
        {
            int index = pick.Next(3) == 0 ? -1 : pick.Next(room.rewardCardIDs.Count);
            Do("take reward " + index, () => room.ChooseIndex(index));
        }
    }

    // The level-up button shows whenever the experience is there, in battle too.
    void MaybeLevelUp(int oneIn)
    {
        var run = Run;
        if (run.GetCurrentXPForLevel() < run.GetXPForNextLevel() || pick.Next(oneIn) != 0) return;
        Do("level up", run.LevelUpHero);
        for (int n = 0; n < 20 && run.levelUpCollections.Count > 0 && !failed; n++)
        {
            int offered = run.levelUpCollections[0].GetCardList().Count;
            int index = offered == 0 || pick.Next(5) == 0 ? -1 : pick.Next(offered);
            Do("pick skill " + index, () => run.SelectSkillForLevelUp(index));
        }
    }

    // ---- bookkeeping ----

    void Begin(int seed)
    {
        Runtime.Reset();
        OstrelViews.ResetStandalone();
        GameRandom.InitState(seed);
        pick = new Rng(seed * 7919 + 13);
        profile = GreedyPlayer.NewProfile();
        for (int t = 0; t < 3; t++) profile.currentHellLayers[t] = pick.Range(-1, 5);
        seen = null;
        seenIn = null;
        failed = false;
        keen = false;
        lock (log.Entries) errorsSeen = log.Entries.Count;
        games++;
    }

    void End()
    {
        doing = "";
        game = "";
    }

    void Do(string what, Action act)
    {
        doing = what;
        try { act(); }
        catch (Exception e) { Find("exception while " + what + ": " + e); return; }
        // The end check that a kill schedules runs on a later frame, as do the tweens it waits for.
        try { Runtime.Step(1.5f); }
        catch (Exception e) { Find("exception after " + what + ": " + e); return; }
        commands++;
        Interlocked.Exchange(ref lastCommandTicks, Environment.TickCount64);
        string error = null;
        lock (log.Entries)
        {
            for (; errorsSeen < log.Entries.Count; errorsSeen++)
                if (log.Entries[errorsSeen].Level == LogLevel.Error) error ??= log.Entries[errorsSeen].Message;
        }
        if (error != null) Find("error logged after " + what + ": " + error);
    }

    void Find(string what)
    {
        failed = true;
        findings.Add(game + "\n    " + what + "\n    " + InPlay());
    }

    /// <summary>The cards in play: the hero's side by zone, the enemy board, and what is attached to units.</summary>
    public string InPlay()
    {
        var run = profile?.runData;
        if (run == null || run.players.Count < 2) return "(no run)";
        var sb = new StringBuilder();
        var b = run.battle;
        if (b != null) sb.Append("round ").Append(b.roundNumber).Append(", ");
        sb.Append("floor ").Append(run.floorIndex).Append(", room ").Append(run.currentRoom?.GetUniqueID());
        var human = run.players[0];
        foreach (var zone in new[] { CardLocation.Hand, CardLocation.DrawPile, CardLocation.DiscardPile, CardLocation.BattleModifiers })
        {
            // Every deck holds every achievement: they are left out.
            var cards = human.GetCardsAtLocation(zone).Where(c => c is not Achievement);
            sb.Append("\n    ").Append(zone).Append(": ").Append(Ids(cards));
        }
        foreach (var p in run.players)
        {
            sb.Append("\n    side ").Append(p.playerIndex).Append(" board: ");
            sb.Append(string.Join(", ", p.GetBoardUnits().Select(u => u.GetUniqueID() + " " + u.GetHP() + "hp"
                + string.Concat(u.GetRelatedCards().Where(r => r is Effect e && !e.isRemoved).Select(r => " +" + r.GetUniqueID() + "(" + r.charges + ")")))));
        }
        return sb.ToString();
    }

    static string Ids(IEnumerable<Card> cards) => string.Join(",", cards.Where(c => c != null).Select(c => c.GetUniqueID()));
}
