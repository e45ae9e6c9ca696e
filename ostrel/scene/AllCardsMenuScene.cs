using System;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The card browser's scrolling grid and the glossary's scrolling text.</summary>
public static class AllCardsMenuScene
{
    public const int Columns = 7;
    public static readonly Vector2 Cell = OstrelLayout.CardSize * AllCardsMenu.WidgetScale;
    public static readonly Vector2 CellSpacing = new(14, 18);
    public static readonly Vector2 ViewSize = new(1800, 880);

    public static Template Build() => new("AllCardsMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<AllCardsMenu>();
        MenuKit.Stretched(o, "Background").AddComponent<Image>().Sprite = MenuKit.MenuBackground;
        MenuKit.Stretched(o, "Shade").AddComponent<Image>().Color = MenuKit.Shade.WithAlpha(0.5f);
        MenuKit.Title(o, "Title", new Vector2(0, 480), 1000, 60).Localized("AllCardsTitle");
        var content = MenuKit.VerticalScroll(o, "Scroll", new Vector2(0, -40), ViewSize, out _);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = Cell; grid.CellSpacing = CellSpacing;
        grid.Constraint = GridConstraint.FixedColumnCount; grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAlign.Top;
        grid.Padding = new Padding(10);
        menu.collectionGrid = content;
        menu.backButton = MenuKit.Button(o, "BackButton", new Vector2(40, -30), "@Back", new Vector2(240, 80), new Vector2(0, 1));
    });

    /// <summary>Grows the grid to its rows so the scroll view can reach the last one.</summary>
    public static void FitGrid(SceneObject grid, int count)
    {
        var g = grid.GetComponent<GridLayoutGroup>();
        if (g == null) return;
        int rows = (count + g.ConstraintCount - 1) / Math.Max(1, g.ConstraintCount);
        float height = rows * (g.CellSize.Y + g.CellSpacing.Y) + g.Padding.Top + g.Padding.Bottom;
        grid.Transform.SizeDelta = new Vector2(grid.Transform.SizeDelta.X, Math.Max(height, ViewSize.Y));
        g.Rebuild();
    }

    public static Template BuildGlossary() => new("GlossaryMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<GlossaryMenu>();
        MenuKit.Stretched(o, "Dim").AddComponent<Image>().Color = Color.Black.WithAlpha(0.75f);
        var panel = MenuKit.Panel(o, "Panel", Vector2.Zero, new Vector2(1300, 960)).SceneObject;
        MenuKit.Title(panel, "Title", new Vector2(0, 410), 900, 60).Localized("GlossaryTitle");
        var content = MenuKit.VerticalScroll(panel, "Scroll", new Vector2(0, -40), new Vector2(1160, 780), out _);
        var text = MenuKit.Text(content, "Text", Vector2.Zero, new Vector2(1120, 780), 32, MenuKit.Parchment, TextAlign.TopLeft, "body");
        text.Transform.AnchorMin = new Vector2(0, 0); text.Transform.AnchorMax = new Vector2(1, 1);
        text.Transform.SizeDelta = new Vector2(-40, -20); text.Transform.AnchoredPosition = Vector2.Zero;
        menu.text = text;
        menu.closeButton = MenuKit.Button(panel, "CloseButton", new Vector2(580, 420), "X", new Vector2(80, 80));
    });
}

/// <summary>The inspector's fan and its text column.</summary>
public static class CardInspectorMenuScene
{
    public const int Stars = 2;

    public static Template Build() => new("CardInspectorMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<CardInspectorMenu>();
        MenuKit.Stretched(o, "Dim").AddComponent<Image>().Color = Color.Black.WithAlpha(0.85f);
        var fanArea = MenuKit.Obj(o, "FanArea", new Vector2(-300, 0), new Vector2(1300, 900));
        menu.cardsHolder = MenuKit.Obj(fanArea, "Cards", new Vector2(0, 0), new Vector2(10, 10));
        var side = MenuKit.Panel(o, "Details", new Vector2(620, 0), new Vector2(620, 900)).SceneObject;
        menu.cardNameText = MenuKit.Title(side, "Name", new Vector2(0, 360), 560, 52);
        menu.rarityText = MenuKit.Text(side, "Tags", new Vector2(0, 290), new Vector2(560, 50), 28, MenuKit.Muted);
        menu.rarityImage = MenuKit.Obj(side, "RarityBadge", new Vector2(250, 400), new Vector2(60, 60)).AddComponent<Image>();
        menu.rarityImage.Sprite = "ui/gem";
        menu.starHolderBackground = MenuKit.Obj(side, "StarFrames", new Vector2(0, 230), new Vector2(200, 60));
        menu.starHolder = MenuKit.Obj(side, "Stars", new Vector2(0, 230), new Vector2(200, 60));
        for (int i = 0; i < Stars; i++)
        {
            var x = (i - (Stars - 1) / 2f) * 70;
            var frame = MenuKit.Obj(menu.starHolderBackground, "Frame" + i, new Vector2(x, 0), new Vector2(56, 56)).AddComponent<Image>();
            frame.Sprite = "icon/knocked-out-stars"; frame.Color = MenuKit.Muted.WithAlpha(0.5f);
            var star = MenuKit.Obj(menu.starHolder, "Star" + i, new Vector2(x, 0), new Vector2(56, 56)).AddComponent<Image>();
            star.Sprite = "icon/knocked-out-stars";
        }
        menu.cardText = MenuKit.Text(side, "Text", new Vector2(0, -120), new Vector2(540, 600), 32, MenuKit.Parchment, TextAlign.TopLeft);
        menu.backButton = MenuKit.Button(o, "BackButton", new Vector2(40, -30), "@Back", new Vector2(240, 80), new Vector2(0, 1));
    });
}
