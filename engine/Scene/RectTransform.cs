using System.Numerics;

namespace Engine;

/// <summary>Placement of an object inside its parent's rectangle. Canvas space has its origin at the bottom
/// left and y growing upwards. The rectangle is sized from the anchors (fractions of the parent rectangle)
/// plus SizeDelta; the pivot (a fraction of the own rectangle) sits at the anchor reference point plus
/// AnchoredPosition; scale and z rotation (degrees, any value) turn about the pivot.</summary>
public sealed class RectTransform
{
    public SceneObject SceneObject { get; }

    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100);
    Vector3 localScale = Vector3.One;
    float rotationZ;
    int version;          // bumps on any local change
    int cachedParentStamp = -1;
    Matrix3x2 cachedWorld;

    internal RectTransform(SceneObject owner) { SceneObject = owner; }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; MarkDirty(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }
    /// <summary>Z rotation in degrees; values beyond 360 are kept as given (tweens spin through them).</summary>
    public float RotationZ { get => rotationZ; set { rotationZ = value; MarkDirty(); } }

    /// <summary>Sets anchors to one point.</summary>
    public void SetAnchors(Vector2 point) { anchorMin = anchorMax = point; MarkDirty(); }
    /// <summary>Stretches over the whole parent rectangle with no margin.</summary>
    public void Stretch() { anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero; MarkDirty(); }

    /// <summary>Convenience: anchors and pivot at one point, a position and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor; pivot = pivotPoint ?? anchor; anchoredPosition = position; sizeDelta = size;
        MarkDirty();
        return this;
    }

    internal void MarkDirty() { version++; Stamp++; }
    /// <summary>Global counter: any change anywhere invalidates world caches below it.</summary>
    internal static int Stamp;

    RectF ParentRect => SceneObject.Parent?.Transform.Rect ?? new RectF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Width and height of the own rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return new Vector2(pr.Width * (anchorMax.X - anchorMin.X), pr.Height * (anchorMax.Y - anchorMin.Y)) + sizeDelta;
        }
        set
        {
            var pr = ParentRect;
            SizeDelta = value - new Vector2(pr.Width * (anchorMax.X - anchorMin.X), pr.Height * (anchorMax.Y - anchorMin.Y));
        }
    }

    /// <summary>The own rectangle in local space (relative to the pivot).</summary>
    public RectF Rect
    {
        get
        {
            var s = Size;
            return new RectF(-s.X * pivot.X, -s.Y * pivot.Y, s.X, s.Y);
        }
    }

    /// <summary>The pivot's position in the parent's local space.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            var pr = ParentRect;
            var refMin = new Vector2(pr.X + pr.Width * anchorMin.X, pr.Y + pr.Height * anchorMin.Y);
            var refMax = new Vector2(pr.X + pr.Width * anchorMax.X, pr.Y + pr.Height * anchorMax.Y);
            return refMin + (refMax - refMin) * pivot + anchoredPosition;
        }
        set => AnchoredPosition = anchoredPosition + (value - LocalPosition);
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y) *
        Matrix3x2.CreateRotation(rotationZ * MathF.PI / 180f) *
        Matrix3x2.CreateTranslation(LocalPosition);

    /// <summary>Local space to canvas space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (cachedParentStamp == Stamp) return cachedWorld;
            var m = LocalMatrix;
            var p = SceneObject.Parent;
            cachedWorld = p == null ? m * Matrix3x2.CreateTranslation(0, 0) : m * p.Transform.WorldMatrix;
            cachedParentStamp = Stamp;
            return cachedWorld;
        }
    }

    /// <summary>The pivot in canvas space.</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            var p = SceneObject.Parent;
            if (p == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(p.Transform.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    public Vector2 WorldToLocal(Vector2 canvasPoint)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(canvasPoint, inv);
    }

    public Vector2 LocalToWorld(Vector2 localPoint) => Vector2.Transform(localPoint, WorldMatrix);

    /// <summary>The axis-aligned bounds of the own rectangle in canvas space.</summary>
    public RectF WorldRect
    {
        get
        {
            var r = Rect; var m = WorldMatrix;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Whether a canvas point lies inside the (possibly rotated) own rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 canvasPoint) => Rect.Contains(WorldToLocal(canvasPoint));
}
