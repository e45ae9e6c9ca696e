using System.ComponentModel;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using Engine;
using Newtonsoft.Json;

namespace Ostrel;

/// <summary>Base of every battle event. Constructing an event with its arguments raises it before the
/// constructor returns: its state change is applied (<see cref="BeforeBroadCast"/>), it is appended to the battle's
/// list with a snapshot of what the view shows, the listening cards are asked and its save string is written. So
/// <c>new GameEventUnitHealed(battle, unit, source, 3)</c> heals the unit; the parameterless constructor, which
/// loading uses, does none of it. Events of one shape share a base of their own (GameEventUnitAttackBase and the
/// like) that holds all their saved fields: a save string lists a base's fields before its subclass's.</summary>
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
    // The snapshot lists as they were filled with those values: while the fields hold the same lists and no
    // list has changed since, they still hold them, and nothing needs to compare the values again.
    [NonSerialized] internal SnapshotLists listsTaken;
    // This event's text in the save record and the save string it was written with (see FastPlainJson):
    // in its battle's EventTexts, or as a string for an event with no battle.
    [NonSerialized] internal string recordText;
    [NonSerialized] internal string recordTextFrom;
    [NonSerialized] internal EventTexts recordTexts;
    [NonSerialized] internal int recordGeneration, recordStart, recordLength;

    public GameEvent()
    {
        // Most events share the previous event's snapshot lists and give their own unused empty ones back:
        // those serve the next events instead of eleven new lists each.
        var scratch = SnapshotScratch.current;
        if (scratch != null && scratch.spareCount >= EventCapture.SnapshotLists)
        {
            var spare = scratch.spare;
            int at = scratch.spareCount -= EventCapture.SnapshotLists;
            saveIDs = spare[at]; costStats = spare[at + 1]; initialCostStats = spare[at + 2];
            powerStats = spare[at + 3]; initialPowerStats = spare[at + 4]; hpStats = spare[at + 5];
            baseHPStats = spare[at + 6]; currentManaValues = spare[at + 7]; maxManaValues = spare[at + 8];
            drawPileValues = spare[at + 9]; discardPileValues = spare[at + 10];
            Array.Clear(spare, at, EventCapture.SnapshotLists);
            return;
        }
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
        var kind = EventKind.Of(GetType());
        gameEventClassName = kind.name;
        kindId = kind.id;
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
        var flags = ListenerFlags.current ??= new ListenerFlags();
        int depth = flags.depth++;
        try
        {
            // Inside a chain being cut, nothing is asked until it is left.
            if (flags.resumeAt >= 0 && depth > flags.resumeAt) return;
            if (depth >= MaxReactionDepth)
            {
                CutReactionChain(flags, depth);
                return;
            }
            var players = battle.runData.players;
            if (players.Count != 2) { AskListenersOf(players); return; }
            AskListeners(players, flags, depth);
        }
        finally
        {
            flags.depth = depth;
            if (depth == 0) flags.resumeAt = -1;
        }
    }

    /// <summary>Listeners answering events with events of their own nest this deep at most; deeper is a loop
    /// of cards answering each other, which ends there rather than overflowing the stack. Random play of the
    /// whole content nests 26 deep at most (a heal, a strike and a retaliation answering each other until the
    /// enemy dies), and a thread's stack holds thousands.</summary>
    public const int MaxReactionDepth = 128;

    // The loop's cards named when it is cut: those asked at the deepest levels.
    const int TracedLevels = 16;

    // Only the loop is cut: from the first level whose listener is asked again deeper down (where the loop was
    // entered) nothing more is asked until that listener has answered, so everything still answering inside
    // the loop ends too and a loop that branches ends as quickly as one that does not. The listeners after it
    // on that level, and those of every event around it, are still asked.
    void CutReactionChain(ListenerFlags flags, int depth)
    {
        flags.resumeAt = LoopEntry(flags.asking, depth);
        var names = new List<string>();
        for (int d = Math.Max(0, depth - TracedLevels); d < depth; d++)
        {
            var card = flags.asking[d];
            if (card == null) continue;
            var name = card.GetUniqueID();
            if (card is RelatedCard { parentCard: { } parent }) name += " on " + parent.GetUniqueID();
            if (!names.Contains(name)) names.Add(name);
        }
        Log.Error("reaction chain cut off at " + depth + " nested events (" + GetType().Name + "): " + string.Join(", ", names));
    }

    /// <summary>The first level whose listener is asked again at a deeper one; the outermost with no repeat.</summary>
    static int LoopEntry(Card[] asking, int depth)
    {
        for (int d = 0; d < depth; d++)
            for (int e = d + 1; e < depth; e++)
                if (asking[d] != null && ReferenceEquals(asking[d], asking[e])) return d;
        return 0;
    }

    void AskListeners(List<Player> players, ListenerFlags flags, int depth)
    {
        var first = players[0].CardsOf<IGameEventOccurred>();
        var second = players[1].CardsOf<IGameEventOccurred>();
        int n = first.Length + second.Length;
        int kind = kindId;
        // A listener whose handler ignores this class of event is left out: asking it would change nothing.
        // The flags are kept per nesting level (a listener's own events ask theirs while these are read); no
        // stack space, so the method is compiled again once it is hot, as the others are.
        var active = flags.At(depth, n);
        for (int i = 0; i < first.Length; i++) active[i] = Hears(Unsafe.As<Card>(first[i]), kind);
        for (int i = 0; i < second.Length; i++) active[first.Length + i] = Hears(Unsafe.As<Card>(second[i]), kind);
        for (int i = 0; i < n; i++)
        {
            if (!active[i]) continue;
            var listener = i < first.Length ? first[i] : second[i - first.Length];
            flags.asking[depth] = Unsafe.As<Card>(listener);
            Ask(listener);
            if (flags.resumeAt < 0) continue;
            // A cut below: left at the loop's entry, whose next listeners are asked as usual.
            if (flags.resumeAt < depth) break;
            flags.resumeAt = -1;
        }
        flags.asking[depth] = null;
    }

    sealed class ListenerFlags
    {
        [ThreadStatic] internal static ListenerFlags current;
        internal int depth;
        /// <summary>The level a cut chain is left at, or -1.</summary>
        internal int resumeAt = -1;
        internal readonly Card[] asking = new Card[MaxReactionDepth];
        bool[][] levels = new bool[8][];

        internal bool[] At(int depth, int n)
        {
            if (depth >= levels.Length) Array.Resize(ref levels, Math.Max(depth + 1, levels.Length * 2));
            var a = levels[depth];
            if (a == null || a.Length < n) levels[depth] = a = new bool[Math.Max(n, 64)];
            return a;
        }
    }

    static bool Hears(Card listener, int kind) => CardKind.Of(listener).Hears(kind) && Battle.IsActive(listener);

    void Ask(IGameEventOccurred listener)
    {
        var card = Unsafe.As<Card>(listener);
        if (card.cardLocation == CardLocation.RemovedFromGame) return;
        (card.heardBy ??= listener.GameEventOccured)(this);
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
        copy.listsTaken = null;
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
        // A snapshot's working lists are the thread's; a snapshot taken while one is being taken (a modifier
        // that raises an event) works in lists of its own.
        var scratch = SnapshotScratch.current ??= new SnapshotScratch();
        if (scratch.busy) scratch = new SnapshotScratch();
        scratch.busy = true;
        try { TakeSnapshot(players, scratch); }
        finally
        {
            scratch.Clear();
            scratch.busy = false;
        }
    }

    void TakeSnapshot(List<Player> players, SnapshotScratch scratch)
    {
        var shown = scratch.shown;
        // One pass over each side's list finds its hand and counts its piles (both asked after the stats:
        // nothing below moves a card).
        var draws = scratch.Ints(ref scratch.draws, players.Count);
        var discards = scratch.Ints(ref scratch.discards, players.Count);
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
        var run = battle.runData;
        bool inBattle = run.IsInBattle();
        // In battle a stat's modifiers are the battle's active cards whichever card asks, so they are gathered
        // (and sorted) once for all the shown cards of this run; out of battle each card asks its own. When no
        // active card modifies a stat, its base value (bounded as the pipeline bounds it) is the answer.
        var costs = scratch.costs;
        var powers = scratch.powers;
        var hps = scratch.hps;
        bool anyCost = true, anyPower = true, anyHP = true;
        if (inBattle)
        {
            var b = run.battle;
            Pipelines.GatherActive<ICostModifier>(b, costs, sorted: true);
            Pipelines.GatherActive<IPowerModifier>(b, powers, sorted: true);
            Pipelines.GatherActive<IMaxHitPointsModifier>(b, hps, sorted: true);
            anyCost = costs.Count > 0;
            anyPower = powers.Count > 0;
            anyHP = hps.Count > 0;
        }
        int n = shown.Count, pc = players.Count;
        // The values go into one block laid out as a capture keeps them (see EventCapture), and the lists are
        // filled from it at their final size: they are kept with the event, growing them would leave garbage.
        int total = EventCapture.SnapshotLists + 7 * n + 4 * pc;
        var block = scratch.Ints(ref scratch.block, total).AsSpan(0, total);
        for (int i = 0; i < 7; i++) block[i] = n;
        for (int i = 7; i < EventCapture.SnapshotLists; i++) block[i] = pc;
        var values = block.Slice(EventCapture.SnapshotLists);
        var shownSpan = shown.Items;
        for (int k = 0; k < shownSpan.Length; k++)
        {
            var c = Unsafe.As<Card>(shownSpan[k]);
            bool ours = inBattle && ReferenceEquals(c.runData, run);
            values[k] = c.saveID;
            int initialCost = c.GetInitialCost();
            values[n + k] = !anyCost ? Math.Max(0, initialCost) : ours ? c.CostWith(costs.Items) : c.GetCost();
            values[2 * n + k] = initialCost;
            if (CardKind.Of(c).isUnit)
            {
                var u = Unsafe.As<Unit>(c);
                int initialPower = u.GetInitialPower();
                values[3 * n + k] = !anyPower ? Math.Max(0, initialPower) : ours ? u.PowerWith(powers.Items) : u.GetPower(DamageTag.Normal, null);
                values[4 * n + k] = initialPower;
                int max = !anyHP ? Math.Max(0, u.initialHP) : ours ? u.InitialHPWith(hps.Items) : u.GetInitialHP();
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
        Gathered manas = null;
        for (int i = 0; i < pc; i++)
        {
            var p = players[i];
            if (manaBattle != null && ReferenceEquals(p.runData?.battle, manaBattle))
            {
                if (manas == null) Pipelines.GatherActive<IMaxManaModifier>(manaBattle, manas = scratch.manas, sorted: false);
                values[at + i] = p.MaxManaWith(manas.Items);
            }
            else
                values[at + i] = p.GetMaxMana();
        }
        at += pc;
        for (int i = 0; i < pc; i++) values[at + i] = draws[i];
        at += pc;
        for (int i = 0; i < pc; i++) values[at + i] = discards[i];
        var kept = EventCapture.Keep(block);
        // The same values as the last event's: its lists serve this one too (a broadcast event's snapshot
        // lists are its record and are only read), unless they were changed since.
        var previous = lastSnapshot;
        bool empty = SnapshotListsEmpty(), held = false;
        if (previous != null && ReferenceEquals(previous.snapshotTaken, kept) && empty
            && ((held = previous.listsTaken?.Hold(previous) == true) || EventCapture.Holds(previous, kept)))
        {
            scratch.GiveBack(this);
            ShareSnapshotLists(previous);
            listsTaken = held ? previous.listsTaken : null;
        }
        else
        {
            FillSnapshotLists(values, n, pc);
            // Lists that held values before the snapshot hold more than it.
            listsTaken = empty ? new SnapshotLists(this) : null;
        }
        snapshotTaken = kept;
        lastSnapshot = this;
        lastDiscardPileSaveID = lastDiscard;
        firstDrawPileSaveID = firstDraw;
        scratch.Experience(run, out currentXPForLevel, out xPForNextLevel);
        var resource = hero?.GetLiveRelatedCard<ResourceEffect>();
        if (resource != null) resourceValue = resource.charges;
    }

    [ThreadStatic] static GameEvent lastSnapshot;

    /// <summary>Lets an ended battle go: the last snapshot taken points at its log.</summary>
    internal static void ForgetLastSnapshot()
    {
        lastSnapshot = null;
        SnapshotScratch.current?.Forget();
    }

    static bool HoldsCard(Gathered cards, Card card)
    {
        foreach (var c in cards.Items)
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

/// <summary>What a thread's snapshots work in: the shown cards and the gathered modifiers (emptied after each
/// snapshot), the spare empty snapshot lists of events that shared their predecessor's, and the last
/// experience answer.</summary>
internal sealed class SnapshotScratch
{
    [ThreadStatic] internal static SnapshotScratch current;

    internal bool busy;
    internal readonly Gathered shown = new();
    internal readonly Gathered costs = new(), powers = new(), hps = new(), manas = new();

    // The block of values and the pile counts; no stack space, so the snapshot is compiled again once it is
    // hot, with what it reads already set up.
    internal int[] block, draws, discards;

    internal int[] Ints(ref int[] kept, int n)
    {
        if (kept == null || kept.Length < n) kept = new int[Math.Max(n, 64)];
        return kept;
    }

    internal void Clear()
    {
        shown.Clear();
        costs.Clear();
        powers.Clear();
        hps.Clear();
        manas.Clear();
    }

    // Eleven at a time, as an event's constructor takes them.
    internal List<int>[] spare = new List<int>[EventCapture.SnapshotLists * 16];
    internal int spareCount;

    /// <summary>Keeps the event's own snapshot lists, empty and about to be dropped, for the next events. Only
    /// lists that never held a value: the constructor's, which nothing else points at.</summary>
    internal void GiveBack(GameEvent e)
    {
        if (spareCount + EventCapture.SnapshotLists > spare.Length) return;
        if (e.saveIDs.Capacity != 0 || e.costStats.Capacity != 0 || e.initialCostStats.Capacity != 0
            || e.powerStats.Capacity != 0 || e.initialPowerStats.Capacity != 0 || e.hpStats.Capacity != 0
            || e.baseHPStats.Capacity != 0 || e.currentManaValues.Capacity != 0 || e.maxManaValues.Capacity != 0
            || e.drawPileValues.Capacity != 0 || e.discardPileValues.Capacity != 0)
            return;
        int at = spareCount;
        spare[at] = e.saveIDs; spare[at + 1] = e.costStats; spare[at + 2] = e.initialCostStats;
        spare[at + 3] = e.powerStats; spare[at + 4] = e.initialPowerStats; spare[at + 5] = e.hpStats;
        spare[at + 6] = e.baseHPStats; spare[at + 7] = e.currentManaValues; spare[at + 8] = e.maxManaValues;
        spare[at + 9] = e.drawPileValues; spare[at + 10] = e.discardPileValues;
        spareCount = at + EventCapture.SnapshotLists;
    }

    // The experience values depend only on the run's level and experience and on whether the deck holds the
    // experience layer, which only a change of which cards the deck holds can change.
    RunData xpRun;
    Player xpDeck;
    int xpDeckVersion, xpLevel, xpTotal, xpCurrent, xpNext;

    internal void Experience(RunData run, out int current, out int next)
    {
        var deck = run.players.Count > 0 ? run.players[0] : null;
        int version = deck != null ? deck.Membership() : 0;
        if (ReferenceEquals(run, xpRun) && ReferenceEquals(deck, xpDeck) && version == xpDeckVersion
            && run.currentLevel == xpLevel && run.currentXP == xpTotal)
        {
            current = xpCurrent;
            next = xpNext;
            return;
        }
        run.GetXPForSnapshot(out current, out next);
        xpRun = run;
        xpDeck = deck;
        xpDeckVersion = version;
        xpLevel = run.currentLevel;
        xpTotal = run.currentXP;
        xpCurrent = current;
        xpNext = next;
    }

    /// <summary>Lets an ended battle's run go.</summary>
    internal void Forget()
    {
        xpRun = null;
        xpDeck = null;
    }
}

/// <summary>An event's eleven snapshot lists as they were when filled, with the sum of their change counts (a
/// list's count only grows, so an equal sum over the same lists means none has changed).</summary>
internal sealed class SnapshotLists
{
    readonly List<int> a0, a1, a2, a3, a4, a5, a6, a7, a8, a9, a10;
    readonly int versions;

    internal SnapshotLists(GameEvent e)
    {
        a0 = e.saveIDs; a1 = e.costStats; a2 = e.initialCostStats; a3 = e.powerStats; a4 = e.initialPowerStats;
        a5 = e.hpStats; a6 = e.baseHPStats; a7 = e.currentManaValues; a8 = e.maxManaValues;
        a9 = e.drawPileValues; a10 = e.discardPileValues;
        versions = Versions(e);
    }

    static int Versions(GameEvent e) =>
        ListVersion.Of(e.saveIDs) + ListVersion.Of(e.costStats) + ListVersion.Of(e.initialCostStats)
        + ListVersion.Of(e.powerStats) + ListVersion.Of(e.initialPowerStats) + ListVersion.Of(e.hpStats)
        + ListVersion.Of(e.baseHPStats) + ListVersion.Of(e.currentManaValues) + ListVersion.Of(e.maxManaValues)
        + ListVersion.Of(e.drawPileValues) + ListVersion.Of(e.discardPileValues);

    /// <summary>Whether the event's list fields are these lists, none changed since.</summary>
    internal bool Hold(GameEvent e) =>
        ReferenceEquals(e.saveIDs, a0) && ReferenceEquals(e.costStats, a1) && ReferenceEquals(e.initialCostStats, a2)
        && ReferenceEquals(e.powerStats, a3) && ReferenceEquals(e.initialPowerStats, a4) && ReferenceEquals(e.hpStats, a5)
        && ReferenceEquals(e.baseHPStats, a6) && ReferenceEquals(e.currentManaValues, a7) && ReferenceEquals(e.maxManaValues, a8)
        && ReferenceEquals(e.drawPileValues, a9) && ReferenceEquals(e.discardPileValues, a10)
        && Versions(e) == versions;
}
