using System.Numerics;
using Engine;
using Shell;

namespace Hollin;

/// <summary>The village scene's controller: menus built from their templates, the screen blocker, text with a
/// per-key cache, sprites, sounds and music, and the popups. Instance is null while no village scene is open.</summary>
public partial class MenuControl : Component
{
    public static MenuControl Instance;

    /// <summary>The languages by the index the settings store; the names are the localization package's.</summary>
    public enum Languages { English, Chinese, ChineseTraditional, Japanese, Korean, French, German, Russian }

    public const float HideMenusDelay = 0.01f;
    public const float UncoverDelay = 0.3f;
    public const float BlockerFade = 0.25f;
    public const string NotificationPopupName = "CentreNotificationPopupPrefab";
    public const string ChoicePopupName = "ChoicePopupPrefab";

    public bool testMode;
    public DataControl dataControl;
    public List<Template> basicMenuPrefabs = new();
    public List<BasicMenu> menues = new();
    public Template visibleCardPrefab;
    public Template gridTilePrefab;
    public CanvasGroup screenBlocker;
    public Action actionToPerformAfterBlockingPopupFalse;
    public Action actionToPerformAfterBlockingPopupTrue;
    public Popup currentPopup;
    public List<Template> popupPrefabs = new();
    public List<SoundBite> soundBites = new();
    public List<AudioSource> audioSources = new();
    public AudioSource musicAudioSource;
    public List<AudioClip> menuMusicClips = new();
    public List<AudioClip> battleMusicClips = new();
    public List<AudioClip> bossMusicClips = new();
    /// <summary>The village texts in every language; replaces the package's sources when the scene starts.</summary>
    public LanguageSource languageSource;
    /// <summary>Looked-up texts by key, with the default the first caller gave, until the language changes.</summary>
    public Dictionary<string, string> keywordDict = new();
    // The language the cached texts are in: however the language is changed, nothing is looked up from an old one.
    string keywordDictLanguage;
    /// <summary>Font files that hold only Latin glyphs: switched off for a language written in CJK characters.</summary>
    public List<string> latinOnlyFonts = new();
    readonly HashSet<string> fontsTurnedOff = new();

    protected override void OnCreated()
    {
        Instance = this;
        if (screenBlocker != null) BlockScreen(true, true);
        BuildMenus();
        FileProblemNotices.Attach(this);
        ControllerCreated();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        // The faces are shared with the other scenes: what the village switched off comes back on.
        foreach (var font in fontsTurnedOff) Fonts.SetEnabled(font, true);
        fontsTurnedOff.Clear();
        // The village keeps its language in its own file: the launcher and the other games show theirs again.
        if (languageBeforeSwitch != null && Localization.HasLanguage(languageBeforeSwitch)) Localization.CurrentLanguage = languageBeforeSwitch;
        languageBeforeSwitch = null;
    }

    string languageBeforeSwitch;

    partial void ControllerCreated();

    /// <summary>Each template copied under the controller, then the menus moved to the front in template order,
    /// so later menus draw above earlier ones and everything made later (popups) above them all.</summary>
    void BuildMenus()
    {
        var made = new List<BasicMenu>();
        foreach (var t in basicMenuPrefabs)
        {
            var menu = t.Instantiate(SceneObject).GetComponent<BasicMenu>();
            if (menu == null) { Log.Error("Village menu template without a menu: " + t.Name); continue; }
            menues.Add(menu);
            made.Add(menu);
        }
        for (int i = made.Count - 1; i >= 0; i--) made[i].SceneObject.SetAsFirstSibling();
    }

    /// <summary>The start-up sequence of a scene built from menu templates. A bare controller (a test scene that
    /// adds its menus by hand and loads the save itself) is left alone.</summary>
    protected override void OnStart()
    {
        if (basicMenuPrefabs.Count == 0) return;
        Tween.DelayedCall(HideMenusDelay, HideSubMenus, this);
        dataControl?.LoadData();
        if (languageSource != null)
        {
            foreach (var s in Localization.Sources.ToList()) Localization.RemoveSource(s);
            Localization.AddSource(languageSource);
            Localization.LocalizeAll(true);
        }
        // The stored settings reach the controls only now that the save file is read.
        FindMenu<SettingsMenu>()?.LoadSettings();
        if (screenBlocker != null) BlockScreen(true, true);
        Tween.DelayedCall(UncoverDelay, () =>
        {
            UnBlockScreen();
            ShowHubMenu();
            if (!testMode) ShowCentreNotification(GetLocalizedString("AlphaTestMessage"), () => { });
        }, this);
    }

    /// <summary>The first built menu of class T; a build without one is an error.</summary>
    public T GetMenu<T>() where T : BasicMenu
    {
        foreach (var m in menues) if (m is T t) return t;
        throw new InvalidOperationException("No village menu of type " + typeof(T).Name);
    }

    public T FindMenu<T>() where T : BasicMenu
    {
        foreach (var m in menues) if (m is T t) return t;
        return null;
    }

    public void ShowHubMenu()
    {
        HideSubMenus();
        MessageBroker.Default.Publish(new UIEventShowHub());
    }

    public void HideSubMenus()
    {
        foreach (var m in menues) m.HideMenu(true);
    }

    // ---------- text ----------

    public string GetLocalizedString(string keywordname, string keyword = null)
    {
        if (keywordname == null) return keyword ?? "";
        var language = Localization.CurrentLanguage;
        if (!string.Equals(language, keywordDictLanguage, StringComparison.Ordinal))
        {
            keywordDict.Clear();
            keywordDictLanguage = language;
        }
        if (keywordDict.TryGetValue(keywordname, out var cached)) return cached;
        var text = Lookup(keywordname, keyword, null);
        keywordDict[keywordname] = text;
        return text;
    }

    public string GetLocalizedEnglishString(string stringToLocalize, string defaultString) => Lookup(stringToLocalize, defaultString, "English");

    /// <summary>The uncached lookup: a listed term gives its translation (the empty text when untranslated);
    /// a missing term, or one whose translation is its key, gives the default, else the key. Without any
    /// language source in the package (a bare test scene) the village table is read directly.</summary>
    static string Lookup(string key, string fallback, string language)
    {
        if (Localization.Sources.Count == 0) return VillageTerms.Lookup(key, fallback);
        if (Localization.HasTerm(key))
        {
            var text = Localization.GetTranslation(key, language);
            if (text == null) return "";
            if (text != key) return text.Replace("\\n", "\n");
        }
        return fallback ?? key;
    }

    public string GetItemName(string itemID) => GetLocalizedString(itemID + "ItemName");
    public string GetItemDescription(string itemID) => GetLocalizedString(itemID + "ItemDescription");

    public void SetLanguage(int languageInt)
    {
        if (languageInt < 0 || languageInt > (int)Languages.Russian) return;
        var name = ((Languages)languageInt).ToString();
        // A language the tables do not have yet stays in English, and so do the faces.
        if (Localization.Sources.Count > 0 && !Localization.HasLanguage(name)) return;
        bool latinFaces = !WrittenInCjk((Languages)languageInt);
        foreach (var font in latinOnlyFonts)
        {
            if (Fonts.IsEnabled(font) == latinFaces) continue;
            Fonts.SetEnabled(font, latinFaces);
            if (latinFaces) fontsTurnedOff.Remove(font); else fontsTurnedOff.Add(font);
        }
        languageBeforeSwitch ??= Localization.CurrentLanguage;
        Localization.CurrentLanguage = name;
    }

    /// <summary>A short last word goes to the last line with the word before it, so a line never holds it
    /// alone: each line's last space is made unbreakable, where the label's face has the sign.</summary>
    public static string NoLoneLastWord(string text, Label label)
    {
        const char Nbsp = '\u00A0';
        if (string.IsNullOrEmpty(text) || label == null || !Fonts.HasGlyph(Fonts.ChainName(label.Font, label.Style), Nbsp)) return text;
        return string.Join("\n", text.Split('\n').Select(line =>
        {
            var t = line.TrimEnd();
            int last = t.LastIndexOf(' ');
            // Two words may stay apart, a long last word stands on its own, and a space inside a tag is left be.
            if (last <= 0 || t.IndexOf(' ') == last || t.Length - last - 1 > 8 || t.IndexOf('>', last) > t.IndexOf('<', last)) return line;
            return t[..last] + Nbsp + t[(last + 1)..];
        }));
    }

    public static string Colon(string language) => Localization.Colon(language);

    public static string Colon() => Localization.Colon();

    /// <summary>The language in use as one of the list's, English when the list does not have it.</summary>
    public static Languages CurrentLanguage() =>
        Enum.TryParse<Languages>(Localization.CurrentLanguage, out var l) && Enum.IsDefined(l) ? l : Languages.English;

    /// <summary>Languages whose texts the Latin faces do not cover: all their glyphs come from the CJK face.</summary>
    public static bool WrittenInCjk(Languages language) =>
        language is Languages.Chinese or Languages.ChineseTraditional or Languages.Japanese or Languages.Korean;

    // ---------- sprites ----------

    /// <summary>Village pictures live in the sprite table under "hollin/"; none when nothing can draw them.</summary>
    public string GetSpriteByName(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return null;
        var name = "Images/" + HollinSprites.Prefix + fileName;
        return Sprites.Resolve(name) != null ? name : null;
    }

    // ---------- sound ----------

    public void PlaySound(string databaseString, string sfxName)
    {
        var set = SoundBite.Find(soundBites, databaseString, sfxName);
        if (set == null) return;
        var source = audioSources.FirstOrDefault(s => s != null && !s.IsPlaying);
        if (source == null) return;
        set.PlayOn(source);
    }

    public void PlayMenuMusic() => PlayMusicFrom(menuMusicClips);
    public void PlayBattleMusic() => PlayMusicFrom(battleMusicClips);
    public void PlayBossMusic() => PlayMusicFrom(bossMusicClips);

    void PlayMusicFrom(List<AudioClip> clips)
    {
        if (musicAudioSource == null || clips == null || clips.Count == 0) return;
        if (musicAudioSource.Clip != null && clips.Contains(musicAudioSource.Clip)) return;
        musicAudioSource.Stop();
        musicAudioSource.Clip = clips[GameRandom.Range(0, clips.Count)];
        musicAudioSource.Play();
    }

    // ---------- screen blocker ----------

    public void BlockScreen(bool blackOut, bool instantly)
    {
        if (screenBlocker == null) return;
        screenBlocker.Transform.LocalPosition = Vector2.Zero;
        Tween.Kill(screenBlocker);
        screenBlocker.BlocksRaycasts = true;
        float target = blackOut ? 1f : 0f;
        if (instantly) screenBlocker.Alpha = target;
        else Tween.Fade(screenBlocker, target, BlockerFade).SetOwner(this);
    }

    public void UnBlockScreen()
    {
        if (screenBlocker == null) return;
        Tween.Kill(screenBlocker);
        Tween.Fade(screenBlocker, 0f, BlockerFade).SetOwner(this);
        screenBlocker.BlocksRaycasts = false;
    }

    // ---------- popups ----------

    public void ShowCentreNotification(string bodyText, Action actionToPerform)
    {
        OpenPopup(NotificationPopupName, new[] { bodyText }, null, actionToPerform);
    }

    public void ShowChoicePopup(string bodyText, string truePrompt, string falsePrompt, Action actionToPerformIfTrue, Action actionToPerformIfFalse)
    {
        OpenPopup(ChoicePopupName, new[] { bodyText, falsePrompt, truePrompt }, actionToPerformIfFalse, actionToPerformIfTrue);
    }

    void OpenPopup(string templateName, string[] labels, Action ifFalse, Action ifTrue)
    {
        var template = popupPrefabs.FirstOrDefault(p => p.Name == templateName);
        if (template == null) throw new InvalidOperationException("No village popup template named " + templateName);
        currentPopup?.ClosePopup();
        currentPopup = template.Instantiate(SceneObject).GetComponent<Popup>();
        currentPopup.ShowPopup(labels);
        actionToPerformAfterBlockingPopupFalse = ifFalse;
        actionToPerformAfterBlockingPopupTrue = ifTrue;
        PlaySound("UI", "Info PopUp Open");
    }

    public void BlockingPopupDismissed(bool choice)
    {
        currentPopup?.ClosePopup();
        var action = choice ? actionToPerformAfterBlockingPopupTrue : actionToPerformAfterBlockingPopupFalse;
        action?.Invoke();
        PlaySound("UI", "Info PopUp Close");
    }
}

/// <summary>The village's term table (assets/hollin/terms.tsv) in the current language.</summary>
public static class VillageTerms
{
    public const string DefaultLanguage = "English";
    static Dictionary<string, Dictionary<string, string>> table;

    public static string CurrentLanguage = DefaultLanguage;

    public static string TablePath => Path.Combine(AppContext.BaseDirectory, "assets", "hollin", "terms.tsv");

    /// <summary>Term key -> language name -> text.</summary>
    public static Dictionary<string, Dictionary<string, string>> Table => table ??= Load(TablePath);

    /// <summary>Read through the engine's table reader; only texts that are not empty are kept.</summary>
    public static Dictionary<string, Dictionary<string, string>> Load(string path)
    {
        var source = LanguageSource.Load(path, "hollin");
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var term in source.Terms)
        {
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var language in source.Languages)
            {
                var text = source.GetRaw(term, language);
                if (!string.IsNullOrEmpty(text)) texts[language] = text;
            }
            result[term] = texts;
        }
        return result;
    }

    /// <summary>A missing term (or one whose text is its key) gives the default, else the key; a term
    /// without a text in the current language gives the empty text.</summary>
    public static string Lookup(string key, string fallback = null)
    {
        if (Table.TryGetValue(key, out var texts))
        {
            if (!texts.TryGetValue(CurrentLanguage, out var text)) return "";
            if (text != key) return text.Replace("\\n", "\n");
        }
        return fallback ?? key;
    }
}
