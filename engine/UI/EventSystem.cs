using System.Numerics;

namespace Engine;

/// <summary>Turns the frame's pointer input into UI events. Rays go from the pointer through the active scene
/// in reverse drawing order and stop at the first raycast target whose canvas groups block rays (and that lies
/// inside every clipping rectangle above it). Handlers are found on the hit object or the nearest parent that
/// has one, so a drag on a card inside a scroll view with no drag handler of its own drags the view. On
/// release: up, click, then drop on what is under the pointer, then the end of the drag that carried it.</summary>
public static class EventSystem
{
    /// <summary>Screen pixels the pointer must travel with a button held before a drag begins.</summary>
    public static float DragThreshold = 10f;
    public static bool Enabled = true;
    const double DoubleClickTime = 0.3;

    static readonly PointerEventData[] buttons = { new() { Button = PointerButton.Left }, new() { Button = PointerButton.Right }, new() { Button = PointerButton.Middle } };
    static readonly List<SceneObject> hovered = new();
    static readonly List<SceneObject> newHovered = new();
    static readonly List<SceneObject> hits = new();
    static readonly List<Key> keysDown = new();
    static Vector2 lastPosition;
    static Scene lastScene;
    static long lastFrame;
    static readonly Key[] allKeys = Enum.GetValues<Key>();

    /// <summary>The object that has the keyboard (an input field being edited), or null.</summary>
    public static SceneObject Selected { get; private set; }
    /// <summary>The topmost object under the pointer this frame.</summary>
    public static SceneObject PointerOver { get; private set; }
    public static bool IsPointerOverUI => PointerOver != null;
    /// <summary>The keys that went down this frame.</summary>
    public static IReadOnlyList<Key> KeysDown => keysDown;
    public static PointerEventData GetPointerData(PointerButton b = PointerButton.Left) => buttons[(int)b];
    public static bool IsDragging => buttons.Any(b => b.Dragging);

    /// <summary>Gives an object the keyboard, telling the old and the new holder.</summary>
    public static void SetSelected(SceneObject o)
    {
        if (Selected == o) return;
        var old = Selected;
        Selected = o;
        if (old != null && !old.IsDestroyed) Execute<IDeselectHandler>(old, h => h.OnDeselect());
        if (o != null) Execute<ISelectHandler>(o, h => h.OnSelect());
    }

    static void ResetState()
    {
        foreach (var b in buttons)
        {
            var btn = b.Button;
            b.PointerPress = b.RawPointerPress = b.PointerDrag = b.PointerEnter = b.PointerCurrentRaycast = null;
            b.Dragging = false; b.EligibleForClick = false; b.ClickCount = 0; b.ClickTime = -10; b.Button = btn;
        }
        hovered.Clear();
        Selected = null;
        PointerOver = null;
    }

    /// <summary>One frame of pointer and keyboard handling (runs in the frame's input step).</summary>
    internal static void Step()
    {
        var scene = SceneManager.ActiveScene;
        if (scene != lastScene || Clock.FrameCount < lastFrame) { ResetState(); lastScene = scene; lastPosition = Input.PointerPosition; }
        lastFrame = Clock.FrameCount;

        keysDown.Clear();
        foreach (var k in allKeys) if (k != Key.None && Input.GetKeyDown(k)) keysDown.Add(k);

        if (Selected != null && (Selected.IsDestroyed || !Selected.ActiveInHierarchy)) SetSelected(null);
        if (!Enabled || scene == null) { PointerOver = null; return; }

        var pos = Input.PointerPosition;
        var delta = pos - lastPosition;
        lastPosition = pos;
        var hit = RaycastTop(pos);
        PointerOver = hit;

        UpdateHover(hit, pos, delta);

        for (int bi = 0; bi < buttons.Length; bi++)
        {
            var d = buttons[bi];
            var b = (PointerButton)bi;
            d.Position = pos; d.Delta = delta; d.PointerCurrentRaycast = hit; d.Used = false;
            if (d.PointerPress != null && d.PointerPress.IsDestroyed) d.PointerPress = null;
            if (d.PointerDrag != null && d.PointerDrag.IsDestroyed) { d.PointerDrag = null; d.Dragging = false; }

            if (Input.GetPointerDown(b)) Press(d, hit, pos);
            if (Input.GetPointer(b) || Input.GetPointerUp(b)) DragStep(d, pos, delta);
            if (Input.GetPointerUp(b)) Release(d, hit);
        }

        if (Input.ScrollDelta != 0 && hit != null)
        {
            var d = buttons[0];
            d.ScrollDelta = Input.ScrollDelta;
            ExecuteHierarchy<IScrollHandler>(hit, d, static (h, e) => h.OnScroll(e));
            d.ScrollDelta = 0;
        }
    }

    static void UpdateHover(SceneObject hit, Vector2 pos, Vector2 delta)
    {
        newHovered.Clear();
        for (var o = hit; o != null; o = o.Parent) newHovered.Add(o);
        var d = buttons[0];
        d.Position = pos; d.Delta = delta;
        // Exit the objects no longer under the pointer (innermost first), then enter the new ones (outermost first).
        // An object hidden under the pointer is left too, so no hover look outlives it.
        for (int i = 0; i < hovered.Count; i++)
        {
            var o = hovered[i];
            if (newHovered.Contains(o) || o.IsDestroyed) continue;
            d.PointerEnter = hit;
            Execute<IPointerExitHandler, PointerEventData>(o, d, static (h, e) => h.OnPointerExit(e), hidden: true);
        }
        for (int i = newHovered.Count - 1; i >= 0; i--)
        {
            var o = newHovered[i];
            if (hovered.Contains(o)) continue;
            d.PointerEnter = o;
            Execute<IPointerEnterHandler>(o, d, static (h, e) => h.OnPointerEnter(e));
        }
        d.PointerEnter = hit;
        hovered.Clear();
        hovered.AddRange(newHovered);
        foreach (var other in buttons) other.PointerEnter = hit;
    }

    static void Press(PointerEventData d, SceneObject hit, Vector2 pos)
    {
        d.PressPosition = pos;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.RawPointerPress = hit;
        if (hit == null)
        {
            d.PointerPress = null; d.PointerDrag = null;
            if (d.Button == PointerButton.Left) SetSelected(null);
            return;
        }
        if (d.Button == PointerButton.Left)
        {
            var select = GetEventHandler<ISelectHandler>(hit);
            SetSelected(select);
        }
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, d, static (h, e) => h.OnPointerDown(e));
        var clickTarget = GetEventHandler<IPointerClickHandler>(hit);
        pressed ??= clickTarget;
        double now = Clock.UnscaledTime;
        if (pressed != null && pressed == d.PointerPress && now - d.ClickTime < DoubleClickTime) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.PointerPress = pressed;
        d.PointerDrag = GetEventHandler<IDragHandler>(hit);
    }

    static void DragStep(PointerEventData d, Vector2 pos, Vector2 delta)
    {
        if (d.PointerDrag == null || d.RawPointerPress == null && !d.Dragging) return;
        if (!d.Dragging)
        {
            if ((pos - d.PressPosition).Length() < DragThreshold) return;
            d.Dragging = true;
            Execute<IBeginDragHandler>(d.PointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
            {
                // Something else took the press as a drag: the pressed widget lets go and will not click.
                Execute<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.EligibleForClick = false;
                d.PointerPress = null;
            }
        }
        if (d.Dragging && d.PointerDrag != null && delta != Vector2.Zero)
            Execute<IDragHandler>(d.PointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    static void Release(PointerEventData d, SceneObject hit)
    {
        if (d.PointerPress != null)
        {
            Execute<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));
            var clickTarget = hit == null ? null : GetEventHandler<IPointerClickHandler>(hit);
            if (d.EligibleForClick && clickTarget == d.PointerPress)
                Execute<IPointerClickHandler>(d.PointerPress, d, static (h, e) => h.OnPointerClick(e));
        }
        if (d.Dragging && hit != null)
            ExecuteHierarchy<IDropHandler>(hit, d, static (h, e) => h.OnDrop(e));
        if (d.Dragging && d.PointerDrag != null)
            Execute<IEndDragHandler>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.Dragging = false;
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.RawPointerPress = null;
    }

    // ---------- rays ----------

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public static IReadOnlyList<SceneObject> RaycastAll(Vector2 screen)
    {
        hits.Clear();
        onePoint[0] = Canvas.ScreenToCanvas(screen);
        Walk(onePoint, null);
        hits.Reverse();
        return hits;
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public static SceneObject RaycastTop(Vector2 screen)
    {
        var all = RaycastAll(screen);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The topmost raycast target under each of many screen points, in one walk of the scene (scene
    /// checks ask it at the centre of every control); null where nothing takes the ray.</summary>
    public static void RaycastTop(IReadOnlyList<Vector2> screens, SceneObject[] tops)
    {
        Array.Clear(tops, 0, screens.Count);
        var points = new Vector2[screens.Count];
        for (int i = 0; i < points.Length; i++) points[i] = Canvas.ScreenToCanvas(screens[i]);
        Walk(points, tops);
    }

    static readonly Vector2[] onePoint = new Vector2[1];
    static bool collectingOverlay;
    static SceneObject[] tops;

    // One walk in drawing order: with tops, each point keeps the last target that holds it; without, every
    // target holding the one point joins hits.
    static void Walk(Vector2[] points, SceneObject[] into)
    {
        var scene = SceneManager.ActiveScene;
        if (scene == null) return;
        tops = into;
        try
        {
            collectingOverlay = false;
            Collect(scene.Root, points, true, false, default);
            // Overlays come last in drawing order, so first for rays.
            if (Overlay.active.Count > 0)
            {
                collectingOverlay = true;
                foreach (var o in Overlay.In(scene))
                    Collect(o.SceneObject, points, CanvasGroup.BlocksRaycastsAt(o.SceneObject), false, default);
            }
        }
        finally { collectingOverlay = false; tops = null; }
    }

    static void Collect(SceneObject o, Vector2[] points, bool blocks, bool clipped, RectF clip)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        if (!collectingOverlay)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Overlay && comps[i].Enabled && !comps[i].IsDestroyed) return;
        bool clipsChildren = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g)
            {
                if (g.IgnoreParentGroups) blocks = g.BlocksRaycasts;
                else blocks &= g.BlocksRaycasts;
            }
            if (c is IClipper cl && cl.ClipChildren) clipsChildren = true;
        }
        if (blocks)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IRaycastTarget t && comps[i].Enabled && !comps[i].IsDestroyed && t.IsRaycastTarget)
                {
                    for (int k = 0; k < points.Length; k++)
                    {
                        if (clipped && !clip.Contains(points[k]) || !o.Transform.ContainsWorldPoint(points[k])) continue;
                        if (tops != null) tops[k] = o; else hits.Add(o);
                    }
                    break;
                }
            }
        }
        if (clipsChildren)
        {
            var r = o.Transform.WorldRect;
            clip = clipped ? RectF.Intersect(clip, r) : r;
            clipped = true;
        }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], points, blocks, clipped, clip);
    }

    // ---------- delivery ----------

    /// <summary>The object itself or its nearest parent that has an active handler of this kind.</summary>
    public static SceneObject GetEventHandler<T>(SceneObject o) where T : class, IEventHandler
    {
        for (var x = o; x != null; x = x.Parent)
            if (HasHandler<T>(x)) return x;
        return null;
    }

    static bool HasHandler<T>(SceneObject o) where T : class
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is T && comps[i].Enabled && !comps[i].IsDestroyed) return true;
        return false;
    }

    /// <summary>Calls every active handler of this kind on the object with the event data.</summary>
    public static bool Execute<T>(SceneObject o, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventHandler =>
        Execute<T, PointerEventData>(o, data, call);

    /// <summary>Calls every active handler of this kind on the object.</summary>
    public static bool Execute<T>(SceneObject o, Action<T> call) where T : class, IEventHandler =>
        Execute<T, Action<T>>(o, call, static (h, c) => c(h));

    static bool Execute<T, TArg>(SceneObject o, TArg arg, Action<T, TArg> call, bool hidden = false) where T : class, IEventHandler
    {
        if (o == null || o.IsDestroyed) return false;
        bool any = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].Enabled || comps[i].IsDestroyed || !hidden && !o.ActiveInHierarchy) continue;
            any = true;
            try { call(h, arg); }
            catch (Exception e) { Log.Exception(e, typeof(T).Name + " on '" + o.Name + "'"); }
        }
        return any;
    }

    /// <summary>Delivers to the nearest object from o upwards that handles it; returns that object.</summary>
    public static SceneObject ExecuteHierarchy<T>(SceneObject o, Action<T> call) where T : class, IEventHandler
    {
        var target = GetEventHandler<T>(o);
        if (target != null) Execute(target, call);
        return target;
    }

    public static SceneObject ExecuteHierarchy<T>(SceneObject o, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventHandler
    {
        var target = GetEventHandler<T>(o);
        if (target != null) Execute(target, data, call);
        return target;
    }
}
