using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>Small services the second set of menus share: finding a built menu by its class name (for menus
/// this code only needs to ask about), and making card widgets from the scene controller's templates.</summary>
public static class MenuLookup
{
    public static BasicMenu Find(string className)
    {
        var mc = MenuControl.Instance;
        if (mc == null) return null;
        foreach (var m in mc.menues) if (m != null && m.GetType().Name == className) return m;
        return null;
    }

    public static bool IsOpen(string className) => Find(className)?.IsOpen() == true;

    /// <summary>A full card widget under the parent, from the scene's template (a bare widget without one).</summary>
    public static VisibleCard NewCardWidget(SceneObject parent) => FromTemplate(MenuControl.Instance?.visibleCardPrefab, parent);

    /// <summary>A deck row under the parent; the full card widget when the scene has no row template.</summary>
    public static VisibleCard NewDeckWidget(SceneObject parent) =>
        FromTemplate(MenuControl.Instance?.visibleDeckCardPrefab ?? MenuControl.Instance?.visibleCardPrefab, parent);

    static VisibleCard FromTemplate(Template template, SceneObject parent)
    {
        if (parent == null) return null;
        if (template != null)
        {
            var o = template.Instantiate(parent);
            var vc = o.GetComponent<VisibleCard>() ?? o.GetComponentInChildren<VisibleCard>(true);
            if (vc != null) return vc;
            o.Destroy();
        }
        var bare = new SceneObject("VisibleCard", parent);
        bare.Transform.SizeDelta = new Vector2(400, 560);
        bare.AddComponent<Image>().Sprite = "frame/spell";
        return bare.AddComponent<VisibleCard>();
    }

    public static void Play(string set, string name) => MenuControl.Instance?.PlaySound(set, name, 0);
}
