/*
 * Runs the game scene from creation to teardown. On creation it registers itself as Instance,
 * covers the screen and builds the menus from their templates; StartScene then loads the save,
 * swaps in the game's language source, fills the text cache and, after a short delay, uncovers the
 * screen on the hub. Popups go through CreatePopup, which tracks the latest in currentPopup, and
 * their answer returns through BlockingPopupDismissed, which runs one of two stored actions. Sound
 * effects and cutscene tracks share the audioSources pool, while menu, battle and boss music use a
 * source of their own.
 */
using System;
using System.Collections.Generic;
using Engine;
using Shell;

namespace Ostrel;

/// <summary>The root of the game scene: builds every menu, covers the screen while it loads, and serves the
/// presentation with menus by type, the screen blocker, popups, music and one-shot sounds.</summary>
public partial class MenuControl : Component
{
    public bool testMode;
    public List<Template> basicMenuPrefabs = new();
    public List<BasicMenu> menues = new();
    public List<string> raritySprites = new();
    public List<Color> rarityColors = new();
    public Color keywordTextColor = Color.Hex("#F0B43C");
    public Template visibleDeckCardPrefab;
    public Template visibleCardPrefab;
    public CanvasGroup screenBlocker;
    /// <summary>
    /// Set together with its True counterpart when a popup is shown; BlockingPopupDismissed runs
    /// the one that matches the answer, and null means there is nothing to run.
    /// </summary>
    public Action actionToPerformAfterBlockingPopupFalse;
    public Action actionToPerformAfterBlockingPopupTrue;
    public Popup currentPopup;
    public List<Template> popupPrefabs = new();
    /// <summary>
    /// While true, BlockingPopupDismissed runs the answer but leaves the popup standing.
    /// </summary>
    public bool dontCloseAfter;
    public List<SoundBite> soundBites = new();
    /// <summary>
    /// An effect or a starting cutscene track takes the first source that is not playing, so the
    /// number of entries caps how many can sound at once.
    /// </summary>
    public List<AudioSource> audioSources = new();
    public AudioSource musicAudioSource;
    public List<AudioClip> menuMusicClips = new();
    public List<AudioClip> battleMusicClips = new();
    public List<AudioClip> bossMusicClips = new();
    public List<AudioClip> cutsceneClips = new();
    public List<AudioClip> endCutsceneClips = new();
    /// <summary>The game's own language source.</summary>
    public LanguageSource languageSource;
    public Template barkHeroPrefab;
    public Template barkMinionPrefab;
    public string cardFrameHeroes = "frame/spell";
    public string cardFrameMinions = "frame/unit";
    /// <summary>Font files whose glyphs may be used only while the language is English.</summary>
    public List<string> englishOnlyFonts = new();
    public List<string> keywordStrings = new();
    /// <summary>
    /// Texts by term key, filled by GetLocalizedString; item names, descriptions and keyword texts
    /// share it.
    /// </summary>
    public Dictionary<string, string> keywordDict = new();

    /// <summary>Delays of the start-up.</summary>
    public const float HideMenusDelay = 0.01f, UncoverDelay = 0.3f, BlockerFade = 0.25f;

    /// <summary>
    /// Field initialisers run before this body, so the list exists and is filled before the scene
    /// callbacks need it.
    /// </summary>
    public MenuControl() { FillKeywordStrings(); }

    protected override void OnCreated()
    {
        // Registered before BuildMenus, so code that runs while the menus are instantiated can
        // already reach the controller.
        Instance = this;
        BlockScreen(true, true);
        BuildMenus();
        FileProblemNotices.Attach(this);
    }

    protected override void OnDestroyed()
    {
        // Another controller may have registered itself in the meantime, and its registration must
        // survive this one's end.
        if (Instance == this) Instance = null;
        // The faces are shared with the other scenes: the launcher draws with all of them.
        foreach (var font in englishOnlyFonts) SetFontEnabled(font, true);
    }

    void BuildMenus()
    {
        foreach (var t in basicMenuPrefabs)
        {
            var o = t.Instantiate(SceneObject);
            var menu = o.GetComponent<BasicMenu>();
            // An object without a BasicMenu component stays in the scene but is left out of
            // menues, so HideSubMenus and GetMenu pass it by.
            if (menu != null) menues.Add(menu);
        }
        // Menus first among the children, in template order, so the blocker and popups draw over them.
        for (int i = menues.Count - 1; i >= 0; i--) menues[i].SceneObject.SetSiblingIndex(0);
    }

    protected override void OnStart() => StartScene();

    /// <summary>The scene start: hide the menus, read the save, install the texts, uncover and show the hub.</summary>
    public void StartScene()
    {
        // Runs well before the uncovering at 0.3 seconds, so the menus are hidden while the
        // blocker still covers them.
        Tween.DelayedCall(HideMenusDelay, HideSubMenus, SceneObject);
        var data = dataControl ?? OstrelViews.GetDataControl();
        // Must come before SetLanguage below, which reads the language from the loaded settings.
        data.LoadData();

        // Loops over a copy, because removing a source changes the list being walked.
        foreach (var s in new List<LanguageSource>(Localization.Sources)) Localization.RemoveSource(s);
        if (languageSource != null) Localization.AddSource(languageSource);
        Localization.LocalizeAll(true);
        // The stored language, whatever the launcher or another game left in use, before any text is cached.
        SetLanguage(data.settings.languageInt);

        // Covers again because the blocker has to be the last sibling once the menus have been
        // added.
        BlockScreen(true, true);
        Tween.DelayedCall(UncoverDelay, () => { UnBlockScreen(); ShowHubMenu(); }, SceneObject);

        // The results are dropped on purpose: the calls fill keywordDict, so later requests for
        // card texts skip the lookup.
        foreach (var card in Card.GetAllCards())
        {
            GetItemName(card.GetUniqueID());
            GetItemDescription(card.GetUniqueID());
        }
    }

    // ---------- menus and the blocker ----------

    public void HideSubMenus()
    {
        foreach (var m in menues) m.HideMenu(true);
    }

    public T GetMenu<T>() where T : BasicMenu
    {
        // The first match in template order wins, and a menu derived from T counts as a match;
        // null when there is none.
        foreach (var m in menues) if (m is T t) return t;
        return null;
    }

    public void ShowHubMenu()
    {
        HideSubMenus();
        // Published after the hiding, so a menu that opens in answer to the event is not hidden
        // again.
        UIBus.Publish(new UIEventShowHub());
    }

    public void BlockScreen(bool blackOut, bool instantly)
    {
        if (screenBlocker == null) return;
        screenBlocker.Transform.AnchoredPosition = System.Numerics.Vector2.Zero;
        screenBlocker.SceneObject.SetAsLastSibling();
        // A fade still running would go on changing the alpha and undo the value set here.
        Tween.Kill(screenBlocker);
        // Input is blocked whatever blackOut says: with false the blocker turns transparent but
        // still catches the pointer.
        screenBlocker.BlocksRaycasts = true;
        float to = blackOut ? 1f : 0f;
        if (instantly) screenBlocker.Alpha = to;
        else Tween.Fade(screenBlocker, to, BlockerFade);
    }

    public void UnBlockScreen()
    {
        if (screenBlocker == null) return;
        Tween.Kill(screenBlocker);
        Tween.Fade(screenBlocker, 0f, BlockerFade);
        // Input returns at once, while the cover takes another quarter of a second to fade.
        screenBlocker.BlocksRaycasts = false;
    }

    // ---------- popups ----------

    Popup CreatePopup(string templateName)
    {
        // Closes the earlier popup first, even when the new template then turns out to be missing.
        if (currentPopup != null) currentPopup.ClosePopup();
        var t = popupPrefabs.Find(p => p.Name == templateName);
        if (t == null) { Log.Warning("No popup template " + templateName); return null; }
        var popup = t.Instantiate(SceneObject).GetComponent<Popup>();
        popup.SceneObject.SetAsLastSibling();
        currentPopup = popup;
        return popup;
    }

    public void ShowBlockingNotification(string sprite, string titleText, string bodyText, Action actionToPerform)
    {
        var popup = CreatePopup("CentreNotificationPopupPrefab");
        if (popup == null) return;
        string body = string.IsNullOrEmpty(titleText) ? bodyText : "<b>" + titleText + "</b>\n\n" + bodyText;
        popup.ShowPopup(new List<string> { body }, true);
        // Stored only after the popup exists, so a missing template leaves the earlier answers
        // untouched.
        actionToPerformAfterBlockingPopupFalse = null;
        actionToPerformAfterBlockingPopupTrue = actionToPerform;
        PlaySound("UI", "Info PopUp Open", 0);
    }

    public void ShowCentreNotification(string bodyText, Action actionToPerform, bool withBackground, string template = "CentreNotificationPopupPrefab")
    {
        var popup = CreatePopup(template);
        if (popup == null) return;
        popup.ShowPopup(new List<string> { bodyText }, withBackground);
        actionToPerformAfterBlockingPopupFalse = null;
        actionToPerformAfterBlockingPopupTrue = actionToPerform;
        dontCloseAfter = false;
        PlaySound("UI", "Info PopUp Open", 0);
    }

    public void ShowChoicePopup(string bodyText, string truePrompt, string falsePrompt, Action actionToPerformIfTrue, Action actionToPerformIfFalse)
    {
        var popup = CreatePopup("ChoicePopupPrefab");
        if (popup == null) return;
        // The popup takes its texts by position, the false prompt before the true one, which is
        // the reverse of this method's parameters.
        popup.ShowPopup(new List<string> { bodyText, falsePrompt, truePrompt }, true);
        actionToPerformAfterBlockingPopupTrue = actionToPerformIfTrue;
        actionToPerformAfterBlockingPopupFalse = actionToPerformIfFalse;
        dontCloseAfter = false;
        PlaySound("UI", "Info PopUp Open", 0);
    }

    public void BlockingPopupDismissed(bool choice)
    {
        // Closed before the action runs: an action that opens another popup replaces currentPopup,
        // and closing afterwards would shut the new one.
        if (!dontCloseAfter && currentPopup != null) currentPopup.ClosePopup();
        var action = choice ? actionToPerformAfterBlockingPopupTrue : actionToPerformAfterBlockingPopupFalse;
        // An exception in the answer is logged here, so it does not reach the caller and the
        // closing sound still plays.
        try { action?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "popup answer"); }
        PlaySound("UI", "Info PopUp Close", 0);
    }

    // ---------- sound and music ----------

    public void PlaySound(string databaseString, string sfxName, float delayTime)
    {
        var set = SoundBite.Find(soundBites, databaseString, sfxName);
        if (set == null || set.soundPieces.Count == 0) return;
        var source = audioSources.Find(s => s != null && !s.IsPlaying);
        if (source == null) return;
        // Shuffles a copy, so the order of the shared sound set stays as it was; the first piece
        // after the shuffle is played.
        var pieces = new List<SoundPiece>(set.soundPieces);
        pieces.Shuffle(RunData.RandomOf(ProfileMenu.Instance?.userProfile?.runData));
        var piece = pieces[0];
        if (piece == null) return;
        source.Clip = piece.audioClip;
        source.Volume = piece.volume;
        // A pitch varied by up to a tenth either way keeps a repeated sound from being identical.
        source.Pitch = GameRandom.Range(0.9f, 1.1f);
        source.Play();
        LastSoundPlayed = databaseString + "/" + sfxName;
    }

    /// <summary>The last sound set asked for that found a source (read by tests and the sound check).</summary>
    public string LastSoundPlayed { get; private set; }

    partial void PlayRulesSound(string databaseString, string sfxName) => PlaySound(databaseString, sfxName, 0);

    void PlayFromPool(List<AudioClip> pool)
    {
        if (musicAudioSource == null || pool == null || pool.Count == 0) return;
        // A clip that already belongs to the pool is left alone, so asking again for the same kind
        // of music does not restart it.
        if (musicAudioSource.Clip != null && pool.Contains(musicAudioSource.Clip)) return;
        musicAudioSource.Stop();
        musicAudioSource.Clip = pool[GameRandom.Range(0, pool.Count)];
        musicAudioSource.Play();
    }

    public void PlayMenuMusic() => PlayFromPool(menuMusicClips);
    public void PlayBattleMusic() => PlayFromPool(battleMusicClips);
    public void PlayBossMusic() => PlayFromPool(bossMusicClips);

    public void PlayCutsceneClip() => PlayTrack(cutsceneClips);
    public void PlayEndCutsceneClip() => PlayTrack(endCutsceneClips);
    public void PlayNextCutsceneClip() => NextTrack(cutsceneClips);
    public void PlayNextEndCutsceneClip() => NextTrack(endCutsceneClips);
    public void StopCutsceneClip() => StopTrack(cutsceneClips);
    public void StopEndCutsceneClip() => StopTrack(endCutsceneClips);

    void PlayTrack(List<AudioClip> clips)
    {
        var source = audioSources.Find(s => s != null && !s.IsPlaying);
        if (source == null || clips.Count == 0 || clips[0] == null) return;
        source.Clip = clips[0]; source.Volume = 1; source.Pitch = 1; source.Play();
    }

    void NextTrack(List<AudioClip> clips)
    {
        // The track is found by its clip, not by whether it is playing, so one that has run out
        // can still be followed by the next.
        var source = audioSources.Find(s => s != null && s.Clip != null && clips.Contains(s.Clip));
        if (source == null) return;
        int i = clips.IndexOf(source.Clip);
        // On the last clip nothing changes: with three clips and i = 2, 3 >= 3 returns and the
        // source is left as it is.
        if (i + 1 >= clips.Count) return;
        source.Stop();
        source.Clip = clips[i + 1]; source.Volume = 1; source.Pitch = 1; source.Play();
    }

    void StopTrack(List<AudioClip> clips) =>
        audioSources.Find(s => s != null && s.Clip != null && clips.Contains(s.Clip))?.Stop();
}
