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
        if (battle == null || !AnyActive<T>(battle)) return None<T>.List;
        var result = new List<T>();
        CollectActive(battle, result);
        if (sorted) Sort(result);
        return result;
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
        if (list.Count < 2) return;
        var keyed = new (int group, int index, int order, T item)[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            keyed[i] = (item is ISetModifierOverride ? 1 : 0, item is Card c ? c.LastUpdateIndex() : 0, i, item);
        }
        Array.Sort(keyed, (a, b) =>
        {
            int d = a.group.CompareTo(b.group);
            if (d != 0) return d;
            d = a.index.CompareTo(b.index);
            return d != 0 ? d : a.order.CompareTo(b.order);
        });
        for (int i = 0; i < list.Count; i++) list[i] = keyed[i].item;
    }
}
