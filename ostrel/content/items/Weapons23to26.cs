/*
 * The last four weapon families again have a base tier and two upgrades, with most casts going
 * through shared static rules. Family 23 is a plain hit on a card that carries a retain effect.
 * Family 24 looks through the battle's events of this turn and hits harder if a weapon was already
 * played. Families 25 and 26 hit first and then check whether the unit is still on the board; if
 * it has gone, the first draws cards and the second creates an Artifact55 in hand. The rules hold
 * no state and read the battle at the moment of the cast.
 */
namespace Ostrel;

// Weapons 23 to 26 and their upgrade tiers; family 26 is seasonal.

internal static class Weapon23Rules
{
    /// <summary>
    /// Finds its answer in the turn's event record instead of a counter, so no flag has to be reset
    /// when a turn ends.
    /// </summary>
    public static bool WeaponPlayedThisTurn(Card card)
    {
        var b = card.runData?.battle;
        // Without a run or a battle there are no events to read, so the combo counts as not met.
        if (b == null) return false;
        // One match is enough to stop the search. Any played card that is an IWeapon counts,
        // whatever its family or tier.
        foreach (var e in b.EventsThisTurn()) if (e is GameEventAfterCardPlayed p && p.card is IWeapon) return true;
        return false;
    }

    /// <summary>
    /// The two values are alternatives, not parts of a sum: with combo 4 and plain 1 the hit is 4
    /// or 1, never 5. The turn's events are read before the hit is dealt.
    /// </summary>
    public static void ComboHit(Card card, List<Target> targets, int combo, int plain) =>
        card.HitFirst(targets, WeaponPlayedThisTurn(card) ? combo : plain);

    /// <summary>One hit; when the target has left the board, draws.</summary>
    public static void HitAndDrawOnKill(Card card, List<Target> targets, int amount, int draws)
    {
        var unit = card.FirstUnit(targets);
        // Without a unit there is no hit and so no kill to reward.
        if (unit == null) return;
        card.Hit(unit, amount);
        // The location can only tell a kill after the hit has been dealt, so this check must stay
        // below it. A unit that survives is still on the board and brings no draw.
        if (unit.cardLocation != CardLocation.Board) card.Draw(draws);
    }

    /// <summary>
    /// Works like HitAndDrawOnKill, but the reward is a created card and not a draw. No health is
    /// taken from the hero in this method.
    /// </summary>
    public static void HitAndHauntOnKill(Card card, List<Target> targets, int amount)
    {
        var unit = card.FirstUnit(targets);
        if (unit == null) return;
        card.Hit(unit, amount);
        // A new Artifact55 is built for each kill, so repeated kills give separate cards.
        if (unit.cardLocation != CardLocation.Board) card.CreateInHand(new Artifact55());
    }
}

public class Weapon23 : Weapon
{
    /// <summary>
    /// Each tier adds the retain effect for itself, because the upgrades derive from Weapon and not
    /// from this class.
    /// </summary>
    public Weapon23() { innateEffects.Add(new EffectRetain()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon23Upgrade01(), new Weapon23Upgrade02() };
    /// <summary>
    /// The tiers differ only in this number, which goes from 2 to 3 to 4.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 2);
    public override Card GetUpgrade() => new Weapon23Upgrade01();
}

public class Weapon23Upgrade01 : Weapon
{
    public Weapon23Upgrade01() { innateEffects.Add(new EffectRetain()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon23);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon23(), new Weapon23Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 3);
    public override Card GetUpgrade() => new Weapon23Upgrade02();
}

public class Weapon23Upgrade02 : Weapon
{
    public Weapon23Upgrade02() { innateEffects.Add(new EffectRetain()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon23);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon23(), new Weapon23Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 4);
}

public class Weapon24 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon24Upgrade01(), new Weapon24Upgrade02() };
    /// <summary>
    /// Deals 4 after another weapon this turn and 1 otherwise, so the order in which cards are
    /// played decides most of its damage.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => Weapon23Rules.ComboHit(this, targets, 4, 1);
    public override Card GetUpgrade() => new Weapon24Upgrade01();
}

/// <summary>
/// Both outcomes rise by one, to 5 with the combo and 2 without it.
/// </summary>
public class Weapon24Upgrade01 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon24);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon24(), new Weapon24Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon23Rules.ComboHit(this, targets, 5, 2);
    public override Card GetUpgrade() => new Weapon24Upgrade02();
}

/// <summary>
/// Only the combo value improves, from 5 to 7; played without a weapon before it, this tier hits
/// for 2 like Upgrade01.
/// </summary>
public class Weapon24Upgrade02 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon24);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon24(), new Weapon24Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon23Rules.ComboHit(this, targets, 7, 2);
}

public class Weapon25 : LegendaryWeapon
{
    public Weapon25() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon25Upgrade01(), new Weapon25Upgrade02() };
    /// <summary>
    /// The first number is the damage and the second the cards drawn on a kill.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => Weapon23Rules.HitAndDrawOnKill(this, targets, 1, 1);
    public override Card GetUpgrade() => new Weapon25Upgrade01();
}

/// <summary>
/// Raises the damage to 2, which makes the kill easier to reach, and leaves the reward at one card.
/// </summary>
public class Weapon25Upgrade01 : LegendaryWeapon
{
    public Weapon25Upgrade01() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon25);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon25(), new Weapon25Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon23Rules.HitAndDrawOnKill(this, targets, 2, 1);
    public override Card GetUpgrade() => new Weapon25Upgrade02();
}

/// <summary>
/// Raises the reward instead: damage stays at 2 and a kill now draws two cards.
/// </summary>
public class Weapon25Upgrade02 : LegendaryWeapon
{
    public Weapon25Upgrade02() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon25);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon25(), new Weapon25Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon23Rules.HitAndDrawOnKill(this, targets, 2, 2);
}

/// <summary>The seasonal weapon: a kill leaves a seasonal artifact in hand; every play costs the hero 2.</summary>
public class Weapon26 : LegendaryWeapon, IHalloween
{
    /// <summary>
    /// The haunted effect is attached here and not in the cast, which only hits and rewards a kill.
    /// A new tier needs this line as well.
    /// </summary>
    public Weapon26() { rarity = Rarity.Legendary; innateEffects.Add(new EffectHaunted()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon26Upgrade01(), new Weapon26Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon23Rules.HitAndHauntOnKill(this, targets, 4);
    public override Card GetUpgrade() => new Weapon26Upgrade01();
}

/// <summary>
/// Damage rises from 4 to 6 while the reward stays one artifact per kill. IHalloween is declared on
/// the base tier only, so a type test for it does not match the upgrades.
/// </summary>
public class Weapon26Upgrade01 : LegendaryWeapon
{
    public Weapon26Upgrade01() { rarity = Rarity.Legendary; innateEffects.Add(new EffectHaunted()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon26);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon26(), new Weapon26Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon23Rules.HitAndHauntOnKill(this, targets, 6);
    public override Card GetUpgrade() => new Weapon26Upgrade02();
}

/// <summary>
/// The last step of the family raises the damage to 8; effect and reward are those of the lower
/// tiers.
/// </summary>
public class Weapon26Upgrade02 : LegendaryWeapon
{
    public Weapon26Upgrade02() { rarity = Rarity.Legendary; innateEffects.Add(new EffectHaunted()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon26);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon26(), new Weapon26Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon23Rules.HitAndHauntOnKill(this, targets, 8);
}
