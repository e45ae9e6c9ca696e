using System;
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>The persistent player record and the only door through which the views change the run: each
/// command acts, saves the run's strings, writes the save file, then runs its callback. The strings and the
/// file's text are made when the save writer can take the file (DataControl.SaveData), from the state of that
/// moment, which is the newest.</summary>
public class UserProfile
{
    public RunData runData = new RunData();
    public string playerName = "";
    public int gold;
    public bool tutorialComplete;
    public List<int> hellLayersUnlocked = new();
    public List<int> currentHellLayers = new();
    public List<CardCollection> classLoadouts = new();
    public List<string> achievementsCompleted = new();
    public bool hasSeenLevelUp;
    public bool hasSeenBattleRewards;
    public bool hasSeenLoadOut;

    bool choosing;

    public UserProfile()
    {
        runData.userProfile = this;
        RunData.CurrentProvider ??= () => OstrelViews.CurrentProfileOrNull()?.runData;
    }

    /// <summary>The three ascension tracks start with nothing chosen or unlocked.</summary>
    public void SetDefaultHellLayers()
    {
        hellLayersUnlocked.Clear();
        hellLayersUnlocked.AddRange(new[] { -1, -1, -1 });
        currentHellLayers.Clear();
        currentHellLayers.AddRange(new[] { -1, -1, -1 });
    }

    public string GetPlayerName() => playerName;

    public CardCollection GetClassCardCollection(Hero hero)
    {
        var id = hero.GetUniqueID();
        var found = classLoadouts.Find(c => c.collectionName == id);
        if (found != null) return found;
        var swappable = hero.SwappableCards();
        var first = swappable.GetRange(0, Math.Min(5, swappable.Count));
        var made = new CardCollection
        {
            collectionName = id,
            unlocked = hero.GetUnlockCost() == 0,
            collection = CardGroup.CardsToListOfCGs(first),
        };
        made.hellLayersCompleted.AddRange(new[] { -1, -1, -1 });
        classLoadouts.Add(made);
        return made;
    }

    /// <summary>The number of active ascension layers over the three tracks, 0 to 15.</summary>
    public int GetCurrentHellLayer()
    {
        int sum = 3;
        for (int i = 0; i < 3; i++) sum += i < currentHellLayers.Count ? currentHellLayers[i] : -1;
        return Math.Max(0, sum);
    }

    // ---- commands ----

    public void StartNewRun(Hero selectedHero, List<Card> selectedItems, bool halloweenMode, Action callback)
    {
        runData = new MainRun().GenerateNewRunData(this, selectedHero, selectedItems);
        runData.isHalloween = halloweenMode;
        SaveWriteCallback(callback);
    }

    public void ChooseMapPointChoice(int choiceIndex, Action callback)
    {
        if (choosing) return;
        choosing = true;
        try
        {
            runData.currentRoom?.ChooseIndex(choiceIndex);
            SaveWriteCallback(callback);
        }
        finally { choosing = false; }
    }

    public void PlayerCastCommand(Card card, List<Target> targets, Action callback)
    {
        runData.battle.PlayerCommand(card, targets, true);
        SaveWriteCallback(callback);
    }

    public void ResolveTurn(Action callback)
    {
        runData.battle.ResolveTurn();
        SaveWriteCallback(callback);
    }

    public void DiscoverCardsChosen(Card sourceCard, List<int> choiceIndex, Action callback)
    {
        runData.battle.DiscoverCardsChosen(sourceCard, choiceIndex);
        SaveWriteCallback(callback);
    }

    public void CompleteBattle(bool forcedWin, Action callback)
    {
        if (!runData.EndBattle(forcedWin)) return;
        SaveWriteCallback(callback);
    }

    public void SurrenderRun(Action callback)
    {
        if (runData.IsInBattle() && runData.battle.runData != null && runData.battle.runData.players.Count > 0
            && OstrelViews.IsBattleMenuOpen())
            runData.battle.Surrender(0);
        runData.inRun = false;
        SaveWriteCallback(callback);
    }

    /// <summary>Saves the run's strings but not the file: closing the game before the next write keeps the
    /// state from before the level-up.</summary>
    public void CommenceLevelUp(Action callback)
    {
        // A file asked for and not made yet holds the state before the level-up: it is made now.
        OstrelViews.GetDataControl()?.BuildAskedSave();
        runData.LevelUpHero();
        runData.SaveRun();
        callback?.Invoke();
    }

    public void SelectSkillForLevelUp(int choiceIndex, Action callback)
    {
        runData.SelectSkillForLevelUp(choiceIndex);
        SaveWriteCallback(callback);
    }

    void SaveWriteCallback(Action callback)
    {
        DataControl.SaveRunAndData(runData);
        callback?.Invoke();
    }
}
