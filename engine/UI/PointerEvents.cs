using System.Numerics;

namespace Engine;

/// <summary>What a pointer event handler is told.</summary>
public sealed class PointerEventData
{
    public PointerButton Button;
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position;
    /// <summary>Movement since the last frame, screen pixels.</summary>
    public Vector2 Delta;
    public Vector2 PressPosition;
    public Vector2 CanvasPosition => Canvas.ScreenToCanvas(Position);
    /// <summary>Movement since the last frame in canvas units.</summary>
    public Vector2 CanvasDelta => Delta / Canvas.Scale;
    /// <summary>The topmost object under the pointer.</summary>
    public SceneObject PointerCurrentRaycast;
    public SceneObject PointerEnter;
    /// <summary>The object that received the press (its down or click handler).</summary>
    public SceneObject PointerPress;
    /// <summary>The object that was hit when the press began.</summary>
    public SceneObject RawPointerPress;
    /// <summary>The object being dragged (its drag handler), from the press on.</summary>
    public SceneObject PointerDrag;
    public bool Dragging;
    public bool EligibleForClick;
    public int ClickCount;
    public double ClickTime;
    public float ScrollDelta;
    /// <summary>A handler may set this to say it dealt with the event.</summary>
    public bool Used;
    public void Use() => Used = true;
}

public interface IEventHandler { }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler : IEventHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventHandler { void OnSelect(); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(); }

/// <summary>A component that pointer rays can stop at.</summary>
public interface IRaycastTarget
{
    bool IsRaycastTarget { get; }
}
