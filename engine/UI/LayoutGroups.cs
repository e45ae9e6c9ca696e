using System.Numerics;

namespace Engine;

/// <summary>Sizes an object takes in a layout group in place of its own rectangle, or keeps it out of layout.</summary>
public class LayoutElement : Component
{
    public bool IgnoreLayout;
    /// <summary>Negative means "use the rectangle's size".</summary>
    public float PreferredWidth = -1, PreferredHeight = -1;
    internal override bool WantsUpdate => false;
}

public struct Padding
{
    public float Left, Right, Top, Bottom;
    public Padding(float all) { Left = Right = Top = Bottom = all; }
    public Padding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
}

/// <summary>Places its active children. Lays out when created (the children a template built are in place
/// at once), when enabled, on <see cref="Rebuild"/>, and every frame in the layout step, innermost groups first.
/// Children are anchored at the group's top left and positioned through their anchored position.</summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;
    public float Spacing;
    /// <summary>Where the block of children sits inside the padded rectangle.</summary>
    public TextAlign ChildAlignment = TextAlign.TopLeft;
    /// <summary>Resizes the group itself to fit its children along the axes set here.</summary>
    public bool FitWidth, FitHeight;

    static readonly List<LayoutGroup> all = new();
    static bool orderDirty;
    int depth;

    internal override bool WantsUpdate => false;

    protected internal override void OnCreated() { all.Add(this); orderDirty = true; Rebuild(); }
    protected internal override void OnEnabled() => Rebuild();
    protected internal override void OnDestroyed() { all.Remove(this); }

    protected readonly List<RectTransform> items = new();

    protected void CollectItems()
    {
        items.Clear();
        var children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            var le = c.GetComponent<LayoutElement>();
            if (le != null && le.IgnoreLayout && le.Enabled) continue;
            items.Add(c.Transform);
        }
    }

    protected static Vector2 ItemSize(RectTransform t)
    {
        var s = t.Size;
        var le = t.SceneObject.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            if (le.PreferredWidth >= 0) s.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) s.Y = le.PreferredHeight;
        }
        return s;
    }

    /// <summary>Places a child so its rectangle's top-left corner is at (x, -y) from the group's top left.</summary>
    protected static void PlaceChild(RectTransform t, float x, float y, Vector2 size)
    {
        var target = new Vector2(0, 1);
        if (t.AnchorMin != target || t.AnchorMax != target) { t.AnchorMin = target; t.AnchorMax = target; }
        if (t.SizeDelta != size) t.SizeDelta = size;
        var pos = new Vector2(x + size.X * t.Pivot.X, -y - size.Y * (1 - t.Pivot.Y));
        if (t.AnchoredPosition != pos) t.AnchoredPosition = pos;
    }

    /// <summary>Space the children need, padding included.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        if (SceneObject == null || IsDestroyed) return;
        CollectItems();
        if (FitWidth || FitHeight)
        {
            var pref = PreferredSize;
            var size = Transform.Size;
            var want = new Vector2(FitWidth ? pref.X : size.X, FitHeight ? pref.Y : size.Y);
            if (want != size) Transform.Size = want;
        }
        Arrange();
    }

    protected abstract void Arrange();

    /// <summary>Offset of a block of the given size inside the padded rectangle, by the child alignment.</summary>
    protected Vector2 AlignOffset(Vector2 block)
    {
        var s = Transform.Size;
        float w = s.X - Padding.Left - Padding.Right, h = s.Y - Padding.Top - Padding.Bottom;
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float x = Padding.Left + (col == 0 ? 0 : col == 1 ? (w - block.X) / 2 : w - block.X);
        float y = Padding.Top + (row == 0 ? 0 : row == 1 ? (h - block.Y) / 2 : h - block.Y);
        return new Vector2(x, y);
    }

    /// <summary>Lays out every group below (and at) an object now, innermost first.</summary>
    public static void RebuildAll(SceneObject root)
    {
        var groups = root.GetComponentsInChildren<LayoutGroup>();
        for (int i = groups.Length - 1; i >= 0; i--) groups[i].Rebuild();
    }

    static readonly Comparison<LayoutGroup> deeperFirst = (a, b) => b.depth.CompareTo(a.depth);

    internal static void StepAll()
    {
        if (all.Count == 0) return;
        foreach (var g in all)
        {
            int d = 0;
            for (var p = g.SceneObject?.Parent; p != null; p = p.Parent) d++;
            if (d != g.depth) { g.depth = d; orderDirty = true; }
        }
        if (orderDirty) { all.Sort(deeperFirst); orderDirty = false; }
        for (int i = 0; i < all.Count; i++)
        {
            var g = all[i];
            if (!g.IsActiveAndEnabled) continue;
            try { g.Rebuild(); }
            catch (Exception e) { Log.Exception(e, "layout of '" + g.Name + "'"); }
        }
    }
}

/// <summary>Children in a row, left to right.</summary>
public class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>Stretches every child to the padded height.</summary>
    public bool ControlChildHeight;

    public override Vector2 PreferredSize
    {
        get
        {
            float w = 0, h = 0;
            for (int i = 0; i < items.Count; i++) { var s = ItemSize(items[i]); w += s.X; h = Math.Max(h, s.Y); }
            if (items.Count > 1) w += Spacing * (items.Count - 1);
            return new Vector2(w + Padding.Left + Padding.Right, h + Padding.Top + Padding.Bottom);
        }
    }

    protected override void Arrange()
    {
        var inner = Transform.Size.Y - Padding.Top - Padding.Bottom;
        var block = PreferredSize - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        if (ControlChildHeight) block.Y = inner;
        var off = AlignOffset(block);
        float x = off.X;
        int row = (int)ChildAlignment / 3;
        foreach (var t in items)
        {
            var s = ItemSize(t);
            if (ControlChildHeight) s.Y = inner;
            float y = off.Y + (row == 0 ? 0 : row == 1 ? (block.Y - s.Y) / 2 : block.Y - s.Y);
            PlaceChild(t, x, y, s);
            x += s.X + Spacing;
        }
    }
}

/// <summary>Children in a column, top to bottom.</summary>
public class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Stretches every child to the padded width.</summary>
    public bool ControlChildWidth;

    public override Vector2 PreferredSize
    {
        get
        {
            float w = 0, h = 0;
            for (int i = 0; i < items.Count; i++) { var s = ItemSize(items[i]); h += s.Y; w = Math.Max(w, s.X); }
            if (items.Count > 1) h += Spacing * (items.Count - 1);
            return new Vector2(w + Padding.Left + Padding.Right, h + Padding.Top + Padding.Bottom);
        }
    }

    protected override void Arrange()
    {
        var inner = Transform.Size.X - Padding.Left - Padding.Right;
        var block = PreferredSize - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        if (ControlChildWidth) block.X = inner;
        var off = AlignOffset(block);
        float y = off.Y;
        int col = (int)ChildAlignment % 3;
        foreach (var t in items)
        {
            var s = ItemSize(t);
            if (ControlChildWidth) s.X = inner;
            float x = off.X + (col == 0 ? 0 : col == 1 ? (block.X - s.X) / 2 : block.X - s.X);
            PlaceChild(t, x, y, s);
            y += s.Y + Spacing;
        }
    }
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filled row by row from the top left.</summary>
public class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 CellSpacing;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    /// <summary>Columns used for a given number of children.</summary>
    public int ColumnsFor(int count)
    {
        if (count <= 0) return 0;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount: return (int)Math.Ceiling(count / (float)Math.Max(1, ConstraintCount));
            default:
                float w = Transform.Size.X - Padding.Left - Padding.Right;
                return Math.Max(1, (int)Math.Floor((w + CellSpacing.X + 0.001f) / (CellSize.X + CellSpacing.X)));
        }
    }

    public override Vector2 PreferredSize
    {
        get
        {
            int n = items.Count;
            int cols = Math.Min(ColumnsFor(n), Math.Max(n, 1));
            int rows = cols == 0 ? 0 : (int)Math.Ceiling(n / (float)cols);
            float w = cols * CellSize.X + Math.Max(0, cols - 1) * CellSpacing.X;
            float h = rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y;
            return new Vector2(w + Padding.Left + Padding.Right, h + Padding.Top + Padding.Bottom);
        }
    }

    protected override void Arrange()
    {
        int n = items.Count;
        if (n == 0) return;
        int cols = ColumnsFor(n);
        var block = PreferredSize - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        var off = AlignOffset(block);
        for (int i = 0; i < n; i++)
        {
            int c = i % cols, r = i / cols;
            PlaceChild(items[i], off.X + c * (CellSize.X + CellSpacing.X), off.Y + r * (CellSize.Y + CellSpacing.Y), CellSize);
        }
    }

    /// <summary>Where the centre of cell i lies in the group's local space (for code placing things before
    /// the child exists).</summary>
    public Vector2 CellCenter(int index, int count)
    {
        CollectItems();
        int n = Math.Max(count, 1);
        int cols = ColumnsFor(n);
        int used = Math.Min(cols, n), rows = (int)Math.Ceiling(n / (float)cols);
        var off = AlignOffset(new Vector2(used * CellSize.X + (used - 1) * CellSpacing.X, rows * CellSize.Y + (rows - 1) * CellSpacing.Y));
        var r = Transform.Rect;
        int c = index % cols, row = index / cols;
        return new Vector2(r.X + off.X + c * (CellSize.X + CellSpacing.X) + CellSize.X / 2,
            r.YMax - off.Y - row * (CellSize.Y + CellSpacing.Y) - CellSize.Y / 2);
    }
}
