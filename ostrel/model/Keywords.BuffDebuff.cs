/*
 * Effects here hang on a card (parentCard) and act for that card's side (player). They work in two
 * ways: modifiers are asked for a value and return it changed or untouched, while listeners
 * receive events through GameEventOccured, return early unless the event concerns their unit or
 * side, then heal, damage, create cards or open a choice. Where an upgrade exists,
 * GetUpgradedEffect gives a Plus subclass that overrides only the strength or card count and the
 * sprite name, so the logic stays in the base class. Some effects scale with charges and others
 * use a flat strength, so check which before changing a number.
 */
namespace Ostrel;

// Buff and debuff keywords: one per card, purgeable, the largest charge limit.

public class EffectAnger : BuffDebuffEffect, IPowerModifier
{
    public EffectAnger() { isPositive = true; }
    protected virtual int Strength => 1;
    public override BuffDebuffEffect GetUpgradedEffect() => new EffectAngerPlus();
    /// <summary>
    /// Matches by save ID, so only power asked for its own card changes. With 3 charges the bonus
    /// is 3, or 6 for the Plus class.
    /// </summary>
    public int ModifyPower(Target target) =>
        parentCard != null && target.sourceCardSaveID == parentCard.saveID ? target.amount + Strength * charges : target.amount;
}

/// <summary>
/// Inherits GetUpgradedEffect, so upgrading this one again yields another EffectAngerPlus; the
/// other Plus classes behave alike.
/// </summary>
public class EffectAngerPlus : EffectAnger
{
    protected override int Strength => 2;
    public override string GetSpriteFileName() => "EffectAnger";
}

public class EffectDarkness : BuffDebuffEffect, ICardDrawModifier
{
    public EffectDarkness() { isPositive = false; }
    protected virtual int Strength => 1;
    public override BuffDebuffEffect GetUpgradedEffect() => new EffectDarknessPlus();
    /// <summary>
    /// A flat cut for its own side: charges do not deepen it, and a draw of 5 becomes 4, or 3 for
    /// the Plus class.
    /// </summary>
    public int ModifyCardDraw(Player sourcePlayer, int amount) => ReferenceEquals(sourcePlayer, player) ? amount - Strength : amount;
}

public class EffectDarknessPlus : EffectDarkness
{
    protected override int Strength => 2;
    public override string GetSpriteFileName() => "EffectDarkness";
}

/// <summary>
/// A reaction to another kind of event needs its class added to this attribute, or the broadcast
/// may skip it. EffectDoomPlus is covered without repeating it, because ListensOnlyToAttribute.Of
/// finds the handler declared here and not overridable; making the handler virtual would end that.
/// </summary>
[ListensOnlyTo(typeof(GameEventTurnEnded))]
public class EffectDoom : BuffDebuffEffect, IGameEventOccurred
{
    public EffectDoom() { isPositive = false; }
    protected virtual int Cards => 1;
    public override BuffDebuffEffect GetUpgradedEffect() => new EffectDoomPlus();
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnEnded e || player == null || e.playerIndex != player.playerIndex) return;
        for (int i = 0; i < Cards; i++)
        {
            // Looked up anew for each copy; an unknown ID creates nothing.
            var card = GetCardByUniqueID("OtherCard01");
            if (card != null) player.CreateCardInHand(card, false, false);
        }
    }
}

public class EffectDoomPlus : EffectDoom
{
    protected override int Cards => 2;
    public override string GetSpriteFileName() => "EffectDoom";
}

/// <summary>When its unit attacks, the opposing side discards up to min(3, charges) cards of the player's choice.</summary>
public class EffectFrostbite : BuffDebuffEffect, IGameEventOccurred, IDiscover
{
    public EffectFrostbite() { isPositive = true; }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitAttacks e || parentCard == null || !ReferenceEquals(e.unit, parentCard)) return;
        // xValue counts the prompts answered for this attack, so it must restart at 0 before the
        // first one opens.
        xValue = 0;
        new GameEventDiscover(runData.battle, this);
    }

    public string GetDialogueItemID() => "DiscardPrompt";
    /// <summary>
    /// Read afresh on each call, so an index chosen in a later prompt refers to the hand as earlier
    /// discards left it.
    /// </summary>
    public List<Card> GetCardChoices() => player?.GetOpponent()?.GetCardsAtLocation(CardLocation.Hand) ?? new List<Card>();
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        // Counted before the choice is checked: a missing or out-of-range index discards nothing
        // yet still uses up a prompt, which keeps the chain finite.
        xValue += 1;
        var choices = GetCardChoices();
        if (choiceIndex != null && choiceIndex.Count > 0 && choiceIndex[0] >= 0 && choiceIndex[0] < choices.Count)
            choices[choiceIndex[0]].DiscardCard(this, false);
        // With 5 charges the limit is 3: prompts reopen at xValue 1 and 2 and stop at 3. With 1
        // charge only the first prompt appears.
        if (xValue < Math.Min(3, charges)) new GameEventDiscover(runData.battle, this);
    }
}

public class EffectHysteria : BuffDebuffEffect, IGameEventOccurred
{
    public EffectHysteria() { isPositive = true; }
    protected virtual int Strength => 1;
    public override BuffDebuffEffect GetUpgradedEffect() => new EffectHysteriaPlus();
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnEnded e || player == null || e.playerIndex != player.playerIndex) return;
        var others = player.GetBoardUnits();
        // The unit never strengthens itself; alone on the board, it does nothing.
        others.Remove(parentCard as Unit);
        if (others.Count == 0) return;
        others.Shuffle(RunData.RandomOf(runData));
        // The shuffle makes the first entry a random ally. The power bonus allows multiple
        // instances, so gains from successive turns add up.
        others[0].ApplyEffect(new EffectPlusXYPowerHealth { xValue = Strength, yValue = 0 }, this, 0);
    }
}

public class EffectHysteriaPlus : EffectHysteria
{
    protected override int Strength => 2;
    public override string GetSpriteFileName() => "EffectHysteria";
}

[ListensOnlyTo(typeof(GameEventTurnEnded))]
public class EffectInfusion : BuffDebuffEffect, IGameEventOccurred
{
    public EffectInfusion() { isPositive = true; }
    protected virtual int Strength => 1;
    public override BuffDebuffEffect GetUpgradedEffect() => new EffectInfusionPlus();
    public void GameEventOccured(GameEvent gameEvent)
    {
        // Heals at the end of its own side's turn: 3 charges give 3, or 6 for the Plus class.
        if (gameEvent is not GameEventTurnEnded e || player == null || e.playerIndex != player.playerIndex) return;
        (parentCard as Unit)?.HealHitPoints(this, Strength * charges);
    }
}

public class EffectInfusionPlus : EffectInfusion
{
    protected override int Strength => 2;
    public override string GetSpriteFileName() => "EffectInfusion";
}

public class EffectLightblind : BuffDebuffEffect, IPowerModifier
{
    public EffectLightblind() { isPositive = false; }
    public int ModifyPower(Target target) =>
        parentCard != null && target.sourceCardSaveID == parentCard.saveID ? target.amount - 1 : target.amount;
}

/// <summary>Hits from its side on the other side lose some damage, never below 1.</summary>
public class EffectMaim : BuffDebuffEffect, IDamageModifier
{
    public EffectMaim() { isPositive = false; }
    protected virtual int Strength => 1;
    public override BuffDebuffEffect GetUpgradedEffect() => new EffectMaimPlus();
    public int ModifyDamage(Target target)
    {
        // Leaving 1 or less alone also keeps a hit of 0, or EffectBlock's Cancelled value, from
        // being raised to 1 by the floor below.
        if (target.amount <= 1 || player == null) return target.amount;
        var source = target.GetSourceCard(runData);
        var defender = runData?.GetCardBySaveID(target.defenderSaveID);
        if (source == null || defender == null) return target.amount;
        // Compares sides, not cards, so hits from any card of its side count, but not those on its
        // own side. A hit of 2 under the Plus class gives Math.Max(1, 0), hence 1.
        if (!ReferenceEquals(source.player, player) || ReferenceEquals(defender.player, player)) return target.amount;
        return Math.Max(1, target.amount - Strength);
    }
}

public class EffectMaimPlus : EffectMaim
{
    protected override int Strength => 2;
    public override string GetSpriteFileName() => "EffectMaim";
}

public class EffectRetaliate : BuffDebuffEffect, IGameEventOccurred
{
    public EffectRetaliate() { isPositive = true; }
    protected virtual int Strength => 1;
    public override BuffDebuffEffect GetUpgradedEffect() => new EffectRetaliatePlus();
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsTookDamage e || parentCard == null) return;
        // Walks a copy, since the answering damage may set off further effects during the loop.
        // Each hit on the unit is answered separately: two hits under the Plus class deal 2 twice,
        // to the opposing hero whoever struck.
        foreach (var i in e.damageInstances.ToArray())
        {
            // A dead unit strikes back no more: hits that answer its retaliation with more hits on it would
            // otherwise go on for ever before its removal.
            if (!ReferenceEquals(i.unit, parentCard) || i.FellOnTheDead()) continue;
            player?.GetOpponent()?.GetHero()?.TakeDamageFrom(this, Strength, DamageTag.Retaliate);
        }
    }
}

public class EffectRetaliatePlus : EffectRetaliate
{
    protected override int Strength => 2;
    public override string GetSpriteFileName() => "EffectRetaliate";
}

public class EffectSeal : BuffDebuffEffect, IGameEventOccurred
{
    public EffectSeal() { isPositive = false; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnEnded e || player == null || e.playerIndex != player.playerIndex) return;
        var card = GetCardByUniqueID("OtherCard03");
        if (card != null) player.CreateCardInHand(card, false, false);
    }
    /// <summary>
    /// Shows the card that the handler creates, so both must use the same ID; the list is empty
    /// when the ID is unknown.
    /// </summary>
    public override List<Card> GetCardsReferencedForInspector()
    {
        var list = new List<Card>();
        var card = GetCardByUniqueID("OtherCard03");
        if (card != null) list.Add(card);
        return list;
    }
}

/// <summary>Its unit cannot act; freed at the opposing side's play phase from round 2 on.</summary>
public class EffectStun : BuffDebuffEffect, IGameEventOccurred
{
    public EffectStun() { isPositive = false; }
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTurnPlayPhase e || player == null) return;
        // The opposing play phase in round 1 leaves the stun in place, and its own side's play
        // phase does not lift it.
        if (e.playerIndex != player.playerIndex && e.roundNumber >= 2) RemoveThisEffect(this);
    }
}

public class EffectVulnerable : BuffDebuffEffect, IGameEventOccurred, IAddsDamageToHits
{
    public EffectVulnerable() { isPositive = false; }
    /// <summary>
    /// Answers each hit with a separate one worth its charges: at 2 charges, a hit of 5 is followed
    /// by one of 2. Skipping added damage stops that second hit from calling for a third, and so on
    /// without end.
    /// </summary>
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventUnitsTookDamage e || parentCard is not Unit unit) return;
        foreach (var i in e.damageInstances.ToArray())
            if (ReferenceEquals(i.unit, unit) && !i.IsAddedDamage())
                unit.TakeDamageFrom(this, charges, i.TagOfAddedDamage());
    }
}
