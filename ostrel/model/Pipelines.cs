namespace Ostrel;

/// <summary>Gathers the cards a computed value asks: every active card of the battle while the subject's
/// run is in a battle, else the subject's own live related cards; nothing for a card without a run.</summary>
internal static class Pipelines
{
    // Most values have no modifier at all: they get this one list, which nobody changes (the callers only
    // go through it), instead of a new empty one for every stat of every card of every snapshot.
    static class None<T> { public static readonly List<T> List = new(0); }

    public static List<T> Modifiers<T>(Card subject, bool sorted) where T : class
    {
        var run = subject.runData;
        if (run == null) return None<T>.List;
        List<T> result;
        if (run.IsInBattle())
        {
            if (!AnyActive<T>(run.battle)) return None<T>.List;
            result = new List<T>();
            CollectActive(run.battle, result);
        }
        else
        {
            result = null;
            foreach (var r in subject.relatedCards) if (!r.isRemoved && r is T t) (result ??= new List<T>()).Add(t);
            if (result == null) return None<T>.List;
        }
        if (sorted) Sort(result);
        return result;
    }

    /// <summary>Every active card of the battle that is a T; empty with no battle.</summary>
    public static List<T> Active<T>(Battle battle, bool sorted) where T : class
    {
        if (battle == null) return None<T>.List;
        List<T> result = null;
        foreach (var p in battle.runData.players)
            foreach (var t in p.CardsOf<T>())
                if (Battle.IsActive(System.Runtime.CompilerServices.Unsafe.As<Card>(t))) (result ??= new List<T>()).Add(t);
        if (result == null) return None<T>.List;
        if (sorted) Sort(result);
        return result;
    }

    /// <summary>Active, into the caller's empty list.</summary>
    public static void GatherActive<T>(Battle battle, Gathered into, bool sorted) where T : class
    {
        if (battle == null) return;
        foreach (var p in battle.runData.players)
            foreach (var t in p.CardsOf<T>())
                if (Battle.IsActive(System.Runtime.CompilerServices.Unsafe.As<Card>(t))) into.Add(t);
        if (sorted) into.Sort();
    }

    static bool AnyActive<T>(Battle battle) where T : class
    {
        foreach (var p in battle.runData.players)
            foreach (var t in p.CardsOf<T>())
                if (Battle.IsActive((Card)(object)t)) return true;
        return false;
    }

    /// <summary>The active cards that are a T, in the active-card order, without building the full list.</summary>
    static void CollectActive<T>(Battle battle, List<T> result) where T : class
    {
        foreach (var p in battle.runData.players)
            foreach (var t in p.CardsOf<T>())
                if (Battle.IsActive((Card)(object)t)) result.Add(t);
    }

    /// <summary>Stable: ordinary modifiers before overrides, then older applications first.</summary>
    public static void Sort<T>(List<T> list) where T : class
    {
        int n = list.Count;
        if (n < 2) return;
        Span<long> keys = n <= 64 ? stackalloc long[n] : new long[n];
        SortSpan(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), keys);
    }

    // An insertion sort of (group, index), each key asked once: the lists are short, and it keeps equal keys in
    // their order as the stable sort does, without building anything.
    internal static void SortSpan<T>(Span<T> items, Span<long> keys) where T : class
    {
        int n = items.Length;
        for (int i = 0; i < n; i++)
        {
            var item = items[i];
            keys[i] = ((long)(item is ISetModifierOverride ? 1 : 0) << 32) + (item is Card c ? c.LastUpdateIndex() : 0);
        }
        for (int i = 1; i < n; i++)
        {
            long key = keys[i];
            var item = items[i];
            int j = i - 1;
            for (; j >= 0 && keys[j] > key; j--)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
            }
            keys[j + 1] = key;
            items[j + 1] = item;
        }
    }
}

/// <summary>Modifiers gathered for one kind of stat, all of that kind, kept as objects: putting an object in an
/// array of an interface type is checked each time, in an array of objects it is not.</summary>
internal sealed class Gathered
{
    object[] items = new object[16];
    int count;

    public int Count => count;

    public ReadOnlySpan<object> Items => new(items, 0, count);

    public void Add(object item)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = item;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>As Pipelines.Sort: ordinary modifiers before overrides, then older applications first, stable.</summary>
    public void Sort()
    {
        int n = count;
        if (n < 2) return;
        if (n > sortKeys.Length) sortKeys = new long[Math.Max(n, sortKeys.Length * 2)];
        Pipelines.SortSpan(items.AsSpan(0, n), sortKeys.AsSpan(0, n));
    }

    long[] sortKeys = new long[16];
}
