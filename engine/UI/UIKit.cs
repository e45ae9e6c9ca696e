using System.Numerics;

namespace Engine;

/// <summary>The sprites, nine-slice borders and fonts a game's screens are drawn with. Each game has one
/// (its sprite tables name the pictures differently); the kit's builders read everything else from the
/// shared palette.</summary>
public sealed record KitStyle(
    string PanelSprite, Vector4 PanelSlice,
    string ButtonSprite, Vector4 ButtonSlice,
    string PopupSprite, Vector4 PopupSlice,
    string BackgroundSprite = null,
    string GemSprite = null,
    string DisplayFont = "display",
    string BodyFont = "body",
    float HoverBrighten = Selectable.DefaultHoverBrighten)
{
    /// <summary>Gives a control the game's hover look: its picture lightens under the pointer.</summary>
    public T Hover<T>(T control) where T : Selectable
    {
        control.HighlightedBrighten = HoverBrighten;
        return control;
    }
}

/// <summary>The builders every screen is made of: the launcher's and the three games'. The same argument order
/// everywhere: parent, name, position, size, then what is optional. Positions are anchored positions in the
/// parent (the anchor is the parent's centre unless given); <see cref="At"/> places by a canvas point instead.
/// A caption that starts with '@' is a term and follows language changes; any other stands as written.
/// Images catch the pointer unless told otherwise, as the toolkit's own default.</summary>
public sealed class UIKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 DefaultButtonSize = new(320, 84);

    public readonly KitStyle Style;

    public UIKit(KitStyle style) { Style = style; }

    // ---------- objects ----------

    public static SceneObject Obj(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var a = anchor ?? Centre;
        o.Transform.Place(a, position, size, pivot ?? (anchor.HasValue ? a : Centre));
        return o;
    }

    /// <summary>An object centred on a canvas point of a full-screen parent (origin bottom left).</summary>
    public static SceneObject At(SceneObject parent, string name, Vector2 canvasPoint, Vector2 size) =>
        Obj(parent, name, canvasPoint, size, Vector2.Zero, Centre);

    /// <summary>An object that fills its parent.</summary>
    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Stretch();
        return o;
    }

    // ---------- pictures and text ----------

    public static Image Img(SceneObject o, string sprite, Color? color = null, bool raycast = true, Vector4? slice = null)
    {
        var i = o.AddComponent<Image>();
        i.Sprite = sprite;
        i.Color = color ?? Color.White;
        i.RaycastTarget = raycast;
        if (slice.HasValue) i.Slice = slice.Value;
        return i;
    }

    /// <summary>A plain colour fill that fills its parent.</summary>
    public static Image Fill(SceneObject parent, string name, Color color, bool raycast = true) =>
        Img(Stretched(parent, name), null, color, raycast);

    public static Label Label(SceneObject o, string caption, float fontSize, Color color, TextAlign align = TextAlign.Center,
        string font = "body", TextStyle style = TextStyle.Normal)
    {
        var l = o.AddComponent<Label>();
        l.Font = font; l.FontSize = fontSize; l.Color = color; l.Align = align; l.Style = style;
        SetCaption(l, caption);
        return l;
    }

    public static Label Text(SceneObject parent, string name, Vector2 position, Vector2 size, string caption, float fontSize, Color color,
        TextAlign align = TextAlign.Center, string font = "body", Vector2? anchor = null, TextStyle style = TextStyle.Normal) =>
        Label(Obj(parent, name, position, size, anchor), caption, fontSize, color, align, font, style);

    /// <summary>Text that fills its parent.</summary>
    public static Label StretchedText(SceneObject parent, string name, string caption, float fontSize, Color color,
        TextAlign align = TextAlign.Center, string font = "body", TextStyle style = TextStyle.Normal) =>
        Label(Stretched(parent, name), caption, fontSize, color, align, font, style);

    public Label Title(SceneObject parent, string name, Vector2 position, float width, string caption, float fontSize = 64) =>
        Text(parent, name, position, new Vector2(width, fontSize * 1.5f), caption, fontSize, Palette.Gold, TextAlign.Center, Style.DisplayFont);

    /// <summary>A caption: "@Term" follows the term in the current language, anything else stands as written.</summary>
    public static void SetCaption(Label l, string caption)
    {
        if (caption != null && caption.StartsWith('@')) Localized(l, caption.Substring(1));
        else l.Text = caption ?? "";
    }

    /// <summary>The label shows a term and follows language changes. Scene builders run before a game's table
    /// is installed, so fixed captions are looked up by the localization, not at build time.</summary>
    public static Label Localized(Label l, string term)
    {
        var loc = l.SceneObject.GetComponent<Localize>() ?? l.SceneObject.AddComponent<Localize>();
        loc.Term = term;
        return l;
    }

    // ---------- frames ----------

    /// <summary>A whole-screen root with the game's wall behind it (when it has one) and a dimming shade.</summary>
    public SceneObject Screen(SceneObject parent, string name, bool wall = true, float dim = 0.55f)
    {
        var root = Stretched(parent, name);
        if (wall && Style.BackgroundSprite != null) Img(Stretched(root, "Background"), Style.BackgroundSprite);
        Img(Stretched(root, "Shade"), null, Palette.Shadow.WithAlpha(dim));
        return root;
    }

    public Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Color? color = null) =>
        Img(Obj(parent, name, position, size, anchor), Style.PanelSprite, color, true, Style.PanelSlice);

    public Image Popup(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        Img(Obj(parent, name, position, size, anchor), Style.PopupSprite, null, true, Style.PopupSlice);

    // ---------- controls ----------

    public Button Button(SceneObject parent, string name, Vector2 position, Vector2? size, string caption, float fontSize = 34,
        Vector2? anchor = null, string sprite = null)
    {
        var o = Obj(parent, name, position, size ?? DefaultButtonSize, anchor);
        return ButtonOn(o, caption, fontSize, sprite);
    }

    /// <summary>Makes an existing object a framed button with a caption that shrinks to fit.</summary>
    public Button ButtonOn(SceneObject o, string caption, float fontSize = 34, string sprite = null)
    {
        var img = Img(o, sprite ?? Style.ButtonSprite, null, true, Style.ButtonSlice);
        var b = Style.Hover(o.AddComponent<Button>());
        b.TargetGraphic = img;
        var l = StretchedText(o, "Text", caption, fontSize, Palette.PaleGold, TextAlign.Center, Style.DisplayFont);
        l.Wrap = false; l.AutoSize = true;
        return b;
    }

    public Slider Slider(SceneObject parent, string name, Vector2 position, float width)
    {
        var o = Obj(parent, name, position, new Vector2(width, 28));
        Img(o, null, Palette.Well);
        var fillArea = Stretched(o, "Fill Area");
        var fill = Stretched(fillArea, "Fill");
        Img(fill, null, Palette.Gold.WithAlpha(0.85f));
        var handle = Obj(o, "Handle", Vector2.Zero, new Vector2(36, 52), new Vector2(0, 0.5f), Centre);
        var hi = Img(handle, Style.GemSprite);
        var s = Style.Hover(o.AddComponent<Slider>());
        s.Fill = fill; s.Handle = handle; s.TargetGraphic = hi;
        return s;
    }

    public Toggle Toggle(SceneObject parent, string name, Vector2 position, string caption, float width = 420)
    {
        var o = Obj(parent, name, position, new Vector2(width, 56));
        Img(o, null, Color.Clear);
        var box = Obj(o, "Box", new Vector2(28, 0), new Vector2(44, 44), new Vector2(0, 0.5f), Centre);
        var boxImg = Img(box, null, Palette.Well);
        var check = Obj(box, "Checkmark", Vector2.Zero, new Vector2(28, 28));
        Img(check, null, Palette.Gold);
        var label = Text(o, "Label", new Vector2(64, 0), new Vector2(width - 70, 56), caption, 30, Palette.Parchment, TextAlign.Left, Style.BodyFont, new Vector2(0, 0.5f));
        label.Transform.Pivot = new Vector2(0, 0.5f);
        var t = Style.Hover(o.AddComponent<Toggle>());
        t.Graphic = check; t.TargetGraphic = boxImg;
        return t;
    }

    public Dropdown Dropdown(SceneObject parent, string name, Vector2 position, float width)
    {
        var o = Obj(parent, name, position, new Vector2(width, 60));
        var img = Img(o, Style.PanelSprite, null, true, new Vector4(20, 20, 20, 20));
        var caption = Text(o, "Label", new Vector2(20, 0), new Vector2(width - 40, 56), "", 30, Palette.Parchment, TextAlign.Left, Style.BodyFont, new Vector2(0, 0.5f));
        caption.Transform.Pivot = new Vector2(0, 0.5f);
        var d = new Dropdown { CaptionText = caption };
        o.AddComponent(Style.Hover(d));
        d.TargetGraphic = img;
        return d;
    }

    public InputField Input(SceneObject parent, string name, Vector2 position, float width, string placeholder)
    {
        var o = Obj(parent, name, position, new Vector2(width, 56));
        Img(o, null, Palette.Field);
        var text = Text(o, "Text", new Vector2(14, 0), new Vector2(width - 28, 52), "", 28, Palette.Parchment, TextAlign.Left, Style.BodyFont, new Vector2(0, 0.5f));
        text.Transform.Pivot = new Vector2(0, 0.5f);
        text.Rich = false;
        var ph = Text(o, "Placeholder", new Vector2(14, 0), new Vector2(width - 28, 52), "", 28, Palette.Muted.WithAlpha(0.6f), TextAlign.Left, Style.BodyFont, new Vector2(0, 0.5f));
        ph.Transform.Pivot = new Vector2(0, 0.5f);
        ph.Text = placeholder ?? "";
        var f = new InputField { TextComponent = text, Placeholder = ph.SceneObject };
        o.AddComponent(f);
        return f;
    }

    /// <summary>A vertical scroll view; returns the content object that children go into (top-anchored).</summary>
    public static SceneObject VerticalScroll(SceneObject parent, string name, Vector2 position, Vector2 size, out ScrollView view, Vector2? anchor = null)
    {
        var o = Obj(parent, name, position, size, anchor);
        Img(o, null, Color.Clear);
        var viewport = Stretched(o, "Viewport");
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        content.Transform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X, size.Y), new Vector2(0.5f, 1));
        view = o.AddComponent<ScrollView>();
        view.Content = content; view.Viewport = viewport; view.Horizontal = false; view.Vertical = true;
        return content;
    }

    public static string Int(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
