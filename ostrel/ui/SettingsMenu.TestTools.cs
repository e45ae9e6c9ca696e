/*
 * Lets a tester change the live profile, run and battle directly from buttons. Setup calls
 * WireTestTools, which ties each button to its handler. Battle tools alter the players first and
 * then call Replay, so that the visuals catch up with the model. Jumps go through LeaveRoom, put
 * the run in another room and publish UIEventContinueRun, which ProfileMenu answers by showing the
 * run's current room. Run, Profile and View are looked up again at each use, so nothing here holds
 * on to a finished battle.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel;

// Shortcuts through a run for testing; the panels holding them show only in test mode.
public partial class SettingsMenu
{
    /// <summary>
    /// Wire skips a button the scene lacks. The input fields are read at the click, not here, and a
    /// missing field passes null, which the handlers treat as no ID.
    /// </summary>
    void WireTestTools()
    {
        Wire(winBattleButton, TestWinBattle);
        Wire(wipeMemoryButton, WipeMemory);
        Wire(cardIDToHandButton, () => CardToHand(cardIDToHandInput?.Text));
        Wire(cardIDToRunButton, () => CardToRun(cardIDToRunInput?.Text));
        Wire(summonEnemyButton, () => SummonEnemyUnit(summonEnemyInput?.Text));
        Wire(unlockAllHellLayersButton, UnlockAllHellLayers);
        Wire(testAddGoldButton, TestAddGold);
        Wire(skipToShopButton, TestSkipToShop);
        Wire(skipToBossButton, TestSkipToBoss);
        Wire(skipToBlacksmithButton, TestSkipToBlacksmith);
        Wire(showUnlockedAchievements, ShowUnlockedAchievements);
        Wire(audioSourceStressTest, TestAudioSource);
        Wire(audioSourceStressTestStop, TestAudioSourceStop);
        Wire(maxManaButton, MaxMana);
        Wire(showAllCardsButton, () => { CloseMenu(); UIBus.Publish(new UIEventShowAllCards()); });
        Wire(levelUpButton, FillExperience);
    }

    static void Replay() => View?.ProcessGameEvents();

    /// <summary>
    /// Does nothing unless the run's current room is a battle, so it must run before the run moves
    /// on. The hand is copied with ToList because discarding changes the cards being looped over.
    /// The run lets go of the battle only after the menu has been reset and hidden.
    /// </summary>
    public void GracefullyCloseBattle()
    {
        var run = Run;
        if (run.currentRoom is not RoomBattle) return;
        var player = BattleMenu.Instance?.GetPlayer();
        if (player != null)
            foreach (var card in player.GetCardsAtLocation(CardLocation.Hand).ToList()) card.DiscardCard(null, true);
        var menu = BattleMenu.Instance;
        if (menu != null)
        {
            menu.ResetBattle();
            menu.HideMenu(false);
        }
        run.battle = null;
    }

    /// <summary>
    /// Wins by emptying the enemy's board, where only units are destroyed, and then having the
    /// battle check for cleared enemies. Replay comes last so that it covers both the deaths and
    /// the result.
    /// </summary>
    public void TestWinBattle()
    {
        var menu = BattleMenu.Instance;
        if (menu == null || !menu.SceneObject.ActiveInHierarchy) return;
        HideMenu(false);
        var battle = Run.battle;
        var enemy = Run.players.Count > 1 ? Run.players[1] : null;
        if (enemy != null)
            foreach (var card in enemy.GetCardsAtLocation(CardLocation.Board).ToList())
                if (card is Unit u) u.DestroyUnit(null);
        battle?.CheckAllEnemiesCleared();
        Replay();
    }

    /// <summary>
    /// The reload follows the reset so that the scene starts again from the cleared data.
    /// </summary>
    public void WipeMemory()
    {
        OstrelViews.GetDataControl()?.ResetData();
        SceneManager.ReloadScene();
    }

    public void TestAddGold()
    {
        Profile.gold += 100;
        Run.SaveRun();
        Save();
    }

    /// <summary>A jump leaves the room as it stands: no choice of the room left stays open over the next one.</summary>
    void LeaveRoom()
    {
        HideMenu(false);
        var mc = MenuControl.Instance;
        foreach (BasicMenu choice in new BasicMenu[] { mc?.GetMenu<CardChoiceMenu>(), mc?.GetMenu<DiscoverMenu>() })
            if (choice != null && choice.IsOpen()) choice.HideMenu(false);
        GracefullyCloseBattle();
    }

    /// <summary>
    /// LeaveRoom has to come first, as it judges by the room still current whether a battle needs
    /// closing. The event goes last because its handler reads the run's current room.
    /// </summary>
    void SkipTo(int roomIndex)
    {
        LeaveRoom();
        Run.roomsVisited = roomIndex;
        Run.NextRoom();
        UIBus.Publish(new UIEventContinueRun());
    }

    public void TestSkipToBoss() => SkipTo(Run.GetBossRoomindex());
    public void TestSkipToShop() => SkipTo(Run.GetBossRoomindex() + 1);

    public void TestSkipToBlacksmith()
    {
        // With no blacksmith room (-1) it returns before LeaveRoom, so the present room stays
        // untouched.
        int index = Run.GetBlacksmithRoomIndex();
        if (index == -1) return;
        SkipTo(index);
    }

    /// <summary>Every card of the catalogue with both upgrade tiers of each weapon.</summary>
    public static List<Card> TestCardList()
    {
        var list = CardList.GetAllCards();
        var ids = new HashSet<string>(list.Select(c => c.GetUniqueID()));
        // The first pass adds each weapon's upgrade, and the second adds the upgrade of that
        // upgrade. A base weapon offers its first upgrade again in pass two, but its ID is already
        // in the set, so it is not added twice. Each pass loops over a copy because the list grows
        // meanwhile.
        for (int pass = 0; pass < 2; pass++)
            foreach (var card in list.ToList())
            {
                if (card is not Weapon w) continue;
                var up = w.GetUpgrade();
                if (up != null && ids.Add(up.GetUniqueID())) list.Add(up);
            }
        return list;
    }

    static Card FindTestCard(string id) =>
        string.IsNullOrEmpty(id) ? null : TestCardList().FirstOrDefault(c => c.GetUniqueID() == id);

    public void CardToHand(string id)
    {
        var card = FindTestCard(id);
        var player = BattleMenu.Instance?.GetPlayer();
        if (card == null || !BattleOpen || player == null) return;
        player.CreateCardInHand(card, false, true);
        Replay();
    }

    /// <summary>
    /// Tries the ID as a card, then a room, then a battle, and the first match wins; an unknown ID
    /// changes nothing. A card leaves the current room open, while a room or battle replaces it.
    /// </summary>
    public void CardToRun(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        var run = Run;
        var card = FindTestCard(id);
        if (card != null)
        {
            var hero = run.GetHero();
            // A talent is attached to the hero; without a hero it goes into the deck like other
            // cards.
            if (card is Talent talent && hero != null) run.AddRelatedCardToCard(talent, hero);
            else run.AddCardToDeck(card, false);
            run.SaveRun();
            run.LoadRun();
            Save();
            return;
        }
        var room = Room.GetAllRooms().FirstOrDefault(r => r.GetUniqueID() == id);
        if (room != null)
        {
            LeaveRoom();
            // Entered, not just set: a room makes its offer when it is entered, and shows nothing otherwise.
            run.EnterRoom(room);
        }
        else if (BattleDefinition.GetByID(id) is BattleDefinition definition)
        {
            LeaveRoom();
            run.EnterRoom(new RoomBattle { battleID = definition.GetID() });
        }
        else return;
        run.SaveRun();
        run.LoadRun();
        Save();
        UIBus.Publish(new UIEventContinueRun());
    }

    public void SummonEnemyUnit(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        var unit = CardList.GetEnemyUnits().FirstOrDefault(u => u.GetUniqueID() == id);
        var run = Run;
        if (unit == null || run.players.Count < 2) return;
        var summoned = run.players[1].SummonUnit(unit, -1);
        if (summoned == null) return;
        // The unit gets its run and a fresh save ID before SaveRun below.
        summoned.runData = run;
        summoned.saveID = run.GetNextSaveID();
        Replay();
        run.SaveRun();
        Save();
    }

    public void UnlockAllHellLayers()
    {
        Profile.hellLayersUnlocked = new List<int> { 4, 4, 4 };
        Save();
    }

    public void ShowUnlockedAchievements()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var a in Achievement.GetAllAchievements())
        {
            // The run is assigned before IsCompleted is asked, so the achievement has the current
            // run at hand.
            a.runData = Run;
            if (a.IsCompleted()) sb.Append(a.GetUniqueID()).Append('\n');
        }
        MenuControl.Instance?.ShowCentreNotification(sb.ToString(), null, false);
    }

    public void TestAudioSource() => MenuControl.Instance?.PlayCutsceneClip();
    public void TestAudioSourceStop() => MenuControl.Instance?.StopCutsceneClip();

    void MaxMana()
    {
        var player = BattleMenu.Instance?.GetPlayer();
        if (!BattleOpen || player == null) return;
        player.ChangeMaxMana(10);
        player.ChangeMana(10);
        player.ChangeMana(1);
        Replay();
    }

    void FillExperience()
    {
        var run = Run;
        // Adds just the XP still missing: with 100 needed and 30 gained, currentXP rises by 70.
        // Nothing is saved here.
        run.currentXP += run.GetXPForNextLevel() - run.GetCurrentXPForLevel();
        UIBus.Publish(new UIEventRefreshUI());
    }
}
