/*
 * Plays whole runs with a GreedyPlayer and, in its afterCommand callback, recomputes by plain scan
 * what the engine answers from kept state. SameAsAScan and LastIndex give the reference answers
 * from p.cards and the battle's event log. They must not use the kept lookups themselves, or the
 * test would compare those with themselves.
 */
using Engine;

namespace Ostrel.Content.Tests;

/// <summary>What the engine keeps between questions (each side's cards by kind and by class name, the log
/// position of a unit's summon and of an effect's last application, this turn's events read in place) against
/// the answer asked afresh, after every command of seeded runs on the real content.</summary>
public class KeptAnswerTests : ContentTestBase
{
    /// <summary>
    /// Order and identity both count: the same cards in another order fail, and so does an equal
    /// but distinct instance. The class constraint lets ReferenceEqualityComparer, which compares
    /// objects, serve as a comparer of T.
    /// </summary>
    static void SameAsAScan<T>(Player p) where T : class
    {
        var fresh = p.cards.Where(c => c is T).Cast<T>().ToList();
        var kept = p.CardsOf<T>();
        Assert.True(fresh.SequenceEqual(kept, ReferenceEqualityComparer.Instance),
            typeof(T).Name + ": kept " + string.Join(",", kept) + " scanned " + string.Join(",", fresh));
    }

    /// <summary>
    /// Matches at 1 and 3 give 3. No match gives 0, the same as a match on the first event, so
    /// LastUpdateIndex has to answer 0 for a card without such an event.
    /// </summary>
    static int LastIndex(List<GameEvent> events, Func<GameEvent, bool> match)
    {
        for (int i = events.Count - 1; i >= 0; i--) if (match(events[i])) return i;
        return 0;
    }

    [Theory]
    [InlineData("SpellBladeHero01", 31)]
    [InlineData("MonkHero01", 32)]
    [InlineData("StalkerHero01", 33)]
    public void Kept_answers_equal_fresh_ones_after_every_command(string heroID, int seed)
    {
        var profile = GreedyPlayer.NewProfile();
        var player = new GreedyPlayer(profile, GreedyPlayer.SaveMode.None) { healBeforeBattles = true };
        int moves = 0;
        // A name that no card of a player answers to still checks something: CardsOfClass must
        // then be empty.
        string[] names = { heroID, "Hero", "Effect", "Unit", "AscensionHero02", "Blessing14", "Blessing22", "WarriorSkill25Effect" };
        player.afterCommand = _ =>
        {
            var run = profile.runData;
            foreach (var p in run.players)
            {
                SameAsAScan<Card>(p);
                SameAsAScan<Spell>(p);
                SameAsAScan<IGameEventOccurred>(p);
                SameAsAScan<Unit>(p);
                SameAsAScan<Hero>(p);
                SameAsAScan<Effect>(p);
                SameAsAScan<ICostModifier>(p);
                SameAsAScan<IPowerModifier>(p);
                SameAsAScan<IMaxHitPointsModifier>(p);
                SameAsAScan<IMaxManaModifier>(p);
                SameAsAScan<ITreasure>(p);
                SameAsAScan<IMapEventOccurred>(p);
                foreach (var name in names)
                    Assert.Equal(p.cards.Where(c => c.IsClass(name)), p.CardsOfClass(name));
                var events = run.battle?.gameEvents;
                // Outside a battle there is no log, so only the card lookups above are compared.
                if (events == null) continue;
                Assert.Equal(events.Any(e => e is GameEventGameEnded), run.battle.HasEnded);
                var thisTurn = new List<GameEvent>();
                foreach (var e in run.battle.EventsThisTurn()) thisTurn.Add(e);
                Assert.Equal(run.battle.GetEventsThisTurn(), thisTurn);
                foreach (var c in p.cards)
                {
                    // Events are matched by reference, so one about another copy of the same
                    // effect or unit does not move this card's index.
                    if (c is Effect e)
                        Assert.Equal(LastIndex(events, ev => ev is GameEventEffectApplied a && ReferenceEquals(a.effect, e)), e.LastUpdateIndex());
                    else if (c is Unit u)
                        Assert.Equal(LastIndex(events, ev => ev is GameEventUnitSummoned s && ReferenceEquals(s.unit, u)), u.LastUpdateIndex());
                }
            }
            moves++;
        };
        Assert.True(player.PlayRun((Hero)Card.GetCardByUniqueID(heroID), seed));
        // Guards against a run so short that the callback compared next to nothing: at least 101
        // commands must have been checked.
        Assert.True(moves > 100);
    }
}
