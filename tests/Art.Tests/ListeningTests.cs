/*
 * Renders the music loops and the sound sets of two games to 16-bit mono WAV files, so that they
 * can be judged by ear. The test takes float samples from Music and SoundPalette, joins them into
 * one array per file, and WriteWav turns that array into PCM.
 */
using Engine;

namespace Art.Tests;

/// <summary>Writes the sounds as WAV files under tests/output/sounds for a developer to listen to: each music loop
/// played twice (so the seam is heard) and every sound set's variants one after another.</summary>
public class ListeningTests
{
    static void WriteWav(string path, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        // Two bytes per mono sample. The RIFF size is 36 + bytes because it leaves out its own
        // first eight bytes: 1000 samples give 2000 and 2036.
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Clamped while still an int: a sample of 1.2 gives 39320, which a bare cast to short
        // would wrap to -26216.
        foreach (var s in samples) w.Write((short)Math.Clamp((int)(s * 32767f), -32768, 32767));
    }

    [Fact]
    public void WriteSoundsForListening()
    {
        var dir = Path.Combine(ArtFixture.RepoRoot, "tests", "output", "sounds");
        Directory.CreateDirectory(dir);
        foreach (var name in Music.Names)
        {
            var s = Music.Get(name).Samples;
            WriteWav(Path.Combine(dir, "music-" + name + ".wav"), s.Concat(s).ToArray(), Synth.SampleRate);
        }
        var soundsDir = Path.Combine(AppContext.BaseDirectory, "assets", "sounds");
        foreach (var game in new[] { "shell", "ostrel" })
        {
            var palette = SoundPalette.Load(game, soundsDir);
            foreach (var set in palette.Sets)
            {
                // A quarter second of silence follows each variant, so that neighbours are heard
                // apart.
                var gap = new float[Synth.SampleRate / 4];
                var all = palette.Clips(set.database, set.sound).SelectMany(c => c.Samples.Concat(gap)).ToArray();
                var file = (set.database + "-" + set.sound).Replace(' ', '_').Replace('/', '_') + ".wav";
                WriteWav(Path.Combine(dir, file), all, Synth.SampleRate);
            }
        }
        Assert.NotEmpty(Directory.GetFiles(dir, "*.wav"));
    }
}
