using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The intro and ending cutscenes: a picture, a caption and the fade blocker.</summary>
public static class CutsceneMenuScene
{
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
        for (int i = 0; i < 3; i++) c.cutsceneSprites.Add(new[] { "kavon/bg-hall", "kavon/bg-night", "kavon/table" }[i]);
        for (int i = 0; i < 2; i++) c.endCutsceneSprites.Add(new[] { "kavon/bg-night", "kavon/bg-hall" }[i]);
    }
}
