/*
 * Keeps the cards of one side: piles as plain lists, and floors whose lists hold the units on the
 * board. Cards come into being through CreateCard, which registers them, announces them and
 * attaches their effects; drawing and reshuffling then go through the card's own DrawCard and
 * ChangeZone instead of editing the lists here. A side is told apart by comparing it with the
 * battle's player1, and Floor finds its counterpart on the other side the same way, by equal
 * index.
 */
namespace Kavon;

/// <summary>One side of a battle: three floors and five piles.</summary>
public class Player
{
    public List<Card> allCardsOwned = new();
    public List<Floor> floors = new();
    public List<Card> cardsInLibrary = new();
    public List<Card> cardsInHand = new();
    public List<Card> cardsInDiscard = new();
    public List<Card> cardsRemoved = new();
    public List<Card> cardsInLimbo = new();

    static BattleMenu Battle => KavonViews.Battle;

    /// <summary>
    /// Hands out the live list, so a caller's changes change the pile. The board has no pile, since
    /// units stand in the floors, and gives null.
    /// </summary>
    public List<Card> GetPile(CardZone zone) => zone switch
    {
        CardZone.Library => cardsInLibrary,
        CardZone.Hand => cardsInHand,
        CardZone.Discard => cardsInDiscard,
        CardZone.Removed => cardsRemoved,
        CardZone.Limbo => cardsInLimbo,
        _ => null,
    };

    /// <summary>
    /// Anything that is not player1 counts as 1, the AI side; the rules elsewhere test for that
    /// number.
    /// </summary>
    public int GetIndex() => this == Battle.player1 ? 0 : 1;
    public Player GetOpponent() => this == Battle.player1 ? Battle.playerAI : Battle.player1;
    public Floor GetFloorByIndex(int index) => floors[index];
    /// <summary>
    /// A copy, so a caller can loop over it while units die or move.
    /// </summary>
    public List<Unit> GetUnitsOnFloor(int index) => new(floors[index].units);

    public List<Card> GetAllBoardCards()
    {
        var r = new List<Card>();
        foreach (var f in floors) r.AddRange(f.units);
        return r;
    }

    public List<Unit> GetAllBoardUnits()
    {
        var r = new List<Unit>();
        foreach (var f in floors) r.AddRange(f.units);
        return r;
    }

    public List<Card> GetAllCards()
    {
        var r = new List<Card>(cardsInHand.Count + cardsInLibrary.Count + cardsInDiscard.Count + cardsRemoved.Count + cardsInLimbo.Count + 12);
        AddAllCards(r);
        return r;
    }

    /// <summary>Adds what GetAllCards lists, in its order.</summary>
    internal void AddAllCards(List<Card> r)
    {
        r.AddRange(cardsInHand);
        r.AddRange(cardsInLibrary);
        r.AddRange(cardsInDiscard);
        r.AddRange(cardsRemoved);
        r.AddRange(cardsInLimbo);
        // One by one: a list of units is no collection of cards, so AddRange would go through an enumerator.
        foreach (var f in floors)
            foreach (var u in f.units) r.Add(u);
    }

    /// <summary>How many of the side's cards (those GetAllCards lists) are in the zone by their logs.</summary>
    internal int CountCardsInZone(CardZone zone)
    {
        int n = Count(cardsInHand, zone) + Count(cardsInLibrary, zone) + Count(cardsInDiscard, zone) + Count(cardsRemoved, zone) + Count(cardsInLimbo, zone);
        foreach (var f in floors) n += Count(f.units, zone);
        return n;
    }

    /// <summary>
    /// Generic because a List&lt;Unit&gt; cannot be passed as a List&lt;Card&gt;.
    /// </summary>
    static int Count<T>(List<T> cards, CardZone zone) where T : Card
    {
        int n = 0;
        for (int i = 0; i < cards.Count; i++) if (cards[i].GetZone() == zone) n++;
        return n;
    }

    public List<Card> GetSpellsInHand() => cardsInHand.Where(c => c is Spell).ToList();

    public Unit GetARandomUnitOnFloor(int floorInt)
    {
        // Shuffles a copy, because the order of the floor's own list is the units' positions.
        var units = new List<Unit>(floors[floorInt].units);
        if (units.Count == 0) return null;
        units.Shuffle();
        return units[0];
    }

    public Card CreateCard(Card sourceCard, CardDefinition cardDef)
    {
        var card = cardDef.CreateCard();
        card.player = this;
        card.cardDefinition = cardDef;
        allCardsOwned.Add(card);
        // Sent once the owner and definition are set but before the starting effects are attached,
        // so listeners meet the card without them.
        new GameEventCardCreated(this).BroadCast(sourceCard, card);
        foreach (var g in cardDef.startingEffectGroups)
        {
            var e = card.AddOrCreateEffectFromDefinition(card, g.effectDefinition, g.charges);
            // Unit.ResetStatsAndEffects keeps effects with this mark and removes those without it
            // or the upgrade mark.
            if (e != null) e.isStartingEffect = true;
        }
        var bm = Battle;
        // Only the AI side's cards other than spells are strengthened, and not in the tutorial
        // battle.
        if (GetIndex() == 1 && cardDef.cardType != CardType.Spell && bm.battle != KavonViews.TutorialBattle)
        {
            int e = KavonViews.Track(1);
            int power = 0, health = 0;
            bool boss = cardDef.cardType == CardType.Boss;
            // The steps add up. At e = 0 a unit that is no boss gets +2/+2 and a boss nothing; at
            // e = 4 a boss in the battle with index 7 gets 3 + 1 = 4 power and 35 + 200 = 235
            // health.
            if (e >= 0 && !boss) { power += 2; health += 2; }
            if (e >= 1 && boss) { power += 3; health += 35; }
            if (e >= 4 && boss && bm.battle != null && bm.battle.battleIndex == 7) { power += 1; health += 200; }
            if (power != 0) card.SetBaseStat(sourceCard, StatID.Power, card.GetBaseStat(StatID.Power) + power);
            if (health != 0) card.SetBaseStat(sourceCard, StatID.MaxHealth, card.GetBaseStat(StatID.MaxHealth) + health);
        }
        return card;
    }

    /// <summary>
    /// Builds the card like any other and then adds the deck card's upgrades. Both the deck card
    /// and the upgrades come after the creation event, so its listeners cannot rely on them.
    /// </summary>
    public Card CreateCardFromDeckCard(Card sourceCard, DeckCard deckCard)
    {
        var card = CreateCard(sourceCard, deckCard.GetCardDefinition());
        card.deckCard = deckCard;
        foreach (var g in deckCard.GetUpgradeEffectGroups())
        {
            var e = card.AddOrCreateEffectFromDefinition(card, g.effectDefinition, g.charges);
            if (e != null) e.isUpgradeEffect = true;
        }
        return card;
    }

    /// <summary>
    /// Index 0 is the top of the library. An empty library is first refilled from the discard pile;
    /// null means that both were empty.
    /// </summary>
    public Card DrawACard(Card sourceCard)
    {
        if (cardsInLibrary.Count == 0) ShuffleDeck(sourceCard);
        if (cardsInLibrary.Count == 0) return null;
        var card = cardsInLibrary[0];
        card.DrawCard(sourceCard);
        return card;
    }

    public void ShuffleDeck(Card sourceCard)
    {
        // Loops over a copy because each ChangeZone takes a card out of the discard pile.
        foreach (var c in new List<Card>(cardsInDiscard)) c.ChangeZone(sourceCard, CardZone.Library, -1);
        if (cardsInLibrary.Count == 0) return;
        // Built before the shuffle and broadcast after it, so the event is handed the library in
        // its old order.
        var ev = new GameEventLibraryShuffled(cardsInLibrary);
        cardsInLibrary.Shuffle();
        ev.BroadCast(sourceCard, null);
    }

    public void PutOnTop(int index)
    {
        // The top card and an index outside the library are left alone. The move is only a
        // reorder: no zone change and no event.
        if (index <= 0 || index >= cardsInLibrary.Count) return;
        var c = cardsInLibrary[index];
        cardsInLibrary.RemoveAt(index);
        cardsInLibrary.Insert(0, c);
    }
}

/// <summary>
/// One side's row of units. The place in the list is the unit's position, and a lower position is
/// further forward.
/// </summary>
public class Floor
{
    public List<Unit> units = new();
    public int index;

    public Floor GetOpponentFloor()
    {
        var bm = KavonViews.Battle;
        var mine = bm.player1.floors.Contains(this);
        var other = mine ? bm.playerAI : bm.player1;
        // Null if the other side has no floor with this index.
        return index < other.floors.Count ? other.floors[index] : null;
    }

    public List<Unit> GetAllUnitsOnThisAndOpponentFloor()
    {
        // The other side's units come first, so entry 0 belongs to it whenever it has a unit here.
        var r = new List<Unit>();
        var o = GetOpponentFloor();
        if (o != null) r.AddRange(o.units);
        r.AddRange(units);
        return r;
    }
}
