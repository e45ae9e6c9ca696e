/*
 * Starts the game in a child process, walks it through ten menu screens by frame number and checks
 * a picture of each. Menus_draw_offscreen launches the child; there Draw_in_this_process registers
 * the scenes and gives HostedScene.Run a callback that passes each frame to Script. Script's cases
 * share one game, so each relies on the menus, profile and run the earlier ones left behind. The
 * static switches on OstrelScene and LoadoutMenu are set for the run and put back afterwards, even
 * if it throws.
 */
using System.Numerics;
using Desktop;
using Engine;
using Ostrel;
using SkiaSharp;

namespace Ostrel
{
    /// <summary>A hero whose loadout has an owned and a priced card to show.</summary>
    public class MenusRenderHero : WarriorHero01
    {
        public override List<Card> SwappableCards() => new()
            { new WarriorSkill01(), new WarriorSkill03(), new Weapon01(), new Weapon02(), new Artifact01(), new Artifact02(), new Artifact03() };
        /// <summary>
        /// Matched to SwappableCards by position, so both lists need seven entries: the 40 belongs
        /// to Artifact03, the rest cost nothing. The script gives the profile 75 gold, which covers
        /// this price.
        /// </summary>
        public override List<int> SwappableCardCosts() => new() { 0, 0, 0, 0, 0, 0, 40 };
        public override int GetUnlockCost() => 0;
    }

    public class MenusRenderLockedHero : MenusRenderHero
    {
        /// <summary>
        /// Keeps the inherited cards and costs and changes the hero's price alone; 150 is more than
        /// the script's 75 gold.
        /// </summary>
        public override int GetUnlockCost() => 150;
    }
}

namespace App.Tests
{
    /// <summary>Draws the loadout, ascension, reward, settings, glossary, browser, victory, defeat and inspector
    /// screens offscreen and checks that each is drawn. The drawing runs in a test process of its own: a game
    /// host started in a process where another host already ran the game scene dies natively.</summary>
    // A collection of its own: joining the render collection would reorder its in-process hosts.
    [Collection("MenusRender")]
    [OwnProcess]
    public class OstrelMenusRenderTests
    {
        const string ChildVariable = "CARDTABLE_MENUS_RENDER_CHILD";
        static readonly string[] Shots =
            { "loadout-hero", "loadout-items", "ascension", "rewards", "settings", "glossary", "browser", "victory", "defeat", "inspector" };

        [Fact]
        public void Menus_draw_offscreen()
        {
            // In the child the variable reads 1; returning here keeps this test from starting a
            // further child there.
            if (Environment.GetEnvironmentVariable(ChildVariable) == "1") return;
            // The test is named by a string the compiler does not check, so a renamed class or
            // method must be renamed here too.
            ChildTestProcess.Run("App.Tests.OstrelMenusRenderTests.Draw_in_this_process", ChildVariable, OstrelScript.DrawingTimeout);
        }

        /// <summary>The drawing itself; does nothing unless started as the child of the test above.</summary>
        [ChildFact(ChildVariable)]
        public void Draw_in_this_process()
        {
            // Script looks its paths up here by shot name; a name missing from Shots would throw
            // and end up in failure.
            var files = Shots.ToDictionary(s => s, s => RenderTests.OutputFile("ostrel-menu-" + s + ".png"));
            Exception failure = null;
            T M<T>() where T : BasicMenu => MenuControl.Instance.GetMenu<T>();
            UserProfile P() => ProfileMenu.Instance.userProfile;
            int exitCode;
            try
            {
                exitCode = HostedScene.Run("ostrel-menus", () =>
                {
                    OstrelScene.LoadAudio = false;
                    OstrelScene.TestMode = true;
                    OstrelTypes.Register(typeof(MenusRenderHero).Assembly);
                    LoadoutMenu.HeroCatalogue = () => new List<Hero> { new MenusRenderHero(), new MenusRenderLockedHero() };
                    SceneManager.Register(0, "Launcher", s => { });
                    SceneManager.Register(1, "Ostrel", OstrelScene.Build);
                }, new HostOptions { StartScene = 1, Offscreen = true, Frames = 800 }, (host, frame) =>
                {
                    // Later steps build on earlier ones, so after the first exception the
                    // remaining frames do nothing and that exception is the one kept.
                    if (failure != null) return;
                    try { Script(host, frame); }
                    catch (Exception e) { failure = e; }
                });
            }
            finally
            {
                OstrelScene.LoadAudio = true;
                OstrelScene.TestMode = false;
                LoadoutMenu.HeroCatalogue = Hero.GetAllHeroes;
            }
            Assert.Equal(0, exitCode);

            // Comes before the pictures, so a broken step is reported as itself and not as a
            // missing file.
            Assert.Null(failure);
            foreach (var (name, path) in files)
            {
                using var bmp = SKBitmap.Decode(path);
                Assert.NotNull(bmp);
                Assert.True(PictureChecks.Colours(bmp, 7) > 60, name + " looks blank");
            }
            // Titles and captions in gold where each screen puts them.
            using (var loadout = SKBitmap.Decode(files["loadout-hero"])) Assert.True(PictureChecks.Golden(loadout, 1000, 150, 1880, 420) > 100, "no hero name");
            using (var rewards = SKBitmap.Decode(files["rewards"])) Assert.True(PictureChecks.Golden(rewards, 460, 80, 1460, 280) > 100, "no reward title");
            using (var victory = SKBitmap.Decode(files["victory"])) Assert.True(PictureChecks.Golden(victory, 560, 380, 1360, 560) > 100, "no victory title");

            // Acts on one frame and saves some frames later, so that the screen has time to open:
            // the button pressed at 81 is pictured at 110. The next action comes one frame after
            // the save and so cannot show in that picture.
            void Script(GameHost host, int frame)
            {
                switch (frame)
                {
                    case 41:
                        P().tutorialComplete = true; P().hasSeenLoadOut = true; P().hasSeenBattleRewards = true; P().gold = 75;
                        M<HubMenu>().loadOutButton.Press();
                        break;
                    case 80: host.SaveScreenshot(files["loadout-hero"]); break;
                    case 81: M<LoadoutMenu>().loadoutButton.Press(); break;
                    case 110: host.SaveScreenshot(files["loadout-items"]); break;
                    case 111:
                        M<LoadoutMenu>().classSelectButton.Press();
                        // Set before the button opens the screen, so that it opens on these
                        // values. Place by place the current layer stays within the unlocked one:
                        // 1 under 2, -1 under 0, -1 equal to -1.
                        P().hellLayersUnlocked = new List<int> { 2, 0, -1 };
                        P().currentHellLayers = new List<int> { 1, -1, -1 };
                        M<LoadoutMenu>().hellLayerButton.Press();
                        break;
                    case 140: host.SaveScreenshot(files["ascension"]); break;
                    case 141:
                        M<LoadoutMenu>().hellLayerCloseButton.Press();
                        M<LoadoutMenu>().loadoutButton.Press();
                        M<LoadoutMenu>().beginButton.Press();
                        break;
                    case 520:
                        // Gives the room three known rewards before the event opens the screen.
                        // The 379 frames since beginButton leave time to reach the first room; in
                        // a room of another type the list is left alone.
                        if (P().runData.currentRoom is RoomBattle room) room.rewardCardIDs = new List<string> { "WarriorSkill01", "WarriorSkill03", "Weapon02" };
                        UIBus.Publish(new UIEventShowBattleRewards());
                        break;
                    case 560: host.SaveScreenshot(files["rewards"]); break;
                    case 561: M<CardChoiceMenu>().HideMenu(false); UIBus.Publish(new UIEventShowSettings()); break;
                    case 590: host.SaveScreenshot(files["settings"]); break;
                    // Opens over the settings, which stay open; frame 621 therefore closes both.
                    case 591: UIBus.Publish(new UIEventShowGlossary()); break;
                    case 620: host.SaveScreenshot(files["glossary"]); break;
                    case 621: M<GlossaryMenu>().CloseMenu(); M<SettingsMenu>().HideMenu(false); UIBus.Publish(new UIEventShowAllCards()); break;
                    case 660: host.SaveScreenshot(files["browser"]); break;
                    case 661:
                        M<AllCardsMenu>().HideMenu(false);
                        P().runData.floorIndex = 1; P().runData.gold = 37;
                        UIBus.Publish(new UIEventShowVictory());
                        break;
                    case 700: host.SaveScreenshot(files["victory"]); break;
                    case 701: M<VictoryMenu>().HideMenu(false); UIBus.Publish(new UIEventShowDefeat()); break;
                    case 740: host.SaveScreenshot(files["defeat"]); break;
                    case 741: M<DefeatMenu>().HideMenu(false); UIBus.Publish(new UIEventInspectCard { card = new WarriorSkill03() }); break;
                    case 780: host.SaveScreenshot(files["inspector"]); break;
                }
            }
        }
    }
}
