/*
 * Defines weapons 10 to 13 in three tiers each, with all their effects in Weapon10Rules and only
 * the numbers in the tiers. Each play hits the first unit among the targets and does nothing
 * without one. Weapon10 keeps its growth in the card's xValue, Weapon11 picks its damage by deck
 * size, and Weapon12 also hits the neighbours. Weapon13 works in two steps: the hit may raise a
 * GameEventDiscover, whose answer reaches ExileAndReplace, and both steps build the list of
 * weapons in the draw pile anew.
 */
namespace Ostrel;

// Weapons 10 to 13 and their upgrade tiers.

internal static class Weapon10Rules
{
    /// <summary>Hits for xValue + 1, then grows xValue up to the tier's cap; the growth stays for the run.</summary>
    public static void GrowingHit(Card card, List<Target> targets, int cap)
    {
        var unit = card.FirstUnit(targets);
        if (unit == null) return;
        // Uses xValue before it grows, so the damage equals the number ReplaceXText gave for the
        // card before the play.
        card.Hit(unit, card.xValue + 1);
        // The cap limits xValue, not the damage. With cap 6, an xValue of 5 hits for 6 and becomes
        // 6; from then on each play hits for 7 and xValue stays at 6.
        card.xValue = Math.Min(cap, card.xValue + 1);
    }

    /// <summary>
    /// From 30 normal deck cards on the hit uses the high amount: 29 gives low, 30 gives high.
    /// Without a run the deck counts as 0 and low applies.
    /// </summary>
    public static void DeckSizedHit(Card card, List<Target> targets, int low, int high) =>
        card.HitFirst(targets, card.DeckSize() >= 30 ? high : low);

    /// <summary>Hits the target and the units beside it; the neighbours are found before the hit.</summary>
    public static void Cleave(Card card, List<Target> targets, int amount)
    {
        var unit = card.FirstUnit(targets);
        if (unit == null) return;
        var neighbours = unit.GetAdjacentUnits();
        card.Hit(unit, amount);
        // Each neighbour is hit for the full amount, not a share: amount 2 with two neighbours
        // makes three hits of 2.
        foreach (var n in neighbours) card.Hit(n, amount);
    }

    /// <summary>
    /// The dialogue key that all three Weapon13 tiers return.
    /// </summary>
    public const string ExilePrompt = "ExileCardPrompt";

    /// <summary>
    /// First half of the Weapon13 effect; the second half, ExileAndReplace, runs only when a choice
    /// comes back.
    /// </summary>
    public static void HitAndOfferExile(Card card, List<Target> targets, int amount)
    {
        var unit = card.FirstUnit(targets);
        if (unit == null) return;
        card.Hit(unit, amount);
        // The tiers ask for at least one chosen card, so no choice is raised when the pile holds
        // no weapon. The pile is read after the hit.
        if (WeaponsInDrawPile(card).Count > 0) new GameEventDiscover(card.runData.battle, card);
    }

    /// <summary>
    /// Gives both the choices shown and the list the index is later looked up in, so its order has
    /// to be the same for both calls; it follows the order of the pile.
    /// </summary>
    public static List<Card> WeaponsInDrawPile(Card card)
    {
        var list = new List<Card>();
        foreach (var c in card.Pile(CardLocation.DrawPile)) if (c is IWeapon) list.Add(c);
        return list;
    }

    /// <summary>The chosen weapon leaves the game and a fresh copy of the playing tier takes its place.</summary>
    public static void ExileAndReplace(Card card, List<int> choiceIndex)
    {
        // Built again rather than kept from the offer, so the index names the right card only
        // while the weapons in the draw pile stay as they were when shown.
        var choices = WeaponsInDrawPile(card);
        // A null, empty or out-of-range choice changes nothing, and entries after the first are
        // not read.
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= choices.Count) return;
        choices[choiceIndex[0]].RemoveFromGame(card);
        // Looks up the playing card's own id, so a Weapon13Upgrade01 adds another
        // Weapon13Upgrade01 and not the base tier. If the id finds no card, AddToPile returns
        // without adding one.
        card.AddToPile(Card.GetCardByUniqueID(card.GetUniqueID()), CardLocation.DrawPile);
        OstrelViews.PlayExileFXOnDrawPile();
    }
}

/// <summary>
/// The cap of 6 lets this tier reach 7 damage.
/// </summary>
public class Weapon10 : LegendaryWeapon, ICriticalHitCard
{
    public Weapon10() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    /// <summary>
    /// Has to keep the same formula as GrowingHit, or the text would promise another amount than
    /// the hit deals. The invariant culture keeps the number format independent of the player's
    /// system.
    /// </summary>
    public override string ReplaceXText() => (xValue + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon10Upgrade01(), new Weapon10Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.GrowingHit(this, targets, 6);
    public override Card GetUpgrade() => new Weapon10Upgrade01();
}

/// <summary>
/// The cap of 7 lets this tier reach 8 damage; growth per play is still 1.
/// </summary>
public class Weapon10Upgrade01 : LegendaryWeapon, ICriticalHitCard
{
    public Weapon10Upgrade01() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon10);
    public override string ReplaceXText() => (xValue + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon10(), new Weapon10Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.GrowingHit(this, targets, 7);
    public override Card GetUpgrade() => new Weapon10Upgrade02();
}

/// <summary>
/// The cap of 9 lets the last tier reach 10 damage.
/// </summary>
public class Weapon10Upgrade02 : LegendaryWeapon, ICriticalHitCard
{
    public Weapon10Upgrade02() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon10);
    public override string ReplaceXText() => (xValue + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon10(), new Weapon10Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.GrowingHit(this, targets, 9);
}

/// <summary>
/// Hits for 2, or for 5 with a deck of 30 or more.
/// </summary>
public class Weapon11 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon11Upgrade01(), new Weapon11Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.DeckSizedHit(this, targets, 2, 5);
    public override Card GetUpgrade() => new Weapon11Upgrade01();
}

/// <summary>
/// Raises only the small-deck amount, from 2 to 3; the large-deck amount stays at 5.
/// </summary>
public class Weapon11Upgrade01 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    /// <summary>
    /// The base class name as plain text, so renaming Weapon11 would not change it along, unlike
    /// nameof in other tiers.
    /// </summary>
    public override string GetSpriteFileName() => "Weapon11";
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon11(), new Weapon11Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.DeckSizedHit(this, targets, 3, 5);
    public override Card GetUpgrade() => new Weapon11Upgrade02();
}

/// <summary>
/// Raises only the large-deck amount, from 5 to 6.
/// </summary>
public class Weapon11Upgrade02 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => "Weapon11";
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon11(), new Weapon11Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.DeckSizedHit(this, targets, 3, 6);
}

/// <summary>
/// The three tiers differ only in the amount, 1, 2 and 3, which applies to the target and its
/// neighbours alike.
/// </summary>
public class Weapon12 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon12Upgrade01(), new Weapon12Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.Cleave(this, targets, 1);
    public override Card GetUpgrade() => new Weapon12Upgrade01();
}

public class Weapon12Upgrade01 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon12);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon12(), new Weapon12Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.Cleave(this, targets, 2);
    public override Card GetUpgrade() => new Weapon12Upgrade02();
}

/// <summary>
/// Last tier: a target with two neighbours takes 3 and so does each of them.
/// </summary>
public class Weapon12Upgrade02 : Weapon
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon12);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon12(), new Weapon12Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.Cleave(this, targets, 3);
}

/// <summary>
/// Hits for 5, then may offer a swap of a weapon in the draw pile for another Weapon13. The
/// IDiscover members serve that second step.
/// </summary>
public class Weapon13 : LegendaryWeapon, IDiscover, ISword
{
    public Weapon13() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon13Upgrade01(), new Weapon13Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.HitAndOfferExile(this, targets, 5);
    public override Card GetUpgrade() => new Weapon13Upgrade01();
    public string GetDialogueItemID() => Weapon10Rules.ExilePrompt;
    public void PerformDiscover(List<int> choiceIndex) => Weapon10Rules.ExileAndReplace(this, choiceIndex);
    /// <summary>
    /// Read when the choice is offered; PerformDiscover looks the index up in a list built by the
    /// same helper, so the two have to stay paired.
    /// </summary>
    public List<Card> GetCardChoices() => Weapon10Rules.WeaponsInDrawPile(this);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
}

/// <summary>
/// Hits for 6, and the card it adds to the pile is of this tier.
/// </summary>
public class Weapon13Upgrade01 : LegendaryWeapon, IDiscover, ISword
{
    public Weapon13Upgrade01() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon13);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon13(), new Weapon13Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.HitAndOfferExile(this, targets, 6);
    public override Card GetUpgrade() => new Weapon13Upgrade02();
    public string GetDialogueItemID() => Weapon10Rules.ExilePrompt;
    public void PerformDiscover(List<int> choiceIndex) => Weapon10Rules.ExileAndReplace(this, choiceIndex);
    public List<Card> GetCardChoices() => Weapon10Rules.WeaponsInDrawPile(this);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
}

/// <summary>
/// Hits for 7 and adds copies of this last tier, so a swap brings in the strongest version.
/// </summary>
public class Weapon13Upgrade02 : LegendaryWeapon, IDiscover, ISword
{
    public Weapon13Upgrade02() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon13);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon13(), new Weapon13Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon10Rules.HitAndOfferExile(this, targets, 7);
    public string GetDialogueItemID() => Weapon10Rules.ExilePrompt;
    public void PerformDiscover(List<int> choiceIndex) => Weapon10Rules.ExileAndReplace(this, choiceIndex);
    public List<Card> GetCardChoices() => Weapon10Rules.WeaponsInDrawPile(this);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
}
