using Engine;

namespace Kavon;

/// <summary>The settings record; not written to the save file.</summary>
public class Settings
{
    public float masterVolume = 1;
    public float musicVol = 0.9f;
    public float sfxVol = 1;
    public bool zoomedCard;
    public int languageInt;
}

/// <summary>The options screen: volumes, language, exits from a battle, credits, collection, wipe and test cheats.</summary>
public partial class SettingsMenu : BasicMenu
{
    public InputField enemySpawnCardIDInputField, cardIDInputField, cardIDToHandInputField, upgradeIDInputField, battleIndexInputField;
    public SceneObject testPanel;
    public Slider masterVolumeSlider, sfxSlider, musicSlider;
    public AudioMixer audioMixer = AudioMixer.Main;
    public Toggle zoomedCardToggle;
    public SceneObject mainMenuButton, surrenderButton, skipTutorialButton;
    public Dropdown languageSetting;
    public Button nextBackgroundButton;
    public Dropdown resolutionDropdown;
    public List<Resolution> resolutions = new();
    public Toggle fullscreenToggle;
    public Settings settings = new();
    /// <summary>The slider values when the menu has no widgets (headless); the save file reads these.</summary>
    public float sfxVolume = -5, musicVolume = -10;
    public int languageValue;
    bool setUp;

    static MenuControl MC => MenuControl.Instance;

    /// <summary>Loads the record into the controls and subscribes to them; runs once, before the save is read.</summary>
    public void SetUp()
    {
        if (setUp) return;
        setUp = true;
        LoadSettings();
        var owner = SceneObject;
        if (nextBackgroundButton != null) nextBackgroundButton.Clicked += () => MC.battleMenu.visualsControl?.NextBackground();
        masterVolumeSlider?.OnValueChanged.Throttle(0.05f).SubscribeSafe(v =>
        {
            AudioListener.Volume = v;
            settings.masterVolume = v;
            if (isShown) MC.PlaySound("SFX", "TestVolume");
        }).AddTo(owner);
        sfxSlider?.OnValueChanged.Throttle(0.05f).SubscribeSafe(_ => ChangedSFXVolume()).AddTo(owner);
        musicSlider?.OnValueChanged.Throttle(0.05f).SubscribeSafe(_ => ChangedMusicVolume()).AddTo(owner);
        languageSetting?.OnValueChanged.SubscribeSafe(_ => ChangedLanuage()).AddTo(owner);
        languageSetting?.OnClicked.SubscribeSafe(_ => HideLanguagesWithoutTexts()).AddTo(owner);
        resolutionDropdown?.OnValueChanged.SubscribeSafe(_ => SetNewScreenResolution()).AddTo(owner);
        fullscreenToggle?.OnValueChanged.SubscribeSafe(_ => ToggleFullscreen()).AddTo(owner);
    }

    /// <summary>The list hides the fourth and fifth languages while the tables have no texts in them; once a
    /// table has a language's texts its entry shows.</summary>
    public void HideLanguagesWithoutTexts()
    {
        var d = languageSetting;
        if (d == null || !d.IsExpanded) return;
        var items = d.ItemToggles;
        // The list's toggles follow the template's own two, one per option in order.
        int first = items.Count - d.Options.Count;
        foreach (var i in new[] { (int)MenuControl.Languages.Russian, (int)MenuControl.Languages.BrazilianPortuguese })
            if (first + i >= 0 && first + i < items.Count && !Localization.HasLanguage(((MenuControl.Languages)i).ToString()))
                items[first + i].SceneObject.SetActive(false);
    }

    public void LoadSettings()
    {
        zoomedCardToggle?.SetIsOnWithoutNotify(settings.zoomedCard);
        masterVolumeSlider?.SetValueWithoutNotify(settings.masterVolume);
        sfxSlider?.SetValueWithoutNotify(settings.sfxVol);
        musicSlider?.SetValueWithoutNotify(settings.musicVol);
        languageSetting?.SetValueWithoutNotify(settings.languageInt);
        if (zoomedCardToggle != null) { zoomedCardToggle.SetIsOnWithoutNotify(true); zoomedCardToggle.SceneObject.SetActive(false); }
    }

    // The save file sets the controls through these, so the loaded volumes reach the mixer.

    public void SetSliderValues(float sfx, float music)
    {
        sfxVolume = sfx; musicVolume = music;
        if (sfxSlider != null) sfxSlider.Value = sfx; else ApplyVolume("SFXVolume", sfx, -80);
        if (musicSlider != null) musicSlider.Value = music; else ApplyVolume("MusicVolume", music, -80);
    }

    public void SetSfxFraction(float f)
    {
        if (sfxSlider != null) sfxSlider.Value = sfxSlider.MinValue + (sfxSlider.MaxValue - sfxSlider.MinValue) * f;
    }

    public void SetMusicFraction(float f)
    {
        if (musicSlider != null) musicSlider.Value = musicSlider.MinValue + (musicSlider.MaxValue - musicSlider.MinValue) * f;
    }

    /// <summary>Takes the stored language value (the preference "Language", else the save file's). It may name
    /// a language that only another game offers: it is kept as it is, and written back, until the player picks
    /// one here.</summary>
    public void SetLanguageValue(int v)
    {
        languageValue = v;
        languageStored = true;
    }

    bool languageStored;

    /// <summary>The stored language as an entry of the list; with none stored, the language in use. English
    /// when that names none the tables have.</summary>
    public int ShownLanguage()
    {
        int v = languageValue;
        if (!languageStored && Enum.TryParse<MenuControl.Languages>(Localization.CurrentLanguage, out var current)) v = (int)current;
        return v >= 0 && v < Enum.GetValues<MenuControl.Languages>().Length && Localization.HasLanguage(((MenuControl.Languages)v).ToString()) ? v : 0;
    }

    /// <summary>Switches to the stored language and shows it on the list; the scene start calls it once its
    /// tables are in place.</summary>
    public void ApplyStoredLanguage()
    {
        int shown = ShownLanguage();
        if (!languageStored) languageValue = shown;
        languageSetting?.SetValueWithoutNotify(shown);
        MC.SetLanguage(shown);
    }

    void ApplyVolume(string parameter, float value, float min) => audioMixer?.SetFloat(parameter, value <= min ? -80 : value);

    static float Fraction(Slider s) => s.MaxValue == s.MinValue ? 0 : (s.Value - s.MinValue) / (s.MaxValue - s.MinValue);

    public void ChangedSFXVolume()
    {
        if (sfxSlider == null) return;
        ApplyVolume("SFXVolume", sfxSlider.Value, sfxSlider.MinValue);
        if (isShown) MC.PlaySound("SFX", "TestVolume");
        Preferences.SetFloat("SFXVolume", Fraction(sfxSlider));
    }

    public void ChangedMusicVolume()
    {
        if (musicSlider == null) return;
        ApplyVolume("MusicVolume", musicSlider.Value, musicSlider.MinValue);
        if (isShown) MC.PlaySound("Music", "TestVolume");
        Preferences.SetFloat("MusicVolume", Fraction(musicSlider));
    }

    public void ChangedLanuage()
    {
        var mc = MC;
        int value = languageSetting?.Value ?? languageValue;
        languageValue = value;
        if (isShown)
        {
            mc.keywordDict.Clear();
            Log.Info("lanuage selected: " + value);
            mc.dataControl.SaveData();
        }
        mc.SetLanguage(value);
        // Every card and upgrade widget of the scene, shown or waiting in a hidden screen (the banner screen's
        // monarchs, the map's cards, the confirmation's card), takes the new language's texts.
        var root = mc.SceneObject?.Parent;
        if (root != null)
        {
            foreach (var vc in root.GetComponentsInChildren<VisibleCard>(true)) vc.Relocalize();
            foreach (var vu in root.GetComponentsInChildren<VisibleUpgrade>(true)) vu.Relocalize();
        }
        mc.heroMenu.RenderFactionTexts();
        bool Showing(BasicMenu m) => m?.SceneObject != null && m.SceneObject.ActiveInHierarchy;
        if (Showing(mc.adventureMenu))
        {
            mc.adventureMenu.RenderUI();
            mc.adventureMenu.battleOverview?.RenderView();
            if (mc.adventureMenu.healEventOverviewCanvasGroup?.SceneObject.ActiveSelf == true) mc.adventureMenu.ShowHealEventOverview();
        }
        if (Showing(mc.choiceMenu)) mc.choiceMenu.RenderView();
        if (Showing(mc.mysteryEventMenu)) mc.mysteryEventMenu.RenderUI();
        if (Showing(mc.shopMenu)) mc.shopMenu.RenderView();
        if (Showing(mc.deckMenu)) mc.deckMenu.RenderView();
        if (Showing(mc.levelUpMenu)) mc.levelUpMenu.RenderView();
        if (Showing(mc.aftermathMenu)) mc.aftermathMenu.RenderUI();
        if (Showing(mc.battleMenu)) mc.battleMenu.visualsControl?.RenderBattleTitle();
    }

    public override void ShowMenu(bool instantly)
    {
        var mc = MC;
        mc.PlaySound("SFX", "PressButton");
        testPanel?.SetActive(mc.testMode);
        var battle = mc.battleMenu.battle;
        bool tutorial = battle != null && battle == mc.tutorialBattleDefinition;
        // On the title screen there is nothing to leave or give up.
        static bool On(BasicMenu m) => m?.SceneObject != null && m.SceneObject.ActiveSelf;
        bool onTitle = On(mc.mainMenu) && !On(mc.battleMenu) && !On(mc.adventureMenu);
        mainMenuButton?.SetActive(!onTitle);
        surrenderButton?.SetActive(mc.heroMenu.isAlive && !tutorial && !onTitle);
        skipTutorialButton?.SetActive(!mc.testMode && mc.battleMenu.battleMode == BattleMode.Playing && tutorial);
        resolutionDropdown?.SceneObject.SetActive(false);
        fullscreenToggle?.SceneObject.SetActive(false);
        base.ShowMenu(instantly);
    }

    public void MainMenu()
    {
        var mc = MC;
        HideMenu(false);
        mc.battleMenu.ResetBattle();
        mc.infoMenu?.HideInfo();
        mc.HideNotification();
        mc.ShowMainMenu();
        var bo = mc.battleMenu.SceneObject;
        if (bo != null)
            for (int i = bo.ChildCount - 1; i >= 0; i--)
                if (bo.GetChild(i).Name.Contains("Prefab")) bo.GetChild(i).Destroy();
    }

    public void LoseGame()
    {
        var mc = MC;
        mc.battleMenu.battleMode = BattleMode.None;
        mc.infoMenu?.HideInfo();
        HideMenu(false);
        mc.HideSubMenus();
        mc.defeatMenu.ShowDefeat();
    }

    public void Skiptutorial()
    {
        var mc = MC;
        mc.infoMenu?.HideInfo();
        mc.tutorialComplete = true;
        mc.battleMenu.battleMode = BattleMode.None;
        mc.HideNotification();
        mc.ShowMainMenu();
    }

    public void WipeMemory()
    {
        MC.dataControl.ResetData();
        SceneManager.LoadScene(0);
    }

    public void ShowCredits() => MC.ShowBlockingNotification(null, MC.GetLocalizedString("Credits"), MC.GetLocalizedString("CreditsList"), null);

    // Display options. Their controls stay hidden, but the operations work against the host.

    /// <summary>The fixed windowed sizes offered when not in full screen.</summary>
    public static readonly Resolution[] WindowedResolutions = { new(1280, 720), new(1366, 768), new(1920, 1080), new(3840, 2160) };

    /// <summary>Fills the resolution list: the display's own modes in full screen, else the fixed sizes; the
    /// entry of the current mode is selected.</summary>
    public void SetResOptions()
    {
        resolutions.Clear();
        bool full = fullscreenToggle != null ? fullscreenToggle.IsOn : Engine.Screen.FullScreen;
        resolutions.AddRange(full ? Engine.Screen.Resolutions : WindowedResolutions);
        if (resolutionDropdown == null) return;
        resolutionDropdown.ClearOptions();
        resolutionDropdown.AddOptions(resolutions.Select(r => r.Width + " x " + r.Height));
        int current = resolutions.IndexOf(Engine.Screen.CurrentResolution);
        resolutionDropdown.SetValueWithoutNotify(Math.Max(0, current));
    }

    /// <summary>Applies entry <paramref name="index"/> of the list with the toggle's full-screen state.</summary>
    public void SetResolution(int index)
    {
        if (resolutions.Count == 0) SetResOptions();
        if (index < 0 || index >= resolutions.Count) return;
        var r = resolutions[index];
        bool full = fullscreenToggle != null ? fullscreenToggle.IsOn : Engine.Screen.FullScreen;
        Engine.Screen.SetResolution(r.Width, r.Height, full);
    }

    public void SetNewScreenResolution()
    {
        if (!isShown) return;
        MC.PlaySound("SFX", "PressButton");
        SetResolution(resolutionDropdown?.Value ?? 0);
    }

    public void ToggleFullscreen()
    {
        if (!isShown) return;
        MC.PlaySound("SFX", "PressButton");
        HideMenu(true);
        SetResOptions();
        SetResolution(0);
        ShowMenu(true);
        resolutionDropdown?.SetValueWithoutNotify(0);
    }

    /// <summary>The collection takes the screen: the settings panel closes rather than stay over it.</summary>
    public void ShowCollection()
    {
        HideMenu(false);
        MC.collectionMenu?.ShowCollection();
    }
    public void ShowAllCards() => MC.allCardsMenu?.ShowAllCards();
    public void OpenCommunityLink() => Kavon.MainMenu.OpenCommunityLink();

    // Test panel.

    static void Note(string title, string body) => MC.ShowBlockingNotification(null, title, body, null);

    public void AddTokens() => MC.heroMenu.tokens += 2;

    public void AddCardByID()
    {
        var def = MC.GetCardDefinitionByID(cardIDInputField?.Text);
        if (def == null) return;
        MC.heroMenu.AddDeckCard(def.CreateDeckCard());
        Note(def.GetName(), "Added to deck");
    }

    void ToHand(DeckCard dc)
    {
        var bm = MC.battleMenu;
        MC.heroMenu.AddDeckCard(dc);
        var card = bm.player1.CreateCardFromDeckCard(null, dc);
        card.DrawCard(null);
        bm.SaveBattle();
        bm.visualsControl?.ProcessQueue();
    }

    public void AddCardByIDToHand()
    {
        var def = MC.GetCardDefinitionByID(cardIDToHandInputField?.Text);
        if (def == null) return;
        ToHand(def.CreateDeckCard());
        Note(def.GetName(), "Added to hand");
    }

    public void SpawnEnemyCardByID(int floorInt)
    {
        var def = MC.GetCardDefinitionByID(enemySpawnCardIDInputField?.Text);
        if (def == null || def.cardType == CardType.Spell) return;
        var bm = MC.battleMenu;
        if (bm.playerAI.CreateCard(null, def) is Unit u) u.SummonToFloor(null, floorInt, 0, false);
        bm.SaveBattle();
        bm.visualsControl?.ProcessQueue();
        Note(def.GetName(), "Enemy Spawned");
    }

    public static List<string> ParseUpgradeIDs(string text) =>
        (text ?? "").Split(',').Select(s => s.Trim()).Where(id => MC.GetUpgradeDefinitionByID(id) != null).ToList();

    public void AddUpgradeByID()
    {
        var ids = ParseUpgradeIDs(upgradeIDInputField?.Text);
        var def = MC.GetCardDefinitionByID(cardIDToHandInputField?.Text);
        if (def == null) return;
        ToHand(new DeckCard { cardID = def.UniqueID, upgradeIDs = ids });
        Note(def.GetName(), "Added to hand (Upgraded)");
    }

    public void ClearDeck() => MC.heroMenu.deckCards.Clear();

    public void WinBattle()
    {
        MC.infoMenu?.HideInfo();
        HideMenu(false);
        MC.battleMenu.BattleCompleted(true);
        MC.battleMenu.visualsControl?.ProcessQueue();
    }

    public void CompleteRun()
    {
        MC.infoMenu?.HideInfo();
        HideMenu(false);
        MC.adventureMenu.currentIndex = MC.adventureMenu.adventureItems.Count;
        MC.adventureMenu.ContinueAdventure();
    }

    public void SkipToBattle() => SkipToBattle(battleIndexInputField?.Text);

    public void SkipToBattle(string text)
    {
        var am = MC.adventureMenu;
        var battles = am.adventureItems.Select((item, i) => (item, i)).Where(x => x.item is AdventureItemBattleDefinition).Select(x => x.i).ToList();
        if (!int.TryParse(text, out int n) || n < 1 || n > battles.Count) return;
        am.currentIndex = battles[n - 1];
        am.ContinueAdventure();
    }

    public void LevelUp()
    {
        var hm = MC.heroMenu;
        int f = hm.GetFactionIndex();
        if (f >= 0 && f < hm.factionXPs.Count) hm.factionXPs[f] += hm.RemainingXPToNextLevel(f);
    }

    public void UnlockAllHell()
    {
        MC.heroMenu.hellLayersUnlocked = new List<int> { 4, 4, 4 };
        MC.dataControl.SaveData();
    }

    public void RefillMana()
    {
        MC.battleMenu.ChangeMana(null, 5);
        MC.battleMenu.visualsControl?.ProcessQueue();
    }

    public void ShowUnlockedAchievements() => Note("Achievements Unlocked", string.Join("\n", MC.achievementsMenu.achievementsCompleted));
}
