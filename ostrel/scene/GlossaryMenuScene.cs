/*
 * Describes the glossary as a template: a dimmed backdrop, a titled panel, one long label inside a
 * scroll view and a close button. The label is built empty and handed to GlossaryMenu together
 * with the button.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The glossary: every keyword's text in a scrolling panel.</summary>
public static class GlossaryMenuScene
{
    public static Template Build() => new("GlossaryMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<GlossaryMenu>();
        Stretched(o, "Dim").AddComponent<Image>().Color = Color.Black.WithAlpha(0.75f);
        var panel = Kit.Panel(o, "Panel", Vector2.Zero, new Vector2(1300, 960)).SceneObject;
        Kit.Title(panel, "Title", new Vector2(0, 410), 900, "@GlossaryTitle", 60);
        var content = SlidingScroll(panel, "Scroll", new Vector2(0, -40), new Vector2(1160, 780), out _);
        var text = Text(content, "Text", Vector2.Zero, new Vector2(1120, 780), "", 32, Palette.Parchment, TextAlign.TopLeft, "body");
        // Anchored to the content's corners, the label follows its size, less 40 across and 20
        // down: content 1160 wide leaves 1120 for the text.
        text.Transform.AnchorMin = new Vector2(0, 0); text.Transform.AnchorMax = new Vector2(1, 1);
        text.Transform.SizeDelta = new Vector2(-40, -20); text.Transform.AnchoredPosition = Vector2.Zero;
        menu.text = text;
        menu.closeButton = OstrelKit.Button(panel, "CloseButton", new Vector2(580, 420), new Vector2(80, 80), "X");
    });
}
