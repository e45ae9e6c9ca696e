/*
 * Exercises term translation, audio playback and a looping skeleton animation without a window or
 * sound device. The state behind them (Runtime, Localization, AudioMixer, AudioOutput,
 * SceneManager) is static, so a test that builds objects or adds sources first resets what it
 * relies on. The localization tests feed small tab-separated tables in as sources and read terms
 * and labels back. The audio and animation tests move engine time on with Runtime.Run or
 * Runtime.Step, then look at the component, at a recording backend or at the draw list.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Toolkit;

public class LocalizationTests
{
    /// <summary>
    /// Tabs split the fields and the first row names the languages. The doubled backslash puts a
    /// backslash and an n in the cell, which loading must turn into a real line break. OnlyEnglish
    /// has an empty Chinese cell, to tell an untranslated term from one that is not listed.
    /// </summary>
    const string Table = "Key\tEnglish\tChinese\n" +
                         "Hello\tHello\t你好\n" +
                         "Lines\tone\\ntwo\t一\\n二\n" +
                         "OnlyEnglish\tJust English\t\n" +
                         "Same\tSame\tSame\n";

    /// <summary>
    /// Has to run before a test adds its sources: a source left by an earlier test would come first
    /// in the list and win over the new one. The scene it loads is empty, so its root holds only
    /// what the test puts there.
    /// </summary>
    static Scene Setup()
    {
        Runtime.Reset();
        Localization.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Test", s => { });
        return SceneManager.LoadSceneNow(0);
    }

    [Fact]
    public void Lookups_in_the_current_or_a_named_language()
    {
        Setup();
        var source = LanguageSource.FromTsv("test", Table);
        Localization.AddSource(source);
        // Languages keep the order of the columns, and the first one is current although nothing
        // has set it.
        Assert.Equal(new[] { "English", "Chinese" }, Localization.Languages);
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.Equal("Hello", Localization.GetTranslation("Hello"));
        Assert.Equal("你好", Localization.GetTranslation("Hello", "Chinese"));
        Assert.Equal("one\ntwo", Localization.GetTranslation("Lines"));
        Assert.Equal("", Localization.GetTranslation("OnlyEnglish", "Chinese"));   // listed, untranslated
        // A term that is in no source gives null, while the listed but untranslated one above
        // gives an empty string, so a caller can tell the two apart.
        Assert.Null(Localization.GetTranslation("Missing"));
        Assert.False(Localization.TryGetTranslation("Missing", out _));
        Assert.Equal(new[] { "Hello", "Lines", "OnlyEnglish", "Same" }, Localization.GetTermsList());

        using (var log = new LogCapture())
        {
            // A language that no source has is refused: the current one stays and the log names
            // the one asked for.
            Localization.CurrentLanguage = "Klingon";
            Assert.Equal("English", Localization.CurrentLanguage);
            Assert.True(log.Contains("Klingon"));
        }
        Localization.CurrentLanguage = "Chinese";
        Assert.Equal("一\n二", Localization.GetTranslation("Lines"));
    }

    [Fact]
    public void A_language_named_with_its_region_after_a_slash_finds_its_column()
    {
        Setup();
        Localization.AddSource(LanguageSource.FromTsv("t", "Key\tEnglish\tChineseTraditional\nHello\tHello\t你好\n"));
        // The column is headed ChineseTraditional, so the slash has to be disregarded for the name
        // to match. The explicit lookup below shows that case does not matter either.
        Localization.CurrentLanguage = "Chinese/Traditional";
        Assert.Equal("你好", Localization.GetTranslation("Hello"));
        Assert.Equal("你好", Localization.GetTranslation("Hello", "chinese/traditional"));
    }

    [Fact]
    public void Sources_are_listed_added_and_removed_and_earlier_ones_win()
    {
        Setup();
        var a = LanguageSource.FromTsv("a", "Key\tEnglish\nX\tfrom a\n");
        var b = LanguageSource.FromTsv("b", "Key\tEnglish\nX\tfrom b\nY\tonly b\n");
        Localization.AddSource(a);
        Localization.AddSource(b);
        // Adding a source that is already listed neither repeats it nor moves it, so the list
        // stays a, b.
        Localization.AddSource(a);
        Assert.Equal(new[] { "a", "b" }, Localization.Sources.Select(s => s.Name));
        Assert.Equal("from a", Localization.GetTranslation("X"));
        Assert.Equal("only b", Localization.GetTranslation("Y"));
        // With a gone, the X in b that it was hiding shows through.
        Localization.RemoveSource(a);
        Assert.Equal("from b", Localization.GetTranslation("X"));
        Localization.RemoveSourceAt(0);
        Assert.Empty(Localization.Sources);
        Assert.Null(Localization.GetTranslation("X"));
    }

    [Fact]
    public void Localize_everything_refreshes_every_localized_label()
    {
        var scene = Setup();
        Localization.AddSource(LanguageSource.FromTsv("t", Table));
        var o = new SceneObject("Greeting", scene.Root);
        var label = o.AddComponent<Label>();
        var loc = o.AddComponent<Localize>();
        loc.Term = "Hello";
        // Setting Term fills the label at once, with no call to LocalizeAll.
        Assert.Equal("Hello", label.Text);
        var hidden = new SceneObject("Hidden", scene.Root);
        var hiddenLabel = hidden.AddComponent<Label>();
        hidden.AddComponent<Localize>().Term = "Missing";
        Assert.Equal("Missing", hiddenLabel.Text);                        // an unknown term shows itself
        hidden.SetActive(false);

        Localization.CurrentLanguage = "Chinese";
        Assert.Equal("你好", label.Text);
        // Text written by hand shows whether a later call touches the label: it survives the plain
        // call and is replaced when true forces a refresh.
        label.Text = "scribbled";
        Localization.LocalizeAll();                                       // same language: left alone
        Assert.Equal("scribbled", label.Text);
        Localization.LocalizeAll(true);
        Assert.Equal("你好", label.Text);
    }

    [Fact]
    public void Game_tables_load_from_the_assets_folder()
    {
        // Reads the real table in the assets folder, so this test depends on that file's contents
        // and not on Table.
        var shell = LanguageSource.LoadGame("shell");
        Assert.Equal("English", shell.Languages[0]);
        Assert.Equal("Card Table", shell.GetRaw("LauncherTitle", "English"));
        using var log = new LogCapture();
        // An unknown game gives a source without terms and a log entry, not an exception.
        var missing = LanguageSource.LoadGame("no-such-game");
        Assert.Empty(missing.Terms);
        Assert.True(log.Contains("not found"));
    }
}

public class AudioTests
{
    [Fact]
    public void Sources_play_for_the_clip_length_on_the_null_backend_and_stop_when_disabled()
    {
        Runtime.Reset();
        AudioMixer.Reset();
        // With no backend nothing reports the end of a sound, so it has to come from engine time:
        // 22050 samples at 44100 a second last 0.5 s, which is still running at 0.4 s and over at
        // 0.6 s.
        AudioOutput.Backend = null;
        var o = new SceneObject("Speaker");
        var src = o.AddComponent<AudioSource>();
        src.Clip = new AudioClip("beep", new float[22050], 44100);    // half a second
        src.Play();
        Assert.True(src.IsPlaying);
        Runtime.Run(0.4f);
        Assert.True(src.IsPlaying);
        Runtime.Run(0.2f);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        // Two seconds are four lengths of the clip, so only looping can keep it playing.
        Runtime.Run(2f);
        Assert.True(src.IsPlaying);
        o.SetActive(false);
        Assert.False(src.IsPlaying);
        o.SetActive(true);
        // Without a clip, Play starts nothing and does not throw.
        src.Clip = null;
        src.Play();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Mixer_volumes_in_decibels_and_the_listener_scale_what_a_source_sends()
    {
        Runtime.Reset();
        AudioMixer.Reset();
        var rec = new Recorder();
        AudioOutput.Backend = rec;
        // Backend, mixer and listener volume are static, so the finally block puts them back even
        // when an assertion fails; otherwise later tests would play into this recorder.
        try
        {
            var src = new SceneObject("Speaker").AddComponent<AudioSource>();
            src.OutputGroup = AudioMixer.Main.Music;
            src.Clip = new AudioClip("m", new float[100]);
            src.Volume = 0.5f;
            src.Play();
            Assert.Equal(0.5f, rec.Last.Volume, 4);
            // A level in decibels is a factor of 10^(dB/20), so -6.0206 is one half and 0.5 x 0.5
            // gives 0.25. The step gives the engine a frame to pass the new level on to the
            // playing voice.
            Assert.True(AudioMixer.Main.SetFloat("MusicVolume", -6.0206f));
            Runtime.Step(1 / 60f);
            Assert.Equal(0.25f, rec.Last.Volume, 3);
            // By the formula -80 dB would still be 0.0001, yet the exact 0 expected here makes it
            // true silence.
            AudioMixer.Main.SetFloat("MasterVolume", -80);
            Runtime.Step(1 / 60f);
            Assert.Equal(0f, rec.Last.Volume);
            AudioMixer.Main.SetFloat("MasterVolume", 0);
            // With the master back at 0 dB, a factor of 1, the product is 0.5 source x 0.5 music x
            // 0.5 listener = 0.125.
            AudioListener.Volume = 0.5f;
            Runtime.Step(1 / 60f);
            Assert.Equal(0.125f, rec.Last.Volume, 3);
            Assert.False(AudioMixer.Main.SetFloat("NoSuchVolume", 0));
            Assert.True(AudioMixer.Main.GetFloat("UIVolume", out var ui) && ui == 0);
            // Zero has no finite logarithm, so the result stops at -80, the same level that counts
            // as silence above.
            Assert.Equal(-80f, AudioMixer.LinearToDecibels(0));
            Assert.Equal(0f, AudioMixer.LinearToDecibels(1), 3);
        }
        finally { AudioListener.Volume = 1; AudioOutput.Backend = null; AudioMixer.Reset(); }
    }

    /// <summary>
    /// Keeps the newest voice it handed out, so a test can read the volume the engine last wrote to
    /// it.
    /// </summary>
    sealed class Recorder : IAudioBackend
    {
        public sealed class Voice : IAudioVoice
        {
            /// <summary>
            /// Never reports an end, although the test's clip has only 100 samples, so the voice
            /// stays live across the steps.
            /// </summary>
            public bool IsPlaying => true;
            public float Volume { get; set; }
            public float Pitch { get; set; }
            public void Stop() { }
        }
        public Voice Last;
        public string Name => "rec";
        public float MasterVolume { get; set; } = 1;
        public IAudioVoice Play(AudioClip clip, float volume = 1, float pitch = 1, bool loop = false) => Last = new Voice { Volume = volume, Pitch = pitch };
        public void StopAll() { }
    }

    [Fact]
    public void The_skeleton_stand_in_plays_a_looping_animation_with_a_gentle_motion()
    {
        Runtime.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Test", s => { });
        var scene = SceneManager.LoadSceneNow(0);
        var o = new SceneObject("Figure", scene.Root);
        var sk = o.AddComponent<SkeletonAnimation>();
        sk.Sprite = "bg/title-sky";
        // With no animation set, the motion is the neutral pair (1, 0).
        Assert.Equal((1f, 0f), sk.Motion);
        sk.AnimationState.SetAnimation(0, "all", true);
        var seen = new List<(float s, float d)>();
        // Twenty samples half a second apart cover ten seconds. They must stay within narrow
        // bounds and also spread by more than 0.01 and 0.5, so a motion that stands still fails as
        // surely as a wild one.
        for (int i = 0; i < 20; i++) { Runtime.Run(0.5f); seen.Add(sk.Motion); }
        Assert.All(seen, m => { Assert.InRange(m.s, 1f, 1.02f); Assert.InRange(m.d, -0.61f, 0.61f); });
        Assert.True(seen.Max(m => m.s) - seen.Min(m => m.s) > 0.01f);
        Assert.True(seen.Max(m => m.d) - seen.Min(m => m.d) > 0.5f);
        var list = Runtime.BuildDrawList();
        Assert.Equal(1, list.Count);
        Assert.Equal("bg/title-sky", list.Commands[0].Sprite);
        Assert.Equal(o.Transform.Rect.Width, list.Commands[0].Rect.Width);
    }
}
