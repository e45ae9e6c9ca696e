using Engine;

namespace Shell;

/// <summary>Kept in the launcher for the platform account service; it does nothing here.</summary>
public class PlatformManager : Component
{
    public bool Initialized => false;
}
