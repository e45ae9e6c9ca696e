using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The upgrade view of the choice menu and the shop.</summary>
public static class VisibleUpgradeTemplate
{
    public static Template Build() => new("VisibleUpgrade", o =>
    {
        o.Transform.SizeDelta = new Vector2(300, 380);
        var vu = new VisibleUpgrade();
        var glow = UIKit.Obj(o, "Glow", Vector2.Zero, new Vector2(340, 420));
        UIKit.Img(glow, PopupFrame, Color.Clear, false, PopupSlice).Slice = new Vector4(40);
        glow.SetActive(false);
        vu.highlight = glow;
        var front = UIKit.Obj(o, "Front", Vector2.Zero, new Vector2(300, 380));
        UIKit.Img(front, Panel, Color.White, true, PanelSlice);
        vu.cardFront = front;
        var art = UIKit.Obj(o, "Art", new Vector2(0, 80), new Vector2(150, 150));
        vu.image = UIKit.Img(art, null, Color.White, false);
        vu.text = UIKit.Text(o, "Text", new Vector2(0, -90), new Vector2(260, 170), "", 26, PaleGold);
        vu.text.AutoSize = true;
        vu.text.MinFontSize = 14;
        o.AddComponent(vu);
    });
}
