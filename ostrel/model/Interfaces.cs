namespace Ostrel;

// Capabilities and modifier hooks that the rules look for among the active cards, and markers that only
// classify. Several have no implementer yet and stay as hooks for content.

// Value modifiers: each returns the new value.
public interface ICostModifier { int ModifyCost(Card sourceCard, int amount); }
public interface ISpellPowerModifier { int ModifySpellPower(Target target); }
public interface IPowerModifier { int ModifyPower(Target target); }
public interface IMaxHitPointsModifier { int ModifyMaxHitPoints(Unit sourceUnit, int amount); }
public interface IDamageModifier { int ModifyDamage(Target target); }
public interface IHealModifier { int ModifyHeal(Unit sourceUnit, int amount); }
public interface ICardDrawModifier { int ModifyCardDraw(Player sourcePlayer, int amount); }
public interface IMaxManaModifier { int ModifyMaxMana(Player sourcePlayer, int manaAmount); }
public interface IXPModifier { int ModifyXP(int amount); }
public interface IModifyCriticalChance { float ModifyChance(Target target, float amount); }
public interface IModifyCriticalMulitplier { float ModifyMultiplier(Card sourceCard, float amount); }
public interface IModifyNumberBetweenMax { int ChangeMaxAmount(Card sourceCard, int amount); }
public interface IModifyNumberValue { int ChangeValue(Card sourceCard, int value, int min, int max); }
public interface IShopCostModifier { int ModifyCost(Card sourceCard, int amount); }
public interface IActionCostModifier { int ModifyCost(Card sourceCard, int amount); }
public interface IActionsModifier { int ModifyActions(Unit sourceUnit, int amount); }
public interface IMaxActionsModifier { int ModifyMaxActions(Unit sourceUnit, int amount); }
public interface IMovesModifier { int ModifyMoves(Unit sourceUnit, int amount); }
public interface IMaxMovesModifier { int ModifyMaxMoves(Unit sourceUnit, int amount); }
public interface IMoveRangeModifier { int ModifyMoveRange(Unit sourceUnit, int amount); }
public interface IAttackRangeModifier { int ModifyAttackRange(Unit sourceUnit, int amount); }
public interface IArtifactSlotModifier { int ModifyArtifactSlots(Hero hero, int amount); }
public interface IMaxLightModifier { int ModifyMaxLight(int amount); }

// Permissions and targeting.
public interface ICanDrawCardModifier { bool CanDrawCard(Card card); }
public interface ICanPlayCardModifier { bool CanPlayCard(Card card); }
public interface ITargetAdditionalRestriction { bool CanTargetRestriction(List<Target> targets); }
public interface IRedirectTarget { Target ModifyTarget(Target target); }
public interface IRetainInHand { bool CanRetainCard(Player currentPlayer, Card card); }
public interface IHighlightTrigger { bool CanHighlight(); }
public interface ITreasure { int GetGoldValue(); }
public interface IPredator { bool HasPredator(Unit unit); }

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
public interface IDefaultAttackOverride { void PerformAttack(Unit defender, DamageTag damageTag); }
public interface IWarcry { void PerformWarcry(List<Target> targets); }
public interface IChain { void PerformChain(Unit unit); bool CanChainToUnit(Unit unit); }
public interface ICorruptAttachment { Attachment GetPurifiedAttachment(); }
public interface ICardChoiceRoom
{
    List<Card> GetCardsToSelect();
    string GetDialogueItemID();
    string ReplaceDialogueText(string stringToShow);
    bool CanShowCardChoice();
    bool CanSkipChoice();
}
public interface IEventChoiceRoom { int GetChoiceCount(); string GetDialogueItemID(); bool CanShowEventChoice(); }
public interface IMapPointChoiceRoom { List<Room> GetMapPointsToSelect(); string GetDialogueItemID(); bool CanShowMapPointChoice(); }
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
public interface IBeast { }
public interface IDemon { }
public interface IGargoyle { }
public interface IGhost { }
public interface IHuman { }
public interface IMoon { }
public interface IUndead { }
public interface IVampire { }
public interface IArcing { }
public interface IGoblin { }
public interface ILeap { }
public interface ILocked { }
public interface INoSummary { }
public interface INoTravel { }
public interface IObstacle { }
public interface IRat { }
public interface ISummonInFrontLikeMelee { }
