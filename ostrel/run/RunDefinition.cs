/*
 * Builds a new run and decides which room follows which. GenerateNewRunData fills the hero side's
 * deck, places the first room through GenerateFloor, enters it and saves the run's strings. Later
 * RunData.NextRoom raises roomsVisited and calls LoadNextRoom, where MainRun maps floor and
 * position to a new room, or pays out and ends the run past the last boss. Definitions keep no
 * progress: floorIndex, roomsVisited and shortPath all live in RunData.
 */
using System.Collections.Generic;

namespace Ostrel;

/// <summary>Lays out a run: how a new run is assembled and which room stands at each position of each floor.
/// The run keeps only the definition's id and looks it up on every use.</summary>
public class RunDefinition
{
    public bool isTutorial;
    public int revives;

    public virtual void SetStartingStats(RunData runData) { }
    public virtual void SetFixedRewards(RunData runData, UserProfile userProfile) { }
    public virtual List<BattleModifier> GetRunModifiers() => new();
    public virtual void GenerateFloor(RunData runData, int floorIndex) { }
    public virtual void LoadNextRoom(RunData runData) { }
    public virtual int GetMaxFloors() => 1;
    public virtual int GetBossRoomIndex(RunData runData) => -1;
    public virtual int GetBlacksmithRoomIndex(RunData runData) => -1;

    /// <summary>
    /// Builds new instances on each call, so anything stored in a definition is lost by the next
    /// lookup.
    /// </summary>
    public static List<RunDefinition> GetAllRunDefinitions() => new() { new MainRun() };

    public static RunDefinition GetRunByID(string runID)
    {
        if (string.IsNullOrEmpty(runID)) return null;
        return GetAllRunDefinitions().Find(d => d.GetRunID() == runID);
    }

    /// <summary>
    /// The class name is the ID a run carries, so renaming a definition class leaves runs saved
    /// under the old name without a definition.
    /// </summary>
    public string GetRunID() => GetType().Name;

    /// <summary>
    /// The profile still points at its previous run while this works; StartNewRun assigns the
    /// result afterwards. Everything here must therefore go through the local run.
    /// </summary>
    public RunData GenerateNewRunData(UserProfile userProfile, Hero hero, List<Card> selectedItems)
    {
        var run = new RunData
        {
            userProfile = userProfile,
            inRun = true,
            runID = GetRunID(),
            currentLevel = 1,
            revives = revives,
        };
        // The order matters: RunData takes players[0] as the hero side and its cards as the deck.
        run.players.Add(new Player { runData = run, playerIndex = 0 });
        run.players.Add(new Player { runData = run, playerIndex = 1, isAIControlled = true });

        var deck = hero.StartingDeck();
        if (selectedItems != null) deck.AddRange(selectedItems);
        deck.Shuffle(run.random);
        // Cards are added with their events, so listeners already in the deck hear of those that
        // follow.
        foreach (var card in deck) run.AddCardToDeck(card, false);

        run.AddCardToDeck(new BattleModifierReinforcements(), false);

        // Each entry is the highest active layer of one track, in the order heroes, enemies,
        // bosses; a missing entry counts as -1, no layer.
        var layers = userProfile.currentHellLayers;
        AddLayers(run, HellLayer.AllHeroLayers(), layers.Count > 0 ? layers[0] : -1);
        AddLayers(run, HellLayer.AllEnemiesLayers(), layers.Count > 1 ? layers[1] : -1);
        AddLayers(run, HellLayer.AllBossLayers(), layers.Count > 2 ? layers[2] : -1);

        // Achievements join the deck as cards, before the first room is entered, so those that
        // listen to map events receive its entry too.
        foreach (var a in Achievement.GetAllAchievements()) run.AddCardToDeck(a, false);

        // Must come after the deck is filled: the first room of floor 0 depends on whether the
        // deck holds an AscensionHero05.
        GenerateFloor(run, 0);
        run.roomsVisited = 1;
        run.EnterRoom(run.currentRoom);
        run.SaveRun();
        return run;
    }

    /// <summary>
    /// Layers add up: upTo is the last index included, so 2 adds layers 0, 1 and 2, and -1 adds
    /// none. A value past the track's end stops at its last layer.
    /// </summary>
    static void AddLayers(RunData run, List<HellLayer> track, int upTo)
    {
        for (int i = 0; i <= upTo && i < track.Count; i++) run.AddCardToDeck(track[i], false);
    }
}

/// <summary>The only run: four floors of fixed room sequences with a few two-way choices and a fork on the
/// last floor.</summary>
public class MainRun : RunDefinition
{
    /// <summary>
    /// Both counters are set before LoadNextRoom, which reads them to pick the room. The room is
    /// only placed here; entering it is left to the caller.
    /// </summary>
    public override void GenerateFloor(RunData runData, int floorIndex)
    {
        runData.floorIndex = floorIndex;
        runData.roomsVisited = 1;
        LoadNextRoom(runData);
    }

    public override int GetMaxFloors() => 4;

    public override void LoadNextRoom(RunData runData)
    {
        int pos = runData.roomsVisited;
        // The position just after the last boss, who stands at 15 on the short path and 23 on the
        // long one. Lengthening or shortening a path means changing this number too.
        if (runData.floorIndex == 3 && pos == (runData.shortPath ? 16 : 24))
        {
            // Added before EndRun, which moves the run's gold to the profile. With floorIndex 3
            // the factor is 4.5, so treasures worth 40 pay 180.
            runData.gold += runData.GetExitGoldAmountWithFloorBonus();
            runData.EndRun(true);
            return;
        }
        var room = BuildRoom(runData, runData.floorIndex, pos);
        // A position without a room leaves currentRoom as it was.
        if (room == null) return;
        room.runData = runData;
        runData.currentRoom = room;
    }

    /// <summary>
    /// Positions count from 1, as roomsVisited does. The first three floors close with a boss,
    /// assistance, reflection and castle; the last has no such rooms after its boss, because
    /// LoadNextRoom ends the run there.
    /// </summary>
    static Room BuildRoom(RunData run, int floor, int pos)
    {
        switch (floor)
        {
            case 0:
                return pos switch
                {
                    1 => run.DeckHoldsType<AscensionHero05>() ? new RoomChoiceSelectBlessingThenEasyBattle() : new RoomBattleEasy(),
                    2 => new RoomBattleEasy(),
                    3 => new RoomBattleNormal(),
                    4 => new RoomChoiceNormalOrHardBattle(),
                    5 => new RoomBattleNormal(),
                    6 => new RoomChoiceEasyOrHardBattle(),
                    7 => new RoomBattleHard(),
                    8 => new RoomBattleBoss(),
                    9 => new RoomAssistance(),
                    10 => new RoomReflection(),
                    11 => new RoomCastle(),
                    _ => null,
                };
            case 1:
            // Floors 1 and 2 share positions 1 to 12 and differ only in their tails, so a change
            // to the shared rows affects both.
            case 2:
                return pos switch
                {
                    1 or 2 => new RoomBattleEasy(),
                    3 or 5 => new RoomBattleNormal(),
                    4 => new RoomChoiceNormalBattleOrUpgradeShop(),
                    6 => new RoomChoiceEasyOrHardBattle(),
                    7 => new RoomBattleHard(),
                    8 or 10 => new RoomBattleNormal(),
                    9 => new RoomChoiceEasyOrNormalBattle(),
                    11 => new RoomChoiceHardBattleOrUpgradeShop(),
                    12 => new RoomBattleEasy(),
                    _ => floor == 1 ? Floor1Tail(pos) : Floor2Tail(pos),
                };
            // The fork: the first five rooms are common, and from position 6 shortPath picks the
            // sequence. The flag has to be settled before that room is built, and changing it
            // later would switch sequences midway.
            case 3:
                return pos switch
                {
                    1 or 2 => new RoomBattleEasy(),
                    3 => new RoomBattleNormal(),
                    4 => new RoomChoiceNormalBattleOrUpgradeShop(),
                    5 => new RoomBattleNormalLongOrShort(),
                    _ => run.shortPath ? ShortPath(pos) : LongPath(pos),
                };
            default:
                return null;
        }
    }

    /// <summary>
    /// Ends floor 1 at position 16, against 21 for floor 2.
    /// </summary>
    static Room Floor1Tail(int pos) => pos switch
    {
        13 => new RoomBattleBoss(),
        14 => new RoomAssistance(),
        15 => new RoomReflection(),
        16 => new RoomCastle(),
        _ => null,
    };

    static Room Floor2Tail(int pos) => pos switch
    {
        13 => new RoomBattleNormal(),
        14 => new RoomChoiceNormalOrHardBattle(),
        15 => new RoomBattleHard(),
        16 => new RoomChoiceEasyOrNormalBattle(),
        17 => new RoomBattleNormal(),
        18 => new RoomBattleBoss(),
        19 => new RoomAssistance(),
        20 => new RoomReflection(),
        21 => new RoomCastle(),
        _ => null,
    };

    /// <summary>
    /// Ten rooms after the fork, against eighteen on the long path.
    /// </summary>
    static Room ShortPath(int pos) => pos switch
    {
        6 => new RoomBattleEasy(),
        7 => new RoomBattleHard(),
        8 => new RoomBattleNormal(),
        9 => new RoomBattleHard(),
        10 => new RoomUpgradeShop(),
        11 => new RoomBattleNormal(),
        12 => new RoomBattleEasy(),
        13 => new RoomBattleHard(),
        14 => new RoomMiniBoss(),
        15 => new RoomBattleBoss(),
        _ => null,
    };

    static Room LongPath(int pos) => pos switch
    {
        6 => new RoomBattleEasy(),
        7 => new RoomChoiceEasyOrNormalBattle(),
        8 => new RoomBattleHard(),
        9 => new RoomChoiceNormalOrHardBattle(),
        10 => new RoomBattleEasy(),
        11 => new RoomBattleNormal(),
        12 => new RoomChoiceHardBattleOrUpgradeShop(),
        13 => new RoomBattleEasy(),
        14 => new RoomBattleNormal(),
        15 => new RoomChoiceNormalOrHardBattle(),
        16 => new RoomBattleHard(),
        17 => new RoomChoiceEasyOrNormalBattle(),
        18 => new RoomBattleNormal(),
        19 => new RoomBattleHard(),
        20 => new RoomChoiceEasyBattleOrUpgradeShop(),
        21 => new RoomBattleEasy(),
        22 => new RoomBattleNormal(),
        23 => new RoomBattleBoss(),
        _ => null,
    };

    /// <summary>
    /// Indices count from 0, one less than the positions in BuildRoom: floor 0 has its boss at
    /// position 8, hence 7. Moving a boss in the tables means changing its index here.
    /// </summary>
    public override int GetBossRoomIndex(RunData runData) => runData.floorIndex switch
    {
        0 => 7,
        1 => 12,
        2 => 17,
        3 => runData.shortPath ? 14 : 22,
        _ => -1,
    };

    /// <summary>
    /// Gives the index, from 0, of a room that offers the upgrade shop, or -1 on floor 0, which has
    /// none. Floors 1 and 2 offer it at positions 4 and 11, hence 3 and 10. These numbers repeat
    /// the room tables and must change with them.
    /// </summary>
    public override int GetBlacksmithRoomIndex(RunData runData)
    {
        // Counts from 1, unlike the indices returned.
        int r = runData.roomsVisited;
        switch (runData.floorIndex)
        {
            case 1:
            case 2:
                return r < 3 ? 3 : 10;
            case 3:
                if (runData.shortPath) return r < 3 ? 3 : 9;
                // The long path offers the shop at positions 4, 12 and 20. Rooms 1 and 2 give 3,
                // rooms 3 to 10 give 11, and later ones give 19; at room 5 the result 11 stands
                // for position 12.
                return r > 10 ? 19 : r < 3 ? 3 : 11;
            default:
                return -1;
        }
    }
}
