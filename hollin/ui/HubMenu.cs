/*
 * Opens when UIEventShowHub arrives, which MenuControl publishes after hiding the other menus, and
 * passes control on by publishing messages or loading a scene. A new game is only announced here,
 * and GameMenu starts it; resuming loads the run GameMenu holds. Handlers are attached in OnStart,
 * where a button left null is skipped.
 */
using Engine;

namespace Hollin;

/// <summary>The village's main menu: new game, resume, options, the community link and quit to the launcher.</summary>
public class HubMenu : BasicMenu
{
    public const int LauncherSceneIndex = 0;
    public const string CommunityUrlSetting = "communityUrl";

    public Button resumeButton;
    public Button loadOutButton;
    public Button optionsButton;
    public Button quitButton;
    public Button communityButton;

    protected override void OnCreated()
    {
        MessageBroker.Default.Subscribe<UIEventShowHub>(_ => ShowHub()).AddTo(this);
    }

    protected override void OnStart()
    {
        if (optionsButton != null) optionsButton.Clicked += () => { PressSound(); MessageBroker.Default.Publish(new UIEventShowSettings()); };
        if (quitButton != null) quitButton.Clicked += () => { PressSound(); SceneManager.LoadScene(LauncherSceneIndex); };
        if (resumeButton != null) resumeButton.Clicked += () => { PressSound(); ResumeRun(); };
        if (loadOutButton != null) loadOutButton.Clicked += () => MessageBroker.Default.Publish(new UIEventStartGame());
        if (communityButton != null) communityButton.Clicked += () => { PressSound(); OpenCommunityLink(); };
    }

    public void ShowHub()
    {
        ShowMenu(false);
        // Comparing with true turns a null anywhere in the chain into false, so with no GameMenu,
        // profile or run the button is hidden.
        resumeButton?.SceneObject.SetActive(GameMenu.Instance?.userProfile?.runData?.inRun == true);
        // A menu clip already set on the music source is left alone, so coming back to the hub
        // does not restart it.
        MenuControl.Instance?.PlayMenuMusic();
    }

    public void ResumeRun()
    {
        // Loaded before the message goes out, so receivers of UIEventContinueRun find the run
        // already read.
        GameMenu.Instance?.userProfile?.runData?.LoadRun();
        HideMenu(false);
        MessageBroker.Default.Publish(new UIEventContinueRun());
    }

    /// <summary>Opens the configured address; the opener accepts only http and https.</summary>
    public static void OpenCommunityLink()
    {
        var url = AppSettings.Get(CommunityUrlSetting);
        // A null, empty or blank setting stops here with a warning, and nothing is opened.
        if (string.IsNullOrWhiteSpace(url)) { Log.Warning("No community address is configured"); return; }
        Application.OpenURL(url);
    }
}
