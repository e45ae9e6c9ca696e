using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The deck view (and the collection, which is the same screen): a scrolling grid of cards.</summary>
public static class DeckMenuScene
{
    public static void Build(MenuControl mc, DeckMenu d, Template upgrade)
    {
        if (d?.SceneObject == null) return;
        var o = d.SceneObject;
        // Opaque: the screen behind (the shop, the map) would show through under its heading.
        Shade(o, new Color(ScreenNight.R, ScreenNight.G, ScreenNight.B, 1f));
        d.promptText = Body(o, "Prompt", new Vector2(0, 460), new Vector2(1500, 90), 44);
        // The upgrade being applied, beside its prompt; its description shows on hover.
        // Above the grid's view (whose top is at 912), clear of the first row's pips.
        var up = UIKit.At(o, "UpgradePrompt", new Vector2(960, 996), new Vector2(1500, 150));
        d.upgradePromptText = UIKit.Text(up, "Text", new Vector2(240, 0), new Vector2(1000, 120), "", 40, PaleGold);
        d.upgradePromptText.AutoSize = true; d.upgradePromptText.MinFontSize = 24;
        d.upgradePromptText.SceneObject.SetActive(false);
        if (upgrade != null)
        {
            var holder = UIKit.Obj(up, "UpgradeView", new Vector2(-500, 0), VisibleUpgradeTemplate.PromptSize);
            d.upgradePromptView = upgrade.Instantiate<VisibleUpgrade>(holder);
            d.upgradePromptView.SceneObject.SetActive(false);
        }
        // Room above each card for its upgrade pips (30) and below for its upgrade icons (40), both in the row gap.
        // The view holds two rows with their pips and icons and ends before the next row's pips; it scrolls a row
        // at a time, so no card shows cut by its edge.
        var spacing = new Vector2(40, 70);
        var padding = new Padding(20, 20, 30, 0);
        float rows = padding.Top + 2 * CardSize.Y * DeckCardScale + spacing.Y + 40;
        // The grid keeps to the left and leaves the right-hand column free, where a hovered card's zoom stands
        // without covering its neighbours.
        float contentWidth = DeckColumns * CardSize.X * DeckCardScale + (DeckColumns - 1) * spacing.X + padding.Left + padding.Right;
        float viewWidth = contentWidth + 30;
        var grid = CardGrid(o, new Vector2(30 + viewWidth / 2, 520), new Vector2(viewWidth, rows), contentWidth, DeckCardScale, spacing, DeckColumns);
        grid.Padding = padding;
        grid.SceneObject.Parent.AddComponent<WholeRowScroll>();
        var content = grid.SceneObject;
        d.cardHolder = content;
        var confirmHolder = UIKit.Obj(o, "ConfirmHolder", Vector2.Zero, Vector2.Zero, Vector2.Zero, UIKit.Centre);
        d.confirmButton = Btn(confirmHolder, "ConfirmButton", "@Confirm", new Vector2(1300, 80));
        d.cancelButton = Btn(o, "CancelButton", "@Cancel", new Vector2(960, 80), dim: true);
        content.AddComponent<GridHeight>();
    }
}
