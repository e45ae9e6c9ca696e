using Engine;
using Shell;
using static Engine.UIKit;
using static Hollin.HollinLook;

namespace Hollin;

/// <summary>Builds the village scene: the controller with its save control, the menu, card, tile, popup and
/// speech templates (one builder file per screen), the screen blocker, the sound sets, the music and the
/// language source.</summary>
public static class HollinScene
{
    /// <summary>Test mode: no start notice; the settings menu shows its test items. Also switched on by the
    /// setting "villageTestMode" = "1" (environment CARDTABLE_VILLAGETESTMODE).</summary>
    public static bool TestMode;
    public const string TestModeSetting = "villageTestMode";

    static SoundPalette palette;
    static readonly object paletteLock = new();

    /// <summary>The shipped faces that hold only Latin glyphs (see assets/fonts/fonts.json).</summary>
    public static readonly string[] LatinOnlyFonts =
    {
        "Display-Regular.otf", "Display-Bold.otf", "Body-Regular.ttf", "Body-Bold.ttf", "Body-Italic.ttf", "Body-BoldItalic.ttf",
    };

    /// <summary>The (database, sound) pairs the village plays.</summary>
    public static (string db, string sound)[] SoundSets => VillageSoundSets.All;

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var terms = LanguageSource.LoadGame("hollin");

        Img(Stretched(root, "Background"), null, Backdrop, raycast: false);

        using (CreationBatch.Begin())
        {
            var ctrl = Stretched(root, "MenuControl");
            var mc = ctrl.AddComponent<MenuControl>();
            var data = ctrl.AddComponent<DataControl>();
            data.mc = mc;
            mc.dataControl = data;
            mc.testMode = TestMode || AppSettings.Get(TestModeSetting) == "1";
            mc.languageSource = terms;
            mc.latinOnlyFonts.AddRange(LatinOnlyFonts);
            mc.basicMenuPrefabs.Add(HubMenuScene.Build(terms));
            mc.basicMenuPrefabs.Add(GameMenuScene.Build(terms));
            mc.basicMenuPrefabs.Add(SettingsMenuScene.Build(terms));
            mc.visibleCardPrefab = CardWidgetScene.Card();
            mc.gridTilePrefab = CardWidgetScene.Tile();
            mc.popupPrefabs.Add(PopupScene.Notification(terms));
            mc.popupPrefabs.Add(PopupScene.Choice());

            var blocker = Stretched(ctrl, "ScreenBlocker");
            Img(blocker, null, Color.Black);
            mc.screenBlocker = blocker.AddComponent<CanvasGroup>();

            Sound(ctrl, mc);
        }
    }

    static SoundPalette Palette()
    {
        lock (paletteLock) return palette ??= SoundPalette.Load("hollin");
    }

    static void Sound(SceneObject ctrl, MenuControl mc)
    {
        var audio = new SceneObject("Audio", ctrl);
        for (int i = 0; i < EffectSources; i++)
        {
            var src = new SceneObject("Sfx" + i, audio).AddComponent<AudioSource>();
            src.OutputGroup = AudioMixer.Main.UI;
            mc.audioSources.Add(src);
        }
        var music = new SceneObject("Music", audio).AddComponent<AudioSource>();
        music.OutputGroup = AudioMixer.Main.Music;
        music.Loop = true;
        music.Volume = MusicVolume;
        mc.musicAudioSource = music;

        var pal = Palette();
        foreach (var (db, sound) in SoundSets)
        {
            var set = new SoundBite(db, sound);
            float volume = pal.Volume(db, sound);
            foreach (var clip in pal.Clips(db, sound)) set.soundPieces.Add(new SoundPiece(clip, volume));
            mc.soundBites.Add(set);
        }
        var menuTrack = Music.Get("menu");
        if (menuTrack != null) mc.menuMusicClips.Add(menuTrack);
        var battleTrack = Music.Get("battle");
        if (battleTrack != null) { mc.battleMusicClips.Add(battleTrack); mc.bossMusicClips.Add(battleTrack); }
    }
}
