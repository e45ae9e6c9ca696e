namespace Ostrel;

/// <summary>Enemy reinforcements for battles that drag on. xValue: the next tier; yValue: the round of the
/// last wave, -1 before the first.</summary>
[ListensOnlyTo(typeof(GameEventGameStarted), typeof(GameEventTurnEnded))]
public class BattleModifierReinforcements : BattleModifier, IGameEventOccurred
{
    public const int MaxSmitten = 5;
    const int LateTier = 3;

    static readonly string[][][] waves =
    {
        new[] { new[] { "Enemy02", "Enemy02" }, new[] { "Enemy04", "Enemy05" }, new[] { "Enemy41" } },
        new[] { new[] { "Enemy21", "Enemy21" }, new[] { "Enemy28", "Enemy22" }, new[] { "Enemy41" } },
        new[] { new[] { "Enemy26", "Enemy26" }, new[] { "Enemy23", "Enemy22", "Enemy23" }, new[] { "Enemy41" } },
        new[] { new[] { "Enemy38", "Enemy27" }, new[] { "Enemy38", "Enemy27", "Enemy38" }, new[] { "Enemy41" } },
    };

    // Set while a full board with nothing to clear has stopped the current wave.
    [NonSerialized] bool waveStopped;
    // Listeners may refill the board while it is being cleared; a few clearings per wave are enough.
    [NonSerialized] int clearingDepth;
    const int MaxClearings = 4;

    public void GameEventOccured(GameEvent gameEvent)
    {
        if (gameEvent is GameEventGameStarted)
        {
            xValue = 0;
            yValue = -1;
            return;
        }
        if (gameEvent is not GameEventTurnEnded ended || ended.playerIndex != 1) return;
        var enemy = player?.GetOpponent();
        if (enemy == null || enemy.CountBoardUnits() == 0) return;
        int round = ended.roundNumber;
        int first = FirstWaveRound();
        if (first > 0 && round == first)
        {
            yValue = round;
            SummonNextTier();
        }
        else if (yValue >= 0 && round == yValue + (xValue <= 2 ? 2 : 4))
        {
            yValue = round;
            SummonNextTier();
        }
    }

    /// <summary>The round at whose end the first wave comes; 0 for rooms that get none.</summary>
    int FirstWaveRound()
    {
        var room = runData?.currentRoom;
        if (room == null) return 0;
        int round;
        if (room.IsClass("RoomBattleEasy")) round = 4;
        else if (room.IsClass("RoomBattleNormal")) round = 5;
        else if (room.IsClass("RoomBattleHard")) round = 6;
        else if (room.IsClass("RoomBattleBoss") && runData.floorIndex <= 2) round = 10;
        else return 0;
        if (runData.players[0].HoldsCardOfClass("AscensionEnemies01")) round -= 1;
        return round;
    }

    public void SummonNextTier()
    {
        new GameEventReinforcementsArrived(runData.battle);
        int tier = xValue;
        xValue += 1;
        int floor = Math.Clamp(runData.floorIndex, 0, waves.Length - 1);
        var table = waves[runData.floorIndex >= 0 && runData.floorIndex <= 2 ? floor : 3];
        var names = table[Math.Min(tier, table.Length - 1)];
        waveStopped = false;
        foreach (var name in names)
        {
            if (waveStopped) break;
            if (CreateReinforcement(name) is Unit unit) SummonUnit(unit);
        }
    }

    /// <summary>A new unit of the named class.</summary>
    protected virtual Unit CreateReinforcement(string className) => Card.GetCardByUniqueID(className) as Unit;

    public void SummonUnit(Unit unit)
    {
        var enemy = player.GetOpponent();
        var placed = enemy.SummonUnit(unit, -1);
        if (placed != null)
        {
            placed.ApplyEffect(new EffectSmite { isInvisible = true, isPositive = false }, this, 0);
            return;
        }
        var minions = enemy.GetBoardUnits().OfType<Minion>().ToList();
        if (minions.Count == 0 || clearingDepth >= MaxClearings)
        {
            // Nothing can be cleared: smiting frees no place, so the summon would repeat for ever.
            waveStopped = true;
            return;
        }
        minions.Shuffle(RunData.RandomOf(runData));
        foreach (var m in minions.Take(MaxSmitten)) m.SmiteUnit(this);
        xValue = LateTier;
        clearingDepth++;
        try { SummonNextTier(); }
        finally { clearingDepth--; }
        waveStopped = false;
    }
}
