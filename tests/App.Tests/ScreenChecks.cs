using System.Numerics;
using Engine;
using SkiaSharp;

namespace App.Tests;

/// <summary>What a render script asserts about the screen showing now, read from the scene and the draw list the
/// host draws: each check returns what is wrong, in words, or null when it holds.</summary>
internal static class ScreenChecks
{
    /// <summary>A command at least this opaque hides what lies under it.</summary>
    const float Opaque = 0.5f;

    /// <summary>The sprites drawn with the default picture, because no picture has their name, with who draws them.</summary>
    public static List<string> DefaultPictures()
    {
        var list = Drawn();
        var missing = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == DrawKind.Quad && c.Sprite != null && c.Color.A > 0.001f && !Sprites.Has(c.Sprite))
                missing.Add(c.Sprite + " (" + PathOf(list.OwnerOf(i)) + ")");
        }
        return missing.Distinct().ToList();
    }

    /// <summary>The control takes a press at a canvas point (its centre by default), and nothing else is drawn
    /// over it there: it is interactable, the pointer's ray stops in it, and the topmost drawing there is its own.</summary>
    public static string OnTop(SceneObject control, Vector2? canvas = null) => Takes(control, canvas) ?? Uncovered(control, canvas);

    /// <summary>The control takes a press at a canvas point (its centre by default), whatever is drawn over it
    /// there (a hovered card's zoom stands over the card and lets the pointer through to it).</summary>
    public static string Takes(SceneObject control, Vector2? canvas = null)
    {
        if (control == null) return "no control";
        if (!control.ActiveInHierarchy) return PathOf(control) + " is not shown";
        if (control.GetComponent<Selectable>() is { } widget && !widget.IsInteractable()) return PathOf(control) + " takes no presses now";
        var at = canvas ?? UIDriver.CanvasPointOf(control);
        var hit = EventSystem.RaycastTop(Canvas.WorldToScreen(at));
        return Within(hit, control) ? null : $"a press at {At(at)} reaches {PathOf(hit)}, not {PathOf(control)}";
    }

    /// <summary>What an object draws is on top at a canvas point (its centre by default): nothing else covers it there.</summary>
    public static string Uncovered(SceneObject o, Vector2? canvas = null)
    {
        if (o == null || !o.ActiveInHierarchy) return PathOf(o) + " is not shown";
        var at = canvas ?? UIDriver.CanvasPointOf(o);
        var top = TopDrawnAt(at);
        return Within(top, o) ? null : $"{PathOf(top)} is drawn over {PathOf(o)} at {At(at)}";
    }

    /// <summary>Whether the object's centre can be seen: on the canvas, and inside every clipping parent (a
    /// scrolled list shows only what its window holds).</summary>
    public static bool InView(SceneObject o)
    {
        var c = UIDriver.CanvasPointOf(o);
        if (c.X < 0 || c.Y < 0 || c.X > Canvas.ReferenceWidth || c.Y > Canvas.ReferenceHeight) return false;
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.Components.Any(k => k is IClipper { ClipChildren: true }) && !p.Transform.WorldRect.Contains(c)) return false;
        return true;
    }

    /// <summary>The object's rectangle lies on the canvas (a unit of rounding allowed).</summary>
    public static string OnCanvas(SceneObject o)
    {
        var r = o.Transform.WorldRect;
        return r.X >= -1 && r.Y >= -1 && r.XMax <= Canvas.ReferenceWidth + 1 && r.YMax <= Canvas.ReferenceHeight + 1 ? null
            : $"{PathOf(o)} reaches off the screen: {r.X:0}, {r.Y:0} to {r.XMax:0}, {r.YMax:0}";
    }

    /// <summary>The two objects' rectangles do not overlap.</summary>
    public static string Apart(SceneObject a, SceneObject b)
    {
        RectF p = a.Transform.WorldRect, q = b.Transform.WorldRect;
        bool overlap = p.X < q.XMax - 1 && q.X < p.XMax - 1 && p.Y < q.YMax - 1 && q.Y < p.YMax - 1;
        return overlap ? $"{PathOf(a)} covers {PathOf(b)}" : null;
    }

    /// <summary>The label is shown (active, visible, with text) and its text fits its box.</summary>
    public static string Shows(Label label)
    {
        if (label == null) return "no label";
        var o = label.SceneObject;
        if (!o.ActiveInHierarchy) return PathOf(o) + " is not shown";
        if (CanvasGroup.EffectiveAlpha(o) * label.Color.A < Opaque) return PathOf(o) + " is faded out";
        if (string.IsNullOrWhiteSpace(label.PlainText)) return PathOf(o) + " has no text";
        return Fits(label);
    }

    /// <summary>The label's laid-out text stays inside its rectangle: every run's glyph box (ascent to descent,
    /// not the leading between lines), half a unit of rounding allowed.</summary>
    public static string Fits(Label label)
    {
        var box = label.Transform.Rect;
        foreach (var run in label.Layout.Runs)
        {
            var r = run.Box;
            if (r.X < box.X - 0.5f || r.XMax > box.XMax + 0.5f || r.Y < box.Y - 0.5f || r.YMax > box.YMax + 0.5f)
                return $"'{Short(label.PlainText)}' ({PathOf(label.SceneObject)}) runs out of its box of {box.Width:0} x {box.Height:0}"
                    + $" by {Math.Max(Math.Max(box.X - r.X, r.XMax - box.XMax), Math.Max(box.Y - r.Y, r.YMax - box.YMax)):0.0} at '{Short(run.Text)}'";
        }
        return null;
    }

    /// <summary>Every label of a subtree that shows text fits its box.</summary>
    public static string AllFit(SceneObject root)
    {
        var wrong = root.GetComponentsInChildren<Label>()
            .Where(l => l.SceneObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(l.PlainText) && CanvasGroup.EffectiveAlpha(l.SceneObject) * l.Color.A >= Opaque)
            .Select(Fits).Where(p => p != null).ToList();
        return wrong.Count == 0 ? null : string.Join("; ", wrong.Take(6)) + (wrong.Count > 6 ? $" and {wrong.Count - 6} more" : "");
    }

    /// <summary>Every shown button of a subtree has its caption inside its box.</summary>
    public static string CaptionsFit(SceneObject root) =>
        root.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy && b.CaptionLabel is { } l && l.SceneObject.ActiveInHierarchy && l.PlainText.Length > 0)
            .Select(b => Fits(b.CaptionLabel)).FirstOrDefault(p => p != null);

    /// <summary>The shown labels of a subtree that still read as a term's English text where the current
    /// language has another one: a label built in English that missed the language change.</summary>
    public static string StillEnglish(SceneObject root)
    {
        var language = Localization.CurrentLanguage;
        var english = new Dictionary<string, string>();
        foreach (var source in Localization.Sources)
            foreach (var term in source.Terms)
            {
                var en = Localization.GetTranslation(term, "English");
                var here = Localization.GetTranslation(term, language);
                if (!string.IsNullOrWhiteSpace(en) && !string.IsNullOrWhiteSpace(here) && en != here) english.TryAdd(RichText.Strip(en), term);
            }
        var left = root.GetComponentsInChildren<Label>()
            .Where(l => l.SceneObject.ActiveInHierarchy && CanvasGroup.EffectiveAlpha(l.SceneObject) * l.Color.A >= Opaque && english.ContainsKey(l.PlainText))
            .Select(l => $"'{Short(l.PlainText)}' ({PathOf(l.SceneObject)})").ToList();
        return left.Count == 0 ? null : "still in English in " + language + ": " + string.Join(", ", left.Take(6));
    }

    /// <summary>The object is shown at full strength: active, and no group above it fading it.</summary>
    public static string Open(SceneObject o) =>
        o == null ? "no such screen" : !o.ActiveInHierarchy ? PathOf(o) + " is not shown"
        : CanvasGroup.EffectiveAlpha(o) < 0.99f ? $"{PathOf(o)} shows at alpha {CanvasGroup.EffectiveAlpha(o):0.00}" : null;

    /// <summary>Nothing is moving to an end: no tween that ends, no call due within <paramref name="dueWithin"/>
    /// seconds (a menu that opens after a pause), no scene load waiting.</summary>
    public static string Still(double dueWithin = DueSoon) =>
        Tween.EndingCount > 0 ? Tween.EndingCount + " tweens still moving"
        : Timers.NextDueIn() is { } due && due < dueWithin ? $"a call is due in {due:0.00} s"
        : SceneManager.LoadPending ? "a scene load waits" : null;

    /// <summary>Seconds within which a pending call counts as part of what is still happening.</summary>
    public const double DueSoon = 3;

    /// <summary>The topmost object drawn (opaque enough to hide what is under it) at a canvas point, or null.</summary>
    public static SceneObject TopDrawnAt(Vector2 canvas)
    {
        var list = Drawn();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            ref readonly var c = ref list[i];
            if (c.Color.A < Opaque || c.HasClip && !c.Clip.Contains(canvas)) continue;
            if (Matrix3x2.Invert(c.Transform, out var inv) && c.Rect.Contains(Vector2.Transform(canvas, inv))) return list.OwnerOf(i);
        }
        return null;
    }

    /// <summary>The draw list of the screen showing now, with the object that drew each command.</summary>
    static DrawList Drawn()
    {
        var list = Runtime.DrawList;
        list.TrackOwners = true;
        try { return Runtime.BuildDrawList(); }
        finally { list.TrackOwners = false; }
    }

    static bool Within(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>An object's names from the scene root.</summary>
    public static string PathOf(SceneObject o)
    {
        if (o == null) return "nothing";
        var parts = new List<string>();
        for (var x = o; x != null && x.Parent != null; x = x.Parent) parts.Add(x.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    static string At(Vector2 p) => $"({p.X:0}, {p.Y:0})";
    static string Short(string s) { s = s.Replace("\n", " "); return s.Length <= 40 ? s : s.Substring(0, 40) + "..."; }
}

/// <summary>Looks at a saved picture (pixel rows run top down).</summary>
internal static class PictureChecks
{
    /// <summary>How many distinct colours a sample every <paramref name="step"/> pixels holds, over the whole
    /// picture or a region.</summary>
    public static int Colours(SKBitmap bmp, int step, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        if (x1 < 0) x1 = bmp.Width;
        if (y1 < 0) y1 = bmp.Height;
        var seen = new HashSet<uint>();
        for (int y = y0; y < y1; y += step)
            for (int x = x0; x < x1; x += step)
                seen.Add((uint)bmp.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>Pixels near the menus' gold in a region.</summary>
    public static int Golden(SKBitmap bmp, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red > 170 && c.Green > 130 && c.Blue < 140 && c.Red - c.Blue > 70) n++;
            }
        return n;
    }

    /// <summary>A look that wants gold (a title, a caption) in a region.</summary>
    public static Func<SKBitmap, string> GoldIn(string what, int x0, int y0, int x1, int y1, int atLeast) => bmp =>
    {
        int n = Golden(bmp, x0, y0, x1, y1);
        return n > atLeast ? null : $"no {what}: {n} gold pixels in ({x0}, {y0})-({x1}, {y1}), {atLeast} wanted";
    };

    /// <summary>A look that wants a region drawn with many colours (cards, a board), not a flat fill.</summary>
    public static Func<SKBitmap, string> BusyIn(string what, int x0, int y0, int x1, int y1, int atLeast) => bmp =>
    {
        int n = Colours(bmp, 7, x0, y0, x1, y1);
        return n > atLeast ? null : $"no {what}: {n} colours in ({x0}, {y0})-({x1}, {y1}), {atLeast} wanted";
    };

    /// <summary>The mean colour (0 to 255 a channel) of a region.</summary>
    public static Vector3 Mean(SKBitmap bmp, int x0, int y0, int x1, int y1)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var c = bmp.GetPixel(x, y);
                sum += new Vector3(c.Red, c.Green, c.Blue);
                n++;
            }
        return sum / n;
    }
}
