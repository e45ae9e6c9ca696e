/*
 * Builds the run-start screen in two layers and stores the widgets on mc.heroMenu. The base layer
 * has the faction panel, a row of monarch cards, the arrows and the bottom buttons. Over it lies a
 * hidden overlay with three columns of five options, a gauge and a close button. Captions such as
 * the hero's name stay empty and no button gets a handler here. Only the monarch row is filled
 * from data, so h.allFactions must be ready before Build runs.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The run start: faction and hero pick, the monarchs of each faction and the difficulty panel.</summary>
public static class HeroMenuScene
{
    public static void Build(MenuControl mc)
    {
        var h = mc.heroMenu;
        var o = h.SceneObject;
        Shade(o, ScreenNight);
        Title(o, "@ChooseFactionTitle", new Vector2(0, 440));
        var panel = PanelAt(o, "FactionPanel", new Vector2(960, 560), new Vector2(1300, 660));
        var portraitFrame = UIKit.At(panel, "Portrait", new Vector2(330, 360), new Vector2(420, 420));
        UIKit.Img(portraitFrame, PopupFrame, Color.White, false, PopupSlice);
        var portrait = UIKit.Obj(portraitFrame, "Image", Vector2.Zero, new Vector2(330, 330));
        h.heroImage = UIKit.Img(portrait, null, Color.White, false);
        var flag = UIKit.At(panel, "Flag", new Vector2(1180, 560), new Vector2(110, 130));
        h.flagImage = UIKit.Img(flag, null, Color.White, true);
        flag.AddComponent<HoverTooltip>();
        // Point (210, 210) is the middle of the 420-wide frame. The icon is a sibling added after
        // the portrait, so it covers it.
        var lockIcon = UIKit.At(portraitFrame, "Lock", new Vector2(210, 210), new Vector2(160, 160));
        UIKit.Img(lockIcon, "icon/crossed-chains", new Color(1, 1, 1, 0.9f), false);
        h.lockIcon = lockIcon;
        h.lockReasonText = UIKit.Text(portraitFrame, "LockReason", new Vector2(0, -170), new Vector2(400, 70), "", 28, Cream, TextAlign.Center, BodyFont, style: TextStyle.Bold);
        h.lockReasonText.AutoSize = true; h.lockReasonText.MinFontSize = 16;
        h.heroNameText = UIKit.Text(panel, "Name", new Vector2(230, 230), new Vector2(640, 80), "", 60, Gold, TextAlign.Left, DisplayFont, style: TextStyle.Bold);
        h.heroDescriptionText = Body(panel, "Description", new Vector2(230, 40), new Vector2(640, 280), 32, TextAlign.TopLeft);
        var monarchRow = UIKit.Obj(panel, "Monarchs", new Vector2(230, -210), new Vector2(640, 150));
        var sliderObj = UIKit.At(panel, "LevelSlider", new Vector2(330, 70), new Vector2(400, 40));
        // LevelBar sizes the fill and the label from its own argument, not from the object, so
        // this size and the one given to the bar object must change together.
        h.levelSlider = LevelBar(sliderObj, new Vector2(400, 40), 28);
        if (mc.MenuCardPrefab != null)
        {
            var row = monarchRow.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 12;
            row.ChildAlignment = TextAlign.Center;
            foreach (var f in h.allFactions)
            {
                // A faction without a monarch card gets no cell, so positions in the row need not
                // match indexes in allFactions.
                if (f.monarchCardDefinition == null) continue;
                var cell = new SceneObject("Monarch_" + f.UniqueID, monarchRow);
                // The layout group arranges the cells, not the cards, so each cell takes the
                // scaled size: 640 x 896 at 0.15 is 96 x 134.4. With the spacing of 12, six cells
                // take 636 of the row's 640; a seventh would not fit.
                cell.Transform.SizeDelta = CardSize * 0.15f;
                var vc = mc.MenuCardPrefab.Instantiate<VisibleCard>(cell);
                vc.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
                // This factor must equal the one in the cell's size, or the card would overflow
                // its cell or leave a gap.
                vc.Transform.LocalScale = new Vector3(0.15f);
                vc.RenderCardForMenu(f.monarchCardDefinition.CreateDeckCard());
                vc.SetCardTypeGlow();
            }
        }
        h.heroButtonLeft = Btn(o, "PrevFaction", "<", new Vector2(230, 560), new Vector2(100, 100), font: 56);
        h.heroButtonRight = Btn(o, "NextFaction", ">", new Vector2(1690, 560), new Vector2(100, 100), font: 56);
        h.cancelButton = Btn(o, "CancelButton", "@Cancel", new Vector2(560, 150), dim: true);
        h.hellLayerButton = Btn(o, "HellLayerButton", "", new Vector2(960, 150), new Vector2(380, 92));
        h.confirmButton = Btn(o, "ConfirmButton", "@Confirm", new Vector2(1360, 150));
        var toggleObj = UIKit.At(o, "SeasonalToggle", new Vector2(1700, 150), new Vector2(60, 60));
        UIKit.Img(toggleObj, GemArmor, Color.White, true);
        var check = UIKit.Obj(toggleObj, "Check", Vector2.Zero, new Vector2(40, 40));
        UIKit.Img(check, "icon/pumpkin-lantern", Color.White, false);
        var tg = toggleObj.AddComponent<Toggle>();
        tg.Graphic = check;
        h.halloweenToggle = tg;

        // Added after the screen's other widgets so that it lies over them, with a shade of its
        // own to dim them.
        var holder = UIKit.Stretched(o, "HellLayers");
        Shade(holder, ScreenDim);
        var hp = PanelAt(holder, "Panel", new Vector2(960, 560), new Vector2(1760, 880));
        UIKit.Text(hp, "Title", new Vector2(0, 380), new Vector2(1200, 80), "@Hell Layer", 56, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        string[] tracks = { "Deck", "Enemy", "Other" };
        for (int t = 0; t < 3; t++)
        {
            // Columns are centred at -560, 0 and 560. Each is 520 wide, which leaves 40 between
            // neighbours.
            float x = -560 + t * 560;
            UIKit.Text(hp, "Track" + t, new Vector2(x, 310), new Vector2(520, 60), "@Track" + tracks[t], 40, Cream, TextAlign.Center, BodyFont, style: TextStyle.Bold);
            var optHolder = UIKit.Obj(hp, "Options" + t, new Vector2(x, -20), new Vector2(520, 600));
            for (int i = 0; i < 5; i++)
            {
                // Offsets run down from the holder's top edge: option 0 is centred at -60 and
                // option 4 at -540. At 108 high and 120 apart they leave gaps of 12, and the last
                // ends at -594, inside the 600-high holder.
                var opt = UIKit.Obj(optHolder, "Option" + i, new Vector2(0, -60 - i * 120), new Vector2(520, 108), new Vector2(0.5f, 1f), UIKit.Centre);
                var img = UIKit.Img(opt, ButtonDim, Color.White, true, ButtonSlice);
                var b = opt.AddComponent<Button>();
                b.TargetGraphic = img;
                var label = UIKit.Text(opt, "Text", new Vector2(-6, 0), new Vector2(470, 96), "", 27, Cream, TextAlign.Left);
                label.AutoSize = true;
                label.MinFontSize = 14;
                // Parented to the label rather than to the option, so the label stays child 0 and
                // the completion marks stay child 1.
                var chosen = UIKit.Obj(label.SceneObject, "Chosen", new Vector2(-14, 0), new Vector2(20, 20), new Vector2(0, 0.5f), UIKit.Centre);
                UIKit.Img(chosen, GemGain, Color.White, false);
                chosen.SetActive(false);
                // Child 1 of an option holds the completion marks.
                var marks = UIKit.Obj(opt, "Completed", new Vector2(-20, 30), new Vector2(30, 30), new Vector2(1, 0.5f), UIKit.Centre);
                UIKit.Img(UIKit.Obj(marks, "Mark", Vector2.Zero, new Vector2(30, 30)), "icon/trophy", Gold, false);
                marks.SetActive(false);
            }
            // Holders are added in track order, so an index in this list is the index in tracks.
            h.hellLayerOptionHolders.Add(optHolder);
        }
        var gauge = UIKit.At(hp, "Gauge", new Vector2(880, 128), new Vector2(900, 24));
        // MakeSlider turns interaction off, so the gauge only displays a value and cannot be
        // dragged.
        h.hellLayerSlider = MakeSlider(gauge, new Vector2(900, 30));
        h.hellLayerSlider.MinValue = 0; h.hellLayerSlider.MaxValue = 14;
        h.hellLayerCloseButton = Btn(hp, "CloseButton", "@Confirm", new Vector2(880, 62));
        h.hellLayerHolder = holder;
        // Hidden only after its contents are built; the overlay starts closed.
        holder.SetActive(false);
    }
}
