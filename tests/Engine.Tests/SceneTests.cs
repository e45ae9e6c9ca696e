/*
 * Drives the engine by hand, frame by frame, and checks what objects, scenes, the canvas, the
 * camera and scripted input do. A test builds a scene, makes objects and components in it,
 * advances time with Runtime.Step or Runtime.Run, then compares the outcome with exact values.
 * Life-cycle order is read from the log that Probe components write, while the Presses component
 * records the input it sees in its own update. Runtime, SceneManager, Canvas, Camera, Tween and
 * the default message broker are static, so state would leak from test to test. For that reason
 * each test starts with Runtime.Reset, directly or through NewScene, and registers its scenes
 * before loading one.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Records its life-cycle calls into a shared log.</summary>
public class Probe : Component
{
    /// <summary>
    /// Static, so the log is shared by all probes and outlives a test. NewScene clears it, which
    /// lets tests compare the whole list.
    /// </summary>
    public static readonly List<string> Calls = new();
    /// <summary>
    /// Read at the moment a callback runs. Outside a template OnCreated has already run when
    /// AddComponent returns, so an Id set afterwards shows only in later entries.
    /// </summary>
    public string Id = "p";
    public bool ThrowOnUpdate;
    public int Updates;

    /// <summary>
    /// Notes whether children existed when the creation step ran, which is how the template test
    /// tells a finished tree from a half-built one.
    /// </summary>
    protected override void OnCreated() => Calls.Add(Id + ":created(" + (SceneObject.ChildCount > 0 ? "kids" : "nokids") + ")");
    protected override void OnEnabled() => Calls.Add(Id + ":enabled");
    protected override void OnStart() => Calls.Add(Id + ":start");
    protected override void OnUpdate()
    {
        // Counts each update but logs only the first, so the expected log keeps a fixed length
        // however many frames run.
        Updates++;
        if (Updates == 1) Calls.Add(Id + ":update");
        // Thrown after the count is raised, so a failing probe's Updates can still be compared
        // with a healthy one's.
        if (ThrowOnUpdate) throw new InvalidOperationException("probe failure " + Id);
    }
    protected override void OnDisabled() => Calls.Add(Id + ":disabled");
    protected override void OnDestroyed() => Calls.Add(Id + ":destroyed");
}

public class SceneTests
{
    /// <summary>
    /// Gives a test an empty active scene at index 0 and a second one at index 1 to switch to. The
    /// clearing comes first because the log and build list are static, and registration must
    /// precede the load that looks up index 0.
    /// </summary>
    static Scene NewScene()
    {
        Runtime.Reset();
        Probe.Calls.Clear();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Test", s => { });
        SceneManager.Register(1, "Other", s => new SceneObject("OtherRoot", s.Root));
        return SceneManager.LoadSceneNow(0);
    }

    [Fact]
    public void Life_cycle_runs_created_at_once_start_before_first_update_and_destroy_last()
    {
        var scene = NewScene();
        var o = new SceneObject("A", scene.Root);
        var p = o.AddComponent<Probe>();
        // No frame has run yet, so both entries come from AddComponent itself; OnStart is held
        // back until the first step.
        Assert.Equal(new[] { "p:created(nokids)", "p:enabled" }, Probe.Calls);
        Runtime.Step(1f / 60);
        Runtime.Step(1f / 60);
        Assert.Equal(new[] { "p:created(nokids)", "p:enabled", "p:start", "p:update" }, Probe.Calls);
        Assert.Equal(2, p.Updates);
        o.Destroy();
        // Skips the four entries checked above. Destroy without a delay acts inside the call, with
        // no step needed before the disabled and destroyed entries appear.
        Assert.Equal(new[] { "p:disabled", "p:destroyed" }, Probe.Calls.Skip(4));
        Runtime.Step(1f / 60);
        Assert.Equal(2, p.Updates);
        Assert.True(p.IsDestroyed);
        Assert.Null(o.GetComponent<Probe>());
    }

    [Fact]
    public void Nothing_updates_while_inactive_in_the_hierarchy()
    {
        var scene = NewScene();
        var parent = new SceneObject("Parent", scene.Root);
        var child = new SceneObject("Child", parent);
        parent.SetActive(false);
        var p = child.AddComponent<Probe>();
        // Creation runs even under an inactive parent, but enabling does not: the child's own flag
        // is on, yet its parent's is off.
        Assert.Equal(new[] { "p:created(nokids)" }, Probe.Calls);
        Assert.False(child.ActiveInHierarchy);
        Runtime.Run(0.1f);
        Assert.Equal(0, p.Updates);
        parent.SetActive(true);
        Runtime.Step(1f / 60);
        // Activating the parent enables the probe at last, and its start still comes just before
        // its first update.
        Assert.Equal(new[] { "p:created(nokids)", "p:enabled", "p:start", "p:update" }, Probe.Calls);
        parent.SetActive(false);
        Assert.Equal("p:disabled", Probe.Calls.Last());
        int before = p.Updates;
        Runtime.Run(0.1f);
        Assert.Equal(before, p.Updates);
        // A disabled component on an active object does not update either.
        parent.SetActive(true);
        // No frame runs between the reactivation and this line, so the count still equals the
        // earlier snapshot.
        p.Enabled = false;
        Runtime.Run(0.1f);
        Assert.Equal(before, p.Updates);
    }

    [Fact]
    public void Template_builds_the_whole_tree_before_creation_steps_and_keeps_its_name()
    {
        var scene = NewScene();
        var template = new Template("Card", root =>
        {
            // The Id is set after AddComponent, yet the log shows "root:created", because a
            // template holds creation steps back until its build function has finished.
            root.AddComponent<Probe>().Id = "root";
            var art = new SceneObject("Art", root);
            art.AddComponent<Probe>().Id = "art";
            new SceneObject("Hidden", root).SetActive(false);
            // Find also returns inactive children; the Image is placed on a hidden object so that
            // the two searches below give different answers.
            root.Find("Hidden").AddComponent<Image>();
        });
        var a = template.Instantiate(scene.Root);
        var b = template.Instantiate(scene.Root);
        Assert.Equal("Card", a.Name);
        Assert.Equal("Card", b.Name);
        // The root's creation step already sees its children.
        Assert.Equal("root:created(kids)", Probe.Calls[0]);
        // Checked by presence only, so the order of the child's entry relative to others is not
        // pinned here.
        Assert.Contains("art:created(nokids)", Probe.Calls);
        Assert.Null(a.GetComponentInChildren<Image>());
        Assert.NotNull(a.GetComponentInChildren<Image>(includeInactive: true));
        // The two are the root's own probe and Art's, so the downward search counts the object it
        // starts from.
        Assert.Equal(2, a.GetComponentsInChildren<Probe>().Length);
        // The search in parents starts at the object itself.
        Assert.Same(a.Find("Art").GetComponent<Probe>(), a.Find("Art").GetComponentInParent<Probe>());
        // Both instances are named "Card"; the scene search returns the earlier sibling.
        Assert.Same(a, scene.Find("Card"));
        Assert.NotSame(a.Find("Art"), b.Find("Art"));
    }

    [Fact]
    public void Finding_components_in_parents_and_children()
    {
        var scene = NewScene();
        var top = new SceneObject("Top", scene.Root);
        var img = top.AddComponent<Image>();
        var mid = new SceneObject("Mid", top);
        var leaf = new SceneObject("Leaf", mid);
        var label = leaf.AddComponent<Label>();
        // The search climbs from Leaf past Mid, which has no Image, to Top.
        Assert.Same(img, leaf.GetComponentInParent<Image>());
        Assert.Same(label, top.GetComponentInChildren<Label>());
        // A slash path is followed step by step from the object, while scene.Find below reaches
        // the same Leaf by its bare name at any depth.
        Assert.Same(leaf, top.Find("Mid/Leaf"));
        Assert.Same(leaf, scene.Find("Leaf"));
        Assert.Null(top.Find("Mid/Nope"));
        Assert.True(leaf.TryGetComponent<Label>(out var found) && found == label);
    }

    [Fact]
    public void Destroy_later_waits_for_its_delay_and_destroying_ends_owned_subscriptions()
    {
        var scene = NewScene();
        var o = new SceneObject("A", scene.Root);
        o.AddComponent<Probe>();
        int got = 0;
        // AddTo ties the subscription to the object's life, so nothing here disposes it by hand.
        MessageBroker.Default.Subscribe<string>(_ => got++).AddTo(o);
        o.Destroy(0.5f);
        // 0.4 s is short of the 0.5 s delay, so "x" is still received. Another 0.2 s makes 0.6 s,
        // the object is gone, and "y" leaves the count at 1.
        Runtime.Run(0.4f);
        Assert.False(o.IsDestroyed);
        MessageBroker.Default.Publish("x");
        Runtime.Run(0.2f);
        Assert.True(o.IsDestroyed);
        Assert.Null(o.Parent);
        MessageBroker.Default.Publish("y");
        Assert.Equal(1, got);

        var later = new SceneObject("B", scene.Root);
        // A delay of zero is not the same as Destroy() without arguments: the object survives the
        // call and goes in the next frame.
        later.Destroy(0f);
        Assert.False(later.IsDestroyed);
        Runtime.Step(1f / 60);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Sibling_order_is_drawing_order()
    {
        var scene = NewScene();
        SceneObject Add(string name)
        {
            var o = new SceneObject(name, scene.Root);
            o.AddComponent<Image>().Sprite = name;
            return o;
        }
        var a = Add("a"); var b = Add("b"); var c = Add("c");
        // Builds a fresh draw list on each call, so it shows the current sibling order without
        // running a frame.
        string Order() => string.Concat(Runtime.BuildDrawList().Commands.ToArray().Select(x => x.Sprite));
        Assert.Equal("abc", Order());
        a.SetAsLastSibling();
        Assert.Equal("bca", Order());
        c.SetAsFirstSibling();
        Assert.Equal("cba", Order());
        // The index counts places after the object is taken out: "cba" without b is "ca", and b at
        // index 2 goes to the end, giving "cab".
        b.SetSiblingIndex(2);
        Assert.Equal("cab", Order());
        Assert.Equal(2, b.SiblingIndex);
        // Children draw after their parent; inactive subtrees not at all.
        var child = new SceneObject("d", c);
        child.AddComponent<Image>().Sprite = "d";
        Assert.Equal("cdab", Order());
        c.SetActive(false);
        Assert.Equal("ab", Order());
    }

    [Fact]
    public void Scene_load_happens_at_the_end_of_the_frame_and_ends_the_old_scene()
    {
        var scene = NewScene();
        var o = new SceneObject("Old", scene.Root);
        o.AddComponent<Probe>();
        var calls = new List<string>();
        // The timer, the subscription and the tween below belong to no destroyed object's clean-up
        // made by the test; the scene load itself has to end them.
        Tween.DelayedCall(1f, () => calls.Add("timer"));
        var sub = MessageBroker.Default.Receive<string>().Subscribe(m => calls.Add(m));
        Tween.MoveAnchoredX(o, 100, 1f);
        MessageBroker.Default.Publish("before");

        var broker = MessageBroker.Default;
        // Only records the request. The old scene stays active until the step below reaches the
        // end of its frame.
        SceneManager.LoadScene(1);
        Assert.Same(scene, SceneManager.ActiveScene);
        Assert.True(SceneManager.LoadPending);
        Runtime.Step(1f / 60);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.True(o.IsDestroyed);
        Assert.Contains("p:destroyed", Probe.Calls);
        Assert.NotNull(SceneManager.ActiveScene.Find("OtherRoot"));
        Assert.Equal(0, Tween.Count);
        // The broker object outlives the load although its subscriptions do not, so references to
        // it stay valid.
        Assert.Same(broker, MessageBroker.Default);
        MessageBroker.Default.Publish("after");
        // Two seconds is well past the one-second timer, so a surviving timer would have added its
        // entry to the list.
        Runtime.Run(2f);
        Assert.Equal(new[] { "before" }, calls);

        SceneManager.ReloadScene();
        // Read after the reload request but before the step, so this is still the old scene, and
        // the new one must be a different object with the same index.
        var first = SceneManager.ActiveScene;
        Runtime.Step(1f / 60);
        Assert.NotSame(first, SceneManager.ActiveScene);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);

        using var log = new LogCapture();
        // Only 0 and 1 are registered. An unknown index is logged and leaves no load pending, so
        // the current scene carries on.
        SceneManager.LoadScene(42);
        Assert.True(log.Contains("No scene with build index 42"));
        Assert.False(SceneManager.LoadPending);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        var scene = NewScene();
        var bad = new SceneObject("Bad", scene.Root).AddComponent<Probe>();
        bad.ThrowOnUpdate = true;
        bad.Id = "bad";
        var good = new SceneObject("Good", scene.Root).AddComponent<Probe>();
        bool timerRan = false;
        // Two timers fall due together; the first throws, and the second must still run.
        Tween.DelayedCall(0, () => throw new InvalidOperationException("timer failure"));
        Tween.DelayedCall(0, () => timerRan = true);
        using var log = new LogCapture();
        Runtime.Run(0.1f);
        Assert.True(log.Contains("probe failure bad"));
        Assert.True(log.Contains("timer failure"));
        Assert.True(timerRan);
        // Equal counts show two things: the failure does not stop the other probe, and the failing
        // probe goes on being updated in later frames.
        Assert.Equal(bad.Updates, good.Updates);
        Assert.True(good.Updates >= 6);
    }

    [Fact]
    public void Rect_transform_places_pivots_anchors_and_converts_points()
    {
        var scene = NewScene();
        var panel = new SceneObject("Panel", scene.Root);
        // The arguments are anchor, position, size and pivot. With anchor and pivot at the lower
        // corner the panel covers x 100 to 500 and y 50 to 250.
        panel.Transform.Place(new Vector2(0, 0), new Vector2(100, 50), new Vector2(400, 200), new Vector2(0, 0));
        Assert.Equal(new Vector2(100, 50), panel.Transform.WorldPosition);
        var child = new SceneObject("Child", panel);
        child.Transform.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(20, 20), new Vector2(1, 1));
        // The anchor (1, 1) is the panel's far corner (500, 250), and the offset of -10 gives
        // (490, 240). The pivot is the child's own far corner, so its rectangle starts 20 further
        // back, at (470, 220).
        Assert.Equal(new Vector2(490, 240), child.Transform.WorldPosition);
        var r = child.Transform.WorldRect;
        Assert.Equal(new RectF(470, 220, 20, 20).ToString(), r.ToString());
        child.Transform.WorldPosition = new Vector2(300, 100);
        Assert.Equal(new Vector2(300, 100), child.Transform.WorldPosition);
        // Stretch fills the parent; rotation turns about the pivot.
        var fill = new SceneObject("Fill", panel);
        fill.Transform.Stretch();
        Assert.Equal(new Vector2(400, 200), fill.Transform.Size);
        panel.Transform.RotationZ = 90;
        var p = fill.Transform.WorldPosition;
        // Fill's pivot is its centre, (200, 100) from the panel's pivot. A quarter turn makes that
        // (-100, 200), and adding (100, 50) gives (0, 250). Rounding to three places allows for
        // the sine and cosine.
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(250f, p.Y, 3);
        // Turned back about (100, 50), this point is (250, 50) inside the 400 by 200 panel. The
        // next one becomes (50, -200), outside, though it lay inside before the rotation.
        Assert.True(fill.Transform.ContainsWorldPoint(new Vector2(50, 300)));
        Assert.False(fill.Transform.ContainsWorldPoint(new Vector2(300, 100)));
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(3840, 2160, 2f, 0f, 0f)]
    [InlineData(1920, 1200, 1f, 0f, 60f)]     // taller: bars above and below
    [InlineData(2560, 1080, 1f, 320f, 0f)]    // wider: bars left and right
    public void Canvas_letterboxes_the_reference_canvas_into_the_screen(int w, int h, float scale, float ox, float oy)
    {
        Runtime.Reset();
        // The scale is the smaller of w/1920 and h/1080, and the rest is split evenly: 2560 by
        // 1080 gives scale 1 and (2560 - 1920) / 2 = 320 on each side. The size is static, so the
        // finally block puts 1920 by 1080 back for tests that count on it.
        Canvas.SetScreenSize(w, h);
        try
        {
            Assert.Equal(scale, Canvas.Scale, 4);
            Assert.Equal(new Vector2(ox, oy), Canvas.Offset);
            var canvasPoint = new Vector2(960, 540);
            var screen = Canvas.CanvasToScreen(canvasPoint);
            Assert.Equal(new Vector2(w / 2f, h / 2f), screen);
            Assert.Equal(canvasPoint, Canvas.ScreenToCanvas(screen));
            // The inner corner of the bars is the canvas origin, which is also the world origin
            // while the camera is at zero.
            Assert.Equal(new Vector2(0, 0), Canvas.ScreenToWorld(new Vector2(ox, oy)));
        }
        finally { Canvas.SetScreenSize(1920, 1080); }
    }
}

public class CameraTests
{
    [Fact]
    public void Camera_offsets_world_points_and_returns_home_with_a_scene_load()
    {
        Runtime.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "A", s => { });
        SceneManager.LoadSceneNow(0);
        Camera.Position = new Vector2(10, -5);
        // At scale 1 with no bars, the world point is the screen point plus the camera position:
        // 100 + 10 and 100 - 5.
        Assert.Equal(new Vector2(110, 95), Canvas.ScreenToWorld(new Vector2(100, 100)));
        Assert.Equal(new Vector2(100, 100), Canvas.WorldToScreen(new Vector2(110, 95)));
        SceneManager.LoadSceneNow(0);
        Assert.Equal(Vector2.Zero, Camera.Position);
    }
}

public class UIDriverTests
{
    /// <summary>
    /// Polls input in its update. Pointer presses count only over its own rectangle, but the key
    /// counts wherever the pointer is, which is why the other object sees just "space".
    /// </summary>
    sealed class Presses : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnUpdate()
        {
            bool over = Transform.ContainsWorldPoint(Input.PointerCanvasPosition);
            if (Input.GetPointerDown() && over) Seen.Add("down");
            if (Input.GetPointerUp() && over) Seen.Add("up");
            if (Input.GetKeyDown(Key.Space)) Seen.Add("space");
        }
    }

    [Fact]
    public void Scripted_clicks_reach_the_object_under_them_and_shakes_settle()
    {
        Runtime.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "A", s => { });
        var scene = SceneManager.LoadSceneNow(0);
        var target = new SceneObject("Target", scene.Root);
        // Without a fourth argument the first point serves as pivot too. The pivot lies at (480,
        // 810) on a 1920 by 1080 canvas, and the centre is 25 right and 25 down from it, at (505,
        // 785).
        target.Transform.Place(new Vector2(0.25f, 0.75f), Vector2.Zero, new Vector2(100, 100));
        var other = new SceneObject("Other", scene.Root);
        other.Transform.Place(new Vector2(0.75f, 0.25f), Vector2.Zero, new Vector2(100, 100));
        var p = target.AddComponent<Presses>();
        var q = other.AddComponent<Presses>();
        // The centre of the rectangle, not its pivot (here a quarter in from a corner).
        Assert.Equal(new Vector2(505, 785), UIDriver.ScreenPointOf(target));
        // The test runs no frame itself, yet Presses only sees input in its update, so Click and
        // Tap have to advance the frames.
        UIDriver.Click(target);
        UIDriver.Tap(Key.Space);
        Assert.Equal(new[] { "down", "up", "space" }, p.Seen);
        Assert.Equal(new[] { "space" }, q.Seen);

        // A resting place away from zero tells a true return apart from a plain reset.
        Camera.Position = new Vector2(3, 4);
        Camera.Shake(0.5f, 20f);
        Runtime.Run(0.1f);
        // Starts while the camera is displaced. It must keep (3, 4) as the place to return to, or
        // the last check would fail.
        Camera.Shake(0.5f, 20f);   // a second shake on top of the first
        Runtime.Run(0.25f);
        // At 0.35 s the second shake, which runs from 0.1 s to 0.6 s, is still active; the final
        // run reaches 0.65 s, past its end.
        Assert.True(Tween.IsTweening(Camera.TweenTarget));
        Assert.InRange((Camera.Position - new Vector2(3, 4)).Length(), 0.01f, 20f);
        Runtime.Run(0.3f);
        Assert.Equal(new Vector2(3, 4), Camera.Position);
    }
}
