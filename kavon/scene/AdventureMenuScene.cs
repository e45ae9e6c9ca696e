/*
 * Builds the adventure map's controls in code and stores them in the fields of the menus that run
 * them. Build lays the backdrop first, then the map, the battle, heal, deck and shop panels and
 * the top bar, so later pieces draw over earlier ones under the same parent. The four panels are
 * left inactive, with their buttons already wired to the menu, the shop or the panel's own
 * component. EventPanel and EventTexts make what the heal and deck panels share. The top bar hangs
 * under the adventure UI menu's object, apart from the map and its panels.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
using static Kavon.KavonLook;
using static Kavon.KavonKit;

namespace Kavon;

/// <summary>The adventure map: the road, the battle, heal, deck and shop panels, and the top bar.</summary>
public static class AdventureMenuScene
{
    /// <summary>
    /// Needs the adventure, adventure UI and battle menus on the controller, the first two with
    /// their scene objects. It adds children and components without looking for earlier ones, so a
    /// second call would stack another set and point the fields at that.
    /// </summary>
    public static void Build(MenuControl mc)
    {
        var am = mc.adventureMenu;
        var o = am.SceneObject;
        var bg = UIKit.Stretched(o, "Backdrop");
        UIKit.Img(bg, "kavon/bg-night", Color.White, false);
        Shade(o, new Color(0, 0, 0, 0.3f));
        // The road of the run.
        var mapObj = UIKit.At(o, "Map", new Vector2(960, 770), new Vector2(1760, 400));
        // The map covers heights 570 to 970 (770 ± 200). That keeps it clear of the panels below,
        // which reach up to 490, and of the top bar, which starts at 980.
        var map = mapObj.AddComponent<NodeMap>();
        am.nodeMap = map;
        am.monarchTokenHolder = UIKit.At(o, "MonarchToken", new Vector2(140, 140), new Vector2(10, 10));
        am.bossTokenHolder = UIKit.At(o, "BossToken", new Vector2(1780, 140), new Vector2(10, 10));

        // Battle panel.
        var bp = PanelAt(Holder(o, "BattleOverviewHolder", new Vector2(960, 290)), "BattleOverview", Vector2.Zero, new Vector2(1200, 400));
        var bo = bp.AddComponent<BattleOverview>();
        bo.prompt = Body(bp, "Prompt", new Vector2(120, 40), new Vector2(820, 280), 30);
        var bossHolder = UIKit.Obj(bp, "BossCard", new Vector2(-440, 0), new Vector2(10, 10));
        // Without a card prefab the panel is still built, but bossCard is not assigned here, so
        // code using it must allow for that.
        if (mc.MenuCardPrefab != null)
        {
            bo.bossCard = mc.MenuCardPrefab.Instantiate<VisibleCard>(bossHolder);
            bo.bossCard.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
            bo.bossCard.Transform.LocalScale = new Vector3(0.38f);
        }
        // Both buttons take the same place on the panel, so they are alternatives: with both
        // active, the later one would cover the first.
        bo.battleButton = Btn(bp, "BattleButton", "@FightButton", new Vector2(820, 60));
        bo.prepareButton = Btn(bp, "PrepareButton", "@ContinueButton", new Vector2(820, 60));
        Press(bo.battleButton, am.StartBattle);
        Press(bo.prepareButton, bo.PressedPrepare);
        am.battleOverview = bo;
        bp.SetActive(false);

        // Heal panel.
        var hp = EventPanel(o, "HealOverview");
        var heal = hp.AddComponent<HealOverview>();
        am.healEventOverviewCanvasGroup = hp.AddComponent<CanvasGroup>();
        EventTexts(hp, "HealEvent");
        var healButton = Btn(hp, "HealButton", "", new Vector2(300, 80));
        // The button is made with an empty caption, and its label goes to HealOverview, which can
        // then write the text.
        heal.healCaption = healButton.CaptionLabel;
        Press(healButton, heal.PressedHeal);
        Press(Btn(hp, "TokenButton", "@TokenButton", new Vector2(700, 80)), heal.PressedToken);
        hp.SetActive(false);

        // Deck panel.
        var dp = EventPanel(o, "DeckEventOverview");
        var deck = dp.AddComponent<DeckEventOverview>();
        am.deckEventOverviewCanvasGroup = dp.AddComponent<CanvasGroup>();
        EventTexts(dp, "DeckEvent");
        Press(Btn(dp, "DuplicateButton", "@DuplicateButton", new Vector2(300, 80)), deck.ChooseDuplicateCard);
        Press(Btn(dp, "PurgeButton", "@PurgeButton", new Vector2(700, 80)), deck.ChoosePurgeCard);
        dp.SetActive(false);

        var sp = PanelAt(Holder(o, "ShopOverviewHolder", new Vector2(960, 300)), "ShopOverview", Vector2.Zero, new Vector2(1000, 380));
        am.shopOverviewCanvasGroup = sp.AddComponent<CanvasGroup>();
        // The lambdas look up mc.shopMenu when pressed, so the shop menu need not exist yet while
        // this runs.
        Press(Btn(sp, "UnitShop", "@Upgrade Units", new Vector2(300, 80)), () => mc.shopMenu.ShowUnitShop());
        Press(Btn(sp, "SpellShop", "@Upgrade Spells", new Vector2(700, 80)), () => mc.shopMenu.ShowSpellShop());
        sp.SetActive(false);

        // Top bar.
        var ui = mc.adventureUIMenu.SceneObject;
        var bar = UIKit.At(ui, "TopBar", new Vector2(960, 1030), new Vector2(1920, 100));
        UIKit.Img(bar, Panel, Color.White, true, PanelSlice);
        var tokens = UIKit.At(bar, "Tokens", new Vector2(200, 50), new Vector2(220, 76));
        // A clear image shows nothing but catches the pointer, which the button and the tooltip on
        // this object rely on.
        UIKit.Img(tokens, null, Color.Clear, true);
        tokens.AddComponent<HoverTooltip>();
        am.tokensButton = tokens.AddComponent<Button>();
        am.tokensButton.TintTransition = false;
        UIKit.Img(UIKit.Obj(tokens, "Icon", new Vector2(40, 0), new Vector2(64, 64), new Vector2(0, 0.5f), UIKit.Centre), "icon/two-coins", Gold, false);
        mc.adventureUIMenu.tokensText = UIKit.Text(tokens, "Count", new Vector2(40, 0), new Vector2(120, 70), "0", 48, Cream, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        // The bar stays in sight, dimmed, under the events and shops that pay or take tokens.
        mc.adventureUIMenu.tokensText.SceneObject.AddComponent<TokenCountLabel>();
        var deckB = Btn(bar, "DeckButton", "", new Vector2(440, 50), new Vector2(220, 76));
        deckB.SceneObject.AddComponent<HoverTooltip>();
        am.deckButton = deckB;
        UIKit.Img(UIKit.Obj(deckB.SceneObject, "Icon", new Vector2(44, 0), new Vector2(60, 60), new Vector2(0, 0.5f), UIKit.Centre), "icon/card-draw", Cream, false);
        mc.adventureUIMenu.deckCardsText = deckB.CaptionLabel;
        // Moves the count right of the icon: the icon fills 14 to 74 of the button's 220 width,
        // and the caption's centre goes from 110 to 140.
        deckB.CaptionLabel.Transform.AnchoredPosition = new Vector2(30, 0);
        var days = UIKit.At(bar, "DaysLeft", new Vector2(1100, 50), new Vector2(900, 76));
        mc.adventureUIMenu.daysLeftText = UIKit.Text(days, "Text", Vector2.Zero, new Vector2(900, 70), "", 36, PaleGold, TextAlign.Center, BodyFont, style: TextStyle.Italic);
        Gear(mc, bar, new Vector2(1860, 50));
        // A settings control over the battle as well.
        if (mc.battleMenu.SceneObject != null) Gear(mc, mc.battleMenu.SceneObject, new Vector2(330, 1040)).Transform.SizeDelta = new Vector2(60, 60);
    }

    /// <summary>An event's panel over the map, in a holder of its own ("<name>Holder").</summary>
    static SceneObject EventPanel(SceneObject o, string name) =>
        PanelAt(Holder(o, name + "Holder", new Vector2(960, 300)), name, Vector2.Zero, new Vector2(1000, 380));

    /// <summary>The panel's title and prompt: the event's name and description terms.</summary>
    static void EventTexts(SceneObject panel, string eventId)
    {
        UIKit.Text(panel, "Title", new Vector2(0, 120), new Vector2(900, 80), "@" + eventId + "ItemName", 54, Gold, TextAlign.Center, DisplayFont, style: TextStyle.Bold);
        UIKit.Localized(Body(panel, "Prompt", new Vector2(0, 30), new Vector2(880, 100)), eventId + "ItemDescription");
    }
}
