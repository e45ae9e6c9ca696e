using Engine;

namespace Ostrel;

/// <summary>Base of every screen of the scene. A menu is open while its object is active in the scene.</summary>
public class BasicMenu : Component
{
    public virtual void ShowMenu(bool instantly) => SceneObject.SetActive(true);
    public virtual void HideMenu(bool instantly) => SceneObject.SetActive(false);
    public virtual void OpenMenu() => ShowMenu(false);

    public virtual void CloseMenu()
    {
        HideMenu(false);
        UIBus.Publish(new UIEventMenuClosed { basicMenu = this });
    }

    public bool IsOpen() => SceneObject != null && !IsDestroyed && SceneObject.ActiveInHierarchy;

    // Menus are built hidden-or-shown by the controller; their start-up (subscriptions) must run even when
    // hidden, so each menu does it in OnCreated through Setup, which runs once.
    bool setUp;
    protected override void OnCreated()
    {
        if (setUp) return;
        setUp = true;
        Setup();
    }

    /// <summary>Subscriptions and wiring; runs once, when the menu is created.</summary>
    protected virtual void Setup() { }
}
