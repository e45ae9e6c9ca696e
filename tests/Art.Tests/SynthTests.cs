/*
 * Measures synthesised clips, music loops and the palettes that hold them, using peaks, steps
 * between samples and zero crossings in place of a listener. Sound sets come from the JSON tables
 * beside the test binaries, or from small tables written to a new folder when the merging and
 * error rules are tested. SoundPalette turns a table's patches into clips through Clips, Synth
 * renders a single patch, and Music supplies the loops.
 */
using Engine;

namespace Art.Tests;

public class SynthTests
{
    static string SoundsDir => Path.Combine(AppContext.BaseDirectory, "assets", "sounds");
    static readonly string[] Games = { "shell", "ostrel", "kavon", "hollin" };

    /// <summary>
    /// Gives one row per pair of database and sound. DistinctBy keeps the first row it meets, so a
    /// set found in several palettes is rendered once, under the earliest game in Games that lists
    /// it.
    /// </summary>
    public static IEnumerable<object[]> EverySet() =>
        Games.SelectMany(g => SoundPalette.Load(g, SoundsDir).Sets.Select(s => new object[] { g, s.database, s.sound })).DistinctBy(r => (r[1], r[2]));

    [Theory]
    [MemberData(nameof(EverySet))]
    public void EveryClipIsBoundedAndStartsAndEndsQuietly(string game, string database, string sound)
    {
        var clips = SoundPalette.Load(game, SoundsDir).Clips(database, sound);
        Assert.NotEmpty(clips);
        foreach (var clip in clips)
        {
            var s = clip.Samples;
            Assert.True(s.Length > clip.SampleRate / 100, "clip shorter than 10 ms");
            Assert.All(s, v => Assert.InRange(v, -1f, 1f));
            Assert.True(s.Max(Math.Abs) > 0.05f, "clip is silent");
            // The end samples must be almost zero, because a clip starts from silence and returns
            // to it; a larger value would be heard as a click.
            Assert.True(Math.Abs(s[0]) < 1e-3f && Math.Abs(s[^1]) < 1e-3f, "clip starts or ends with a jump");
            // The first and last millisecond stay near zero, so no click at either end.
            int ms = clip.SampleRate / 1000;
            Assert.True(s.Take(ms).Max(Math.Abs) < 0.2f && s.TakeLast(ms).Max(Math.Abs) < 0.2f);
        }
    }

    [Theory]
    [InlineData("shell", "Launcher", "ButtonSFX")]
    [InlineData("ostrel", "SFX", "PressButton")]
    [InlineData("ostrel", "UI", "Info PopUp Open")]
    [InlineData("kavon", "UI", "Info PopUp Close")]
    [InlineData("hollin", "SFX", "TestVolume")]
    [InlineData("kavon", "Music", "TestVolume")]
    [InlineData("ostrel", "SFX", "Gold")]
    [InlineData("kavon", "SFX", "Victory")]
    [InlineData("hollin", "SFX", "Defeat")]
    [InlineData("ostrel", "Battle", "DamageByWeapon")]
    [InlineData("ostrel", "Battle", "GameEventUnitsDestroyed")]
    [InlineData("ostrel", "Triggers", "Debuff")]
    [InlineData("kavon", "Battle", "ChangeFloor")]
    [InlineData("kavon", "SFX", "StartBattle")]
    public void PalettesHoldTheSetsTheScenesPlay(string game, string database, string sound)
    {
        // Looks the set up by its exact database and sound, spaces included, without rendering a
        // clip.
        Assert.True(SoundPalette.Load(game, SoundsDir).Contains(database, sound));
    }

    [Fact]
    public void GameFileReplacesASharedSetAndBrokenFilesAreLogged()
    {
        var dir = ArtFixture.NewCacheDir();
        File.WriteAllText(Path.Combine(dir, "shared.json"),
            "{\"sets\":[{\"database\":\"SFX\",\"sound\":\"A\",\"variants\":[{\"frequency\":200}]},{\"database\":\"SFX\",\"sound\":\"B\",\"variants\":[{}]}]}");
        File.WriteAllText(Path.Combine(dir, "g.json"),
            "{\"sets\":[{\"database\":\"SFX\",\"sound\":\"A\",\"volume\":0.5,\"variants\":[{\"frequency\":300},{\"frequency\":400}]},{\"database\":\"SFX\",\"sound\":\"empty\",\"variants\":[]}]}");
        File.WriteAllText(Path.Combine(dir, "broken.json"), "{ not json");
        using var log = new LogCapture();
        var p = SoundPalette.Load("g", dir);
        // Two variants and not three: the A in g.json replaces the shared A as a whole, volume
        // included, while B, which g.json does not mention, still comes from shared.json.
        Assert.Equal(2, p.Clips("SFX", "A").Count);
        Assert.Equal(0.5f, p.Volume("SFX", "A"));
        Assert.Single(p.Clips("SFX", "B"));
        // A set without variants is left out and logged. Asking for it gives an empty list and not
        // null, the same as for a name that no file holds.
        Assert.Empty(p.Clips("SFX", "empty"));
        Assert.Empty(p.Clips("SFX", "nothing"));
        // The same list object comes back, so a set's clips are kept after the first request and
        // not rendered again.
        Assert.Same(p.Clips("SFX", "A"), p.Clips("SFX", "A"));
        Assert.True(log.Contains("skipped"));
        // A game file that cannot be parsed costs only its own sets; the shared ones stay
        // available.
        var broken = SoundPalette.Load("broken", dir);
        Assert.True(log.Contains("broken.json unreadable"));
        Assert.True(broken.Contains("SFX", "A"));
    }

    [Fact]
    public void ForGameKeepsOnePalettePerGame()
    {
        var a = SoundPalette.ForGame("ostrel");
        Assert.Same(a, SoundPalette.ForGame("ostrel"));
        Assert.NotSame(a, SoundPalette.ForGame("kavon"));
        Assert.True(a.Contains("SFX", "PressButton"));
        // Clips are shared through the kept palette too, so a later ForGame call for the same game
        // does not render them again.
        Assert.Same(a.Clips("SFX", "PressButton"), SoundPalette.ForGame("ostrel").Clips("SFX", "PressButton"));
    }

    [Fact]
    public void PatchesAreDataThatRenderTheSameEveryTime()
    {
        var patch = new SynthPatch { wave = "square", frequency = 300, frequencyEnd = 150, noiseMix = 0.2f, lowPass = 2000, echoDelay = 0.05f, layers = { new SynthPatch { wave = "noise", delay = 0.02f } } };
        var copy = PlainJson.Deserialize<SynthPatch>(PlainJson.Serialize(patch));
        Assert.Single(copy.layers);
        // The samples must be equal exactly, with no tolerance. That holds only if the JSON round
        // trip keeps each float and the nested layer, and if the noise repeats from one render to
        // the next.
        Assert.Equal(Synth.Render(patch).Samples, Synth.Render(copy).Samples);
    }

    /// <summary>
    /// Counts changes of sign, with zero taken as positive, as a rough measure of pitch: a 1000 Hz
    /// tone crosses about 200 times in 0.1 seconds.
    /// </summary>
    static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    [Fact]
    public void SlideFilterAndEchoShapeTheSound()
    {
        // Full sustain and a short release keep the tone sounding to the end, so the last quarter
        // still has crossings to count. The pitch falls tenfold over the whole clip, yet a factor
        // of three between the outer quarters is enough.
        var slide = Synth.Render(new SynthPatch { frequency = 2000, frequencyEnd = 200, duration = 0.4f, release = 0.01f, sustain = 1 }).Samples;
        int quarter = slide.Length / 4;
        Assert.True(ZeroCrossings(slide.AsSpan(0, quarter)) > 3 * ZeroCrossings(slide.AsSpan(slide.Length - quarter, quarter)));

        var noise = new SynthPatch { wave = "noise", duration = 0.3f, sustain = 1, volume = 0.5f };
        var dull = new SynthPatch { wave = "noise", duration = 0.3f, sustain = 1, volume = 0.5f, lowPass = 500 };
        // A low-pass filter removes the fast changes, so filtered noise must cross zero less than
        // a quarter as often as the same noise unfiltered.
        Assert.True(ZeroCrossings(Synth.Render(dull).Samples) * 4 < ZeroCrossings(Synth.Render(noise).Samples));

        var dry = new SynthPatch { duration = 0.05f };
        var wet = new SynthPatch { duration = 0.05f, echoDelay = 0.1f, echoFeedback = 0.5f, echoMix = 0.5f };
        var w = Synth.Render(wet).Samples;
        // The clip has to grow to hold the repeats: the first comes 0.1 seconds in, twice the dry
        // patch's duration of 0.05.
        Assert.True(w.Length > Synth.Render(dry).Samples.Length * 2);
        // The first repeat is heard after the dry note has died away.
        int at = (int)(0.1f * Synth.SampleRate) + 1000;
        Assert.True(w.AsSpan(at, 1000).ToArray().Max(Math.Abs) > 0.05f);
    }

    public static IEnumerable<object[]> MusicNames() => Music.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void MusicLoopsAreBoundedAndTheirEndMeetsTheirStart(string name)
    {
        var loop = Music.GetLoop(name);
        Assert.Same(loop.Clip, Music.Get(name));
        var s = loop.Clip.Samples;
        Assert.True(loop.Clip.Length > 8);
        // The loop covers the whole clip, with no intro or tail, so the last sample is followed
        // directly by the first. The seam checks below rely on that.
        Assert.Equal((0, s.Length), (loop.LoopStart, loop.LoopEnd));
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        Assert.True(s.Max(Math.Abs) > 0.3f);
        // Crossing the seam is no bigger a step than the music takes anywhere inside the loop.
        float seam = Math.Abs(s[^1] - s[0]);
        float typical = 0;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Takes the step at the 99.9th percentile and not the largest, so a few sharp attacks do
        // not loosen the limit. Of 400,000 steps, about 400 lie above it.
        typical = steps[(int)(steps.Length * 0.999)];
        Assert.True(seam <= typical, $"seam step {seam} above the loop's own {typical}");
        // And the signal just before the end continues into the start: the end's slope predicts the start.
        float predicted = s[^1] + (s[^1] - s[^2]);
        // With last samples 0.10 and 0.12 the predicted start is 0.14. This catches a sudden
        // change of direction that a small seam step alone would let through.
        Assert.True(Math.Abs(predicted - s[0]) <= typical * 1.5f);
    }

    [Fact]
    public void UnknownMusicIsNull()
    {
        Assert.Null(Music.Get("no-such-song"));
        // Subset takes the larger set first: the three names must exist, and further songs are
        // allowed.
        Assert.Subset(Music.Names.ToHashSet(), new HashSet<string> { "title", "menu", "battle" });
    }

    /// <summary>
    /// The root is a MIDI note number, where 50 is the D below middle C, and the tones are
    /// semitones above it: 3 makes a third minor, 4 major, and 10 adds the seventh.
    /// </summary>
    [Theory]
    [InlineData("Dm", 50, new[] { 0, 3, 7 })]
    [InlineData("Bb", 58, new[] { 0, 4, 7 })]
    [InlineData("F#7", 54, new[] { 0, 4, 7, 10 })]
    [InlineData("Asus", 57, new[] { 0, 5, 7 })]
    public void ChordNames(string chord, int root, int[] tones)
    {
        var (r, t) = Music.Chord(chord);
        Assert.Equal(root, r);
        Assert.Equal(tones, t);
    }
}
