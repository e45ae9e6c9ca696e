using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The mystery event: picture, title, prompt and up to three choices.</summary>
public static class MysteryEventMenuScene
{
    public static void Build(MenuControl mc)
    {
        var m = mc.mysteryEventMenu;
        var o = m.SceneObject;
        Shade(o, ScreenNight);
        var p = PanelAt(o, "Panel", new Vector2(960, 560), new Vector2(1500, 800));
        var pic = UIKit.Obj(p, "Picture", new Vector2(-460, 80), new Vector2(360, 360));
        m.image = UIKit.Img(pic, null, Color.White, false);
        m.titleText = UIKit.Text(p, "Title", new Vector2(200, 300), new Vector2(960, 90), "", 60, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        m.promptText = Body(p, "Prompt", new Vector2(200, 90), new Vector2(960, 320), 42);
        m.promptText.MinFontSize = 28;
        // The choices in a row that keeps those an event shows centred under its text.
        var row = UIKit.At(o, "Choices", new Vector2(960, 280), new Vector2(1400, 100));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30;
        layout.ChildAlignment = TextAlign.Center;
        for (int i = 0; i < 3; i++)
        {
            var holder = UIKit.Obj(row, "Choice" + i, Vector2.Zero, new Vector2(440, 100));
            var b = Btn(holder, "Button", "", Vector2.Zero, new Vector2(440, 100), font: 30);
            b.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 100), new Vector2(0.5f, 0.5f));
            b.SceneObject.AddComponent<HoverTooltip>();
            m.buttons.Add(b);
        }
        m.continueButton = Btn(o, "ContinueButton", "@ContinueButton", new Vector2(960, 280));
        // As on the choice screens, the settings stay in reach while the event is open.
        Gear(mc, o, new Vector2(1850, 1010));
    }
}
