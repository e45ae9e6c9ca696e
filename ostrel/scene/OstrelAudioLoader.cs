/*
 * Polls up to three background audio tasks on each update and hands their finished results to the
 * MenuControl. OstrelScene.Audio adds the component, then sets the control and the tasks. The
 * tasks finish in any order and are handled separately; a faulted one is logged and leaves its
 * sets or pools as they were.
 */
using System.Collections.Generic;
using System.Threading.Tasks;
using Engine;
using Shell;

namespace Ostrel;

/// <summary>Fills the silent sound sets and the music pools once the synthesiser has made them.</summary>
public class OstrelAudioLoader : Component
{
    public MenuControl control;
    public Task<Dictionary<(string, string), IReadOnlyList<AudioClip>>> pending;
    public Task<(AudioClip menu, AudioClip battle, AudioClip boss)> music;
    public Task<(AudioClip intro, AudioClip finale)> cutsceneMusic;

    protected override void OnUpdate()
    {
        if (pending != null && pending.IsCompleted)
        {
            // Clearing the field first means the result is applied once, even if a step below
            // throws.
            var t = pending; pending = null;
            if (t.IsFaulted) Log.Exception(t.Exception, "making the Ostrel sounds");
            else foreach (var bite in control.soundBites)
                if (t.Result.TryGetValue((bite.databaseName, bite.soundName), out var clips) && clips.Count > 0)
                {
                    // The silent piece holds the set's volume, so it is read before Clear. A set
                    // at 0.5 with three clips ends as three pieces at 0.5.
                    float vol = bite.soundPieces.Count > 0 ? bite.soundPieces[0].volume : 1f;
                    bite.soundPieces.Clear();
                    foreach (var c in clips) bite.soundPieces.Add(new SoundPiece(c, vol));
                }
        }
        if (cutsceneMusic != null && cutsceneMusic.IsCompleted)
        {
            var t = cutsceneMusic; cutsceneMusic = null;
            if (t.IsFaulted) Log.Exception(t.Exception, "making the Ostrel cutscene music");
            else
            {
                if (t.Result.intro != null) control.cutsceneClips.Add(t.Result.intro);
                if (t.Result.finale != null) control.endCutsceneClips.Add(t.Result.finale);
            }
        }
        if (music != null && music.IsCompleted)
        {
            var t = music; music = null;
            if (t.IsFaulted) { Log.Exception(t.Exception, "making the Ostrel music"); return; }
            var (menu, battle, boss) = t.Result;
            // A null track stays out of its pool. The pools are filled before the open menu's
            // music is started below.
            if (menu != null) control.menuMusicClips.Add(menu);
            if (battle != null) control.battleMusicClips.Add(battle);
            if (boss != null) control.bossMusicClips.Add(boss);
            // The hub asked for music before it existed.
            if (control.GetMenu<HubMenu>()?.IsOpen() == true) control.PlayMenuMusic();
            else if (control.GetMenu<BattleMenu>()?.IsOpen() == true) control.PlayBattleMusic();
        }
    }
}
