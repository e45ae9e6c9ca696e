/*
 * Describes the defeat screen as a template whose callback builds the object tree under the root
 * and hands DefeatMenu the two widgets it keeps hold of, the gold label and the Continue button.
 * The rest is fixed decoration that nothing here stores.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The defeat screen: skull, title, the gold earned and Continue.</summary>
public static class DefeatMenuScene
{
    public static Template Build() => new("DefeatMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<DefeatMenu>();
        Stretched(o, "Background").AddComponent<Image>().Sprite = MenuBackground;
        Stretched(o, "Shade").AddComponent<Image>().Color = Color.Hex("#1A0406").WithAlpha(0.7f);
        var skull = Obj(o, "Skull", new Vector2(0, 250), new Vector2(240, 240)).AddComponent<Image>();
        skull.Sprite = "icon/skull-crossed-bones"; skull.Color = Color.Hex("#D8B0A0"); skull.RaycastTarget = false;
        var title = Kit.Title(o, "Title", new Vector2(0, 60), 1200, "", 110);
        Localized(title, "DefeatTitle");
        title.Color = Color.Hex("#E05A4A");
        var panel = Kit.Panel(o, "Panel", new Vector2(0, -150), new Vector2(900, 200));
        // Starts with empty text; the amount is left to be written through menu.goldEarnedText.
        menu.goldEarnedText = Text(panel.SceneObject, "GoldEarned", Vector2.Zero, new Vector2(820, 160), "", 44, Palette.Parchment);
        menu.continueButton = OstrelKit.Button(o, "DefeatContinue", new Vector2(0, -380), null, "@GoOn");
    });
}
