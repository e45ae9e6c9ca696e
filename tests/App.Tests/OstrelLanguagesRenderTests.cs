using Engine;
using Ostrel;
using static App.Tests.OstrelScript;
using static App.Tests.ScreenChecks;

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
    static readonly (int value, string name, string language)[] Languages = { (8, "german", "German"), (3, "russian", "Russian") };

    [Fact]
    public void Language_screens_draw_offscreen()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) == "1") return;
        ChildTestProcess.Run("App.Tests.OstrelLanguagesRenderTests.Draw_in_this_process", ChildVariable, OstrelScript.DrawingTimeout);
    }

    [ChildFact(ChildVariable)]
    public void Draw_in_this_process()
    {
        var s = new RenderScript("ostrel-lang-");
        var view = () => BattleMenu.Instance.visualsControl;
        // What every screen of the list is checked for, in the new language.
        void Translated(string name, Func<SceneObject> screen)
        {
            s.Assert(name + ": no English left", () => StillEnglish(screen()));
            s.Assert(name + ": the captions fit", () => CaptionsFit(screen()));
        }

        s.Until("hub shown, New Run on top", () => Shown<HubMenu>() ?? OnTop(M<HubMenu>().loadOutButton.SceneObject));
        // A run starts from the loadout, with the run overlay.
        s.Step("open the loadout", () => { SeenEverything(); M<HubMenu>().loadOutButton.Press(); });
        s.Until("hero choice shown", () => Shown<LoadoutMenu>(m => m.classSelectHolder));
        foreach (var (value, name, language) in Languages)
        {
            // The battle is built in the language before; the switch happens over it, as a player makes it.
            s.Step("start a Monk run", () => StartRun("MonkHero01"));
            s.Until("battle replayed", Replayed, 1200);
            s.Step("open the settings", () => UIBus.Publish(new UIEventShowSettings()));
            s.Until("settings shown", Shown<SettingsMenu>);
            s.Step("choose " + language + " and close", () => { M<SettingsMenu>().languageSetting.Value = value; M<SettingsMenu>().closeButton.Press(); });
            s.Until("the battle in " + language, () => Localization.CurrentLanguage != language ? "the language is " + Localization.CurrentLanguage
                : M<SettingsMenu>().IsOpen() ? "the settings still show" : Replayed());
            Translated("battle", () => BattleMenu.Instance.SceneObject);
            s.Assert("End Turn reads in " + language, () => Shows(view().endTurnButtonText) ?? OnTop(view().endTurnButton.SceneObject));
            s.Assert("the hand's texts fit", () => view().handControl.visibleCardsInHand.Select(v => Fits(v.nameText) ?? Fits(v.descriptionText)).FirstOrDefault(p => p != null));
            s.Shot(name + "-battle");
            s.Step("show the rewards", () =>
            {
                if (P().runData.currentRoom is RoomBattle room) room.rewardCardIDs = new List<string> { "MonkSkill01", "MonkSkill02", "Weapon02" };
                UIBus.Publish(new UIEventShowBattleRewards());
            });
            s.Until("rewards shown", Shown<CardChoiceMenu>);
            Translated("rewards", () => M<CardChoiceMenu>().SceneObject);
            s.Assert("the rewards' texts fit", () => Shows(M<CardChoiceMenu>().headerText) ?? AllFit(M<CardChoiceMenu>().vcHolder));
            s.Shot(name + "-rewards");
            s.Step("enter the shop", () => { M<CardChoiceMenu>().HideMenu(false); M<SettingsMenu>().CardToRun("RoomFloorEndShop"); });
            s.Until("shop shown", Shown<CardChoiceMenu>);
            Translated("shop", () => M<CardChoiceMenu>().SceneObject);
            s.Assert("the offers' texts and prices fit", () => Shows(M<CardChoiceMenu>().headerText) ?? Shows(M<CardChoiceMenu>().promptText) ?? AllFit(M<CardChoiceMenu>().vcHolder));
            s.Shot(name + "-shop");
            s.Step("open the settings", () => { M<CardChoiceMenu>().HideMenu(false); UIBus.Publish(new UIEventShowSettings()); });
            s.Until("settings shown", Shown<SettingsMenu>);
            Translated("settings", () => M<SettingsMenu>().SceneObject);
            s.Assert("the settings' texts fit", () => AllFit(M<SettingsMenu>().SceneObject));
            s.Shot(name + "-settings");
            s.Step("close them and go to the hub", () => { M<SettingsMenu>().closeButton.Press(); MenuControl.Instance.ShowHubMenu(); });
            s.Until("hub shown", () => Shown<HubMenu>() ?? OnTop(M<HubMenu>().loadOutButton.SceneObject));
            Translated("hub", () => M<HubMenu>().SceneObject);
            s.Shot(name + "-hub");
            s.Step("open the loadout, ending the run", () =>
            {
                M<HubMenu>().loadOutButton.Press();
                // A run is on: New Run asks first.
                if (MenuControl.Instance.currentPopup != null) MenuControl.Instance.BlockingPopupDismissed(true);
            });
            // The last run's hero, the Monk, still locked: its price and lock in the new language.
            s.Until("hero choice shown", () => Shown<LoadoutMenu>(m => m.classSelectHolder));
            Translated("hero choice", () => M<LoadoutMenu>().SceneObject);
            s.Assert("the hero's texts fit", () => Shows(M<LoadoutMenu>().heroNameText) ?? Shows(M<LoadoutMenu>().heroDescriptionText));
            s.Assert("its price takes the pointer", () => OnTop(M<LoadoutMenu>().goldClassUnlockButton.SceneObject));
            s.Shot(name + "-hero-choice");
            s.Step("choose the Warrior", () => M<LoadoutMenu>().SelectClass(0));
            s.Until("the Warrior shown, Loadout on top", () => Shown<LoadoutMenu>(m => m.classSelectHolder) ?? OnTop(M<LoadoutMenu>().loadoutButton.SceneObject));
            s.Step("open the items", () => M<LoadoutMenu>().loadoutButton.Press());
            s.Until("items shown", () => Shown<LoadoutMenu>(m => m.loadoutHolder));
            Translated("loadout", () => M<LoadoutMenu>().SceneObject);
            s.Assert("the items' names fit", () => AllFit(M<LoadoutMenu>().itemsHolder));
            s.Shot(name + "-loadout");
        }
        s.Step("back to English", () => M<SettingsMenu>().languageSetting.Value = 0);

        Run(s, "ostrel-languages", Speed);
    }
}
