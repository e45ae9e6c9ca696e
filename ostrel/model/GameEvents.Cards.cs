/*
 * Records what happens to cards, spells, mana, effects, discovers, gold and speech in a battle as
 * event objects that are raised by constructing them. A constructor with arguments fills the
 * fields and then calls BroadCastGameEvent, while the parameterless ones build an event without
 * raising it. Where an event also changes the game, the change sits in its BeforeBroadCast
 * override, which reads those fields, so they must be set first. Card references are not
 * serialised: BeforeSerialise stores save IDs for them and AfterDeSerialise looks the objects up
 * again. ZoneMoves holds the list and zone changes that several events share.
 */
namespace Ostrel;

// ---- player commands and spells ----

public class GameEventPlayerCommandIssued : GameEvent
{
    [NonSerialized] public Card sourceCard;
    public bool completed;
    public int sourceCardSaveID;
    public GameEventPlayerCommandIssued() { }
    public GameEventPlayerCommandIssued(Battle battle, Card sourceCard, bool completed)
    {
        // The broadcast comes last because code reacting to the event reads these fields; anything
        // assigned after it would be missed.
        this.battle = battle; this.sourceCard = sourceCard; this.completed = completed; BroadCastGameEvent();
    }
    /// <summary>
    /// The reference is skipped by serialisation, so its ID is refreshed here just before saving.
    /// The ID already held goes in as the second argument.
    /// </summary>
    public override void BeforeSerialise() { sourceCardSaveID = IdOf(sourceCard, sourceCardSaveID); }
    /// <summary>
    /// Needs sourceCardSaveID to be loaded already, as it is the only link back to the card.
    /// </summary>
    public override void AfterDeSerialise() { sourceCard = Find(sourceCardSaveID); }
}

/// <summary>A card played from the hand, a copy of its targets and the mana paid.</summary>
public abstract class GameEventCardPlayedBase : GameEvent
{
    [NonSerialized] public Card card;
    /// <summary>
    /// The event's own list, so the caller may reuse or clear its list afterwards without changing
    /// the event. The Target objects inside are still shared with the caller.
    /// </summary>
    public List<Target> targets;
    public int manaSpent;
    public int cardSaveID;
    protected GameEventCardPlayedBase() { targets = new List<Target>(); }
    /// <summary>
    /// Chains to the parameterless constructor so that the list exists before targets are added.
    /// This constructor also broadcasts before a subclass constructor body runs, so a field added
    /// in a subclass must get its value from an initialiser to be ready in time.
    /// </summary>
    protected GameEventCardPlayedBase(Battle battle, Card card, List<Target> targets, int manaSpent) : this()
    {
        this.battle = battle; this.card = card; this.manaSpent = manaSpent;
        // A null argument is accepted and leaves the list empty, so readers of targets need no
        // null check.
        if (targets != null) this.targets.AddRange(targets);
        BroadCastGameEvent();
    }
    public override void BeforeSerialise() { cardSaveID = IdOf(card, cardSaveID); }
    public override void AfterDeSerialise() { card = Find(cardSaveID); }
}

public class GameEventBeforeCardPlayed : GameEventCardPlayedBase
{
    public GameEventBeforeCardPlayed() { }
    public GameEventBeforeCardPlayed(Battle battle, Card card, List<Target> targets, int manaSpent) : base(battle, card, targets, manaSpent) { }
}

/// <summary>A spell being cast and a copy of its targets.</summary>
public abstract class GameEventSpellCastBase : GameEvent
{
    [NonSerialized] public Spell spell;
    public List<Target> targets;
    public int spellSaveID;
    protected GameEventSpellCastBase() { targets = new List<Target>(); }
    /// <summary>
    /// Same order as for played cards: create the list through this(), fill the fields, then
    /// broadcast. The subclasses' BeforeBroadCast overrides use spell, so it has to be assigned
    /// before the last line.
    /// </summary>
    protected GameEventSpellCastBase(Battle battle, Spell spell, List<Target> targets) : this()
    {
        this.battle = battle; this.spell = spell;
        if (targets != null) this.targets.AddRange(targets);
        BroadCastGameEvent();
    }
    public override void BeforeSerialise() { spellSaveID = IdOf(spell, spellSaveID); }
    /// <summary>
    /// The lookup yields a general card, and the cast leaves spell null if the ID belongs to
    /// something that is not a Spell.
    /// </summary>
    public override void AfterDeSerialise() { spell = Find(spellSaveID) as Spell; }
}

/// <summary>
/// First half of a cast. It parks the spell in Limbo, which GameEventSpellCast later checks for, so
/// this event has to be raised before that one for the spell to reach the discard pile.
/// </summary>
public class GameEventBeforeSpellCast : GameEventSpellCastBase
{
    public GameEventBeforeSpellCast() { }
    public GameEventBeforeSpellCast(Battle battle, Spell spell, List<Target> targets) : base(battle, spell, targets) { }
    public override void BeforeBroadCast() { spell.cardLocation = CardLocation.Limbo; }
}

/// <summary>
/// Second half of a cast, which moves the spell from Limbo to the end of its owner's cards as a
/// discarded card.
/// </summary>
public class GameEventSpellCast : GameEventSpellCastBase
{
    public GameEventSpellCast() { }
    public GameEventSpellCast(Battle battle, Spell spell, List<Target> targets) : base(battle, spell, targets) { }
    public override void BeforeBroadCast()
    {
        // Only a spell still in Limbo is discarded. If something moved it during the cast, for
        // example to RemovedFromGame, that zone is kept and the list order is left alone.
        if (spell.cardLocation != CardLocation.Limbo) return;
        // The zone is a field on the card, while the order lives in the player's card list, so a
        // move has to update both.
        spell.cardLocation = CardLocation.DiscardPile;
        ZoneMoves.MoveToEnd(spell);
    }
}

public class GameEventAfterCardPlayed : GameEventCardPlayedBase
{
    // Made before the base constructor broadcasts; never filled.
    public List<int> targetIDs = new();
    public GameEventAfterCardPlayed() { }
    public GameEventAfterCardPlayed(Battle battle, Card card, List<Target> targets, int manaSpent) : base(battle, card, targets, manaSpent) { }
}

public class GameEventPlayerCommandCompleted : GameEvent
{
    [NonSerialized] public Card sourceCard;
    public int sourceCardSaveID;
    public GameEventPlayerCommandCompleted() { }
    public GameEventPlayerCommandCompleted(Battle battle, Card sourceCard) { this.battle = battle; this.sourceCard = sourceCard; BroadCastGameEvent(); }
    public override void BeforeSerialise() { sourceCardSaveID = IdOf(sourceCard, sourceCardSaveID); }
    public override void AfterDeSerialise() { sourceCard = Find(sourceCardSaveID); }
}

public class GameEventCardFizzles : GameEvent
{
    [NonSerialized] public Card card;
    /// <summary>
    /// Copied from the card in the constructor, before the broadcast, so it still tells where the
    /// card was if a reaction to the event moves it.
    /// </summary>
    public CardLocation oldCardLocation;
    public int unitSaveID;
    public GameEventCardFizzles() { }
    public GameEventCardFizzles(Battle battle, Card card)
    {
        this.battle = battle; this.card = card; oldCardLocation = card.cardLocation; BroadCastGameEvent();
    }
    public override void BeforeSerialise() { unitSaveID = IdOf(card, unitSaveID); }
    public override void AfterDeSerialise() { card = Find(unitSaveID); }
}

/// <summary>One side's mana going from one amount to another.</summary>
public abstract class GameEventPlayerManaBase : GameEvent
{
    public int playerIndex;
    public int oldAmount;
    public int newAmount;
    protected GameEventPlayerManaBase() { }
    /// <summary>
    /// Stores both amounts as given, without comparing or limiting them. The caller works out
    /// newAmount, and the subclasses write it to the player as it stands.
    /// </summary>
    protected GameEventPlayerManaBase(Battle battle, int playerIndex, int oldAmount, int newAmount)
    {
        this.battle = battle; this.playerIndex = playerIndex; this.oldAmount = oldAmount; this.newAmount = newAmount;
        BroadCastGameEvent();
    }
}

public class GameEventPlayerCurrentManaChanged : GameEventPlayerManaBase
{
    public GameEventPlayerCurrentManaChanged() { }
    public GameEventPlayerCurrentManaChanged(Battle battle, int playerIndex, int oldAmount, int newAmount) : base(battle, playerIndex, oldAmount, newAmount) { }
    /// <summary>
    /// Sets the value outright instead of adding a difference: going from 3 to 1 writes 1.
    /// oldAmount is only a record and is not checked against the player's mana.
    /// </summary>
    public override void BeforeBroadCast() { runData.players[playerIndex].currentMana = newAmount; }
}

public class GameEventPlayerMaxManaChanged : GameEventPlayerManaBase
{
    public GameEventPlayerMaxManaChanged() { }
    public GameEventPlayerMaxManaChanged(Battle battle, int playerIndex, int oldAmount, int newAmount) : base(battle, playerIndex, oldAmount, newAmount) { }
    /// <summary>
    /// Touches maxMana alone. A current amount above the new maximum stays as it is unless a
    /// GameEventPlayerCurrentManaChanged is raised too.
    /// </summary>
    public override void BeforeBroadCast() { runData.players[playerIndex].maxMana = newAmount; }
}

// ---- cards moving between zones ----

internal static class ZoneMoves
{
    public static void MoveToEnd(Card card)
    {
        // A card without an owner, or whose owner has no list, has no order to change, so the call
        // does nothing. Callers may therefore set the zone first and call this without checking.
        if (card.player?.cards == null) return;
        card.player.MoveCardToEnd(card);
    }

    /// <summary>
    /// Places the card at a position in its owner's whole list, which holds cards of several zones,
    /// so index is not a position within one pile.
    /// </summary>
    public static void MoveTo(Card card, int index)
    {
        var list = card.player?.cards;
        if (list == null) return;
        // Removed before the index is tested, so index refers to the list without the card. With
        // A, B, C, moving A to 1 leaves B, C and gives B, A, C.
        list.Remove(card);
        // An index outside the list means the end, so -1 appends. An index equal to Count passes
        // to Insert, which also puts the card last.
        if (index < 0 || index > list.Count) list.Add(card);
        else list.Insert(index, card);
    }

    /// <summary>The card's zone and every related card's become RemovedFromGame; effects are flagged removed.</summary>
    public static void RemoveWithRelated(Card card)
    {
        card.cardLocation = CardLocation.RemovedFromGame;
        // Goes one level deep: cards related to a related card are not visited. The cards stay in
        // their lists, and only their zone and flag change.
        foreach (var r in card.relatedCards)
        {
            r.cardLocation = CardLocation.RemovedFromGame;
            if (r is Effect e) e.isRemoved = true;
        }
    }
}

public class GameEventPlayerCreatesCard : GameEvent
{
    [NonSerialized] public Card card;
    public CardLocation oldLocation;
    public int saveID;
    public GameEventPlayerCreatesCard() { }
    public GameEventPlayerCreatesCard(Battle battle, Card card) { this.battle = battle; this.card = card; BroadCastGameEvent(); }
    /// <summary>
    /// Only notes the zone the card has when the event is raised; the card is not moved here.
    /// </summary>
    public override void BeforeBroadCast() { oldLocation = card.cardLocation; }
    public override void BeforeSerialise() { saveID = IdOf(card, saveID); }
    public override void AfterDeSerialise() { card = Find(saveID); }
}

public class GameEventPlayerAddsCardToDrawPile : GameEvent
{
    [NonSerialized] public Card card;
    public CardLocation oldLocation;
    public int cardsInDrawPile;
    public int saveID;
    public GameEventPlayerAddsCardToDrawPile() { }
    public GameEventPlayerAddsCardToDrawPile(Battle battle, Card card) { this.battle = battle; this.card = card; BroadCastGameEvent(); }
    public override void BeforeBroadCast()
    {
        // Must be read before the next line overwrites it.
        oldLocation = card.cardLocation;
        // Changes the zone but not the card's position in the owner's list.
        // GameEventCardPutIntoDrawPile is the event that also chooses a position.
        card.cardLocation = CardLocation.DrawPile;
        // Counted after the zone change, so the card itself is included: a card from the hand
        // joining a pile of 5 gives 6. Without an owner the count is 0.
        cardsInDrawPile = card.player?.CountAtLocation(CardLocation.DrawPile) ?? 0;
    }
    public override void BeforeSerialise() { saveID = IdOf(card, saveID); }
    public override void AfterDeSerialise() { card = Find(saveID); }
}

public class GameEventPlayerDrawsCard : GameEvent
{
    [NonSerialized] public Card card;
    [NonSerialized] public Card sourceCard;
    public CardLocation oldLocation;
    public int cardsInDrawPile;
    /// <summary>
    /// Recorded for those who react to the event; the draw itself runs the same way for either
    /// value.
    /// </summary>
    public bool isTurnAutoDrawn;
    public int saveID;
    public int sourceCardSaveID;
    public GameEventPlayerDrawsCard() { }
    public GameEventPlayerDrawsCard(Battle battle, Card card, Card sourceCard, bool isTurnAutoDrawn)
    {
        this.battle = battle; this.card = card; this.sourceCard = sourceCard; this.isTurnAutoDrawn = isTurnAutoDrawn;
        BroadCastGameEvent();
    }
    public override void BeforeBroadCast()
    {
        oldLocation = card.cardLocation;
        card.cardLocation = CardLocation.Hand;
        ZoneMoves.MoveToEnd(card);
        // Counted once the card is in the hand, so this is what remains: drawing from a pile of 5
        // gives 4.
        cardsInDrawPile = card.player?.CountAtLocation(CardLocation.DrawPile) ?? 0;
    }
    public override void BeforeSerialise() { saveID = IdOf(card, saveID); sourceCardSaveID = IdOf(sourceCard, sourceCardSaveID); }
    public override void AfterDeSerialise() { card = Find(saveID); sourceCard = Find(sourceCardSaveID); }
}

public class GameEventCardDiscarded : GameEvent
{
    [NonSerialized] public Card card;
    [NonSerialized] public Card sourceCard;
    public CardLocation oldCardLocation;
    /// <summary>
    /// Passed along with the event only. The card is discarded in the same way whether it is true
    /// or false.
    /// </summary>
    public bool endOfTurnReplacement;
    public int unitSaveID;
    public int sourceSaveID;
    public GameEventCardDiscarded() { }
    public GameEventCardDiscarded(Battle battle, Card card, Card sourceCard, bool endOfTurnReplacement)
    {
        this.battle = battle; this.card = card; this.sourceCard = sourceCard; this.endOfTurnReplacement = endOfTurnReplacement;
        BroadCastGameEvent();
    }
    public override void BeforeBroadCast()
    {
        oldCardLocation = card.cardLocation;
        card.cardLocation = CardLocation.DiscardPile;
        ZoneMoves.MoveToEnd(card);
    }
    public override void BeforeSerialise() { unitSaveID = IdOf(card, unitSaveID); sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { card = Find(unitSaveID); sourceCard = Find(sourceSaveID); }
}

/// <summary>A card put at a place in a pile by another card; the state change records where it was.</summary>
public abstract class GameEventCardIntoPileBase : GameEvent
{
    [NonSerialized] public Card card;
    [NonSerialized] public Card sourceCard;
    public CardLocation oldCardLocation;
    /// <summary>
    /// A position in the owner's whole card list, counted after the card has been taken out. The
    /// two subclasses treat values outside the list differently, above all -1.
    /// </summary>
    public int index;
    public int unitSaveID;
    public int sourceSaveID;
    protected GameEventCardIntoPileBase() { }
    protected GameEventCardIntoPileBase(Battle battle, Card card, Card sourceCard, int index)
    {
        this.battle = battle; this.card = card; this.sourceCard = sourceCard; this.index = index; BroadCastGameEvent();
    }
    public override void BeforeSerialise() { unitSaveID = IdOf(card, unitSaveID); sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { card = Find(unitSaveID); sourceCard = Find(sourceSaveID); }
}

public class GameEventCardPutIntoDiscardPile : GameEventCardIntoPileBase
{
    public GameEventCardPutIntoDiscardPile() { }
    public GameEventCardPutIntoDiscardPile(Battle battle, Card card, Card sourceCard, int index) : base(battle, card, sourceCard, index) { }
    public override void BeforeBroadCast()
    {
        oldCardLocation = card.cardLocation;
        card.cardLocation = CardLocation.DiscardPile;
        // Here -1, or any index past the end, puts the card last.
        ZoneMoves.MoveTo(card, index);
    }
}

public class GameEventCardPutIntoDrawPile : GameEventCardIntoPileBase
{
    public GameEventCardPutIntoDrawPile() { }
    public GameEventCardPutIntoDrawPile(Battle battle, Card card, Card sourceCard, int index) : base(battle, card, sourceCard, index) { }
    public override void BeforeBroadCast()
    {
        oldCardLocation = card.cardLocation;
        card.cardLocation = CardLocation.DrawPile;
        var list = card.player?.cards;
        // Without a list there is no position to pick, so the zone change stands and index keeps
        // the value it was given.
        if (list == null) return;
        // Taken out first, so that Count and the positions below refer to the other cards only.
        list.Remove(card);
        // -1 asks for a random place. The result is written back to index, so the event then
        // carries the place picked instead of -1. The run's own random source is used, as in the
        // shuffle.
        if (index == -1) index = RunData.RandomOf(runData).Range(0, list.Count);
        // Other values are pulled into range instead of failing: with 3 other cards, 9 becomes 3
        // (the end) and -5 becomes 0 (the front).
        list.Insert(Math.Clamp(index, 0, list.Count), card);
    }
}

public class GameEventCardRemovedFromGame : GameEvent
{
    [NonSerialized] public Card card;
    [NonSerialized] public Card sourceCard;
    public CardLocation oldCardLocation;
    public int unitSaveID;
    public int sourceSaveID;
    public GameEventCardRemovedFromGame() { }
    public GameEventCardRemovedFromGame(Battle battle, Card card, Card sourceCard)
    {
        this.battle = battle; this.card = card; this.sourceCard = sourceCard; BroadCastGameEvent();
    }
    public override void BeforeBroadCast()
    {
        // Only the main card's former zone is kept. Those of its related cards are overwritten by
        // the next call without a record.
        oldCardLocation = card.cardLocation;
        ZoneMoves.RemoveWithRelated(card);
    }
    public override void BeforeSerialise() { unitSaveID = IdOf(card, unitSaveID); sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { card = Find(unitSaveID); sourceCard = Find(sourceSaveID); }
}

public class GameEventPlayerShufflesDrawPile : GameEventPlayerBase
{
    public GameEventPlayerShufflesDrawPile() { }
    public GameEventPlayerShufflesDrawPile(Battle battle, int playerIndex) : base(battle, playerIndex) { }
    public override void BeforeBroadCast()
    {
        var p = runData.players[playerIndex];
        var pile = p.GetCardsAtLocation(CardLocation.DrawPile);
        // The draw pile is lifted out of the shared list so that cards in other zones keep their
        // order. The loop walks pile and changes p.cards, which requires the two to be separate
        // lists.
        foreach (var c in pile) p.cards.Remove(c);
        pile.Shuffle(RunData.RandomOf(runData));
        // The shuffled cards go back behind all others: with A and B in the draw pile and H in the
        // hand, A, H, B becomes H followed by A and B in random order.
        p.cards.AddRange(pile);
    }
}

public class GameEventAfterBattleLootCard : GameEvent
{
    [NonSerialized] public Card card;
    public int unitSaveID;
    public GameEventAfterBattleLootCard() { }
    public GameEventAfterBattleLootCard(Battle battle, Card card) { this.battle = battle; this.card = card; BroadCastGameEvent(); }
    public override void BeforeSerialise() { unitSaveID = IdOf(card, unitSaveID); }
    public override void AfterDeSerialise() { card = Find(unitSaveID); }
}

// ---- effects and charges ----

public class GameEventEffectApplied : GameEvent
{
    [NonSerialized] public Effect effect;
    [NonSerialized] public Card sourceCard;
    public int charges;
    public bool isNewEffect;
    public int effectSaveID;
    public int sourceSaveID;
    public GameEventEffectApplied() { }
    /// <summary>
    /// Reports an effect and its charges without changing either, so the caller does the applying.
    /// GameEventEffectRemoved, by contrast, carries out its change itself.
    /// </summary>
    public GameEventEffectApplied(Battle battle, Effect effect, Card sourceCard, int charges, bool isNewEffect)
    {
        this.battle = battle; this.effect = effect; this.sourceCard = sourceCard; this.charges = charges; this.isNewEffect = isNewEffect;
        BroadCastGameEvent();
    }
    public override void BeforeSerialise() { effectSaveID = IdOf(effect, effectSaveID); sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { effect = Find(effectSaveID) as Effect; sourceCard = Find(sourceSaveID); }
}

public class GameEventEffectRemoved : GameEvent
{
    [NonSerialized] public Effect effect;
    [NonSerialized] public Card sourceCard;
    public int effectSaveID;
    public int sourceSaveID;
    public GameEventEffectRemoved() { }
    public GameEventEffectRemoved(Battle battle, Effect effect, Card sourceCard)
    {
        this.battle = battle; this.effect = effect; this.sourceCard = sourceCard; BroadCastGameEvent();
    }
    /// <summary>
    /// Removal is only a flag here: the effect's zone and its place in any list are left as they
    /// were.
    /// </summary>
    public override void BeforeBroadCast() { effect.isRemoved = true; }
    public override void BeforeSerialise() { effectSaveID = IdOf(effect, effectSaveID); sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { effect = Find(effectSaveID) as Effect; sourceCard = Find(sourceSaveID); }
}

public class GameEventCardChargesChanged : GameEvent
{
    [NonSerialized] public Card card;
    [NonSerialized] public Card sourceCard;
    public int amount;
    public int oldValue;
    public int newValue;
    public int cardSaveID;
    public int sourceCardSaveID;
    public GameEventCardChargesChanged() { }
    public GameEventCardChargesChanged(Battle battle, Card card, int amount, Card sourceCard)
    {
        this.battle = battle; this.card = card; this.amount = amount; this.sourceCard = sourceCard; BroadCastGameEvent();
    }
    public override void BeforeBroadCast()
    {
        oldValue = card.charges;
        // amount is signed and no limit is applied here: 3 charges with amount -1 give 2.
        card.charges += amount;
        // Read back from the card after the change, so oldValue and newValue show the card's state
        // on both sides of it.
        newValue = card.charges;
    }
    public override void BeforeSerialise() { cardSaveID = IdOf(card, cardSaveID); sourceCardSaveID = IdOf(sourceCard, sourceCardSaveID); }
    public override void AfterDeSerialise() { card = Find(cardSaveID); sourceCard = Find(sourceCardSaveID); }
}

/// <summary>A resource effect firing, and the card that made it fire.</summary>
public abstract class GameEventResourceEffectBase : GameEvent
{
    [NonSerialized] public Effect effect;
    [NonSerialized] public Card sourceCard;
    public int saveID;
    public int sourceCardSaveID;
    protected GameEventResourceEffectBase() { }
    protected GameEventResourceEffectBase(Battle battle, Effect effect, Card sourceCard)
    {
        this.battle = battle; this.effect = effect; this.sourceCard = sourceCard; BroadCastGameEvent();
    }
    public override void BeforeSerialise() { saveID = IdOf(effect, saveID); sourceCardSaveID = IdOf(sourceCard, sourceCardSaveID); }
    public override void AfterDeSerialise() { effect = Find(saveID) as Effect; sourceCard = Find(sourceCardSaveID); }
}

public class GameEventBeforeResourceEffectTriggered : GameEventResourceEffectBase
{
    public GameEventBeforeResourceEffectTriggered() { }
    public GameEventBeforeResourceEffectTriggered(Battle battle, Effect effect, Card sourceCard) : base(battle, effect, sourceCard) { }
}

public class GameEventAfterResourceEffectTriggered : GameEventResourceEffectBase
{
    public GameEventAfterResourceEffectTriggered() { }
    public GameEventAfterResourceEffectTriggered(Battle battle, Effect effect, Card sourceCard) : base(battle, effect, sourceCard) { }
}

// ---- discover, run and speech ----

public class GameEventDiscover : GameEvent
{
    [NonSerialized] public Card sourceCard;
    public int sourceSaveID;
    public GameEventDiscover() { }
    /// <summary>Broadcast only when the source offers at least one choice.</summary>
    public GameEventDiscover(Battle battle, Card sourceCard)
    {
        this.battle = battle; this.sourceCard = sourceCard;
        // A source that is null or does not implement IDiscover gives null here, which counts as
        // having no choices.
        var choices = (sourceCard as IDiscover)?.GetCardChoices();
        // Without choices the object still exists with its fields set, but nobody is told of it,
        // so having constructed the event does not prove that a discover was announced.
        if (choices != null && choices.Count > 0) BroadCastGameEvent();
    }
    public override void BeforeSerialise() { sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { sourceCard = Find(sourceSaveID); }
}

/// <summary>The choice made for a discover: the positions chosen among its cards (the raiser's own list).</summary>
public abstract class GameEventDiscoverChoiceBase : GameEvent
{
    [NonSerialized] public Card sourceCard;
    public List<int> choiceIndex;
    public int sourceSaveID;
    protected GameEventDiscoverChoiceBase() { choiceIndex = new List<int>(); }
    protected GameEventDiscoverChoiceBase(Battle battle, Card sourceCard, List<int> choiceIndex)
    {
        // The list is kept and not copied, unlike the targets of played cards, so a caller that
        // changes it later also changes this event. Null becomes a new empty list.
        this.battle = battle; this.sourceCard = sourceCard; this.choiceIndex = choiceIndex ?? new List<int>(); BroadCastGameEvent();
    }
    public override void BeforeSerialise() { sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { sourceCard = Find(sourceSaveID); }
}

public class GameEventDiscoverChosen : GameEventDiscoverChoiceBase
{
    public GameEventDiscoverChosen() { }
    public GameEventDiscoverChosen(Battle battle, Card sourceCard, List<int> choiceIndex) : base(battle, sourceCard, choiceIndex) { }
}

public class GameEventAfterDiscoverChosen : GameEventDiscoverChoiceBase
{
    public GameEventAfterDiscoverChosen() { }
    public GameEventAfterDiscoverChosen(Battle battle, Card sourceCard, List<int> choiceIndex) : base(battle, sourceCard, choiceIndex) { }
}

public class GameEventGoldEarned : GameEvent
{
    [NonSerialized] public Card sourceCard;
    public int goldAmount;
    public int sourceSaveID;
    public GameEventGoldEarned() { }
    public GameEventGoldEarned(Battle battle, Card sourceCard, int goldAmount)
    {
        this.battle = battle; this.sourceCard = sourceCard; this.goldAmount = goldAmount; BroadCastGameEvent();
    }
    /// <summary>
    /// The gold is paid as part of raising the event, so a caller must not add the same amount to
    /// the run itself.
    /// </summary>
    public override void BeforeBroadCast() { runData.ChangeGold(goldAmount); }
    public override void BeforeSerialise() { sourceSaveID = IdOf(sourceCard, sourceSaveID); }
    public override void AfterDeSerialise() { sourceCard = Find(sourceSaveID); }
}

public class GameEventUnitBarks : GameEvent
{
    [NonSerialized] public Unit unit;
    public BarkType barkType;
    public string bossID;
    public int unitSaveID;
    public GameEventUnitBarks() { }
    public GameEventUnitBarks(Battle battle, Unit unit, BarkType barkType, string bossID)
    {
        this.battle = battle; this.unit = unit; this.barkType = barkType; this.bossID = bossID; BroadCastGameEvent();
    }
    public override void BeforeSerialise() { unitSaveID = IdOf(unit, unitSaveID); }
    public override void AfterDeSerialise() { unit = Find(unitSaveID) as Unit; }

    /// <summary>The text id of the speech line; a fresh random line number on every call where there are three.</summary>
    public string GetBarkID()
    {
        // A missing unit gives an empty prefix instead of an error, so a UnitAttack bark then
        // yields just "Attack01". Boss lines do not use this prefix at all.
        string id = unit?.GetUniqueID() ?? "";
        // The upper bound is exclusive, so the result is 1, 2 or 3. As a local function it draws a
        // number only when a chosen case calls it. A caller that needs the same line twice must
        // keep the returned text.
        string n() => Engine.GameRandom.Range(1, 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Hero and unit lines start with the unit's ID, boss lines with bossID. Entering a boss
        // room joins both: unit "X" and boss "Y" give "XBarkY". A bark type without a case gives
        // an empty string.
        return barkType switch
        {
            BarkType.HeroLevelUp => id + "LevelupBark01",
            BarkType.HeroEnterNonBossRoom => id + "BattleBark0" + n(),
            BarkType.HeroVictory => id + "VictoryBark0" + n(),
            BarkType.HeroDeath => id + "DeathBark01",
            BarkType.HeroEnterBossRoom => id + "Bark" + bossID,
            BarkType.BossEnterRoom => bossID + "Intro01",
            BarkType.BossDeath => bossID + "Death01",
            BarkType.BossPhase00 => bossID + "BarkPhase00",
            BarkType.BossPhase01 => bossID + "BarkPhase01",
            BarkType.BossPhase02 => bossID + "BarkPhase02",
            BarkType.BossPhase03 => bossID + "BarkPhase03",
            BarkType.BossPhase04 => bossID + "BarkPhase04",
            BarkType.UnitAttack => id + "Attack01",
            _ => "",
        };
    }
}
