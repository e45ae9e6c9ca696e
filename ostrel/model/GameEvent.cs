using Engine;

namespace Ostrel;

/// <summary>Base of every battle event. Building one applies its state change, appends it to the battle's
/// list with a snapshot of what the view shows, asks the listening cards and writes its save string.</summary>
public class GameEvent
{
    [NonSerialized] public Battle battle;
    public string gameEventClassName;
    public string gameEventDataString;
    public int roundNumber;
    public List<int> saveIDs;
    public List<int> costStats;
    public List<int> initialCostStats;
    public List<int> powerStats;
    public List<int> initialPowerStats;
    public List<int> hpStats;
    public List<int> baseHPStats;
    public List<int> currentManaValues;
    public List<int> maxManaValues;
    public List<int> drawPileValues;
    public List<int> discardPileValues;
    public int resourceValue;
    public int currentPlayerIndex;
    public int lastDiscardPileSaveID;
    public int firstDrawPileSaveID;
    public int currentXPForLevel;
    public int xPForNextLevel;

    [NonSerialized] bool broadcast;
    // This event's text in the save record and the save string it was written with (see FastPlainJson):
    // in its battle's EventTexts, or as a string for an event with no battle.
    [NonSerialized] internal string recordText;
    [NonSerialized] internal string recordTextFrom;
    [NonSerialized] internal EventTexts recordTexts;
    [NonSerialized] internal int recordGeneration, recordStart, recordLength;

    public GameEvent()
    {
        saveIDs = new List<int>();
        costStats = new List<int>();
        initialCostStats = new List<int>();
        powerStats = new List<int>();
        initialPowerStats = new List<int>();
        hpStats = new List<int>();
        baseHPStats = new List<int>();
        currentManaValues = new List<int>();
        maxManaValues = new List<int>();
        drawPileValues = new List<int>();
        discardPileValues = new List<int>();
    }

    public virtual void BeforeBroadCast() { }
    public virtual void AfterBroadCast() { }
    public virtual void BeforeSerialise() { }
    public virtual void AfterDeSerialise() { }

    protected RunData runData => battle?.runData;

    public void BroadCastGameEvent()
    {
        if (broadcast || battle == null) return;
        broadcast = true;
        BeforeBroadCast();
        battle.gameEvents.Add(this);
        gameEventClassName = GetType().Name;
        roundNumber = battle.roundNumber;
        currentPlayerIndex = battle.currentPlayerIndex;
        TakeSnapshot();
        List<Card> listeners = null;
        try
        {
            // The listeners are the active cards at this moment; later joiners are not asked.
            listeners = RentList();
            foreach (var p in battle.runData.players)
                foreach (var l in p.CardsOf<IGameEventOccurred>())
                    if (Battle.IsActive((Card)l)) listeners.Add((Card)l);
            foreach (var card in listeners)
            {
                if (card.cardLocation == CardLocation.RemovedFromGame) continue;
                ((IGameEventOccurred)card).GameEventOccured(this);
            }
            AfterBroadCast();
        }
        finally
        {
            ReturnList(listeners);
            // Written however the listeners end, so a failing listener never leaves an event that cannot be
            // loaded.
            WriteSaveString();
        }
    }

    // Broadcasts nest (a listener raises events of its own), so each level takes its own list.
    [ThreadStatic] static Stack<List<Card>> freeLists;

    static List<Card> RentList()
    {
        var free = freeLists ??= new Stack<List<Card>>();
        return free.Count > 0 ? free.Pop() : new List<Card>();
    }

    static void ReturnList(List<Card> list)
    {
        if (list == null) return;
        list.Clear();
        (freeLists ??= new Stack<List<Card>>()).Push(list);
    }

    /// <summary>Rewrites the save string from the event's current fields.</summary>
    public void WriteSaveString()
    {
        gameEventDataString = null;
        gameEventDataString = SaveToString();
    }

    public string SaveToString()
    {
        BeforeSerialise();
        return FastPlainJson.Serialize(this);
    }

    void TakeSnapshot()
    {
        var players = battle.runData.players;
        var shown = RentList();
        // One pass over each side's list finds its hand and counts its piles (both asked after the stats:
        // nothing below moves a card).
        Span<int> draws = stackalloc int[players.Count], discards = stackalloc int[players.Count];
        int lastDiscard = -1, firstDraw = -1;
        for (int i = 0; i < players.Count; i++)
        {
            int draw = 0, discard = 0;
            var list = players[i].cards;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                switch (c.cardLocation)
                {
                    case CardLocation.Hand: shown.Add(c); break;
                    case CardLocation.DrawPile:
                        if (i == 0 && draw == 0) firstDraw = c.saveID;
                        draw++;
                        break;
                    case CardLocation.DiscardPile:
                        if (i == 0) lastDiscard = c.saveID;
                        discard++;
                        break;
                }
            }
            draws[i] = draw;
            discards[i] = discard;
        }
        foreach (var p in players) p.AddBoardUnits(shown);
        var side0 = players[0];
        var hero = side0.GetHero();
        if (hero != null && !shown.Contains(hero)) shown.Add(hero);
        // In battle every stat below asks all active cards; when none of them modifies a stat, its base
        // value (bounded as the pipeline bounds it) is the answer, without asking each card again.
        var run = battle.runData;
        bool inBattle = run.IsInBattle();
        bool anyCost = !inBattle, anyPower = !inBattle, anyHP = !inBattle;
        if (inBattle)
            foreach (var p in players)
            {
                anyCost = anyCost || AnyActive(p.CardsOf<ICostModifier>());
                anyPower = anyPower || AnyActive(p.CardsOf<IPowerModifier>());
                anyHP = anyHP || AnyActive(p.CardsOf<IMaxHitPointsModifier>());
            }
        // In battle a stat's modifiers are the battle's active cards whichever card asks, so they are gathered
        // (and sorted) once for all the shown cards of this run; out of battle each card asks its own.
        List<ICostModifier> costs = null;
        List<IPowerModifier> powers = null;
        List<IMaxHitPointsModifier> hps = null;
        if (inBattle)
        {
            if (anyCost) costs = Pipelines.Active<ICostModifier>(run.battle, sorted: true);
            if (anyPower) powers = Pipelines.Active<IPowerModifier>(run.battle, sorted: true);
            if (anyHP) hps = Pipelines.Active<IMaxHitPointsModifier>(run.battle, sorted: true);
        }
        int n = shown.Count;
        // Sized once: the lists are kept with the event, growing them would leave garbage behind.
        Reserve(saveIDs, n); Reserve(costStats, n); Reserve(initialCostStats, n); Reserve(powerStats, n);
        Reserve(initialPowerStats, n); Reserve(hpStats, n); Reserve(baseHPStats, n);
        Reserve(currentManaValues, players.Count); Reserve(maxManaValues, players.Count);
        Reserve(drawPileValues, players.Count); Reserve(discardPileValues, players.Count);
        foreach (var c in shown)
        {
            bool ours = inBattle && ReferenceEquals(c.runData, run);
            saveIDs.Add(c.saveID);
            costStats.Add(!anyCost ? Math.Max(0, c.GetInitialCost()) : ours ? c.CostWith(costs) : c.GetCost());
            initialCostStats.Add(c.GetInitialCost());
            if (c is Unit u)
            {
                powerStats.Add(!anyPower ? Math.Max(0, u.GetInitialPower()) : ours ? u.PowerWith(powers) : u.GetPower(DamageTag.Normal, null));
                initialPowerStats.Add(u.GetInitialPower());
                int max = !anyHP ? Math.Max(0, u.initialHP) : ours ? u.InitialHPWith(hps) : u.GetInitialHP();
                hpStats.Add(max - u.missingHP);
                baseHPStats.Add(max);
            }
            else
            {
                powerStats.Add(0); initialPowerStats.Add(0); hpStats.Add(0); baseHPStats.Add(0);
            }
        }
        foreach (var p in players) currentManaValues.Add(p.currentMana);
        foreach (var p in players) maxManaValues.Add(p.GetMaxMana());
        foreach (int d in draws) drawPileValues.Add(d);
        foreach (int d in discards) discardPileValues.Add(d);
        lastDiscardPileSaveID = lastDiscard;
        firstDrawPileSaveID = firstDraw;
        currentXPForLevel = run.GetCurrentXPForLevel();
        xPForNextLevel = run.GetXPForNextLevel();
        var resource = hero?.GetLiveRelatedCard<ResourceEffect>();
        if (resource != null) resourceValue = resource.charges;
        ReturnList(shown);
    }

    static void Reserve(List<int> list, int more)
    {
        if (list.Capacity < list.Count + more) list.Capacity = list.Count + more;
    }

    static bool AnyActive<T>(T[] cards) where T : class
    {
        foreach (var c in cards) if (Battle.IsActive((Card)(object)c)) return true;
        return false;
    }

    /// <summary>Rebuilds an event from its class name and save string; null (and a log line) for a class
    /// that is not an Ostrel event or a string that cannot be read.</summary>
    public static GameEvent FromSaveString(string className, string data, Battle battle)
    {
        var type = OstrelTypes.FindEvent(className);
        if (type == null || string.IsNullOrEmpty(data))
        {
            Log.Warning("battle event skipped on load: " + (className ?? "(no class)") + (type == null ? " is unknown" : " has no save string"));
            return null;
        }
        try
        {
            var e = (GameEvent)PlainJson.Deserialize(data, type);
            e.battle = battle;
            e.gameEventDataString = data;
            e.broadcast = true;
            e.AfterDeSerialise();
            return e;
        }
        catch (Exception ex)
        {
            Log.Warning("battle event skipped on load: " + className + ": " + ex.Message);
            return null;
        }
    }

    /// <summary>Rebuilds the battle's events from their save strings, skipping (and logging) any that cannot
    /// be rebuilt.</summary>
    public static void RebuildEvents(Battle battle)
    {
        var saved = new List<GameEvent>(battle.gameEvents);
        battle.gameEvents.Clear();
        foreach (var old in saved)
        {
            var e = FromSaveString(old?.gameEventClassName, old?.gameEventDataString, battle);
            if (e != null) battle.gameEvents.Add(e);
        }
    }

    protected static int IdOf(Card card, int current) => card != null ? card.saveID : current;
    protected Card Find(int saveID) => runData?.GetCardBySaveID(saveID);
}
