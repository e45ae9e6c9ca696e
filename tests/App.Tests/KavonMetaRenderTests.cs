/*
 * Walks one Kavon run through its menus in a hosted offscreen window and checks the pictures saved
 * on the way. The test passes Director to KavonHosted.Run, which adds it to the scene, and from
 * then on Director's update counts frames and acts at fixed ones. After the title, a stage opens a
 * screen at one frame and its shot comes at least 28 frames later. The stages share the hero,
 * adventure and menu state, so each starts from what the one before it left, and their order
 * matters.
 */
using Desktop;
using Engine;
using Kavon;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws the Kavon meta-game's screens offscreen: the title menu, the run start, the adventure map with
/// its battle panel, a card reward, the shop, a mystery event and the settings, the Armoury with its picker over it
/// and the Blood Sacrifice with a choice's tooltip.</summary>
[Collection("Render")]
[OwnProcess]
public class KavonMetaRenderTests
{
    sealed class Director : Component
    {
        public readonly List<string> shots = new();
        int frame;

        /// <summary>
        /// The path joins the list only after SaveScreenshot has returned, so a shot that throws
        /// leaves the count short.
        /// </summary>
        void Shot(string name)
        {
            var path = RenderTests.OutputFile(name);
            HostedScene.Host.SaveScreenshot(path);
            shots.Add(path);
        }

        protected override void OnUpdate()
        {
            // Raised before the switch, so the first update is frame 1; each label is met once,
            // and the updates between only let the scene run on.
            frame++;
            var mc = MenuControl.Instance;
            var hm = mc.heroMenu;
            var am = mc.adventureMenu;
            switch (frame)
            {
                case 40: Shot("kavon-meta-title.png"); break;
                case 42: mc.tutorialComplete = true; mc.mainMenu.StartNewGame(); break;
                case 100: Shot("kavon-meta-runstart.png"); break;
                case 102: hm.RenderHellLayers(); break;
                case 130: Shot("kavon-meta-difficulty.png"); break;
                case 132:
                    hm.hellLayerHolder.SetActive(false);
                    // Stands in for the player's hero pick: the faction's first choice must be in
                    // the deck before StartRun.
                    hm.AddDeckCard(hm.GetFaction().startingHeroChoices[0].CreateDeckCard());
                    hm.StartRun();
                    break;
                case 180: Shot("kavon-meta-map.png"); break;
                // Setting currentIndex chooses the adventure item ContinueAdventure opens, so the
                // script jumps along the map without playing what lies between.
                case 182: am.currentIndex = 1; am.ContinueAdventure(); break;
                case 230: Shot("kavon-meta-cards.png"); break;
                // The choice menu is hidden twice: first the card reward, then whatever continuing
                // at item 3 may have put there, so it can't cover the shop.
                case 232: mc.choiceMenu.HideMenu(false); hm.tokens = 3; am.currentIndex = 3; am.ContinueAdventure(); mc.choiceMenu.HideMenu(false); mc.shopMenu.ShowUnitShop(); break;
                case 280: Shot("kavon-meta-shop.png"); break;
                case 282:
                    mc.shopMenu.HideMenu(false);
                    mc.mysteryEventMenu.testMysteryEvent = mc.mysteryEventMenu.allMysteryEventDefinitions.First(e => e.UniqueID == "Mystery08");
                    mc.mysteryEventMenu.ShowMysteryEvent();
                    break;
                case 330: Shot("kavon-meta-mystery.png"); break;
                case 332: mc.mysteryEventMenu.HideMenu(false); mc.settingsMenu.ShowMenu(false); break;
                case 380: Shot("kavon-meta-settings.png"); break;
                case 382: mc.settingsMenu.HideMenu(false); am.currentIndex = 2; am.ContinueAdventure(); break;
                case 430: Shot("kavon-meta-preview.png"); break;
                case 432: am.battleOverview.SceneObject.SetActive(false); mc.deckMenu.ShowDeckList(); break;
                case 480: Shot("kavon-meta-deck.png"); break;
                // No battle was fought here, so item 0's battle is put in place by hand before
                // ShowVictory.
                case 482: mc.deckMenu.HideMenu(false); am.currentIndex = 0; mc.battleMenu.battle = am.GetCurrentBattle(); mc.victoryMenu.ShowVictory(); break;
                // Victory gets 258 frames and the level-up 158, where no other screen gets more
                // than 58.
                case 740: Shot("kavon-meta-victory.png"); break;
                // The hero is dead only for the level-up screen; frame 902 revives him before the
                // adventure goes on.
                case 742: mc.victoryMenu.HideMenu(false); mc.adventureMenu.HideMenu(false); hm.isAlive = false; mc.levelUpMenu.ShowLevelUp(); break;
                case 900: Shot("kavon-meta-levelup.png"); break;
                case 902: mc.levelUpMenu.HideMenu(false); hm.isAlive = true; am.currentIndex = 4; am.ContinueAdventure(); break;
                case 950: Shot("kavon-meta-pool.png"); break;
                case 952:
                    mc.choiceMenu.HideMenu(false);
                    // Item 4 was used for the previous picture, so it is swapped for an upgrade
                    // event and opened again.
                    am.adventureItems[4] = am.GetItemOfType<AdventureItemUpgradeEvent>();
                    am.currentIndex = 4;
                    am.ContinueAdventure();
                    break;
                case 1000: Shot("kavon-meta-armoury.png"); break;
                case 1002:
                    // Clicks only when nothing is selected, so an existing selection stays and the
                    // button press finds one either way.
                    if (mc.choiceMenu.GetSelectedUpgrades().Count == 0) mc.choiceMenu.OnClickVisibleGameItem(mc.choiceMenu.visibleItemsShown[0]);
                    mc.choiceMenu.PressedButton(1);
                    break;
                case 1050: Shot("kavon-meta-armoury-picker.png"); break;
                case 1052:
                    mc.deckMenu.HideMenu(false);
                    mc.choiceMenu.HideMenu(false);
                    mc.mysteryEventMenu.testMysteryEvent = mc.mysteryEventMenu.allMysteryEventDefinitions.First(e => e.UniqueID == "Mystery01");
                    mc.mysteryEventMenu.ShowMysteryEvent();
                    break;
                case 1060: Input.MovePointer(UIDriver.ScreenPointOf(mc.mysteryEventMenu.buttons[0].SceneObject)); break;
                case 1100: Shot("kavon-meta-blood-sacrifice.png"); break;
            }
        }
    }

    [Fact]
    public void Kavon_meta_screens_draw_the_title_run_start_map_rewards_shop_mystery_and_settings()
    {
        // The last shot is at frame 1100; a later stage needs more frames here and a higher count
        // below.
        var director = KavonHosted.Run<Director>("kavon-meta", 1110);
        Assert.Equal(16, director.shots.Count);
        KavonHosted.CheckShots(director.shots);
    }
}
