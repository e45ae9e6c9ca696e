/*
 * Lets item cards state an effect in one call: target tests answer for CanTarget, hits go through
 * Hit, and the pile, deck and lookup helpers read the card's player and run. The helpers keep no
 * state of their own; what they change belongs to the card, its player or the units. A missing
 * player, unit or looked-up card mostly ends in false, null, an empty list or no action, so
 * callers need few checks.
 */
namespace Ostrel;

/// <summary>The steps item cards share: target tests, hits, draws and the deck count.</summary>
internal static class ItemRules
{


    /// <summary>
    /// False without a unit or an owner, so two missing players never count as the same side.
    /// </summary>
    public static bool TargetsOwnSide(this Card card, List<Target> targets)
    {
        var unit = card.FirstUnit(targets);
        return unit != null && card.player != null && ReferenceEquals(unit.player, card.player);
    }

    public static bool TargetsOwnHero(this Card card, List<Target> targets)
    {
        var unit = card.FirstUnit(targets);
        return unit != null && card.player != null && ReferenceEquals(unit, card.player.GetHero());
    }


    public static bool TargetsAny(this Card card, List<Target> targets) => card.FirstUnit(targets) != null;

    /// <summary>
    /// The other hit helpers end here, so a null unit found by one of them deals nothing.
    /// </summary>
    public static void Hit(this Card card, Unit unit, int amount) => unit?.TakeDamageFrom(card, amount, DamageTag.Normal);

    public static void HitFirst(this Card card, List<Target> targets, int amount) => card.Hit(card.FirstUnit(targets), amount);

    public static void HitRandomEnemy(this Card card, int amount) => card.Hit(card.player?.GetARandomEnemyUnit(), amount);


    public static void HitAllEnemies(this Card card, int amount)
    {
        // A hit can change the battle, so EnemyUnits has to give a sequence that hits do not
        // alter; changing a List during foreach throws.
        foreach (var u in card.EnemyUnits()) card.Hit(u, amount);
    }



    /// <summary>A direct loss of hit points, which is not damage.</summary>
    public static void LoseHP(this Card card, Unit unit, int amount)
    {
        // ChangeHP is given the new total, not the difference: 5 hit points less 2 passes 3.
        if (unit != null) unit.ChangeHP(card, unit.GetHP(false) - amount);
    }

    /// <summary>
    /// Zero without a run, which the deck size limits of the weapons read as a small deck.
    /// </summary>
    public static int DeckSize(this Card card) => card.runData?.GetNormalDeckCards().Count ?? 0;

    public static Engine.Rng Random(this Card card) => RunData.RandomOf(card.runData);


    public static Card CreateInHand(this Card card, Card created) => created == null ? null : card.player?.CreateCardInHand(created, false, true);

    /// <summary>A new card in the owner's pile, added at the end of the card list with its creation event.</summary>
    public static void AddToPile(this Card card, Card created, CardLocation zone)
    {
        if (card.player == null || created == null) return;
        // Set first, so the card already names its pile when the player takes it in.
        created.cardLocation = zone;
        card.player.AddCard(created, false);
    }

    public static List<Card> Pile(this Card card, CardLocation zone) => card.player?.GetCardsAtLocation(zone) ?? new List<Card>();

    public static bool HasCriticalEffect(Card card)
    {
        foreach (var r in card.GetRelatedCards()) if (r is EffectCriticalHit) return true;
        return false;
    }

    /// <summary>
    /// Keeps the order of the ids, skips those that find no card and looks a repeated id up again
    /// each time.
    /// </summary>
    public static List<Card> CardsOf(IEnumerable<string> ids)
    {
        var list = new List<Card>();
        foreach (var id in ids)
        {
            var c = Card.GetCardByUniqueID(id);
            if (c != null) list.Add(c);
        }
        return list;
    }

    public static List<Card> CardsBySaveID(this Card card, IEnumerable<int> saveIDs)
    {
        var list = new List<Card>();
        if (card.runData == null) return list;
        foreach (var id in saveIDs)
        {
            var c = card.runData.GetCardBySaveID(id);
            if (c != null) list.Add(c);
        }
        return list;
    }

    /// <summary>Ids of up to three non-heroic skills of the hero's pool, after a shuffle.</summary>
    public static List<string> ThreeHeroSkills(this Card card)
    {
        var pool = new List<Card>();
        var hero = card.player?.GetHero();
        if (hero != null)
            foreach (var c in hero.GetHeroSpecificSkills()) if (c is not HeroicSkill) pool.Add(c);
        pool.Shuffle(card.Random());
        var ids = new List<string>();
        // After the shuffle the first three are a random pick; a pool of two gives two ids, no
        // hero gives none.
        for (int i = 0; i < pool.Count && i < 3; i++) ids.Add(pool[i].GetUniqueID());
        return ids;
    }

    public static bool PlayerHolds(this Card card, string className) =>
        card.player != null && card.player.HoldsCardOfClass(className, CardLocation.BattleModifiers);
}
