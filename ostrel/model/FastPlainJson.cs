using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using Newtonsoft.Json;

namespace Ostrel;

/// <summary>Writes exactly the text PlainJson writes (every public instance field, base class first, nulls
/// written, enums as numbers, compact) with compiled per-type writers. Every event writes its save string as
/// it is raised, so this is the hot path of a battle. Field types it does not know are handed to PlainJson.</summary>
public static class FastPlainJson
{
    abstract class FieldWriter
    {
        public string prefix;
        public FieldInfo field;
        public abstract void Write(StringBuilder sb, object obj, int depth);
        // Whether the field's text follows from values kept in a Values record (see SavedStringStands), and
        // the taking of those values.
        public virtual bool Comparable => false;
        public virtual void Take(object obj, Values v) { }
    }

    /// <summary>What an object's text was written from: its fields' values in order, ints (and list counts and
    /// entries) in one array, strings in the other.</summary>
    internal sealed class Values
    {
        public int[] ints = new int[32];
        public object[] refs = new object[8];
        public int intCount, refCount;
        // The save string the values were taken for (a card; unused for a map event, whose text is kept beside).
        public string from;

        public void Add(int n)
        {
            if (intCount == ints.Length) Array.Resize(ref ints, 2 * intCount);
            ints[intCount++] = n;
        }

        public void Add(object o)
        {
            if (refCount == refs.Length) Array.Resize(ref refs, 2 * refCount);
            refs[refCount++] = o;
        }
    }

    sealed class IntField : FieldWriter
    {
        public Func<object, int> get;
        public override void Write(StringBuilder sb, object obj, int depth) => sb.Append(get(obj));
        public override bool Comparable => true;
        public override void Take(object obj, Values v) => v.Add(get(obj));
    }

    sealed class BoolField : FieldWriter
    {
        public Func<object, bool> get;
        public override void Write(StringBuilder sb, object obj, int depth) => sb.Append(get(obj) ? "true" : "false");
        public override bool Comparable => true;
        public override void Take(object obj, Values v) => v.Add(get(obj) ? 1 : 0);
    }

    sealed class StringField : FieldWriter
    {
        public Func<object, string> get;
        // A field the text never holds as it stands (a card's own save string, emptied while it is written).
        public bool ignored;
        public override void Write(StringBuilder sb, object obj, int depth) => WriteString(sb, get(obj));
        public override bool Comparable => true;
        public override void Take(object obj, Values v)
        {
            if (!ignored) v.Add(get(obj));
        }
    }

    sealed class IntListField : FieldWriter
    {
        public Func<object, List<int>> get;
        public override bool Comparable => snapshotSlot < 0;
        public override void Take(object obj, Values v)
        {
            var list = get(obj);
            v.Add(list?.Count ?? -1);
            if (list != null) foreach (int x in list) v.Add(x);
        }
        // For an event's snapshot list: its slot in a capture's snapshot array (see EventCapture), else -1.
        public int snapshotSlot = -1;
        public override void Write(StringBuilder sb, object obj, int depth)
        {
            if (snapshotSlot >= 0 && Unsafe.As<GameEvent>(obj).capturedSnapshot is int[] snap)
            {
                EventCapture.Write(sb, snap, snapshotSlot);
                return;
            }
            var list = get(obj);
            if (list == null) { sb.Append("null"); return; }
            sb.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(list[i]);
            }
            sb.Append(']');
        }
    }

    sealed class ValueField : FieldWriter
    {
        public Func<object, object> get;
        public override void Write(StringBuilder sb, object obj, int depth) => WriteValue(sb, get(obj), depth + 1);
    }

    sealed class TypeWriter
    {
        // Null for a type handed to PlainJson whole.
        public FieldWriter[] fields;
        // What the value is, asked once per type rather than by a chain of type tests per value written.
        public bool scalar, list, gameEvent, card, mapEvent, eventList, mapEventList;
        // Every field's text follows from values a Values record keeps, and the comparison of all of them at once.
        public bool comparable;
        public Func<object, int[], int, object[], int, bool> same;
    }

    // Compares the fields with the kept values in one compiled body: asked for every card of the run after
    // every command, a call per field would cost more than the rest of the save's frame time.
    // The values start at ints[i0] and refs[r0].
    static Func<object, int[], int, object[], int, bool> CompileSame(Type type, FieldWriter[] fields)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var ints = Expression.Parameter(typeof(int[]), "ints");
        var i0 = Expression.Parameter(typeof(int), "i0");
        var refs = Expression.Parameter(typeof(object[]), "refs");
        var r0 = Expression.Parameter(typeof(int), "r0");
        var c = Expression.Variable(type, "c");
        var i = Expression.Variable(typeof(int), "i");
        var no = Expression.Label(typeof(bool), "no");
        var body = new List<Expression> { Expression.Assign(c, Expression.Convert(o, type)), Expression.Assign(i, i0) };
        int r = 0;
        foreach (var f in fields)
        {
            var value = Expression.Field(c, f.field);
            switch (f)
            {
                case IntField:
                case BoolField:
                    Expression n = f is BoolField ? Expression.Condition(value, Expression.Constant(1), Expression.Constant(0))
                        : f.field.FieldType == typeof(int) ? value : Expression.Convert(value, typeof(int));
                    body.Add(Expression.IfThen(Expression.NotEqual(Expression.ArrayIndex(ints, Expression.PostIncrementAssign(i)), n),
                        Expression.Return(no, Expression.Constant(false))));
                    break;
                case StringField { ignored: true }:
                    break;
                case StringField:
                    body.Add(Expression.IfThen(Expression.Not(Expression.Call(typeof(string).GetMethod(nameof(string.Equals), new[] { typeof(string), typeof(string) }),
                            Expression.Convert(Expression.ArrayIndex(refs, Expression.Add(r0, Expression.Constant(r++))), typeof(string)), value)),
                        Expression.Return(no, Expression.Constant(false))));
                    break;
                case IntListField:
                    body.Add(Expression.IfThen(Expression.Not(Expression.Call(typeof(FastPlainJson).GetMethod(nameof(ListSame), BindingFlags.NonPublic | BindingFlags.Static), value, ints, i)),
                        Expression.Return(no, Expression.Constant(false))));
                    break;
                default:
                    return null;
            }
        }
        body.Add(Expression.Label(no, Expression.Constant(true)));
        return Expression.Lambda<Func<object, int[], int, object[], int, bool>>(Expression.Block(new[] { c, i }, body), o, ints, i0, refs, r0).Compile();
    }

    static bool ListSame(List<int> list, int[] ints, ref int i)
    {
        int n = list?.Count ?? -1;
        if (ints[i++] != n) return false;
        for (int k = 0; k < n; k++)
            if (ints[i++] != list[k]) return false;
        return true;
    }

    static readonly ConditionalWeakTable<object, Values> taken = new();

    /// <summary>Whether the card's save string is what writing it now would give: the values it was written
    /// from (RememberSaved) are all as they were, compared without writing any text. False when unknown (a
    /// type with fields of other kinds, a string set by someone else).</summary>
    internal static bool SavedStringStands(Card card)
    {
        if (card.cardDataString == null || !taken.TryGetValue(card, out var v) || !ReferenceEquals(v.from, card.cardDataString))
            return false;
        var same = WriterOf(card.GetType()).same;
        return same != null && same(card, v.ints, 0, v.refs, 0);
    }

    /// <summary>Keeps the values the card's save string was just written from, for SavedStringStands.</summary>
    internal static void RememberSaved(Card card)
    {
        var writer = WriterOf(card.GetType());
        if (!writer.comparable) return;
        var v = taken.GetValue(card, _ => new Values());
        v.intCount = v.refCount = 0;
        foreach (var f in writer.fields) f.Take(card, v);
        Array.Clear(v.refs, v.refCount, v.refs.Length - v.refCount);
        v.from = card.cardDataString;
    }

    static readonly ConcurrentDictionary<Type, TypeWriter> writers = new();
    static readonly Func<Type, TypeWriter> make = Make;

    static TypeWriter WriterOf(Type type)
    {
        // Asked for every value of a save record: a small table per thread, by the type's handle, answers
        // before the shared dictionary does.
        var recent = recentWriters ??= new (Type, TypeWriter)[256];
        ref var slot = ref recent[(int)((ulong)type.TypeHandle.Value >> 4) & 255];
        if (ReferenceEquals(slot.Item1, type)) return slot.Item2;
        var w = writers.TryGetValue(type, out var found) ? found : writers.GetOrAdd(type, make);
        slot = (type, w);
        return w;
    }

    [ThreadStatic] static (Type, TypeWriter)[] recentWriters;

    static TypeWriter Make(Type t)
    {
        var w = Plain(t) ? Build(t) : new TypeWriter();
        w.scalar = t == typeof(string) || t == typeof(int) || t == typeof(bool) || t == typeof(float) || t == typeof(double)
            || t.IsEnum || t == typeof(List<int>);
        w.list = typeof(IList).IsAssignableFrom(t) && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
        w.gameEvent = typeof(GameEvent).IsAssignableFrom(t);
        w.eventList = w.list && typeof(GameEvent).IsAssignableFrom(t.GetGenericArguments()[0]);
        w.mapEventList = w.list && typeof(MapEvent).IsAssignableFrom(t.GetGenericArguments()[0]);
        w.card = typeof(Card).IsAssignableFrom(t);
        w.mapEvent = typeof(MapEvent).IsAssignableFrom(t) && w.same != null;
        return w;
    }

    // Two, because an event's save string may be written while another text is (the save record asks for
    // it), and a builder of its own each time would be garbage.
    [ThreadStatic] static StringBuilder cached, cachedInner;

    static StringBuilder Rent()
    {
        var sb = cached;
        if (sb != null) cached = null;
        else
        {
            sb = cachedInner ?? new StringBuilder(4096);
            cachedInner = null;
        }
        sb.Clear();
        return sb;
    }

    static void Return(StringBuilder sb)
    {
        if (sb.Capacity > 1 << 20) return;
        if (cached == null) cached = sb;
        else cachedInner = sb;
    }

    public static string Serialize(object value)
    {
        var sb = Rent();
        WriteValue(sb, value, 0);
        string text = sb.ToString();
        Return(sb);
        return text;
    }

    /// <summary>Serialize, but returns same itself when the text equals it (no new string).</summary>
    public static string SerializeUnlessSame(object value, string same)
    {
        var sb = Rent();
        WriteValue(sb, value, 0);
        string text = same != null && sb.Equals(same.AsSpan()) ? same : sb.ToString();
        Return(sb);
        return text;
    }

    [ThreadStatic] static bool uncached;

    /// <summary>The same text, written field by field without any event's kept text (to check those).</summary>
    public static string SerializeUncached(object value)
    {
        uncached = true;
        try
        {
            var sb = new StringBuilder();
            WriteValue(sb, value, 0);
            return sb.ToString();
        }
        finally { uncached = false; }
    }

    /// <summary>Appends the same text Serialize returns.</summary>
    public static void WriteTo(StringBuilder sb, object value) => WriteValue(sb, value, 0);

    [ThreadStatic] static bool record;

    /// <summary>Appends the save record's text: the same text, but cards whose strings the run has just saved
    /// lend the text they wrote into the last record when their string has not changed.</summary>
    public static void WriteRecord(StringBuilder sb, object value)
    {
        record = true;
        try { WriteValue(sb, value, 0); }
        finally
        {
            record = false;
            Card.EndRecord();
        }
    }

    // While a record is written as pieces: the kept texts go to them by reference, not into the text.
    [ThreadStatic] static SavePieces lending;

    /// <summary>The save record's text as WriteRecord writes it, in pieces that lend the kept texts of cards and
    /// events rather than copy them.</summary>
    public static void WriteRecord(SavePieces into, object value)
    {
        var sb = into.Begin();
        lending = into;
        try { WriteRecord(sb, value); }
        finally { lending = null; }
        into.End();
    }

    // The pieces the kept text of a value written at this point goes to, if any: not inside a text that is
    // being kept itself, which must be whole.
    static SavePieces LendTo(StringBuilder sb)
    {
        var p = lending;
        return p != null && keeping == 0 && ReferenceEquals(sb, p.written) ? p : null;
    }

    static void AppendKept(StringBuilder sb, string kept)
    {
        if (LendTo(sb) is { } p) p.Add(kept);
        else sb.Append(kept);
    }

    // The text just written from start on becomes the kept string, lent rather than left in place.
    static string TakeKept(StringBuilder sb, int start)
    {
        string text = sb.ToString(start, sb.Length - start);
        if (LendTo(sb) is { } p)
        {
            sb.Length = start;
            p.Add(text);
        }
        return text;
    }

    const int MaxDepth = 64;

    static void WriteValue(StringBuilder sb, object value, int depth)
    {
        if (depth > MaxDepth) throw new JsonSerializationException("object graph too deep (a reference loop?)");
        if (value == null) { sb.Append("null"); return; }
        var writer = WriterOf(value.GetType());
        if (writer.scalar)
            switch (value)
            {
                case string s: WriteString(sb, s); return;
                case int i: sb.Append(i); return;
                case bool b: sb.Append(b ? "true" : "false"); return;
                // Newtonsoft's own text for a number (what PlainJson would write); not-a-number goes to PlainJson.
                case float f when float.IsFinite(f): sb.Append(JsonConvert.ToString(f)); return;
                case double d when double.IsFinite(d): sb.Append(JsonConvert.ToString(d)); return;
                case Enum e when Enum.GetUnderlyingType(e.GetType()) == typeof(int): sb.Append(Convert.ToInt32(e)); return;
                case List<int> ints:
                    sb.Append('[');
                    for (int n = 0; n < ints.Count; n++) { if (n > 0) sb.Append(','); sb.Append(ints[n]); }
                    sb.Append(']');
                    return;
            }
        // A logged event's text in the save record only changes with its save string (which is rewritten
        // whenever the event changes), so the text written last time is reused while that string is the same.
        if (writer.gameEvent && depth > 0 && !uncached)
        {
            var ge = (GameEvent)value;
            var battle = ge.battle;
            if (ReferenceEquals(ge.recordTextFrom, ge.gameEventDataString))
            {
                if (ge.recordText != null) { AppendKept(sb, ge.recordText); return; }
                if (battle != null && EventTexts.Current.TryAppend(ge, sb, LendTo(sb))) return;
            }
            int start = sb.Length;
            WriteKept(sb, value, depth, writer);
            if (battle == null) ge.recordText = TakeKept(sb, start);
            else
            {
                ge.recordText = null;
                EventTexts.Current.Keep(ge, sb, start, battle, LendTo(sb));
            }
            ge.recordTextFrom = ge.gameEventDataString;
            return;
        }
        if (writer.card && record && !uncached && depth > 0 && ((Card)value).recordGeneration == Card.SaveGeneration)
        {
            var card = (Card)value;
            if (card.recordText != null && ReferenceEquals(card.recordTextFrom, card.cardDataString))
            {
                AppendKept(sb, card.recordText);
                return;
            }
            int start = sb.Length;
            WriteKept(sb, value, depth, writer);
            card.recordText = TakeKept(sb, start);
            card.recordTextFrom = card.cardDataString;
            return;
        }
        WriteObject(sb, value, depth, writer);
    }

    // Inside a text that is itself kept, a long string is escaped straight into it: keeping its escaped copy
    // as well would only double what a save allocates (and what the collector must look after).
    [ThreadStatic] static int keeping;

    static void WriteKept(StringBuilder sb, object value, int depth, TypeWriter writer)
    {
        keeping++;
        try { WriteObject(sb, value, depth, writer); }
        finally { keeping--; }
    }

    // A battle's log as the last record lent it: which event went where. Between two records the log mostly
    // grows at its end and loses whole rounds at its start, and an event's text only changes with its save
    // string, so the events still listed in the same order are lent as before without being read again: a
    // log of hundreds of long-lived events is otherwise the record's slowest part to walk.
    sealed class LoggedEvents
    {
        public object list;
        public object[] events = new object[256];
        public (object source, int start, int length)[] lent = new (object, int, int)[256];
        public int count, generation, rewritten;
    }

    [ThreadStatic] static LoggedEvents logged, loggedSpare;

    static void WriteEventList(StringBuilder sb, IList list, int depth, SavePieces into)
    {
        var texts = EventTexts.Current;
        int generation = texts.Generation, rewritten = GameEvent.recordedTextsRewritten;
        var last = logged;
        var next = loggedSpare ?? new LoggedEvents();
        int n = list.Count;
        if (next.events.Length < n)
        {
            next.events = new object[2 * n];
            next.lent = new (object, int, int)[2 * n];
        }
        sb.Append('[');
        int i = 0;
        if (last != null && ReferenceEquals(last.list, list) && last.generation == generation && last.rewritten == rewritten && n > 0)
        {
            // Where the old log's first still-listed event was.
            var first = list[0];
            int k = first == null ? -1 : Array.IndexOf(last.events, first, 0, last.count);
            if (k >= 0)
                for (; i < n && k + i < last.count; i++)
                {
                    var e = list[i];
                    if (e == null || !ReferenceEquals(e, last.events[k + i])) break;
                    if (i > 0) sb.Append(',');
                    var (source, start, length) = last.lent[k + i];
                    into.Add(source, start, length);
                    next.events[i] = e;
                    next.lent[i] = (source, start, length);
                }
        }
        for (; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            var e = list[i];
            int pieces = into.Count;
            WriteValue(sb, e, depth + 1);
            if (e is GameEvent && into.Count > pieces && into.LastLent(out var source, out int start, out int length))
            {
                next.events[i] = e;
                next.lent[i] = (source, start, length);
            }
            else
            {
                next.events[i] = null;
                next.lent[i] = default;
            }
        }
        sb.Append(']');
        // A log whose texts moved while it was written is walked again next time.
        bool keep = texts.Generation == generation && GameEvent.recordedTextsRewritten == rewritten;
        next.list = keep ? list : null;
        next.count = keep ? n : 0;
        next.generation = generation;
        next.rewritten = rewritten;
        logged = next;
        if (last != null)
        {
            Array.Clear(last.events, 0, last.count);
            Array.Clear(last.lent, 0, last.count);
            last.list = null;
            last.count = 0;
        }
        loggedSpare = last;
    }

    // The run's map events as the last record wrote them: each one's text and the values it was written from,
    // side by side in a few arrays (rather than one small record each) so that a long log is compared with
    // what it was without a lookup per event.
    sealed class LoggedMapEvents
    {
        public object list;
        public object[] events = new object[256];
        public string[] texts = new string[256];
        public int[] intStart = new int[256], refStart = new int[256];
        public readonly Values values = new();
        public int count;

        public void Reserve(int n)
        {
            if (events.Length >= n) return;
            Array.Resize(ref events, 2 * n);
            Array.Resize(ref texts, 2 * n);
            Array.Resize(ref intStart, 2 * n);
            Array.Resize(ref refStart, 2 * n);
        }

        public void Clear()
        {
            Array.Clear(events, 0, count);
            Array.Clear(texts, 0, count);
            Array.Clear(values.refs, 0, values.refCount);
            values.intCount = values.refCount = 0;
            list = null;
            count = 0;
        }
    }

    [ThreadStatic] static LoggedMapEvents loggedMap, loggedMapSpare;

    static void WriteMapEventList(StringBuilder sb, IList list, int depth)
    {
        var last = loggedMap;
        var next = loggedMapSpare ?? new LoggedMapEvents();
        int n = list.Count;
        next.Reserve(n);
        bool same = last != null && ReferenceEquals(last.list, list);
        sb.Append('[');
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            var e = list[i];
            var writer = e == null ? null : WriterOf(e.GetType());
            if (writer == null || !writer.mapEvent)
            {
                WriteValue(sb, e, depth + 1);
                next.events[i] = null;
                next.texts[i] = null;
                continue;
            }
            var v = next.values;
            int i0 = v.intCount, r0 = v.refCount;
            next.events[i] = e;
            next.intStart[i] = i0;
            next.refStart[i] = r0;
            foreach (var f in writer.fields) f.Take(e, v);
            string text;
            if (same && i < last.count && ReferenceEquals(last.events[i], e)
                && writer.same(e, last.values.ints, last.intStart[i], last.values.refs, last.refStart[i]))
            {
                text = last.texts[i];
                AppendKept(sb, text);
            }
            else
            {
                int start = sb.Length;
                WriteKept(sb, e, depth + 1, writer);
                text = TakeKept(sb, start);
            }
            next.texts[i] = text;
        }
        sb.Append(']');
        next.list = list;
        next.count = n;
        loggedMap = next;
        last?.Clear();
        loggedMapSpare = last;
    }

    static void WriteObject(StringBuilder sb, object value, int depth, TypeWriter writer)
    {
        if (writer.eventList && record && !uncached && keeping == 0 && LendTo(sb) is { } into)
        {
            WriteEventList(sb, (IList)value, depth, into);
            return;
        }
        if (writer.mapEventList && record && !uncached && keeping == 0)
        {
            WriteMapEventList(sb, (IList)value, depth);
            return;
        }
        if (writer.list)
        {
            var list = (IList)value;
            sb.Append('[');
            for (int n = 0; n < list.Count; n++) { if (n > 0) sb.Append(','); WriteValue(sb, list[n], depth + 1); }
            sb.Append(']');
            return;
        }
        if (writer.fields == null) { sb.Append(PlainJson.Serialize(value)); return; }
        sb.Append('{');
        var fields = writer.fields;
        for (int n = 0; n < fields.Length; n++)
        {
            sb.Append(n == 0 ? fields[n].prefix.AsSpan(1) : fields[n].prefix.AsSpan());
            fields[n].Write(sb, value, depth);
        }
        sb.Append('}');
    }

    // A plain class: written field by field. Anything else (numbers other than int, dictionaries, arrays,
    // structs) goes to PlainJson as a whole.
    static bool Plain(Type t) =>
        t.IsClass && !t.IsArray && t != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(t)
        && t.GetConstructor(Type.EmptyTypes) != null && t.GetCustomAttribute<JsonConverterAttribute>() == null;

    static TypeWriter Build(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var list = new List<FieldWriter>();
        foreach (var t in chain)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (f.IsNotSerialized || f.IsInitOnly || f.GetCustomAttribute<JsonIgnoreAttribute>() != null) continue;
                bool eventText = f.DeclaringType == typeof(GameEvent) && f.Name == nameof(GameEvent.gameEventDataStringText);
                if (!eventText && (f.GetCustomAttribute<JsonPropertyAttribute>() != null || f.GetCustomAttribute<JsonConverterAttribute>() != null))
                    return new TypeWriter();
                // An event's save string is written when first asked for: through its property.
                var w = eventText ? new StringField { get = o => Unsafe.As<GameEvent>(o).gameEventDataString } : For(f);
                if (w is StringField str && f.DeclaringType == typeof(Card) && f.Name == nameof(Card.cardDataString)) str.ignored = true;
                w.field = f;
                if (w is IntListField ints) ints.snapshotSlot = EventCapture.SlotOf(f);
                w.prefix = "," + Quote(f.GetCustomAttribute<JsonPropertyAttribute>()?.PropertyName ?? f.Name) + ":";
                list.Add(w);
            }
        var all = list.ToArray();
        bool comparable = (typeof(Card).IsAssignableFrom(type) || typeof(MapEvent).IsAssignableFrom(type)) && list.TrueForAll(w => w.Comparable);
        return new TypeWriter { fields = all, comparable = comparable, same = comparable ? CompileSame(type, all) : null };
    }

    static FieldWriter For(FieldInfo f)
    {
        var p = Expression.Parameter(typeof(object), "o");
        Expression field = Expression.Field(Expression.Convert(p, f.DeclaringType), f);
        var ft = f.FieldType;
        if (ft == typeof(int)) return new IntField { get = Expression.Lambda<Func<object, int>>(field, p).Compile() };
        if (ft.IsEnum && Enum.GetUnderlyingType(ft) == typeof(int))
            return new IntField { get = Expression.Lambda<Func<object, int>>(Expression.Convert(field, typeof(int)), p).Compile() };
        if (ft == typeof(bool)) return new BoolField { get = Expression.Lambda<Func<object, bool>>(field, p).Compile() };
        if (ft == typeof(string)) return new StringField { get = Expression.Lambda<Func<object, string>>(field, p).Compile() };
        if (ft == typeof(List<int>)) return new IntListField { get = Expression.Lambda<Func<object, List<int>>>(field, p).Compile() };
        if (ft.IsValueType) return new ValueField { get = o => f.GetValue(o), };
        return new ValueField { get = Expression.Lambda<Func<object, object>>(Expression.Convert(field, typeof(object)), p).Compile() };
    }

    static string Quote(string s)
    {
        var sb = new StringBuilder();
        WriteString(sb, s);
        return sb.ToString();
    }

    // The characters below 128 that WriteString escapes; above, only U+0085, U+2028 and U+2029.
    static readonly bool[] escapedAscii = MakeEscapedAscii();

    static bool[] MakeEscapedAscii()
    {
        var t = new bool[128];
        for (int c = 0; c < 32; c++) t[c] = true;
        t['"'] = t['\\'] = true;
        return t;
    }

    // Save strings are written inside the save record again on every save, mostly unchanged: their escaped
    // text is kept with the string itself.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, string> escapedText = new();

    static void WriteString(StringBuilder sb, string s)
    {
        if (s == null) { sb.Append("null"); return; }
        if (s.Length >= 256 && keeping == 0)
        {
            if (!escapedText.TryGetValue(s, out var text))
            {
                var one = new StringBuilder(s.Length + s.Length / 4 + 2);
                Escape(one, s);
                text = one.ToString();
                escapedText.AddOrUpdate(s, text);
            }
            AppendKept(sb, text);
            return;
        }
        Escape(sb, s);
    }

    [ThreadStatic] static char[] escaping;

    // Most long strings written are save strings, JSON themselves: full of quotes and nothing else to escape.
    // Those are escaped into a scratch buffer and appended at once rather than a run at a time.
    static void Escape(StringBuilder sb, string s)
    {
        if (s.Length > 1 << 20) { EscapeRuns(sb, s); return; }
        int need = 2 * s.Length + 2;
        var buf = escaping;
        if (buf == null || buf.Length < need) escaping = buf = new char[Math.Max(need + need / 2, 4096)];
        int n = 0;
        buf[n++] = '"';
        foreach (char c in s)
        {
            if (c < 128 ? escapedAscii[c] : c == '\u0085' || c == '\u2028' || c == '\u2029')
            {
                if (c != '"' && c != '\\') { EscapeRuns(sb, s); return; }
                buf[n++] = '\\';
            }
            buf[n++] = c;
        }
        buf[n++] = '"';
        sb.Append(buf, 0, n);
    }

    static void EscapeRuns(StringBuilder sb, string s)
    {
        sb.Append('"');
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c < 128 ? !escapedAscii[c] : c != '\u0085' && c != '\u2028' && c != '\u2029') continue;
            sb.Append(s, start, i - start);
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
            start = i + 1;
        }
        sb.Append(s, start, s.Length - start);
        sb.Append('"');
    }
}
