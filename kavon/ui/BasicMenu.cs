using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>Base of the Kavon menus: showing and hiding its scene object, and the pointer hooks that card and
/// upgrade widgets call on the nearest menu above them.</summary>
public partial class BasicMenu : Component
{
    /// <summary>Whether the menu is shown; kept for menus that live without a scene object (rules tests).</summary>
    public bool isShown;


    /// <summary>Shows the menu over every screen shown before it: a screen opened from another draws over the one
    /// that opened it, and so takes the pointer there.</summary>
    public virtual void ShowMenu(bool instantly)
    {
        isShown = true;
        SceneObject?.SetActive(true);
        MenuControl.Instance?.BringToFront(this);
    }

    public virtual void HideMenu(bool instantly)
    {
        isShown = false;
        SceneObject?.SetActive(false);
    }

    public virtual void OpenMenu() => ShowMenu(false);
    public virtual void CloseMenu() => HideMenu(false);

    public virtual void OnDragStartVisibleGameItem(VisibleGameItem visibleGameItem) { }
    public virtual void OnDragVisibleGameItem(VisibleGameItem visibleGameItem) { }
    public virtual void OnDragStopVisibleGameItem(VisibleGameItem visibleGameItem) { }
    public virtual void OnDropVisibleGameItem(VisibleGameItem visibleGameItem) { }
    public virtual void OnClickVisibleGameItem(VisibleGameItem visibleGameItem) { }
    public virtual void OnHoverVisibleGameItem(VisibleGameItem visibleGameItem) { }
    public virtual void OnUnHoverVisibleGameItem(VisibleGameItem visibleGameItem) { }
}

/// <summary>Base of the mode's broker messages.</summary>
public class UIEvent { }

public class UIEventShowTooltip : UIEvent
{
    public string textToShow;
    public Vector2 offset;
}

public class UIEventHideTooltip : UIEvent { }

public class UIEventToolTipHovered : UIEvent
{
    public RectTransform rectTrans;
}

public class UIEventToolTipUnhovered : UIEvent
{
    public RectTransform rectTrans;
}

/// <summary>Publishes the hover messages of its own element.</summary>
public class HoverTooltip : Component, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData e) => MessageBroker.Default.Publish(new UIEventToolTipHovered { rectTrans = Transform });
    public void OnPointerExit(PointerEventData e) => MessageBroker.Default.Publish(new UIEventToolTipUnhovered { rectTrans = Transform });
}

/// <summary>Templates of battle backgrounds.</summary>
[Serializable]
public class Background
{
    public List<Template> prefabs = new();
}
