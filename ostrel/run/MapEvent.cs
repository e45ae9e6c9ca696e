using System;

namespace Ostrel;

/// <summary>A run-level event record, appended to the run's log and told to the room and the deck's listeners.
/// Saved without its kind: a log read from the file holds plain map events.</summary>
public partial class MapEvent
{
    public string className;
    public string mapEventDataString;
    [NonSerialized] public RunData runData;
}

public class MapEventCardAddedToDeck : MapEvent
{
    [NonSerialized] public Card card;
    public int cardSaveID;
    public bool noAutoEquip;
}

public class MapEventCardRemovedFromDeck : MapEvent
{
    [NonSerialized] public Card card;
    public string cardID;
}

public class MapEventRelatedCardAttached : MapEvent
{
    public int relatedCardSaveID;
}

public class MapEventGoldAdded : MapEvent
{
    public int amount;
}

public class MapEventXPAdded : MapEvent
{
    public int amount;
}

public class MapEventRoomEntered : MapEvent { }

public class MapEventHeroesLeveledUp : MapEvent { }

public class MapEventLevelUpSkillsChosen : MapEvent { }

public class MapEventFaithPointSpent : MapEvent
{
    public int choiceIndex;
}

public class MapEventRunEnded : MapEvent
{
    public bool escaped;
    public int floorIndex;
}
