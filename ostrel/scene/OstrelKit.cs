using System.Collections.Generic;
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The shared kit in Ostrel's frames, and the few composites only Ostrel's screens use: the table's
/// cream-captioned buttons, card rows and the targeting arrow.</summary>
public static class OstrelKit
{
    public static readonly KitStyle Style = new(PanelSprite, PanelSlice, ButtonSprite, ButtonSlice, PopupSprite, PopupSlice,
        MenuBackground, GemSprite);
    public static readonly UIKit Kit = new(Style);

    /// <summary>The battle table's and the hub's buttons: an unsliced frame under a bold cream caption that
    /// shows a term.</summary>
    public static Button TableButton(SceneObject parent, string name, Vector2 centre, Vector2 size, string term, float fontSize = 38, string sprite = ButtonSprite)
    {
        var o = At(parent, name, centre, size);
        var img = Img(o, sprite, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        var caption = StretchedText(o, "Caption", "@" + term, fontSize, Palette.Cream, TextAlign.Center, "display");
        caption.Style = TextStyle.Bold;
        // Longer translations shrink to the button rather than run over its rim: the caption keeps clear of
        // the frame's gold edge on both sides.
        caption.Wrap = false; caption.AutoSize = true; caption.MinFontSize = fontSize * 0.45f;
        caption.Transform.SizeDelta = new Vector2(-2 * CaptionInset(size.X), -8);
        return b;
    }

    /// <summary>A vertical scroll view with a slider along its right edge that shows and sets where the view
    /// is: the view drives a scrollbar of its own and <see cref="ScrollbarSlider"/> keeps the slider on it.
    /// Returns the content.</summary>
    public static SceneObject SlidingScroll(SceneObject parent, string name, Vector2 position, Vector2 size, out ScrollView view, Vector2? anchor = null)
    {
        var content = VerticalScroll(parent, name, position, size, out view, anchor);
        var box = view.SceneObject;
        // The scrollbar carries the position only; the slider is what the player sees and drags.
        var bar = Obj(box, "Scrollbar", new Vector2(SliderWidth / 2 + 10, 0), new Vector2(SliderWidth, size.Y - 20), new Vector2(1, 0.5f), Centre);
        var scrollbar = bar.AddComponent<Scrollbar>();
        scrollbar.Direction = SliderDirection.BottomToTop;
        scrollbar.Interactable = false;
        view.VerticalScrollbar = scrollbar;
        var track = Obj(box, "Slider", new Vector2(SliderWidth / 2 + 10, 0), new Vector2(SliderWidth, size.Y - 20), new Vector2(1, 0.5f), Centre);
        Img(track, null, Palette.Well.WithAlpha(0.8f));
        var handle = Obj(track, "Handle", Vector2.Zero, new Vector2(SliderWidth + 10, 70), new Vector2(0.5f, 1f), Centre);
        var knob = Img(handle, GemSprite, Palette.Gold);
        var slider = track.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        slider.MinValue = 0; slider.MaxValue = 1;
        slider.Handle = handle; slider.TargetGraphic = knob;
        slider.SetValueWithoutNotify(1);
        var link = box.AddComponent<ScrollbarSlider>();
        link.scrollbar = scrollbar; link.slider = slider; link.view = view;
        return content;
    }

    public const float SliderWidth = 26;

    /// <summary>The kit's framed button, its caption kept clear of the rim so a long translation shrinks
    /// inside the frame rather than run over it.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 position, Vector2? size, string caption, float fontSize = 34,
        Vector2? anchor = null, string sprite = null)
    {
        var b = Kit.Button(parent, name, position, size, caption, fontSize, anchor, sprite);
        var label = b.CaptionLabel;
        if (label != null)
        {
            label.MinFontSize = System.Math.Min(label.MinFontSize, fontSize * 0.45f);
            label.Transform.SizeDelta = new Vector2(-2 * CaptionInset(b.Transform.SizeDelta.X), -6);
        }
        return b;
    }

    /// <summary>How far a button's caption stays from each side of its frame.</summary>
    public static float CaptionInset(float width) => System.Math.Max(18f, width * 0.07f);

    /// <summary>Card widgets in one centred row of their holder, at a scale, shrinking the gaps to fit.</summary>
    public static void ArrangeRow(IList<VisibleCard> cards, float scale, float gap, float maxWidth)
    {
        int n = cards.Count;
        if (n == 0) return;
        float w = CardSize.X * scale;
        float step = w + gap;
        if (n > 1 && step * (n - 1) + w > maxWidth) step = (maxWidth - w) / (n - 1);
        for (int i = 0; i < n; i++)
        {
            var t = cards[i].Transform;
            t.SetAnchors(Centre);
            t.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * step, 0);
        }
    }

    /// <summary>The largest card scale, up to <paramref name="maxScale"/>, at which n cards fit the area in
    /// rows of equal length, and the number of columns that gives it.</summary>
    public static (float scale, int columns) FitGrid(int n, Vector2 area, float gap, float maxScale)
    {
        float best = 0; int bestColumns = System.Math.Max(1, n);
        for (int rows = 1; rows <= System.Math.Max(1, n); rows++)
        {
            int columns = (n + rows - 1) / rows;
            float s = System.Math.Min(maxScale, System.Math.Min(
                (area.X - (columns - 1) * gap) / (columns * CardSize.X), (area.Y - (rows - 1) * gap) / (rows * CardSize.Y)));
            if (s > best + 1e-4f) { best = s; bestColumns = columns; }
        }
        return (best, bestColumns);
    }

    /// <summary>An arrow from a widget to the pointer, in the menus' gold.</summary>
    public static ArrowControl Arrow(SceneObject parent) =>
        Arrow(parent, Palette.Gold.WithAlpha(0.85f), Color.White, Palette.Gold);

    /// <summary>An arrow from a widget to the pointer: shaft, base gem and sword tip in the given tints.</summary>
    public static ArrowControl Arrow(SceneObject parent, Color shaftColor, Color baseColor, Color tipColor)
    {
        var o = Stretched(parent, "Arrow");
        var arrow = o.AddComponent<ArrowControl>();
        var shaft = Obj(o, "Middle", Vector2.Zero, new Vector2(22, 10), Vector2.Zero, new Vector2(0.5f, 0f));
        Img(shaft, null, shaftColor, false);
        var bas = Obj(o, "Base", Vector2.Zero, new Vector2(50, 50), Vector2.Zero, Centre);
        Img(bas, GemSprite, baseColor, false);
        var tip = Obj(o, "Top", Vector2.Zero, new Vector2(80, 80), Vector2.Zero, new Vector2(0.5f, 0.3f));
        Img(tip, "icon/broadsword", tipColor, false);
        arrow.middleArrow = shaft; arrow.baseArrow = bas; arrow.topArrow = tip;
        o.SetActive(false);
        return arrow;
    }

    /// <summary>Text for a term of the scene's table, or the key when no scene is up.</summary>
    public static string Term(string key) => MenuControl.Instance != null ? MenuControl.Instance.GetLocalizedString(key, null) : key;

    /// <summary>Makes every picture under an object let the pointer through.</summary>
    public static void NoRays(SceneObject o)
    {
        foreach (var i in o.GetComponentsInChildren<Image>(true)) i.RaycastTarget = false;
        var g = o.GetComponent<CanvasGroup>();
        if (g != null) g.BlocksRaycasts = false;
    }
}
