/*
 * Tests the battle engine with random play, all of it going through Act, which turns a number into
 * one move. The property test plays a random prefix for real, takes a snapshot, plays a second
 * random run of moves, undoes back to the recorded event count and compares snapshots.
 * RandomPlayerTests feeds the same Act until the battle ends or round 40 comes, checking along the
 * way that card piles and zones agree. Moves draw from a local System.Random, while the engine's
 * GameRandom is seeded separately with the same number, so both must be set before the first move.
 */
using CsCheck;
using Engine;

namespace Kavon.Tests;

/// <summary>A seeded random player: whatever it does, undoing the events restores the battle.</summary>
public class UndoPropertyTests
{
    static readonly string[] effects = { "PowerUp", "Stunned", "Block", "Rooted", "QuickEffect", "HollinEffect", "Unblockable", "HealOnTurnStart" };

    /// <summary>
    /// An empty list gives default, which is null for the cards and units used here, and takes no
    /// number from r. Callers therefore test the result with a type pattern or ?. and the move
    /// becomes a no-op.
    /// </summary>
    static T Pick<T>(System.Random r, IList<T> list) => list.Count == 0 ? default : list[r.Next(list.Count)];

    /// <summary>One random move; <paramref name="real"/> lets it end the turn for real.</summary>
    internal static void Act(BattleMenu bm, int code, System.Random r, bool real)
    {
        var p = bm.player1;
        // Rebuilt on every call, because an earlier move may have killed, moved or summoned units.
        var board = bm.player1.GetAllBoardUnits().Concat(bm.playerAI.GetAllBoardUnits()).ToList();
        switch (code % 13)
        {
            case 0:
                if (Pick(r, p.cardsInHand.OfType<Unit>().ToList()) is Unit u)
                {
                    int f = r.Next(3);
                    // The upper bound of Next is exclusive, so Count + 1 lets the unit land after
                    // the last one as well. Affordability is passed as an argument, not used as a
                    // guard, so units the player cannot pay for are summoned too.
                    if (u.CanSummonToFloor(f, 0)) u.SummonToFloor(u, f, r.Next(p.floors[f].units.Count + 1), u.CanAffordManaCost());
                }
                break;
            case 1:
                if (Pick(r, p.GetSpellsInHand()) is Spell s)
                {
                    var targets = board.Where(s.CanTarget).ToList();
                    // A spell that can target a floor goes there on half the rolls; otherwise it
                    // needs a legal unit target, and with none nothing is cast.
                    if (s.CanTargetFloor(0) && r.Next(2) == 0) s.CastOnFloor(s, null, r.Next(3), s.CanAffordManaCost());
                    else if (targets.Count > 0) s.CastOnUnit(s, Pick(r, targets), s.CanAffordManaCost());
                }
                break;
            case 2: p.DrawACard(null); break;
            case 3: Pick(r, board)?.SufferDamage(Pick(r, board), r.Next(1, 8)); break;
            // Next(0, 3) gives 0, 1 or 2, so adding an effect with zero charges is exercised too.
            case 4: Pick(r, board)?.AddOrCreateEffectFromDefinition(null, Harness.Eff(Pick(r, effects)), r.Next(0, 3)); break;
            case 5:
                if (Pick(r, board) is Unit m) { if (r.Next(2) == 0) m.KnockUnit(null, r.Next(2) == 0); else m.DragUnit(null, r.Next(2) == 0); }
                break;
            case 6: Pick(r, board)?.Heal(null, r.Next(1, 5)); break;
            case 7:
                // When not real, the turn ends with simulatingCombatOnly switched on, and the
                // caller's value is put back afterwards.
                if (real) bm.EndTurn();
                else { bool sim = bm.simulatingCombatOnly; bm.simulatingCombatOnly = true; bm.EndTurn(); bm.simulatingCombatOnly = sim; }
                break;
            case 8: Pick(r, p.cardsInHand)?.DiscardCard(null); break;
            case 9: bm.ChangeMana(null, r.Next(-4, 4)); break;
            case 10:
                if (Pick(r, board) is Unit w && Pick(r, w.GetCurrentEffects()) is Effect e) e.RemoveCharges(null, r.Next(0, 3), r.Next(2) == 0);
                break;
            case 11: p.ShuffleDeck(null); break;
            case 12: Harness.EnemyOn(bm, Pick(r, new[] { "Grunt", "Brute", "Warlord" }), r.Next(3)); break;
        }
    }

    [Fact]
    public void UndoingAnySequenceRestoresTheBattle()
    {
        Gen.Select(Gen.Int[0, 100000], Gen.Int[0, 12].Array[0, 25], Gen.Int[0, 12].Array[1, 40]).Sample(t =>
        {
            var (seed, prefix, suffix) = t;
            var bm = Harness.Start();
            GameRandom.InitState(seed);
            var r = new System.Random(seed);
            foreach (var code in prefix)
            {
                // A real prefix can finish the battle. Such a sample then returns early, since
                // there is no running battle left to undo.
                if (bm.battleMode != BattleMode.Playing) break;
                Act(bm, code, r, real: true);
            }
            if (bm.battleMode != BattleMode.Playing) return;
            bm.simulatingCombatOnly = true;     // the battle may not end inside the undone part
            var before = Harness.Snapshot(bm, counters: false);
            // The event count marks the point to return to: UndoTo takes back what the suffix
            // logged beyond it.
            int mark = bm.gameEvents.Count;
            foreach (var code in suffix) Act(bm, code, r, real: false);
            Harness.UndoTo(bm, mark);
            Assert.Equal(before, Harness.Snapshot(bm, counters: false));
        }, iter: 150, threads: 1);
    }
}

public class RandomPlayerTests
{
    static void AssertPilesAgreeWithZones(BattleMenu bm)
    {
        foreach (var p in new[] { bm.player1, bm.playerAI })
            foreach (var c in p.allCardsOwned)
            {
                var zone = c.GetZone();
                // Counts every floor and pile holding the card, so a card left behind in its old
                // pile shows up as 2 and a lost one as 0.
                int holders = p.floors.Count(f => f.units.Contains(c)) + new[] { p.cardsInLibrary, p.cardsInHand, p.cardsInDiscard, p.cardsRemoved, p.cardsInLimbo }.Count(l => l.Contains(c));
                if (zone == CardZone.Board) Assert.True(p.floors.Count(f => f.units.Contains(c)) == 1 && holders == 1, $"{c} on board");
                else if (zone == CardZone.Limbo) Assert.True(holders <= 1 && !p.floors.Any(f => f.units.Contains(c)), $"{c} in limbo");
                else Assert.True(holders == 1 && p.GetPile(zone).Contains(c), $"{c} in {zone}");
            }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void SeededRandomPlayerPlaysToTheEnd(int seed)
    {
        // Seeds 1 to 4 give enemy tracks 0, 1, -1 and 0.
        var bm = Harness.Start(enemyTrack: seed % 3 - 1);
        GameRandom.InitState(seed);
        var r = new System.Random(seed);
        int steps = 0;
        while (bm.battleMode == BattleMode.Playing && bm.round < 40)
        {
            int code = r.Next(13);
            // Ending the turn now has five of the thirteen codes, which keeps the rounds
            // advancing.
            if (code == 3 || code == 6 || code == 9 || code == 12) code = 7; // play as a player would: no free damage
            UndoPropertyTests.Act(bm, code, r, real: true);
            if (++steps % 5 == 0) AssertPilesAgreeWithZones(bm);
        }
        AssertPilesAgreeWithZones(bm);
        // The loop can stop on a result or on the round limit; the losing side's leader must then
        // be in the Removed zone.
        Assert.True(bm.battleMode is BattleMode.EndingVictory or BattleMode.EndingDefeat || bm.round == 40);
        if (bm.battleMode == BattleMode.EndingVictory) Assert.Equal(CardZone.Removed, bm.GetBoss().GetZone());
        if (bm.battleMode == BattleMode.EndingDefeat) Assert.Equal(CardZone.Removed, bm.GetMonarch().GetZone());
    }
}
