using Engine;

namespace Hollin;

/// <summary>Base of the village menus: a menu is shown and hidden by its scene object's active flag.</summary>
public partial class BasicMenu : Component
{
    public virtual void ShowMenu(bool instantly) => SceneObject?.SetActive(true);

    public virtual void HideMenu(bool instantly) => SceneObject?.SetActive(false);

    public virtual void OpenMenu() => ShowMenu(false);

    public virtual void CloseMenu()
    {
        HideMenu(false);
        MessageBroker.Default.Publish(new UIEventMenuClosed { basicMenu = this });
    }

    public bool IsOpen() => SceneObject != null && SceneObject.ActiveInHierarchy;

    protected static void PressSound() => MenuControl.Instance?.PlaySound("SFX", "PressButton");
}
