namespace Engine;

/// <summary>A running delayed call or tween; Kill stops it without completing it.</summary>
public interface IScheduled
{
    bool IsAlive { get; }
    void Kill();
}

/// <summary>Delayed calls. A call bound to an owner (a scene object or component) dies with it; a free call
/// lives until it runs or the scene it was made in unloads.</summary>
public static class Timers
{
    sealed class Entry : IScheduled
    {
        public double Due;
        public Action Action;
        public object Owner;
        public bool Unscaled;
        public bool Alive = true;
        public long Order;
        public bool IsAlive => Alive;
        public void Kill() => Alive = false;
    }

    static readonly List<Entry> entries = new();
    static readonly List<Entry> due = new();
    static long order;

    /// <summary>Runs the action after delay seconds (scaled unless unscaled is set). A delay of 0 runs it at the
    /// timer step of the current frame, after the code that scheduled it has returned.</summary>
    public static IScheduled Delay(float delay, Action action, object owner = null, bool unscaled = false)
    {
        // A call bound to something already destroyed never runs.
        bool ownerGone = owner is SceneObject so && so.IsDestroyed || owner is Component c && c.IsDestroyed;
        var e = new Entry
        {
            Due = (unscaled ? Clock.UnscaledTime : Clock.Time) + Math.Max(0, delay),
            Action = action, Owner = owner, Unscaled = unscaled, Order = order++, Alive = !ownerGone,
        };
        if (e.Alive) entries.Add(e);
        return e;
    }

    public static void KillOwner(object owner)
    {
        if (owner == null) return;
        foreach (var e in entries) if (ReferenceEquals(e.Owner, owner)) e.Alive = false;
    }

    public static bool HasPending(object owner) => entries.Any(e => e.Alive && ReferenceEquals(e.Owner, owner));

    public static int Count => entries.Count(e => e.Alive);

    /// <summary>Seconds until the next pending call is due (scene checks wait for a scene to come to rest), or
    /// null when none is pending.</summary>
    public static double? NextDueIn()
    {
        double? next = null;
        foreach (var e in entries)
        {
            if (!e.Alive) continue;
            double left = e.Due - (e.Unscaled ? Clock.UnscaledTime : Clock.Time);
            if (next == null || left < next) next = left;
        }
        return next;
    }

    internal static void Step()
    {
        // Calls made by due calls with delay 0 run in the same step, in order.
        for (int guard = 0; guard < 10000; guard++)
        {
            due.Clear();
            foreach (var e in entries)
                if (e.Alive && e.Due <= (e.Unscaled ? Clock.UnscaledTime : Clock.Time)) due.Add(e);
            if (due.Count == 0) break;
            due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            foreach (var e in due)
            {
                if (!e.Alive) continue;
                e.Alive = false;
                try { e.Action?.Invoke(); }
                catch (Exception ex) { Log.Exception(ex, "delayed call"); }
            }
            entries.RemoveAll(x => !x.Alive);
        }
        entries.RemoveAll(x => !x.Alive);
    }

    internal static void Clear() { foreach (var e in entries) e.Alive = false; entries.Clear(); }
}
