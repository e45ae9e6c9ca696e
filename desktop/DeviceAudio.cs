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
/// (information: the game's own warning tells the player what follows from them), one line each with the
/// message's values filled in. Linux only; without libasound nothing changes.</summary>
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
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, nint, nint, nint, nint, nint, nint, void>, int>)set)(&OnError);
        }
        catch (Exception e) { Log.Info("ALSA's messages stay on the console: " + e.Message); }
    }

    /// <summary>Where the format's arguments are read from the handler's own parameters: on 64-bit Linux a
    /// variadic call passes them as it passes fixed ones (registers, then the stack), so whole-number and pointer
    /// arguments land in the parameters after the format, in order.</summary>
    static readonly bool ArgumentsReadable = System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture
        is System.Runtime.InteropServices.Architecture.X64 or System.Runtime.InteropServices.Architecture.Arm64;

    // The handler is variadic in C; six argument slots cover ALSA's messages (a value past them shows as "?").
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void OnError(IntPtr file, int line, IntPtr function, int err, IntPtr format, nint a0, nint a1, nint a2, nint a3, nint a4, nint a5)
    {
        try
        {
            Span<nint> args = stackalloc nint[] { a0, a1, a2, a3, a4, a5 };
            var text = Printf.Format(Utf8(format), ArgumentsReadable ? args : Span<nint>.Empty, Utf8);
            Log.Info("ALSA " + Utf8(file) + ":" + line + " (" + Utf8(function) + ") " + OneLine(text) + (err != 0 ? " [error " + err + "]" : ""));
        }
        catch { }
    }

    static string Utf8(IntPtr p) => p == IntPtr.Zero ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8(p);

    static string OneLine(string s) => string.Join(" ", s.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}

/// <summary>C's printf conversions over whole-number and pointer arguments, for messages a C library hands over
/// with their arguments unformatted. A floating-point value (passed apart from the others) or one past the
/// arguments given shows as "?".</summary>
static class Printf
{
    public static string Format(string format, ReadOnlySpan<nint> args, Func<IntPtr, string> text)
    {
        var sb = new System.Text.StringBuilder();
        int next = 0;
        for (int i = 0; i < format.Length; i++)
        {
            char ch = format[i];
            if (ch != '%' || i + 1 >= format.Length) { sb.Append(ch); continue; }
            int start = i++;
            bool left = false, zero = false, plus = false;
            for (; i < format.Length && "-+ #0".IndexOf(format[i]) >= 0; i++) { left |= format[i] == '-'; zero |= format[i] == '0'; plus |= format[i] == '+'; }
            int width = Number(format, ref i, ref next, args), precision = -1;
            if (i < format.Length && format[i] == '.') { i++; precision = Math.Max(0, Number(format, ref i, ref next, args)); }
            bool wide = false, narrow = false;
            for (; i < format.Length && "hlLqjzt".IndexOf(format[i]) >= 0; i++) { wide |= format[i] is 'l' or 'L' or 'q' or 'j' or 'z' or 't'; narrow |= format[i] == 'h'; }
            if (i >= format.Length) { sb.Append(format, start, format.Length - start); break; }
            string value;
            char conv = format[i];
            switch (conv)
            {
                case '%': sb.Append('%'); continue;
                case 'd': case 'i':
                    value = Take(args, ref next, out var d) ? (wide ? ((long)d).ToString(Inv) : ((int)d).ToString(Inv)) : "?";
                    if (plus && value[0] != '-' && value != "?") value = "+" + value;
                    break;
                case 'u': case 'x': case 'X': case 'o':
                    if (!Take(args, ref next, out var u)) { value = "?"; break; }
                    ulong n = wide ? (ulong)(long)u : (uint)(int)u;
                    if (narrow) n &= 0xFFFF;
                    value = conv == 'u' ? n.ToString(Inv) : conv == 'o' ? Convert.ToString((long)n, 8) : n.ToString(conv == 'x' ? "x" : "X", Inv);
                    break;
                case 'c': value = Take(args, ref next, out var c) ? ((char)(byte)c).ToString() : "?"; break;
                case 's':
                    if (!Take(args, ref next, out var p)) { value = "?"; break; }
                    value = p == 0 ? "(null)" : text(p);
                    if (precision >= 0 && value.Length > precision) value = value.Substring(0, precision);
                    break;
                case 'p': value = Take(args, ref next, out var ptr) ? "0x" + ((ulong)(long)ptr).ToString("x", Inv) : "?"; break;
                case 'n': Take(args, ref next, out _); continue;
                // Floating-point values travel apart from the others: they cannot be read here.
                default: value = "?"; break;
            }
            if (value.Length < width)
                value = left ? value.PadRight(width) : zero && conv != 's' && conv != 'c' ? value.PadLeft(width, '0') : value.PadLeft(width);
            sb.Append(value);
        }
        return sb.ToString();
    }

    static bool Take(ReadOnlySpan<nint> args, ref int next, out nint v)
    {
        v = next < args.Length ? args[next] : 0;
        return next++ < args.Length;
    }

    static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>A width or precision: digits, or "*" for one taken from the arguments.</summary>
    static int Number(string f, ref int i, ref int next, ReadOnlySpan<nint> args)
    {
        if (i < f.Length && f[i] == '*') { i++; return next < args.Length ? (int)args[next++] : 0; }
        int n = 0;
        for (; i < f.Length && char.IsAsciiDigit(f[i]); i++) n = n * 10 + (f[i] - '0');
        return n;
    }
}
