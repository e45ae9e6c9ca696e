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

    /// <summary>What camera tweens target, for Tween.Kill and Tween.IsTweening.</summary>
    public static readonly object TweenTarget = new();
    static readonly Rng shakeRandom = new(7);
    static Vector2 restPosition;

    /// <summary>Shakes the view: random offsets up to strength canvas units, fading out over duration, then
    /// back at rest. Its own generator leaves the seeded game generator alone.</summary>
    public static Tweener<float> Shake(float duration, float strength)
    {
        // A shake that starts during another settles where the first one would have.
        if (!Tween.IsTweening(TweenTarget)) restPosition = Position;
        Tween.Kill(TweenTarget);
        var rest = restPosition;
        return Tween.Value(1f, 0f, duration, k =>
            {
                var angle = shakeRandom.Range(0f, MathF.PI * 2f);
                Position = rest + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength * k;
            }, TweenTarget)
            .OnComplete(() => Position = rest);
    }

    internal static void Reset() => Position = Vector2.Zero;
}
