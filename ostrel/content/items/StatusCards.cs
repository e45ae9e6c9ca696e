namespace Ostrel;

// The status cards that items, enemies and curses push into the player's cards.

/// <summary>Hurts its target for 1 (heals with Blessing10 held), once.</summary>
public class OtherCard01 : OtherCard, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var unit = this.FirstUnit(targets);
        if (unit != null)
        {
            if (player != null && player.HoldsCardOfClass("Blessing10", CardLocation.BattleModifiers)) unit.HealHitPoints(this, 1);
            else unit.TakeDamageFrom(this, 1, DamageTag.Normal);
        }
        RemoveFromGame(this);
    }
}

/// <summary>Leaves the game and exiles a chosen hand card with it.</summary>
public class OtherCard02 : OtherCard, IDiscover, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        RemoveFromGame(this);
        new GameEventDiscover(battle, this);
    }

    public string GetDialogueItemID() => GetUniqueID() + "ItemDescription";
    public List<Card> GetCardChoices() => this.Pile(CardLocation.Hand);
    public int GetMinChosen() => 1;
    public int GetMaxChosen() => 1;

    public void PerformDiscover(List<int> choiceIndex)
    {
        var choices = GetCardChoices();
        if (choiceIndex == null || choiceIndex.Count == 0 || choiceIndex[0] < 0 || choiceIndex[0] >= choices.Count) return;
        choices[choiceIndex[0]].RemoveFromGame(this, true);
    }
}

/// <summary>While in hand its owner plays at most four cards a turn; it leaves the game once discarded.</summary>
public class OtherCard03 : OtherCard, ICanPlayCardModifier, IGameEventOccurred
{
    public const int PlayLimit = 4;

    public override bool CanTarget(List<Target> targets) => false;

    public bool CanPlayCard(Card card)
    {
        if (card == null || !ReferenceEquals(card.player, player) || cardLocation != CardLocation.Hand) return true;
        var b = battle;
        if (b == null) return true;
        int played = 0;
        foreach (var e in b.EventsThisTurn())
            if (e is GameEventAfterCardPlayed p && p.card != null && ReferenceEquals(p.card.player, player)) played++;
        return played < PlayLimit;
    }

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventCardDiscarded e || e.card == null || e.card.saveID != saveID) return;
        RemoveFromGame(this);
        OstrelViews.PlayExileFXOnDiscardPile();
    }
}

/// <summary>Dead weight that can never leave the game.</summary>
public class OtherCard04 : OtherCard
{
    public OtherCard04() { isPermanent = true; }
    public override bool CanTarget(List<Target> targets) => false;
}

/// <summary>Heals 1, plus 1 for every copy already played this turn.</summary>
public class OtherCard05 : OtherCard, IOneUse
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwnSide(targets);

    public override void PerformCastSpell(List<Target> targets)
    {
        var unit = this.FirstUnit(targets);
        if (unit != null)
        {
            unit.HealHitPoints(this, 1);
            int earlier = 0;
            var b = battle;
            if (b != null)
                foreach (var e in b.EventsThisTurn())
                    if (e is GameEventAfterCardPlayed p && p.card != null && p.card.GetUniqueID() == GetUniqueID()) earlier++;
            for (int i = 0; i < earlier; i++) unit.HealHitPoints(this, 1);
        }
        RemoveFromGame(this);
    }
}
