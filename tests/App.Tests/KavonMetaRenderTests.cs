/*
 * Builds one long script of steps, waits, checks and pictures, then hands it to KavonHosted.Run,
 * which plays it in the hosted scene. The lambdas touch the game only while the script plays, so
 * Hero and Map are functions that look the menus up at each use. A check returns null when it is
 * satisfied and otherwise the reason it is not, so ?? chains checks and the first problem is the
 * one reported. The order matters: a single run's state carries through, and steps hide menus that
 * earlier ones left open and set the index, tokens or flags that the next screen needs.
 */
using Engine;
using Kavon;
using static App.Tests.KavonHosted;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>Draws the Kavon meta-game's screens offscreen: the title menu, the run start, the adventure map with
/// its battle panel, a card reward, the shop, a mystery event and the settings, the Armoury with its picker over it
/// and the Blood Sacrifice with a choice's tooltip.</summary>
[Collection("Render")]
[OwnProcess]
public class KavonMetaRenderTests
{
    [Fact]
    public void Kavon_meta_screens_draw_the_title_run_start_map_rewards_shop_mystery_and_settings()
    {
        var s = Script("kavon-meta-");
        HeroMenu Hero() => MC.heroMenu;
        AdventureMenu Map() => MC.adventureMenu;
        // Jumps straight to a node without playing those before it. The index has to be set first,
        // because ContinueAdventure takes no argument and goes on from currentIndex.
        void Node(int index) { Map().currentIndex = index; Map().ContinueAdventure(); }
        // A choice of cards or upgrades: each offer and each live button takes the pointer, the texts fit.
        void ChoiceShown(string what)
        {
            // The wait comes before the two checks, so they probe the offers once the menu is open
            // and at rest.
            s.Until(what + " shown", () => Shown(MC.choiceMenu));
            // EachOnTop answers "nothing shown" for an empty list, so a choice without visible
            // offers fails here too.
            s.Assert(what + ": each offer takes the pointer", () => EachOnTop(MC.choiceMenu.visibleItemsShown));
            s.Assert(what + ": the title, prompt and captions fit", () => Shows(MC.choiceMenu.promptText) ?? CaptionsFit(MC.choiceMenu.SceneObject));
        }

        s.Until("title shown, New Run on top", () => Shown(MC.mainMenu) ?? OnTop(MC.mainMenu.newGameButton.SceneObject));
        s.Shot("title");
        // The tutorial is marked complete before the new game starts, since the next wait expects
        // the banner choice and not a lesson.
        s.Step("start a new game", () => { MC.tutorialComplete = true; MC.mainMenu.StartNewGame(); });
        s.Until("banner choice shown, Confirm on top", () => Shown(Hero()) ?? OnTop(Hero().confirmButton.SceneObject));
        s.Assert("the banner's name and text fit", () => Shows(Hero().heroNameText) ?? Shows(Hero().heroDescriptionText));
        s.Assert("next and difficulty on top", () => OnTop(Hero().heroButtonRight.SceneObject) ?? OnTop(Hero().hellLayerButton.SceneObject));
        s.Shot("runstart");
        s.Step("open the difficulty", () => Hero().RenderHellLayers());
        // The difficulty holder is a scene object and not a BasicMenu, so Shown cannot take it;
        // Open and Still are chained by hand to ask the same.
        s.Until("difficulty shown, Confirm on top", () => Open(Hero().hellLayerHolder) ?? Still() ?? OnTop(Hero().hellLayerCloseButton.SceneObject));
        s.Assert("the difficulty's texts fit", () => AllFit(Hero().hellLayerHolder));
        s.Shot("difficulty");
        s.Step("start the run", () =>
        {
            Hero().hellLayerHolder.SetActive(false);
            // The faction's first starting hero goes into the deck before StartRun, in place of
            // the pick a player would make on the hero choice.
            Hero().AddDeckCard(Hero().GetFaction().startingHeroChoices[0].CreateDeckCard());
            Hero().StartRun();
        });
        // The battle panel is part of the map and not a menu, so it is asked for separately once
        // the map is at rest.
        s.Until("map shown with the first battle's panel", () => Shown(Map()) ?? (Map().battleOverview.SceneObject.ActiveInHierarchy ? null : "no battle panel"));
        // The panel offers one of two buttons: battleButton is probed if its own active flag is
        // set, and prepareButton otherwise.
        s.Assert("the panel's button on top", () => OnTop((Map().battleOverview.battleButton.SceneObject.ActiveSelf ? Map().battleOverview.battleButton : Map().battleOverview.prepareButton).SceneObject));
        s.Shot("map");
        s.Step("reach the card reward", () => Node(1));
        ChoiceShown("card reward");
        s.Shot("cards");
        s.Step("open the shop with 3 tokens", () =>
        {
            // The choice menu is hidden twice: first the card reward, then whatever choice
            // entering node 3 puts up, so nothing lies over the shop. The tokens are set before
            // the shop opens, so it is drawn with 3 to spend.
            MC.choiceMenu.HideMenu(false); Hero().tokens = 3; Node(3); MC.choiceMenu.HideMenu(false);
            MC.shopMenu.ShowUnitShop();
        });
        s.Until("shop shown, Leave on top", () => Shown(MC.shopMenu) ?? OnTop(MC.shopMenu.leaveButton.SceneObject));
        s.Assert("each upgrade takes the pointer", () => EachOnTop(MC.shopMenu.visibleUpgrades));
        s.Assert("the title fits", () => Shows(MC.shopMenu.shopTitleText));
        s.Shot("shop");
        s.Step("meet the Builders", () =>
        {
            MC.shopMenu.HideMenu(false);
            // The event is forced by its ID before ShowMysteryEvent is called, so the same one
            // comes up on each run. First throws if no definition has that ID, which stops the
            // script at this step and not at a later wait.
            MC.mysteryEventMenu.testMysteryEvent = MC.mysteryEventMenu.allMysteryEventDefinitions.First(e => e.UniqueID == "Mystery08");
            MC.mysteryEventMenu.ShowMysteryEvent();
        });
        s.Until("mystery shown", () => Shown(MC.mysteryEventMenu));
        // Only active buttons are probed, as an event may have fewer answers than the menu has
        // buttons. The query is lazy, so probing ends at the first problem, and the captions are
        // checked only if there is none.
        s.Assert("each answer takes the pointer, its caption fits", () => MC.mysteryEventMenu.buttons.Where(b => b.SceneObject.ActiveInHierarchy).Select(b => OnTop(b.SceneObject)).FirstOrDefault(p => p != null)
            ?? CaptionsFit(MC.mysteryEventMenu.SceneObject));
        s.Assert("title and prompt fit", () => Shows(MC.mysteryEventMenu.titleText) ?? Shows(MC.mysteryEventMenu.promptText));
        s.Shot("mystery");
        s.Step("open the settings", () => { MC.mysteryEventMenu.HideMenu(false); MC.settingsMenu.ShowMenu(false); });
        s.Until("settings shown", () => Shown(MC.settingsMenu));
        s.Assert("the language choice on top, the captions fit", () => OnTop(MC.settingsMenu.languageSetting.SceneObject) ?? CaptionsFit(MC.settingsMenu.SceneObject));
        s.Shot("settings");
        s.Step("reach a battle's preview", () => { MC.settingsMenu.HideMenu(false); Node(2); });
        // The prompt is read only while the panel is active; until then "no preview" keeps the
        // wait going.
        s.Until("preview shown", () => Shown(Map()) ?? (Map().battleOverview.SceneObject.ActiveInHierarchy ? Shows(Map().battleOverview.prompt) : "no preview"));
        s.Assert("its button on top", () => OnTop((Map().battleOverview.battleButton.SceneObject.ActiveSelf ? Map().battleOverview.battleButton : Map().battleOverview.prepareButton).SceneObject));
        s.Shot("preview");
        // Only the battle panel is switched off here. The map stays open beneath the deck until
        // the level-up step hides it.
        s.Step("open the deck", () => { Map().battleOverview.SceneObject.SetActive(false); MC.deckMenu.ShowDeckList(); });
        s.Until("deck shown, Cancel on top", () => Shown(MC.deckMenu) ?? OnTop(MC.deckMenu.cancelButton.SceneObject));
        s.Assert("each card takes the pointer, its texts fit", () => EachOnTop(MC.deckMenu.visibleCards) ?? TextsFit(MC.deckMenu.visibleCards));
        s.Shot("deck");
        s.Step("win the first battle", () =>
        {
            MC.deckMenu.HideMenu(false);
            // No battle is fought. The index goes from 2 back to 0 so that GetCurrentBattle gives
            // the first battle, and the battle menu must hold that battle before ShowVictory is
            // called.
            Map().currentIndex = 0;
            MC.battleMenu.battle = Map().GetCurrentBattle();
            MC.victoryMenu.ShowVictory();
        });
        s.Until("victory shown, Continue on top", () => Shown(MC.victoryMenu) ?? OnTop(MC.victoryMenu.continueButton.SceneObject), 900);
        s.Assert("the title, the prompt and the tokens shown", () => Shows(MC.victoryMenu.titleText) ?? Shows(MC.victoryMenu.promptText) ?? Shows(MC.victoryMenu.tokenText));
        s.Shot("victory");
        // The hero counts as dead only for the level-up screen; the next step sets isAlive back to
        // true before it enters node 4.
        s.Step("level up", () => { MC.victoryMenu.HideMenu(false); Map().HideMenu(false); Hero().isAlive = false; MC.levelUpMenu.ShowLevelUp(); });
        s.Until("level-up shown, Continue on top", () => Shown(MC.levelUpMenu) ?? OnTop(MC.levelUpMenu.continueButton.SceneObject), 900);
        s.Assert("the prompt and experience fit", () => Shows(MC.levelUpMenu.promptText) ?? Shows(MC.levelUpMenu.xpText));
        s.Shot("levelup");
        s.Step("reach the fork", () => { MC.levelUpMenu.HideMenu(false); Hero().isAlive = true; Node(4); });
        ChoiceShown("fork");
        s.Shot("pool");
        s.Step("reach the Armoury", () =>
        {
            MC.choiceMenu.HideMenu(false);
            // Slot 4 held the fork just shown. It is overwritten with the run's upgrade event and
            // entered again, so the Armoury is reached wherever the run had placed it.
            Map().adventureItems[4] = Map().GetItemOfType<AdventureItemUpgradeEvent>();
            Node(4);
        });
        ChoiceShown("Armoury");
        s.Shot("armoury");
        s.Step("pick an upgrade and confirm", () =>
        {
            // Button 1 confirms, so something must be selected before it is pressed. The click is
            // left out when the menu already has a selection.
            if (MC.choiceMenu.GetSelectedUpgrades().Count == 0) MC.choiceMenu.OnClickVisibleGameItem(MC.choiceMenu.visibleItemsShown[0]);
            MC.choiceMenu.PressedButton(1);
        });
        // The picker is the deck menu, opened while the choice menu has not been hidden by any
        // step.
        s.Until("the picker over it, Cancel on top", () => Shown(MC.deckMenu) ?? OnTop(MC.deckMenu.cancelButton.SceneObject));
        s.Assert("each card to upgrade takes the pointer, the prompt fits", () => EachOnTop(MC.deckMenu.visibleCards) ?? Shows(MC.deckMenu.upgradePromptText));
        s.Shot("armoury-picker");
        s.Step("meet the Blood Sacrifice", () =>
        {
            // Both layers have to go, the picker and the choice under it, before the mystery event
            // can be seen.
            MC.deckMenu.HideMenu(false);
            MC.choiceMenu.HideMenu(false);
            MC.mysteryEventMenu.testMysteryEvent = MC.mysteryEventMenu.allMysteryEventDefinitions.First(e => e.UniqueID == "Mystery01");
            MC.mysteryEventMenu.ShowMysteryEvent();
        });
        s.Until("mystery shown", () => Shown(MC.mysteryEventMenu));
        // The pointer itself is moved to the button's place on the screen, so the tooltip has to
        // come from the game's own handling of the pointer.
        s.Step("point at the first answer", () => Input.MovePointer(UIDriver.ScreenPointOf(MC.mysteryEventMenu.buttons[0].SceneObject)));
        s.Until("its tooltip shown", () => MC.infoMenu.infoPanel.ActiveInHierarchy ? Shows(MC.infoMenu.infoText) ?? Still() : "no tooltip");
        s.Assert("the tooltip stays on the screen, off the answer", () => OnCanvas(MC.infoMenu.infoPanel) ?? Apart(MC.infoMenu.infoPanel, MC.mysteryEventMenu.buttons[0].SceneObject));
        s.Shot("blood-sacrifice");

        // This has to stay last: Run returns only after the scene has ended, so a step added below
        // it would not be played.
        Run(s, "kavon-meta");
    }
}
