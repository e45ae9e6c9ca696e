/*
 * Carries out card effects that draw, discard, exile, create or cast cards, alter stats of cards
 * in hand, or give mana. Each ability enters through PerformAbility, with the acting card as
 * source and the effect supplying charges; where a floor version exists, it forwards with a null
 * unit, so those bodies must not rely on targetUnit. Draws, discards and stat changes act on
 * thisCard.player, while new cards come from Lib.Human.CreateCard and are then drawn, moved to the
 * library or cast. Public fields are settings that are read but not written here, so no ability
 * carries state from one call to the next.
 */
namespace Kavon;

// Cards made by these abilities for the hand or the library go to the human side, whoever acts.

public class Cycle : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => thisCard.player.DrawACard(thisCard);
    /// <summary>
    /// Passing null for the unit works because PerformAbility above does not read targetUnit; if it
    /// ever starts to, this floor path needs its own handling.
    /// </summary>
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) => PerformAbility(thisCard, thisEffect, null);
}

public class DrawCardsEqualToCharges : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Charges are read once, before the first draw, so a reaction to a draw that changes them
        // does not alter the number of draws. With 3 charges DrawACard runs three separate times;
        // with 0 nothing happens.
        int n = Lib.Charges(thisEffect);
        for (int i = 0; i < n; i++) thisCard.player.DrawACard(thisCard);
    }
}

public class DrawCardsEqualToSpellPower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Fixed before the loop, as with charges above, so drawing cannot change the count midway.
        int n = Lib.SpellPower(thisCard);
        for (int i = 0; i < n; i++) thisCard.player.DrawACard(thisCard);
    }
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) => PerformAbility(thisCard, thisEffect, null);
}

public class DrawSpell : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Takes the first spell in library order, not a random one, and does nothing if there is
        // none. The return straight after the draw matters: going on with the foreach after a draw
        // has changed cardsInLibrary would throw.
        foreach (var c in thisCard.player.cardsInLibrary)
            if (Lib.IsSpell(c)) { c.DrawCard(thisCard); return; }
    }
}

public class DrawThisCard : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => thisCard.DrawCard(thisCard);
}

public class DiscardHandCards : Ability
{
    public int cardsToDiscard;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // This is the player's hand itself, not a copy, so Count is read again on each round and
        // the random index fits the hand as it has shrunk. With 2 cards in hand and cardsToDiscard
        // at 3, the third round finds an empty hand and does nothing.
        var hand = thisCard.player.cardsInHand;
        for (int i = 0; i < cardsToDiscard; i++)
            if (hand.Count > 0) hand[Lib.RandomIndex(hand.Count)].DiscardCard(thisCard);
    }
}

public class ExileThisCard : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => thisCard.ExileCard(thisCard);
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) => PerformAbility(thisCard, thisEffect, null);
}

public class PutCardDefinitionIntoHand : Ability
{
    public CardDefinition cardDefinition;
    /// <summary>
    /// Chooses the source of the count: true takes fixedAmount and ignores the effect's charges,
    /// false takes the charges and ignores fixedAmount.
    /// </summary>
    public bool useFixedAmount;
    public int fixedAmount;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (cardDefinition == null) return;
        int n = useFixedAmount ? fixedAmount : Lib.Charges(thisEffect);
        for (int i = 0; i < n; i++) Lib.Human.CreateCard(thisCard, cardDefinition).DrawCard(thisCard);
    }
}

public class PutRandomSpellsIntoHand : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var pool = Lib.SpellPool();
        // Guards the pool[0] below, which would throw on an empty pool.
        if (pool.Count == 0) return;
        int n = Lib.Charges(thisEffect);
        for (int i = 0; i < n; i++)
        {
            // Shuffling again on each round and taking the first entry without removing it makes
            // the picks independent, so the same spell can be handed out twice.
            Lib.Shuffle(pool);
            Lib.Human.CreateCard(thisCard, pool[0]).DrawCard(thisCard);
        }
    }
}

/// <summary>Hands out random spells that cost nothing and exile themselves when cast. The two effect
/// definitions it adds are authored as shown (not hidden), so nothing here writes to a shared definition.</summary>
public class PutRandomFreeSpellsIntoHandExile : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var pool = Lib.SpellPool();
        if (pool.Count == 0) return;
        int n = Lib.Charges(thisEffect);
        // Either lookup may give null, in which case the card is still handed out, just without
        // that effect. CardSet.Check reports both ids when they are missing or hidden.
        var removeCost = Lib.EffectDef("RemoveCost");
        var castExile = Lib.EffectDef("CastExileThisCard");
        for (int i = 0; i < n; i++)
        {
            Lib.Shuffle(pool);
            var card = Lib.Human.CreateCard(thisCard, pool[0]);
            // The flags are set on the effect instance that the call returns, not on the shared
            // definition. Both effects go on before DrawCard, so the card already has them when it
            // is drawn.
            if (removeCost != null) card.AddOrCreateEffectFromDefinition(thisCard, removeCost, 1).isStartingEffect = true;
            if (castExile != null) card.AddOrCreateEffectFromDefinition(thisCard, castExile, 1).isPermanentEffect = true;
            card.DrawCard(thisCard);
        }
    }
}

public class PutRandomMinionInHand : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Shuffling first and then taking the first match gives a random pick among the cards that
        // pass the filter. At most one card is made, whatever the charges, and none if nothing in
        // the pool passes.
        var pool = Lib.FactionPool();
        Lib.Shuffle(pool);
        foreach (var d in pool)
            if (Lib.IsMinionOrSupport(d) && !d.UniqueID.Contains("Champion"))
            {
                Lib.Human.CreateCard(thisCard, d).DrawCard(thisCard);
                return;
            }
    }
}

public class AddCopyOfThisCardToPlayerHandThisTurnOnly : Ability
{
    public EffectDefinition tempEffectDefinition;
    public EffectDefinition additionalTemp;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int n = Lib.Charges(thisEffect);
        for (int i = 0; i < n; i++)
        {
            // Built from the definition alone, so the copy starts without what this particular
            // card has gained; the loop below brings the upgrade effects over.
            var copy = Lib.Human.CreateCard(thisCard, thisCard.cardDefinition);
            copy.DrawCard(thisCard);
            // Temporary effects are added with 0 charges, and a definition left null is skipped.
            if (tempEffectDefinition != null) copy.AddOrCreateEffectFromDefinition(thisCard, tempEffectDefinition, 0);
            if (additionalTemp != null) copy.AddOrCreateEffectFromDefinition(thisCard, additionalTemp, 0);
            // Carries over upgrade effects with their current charges, so an upgrade at 2 charges
            // is added with 2. CastGainCopyTillEOT is left out by id, so this loop does not hand
            // that effect on to the copy; renaming the effect would break the exclusion.
            foreach (var e in thisCard.GetCurrentEffects())
                if (e.isUpgradeEffect && e.effectDefinition.UniqueID != "CastGainCopyTillEOT")
                    copy.AddOrCreateEffectFromDefinition(thisCard, e.effectDefinition, e.GetCharges());
        }
    }
}

public class AddCardToPlayerDeckPerCharge : Ability
{
    public CardDefinition cardDefinition;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        if (cardDefinition == null) return;
        int n = Lib.Charges(thisEffect);
        for (int i = 0; i < n; i++) Lib.Human.CreateCard(thisCard, cardDefinition).ChangeZone(thisCard, CardZone.Library, -1);
    }
}

public class AddCopyOfThisCardToPlayerDeckPerCharge : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        int n = Lib.Charges(thisEffect);
        for (int i = 0; i < n; i++)
        {
            Card copy;
            // A card tied to a deck entry is copied from that entry, otherwise from its bare
            // definition.
            if (thisCard.deckCard != null)
            {
                copy = Lib.Human.CreateCardFromDeckCard(thisCard, thisCard.deckCard);
                // Cuts the copy's link to the deck entry it was built from, so the new card and
                // thisCard do not both point to the same one.
                copy.deckCard = null;
            }
            else copy = Lib.Human.CreateCard(thisCard, thisCard.cardDefinition);
            copy.ChangeZone(thisCard, CardZone.Library, -1);
        }
    }
}

public class CastRandomSpellRandomTarget : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var pool = Lib.SpellPool();
        if (pool.Count == 0) return;
        var def = pool[Lib.RandomIndex(pool.Count)];
        // The cast needs a Spell instance; any other kind of card ends the ability here.
        if (Lib.Human.CreateCard(thisCard, def) is not Spell spell) return;
        var floor = targetUnit?.GetFloor();
        // Candidates come from both sides of the target's floor. Without a target, or with one
        // that stands on no floor, the new spell goes straight to exile.
        if (floor != null)
        {
            var units = floor.GetAllUnitsOnThisAndOpponentFloor();
            Lib.Shuffle(units);
            // The list was shuffled, so the first unit that is on the board and that the spell may
            // target is a random legal one. Casting returns at once, which keeps the exile below
            // for a spell that found no target.
            foreach (var u in units)
                if (Lib.OnBoard(u) && spell.CanTarget(u))
                {
                    spell.CastOnUnit(spell, u, false);
                    return;
                }
        }
        spell.ExileCard(thisCard);
    }
}

public class GainManaEqualToCharges : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => Lib.Battle.ChangeMana(thisCard, Lib.Charges(thisEffect));
}

/// <summary>
/// Reads the acting card's spell power, not the effect's charges, and needs no unit, so it also
/// works when played on a floor.
/// </summary>
public class GainManaEqualToSpellPower : Ability
{
    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) => Lib.Battle.ChangeMana(thisCard, Lib.SpellPower(thisCard));
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) => PerformAbility(thisCard, thisEffect, null);
}

public class AlterStatsOfARandomSpellInHandByCharges : Ability
{
    public StatID statToChange = StatID.ManaCost;
    public int multiplier = 1;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        var spells = thisCard.player.GetSpellsInHand();
        if (spells.Count == 0) return;
        Lib.Shuffle(spells);
        // The sign of the multiplier sets the direction: 2 charges with a multiplier of -1 pass
        // -2, which makes the spell cheaper when the stat is ManaCost.
        Lib.Raise(spells[0], thisCard, statToChange, Lib.Charges(thisEffect) * multiplier);
    }
}

public class AlterStatsOfCardsInHand : Ability
{
    public StatID statToChange = StatID.ManaCost;
    public int amountToAdd = 1;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Walks a copy of the hand, so a reaction to a stat change may alter the hand without
        // breaking the loop. The new base value stops at 0: a base cost of 1 with amountToAdd at
        // -2 gives 0, not -1.
        foreach (var c in new List<Card>(thisCard.player.cardsInHand))
            c.SetBaseStat(thisCard, statToChange, Math.Max(0, c.GetBaseStat(statToChange) + amountToAdd));
    }
    public override void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) => PerformAbility(thisCard, thisEffect, null);
}

public class AlterStatsOfSpellsInHandByCharges : Ability
{
    public StatID statToChange = StatID.ManaCost;
    public int multiplier = 1;

    public override void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit)
    {
        // Charges are read again for each spell, unlike the drawing loops that fix their count
        // first.
        foreach (var c in thisCard.player.GetSpellsInHand())
            Lib.Raise(c, thisCard, statToChange, Lib.Charges(thisEffect) * multiplier);
    }
}
