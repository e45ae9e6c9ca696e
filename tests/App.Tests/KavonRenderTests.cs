/*
 * Plays a first Kavon battle by calling its controls directly, and saves nine pictures from the
 * title to the tutorial. KavonHosted.Run adds Director to the scene and returns it after 1480
 * frames, and the test then checks the paths it collected. Director's update acts at fixed frame
 * numbers, with gaps that give the scene time to move on. The drag runs over several of these
 * frames and depends on the card kept between them.
 */
using System.Numerics;
using Desktop;
using Engine;
using Kavon;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws the Kavon scene offscreen through the desktop host: the title screen, a battle as the player
/// sees it when it is their turn, a unit held over a floor, the forecast after a summon, a hand card's zoom, the
/// combat, the next turn, a victory and the tutorial.</summary>
[Collection("Render")]
[OwnProcess]
public class KavonRenderTests
{
    /// <summary>Drives the scene frame by frame and takes the pictures.</summary>
    sealed class Director : Component
    {
        public readonly List<string> shots = new();
        int frame;
        /// <summary>
        /// Set at frame 422 and null if no card qualifies; the drag steps then do nothing, while
        /// the shots are still taken and the count stays nine.
        /// </summary>
        VisibleCard held;

        string Shot(string name)
        {
            var path = RenderTests.OutputFile(name);
            HostedScene.Host.SaveScreenshot(path);
            shots.Add(path);
            return path;
        }

        protected override void OnUpdate()
        {
            frame++;
            var mc = MenuControl.Instance;
            var vc = mc.battleMenu.visualsControl;
            switch (frame)
            {
                case 40: Shot("kavon-title.png"); break;
                case 42: KavonFlow.StartFirstBattle(); break;
                case 420: Shot("kavon-battle.png"); break;
                case 422:
                    // Takes the first card in hand that is on screen, is a unit and can be paid
                    // for now.
                    held = mc.battleMenu.player1.cardsInHand.Select(c => vc.GetVisibleCard(c, true))
                        .FirstOrDefault(w => w != null && w.card is Unit && w.card.CanAffordManaCost());
                    if (held != null)
                    {
                        vc.OnDragStartVisibleGameItem(held);
                        var area = vc.floorMarkers[0].GetChild(0).GetComponent<FloorArea>();
                        vc.summoningControl.EnterFloorArea(area);
                        // The point is in canvas units, so it is converted to screen units for the
                        // input.
                        Input.MovePointer(Canvas.CanvasToScreen(new Vector2(420, 420)));
                    }
                    break;
                case 424: if (held != null) vc.OnDragVisibleGameItem(held); break;
                case 440: Shot("kavon-drag.png"); break;
                case 442:
                    if (held != null)
                    {
                        // Looked up by the same path as at frame 422, so the card drops on the
                        // floor it was held over.
                        var area = vc.floorMarkers[0].GetChild(0).GetComponent<FloorArea>();
                        vc.OnDropOnFloorArea(area);
                    }
                    break;
                case 700: Shot("kavon-forecast.png"); break;
                case 702:
                    var hover = mc.battleMenu.player1.cardsInHand.Select(c => vc.GetVisibleCard(c, true)).FirstOrDefault(w => w != null);
                    if (hover != null) vc.OnHoverVisibleGameItem(hover);
                    break;
                case 740: Shot("kavon-zoom.png"); break;
                case 742:
                    // Loops over a copy, so the handlers may change visibleCards, and ends the
                    // zoom before the turn ends.
                    foreach (var w in vc.visibleCards.ToArray()) vc.OnUnHoverVisibleGameItem(w);
                    vc.PlayerPressedEndTurn();
                    break;
                // Only 33 frames after End Turn, to catch the combat; the next-turn shot waits
                // 358.
                case 775: Shot("kavon-combat.png"); break;
                case 1100: Shot("kavon-next-turn.png"); break;
                // Wins at once, so the victory picture needs no battle played to its end.
                case 1102: mc.settingsMenu.WinBattle(); break;
                case 1160: Shot("kavon-victory.png"); break;
                case 1162: KavonFlow.StartTutorial(); break;
                case 1460: Shot("kavon-tutorial.png"); break;
            }
        }
    }

    [Fact]
    public void Kavon_scene_draws_the_title_a_battle_a_drag_and_the_forecast()
    {
        var director = KavonHosted.Run<Director>("kavon", 1480);
        Assert.Equal(9, director.shots.Count);
        KavonHosted.CheckShots(director.shots);
    }
}
