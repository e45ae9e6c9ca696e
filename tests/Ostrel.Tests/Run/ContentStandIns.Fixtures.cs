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
