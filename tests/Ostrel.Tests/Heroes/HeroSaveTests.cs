/*
 * Saves a battle to JSON, loads it into a new RunData and compares cards, hero, meter, chain
 * stages and pending offers with the live run. SaveAndReload does the round trip, and both tests
 * run inside WithRealClasses, because card types are looked up by name in the shared OstrelTypes
 * registry and the test assembly has classes of the same names.
 */
using Engine;

namespace Ostrel.Tests.Heroes;

/// <summary>Hero state (resources, counters, chain stages, offers) survives a save and a reload.</summary>
public class HeroSaveTests
{
    // The run tests keep stand-ins under some hero class names; while this test reads a save back, the game's
    // own classes must be the ones the registry builds.
    static void WithRealClasses(Action body)
    {
        var tests = typeof(HeroSaveTests).Assembly;
        OstrelTypes.Register(tests);
        // Registered after the test assembly, so that the game's classes take over the shared
        // names.
        OstrelTypes.Cards.Register(typeof(Card).Assembly);
        // The registry is static, so the test classes are put back even when the body throws;
        // otherwise later tests would get the game's classes.
        try { body(); }
        finally { OstrelTypes.Cards.Register(tests); }
    }

    static RunData SaveAndReload(HeroFixture f)
    {
        // The order matters: SaveCards must write the cards into their saved form before the run
        // is serialized, and after loading, the cards are rebuilt before the battle that refers to
        // them.
        SaveStrings.SaveCards(f.run);
        string json = PlainJson.Serialize(f.run);
        var loaded = PlainJson.Deserialize<RunData>(json);
        loaded.random = new Rng(7);
        // The room is the live run's own object, not a reloaded one, so the two runs share it.
        loaded.currentRoom = f.run.currentRoom;
        SaveStrings.RebuildCards(loaded);
        SaveStrings.RebuildBattle(loaded);
        return loaded;
    }

    [Theory]
    [InlineData("KnightHero01", 4)]
    [InlineData("DruidHero01", 5)]
    [InlineData("WarriorHero01", 6)]
    [InlineData("MonkHero01", 7)]
    [InlineData("StalkerHero01", 8)]
    [InlineData("SpellBladeHero01", 9)]
    public void APlayedHerosCardsLoadBackTheSame(string heroName, int seed)
    {
        WithRealClasses(() =>
        {
            // Three rounds are enough to scatter cards and counters; a battle still open by then
            // is surrendered.
            var f = HeroRandomBattle.Play(heroName, seed, maxRounds: 3);
            var loaded = SaveAndReload(f);
            var before = f.Human.cards;
            var after = loaded.players[0].cards;
            // Tuples are compared in list order, so a changed card order fails as well as a
            // changed value.
            Assert.Equal(before.Select(c => (c.GetType(), c.saveID, c.cardLocation, c.charges, c.xValue, c.yValue)),
                after.Select(c => (c.GetType(), c.saveID, c.cardLocation, c.charges, c.xValue, c.yValue)));
            var hero = loaded.GetHero();
            Assert.Equal(f.hero.GetType(), hero.GetType());
            // A hero that fell takes its effects with it; a living one keeps its meter, linked to it.
            var meter = f.hero.GetLiveRelatedCard<ResourceEffect>();
            var reloaded = hero.GetLiveRelatedCard<ResourceEffect>();
            Assert.Equal(meter?.charges, reloaded?.charges);
            if (reloaded != null) Assert.Same(hero, reloaded.parentCard);
        });
    }

    [Fact]
    public void ChainStagesAndPendingOffersSurviveAReload()
    {
        WithRealClasses(() =>
        {
            var f = new HeroFixture("MonkHero01");
            var a = new FxBigMinion();
            f.Start(a);
            a.initialHP = 100;
            var chain = f.Hand("MonkSkill08");
            f.Play(chain, a);
            var offer = (MonkSkill31)f.Hand("MonkSkill31");
            f.Play(offer, f.hero);
            // Copied to a list before the save, so the comparison has its own snapshot.
            var ids = offer.saveIDs.ToList();
            var loaded = SaveAndReload(f);
            Assert.Contains(loaded.players[0].cards, c => c is MonkSkill08a && c.cardLocation != CardLocation.RemovedFromGame);
            // Compares the exact type, because "is" would also accept a class derived from
            // MonkSkill08.
            Assert.DoesNotContain(loaded.players[0].cards, c => c.GetType() == typeof(MonkSkill08) && c.cardLocation != CardLocation.RemovedFromGame);
            var reloadedOffer = loaded.players[0].cards.OfType<MonkSkill31>().Single();
            Assert.Equal(ids, reloadedOffer.saveIDs);
            // The saved IDs must also resolve to cards in the loaded run, or the offer could not
            // be answered.
            Assert.Equal(ids.Count, ((IDiscover)reloadedOffer).GetCardChoices().Count);
        });
    }
}
