/*
 * Changes the rules of a run through passive cards that answer map events at pick-up, battle
 * events, and modifier calls that return an adjusted value. BlessingRules holds the shared tests
 * for pick-up, ownership and turn end, which let handlers leave early. Pick-up work alters the
 * deck or hero in runData, while battle work goes through player or battle. Blessings 08 and 11
 * also add a spell of their own to the deck, and the spell then acts by itself when cast.
 */
namespace Ostrel;

// General blessings 01 to 12 and the two cards they grant.

internal static class BlessingRules
{
    /// <summary>
    /// Compares by reference, so another copy of the same blessing, or some other card joining the
    /// deck, does not repeat the pick-up work.
    /// </summary>
    public static bool IsPickUp(Card blessing, MapEvent mapEvent) =>
        mapEvent is MapEventCardAddedToDeck added && ReferenceEquals(added.card, blessing);

    public static bool OwnTurnEnded(Card blessing, GameEvent gameEvent) =>
        gameEvent is GameEventTurnEnded e && blessing.player != null && e.playerIndex == blessing.player.playerIndex;

    /// <summary>
    /// The blessing's player is tested for null because two cards without a player would otherwise
    /// count as having the same owner.
    /// </summary>
    public static bool Owns(Card blessing, Card card) => card != null && blessing.player != null && ReferenceEquals(card.player, blessing.player);

    public static bool BossOnOpposingBoard(Card blessing)
    {
        foreach (var u in blessing.EnemyUnits()) if (u is Boss) return true;
        return false;
    }

    /// <summary>
    /// Counts from the battle's event log, so there is no counter to reset between turns. The card
    /// merely leads to the battle: whose plays count is up to the filter, and without one each play
    /// this turn counts. Outside a battle the answer is 0.
    /// </summary>
    public static int PlaysThisTurn(Card card, Func<GameEventAfterCardPlayed, bool> filter = null)
    {
        var b = card.runData?.battle;
        if (b == null) return 0;
        int n = 0;
        foreach (var e in b.EventsThisTurn()) if (e is GameEventAfterCardPlayed p && (filter == null || filter(p))) n++;
        return n;
    }
}

/// <summary>Stuns a random enemy when a battle starts.</summary>
public class Blessing01 : Blessing, IGameEventOccurred
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventGameStarted) return;
        // Shuffles a list of its own, so the order of the enemy units themselves is left alone.
        var units = new List<Unit>(this.EnemyUnits());
        if (units.Count == 0) return;
        units.Shuffle(this.Random());
        units[0].ApplyEffect(new EffectStun(), this, 0);
    }
}

/// <summary>Against bosses: a heal at the start and harder weapon hits.</summary>
public class Blessing02 : Blessing, IGameEventOccurred, IDamageModifier
{
    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventGameStarted && BlessingRules.BossOnOpposingBoard(this)) this.HealHero(3);
    }

    public int ModifyDamage(Target target) =>
        target.GetSourceCard(runData) is IWeapon && BlessingRules.BossOnOpposingBoard(this) ? target.amount + 2 : target.amount;
}

/// <summary>Two skill picks at every level-up; the level-up tests for it.</summary>
public class Blessing03 : Blessing { }

/// <summary>One more draw a turn, for five cards of the deck.</summary>
public class Blessing04 : Blessing, ICardDrawModifier, IMapEventOccurred
{
    public int ModifyCardDraw(Player sourcePlayer, int amount) => ReferenceEquals(sourcePlayer, player) ? amount + 1 : amount;

    public void PerformMapEventOccurred(MapEvent mapEvent)
    {
        if (!BlessingRules.IsPickUp(this, mapEvent)) return;
        var deck = runData.GetNormalDeckCards();
        deck.Shuffle(this.Random());
        // After the shuffle the first five are a random five; a deck of 3 loses all 3.
        for (int i = 0; i < 5 && i < deck.Count; i++) runData.RemoveCardFromDeck(deck[i]);
    }
}

/// <summary>Better critical chances; a critical hit fetches a critical card.</summary>
public class Blessing05 : Blessing, IModifyCriticalChance, IGameEventOccurred
{
    public float ModifyChance(Target target, float amount) =>
        BlessingRules.Owns(this, target.GetSourceCard(runData)) ? amount + 0.05f : amount;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventCriticalHit e || !BlessingRules.Owns(this, e.sourceCard)) return;
        // Takes the first match in pile order and returns at once, so one critical hit draws at
        // most one card and the loop does not go on over a pile that has just changed.
        foreach (var c in this.Pile(CardLocation.DrawPile))
            if (ItemRules.HasCriticalEffect(c)) { c.DrawCard(this, false, false, false); return; }
    }
}

/// <summary>Ten more hit points in battle, but at most five plays a turn.</summary>
public class Blessing06 : Blessing, IMaxHitPointsModifier, ICanPlayCardModifier
{
    public int ModifyMaxHitPoints(Unit sourceUnit, int amount) =>
        player != null && ReferenceEquals(sourceUnit, player.GetHero()) ? amount + 10 : amount;

    /// <summary>
    /// The card being tested is not in the log yet: after four plays the count is 4 and a fifth is
    /// allowed, after five it is 5 and the next is refused. Cards of another player pass without
    /// counting.
    /// </summary>
    public bool CanPlayCard(Card card) => !ReferenceEquals(card?.player, player) || BlessingRules.PlaysThisTurn(this) <= 4;
}

/// <summary>Doubles the hero's hit points at pick-up; costs 2 at the end of each own turn.</summary>
public class Blessing07 : Blessing, IGameEventOccurred, IMapEventOccurred
{
    public void PerformMapEventOccurred(MapEvent mapEvent)
    {
        if (!BlessingRules.IsPickUp(this, mapEvent)) return;
        var hero = runData.GetHero();
        if (hero == null) return;
        // Clears old damage as well as raising the maximum. With an initial 30 the effect adds 30;
        // bonuses from elsewhere are not doubled, since GetInitialHP is the value read.
        hero.missingHP = 0;
        runData.AddRelatedCardToCard(new EffectPlusXYPowerHealth { yValue = hero.GetInitialHP() }, hero);
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (BlessingRules.OwnTurnEnded(this, gameEvent)) player.GetHero()?.TakeDamageFrom(this, 2, DamageTag.Normal);
    }
}

/// <summary>Keeps one copy of each card id in the deck.</summary>
public class Blessing08 : Blessing, IGameEventOccurred, IMapEventOccurred
{
    public override List<Card> GetCardsReferencedForInspector() => new() { new Blessing08Card01() };

    /// <summary>
    /// Counts ids first, then removes the first card found for each repeated id. An id is listed
    /// once, when its count reaches 2, so a call removes one copy of it: three copies become two,
    /// and the call at the next turn end leaves one.
    /// </summary>
    public void RemoveDuplicates()
    {
        var counts = new Dictionary<string, int>();
        var repeated = new List<string>();
        foreach (var c in runData.GetNormalDeckCards())
        {
            string id = c.GetUniqueID();
            counts[id] = counts.TryGetValue(id, out int n) ? n + 1 : 1;
            if (counts[id] == 2) repeated.Add(id);
        }
        foreach (var id in repeated)
        {
            Card first = null;
            foreach (var c in runData.GetNormalDeckCards()) if (c.GetUniqueID() == id) { first = c; break; }
            if (first == null) continue;
            if (runData.IsInBattle()) first.RemoveFromGame(this);
            else runData.RemoveCardFromDeck(first);
        }
    }

    public void PerformMapEventOccurred(MapEvent mapEvent)
    {
        if (!BlessingRules.IsPickUp(this, mapEvent)) return;
        // Runs before the new spell is added, so that spell is not part of the count.
        RemoveDuplicates();
        runData.AddCardToDeck(new Blessing08Card01(), false);
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (BlessingRules.OwnTurnEnded(this, gameEvent) || gameEvent is GameEventGameStarted) RemoveDuplicates();
    }
}

/// <summary>Discards the hand, then draws 3 (5 with a deck of 30 or more).</summary>
public class Blessing08Card01 : Spell
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        // Discards first, or the newly drawn cards would be thrown away too. A deck of 29 then
        // draws 3, one of 30 draws 5.
        foreach (var c in this.Pile(CardLocation.Hand)) c.DiscardCard(this, false);
        this.Draw(this.DeckSize() < 30 ? 3 : 5);
    }
}

/// <summary>One more draw a turn and one chosen discard; brings a permanent dead card.</summary>
public class Blessing09 : Blessing, IGameEventOccurred, IMapEventOccurred, ICardDrawModifier, IDiscover
{
    public override List<Card> GetCardsReferencedForInspector() => new() { new OtherCard04() };

    public int ModifyCardDraw(Player sourcePlayer, int amount) => ReferenceEquals(sourcePlayer, player) ? amount + 1 : amount;

    public void PerformMapEventOccurred(MapEvent mapEvent)
    {
        if (BlessingRules.IsPickUp(this, mapEvent)) runData.AddCardToDeck(new OtherCard04(), false);
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        // Waits for the event after the draw, so the cards just drawn are among the choices for
        // the discard.
        if (gameEvent is GameEventTurnStartedAfterDraw e && player != null && e.playerIndex == player.playerIndex)
            new GameEventDiscover(battle, this);
    }

    public string GetDialogueItemID() => "DiscardPrompt";
    public List<Card> GetCardChoices() => this.Pile(CardLocation.Hand);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var hand = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= hand.Count) return;
        hand[choiceIndex[0]].DiscardCard(this, false);
    }
}

/// <summary>The status card OtherCard01 heals instead of hurting; that card tests for it.</summary>
public class Blessing10 : Blessing
{
    public override List<Card> GetCardsReferencedForInspector() => new() { new OtherCard01() };
}

/// <summary>Every ordinary skill gained arrives twice.</summary>
[ListensOnlyTo(typeof(GameEventPlayerCreatesCard))]
public class Blessing11 : Blessing, IMapEventOccurred, IGameEventOccurred
{
    public override List<Card> GetCardsReferencedForInspector() => new() { new Blessing11Card01() };

    static bool Doubles(Card card) => card is Skill && card is not HeroicSkill;

    /// <summary>
    /// Tells two arrivals apart: an ordinary skill is copied, and the blessing itself brings its
    /// spell. The copy would pass Doubles as well, so its arrival must not be copied in turn, or
    /// the copying would have no end.
    /// </summary>
    public void PerformMapEventOccurred(MapEvent mapEvent)
    {
        if (mapEvent is not MapEventCardAddedToDeck added || added.card == null) return;
        if (Doubles(added.card)) runData.AddCardToDeck(Card.GetCardByUniqueID(added.card.GetUniqueID()), true);
        else if (ReferenceEquals(added.card, this)) runData.AddCardToDeck(new Blessing11Card01(), true);
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventPlayerCreatesCard e || !Doubles(e.card) || e.card.player == null) return;
        var copy = Card.GetCardByUniqueID(e.card.GetUniqueID());
        if (copy == null) return;
        // Set before AddCard, so the copy joins the player with the same location as the card it
        // doubles.
        copy.cardLocation = e.card.cardLocation;
        e.card.player.AddCard(copy, true);
    }
}

/// <summary>Gathers every copy and every tier of a chosen hand card into the hand.</summary>
public class Blessing11Card01 : Spell, IDiscover
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);
    public override void PerformCastSpell(List<Target> targets) => new GameEventDiscover(battle, this);

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => this.Pile(CardLocation.Hand);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    /// <summary>
    /// A draw can move other cards, so the location is checked again before each one, and a card
    /// that has left its pile is passed over.
    /// </summary>
    void DrawAllOf(string id)
    {
        foreach (var zone in new[] { CardLocation.DrawPile, CardLocation.DiscardPile })
            foreach (var c in this.Pile(zone))
                if (c.GetUniqueID() == id && c.cardLocation == zone) c.DrawCard(this, false, false, false);
    }

    public void PerformDiscover(List<int> choiceIndex)
    {
        var hand = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= hand.Count) return;
        // Kept as an id because the draws below change the hand, and with it the meaning of the
        // index.
        string cardID = hand[choiceIndex[0]].GetUniqueID();
        DrawAllOf(cardID);
        if (Card.GetCardByUniqueID(cardID) is Weapon)
        {
            // Cuts the id at the first "Upgrade" to reach the lowest tier: if the word starts at
            // position 8, the first 8 characters remain; without it the id is taken as the base.
            int cut = cardID.IndexOf("Upgrade", StringComparison.Ordinal);
            string baseID = cut >= 0 ? cardID.Substring(0, cut) : cardID;
            var family = new List<string>();
            var tier = Card.GetCardByUniqueID(baseID);
            // Follows GetUpgrade until it yields no weapon tier; the guard stops after ten, so a
            // chain that loops back still ends.
            for (int guard = 0; tier != null && guard < 10; guard++)
            {
                family.Add(tier.GetUniqueID());
                tier = (tier as Weapon)?.GetUpgrade();
            }
            family.Remove(cardID);
            foreach (var id in family) DrawAllOf(id);
        }
        // Comes last, so the draws above cannot find this card in the draw pile. At 29 cards the
        // step is skipped, at 30 it runs.
        if (this.DeckSize() >= 30) PutIntoDrawPile(this, -1);
    }
}

/// <summary>Better critical chances, and every roll of its player's cards comes out at its maximum.</summary>
public class Blessing12 : Blessing, IModifyCriticalChance, IModifyNumberValue
{
    public float ModifyChance(Target target, float amount) =>
        BlessingRules.Owns(this, target.GetSourceCard(runData)) ? amount + 0.1f : amount;

    /// <summary>
    /// A roll of 3 between 2 and 6 becomes 6; for a card of another owner it stays 3.
    /// </summary>
    public int ChangeValue(Card sourceCard, int value, int min, int max) => BlessingRules.Owns(this, sourceCard) ? max : value;
}
