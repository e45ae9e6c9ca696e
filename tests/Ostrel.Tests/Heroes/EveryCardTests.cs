/*
 * Plays a hero's whole card pool in real battles to catch errors that the rules log instead of
 * throwing. For each card ID it builds one battle with a charged meter and low HP and one with an
 * empty meter and full HP, asks a throwaway copy for its targets, then plays a new copy on each.
 * The log capture opens before the first battle and is checked after the last.
 */
using Engine;

namespace Ostrel.Tests.Heroes;

/// <summary>Every card a hero can own is played on each of its valid targets, with a full resource and with
/// an empty one, with its choices answered, and no cast or listener fails.</summary>
public class EveryCardTests
{
    public static TheoryData<string> Heroes => new()
        { "KnightHero01", "DruidHero01", "WarriorHero01", "MonkHero01", "StalkerHero01", "SpellBladeHero01" };

    [Theory]
    [MemberData(nameof(Heroes))]
    public void EveryClassCardPlaysWithoutAnError(string heroName)
    {
        var hero = HeroFixture.NewHero(heroName);
        // Skip(1) drops the hero itself, which StartingDeck returns as its first card.
        var ids = hero.GetAllClassCards().Concat(hero.GetAllExtraCards()).Concat(hero.StartingDeck().Skip(1))
            .Select(c => c.GetUniqueID()).Distinct().ToList();
        using var log = new LogCapture();
        int played = 0;
        foreach (var id in ids)
            foreach (bool full in new[] { true, false })
            {
                var f = new HeroFixture(heroName, 3);
                f.Start(new FxBigMinion(), new FxMinion(), new FxBoss());
                f.Meter.charges = full ? Math.Min(f.Meter.maxCharges, heroName == "DruidHero01" ? 95 : 50) : 0;
                f.SetHP(full ? 5 : f.hero.GetInitialHP());
                for (int i = 0; i < 4; i++) f.Hand(new FxJab()).cardLocation = CardLocation.DrawPile;
                f.Human.AddCard(new FxWeaponStrike { cardLocation = CardLocation.Hand }, true);
                var probe = f.Hand(id);
                var targets = probe.GetAllValidTargets(new List<Target>());
                // The probe only lists targets; it leaves the game so that it isn't in hand during
                // the real plays.
                probe.RemoveFromGame(probe);
                foreach (var t in targets)
                {
                    var card = f.Hand(id);
                    var target = new List<Target> { new Target { defenderSaveID = t.defenderSaveID } };
                    // Targets were listed before the first play, so an earlier copy may have
                    // killed this one.
                    if (!card.CheckTarget(target)) continue;
                    int mark = f.Mark;
                    f.battle.PlayerCommand(card, target, false);
                    HeroRandomBattle.AnswerChoices(f, new Rng(5), mark);
                    played++;
                }
                f.battle.ResolveTurn();
                f.Settle();
            }
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // Guards against an empty pass: if target lists came back empty, no error would be logged
        // either.
        Assert.True(played > ids.Count, "played " + played + " of " + ids.Count);
    }
}
