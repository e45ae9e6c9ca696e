using Engine;

namespace Shell;

/// <summary>Shows a glow object while the pointer is over its button, so the player sees what a click will pick.</summary>
public class HoverGlow : Component, IPointerEnterHandler, IPointerExitHandler
{
    public SceneObject glow;

    public void OnPointerEnter(PointerEventData e) => glow?.SetActive(true);
    public void OnPointerExit(PointerEventData e) => glow?.SetActive(false);
    protected override void OnDisabled() => glow?.SetActive(false);
}
