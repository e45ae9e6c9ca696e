using System.Numerics;

namespace Engine;

/// <summary>A picture filling its rectangle: a sprite by name (null = plain colour), tinted by Color, optionally
/// nine-sliced with borders in canvas units.</summary>
public class Image : Component, IDrawable, IRaycastTarget, IHasAlpha, IHasColor
{
    public string Sprite;
    public Color Color = Color.White;
    public Vector4 Slice;
    /// <summary>A share of white added where the picture is drawn (0 to 1): lights even a picture drawn at its own
    /// colours, which a tint cannot lighten.</summary>
    public float Brighten;
    /// <summary>Whether pointer rays stop at this picture.</summary>
    public bool RaycastTarget = true;

    internal override bool WantsUpdate => false;

    bool IRaycastTarget.IsRaycastTarget => RaycastTarget;
    float IHasAlpha.Alpha { get => Color.A; set => Color.A = value; }
    Color IHasColor.Color { get => Color; set => Color = value; }

    public virtual void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        var c = Color; c.A *= alpha;
        if (c.A <= 0.001f) return;
        list.AddQuad(world, Transform.Rect, c, Sprite, Slice, Brighten);
    }
}
