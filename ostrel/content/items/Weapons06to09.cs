/*
 * Defines weapons 06 to 09 in three tiers each, with the shared effects in two rule classes and
 * only the numbers in the tiers. A Weapon06 play hits nothing at first: it raises a
 * GameEventDiscover, the tier supplies the option cards, and the chosen index comes back through
 * PerformDiscover to Choose. Weapon07 and Weapon09 tiers pass their targets to Weapon07Rules,
 * which hits and then draws or adds a status card, while Weapon08 tiers need only the plain hit.
 * GetUpgrade links each tier to the next, and the last tier does not override it.
 */
namespace Ostrel;

// Weapons 06 to 09 and the option cards of the Weapon06 tiers.

internal static class Weapon06Rules
{
    /// <summary>
    /// Shared by the three Weapon06 tiers, so changing the key changes the prompt of them all.
    /// </summary>
    public const string Prompt = "ChooseACardToPlayPrompt";

    /// <summary>Option 0 draws then discards at random; any other option hits a random enemy for a roll.</summary>
    public static void Choose(Card card, List<int> choiceIndex, int draws, int discards, int low, int high)
    {
        // A missing or empty choice does nothing, neither draw nor hit.
        if (choiceIndex == null || choiceIndex.Count == 0) return;
        // The index follows the order of GetCardChoices, where the draw option comes first;
        // swapping the two cards there would swap their effects.
        if (choiceIndex[0] == 0)
        {
            // Draws come before discards, so a card just drawn can be the one discarded. With
            // enough cards to draw, 2 draws and 1 discard leave the hand one card larger.
            card.Draw(draws);
            // Picks anew on each pass, so two discards are two separate random picks from what the
            // hand then holds.
            for (int i = 0; i < discards; i++) card.player?.DiscardARandomHandCard(card);
            return;
        }
        // The enemy is found before the amount is rolled, so with no enemy there is no roll at
        // all.
        var unit = card.player?.GetARandomEnemyUnit();
        if (unit != null) card.Hit(unit, card.GetNumberBetween(low, high));
    }
}

/// <summary>Legendary by rarity, an ordinary weapon by class; offers a draw or a hit.</summary>
public class Weapon06 : Weapon, IDiscover
{
    public Weapon06() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon06Upgrade01(), new Weapon06Upgrade02() };
    /// <summary>
    /// Creating the event is the whole play; the targets are not read, and the effect waits for
    /// PerformDiscover.
    /// </summary>
    public override void PerformCastSpell(List<Target> targets) => new GameEventDiscover(battle, this);
    public override Card GetUpgrade() => new Weapon06Upgrade01();
    public string GetDialogueItemID() => Weapon06Rules.Prompt;
    /// <summary>
    /// In order: 2 draws, 1 discard, then 3 and 5 as the bounds of the roll.
    /// </summary>
    public void PerformDiscover(List<int> choiceIndex) => Weapon06Rules.Choose(this, choiceIndex, 2, 1, 3, 5);
    /// <summary>
    /// Makes new option cards on each call, so Choose works from the index and never from a card
    /// instance.
    /// </summary>
    public List<Card> GetCardChoices() => new() { new Weapon06Cosmetic01(), new Weapon06Cosmetic02() };
    /// <summary>
    /// Minimum and maximum are both 1, which asks for exactly one option.
    /// </summary>
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
}

/// <summary>
/// Draws 3 and discards 2, or rolls between 4 and 6. The net hand gain stays at one card, as in the
/// base tier, but from a wider choice.
/// </summary>
public class Weapon06Upgrade01 : Weapon, IDiscover
{
    public Weapon06Upgrade01() { rarity = Rarity.Legendary; }
    /// <summary>
    /// Accepts every target list, even an empty one; the effect never reads it.
    /// </summary>
    public override bool CanTarget(List<Target> targets) => true;
    public override string GetSpriteFileName() => nameof(Weapon06);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon06(), new Weapon06Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => new GameEventDiscover(battle, this);
    public override Card GetUpgrade() => new Weapon06Upgrade02();
    public string GetDialogueItemID() => Weapon06Rules.Prompt;
    public void PerformDiscover(List<int> choiceIndex) => Weapon06Rules.Choose(this, choiceIndex, 3, 2, 4, 6);
    public List<Card> GetCardChoices() => new() { new Weapon06Upgrade01Cosmetic01(), new Weapon06Upgrade01Cosmetic02() };
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
}

/// <summary>
/// Draws 3 and discards 1, a net gain of two cards, or rolls between 5 and 7.
/// </summary>
public class Weapon06Upgrade02 : Weapon, IDiscover
{
    public Weapon06Upgrade02() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => true;
    public override string GetSpriteFileName() => nameof(Weapon06);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon06(), new Weapon06Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => new GameEventDiscover(battle, this);
    public string GetDialogueItemID() => Weapon06Rules.Prompt;
    public void PerformDiscover(List<int> choiceIndex) => Weapon06Rules.Choose(this, choiceIndex, 3, 1, 5, 7);
    public List<Card> GetCardChoices() => new() { new Weapon06Upgrade02Cosmetic01(), new Weapon06Upgrade02Cosmetic02() };
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
}

// Option cards: shown as choices only, never played or added to a player.
public class Weapon06Cosmetic01 : Weapon { public override string GetSpriteFileName() => nameof(Weapon06); }
/// <summary>
/// The base tier's option 1, the hit; like the other option cards it borrows the Weapon06 picture
/// and carries no effect itself.
/// </summary>
public class Weapon06Cosmetic02 : Weapon { public override string GetSpriteFileName() => nameof(Weapon06); }
/// <summary>
/// Stands for 3 draws and 2 discards; those numbers are passed in
/// Weapon06Upgrade01.PerformDiscover, not held here.
/// </summary>
public class Weapon06Upgrade01Cosmetic01 : Weapon { public override string GetSpriteFileName() => nameof(Weapon06); }
/// <summary>
/// Stands for the middle tier's hit, rolled between 4 and 6.
/// </summary>
public class Weapon06Upgrade01Cosmetic02 : Weapon { public override string GetSpriteFileName() => nameof(Weapon06); }
/// <summary>
/// Stands for the last tier's 3 draws and 1 discard.
/// </summary>
public class Weapon06Upgrade02Cosmetic01 : Weapon { public override string GetSpriteFileName() => nameof(Weapon06); }
/// <summary>
/// Stands for the last tier's hit, rolled between 5 and 7.
/// </summary>
public class Weapon06Upgrade02Cosmetic02 : Weapon { public override string GetSpriteFileName() => nameof(Weapon06); }

/// <summary>
/// Holds the effects of the Weapon07 tiers and also, in HitAndAddWound, those of the Weapon09
/// tiers.
/// </summary>
internal static class Weapon07Rules
{
    /// <summary>Hits, then draws when the deck is small (20 cards or fewer).</summary>
    public static void HitAndDrawSmallDeck(Card card, List<Target> targets, int amount, int draws)
    {
        var unit = card.FirstUnit(targets);
        if (unit == null) return;
        card.Hit(unit, amount);
        // Counts the run's normal deck cards, not the draw pile, and does so after the hit. A
        // count of 20 draws and 21 does not; without a run the count is 0 and passes the test.
        if (card.DeckSize() <= 20) card.Draw(draws);
    }

    /// <summary>
    /// The amount and the status card are separate arguments, so a tier can keep the damage and
    /// drop the drawback.
    /// </summary>
    public static void HitAndAddWound(Card card, List<Target> targets, int amount, bool addStatus)
    {
        var unit = card.FirstUnit(targets);
        if (unit == null) return;
        card.Hit(unit, amount);
        // Each hit adds a new OtherCard01 of its own. A play without a target has already returned
        // and adds none.
        if (addStatus) card.AddToPile(new OtherCard01(), CardLocation.DiscardPile);
    }
}

/// <summary>
/// The tiers pass 3 damage and 1 draw, then 4 and 1, then 4 and 2.
/// </summary>
public class Weapon07 : Weapon
{
    public Weapon07() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon07Upgrade01(), new Weapon07Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon07Rules.HitAndDrawSmallDeck(this, targets, 3, 1);
    public override Card GetUpgrade() => new Weapon07Upgrade01();
}

public class Weapon07Upgrade01 : Weapon
{
    public Weapon07Upgrade01() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon07);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon07(), new Weapon07Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon07Rules.HitAndDrawSmallDeck(this, targets, 4, 1);
    public override Card GetUpgrade() => new Weapon07Upgrade02();
}

/// <summary>
/// Keeps the 4 damage of the tier before it and gains a second draw.
/// </summary>
public class Weapon07Upgrade02 : Weapon
{
    public Weapon07Upgrade02() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon07);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon07(), new Weapon07Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon07Rules.HitAndDrawSmallDeck(this, targets, 4, 2);
}

/// <summary>
/// The tiers hit for 2, 3 and 4, each with its own EffectCriticalHit, and leave rarity as Weapon
/// sets it.
/// </summary>
public class Weapon08 : Weapon, ICriticalHitCard
{
    public Weapon08() { innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon08Upgrade01(), new Weapon08Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 2);
    public override Card GetUpgrade() => new Weapon08Upgrade01();
}

public class Weapon08Upgrade01 : Weapon, ICriticalHitCard
{
    public Weapon08Upgrade01() { innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon08);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon08(), new Weapon08Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 3);
    public override Card GetUpgrade() => new Weapon08Upgrade02();
}

/// <summary>
/// Last tier, with 4 damage.
/// </summary>
public class Weapon08Upgrade02 : Weapon, ICriticalHitCard
{
    public Weapon08Upgrade02() { innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon08);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon08(), new Weapon08Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => this.HitFirst(targets, 4);
}

/// <summary>A heavy blow that leaves a status card in the discard pile.</summary>
public class Weapon09 : Weapon, ISword
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    /// <summary>
    /// Lists OtherCard01 beside the sibling tiers because a hit puts one into the discard pile.
    /// </summary>
    public override List<Card> GetCardsReferencedForInspector() => new() { new OtherCard01(), new Weapon09Upgrade01(), new Weapon09Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon07Rules.HitAndAddWound(this, targets, 6, true);
    public override Card GetUpgrade() => new Weapon09Upgrade01();
}

/// <summary>
/// Adds one damage, 7 instead of 6, and still leaves the status card.
/// </summary>
public class Weapon09Upgrade01 : Weapon, ISword
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon09);
    public override List<Card> GetCardsReferencedForInspector() => new() { new OtherCard01(), new Weapon09(), new Weapon09Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon07Rules.HitAndAddWound(this, targets, 7, true);
    public override Card GetUpgrade() => new Weapon09Upgrade02();
}

/// <summary>
/// Hits for the same 7 as the tier before it; the gain is that no status card follows, so the
/// inspector list leaves OtherCard01 out.
/// </summary>
public class Weapon09Upgrade02 : Weapon, ISword
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon09);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon09(), new Weapon09Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon07Rules.HitAndAddWound(this, targets, 7, false);
}
