using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;

namespace Kavon;

/// <summary>Kavon's side of the shared kit: the kit with Kavon's frames and fonts, Kavon's button look (a cream
/// bold caption inset from the frame), and the few compound pieces its screens repeat (shades, panels, bodies of
/// text, the settings gear, the level bars).</summary>
public static class KavonKit
{
    public static readonly UIKit Kit = new(new KitStyle(Panel, PanelSlice, ButtonFace, ButtonSlice, PopupFrame, PopupSlice,
        GemSprite: GemArmor, DisplayFont: DisplayFont, BodyFont: BodyFont));

    /// <summary>A framed button centred on a canvas point of its parent.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 canvasPoint, Vector2 size, float fontSize = 38)
    {
        var b = Kit.ButtonOn(UIKit.At(parent, name, canvasPoint, size), caption, fontSize);
        var l = b.CaptionLabel;
        l.SceneObject.Name = "Caption";
        l.Transform.SizeDelta = new Vector2(-24, -8);
        l.Font = BodyFont; l.Color = Cream; l.Style = TextStyle.Bold; l.Wrap = true;
        return b;
    }

    public static string T(string key, string fallback) => MenuControl.Instance.GetLocalizedString(key, fallback);

    public static SceneObject Shade(SceneObject o, Color c)
    {
        var s = UIKit.Stretched(o, "Shade");
        UIKit.Img(s, null, c, true);
        return s;
    }

    public static SceneObject PanelAt(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var p = UIKit.At(parent, name, at, size);
        UIKit.Img(p, Panel, Color.White, true, PanelSlice);
        return p;
    }

    /// <summary>A zero-size anchor: the adventure's panels are put back at local (0, 0) when hidden.</summary>
    /// <summary>A vertically scrolling grid of card widgets centred on a canvas point: cells of the card size at a
    /// scale, a fixed column count; returns the grid, whose object the cards go into (its height grows with them).</summary>
    public static GridLayoutGroup CardGrid(SceneObject parent, Vector2 at, Vector2 size, float contentWidth, float cardScale,
        Vector2 spacing, int columns)
    {
        var view = UIKit.At(parent, "Scroll", at, size);
        view.AddComponent<RectMask>();
        UIKit.Img(view, null, new Color(0, 0, 0, 0.01f), true);
        var content = UIKit.Obj(view, "Content", Vector2.Zero, new Vector2(contentWidth, size.Y), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize * cardScale;
        grid.CellSpacing = spacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        // Rows narrower than the content (fewer cards than columns, or cells that leave a margin) sit centred.
        grid.ChildAlignment = TextAlign.Top;
        var sv = view.AddComponent<ScrollView>();
        sv.Content = content;
        sv.Horizontal = false;
        return grid;
    }

    public static SceneObject Holder(SceneObject parent, string name, Vector2 at) => UIKit.At(parent, name, at, Vector2.Zero);

    /// <summary>A screen's title; a longer one shrinks to its box.</summary>
    public static Label Title(SceneObject parent, string text, Vector2 pos, float size = 72, float width = 1400)
    {
        var l = UIKit.Text(parent, "Title", pos, new Vector2(width, size * 1.6f), text, size, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        l.AutoSize = true;
        l.MinFontSize = size * 0.5f;
        return l;
    }

    public static Label Body(SceneObject parent, string name, Vector2 pos, Vector2 box, float size = 34, TextAlign align = TextAlign.Center)
    {
        var l = UIKit.Text(parent, name, pos, box, "", size, PaleGold, align);
        l.AutoSize = true;
        l.MinFontSize = 18;
        return l;
    }

    public static Button Btn(SceneObject parent, string name, string caption, Vector2 canvasPoint, Vector2? size = null, bool dim = false, float font = 36)
    {
        var b = KavonKit.Button(parent, name, caption, canvasPoint, size ?? new Vector2(360, 92), font);
        if (dim) b.GetComponent<Image>().Sprite = ButtonDim;
        return b;
    }

    public static void Press(Button b, Action a)
    {
        b.Clicked += () => { try { a(); } catch (Exception e) { Log.Exception(e, b.Name); } };
    }

    public static Button Gear(MenuControl mc, SceneObject parent, Vector2 at)
    {
        var b = Btn(parent, "SettingsButton", "", at, new Vector2(84, 84));
        var icon = UIKit.Obj(b.SceneObject, "Icon", Vector2.Zero, new Vector2(56, 56));
        UIKit.Img(icon, "icon/cog", Cream, false);
        Press(b, () => mc.settingsMenu.ShowMenu(false));
        return b;
    }

    public static Slider MakeSlider(SceneObject o, Vector2 size)
    {
        UIKit.Img(o, null, new Color(0, 0, 0, 0.55f), true);
        var fill = UIKit.Obj(o, "Fill", Vector2.Zero, size, new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        UIKit.Img(fill, null, Gold, false);
        var s = o.AddComponent<Slider>();
        s.Fill = fill;
        s.Interactable = false;
        return s;
    }

    /// <summary>A faction's level bar with its level label standing over it, on the panel: light text inside the
    /// bar would cross the gold fill and read poorly there.</summary>
    public static Slider LevelBar(SceneObject bar, Vector2 size, float font)
    {
        var s = MakeSlider(bar, size);
        UIKit.Text(bar, "LevelText", new Vector2(0, size.Y + 4), new Vector2(size.X, size.Y), "", font, Cream, TextAlign.Center, BodyFont, style: TextStyle.Bold);
        return s;
    }

    public static Slider MakeDragSlider(SceneObject parent, string name, Vector2 at, float min, float max, float value)
    {
        const float track = 560, knob = 48, height = 40;
        // The slider is the knob's travel, half a knob inside each end of the track drawn under it, so the knob
        // never stands out past the track and the value under the pointer is the one the knob shows.
        var o = UIKit.At(parent, name, at, new Vector2(track - knob, height));
        UIKit.Img(o, null, Color.Clear, true);
        UIKit.Img(UIKit.Obj(o, "Track", Vector2.Zero, new Vector2(track, height)), null, new Color(0, 0, 0, 0.6f), true);
        // The gold runs from the track's own end to the knob's centre, under the knob.
        var fillArea = UIKit.Obj(o, "FillArea", new Vector2(-knob / 4, 0), new Vector2(track - knob / 2, height));
        var fill = UIKit.Obj(fillArea, "Fill", Vector2.Zero, new Vector2(track, height), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        UIKit.Img(fill, null, Gold, false);
        var handle = UIKit.Obj(o, "Handle", Vector2.Zero, new Vector2(knob, knob), new Vector2(0, 0.5f), UIKit.Centre);
        UIKit.Img(handle, GemArmor, Color.White, false);
        var s = o.AddComponent<Slider>();
        s.Fill = fill; s.Handle = handle; s.MinValue = min; s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }
}
