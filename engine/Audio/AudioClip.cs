/*
 * Carries a sound's samples and format from construction to the audio backend, where AudioSource
 * sends it.
 */
namespace Engine;

/// <summary>A sound as PCM samples: interleaved floats in [-1, 1].</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; }

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        Name = name;
        Samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
        Channels = Math.Max(1, channels);
    }

    /// <summary>
    /// In seconds; 88200 interleaved stereo samples at 44100 Hz last 1 s.
    /// </summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}
