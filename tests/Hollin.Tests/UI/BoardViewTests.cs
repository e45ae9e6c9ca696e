using System.Numerics;
using Engine;
using Xunit;

namespace Hollin.Tests.UI;

/// <summary>What the player sees of the board at the zoom the game starts with, and a card the board refuses.</summary>
public class BoardViewTests
{
    static bool Overlaps(RectF a, RectF b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Fact]
    public void A_card_on_any_tile_is_in_view_and_under_no_open_panel_at_the_default_zoom()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var bench = v.Run.SpawnCardOnBoard(new WorkBench());
        var log = v.Run.SpawnCardOnBoard(new TimberLog());
        v.Ticks(1);
        // Every panel open at once: the quest list, the building panel (moved as far up as it goes) and the info box.
        UIDriver.Click(v.Widget(bench).SceneObject);
        UIDriver.MoveToCanvas(v.CenterOf(log));
        Assert.True(v.Board.questsPanel.ActiveSelf && v.Board.buildingPanel.ActiveSelf && v.Board.boxText.SceneObject.Parent.ActiveSelf);
        var panel = v.Board.buildingPanel;
        UIDriver.DragCanvas(UIDriver.CanvasPointOf(panel) + new Vector2(-80, 100), new Vector2(300, 1000));

        var view = v.Board.SceneObject.FindDeep("BoardView").Transform.WorldRect;
        var covers = new[] { v.Board.questsPanel, panel, v.Board.boxText.SceneObject.Parent, v.Board.SceneObject.FindDeep("TopBar") }
            .Select(o => (o.Name, rect: o.Transform.WorldRect)).ToArray();
        var widget = v.Widget(log);
        for (int index = 0; index < v.Run.rows * v.Run.columns; index++)
        {
            log.gridTileIndex = index;
            v.Board.PositionAndParentVC(widget);
            var r = widget.Transform.WorldRect;
            Assert.True(Inside(r, view), $"tile {index} lies outside the view");
            foreach (var (name, rect) in covers) Assert.False(Overlaps(r, rect), $"tile {index} lies under the {name}");
        }
    }

    [Fact]
    public void At_the_default_zoom_a_card_name_is_written_large_enough_to_read()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var orlend = v.Widget(v.Run.cards.OfType<Orlend>().Single());
        var name = orlend.nameText;
        float scale = orlend.Transform.WorldRect.Width / orlend.Transform.Rect.Width;
        // 11 pixels of a 1080-line screen at the least, before any shrinking to fit.
        Assert.True(name.FontSize * scale >= 11f, "the name is " + name.FontSize * scale + " px");
        Assert.True(name.MinFontSize * scale >= 7f);
        Assert.Equal(0, v.Board.GetComponentInChildren<BoardZoom>().level);
    }

    [Fact]
    public void A_refused_drop_flies_back_to_its_tile_and_hovering_a_building_says_it_opens()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var bench = v.Run.SpawnCardOnBoard(new WorkBench());
        var hunter = v.Run.SpawnCardOnBoard(new Survivor());
        v.Ticks(1);
        int tile = hunter.gridTileIndex;
        var widget = v.Widget(hunter);

        // A person dropped on a building's card is refused: the widget stands on its tile at once and its
        // picture comes back from the building to it.
        UIDriver.DragCanvas(v.CenterOf(hunter), v.CenterOf(bench));
        Assert.Equal(tile, hunter.gridTileIndex);
        Assert.Equal(v.TileCenter(tile), widget.Transform.WorldPosition);
        Assert.True(widget.body.Transform.AnchoredPosition.Length() > 10f, "the picture did not start from where it was let go");
        v.Wait(0.3f);
        Assert.Equal(Vector2.Zero, widget.body.Transform.AnchoredPosition);

        UIDriver.MoveToCanvas(v.TileCenter(100));
        UIDriver.MoveToCanvas(v.CenterOf(bench));
        Assert.True(v.Widget(bench).highlightImage.SceneObject.ActiveSelf);
        Assert.Contains(VillageTerms.Lookup("ClickToOpen"), v.Board.boxText.Text);
        UIDriver.MoveToCanvas(v.CenterOf(hunter));
        Assert.False(v.Widget(bench).highlightImage.SceneObject.ActiveSelf);
        Assert.DoesNotContain(VillageTerms.Lookup("ClickToOpen"), v.Board.boxText.Text);
    }

    static bool Cut(float lo, float hi, float viewLo, float viewHi) =>
        lo < viewLo - 0.5f && hi > viewLo + 0.5f || hi > viewHi + 0.5f && lo < viewHi - 0.5f;

    /// <summary>A card widget's rectangle with its stack badge, which stands out past its corner.</summary>
    static RectF WithBadge(VisibleCard w)
    {
        var r = w.Transform.WorldRect;
        var badge = w.stackText.SceneObject.Parent;
        if (!badge.ActiveInHierarchy) return r;
        var b = badge.Transform.WorldRect;
        float x0 = MathF.Min(r.X, b.X), y0 = MathF.Min(r.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(r.XMax, b.XMax) - x0, MathF.Max(r.YMax, b.YMax) - y0);
    }

    static RectF ViewRect(PlayedVillage v) => v.Board.SceneObject.FindDeep("BoardView").Transform.WorldRect;

    /// <summary>The point of the board's tiles (the tile grid's own units) under a canvas point.</summary>
    static Vector2 BoardPointAt(PlayedVillage v, Vector2 canvas) => v.Board.gridTilesHolder.Transform.WorldToLocal(canvas);

    [Fact]
    public void The_zoom_buttons_lead_to_the_cards_and_zooming_out_keeps_them_in_view()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(3); // Orlend on tile 0, the grove beside him
        var cards = new Card[] { v.Run.cards.OfType<Orlend>().Single(), v.Run.cards.OfType<Grove>().Single() };
        var zoom = v.Board.GetComponentInChildren<BoardZoom>();
        foreach (var step in Enumerable.Repeat("ZoomInButton", zoom.LastLevel).Concat(Enumerable.Repeat("ZoomOutButton", zoom.LastLevel)))
        {
            UIDriver.Click(step);
            foreach (var card in cards)
                Assert.True(Inside(v.Widget(card).Transform.WorldRect, ViewRect(v)), $"{card.GetUniqueID()} out of view at level {zoom.level} after {step}");
        }
        Assert.Equal(0, zoom.level);
    }

    [Fact]
    public void The_wheel_steps_the_zoom_levels_about_the_point_under_the_pointer()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var zoom = v.Board.GetComponentInChildren<BoardZoom>();
        // Points of the view at the whole-board zoom far enough from its edges that no edge row is cut on the way.
        foreach (var at in new[] { new Vector2(960, 620), new Vector2(700, 560), new Vector2(1250, 650) })
        {
            zoom.SetLevel(0);
            UIDriver.MoveToCanvas(at);
            var under = BoardPointAt(v, at);
            for (int level = 1; level <= zoom.LastLevel; level++)
            {
                Input.Scroll(1);
                Runtime.Step(UIDriver.FrameTime);
                Assert.Equal(level, zoom.level);
                Assert.True(Vector2.Distance(under, BoardPointAt(v, at)) < 0.5f, $"at {at}, level {level}: the board moved from under the pointer");
            }
            Input.Scroll(1);
            Runtime.Step(UIDriver.FrameTime);
            Assert.Equal(zoom.LastLevel, zoom.level);
            // Half a notch twice (a touchpad) is one step out.
            for (int i = 0; i < 2; i++) { Input.Scroll(-0.5f); Runtime.Step(UIDriver.FrameTime); }
            Assert.Equal(zoom.LastLevel - 1, zoom.level);
            Assert.True(Vector2.Distance(under, BoardPointAt(v, at)) < 0.5f, $"at {at}: the board moved from under the pointer going out");
        }
    }

    [Fact]
    public void The_wheel_at_the_board_edge_leaves_no_edge_row_of_cards_cut_by_the_view()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(3);
        var zoom = v.Board.GetComponentInChildren<BoardZoom>();
        int cols = v.Run.columns, last = v.Run.rows * cols - 1;
        // Stacks (with their count badges) along every edge: the corners, the middles of the sides.
        var edgeTiles = new[] { 13, cols - 1, 5 * cols, 6 * cols - 1, last - cols + 1, last - 13, last };
        var edge = new List<Card> { v.Run.cards.Single(c => c.cardLocation == CardLocation.Board && c.gridTileIndex == 0) };
        foreach (int tile in edgeTiles)
        {
            var logs = v.Run.SpawnStack<TimberLog>(3);
            logs.gridTileIndex = tile;
            edge.Add(logs);
        }
        v.Ticks(1);
        var view = ViewRect(v);
        foreach (int tile in new[] { 0, 13, 5 * cols, last, last - 13, 6 * cols - 1 })
        {
            zoom.SetLevel(0);
            var at = v.TileCenter(tile);
            UIDriver.MoveToCanvas(at);
            foreach (int notch in new[] { 1, 1, 1, -1, -1, -1 })
            {
                Input.Scroll(notch);
                Runtime.Step(UIDriver.FrameTime);
                foreach (var card in edge)
                {
                    // Along the axis of the board's edge it stands at, a card is wholly in the view or wholly out.
                    var r = WithBadge(v.Widget(card));
                    int row = card.gridTileIndex / cols, col = card.gridTileIndex % cols;
                    bool cutAcross = (col == 0 || col == cols - 1) && Cut(r.X, r.XMax, view.X, view.XMax);
                    bool cutAlong = (row == 0 || row == v.Run.rows - 1) && Cut(r.Y, r.YMax, view.Y, view.YMax);
                    Assert.False(cutAcross || cutAlong, $"pointer on tile {tile}, level {zoom.level}: the card on tile {card.gridTileIndex} is cut by the view's edge");
                }
                Assert.True(Inside(WithBadge(v.Widget(edge.Single(c => c.gridTileIndex == tile))), view),
                    $"pointer on tile {tile}, level {zoom.level}: the card under the pointer left the view");
            }
        }
    }

    [Fact]
    public void A_card_that_appears_off_view_while_zoomed_in_is_scrolled_into_view()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        v.Ticks(4); // past the grove's arrival beside Orlend
        var zoom = v.Board.GetComponentInChildren<BoardZoom>();
        // Zoomed in at the board's top left; new cards take tiles far to the right, low and at the corner.
        foreach (int tile in new[] { 26, 26 + 27 * 9, 5 * 27 + 13 })
        {
            zoom.SetLevel(zoom.LastLevel);
            zoom.scrollView.NormalizedPosition = new Vector2(0, 1);
            var log = v.Run.SpawnCardOnBoard(new TimberLog());
            log.gridTileIndex = tile;
            v.Ticks(1);
            Assert.True(Inside(v.Widget(log).Transform.WorldRect, ViewRect(v)), $"a card on tile {tile} appeared out of view");
            Assert.Equal(zoom.LastLevel, zoom.level);
            v.Run.RemoveCardFromDeck(log);
            v.Ticks(1);
        }
        // Back out to the whole board, which sits in the view again as it did at the start.
        for (int i = 0; i < zoom.LastLevel; i++) UIDriver.Click("ZoomOutButton");
        var board = v.Board.gridTilesHolder.SceneObject.Parent.Transform.WorldRect;
        var view = ViewRect(v);
        Assert.True(Math.Abs(board.X - view.X) < 1 && Math.Abs(board.YMax - view.YMax) < 1, $"the board stands at {board} in the view {view}");
    }

    [Fact]
    public void A_stack_in_a_slot_sits_inside_the_slot_frame_hovered_or_not_and_is_full_size_again_on_the_board()
    {
        using var v = new PlayedVillage().Started();
        v.StartGame();
        var bench = v.Run.SpawnCardOnBoard(new WorkBench());
        var logs = v.Run.SpawnStack<TimberLog>(4);
        v.Ticks(1);
        var onBoard = v.Widget(logs).Transform.WorldRect;
        UIDriver.Click(v.Widget(bench).SceneObject);
        var slot = v.Board.buildingSlots[1].SceneObject;
        UIDriver.DragCanvas(v.CenterOf(logs), UIDriver.CanvasPointOf(slot));
        v.Wait(0.3f);
        var widget = v.Widget(logs);
        var badge = widget.stackText.SceneObject.Parent;
        Assert.True(badge.ActiveInHierarchy);
        // The slot's frame shows round the card: the card and its count stand a few pixels inside it.
        var frame = slot.Transform.WorldRect;
        var inner = new RectF(frame.X + 4, frame.Y + 4, frame.Width - 8, frame.Height - 8);
        foreach (var hovered in new[] { false, true })
        {
            UIDriver.MoveToCanvas(hovered ? UIDriver.CanvasPointOf(slot) : new Vector2(960, 700));
            Assert.True(Inside(widget.body.Transform.WorldRect, inner), $"the card passes the slot's frame (hovered: {hovered})");
            Assert.True(Inside(badge.Transform.WorldRect, inner), $"the count passes the slot's frame (hovered: {hovered})");
        }
        var free = v.Board.gridTiles.First(t => !v.Run.cards.Any(c => c.cardLocation == CardLocation.Board && c.gridTileIndex == t.index));
        UIDriver.DragCanvas(v.CenterOf(logs), UIDriver.CanvasPointOf(free.SceneObject));
        v.Wait(0.3f);
        Assert.Equal(onBoard.Size, v.Widget(logs).Transform.WorldRect.Size);
    }
}
