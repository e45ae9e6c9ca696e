/*
 * Runs a scripted tour of the Kavon screens that show card texts, and checks that all 17 pictures
 * were saved. Director queues its steps in OnCreated, and the update it inherits from
 * ScriptedDirector runs them one at a time, each after its own wait. Steps usually come as an
 * action that closes the last screen and opens the next, then a shot. They build on one run: the
 * hero picked early on is used for the shop, the battles and the resumed save, so moving a step
 * can break those after it.
 */
using Desktop;
using Engine;
using Kavon;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws the Kavon screens a new player meets with their cards' texts: the card offer, a bounty reward,
/// the deck, the hero pick, the shop and the upgrade target view after a purchase, an upgrade pick, the settings,
/// a battle with its three pile views, the collection and a resumed battle's first frame.</summary>
[Collection("Render")]
[OwnProcess]
public class KavonScreensRenderTests
{
    /// <summary>
    /// A wait is counted from the update after the last step acted, so a step costs its wait plus
    /// one: the first two, with 40 each, act in updates 41 and 82.
    /// </summary>
    sealed class Director : ScriptedDirector
    {

        static MenuControl MC => MenuControl.Instance;

        /// <summary>
        /// Hides the info box and these six menus whichever is open; the adventure menu, the battle
        /// menu and popups are left to the steps that need them gone.
        /// </summary>
        static void Close()
        {
            var mc = MC;
            mc.infoMenu.HideInfo();
            foreach (var m in new BasicMenu[] { mc.choiceMenu, mc.deckMenu, mc.shopMenu, mc.settingsMenu, mc.victoryMenu, mc.collectionMenu })
                m.HideMenu(false);
        }

        /// <summary>
        /// Only queues lambdas, so MC and the state they use are read when each step runs, not
        /// here.
        /// </summary>
        protected override void OnCreated()
        {
            Then(40, () => { var mc = MC; mc.tutorialComplete = true; mc.heroMenu.SetFaction(mc.heroMenu.allFactions[0].UniqueID); mc.heroMenu.ConfirmPressed(); });
            ShotAfter(40, "kavon-screens-hero-pick.png");
            Then(2, () =>
            {
                var mc = MC; var hm = mc.heroMenu;
                Close();
                hm.AddDeckCard(hm.GetFaction().startingHeroChoices[0].CreateDeckCard());
                hm.StartRun();
            });
            Then(40, () => { var am = MC.adventureMenu; am.currentIndex = 1; am.ContinueAdventure(); });
            ShotAfter(40, "kavon-screens-offer.png");
            Then(2, () => { Close(); MC.deckMenu.ShowDeckList(); });
            ShotAfter(40, "kavon-screens-deck.png");
            Then(2, () => { Close(); MC.heroMenu.tokens = 6; MC.shopMenu.ShowUnitShop(); });
            ShotAfter(40, "kavon-screens-shop.png");
            Then(2, () => MC.shopMenu.PurchaseUpgrade(0));
            ShotAfter(40, "kavon-screens-upgrade-target.png");
            Then(2, () =>
            {
                Close();
                var mc = MC;
                // Opens the upgrade pick directly, with empty actions behind both buttons, so
                // nothing follows from pressing them.
                mc.choiceMenu.ShowChoice(mc.heroMenu.GetUpgradeEventUpgrades(), new List<string> { mc.GetLocalizedString("Skip"), mc.GetLocalizedString("Confirm") },
                    new List<Action> { () => { }, () => { } }, mc.GetLocalizedString("UpgradeEventDescriptionItemDescription"), 1, 1, true, false, "", false, false);
            });
            Then(20, () => MC.choiceMenu.OnClickVisibleGameItem(MC.choiceMenu.visibleItemsShown[0]));
            ShotAfter(40, "kavon-screens-upgrade-pick.png");
            Then(2, () =>
            {
                Close();
                var mc = MC; var am = mc.adventureMenu;
                am.currentIndex = am.adventureItems.FindIndex(i => i is AdventureItemBattleDefinition);
                mc.battleMenu.battle = am.GetCurrentBattle();
                // The victory is staged: old events are cleared and a single destroyed bounty unit
                // is recorded, which gives the next step a bounty reward to show.
                mc.battleMenu.gameEvents.Clear();
                var bounty = mc.battleMenu.bonusEnemies.First(b => b.UniqueID == "Bounty03");
                mc.battleMenu.gameEvents.Add(new GameEventUnitDestroyed { gameEventCard = bounty.CreateCard() });
                mc.victoryMenu.ShowVictory();
            });
            ShotAfter(260, "kavon-screens-victory.png");
            Then(2, () => MC.victoryMenu.ContinuePressed());
            ShotAfter(40, "kavon-screens-bounty-reward.png");
            // The tutorial's End Turn pulse, as its script plays it, then the next battle.
            Then(2, () => { Close(); MC.adventureMenu.HideMenu(false); MC.battleMenu.SetupBattle(MC.tutorialBattleDefinition); });
            // Closes a popup if one is open, then starts the pulse; the step after ends it through
            // a new TriggerTutorial, so nothing kept in this instance's fields carries over.
            Then(300, () => { MC.currentPopup?.ClosePopup(); new TriggerTutorial().BounceFloorAndEndTurnStart(); });
            Then(40, () => new TriggerTutorial().BounceFloorAndEndTurnEnd());
            Then(2, () =>
            {
                var mc = MC; var am = mc.adventureMenu;
                mc.currentPopup?.ClosePopup();
                // The tutorial battle is reset before the adventure's own battle is set up in the
                // same menu.
                mc.battleMenu.ResetBattle();
                am.currentIndex = am.adventureItems.FindIndex(i => i is AdventureItemBattleDefinition);
                mc.battleMenu.SetupBattle(am.GetCurrentBattle());
            });
            ShotAfter(420, "kavon-screens-battle-after-tutorial.png");
            Then(2, () => MC.settingsMenu.ShowMenu(false));
            ShotAfter(30, "kavon-screens-settings-battle.png");
            Then(2, () => { Close(); MC.deckMenu.ShowDrawPile(); });
            ShotAfter(30, "kavon-screens-pile-draw.png");
            Then(2, () =>
            {
                Close();
                // Each loop moves up to two cards from the front and stops when two are left: from
                // a library of five, two go to the discard, one is removed and two stay for
                // drawing.
                var p1 = MC.battleMenu.player1;
                // Fill the other two piles from the library so their views have cards to show.
                for (int i = 0; i < 2 && p1.cardsInLibrary.Count > 2; i++) { p1.cardsInDiscard.Add(p1.cardsInLibrary[0]); p1.cardsInLibrary.RemoveAt(0); }
                for (int i = 0; i < 2 && p1.cardsInLibrary.Count > 2; i++) { p1.cardsRemoved.Add(p1.cardsInLibrary[0]); p1.cardsInLibrary.RemoveAt(0); }
                MC.deckMenu.ShowDiscardPile();
            });
            ShotAfter(30, "kavon-screens-pile-discard.png");
            Then(2, () => { Close(); MC.deckMenu.ShowRemovedPile(); });
            ShotAfter(30, "kavon-screens-pile-removed.png");
            Then(2, () => { Close(); MC.settingsMenu.ShowMenu(false); MC.settingsMenu.ShowCollection(); });
            ShotAfter(40, "kavon-screens-collection.png");
            // A turn ends, so the battle has a save to resume from.
            Then(2, () => { Close(); MC.battleMenu.visualsControl.PlayerPressedEndTurn(); });
            // The long wait lets the turn play out; the save is written before ResetBattle clears
            // the battle it records.
            Then(500, () =>
            {
                var mc = MC;
                mc.dataControl.SaveData();
                // As on Continue: the saved battle is built again from its record.
                mc.battleMenu.HideMenu(false);
                mc.battleMenu.ResetBattle();
                mc.adventureMenu.ContinueAdventure();
            });
            // A wait of 1 acts two updates after the resume, so this shows the battle before it
            // has had time to settle.
            ShotAfter(1, "kavon-screens-resumed-first-frame.png");
            Then(2, () => { Close(); MC.battleMenu.HideMenu(false); MC.ShowMainMenu(); });
            ShotAfter(20, "kavon-screens-title-with-run.png");
            Then(2, () => MC.settingsMenu.ShowMenu(false));
            ShotAfter(30, "kavon-screens-settings-title.png");
        }
    }

    [Fact]
    public void Kavon_screens_show_their_cards_texts_and_controls()
    {
        // The waits add up to 2145 and the 40 steps cost one more update each, so the script ends
        // at update 2185, with 515 to spare.
        var director = KavonHosted.Run<Director>("kavon-screens", 2700);
        // Checked first, so a script cut off by the frame limit is reported as that and not as
        // missing shots. A step that throws is logged and passed over, so a failed shot shows up
        // in the count instead.
        Assert.True(director.Done, "the script did not finish");
        Assert.Equal(17, director.shots.Count);
        KavonHosted.CheckShots(director.shots);
    }
}
