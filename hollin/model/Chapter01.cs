/*
 * Drives the first chapter by answering the run's events with new cards, quests and spoken lines.
 * One handler tests each event against a row of independent conditions, so a single event may pass
 * more than one. Steps tied to a first or second card count the run's cards afresh, and the grove
 * step counts the event log, so both rely on the run recording a card or event before offering it
 * here.
 */
namespace Hollin;

/// <summary>The first chapter's script. It hears every event first (it is the run's first card) and keeps
/// only the huntsman's arrival tick, in xValue; every other step is keyed to ticks or to counts.</summary>
[Serializable]
public class RunModifierChapter01 : RunModifier, IGameEventOccurred
{
    /// <summary>
    /// Say sends the text itself as the speechID, so spaces at either end of a line belong to the
    /// id.
    /// </summary>
    public const string LineStopFather = "I must stop my father.";
    public const string LineExplore = "I better explore and find some supplies";
    public const string LineBench = "I can use this bench to make myself a tent";
    public const string LineSleep = "I better get some sleep for now.";
    public const string LineWarning = "You had best be careful, Corvane has burned the surrounding villages and now the survivors are lost in the woods. If we find them, we can start to rebuild. ";
    public const string LineTents = "First we need some more tents for people.";
    public const string LineSurvivors = "Now we can look for survivors. ";
    public const string LineDemon = " Watch out a demon!";

    public static readonly string[] Lines =
        { LineStopFather, LineExplore, LineBench, LineSleep, LineWarning, LineTents, LineSurvivors, LineDemon };

    public void PerformGameEventOccurred(GameEvent gameEvent)
    {
        var run = runData;
        // -1 marks an event that is not a tick, so the tick comparisons below fail for it.
        int tick = gameEvent is GameEventTickOccured ? gameEvent.currentTick : -1;
        var added = (gameEvent as GameEventCardAdded)?.GetCard();

        // 1
        if (gameEvent is GameEventGameStarted) run.SpawnCardOnBoard(new Orlend());
        // 2
        if (tick == 2) Say<Orlend>(LineStopFather);
        // 3
        if (tick == 4)
        {
            run.SpawnCardOnBoard(new Grove());
            run.AddCardToDeck(new Quest1(), false);
        }
        // 4
        if (tick == 6) Say<Orlend>(LineExplore);
        // 5
        if (gameEvent is GameEventBuildingCreationComplete done && done.GetBuilding() is Grove && GroveCompletions() == 1)
        {
            Say<Orlend>(LineBench);
            run.SpawnCardOnBoard(new WorkBench());
            run.AddCardToDeck(new Quest2(), false);
        }
        // 6
        if (added is Tent && Count<Tent>() == 1)
        {
            Say<Orlend>(LineSleep);
            // With the first tent at tick 30 this holds 32: the huntsman comes at 32 and speaks of
            // tents at 34. Zero means no tent has arrived yet.
            xValue = gameEvent.currentTick + 2;
        }
        // 7
        if (tick >= 0 && xValue != 0 && tick == xValue)
        {
            // Spawned before he speaks, because Say looks for the speaker among the run's cards.
            run.SpawnCardOnBoard(new Huntsman());
            Say<Huntsman>(LineWarning);
            run.AddCardToDeck(new Quest3a(), false);
            run.AddCardToDeck(new Quest3b(), false);
        }
        // 8
        if (tick >= 0 && xValue != 0 && tick == xValue + 2) Say<Huntsman>(LineTents);
        // 9
        if ((added is Tent || added is Campfire) && Count<Tent>() == 2 && Count<Campfire>() == 1)
        {
            // Either kind can complete the set, so the campfire may come before, between or after
            // the two tents.
            run.SpawnCardOnBoard(new MistyWoods());
            Say<Huntsman>(LineSurvivors);
            run.AddCardToDeck(new Quest4(), false);
        }
        // 10
        if (added is Survivor && Count<Survivor>() == 1)
        {
            run.SpawnCardOnBoard(new Demon());
            Say<Huntsman>(LineDemon);
            run.AddCardToDeck(new Quest5(), false);
        }
    }

    /// <summary>A line spoken by the first card of the speaker's class (0 when none stands yet).</summary>
    void Say<T>(string line) where T : Card
    {
        int speaker = 0;
        foreach (var c in runData.cards)
            if (c is T) { speaker = c.saveID; break; }
        runData.BroadcastGameEvent(new GameEventSpeech { cardSaveID = speaker, speechID = line });
    }

    /// <summary>
    /// Ignores cardLocation, so cards in slots count too, as do subclasses of T.
    /// </summary>
    int Count<T>() where T : Card
    {
        int n = 0;
        foreach (var c in runData.cards) if (c is T) n++;
        return n;
    }

    /// <summary>
    /// The first completion gives 1 and opens the bench step; a second gives 2 and does not.
    /// </summary>
    int GroveCompletions()
    {
        int n = 0;
        foreach (var e in runData.gameEvents)
            if (e is GameEventBuildingCreationComplete d && d.GetBuilding() is Grove) n++;
        return n;
    }
}
