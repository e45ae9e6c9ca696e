/*
 * Pins down battle behaviour at its limits: units off the board, hit points beyond their bounds,
 * random pile places, the enemy hand, end checks and chained last breaths. The cases drive a
 * BattleFixture and read the event log or card lists afterwards. FxChainBreathMinion supports the
 * chain case: its instances share one log list, which shows the order in which their breaths ran.
 */
using Engine;

namespace Ostrel
{
    /// <summary>Its last breath destroys the next other minion of its side that has one, so breaths chain.</summary>
    public class FxChainBreathMinion : Minion, ILastBreath
    {
        /// <summary>
        /// The test must set this before the minion can die, since the breath adds to it unchecked.
        /// </summary>
        [NonSerialized] public List<string> log;
        public string tag;
        public FxChainBreathMinion() { initialPower = 1; initialHP = 1; }
        public void PerformLastBreath(GameEventLastBreath e)
        {
            // The tag is logged before the next minion is destroyed, so nested breaths still read
            // in order from the outside in. The loop stops after one victim. For b to reach c, a
            // must already have left the board, or b would pick a again.
            log.Add(tag);
            foreach (var u in player.GetBoardUnits())
                if (u is FxChainBreathMinion c && !ReferenceEquals(c, this)) { c.DestroyUnit(this); break; }
        }
    }
}

namespace Ostrel.Tests.Review
{
    /// <summary>Edge cases of the board, HP, piles and turn end that the other battle tests do not reach.</summary>
    public class BattleEdgeCaseTests
    {
        static BattleFixture NewBattle(params Card[] deck) =>
            new BattleFixture(1, null, deck.Length > 0 ? deck : new Card[] { new FxStrike(), new FxStrike(), new FxMend() });

        [Fact]
        public void A_unit_off_the_board_has_the_first_board_unit_as_its_only_neighbour()
        {
            var f = NewBattle().Start(new FxMinion(), new FxMinion());
            var off = new FxMinion();
            f.Enemy.AddCard(off, false);
            // The answer is one unit, not an empty list, so code that asks for neighbours must
            // check for itself that the unit is on the board.
            Assert.Equal(new Unit[] { f.Enemy.GetBoardUnits()[0] }, off.GetAdjacentUnits());
        }

        [Fact]
        public void Hit_point_changes_at_their_bounds()
        {
            var f = NewBattle().Start(new FxMinion());
            int before = f.battle.gameEvents.Count;
            // Healing by 0 still raises its event, so listeners to healing will run.
            f.hero.HealHitPoints(null, 0);
            Assert.IsType<GameEventUnitHealed>(f.battle.gameEvents[before]);
            // A direct change may go above the maximum; it shows as negative missing HP.
            f.hero.ChangeHP(null, 40);
            Assert.Equal(-10, f.hero.missingHP);
            Assert.Equal(40, f.hero.GetHP());
        }

        [Fact]
        public void A_random_place_in_a_list_of_one_other_card_is_always_ahead_of_it()
        {
            var f = NewBattle().Start(new FxMinion());
            f.Enemy.cards.Clear();
            var other = new FxStrike();
            var moved = new FxStrike();
            f.Enemy.AddCard(other, true);
            f.Enemy.AddCard(moved, true);
            for (int i = 0; i < 10; i++)
            {
                // The place -1 asks for a random one, and the last place is never picked, so with
                // one other card only the front is left. Ten repeats keep a lucky draw from
                // passing.
                moved.PutIntoDrawPile(null, -1);
                Assert.Equal(new Card[] { moved, other }, f.Enemy.cards);
            }
        }

        [Fact]
        public void The_enemy_side_keeps_its_hand_but_raises_both_discard_events()
        {
            var f = NewBattle().Start(new FxMinion());
            var kept = new FxStrike();
            f.Enemy.CreateCardInHand(kept, false, false);
            int from = f.battle.gameEvents.Count;
            f.battle.ResolveTurn();
            var enemyTurn = f.battle.gameEvents.Skip(from).ToList();
            Assert.Contains(enemyTurn, e => e is GameEventBeforePlayerEndTurnDiscard d && d.playerIndex == 1);
            Assert.Contains(enemyTurn, e => e is GameEventAfterPlayerEndTurnDiscard d && d.playerIndex == 1);
            // The human hand is discarded at turn end, but this card stays, so the two discard
            // events do not prove that cards moved.
            Assert.Equal(CardLocation.Hand, kept.cardLocation);
        }

        [Fact]
        public void An_empty_event_list_finds_no_victory_but_still_a_defeat()
        {
            var f = NewBattle();
            // The battle has not started, so no events exist and the empty enemy board does not
            // count as a victory. The defeat check has no such condition: 30 missing hit points
            // leave the hero at 0, and the call itself logs the end.
            Assert.False(f.battle.CheckEndGame());
            f.hero.missingHP = 30;
            Assert.True(f.battle.CheckEndGame());
            Assert.Equal(1, f.battle.gameEvents.OfType<GameEventGameEnded>().Single().playerIndex);
        }

        [Fact]
        public void A_last_breath_that_kills_another_resolves_the_chain_once_in_order()
        {
            var f = NewBattle();
            var log = new List<string>();
            var a = new FxChainBreathMinion { tag = "a", log = log };
            var b = new FxChainBreathMinion { tag = "b", log = log };
            var c = new FxChainBreathMinion { tag = "c", log = log };
            f.Start(a, b, c, new FxMinion());
            // The 5 damage kills a, whose breath destroys b, whose breath destroys c. The plain
            // minion has no breath, so it ends the chain and keeps the enemy side alive.
            a.TakeDamageFrom(f.hero, 5, DamageTag.Normal);
            Assert.Equal(new[] { "a", "b", "c" }, log);
            Assert.Equal(3, f.battle.gameEvents.OfType<GameEventLastBreath>().Count());
            Assert.All(f.battle.gameEvents.OfType<GameEventLastBreath>(), e => Assert.True(e.hasBeenResolved));
        }

        [Fact]
        public void A_hero_killed_in_the_enemy_turn_is_still_attacked_and_the_turn_stops_there()
        {
            var f = NewBattle(new FxStrike()).Start(new FxBigMinion(), new FxBigMinion(), new FxBigMinion());
            // Leaves the hero 2 hit points, so it falls during the three attacks. The attacks
            // still to come are carried out all the same, but the end is logged only once.
            f.hero.missingHP = 28;
            f.battle.ResolveTurn();
            Assert.Equal(3, f.battle.gameEvents.OfType<GameEventUnitAttacks>().Count());
            Assert.Single(f.battle.gameEvents.OfType<GameEventGameEnded>());
            // The enemy turn never ended and no new round began.
            Assert.DoesNotContain(f.battle.gameEvents, e => e is GameEventTurnEnded t && t.playerIndex == 1);
            Assert.Equal(1, f.battle.roundNumber);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void Only_minions_speak_when_they_attack_about_once_in_ten(bool boss)
        {
            var f = NewBattle();
            Unit attacker = boss ? new FxBoss() : new FxMinion();
            f.Start(attacker);
            // Negative missing HP gives the hero 100030 hit points, so 200 attacks cannot end the
            // battle.
            f.hero.missingHP = -100000;
            for (int i = 0; i < 200; i++) attacker.AttackUnit(f.hero, true, DamageTag.Attack);
            int barks = f.battle.gameEvents.OfType<GameEventUnitBarks>().Count(b => b.barkType == BarkType.UnitAttack);
            if (boss) Assert.Equal(0, barks);
            else Assert.InRange(barks, 5, 45);
        }
    }
}
