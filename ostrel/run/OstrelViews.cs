using Engine;

namespace Ostrel;

/// <summary>The one way the rules and the content reach the scene: its services (the save file, the profile,
/// sounds, texts) and the battle view's effects. With no scene up (headless tools, tests, random play) the
/// services stand alone without the menus, and every view call does nothing. Code under model/, content/ and run/
/// names no screen type but through here (a test holds it so).</summary>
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

    /// <summary>The build's version number, which the save file records.</summary>
    public static int GetVersionInt() => MenuControl.GetVersionInt();

    /// <summary>A term's text in the scene's language; the key itself with no scene.</summary>
    public static string LocalizedText(string key) => MenuControl.LocalizedTextForRules(key);

    /// <summary>Tells the gold displays to read the run's gold again, while the battle screen is up (a
    /// treasure card came or went).</summary>
    public static void RefreshGoldTextInBattle()
    {
        if (BattleMenu.IsBattleScreenOpen()) MessageBroker.Default.Publish(new UIEventRefreshGoldText());
    }

    // ---- the battle view; each does nothing while no battle menu is built ----

    static VisualsControl BattleView => BattleMenu.Instance?.visualsControl;

    public static void PlayExileFXOnCard(Card card) => BattleView?.PlayExileFXOnCard(card);
    public static void PlayFizzleFXOnCard(Card card) => BattleView?.PlayFizzleFXOnCard(card);
    public static void PlayExileFXOnDrawPile() => BattleView?.PlayExileFXOnDrawPile();
    public static void PlayExileFXOnDiscardPile() => BattleView?.PlayExileFXOnDiscardPile();
    public static void PlayCardVFXOnUnit(string cardID, Unit unit, bool attachToWidget) => BattleView?.PlayCardVFXOnUnit(cardID, unit, attachToWidget);
    public static void PlayCardVFXInView(string cardID) => BattleView?.PlayCardVFXInView(cardID);
    public static void RefreshHandCardsOfClass(string cardID) => BattleView?.RefreshHandCardsOfClass(cardID);

    /// <summary>Ends the turn as the end-turn button does, replay included. Headless nothing happens: the
    /// player (a test, the random player) ends its turns itself.</summary>
    public static void PressEndTurn() => BattleView?.PressedEndTurn();

    /// <summary>Keeps the view's replay on the same event after the rules removed this many events before it.</summary>
    public static void EventsPruned(int removed)
    {
        var view = BattleView;
        if (view != null) view.lastGameEventIndex -= removed;
    }
}
