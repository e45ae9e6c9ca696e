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
        // The sound library's look for a device makes ALSA print its own errors where there is no sound card;
        // they go to the log, and the console says once that the game runs silent.
        AlsaErrors.ToLog();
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
            Log.Info("The sound device could not be opened: " + e.GetType().Name + ": " + e.Message);
            Log.Warning("No sound device found: the game runs silent");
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

/// <summary>ALSA's error messages, which it prints to standard error by itself, taken into the log instead
/// (information: the game's own warning tells the player what follows from them). Linux only; without
/// libasound nothing changes.</summary>
static unsafe class AlsaErrors
{
    static bool installed;

    public static void ToLog()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        try
        {
            if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
            // The handler is variadic in C; the fixed arguments are read and the format's arguments left alone.
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&OnError);
        }
        catch (Exception e) { Log.Info("ALSA's messages stay on the console: " + e.Message); }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void OnError(IntPtr file, int line, IntPtr function, int err, IntPtr format)
    {
        try
        {
            string S(IntPtr p) => p == IntPtr.Zero ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8(p);
            Log.Info("ALSA " + S(file) + ":" + line + " (" + S(function) + ") " + S(format).Trim() + (err != 0 ? " [error " + err + "]" : ""));
        }
        catch { }
    }
}
