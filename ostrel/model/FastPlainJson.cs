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
        public abstract void Write(StringBuilder sb, object obj, int depth);
    }

    sealed class IntField : FieldWriter
    {
        public Func<object, int> get;
        public override void Write(StringBuilder sb, object obj, int depth) => sb.Append(get(obj));
    }

    sealed class BoolField : FieldWriter
    {
        public Func<object, bool> get;
        public override void Write(StringBuilder sb, object obj, int depth) => sb.Append(get(obj) ? "true" : "false");
    }

    sealed class StringField : FieldWriter
    {
        public Func<object, string> get;
        public override void Write(StringBuilder sb, object obj, int depth) => WriteString(sb, get(obj));
    }

    sealed class IntListField : FieldWriter
    {
        public Func<object, List<int>> get;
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
        public bool scalar, list, gameEvent, card;
    }

    static readonly ConcurrentDictionary<Type, TypeWriter> writers = new();
    static readonly Func<Type, TypeWriter> make = Make;

    static TypeWriter WriterOf(Type type) => writers.TryGetValue(type, out var w) ? w : writers.GetOrAdd(type, make);

    static TypeWriter Make(Type t)
    {
        var w = Plain(t) ? Build(t) : new TypeWriter();
        w.scalar = t == typeof(string) || t == typeof(int) || t == typeof(bool) || t == typeof(float) || t == typeof(double)
            || t.IsEnum || t == typeof(List<int>);
        w.list = typeof(IList).IsAssignableFrom(t) && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
        w.gameEvent = typeof(GameEvent).IsAssignableFrom(t);
        w.card = typeof(Card).IsAssignableFrom(t);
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
                if (ge.recordText != null) { sb.Append(ge.recordText); return; }
                if (battle != null && EventTexts.Current.TryAppend(ge, sb)) return;
            }
            int start = sb.Length;
            WriteKept(sb, value, depth, writer);
            if (battle == null) ge.recordText = sb.ToString(start, sb.Length - start);
            else
            {
                ge.recordText = null;
                EventTexts.Current.Keep(ge, sb, start, battle);
            }
            ge.recordTextFrom = ge.gameEventDataString;
            return;
        }
        if (writer.card && record && !uncached && depth > 0 && ((Card)value).recordGeneration == Card.SaveGeneration)
        {
            var card = (Card)value;
            if (card.recordText != null && ReferenceEquals(card.recordTextFrom, card.cardDataString))
            {
                sb.Append(card.recordText);
                return;
            }
            int start = sb.Length;
            WriteKept(sb, value, depth, writer);
            card.recordText = sb.ToString(start, sb.Length - start);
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

    static void WriteObject(StringBuilder sb, object value, int depth, TypeWriter writer)
    {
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
                if (w is IntListField ints) ints.snapshotSlot = EventCapture.SlotOf(f);
                w.prefix = "," + Quote(f.GetCustomAttribute<JsonPropertyAttribute>()?.PropertyName ?? f.Name) + ":";
                list.Add(w);
            }
        return new TypeWriter { fields = list.ToArray() };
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
            sb.Append(text);
            return;
        }
        Escape(sb, s);
    }

    static void Escape(StringBuilder sb, string s)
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
