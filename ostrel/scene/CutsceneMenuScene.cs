/*
 * Builds the cutscene's template as full-screen layers, back to front: black, picture, caption,
 * click area and blocker. The parts and the picture lists for the intro and the ending go to
 * CutsceneMenu, which is left to set the picture, text and fade.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The cutscene: a picture over black, its caption, a click anywhere for the next, and the fade.</summary>
public static class CutsceneMenuScene
{
    public static Template Build() => new("CutsceneMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<CutsceneMenu>();
        Stretched(o, "Black").AddComponent<Image>().Color = Color.Black;
        var picture = Obj(o, "Picture", new Vector2(0, 90), new Vector2(1280, 720)).AddComponent<Image>();
        picture.RaycastTarget = false;
        menu.sceneImage = picture;
        menu.text = Text(o, "Caption", new Vector2(0, -400), new Vector2(1500, 160), "", 40, Palette.Parchment);
        menu.text.Style = TextStyle.Italic;
        var click = Stretched(o, "ClickArea");
        // Invisible, but it gives the button a surface over the whole screen, above the picture
        // and caption.
        click.AddComponent<Image>().Color = Color.Clear;
        menu.nextButton = click.AddComponent<Button>();
        menu.nextButton.TintTransition = false;
        var blocker = Stretched(o, "Blocker");
        // The last layer, so it can black out everything below. It lets the pointer through, which
        // keeps the click area working underneath.
        var bi = blocker.AddComponent<Image>(); bi.Color = Color.Black; bi.RaycastTarget = false;
        menu.blockerImage = blocker.AddComponent<CanvasGroup>();
        menu.blockerImage.BlocksRaycasts = false;
        menu.cutsceneSprites.AddRange(OstrelSceneData.CutsceneIntroPictures);
        menu.endCutsceneSprites.AddRange(OstrelSceneData.CutsceneFinalPictures);
    });
}
