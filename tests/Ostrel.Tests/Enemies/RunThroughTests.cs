using Engine;

namespace Ostrel.Tests.Enemies;

/// <summary>Every battle room of every floor draws an encounter of its kind from the registry, summons it and
/// can be fought to victory.</summary>
public class RunThroughTests
{
    public static IEnumerable<object[]> Rooms()
    {
        for (int floor = 0; floor < 4; floor++)
            foreach (var kind in new[] { "Easy", "Normal", "Hard", "Boss" })
                for (int seed = 1; seed <= 3; seed++)
                    yield return new object[] { floor, kind, seed };
        yield return new object[] { 3, "MiniBoss", 1 };
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Each_battle_room_summons_an_encounter_of_its_kind_that_can_be_won(int floor, string kind, int seed)
    {
        RoomBattle room = kind switch
        {
            "Easy" => new RoomBattleEasy(), "Normal" => new RoomBattleNormal(), "Hard" => new RoomBattleHard(),
            "Boss" => new RoomBattleBoss(), _ => new RoomMiniBoss(),
        };
        var rarity = kind switch { "Easy" => Rarity.Common, "Normal" => Rarity.Rare, "Hard" => Rarity.Epic, _ => Rarity.Boss };
        // The run tests register stand-in encounters under some of the real names; the real ones are wanted here.
        BattleDefinition.Registry.Register(typeof(BattleDefinition).Assembly);
        var pick = new Rng(seed * 97 + floor);
        var deck = RandomPlayer.Deck(pick);
        // A strong hand, so that even the final boss's every phase falls within the round limit.
        foreach (var c in deck) if (c is FxStrike || c is FxWeaponStrike) c.xValue = 12;
        deck.Add(new FxChooser { cardLocation = CardLocation.BattleModifiers });
        var f = new BattleFixture(seed * 13 + floor, room, deck.ToArray());
        f.hero.initialHP = 5000;
        f.run.floorIndex = floor;
        room.runData = f.run;
        room.EnterRoom();
        f.battle = f.run.battle;

        var encounter = room.GetBattleDefinition();
        Assert.Equal((rarity, floor), (encounter.rarity, encounter.floorIndex));
        Assert.Equal(encounter.GetType().Assembly, typeof(BattleDefinition).Assembly);
        if (kind == "MiniBoss") Assert.Equal("Floor04MiniBossBattle", room.battleID);
        room.SetupRestOfBattle();
        Assert.NotEmpty(f.Enemy.GetBoardUnits());

        RandomPlayer.PlayToEnd(f, pick, 200);
        var end = f.battle.gameEvents.OfType<GameEventGameEnded>().Single();
        Assert.Equal(0, end.playerIndex);
        Assert.Contains(f.battle.gameEvents, e => e is GameEventAllEnemiesCleared);
        Assert.Empty(f.Enemy.GetBoardUnits());
    }
}
