namespace Ostrel;

// Catalogue members under their content ids, so the reward pools have cards of each rarity until the item
// content lands (then these go).

public class Weapon01 : Weapon { }
public class Weapon02 : Weapon, ITreasure { public int GetGoldValue() => 4; }
public class Weapon03 : Weapon { public Weapon03() { rarity = Rarity.Rare; } }
public class Weapon04 : LegendaryWeapon { public Weapon04() { rarity = Rarity.Legendary; } }
public class Weapon05 : Weapon { public Weapon05() { rarity = Rarity.Epic; } }
public class Artifact01 : Artifact { }
public class Artifact02 : Artifact, ITreasure { public Artifact02() { rarity = Rarity.Rare; } public int GetGoldValue() => 6; }
public class Artifact03 : LegendaryArtifact { public Artifact03() { rarity = Rarity.Legendary; } }
public class Artifact04 : Artifact { public Artifact04() { rarity = Rarity.Rare; } }
public class Artifact05 : LegendaryArtifact, ITreasure { public Artifact05() { rarity = Rarity.Legendary; } public int GetGoldValue() => 9; }

public class Enemy02 : Minion { public Enemy02() { initialPower = 1; initialHP = 3; } }
public class Enemy08 : Minion { public Enemy08() { initialPower = 1; initialHP = 3; } }
public class Enemy24 : Minion { public Enemy24() { initialPower = 1; initialHP = 3; } }
public class Enemy34 : Minion { public Enemy34() { initialPower = 1; initialHP = 3; } }
public class Enemy41 : Boss { public Enemy41() { baseHP = 20; initialPower = 2; SetupNewHero(); } }
public class EnemyBoss07Phase00 : Boss { public EnemyBoss07Phase00() { baseHP = 30; initialPower = 4; SetupNewHero(); } }
public class OtherCard01 : OtherCard { }
public class OtherCard02 : OtherCard { }
public class OtherCard03 : OtherCard { }
public class EffectHarmony : Effect { }
public class DruidBuff01 : Effect { }
public class DruidBuff02 : Effect { }
public class DruidBuff03 : Effect { }
