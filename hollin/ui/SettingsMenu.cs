using Engine;

namespace Hollin;

/// <summary>The village settings: volumes, language, resume, back to the hub, surrender, wiping the save and
/// the test items. The save file keeps its record.</summary>
public class SettingsMenu : BasicMenu
{
    public const string UIVolumeParameter = "UIVolume";
    public const string MusicVolumeParameter = "MusicVolume";

    public SceneObject testItems, testItems2;
    public InputField cardIDToRunInput;
    public Button cardIDToRunButton;
    public Button showAllCardsButton;
    public Button wipeMemoryButton;
    public Button surrenderButton;
    public Button mainMenuButton;
    public Button resumeButton;
    public Slider masterVolumeSlider, sfxVolumeSlider, musicVolumeSlider;
    public Settings settings = new();
    public AudioMixer masterMixer;
    public Button communityButton;
    public Dropdown languageSetting;

    /// <summary>A slider's 0..1 value as the mixer's decibels: linear in decibels, 1 is 0 dB and 0 is -80 dB.</summary>
    public static float SliderToDecibels(float v) => (v - 1f) * 80f;

    // The controls are wired when the menu is made, so the stored values that the scene controller loads
    // right after reading the save file already go through their change actions.
    protected override void OnCreated()
    {
        masterMixer ??= AudioMixer.Main;
        if (communityButton != null) communityButton.Clicked += HubMenu.OpenCommunityLink;
        MessageBroker.Default.Subscribe<UIEventShowSettings>(_ => ShowSettings()).AddTo(this);
        if (wipeMemoryButton != null) wipeMemoryButton.Clicked += ConfirmWipeMemory;
        if (cardIDToRunButton != null) cardIDToRunButton.Clicked += SpawnTestCard;
        if (showAllCardsButton != null) showAllCardsButton.Clicked += () => { CloseMenu(); MessageBroker.Default.Publish(new UIEventShowAllCards()); };
        if (resumeButton != null) resumeButton.Clicked += () => { Save(); PressSound(); CloseMenu(); };
        if (mainMenuButton != null) mainMenuButton.Clicked += () => { Save(); PressSound(); GoToMainMenu(); };
        if (surrenderButton != null) surrenderButton.Clicked += () => { Save(); PressSound(); Surrender(); };
        masterVolumeSlider?.OnValueChanged.Subscribe(new Observer<float>(MasterVolumeChanged));
        sfxVolumeSlider?.OnValueChanged.Subscribe(new Observer<float>(SfxVolumeChanged));
        musicVolumeSlider?.OnValueChanged.Subscribe(new Observer<float>(MusicVolumeChanged));
        languageSetting?.OnValueChanged.Subscribe(new Observer<int>(_ => ChangedLanguage()));
        LanguageFollow.Follow(this, NameLanguages);
    }

    /// <summary>The language list's names follow the language chosen, as every other label does, and the list
    /// shows the language in use however it was set.</summary>
    void NameLanguages()
    {
        var mc = MenuControl.Instance;
        if (languageSetting == null || mc == null) return;
        var names = Enum.GetNames<MenuControl.Languages>();
        for (int i = 0; i < names.Length && i < languageSetting.Options.Count; i++)
            languageSetting.Options[i].Text = mc.GetLocalizedString("Language" + names[i], languageSetting.Options[i].Text);
        int current = (int)MenuControl.CurrentLanguage();
        if (languageSetting.Value != current) languageSetting.SetValueWithoutNotify(current);
        settings.languageInt = current;
        languageSetting.RefreshShownValue();
    }

    static void Save() => MenuControl.Instance?.dataControl?.SaveData();

    void MasterVolumeChanged(float v)
    {
        AudioListener.Volume = v;
        settings.masterVolume = v;
        if (Audible) MenuControl.Instance?.PlaySound("SFX", "TestVolume");
    }

    void SfxVolumeChanged(float v)
    {
        masterMixer?.SetFloat(UIVolumeParameter, SliderToDecibels(v));
        settings.sfxVol = v;
        if (Audible) MenuControl.Instance?.PlaySound("SFX", "TestVolume");
    }

    void MusicVolumeChanged(float v)
    {
        masterMixer?.SetFloat(MusicVolumeParameter, SliderToDecibels(v));
        settings.musicVol = v;
    }

    void SpawnTestCard()
    {
        var card = Card.GetCardByUniqueID(cardIDToRunInput?.Text?.Trim());
        if (card != null) GameMenu.Instance?.userProfile?.runData?.SpawnCardOnBoard(card);
    }

    public void ShowSettings()
    {
        ShowMenu(false);
        bool test = MenuControl.Instance?.testMode == true;
        testItems?.SetActive(test);
        testItems2?.SetActive(test);
        surrenderButton?.SceneObject.SetActive(GameMenu.Instance?.userProfile?.runData?.inRun == true);
    }

    /// <summary>Puts the record into the controls and applies it: listener, mixer and language. Every value is
    /// applied even when a control already showed it (a stored 0 on a slider that starts at 0 must still
    /// silence), and loading neither plays the test sounds nor writes the file.</summary>
    public void LoadSettings()
    {
        if (settings == null) settings = new Settings();
        float master = settings.masterVolume, sfx = settings.sfxVol, music = settings.musicVol;
        int language = settings.languageInt;
        // An index outside the list (a damaged or foreign file) gives the first language, not the list's nearest end.
        if (!Enum.IsDefined((MenuControl.Languages)language))
        {
            Log.Warning("Village settings: language " + language + " is not in the list; using English");
            language = (int)MenuControl.Languages.English;
        }
        loading = true;
        try
        {
            masterVolumeSlider?.SetValueWithoutNotify(master);
            sfxVolumeSlider?.SetValueWithoutNotify(sfx);
            musicVolumeSlider?.SetValueWithoutNotify(music);
            languageSetting?.SetValueWithoutNotify(language);
            MasterVolumeChanged(master);
            SfxVolumeChanged(sfx);
            MusicVolumeChanged(music);
            ChangedLanguage();
            settings.languageInt = language;
        }
        finally { loading = false; }
    }

    bool loading;
    bool Audible => IsOpen() && !loading;

    public void GoToMainMenu()
    {
        MessageBroker.Default.Publish(new UIEventExitToMainMenu());
        HideMenu(false);
        MenuControl.Instance?.ShowHubMenu();
    }

    public void Surrender()
    {
        var run = GameMenu.Instance?.userProfile?.runData;
        if (run != null) run.inRun = false;
        Save();
        GoToMainMenu();
    }

    /// <summary>Wiping deletes the save and the preferences of every game, so the button asks first.</summary>
    public void ConfirmWipeMemory()
    {
        var mc = MenuControl.Instance;
        if (mc == null) { WipeMemory(); return; }
        mc.ShowChoicePopup(mc.GetLocalizedString("WipeSaveConfirm"), mc.GetLocalizedString("Wipe"), mc.GetLocalizedString("Cancel"), WipeMemory, null);
        mc.currentPopup?.MarkDestructive();
    }

    public void WipeMemory()
    {
        MenuControl.Instance?.dataControl?.ResetData();
        SceneManager.ReloadScene();
    }

    public void ChangedLanguage()
    {
        var mc = MenuControl.Instance;
        int value = languageSetting != null ? languageSetting.Value : settings.languageInt;
        settings.languageInt = value;
        if (Audible)
        {
            PressSound();
            Save();
        }
        mc?.SetLanguage(value);
    }

    /// <summary>A plain observer for the widgets' value streams.</summary>
    sealed class Observer<T> : IObserver<T>
    {
        readonly Action<T> next;
        public Observer(Action<T> next) { this.next = next; }
        public void OnNext(T value) => next(value);
        public void OnError(Exception error) => Log.Exception(error, "village settings control");
        public void OnCompleted() { }
    }
}
