using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The upgrade view of the choice menu and the shop, and the small one of the deck view's upgrade prompt.</summary>
public static class VisibleUpgradeTemplate
{
    static readonly Vector2 Size = new(300, 380);

    public static Template Build() => new("VisibleUpgrade", o =>
    {
        var vu = GlowAndFront(o, Size, true);
        var art = UIKit.Obj(o, "Art", new Vector2(0, 80), new Vector2(150, 150));
        vu.image = UIKit.Img(art, null, Color.White, false);
        vu.text = UIKit.Text(o, "Text", new Vector2(0, -90), new Vector2(260, 170), "", 26, PaleGold);
        vu.text.AutoSize = true;
        vu.text.MinFontSize = 14;
        o.AddComponent(vu);
    });

    public static readonly Vector2 PromptSize = new(460, 140);

    /// <summary>The view's size, its glow (off) and its front panel.</summary>
    static VisibleUpgrade GlowAndFront(SceneObject o, Vector2 size, bool frontTakesPointer)
    {
        o.Transform.SizeDelta = size;
        var vu = new VisibleUpgrade();
        var glow = UIKit.Obj(o, "Glow", Vector2.Zero, size + new Vector2(2 * GlowEdge, 2 * GlowEdge));
        UIKit.Img(glow, Glow, Color.Clear, false, GlowSlice);
        glow.SetActive(false);
        vu.highlight = glow;
        vu.cardFront = UIKit.Obj(o, "Front", Vector2.Zero, size);
        UIKit.Img(vu.cardFront, Panel, Color.White, frontTakesPointer, PanelSlice);
        return vu;
    }

    /// <summary>The upgrade being applied, beside the deck view's prompt: drawn with its front hidden, so its picture
    /// and its text stand side by side on the screen's own backdrop, at the size of the prompt's text.</summary>
    public static Template BuildPrompt() => new("VisibleUpgrade", o =>
    {
        // The view takes the pointer (its description shows on hover) though it draws no panel.
        UIKit.Img(o, null, Color.Clear, true);
        var vu = GlowAndFront(o, PromptSize, false);
        float h = PromptSize.Y;
        var art = UIKit.Obj(o, "Art", new Vector2(-PromptSize.X / 2 + h / 2, 0), new Vector2(h - 10, h - 10));
        vu.image = UIKit.Img(art, null, Color.White, false);
        vu.text = UIKit.Text(o, "Text", new Vector2(h / 2 + 4, 0), new Vector2(PromptSize.X - h - 16, h), "", 30, PaleGold, TextAlign.Left);
        vu.text.AutoSize = true;
        vu.text.MinFontSize = 22;
        o.AddComponent(vu);
    });
}
