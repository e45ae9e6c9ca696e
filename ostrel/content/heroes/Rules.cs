namespace Ostrel;

/// <summary>The small steps hero cards are written in: who a target is, damage, HP loss, heals, draws.</summary>
internal static class HeroRules
{
    /// <summary>The unit the first target names; null for no target or a card that is not a unit.</summary>
    public static Unit Def(this Card card, List<Target> targets) => card.FirstUnit(targets);

    public static bool TargetsOwn(this Card card, List<Target> targets)
    {
        var u = card.Def(targets);
        return u != null && card.player != null && ReferenceEquals(u.player, card.player);
    }



    public static bool TargetsEnemyNonBoss(this Card card, List<Target> targets) =>
        card.TargetsEnemy(targets) && card.Def(targets) is not Boss;

    public static Hero Hero(this Card card) => card.player?.GetHero();

    public static bool OnBoard(this Unit unit) => unit != null && unit.cardLocation == CardLocation.Board;

    public static void Damage(this Card card, Unit unit, int amount, DamageTag tag = DamageTag.Normal)
    {
        if (unit == null || card.runData?.battle == null) return;
        unit.TakeDamageFrom(card, Math.Max(0, amount), tag);
    }

    /// <summary>Damage to a random enemy unit; nothing when the enemy board is empty.</summary>
    public static Unit DamageRandomEnemy(this Card card, int amount)
    {
        var u = card.player?.GetARandomEnemyUnit();
        if (u != null) card.Damage(u, amount);
        return u;
    }


    /// <summary>A loss of HP, not damage: no modifiers, a changed-HP event.</summary>
    public static void LoseHP(this Card card, int amount)
    {
        var hero = card.Hero();
        if (hero == null || amount <= 0) return;
        hero.ChangeHP(card, hero.GetHP() - amount);
    }


    public static int MissingHP(this Card card)
    {
        var hero = card.Hero();
        return hero == null ? 0 : hero.GetInitialHP() - hero.GetHP();
    }


    public static void Give(this Card card, Unit unit, Effect effect, int charges)
    {
        if (unit == null) return;
        unit.ApplyEffect(effect, card, charges);
    }

    public static bool HeroHasDebuff(this Card card)
    {
        var hero = card.Hero();
        if (hero == null) return false;
        foreach (var r in hero.GetRelatedCards()) if (r is BuffDebuffEffect b && !b.isPositive) return true;
        return false;
    }

    public static Card Create(this Card card, string className)
    {
        if (card.player == null) return null;
        var c = Card.GetCardByUniqueID(className);
        return c == null ? null : card.player.CreateCardInHand(c, false, true);
    }

    public static Card Create(this Card card, Card created) =>
        card.player == null || created == null ? null : card.player.CreateCardInHand(created, false, true);


    /// <summary>Whether the player holds a live effect of the class on its hero with more than 0 charges.</summary>
    public static bool HeroHolds<T>(this Card card) where T : Effect
    {
        var e = card.player?.GetHeroRelatedCard<T>();
        return e != null && (e as Effect).charges > 0;
    }

    public static List<T> Shuffled<T>(this Card card, List<T> list)
    {
        list.Shuffle(RunData.RandomOf(card.runData));
        return list;
    }

    /// <summary>Plays the card's effect on the unit's widget, when a battle screen is open.</summary>
    public static void PlayVFXOnUnit(this Card card, Unit unit, bool attachToWidget = false) =>
        OstrelViews.PlayCardVFXOnUnit(card.GetUniqueID(), unit, attachToWidget);
}

/// <summary>A hero's loadout offer: item ids with their gold prices. The cards and the prices are handed out
/// index-aligned, and an item whose class is not (yet) in the registry is left out of both, so a price never
/// slides onto the wrong card.</summary>
internal static class Loadout
{
    public static List<Card> Cards((string id, int price)[] table)
    {
        var list = new List<Card>();
        foreach (var (id, _) in table)
            if (Card.GetCardByUniqueID(id) is Card c) list.Add(c);
        return list;
    }

    public static List<int> Costs((string id, int price)[] table)
    {
        var list = new List<int>();
        // Only whether the class exists is asked: no card is made for it.
        foreach (var (id, price) in table)
            if (OstrelTypes.FindCard(id) != null) list.Add(price);
        return list;
    }
}
