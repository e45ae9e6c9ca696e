/*
 * Records what happens in a village run, one small class per kind of event.
 * RunData.BroadcastGameEvent fills in a missing tick, links the event to its run, appends it to
 * the log and then passes it to the listening cards. RunData also reads the log backwards for the
 * latest tick event to learn the current tick.
 */
using Engine;

namespace Hollin;

/// <summary>One entry of the run's log. Events name cards by save id only; the accessors resolve them when
/// called, so a reader sees the card as it is now.</summary>
[Serializable]
public class GameEvent
{
    public string className;
    /// <summary>
    /// Zero means not yet stamped: the broadcast then copies the tick of the latest tick event. A
    /// tick event must therefore bring its own number; sent with 0 after tick 7, it would be
    /// stamped 7 again.
    /// </summary>
    public int currentTick;
    public string gameEventDataString;
    /// <summary>
    /// Null until the event is broadcast, and until then the accessors return null. The run's log
    /// holds this event, so serialising the link would lead back here.
    /// </summary>
    [NonSerialized] public RunData runData;

    public virtual void BeforeSerialise() { }
    public virtual void AfterDeSerialise() { }

    public void SaveToString()
    {
        className = GetType().Name;
        BeforeSerialise();
        // Cleared first, or the text of an earlier save would be nested inside the new one.
        gameEventDataString = null;
        gameEventDataString = PlainJson.Serialize(this);
    }

    protected Card Resolve(int id) => runData?.GetCardBySaveID(id);

    public override string ToString() => GetType().Name + "@" + currentTick;
}

[Serializable] public class GameEventGameStarted : GameEvent { }

[Serializable]
public class GameEventGameEnded : GameEvent
{
    public bool victory;
}

[Serializable] public class GameEventTickOccured : GameEvent { }

[Serializable]
public class GameEventCardAdded : GameEvent
{
    public int cardSaveID;
    public Card GetCard() => Resolve(cardSaveID);
}

[Serializable]
public class GameEventCardRemoved : GameEvent
{
    public int cardSaveID;
    /// <summary>
    /// Still finds the card after removal, since RunData only marks it Removed and keeps it in the
    /// list.
    /// </summary>
    public Card GetCard() => Resolve(cardSaveID);
}

[Serializable]
public class GameEventCardChangedLocation : GameEvent
{
    public int cardSaveID;
    public Card GetCard() => Resolve(cardSaveID);
}

[Serializable]
public class GameEventCardAddedToStack : GameEvent
{
    public int cardSaveID;
    public int parentSaveID;
    public Card GetCard() => Resolve(cardSaveID);
    public Card GetParentCard() => Resolve(parentSaveID);
}

[Serializable]
public class GameEventCardRemovedFromStack : GameEvent
{
    public int cardSaveID;
    public int parentSaveID;
    public Card GetCard() => Resolve(cardSaveID);
    public Card GetParentCard() => Resolve(parentSaveID);
}

[Serializable]
public class GameEventBuildingCreationComplete : GameEvent
{
    public int buildingSaveID;
    public List<int> saveIDs = new();
    /// <summary>
    /// Null when the id is unknown or belongs to a card that is not a Building.
    /// </summary>
    public Building GetBuilding() => Resolve(buildingSaveID) as Building;
}

[Serializable]
public class GameEventBuildingCreationCancelled : GameEvent
{
    public int buildingSaveID;
    public Building GetBuilding() => Resolve(buildingSaveID) as Building;
}

[Serializable]
public class GameEventQuestCompleted : GameEvent
{
    public int questSaveID;
    public Quest GetQuest() => Resolve(questSaveID) as Quest;
}

[Serializable]
public class GameEventSpeech : GameEvent
{
    public int cardSaveID;
    public string speechID;
    public Card GetCard() => Resolve(cardSaveID);
}
