using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Engine;
using Shell;
using static Engine.UIKit;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>Builds the Ostrel scene: the controller with every menu, the popups, the tutorial's highlights, the
/// screen blocker, the card widget, the sound sets and the music. Each screen's tree is in its own file.</summary>
public static class OstrelScene
{
    /// <summary>Synthesises sounds and music in the background (tests switch it off and get silent sets).</summary>
    public static bool LoadAudio = true;
    /// <summary>Shows the test tools and the speed-up key; on when the setting "ostrelTestMode" is "true".</summary>
    public static bool TestMode = string.Equals(AppSettings.Get("ostrelTestMode", "false"), "true", StringComparison.OrdinalIgnoreCase);

    public const string MenuMusic = "menu", BattleMusic = "battle", BossMusic = "boss";
    public const int SfxSources = 8;

    /// <summary>The first hero of the catalogue.</summary>
    public static Hero DefaultHero() => Hero.GetAllHeroes()[0];

    /// <summary>The game's table beside the application, or in the source tree above it (tests).</summary>
    public static LanguageSource LoadTerms()
    {
        for (var dir = new System.IO.DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = System.IO.Path.Combine(dir.FullName, "assets", "ostrel", "terms.tsv");
            if (System.IO.File.Exists(path)) return LanguageSource.Load(path, "ostrel");
        }
        return LanguageSource.LoadGame("ostrel");
    }

    /// <summary>Every menu's builder, in drawing order: later menus draw over earlier ones, and the info panel
    /// over all of them.</summary>
    public static readonly List<Func<Template>> Menus = new()
    {
        () => new Template("ProfileMenu", o => { o.Transform.Stretch(); o.AddComponent<ProfileMenu>(); }),
        HubMenuScene.Build,
        BattleMenuScene.Build,
        DiscoverMenuScene.Build,
        CardChoiceMenuScene.Build,
        LoadoutMenuScene.Build,
        VictoryMenuScene.Build,
        DefeatMenuScene.Build,
        OverlayMenuScene.Build,
        SettingsMenuScene.Build,
        AllCardsMenuScene.Build,
        GlossaryMenuScene.Build,
        CardInspectorMenuScene.Build,
        BuyCardMenuScene.Build,
        CutsceneMenuScene.Build,
        InfoMenuScene.Build,
    };

    /// <summary>The whole Ostrel scene, built once: the one entry point the build list registers.</summary>
    public static void Build(Scene scene)
    {
        using (CreationBatch.Begin())
        {
            var canvas = new SceneObject("OstrelCanvas", scene.Root);
            canvas.Transform.Stretch();
            var data = canvas.AddComponent<DataControl>();
            var mc = new MenuControl { dataControl = data, platformAchievements = new PlatformAchievements(), testMode = TestMode };
            mc.languageSource = LoadTerms();
            mc.visibleCardPrefab = VisibleCardScene.Card;
            mc.visibleDeckCardPrefab = VisibleCardScene.DeckCard;
            mc.barkHeroPrefab = PopupScene.Bark("BarkHero");
            mc.barkMinionPrefab = PopupScene.Bark("BarkMinion");
            mc.popupPrefabs.Add(PopupScene.Popup("CentreNotificationPopupPrefab", false));
            mc.popupPrefabs.Add(PopupScene.Popup("ChoicePopupPrefab", true));
            mc.popupPrefabs.Add(PopupScene.Popup(TutorialControl.PopupTemplate, false, true));
            mc.rarityColors.AddRange(OstrelSceneData.RarityColors);
            mc.englishOnlyFonts.AddRange(OstrelSceneData.EnglishOnlyFonts);
            foreach (var build in Menus) mc.basicMenuPrefabs.Add(build());

            Audio(canvas, mc);
            var tutorial = new SceneObject("Tutorial", canvas);
            tutorial.Transform.Stretch();
            var tc = tutorial.AddComponent<TutorialControl>();
            tc.tutorialItemsHolder = tutorial;
            TutorialHighlight(tutorial, "HighlightHand", new Vector2(960, 150), new Vector2(1300, 300));
            TutorialHighlight(tutorial, "HighlightEnemies", EnemyRowCentre, EnemyRowSize + new Vector2(40, 40));
            TutorialHighlight(tutorial, "HighlightEndTurn", EndTurnPosition, EndTurnSize + new Vector2(40, 40));

            var blocker = new SceneObject("ScreenBlocker", canvas);
            blocker.Transform.Stretch();
            blocker.AddComponent<Image>().Color = Color.Hex("#050306");
            mc.screenBlocker = blocker.AddComponent<CanvasGroup>();
            canvas.AddComponent(mc);
        }
    }

    static void Audio(SceneObject canvas, MenuControl mc)
    {
        var audio = new SceneObject("Audio", canvas);
        for (int i = 0; i < SfxSources; i++)
        {
            var s = new SceneObject("Sfx" + i, audio).AddComponent<AudioSource>();
            s.OutputGroup = AudioMixer.Main.SFX;
            mc.audioSources.Add(s);
        }
        var music = new SceneObject("Music", audio).AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.7f;
        music.OutputGroup = AudioMixer.Main.Music;
        mc.musicAudioSource = music;

        var palette = SoundPalette.ForGame("ostrel");
        foreach (var set in palette.Sets)
        {
            var bite = new SoundBite(set.database, set.sound);
            bite.soundPieces.Add(new SoundPiece(null, set.volume));
            mc.soundBites.Add(bite);
        }
        if (!LoadAudio) return;
        var loader = audio.AddComponent<OstrelAudioLoader>();
        loader.control = mc;
        loader.pending = Task.Run(() =>
        {
            var clips = new Dictionary<(string, string), IReadOnlyList<AudioClip>>();
            foreach (var set in palette.Sets) clips[(set.database, set.sound)] = palette.Clips(set.database, set.sound);
            return clips;
        });
        loader.music = Task.Run(() => (Engine.Music.Get(MenuMusic), Engine.Music.Get(BattleMusic), Engine.Music.Get(BossMusic)));
        loader.cutsceneMusic = Task.Run(() => (Engine.Music.Render(OstrelSceneData.CutsceneSong).Clip, Engine.Music.Render(OstrelSceneData.FinaleSong).Clip));
    }


    static void TutorialHighlight(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = At(parent, name, centre, size);
        Img(o, PanelSprite, new Color(1f, 0.85f, 0.35f, 0.55f), false);
        var g = o.AddComponent<CanvasGroup>();
        g.Alpha = 0; g.BlocksRaycasts = false;
    }
}
