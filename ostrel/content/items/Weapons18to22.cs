/*
 * Five more weapon families follow the same pattern, a base tier and two upgrades whose casts pass
 * their numbers to shared static helpers. Family 18 pairs a hit with healing, and family 19
 * strikes one unit many times and may then cost the hero health. Families 20 and 21 count matching
 * cards in the run's deck at cast time and turn that count into damage. Family 22 is aimed at the
 * player's own side but strikes a random enemy, and its separate PerformRepurpose entry draws
 * weapons from the draw pile. The helpers keep no state, so each result depends only on the card,
 * its targets and the current run.
 */
namespace Ostrel;

// Weapons 18 to 22 and their upgrade tiers.

internal static class Weapon18Rules
{
    /// <summary>
    /// One number serves for both parts: the hero is healed by the amount passed in, not by the
    /// damage the unit really took. Without a unit there is no healing either.
    /// </summary>
    public static void HitAndHeal(Card card, List<Target> targets, int amount)
    {
        var unit = card.FirstUnit(targets);
        if (unit == null) return;
        card.Hit(unit, amount);
        card.HealHero(amount);
    }

    /// <summary>Separate hits on one unit, each with its own critical roll; they go on after it dies.</summary>
    public static void MultiHit(Card card, List<Target> targets, int hits, int selfLoss)
    {
        // The unit is picked once and kept for the whole series, so later hits do not move on to
        // another enemy.
        var unit = card.FirstUnit(targets);
        if (unit == null) return;
        // Each hit is worth 1, so strength comes from the number of hits: 8 hits make 8 base
        // damage before criticals.
        for (int i = 0; i < hits; i++) card.Hit(unit, 1);
        // Raised once per cast, after the last hit and before the hero pays, so anything reacting
        // to it sees the series complete and the self-damage still to come.
        new GameEventMultiHitEnded(card.runData.battle);
        // A loss of 0 skips the call altogether, so Weapon19Upgrade02 causes no health loss event
        // of zero size.
        if (selfLoss > 0) card.LoseHP(card.player?.GetHero(), selfLoss);
    }

    /// <summary>
    /// Counts the run's normal deck cards that match T, which may be a class or an interface such
    /// as IWeapon. The deck is walked again on each call, so cards gained or lost since the last
    /// cast are taken into account.
    /// </summary>
    public static int CountInDeck<T>(Card card) where T : class
    {
        int n = 0;
        // Outside a run there is no deck to walk, and the count stays 0.
        if (card.runData != null) foreach (var c in card.runData.GetNormalDeckCards()) if (c is T) n++;
        return n;
    }

    /// <summary>
    /// Takes the first weapon in the pile's own order, not a random one. If the pile holds no
    /// weapon, nothing is drawn.
    /// </summary>
    public static void DrawFirstWeapon(Card card)
    {
        // Leaving the method right after the draw matters: the draw can change the pile, and
        // carrying on with a foreach over a changed list would throw.
        foreach (var c in card.Pile(CardLocation.DrawPile))
            if (c is IWeapon) { c.DrawCard(card, false, false, false); return; }
    }
}

/// <summary>
/// Hit and healing grow together through the tiers: 1, 2, then 3 of each.
/// </summary>
public class Weapon18 : Weapon
{
    public Weapon18() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon18Upgrade01(), new Weapon18Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon18Rules.HitAndHeal(this, targets, 1);
    public override Card GetUpgrade() => new Weapon18Upgrade01();
}

public class Weapon18Upgrade01 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon18);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon18(), new Weapon18Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon18Rules.HitAndHeal(this, targets, 2);
    public override Card GetUpgrade() => new Weapon18Upgrade02();
}

public class Weapon18Upgrade02 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon18);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon18(), new Weapon18Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon18Rules.HitAndHeal(this, targets, 3);
}

public class Weapon19 : LegendaryWeapon, ISword, IMultiHit
{
    public Weapon19() { rarity = Rarity.Legendary; innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon19Upgrade01(), new Weapon19Upgrade02() };
    /// <summary>
    /// Six hits of 1 on the same unit, then 2 health lost by the own hero.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => Weapon18Rules.MultiHit(this, targets, 6, 2);
    public override Card GetUpgrade() => new Weapon19Upgrade01();
}

public class Weapon19Upgrade01 : LegendaryWeapon, ISword, IMultiHit
{
    public Weapon19Upgrade01() { rarity = Rarity.Legendary; innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon19);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon19(), new Weapon19Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon18Rules.MultiHit(this, targets, 8, 2);
    public override Card GetUpgrade() => new Weapon19Upgrade02();
}

/// <summary>
/// Keeps the 8 hits of Upgrade01 and drops the health cost.
/// </summary>
public class Weapon19Upgrade02 : LegendaryWeapon, ISword, IMultiHit
{
    public Weapon19Upgrade02() { rarity = Rarity.Legendary; innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon19);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon19(), new Weapon19Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon18Rules.MultiHit(this, targets, 8, 0);
}

public class Weapon20 : LegendaryWeapon
{
    public Weapon20() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon20Upgrade01(), new Weapon20Upgrade02() };
    /// <summary>
    /// Three damage for each HeroicSkill in the deck: four of them give 12, and a deck with none
    /// gives a hit of 0.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 3 * Weapon18Rules.CountInDeck<HeroicSkill>(this));
    public override Card GetUpgrade() => new Weapon20Upgrade01();
}

/// <summary>
/// The factor rises to 4, so four matching cards give 16.
/// </summary>
public class Weapon20Upgrade01 : LegendaryWeapon
{
    public Weapon20Upgrade01() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon20);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon20(), new Weapon20Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 4 * Weapon18Rules.CountInDeck<HeroicSkill>(this));
    public override Card GetUpgrade() => new Weapon20Upgrade02();
}

/// <summary>
/// The factor is 5 here, so the same four cards give 20. Since upgrades change the factor, their
/// gain grows with the deck.
/// </summary>
public class Weapon20Upgrade02 : LegendaryWeapon
{
    public Weapon20Upgrade02() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon20);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon20(), new Weapon20Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 5 * Weapon18Rules.CountInDeck<HeroicSkill>(this));
}

/// <summary>Each tier of this family has its own picture.</summary>
public class Weapon21 : Weapon, ISword
{
    public Weapon21() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon21Upgrade01(), new Weapon21Upgrade02() };
    /// <summary>
    /// One damage per weapon in the deck, so seven weapons give a hit of 7.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, Weapon18Rules.CountInDeck<IWeapon>(this));
    public override Card GetUpgrade() => new Weapon21Upgrade01();
}

/// <summary>
/// Adds a flat 2 to the count, unlike family 20, where the tier changes the factor: seven weapons
/// give 9.
/// </summary>
public class Weapon21Upgrade01 : Weapon, ISword
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon21(), new Weapon21Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, Weapon18Rules.CountInDeck<IWeapon>(this) + 2);
    public override Card GetUpgrade() => new Weapon21Upgrade02();
}

/// <summary>
/// The flat bonus is 4, so seven weapons give 11, and a count of 0 still leaves a hit of 4.
/// </summary>
public class Weapon21Upgrade02 : Weapon, ISword
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon21(), new Weapon21Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, Weapon18Rules.CountInDeck<IWeapon>(this) + 4);
}

/// <summary>
/// Casting and repurposing are independent: the cast deals damage and draws nothing, while
/// PerformRepurpose draws and deals no damage.
/// </summary>
public class Weapon22 : Weapon, IRepurpose
{
    public Weapon22() { innateEffects.Add(new EffectRepurpose()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon22Upgrade01(), new Weapon22Upgrade02() };
    /// <summary>
    /// The targets only decide through CanTarget whether the card may be played; the unit that is
    /// hit is chosen at random from the enemies.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.HitRandomEnemy(3);
    public override Card GetUpgrade() => new Weapon22Upgrade01();
    public void PerformRepurpose() => Weapon18Rules.DrawFirstWeapon(this);
}

public class Weapon22Upgrade01 : Weapon, IRepurpose
{
    public Weapon22Upgrade01() { innateEffects.Add(new EffectRepurpose()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override string GetSpriteFileName() => nameof(Weapon22);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon22(), new Weapon22Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitRandomEnemy(4);
    public override Card GetUpgrade() => new Weapon22Upgrade02();
    public void PerformRepurpose() => Weapon18Rules.DrawFirstWeapon(this);
}

/// <summary>
/// Damage stays at the 4 of Upgrade01; the gain lies in the second weapon drawn on repurpose.
/// </summary>
public class Weapon22Upgrade02 : Weapon, IRepurpose
{
    public Weapon22Upgrade02() { innateEffects.Add(new EffectRepurpose()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override string GetSpriteFileName() => nameof(Weapon22);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon22(), new Weapon22Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => this.HitRandomEnemy(4);
    public void PerformRepurpose()
    {
        Weapon18Rules.DrawFirstWeapon(this);
        // The second call searches the pile afresh, so once the first weapon has left it, the next
        // one is found. With a single weapon in the pile this call finds nothing.
        Weapon18Rules.DrawFirstWeapon(this);
    }
}
