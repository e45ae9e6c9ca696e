/*
 * Models cards that hang on a parent card (talents, effects, attachments, resource meters) and the
 * spell family, with subclasses that mostly only give a card its own type. An effect's application
 * history is not kept on the effect: it is searched for in the battle's event log. Within a
 * battle, removal and resource triggers also go through that log's events, raised by constructing
 * them. Parent links survive a save as ids, written by BeforeSerialise and looked up again by
 * AfterDeSerialise.
 */
using Engine;

namespace Ostrel;

/// <summary>A card attached to a parent card.</summary>
public class RelatedCard : Card
{
    public bool isRemoved;
    [NonSerialized] public Card parentCard;
    /// <summary>
    /// Brought up to date only when saving, so between saves parentCard is the one to read.
    /// </summary>
    public int parentCardSaveID;

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        if (parentCard != null) parentCardSaveID = parentCard.saveID;
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        // Needs runData to be set already; without it the parent stays null.
        parentCard = runData?.GetCardBySaveID(parentCardSaveID);
    }
}

public class Talent : RelatedCard
{
    public int maxAcquired;

    public Talent() { maxAcquired = 99; }

    /// <summary>
    /// Epic, Legendary and Boss all fall to the last case and give 1.
    /// </summary>
    public float GetChanceToRoll() => rarity switch { Rarity.Common => 89f, Rarity.Rare => 10f, _ => 1f };
}

/// <summary>An attached card that changes rules while it is on its parent; `charges` is its counter.</summary>
public class Effect : RelatedCard
{
    public bool isInvisible;
    public bool isPositive;
    public bool multipleInstances;
    public bool cannotBePurged;
    public int maxCharges;

    public Effect() { maxCharges = int.MaxValue; }

    public static List<Effect> GetAllEffects() => CardList.GetAllEffects();

    /// <summary>Position of this effect's last application event in the battle's list; 0 without one.</summary>
    public override int LastUpdateIndex()
    {
        var events = runData?.battle?.gameEvents;
        if (events == null) return 0;
        // Find gives -1 for no match, which becomes 0, so 0 can also mean the very first event.
        return Math.Max(0, lastApplied.Find(events, this, AppliedThis));
    }

    /// <summary>
    /// Must not become readonly: Find stores its scan position in this struct, and would then
    /// update a copy and lose it.
    /// </summary>
    [NonSerialized] EventLogPosition lastApplied;
    internal override void ForgetEventLog() => lastApplied = default;
    /// <summary>
    /// Compares by reference, so another instance of the same effect class does not count. The card
    /// comes in as an argument, so one delegate serves all effects.
    /// </summary>
    static readonly Func<GameEvent, Card, bool> AppliedThis = (ev, c) => ev is GameEventEffectApplied e && ReferenceEquals(e.effect, c);

    public int GetFirstAppliedRound()
    {
        var events = runData?.battle?.gameEvents;
        if (events == null) return 0;
        foreach (var ge in events)
            if (ge is GameEventEffectApplied e && ReferenceEquals(e.effect, this)) return e.roundNumber;
        return 0;
    }

    /// <summary>
    /// Scans from the end: for an effect applied in rounds 2 and 5 this gives 5,
    /// GetFirstAppliedRound 2.
    /// </summary>
    public int GetLastAppliedRound()
    {
        var events = runData?.battle?.gameEvents;
        if (events == null) return 0;
        for (int i = events.Count - 1; i >= 0; i--)
            if (events[i] is GameEventEffectApplied e && ReferenceEquals(e.effect, this)) return e.roundNumber;
        return 0;
    }

    public void RemoveThisEffect(Card sourceCard)
    {
        // In a battle isRemoved is not set here; raising the event is all this method does.
        if (runData?.battle != null) new GameEventEffectRemoved(runData.battle, this, sourceCard);
        else isRemoved = true;
    }

    /// <summary>
    /// With 3 charges, consuming 2 leaves 1 and ends there. Consuming 5 gives -2: a permanent
    /// effect is set back to 0 and stays, any other is removed with itself as the source.
    /// </summary>
    public void ConsumeCharges(int amount)
    {
        charges -= amount;
        if (charges > 0) return;
        if (isPermanent) charges = 0;
        else RemoveThisEffect(this);
    }
}

public class Attachment : Effect
{
    public bool forSpells;
    public bool forUnits;

    public static List<Attachment> GetNormalAttachments() => new List<Attachment>();
    public static List<Attachment> GetAllAttachments() => GetNormalAttachments();

    public virtual bool CanAttachToCard(Card card)
    {
        // A spell qualifies with 0 or 1 active attachments, not with 2; units have no such limit.
        if (forSpells && card is Spell && card.GetActiveAttachments().Count <= 1) return true;
        return forUnits && card is Unit;
    }
}

/// <summary>A hero's resource meter; `charges` is the fill.</summary>
public class ResourceEffect : Effect
{
    public virtual bool CanTrigger() => false;

    /// <summary>
    /// Blocked while the opponent has an Enemy32 on the board; without a player or opponent nothing
    /// blocks it.
    /// </summary>
    public virtual bool CanGainResource()
    {
        var opponent = player?.GetOpponent();
        if (opponent == null) return true;
        foreach (var u in opponent.CardsOf<Unit>()) if (u.cardLocation == CardLocation.Board && u.IsClass("Enemy32")) return false;
        return true;
    }

    public virtual void TriggeredThisEffect(Card card, List<Target> targets)
    {
        new GameEventBeforeResourceEffectTriggered(runData.battle, this, card);
        (card as IResourceTrigger)?.PerformResourceTrigger(targets);
        // Emptied after the trigger, so the trigger can still read the fill and charges gained
        // during it are lost, but before the closing event, which is raised with the meter at 0.
        charges = 0;
        new GameEventAfterResourceEffectTriggered(runData.battle, this, card);
    }
}

/// <summary>A status buff or debuff; a card carries at most one of any class.</summary>
public class BuffDebuffEffect : Effect
{
    public virtual BuffDebuffEffect GetUpgradedEffect() => null;
}

/// <summary>A playable card with its own cast.</summary>
public class Spell : Card
{
    public int initialSpellPower;

    public virtual int GetInitialSpellPower() => initialSpellPower;

    public virtual void PerformCastSpell(List<Target> targets) { }

    public int GetSpellPower(DamageTag damageTag)
    {
        int amount = GetInitialSpellPower();
        // Each modifier receives the amount the previous one returned, so order matters: from 3,
        // adding 2 then doubling gives 10, the reverse 8.
        foreach (var m in Pipelines.Modifiers<ISpellPowerModifier>(this, sorted: true))
            amount = m.ModifySpellPower(new Target { sourceCardSaveID = saveID, damageTag = damageTag, amount = amount });
        // Only the final amount is floored at 0; a negative value in between can still be raised
        // again.
        return Math.Max(0, amount);
    }

    /// <summary>
    /// Colours by the Normal tag's power: 6 against an initial 4 shows green, 2 shows red.
    /// </summary>
    public override string ReplaceTextWithStats(string textToShow) => ReplaceTokens(textToShow, () =>
    {
        int initial = GetInitialSpellPower();
        int now = GetSpellPower(DamageTag.Normal);
        if (initial == now) return "<color=white>";
        return now < initial ? "<color=red>" : "<color=green>";
    }, true);
}

public class Skill : Spell { }
public class HeroicSkill : Skill { }
public class Artifact : Spell
{
    public static List<Artifact> GetAllArtifacts() => CardList.GetAllArtifacts();
}
public class LegendaryArtifact : Artifact { }

public class Weapon : Spell, IWeapon
{
    /// <summary>A new card of the next upgrade tier; nothing for the last tier.</summary>
    public virtual Card GetUpgrade() => null;

    public static List<Card> GetAllWeapons() => CardList.GetAllWeapons();
}
public class LegendaryWeapon : Weapon { }
public class OtherCard : Spell { }
public class Oddity : Spell
{
    public static List<Oddity> GetAllOddities() => new List<Oddity>();
}
public class Wound : Spell { }

/// <summary>A card of the human side's battle-modifier zone.</summary>
public class BattleModifier : Card { }

public class Blessing : BattleModifier
{
    public static List<Blessing> GetGeneralBlessings() => CardList.GetGeneralBlessings();
    public static List<Blessing> GetCursedBlessings() => CardList.GetCursedBlessings();
}

public class Minion : Unit
{
    public override string GetUnitTypeText() => "Minion";
}
