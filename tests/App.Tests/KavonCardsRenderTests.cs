using Engine;
using Kavon;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws the Kavon screens whose cards a new player reads: the intro cutscene, a hand holding an upgraded
/// spell and units, the road and shop choices, the Armoury, the Forge, a shop with a Rare upgrade, the upgrade
/// prompt and the level-up screen; and samples the glows and frame tints in the drawn frames.</summary>
[Collection("Render")]
[OwnProcess]
public class KavonCardsRenderTests
{
    /// <summary>A place in a saved frame whose colour the test checks: canvas rectangle and the colour seen.</summary>
    sealed record Sample(string Shot, string What, Engine.RectF Area, Engine.Color Expected);

    sealed class Director : ScriptedDirector
    {
        public readonly List<Sample> samples = new();

        static MenuControl MC => MenuControl.Instance;

        static void Close()
        {
            var mc = MC;
            mc.infoMenu.HideInfo();
            foreach (var m in new BasicMenu[] { mc.choiceMenu, mc.deckMenu, mc.shopMenu, mc.levelUpMenu, mc.cutsceneMenu })
                m.HideMenu(false);
            mc.adventureMenu.HideDeckEventOverview();
        }

        /// <summary>Just outside a widget's left edge, at mid height: where its glow shows beside it.</summary>
        static Engine.RectF BesideLeft(SceneObject o, float reach)
        {
            var r = o.Transform.WorldRect;
            return new Engine.RectF(r.X - reach, r.Y + r.Height * 0.4f, reach - 1, r.Height * 0.2f);
        }

        protected override void OnCreated()
        {
            Then(30, () => { MC.tutorialComplete = true; MC.cutsceneMenu.ShowCutscene(() => { }, false); });
            for (int i = 0; i < 3; i++)
            {
                ShotAfter(50, "kavon-cards-intro-" + i + ".png");
                Then(2, () => MC.cutsceneMenu.NextImage());
            }
            Then(40, () =>
            {
                Close();
                var mc = MC; var hm = mc.heroMenu;
                hm.SetFaction(hm.allFactions[3].UniqueID);
                hm.ConfirmPressed();
                mc.choiceMenu.HideMenu(false);
                hm.AddDeckCard(hm.GetFaction().startingHeroChoices[0].CreateDeckCard());
                // Every spell of the deck carries an upgrade, so the hand shows upgraded spells.
                var upgrade = hm.GetFaction().spellUpgrades[0].UniqueID;
                foreach (var dc in hm.deckCards.Where(d => d.GetCardDefinition()?.cardType == CardType.Spell)) dc.upgradeIDs.Add(upgrade);
                hm.StartRun();
            });
            // The road choice (a pool node) and the shop choice.
            Then(40, () => { var am = MC.adventureMenu; am.battleOverview.SceneObject.SetActive(false); am.currentIndex = 4; am.ContinueAdventure(); });
            ShotAfter(40, "kavon-cards-road.png");
            Then(2, () => { Close(); var am = MC.adventureMenu; am.currentIndex = 3; am.ContinueAdventure(); });
            ShotAfter(40, "kavon-cards-shop-choice.png");
            Then(2, () => { Close(); MC.adventureMenu.GetItemOfType<AdventureItemUpgradeEvent>().PerformItem(); });
            ShotAfter(40, "kavon-cards-armoury.png");
            Then(2, () => { Close(); MC.adventureMenu.ShowDeckEventOverview(); });
            ShotAfter(40, "kavon-cards-forge.png");
            Then(2, () =>
            {
                Close();
                var mc = MC;
                mc.heroMenu.tokens = 99;
                // A shop whose offer holds a Rare upgrade: rerolled until one shows.
                mc.shopMenu.ShowUnitShop();
                for (int i = 0; i < 30 && !mc.shopMenu.visibleUpgrades.Any(v => v.SceneObject.ActiveSelf && v.upgradeDefinition?.rarity == Rarity.Rare); i++)
                    mc.shopMenu.PurchaseReroll();
            });
            Then(40, () =>
            {
                var rare = MC.shopMenu.visibleUpgrades.FirstOrDefault(v => v.SceneObject.ActiveSelf && v.upgradeDefinition?.rarity == Rarity.Rare);
                if (rare != null) samples.Add(new Sample("kavon-cards-shop.png", "the Rare upgrade's glow", BesideLeft(rare.cardFront, 6), new Engine.Color(0, 0, 1, 1)));
                Shot("kavon-cards-shop.png");
            });
            Then(2, () => MC.shopMenu.PurchaseUpgrade(MC.shopMenu.visibleUpgrades.FindIndex(v => v.SceneObject.ActiveSelf)));
            ShotAfter(40, "kavon-cards-upgrade-prompt.png");
            Then(2, () => { Close(); MC.heroMenu.isAlive = false; MC.levelUpMenu.ShowLevelUp(); });
            ShotAfter(160, "kavon-cards-levelup.png");
            Then(2, () =>
            {
                Close();
                var mc = MC; var am = mc.adventureMenu;
                mc.heroMenu.isAlive = true;
                am.HideMenu(false);
                am.currentIndex = 0;
                mc.battleMenu.SetupBattle(am.GetCurrentBattle());
            });
            Then(420, () =>
            {
                var mc = MC;
                var hand = mc.battleMenu.player1.cardsInHand;
                var middle = mc.battleMenu.visualsControl.visibleCards.FirstOrDefault(v => v.card != null && hand.IndexOf(v.card) == hand.Count / 2);
                if (middle != null)
                {
                    if (middle.highlightImage.SceneObject.ActiveInHierarchy)
                        samples.Add(new Sample("kavon-cards-hand.png", "the hand glow", BesideLeft(middle.cardFront, 4), middle.highlightImage.Color));
                    // The body's strip between the rim and the art window takes the card's colour.
                    var r = middle.cardFront.Transform.WorldRect;
                    var strip = new Engine.RectF(r.X + r.Width * 0.04f, r.Y + r.Height * 0.55f, r.Width * 0.035f, r.Height * 0.3f);
                    samples.Add(new Sample("kavon-cards-hand.png", "the frame tint", strip, mc.GetColorForCard(middle.card)));
                }
                Shot("kavon-cards-hand.png");
            });
        }
    }

    /// <summary>The brightest pixel of a canvas rectangle (canvas y runs up, pixel rows down).</summary>
    static SKColor Brightest(SKBitmap bmp, Engine.RectF area)
    {
        var best = SKColors.Black;
        int x0 = (int)MathF.Floor(area.X), x1 = (int)MathF.Ceiling(area.XMax);
        int y0 = bmp.Height - (int)MathF.Ceiling(area.YMax), y1 = bmp.Height - (int)MathF.Floor(area.Y);
        for (int y = Math.Max(0, y0); y < Math.Min(bmp.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(bmp.Width, x1); x++)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red + c.Green + c.Blue > best.Red + best.Green + best.Blue) best = c;
            }
        return best;
    }

    [Fact]
    public void Kavon_cards_read_at_a_glance_and_glow_in_the_colours_they_are_given()
    {
        var director = KavonHosted.Run<Director>("kavon-cards", 1500);
        Assert.True(director.Done, "the script did not finish");
        Assert.Equal(11, director.shots.Count);
        KavonHosted.CheckShots(director.shots);
        Assert.Contains(director.samples, s => s.What == "the hand glow");
        Assert.Contains(director.samples, s => s.What == "the Rare upgrade's glow");
        var wrong = new List<string>();
        foreach (var s in director.samples)
        {
            using var bmp = SKBitmap.Decode(director.shots.Single(p => Path.GetFileName(p) == s.Shot));
            var seen = Brightest(bmp, s.Area);
            int er = (int)MathF.Round(s.Expected.R * 255), eg = (int)MathF.Round(s.Expected.G * 255), eb = (int)MathF.Round(s.Expected.B * 255);
            if (Math.Abs(seen.Red - er) > 24 || Math.Abs(seen.Green - eg) > 24 || Math.Abs(seen.Blue - eb) > 24)
                wrong.Add($"{s.What} in {s.Shot} shows ({seen.Red}, {seen.Green}, {seen.Blue}), not ({er}, {eg}, {eb})");
        }
        Assert.Empty(wrong);
    }
}
