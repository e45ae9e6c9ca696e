/*
 * Records the separate kinds of battle change, each carrying the data its triggers, visuals, undo
 * and save need. GameEvent.BroadCast logs an event, offers it to the cards' triggers and, outside
 * a forecast, writes its text; that last step runs BeforeSerialise, which copies live references
 * into ids or indexes. AfterDeSerialise turns those numbers back into references once the battle's
 * cards can be looked up. Overrides call the base first on load, because the floor lookups go
 * through the gameEventCard that the base restores. Kinds that override RemoveEvent also reverse
 * their change to the piles or floors, and the stored positions fit again when events are undone
 * newest first.
 */
using Engine;

namespace Kavon;

// The event kinds. Live references are [NonSerialized]; each has an integer twin that the save keeps.
// Floor and trigger indexes start at -1 (no floor).

public sealed partial class GameEventAbilityPerformed : GameEvent
{
    [NonSerialized] public Effect effect;
    [NonSerialized] public Unit target;
    public GameEventAbilityPerformed() { }
    public GameEventAbilityPerformed(Effect effect, Unit target) { this.effect = effect; this.target = target; }
}

/// <summary>Base of the three cast events: the target pattern.</summary>
public abstract partial class GameEventSpellCastBase : GameEvent
{
    [NonSerialized] public Unit targetUnit;
    public bool payCost;
    public int floorIndex;
    /// <summary>
    /// Stays 0 when the cast has no target unit; UnitBySaveID reads 0 as no unit and gives null.
    /// </summary>
    public int targetSaveID;

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        // The null check keeps an id that was already loaded, so writing an event again whose unit
        // was not found does not erase the id.
        if (targetUnit != null) targetSaveID = targetUnit.saveID;
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        targetUnit = UnitBySaveID(targetSaveID);
    }
}

public sealed partial class GameEventAfterSpellCast : GameEventSpellCastBase
{
    [NonSerialized] public Card spell;
    public GameEventAfterSpellCast() { }
    public GameEventAfterSpellCast(Unit targetUnit, bool payCost, int floorIndex) { this.targetUnit = targetUnit; this.payCost = payCost; this.floorIndex = floorIndex; }
    /// <summary>
    /// The argument's declared type picks the overload: a Unit goes to the one above, while another
    /// Card lands here and leaves targetUnit null.
    /// </summary>
    public GameEventAfterSpellCast(Card spell, bool payCost, int floorIndex) { this.spell = spell; this.payCost = payCost; this.floorIndex = floorIndex; }
}

public sealed partial class GameEventBeforeSpellCast : GameEventSpellCastBase
{
    /// <summary>The floor's area on the screen that the spell was dropped on, carried only for the view.</summary>
    [NonSerialized] public Component targetFloor;
    public GameEventBeforeSpellCast() { }
    public GameEventBeforeSpellCast(Unit targetUnit, bool payCost, int floorIndex) { this.targetUnit = targetUnit; this.payCost = payCost; this.floorIndex = floorIndex; }
    /// <summary>
    /// An area drop sets no targetUnit, so floorIndex is the part of the target that reaches the
    /// save; targetFloor is null after a load.
    /// </summary>
    public GameEventBeforeSpellCast(Component targetFloor, bool payCost, int floorIndex) { this.targetFloor = targetFloor; this.payCost = payCost; this.floorIndex = floorIndex; }
}

public sealed partial class GameEventSpellCastCompleted : GameEventSpellCastBase
{
    public GameEventSpellCastCompleted() { }
    public GameEventSpellCastCompleted(Unit targetUnit, bool payCost, int floorIndex) { this.targetUnit = targetUnit; this.payCost = payCost; this.floorIndex = floorIndex; }
}

public sealed partial class GameEventAttackSkipped : GameEvent { }

public sealed partial class GameEventBattleEnded : GameEvent
{
    public bool victory;
    public GameEventBattleEnded() { }
    public GameEventBattleEnded(bool victory) { this.victory = victory; }
}

public sealed partial class GameEventBattleStarted : GameEvent { }

public sealed partial class GameEventCardChangedBaseStat : GameEvent
{
    public StatID statID;
    public int oldValue;
    public int newValue;
    public GameEventCardChangedBaseStat() { }
    public GameEventCardChangedBaseStat(StatID statID, int oldValue, int newValue) { this.statID = statID; this.oldValue = oldValue; this.newValue = newValue; }
}

public sealed partial class GameEventCardCreated : GameEvent
{
    [NonSerialized] public Player player;
    public int playerInt;
    public GameEventCardCreated() { }
    public GameEventCardCreated(Player player) { this.player = player; }

    /// <summary>
    /// Undoing a creation also takes the card off its owner's list. A null player is skipped, and a
    /// card already missing from the list changes nothing.
    /// </summary>
    public override void RemoveEvent()
    {
        base.RemoveEvent();
        player?.allCardsOwned.Remove(gameEventCard);
    }

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        // Whatever is not player1, null included, is stored as 1 and so loads as playerAI.
        playerInt = player == Battle.player1 ? 0 : 1;
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        player = playerInt == 0 ? Battle.player1 : Battle.playerAI;
    }
}

public sealed partial class GameEventCardMovedZone : GameEvent
{
    public CardZone oldZone;
    public CardZone newZone;
    [NonSerialized] public Floor oldFloor;
    /// <summary>
    /// Slot in oldFloor.units before the unit left. It counts only when oldFloor is set, since 0 is
    /// also the default.
    /// </summary>
    public int oldPosition;
    /// <summary>
    /// Slot in the pile of oldZone, used by the undo; a negative value means the card is not put
    /// back into a pile.
    /// </summary>
    public int oldIndex;
    public int newIndex;
    public int oldFloorInt = -1;

    public GameEventCardMovedZone() { }
    public GameEventCardMovedZone(CardZone oldZone, CardZone newZone) { this.oldZone = oldZone; this.newZone = newZone; }

    /// <summary>
    /// The floor step must come before the base call: the base runs the triggers, which should find
    /// the unit gone, and then writes the text, which needs oldFloor already set. It applies only
    /// while GetZone still reports Board, so broadcast before the unit's zone changes.
    /// </summary>
    public override void BroadCast(Card sourceCard, Card cardEventOwner)
    {
        // A unit leaving the board steps off its floor before the move is logged.
        if (cardEventOwner is Unit unit && newZone != CardZone.Board && unit.GetZone() == CardZone.Board)
        {
            var floor = unit.GetFloor();
            if (floor != null)
            {
                // The slot is read before the removal so the undo can restore the order. With
                // units A, B, C and B leaving, oldPosition is 1 and the floor becomes A, C; the
                // undo inserts B at 1 again.
                int pos = floor.units.IndexOf(unit);
                if (pos >= 0)
                {
                    oldFloor = floor;
                    oldPosition = pos;
                    floor.units.RemoveAt(pos);
                }
            }
        }
        base.BroadCast(sourceCard, cardEventOwner);
    }

    /// <summary>
    /// Puts the card back where it was: first onto its old floor if it had left one, then out of
    /// the five piles and into the pile of oldZone. A card without a player gets the floor step
    /// only.
    /// </summary>
    public override void RemoveEvent()
    {
        base.RemoveEvent();
        var card = gameEventCard;
        if (card == null) return;
        // The Contains check prevents a second copy of a unit that is already back, and the clamp
        // keeps the insert valid if the floor has become shorter.
        if (oldFloor != null && card is Unit u && !oldFloor.units.Contains(u))
            oldFloor.units.Insert(Math.Clamp(oldPosition, 0, oldFloor.units.Count), u);
        var p = card.player;
        if (p == null) return;
        // Clearing all five piles, rather than only that of newZone, leaves the card in no pile
        // before the insert, wherever later steps had put it.
        p.cardsInLibrary.Remove(card);
        p.cardsInDiscard.Remove(card);
        p.cardsRemoved.Remove(card);
        p.cardsInHand.Remove(card);
        p.cardsInLimbo.Remove(card);
        var pile = p.GetPile(oldZone);
        // The index is capped at the pile's length: oldIndex 5 in a pile of 3 inserts at 3, the
        // end. A zone for which GetPile gives null is skipped.
        if (oldIndex >= 0) pile?.Insert(Math.Min(oldIndex, pile.Count), card);
    }

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        if (oldFloor != null) oldFloorInt = oldFloor.index;
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        // OwnerFloor searches the floors of the event card's player, so it needs the gameEventCard
        // set by the base call; -1 or an index past the last floor gives null.
        oldFloor = OwnerFloor(oldFloorInt);
    }
}

public sealed partial class GameEventCardResetAllStats : GameEvent { }
public sealed partial class GameEventCombatEnded : GameEvent { }

public sealed partial class GameEventCombatResolvedOnFloor : GameEvent
{
    public int floorIndex;
    public GameEventCombatResolvedOnFloor() { }
    public GameEventCombatResolvedOnFloor(int floorIndex) { this.floorIndex = floorIndex; }
}

public sealed partial class GameEventCombatRoundEnded : GameEvent
{
    public int combatRound;
    public int floorIndex;
    public GameEventCombatRoundEnded() { }
    public GameEventCombatRoundEnded(int combatRound, int floorIndex) { this.combatRound = combatRound; this.floorIndex = floorIndex; }
}

public sealed partial class GameEventCombatStarted : GameEvent { }

/// <summary>Base of the three effect events: the effect pattern.</summary>
public abstract partial class GameEventEffectBase : GameEvent
{
    [NonSerialized] public Effect effect;
    public int effectSaveID;

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        // Effects are saved by id because the event does not own them; the load must find the same
        // effect in the battle again.
        if (effect != null) effectSaveID = effect.saveID;
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        // Runs after the base has already logged the event on its card, so code reached from the
        // base call cannot rely on effect yet.
        effect = Battle.GetEffectBySaveID(effectSaveID);
    }
}

public sealed partial class GameEventEffectChargesChanged : GameEventEffectBase
{
    public int chargesChanged;
    public int newAmount;
    public int oldAmount;
    public GameEventEffectChargesChanged() { }
    /// <summary>
    /// The order is old, new, change, whereas GameEventManaChanged takes old, change, new. All are
    /// ints, so a swapped call still compiles.
    /// </summary>
    public GameEventEffectChargesChanged(Effect effect, int oldAmount, int newAmount, int chargesChanged)
    { this.effect = effect; this.oldAmount = oldAmount; this.newAmount = newAmount; this.chargesChanged = chargesChanged; }
}

public sealed partial class GameEventEffectCreated : GameEventEffectBase
{
    public int charges;
    public GameEventEffectCreated() { }
    /// <summary>
    /// GameEvent.BroadCast tests for this kind and for GameEventEffectRemoved and raises
    /// effectsVersion. If that happens inside a trigger, the outer broadcast stops using its list
    /// of listeners and asks every card after the current one, since a card it would have passed
    /// over may now have a trigger.
    /// </summary>
    public GameEventEffectCreated(Effect effect, int charges) { this.effect = effect; this.charges = charges; }
}

public sealed partial class GameEventEffectRemoved : GameEventEffectBase
{
    public GameEventEffectRemoved() { }
    public GameEventEffectRemoved(Effect effect) { this.effect = effect; }
}

public sealed partial class GameEventHandFull : GameEvent { }

public sealed partial class GameEventLibraryShuffled : GameEvent
{
    [NonSerialized] public List<Card> oldLibaryCards = new();
    public List<int> saveIDs = new();

    public GameEventLibraryShuffled() { }
    /// <summary>
    /// Copies the list, so shuffling the live library afterwards leaves this record alone. Pass the
    /// library in its order before the shuffle, because the undo restores exactly this order.
    /// </summary>
    public GameEventLibraryShuffled(List<Card> library) { oldLibaryCards = new List<Card>(library); }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        // The undo works on player1's library, whoever the current player is, and refills the same
        // list object so that references to it stay valid.
        var lib = Battle.player1.cardsInLibrary;
        lib.Clear();
        lib.AddRange(oldLibaryCards);
    }

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        // Cleared first because an event can be written more than once; otherwise the ids would
        // pile up and the load would list cards twice.
        saveIDs.Clear();
        foreach (var c in oldLibaryCards) saveIDs.Add(c.saveID);
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        oldLibaryCards.Clear();
        foreach (var id in saveIDs)
        {
            var c = Battle.GetCardBySaveID(id);
            // A card that cannot be found is dropped and the rest keep their order: ids 4, 7, 9
            // with 7 unknown give the cards 4 and 9.
            if (c != null) oldLibaryCards.Add(c);
        }
    }
}

public sealed partial class GameEventManaChanged : GameEvent
{
    public int amountChanged;
    public int newAmount;
    public int oldAmount;
    public GameEventManaChanged() { }
    /// <summary>
    /// The values are stored as given, with no check that oldAmount plus amountChanged equals
    /// newAmount.
    /// </summary>
    public GameEventManaChanged(int oldAmount, int amountChanged, int newAmount) { this.oldAmount = oldAmount; this.amountChanged = amountChanged; this.newAmount = newAmount; }
}

public sealed partial class GameEventSingleCombatRoundEnded : GameEvent
{
    public int combatRound;
    public int floorIndex;
    public GameEventSingleCombatRoundEnded() { }
    public GameEventSingleCombatRoundEnded(int combatRound, int floorIndex) { this.combatRound = combatRound; this.floorIndex = floorIndex; }
}

public sealed partial class GameEventTriggerFired : GameEvent
{
    [NonSerialized] public Trigger trigger;
    [NonSerialized] public Effect effect;
    [NonSerialized] public Unit targetUnit;
    [NonSerialized] public Floor floor;
    public int targetSaveID;
    /// <summary>
    /// Filled only when the event has both a floor and a target unit; -1 otherwise, also when the
    /// target stands on no floor.
    /// </summary>
    public int floorInt = -1;
    public int effectSaveID;
    /// <summary>
    /// Position of the trigger in its definition's trigger list, for a trigger that belongs to a
    /// card; effectTriggerIndex does the same for one that belongs to an effect. -1 means not that
    /// kind, or not found in the list.
    /// </summary>
    public int cardTriggerIndex = -1;
    public int effectTriggerIndex = -1;

    public GameEventTriggerFired() { }
    public GameEventTriggerFired(Trigger trigger, Effect effect, Unit targetUnit, Floor floor)
    { this.trigger = trigger; this.effect = effect; this.targetUnit = targetUnit; this.floor = floor; }

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        if (targetUnit != null)
        {
            targetSaveID = targetUnit.saveID;
            // The saved index is the target's floor, which the load looks up among the target's floors.
            if (floor != null) floorInt = targetUnit.GetFloor()?.index ?? -1;
        }
        if (effect != null) effectSaveID = effect.saveID;
        // Triggers are saved by position in their definition's list, so reordering the trigger
        // components of a definition makes older saves point at a different trigger.
        if (trigger?.definition is CardDefinition cd) cardTriggerIndex = cd.GetTriggerComponents().IndexOf(trigger);
        if (trigger?.definition is EffectDefinition ed) effectTriggerIndex = ed.GetTriggerComponents().IndexOf(trigger);
    }

    /// <summary>
    /// The order matters: the base restores gameEventCard, through which a card trigger is found,
    /// and effect must be resolved before an effect trigger can be looked up. Links that cannot be
    /// resolved are left unset instead of failing the load.
    /// </summary>
    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        targetUnit = UnitBySaveID(targetSaveID);
        // Needs the target unit from the line above, because the index counts in that unit's
        // player's floors, not in those of the event card's player.
        if (floorInt != -1 && targetUnit?.player != null && floorInt < targetUnit.player.floors.Count)
            floor = targetUnit.player.floors[floorInt];
        effect = Battle.GetEffectBySaveID(effectSaveID);
        if (cardTriggerIndex != -1 && gameEventCard != null)
        {
            var list = gameEventCard.cardDefinition?.GetTriggerComponents();
            // The bound check covers a definition that now has fewer triggers: index 2 in a list
            // of 2 is skipped and trigger stays null.
            if (list != null && cardTriggerIndex < list.Count) trigger = list[cardTriggerIndex];
        }
        if (effectTriggerIndex != -1 && effect != null)
        {
            // The list comes from the loaded effect's own definition, so an effect that was not
            // found leaves the trigger unset.
            var list = effect.effectDefinition.GetTriggerComponents();
            if (effectTriggerIndex < list.Count) trigger = list[effectTriggerIndex];
        }
    }
}

public sealed partial class GameEventTurnEnded : GameEvent { }
public sealed partial class GameEventTurnStarted : GameEvent { }

public sealed partial class GameEventUnitAfterAttack : GameEvent
{
    public int totalPower;
    public int remainingDamage;
    [NonSerialized] public Floor floor;
    public int position;
    [NonSerialized] public Unit targetUnit;
    public int targetSaveID;
    public int floorInt = -1;

    public GameEventUnitAfterAttack() { }
    public GameEventUnitAfterAttack(int totalPower, int remainingDamage, Floor floor, int position, Unit targetUnit)
    { this.totalPower = totalPower; this.remainingDamage = remainingDamage; this.floor = floor; this.position = position; this.targetUnit = targetUnit; }

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        // With no target unit neither number is written, even if floor is set: floorInt stays -1
        // and the event loads without a floor.
        if (targetUnit != null)
        {
            targetSaveID = targetUnit.saveID;
            // The saved index is the target's floor, which the load looks up among the target's floors.
            if (floor != null) floorInt = targetUnit.GetFloor()?.index ?? -1;
        }
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        targetUnit = UnitBySaveID(targetSaveID);
        // Looks in the target's player's floors, unlike the floor bases below, which use
        // OwnerFloor and the event card's player.
        if (floorInt != -1 && targetUnit?.player != null && floorInt < targetUnit.player.floors.Count)
            floor = targetUnit.player.floors[floorInt];
    }
}

public sealed partial class GameEventUnitAttackOpportunity : GameEvent { }

/// <summary>Base of the attack events with a target unit.</summary>
public abstract partial class GameEventTargetBase : GameEvent
{
    [NonSerialized] public Unit targetUnit;
    public int targetSaveID;

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        if (targetUnit != null) targetSaveID = targetUnit.saveID;
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        // The lookup also casts, so an id that belongs to a card that is not a unit gives null.
        targetUnit = UnitBySaveID(targetSaveID);
    }
}

public sealed partial class GameEventUnitAttackResolved : GameEventTargetBase
{
    public int totalPower;
    public int remainingDamage;
    public GameEventUnitAttackResolved() { }
    public GameEventUnitAttackResolved(int totalPower, int remainingDamage, Unit targetUnit) { this.totalPower = totalPower; this.remainingDamage = remainingDamage; this.targetUnit = targetUnit; }
}

public sealed partial class GameEventUnitBeforeAttack : GameEventTargetBase
{
    public int totalPower;
    public GameEventUnitBeforeAttack() { }
    public GameEventUnitBeforeAttack(int totalPower, Unit targetUnit) { this.totalPower = totalPower; this.targetUnit = targetUnit; }
}

/// <summary>Base of the events that remember the floor a unit stood on: the floor pattern.</summary>
public abstract partial class GameEventOldFloorBase : GameEvent
{
    [NonSerialized] public Floor oldFloor;
    public int oldPosition;
    public int oldFloorInt = -1;

    protected GameEventOldFloorBase() { }
    /// <summary>
    /// Floor and slot are passed in rather than read from the unit, so the caller must capture them
    /// while the unit still stands there.
    /// </summary>
    protected GameEventOldFloorBase(Floor oldFloor, int oldPosition) { this.oldFloor = oldFloor; this.oldPosition = oldPosition; }

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        // A missing floor leaves the number alone: -1 for a new event, or the loaded index if the
        // floor was not found.
        if (oldFloor != null) oldFloorInt = oldFloor.index;
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        // Must follow the base call, which restores the card whose player's floors are searched;
        // an event without a card gets null.
        oldFloor = OwnerFloor(oldFloorInt);
    }
}

public sealed partial class GameEventUnitBeforeDestroyed : GameEventOldFloorBase
{
    public GameEventUnitBeforeDestroyed() { }
    public GameEventUnitBeforeDestroyed(Floor oldFloor, int oldPosition) : base(oldFloor, oldPosition) { }
}

public sealed partial class GameEventUnitDestroyed : GameEventOldFloorBase
{
    public GameEventUnitDestroyed() { }
    public GameEventUnitDestroyed(Floor oldFloor, int oldPosition) : base(oldFloor, oldPosition) { }
}

public sealed partial class GameEventUnitDestroyedFinal : GameEventOldFloorBase
{
    public GameEventUnitDestroyedFinal() { }
    public GameEventUnitDestroyedFinal(Floor oldFloor, int oldPosition) : base(oldFloor, oldPosition) { }
}

public sealed partial class GameEventUnitDragged : GameEventOldFloorBase
{
    public GameEventUnitDragged() { }
    public GameEventUnitDragged(Floor oldFloor, int oldPosition) : base(oldFloor, oldPosition) { }
}

public sealed partial class GameEventUnitKnocked : GameEventOldFloorBase
{
    public GameEventUnitKnocked() { }
    public GameEventUnitKnocked(Floor oldFloor, int oldPosition) : base(oldFloor, oldPosition) { }
}

public sealed partial class GameEventUnitSacrificed : GameEventOldFloorBase
{
    public GameEventUnitSacrificed() { }
    public GameEventUnitSacrificed(Floor oldFloor, int oldPosition) : base(oldFloor, oldPosition) { }
}

public sealed partial class GameEventUnitBeforeSummonedToFloor : GameEvent
{
    /// <summary>
    /// Given directly as a number with no live Floor beside it, so this kind needs no conversion
    /// when saving or loading.
    /// </summary>
    public int floorInt = -1;
    public int position;
    public GameEventUnitBeforeSummonedToFloor() { }
    public GameEventUnitBeforeSummonedToFloor(int floorInt, int position) { this.floorInt = floorInt; this.position = position; }
}

/// <summary>Base of the damage events: a floor with its index.</summary>
public abstract partial class GameEventFloorBase : GameEvent
{
    [NonSerialized] public Floor floor;
    public int position;
    public int floorInt = -1;

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        // The index is taken when the text is written, which BroadCast does after the triggers
        // have run; a forecast writes no text, so floorInt may still be -1 there.
        if (floor != null) floorInt = floor.index;
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        floor = OwnerFloor(floorInt);
    }
}

public sealed partial class GameEventUnitBlockedDamage : GameEventFloorBase
{
    public int amountBlocked;
    public GameEventUnitBlockedDamage() { }
    public GameEventUnitBlockedDamage(int amountBlocked, Floor floor, int position) { this.amountBlocked = amountBlocked; this.floor = floor; this.position = position; }
}

public sealed partial class GameEventUnitSufferedDamage : GameEventFloorBase
{
    public int totalAmount;
    public int amountBlocked;
    public int hpLost;
    public int remainingDamage;
    public GameEventUnitSufferedDamage() { }
    /// <summary>
    /// Takes four amounts in a row and stores them unchecked, so the argument order is the only
    /// thing that keeps them apart.
    /// </summary>
    public GameEventUnitSufferedDamage(int totalAmount, int amountBlocked, int hpLost, int remainingDamage, Floor floor, int position)
    { this.totalAmount = totalAmount; this.amountBlocked = amountBlocked; this.hpLost = hpLost; this.remainingDamage = remainingDamage; this.floor = floor; this.position = position; }
}

public sealed partial class GameEventUnitSummoned : GameEventFloorBase
{
    public GameEventUnitSummoned() { }
    /// <summary>
    /// Sets floorInt at once instead of waiting for BeforeSerialise, so triggers and forecasts can
    /// already read the index; a null floor gives -1.
    /// </summary>
    public GameEventUnitSummoned(Floor floor, int position) { this.floor = floor; this.position = position; floorInt = floor?.index ?? -1; }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        // Undoing a summon only takes the unit off the floor; its pile is not touched here.
        if (gameEventCard is Unit u) floor?.units.Remove(u);
    }
}

public sealed partial class GameEventUnitChangeFloorPosition : GameEvent
{
    [NonSerialized] public Floor newFloor;
    [NonSerialized] public Floor oldFloor;
    /// <summary>
    /// Slot in oldFloor before the move; a negative value tells the undo that there is no slot to
    /// return to. This kind has no constructor taking values, so the code that creates it sets the
    /// fields itself.
    /// </summary>
    public int oldPosition;
    public int newPosition;
    public int newFloorInt = -1;
    public int oldFloorInt = -1;

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        if (gameEventCard is not Unit u) return;
        // Removal must precede the insert, because both floors can be the same list. If A moved
        // from slot 0 to 2, the floor is B, C, A; removing A and inserting at 0 gives A, B, C.
        // Inserting first would make Remove take out the restored A, the first match, and leave B,
        // C, A.
        newFloor?.units.Remove(u);
        // The clamp keeps the insert in range: slot 3 on a floor that now holds one unit becomes
        // 1, the end.
        if (oldFloor != null && oldPosition >= 0)
            oldFloor.units.Insert(Math.Clamp(oldPosition, 0, oldFloor.units.Count), u);
    }

    public override void BeforeSerialise()
    {
        base.BeforeSerialise();
        if (newFloor != null) newFloorInt = newFloor.index;
        if (oldFloor != null) oldFloorInt = oldFloor.index;
    }

    public override void AfterDeSerialise()
    {
        base.AfterDeSerialise();
        // Both floors are searched among those of the event card's player, so a move is expected
        // to stay on one player's side.
        newFloor = OwnerFloor(newFloorInt);
        oldFloor = OwnerFloor(oldFloorInt);
    }
}

public sealed partial class GameEventUnitHealed : GameEvent
{
    public int amount;
    public GameEventUnitHealed() { }
    public GameEventUnitHealed(int amount) { this.amount = amount; }
}

public sealed partial class GameEventUnitPinned : GameEvent { }
