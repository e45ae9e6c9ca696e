/*
 * Walks through the Kavon screens that show cards, jumping straight to each by setting menu and
 * map state instead of playing there. As a rule a step clears the previous screen with Close and
 * opens the next, a wait holds until it shows, checks look at texts and pointer targets, and a
 * shot keeps the picture. Some shots also carry looks made by Glows, which read pixels of the
 * drawn picture. The lambdas share the run's state, such as the deck, the map index and the hero's
 * isAlive flag, so the steps depend on their order.
 */
using Engine;
using Kavon;
using SkiaSharp;
using static App.Tests.KavonHosted;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>Draws the Kavon screens whose cards a new player reads: the intro cutscene, a hand holding an upgraded
/// spell and units, the road and shop choices, the Armoury, the Forge, a shop with a Rare upgrade, the upgrade
/// prompt and the level-up screen; and samples the glows and frame tints in the drawn frames.</summary>
[Collection("Render")]
[OwnProcess]
public class KavonCardsRenderTests
{
    /// <summary>
    /// Hides whatever an earlier step may have left open, so it cannot cover the next screen. The
    /// map itself stays as it is; the battle step hides it separately.
    /// </summary>
    static void Close()
    {
        var mc = MC;
        mc.infoMenu.HideInfo();
        foreach (var m in new BasicMenu[] { mc.choiceMenu, mc.deckMenu, mc.shopMenu, mc.levelUpMenu, mc.cutsceneMenu })
            m.HideMenu(false);
        mc.adventureMenu.HideDeckEventOverview();
    }

    /// <summary>Just outside a widget's left edge, at mid height: where its glow shows beside it.</summary>
    static RectF BesideLeft(SceneObject o, float reach)
    {
        // The strip stops one unit short of the edge so the widget's own rim is not sampled. With
        // the left edge at 100 and a reach of 6 it spans 94 to 99, and takes the middle fifth of
        // the height. A reach of 1 or less leaves no width.
        var r = o.Transform.WorldRect;
        return new RectF(r.X - reach, r.Y + r.Height * 0.4f, reach - 1, r.Height * 0.2f);
    }

    /// <summary>A look: the brightest pixel of a canvas rectangle shows the colour given (canvas y runs up, pixel rows down).</summary>
    static Func<SKBitmap, string> Glows(string what, Func<RectF> area, Func<Color> expected) => bmp =>
    {
        var a = area();
        // Black is also the result when the area lies wholly outside the picture, so a misplaced
        // area fails against any bright expected colour.
        var best = SKColors.Black;
        int x0 = (int)MathF.Floor(a.X), x1 = (int)MathF.Ceiling(a.XMax);
        // Rows are counted from the top, so the upper canvas edge gives the first row: in a
        // picture 1080 high, canvas 400 to 440 becomes rows 640 to 679. No scaling is applied, so
        // one canvas unit must be one pixel.
        int y0 = bmp.Height - (int)MathF.Ceiling(a.YMax), y1 = bmp.Height - (int)MathF.Floor(a.Y);
        for (int y = Math.Max(0, y0); y < Math.Min(bmp.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(bmp.Width, x1); x++)
            {
                var c = bmp.GetPixel(x, y);
                // Brightness is the plain sum of the three channels, and the first pixel wins a
                // tie. Taking the brightest finds a glow even where it fades across the strip.
                if (c.Red + c.Green + c.Blue > best.Red + best.Green + best.Blue) best = c;
            }
        // The area and the expected colour are functions because the cards they refer to are found
        // only while the script runs.
        var e = expected();
        int er = (int)MathF.Round(e.R * 255), eg = (int)MathF.Round(e.G * 255), eb = (int)MathF.Round(e.B * 255);
        // Each channel may differ by up to 24. Against pure blue, (0, 0, 231) passes and (0, 0,
        // 230) fails.
        return Math.Abs(best.Red - er) <= 24 && Math.Abs(best.Green - eg) <= 24 && Math.Abs(best.Blue - eb) <= 24 ? null
            : $"{what} shows ({best.Red}, {best.Green}, {best.Blue}), not ({er}, {eg}, {eb})";
    };

    [Fact]
    public void Kavon_cards_read_at_a_glance_and_glow_in_the_colours_they_are_given()
    {
        var s = Script("kavon-cards-");
        AdventureMenu Map() => MC.adventureMenu;
        // Queues the wait and the check shared by the screens that use the choice menu. The step
        // that opens the menu must be queued before it. Pointer access is checked for every offer
        // shown, texts just for those that are VisibleCards.
        void Choice(string what)
        {
            s.Until(what + " shown", () => Shown(MC.choiceMenu));
            s.Assert(what + ": each offer takes the pointer, its texts fit", () => EachOnTop(MC.choiceMenu.visibleItemsShown) ?? TextsFit(MC.choiceMenu.visibleItemsShown.OfType<VisibleCard>()));
        }

        s.Until("title shown", () => Shown(MC.mainMenu));
        s.Step("play the intro", () => { MC.tutorialComplete = true; MC.cutsceneMenu.ShowCutscene(() => { }, false); });
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by its lambdas, which run after the loop has
            // ended and would all see 3. The copy keeps each wait on its own picture.
            int at = i;
            // The wait also needs canClick, so that the next step's NextImage comes when the
            // cutscene accepts a click.
            s.Until("picture " + i + " with its text", () => MC.cutsceneMenu.index != at || !MC.cutsceneMenu.canClick ? "picture " + MC.cutsceneMenu.index + " still coming"
                : Shown(MC.cutsceneMenu) ?? Shows(MC.cutsceneMenu.text) ?? Uncovered(MC.cutsceneMenu.sceneImage.SceneObject));
            s.Shot("intro-" + i);
            s.Step("next picture", () => MC.cutsceneMenu.NextImage());
        }
        s.Until("the intro over", () => MC.cutsceneMenu.SceneObject.ActiveInHierarchy ? "the intro still shows" : Still());
        s.Step("start a run of the fourth banner with upgraded spells", () =>
        {
            Close();
            var hm = MC.heroMenu;
            // The index counts from zero, so the faction list must hold at least four entries.
            hm.SetFaction(hm.allFactions[3].UniqueID);
            hm.ConfirmPressed();
            MC.choiceMenu.HideMenu(false);
            // The hero is added to the deck directly, in place of a pick from the choice menu
            // hidden just above.
            hm.AddDeckCard(hm.GetFaction().startingHeroChoices[0].CreateDeckCard());
            // Every spell of the deck carries an upgrade, so the hand shows upgraded spells.
            var upgrade = hm.GetFaction().spellUpgrades[0].UniqueID;
            // Cards without a definition compare as not being spells and are skipped. The upgrades
            // go in before StartRun, so the run begins with them.
            foreach (var dc in hm.deckCards.Where(d => d.GetCardDefinition()?.cardType == CardType.Spell)) dc.upgradeIDs.Add(upgrade);
            hm.StartRun();
        });
        s.Until("map shown", () => Shown(Map()));
        // The road choice (a pool node) and the shop choice.
        s.Step("reach the road choice", () => { Map().battleOverview.SceneObject.SetActive(false); Map().currentIndex = 4; Map().ContinueAdventure(); });
        Choice("road choice");
        s.Shot("road");
        s.Step("reach the shop choice", () => { Close(); Map().currentIndex = 3; Map().ContinueAdventure(); });
        Choice("shop choice");
        s.Shot("shop-choice");
        s.Step("enter the Armoury", () => { Close(); Map().GetItemOfType<AdventureItemUpgradeEvent>().PerformItem(); });
        Choice("Armoury");
        s.Shot("armoury");
        s.Step("enter the Forge", () => { Close(); Map().ShowDeckEventOverview(); });
        s.Until("Forge shown", () => Open(Map().deckEventOverviewCanvasGroup.SceneObject) ?? Still());
        s.Assert("its texts fit, its buttons on top", () => AllFit(Map().deckEventOverviewCanvasGroup.SceneObject)
            ?? Map().deckEventOverviewCanvasGroup.SceneObject.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy).Select(b => OnTop(b.SceneObject)).FirstOrDefault(p => p != null));
        s.Shot("forge");
        VisibleUpgrade rare = null;
        s.Step("open a shop with a Rare upgrade", () =>
        {
            Close();
            MC.heroMenu.tokens = 99;
            // A shop whose offer holds a Rare upgrade: rerolled until one shows.
            MC.shopMenu.ShowUnitShop();
            // At most 30 rerolls, stopping at the first Rare one in an active slot. If none turns
            // up, the wait below reports it.
            for (int i = 0; i < 30 && !MC.shopMenu.visibleUpgrades.Any(v => v.SceneObject.ActiveSelf && v.upgradeDefinition?.rarity == Rarity.Rare); i++)
                MC.shopMenu.PurchaseReroll();
        });
        // This wait also stores the upgrade it finds, for the glow look of the shot below. The
        // search runs only once the menu counts as shown.
        s.Until("shop shown with a Rare upgrade", () => Shown(MC.shopMenu)
            ?? ((rare = MC.shopMenu.visibleUpgrades.FirstOrDefault(v => v.SceneObject.ActiveSelf && v.upgradeDefinition?.rarity == Rarity.Rare)) == null ? "no Rare upgrade" : null));
        s.Assert("each upgrade takes the pointer", () => EachOnTop(MC.shopMenu.visibleUpgrades));
        s.Shot("shop", Glows("the Rare upgrade's glow", () => BesideLeft(rare.cardFront, 6), () => new Color(0, 0, 1, 1)));
        // The position is counted in the whole list, hidden slots included, as PurchaseUpgrade is
        // given an index and not the item.
        s.Step("buy the first upgrade", () => MC.shopMenu.PurchaseUpgrade(MC.shopMenu.visibleUpgrades.FindIndex(v => v.SceneObject.ActiveSelf)));
        s.Until("the upgrade prompt, Cancel on top", () => Shown(MC.deckMenu) ?? OnTop(MC.deckMenu.cancelButton.SceneObject));
        s.Assert("the prompt fits, each card takes the pointer", () => Shows(MC.deckMenu.upgradePromptText) ?? EachOnTop(MC.deckMenu.visibleCards));
        s.Shot("upgrade-prompt");
        // The hero is marked as not alive for this screen; the battle step sets the flag back
        // before it sets up a fight.
        s.Step("level up", () => { Close(); MC.heroMenu.isAlive = false; MC.levelUpMenu.ShowLevelUp(); });
        s.Until("level-up shown, Continue on top", () => Shown(MC.levelUpMenu) ?? OnTop(MC.levelUpMenu.continueButton.SceneObject), 900);
        s.Assert("the monarch's card's texts fit", () => TextsFit(new[] { MC.levelUpMenu.monarchVisibleCard }) ?? Shows(MC.levelUpMenu.promptText));
        s.Shot("levelup");
        s.Step("set up the first battle", () =>
        {
            Close();
            MC.heroMenu.isAlive = true;
            Map().HideMenu(false);
            // The index goes back to the first node before the current battle is asked for.
            Map().currentIndex = 0;
            MC.battleMenu.SetupBattle(Map().GetCurrentBattle());
        });
        s.Until("the player's turn", PlayersTurn, 1200);
        VisibleCard middle = null;
        s.Step("find the hand's middle card", () =>
        {
            var hand = MC.battleMenu.player1.cardsInHand;
            // Half the count rounds down: five cards give index 2, and four also give 2, right of
            // the centre. First throws if no visible card matches, as with an empty hand.
            middle = MC.battleMenu.visualsControl.visibleCards.First(v => v.card != null && hand.IndexOf(v.card) == hand.Count / 2);
        });
        s.Assert("it glows as playable", () => middle.highlightImage.SceneObject.ActiveInHierarchy ? null : "no glow");
        s.Assert("the hand's texts fit", () => TextsFit(MC.battleMenu.player1.cardsInHand.Select(c => MC.battleMenu.visualsControl.GetVisibleCard(c, true))));
        // The body's strip between the rim and the art window takes the card's colour.
        s.Shot("hand", Glows("the hand glow", () => BesideLeft(middle.cardFront, 4), () => middle.highlightImage.Color),
            Glows("the frame tint", () =>
            {
                // The strip is set in shares of the card, so it follows the card's size. On a card
                // 200 by 300 it covers 8 to 15 from the left and 165 to 255 from the bottom.
                var r = middle.cardFront.Transform.WorldRect;
                return new RectF(r.X + r.Width * 0.04f, r.Y + r.Height * 0.55f, r.Width * 0.035f, r.Height * 0.3f);
            }, () => MC.GetColorForCard(middle.card)));

        Run(s, "kavon-cards");
    }
}
