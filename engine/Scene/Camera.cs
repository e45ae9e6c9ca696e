using System.Numerics;

namespace Engine;

/// <summary>The view onto the canvas. Its position offsets everything drawn (a camera shake moves it); world
/// points are canvas points seen through it. It returns to the origin when a scene loads.</summary>
public static class Camera
{
    public static Vector2 Position { get; set; }

    public static Vector2 ScreenToWorldPoint(Vector2 screen) => Canvas.ScreenToCanvas(screen) + Position;
    public static Vector2 WorldToScreenPoint(Vector2 world) => Canvas.CanvasToScreen(world - Position);

    /// <summary>Screen size in pixels.</summary>
    public static int PixelWidth => Canvas.ScreenWidth;
    public static int PixelHeight => Canvas.ScreenHeight;

    internal static void Reset() => Position = Vector2.Zero;
}
