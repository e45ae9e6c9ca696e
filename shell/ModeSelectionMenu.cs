using System.Numerics;
using Engine;

namespace Shell;

/// <summary>The launcher: a title state (age icon, notices and a pulsing continue prompt), then a panel of mode
/// buttons. Buttons 0 and 1 fade the music out and load game scene 1 or 2; any further one opens the store
/// link. Everything it touches is set by the scene.</summary>
public class ModeSelectionMenu : Component
{
    public SkeletonAnimation bgAnimation;
    public Button continueButton;
    public CanvasGroup itemsPanel;
    public List<Button> buttons = new();
    public Button quitButton;
    public CanvasGroup continuePrompt;
    public LanguageSource localizationSource;
    public AudioSource audioSource;
    public AudioSource sfxAudioSource;
    public SoundBite buttonSFX;
    public SceneObject ageTipsIcon;
    public SceneObject warningTips;
    /// <summary>Shows, for a while, the address of a link that no program could open.</summary>
    public Label linkNotice;
    public const float LinkNoticeSeconds = 8f;
    public bool loading;
    /// <summary>Whether the shown panel takes a mode button's click. A run of quick clicks (through the intro and
    /// the title) would otherwise go on into whatever game lies under the pointer when the panel comes: the panel
    /// takes a click only once the pointer has moved since it came, or it has stood a while unclicked. The cards
    /// glow only then, so none looks ready while it is not.</summary>
    public bool armed;
    /// <summary>How far the pointer moves (screen pixels) to aim at a card, and how long a panel stands unclicked
    /// before it takes a click where the pointer rests.</summary>
    public const float AimDistance = 6f, ArmAfter = 1f;
    Vector2 pointerWhenShown;
    double quietSince;
    bool panelShown;

    static readonly Vector3 RestScale = new(0.75f, 0.75f, 1f);
    static readonly Vector3 BounceScale = new(0.85f, 0.85f, 1f);
    const float PromptFade = 0.7f, PromptDelay = 3f, PanelFade = 0.7f;

    protected override void OnStart()
    {
        bgAnimation?.AnimationState.SetAnimation(0, "all", true);

        for (int i = Localization.Sources.Count - 1; i >= 1; i--) Localization.RemoveSourceAt(i);
        if (localizationSource != null) Localization.AddSource(localizationSource);
        LauncherLanguage.Apply(localizationSource);
        Localization.LocalizeAll(true);

        for (int i = 0; i < buttons.Count; i++)
        {
            int index = i;
            buttons[i].Transform.LocalScale = RestScale;
            buttons[i].OnClick.Subscribe(_ => OnModeButton(index)).AddTo(this);
        }
        quitButton?.OnClick.Subscribe(_ => OnQuit()).AddTo(this);
        continueButton?.OnClick.Subscribe(_ => OnContinue()).AddTo(this);

        EnterTitleState();
    }

    protected override void OnUpdate()
    {
        if (!panelShown || armed) return;
        if (Input.GetPointerDown()) quietSince = Clock.Time;
        if (Vector2.Distance(Input.PointerPosition, pointerWhenShown) >= AimDistance || Clock.Time - quietSince >= ArmAfter) armed = true;
    }

    void PanelShown(bool shown)
    {
        panelShown = shown;
        armed = false;
        pointerWhenShown = Input.PointerPosition;
        quietSince = Clock.Time;
    }

    void EnterTitleState()
    {
        itemsPanel.Alpha = 0;
        itemsPanel.Interactable = false;
        itemsPanel.BlocksRaycasts = false;
        continuePrompt.Alpha = 0;
        Pulse();
        ageTipsIcon?.SetActive(true);
        warningTips?.SetActive(true);
    }

    void Pulse() =>
        Tween.Fade(continuePrompt, 1f, PromptFade).SetLoops(-1, LoopType.PingPong).SetDelay(PromptDelay).SetOwner(this);

    void OnContinue()
    {
        // Clicks while the panel fades in land on the continue button below it: the fade already runs.
        if (panelShown || Tween.IsTweening(itemsPanel)) return;
        continuePrompt.Alpha = 0;
        ageTipsIcon?.SetActive(false);
        warningTips?.SetActive(false);
        Tween.Kill(continuePrompt);
        Tween.Fade(itemsPanel, 1f, PanelFade).SetOwner(this).OnComplete(() =>
        {
            itemsPanel.Interactable = true;
            itemsPanel.BlocksRaycasts = true;
            PanelShown(true);
        });
    }

    void OnQuit()
    {
        PanelShown(false);
        ageTipsIcon?.SetActive(true);
        warningTips?.SetActive(true);
        itemsPanel.Alpha = 0;
        itemsPanel.Interactable = false;
        itemsPanel.BlocksRaycasts = false;
        continuePrompt.Alpha = 0;
        continuePrompt.Interactable = false;
        Pulse();
    }

    void OnModeButton(int i)
    {
        if (!armed) return;
        var o = buttons[i].SceneObject;
        if (!Tween.IsTweening(o))
        {
            Tween.Sequence(o)
                .Append(Tween.Scale(o, BounceScale, 0.15f))
                .Append(Tween.Scale(o, RestScale, 0.1f))
                .SetOwner(this);
        }

        if (buttonSFX == null || buttonSFX.soundPieces.Count == 0) Log.Warning("The launcher's click set has no sounds");
        else buttonSFX.PlayOn(sfxAudioSource);

        if (i > 1)
        {
            var url = AppSettings.Get("storeUrl");
            if (!Application.OpenURL(url)) ShowLinkNotice(url);
            return;
        }
        if (loading) return;
        loading = true;
        FadeAudio(audioSource, 0.8f, 0f, 10, () => SceneManager.LoadScene(i + 1));
    }

    int linkNoticesShown;

    void ShowLinkNotice(string url)
    {
        Log.Warning("Store link not opened: " + url);
        if (linkNotice == null || string.IsNullOrWhiteSpace(url)) return;
        var text = localizationSource?.GetRaw("LinkFailedNotice", Localization.CurrentLanguage);
        if (string.IsNullOrEmpty(text)) text = localizationSource?.GetRaw("LinkFailedNotice", "English") ?? "{{X}}";
        linkNotice.Text = text.Replace("\\n", "\n").Replace("{{X}}", RichText.Escape(url.Trim()));
        linkNotice.SceneObject.Parent.SetActive(true);
        int shown = ++linkNoticesShown;
        Tween.DelayedCall(LinkNoticeSeconds, () => { if (shown == linkNoticesShown) linkNotice.SceneObject.Parent.SetActive(false); }, SceneObject);
    }

    /// <summary>Steps a source's volume towards a target: duration × adjustmentsPerSec steps (truncated), one
    /// every duration / steps seconds; steps − 1 increments, then the target exactly and the callback. With
    /// fewer than 2 steps the target is set and the callback runs at once.</summary>
    public void FadeAudio(AudioSource source, float duration, float targetVolume, int adjustmentsPerSec, Action finishedCallback)
    {
        int steps = (int)(duration * adjustmentsPerSec);
        if (steps < 2 || source == null)
        {
            if (source != null) source.Volume = targetVolume;
            finishedCallback?.Invoke();
            return;
        }
        float stepTime = duration / steps;
        float stepSize = (targetVolume - source.Volume) / steps;
        int i = 1;
        // Each step is due a whole number of step times after the start, so frame rounding does not add up.
        double start = Clock.Time;
        void Next()
        {
            if (i < steps)
            {
                source.Volume += stepSize;
                double due = start + i * (double)stepTime;
                i++;
                Tween.DelayedCall((float)Math.Max(0, due - Clock.Time), Next, this);
                return;
            }
            source.Volume = targetVolume;
            finishedCallback?.Invoke();
        }
        Next();
    }
}
