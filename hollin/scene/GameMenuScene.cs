using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Hollin.HollinKit;
using static Hollin.HollinLook;

namespace Hollin;

/// <summary>The game screen: the board's table and scrolling view of tiles, the top bar with the clock, zoom,
/// quests and options, the quest list, the card info box and the building panel.</summary>
static class GameMenuScene
{
    public static Template Build(LanguageSource terms) => new("GameMenu", o =>
    {
        o.Transform.Stretch();
        // The hub stays open under a new game: nothing of it may take a click through the game's gaps.
        Img(o, null, Color.Clear);
        var game = o.AddComponent<GameMenu>();

        var boardObj = Stretched(o, "BoardControl");
        var board = boardObj.AddComponent<BoardControl>();
        game.boardControl = board;

        // The table the tiles lie on, and the scrolling view over them.
        // The table's felt inlay lies about TableRim inside its edge: the table is that much larger than the
        // area below the bar, so the tiles and the dock lie on the felt and the brass trim frames them.
        var table = Img(Stretched(boardObj, "Table"), HollinSprites.Board, raycast: false);
        table.SceneObject.Transform.SizeDelta = new Vector2(-2 * BoardMargin + 2 * TableRim, -(TopBarHeight + 2 * BoardMargin) + 2 * TableRim);
        table.SceneObject.Transform.AnchoredPosition = new Vector2(0, -TopBarHeight / 2);

        var view = Obj(boardObj, "BoardView", new Vector2(0, -TopBarHeight - BoardMargin), BoardViewSize, new Vector2(0.5f, 1));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        // The wheel zooms the board (BoardZoom); it pans by dragging and by its bars.
        scroll.ScrollSensitivity = 0;

        var content = Obj(view, "BoardContent", Vector2.Zero, BoardContentSize, new Vector2(0, 1));
        content.Transform.LocalScale = new Vector3(ZoomLevels[0], ZoomLevels[0], 1);
        scroll.Content = content;

        var tiles = Stretched(content, "GridTiles");
        var grid = tiles.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CardSize, CardSize);
        grid.CellSpacing = new Vector2(TileSpacing, TileSpacing);
        grid.Padding = new Padding(TilePadding);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = BoardColumns;
        board.gridTilesHolder = grid;

        board.cardHolder = Stretched(content, "Cards");
        board.vfxHolder = Stretched(content, "Speech");
        board.speechPrefab = CardWidgetScene.Speech();

        float viewBottom = TopBarHeight + BoardMargin + BoardViewSize.Y;
        scroll.HorizontalScrollbar = ScrollBar(boardObj, "BoardScrollHorizontal", SliderDirection.LeftToRight,
            new Vector2(0.5f, 1), new Vector2(0, -viewBottom + 2), new Vector2(BoardViewSize.X - 120, ScrollBarWidth));
        scroll.HorizontalScrollbar.SceneObject.Transform.Pivot = new Vector2(0.5f, 0);
        scroll.VerticalScrollbar = ScrollBar(boardObj, "BoardScrollVertical", SliderDirection.BottomToTop,
            new Vector2(1, 1), new Vector2(-BoardMargin - 2, -TopBarHeight - BoardMargin - 60), new Vector2(ScrollBarWidth, BoardViewSize.Y - 120));
        scroll.VerticalNormalizedPosition = 1;
        var zoom = view.AddComponent<BoardZoom>();
        zoom.scrollView = scroll;
        zoom.board = board;
        board.zoom = zoom;

        var dock = Obj(boardObj, "Dock", new Vector2(0, BoardMargin), new Vector2(BoardViewSize.X, DockHeight), new Vector2(0.5f, 0));

        var bar = TopBar(boardObj, terms, game, board);
        zoom.zoomOutButton = TextButton(bar, "ZoomOutButton", ZoomOutSign, Centre, new Vector2(330, 0));
        zoom.zoomInButton = TextButton(bar, "ZoomInButton", "+", Centre, new Vector2(410, 0));
        QuestsPanel(boardObj, terms, board);
        InfoBox(boardObj, board);
        BuildingPanelScene.Build(boardObj, terms, board, dock);

        // Bubbles of people in the building panel's slots, over the dock and the board, never clipped by the view.
        board.speechLayer = Stretched(boardObj, "SpeechLayer");
        board.dragLayer = Stretched(boardObj, "DragLayer");
    });

    /// <summary>The en dash: a minus sign that the faces of every language draw (U+2212 is not in the CJK faces).</summary>
    const string ZoomOutSign = "\u2013";

    static SceneObject TopBar(SceneObject parent, LanguageSource terms, GameMenu game, BoardControl board)
    {
        var bar = Obj(parent, "TopBar", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, TopBarHeight), new Vector2(0.5f, 1));
        Img(bar, null, BarColor);
        Img(Obj(bar, "Rim", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, 3), new Vector2(0.5f, 0)), null, Palette.Gold.WithAlpha(0.8f));

        var title = Text(bar, "Title", terms, "HubTitle", "display", 56, Palette.Gold, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(300, 80));
        title.SceneObject.Transform.Pivot = new Vector2(0, 0.5f);
        title.Align = TextAlign.Left;
        title.Style = TextStyle.Bold;

        Img(Obj(bar, "TickIcon", new Vector2(-330, 0), new Vector2(56, 56)), HollinSprites.TimeIcon);
        var tick = Plain(bar, "CurrentTick", "body", 38, Palette.Cream, Centre, new Vector2(-140, 0), new Vector2(320, 70));
        tick.Align = TextAlign.Left;
        tick.Style = TextStyle.Bold;
        tick.Text = Term(terms, "Current Tick") + ": 0";
        game.currentTickText = tick;

        var play = IconButton(bar, "PlayPauseButton", HollinSprites.Pause, Centre, new Vector2(110, 0), new Vector2(180, 70));
        game.playPauseButton = play.button;
        game.playPauseIcon = play.icon;
        game.playPauseCaption = play.caption;
        play.caption.Text = Term(terms, "Pause");
        game.playSprite = HollinSprites.Play;
        game.pauseSprite = HollinSprites.Pause;

        // Room for the longer captions of other languages.
        var quests = IconButton(bar, "QuestsButton", HollinSprites.QuestsIcon, new Vector2(1, 0.5f), new Vector2(-366, 0), new Vector2(220, 70));
        Termed(quests.caption, terms, "Quests");
        board.questsToggleButton = quests.button;
        var settings = IconButton(bar, "SettingsButton", HollinSprites.SettingsIcon, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(220, 70));
        Termed(settings.caption, terms, "Options");
        board.settingsButton = settings.button;
        return bar;
    }

    static void QuestsPanel(SceneObject parent, LanguageSource terms, BoardControl board)
    {
        var panel = Kit.Panel(parent, "QuestsPanel", new Vector2(-BoardMargin, BoardMargin), QuestsSize, new Vector2(1, 0), Color.White.WithAlpha(0.96f)).SceneObject;
        // The title stands at the left, inside the frame's rim, and the list fills the rest of the strip.
        var heading = Text(panel, "QuestsTitle", terms, "Quests", "display", 44, Palette.Gold, new Vector2(0, 1), new Vector2(40, -34), new Vector2(240, 60));
        heading.SceneObject.Transform.Pivot = new Vector2(0, 1);
        heading.Align = TextAlign.Left;
        heading.Style = TextStyle.Bold;
        heading.AutoSize = true;
        // The list scrolls inside the rest of the strip once the chapter's quests outgrow it.
        var box = new Vector2(QuestsSize.X - 290 - 40 - ScrollBarWidth - 8, QuestsSize.Y - 72);
        var view = Obj(panel, "QuestsView", new Vector2(290, -32), box, new Vector2(0, 1));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var content = Obj(view, "QuestsContent", Vector2.Zero, box, new Vector2(0, 1));
        scroll.Content = content;
        var body = UIKit.Label(Stretched(content, "QuestsBody"), null, 24, Palette.Parchment, TextAlign.TopLeft, "body");
        body.Wrap = true;
        scroll.VerticalScrollbar = ScrollBar(panel, "QuestsScroll", SliderDirection.BottomToTop, new Vector2(1, 1), new Vector2(-40, -32), new Vector2(ScrollBarWidth, box.Y));
        scroll.VerticalScrollbar.SceneObject.Transform.Pivot = new Vector2(1, 1);
        scroll.VerticalScrollbar.SceneObject.SetActive(false);
        board.questsScroll = scroll;
        board.questsPanel = panel;
        board.questsBodyText = body;
    }

    static void InfoBox(SceneObject parent, BoardControl board)
    {
        var box = Kit.Panel(parent, "InfoBox", new Vector2(BoardMargin, BoardMargin), InfoBoxSize, Vector2.Zero, Color.White.WithAlpha(0.97f));
        box.RaycastTarget = false;
        var pic = Img(Obj(box.SceneObject, "InfoImage", new Vector2(30, 0), new Vector2(140, 140), new Vector2(0, 0.5f)), null, raycast: false);
        // The text leaves a character's room before the frame: a full stop or comma of an ideograph text hangs past it.
        var text = Plain(box.SceneObject, "InfoText", "body", 24, Palette.Parchment, new Vector2(0, 0.5f), new Vector2(186, 0), new Vector2(InfoBoxSize.X - 216 - 24, InfoBoxSize.Y - 56));
        text.SceneObject.Transform.Pivot = new Vector2(0, 0.5f);
        text.Align = TextAlign.Left;
        text.AutoSize = true;
        text.MinFontSize = 15;
        board.boxText = text;
        board.boxImage = pic;
        box.SceneObject.SetActive(false);
    }
}
