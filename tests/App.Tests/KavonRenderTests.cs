/*
 * Plays a battle through its widgets' own handlers: a drag and drop onto a floor, a hover, End
 * Turn, the combat and the next round, then a forced victory and the tutorial. The test first
 * builds the whole script, and KavonHosted.Run then plays it. The steps hand values on through
 * captured locals: held, before, hover, round and firstBlow are set in one step and read by later
 * waits, so a step cannot be moved ahead of the one that fills its local. PlayersTurn separates
 * the phases, as it holds the script until the battle has nothing left to show.
 */
using System.Numerics;
using Engine;
using Kavon;
using static App.Tests.KavonHosted;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>Draws the Kavon scene offscreen through the desktop host: the title screen, a battle as the player
/// sees it when it is their turn, a unit held over a floor, the forecast after a summon, a hand card's zoom, the
/// combat, the next turn, a victory and the tutorial.</summary>
[Collection("Render")]
[OwnProcess]
public class KavonRenderTests
{
    [Fact]
    public void Kavon_scene_draws_the_title_a_battle_a_drag_and_the_forecast()
    {
        var s = Script("kavon-");
        VisualsControl View() => MC.battleMenu.visualsControl;
        // Built anew at each call, so it follows the hand as cards are played and drawn. A card
        // without a widget gives null and is dropped.
        IEnumerable<VisibleCard> Hand() => MC.battleMenu.player1.cardsInHand.Select(c => View().GetVisibleCard(c, true)).Where(w => w != null);
        // The drop area is on the first child of floor marker 0, the same floor whose units are
        // counted before and after the drop.
        FloorArea Ground() => View().floorMarkers[0].GetChild(0).GetComponent<FloorArea>();
        VisibleCard held = null;
        int before = 0;

        s.Until("title shown, New Run on top", () => Shown(MC.mainMenu) ?? OnTop(MC.mainMenu.newGameButton.SceneObject));
        s.Assert("every title button on top", () => CaptionsFit(MC.mainMenu.SceneObject) ?? OnTop(MC.mainMenu.tutorialButton.SceneObject) ?? OnTop(MC.mainMenu.quitButton.SceneObject));
        s.Shot("title");
        s.Step("start the first battle", KavonFlow.StartFirstBattle);
        s.Until("the player's turn", PlayersTurn, 1200);
        s.Assert("End Turn on top", () => OnTop(View().endTurnButton.SceneObject));
        s.Assert("the hand's texts fit", () => TextsFit(Hand()));
        s.Shot("battle");
        s.Step("pick up an affordable unit over the ground floor", () =>
        {
            held = Hand().First(w => w.card is Unit && w.card.CanAffordManaCost());
            // Counted before the drag begins, so the wait after the drop can tell the new unit
            // from those already there.
            before = MC.battleMenu.player1.GetUnitsOnFloor(0).Count;
            View().OnDragStartVisibleGameItem(held);
            View().summoningControl.EnterFloorArea(Ground());
            Input.MovePointer(Canvas.CanvasToScreen(new Vector2(420, 420)));
        });
        s.Step("move it", () => View().OnDragVisibleGameItem(held));
        s.Until("held over the floor", () => View().draggedVisibleCard == held ? Still() : "nothing held");
        s.Shot("drag");
        s.Step("drop it on the floor", () => View().OnDropOnFloorArea(Ground()));
        // With 1 unit on the floor beforehand, this waits for 2, and then until the summon's
        // events have been shown and End Turn is live again.
        s.Until("the unit on the floor, the turn the player's again", () =>
            MC.battleMenu.player1.GetUnitsOnFloor(0).Count == before + 1 ? PlayersTurn() : "no unit summoned");
        // The badge is the label's parent, so the parent's visibility is tested. One badge on any
        // widget is enough, and widgets without a forecast label are passed over.
        s.Assert("the forecast shows what the turn's end does", () => View().visibleCards.Any(v => v.combatSimText != null && v.combatSimText.SceneObject.Parent.ActiveInHierarchy)
            ? null : "no forecast badge");
        s.Shot("forecast");
        VisibleCard hover = null;
        s.Step("hover a hand card", () => { hover = Hand().First(); View().OnHoverVisibleGameItem(hover); });
        s.Until("its zoom shown", () => ZoomShows(hover));
        s.Assert("the zoom's texts fit", () => TextsFit(new[] { MC.infoMenu.zoomedCard }));
        s.Shot("zoom");
        int round = 0;
        VisualEvent firstBlow = null;
        s.Step("end the turn", () =>
        {
            // The hover is ended on each widget so that no zoom stays over the combat, which is
            // asserted below. The loop runs over a copy, so a handler may change visibleCards
            // meanwhile.
            foreach (var w in View().visibleCards.ToArray()) View().OnUnHoverVisibleGameItem(w);
            round = MC.battleMenu.round;
            View().PlayerPressedEndTurn();
            // Read straight after End Turn is pressed, while the attack is still in the queue; the
            // next wait watches for this very event to leave it.
            firstBlow = View().renderQueue.OfType<VisualEventUnitAttacks>().FirstOrDefault();
        });
        // A blow counts as struck once its event is no longer in renderQueue. If no attack was
        // queued, the wait reports that and cannot pass.
        s.Until("the combat's first blow struck", () => firstBlow == null ? "no blow queued" : View().renderQueue.Contains(firstBlow) ? "the first blow waits" : null);
        s.Assert("End Turn takes no presses in the combat", () => View().EndTurnLive ? "End Turn is live" : null);
        s.Assert("no zoom over the combat", () => MC.infoMenu.zoomedCard is { } z && z.SceneObject.ActiveInHierarchy ? "the zoom still shows" : null);
        s.Shot("combat");
        s.Until("the next turn", () => MC.battleMenu.round > round ? PlayersTurn() : "still round " + MC.battleMenu.round, 1800);
        s.Assert("the new hand's texts fit", () => TextsFit(Hand()));
        s.Shot("next-turn");
        s.Step("win the battle", () => MC.settingsMenu.WinBattle());
        // The banner over the won battle, then the victory screen's own title and Continue.
        SceneObject Banner() => MC.victoryMenu.SceneObject.Children.FirstOrDefault(c => c.Name.StartsWith("VictoryBanner") && !c.IsDestroyed);
        // The banner is looked up at each try because it appears only after the win; until then
        // "no banner" keeps the wait going.
        s.Until("the victory banner over the battle", () => Banner() is { } b ? Open(b) ?? Uncovered(b.GetComponentInChildren<Label>().SceneObject) : "no banner");
        s.Assert("the banner's text fits", () => AllFit(Banner()));
        s.Shot("victory");
        s.Until("victory shown, Continue on top", () => Shown(MC.victoryMenu) ?? OnTop(MC.victoryMenu.continueButton.SceneObject));
        s.Assert("its title and prompt shown", () => Shows(MC.victoryMenu.titleText) ?? Shows(MC.victoryMenu.promptText));
        s.Step("start the tutorial", KavonFlow.StartTutorial);
        s.Until("the tutorial's first notice shown", () => MC.currentPopup is { } p ? Open(p.SceneObject) ?? Still() : "no notice");
        s.Assert("its text fits", () => AllFit(MC.currentPopup.SceneObject));
        s.Shot("tutorial");

        Run(s, "kavon");
    }
}
