/*
 * Exercises the screens around a run: victory, defeat, cutscenes, the overlay, the card browser,
 * the glossary and the card inspector. Most tests start at the hub or in a battle, publish a UI
 * event or click a button, let the clock run with Wait, and then read which menus are open and
 * what they show. The lengths of the waits matter, because clicks during a fade are dropped and
 * card flights start one after another. The fan test calls the inspector's geometry functions
 * directly and needs no scene.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.Menus;

public class ScreensTests : MenusTestBase
{
    [Fact]
    public void Escaping_on_the_second_floor_shows_the_floor_and_gold_without_a_cutscene()
    {
        StartToHub();
        // The recorder is set up before the event is published, so an empty list afterwards shows
        // that no cutscene was asked for.
        var cutscenes = Published<UIEventShowCutscene>();
        // floorIndex counts from zero, so 1 is shown as floor 2 in the text below.
        Run.floorIndex = 1;
        Run.gold = 37;
        Publish(new UIEventShowVictory());
        var victory = Menu<VictoryMenu>();
        Assert.True(victory.IsOpen());
        Assert.Empty(cutscenes);
        Assert.Equal("Floor Reached: 2 / " + Run.GetMaxFloors() + "\n\nYou bring home 37 gold.", victory.goldEarnedText.Text);

        Click(victory.continueButton);
        Assert.False(victory.IsOpen());
        Assert.True(Menu<LoadoutMenu>().IsOpen());
        Assert.True(Menu<OverlayMenu>().IsOpen());
    }

    // won
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screen_that_ends_a_run_stands_without_the_run_s_deck_and_gear(bool won)
    {
        StartBattleViaLoadout();
        var overlay = Menu<OverlayMenu>();
        // Both are checked as drawn during the battle first, so that their absence at the end can
        // only come from the end of the run.
        Assert.True(IsDrawn(overlay.settingsButton.SceneObject) && IsDrawn(overlay.deckListButton));
        // Both flags have to be set before the event: inRun being false ends the run, and
        // isCompleted then picks victory over defeat.
        Run.inRun = false;
        Run.isCompleted = won;
        Publish(new UIEventContinueRun());
        Wait(0.3f);
        Assert.True(won ? Menu<VictoryMenu>().IsOpen() : Menu<DefeatMenu>().IsOpen());
        Assert.False(IsDrawn(overlay.settingsButton.SceneObject), "the gear stays");
        Assert.False(IsDrawn(overlay.deckListButton), "the deck stays");
    }

    [Fact]
    public void Beating_the_last_floor_plays_the_closing_cutscene_first()
    {
        StartToHub();
        // Index 3 is the last floor counted from zero. Here the victory event opens the cutscene,
        // and the victory screen has to wait until that is over.
        Run.floorIndex = 3;
        Publish(new UIEventShowVictory());
        var cutscene = Menu<CutsceneMenu>();
        Assert.True(cutscene.IsOpen());
        Assert.True(cutscene.isEndCutscene);
        Assert.False(Menu<VictoryMenu>().IsOpen());
        // Each picture gets 0.7 seconds to finish its fade before its text is read and the button
        // is clicked, because a click during a fade does not count. The click on the last picture
        // closes the cutscene and lets the victory screen open.
        for (int i = 0; i < cutscene.endCutsceneSprites.Count; i++)
        {
            Wait(0.7f);
            Assert.Equal(MC.GetLocalizedString("FinalCutsceneText" + i), cutscene.text.Text);
            Click(cutscene.nextButton);
        }
        Wait(0.4f);
        Assert.False(cutscene.IsOpen());
        Assert.True(Menu<VictoryMenu>().IsOpen());
    }

    [Fact]
    public void Defeat_names_the_gold_and_continue_starts_the_scene_again()
    {
        StartToHub();
        Run.gold = 0;
        Publish(new UIEventShowDefeat());
        var defeat = Menu<DefeatMenu>();
        Assert.Equal("You bring home 0 gold.", defeat.goldEarnedText.Text);
        Assert.Equal("SFX/Defeat", MC.LastSoundPlayed);
        // Continue builds the scene anew, so MC becomes another object. The old one is kept only
        // for comparison, and the hub is looked up afresh afterwards.
        var before = MC;
        Click(defeat.continueButton);
        Wait(0.6f);
        Assert.NotSame(before, MC);
        Assert.True(Menu<HubMenu>().IsOpen());
    }

    /// <summary>
    /// Follows a cutscene from its opening fade to its callback, with double clicks at both ends to
    /// show that neither a picture is skipped nor the callback repeated.
    /// </summary>
    [Fact]
    public void The_intro_steps_once_per_fade_and_runs_its_callback_once()
    {
        StartToHub();
        int ran = 0;
        Publish(new UIEventShowCutscene { actionToPerform = () => ran++, isEndCutscene = false });
        var c = Menu<CutsceneMenu>();
        Assert.Equal(0, c.index);
        // Both clicks land in the opening fade and are dropped, so the index is still 0 when the
        // fade has ended.
        Click(c.nextButton);
        Click(c.nextButton);
        Assert.Equal(0, c.index);
        Wait(0.7f);
        Assert.Equal("CutsceneText0", "CutsceneText" + c.index);
        // Starting from index 0, Count - 1 clicks with a full fade after each lead to the last
        // picture. With three pictures that is two clicks, ending at index 2.
        for (int i = 1; i < c.cutsceneSprites.Count; i++) { Click(c.nextButton); Wait(0.7f); }
        Assert.Equal(c.cutsceneSprites.Count - 1, c.index);
        Assert.Equal(MC.GetLocalizedString("CutsceneText2"), c.text.Text);
        // The first click begins the closing, and the second must not run the callback again,
        // which is why ran is 1 at the end.
        Click(c.nextButton);
        Click(c.nextButton);
        Wait(0.4f);
        Assert.False(c.IsOpen());
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_show_without_pictures_ends_after_one_fade()
    {
        StartToHub();
        var c = Menu<CutsceneMenu>();
        // With no pictures there is nothing to click through, so the callback has to come from the
        // fade alone. It runs between 0.2 and 0.4 seconds after the call.
        c.cutsceneSprites.Clear();
        int ran = 0;
        c.ShowCutscene(() => ran++, false);
        Wait(0.2f);
        Assert.Equal(0, ran);
        Wait(0.2f);
        Assert.Equal(1, ran);
        Assert.False(c.IsOpen());
    }

    [Fact]
    public void The_overlay_runs_end_of_battle_requests_and_staggers_card_flights()
    {
        StartToHub();
        int ran = 0;
        Publish(new UIEventPlayDefeatAnimation { action = () => ran++ });
        Publish(new UIEventPlayVictoryAnimation { action = () => ran++ });
        Assert.Equal(2, ran);

        var overlay = Menu<OverlayMenu>();
        Publish(new UIEventShowLoadout());
        Assert.True(overlay.IsOpen());
        Assert.False(overlay.runItems.ActiveSelf);
        // Counts the cards in flight by looking for VisibleCard components under the overlay, so a
        // card that has landed must be gone from there to stop counting.
        int Flying() => overlay.SceneObject.GetComponentsInChildren<VisibleCard>().Length;
        // The events go straight to the bus, because the Publish helper waits a frame after each
        // one and would shift the flights. The index sets the delay: one card is up after the
        // first frame, two after a further 0.1 seconds, three after another.
        for (int i = 0; i < 3; i++)
            UIBus.Publish(new UIEventMapEventProcessed { mapEvent = new MapEventCardRemovedFromDeck { card = new FixtureSkill() }, index = i });
        Wait(Frame);
        Assert.Equal(1, Flying());
        Wait(0.1f);
        Assert.Equal(2, Flying());
        Wait(0.1f);
        Assert.Equal(3, Flying());
        Wait(1f);
        Assert.Equal(0, Flying());

        Publish(new UIEventShowHub());
        Assert.False(overlay.IsOpen());
    }

    [Fact]
    public void The_settings_button_is_off_during_the_tutorial_battle()
    {
        StartBattleViaLoadout();
        var overlay = Menu<OverlayMenu>();
        Assert.True(overlay.IsOpen());
        Wait(Frame);
        Assert.True(overlay.settingsButton.Interactable);
        // The button follows tutorialComplete while the overlay stays open. A frame has to pass
        // before the change shows.
        Profile.tutorialComplete = false;
        Wait(Frame);
        Assert.False(overlay.settingsButton.Interactable);
        // The flag goes back before the click, since the settings can only be opened with the
        // button on.
        Profile.tutorialComplete = true;
        Click(overlay.settingsButton);
        Assert.True(Menu<SettingsMenu>().IsOpen());
    }

    [Fact]
    public void The_browser_lists_options_after_their_card_and_reuses_its_widgets()
    {
        // Options are placed directly behind the card that offers them. The chooser brings two,
        // and the other two cards bring none, so three cards become five entries.
        var list = AllCardsMenu.WithVariants(new List<Card> { new MenuTestChooser(), new FixtureSkill(), new UITestDiscover() });
        Assert.Equal(new[] { "MenuTestChooser", "MenuTestChooserCosmetic01", "MenuTestChooserCosmetic02", "FixtureSkill", "UITestDiscover" },
            list.Select(c => c.GetUniqueID()));

        StartToHub();
        var browser = Menu<AllCardsMenu>();
        Publish(new UIEventShowAllCards());
        Wait(0.5f);
        int pool = browser.collectionVCs.Count;
        Publish(new UIEventShowAllCards());
        Wait(0.5f);
        Assert.Equal(AllCardsMenu.Catalogue().Select(c => c.GetUniqueID()), browser.Cards.Select(c => c.GetUniqueID()));
        Assert.Equal(pool, browser.collectionVCs.Count);               // the second opening reuses the widgets
        var first = browser.FaceAt(0);
        Assert.Equal(browser.Cards[0].GetUniqueID(), first.additionalText.Text);

        // Recording starts only after the browser is open, so Single proves that this one hover
        // asked for exactly one zoom.
        var zooms = Published<UIEventShowZoomedCard>();
        var pt = UIDriver.ScreenPointOf(first.SceneObject);
        UIDriver.MoveToScreen(pt);
        Assert.Same(first.GetCard(), zooms.Single().card);
        Click(browser.backButton);
        Assert.False(browser.IsOpen());
    }

    [Fact]
    public void The_glossary_sorts_by_name_and_falls_back_to_the_key()
    {
        StartToHub();
        // The order follows the shown name, not the key. Zeta is named Aardvark and comes first,
        // while Alpha has no name entry and is listed under its key. Sorting by key would put
        // Alpha in front.
        MC.keywordStrings = new List<string> { "Zeta", "Block", "Alpha" };
        MC.keywordDict["KeywordZetaItemName"] = "Aardvark";
        MC.keywordDict["KeywordZetaItemDescription"] = "First by its name.";
        MC.keywordDict["KeywordAlphaItemDescription"] = "Listed under its key.";
        string text = GlossaryMenu.BuildText(MC);
        string colour = MC.KeywordColorHex();
        string block = MC.GetLocalizedString("KeywordBlockItemName", "Block");
        Assert.StartsWith("<color=" + colour + ">Aardvark</color>\nFirst by its name.\n\n<color=" + colour + ">Alpha</color>\nListed under its key.", text);
        Assert.Contains("<color=" + colour + ">" + block + "</color>\n", text);

        MC.keywordStrings = new List<string>();
        // With no keywords the result is an empty string, not null.
        Assert.Equal("", GlossaryMenu.BuildText(MC));
    }

    /// <summary>
    /// From the centred card each place adds 650 to x, takes 58.333 from y and 3.333 from the
    /// angle. At j = 4 that gives 2600, 35 - 233.333 = -198.333 and -13.333.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 35f, 0f)]
    [InlineData(1, 650f, -23.333f, -3.333f)]
    [InlineData(2, 1300f, -81.667f, -6.667f)]
    [InlineData(4, 2600f, -198.333f, -13.333f)]
    public void The_fan_of_five_wide_cards(int j, float x, float y, float angle)
    {
        var (step, half) = CardInspectorMenu.FanGeometry(4000, 5);
        Assert.Equal(650f, step);
        Assert.Equal(1950f, half);
        var p = CardInspectorMenu.FanPlace(step, half, j, 0, 5);
        Assert.Equal(x, p.x, 2);
        Assert.Equal(y, p.y, 2);
        Assert.Equal(angle, p.angle, 2);
        // Centring the fan on the last card and counting from the other end has to give the same
        // distance with x and angle negated.
        var mirrored = CardInspectorMenu.FanPlace(step, half, 4 - j, 4, 5);
        Assert.Equal(-x, mirrored.x, 2);
        Assert.Equal(-angle, mirrored.angle, 2);
    }

    [Fact]
    public void The_inspector_opens_on_a_card_and_clicks_select_in_the_fan()
    {
        StartToHub();
        var inspector = Menu<CardInspectorMenu>();
        // An event without a card leaves the inspector closed.
        Publish(new UIEventInspectCard { card = null });
        Assert.False(inspector.IsOpen());
        var skill = new FixtureSkill();
        Publish(new UIEventInspectCard { card = skill });
        Assert.True(inspector.IsOpen());
        Assert.Single(inspector.visibleCards);
        Assert.False(inspector.starHolder.ActiveSelf);
        Assert.DoesNotContain(MC.GetLocalizedString("UnitType"), inspector.cardText.Text);
        // The card needs time to move to its place. A single card comes to rest at x = 0.
        Wait(0.4f);
        Assert.Equal(System.Numerics.Vector2.Zero.X, inspector.visibleCards[0].Transform.AnchoredPosition.X, 2);
        Click(inspector.backButton);
        Assert.False(inspector.IsOpen());
    }
}
