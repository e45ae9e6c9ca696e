using System.Numerics;
using Engine;

namespace Shell;

/// <summary>The launcher's own colours, sizes and pictures (canvas 1920 x 1080); golds and creams are the shared
/// palette's.</summary>
public static class LauncherLook
{
    public static readonly Color Panel = Color.Hex("#1E1724");
    public static readonly Color PanelLight = Color.Hex("#2C2233");
    public static readonly Color SkyTop = Color.Hex("#07060C");
    public static readonly Color SkyBottom = Color.Hex("#3A2232");
    public static readonly Color Glow = Color.Hex("#C8784A").WithAlpha(0.05f);
    public static readonly Color AgeFace = Color.Hex("#2F6B3A");
    public static readonly Color Ribbon = Color.Hex("#6E2A2A");

    public static readonly Vector2 TitlePosition = new(0, 340);
    /// <summary>The moon of the title sky (shell/background draws it at 74% across and 22% down), in canvas points
    /// from the centre, and its radius: the title and subtitle keep clear of it.</summary>
    public static readonly Vector2 MoonCentre = new(0.74f * 1920 - 960, 540 - 0.22f * 1080);
    public const float MoonRadius = 62;
    /// <summary>The title's box, centred: as wide as ends a margin short of the moon, so a longer translation
    /// shrinks rather than runs behind it.</summary>
    public static readonly Vector2 TitleBox = new(2 * (MoonCentre.X - MoonRadius - 30), 190);
    /// <summary>The subtitle sits between the two rules beside it (their inner ends 420 from the centre).</summary>
    public static readonly Vector2 SubtitleBox = new(800, 60);
    public static readonly Vector2 ModeButtonSize = new(520, 720);
    public const float ModeButtonSpacing = -20f;
    public static readonly Vector2 ModeRowPosition = new(0, -118);
    public static readonly Vector2 PromptPosition = new(0, -60);
    public static readonly Vector2 PromptBand = new(860, 84);
    public static readonly Vector2 QuitButtonSize = new(300, 84);
    /// <summary>The link notice's band: two lines of body text across most of the screen.</summary>
    public static readonly Vector2 LinkNoticeSize = new(1600, 84);
    public const float MusicVolume = 0.8f;

    public const string SkySprite = "shell/background";
    public const string EdgeShadeSprite = "shell/edge-shade";
    public const string EmblemSprite = "shell/title-emblem";
    public static readonly string[] ModeSprites = { "shell/mode-ostrel", "shell/mode-kavon", "shell/mode-store" };
    public static readonly string[] IntroSprites = { "shell/intro-1", "shell/intro-2", "shell/intro-3" };
}
