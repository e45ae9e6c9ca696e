using System.Numerics;

namespace Engine;

/// <summary>Lifts its subtree above everything else: the subtree keeps its place in the hierarchy (code
/// finds it under its parent) but is drawn after the whole scene and is the first thing pointer rays meet.
/// An open dropdown list uses it.</summary>
public class Overlay : Component, IAlphaGroup
{
    internal static readonly List<Overlay> active = new();
    internal override bool WantsUpdate => false;

    // Hidden from the normal drawing walk; the scene's OverlayLayer draws it last.
    float IAlphaGroup.GroupAlpha => OverlayLayer.Drawing ? 1f : 0f;

    protected internal override void OnEnabled() { if (!active.Contains(this)) active.Add(this); OverlayLayer.Ensure(SceneObject.Scene); }
    protected internal override void OnDisabled() => active.Remove(this);
    protected internal override void OnDestroyed() => active.Remove(this);

    /// <summary>The overlays of a scene that are showing, in the order they opened.</summary>
    internal static IEnumerable<Overlay> In(Scene scene)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var o = active[i];
            if (!o.IsDestroyed && o.SceneObject != null && o.SceneObject.ActiveInHierarchy && o.SceneObject.Scene == scene) yield return o;
        }
    }
}

/// <summary>The last child of a scene's root while overlays show: draws them above everything.</summary>
public class OverlayLayer : Component, IDrawable
{
    internal static bool Drawing;
    internal override bool WantsUpdate => false;

    internal static void Ensure(Scene scene)
    {
        if (scene == null) return;
        var root = scene.Root;
        var existing = root.GetComponentInChildren<OverlayLayer>(true);
        if (existing == null)
        {
            var o = new SceneObject("Overlay Layer", root);
            o.Transform.Stretch();
            existing = o.AddComponent<OverlayLayer>();
        }
        existing.SceneObject.SetAsLastSibling();
    }

    public void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        if (Overlay.active.Count == 0) return;
        var scene = SceneObject.Scene;
        Drawing = true;
        try
        {
            foreach (var o in Overlay.In(scene))
            {
                float a = 1f;
                for (var p = o.SceneObject.Parent; p != null; p = p.Parent)
                {
                    var comps = p.Components;
                    for (int i = 0; i < comps.Count; i++) if (comps[i] is IAlphaGroup g && comps[i].Enabled) a *= g.GroupAlpha;
                }
                Walk(list, o.SceneObject, a);
            }
        }
        finally { Drawing = false; }
    }

    static void Walk(DrawList list, SceneObject o, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IAlphaGroup g && comps[i].Enabled) alpha *= g.GroupAlpha;
        if (alpha <= 0.001f) return;
        var world = o.Transform.WorldMatrix;
        bool clipSaved = list.HasClip, clipping = false;
        var clipOld = list.Clip;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].Enabled || comps[i].IsDestroyed) continue;
            if (comps[i] is IDrawable d) list.DrawFrom(o, d, world, alpha);
            // A lifted list that scrolls clips its rows to its viewport, as it would in place.
            if (comps[i] is IClipper cl && cl.ClipChildren) clipping = true;
        }
        if (clipping)
        {
            var r = o.Transform.WorldRect;
            list.Clip = list.HasClip ? RectF.Intersect(list.Clip, r) : r;
            list.HasClip = true;
        }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) Walk(list, ch[i], alpha);
        list.HasClip = clipSaved; list.Clip = clipOld;
    }
}
