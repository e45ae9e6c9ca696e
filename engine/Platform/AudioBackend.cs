namespace Engine;

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { get; set; }
    /// <summary>Playback speed factor (1 = as recorded).</summary>
    float Pitch { get; set; }
    void Stop();
}

/// <summary>Where engine audio sources send their clips. The desktop host installs a device backend;
/// without one (tests, no sound device) the null backend plays silence with the right timing.</summary>
public interface IAudioBackend
{
    string Name { get; }
    /// <summary>Volume of everything, 0 to 1.</summary>
    float MasterVolume { get; set; }
    IAudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false);
    void StopAll();
}

public static class AudioOutput
{
    static IAudioBackend backend = new NullAudioBackend();

    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new NullAudioBackend();
    }

    public static bool IsNull => backend is NullAudioBackend;
}

/// <summary>Plays nothing; a voice counts as playing for the clip's length at its pitch (real time), or for
/// ever while looping, so code that waits for a sound to end behaves as with a device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public string Name => "null";
    public float MasterVolume { get; set; } = 1f;
    readonly List<Voice> voices = new();

    sealed class Voice : IAudioVoice
    {
        public double Start;
        public float Length;
        public bool Loop, Stopped;
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool IsPlaying => !Stopped && (Loop || (Clock.UnscaledTime - Start) * Math.Max(0.01f, Pitch) < Length);
        public void Stop() => Stopped = true;
    }

    public IAudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        voices.RemoveAll(v => !v.IsPlaying);
        var v = new Voice { Start = Clock.UnscaledTime, Length = clip?.Length ?? 0, Loop = loop && clip != null, Volume = volume, Pitch = pitch };
        voices.Add(v);
        return v;
    }

    public void StopAll()
    {
        foreach (var v in voices) v.Stop();
        voices.Clear();
    }
}
