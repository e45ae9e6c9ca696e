/*
 * Builds the victory screen's template from back to front: the background, a translucent shade,
 * then the crest, title, summary panel and button. Only the summary label and the button are
 * handed to the VictoryMenu component; the rest is fixed decoration.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The victory screen: crest, title, the run's summary and Continue.</summary>
public static class VictoryMenuScene
{
    public static Template Build() => new("VictoryMenu", o =>
    {
        var root = o;
        root.Transform.Stretch();
        var menu = root.AddComponent<VictoryMenu>();
        Stretched(root, "Background").AddComponent<Image>().Sprite = MenuBackground;
        Stretched(root, "Shade").AddComponent<Image>().Color = Palette.Shadow.WithAlpha(0.35f);
        var crest = Obj(root, "Crest", new Vector2(0, 250), new Vector2(260, 260)).AddComponent<Image>();
        crest.Sprite = "icon/trophy"; crest.RaycastTarget = false;
        Kit.Title(root, "Title", new Vector2(0, 60), 1200, "@VictoryTitle", 110);
        var panel = Kit.Panel(root, "Panel", new Vector2(0, -150), new Vector2(900, 260));
        // Starts empty because the summary depends on the run. The label is 80 units narrower and
        // 40 lower than its panel, which keeps the text off the border.
        menu.goldEarnedText = Text(panel.SceneObject, "GoldEarned", Vector2.Zero, new Vector2(820, 220), "", 44, Palette.Parchment);
        // A null size leaves the dimensions to the button helper.
        menu.continueButton = OstrelKit.Button(root, "VictoryContinue", new Vector2(0, -380), null, "@GoOn");
    });
}
