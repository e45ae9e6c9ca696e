/*
 * Fills the level-up menu's existing scene object with its widgets and stores those that change in
 * the menu's fields. Build runs top to bottom and needs mc.levelUpMenu to exist already. The flag
 * picture, prompt and experience text start empty, and no click handler is attached here.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The faction level-up screen: the monarch, the flag, the prompt and the level bar.</summary>
public static class LevelUpMenuScene
{
    public static void Build(MenuControl mc)
    {
        var l = mc.levelUpMenu;
        var o = l.SceneObject;
        var bg = UIKit.Stretched(o, "Background");
        l.backgroundImage = UIKit.Img(bg, "kavon/bg-hall", Color.White, true);
        Shade(o, new Color(0, 0, 0, 0.5f));
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1200, 760));
        var holder = UIKit.Obj(p, "Monarch", new Vector2(-330, 40), new Vector2(10, 10));
        // Without a card prefab the holder stays empty and monarchVisibleCard is not assigned
        // here.
        if (mc.MenuCardPrefab != null)
        {
            l.monarchVisibleCard = mc.MenuCardPrefab.Instantiate<VisibleCard>(holder);
            l.monarchVisibleCard.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
            // The card is laid out at full CardSize and then scaled, so it shows at half size with
            // its inner proportions kept.
            l.monarchVisibleCard.Transform.LocalScale = new Vector3(0.5f);
        }
        var flag = UIKit.Obj(p, "Flag", new Vector2(430, 260), new Vector2(110, 130));
        l.flagImage = UIKit.Img(flag, null, Color.White, true);
        flag.AddComponent<HoverTooltip>();
        l.promptText = Body(p, "Prompt", new Vector2(230, 120), new Vector2(560, 200), 40);
        var so = UIKit.Obj(p, "LevelSlider", new Vector2(230, -60), new Vector2(520, 46));
        l.levelSlider = LevelBar(so, new Vector2(520, 46), 32);
        l.xpText = UIKit.Text(p, "XPText", new Vector2(230, -115), new Vector2(520, 40), "", 28, Muted);
        l.continueButton = Btn(p, "ContinueButton", "@ContinueButton", new Vector2(830, 90));
    }
}
