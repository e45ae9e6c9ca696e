namespace Ostrel;

// Capabilities and modifier hooks that the rules look for among the active cards, and markers that only
// classify. Those marked unused are declared for content that does not exist yet.

// Value modifiers: each returns the new value.
public interface ICostModifier { int ModifyCost(Card sourceCard, int amount); } // asked by Card.GetCost; no implementer
public interface ISpellPowerModifier { int ModifySpellPower(Target target); } // asked by Spell.GetSpellPower; no implementer
public interface IPowerModifier { int ModifyPower(Target target); }
public interface IMaxHitPointsModifier { int ModifyMaxHitPoints(Unit sourceUnit, int amount); }
public interface IDamageModifier { int ModifyDamage(Target target); }
public interface IHealModifier { int ModifyHeal(Unit sourceUnit, int amount); }
public interface ICardDrawModifier { int ModifyCardDraw(Player sourcePlayer, int amount); }
public interface IMaxManaModifier { int ModifyMaxMana(Player sourcePlayer, int manaAmount); } // asked by Player.GetMaxMana; no implementer
public interface IXPModifier { int ModifyXP(int amount); } // asked by RunData.AddXP; no implementer
public interface IModifyCriticalChance { float ModifyChance(Target target, float amount); }
public interface IModifyCriticalMulitplier { float ModifyMultiplier(Card sourceCard, float amount); }
public interface IModifyNumberBetweenMax { int ChangeMaxAmount(Card sourceCard, int amount); }
public interface IModifyNumberValue { int ChangeValue(Card sourceCard, int value, int min, int max); }
public interface IShopCostModifier { int ModifyCost(Card sourceCard, int amount); } // unused: no implementer, no caller
public interface IActionCostModifier { int ModifyCost(Card sourceCard, int amount); } // unused: no implementer, no caller
public interface IActionsModifier { int ModifyActions(Unit sourceUnit, int amount); } // unused: no implementer, no caller
public interface IMaxActionsModifier { int ModifyMaxActions(Unit sourceUnit, int amount); } // unused: no implementer, no caller
public interface IMovesModifier { int ModifyMoves(Unit sourceUnit, int amount); } // unused: no implementer, no caller
public interface IMaxMovesModifier { int ModifyMaxMoves(Unit sourceUnit, int amount); } // unused: no implementer, no caller
public interface IMoveRangeModifier { int ModifyMoveRange(Unit sourceUnit, int amount); } // unused: no implementer, no caller
public interface IAttackRangeModifier { int ModifyAttackRange(Unit sourceUnit, int amount); } // unused: no implementer, no caller
public interface IArtifactSlotModifier { int ModifyArtifactSlots(Hero hero, int amount); } // unused: no implementer, no caller
public interface IMaxLightModifier { int ModifyMaxLight(int amount); } // unused: no implementer, no caller

// Permissions and targeting.
public interface ICanDrawCardModifier { bool CanDrawCard(Card card); }
public interface ICanPlayCardModifier { bool CanPlayCard(Card card); }
public interface ITargetAdditionalRestriction { bool CanTargetRestriction(List<Target> targets); }
public interface IRedirectTarget { Target ModifyTarget(Target target); }
public interface IRetainInHand { bool CanRetainCard(Player currentPlayer, Card card); }
public interface IHighlightTrigger { bool CanHighlight(); }
public interface ITreasure { int GetGoldValue(); }
public interface IPredator { bool HasPredator(Unit unit); } // unused: no implementer, no caller

// Event, action and choice hooks.
public interface IGameEventOccurred { void GameEventOccured(GameEvent gameEvent); }

/// <summary>On a listener class: its handler does nothing, and changes nothing, for an event that is none of
/// these classes (or their subclasses), so the broadcast need not ask it about the others. Not inherited: a
/// subclass says it again only when its own handler keeps to the same classes; except that a class whose
/// handler is a base's non-virtual one (which no subclass can change) has what that base says.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ListensOnlyToAttribute : Attribute
{
    public readonly Type[] eventClasses;
    public ListensOnlyToAttribute(params Type[] eventClasses) => this.eventClasses = eventClasses;

    /// <summary>The event classes a listener class's handler keeps to, or null when it may react to any.</summary>
    public static Type[] Of(Type listenerType)
    {
        var own = (ListensOnlyToAttribute)GetCustomAttribute(listenerType, typeof(ListensOnlyToAttribute), inherit: false);
        if (own != null) return own.eventClasses;
        if (!typeof(IGameEventOccurred).IsAssignableFrom(listenerType) || listenerType.IsInterface) return null;
        var handler = listenerType.GetInterfaceMap(typeof(IGameEventOccurred)).TargetMethods[0];
        var declaring = handler.DeclaringType;
        if (declaring == null || declaring == listenerType || handler.IsVirtual && !handler.IsFinal) return null;
        return ((ListensOnlyToAttribute)GetCustomAttribute(declaring, typeof(ListensOnlyToAttribute), inherit: false))?.eventClasses;
    }
}
public interface IMapEventOccurred { void PerformMapEventOccurred(MapEvent mapEvent); }
public interface ILastBreath { void PerformLastBreath(GameEventLastBreath lastBreathEvent); }
public interface IResourceTrigger { void PerformResourceTrigger(List<Target> targets); }
public interface IRepurpose { void PerformRepurpose(); }
public interface IDiscover
{
    string GetDialogueItemID();
    void PerformDiscover(List<int> choiceIndex);
    List<Card> GetCardChoices();
    int GetMinChosen();
    int GetMaxChosen();
}
public interface IDefaultAttackOverride { void PerformAttack(Unit defender, DamageTag damageTag); } // unused: no implementer, no caller
public interface IWarcry { void PerformWarcry(List<Target> targets); } // unused: no implementer, no caller
public interface IChain { void PerformChain(Unit unit); bool CanChainToUnit(Unit unit); } // unused: no implementer, no caller
public interface ICorruptAttachment { Attachment GetPurifiedAttachment(); } // unused: no implementer, no caller
public interface ICardChoiceRoom
{
    List<Card> GetCardsToSelect();
    string GetDialogueItemID();
    string ReplaceDialogueText(string stringToShow);
    bool CanShowCardChoice();
    bool CanSkipChoice();
}
public interface IEventChoiceRoom { int GetChoiceCount(); string GetDialogueItemID(); bool CanShowEventChoice(); } // unused: no implementer, no caller
public interface IMapPointChoiceRoom { List<Room> GetMapPointsToSelect(); string GetDialogueItemID(); bool CanShowMapPointChoice(); } // unused: no implementer, no caller
// Unused: no implementer, no caller.
public interface IShop
{
    bool CanShowShop();
    List<string> GetShopCardIDs();
    int GetCostOfCard(Card card);
    string GetShopNameTextID();
    string GetShopDescriptionTextID();
}

// Markers.
public interface ISetModifierOverride { }
/// <summary>An effect that answers a hit with more damage on the same unit (see DamageInstance.IsAddedDamage).</summary>
public interface IAddsDamageToHits { }
public interface IWeapon { }
public interface IArcane { }
public interface IThunder { }
public interface IFrost { }
public interface IFire { }
public interface IYin { }
public interface IYang { }
public interface ISword { }
public interface ILance { }
public interface IStrike { }
public interface IMultiHit { }
public interface ICriticalHitCard { }
public interface IPotion { }
public interface IOneUse { }
public interface IHalloween { }
public interface IBeast { } // enemies carry it; nothing asks it
public interface IDemon { } // enemies carry it; nothing asks it
public interface IGargoyle { } // enemies carry it; nothing asks it
public interface IGhost { } // enemies carry it; nothing asks it
public interface IHuman { } // enemies carry it; nothing asks it
public interface IMoon { } // enemies carry it; nothing asks it
public interface IUndead { } // enemies carry it; nothing asks it
public interface IVampire { } // enemies carry it; nothing asks it
public interface IArcing { } // unused: no implementer, no caller
public interface IGoblin { } // unused: no implementer, no caller
public interface ILeap { } // unused: no implementer, no caller
public interface ILocked { } // unused: no implementer, no caller
public interface INoSummary { } // unused: no implementer, no caller
public interface INoTravel { } // unused: no implementer, no caller
public interface IObstacle { } // unused: no implementer, no caller
public interface IRat { } // unused: no implementer, no caller
public interface ISummonInFrontLikeMelee { } // unused: no implementer, no caller
