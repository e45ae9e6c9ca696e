using System.Reactive;
using System.Reactive.Linq;
using System.Reactive.Subjects;

namespace Engine;

/// <summary>Streams that run on the frame clock: one value per frame, intervals and timers on the
/// FrameScheduler, and a debounce. Subscriptions made in a scene end with it when tied with AddTo.</summary>
public static class Streams
{
    static Subject<long> everyFrame = new();

    /// <summary>Emits the frame number once a frame, after the components' updates.</summary>
    public static IObservable<long> EveryFrame => everyFrame;

    /// <summary>Emits 0, 1, 2 ... every period scaled seconds.</summary>
    public static IObservable<long> Interval(float seconds) =>
        Observable.Interval(TimeSpan.FromSeconds(Math.Max(1e-3, seconds)), FrameScheduler.Instance);

    /// <summary>Emits once after a delay in scaled seconds.</summary>
    public static IObservable<long> Timer(float seconds) =>
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0, seconds)), FrameScheduler.Instance);

    /// <summary>Lets a value through only once the source has been quiet for the given scaled seconds
    /// (a debounce: a burst yields its last value).</summary>
    public static IObservable<T> Throttle<T>(this IObservable<T> source, float seconds) =>
        Observable.Throttle(source, TimeSpan.FromSeconds(Math.Max(0, seconds)), FrameScheduler.Instance);

    /// <summary>Subscribes with an action whose exceptions are logged instead of ending the stream's caller.</summary>
    public static IDisposable SubscribeSafe<T>(this IObservable<T> source, Action<T> onNext) =>
        source.Subscribe(v =>
        {
            try { onNext(v); } catch (Exception e) { Log.Exception(e, "stream subscriber"); }
        });

    internal static void Tick()
    {
        if (!everyFrame.HasObservers) return;
        try { everyFrame.OnNext(Clock.FrameCount); }
        catch (Exception e) { Log.Exception(e, "per-frame stream"); }
    }

    internal static void Reset()
    {
        everyFrame.OnCompleted();
        everyFrame.Dispose();
        everyFrame = new Subject<long>();
    }
}

/// <summary>A value that tells its subscribers when it changes. Subscribing gives the current value at once,
/// then every change; Changed gives changes only. Setting an equal value notifies nobody.</summary>
public sealed class ReactiveValue<T> : IObservable<T>, IDisposable
{
    T value;
    readonly Subject<T> changed = new();
    readonly IEqualityComparer<T> comparer;

    public ReactiveValue(T initial = default, IEqualityComparer<T> comparer = null)
    {
        value = initial;
        this.comparer = comparer ?? EqualityComparer<T>.Default;
    }

    public T Value
    {
        get => value;
        set
        {
            if (comparer.Equals(this.value, value)) return;
            this.value = value;
            changed.OnNext(value);
        }
    }

    /// <summary>Notifies subscribers of the current value even though it did not change.</summary>
    public void ForceNotify() => changed.OnNext(value);

    public IObservable<T> Changed => changed;

    public IDisposable Subscribe(IObserver<T> observer)
    {
        observer.OnNext(value);
        return changed.Subscribe(observer);
    }

    public bool HasSubscribers => changed.HasObservers;

    public void Dispose() { changed.OnCompleted(); changed.Dispose(); }

    public static implicit operator T(ReactiveValue<T> r) => r.value;
    public override string ToString() => value?.ToString() ?? "null";
}
