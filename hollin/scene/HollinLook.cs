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

    public const float TopBarHeight = 96f;
    public const float BoardMargin = 16f;
    public const float CardSize = 150f;
    public const float TableRim = 86f;
    public const float ScrollBarWidth = 12f;
    public const float TileSpacing = 8f;
    public const float TilePadding = 12f;
    public const float QuestsWidth = 480f;
    public static readonly Vector2 InfoBoxSize = new(520, 200);
    public static readonly Vector2 BuildingPanelSize = new(860, 560);
    public static readonly Vector2 HubButtonSize = new(440, 92);
    public static readonly Vector2 SettingsPanelSize = new(1000, 900);
    public static readonly Vector2 PopupSize = new(920, 460);
    public static readonly Vector2 SpeechSize = new(420, 130);
    public const float MusicVolume = 0.7f;
    public const int EffectSources = 4;
}
