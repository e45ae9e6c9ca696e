using System.Numerics;
using Engine;

namespace Hollin;

/// <summary>Zooms the board view in steps. The mouse wheel steps about the point under the pointer, which stays
/// where it is; the buttons step about the middle of the cards on the board, which they bring to the view's
/// middle, so that zooming in from the whole board leads to the cards and not to empty tiles. The whole board of tiles does not fit the screen at a
/// readable card size, so the player can step back to see it all.</summary>
public class BoardZoom : Component, IScrollHandler
{
    public ScrollView scrollView;
    public Button zoomInButton, zoomOutButton;
    /// <summary>Whose cards the buttons zoom to; none: the middle of the view.</summary>
    public BoardControl board;
    /// <summary>The board's scales, the whole board first (the look's one list).</summary>
    public float[] levels = HollinLook.ZoomLevels;
    public int level;

    public int LastLevel => levels.Length - 1;

    /// <summary>Wheel turned but not yet stepped: a notch is one level, and a touchpad's small turns add up.</summary>
    float wheel;

    public float Scale => levels[level];

    RectTransform View => (scrollView.Viewport ?? scrollView.SceneObject).Transform;

    protected override void OnStart()
    {
        if (zoomInButton != null) zoomInButton.Clicked += () => { ZoomToCards(level + 1); MenuControl.Instance?.PlaySound("SFX", "PressButton"); };
        if (zoomOutButton != null) zoomOutButton.Clicked += () => { ZoomToCards(level - 1); MenuControl.Instance?.PlaySound("SFX", "PressButton"); };
        Refresh();
    }

    public void OnScroll(PointerEventData e)
    {
        wheel += e.ScrollDelta;
        int steps = (int)wheel;
        if (steps == 0) return;
        wheel -= steps;
        SetLevel(level + steps, Canvas.ScreenToCanvas(e.Position));
    }

    /// <summary>The buttons' step: about the cards' middle, which goes to the view's middle as far as the board's
    /// edges let it, so the cards stay in view (a board with no card: about the view's middle).</summary>
    public void ZoomToCards(int newLevel)
    {
        var cards = scrollView?.Content == null ? null : CardsMiddle();
        if (cards == null) { SetLevel(newLevel); return; }
        SetLevel(newLevel, cards.Value, View.WorldRect.Center);
    }

    /// <summary>The middle of the box around the widgets on the board (canvas point), or none with no card.</summary>
    Vector2? CardsMiddle()
    {
        if (board == null || board.cardHolder == null) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var vc in board.visibleCards)
        {
            if (vc == null || vc.IsDestroyed || !vc.SceneObject.ActiveInHierarchy || vc.SceneObject.Parent != board.cardHolder) continue;
            var r = vc.Transform.WorldRect;
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.XMax); y1 = MathF.Max(y1, r.YMax);
        }
        return x0 > x1 ? null : new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
    }

    /// <summary>Steps to a level keeping the middle of the view where it is.</summary>
    public void SetLevel(int newLevel)
    {
        if (scrollView?.Content == null) { level = Math.Clamp(newLevel, 0, levels.Length - 1); Refresh(); return; }
        var centre = View.WorldRect.Center;
        SetLevel(newLevel, centre, centre);
    }

    /// <summary>Steps to a level keeping the board's point under a canvas point where it is.</summary>
    public void SetLevel(int newLevel, Vector2 about) => SetLevel(newLevel, about, about);

    /// <summary>Steps to a level, the board's point now at <paramref name="from"/> landing at <paramref name="to"/>
    /// as far as the board's edges let it (a board never scrolls past its edges).</summary>
    void SetLevel(int newLevel, Vector2 from, Vector2 to)
    {
        newLevel = Math.Clamp(newLevel, 0, levels.Length - 1);
        var content = scrollView?.Content;
        if (content == null) { level = newLevel; Refresh(); return; }
        var local = content.Transform.WorldToLocal(from);
        level = newLevel;
        content.Transform.LocalScale = new Vector3(Scale, Scale, 1);
        var moved = content.Transform.LocalToWorld(local);
        content.Transform.AnchoredPosition += to - moved;
        // A board smaller than the view along an axis does not scroll along it: it sits at the view's top left.
        var c = content.Transform.WorldRect;
        var v = View.WorldRect;
        var shift = Vector2.Zero;
        if (c.Width <= v.Width) shift.X = v.X - c.X;
        if (c.Height <= v.Height) shift.Y = v.YMax - c.YMax;
        content.Transform.AnchoredPosition += shift;
        scrollView.ScrollBy(Vector2.Zero);
        KeepEdgeRowsWhole(to);
        Refresh();
    }

    /// <summary>A row or column of cards at the board's edge that the view's edge cuts is slid whole into the view
    /// when the point the step was about lies in it, or when that is the smaller move; else it is slid out.</summary>
    void KeepEdgeRowsWhole(Vector2 at)
    {
        var grid = board?.gridTilesHolder;
        if (grid == null) return;
        var c = scrollView.Content.Transform.WorldRect;
        var v = View.WorldRect;
        var shift = new Vector2(
            EdgeShift(c.X, c.XMax, v.X, v.XMax, at.X, grid.Padding.Left, grid.Padding.Right, grid.CellSize.X, grid.CellSpacing.X),
            EdgeShift(c.Y, c.YMax, v.Y, v.YMax, at.Y, grid.Padding.Bottom, grid.Padding.Top, grid.CellSize.Y, grid.CellSpacing.Y));
        if (shift == Vector2.Zero) return;
        scrollView.Content.Transform.AnchoredPosition += shift;
        scrollView.ScrollBy(Vector2.Zero);
    }

    /// <summary>How far to move the board along one axis (world units) so that neither edge row is cut.</summary>
    float EdgeShift(float boardLo, float boardHi, float viewLo, float viewHi, float at, float padLo, float padHi, float cell, float gap)
    {
        if (boardHi - boardLo <= viewHi - viewLo + 0.5f) return 0;
        float hiddenLo = viewLo - boardLo, hiddenHi = boardHi - viewHi;
        // How much of the board the edge row takes (its padding and cards), and how much to hide it with its gap.
        float rowLo = (padLo + cell) * Scale, rowHi = (padHi + cell) * Scale;
        bool cutLo = hiddenLo > 0.5f && hiddenLo < rowLo - 0.5f, cutHi = hiddenHi > 0.5f && hiddenHi < rowHi - 0.5f;
        if (cutHi && (!cutLo || viewHi - at <= at - viewLo))
        {
            float past = rowHi + gap * Scale;
            bool reveal = at >= boardHi - past || hiddenHi <= past - hiddenHi;
            return reveal ? -hiddenHi : past - hiddenHi;
        }
        if (cutLo)
        {
            float past = rowLo + gap * Scale;
            bool reveal = at <= boardLo + past || hiddenLo <= past - hiddenLo;
            return reveal ? hiddenLo : hiddenLo - past;
        }
        return 0;
    }

    /// <summary>Scrolls the view the least that brings a board rect (canvas units) whole into it, as far as the
    /// board's edges let it: a card that appears on a tile out of view is shown where it landed.</summary>
    public void Reveal(RectF r, float margin = 8f)
    {
        var content = scrollView?.Content;
        if (content == null) return;
        var v = View.WorldRect;
        var c = content.Transform.WorldRect;
        // Along an axis the board fits the view on, it does not scroll; else never past the board's edges.
        static float Shift(float lo, float hi, float viewLo, float viewHi, float boardLo, float boardHi, float margin)
        {
            if (boardHi - boardLo <= viewHi - viewLo + 0.5f) return 0;
            float d = lo < viewLo + margin ? viewLo + margin - lo : hi > viewHi - margin ? Math.Max(viewHi - margin - hi, viewLo + margin - lo) : 0;
            return Math.Clamp(d, viewHi - boardHi, viewLo - boardLo);
        }
        var shift = new Vector2(Shift(r.X, r.XMax, v.X, v.XMax, c.X, c.XMax, margin), Shift(r.Y, r.YMax, v.Y, v.YMax, c.Y, c.YMax, margin));
        if (shift == Vector2.Zero) return;
        content.Transform.AnchoredPosition += shift;
        scrollView.ScrollBy(Vector2.Zero);
        Refresh();
    }

    void Refresh()
    {
        if (zoomInButton != null) zoomInButton.Interactable = level < levels.Length - 1;
        if (zoomOutButton != null) zoomOutButton.Interactable = level > 0;
        // A bar shows only along an axis the board can be scrolled on.
        var content = scrollView?.Content;
        if (content == null) return;
        var c = content.Transform.WorldRect;
        var v = View.WorldRect;
        scrollView.HorizontalScrollbar?.SceneObject.SetActive(c.Width > v.Width + 1f);
        scrollView.VerticalScrollbar?.SceneObject.SetActive(c.Height > v.Height + 1f);
    }
}
