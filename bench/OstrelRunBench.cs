/*
 * Measures a card command sent through the user profile, in a temporary data folder of its own.
 * Setup starts a run with the fixture hero, enters a fixture battle and casts one jab repeatedly
 * until the log is long enough. The benchmark then casts that same jab at the same unit, and Reset
 * trims the log and returns the card to the hand, so that calls start alike. The fixture cards at
 * the end have enough HP for the battle to outlast the measurement.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Engine;
using Ostrel;

namespace Bench
{
    /// <summary>One Ostrel command as the battle view sends it: play a card, save the run, write the file,
    /// with a 300-event battle log in the run.</summary>
    [MemoryDiagnoser]
    public class OstrelRunBench
    {
        UserProfile profile;
        Card jab;
        Unit target;
        string dir;

        public const int LogLength = 300;

        [GlobalSetup]
        public void Setup()
        {
            dir = Path.Combine(Path.GetTempPath(), "ostrel-bench-" + Guid.NewGuid().ToString("N"));
            // The folder is redirected before preferences are loaded and the run starts, so that
            // these work in the temporary folder and not in a player's data.
            DataFolder.SetPath(dir);
            Preferences.Reload();
            OstrelTypes.Register(typeof(OstrelRunBench).Assembly);
            BattleDefinition.Registry.Register(typeof(OstrelRunBench).Assembly);

            profile = new UserProfile { tutorialComplete = true };
            profile.SetDefaultHellLayers();
            OstrelViews.SetProfile(profile);
            profile.StartNewRun(new BenchHero(), new List<Card>(), false, null);
            var run = profile.runData;

            // The battle is named by its type name, so BenchEncounter has to be registered
            // beforehand, as done above.
            var room = new RoomBattle { battleID = nameof(BenchEncounter) };
            run.EnterRoom(room);
            room.SetupRestOfBattle();
            target = run.players[1].GetBoardUnits()[0];
            jab = run.players[0].cards.OfType<BenchJab>().First();
            // Within one turn, so the end-of-turn pruning leaves the log whole.
            for (int i = 0; i < 1000 && run.battle.gameEvents.Count < LogLength; i++)
            {
                jab.cardLocation = CardLocation.Hand;
                profile.PlayerCastCommand(jab, Targets(), null);
            }
            if (run.battle.gameEvents.Count < LogLength) throw new InvalidOperationException("the battle log stayed short");
            Reset();
        }

        /// <summary>
        /// Names the unit by saveID, in a fresh list for each cast.
        /// </summary>
        List<Target> Targets() => new() { new Target { defenderSaveID = target.saveID } };

        /// <summary>
        /// Runs inside the measured method too, so its cost must stay small next to the command's.
        /// It only trims: a log shorter than LogLength is left as it is.
        /// </summary>
        void Reset()
        {
            var events = profile.runData.battle.gameEvents;
            if (events.Count > LogLength) events.RemoveRange(LogLength, events.Count - LogLength);
            jab.cardLocation = CardLocation.Hand;
        }

        [Benchmark]
        public void PlayCardSaveAndWrite()
        {
            profile.PlayerCastCommand(jab, Targets(), null);
            Reset();
        }

        [GlobalCleanup]
        public void Cleanup()
        {
            DataFolder.SetPath(null);
            // A folder that cannot be deleted is left behind rather than failing a finished
            // benchmark.
            try { Directory.Delete(dir, true); } catch { }
        }
    }
}

namespace Ostrel
{
    public class BenchHero : Hero
    {
        public BenchHero() { baseHP = 100000; SetupNewHero(); }

        public override List<Card> StartingDeck()
        {
            // The hero is itself a card of the deck, so the list holds 31 cards, 30 of them jabs.
            var deck = new List<Card> { new BenchHero() };
            for (int i = 0; i < 30; i++) deck.Add(new BenchJab());
            return deck;
        }

        public override int GetUnlockCost() => 0;
    }

    /// <summary>1 damage to one unit.</summary>
    public class BenchJab : Skill
    {
        public override bool CanTarget(List<Target> targets) => true;

        public override void PerformCastSpell(List<Target> targets)
        {
            // A target that no longer resolves to a card is passed over.
            foreach (var t in targets) t.GetDefenderCard(runData)?.TakeDamageFrom(this, 1, DamageTag.Normal);
        }
    }

    public class BenchDummy : Minion
    {
        /// <summary>
        /// Zero power and a million HP against 1 damage a jab: the target outlives the casts.
        /// </summary>
        public BenchDummy() { initialPower = 0; initialHP = 1000000; }
    }

    public class BenchEncounter : BattleDefinition
    {
        public BenchEncounter() { rarity = Rarity.Rare; }

        public override void SetupNewBattle(RunData runData)
        {
            // Setup takes the first of these six as its target.
            for (int i = 0; i < 6; i++) runData.players[1].SummonUnit(new BenchDummy(), -1);
        }
    }
}
