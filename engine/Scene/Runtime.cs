namespace Engine;

/// <summary>Runs one frame: input, component starts and updates, the per-frame stream, timers and tweens, the
/// reactive scheduler, deferred scene loads, layout, then the draw list. Everything is on one thread and
/// deterministic for a given clock, input and seed.</summary>
public static class Runtime
{
    public static readonly ComponentTracker Components = new();
    public static readonly DrawList DrawList = new();

    /// <summary>Runs right after input is read: the pointer-event system, in place before any scene runs.</summary>
    public static readonly List<Action> InputSteps = new() { EventSystem.Step };
    /// <summary>Runs after scene loads, before the draw list: the layout groups.</summary>
    public static readonly List<Action> LayoutSteps = new() { LayoutGroup.StepAll };

    public static bool QuitRequested { get; private set; }
    public static void Quit() => QuitRequested = true;

    /// <summary>Advances one frame by dt unscaled seconds.</summary>
    public static void Step(float dt)
    {
        // Saves asked for since the writer was last ready are made before this frame's input changes anything.
        SaveWriter.BuildDue();
        Clock.Advance(dt);
        Input.BeginFrame();
        foreach (var s in InputSteps) Guard(s, "input step");
        Components.RunFrame();
        Streams.Tick();
        Timers.Step();
        Guard(Tween.Step, "tweens");
        FrameScheduler.Step();
        SceneManager.ProcessPending();
        foreach (var s in LayoutSteps) Guard(s, "layout step");
        SaveWriter.RaiseFailures();
    }

    /// <summary>Builds the draw list of the active scene.</summary>
    public static DrawList BuildDrawList()
    {
        var scene = SceneManager.ActiveScene;
        if (scene == null) DrawList.Clear();
        else DrawList.Build(scene.Root);
        return DrawList;
    }

    /// <summary>Steps frames of 1/60 s until seconds have passed.</summary>
    public static void Run(float seconds, float frame = 1f / 60f)
    {
        int n = (int)Math.Ceiling(seconds / frame - 1e-6);
        for (int i = 0; i < n; i++) Step(frame);
    }

    static void Guard(Action a, string what)
    {
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }

    /// <summary>Clears all engine state (tests): scenes, timers, tweens, subscriptions, input and clock.</summary>
    public static void Reset()
    {
        SaveWriter.WaitIdle();
        SaveWriter.DiscardFailures();
        SceneManager.Reset();
        Timers.Clear();
        Tween.Clear();
        Lifetimes.EndAll();
        MessageBroker.ResetDefault();
        Components.Clear();
        Input.Reset();
        Clock.Reset();
        FrameScheduler.Reset();
        Streams.Reset();
        Camera.Reset();
        ApplicationPause.Reset();
        QuitRequested = false;
    }

    internal static void OnObjectDestroyed(SceneObject o)
    {
        Timers.KillOwner(o);
        Tween.KillOwner(o);
        Lifetimes.End(o);
    }

    internal static void OnOwnerDestroyed(Component c)
    {
        Timers.KillOwner(c);
        Tween.KillOwner(c);
        Lifetimes.End(c);
    }
}

/// <summary>The components that take part in frames, in the order they were first enabled.</summary>
public sealed class ComponentTracker
{
    readonly List<Component> tracked = new();
    readonly HashSet<Component> set = new(ReferenceEqualityComparer.Instance);
    Component[] buffer = new Component[256];

    internal void Track(Component c)
    {
        if (c.WantsUpdate && set.Add(c)) tracked.Add(c);
    }

    internal void RunFrame()
    {
        int n = tracked.Count;
        if (buffer.Length < n) buffer = new Component[Math.Max(n, buffer.Length * 2)];
        tracked.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            if (!c.started && c.IsActiveAndEnabled)
            {
                c.started = true;
                Component.Guard(c, "OnStart", c.OnStart);
            }
        }
        bool anyDead = false;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            if (c.IsDestroyed) { anyDead = true; continue; }
            if (!c.started || !c.IsActiveAndEnabled) continue;
            // Called directly, not through Guard: a method group would allocate a delegate per component per frame.
            try { c.OnUpdate(); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnUpdate on '{c.SceneObject?.Name}'"); }
        }
        Array.Clear(buffer, 0, n);
        if (anyDead)
        {
            tracked.RemoveAll(c => c.IsDestroyed);
            set.RemoveWhere(c => c.IsDestroyed);
        }
    }

    internal void Clear() { tracked.Clear(); set.Clear(); }
    public int Count => tracked.Count;
}
