using System.Collections.Generic;
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The discover menu: a heading over the cards, Confirm and the show/hide switch.</summary>
public static class DiscoverMenuScene
{
    /// <summary>Where the cards stand: between the heading and Confirm, the screen's width less the margins.</summary>
    public static readonly Vector2 CardsArea = new(1760, 560);
    public const float CardGap = 32f;

    public static Template Build() => new("DiscoverMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<DiscoverMenu>();
        var panel = new SceneObject("DiscoverPanel", o);
        panel.Transform.Stretch();
        menu.discoverPanel = panel;
        menu.backgroundImage = Img(panel, null, new Color(0, 0, 0, 0.7f));
        // Between the hero panel and the top-right buttons, in the prompts' size; a long prompt shrinks inside it.
        var heading = At(panel, "Heading", new Vector2(960, 905), new Vector2(940, 170));
        menu.headingText = StretchedText(heading, "Text", "", PromptFontSize, Gold, TextAlign.Center, "display");
        menu.headingText.AutoSize = true; menu.headingText.MinFontSize = 26;
        menu.vCHolder = At(panel, "Cards", new Vector2(960, 530), CardsArea);
        menu.confirmButton = TableButton(panel, "ConfirmButton", new Vector2(960, 180), new Vector2(320, 96), "Confirm");
        menu.showHideButton = TableButton(o, "ShowHideButton", new Vector2(1760, 180), new Vector2(260, 80), "ShowHide", 30);
    });

    /// <summary>The cards in centred rows inside the area, at the largest scale up to the menu's own that
    /// lets all of them fit: a long choice wraps and shrinks rather than run off the screen.</summary>
    public static float Arrange(IList<VisibleCard> cards, Vector2 area, float maxScale)
    {
        int n = cards.Count;
        if (n == 0) return maxScale;
        var (scale, columns) = OstrelKit.FitGrid(n, area, CardGap, maxScale);
        var cell = CardSize * scale;
        int rows = (n + columns - 1) / columns;
        for (int i = 0; i < n; i++)
        {
            int row = i / columns, col = i % columns;
            int inRow = System.Math.Min(columns, n - row * columns);
            var t = cards[i].Transform;
            t.SetAnchors(Centre);
            t.LocalScale = new Vector3(scale, scale, scale);
            t.AnchoredPosition = new Vector2((col - (inRow - 1) / 2f) * (cell.X + CardGap), ((rows - 1) / 2f - row) * (cell.Y + CardGap));
        }
        return scale;
    }
}
