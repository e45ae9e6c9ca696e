using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Engine;

namespace Desktop;

/// <summary>Plays engine clips on the sound device through MonoGame sound effects. Made by TryCreate, which
/// answers null when there is no device, so the host keeps the null backend.</summary>
public sealed class DeviceAudio : IAudioBackend
{
    readonly ConditionalWeakTable<AudioClip, SoundEffect> effects = new();
    readonly List<Voice> voices = new();
    float master = 1f;

    public string Name => "device";

    DeviceAudio() { }

    public static IAudioBackend TryCreate()
    {
        try
        {
            // Touching the device once shows whether there is one.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
            SoundEffect.MasterVolume = 1f;
            return new DeviceAudio();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException
                                  or DllNotFoundException or TypeInitializationException)
        {
            Log.Warning("No sound device (" + e.GetType().Name + "); sound is off");
            return null;
        }
    }

    public float MasterVolume
    {
        get => master;
        set { master = Math.Clamp(value, 0f, 1f); try { SoundEffect.MasterVolume = master; } catch (Exception e) { Log.Warning(e.Message); } }
    }

    sealed class Voice : IAudioVoice
    {
        public SoundEffectInstance Instance;
        float volume = 1f, pitch = 1f;
        public bool IsPlaying
        {
            get { try { return Instance != null && !Instance.IsDisposed && Instance.State == SoundState.Playing; } catch { return false; } }
        }
        public float Volume
        {
            get => volume;
            set { volume = Math.Clamp(value, 0f, 1f); if (Instance != null && !Instance.IsDisposed) Instance.Volume = volume; }
        }
        public float Pitch
        {
            get => pitch;
            set { pitch = value; if (Instance != null && !Instance.IsDisposed) Instance.Pitch = ToOctaves(value); }
        }
        public void Stop() { try { if (Instance != null && !Instance.IsDisposed) Instance.Stop(); } catch { } }
    }

    /// <summary>MonoGame's pitch is in octaves from -1 to 1; ours is a speed factor.</summary>
    static float ToOctaves(float factor) => Math.Clamp(MathF.Log2(Math.Max(0.01f, factor)), -1f, 1f);

    public IAudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var v = new Voice();
        if (clip == null || clip.Samples.Length == 0) return v;
        try
        {
            voices.RemoveAll(x => { if (x.IsPlaying) return false; x.Instance?.Dispose(); return true; });
            var effect = effects.GetValue(clip, Create);
            v.Instance = effect.CreateInstance();
            v.Instance.IsLooped = loop;
            v.Volume = volume;
            v.Pitch = pitch;
            v.Instance.Play();
            voices.Add(v);
        }
        catch (Exception e) { Log.Warning("Could not play " + clip.Name + ": " + e.Message); }
        return v;
    }

    static SoundEffect Create(AudioClip clip)
    {
        var samples = clip.Samples;
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            short s = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        int channels = clip.Channels == 2 ? 2 : 1;
        if (channels == 1 && clip.Channels > 1) bytes = DownMix(samples, clip.Channels);
        int frameBytes = 2 * channels;
        if (bytes.Length % frameBytes != 0) Array.Resize(ref bytes, bytes.Length - bytes.Length % frameBytes);
        return new SoundEffect(bytes, clip.SampleRate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
    }

    static byte[] DownMix(float[] samples, int channels)
    {
        int frames = samples.Length / channels;
        var bytes = new byte[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += samples[f * channels + c];
            short s = (short)(Math.Clamp(sum / channels, -1f, 1f) * short.MaxValue);
            bytes[2 * f] = (byte)s;
            bytes[2 * f + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public void StopAll()
    {
        foreach (var v in voices) { v.Stop(); v.Instance?.Dispose(); }
        voices.Clear();
    }
}
