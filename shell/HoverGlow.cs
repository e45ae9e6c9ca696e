using Engine;

namespace Shell;

/// <summary>Shows a glow object while the pointer is over its button, so the player sees what a click will pick;
/// with a condition, only while that holds too (a card that takes no click yet does not glow).</summary>
public class HoverGlow : Component, IPointerEnterHandler, IPointerExitHandler
{
    public SceneObject glow;
    public Func<bool> when;
    bool over;

    public void OnPointerEnter(PointerEventData e) { over = true; Show(); }
    public void OnPointerExit(PointerEventData e) { over = false; Show(); }
    protected override void OnDisabled() { over = false; glow?.SetActive(false); }
    protected override void OnUpdate() { if (over && when != null) Show(); }

    void Show()
    {
        bool on = over && (when?.Invoke() ?? true);
        if (glow != null && glow.ActiveSelf != on) glow.SetActive(on);
    }
}
