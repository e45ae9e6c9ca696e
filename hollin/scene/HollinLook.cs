using System.Numerics;
using Engine;

namespace Hollin;

/// <summary>The village's own colours and sizes (canvas 1920 x 1080); the golds and creams are the shared
/// palette's.</summary>
public static class HollinLook
{
    /// <summary>The near-black green behind the board.</summary>
    public static readonly Color Backdrop = Color.Hex("#0B0F0A");
    public static readonly Color BarColor = Color.Hex("#15130F").WithAlpha(0.92f);
    public static readonly Color TileColor = Color.Hex("#000000").WithAlpha(0.3f);
    public static readonly Color SlotColor = Color.Hex("#000000").WithAlpha(0.45f);
    public static readonly Color Dim = Color.Hex("#000000").WithAlpha(0.6f);
    public static readonly Color ProgressBack = Color.Hex("#1A120A").WithAlpha(0.85f);
    public static readonly Color ProgressFill = Color.Hex("#8FD16A");
    public static readonly Color ScrollTrack = Color.Black.WithAlpha(0.45f);
    public static readonly Color SliderTrack = Color.Hex("#0c0a08");
    public static readonly Color SlotFill = Color.Hex("#807060").WithAlpha(0.9f);
    public static readonly Color DropdownList = Color.Hex("#1a1712");
    public static readonly Color DropdownItem = Color.Hex("#2a2620");

    /// <summary>The card's name plate, over the frame's ribbon: the name must read at the whole-board zoom.</summary>
    public static readonly Color NamePlate = Color.Hex("#4A1A1C");
    /// <summary>Covers the frame's empty rules strip; a building's progress bar lies on it.</summary>
    public static readonly Color StripCover = Color.Hex("#1C1512");

    public const float TopBarHeight = 96f;
    public const float BoardMargin = 16f;
    public const float CardSize = 150f;
    public const float TableRim = 86f;
    public const float ScrollBarWidth = 12f;
    public const float TileSpacing = 6f;
    public const float TilePadding = 8f;

    // The board of a run: 10 rows of 27 tiles. New cards take the lowest free tile, so any tile may receive one:
    // the default zoom shows the whole board at the full width of the screen, and the panels lie in a dock
    // below it, never over a tile.
    public const int BoardColumns = 27, BoardRows = 10;
    public static readonly Vector2 BoardContentSize = new(
        BoardColumns * CardSize + (BoardColumns - 1) * TileSpacing + 2 * TilePadding,
        BoardRows * CardSize + (BoardRows - 1) * TileSpacing + 2 * TilePadding);
    public static readonly float FitZoom = (Canvas.ReferenceWidth - 2 * BoardMargin) / BoardContentSize.X;
    public static readonly Vector2 BoardViewSize = new(Canvas.ReferenceWidth - 2 * BoardMargin, BoardContentSize.Y * FitZoom);
    public static readonly float[] ZoomLevels = { FitZoom, 0.6f, 0.8f, 1f };
    public const float DockGap = 12f;
    public static readonly float DockHeight = Canvas.ReferenceHeight - TopBarHeight - 2 * BoardMargin - BoardViewSize.Y - DockGap;
    public static readonly Vector2 InfoBoxSize = new(460, DockHeight);
    /// <summary>The quest list and, over it when open, the building panel fill the dock right of the info box.</summary>
    public static readonly Vector2 QuestsSize = new(BoardViewSize.X - InfoBoxSize.X - DockGap, DockHeight);
    public static readonly Vector2 BuildingPanelSize = QuestsSize;
    public static readonly Vector2 HubButtonSize = new(440, 92);
    public static readonly Vector2 SettingsPanelSize = new(1000, 900);
    public static readonly Vector2 PopupSize = new(920, 460);
    public static readonly Vector2 SpeechSize = new(360, 110);
    public const float MusicVolume = 0.7f;
    public const int EffectSources = 4;
}
