using Engine;

namespace Kavon;

/// <summary>The scene's sound sets, synthesised from the shared and the Kavon sound palettes, and its music.</summary>
public static class KavonSounds
{
    static SoundPalette palette;

    /// <summary>Every set of the palettes as a sound set whose pieces are the set's variants at its volume.
    /// Clips are synthesised on first use of each set, so building the scene costs nothing.</summary>
    public static List<Shell.SoundBite> Sets()
    {
        palette ??= SoundPalette.Load("kavon");
        var result = new List<Shell.SoundBite>();
        foreach (var s in palette.Sets)
            result.Add(new LazySoundBite(palette, s));
        return result;
    }

    /// <summary>A sound set that makes its clips when it is first played.</summary>
    sealed class LazySoundBite : Shell.SoundBite
    {
        public LazySoundBite(SoundPalette p, SoundSetData s)
        {
            databaseName = s.database;
            soundName = s.sound;
            for (int i = 0; i < s.variants.Count; i++)
            {
                int index = i;
                soundPieces.Add(new LazyPiece(() => { var clips = p.Clips(s.database, s.sound); return index < clips.Count ? clips[index] : null; }, s.volume));
            }
        }
    }

    sealed class LazyPiece : Shell.SoundPiece
    {
        public LazyPiece(Func<AudioClip> make, float volume)
        {
            this.volume = volume;
            // The clip is made now only if something asks before play; SoundBite.PlayOn reads the field.
            audioClip = null;
            maker = make;
        }
        readonly Func<AudioClip> maker;
        public void Make() { audioClip ??= maker(); }
    }

    /// <summary>Makes the clips of every set (on all cores) so plays can read them.</summary>
    public static void MakeClips(IEnumerable<Shell.SoundBite> sets)
    {
        var pieces = sets.SelectMany(s => s.soundPieces).OfType<LazyPiece>().ToArray();
        Parallel.ForEach(pieces, p => p.Make());
    }
}

/// <summary>The cutscenes' own music: a slow minor telling for the intro, a brighter major one for the ending.</summary>
public static class KavonCutsceneMusic
{
    public static readonly SongSheet Intro = new()
    {
        name = "kavon-intro", tempo = 58,
        chords = new[] { "Em", "C", "G", "D", "Em", "C", "Am", "B" },
        pad = new SynthPatch { wave = "saw", detune = 8, attack = 1.2f, decay = 0.6f, sustain = 0.8f, release = 1.8f, volume = 0.5f, lowPass = 800, lowPassEnd = 1300 },
        bass = new SynthPatch { wave = "sine", attack = 0.08f, decay = 0.6f, sustain = 0.7f, release = 0.8f, volume = 0.8f },
        bassPattern = "x...............",
        arp = new SynthPatch { wave = "triangle", attack = 0.01f, decay = 0.6f, sustain = 0.1f, release = 0.5f, volume = 0.5f, echoDelay = 0.77f, echoFeedback = 0.45f, echoMix = 0.4f },
        arpPattern = "x.......x.......", arpMode = "down", arpOctaves = 2,
        padGain = 0.26f, bassGain = 0.35f, arpGain = 0.14f,
    };

    public static readonly SongSheet Ending = new()
    {
        name = "kavon-ending", tempo = 72,
        chords = new[] { "C", "G", "Am", "F", "C", "G", "F", "G" },
        pad = new SynthPatch { wave = "triangle", detune = 6, attack = 0.7f, decay = 0.5f, sustain = 0.8f, release = 1.4f, volume = 0.6f, lowPass = 1800 },
        bass = new SynthPatch { wave = "triangle", attack = 0.02f, decay = 0.4f, sustain = 0.6f, release = 0.4f, volume = 0.8f, lowPass = 600 },
        bassPattern = "x.......x.......",
        arp = new SynthPatch { wave = "sine", attack = 0.004f, decay = 0.35f, sustain = 0.2f, release = 0.3f, volume = 0.6f, echoDelay = 0.62f, echoFeedback = 0.35f, echoMix = 0.35f },
        arpPattern = "x.x.x.x.x.x.x.x.", arpMode = "updown", arpOctaves = 2,
        lead = new SynthPatch { wave = "sine", attack = 0.02f, decay = 0.4f, sustain = 0.5f, release = 0.6f, volume = 0.7f, vibratoRate = 5, vibratoDepth = 0.1f, echoDelay = 0.42f, echoFeedback = 0.3f, echoMix = 0.3f },
        leadBars = new[] { "1---3---5-------", "5---4---3-------", "3---2---1-------", "4-------3-------", "1---3---5---6---", "5---4---3---2---", "4---3---2-------", "5---------------" },
        padGain = 0.22f, bassGain = 0.35f, arpGain = 0.14f, leadGain = 0.2f,
    };
}

/// <summary>Renders the menu and battle music off the main thread and hands the loops to the controller; the
/// first track starts as soon as it is ready.</summary>
public class KavonMusicLoader : Component
{
    Task<(AudioClip menu, AudioClip battle, AudioClip intro, AudioClip ending)> job;
    Task sounds;
    bool done;

    protected override void OnStart()
    {
        var mc = MenuControl.Instance;
        var bites = mc.soundBites.ToArray();
        sounds = Task.Run(() => KavonSounds.MakeClips(bites));
        job = Task.Run(() => (Music.Get("menu"), Music.Get("battle"), Music.Render(KavonCutsceneMusic.Intro).Clip, Music.Render(KavonCutsceneMusic.Ending).Clip));
    }

    protected override void OnUpdate()
    {
        if (done || job == null || !job.IsCompleted) return;
        done = true;
        var mc = MenuControl.Instance;
        if (job.IsFaulted) { Log.Warning("Kavon music unavailable: " + job.Exception?.GetBaseException().Message); return; }
        var (menu, battle, intro, ending) = job.Result;
        if (menu != null) mc.musicMenuClips.Add(menu);
        if (battle != null) mc.musicBattleClips.Add(battle);
        if (intro != null) mc.cutsceneClips.Add(intro);
        if (ending != null) mc.endCutsceneClips.Add(ending);
        if (mc.musicAudioSources.Any(s => s.IsPlaying)) return;
        if (mc.battleMenu.SceneObject != null && mc.battleMenu.SceneObject.ActiveSelf) mc.PlayBattleMusic();
        else mc.PlayMenuMusic();
    }
}
