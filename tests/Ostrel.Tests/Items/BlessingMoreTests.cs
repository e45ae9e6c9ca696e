/*
 * Tests further blessings and the cards that come with them on an ItemBench. The blessing is
 * attached with Modifier before the event it reacts to, then a hit, a play, a surrender or an
 * applied effect sets it off, and hit points, gold, charges or card locations are compared.
 * FxGraceCard and the stub EffectGraceToken work as a pair: the card asks for the trigger when
 * cast, and the token allows it from three charges up.
 */
namespace Ostrel.Tests.Items
{
    public class BlessingMoreTests
    {
        [Fact]
        public void Blessing05_fetches_a_critical_card_on_a_critical_hit()
        {
            var b = new ItemBench(noCrits: false, enemies: new FxBoss());
            b.Modifier(new Blessing05());
            // A chance of 2 lies beyond certainty, so the hit of 4 is critical and deals 8
            // whatever the random roll.
            b.Modifier(new FxCritChance { chance = 2f });
            var crit = b.Put(new FxCritWeapon(), CardLocation.DrawPile);
            b.Human.cards.Remove(crit);
            b.Human.cards.Add(crit); // last in the draw pile: only the blessing can fetch it this early
            b.Play(b.Put(new FxCritWeapon { xValue = 4 }), b.Foe);
            Assert.Equal(8, ItemBench.Lost(b.Foe));
            Assert.Equal(CardLocation.Hand, crit.cardLocation);
        }

        [Theory]
        [InlineData(30, 5)]
        [InlineData(29, 3)]
        public void Blessing08Card01_discards_the_hand_and_draws_by_deck_size(int deck, int drawn)
        {
            var b = new ItemBench(fillers: 40);
            var card = b.Put(new Blessing08Card01());
            b.DeckOf(deck);
            b.Play(card, b.Hero);
            // The old hand and the played card are gone, so the count is just the new draw: 5
            // cards from a deck of 30, 3 from a deck of 29.
            Assert.Equal(drawn, b.Zone(CardLocation.Hand).Count);
        }

        [Fact]
        public void Blessing11Card01_gathers_every_copy_and_tier_of_a_weapon()
        {
            var b = new ItemBench(fillers: 2);
            var chosen = b.Put(new Weapon05Upgrade01());
            // The copies cover three tiers and two zones, so a search by exact class or in one
            // pile alone would miss some of them.
            var copies = new Card[]
            {
                b.Put(new Weapon05Upgrade01(), CardLocation.DiscardPile), b.Put(new Weapon05(), CardLocation.DrawPile),
                b.Put(new Weapon05Upgrade02(), CardLocation.DiscardPile), b.Put(new Weapon05(), CardLocation.DiscardPile),
            };
            var card = b.Put(new Blessing11Card01());
            b.Play(card, b.Hero);
            // The index is looked up because the choice also lists the other cards in the hand.
            b.Choose(card, card.GetCardChoices().IndexOf(chosen));
            Assert.All(copies, c => Assert.Equal(CardLocation.Hand, c.cardLocation));
            Assert.Equal(CardLocation.DiscardPile, card.cardLocation);
        }

        [Fact]
        public void Blessing20_pays_the_exit_gold_for_a_lost_battle_and_no_defeat_gold()
        {
            var b = new ItemBench();
            b.f.run.floorIndex = 1;
            b.Put(new FxTreasure(), CardLocation.DrawPile);
            b.Modifier(new Blessing20());
            b.Battle.Surrender(0);
            Assert.Equal(25, b.f.run.gold);
            // Ending the run as lost must add nothing to the 25 gold already paid when the battle
            // was surrendered.
            b.f.run.EndRun(false);
            Assert.Equal(25, b.f.run.gold);
        }

        [Fact]
        public void Blessing25f_charges_for_a_new_form_only()
        {
            var b = new ItemBench();
            b.Modifier(new Blessing25f());
            b.Hero.ApplyEffect(new StandIn.DruidBuff02(), null, 1);
            Assert.Equal(2, b.Hero.missingHP);
            // The hero already has this form, so applying it again must not cost another 2 hit
            // points.
            b.Hero.ApplyEffect(new StandIn.DruidBuff02(), null, 1);
            Assert.Equal(2, b.Hero.missingHP);
        }

        /// <summary>
        /// With 3 tokens the trigger succeeds and spends them, one comes back and no hit point is
        /// lost. With 0 it fails, which costs 1 hit point and returns nothing.
        /// </summary>
        [Theory]
        [InlineData(3, 0, 1)]
        [InlineData(0, 1, 0)]
        public void Blessing25a_returns_a_grace_token_or_charges_a_failed_trigger(int tokens, int lost, int tokensAfter)
        {
            var b = new ItemBench();
            b.Modifier(new Blessing25a());
            b.Hero.ApplyEffect(new Stubs.EffectGraceToken(), null, tokens);
            b.Play(b.Put(new FxGraceCard()), b.Hero);
            Assert.Equal(lost, b.Hero.missingHP);
            Assert.Equal(tokensAfter, b.Human.GetHeroRelatedCard<Stubs.EffectGraceToken>().charges);
        }

        [Fact]
        public void Blessing25d_adds_two_to_each_wrath_gain()
        {
            var b = new ItemBench();
            b.Modifier(new Blessing25d());
            var wrath = (Effect)b.Hero.ApplyEffect(new Stubs.EffectWrath(), null, 5);
            Assert.Equal(7, wrath.charges);
        }
    }

    /// <summary>Spends Grace when there are tokens to spend.</summary>
    public class FxGraceCard : Skill, IResourceTrigger
    {
        public override bool CanTarget(List<Target> targets) => true;
        public override void PerformCastSpell(List<Target> targets) => player.CheckResourceTrigger<Stubs.EffectGraceToken>(this, targets);
        /// <summary>
        /// Empty on purpose of the test: only the tokens spent and the hit points lost are checked.
        /// </summary>
        public void PerformResourceTrigger(List<Target> targets) { }
    }
}

namespace Ostrel.Tests.Stubs
{
    public class EffectGraceToken : Ostrel.ResourceEffect
    {
        public override bool CanTrigger() => charges >= 3;
    }
}
