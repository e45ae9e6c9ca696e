using Engine;

namespace Ostrel;

/// <summary>One battle of a run: its ordered event log, the round counter and whose turn it is.</summary>
public class Battle
{
    public List<GameEvent> gameEvents;
    public int roundNumber;
    [NonSerialized] public RunData runData;
    public int currentPlayerIndex;
    public int loadGameEventCount;
    public string battleDefinitionID;

    public Battle()
    {
        gameEvents = new List<GameEvent>();
        currentPlayerIndex = 1;
    }

    public Battle(RunData runData, string battleDefinitionID) : this()
    {
        this.runData = runData;
        this.battleDefinitionID = battleDefinitionID;
    }

    Player Side(int index) => runData.players[index];

    // ---- queries ----

    public Player GetCurrentPlayer() => runData.players[currentPlayerIndex];

    public List<Card> GetAllActiveCards()
    {
        var list = new List<Card>();
        foreach (var p in runData.players)
            foreach (var c in p.cards)
                if (IsActive(c)) list.Add(c);
        return list;
    }

    /// <summary>Whether a card takes part in rules: not removed from the game, not in the inventory, not a
    /// removed effect.</summary>
    public static bool IsActive(Card c)
    {
        if (c.cardLocation == CardLocation.RemovedFromGame || c.cardLocation == CardLocation.Inventory) return false;
        // Asked for every listener of every event: whether the card is an effect is known once per class.
        return !(CardKind.Of(c).isEffect && System.Runtime.CompilerServices.Unsafe.As<Effect>(c).isRemoved);
    }

    public List<Unit> GetAllBoardUnits()
    {
        var list = new List<Unit>();
        foreach (var p in runData.players) p.AddBoardUnits(list);
        return list;
    }

    public List<Target> GetAllTargetsOnBoard()
    {
        var list = new List<Target>();
        foreach (var p in runData.players)
            foreach (var u in p.CardsOf<Unit>())
                if (u.cardLocation == CardLocation.Board) list.Add(new Target { defenderSaveID = u.saveID });
        return list;
    }

    public List<GameEvent> GetEventsThisTurn()
    {
        var list = new List<GameEvent>();
        foreach (var e in this.EventsThisTurn()) list.Add(e);
        return list;
    }

    public List<GameEvent> GetEventsPreviousTurn()
    {
        var list = new List<GameEvent>();
        foreach (var e in gameEvents)
            if (e.roundNumber == roundNumber - 1 && e.currentPlayerIndex == currentPlayerIndex) list.Add(e);
        return list;
    }

    int LastIndexOf<T>() where T : GameEvent
    {
        // The end checks run after every command and ask for events that are rare or near the start.
        if (typeof(T) == typeof(GameEventGameStarted)) return started.Find(gameEvents, null, IsStarted);
        if (typeof(T) == typeof(GameEventGameEnded)) return ended.Find(gameEvents, null, IsEnded);
        if (typeof(T) == typeof(GameEventAllEnemiesCleared)) return cleared.Find(gameEvents, null, IsCleared);
        for (int i = gameEvents.Count - 1; i >= 0; i--) if (gameEvents[i] is T) return i;
        return -1;
    }

    [NonSerialized] EventLogPosition started, ended, cleared;
    static readonly Func<GameEvent, Card, bool> IsStarted = (e, _) => e is GameEventGameStarted;
    static readonly Func<GameEvent, Card, bool> IsEnded = (e, _) => e is GameEventGameEnded;
    static readonly Func<GameEvent, Card, bool> IsCleared = (e, _) => e is GameEventAllEnemiesCleared;

    /// <summary>Whether the log holds the battle's end.</summary>
    internal bool HasEnded => Holds<GameEventGameEnded>();

    bool Holds<T>() where T : GameEvent => LastIndexOf<T>() >= 0;

    // ---- turn cycle ----

    public void NextTurn()
    {
        int old = currentPlayerIndex;
        currentPlayerIndex = old == 0 ? 1 : 0;
        if (old != 0)
        {
            roundNumber += 1;
            new GameEventRoundChanged(this);
        }
        new GameEventTurnStarted(this, currentPlayerIndex);
        GetCurrentPlayer().StartTurnDraw();
        new GameEventTurnStartedAfterDraw(this, currentPlayerIndex);
        new GameEventTurnStartedAfterAfterDraw(this, currentPlayerIndex);
        CheckAllEnemiesCleared();
        new GameEventTurnPlayPhase(this, currentPlayerIndex);
        var current = GetCurrentPlayer();
        if (current.IsAIControlled()) TakeAIurn(current);
    }

    /// <summary>The enemy side's fixed rule: every unit that can act attacks the opposing hero.</summary>
    public void TakeAIurn(Player currentPlayer)
    {
        foreach (var unit in currentPlayer.GetBoardUnits())
        {
            if (unit.HasLiveEffect<EffectQuick>()) continue;
            if (unit.CanActThisTurn())
            {
                var hero = currentPlayer.GetOpponent()?.GetHero();
                if (hero != null) unit.AttackUnit(hero, true, DamageTag.Attack);
            }
            else if (unit.GetPower(DamageTag.Normal, null) == 0)
                new GameEventAIUnitSkipAttack(this, unit);
        }
        CheckAllEnemiesCleared();
        ResolveTurn();
    }

    public void ResolveTurn()
    {
        CheckAllEnemiesCleared();
        if (CheckEndGame()) return;
        new GameEventTurnEndedBeforeDiscard(this, currentPlayerIndex);
        GetCurrentPlayer().EndTurnDiscard();
        new GameEventTurnEnded(this, currentPlayerIndex);
        CheckAllEnemiesCleared();
        if (CheckEndGame()) return;
        NextTurn();
        PruneOldRounds();
    }

    /// <summary>Deletes the rounds between the first and the last three, keeping the view's replay index on
    /// the same event.</summary>
    public int PruneOldRounds()
    {
        int before = gameEvents.Count;
        int limit = roundNumber - 2;
        gameEvents.RemoveAll(e => e.roundNumber > 1 && e.roundNumber < limit);
        int removed = before - gameEvents.Count;
        if (removed > 0) OstrelViews.EventsPruned(removed);
        return removed;
    }

    public void PlayerCommand(Card card, List<Target> targets, bool payCost)
    {
        targets ??= new List<Target>();
        int manaSpent = card.GetCost();
        if (payCost) card.player.ChangeMana(-manaSpent);
        new GameEventPlayerCommandIssued(this, card, false);
        new GameEventBeforeCardPlayed(this, card, targets, manaSpent);
        card.player.ResolveSpell((Spell)card, targets);
        new GameEventPlayerCommandIssued(this, card, true);
        new GameEventAfterCardPlayed(this, card, targets, manaSpent);
        new GameEventPlayerCommandCompleted(this, card);
        CheckAllEnemiesCleared();
    }

    public void DiscoverCardsChosen(Card sourceCard, List<int> choiceIndex)
    {
        new GameEventDiscoverChosen(this, sourceCard, choiceIndex);
        ((IDiscover)sourceCard).PerformDiscover(choiceIndex);
        new GameEventAfterDiscoverChosen(this, sourceCard, choiceIndex);
        CheckAllEnemiesCleared();
    }

    // ---- the end ----

    public bool CheckAllEnemiesCleared()
    {
        if (!Holds<GameEventGameStarted>()) return false;
        if (Side(1).CountBoardUnits() > 0) return false;
        if (Holds<GameEventAllEnemiesCleared>()) return false;
        if (runData.currentRoom is not RoomBattle room) return false;
        room.CalculateRewardCardChoices();
        new GameEventAllEnemiesCleared(this);
        return true;
    }

    public bool CheckEndGame()
    {
        // A battle that has ended stays ended, whichever way it ended: without this, a turn end after a won
        // battle would find no turn end at the top of the list and go on into a new turn.
        if (Holds<GameEventGameEnded>()) return true;
        int winner;
        var hero = Side(0).GetHero();
        if (hero != null && hero.GetHP() <= 0) winner = 1;
        else
        {
            if (Side(1).CountBoardUnits() > 0) return false;
            if (gameEvents.Count == 0 || gameEvents[gameEvents.Count - 1] is not GameEventTurnEnded) return false;
            int lastEnemyTurn = -1;
            for (int i = gameEvents.Count - 1; i >= 0; i--)
                if (gameEvents[i] is GameEventTurnStarted t && t.playerIndex == 1) { lastEnemyTurn = i; break; }
            if (lastEnemyTurn < LastIndexOf<GameEventAllEnemiesCleared>()) return false;
            winner = 0;
        }
        if (!Holds<GameEventGameEnded>())
        {
            new GameEventBeforeGameEnded(this, winner);
            new GameEventGameEnded(this, winner);
        }
        return true;
    }

    public void Surrender(int playerIndex)
    {
        int winner = runData.players[playerIndex].GetOpponent().playerIndex;
        new GameEventBeforeGameEnded(this, winner);
        var end = new GameEventGameEnded(this, winner);
        end.forced = false;
    }

    public void UnitsTookDamage(List<DamageInstance> damageInstances)
    {
        if (damageInstances != null && damageInstances.Count > 0) new GameEventUnitsTookDamage(this, damageInstances);
    }

    public void UnitsDestroyed(List<DestroyedInstance> destroyedInstances)
    {
        if (destroyedInstances != null && destroyedInstances.Count > 0) new GameEventUnitsDestroyed(this, destroyedInstances);
    }

    /// <summary>The end check that runs after the command that killed units has returned.</summary>
    internal void ScheduleEndCheck(float delay) => Tween.DelayedCall(delay, () =>
    {
        // A battle the run has already left behind is not ended again.
        if (runData != null && ReferenceEquals(runData.battle, this)) CheckEndGame();
    });
}
