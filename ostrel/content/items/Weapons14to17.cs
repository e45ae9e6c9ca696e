/*
 * These weapon cards form four families, each with a base tier and two upgrades, and their casts
 * hand fixed numbers to the shared static rules. Families 15 and 16 use one rule that hits and
 * shifts the next turn's draws, while family 17 hits for the hero's missing health. Family 14
 * works in two phases: the cast hits, draws, stores the hand's save ids on the card and raises a
 * discover event, and PerformDiscover later turns the chosen indices back into cards to discard.
 * That second phase depends on the id list staying as the cast left it. GetUpgrade leads from the
 * base to Upgrade01 and on to Upgrade02, which does not override it.
 */
namespace Ostrel;

// Weapons 14 to 17 and their upgrade tiers.

internal static class Weapon14Rules
{
    /// <summary>Hits, draws, then offers the hand for discards; the offer is kept as save ids so it survives a reload.</summary>
    public static void HitDrawOffer(Card card, List<Target> targets, List<int> saveIDs, int amount, int draws)
    {
        var unit = card.FirstUnit(targets);
        // Without a unit to hit the whole cast ends here, so there are no draws and no discard
        // offer either.
        if (unit == null) return;
        card.Hit(unit, amount);
        // Drawing comes before the hand is read, so the freshly drawn cards are part of the offer.
        card.Draw(draws);
        var hand = card.Pile(CardLocation.Hand);
        // An empty hand leaves nothing to choose, so no discover event is raised.
        if (hand.Count == 0) return;
        // The list belongs to the card and outlives a cast; without clearing, old ids would stay
        // in front and shift the indices that DiscardChosen receives.
        saveIDs.Clear();
        // Positions matter: entry i is the i-th card of the hand at this moment, and the player's
        // choice comes back as such an index.
        foreach (var c in hand) saveIDs.Add(c.saveID);
        // The new event is not stored, so whatever it sets going happens through its constructor;
        // the list must be filled before this point.
        new GameEventDiscover(card.runData.battle, card);
    }

    /// <summary>
    /// Second phase of the family 14 cast. Each index is looked up in saveIDs and the id is then
    /// resolved to a card: with saveIDs 12, 7, 30 and choices 2, 0, card 30 is discarded first and
    /// card 12 second.
    /// </summary>
    public static void DiscardChosen(Card card, List<int> saveIDs, List<int> choiceIndex)
    {
        if (choiceIndex == null || card.runData == null) return;
        foreach (var i in choiceIndex)
        {
            // An index outside the list is skipped alone, and the remaining choices are still
            // carried out.
            if (i < 0 || i >= saveIDs.Count) continue;
            // Looking cards up by id rather than by hand position means that one discard cannot
            // shift the next choice. An id that no longer resolves to a card is passed over.
            card.runData.GetCardBySaveID(saveIDs[i])?.DiscardCard(card, false);
        }
    }

    /// <summary>Hits, then changes the own hero's next turn-start draws.</summary>
    public static void HitAndChangeDraws(Card card, List<Target> targets, int amount, int drawChange)
    {
        var unit = card.FirstUnit(targets);
        if (unit == null) return;
        card.Hit(unit, amount);
        // A change of zero adds no effect at all, which lets Weapon15Upgrade02 use this rule as a
        // plain hit.
        if (drawChange == 0) return;
        // The sign of xValue carries the direction: -1 is one draw fewer, 2 is two more. If there
        // is no player or hero the effect is dropped, but the hit has already landed.
        card.player?.GetHero()?.ApplyEffect(new EffectChangeDrawsNextTurn { xValue = drawChange }, card, 0);
    }

    /// <summary>
    /// Damage is the hero's initial health minus current health, plus the tier's bonus. A hero who
    /// started at 30 and stands at 18 gives 12, so a bonus of 3 makes a hit of 15.
    /// </summary>
    public static void MissingHealthHit(Card card, List<Target> targets, int bonus)
    {
        var hero = card.player?.GetHero();
        // With no hero the missing part counts as 0 and only the bonus is dealt.
        int missing = hero == null ? 0 : hero.GetInitialHP() - hero.GetHP();
        card.HitFirst(targets, missing + bonus);
    }
}

public class Weapon14 : Weapon, IDiscover
{
    /// <summary>
    /// Filled by HitDrawOffer and read by both GetCardChoices and PerformDiscover, so its order
    /// must not change between the offer and the choice.
    /// </summary>
    public List<int> saveIDs = new();
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon14Upgrade01(), new Weapon14Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.HitDrawOffer(this, targets, saveIDs, 1, 1);
    public override Card GetUpgrade() => new Weapon14Upgrade01();
    public string GetDialogueItemID() => "DiscardPrompt";
    public void PerformDiscover(List<int> choiceIndex) => Weapon14Rules.DiscardChosen(this, saveIDs, choiceIndex);
    public List<Card> GetCardChoices() => this.CardsBySaveID(saveIDs);
    /// <summary>
    /// Exactly one card is asked for, which can be met because the offer is raised only for a hand
    /// that is not empty.
    /// </summary>
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;
}

public class Weapon14Upgrade01 : Weapon, IDiscover
{
    public List<int> saveIDs = new();
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    /// <summary>
    /// The upgrade shows the base tier's picture. Since nameof follows the class name, renaming
    /// Weapon14 also changes the file name returned here.
    /// </summary>
    public override string GetSpriteFileName() => nameof(Weapon14);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon14(), new Weapon14Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.HitDrawOffer(this, targets, saveIDs, 2, 2);
    public override Card GetUpgrade() => new Weapon14Upgrade02();
    /// <summary>
    /// The prompt is built from the same count that limits the choice, so the text follows a hand
    /// too small for the full discard.
    /// </summary>
    public string GetDialogueItemID() => ContentRules.DiscardPrompt(GetMinChosen());
    public void PerformDiscover(List<int> choiceIndex) => Weapon14Rules.DiscardChosen(this, saveIDs, choiceIndex);
    public List<Card> GetCardChoices() => this.CardsBySaveID(saveIDs);
    /// <summary>
    /// The count is capped by the cards on offer, so one remaining card asks for one discard, not
    /// two.
    /// </summary>
    public int GetMinChosen() => Math.Min(2, GetCardChoices().Count);
    /// <summary>
    /// Maximum equals minimum, so the player must pick that exact number.
    /// </summary>
    public int GetMaxChosen() => GetMinChosen();
}

public class Weapon14Upgrade02 : Weapon, IDiscover
{
    public List<int> saveIDs = new();
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon14);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon14(), new Weapon14Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.HitDrawOffer(this, targets, saveIDs, 3, 3);
    public string GetDialogueItemID() => ContentRules.DiscardPrompt(GetMinChosen());
    public void PerformDiscover(List<int> choiceIndex) => Weapon14Rules.DiscardChosen(this, saveIDs, choiceIndex);
    public List<Card> GetCardChoices() => this.CardsBySaveID(saveIDs);
    /// <summary>
    /// Three discards at most: five choices still ask for 3, while two choices ask for 2.
    /// </summary>
    public int GetMinChosen() => Math.Min(3, GetCardChoices().Count);
    public int GetMaxChosen() => GetMinChosen();
}

public class Weapon15 : Weapon, ISword
{
    public Weapon15() { rarity = Rarity.Rare; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon15Upgrade01(), new Weapon15Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.HitAndChangeDraws(this, targets, 5, -1);
    public override Card GetUpgrade() => new Weapon15Upgrade01();
}

public class Weapon15Upgrade01 : Weapon, ISword
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon15);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon15(), new Weapon15Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.HitAndChangeDraws(this, targets, 6, -1);
    public override Card GetUpgrade() => new Weapon15Upgrade02();
}

/// <summary>
/// The draw penalty of the lower tiers is gone: passing 0 makes the rule stop after the hit of 6.
/// </summary>
public class Weapon15Upgrade02 : Weapon, ISword
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon15);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon15(), new Weapon15Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.HitAndChangeDraws(this, targets, 6, 0);
}

public class Weapon16 : Weapon, ISword, ICriticalHitCard
{
    /// <summary>
    /// Innate effects are added in the constructor, so each new instance has them. The tiers do not
    /// inherit from one another, and each must therefore add the critical hit itself.
    /// </summary>
    public Weapon16() { rarity = Rarity.Rare; innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon16Upgrade01(), new Weapon16Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.HitAndChangeDraws(this, targets, 1, 1);
    public override Card GetUpgrade() => new Weapon16Upgrade01();
}

public class Weapon16Upgrade01 : Weapon, ISword, ICriticalHitCard
{
    public Weapon16Upgrade01() { innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon16);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon16(), new Weapon16Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.HitAndChangeDraws(this, targets, 2, 1);
    public override Card GetUpgrade() => new Weapon16Upgrade02();
}

/// <summary>
/// Compared with Upgrade01 the hit stays at 2 and the extra draws rise from 1 to 2.
/// </summary>
public class Weapon16Upgrade02 : Weapon, ISword, ICriticalHitCard
{
    public Weapon16Upgrade02() { innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon16);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon16(), new Weapon16Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.HitAndChangeDraws(this, targets, 2, 2);
}

/// <summary>
/// The base tier has no bonus, so an undamaged hero gives a hit of 0; the upgrades add 1 and 3.
/// </summary>
public class Weapon17 : LegendaryWeapon, ISword
{
    public Weapon17() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon17Upgrade01(), new Weapon17Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.MissingHealthHit(this, targets, 0);
    public override Card GetUpgrade() => new Weapon17Upgrade01();
}

public class Weapon17Upgrade01 : LegendaryWeapon, ISword
{
    public Weapon17Upgrade01() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon17);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon17(), new Weapon17Upgrade02() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.MissingHealthHit(this, targets, 1);
    public override Card GetUpgrade() => new Weapon17Upgrade02();
}

public class Weapon17Upgrade02 : LegendaryWeapon, ISword
{
    public Weapon17Upgrade02() { rarity = Rarity.Legendary; }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override string GetSpriteFileName() => nameof(Weapon17);
    public override List<Card> GetCardsReferencedForInspector() => new() { new Weapon17(), new Weapon17Upgrade01() };
    public override void PerformCastSpell(List<Target> targets) => Weapon14Rules.MissingHealthHit(this, targets, 3);
}
