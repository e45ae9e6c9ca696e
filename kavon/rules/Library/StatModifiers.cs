namespace Kavon;

/// <summary>Marks the modifiers that read a pack count. A pack count reads the modified
/// AdditionalPackValue, so such a modifier must never adjust that stat itself (it would ask for itself);
/// the definition check rejects it, and each of them tests the asked stat before reading the pack.</summary>
public interface IReadsPackCount { }

public class ModifyStatByCharges : ModifyStat
{
    public int multiplierPerCharge = 1;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount) =>
        cardModified == thisCard && statID == this.statID ? initialAmount + Lib.Charges(thisEffect) * multiplierPerCharge : initialAmount;

    public override int CalculateStatForDeckCard(DeckCard deckCard, EffectGroup effectGroup, StatID statID, int initialAmount) =>
        statID == this.statID ? initialAmount + effectGroup.charges * multiplierPerCharge : initialAmount;
}

public class ModifyStatToZero : ModifyStat
{
    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount) =>
        cardModified == thisCard && statID == this.statID ? 0 : initialAmount;

    public override int CalculateStatForDeckCard(DeckCard deckCard, EffectGroup effectGroup, StatID statID, int initialAmount) =>
        statID == this.statID ? 0 : initialAmount;
}

internal static class Pack
{
    public static int Of(Card c) => c is Unit u ? u.GetPackCount(false) : 0;

    public static bool SameFloor(Card a, Card b)
    {
        if (a is not Unit ua || b is not Unit ub || a.player != b.player) return false;
        if (!Lib.OnBoard(a) || !Lib.OnBoard(b)) return false;
        var fa = ua.GetFloor();
        return fa != null && fa == ub.GetFloor();
    }
}

public class ModifyStatByChargesPerOtherAlly : ModifyStat, IReadsPackCount
{
    public int multiplierPerCharge = 1;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || cardModified != thisCard || !Lib.OnBoard(thisCard)) return initialAmount;
        return initialAmount + Pack.Of(thisCard) * Lib.Charges(thisEffect) * multiplierPerCharge;
    }
}

public class ModifyStatByPack : ModifyStat, IReadsPackCount
{
    public int amountPerStack = 1;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || cardModified != thisCard || !Lib.OnBoard(thisCard)) return initialAmount;
        int pack = Pack.Of(thisCard);
        return pack > 0 ? initialAmount + pack * amountPerStack : initialAmount;
    }
}

public class ModifyStatMultiplyByPack : ModifyStat, IReadsPackCount
{
    public int mulitplier = 2;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || cardModified != thisCard || !Lib.OnBoard(thisCard)) return initialAmount;
        int pack = Pack.Of(thisCard);
        if (pack <= 0) return initialAmount;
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
    public int mulitplierPerCharge = -1;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || thisCard.player == cardModified.player) return initialAmount;
        if (thisCard is not Unit a || cardModified is not Unit b || !Lib.OnBoard(a) || !Lib.OnBoard(b)) return initialAmount;
        var fa = a.GetFloor();
        var fb = b.GetFloor();
        if (fa == null || fb == null || fa.index != fb.index) return initialAmount;
        return initialAmount + Lib.Charges(thisEffect) * mulitplierPerCharge;
    }
}

public class ModifyHandSpellStatsByCharges : ModifyStat
{
    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount)
    {
        if (statID != this.statID || !Lib.IsSpell(cardModified)) return initialAmount;
        if (!Lib.OnBoard(thisCard) || !Lib.InHand(cardModified)) return initialAmount;
        return initialAmount + Lib.Charges(thisEffect);
    }
}

public class ModifySpellDamageByCharges : ModifySpellDamage
{
    public int multiplierPerCharge = 1;

    public override int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, int initialAmount) =>
        cardModified == thisCard ? initialAmount + Lib.Charges(thisEffect) * multiplierPerCharge : initialAmount;
}
