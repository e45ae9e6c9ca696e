/*
 * Queues a long list of steps on an OstrelScript, plays them in one hosted game and compares two
 * of the saved pictures. Panel_screens_draw_offscreen starts the child process in which
 * Draw_in_this_process does the work. The steps do not touch the game until script.Run, which adds
 * up the waits, carries out each step on its frame and checks that no picture is blank. They share
 * one profile, so gold, flags, hand and board set by one step are what the next ones find, and
 * their order matters.
 */
using System.Numerics;
using Desktop;
using Engine;
using Ostrel;
using SkiaSharp;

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
    const string ChildVariable = "CARDTABLE_PANELS_RENDER_CHILD";
    /// <summary>
    /// Becomes Tween.TimeScale during the run. The waits below are counted in frames at this speed,
    /// so a lower value would need longer ones.
    /// </summary>
    const float Speed = 4f;
    const int Replayed = 130;

    [Fact]
    public void Panel_screens_draw_offscreen()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) == "1") return;
        ChildTestProcess.Run("App.Tests.OstrelPanelsRenderTests.Draw_in_this_process", ChildVariable, OstrelScript.DrawingTimeout);
    }

    [ChildFact(ChildVariable)]
    public void Draw_in_this_process()
    {
        T M<T>() where T : BasicMenu => MenuControl.Instance.GetMenu<T>();
        UserProfile P() => ProfileMenu.Instance.userProfile;
        // Looked up at each call, because the steps are queued before the scene exists and
        // StartRun later begins a new run.
        RunData R() => P().runData;
        HandControl Hand() => BattleMenu.Instance.visualsControl.handControl;
        BoardControl Board() => BattleMenu.Instance.visualsControl.boardControl;
        var script = new OstrelScript();
        // A picture is taken before the step's own action, so it shows what the step before it
        // did: "hand-first" is the first card, hovered by the step named "full-board". Waits add
        // up, so the first three steps fall on frames 40, 80 and 120.
        void Step(int wait, string shot, Action act = null) => script.Step(wait, shot, act);
        // A point where the pointer surely finds this widget (fanned cards overlap their neighbours).
        void Hover(VisibleCard vc)
        {
            var r = vc.Transform.Rect;
            var p = vc.Transform.LocalToWorld(new Vector2(r.X + r.Width * 0.3f, r.Y + r.Height * 0.8f));
            Input.MovePointer(Canvas.WorldToScreen(p));
        }
        void HoverObject(SceneObject o) => Input.MovePointer(UIDriver.ScreenPointOf(o));
        void Rest() => Input.MovePointer(Canvas.WorldToScreen(new Vector2(1770, 800)));
        var tables = new List<string>();

        Step(40, null, () =>
        {
            OstrelScript.SeenEverything();
            P().gold = 500;
            M<HubMenu>().loadOutButton.Press();
        });
        Step(40, null, () => M<LoadoutMenu>().loadoutButton.Press());
        Step(40, "loadout-items", () => Hover(M<LoadoutMenu>().collectionVCs[2]));
        Step(40, "loadout-zoom", () => { Rest(); OstrelScript.StartRun("WarriorHero01"); });
        Step(Replayed, null, () =>
        {
            var tools = M<SettingsMenu>();
            // Twelve candidates for at most seven places: the count is read again before each
            // summon, so units already on the board take up places.
            foreach (var e in CardList.GetEnemyUnits().Take(12))
                if (R().players[1].GetBoardUnits().Count < 7) tools.SummonEnemyUnit(e.GetUniqueID());
            // Raised before the cards are added, to make room for ten. The loop counts anew for
            // each card, so with five already in hand it would stop after Artifact02.
            R().playerHandSize = 10;
            foreach (var id in new[] { "GeneralSkill06", "WarriorSkill03", "Weapon01", "Weapon02", "Artifact02", "GeneralSkill08", "WarriorSkill05",
                         "Weapon06", "GeneralSkill07", "WarriorSkill02" })
                if (R().players[0].GetCardsAtLocation(CardLocation.Hand).Count < 10) tools.CardToHand(id);
        });
        Step(150, "full-board", () => Hover(Hand().visibleCardsInHand[0]));
        Step(50, "hand-first", () => Hover(Hand().visibleCardsInHand[^1]));
        Step(50, "hand-last", () => Hover(Hand().visibleCardsInHand[4]));
        Step(50, "hand-middle", () =>
        {
            Rest();
            // The effect changes the run's unit; ProcessGameEvents then plays the change on the
            // board. Index 3 is also the enemy the next step hovers.
            R().players[1].GetBoardUnits()[3].ApplyEffect(new EffectStun(), null, 2);
            BattleMenu.Instance.visualsControl.ProcessGameEvents();
        });
        Step(40, null, () => HoverObject(Board().visibleEnemyUnits[3].SceneObject));
        Step(50, "enemy-status", () => HoverObject(Board().visibleEnemyUnits[6].SceneObject));
        Step(50, "enemy-last", () => HoverObject(Board().goldText.SceneObject));
        Step(30, "gold-tooltip", () => HoverObject(BattleMenu.Instance.visualsControl.discardPileText.SceneObject.Parent));
        Step(30, "discard-tooltip", () => Hover(Hand().visibleCardsInHand[^1]));
        Step(50, null, () => M<OverlayMenu>().settingsButton.Press());
        Step(30, "settings-over-hover", () => M<SettingsMenu>().closeButton.Press());
        // Clears the flag SeenEverything set, so the level-up notice counts as new. Adding the
        // whole amount for the next level reaches it whatever XP the hero already has.
        Step(20, null, () => { P().hasSeenLevelUp = false; R().currentXP += R().GetXPForNextLevel(); Hover(Hand().visibleCardsInHand[2]); });
        Step(50, null, () => BattleMenu.Instance.visualsControl.PressedLevelUp());
        Step(40, "levelup-notice-over-hover", () =>
        {
            MenuControl.Instance.BlockingPopupDismissed(true);
            M<CardChoiceMenu>().HideMenu(false);
            Rest();
            var hand = R().players[0].GetCardsAtLocation(CardLocation.Hand);
            UIBus.Publish(new UIEventShowDiscover("DiscardPrompt", hand, 1, 1, _ => { }));
        });
        Step(40, null, () => Hover(M<DiscoverMenu>().visibleCards[7]));
        Step(40, "discard-ten", () => { M<DiscoverMenu>().HideMenu(false); Rest(); });
        Step(5, null, () => UIBus.Publish(new UIEventShowDiscover("EnemyBoss03Floor01ItemDescription",
            new List<Card> { new EnemyBoss03Floor01Choice01(), new EnemyBoss03Floor01Choice02() }, 1, 1, _ => { })));
        Step(40, "gargoyle-choice", () =>
        {
            M<DiscoverMenu>().HideMenu(false);
            Rest();
            // The index counts from zero, so 2 is floor 3. The fields are written directly, and
            // UIEventRefreshUI is published afterwards to bring the panel up to date.
            R().floorIndex = 2; R().roomsVisited = 0;
            R().currentXP += 137;
            UIBus.Publish(new UIEventRefreshUI());
        });
        Step(30, "hero-panel-floor3", () => BattleMenu.Instance.visualsControl.NextBackground());
        Step(30, "other-table", () =>
        {
            if (R().currentRoom is RoomBattle room) room.rewardCardIDs = new List<string> { "WarriorSkill01", "WarriorSkill03", "Weapon02" };
            M<SettingsMenu>().TestWinBattle();
        });
        Step(160, "rewards-after-battle", () => Hover(M<CardChoiceMenu>().visibleCards[^1]));
        Step(40, "rewards-hovered", () => { Rest(); M<CardChoiceMenu>().HideMenu(false); M<SettingsMenu>().CardToRun("RoomAssistance"); });
        Step(60, "sanctuary", () => { M<CardChoiceMenu>().HideMenu(false); M<SettingsMenu>().CardToRun("RoomFloorEndShop"); });
        Step(60, "faith-shop", () =>
        {
            M<CardChoiceMenu>().HideMenu(false);
            M<SettingsMenu>().CardToRun("Weapon01");
            M<SettingsMenu>().CardToRun("Artifact51");
            M<SettingsMenu>().CardToRun("RoomUpgradeShop");
        });
        Step(60, "blacksmith", () => { M<CardChoiceMenu>().HideMenu(false); MenuControl.Instance.ShowHubMenu(); });
        Step(30, null, () =>
        {
            M<HubMenu>().loadOutButton.Press();
            if (MenuControl.Instance.currentPopup != null) MenuControl.Instance.BlockingPopupDismissed(true);
        });
        // From here the gold goes 20, 500, 20, 500, so first the hero and then a card is refused
        // before it is bought.
        Step(40, null, () => { P().gold = 20; M<LoadoutMenu>().heroButtonRight.Press(); });
        Step(20, null, () => M<LoadoutMenu>().goldClassUnlockButton.Press());
        Step(12, "hero-too-dear", () => { P().gold = 500; M<LoadoutMenu>().goldClassUnlockButton.Press(); });
        Step(12, "hero-bought", () => { P().gold = 20; M<LoadoutMenu>().loadoutButton.Press(); });
        Step(30, null, () =>
        {
            var locked = M<LoadoutMenu>().collectionVCs.FirstOrDefault(v => !M<LoadoutMenu>().IsCardUnlocked(v.GetCard()));
            if (locked != null) M<LoadoutMenu>().UnlockCard(locked.GetCard());
        });
        Step(30, "card-too-dear", () =>
        {
            BuyCardMenu.Instance.HideMenu(false);
            P().gold = 500;
            // Searched again: the refused card is still locked, so the same one should come up.
            // With nothing locked the result is null and UnlockCard is skipped.
            var locked = M<LoadoutMenu>().collectionVCs.FirstOrDefault(v => !M<LoadoutMenu>().IsCardUnlocked(v.GetCard()));
            if (locked != null) M<LoadoutMenu>().UnlockCard(locked.GetCard());
        });
        Step(20, null, () => BuyCardMenu.Instance.confirmButton.Press());
        Step(12, "card-bought", () => M<LoadoutMenu>().classSelectButton.Press());
        Step(40, null, () => { P().hellLayersUnlocked = new List<int> { 4, 4, 4 }; P().currentHellLayers = new List<int> { 2, 0, -1 }; M<LoadoutMenu>().hellLayerButton.Press(); });
        // Value 3 gives the three Russian pictures that follow; the last step sets 0 once they are
        // saved.
        Step(30, "ascension", () => { M<LoadoutMenu>().hellLayerCloseButton.Press(); Rest(); M<SettingsMenu>().languageSetting.Value = 3; });
        Step(30, "russian-hero-choice", () => M<LoadoutMenu>().loadoutButton.Press());
        Step(40, "russian-loadout", () => { M<LoadoutMenu>().classSelectButton.Press(); M<LoadoutMenu>().hellLayerButton.Press(); });
        Step(30, "russian-ascension", () => M<SettingsMenu>().languageSetting.Value = 0);

        script.Run("ostrel-panels", "ostrel-panels-", Speed);

        // The floor's other table reads as another table: its felt differs at a glance, not by a shade.
        var dir = Path.GetDirectoryName(RenderTests.OutputFile("ostrel-panels-probe.png"));
        // Both file names are the prefix given to Run plus a step's shot name, so renaming either
        // step breaks the decoding here.
        using var before = SKBitmap.Decode(Path.Combine(dir, "ostrel-panels-hero-panel-floor3.png"));
        using var after = SKBitmap.Decode(Path.Combine(dir, "ostrel-panels-other-table.png"));
        var a = Mean(before, 420, 520, 640, 600);
        var b = Mean(after, 420, 520, 640, 600);
        // The largest difference in a single channel, not the sum: means of (30, 90, 60) and (34,
        // 70, 58) differ by 4, 20 and 2, so 20 is compared with 12 and passes.
        float apart = MathF.Max(MathF.Abs(a.X - b.X), MathF.Max(MathF.Abs(a.Y - b.Y), MathF.Abs(a.Z - b.Z)));
        Assert.True(apart > 12, $"the two tables' felts differ by only {apart:0.0} of 255 ({a} and {b})");
    }

    /// <summary>The mean colour (0 to 255 a channel) of a region of a picture.</summary>
    static Vector3 Mean(SKBitmap bmp, int x0, int y0, int x1, int y1)
    {
        // Sums every second pixel of every second row, with x1 and y1 left out: the 220 by 80
        // region used above gives 110 times 40, or 4400 samples. The region must lie inside the
        // picture and must not be empty, as n would stay 0 and the division give NaN.
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var c = bmp.GetPixel(x, y);
                sum += new Vector3(c.Red, c.Green, c.Blue);
                n++;
            }
        return sum / n;
    }
}
