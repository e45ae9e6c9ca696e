/*
 * Plays the opening of a village run through a scripted sequence of steps, waits and checks, with
 * screenshots at the points of interest. The test first queues all of these on one script, and the
 * closing Run call plays them in order. Each check hands back null when it holds and otherwise a
 * text saying what is wrong. Later steps depend on earlier ones through the game's run data and
 * through the captured tent and hunter variables, so their order matters.
 */
using System.Numerics;
using Engine;
using Hollin;
using static App.Tests.HollinHosted;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>The village as a new player plays it, drawn offscreen: Orlend works the grove, logs go into the
/// workbench, the first tent stands, the Huntsman arrives; then the board zoomed in and back out.</summary>
[Collection("Render")]
[OwnProcess]
public class VillageBoardRenderTests
{
    /// <summary>
    /// Places a card by writing its slot, location and owning building's save ID straight onto it,
    /// with no drag involved. Production does not begin here; callers follow with BeginCreation on
    /// the building.
    /// </summary>
    static void Into(Card card, Building building, int slot)
    {
        card.gridTileIndex = slot;
        card.cardLocation = CardLocation.Building;
        card.buildingSaveID = building.saveID;
    }

    [Fact]
    public void First_tent_and_the_huntsman_arrive_in_view()
    {
        var s = Script("village-");
        // Looked up afresh on each call, so no step holds run data read before the game was
        // started.
        RunData Village() => Game.userProfile.runData;
        // Single throws unless exactly one workbench exists, so this may be called only once the
        // grove has produced it.
        WorkBench Bench() => Village().cards.OfType<WorkBench>().Single();
        Tent tent = null;
        Huntsman hunter = null;

        s.Until("hub shown", () => Shown(MC.GetMenu<HubMenu>()));
        s.Step("start the game", () => MessageBroker.Default.Publish(new UIEventStartGame()));
        s.Until("the board shown", OnBoard);
        s.Step("play until the first tent", () =>
        {
            // Orlend gathers in the grove until the workbench comes.
            for (int i = 0; i < 5 && !Village().cards.OfType<Grove>().Any(); i++) Game.StepClock(1f);
            // The wait above is capped at five clock steps; if no grove has come by then, Single
            // throws here.
            var grove = Village().cards.OfType<Grove>().Single();
            Into(Village().cards.OfType<Orlend>().Single(), grove, 0);
            grove.BeginCreation();
            for (int i = 0; i < 40 && !Village().cards.OfType<WorkBench>().Any(); i++) Game.StepClock(1f);
            var logs = Village().SpawnCardOnBoard(new TimberLog());
            // Two logs join the first, making a stack of three. Only the bottom log is then put
            // into the bench.
            for (int i = 0; i < 2; i++) logs.AddCardToStack(Village().SpawnCardOnBoard(new TimberLog()));
            Into(logs, Bench(), 0);
            Bench().BeginCreation();
            // The lookup follows each clock step, so the loop ends on the step that brings the
            // tent, or after 40 with tent still null for the next check to report.
            for (int i = 0; i < 40 && tent == null; i++) { Game.StepClock(1f); tent = Village().cards.OfType<Tent>().FirstOrDefault(); }
            Game.StepClock(1f);
        });
        s.Assert("the tent stands", () => tent != null ? null : "no tent");
        s.Until("the board laid out", OnBoard);
        s.Assert("the tent is on the board, in view", () => Board.GetVisibleCard(tent) is { } v && InView(v.SceneObject) ? OnTop(v.SceneObject) : "the tent is not in view");
        // The pointer on the workbench: it is ringed and the box says it opens.
        s.Step("point at the workbench", () => PointAt(Bench()));
        s.Until("the workbench's box shown", () => BoxShows(Bench()));
        s.Assert("the box says it opens", () => Board.boxText.PlainText.Contains(MC.GetLocalizedString("ClickToOpen")) ? null : "no opening hint in '" + Board.boxText.PlainText + "'");
        // Relies on the pointer still resting on the workbench from the step above.
        s.Assert("the workbench is ringed", () => Board.GetVisibleCard(Bench()).highlightImage.SceneObject.ActiveInHierarchy ? null : "no ring");
        s.Shot("first-tent");
        s.Step("play until the Huntsman, open the workbench", () =>
        {
            for (int i = 0; i < 12 && hunter == null; i++) { Game.StepClock(1f); hunter = Village().cards.OfType<Huntsman>().FirstOrDefault(); }
            Board.OpenBuilding(Bench());
        });
        s.Assert("the Huntsman arrives", () => hunter != null ? null : "no huntsman");
        s.Until("the workbench's panel shown", () => PanelShows(Bench()));
        s.Step("point at the Huntsman", () => PointAt(hunter));
        s.Until("the Huntsman's box shown", () => BoxShows(hunter));
        s.Assert("the Huntsman is in view", () => InView(Board.GetVisibleCard(hunter).SceneObject) ? null : "out of view");
        s.Shot("huntsman");
        s.Step("close the panel, zoom all the way in at the top left", () =>
        {
            Board.CloseBuilding();
            // Levels count from 0, the farthest out, so the closest is Length - 1: with four
            // levels, 3.
            Board.zoom.SetLevel(Board.zoom.levels.Length - 1);
            var view = Board.GetComponentInChildren<ScrollView>();
            view.HorizontalNormalizedPosition = 0;
            view.VerticalNormalizedPosition = 1;
        });
        s.Until("zoomed in", () => Board.zoom.level != Board.zoom.levels.Length - 1 ? "at zoom " + Board.zoom.level : OnBoard());
        // OnTop's complaint wins if there is one; only when it is null does ?? go on to test that
        // the other button is disabled.
        s.Assert("zoom out on top, zoom in spent", () => OnTop(Board.zoom.zoomOutButton.SceneObject) ?? (Board.zoom.zoomInButton.IsInteractable() ? "zoom in is still live at the last level" : null));
        s.Shot("zoomed-in");
        s.Step("zoom all the way out", () => Board.zoom.SetLevel(0));
        s.Until("zoomed out", () => Board.zoom.level != 0 ? "at zoom " + Board.zoom.level : OnBoard());
        s.Assert("zoom in on top, zoom out spent", () => OnTop(Board.zoom.zoomInButton.SceneObject) ?? (Board.zoom.zoomOutButton.IsInteractable() ? "zoom out is still live at the first level" : null));
        s.Shot("zoomed-out");

        Run(s, "village", testMode: true);
    }
}
