using System.Numerics;
using System.Reactive.Subjects;

namespace Engine;

/// <summary>A viewport showing part of a larger content object, moved by dragging, the wheel or its scroll
/// bars. Drags on children that have no drag handler of their own bubble up to it.</summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IRaycastTarget
{
    public SceneObject Content;
    /// <summary>The visible area (default: this object).</summary>
    public SceneObject Viewport;
    public bool Horizontal = true, Vertical = true;
    /// <summary>Canvas units moved per unit of wheel.</summary>
    public float ScrollSensitivity = 60f;
    Scrollbar hBar, vBar;
    IDisposable hSub, vSub;
    /// <summary>Bars that follow the view and move it when dragged.</summary>
    public Scrollbar HorizontalScrollbar { get => hBar; set { hSub?.Dispose(); hBar = value; hSub = value?.OnValueChanged.Subscribe(v => { if (!syncingBars) HorizontalNormalizedPosition = v; }); } }
    public Scrollbar VerticalScrollbar { get => vBar; set { vSub?.Dispose(); vBar = value; vSub = value?.OnValueChanged.Subscribe(v => { if (!syncingBars) VerticalNormalizedPosition = v; }); } }
    /// <summary>Lets rays stop here so empty space inside the view can be dragged.</summary>
    public bool RaycastTarget = true;
    bool IRaycastTarget.IsRaycastTarget => RaycastTarget;

    readonly Subject<Vector2> changes = new();
    public IObservable<Vector2> OnValueChanged => changes;
    public bool IsDragging { get; private set; }
    Vector2 lastNormalized = new(float.NaN, float.NaN);
    bool syncingBars;

    internal override bool WantsUpdate => true;

    SceneObject ViewObject => Viewport ?? SceneObject;


    /// <summary>Content and viewport rectangles in canvas space.</summary>
    (RectF content, RectF view) Bounds() => (Content.Transform.WorldRect, ViewObject.Transform.WorldRect);

    float ParentScale(int axis)
    {
        var p = Content.Parent;
        if (p == null) return 1;
        var m = p.Transform.WorldMatrix;
        var s = axis == 0 ? new Vector2(m.M11, m.M12).Length() : new Vector2(m.M21, m.M22).Length();
        return s > 1e-5f ? s : 1;
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get { if (Content == null) return 0; var (c, v) = Bounds(); float free = c.Width - v.Width; return free <= 0.01f ? 0 : Math.Clamp((v.X - c.X) / free, 0, 1); }
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    public float VerticalNormalizedPosition
    {
        get { if (Content == null) return 1; var (c, v) = Bounds(); float free = c.Height - v.Height; return free <= 0.01f ? 1 : Math.Clamp((v.Y - c.Y) / free, 0, 1); }
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    void SetNormalized(int axis, float t)
    {
        if (Content == null) return;
        t = Math.Clamp(float.IsNaN(t) ? 0 : t, 0, 1);
        var (c, v) = Bounds();
        if (axis == 0)
        {
            float free = c.Width - v.Width;
            if (free <= 0) return;
            float targetX = v.X - t * free;
            MoveContent(new Vector2((targetX - c.X) / ParentScale(0), 0));
        }
        else
        {
            float free = c.Height - v.Height;
            if (free <= 0) return;
            float targetY = v.Y - t * free;
            MoveContent(new Vector2(0, (targetY - c.Y) / ParentScale(1)));
        }
        Sync();
    }

    void MoveContent(Vector2 localDelta) => Content.Transform.AnchoredPosition += localDelta;

    /// <summary>Moves the content by a canvas delta, kept inside the scrollable range.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (Content == null) return;
        if (!Horizontal) canvasDelta.X = 0;
        if (!Vertical) canvasDelta.Y = 0;
        var (c, v) = Bounds();
        // The content's lower-left corner stays where the content still covers the viewport; content
        // smaller than the viewport along an axis does not move along it.
        float nx = c.Width > v.Width ? Math.Clamp(c.X + canvasDelta.X, v.XMax - c.Width, v.X) : c.X;
        float ny = c.Height > v.Height ? Math.Clamp(c.Y + canvasDelta.Y, v.YMax - c.Height, v.Y) : c.Y;
        MoveContent(new Vector2((nx - c.X) / ParentScale(0), (ny - c.Y) / ParentScale(1)));
        Sync();
    }

    void Sync()
    {
        var n = NormalizedPosition;
        syncingBars = true;
        try
        {
            if (HorizontalScrollbar != null)
            {
                var (c, v) = Bounds();
                HorizontalScrollbar.Size = c.Width > 0 ? Math.Clamp(v.Width / c.Width, 0, 1) : 1;
                HorizontalScrollbar.SetValueWithoutNotify(n.X);
            }
            if (VerticalScrollbar != null)
            {
                var (c, v) = Bounds();
                VerticalScrollbar.Size = c.Height > 0 ? Math.Clamp(v.Height / c.Height, 0, 1) : 1;
                VerticalScrollbar.SetValueWithoutNotify(n.Y);
            }
        }
        finally { syncingBars = false; }
        if (n != lastNormalized)
        {
            lastNormalized = n;
            try { changes.OnNext(n); } catch (Exception e) { Log.Exception(e, "scroll view '" + Name + "'"); }
        }
    }

    protected internal override void OnUpdate() { if (Content != null) Sync(); }

    public void OnBeginDrag(PointerEventData e) { if (e.Button == PointerButton.Left) IsDragging = true; }
    public void OnDrag(PointerEventData e) { if (IsDragging) ScrollBy(e.CanvasDelta); }
    public void OnEndDrag(PointerEventData e) => IsDragging = false;
    public void OnScroll(PointerEventData e) => ScrollBy(new Vector2(Vertical ? 0 : -e.ScrollDelta, -e.ScrollDelta) * ScrollSensitivity);
    protected internal override void OnDestroyed() { hSub?.Dispose(); vSub?.Dispose(); changes.OnCompleted(); }
}
