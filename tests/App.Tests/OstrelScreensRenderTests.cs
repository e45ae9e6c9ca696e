using System.Numerics;
using Engine;
using Ostrel;
using static App.Tests.OstrelScript;
using static App.Tests.PictureChecks;
using static App.Tests.ScreenChecks;

namespace App.Tests;

/// <summary>Draws the Ostrel screens a run goes through with the shipped content: hero choice, each hero's
/// resource on the hero panel, a Monk battle with Yin and Yang, seven enemies, a resumed battle with a stunned
/// and shielded enemy, the zoom of a card with related cards, a room choice, the shop, the blacksmith, the
/// assistance room, a boss's intro and the card browser. Runs in a process of its own, as the menus' render test does.</summary>
[Collection("ScreensRender")]
[OwnProcess]
public class OstrelScreensRenderTests
{
    const string ChildVariable = "CARDTABLE_SCREENS_RENDER_CHILD";
    /// <summary>The game runs at this many times its speed, so the replays of six battle starts take fewer frames.</summary>
    const float Speed = 4f;
    static readonly string[] Heroes = { "WarriorHero01", "KnightHero01", "DruidHero01", "SpellBladeHero01", "StalkerHero01", "MonkHero01" };

    [Fact]
    public void Run_screens_draw_offscreen()
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) == "1") return;
        ChildTestProcess.Run("App.Tests.OstrelScreensRenderTests.Draw_in_this_process", ChildVariable, OstrelScript.DrawingTimeout);
    }

    [ChildFact(ChildVariable)]
    public void Draw_in_this_process()
    {
        var s = new RenderScript("ostrel-run-");
        VisualsControl View() => BattleMenu.Instance.visualsControl;
        BoardControl Board() => View().boardControl;
        List<Unit> Enemies() => P().runData.players[1].GetBoardUnits();
        void Replay() => View().ProcessGameEvents();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        s.Until("hub shown, New Run on top", () => Shown<HubMenu>() ?? OnTop(M<HubMenu>().loadOutButton.SceneObject));
        s.Step("open the hero choice", () => { SeenEverything(); M<HubMenu>().loadOutButton.Press(); });
        s.Until("hero choice shown", () => Shown<LoadoutMenu>(m => m.classSelectHolder));
        s.Assert("hero name shown", () => Shows(M<LoadoutMenu>().heroNameText));
        s.Assert("next hero on top", () => OnTop(M<LoadoutMenu>().heroButtonRight.SceneObject));
        s.Shot("hero-choice");
        foreach (var hero in Heroes)
        {
            s.Step("start a run as " + hero, () => StartRun(hero));
            s.Until(hero + "'s battle replayed", Replayed, 1200);
            s.Assert(hero + "'s resource on the hero panel", () =>
            {
                var vc = Board().playerResourceEffectVC;
                if (!vc.SceneObject.ActiveInHierarchy) return "no resource shown";
                // The Monk's harmony shows its count only once it holds Yin or Yang.
                return vc.GetCard() is not ResourceEffect ? "the panel shows " + vc.GetCard()?.GetUniqueID()
                    : vc.GetCard() is EffectHarmony ? null : Shows(vc.countText);
            });
            s.Assert("End Turn on top", () => OnTop(View().endTurnButton.SceneObject));
            s.Shot("resource-" + hero, BusyIn("hand along the bottom", 500, 820, 1420, 1075, 60));
        }
        // The Monk's run is the last started: Yin and Yang, then seven enemies.
        s.Step("give the Monk Yin and Yang", () =>
        {
            var h = P().runData.GetHero();
            h.ApplyEffect(new EffectYin(), null, 2);
            h.ApplyEffect(new EffectYang(), null, 1);
            Replay();
        });
        s.Until("Yin and Yang replayed", Replayed);
        s.Assert("the harmony icon reads Yin 2, Yang 1", () => Shows(Board().playerResourceEffectVC.countText)
            ?? (Board().playerResourceEffectVC.countText.PlainText == "2/1" ? null : "it reads " + Board().playerResourceEffectVC.countText.PlainText));
        s.Shot("monk-yin-yang");
        s.Step("summon enemies up to seven", () =>
        {
            foreach (var e in CardList.GetEnemyUnits().Take(12))
                if (Enemies().Count < 7) M<SettingsMenu>().SummonEnemyUnit(e.GetUniqueID());
        });
        s.Until("seven enemies on the board", () => Board().visibleEnemyUnits.Count(v => v.SceneObject.ActiveInHierarchy) == 7 ? Replayed() : Board().visibleEnemyUnits.Count + " enemy widgets");
        s.Assert("each enemy takes the pointer", () => Board().visibleEnemyUnits.Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null));
        s.Assert("each enemy's name fits its card", () => Board().visibleEnemyUnits.Select(v => Fits(v.nameText)).FirstOrDefault(p => p != null));
        s.Shot("seven-enemies");
        VisibleCard middle = null;
        s.Step("point at the middle hand card", () =>
        {
            var hand = View().handControl.visibleCardsInHand;
            middle = hand[hand.Count / 2];
            Input.MovePointer(UIDriver.ScreenPointOf(middle.SceneObject));
        });
        s.Until("its zoom shown", () => ZoomShows(middle.GetCard()));
        s.Assert("the zoom's text fits", () => Fits(M<InfoMenu>().zoomedCard.descriptionText));
        s.Shot("zoom-hand");
        s.Step("stun and shield enemies", () =>
        {
            Input.MovePointer(new Vector2(1650, 800));
            Enemies()[0].ApplyEffect(new EffectStun(), null, 1);
            Enemies()[0].ApplyEffect(new EffectBlock(false), null, 2);
            Enemies()[1].ApplyEffect(new EffectBlock(false), null, 1);
            Replay();
        });
        s.Until("stun and shields replayed", Replayed);
        s.Step("save and start the scene again", () =>
        {
            P().runData.SaveRun();
            OstrelViews.GetDataControl().SaveData();
            SceneManager.LoadScene(1);                 // the program restarts and continues
        });
        s.Until("hub shown, Continue on top", () => SceneManager.LoadPending ? "loading" : Shown<HubMenu>() ?? OnTop(M<HubMenu>().resumeButton.SceneObject));
        s.Step("continue the run", () => M<HubMenu>().resumeButton.Press());
        s.Until("battle resumed", Replayed);
        s.Assert("the first enemy is stunned and shielded, the second shielded", () =>
        {
            var e = Enemies();
            bool Has<T>(Unit u) => u.GetRelatedCards().Any(c => c is T);
            return Has<EffectStun>(e[0]) && Has<EffectBlock>(e[0]) && Has<EffectBlock>(e[1]) ? null : "the statuses did not come back";
        });
        s.Assert("the shielded enemies show their shields", () =>
            Board().visibleEnemyUnits.Take(2).All(v => v.shieldOverlay.ActiveInHierarchy) ? null : "a shield is not drawn");
        s.Shot("resumed-stun-shield");
        s.Step("zoom the stunned enemy", () => UIBus.Publish(new UIEventShowZoomedCard { card = Enemies()[0] }));
        s.Until("zoom with its related cards shown", () => Shown<InfoMenu>() ?? (M<InfoMenu>().relatedPanel.ActiveInHierarchy ? null : "no related cards"));
        s.Assert("each related card's row fits", () => AllFit(M<InfoMenu>().relatedPanel));
        s.Shot("info-related");
        foreach (var (room, shot) in new[] { ("RoomChoiceEasyOrNormalBattle", "room-choice"), ("RoomFloorEndShop", "shop"), ("RoomUpgradeShop", "blacksmith"), ("RoomAssistance", "assistance") })
        {
            s.Step("enter " + room, () => { M<InfoMenu>().HideMenu(false); M<CardChoiceMenu>().HideMenu(false); M<SettingsMenu>().CardToRun(room); });
            s.Until(shot + " shown", Shown<CardChoiceMenu>);
            // With nothing to offer (the blacksmith, without a treasure to pay him) the prompt says why.
            s.Assert(shot + ": each offer, or Skip, takes the pointer", () => Offers().Count == 0 ? OnTop(M<CardChoiceMenu>().confirmButton.SceneObject)
                : Offers().Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null));
            s.Assert(shot + ": title and prompt shown", () => Shows(M<CardChoiceMenu>().headerText) ?? Shows(M<CardChoiceMenu>().promptText));
            s.Shot(shot);
        }
        s.Step("skip to the boss", () => { M<CardChoiceMenu>().HideMenu(false); M<SettingsMenu>().TestSkipToBoss(); });
        s.Until("the boss speaks", () => Bubble() is { } b && b.ActiveInHierarchy ? null : "no speech bubble");
        s.Assert("the speech fits its bubble", () => Shows(Bubble().GetComponentInChildren<Label>()));
        s.Assert("nothing covers the boss's speech", () => Uncovered(Bubble().GetComponentInChildren<Label>().SceneObject));
        s.Shot("boss-intro-early");
        // The intro is over when the bubble has gone and the board waits for the player: a boss may open with a choice.
        s.Until("boss intro over", () => Bubble() != null ? "the bubble still shows" : M<DiscoverMenu>().IsOpen() ? Shown<DiscoverMenu>() : Replayed());
        s.Assert("the boss on the board", () => Board().visibleEnemyUnits.Find(v => v.GetCard().GetUniqueID().StartsWith("EnemyBoss")) is { } boss
            ? Fits(boss.nameText) ?? Fits(boss.descriptionText) : "no boss among " + string.Join(", ", Board().visibleEnemyUnits.Select(v => v.GetCard().GetUniqueID())));
        s.Assert("the player can act: each offered choice, or End Turn, takes the pointer", () => M<DiscoverMenu>().IsOpen()
            ? M<DiscoverMenu>().visibleCards.Select(v => OnTop(v.SceneObject)).FirstOrDefault(p => p != null) ?? Shows(M<DiscoverMenu>().headingText)
            : OnTop(View().endTurnButton.SceneObject));
        s.Shot("boss-intro");
        long browserOpened = -1;
        s.Step("open the card browser", () => { browserOpened = clock.ElapsedMilliseconds; UIBus.Publish(new UIEventShowAllCards()); });
        s.Until("browser shown with every face in view", () => Shown<AllCardsMenu>() ?? (FacesInView(M<AllCardsMenu>()) ? null : "cards in view wait for their faces"));
        VisibleCard pointed = null;
        s.Step("point at a card of the second row", () =>
        {
            pointed = M<AllCardsMenu>().FaceAt(AllCardsMenuScene.Columns + 2);
            Input.MovePointer(UIDriver.ScreenPointOf(pointed.SceneObject));
        });
        s.Until("its zoom shown", () => ZoomShows(pointed.GetCard()));
        s.Assert("back on top", () => OnTop(M<AllCardsMenu>().backButton.SceneObject));
        s.Shot("browser");

        // How long the browser's opening frame took (reported, not asserted: timings belong to the benchmarks).
        Run(s, "ostrel-screens", Speed, everyFrame: () =>
        {
            if (browserOpened >= 0 && M<AllCardsMenu>()?.IsOpen() == true)
            {
                Console.WriteLine("card browser opened in " + (clock.ElapsedMilliseconds - browserOpened) + " ms");
                browserOpened = -1;
            }
        });
    }

    /// <summary>Every grid cell in the browser's window shows its face, not the back it waits with.</summary>
    internal static bool FacesInView(AllCardsMenu m)
    {
        var (first, last) = m.IndicesInView();
        if (last < first) return false;
        for (int i = first; i <= last; i++) if (m.WaitingAt(i)) return false;
        return true;
    }

    static List<VisibleCard> Offers() => M<CardChoiceMenu>().visibleCards.Where(v => v.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>An enemy's speech bubble over the board, or null.</summary>
    static SceneObject Bubble() =>
        BattleMenu.Instance.visualsControl.SceneObject.Children.FirstOrDefault(c => c.Name == "BarkMinion" && !c.IsDestroyed);
}
