/*
 * Drives the running game through its scene and checks what the player would see: card widgets in
 * battle, the taunt refusal, the pile view, popups, the mulligan choice and the card browser.
 * Scene tests start at the hub or in a battle through helpers of the base class, then change the
 * model directly, publish a UI event or move the pointer. Where the screen catches up over time,
 * they let it pass with Wait or Runtime.Step before reading widgets. Language and the sprite
 * lookup are shared settings, so tests that change them restore them in a finally block. The
 * cutscene music tests need no scene and inspect rendered samples.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel.Tests.UI;

/// <summary>What the card widgets show from live state: the hero's resource, the Monk's Yin and Yang, enemy
/// status and shields after a resume, and the ethereal pulse.</summary>
public class CardWidgetTests : SceneTestBase
{
    /// <summary>
    /// Evaluated on each use, so it follows whatever Board holds at that moment instead of keeping
    /// a widget from an earlier scene.
    /// </summary>
    static VisibleSquareCard Resource => Board.playerResourceEffectVC;

    /// <summary>
    /// Lets the view play the events recorded so far and gives that playback four seconds. Tests
    /// call it between ApplyEffect and their assertions, because the icons are read from the screen
    /// and not from the model.
    /// </summary>
    static void Replay()
    {
        View.ProcessGameEvents();
        Wait(4f);
    }

    [Fact]
    public void The_monk_reads_yin_and_yang_on_the_resource_icon_through_a_turn()
    {
        StartBattleFromHub(heroID: "MonkHero01");
        Assert.True(Resource.SceneObject.ActiveInHierarchy);
        Assert.Equal("EffectHarmony", Resource.GetCard().GetType().Name);
        Assert.False(Resource.countText.SceneObject.ActiveSelf);          // 0 and 0: no counter

        var hero = Run.GetHero();
        // Two Yin against one Yang must read "2/1", Yin first, and the larger count picks the
        // picture, here Yin.
        hero.ApplyEffect(new EffectYin(), null, 2);
        hero.ApplyEffect(new EffectYang(), null, 1);
        Replay();
        Assert.True(Resource.countText.SceneObject.ActiveSelf);
        Assert.Equal("2/1", Resource.countText.Text);
        Assert.Equal(VisibleSquareCard.YinSprite, Resource.artImage.Sprite);

        // Charges add up: one Yang plus two makes three, so the text becomes "2/3" and the picture
        // changes sides because Yang now leads.
        hero.ApplyEffect(new EffectYang(), null, 2);
        Replay();
        Assert.Equal("2/3", Resource.countText.Text);
        Assert.Equal(VisibleSquareCard.YangSprite, Resource.artImage.Sprite);

        // The pair is settled at the start of the next turn; the icon shows what the hero holds then.
        UIDriver.Click(View.endTurnButton.SceneObject);
        Wait(10f);
        // Guards the checks below: if events were still being played after ten seconds, the icon
        // could lag behind the hero's charges.
        Assert.False(View.processingEvents);
        // The expected text is computed from the hero, so the test does not depend on how much the
        // settling leaves. An effect the hero no longer holds comes back as null and counts as
        // zero.
        int yin = hero.GetLiveRelatedCard<EffectYin>()?.charges ?? 0, yang = hero.GetLiveRelatedCard<EffectYang>()?.charges ?? 0;
        Assert.Equal(yin > 0 || yang > 0, Resource.countText.SceneObject.ActiveSelf);
        if (yin > 0 || yang > 0) Assert.Equal(yin + "/" + yang, Resource.countText.Text);
    }

    [Theory]
    [InlineData("KnightHero01")]
    [InlineData("WarriorHero01")]
    [InlineData("DruidHero01")]
    public void Every_hero_shows_its_resource_on_the_hero_panel(string heroID)
    {
        StartBattleFromHub(heroID: heroID);
        Assert.True(Resource.SceneObject.ActiveInHierarchy);
        var shown = Resource.GetCard();
        // Accepts subclasses of ResourceEffect, so each hero may have a resource type of its own.
        Assert.IsAssignableFrom<ResourceEffect>(shown);
        Assert.NotNull(Resource.artImage.Sprite);
    }

    [Fact]
    public void A_resumed_battle_shows_enemy_status_icons_and_shields_from_the_saved_state()
    {
        StartBattleFromHub();
        var enemy = (Unit)Board.visibleEnemyUnits[0].GetCard();
        enemy.ApplyEffect(new EffectStun(), null, 1);
        enemy.ApplyEffect(new EffectBlock(false), null, 3);
        Replay();
        Run.SaveRun();
        OstrelViews.GetDataControl().SaveData();
        // The id is kept because it is what links this enemy to its widget after the reload; the
        // widget is looked up by id below, not by this object.
        int id = enemy.saveID;

        Load();                                       // the program restarts and continues from the hub
        Wait(0.5f);
        UIDriver.Click(Find("ResumeButton"));
        Wait(1.5f);
        Assert.True(Battle.IsOpen());
        // Single fails both when no widget carries the saved id and when two do. The
        // null-conditional lets a widget without a card be passed over.
        var widget = Board.visibleEnemyUnits.Single(v => v.GetCard()?.saveID == id);
        Assert.True(widget.buffHolder.ActiveSelf);
        // The expected picture comes from a fresh EffectStun through the game's own lookup, so
        // renaming the sprite file does not break the test.
        Assert.Equal(MC.GetSpriteByName(new EffectStun().GetSpriteFileName()), widget.buffImage.Sprite);
        Assert.True(widget.shieldOverlay.ActiveSelf);
    }

    [Fact]
    public void A_unit_card_rules_inlay_leaves_its_power_and_health_gems_clear()
    {
        StartBattleFromHub();
        // The hero's avatar is appended to the enemies, so both kinds of unit card go through the
        // same geometry checks.
        foreach (var vc in Board.visibleEnemyUnits.Append(Board.avatarVC))
        {
            var inlay = vc.cardFront.Find("RulesInlay").Transform.WorldRect;
            Assert.False(Overlap(inlay, vc.hpGem.Transform.WorldRect), vc.GetCard().GetUniqueID() + ": the inlay covers the health gem");
            Assert.False(Overlap(inlay, vc.powerGem.Transform.WorldRect), vc.GetCard().GetUniqueID() + ": the inlay covers the power gem");
            // The text lies inside the inlay and the inlay is clear of both gems, so together the
            // three checks keep the text off the gems too.
            Assert.True(Inside(vc.descriptionText.Transform.WorldRect, inlay));
        }
    }

    [Fact]
    public void A_purged_unit_shows_no_rules_text_and_a_redraw_drops_a_removed_status()
    {
        StartBattleFromHub();
        Assert.All(Board.visibleEnemyUnits, v => Assert.Equal(-1f, v.artImage.Transform.LocalScale.X));   // enemies face the hero
        Assert.Equal(1f, Board.avatarVC.artImage.Transform.LocalScale.X);
        var widget = Board.visibleEnemyUnits[0];
        var enemy = (Unit)widget.GetCard();
        var stun = enemy.ApplyEffect(new EffectStun(), null, 1);
        enemy.ApplyEffect(new EffectPurge(), null, 1);
        // Draws the widget directly instead of replaying events, so the result depends on the
        // redraw alone.
        widget.RenderCard(enemy);
        Assert.Equal("", widget.descriptionText.Text);
        Assert.True(widget.buffHolder.ActiveSelf);
        ((RelatedCard)stun).isRemoved = true;
        // Only the flag was set; the test does not detach the effect from the unit. The redraw
        // must therefore skip related cards marked as removed. The purge is still applied here, so
        // it must not light the status icon by itself.
        widget.RenderCard(enemy);
        Assert.False(widget.buffHolder.ActiveSelf);
    }

    [Fact]
    public void An_ethereal_card_in_hand_pulses_and_says_it_leaves_once_played()
    {
        StartBattleFromHub();
        var player = Battle.GetPlayer();
        var created = player.CreateCardInHand(new FixtureStrike(), false, true);
        created.ApplyEffect(new EffectEthereal(), null, 0);
        created.additionalKeywordText = "KeywordOneUse";
        Replay();
        // Matches by reference or by saveID, so the widget is found even if it holds another
        // object for the same card.
        var widget = Hand.visibleCardsInHand.Single(v => v.GetCard() == created || v.GetCard()?.saveID == created.saveID);
        // Another card of the hand serves as the control: its frame must stay opaque while the
        // ethereal one pulses.
        var plain = Hand.visibleCardsInHand.First(v => v != widget);
        // The pulse is sampled at one instant, so the alpha of 0.5 expected below is tied to this
        // wait. Changing the timing of the pulse or of the wait means working that number out
        // again.
        Wait(0.25f);
        Assert.Equal(0.5f, widget.frameImage.Color.A, 3);
        Assert.True(widget.highlightImage.SceneObject.ActiveSelf);
        Assert.Equal(VisibleCard.EtherealGlow, widget.highlightImage.Color);
        Assert.Equal(1f, plain.frameImage.Color.A, 3);
        // The keyword line is the last paragraph: a blank line, the keyword's name after
        // replacement, then a full stop.
        Assert.EndsWith("\n\n" + MC.ReplaceKeywords(MC.GetItemName("KeywordOneUse"), created) + ".", widget.descriptionText.Text);
        // The check above builds its expectation with the game's own lookup and would also pass on
        // an untranslated key; this one pins the actual English words.
        Assert.Contains("One Use", widget.descriptionText.Text);
    }
}

public class TauntRefusalTests : SceneTestBase
{
    [Fact]
    public void A_strike_released_on_a_unit_behind_a_taunt_flashes_the_refusal_and_plays_nothing()
    {
        StartBattleFromHub();
        // The test needs two enemies, one to taunt and one to stand behind it. A battle that opens
        // with fewer gets another through the settings menu's summon.
        if (Run.players[1].GetBoardUnits().Count < 2)
        {
            MC.GetMenu<SettingsMenu>().SummonEnemyUnit(CardList.GetEnemyUnits()[0].GetUniqueID());
            Wait(2f);
        }
        // Read after the possible summon, because both index 0, the taunting unit, and index 1,
        // the one behind it, are used from here on.
        var units = Run.players[1].GetBoardUnits();
        units[0].ApplyEffect(new EffectTaunt(), null, 1);
        View.ProcessGameEvents();
        Wait(2f);
        var behind = Board.visibleEnemyUnits.First(v => v.GetCard() == units[1]);
        var strike = HandWidget<FixtureStrike>();
        // Establishes that the rules refuse this target, so the drag below tests how the hand
        // reacts to a target known to be illegal.
        Assert.False(strike.GetCard().CheckTarget(new System.Collections.Generic.List<Target> { new Target { defenderSaveID = units[1].saveID } }));
        // A played card would add to the battle's event list, so an unchanged count after the drop
        // shows that nothing was played.
        int before = Run.battle.gameEvents.Count;

        DragCard(strike, ScreenOf(behind.SceneObject));
        Wait(0.3f);
        // The indicator must be more than half visible 0.3 seconds after the drop and, at 1.3
        // seconds, back to zero to two decimals.
        Assert.True(Hand.cannotPlayCardIndicator.Alpha > 0.5f);
        Assert.Equal(before, Run.battle.gameEvents.Count);
        Wait(1f);
        Assert.Equal(0f, Hand.cannotPlayCardIndicator.Alpha, 2);
    }
}

public class PileViewTests : SceneTestBase
{
    [Fact]
    public void A_long_discard_pile_is_laid_out_in_rows_that_do_not_overlap()
    {
        StartBattleFromHub();
        var player = Battle.GetPlayer();
        // Each card is added to the player first and then moved by setting its location, which is
        // what the pile view filters on.
        for (int i = 0; i < 14; i++) player.AddCard(new FixtureStrike(), true).cardLocation = CardLocation.DiscardPile;
        MessageBroker.Default.Publish(new UIEventViewDiscardPile());
        Wait(0.5f);
        var menu = MC.GetMenu<CardChoiceMenu>();
        Assert.True(menu.IsOpen());
        Assert.True(menu.rowsView.ActiveSelf);
        var rects = menu.visibleCards.Select(v => v.Transform.WorldRect).ToList();
        // Compared with the player's own pile instead of 14, so cards already discarded by then do
        // not upset the count.
        Assert.Equal(player.GetCardsAtLocation(CardLocation.DiscardPile).Count, rects.Count);
        // Compares each pair once; 14 cards make 91 pairs. Two cards overlap only if they do so on
        // both axes by more than one unit: with one card ending at X 100, a neighbour starting at
        // 99.5 passes, one starting at 98 does not.
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(rects[a].X < rects[b].XMax - 1 && rects[b].X < rects[a].XMax - 1 && rects[a].Y < rects[b].YMax - 1 && rects[b].Y < rects[a].YMax - 1,
                    "cards " + a + " and " + b + " overlap");
        Assert.True(rects.Select(r => r.Y).Distinct().Count() > 1);         // more than one row
    }
}

public class LongNoticeTests : SceneTestBase
{
    [Fact]
    public void A_long_notice_scrolls_inside_its_frame_clear_of_its_button()
    {
        StartToHub();
        // Forty lines make the text long enough that the popup has to scroll instead of growing.
        var text = string.Join("\n", Enumerable.Range(1, 40).Select(i => "Credit line " + i));
        MC.ShowBlockingNotification(null, "Credits", text, null);
        Wait(0.5f);
        var popup = MC.currentPopup;
        var body = popup.labelTexts[0];
        var view = body.SceneObject.GetComponentInParent<ScrollView>();
        Assert.NotNull(view);
        // The label must be at least as tall as its text wants to be at the label's current width;
        // otherwise the scroll range would end before the last line.
        Assert.True(body.Transform.Size.Y >= body.GetPreferredSize(body.Transform.Size.X).Y);   // all of it can be reached
        var window = view.Transform.WorldRect;
        var ok = popup.buttonTrue.Transform.WorldRect;
        // The button's upper edge may rise past the lower edge of the scroll window by at most
        // half a unit.
        Assert.True(ok.YMax <= window.Y + 0.5f);
    }
}

public class DiscoverLabelTests : SceneTestBase
{
    [Fact]
    public void The_mulligan_opens_the_discover_choice_with_redraw_and_keep_all()
    {
        StartBattleFromHub();
        // Stays null until the menu calls back, so an answer that never came can be told from an
        // empty choice.
        List<int> chosen = null;
        var cards = new List<Card> { new FixtureStrike(), new FixtureStrike(), new FixtureStrike() };
        MessageBroker.Default.Publish(new UIEventShowMulligan(cards, 0, 3, list => chosen = list));
        Wait(0.2f);
        var menu = MC.GetMenu<DiscoverMenu>();
        Assert.True(menu.IsOpen());
        Assert.Equal(MC.GetLocalizedString("MulliganPrompt"), menu.headingText.Text);
        Assert.Equal("Keep All", menu.confirmButton.Caption);
        UIDriver.Click(menu.visibleCards[1].SceneObject);
        Wait(0.4f);
        // The button's caption depends on the selection: with nothing picked it offers to keep
        // all, and one picked card turns it into a redraw.
        Assert.Equal("Redraw", menu.confirmButton.Caption);
        UIDriver.Click(menu.confirmButton.SceneObject);
        Wait(0.2f);
        // The callback receives positions in the offered list, not cards. This matters because the
        // three cards are of the same type; the second one clicked is index 1.
        Assert.Equal(new List<int> { 1 }, chosen);
    }

    [Fact]
    public void Every_authored_card_effect_names_a_card_of_the_game_and_has_its_picture()
    {
        StartToHub();
        var rows = BattleMenu.Instance.visualsControl.cardVisualFX;
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            // A row's cardID must be the name of a class in the Ostrel namespace. GetType returns
            // null for an unknown name, so renaming a card class without its row fails here.
            Assert.NotNull(typeof(Card).Assembly.GetType("Ostrel." + row.cardID));
            Assert.NotNull(row.objTemplate);
            // The template is instantiated under the board and the sprite is read from the copy,
            // as the picture belongs to the Image component of the created object.
            Assert.StartsWith("icon/", row.objTemplate.Instantiate(Board.SceneObject).GetComponent<Image>().Sprite);
        }
    }

    [Fact]
    public void Card_art_falls_back_from_its_sprite_to_its_id_to_the_default_picture()
    {
        StartToHub();
        var card = new FixtureStrike();
        var widget = MC.GetMenu<InfoMenu>().zoomedCard;
        try
        {
            // Sprites.Exists is a static hook. Answering false for each name leaves only the
            // default picture; answering true for the card's id alone then makes the widget choose
            // that id. Setting it to null at the end removes the override for later tests.
            Sprites.Exists = _ => false;
            widget.RenderCard(card);
            Assert.Equal(widget.defaultCardSprite, widget.artImage.Sprite);
            Sprites.Exists = n => n == card.GetUniqueID();
            widget.RenderCard(card);
            Assert.Equal(card.GetUniqueID(), widget.artImage.Sprite);
        }
        finally { Sprites.Exists = null; }
    }
}

public class CutsceneMusicTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_cutscene_has_a_track_of_its_own(bool finale)
    {
        var clip = Music.Render(finale ? OstrelSceneData.FinaleSong : OstrelSceneData.CutsceneSong).Clip;
        Assert.True(clip.Length > 10f);
        // The peak is the largest absolute sample, so negative swings count as well. Above 0.05
        // the track is not silent, and at most 1 it stays within full scale.
        Assert.True(clip.Samples.Max(Math.Abs) > 0.05f);
        Assert.True(clip.Samples.Max(Math.Abs) <= 1f);
    }
}

public class CardBrowserTests : SceneTestBase
{
    [Fact]
    public void Tag_lines_follow_the_language_and_heroes_and_bosses_read_as_such()
    {
        StartToHub();
        var settings = MC.GetMenu<SettingsMenu>();
        // A parent made for this test, so that destroying it in the finally block takes the widget
        // along.
        var holder = new SceneObject("Holder", MC.SceneObject);
        var vc = MenuLookup.NewCardWidget(holder);
        // Heroic skills are left out so that the tag line expected below is just the skill tag and
        // the Yin tag.
        var yin = CardList.GetAllCards().First(c => c is IYin && c is Skill && c is not HeroicSkill);
        try
        {
            vc.RenderCard(Card.GetCardByUniqueID("MonkHero01"));
            Assert.Equal("Hero", vc.cardTypeText.Text);
            vc.RenderCard(CardList.GetAllCards().First(c => c is Boss));
            Assert.Equal("Boss", vc.cardTypeText.Text);
            settings.languageSetting.Value = 3;                        // Russian
            vc.RenderCard(yin);
            Assert.Equal("Навык, Инь", vc.cardTypeText.Text);
            vc.RenderCard(Card.GetCardByUniqueID("MonkHero01"));
            Assert.Equal("Герой", vc.cardTypeText.Text);
        }
        finally { settings.languageSetting.Value = 0; holder.Destroy(); }
    }

    /// <summary>The frame picture's name ribbon: its band (the folds left out) ends this share of the card's
    /// width in from either side; a name keeps a little more than a tenth of the card clear at each end.</summary>
    const float RibbonBandEnd = 0.071f, NameEndRoom = 0.03f;

    [Fact]
    public void Every_card_name_fits_its_card_and_its_deck_row_in_every_language()
    {
        StartToHub();
        var settings = MC.GetMenu<SettingsMenu>();
        var holder = new SceneObject("Holder", MC.SceneObject);
        var face = MenuLookup.NewCardWidget(holder);
        var row = (VisibleDeckCard)MenuLookup.NewDeckWidget(holder);
        // The loadout's item rows are twice as wide; the starting deck's are the template's width.
        var cards = SettingsMenu.TestCardList().Concat(Hero.GetAllHeroes()).ToList();
        // Misfits are gathered across languages and cards instead of failing on the first, so one
        // run reports up to forty names to shorten.
        var misfits = new List<string>();
        try
        {
            foreach (var language in Enumerable.Range(0, 9))
            {
                settings.languageSetting.Value = language;
                foreach (var card in cards)
                {
                    face.RenderCard(card);
                    row.RenderDeckCard(card);
                    // A label fails if its text is more than one unit wider than its box or has
                    // wrapped onto a second line.
                    foreach (var label in new[] { face.nameText, row.cardNameText })
                        if (label.Layout.ContentSize.X > label.Transform.Size.X + 1 || label.Layout.Lines.Count > 1)
                            misfits.Add(language + " " + card.GetUniqueID() + ": " + label.Text);
                    // On the card the name stands inside the ribbon's band with room at both ends, not from fold to fold.
                    float room = (OstrelLayout.CardSize.X - face.nameText.Layout.ContentSize.X) / 2 / OstrelLayout.CardSize.X;
                    // The room is the free width on one side as a share of the card, and must
                    // reach 0.071 + 0.03 = 0.101. A name taking 80% of the card leaves 0.10 and
                    // fails; one taking 79% leaves 0.105 and passes.
                    if (room < RibbonBandEnd + NameEndRoom) misfits.Add(language + " " + card.GetUniqueID() + ": " + face.nameText.Text + " reaches the ribbon's ends");
                }
            }
        }
        finally { settings.languageSetting.Value = 0; holder.Destroy(); }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits.Take(40)));
    }

    [Fact]
    public void The_browser_builds_the_faces_in_view_within_a_few_frames_from_a_small_pool_and_the_rest_as_they_scroll_in()
    {
        StartToHub();
        var browser = MC.GetMenu<AllCardsMenu>();
        MessageBroker.Default.Publish(new UIEventShowAllCards());
        int count = browser.Cards.Count;
        // The pool checks below only mean something when the catalogue is much larger than the
        // window.
        Assert.True(count > 100);
        // The opening builds at most one frame's share of faces; the other cells show the card back.
        Assert.InRange(browser.collectionVCs.Count, 0, browser.facesPerFrame);
        // Both indices are inclusive. With seven cards to a row, 13 is the last cell of the second
        // row and 34 that of the fifth.
        var (first, last) = browser.IndicesInView();
        Assert.Equal(0, first);
        Assert.InRange(last, 13, 34);                                       // three or four rows of seven

        // Faces are built a share per frame, so six frames are the time allowed for filling the
        // window.
        for (int frame = 0; frame < 6; frame++) Runtime.Step(1f / 60f);
        for (int i = first; i <= last; i++)
        {
            var face = browser.FaceAt(i);
            Assert.NotNull(face);
            Assert.True(face.SceneObject.ActiveInHierarchy);
            Assert.Same(browser.Cards[i], face.GetCard());
            Assert.Equal(browser.Cards[i].GetUniqueID(), face.additionalText.Text);
            // A name still containing "ItemName" would be a text key shown in place of its
            // translation.
            Assert.DoesNotContain("ItemName", face.nameText.Text);
        }
        int pool = browser.collectionVCs.Count;
        Assert.InRange(pool, last + 1, 8 * AllCardsMenuScene.Columns);     // the rows near the window, not the catalogue

        // Scrolled to the end: the last card gets a face from the same pool, the first rows give theirs back.
        var view = browser.collectionGrid.Parent.Parent.GetComponent<ScrollView>();
        // Zero is the bottom of the list and one the top.
        view.VerticalNormalizedPosition = 0;
        Runtime.Step(1f / 60f);
        // After a single frame the last cell may still be queued, but it must be either waiting or
        // built; being neither would mean the scroll went unnoticed.
        Assert.True(browser.WaitingAt(count - 1) || browser.FaceAt(count - 1) != null);
        for (int frame = 0; frame < 6; frame++) Runtime.Step(1f / 60f);
        Assert.Same(browser.Cards[count - 1], browser.FaceAt(count - 1).GetCard());
        Assert.Null(browser.FaceAt(0));
        // The jump may add at most two rows of widgets, 14 at seven columns, so faces released at
        // the top have to be reused.
        Assert.InRange(browser.collectionVCs.Count, pool, pool + 2 * AllCardsMenuScene.Columns);
    }

    /// <summary>The browser opened from the hub, with the faces in view built.</summary>
    static AllCardsMenu OpenBrowser()
    {
        StartToHub();
        var browser = MC.GetMenu<AllCardsMenu>();
        MessageBroker.Default.Publish(new UIEventShowAllCards());
        for (int frame = 0; frame < 6; frame++) Runtime.Step(1f / 60f);
        return browser;
    }

    [Fact]
    public void The_browser_s_zoom_stands_beside_the_card_read_wherever_it_is_in_the_grid()
    {
        var browser = OpenBrowser();
        var info = MC.GetMenu<InfoMenu>();
        int columns = AllCardsMenuScene.Columns;
        // With seven columns these are cells 0, 3, 6, 7 and 13: the left edge, middle and right
        // edge of the first row, then both ends of the second. The edges are where a panel has to
        // change sides.
        foreach (int index in new[] { 0, columns / 2, columns - 1, columns, columns + columns - 1 })
        {
            // Moves the pointer off the previous card first, so each zoom comes from a new hover.
            UIDriver.MoveToCanvas(new System.Numerics.Vector2(960, 1060));
            Wait(0.3f);
            var card = browser.FaceAt(index);
            UIDriver.MoveToScreen(GrabPoint(card));
            Wait(0.5f);
            Assert.True(info.zoomedCard.SceneObject.ActiveInHierarchy, "card " + index + ": no zoom");
            var zoom = info.zoomedCard.Transform.WorldRect;
            var read = card.Transform.WorldRect;
            Assert.False(Overlap(zoom, read), "card " + index + ": the zoom covers the card read");
            // No overlap alone would allow a zoom on the far side of the screen; the distance
            // limit, with one unit of tolerance, keeps it next to its card.
            Assert.True(PanelPlacer.Distance(zoom, read) <= InfoMenu.PanelGap + 1, "card " + index + ": the zoom " + zoom + " stands away from its card " + read);
        }
    }

    [Fact]
    public void A_reopened_browser_shows_its_faces_at_once_and_makes_them_again_in_a_new_language()
    {
        var browser = OpenBrowser();
        var settings = MC.GetMenu<SettingsMenu>();
        var face = browser.FaceAt(0);
        string id = browser.Cards[0].GetIDForText();
        Assert.Equal(MC.GetItemName(id), face.nameText.Text);
        browser.HideMenu(false);
        MessageBroker.Default.Publish(new UIEventShowAllCards());
        // No frame is stepped between reopening and this check, so the face has to be the same
        // object and already in place.
        Assert.Same(face, browser.FaceAt(0));                              // nothing to make again
        try
        {
            settings.languageSetting.Value = 8;                            // German
            browser.HideMenu(false);
            MessageBroker.Default.Publish(new UIEventShowAllCards());
            for (int frame = 0; frame < 6; frame++) Runtime.Step(1f / 60f);
            Assert.Equal(MC.GetItemName(id), browser.FaceAt(0).nameText.Text);
            // The line above uses the same lookup as the widget and would also hold if both stayed
            // in English; this one proves the name changed.
            Assert.NotEqual("Jab", browser.FaceAt(0).nameText.Text);
        }
        finally { settings.languageSetting.Value = 0; }
    }

    [Fact]
    public void The_browser_slider_follows_the_view_and_moving_it_scrolls_the_view()
    {
        StartToHub();
        var browser = MC.GetMenu<AllCardsMenu>();
        MessageBroker.Default.Publish(new UIEventShowAllCards());
        Runtime.Step(1f / 60f);
        // The argument includes inactive objects in the search, so a hidden slider is still found
        // and fails on the check below instead of on a null.
        var link = browser.SceneObject.GetComponentInChildren<ScrollbarSlider>(true);
        var view = link.view;
        Assert.True(link.slider.SceneObject.ActiveSelf);
        Assert.Equal(1f, link.slider.Value, 3);

        view.ScrollBy(new System.Numerics.Vector2(0, 2000));            // a wheel or drag scroll
        Assert.InRange(view.VerticalNormalizedPosition, 0.01f, 0.99f);
        Assert.Equal(view.VerticalNormalizedPosition, link.slider.Value, 3);

        // Slider and view drive each other. Moving the slider scrolls the view, which reports its
        // position back; if that answer raised the event again, the count would be 2.
        int changes = 0;
        using (link.slider.OnValueChanged.Subscribe(_ => changes++))
            link.slider.Value = 0.25f;                                     // the player drags the slider
        Assert.Equal(0.25f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(1, changes);                                          // the view's answer does not echo back
        Runtime.Step(1f / 60f);
        var (first, _) = browser.IndicesInView();
        Assert.True(first > 0);
    }
}
