using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>The scene controller's start-up, menu registry, popups, sound, music and language switch.</summary>
public partial class MenuControl
{
    public enum Languages { English = 0, Chinese = 1, ChineseTraditional = 2, Russian = 3, BrazilianPortuguese = 4 }

    public Template visibleCardPrefab;
    /// <summary>The card widget of the menus (texts, floor spaces, lock); the battle's widget when there is none.</summary>
    public Template visibleMenuCardPrefab;
    public Template MenuCardPrefab => visibleMenuCardPrefab ?? visibleCardPrefab;
    public Template visibleUpgradePrefab;
    public List<AudioClip> musicMenuClips = new(), musicBattleClips = new(), cutsceneClips = new(), endCutsceneClips = new();
    public List<Shell.SoundBite> soundBites = new();
    public List<AudioSource> audioSources = new();
    public List<AudioSource> musicAudioSources = new();
    public List<FadeRoutine> faders = new();
    public List<BasicMenu> basicMenus = new();
    public Action actionToPerformAfterBlockingPopupFalse, actionToPerformAfterBlockingPopupTrue;
    public Popup currentPopup;
    public List<Template> popupPrefabs = new();
    public Color neutralCardColor = new(0.55f, 0.5f, 0.42f, 1f);
    public Color enemyCardColor = new(0.55f, 0.16f, 0.14f, 1f);
    public List<LanguageSource> languageSources = new();
    /// <summary>Font files that hold only Latin glyphs.</summary>
    public List<string> englishOnlyFonts = new();
    /// <summary>The frame sprites of the card widgets.</summary>
    public string cardFrameHeroes = "frame/unit", cardFrameMinions = "frame/unit";


    protected override void OnStart()
    {
        // The registry, in the order HideSubMenus walks it.
        basicMenus.Clear();
        foreach (BasicMenu m in new BasicMenu[]
        {
            mainMenu, battleMenu, infoMenu, adventureMenu, adventureUIMenu, heroMenu, deckMenu, choiceMenu, victoryMenu,
            defeatMenu, shopMenu, aftermathMenu, settingsMenu, mysteryEventMenu, glossaryMenu, confirmationMenu,
            cutsceneMenu, levelUpMenu, collectionMenu, allCardsMenu, achievementsMenu,
        })
            if (m != null) basicMenus.Add(m);
        foreach (var m in basicMenus)
            if (m.SceneObject != null) m.Transform.LocalPosition = Vector2.Zero;
        HideSubMenus();
        try { dataControl?.LoadData(); }
        catch (Exception e) { Log.Exception(e, "Loading the Kavon save"); }

        InstallLanguageSources();

        Tween.DelayedCall(0.2f, ShowMainMenu, this);

        if (settingsMenu != null) settingsMenu.ApplyStoredLanguage();
        else SetLanguage(0);
        if (testMode) TestItems();
        LogEvent("KavonGameLoaded");
    }

    /// <summary>Replaces the package's language sources with the scene's own and refreshes every text.</summary>
    public void InstallLanguageSources()
    {
        var old = new List<LanguageSource>(Localization.Sources);
        foreach (var s in old) Localization.RemoveSource(s);
        foreach (var s in languageSources) Localization.AddSource(s);
        Localization.LocalizeAll(true);
    }

    /// <summary>What stays drawn over every screen, lowest first: the hover panel, the popups (children of the
    /// controller) and the account overlay. The scene builder fills it.</summary>
    public readonly List<SceneObject> topLayers = new();

    /// <summary>Draws a screen over every other screen, under the top layers. What the hover panel showed belongs to
    /// a screen that is now covered or gone, so the panel closes.</summary>
    public void BringToFront(BasicMenu menu)
    {
        var o = menu?.SceneObject;
        if (o == null || o.IsDestroyed || topLayers.Contains(o)) return;
        infoMenu?.HideInfo();
        o.SetAsLastSibling();
        foreach (var layer in topLayers)
            if (layer != null && !layer.IsDestroyed && layer.Parent == o.Parent) layer.SetAsLastSibling();
    }

    public void HideSubMenus()
    {
        foreach (var m in basicMenus) m.HideMenu(true);
    }

    public void ShowMainMenu()
    {
        infoMenu?.HideInfo();
        HideSubMenus();
        mainMenu?.ShowMenu(false);
        PlayMenuMusic();
    }

    public string GetVersionString() => "v" + Application.Version;

    /// <summary>The sprite name of a resource under "Images/", or null when no picture exists for it.</summary>
    public string GetSpriteByName(string spriteFilename)
    {
        if (string.IsNullOrEmpty(spriteFilename)) return null;
        var name = "Images/" + spriteFilename;
        return Sprites.Resolver == null || Sprites.Resolve(name) != null ? name : null;
    }

    /// <summary>The colour of the player's own deck cards: their faction's.</summary>
    public Color GetColorForDeckCard()
    {
        var faction = heroMenu?.GetFaction();
        return faction != null ? faction.factionCardColor : new Color(0.3f, 0.36f, 0.52f, 1f);
    }

    public Color GetColorForCard(Card card)
    {
        var factionColor = GetColorForDeckCard();
        if (card == null) return neutralCardColor;
        if (card.deckCard != null && heroMenu != null && heroMenu.deckCards.Contains(card.deckCard)) return factionColor;
        if (card.player == null) return neutralCardColor;
        if (card.player == battleMenu?.playerAI) return enemyCardColor;
        return factionColor;
    }

    public void LogEvent(string eventString) => Log.Info(eventString);

    public void QuitGame() => Application.Quit();

    public void TestItems()
    {
        Log.Info("Testing items");
        if (mysteryEventMenu != null && mysteryEventMenu.testMysteryEvent != null) Log.Error("Test mystery event is not null!");
        void Pairs<T>(List<T> list, string what) where T : GameItem
        {
            foreach (var p in list)
                foreach (var q in list)
                    if (p != null && q != null && !ReferenceEquals(p, q) && p.UniqueID == q.UniqueID && !(p.UniqueID ?? "").Contains("Test"))
                        Log.Error("Duplicate " + what + " definition uniqueID: " + q.UniqueID + " in " + p.sourceFile + " and " + q.sourceFile);
        }
        var upgrades = GetAllUpgradeDefinitions();
        Pairs(upgrades, "upgrade");
        var cards = GetAllCardDefinitions();
        Pairs(cards, "card");
        foreach (var c in cards)
        {
            if (!c.UniqueID.Contains("Test"))
            {
                if (GetLocalizedString(c.UniqueID + "ItemName") == c.UniqueID + "ItemName") Log.Error("Card missing Name: " + c.UniqueID + " obj: " + c.sourceFile);
                if (GetLocalizedString(c.UniqueID + "ItemDescription") == c.UniqueID + "ItemDescription") Log.Error("Card missing Description: " + c.UniqueID + " obj: " + c.sourceFile);
            }
            // The curses and the road cards are spells only to sit in a deck or a choice: nothing casts them.
            if (c.cardType == CardType.Spell && (CardSet.UncastCurseIDs.Contains(c.UniqueID) || AdventureNodes.IsRoadCard(c))) { }
            else if (c.cardType == CardType.Spell)
            {
                if (c.targetRestriction == null) Log.Error("Spell missing target restriction: " + c.UniqueID + " obj: " + c.sourceFile);
                if (c.targetAbility == null) Log.Error("Spell missing target ability: " + c.UniqueID + " obj: " + c.sourceFile);
            }
            else if (c.attackAbility == null) Log.Error("Unit missing attack ability: " + c.UniqueID + " obj: " + c.sourceFile);
        }
        foreach (var u in upgrades)
            foreach (var g in u.effectGroups)
                if (g.effectDefinition == null) Log.Error("Upgrade missing effect definition: " + u.UniqueID + " " + u.sourceFile);
        var effects = GetAllEffectDefinitions();
        Pairs(effects, "effect");
        foreach (var e in effects)
        {
            if (e.UniqueID.Contains("Test")) continue;
            if (GetLocalizedString(e.UniqueID + "ItemName") == e.UniqueID + "ItemName") Log.Error("Effect missing Name: " + e.UniqueID + " obj: " + e.sourceFile);
            if (GetLocalizedString(e.UniqueID + "ItemDescription") == e.UniqueID + "ItemDescription") Log.Error("Effect missing Description: " + e.UniqueID + " obj: " + e.sourceFile);
        }
    }

    // Languages.

    /// <summary>The language switch: hides the Latin-only fonts and sets the package to Chinese, whatever the
    /// index (the one other script the mode ships).</summary>
    /// <summary>Switches to the language picked (an index of <see cref="Languages"/>). The fonts that cover only
    /// Latin letters are hidden for the languages written in other scripts, so their glyphs come from the
    /// fallback faces, and shown again for the others. A language the tables have no texts for leaves the
    /// current one in place. Both last for this scene only: leaving it puts back what was there before.</summary>
    public void SetLanguage(int languageInt)
    {
        var language = languageInt >= 0 && languageInt < Enum.GetValues<Languages>().Length ? (Languages)languageInt : Languages.English;
        if (!Localization.HasLanguage(language.ToString()))
        {
            Log.Warning("No Kavon texts in " + language + "; the language stays " + Localization.CurrentLanguage);
            return;
        }
        languageBeforeSwitch ??= Localization.CurrentLanguage;
        bool latin = language is Languages.English or Languages.BrazilianPortuguese;
        foreach (var f in englishOnlyFonts)
        {
            if (!latin && Fonts.IsEnabled(f)) fontsHidden.Add(f);
            SetFontEnabled(f, latin);
        }
        Localization.CurrentLanguage = language.ToString();
        // The text cache holds the old language's texts, whoever asked for the switch.
        keywordDict.Clear();
    }

    string languageBeforeSwitch;
    readonly HashSet<string> fontsHidden = new();

    /// <summary>Puts back the fonts and the language the scene found, and takes its tables out of the package.</summary>
    protected override void OnDestroyed()
    {
        foreach (var f in fontsHidden) SetFontEnabled(f, true);
        fontsHidden.Clear();
        foreach (var s in languageSources) Localization.RemoveSource(s);
        if (languageBeforeSwitch != null) Localization.CurrentLanguage = languageBeforeSwitch;
    }

    public void SetFontEnabled(string font, bool enableFont)
    {
        if (string.IsNullOrEmpty(font) || Fonts.IsEnabled(font) == enableFont) return;
        Fonts.SetEnabled(font, enableFont);
    }

    // Popups.

    Popup OpenPopup(string templateName, List<string> labels)
    {
        // A popup covers whatever the hover panel was showing.
        infoMenu?.HideInfo();
        currentPopup?.ClosePopup();
        var template = popupPrefabs.FirstOrDefault(t => t.Name == templateName);
        if (template == null) { Log.Error("No popup template " + templateName); return null; }
        var popup = template.Instantiate<Popup>(SceneObject);
        currentPopup = popup;
        popup?.ShowPopup(labels);
        battleMenu?.visualsControl?.RenderEndTurnButton();
        return popup;
    }

    public void ShowChoicePopup(string bodyText, string truePrompt, string falsePrompt, Action actionToPerformIfTrue, Action actionToPerformIfFalse)
    {
        OpenPopup("ChoicePopupPrefab", new List<string> { bodyText, falsePrompt, truePrompt });
        actionToPerformAfterBlockingPopupFalse = actionToPerformIfFalse;
        actionToPerformAfterBlockingPopupTrue = actionToPerformIfTrue;
        PlaySound("UI", "Info PopUp Open");
    }

    public void ShowBlockingNotification(string sprite, string titleText, string bodyText, Action actionToPerform)
    {
        var text = !string.IsNullOrEmpty(titleText) ? "<b>" + titleText + "</b>\n\n" + bodyText : bodyText;
        OpenPopup("CentreNotificationPopupPrefab", new List<string> { text });
        actionToPerformAfterBlockingPopupFalse = null;
        actionToPerformAfterBlockingPopupTrue = actionToPerform;
        PlaySound("UI", "Info PopUp Open");
    }

    public void ShowTutorialNotification(string bodyText, Action actionToPerform)
    {
        OpenPopup("CentreNotificationPopupPrefab", new List<string> { bodyText });
        actionToPerformAfterBlockingPopupFalse = null;
        actionToPerformAfterBlockingPopupTrue = actionToPerform;
        PlaySound("UI", "Info PopUp Open");
    }

    /// <summary>Closes the open popup as its positive answer would. The stored answers belong to the popup that
    /// is open: once it is answered either way both are forgotten (a kept "Yes" ran again at the next call, so the
    /// tutorial offer's answer opened the run prompt over a resumed battle).</summary>
    public void HideNotification()
    {
        if (currentPopup != null)
        {
            currentPopup.ClosePopup();
            PlaySound("UI", "Info PopUp Close");
        }
        var action = actionToPerformAfterBlockingPopupTrue;
        ForgetPopupActions();
        if (action != null) Run(action, "popup action");
    }

    public void BlockingPopupDismissed(bool choice)
    {
        if (currentPopup != null)
        {
            currentPopup.ClosePopup();
            PlaySound("UI", "Info PopUp Close");
        }
        var action = choice ? actionToPerformAfterBlockingPopupTrue : actionToPerformAfterBlockingPopupFalse;
        ForgetPopupActions();
        if (action != null) Run(action, "popup action");
    }

    void ForgetPopupActions()
    {
        actionToPerformAfterBlockingPopupTrue = null;
        actionToPerformAfterBlockingPopupFalse = null;
    }

    static void Run(Action a, string what)
    {
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }

    // Sound and music.

    public void PlaySound(string databaseString, string sfxName) => PlaySound(databaseString, sfxName, 0f);

    /// <summary>Plays one piece of a sound set on the first idle effect source, at once; the delay is not used.
    /// No set or no idle source: nothing plays, nothing is cut off.</summary>
    public void PlaySound(string databaseString, string sfxName, float delayTime)
    {
        try
        {
            soundPlayer?.Invoke(databaseString, sfxName, delayTime);
            var set = Shell.SoundBite.Find(soundBites, databaseString, sfxName);
            if (set == null) return;
            var source = audioSources.FirstOrDefault(s => s != null && !s.IsPlaying);
            if (source == null) return;
            set.PlayOn(source);
        }
        catch (Exception e) { Log.Exception(e, "Sound " + sfxName); }
    }

    public void PlayMenuMusic() => CrossFadeTo(musicMenuClips);

    public void PlayBattleMusic()
    {
        try { battleMusicPlayer?.Invoke(); } catch (Exception e) { Log.Exception(e, "Battle music"); }
        CrossFadeTo(musicBattleClips);
    }

    void CrossFadeTo(List<AudioClip> clips)
    {
        var playing = musicAudioSources.FirstOrDefault(s => s != null && s.IsPlaying);
        var idle = musicAudioSources.FirstOrDefault(s => s != null && !s.IsPlaying);
        if (playing != null)
        {
            foreach (var f in faders) f?.Stop();
            faders.Clear();
            faders.Add(null);
            var source = playing;
            var fade = FadeAudio(source, 0.1f, 0f, 20, () =>
            {
                if (faders.Count > 0) faders[0] = null;
                int i = faders.IndexOf(null);
                if (i >= 0) faders.RemoveAt(i);
                source.Stop();
            });
            faders[0] = fade;
            fade.Start();
        }
        if (idle != null && clips.Count > 0)
        {
            idle.Clip = clips[GameRandom.Range(0, clips.Count)];
            idle.Loop = true;
            idle.Play();
            faders.Add(null);
            int at = faders.Count - 1;
            var fade = FadeAudio(idle, 0.1f, 1f, 20, () =>
            {
                if (faders.Count > 0) faders[0] = null;
                int i = faders.IndexOf(null);
                if (i >= 0) faders.RemoveAt(i);
            });
            faders[at] = fade;
            fade.Start();
        }
    }

    public void StopMusic()
    {
        musicAudioSources.FirstOrDefault(s => s != null && s.Clip != null && musicMenuClips.Contains(s.Clip))?.Stop();
        musicAudioSources.FirstOrDefault(s => s != null && s.Clip != null && musicBattleClips.Contains(s.Clip))?.Stop();
    }

    public void PlayCutsceneClip() => PlayFirst(cutsceneClips);
    public void PlayEndCutsceneClip() => PlayFirst(endCutsceneClips);
    public void PlayNextCutsceneClip() => PlayNext(cutsceneClips);
    public void PlayNextEndCutsceneClip() => PlayNext(endCutsceneClips);

    void PlayFirst(List<AudioClip> clips)
    {
        var source = audioSources.FirstOrDefault(s => s != null && !s.IsPlaying);
        if (source == null || clips.Count == 0 || clips[0] == null) return;
        source.Clip = clips[0];
        source.Volume = 1;
        source.Pitch = 1;
        source.Play();
    }

    void PlayNext(List<AudioClip> clips)
    {
        var source = audioSources.FirstOrDefault(s => s != null && s.Clip != null && clips.Contains(s.Clip));
        if (source == null) return;
        int i = clips.IndexOf(source.Clip);
        // The last track has no next one: it plays on.
        if (i + 1 >= clips.Count) return;
        source.Clip = clips[i + 1];
        source.Volume = 1;
        source.Pitch = 1;
        source.Play();
    }

    public void StopCutsceneClip()
    {
        var set = Shell.SoundBite.Find(soundBites, "SFX", "Cutscene");
        if (set != null)
            audioSources.FirstOrDefault(s => s != null && s.Clip != null && set.soundPieces.Any(p => p.audioClip == s.Clip))?.Stop();
        audioSources.FirstOrDefault(s => s != null && s.Clip != null && cutsceneClips.Contains(s.Clip))?.Stop();
    }

    public void StopEndCutsceneClip() =>
        audioSources.FirstOrDefault(s => s != null && s.Clip != null && endCutsceneClips.Contains(s.Clip))?.Stop();

    public FadeRoutine FadeAudio(AudioSource audioSource, float duration, float targetVolume, float adjustmentsPerSec, Action finishedCallback) =>
        new(audioSource, duration, targetVolume, adjustmentsPerSec, finishedCallback);
}

/// <summary>A volume fade in timed steps: the first change at once, the target set exactly at the end.</summary>
public sealed class FadeRoutine
{
    readonly AudioSource source;
    readonly float duration, target, perSecond;
    readonly Action finished;
    bool stopped;

    public FadeRoutine(AudioSource source, float duration, float target, float perSecond, Action finished)
    {
        this.source = source; this.duration = duration; this.target = target; this.perSecond = perSecond; this.finished = finished;
    }

    public void Start()
    {
        int steps = (int)(duration * perSecond);
        if (steps <= 1) { Finish(); return; }
        float stepTime = duration / steps;
        float stepSize = (target - source.Volume) / steps;
        void Step(int i)
        {
            if (stopped) return;
            if (i >= steps) { Finish(); return; }
            source.Volume += stepSize;
            Timers.Delay(stepTime, () => Step(i + 1), this);
        }
        Step(1);
    }

    void Finish()
    {
        if (stopped) return;
        source.Volume = target;
        try { finished?.Invoke(); } catch (Exception e) { Log.Exception(e, "fade"); }
    }

    public void Stop()
    {
        stopped = true;
        Timers.KillOwner(this);
    }
}

/// <summary>The loader of the separate loading scene. Unused: the build list has no loading scene, so nothing
/// builds it.</summary>
public class LoadingControl : Component
{
    protected override void OnStart()
    {
        Preferences.SetInt("ShowEAPrompt", 1);
        SceneManager.LoadScene(1);
    }
}
