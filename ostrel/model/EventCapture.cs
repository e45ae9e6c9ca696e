using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Newtonsoft.Json;

namespace Ostrel;

/// <summary>Fixes what an event's save string holds at the moment it is due, without writing the text: a
/// copy of the event's fields, copies of the lists and records it points at (some are its raiser's own, which
/// the raiser may change later), and its snapshot lists' values in one array. The text is written from the
/// copy only when something reads it, and comes out exactly as it would have then.</summary>
internal static class EventCapture
{
    static readonly ConcurrentDictionary<Type, Action<object>[]> plans = new();
    static readonly Func<Type, Action<object>[]> makePlan = MakePlan;
    static readonly Action<object>[] Eager = new Action<object>[0];
    static Action<object>[][] plansByKind = new Action<object>[96][];

    /// <summary>The capture of e as it is now, or null when one of its fields is of a kind that cannot be
    /// copied here (its text must then be written at once).</summary>
    public static GameEvent Take(GameEvent e)
    {
        var type = e.GetType();
        // Found by the class's kind number: every broadcast asks, a dictionary of types is slower to ask.
        int kind = e.kindId >= 0 ? e.kindId : EventKind.Id(type);
        var byKind = plansByKind;
        var plan = (uint)kind < (uint)byKind.Length ? byKind[kind] : null;
        if (plan == null)
        {
            plan = plans.TryGetValue(type, out var p) ? p : plans.GetOrAdd(type, makePlan);
            if (kind >= byKind.Length)
            {
                var grown = new Action<object>[Math.Max(kind + 1, byKind.Length * 2)][];
                byKind.CopyTo(grown, 0);
                byKind = grown;
            }
            byKind[kind] = plan;
            plansByKind = byKind;
        }
        if (ReferenceEquals(plan, Eager)) return null;
        var copy = e.ShallowCopy();
        copy.capturedSnapshot = Snapshot(e);
        for (int i = 0; i < plan.Length; i++) plan[i](copy);
        return copy;
    }

    // ---- the snapshot lists ----

    internal const int SnapshotLists = 11;

    // Most events of a command show the same cards with the same stats as the one before: an unchanged
    // snapshot shares the array of the last one taken on this thread (the arrays are never changed).
    [ThreadStatic] static int[] last;

    /// <summary>The block as a kept array: the last one when it holds the same values.</summary>
    internal static int[] Keep(ReadOnlySpan<int> block)
    {
        var prev = last;
        if (prev != null && block.SequenceEqual(prev)) return prev;
        return last = block.ToArray();
    }

    static int[] Snapshot(GameEvent e)
    {
        // The lists as the broadcast filled them, unless something has changed them since.
        var taken = e.snapshotTaken;
        if (taken != null && (e.listsTaken?.Hold(e) == true || Same(e, taken))) return taken;
        int total = SnapshotLists;
        for (int i = 0; i < SnapshotLists; i++) total += Count(ListOf(e, i));
        var prev = last;
        if (prev != null && prev.Length == total && Same(e, prev)) return prev;
        var snap = new int[total];
        int at = SnapshotLists;
        for (int i = 0; i < SnapshotLists; i++)
        {
            var list = ListOf(e, i);
            // A missing list is written as null: -1 marks it.
            if (list == null) { snap[i] = -1; continue; }
            snap[i] = list.Count;
            CollectionsMarshalSpan(list).CopyTo(snap.AsSpan(at));
            at += list.Count;
        }
        last = snap;
        return snap;
    }

    /// <summary>Whether the event's snapshot lists hold the values of the block.</summary>
    internal static bool Holds(GameEvent e, int[] snap) => Same(e, snap);

    // Asked two or three times an event: the lists are named one by one rather than looked up by slot.
    static bool Same(GameEvent e, int[] snap)
    {
        if (snap.Length < SnapshotLists) return false;
        int at = SnapshotLists;
        return Same(e.saveIDs, snap, 0, ref at) && Same(e.costStats, snap, 1, ref at)
            && Same(e.initialCostStats, snap, 2, ref at) && Same(e.powerStats, snap, 3, ref at)
            && Same(e.initialPowerStats, snap, 4, ref at) && Same(e.hpStats, snap, 5, ref at)
            && Same(e.baseHPStats, snap, 6, ref at) && Same(e.currentManaValues, snap, 7, ref at)
            && Same(e.maxManaValues, snap, 8, ref at) && Same(e.drawPileValues, snap, 9, ref at)
            && Same(e.discardPileValues, snap, 10, ref at);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Same(List<int> list, int[] snap, int slot, ref int at)
    {
        if (list == null) return snap[slot] == -1;
        int n = list.Count;
        if (snap[slot] != n || at + n > snap.Length) return false;
        var values = CollectionsMarshalSpan(list);
        for (int k = 0; k < values.Length; k++)
            if (values[k] != snap[at + k]) return false;
        at += n;
        return true;
    }

    static int Count(List<int> list) => list?.Count ?? 0;

    static ReadOnlySpan<int> CollectionsMarshalSpan(List<int> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    /// <summary>The snapshot list of the given slot, in the order the fields are declared.</summary>
    internal static List<int> ListOf(GameEvent e, int slot) => slot switch
    {
        0 => e.saveIDs,
        1 => e.costStats,
        2 => e.initialCostStats,
        3 => e.powerStats,
        4 => e.initialPowerStats,
        5 => e.hpStats,
        6 => e.baseHPStats,
        7 => e.currentManaValues,
        8 => e.maxManaValues,
        9 => e.drawPileValues,
        _ => e.discardPileValues,
    };

    /// <summary>The slot of a snapshot list field of GameEvent, -1 for any other field.</summary>
    internal static int SlotOf(FieldInfo f)
    {
        if (f.DeclaringType != typeof(GameEvent)) return -1;
        return f.Name switch
        {
            nameof(GameEvent.saveIDs) => 0,
            nameof(GameEvent.costStats) => 1,
            nameof(GameEvent.initialCostStats) => 2,
            nameof(GameEvent.powerStats) => 3,
            nameof(GameEvent.initialPowerStats) => 4,
            nameof(GameEvent.hpStats) => 5,
            nameof(GameEvent.baseHPStats) => 6,
            nameof(GameEvent.currentManaValues) => 7,
            nameof(GameEvent.maxManaValues) => 8,
            nameof(GameEvent.drawPileValues) => 9,
            nameof(GameEvent.discardPileValues) => 10,
            _ => -1,
        };
    }

    /// <summary>Writes the captured values of one snapshot list as the JSON writer writes a list of int.</summary>
    internal static void Write(System.Text.StringBuilder sb, int[] snap, int slot)
    {
        int at = SnapshotLists;
        for (int i = 0; i < slot; i++) if (snap[i] > 0) at += snap[i];
        int n = snap[slot];
        if (n < 0) { sb.Append("null"); return; }
        sb.Append('[');
        for (int k = 0; k < n; k++)
        {
            if (k > 0) sb.Append(',');
            sb.Append(snap[at + k]);
        }
        sb.Append(']');
    }

    // ---- the event class's own fields ----

    internal static readonly Func<object, object> Clone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Func<object, object>>();

    // For each saved field of the class that points at something that can change (a list, a record), the
    // step that gives the copy its own copy of it. Eager when a field is of a kind not handled here.
    static Action<object>[] MakePlan(Type type)
    {
        var steps = new List<Action<object>>();
        for (var t = type; t != null && t != typeof(GameEvent); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!Saved(f) || Immutable(f.FieldType)) continue;
                var copier = CopierOf(f.FieldType, 0);
                if (copier == null) return Eager;
                steps.Add(Replace(f, copier));
            }
        return steps.ToArray();
    }

    // o => o.field = (FieldType)copier(o.field), compiled.
    static Action<object> Replace(FieldInfo f, Func<object, object> copier)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var field = Expression.Field(Expression.Convert(o, f.DeclaringType!), f);
        var call = Expression.Invoke(Expression.Constant(copier), Expression.Convert(field, typeof(object)));
        return Expression.Lambda<Action<object>>(Expression.Assign(field, Expression.Convert(call, f.FieldType)), o).Compile();
    }

    static bool Saved(FieldInfo f) =>
        !f.IsNotSaved() && !f.IsInitOnly && f.GetCustomAttribute<JsonIgnoreAttribute>() == null;

    static bool Immutable(Type t) => t == typeof(string) || t.IsPrimitive || t.IsEnum;

    // A function giving a copy that the original's later changes cannot reach; null when not known how.
    static Func<object, object> CopierOf(Type t, int depth)
    {
        if (depth > 8) return null;
        if (Immutable(t)) return o => o;
        if (t == typeof(List<int>)) return o => o == null ? null : new List<int>((List<int>)o);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = t.GetGenericArguments()[0];
            var of = CopierOf(element, depth + 1);
            if (of == null) return null;
            var make = typeof(EventCapture).GetMethod(nameof(ListCopier), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
            return (Func<object, object>)make.Invoke(null, new object[] { of })!;
        }
        if (!PlainRecord(t)) return null;
        var steps = new List<Action<object>>();
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!Saved(f) || Immutable(f.FieldType)) continue;
            var c = CopierOf(f.FieldType, depth + 1);
            if (c == null) return null;
            steps.Add(Replace(f, c));
        }
        var fields = steps.ToArray();
        return o =>
        {
            if (o == null) return null;
            var copy = Clone(o);
            for (int i = 0; i < fields.Length; i++) fields[i](copy);
            return copy;
        };
    }

    static Func<object, object> ListCopier<T>(Func<object, object> of) => o =>
    {
        if (o == null) return null;
        var list = (List<T>)o;
        var copy = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++) copy.Add((T)of(list[i]));
        return copy;
    };

    // A sealed-in-practice record class the JSON writer writes field by field (a target, a hit). A class with
    // subclasses could hold one at runtime whose extra fields are not copied: only exact classes qualify.
    static bool PlainRecord(Type t) =>
        t.IsClass && !t.IsAbstract && !typeof(IEnumerable).IsAssignableFrom(t) && !typeof(Card).IsAssignableFrom(t)
        && !typeof(GameEvent).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null
        && t.GetCustomAttribute<JsonConverterAttribute>() == null
        && !t.Assembly.GetTypes().Any(x => x.BaseType == t);
}
