/*
 * Checks the services around the menu controller: music pools, sound playback, popups, language at
 * startup and the way back to the launcher. It also covers what the pointer brings up in battle,
 * the life of damage indicators, and the encounter list. Most tests start the scene, call the
 * controller or move the pointer, then read the resulting clip, text or widget. Hover and
 * animation checks depend on elapsed time, so their waits are part of what they assert.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;

namespace Ostrel.Tests.UI;

public class ControllerServiceTests : SceneTestBase
{
    /// <summary>
    /// Ten zero samples are enough because the tests compare clips by reference and do not listen
    /// to them.
    /// </summary>
    static AudioClip Clip(string name) => new AudioClip(name, new float[10]);

    [Fact]
    public void Music_keeps_a_track_of_its_own_pool_and_switches_between_pools()
    {
        StartToHub();
        var battleA = Clip("battleA");
        MC.battleMusicClips.AddRange(new[] { battleA, Clip("battleB") });
        MC.bossMusicClips.Add(Clip("boss"));
        // A track of the battle pool is already set, so asking for battle music must leave it
        // alone instead of moving to battleB. It is not in the boss pool, so the boss request has
        // to replace it.
        MC.musicAudioSource.Clip = battleA;
        MC.PlayBattleMusic();
        Assert.Same(battleA, MC.musicAudioSource.Clip);
        MC.PlayBossMusic();
        Assert.Same(MC.bossMusicClips[0], MC.musicAudioSource.Clip);
    }

    [Fact]
    public void Cutscene_track_next_stops_at_the_last_clip()
    {
        StartToHub();
        MC.cutsceneClips.AddRange(new[] { Clip("c1"), Clip("c2") });
        var source = MC.audioSources[0];
        // The next track is worked out from the clip now on the first audio source: c1 leads to
        // c2, and on c2 a further call changes nothing.
        source.Clip = MC.cutsceneClips[0];
        MC.PlayNextCutsceneClip();
        Assert.Same(MC.cutsceneClips[1], source.Clip);
        MC.PlayNextCutsceneClip();
        Assert.Same(MC.cutsceneClips[1], source.Clip);
    }

    [Fact]
    public void Sounds_play_only_with_a_set_and_an_idle_source()
    {
        StartToHub();
        MC.PlaySound("SFX", "NoSuchSound", 0);
        // LastSoundPlayed is only set by a sound that was really started, which makes it the
        // measure here: an unknown name leaves it null, and a call with no source keeps the
        // previous entry.
        Assert.Null(MC.LastSoundPlayed);
        MC.soundBites.Add(new Shell.SoundBite("SFX", "TestBeep", new Shell.SoundPiece(null)));
        MC.PlaySound("SFX", "TestBeep", 0);
        Assert.Equal("SFX/TestBeep", MC.LastSoundPlayed);
        MC.audioSources.Clear();                  // every source busy: silence, no error
        MC.PlaySound("UI", "Info PopUp Open", 0);
        Assert.Equal("SFX/TestBeep", MC.LastSoundPlayed);
    }

    [Fact]
    public void Blocking_notification_puts_a_bold_title_over_the_body_only_when_given()
    {
        StartToHub();
        MC.ShowBlockingNotification(null, "Title", "Body", null);
        Assert.Equal("<b>Title</b>\n\nBody", MC.currentPopup.labelTexts[0].Text);
        // An empty title drops the bold tags and the blank line too, leaving the body alone.
        MC.ShowBlockingNotification(null, "", "Body", null);
        Assert.Equal("Body", MC.currentPopup.labelTexts[0].Text);
        Assert.Same(MC.GetMenu<HubMenu>(), MC.GetMenu<HubMenu>());
    }

    // language index, its OK
    [Theory]
    [InlineData(0, "OK")]
    [InlineData(1, "确定")]
    [InlineData(3, "ОК")]
    [InlineData(6, "확인")]
    public void The_one_button_popup_answers_in_the_player_s_language(int language, string ok)
    {
        // The language is set before the popup opens, and the caption is read from the popup made
        // afterwards. The Russian row is spelt in Cyrillic letters, so it does not equal the Latin
        // "OK" of the first row.
        StartToHub();
        MC.GetMenu<SettingsMenu>().languageSetting.Value = language;
        MC.ShowCentreNotification("Body", null, true);
        Assert.Equal(ok, MC.currentPopup.buttonTrue.CaptionLabel.Text);
    }

    [Fact]
    public void A_device_in_Chinese_starts_in_English()
    {
        // The source and the current language are put in place before StartToHub, because it is
        // the startup that must drop this source and switch to English.
        var pre = new LanguageSource("pre", new[] { "English", "Chinese" });
        pre.SetTerm("x", "x", "x");
        Localization.AddSource(pre);
        Localization.CurrentLanguage = "Chinese";
        StartToHub();
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.DoesNotContain(pre, Localization.Sources);
        Assert.Equal("New Run", Find("NewRunButton").GetComponentInChildren<Label>().Text);
    }

    [Fact]
    public void Back_to_launcher_loads_scene_zero()
    {
        StartToHub();
        UIDriver.Click(Find("QuitButton"));
        Wait(0.1f);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        // Leaving for the launcher must also clear the controller's static instance, not just
        // change the scene.
        Assert.Null(MenuControl.Instance);
    }

    [Fact]
    public void Hovering_the_draw_pile_counter_shows_its_prompt_and_highlight()
    {
        StartBattleFromHub();
        // Collecting starts before the pointer moves, as the tooltip event is published during the
        // hover. Single then also fails if the prompt is published twice.
        var tips = Published<UIEventShowTooltip>();
        var counter = Find("DrawPileCount");
        UIDriver.MoveToScreen(ScreenOf(counter));
        Wait(0.1f);
        Assert.Equal(MC.GetLocalizedString("DrawPilePrompt"), tips.Single().textToShow);
        // The highlight is the first child of the draw pile button, although the pointer is over
        // the counter.
        Assert.True(View.drawPileButton.SceneObject.GetChild(0).ActiveSelf);
        var info = MC.GetMenu<InfoMenu>();
        Assert.True(info.IsOpen());
        Assert.Equal(tips[0].textToShow, info.tooltipText.Text);
        UIDriver.MoveToScreen(new Vector2(960, 540));
        Wait(0.1f);
        Assert.False(View.drawPileButton.SceneObject.GetChild(0).ActiveSelf);
        Assert.False(info.IsOpen());
    }

    [Fact]
    public void Hovering_an_enemy_enlarges_it_in_place_and_pushes_its_neighbours()
    {
        StartBattleFromHub();
        ZoomInPlace();
        Assert.True(Board.visibleEnemyUnits.Count >= 1);
        var first = Board.visibleEnemyUnits[0];
        UIDriver.MoveToScreen(ScreenOf(first.SceneObject));
        Wait(0.5f);
        Assert.Same(first, Board.zoomVC.Value);
        Assert.Equal(Board.enemyUnitsScale.X * 1.8f, first.Transform.LocalScale.X, 3);
        int n = Run.players[1].GetBoardUnits().Count;
        float w = Board.enemyUnitsPanel.Transform.Size.X;
        // Each unit right of the zoomed one stands at its normal row position plus ZoomShift. With
        // a single enemy the loop has nothing to check.
        for (int k = 1; k < Board.visibleEnemyUnits.Count; k++)
            Assert.Equal(BoardControl.RowX(k, n, w) + BoardControl.ZoomShift, Board.visibleEnemyUnits[k].Transform.AnchoredPosition.X, 1);
        UIDriver.MoveToScreen(EmptyTable);
        Wait(0.5f);
        Assert.Null(Board.zoomVC.Value);
        Assert.Equal(Board.enemyUnitsScale.X, first.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_presented_enemy_lists_its_visible_effects_beside_it_until_the_pointer_leaves()
    {
        StartBattleFromHub();
        ZoomInPlace();
        var enemy = Board.visibleEnemyUnits[0];
        ((Unit)enemy.GetCard()).ApplyEffect(new EffectBlock(false), null, 1);
        View.RenderAll();
        var info = MC.GetMenu<InfoMenu>();
        UIDriver.MoveToScreen(ScreenOf(enemy.SceneObject));
        // Two points around the delay: at 0.2 seconds the panel must still be closed, at 0.6
        // seconds open.
        Wait(0.2f);
        Assert.False(info.IsOpen());                       // enemy widgets wait twice the view delay
        Wait(0.4f);
        Assert.True(info.IsOpen());
        Assert.Same(enemy, info.presentedCard);
        Assert.False(info.zoomedCard.SceneObject.ActiveSelf); // presented in place, not copied
        Assert.True(info.relatedPanel.ActiveSelf);
        // One effect was applied, so exactly the first panel is expected to be lit and the second
        // to stay dark.
        Assert.True(info.effectsPanels[0].ActiveSelf);
        Assert.False(info.effectsPanels[1].ActiveSelf);
        UIDriver.MoveToScreen(EmptyTable);
        Wait(0.1f);
        Assert.False(info.IsOpen());
        Assert.Null(info.presentedCard);
    }

    [Fact]
    public void Damage_numbers_and_words_rise_fade_and_go_on_time()
    {
        StartBattleFromHub();
        var number = View.damageIndicatorPrefab.Instantiate(Board.SceneObject).GetComponent<DamageIndicator>();
        number.RenderNumber("6", false, new Vector2(500, 500), true);
        Assert.True(number.critImage.SceneObject.ActiveSelf);
        Assert.False(number.image.SceneObject.ActiveSelf);
        var word = View.damageIndicatorPrefab.Instantiate(Board.SceneObject).GetComponent<DamageIndicator>();
        word.RenderTextOnly("Critical!", new Color(1, 0, 0, 1), new Vector2(500, 500), 2f);
        // Both indicators start together. The number must be gone after 0.52 seconds. The word,
        // given 2 seconds, is opaque at 1.57, fading at 1.77 and destroyed by 2.07.
        Wait(0.52f);
        Assert.True(number.SceneObject.IsDestroyed);
        Wait(1.05f);                                          // 1.57 s: not fading yet
        Assert.Equal(1f, word.group.Alpha, 2);
        Wait(0.2f);
        Assert.True(word.group.Alpha < 1f);
        Wait(0.3f);
        Assert.True(word.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Hovering_a_hand_card_lifts_it_and_spreads_the_others()
    {
        StartBattleFromHub();
        ZoomInPlace();
        var cards = Hand.visibleCardsInHand;
        // Integer division picks the middle card: index 2 of five, index 2 of four.
        var middle = cards[cards.Count / 2];
        UIDriver.MoveToScreen(ScreenOf(middle.SceneObject));
        Wait(0.5f);
        Assert.Same(middle, Hand.zoomVC.Value);
        Assert.Equal(400f, middle.Transform.AnchoredPosition.Y, 1);
        Assert.Equal(Hand.handCardScale.X * 1.8f, middle.Transform.LocalScale.X, 3);
    }
}

public class EncounterContentTests : SceneTestBase
{
    [Fact]
    public void Every_encounter_a_battle_room_can_draw_is_registered()
    {
        var ids = BattleDefinition.GetRegisteredIDs();
        // The ids added by hand go through the same lookup as the registered ones, so a battle
        // that is reached by a fixed id also fails here when GetByID returns null.
        ids.Add(RoomMiniBoss.MiniBossBattleID);
        ids.Add("Floor02EasyBattle01"); // the tutorial's
        Assert.DoesNotContain(ids, id => BattleDefinition.GetByID(id) == null);
    }
}
