using Engine;

/// <summary>What a player sees of an open dropdown list: it lies inside its panel, shows no empty row, brings every
/// option it lists into view (scrolling where it must), shows the chosen one when it opens, and writes each name
/// inside its row.</summary>
internal static class DropdownCheck
{
    public static IEnumerable<string> Problems(string where, Dropdown dropdown, RectF panel)
    {
        var list = dropdown.List;
        if (list == null) { yield return $"{where}: the list did not open"; yield break; }
        var shown = dropdown.ItemToggles.Where(t => t.SceneObject.ActiveSelf).ToList();
        var box = list.Transform.WorldRect;
        if (!Inside(box, panel)) yield return $"{where}: the list {box} runs out of its panel {panel}";
        var view = list.GetComponent<ScrollView>();
        var viewport = (view?.Viewport ?? list).Transform.WorldRect;
        // Every row the list has room for holds an option.
        float rows = shown.Count == 0 ? 0 : shown.Sum(t => t.Transform.WorldRect.Height);
        if (rows + 0.5f < viewport.Height - 8.5f * Scale(list)) yield return $"{where}: {viewport.Height:F0} high for {shown.Count} options of {rows:F0}: an empty row";
        var chosen = shown.FirstOrDefault(t => t.IsOn);
        if (chosen != null && !Inside(chosen.Transform.WorldRect, viewport)) yield return $"{where}: the chosen option is out of view when the list opens";
        foreach (var end in new[] { 0f, 1f })
        {
            if (view != null && view.Vertical) view.VerticalNormalizedPosition = end;
            var item = end == 0 ? shown.LastOrDefault() : shown.FirstOrDefault();
            if (item != null && !Inside(item.Transform.WorldRect, viewport))
                yield return $"{where}: \"{item.GetComponentInChildren<Label>().Text}\" cannot be brought into view";
        }
        foreach (var t in shown)
        {
            var l = t.GetComponentInChildren<Label>();
            if (l.Layout.ContentSize.X > l.Transform.Rect.Width + 0.5f) yield return $"{where}: \"{l.Text}\" runs past its row";
        }
    }

    static float Scale(SceneObject o)
    {
        var m = o.Transform.WorldMatrix;
        return new System.Numerics.Vector2(m.M21, m.M22).Length();
    }

    static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
