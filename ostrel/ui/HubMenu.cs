/*
 * Wires the main menu's buttons to the run kept in the player's profile and hands over to other
 * screens through UIBus events. Setup subscribes and attaches the click handlers; ShowHub then
 * decides, at each showing, which buttons are visible from the profile's run and the test mode
 * flag. The ways into a run or the loadout share an order: prepare the run data if needed, hide
 * this menu, then publish the event that names what comes next.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>The game's main menu: resume the run in progress, start a new one, settings, back to the launcher.</summary>
public class HubMenu : BasicMenu
{
    public Button buttonTest, buttonTest2;
    public InputField battleIDInput;
    public Button startBattleIDButton;
    public Button resumeButton, loadOutButton, optionsButton, quitButton, communityButton;
    public Label profileText;

    static MenuControl MC => MenuControl.Instance;
    /// <summary>
    /// Looked up afresh at each use, so it follows a replaced profile and is null while there is no
    /// ProfileMenu instance.
    /// </summary>
    static UserProfile Profile => ProfileMenu.Instance?.userProfile;
    static void Click() => MC?.PlaySound("SFX", "PressButton", 0);

    protected override void Setup()
    {
        UIBus.Subscribe<UIEventShowHub>(this, _ => ShowHub());
        // The label holds text already built from a localized string, so a language change has to
        // build it again.
        UIBus.Subscribe<UIEventLanguageChanged>(this, _ => RenderProfile());
        if (optionsButton != null) optionsButton.Clicked += () => { Click(); UIBus.Publish(new UIEventShowSettings()); };
        if (quitButton != null) quitButton.Clicked += () => { Click(); SceneManager.LoadScene(0); };
        if (resumeButton != null) resumeButton.Clicked += () => { Click(); ResumeRun(); };
        if (loadOutButton != null) loadOutButton.Clicked += () =>
        {
            Click();
            var run = Profile?.runData;
            // A run in progress is given up only on confirmation: inRun is cleared before the
            // loadout opens, while cancelling has no callback and leaves the run resumable.
            if (run != null && run.inRun)
                MC.ShowChoicePopup(MC.GetLocalizedString("NewGameEndRunPrompt"), MC.GetLocalizedString("Confirm"), MC.GetLocalizedString("Cancel"),
                    () => { run.inRun = false; ShowLoadout(); }, null);
            else ShowLoadout();
        };
        if (communityButton != null) communityButton.Clicked += () =>
        {
            Click();
            var link = AppSettings.Get("communityUrl", "");
            if (!string.IsNullOrEmpty(link)) Application.OpenURL(link);
        };
        if (buttonTest != null) buttonTest.Clicked += SetupTestRunAndBattle;
        if (buttonTest2 != null) buttonTest2.Clicked += LoadRunAndBattle;
        if (startBattleIDButton != null) startBattleIDButton.Clicked += LoadBattleByID;
    }

    public void ShowHub()
    {
        ShowMenu(false);
        var run = Profile?.runData;
        resumeButton?.SceneObject.SetActive(run != null && run.inRun);
        // Comparing with true turns a missing MenuControl into false, which hides the test
        // controls.
        bool test = MC?.testMode == true;
        buttonTest?.SceneObject.SetActive(test);
        buttonTest2?.SceneObject.SetActive(test);
        battleIDInput?.SceneObject.SetActive(test);
        startBattleIDButton?.SceneObject.SetActive(test);
        RenderProfile();
        MC?.PlayMenuMusic();
    }

    void RenderProfile()
    {
        if (profileText != null && Profile != null && MC != null)
            profileText.Text = Localization.Labelled(MC.GetLocalizedString("ProfileGold"), UIKit.Int(Profile.gold));
    }

    /// <summary>
    /// Needs a profile with run data; ShowHub offers the resume button only while that data says
    /// inRun.
    /// </summary>
    public void ResumeRun()
    {
        Profile.runData.LoadRun();
        HideMenu(false);
        UIBus.Publish(new UIEventContinueRun());
    }

    public void ShowLoadout()
    {
        HideMenu(false);
        UIBus.Publish(new UIEventShowLoadout());
    }

    /// <summary>A test run with the first hero that exists and its default loadout, saved and rebuilt.</summary>
    public void SetupTestRunAndBattle()
    {
        // The cast gives null for a missing card as well as for one that is not a Hero, and both
        // fall back to the default hero.
        var hero = Card.GetCardByUniqueID("WarriorHero01") as Hero ?? OstrelScene.DefaultHero();
        if (hero == null || Profile == null) return;
        var items = hero.SwappableCards();
        // At most five cards go in: of eight the first five are kept, while three stay as they
        // are.
        if (items.Count > 5) items = items.GetRange(0, 5);
        Profile.runData = new MainRun().GenerateNewRunData(Profile, hero, items);
        Profile.runData.SaveRun();
        Profile.runData.LoadRun();
        HideMenu(false);
        // The room is read from the profile after LoadRun, so the event carries the room of the
        // loaded run.
        UIBus.Publish(new UIEventShowEnteredRoom { room = Profile.runData.currentRoom });
    }

    public void LoadRunAndBattle()
    {
        Profile.runData.LoadRun();
        HideMenu(false);
        UIBus.Publish(new UIEventLoadBattle());
    }

    public void LoadBattleByID()
    {
        var id = battleIDInput?.Text ?? "";
        // An ID that matches no battle definition ends here, with the menu still open and the run
        // neither saved nor loaded.
        if (!BattleDefinition.GetAllBattlesDefinitions().Exists(d => d.GetID() == id)) return;
        Profile.runData.SaveRun();
        Profile.runData.LoadRun();
        HideMenu(false);
        UIBus.Publish(new UIEventStartBattle());
    }
}
