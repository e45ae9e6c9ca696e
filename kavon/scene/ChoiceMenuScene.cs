using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The choice of cards or upgrades: a title, a prompt, the row of views and up to three buttons.</summary>
public static class ChoiceMenuScene
{
    const float ChoiceZoom = 1.7f;

    public static void Build(MenuControl mc, Template upgrade)
    {
        var c = mc.choiceMenu;
        var o = c.SceneObject;
        // Opaque: a choice is a screen of its own, and the one behind would show through under its heading.
        Shade(o, new Color(ScreenNight.R, ScreenNight.G, ScreenNight.B, 1f));
        c.titleText = Title(o, "", new Vector2(0, 420), 64);
        c.promptText = Body(o, "Prompt", new Vector2(0, 300), new Vector2(1500, 150), 36);
        var holder = UIKit.At(o, "CardHolder", new Vector2(960, 520), new Vector2(1700 / ChoiceZoom, 460 / ChoiceZoom));
        var row = holder.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 60;
        row.ChildAlignment = TextAlign.Center;
        c.cardHolder = holder;
        c.upgradePrefab = upgrade;
        var buttonRow = UIKit.At(o, "Buttons", new Vector2(960, 140), new Vector2(1400, 100));
        var br = buttonRow.AddComponent<HorizontalLayoutGroup>();
        br.Spacing = 60;
        br.ChildAlignment = TextAlign.Center;
        for (int i = 0; i < 3; i++)
        {
            var b = Btn(buttonRow, "Button" + i, "", Vector2.Zero);
            b.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 92), new Vector2(0.5f, 0.5f));
            c.buttonObjects.Add(b.SceneObject);
            c.buttons.Add(b);
        }
        // The widgets keep their own 0.25 scale; the holder enlarges the row for reading at 1080 lines.
        holder.Transform.LocalScale = new Vector3(ChoiceZoom);
        // Card widgets are drawn at full size and scaled; the layout places their scaled size.
        holder.AddComponent<ScaledChildren>();
        // The settings stay in reach while a node's choice is open.
        Gear(mc, o, new Vector2(1850, 1010));
    }
}
