using System.Numerics;

namespace Engine;

/// <summary>A running tween or sequence. Configure it with the chained Set.../On... calls right after making
/// it; it starts playing on the next frame (after its delay) and captures its start value then, so a tween
/// appended to a sequence starts from wherever the one before it left the value.</summary>
public abstract class TweenBase : IScheduled
{
    /// <summary>What the tween changes; Tween.Kill(target) and Tween.IsTweening(target) look for it.</summary>
    public object Target { get; internal set; }
    /// <summary>An object whose destruction kills the tween (besides the target itself).</summary>
    public object Owner { get; internal set; }
    public float Delay { get; internal set; }
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.Linear;
    /// <summary>Runs on real time, unaffected by Clock.TimeScale.</summary>
    public bool Unscaled { get; internal set; }
    public bool IsAlive => alive;
    public bool IsPlaying => alive && !paused;
    /// <summary>Whether it ran to its end (not killed).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Length of one loop in seconds.</summary>
    public abstract float Duration { get; }
    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Math.Max(1, Loops);
    /// <summary>Seconds played so far, the delay included.</summary>
    public double Elapsed => time;

    internal Action onComplete, onUpdate;
    internal bool alive = true, paused, nested, started, nestedDone;
    internal long createdFrame;
    internal double time;
    double lastNested = double.NaN;

    internal TweenBase() { createdFrame = Clock.FrameCount; }

    /// <summary>Stops the tween where it is; with complete set it first jumps to the end and calls back.</summary>
    public void Kill() => Kill(false);

    public void Kill(bool complete)
    {
        if (!alive) return;
        if (complete && Loops >= 0) { Finish(); return; }
        alive = false;
    }

    /// <summary>Jumps to the end value and calls the completion callback.</summary>
    public void Complete() { if (alive) Finish(); }

    public void Pause() => paused = true;
    public void Play() => paused = false;

    internal void Finish()
    {
        if (Loops < 0) Loops = 1;   // an endless tween completes at the end of one loop
        time = TotalDuration;
        try { Goto(time); }
        catch (Exception e) { Log.Exception(e, "tween"); }
        alive = false;
        IsComplete = true;
        Invoke(onComplete, "tween completion");
    }

    internal static void Invoke(Action a, string what)
    {
        if (a == null) return;
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }

    /// <summary>Puts the tween in its state at time t (delay included).</summary>
    internal void Goto(double t)
    {
        if (t < Delay)
        {
            if (started) Rewind();
            return;
        }
        if (!started) { started = true; Capture(); }
        double p = t - Delay;
        double d = Duration;
        if (d <= 0)
        {
            // No time to play in: the state of the end of the last loop, which ping-pong brings back home.
            bool home = LoopType == LoopType.PingPong && Loops > 0 && Loops % 2 == 0;
            Apply(0, home ? 0f : 1f);
            NoteLoop(0, false);
            return;
        }
        int loop;
        double local;
        if (Loops >= 0 && p >= d * Math.Max(1, Loops)) { loop = Math.Max(1, Loops) - 1; local = d; }
        else { loop = (int)Math.Floor(p / d); local = p - loop * d; }
        bool backwards = LoopType == LoopType.PingPong && (loop & 1) == 1;
        if (backwards) local = d - local;
        float eased = Easing.Evaluate(Ease, (float)(local / d));
        Apply(local, eased);
        NoteLoop(loop, backwards);
    }

    /// <summary>As Goto, for a tween driven by a sequence: does nothing while it stays before its start or
    /// after its end, so a finished part does not keep overwriting its value.</summary>
    internal void GotoNested(double t)
    {
        if (!alive) return;   // a part killed on its own stays where it stopped
        double total = TotalDuration;
        double c = t < 0 ? -1 : t >= total ? total : t;
        if (c == lastNested) return;
        lastNested = c;
        Goto(c < 0 ? -1 : c);
        if (c >= total && !nestedDone) { nestedDone = true; Invoke(onComplete, "tween completion"); }
        else if (c < total) nestedDone = false;
    }

    internal virtual void NoteLoop(int loop, bool backwards) { }
    internal abstract void Capture();
    /// <summary>Applies local position (seconds into one loop) with eased progress.</summary>
    internal abstract void Apply(double local, float eased);
    /// <summary>Back to the start value (a restarting sequence or a delay entered again).</summary>
    internal abstract void Rewind();
    internal virtual bool Involves(object target) => ReferenceEquals(Target, target);

    internal bool TargetGone =>
        Target is SceneObject so && so.IsDestroyed || Target is Component c && c.IsDestroyed ||
        Owner is SceneObject oo && oo.IsDestroyed || Owner is Component oc && oc.IsDestroyed;
}

/// <summary>A tween of one value between its start (read when it starts, or given by From) and an end.</summary>
public sealed class Tweener<T> : TweenBase
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly Func<T, T, T> add;
    readonly float duration;
    T start, end, endGiven;
    bool hasFrom, relative;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
    {
        this.getter = getter;
        this.setter = setter;
        endGiven = end;
        this.duration = Math.Max(0f, duration);
        this.lerp = lerp;
        this.add = add;
    }

    public override float Duration => duration;
    public T StartValue => start;
    public T EndValue => started ? end : endGiven;

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tweener<T> From(T value) { start = value; hasFrom = true; if (started) end = relative ? add(start, endGiven) : endGiven; return this; }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool value = true)
    {
        if (value && add == null) throw new InvalidOperationException("this value type has no relative form");
        relative = value;
        return this;
    }

    internal override void Capture()
    {
        if (!hasFrom) start = getter != null ? getter() : default;
        end = relative ? add(start, endGiven) : endGiven;
    }

    internal override void Apply(double local, float eased)
    {
        setter(lerp(start, end, eased));
        onUpdate?.Invoke();
    }

    internal override void Rewind() => setter(start);
}

/// <summary>Tweens, intervals and callbacks placed on one timeline.</summary>
public sealed class Sequence : TweenBase
{
    readonly struct Part
    {
        public readonly double At;
        public readonly TweenBase Tween;
        public readonly Action Callback;
        public Part(double at, TweenBase tween, Action callback) { At = at; Tween = tween; Callback = callback; }
        public double End => Tween == null ? At : At + Tween.TotalDuration;
    }

    readonly List<Part> parts = new();
    double length, lastAppendAt, lastLocal, currentPos;
    int lastLoop;

    internal Sequence() { }

    public override float Duration => (float)length;

    void Add(double at, TweenBase t, Action callback)
    {
        if (t != null)
        {
            if (t.nested || !t.alive) throw new InvalidOperationException("a tween can only be placed once, while alive");
            if (t.Loops < 0) { Log.Warning("endless loops inside a sequence run once"); t.Loops = 1; }
            t.nested = true;
            Tween.Detach(t);
        }
        var p = new Part(Math.Max(0, at), t, callback);
        parts.Add(p);
        length = Math.Max(length, p.End);
    }

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(TweenBase t) { lastAppendAt = length; Add(length, t, null); return this; }
    /// <summary>Adds a tween starting with the one appended last.</summary>
    public Sequence Join(TweenBase t) { Add(lastAppendAt, t, null); return this; }
    public Sequence Insert(float at, TweenBase t) { Add(at, t, null); return this; }
    public Sequence AppendInterval(float seconds) { lastAppendAt = length; length += Math.Max(0, seconds); return this; }
    public Sequence AppendCallback(Action callback) { Add(length, null, callback); return this; }
    public Sequence InsertCallback(float at, Action callback) { Add(at, null, callback); return this; }

    internal override void Capture() { lastLocal = -1; lastLoop = 0; }

    internal override void Apply(double local, float eased)
    {
        double pos = length <= 0 ? 0 : eased * length;
        // Parts not yet reached go back to their start (latest first), finished ones settle at their end, and
        // running ones are applied last so they win over both.
        for (int i = parts.Count - 1; i >= 0; i--)
            if (parts[i].Tween != null && pos < parts[i].At) parts[i].Tween.GotoNested(pos - parts[i].At);
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Tween != null && pos >= parts[i].End) parts[i].Tween.GotoNested(pos - parts[i].At);
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Tween != null && pos >= parts[i].At && pos < parts[i].End) parts[i].Tween.GotoNested(pos - parts[i].At);
        currentPos = pos;
        onUpdate?.Invoke();
    }

    internal override void NoteLoop(int loop, bool backwards)
    {
        // Callbacks fire when playback passes them going forwards.
        if (loop != lastLoop)
        {
            bool previousForward = LoopType == LoopType.Restart || (lastLoop & 1) == 0;
            if (previousForward) FireBetween(lastLocal, length, true);
            lastLocal = -1;
            lastLoop = loop;
        }
        if (backwards) return;
        FireBetween(lastLocal, currentPos, false);
        lastLocal = currentPos;
    }

    void FireBetween(double after, double upTo, bool inclusiveEnd)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.Callback == null) continue;
            if (p.At > after && (p.At <= upTo || inclusiveEnd && p.At <= length)) Invoke(p.Callback, "sequence callback");
        }
    }

    internal override void Rewind()
    {
        for (int i = parts.Count - 1; i >= 0; i--) parts[i].Tween?.GotoNested(-1);
        lastLocal = -1;
    }

    internal override bool Involves(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        foreach (var p in parts) if (p.Tween != null && p.Tween.Involves(target)) return true;
        return false;
    }
}

/// <summary>Chained configuration of tweens and sequences.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : TweenBase { t.Ease = ease; return t; }
    public static T SetDelay<T>(this T t, float seconds) where T : TweenBase { t.Delay = Math.Max(0, seconds); return t; }
    /// <summary>loops = -1 loops for ever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : TweenBase
    {
        t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopType = type;
        return t;
    }
    public static T SetUnscaled<T>(this T t, bool unscaled = true) where T : TweenBase { t.Unscaled = unscaled; return t; }
    public static T SetTarget<T>(this T t, object target) where T : TweenBase { t.Target = target; return t; }
    /// <summary>Ties the tween to an object's life: it dies, uncompleted, when the owner is destroyed.</summary>
    public static T SetOwner<T>(this T t, object owner) where T : TweenBase { t.Owner = owner; return t; }
    public static T OnComplete<T>(this T t, Action callback) where T : TweenBase { t.onComplete += callback; return t; }
    public static T OnUpdate<T>(this T t, Action callback) where T : TweenBase { t.onUpdate += callback; return t; }
    /// <summary>Destroys the object when the tween ends.</summary>
    public static T DestroyOnComplete<T>(this T t, SceneObject o) where T : TweenBase { t.onComplete += () => o?.Destroy(); return t; }
}

/// <summary>The tween layer's entry point: tweens of transforms, alphas, colours and any value, sequences,
/// cancelling, and delayed calls. Tweens and delayed calls run on scaled time (Clock.TimeScale) unless set
/// unscaled, and end with the scene.</summary>
public static partial class Tween
{
    static readonly List<TweenBase> active = new();
    static TweenBase[] buffer = new TweenBase[64];

    /// <summary>The global time scale of tweens, delayed calls and updates (Clock.TimeScale).</summary>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = Math.Max(0, value); }

    /// <summary>Calls back after delay scaled seconds; bound to owner's life when an owner is given.</summary>
    public static IScheduled DelayedCall(float delay, Action callback, object owner = null, bool unscaled = false) =>
        Timers.Delay(delay, callback, owner, unscaled);

    static T Start<T>(T t) where T : TweenBase { active.Add(t); return t; }

    internal static void Detach(TweenBase t) => active.Remove(t);

    static readonly Func<float, float, float, float> LerpF = (a, b, t) => a + (b - a) * t;
    static readonly Func<Vector2, Vector2, float, Vector2> LerpV2 = Vector2.Lerp;
    static readonly Func<Vector3, Vector3, float, Vector3> LerpV3 = Vector3.Lerp;
    static readonly Func<Color, Color, float, Color> LerpC = Color.Lerp;
    static readonly Func<float, float, float> AddF = (a, b) => a + b;
    static readonly Func<Vector2, Vector2, Vector2> AddV2 = (a, b) => a + b;
    static readonly Func<Vector3, Vector3, Vector3> AddV3 = (a, b) => a + b;

    // ---------- any value ----------

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration, object target = null) =>
        Start(new Tweener<float>(getter, setter, to, duration, LerpF, AddF) { Target = target });

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, object target = null) =>
        Start(new Tweener<Vector2>(getter, setter, to, duration, LerpV2, AddV2) { Target = target });

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object target = null) =>
        Start(new Tweener<Vector3>(getter, setter, to, duration, LerpV3, AddV3) { Target = target });

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration, object target = null) =>
        Start(new Tweener<Color>(getter, setter, to, duration, LerpC, null) { Target = target });

    /// <summary>Runs a number from one value to another, handing each step to onUpdate.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onUpdate, object target = null) =>
        To(null, onUpdate, to, duration, target).From(from);

    // ---------- alpha and colour ----------

    public static Tweener<float> Fade(IHasAlpha target, float to, float duration) =>
        To(() => target.Alpha, a => target.Alpha = a, to, duration, target);

    public static Tweener<Color> ColorTo(IHasColor target, Color to, float duration) =>
        To(() => target.Color, c => target.Color = c, to, duration, target);

    // ---------- transforms (the target is the scene object) ----------

    public static Tweener<Vector3> Scale(SceneObject o, Vector3 to, float duration) =>
        To(() => o.Transform.LocalScale, v => o.Transform.LocalScale = v, to, duration, o);

    public static Tweener<Vector3> Scale(SceneObject o, float to, float duration) => Scale(o, new Vector3(to, to, to), duration);

    /// <summary>Moves the pivot to a canvas (world) point.</summary>
    public static Tweener<Vector2> Move(SceneObject o, Vector2 worldTo, float duration) =>
        To(() => o.Transform.WorldPosition, v => o.Transform.WorldPosition = v, worldTo, duration, o);

    /// <summary>Moves the pivot to a point in the parent's space.</summary>
    public static Tweener<Vector2> MoveLocal(SceneObject o, Vector2 localTo, float duration) =>
        To(() => o.Transform.LocalPosition, v => o.Transform.LocalPosition = v, localTo, duration, o);

    public static Tweener<Vector2> MoveAnchored(SceneObject o, Vector2 to, float duration) =>
        To(() => o.Transform.AnchoredPosition, v => o.Transform.AnchoredPosition = v, to, duration, o);

    public static Tweener<float> MoveAnchoredX(SceneObject o, float to, float duration) =>
        To(() => o.Transform.AnchoredPosition.X, x => o.Transform.AnchoredPosition = new Vector2(x, o.Transform.AnchoredPosition.Y), to, duration, o);

    public static Tweener<float> MoveAnchoredY(SceneObject o, float to, float duration) =>
        To(() => o.Transform.AnchoredPosition.Y, y => o.Transform.AnchoredPosition = new Vector2(o.Transform.AnchoredPosition.X, y), to, duration, o);

    /// <summary>Turns to a z rotation in degrees; the angle is not wrapped, so 720 turns twice from 0.</summary>
    public static Tweener<float> Rotate(SceneObject o, float toDegrees, float duration) =>
        To(() => o.Transform.RotationZ, r => o.Transform.RotationZ = r, toDegrees, duration, o);

    public static Tweener<float> RotateBy(SceneObject o, float degrees, float duration) =>
        Rotate(o, degrees, duration).SetRelative();

    // ---------- sequences ----------

    public static Sequence Sequence(object target = null) => Start(new Sequence { Target = target });

    // ---------- control ----------

    /// <summary>Stops every tween of the target (also sequences that tween it), without completing them unless
    /// asked. Returns how many were stopped.</summary>
    public static int Kill(object target, bool complete = false)
    {
        if (target == null || active.Count == 0) return 0;
        int n = 0;
        foreach (var t in active.ToArray())
            if (t.alive && t.Involves(target)) { t.Kill(complete); n++; }
        active.RemoveAll(t => !t.alive);
        return n;
    }

    public static bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (var t in active) if (t.alive && t.Involves(target)) return true;
        return false;
    }

    public static void KillAll(bool complete = false)
    {
        foreach (var t in active.ToArray()) t.Kill(complete);
        active.Clear();
    }

    /// <summary>Running tweens and sequences (parts of sequences not counted).</summary>
    public static int Count { get { int n = 0; foreach (var t in active) if (t.alive) n++; return n; } }

    /// <summary>The running tweens that will end (endless loops, a pulse, never do): scene checks wait for
    /// them before they look at a screen.</summary>
    public static int EndingCount { get { int n = 0; foreach (var t in active) if (t.alive && t.Loops >= 0) n++; return n; } }

    /// <summary>Advances every running tween by this frame's time.</summary>
    internal static void Step()
    {
        int n = active.Count;
        if (n == 0) return;
        if (buffer.Length < n) buffer = new TweenBase[Math.Max(n, buffer.Length * 2)];
        active.CopyTo(buffer);
        bool anyDead = false;
        for (int i = 0; i < n; i++)
        {
            var t = buffer[i];
            buffer[i] = null;
            if (!t.alive || t.nested) { anyDead |= !t.alive; continue; }
            // A tween made during this frame starts on the next one.
            if (t.paused || t.createdFrame == Clock.FrameCount) continue;
            if (t.TargetGone) { t.alive = false; anyDead = true; continue; }
            t.time += t.Unscaled ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
            double total = t.TotalDuration;
            if (t.time >= total - 1e-6)
            {
                t.Finish();
                anyDead = true;
                continue;
            }
            try { t.Goto(t.time); }
            catch (Exception e)
            {
                Log.Exception(e, "tween");
                t.alive = false;
                anyDead = true;
            }
        }
        if (anyDead) active.RemoveAll(t => !t.alive);
    }

    internal static void Clear() => KillAll();

    internal static void KillOwner(object owner)
    {
        if (owner == null || active.Count == 0) return;
        bool any = false;
        foreach (var t in active)
            if (t.alive && (ReferenceEquals(t.Owner, owner) || t.Involves(owner))) { t.alive = false; any = true; }
        if (any) active.RemoveAll(t => !t.alive);
    }
}
