using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The card choice screen: rewards, level-ups, rooms, the shop and the piles' views.</summary>
public static class CardChoiceMenuScene
{
    public const float CardGap = 48f;
    public static readonly Vector2 RowSize = new(1760, 480);
    /// <summary>The scrolling rows' window: from under the header down to the button.</summary>
    public static readonly Vector2 RowsViewSize = new(1760, 600);
    public static readonly Vector2 RowsSpacing = new(24, 24);

    public static Template Build() => new("CardChoiceMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<CardChoiceMenu>();
        menu.tableHolder = Stretched(o, "Table");
        var bg = Stretched(o, "Background").AddComponent<Image>();
        bg.Color = Color.Black.WithAlpha(0.7f);
        menu.backgroundImage = bg;
        menu.backgroundSprites.AddRange(OstrelSceneData.CardChoiceBackgrounds);
        var band = Kit.Panel(o, "HeaderPanel", new Vector2(0, 370), new Vector2(1500, 240));
        band.Color = Color.White.WithAlpha(0.92f);
        menu.headerText = Kit.Title(band.SceneObject, "Header", new Vector2(0, 40), 1400, "", 68);
        menu.promptText = Text(band.SceneObject, "Prompt", new Vector2(0, -50), new Vector2(1380, 100), "", PromptFontSize, Palette.Parchment);
        menu.promptText.AutoSize = true; menu.promptText.MinFontSize = 20;
        menu.vcHolder = Obj(o, "Cards", new Vector2(0, -40), RowSize);
        menu.rowsHolder = SlidingScroll(o, "CardRows", new Vector2(0, -70), RowsViewSize, out var rowsView);
        menu.rowsView = rowsView.SceneObject;
        menu.rowsView.SetActive(false);
        menu.confirmButton = OstrelKit.Button(o, "ConfirmButton", new Vector2(0, -420), null, "Skip");
        menu.helpButton = OstrelKit.Button(band.SceneObject, "HelpButton", new Vector2(680, 70), new Vector2(84, 84), "?");
    });

    /// <summary>A price tag across a card's foot, in the card's own units (the widget is scaled down).</summary>
    public static Label PriceTag(SceneObject card)
    {
        var tag = Obj(card, "Price", new Vector2(0, -40), new Vector2(420, 150), new Vector2(0.5f, 0), new Vector2(0.5f, 1));
        Img(tag, ButtonSprite, Color.White, false, ButtonSlice);
        Img(Obj(tag, "Icon", new Vector2(-110, 0), new Vector2(110, 110)), FaithSprite, Color.White, false);
        var cost = Text(tag, "Cost", new Vector2(50, 0), new Vector2(200, 130), "", 96, Palette.PaleGold, TextAlign.Left, "display");
        cost.AutoSize = true; cost.MinFontSize = 40; cost.Wrap = false;
        return cost;
    }

    /// <summary>A price in points shows the faith icon beside it; a word (free) stands alone across the tag.</summary>
    public static void ShowPriceIcon(Label cost, bool icon)
    {
        cost.SceneObject.Parent?.Find("Icon")?.SetActive(icon);
        cost.Transform.AnchoredPosition = new Vector2(icon ? 50 : 0, 0);
        cost.Transform.SizeDelta = new Vector2(icon ? 200 : 380, 130);
        cost.Align = icon ? TextAlign.Left : TextAlign.Center;
    }

    public const string FaithSprite = "ostrel/faith";

    /// <summary>The rows' scale: a few cards more than the single row holds still fit one row, a little
    /// smaller, rather than leave one card alone on a second row below the window's edge.</summary>
    public static float RowsScaleFor(int count)
    {
        float scale = CardChoiceMenu.RowsScale;
        if (count > OneRowAtMost) return scale;
        float fit = (RowsViewSize.X - 2 * EdgeRoom - (count - 1) * RowsSpacing.X) / (count * CardSize.X);
        return System.Math.Min(scale, fit);
    }

    /// <summary>Room kept inside each side of the scrolling window, so the outer cards' frames and glows are
    /// not cut at its edges.</summary>
    public const float EdgeRoom = 30f;

    public const int OneRowAtMost = 8;

    /// <summary>The scale at which n cards stand side by side in a row of the width, with the gap between
    /// them and room at the edges; never above the menu's own scale.</summary>
    public static float OneRowScale(int n, float width)
    {
        if (n <= 0) return CardChoiceMenu.WidgetScale;
        float fit = (width - 2 * EdgeRoom - (n - 1) * CardGap) / (n * CardSize.X);
        return System.Math.Min(CardChoiceMenu.WidgetScale, fit);
    }

    /// <summary>Room a card's price tag takes below it, at a scale.</summary>
    static float TagRoom(System.Collections.Generic.IList<VisibleCard> cards, float scale)
    {
        foreach (var vc in cards)
            if (vc.SceneObject.Find("Price") != null) return 150 * scale + 12;
        return 0;
    }

    /// <summary>Cards in centred rows from the top of their scrolling holder, which grows to hold them all;
    /// rows with price tags leave room for them.</summary>
    public static void ArrangeRows(SceneObject holder, System.Collections.Generic.IList<VisibleCard> cards, float scale)
    {
        var cell = OstrelLayout.CardSize * scale;
        cell.Y += TagRoom(cards, scale);
        float width = holder.Transform.Size.X - 2 * EdgeRoom;
        int columns = System.Math.Max(1, (int)((width + RowsSpacing.X) / (cell.X + RowsSpacing.X)));
        int rows = (cards.Count + columns - 1) / columns;
        float height = System.Math.Max(RowsViewSize.Y, rows * (cell.Y + RowsSpacing.Y) + RowsSpacing.Y);
        holder.Transform.SizeDelta = new Vector2(holder.Transform.SizeDelta.X, height);
        for (int i = 0; i < cards.Count; i++)
        {
            int row = i / columns, col = i % columns;
            int inRow = System.Math.Min(columns, cards.Count - row * columns);
            var t = cards[i].Transform;
            t.SetAnchors(new Vector2(0.5f, 1f));
            t.AnchoredPosition = new Vector2((col - (inRow - 1) / 2f) * (cell.X + RowsSpacing.X),
                -RowsSpacing.Y - cell.Y / 2 - row * (cell.Y + RowsSpacing.Y));
        }
    }
}
