/*
 * Shared vocabulary for card places, stats, kinds, rarity and battle phase; each listed number is
 * written out, so a name inserted midway leaves the values of the others unchanged.
 */
namespace Kavon;

// Numeric values are stored in saves and events: never reorder.
public enum CardZone { Library = 0, Hand = 1, Board = 2, Limbo = 3, Discard = 4, Removed = 5 }

public enum StatID { ManaCost = 0, Power = 1, MaxHealth = 2, Armor = 3, Attacks = 4, MissingHealth = 5, UpgradeSlots = 6, AdditionalPackValue = 7 }

public enum CardType { Minion = 0, Spell = 1, Hero = 2, Monarch = 3, Support = 4, Boss = 5 }

public enum Rarity { Common = 0, Rare = 1, Epic = 2, Legendary = 3 }

public enum BattleMode { None = 0, Setup = 1, EndingVictory = 2, EndingDefeat = 3, Playing = 4 }

public enum ItemTag { }
