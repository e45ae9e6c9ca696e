using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Synthesis costs: every sound of the shared and launcher palettes (what a scene makes at start-up),
/// one short click, and each music loop.</summary>
[MemoryDiagnoser]
public class SynthBench
{
    string soundsDir;

    [GlobalSetup]
    public void Setup() => soundsDir = SoundPalette.FindSoundsDir();

    [Benchmark]
    public int StartUpSoundSet()
    {
        int n = 0;
        foreach (var game in new[] { "shell", "ostrel" })
        {
            var palette = SoundPalette.Load(game, soundsDir);
            palette.MakeAll();
            n += palette.Sets.Count;
        }
        return n;
    }

    [Benchmark]
    public AudioClip OneClick() =>
        Synth.Render(new SynthPatch { frequency = 1250, frequencyEnd = 800, slideTime = 0.03f, duration = 0.03f, release = 0.04f,
            layers = { new SynthPatch { wave = "noise", duration = 0.01f, sustain = 0, lowPass = 4000 } } });

    [Benchmark]
    [Arguments("title")]
    [Arguments("menu")]
    [Arguments("battle")]
    [Arguments("village")]
    [Arguments("boss")]
    public MusicLoop MusicLoop(string name) => Music.Render(Music.Sheet(name));
}
