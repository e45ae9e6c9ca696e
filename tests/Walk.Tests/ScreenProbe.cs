using System.Numerics;
using Engine;

namespace Walk.Tests;

/// <summary>What a player meets on the screen that shows now: the controls they can press, what the pointer's
/// own ray takes at each control's centre, what is drawn there, and the texts shown. Reads the engine's draw
/// list with its owners, so it sees exactly what the host would draw; taken at one frame and kept.</summary>
sealed class ScreenProbe
{
    /// <summary>A command at least this opaque hides what lies under it.</summary>
    public const float Opaque = 0.5f;

    readonly DrawCommand[] commands;
    readonly SceneObject[] owners;
    readonly Matrix3x2[] inverse;
    readonly bool[] invertible;
    readonly Dictionary<SceneObject, int> order = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<SceneObject, int> lastInSubtree = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<SceneObject, SceneObject> takers = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every control a player can press now: buttons, toggles, sliders, dropdowns, fields and any
    /// clickable widget (a card), active, interactable, under groups that take rays, with a centre on the canvas.</summary>
    public readonly List<SceneObject> Controls = new();

    public int Count => commands.Length;
    public ref readonly DrawCommand this[int i] => ref commands[i];
    public SceneObject OwnerOf(int i) => owners[i];

    readonly Scene scene = SceneManager.ActiveScene;

    ScreenProbe(DrawList list)
    {
        commands = list.Commands.ToArray();
        owners = new SceneObject[commands.Length];
        inverse = new Matrix3x2[commands.Length];
        invertible = new bool[commands.Length];
        for (int i = 0; i < commands.Length; i++)
        {
            owners[i] = list.OwnerOf(i);
            invertible[i] = Matrix3x2.Invert(commands[i].Transform, out inverse[i]);
        }
        var scene = SceneManager.ActiveScene;
        if (scene == null) return;
        Number(scene.Root, true);
        var centres = Controls.Select(c => Canvas.CanvasToScreen(UIDriver.CanvasPointOf(c))).ToList();
        var tops = new SceneObject[centres.Count];
        EventSystem.RaycastTop(centres, tops);
        for (int i = 0; i < tops.Length; i++) takers[Controls[i]] = ControlAbove(tops[i]);
    }

    /// <summary>The objects that draw something on the frame showing now.</summary>
    public static HashSet<SceneObject> Drawing()
    {
        var list = Runtime.DrawList;
        list.TrackOwners = true;
        try
        {
            Runtime.BuildDrawList();
            var shown = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
            for (int i = 0; i < list.Count; i++) if (list.OwnerOf(i) is { } o) shown.Add(o);
            return shown;
        }
        finally { list.TrackOwners = false; }
    }

    /// <summary>Draws the frame's list as the host would, with owners, and reads the scene.</summary>
    static ScreenProbe last;
    static long lastFrame = -1;

    public static ScreenProbe Take()
    {
        // Nothing changes between two frames: a probe of this frame serves again.
        if (last != null && lastFrame == Clock.FrameCount && last.scene == SceneManager.ActiveScene) return last;
        lastFrame = Clock.FrameCount;
        return last = Build();
    }

    static ScreenProbe Build()
    {
        Runtime.DrawList.TrackOwners = true;
        try { return new ScreenProbe(Runtime.BuildDrawList()); }
        finally { Runtime.DrawList.TrackOwners = false; }
    }

    // Objects numbered in tree order, each with the last number of its subtree, to tell "inside" from "over";
    // the controls gathered on the way.
    int Number(SceneObject o, bool active)
    {
        int n = order.Count;
        order[o] = n;
        active &= o.ActiveSelf && !o.IsDestroyed;
        if (active && IsControl(o) && Pressable(o))
        {
            var p = UIDriver.CanvasPointOf(o);
            if (p.X >= 0 && p.X <= Canvas.ReferenceWidth && p.Y >= 0 && p.Y <= Canvas.ReferenceHeight) Controls.Add(o);
        }
        int last = n;
        foreach (var c in o.Children) last = Number(c, active);
        lastInSubtree[o] = last;
        return last;
    }

    public bool Inside(SceneObject o, SceneObject root) =>
        o != null && root != null && order.TryGetValue(o, out var i) && order.TryGetValue(root, out var r) && i >= r && i <= lastInSubtree[root];

    /// <summary>An object a press acts on: a widget, or anything with a click or drag handler.</summary>
    public static bool IsControl(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c.Enabled && !c.IsDestroyed && (c is Selectable || c is IPointerClickHandler || c is IBeginDragHandler && c is not ScrollView))
                return true;
        return false;
    }

    static bool Pressable(SceneObject o)
    {
        // Under a group that lets rays through, a widget is a picture: no press can reach it.
        if (!CanvasGroup.IsInteractableAt(o) || !CanvasGroup.BlocksRaycastsAt(o)) return false;
        foreach (var c in o.Components)
            if (c is Selectable s && c.Enabled && !s.Interactable) return false;
        return true;
    }

    static SceneObject ControlAbove(SceneObject hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (IsControl(o)) return o;
        return null;
    }

    /// <summary>The control a press at the control's centre reaches: the one the ray stops at, or its nearest
    /// parent that is a control.</summary>
    public SceneObject TakerAt(SceneObject control) => takers.TryGetValue(control, out var t) ? t : null;

    /// <summary>Whether a press at the control's centre reaches it (or a control inside it).</summary>
    public bool Takes(SceneObject control) => Inside(TakerAt(control), control);

    /// <summary>Whether an object is the catcher an open dropdown lays over the screen: a press anywhere
    /// outside the list closes it, as players expect.</summary>
    public static bool IsListCatcher(SceneObject o) => o != null && o.Components.Any(c => c.GetType().Name == "DropdownBlocker");

    bool Holds(int i, Vector2 canvas)
    {
        ref var c = ref commands[i];
        return (!c.HasClip || c.Clip.Contains(canvas)) && invertible[i] && c.Rect.Contains(Vector2.Transform(canvas, inverse[i]));
    }

    /// <summary>The object whose drawing is on top at a canvas point (ignoring faint veils), or null.</summary>
    public SceneObject DrawnAt(Vector2 canvas)
    {
        for (int i = commands.Length - 1; i >= 0; i--)
            if (commands[i].Color.A >= Opaque && Holds(i, canvas)) return owners[i];
        return null;
    }

    /// <summary>Whether anything of a subtree is drawn at a point (under whatever is on top).</summary>
    public bool SubtreeDrawnAt(SceneObject root, Vector2 canvas)
    {
        for (int i = commands.Length - 1; i >= 0; i--)
            if (commands[i].Color.A >= Opaque && Inside(owners[i], root) && Holds(i, canvas)) return true;
        return false;
    }

    /// <summary>Whether a player would aim at the control: it is what shows at its centre, or it draws
    /// nothing there and takes the press (a clear area that catches clicks, as "click anywhere" screens have).</summary>
    public bool Aimable(SceneObject c)
    {
        var p = UIDriver.CanvasPointOf(c);
        if (Inside(DrawnAt(p), c)) return true;
        return !SubtreeDrawnAt(c, p) && Takes(c);
    }

    /// <summary>The controls a player would press now: aimed at, and reached by the press.</summary>
    public IEnumerable<SceneObject> Pressable() => Controls.Where(c => Takes(c) && Aimable(c));

    /// <summary>The drawing-order number of an object (later draws over earlier), or -1.</summary>
    public int Order(SceneObject o) => o != null && order.TryGetValue(o, out var i) ? i : -1;

    /// <summary>The texts on screen, with the label that shows each.</summary>
    public IEnumerable<(SceneObject owner, string text)> Texts()
    {
        SceneObject last = null;
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind != DrawKind.Text) continue;
            var owner = owners[i];
            if (owner == last) continue;
            last = owner;
            var label = owner?.GetComponent<Label>();
            if (label != null) yield return (owner, label.PlainText);
        }
    }

    /// <summary>Where the scene's controls stand and whether they take presses: the same from one frame to the
    /// next once the screen is at rest.</summary>
    public static string Signature()
    {
        var sb = new System.Text.StringBuilder();
        var scene = SceneManager.ActiveScene;
        sb.Append(scene?.BuildIndex).Append('|');
        if (scene != null) Sign(scene.Root, sb);
        return sb.ToString();
    }

    static void Sign(SceneObject o, System.Text.StringBuilder sb)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (IsControl(o))
        {
            var p = UIDriver.CanvasPointOf(o);
            sb.Append(o.Name).Append((int)(p.X / 4)).Append(',').Append((int)(p.Y / 4)).Append(Pressable(o) ? '+' : '-')
                .Append((int)(CanvasGroup.EffectiveAlpha(o) * 10)).Append(';');
        }
        foreach (var c in o.Children) Sign(c, sb);
    }

    /// <summary>A readable path to an object: its names from the scene root, with the sibling index when
    /// siblings share a name.</summary>
    public static string PathOf(SceneObject o)
    {
        if (o == null) return "nothing";
        var parts = new List<string>();
        for (var x = o; x != null && x.Parent != null; x = x.Parent)
        {
            var p = x.Parent;
            int same = 0, index = 0;
            foreach (var s in p.Children)
            {
                if (s.Name != x.Name) continue;
                if (s == x) index = same;
                same++;
            }
            parts.Add(same > 1 ? x.Name + "#" + index : x.Name);
        }
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>The path with sibling indexes dropped: the same for each of a row of alike widgets.</summary>
    public static string KindOf(SceneObject o) => KindOfPath(PathOf(o));

    public static string KindOfPath(string path) =>
        System.Text.RegularExpressions.Regex.Replace(path, "#[0-9]+|(?<=/Item) [0-9]+: [^/]*$", "");
}
