using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Hollin.HollinLook;

namespace Hollin;

/// <summary>The village's buttons, texts and bars, made with the shared kit. Texts are centred on their anchor
/// point; a termed text shows its English at once and follows language changes.</summary>
static class HollinKit
{
    public static readonly UIKit Kit = new(new KitStyle(
        HollinSprites.Panel, HollinSprites.PanelSlice,
        HollinSprites.Button, HollinSprites.ButtonSlice,
        HollinSprites.Popup, HollinSprites.PopupSlice,
        GemSprite: HollinSprites.Gem));

    /// <summary>The English text of a term, for what is shown before the village's table is installed.</summary>
    public static string Term(LanguageSource terms, string term) =>
        terms.GetRaw(term, VillageTerms.DefaultLanguage) is { Length: > 0 } t ? t.Replace("\\n", "\n") : term;

    public static Label Plain(SceneObject parent, string name, string font, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box) =>
        Label(Obj(parent, name, position, box, anchor, Centre), null, size, color, TextAlign.Center, font);

    /// <summary>A termed text; a longer translation shrinks to fit its box.</summary>
    public static Label Text(SceneObject parent, string name, LanguageSource terms, string term, string font, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box)
    {
        var l = Termed(Plain(parent, name, font, size, color, anchor, position, box), terms, term);
        l.AutoSize = true;
        l.MinFontSize = MathF.Max(14, size * 0.5f);
        return l;
    }

    /// <summary>The label shows the term and follows language changes; a language without it shows the English.</summary>
    public static Label Termed(Label l, LanguageSource terms, string term)
    {
        l.Text = Term(terms, term);
        var loc = new Localize { Fallback = Term(terms, term) };
        l.SceneObject.AddComponent(loc);
        loc.Term = term;
        return l;
    }

    public static Image Sliced(SceneObject o, string sprite, Vector4 slice, Color color) => Img(o, sprite, color, true, slice);

    static Button Framed(SceneObject o, string sprite)
    {
        var img = Sliced(o, sprite, HollinSprites.ButtonSlice, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }

    /// <summary>A framed button with a plain (unlocalized) caption the code fills.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string sprite)
    {
        var b = Framed(Obj(parent, name, position, size, anchor, new Vector2(0.5f, anchor.Y)), sprite);
        var caption = Plain(b.SceneObject, "Caption", "body", 32, Palette.Cream, Centre, Vector2.Zero, size - new Vector2(24, 8));
        caption.Style = TextStyle.Bold;
        caption.AutoSize = true;
        return b;
    }

    /// <summary>A framed button with a termed caption, sized for a layout group to place.</summary>
    public static Button MenuButton(SceneObject parent, string name, LanguageSource terms, string term, Vector2 size, string sprite)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SizeDelta = size;
        var b = Framed(o, sprite);
        var caption = Text(o, "Caption", terms, term, "body", size.Y > 80 ? 38 : 30, Palette.Cream, Centre, Vector2.Zero, size - new Vector2(24, 8));
        caption.Style = TextStyle.Bold;
        caption.AutoSize = true;
        return b;
    }

    /// <summary>A square dark button with a sign on it (the zoom buttons).</summary>
    public static Button TextButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(70, 70);
        var b = Framed(Obj(parent, name, position, size, anchor, Centre), HollinSprites.ButtonDark);
        var caption = Plain(b.SceneObject, "Caption", "display", 48, Palette.Cream, Centre, Vector2.Zero, size);
        caption.Style = TextStyle.Bold;
        caption.Text = text;
        return b;
    }

    /// <summary>A dark button with an icon at its left and a caption beside it.</summary>
    public static (Button button, Image icon, Label caption) IconButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var b = Framed(Obj(parent, name, position, size, anchor, Centre), HollinSprites.ButtonDark);
        var pic = Img(Obj(b.SceneObject, "Icon", new Vector2(16, 0), new Vector2(42, 42), new Vector2(0, 0.5f)), icon, raycast: false);
        var caption = Plain(b.SceneObject, "Caption", "body", 28, Palette.Cream, new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(size.X - 80, size.Y - 10));
        caption.SceneObject.Transform.Pivot = new Vector2(0, 0.5f);
        caption.Align = TextAlign.Left;
        caption.Style = TextStyle.Bold;
        caption.Wrap = false; caption.AutoSize = true; caption.MinFontSize = 16;
        return (b, pic, caption);
    }

    public static Scrollbar ScrollBar(SceneObject parent, string name, SliderDirection direction, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Obj(parent, name, position, size, anchor);
        Img(o, null, ScrollTrack);
        var handle = new SceneObject("Handle", o);
        var img = Img(handle, null, Palette.Gold.WithAlpha(0.75f));
        var bar = o.AddComponent<Scrollbar>();
        bar.Direction = direction;
        bar.Handle = handle;
        bar.TargetGraphic = img;
        return bar;
    }

    /// <summary>A settings row: the termed label at the left, a 0-to-1 slider with a gem handle at the right.</summary>
    public static Slider SliderRow(SceneObject panel, LanguageSource terms, string name, string term, float y)
    {
        var label = Text(panel, name + "Label", terms, term, "body", 34, Palette.Parchment, new Vector2(0.5f, 1), new Vector2(-230, y - 10), new Vector2(360, 60));
        label.Align = TextAlign.Right;
        var o = Obj(panel, name, new Vector2(170, y), new Vector2(380, 28), new Vector2(0.5f, 1));
        Img(o, null, SliderTrack);
        var fill = Stretched(o, "Fill");
        Img(fill, null, Palette.Gold.WithAlpha(0.85f));
        var handle = Obj(o, "Handle", Vector2.Zero, new Vector2(44, 44), new Vector2(0, 0.5f));
        Img(handle, HollinSprites.Gem);
        var slider = o.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        slider.MinValue = 0; slider.MaxValue = 1;
        return slider;
    }
}
