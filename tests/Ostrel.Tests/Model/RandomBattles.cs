/*
 * Plays a whole battle from one seed and hands back the fixture with its run and events, which the
 * JSON tests use as varied data. Play builds a deck and an enemy line-up, then repeats rounds of
 * up to four plays and a ResolveTurn until Ended finds a GameEventGameEnded.
 */
using Engine;

namespace Ostrel.Tests;

/// <summary>A random player on the fixture: plays random affordable cards on random valid targets, then
/// ends the turn, until the battle ends (or surrenders after many rounds).</summary>
public static class RandomBattles
{
    public static BattleFixture Play(int seed, int maxRounds = 60)
    {
        // The choices have their own generator, so they draw nothing from the run's random; seed 4
        // gives 131 here.
        var pick = new Rng(seed * 31 + 7);
        var deck = new List<Card>();
        // Range leaves out its upper bound, so the roll is 0 to 3: two of the four values give
        // FxStrike.
        for (int i = 0; i < 6; i++)
            deck.Add(pick.Range(0, 4) switch { 0 => new FxMend(), 1 => new FxWeaponStrike(), _ => new FxStrike() });
        deck.Add(new FxRepurposeSpell());
        var f = new BattleFixture(seed, null, deck.ToArray());
        var enemies = new List<Unit>();
        int n = pick.Range(1, 5);
        for (int i = 0; i < n; i++)
        {
            Unit u = pick.Range(0, 3) switch { 0 => new FxBigMinion(), 1 => new FxLastBreathMinion(), _ => new FxMinion() };
            if (pick.Range(0, 4) == 0) u.summonEffects.Add(pick.Range(0, 2) == 0 ? new EffectBlock() : new EffectQuick());
            enemies.Add(u);
        }
        if (pick.Range(0, 3) == 0) enemies.Add(new FxBoss());
        f.Start(enemies.ToArray());
        f.Human.currentMana = 3;

        while (!Ended(f) && f.battle.roundNumber <= maxRounds)
        {
            for (int plays = 0; plays < 4 && !Ended(f); plays++)
            {
                // Rebuilt before each play, since the last one may have changed the hand, the mana
                // or the targets. There is one entry for each pair of card and target, so a card
                // with more targets is picked more often.
                var options = new List<(Card card, List<Target> targets)>();
                foreach (var card in f.Human.GetCardsAtLocation(CardLocation.Hand))
                {
                    if (card is not Spell || !card.CanAffordCost(null)) continue;
                    foreach (var t in card.GetAllValidTargets(new List<Target>()))
                        options.Add((card, new List<Target> { t }));
                }
                if (options.Count == 0) break;
                var (c, targets) = options[pick.Range(0, options.Count)];
                f.battle.PlayerCommand(c, targets, true);
                Runtime.Step(0);
                if (pick.Range(0, 6) == 0) c.PutIntoDrawPile(null, -1);
            }
            if (Ended(f)) break;
            f.battle.ResolveTurn();
            Runtime.Step(0);
            // The end check after deaths is deferred, so a boss's death needs this time to pass,
            // as in Settle.
            if (f.battle.gameEvents.Any(e => e is GameEventUnitsDestroyed d && d.destroyedInstances.Any(i => i.unit is Boss)))
                Runtime.Run(1.1f);
        }
        if (!Ended(f)) f.battle.Surrender(0);
        return f;
    }

    static bool Ended(BattleFixture f) => f.battle.gameEvents.Any(e => e is GameEventGameEnded);
}
