using Engine;

namespace Hollin;

/// <summary>Base of the village menus: a menu is shown and hidden by its scene object's active flag.</summary>
public partial class BasicMenu : Component
{
    public virtual void ShowMenu(bool instantly) => SceneObject?.SetActive(true);

    public virtual void HideMenu(bool instantly) => SceneObject?.SetActive(false);

    public bool IsOpen() => SceneObject != null && SceneObject.ActiveInHierarchy;
}

/// <summary>The village settings menu; the save file keeps its record.</summary>
public partial class SettingsMenu : BasicMenu
{
    public Settings settings = new();
}
