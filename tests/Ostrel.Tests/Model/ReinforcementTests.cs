/*
 * Tests when enemy reinforcements arrive, which units they bring and how they make room on a full
 * board. Setup starts a battle built to last, with the rule among the human side's battle
 * modifiers, and WaveRounds plays it on and notes the rounds that brought a wave. The last two
 * tests call SummonNextTier directly and so skip the wait for a round. The rule keeps its progress
 * in xValue, which those tests set back to 0 first.
 */
namespace Ostrel
{
    /// <summary>The reinforcement rule with the fixture's units in place of the enemy content.</summary>
    public class FxReinforcements : BattleModifierReinforcements
    {
        /// <summary>
        /// Each requested name maps to a distinct fixture type, so the type of an arrived unit
        /// shows which name the rule asked for; names other than these two become FxMinion.
        /// </summary>
        protected override Unit CreateReinforcement(string className) => className switch
        {
            "Enemy41" => new Ostrel.Tests.Stubs.Enemy41(),
            "Enemy04" => new FxBigMinion(),
            _ => new FxMinion(),
        };
    }
}

namespace Ostrel.Tests
{
    public class ReinforcementTests
    {
        static (BattleFixture f, FxReinforcements rule) Setup(Room room, int floor = 0, bool ascension = false)
        {
            // The location is set before the card joins the player, so the rule is a battle
            // modifier from the start and not a card of the deck.
            var rule = new FxReinforcements { cardLocation = CardLocation.BattleModifiers };
            var f = new BattleFixture(17, room, new FxStrike(), rule);
            f.run.floorIndex = floor;
            if (ascension) f.Human.AddCard(new Stubs.AscensionEnemies01 { cardLocation = CardLocation.BattleModifiers }, true);
            // Keeps the hero alive through all the rounds that a test plays.
            f.hero.initialHP = 10000;
            // The wall deals no damage and outlasts the battle, and it keeps the enemy board
            // occupied, since an empty board gets no wave.
            var wall = new FxBigMinion { initialPower = 0, initialHP = 1000 };
            f.Start(wall);
            return (f, rule);
        }

        // Old rounds are pruned as the battle goes on, so the waves are counted by a listener.
        static List<int> WaveRounds(BattleFixture f, int rounds)
        {
            var recorder = new FxRecorder { cardLocation = CardLocation.BattleModifiers };
            f.Human.AddCard(recorder, true);
            var waves = new List<int>();
            while (f.battle.roundNumber < rounds)
            {
                int heard = recorder.heard.Count(n => n == nameof(GameEventReinforcementsArrived));
                // Read before ResolveTurn, which moves the battle on, so a wave is noted under the
                // round being resolved. The round equal to the limit is not played: a limit of 14
                // ends with round 13.
                int round = f.battle.roundNumber;
                f.battle.ResolveTurn();
                int now = recorder.heard.Count(n => n == nameof(GameEventReinforcementsArrived));
                if (now > heard) waves.Add(round);
            }
            return waves;
        }

        [Fact]
        public void WavesComeAtTheirRoundsInANormalBattle()
        {
            var (f, rule) = Setup(new RoomBattleNormal());
            Assert.Equal(new[] { 5, 7, 9, 13 }, WaveRounds(f, 14));
            // Skips the wall, the first enemy unit. Dead units stay in the player's cards, so
            // losses do not shorten this list.
            var arrived = f.Enemy.cards.OfType<Unit>().Skip(1).ToList();
            Assert.Equal(new[] { typeof(FxMinion), typeof(FxMinion), typeof(FxBigMinion), typeof(FxMinion), typeof(Stubs.Enemy41), typeof(Stubs.Enemy41) },
                arrived.Select(u => u.GetType()));
            Assert.All(arrived, u => Assert.True(u.relatedCards.OfType<EffectSmite>().Single().isInvisible));
            Assert.Equal(4, rule.xValue);
            // Round 17 finds the board full: the minions are smitten and one more mini-boss comes.
            Assert.Equal(new[] { 17 }, WaveRounds(f, 18));
            Assert.Equal(4, rule.xValue);
            Assert.Equal(3, f.Enemy.GetBoardUnits().Count(u => u is Stubs.Enemy41));
        }

        /// <summary>
        /// The columns are room, floor, ascension and the round of the first wave, with -1 for
        /// none. Ascension brings the normal room's wave forward from 5 to 4.
        /// </summary>
        public static TheoryData<Room, int, bool, int> FirstWaveCases => new()
        {
            { new RoomBattleEasy(), 0, false, 4 },
            { new RoomBattleNormal(), 0, true, 4 },
            { new RoomBattleHard(), 0, false, 6 },
            { new RoomBattleBoss(), 2, false, 10 },
            { new RoomBattleBoss(), 3, false, -1 },
        };

        [Theory]
        [MemberData(nameof(FirstWaveCases))]
        public void TheFirstWaveDependsOnTheRoom(Room room, int floor, bool ascension, int first)
        {
            var (f, _) = Setup(room, floor, ascension);
            // Rounds up to 11 are played, enough for the latest case at 10; -1 therefore means no
            // wave by then.
            var waves = WaveRounds(f, 12);
            Assert.Equal(first, waves.Count > 0 ? waves[0] : -1);
        }

        [Fact]
        public void AnEmptyEnemyBoardGetsNoWave()
        {
            var (f, _) = Setup(new RoomBattleEasy());
            f.Enemy.GetBoardUnits()[0].DestroyUnit(null);
            f.battle.gameEvents.RemoveAll(e => e is GameEventAllEnemiesCleared);
            var arrived = new List<int>();
            // Up to five turns, to take in round 4, when an easy room would get its first wave; it
            // stops early if the game ends.
            for (int i = 0; i < 5 && !f.battle.gameEvents.Any(e => e is GameEventGameEnded); i++) f.battle.ResolveTurn();
            Assert.DoesNotContain(f.battle.gameEvents, e => e is GameEventReinforcementsArrived);
        }

        [Fact]
        public void AFullBoardIsClearedOfFiveMinionsForTheMiniBoss()
        {
            var (f, rule) = Setup(new RoomBattleNormal());
            // With the wall, these six fill the board of seven.
            for (int i = 0; i < 6; i++) f.Enemy.SummonUnit(new FxMinion(), -1);
            rule.xValue = 0;
            rule.SummonNextTier();
            var board = f.Enemy.GetBoardUnits();
            Assert.Equal(5, f.Enemy.cards.OfType<FxMinion>().Count(m => m.dead));
            Assert.Contains(board, u => u is Stubs.Enemy41);
            // One call takes xValue from 0 to 4 here, whereas a full board without minions stops
            // it at 1.
            Assert.Equal(4, rule.xValue);
            Assert.Equal(4, board.Count);
        }

        [Fact]
        public void AFullBoardWithNoMinionEndsTheWave()
        {
            var (f, rule) = Setup(new RoomBattleNormal());
            // Frees the wall's place, so that seven mini-bosses fit and no minion is left to
            // clear.
            f.Enemy.GetBoardUnits()[0].SmiteUnit(null);
            for (int i = 0; i < 7; i++) f.Enemy.SummonUnit(new Stubs.Enemy41(), -1);
            int cards = f.Enemy.cards.Count;
            rule.xValue = 0;
            rule.SummonNextTier();
            Assert.Equal(7, f.Enemy.GetBoardUnits().Count);
            // Since dead units stay in the cards, an unchanged count shows that nothing was
            // summoned, not even a unit that died at once.
            Assert.Equal(cards, f.Enemy.cards.Count);
            Assert.Equal(1, rule.xValue);
        }
    }
}
