using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>Finds where a panel may stand on a screen: the free spot nearest to what it explains, or, when the
/// screen has none, the one that covers the least of what matters. Obstacles carry a weight: controls and
/// prompts count more than a card the player is not pointing at.</summary>
public static class PanelPlacer
{
    public readonly record struct Obstacle(RectF rect, float weight);

    /// <summary>A panel already placed: another one never stands on it.</summary>
    public const float ControlWeight = 4f, CardWeight = 1f, PanelWeight = 1000f;
    /// <summary>Distance between the grid's candidate positions.</summary>
    public const float Step = 24f;

    /// <summary>A rectangle of the size inside the bounds, as near to the anchor as it can stand without
    /// covering an obstacle (kept a gap away from each); with no such spot, the one of least weighted overlap.</summary>
    public static RectF Place(Vector2 size, RectF anchor, IReadOnlyList<Obstacle> obstacles, RectF bounds, float gap)
    {
        float w = Math.Min(size.X, bounds.Width), h = Math.Min(size.Y, bounds.Height);
        int n = obstacles.Count;
        // The obstacles grown by the gap, once: a hover places up to three panels over some thousand spots.
        Span<float> x0 = n <= 256 ? stackalloc float[n] : new float[n], y0 = n <= 256 ? stackalloc float[n] : new float[n];
        Span<float> x1 = n <= 256 ? stackalloc float[n] : new float[n], y1 = n <= 256 ? stackalloc float[n] : new float[n];
        Span<float> wt = n <= 256 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            var o = obstacles[i];
            x0[i] = o.rect.X - gap; y0[i] = o.rect.Y - gap; x1[i] = o.rect.XMax + gap; y1[i] = o.rect.YMax + gap; wt[i] = o.weight;
        }
        var best = new RectF(bounds.X, bounds.Y, w, h);
        float bestOverlap = float.MaxValue, bestDistance = float.MaxValue, bestCentre = float.MaxValue;
        var c = anchor.Center;
        void Try(float x, float y, ReadOnlySpan<float> x0, ReadOnlySpan<float> y0, ReadOnlySpan<float> x1, ReadOnlySpan<float> y1, ReadOnlySpan<float> wt, bool beside = false)
        {
            x = Math.Clamp(x, bounds.X, bounds.XMax - w);
            y = Math.Clamp(y, bounds.Y, bounds.YMax - h);
            float xm = x + w, ym = y + h, overlap = 0;
            for (int i = 0; i < x0.Length; i++)
            {
                float cw = Math.Min(xm, x1[i]) - Math.Max(x, x0[i]);
                if (cw <= 0) continue;
                float ch = Math.Min(ym, y1[i]) - Math.Max(y, y0[i]);
                if (ch <= 0) continue;
                overlap += cw * ch * wt[i];
                // A sum cut short above the best is no candidate; only a whole sum may tie.
                if (overlap > bestOverlap) return;
            }
            var r = new RectF(x, y, w, h);
            float distance = Distance(r, anchor);
            // Of spots as near, the four right beside the anchor go first, in their order; then the one whose
            // centre is nearer the anchor's (spots that touch it all tie at 0, and those along a side tie too).
            float centre = beside ? -1 : Vector2.DistanceSquared(r.Center, c);
            if (overlap < bestOverlap || distance < bestDistance || (distance == bestDistance && centre < bestCentre))
            {
                best = r; bestOverlap = overlap; bestDistance = distance; bestCentre = centre;
            }
        }
        // Beside the anchor first, so a tie of distance goes to the spot a reader looks at first.
        Try(anchor.XMax + gap, c.Y - h / 2, x0, y0, x1, y1, wt, true);
        Try(anchor.X - gap - w, c.Y - h / 2, x0, y0, x1, y1, wt, true);
        Try(c.X - w / 2, anchor.YMax + gap, x0, y0, x1, y1, wt, true);
        Try(c.X - w / 2, anchor.Y - gap - h, x0, y0, x1, y1, wt, true);
        // Along the anchor's sides, so a spot right beside it is found where the grid would step past it.
        for (float y = bounds.Y; y <= bounds.YMax - h + 0.5f; y += Step)
        {
            Try(anchor.XMax + gap, y, x0, y0, x1, y1, wt);
            Try(anchor.X - gap - w, y, x0, y0, x1, y1, wt);
        }
        for (float x = bounds.X; x <= bounds.XMax - w + 0.5f; x += Step)
        {
            Try(x, anchor.YMax + gap, x0, y0, x1, y1, wt);
            Try(x, anchor.Y - gap - h, x0, y0, x1, y1, wt);
        }
        for (float y = bounds.Y; y <= bounds.YMax - h + 0.5f; y += Step)
            for (float x = bounds.X; x <= bounds.XMax - w + 0.5f; x += Step)
                Try(x, y, x0, y0, x1, y1, wt);
        return best;
    }

    /// <summary>The weighted area of the obstacles that a rectangle covers.</summary>
    public static float Covered(RectF r, IReadOnlyList<Obstacle> obstacles)
    {
        float sum = 0;
        foreach (var o in obstacles)
        {
            var cut = RectF.Intersect(r, o.rect);
            if (cut.Width > 0 && cut.Height > 0) sum += cut.Width * cut.Height * o.weight;
        }
        return sum;
    }

    /// <summary>How far apart two rectangles are: 0 when they touch or overlap.</summary>
    public static float Distance(RectF a, RectF b)
    {
        float dx = Math.Max(0, Math.Max(a.X - b.XMax, b.X - a.XMax));
        float dy = Math.Max(0, Math.Max(a.Y - b.YMax, b.Y - a.YMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public static RectF Union(RectF a, RectF b)
    {
        float x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return new RectF(x0, y0, Math.Max(a.XMax, b.XMax) - x0, Math.Max(a.YMax, b.YMax) - y0);
    }

    // ---------- what a screen has that a panel must not cover ----------

    /// <summary>The targets, controls and prompts of the open screens from the given menu up (the source
    /// widget and what lies under it excluded), each with its weight; card widgets of the excluded holders
    /// count with the given weight instead (0: not at all).</summary>
    public static List<Obstacle> Gather(IEnumerable<SceneObject> roots, SceneObject source, ICollection<SceneObject> softHolders, float softWeight)
    {
        var list = new List<Obstacle>();
        var screen = new RectF(0, 0, OstrelLayout.Width, OstrelLayout.Height);
        void Add(RectF r, float weight)
        {
            r = RectF.Intersect(r, screen);
            // A rectangle as big as the screen is a backdrop, not something to keep clear of.
            if (r.Width <= 0 || r.Height <= 0 || weight <= 0 || (r.Width > screen.Width * 0.9f && r.Height > screen.Height * 0.9f)) return;
            list.Add(new Obstacle(r, weight));
        }
        void Walk(SceneObject o, float alpha, float soft)
        {
            if (!o.ActiveSelf || o.IsDestroyed || o == source) return;
            foreach (var comp in o.Components)
                if (comp is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
            if (alpha <= 0.001f) return;
            if (softHolders != null && softHolders.Contains(o)) soft = softWeight;
            bool control = false, card = false, prompt = false;
            foreach (var comp in o.Components)
            {
                if (!comp.Enabled) continue;
                switch (comp)
                {
                    case VisibleCard: card = true; break;
                    case Button or Toggle or Slider or Dropdown or InputField or HoverTooltip or PointerRelay: control = true; break;
                    case Label l when !string.IsNullOrEmpty(l.Text) && l.Color.A > 0.05f: prompt = true; break;
                }
            }
            if (card) { Add(o.Transform.WorldRect, soft >= 0 ? soft : CardWeight); return; }
            if (control) { Add(o.Transform.WorldRect, ControlWeight); return; }
            if (prompt) Add(o.Transform.WorldRect, ControlWeight);
            foreach (var child in o.Children) Walk(child, alpha, soft);
        }
        foreach (var root in roots)
            if (root != null) Walk(root, 1f, -1f);
        return list;
    }
}
