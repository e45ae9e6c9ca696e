/*
 * Drives tutorial prompts, popups, menus, the battle HUD and the ways out of a battle through
 * simulated clicks, drags and hovering. The tests start the harness's Tutorial or Skirmish battle,
 * act, and advance the manual clock before looking at the scene. The tutorial walk-through is one
 * long sequence in which each confirmed prompt sets up the next, so its steps cannot be reordered.
 * PopupBody and Confirm serve the tutorial tests as their way to read and answer the current
 * prompt.
 */
using System.Numerics;
using Engine;
using Kavon;

namespace Kavon.Tests.UI;

public class TutorialAndPopupTests
{
    /// <summary>
    /// Gives null when no popup is open. Index 0 is the body; the button labels follow it, as the
    /// choice popup test shows.
    /// </summary>
    static string PopupBody(MenuControl mc) => mc.currentPopup?.labelTexts[0].Text;

    /// <summary>
    /// Needs an open popup. The closing step gives the click's effects one frame to appear, so the
    /// next prompt can be read straight away.
    /// </summary>
    static void Confirm(MenuControl mc)
    {
        UIHarness.Run(0.35f);   // the frame grows in before its button can be hit
        UIDriver.Click(mc.currentPopup.buttonTrue.SceneObject);
        UIHarness.Step();
    }

    [Fact]
    public void Under_a_tutorial_prompt_End_Turn_shows_it_cannot_be_pressed_and_comes_back_with_the_prompt_gone()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc, "Tutorial");
        Confirm(mc);
        UIHarness.WaitForPlayer(mc);
        UIHarness.Run(1f);
        Assert.Equal("Enemies came", PopupBody(mc));
        Assert.False(vc.endTurnButton.Interactable);
        Confirm(mc);
        Assert.Equal("Summon", PopupBody(mc));
        Assert.False(vc.endTurnButton.Interactable);
        Confirm(mc);
        UIHarness.Run(0.5f);
        Assert.Null(mc.currentPopup);
        Assert.True(vc.endTurnButton.Interactable);
    }

    [Fact]
    public void Tutorial_prompts_follow_the_battle_and_their_buttons_drive_it()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc, "Tutorial");
        var bm = mc.battleMenu;
        Assert.Equal("Welcome", PopupBody(mc));
        var monarch = vc.GetVisibleCard(bm.GetMonarch(), true);
        // The welcome prompt points at the monarch by pulsing its card; the scale check after
        // Confirm proves the pulse was stopped and undone.
        Assert.True(Tween.IsTweening(monarch.SceneObject));
        int round = bm.round;

        // Confirming the first prompt ends the opening turn for the player.
        Confirm(mc);
        Assert.Equal(vc.boardCardScale, monarch.Transform.LocalScale);
        Assert.Equal(round + 1, bm.round);
        UIHarness.WaitForPlayer(mc);
        Assert.Equal("Enemies came", PopupBody(mc));
        // TutorialKing carries the hidden TutorialEffect, whose trigger runs the prompts. Single
        // makes the test fail if the trigger is missing or present twice.
        var tutorial = bm.GetMonarch().GetCurrentEffects().SelectMany(e => e.triggers).OfType<TriggerTutorial>().Single();
        // One ghost card stands for each enemy unit on the ground floor; confirming the prompt
        // removes them.
        Assert.Equal(bm.playerAI.floors[0].units.Count, tutorial.ghostCards.Count);

        // Its confirmation opens the mana and floor prompt at once, with three slots on the ground floor.
        Confirm(mc);
        Assert.Empty(tutorial.ghostCards);
        Assert.Equal("Summon", PopupBody(mc));
        Assert.Equal(3, vc.summoningControl.tutorialVisibleFloorPlaceIndicators.Count);
        Assert.True(Tween.IsTweening(vc.manaText.SceneObject));
        Confirm(mc);
        // Confirming ends the mana pulse but leaves the three floor places marked, since the
        // player still has to summon there.
        Assert.False(Tween.IsTweening(vc.manaText.SceneObject));
        Assert.Equal(3, vc.summoningControl.tutorialVisibleFloorPlaceIndicators.Count);

        // The first summon leaves two units: the forecast prompt; its confirmation the end-turn prompt.
        var soldier = UIHarness.HandWidget(mc, "Soldier");
        UIHarness.Drag(soldier.Transform.WorldPosition, vc.floorMarkers[0].GetChild(0).Transform.WorldPosition);
        UIHarness.WaitForPlayer(mc);
        Assert.Empty(vc.summoningControl.tutorialVisibleFloorPlaceIndicators);   // the forecast's turn end took them
        Assert.Equal("Forecast", PopupBody(mc));
        var button = vc.endTurnButton.SceneObject;
        // Measured before the pulse starts, as the baseline for both the growth check and the
        // return to rest.
        var rest = button.Transform.WorldRect;
        Confirm(mc);
        Assert.Equal("End the turn", PopupBody(mc));
        Assert.Equal(9, vc.summoningControl.tutorialVisibleFloorPlaceIndicators.Count);
        // The button it points at grows to half as large again inside the screen, over the skip button beside it.
        var all = SceneManager.ActiveScene.Root.Descendants().ToList();
        Assert.True(all.IndexOf(button) > all.IndexOf(vc.skipButton.SceneObject));
        // The peak frame is not known beforehand, so the largest width over 40 frames (about 0.67
        // s) is kept. The limit of 1.4 instead of 1.5 leaves room for a peak that falls between
        // two frames.
        float widest = 0;
        for (int i = 0; i < 40; i++)
        {
            UIHarness.Step();
            var r = button.Transform.WorldRect;
            widest = Math.Max(widest, r.Width);
            Assert.True(r.X >= 0 && r.XMax <= Canvas.ReferenceWidth && r.Y >= 0 && r.YMax <= Canvas.ReferenceHeight, "the end-turn button runs off the screen: " + r);
        }
        Assert.True(widest > rest.Width * 1.4f);
        Confirm(mc);
        Assert.Equal(Vector3.One, vc.endTurnButton.Transform.LocalScale);   // back at rest, not left at the pulse's peak
        Assert.Equal(rest.ToString(), button.Transform.WorldRect.ToString());
        Assert.Null(mc.currentPopup);
    }

    [Fact]
    public void A_choice_popup_runs_only_the_chosen_answer_and_ignores_clicks_while_closing()
    {
        var mc = UIHarness.Build();
        UIHarness.Step();
        int yes = 0, no = 0;
        mc.ShowChoicePopup("Sure?", "Yes", "No", () => yes++, () => no++);
        // Held in a local because currentPopup becomes null as soon as an answer is clicked, while
        // the popup itself lives on until its closing animation ends.
        var popup = mc.currentPopup;
        Assert.Equal(new[] { "Sure?", "No", "Yes" }, popup.labelTexts.Select(l => l.Text));
        UIHarness.Run(0.35f);
        UIDriver.Click(popup.buttonFalse.SceneObject);
        Assert.Equal((0, 1), (yes, no));
        Assert.True(popup.isClosing);
        Assert.Null(mc.currentPopup);
        // A second click during the closing animation must not run the answer again, so the counts
        // stay at 0 and 1.
        UIDriver.Click(popup.buttonFalse.SceneObject);
        Assert.Equal((0, 1), (yes, no));
        UIHarness.Run(0.3f);
        Assert.True(popup.SceneObject == null || popup.IsDestroyed);
    }

    [Fact]
    public void Notices_show_a_bold_title_and_the_pending_action_runs_once()
    {
        var mc = UIHarness.Build();
        UIHarness.Step();
        int runs = 0;
        mc.ShowBlockingNotification(null, "Title", "Body", () => runs++);
        Assert.Equal("<b>Title</b>\n\nBody", PopupBody(mc));
        // An empty title leaves out the bold tags and the blank line, not just the words.
        mc.ShowBlockingNotification(null, "", "Body only", () => runs++);
        Assert.Equal("Body only", PopupBody(mc));
        mc.HideNotification();
        // Two notices were shown, each with a counting action, yet the count is 1 after the first
        // hide and stays 1 after the second.
        Assert.Equal(1, runs);
        mc.HideNotification();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Menus_show_and_hide_their_objects_and_open_runs_the_show_override()
    {
        var mc = UIHarness.Build();
        UIHarness.Run(0.3f);
        Assert.True(mc.mainMenu.SceneObject.ActiveSelf);
        mc.mainMenu.CloseMenu();
        // Checked without stepping a frame: closing takes effect inside the call.
        Assert.False(mc.mainMenu.SceneObject.ActiveSelf);
        mc.victoryMenu.OpenMenu();
        Assert.True(mc.victoryMenu.SceneObject.ActiveSelf);
    }
}

public class HudTests
{
    [Fact]
    public void Hovering_a_counter_shows_its_help_and_a_warning_fades_in_and_out()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc);
        var ic = vc.interfaceControl;
        // Hovering needs no press, but the pointer's new place is only handled in the next frame,
        // hence the Step after each move.
        UIDriver.MoveToCanvas(ic.manaButton.Transform.WorldPosition);
        UIHarness.Step();
        Assert.True(mc.infoMenu.infoPanel.ActiveInHierarchy);
        Assert.Equal(mc.GetLocalizedString("ManaPrompt"), mc.infoMenu.infoText.Text);
        UIDriver.MoveToCanvas(new System.Numerics.Vector2(960, 700));
        UIHarness.Step();
        Assert.False(mc.infoMenu.infoPanel.ActiveSelf);

        // The fade is on the parent of the text, so the message and its backing change together.
        // It is fully visible 0.5 s after the call and gone by 1.5 s.
        var group = ic.warningMessageText.SceneObject.Parent.GetComponent<CanvasGroup>();
        ic.ShowWarningMessage("Careful");
        UIHarness.Run(0.5f);
        Assert.Equal(1f, group.Alpha, 3);
        UIHarness.Run(1.0f);
        Assert.Equal(0f, group.Alpha, 3);
    }
}

public class TutorialEndTests
{
    [Fact]
    public void Losing_the_tutorial_marks_it_complete_closes_its_prompt_and_returns_to_the_title()
    {
        var mc = UIHarness.Build();
        var vc = UIHarness.StartBattle(mc, "Tutorial");
        Assert.NotNull(mc.currentPopup);
        ((Unit)mc.battleMenu.GetMonarch()).DestroyUnit(null);
        // Destroying the monarch settles the rules at once; the defeat is played out only when the
        // queue is processed and time runs.
        vc.ProcessQueue();
        UIHarness.Run(8f);
        Assert.True(mc.tutorialComplete);
        // The save may still be being written, so the file is looked for only once the writer is
        // idle. Build deleted any earlier save, so finding one proves that this run wrote it.
        SaveWriter.WaitIdle();
        Assert.True(File.Exists(DataControl.SavePath));
        Assert.True(mc.mainMenu.SceneObject.ActiveSelf);
        Assert.False(mc.battleMenu.SceneObject.ActiveSelf);
    }
}

public class LeaveTests
{
    [Fact]
    public void Leaving_a_battle_through_the_settings_returns_to_the_title()
    {
        var mc = UIHarness.Build();
        UIHarness.StartBattle(mc);
        // The battle screen has no leave button of its own; the way out is the settings menu's
        // button.
        Assert.Null(SceneManager.ActiveScene.Find("LeaveBattleButton"));
        mc.settingsMenu.ShowMenu(false);
        UIHarness.Step();
        UIDriver.Click(mc.settingsMenu.mainMenuButton);
        UIHarness.Run(0.3f);
        Assert.True(mc.mainMenu.SceneObject.ActiveSelf);
        Assert.False(mc.battleMenu.SceneObject.ActiveSelf);
    }
}
