using System.Numerics;
using Engine;

namespace Shell;

/// <summary>Builds the launcher (build index 0): a night sky over the title, the age icon and notices, the
/// pulsing prompt, the panel of mode buttons, the music and click sounds, and the first-run slideshow.</summary>
public static class LauncherScene
{
    // Look
    public static readonly Color Gold = Color.Hex("#E8C468");
    public static readonly Color PaleGold = Color.Hex("#F3E3B5");
    /// <summary>The link notice's band: two lines of body text across most of the screen.</summary>
    static readonly Vector2 LinkNoticeSize = new(1600, 84);
    public static readonly Color Parchment = Color.Hex("#E9DDC4");
    public static readonly Color Muted = Color.Hex("#B8A98E");
    public static readonly Color Ink = Color.Hex("#140F18");
    public static readonly Color Panel = Color.Hex("#1E1724");
    public static readonly Color PanelLight = Color.Hex("#2C2233");
    public static readonly Color SkyTop = Color.Hex("#07060C");
    public static readonly Color SkyBottom = Color.Hex("#3A2232");

    // Layout (canvas 1920 x 1080)
    public static readonly Vector2 TitlePosition = new(0, 340);
    public static readonly Vector2 ModeButtonSize = new(520, 720);
    public const float ModeButtonSpacing = -20f;
    public static readonly Vector2 ModeRowPosition = new(0, -118);
    public static readonly Vector2 PromptPosition = new(0, -60);
    public static readonly Vector2 QuitButtonSize = new(300, 84);
    public const float MusicVolume = 0.8f;

    public const string SkySprite = "shell/background";
    public const string EmblemSprite = "shell/title-emblem";
    public static readonly string[] ModeSprites = { "shell/mode-ostrel", "shell/mode-kavon", "shell/mode-store" };
    public static readonly string[] IntroSprites = { "shell/intro-1", "shell/intro-2", "shell/intro-3" };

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
    public static IReadOnlyList<AudioClip> DefaultClicks() => SoundPalette.Load("shell").Clips(ClickDatabase, ClickSound);

    /// <summary>Pictures come from the art pipeline when one is installed; without it the launcher draws
    /// its own flat shapes.</summary>
    static bool HaveArt => Sprites.Resolver != null;

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var terms = LanguageSource.LoadGame("shell");

        // ---- background ----
        var bg = new SceneObject("Background", root);
        bg.Transform.Stretch();
        bool haveSky = HaveArt;
        if (!haveSky)
        {
            var sky = new SceneObject("Sky", bg);
            sky.Transform.Stretch();
            SkyBands(sky);
        }
        var anim = new SceneObject("BgAnimation", bg);
        anim.Transform.Stretch();
        var skeleton = anim.AddComponent<SkeletonAnimation>();
        skeleton.Sprite = haveSky ? SkySprite : null;
        skeleton.Color = haveSky ? Color.White : Color.Clear;
        Vignette(bg);

        // ---- title ----
        var title = Text(root, "Title", terms, "LauncherTitle", "display", 150, Gold, new Vector2(0.5f, 0.5f), TitlePosition, new Vector2(1600, 190));
        title.Style = TextStyle.Bold;
        var subtitle = Text(root, "Subtitle", terms, "LauncherSubtitle", "body", 38, Muted, new Vector2(0.5f, 0.5f), TitlePosition + new Vector2(0, -108), new Vector2(1400, 60));
        subtitle.Style = TextStyle.Italic;
        Rule(root, "RuleLeft", TitlePosition + new Vector2(-520, -108), 200);
        Rule(root, "RuleRight", TitlePosition + new Vector2(520, -108), 200);

        // ---- title state: the whole screen continues; the prompt pulses ----
        var cont = new SceneObject("ContinueButton", root);
        cont.Transform.Stretch();
        cont.AddComponent<Image>().Color = Color.Clear;
        var continueButton = cont.AddComponent<Button>();
        continueButton.TintTransition = false;

        var promptObj = new SceneObject("ContinuePrompt", root);
        promptObj.Transform.Place(new Vector2(0.5f, 0.5f), PromptPosition, new Vector2(1000, 70));
        var prompt = promptObj.AddComponent<CanvasGroup>();
        var promptText = Text(promptObj, "PromptText", terms, "ContinuePrompt", "body", 42, PaleGold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 70));
        promptText.Style = TextStyle.Bold;

        var age = AgeIcon(root, terms);
        var warning = Warning(root, terms);

        // ---- mode panel ----
        var panelObj = new SceneObject("ItemsPanel", root);
        panelObj.Transform.Stretch();
        var panel = panelObj.AddComponent<CanvasGroup>();
        panelObj.AddComponent<Image>().Color = Color.Clear; // keeps presses from reaching the continue button
        Text(panelObj, "ChooseMode", terms, "ChooseMode", "body", 34, Muted, new Vector2(0.5f, 0.5f), TitlePosition + new Vector2(0, -172), new Vector2(800, 50)).Style = TextStyle.Italic;
        // Where a store link that no program could open is told, with its address: a band over the sky above
        // the title, drawn over everything in the panel.
        var noticeBand = new SceneObject("LinkNotice", panelObj);
        noticeBand.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -8), LinkNoticeSize, new Vector2(0.5f, 1));
        noticeBand.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.08f, 0.85f);
        var linkNotice = Plain(noticeBand, "Text", "body", 26, PaleGold, LinkNoticeSize);
        linkNotice.SceneObject.Transform.Stretch();
        linkNotice.Align = TextAlign.Center;
        noticeBand.SetActive(false);

        var row = new SceneObject("ModeButtons", panelObj);
        row.Transform.Place(new Vector2(0.5f, 0.5f), ModeRowPosition, new Vector2(ModeButtonSize.X * 3 + ModeButtonSpacing * 2, ModeButtonSize.Y));
        var buttons = new List<Button>();
        for (int i = 0; i < Modes.Length; i++) buttons.Add(ModeButton(row, i, terms));
        var rowLayout = row.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = ModeButtonSpacing;
        rowLayout.ChildAlignment = TextAlign.Center;

        noticeBand.SetAsLastSibling();
        var quitObj = new SceneObject("QuitButton", panelObj);
        quitObj.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 36), QuitButtonSize, new Vector2(0.5f, 0));
        Frame(quitObj, PanelLight, 3);
        var quitImg = quitObj.GetComponent<Image>();
        var quit = quitObj.AddComponent<Button>();
        quit.TargetGraphic = quitImg;
        Text(quitObj, "Caption", terms, "QuitButton", "body", 36, Parchment, new Vector2(0.5f, 0.5f), Vector2.Zero, QuitButtonSize).Style = TextStyle.Bold;

        // ---- sound ----
        var musicObj = new SceneObject("Music", root);
        var music = musicObj.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = MusicVolume;
        music.OutputGroup = AudioMixer.Main.Music;
        if (MusicClip == DefaultMusic)
        {
            // Synthesising the loop takes a moment: the launcher shows at once and the music joins it.
            var loader = musicObj.AddComponent<MusicLoader>();
            loader.Source = music;
            loader.Pending = Task.Run(MusicClip);
        }
        else
        {
            music.Clip = MusicClip?.Invoke();
            music.PlayOnAwake = true;
        }
        var sfx = new SceneObject("Sfx", root).AddComponent<AudioSource>();
        sfx.OutputGroup = AudioMixer.Main.UI;
        var clicks = new SoundBite(ClickDatabase, ClickSound);
        foreach (var c in ClickClips?.Invoke() ?? Array.Empty<AudioClip>()) clicks.soundPieces.Add(new SoundPiece(c));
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

        Intro(root, terms);
    }

    // ---------- pieces ----------

    static Label Plain(SceneObject parent, string name, string font, float size, Color color, Vector2 box)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, box);
        var l = o.AddComponent<Label>();
        l.Font = font; l.FontSize = size; l.Color = color; l.Align = TextAlign.Center;
        return l;
    }

    static Label Text(SceneObject parent, string name, LanguageSource terms, string term, string font, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(anchor, position, box, new Vector2(0.5f, 0.5f));
        var l = o.AddComponent<Label>();
        l.Font = font; l.FontSize = size; l.Color = color; l.Align = TextAlign.Center;
        var loc = new Localize { Fallback = terms.GetRaw(term, "English")?.Replace("\\n", "\n") };
        o.AddComponent(loc);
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
            var img = band.AddComponent<Image>();
            img.Color = Color.Lerp(SkyTop, SkyBottom, t * t);
            img.RaycastTarget = false;
        }
        // A soft glow above the horizon: stacked translucent discs of warm light.
        for (int i = 0; i < 6; i++)
        {
            var glow = new SceneObject("Glow" + i, sky);
            float w = 1500 - i * 220, h = 420 - i * 60;
            glow.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(w, h), new Vector2(0.5f, 0));
            var img = glow.AddComponent<Image>();
            img.Color = Color.Hex("#C8784A").WithAlpha(0.05f);
            img.RaycastTarget = false;
        }
    }

    /// <summary>Darkens the top and bottom edges in soft steps, so the title and the notices stand out.</summary>
    static void Vignette(SceneObject parent)
    {
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            float t = (i + 1) / (float)steps;
            var top = new SceneObject("VignetteTop" + i, parent);
            top.Transform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1920, 220 * t), new Vector2(0.5f, 1));
            var a = top.AddComponent<Image>(); a.Color = Color.Black.WithAlpha(0.035f); a.RaycastTarget = false;
            var bottom = new SceneObject("VignetteBottom" + i, parent);
            bottom.Transform.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1920, 260 * t), new Vector2(0.5f, 0));
            var b = bottom.AddComponent<Image>(); b.Color = Color.Black.WithAlpha(0.04f); b.RaycastTarget = false;
        }
    }

    static void Rule(SceneObject parent, string name, Vector2 position, float width)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(new Vector2(0.5f, 0.5f), position, new Vector2(width, 2));
        var img = o.AddComponent<Image>(); img.Color = Gold.WithAlpha(0.7f); img.RaycastTarget = false;
        var dot = new SceneObject("Diamond", o);
        dot.Transform.Place(new Vector2(position.X < 0 ? 1 : 0, 0.5f), Vector2.Zero, new Vector2(10, 10));
        dot.Transform.RotationZ = 45;
        var d = dot.AddComponent<Image>(); d.Color = Gold; d.RaycastTarget = false;
    }

    /// <summary>A gold rim around a dark face: the object's own Image is the rim, a child the face.</summary>
    static Image Frame(SceneObject o, Color face, float rim)
    {
        var rimImg = o.AddComponent<Image>();
        rimImg.Color = Gold;
        var inner = new SceneObject("Face", o);
        inner.Transform.Stretch();
        inner.Transform.SizeDelta = new Vector2(-2 * rim, -2 * rim);
        var f = inner.AddComponent<Image>();
        f.Color = face; f.RaycastTarget = false;
        return f;
    }

    static SceneObject AgeIcon(SceneObject root, LanguageSource terms)
    {
        var o = new SceneObject("AgeTipsIcon", root);
        o.Transform.Place(new Vector2(0, 1), new Vector2(48, -48), new Vector2(150, 176), new Vector2(0, 1));
        var rim = o.AddComponent<Image>(); rim.Color = Parchment; rim.RaycastTarget = false;
        var face = new SceneObject("Face", o);
        face.Transform.Stretch(); face.Transform.SizeDelta = new Vector2(-10, -10);
        var fi = face.AddComponent<Image>(); fi.Color = Color.Hex("#2F6B3A"); fi.RaycastTarget = false;
        Text(o, "Rating", terms, "AgeRating", "display", 72, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(150, 100)).Style = TextStyle.Bold;
        var note = Text(o, "Note", terms, "AgeRatingNote", "body", 17, Parchment, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(130, 48));
        note.LineSpacing = 0.9f;
        return o;
    }

    static SceneObject Warning(SceneObject root, LanguageSource terms)
    {
        var o = new SceneObject("WarningTips", root);
        o.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1500, 110), new Vector2(0.5f, 0));
        var l = Text(o, "Notice", terms, "WarningNotice", "body", 27, Muted, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 110));
        l.LineSpacing = 1.05f;
        return o;
    }

    static Button ModeButton(SceneObject row, int i, LanguageSource terms)
    {
        var (name, desc, action) = Modes[i];
        var o = new SceneObject("ModeButton" + i, row);
        o.Transform.SizeDelta = ModeButtonSize;
        Frame(o, Panel, 5);
        var rim = o.GetComponent<Image>();

        // The art window: the mode's picture over a darker well.
        var well = new SceneObject("ArtWindow", o);
        well.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(ModeButtonSize.X - 70, 330), new Vector2(0.5f, 1));
        var wi = well.AddComponent<Image>(); wi.Color = Ink; wi.RaycastTarget = false;
        var art = new SceneObject("Art", well);
        art.Transform.Stretch(); art.Transform.SizeDelta = new Vector2(-8, -8);
        var ai = art.AddComponent<Image>(); ai.RaycastTarget = false;
        bool haveArt = HaveArt;
        ai.Sprite = haveArt ? ModeSprites[i] : null;
        ai.Color = haveArt ? Color.White : PanelLight;
        if (!haveArt)
        {
            // Without art, a large initial stands in the window.
            var initial = Plain(art, "Initial", "display", 220, Gold.WithAlpha(0.85f), new Vector2(ModeButtonSize.X - 80, 320));
            initial.Text = (terms.GetRaw(name, "English") ?? "?").Substring(0, 1);
        }

        Text(o, "Caption", terms, name, "display", 76, Gold, new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(ModeButtonSize.X - 40, 90)).Style = TextStyle.Bold;
        var d = Text(o, "Description", terms, desc, "body", 31, Parchment, new Vector2(0.5f, 1), new Vector2(0, -535), new Vector2(ModeButtonSize.X - 80, 130));
        d.LineSpacing = 1.05f;

        var ribbon = new SceneObject("Ribbon", o);
        ribbon.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(ModeButtonSize.X - 140, 70), new Vector2(0.5f, 0));
        var ri = ribbon.AddComponent<Image>(); ri.Color = Color.Hex("#6E2A2A"); ri.RaycastTarget = false;
        Text(ribbon, "Action", terms, action, "body", 36, PaleGold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ModeButtonSize.X - 140, 70)).Style = TextStyle.Bold;

        var b = o.AddComponent<Button>();
        b.TargetGraphic = rim;
        return b;
    }

    static void Intro(SceneObject root, LanguageSource terms)
    {
        var o = new SceneObject("InitialCutscene", root);
        o.Transform.Stretch();
        var back = o.AddComponent<Image>(); back.Color = Color.Black;
        var click = o.AddComponent<Button>(); click.TintTransition = false;

        if (HaveArt)
        {
            var sky = new SceneObject("Backdrop", o);
            sky.Transform.Stretch();
            var skyImg = sky.AddComponent<Image>();
            skyImg.Sprite = SkySprite; skyImg.Color = new Color(0.45f, 0.42f, 0.5f, 1f); skyImg.RaycastTarget = false;
        }
        // The picture: square card art in a gold frame, centred above the caption.
        var frame = new SceneObject("PictureFrame", o);
        frame.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(660, 660));
        Frame(frame, Ink, 6).SceneObject.Name = "Mat";
        frame.GetComponent<Image>().RaycastTarget = false;
        var picture = new SceneObject("SceneImage", frame);
        picture.Transform.Stretch();
        picture.Transform.SizeDelta = new Vector2(-24, -24);
        var pi = picture.AddComponent<Image>(); pi.RaycastTarget = false;
        pi.Color = HaveArt ? Color.White : Panel;

        var shade = new SceneObject("CaptionShade", o);
        shade.Transform.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1920, 220), new Vector2(0.5f, 0));
        var si = shade.AddComponent<Image>(); si.Color = Color.Black.WithAlpha(0.55f); si.RaycastTarget = false;
        var caption = new SceneObject("Caption", o);
        caption.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(1500, 120), new Vector2(0.5f, 0));
        var label = caption.AddComponent<Label>();
        label.Font = "body"; label.FontSize = 44; label.Color = Parchment; label.Style = TextStyle.Italic;

        var blocker = new SceneObject("Blocker", o);
        blocker.Transform.Stretch();
        var bi = blocker.AddComponent<Image>(); bi.Color = Color.Black; bi.RaycastTarget = false;
        var group = blocker.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var menu = o.AddComponent<InitialCutsceneMenu>();
        menu.cutsceneSprites.AddRange(HaveArt ? IntroSprites : new string[IntroSprites.Length]);
        menu.blockerImage = group;
        menu.sceneImage = pi;
        menu.text = label;
        click.OnClick.Subscribe(_ => menu.NextImage()).AddTo(menu);
    }
}

/// <summary>Starts the launcher's music once its clip has been made on a worker thread.</summary>
public class MusicLoader : Component
{
    public AudioSource Source;
    public Task<AudioClip> Pending;

    protected override void OnUpdate()
    {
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
}
