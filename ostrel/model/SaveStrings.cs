namespace Ostrel;

/// <summary>The card and event side of saving a run and rebuilding it: every card of every player carries
/// its class name and save string; rebuilding makes the real objects again and relinks them by save id.</summary>
public static class SaveStrings
{
    /// <summary>Refreshes the save string of every card of every player, in list order.</summary>
    public static void SaveCards(RunData run)
    {
        foreach (var p in run.players)
            foreach (var c in p.cards) c.SaveToString();
    }

    /// <summary>Rebuilds every player's cards from their strings, then relinks them once all exist. A card
    /// whose class is unknown or whose string cannot be read is dropped and logged.</summary>
    public static void RebuildCards(RunData run)
    {
        foreach (var p in run.players)
        {
            p.runData = run;
            var saved = new List<Card>(p.cards);
            p.cards.Clear();
            foreach (var old in saved)
            {
                var card = Card.FromSaveString(old?.className, old?.cardDataString);
                if (card == null)
                {
                    Engine.Log.Warning("card skipped on load: " + (old?.className ?? "(no class)"));
                    continue;
                }
                card.runData = run;
                card.player = p;
                p.cards.Add(card);
            }
        }
        foreach (var p in run.players)
            foreach (var c in p.cards) c.AfterDeSerialise();
    }

    /// <summary>Rebuilds the battle's events from their strings (no state change, no listener).</summary>
    public static void RebuildBattle(RunData run)
    {
        if (run.battle == null) return;
        run.battle.runData = run;
        GameEvent.RebuildEvents(run.battle);
    }
}
