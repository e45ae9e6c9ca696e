/*
 * Checks the tween engine against simulated time: a test starts tweens, advances the clock with
 * Runtime.Run or Runtime.Step, and reads the target's transform, a captured variable or a
 * completion counter. TweenTests holds worked cases for easing, delays, loops, sequences, killing,
 * ownership and time scale, while TweenPropertyTests tries random mixes of duration, delay, loops
 * and ease. Tweens and the clock are static, so Runtime.Reset has to come before the first tween
 * is made. Values read in mid-flight are compared with a few decimals, because frames add up
 * rounding; end values are mostly compared exactly.
 */
using CsCheck;
using System.Numerics;

namespace Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Puts the anchored position at zero, so a tween's end value is also the distance it covers.
    /// The reset happens here, so anything made before this call belongs to the previous state.
    /// </summary>
    static SceneObject NewObject()
    {
        Runtime.Reset();
        var o = new SceneObject("Box");
        o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        return o;
    }

    /// <summary>
    /// The second number is the curve's value at half time: InQuad gives 0.5 squared = 0.25,
    /// OutQuad mirrors it as 1 - 0.25 = 0.75, and InQuint gives 0.5 to the fifth = 0.03125. The
    /// InOut curves are symmetric and pass through 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    public void Easing_ends_exactly_and_bends_the_middle(Ease ease, float atHalf)
    {
        // The ends are compared without tolerance, since a curve that misses 1 slightly would
        // leave objects just off their target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
        // A tween with this ease lands exactly on its end value.
        var o = NewObject();
        Tween.MoveAnchoredX(o, 123.4f, 0.7f).SetEase(ease);
        Runtime.Run(0.7f);
        // 123.4 over 0.7 s is no whole-number case, so an end value reached by summing steps would
        // show its rounding error here.
        Assert.Equal(123.4f, o.Transform.AnchoredPosition.X);
        Assert.False(Tween.IsTweening(o));
    }

    [Fact]
    public void Tween_runs_over_its_duration_and_completes_once()
    {
        var o = NewObject();
        int completed = 0;
        var t = Tween.MoveAnchored(o, new Vector2(100, -50), 1f).OnComplete(() => completed++);
        Assert.True(Tween.IsTweening(o));
        // With no ease set the progress is linear, so half the time gives half the way on both
        // axes.
        Runtime.Run(0.5f);
        Assert.Equal(50f, o.Transform.AnchoredPosition.X, 2);
        Assert.Equal(-25f, o.Transform.AnchoredPosition.Y, 2);
        Assert.Equal(0, completed);
        Runtime.Run(0.5f);
        Assert.Equal(new Vector2(100, -50), o.Transform.AnchoredPosition);
        Assert.Equal(1, completed);
        Assert.True(t.IsComplete);
        // A further second after the end shows that the finished tween neither runs on nor calls
        // OnComplete again.
        Runtime.Run(1f);
        Assert.Equal(1, completed);
        Assert.False(Tween.IsTweening(o));
    }

    /// <summary>
    /// The start value must be read when the delay is over and not when the tween is created;
    /// otherwise an object moved in the meantime would jump back.
    /// </summary>
    [Fact]
    public void Start_delay_holds_the_value_and_start_is_read_when_the_delay_ends()
    {
        var o = NewObject();
        Tween.MoveAnchoredX(o, 100, 1f).SetDelay(0.5f);
        Runtime.Run(0.25f);
        o.Transform.AnchoredPosition = new Vector2(20, 0);   // moved before the tween begins
        Runtime.Run(0.25f);
        Assert.Equal(20f, o.Transform.AnchoredPosition.X, 2);
        Runtime.Run(0.5f);
        // From 20 to 100 the halfway point is 20 + 80 / 2 = 60; a start captured at creation would
        // give 50.
        Assert.Equal(60f, o.Transform.AnchoredPosition.X, 1);
        Runtime.Run(0.5f);
        Assert.Equal(100f, o.Transform.AnchoredPosition.X);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter through: Restart counts up again from 0 to 25, while
    /// PingPong comes back from 100 to 75. After two loops PingPong is therefore at its start
    /// value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 25f, 100f)]
    [InlineData(LoopType.PingPong, 75f, 0f)]
    public void Loops_restart_or_ping_pong(LoopType type, float at125, float atEnd)
    {
        var o = NewObject();
        int completed = 0;
        Tween.MoveAnchoredX(o, 100, 1f).SetLoops(2, type).OnComplete(() => completed++);
        Runtime.Run(1.25f);
        Assert.Equal(at125, o.Transform.AnchoredPosition.X, 1);
        // OnComplete belongs to the whole run, so the end of the first loop does not trigger it.
        Assert.Equal(0, completed);
        Runtime.Run(0.75f);
        Assert.Equal(atEnd, o.Transform.AnchoredPosition.X, 3);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// A loop count of -1 means no end, so such a tween lasts until Kill, which returns how many it
    /// stopped.
    /// </summary>
    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        var o = NewObject();
        Tween.RotateBy(o, 360, 1f).SetLoops(-1);
        Runtime.Run(10.5f);
        Assert.True(Tween.IsTweening(o));
        // Ten full loops and a half leave 180 and not 3780, because each loop starts from the same
        // angle again. Zero decimals allow for the rounding of several hundred frames.
        Assert.Equal(180f, o.Transform.RotationZ, 0);
        Assert.Equal(1, Tween.Kill(o));
        Assert.False(Tween.IsTweening(o));
    }

    /// <summary>
    /// Angles are interpolated as plain numbers, neither wrapped at 360 nor sent the shortest way
    /// round, which would make a turn to 720 no movement at all.
    /// </summary>
    [Fact]
    public void Rotation_runs_beyond_a_full_turn()
    {
        var o = NewObject();
        Tween.Rotate(o, 720, 2f);
        Runtime.Run(1f);
        Assert.Equal(360f, o.Transform.RotationZ, 1);
        Runtime.Run(1f);
        Assert.Equal(720f, o.Transform.RotationZ);
    }

    [Fact]
    public void Scale_world_move_fade_colour_and_value_tweens_reach_their_ends()
    {
        var root = NewObject();
        var child = new SceneObject("Child", root);
        var img = child.AddComponent<Image>();
        float v = 0;
        Tween.Scale(child, 2f, 0.5f);
        // The target is a world position, so it is checked through WorldPosition although the
        // child has a parent.
        Tween.Move(child, new Vector2(300, 200), 0.5f);
        Tween.Fade(img, 0.25f, 0.5f);
        // The delay lets this start as the fade ends, so the two tweens never write the image's
        // colour at the same time. It also makes the total 1 s.
        Tween.ColorTo(img, new Color(1, 0, 0, 0.25f), 0.5f).SetDelay(0.5f);
        Tween.Value(10, 20, 0.5f, x => v = x);
        Runtime.Run(1f);
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Equal(300f, child.Transform.WorldPosition.X, 3);
        Assert.Equal(200f, child.Transform.WorldPosition.Y, 3);
        Assert.Equal(new Color(1, 0, 0, 0.25f), img.Color);
        Assert.Equal(20f, v);
    }

    /// <summary>
    /// Each appended part begins where the one before ended, and a joined part runs alongside the
    /// last appended one.
    /// </summary>
    [Fact]
    public void Sequence_plays_parts_in_order_from_where_the_last_one_ended()
    {
        var o = NewObject();
        var log = new List<string>();
        var seq = Tween.Sequence(o)
            .Append(Tween.MoveAnchoredX(o, 100, 1f).OnComplete(() => log.Add("first")))
            .AppendCallback(() => log.Add("callback"))
            .Append(Tween.MoveAnchoredX(o, 300, 1f))
            .Join(Tween.Scale(o, 3f, 1f))
            .AppendInterval(0.5f)
            .OnComplete(() => log.Add("done"));
        // 1 s, then 1 s shared by the move and the joined scale, then the 0.5 s interval; the
        // callback adds no time.
        Assert.Equal(2.5f, seq.Duration, 4);
        Runtime.Run(1.5f);
        // Half a second into the second part, x is midway from 100 to 300 and the scale midway
        // from 1 to 3.
        Assert.Equal(200f, o.Transform.AnchoredPosition.X, 1);
        Assert.Equal(2f, o.Transform.LocalScale.X, 2);
        Assert.Equal(new[] { "first", "callback" }, log);
        Runtime.Run(1f);
        Assert.Equal(300f, o.Transform.AnchoredPosition.X);
        Assert.Equal(new[] { "first", "callback", "done" }, log);
    }

    /// <summary>
    /// One pass lasts 1 s and the callback sits at its end, so three loops give three calls.
    /// </summary>
    [Fact]
    public void Looping_sequence_replays_its_parts_and_callbacks()
    {
        var o = NewObject();
        int calls = 0;
        Tween.Sequence(o)
            .Append(Tween.MoveAnchoredX(o, 100, 0.5f))
            .Append(Tween.MoveAnchoredY(o, 100, 0.5f))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        Runtime.Run(1.25f);
        Assert.Equal(1, calls);
        Assert.Equal(50f, o.Transform.AnchoredPosition.X, 1);
        // Both axes went to 100 in the first pass; the second pass has put y back to 0 and holds
        // it there until its own part begins.
        Assert.Equal(0f, o.Transform.AnchoredPosition.Y, 3);
        Runtime.Run(1.75f);
        Assert.Equal(3, calls);
        Assert.Equal(new Vector2(100, 100), o.Transform.AnchoredPosition);
    }

    /// <summary>
    /// Kill must also find a tween inside a sequence that was itself created without a target.
    /// </summary>
    [Fact]
    public void Kill_stops_every_tween_of_a_target_without_completing()
    {
        var o = NewObject();
        var other = new SceneObject("Other");
        int completed = 0;
        Tween.MoveAnchoredX(o, 100, 1f).OnComplete(() => completed++);
        Tween.Scale(o, 2f, 1f).OnComplete(() => completed++);
        Tween.Sequence().Append(Tween.Rotate(o, 90, 1f)).OnComplete(() => completed++);
        Tween.MoveAnchoredX(other, 100, 1f);
        Runtime.Run(0.5f);
        // The move, the scale and the sequence holding the rotation make three; the tween of the
        // other object is not counted.
        Assert.Equal(3, Tween.Kill(o));
        Assert.False(Tween.IsTweening(o));
        Assert.True(Tween.IsTweening(other));
        Runtime.Run(1f);
        Assert.Equal(0, completed);
        // A plain kill leaves the value where it was at 0.5 s, neither finished nor put back.
        Assert.Equal(50f, o.Transform.AnchoredPosition.X, 1);
        Assert.Equal(100f, other.Transform.AnchoredPosition.X);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end()
    {
        var o = NewObject();
        int completed = 0;
        Tween.MoveAnchoredX(o, 100, 1f).OnComplete(() => completed++);
        Runtime.Run(0.2f);
        // Both the end value and the callback are there right after the call, with no frame
        // stepped.
        Tween.Kill(o, complete: true);
        Assert.Equal(100f, o.Transform.AnchoredPosition.X);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// A tween with a target ends with that target. A value tween has none, so SetOwner ties its
    /// life to an object.
    /// </summary>
    [Fact]
    public void Tweens_die_with_their_target_or_owner()
    {
        var o = NewObject();
        var owner = new SceneObject("Owner");
        float v = 0;
        int completed = 0;
        Tween.Scale(o, 2f, 1f).OnComplete(() => completed++);
        Tween.Value(0, 1, 1f, x => v = x).SetOwner(owner).OnComplete(() => completed++);
        Runtime.Run(0.5f);
        o.Destroy();
        owner.Destroy();
        Runtime.Run(1f);
        Assert.Equal(0, completed);
        // The setter was last called at half time, so v stays at 0.5 after the owner is gone.
        Assert.Equal(0.5f, v, 2);
        Assert.Equal(0, Tween.Count);
    }

    /// <summary>
    /// At double speed 0.5 s of real time counts as 1 s, which finishes the scaled move and the
    /// delayed call; the unscaled move gets only half way.
    /// </summary>
    [Fact]
    public void Time_scale_speeds_scaled_tweens_and_delayed_calls_only()
    {
        var o = NewObject();
        Tween.TimeScale = 2f;
        bool called = false;
        Tween.MoveAnchoredX(o, 100, 1f);
        Tween.MoveAnchoredY(o, 100, 1f).SetUnscaled();
        Tween.DelayedCall(1f, () => called = true);
        Runtime.Run(0.5f);
        Assert.Equal(100f, o.Transform.AnchoredPosition.X);
        Assert.Equal(50f, o.Transform.AnchoredPosition.Y, 1);
        Assert.True(called);
    }

    /// <summary>
    /// The owner may be an object or one of its components, and destroying the object cancels both
    /// calls. A call without an owner lives until the scene changes.
    /// </summary>
    [Fact]
    public void Delayed_calls_bound_to_an_owner_die_with_it_and_free_ones_die_with_the_scene()
    {
        Runtime.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "A", s => { });
        SceneManager.Register(1, "B", s => { });
        var scene = SceneManager.LoadSceneNow(0);
        var owner = new SceneObject("Owner", scene.Root);
        var comp = owner.AddComponent<Image>();
        var calls = new List<string>();
        Tween.DelayedCall(0.5f, () => calls.Add("object"), owner);
        Tween.DelayedCall(0.5f, () => calls.Add("component"), comp);
        Tween.DelayedCall(0.5f, () => calls.Add("free"));
        Tween.DelayedCall(2f, () => calls.Add("late free"));
        Runtime.Run(0.25f);
        owner.Destroy();
        Runtime.Run(0.5f);
        Assert.Equal(new[] { "free" }, calls);
        // The load is only requested here and takes place in the step below, which is what drops
        // the pending free call.
        SceneManager.LoadScene(1);
        Runtime.Step(1f / 60);
        // Long enough to pass the 2 s mark, so the late call would have shown up if it had
        // survived.
        Runtime.Run(3f);
        Assert.Equal(new[] { "free" }, calls);
    }

    /// <summary>
    /// The exception is caught per tween: it goes to the log, and the tween created after the
    /// failing one still runs to its end.
    /// </summary>
    [Fact]
    public void A_throwing_setter_is_logged_and_the_frame_goes_on()
    {
        var o = NewObject();
        using var log = new LogCapture();
        Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tween.MoveAnchoredX(o, 100, 1f);
        Runtime.Run(1f);
        Assert.True(log.Contains("boom"));
        Assert.Equal(100f, o.Transform.AnchoredPosition.X);
    }
}

public class TweenPropertyTests
{
    /// <summary>
    /// Times are drawn as whole frames, so the expected completion frame can be counted exactly;
    /// the one frame of tolerance is for rounding in the float sums.
    /// </summary>
    [Fact]
    public void Any_tween_ends_on_its_end_value_once_within_a_frame_of_its_total_time()
    {
        var gen = CsCheck.Gen.Select(
            CsCheck.Gen.Int[0, 120],          // duration in frames
            CsCheck.Gen.Int[0, 60],           // delay in frames
            CsCheck.Gen.Int[1, 4],            // loops
            CsCheck.Gen.Bool,                 // ping-pong
            CsCheck.Gen.Int[0, 9]);           // ease
        gen.Sample((frames, delayFrames, loops, pingPong, ease) =>
        {
            // Runs for every sample, because all samples share the static runtime. For the same
            // reason the sampling is kept to one thread.
            Runtime.Reset();
            const float frame = 1f / 60f;
            float duration = frames * frame, delay = delayFrames * frame;
            float value = 5f;
            int completed = 0;
            long completedAt = -1;
            Tween.To(() => value, v => value = v, 50f, duration)
                .SetDelay(delay).SetLoops(loops, pingPong ? LoopType.PingPong : LoopType.Restart).SetEase((Ease)ease)
                .OnComplete(() => { completed++; completedAt = Clock.FrameCount; });
            // The delay counts once and the duration per loop: 10 frames of delay and 2 loops of
            // 30 make 70.
            int expectedFrames = delayFrames + frames * loops;
            // The three extra steps leave room for a late end and would expose a second
            // completion.
            for (int i = 0; i < expectedFrames + 3; i++) Runtime.Step(frame);
            // An even number of ping-pong loops finishes back on the start value 5; otherwise the
            // end is 50.
            float end = pingPong && loops % 2 == 0 ? 5f : 50f;
            // With no duration and no delay the expected count is 0, but a tween can finish no
            // earlier than the first step, hence the lower bound of 1.
            return completed == 1 && value == end && Math.Abs(completedAt - Math.Max(1, expectedFrames)) <= 1;
        }, iter: 300, threads: 1);
    }
}
