namespace Engine;

/// <summary>Alpha, interactability and ray blocking for an object and everything below it. Groups multiply
/// down the hierarchy (alpha) and combine (a child is interactable only when every group above it is),
/// unless a group ignores its parents.</summary>
public class CanvasGroup : Component, IAlphaGroup, IHasAlpha
{
    float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups;

    internal override bool WantsUpdate => false;

    public float GroupAlpha => alpha;

    /// <summary>Whether widgets at this object may be used, counting every group above it.</summary>
    public static bool IsInteractableAt(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            bool stop = false;
            var comps = p.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    /// <summary>Whether pointer rays may stop at this object, counting every group above it.</summary>
    public static bool BlocksRaycastsAt(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            bool stop = false;
            var comps = p.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                if (!g.BlocksRaycasts) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    /// <summary>The alpha the object is drawn with, all groups above it multiplied.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        float a = 1f;
        for (var p = o; p != null; p = p.Parent)
        {
            var comps = p.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) a *= g.alpha;
        }
        return a;
    }
}

/// <summary>Clips the drawing and the pointer rays of everything below it to its rectangle.</summary>
public class RectMask : Component, IClipper
{
    public bool ClipChildren => true;
    internal override bool WantsUpdate => false;
}
