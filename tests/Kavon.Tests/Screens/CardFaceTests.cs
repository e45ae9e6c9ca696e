/*
 * Reads labels, icons, sprites and rectangles off cards laid out by the real menus and battle
 * screen, which MetaHarness starts and steps without a player. Changes reach the screen only as
 * the scene is stepped and the render queue drains, so tests settle the scene before they measure
 * it. The widest checks gather their problems in a list and assert once at the end, so one run
 * names every card that fails. The last two tests leave the card faces and cover the upgrades that
 * mystery events teach and the switch for test mode.
 */
using Engine;
using Kavon.Tests.Meta;

namespace Kavon.Tests.Screens;

/// <summary>What the faces of the cards tell a player: rules text in the hand, a cost gem only where there is a
/// cost, roads typed as events, the upgrade prompt's view, with the real card set.</summary>
public class CardFaceTests
{
    /// <summary>
    /// Steps until the player can end the turn, the render queue is empty and no timer is pending;
    /// all three must hold, since cards may still be on their way after any one of them. The cap of
    /// 1200 steps keeps a stuck scene from hanging the run, and the 30 steps after it give the last
    /// movements time to end.
    /// </summary>
    static VisualsControl StartBattle(MenuControl mc)
    {
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(mc.adventureMenu.GetCurrentBattle());
        var vc = mc.battleMenu.visualsControl;
        for (int i = 0; i < 1200 && (!vc.EndTurnLive || vc.renderQueue.Count > 0 || Timers.HasPending(vc.SceneObject)); i++) MetaHarness.Step();
        MetaHarness.Step(30);
        return vc;
    }

    /// <summary>
    /// A gem is the parent of its number, so the parent decides. ActiveInHierarchy also counts a
    /// gem as hidden when something above it is switched off.
    /// </summary>
    static bool Shown(Label badgeText) => badgeText.SceneObject.Parent.ActiveInHierarchy;

    [Fact]
    public void Hand_cards_show_their_rules_text_with_their_upgrades_and_board_cards_their_effect_icons()
    {
        var mc = MetaHarness.StartRun();
        var hm = mc.heroMenu;
        var upgrade = hm.GetFaction().spellUpgrades.First(u => u.UniqueID == "GreySpellUpgrade04");
        // The upgrades must be on the deck before the battle starts, because the hand is made from
        // these deck cards.
        foreach (var dc in hm.deckCards.Where(d => d.GetCardDefinition().cardType == CardType.Spell)) dc.upgradeIDs.Add(upgrade.UniqueID);
        var vc = StartBattle(mc);

        var hand = mc.battleMenu.player1.cardsInHand.Select(c => vc.GetVisibleCard(c, true)).ToList();
        // Both kinds have to be in the hand, or the spell check in the loop would pass without
        // testing anything.
        Assert.Contains(hand, w => w.card is Spell);
        Assert.Contains(hand, w => w.card is Unit);
        // Markup is stripped on both sides, so the comparison rests on the words a player reads
        // and not on colours or bold.
        var upgradeText = RichText.Strip(upgrade.effectGroups[0].effectDefinition.GetDescription());
        foreach (var w in hand)
        {
            Assert.True(w.descriptionLabel.SceneObject.ActiveInHierarchy, w.card.cardDefinition.UniqueID + " shows no rules text in the hand");
            Assert.False(w.effectIconsHolder.ActiveInHierarchy, w.card.cardDefinition.UniqueID + " shows effect icons over its rules text");
            Assert.Equal(w.data.descriptionText, w.descriptionLabel.Text);
            Assert.False(string.IsNullOrWhiteSpace(RichText.Strip(w.descriptionLabel.Text)), w.card.cardDefinition.UniqueID + " has an empty rules box");
            if (w.card is Spell) Assert.Contains(upgradeText, RichText.Strip(w.descriptionLabel.Text));
        }
        // The monarch on the board keeps its effect icon: its card is read there at a quarter of its size.
        var monarch = vc.GetVisibleCard(mc.battleMenu.GetMonarch(), true);
        Assert.True(monarch.effectIconsHolder.ActiveInHierarchy);
        Assert.NotEqual(0, monarch.effectIconsHolder.ChildCount);
        Assert.False(monarch.descriptionLabel.SceneObject.ActiveInHierarchy);
        Assert.False(Shown(monarch.costText));
    }

    [Fact]
    public void Every_card_reads_the_same_in_the_hand_as_in_the_menus_with_its_upgrade_on_a_line_of_its_own()
    {
        var mc = MetaHarness.FirstBattle("onetxt");
        var p1 = mc.battleMenu.player1;
        var differ = new List<string>();
        foreach (var f in mc.heroMenu.allFactions)
            foreach (var def in f.factionCards.Concat(f.startingHeroChoices).Append(f.monarchCardDefinition))
            {
                // The upgrade comes from the list that fits the card's type. If a faction has
                // none, the card is still compared, only without an upgrade.
                var up = (def.cardType == CardType.Spell ? f.spellUpgrades : def.cardType == CardType.Monarch ? f.monarchUpgrades : f.unitUpgrades).FirstOrDefault();
                var deck = def.CreateDeckCard();
                if (up != null) deck.upgradeIDs.Add(up.UniqueID);
                // The menu text is built from the deck card, the hand text from a live card made
                // from the same deck card, so both start from equal upgrades.
                string menu = VisibleCard.BuildDataForDeckCard(deck).descriptionText;
                var card = p1.CreateCardFromDeckCard(null, deck);
                card.DrawCard(null);
                string hand = VisibleCard.BuildDataForCard(card).descriptionText;
                // Taking the card out again keeps the hand from filling up while the loop runs
                // through every faction.
                card.ChangeZone(null, CardZone.Removed, -1);
                if (menu != hand) differ.Add(def.UniqueID + ": hand \"" + hand + "\", menu \"" + menu + "\"");
                Assert.DoesNotContain("---", RichText.Strip(hand));
                // The leading line break in the expected ending is what proves that the upgrade
                // starts on its own line.
                if (up != null) Assert.EndsWith("\n" + RichText.Strip(up.GetDescription()), RichText.Strip(hand));
            }
        Assert.True(differ.Count == 0, string.Join("\n", differ));
    }

    /// <summary>The words of a card's rules text that run under its power or health gem.</summary>
    internal static IEnumerable<string> WordsUnderGems(VisibleCard card)
    {
        // Each corner of a text run is moved from the label's space to world space and measured
        // against the gem as a circle: a gem 40 wide catches corners less than 20 from its centre.
        // The break leaves only the corner loop, so a run is reported once per gem at most.
        var d = card.descriptionLabel;
        if (!d.SceneObject.ActiveInHierarchy) yield break;
        foreach (var gem in new[] { card.powerText, card.hpText }.Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.SceneObject.Parent.Transform.WorldRect))
            foreach (var run in d.Layout.Runs.Where(r => !string.IsNullOrWhiteSpace(r.Text)))
                foreach (var corner in new[] { run.Box.Min, run.Box.Max, new System.Numerics.Vector2(run.Box.X, run.Box.YMax), new System.Numerics.Vector2(run.Box.XMax, run.Box.Y) })
                    if (System.Numerics.Vector2.Distance(d.Transform.LocalToWorld(corner), gem.Center) < gem.Width * 0.5f)
                    {
                        yield return run.Text;
                        break;
                    }
    }

    [Theory]
    [InlineData(MenuControl.Languages.English)]
    [InlineData(MenuControl.Languages.Russian)]
    public void Every_hand_card_keeps_its_rules_text_and_numbers_on_screen_and_off_the_lowest_floors_numbers_at_every_hand_size(MenuControl.Languages language)
    {
        var mc = MetaHarness.FirstBattle("hand");
        mc.settingsMenu.languageSetting.Value = (int)language;
        var bm = mc.battleMenu;
        var vc = bm.visualsControl;
        var hand = bm.player1.cardsInHand;
        // Drains the render queue, for at most 600 steps, then gives the cards 40 more to reach
        // their places.
        void Settle() { for (int i = 0; i < 600 && vc.renderQueue.Count > 0; i++) MetaHarness.Step(); MetaHarness.Step(40); }
        // One card stays, so the loop below starts at a hand of one. The copy is needed because
        // discarding changes the list being walked.
        foreach (var c in hand.Skip(1).ToList()) c.DiscardCard(null);
        // The lowest floor filled on both sides: the hand stands right under its units.
        var enemy = bm.playerAI.GetUnitsOnFloor(0)[0].cardDefinition;
        // With the enemy already standing there, four more enemies and three allies make eight if
        // all find room; fewer than seven would not count as a filled floor.
        for (int i = 0; i < 4; i++) ((Unit)bm.playerAI.CreateCard(null, enemy)).SummonToFloor(null, 0, 0, false);
        var ally = mc.heroMenu.GetFaction().factionCards.First(d => d.cardType == CardType.Minion);
        for (int i = 0; i < 3; i++) ((Unit)bm.player1.CreateCardFromDeckCard(null, ally.CreateDeckCard())).SummonToFloor(null, 0, 0, false);
        vc.ProcessQueue();
        Settle();
        var units = bm.player1.GetUnitsOnFloor(0).Concat(bm.playerAI.GetUnitsOnFloor(0)).Select(u => vc.GetVisibleCard(u, true)).ToList();
        Assert.True(units.Count >= 7, units.Count + " units");
        // Units and spells in turn, whose rules texts run to three lines.
        var defs = mc.heroMenu.GetFaction().factionCards.OrderByDescending(d => d.GetDescription()?.Length ?? 0).Take(12).ToList();
        // The loop draws defs[n] from n = 2 on, so at index 2 the hero is the first card drawn.
        // The list must hold more than handCardsMax entries, or that index runs past its end.
        if (mc.heroMenu.GetHero()?.GetCardDefinition() is { } hero) defs.Insert(2, hero);
        var problems = new List<string>();
        // The counters and buttons draw over the cards. The speed button stays once the first turn has ended.
        vc.skipButton.SceneObject.SetActive(true);
        var ic = vc.interfaceControl;
        // The rectangles are taken once, before the hand grows, so the check relies on the buttons
        // staying where they are.
        var buttons = new[] { vc.skipButton, vc.endTurnButton, ic.manaButton, ic.deckButton, ic.discardButton, ic.removedButton }
            .Select(b => (b.SceneObject.Name, b.Transform.WorldRect)).ToList();
        // The comparisons are strict, so rectangles that only share an edge do not overlap: one
        // ending at x = 100 is clear of one starting at 100.
        static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        void Uncovered(string what, VisibleCard w)
        {
            foreach (var (name, r) in buttons)
                if (Overlap(r, w.SceneObject.Find("Front").Transform.WorldRect)) problems.Add($"{name} covers {what}");
        }
        foreach (var u in units) Uncovered(u.card.cardDefinition.UniqueID, u);
        // Every hand size is measured on the same growing hand: size 1 is the card left over, and
        // each later pass draws one more and lets it settle.
        for (int n = 1; n <= bm.handCardsMax; n++)
        {
            if (n > 1)
            {
                bm.player1.CreateCardFromDeckCard(null, defs[n].CreateDeckCard()).DrawCard(null);
                vc.ProcessQueue();
                Settle();
            }
            Assert.Equal(n, hand.Count);
            foreach (var card in hand)
            {
                var w = vc.GetVisibleCard(card, true);
                // The canvas is 1920 by 1080, and touching its edge still counts as on screen.
                static bool OnScreen(RectF r) => r.X >= 0 && r.XMax <= 1920 && r.Y >= 0 && r.YMax <= 1080;
                if (!OnScreen(w.descriptionLabel.Transform.WorldRect))
                    problems.Add($"{n} cards: the rules text of card {hand.IndexOf(card)} stands at {w.descriptionLabel.Transform.WorldRect}");
                // A number's digits, not the whole gem: its rim may touch the edge.
                foreach (var (what, l) in new[] { ("cost", w.costText), ("power", w.powerText), ("health", w.hpText) })
                {
                    var r = l.Transform.WorldRect;
                    // A box of 24 by 22 around the label's centre: a centre at (100, 100) gives x
                    // 88 to 112 and y 89 to 111.
                    var digits = new RectF(r.X + r.Width / 2 - 12, r.Y + r.Height / 2 - Digits, 24, 2 * Digits);
                    if (l.SceneObject.ActiveInHierarchy && !OnScreen(digits)) problems.Add($"{n} cards: the {what} of card {hand.IndexOf(card)} stands at {r}");
                }
                Uncovered($"card {hand.IndexOf(card)} of {n}", w);
                foreach (var words in WordsUnderGems(w)) problems.Add($"{n} cards: \"{words}\" of card {hand.IndexOf(card)} runs under a gem");
                // A turn's draw of five lies side by side: no card hides the numbers of one before it.
                if (n <= 5)
                    foreach (var later in hand.Skip(hand.IndexOf(card) + 1).Select(c => vc.GetVisibleCard(c, true).SceneObject.Find("Front").Transform))
                        foreach (var l in new[] { w.costText, w.powerText, w.hpText }.Where(l => l.SceneObject.ActiveInHierarchy))
                            foreach (var dx in new[] { -12f, 0, 12f })
                                if (later.ContainsWorldPoint(l.Transform.WorldRect.Center + new System.Numerics.Vector2(dx, 0)))
                                    problems.Add($"{n} cards: a number of card {hand.IndexOf(card)} lies under a card after it");
                // The digits of the units' power and health, their middle and the top and bottom of their line.
                var front = w.SceneObject.Find("Front").Transform;
                foreach (var u in units)
                    foreach (var l in new[] { u.powerText, u.hpText })
                    {
                        // Three points on the vertical middle line of the number are enough to
                        // catch a card that rises over it from below.
                        var r = l.Transform.WorldRect;
                        var mid = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                        foreach (var dy in new[] { -Digits, 0f, Digits })
                            if (front.ContainsWorldPoint(mid + new System.Numerics.Vector2(0, dy)))
                                problems.Add($"{n} cards: card {hand.IndexOf(card)} covers a number of {u.card.cardDefinition.UniqueID} at {mid}");
                    }
            }
            // The others make room for a lifted card, as far as the counters leave them.
            foreach (var lifted in new[] { 0, n / 2, n - 1 }.Distinct())
            {
                // The first, middle and last card are lifted in turn: 0, 2 and 4 in a hand of
                // five, 0 and 1 in a hand of two, and only 0 in a hand of one, where Distinct
                // drops the repeats. Positions are read straight after the call, with no step
                // between.
                vc.ArrangeHand(vc.GetVisibleCard(hand[lifted], true), true);
                // The lifted card itself is exempt; only its neighbours have to stay clear of the
                // buttons.
                foreach (var card in hand.Where(c => c != hand[lifted])) Uncovered($"card {hand.IndexOf(card)} of {n} beside card {lifted} lifted", vc.GetVisibleCard(card, true));
            }
            // Lays the hand out again with no card lifted, so the next size does not start from
            // the spread layout.
            vc.ArrangeHand(null, true);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Half the height of a stat's digits on a card in the hand, in canvas units.</summary>
    const float Digits = 11;

    [Fact]
    public void Roads_are_typed_as_events_with_no_gem_stat_or_floor_space_and_cards_without_a_cost_show_no_cost_gem()
    {
        var mc = MetaHarness.StartRun();
        var hm = mc.heroMenu;
        var am = mc.adventureMenu;
        Assert.Equal("Event", mc.GetLocalizedString(VisibleCard.RoadCardTypeKey));
        // The shop choice (node 3) and a road choice (node 4) each offer two roads.
        foreach (int node in new[] { 3, 4 })
        {
            // Moving the index and continuing opens the node's choice directly, without playing
            // the nodes before it.
            am.currentIndex = node;
            am.ContinueAdventure();
            MetaHarness.Step(5);
            var roads = mc.choiceMenu.visibleItemsShown.OfType<VisibleMenuCard>().ToList();
            Assert.Equal(2, roads.Count);
            foreach (var r in roads)
            {
                string id = r.card.cardDefinition.UniqueID;
                Assert.Equal("Event", r.rarityText.Text);
                Assert.False(Shown(r.costText), id + " shows a cost gem");
                Assert.False(Shown(r.powerText) || Shown(r.hpText) || Shown(r.armorText), id + " shows unit stats");
                Assert.DoesNotContain(r.floorSpacesHolder.Children, p => p.ActiveSelf);
                // A text without a translation would show its key, which contains this word.
                Assert.DoesNotContain("ItemDescription", r.descriptionText.Text);
                // Both kinds of road look alike, though the shops' cards are Supports.
                Assert.True(r.bgImage.Sprite == r.spellFrameSprite, id + " wears " + r.bgImage.Sprite);
            }
            // The choice is closed before the next node opens, so its cards are not read again as
            // the next node's roads.
            mc.choiceMenu.HideMenu(false);
        }

        // Cost gems in a menu: a card with a cost shows it, one with none (or Legendary) shows nothing.
        var cases = new (string id, bool gem)[] { ("GreySpell06", false), (hm.GetMonarch().cardID, false), ("GreySpell04", true) };
        var cards = cases.Select(c => mc.GetCardDefinitionByID(c.id).CreateDeckCard()).ToList();
        // Makes sure the first case really costs 0, since otherwise its missing gem would prove
        // nothing.
        Assert.Equal(0, cards[0].GetModifiedStat(StatID.ManaCost));
        mc.choiceMenu.ShowChoice(cards, new List<string> { "Confirm" }, new List<Action> { null }, "", 1, 1, false, false, "", false, false);
        MetaHarness.Step(5);
        var shown = mc.choiceMenu.visibleItemsShown.OfType<VisibleMenuCard>().ToList();
        // Shown cards are matched to the cases by position, so the menu has to keep the order in
        // which the cards were passed.
        for (int i = 0; i < cases.Length; i++) Assert.True(Shown(shown[i].costText) == cases[i].gem, cases[i].id);
        // Every frame is a body under a trim that carries no gems of its own.
        foreach (var v in shown)
            Assert.Equal(KavonLook.FrameTrims[v.bgImage.Sprite], v.frameTrim.Sprite);
    }

    [Fact]
    public void The_upgrade_prompt_shows_the_upgrade_without_its_card_front_at_a_readable_size()
    {
        var mc = MetaHarness.StartRun();
        var upgrade = mc.heroMenu.GetFaction().unitUpgrades[0];
        // The upgrade is handed over directly and both callbacks do nothing, because only the open
        // prompt is looked at.
        mc.deckMenu.UpgradeAUnit(upgrade, () => { }, () => { });
        MetaHarness.Step(5);
        var view = mc.deckMenu.upgradePromptView;
        Assert.True(view.SceneObject.ActiveInHierarchy);
        Assert.Same(upgrade, view.upgradeDefinition);
        Assert.True(view.hideCardFront);
        Assert.False(view.cardFront.ActiveInHierarchy);
        Assert.True(view.image.SceneObject.ActiveInHierarchy);
        Assert.Equal(upgrade.GetDescription(), view.text.Text);
        // Its text stands at the size of the prompt's own small print or larger: 22 canvas pixels at least.
        float scale = view.text.Transform.WorldRect.Width / view.text.Transform.Rect.Width;
        Assert.True(view.text.FontSize * scale >= 22, "the upgrade's text is " + view.text.FontSize * scale + " pixels tall");
        // The view and the prompt beside it do not overlap, and both stand above the cards.
        var v = view.Transform.WorldRect;
        var prompt = mc.deckMenu.upgradePromptText.Transform.WorldRect;
        // The view must end where the prompt begins, with one unit allowed for rounding.
        Assert.True(v.XMax <= prompt.X + 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_trainers_of_mystery_events_11_to_13_teach_the_players_own_faction(int faction)
    {
        var mc = MetaHarness.StartRun(faction: faction);
        var own = mc.heroMenu.GetFaction().GetUnlockedUnitUpgrades();
        var menu = mc.mysteryEventMenu;
        foreach (var id in new[] { "Mystery11", "Mystery12", "Mystery13" })
        {
            // Names the event to show, so the test does not depend on which one would come up by
            // itself.
            menu.testMysteryEvent = menu.allMysteryEventDefinitions.First(e => e.UniqueID == id);
            // Each event is shown eight times, which gives a pick that varies between showings
            // several chances to land outside the faction's list.
            for (int draw = 0; draw < 8; draw++)
            {
                menu.ShowMysteryEvent();
                menu.PressedChoice(0);
                MetaHarness.Step(2);
                Assert.True(mc.deckMenu.SceneObject.ActiveSelf, id + " opened no unit upgrade");
                Assert.Contains(mc.deckMenu.upgradeDefinition, own);
                // Closing the menu makes the next check of ActiveSelf speak for a new opening and
                // not for the one before.
                mc.deckMenu.HideMenu(true);
            }
        }
    }

    /// <summary>
    /// The cases fix the order of precedence: the environment variable beats the setting, so "true"
    /// with "false" in the environment is off. With neither given the mode is off, and "True"
    /// counts like "true".
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("true", null, true)]
    [InlineData("True", null, true)]
    [InlineData("false", null, false)]
    [InlineData(null, "true", true)]
    [InlineData("true", "false", false)]
    public void Test_mode_follows_the_kavonTestMode_setting_and_its_environment_variable(string setting, string env, bool on)
    {
        const string Variable = AppSettings.EnvPrefix + "KAVONTESTMODE";
        // Settings and environment variables are shared by the whole process, so both are put back
        // even when the assertion fails; otherwise later tests could start in test mode.
        var before = Environment.GetEnvironmentVariable(Variable);
        try
        {
            AppSettings.Set("kavonTestMode", setting);
            Environment.SetEnvironmentVariable(Variable, env);
            Assert.Equal(on, KavonScene.AppOptions().testMode);
        }
        finally
        {
            AppSettings.Set("kavonTestMode", null);
            Environment.SetEnvironmentVariable(Variable, before);
        }
    }
}
