using Engine;

namespace Kavon;

/// <summary>What the card components read of the battle and the catalogue, in one place, so that every
/// family uses the same reading of "charges", "spell power", "on the board" and the like.</summary>
internal static class Lib
{
    public static BattleMenu Battle => KavonViews.Battle;
    public static Player Human => Battle.player1;

    public static EffectDefinition EffectDef(string id) => KavonViews.GetEffectDefinitionByID(id);
    public static CardDefinition CardDef(string id) => KavonViews.GetCardDefinitionByID(id);

    static Faction CurrentFaction() => KavonViews.GetFaction();

    /// <summary>The current faction's unlocked cards of every type, a fresh list.</summary>
    public static List<CardDefinition> FactionPool()
    {
        var f = CurrentFaction();
        return f == null ? new List<CardDefinition>() : f.GetUnlockedFactionCards();
    }

    public static List<CardDefinition> SpellPool()
    {
        var f = CurrentFaction();
        return f == null ? new List<CardDefinition>() : f.GetUnlockedSpellCards();
    }

    public static List<CardDefinition> HalloweenCards() => KavonViews.HalloweenCardDefinitions();

    public static void Shuffle<T>(IList<T> list) => list.Shuffle();

    /// <summary>A uniformly random index below n from the engine generator (n must be above 0).</summary>
    public static int RandomIndex(int n) => GameRandom.Range(0, n);

    /// <summary>Abilities reached with no effect (a spell's target ability, an attack) count 0 charges.</summary>
    public static int Charges(Effect e) => e == null ? 0 : e.GetCharges();

    public static int SpellPower(Card c) => c.GetModifiedStat(StatID.Power);

    public static bool OnBoard(Card c) => c != null && c.GetZone() == CardZone.Board;
    public static bool InHand(Card c) => c != null && c.GetZone() == CardZone.Hand;

    public static bool IsType(Card c, CardType t) => c?.cardDefinition != null && c.cardDefinition.cardType == t;
    public static bool IsMonarch(Card c) => IsType(c, CardType.Monarch);
    public static bool IsBoss(Card c) => IsType(c, CardType.Boss);
    public static bool IsSpell(Card c) => IsType(c, CardType.Spell);

    /// <summary>The index of the floor a unit stands on (or left this turn), -1 for none.</summary>
    public static int FloorIndex(Card c) => c is Unit u && u.GetFloor() != null ? u.GetFloor().index : -1;

    public static Player Opponent(Card c) => c.player.GetOpponent();

    /// <summary>The units of a side at a floor index, a copy in floor order.</summary>
    public static List<Unit> UnitsAt(Player p, int index) =>
        index < 0 || index > 2 ? new List<Unit>() : p.GetUnitsOnFloor(index);

    public static List<Unit> EnemiesAt(Card c, int index) => UnitsAt(Opponent(c), index);
    public static List<Unit> AlliesAt(Card c, int index) => UnitsAt(c.player, index);

    public static T PickRandom<T>(List<T> candidates) where T : class
    {
        if (candidates.Count == 0) return null;
        Shuffle(candidates);
        return candidates[0];
    }

    /// <summary>Raises a base stat by n (negative n lowers it), with the given source.</summary>
    public static void Raise(Card target, Card source, StatID stat, int n) =>
        target.SetBaseStat(source, stat, target.GetBaseStat(stat) + n);

    /// <summary>The X rule: read the current mana, spend all of it (logged even at 0), return it.</summary>
    public static int SpendAllMana(Card source)
    {
        int x = Battle.GetCurrentMana();
        Battle.ChangeMana(source, -x);
        return x;
    }

    public static List<GameEvent> EventsThisTurn() => Battle.GetGameEventsThisTurn();

    /// <summary>Drags, knocks and pins of the current turn, of any unit on either side.</summary>
    public static int MovesThisTurn()
    {
        int n = 0;
        foreach (var e in EventsThisTurn())
            if (e is GameEventUnitDragged || e is GameEventUnitKnocked || e is GameEventUnitPinned) n++;
        return n;
    }

    /// <summary>Makes a card of a definition for a side and tries to summon it at position 0 of the first
    /// floor, in a random order of the three, where it fits; returns whether it was placed.</summary>
    public static bool SummonOnRandomFittingFloor(Unit unit)
    {
        var order = new List<int> { 0, 1, 2 };
        Shuffle(order);
        foreach (var f in order)
            if (unit.CanSummonToFloor(f, 0))
            {
                unit.SummonToFloor(unit, f, 0, false);
                return true;
            }
        return false;
    }

    public static bool IsMinionOrSupport(CardDefinition d) => d.cardType == CardType.Minion || d.cardType == CardType.Support;

    public static void Plague(Unit unit, Card source, int charges)
    {
        var def = EffectDef("PlagueEffect");
        if (def != null) unit.AddOrCreateEffectFromDefinition(source, def, charges);
    }
}
