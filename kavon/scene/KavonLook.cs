using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>Colours, fonts, sprite names and layout constants of the Kavon scene.</summary>
public static class KavonLook
{
    // The table's golds, creams and inks are the shared palette's; these are Kavon's own.
    public static readonly Color BandHuman = new(0.16f, 0.24f, 0.42f, 0.30f);
    public static readonly Color BandEnemy = new(0.42f, 0.14f, 0.12f, 0.30f);
    public static readonly Color BandRim = new(0.91f, 0.77f, 0.41f, 0.35f);
    public static readonly Color Neutral = new(0.62f, 0.56f, 0.46f, 1f);
    public static readonly Color Enemy = new(0.72f, 0.22f, 0.18f, 1f);
    /// <summary>The shade behind the meta-game's full screens.</summary>
    public static readonly Color ScreenNight = new(0.05f, 0.04f, 0.07f, 0.92f);
    /// <summary>The lighter shade behind dialogs that leave the screen beneath readable.</summary>
    public static readonly Color ScreenDim = new(0.03f, 0.02f, 0.05f, 0.72f);
    public static readonly Color DefeatRed = Color.Hex("#D85A4A");
    /// <summary>The type line on a menu card's parchment, lighter than the rules text's ink.</summary>
    public static readonly Color TypeLineInk = Color.Hex("#5A3A22");
    public static readonly Color FloorSpaceTint = Color.Hex("#CFE3F0");
    public static readonly Color LockShade = new(0.02f, 0.01f, 0.03f, 0.72f);

    public const string DisplayFont = "display";
    public const string BodyFont = "body";

    // Sprites.
    // A card frame is two pictures: a white body that takes the card's colour, and the gold trim over it.
    public const string FrameAlly = "kavon/frame-ally", FrameEnemy = "kavon/frame-enemy", FrameSpell = "kavon/frame-spell";
    public const string TrimAlly = "kavon/trim-ally", TrimEnemy = "kavon/trim-enemy", TrimSpell = "kavon/trim-spell";
    public static readonly Dictionary<string, string> FrameTrims = new() { [FrameAlly] = TrimAlly, [FrameEnemy] = TrimEnemy, [FrameSpell] = TrimSpell };
    public const string CardBack = "kavon/card-back";
    public const string Panel = "kavon/panel", PopupFrame = "kavon/popup", ButtonFace = "kavon/button", ButtonDim = "kavon/button-dim";
    /// <summary>The face of a button that ends something for good (surrender), apart from the red of the main action.</summary>
    public const string ButtonDanger = "kavon/button-danger";

    // The settings panel: its buttons in two columns from the grid's top row down, surrender alone below them.
    public static readonly Vector2 SettingsPanelSize = new(1100, 960);
    public static readonly Vector2 SettingsButtonSize = new(420, 72);
    public const float SettingsGridTop = 10;
    // Nine-slice borders of the frames, in pixels of the source pictures.
    public static readonly Vector4 PanelSlice = new(30), PopupSlice = new(48), ButtonSlice = new(24);
    /// <summary>The card glows: a white rim, so that each glow shows as its own colour. What it surrounds sits
    /// GlowEdge inside the picture's edge.</summary>
    public const string Glow = "kavon/glow";
    public static readonly Vector4 GlowSlice = new(96);
    public const float GlowEdge = 48;
    public const string GemCost = "kavon/gem-cost", GemPower = "kavon/gem-power", GemHealth = "kavon/gem-health", GemArmor = "kavon/gem-armor";
    public const string GemMana = "kavon/gem-mana", GemLoss = "kavon/gem-loss", GemGain = "kavon/gem-gain";
    public const string Skull = "icon/skull-crossed-bones";
    public static readonly string[] CastleBackgrounds = { "kavon/table", "kavon/bg-hall" };
    public const string TutorialBackground = "kavon/bg-night";

    // The card widget, drawn at this size and scaled down on the board (0.25) and in the hand (0.35).
    public static readonly Vector2 CardSize = new(640, 896);
    /// <summary>The cards' scale in the deck view and the collection: two whole rows fit the view.</summary>
    public const float DeckCardScale = 0.36f;
    /// <summary>The deck view's columns: five, which leave a column beside them for a hovered card's zoom.</summary>
    public const int DeckColumns = 5;

    // The board: three floors as bands, the human side left (its front towards the middle), the enemy right.
    public static readonly float[] FloorCentreY = { 420, 660, 900 };
    public const float FloorBandHeight = 236;
    public const float HumanAnchorX = 500, EnemyAnchorX = 1420, SideWidth = 900;
    public const float CardSpacing = 205;
    public static readonly Vector2 HandMarkerPosition = new(0, -930);
    public static readonly Vector2 HandMarkerSize = new(1640, 320);
    public const float LiftedCardDrop = 180;

    // The heads-up controls.
    public static readonly Vector2 LibraryPosition = new(120, 100);
    public static readonly Vector2 ManaPosition = new(120, 260);
    public static readonly Vector2 DiscardPosition = new(1800, 100);
    public static readonly Vector2 RemovedPosition = new(1660, 100);
    public static readonly Vector2 EndTurnPosition = new(1780, 250);
    public static readonly Vector2 EndTurnSize = new(240, 96);
    /// <summary>On the top line, beside nothing: by the end-turn button it covered the hand's last card and the
    /// lowest floor's enemy, and it stays once shown.</summary>
    public static readonly Vector2 SkipPosition = new(1640, 1042), SkipSize = new(112, 52);
    public static readonly Vector2 ZoomPosition = new(1660, 600);
    /// <summary>Where the zoomed card sits while the pointer is on the right half.</summary>
    public static readonly Vector2 ZoomPositionLeft = new(260, 600);
    public const int ManaPips = 10;
}
