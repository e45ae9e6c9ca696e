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

/// <summary>Renders the menu and battle music off the main thread and hands the loops to the controller; the
/// first track starts as soon as it is ready.</summary>
public class KavonMusicLoader : Component
{
    Task<(AudioClip menu, AudioClip battle)> job;
    Task sounds;
    bool done;

    protected override void OnStart()
    {
        var mc = MenuControl.Instance;
        var bites = mc.soundBites.ToArray();
        sounds = Task.Run(() => KavonSounds.MakeClips(bites));
        job = Task.Run(() => (Music.Get("menu"), Music.Get("battle")));
    }

    protected override void OnUpdate()
    {
        if (done || job == null || !job.IsCompleted) return;
        done = true;
        var mc = MenuControl.Instance;
        if (job.IsFaulted) { Log.Warning("Kavon music unavailable: " + job.Exception?.GetBaseException().Message); return; }
        var (menu, battle) = job.Result;
        if (menu != null) mc.musicMenuClips.Add(menu);
        if (battle != null) mc.musicBattleClips.Add(battle);
        if (mc.musicAudioSources.Any(s => s.IsPlaying)) return;
        if (mc.battleMenu.SceneObject != null && mc.battleMenu.SceneObject.ActiveSelf) mc.PlayBattleMusic();
        else mc.PlayMenuMusic();
    }
}
