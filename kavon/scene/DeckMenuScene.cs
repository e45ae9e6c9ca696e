using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The deck view (and the collection, which is the same screen): a scrolling grid of cards.</summary>
public static class DeckMenuScene
{
    const float UpgradePromptScale = 0.46f;

    public static void Build(MenuControl mc, DeckMenu d, Template upgrade)
    {
        if (d?.SceneObject == null) return;
        var o = d.SceneObject;
        Shade(o, ScreenNight);
        d.promptText = Body(o, "Prompt", new Vector2(0, 460), new Vector2(1500, 90), 44);
        // The upgrade being applied, beside its prompt; its description shows on hover.
        var up = UIKit.At(o, "UpgradePrompt", new Vector2(960, 975), new Vector2(1500, 170));
        d.upgradePromptText = UIKit.Text(up, "Text", new Vector2(110, 0), new Vector2(1180, 120), "", 40, PaleGold);
        d.upgradePromptText.AutoSize = true; d.upgradePromptText.MinFontSize = 24;
        d.upgradePromptText.SceneObject.SetActive(false);
        if (upgrade != null)
        {
            var holder = UIKit.Obj(up, "UpgradeView", new Vector2(-560, 0), new Vector2(300, 380));
            d.upgradePromptView = upgrade.Instantiate<VisibleUpgrade>(holder);
            d.upgradePromptView.Transform.LocalScale = new Vector3(UpgradePromptScale);
            d.upgradePromptView.SceneObject.SetActive(false);
        }
        // Room above each card for its upgrade pips and below for its upgrade icons, inside the mask.
        var grid = CardGrid(o, new Vector2(960, 500), new Vector2(1800, 760), 1760, 0.4f, new Vector2(30, 90), 6);
        grid.Padding = new Padding(20, 20, 70, 60);
        var content = grid.SceneObject;
        d.cardHolder = content;
        var confirmHolder = UIKit.Obj(o, "ConfirmHolder", Vector2.Zero, Vector2.Zero, Vector2.Zero, UIKit.Centre);
        d.confirmButton = Btn(confirmHolder, "ConfirmButton", "@Confirm", new Vector2(1300, 80));
        d.cancelButton = Btn(o, "CancelButton", "@Cancel", new Vector2(960, 80), dim: true);
        content.AddComponent<GridHeight>();
    }
}
