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
        // Whether two objects of the type would be written alike (a save string's own field aside), made when
        // first asked.
        public Func<object, object, bool> sameAs;
        // For a card: only plain values come before its save string's field, so that field's key is found in
        // its text at the first place it occurs.
        public bool cardStringAfterValues;
        // For an event: where its snapshot lists are among the fields (see SnapshotText), else -1.
        public int snapFirst = -1, snapLast = -1;
    }

    static readonly Func<object, object, bool> NotComparable = (_, _) => false;

    // Two objects of one type, field by field as the writer writes them: the save string of an event is left
    // out, and so are the snapshot lists (an event's capture keeps those apart). Null for a type with a field
    // this cannot compare.
    static Func<object, object, bool> CompileSameAs(Type type, FieldWriter[] fields)
    {
        if (fields == null) return null;
        var x = Expression.Parameter(typeof(object), "x");
        var y = Expression.Parameter(typeof(object), "y");
        var a = Expression.Variable(type, "a");
        var b = Expression.Variable(type, "b");
        var no = Expression.Label(typeof(bool), "no");
        var body = new List<Expression> { Expression.Assign(a, Expression.Convert(x, type)), Expression.Assign(b, Expression.Convert(y, type)) };
        void Unless(Expression same) => body.Add(Expression.IfThen(Expression.Not(same), Expression.Return(no, Expression.Constant(false))));
        foreach (var f in fields)
        {
            Expression fa = Expression.Field(a, f.field), fb = Expression.Field(b, f.field);
            switch (f)
            {
                case IntField when f.field.FieldType.IsEnum:
                    Unless(Expression.Equal(Expression.Convert(fa, typeof(int)), Expression.Convert(fb, typeof(int))));
                    break;
                case IntField:
                case BoolField:
                    Unless(Expression.Equal(fa, fb));
                    break;
                case StringField when f.field.DeclaringType == typeof(GameEvent) && f.field.Name == nameof(GameEvent.gameEventDataStringText):
                    break;
                case StringField:
                    Unless(Expression.Call(typeof(string).GetMethod(nameof(string.Equals), new[] { typeof(string), typeof(string) })!, fa, fb));
                    break;
                case IntListField { snapshotSlot: >= 0 }:
                    break;
                case IntListField:
                    Unless(Expression.Call(typeof(FastPlainJson).GetMethod(nameof(ListsSame), BindingFlags.NonPublic | BindingFlags.Static)!, fa, fb));
                    break;
                case ValueField:
                    Unless(Expression.Call(typeof(FastPlainJson).GetMethod(nameof(ValuesSame), BindingFlags.NonPublic | BindingFlags.Static)!,
                        Expression.Convert(fa, typeof(object)), Expression.Convert(fb, typeof(object)), Expression.Constant(0)));
                    break;
                default:
                    return null;
            }
        }
        body.Add(Expression.Label(no, Expression.Constant(true)));
        return Expression.Lambda<Func<object, object, bool>>(Expression.Block(new[] { a, b }, body), x, y).Compile();
    }

    static bool ListsSame(List<int> a, List<int> b)
    {
        if (a == null || b == null) return a == b;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(a).SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(b));
    }

    // Whether the two values would be written alike; false for what it cannot tell (kept texts, PlainJson's).
    static bool ValuesSame(object a, object b, int depth)
    {
        if (a == null || b == null) return a == b;
        if (depth > MaxDepth) return false;
        var type = a.GetType();
        if (type != b.GetType()) return false;
        var w = WriterOf(type);
        if (w.scalar)
            return a switch
            {
                string s => s == (string)b,
                int i => i == (int)b,
                bool v => v == (bool)b,
                float f => BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)b),
                double d => BitConverter.DoubleToInt64Bits(d) == BitConverter.DoubleToInt64Bits((double)b),
                Enum => a.Equals(b),
                List<int> ints => ListsSame(ints, (List<int>)b),
                _ => false,
            };
        if (w.gameEvent || w.card) return false;
        if (w.list)
        {
            var la = (IList)a;
            var lb = (IList)b;
            if (la.Count != lb.Count) return false;
            for (int i = 0; i < la.Count; i++)
                if (!ValuesSame(la[i], lb[i], depth + 1)) return false;
            return true;
        }
        var same = w.sameAs ??= CompileSameAs(type, w.fields) ?? NotComparable;
        return !ReferenceEquals(same, NotComparable) && same(a, b);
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

    /// <summary>Whether the card's save string is what writing it now would give: the values it was written
    /// from (RememberSaved) are all as they were, compared without writing any text. False when unknown (a
    /// type with fields of other kinds, a string set by someone else).</summary>
    internal static bool SavedStringStands(Card card) => SavedStringStands(card, -1);

    /// <summary>The same, for the card at the given place of the run's walk over its cards (see Slots), or -1.</summary>
    internal static bool SavedStringStands(Card card, int slot)
    {
        if (card.cardDataString == null) return false;
        Values v;
        Func<object, int[], int, object[], int, bool> same;
        var s = slot >= 0 ? slots ??= new Slots() : null;
        if (s != null && slot < s.cards.Length && ReferenceEquals(s.cards[slot], card))
        {
            v = s.values[slot];
            same = s.sames[slot];
        }
        else
        {
            v = card.savedValues;
            if (v == null) return false;
            same = WriterOf(card.GetType()).same;
            s?.Set(slot, card, v, same);
        }
        return ReferenceEquals(v.from, card.cardDataString) && same != null && same(card, v.ints, 0, v.refs, 0);
    }

    /// <summary>Keeps the values the card's save string was just written from, for SavedStringStands.</summary>
    internal static void RememberSaved(Card card) => RememberSaved(card, -1);

    internal static void RememberSaved(Card card, int slot)
    {
        var writer = WriterOf(card.GetType());
        if (!writer.comparable) return;
        var s = slot >= 0 ? slots ??= new Slots() : null;
        Values v;
        if (s != null && slot < s.cards.Length && ReferenceEquals(s.cards[slot], card)) v = s.values[slot];
        else
        {
            v = card.savedValues ??= new Values();
            s?.Set(slot, card, v, writer.same);
        }
        v.intCount = v.refCount = 0;
        foreach (var f in writer.fields) f.Take(card, v);
        Array.Clear(v.refs, v.refCount, v.refs.Length - v.refCount);
        v.from = card.cardDataString;
    }

    // The run's cards in the order its save last walked them, each with its kept values and comparer: the
    // next walk mostly meets the same card at the same place and finds them without a lookup.
    sealed class Slots
    {
        public Card[] cards = new Card[256];
        public Values[] values = new Values[256];
        public Func<object, int[], int, object[], int, bool>[] sames = new Func<object, int[], int, object[], int, bool>[256];
        public int used;

        public void Set(int slot, Card card, Values v, Func<object, int[], int, object[], int, bool> same)
        {
            if (slot >= cards.Length)
            {
                int n = Math.Max(2 * cards.Length, slot + 1);
                Array.Resize(ref cards, n);
                Array.Resize(ref values, n);
                Array.Resize(ref sames, n);
            }
            cards[slot] = card;
            values[slot] = v;
            sames[slot] = same;
            if (slot >= used) used = slot + 1;
        }
    }

    [ThreadStatic] static Slots slots;

    /// <summary>The run's walk over its cards ended at this place: what is kept beyond it is let go, so no
    /// card of an earlier run (and the run it points at) is held.</summary>
    internal static void EndSlots(int count)
    {
        var s = slots;
        if (s == null || count >= s.cards.Length) return;
        int end = s.used;
        if (end > count)
        {
            Array.Clear(s.cards, count, end - count);
            Array.Clear(s.values, count, end - count);
            Array.Clear(s.sames, count, end - count);
        }
        s.used = count;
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
        // A map event whose fields are all plain values: a copy made with its text tells whether it changed.
        w.mapEvent = typeof(MapEvent).IsAssignableFrom(t) && w.fields != null && Array.TrueForAll(w.fields, f => f is IntField or BoolField or StringField)
            && (w.sameAs = CompileSameAs(t, w.fields)) != null;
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
            // Taken before the save string is read: reading it makes the text and lets the capture go.
            var cap = ge.captured;
            string save = ge.gameEventDataString;
            var texts = EventTexts.Current;
            if (ReferenceEquals(ge.recordTextFrom, save))
            {
                if (ge.recordText != null) { AppendKept(sb, ge.recordText); return; }
                if (battle != null && texts.TryAppend(ge, sb, LendTo(sb))) return;
            }
            if (battle == null)
            {
                int start = sb.Length;
                WriteKept(sb, value, depth, writer);
                ge.recordText = TakeKept(sb, start);
                ge.recordTextFrom = save;
                return;
            }
            KeepEventText(sb, ge, cap, save, depth, texts);
            texts.TryAppend(ge, sb, LendTo(sb));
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
            // While the card's values are those its save string was written from, its text here is that string
            // with its own text put in where it holds null.
            string save = card.cardDataString;
            if (save != null && writer.cardStringAfterValues && SavedStringStands(card) && Spliced(save, NullCardString) is { } spliced)
            {
                card.recordText = spliced;
                AppendKept(sb, spliced);
            }
            else
            {
                int start = sb.Length;
                WriteKept(sb, value, depth, writer);
                card.recordText = TakeKept(sb, start);
            }
            card.recordTextFrom = save;
            return;
        }
        WriteObject(sb, value, depth, writer);
    }

    // A player's cards in a record: most are lent their kept texts as the run's save stamped them, with no
    // text written between them.
    static void WriteCardList(StringBuilder sb, List<Card> cards, int depth, SavePieces into)
    {
        int generation = Card.SaveGeneration;
        sb.Append('[');
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            if (c != null && c.recordGeneration == generation && c.recordText is { } kept && ReferenceEquals(c.recordTextFrom, c.cardDataString))
            {
                if (i == 0) into.Add(kept);
                else into.AddAfterComma(kept);
                continue;
            }
            if (i > 0) sb.Append(',');
            WriteValue(sb, c, depth + 1);
        }
        sb.Append(']');
    }

    const string NullCardString = ",\"cardDataString\":null";

    [ThreadStatic] static char[] splicing;

    /// <summary>The save string with its own escaped text where the marked field (its first occurrence, so
    /// one that only plain values come before) is null; null when it has no such field.</summary>
    static string Spliced(string save, string marker)
    {
        int at = save.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        int most = SplicedRoom(save);
        var to = splicing is { } buf && buf.Length >= most ? buf : splicing = new char[Math.Max(most, 4096)];
        int n = SpliceInto(save, at, marker.Length, to, null);
        return n < 0 ? null : new string(to, 0, n);
    }

    // The most a spliced save string can take: the string, less the marker's null, with the string itself in
    // quotes, escaped (at most twice its length).
    static int SplicedRoom(string save) => 3 * save.Length - 2;

    /// <summary>Writes the save string into dest with its own escaped text in place of the null of the marker
    /// found at `at`; a snapshot text given, found in the string, is escaped once for all the events sharing it.
    /// The length written, or -1 when the string holds a character EscapeInto does not escape.</summary>
    static int SpliceInto(string save, int at, int markerLength, Span<char> to, SnapshotText shared)
    {
        int head = at + markerLength - 4, tail = save.Length - at - markerLength;
        save.AsSpan(0, head).CopyTo(to);
        int n = head;
        to[n++] = '"';
        var text = save.AsSpan();
        int from = shared == null || shared.length == 0 ? -1 : text.IndexOf(shared.Text.Slice(0, Math.Min(shared.length, 12)));
        if (from >= 0 && text.Slice(from).StartsWith(shared.Text) && Escaped(shared) is { Length: > 0 } escaped)
        {
            int k = EscapeInto(text.Slice(0, from), to.Slice(n));
            if (k < 0) return -1;
            n += k;
            escaped.CopyTo(to.Slice(n));
            n += escaped.Length;
            text = text.Slice(from + shared.length);
        }
        int rest = EscapeInto(text, to.Slice(n));
        if (rest < 0) return -1;
        n += rest;
        to[n++] = '"';
        save.AsSpan(at + markerLength).CopyTo(to.Slice(n));
        return n + tail;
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

    // A battle's log: each event's kept text sits in the thread's EventTexts buffer with its comma before it,
    // and events that follow each other in the log mostly follow each other there too (texts are kept in the
    // order events are first saved, and moved in log order), so a run of them is lent as one piece. Only
    // events with no kept text (new ones, rewritten ones) are written; the rest cost a few compares each.
    static void WriteEventList(StringBuilder sb, IList list, int depth, SavePieces into)
    {
        var texts = EventTexts.Current;
        var events = list as List<GameEvent>;
        int n = list.Count;
        EventTexts.Chunk run = null;
        int runStart = 0, runEnd = 0;
        sb.Append('[');
        for (int i = 0; i < n; i++)
        {
            var item = events != null ? events[i] : list[i];
            var e = item as GameEvent;
            if (e != null && e.battle != null)
            {
                var cap = e.captured;
                string save = e.gameEventDataString;
                if (!ReferenceEquals(e.recordTextFrom, save) || !texts.Holds(e))
                {
                    // Whatever is being lent stays lent as it is: keeping a text may move the buffer.
                    if (run != null) { into.Add(run, runStart, runEnd - runStart); run = null; }
                    KeepEventText(sb, e, cap, save, depth + 1, texts);
                }
                int start = i == 0 ? e.recordStart : e.recordStart - 1;
                if (run != null && start == runEnd && ReferenceEquals(run, texts.Buffer)) runEnd = e.recordStart + e.recordLength;
                else
                {
                    if (run != null) into.Add(run, runStart, runEnd - runStart);
                    run = texts.Buffer;
                    runStart = start;
                    runEnd = e.recordStart + e.recordLength;
                }
                continue;
            }
            if (run != null) { into.Add(run, runStart, runEnd - runStart); run = null; }
            if (i > 0) sb.Append(',');
            WriteValue(sb, item, depth + 1);
        }
        if (run != null) into.Add(run, runStart, runEnd - runStart);
        sb.Append(']');
    }

    // Keeps the record text of an event of a battle in texts. The record text is the event's fields with its
    // save string in them; while the event's fields are still what its save string was written from (its
    // capture), that is the save string itself with its own text put in where it holds null, so it is made
    // from the save string rather than by writing every field again.
    static void KeepEventText(StringBuilder sb, GameEvent e, GameEvent cap, string save, int depth, EventTexts texts)
    {
        var writer = WriterOf(e.GetType());
        if (cap == null || save == null || !SameAsCapture(e, cap, writer) || !TrySplice(e, cap, save, texts))
        {
            int start = sb.Length;
            WriteKept(sb, e, depth, writer);
            texts.Keep(e, sb, start, e.battle);
            sb.Length = start;
        }
        e.recordText = null;
        e.recordTextFrom = save;
    }

    const string NullSaveString = ",\"gameEventDataString\":null";

    static bool TrySplice(GameEvent e, GameEvent cap, string save, EventTexts texts)
    {
        int at = save.IndexOf(NullSaveString, StringComparison.Ordinal);
        if (at < 0) return false;
        var to = texts.Reserve(SplicedRoom(save), e.battle);
        var shared = cap.capturedSnapshot is int[] snap && snapshotTexts is { } cache
            ? ReferenceEquals(cache[0].snap, snap) ? cache[0] : ReferenceEquals(cache[1].snap, snap) ? cache[1] : null
            : null;
        int n = SpliceInto(save, at, NullSaveString.Length, to, shared);
        if (n < 0) return false;
        texts.Commit(e, n);
        return true;
    }

    // What WriteString escapes below 128 (searched for a run at a time); above, only three characters, which a
    // text this writer made never holds unescaped.
    static readonly System.Buffers.SearchValues<char> escapedChars = System.Buffers.SearchValues.Create(
        Enumerable.Range(0, 32).Select(c => (char)c).Concat(new[] { '"', '\\' }).ToArray());

    /// <summary>The text as WriteString writes it inside its quotes, into dest (at least twice as long); -1 when
    /// it holds a character other than a quote or a backslash to escape (a save string holds no other).</summary>
    static int EscapeInto(ReadOnlySpan<char> s, Span<char> dest)
    {
        if (s.IndexOfAny('\u0085', '\u2028', '\u2029') >= 0) return -1;
        int n = 0;
        while (true)
        {
            int i = s.IndexOfAny(escapedChars);
            if (i < 0)
            {
                s.CopyTo(dest.Slice(n));
                return n + s.Length;
            }
            char c = s[i];
            if (c != '"' && c != '\\') return -1;
            s.Slice(0, i).CopyTo(dest.Slice(n));
            n += i;
            dest[n++] = '\\';
            dest[n++] = c;
            s = s.Slice(i + 1);
        }
    }

    // Whether the event's fields would be written as its capture's are (its save string aside).
    static bool SameAsCapture(GameEvent e, GameEvent cap, TypeWriter writer)
    {
        var same = writer.sameAs ??= CompileSameAs(e.GetType(), writer.fields) ?? NotComparable;
        if (ReferenceEquals(same, NotComparable) || !same(e, cap)) return false;
        return cap.capturedSnapshot is not int[] snap || EventCapture.Holds(e, snap);
    }

    // The run's map events as the last record wrote them: each one with a copy of its fields as they were
    // written and its text, and the whole list's text. A logged map event seldom changes and the log grows by
    // a few a room, so when every event is the one listed there before with the same fields, the list's text
    // is lent whole; otherwise only the events that changed are written again.
    sealed class LoggedMapEvents
    {
        public object list;
        public object[] events = new object[256], copies = new object[256];
        public Func<object, object, bool>[] sames = new Func<object, object, bool>[256];
        public string[] texts = new string[256];
        public int count;
        public string joined;

        public void Reserve(int n)
        {
            if (events.Length >= n) return;
            Array.Resize(ref events, 2 * n);
            Array.Resize(ref copies, 2 * n);
            Array.Resize(ref sames, 2 * n);
            Array.Resize(ref texts, 2 * n);
        }
    }

    [ThreadStatic] static LoggedMapEvents loggedMap;

    static void WriteMapEventList(StringBuilder sb, IList list, int depth)
    {
        var m = loggedMap ??= new LoggedMapEvents();
        if (!ReferenceEquals(m.list, list))
        {
            Array.Clear(m.events, 0, m.count);
            Array.Clear(m.copies, 0, m.count);
            Array.Clear(m.sames, 0, m.count);
            Array.Clear(m.texts, 0, m.count);
            m.count = 0;
            m.joined = null;
            m.list = list;
        }
        int n = list.Count;
        m.Reserve(n);
        bool changed = n != m.count || m.joined == null;
        for (int i = 0; i < n; i++)
        {
            var e = list[i];
            if (i < m.count && ReferenceEquals(m.events[i], e) && m.copies[i] is { } copy && m.sames[i](e, copy))
                continue;
            changed = true;
            m.events[i] = e;
            m.copies[i] = null;
            var writer = e == null ? null : WriterOf(e.GetType());
            int start = sb.Length;
            if (writer != null && writer.mapEvent)
            {
                WriteKept(sb, e, depth + 1, writer);
                m.copies[i] = EventCapture.Clone(e);
                m.sames[i] = writer.sameAs;
            }
            else WriteValue(sb, e, depth + 1);
            m.texts[i] = sb.ToString(start, sb.Length - start);
            sb.Length = start;
        }
        if (n < m.count)
        {
            Array.Clear(m.events, n, m.count - n);
            Array.Clear(m.copies, n, m.count - n);
            Array.Clear(m.sames, n, m.count - n);
            Array.Clear(m.texts, n, m.count - n);
        }
        m.count = n;
        if (changed) m.joined = Joined(m.texts, n);
        AppendKept(sb, m.joined);
    }

    // "[" + the texts with commas between + "]".
    static string Joined(string[] texts, int n)
    {
        int length = 2 + Math.Max(0, n - 1);
        for (int i = 0; i < n; i++) length += texts[i].Length;
        return string.Create(length, (texts, n), static (to, state) =>
        {
            var (texts, n) = state;
            int at = 0;
            to[at++] = '[';
            for (int i = 0; i < n; i++)
            {
                if (i > 0) to[at++] = ',';
                texts[i].AsSpan().CopyTo(to.Slice(at));
                at += texts[i].Length;
            }
            to[at] = ']';
        });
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
        if (writer.list && value is List<Card> cards && record && !uncached && keeping == 0 && LendTo(sb) is { } lendTo)
        {
            WriteCardList(sb, cards, depth, lendTo);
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
        // A capture's snapshot lists are written from one block of values that consecutive events mostly
        // share: their text is written once for all of them.
        int snapFirst = writer.snapFirst > 0 && Unsafe.As<GameEvent>(value).capturedSnapshot is int[] snap ? writer.snapFirst : -1;
        for (int n = 0; n < fields.Length; n++)
        {
            if (n == snapFirst)
            {
                sb.Append(SnapshotTextOf(Unsafe.As<GameEvent>(value).capturedSnapshot, writer).Text);
                n = writer.snapLast;
                continue;
            }
            sb.Append(n == 0 ? fields[n].prefix.AsSpan(1) : fields[n].prefix.AsSpan());
            fields[n].Write(sb, value, depth);
        }
        sb.Append('}');
    }

    /// <summary>The text of a capture's snapshot lists, with their keys (as written inside the event's
    /// object), and the same escaped as it is inside a string; kept in buffers of their own, written again
    /// for the next block of values.</summary>
    sealed class SnapshotText
    {
        public int[] snap;
        public char[] text = new char[1024], escaped = new char[2048];
        public int length, escapedLength = -1;
        public ReadOnlySpan<char> Text => text.AsSpan(0, length);
    }

    [ThreadStatic] static SnapshotText[] snapshotTexts;
    [ThreadStatic] static StringBuilder snapshotBuilder;

    static SnapshotText SnapshotTextOf(int[] snap, TypeWriter writer)
    {
        var cache = snapshotTexts ??= new[] { new SnapshotText(), new SnapshotText() };
        var t = cache[0];
        if (ReferenceEquals(t.snap, snap)) return t;
        t = cache[1];
        cache[1] = cache[0];
        cache[0] = t;
        if (ReferenceEquals(t.snap, snap)) return t;
        var sb = snapshotBuilder ??= new StringBuilder(1024);
        sb.Clear();
        for (int n = writer.snapFirst; n <= writer.snapLast; n++)
        {
            var f = (IntListField)writer.fields[n];
            sb.Append(f.prefix);
            EventCapture.Write(sb, snap, f.snapshotSlot);
        }
        if (t.text.Length < sb.Length) t.text = new char[2 * sb.Length];
        sb.CopyTo(0, t.text, sb.Length);
        t.length = sb.Length;
        t.escapedLength = -1;
        t.snap = snap;
        return t;
    }

    /// <summary>The escaped text of the snapshot text, made when first asked; empty when it cannot be.</summary>
    static ReadOnlySpan<char> Escaped(SnapshotText t)
    {
        if (t.escapedLength < 0)
        {
            if (t.escaped.Length < 2 * t.length) t.escaped = new char[4 * t.length];
            t.escapedLength = Math.Max(0, EscapeInto(t.Text, t.escaped));
        }
        return t.escaped.AsSpan(0, t.escapedLength);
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
                if (f.IsNotSaved() || f.IsInitOnly || f.GetCustomAttribute<JsonIgnoreAttribute>() != null) continue;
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
        var writer = new TypeWriter { fields = all, comparable = comparable, same = comparable ? CompileSame(type, all) : null };
        int own = list.FindIndex(w => w.field.DeclaringType == typeof(Card) && w.field.Name == nameof(Card.cardDataString));
        writer.cardStringAfterValues = own >= 0 && list.Take(own).All(w => w is IntField or BoolField or StringField or IntListField);
        // An event's snapshot lists, when they follow each other in slot order.
        int first = list.FindIndex(w => w is IntListField { snapshotSlot: 0 });
        if (first > 0 && first + EventCapture.SnapshotLists <= all.Length
            && Enumerable.Range(0, EventCapture.SnapshotLists).All(k => all[first + k] is IntListField f && f.snapshotSlot == k))
        {
            writer.snapFirst = first;
            writer.snapLast = first + EventCapture.SnapshotLists - 1;
        }
        return writer;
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
        int n = EscapeInto(s, buf.AsSpan(1));
        if (n < 0) { EscapeRuns(sb, s); return; }
        buf[0] = '"';
        buf[n + 1] = '"';
        sb.Append(buf, 0, n + 2);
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
