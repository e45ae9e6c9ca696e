namespace Ostrel;

/// <summary>The profile menu owns the one profile. Instance is null when no Ostrel scene is open.</summary>
public partial class ProfileMenu
{
    public static ProfileMenu Instance { get; set; }

    /// <summary>The one profile; replaced by the one read from the save file at start-up.</summary>
    public UserProfile userProfile = new UserProfile();
}
