using Engine;

namespace Hollin;

/// <summary>The village game screen's menu and the mode's clock: one tick a second while playing, and after
/// each tick every new log entry handed to the views as a UIEventGameEventProcessed.</summary>
public partial class GameMenu : BasicMenu
{
    public static GameMenu Instance;

    /// <summary>The longest frame the clock counts: a longer frame (a stall, a debugger) still gives at most
    /// one tick and never leaves the countdown at or below zero, where the clock would stop.</summary>
    public const float MaxFrameTime = 1f;
    public const float StartDelay = 0.1f;

    public BoardControl boardControl;
    public UserProfile userProfile;
    public float playSpeed = 1f;
    public float timeToNextTick;
    public Button playPauseButton;
    public Label currentTickText;
    /// <summary>Shows whether the clock runs (the pause sign) or stands (the play sign).</summary>
    public Label playPauseCaption;
    public Image playPauseIcon;
    public string playSprite, pauseSprite;
    public int currentEventIndex;

    public GameMenu()
    {
        userProfile = new UserProfile { runData = new RunData() };
        userProfile.runData.userProfile = userProfile;
    }

    public RunData runData => userProfile?.runData;

    protected override void OnCreated()
    {
        Instance = this;
        MessageBroker.Default.Subscribe<UIEventStartGame>(_ => OnStartGame()).AddTo(this);
        MessageBroker.Default.Subscribe<UIEventGameEventProcessed>(m => ProcessGameEvent(m.gameEvent)).AddTo(this);
        LanguageFollow.Follow(this, Relocalize);
    }

    protected override void OnStart()
    {
        if (playPauseButton != null) playPauseButton.Clicked += () => { TogglePlayPause(); MenuControl.Instance?.PlaySound("SFX", "PressButton"); };
        ShowPlayState();
    }

    void ShowPlayState()
    {
        bool playing = playSpeed == 1f;
        if (playPauseCaption != null)
        {
            var text = MenuControl.Instance?.GetLocalizedString(playing ? "Pause" : "Play") ?? (playing ? "Pause" : "Play");
            if (playPauseCaption.Text != text) playPauseCaption.Text = text;
        }
        if (playPauseIcon != null) playPauseIcon.Sprite = playing ? pauseSprite : playSprite;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnUpdate() => StepClock(Clock.DeltaTime);

    void OnStartGame()
    {
        ShowMenu(false);
        Tween.DelayedCall(StartDelay, StartNewGame, this);
    }

    /// <summary>Replaces the run with a new game of the first chapter; its first tick comes a second later.</summary>
    public void StartNewGame()
    {
        var run = new RunData { userProfile = userProfile };
        userProfile.runData = run;
        currentEventIndex = 0;
        try
        {
            run.AddCardToDeck(new RunModifierChapter01(), false);
            run.BroadcastGameEvent(new GameEventGameStarted());
        }
        catch (Exception e) { Log.Exception(e, "village game start"); }
        playSpeed = 1f;
        timeToNextTick = 1f;
        ShowPlayState();
    }

    /// <summary>One frame of the clock.</summary>
    public void StepClock(float frameTime)
    {
        if (timeToNextTick <= 0) return;
        timeToNextTick -= Math.Clamp(frameTime, 0f, MaxFrameTime) * playSpeed;
        if (timeToNextTick > 0) return;
        timeToNextTick += playSpeed;
        if (timeToNextTick <= 0) timeToNextTick = 1f; // float rounding at the clamp's edge
        var run = userProfile.runData;
        try { run.BroadcastGameEvent(new GameEventTickOccured { currentTick = run.GetCurrentTick() + 1 }); }
        // A listener that throws ends that tick's broadcast; the clock and the game go on.
        catch (Exception e) { Log.Exception(e, "village tick " + run.GetCurrentTick()); }
        ProcessGameEvents();
    }

    /// <summary>Publishes every log entry not yet handed on, including those its receivers add.</summary>
    public void ProcessGameEvents()
    {
        while (currentEventIndex < userProfile.runData.gameEvents.Count)
        {
            int i = currentEventIndex;
            MessageBroker.Default.Publish(new UIEventGameEventProcessed { gameEvent = userProfile.runData.gameEvents[i], index = i });
            currentEventIndex = i + 1;
        }
    }

    public void ProcessGameEvent(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventTickOccured || currentTickText == null) return;
        shownTick = gameEvent.currentTick;
        ShowTick();
    }

    int shownTick;

    void ShowTick()
    {
        if (currentTickText == null) return;
        var caption = MenuControl.Instance?.GetLocalizedString("Current Tick") ?? VillageTerms.Lookup("Current Tick");
        currentTickText.Text = caption + MenuControl.Colon() + shownTick.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A new language shows at once, also while the clock is paused.</summary>
    void Relocalize()
    {
        ShowTick();
        ShowPlayState();
    }

    public float GetNextTimeInterval() => playSpeed;

    /// <summary>The play/pause button's action.</summary>
    public void TogglePlayPause()
    {
        playSpeed = playSpeed == 1f ? 0f : 1f;
        ShowPlayState();
    }
}
