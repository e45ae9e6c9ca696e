namespace Ostrel;

public partial class MenuControl
{
    /// <summary>The application offers no version text of its own, so the build's is fixed here.</summary>
    public const string VersionText = "1";

    public DataControl dataControl;
    public PlatformAchievements platformAchievements;

    /// <summary>The build number written into the save file; 0 for a version text that is not a whole number.</summary>
    public static int GetVersionInt() => ParseVersion(VersionText);

    public static int ParseVersion(string versionText) =>
        int.TryParse(versionText, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>A one-shot sound asked for by the run rules; the scene's sound service plays it.</summary>
    public void PlaySoundForRules(string databaseString, string sfxName) => PlayRulesSound(databaseString, sfxName);

    partial void PlayRulesSound(string databaseString, string sfxName);
}
