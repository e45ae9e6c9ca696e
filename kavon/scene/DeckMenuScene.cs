using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The deck view (and the collection, which is the same screen): a scrolling grid of cards.</summary>
public static class DeckMenuScene
{
    public static void Build(MenuControl mc, DeckMenu d)
    {
        if (d?.SceneObject == null) return;
        var o = d.SceneObject;
        Shade(o, ScreenNight);
        d.promptText = Body(o, "Prompt", new Vector2(0, 460), new Vector2(1500, 90), 44);
        var up = UIKit.At(o, "UpgradePrompt", new Vector2(960, 1000), new Vector2(1500, 90));
        d.upgradePromptText = UIKit.Text(up, "Text", new Vector2(120, 0), new Vector2(1200, 90), "", 40, PaleGold);
        up.SetActive(false);
        var view = UIKit.At(o, "Scroll", new Vector2(960, 520), new Vector2(1800, 760));
        view.AddComponent<RectMask>();
        UIKit.Img(view, null, new Color(0, 0, 0, 0.01f), true);
        var content = UIKit.Obj(view, "Content", Vector2.Zero, new Vector2(1760, 760), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize * 0.4f;
        grid.CellSpacing = new Vector2(30, 40);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 6;
        grid.Padding = new Padding(20);
        var sv = view.AddComponent<ScrollView>();
        sv.Content = content;
        sv.Horizontal = false;
        d.cardHolder = content;
        var confirmHolder = UIKit.Obj(o, "ConfirmHolder", Vector2.Zero, Vector2.Zero, Vector2.Zero, UIKit.Centre);
        d.confirmButton = Btn(confirmHolder, "ConfirmButton", "@Confirm", new Vector2(1300, 80));
        d.cancelButton = Btn(o, "CancelButton", "@Cancel", new Vector2(960, 80), dim: true);
        content.AddComponent<GridHeight>();
    }
}
