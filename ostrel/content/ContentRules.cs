namespace Ostrel;

/// <summary>Steps that hero, item and enemy cards share.</summary>
internal static class ContentRules
{
    /// <summary>The unit of the first target, or null when there is none or the id names no unit.</summary>
    public static Unit FirstUnit(this Card card, List<Target> targets)
    {
        if (targets == null || targets.Count == 0 || targets[0] == null) return null;
        return card.runData?.GetCardBySaveID(targets[0].defenderSaveID) as Unit;
    }

    public static bool TargetsEnemy(this Card card, List<Target> targets)
    {
        var unit = card.FirstUnit(targets);
        return unit != null && card.player != null && unit.player != null && ReferenceEquals(unit.player, card.player.GetOpponent());
    }

    public static bool TargetsEnemyMinion(this Card card, List<Target> targets) =>
        card.TargetsEnemy(targets) && card.FirstUnit(targets) is Minion;

    public static List<Unit> EnemyUnits(this Card card) => card.player?.GetOpponent()?.GetBoardUnits() ?? new List<Unit>();

    public static void Draw(this Card card, int count)
    {
        for (int i = 0; i < count; i++) card.player?.DrawACard(card, false);
    }

    public static void HealHero(this Card card, int amount) => card.player?.GetHero()?.HealHitPoints(card, amount);

    public static void RemoveSelf(this Card card) => card.RemoveFromGame(card);

    /// <summary>The prompt of a choice of cards to discard: one, or how many (the choice fills in the count).</summary>
    public static string DiscardPrompt(int count) => count > 1 ? "DiscardCardsPrompt" : "DiscardPrompt";
}
