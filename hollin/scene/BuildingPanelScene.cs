using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Hollin.HollinKit;
using static Hollin.HollinLook;

namespace Hollin;

/// <summary>The building panel over the board: the open building's picture, name and timer, its input slots,
/// its recipes and the close button. The player can move it by dragging.</summary>
static class BuildingPanelScene
{
    public static void Build(SceneObject parent, LanguageSource terms, BoardControl board)
    {
        var size = BuildingPanelSize;
        var panel = Obj(parent, "BuildingPanel", new Vector2(-120, -30), size);
        Sliced(panel, HollinSprites.Popup, HollinSprites.PopupSlice * 0.6f, Color.White);
        panel.AddComponent<BuildingPanel>();
        board.buildingPanel = panel;

        var pic = Img(Obj(panel, "BuildingImage", new Vector2(56 + (2 * CardSize + 24 - 150) / 2, -56), new Vector2(150, 150), new Vector2(0, 1)), null, raycast: false);
        board.buildingImage = pic;
        var name = Plain(panel, "BuildingName", "display", 46, Palette.Gold, new Vector2(0, 1), new Vector2(56, -220), new Vector2(2 * CardSize + 24, 60));
        name.SceneObject.Transform.Pivot = new Vector2(0, 1);
        name.Align = TextAlign.Left;
        name.Style = TextStyle.Bold;
        board.buildingName = name;
        var timer = Plain(panel, "BuildingTimer", "body", 27, Palette.Cream, new Vector2(0, 1), new Vector2(56, -282), new Vector2(2 * CardSize + 24, 76));
        timer.SceneObject.Transform.Pivot = new Vector2(0, 1);
        timer.Align = TextAlign.TopLeft;
        board.buildingTimer = timer;

        var slots = Obj(panel, "BuildingSlots", new Vector2(56, 50), new Vector2(2 * CardSize + 24, CardSize), Vector2.Zero);
        for (int i = 0; i < 2; i++)
        {
            var slot = Obj(slots, "Slot" + i, new Vector2(i * (CardSize + 24) + CardSize / 2, 0), new Vector2(CardSize, CardSize), new Vector2(0, 0.5f), Centre);
            Sliced(slot, HollinSprites.Panel, HollinSprites.PanelSlice * 0.5f, SlotFill);
            var plus = Plain(slot, "SlotHint", "display", 64, Palette.Gold.WithAlpha(0.35f), Centre, Vector2.Zero, new Vector2(CardSize, CardSize));
            plus.Text = "+";
            var tile = slot.AddComponent<GridTile>();
            tile.index = i;
            board.buildingSlots.Add(tile);
        }
        board.buildingCardHolder = Stretched(panel, "BuildingCards");

        var recipes = Plain(panel, "RecipesText", "body", 23, Palette.Parchment, new Vector2(0, 1), new Vector2(56 + 2 * CardSize + 64, -56),
            new Vector2(size.X - (2 * CardSize + 64) - 112, size.Y - 190));
        recipes.SceneObject.Transform.Pivot = new Vector2(0, 1);
        recipes.Align = TextAlign.TopLeft;
        board.recipesText = recipes;

        var close = MenuButton(panel, "CloseBuildingButton", terms, "Close", new Vector2(200, 64), HollinSprites.ButtonDark);
        close.SceneObject.Transform.Place(new Vector2(1, 0), new Vector2(-56, 50), new Vector2(200, 64), new Vector2(1, 0));
        board.closeBuildingButton = close;
        panel.SetActive(false);
    }
}
