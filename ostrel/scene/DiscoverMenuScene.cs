using System.Collections.Generic;
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The discover menu: a heading over a centred row of cards, Confirm and the show/hide switch.</summary>
public static class DiscoverMenuScene
{
    public static Template Build() => new("DiscoverMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<DiscoverMenu>();
        var panel = new SceneObject("DiscoverPanel", o);
        panel.Transform.Stretch();
        menu.discoverPanel = panel;
        menu.backgroundImage = Img(panel, null, new Color(0, 0, 0, 0.7f));
        var heading = At(panel, "Heading", new Vector2(960, 900), new Vector2(1400, 120));
        menu.headingText = StretchedText(heading, "Text", "", 54, Gold, TextAlign.Center, "display");
        var holder = At(panel, "Cards", new Vector2(960, 540), new Vector2(1600, 500));
        holder.AddComponent<DiscoverRow>();
        menu.vCHolder = holder;
        menu.confirmButton = TableButton(panel, "ConfirmButton", new Vector2(960, 180), new Vector2(320, 96), "Confirm");
        menu.showHideButton = TableButton(o, "ShowHideButton", new Vector2(1760, 180), new Vector2(260, 80), "ShowHide", 30);
    });
}


/// <summary>Lays the discover menu's card widgets out in one centred row, whatever their scale.</summary>
public class DiscoverRow : Component
{
    public float gap = 40f;

    protected override void OnUpdate()
    {
        var kids = SceneObject.Children;
        int n = 0;
        foreach (var k in kids) if (k.ActiveSelf && !k.IsDestroyed) n++;
        if (n == 0) return;
        float w = CardSize.X * DiscoverMenu.WidgetScale + gap;
        int i = 0;
        foreach (var k in kids)
        {
            if (!k.ActiveSelf || k.IsDestroyed) continue;
            k.Transform.SetAnchors(new Vector2(0.5f, 0.5f));
            if (!Tween.IsTweening(k)) k.Transform.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * w, 0);
            i++;
        }
    }
}
