/*
 * Holds a side's cards in one ordered list, where a card's zone is a field on the card and not a
 * separate pile. Zone queries filter that list when asked, while lookups by type or class go
 * through the kept answers of CardsOf and CardsOfClass, which don't know zones. List order carries
 * meaning: the first draw-pile card is the next one drawn. Drawing, discarding and casting are
 * handed on to the cards, and mana changes and shuffles to game events, which are created for what
 * their constructors do and not kept. AddCard needs runData set, since it takes the save id from
 * there.
 */
using Engine;

namespace Ostrel;

/// <summary>One side of a battle: one ordered list of every card of the side, in every zone.</summary>
public partial class Player
{
    [NonSerialized] public RunData runData;
    public int playerIndex;
    public int maxMana;
    public int initialDraws;
    public List<Card> cards;
    public int currentMana;
    public bool isAIControlled;

    public const int MaxBoardUnits = 7;
    public const int ManaCap = 10;

    public Player()
    {
        initialDraws = 5;
        cards = new List<Card>();
    }

    /// <summary>
    /// Read through runData each time, so it is null while the side has no run and follows a change
    /// of battle.
    /// </summary>
    Battle battle => runData?.battle;

    // ---- zone queries ----

    public List<Card> GetCardsAtLocation(CardLocation cardLocation)
    {
        // A fresh list, so a caller may draw or discard its cards while looping over it, as
        // EndTurnDiscard does.
        var list = new List<Card>();
        foreach (var c in cards) if (c.cardLocation == cardLocation) list.Add(c);
        return list;
    }

    public int CountAtLocation(CardLocation cardLocation)
    {
        int n = 0;
        foreach (var c in cards) if (c.cardLocation == cardLocation) n++;
        return n;
    }

    /// <summary>How many units stand on the board (GetBoardUnits().Count, without the list): the end checks
    /// ask it after every command.</summary>
    internal int CountBoardUnits()
    {
        int n = 0;
        // CardsOf answers for all zones and is not refreshed when only a zone changes, so the zone
        // has to be tested here on each call.
        foreach (var u in CardsOf<Unit>()) if (u.cardLocation == CardLocation.Board) n++;
        return n;
    }

    public List<Unit> GetBoardUnits()
    {
        var list = new List<Unit>();
        AddBoardUnits(list);
        return list;
    }

    /// <summary>Adds the board's units to the list (as GetBoardUnits lists them).</summary>
    internal void AddBoardUnits(List<Unit> list)
    {
        foreach (var u in CardsOf<Unit>()) if (u.cardLocation == CardLocation.Board) list.Add(u);
    }

    // The snapshot's form, into its list of objects (no test of each one on the way in).
    internal void AddBoardUnits(Gathered list)
    {
        foreach (var u in CardsOf<Unit>()) if (u.cardLocation == CardLocation.Board) list.Add(u);
    }

    public Hero GetHero()
    {
        // The hero may be in any zone; with several, the earliest in the list counts.
        var heroes = CardsOf<Hero>();
        return heroes.Length > 0 ? heroes[0] : null;
    }

    public Player GetOpponent()
    {
        if (runData?.players == null) return null;
        foreach (var p in runData.players) if (!ReferenceEquals(p, this)) return p;
        return null;
    }

    public bool IsAIControlled() => isAIControlled;

    public T GetHeroRelatedCard<T>() where T : class => GetHero()?.GetLiveRelatedCard<T>();

    public bool CheckIsLastStand()
    {
        var hero = GetHero();
        if (hero != null && hero.HasLiveRelatedCardOfClass("WarriorSkill25Effect")) return true;
        return CountAtLocation(CardLocation.Hand) == 0;
    }

    /// <summary>Whether the list holds a card of the named class (or a class derived from it), optionally
    /// only in one zone.</summary>
    public bool HoldsCardOfClass(string className, CardLocation? zone = null)
    {
        var found = CardsOfClass(className);
        if (zone == null) return found.Length > 0;
        foreach (var c in found) if (c.cardLocation == zone) return true;
        return false;
    }

    public int GetMaxMana()
    {
        // Only the end result is clamped, so modifiers may pass the cap on the way: 9 with +3 and
        // then -2 goes 12, 10 and gives 10, where clamping at each step would give 8.
        int amount = maxMana;
        foreach (var m in Pipelines.Active<IMaxManaModifier>(battle, sorted: false))
            amount = m.ModifyMaxMana(this, amount);
        return Math.Clamp(amount, 0, ManaCap);
    }

    /// <summary>GetMaxMana with the modifier list it would gather (a snapshot gathers it once for both sides).</summary>
    internal int MaxManaWith(ReadOnlySpan<object> modifiers)
    {
        int amount = maxMana;
        // The cast is unchecked: an entry that is not an IMaxManaModifier would not throw here but
        // corrupt the call, so the caller must gather the right list.
        foreach (var m in modifiers) amount = System.Runtime.CompilerServices.Unsafe.As<IMaxManaModifier>(m).ModifyMaxMana(this, amount);
        return Math.Clamp(amount, 0, ManaCap);
    }

    public int GetDraws()
    {
        int amount = initialDraws;
        foreach (var m in Pipelines.Active<ICardDrawModifier>(battle, sorted: true))
            amount = m.ModifyCardDraw(this, amount);
        return amount;
    }

    // ---- card list ----

    public Card AddCard(Card card, bool noCreateTrigger)
    {
        // Owner, run and save id are set before the card joins the list, so the effects and events
        // below meet a card that already has them.
        card.player = this;
        card.runData = runData;
        card.saveID = runData.GetNextSaveID();
        AppendCard(card);
        // Looping over a copy keeps the loop valid if applying an effect changes innateEffects.
        foreach (var effect in card.innateEffects.ToArray())
        {
            effect.isInvisible = true;
            card.ApplyEffect(effect, card, effect.charges);
        }
        if (!noCreateTrigger) new GameEventPlayerCreatesCard(battle, card);
        if (card.cardLocation == CardLocation.DrawPile) new GameEventPlayerAddsCardToDrawPile(battle, card);
        if (card is ITreasure) OstrelViews.RefreshGoldTextInBattle();
        return card;
    }

    public void RemoveCard(Card card) => cards.Remove(card);

    public Card CreateCardInHand(Card cardToCreate, bool transform, bool addCard)
    {
        // A full hand is refused before AddCard, so the card takes no save id and raises no event.
        if (CountAtLocation(CardLocation.Hand) >= runData.playerHandSize) return null;
        AddCard(cardToCreate, transform);
        cardToCreate.DrawCard(null, false, transform, addCard);
        return cardToCreate;
    }

    public Card DrawACard(Card sourceCard, bool isTurnAutoDrawn)
    {
        // The discard pile is turned over only when the draw pile is empty; if both are empty, top
        // stays null and nothing is drawn.
        if (CountAtLocation(CardLocation.DrawPile) == 0) ShuffleDiscardIntoDrawPile();
        Card top = null;
        // The loop ends before DrawCard runs, because a card that moves within the list would
        // break the enumeration.
        foreach (var c in cards) if (c.cardLocation == CardLocation.DrawPile) { top = c; break; }
        if (top == null) return null;
        top.DrawCard(sourceCard, isTurnAutoDrawn, false, false);
        return top;
    }

    public void DrawNextCardOfType<T>(Card sourceCard) where T : class
    {
        Card found = null;
        // The discard pile is searched only when the draw pile has no T, and its card is drawn
        // straight from there without a reshuffle.
        foreach (var c in cards) if (c.cardLocation == CardLocation.DrawPile && c is T) { found = c; break; }
        if (found == null)
            foreach (var c in cards) if (c.cardLocation == CardLocation.DiscardPile && c is T) { found = c; break; }
        found?.DrawCard(sourceCard, false, false, false);
    }

    public void StartTurnDraw()
    {
        // GetDraws is asked again before each draw, so a modifier that comes or goes during the
        // draws counts at once. Zero or less draws nothing.
        for (int i = 0; i < GetDraws(); i++) DrawACard(null, true);
    }

    public void EndTurnDiscard()
    {
        new GameEventBeforePlayerEndTurnDiscard(battle, playerIndex);
        if (!isAIControlled)
        {
            // Retention is settled for the whole hand before the first discard, so what a discard
            // sets off can't alter the choice. An AI side keeps its hand here, but both events are
            // still made.
            var retained = new HashSet<Card>(ReferenceEqualityComparer.Instance);
            foreach (var card in GetCardsAtLocation(CardLocation.Hand))
                foreach (var r in Pipelines.Active<IRetainInHand>(battle, sorted: false))
                    if (r.CanRetainCard(this, card)) { retained.Add(card); break; }
            foreach (var card in GetCardsAtLocation(CardLocation.Hand))
                if (!retained.Contains(card)) card.DiscardCard(null, true);
        }
        new GameEventAfterPlayerEndTurnDiscard(battle, playerIndex);
    }

    public void DiscardARandomHandCard(Card sourceCard)
    {
        var hand = GetCardsAtLocation(CardLocation.Hand);
        if (hand.Count == 0) return;
        hand.Shuffle(RunData.RandomOf(runData));
        hand[0].DiscardCard(sourceCard, false);
    }

    public void ShuffleDiscardIntoDrawPile()
    {
        // Zones change first, so the shuffle event is created with these cards already in the draw
        // pile.
        foreach (var c in cards) if (c.cardLocation == CardLocation.DiscardPile) c.cardLocation = CardLocation.DrawPile;
        ShuffleDrawPile();
    }

    public void ShuffleDrawPile() => new GameEventPlayerShufflesDrawPile(battle, playerIndex);

    // ---- mana ----

    public void ChangeMana(int manaAmount) =>
        new GameEventPlayerCurrentManaChanged(battle, playerIndex, currentMana, Math.Clamp(currentMana + manaAmount, 0, ManaCap));

    /// <summary>
    /// The event gets the old and the clamped new value; nothing is written here. With maxMana 9,
    /// an amount of 3 passes 9 and 10.
    /// </summary>
    public void ChangeMaxMana(int amount) =>
        new GameEventPlayerMaxManaChanged(battle, playerIndex, maxMana, Math.Clamp(maxMana + amount, 0, ManaCap));

    public void ReplenishMana() => new GameEventPlayerCurrentManaChanged(battle, playerIndex, currentMana, GetMaxMana());

    // ---- resources and spells ----

    public bool CheckResourceTrigger<T>(IResourceTrigger card, List<Target> targets) where T : class
    {
        // A missing hero, no related T, or one that is not a ResourceEffect all fail the pattern
        // and give false.
        if (GetHeroRelatedCard<T>() is ResourceEffect r && r.CanTrigger())
        {
            r.TriggeredThisEffect(card as Card, targets);
            return true;
        }
        return false;
    }

    /// <summary>The cast of a played spell; a cast that throws is logged and the command goes on.</summary>
    public void ResolveSpell(Spell card, List<Target> targets)
    {
        // This event stands outside the try, so an exception from it reaches the caller; the one
        // after the cast is made even when the cast failed.
        new GameEventBeforeSpellCast(battle, card, targets);
        try { card.PerformCastSpell(targets); }
        catch (Exception e) { Log.Error("cast of " + card.GetUniqueID() + " failed: " + e.Message); }
        new GameEventSpellCast(battle, card, targets);
    }

    // ---- summoning ----

    static readonly (string from, string to)[] seasonalPairs =
    {
        ("Enemy19", "Enemy42"), ("Enemy14", "Enemy43"), ("Enemy13", "Enemy44"), ("Enemy25", "Enemy45"),
        ("Enemy01", "Enemy46"), ("Enemy04", "Enemy47"), ("Enemy24", "Enemy48"), ("Enemy11", "Enemy49"),
        ("Enemy31", "Enemy50"),
    };

    /// <summary>Puts the unit on the board at list position index (-1: where it is); null at the limit.</summary>
    public Unit SummonUnit(Unit card, int index)
    {
        // With 7 units, 7 > 6 refuses the summon before the card is swapped or added.
        if (CountBoardUnits() > MaxBoardUnits - 1) return null;
        if (runData.isHalloween)
        {
            int roll = GameRandom.Range(0, 101);
            if (roll <= 80 && card != null)
                foreach (var (from, to) in seasonalPairs)
                    if (card.IsClass(from))
                    {
                        // The first matching pair ends the search, and the given card stays if the
                        // id yields no Unit.
                        if (Card.GetCardByUniqueID(to) is Unit swap) card = swap;
                        break;
                    }
        }
        if (!cards.Contains(card)) AddCard(card, false);
        if (index >= 0 && index < cards.Count)
        {
            // The index counts list entries of all zones. Removing first makes it the final
            // position: moving a card from 2 to 5 shifts the ones between back by one and leaves
            // it at 5.
            cards.Remove(card);
            cards.Insert(Math.Min(index, cards.Count), card);
        }
        new GameEventBeforeUnitSummoned(battle, card, index);
        new GameEventUnitSummoned(battle, card, index);
        return card;
    }

    public Unit GetARandomEnemyUnit()
    {
        // GetBoardUnits returns its own list, so shuffling it leaves the opponent's card order
        // alone.
        var units = GetOpponent()?.GetBoardUnits();
        if (units == null || units.Count == 0) return null;
        units.Shuffle(RunData.RandomOf(runData));
        return units[0];
    }

    public Minion GetARandomNonBossEnemy()
    {
        // The choice rests on the class Minion alone. Without an opponent the whole chain yields
        // null, hence the null test.
        var units = GetOpponent()?.GetBoardUnits().OfType<Minion>().ToList();
        if (units == null || units.Count == 0) return null;
        units.Shuffle(RunData.RandomOf(runData));
        return units[0];
    }
}
