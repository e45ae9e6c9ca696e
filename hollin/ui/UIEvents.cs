namespace Hollin;

/// <summary>Base of the village's view messages on the broker.</summary>
public class UIEvent { }

/// <summary>Start a new village game (the hub's start action).</summary>
public class UIEventStartGame : UIEvent { }

/// <summary>One log entry handed to the views after a tick, with its position in the run's log.</summary>
public class UIEventGameEventProcessed : UIEvent
{
    public GameEvent gameEvent;
    public int index;
}
