/*
 * Announces the turn phases, the start and end of a battle, and other battle-wide moments. Each
 * type is one kind of moment, and listeners tell them apart by type, since most carry only the
 * battle and perhaps a side. Constructing an event with its arguments is what raises it: the
 * constructor fills the fields and then calls BroadCastGameEvent, so no separate send step exists.
 * The parameterless constructors fill in no battle and broadcast nothing, which lets an instance
 * be built without announcing it again. Types that override BeforeBroadCast use it to raise speech
 * events ahead of themselves.
 */
namespace Ostrel;

/// <summary>An event about one side of the battle, by its index in the run's players.</summary>
public abstract class GameEventPlayerBase : GameEvent
{
    public int playerIndex;
    protected GameEventPlayerBase() { }
    /// <summary>
    /// Both fields must be set before the broadcast, because it runs inside this constructor and
    /// handlers read them at once. A derived constructor's body runs only after this one returns,
    /// so a value assigned there comes too late for the listeners.
    /// </summary>
    protected GameEventPlayerBase(Battle battle, int playerIndex) { this.battle = battle; this.playerIndex = playerIndex; BroadCastGameEvent(); }
}

/// <summary>
/// A round belongs to neither side, so this derives from GameEvent directly, and code that matches
/// on GameEventPlayerBase does not see it.
/// </summary>
public class GameEventRoundChanged : GameEvent
{
    public GameEventRoundChanged() { }
    public GameEventRoundChanged(Battle battle) { this.battle = battle; BroadCastGameEvent(); }
}

public class GameEventTurnStarted : GameEventPlayerBase
{
    public GameEventTurnStarted() { }
    public GameEventTurnStarted(Battle battle, int playerIndex) : base(battle, playerIndex) { }
}

/// <summary>
/// The three turn-start types are siblings and not subclasses of each other, so a test for
/// GameEventTurnStarted does not match this one. Nothing in them enforces an order; it follows from
/// the order in which the raiser constructs them.
/// </summary>
public class GameEventTurnStartedAfterDraw : GameEventPlayerBase
{
    public GameEventTurnStartedAfterDraw() { }
    public GameEventTurnStartedAfterDraw(Battle battle, int playerIndex) : base(battle, playerIndex) { }
}

public class GameEventTurnStartedAfterAfterDraw : GameEventPlayerBase
{
    public GameEventTurnStartedAfterAfterDraw() { }
    public GameEventTurnStartedAfterAfterDraw(Battle battle, int playerIndex) : base(battle, playerIndex) { }
}

public class GameEventTurnPlayPhase : GameEventPlayerBase
{
    public GameEventTurnPlayPhase() { }
    public GameEventTurnPlayPhase(Battle battle, int playerIndex) : base(battle, playerIndex) { }
}

public class GameEventTurnEndedBeforeDiscard : GameEventPlayerBase
{
    public GameEventTurnEndedBeforeDiscard() { }
    public GameEventTurnEndedBeforeDiscard(Battle battle, int playerIndex) : base(battle, playerIndex) { }
}

public class GameEventBeforePlayerEndTurnDiscard : GameEventPlayerBase
{
    public GameEventBeforePlayerEndTurnDiscard() { }
    public GameEventBeforePlayerEndTurnDiscard(Battle battle, int playerIndex) : base(battle, playerIndex) { }
}

public class GameEventAfterPlayerEndTurnDiscard : GameEventPlayerBase
{
    public GameEventAfterPlayerEndTurnDiscard() { }
    public GameEventAfterPlayerEndTurnDiscard(Battle battle, int playerIndex) : base(battle, playerIndex) { }
}

public class GameEventTurnEnded : GameEventPlayerBase
{
    public GameEventTurnEnded() { }
    public GameEventTurnEnded(Battle battle, int playerIndex) : base(battle, playerIndex) { }
}

// ---- battle start and end ----

public class GameEventGameStarted : GameEvent
{
    public GameEventGameStarted() { }
    /// <summary>
    /// The battle is assigned first because BeforeBroadCast searches its board.
    /// </summary>
    public GameEventGameStarted(Battle battle) { this.battle = battle; BroadCastGameEvent(); }

    /// <summary>The opening speech, listed before the start itself.</summary>
    public override void BeforeBroadCast()
    {
        // The first Boss in board order speaks; any further ones are ignored because the loop
        // stops there.
        Boss boss = null;
        foreach (var u in battle.GetAllBoardUnits()) if (u is Boss b) { boss = b; break; }
        if (boss != null)
        {
            string id = boss.GetBaseUniqueID();
            // This one class replaces the pair of entrance lines with a single attack bark of its
            // own, and the hero stays silent. For any other boss the hero speaks first and the
            // boss answers, both with the boss's base ID, so the hero's line can depend on whom he
            // meets.
            if (boss.IsClass("Enemy41"))
                new GameEventUnitBarks(battle, boss, BarkType.UnitAttack, id);
            else
            {
                new GameEventUnitBarks(battle, runData.GetHero(), BarkType.HeroEnterBossRoom, id);
                new GameEventUnitBarks(battle, boss, BarkType.BossEnterRoom, id);
            }
        }
        else if (Engine.GameRandom.Range(0, 10) == 0)
            new GameEventUnitBarks(battle, runData.GetHero(), BarkType.HeroEnterNonBossRoom, null);
    }
}

public class GameEventAllEnemiesCleared : GameEvent
{
    public GameEventAllEnemiesCleared() { }
    public GameEventAllEnemiesCleared(Battle battle) { this.battle = battle; BroadCastGameEvent(); }

    public override void BeforeBroadCast()
    {
        // The hero speaks only when the roll is 0; any other result leaves the event without
        // speech. The roll uses the game's own random source, so adding or removing a call here
        // shifts the results of later rolls.
        if (Engine.GameRandom.Range(0, 10) == 0)
            new GameEventUnitBarks(battle, runData.GetHero(), BarkType.HeroVictory, null);
    }
}

public class GameEventBeforeGameEnded : GameEvent
{
    /// <summary>
    /// The winner's index is held in a field of its own and not in playerIndex, so a handler for
    /// GameEventPlayerBase gets GameEventGameEnded but not this event.
    /// </summary>
    public int VictoryPlayerIndex;
    public bool forced;
    public GameEventBeforeGameEnded() { }
    public GameEventBeforeGameEnded(Battle battle, int victoryPlayerIndex)
    {
        this.battle = battle; VictoryPlayerIndex = victoryPlayerIndex; BroadCastGameEvent();
    }
}

/// <summary>The battle ended with this side (playerIndex) the winner.</summary>
public class GameEventGameEnded : GameEventPlayerBase
{
    public bool forced;
    public GameEventGameEnded() { }
    public GameEventGameEnded(Battle battle, int playerIndex) : base(battle, playerIndex) { }
}

public class GameEventReinforcementsArrived : GameEvent
{
    public GameEventReinforcementsArrived() { }
    public GameEventReinforcementsArrived(Battle battle) { this.battle = battle; BroadCastGameEvent(); }
}

// ---- defined and never raised ----

public class GameEventGameSetup : GameEvent
{
    public GameEventGameSetup() { }
    public GameEventGameSetup(Battle battle) { this.battle = battle; BroadCastGameEvent(); }
}

public class GameEventGameSetupAfterDraws : GameEvent
{
    public GameEventGameSetupAfterDraws() { }
    public GameEventGameSetupAfterDraws(Battle battle) { this.battle = battle; BroadCastGameEvent(); }
}

public class GameEventGameSetupAfterSpawns : GameEvent
{
    public GameEventGameSetupAfterSpawns() { }
    public GameEventGameSetupAfterSpawns(Battle battle) { this.battle = battle; BroadCastGameEvent(); }
}

public class GameEventBeforeWaveSpawned : GameEvent
{
    public GameEventBeforeWaveSpawned() { }
    public GameEventBeforeWaveSpawned(Battle battle) { this.battle = battle; BroadCastGameEvent(); }
}

public class GameEventPhaseTriggered : GameEvent
{
    public GameEventPhaseTriggered() { }
    public GameEventPhaseTriggered(Battle battle) { this.battle = battle; BroadCastGameEvent(); }
}

public class GameEventAfterWaveSpawned : GameEvent
{
    public List<int> tileIndexes;
    public GameEventAfterWaveSpawned() { tileIndexes = new List<int>(); }
    /// <summary>
    /// Chaining to this() creates the empty list before anything is added to it.
    /// </summary>
    public GameEventAfterWaveSpawned(Battle battle, List<int> tileIndexes) : this()
    {
        this.battle = battle;
        // The indexes are copied, so later changes to the caller's list do not reach the event. A
        // null argument leaves the list empty, and handlers can loop over it without a check.
        if (tileIndexes != null) this.tileIndexes.AddRange(tileIndexes);
        BroadCastGameEvent();
    }
}

public class GameEventLastBreathBeforeResolving : GameEvent
{
    public int indexOfLastBreath;
    public GameEventLastBreathBeforeResolving() { }
    public GameEventLastBreathBeforeResolving(Battle battle, int indexOfLastBreath)
    {
        this.battle = battle; this.indexOfLastBreath = indexOfLastBreath; BroadCastGameEvent();
    }
}
