/*
 * Plays whole runs with a seeded player and restarts the game from its save file before each step,
 * to show that nothing in the state is lost on the way. The test loop alternates
 * RestartAndCompare, which saves, reloads and compares snapshots, with Step, which handles a due
 * level-up and then a battle or a choice. Walk carries the current profile between them; a restart
 * replaces that profile, so the run must be fetched again through Run and not kept across steps.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine;
using Newtonsoft.Json.Linq;

namespace Ostrel.Tests.Run;

/// <summary>A seeded player climbs all four floors through the profile's commands; at every room the game
/// is restarted from the file and must hold the same state.</summary>
public class RunWalkTests : RunTestBase
{
    /// <summary>The saved state of the profile and its run, with the map events reduced to their number
    /// (they come back without their kinds).</summary>
    static string Snapshot(UserProfile p)
    {
        // SaveRun comes first for the old and the reloaded profile alike, so both texts are taken
        // after the same step and can be compared as strings.
        p.runData.SaveRun();
        var json = JObject.Parse(PlainJson.Serialize(p));
        var run = (JObject)json["runData"];
        run["mapEvents"] = ((JArray)run["mapEvents"]).Count;
        return json.ToString(Newtonsoft.Json.Formatting.None);
    }

    sealed class Walk
    {
        /// <summary>
        /// Replaced by the reloaded profile at each restart.
        /// </summary>
        public UserProfile profile;
        public Rng rng;
        public int rooms, battles, restarts;
        public HashSet<string> kinds = new();
        public bool pickShortPath;
    }

    static RunData Run(Walk w) => w.profile.runData;

    /// <summary>Plays the current battle to its end with the profile's commands.</summary>
    static void PlayBattle(Walk w)
    {
        var run = Run(w);
        var room = (RoomBattle)run.currentRoom;
        // No event beyond the number noted at load means the battle has not moved on yet, so the
        // rest of its setup is run and saved first.
        if (run.battle.gameEvents.Count == run.battle.loadGameEventCount)
        {
            room.SetupRestOfBattle();
            run.SaveRun();
            Data.SaveData();
        }
        // The limit of 60 turns stops a battle that neither side can finish; the walk then fails
        // at an assert instead of hanging.
        for (int turn = 0; turn < 60 && !run.battle.gameEvents.Any(e => e is GameEventGameEnded); turn++)
        {
            // ToList copies the hand because casting takes cards out of it during the loop. The
            // check inside stops once no enemy is left or the card has gone elsewhere.
            foreach (var card in run.players[0].GetCardsAtLocation(CardLocation.Hand).OfType<FixtureStrike>().ToList())
            {
                var enemy = run.players[1].GetBoardUnits().FirstOrDefault();
                if (enemy == null || card.cardLocation != CardLocation.Hand) break;
                w.profile.PlayerCastCommand(card, new List<Target> { new Target { defenderSaveID = enemy.saveID } }, null);
            }
            if (!run.battle.gameEvents.Any(e => e is GameEventGameEnded)) w.profile.ResolveTurn(null);
        }
        // Each choice has to use up a reward, or this loop would not end. One time in three the
        // first reward is taken, otherwise -1 declines it.
        while (room.rewardCardIDs.Count > 0)
            w.profile.ChooseMapPointChoice(w.rng.Next(3) == 0 ? 0 : -1, null);
        // The callback must have run by the time CompleteBattle returns, as the assert follows at
        // once.
        bool called = false;
        w.profile.CompleteBattle(false, () => called = true);
        Assert.True(called);
        w.battles++;
    }

    static int Pick(Walk w, ICardChoiceRoom room)
    {
        var cards = room.GetCardsToSelect();
        // Next(2) gives 0 or 1, so this picks option 1 or 2 and never option 0.
        if (room is RoomCastle) return w.rng.Next(2) + 1; // go on: cash out or keep the treasures
        if (room is RoomBattleNormalLongOrShort) return w.pickShortPath ? 1 : 0;
        if (cards.Count == 0) return -1;
        // The random number is drawn only if the room allows skipping; one draw in four then skips
        // with -1.
        if (room.CanSkipChoice() && w.rng.Next(4) == 0) return -1;
        return w.rng.Next(cards.Count);
    }

    static void Step(Walk w)
    {
        var run = Run(w);
        w.kinds.Add(run.currentRoom.GetUniqueID());
        // A due level-up is settled before the room is played, and the loop takes the first skill
        // until the queue is empty.
        if (run.GetCurrentXPForLevel() >= run.GetXPForNextLevel())
        {
            w.profile.CommenceLevelUp(null);
            while (run.levelUpCollections.Count > 0) w.profile.SelectSkillForLevelUp(0, null);
        }
        if (run.currentRoom is RoomBattle b && !b.battleCompleted) PlayBattle(w);
        else if (run.currentRoom is ICardChoiceRoom choice)
        {
            var before = run.currentRoom;
            int beforeVisited = run.roomsVisited;
            w.profile.ChooseMapPointChoice(Pick(w, choice), null);
        }
        w.rooms++;
    }

    static void RestartAndCompare(Walk w, int seed)
    {
        var before = Snapshot(w.profile);
        Data.SaveData();
        var loaded = Restart();
        Assert.Equal(before, Snapshot(loaded));
        // Reseeding waits until the comparison is done, so it can't influence the result, and
        // makes the next step repeatable.
        loaded.runData.random.Reseed(seed);
        w.profile = loaded;
        w.restarts++;
    }

    [Theory]
    [InlineData(true, 11)]
    [InlineData(false, 12)]
    [InlineData(false, 13)]
    public void A_seeded_walk_survives_a_restart_at_every_room(bool shortPath, int seed)
    {
        var p = NewProfile();
        var w = new Walk { profile = p, rng = new Rng(seed), pickShortPath = shortPath };
        StartRun(p, seed);
        // The 400 steps are a guard against a walk that gets stuck; a run still going at that
        // point fails the inRun check below.
        for (int i = 0; i < 400 && Run(w).inRun; i++)
        {
            // Each step gets a seed of its own: walk 11 uses 11000, 11001 and so on, and with
            // fewer than 1000 steps the walks don't overlap.
            RestartAndCompare(w, seed * 1000 + i);
            Step(w);
        }
        var run = Run(w);
        Assert.False(run.inRun);
        Assert.True(run.isCompleted, $"lost at floor {run.floorIndex} room {run.roomsVisited} {run.currentRoom.GetUniqueID()} hp {run.GetHero().GetHP()} battles {w.battles} events {run.battle?.gameEvents.Count}");
        Assert.Equal(3, run.floorIndex);
        Assert.Equal(shortPath, run.shortPath);
        // The count ends one past the last room, since the last floor has 15 rooms on the short
        // path and 23 on the long one.
        Assert.Equal(shortPath ? 16 : 24, run.roomsVisited);
        // The profile began with no gold, so what it holds now is exactly what the run banked.
        Assert.Equal(run.gold, w.profile.gold);
        Assert.Equal(new[] { 0, 0, 0 }, w.profile.hellLayersUnlocked);
        Assert.Contains(nameof(RoomCastle), w.kinds);
        Assert.Contains(nameof(RoomAssistance), w.kinds);
        Assert.Contains(nameof(RoomReflection), w.kinds);
        Assert.Contains(nameof(RoomBattleBoss), w.kinds);
        if (shortPath) Assert.Contains(nameof(RoomMiniBoss), w.kinds);
        // the banked profile survives one more restart
        Data.SaveData();
        var after = Restart();
        Assert.Equal(run.gold, after.gold);
        Assert.False(after.runData.inRun);
    }
}
