namespace Engine;

/// <summary>A group of the audio mixer. Its volume is the product of its own exposed volume (decibels) and
/// those of the groups above it.</summary>
public sealed class AudioMixerGroup
{
    public string Name { get; }
    public AudioMixerGroup Parent { get; }
    /// <summary>The exposed parameter that sets this group's volume, or null.</summary>
    public string VolumeParameter { get; }
    readonly AudioMixer mixer;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup parent, string parameter)
    {
        this.mixer = mixer; Name = name; Parent = parent; VolumeParameter = parameter;
    }

    public float LinearVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g != null; g = g.Parent)
                if (g.VolumeParameter != null && g.mixer.GetFloat(g.VolumeParameter, out var db)) v *= AudioMixer.DecibelsToLinear(db);
            return v;
        }
    }
}

/// <summary>The mixer: a Master group and the Music, SFX and UI groups below it, with exposed volumes in
/// decibels ("MasterVolume", "MusicVolume", "SFXVolume", "UIVolume"; 0 dB is full, -80 dB is silent).</summary>
public sealed class AudioMixer
{
    public static AudioMixer Main { get; private set; } = new AudioMixer();

    public const float MinDecibels = -80f, MaxDecibels = 20f;
    readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    readonly List<AudioMixerGroup> groups = new();
    /// <summary>Bumps on every parameter change so sources know to refresh their voices.</summary>
    public int Version { get; private set; }

    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup SFX { get; }
    public AudioMixerGroup UI { get; }

    public AudioMixer()
    {
        Master = AddGroup("Master", null, "MasterVolume");
        Music = AddGroup("Music", Master, "MusicVolume");
        SFX = AddGroup("SFX", Master, "SFXVolume");
        UI = AddGroup("UI", Master, "UIVolume");
    }

    AudioMixerGroup AddGroup(string name, AudioMixerGroup parent, string parameter)
    {
        var g = new AudioMixerGroup(this, name, parent, parameter);
        groups.Add(g);
        parameters[parameter] = 0f;
        return g;
    }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;
    public AudioMixerGroup FindGroup(string name) => groups.FirstOrDefault(g => g.Name == name);
    public IEnumerable<string> ExposedParameters => parameters.Keys;

    /// <summary>Sets an exposed volume in decibels (clamped to -80..20); false for an unknown name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name == null || !parameters.ContainsKey(name)) return false;
        if (float.IsNaN(decibels)) decibels = MinDecibels;
        parameters[name] = Math.Clamp(decibels, MinDecibels, MaxDecibels);
        Version++;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (name != null && parameters.TryGetValue(name, out decibels)) return true;
        decibels = 0;
        return false;
    }

    public bool ClearFloat(string name) => SetFloat(name, 0f);

    public static float DecibelsToLinear(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, db / 20f);
    /// <summary>A 0..1 slider value as decibels (0 is silent).</summary>
    public static float LinearToDecibels(float linear) => linear <= 0.0001f ? MinDecibels : Math.Max(MinDecibels, 20f * MathF.Log10(linear));

    /// <summary>A fresh mixer (tests).</summary>
    public static void Reset() => Main = new AudioMixer();
}

/// <summary>The listener: one volume over every sound.</summary>
public static class AudioListener
{
    static float volume = 1f;
    public static int Version { get; private set; }
    public static float Volume { get => volume; set { volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1); Version++; } }
    public static bool Pause;
}

/// <summary>Plays clips: one main voice (Play/Stop, looping or not) and any number of one-shots. Its volume
/// is multiplied by its mixer group's and the listener's. Sounds play in real time, whatever the time scale;
/// disabling or destroying the source stops them.</summary>
public class AudioSource : Component
{
    public AudioClip Clip;
    float volume = 1f, pitch = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake;
    public AudioMixerGroup OutputGroup;

    IAudioVoice voice;
    readonly List<(IAudioVoice voice, float scale)> oneShots = new();
    int seenMixer = -1, seenListener = -1;

    public float Volume { get => volume; set { volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1); Refresh(); } }
    public float Pitch { get => pitch; set { pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, -3f, 3f); if (voice != null) voice.Pitch = pitch; } }
    public bool IsPlaying => voice != null && voice.IsPlaying;

    float Effective(float scale) => Mute ? 0f : volume * scale * (OutputGroup?.LinearVolume ?? AudioMixer.Main.Master.LinearVolume) * AudioListener.Volume;

    protected internal override void OnStart() { if (PlayOnAwake && Clip != null) Play(); }

    public void Play()
    {
        StopVoice();
        if (Clip == null) return;
        try { voice = AudioOutput.Backend.Play(Clip, Effective(1f), pitch, Loop); }
        catch (Exception e) { Log.Exception(e, "playing " + Clip.Name); voice = null; }
    }

    public void Stop()
    {
        StopVoice();
        foreach (var s in oneShots) s.voice?.Stop();
        oneShots.Clear();
    }

    void StopVoice()
    {
        var v = voice;
        voice = null;
        try { v?.Stop(); } catch (Exception e) { Log.Exception(e, "stopping a sound"); }
    }

    /// <summary>Plays a clip over whatever is playing, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        oneShots.RemoveAll(s => s.voice == null || !s.voice.IsPlaying);
        try { oneShots.Add((AudioOutput.Backend.Play(clip, Effective(volumeScale), pitch, false), volumeScale)); }
        catch (Exception e) { Log.Exception(e, "playing " + clip.Name); }
    }

    void Refresh()
    {
        if (voice != null) voice.Volume = Effective(1f);
        foreach (var s in oneShots) if (s.voice != null) s.voice.Volume = Effective(s.scale);
    }

    protected internal override void OnUpdate()
    {
        if (seenMixer == AudioMixer.Main.Version && seenListener == AudioListener.Version) return;
        seenMixer = AudioMixer.Main.Version; seenListener = AudioListener.Version;
        Refresh();
    }

    protected internal override void OnDisabled() => Stop();
    protected internal override void OnDestroyed() => Stop();
}
