/*
 * Turns pointer events and calls from code into widget state: presses for Button, on or off for
 * Toggle, a number for Slider and Scrollbar. These four derive from Selectable, which keeps the
 * hover and press flags and recolours the target picture on each update, so their overrides of
 * OnCreated and OnPointerDown call the base first. Toggle, Slider and Scrollbar route changes
 * through a Set method that stores the value, refreshes the visuals and then raises
 * OnValueChanged, a step the WithoutNotify calls skip. ToggleGroup switches its other members off
 * through their own IsOn setter, so those raise their events too.
 */
using System.Numerics;
using System.Reactive;
using System.Reactive.Subjects;

namespace Engine;

/// <summary>Base of the widgets a player presses: an interactable flag (also off while a canvas group above says
/// so), hover and press state, and a colour tint of its target picture for each state.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    /// <summary>The picture tinted for hover, press and disabled (default: the Image on the same object).</summary>
    public Image TargetGraphic;
    public Color NormalTint = Color.White;
    /// <summary>
    /// Factors above 1 lift darker colours only: a red of 0.5 becomes 0.56, while a red of 1 is
    /// capped at 1 in ApplyTint.
    /// </summary>
    public Color HighlightedTint = new(1.12f, 1.08f, 1f, 1f);
    public Color PressedTint = new(0.78f, 0.76f, 0.72f, 1f);
    public Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);
    /// <summary>Light added to the picture under the pointer: the tint multiplies and stops at full colour, so it
    /// cannot lighten a picture drawn at its own colours.</summary>
    public float HighlightedBrighten = DefaultHoverBrighten;
    public const float DefaultHoverBrighten = 0.1f;
    /// <summary>Scale applied to the picture's colour per state, and the light under the pointer; off leaves the
    /// picture alone.</summary>
    public bool TintTransition = true;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>
    /// The untinted colour that tints are computed from, and the tinted colour last written to the
    /// picture; comparing the picture with the second shows whether other code has recoloured it
    /// since.
    /// </summary>
    Color baseColor, lastApplied;
    bool haveBase;

    internal override bool WantsUpdate => true;

    protected internal override void OnCreated()
    {
        // A picture assigned before creation is kept. The result stays null when there is no Image
        // here, and ApplyTint then does nothing.
        TargetGraphic ??= GetComponent<Image>();
    }

    /// <summary>Whether it reacts now: its flag and every canvas group above it.</summary>
    public bool IsInteractable() => Interactable && SceneObject != null && CanvasGroup.IsInteractableAt(SceneObject);

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; }
    public virtual void OnPointerDown(PointerEventData e) { if (e.Button == PointerButton.Left && IsInteractable()) IsPressed = true; }
    /// <summary>
    /// Release does not ask IsInteractable, so a widget switched off in mid-press still loses its
    /// pressed state.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e) { if (e.Button == PointerButton.Left) IsPressed = false; }

    /// <summary>
    /// Tints at once, after clearing the flags, so the picture drops its hover or pressed look
    /// without waiting for another OnUpdate.
    /// </summary>
    protected internal override void OnDisabled() { IsHovered = false; IsPressed = false; ApplyTint(); }
    protected internal override void OnUpdate() => ApplyTint();

    void ApplyTint()
    {
        if (!TintTransition || TargetGraphic == null || TargetGraphic.IsDestroyed) return;
        var current = TargetGraphic.Color;
        // A colour other than the one written last time came from outside and becomes the new
        // base. Otherwise the old base stays, which keeps tints from compounding: a base of 0.5
        // pressed at 0.78 gives 0.39 on every frame, not 0.39 and then 0.30.
        if (!haveBase || current != lastApplied) { baseColor = current; haveBase = true; }
        // The order sets the priority: disabled beats pressed, and pressed beats hovered.
        var tint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HighlightedTint : NormalTint;
        var c = new Color(Math.Min(1, baseColor.R * tint.R), Math.Min(1, baseColor.G * tint.G), Math.Min(1, baseColor.B * tint.B), baseColor.A * tint.A);
        TargetGraphic.Color = c;
        lastApplied = c;
        TargetGraphic.Brighten = IsHovered && !IsPressed && IsInteractable() ? HighlightedBrighten : 0;
    }
}

/// <summary>A pressable button with a click stream and an optional caption (the first label below it).</summary>
public class Button : Selectable, IPointerClickHandler
{
    readonly Subject<Unit> clicks = new();
    /// <summary>Fires on each left click while interactable.</summary>
    public IObservable<Unit> OnClick => clicks;
    /// <summary>Plain callbacks, for code that does not use the stream.</summary>
    public event Action Clicked;

    public Label CaptionLabel => GetComponentInChildren<Label>(true);
    /// <summary>
    /// Reads null and ignores writes when there is no label below the button.
    /// </summary>
    public string Caption
    {
        get => CaptionLabel?.Text;
        set { var l = CaptionLabel; if (l != null) l.Text = value; }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Presses the button from code, as a click would (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // The stream and the event have separate try blocks, so an exception from a stream
        // subscriber is logged and the Clicked callbacks still run.
        try { clicks.OnNext(Unit.Default); }
        catch (Exception ex) { Log.Exception(ex, "click on '" + Name + "'"); }
        try { Clicked?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, "click on '" + Name + "'"); }
    }

    protected internal override void OnDestroyed() => clicks.OnCompleted();
}

/// <summary>An on/off switch; with a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup group;
    readonly Subject<bool> changes = new();
    /// <summary>Shown while on (a check mark).</summary>
    public SceneObject Graphic;
    public IObservable<bool> OnValueChanged => changes;

    public bool IsOn { get => isOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup Group
    {
        get => group;
        // Registration comes before NotifyOn, so a toggle that joins while on wins and the members
        // already on are switched off. Null just leaves the old group.
        set { group?.Unregister(this); group = value; group?.Register(this); if (isOn) group?.NotifyOn(this); }
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Graphic?.SetActive(isOn);
    }

    void Set(bool value, bool notify)
    {
        // Setting the same value raises nothing but still refreshes the mark, which brings a
        // Graphic assigned after creation into line.
        if (isOn == value) { Graphic?.SetActive(isOn); return; }
        // Without AllowSwitchOff, the last toggle that is on refuses to go off and raises no
        // event. SetIsOnWithoutNotify(false) gets past this rule and can leave the group with none
        // on.
        if (!value && group != null && !group.AllowSwitchOff && group.IsOnlyOn(this) && notify) return;
        isOn = value;
        Graphic?.SetActive(isOn);
        // Must follow the assignment to isOn. With A on and B turned on, A asks IsOnlyOn, finds B
        // already on and may go off. A raises false before B raises true, so B's subscribers see
        // the group settled.
        if (isOn) group?.NotifyOn(this);
        if (!notify) return;
        try { changes.OnNext(isOn); }
        catch (Exception e) { Log.Exception(e, "toggle '" + Name + "'"); }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    protected internal override void OnDestroyed() { group?.Unregister(this); changes.OnCompleted(); }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public class ToggleGroup : Component
{
    public bool AllowSwitchOff;
    readonly List<Toggle> toggles = new();
    internal override bool WantsUpdate => false;
    public IReadOnlyList<Toggle> Toggles => toggles;
    /// <summary>
    /// The first in registration order that is on, or null when none is.
    /// </summary>
    public Toggle ActiveToggle => toggles.FirstOrDefault(t => t.IsOn);

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);
    /// <summary>
    /// Tests only that the others are off; Set calls it when the toggle itself is known to be on.
    /// </summary>
    internal bool IsOnlyOn(Toggle t) => toggles.All(x => x == t || !x.IsOn);
    internal void NotifyOn(Toggle on)
    {
        // Walks a copy, because switching a toggle off runs subscribers that may add or remove
        // members, and changing a list during foreach throws.
        foreach (var t in toggles.ToArray()) if (t != on && t.IsOn) t.IsOn = false;
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between a minimum and a maximum set by pressing or dragging along it. The fill object
/// stretches to the value and the handle sits at it.</summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public float MinValue = 0, MaxValue = 1;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public SceneObject Fill;
    public SceneObject Handle;
    /// <summary>
    /// Inside the property setters the word value means the incoming number; elsewhere in the class
    /// it is this field.
    /// </summary>
    float value;
    readonly Subject<float> changes = new();
    public IObservable<float> OnValueChanged => changes;

    public float Value { get => value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);
    public float NormalizedValue
    {
        // An empty or inverted range reads as 0, which also avoids dividing by zero.
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0, 1);
    }

    protected internal override void OnCreated() { base.OnCreated(); Set(value, false, true); }

    void Set(float v, bool notify, bool force = false)
    {
        // The bounds are sorted first because Math.Clamp throws when the minimum exceeds the
        // maximum; NaN becomes MinValue.
        v = Math.Clamp(float.IsNaN(v) ? MinValue : v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        // MathF.Round sends halves to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        // Runs even when the value is unchanged. Assigning MinValue, MaxValue, Direction, Fill or
        // Handle moves nothing by itself; the next Set shows it.
        UpdateVisuals();
        if (!notify || !changed && !force) return;
        if (!changed) return;
        try { changes.OnNext(value); }
        catch (Exception e) { Log.Exception(e, "slider '" + Name + "'"); }
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (Fill != null)
        {
            var tr = Fill.Transform;
            // The fill spans from the starting edge to the value: at t = 0.25 the anchors run from
            // 0 to 0.25, or from 0.75 to 1 when reversed.
            if (horizontal) { tr.AnchorMin = new Vector2(reverse ? 1 - t : 0, 0); tr.AnchorMax = new Vector2(reverse ? 1 : t, 1); }
            else { tr.AnchorMin = new Vector2(0, reverse ? 1 - t : 0); tr.AnchorMax = new Vector2(1, reverse ? 1 : t); }
            tr.SizeDelta = Vector2.Zero; tr.AnchoredPosition = Vector2.Zero;
        }
        if (Handle != null)
        {
            var tr = Handle.Transform;
            float p = reverse ? 1 - t : t;
            // Read before the anchors change and written back once they meet at a single point, so
            // the handle keeps its size.
            var size = tr.Size;
            if (horizontal) { tr.AnchorMin = new Vector2(p, 0.5f); tr.AnchorMax = new Vector2(p, 0.5f); }
            else { tr.AnchorMin = new Vector2(0.5f, p); tr.AnchorMax = new Vector2(0.5f, p); }
            tr.SizeDelta = size; tr.AnchoredPosition = Vector2.Zero;
        }
    }

    void SetFromPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var local = Transform.WorldToLocal(e.CanvasPosition);
        var r = Transform.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // The pointer's share of the rectangle, or 0 when that side has no length. At 50 along a
        // width of 200 it is 0.25, which RightToLeft turns into 0.75; on a range of 0 to 10 that
        // sets 7.5, or 8 with WholeNumbers.
        float t = horizontal ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0) : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0);
        t = Math.Clamp(t, 0, 1);
        NormalizedValue = reverse ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); if (e.Button == PointerButton.Left) SetFromPointer(e); }
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) { if (e.Button == PointerButton.Left) SetFromPointer(e); }
    protected internal override void OnDestroyed() => changes.OnCompleted();
}

/// <summary>A bar with a handle of a given size whose position (0 to 1) scrolls a view.</summary>
public class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    public SliderDirection Direction = SliderDirection.BottomToTop;
    public SceneObject Handle;
    float value, size = 0.2f;
    Vector2 dragOffset;
    readonly Subject<float> changes = new();
    public IObservable<float> OnValueChanged => changes;

    public float Value { get => value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);
    /// <summary>The handle's share of the bar, 0 to 1.</summary>
    public float Size { get => size; set { size = Math.Clamp(value, 0, 1); UpdateVisuals(); } }

    protected internal override void OnCreated() { base.OnCreated(); UpdateVisuals(); }

    void Set(float v, bool notify)
    {
        v = Math.Clamp(float.IsNaN(v) ? 0 : v, 0, 1);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (!notify || !changed) return;
        try { changes.OnNext(value); }
        catch (Exception e) { Log.Exception(e, "scrollbar '" + Name + "'"); }
    }

    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reverse => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        if (Handle == null) return;
        // The handle travels only over the part of the bar it does not cover. With size 0.2, value
        // 0.5 starts it at 0.4 and ends it at 0.6; value 1 places it from 0.8 to 1.
        float start = (Reverse ? 1 - value : value) * (1 - size);
        var tr = Handle.Transform;
        if (Horizontal) { tr.AnchorMin = new Vector2(start, 0); tr.AnchorMax = new Vector2(start + size, 1); }
        else { tr.AnchorMin = new Vector2(0, start); tr.AnchorMax = new Vector2(1, start + size); }
        tr.SizeDelta = Vector2.Zero; tr.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The inverse of UpdateVisuals: finds the value that centres the handle on a canvas point.
    /// </summary>
    float PointerFraction(Vector2 canvas)
    {
        var local = Transform.WorldToLocal(canvas);
        var r = Transform.Rect;
        float len = Horizontal ? r.Width : r.Height;
        float free = len * (1 - size);
        // A handle as long as the bar has nowhere to go, and the division below would be by zero.
        if (free <= 0) return 0;
        // Half the handle's length is taken off to get its starting edge. On a bar of 200 with
        // size 0.2, a pointer at 100 gives 80 of the free 160, so 0.5; the first and last 20 clamp
        // to 0 and 1.
        float pos = (Horizontal ? local.X - r.X : local.Y - r.Y) - len * size / 2;
        float t = Math.Clamp(pos / free, 0, 1);
        return Reverse ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == PointerButton.Left && IsInteractable()) Value = PointerFraction(e.CanvasPosition);
    }
    public void OnBeginDrag(PointerEventData e) { dragOffset = Vector2.Zero; }
    public void OnDrag(PointerEventData e) { if (e.Button == PointerButton.Left && IsInteractable()) Value = PointerFraction(e.CanvasPosition + dragOffset); }
    protected internal override void OnDestroyed() => changes.OnCompleted();
}
