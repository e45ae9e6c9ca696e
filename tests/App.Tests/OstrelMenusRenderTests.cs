/*
 * Drives the game offscreen through its menus in one long run, from the hub to the card inspector,
 * checking and picturing each screen. The public test only starts a child process, and the child's
 * test does the drawing. That test first queues named steps, waits, assertions and shots on a
 * RenderScript; they execute when Run is called at the end. Checks return null when all is well
 * and otherwise a string naming the problem, so they chain with ??. Two fixture heroes replace the
 * hero catalogue for the run, and each screen starts from the state the one before it left.
 */
using System.Numerics;
using Desktop;
using Engine;
using Ostrel;
using SkiaSharp;

namespace Ostrel
{
    /// <summary>A hero whose loadout has an owned and a priced card to show, with the Warrior's picture and texts.</summary>
    public class MenusRenderHero : WarriorHero01
    {
        /// <summary>
        /// Names the Warrior's picture outright, because this class has a name of its own that
        /// differs from the Warrior's.
        /// </summary>
        public override string GetSpriteFileName() => "WarriorHero01";
        public override List<Card> SwappableCards() => new()
            { new WarriorSkill01(), new WarriorSkill03(), new Weapon01(), new Weapon02(), new Artifact01(), new Artifact02(), new Artifact03() };
        /// <summary>
        /// Pairs with SwappableCards by position: seven cards, seven costs, so the 40 belongs to
        /// Artifact03. A card added there needs a cost at the same place here. The price tag check
        /// looks for exactly one label reading 40, so a second card at that price would fail it.
        /// </summary>
        public override List<int> SwappableCardCosts() => new() { 0, 0, 0, 0, 0, 0, 40 };
        public override int GetUnlockCost() => 0;
    }

    /// <summary>
    /// Inherits the cards, picture and costs of MenusRenderHero and changes only the unlock price.
    /// At 150 it costs twice the 75 gold the script hands out, and it gives the catalogue a second
    /// entry beside the free hero.
    /// </summary>
    public class MenusRenderLockedHero : MenusRenderHero
    {
        public override int GetUnlockCost() => 150;
    }
}

namespace App.Tests
{
    using static OstrelScript;
    using static ScreenChecks;
    using static PictureChecks;

    /// <summary>Draws the loadout, ascension, reward, settings, glossary, browser, victory, defeat and inspector
    /// screens offscreen, and checks what each is for. The drawing runs in a test process of its own: a game
    /// host started in a process where another host already ran the game scene dies natively.</summary>
    // A collection of its own: joining the render collection would reorder its in-process hosts.
    [Collection("MenusRender")]
    [OwnProcess]
    public class OstrelMenusRenderTests
    {
        /// <summary>
        /// Names the environment variable that tells the child process from the parent. The
        /// launching test and the ChildFact attribute both use it, so the two agree on which
        /// process draws.
        /// </summary>
        const string ChildVariable = "CARDTABLE_MENUS_RENDER_CHILD";

        [Fact]
        public void Menus_draw_offscreen()
        {
            // In the child this test has nothing to do; returning here keeps the child from
            // launching another child.
            if (Environment.GetEnvironmentVariable(ChildVariable) == "1") return;
            // The test to run is given as a string, so renaming the class, its namespace or the
            // drawing method means changing this text too.
            ChildTestProcess.Run("App.Tests.OstrelMenusRenderTests.Draw_in_this_process", ChildVariable, OstrelScript.DrawingTimeout);
        }

        /// <summary>The drawing itself; runs only as the child of the test above.</summary>
        [ChildFact(ChildVariable)]
        public void Draw_in_this_process()
        {
            var s = new RenderScript("ostrel-menu-");
            // A function instead of a stored menu, because this line runs while the script is
            // still being written, before Run starts the game.
            var loadout = () => M<LoadoutMenu>();

            s.Until("hub shown, New Run on top", () => Shown<HubMenu>() ?? OnTop(M<HubMenu>().loadOutButton.SceneObject));
            s.Shot("hub");
            s.Step("open the loadout", () =>
            {
                // All of this comes before the press: the seen flags, the gold the loadout later
                // has to read as 75, and the fixture heroes' texts, without which their names
                // would have no entry in the table.
                var p = P();
                p.tutorialComplete = true; p.hasSeenLoadOut = true; p.hasSeenBattleRewards = true; p.gold = 75;
                WarriorTexts(nameof(MenusRenderHero), nameof(MenusRenderLockedHero));
                M<HubMenu>().loadOutButton.Press();
            });
            s.Until("hero choice shown", () => Shown<LoadoutMenu>(m => m.classSelectHolder));
            // The expected name is looked up under WarriorHero01, since WarriorTexts copied that
            // entry to the fixture heroes.
            s.Assert("hero name shown", () => Shows(loadout().heroNameText) ?? (loadout().heroNameText.PlainText == MenuControl.Instance.GetItemName("WarriorHero01") ? null : "the name is " + loadout().heroNameText.PlainText));
            s.Assert("next hero on top", () => OnTop(loadout().heroButtonRight.SceneObject));
            s.Assert("start on top", () => OnTop(loadout().loadoutButton.SceneObject));
            s.Shot("loadout-hero", GoldIn("hero name", 1000, 150, 1880, 420, 100));

            s.Step("open the items", () => loadout().loadoutButton.Press());
            s.Until("items shown", () => Shown<LoadoutMenu>(m => m.loadoutHolder));
            // The count is tested first because All is true for an empty list, which would let a
            // loadout offering nothing pass.
            s.Assert("the swappable cards not in the deck are offered", () => loadout().collectionVCs.Count > 0 && loadout().collectionVCs.All(v => v.SceneObject.ActiveInHierarchy) ? null : loadout().collectionVCs.Count + " cards offered");
            s.Assert("the priced card's tag shows its price", () =>
            {
                // Finds the tag by its text, among the labels under the collection. None or
                // several both fail with the number found; a single one must also pass Shows.
                var tags = loadout().collectionHolder.GetComponentsInChildren<Label>().Where(l => l.PlainText == "40").ToList();
                return tags.Count == 1 ? Shows(tags[0]) : tags.Count + " price tags of 40";
            });
            s.Assert("begin on top", () => OnTop(loadout().beginButton.SceneObject));
            s.Assert("gold shown", () => Shows(loadout().goldText) ?? (loadout().goldText.PlainText == "75" ? null : "gold reads " + loadout().goldText.PlainText));
            s.Shot("loadout-items");

            s.Step("open the ascension", () =>
            {
                // Goes back from the items to the hero choice, then sets the layers before
                // pressing the ascension button, so the screen opens on these values.
                loadout().classSelectButton.Press();
                P().hellLayersUnlocked = new List<int> { 2, 0, -1 };
                P().currentHellLayers = new List<int> { 1, -1, -1 };
                loadout().hellLayerButton.Press();
            });
            s.Until("ascension shown", () => Shown<LoadoutMenu>(m => m.hellLayerHolder));
            s.Assert("close on top", () => OnTop(loadout().hellLayerCloseButton.SceneObject));
            s.Assert("ascension texts fit", () => AllFit(loadout().hellLayerHolder));
            s.Shot("ascension");

            s.Step("begin the run", () =>
            {
                // The three presses follow the way back through the screens: close the ascension,
                // open the items, begin. They share one step with no wait between them, so each
                // press has to take effect at once.
                loadout().hellLayerCloseButton.Press();
                loadout().loadoutButton.Press();
                loadout().beginButton.Press();
            });
            s.Until("battle replayed", Replayed, 1200);
            s.Step("show the rewards", () =>
            {
                // Fixes the rewards before the event shows them, so the later check can count on
                // three. Outside a battle room the pattern does not match and the list is left
                // alone.
                if (P().runData.currentRoom is RoomBattle room) room.rewardCardIDs = new List<string> { "WarriorSkill01", "WarriorSkill03", "Weapon02" };
                UIBus.Publish(new UIEventShowBattleRewards());
            });
            s.Until("rewards shown", Shown<CardChoiceMenu>);
            s.Assert("the three rewards offered", () => M<CardChoiceMenu>().visibleCards.Count(v => v.SceneObject.ActiveInHierarchy) == 3 ? null
                : M<CardChoiceMenu>().visibleCards.Count + " cards");
            // Returns the first card's problem, or null if there is none. An empty list would also
            // give null, which is why the count of three is checked beforehand.
            s.Assert("each reward card takes the pointer", () => M<CardChoiceMenu>().visibleCards.Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null));
            s.Assert("reward title shown", () => Shows(M<CardChoiceMenu>().headerText));
            s.Shot("rewards", GoldIn("reward title", 460, 80, 1460, 280, 100));

            s.Step("open the settings", () => { M<CardChoiceMenu>().HideMenu(false); UIBus.Publish(new UIEventShowSettings()); });
            s.Until("settings shown", Shown<SettingsMenu>);
            s.Assert("close on top", () => OnTop(M<SettingsMenu>().closeButton.SceneObject));
            s.Assert("resume on top", () => OnTop(M<SettingsMenu>().resumeButton.SceneObject));
            s.Assert("language choice on top", () => OnTop(M<SettingsMenu>().languageSetting.SceneObject));
            s.Shot("settings");

            // The settings are left open on purpose here: the check below is that the glossary's
            // close button gets the pointer although another menu is underneath.
            s.Step("open the glossary", () => UIBus.Publish(new UIEventShowGlossary()));
            s.Until("glossary shown", Shown<GlossaryMenu>);
            s.Assert("glossary over the settings: its close takes the pointer", () => OnTop(M<GlossaryMenu>().closeButton.SceneObject));
            s.Assert("glossary text shown", () => M<GlossaryMenu>().text.SceneObject.ActiveInHierarchy && M<GlossaryMenu>().text.PlainText.Length > 200 ? null : "the glossary is empty");
            s.Shot("glossary");

            // Puts away both stacked menus, the glossary first and then the settings under it,
            // before the browser opens.
            s.Step("open the card browser", () => { M<GlossaryMenu>().CloseMenu(); M<SettingsMenu>().HideMenu(false); UIBus.Publish(new UIEventShowAllCards()); });
            // Waits for the faces as well as the menu, since the picture check on the shot below
            // needs drawn cards and not blank ones.
            s.Until("browser shown with every face in view", () => Shown<AllCardsMenu>() ?? (OstrelScreensRenderTests.FacesInView(M<AllCardsMenu>()) ? null : "cards in view wait for their faces"));
            s.Assert("back on top", () => OnTop(M<AllCardsMenu>().backButton.SceneObject));
            s.Shot("browser", BusyIn("card faces", 100, 150, 1820, 950, 300));

            s.Step("show the victory", () =>
            {
                M<AllCardsMenu>().HideMenu(false);
                // Sets the gold before the event, as the victory text is expected to contain 37
                // when the screen appears.
                P().runData.floorIndex = 1; P().runData.gold = 37;
                UIBus.Publish(new UIEventShowVictory());
            });
            s.Until("victory shown", Shown<VictoryMenu>);
            s.Assert("floor and gold shown", () => Shows(M<VictoryMenu>().goldEarnedText) ?? (M<VictoryMenu>().goldEarnedText.PlainText.Contains("37") ? null : "it reads " + M<VictoryMenu>().goldEarnedText.PlainText));
            s.Assert("continue on top", () => OnTop(M<VictoryMenu>().continueButton.SceneObject));
            s.Shot("victory", GoldIn("victory title", 560, 380, 1360, 560, 100));

            s.Step("show the defeat", () => { M<VictoryMenu>().HideMenu(false); UIBus.Publish(new UIEventShowDefeat()); });
            s.Until("defeat shown", Shown<DefeatMenu>);
            s.Assert("gold shown", () => Shows(M<DefeatMenu>().goldEarnedText));
            s.Assert("continue on top", () => OnTop(M<DefeatMenu>().continueButton.SceneObject));
            s.Shot("defeat");

            s.Step("inspect a card", () => { M<DefeatMenu>().HideMenu(false); UIBus.Publish(new UIEventInspectCard { card = new WarriorSkill03() }); });
            s.Until("inspector shown", Shown<CardInspectorMenu>);
            s.Assert("the card's name shown", () => Shows(M<CardInspectorMenu>().cardNameText) ?? (M<CardInspectorMenu>().cardNameText.PlainText == MenuControl.Instance.GetItemName("WarriorSkill03") ? null : "it reads " + M<CardInspectorMenu>().cardNameText.PlainText));
            s.Assert("back on top", () => OnTop(M<CardInspectorMenu>().backButton.SceneObject));
            s.Shot("inspector");

            try
            {
                // Everything above is only queued; this call plays it. The callback registers this
                // assembly's types and puts the two fixture heroes in the catalogue, which has to
                // happen before the loadout opens.
                Run(s, "ostrel-menus", 1f, () =>
                {
                    OstrelTypes.Register(typeof(MenusRenderHero).Assembly);
                    // HeroCatalogue is static and would outlast the run, so the finally block puts
                    // the full hero list back even when Run throws.
                    LoadoutMenu.HeroCatalogue = () => new List<Hero> { new MenusRenderHero(), new MenusRenderLockedHero() };
                });
            }
            finally { LoadoutMenu.HeroCatalogue = Hero.GetAllHeroes; }
        }

        /// <summary>Gives the fixture heroes the Warrior's name and descriptions, in every language of the game's table.</summary>
        static void WarriorTexts(params string[] heroes)
        {
            // Single throws unless exactly one source is loaded, so the texts cannot land in the
            // wrong table.
            var game = Localization.Sources.Single();
            foreach (var hero in heroes)
                foreach (var key in new[] { "ItemName", "ItemDescription", "PlaystyleItemDescription" })
                    game.SetTerm(hero + key, game.Languages.Select(l => game.GetRaw("WarriorHero01" + key, l)).ToArray());
        }
    }
}
