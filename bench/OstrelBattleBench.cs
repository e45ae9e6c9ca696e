/*
 * Times the battle engine without a view, on small fixture cards or on real content. The two
 * static play methods build a run from a seed, start its battle, then alternate up to three random
 * card plays with a turn end until a game-ended event appears or round 40 is reached. The command
 * benchmarks share one run instead, which Setup grows to a 300-event log; Command plays one card
 * into it, serialises it and cuts the log back. Each command call thus relies on the previous one
 * having restored the log and the guard's location.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Ostrel
{
    // Fixture cards for the benchmarks (the Ostrel namespace, so the registry can rebuild them).

    public class BxHero : Hero
    {
        public BxHero() { baseHP = 40; SetupNewHero(); cardLocation = CardLocation.Board; }
    }

    public class BxMinion : Minion
    {
        public BxMinion() { initialPower = 2; initialHP = 4; }
    }

    public class BxBrute : Minion, ILastBreath
    {
        public BxBrute() { initialPower = 3; initialHP = 8; }
        /// <summary>
        /// Hits the opposing side's hero, and does nothing when that side has none, as with the
        /// enemy side that NewRun builds.
        /// </summary>
        public void PerformLastBreath(GameEventLastBreath e) => player.GetOpponent().GetHero()?.TakeDamageFrom(this, 1, DamageTag.Normal);
    }

    public class BxStrike : Spell
    {
        public BxStrike() { xValue = 3; }
        /// <summary>
        /// Needs at least one target in the list. Refusing a target without a defender card here is
        /// what lets PerformCastSpell use the card without a null check.
        /// </summary>
        public override bool CanTarget(List<Target> targets)
        {
            var d = targets[0].GetDefenderCard(runData);
            return d != null && !ReferenceEquals(d.player, player);
        }
        public override void PerformCastSpell(List<Target> targets) =>
            targets[0].GetDefenderCard(runData).TakeDamageFrom(this, xValue, DamageTag.Normal);
    }

    public class BxGuard : Spell
    {
        /// <summary>
        /// Accepts just the caster's own hero, which is why Command can build its target straight
        /// from that hero's saveID.
        /// </summary>
        public override bool CanTarget(List<Target> targets) => ReferenceEquals(targets[0].GetDefenderCard(runData), player.GetHero());
        public override void PerformCastSpell(List<Target> targets) => player.GetHero().ApplyEffect(new EffectBlock(), this, 0);
    }
}

namespace Bench
{
    using Ostrel;

    /// <summary>Headless Ostrel battles: a whole battle played by a random player, and one player command
    /// (play a card, save the run, write the file) against a 300-event battle log.</summary>
    [MemoryDiagnoser]
    [OperationsPerSecond]
    public class OstrelBattleBench
    {
        /// <summary>
        /// A static constructor runs before the first use of the class, so the fixture cards are
        /// registered for Setup and also for a direct call of the static play methods.
        /// </summary>
        static OstrelBattleBench() => OstrelTypes.Register(typeof(OstrelBattleBench).Assembly);

        /// <summary>
        /// Raised before each battle, so successive calls play seeds 1, 2, 3 and so on rather than
        /// one battle over and over.
        /// </summary>
        int seed;
        RunData commandRun;
        BxGuard guard;
        int logLength;
        string savePath;

        /// <summary>
        /// Player 0 is the human and player 1 the AI; the rest of the class relies on these
        /// indexes. Every fourth card is a guard: a deck of 8 has guards at 3 and 7 and six
        /// strikes, a deck of 12 has three guards and nine strikes.
        /// </summary>
        static RunData NewRun(int seed, int deckSize)
        {
            var run = new RunData { random = new Rng(seed) };
            run.players.Add(new Player { runData = run, playerIndex = 0 });
            run.players.Add(new Player { runData = run, playerIndex = 1, isAIControlled = true });
            run.currentRoom = new RoomBattleHard();
            run.players[0].AddCard(new BxHero(), true);
            for (int i = 0; i < deckSize; i++) run.players[0].AddCard(i % 4 == 3 ? new BxGuard() : new BxStrike(), true);
            run.battle = new Battle(run, "Bench");
            return run;
        }

        /// <summary>
        /// The upper bound of Range is exclusive (it also picks list indexes), so this summons two
        /// to four enemies, each a brute one time in three. The draws come from the same generator
        /// as the later card picks, so changing their number or order changes the battle a seed
        /// gives.
        /// </summary>
        static void Start(RunData run, Rng pick)
        {
            int n = pick.Range(2, 5);
            for (int i = 0; i < n; i++) run.players[1].SummonUnit(pick.Range(0, 3) == 0 ? new BxBrute() : new BxMinion(), -1);
            new GameEventGameStarted(run.battle);
            run.battle.NextTurn();
        }

        /// <summary>
        /// Searches from the newest event back, so an end event near the tail is found quickly,
        /// while a running battle costs a walk over the whole log.
        /// </summary>
        static bool Ended(Battle b)
        {
            var events = b.gameEvents;
            for (int i = events.Count - 1; i >= 0; i--) if (events[i] is GameEventGameEnded) return true;
            return false;
        }

        /// <summary>Plays one battle to its end; returns the number of events left in the log.</summary>
        public static int PlayRandomBattle(int seed)
        {
            // Separate from the run's own generator, though seeded alike: the player's choices do
            // not use up the run's random numbers.
            var pick = new Rng(seed);
            var run = NewRun(seed, 8);
            Start(run, pick);
            var battle = run.battle;
            var human = run.players[0];
            var none = new List<Target>();
            // The round limit bounds a battle that neither side can finish; the surrender below
            // then closes it.
            while (!Ended(battle) && battle.roundNumber < 40)
            {
                for (int plays = 0; plays < 3 && !Ended(battle); plays++)
                {
                    var hand = human.GetCardsAtLocation(CardLocation.Hand);
                    if (hand.Count == 0) break;
                    var card = hand[pick.Range(0, hand.Count)];
                    var targets = card.GetAllValidTargets(none);
                    // A card with no valid target still uses up one of the three tries, so a turn
                    // may see fewer than three plays.
                    if (targets.Count == 0) continue;
                    battle.PlayerCommand(card, new List<Target> { targets[pick.Range(0, targets.Count)] }, true);
                    Runtime.Step(0);
                }
                if (Ended(battle)) break;
                battle.ResolveTurn();
                Runtime.Step(0);
            }
            if (!Ended(battle)) battle.Surrender(0);
            return battle.gameEvents.Count;
        }

        [GlobalSetup]
        public void Setup()
        {
            Log.WriteToConsole = false;
            Runtime.Reset();
            // A long battle: the enemy cannot hurt, the hero plays on until the log holds 300 events.
            commandRun = NewRun(5, 12);
            // At 3 damage a strike, 100000 HP would take 33,334 strikes to remove, far more than
            // filling the log needs, so the battle cannot end by this unit's death.
            commandRun.players[1].SummonUnit(new BxMinion { initialPower = 0, initialHP = 100000 }, -1);
            new GameEventGameStarted(commandRun.battle);
            commandRun.battle.NextTurn();
            // All in the first round, which pruning never touches: play a strike, take it back, play again.
            var strike = commandRun.players[0].cards.OfType<BxStrike>().First();
            while (commandRun.battle.gameEvents.Count < 300)
            {
                // The first pass may find the strike already in hand; later passes have to fetch
                // it back before it can be played again.
                if (strike.cardLocation != CardLocation.Hand) strike.DrawCard(null, false, false, true);
                commandRun.battle.PlayerCommand(strike, strike.GetAllValidTargets(new List<Target>()), true);
            }
            // One play can add several events and overshoot: at 303 the last 3 go, at exactly 300
            // nothing does. The command benchmarks need the same length at each start.
            commandRun.battle.gameEvents.RemoveRange(300, commandRun.battle.gameEvents.Count - 300);
            guard = commandRun.players[0].cards.OfType<BxGuard>().First();
            // Set directly rather than drawn, so that the guard is playable whatever the opening
            // hand held.
            guard.cardLocation = CardLocation.Hand;
            logLength = commandRun.battle.gameEvents.Count;
            // The process id keeps benchmark processes running side by side from writing to the
            // same file.
            savePath = Path.Combine(Path.GetTempPath(), "ostrel-bench-" + Environment.ProcessId + ".txt");
        }

        [GlobalCleanup]
        public void Cleanup() => SaveFiles.Delete(savePath);

        [Benchmark(Description = "Ostrel battle played to its end by a random player")]
        public int RandomBattle() => PlayRandomBattle(++seed);

        /// <summary>The real thing: the first hero with its default loadout, a new run from the seed, its first
        /// floor's easy battle, played by a random player (a random card of the hand at a random valid target,
        /// up to three a turn) to its end. The new run is part of each battle's cost.</summary>
        [Benchmark(Description = "Ostrel battle on the real content played to its end by a random player")]
        public int RealRandomBattle() => PlayRealRandomBattle(++seed);

        /// <summary>
        /// Seeds both the global generator and the run's own, so that the seed decides the
        /// generated run as well as the player's picks.
        /// </summary>
        public static int PlayRealRandomBattle(int seed)
        {
            OstrelViews.ResetStandalone();
            var profile = GreedyPlayer.NewProfile();
            GameRandom.InitState(seed);
            RunData.RandomFactory = () => new Rng(seed);
            var hero = new WarriorHero01();
            // The factory is static, so it is cleared even when generation throws; otherwise later
            // runs would go on getting this seed.
            try { profile.runData = new MainRun().GenerateNewRunData(profile, hero, profile.GetClassCardCollection(hero).GetCardList()); }
            finally { RunData.RandomFactory = null; }
            var run = profile.runData;
            var room = new RoomBattleEasy();
            // The battle is read from the run only after the room has been entered and its set-up
            // completed.
            run.EnterRoom(room);
            room.SetupRestOfBattle();
            var battle = run.battle;
            var human = run.players[0];
            var pick = new Rng(seed);
            var none = new List<Target>();
            while (!Ended(battle) && battle.roundNumber < 40)
            {
                for (int plays = 0; plays < 3 && !Ended(battle); plays++)
                {
                    var hand = human.GetCardsAtLocation(CardLocation.Hand).FindAll(c => c is Spell);
                    if (hand.Count == 0) break;
                    var card = hand[pick.Range(0, hand.Count)];
                    var targets = card.GetAllValidTargets(none);
                    if (targets.Count == 0) continue;
                    var chosen = new List<Target> { targets[pick.Range(0, targets.Count)] };
                    // Plays pass a single target, so a card that needs another number is skipped,
                    // as is one that cannot be paid for. Either skip uses up a try.
                    if (!card.CanAffordCost(chosen) || card.TargetsRequired(chosen) != 1) continue;
                    battle.PlayerCommand(card, chosen, true);
                    Runtime.Step(1.5f);
                }
                if (Ended(battle)) break;
                battle.ResolveTurn();
                Runtime.Step(1.5f);
            }
            if (!Ended(battle)) battle.Surrender(0);
            return battle.gameEvents.Count;
        }

        [Benchmark(Description = "Ostrel command (play, save the run, write the file) on a 300-event log")]
        public int PlayerCommand() => Command(true);

        /// <summary>
        /// The gap between this result and PlayerCommand's is the cost of the file write, since
        /// both serialise the run.
        /// </summary>
        [Benchmark(Description = "the same command without the file write (play and save the run)")]
        public int PlayerCommandWithoutWrite() => Command(false);

        /// <summary>
        /// Returns the text's length so that the serialising has a used result even when nothing is
        /// written.
        /// </summary>
        int Command(bool write)
        {
            var hero = commandRun.players[0].GetHero();
            commandRun.battle.PlayerCommand(guard, new List<Target> { new Target { defenderSaveID = hero.saveID } }, true);
            SaveStrings.SaveCards(commandRun);
            string json = FastPlainJson.Serialize(commandRun);
            if (write) SaveFiles.WriteAtomic(savePath, json);
            // Back to the same state for the next call.
            var events = commandRun.battle.gameEvents;
            // Drops just what this command appended: with 304 events and a logLength of 300, the
            // last 4 go. Without this the log would grow with each call and later calls would
            // measure a longer one.
            events.RemoveRange(logLength, events.Count - logLength);
            guard.cardLocation = CardLocation.Hand;
            return json.Length;
        }
    }
}
