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
        var view = UIKit.At(o, "Scroll", new Vector2(960, 560), new Vector2(1840, 880));
        view.AddComponent<RectMask>();
        UIKit.Img(view, null, new Color(0, 0, 0, 0.01f), true);
        var content = UIKit.Obj(view, "Content", Vector2.Zero, new Vector2(1800, 880), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize * 0.3f;
        grid.CellSpacing = new Vector2(16, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 8;
        var sv = view.AddComponent<ScrollView>();
        sv.Content = content;
        sv.Horizontal = false;
        content.AddComponent<GridHeight>();
        a.collectionGrid = content;
        a.backButton = Btn(o, "BackButton", "@CloseButton", new Vector2(960, 60));
    }
}
