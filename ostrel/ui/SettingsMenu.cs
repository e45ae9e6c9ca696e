using System;
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel;

/// <summary>The options window over the hub or a battle: volumes, language, tabs, leaving to the hub,
/// surrender, glossary, credits and the community link; in test mode also the test tools.</summary>
public partial class SettingsMenu : BasicMenu
{
    public SceneObject testItems, testItems2;
    public InputField cardIDToHandInput;
    public Button cardIDToHandButton;
    public InputField cardIDToRunInput;
    public Button cardIDToRunButton;
    public InputField summonEnemyInput;
    public Button summonEnemyButton;
    public Button testAddGoldButton, maxManaButton, showAllCardsButton, levelUpButton, winBattleButton, wipeMemoryButton,
        skipToBossButton, skipToShopButton, unlockAllHellLayersButton, skipToBlacksmithButton, showUnlockedAchievements,
        audioSourceStressTest, audioSourceStressTestStop;
    public Button surrenderButton, mainMenuButton, resumeButton, closeButton, glossaryButton, feedbackButton, creditsButton;
    public List<SceneObject> tabPanels = new();
    public List<Button> tabButtons = new();
    public Slider masterVolumeSlider, sfxVolumeSlider, musicVolumeSlider;
    public Toggle zoomedCardToggle;
    public AudioMixer masterMixer;
    public Button communityButton;
    public Dropdown languageSetting;
    public Button nextBackgroundButton;
    public Dropdown resolutionDropdown;
    public Resolution[] resolutions = Array.Empty<Resolution>();
    public Toggle fullscreenToggle;

    /// <summary>The record the save file holds; the data control owns it and replaces it when it reads the file.</summary>
    public Settings settings => OstrelViews.GetDataControl().settings;

    public const float SliderRest = 0.05f;
    /// <summary>The lowest mixer level, used in place of the slider scale's -30 dB so that 0 is silence.</summary>
    public const float Silent = -80f;
    /// <summary>The options of the language list that may not be picked (hidden list entries 4 and 5 are
    /// options 1 and 2, after the template's item and the list's own item pattern).</summary>
    static readonly int[] BlockedListToggles = { 3, 4 };

    static readonly Resolution[] WindowedResolutions = { new(1280, 720), new(1366, 768), new(1920, 1080), new(3840, 2160) };

    bool loaded;

    static UserProfile Profile => OstrelViews.GetProfile();
    static RunData Run => Profile.runData;
    static void Save() => OstrelViews.GetDataControl()?.SaveData();
    static void Sound(string name) => MenuLookup.Play("SFX", name);
    static VisualsControl View => BattleMenu.Instance?.visualsControl;
    static bool BattleOpen => BattleMenu.IsBattleScreenOpen();
    // Loading the controls is not the player's change, even in the first frames while every menu is still up.
    bool loading;
    bool Shown => !loading && SceneObject != null && SceneObject.ActiveInHierarchy;

    protected override void Setup()
    {
        masterMixer ??= AudioMixer.Main;
        Wire(nextBackgroundButton, () => View?.NextBackground());
        Wire(communityButton, OpenCommunityLink);
        UIBus.Subscribe<UIEventShowSettings>(this, _ => ShowSettings());
        WireTestTools();
        Wire(closeButton, CloseAndSave);
        Wire(resumeButton, CloseAndSave);
        Wire(mainMenuButton, () =>
        {
            Save();
            Sound("PressButton");
            if (BattleOpen) Run.SaveRun();
            GoToMainMenu();
        });
        Wire(surrenderButton, SurrenderPressed);
        Wire(glossaryButton, () => UIBus.Publish(new UIEventShowGlossary()));
        Wire(feedbackButton, OpenCommunityLink);
        Wire(creditsButton, () => MenuControl.Instance?.ShowBlockingNotification(null, OstrelKit.Term("Credits"), CreditsText(), null));
        for (int i = 0; i < tabButtons.Count; i++)
        {
            int index = i;
            Wire(tabButtons[i], () => SelectTab(index));
        }
        if (masterVolumeSlider != null) masterVolumeSlider.OnValueChanged.Throttle(SliderRest).SubscribeSafe(SetMasterVolume).AddTo(this);
        if (sfxVolumeSlider != null) sfxVolumeSlider.OnValueChanged.Throttle(SliderRest).SubscribeSafe(SetSfxVolume).AddTo(this);
        if (musicVolumeSlider != null) musicVolumeSlider.OnValueChanged.Throttle(SliderRest).SubscribeSafe(SetMusicVolume).AddTo(this);
        if (zoomedCardToggle != null) zoomedCardToggle.OnValueChanged.SubscribeSafe(on => settings.zoomedCard = on).AddTo(this);
        if (languageSetting != null)
        {
            languageSetting.OnValueChanged.SubscribeSafe(_ => ChangedLanguage()).AddTo(this);
            languageSetting.OnClicked.SubscribeSafe(_ => HideBlockedLanguages()).AddTo(this);
        }
        if (resolutionDropdown != null) resolutionDropdown.OnValueChanged.SubscribeSafe(_ => SetNewScreenResolution()).AddTo(this);
        if (fullscreenToggle != null) fullscreenToggle.OnValueChanged.SubscribeSafe(_ => ToggleFullscreen()).AddTo(this);
    }

    // The controls follow the record read from the save file. The scene controller reads it in its own start,
    // which may come after this one in the same frame; the frame's timers run after every start.
    protected override void OnStart() => Tween.DelayedCall(0, EnsureLoaded, SceneObject);

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        LoadSettings();
    }

    static void Wire(Button b, Action action) { if (b != null) b.Clicked += action; }

    void CloseAndSave()
    {
        Save();
        Sound("PressButton");
        CloseMenu();
    }

    void SelectTab(int index)
    {
        Sound("PressButton");
        for (int i = 0; i < tabButtons.Count; i++) if (tabButtons[i] != null) tabButtons[i].Interactable = i != index;
        for (int i = 0; i < tabPanels.Count; i++) tabPanels[i]?.SetActive(i == index);
    }

    public void ShowSettings()
    {
        EnsureLoaded();
        bool test = MenuControl.Instance?.testMode == true;
        testItems?.SetActive(test);
        testItems2?.SetActive(test);
        surrenderButton?.SceneObject.SetActive(Run.inRun && BattleOpen);
        if (tabButtons.Count > 0) SelectTab(0);
        resolutionDropdown?.SceneObject.SetActive(false);
        fullscreenToggle?.SceneObject.SetActive(false);
        ShowMenu(false);
    }

    public void LoadSettings()
    {
        loading = true;
        try { LoadControls(); }
        finally { loading = false; }
    }

    void LoadControls()
    {
        var s = settings;
        if (zoomedCardToggle != null) zoomedCardToggle.IsOn = s.zoomedCard;
        if (masterVolumeSlider != null) masterVolumeSlider.Value = s.masterVolume;
        if (sfxVolumeSlider != null) sfxVolumeSlider.Value = s.sfxVol;
        if (musicVolumeSlider != null) musicVolumeSlider.Value = s.musicVol;
        // The scene start has already switched to the stored language, before the first text was looked up.
        languageSetting?.SetValueWithoutNotify(s.languageInt);
        if (zoomedCardToggle != null)
        {
            zoomedCardToggle.IsOn = true;
            zoomedCardToggle.SceneObject.SetActive(false);
        }
        else s.zoomedCard = true;
    }

    void HideBlockedLanguages()
    {
        if (languageSetting == null) return;
        var toggles = languageSetting.SceneObject.GetComponentsInChildren<Toggle>(true);
        foreach (int i in BlockedListToggles) if (i < toggles.Length) toggles[i].SceneObject.SetActive(false);
    }

    // ---------- volumes ----------

    /// <summary>A slider value as mixer decibels: 30 dB of range, and silence at 0.</summary>
    public static float Decibels(float v)
    {
        float db = (v - 1f) * 30f;
        return db <= -30f ? Silent : db;
    }

    void SetMasterVolume(float v)
    {
        AudioListener.Volume = v;
        settings.masterVolume = v;
        if (Shown) Sound("TestVolume");
    }

    void SetSfxVolume(float v)
    {
        // Menu one-shots play in the UI group and battle sounds in the effects group; one slider governs both.
        masterMixer.SetFloat("UIVolume", Decibels(v));
        masterMixer.SetFloat("SFXVolume", Decibels(v));
        settings.sfxVol = v;
        if (Shown) Sound("TestVolume");
        Preferences.SetFloat(DataControl.SFXVolumeKey, v);
    }

    void SetMusicVolume(float v)
    {
        masterMixer.SetFloat("MusicVolume", Decibels(v));
        settings.musicVol = v;
        Preferences.SetFloat(DataControl.MusicVolumeKey, v);
    }

    // ---------- language ----------

    public void ChangedLanguage()
    {
        var mc = MenuControl.Instance;
        mc?.keywordDict.Clear();
        int value = languageSetting != null ? languageSetting.Value : settings.languageInt;
        settings.languageInt = value;
        if (Shown)
        {
            Sound("PressButton");
            Save();
        }
        mc?.SetLanguage(value);
        if (MenuLookup.IsOpen("LoadoutMenu")) UIBus.Publish(new UIEventRenderLoadout());
        if (MenuLookup.IsOpen("DiscoverMenu")) UIBus.Publish(new UIEventRenderDiscover());
        // Every card widget redraws its own texts on this (VisibleCard).
        UIBus.Publish(new UIEventLanguageChanged());
    }

    // ---------- screen modes (kept hidden) ----------

    public void SetResOptions()
    {
        var current = Screen.CurrentResolution;
        resolutions = fullscreenToggle != null && fullscreenToggle.IsOn && Screen.Resolutions.Count > 0
            ? Screen.Resolutions.ToArray()
            : WindowedResolutions.ToArray();
        if (resolutionDropdown == null) return;
        resolutionDropdown.ClearOptions();
        resolutionDropdown.AddOptions(resolutions.Select(r => UIKit.Int(r.Width) + " x " + UIKit.Int(r.Height)));
        int selected = 0;
        for (int i = 0; i < resolutions.Length; i++)
            if (resolutions[i].Width == current.Width && resolutions[i].Height == current.Height) selected = i;
        resolutionDropdown.SetValueWithoutNotify(selected);
        resolutionDropdown.RefreshShownValue();
        resolutionDropdown.Interactable = true;
    }

    public void SetNewScreenResolution()
    {
        if (!Shown) return;
        Sound("PressButton");
        SetResolution(resolutionDropdown.Value);
    }

    public void SetResolution(int resolutionIndex)
    {
        if (resolutionIndex < 0 || resolutionIndex >= resolutions.Length) return;
        var r = resolutions[resolutionIndex];
        Screen.SetResolution(r.Width, r.Height, Screen.FullScreen);
    }

    public void ToggleFullscreen()
    {
        if (!Shown) return;
        Sound("PressButton");
        SceneObject.SetActive(false);
        SetResOptions();
        SetResolution(0);
        Screen.FullScreen = fullscreenToggle.IsOn;
        if (resolutionDropdown != null) resolutionDropdown.Value = 0;
        SceneObject.SetActive(true);
    }

    // ---------- leaving ----------

    public void GoToMainMenu()
    {
        UIBus.Publish(new UIEventExitToMainMenu());
        HideMenu(false);
        MenuControl.Instance?.ShowHubMenu();
    }

    void SurrenderPressed()
    {
        Sound("PressButton");
        var mc = MenuControl.Instance;
        if (mc == null) return;
        mc.ShowChoicePopup(OstrelKit.Term("SurrenderPrompt"), OstrelKit.Term("Confirm"), OstrelKit.Term("Cancel"),
            () => { Sound("PressButton"); Save(); Surrender(); },
            () => Sound("PressButton"));
    }

    public void Surrender()
    {
        var view = View;
        if (view != null) view.processingEvents = false;
        var profile = Profile;
        profile.SurrenderRun(() =>
        {
            UIBus.Publish(new UIEventSurrendered());
            if (BattleOpen)
            {
                HideMenu(false);
                var events = profile.runData.battle?.gameEvents;
                if (view != null && events != null) view.lastGameEventIndex = events.Count - 1;
                FinishLostBattle(profile);
            }
            else GoToMainMenu();
        });
    }

    /// <summary>The end of a replay with nothing left to show: the battle is completed and, lost, leads to
    /// the defeat screen.</summary>
    static void FinishLostBattle(UserProfile profile)
    {
        var events = profile.runData.battle?.gameEvents;
        var ended = events?.Find(e => e is GameEventGameEnded) as GameEventGameEnded;
        if (ended == null) { UIBus.Publish(new UIEventShowDefeat()); return; }
        int human = BattleMenu.Instance?.GetPlayer()?.playerIndex ?? 0;
        profile.CompleteBattle(ended.forced, () =>
        {
            if (ended.playerIndex == human) UIBus.Publish(new UIEventContinueRun());
            else UIBus.Publish(new UIEventPlayDefeatAnimation { action = () => UIBus.Publish(new UIEventShowDefeat()) });
        });
    }

    // ---------- community and credits ----------

    public void OpenCommunityLink()
    {
        var url = AppSettings.Get("communityUrl");
        if (!string.IsNullOrEmpty(url)) Application.OpenURL(url);
    }

    public void ShowCredits() => MenuControl.Instance?.ShowCentreNotification(CreditsText(), null, true);

    /// <summary>The credits term, followed by the shipped credits file when there is one.</summary>
    public static string CreditsText()
    {
        string text = OstrelKit.Term("CreditsList");
        try
        {
            var path = System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "credits.txt");
            if (System.IO.File.Exists(path)) text += "\n\n" + RichText.Escape(System.IO.File.ReadAllText(path).Trim());
        }
        catch (Exception e) { Log.Warning("Credits file unreadable: " + e.Message); }
        return text;
    }
}
