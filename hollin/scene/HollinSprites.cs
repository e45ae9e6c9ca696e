using System.Numerics;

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
    /// <summary>The yes of a choice that destroys something.</summary>
    public const string ButtonDanger = "Images/hollin/button-danger";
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
