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
        // The menu places its cells itself (CellCentre): it builds only those near the window.
        var content = SlidingScroll(o, "Scroll", new Vector2(0, -40), ViewSize, out _);
        menu.collectionGrid = content;
        menu.backButton = OstrelKit.Button(o, "BackButton", new Vector2(40, -30), new Vector2(240, 80), "@Back", anchor: new Vector2(0, 1));
    });

    public const float GridPadding = 10;
    public const string BackSprite = CardBackSprite;

    /// <summary>Grows the grid to its rows so the scroll view can reach the last one.</summary>
    public static void FitGrid(SceneObject grid, int count)
    {
        int rows = (count + Columns - 1) / Columns;
        float height = rows * (Cell.Y + CellSpacing.Y) - CellSpacing.Y + 2 * GridPadding;
        grid.Transform.SizeDelta = new Vector2(grid.Transform.SizeDelta.X, Math.Max(height, ViewSize.Y));
    }

    /// <summary>Where the cell of a grid position sits, from the grid's top-left corner.</summary>
    public static Vector2 CellCentre(int index)
    {
        float width = Columns * Cell.X + (Columns - 1) * CellSpacing.X;
        float left = (ViewSize.X - width) / 2;
        int column = index % Columns, row = index / Columns;
        return new Vector2(left + column * (Cell.X + CellSpacing.X) + Cell.X / 2,
            -(GridPadding + row * (Cell.Y + CellSpacing.Y) + Cell.Y / 2));
    }

    /// <summary>An empty cell of the grid, placed by CellCentre.</summary>
    public static SceneObject CellHolder(SceneObject grid)
    {
        var holder = new SceneObject("CardHolder", grid);
        holder.Transform.Place(new Vector2(0, 1), Vector2.Zero, Cell, new Vector2(0.5f, 0.5f));
        return holder;
    }

    /// <summary>The card back a cell shows until its face is built.</summary>
    public static SceneObject CellBack(SceneObject holder)
    {
        var back = Stretched(holder, "Back");
        back.AddComponent<Image>().Sprite = BackSprite;
        return back;
    }
}
