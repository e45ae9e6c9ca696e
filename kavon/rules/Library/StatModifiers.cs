/*
 * Adjusts a card's stats while a stat query runs: each modifier is handed the amount reached so
 * far and returns it either changed or as it came. A modifier that does not apply must therefore
 * return initialAmount, since returning 0 would wipe out the stat. The guards test the asked stat
 * first, then which card is being modified, then where the cards stand, and the charges or pack
 * count are read after those tests. The Pack helper answers the questions of place from the
 * floors' unit lists, so the modifiers hold no state beyond their configured numbers.
 */
namespace Kavon;

/// <summary>Marks the modifiers that read a pack count. A pack count reads the modified
/// AdditionalPackValue, so such a modifier must never adjust that stat itself (it would ask for itself);
/// the definition check rejects it, and each of them tests the asked stat before reading the pack.</summary>
public interface IReadsPackCount { }

public class ModifyStatByCharges : ModifyStat
{
    /// <summary>
    /// Added once per charge: 3 charges with a multiplier of 2 turn 5 into 11, and a negative value
    /// lowers the stat.
    /// </summary>
    public int multiplierPerCharge = 1;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount) =>
        cardModified == thisCard && statID == this.statID ? initialAmount + Lib.Charges(thisEffect) * multiplierPerCharge : initialAmount;

    /// <summary>
    /// A deck card has no Effect in play, so the charges come from its effect group. There is no
    /// card to compare either, which leaves the stat as the one condition.
    /// </summary>
    public override int CalculateStatForDeckCard(DeckCard deckCard, EffectGroup effectGroup, StatID statID, int initialAmount) =>
        statID == this.statID ? initialAmount + effectGroup.charges * multiplierPerCharge : initialAmount;
}

/// <summary>
/// Discards the amount passed in instead of subtracting from it, so the result does not depend on
/// how large the stat had grown by then.
/// </summary>
public class ModifyStatToZero : ModifyStat
{
    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount) =>
        cardModified == thisCard && statID == this.statID ? 0 : initialAmount;

    public override int CalculateStatForDeckCard(DeckCard deckCard, EffectGroup effectGroup, StatID statID, int initialAmount) =>
        statID == this.statID ? 0 : initialAmount;
}

internal static class Pack
{
    /// <summary>
    /// A card that is not a unit has a pack of 0, so callers can multiply by the result without
    /// testing the type.
    /// </summary>
    public static int Of(Card c) => c is Unit u ? u.GetPackCount(false) : 0;

    /// <summary>The floor a unit stands on, or null. Modifiers run inside every stat query, so they read the
    /// floors' unit lists (which always agree with the zones) rather than scanning the event logs.</summary>
    public static Floor Standing(Card c)
    {
        // Spells and cards without a player have no floor. A unit found in none of its player's
        // lists also ends as null below.
        if (c is not Unit u || c.player == null) return null;
        foreach (var f in c.player.floors)
            if (f.units.Contains(u)) return f;
        return null;
    }

    /// <summary>
    /// Compares the floor objects themselves. Each player has their own floors, so opposing units
    /// at the same height do not match here. The null test matters because two cards that both
    /// stand nowhere would otherwise compare equal.
    /// </summary>
    public static bool SameFloor(Card a, Card b)
    {
        if (a.player != b.player) return false;
        var fa = Standing(a);
        return fa != null && fa == Standing(b);
    }
}

public class ModifyStatByChargesPerOtherAlly : ModifyStat, IReadsPackCount
{
    public int multiplierPerCharge = 1;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || cardModified != thisCard || Pack.Standing(thisCard) == null) return initialAmount;
        // Pack and charges multiply each other: a pack of 3 with 2 charges and a multiplier of 1
        // adds 6.
        return initialAmount + Pack.Of(thisCard) * Lib.Charges(thisEffect) * multiplierPerCharge;
    }
}

public class ModifyStatByPack : ModifyStat, IReadsPackCount
{
    public int amountPerStack = 1;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || cardModified != thisCard || Pack.Standing(thisCard) == null) return initialAmount;
        int pack = Pack.Of(thisCard);
        // A pack of 0 or less leaves the stat alone, so a negative pack cannot turn the bonus into
        // a penalty. With 2 per stack, a pack of 3 turns 4 into 10.
        return pack > 0 ? initialAmount + pack * amountPerStack : initialAmount;
    }
}

public class ModifyStatMultiplyByPack : ModifyStat, IReadsPackCount
{
    public int mulitplier = 2;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || cardModified != thisCard || Pack.Standing(thisCard) == null) return initialAmount;
        int pack = Pack.Of(thisCard);
        // Stops before the power is taken, because a negative exponent would shrink the stat: 2 to
        // the power of -1 is 0.5.
        if (pack <= 0) return initialAmount;
        // Grows exponentially with the pack: a multiplier of 2 and a pack of 3 give 8, so 5
        // becomes 40. The cast back to int drops any fraction.
        float p = MathF.Pow(mulitplier, pack);
        return (int)(initialAmount * p);
    }
}

public class ModifyAlliesStatOnFloorByCharges : ModifyStat
{
    public bool notIncludingSelf;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || (notIncludingSelf && cardModified == thisCard)) return initialAmount;
        // The source shares a floor with itself, so it receives its own bonus unless
        // notIncludingSelf is set.
        return Pack.SameFloor(thisCard, cardModified) ? initialAmount + Lib.Charges(thisEffect) : initialAmount;
    }
}

public class ModifyAlliesStatOnFloorByPack : ModifyStat, IReadsPackCount
{
    public bool notIncludingSelf;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || (notIncludingSelf && cardModified == thisCard)) return initialAmount;
        return Pack.SameFloor(thisCard, cardModified) ? initialAmount + Pack.Of(thisCard) : initialAmount;
    }
}

public class ModifyEnemiesStatOnFloorByCharges : ModifyStat
{
    /// <summary>
    /// The negative default makes charges a penalty: 3 charges turn an enemy's 10 into 7.
    /// </summary>
    public int mulitplierPerCharge = -1;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || thisCard.player == cardModified.player) return initialAmount;
        var fa = Pack.Standing(thisCard);
        var fb = fa == null ? null : Pack.Standing(cardModified);
        // Opposing units stand on different Floor objects, so the floors are matched by index and
        // not by reference as in SameFloor.
        if (fa == null || fb == null || fa.index != fb.index) return initialAmount;
        return initialAmount + Lib.Charges(thisEffect) * mulitplierPerCharge;
    }
}

public class ModifyHandSpellStatsByCharges : ModifyStat
{
    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || !Lib.IsSpell(cardModified)) return initialAmount;
        // The spell being cast waits in limbo while its ability runs: the Power its card showed in the hand is the
        // Power it casts with.
        var p = cardModified.player;
        // The && binds tighter than the ||: the amount stays as it is when the source stands on no
        // floor, or when the spell is neither in its own player's hand nor in limbo.
        if (Pack.Standing(thisCard) == null || !p.cardsInHand.Contains(cardModified) && !p.cardsInLimbo.Contains(cardModified)) return initialAmount;
        return initialAmount + Lib.Charges(thisEffect);
    }
}

public class ModifySpellDamageByCharges : ModifySpellDamage
{
    public int multiplierPerCharge = 1;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, int initialAmount) =>
        cardModified == thisCard ? initialAmount + Lib.Charges(thisEffect) * multiplierPerCharge : initialAmount;
}
