/*
 * Tests the random shuffle, the playing of sound sets and the first-run slideshow. The shuffle and
 * sound tests seed GameRandom so that their picks repeat from run to run; the sound test reads the
 * volume and pitch that reached a RecordingAudio backend. The slideshow tests run the whole
 * launcher scene in a LauncherFixture and move its clock past each fade before they click again.
 */
using Engine;
using Shell;

namespace Shell.Tests;

public class ShuffleTests
{
    /// <summary>
    /// Drawing nothing matters because a needless draw would shift the random numbers that follow.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Lists_of_zero_or_one_items_stay_as_they_are_and_draw_nothing(int count)
    {
        GameRandom.InitState(7);
        var list = Enumerable.Range(5, count).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(5, count), list);
        // The number after the shuffle must equal the first one after seeding with 7 again; had
        // Shuffle used a draw, this would be the second.
        int next = GameRandom.Range(0, 1_000_000);
        GameRandom.InitState(7);
        Assert.Equal(GameRandom.Range(0, 1_000_000), next);
    }

    [Fact]
    public void Every_permutation_of_a_small_list_appears_and_two_items_swap_about_half_the_time()
    {
        GameRandom.InitState(12345);
        var seen = new Dictionary<string, int>();
        for (int n = 0; n < 1200; n++)
        {
            var list = new[] { 'a', 'b', 'c' }.ToList();
            list.Shuffle();
            var key = new string(list.ToArray());
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, seen.Count);
        // 1200 shuffles over 6 orders give 200 each on average; the range allows 60 either way,
        // enough to expose a biased shuffle.
        Assert.All(seen.Values, c => Assert.InRange(c, 140, 260));

        int swapped = 0;
        for (int n = 0; n < 1000; n++)
        {
            IList<int> pair = new[] { 1, 2 };       // an array through IList works too
            pair.Shuffle();
            if (pair[0] == 2) swapped++;
        }
        // Around 500 of 1000 are expected. A shuffle that could not leave an item in its place
        // would give 1000.
        Assert.InRange(swapped, 430, 570);
    }

    [Fact]
    public void Playing_a_set_leaves_its_order_alone_and_uses_the_piece_volume_and_a_pitch_near_one()
    {
        Runtime.Reset();
        var audio = new RecordingAudio();
        AudioOutput.Backend = audio;
        try
        {
            var a = new AudioClip("a", new float[10]);
            var b = new AudioClip("b", new float[10]);
            var set = new SoundBite("Launcher", "Click", new SoundPiece(a, 0.4f), new SoundPiece(b));
            var source = new SceneObject("Sfx").AddComponent<AudioSource>();
            GameRandom.InitState(3);
            var played = new HashSet<AudioClip>();
            // Forty plays give both pieces ample chance to come up, which the count of 2 below
            // relies on.
            for (int i = 0; i < 40; i++)
            {
                var piece = set.PlayOn(source);
                played.Add(piece.audioClip);
                // PlayOn returns the piece it chose, so the newest recorded voice can be held
                // against that piece: 0.4 for a, and the default of 1 for b.
                Assert.Equal(piece.audioClip == a ? 0.4f : 1f, audio.Played[^1].Volume, 4);
                Assert.InRange(audio.Played[^1].Pitch, 0.9f, 1.1f);
            }
            Assert.Equal(2, played.Count);
            // The random choice must not reorder the set's own array.
            Assert.Same(a, set.soundPieces[0].audioClip);

            var single = new SoundBite("Launcher", "One", new SoundPiece(b));
            for (int i = 0; i < 5; i++) Assert.Same(b, single.PlayOn(source).audioClip);
            Assert.Equal(1f, new SoundPiece().volume);
            // A set without pieces gives null instead of failing.
            Assert.Null(new SoundBite().PlayOn(source));
            // Both names must match: the two sets share the first and differ in the second, and
            // the next line changes the first.
            Assert.Same(single, SoundBite.Find(new[] { set, single }, "Launcher", "One"));
            Assert.Null(SoundBite.Find(new[] { set, single }, "Kavon", "One"));
        }
        finally { AudioOutput.Backend = null; }
    }
}

public class SlideshowTests
{
    /// <summary>
    /// The argument lets the search find the slideshow on a switched-off object, as it is when
    /// skipped.
    /// </summary>
    static InitialCutsceneMenu Slideshow(LauncherFixture f) => f.Scene.FindComponent<InitialCutsceneMenu>(true);

    [Fact]
    public void First_run_shows_the_pictures_one_per_click_and_remembers_it_was_shown()
    {
        using var f = new LauncherFixture(firstRun: true);
        var s = Slideshow(f);
        Assert.True(s.SceneObject.ActiveSelf);
        // The key is written as the slideshow opens, so leaving half-way still counts as having
        // seen it.
        Assert.Equal(1, Preferences.GetInt("FirstRun"));
        Assert.Equal(1, s.blockerImage.Alpha, 3);
        Assert.False(s.canClick);

        // Long enough for the blocker to clear; from then on clicks count.
        LauncherFixture.Wait(0.65f);
        Assert.Equal(0, s.index);
        Assert.True(s.canClick);
        Assert.Equal(0, s.blockerImage.Alpha, 3);
        Assert.Equal(s.cutsceneSprites[0], s.sceneImage.Sprite);
        Assert.Equal("Long ago, three tables stood in a hall of candles.", s.text.Text);

        // The first click starts the change of picture and the second falls into it. Were both
        // taken, the index would reach 2.
        UIDriver.Click("InitialCutscene");
        UIDriver.Click("InitialCutscene");                   // during the fade: ignored
        LauncherFixture.Wait(0.65f);
        Assert.Equal(1, s.index);
        Assert.Equal("At each, a game was dealt that never quite ended.", s.text.Text);

        UIDriver.Click("InitialCutscene");
        LauncherFixture.Wait(0.65f);
        Assert.Equal(2, s.index);
        UIDriver.Click("InitialCutscene");                   // past the last picture: fades out
        // Still active right after the click, since the object is switched off when the fade ends.
        Assert.True(s.SceneObject.ActiveSelf);
        LauncherFixture.Wait(0.35f);
        Assert.False(s.SceneObject.ActiveSelf);
        Assert.False(s.canClick);
        // The launcher underneath takes clicks again.
        UIDriver.Click("ContinueButton");
        LauncherFixture.Wait(0.8f);
        Assert.True(f.Menu.itemsPanel.Interactable);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Later_starts_skip_it_unless_it_is_forced(bool force, bool shown)
    {
        SceneBuilder forced = null;
        using var f = new LauncherFixture(firstRun: false);
        if (force)
        {
            // The flag has to be set while the scene is being built: in the scene the fixture
            // loaded, the slideshow has already been skipped.
            forced = scene =>
            {
                LauncherScene.Build(scene);
                scene.FindComponent<InitialCutsceneMenu>().forcePlayEveryTime = true;
            };
            SceneManager.Register(0, "Launcher", forced);
            // Assigned to the fixture so that Slideshow looks in the new scene.
            f.Scene = SceneManager.LoadSceneNow(0);
            Runtime.Step(1 / 60f);
        }
        Assert.Equal(shown, Slideshow(f).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Captions_fall_back_to_the_term_and_turn_backslash_n_into_line_breaks()
    {
        using var f = new LauncherFixture();
        var s = Slideshow(f);
        var extra = new LanguageSource("extra", new[] { "English" });
        // The doubled backslash puts a backslash and an n into the term, not a line break.
        extra.SetTerm("Two", "first\\nsecond");
        extra.SetTerm("Blank", "");
        Localization.AddSource(extra);
        Assert.Equal("first\nsecond", s.GetLocalizedTerm("Two", null));
        // With neither a term nor a fallback the key itself is shown; a fallback, when given,
        // comes before the key.
        Assert.Equal("InitialCutsceneText9", s.GetLocalizedTerm("InitialCutsceneText9", null));
        Assert.Equal("fallback", s.GetLocalizedTerm("Nothing", "fallback"));
        // A term that exists but is blank counts as found, so the fallback is not used.
        Assert.Equal("", s.GetLocalizedTerm("Blank", "fallback"));
    }
}
