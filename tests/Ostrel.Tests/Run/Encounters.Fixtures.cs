/*
 * Defines the encounters that the run tests fight, each marked only by its class name, its rarity
 * and its floor index. A definition's id is its class name, rooms draw by rarity and floor, and
 * the one shared SetupNewBattle reads the rarity to decide what to summon. Each floor has three
 * Common, three Rare and two Epic encounters, plus two bosses on the first three floors and one on
 * the last, next to the mini boss. The battle room tests depend on these numbers.
 */
namespace Ostrel;

// Stand-in encounters under the registry's own ids until the enemy content lands: each summons one weak
// minion (a boss encounter a boss) onto the enemy side.
public abstract class FixtureEncounter : BattleDefinition
{
    /// <summary>
    /// Relies on the rarity set in the concrete constructor. A new unit is built on each call, so
    /// battles do not share damage or other state, and with just one unit on the board a single
    /// kill clears it.
    /// </summary>
    public override void SetupNewBattle(RunData runData)
    {
        Unit unit = rarity == Rarity.Boss ? new FixtureBoss() : new FixtureMinion();
        runData.players[1].SummonUnit(unit, -1);
    }
}

/// <summary>
/// Has the rarity and floor index of the last floor's boss, yet the tests expect only RoomMiniBoss
/// to fight it and the list of all definitions to leave it out. Being a Boss by rarity, it summons
/// a FixtureBoss.
/// </summary>
public class Floor04MiniBossBattle : FixtureEncounter { public Floor04MiniBossBattle() { rarity = Rarity.Boss; floorIndex = 3; } }

/// <summary>
/// floorIndex is one less than the number in the name. Common marks an easy battle; with three on a
/// floor, two remain to draw from once the last one fought is ruled out.
/// </summary>
public class Floor01EasyBattle01 : FixtureEncounter { public Floor01EasyBattle01() { rarity = Rarity.Common; floorIndex = 0; } }
public class Floor01EasyBattle02 : FixtureEncounter { public Floor01EasyBattle02() { rarity = Rarity.Common; floorIndex = 0; } }
public class Floor01EasyBattle03 : FixtureEncounter { public Floor01EasyBattle03() { rarity = Rarity.Common; floorIndex = 0; } }
/// <summary>
/// Rarity stands for the kind of battle here and not for how scarce it is: Rare is what a
/// RoomBattleNormal looks for.
/// </summary>
public class Floor01NormalBattle01 : FixtureEncounter { public Floor01NormalBattle01() { rarity = Rarity.Rare; floorIndex = 0; } }
public class Floor01NormalBattle02 : FixtureEncounter { public Floor01NormalBattle02() { rarity = Rarity.Rare; floorIndex = 0; } }
public class Floor01NormalBattle03 : FixtureEncounter { public Floor01NormalBattle03() { rarity = Rarity.Rare; floorIndex = 0; } }
/// <summary>
/// Epic marks a hard battle. Two per floor is the least that works with the rule against repeats:
/// after Floor01HardBattle01 only Floor01HardBattle02 is left.
/// </summary>
public class Floor01HardBattle01 : FixtureEncounter { public Floor01HardBattle01() { rarity = Rarity.Epic; floorIndex = 0; } }
public class Floor01HardBattle02 : FixtureEncounter { public Floor01HardBattle02() { rarity = Rarity.Epic; floorIndex = 0; } }
/// <summary>
/// Boss rooms may repeat an encounter, so two on this floor give variety but are not needed by the
/// repeat rule.
/// </summary>
public class Floor01BossBattle01 : FixtureEncounter { public Floor01BossBattle01() { rarity = Rarity.Boss; floorIndex = 0; } }
public class Floor01BossBattle02 : FixtureEncounter { public Floor01BossBattle02() { rarity = Rarity.Boss; floorIndex = 0; } }
/// <summary>
/// Also the tutorial encounter: until the tutorial is complete, easy rooms are expected to fight it
/// on other floors too, whatever floorIndex says here. Renaming it would break that test.
/// </summary>
public class Floor02EasyBattle01 : FixtureEncounter { public Floor02EasyBattle01() { rarity = Rarity.Common; floorIndex = 1; } }
public class Floor02EasyBattle02 : FixtureEncounter { public Floor02EasyBattle02() { rarity = Rarity.Common; floorIndex = 1; } }
public class Floor02EasyBattle03 : FixtureEncounter { public Floor02EasyBattle03() { rarity = Rarity.Common; floorIndex = 1; } }
public class Floor02NormalBattle01 : FixtureEncounter { public Floor02NormalBattle01() { rarity = Rarity.Rare; floorIndex = 1; } }
public class Floor02NormalBattle02 : FixtureEncounter { public Floor02NormalBattle02() { rarity = Rarity.Rare; floorIndex = 1; } }
public class Floor02NormalBattle03 : FixtureEncounter { public Floor02NormalBattle03() { rarity = Rarity.Rare; floorIndex = 1; } }
public class Floor02HardBattle01 : FixtureEncounter { public Floor02HardBattle01() { rarity = Rarity.Epic; floorIndex = 1; } }
public class Floor02HardBattle02 : FixtureEncounter { public Floor02HardBattle02() { rarity = Rarity.Epic; floorIndex = 1; } }
public class Floor02BossBattle01 : FixtureEncounter { public Floor02BossBattle01() { rarity = Rarity.Boss; floorIndex = 1; } }
public class Floor02BossBattle02 : FixtureEncounter { public Floor02BossBattle02() { rarity = Rarity.Boss; floorIndex = 1; } }
public class Floor03EasyBattle01 : FixtureEncounter { public Floor03EasyBattle01() { rarity = Rarity.Common; floorIndex = 2; } }
public class Floor03EasyBattle02 : FixtureEncounter { public Floor03EasyBattle02() { rarity = Rarity.Common; floorIndex = 2; } }
public class Floor03EasyBattle03 : FixtureEncounter { public Floor03EasyBattle03() { rarity = Rarity.Common; floorIndex = 2; } }
/// <summary>
/// The registry lists fifteen ids that start with Floor03NormalBattle, and three of them are
/// defined here. Listed ids without a class are passed over when all definitions are built.
/// </summary>
public class Floor03NormalBattle01 : FixtureEncounter { public Floor03NormalBattle01() { rarity = Rarity.Rare; floorIndex = 2; } }
public class Floor03NormalBattle02 : FixtureEncounter { public Floor03NormalBattle02() { rarity = Rarity.Rare; floorIndex = 2; } }
public class Floor03NormalBattle03 : FixtureEncounter { public Floor03NormalBattle03() { rarity = Rarity.Rare; floorIndex = 2; } }
public class Floor03HardBattle01 : FixtureEncounter { public Floor03HardBattle01() { rarity = Rarity.Epic; floorIndex = 2; } }
public class Floor03HardBattle02 : FixtureEncounter { public Floor03HardBattle02() { rarity = Rarity.Epic; floorIndex = 2; } }
public class Floor03BossBattle01 : FixtureEncounter { public Floor03BossBattle01() { rarity = Rarity.Boss; floorIndex = 2; } }
public class Floor03BossBattle02 : FixtureEncounter { public Floor03BossBattle02() { rarity = Rarity.Boss; floorIndex = 2; } }
/// <summary>
/// Index 3 is the last floor the room tests visit. They enter every kind of room on each of the
/// four floors, so none of the four rarities may be missing from any floor.
/// </summary>
public class Floor04EasyBattle01 : FixtureEncounter { public Floor04EasyBattle01() { rarity = Rarity.Common; floorIndex = 3; } }
public class Floor04EasyBattle02 : FixtureEncounter { public Floor04EasyBattle02() { rarity = Rarity.Common; floorIndex = 3; } }
public class Floor04EasyBattle03 : FixtureEncounter { public Floor04EasyBattle03() { rarity = Rarity.Common; floorIndex = 3; } }
public class Floor04NormalBattle01 : FixtureEncounter { public Floor04NormalBattle01() { rarity = Rarity.Rare; floorIndex = 3; } }
public class Floor04NormalBattle02 : FixtureEncounter { public Floor04NormalBattle02() { rarity = Rarity.Rare; floorIndex = 3; } }
public class Floor04NormalBattle03 : FixtureEncounter { public Floor04NormalBattle03() { rarity = Rarity.Rare; floorIndex = 3; } }
public class Floor04HardBattle01 : FixtureEncounter { public Floor04HardBattle01() { rarity = Rarity.Epic; floorIndex = 3; } }
public class Floor04HardBattle02 : FixtureEncounter { public Floor04HardBattle02() { rarity = Rarity.Epic; floorIndex = 3; } }
/// <summary>
/// Must stay the only drawable boss of this floor: the tests expect the last boss room to give this
/// id on every seed, and the registry to list no other Boss with floor index 3.
/// </summary>
public class Floor04BossBattle01 : FixtureEncounter { public Floor04BossBattle01() { rarity = Rarity.Boss; floorIndex = 3; } }
