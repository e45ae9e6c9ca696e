/*
 * Checks how battle rooms pick an encounter, set up the fight and hand out rewards, and how the
 * registry turns ids into encounter definitions. Most tests build a run with BareRun or StartRun,
 * reseed run.random and then enter a room or ask it for rewards, so every draw can be repeated
 * from its seed. Entering a room only picks the encounter; SetupRestOfBattle has to follow before
 * there are enemies, a hand or a turn. Rewards sit in the room as card ids, and a choice is an
 * index into that list.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.Run;

public class BattleRoomTests : RunTestBase
{
    static Rarity RarityOf(string id) => Card.GetCardByUniqueID(id).rarity;

    /// <summary>
    /// Reseeds before entering because the room draws its encounter from run.random on entry, so
    /// the same seed and run state give the same battle.
    /// </summary>
    RoomBattle Enter(RunData run, RoomBattle room, int seed)
    {
        run.random.Reseed(seed);
        run.EnterRoom(room);
        return room;
    }

    [Fact]
    public void The_registry_lists_153_ids_and_builds_the_encounters_that_exist()
    {
        var ids = BattleDefinition.GetRegisteredIDs();
        Assert.Equal(153, ids.Count);
        Assert.Equal("Floor01EasyBattle01", ids[0]);
        Assert.Equal("Floor04BossBattle01", ids[^1]);
        Assert.Equal(15, ids.Count(i => i.StartsWith("Floor03NormalBattle")));
        var all = BattleDefinition.GetAllBattlesDefinitions();
        Assert.Equal("Floor01EasyBattle01", all[0].GetID());
        Assert.All(all, d => Assert.Contains(d.GetID(), ids));
        // Comparing whole sequences also checks order and duplicates: the definitions come in
        // registry order, and registered ids that have no definition are simply passed over.
        Assert.Equal(ids.Where(i => all.Any(d => d.GetID() == i)), all.Select(d => d.GetID()));
        // floorIndex counts from zero, so 3 means Floor04. Floor04MiniBossBattle has the same
        // rarity and floor index but must not appear here; it is reached by id, as the GetByID
        // check below shows.
        Assert.Equal(new[] { "Floor04BossBattle01" }, all.Where(d => d.rarity == Rarity.Boss && d.floorIndex == 3).Select(d => d.GetID()));
        // Each call builds new definitions, so a caller cannot share state with another through
        // the list.
        Assert.NotSame(all[0], BattleDefinition.GetAllBattlesDefinitions()[0]);
        Assert.NotNull(BattleDefinition.GetByID("Floor04MiniBossBattle"));
        Assert.Null(BattleDefinition.GetByID(""));
        Assert.Null(BattleDefinition.GetByID(null));
        Assert.Null(BattleDefinition.GetByID("Floor09EasyBattle01"));
        // The name of a real type that is no battle definition must give null as well, not only
        // names that match nothing.
        Assert.Null(BattleDefinition.GetByID("System.Object"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Before_the_tutorial_every_easy_room_fights_the_tutorial_encounter(int floor)
    {
        var p = NewProfile(tutorialComplete: false);
        var run = BareRun(p);
        run.floorIndex = floor;
        // The tutorial encounter is marked as the last one fought, so the rule against repeats
        // would exclude it if it applied here. None of the tested floor indexes is its own, which
        // is 1, so the floor is shown to be ignored too.
        run.lastBattleID = "Floor02EasyBattle01";
        var room = Enter(run, new RoomBattleEasy(), 3);
        Assert.Equal("Floor02EasyBattle01", room.battleID);
        Assert.Equal("Floor02EasyBattle01", run.battle.battleDefinitionID);
    }

    [Theory]
    [InlineData(typeof(RoomBattleEasy), Rarity.Common)]
    [InlineData(typeof(RoomBattleNormal), Rarity.Rare)]
    [InlineData(typeof(RoomBattleHard), Rarity.Epic)]
    [InlineData(typeof(RoomBattleBoss), Rarity.Boss)]
    public void Rooms_draw_encounters_of_their_kind_and_floor_and_avoid_the_last_one(System.Type kind, Rarity rarity)
    {
        // One run serves all 48 entries, so lastBattleID carries over from one entry to the next
        // and gives the repeat check something to compare.
        var run = BareRun();
        for (int floor = 0; floor < 4; floor++)
            for (int seed = 0; seed < 12; seed++)
            {
                run.floorIndex = floor;
                // Must be read before Enter, which overwrites lastBattleID with the new pick.
                string last = run.lastBattleID;
                var room = Enter(run, (RoomBattle)System.Activator.CreateInstance(kind), seed);
                var def = room.GetBattleDefinition();
                Assert.Equal(rarity, def.rarity);
                Assert.Equal(floor, def.floorIndex);
                // Bosses are exempt because floor index 3 has a single boss encounter, so twelve
                // entries there have to repeat it.
                if (rarity != Rarity.Boss) Assert.NotEqual(last, room.battleID);
                Assert.Equal(room.battleID, run.lastBattleID);
                // Entry leaves the enemy side and the event list empty; units and events only come
                // with SetupRestOfBattle, which is not called here.
                Assert.Empty(run.players[1].cards);
                Assert.Empty(run.battle.gameEvents);
                Assert.Equal(0, run.battle.loadGameEventCount);
            }
    }

    [Fact]
    public void The_boss_room_of_the_last_floor_always_fights_its_one_boss_and_the_mini_boss_room_its_own()
    {
        var run = BareRun();
        run.floorIndex = 3;
        for (int seed = 0; seed < 5; seed++)
        {
            Assert.Equal("Floor04BossBattle01", Enter(run, new RoomBattleBoss(), seed).battleID);
            Assert.Equal("Floor04MiniBossBattle", Enter(run, new RoomMiniBoss(), seed).battleID);
        }
    }

    [Fact]
    public void Setting_up_the_rest_of_the_battle_summons_the_line_up_and_starts_the_first_turn()
    {
        var run = BareRun();
        var room = Enter(run, new RoomBattleNormal(), 1);
        room.SetupRestOfBattle();
        // One unit, because a FixtureEncounter summons exactly one. Player 1 is the enemy side and
        // player 0 the hero's, who has the first turn.
        Assert.Single(run.players[1].GetBoardUnits());
        Assert.Contains(run.battle.gameEvents, e => e is GameEventGameStarted);
        Assert.Equal(1, run.battle.roundNumber);
        Assert.Equal(0, run.battle.currentPlayerIndex);
    }

    /// <summary>
    /// Each row holds a room type with the smallest and largest number of rewards it may offer. A
    /// normal room, for example, has one certain pick and two optional ones, hence 1 to 3.
    /// </summary>
    public static IEnumerable<object[]> Kinds() => new[]
    {
        new object[] { typeof(RoomBattleEasy), 1, 2 },
        new object[] { typeof(RoomBattleNormal), 1, 3 },
        new object[] { typeof(RoomBattleHard), 3, 3 },
        new object[] { typeof(RoomBattleBoss), 4, 5 },
        new object[] { typeof(RoomMiniBoss), 1, 3 },
        new object[] { typeof(RoomBattle), 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_offers_its_number_and_rarities_of_rewards(System.Type kind, int min, int max)
    {
        var run = BareRun();
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            var room = (RoomBattle)System.Activator.CreateInstance(kind);
            // The room is never entered here, so it must be given its run by hand before it can
            // draw rewards from it.
            room.runData = run;
            run.random.Reseed(seed);
            room.CalculateRewardCardChoices();
            var r = room.rewardCardIDs.Select(RarityOf).ToList();
            Assert.InRange(r.Count, min, max);
            seen.Add(r.Count);
            // For the plain RoomBattle the filter leaves nothing to check, so only the derived
            // kinds are held to offering no Epic card.
            Assert.DoesNotContain(Rarity.Epic, r.Where((_, i) => kind != typeof(RoomBattle)));
            if (kind == typeof(RoomBattleEasy)) Assert.All(r, x => Assert.Equal(Rarity.Common, x));
            if (kind == typeof(RoomBattleHard))
            {
                // The order of the list matters: each slot of a hard room has its own set of
                // allowed rarities.
                Assert.Contains(r[0], new[] { Rarity.Rare, Rarity.Legendary });
                Assert.Contains(r[1], new[] { Rarity.Common, Rarity.Rare });
                Assert.Equal(Rarity.Common, r[2]);
            }
            // Only the first four slots are fixed. Take(4) leaves out the optional fifth, which a
            // boss room offers on some seeds.
            if (kind == typeof(RoomBattleBoss))
                Assert.Equal(new[] { Rarity.Legendary, Rarity.Rare, Rarity.Common, Rarity.Common }, r.Take(4));
            if (kind == typeof(RoomBattleNormal) || kind == typeof(RoomMiniBoss))
                Assert.All(r.Skip(1), x => Assert.Equal(Rarity.Common, x));
        }
        // Every count in the range has to turn up over the 200 seeds. For a normal room that is 3
        // - 1 + 1 = 3 different counts, for the plain RoomBattle just one.
        Assert.Equal(max - min + 1, seen.Count);
    }

    /// <summary>
    /// Replays the rule on a second Rng with the same seed. The number and order of draws must
    /// match the room's exactly, since one draw more or less would shift all that follow.
    /// </summary>
    [Fact]
    public void Normal_rewards_draw_rarity_shuffle_then_each_optional_pick_in_turn()
    {
        var run = BareRun();
        for (int seed = 0; seed < 50; seed++)
        {
            var room = new RoomBattleNormal { runData = run };
            run.random.Reseed(seed);
            room.CalculateRewardCardChoices();

            // the same draws, in the order the rule gives them
            var rng = new Rng(seed);
            var expected = new List<string>();
            void Pick(Rarity rarity)
            {
                // Weapons go before artifacts because the shuffle's result depends on the order it
                // starts from. The pool is rebuilt for each pick, so one card can be offered
                // twice.
                var pool = Weapon.GetAllWeapons().Where(c => c.rarity == rarity)
                    .Concat(Artifact.GetAllArtifacts().Where(c => c.rarity == rarity)).ToList();
                pool.Shuffle(rng);
                expected.Add(pool[0].GetUniqueID());
            }
            // The rarity roll comes before the shuffle inside Pick. Each optional roll below is
            // made only after the previous pick has finished its own draws.
            Pick(rng.Next(10) == 0 ? Rarity.Rare : Rarity.Common);
            if (rng.Next(2) == 0) Pick(Rarity.Common);
            if (rng.Next(10) == 0) Pick(Rarity.Common);
            Assert.Equal(expected, room.rewardCardIDs);
        }
    }

    [Fact]
    public void The_fourth_curse_keeps_treasures_out_except_at_the_mini_boss()
    {
        var run = BareRun();
        run.AddCardToDeck(new AscensionHero05Curse04(), false);
        bool miniBossTreasure = false;
        for (int seed = 0; seed < 200; seed++)
            foreach (var kind in new RoomBattle[] { new RoomBattleEasy(), new RoomBattleNormal(), new RoomBattleHard(), new RoomBattleBoss(), new RoomBattle(), new RoomMiniBoss() })
            {
                kind.runData = run;
                run.random.Reseed(seed);
                kind.CalculateRewardCardChoices();
                bool treasure = kind.rewardCardIDs.Any(id => Card.GetCardByUniqueID(id) is ITreasure);
                // A single seed need not give the mini boss a treasure, so its result is gathered
                // over all seeds and checked once at the end. The other rooms must be free of
                // treasure on every seed.
                if (kind is RoomMiniBoss) miniBossTreasure |= treasure;
                else Assert.False(treasure);
            }
        Assert.True(miniBossTreasure);
    }

    [Fact]
    public void Taking_a_reward_adds_a_fresh_card_and_raises_the_loot_event()
    {
        var p = NewProfile();
        var run = StartRun(p);
        var room = (RoomBattle)run.currentRoom;
        // The rewards are put in directly, so no battle has to be won first. Index 1 is the
        // artifact, and taking it moves nothing but that entry out of the list.
        room.rewardCardIDs.AddRange(new[] { "Weapon01", "Artifact01" });
        p.ChooseMapPointChoice(1, null);
        Assert.Equal(new[] { "Weapon01" }, room.rewardCardIDs);
        var taken = Deck(run).Last();
        Assert.IsType<Artifact01>(taken);
        Assert.True(taken.saveID > 0);
        var loot = Assert.IsType<GameEventAfterBattleLootCard>(run.battle.gameEvents.Last());
        // With one reward left, index 5 is out of range and must change nothing.
        p.ChooseMapPointChoice(5, null);
        Assert.Equal(new[] { "Weapon01" }, room.rewardCardIDs);
        p.ChooseMapPointChoice(0, null);
        Assert.Empty(room.rewardCardIDs);
        // The list is already empty at this point, so this checks that skipping with nothing on
        // offer does no harm.
        p.ChooseMapPointChoice(-1, null);
        Assert.Empty(room.rewardCardIDs);
    }

    [Fact]
    public void Skipping_empties_the_rewards()
    {
        var run = BareRun();
        var room = Enter(run, new RoomBattleEasy(), 1);
        room.rewardCardIDs.AddRange(new[] { "Weapon01", "Weapon01" });
        room.ChooseIndex(-1);
        Assert.Empty(room.rewardCardIDs);
    }

    [Fact]
    public void Clearing_the_enemy_board_rolls_the_rewards_once()
    {
        var p = NewProfile();
        var run = StartRun(p);
        var room = (RoomBattle)run.currentRoom;
        // Has to come first: it puts the enemy on the board and fills the hand, and both are read
        // below.
        room.SetupRestOfBattle();
        var enemy = run.players[1].GetBoardUnits()[0];
        var strike = run.players[0].GetCardsAtLocation(CardLocation.Hand).First(c => c is FixtureStrike);
        // The strike deals 25 and a FixtureMinion has 2 HP, so one cast clears the board and
        // triggers the rewards.
        p.PlayerCastCommand(strike, new List<Target> { new Target { defenderSaveID = enemy.saveID } }, null);
        Assert.NotEmpty(room.rewardCardIDs);
        Assert.Single(run.battle.gameEvents.OfType<GameEventAllEnemiesCleared>());
    }
}
