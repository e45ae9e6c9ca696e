/*
 * Builds the enemy side of each battle. A BattleDefinition subclass sets its rarity and floorIndex
 * in the constructor, and its SetupNewBattle creates fresh units and passes them to
 * EncounterLineUp.Summon, which hands them to players[1] one by one. So runData needs its second
 * player in place before SetupNewBattle runs. The tiers map to rarity: Easy is Common, Normal is
 * Rare, Hard is Epic and the boss battles are Boss. floorIndex counts from zero, so the Floor03
 * classes carry 2. Argument order is summon order, so swapping two units changes the battle.
 */
namespace Ostrel;

// The encounter catalogue: each battle's difficulty, floor and line-up, summoned in order at the end of the
// enemy board.

internal static class EncounterLineUp
{
    /// <summary>Summons each unit in turn with no particular place; the results are not looked at.</summary>
    public static void Summon(RunData runData, params Unit[] units)
    {
        // Index 1 is the enemy side; index 0 is the human's, as Corvane.Transform reads it. A run
        // with fewer than two players throws at this line, after the caller has built its units
        // but before one is summoned.
        var enemies = runData.players[1];
        // Place -1 is passed for each unit, so the order of the arguments alone sets the order of
        // the calls: for Enemy05, Enemy01 the first call gets Enemy05. An empty array makes no
        // call. Since the result is dropped, a summon that yields no unit does not stop the ones
        // after it.
        foreach (var unit in units) enemies.SummonUnit(unit, -1);
    }
}

/// <summary>
/// The pattern of the catalogue: the constructor sets just two fields, and units are created when
/// SetupNewBattle is called. Constructing a definition therefore builds no units, and two setups
/// never share one.
/// </summary>
public class Floor01EasyBattle01 : BattleDefinition
{
    public Floor01EasyBattle01() { rarity = Rarity.Common; floorIndex = 0; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy05(), new Enemy01());
}

public class Floor01EasyBattle02 : BattleDefinition
{
    public Floor01EasyBattle02() { rarity = Rarity.Common; floorIndex = 0; }
    /// <summary>
    /// Two different units and no Enemy01, unlike the pairs of the three battles after it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy02(), new Enemy03());
}

public class Floor01EasyBattle03 : BattleDefinition
{
    public Floor01EasyBattle03() { rarity = Rarity.Common; floorIndex = 0; }
    /// <summary>
    /// A type may repeat, but each copy needs its own new expression: passing one instance twice
    /// would summon the same object two times.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy01(), new Enemy01());
}

public class Floor01EasyBattle04 : BattleDefinition
{
    public Floor01EasyBattle04() { rarity = Rarity.Common; floorIndex = 0; }
    /// <summary>
    /// Differs from the pair before it by the second unit alone, Enemy03 in place of another
    /// Enemy01.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy01(), new Enemy03());
}

public class Floor01EasyBattle05 : BattleDefinition
{
    public Floor01EasyBattle05() { rarity = Rarity.Common; floorIndex = 0; }
    /// <summary>
    /// Floor01NormalBattle02 puts Enemy04 between these same two units.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy01(), new Enemy06());
}

public class Floor01EasyBattle06 : BattleDefinition
{
    public Floor01EasyBattle06() { rarity = Rarity.Common; floorIndex = 0; }
    /// <summary>
    /// Enemy04 is summoned first here and in the next battle, so the two differ only in the unit
    /// that comes after it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy04(), new Enemy02());
}

public class Floor01EasyBattle07 : BattleDefinition
{
    public Floor01EasyBattle07() { rarity = Rarity.Common; floorIndex = 0; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy04(), new Enemy01());
}

public class Floor01EasyBattle08 : BattleDefinition
{
    public Floor01EasyBattle08() { rarity = Rarity.Common; floorIndex = 0; }
    /// <summary>
    /// Enemy06 comes before its partner here; in Floor01EasyBattle05 it is the second unit instead.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy06(), new Enemy02());
}

public class Floor01EasyBattle09 : BattleDefinition
{
    public Floor01EasyBattle09() { rarity = Rarity.Common; floorIndex = 0; }
    /// <summary>
    /// Floor01HardBattle03 uses the same pair with Enemy11 summoned between them.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy02(), new Enemy02());
}

public class Floor01EasyBattle10 : BattleDefinition
{
    public Floor01EasyBattle10() { rarity = Rarity.Common; floorIndex = 0; }
    /// <summary>
    /// Half of the line-up of Floor01NormalBattle03, which summons four Enemy08 where this summons
    /// two.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy08(), new Enemy08());
}

public class Floor01NormalBattle01 : BattleDefinition
{
    public Floor01NormalBattle01() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// Shares its opener with Floor01EasyBattle01 and replaces Enemy01 with Enemy02, while the
    /// rarity rises from Common to Rare.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy05(), new Enemy02());
}

public class Floor01NormalBattle02 : BattleDefinition
{
    public Floor01NormalBattle02() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// Three units, where the Easy battles of this floor hold two.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy01(), new Enemy04(), new Enemy06());
}

public class Floor01NormalBattle03 : BattleDefinition
{
    public Floor01NormalBattle03() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// Four of one type: the same line-up as Floor01HardBattle01, which is a separate class at
    /// Epic. Editing one leaves the other as it is.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy08(), new Enemy08(), new Enemy08(), new Enemy08());
}

public class Floor01NormalBattle04 : BattleDefinition
{
    public Floor01NormalBattle04() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// On the third floor Floor03NormalBattle08 doubles this pair to four.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy11(), new Enemy11());
}

public class Floor01NormalBattle05 : BattleDefinition
{
    public Floor01NormalBattle05() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// One unit alone still goes through the params parameter, as an array of length one, so the
    /// loop in Summon runs once.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy18());
}

public class Floor01NormalBattle06 : BattleDefinition
{
    public Floor01NormalBattle06() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// Floor01NormalBattle13 uses this same order, Enemy04 then Enemy08, after an opening Enemy14.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy04(), new Enemy08());
}

public class Floor01NormalBattle07 : BattleDefinition
{
    public Floor01NormalBattle07() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// Twice the line-up of Floor01EasyBattle03. Floor02EasyBattle01 sits between them in size,
    /// with three Enemy01, one floor up and at Common.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy01(), new Enemy01(), new Enemy01(), new Enemy01());
}

public class Floor01NormalBattle08 : BattleDefinition
{
    public Floor01NormalBattle08() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// Corvane's first transformation brings the same two types as escorts, Enemy03 before the boss
    /// and Enemy10 after it, but builds its own instances. A change to either unit class reaches
    /// both fights.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy10(), new Enemy03());
}

public class Floor01NormalBattle09 : BattleDefinition
{
    public Floor01NormalBattle09() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// Enemy06 comes before Enemy01 here; Floor01NormalBattle02 has Enemy01 first and Enemy06 last.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy08(), new Enemy06(), new Enemy01());
}

public class Floor01NormalBattle10 : BattleDefinition
{
    public Floor01NormalBattle10() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// Takes the opener of Floor01NormalBattle08 and puts Enemy11 in the place of Enemy03.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy10(), new Enemy11());
}

public class Floor01NormalBattle11 : BattleDefinition
{
    public Floor01NormalBattle11() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// Enemy14 leads here, in Floor01NormalBattle13 and in Floor01NormalBattle15, each time
    /// followed by two other types.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy14(), new Enemy01(), new Enemy02());
}

public class Floor01NormalBattle12 : BattleDefinition
{
    public Floor01NormalBattle12() { rarity = Rarity.Rare; floorIndex = 0; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy12(), new Enemy04());
}

public class Floor01NormalBattle13 : BattleDefinition
{
    public Floor01NormalBattle13() { rarity = Rarity.Rare; floorIndex = 0; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy14(), new Enemy04(), new Enemy08());
}

public class Floor01NormalBattle14 : BattleDefinition
{
    public Floor01NormalBattle14() { rarity = Rarity.Rare; floorIndex = 0; }
    /// <summary>
    /// Floor01HardBattle10 keeps this opener and this closer and adds Enemy11 between them, which
    /// turns two summons into three.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy09(), new Enemy03());
}

public class Floor01NormalBattle15 : BattleDefinition
{
    public Floor01NormalBattle15() { rarity = Rarity.Rare; floorIndex = 0; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy14(), new Enemy12(), new Enemy06());
}

public class Floor01HardBattle01 : BattleDefinition
{
    public Floor01HardBattle01() { rarity = Rarity.Epic; floorIndex = 0; }
    /// <summary>
    /// Equal to Floor01NormalBattle03 unit for unit. The rarity set above, Epic instead of Rare, is
    /// the one difference in the data.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy08(), new Enemy08(), new Enemy08(), new Enemy08());
}

public class Floor01HardBattle02 : BattleDefinition
{
    public Floor01HardBattle02() { rarity = Rarity.Epic; floorIndex = 0; }
    /// <summary>
    /// Floor02EasyBattle10 turns the numbers round: two Enemy13 and one Enemy05, where this has two
    /// Enemy05 and one Enemy13.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy05(), new Enemy05(), new Enemy13());
}

public class Floor01HardBattle03 : BattleDefinition
{
    public Floor01HardBattle03() { rarity = Rarity.Epic; floorIndex = 0; }
    /// <summary>
    /// The order matters: Enemy11 is the second summon, so it comes after one Enemy02 and before
    /// the other. Listing both Enemy02 first would lose that.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy02(), new Enemy11(), new Enemy02());
}

public class Floor01HardBattle04 : BattleDefinition
{
    public Floor01HardBattle04() { rarity = Rarity.Epic; floorIndex = 0; }
    /// <summary>
    /// Floor01EasyBattle01 holds the same two types, one copy each, with Enemy05 first; here it
    /// comes last, after two Enemy01.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy01(), new Enemy01(), new Enemy05());
}

public class Floor01HardBattle05 : BattleDefinition
{
    public Floor01HardBattle05() { rarity = Rarity.Epic; floorIndex = 0; }
    /// <summary>
    /// Enemy14 closes the line-up, while in the Normal battles of this floor it is the opener.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy04(), new Enemy06(), new Enemy14());
}

public class Floor01HardBattle06 : BattleDefinition
{
    public Floor01HardBattle06() { rarity = Rarity.Epic; floorIndex = 0; }
    /// <summary>
    /// Enemy15 occurs in this battle alone among the first floor's line-ups, so removing it here
    /// removes it from the floor.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy15(), new Enemy05(), new Enemy04());
}

public class Floor01HardBattle07 : BattleDefinition
{
    public Floor01HardBattle07() { rarity = Rarity.Epic; floorIndex = 0; }
    /// <summary>
    /// Four summons, with Enemy11 third: two Enemy01 come before it and one after, so the row is
    /// not symmetric.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy01(), new Enemy01(), new Enemy11(), new Enemy01());
}

public class Floor01HardBattle08 : BattleDefinition
{
    public Floor01HardBattle08() { rarity = Rarity.Epic; floorIndex = 0; }
    /// <summary>
    /// Enemy07 appears in no other first-floor line-up; the second floor uses it in
    /// Floor02NormalBattle02 and in two Hard battles.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy07(), new Enemy12(), new Enemy14());
}

public class Floor01HardBattle09 : BattleDefinition
{
    public Floor01HardBattle09() { rarity = Rarity.Epic; floorIndex = 0; }
    /// <summary>
    /// Two Enemy06 follow the opener; Floor02EasyBattle04 is the same pair without Enemy05 and at
    /// Common.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy05(), new Enemy06(), new Enemy06());
}

public class Floor01HardBattle10 : BattleDefinition
{
    public Floor01HardBattle10() { rarity = Rarity.Epic; floorIndex = 0; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy09(), new Enemy11(), new Enemy03());
}

public class Floor01BossBattle01 : BattleDefinition
{
    public Floor01BossBattle01() { rarity = Rarity.Boss; floorIndex = 0; }
    /// <summary>
    /// The boss is summoned before its two companions. EnemyBoss01Effect draws its later
    /// reinforcements from these same types, Enemy04 and Enemy08, one at the end of each of its own
    /// turns, so the fight keeps getting more of what it opens with.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss01(), new Enemy08(), new Enemy04());
}

public class Floor01BossBattle02 : BattleDefinition
{
    public Floor01BossBattle02() { rarity = Rarity.Boss; floorIndex = 0; }
    /// <summary>
    /// The boss form is first and one helper follows. Floor02BossBattle01 and Floor03BossBattle01
    /// put the boss form second instead, with a helper before it and another after it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss02Floor01(), new EnemyBoss02Minion01());
}

public class Floor01BossBattle03 : BattleDefinition
{
    public Floor01BossBattle03() { rarity = Rarity.Boss; floorIndex = 0; }
    /// <summary>
    /// The battle itself decides which form of the boss appears, by naming the class for its floor;
    /// Summon makes no floor check.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss03Floor01());
}

public class Floor01BossBattle04 : BattleDefinition
{
    public Floor01BossBattle04() { rarity = Rarity.Boss; floorIndex = 0; }
    /// <summary>
    /// This floor's form adds no last-breath effect that summons a successor, so its 20 HP are all
    /// the boss brings; the second and third floors name classes that do.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss04Floor01());
}

public class Floor02EasyBattle01 : BattleDefinition
{
    /// <summary>
    /// The value 1 marks the second floor, because the count starts at zero. A class copied from
    /// another floor needs this value changed as well as its name.
    /// </summary>
    public Floor02EasyBattle01() { rarity = Rarity.Common; floorIndex = 1; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy01(), new Enemy01(), new Enemy01());
}

public class Floor02EasyBattle02 : BattleDefinition
{
    public Floor02EasyBattle02() { rarity = Rarity.Common; floorIndex = 1; }
    /// <summary>
    /// Enemy17 comes alone at Common; Floor02NormalBattle03 sends two of them at Rare.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy17());
}

public class Floor02EasyBattle03 : BattleDefinition
{
    public Floor02EasyBattle03() { rarity = Rarity.Common; floorIndex = 1; }
    /// <summary>
    /// Floor02NormalBattle04 repeats this line-up exactly, with the same floorIndex, so this pair
    /// exists once as a Common and once as a Rare definition.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy01(), new Enemy11());
}

public class Floor02EasyBattle04 : BattleDefinition
{
    public Floor02EasyBattle04() { rarity = Rarity.Common; floorIndex = 1; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy06(), new Enemy06());
}

public class Floor02EasyBattle05 : BattleDefinition
{
    public Floor02EasyBattle05() { rarity = Rarity.Common; floorIndex = 1; }
    /// <summary>
    /// Floor03NormalBattle09 keeps this order and adds a second Enemy22 in front.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy22(), new Enemy21());
}

public class Floor02EasyBattle06 : BattleDefinition
{
    public Floor02EasyBattle06() { rarity = Rarity.Common; floorIndex = 1; }
    /// <summary>
    /// Enemy12 opens this battle and Floor02EasyBattle09, which has Enemy05 where this one has
    /// Enemy02.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy12(), new Enemy02());
}

public class Floor02EasyBattle07 : BattleDefinition
{
    public Floor02EasyBattle07() { rarity = Rarity.Common; floorIndex = 1; }
    /// <summary>
    /// Floor04NormalBattle15 puts Enemy35 between such a pair of Enemy15.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy15(), new Enemy15());
}

public class Floor02EasyBattle08 : BattleDefinition
{
    public Floor02EasyBattle08() { rarity = Rarity.Common; floorIndex = 1; }
    /// <summary>
    /// Floor02NormalBattle13 turns this round and summons two Enemy21 before one Enemy19.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy19(), new Enemy21());
}

public class Floor02EasyBattle09 : BattleDefinition
{
    public Floor02EasyBattle09() { rarity = Rarity.Common; floorIndex = 1; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy12(), new Enemy05());
}

public class Floor02EasyBattle10 : BattleDefinition
{
    public Floor02EasyBattle10() { rarity = Rarity.Common; floorIndex = 1; }
    /// <summary>
    /// Three units, as in Floor02EasyBattle01; the other Easy battles of this floor stay at two or
    /// one.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy13(), new Enemy13(), new Enemy05());
}

public class Floor02NormalBattle01 : BattleDefinition
{
    public Floor02NormalBattle01() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// Enemy23 enters the catalogue here and returns on this floor in three more line-ups, among
    /// them Floor02HardBattle09.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy02(), new Enemy23());
}

public class Floor02NormalBattle02 : BattleDefinition
{
    public Floor02NormalBattle02() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// Floor03NormalBattle15 has both types in this order too, with Enemy07 doubled and Enemy05 at
    /// the end.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy07(), new Enemy06());
}

public class Floor02NormalBattle03 : BattleDefinition
{
    public Floor02NormalBattle03() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// The form EnemyBoss07Phase04 arrives with two Enemy17 as well, one on each side; the
    /// transformation builds those itself and takes nothing from here.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy17(), new Enemy17());
}

public class Floor02NormalBattle04 : BattleDefinition
{
    public Floor02NormalBattle04() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// A copy of Floor02EasyBattle03 in units and floor; what changes is the rarity. A change to
    /// one line-up has to be made in the other too if they are to stay equal.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy01(), new Enemy11());
}

public class Floor02NormalBattle05 : BattleDefinition
{
    public Floor02NormalBattle05() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// Enemy14 frames the row: one is summoned before Enemy23 and one after. The next battle uses
    /// the same frame around Enemy13.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy14(), new Enemy23(), new Enemy14());
}

public class Floor02NormalBattle06 : BattleDefinition
{
    public Floor02NormalBattle06() { rarity = Rarity.Rare; floorIndex = 1; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy14(), new Enemy13(), new Enemy14());
}

public class Floor02NormalBattle07 : BattleDefinition
{
    public Floor02NormalBattle07() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// Enemy24 opens this battle, Floor02NormalBattle12 and Floor02NormalBattle14, so the three
    /// differ in what follows it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy24(), new Enemy03(), new Enemy06());
}

public class Floor02NormalBattle08 : BattleDefinition
{
    public Floor02NormalBattle08() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// Elsewhere in the catalogue Enemy20 stands among others: between two Enemy34 in
    /// Floor03EasyBattle04 and second of four in Floor04HardBattle01.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy20());
}

public class Floor02NormalBattle09 : BattleDefinition
{
    public Floor02NormalBattle09() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// Enemy18 fights alone in Floor01NormalBattle05; here Enemy21 is summoned after it, at the
    /// same rarity.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy18(), new Enemy21());
}

public class Floor02NormalBattle10 : BattleDefinition
{
    public Floor02NormalBattle10() { rarity = Rarity.Rare; floorIndex = 1; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy22(), new Enemy22());
}

public class Floor02NormalBattle11 : BattleDefinition
{
    public Floor02NormalBattle11() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// Floor02HardBattle01 drops Enemy02 and doubles Enemy25.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy02(), new Enemy25());
}

public class Floor02NormalBattle12 : BattleDefinition
{
    public Floor02NormalBattle12() { rarity = Rarity.Rare; floorIndex = 1; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy24(), new Enemy08(), new Enemy12());
}

public class Floor02NormalBattle13 : BattleDefinition
{
    public Floor02NormalBattle13() { rarity = Rarity.Rare; floorIndex = 1; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy21(), new Enemy21(), new Enemy19());
}

public class Floor02NormalBattle14 : BattleDefinition
{
    public Floor02NormalBattle14() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// Floor02HardBattle09 contains these two in the other order, Enemy23 then Enemy24, with
    /// Enemy21 before them.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy24(), new Enemy23());
}

public class Floor02NormalBattle15 : BattleDefinition
{
    public Floor02NormalBattle15() { rarity = Rarity.Rare; floorIndex = 1; }
    /// <summary>
    /// The one Normal battle of this floor with four units: Enemy16 first, then the three Enemy01
    /// of Floor02EasyBattle01.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy16(), new Enemy01(), new Enemy01(), new Enemy01());
}

public class Floor02HardBattle01 : BattleDefinition
{
    public Floor02HardBattle01() { rarity = Rarity.Epic; floorIndex = 1; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy25(), new Enemy25());
}

public class Floor02HardBattle02 : BattleDefinition
{
    public Floor02HardBattle02() { rarity = Rarity.Epic; floorIndex = 1; }
    /// <summary>
    /// Two units at Epic, while a Normal battle of this floor reaches four, so a higher tier does
    /// not mean a longer line-up.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy16(), new Enemy18());
}

public class Floor02HardBattle03 : BattleDefinition
{
    public Floor02HardBattle03() { rarity = Rarity.Epic; floorIndex = 1; }
    /// <summary>
    /// The shape of Floor02EasyBattle01, three of one type, with Enemy19 in the place of Enemy01.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy19(), new Enemy19(), new Enemy19());
}

public class Floor02HardBattle04 : BattleDefinition
{
    public Floor02HardBattle04() { rarity = Rarity.Epic; floorIndex = 1; }
    /// <summary>
    /// The pair of Enemy09 comes first here; Floor04NormalBattle02 keeps the pair but has Enemy40
    /// before it and Enemy06 after it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy09(), new Enemy09(), new Enemy07());
}

public class Floor02HardBattle05 : BattleDefinition
{
    public Floor02HardBattle05() { rarity = Rarity.Epic; floorIndex = 1; }
    /// <summary>
    /// Enemy22 is summoned after two Enemy12. Floor04NormalBattle09 turns this round in the middle
    /// of its row, where one Enemy12 stands between two Enemy22.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy12(), new Enemy12(), new Enemy22());
}

public class Floor02HardBattle06 : BattleDefinition
{
    public Floor02HardBattle06() { rarity = Rarity.Epic; floorIndex = 1; }
    /// <summary>
    /// The numbers fall from 17 to 01 along the row only because the arguments are written that
    /// way; nothing sorts the units.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy17(), new Enemy03(), new Enemy02(), new Enemy01());
}

public class Floor02HardBattle07 : BattleDefinition
{
    public Floor02HardBattle07() { rarity = Rarity.Epic; floorIndex = 1; }
    /// <summary>
    /// Floor03EasyBattle06 opens with the same three Enemy04 and ends with Enemy11 where this ends
    /// with Enemy01, yet it is Common on its floor and this is Epic on its own.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy04(), new Enemy04(), new Enemy04(), new Enemy01());
}

public class Floor02HardBattle08 : BattleDefinition
{
    public Floor02HardBattle08() { rarity = Rarity.Epic; floorIndex = 1; }
    /// <summary>
    /// Floor01HardBattle10 also has Enemy09 and Enemy11, but with Enemy09 first; here it is last.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy12(), new Enemy11(), new Enemy09());
}

public class Floor02HardBattle09 : BattleDefinition
{
    public Floor02HardBattle09() { rarity = Rarity.Epic; floorIndex = 1; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy21(), new Enemy23(), new Enemy24());
}

public class Floor02HardBattle10 : BattleDefinition
{
    public Floor02HardBattle10() { rarity = Rarity.Epic; floorIndex = 1; }
    /// <summary>
    /// Two Enemy07 make the whole battle. Floor03NormalBattle15 and Floor04HardBattle07 start with
    /// the same pair and summon more units after it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy07(), new Enemy07());
}

public class Floor02BossBattle01 : BattleDefinition
{
    public Floor02BossBattle01() { rarity = Rarity.Boss; floorIndex = 1; }
    /// <summary>
    /// The boss form is the second summon, so one helper comes before it and the other after. The
    /// helpers are two different classes, so exchanging them changes the row.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss02Minion01(), new EnemyBoss02Floor02(), new EnemyBoss02Minion02());
}

public class Floor02BossBattle02 : BattleDefinition
{
    public Floor02BossBattle02() { rarity = Rarity.Boss; floorIndex = 1; }
    /// <summary>
    /// EnemyBoss05 starts without company; its effect calls one unit at the end of each of its own
    /// turns, picked from Enemy05, Enemy13, Enemy14 and Enemy15.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss05());
}

public class Floor02BossBattle03 : BattleDefinition
{
    public Floor02BossBattle03() { rarity = Rarity.Boss; floorIndex = 1; }
    /// <summary>
    /// Floor01BossBattle03 names the Floor01 class of this boss instead. Naming the wrong one would
    /// still compile, since Summon takes any Unit.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss03Floor02());
}

public class Floor02BossBattle04 : BattleDefinition
{
    public Floor02BossBattle04() { rarity = Rarity.Boss; floorIndex = 1; }
    /// <summary>
    /// This 20 HP form summons EnemyBoss04Floor02Phase01 with 25 HP by its last breath, 45 initial
    /// HP in total. Only the first form belongs in the line-up; listing the phase too would summon
    /// both at the start.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss04Floor02());
}

public class Floor03EasyBattle01 : BattleDefinition
{
    public Floor03EasyBattle01() { rarity = Rarity.Common; floorIndex = 2; }
    /// <summary>
    /// Enemy31 is alone here. Floor03NormalBattle01 adds Enemy23 and Floor03HardBattle01 adds
    /// Enemy28 instead, which makes a ladder over the three tiers.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy31());
}

public class Floor03EasyBattle02 : BattleDefinition
{
    public Floor03EasyBattle02() { rarity = Rarity.Common; floorIndex = 2; }
    /// <summary>
    /// The same ladder with Enemy32: alone here, with Enemy23 in Floor03NormalBattle02 and with
    /// Enemy28 in Floor03HardBattle02.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy32());
}

public class Floor03EasyBattle03 : BattleDefinition
{
    public Floor03EasyBattle03() { rarity = Rarity.Common; floorIndex = 2; }
    /// <summary>
    /// Wherever a line-up of this catalogue has Enemy33, it has Enemy19 too. Here there is one of
    /// each; Floor03HardBattle04 has two of each.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy33(), new Enemy19());
}

public class Floor03EasyBattle04 : BattleDefinition
{
    public Floor03EasyBattle04() { rarity = Rarity.Common; floorIndex = 2; }
    /// <summary>
    /// Enemy34 goes on both sides of Enemy20. Floor03NormalBattle07 uses the same frame around
    /// Enemy25 and puts Enemy06 after it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy34(), new Enemy20(), new Enemy34());
}

public class Floor03EasyBattle05 : BattleDefinition
{
    public Floor03EasyBattle05() { rarity = Rarity.Common; floorIndex = 2; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy22(), new Enemy05(), new Enemy24());
}

public class Floor03EasyBattle06 : BattleDefinition
{
    public Floor03EasyBattle06() { rarity = Rarity.Common; floorIndex = 2; }
    /// <summary>
    /// Four units at Common; the other Easy battles of this floor summon between one and three.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy04(), new Enemy04(), new Enemy04(), new Enemy11());
}

public class Floor03EasyBattle07 : BattleDefinition
{
    public Floor03EasyBattle07() { rarity = Rarity.Common; floorIndex = 2; }
    /// <summary>
    /// Both types belong to the reinforcement pool of EnemyBoss05 as well, so a change to either
    /// unit class reaches that fight too.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy13(), new Enemy15());
}

public class Floor03EasyBattle08 : BattleDefinition
{
    public Floor03EasyBattle08() { rarity = Rarity.Common; floorIndex = 2; }
    /// <summary>
    /// Floor04EasyBattle06 follows Enemy16 with Enemy06 instead of Enemy02, one floor up and also
    /// at Common.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy16(), new Enemy02());
}

public class Floor03EasyBattle09 : BattleDefinition
{
    public Floor03EasyBattle09() { rarity = Rarity.Common; floorIndex = 2; }
    /// <summary>
    /// The same pair stands at the end of Floor03HardBattle08, after Enemy15 and Enemy16.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy21(), new Enemy21());
}

public class Floor03EasyBattle10 : BattleDefinition
{
    public Floor03EasyBattle10() { rarity = Rarity.Common; floorIndex = 2; }
    /// <summary>
    /// Enemy26 first appears in the catalogue here, three at once; Floor03NormalBattle12 has one
    /// and Floor04HardBattle04 has two.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy26(), new Enemy26(), new Enemy26());
}

public class Floor03NormalBattle01 : BattleDefinition
{
    public Floor03NormalBattle01() { rarity = Rarity.Rare; floorIndex = 2; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy31(), new Enemy23());
}

public class Floor03NormalBattle02 : BattleDefinition
{
    public Floor03NormalBattle02() { rarity = Rarity.Rare; floorIndex = 2; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy32(), new Enemy23());
}

public class Floor03NormalBattle03 : BattleDefinition
{
    public Floor03NormalBattle03() { rarity = Rarity.Rare; floorIndex = 2; }
    /// <summary>
    /// One leader and two Enemy08. Floor04EasyBattle04 has the same shape with Enemy40 as the
    /// leader.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy25(), new Enemy08(), new Enemy08());
}

public class Floor03NormalBattle04 : BattleDefinition
{
    public Floor03NormalBattle04() { rarity = Rarity.Rare; floorIndex = 2; }
    /// <summary>
    /// Enemy29 is first here; in Floor04HardBattle02 it moves to the middle, between two Enemy10.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy29(), new Enemy10(), new Enemy24());
}

public class Floor03NormalBattle05 : BattleDefinition
{
    public Floor03NormalBattle05() { rarity = Rarity.Rare; floorIndex = 2; }
    /// <summary>
    /// Enemy33 is the second summon, with Enemy19 on either side; Floor03EasyBattle03 is this row
    /// without the first Enemy19.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy19(), new Enemy33(), new Enemy19());
}

public class Floor03NormalBattle06 : BattleDefinition
{
    public Floor03NormalBattle06() { rarity = Rarity.Rare; floorIndex = 2; }
    /// <summary>
    /// Equal units go in together: both Enemy24 first, then both Enemy08. An alternating row needs
    /// the arguments alternated, as Floor04EasyBattle05 does with Enemy28 and Enemy08.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy24(), new Enemy24(), new Enemy08(), new Enemy08());
}

public class Floor03NormalBattle07 : BattleDefinition
{
    public Floor03NormalBattle07() { rarity = Rarity.Rare; floorIndex = 2; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy34(), new Enemy25(), new Enemy34(), new Enemy06());
}

public class Floor03NormalBattle08 : BattleDefinition
{
    public Floor03NormalBattle08() { rarity = Rarity.Rare; floorIndex = 2; }
    /// <summary>
    /// Four equal units at Rare, as in Floor01NormalBattle03 and Floor01NormalBattle07 on the first
    /// floor.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy11(), new Enemy11(), new Enemy11(), new Enemy11());
}

public class Floor03NormalBattle09 : BattleDefinition
{
    public Floor03NormalBattle09() { rarity = Rarity.Rare; floorIndex = 2; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy22(), new Enemy22(), new Enemy21());
}

public class Floor03NormalBattle10 : BattleDefinition
{
    public Floor03NormalBattle10() { rarity = Rarity.Rare; floorIndex = 2; }
    /// <summary>
    /// Enemy30 comes between Enemy23 and Enemy02; Floor02NormalBattle01 has those two outer types
    /// side by side in the other order.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy23(), new Enemy30(), new Enemy02());
}

public class Floor03NormalBattle11 : BattleDefinition
{
    public Floor03NormalBattle11() { rarity = Rarity.Rare; floorIndex = 2; }
    /// <summary>
    /// Floor04NormalBattle13 turns the numbers round, with one Enemy12 between two Enemy17 and
    /// Enemy07 last.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy17(), new Enemy12(), new Enemy12());
}

public class Floor03NormalBattle12 : BattleDefinition
{
    public Floor03NormalBattle12() { rarity = Rarity.Rare; floorIndex = 2; }
    /// <summary>
    /// The last two units are the types that escort EnemyBoss07Phase00, also in the order Enemy03,
    /// Enemy10, but with no boss between them.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy26(), new Enemy03(), new Enemy10());
}

public class Floor03NormalBattle13 : BattleDefinition
{
    public Floor03NormalBattle13() { rarity = Rarity.Rare; floorIndex = 2; }
    /// <summary>
    /// The change into EnemyBoss07Phase03 calls two Enemy16 as well, so a change to that unit class
    /// touches this battle and the final boss.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy16(), new Enemy16(), new Enemy14());
}

public class Floor03NormalBattle14 : BattleDefinition
{
    public Floor03NormalBattle14() { rarity = Rarity.Rare; floorIndex = 2; }
    /// <summary>
    /// Enemy06 is enclosed by two Enemy18, a type that appears once at most in the other line-ups.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy18(), new Enemy06(), new Enemy18());
}

public class Floor03NormalBattle15 : BattleDefinition
{
    public Floor03NormalBattle15() { rarity = Rarity.Rare; floorIndex = 2; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy07(), new Enemy07(), new Enemy06(), new Enemy05());
}

public class Floor03HardBattle01 : BattleDefinition
{
    public Floor03HardBattle01() { rarity = Rarity.Epic; floorIndex = 2; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy31(), new Enemy28());
}

public class Floor03HardBattle02 : BattleDefinition
{
    public Floor03HardBattle02() { rarity = Rarity.Epic; floorIndex = 2; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy32(), new Enemy28());
}

public class Floor03HardBattle03 : BattleDefinition
{
    public Floor03HardBattle03() { rarity = Rarity.Epic; floorIndex = 2; }
    /// <summary>
    /// Two pairs again, with Enemy30 in the places that Enemy24 has in Floor03NormalBattle06.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy30(), new Enemy30(), new Enemy08(), new Enemy08());
}

public class Floor03HardBattle04 : BattleDefinition
{
    public Floor03HardBattle04() { rarity = Rarity.Epic; floorIndex = 2; }
    /// <summary>
    /// Both Enemy33 are summoned before both Enemy19; the types are not mixed as in
    /// Floor03NormalBattle05, where Enemy19 opens and closes.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy33(), new Enemy33(), new Enemy19(), new Enemy19());
}

public class Floor03HardBattle05 : BattleDefinition
{
    public Floor03HardBattle05() { rarity = Rarity.Epic; floorIndex = 2; }
    /// <summary>
    /// Enemy25 takes the first and third place, so each copy is followed by a different unit,
    /// Enemy04 and then Enemy05.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy25(), new Enemy04(), new Enemy25(), new Enemy05());
}

public class Floor03HardBattle06 : BattleDefinition
{
    public Floor03HardBattle06() { rarity = Rarity.Epic; floorIndex = 2; }
    /// <summary>
    /// Three Enemy34, the largest number of that type in one battle. Enemy07 is second, so one copy
    /// comes before it and two after.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy34(), new Enemy07(), new Enemy34(), new Enemy34());
}

public class Floor03HardBattle07 : BattleDefinition
{
    public Floor03HardBattle07() { rarity = Rarity.Epic; floorIndex = 2; }
    /// <summary>
    /// Enemy27 enters the catalogue with this battle, once; Floor04NormalBattle07 summons four of
    /// it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy29(), new Enemy30(), new Enemy27(), new Enemy13());
}

public class Floor03HardBattle08 : BattleDefinition
{
    public Floor03HardBattle08() { rarity = Rarity.Epic; floorIndex = 2; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy15(), new Enemy16(), new Enemy21(), new Enemy21());
}

public class Floor03HardBattle09 : BattleDefinition
{
    public Floor03HardBattle09() { rarity = Rarity.Epic; floorIndex = 2; }
    /// <summary>
    /// The two Enemy09 sit in the middle, between Enemy27 and Enemy12; in Floor02HardBattle04 they
    /// open the row.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy27(), new Enemy09(), new Enemy09(), new Enemy12());
}

public class Floor03HardBattle10 : BattleDefinition
{
    public Floor03HardBattle10() { rarity = Rarity.Epic; floorIndex = 2; }
    /// <summary>
    /// Doubles Floor03EasyBattle01: the same type, two in place of one, and Epic in place of
    /// Common.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy31(), new Enemy31());
}

public class Floor03BossBattle01 : BattleDefinition
{
    public Floor03BossBattle01() { rarity = Rarity.Boss; floorIndex = 2; }
    /// <summary>
    /// Same helpers and places as Floor02BossBattle01; the middle unit changes to the form for this
    /// floor.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss02Minion01(), new EnemyBoss02Floor03(), new EnemyBoss02Minion02());
}

public class Floor03BossBattle02 : BattleDefinition
{
    public Floor03BossBattle02() { rarity = Rarity.Boss; floorIndex = 2; }
    /// <summary>
    /// EnemyBoss06 begins alone and heals itself by 5 for each destroyed minion. At the end of its
    /// own turns it calls Enemy37, Enemy22 or Enemy12, and because the effect checks no side, their
    /// deaths feed it as well if they are minions.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss06());
}

public class Floor03BossBattle03 : BattleDefinition
{
    public Floor03BossBattle03() { rarity = Rarity.Boss; floorIndex = 2; }
    /// <summary>
    /// This boss has one form class for each of the first three floors; the fourth floor has no
    /// battle with it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss03Floor03());
}

public class Floor03BossBattle04 : BattleDefinition
{
    public Floor03BossBattle04() { rarity = Rarity.Boss; floorIndex = 2; }
    /// <summary>
    /// Three forms come one after another from this single entry: 20 HP, then 25, then 30, or 75
    /// initial HP in all. Each successor is summoned by the last-breath effect of the form before
    /// it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new EnemyBoss04Floor03());
}

public class Floor04EasyBattle01 : BattleDefinition
{
    /// <summary>
    /// 3 is the highest floorIndex in this catalogue. This floor has one boss battle and one
    /// mini-boss battle, where the lower floors have four boss battles each.
    /// </summary>
    public Floor04EasyBattle01() { rarity = Rarity.Common; floorIndex = 3; }
    /// <summary>
    /// Enemy35 comes alone here, with Enemy32 in Floor04NormalBattle10 and with three other units
    /// in Floor04HardBattle01.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy35());
}

public class Floor04EasyBattle02 : BattleDefinition
{
    public Floor04EasyBattle02() { rarity = Rarity.Common; floorIndex = 3; }
    /// <summary>
    /// A pair of Enemy38; in the later line-ups that use the type it occurs once per battle.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy38(), new Enemy38());
}

public class Floor04EasyBattle03 : BattleDefinition
{
    public Floor04EasyBattle03() { rarity = Rarity.Common; floorIndex = 3; }
    /// <summary>
    /// Besides this pair, Enemy36 is used in Floor04NormalBattle05 and in no other line-up of the
    /// catalogue.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy36(), new Enemy36());
}

public class Floor04EasyBattle04 : BattleDefinition
{
    public Floor04EasyBattle04() { rarity = Rarity.Common; floorIndex = 3; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy40(), new Enemy08(), new Enemy08());
}

public class Floor04EasyBattle05 : BattleDefinition
{
    public Floor04EasyBattle05() { rarity = Rarity.Common; floorIndex = 3; }
    /// <summary>
    /// Alternates two types, so each Enemy28 is followed by an Enemy08. Grouping the arguments by
    /// type would give another row with the same units.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy28(), new Enemy08(), new Enemy28(), new Enemy08());
}

public class Floor04EasyBattle06 : BattleDefinition
{
    public Floor04EasyBattle06() { rarity = Rarity.Common; floorIndex = 3; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy16(), new Enemy06());
}

public class Floor04EasyBattle07 : BattleDefinition
{
    public Floor04EasyBattle07() { rarity = Rarity.Common; floorIndex = 3; }
    /// <summary>
    /// Four Enemy03, a type that never comes twice in the other line-ups. It also serves as an
    /// escort of EnemyBoss07Phase00.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy03(), new Enemy03(), new Enemy03(), new Enemy03());
}

public class Floor04EasyBattle08 : BattleDefinition
{
    public Floor04EasyBattle08() { rarity = Rarity.Common; floorIndex = 3; }
    /// <summary>
    /// One leader and three copies of another type, the shape that Floor02NormalBattle15 has with
    /// Enemy16 and Enemy01.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy39(), new Enemy05(), new Enemy05(), new Enemy05());
}

public class Floor04EasyBattle09 : BattleDefinition
{
    public Floor04EasyBattle09() { rarity = Rarity.Common; floorIndex = 3; }
    /// <summary>
    /// These two types are also the first and last unit of the five-unit row in
    /// Floor04HardBattle08.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy15(), new Enemy31());
}

public class Floor04EasyBattle10 : BattleDefinition
{
    public Floor04EasyBattle10() { rarity = Rarity.Common; floorIndex = 3; }
    /// <summary>
    /// Floor04NormalBattle14 extends this pair with Enemy32.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy37(), new Enemy37());
}

public class Floor04NormalBattle01 : BattleDefinition
{
    public Floor04NormalBattle01() { rarity = Rarity.Rare; floorIndex = 3; }
    /// <summary>
    /// Enemy29 and Enemy30 stand next to each other as in Floor03HardBattle07, this time after
    /// Enemy35.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy35(), new Enemy29(), new Enemy30());
}

public class Floor04NormalBattle02 : BattleDefinition
{
    public Floor04NormalBattle02() { rarity = Rarity.Rare; floorIndex = 3; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy40(), new Enemy09(), new Enemy09(), new Enemy06());
}

public class Floor04NormalBattle03 : BattleDefinition
{
    public Floor04NormalBattle03() { rarity = Rarity.Rare; floorIndex = 3; }
    /// <summary>
    /// The pair of Floor03EasyBattle03 with Enemy37 summoned ahead of it.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy37(), new Enemy33(), new Enemy19());
}

public class Floor04NormalBattle04 : BattleDefinition
{
    public Floor04NormalBattle04() { rarity = Rarity.Rare; floorIndex = 3; }
    /// <summary>
    /// A symmetric row: Enemy16 at both ends and two Enemy34 inside, so reading it backwards gives
    /// the same order of types.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy16(), new Enemy34(), new Enemy34(), new Enemy16());
}

public class Floor04NormalBattle05 : BattleDefinition
{
    public Floor04NormalBattle05() { rarity = Rarity.Rare; floorIndex = 3; }
    /// <summary>
    /// Starts like Floor04EasyBattle06, Enemy16 then Enemy06, and goes on with two more units.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy16(), new Enemy06(), new Enemy36(), new Enemy39());
}

public class Floor04NormalBattle06 : BattleDefinition
{
    public Floor04NormalBattle06() { rarity = Rarity.Rare; floorIndex = 3; }
    /// <summary>
    /// Enemy22, Enemy37 and Enemy12 are the three types EnemyBoss06 draws from one at a time; here
    /// they come in one battle, with Enemy32 second.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy22(), new Enemy32(), new Enemy37(), new Enemy12());
}

public class Floor04NormalBattle07 : BattleDefinition
{
    public Floor04NormalBattle07() { rarity = Rarity.Rare; floorIndex = 3; }
    /// <summary>
    /// Four of a kind, as in Floor04EasyBattle07, but at Rare.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy27(), new Enemy27(), new Enemy27(), new Enemy27());
}

public class Floor04NormalBattle08 : BattleDefinition
{
    public Floor04NormalBattle08() { rarity = Rarity.Rare; floorIndex = 3; }
    /// <summary>
    /// The first five-unit battle in the catalogue, and no line-up goes above five. Summon itself
    /// sets no upper limit.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy23(), new Enemy15(), new Enemy12(), new Enemy24(), new Enemy24());
}

public class Floor04NormalBattle09 : BattleDefinition
{
    public Floor04NormalBattle09() { rarity = Rarity.Rare; floorIndex = 3; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy40(), new Enemy22(), new Enemy12(), new Enemy22(), new Enemy25());
}

public class Floor04NormalBattle10 : BattleDefinition
{
    public Floor04NormalBattle10() { rarity = Rarity.Rare; floorIndex = 3; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy35(), new Enemy32());
}

public class Floor04NormalBattle11 : BattleDefinition
{
    public Floor04NormalBattle11() { rarity = Rarity.Rare; floorIndex = 3; }
    /// <summary>
    /// Enemy06 before Enemy07 is the reverse of Floor02NormalBattle02, and Enemy28 before Enemy31
    /// is the reverse of Floor03HardBattle01.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy06(), new Enemy07(), new Enemy28(), new Enemy31());
}

public class Floor04NormalBattle12 : BattleDefinition
{
    public Floor04NormalBattle12() { rarity = Rarity.Rare; floorIndex = 3; }
    /// <summary>
    /// Enemy21 holds the first and fourth place, so two units stand between its copies and one
    /// comes after them.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy21(), new Enemy38(), new Enemy15(), new Enemy21(), new Enemy13());
}

public class Floor04NormalBattle13 : BattleDefinition
{
    public Floor04NormalBattle13() { rarity = Rarity.Rare; floorIndex = 3; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy17(), new Enemy12(), new Enemy17(), new Enemy07());
}

public class Floor04NormalBattle14 : BattleDefinition
{
    public Floor04NormalBattle14() { rarity = Rarity.Rare; floorIndex = 3; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy37(), new Enemy37(), new Enemy32());
}

public class Floor04NormalBattle15 : BattleDefinition
{
    public Floor04NormalBattle15() { rarity = Rarity.Rare; floorIndex = 3; }
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy15(), new Enemy35(), new Enemy15());
}

public class Floor04HardBattle01 : BattleDefinition
{
    public Floor04HardBattle01() { rarity = Rarity.Epic; floorIndex = 3; }
    /// <summary>
    /// Four summons; Floor04HardBattle02 to Floor04HardBattle09 have five each, and
    /// Floor04HardBattle10 has three.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy35(), new Enemy20(), new Enemy25(), new Enemy30());
}

public class Floor04HardBattle02 : BattleDefinition
{
    public Floor04HardBattle02() { rarity = Rarity.Epic; floorIndex = 3; }
    /// <summary>
    /// Holds one Enemy34, while the other line-ups that use the type have at least two.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy40(), new Enemy10(), new Enemy29(), new Enemy10(), new Enemy34());
}

public class Floor04HardBattle03 : BattleDefinition
{
    public Floor04HardBattle03() { rarity = Rarity.Epic; floorIndex = 3; }
    /// <summary>
    /// Extends Floor04NormalBattle03: Enemy39 goes in after Enemy37, and a second Enemy19 is added
    /// at the end.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy37(), new Enemy39(), new Enemy33(), new Enemy19(), new Enemy19());
}

public class Floor04HardBattle04 : BattleDefinition
{
    public Floor04HardBattle04() { rarity = Rarity.Epic; floorIndex = 3; }
    /// <summary>
    /// Enemy38 is framed by the two Enemy26, and the two Enemy27 follow as a block; moving Enemy38
    /// to the front would break the frame.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy26(), new Enemy38(), new Enemy26(), new Enemy27(), new Enemy27());
}

public class Floor04HardBattle05 : BattleDefinition
{
    public Floor04HardBattle05() { rarity = Rarity.Epic; floorIndex = 3; }
    /// <summary>
    /// Floor04NormalBattle03 with an Enemy10 put on each side of Enemy33: three units become five,
    /// and the other three keep their order.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy37(), new Enemy10(), new Enemy33(), new Enemy10(), new Enemy19());
}

public class Floor04HardBattle06 : BattleDefinition
{
    public Floor04HardBattle06() { rarity = Rarity.Epic; floorIndex = 3; }
    /// <summary>
    /// The pair of Enemy34 closes this row, where Floor04NormalBattle04 keeps such a pair inside.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy18(), new Enemy13(), new Enemy39(), new Enemy34(), new Enemy34());
}

public class Floor04HardBattle07 : BattleDefinition
{
    public Floor04HardBattle07() { rarity = Rarity.Epic; floorIndex = 3; }
    /// <summary>
    /// Two pairs enclose the single Enemy31: Enemy07 twice before it, Enemy28 twice after it.
    /// Floor04BossBattle01 has one of each of those outer types around the boss.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy07(), new Enemy07(), new Enemy31(), new Enemy28(), new Enemy28());
}

public class Floor04HardBattle08 : BattleDefinition
{
    public Floor04HardBattle08() { rarity = Rarity.Epic; floorIndex = 3; }
    /// <summary>
    /// Two Enemy39 in one battle, which no other line-up has.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy15(), new Enemy39(), new Enemy39(), new Enemy16(), new Enemy31());
}

public class Floor04HardBattle09 : BattleDefinition
{
    public Floor04HardBattle09() { rarity = Rarity.Epic; floorIndex = 3; }
    /// <summary>
    /// Five types, one copy each: the one five-unit row without a repeat.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy38(), new Enemy13(), new Enemy12(), new Enemy37(), new Enemy02());
}

public class Floor04HardBattle10 : BattleDefinition
{
    public Floor04HardBattle10() { rarity = Rarity.Epic; floorIndex = 3; }
    /// <summary>
    /// With three units this is the shortest Epic battle of the floor. Enemy35 and Enemy40 meet in
    /// no other line-up.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy31(), new Enemy35(), new Enemy40());
}

public class Floor04BossBattle01 : BattleDefinition
{
    public Floor04BossBattle01() { rarity = Rarity.Boss; floorIndex = 3; }
    /// <summary>
    /// The boss is summoned between Enemy07 and Enemy28. Corvane.Transform looks up the boss's
    /// place at the moment of each change and puts the escorts right next to it, so with this row
    /// intact the first change into EnemyBoss07Phase00 gives Enemy07, Enemy03, the new form,
    /// Enemy10, Enemy28. The five later forms are created by that code and have no place in the
    /// line-up.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy07(), new EnemyBoss07(), new Enemy28());
}

public class Floor04MiniBossBattle : BattleDefinition
{
    public Floor04MiniBossBattle() { rarity = Rarity.Boss; floorIndex = 3; }
    /// <summary>
    /// Floor04BossBattle01 has the same rarity and floorIndex, so those two fields do not tell the
    /// two battles apart; the class does. Enemy41 occurs in this line-up alone.
    /// </summary>
    public override void SetupNewBattle(RunData runData) => EncounterLineUp.Summon(runData, new Enemy41());
}
