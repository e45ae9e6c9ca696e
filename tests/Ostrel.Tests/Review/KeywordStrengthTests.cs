/*
 * Checks what keyword effects and a mana modifier do to the numbers of a live battle. A test
 * builds a small BattleFixture, applies effects straight to a unit or hero, and then reads the
 * result from the unit, the player or the battle's event list. The turn tests go through
 * ResolveTurn, which plays the human turn end and the enemy turn in one call, so they tell the two
 * apart by card counts or event order. FxManaUp is a modifier card that the mana test puts in play
 * to push a value over its cap.
 */
using Engine;

namespace Ostrel
{
    /// <summary>+5 maximum mana for its own side.</summary>
    public class FxManaUp : BattleModifier, IMaxManaModifier
    {
        /// <summary>
        /// The owner is matched by reference, so the other side's amount passes through unchanged;
        /// the enemy's 0 in the mana test relies on that.
        /// </summary>
        public int ModifyMaxMana(Player sourcePlayer, int manaAmount) =>
            ReferenceEquals(sourcePlayer, player) ? manaAmount + 5 : manaAmount;
    }
}

namespace Ostrel.Tests.Review
{
    /// <summary>The strengths of the keywords and their stronger forms, and the bounds of the side's values.</summary>
    public class KeywordStrengthTests
    {
        /// <summary>
        /// A call without cards arrives as an empty array and gets a three-card default deck.
        /// </summary>
        static BattleFixture NewBattle(params Card[] deck) =>
            new BattleFixture(1, null, deck.Length > 0 ? deck : new Card[] { new FxStrike(), new FxStrike(), new FxMend() });

        /// <summary>
        /// The minion starts at power 2. Three charges of anger give 2 + 3 = 5, and the plus form
        /// counts each charge twice: 2 + 2 * 3 = 8. Two treasures leave scavenger at 2, the third
        /// lifts it to 4. A rigid unit keeps its 2 against -2 but still takes +2.
        /// </summary>
        [Theory]
        [InlineData("anger", 3, 5)]
        [InlineData("anger plus", 3, 8)]
        [InlineData("lightblind", 0, 1)]
        [InlineData("scavenger, two treasures", 0, 2)]
        [InlineData("scavenger, three treasures", 0, 4)]
        [InlineData("power changer -2 on a rigid unit", 0, 2)]
        [InlineData("power changer +2 on a rigid unit", 0, 4)]
        public void Power_keywords(string setup, int charges, int power)
        {
            // The treasures have to be in the deck before the battle is built, so their number is
            // read from the row's text; rows naming neither count get none.
            var treasures = setup.Contains("three") ? 3 : setup.Contains("two") ? 2 : 0;
            var deck = new List<Card> { new FxStrike() };
            for (int i = 0; i < treasures; i++) deck.Add(new FxTreasure());
            var f = new BattleFixture(1, null, deck.ToArray());
            var unit = new FxMinion();
            f.Start(unit, new FxMinion());
            switch (setup)
            {
                case "anger": unit.ApplyEffect(new EffectAnger(), null, charges); break;
                case "anger plus": unit.ApplyEffect(new EffectAngerPlus(), null, charges); break;
                case "lightblind": unit.ApplyEffect(new EffectLightblind(), null, charges); break;
                case "power changer -2 on a rigid unit":
                    unit.ApplyEffect(new EffectRigid(), null, 0);
                    unit.ApplyEffect(new EffectPlusXYPowerHealth { xValue = -2, yValue = 3 }, null, 0);
                    // The health half of the same effect still lands, so rigid stops the power
                    // loss and not the whole effect.
                    Assert.Equal(6, unit.GetInitialHP());
                    break;
                case "power changer +2 on a rigid unit":
                    unit.ApplyEffect(new EffectRigid(), null, 0);
                    unit.ApplyEffect(new EffectPlusXYPowerHealth { xValue = 2 }, null, 0);
                    break;
                // Both scavenger rows land here, since they differ in the deck and not in the
                // effect. A misspelt setup name would land here too.
                default: unit.ApplyEffect(new EffectScavenger(), null, 0); break;
            }
            Assert.Equal(power, unit.GetPower(DamageTag.Normal, null));
        }

        [Theory]
        [InlineData("doom", 1, 0)]
        [InlineData("doom plus", 2, 0)]
        [InlineData("seal", 0, 1)]
        public void Status_cards_join_the_hand_at_the_end_of_the_own_turn_only(string keyword, int dooms, int seals)
        {
            var f = NewBattle().Start(new FxMinion());
            f.hero.ApplyEffect(keyword switch
            {
                "doom" => new EffectDoom(),
                "doom plus" => new EffectDoomPlus(),
                _ => new EffectSeal(),
            }, null, 1);
            // Ending the human turn also plays the enemy turn, which must add nothing.
            f.battle.ResolveTurn();
            // Counts the human player's cards at any location, so an extra copy made during the
            // enemy turn would show wherever it went.
            int Count<T>() => f.Human.cards.OfType<T>().Count();
            Assert.Equal(dooms, Count<OtherCard01>());
            Assert.Equal(seals, Count<OtherCard03>());
        }

        [Fact]
        public void Darkness_plus_takes_two_draws_and_only_from_its_own_side()
        {
            var f = NewBattle().Start(new FxMinion());
            f.hero.ApplyEffect(new EffectDarknessPlus(), null, 1);
            Assert.Equal(3, f.Human.GetDraws());
            Assert.Equal(5, f.Enemy.GetDraws());
        }

        [Fact]
        public void A_power_change_until_the_turn_end_goes_at_its_own_sides_turn_end()
        {
            var f = NewBattle().Start(new FxMinion());
            var minion = f.Enemy.GetBoardUnits()[0];
            minion.ApplyEffect(new EffectPlusXYPowerHealthEOT { xValue = 3 }, null, 0);
            Assert.Equal(5, minion.GetPower(DamageTag.Normal, null));
            // The human turn end leaves it; the enemy turn end inside the same call removes it.
            int from = f.battle.gameEvents.Count;
            f.battle.ResolveTurn();
            // Skipping to the mark leaves out events from the setup, and Single also demands that
            // exactly one effect was removed during the call.
            var removed = f.battle.gameEvents.Skip(from).OfType<GameEventEffectRemoved>().Single();
            var enemyEnd = f.battle.gameEvents.Skip(from).OfType<GameEventTurnEnded>().Single(e => e.playerIndex == 1);
            // Both positions are looked up in the full event list, so they can be compared
            // directly.
            Assert.True(f.battle.gameEvents.IndexOf(removed) > f.battle.gameEvents.IndexOf(enemyEnd));
            Assert.Equal(2, minion.GetPower(DamageTag.Normal, null));
        }

        [Fact]
        public void Maximum_mana_is_clamped_after_every_modifier()
        {
            var f = NewBattle();
            f.Human.AddCard(new FxManaUp { cardLocation = CardLocation.BattleModifiers }, true);
            f.Human.maxMana = 8;
            // 8 + 5 = 13 is cut to 10. A clamp applied before the modifier would let 13 through.
            Assert.Equal(10, f.Human.GetMaxMana());
            Assert.Equal(0, f.Enemy.GetMaxMana());
            f.Human.maxMana = 2;
            // 2 + 5 = 7 stays under the cap, which shows that the modifier itself is counted.
            Assert.Equal(7, f.Human.GetMaxMana());
        }
    }
}
