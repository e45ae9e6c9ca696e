/*
 * Checks which rooms a run builds on each floor, what happens past the end of the last floor, the
 * boss and upgrade shop lookups, and the state of a run that has just started. The sequence tests
 * go through RoomAt, which puts a bare run at a floor and position and lets MainRun build the room
 * there, so no room has to be played. The last two tests use StartRun instead, because they look
 * at the deck a real start puts together. Rooms are compared by unique ID, which matches the class
 * names in the nameof constants.
 */
using System.Collections.Generic;
using System.Linq;

namespace Ostrel.Tests.Run;

public class RoomSequenceTests : RunTestBase
{
    const string E = nameof(RoomBattleEasy), N = nameof(RoomBattleNormal), H = nameof(RoomBattleHard), B = nameof(RoomBattleBoss);
    const string NH = nameof(RoomChoiceNormalOrHardBattle), EH = nameof(RoomChoiceEasyOrHardBattle), EN = nameof(RoomChoiceEasyOrNormalBattle);
    const string NU = nameof(RoomChoiceNormalBattleOrUpgradeShop), HU = nameof(RoomChoiceHardBattleOrUpgradeShop), EU = nameof(RoomChoiceEasyBattleOrUpgradeShop);
    const string A = nameof(RoomAssistance), R = nameof(RoomReflection), C = nameof(RoomCastle);

    /// <summary>
    /// Each row holds a floor, the path flag and the rooms from position 1 on. Floor 3 has two rows
    /// because the room at position 5 is the fork between the short and the long path. The
    /// positions in the boss, upgrade shop and path end tests follow from these lists, so a changed
    /// row moves those numbers too.
    /// </summary>
    public static IEnumerable<object[]> Floors() => new[]
    {
        new object[] { 0, false, new[] { E, E, N, NH, N, EH, H, B, A, R, C } },
        new object[] { 1, false, new[] { E, E, N, NU, N, EH, H, N, EN, N, HU, E, B, A, R, C } },
        new object[] { 2, false, new[] { E, E, N, NU, N, EH, H, N, EN, N, HU, E, N, NH, H, EN, N, B, A, R, C } },
        new object[] { 3, true, new[] { E, E, N, NU, nameof(RoomBattleNormalLongOrShort), E, H, N, H, nameof(RoomUpgradeShop), N, E, H, nameof(RoomMiniBoss), B } },
        new object[] { 3, false, new[] { E, E, N, NU, nameof(RoomBattleNormalLongOrShort), E, EN, H, NH, E, N, HU, E, N, NH, H, EN, N, H, EU, E, N, B } },
    };

    /// <summary>
    /// LoadNextRoom takes roomsVisited as the number of the room to build, so positions count from
    /// 1. Clearing currentRoom first makes a null result mean that nothing was built; otherwise the
    /// room of the previous call could be returned.
    /// </summary>
    static string RoomAt(RunData run, int floor, int pos)
    {
        run.floorIndex = floor;
        run.roomsVisited = pos;
        run.currentRoom = null;
        new MainRun().LoadNextRoom(run);
        return run.currentRoom?.GetUniqueID();
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void Each_floor_follows_its_sequence(int floor, bool shortPath, string[] expected)
    {
        var run = BareRun();
        run.shortPath = shortPath;
        // One run serves the whole floor, and ToArray builds its rooms in order before inRun is
        // checked below.
        var rooms = Enumerable.Range(1, expected.Length).Select(pos => RoomAt(run, floor, pos)).ToArray();
        Assert.Equal(expected, rooms);
        Assert.True(run.inRun);
        // past the floor's end nothing more is built (floors 0 to 2: the castle moves on)
        if (floor < 3) Assert.Null(RoomAt(run, floor, expected.Length + 1));
    }

    /// <summary>
    /// The end is one past the last room of floor 3: 15 rooms on the short path give 16, 23 on the
    /// long one give 24.
    /// </summary>
    [Theory]
    [InlineData(true, 16)]
    [InlineData(false, 24)]
    public void The_end_of_either_path_banks_the_exit_gold_and_ends_the_run_escaped(bool shortPath, int end)
    {
        var p = NewProfile();
        var run = BareRun(p);
        run.AddCardToDeck(new FixtureTreasure(), false);
        run.shortPath = shortPath;
        run.gold = 10;
        Assert.Null(RoomAt(run, 3, end));
        Assert.False(run.inRun);
        Assert.True(run.isCompleted);
        // The treasure is worth 7 and floor 3 multiplies it by 4.5, so 31.5 is rounded up to 32
        // and joins the 10 gold the run already carries.
        Assert.Equal(10 + 32, p.gold);
    }

    [Fact]
    public void The_fifth_hero_layer_opens_the_run_with_a_curse_choice()
    {
        var run = BareRun();
        // The same position is built before and after the layer card joins the deck, so the card
        // alone accounts for the different room.
        Assert.Equal(E, RoomAt(run, 0, 1));
        run.AddCardToDeck(new AscensionHero05(), false);
        Assert.Equal(nameof(RoomChoiceSelectBlessingThenEasyBattle), RoomAt(run, 0, 1));
    }

    /// <summary>
    /// The index counts from 0 while RoomAt counts from 1: the boss of floor 0 is the eighth room,
    /// so 7 is expected. A floor past the last gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 7)]
    [InlineData(1, false, 12)]
    [InlineData(2, false, 17)]
    [InlineData(3, true, 14)]
    [InlineData(3, false, 22)]
    [InlineData(4, false, -1)]
    public void Boss_index(int floor, bool shortPath, int expected)
    {
        var run = BareRun();
        run.floorIndex = floor;
        run.shortPath = shortPath;
        Assert.Equal(expected, run.GetBossRoomindex());
    }

    /// <summary>
    /// The result is the zero-based index of the next room with an upgrade shop, strictly greater
    /// than the rooms visited. On floor 1 the shops sit at 3 and 10, so 2 visited gives 3, but 3
    /// visited already gives 10. Once the last shop is behind, its index stays the answer (floor 2,
    /// 12 visited, 10), and a floor without one gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 5, -1)]
    [InlineData(1, false, 2, 3)]
    [InlineData(1, false, 3, 10)]
    [InlineData(2, false, 12, 10)]
    [InlineData(3, true, 2, 3)]
    [InlineData(3, true, 5, 9)]
    [InlineData(3, false, 2, 3)]
    [InlineData(3, false, 5, 11)]
    [InlineData(3, false, 10, 11)]
    [InlineData(3, false, 11, 19)]
    [InlineData(4, false, 1, -1)]
    public void Blacksmith_index(int floor, bool shortPath, int visited, int expected)
    {
        var run = BareRun();
        run.floorIndex = floor;
        run.shortPath = shortPath;
        run.roomsVisited = visited;
        Assert.Equal(expected, run.GetBlacksmithRoomIndex());
    }

    [Fact]
    public void A_new_run_holds_deck_modifiers_and_achievements_and_starts_in_an_easy_battle()
    {
        var p = NewProfile();
        var run = StartRun(p, items: new List<Card> { new FixtureTreasure() });
        Assert.True(run.inRun);
        Assert.Equal(nameof(MainRun), run.runID);
        Assert.Equal(4, run.GetMaxFloors());
        Assert.Equal(2, run.players.Count);
        Assert.True(run.players[1].isAIControlled);
        Assert.Equal(1, Count<StandIn.MonkHero01>(run));
        Assert.Equal(3, Count<FixtureStrike>(run));
        Assert.Equal(1, Count<FixtureTreasure>(run));
        Assert.Equal(1, Count<BattleModifierReinforcements>(run));
        Assert.Equal(0, Count<HellLayer>(run));
        Assert.Equal(31, Count<Achievement>(run));
        Assert.IsType<RoomBattleEasy>(run.currentRoom);
        Assert.Equal(0, run.floorIndex);
        // Starting the run already builds the first room, so the count of visited rooms begins at
        // 1 while the floor index begins at 0.
        Assert.Equal(1, run.roomsVisited);
        Assert.NotNull(run.battle);
        // every card carries a unique save id and its save string
        var ids = Deck(run).Select(c => c.saveID).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(Deck(run), c => Assert.NotNull(c.cardDataString));
        Assert.NotNull(run.currentRoom.cardDataString);
    }

    /// <summary>
    /// Each number is the highest active layer of its track, with -1 for none, so a track adds its
    /// number plus one cards. For 4, -1, 1 that is 5 + 0 + 2 = 7 cards, and the profile's own total
    /// has to agree.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, -1, -1 }, 0, 0)]
    [InlineData(new[] { 4, -1, 1 }, 7, 7)]
    [InlineData(new[] { 4, 4, 4 }, 15, 15)]
    [InlineData(new[] { 0, -1, 2 }, 4, 4)]
    public void Active_layers_join_the_deck_track_by_track(int[] current, int layers, int hellLayer)
    {
        var p = NewProfile();
        // The layers must be set before StartRun, which reads them from the profile to build the
        // deck.
        p.currentHellLayers.Clear();
        p.currentHellLayers.AddRange(current);
        var run = StartRun(p);
        Assert.Equal(layers, Count<HellLayer>(run));
        Assert.Equal(hellLayer, p.GetCurrentHellLayer());
        var names = Deck(run).OfType<HellLayer>().Select(l => l.GetUniqueID()).ToList();
        var expected = new List<string>();
        for (int i = 0; i <= current[0]; i++) expected.Add("AscensionHero0" + (i + 1));
        for (int i = 0; i <= current[1]; i++) expected.Add("AscensionEnemies0" + (i + 1));
        for (int i = 0; i <= current[2]; i++) expected.Add("AscensionBoss0" + (i + 1));
        Assert.Equal(expected, names);
    }
}
