/*
 * Drives the launcher scene headless, by simulated pointer input and hand-stepped frames, and
 * checks what the player would see, hear or open. Each test builds a LauncherFixture, which resets
 * the engine's static state, puts recorders in place of sound and link opening, and loads the
 * scene. The test then clicks through UIDriver, lets time pass with Wait, and reads the menu's
 * fields or the recorders. The fixture replaces process-wide hooks, so one must be disposed before
 * the next is made, and tests must not run in parallel.
 */
using System.Numerics;
using Engine;
using Shell;

namespace Shell.Tests;

/// <summary>Records every sound the launcher starts.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    /// <summary>
    /// Stands in for a playing sound. It has no clock, so even a voice that does not loop counts as
    /// playing until something calls Stop.
    /// </summary>
    public sealed class Voice : IAudioVoice
    {
        public AudioClip Clip;
        public bool Loop, Stopped;
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool IsPlaying => !Stopped;
        public void Stop() => Stopped = true;
    }

    /// <summary>
    /// Stopped voices stay in the list, and StopAll marks them without removing them, so counts
    /// taken late in a test still cover each sound since the fixture was made.
    /// </summary>
    public readonly List<Voice> Played = new();
    public string Name => "recording";
    public float MasterVolume { get; set; } = 1;
    public IAudioVoice Play(AudioClip clip, float volume = 1, float pitch = 1, bool loop = false)
    {
        var v = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop };
        Played.Add(v);
        return v;
    }
    public void StopAll() { foreach (var v in Played) v.Stop(); }
}

/// <summary>A launcher scene on a manual clock, with its sounds and opened links recorded.</summary>
public sealed class LauncherFixture : IDisposable
{
    public readonly RecordingAudio Audio = new();
    public readonly List<string> OpenedUrls = new();
    /// <summary>
    /// The three clips hold zeros, as nobody listens: tests tell them apart by reference, through
    /// the Clip of a recorded voice.
    /// </summary>
    public readonly AudioClip Music = new("music", new float[44100], 44100);
    public readonly AudioClip ClickA = new("clickA", new float[4410], 44100);
    public readonly AudioClip ClickB = new("clickB", new float[4410], 44100);
    readonly DirectoryInfo data;
    /// <summary>
    /// Kept so that Dispose can put back whatever opener was there before, including when a test
    /// has set one of its own.
    /// </summary>
    readonly Action<Uri> oldOpener;
    public readonly LanguageSource Global = new("global", new[] { "English" });
    public Scene Scene;

    /// <param name="shippedClicks">The shipped clicks, made on a worker thread as the app makes them.</param>
    public LauncherFixture(bool firstRun = false, bool shippedClicks = false)
    {
        // Clears what an earlier test left in the engine's statics. This comes first, because
        // everything below fills that same state again.
        Runtime.Reset();
        Localization.Reset();
        AudioMixer.Reset();
        data = Directory.CreateTempSubdirectory("launcher-tests-");
        DataFolder.SetPath(data.FullName);
        // Must follow SetPath: the reload then reads the new empty folder, so no preference from
        // an earlier test or from the machine shows through.
        Preferences.Reload();
        // The key's presence marks a launcher that has run before. With firstRun it stays unset,
        // and the quick-click test then goes through the intro as well.
        if (!firstRun) Preferences.SetInt("FirstRun", 1);
        AudioOutput.Backend = Audio;
        oldOpener = Application.UrlOpener;
        Application.UrlOpener = u => OpenedUrls.Add(u.ToString());
        // The clip hooks and the audio backend are set before the scene loads, since the music
        // starts with the scene and has to be the recorded clip.
        LauncherScene.MusicClip = () => Music;
        LauncherScene.ClickClips = shippedClicks ? LauncherScene.DefaultClicks : () => new[] { ClickA, ClickB };
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Launcher", LauncherScene.Build);
        // The two game scenes are stubs of one object each: a test sees that a game was loaded
        // from ActiveSceneIndex, without building the game.
        SceneManager.Register(1, "One", s => new SceneObject("SceneOne", s.Root));
        SceneManager.Register(2, "Two", s => new SceneObject("SceneTwo", s.Root));
        // Sources a previous scene left behind: the first stays, the rest go.
        Global.SetTerm("Kept", "kept");
        // Order matters: Global is added first and is the one the launcher keeps, while "leftover"
        // must be gone once the scene is up.
        Localization.AddSource(Global);
        Localization.AddSource(new LanguageSource("leftover", new[] { "English" }));
        Scene = SceneManager.LoadSceneNow(0);
        Runtime.Step(1 / 60f);
    }

    public ModeSelectionMenu Menu => Scene.FindComponent<ModeSelectionMenu>();
    public SceneObject Find(string name) => Scene.Find(name);
    public static void Wait(float seconds) => Runtime.Run(seconds);
    /// <summary>
    /// Compares by reference, so it counts ClickA and ClickB alone. With shippedClicks the launcher
    /// plays other clips and this stays 0.
    /// </summary>
    public int Clicks => Audio.Played.Count(v => v.Clip == ClickA || v.Clip == ClickB);

    /// <summary>
    /// Leaves the title state and waits past the panel's fade, which is about half done after 0.3 s
    /// and complete by 0.8 s. On return the mode buttons are usable.
    /// </summary>
    public void Continue()
    {
        UIDriver.Click("ContinueButton");
        Wait(0.8f);
    }

    public void Dispose()
    {
        // Undoes the constructor's hooks. The data path is cleared and the preferences are read
        // again before the folder goes, so that they no longer rest on a folder about to be
        // deleted.
        Runtime.Reset();
        Application.UrlOpener = oldOpener;
        AudioOutput.Backend = null;
        LauncherScene.MusicClip = LauncherScene.DefaultMusic;
        LauncherScene.ClickClips = LauncherScene.DefaultClicks;
        DataFolder.SetPath(null);
        Preferences.Reload();
        // A folder that cannot be deleted is left behind, as an exception here would fail a test
        // whose checks had passed.
        try { data.Delete(true); } catch { }
    }
}

public class LauncherTests
{
    [Fact]
    public void A_mode_card_glows_only_while_the_pointer_is_over_it_and_the_panel_is_open()
    {
        using var f = new LauncherFixture();
        var glow = f.Find("ModeButton1").Find("HoverGlow");
        UIDriver.Hover(f.Find("ModeButton1"));
        Assert.False(glow.ActiveSelf); // the panel is still hidden: rays pass through it
        f.Continue();
        // The first hover left the pointer on the card. It has to move away and come back, because
        // a pointer at rest while the panel appears does not light the card.
        UIDriver.MoveToCanvas(new System.Numerics.Vector2(40, 1040));
        UIDriver.Hover(f.Find("ModeButton1"));
        Assert.True(glow.ActiveSelf);
        Assert.False(f.Find("ModeButton0").Find("HoverGlow").ActiveSelf);
        UIDriver.MoveToCanvas(new System.Numerics.Vector2(40, 1040));
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void Starts_in_the_title_state_with_the_prompt_pulsing_after_three_seconds()
    {
        using var f = new LauncherFixture();
        var m = f.Menu;
        Assert.Equal(0, m.itemsPanel.Alpha);
        Assert.False(m.itemsPanel.Interactable);
        Assert.False(m.itemsPanel.BlocksRaycasts);
        Assert.True(m.ageTipsIcon.ActiveSelf);
        Assert.True(m.warningTips.ActiveSelf);
        Assert.Equal("all", m.bgAnimation.AnimationState.GetCurrent(0).Animation);
        Assert.True(m.bgAnimation.AnimationState.GetCurrent(0).Loop);
        // 0.75 is the cards' resting scale, which the bounce test expects them to come back to.
        Assert.Equal(new Vector3(0.75f, 0.75f, 1), m.buttons[1].Transform.LocalScale);
        // Localization: the first source stays, the leftover goes, the launcher's own is added.
        Assert.Equal(new[] { "global", "shell" }, Localization.Sources.Select(s => s.Name));
        Assert.Equal("Click anywhere to continue", f.Find("PromptText").GetComponent<Label>().Text);
        Assert.True(f.Audio.Played.Any(v => v.Clip == f.Music && v.Loop), "music starts");

        var prompt = m.continuePrompt;
        // The pulse starts after 3 s, so at 2.9 s the prompt is still fully clear. The later waits
        // reach 3.35, 3.7, 4.4 and 5.1 s: mid-rise, peak, bottom and peak again. The ranges leave
        // room for whole frames.
        LauncherFixture.Wait(2.9f);
        Assert.Equal(0, prompt.Alpha);
        LauncherFixture.Wait(0.45f);                       // 0.35 s into the first 0.7 s rise
        Assert.InRange(prompt.Alpha, 0.35f, 0.65f);
        LauncherFixture.Wait(0.35f);
        Assert.InRange(prompt.Alpha, 0.9f, 1f);
        LauncherFixture.Wait(0.7f);                        // and back down: ping-pong
        Assert.InRange(prompt.Alpha, 0f, 0.1f);
        LauncherFixture.Wait(0.7f);
        Assert.InRange(prompt.Alpha, 0.9f, 1f);
    }

    [Fact]
    public void Continue_fades_the_panel_in_and_only_then_makes_it_usable()
    {
        using var f = new LauncherFixture();
        var m = f.Menu;
        // 0.3 s into the first rise, so the click has a running tween to cancel and not just a
        // delay.
        LauncherFixture.Wait(3.3f);                       // the prompt is showing
        Assert.True(m.continuePrompt.Alpha > 0);
        UIDriver.Click("ContinueButton");
        Assert.Equal(0, m.continuePrompt.Alpha);
        Assert.False(m.ageTipsIcon.ActiveSelf);
        Assert.False(m.warningTips.ActiveSelf);
        Assert.False(Tween.IsTweening(m.continuePrompt));

        // The panel must refuse input while it is half visible: Interactable is still false here,
        // and turns true once Alpha has reached 1.
        LauncherFixture.Wait(0.3f);
        Assert.InRange(m.itemsPanel.Alpha, 0.3f, 0.7f);
        Assert.False(m.itemsPanel.Interactable);
        LauncherFixture.Wait(0.5f);
        Assert.Equal(1, m.itemsPanel.Alpha);
        Assert.True(m.itemsPanel.Interactable);
        Assert.True(m.itemsPanel.BlocksRaycasts);
        // Longer than the 3 s delay before a pulse, so a pulse that was merely restarted by the
        // click would show by now.
        LauncherFixture.Wait(5f);
        Assert.Equal(0, m.continuePrompt.Alpha);          // the pulse stays cancelled
        Assert.Empty(f.OpenedUrls);
        UIDriver.Click("ModeButton2");
        Assert.Single(f.OpenedUrls);
    }

    [Fact]
    public void Mode_buttons_ignore_presses_until_the_panel_has_faded_in()
    {
        using var f = new LauncherFixture();
        UIDriver.Click("ModeButton2");                     // title state: rays pass the hidden panel
        Assert.Empty(f.OpenedUrls);
        UIDriver.Click("ContinueButton");
        LauncherFixture.Wait(0.3f);
        UIDriver.Click("ModeButton2");                     // mid-fade
        Assert.Empty(f.OpenedUrls);
        Assert.Equal(0, f.Clicks);
        LauncherFixture.Wait(1f);
        // Shown under a pointer that has not moved since: a click right away is not yet a choice, and the card
        // does not glow; aimed at, it is.
        UIDriver.Click("ModeButton2");
        Assert.Empty(f.OpenedUrls);
        Assert.False(f.Find("ModeButton2").Find("HoverGlow").ActiveSelf);
        // Moves the pointer a little but keeps it on the same card. The movement is what counts as
        // aiming, and the frame after it lets the glow follow.
        UIDriver.MoveToScreen(UIDriver.ScreenPointOf(f.Find("ModeButton2")) + new Vector2(20, 10));
        Runtime.Step(UIDriver.FrameTime);
        Assert.True(f.Find("ModeButton2").Find("HoverGlow").ActiveSelf);
        UIDriver.Click("ModeButton2");
        Assert.Single(f.OpenedUrls);
        // The three ignored presses made no sound either; this one click belongs to the press that
        // opened the link.
        Assert.Equal(1, f.Clicks);
    }

    /// <summary>
    /// An impatient player clicks one spot for 10 s, from some 100 clicks at 0.1 s apart to 12 at
    /// 0.9 s. The pointer rests, so no click may choose a card until there has been a pause of
    /// ArmAfter. An interval as long as ArmAfter would start a game inside the loop, so new cases
    /// must stay below it.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.65f)]
    [InlineData(0.9f)]
    public void Quick_clicks_through_the_intro_and_the_title_stop_at_the_mode_panel(float every)
    {
        using var f = new LauncherFixture(firstRun: true);
        var middle = new Vector2(960, 540); // over the middle card once the panel is shown
        for (float t = 0; t < 10; t += every)
        {
            UIDriver.ClickCanvas(middle);
            LauncherFixture.Wait(every);
            Assert.False(f.Menu.loading, $"a game began {t:F1} s into clicks every {every} s");
        }
        Assert.False(f.Find("InitialCutscene").ActiveSelf);
        Assert.True(f.Menu.itemsPanel.Interactable);
        // A pause, and the card under the resting pointer takes the next click.
        LauncherFixture.Wait(ModeSelectionMenu.ArmAfter);
        UIDriver.ClickCanvas(middle);
        Assert.True(f.Menu.loading);
    }

    [Fact]
    public void The_back_button_glows_under_the_pointer()
    {
        using var f = new LauncherFixture();
        f.Continue();
        var glow = f.Find("QuitButton").Find("HoverGlow");
        Assert.False(glow.ActiveSelf);
        UIDriver.Hover(f.Find("QuitButton"));
        Assert.True(glow.ActiveSelf);
        // An empty corner of the canvas, used to take the pointer off whatever it was over.
        UIDriver.MoveToCanvas(new Vector2(40, 1040));
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void A_mode_button_bounces_once_per_finished_bounce_and_sounds_on_every_press()
    {
        using var f = new LauncherFixture();
        f.Continue();
        var b = f.Find("ModeButton2");
        UIDriver.Click(b);                                 // store button: no scene change to get in the way
        LauncherFixture.Wait(0.1f);
        Assert.True(b.Transform.LocalScale.X > 0.8f, "growing: " + b.Transform.LocalScale.X);
        UIDriver.Click(b);                                 // mid-bounce: no second bounce
        // A bounce is still growing 0.1 s after its press, as checked above. Had the second press
        // started a new one, the card would be off its resting scale here and still tweening.
        LauncherFixture.Wait(0.12f);
        Assert.Equal(new Vector3(0.75f, 0.75f, 1), b.Transform.LocalScale);
        Assert.False(Tween.IsTweening(b));
        // Two presses gave one bounce but two sounds: the sound does not depend on whether the
        // bounce starts.
        Assert.Equal(2, f.Clicks);

        UIDriver.Click(b);                                 // finished: bounces again
        LauncherFixture.Wait(0.1f);
        Assert.True(b.Transform.LocalScale.X > 0.8f);
        LauncherFixture.Wait(0.3f);
        Assert.Equal(new Vector3(0.75f, 0.75f, 1), b.Transform.LocalScale);
        Assert.Equal(3, f.Clicks);
        foreach (var v in f.Audio.Played.Where(v => v.Clip == f.ClickA || v.Clip == f.ClickB))
            Assert.InRange(v.Pitch, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void A_game_button_fades_the_music_in_seven_steps_then_loads_its_scene(int button, int scene)
    {
        using var f = new LauncherFixture();
        f.Continue();
        var menu = f.Menu;
        var music = menu.audioSource;
        Assert.Equal(0.8f, music.Volume, 4);

        // Presses by hand in 0.01 s frames, so that the 0.1 s fade steps can be timed closely. The
        // driver's usual 1/60 s frames would blur them.
        Input.MovePointer(Canvas.CanvasToScreen(UIDriver.CanvasPointOf(f.Find("ModeButton" + button))));
        Runtime.Step(0.01f);
        Input.PressPointer();
        Runtime.Step(0.01f);
        Input.ReleasePointer();
        var changes = new List<(double t, float v)>();
        // Read before the frame that handles the release, so the drop from 0.8 to 0.7 is caught as
        // the first change.
        float last = music.Volume;
        for (int i = 0; i < 120; i++)
        {
            Runtime.Step(0.01f);
            // Recorded before the scene check below, so that the last change, to 0, is kept even
            // when the scene loads in the same frame.
            if (music.Volume != last) { changes.Add((Clock.Time, music.Volume)); last = music.Volume; }
            if (SceneManager.ActiveSceneIndex != 0) break;
            // About 0.25 s into the fade, between the step to 0.5 and the step to 0.4. A second
            // fade would add changes or upset their spacing.
            if (i == 25)
            {
                // A second press while loading bounces and sounds but does not fade twice.
                UIDriver.FrameTime = 0.01f;
                UIDriver.Click("ModeButton" + button);
                // FrameTime is static and outlives this test, so it goes back to 1/60 s for the
                // clicks that follow.
                UIDriver.FrameTime = 1 / 60f;
            }
        }
        Assert.True(menu.loading);
        Assert.Equal(scene, SceneManager.ActiveSceneIndex);
        // 0.7 at the press, then a step of -0.1 every 0.1 s down to 0.1, then 0 and the load.
        Assert.Equal(new[] { 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f }, changes.Select(c => MathF.Round(c.v, 3)));
        for (int i = 1; i < changes.Count; i++) Assert.InRange(changes[i].t - changes[i - 1].t, 0.085, 0.115);
        // Eight values have seven gaps of 0.1 s, so the whole fade takes 0.7 s. Checking the total
        // as well keeps small errors in single gaps from adding up.
        Assert.InRange(changes[^1].t - changes[0].t, 0.68, 0.72);
        Assert.Equal(2, f.Clicks);
    }

    /// <summary>
    /// No frame runs between the calls and the checks, so the first step, and in the second case
    /// the callback too, must happen inside FadeAudio itself.
    /// </summary>
    [Fact]
    public void The_fade_starts_at_the_press_with_the_first_step()
    {
        using var f = new LauncherFixture();
        f.Continue();
        var music = f.Menu.audioSource;
        f.Menu.FadeAudio(music, 0.8f, 0f, 10, null);
        Assert.Equal(0.7f, music.Volume, 4);
        bool called = false;
        f.Menu.FadeAudio(music, 0.1f, 0.5f, 10, () => called = true);   // one step: the target at once
        Assert.True(called);
        Assert.Equal(0.5f, music.Volume, 4);
    }

    [Fact]
    public void Store_button_opens_the_store_link_and_never_loads()
    {
        using var f = new LauncherFixture();
        // Set after the scene is built, so the launcher has to look the link up no earlier than
        // the press.
        AppSettings.Set("storeUrl", "https://example.com/store/test");
        f.Continue();
        UIDriver.Click("ModeButton2");
        // Well past the 0.7 s a game button needs to fade and load, so a load started by mistake
        // would have happened.
        LauncherFixture.Wait(2f);
        Assert.Equal(new[] { "https://example.com/store/test" }, f.OpenedUrls);
        Assert.False(f.Menu.loading);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.Equal(0.8f, f.Menu.audioSource.Volume, 4);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void A_store_link_no_program_can_open_shows_its_address_for_a_while()
    {
        using var f = new LauncherFixture();
        AppSettings.Set("storeUrl", "https://example.com/store/test");
        // Replaces the fixture's recording opener with one that fails. Dispose restores the opener
        // from before the fixture, so no clean-up is needed here.
        Application.UrlOpener = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory: xdg-open");
        f.Continue();
        var notice = f.Menu.linkNotice;
        Assert.False(notice.SceneObject.ActiveInHierarchy);
        using (var log = new LogCapture())
        {
            UIDriver.Click("ModeButton2");
            // The console tells of the failure once.
            Assert.Single(log.Entries, e => e.Level != LogLevel.Info && e.Message.Contains("https://example.com/store/test"));
        }
        LauncherFixture.Wait(0.5f);
        Assert.True(notice.SceneObject.ActiveInHierarchy);
        Assert.Contains("could not be opened", notice.Text);
        Assert.Contains("https://example.com/store/test", notice.Text);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        // With the 0.5 s already waited this passes the notice's full time, so it must be hidden
        // again.
        LauncherFixture.Wait(ModeSelectionMenu.LinkNoticeSeconds);
        Assert.False(notice.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Quit_returns_to_the_title_state_and_the_prompt_pulses_again()
    {
        using var f = new LauncherFixture();
        var m = f.Menu;
        f.Continue();
        UIDriver.Click("QuitButton");
        // Checked with no wait after the click: going back hides the panel at once, unlike the
        // fade that shows it.
        Assert.Equal(0, m.itemsPanel.Alpha);
        Assert.False(m.itemsPanel.Interactable);
        Assert.False(m.itemsPanel.BlocksRaycasts);
        Assert.True(m.ageTipsIcon.ActiveSelf);
        Assert.True(m.warningTips.ActiveSelf);
        // The 3 s delay starts over from the return to the title: nothing shows at 2.9 s, and at
        // 3.7 s the prompt is near its peak.
        LauncherFixture.Wait(2.9f);
        Assert.Equal(0, m.continuePrompt.Alpha);
        LauncherFixture.Wait(0.8f);
        Assert.True(m.continuePrompt.Alpha > 0.8f);
        // And the title state can be left again.
        f.Continue();
        Assert.Equal(1, m.itemsPanel.Alpha);
        Assert.True(m.itemsPanel.Interactable);
    }

    [Fact]
    public void Platform_manager_is_never_initialized()
    {
        using var f = new LauncherFixture();
        // The component must be in the scene for this to pass, as a missing one would throw here.
        Assert.False(f.Scene.FindComponent<PlatformManager>().Initialized);
    }
}

public class MusicLoaderTests
{
    [Fact]
    public void A_press_draws_the_same_from_the_seeded_generator_whether_or_not_the_worker_has_made_the_clicks_yet()
    {
        // A press shuffles the click set with the engine's generator, which a seeded start (the walk of every
        // screen, a replay) relies on: the clicks' worker must not change what the game draws after it.
        (int next, AudioClip played) Press(bool madeFirst)
        {
            using var f = new LauncherFixture(shippedClicks: true);
            var loader = f.Scene.FindComponent<MusicLoader>();
            // The test holds this task in place of the worker's, and so decides whether the clicks
            // are ready before or after the press.
            var clicks = new TaskCompletionSource<IReadOnlyList<AudioClip>>();
            loader.PendingClicks = clicks.Task;
            if (madeFirst) clicks.SetResult(LauncherScene.DefaultClicks());
            f.Continue();
            // Seeded right before the press, so that draws made while the scene loaded or the
            // panel faded do not count.
            GameRandom.InitState(7);
            UIDriver.Click("ModeButton2");
            // The next number shows how far the press moved the generator on. If a press without
            // clicks skipped the shuffle, it would differ between the two runs.
            int next = GameRandom.Range(0, int.MaxValue);
            if (!madeFirst) clicks.SetResult(LauncherScene.DefaultClicks());
            // Gives the loader frames to pick up the finished task, so that the second press has
            // clips to play in both runs.
            LauncherFixture.Wait(0.5f);
            UIDriver.Click("ModeButton2");
            return (next, f.Menu.sfxAudioSource.Clip);
        }
        var made = Press(madeFirst: true);
        var held = Press(madeFirst: false);
        Assert.Equal(made.next, held.next);
        // Made late, the clicks still sound.
        Assert.Contains(held.played, LauncherScene.DefaultClicks());
        Assert.Contains(made.played, LauncherScene.DefaultClicks());
    }

    [Fact]
    public void Music_made_in_the_background_starts_when_ready_unless_the_fade_began()
    {
        using var f = new LauncherFixture();
        var music = f.Menu.audioSource;
        // Takes the source back to how it is before any music has been made: silent and without a
        // clip.
        music.Stop();
        music.Clip = null;
        var pending = new TaskCompletionSource<AudioClip>();
        var loader = music.SceneObject.AddComponent<MusicLoader>();
        loader.Source = music;
        loader.Pending = pending.Task;
        LauncherFixture.Wait(0.2f);
        Assert.False(music.IsPlaying);
        pending.SetResult(f.Music);
        // One frame is enough: the loader sees the finished task on its next update, sets the clip
        // and plays it.
        Runtime.Step(1 / 60f);
        Assert.Same(f.Music, music.Clip);
        Assert.True(music.IsPlaying);

        var late = new TaskCompletionSource<AudioClip>();
        music.Stop(); music.Clip = null;
        loader.Pending = late.Task;
        // Stands for a game button already pressed. It is set before the task finishes, so the
        // loader must drop the late clip and not start music during the fade.
        f.Menu.loading = true;
        late.SetResult(f.Music);
        Runtime.Step(1 / 60f);
        Assert.Null(music.Clip);
    }
}
