using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The intro and ending cutscenes: a picture, a caption and the fade blocker.</summary>
public static class CutsceneMenuScene
{
    public static readonly string[] IntroPictures = { "kavon/intro-pass", "kavon/intro-foes", "kavon/intro-banner" };
    public static readonly string[] EndingPictures = { "kavon/ending-flight", "kavon/ending-dawn" };

    public static void Build(MenuControl mc)
    {
        var c = mc.cutsceneMenu;
        var o = c.SceneObject;
        Shade(o, Color.Black);
        var pic = UIKit.At(o, "Picture", new Vector2(960, 600), new Vector2(900, 700));
        c.sceneImage = UIKit.Img(pic, null, Color.White, false);
        c.text = UIKit.Text(o, "Caption", new Vector2(0, -420), new Vector2(1500, 160), "", 40, PaleGold);
        c.text.AutoSize = true;
        var blocker = UIKit.Stretched(o, "Blocker");
        UIKit.Img(blocker, null, Color.Black, false);
        c.blockerImage = blocker.AddComponent<CanvasGroup>();
        c.blockerImage.BlocksRaycasts = false;
        var click = UIKit.Stretched(o, "Click");
        UIKit.Img(click, null, Color.Clear, true);
        click.AddComponent<CutsceneClicker>().menu = c;
        // One picture per caption, showing what it tells: the castle in its pass, the enemies at its three floors,
        // the monarch's banner; then the invaders' flight and the castle at dawn.
        c.cutsceneSprites.AddRange(IntroPictures);
        c.endCutsceneSprites.AddRange(EndingPictures);
    }
}
