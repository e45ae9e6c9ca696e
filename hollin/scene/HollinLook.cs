using System.Numerics;
using Engine;

namespace Hollin;

/// <summary>Sprite names of the village: every card picture is "hollin/" + the card's id in the sprite table.</summary>
public static class HollinSprites
{
    public const string Prefix = "hollin/";
    public const string Board = "Images/hollin/board";
    public const string Hub = "Images/hollin/hub";
    public const string Emblem = "Images/hollin/emblem";
    public const string Panel = "Images/hollin/panel";
    public const string Popup = "Images/hollin/popup";
    public const string Button = "Images/hollin/button";
    public const string ButtonDark = "Images/hollin/button-dark";
    /// <summary>The toolkit's stat gem (blue), for badges and handles; card stats sit on the frame's own gems.</summary>
    public const string Gem = "Images/ui/gem";
    public const string Play = "Images/hollin/icon-play";
    public const string Pause = "Images/hollin/icon-pause";
    public const string SettingsIcon = "Images/hollin/icon-settings";
    public const string QuestsIcon = "Images/hollin/icon-quests";
    public const string TimeIcon = "Images/hollin/icon-time";
    public const string DefaultCard = "Images/hollin/Card";

    // Nine-slice borders in pixels of the pictures (the procedural UI pictures' own).
    public static readonly Vector4 PanelSlice = new(44, 44, 44, 44);
    public static readonly Vector4 ButtonSlice = new(30, 30, 30, 30);
    public static readonly Vector4 PopupSlice = new(96, 96, 96, 96);

    /// <summary>The frame a card is drawn in: its rim tells people, resources, buildings, places and foes apart.</summary>
    public static string FrameFor(Card card) => "Images/hollin/frame-" + card switch
    {
        EnemyUnit => "enemy",
        Unit => "person",
        ResourceCard => "resource",
        LocationCard => "place",
        Building => "building",
        _ => "other",
    };
}

/// <summary>Colours and sizes of the village screens (canvas 1920 x 1080).</summary>
public static class HollinLook
{
    public static readonly Color Gold = Color.Hex("#E8C468");
    public static readonly Color PaleGold = Color.Hex("#F3E3B5");
    public static readonly Color Cream = Color.Hex("#FFF0D2");
    public static readonly Color Parchment = Color.Hex("#E9DDC4");
    public static readonly Color Muted = Color.Hex("#B8A98E");
    public static readonly Color Ink = Color.Hex("#2A1A10");
    public static readonly Color Night = Color.Hex("#0B0F0A");
    public static readonly Color BarColor = Color.Hex("#15130F").WithAlpha(0.92f);
    public static readonly Color TileColor = Color.Hex("#000000").WithAlpha(0.3f);
    public static readonly Color SlotColor = Color.Hex("#000000").WithAlpha(0.45f);
    public static readonly Color Dim = Color.Hex("#000000").WithAlpha(0.6f);
    public static readonly Color ProgressBack = Color.Hex("#1A120A").WithAlpha(0.85f);
    public static readonly Color ProgressFill = Color.Hex("#8FD16A");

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
