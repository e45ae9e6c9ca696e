using System;
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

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
        Stretched(o, "Background").AddComponent<Image>().Sprite = MenuBackground;
        Stretched(o, "Shade").AddComponent<Image>().Color = Palette.Shadow.WithAlpha(0.5f);
        Kit.Title(o, "Title", new Vector2(0, 480), 1000, "@AllCardsTitle", 60);
        var content = VerticalScroll(o, "Scroll", new Vector2(0, -40), ViewSize, out _);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = Cell; grid.CellSpacing = CellSpacing;
        grid.Constraint = GridConstraint.FixedColumnCount; grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAlign.Top;
        grid.Padding = new Padding(10);
        menu.collectionGrid = content;
        menu.backButton = Kit.Button(o, "BackButton", new Vector2(40, -30), new Vector2(240, 80), "@Back", anchor: new Vector2(0, 1));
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
}
