/*
 * Plays one long scripted session offscreen, through loadout, battle, choices, shops, purchases
 * and a switch to Russian, to check that panels stay on screen, texts fit and widgets take the
 * pointer. The public test launches a child process whose own test queues the steps on a
 * RenderScript and then plays them with Run. Local helpers move the pointer and wait for zooms and
 * tooltips, while the static ones find offers, a locked card and the purchase banner. State
 * carries over from step to step: the filled hand serves the discard choice, and gold is reset
 * before each purchase. A check returns null for success or a string saying what is wrong.
 */
using System.Numerics;
using Engine;
using Ostrel;
using static App.Tests.OstrelScript;
using static App.Tests.PictureChecks;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>Draws the Ostrel screens where panels, rows and answers are checked by eye: a full board with a
/// full hand hovered at each end, a hovered enemy with a status, tooltips, settings and a notice over a hovered
/// card, a ten-card discard choice, the Gargoyle's prompt, the hero panel on floor 3, the rewards after a
/// battle, the three shops, the two tables of a floor, purchases in the loadout, and the loadout in Russian.
/// Runs in a process of its own, as the other Ostrel scripts do.</summary>
[Collection("PanelsRender")]
[OwnProcess]
public class OstrelPanelsRenderTests
{
    /// <summary>
    /// Shared by the launcher and the ChildFact attribute, so the drawing test runs only where the
    /// launcher has marked the process.
    /// </summary>
    const string ChildVariable = "CARDTABLE_PANELS_RENDER_CHILD";
    const float Speed = 4f;

    [Fact]
    public void Panel_screens_draw_offscreen()
    {
        // The child also contains this test; returning here stops it from starting a further
        // process.
        if (Environment.GetEnvironmentVariable(ChildVariable) == "1") return;
        // The drawing method is named by a string that a rename will not follow.
        ChildTestProcess.Run("App.Tests.OstrelPanelsRenderTests.Draw_in_this_process", ChildVariable, OstrelScript.DrawingTimeout);
    }

    [ChildFact(ChildVariable)]
    public void Draw_in_this_process()
    {
        // These are functions because the script is written before it is played: run, hand and
        // board have to be looked up when a step executes, not while it is being queued.
        RunData R() => P().runData;
        HandControl Hand() => BattleMenu.Instance.visualsControl.handControl;
        BoardControl Board() => BattleMenu.Instance.visualsControl.boardControl;
        LoadoutMenu Loadout() => M<LoadoutMenu>();
        var s = new RenderScript("ostrel-panels-");
        // A point where the pointer surely finds this widget (fanned cards overlap their neighbours).
        Vector2 Spot(VisibleCard vc)
        {
            // Takes a point 30% across and 80% along the height of the card's own rectangle, then
            // converts it to canvas space. A rectangle starting at (-100, -150) and sized 200 by
            // 300 gives the local point (-40, 90).
            var r = vc.Transform.Rect;
            return vc.Transform.LocalToWorld(new Vector2(r.X + r.Width * 0.3f, r.Y + r.Height * 0.8f));
        }
        // Spot answers in canvas coordinates while the pointer moves in screen coordinates, hence
        // the conversion.
        void Hover(VisibleCard vc) => Input.MovePointer(Canvas.WorldToScreen(Spot(vc)));
        // ScreenPointOf already gives a screen point, so no conversion is needed. This suits
        // widgets that are not overlapped as fanned cards are.
        void HoverObject(SceneObject o) => Input.MovePointer(UIDriver.ScreenPointOf(o));
        // Parks the pointer at a fixed canvas point so that a hover left from one step does not
        // bring up a zoom in the next. If the layout puts a card there, the wait for no zoom in
        // HoverHand would not end well.
        void Rest() => Input.MovePointer(Canvas.WorldToScreen(new Vector2(1770, 800)));
        // Hovers a hand card and waits for its zoom, which the hand parts for.
        void HoverHand(string name, Func<List<VisibleCard>, VisibleCard> pick)
        {
            // Assigned when the pointing step runs and read by the checks after it. Each call of
            // HoverHand has its own variable, so the first, last and middle cards do not mix.
            VisibleCard vc = null;
            // From a closed hand: the hand parts around a hovered card, moving the others.
            s.Step("rest the pointer", Rest);
            s.Until("no zoom shown", () => M<InfoMenu>().zoomedCard.SceneObject.ActiveInHierarchy ? "the zoom still shows" : Still());
            // pick is called only now, once the hand is closed and settled, so it chooses from the
            // cards as they are at this moment.
            s.Step("point at the " + name + " hand card", () => { vc = pick(Hand().visibleCardsInHand); Hover(vc); });
            s.Until("the " + name + " card's zoom shown", () => ZoomShows(vc.GetCard()));
            // Asks about the very spot the pointer was sent to, because other parts of a fanned
            // card may lie under its neighbours.
            s.Assert("the " + name + " card keeps the pointer under its zoom", () => Takes(vc.SceneObject, Spot(vc)));
            s.Assert("the zoom's texts fit", () => Fits(M<InfoMenu>().zoomedCard.nameText) ?? Fits(M<InfoMenu>().zoomedCard.descriptionText));
            s.Assert("the zoom stays on the screen", () => OnCanvas(M<InfoMenu>().zoomedCard.SceneObject));
        }
        // Takes a function for the widget, so it is found afresh at each step. The panel must lie
        // within the canvas and also apart from the widget it explains.
        void Tooltip(string what, Func<SceneObject> over)
        {
            s.Step("point at the " + what, () => HoverObject(over()));
            s.Until("the " + what + "'s tooltip shown", () => TooltipShown());
            s.Assert("the tooltip stays on the screen, off what it explains", () => OnCanvas(M<InfoMenu>().infoPanel) ?? Apart(M<InfoMenu>().infoPanel, over()));
        }

        s.Until("hub shown, New Run on top", () => Shown<HubMenu>() ?? OnTop(M<HubMenu>().loadOutButton.SceneObject));
        // Gold is set before the press so that the loadout opens with it.
        s.Step("open the loadout with gold", () => { SeenEverything(); P().gold = 500; M<HubMenu>().loadOutButton.Press(); });
        s.Until("hero choice shown", () => Shown<LoadoutMenu>(m => m.classSelectHolder));
        s.Step("open the items", () => Loadout().loadoutButton.Press());
        s.Until("items shown", () => Shown<LoadoutMenu>(m => m.loadoutHolder));
        s.Assert("each collection card takes the pointer", () => Loadout().collectionVCs.Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null));
        s.Shot("loadout-items");
        // Index 2 is the third card, so the collection must offer at least three.
        s.Step("point at a collection card", () => Hover(Loadout().collectionVCs[2]));
        s.Until("its zoom shown", () => ZoomShows(Loadout().collectionVCs[2].GetCard()));
        s.Assert("the zoom's text fits", () => Fits(M<InfoMenu>().zoomedCard.descriptionText));
        s.Shot("loadout-zoom");

        // The pointer is moved off the collection card first, so its zoom is not carried into the
        // battle.
        s.Step("start a Warrior run", () => { Rest(); StartRun("WarriorHero01"); });
        s.Until("battle replayed", Replayed, 1200);
        s.Step("fill the board and the hand", () =>
        {
            var tools = M<SettingsMenu>();
            // Twelve candidates for seven places: the count is read again before each summon, so
            // up to five of them may fail to add a unit and the board can still fill.
            foreach (var e in CardList.GetEnemyUnits().Take(12))
                if (R().players[1].GetBoardUnits().Count < 7) tools.SummonEnemyUnit(e.GetUniqueID());
            // Raised before the cards are added, to make room for ten.
            R().playerHandSize = 10;
            // Tops up whatever hand the battle dealt. With five cards held, the first five ids are
            // added and the rest skipped; ten ids suffice even for an empty hand.
            foreach (var id in new[] { "GeneralSkill06", "WarriorSkill03", "Weapon01", "Weapon02", "Artifact02", "GeneralSkill08", "WarriorSkill05",
                         "Weapon06", "GeneralSkill07", "WarriorSkill02" })
                if (R().players[0].GetCardsAtLocation(CardLocation.Hand).Count < 10) tools.CardToHand(id);
        });
        // Counts the cards and units on display, not those in the run's data, because the display
        // catches up later. Only when both counts are right does it wait for the replay to finish.
        s.Until("seven enemies and ten cards shown", () => Board().visibleEnemyUnits.Count != 7 ? Board().visibleEnemyUnits.Count + " enemies"
            : Hand().visibleCardsInHand.Count != 10 ? Hand().visibleCardsInHand.Count + " cards in hand" : Replayed());
        s.Assert("each enemy takes the pointer", () => Board().visibleEnemyUnits.Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null));
        s.Shot("full-board");
        HoverHand("first", h => h[0]);
        s.Shot("hand-first");
        HoverHand("last", h => h[^1]);
        s.Shot("hand-last");
        HoverHand("middle", h => h[4]);
        s.Shot("hand-middle");

        s.Step("stun the fourth enemy", () =>
        {
            // The effect goes straight into the run's data, so ProcessGameEvents is called to have
            // the display show it. The pointer rests first, to keep a hand zoom out of the way.
            Rest();
            R().players[1].GetBoardUnits()[3].ApplyEffect(new EffectStun(), null, 2);
            BattleMenu.Instance.visualsControl.ProcessGameEvents();
        });
        s.Until("stun replayed", Replayed);
        // Relies on the displayed enemies standing in the same order as the board's units, as
        // index 3 is used for both.
        s.Step("point at the stunned enemy", () => HoverObject(Board().visibleEnemyUnits[3].SceneObject));
        s.Until("its zoom shown", () => ZoomShows(Board().visibleEnemyUnits[3].GetCard()));
        s.Until("the zoom lists the stun", () => M<InfoMenu>().relatedPanel.ActiveInHierarchy ? Still() : "no related cards");
        s.Assert("its rows fit", () => AllFit(M<InfoMenu>().relatedPanel));
        s.Shot("enemy-status");
        s.Step("point at the last enemy", () => HoverObject(Board().visibleEnemyUnits[6].SceneObject));
        s.Until("its zoom shown", () => ZoomShows(Board().visibleEnemyUnits[6].GetCard()));
        s.Assert("the zoom stays on the screen", () => OnCanvas(M<InfoMenu>().zoomedCard.SceneObject));
        s.Shot("enemy-last");
        Tooltip("gold", () => Board().goldText.SceneObject);
        s.Shot("gold-tooltip");
        // Points at the label's parent, so the tooltip is checked for staying off the whole pile
        // widget and not just off its number.
        Tooltip("discard pile", () => BattleMenu.Instance.visualsControl.discardPileText.SceneObject.Parent);
        s.Shot("discard-tooltip");

        HoverHand("last", h => h[^1]);
        // The button is pressed without moving the pointer, which stays over the last card. That
        // is the case under test: the zoom has to go although the card is still hovered.
        s.Step("open the settings over the hovered card", () => M<OverlayMenu>().settingsButton.Press());
        s.Until("settings shown", Shown<SettingsMenu>);
        s.Assert("the settings' close takes the pointer", () => OnTop(M<SettingsMenu>().closeButton.SceneObject));
        s.Assert("no zoom over the settings", () => M<InfoMenu>().zoomedCard.SceneObject.ActiveInHierarchy ? "the zoom still shows" : null);
        s.Shot("settings-over-hover");
        s.Step("close the settings and fill the experience", () =>
        {
            M<SettingsMenu>().closeButton.Press();
            // Clearing the flag lets the level-up notice appear even if it counts as seen. The
            // experience for a level is then added on top of what the run has, so the sum reaches
            // it from any starting amount.
            P().hasSeenLevelUp = false;
            R().currentXP += R().GetXPForNextLevel();
            Hover(Hand().visibleCardsInHand[2]);
        });
        s.Until("the third card's zoom shown", () => ZoomShows(Hand().visibleCardsInHand[2].GetCard()));
        s.Step("level up", () => BattleMenu.Instance.visualsControl.PressedLevelUp());
        // With no popup the pattern fails and the wait goes on; otherwise the notice must be open
        // and have stopped moving.
        s.Until("the level-up notice shown", () => MenuControl.Instance.currentPopup is { } p ? Open(p.SceneObject) ?? Still() : "no notice");
        // The labels are checked first, then the button. A notice whose button is missing or
        // hidden passes on its texts alone.
        s.Assert("the notice's text fits and its button takes the pointer", () => MenuControl.Instance.currentPopup.labelTexts.Select(Shows).FirstOrDefault(p => p != null)
            ?? (MenuControl.Instance.currentPopup.buttonTrue is { } b && b.SceneObject.ActiveInHierarchy ? OnTop(b.SceneObject) : null));
        s.Shot("levelup-notice-over-hover");

        s.Step("ask to discard one of ten", () =>
        {
            // The notice and the card choice are both put away before the next question is asked,
            // so neither covers it.
            MenuControl.Instance.BlockingPopupDismissed(true);
            M<CardChoiceMenu>().HideMenu(false);
            Rest();
            // Offers the hand filled earlier, which is why ten choices are expected below. The
            // callback ignores the answer, so this prompt discards nothing through it.
            var hand = R().players[0].GetCardsAtLocation(CardLocation.Hand);
            UIBus.Publish(new UIEventShowDiscover("DiscardPrompt", hand, 1, 1, _ => { }));
        });
        s.Until("the discard choice shown", () => Shown<DiscoverMenu>() ?? (M<DiscoverMenu>().visibleCards.Count(v => v.SceneObject.ActiveInHierarchy) == 10 ? null : "not ten cards"));
        s.Step("point at the eighth", () => Hover(M<DiscoverMenu>().visibleCards[7]));
        s.Until("its zoom shown", () => ZoomShows(M<DiscoverMenu>().visibleCards[7].GetCard()));
        s.Assert("every choice stays on the screen", () => M<DiscoverMenu>().visibleCards.Select(v => OnCanvas(v.SceneObject)).FirstOrDefault(p => p != null));
        s.Assert("the prompt shown", () => Shows(M<DiscoverMenu>().headingText));
        s.Shot("discard-ten");
        s.Step("offer the Gargoyle's choice", () =>
        {
            M<DiscoverMenu>().HideMenu(false);
            Rest();
            // Uses a card's description as the prompt, which gives the heading a long text to fit.
            UIBus.Publish(new UIEventShowDiscover("EnemyBoss03Floor01ItemDescription",
                new List<Card> { new EnemyBoss03Floor01Choice01(), new EnemyBoss03Floor01Choice02() }, 1, 1, _ => { }));
        });
        s.Until("the Gargoyle's choice shown", Shown<DiscoverMenu>);
        s.Assert("its long prompt fits", () => Shows(M<DiscoverMenu>().headingText));
        s.Assert("each choice takes the pointer", () => M<DiscoverMenu>().visibleCards.Where(v => v.SceneObject.ActiveInHierarchy).Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null));
        s.Shot("gargoyle-choice");

        s.Step("go to floor 3", () =>
        {
            M<DiscoverMenu>().HideMenu(false);
            Rest();
            // The index counts from zero, so 2 is shown as floor 3. These fields are written
            // directly, and the event then asks the screens to read them again.
            R().floorIndex = 2; R().roomsVisited = 0;
            R().currentXP += 137;
            UIBus.Publish(new UIEventRefreshUI());
        });
        s.Until("the hero panel shows floor 3", () => Board().floorText.PlainText.Contains("3") ? Still() : "the floor reads " + Board().floorText.PlainText);
        s.Assert("the hero panel's texts fit", () => Shows(Board().floorText) ?? Shows(Board().xpText) ?? Shows(Board().goldText));
        s.Shot("hero-panel-floor3");
        s.Step("change the table", () => BattleMenu.Instance.visualsControl.NextBackground());
        s.Until("the other table shown", () => Still());
        // The floor's other table reads as another table: its felt differs at a glance, not by a shade.
        s.Shot("other-table", bmp =>
        {
            // Reads back the picture saved by the earlier shot, so that shot must come first and
            // keep its name.
            using var before = SkiaSharp.SKBitmap.Decode(s.PathOf("hero-panel-floor3"));
            var a = Mean(before, 420, 520, 640, 600);
            var b = Mean(bmp, 420, 520, 640, 600);
            // Takes the largest difference among the three colour channels of the two averages.
            // Averages of (60, 80, 50) and (70, 95, 52) differ by 10, 15 and 2, so the result is
            // 15 and passes the limit of 12.
            float apart = MathF.Max(MathF.Abs(a.X - b.X), MathF.Max(MathF.Abs(a.Y - b.Y), MathF.Abs(a.Z - b.Z)));
            return apart > 12 ? null : $"the two tables' felts differ by only {apart:0.0} of 255 ({a} and {b})";
        });

        s.Step("win the battle", () =>
        {
            // The rewards are fixed before the win, since winning is what brings them up.
            if (R().currentRoom is RoomBattle room) room.rewardCardIDs = new List<string> { "WarriorSkill01", "WarriorSkill03", "Weapon02" };
            M<SettingsMenu>().TestWinBattle();
        });
        // The same menu also serves the shops, so being open is not enough: its mode has to say
        // battle rewards.
        s.Until("rewards shown", () => Shown<CardChoiceMenu>() ?? (M<CardChoiceMenu>().mode == CardChoiceMode.BattleRewards ? null : "the choice is " + M<CardChoiceMenu>().mode));
        // An empty offer is reported by name, because the search for a first problem would find
        // none in an empty list.
        s.Assert("each reward takes the pointer", () => Offers().Count == 0 ? "no reward" : Offers().Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null));
        s.Shot("rewards-after-battle");
        s.Step("point at the last reward", () => Hover(Offers()[^1]));
        s.Until("its keywords explained beside it", () => M<InfoMenu>().textPanel.ActiveInHierarchy ? Shows(M<InfoMenu>().keywordText) ?? Still() : "no keyword panel");
        s.Assert("the panel stays on the screen, off the card", () => OnCanvas(M<InfoMenu>().textPanel) ?? Apart(M<InfoMenu>().textPanel, Offers()[^1].SceneObject));
        s.Shot("rewards-hovered");
        // Each entry is a shot name and the cards to hand to the run in order. The blacksmith's
        // room comes last, so the weapon and the artifact are in the run before the shop opens.
        // The loop variables are new on each pass, so queued steps keep their own values.
        foreach (var (shot, cards) in new[] { ("sanctuary", new[] { "RoomAssistance" }), ("faith-shop", new[] { "RoomFloorEndShop" }), ("blacksmith", new[] { "Weapon01", "Artifact51", "RoomUpgradeShop" }) })
        {
            s.Step("enter the " + shot, () => { Rest(); M<CardChoiceMenu>().HideMenu(false); foreach (var c in cards) M<SettingsMenu>().CardToRun(c); });
            s.Until(shot + " shown", Shown<CardChoiceMenu>);
            s.Assert(shot + ": each offer takes the pointer, its price shown", () => Offers().Count == 0 ? "nothing offered"
                : Offers().Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null) ?? AllFit(M<CardChoiceMenu>().vcHolder));
            s.Assert(shot + ": title and prompt shown", () => Shows(M<CardChoiceMenu>().headerText) ?? Shows(M<CardChoiceMenu>().promptText));
            s.Shot(shot);
        }

        s.Step("back to the hub", () => { M<CardChoiceMenu>().HideMenu(false); MenuControl.Instance.ShowHubMenu(); });
        s.Until("hub shown", () => Shown<HubMenu>() ?? OnTop(M<HubMenu>().loadOutButton.SceneObject));
        s.Step("open the loadout, ending the run", () =>
        {
            M<HubMenu>().loadOutButton.Press();
            // A run is still on, so the press may bring up a question first; answering true goes
            // ahead with ending the run.
            if (MenuControl.Instance.currentPopup != null) MenuControl.Instance.BlockingPopupDismissed(true);
        });
        s.Until("hero choice shown", () => Shown<LoadoutMenu>(m => m.classSelectHolder));
        // The low gold is set before moving on, so that the first attempt to buy is refused. This
        // needs the next hero to be locked and to cost more than 20.
        s.Step("choose the next hero with 20 gold", () => { P().gold = 20; Loadout().heroButtonRight.Press(); });
        s.Until("a locked hero shown", () => Loadout().goldClassUnlockButton.SceneObject.ActiveInHierarchy ? Still() : "no unlock button");
        s.Step("try to buy it", () => Loadout().goldClassUnlockButton.Press());
        // The banner's colour tells the two answers apart. Waiting for the colour and not just for
        // a banner matters in the second purchase, when the refusal may still be on display.
        s.Until("the banner says too dear", () => Banner(BuyCardMenu.ShortColor));
        s.Shot("hero-too-dear");
        s.Step("buy it with 500 gold", () => { P().gold = 500; Loadout().goldClassUnlockButton.Press(); });
        s.Until("the banner says bought", () => Banner(Palette.Gold));
        s.Assert("the hero is unlocked", () => Loadout().goldClassUnlockButton.SceneObject.ActiveInHierarchy ? "the unlock button still shows" : null);
        s.Shot("hero-bought");
        // Gold goes back down so that the locked card is refused as well.
        s.Step("open its items with 20 gold", () => { P().gold = 20; Loadout().loadoutButton.Press(); });
        s.Until("items shown", () => Shown<LoadoutMenu>(m => m.loadoutHolder));
        // Calls UnlockCard directly instead of pressing the card; LockedCard picks the card when
        // the step runs.
        s.Step("try to buy a locked card", () => Loadout().UnlockCard(LockedCard().GetCard()));
        s.Until("the purchase shown", () => Open(BuyCardMenu.Instance.SceneObject) ?? Still());
        s.Assert("it refuses: confirm takes no presses", () => BuyCardMenu.Instance.confirmButton.IsInteractable() ? "confirm is live" : Shows(BuyCardMenu.Instance.heldGoldText));
        s.Assert("the price shown", () => Shows(BuyCardMenu.Instance.needGoldText));
        s.Shot("card-too-dear");
        s.Step("buy it with 500 gold", () =>
        {
            // The purchase is closed and opened again after the gold changes, so that it is set up
            // with 500 and not with 20.
            BuyCardMenu.Instance.HideMenu(false);
            P().gold = 500;
            Loadout().UnlockCard(LockedCard().GetCard());
        });
        // Checks in order that the menu is open, that it has stopped moving and that confirm is on
        // top, so the press in the next step meets a settled button.
        s.Until("the purchase shown, confirm on top", () => Open(BuyCardMenu.Instance.SceneObject) ?? Still() ?? OnTop(BuyCardMenu.Instance.confirmButton.SceneObject));
        s.Step("confirm", () => BuyCardMenu.Instance.confirmButton.Press());
        s.Until("the banner says bought", () => Banner(Palette.Gold));
        s.Shot("card-bought");

        s.Step("open the ascension", () =>
        {
            Loadout().classSelectButton.Press();
            // The layers are set before the press, so the ascension opens on them. They are kept
            // for the Russian view of the same screen further down.
            P().hellLayersUnlocked = new List<int> { 4, 4, 4 }; P().currentHellLayers = new List<int> { 2, 0, -1 };
            Loadout().hellLayerButton.Press();
        });
        s.Until("ascension shown", () => Shown<LoadoutMenu>(m => m.hellLayerHolder));
        s.Assert("its texts fit", () => AllFit(Loadout().hellLayerHolder));
        s.Shot("ascension");
        // Closes the ascension first, because the hero choice is what the next wait expects. Value
        // 3 has to select the language named Russian.
        s.Step("switch to Russian", () => { Loadout().hellLayerCloseButton.Press(); Rest(); M<SettingsMenu>().languageSetting.Value = 3; });
        s.Until("hero choice shown in Russian", () => Localization.CurrentLanguage != "Russian" ? "the language is " + Localization.CurrentLanguage : Shown<LoadoutMenu>(m => m.classSelectHolder));
        // This menu has already been shown in English, so the check covers captions that had to
        // change in place.
        s.Assert("the hero's texts and the captions fit", () => Shows(Loadout().heroNameText) ?? Shows(Loadout().heroDescriptionText) ?? CaptionsFit(Loadout().SceneObject));
        s.Shot("russian-hero-choice");
        s.Step("open the items", () => Loadout().loadoutButton.Press());
        s.Until("items shown", () => Shown<LoadoutMenu>(m => m.loadoutHolder));
        s.Assert("the captions and the items' names fit", () => CaptionsFit(Loadout().SceneObject) ?? AllFit(Loadout().itemsHolder));
        s.Shot("russian-loadout");
        s.Step("open the ascension", () => { Loadout().classSelectButton.Press(); Loadout().hellLayerButton.Press(); });
        s.Until("ascension shown", () => Shown<LoadoutMenu>(m => m.hellLayerHolder));
        s.Assert("its texts fit", () => AllFit(Loadout().hellLayerHolder));
        s.Shot("russian-ascension");
        // The language is put back as the last step, so the session does not end in Russian.
        s.Step("back to English", () => M<SettingsMenu>().languageSetting.Value = 0);

        // Nothing queued above has happened until this call plays it.
        Run(s, "ostrel-panels", Speed);
    }

    /// <summary>
    /// Leaves out hidden entries in the menu's list and reads it anew on each call, so the result
    /// follows the screen now shown.
    /// </summary>
    static List<VisibleCard> Offers() => M<CardChoiceMenu>().visibleCards.Where(v => v.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// Finds the first card not yet unlocked, so after a purchase it gives a different one. First
    /// throws if every card is unlocked.
    /// </summary>
    static VisibleCard LockedCard() => M<LoadoutMenu>().collectionVCs.First(v => !M<LoadoutMenu>().IsCardUnlocked(v.GetCard()));

    /// <summary>The loadout's purchase banner at full strength, in the colour of its answer.</summary>
    static string Banner(Color colour)
    {
        var banner = M<LoadoutMenu>().purchaseBanner;
        // The banner fades, so a half-visible one counts as absent and a wait keeps going until it
        // reaches full strength.
        if (!banner.SceneObject.ActiveInHierarchy || banner.Alpha < 0.99f) return "no banner";
        // The colour is compared before the text is examined, so a banner left from another answer
        // is reported by its colour.
        if (M<LoadoutMenu>().purchaseBannerText.Color != colour) return "the banner is in " + M<LoadoutMenu>().purchaseBannerText.Color;
        return Shows(M<LoadoutMenu>().purchaseBannerText) ?? Uncovered(M<LoadoutMenu>().purchaseBannerText.SceneObject);
    }
}
