/*
 * Completes quest cards in answer to run events and announces each completion. The base handler
 * waits for a card's arrival, gathers the run's cards on the board or in slots, and matches them
 * against the templates from GetRequirements. Quest1 and Quest5 replace that handler to wait for
 * one particular event, and both ways end in CompleteQuest.
 */
namespace Hollin;

/// <summary>A quest completes itself, once, when the board meets its requirement at a card's arrival.</summary>
[Serializable]
public class Quest : Card, IGameEventOccurred
{
    public bool isComplete;

    public virtual void PerformGameEventOccurred(GameEvent gameEvent)
    {
        if (isComplete || gameEvent is not GameEventCardAdded) return;
        var requirements = GetRequirements();
        // Without templates there is nothing to meet, so such a quest never completes by this
        // path.
        if (requirements.Count == 0 || runData == null) return;
        // Stacked cards are left out: a stack counts as its base card alone.
        var candidates = new List<Card>();
        foreach (var c in runData.cards)
            if (c.cardLocation is CardLocation.Board or CardLocation.Building) candidates.Add(c);
        if (Recipe.MatchTemplates(candidates, requirements)) CompleteQuest();
    }

    public virtual List<Card> GetRequirements() => new();

    public void CompleteQuest()
    {
        // Set before the broadcast, so an event that comes back to this quest finds it complete.
        isComplete = true;
        runData.BroadcastGameEvent(new GameEventQuestCompleted { questSaveID = saveID });
    }

    public bool TestInputCards(List<Card> cards) => Recipe.MatchTemplates(cards, GetRequirements());
}

/// <summary>Gather in the grove once.</summary>
[Serializable]
public class Quest1 : Quest
{
    public override void PerformGameEventOccurred(GameEvent gameEvent)
    {
        if (isComplete) return;
        if (gameEvent is GameEventBuildingCreationComplete e && e.GetBuilding() is Grove) CompleteQuest();
    }
}

[Serializable]
public class Quest2 : Quest
{
    public override List<Card> GetRequirements() => new() { new Tent() };
}

[Serializable]
public class Quest3a : Quest
{
    public override List<Card> GetRequirements() => new() { new Tent(), new Tent() };
}

[Serializable]
public class Quest3b : Quest
{
    /// <summary>
    /// A campfire built before this quest was given still counts, at the next card's arrival.
    /// </summary>
    public override List<Card> GetRequirements() => new() { new Campfire() };
}

[Serializable]
public class Quest4 : Quest
{
    public override List<Card> GetRequirements() => new() { new Survivor() };
}

/// <summary>Slay the demon. Nothing in the chapter removes a demon yet, so it stays open.</summary>
[Serializable]
public class Quest5 : Quest
{
    public override void PerformGameEventOccurred(GameEvent gameEvent)
    {
        if (isComplete) return;
        if (gameEvent is GameEventCardRemoved e && e.GetCard() is Demon) CompleteQuest();
    }
}
