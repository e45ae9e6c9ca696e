/*
 * Walks one run from the banner choice to a saved battle and back to the title, and checks on the
 * way that card texts fit and controls take the pointer. The local helpers Choice and Deck hold
 * the checks shared by the screens that the choice menu and the deck menu draw, while Close clears
 * leftover menus between steps. Everything is queued first and played by KavonHosted.Run at the
 * end. Later parts rest on earlier ones: the shop needs a started run, the pile views a battle in
 * progress, and the resumed battle a finished turn and a save.
 */
using System.Numerics;
using Engine;
using Kavon;
using static App.Tests.KavonHosted;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>Draws the Kavon screens a new player meets with their cards' texts: the card offer, a bounty reward,
/// the deck, the hero pick, the shop and the upgrade target view after a purchase, an upgrade pick, the settings,
/// a battle with its three pile views, the collection and a resumed battle's first frame.</summary>
[Collection("Render")]
[OwnProcess]
public class KavonScreensRenderTests
{
    /// <summary>
    /// Hides the info panel and the menus that steps leave open, so the next screen has nothing
    /// over it. The map and the battle are not in the list, because many screens are opened above
    /// them; a step that needs those gone hides them itself. A menu newly added to this tour has to
    /// be listed here or hidden by its own step.
    /// </summary>
    static void Close()
    {
        var mc = MC;
        mc.infoMenu.HideInfo();
        foreach (var m in new BasicMenu[] { mc.choiceMenu, mc.deckMenu, mc.shopMenu, mc.settingsMenu, mc.victoryMenu, mc.collectionMenu })
            m.HideMenu(false);
    }

    [Fact]
    public void Kavon_screens_show_their_cards_texts_and_controls()
    {
        var s = Script("kavon-screens-");
        HeroMenu Hero() => MC.heroMenu;
        AdventureMenu Map() => MC.adventureMenu;
        VisualsControl View() => MC.battleMenu.visualsControl;
        void Choice(string what)
        {
            s.Until(what + " shown", () => Shown(MC.choiceMenu));
            // All offers must take the pointer, but OfType keeps only the card widgets for the
            // text check, as the menu can also offer upgrades.
            s.Assert(what + ": each offer takes the pointer, its texts fit", () => EachOnTop(MC.choiceMenu.visibleItemsShown) ?? TextsFit(MC.choiceMenu.visibleItemsShown.OfType<VisibleCard>()));
            s.Assert(what + ": the prompt and captions fit", () => Shows(MC.choiceMenu.promptText) ?? CaptionsFit(MC.choiceMenu.SceneObject));
        }
        // The deck list, the targets for an upgrade and the three piles are all drawn by the deck
        // menu, so one helper checks them, and the name only labels the steps.
        void Deck(string what, Func<string> open = null)
        {
            s.Until(what + " shown, Cancel on top", () => Shown(MC.deckMenu) ?? OnTop(MC.deckMenu.cancelButton.SceneObject));
            s.Assert(what + ": each card takes the pointer, its texts fit", () => EachOnTop(MC.deckMenu.visibleCards) ?? TextsFit(MC.deckMenu.visibleCards));
        }

        s.Until("title shown", () => Shown(MC.mainMenu));
        // The faction is set before ConfirmPressed, which leads on to the hero pick for that
        // faction.
        s.Step("choose the first banner", () => { MC.tutorialComplete = true; Hero().SetFaction(Hero().allFactions[0].UniqueID); Hero().ConfirmPressed(); });
        Choice("hero pick");
        s.Shot("hero-pick");
        s.Step("start the run with the first hero", () =>
        {
            Close();
            // The hero pick is closed without a click, so the first hero is put into the deck by
            // hand before StartRun.
            Hero().AddDeckCard(Hero().GetFaction().startingHeroChoices[0].CreateDeckCard());
            Hero().StartRun();
        });
        s.Until("map shown", () => Shown(Map()));
        s.Step("reach the card offer", () => { Map().currentIndex = 1; Map().ContinueAdventure(); });
        Choice("card offer");
        s.Shot("offer");
        s.Step("open the deck", () => { Close(); MC.deckMenu.ShowDeckList(); });
        Deck("deck");
        s.Shot("deck");
        // The tokens are set before the shop opens, so the purchase two steps on has something to
        // spend.
        s.Step("open the shop with 6 tokens", () => { Close(); Hero().tokens = 6; MC.shopMenu.ShowUnitShop(); });
        s.Until("shop shown, Leave on top", () => Shown(MC.shopMenu) ?? OnTop(MC.shopMenu.leaveButton.SceneObject));
        s.Assert("each upgrade takes the pointer", () => EachOnTop(MC.shopMenu.visibleUpgrades));
        s.Shot("shop");
        // Buying an upgrade opens the deck menu to ask which unit it goes on, so the deck checks
        // follow and not the shop's.
        s.Step("buy the first upgrade", () => MC.shopMenu.PurchaseUpgrade(0));
        Deck("the units it may go on");
        s.Assert("the upgrade's prompt fits", () => Shows(MC.deckMenu.upgradePromptText));
        s.Shot("upgrade-target");
        s.Step("offer the upgrade event's upgrades", () =>
        {
            Close();
            var mc = MC;
            // The choice is put up directly, without an adventure node. Captions and actions pair
            // by position, 0 for Skip and 1 for Confirm, which is why buttons[1] is probed below.
            // Both actions are empty because the script picks an offer but presses neither button.
            mc.choiceMenu.ShowChoice(mc.heroMenu.GetUpgradeEventUpgrades(), new List<string> { mc.GetLocalizedString("Skip"), mc.GetLocalizedString("Confirm") },
                new List<Action> { () => { }, () => { } }, mc.GetLocalizedString("UpgradeEventDescriptionItemDescription"), 1, 1, true, false, "", false, false);
        });
        s.Until("upgrades offered", () => Shown(MC.choiceMenu));
        s.Step("pick the first", () => MC.choiceMenu.OnClickVisibleGameItem(MC.choiceMenu.visibleItemsShown[0]));
        // The selection count goes from 0 to 1 with the click; only then is Confirm probed.
        s.Until("it is picked, Confirm live", () => MC.choiceMenu.selectedVisibleItemInts.Count != 1 ? "nothing picked" : Still() ?? OnTop(MC.choiceMenu.buttons[1].SceneObject));
        s.Shot("upgrade-pick");
        s.Step("win the battle, with a bounty taken", () =>
        {
            Close();
            var mc = MC;
            // The index is moved to the run's first battle before GetCurrentBattle is called, as
            // the earlier steps left it on the card offer.
            Map().currentIndex = Map().adventureItems.FindIndex(i => i is AdventureItemBattleDefinition);
            mc.battleMenu.battle = Map().GetCurrentBattle();
            // The old events are cleared first, so the bounty's destruction is the only one on
            // record when the victory screen is built.
            mc.battleMenu.gameEvents.Clear();
            var bounty = mc.battleMenu.bonusEnemies.First(b => b.UniqueID == "Bounty03");
            mc.battleMenu.gameEvents.Add(new GameEventUnitDestroyed { gameEventCard = bounty.CreateCard() });
            mc.victoryMenu.ShowVictory();
        });
        s.Until("victory shown, Continue on top", () => Shown(MC.victoryMenu) ?? OnTop(MC.victoryMenu.continueButton.SceneObject), 900);
        // The expected words come from the localization table and not from a literal, so the check
        // holds when the wording changes. On failure the message quotes the prompt's plain text.
        s.Assert("the prompt names the bounty", () => Shows(MC.victoryMenu.promptText)
            ?? (MC.victoryMenu.promptText.Text.Contains(MC.GetLocalizedString("PromptBounty03")) ? null : "no bounty in " + MC.victoryMenu.promptText.PlainText));
        s.Shot("victory");
        s.Step("continue", () => MC.victoryMenu.ContinuePressed());
        Choice("bounty reward");
        s.Shot("bounty-reward");

        // The tutorial's End Turn pulse, as its script plays it, then the next battle.
        s.Step("set up the tutorial battle", () => { Close(); Map().HideMenu(false); MC.battleMenu.SetupBattle(MC.tutorialBattleDefinition); });
        // The popup is null until the tutorial raises its notice, so that case is a reason to wait
        // and not an error.
        s.Until("its first notice", () => MC.currentPopup is { } p ? Open(p.SceneObject) ?? Still() : "no notice", 900);
        // The pulse is started and ended through two separate TriggerTutorial objects, so the end
        // cannot rely on fields the first one set.
        s.Step("pulse End Turn", () => { MC.currentPopup?.ClosePopup(); new TriggerTutorial().BounceFloorAndEndTurnStart(); });
        // The pulse runs for 40 frames so that it has time to change the button before it is
        // stopped; the scale check in the next battle depends on that.
        s.Frames("a pulse", 40);
        s.Step("end the pulse", () => new TriggerTutorial().BounceFloorAndEndTurnEnd());
        s.Step("set up the next battle", () =>
        {
            MC.currentPopup?.ClosePopup();
            // The tutorial battle is reset before the next one is set up, so its state is not
            // carried over. Its notice is closed first, if one is still open.
            MC.battleMenu.ResetBattle();
            Map().currentIndex = Map().adventureItems.FindIndex(i => i is AdventureItemBattleDefinition);
            MC.battleMenu.SetupBattle(Map().GetCurrentBattle());
        });
        s.Until("the player's turn", PlayersTurn, 1200);
        // The scale is compared exactly, so even a leftover of 1.02 from the pulse fails and is
        // reported. The skip button is probed as well when it is shown; otherwise End Turn is
        // simply probed again.
        s.Assert("End Turn back at its size and place, on top", () => View().endTurnButton.Transform.LocalScale != Vector3.One ? "End Turn is scaled " + View().endTurnButton.Transform.LocalScale
            : OnTop(View().endTurnButton.SceneObject) ?? OnTop(View().skipButton.SceneObject.ActiveInHierarchy ? View().skipButton.SceneObject : View().endTurnButton.SceneObject));
        s.Shot("battle-after-tutorial");
        s.Step("open the settings", () => MC.settingsMenu.ShowMenu(false));
        s.Until("settings shown", () => Shown(MC.settingsMenu));
        s.Assert("the captions fit", () => CaptionsFit(MC.settingsMenu.SceneObject));
        s.Shot("settings-battle");
        s.Step("open the draw pile", () => { Close(); MC.deckMenu.ShowDrawPile(); });
        Deck("draw pile");
        s.Shot("pile-draw");
        s.Step("open the discard pile", () =>
        {
            Close();
            var p1 = MC.battleMenu.player1;
            // Two cards each for the other two piles, so their views have cards to show: from the library, then the hand.
            foreach (var pile in new[] { p1.cardsInDiscard, p1.cardsInDiscard, p1.cardsRemoved, p1.cardsRemoved })
            {
                // The source is chosen again for each card: with 1 card in the library, that card
                // goes first and the other 3 come from the hand. The two together must hold at
                // least 4. Each card is removed from its source, so it lies in one pile only.
                var from = p1.cardsInLibrary.Count > 0 ? p1.cardsInLibrary : p1.cardsInHand;
                pile.Add(from[0]);
                from.RemoveAt(0);
            }
            MC.deckMenu.ShowDiscardPile();
        });
        Deck("discard pile");
        s.Shot("pile-discard");
        s.Step("open the removed pile", () => { Close(); MC.deckMenu.ShowRemovedPile(); });
        Deck("removed pile");
        s.Shot("pile-removed");
        // The collection is opened through the settings menu, so that menu is shown first.
        s.Step("open the collection", () => { Close(); MC.settingsMenu.ShowMenu(false); MC.settingsMenu.ShowCollection(); });
        s.Until("collection shown, Cancel on top", () => Shown(MC.collectionMenu) ?? OnTop(MC.collectionMenu.cancelButton.SceneObject));
        s.Assert("each card takes the pointer, its texts fit", () => EachOnTop(MC.collectionMenu.visibleCards) ?? TextsFit(MC.collectionMenu.visibleCards));
        s.Shot("collection");
        // A turn ends, so the battle has a save to resume from.
        int round = 0;
        // The round is read before End Turn is pressed, since the next wait needs a number to
        // compare against.
        s.Step("end the turn", () => { Close(); round = MC.battleMenu.round; View().PlayerPressedEndTurn(); });
        s.Until("the next turn", () => MC.battleMenu.round > round ? PlayersTurn() : "still round " + MC.battleMenu.round, 1800);
        s.Step("save and continue, as on Continue", () =>
        {
            // The save has to come before the reset, which clears the battle it records.
            MC.dataControl.SaveData();
            // The saved battle is built again from its record.
            MC.battleMenu.HideMenu(false);
            MC.battleMenu.ResetBattle();
            Map().ContinueAdventure();
        });
        // Exactly one frame passes, with no wait for rest, because a wait would hide a first frame
        // that came up empty.
        s.Frames("its first frame", 1);
        // Open is used in place of Shown, as widgets may still be moving this early. One visible
        // card is enough.
        s.Assert("the first frame shows the resumed battle", () => Open(MC.battleMenu.SceneObject) ?? (View().visibleCards.Any(v => v.SceneObject.ActiveInHierarchy) ? null : "no card shown"));
        s.Shot("resumed-first-frame");
        // Close leaves the battle open, so it is hidden here before the title is shown.
        s.Step("back to the title", () => { Close(); MC.battleMenu.HideMenu(false); MC.ShowMainMenu(); });
        // The run was saved above, so the title must now offer Continue Run, which the checks on a
        // fresh start do not ask for.
        s.Until("title shown, Continue Run on top", () => Shown(MC.mainMenu) ?? OnTop(MC.mainMenu.continueButton.SceneObject));
        s.Shot("title-with-run");
        // The settings are checked a second time from the title, as the first look was taken
        // during a battle.
        s.Step("open the settings", () => MC.settingsMenu.ShowMenu(false));
        s.Until("settings shown", () => Shown(MC.settingsMenu));
        s.Assert("the captions fit", () => CaptionsFit(MC.settingsMenu.SceneObject));
        s.Shot("settings-title");

        Run(s, "kavon-screens");
    }
}
