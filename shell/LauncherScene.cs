using System.Numerics;
using Engine;
using static Engine.UIKit;
using static Shell.LauncherLook;

namespace Shell;

/// <summary>Builds the launcher (build index 0): a night sky over the title, the age icon and notices, the
/// pulsing prompt, the panel of mode buttons, the music and click sounds, and the first-run slideshow.</summary>
public static class LauncherScene
{
    /// <summary>The mode buttons: name term, description term, action term.</summary>
    static readonly (string name, string desc, string action)[] Modes =
    {
        ("ModeOstrel", "ModeOstrelDesc", "ModePlay"),
        ("ModeKavon", "ModeKavonDesc", "ModePlay"),
        ("ModeStore", "ModeStoreDesc", "ModeVisit"),
    };

    public const string MusicName = "title";
    public const string ClickDatabase = "Launcher", ClickSound = "ButtonSFX";

    /// <summary>Where the launcher's sounds come from: the synthesiser's title loop and the launcher's click
    /// palette (tests put their own here).</summary>
    public static Func<AudioClip> MusicClip = DefaultMusic;
    public static Func<IReadOnlyList<AudioClip>> ClickClips = DefaultClicks;

    public static AudioClip DefaultMusic() => Engine.Music.Get(MusicName);
    public static IReadOnlyList<AudioClip> DefaultClicks() => SoundPalette.ForGame("shell").Clips(ClickDatabase, ClickSound);

    /// <summary>How many clicks DefaultClicks makes, read from the palette without making them.</summary>
    static int DefaultClickCount() => SoundPalette.ForGame("shell").Get(ClickDatabase, ClickSound)?.variants.Count ?? 0;

    /// <summary>Pictures come from the art pipeline when one is installed; without it the launcher draws
    /// its own flat shapes.</summary>
    internal static bool HaveArt => Sprites.Resolver != null;

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var terms = LanguageSource.LoadGame("shell");

        // ---- background ----
        var bg = Stretched(root, "Background");
        bool haveSky = HaveArt;
        if (!haveSky) SkyBands(Stretched(bg, "Sky"));
        var skeleton = Stretched(bg, "BgAnimation").AddComponent<SkeletonAnimation>();
        skeleton.Sprite = haveSky ? SkySprite : null;
        skeleton.Color = haveSky ? Color.White : Color.Clear;
        Vignette(bg);

        // ---- title ----
        var title = Text(root, "Title", terms, "LauncherTitle", "display", 150, Palette.Gold, Centre, TitlePosition, TitleBox);
        title.Style = TextStyle.Bold;
        title.Wrap = false;
        var subtitle = Text(root, "Subtitle", terms, "LauncherSubtitle", "body", 38, Palette.Muted, Centre, TitlePosition + new Vector2(0, -108), SubtitleBox);
        subtitle.Style = TextStyle.Italic;
        subtitle.Wrap = false;
        Rule(root, "RuleLeft", TitlePosition + new Vector2(-520, -108), 200);
        Rule(root, "RuleRight", TitlePosition + new Vector2(520, -108), 200);

        // ---- title state: the whole screen continues; the prompt pulses ----
        var cont = Stretched(root, "ContinueButton");
        Img(cont, null, Color.Clear);
        var continueButton = cont.AddComponent<Button>();
        continueButton.TintTransition = false;

        var promptObj = Obj(root, "ContinuePrompt", PromptPosition, new Vector2(1000, 70));
        var prompt = promptObj.AddComponent<CanvasGroup>();
        // A dark band with gold edges behind the prompt, so it stands out from the bright sky as it pulses.
        Img(Obj(promptObj, "PromptShade", Vector2.Zero, PromptBand), null, Palette.Night.WithAlpha(0.7f), raycast: false);
        Img(Obj(promptObj, "PromptRuleTop", new Vector2(0, PromptBand.Y / 2), new Vector2(PromptBand.X, 2)), null, Palette.Gold.WithAlpha(0.75f), raycast: false);
        Img(Obj(promptObj, "PromptRuleBottom", new Vector2(0, -PromptBand.Y / 2), new Vector2(PromptBand.X, 2)), null, Palette.Gold.WithAlpha(0.75f), raycast: false);
        var promptText = Text(promptObj, "PromptText", terms, "ContinuePrompt", "body", 44, Palette.Cream, Centre, Vector2.Zero, new Vector2(PromptBand.X - 40, 70));
        promptText.Style = TextStyle.Bold;
        promptText.Wrap = false; promptText.AutoSize = true; promptText.MinFontSize = 24;

        var age = AgeIcon(root, terms);
        var warning = Warning(root, terms);

        // ---- mode panel ----
        var panelObj = Stretched(root, "ItemsPanel");
        var panel = panelObj.AddComponent<CanvasGroup>();
        Img(panelObj, null, Color.Clear); // keeps presses from reaching the continue button
        Text(panelObj, "ChooseMode", terms, "ChooseMode", "body", 34, Palette.Muted, Centre, TitlePosition + new Vector2(0, -158), new Vector2(800, 50)).Style = TextStyle.Italic;
        // Where a store link that no program could open is told, with its address: a band over the sky above
        // the title, drawn over everything in the panel.
        var noticeBand = Obj(panelObj, "LinkNotice", new Vector2(0, -8), LinkNoticeSize, new Vector2(0.5f, 1));
        Img(noticeBand, null, new Color(0.05f, 0.04f, 0.08f, 0.85f));
        var linkNotice = Plain(noticeBand, "Text", "body", 26, Palette.PaleGold, LinkNoticeSize);
        linkNotice.SceneObject.Transform.Stretch();
        linkNotice.Align = TextAlign.Center;
        noticeBand.SetActive(false);

        var row = Obj(panelObj, "ModeButtons", ModeRowPosition, new Vector2(ModeButtonSize.X * 3 + ModeButtonSpacing * 2, ModeButtonSize.Y));
        var buttons = new List<Button>();
        for (int i = 0; i < Modes.Length; i++) buttons.Add(ModeButton(row, i, terms));
        var rowLayout = row.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = ModeButtonSpacing;
        rowLayout.ChildAlignment = TextAlign.Center;

        noticeBand.SetAsLastSibling();
        var quitObj = Obj(panelObj, "QuitButton", new Vector2(0, 36), QuitButtonSize, new Vector2(0.5f, 0));
        // The same gold glow as the mode cards while the pointer is over it: a tint of the thin gold rim hardly shows.
        var quitGlow = Obj(quitObj, "HoverGlow", Vector2.Zero, QuitButtonSize + new Vector2(16, 16));
        Img(quitGlow, null, Palette.Gold.WithAlpha(0.45f), raycast: false);
        Img(Obj(quitGlow, "Inner", Vector2.Zero, QuitButtonSize + new Vector2(6, 6)), null, Palette.PaleGold.WithAlpha(0.6f), raycast: false);
        quitGlow.SetActive(false);
        var quitFace = Frame(quitObj, LauncherLook.PanelLight, 3).face;
        var quit = quitObj.AddComponent<Button>();
        // The dark face lightens under the pointer, as a card's frame does.
        quit.TargetGraphic = quitFace;
        quit.HighlightedTint = new Color(1.6f, 1.5f, 1.35f, 1f);
        quitObj.AddComponent<HoverGlow>().glow = quitGlow;
        Text(quitObj, "Caption", terms, "QuitButton", "body", 36, Palette.Parchment, Centre, Vector2.Zero, QuitButtonSize).Style = TextStyle.Bold;

        // ---- sound ----
        var musicObj = new SceneObject("Music", root);
        var music = musicObj.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = MusicVolume;
        music.OutputGroup = AudioMixer.Main.Music;
        var sfx = new SceneObject("Sfx", root).AddComponent<AudioSource>();
        sfx.OutputGroup = AudioMixer.Main.UI;
        var clicks = new SoundBite(ClickDatabase, ClickSound);
        // Synthesising the shipped loop and clicks takes a moment: the launcher shows at once and its sounds
        // are made on a worker thread after its first frame (on one core they would hold that frame back).
        MusicLoader loader = null;
        if (MusicClip == DefaultMusic || ClickClips == DefaultClicks)
        {
            loader = musicObj.AddComponent<MusicLoader>();
            loader.Source = music;
        }
        if (MusicClip == DefaultMusic) loader.MakeMusic = MusicClip;
        else
        {
            music.Clip = MusicClip?.Invoke();
            music.PlayOnAwake = true;
        }
        if (ClickClips == DefaultClicks)
        {
            // One silent piece for each click still to be made: a press shuffles the set with the engine's
            // generator, so the set keeps its size whether or not the worker has made the clicks yet, and a
            // seeded start draws the same numbers however busy the machine is.
            for (int i = DefaultClickCount(); i > 0; i--) clicks.soundPieces.Add(new SoundPiece(null));
            loader.Clicks = clicks;
            loader.MakeClicks = ClickClips;
        }
        else foreach (var c in ClickClips?.Invoke() ?? Array.Empty<AudioClip>()) clicks.soundPieces.Add(new SoundPiece(c));
        if (clicks.soundPieces.Count == 0) clicks.soundPieces.Add(new SoundPiece(null));

        new SceneObject("PlatformManager", root).AddComponent<PlatformManager>();

        // ---- the menu itself ----
        var menu = new SceneObject("ModeSelectionMenu", root).AddComponent<ModeSelectionMenu>();
        menu.bgAnimation = skeleton;
        menu.continueButton = continueButton;
        menu.itemsPanel = panel;
        menu.buttons.AddRange(buttons);
        menu.quitButton = quit;
        menu.continuePrompt = prompt;
        menu.localizationSource = terms;
        menu.audioSource = music;
        menu.sfxAudioSource = sfx;
        menu.buttonSFX = clicks;
        menu.ageTipsIcon = age;
        menu.warningTips = warning;
        menu.linkNotice = linkNotice;
        foreach (var b in buttons) b.GetComponent<HoverGlow>().when = () => menu.armed;

        IntroScene.Build(root, terms);
    }

    // ---------- pieces ----------

    internal static Label Plain(SceneObject parent, string name, string font, float size, Color color, Vector2 box) =>
        UIKit.Label(Obj(parent, name, Vector2.Zero, box), null, size, color, TextAlign.Center, font);

    /// <summary>A termed text centred on its anchor point; a language without the term shows the English.</summary>
    internal static Label Text(SceneObject parent, string name, LanguageSource terms, string term, string font, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box)
    {
        var l = UIKit.Label(Obj(parent, name, position, box, anchor, Centre), null, size, color, TextAlign.Center, font);
        // A longer translation shrinks to fit its box.
        l.AutoSize = true;
        l.MinFontSize = MathF.Max(12, size * 0.5f);
        var loc = new Localize { Fallback = terms.GetRaw(term, "English")?.Replace("\\n", "\n") };
        l.SceneObject.AddComponent(loc);
        loc.Term = term;
        return l;
    }

    /// <summary>The night sky as a smooth vertical gradient of thin bands, with a low moon glow.</summary>
    static void SkyBands(SceneObject sky)
    {
        const int bands = 48;
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)(bands - 1);
            var band = new SceneObject("Band" + i, sky);
            band.Transform.AnchorMin = new Vector2(0, 1 - (i + 1) / (float)bands);
            band.Transform.AnchorMax = new Vector2(1, 1 - i / (float)bands);
            band.Transform.SizeDelta = new Vector2(0, 1);
            Img(band, null, Color.Lerp(LauncherLook.SkyTop, LauncherLook.SkyBottom, t * t), raycast: false);
        }
        // A soft glow above the horizon: stacked translucent discs of warm light.
        for (int i = 0; i < 6; i++)
        {
            float w = 1500 - i * 220, h = 420 - i * 60;
            Img(Obj(sky, "Glow" + i, Vector2.Zero, new Vector2(w, h), new Vector2(0.5f, 0)), null, LauncherLook.Glow, raycast: false);
        }
    }

    /// <summary>Darkens the top and bottom edges, so the title and the notices stand out: one shaded picture per
    /// edge, or without art soft steps of stacked bands (which cost a software renderer many screens of blending).</summary>
    static void Vignette(SceneObject parent)
    {
        if (HaveArt)
        {
            // The picture is as dark as sixteen bands of 4%; the top's bands were 3.5%.
            Img(Obj(parent, "VignetteTop", Vector2.Zero, new Vector2(1920, 220), new Vector2(0.5f, 1)), EdgeShadeSprite, Color.White.WithAlpha(0.9f), raycast: false);
            var bottom = Obj(parent, "VignetteBottom", new Vector2(0, 130), new Vector2(1920, 260), new Vector2(0.5f, 0), Centre);
            bottom.Transform.RotationZ = 180;
            Img(bottom, EdgeShadeSprite, Color.White, raycast: false);
            return;
        }
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            float t = (i + 1) / (float)steps;
            Img(Obj(parent, "VignetteTop" + i, Vector2.Zero, new Vector2(1920, 220 * t), new Vector2(0.5f, 1)), null, Color.Black.WithAlpha(0.035f), raycast: false);
            Img(Obj(parent, "VignetteBottom" + i, Vector2.Zero, new Vector2(1920, 260 * t), new Vector2(0.5f, 0)), null, Color.Black.WithAlpha(0.04f), raycast: false);
        }
    }

    static void Rule(SceneObject parent, string name, Vector2 position, float width)
    {
        var o = Obj(parent, name, position, new Vector2(width, 2));
        Img(o, null, Palette.Gold.WithAlpha(0.7f), raycast: false);
        var dot = Obj(o, "Diamond", Vector2.Zero, new Vector2(10, 10), new Vector2(position.X < 0 ? 1 : 0, 0.5f));
        dot.Transform.RotationZ = 45;
        Img(dot, null, Palette.Gold, raycast: false);
    }

    /// <summary>A gold rim around a dark face: the object's own Image is the rim, a child the face.</summary>
    internal static (Image rim, Image face) Frame(SceneObject o, Color face, float rim)
    {
        var rimImg = Img(o, null, Palette.Gold);
        var inner = Stretched(o, "Face");
        inner.Transform.SizeDelta = new Vector2(-2 * rim, -2 * rim);
        return (rimImg, Img(inner, null, face, raycast: false));
    }

    static SceneObject AgeIcon(SceneObject root, LanguageSource terms)
    {
        var o = Obj(root, "AgeTipsIcon", new Vector2(48, -48), new Vector2(150, 176), new Vector2(0, 1));
        Img(o, null, Palette.Parchment, raycast: false);
        var face = Stretched(o, "Face");
        face.Transform.SizeDelta = new Vector2(-10, -10);
        Img(face, null, LauncherLook.AgeFace, raycast: false);
        Text(o, "Rating", terms, "AgeRating", "display", 72, Color.White, Centre, new Vector2(0, 18), new Vector2(150, 100)).Style = TextStyle.Bold;
        var note = Text(o, "Note", terms, "AgeRatingNote", "body", 17, Palette.Parchment, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(130, 48));
        note.LineSpacing = 0.9f;
        return o;
    }

    static SceneObject Warning(SceneObject root, LanguageSource terms)
    {
        var o = Obj(root, "WarningTips", new Vector2(0, 40), new Vector2(1500, 110), new Vector2(0.5f, 0));
        var l = Text(o, "Notice", terms, "WarningNotice", "body", 27, Palette.Muted, Centre, Vector2.Zero, new Vector2(1500, 110));
        l.LineSpacing = 1.05f;
        return o;
    }

    static Button ModeButton(SceneObject row, int i, LanguageSource terms)
    {
        var (name, desc, action) = Modes[i];
        var o = new SceneObject("ModeButton" + i, row);
        o.Transform.SizeDelta = ModeButtonSize;
        // A gold glow around the card while the pointer is over it.
        var glow = Obj(o, "HoverGlow", Vector2.Zero, ModeButtonSize + new Vector2(28, 28));
        Img(glow, null, Palette.Gold.WithAlpha(0.45f), raycast: false);
        Img(Obj(glow, "Inner", Vector2.Zero, ModeButtonSize + new Vector2(12, 12)), null, Palette.PaleGold.WithAlpha(0.6f), raycast: false);
        glow.SetActive(false);
        var rim = Frame(o, LauncherLook.Panel, 5).rim;

        // The art window: the mode's picture over a darker well.
        var well = Obj(o, "ArtWindow", new Vector2(0, -34), new Vector2(ModeButtonSize.X - 70, 330), new Vector2(0.5f, 1));
        Img(well, null, Palette.Night, raycast: false);
        var art = Stretched(well, "Art");
        art.Transform.SizeDelta = new Vector2(-8, -8);
        bool haveArt = HaveArt;
        Img(art, haveArt ? ModeSprites[i] : null, haveArt ? Color.White : LauncherLook.PanelLight, raycast: false);
        if (!haveArt)
        {
            // Without art, a large initial stands in the window.
            var initial = Plain(art, "Initial", "display", 220, Palette.Gold.WithAlpha(0.85f), new Vector2(ModeButtonSize.X - 80, 320));
            initial.Text = (terms.GetRaw(name, "English") ?? "?").Substring(0, 1);
        }

        Text(o, "Caption", terms, name, "display", 76, Palette.Gold, new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(ModeButtonSize.X - 40, 90)).Style = TextStyle.Bold;
        var d = Text(o, "Description", terms, desc, "body", 31, Palette.Parchment, new Vector2(0.5f, 1), new Vector2(0, -535), new Vector2(ModeButtonSize.X - 80, 130));
        d.LineSpacing = 1.05f;

        var ribbon = Obj(o, "Ribbon", new Vector2(0, 34), new Vector2(ModeButtonSize.X - 140, 70), new Vector2(0.5f, 0));
        Img(ribbon, null, LauncherLook.Ribbon, raycast: false);
        Text(ribbon, "Action", terms, action, "body", 36, Palette.PaleGold, Centre, Vector2.Zero, new Vector2(ModeButtonSize.X - 140, 70)).Style = TextStyle.Bold;

        var b = o.AddComponent<Button>();
        b.TargetGraphic = rim;
        o.AddComponent<HoverGlow>().glow = glow;
        return b;
    }
}

/// <summary>Makes the launcher's shipped sounds on a worker thread once the first frame is on the screen, then
/// starts the music and fills the click set as each is ready. Pending may also be handed a clip being made
/// elsewhere.</summary>
public class MusicLoader : Component
{
    public AudioSource Source;
    public Task<AudioClip> Pending;
    public Func<AudioClip> MakeMusic;
    public SoundBite Clicks;
    public Func<IReadOnlyList<AudioClip>> MakeClicks;
    /// <summary>The clicks being made; may also be handed clicks being made elsewhere.</summary>
    public Task<IReadOnlyList<AudioClip>> PendingClicks;

    protected override void OnUpdate()
    {
        if ((MakeMusic != null || MakeClicks != null) && FirstFrame.Shown)
        {
            // The clicks first: they are short, and a press may come before the music is done.
            if (MakeClicks != null) { PendingClicks = Task.Run(MakeClicks); MakeClicks = null; }
            if (MakeMusic != null) { Pending = Task.Run(MakeMusic); MakeMusic = null; }
        }
        if (PendingClicks != null && PendingClicks.IsCompleted) TakeClicks();
        if (Pending == null || !Pending.IsCompleted) return;
        var task = Pending;
        Pending = null;
        if (task.IsFaulted) { Log.Exception(task.Exception, "making the launcher music"); return; }
        if (Source == null || Source.IsDestroyed || task.Result == null) return;
        var menu = SceneObject.Scene?.FindComponent<ModeSelectionMenu>();
        if (menu != null && menu.loading) return;      // the fade has begun: stay quiet
        Source.Clip = task.Result;
        Source.Play();
    }

    void TakeClicks()
    {
        var task = PendingClicks;
        PendingClicks = null;
        if (task.IsFaulted) { Log.Exception(task.Exception, "making the launcher clicks"); return; }
        if (Clicks == null || task.Result == null || task.Result.Count == 0) return;
        // The made clips go into the silent pieces, which keep their number.
        var silent = Clicks.soundPieces.Where(p => p?.audioClip == null).ToList();
        for (int i = 0; i < task.Result.Count; i++)
            if (i < silent.Count) silent[i].audioClip = task.Result[i]; else Clicks.soundPieces.Add(new SoundPiece(task.Result[i]));
    }
}
