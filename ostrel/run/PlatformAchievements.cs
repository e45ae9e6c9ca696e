using Engine;

namespace Ostrel;

/// <summary>The desktop platform's achievement bridge. There is no platform service here, so it does nothing.</summary>
public class PlatformAchievements : Component
{
    public void SetAchievementComplete(string achievementID) { }
    public void ResetAchievements() { }
    public void SyncAchievements() { }
}
