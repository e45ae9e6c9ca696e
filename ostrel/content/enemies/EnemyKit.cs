using Engine;

namespace Ostrel;

/// <summary>The few steps enemy effects are written in. Plain static calls (no extension methods), so they
/// never clash with other content's helpers in the same namespace.</summary>
internal static class EnemyKit
{
    public static Player Opponent(Card card) => card?.player?.GetOpponent();

    public static Hero OpposingHero(Card card) => Opponent(card)?.GetHero();

    public static Unit UnitOf(Effect effect) => effect?.parentCard as Unit;

    public static bool OnBoard(Card card) => card != null && card.cardLocation == CardLocation.Board;

    /// <summary>New cards of the named classes, in order; a name no class bears is left out.</summary>
    public static List<Card> NewCards(params string[] ids)
    {
        var list = new List<Card>();
        foreach (var id in ids)
        {
            var card = Card.GetCardByUniqueID(id);
            if (card != null) list.Add(card);
        }
        return list;
    }

    /// <summary>A new card of the named class for the opponent's draw pile (or discard pile). Status cards and
    /// items belong to the item content and are found by name; a missing class is logged and skipped.</summary>
    public static Card GiveCard(Card source, string id, bool discardPile)
    {
        var opponent = Opponent(source);
        if (opponent == null) return null;
        var card = Card.GetCardByUniqueID(id);
        if (card == null)
        {
            Log.Warning(source.GetUniqueID() + " could not make a " + id);
            return null;
        }
        if (discardPile) card.cardLocation = CardLocation.DiscardPile;
        opponent.AddCard(card, false);
        return card;
    }

    /// <summary>Marks a freshly summoned unit so that its death gives no experience.</summary>
    public static void Smite(Unit unit, Card source)
    {
        unit?.ApplyEffect(new EffectSmite { isInvisible = true, isPositive = false }, source, 0);
    }

    /// <summary>Summons at the end of the side's board; the placed unit, or null on a full board.</summary>
    public static Unit Summon(Player side, Unit unit, bool smite, Card source)
    {
        if (side == null || unit == null) return null;
        var placed = side.SummonUnit(unit, -1);
        if (placed != null && smite) Smite(placed, source);
        return placed;
    }

    /// <summary>The first element of the list after the run's shuffle; null for an empty list.</summary>
    public static T PickRandom<T>(Card source, List<T> list) where T : class
    {
        if (list == null || list.Count == 0) return null;
        list.Shuffle(RunData.RandomOf(source.runData));
        return list[0];
    }

    /// <summary>Enemy48 takes every hit meant for another unit of its side (not another Enemy48), as plain
    /// damage, while it stands and has not been purged.</summary>
    public static int Guard(Unit guard, Target target)
    {
        if (guard.HasLiveEffect<EffectPurge>()) return target.amount;
        var run = guard.runData;
        var defender = run?.GetCardBySaveID(target.defenderSaveID) as Unit;
        if (defender == null || !ReferenceEquals(defender.player, guard.player) || ReferenceEquals(defender, guard)) return target.amount;
        if (guard.cardLocation != CardLocation.Board || target.amount <= 0) return target.amount;
        if (defender.GetUniqueID() == guard.GetUniqueID()) return target.amount;
        guard.TakeDamageFrom(target.GetSourceCard(run), target.amount, DamageTag.Normal);
        return 0;
    }

    /// <summary>The aura of a unit over every other unit of its side. Power is asked often, so only the aura's
    /// own side is searched for the unit.</summary>
    public static int Aura(Effect aura, Target target, int bonus)
    {
        var side = aura.player;
        if (side == null || aura.parentCard == null || target.sourceCardSaveID == aura.parentCard.saveID) return target.amount;
        foreach (var c in side.cards)
            if (c.saveID == target.sourceCardSaveID) return c is Unit ? target.amount + bonus : target.amount;
        return target.amount;
    }
}
