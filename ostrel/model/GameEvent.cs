using System.ComponentModel;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using Engine;
using Newtonsoft.Json;

namespace Ostrel;

/// <summary>Base of every battle event. Building one applies its state change, appends it to the battle's
/// list with a snapshot of what the view shows, asks the listening cards and writes its save string.</summary>
public class GameEvent
{
    [NonSerialized] public Battle battle;
    public string gameEventClassName;
    /// <summary>The save string's storage as the JSON writers see it (under the name gameEventDataString);
    /// read and set it through <see cref="gameEventDataString"/>, which writes the text when first asked.</summary>
    [JsonProperty("gameEventDataString"), EditorBrowsable(EditorBrowsableState.Never)]
    public string gameEventDataStringText;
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
    // The class's number (EventKind), found once per broadcast for what the broadcast keeps per class.
    [NonSerialized] internal int kindId = -1;
    // What the save string will hold, fixed when it was due (see EventCapture); the text is made from it when
    // first read, so a battle that is never saved formats no JSON.
    [NonSerialized] internal GameEvent captured;
    // In a capture: the snapshot lists' values (the capture's own list fields are not written).
    [NonSerialized] internal int[] capturedSnapshot;
    // The snapshot's values as taken in the broadcast, laid out as a capture keeps them.
    [NonSerialized] internal int[] snapshotTaken;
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
        var type = GetType();
        gameEventClassName = type.Name;
        kindId = EventKind.Id(type);
        roundNumber = battle.roundNumber;
        currentPlayerIndex = battle.currentPlayerIndex;
        TakeSnapshot();
        try
        {
            AskListeners();
            AfterBroadCast();
        }
        finally
        {
            // Written however the listeners end, so a failing listener never leaves an event that cannot be
            // loaded.
            WriteSaveString();
        }
    }

    // The listeners are the active cards at this moment; later joiners are not asked. Each side's kept array
    // of listening cards is never changed (a change to the side's list makes a new one), so the arrays taken
    // now, with which of their cards are active now, are that fixed list.
    void AskListeners()
    {
        var players = battle.runData.players;
        if (players.Count != 2) { AskListenersOf(players); return; }
        var first = players[0].CardsOf<IGameEventOccurred>();
        var second = players[1].CardsOf<IGameEventOccurred>();
        int n = first.Length + second.Length;
        int kind = kindId;
        // A listener whose handler ignores this class of event is left out: asking it would change nothing.
        Span<bool> active = n <= 512 ? stackalloc bool[n] : new bool[n];
        for (int i = 0; i < first.Length; i++) active[i] = Hears(Unsafe.As<Card>(first[i]), kind);
        for (int i = 0; i < second.Length; i++) active[first.Length + i] = Hears(Unsafe.As<Card>(second[i]), kind);
        for (int i = 0; i < first.Length; i++)
            if (active[i]) Ask(first[i]);
        for (int i = 0; i < second.Length; i++)
            if (active[first.Length + i]) Ask(second[i]);
    }

    static bool Hears(Card listener, int kind) => CardKind.Of(listener).Hears(kind) && Battle.IsActive(listener);

    void Ask(IGameEventOccurred listener)
    {
        if (Unsafe.As<Card>(listener).cardLocation == CardLocation.RemovedFromGame) return;
        listener.GameEventOccured(this);
    }

    void AskListenersOf(List<Player> players)
    {
        List<Card> listeners = null;
        try
        {
            listeners = RentList();
            int kind = kindId;
            foreach (var p in players)
                foreach (var l in p.CardsOf<IGameEventOccurred>())
                    if (Hears((Card)l, kind)) listeners.Add((Card)l);
            foreach (var card in listeners)
            {
                if (card.cardLocation == CardLocation.RemovedFromGame) continue;
                ((IGameEventOccurred)card).GameEventOccured(this);
            }
        }
        finally { ReturnList(listeners); }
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

    /// <summary>The event's save string: its text as it was when last written (at the end of its broadcast, or
    /// by <see cref="WriteSaveString"/>); later changes to the event stay out of it.</summary>
    public string gameEventDataString
    {
        get
        {
            var text = gameEventDataStringText;
            if (text != null) return text;
            var from = captured;
            if (from == null) return null;
            text = FastPlainJson.Serialize(from);
            // Two threads asking at once must still see one string.
            var won = Interlocked.CompareExchange(ref gameEventDataStringText, text, null);
            if (won != null) return won;
            captured = null;
            return text;
        }
        set
        {
            captured = null;
            gameEventDataStringText = value;
        }
    }

    // The JSON writers read the storage field: it must hold the text first.
    [OnSerializing]
    void BeforeWritten(StreamingContext context) => _ = gameEventDataString;

    /// <summary>Rewrites the save string from the event's current fields.</summary>
    public void WriteSaveString()
    {
        gameEventDataString = null;
        BeforeSerialise();
        captured = EventCapture.Take(this);
        if (captured == null) gameEventDataStringText = FastPlainJson.Serialize(this);
    }

    /// <summary>A copy of the object, fields only (for a capture).</summary>
    internal GameEvent ShallowCopy()
    {
        var copy = (GameEvent)MemberwiseClone();
        copy.captured = null;
        copy.gameEventDataStringText = null;
        copy.recordText = copy.recordTextFrom = null;
        copy.recordTexts = null;
        copy.snapshotTaken = null;
        return copy;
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
            var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(players[i].cards);
            for (int k = 0; k < list.Length; k++)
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
        if (hero != null && !HoldsCard(shown, hero)) shown.Add(hero);
        // In battle every stat below asks all active cards; when none of them modifies a stat, its base
        // value (bounded as the pipeline bounds it) is the answer, without asking each card again.
        var run = battle.runData;
        bool inBattle = run.IsInBattle();
        // In battle a stat's modifiers are the battle's active cards whichever card asks, so they are gathered
        // (and sorted) once for all the shown cards of this run; out of battle each card asks its own. When no
        // active card modifies a stat, its base value (bounded as the pipeline bounds it) is the answer.
        List<ICostModifier> costs = null;
        List<IPowerModifier> powers = null;
        List<IMaxHitPointsModifier> hps = null;
        bool anyCost = true, anyPower = true, anyHP = true;
        if (inBattle)
        {
            costs = Pipelines.RentActive<ICostModifier>(run.battle, sorted: true);
            powers = Pipelines.RentActive<IPowerModifier>(run.battle, sorted: true);
            hps = Pipelines.RentActive<IMaxHitPointsModifier>(run.battle, sorted: true);
            anyCost = costs.Count > 0;
            anyPower = powers.Count > 0;
            anyHP = hps.Count > 0;
        }
        int n = shown.Count, pc = players.Count;
        // The values go into one block laid out as a capture keeps them (see EventCapture), and the lists are
        // filled from it at their final size: they are kept with the event, growing them would leave garbage.
        int total = EventCapture.SnapshotLists + 7 * n + 4 * pc;
        Span<int> block = total <= 1024 ? stackalloc int[total] : new int[total];
        for (int i = 0; i < 7; i++) block[i] = n;
        for (int i = 7; i < EventCapture.SnapshotLists; i++) block[i] = pc;
        var values = block.Slice(EventCapture.SnapshotLists);
        for (int k = 0; k < n; k++)
        {
            var c = shown[k];
            bool ours = inBattle && ReferenceEquals(c.runData, run);
            values[k] = c.saveID;
            int initialCost = c.GetInitialCost();
            values[n + k] = !anyCost ? Math.Max(0, initialCost) : ours ? c.CostWith(costs) : c.GetCost();
            values[2 * n + k] = initialCost;
            if (c is Unit u)
            {
                int initialPower = u.GetInitialPower();
                values[3 * n + k] = !anyPower ? Math.Max(0, initialPower) : ours ? u.PowerWith(powers) : u.GetPower(DamageTag.Normal, null);
                values[4 * n + k] = initialPower;
                int max = !anyHP ? Math.Max(0, u.initialHP) : ours ? u.InitialHPWith(hps) : u.GetInitialHP();
                values[5 * n + k] = max - u.missingHP;
                values[6 * n + k] = max;
            }
            else
            {
                values[3 * n + k] = 0; values[4 * n + k] = 0; values[5 * n + k] = 0; values[6 * n + k] = 0;
            }
        }
        int at = 7 * n;
        for (int i = 0; i < pc; i++) values[at + i] = players[i].currentMana;
        at += pc;
        // Each side's maximum asks the same active cards: gathered once for the sides of this battle.
        var manaBattle = run.battle;
        List<IMaxManaModifier> manas = null;
        for (int i = 0; i < pc; i++)
        {
            var p = players[i];
            if (manaBattle != null && ReferenceEquals(p.runData?.battle, manaBattle))
                values[at + i] = p.MaxManaWith(manas ??= Pipelines.RentActive<IMaxManaModifier>(manaBattle, sorted: false));
            else
                values[at + i] = p.GetMaxMana();
        }
        Pipelines.Return(manas);
        at += pc;
        for (int i = 0; i < pc; i++) values[at + i] = draws[i];
        at += pc;
        for (int i = 0; i < pc; i++) values[at + i] = discards[i];
        var kept = EventCapture.Keep(block);
        // The same values as the last event's: its lists serve this one too (a broadcast event's snapshot
        // lists are its record and are only read), unless they were changed since.
        var previous = lastSnapshot;
        if (previous != null && ReferenceEquals(previous.snapshotTaken, kept) && SnapshotListsEmpty() && EventCapture.Holds(previous, kept))
            ShareSnapshotLists(previous);
        else
            FillSnapshotLists(values, n, pc);
        snapshotTaken = kept;
        lastSnapshot = this;
        lastDiscardPileSaveID = lastDiscard;
        firstDrawPileSaveID = firstDraw;
        run.GetXPForSnapshot(out currentXPForLevel, out xPForNextLevel);
        var resource = hero?.GetLiveRelatedCard<ResourceEffect>();
        if (resource != null) resourceValue = resource.charges;
        Pipelines.Return(costs);
        Pipelines.Return(powers);
        Pipelines.Return(hps);
        ReturnList(shown);
    }

    [ThreadStatic] static GameEvent lastSnapshot;

    /// <summary>Lets an ended battle go: the last snapshot taken points at its log.</summary>
    internal static void ForgetLastSnapshot() => lastSnapshot = null;

    static bool HoldsCard(List<Card> cards, Card card)
    {
        foreach (var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cards))
            if (ReferenceEquals(c, card)) return true;
        return false;
    }

    bool SnapshotListsEmpty() =>
        saveIDs is { Count: 0 } && costStats is { Count: 0 } && initialCostStats is { Count: 0 }
        && powerStats is { Count: 0 } && initialPowerStats is { Count: 0 } && hpStats is { Count: 0 }
        && baseHPStats is { Count: 0 } && currentManaValues is { Count: 0 } && maxManaValues is { Count: 0 }
        && drawPileValues is { Count: 0 } && discardPileValues is { Count: 0 };

    void ShareSnapshotLists(GameEvent from)
    {
        saveIDs = from.saveIDs; costStats = from.costStats; initialCostStats = from.initialCostStats;
        powerStats = from.powerStats; initialPowerStats = from.initialPowerStats; hpStats = from.hpStats;
        baseHPStats = from.baseHPStats; currentManaValues = from.currentManaValues; maxManaValues = from.maxManaValues;
        drawPileValues = from.drawPileValues; discardPileValues = from.discardPileValues;
    }

    void FillSnapshotLists(ReadOnlySpan<int> values, int n, int pc)
    {
        Fill(saveIDs, values.Slice(0, n));
        Fill(costStats, values.Slice(n, n));
        Fill(initialCostStats, values.Slice(2 * n, n));
        Fill(powerStats, values.Slice(3 * n, n));
        Fill(initialPowerStats, values.Slice(4 * n, n));
        Fill(hpStats, values.Slice(5 * n, n));
        Fill(baseHPStats, values.Slice(6 * n, n));
        Fill(currentManaValues, values.Slice(7 * n, pc));
        Fill(maxManaValues, values.Slice(7 * n + pc, pc));
        Fill(drawPileValues, values.Slice(7 * n + 2 * pc, pc));
        Fill(discardPileValues, values.Slice(7 * n + 3 * pc, pc));
    }

    // The lists are new and empty here (made by the constructor); an event built by hand may already hold values.
    static void Fill(List<int> list, ReadOnlySpan<int> values)
    {
        int old = list.Count;
        if (list.Capacity < old + values.Length) list.Capacity = old + values.Length;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, old + values.Length);
        values.CopyTo(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list).Slice(old));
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
