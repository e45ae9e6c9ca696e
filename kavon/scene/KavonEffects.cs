/*
 * Supplies templates for battle effects: a flash carries FlashAndFade, which animates and then
 * destroys its object, while a projectile has no such component and must be moved and removed by
 * its user.
 */
using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>A short effect: grows, fades out and removes itself.</summary>
public class FlashAndFade : Component
{
    public float duration = 0.45f;
    public float grow = 1.6f;

    protected override void OnStart()
    {
        var o = SceneObject;
        var img = GetComponent<Image>();
        o.Transform.LocalScale = new Vector3(0.6f);
        Tween.Scale(o, grow, duration).SetEase(Ease.OutQuad);
        // The fade's end destroys the object. Without an image there is nothing to fade, so a
        // timed destroy of the same length keeps it from staying behind.
        if (img != null) Tween.Fade(img, 0f, duration).SetEase(Ease.InQuad).OnComplete(() => o.Destroy());
        else o.Destroy(duration);
    }
}

/// <summary>The effect templates of the battle view.</summary>
public static class KavonEffects
{
    public static Template Flash(string name, string sprite, Color color, float size) => new(name, o =>
    {
        o.Transform.SizeDelta = new Vector2(size, size);
        UIKit.Img(o, sprite, color, false);
        o.AddComponent<FlashAndFade>();
    });

    public static Template Projectile() => new("Projectile", o =>
    {
        o.Transform.SizeDelta = new Vector2(70, 70);
        UIKit.Img(o, "icon/fireball", Color.White, false);
    });
}
