using Engine;

namespace Kavon;

public partial class Achievement
{
    public virtual void GameEventOccured(GameEvent gameEvent) { }
    public virtual void RunCompleted() { }
    public string GetUniqueID() => "Kavon." + GetType().Name;
    public void CompleteAchievement() => MenuControl.Instance.achievementsMenu.CompleteAchievement(GetUniqueID());
    public bool IsCompleted() => MenuControl.Instance.achievementsMenu.achievementsCompleted.Contains(GetUniqueID());
}

/// <summary>Owns the achievements and hears every broadcast event, the forecast's included.</summary>
public partial class AchievementsMenu : BasicMenu
{
    public List<string> achievementsCompleted = new();
    public List<Achievement> _achievements = new();

    public void GameEventOccured(GameEvent gameEvent)
    {
        foreach (var a in _achievements)
            if (!a.IsCompleted()) a.GameEventOccured(gameEvent);
    }

    public void RunCompleted()
    {
        foreach (var a in _achievements)
            if (!a.IsCompleted()) a.RunCompleted();
    }

    public void CompleteAchievement(string achievementID)
    {
        if (achievementsCompleted.Contains(achievementID)) return;
        achievementsCompleted.Add(achievementID);
        Log.Info("Achievement completed: " + achievementID);
    }

    public Achievement GetAchievementByID(string achievementID) => _achievements.FirstOrDefault(a => a.GetUniqueID() == achievementID);
}
