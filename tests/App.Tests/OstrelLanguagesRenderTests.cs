using Desktop;
using Engine;
using Ostrel;
using SkiaSharp;

namespace App.Tests;

/// <summary>Draws Ostrel's screens in German and Russian after switching from English through the settings
/// while a battle is on screen: the battle, rewards, the shop, the settings, the hub, hero choice and the
/// loadout. Every label built in English must show the new language and fit its box. Runs in a process of
/// its own, as the other Ostrel render scripts do.</summary>
[Collection("LanguagesRender")]
[OwnProcess]
public class OstrelLanguagesRenderTests
{
    const string ChildVariable = "CARDTABLE_LANGUAGES_RENDER_CHILD";
    const float Speed = 4f;
    const int Replayed = 130;
    static readonly (int value, string name)[] Languages = { (8, "german"), (3, "russian") };

    [Fact]
    public void Language_screens_draw_offscreen()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) == "1") return;
        ChildTestProcess.Run("App.Tests.OstrelLanguagesRenderTests.Draw_in_this_process", ChildVariable, OstrelScript.DrawingTimeout);
    }

    [ChildFact(ChildVariable)]
    public void Draw_in_this_process()
    {
        T M<T>() where T : BasicMenu => MenuControl.Instance.GetMenu<T>();
        UserProfile P() => ProfileMenu.Instance.userProfile;
        var script = new OstrelScript();
        void Step(int wait, string shot, Action act = null) => script.Step(wait, shot, act);

        Step(40, null, () =>
        {
            OstrelScript.SeenEverything();
            M<HubMenu>().loadOutButton.Press();                        // a run starts from the loadout, with the run overlay
        });
        foreach (var (value, name) in Languages)
        {
            // The battle is built in the language before; the switch happens over it, as a player makes it.
            Step(1, null, () => OstrelScript.StartRun("MonkHero01"));
            Step(Replayed, null, () => UIBus.Publish(new UIEventShowSettings()));
            Step(20, null, () => { M<SettingsMenu>().languageSetting.Value = value; M<SettingsMenu>().closeButton.Press(); });
            Step(30, name + "-battle", () =>
            {
                if (P().runData.currentRoom is RoomBattle room) room.rewardCardIDs = new List<string> { "MonkSkill01", "MonkSkill02", "Weapon02" };
                UIBus.Publish(new UIEventShowBattleRewards());
            });
            Step(50, name + "-rewards", () => { M<CardChoiceMenu>().HideMenu(false); M<SettingsMenu>().CardToRun("RoomFloorEndShop"); });
            Step(60, name + "-shop", () => { M<CardChoiceMenu>().HideMenu(false); UIBus.Publish(new UIEventShowSettings()); });
            Step(40, name + "-settings", () => { M<SettingsMenu>().closeButton.Press(); MenuControl.Instance.ShowHubMenu(); });
            Step(40, name + "-hub", () =>
            {
                M<HubMenu>().loadOutButton.Press();
                // A run is on: New Run asks first.
                if (MenuControl.Instance.currentPopup != null) MenuControl.Instance.BlockingPopupDismissed(true);
            });
            Step(50, name + "-hero-choice", () => M<LoadoutMenu>().loadoutButton.Press());
            Step(40, name + "-loadout", () => M<LoadoutMenu>().HideMenu(false));
        }
        Step(5, null, () => M<SettingsMenu>().languageSetting.Value = 0);

        script.Run("ostrel-languages", "ostrel-lang-", Speed);
    }
}
