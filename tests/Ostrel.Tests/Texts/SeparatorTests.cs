using System.Collections.Generic;
using System.Linq;
using Engine;
using Ostrel.Tests.UI;

namespace Ostrel.Tests.Texts;

/// <summary>In Chinese, Japanese and French every text the screens join in code (a caption and its value, a card's
/// tags, a keyword's closing mark) takes the language's own separators: walks the hub, the loadout with its
/// ascension list, a battle with its info line and hand, a zoomed and an inspected card, and the victory screen.</summary>
public class SeparatorTests : SceneTestBase
{
    [Theory]
    [InlineData(MenuControl.Languages.Chinese)]
    [InlineData(MenuControl.Languages.Japanese)]
    [InlineData(MenuControl.Languages.French)]
    public void Texts_joined_in_code_use_the_languages_separators(MenuControl.Languages language)
    {
        Preferences.SetInt("Language", (int)language);
        OstrelScene.TestMode = true;
        var seen = new SeparatorCheck.Collector();
        void Look() => seen.Look(SceneManager.ActiveScene.Root);

        StartToHub();
        Profile.gold = 12;
        Profile.hellLayersUnlocked = new List<int> { 2, 2, 2 };
        Profile.currentHellLayers = new List<int> { 1, 0, -1 };
        UIBus.Publish(new UIEventShowHub());
        Wait(0.3f);
        Look();
        var loadout = MC.GetMenu<LoadoutMenu>();
        MC.GetMenu<HubMenu>().loadOutButton.Press();
        Wait(0.5f);
        Look();
        loadout.RenderHellLayers();
        Wait(0.1f);
        Look();
        loadout.HideMenu(true);

        Profile.tutorialComplete = true;
        NewRunFromHub(ShippedHero("MonkHero01"));
        UIDriver.MoveToScreen(EmptyTable);
        Wait(6f);
        Assert.True(Battle.IsOpen());
        View.RenderBattleInfo(1);
        Look();
        var card = Hand.visibleCardsInHand.First().GetCard();
        UIBus.Publish(new UIEventShowZoomedCard { card = card });
        Wait(1f);
        Look();
        UIBus.Publish(new UIEventHideZoomedCard());
        var unit = Card.GetAllCards().OfType<Unit>().First(u => u.GetVisibleTags().Length > 0);
        UIBus.Publish(new UIEventInspectCard { card = unit });
        Wait(0.3f);
        Look();
        UIBus.Publish(new UIEventShowVictory());
        Wait(0.5f);
        Look();

        Assert.Equal(language.ToString(), Localization.CurrentLanguage.Replace("/", ""));
        seen.AssertClean(language.ToString());
    }
}
