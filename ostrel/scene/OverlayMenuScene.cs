/*
 * Builds the overlay's template in one pass: the lambda stretches the root, attaches an
 * OverlayMenu component and then fills its fields with the objects it creates. The component
 * therefore has to be added before any of those assignments, and a renamed or dropped object must
 * be matched here.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Ostrel.OstrelKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>The overlay over a run: the settings gear, the deck list button and the points cards fly through.</summary>
public static class OverlayMenuScene
{
    public static Template Build() => new("OverlayMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<OverlayMenu>();
        menu.settingsButton = OstrelKit.Button(o, "SettingsButton", new Vector2(-20, -20), new Vector2(84, 84), "", anchor: new Vector2(1, 1));
        var gear = Obj(menu.settingsButton.SceneObject, "Gear", Vector2.Zero, new Vector2(56, 56)).AddComponent<Image>();
        // The picture lies over the button, so it must not take pointer hits itself; otherwise it
        // would stand between the pointer and the button.
        gear.Sprite = "icon/cog"; gear.RaycastTarget = false;
        menu.runItems = Obj(o, "RunItems", new Vector2(-130, -20), new Vector2(120, 84), new Vector2(1, 1));
        var deck = Obj(menu.runItems, "DeckListButton", Vector2.Zero, new Vector2(84, 84));
        var di = deck.AddComponent<Image>(); di.Sprite = "ostrel/draw-pile"; di.RaycastTarget = false;
        menu.deckListButton = deck;
        menu.deckListItems = Stretched(o, "DeckList");
        menu.deckListItems.SetActive(false);
        // This and the next object carry no image; they only mark positions, 260 units apart
        // vertically.
        menu.cardSpawnPoint = Obj(o, "CardSpawnPoint", new Vector2(0, -200), Vector2.One);
        menu.cardMidPoint = Obj(o, "CardMidPoint", new Vector2(0, 60), Vector2.One);
    });
}
