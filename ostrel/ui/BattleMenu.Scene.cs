/*
 * Drives the battle screen from bus messages subscribed in Setup. Entering an unfinished battle
 * room publishes a start or a load message, which comes back to StartNewBattle or LoadBattle. Both
 * block the screen, wait OpenDelay, show the menu and set up visualsControl, then draw everything
 * after a second delay. The run is looked up through ProfileMenu at each use and can be null.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>The battle screen: decides on entering a battle room whether the battle starts anew or resumes,
/// opens the screen with its timing and music, and hands the replay to the battle view.</summary>
public partial class BattleMenu : BasicMenu
{
    public bool startingBattle;

    public const float OpenDelay = 0.25f, NewBattleSetupDelay = 0.3f, LoadedBattleDrawDelay = 0.5f;

    protected override void Setup()
    {
        Instance = this;
        UIBus.Subscribe<UIEventShowEnteredRoom>(this, m => EnteredRoom((RoomBattle)m.room), m => m.room is RoomBattle);
        UIBus.Subscribe<UIEventStartBattle>(this, _ => StartNewBattle());
        UIBus.Subscribe<UIEventLoadBattle>(this, _ => LoadBattle());
    }

    protected override void OnDestroyed()
    {
        // Clears Instance only while it still points here, so a newer screen that has taken the
        // slot keeps it.
        if (Instance == this) Instance = null;
    }

    partial void CheckOpenForRules(ref bool open) => open = IsOpen();

    static RunData Run => ProfileMenu.Instance?.userProfile?.runData;

    public Player GetPlayer()
    {
        var run = Run;
        return run != null && run.players.Count > 0 ? run.players[0] : null;
    }

    public Player GetEnemy() => GetPlayer()?.GetOpponent();

    public void ResetBattle() => visualsControl?.ResetBattle();

    void EnteredRoom(RoomBattle room)
    {
        if (room.battleCompleted) return;
        if (!IsOpen()) visualsControl.ResetBattle();
        var battle = Run?.battle;
        // A battle with no events beyond loadGameEventCount is started: 3 of 3 starts, 3 of 5
        // loads. A null battle also takes the load branch.
        if (battle != null && battle.loadGameEventCount == battle.gameEvents.Count) UIBus.Publish(new UIEventStartBattle());
        else UIBus.Publish(new UIEventLoadBattle());
        var mc = MenuControl.Instance;
        if (room is RoomBattleBoss) mc?.PlayBossMusic(); else mc?.PlayBattleMusic();
    }

    public void StartNewBattle()
    {
        if (startingBattle) return;
        var mc = MenuControl.Instance;
        mc?.BlockScreen(true, false);
        // Stays true across both delays, so a second start message meanwhile returns at the guard
        // above.
        startingBattle = true;
        Tween.DelayedCall(OpenDelay, () =>
        {
            ShowMenu(false);
            visualsControl.SetupBattle(true);
            mc?.UnBlockScreen();
            Tween.DelayedCall(NewBattleSetupDelay, () =>
            {
                // The finally clears startingBattle even when drawing or saving throws; otherwise
                // later starts would be ignored.
                try
                {
                    visualsControl.RenderAll();
                    var run = Run;
                    if (run?.currentRoom is RoomBattle room)
                    {
                        room.SetupRestOfBattle();
                        run.SaveRun();
                        OstrelViews.GetDataControl()?.SaveData();
                    }
                    visualsControl.ProcessGameEvents();
                    visualsControl.speedUpEvents = true;
                }
                finally { startingBattle = false; }
            }, SceneObject);
        }, SceneObject);
    }

    public void LoadBattle()
    {
        var mc = MenuControl.Instance;
        mc?.BlockScreen(true, false);
        Tween.DelayedCall(OpenDelay, () =>
        {
            ShowMenu(false);
            visualsControl.ResetBattle();
            visualsControl.SetupBattle(false);
            Tween.DelayedCall(LoadedBattleDrawDelay, () =>
            {
                visualsControl.RenderAll();
                var run = Run;
                var events = run?.battle?.gameEvents;
                if (events != null)
                {
                    int lastDiscover = events.FindLastIndex(e => e is GameEventDiscover);
                    int lastChosen = events.FindLastIndex(e => e is GameEventDiscoverChosen);
                    // A discover is reopened when no choice follows it: discover at index 7 and
                    // choice at 4 reopens, choice at 9 does not. FindLastIndex gives -1 for no
                    // match, so a discover without any choice reopens too.
                    if (lastDiscover >= 0 && lastDiscover > lastChosen) visualsControl.ShowPlayerDiscover((GameEventDiscover)events[lastDiscover]);
                }
                if (run != null)
                {
                    int leveled = run.mapEvents.FindLastIndex(e => e is MapEventHeroesLeveledUp);
                    int chosen = run.mapEvents.FindLastIndex(e => e is MapEventLevelUpSkillsChosen);
                    // The same test on the map events: a level-up later than the last skill choice
                    // is still waiting for its choice.
                    if (leveled >= 0 && leveled > chosen) UIBus.Publish(new UIEventShowLevelUp());
                }
                mc?.UnBlockScreen();
            }, SceneObject);
        }, SceneObject);
    }
}
