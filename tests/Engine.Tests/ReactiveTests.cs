/*
 * Checks the order and lifetime of message broker subscriptions, the change rules of
 * ReactiveValue, and streams driven by frames. The broker and the clock are shared by the whole
 * process, so the tests that use them call Runtime.Reset first. Time moves only when a test asks
 * for it: Runtime.Step plays one frame of the given length, and Runtime.Run plays frames for a
 * number of seconds. Handlers record what they get, and the record is compared at the end.
 */
using System.Reactive.Linq;

namespace Engine.Tests;

public class ReactiveTests
{
    sealed class Ping { public int N; }
    sealed class Pong { public int N; }
    class BaseMessage { }
    sealed class DerivedMessage : BaseMessage { }

    [Fact]
    public void Broker_delivers_in_subscription_order_and_nested_publishes_inside_the_outer_one()
    {
        Runtime.Reset();
        var broker = MessageBroker.Default;
        var log = new List<string>();
        // The inner publish runs to its end before the outer one goes on, so "pong2" lands between
        // "a1" and "b1".
        broker.Subscribe<Ping>(p => { log.Add("a" + p.N); if (p.N == 1) broker.Publish(new Pong { N = 2 }); });
        broker.Subscribe<Pong>(p => log.Add("pong" + p.N));
        broker.Receive<Ping>().Subscribe(p => log.Add("b" + p.N));
        broker.Publish(new Ping { N = 1 });
        Assert.Equal(new[] { "a1", "pong2", "b1" }, log);
    }

    [Fact]
    public void Broker_is_keyed_by_the_exact_class_and_survives_a_throwing_handler()
    {
        Runtime.Reset();
        var broker = MessageBroker.Default;
        int baseCount = 0, derivedCount = 0;
        broker.Subscribe<BaseMessage>(_ => baseCount++);
        // Subscribed before the counting handler, so the count also proves that delivery goes on
        // after the exception.
        broker.Subscribe<DerivedMessage>(_ => throw new InvalidOperationException("handler failure"));
        broker.Subscribe<DerivedMessage>(_ => derivedCount++);
        using var log = new LogCapture();
        broker.Publish(new DerivedMessage());
        // The object's own class is the key, not the type argument: this reaches the
        // DerivedMessage handlers, which makes their count 2 and leaves the base count at 0.
        broker.Publish<BaseMessage>(new DerivedMessage());
        Assert.Equal(0, baseCount);
        Assert.Equal(2, derivedCount);
        Assert.True(log.Contains("handler failure"));
    }

    [Fact]
    public void Unsubscribing_during_a_publish_stops_later_deliveries_and_new_subscribers_wait()
    {
        Runtime.Reset();
        var broker = MessageBroker.Default;
        var log = new List<string>();
        // Declared ahead of the first handler, which has to dispose a subscription that is made
        // only after it.
        IDisposable second = null;
        broker.Subscribe<Ping>(p =>
        {
            log.Add("first" + p.N);
            second?.Dispose();
            broker.Subscribe<Ping>(q => log.Add("late" + q.N));
        });
        second = broker.Subscribe<Ping>(p => log.Add("second" + p.N));
        broker.Publish(new Ping { N = 1 });
        // "second1" is missing although its handler was subscribed when the publish began, and
        // "late1" because its handler was added during it.
        Assert.Equal(new[] { "first1" }, log);
        log.Clear();
        broker.Publish(new Ping { N = 2 });
        // The first handler adds another late subscriber on this publish too, but that one waits,
        // so "late2" appears once.
        Assert.Equal(new[] { "first2", "late2" }, log);
    }

    [Fact]
    public void Subscriptions_tied_to_a_component_end_with_it()
    {
        Runtime.Reset();
        var o = new SceneObject("Owner");
        var c = o.AddComponent<Image>();
        int n = 0;
        MessageBroker.Default.Receive<Ping>().Subscribe(_ => n++).AddTo(c);
        // Frames count 100 and messages 1, so the total of 101 shows exactly one of each, and
        // nothing after the object is destroyed.
        Streams.EveryFrame.Subscribe(_ => n += 100).AddTo(o);
        MessageBroker.Default.Publish(new Ping());
        Runtime.Step(1f / 60);
        o.Destroy();
        MessageBroker.Default.Publish(new Ping());
        Runtime.Step(1f / 60);
        Assert.Equal(101, n);
        // The entry itself must be gone from the broker, not just silent.
        Assert.Equal(0, MessageBroker.Default.SubscriberCount<Ping>());
    }

    [Fact]
    public void Reactive_value_gives_the_current_value_then_changes_only()
    {
        var v = new ReactiveValue<int>(3);
        var seen = new List<int>();
        var changes = new List<int>();
        using var s1 = v.Subscribe(seen.Add);
        // Unlike a subscription to the value itself, Changed does not begin with the current 3.
        using var s2 = v.Changed.Subscribe(changes.Add);
        v.Value = 3;
        v.Value = 4;
        v.Value = 4;
        v.Value = 5;
        Assert.Equal(new[] { 3, 4, 5 }, seen);
        Assert.Equal(new[] { 4, 5 }, changes);
        Assert.Equal(5, (int)v);
    }

    [Fact]
    public void Per_frame_stream_ticks_once_a_frame()
    {
        Runtime.Reset();
        var frames = new List<long>();
        using var sub = Streams.EveryFrame.Subscribe(frames.Add);
        Runtime.Step(1f / 60);
        Runtime.Step(1f / 60);
        Runtime.Step(1f / 60);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void Throttle_is_a_debounce_on_the_frame_clock()
    {
        Runtime.Reset();
        var got = new List<int>();
        var source = new System.Reactive.Subjects.Subject<int>();
        // The quiet time is in seconds of the frame clock, so the result does not depend on how
        // fast the test runs.
        using var sub = source.Throttle(0.5f).Subscribe(got.Add);
        // A burst, each value inside the quiet time of the one before.
        for (int i = 1; i <= 5; i++) { source.OnNext(i); Runtime.Run(0.2f); }
        Assert.Empty(got);
        // 0.2 seconds had passed since the 5, so this makes 0.55 and goes over the limit of 0.5.
        // Only the last value of the burst comes out.
        Runtime.Run(0.35f);
        Assert.Equal(new[] { 5 }, got);
        source.OnNext(6);
        Runtime.Run(0.4f);
        Assert.Equal(new[] { 5 }, got);
        // After 0.4 seconds the 6 was still held back; at 0.6 it is let through.
        Runtime.Run(0.2f);
        Assert.Equal(new[] { 5, 6 }, got);
    }

    [Fact]
    public void Interval_and_timer_follow_scaled_frame_time()
    {
        Runtime.Reset();
        var ticks = new List<long>();
        bool fired = false;
        using var a = Streams.Interval(1f).Subscribe(ticks.Add);
        using var b = Streams.Timer(2.5f).Subscribe(_ => fired = true);
        // The extra 0.05 keeps the third tick clear of rounding in the summed frame times. Ticks
        // at 1, 2 and 3 seconds carry the numbers 0, 1 and 2.
        Runtime.Run(3.05f);
        Assert.Equal(new long[] { 0, 1, 2 }, ticks);
        Assert.True(fired);
        // With a scale of zero, five more seconds of frames add no time to the interval, so the
        // count stays at three.
        Clock.TimeScale = 0f;
        Runtime.Run(5f);
        Assert.Equal(3, ticks.Count);
    }
}
