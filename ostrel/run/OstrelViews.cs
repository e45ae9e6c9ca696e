namespace Ostrel;

/// <summary>How the run rules reach the scene's services. With no scene up (headless tools, tests) the same
/// services stand alone, without the menus.</summary>
public static class OstrelViews
{
    static DataControl standaloneData;
    static PlatformAchievements standaloneAchievements;
    static UserProfile standaloneProfile;

    public static bool IsBattleMenuOpen() => BattleMenu.IsBattleScreenOpen();

    public static DataControl GetDataControl() =>
        MenuControl.Instance?.dataControl ?? (standaloneData ??= new DataControl());

    public static PlatformAchievements GetPlatformAchievements() =>
        MenuControl.Instance?.platformAchievements ?? (standaloneAchievements ??= new PlatformAchievements());

    /// <summary>The one profile: the profile menu's, or the standalone one.</summary>
    public static UserProfile GetProfile()
    {
        var menu = ProfileMenu.Instance;
        if (menu != null) return menu.userProfile;
        return standaloneProfile ??= new UserProfile();
    }

    public static void SetProfile(UserProfile profile)
    {
        var menu = ProfileMenu.Instance;
        if (menu != null) menu.userProfile = profile;
        else standaloneProfile = profile;
    }

    /// <summary>Forgets the standalone services (a fresh start, in tests).</summary>
    public static void ResetStandalone()
    {
        standaloneData = null;
        standaloneAchievements = null;
        standaloneProfile = null;
    }

    public static void PlaySound(string databaseString, string sfxName) =>
        MenuControl.Instance?.PlaySoundForRules(databaseString, sfxName);

    /// <summary>The current profile without making one; what the catalogues' seasonal test reads.</summary>
    public static UserProfile CurrentProfileOrNull() => ProfileMenu.Instance?.userProfile ?? standaloneProfile;
}
