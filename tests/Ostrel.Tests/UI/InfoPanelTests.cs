/*
 * Checks the zoom panel, its side panels and the pile tooltips through a running battle scene.
 * Most tests move the pointer, wait out the hover delay and the hand's parting, then compare world
 * rectangles of panels, cards and controls. Positions are read after the wait, because the hand
 * shifts while a zoom is open. AssertCoversNothing holds the shared overlap rules and
 * AssertReadUnderItsZoom adds those for the hovered card. Parking the pointer at AboveEndTurn
 * between hovers closes the previous zoom, so one case does not leak into the next.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;

namespace Ostrel.Tests.UI;

/// <summary>The zoom panel: its related-card rows, the keywords it explains, and where it stands in battle.</summary>
public class InfoPanelTests : SceneTestBase
{
    static InfoMenu Info => MC.GetMenu<InfoMenu>();

    /// <summary>
    /// Opens the panel by publishing its event instead of hovering, so the pointer and the hand's
    /// layout play no part. The closing assertion stops a test early if the zoom did not appear.
    /// </summary>
    static void Zoom(Card card)
    {
        MessageBroker.Default.Publish(new UIEventShowZoomedCard { card = card });
        Wait(0.5f);
        Assert.True(Info.zoomedCard.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Related_rows_show_each_effects_icon_in_the_icon_slot_with_its_charges_and_its_keywords()
    {
        StartBattleFromHub();
        var enemy = (Unit)Board.visibleEnemyUnits[0].GetCard();
        string keyword = MC.GetItemName("KeywordBlock");
        Assert.DoesNotContain(keyword, MC.GetItemDescription(enemy.GetIDForText()));   // only the effect names it
        // Two charges give the label a number to show, and the effect becomes the one source of
        // the keyword, since the card's own text was just checked not to name it.
        var block = enemy.ApplyEffect(new EffectBlock(false), null, 2);
        Zoom(enemy);

        var row = Info.effectsPanels[0];
        Assert.True(row.ActiveSelf);
        Assert.Equal(OstrelLayout.PanelSprite, row.GetComponent<Image>().Sprite);     // the row keeps its frame
        // The icon belongs to the row's first child, while the row's own image stays the panel
        // frame; swapping the two would fail one of these two checks.
        Assert.Equal(MC.GetSpriteByName(block.GetSpriteFileName()), row.GetChild(0).GetComponent<Image>().Sprite);
        var label = row.GetComponentInChildren<Label>().Text;
        // The charge count must start a line of its own, here the word for charges followed by 2,
        // and not trail the name as x2.
        Assert.Contains("\n" + MC.GetLocalizedString("Charges") + ": 2", label);
        Assert.DoesNotContain(" x2", label);
        Assert.False(Info.effectsPanels[1].ActiveSelf);

        // The closing colour tag and colon match the heading of an explanation, so a mere mention
        // of the keyword elsewhere in the text is not enough.
        Assert.Contains(keyword + "</color>:", Info.keywordText.Text);
        Wait(0.2f);
        Assert.True(Info.textPanel.ActiveSelf && Info.relatedPanel.ActiveSelf);
    }

    [Fact]
    public void The_extra_keyword_of_a_card_is_explained_but_the_extra_text_is_not_printed_in_the_panel()
    {
        StartBattleFromHub();
        var card = Battle.GetPlayer().CreateCardInHand(new FixtureStrike(), false, true);
        card.additionalKeywordText = "KeywordOneUse";
        // Two kinds of extra text go in together: the keyword stored on the card, which must be
        // explained, and the event's additional text, which must stay out of the keyword panel.
        MessageBroker.Default.Publish(new UIEventShowZoomedCard { card = card, additionalText = "an extra line" });
        Wait(0.5f);
        Assert.Contains(MC.GetItemName("KeywordOneUse") + "</color>:", Info.keywordText.Text);
        Assert.DoesNotContain("an extra line", Info.keywordText.Text);
        // The added keyword closes the card's description after a blank line and ends with a full
        // stop, in the same form that ReplaceKeywords gives it.
        Assert.EndsWith("\n\n" + MC.ReplaceKeywords(MC.GetItemName("KeywordOneUse"), card) + ".", Info.zoomedCard.descriptionText.Text);
    }

    [Fact]
    public void A_card_that_can_be_played_is_never_explained_as_one_that_cannot()
    {
        StartToHub();
        string unplayable = MC.GetItemName("KeywordUnplayable");
        // Markup is stripped here and from the explained text below, so colour tags cannot hide a
        // match.
        string cannot = RichText.Strip(MC.GetItemDescription("KeywordUnplayable"));
        foreach (var card in CardList.GetAllCards())
        {
            string text = MC.GetItemDescription(card.GetIDForText());
            // A card whose text does name the keyword is rightly explained as unplayable, so it is
            // left out.
            if (text.Contains(unplayable)) continue;
            string keywords = RichText.Strip(MC.FormatKeywords("\n" + text));
            Assert.DoesNotContain("cannot be played", keywords, System.StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(cannot, keywords);
        }
    }

    /// <summary>Empty table on every board: right of the enemy row, above the turn controls.</summary>
    static readonly Vector2 AboveEndTurn = new(1770, 800);

    /// <summary>The zoom and the panels on screen now.</summary>
    static List<RectF> Panels()
    {
        // Collects rectangles as they stand at the moment of the call, so call it after the layout
        // has settled. Hidden panels are skipped, because their rectangles would report overlaps
        // nobody sees.
        var list = new List<RectF>();
        if (Info.zoomedCard.SceneObject.ActiveInHierarchy) list.Add(Info.zoomedCard.Transform.WorldRect);
        if (Info.textPanel.ActiveInHierarchy) list.Add(Info.textPanel.Transform.WorldRect);
        if (Info.relatedPanel.ActiveInHierarchy) list.Add(Info.relatedPanel.Transform.WorldRect);
        return list;
    }

    /// <summary>The controls of the battle screen and its overlay a panel must leave uncovered.</summary>
    static List<SceneObject> Controls()
    {
        var list = new List<SceneObject> { View.endTurnButton.SceneObject, View.drawPileButton.SceneObject, View.discardPileButton.SceneObject,
            View.tutorialButton.SceneObject, Board.avatarVC.SceneObject, Board.heroImage.SceneObject.Parent, MC.GetMenu<OverlayMenu>().settingsButton.SceneObject,
            View.drawPileText.SceneObject.Parent, View.discardPileText.SceneObject.Parent };
        // These two count as controls just while they are shown; the ones listed above are always
        // included.
        if (View.levelUpButton.SceneObject.ActiveInHierarchy) list.Add(View.levelUpButton.SceneObject);
        if (View.discardVC.SceneObject.ActiveInHierarchy) list.Add(View.discardVC.SceneObject);
        return list;
    }

    /// <summary>
    /// Requires at least one panel, each within the screen, clear of the other panels, of the given
    /// cards and of the battle controls. The caller leaves the hovered card out of the list where
    /// the zoom is meant to cover it.
    /// </summary>
    static void AssertCoversNothing(List<RectF> panels, IEnumerable<VisibleCard> cards, string what)
    {
        // Without this, a zoom that failed to open would pass, since the loop below would have
        // nothing to check.
        Assert.NotEmpty(panels);
        for (int i = 0; i < panels.Count; i++)
        {
            Assert.True(Inside(panels[i], Screen), what + ": a panel leaves the screen " + panels[i]);
            // Starting at i + 1 compares each pair once and no panel with itself: three panels
            // give 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < panels.Count; j++) Assert.False(Overlap(panels[i], panels[j]), what + ": the panels overlap " + string.Join(" ", panels));
            foreach (var vc in cards) Assert.False(Overlap(panels[i], vc.Transform.WorldRect), what + ": covers " + vc.GetCard()?.GetUniqueID() + " " + vc.Transform.WorldRect + " panels " + string.Join(" ", panels) + " room " + Hand.roomFrom + ".." + Hand.roomTo + " for " + Hand.roomFor?.GetCard()?.GetUniqueID());
            foreach (var c in Controls()) Assert.False(Overlap(panels[i], c.Transform.WorldRect), what + ": covers " + c.Name);
        }
    }

    // enemies, hand cards
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(7, 10)]
    [InlineData(2, 10)]
    [InlineData(6, 7)]
    public void Over_a_hand_card_the_zoom_rises_where_it_is_and_no_panel_covers_an_enemy_a_control_or_another_card(int enemies, int cards)
    {
        SetUpBoard(enemies, cards);
        // First, middle and last card: 10 cards give 0, 5 and 9, while a single card gives 0 three
        // times, which Distinct reduces to one pass.
        foreach (int index in new[] { 0, cards / 2, cards - 1 }.Distinct())
        {
            UIDriver.MoveToCanvas(AboveEndTurn);
            Wait(0.6f);
            var vc = Hand.visibleCardsInHand[index];
            UIDriver.MoveToScreen(GrabPoint(vc));
            Wait(0.8f);                                                     // the zoom's delay, then the hand parting
            string what = enemies + " enemies, card " + (index + 1) + " of " + cards;
            Assert.True(Info.zoomedCard.SceneObject.ActiveInHierarchy, what + ": no zoom");
            // The cards of a hand overlap, so this confirms the pointer found the intended card
            // and not its neighbour.
            Assert.Equal(vc.GetCard(), Info.zoomedCard.GetCard());
            var zoom = Info.zoomedCard.Transform.WorldRect;
            Assert.True(Overlap(zoom, vc.Transform.WorldRect), what + ": the zoom is not where its card is");
            var others = Hand.visibleCardsInHand.Where(v => v != vc).Concat(Board.visibleEnemyUnits);
            AssertCoversNothing(Panels(), others, what);
            // The allowed area spans the screen's width and runs from -400 to 1080 in height, so a
            // card may hang below the bottom edge but not slip out at the sides.
            Assert.True(Hand.visibleCardsInHand.All(v => Inside(v.Transform.WorldRect, new RectF(0, -400, 1920, 1480))), what + ": a card parted off the screen");
            foreach (var card in Hand.visibleCardsInHand)
                foreach (var c in Controls())
                    Assert.False(Overlap(card.Transform.WorldRect, c.Transform.WorldRect), what + ": the parted hand covers " + c.Name);
            // A full alpha means the text panel has finished appearing and nothing shows through
            // behind its words.
            if (Info.textPanel.ActiveInHierarchy) Assert.Equal(1f, Info.textPanel.GetComponent<Image>().Color.A);
        }
        // From one card straight to another: the zoom follows, and the card pointed at stays put for it.
        if (cards > 1)
        {
            UIDriver.MoveToCanvas(AboveEndTurn);
            Wait(0.6f);
            UIDriver.MoveToScreen(GrabPoint(Hand.visibleCardsInHand[0]));
            Wait(0.8f);
            var last = Hand.visibleCardsInHand[^1];
            // The target is worked out after the hand has parted for the first card, since the
            // last card may have moved. The point lies 70% across and 85% up the card in its own
            // space, and LocalToWorld carries it to where the card now stands.
            var r = last.Transform.Rect;
            UIDriver.MoveToCanvas(last.Transform.LocalToWorld(new Vector2(r.X + r.Width * 0.7f, r.Y + r.Height * 0.85f)));
            Wait(0.8f);
            Assert.True(Info.zoomedCard.SceneObject.ActiveInHierarchy, "no zoom after moving along the hand");
            Assert.Equal(last.GetCard(), Info.zoomedCard.GetCard());
        }
        // Leaving the hand closes the zoom and the hand again.
        UIDriver.MoveToCanvas(AboveEndTurn);
        Wait(0.6f);
        Assert.False(Info.zoomedCard.SceneObject.ActiveInHierarchy);
        // The hand must also give up the card it made room for; a leftover value would mean it
        // still counts as open around that card.
        Assert.Null(Hand.roomFor);
    }

    /// <summary>The zoom stands over the card, which is drawn only by the zoom, and no panel covers a control.
    /// Over a card at rest the zoom covers the whole card and no other card (only the middle of the second card
    /// from either end of a large hand, for the end card to stand beside it); over a card that the hand pushed
    /// out, its middle.</summary>
    static void AssertReadUnderItsZoom(VisibleCard vc, bool whole, bool atRest, string what)
    {
        Assert.True(Info.zoomedCard.SceneObject.ActiveInHierarchy, what + ": no zoom");
        Assert.True(vc.GetCard() == Info.zoomedCard.GetCard(), what + ": the zoom shows " + Info.zoomedCard.GetCard()?.GetUniqueID());
        var zoom = Info.zoomedCard.Transform.WorldRect;
        var card = vc.Transform.WorldRect;
        // With whole set, the zoom must span the card's width within half a unit: a card from 100
        // to 200 accepts a zoom from 100.4 to 199.6. Otherwise it need only span the card's
        // centre, 150 here.
        bool over = whole ? zoom.X <= card.X + 0.5f && zoom.XMax >= card.XMax - 0.5f : zoom.X <= card.Center.X && zoom.XMax >= card.Center.X;
        Assert.True(over && zoom.YMax >= card.YMax, what + ": the zoom " + zoom + " is not over its card " + card);
        Assert.False(IsDrawn(vc.SceneObject), what + ": the card shows beside its zoom");
        // For a hand already pushed apart the card list is empty, so neighbours may be covered,
        // but the screen edge, the other panels and the controls are still checked.
        AssertCoversNothing(Panels(), atRest ? Hand.visibleCardsInHand.Where(v => v != vc) : new List<VisibleCard>(), what);
    }

    [Fact]
    public void Every_card_of_every_hand_size_is_read_under_its_own_zoom_and_drawn_once()
    {
        SetUpBoard(3, 1);
        // Raises the hand limit to the largest size tried, so the cards created below have room.
        Run.playerHandSize = 10;
        var human = Run.players[0];
        string[] kinds = { "GeneralSkill06", "Weapon01", "GeneralSkill08" };
        for (int n = 1; n <= 10; n++)
        {
            if (n > 1)
            {
                // One card is added per round, cycling through the three kinds: n = 2 takes
                // GeneralSkill08, n = 3 GeneralSkill06 and n = 4 Weapon01. It is created in the
                // rules, so the view has to be rendered again before it can be hovered.
                human.CreateCardInHand(Card.GetCardByUniqueID(kinds[n % kinds.Length]), false, true);
                View.RenderAll();
            }
            for (int i = 0; i < n; i++)
            {
                UIDriver.MoveToCanvas(AboveEndTurn);
                Wait(0.6f);
                Assert.Equal(n, Hand.visibleCardsInHand.Count);
                var vc = Hand.visibleCardsInHand[i];
                UIDriver.MoveToScreen(GrabPoint(vc));
                Wait(0.8f);
                // Up to six cards, each must be covered whole. From seven on, the second from
                // either end need only have its middle covered: with n = 7 these are i = 1 and i =
                // 5.
                AssertReadUnderItsZoom(vc, n < 7 || (i != 1 && i != n - 2), true, "card " + (i + 1) + " of " + n);
            }
            // Along the parted hand from the first card to the last: each is read where the pointer finds it.
            UIDriver.MoveToCanvas(AboveEndTurn);
            Wait(0.6f);
            UIDriver.MoveToScreen(GrabPoint(Hand.visibleCardsInHand[0]));
            Wait(0.8f);
            // Starts at the second card because the pointer already rests on the first, and does
            // not go back to the empty table in between, so the hand stays parted from card to
            // card.
            for (int i = 1; i < n; i++)
            {
                var vc = Hand.visibleCardsInHand[i];
                // A card the crowded end of the parted hand covers whole is passed by, as a player would.
                if (ReachablePoint(vc) is not Vector2 p) continue;
                UIDriver.MoveToScreen(p);
                Wait(0.8f);
                AssertReadUnderItsZoom(vc, false, false, "moving to card " + (i + 1) + " of " + n);
            }
            UIDriver.MoveToCanvas(AboveEndTurn);
            Wait(0.6f);
            // A hovered card is hidden behind its zoom, so leaving the hand has to bring back the
            // drawing of each card.
            Assert.All(Hand.visibleCardsInHand, v => Assert.True(IsDrawn(v.SceneObject)));
        }
    }

    // enemies, which of them, hand cards
    [Theory]
    [InlineData(1, 0, 6)]
    [InlineData(4, 0, 10)]
    [InlineData(4, 3, 6)]
    [InlineData(7, 0, 10)]
    [InlineData(7, 3, 10)]
    [InlineData(7, 6, 10)]
    [InlineData(7, 5, 3)]
    public void Over_an_enemy_with_a_status_no_panel_covers_another_enemy_a_hand_card_or_a_control(int enemies, int index, int cards)
    {
        SetUpBoard(enemies, cards);
        var unit = Run.players[1].GetBoardUnits()[index];
        // The status gives the related panel something to list; without it there would be one
        // panel fewer to place.
        unit.ApplyEffect(new EffectStun(), null, 2);
        View.ProcessGameEvents();
        Wait(1f);
        // Finds the shown enemy by its card and not by index, so the test does not depend on the
        // view keeping the rules' order.
        var vc = Board.visibleEnemyUnits.Single(v => v.GetCard() == unit);
        UIDriver.MoveToScreen(GrabPoint(vc));
        Wait(0.8f);
        string what = "enemy " + (index + 1) + " of " + enemies;
        Assert.True(Info.relatedPanel.ActiveInHierarchy, what + ": the status is not listed");
        // Unlike the hand tests, nothing is left out of the list here: the zoom may not cover even
        // the enemy it describes.
        Assert.Equal(unit, Info.zoomedCard.GetCard());
        // The hand parts for what stands on its band, and closes again after.
        AssertCoversNothing(Panels(), Board.visibleEnemyUnits.Concat(Hand.visibleCardsInHand), what);
        Assert.All(Hand.visibleCardsInHand, v => Assert.True(IsDrawn(v.SceneObject)));
        UIDriver.MoveToCanvas(AboveEndTurn);
        Wait(0.6f);
        Assert.False(Hand.parted);
    }

    /// <summary>What the pointer's own raycast finds at an object's centre is that object (or a part of it).</summary>
    static void AssertTakesTheClick(SceneObject control)
    {
        // Tests two things that can disagree: which object the raycast reports under the pointer,
        // and which is drawn topmost at the same point. A control must win both to be seen and
        // clicked.
        UIDriver.Hover(control);
        Wait(Frame);
        var over = EventSystem.PointerOver;
        bool hit = false;
        // Walks up through the parents, so a hit on a label or image inside the control counts as
        // the control.
        for (var o = over; o != null; o = o.Parent) if (o == control) hit = true;
        // Builds a path such as Root/Panel/Button/ from the outermost parent down, so a failure
        // tells which object is in the way.
        string Path(SceneObject o) { var n = ""; for (var x = o; x != null; x = x.Parent) n = x.Name + "/" + n; return n; }
        Assert.True(hit, control.Name + " is under " + string.Join(" | ", EventSystem.RaycastAll(UIDriver.ScreenPointOf(control)).Select(Path)));
        // The last entry is taken as the topmost object at that point.
        var top = DrawnAt(UIDriver.CanvasPointOf(control)).Last();
        bool drawn = false;
        for (var o = top; o != null; o = o.Parent) if (o == control) drawn = true;
        Assert.True(drawn, control.Name + " is drawn under " + top.Name);
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("settings-in-place")]
    [InlineData("glossary")]
    [InlineData("level-up")]
    public void A_hovered_card_s_zoom_does_not_outlive_the_hover_under_a_screen_opened_over_it(string over)
    {
        StartBattleFromHub();
        MC.GetMenu<OverlayMenu>().OpenMenu();                           // as a run from the loadout has it
        Profile.hasSeenLevelUp = false;
        var card = Hand.visibleCardsInHand[Hand.visibleCardsInHand.Count / 2];
        UIDriver.MoveToScreen(GrabPoint(card));
        Wait(0.8f);
        Assert.True(Info.zoomedCard.SceneObject.ActiveInHierarchy);
        var settings = MC.GetMenu<SettingsMenu>();
        switch (over)
        {
            case "settings": UIDriver.Click(MC.GetMenu<OverlayMenu>().settingsButton.SceneObject); break;
            // Press triggers the button without moving the pointer, so the hover is not ended by
            // the pointer leaving the card.
            case "settings-in-place": MC.GetMenu<OverlayMenu>().settingsButton.Press(); break;        // the pointer stays on the card
            case "glossary":
                UIDriver.Click(MC.GetMenu<OverlayMenu>().settingsButton.SceneObject);
                Wait(0.3f);
                UIDriver.Click(settings.glossaryButton.SceneObject);
                break;
            case "level-up":
                // The notice comes up with the pointer still on the card.
                Run.currentXP += Run.GetXPForNextLevel();
                UIDriver.MoveToScreen(GrabPoint(card));
                Wait(0.8f);
                View.PressedLevelUp();
                break;
        }
        Wait(0.5f);
        // Confirms the covering screen really opened, as a popup for the level-up case and as the
        // settings menu for the rest; otherwise the checks below would prove nothing about it.
        Assert.True(over == "level-up" ? MC.currentPopup != null : settings.IsOpen(), over + " did not open");
        Assert.False(IsDrawn(Info.zoomedCard.SceneObject), "the zoom stays over " + over);
        Assert.False(IsDrawn(Info.textPanel) || IsDrawn(Info.relatedPanel));
        Assert.Null(Hand.roomFor);
        // Matches both settings cases but not the glossary, where another page has been opened
        // from the menu.
        if (over.StartsWith("settings")) AssertTakesTheClick(settings.surrenderButton.SceneObject);
        if (over == "level-up") AssertTakesTheClick(MC.currentPopup.buttonTrue.SceneObject);
    }

    [Fact]
    public void A_tooltip_goes_with_its_element_and_never_covers_the_pile_it_explains()
    {
        StartBattleFromHub();
        var count = View.discardPileText.SceneObject.Parent;
        UIDriver.Hover(count);
        Wait(0.2f);
        Assert.True(IsDrawn(Info.infoPanel));
        // The tooltip must clear both the pile and the counter being hovered, which are separate
        // objects.
        Assert.False(Overlap(Info.infoPanel.Transform.WorldRect, View.discardPileButton.Transform.WorldRect));
        Assert.False(Overlap(Info.infoPanel.Transform.WorldRect, count.Transform.WorldRect));
        // The counter leaves the screen under the pointer (the battle closes): its tooltip goes too.
        Battle.HideMenu(false);
        Wait(0.1f);
        Assert.False(IsDrawn(Info.infoPanel));
    }

    // language index (0 English, 3 Russian, 8 German), hand cards
    [Theory]
    [InlineData(0, 5)]
    [InlineData(0, 10)]
    [InlineData(3, 7)]
    [InlineData(8, 10)]
    public void A_pile_s_tooltip_covers_no_hand_card_and_not_the_pile_it_explains(int language, int cards)
    {
        SetUpBoard(1, cards);
        var settings = MC.GetMenu<SettingsMenu>();
        try
        {
            // The length of the text changes with the language, and with it the space the tooltip
            // needs.
            settings.languageSetting.Value = language;
            // A card on each pile, so its top card shows beside it.
            var human = Run.players[0];
            // Discarding one card fills the discard pile, and creating one restores the hand: 10
            // goes to 9 and back to 10, as the count check below confirms.
            human.GetCardsAtLocation(CardLocation.Hand)[0].DiscardCard(null, true);
            human.CreateCardInHand(new FixtureStrike(), false, true);
            View.RenderAll();
            Wait(1f);
            Assert.Equal(cards, Hand.visibleCardsInHand.Count);
            // Pairs each pile with its counter: the counter is what gets hovered, and the tooltip
            // must clear both.
            foreach (var (pile, count) in new[] { (View.discardPileButton.SceneObject, View.discardPileText.SceneObject.Parent),
                         (View.drawPileButton.SceneObject, View.drawPileText.SceneObject.Parent) })
            {
                UIDriver.MoveToCanvas(AboveEndTurn);
                Wait(0.3f);
                UIDriver.Hover(count);
                Wait(0.3f);
                string what = count.Name + ", language " + language + ", " + cards + " cards";
                Assert.True(IsDrawn(Info.infoPanel), what + ": no tooltip");
                var tip = Info.infoPanel.Transform.WorldRect;
                Assert.True(Inside(tip, Screen), what + ": the tooltip leaves the screen");
                Assert.False(Overlap(tip, pile.Transform.WorldRect) || Overlap(tip, count.Transform.WorldRect), what + ": the tooltip covers its pile");
                foreach (var vc in Hand.visibleCardsInHand) Assert.False(Overlap(tip, vc.Transform.WorldRect), what + ": the tooltip covers " + vc.GetCard().GetUniqueID());
            }
        }
        finally { settings.languageSetting.Value = 0; }
    }

    [Fact]
    public void Pressing_a_hand_card_takes_its_zoom_away_and_closes_the_hand()
    {
        StartBattleFromHub();
        var first = Hand.visibleCardsInHand[0];
        UIDriver.MoveToScreen(GrabPoint(first));
        Wait(0.6f);
        Assert.True(Info.zoomedCard.SceneObject.ActiveSelf);
        // The button is held, not clicked, so the checks below see the state during the press,
        // before any release.
        Input.PressPointer(PointerButton.Left);
        Wait(0.05f);
        Assert.False(Info.zoomedCard.SceneObject.ActiveSelf);
        Assert.Null(Hand.roomFor);
        // Releases the button so that the press does not stay held once the checks are done.
        Input.ReleasePointer(PointerButton.Left);
        Wait(0.05f);
    }
}
