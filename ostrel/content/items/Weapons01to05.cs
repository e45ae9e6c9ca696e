/*
 * Defines five weapons as chains of three tiers, where GetUpgrade hands out a new card of the next
 * tier and the last tier does not override it. CanTarget states which targets a tier accepts, and
 * PerformCastSpell calls a shared helper with the tier's own amount. The Weapon04 tiers also
 * listen for the event after their own play to return to the draw pile, and the Weapon05 tiers
 * follow their hit with a draw; both steps live in Weapon04Rules. The tiers declare no fields, so
 * they differ by constructor settings, interfaces and the numbers they pass.
 */
namespace Ostrel;

// Weapons 01 to 05 and their upgrade tiers. Every tier derives from Weapon or LegendaryWeapon itself, so a
// test of one tier's class never matches another tier.

public class Weapon01 : Weapon, ISword, ITreasure
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    /// <summary>
    /// Names the two other tiers, not this one; each tier does the same for its own siblings, so a
    /// new tier has to be added to all these lists.
    /// </summary>
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon01Upgrade01(), new Weapon01Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 1);
    /// <summary>
    /// Builds a new card on each call, so nothing set on this instance is carried over here.
    /// </summary>
    public override Card GetUpgrade() => new Weapon01Upgrade01();
    public int GetGoldValue() => 5;
}

/// <summary>
/// Middle tier: 2 damage instead of 1, and a gold value of 20 instead of 5.
/// </summary>
public class Weapon01Upgrade01 : Weapon, ISword, ITreasure
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    /// <summary>
    /// The base class name selects the picture, so this tier needs none under its own name; nameof
    /// keeps it right through a rename.
    /// </summary>
    public override string GetSpriteFileName() => nameof(Weapon01);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon01(), new Weapon01Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 2);
    public override Card GetUpgrade() => new Weapon01Upgrade02();
    public int GetGoldValue() => 20;
}

/// <summary>
/// Last tier, with 3 damage and a gold value of 50. Without a GetUpgrade override it gives whatever
/// Weapon answers, which ends the chain built here.
/// </summary>
public class Weapon01Upgrade02 : Weapon, ISword, ITreasure
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon01);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon01Upgrade01(), new Weapon01() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 3);
    public int GetGoldValue() => 50;
}

/// <summary>
/// The tiers hit for 3, 4 and 5. This one leaves rarity as Weapon sets it, while both upgrades set
/// Rare.
/// </summary>
public class Weapon02 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon02Upgrade01(), new Weapon02Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 3);
    public override Card GetUpgrade() => new Weapon02Upgrade01();
}

/// <summary>Has a picture of its own.</summary>
public class Weapon02Upgrade01 : Weapon
{
    public Weapon02Upgrade01() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon02(), new Weapon02Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 4);
    public override Card GetUpgrade() => new Weapon02Upgrade02();
}

/// <summary>
/// Goes back to the Weapon02 picture, although the tier before it uses its own.
/// </summary>
public class Weapon02Upgrade02 : Weapon
{
    public Weapon02Upgrade02() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon02);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon02Upgrade01(), new Weapon02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 5);
}

/// <summary>Sweeps every enemy unit; the list is taken before the first hit so deaths do not disturb it.</summary>
public class Weapon03 : LegendaryWeapon, ICriticalHitCard
{
    public Weapon03()
    {
        rarity = Rarity.Legendary;
        // HasCriticalEffect looks for an EffectCriticalHit among a card's related cards; the
        // ICriticalHitCard interface alone does not satisfy that test.
        innateEffects.Add(new EffectCriticalHit());
        innateEffects.Add(new EffectRetain { isPositive = true });
    }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon03Upgrade01(), new Weapon03Upgrade02() };
    /// <summary>
    /// The targets matter for CanTarget only; the sweep asks for the enemy units itself and never
    /// reads the list.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.HitAllEnemies(1);
    public override Card GetUpgrade() => new Weapon03Upgrade01();
}

/// <summary>
/// Still sweeps for 1, as the base tier does; what it gains is the repurpose effect and the method
/// that answers it.
/// </summary>
public class Weapon03Upgrade01 : LegendaryWeapon, IRepurpose, ICriticalHitCard
{
    public Weapon03Upgrade01()
    {
        rarity = Rarity.Legendary;
        innateEffects.Add(new EffectCriticalHit());
        innateEffects.Add(new EffectRetain { isPositive = true });
        // Goes together with IRepurpose on the class: the effect is added here, while
        // PerformRepurpose holds what it does.
        innateEffects.Add(new EffectRepurpose { isPositive = true });
    }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon03);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon03(), new Weapon03Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitAllEnemies(1);
    public override Card GetUpgrade() => new Weapon03Upgrade02();
    /// <summary>
    /// An empty list is enough because the sweep reads no targets. If PerformCastSpell came to use
    /// FirstUnit, this call would have no unit to hit.
    /// </summary>
    public void PerformRepurpose() => PerformCastSpell(new List<Target>());
}

/// <summary>
/// Raises the sweep to 2, for a play and for a repurpose alike, since both run PerformCastSpell.
/// </summary>
public class Weapon03Upgrade02 : LegendaryWeapon, IRepurpose, ICriticalHitCard
{
    public Weapon03Upgrade02()
    {
        rarity = Rarity.Legendary;
        innateEffects.Add(new EffectCriticalHit());
        innateEffects.Add(new EffectRetain { isPositive = true });
        innateEffects.Add(new EffectRepurpose { isPositive = true });
    }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon03);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon03(), new Weapon03Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => this.HitAllEnemies(2);
    public void PerformRepurpose() => PerformCastSpell(new List<Target>());
}

/// <summary>Played on the own side; hits a random enemy and goes back on top of the draw pile.</summary>
[ListensOnlyTo(typeof(GameEventAfterCardPlayed))]
public class Weapon04 : Weapon, IGameEventOccurred
{
    public Weapon04() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon04Upgrade01(), new Weapon04Upgrade02() };
    /// <summary>
    /// The own-side target only permits the play; the enemy is picked at random here. Without an
    /// owner or an enemy unit nothing is hit, and the return to the pile does not depend on it.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.HitRandomEnemy(3);
    public override Card GetUpgrade() => new Weapon04Upgrade01();
    public void GameEventOccured(GameEvent gameEvent) => Weapon04Rules.BackOnTop(this, gameEvent);
}

/// <summary>
/// The listed event type has to match the one BackOnTop tests for; a reaction to another event
/// needs a change in both places, on all three tiers.
/// </summary>
[ListensOnlyTo(typeof(GameEventAfterCardPlayed))]
public class Weapon04Upgrade01 : Weapon, IGameEventOccurred
{
    public Weapon04Upgrade01() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override string GetSpriteFileName() => nameof(Weapon04);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon04(), new Weapon04Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitRandomEnemy(4);
    public override Card GetUpgrade() => new Weapon04Upgrade02();
    public void GameEventOccured(GameEvent gameEvent) => Weapon04Rules.BackOnTop(this, gameEvent);
}

/// <summary>
/// Last tier, hitting for 5 where the earlier ones hit for 3 and 4; the return to the pile is the
/// same.
/// </summary>
[ListensOnlyTo(typeof(GameEventAfterCardPlayed))]
public class Weapon04Upgrade02 : Weapon, IGameEventOccurred
{
    public Weapon04Upgrade02() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override string GetSpriteFileName() => nameof(Weapon04);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon04(), new Weapon04Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => this.HitRandomEnemy(5);
    public void GameEventOccured(GameEvent gameEvent) => Weapon04Rules.BackOnTop(this, gameEvent);
}

/// <summary>
/// Serves two weapon families: BackOnTop is for the Weapon04 tiers, HitAndDrawCritical for the
/// Weapon05 tiers.
/// </summary>
internal static class Weapon04Rules
{
    public static void BackOnTop(Card card, GameEvent gameEvent)
    {
        // Compares by reference, so playing a second copy of the same tier does not move this one.
        // Index 0 is the top of the pile.
        if (gameEvent is GameEventAfterCardPlayed e && ReferenceEquals(e.card, card)) card.PutIntoDrawPile(card, 0);
    }

    /// <summary>Hits the target, then draws one random critical card of the draw pile.</summary>
    public static void HitAndDrawCritical(Card card, List<Target> targets, int amount)
    {
        // Without a unit the whole effect is dropped, the draw included.
        var unit = card.FirstUnit(targets);
        if (unit == null) return;
        card.Hit(unit, amount);
        var critical = new List<Card>();
        // The pile is read after the hit, so cards that the hit moved into or out of it are judged
        // where they are now.
        foreach (var c in card.Pile(CardLocation.DrawPile)) if (ItemRules.HasCriticalEffect(c)) critical.Add(c);
        if (critical.Count == 0) return;
        // Shuffles only the list of candidates and takes its first card: with three critical cards
        // each can come first, and the pile keeps its order.
        critical.Shuffle(card.Random());
        critical[0].DrawCard(card, false, false, false);
    }
}

/// <summary>Legendary by rarity, an ordinary weapon by class.</summary>
public class Weapon05 : Weapon, ICriticalHitCard
{
    public Weapon05() { rarity = Rarity.Legendary; innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon05Upgrade01(), new Weapon05Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon04Rules.HitAndDrawCritical(this, targets, 3);
    public override Card GetUpgrade() => new Weapon05Upgrade01();
}

/// <summary>
/// Hits for 4 instead of 3; the draw stays at one card in every tier.
/// </summary>
public class Weapon05Upgrade01 : Weapon, ICriticalHitCard
{
    public Weapon05Upgrade01() { rarity = Rarity.Legendary; innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon05);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon05(), new Weapon05Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon04Rules.HitAndDrawCritical(this, targets, 4);
    public override Card GetUpgrade() => new Weapon05Upgrade02();
}

/// <summary>
/// Last tier, with 5 damage ahead of the same draw.
/// </summary>
public class Weapon05Upgrade02 : Weapon, ICriticalHitCard
{
    public Weapon05Upgrade02() { rarity = Rarity.Legendary; innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon05);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon05Upgrade01(), new Weapon05() };
    public override void PerformCastSpell(List<Target> targets) => Weapon04Rules.HitAndDrawCritical(this, targets, 5);
}
