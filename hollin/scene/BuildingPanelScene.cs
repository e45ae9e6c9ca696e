/*
 * Builds the building panel once, hidden, and hands its parts to the BoardControl fields through
 * which the board reaches them. Positions run from left to right: two slots, then picture, name,
 * timer and close button, then the recipes, each column starting from the width of the one before.
 * GameMenuScene calls Build after the quest list and before the speech and drag layers, which
 * keeps the panel above the first and below the others.
 */
using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Hollin.HollinKit;
using static Hollin.HollinLook;

namespace Hollin;

/// <summary>The building panel in the dock below the board, over the quest list while it is open: the input
/// slots, the open building's picture, name, timer and close button, and its recipes. The player can slide it
/// along the dock.</summary>
static class BuildingPanelScene
{
    const float Pad = 28f, SlotGap = 24f;

    public static void Build(SceneObject parent, LanguageSource terms, BoardControl board, SceneObject dock)
    {
        var size = BuildingPanelSize;
        var panel = Obj(parent, "BuildingPanel", new Vector2(-BoardMargin, BoardMargin), size, new Vector2(1, 0));
        Sliced(panel, HollinSprites.Popup, HollinSprites.PopupSlice * 0.6f, Color.White);
        // The dock must exist before Build is called, as it becomes the bounds of the panel.
        panel.AddComponent<BuildingPanel>().bounds = dock;
        board.buildingPanel = panel;

        var slots = Obj(panel, "BuildingSlots", new Vector2(Pad, 0), new Vector2(2 * CardSize + SlotGap, CardSize), new Vector2(0, 0.5f));
        for (int i = 0; i < 2; i++)
        {
            // A slot is placed by its centre, hence the added half card: slot 0 is centred at
            // CardSize / 2, slot 1 at CardSize * 1.5 + 24.
            var slot = Obj(slots, "Slot" + i, new Vector2(i * (CardSize + SlotGap) + CardSize / 2, 0), new Vector2(CardSize, CardSize), new Vector2(0, 0.5f), Centre);
            Sliced(slot, HollinSprites.Panel, HollinSprites.PanelSlice * 0.5f, SlotFill);
            var plus = Plain(slot, "SlotHint", "display", 64, Palette.Gold.WithAlpha(0.35f), Centre, Vector2.Zero, new Vector2(CardSize, CardSize));
            plus.Text = "+";
            var tile = slot.AddComponent<GridTile>();
            // The index matches the tile's position in board.buildingSlots; keep both in step.
            tile.index = i;
            board.buildingSlots.Add(tile);
        }
        // Created after the slots so that cards held here are drawn over them.
        board.buildingCardHolder = Stretched(panel, "BuildingCards");

        // Left edge of the middle column: 28 + 2 * CardSize + 24 + 24, which is 2 * CardSize + 76.
        float x = Pad + 2 * CardSize + SlotGap + 24;
        board.buildingImage = Img(Obj(panel, "BuildingImage", new Vector2(x, -Pad), new Vector2(96, 96), new Vector2(0, 1)), null, raycast: false);
        var name = Plain(panel, "BuildingName", "display", 42, Palette.Gold, new Vector2(0, 1), new Vector2(x + 112, -Pad), new Vector2(340, 56));
        name.SceneObject.Transform.Pivot = new Vector2(0, 1);
        name.Align = TextAlign.Left;
        name.Style = TextStyle.Bold;
        // A long name stays on one line and shrinks, down to size 22, instead of running into the
        // timer below.
        name.Wrap = false; name.AutoSize = true; name.MinFontSize = 22;
        board.buildingName = name;
        var timer = Plain(panel, "BuildingTimer", "body", 24, Palette.Cream, new Vector2(0, 1), new Vector2(x + 112, -Pad - 60), new Vector2(340, 64));
        timer.SceneObject.Transform.Pivot = new Vector2(0, 1);
        timer.Align = TextAlign.TopLeft;
        timer.AutoSize = true; timer.MinFontSize = 15;
        board.buildingTimer = timer;

        var close = MenuButton(panel, "CloseBuildingButton", terms, "Close", new Vector2(200, 60), HollinSprites.ButtonDark);
        close.SceneObject.Transform.Place(Vector2.Zero, new Vector2(x, Pad - 4), new Vector2(200, 60), Vector2.Zero);
        board.closeBuildingButton = close;

        // Skips the 96 wide picture with its 16 gap, the 340 wide name and a 24 gap, so the
        // recipes start at x + 476.
        float rx = x + 112 + 340 + 24;
        var recipes = Plain(panel, "RecipesText", "body", 22, Palette.Parchment, new Vector2(0, 1), new Vector2(rx, -Pad), new Vector2(size.X - rx - Pad - 8, size.Y - 2 * Pad - 14));
        recipes.SceneObject.Transform.Pivot = new Vector2(0, 1);
        recipes.Align = TextAlign.TopLeft;
        recipes.AutoSize = true; recipes.MinFontSize = 14;
        board.recipesText = recipes;
        panel.SetActive(false);
    }
}
