namespace Kavon;

/// <summary>Root of every class a definition file may name. Components are shared by every card and effect made
/// from their definition, so they keep no per-card state; what varies lives in the event log.</summary>
public abstract class CardComponent
{
    /// <summary>The definition whose object carries this component (set by the loader).</summary>
    [NonSerialized] public GameItem definition;

    /// <summary>Components held in this component's own fields, in declaration order (nested abilities,
    /// conditions). Used to number triggers stably.</summary>
    public IEnumerable<CardComponent> GetChildComponents()
    {
        foreach (var f in DefinitionLoader.LoadableFields(GetType()))
        {
            var v = f.GetValue(this);
            if (v is CardComponent c) yield return c;
            else if (v is System.Collections.IEnumerable list && v is not string)
                foreach (var item in list)
                    if (item is CardComponent ci) yield return ci;
        }
    }
}

public class Ability : CardComponent
{
    public virtual void PerformAbility(Card thisCard, Effect thisEffect, Unit targetUnit) { }
    public virtual void PerformAbilityOnFloor(Card thisCard, Effect thisEffect, Floor targetFloor) { }
}

public class Attack : Ability
{
    public virtual bool CanTargetUnit(Unit thisUnit, Unit targetUnit) => targetUnit.GetEffectByID("ConcealEffect") == null;
}

public class Trigger : Ability
{
    public Ability abilityToPerform;

    public virtual void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent) { }

    public void PerformTrigger(Card card, Effect effect, Unit targetUnit)
    {
        Floor floor = card is Unit u ? u.GetFloor() : null;
        new GameEventTriggerFired(this, effect, targetUnit, floor).BroadCast(card, card);
        if (abilityToPerform == null) return;
        try { abilityToPerform.PerformAbility(card, effect, targetUnit); }
        catch (Exception e) { Engine.Log.Exception(e, "Trigger " + GetType().Name + " ability failed"); }
    }

    public void PerformTriggerOnFloor(Card card, Effect effect, Floor targetFloor)
    {
        new GameEventTriggerFired(this, effect, null, targetFloor).BroadCast(card, card);
        if (abilityToPerform == null) return;
        try { abilityToPerform.PerformAbilityOnFloor(card, effect, targetFloor); }
        catch (Exception e) { Engine.Log.Exception(e, "Trigger " + GetType().Name + " ability failed"); }
    }
}

public class TargetRestriction : Ability
{
    public bool canTargetFloor;
    public virtual bool CanTargetUnit(Card card, Unit unit) => false;
    public virtual bool CanTargetFloor(int floorIndex) => false;
}

public class Condition : CardComponent
{
    public virtual bool ConditionMet(Card thisCard, Effect thisEffect, Unit targetUnit) => false;
}

public class ModifyStat : CardComponent
{
    public StatID statID;
    public virtual int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, StatID statID, int initialAmount) => initialAmount;
    public virtual int CalculateStatForDeckCard(DeckCard deckCard, EffectGroup effectGroup, StatID statID, int initialAmount) => initialAmount;
}

public class ModifySpellDamage : CardComponent
{
    public virtual int CalculateStat(Card thisCard, Effect thisEffect, Card cardModified, int initialAmount) => initialAmount;
}
