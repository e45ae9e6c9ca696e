/*
 * Defines the zones, rarities, damage tags and speech-bubble kinds as enums with every value
 * numbered explicitly. Reordering the names therefore changes nothing, while changing a number
 * alters what any stored or cast integer means.
 */
namespace Ostrel;

/// <summary>The zone a card is in, within its owner's single ordered card list.</summary>
public enum CardLocation
{
    DrawPile = 0, Hand = 1, Board = 2, DiscardPile = 3, RemovedFromGame = 4,
    BattleModifiers = 5, Attached = 6, Limbo = 7, Inventory = 8, Discover = 9,
}

/// <summary>
/// Numbers rise from Common to Boss, so a numeric comparison follows this order.
/// </summary>
public enum Rarity { Common = 0, Rare = 1, Epic = 2, Legendary = 3, Boss = 4 }

public enum DamageTag
{
    Normal = 0, Attack = 1, Retaliate = 2, Penetrate = 3, Cleave = 4, Reflect = 5,
    Splash = 6, Chain = 7, Knockback = 8, Redirect = 9, Spawn = 10, Critical = 11,
}

/// <summary>Speech-bubble kinds.</summary>
public enum BarkType
{
    HeroLevelUp = 0, HeroEnterNonBossRoom = 1, HeroVictory = 2, HeroDeath = 3, HeroEnterBossRoom = 4,
    BossEnterRoom = 5, BossDeath = 6, BossPhase00 = 7, BossPhase01 = 8, BossPhase02 = 9, BossPhase03 = 10,
    BossPhase04 = 11, UnitAttack = 12,
}
