using System.Numerics;

namespace Engine;

/// <summary>The 1920 x 1080 reference canvas, letterboxed into the screen. Screen points are pixels with the
/// origin at the bottom left, like canvas points.</summary>
public static class Canvas
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Screen size in pixels (the window's drawable size; the reference size when headless).</summary>
    public static int ScreenWidth { get; private set; } = 1920;
    public static int ScreenHeight { get; private set; } = 1080;

    public static void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Pixels per canvas unit.</summary>
    public static float Scale => MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);

    /// <summary>Where the canvas starts on the screen (the letterbox margin), in pixels.</summary>
    public static Vector2 Offset => new((ScreenWidth - ReferenceWidth * Scale) / 2f, (ScreenHeight - ReferenceHeight * Scale) / 2f);

    public static Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;
    public static Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>World space is canvas space seen through the camera.</summary>
    public static Vector2 ScreenToWorld(Vector2 screen) => Camera.ScreenToWorldPoint(screen);
    public static Vector2 WorldToScreen(Vector2 world) => Camera.WorldToScreenPoint(world);
}
