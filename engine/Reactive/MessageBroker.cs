using System.Reactive.Disposables;

namespace Engine;

/// <summary>A message broker keyed by the exact message class. Publishing is synchronous; subscribers are
/// called in subscription order; a publish made inside a handler is delivered inside the outer one.
/// A handler that throws is logged and the others still run.</summary>
public sealed class MessageBroker
{
    public static MessageBroker Default { get; private set; } = new MessageBroker();

    readonly Dictionary<Type, List<Subscription>> byType = new();

    sealed class Subscription
    {
        public Action<object> Handler;
        public bool Alive = true;
    }

    public void Publish<T>(T message)
    {
        var type = message?.GetType() ?? typeof(T);
        if (!byType.TryGetValue(type, out var list)) return;
        // Snapshot: subscribers added while delivering get the next message, removed ones stop at once.
        var snapshot = list.ToArray();
        foreach (var s in snapshot)
        {
            if (!s.Alive) continue;
            try { s.Handler(message); }
            catch (Exception e) { Log.Exception(e, "message handler for " + type.Name); }
        }
    }

    public IObservable<T> Receive<T>() => new Stream<T>(this);

    /// <summary>Direct subscription; dispose to stop.</summary>
    public IDisposable Subscribe<T>(Action<T> handler)
    {
        var s = new Subscription { Handler = o => handler((T)o) };
        if (!byType.TryGetValue(typeof(T), out var list)) byType[typeof(T)] = list = new List<Subscription>();
        list.Add(s);
        return Disposable.Create(() =>
        {
            s.Alive = false;
            if (byType.TryGetValue(typeof(T), out var current)) current.Remove(s);
        });
    }

    sealed class Stream<T> : IObservable<T>
    {
        readonly MessageBroker broker;
        public Stream(MessageBroker b) { broker = b; }
        public IDisposable Subscribe(IObserver<T> observer) => broker.Subscribe<T>(observer.OnNext);
    }

    public int SubscriberCount<T>() => byType.TryGetValue(typeof(T), out var l) ? l.Count : 0;

    /// <summary>Ends every subscription (a scene unload). The broker itself stays, so code that keeps a
    /// reference to Default keeps working.</summary>
    internal void Clear()
    {
        foreach (var list in byType.Values)
            foreach (var s in list) s.Alive = false;
        byType.Clear();
    }

    internal static void ResetDefault() => Default.Clear();
}

/// <summary>Subscriptions and other disposables tied to the life of a scene object or component.</summary>
public static class Lifetimes
{
    static readonly Dictionary<object, List<IDisposable>> owned = new(ReferenceEqualityComparer.Instance);

    public static T AddTo<T>(this T disposable, SceneObject owner) where T : IDisposable => Add(disposable, owner);
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable => Add(disposable, owner);

    static T Add<T>(T d, object owner) where T : IDisposable
    {
        if (owner is SceneObject so && so.IsDestroyed || owner is Component c && c.IsDestroyed) { d.Dispose(); return d; }
        if (!owned.TryGetValue(owner, out var list)) owned[owner] = list = new List<IDisposable>();
        list.Add(d);
        return d;
    }

    internal static void End(object owner)
    {
        if (!owned.Remove(owner, out var list)) return;
        foreach (var d in list)
        {
            try { d.Dispose(); } catch (Exception e) { Log.Exception(e, "dispose"); }
        }
    }

    internal static void EndAll()
    {
        foreach (var owner in owned.Keys.ToArray()) End(owner);
    }
}
