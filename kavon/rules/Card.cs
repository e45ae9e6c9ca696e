using System.Runtime.CompilerServices;
using Engine;

namespace Kavon;

/// <summary>A card of a battle. Its zone, base stats, effects and charges are worked out from its own event
/// log on every query, so undoing events restores them with no bookkeeping.</summary>
public partial class Card
{
    [NonSerialized] public List<GameEvent> gameEvents = new();
    public int saveID;
    [NonSerialized] public CardDefinition cardDefinition;
    [NonSerialized] public DeckCard deckCard;
    [NonSerialized] public Player player;

    protected static BattleMenu Battle => KavonViews.Battle;

    public List<GameEvent> GetGameEvents() => new(gameEvents);

    public CardZone GetZone()
    {
        SyncLogState();
        return zone;
    }

    // What the queries work out from the log, kept between queries. The log only changes by a broadcast (one
    // event appended) and by RemoveEvent, which counts its removals in logCuts: while nothing was removed the
    // kept state is brought forward over the events added since, and after a removal it is worked out afresh.
    internal int logCuts;
    int stateCount = -1, stateCuts;
    CardZone zone = CardZone.Limbo;
    const int KeptStats = 8;
    // Per stat: 0 nothing logged (0), 1 the definition's initial value (created or reset), 2 statValue.
    readonly byte[] statMode = new byte[KeptStats];
    readonly int[] statValue = new int[KeptStats];
    List<Effect> created, removed;
    Effect[] effectsCache = noEffects;
    // The round and side of every attack mark (an attack opportunity or a skipped attack) in the log.
    List<(int round, Player side)> marks;
    static readonly Effect[] noEffects = Array.Empty<Effect>();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void SyncLogState()
    {
        if (gameEvents.Count != stateCount || logCuts != stateCuts) BringLogStateForward();
    }

    void BringLogStateForward()
    {
        var log = gameEvents;
        int count = log.Count;
        int from = stateCount;
        bool effectsChanged = false;
        if (from < 0 || logCuts != stateCuts || count < from)
        {
            from = 0;
            zone = CardZone.Limbo;
            Array.Clear(statMode);
            created?.Clear();
            removed?.Clear();
            marks?.Clear();
            effectsChanged = true;
        }
        // Forward over the new events: the newest event of each kind is what the backward reading meets first.
        for (int i = from; i < count; i++)
        {
            switch (log[i])
            {
                case GameEventCardChangedBaseStat s:
                    if ((uint)s.statID < KeptStats) { statMode[(int)s.statID] = 2; statValue[(int)s.statID] = s.newValue; }
                    break;
                case GameEventCardMovedZone m:
                    zone = m.newZone;
                    break;
                case GameEventCardCreated:
                    zone = CardZone.Limbo;
                    Array.Fill(statMode, (byte)1);
                    break;
                case GameEventCardResetAllStats:
                    Array.Fill(statMode, (byte)1);
                    break;
                case GameEventEffectCreated c:
                    if (c.effect != null) { (created ??= new()).Add(c.effect); effectsChanged = true; }
                    break;
                case GameEventEffectRemoved r:
                    if (r.effect != null) { (removed ??= new()).Add(r.effect); effectsChanged = true; }
                    break;
                case GameEventUnitAttackOpportunity or GameEventAttackSkipped:
                    (marks ??= new()).Add((log[i].round, log[i].currentPlayer));
                    break;
            }
        }
        if (effectsChanged)
        {
            // A new array each time: callers hold the old one as a snapshot.
            List<Effect> current = null;
            if (created != null)
                foreach (var e in created)
                    if (removed == null || !removed.Contains(e)) (current ??= new()).Add(e);
            effectsCache = current == null ? noEffects : current.ToArray();
        }
        stateCount = count;
        stateCuts = logCuts;
    }

    public virtual void ChangeZone(Card sourceCard, CardZone cardZone, int index)
    {
        // A new card is in Limbo without standing in the limbo pile; -1 keeps its undo out of every pile.
        var ev = new GameEventCardMovedZone(GetZone(), cardZone) { oldIndex = -1 };
        var p = player;
        if (p != null)
        {
            foreach (var pile in new[] { p.cardsInLibrary, p.cardsInDiscard, p.cardsRemoved, p.cardsInHand, p.cardsInLimbo })
            {
                int at = pile.IndexOf(this);
                if (at >= 0) { ev.oldIndex = at; pile.RemoveAt(at); break; }
            }
            if (this is Unit u)
                foreach (var f in p.floors)
                {
                    int pos = f.units.IndexOf(u);
                    if (pos >= 0) { ev.oldFloor = f; ev.oldPosition = pos; break; }
                }
            var target = p.GetPile(cardZone);
            if (target != null)
            {
                if (index < 0 || index > target.Count) target.Add(this);
                else target.Insert(index, this);
                ev.newIndex = target.IndexOf(this);
            }
        }
        ev.BroadCast(sourceCard, this);
    }

    public void DiscardCard(Card sourceCard) => ChangeZone(sourceCard, CardZone.Discard, -1);
    public void ExileCard(Card sourceCard) => ChangeZone(sourceCard, CardZone.Removed, -1);

    public void DrawCard(Card sourceCard)
    {
        foreach (var e in GetCurrentEffects())
            if (!e.isStartingEffect && !e.isUpgradeEffect && !e.isPermanentEffect) e.RemoveEffect(sourceCard);
        new GameEventCardResetAllStats().BroadCast(sourceCard, this);
        ChangeZone(sourceCard, CardZone.Hand, -1);
        if (player != null && player.cardsInHand.Count > Battle.handCardsMax)
        {
            new GameEventHandFull().BroadCast(sourceCard, this);
            ChangeZone(sourceCard, CardZone.Discard, -1);
        }
    }

    public List<Effect> GetCurrentEffects() => new(CurrentEffects());

    /// <summary>Whether the log holds an attack mark of that round and side.</summary>
    internal bool HasAttackMark(int round, Player side)
    {
        SyncLogState();
        var m = marks;
        if (m == null) return false;
        for (int i = m.Count - 1; i >= 0; i--)
            if (m[i].round == round && m[i].side == side) return true;
        return false;
    }

    /// <summary>The current effects as a snapshot that never changes (a later change makes a new array).</summary>
    internal Effect[] CurrentEffects()
    {
        SyncLogState();
        return effectsCache;
    }

    public Effect GetEffectByID(string effectID)
    {
        foreach (var e in CurrentEffects())
            if (e.effectDefinition != null && e.effectDefinition.UniqueID == effectID) return e;
        return null;
    }

    public int GetEffectChargesByID(string uniqueID)
    {
        int total = 0;
        foreach (var e in CurrentEffects())
            if (e.effectDefinition != null && e.effectDefinition.UniqueID == uniqueID) total += e.GetCharges();
        return total;
    }

    public virtual Effect AddOrCreateEffectFromDefinition(Card sourceCard, EffectDefinition effectDefinition, int charges)
    {
        if (effectDefinition == null) return null;
        foreach (var e in GetCurrentEffects())
            if (e.effectDefinition == effectDefinition)
            {
                e.AddCharges(sourceCard, charges);
                return e;
            }
        var effect = effectDefinition.CreateEffect(this);
        effect.saveID = Battle.GetNextSaveID();
        new GameEventEffectCreated(effect, charges).BroadCast(sourceCard, this);
        return effect;
    }

    public int GetBaseStat(StatID statID)
    {
        if ((uint)statID < KeptStats)
        {
            SyncLogState();
            return statMode[(int)statID] switch
            {
                2 => statValue[(int)statID],
                1 => cardDefinition == null ? 0 : cardDefinition.GetInitialStat(statID),
                _ => 0,
            };
        }
        for (int i = gameEvents.Count - 1; i >= 0; i--)
        {
            var e = gameEvents[i];
            if (e is GameEventCardChangedBaseStat s) { if (s.statID == statID) return s.newValue; }
            else if (e is GameEventCardCreated || e is GameEventCardResetAllStats)
                return cardDefinition == null ? 0 : cardDefinition.GetInitialStat(statID);
        }
        return 0;
    }

    public virtual void SetBaseStat(Card sourceCard, StatID statID, int newValue)
    {
        new GameEventCardChangedBaseStat(statID, GetBaseStat(statID), newValue).BroadCast(sourceCard, this);
    }

    public int GetModifiedStat(StatID statID)
    {
        int value = GetBaseStat(statID);
        var bm = Battle;
        if (bm.player1 != null && bm.playerAI != null)
        {
            // The index holds every current effect with a modifier, in the order of the cards and their effects.
            var index = bm.CurrentCardIndex();
            var cards = index.modifierCards;
            var effects = index.modifierEffects;
            int count = index.modifierCount;
            // Held like a broadcast's walk, so a query nested in a modifier never refills these arrays.
            bm.indexWalks++;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var effect = effects[i];
                    var mods = effect.modifyStats;
                    for (int m = 0; m < mods.Count; m++) value = mods[m].CalculateStat(cards[i], effect, this, statID, value);
                }
            }
            finally { bm.indexWalks--; }
        }
        else
        {
            value = bm.player1 == null ? value : ApplyModifiers(bm.player1, statID, value);
            value = bm.playerAI == null ? value : ApplyModifiers(bm.playerAI, statID, value);
        }
        return value < 0 ? 0 : value;
    }

    int ApplyModifiers(Player side, StatID statID, int value)
    {
        value = ApplyModifiers(side.cardsInHand, statID, value);
        value = ApplyModifiers(side.cardsInLibrary, statID, value);
        value = ApplyModifiers(side.cardsInDiscard, statID, value);
        value = ApplyModifiers(side.cardsRemoved, statID, value);
        value = ApplyModifiers(side.cardsInLimbo, statID, value);
        foreach (var f in side.floors) value = ApplyModifiers(f.units, statID, value);
        return value;
    }

    int ApplyModifiers<T>(List<T> cards, StatID statID, int value) where T : Card
    {
        // Modifiers only compute; walking by index keeps a stat query free of allocations.
        for (int c = 0; c < cards.Count; c++)
        {
            var card = cards[c];
            foreach (var effect in card.CurrentEffects())
            {
                var mods = effect.modifyStats;
                for (int m = 0; m < mods.Count; m++)
                    value = mods[m].CalculateStat(card, effect, this, statID, value);
            }
        }
        return value;
    }

    public void PayManaCost(Card sourceCard)
    {
        int cost = GetModifiedStat(StatID.ManaCost);
        if (cost > 0) Battle.ChangeMana(sourceCard, -cost);
    }

    public bool CanAffordManaCost() => Battle.GetCurrentMana() >= GetModifiedStat(StatID.ManaCost);

    /// <summary>The rules text, built as every screen shows it: the card's own text, its upgrades' texts, then
    /// the effects it gained in battle. The hand, the board and the menus read the same words for a card.</summary>
    public virtual string InfoString() =>
        CardText.Join(CardText.Description(cardDefinition, GetModifiedStat(StatID.Power)), deckCard?.AdditionalEffectsString(), AdditionalEffectsString());

    /// <summary>The effects the card gained in play: not those it starts with or its upgrades give, whose words its
    /// own text and its upgrades' already say.</summary>
    public string AdditionalEffectsString()
    {
        var lines = new List<string>();
        foreach (var e in GetCurrentEffects())
        {
            if (e.isStartingEffect || e.isUpgradeEffect || e.effectDefinition == null || e.effectDefinition.isHidden) continue;
            string d = e.effectDefinition.GetDescription() ?? "";
            int charges = e.GetCharges();
            lines.Add(charges >= 1 ? d.Replace("{{X}}", charges.ToString()) : d);
        }
        return string.Join("\n", lines);
    }

    public int GetFloorSpaces()
    {
        int spaces = cardDefinition?.cardType switch
        {
            CardType.Minion or CardType.Hero or CardType.Monarch or CardType.Boss => 2,
            CardType.Support => 1,
            _ => 0,
        };
        var e = GetEffectByID("GreySpell04Effect");
        if (e != null) spaces = Math.Max(1, spaces - e.GetCharges());
        return spaces;
    }

    public override string ToString() => $"{cardDefinition?.UniqueID}#{saveID}";
}

/// <summary>An effect on a card. Its charges live in the bearing card's log.</summary>
public class Effect
{
    public List<ModifyStat> modifyStats = new();
    public List<Trigger> triggers = new();
    public Card cardApplied;
    public EffectDefinition effectDefinition;
    public bool isStartingEffect;
    public bool isUpgradeEffect;
    public bool isPermanentEffect;
    public int saveID;

    // The charges as last worked out, brought forward over the bearer's new events as the card's state is.
    int chargesCount = -1, chargesCuts, chargesValue;
    Card chargesCard;

    public int GetCharges()
    {
        var card = cardApplied;
        var log = card.gameEvents;
        int count = log.Count;
        int from = chargesCount;
        if (card != chargesCard || card.logCuts != chargesCuts || from < 0 || count < from)
        {
            from = 0;
            chargesValue = 0;
        }
        for (int i = from; i < count; i++)
        {
            switch (log[i])
            {
                case GameEventEffectChargesChanged c when c.effect == this: chargesValue = c.newAmount; break;
                case GameEventEffectCreated c when c.effect == this: chargesValue = c.charges; break;
                case GameEventEffectRemoved r when r.effect == this: chargesValue = 0; break;
            }
        }
        chargesCard = card;
        chargesCuts = card.logCuts;
        chargesCount = count;
        return chargesValue;
    }

    public void AddCharges(Card sourceCard, int charges)
    {
        int old = GetCharges();
        new GameEventEffectChargesChanged(this, old, old + charges, charges).BroadCast(sourceCard, cardApplied);
    }

    public void RemoveCharges(Card sourceCard, int charges, bool dontRemoveEffect)
    {
        int old = GetCharges();
        new GameEventEffectChargesChanged(this, old, old - charges, -charges).BroadCast(sourceCard, cardApplied);
        if (old - charges <= 0 && !dontRemoveEffect) RemoveEffect(sourceCard);
    }

    public void RemoveEffect(Card sourceCard)
    {
        new GameEventEffectRemoved(this).BroadCast(sourceCard, cardApplied);
        if (cardApplied is Unit u) u.CheckIfWillBeDestroyed(sourceCard);
    }

    public List<Trigger> GetTriggers() => triggers;

    public override string ToString() => $"{effectDefinition?.UniqueID}#{saveID}";
}

public static class IListExtensions
{
    /// <summary>In-place shuffle on the engine's generator; the random choice of the whole game.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = GameRandom.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
