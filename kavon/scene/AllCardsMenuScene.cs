/*
 * Builds the card browser: a shaded screen, a card grid and a close button, with grid and button
 * stored in the menu's fields.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The test browser of every card.</summary>
public static class AllCardsMenuScene
{
    public static void Build(MenuControl mc)
    {
        var a = mc.allCardsMenu;
        var o = a.SceneObject;
        Shade(o, ScreenNight);
        // The grid covers heights 120 to 1000, leaving the strip below for the button.
        var content = CardGrid(o, new Vector2(960, 560), new Vector2(1840, 880), 1800, 0.3f, new Vector2(16, 20), 8).SceneObject;
        content.AddComponent<GridHeight>();
        a.collectionGrid = content;
        a.backButton = Btn(o, "BackButton", "@CloseButton", new Vector2(960, 60));
    }
}
