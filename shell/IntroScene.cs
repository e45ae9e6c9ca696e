using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Shell.LauncherLook;

namespace Shell;

/// <summary>The first-run slideshow over the launcher: a framed picture above its caption; a click anywhere
/// goes on to the next picture.</summary>
static class IntroScene
{
    public static void Build(SceneObject root, LanguageSource terms)
    {
        bool haveArt = LauncherScene.HaveArt;
        var o = Stretched(root, "InitialCutscene");
        Img(o, null, Color.Black);
        var click = o.AddComponent<Button>(); click.TintTransition = false;

        if (haveArt) Img(Stretched(o, "Backdrop"), SkySprite, new Color(0.45f, 0.42f, 0.5f, 1f), raycast: false);
        // The picture: square card art in a gold frame, centred above the caption.
        var frame = Obj(o, "PictureFrame", new Vector2(0, 90), new Vector2(660, 660));
        var (rim, mat) = LauncherScene.Frame(frame, Palette.Night, 6);
        mat.SceneObject.Name = "Mat";
        rim.RaycastTarget = false;
        var picture = Stretched(frame, "SceneImage");
        picture.Transform.SizeDelta = new Vector2(-24, -24);
        var pi = Img(picture, null, haveArt ? Color.White : Panel, raycast: false);

        Img(Obj(o, "CaptionShade", Vector2.Zero, new Vector2(1920, 220), new Vector2(0.5f, 0)), null, Color.Black.WithAlpha(0.55f), raycast: false);
        var label = UIKit.Label(Obj(o, "Caption", new Vector2(0, 70), new Vector2(1500, 120), new Vector2(0.5f, 0)), null, 44, Palette.Parchment,
            TextAlign.Center, "body", TextStyle.Italic);

        // Nothing on a picture says that a click goes on: this line does.
        var hint = LauncherScene.Text(o, "ClickHint", terms, "IntroContinue", "body", 30, Palette.PaleGold.WithAlpha(0.9f), new Vector2(1, 0), new Vector2(-290, 36), new Vector2(500, 44));
        hint.Style = TextStyle.Italic;
        hint.Align = TextAlign.Right;

        var blocker = Stretched(o, "Blocker");
        Img(blocker, null, Color.Black, raycast: false);
        var group = blocker.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var menu = o.AddComponent<InitialCutsceneMenu>();
        menu.cutsceneSprites.AddRange(haveArt ? IntroSprites : new string[IntroSprites.Length]);
        menu.blockerImage = group;
        menu.sceneImage = pi;
        menu.text = label;
        click.OnClick.Subscribe(_ => menu.NextImage()).AddTo(menu);
    }
}
