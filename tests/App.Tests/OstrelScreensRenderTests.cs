using System.Numerics;
using Desktop;
using Engine;
using Ostrel;
using SkiaSharp;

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
    /// <summary>The game runs at this many times its speed, so the replays of six battle starts fit the test's time.</summary>
    const float Speed = 4f;
    /// <summary>Frames until a battle's opening replay is over at that speed.</summary>
    const int Replayed = 130;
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
        T M<T>() where T : BasicMenu => MenuControl.Instance.GetMenu<T>();
        UserProfile P() => ProfileMenu.Instance.userProfile;
        var board = () => BattleMenu.Instance.visualsControl.boardControl;

        // The script: each step waits its frames, then acts; a step with a name saves the frame first.
        var script = new OstrelScript();
        void Step(int wait, string shot, Action<GameHost> act = null) => script.Step(wait, shot, act);
        void Replay() => BattleMenu.Instance.visualsControl.ProcessGameEvents();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long browserOpened = -1;

        Step(40, null, _ =>
        {
            OstrelScript.SeenEverything();
            M<HubMenu>().loadOutButton.Press();
        });
        Step(50, "hero-choice");
        foreach (var hero in Heroes)
        {
            Step(1, null, _ => OstrelScript.StartRun(hero));
            Step(Replayed, "resource-" + hero);
        }
        // The Monk's run is the last started: Yin and Yang, then seven enemies.
        Step(1, null, _ =>
        {
            var h = P().runData.GetHero();
            h.ApplyEffect(new EffectYin(), null, 2);
            h.ApplyEffect(new EffectYang(), null, 1);
            Replay();
        });
        Step(80, "monk-yin-yang");
        Step(1, null, _ =>
        {
            var settings = M<SettingsMenu>();
            foreach (var e in CardList.GetEnemyUnits().Take(12))
                if (P().runData.players[1].GetBoardUnits().Count < 7) settings.SummonEnemyUnit(e.GetUniqueID());
        });
        Step(120, "seven-enemies");
        Step(1, null, host =>
        {
            var hand = BattleMenu.Instance.visualsControl.handControl.visibleCardsInHand;
            if (hand.Count > 0) Input.MovePointer(UIDriver.ScreenPointOf(hand[hand.Count / 2].SceneObject));
        });
        Step(30, "zoom-hand");
        Step(1, null, _ =>
        {
            Input.MovePointer(new Vector2(1650, 800));
            var enemies = P().runData.players[1].GetBoardUnits();
            enemies[0].ApplyEffect(new EffectStun(), null, 1);
            enemies[0].ApplyEffect(new EffectBlock(false), null, 2);
            enemies[1].ApplyEffect(new EffectBlock(false), null, 1);
            Replay();
        });
        Step(60, null, _ =>
        {
            P().runData.SaveRun();
            OstrelViews.GetDataControl().SaveData();
            SceneManager.LoadScene(1);                 // the program restarts and continues
        });
        Step(40, null, _ => M<HubMenu>().resumeButton.Press());
        Step(80, "resumed-stun-shield");
        Step(1, null, _ => UIBus.Publish(new UIEventShowZoomedCard { card = P().runData.players[1].GetBoardUnits()[0] }));
        Step(40, "info-related");
        Step(1, null, _ => { MenuControl.Instance.GetMenu<InfoMenu>().HideMenu(false); M<SettingsMenu>().CardToRun("RoomChoiceEasyOrNormalBattle"); });
        Step(60, "room-choice");
        Step(1, null, _ => { M<CardChoiceMenu>().HideMenu(false); M<SettingsMenu>().CardToRun("RoomFloorEndShop"); });
        Step(60, "shop");
        Step(1, null, _ => { M<CardChoiceMenu>().HideMenu(false); M<SettingsMenu>().CardToRun("RoomUpgradeShop"); });
        Step(60, "blacksmith");
        Step(1, null, _ => { M<CardChoiceMenu>().HideMenu(false); M<SettingsMenu>().CardToRun("RoomAssistance"); });
        Step(60, "assistance");
        Step(1, null, _ => { M<CardChoiceMenu>().HideMenu(false); M<SettingsMenu>().TestSkipToBoss(); });
        Step(45, "boss-intro-early");
        Step(45, "boss-intro");
        Step(1, null, _ => { browserOpened = clock.ElapsedMilliseconds; UIBus.Publish(new UIEventShowAllCards()); });
        Step(60, "browser");

        // How long the browser's opening frame took (reported, not asserted: timings belong to the benchmarks).
        script.Run("ostrel-screens", "ostrel-run-", Speed, _ =>
        {
            if (browserOpened >= 0 && M<AllCardsMenu>()?.IsOpen() == true)
            {
                Console.WriteLine("card browser opened in " + (clock.ElapsedMilliseconds - browserOpened) + " ms");
                browserOpened = -1;
            }
        });
    }
}
