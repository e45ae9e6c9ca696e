/*
 * Checks the timing of the visual event queue apart from any battle. RecordingStep writes its name
 * and the engine's clock to a shared static list when it is drawn; QueueOnly builds the scene,
 * empties that list and sets the skip speed, and Add queues steps with chosen timers. A step's
 * timer is the wait after it is drawn, before the next one.
 */
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

/// <summary>A step that notes when it was drawn.</summary>
public class RecordingStep : VisualEvent
{
    /// <summary>
    /// Static, so it outlives a test; QueueOnly must clear it before steps are queued.
    /// </summary>
    public static readonly List<(string name, double time)> drawn = new();
    public string name;
    public override void RenderEvent() => drawn.Add((name, Clock.Time));
}

public class QueueTests
{
    static VisualsControl QueueOnly(int speed)
    {
        var mc = UIHarness.Build();
        UIHarness.Step();
        RecordingStep.drawn.Clear();
        var vc = mc.battleMenu.visualsControl;
        // Set directly and not through SkipPressed, which would also lower the timers already
        // queued.
        vc.interfaceControl.skipSpeed = speed;
        return vc;
    }

    static void Add(VisualsControl vc, string name, float t)
    {
        var s = new RecordingStep { name = name };
        s.QueueEvent(null, t);
    }

    [Theory]
    // speed, timers, expected draw times of the steps (s after the queue started)
    [InlineData(0, new[] { 0.5f, 0f, 0.3f }, new[] { 0.0, 0.5, 0.5 })]
    [InlineData(1, new[] { 0.5f, 0f, 0.3f }, new[] { 0.0, 0.2, 0.2 })]
    [InlineData(1, new[] { 0.2f, 0.1f, 0f }, new[] { 0.0, 0.2, 0.3 })]
    [InlineData(2, new[] { 0.03f, 0.05f, 1f }, new[] { 0.0, 0.03, 0.08 })]
    public void Each_step_waits_its_timer_capped_by_the_skip_speed(int speed, float[] timers, double[] expected)
    {
        // At speed 1 a wait is cut to 0.2, so timers 0.5, 0 and 0.3 draw at 0, 0.2 and 0.2. At
        // speed 2 the cap is 0.05: 0.03 stays, and the third step comes at 0.03 + 0.05 = 0.08.
        var vc = QueueOnly(speed);
        for (int i = 0; i < timers.Length; i++) Add(vc, "s" + i, timers[i]);
        double start = Clock.Time;
        vc.ProcessQueue();
        UIHarness.Run(2f);
        Assert.Equal(timers.Length, RecordingStep.drawn.Count);
        // A draw may come up to one and a half frames late at 60 frames a second, but no earlier
        // than rounding allows.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(RecordingStep.drawn[i].time - start, expected[i] - 1e-6, expected[i] + 1.5 / 60);
        Assert.Empty(vc.renderQueue);
        Assert.False(vc.EndTurnLive);   // no battle: the button stays dead
    }

    [Fact]
    public void Zero_timers_are_drawn_in_the_same_call()
    {
        var vc = QueueOnly(0);
        Add(vc, "a", 0); Add(vc, "b", 0); Add(vc, "c", 0.4f); Add(vc, "d", 0);
        vc.ProcessQueue();
        // No frame has run yet: c is drawn too, as its 0.4 holds back only d.
        Assert.Equal(new[] { "a", "b", "c" }, RecordingStep.drawn.Select(d => d.name));
        Assert.Single(vc.renderQueue);
    }

    [Fact]
    public void Skip_press_lowers_the_timers_up_to_the_first_wave_flag_and_cycles_the_speeds()
    {
        var vc = QueueOnly(0);
        var ic = vc.interfaceControl;
        Add(vc, "a", 0.35f); Add(vc, "b", 0.3f);
        // The flag's own timer is lowered with those before it, while the 0.7 behind it keeps its
        // value.
        new VisualEventWaveFlag().QueueEvent(null, 0.5f);
        Add(vc, "c", 0.7f);
        ic.SkipPressed();
        Assert.Equal(1, ic.skipSpeed);
        Assert.Equal(new[] { 0.2f, 0.2f, 0.2f, 0.7f }, vc.renderQueue.Select(v => v.queueTimer));
        ic.SkipPressed();
        Assert.Equal(2, ic.skipSpeed);
        Assert.Equal(new[] { 0.05f, 0.05f, 0.05f, 0.7f }, vc.renderQueue.Select(v => v.queueTimer));
        // A third press wraps the speed from 2 back to 0.
        ic.SkipPressed();
        Assert.Equal(0, ic.skipSpeed);
    }

    [Fact]
    public void Cleaning_up_stops_a_waiting_chain()
    {
        var vc = QueueOnly(0);
        Add(vc, "a", 0.5f); Add(vc, "b", 0);
        vc.ProcessQueue();
        vc.CleanUp();
        // Runs well past the half second that b was waiting for.
        UIHarness.Run(1f);
        Assert.Equal(new[] { "a" }, RecordingStep.drawn.Select(d => d.name));
    }
}
