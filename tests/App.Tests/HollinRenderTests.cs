/*
 * Plays one scripted session of the village and takes a picture at each screen worth looking at.
 * The test method queues named steps, waits, checks and shots as lambdas on a script, then hands
 * it to Run, so nothing in a lambda may count on values known while the script is built. A wait or
 * check returns null when it holds and otherwise a text saying what is wrong, which is why checks
 * are chained with ?? and the first complaint wins. Order matters: each step acts on the screen
 * the wait before it has confirmed.
 */
using Engine;
using Hollin;
using static App.Tests.HollinHosted;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>Draws the village offscreen through the desktop host: the hub with its notice, then a board in play
/// with stacks, a running workbench, a speech bubble and the quest list, zoomed out, the settings and the
/// wipe's confirmation.</summary>
[Collection("Render")]
[OwnProcess]
public class HollinRenderTests
{
    [Fact]
    public void Hub_and_board_in_play_draw_offscreen()
    {
        var s = Script("hollin-");
        // Both are filled by the step that sets up the village and read by later lambdas. They are
        // still null while the script is being built, so use them only inside a lambda.
        WorkBench bench = null;
        Demon demon = null;

        s.Until("the first-run notice shown", PopupShown);
        s.Shot("notice");
        s.Step("dismiss it", () => MC.BlockingPopupDismissed(true));
        // The notice must be gone before the hub is judged, because a popup still closing could
        // cover the button.
        s.Until("hub shown, New Game on top", () => MC.currentPopup != null ? "the notice still shows" : Shown(MC.GetMenu<HubMenu>()) ?? OnTop(MC.GetMenu<HubMenu>().loadOutButton.SceneObject));
        s.Assert("every hub button on top, its caption in its box", () => CaptionsFit(MC.GetMenu<HubMenu>().SceneObject)
            ?? OnTop(MC.GetMenu<HubMenu>().optionsButton.SceneObject) ?? OnTop(MC.GetMenu<HubMenu>().quitButton.SceneObject));
        s.Shot("hub");
        s.Step("start the game", () => MessageBroker.Default.Publish(new UIEventStartGame()));
        s.Until("the board shown", OnBoard);
        s.Step("play a few minutes in", () =>
        {
            // A village a few minutes in: the grove is worked, timber lies stacked, a bench is building.
            var run = Game.userProfile.runData;
            // These four ticks and the two at the end of this step add up to the tick 6 on which
            // the speech bubble checked later depends. Change one loop and the other must change
            // with it.
            for (int i = 0; i < 4; i++) Game.StepClock(1f);
            // Single throws unless the run holds exactly one grove, so a changed starting village
            // fails here.
            var grove = run.cards.OfType<Grove>().Single();
            var hunter = run.SpawnCardOnBoard(new Huntsman());
            // A card is put to work by setting its slot, its location and its building's save ID
            // together, before BeginCreation is called on that building.
            hunter.gridTileIndex = 0; hunter.cardLocation = CardLocation.Building; hunter.buildingSaveID = grove.saveID;
            grove.BeginCreation();
            bench = (WorkBench)run.SpawnCardOnBoard(new WorkBench());
            var logs = run.SpawnCardOnBoard(new TimberLog());
            // One log plus four makes a stack of five; the sticks below make three. Only the card
            // that heads each stack is then assigned to a bench slot, logs in 0 and sticks in 1.
            for (int i = 0; i < 4; i++) logs.AddCardToStack(run.SpawnCardOnBoard(new TimberLog()));
            var sticks = run.SpawnCardOnBoard(new TimberStick());
            for (int i = 0; i < 2; i++) sticks.AddCardToStack(run.SpawnCardOnBoard(new TimberStick()));
            logs.gridTileIndex = 0; logs.cardLocation = CardLocation.Building; logs.buildingSaveID = bench.saveID;
            sticks.gridTileIndex = 1; sticks.cardLocation = CardLocation.Building; sticks.buildingSaveID = bench.saveID;
            bench.BeginCreation();
            run.SpawnCardOnBoard(new Berry()).AddCardToStack(run.SpawnCardOnBoard(new Berry()));
            run.SpawnCardOnBoard(new Tent());
            run.SpawnCardOnBoard(new Survivor());
            demon = (Demon)run.SpawnCardOnBoard(new Demon());
            run.SpawnCardOnBoard(new Campfire());
            run.SpawnCardOnBoard(new MistyWoods());
            run.SpawnCardOnBoard(new TimberLog());
            for (int i = 0; i < 2; i++) Game.StepClock(1f); // tick 6: Orlend speaks
        });
        s.Until("every card laid on the board", OnBoard);
        // Cards working in a building are filtered out by location, and those without a visible
        // card or out of view are skipped. The first card that something covers gives the
        // complaint.
        s.Assert("each card on the board takes the pointer", () => Game.userProfile.runData.cards.Where(c => c.cardLocation == CardLocation.Board)
            .Select(c => Board.GetVisibleCard(c)).Where(v => v != null && InView(v.SceneObject)).Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null));
        // Unlike the check above, a missing visible card or label counts as a failure here,
        // reported as "no count".
        s.Assert("the stacks show their counts", () => Game.userProfile.runData.cards.Where(c => c.cardLocation == CardLocation.Board && c.GetStackedCards().Count > 0)
            .Select(c => Board.GetVisibleCard(c)?.stackText).Select(l => l == null ? "no count" : Shows(l)).FirstOrDefault(p => p != null));
        s.Step("open the workbench", () => Board.OpenBuilding(bench));
        s.Until("its panel shown", () => PanelShows(bench));
        s.Step("point at the demon", () => PointAt(demon));
        s.Until("the demon's box shown", () => BoxShows(demon));
        s.Assert("the recipes fit", () => Shows(Board.recipesText));
        s.Assert("Orlend's line in a bubble that reads whole", SpeechShown);
        s.Shot("board");
        s.Step("close the panel, hide the quests, zoom out", () =>
        {
            Board.CloseBuilding();
            Board.questsPanel.SetActive(false);
            Board.zoom.SetLevel(0);
        });
        // The zoom level and the panel are tested first so that a timeout can name the cause;
        // Still is asked only once both are right.
        s.Until("zoomed out", () => Board.zoom.level != 0 ? "at zoom " + Board.zoom.level : Board.buildingPanel.ActiveInHierarchy ? "the panel still shows" : Still());
        s.Assert("zoom in takes the pointer", () => OnTop(Board.zoom.zoomInButton.SceneObject));
        s.Shot("board-zoomed");
        s.Step("open the settings", () => MessageBroker.Default.Publish(new UIEventShowSettings()));
        s.Until("settings shown", () => Shown(MC.GetMenu<SettingsMenu>()));
        s.Assert("resume and wipe on top, the captions in their boxes", () => OnTop(MC.GetMenu<SettingsMenu>().resumeButton.SceneObject)
            ?? OnTop(MC.GetMenu<SettingsMenu>().wipeMemoryButton.SceneObject) ?? CaptionsFit(MC.GetMenu<SettingsMenu>().SceneObject));
        s.Shot("settings");
        // The script stops at the question: the popup is pictured and never answered.
        s.Step("ask to wipe the village", () => MC.GetMenu<SettingsMenu>().ConfirmWipeMemory());
        s.Until("the confirmation shown", PopupShown);
        s.Shot("confirm");

        Run(s, "hollin");
    }
}
