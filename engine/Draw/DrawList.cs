using System.Numerics;

namespace Engine;

public enum DrawKind : byte { Quad, Text }

[Flags]
public enum TextStyle : byte { Normal = 0, Bold = 1, Italic = 2, Underline = 4 }

/// <summary>One thing to draw. Rect is in the local space that Transform maps to canvas space (y up).
/// Quad: a sprite (null = plain white) stretched, or nine-sliced when Slice is non-zero (left, bottom,
/// right, top borders in canvas units). Text: one run of one style; Rect is the run's line box (X left,
/// Y bottom, Height the line height) and the glyphs' top edge sits at the box top. A quad's Brighten adds that
/// share of white where the sprite is drawn, so a picture lightens where a tint (which multiplies and stops at 1)
/// cannot.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public RectF Rect;
    public Color Color;
    public string Sprite;
    public Vector4 Slice;
    public float Brighten;
    public string Text;
    public string Font;
    public float FontSize;
    public TextStyle Style;
    public bool HasClip;
    public RectF Clip;   // canvas space, axis-aligned
}

/// <summary>Anything that adds draw commands for its object.</summary>
public interface IDrawable
{
    void Draw(DrawList list, in Matrix3x2 world, float alpha);
}

/// <summary>Scales the alpha of everything below it (multiplied down the hierarchy).</summary>
public interface IAlphaGroup
{
    float GroupAlpha { get; }
}

/// <summary>Clips everything below it to its rectangle.</summary>
public interface IClipper
{
    bool ClipChildren { get; }
}

/// <summary>The frame's draw commands in drawing order, reused from frame to frame.</summary>
public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[1024];
    SceneObject[] owners;
    int owned;
    public int Count { get; private set; }
    /// <summary>Records which object added each command (scene checks ask what is drawn at a point); off in
    /// play, where nothing reads it.</summary>
    public bool TrackOwners;
    public bool HasClip;
    public RectF Clip;

    public ref DrawCommand this[int i] => ref items[i];
    public ReadOnlySpan<DrawCommand> Commands => new(items, 0, Count);

    public void Clear() { Count = 0; HasClip = false; owned = 0; }

    /// <summary>The object that added command i, when owners are tracked.</summary>
    public SceneObject OwnerOf(int i) => owners != null && i < owners.Length ? owners[i] : null;

    /// <summary>Lets a component add its commands, noting it as their owner when owners are tracked.</summary>
    public void DrawFrom(SceneObject owner, IDrawable d, in Matrix3x2 world, float alpha)
    {
        int first = Count;
        d.Draw(this, world, alpha);
        if (!TrackOwners || Count == first) return;
        if (owners == null || owners.Length < items.Length) Array.Resize(ref owners, items.Length);
        // A drawable that draws others (the overlay layer) leaves their commands to them.
        for (int i = Math.Max(first, owned); i < Count; i++) owners[i] = owner;
        owned = Count;
    }

    public void Add(in DrawCommand c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = c;
        if (HasClip)
        {
            items[Count].HasClip = true;
            items[Count].Clip = c.HasClip ? RectF.Intersect(c.Clip, Clip) : Clip;
        }
        Count++;
    }

    public void AddQuad(in Matrix3x2 transform, RectF rect, Color color, string sprite = null, Vector4 slice = default, float brighten = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Quad, Transform = transform, Rect = rect, Color = color, Sprite = sprite, Slice = slice, Brighten = brighten });

    public void AddText(in Matrix3x2 transform, RectF lineBox, string text, string font, float size, Color color, TextStyle style = TextStyle.Normal) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Transform = transform, Rect = lineBox, Text = text, Font = font, FontSize = size, Color = color, Style = style });

    /// <summary>Walks the active hierarchy in sibling order and collects draw commands.</summary>
    public void Build(SceneObject root)
    {
        Clear();
        Walk(root, 1f);
    }

    void Walk(SceneObject o, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IAlphaGroup g && comps[i].Enabled) alpha *= g.GroupAlpha;
        if (alpha <= 0.001f) return;
        var world = o.Transform.WorldMatrix;
        bool clipSaved = HasClip; var clipOld = Clip; bool clipping = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is IDrawable d) DrawFrom(o, d, world, alpha);
            if (c is IClipper cl && cl.ClipChildren) clipping = true;
        }
        if (clipping)
        {
            var r = o.Transform.WorldRect;
            Clip = HasClip ? RectF.Intersect(Clip, r) : r;
            HasClip = true;
        }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], alpha);
        HasClip = clipSaved; Clip = clipOld;
    }
}
