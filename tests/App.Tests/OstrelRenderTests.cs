/*
 * Drives one play-through as a queue of named steps: each call on the script only adds an entry,
 * and the closing Run call builds the scene and executes them in order, frame by frame. Steps
 * share the live game and the captured locals (the pointed card, the aimed card, the drag
 * counter), so each relies on the state its predecessors left. Waits let the screen settle before
 * the checks and pictures that follow. The first failing step ends the run and fails the test
 * under its name.
 */
using System.Numerics;
using Engine;
using Ostrel;
using static App.Tests.OstrelScript;
using static App.Tests.PictureChecks;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>Draws the Ostrel scene offscreen: the hub, a battle, a hovered hand card, a card being aimed, a
/// choice of cards, the enemy's turn and a popup, reaching the battle through the hub's own buttons.</summary>
[Collection("Render")]
[OwnProcess]
public class OstrelRenderTests
{
    [Fact]
    public void Hub_and_battle_draw_offscreen()
    {
        var s = new RenderScript("ostrel-");
        // These helpers look everything up anew on each call, because no scene exists yet while
        // the steps are being queued.
        SceneObject Find(string name) => SceneManager.ActiveScene.Find(name);
        Button ButtonNamed(string name) => Find(name).GetComponent<Button>();
        HandControl Hand() => BattleMenu.Instance.visualsControl.handControl;
        BoardControl Board() => BattleMenu.Instance.visualsControl.boardControl;
        Vector2 At(SceneObject o) => UIDriver.ScreenPointOf(o);

        // Checks return null when all is well, so ?? moves on to the next check only after the one
        // before it passed, and the first problem found becomes the message.
        s.Until("hub shown, New Run on top", () => Shown<HubMenu>() ?? OnTop(Find("NewRunButton")));
        s.Assert("Settings and the launcher's return on top", () => OnTop(M<HubMenu>().optionsButton.SceneObject) ?? OnTop(M<HubMenu>().quitButton.SceneObject));
        s.Shot("hub", GoldIn("hub title", 560, 120, 1360, 320, 300));
        s.Step("press New Run", () =>
        {
            // Set before the press and inside the step, since the profile can be reached only once
            // the scene runs.
            P().tutorialComplete = true; P().hasSeenLoadOut = true;
            ButtonNamed("NewRunButton").Press();
        });
        // New Run opens the loadout: the first hero with its own items.
        s.Until("hero choice shown, Loadout on top", () => Shown<LoadoutMenu>(m => m.classSelectHolder) ?? OnTop(Find("LoadoutButton")));
        s.Step("press Loadout", () => ButtonNamed("LoadoutButton").Press());
        s.Until("items shown, Begin on top", () => Shown<LoadoutMenu>(m => m.loadoutHolder) ?? OnTop(Find("BeginButton")));
        s.Step("press Begin", () => ButtonNamed("BeginButton").Press());
        // Twice the default wait of 600 frames, as the opening replay plays at normal speed here.
        s.Until("battle replayed", Replayed, 1200);
        s.Assert("End Turn on top", () => OnTop(BattleMenu.Instance.visualsControl.endTurnButton.SceneObject));
        // An empty board is reported as a problem; otherwise the search would find no fault among
        // no enemies and pass.
        s.Assert("each enemy takes the pointer", () => Board().visibleEnemyUnits.Count == 0 ? "no enemy" : Board().visibleEnemyUnits.Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null));
        s.Shot("battle", bmp => Colours(bmp, 7) > 200 ? null : "the battle looks blank", BusyIn("hand along the bottom", 500, 820, 1420, 1075, 60));

        VisibleCard middle = null;
        s.Step("point at the middle hand card", () =>
        {
            // Integer division picks index 2 of five cards, and also of four. An empty hand
            // throws, which the script turns into a failure of this step.
            middle = Hand().visibleCardsInHand[Hand().visibleCardsInHand.Count / 2];
            Input.MovePointer(At(middle.SceneObject));
        });
        s.Until("its zoom shown", () => ZoomShows(middle.GetCard()));
        s.Assert("the zoom's texts fit", () => Fits(M<InfoMenu>().zoomedCard.nameText) ?? Fits(M<InfoMenu>().zoomedCard.descriptionText));
        s.Shot("hover");

        int moved = 0;
        const int Moves = 20;
        VisibleCard aimed = null;
        s.Step("leave the hand", () => Input.MovePointer(Canvas.WorldToScreen(new Vector2(1770, 800))));
        s.Until("no zoom shown", () => M<InfoMenu>().zoomedCard.SceneObject.ActiveInHierarchy ? "the zoom still shows" : Still());
        s.Step("press on the first hand card", () =>
        {
            // Kept in a local because the drag and the arrow's ownership check must refer to this
            // same widget.
            aimed = Hand().visibleCardsInHand[0];
            Input.MovePointer(At(aimed.SceneObject));
            Input.PressPointer();
        });
        // Dragged a step a frame towards the first enemy, as a hand moves it.
        s.Until("aimed at the first enemy", () =>
        {
            // The wait calls this once a frame, so each call moves one twentieth of the way: 0.05
            // first, 1.0 on the twentieth. "dragging" counts as a problem and holds the script;
            // the arrow is judged from the next call on.
            if (moved < Moves)
            {
                moved++;
                Input.MovePointer(Vector2.Lerp(At(aimed.SceneObject), At(Board().visibleEnemyUnits[0].SceneObject) + new Vector2(0, 80), moved / (float)Moves));
                return "dragging";
            }
            var arrow = Hand().arrowControl;
            return !arrow.SceneObject.ActiveInHierarchy ? "no aiming arrow"
                : Vector2.Distance(arrow.topArrow.Transform.WorldPosition, UIDriver.CanvasPointOf(Board().visibleEnemyUnits[0].SceneObject)) > 200 ? "the arrow points elsewhere" : null;
        });
        s.Assert("the arrow starts at the aimed card", () => Hand().originatingArrowVC.Value == aimed ? null : "the arrow belongs to " + Hand().originatingArrowVC.Value?.GetCard()?.GetUniqueID());
        s.Shot("aim");
        s.Step("let go and offer a choice", () =>
        {
            Input.ReleasePointer();
            UIBus.Publish(new UIEventShowDiscover("Confirm", new List<Card> { new WarriorSkill01(), new WarriorSkill03(), new Weapon02() }, 1, 2, null));
        });
        s.Until("the choice shown", Shown<DiscoverMenu>);
        s.Assert("each choice takes the pointer", () => M<DiscoverMenu>().visibleCards.Count(v => v.SceneObject.ActiveInHierarchy) != 3 ? "not three cards"
            : M<DiscoverMenu>().visibleCards.Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null));
        s.Shot("discover");
        s.Step("close it and end the turn", () =>
        {
            M<DiscoverMenu>().HideMenu(false);
            BattleMenu.Instance.visualsControl.PressedEndTurn();
        });
        // No check for stillness here. The assertion and picture below run in the same frame this
        // wait ends, so the turn cannot move on between them.
        s.Until("the enemy's turn under way, the hand put away", () => !BattleMenu.Instance.visualsControl.enemyTurnIndicator.ActiveInHierarchy ? "no enemy turn banner"
            : Hand().visibleCardsInHand.Count > 0 ? "the hand still shows" : null);
        s.Assert("End Turn takes no presses in the enemy's turn", () => BattleMenu.Instance.visualsControl.endTurnButton.IsInteractable() ? "End Turn is live" : null);
        s.Shot("enemy-turn");
        s.Step("ask to end the run", () => MenuControl.Instance.ShowChoicePopup(MenuControl.Instance.GetLocalizedString("NewGameEndRunPrompt"),
            MenuControl.Instance.GetLocalizedString("Confirm"), MenuControl.Instance.GetLocalizedString("Cancel"), null, null));
        s.Until("the popup shown", () => MenuControl.Instance.currentPopup is { } p ? Open(p.SceneObject) ?? Still() : "no popup");
        s.Assert("its text fits and both answers take the pointer", () => MenuControl.Instance.currentPopup.labelTexts.Select(Shows).FirstOrDefault(p => p != null)
            ?? OnTop(MenuControl.Instance.currentPopup.buttonTrue.SceneObject) ?? OnTop(MenuControl.Instance.currentPopup.buttonFalse.SceneObject));
        s.Shot("popup");

        // Nothing queued above has run until this call.
        Run(s, "ostrel", 1f, testMode: false);
    }
}
