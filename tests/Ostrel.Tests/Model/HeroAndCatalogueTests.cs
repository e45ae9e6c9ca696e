/*
 * Tests the rules around a run that need little or no fighting: level-up offers, the experience
 * table, the catalogues built from the type registry, a blocked resource and seasonal summons. The
 * level and experience tests use a bare RunData from the Run helper, while the last two play on a
 * started BattleFixture. Either way a BattleFixture must be built first, because its static
 * constructor registers the classes of this assembly.
 */
using Engine;

namespace Ostrel
{
    /// <summary>
    /// Sets no rarity, and so relies on the default being Common, which the case starting at level
    /// 5 expects.
    /// </summary>
    public class FxSkillCommon : Skill { }
    public class FxSkillLegend : HeroicSkill { public FxSkillLegend() { rarity = Rarity.Legendary; } }

    public class FxClassHero : Hero
    {
        public FxClassHero() { baseHP = 20; SetupNewHero(); cardLocation = CardLocation.Board; }
        /// <summary>
        /// Four skills of each rarity, one more than an offer holds, so an offer of three can be
        /// filled from either rarity alone.
        /// </summary>
        public override List<Card> GetHeroSpecificSkills() => new()
        {
            new FxSkillCommon(), new FxSkillCommon(), new FxSkillCommon(), new FxSkillCommon(),
            new FxSkillLegend(), new FxSkillLegend(), new FxSkillLegend(), new FxSkillLegend(),
        };
    }
}

namespace Ostrel.Tests
{
    public class HeroAndCatalogueTests
    {
        /// <summary>
        /// Gives a run with two players and no battle; the cards go to side 0.
        /// </summary>
        static RunData Run(params Card[] cards)
        {
            // Built only for its side effects: it registers the types, resets Runtime and seeds
            // GameRandom. RunData.CurrentProvider goes on returning the fixture's run, not the one
            // made below.
            new BattleFixture();
            var run = new RunData { random = new Rng(3) };
            run.players.Add(new Player { runData = run, playerIndex = 0 });
            run.players.Add(new Player { runData = run, playerIndex = 1, isAIControlled = true });
            foreach (var c in cards) run.players[0].AddCard(c, true);
            return run;
        }

        /// <summary>
        /// The first value is the level before LevelUp. Starting at 4 reaches level 5 and must
        /// offer legendary skills, starting at 5 reaches 6 and must offer common ones.
        /// </summary>
        [Theory]
        [InlineData(4, Rarity.Legendary)]
        [InlineData(5, Rarity.Common)]
        [InlineData(8, Rarity.Legendary)]
        public void LevelUpsOfferThreeSkillsOfTheLevelsRarity(int from, Rarity wanted)
        {
            var hero = new FxClassHero();
            var run = Run(hero);
            run.currentLevel = from;
            hero.LevelUp(run);
            Assert.Equal(from + 1, run.currentLevel);
            var offer = run.levelUpCollections.Single();
            Assert.Equal(0, offer.index);
            var cards = offer.GetCardList();
            Assert.Equal(3, cards.Count);
            Assert.All(cards, c => Assert.Equal(wanted, c.rarity));
        }

        [Fact]
        public void ASecondOfferWithTheBlessing()
        {
            var hero = new FxClassHero();
            // The stub stands among the battle modifiers before LevelUp runs, and its presence
            // turns the single offer into two.
            var run = Run(hero, new Stubs.Blessing03 { cardLocation = CardLocation.BattleModifiers });
            hero.LevelUp(run);
            Assert.Equal(2, run.levelUpCollections.Count);
            var plain = new Hero();
            Assert.Equal(99999, plain.GetUnlockCost());
            Assert.Empty(plain.StartingDeck());
            var bare = Run(plain);
            // A hero without skills of its own still gets one offer, with nothing in it; Single
            // would throw if there were none.
            plain.LevelUp(bare);
            Assert.Empty(bare.levelUpCollections.Single().collection);
        }

        [Fact]
        public void ExperienceTable()
        {
            var run = Run(new FxHero());
            Assert.Equal((0, 3, 10), (run.GetXPForLevel(1), run.GetXPForLevel(2), run.GetXPForLevel(5)));
            run.currentLevel = 3;
            run.currentXP = 9;
            // Of 9 XP at level 3 only 1 counts towards the next level, so 8 went on reaching level
            // 3. The next step takes 7, although level 5 is listed at 10, so the table holds the
            // cost of each level and not a running total.
            Assert.Equal(1, run.GetCurrentXPForLevel());
            Assert.Equal(7, run.GetXPForNextLevel());
        }

        [Fact]
        public void CataloguesFillFromTheRegistryInTheirOrder()
        {
            new BattleFixture();
            // Names no class bears are left out; present ones come in the order given.
            var list = CardList.Create<Card>(new[] { "FxMinion", "Nope", "FxStrike", "FxMinion" });
            Assert.Equal(new[] { "FxMinion", "FxStrike", "FxMinion" }, list.Select(c => c.GetUniqueID()));
            // A name given twice yields two separate instances, so changing one card leaves the
            // other alone.
            Assert.NotSame(list[0], list[2]);
            Assert.Equal(2, CardList.GetAllEffects().Count(e => e is EffectSmite));
            var effects = CardList.GetAllEffects().Select(e => e.GetUniqueID()).ToList();
            Assert.Equal("EffectSmite", effects[0]);
            Assert.Equal("EffectCriticalHit", effects[1]);
            Assert.Empty(Oddity.GetAllOddities());
            Assert.Empty(Attachment.GetAllAttachments());
            // Each call must build a new list, so a caller that changes its list does not change
            // the next caller's.
            Assert.NotSame(CardList.GetAllCards(), CardList.GetAllCards());
        }

        [Fact]
        public void AResourceCannotFillWhileAnEnemy32Stands()
        {
            var f = new BattleFixture();
            var blocker = new Stubs.Enemy32();
            f.Start(blocker);
            var wrath = (ResourceEffect)f.hero.ApplyEffect(new Stubs.EffectWrath(), null, 0);
            Assert.False(wrath.CanGainResource());
            // The blocker is the only enemy, but the end check after a death is deferred and
            // Settle is not called, so the battle is still open for the checks below.
            blocker.DestroyUnit(null);
            Assert.True(wrath.CanGainResource());
            Assert.False(f.Human.CheckResourceTrigger<Stubs.EffectWrath>(null, new List<Target>()));
        }

        [Fact]
        public void ASeasonalRunSwapsSummonsByTheEnginesRoll()
        {
            var f = new BattleFixture();
            // Set before Start, so the line-up and the later summon both happen in a seasonal run.
            f.run.isHalloween = true;
            f.Start(new FxMinion());
            // No seasonal counterpart is registered for the fixture's units: the unit stays itself.
            var unit = f.Enemy.SummonUnit(new FxMinion(), -1);
            Assert.IsType<FxMinion>(unit);
        }
    }
}
