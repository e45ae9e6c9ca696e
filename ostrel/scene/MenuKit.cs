/*
 * Supplies the colours, sprite names and factory methods from which menu screens are put together.
 * The factories build on each other: Obj and Stretched create a placed object, Panel and Text add
 * one graphic to it, and the controls combine several of these and connect the parts to a
 * component. They return that component, not its object, and attach no handlers, so the caller
 * wires up behaviour. Captions pass through SetCaption, which decides between fixed text and a
 * localized term. The class holds no changing state.
 */
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>Pieces the reference and run menus are made of: gold-rimmed panels, captions, buttons and
/// controls in the table's dark-fantasy palette. Positions are anchored positions in the parent.</summary>
public static class MenuKit
{
    public static readonly Color Gold = Color.Hex("#E8C468");
    public static readonly Color PaleGold = Color.Hex("#F3E3B5");
    public static readonly Color Parchment = Color.Hex("#E9DDC4");
    public static readonly Color Muted = Color.Hex("#B8A98E");
    public static readonly Color Ink = Color.Hex("#140F18");
    public static readonly Color Shade = Color.Hex("#07050A");
    public static readonly Color Crimson = Color.Hex("#8E2430");

    public const string PanelSprite = "ui/panel";
    public const string ButtonSprite = "ui/button";
    public const string PopupSprite = "ui/popup";
    public const string MenuBackground = "bg/menu";
    /// <summary>
    /// Sliced borders keep their size while the middle stretches, so a panel needs more than 2 * 44
    /// = 88 in both directions to have a middle left.
    /// </summary>
    public static readonly Vector4 PanelSlice = new(44, 44, 44, 44);
    /// <summary>
    /// Leaves a middle of 24 at the standard button height: 84 - 2 * 30.
    /// </summary>
    public static readonly Vector4 ButtonSlice = new(30, 30, 30, 30);
    public static readonly Vector4 PopupSlice = new(96, 96, 96, 96);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 ButtonSize = new(320, 84);

    /// <summary>
    /// The pivot defaults to the anchor, so the position measures from the anchor point to the same
    /// point of the object. With anchor (1, 1) and position (-150, -24), the object's top right
    /// corner lies 150 left of and 24 below the parent's. Without an anchor, both are the centre.
    /// </summary>
    public static SceneObject Obj(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var a = anchor ?? Centre;
        o.Transform.Place(a, position, size, pivot ?? a);
        return o;
    }

    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Stretch();
        return o;
    }

    /// <summary>A whole-screen menu root with the stone wall behind it.</summary>
    public static SceneObject Screen(string name, SceneObject parent, bool wall = true, float dim = 0.55f)
    {
        // The shade is created after the wall so that it lies over the picture and darkens it.
        // With wall set to false only the shade remains, and whatever is behind the screen shows
        // through by the amount dim leaves.
        var root = Stretched(parent, name);
        if (wall)
        {
            var bg = Stretched(root, "Background").AddComponent<Image>();
            bg.Sprite = MenuBackground;
        }
        var shade = Stretched(root, "Shade").AddComponent<Image>();
        shade.Color = Shade.WithAlpha(dim);
        return root;
    }

    /// <summary>
    /// Returns the Image; to put children into the panel, pass on its SceneObject.
    /// </summary>
    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var img = Obj(parent, name, position, size, anchor).AddComponent<Image>();
        img.Sprite = PanelSprite;
        img.Slice = PanelSlice;
        return img;
    }

    /// <summary>
    /// The label is returned without text; the caller sets it or gives it a term.
    /// </summary>
    public static Label Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAlign align = TextAlign.Center, string font = "body", Vector2? anchor = null)
    {
        var l = Obj(parent, name, position, size, anchor).AddComponent<Label>();
        l.Font = font; l.FontSize = fontSize; l.Color = color; l.Align = align;
        return l;
    }

    /// <summary>
    /// The box is one and a half times the font size high, 96 at the default 64, which is room for
    /// a single line.
    /// </summary>
    public static Label Title(SceneObject parent, string name, Vector2 position, float width, float fontSize = 64) =>
        Text(parent, name, position, new Vector2(width, fontSize * 1.5f), fontSize, Gold, TextAlign.Center, "display");

    public static Button Button(SceneObject parent, string name, Vector2 position, string caption, Vector2? size = null, Vector2? anchor = null, float fontSize = 34)
    {
        var o = Obj(parent, name, position, size ?? ButtonSize, anchor);
        var img = o.AddComponent<Image>();
        img.Sprite = ButtonSprite;
        img.Slice = ButtonSlice;
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        var l = Stretched(o, "Text").AddComponent<Label>();
        // With wrapping off and auto-size on, a caption too long for the button becomes smaller
        // instead of breaking or running out.
        l.Font = "display"; l.FontSize = fontSize; l.Color = PaleGold; l.Wrap = false; l.AutoSize = true;
        SetCaption(l, caption);
        return b;
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 position, float width)
    {
        var o = Obj(parent, name, position, new Vector2(width, 28));
        var track = o.AddComponent<Image>();
        track.Color = Color.Hex("#2B2430");
        var fillArea = Stretched(o, "Fill Area");
        var fill = new SceneObject("Fill", fillArea);
        fill.Transform.Stretch();
        fill.AddComponent<Image>().Color = Gold.WithAlpha(0.85f);
        // Anchored to the left end of the track with its own centre as pivot. At 52 it is taller
        // than the 28 high track, which makes it easier to grab.
        var handle = Obj(o, "Handle", Vector2.Zero, new Vector2(36, 52), new Vector2(0, 0.5f), Centre);
        var hi = handle.AddComponent<Image>();
        hi.Sprite = "ui/gem";
        var s = o.AddComponent<Slider>();
        // Fill and handle must exist before this point, as the slider moves these very objects.
        // The range is left for the caller to set.
        s.Fill = fill; s.Handle = handle; s.TargetGraphic = hi;
        return s;
    }

    public static Toggle Toggle(SceneObject parent, string name, Vector2 position, string caption, float width = 420)
    {
        var o = Obj(parent, name, position, new Vector2(width, 56));
        // An invisible image across the full row gives the pointer something to hit beside the
        // small box.
        o.AddComponent<Image>().Color = Color.Clear;
        var box = Obj(o, "Box", new Vector2(28, 0), new Vector2(44, 44), new Vector2(0, 0.5f), Centre);
        var boxImg = box.AddComponent<Image>();
        boxImg.Color = Color.Hex("#2B2430");
        var check = Obj(box, "Checkmark", Vector2.Zero, new Vector2(28, 28));
        check.AddComponent<Image>().Color = Gold;
        // The box spans 6 to 50, so the text starts clear of it at 64. At the default width of 420
        // it is 350 wide and ends 6 short of the row's edge.
        var label = Text(o, "Label", new Vector2(64, 0), new Vector2(width - 70, 56), 30, Parchment, TextAlign.Left, "body", new Vector2(0, 0.5f));
        label.Transform.Pivot = new Vector2(0, 0.5f);
        SetCaption(label, caption);
        var t = o.AddComponent<Toggle>();
        // Graphic is the mark that comes and goes with the toggle's state, TargetGraphic the box
        // that is tinted when it is pointed at or pressed.
        t.Graphic = check; t.TargetGraphic = boxImg;
        return t;
    }

    public static Dropdown Dropdown(SceneObject parent, string name, Vector2 position, float width)
    {
        var o = Obj(parent, name, position, new Vector2(width, 60));
        var img = o.AddComponent<Image>();
        // Uses narrower borders than PanelSlice, whose two 44s would exceed the height of 60; two
        // of 20 leave a middle of 20.
        img.Sprite = PanelSprite; img.Slice = new Vector4(20, 20, 20, 20);
        var caption = Text(o, "Label", new Vector2(20, 0), new Vector2(width - 40, 56), 30, Parchment, TextAlign.Left, "body", new Vector2(0, 0.5f));
        caption.Transform.Pivot = new Vector2(0, 0.5f);
        // Created by hand so that the caption label is already set when the component is attached.
        // It has no options yet.
        var d = new Dropdown { CaptionText = caption };
        o.AddComponent(d);
        d.TargetGraphic = img;
        return d;
    }

    public static InputField Input(SceneObject parent, string name, Vector2 position, float width, string placeholder)
    {
        var o = Obj(parent, name, position, new Vector2(width, 56));
        o.AddComponent<Image>().Color = Color.Hex("#120E16");
        var text = Text(o, "Text", new Vector2(14, 0), new Vector2(width - 28, 52), 28, Parchment, TextAlign.Left, "body", new Vector2(0, 0.5f));
        text.Transform.Pivot = new Vector2(0, 0.5f);
        // Shows typed characters as they are instead of reading them as text markup.
        text.Rich = false;
        // Has the same place and size as the typed text, so the hint stands exactly where typing
        // will begin. A null hint becomes an empty string.
        var ph = Text(o, "Placeholder", new Vector2(14, 0), new Vector2(width - 28, 52), 28, Muted.WithAlpha(0.6f), TextAlign.Left, "body", new Vector2(0, 0.5f));
        ph.Transform.Pivot = new Vector2(0, 0.5f);
        ph.Text = placeholder ?? "";
        var f = new InputField { TextComponent = text, Placeholder = ph.SceneObject };
        o.AddComponent(f);
        return f;
    }

    /// <summary>A vertical scroll view; returns the content object that children go into (top-anchored).</summary>
    public static SceneObject VerticalScroll(SceneObject parent, string name, Vector2 position, Vector2 size, out ScrollView view)
    {
        var o = Obj(parent, name, position, size);
        // The transparent image lets the pointer hit the gaps between entries, so that scrolling
        // also works from there.
        o.AddComponent<Image>().Color = Color.Clear;
        var viewport = Stretched(o, "Viewport");
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Starts as large as the view, with anchor and pivot at the top, so added height extends
        // downwards and the first entry stays in place. This method does not enlarge the content;
        // a layout or the caller has to.
        content.Transform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X, size.Y), new Vector2(0.5f, 1));
        view = o.AddComponent<ScrollView>();
        view.Content = content; view.Viewport = viewport; view.Horizontal = false; view.Vertical = true;
        return content;
    }

    /// <summary>Card widgets in one centred row of their holder, at a scale, shrinking the gaps to fit.</summary>
    public static void ArrangeRow(System.Collections.Generic.IList<VisibleCard> cards, float scale, float gap, float maxWidth)
    {
        int n = cards.Count;
        if (n == 0) return;
        // Scale serves only to work out the width. The cards' LocalScale is not touched, so they
        // must already be at this scale for the spacing to be right.
        float w = OstrelLayout.CardSize.X * scale;
        float step = w + gap;
        // Narrows the step until the outer edges meet maxWidth, letting cards overlap if need be.
        // Five cards 200 wide with gap 20 need 1080; for 900 the step falls from 220 to 175, an
        // overlap of 25. The test for n > 1 also prevents a division by zero.
        if (n > 1 && step * (n - 1) + w > maxWidth) step = (maxWidth - w) / (n - 1);
        for (int i = 0; i < n; i++)
        {
            var t = cards[i].Transform;
            t.SetAnchors(Centre);
            // Centres the row on its holder: three cards stand at -step, 0 and step, a single one
            // at 0.
            t.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * step, 0);
        }
    }

    /// <summary>An arrow from a widget to the pointer, as the battle's targeting arrow draws it.</summary>
    public static ArrowControl Arrow(SceneObject parent)
    {
        var o = Stretched(parent, "Arrow");
        var arrow = o.AddComponent<ArrowControl>();
        // The pivot at the foot of the shaft lets it be turned and lengthened from its starting
        // end. The three parts are anchored to the lower left corner, so their positions count
        // from there.
        var shaft = Obj(o, "Middle", Vector2.Zero, new Vector2(22, 10), Vector2.Zero, new Vector2(0.5f, 0f));
        var si = shaft.AddComponent<Image>(); si.Color = Gold.WithAlpha(0.85f); si.RaycastTarget = false;
        var bas = Obj(o, "Base", Vector2.Zero, new Vector2(50, 50), Vector2.Zero, Centre);
        var bi = bas.AddComponent<Image>(); bi.Sprite = "ui/gem"; bi.RaycastTarget = false;
        var tip = Obj(o, "Top", Vector2.Zero, new Vector2(80, 80), Vector2.Zero, new Vector2(0.5f, 0.3f));
        var ti = tip.AddComponent<Image>(); ti.Sprite = "icon/broadsword"; ti.Color = Gold; ti.RaycastTarget = false;
        arrow.middleArrow = shaft; arrow.baseArrow = bas; arrow.topArrow = tip;
        // Hidden until it is needed. Its images take no pointer hits, so the arrow never covers
        // the target it points at.
        o.SetActive(false);
        return arrow;
    }

    /// <summary>A caption: "@Term" follows the term in the current language, anything else stands as written.</summary>
    static void SetCaption(Label l, string caption)
    {
        if (caption != null && caption.StartsWith('@')) l.Localized(caption.Substring(1));
        else l.Text = caption ?? "";
    }

    /// <summary>The label shows a term and follows language changes. Scene builders run before the game's
    /// table is installed, so fixed captions are looked up by the localization, not at build time.</summary>
    public static Label Localized(this Label l, string term)
    {
        // Reuses a Localize already on the object, so a second call changes the term instead of
        // leaving two components competing for one label.
        var loc = l.SceneObject.GetComponent<Localize>() ?? l.SceneObject.AddComponent<Localize>();
        loc.Term = term;
        return l;
    }

    /// <summary>Text for a term of the scene's table, or the key when no scene is up.</summary>
    public static string Term(string key) => MenuControl.Instance != null ? MenuControl.Instance.GetLocalizedString(key, null) : key;

    /// <summary>
    /// The invariant culture keeps digits and minus sign the same in every language, without group
    /// separators: 1234 gives "1234".
    /// </summary>
    public static string Int(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
