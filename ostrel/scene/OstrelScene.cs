using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Engine;
using Shell;
using static Ostrel.OstrelLayout;

namespace Ostrel;

/// <summary>Builds the Ostrel scene: the controller with its menus (profile, hub, battle, discover, zoom and
/// tooltip), the popups, the screen blocker, the card widget, the sound sets and the music.</summary>
public static class OstrelScene
{
    /// <summary>Synthesises sounds and music in the background (tests switch it off and get silent sets).</summary>
    public static bool LoadAudio = true;
    /// <summary>Shows the test tools and the speed-up key; on when the setting "ostrelTestMode" is "true".</summary>
    public static bool TestMode = string.Equals(AppSettings.Get("ostrelTestMode", "false"), "true", StringComparison.OrdinalIgnoreCase);

    public const string MenuMusic = "menu", BattleMusic = "battle", BossMusic = "boss";
    public const int SfxSources = 8;

    /// <summary>The first hero of the catalogue, or the stand-in one.</summary>
    public static Hero DefaultHero()
    {
        var heroes = Hero.GetAllHeroes();
        return heroes.Count > 0 ? heroes[0] : new StarterHero();
    }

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

    public static void Build(Scene scene)
    {
        using (CreationBatch.Begin())
        {
            var canvas = new SceneObject("OstrelCanvas", scene.Root);
            canvas.Transform.Stretch();
            // The stand-in must hear a room being entered before the battle menu does.
            canvas.AddComponent<StarterContent>();
            var data = canvas.AddComponent<DataControl>();
            var mc = new MenuControl { dataControl = data, platformAchievements = new PlatformAchievements(), testMode = TestMode };
            mc.languageSource = LoadTerms();
            mc.visibleCardPrefab = CardTemplate("VisibleCard");
            mc.visibleDeckCardPrefab = CardTemplate<VisibleDeckCard>("VisibleDeckCard");
            mc.barkHeroPrefab = BarkTemplate("BarkHero");
            mc.barkMinionPrefab = BarkTemplate("BarkMinion");
            mc.popupPrefabs.Add(PopupTemplate("CentreNotificationPopupPrefab", false));
            mc.popupPrefabs.Add(PopupTemplate("ChoicePopupPrefab", true));
            mc.rarityColors.AddRange(new[] { Color.Hex("#C8C8C8"), Color.Hex("#4A9AF0"), Color.Hex("#B060F0"), Color.Hex("#F0A030"), Color.Hex("#F04040") });
            mc.englishOnlyFonts.AddRange(new[] { "Display-Regular.otf", "Display-Bold.otf" });
            mc.basicMenuPrefabs.Add(new Template("ProfileMenu", o => { o.Transform.Stretch(); o.AddComponent<ProfileMenu>(); }));
            mc.basicMenuPrefabs.Add(HubTemplate());
            mc.basicMenuPrefabs.Add(BattleTemplate());
            mc.basicMenuPrefabs.Add(DiscoverTemplate());
            mc.basicMenuPrefabs.Add(InfoTemplate());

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

    // ---------- audio ----------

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
    }

    // ---------- small builders ----------

    internal static SceneObject Obj(string name, SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(anchor, pos, size, pivot ?? new Vector2(0.5f, 0.5f));
        return o;
    }

    /// <summary>An object placed by its centre in canvas coordinates.</summary>
    internal static SceneObject At(string name, SceneObject parent, Vector2 centre, Vector2 size) =>
        Obj(name, parent, Vector2.Zero, centre, size);

    internal static Image Img(SceneObject o, string sprite, Color color, bool raycast = true)
    {
        var i = o.AddComponent<Image>();
        i.Sprite = sprite; i.Color = color; i.RaycastTarget = raycast;
        return i;
    }

    internal static Label Text(SceneObject parent, string name, string text, string font, float size, Color color, TextAlign align = TextAlign.Center, Vector2? box = null)
    {
        var o = new SceneObject(name, parent);
        if (box.HasValue) o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, box.Value);
        else o.Transform.Stretch();
        var l = o.AddComponent<Label>();
        l.Text = text; l.Font = font; l.FontSize = size; l.Color = color; l.Align = align;
        return l;
    }

    internal static Label Term(SceneObject parent, string name, string term, string font, float size, Color color)
    {
        var l = Text(parent, name, "", font, size, color);
        var loc = new Localize();
        l.SceneObject.AddComponent(loc);
        loc.Term = term;
        return l;
    }

    internal static Button MakeButton(SceneObject parent, string name, Vector2 centre, Vector2 size, string term, float fontSize = 38, string sprite = ButtonSprite)
    {
        var o = At(name, parent, centre, size);
        var img = Img(o, sprite, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        var caption = Term(o, "Caption", term, "display", fontSize, Cream);
        caption.Style = TextStyle.Bold;
        return b;
    }

    static CanvasGroup Banner(SceneObject parent, string name, string term, Vector2 centre, Color color)
    {
        var o = At(name, parent, centre, new Vector2(900, 130));
        Img(o, PanelSprite, new Color(0.2f, 0.05f, 0.05f, 0.92f), false);
        var l = Term(o, "Text", term, "display", 64, color);
        l.Style = TextStyle.Bold;
        var g = o.AddComponent<CanvasGroup>();
        g.Alpha = 0; g.BlocksRaycasts = false; g.Interactable = false;
        return g;
    }

    static void TutorialHighlight(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = At(name, parent, centre, size);
        Img(o, PanelSprite, new Color(1f, 0.85f, 0.35f, 0.55f), false);
        var g = o.AddComponent<CanvasGroup>();
        g.Alpha = 0; g.BlocksRaycasts = false;
    }

    // ---------- card widget ----------

    static Template CardTemplate(string name) => CardTemplate<VisibleCard>(name);

    static Template CardTemplate<T>(string name) where T : VisibleCard, new() => new(name, o =>
    {
        o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var group = o.AddComponent<CanvasGroup>();
        Img(o, null, Color.Clear); // catches the pointer over the whole card
        var vc = o.AddComponent<T>();
        vc.canvasGroup = group;

        var glow = Obj("Highlight", o, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize + new Vector2(70, 70));
        vc.highlightImage = Img(glow, PanelSprite, new Color(0, 1, 1, 1), false);
        glow.SetActive(false);
        var frame = Obj("Frame", o, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        frame.Transform.Stretch();
        vc.frameImage = Img(frame, "frame/spell", Color.White, false);
        var art = Obj("Art", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 480));
        vc.artImage = Img(art, "default", Color.White, false);

        var name = Obj("Name", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 100));
        vc.nameText = name.AddComponent<Label>();
        vc.nameText.Font = "display"; vc.nameText.FontSize = 66; vc.nameText.Color = Cream; vc.nameText.Style = TextStyle.Bold;
        vc.nameText.AutoSize = true; vc.nameText.MinFontSize = 36; vc.nameText.Wrap = false;

        // Rules text reads cream on a dark inlay, so the white numbers and names inside it stay legible.
        var inlay = Obj("RulesInlay", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 320));
        Img(inlay, null, new Color(0.09f, 0.06f, 0.05f, 0.88f), false);
        var desc = Obj("Description", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        vc.descriptionText = desc.AddComponent<Label>();
        vc.descriptionText.Font = "body"; vc.descriptionText.FontSize = 54; vc.descriptionText.Color = Parchment;
        vc.descriptionText.AutoSize = true; vc.descriptionText.MinFontSize = 28;

        var typeLine = Obj("TypeLine", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 44));
        Img(typeLine, null, new Color(0.1f, 0.06f, 0.04f, 0.75f), false);
        vc.additionalText = Text(typeLine, "Text", "", "body", 40, PaleGold);
        vc.additionalText.Style = TextStyle.Italic;

        vc.costGem = GemLabel(o, "Cost", out vc.costText);
        vc.powerGem = GemLabel(o, "Power", out vc.powerText);
        vc.hpGem = GemLabel(o, "Health", out vc.hpText);

        var buff = Obj("Buff", o, new Vector2(0.5f, 0.5f), new Vector2(280, 330), new Vector2(170, 170));
        Img(buff, GemSprite, Color.Hex("#3A2A50"), false);
        var buffArt = Obj("Icon", buff, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        vc.buffImage = Img(buffArt, null, Color.White, false);
        vc.buffCountText = Text(buff, "Count", "", "display", 64, Color.White, TextAlign.BottomRight);
        vc.buffHolder = buff;
        buff.SetActive(false);

        var shield = Obj("Shield", o, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(300, 300));
        Img(shield, "ostrel/block", new Color(1, 1, 1, 0.9f), false);
        vc.shieldOverlay = shield;
        shield.SetActive(false);

        var lockGlow = Obj("LockGlow", o, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize + new Vector2(40, 40));
        vc.lockGlowImage = Img(lockGlow, PanelSprite, new Color(1, 0.8f, 0.2f, 0.8f), false);
        lockGlow.SetActive(false);
        OstrelLayout.PlaceCardParts(vc, false);
    });

    static SceneObject GemLabel(SceneObject card, string name, out Label label)
    {
        var o = Obj(name, card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        label = Text(o, "Value", "0", "display", 84, Color.White);
        label.Style = TextStyle.Bold;
        return o;
    }

    static Template BarkTemplate(string name) => new(name, o =>
    {
        o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 130));
        Img(o, PanelSprite, Color.White, false);
        var l = Text(o, "Text", "", "body", 30, Parchment);
        l.Style = TextStyle.Italic;
        l.AutoSize = true; l.MinFontSize = 16;
        l.SceneObject.Transform.SizeDelta = new Vector2(-40, -30);
    });

    // ---------- popups ----------

    static Template PopupTemplate(string name, bool choice) => new(name, o =>
    {
        o.Transform.Stretch();
        Img(o, null, new Color(0, 0, 0, 0.6f));
        var group = o.AddComponent<CanvasGroup>();
        var popup = o.AddComponent<Popup>();
        popup.canvasGroup = group;
        var frame = At("MainFrame", o, new Vector2(960, 540), new Vector2(980, 460));
        Img(frame, PopupSprite, Color.White);
        popup.mainFrame = frame;
        var body = Text(frame, "Body", "", "body", 38, Parchment);
        body.SceneObject.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(820, 260), new Vector2(0.5f, 1f));
        popup.labelTexts.Add(body);
        if (choice)
        {
            popup.buttonFalse = PopupButton(frame, "FalseButton", new Vector2(-200, 70));
            popup.labelTexts.Add(popup.buttonFalse.CaptionLabel);
            popup.buttonTrue = PopupButton(frame, "TrueButton", new Vector2(200, 70));
            popup.labelTexts.Add(popup.buttonTrue.CaptionLabel);
        }
        else
        {
            popup.buttonTrue = PopupButton(frame, "TrueButton", new Vector2(0, 70));
            popup.buttonTrue.CaptionLabel.Text = "OK";
        }
    });

    static Button PopupButton(SceneObject frame, string name, Vector2 pos)
    {
        var o = Obj(name, frame, new Vector2(0.5f, 0f), pos, new Vector2(300, 90));
        var img = Img(o, ButtonSprite, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        var l = Text(o, "Caption", "", "display", 36, Cream);
        l.Style = TextStyle.Bold;
        return b;
    }

    // ---------- hub ----------

    static Template HubTemplate() => new("HubMenu", o =>
    {
        o.Transform.Stretch();
        var hub = o.AddComponent<HubMenu>();
        var bg = new SceneObject("Background", o);
        bg.Transform.Stretch();
        Img(bg, MenuBackground, Color.White);
        var shade = new SceneObject("Shade", o);
        shade.Transform.Stretch();
        Img(shade, null, new Color(0.05f, 0.02f, 0.04f, 0.35f), false);
        var title = Term(At("Title", o, new Vector2(960, 860), new Vector2(1400, 200)), "Text", "OstrelTitle", "display", 150, Gold);
        title.Style = TextStyle.Bold;
        var sub = Term(At("Subtitle", o, new Vector2(960, 745), new Vector2(1400, 60)), "Text", "OstrelSubtitle", "body", 36, PaleGold);
        sub.Style = TextStyle.Italic;

        var panel = At("Buttons", o, new Vector2(960, 400), new Vector2(560, 520));
        Img(panel, PanelSprite, new Color(1, 1, 1, 0.95f));
        hub.resumeButton = MakeButton(panel, "ResumeButton", new Vector2(280, 420), new Vector2(420, 96), "Continue");
        hub.loadOutButton = MakeButton(panel, "NewRunButton", new Vector2(280, 305), new Vector2(420, 96), "New Run");
        hub.optionsButton = MakeButton(panel, "OptionsButton", new Vector2(280, 190), new Vector2(420, 96), "Settings");
        hub.quitButton = MakeButton(panel, "QuitButton", new Vector2(280, 75), new Vector2(420, 96), "Back to Launcher");
        // The panel closes up around the buttons shown (no gap while there is no run to continue).
        var column = panel.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 22; column.Padding = new Padding(45); column.ChildAlignment = TextAlign.Center; column.FitHeight = true;
        hub.communityButton = MakeButton(o, "CommunityButton", new Vector2(1760, 60), new Vector2(280, 72), "Community", 28);
        var gold = At("ProfileGold", o, new Vector2(180, 60), new Vector2(320, 60));
        hub.profileText = Text(gold, "Text", "", "body", 32, PaleGold);

        hub.buttonTest = MakeButton(o, "TestRunButton", new Vector2(160, 1020), new Vector2(280, 64), "Test Run", 26);
        hub.buttonTest2 = MakeButton(o, "TestLoadButton", new Vector2(460, 1020), new Vector2(280, 64), "Load Battle", 26);
        var input = At("BattleIDInput", o, new Vector2(800, 1020), new Vector2(360, 64));
        Img(input, PanelSprite, Color.White);
        var field = input.AddComponent<InputField>();
        field.TextComponent = Text(input, "Text", "", "body", 26, Parchment);
        hub.battleIDInput = field;
        hub.startBattleIDButton = MakeButton(o, "StartBattleIDButton", new Vector2(1140, 1020), new Vector2(280, 64), "Start Battle", 26);
    });

    // ---------- battle ----------

    static Template BattleTemplate() => new("BattleMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<BattleMenu>();
        var view = o.AddComponent<VisualsControl>();
        menu.visualsControl = view;
        view.battleMenu = menu;
        view.soundControl = o.AddComponent<SoundControl>();

        var bgs = new SceneObject("BattleBGs", o);
        bgs.Transform.Stretch();
        view.battleBGsHolder = bgs;
        for (int floor = 0; floor < 4; floor++)
        {
            var f = new BattleBGFloor();
            f.battleBackGrounds.Add(Background("TableBG" + floor, TableSprite, Color.White));
            f.battleBackGrounds.Add(Background("TableBGDusk" + floor, TableSprite, Color.Hex("#D8C8E8")));
            view.battleBGsPerFloor.Add(f);
        }

        var boardObj = new SceneObject("Board", o);
        boardObj.Transform.Stretch();
        var board = boardObj.AddComponent<BoardControl>();
        board.cameraShake = boardObj.AddComponent<CameraShake>();
        board.enemyUnitsScale = new Vector3(EnemyUnitScale, EnemyUnitScale, EnemyUnitScale);
        view.boardControl = board;
        var enemies = At("EnemyUnits", boardObj, EnemyRowCentre, EnemyRowSize);
        board.enemyUnitsPanel = enemies;
        board.exileVFX = Effect("ExileVFX", Color.Hex("#B080FF"));
        board.fizzleVFX = Effect("FizzleVFX", Color.Hex("#A0A0A0"));
        board.abilityTypeExplosions.Add(Effect("Explosion", Color.Hex("#FFB040")));
        HeroPanel(boardObj, board);

        var handObj = Obj("Hand", o, new Vector2(0.5f, 0f), new Vector2(0, HandLift), HandPanelSize, new Vector2(0.5f, 0f));
        var hand = handObj.AddComponent<HandControl>();
        hand.handPanel = handObj;
        hand.handCardScale = new Vector3(HandCardScale, HandCardScale, HandCardScale);
        view.handControl = hand;

        // piles
        var draw = At("DrawPile", o, DrawPilePosition, new Vector2(150, 150));
        view.drawPileButton = PileButton(draw, "ostrel/draw-pile");
        var drawCount = At("DrawPileCount", draw, new Vector2(120, 20), new Vector2(64, 64));
        drawCount.AddComponent<HoverTooltip>();
        Img(drawCount, GemSprite, Color.Hex("#3C7AD0"));
        view.drawPileText = Text(drawCount, "Text", "0", "display", 34, Color.White);
        hand.drawPileLocation = draw;
        var discard = At("DiscardPile", o, DiscardPilePosition, new Vector2(150, 150));
        view.discardPileButton = PileButton(discard, "ostrel/discard-pile");
        var discardCount = At("DiscardPileCount", discard, new Vector2(30, 20), new Vector2(64, 64));
        discardCount.AddComponent<HoverTooltip>();
        Img(discardCount, GemSprite, Color.Hex("#B0202A"));
        view.discardPileText = Text(discardCount, "Text", "0", "display", 34, Color.White);
        view.discardVC = PileCard(o, "DiscardTop", DiscardPilePosition + new Vector2(-10, 190));
        view.drawPileVC = PileCard(o, "DrawTop", DrawPilePosition + new Vector2(10, 190));

        view.endTurnButton = MakeButton(o, "EndTurnButton", EndTurnPosition, EndTurnSize, "End Turn", 40);
        view.endTurnButtonText = view.endTurnButton.CaptionLabel;
        var endLoc = view.endTurnButtonText.SceneObject.GetComponent<Localize>();
        if (endLoc != null) view.endTurnButtonText.SceneObject.RemoveComponent(endLoc);
        view.levelUpButton = MakeButton(o, "LevelUpButton", LevelUpPosition, new Vector2(270, 86), "Level Up", 36);
        view.tutorialButton = MakeButton(o, "TutorialButton", new Vector2(1860, 1020), new Vector2(80, 80), "TutorialButtonLabel", 44);

        var enemyTurn = At("EnemyTurnIndicator", o, new Vector2(960, 1030), new Vector2(520, 70));
        Img(enemyTurn, PanelSprite, new Color(0.35f, 0.05f, 0.05f, 0.95f), false);
        Term(enemyTurn, "Text", "Enemy Turn", "display", 40, Cream).Style = TextStyle.Bold;
        view.enemyTurnIndicator = enemyTurn;
        enemyTurn.SetActive(false);
        view.yourTurnIndicator = Banner(o, "YourTurnIndicator", "Your Turn", new Vector2(960, 470), Gold);
        view.reinforcementsArrivedIndicator = Banner(o, "ReinforcementsIndicator", "Reinforcements Arrived", new Vector2(960, 470), Color.Hex("#FF8A70"));
        view.levelUpIndicator = Banner(o, "LevelUpIndicator", "Level Up!", new Vector2(960, 580), Color.Hex("#A0F0FF"));
        var cannot = At("CannotPlayIndicator", o, new Vector2(960, 400), new Vector2(700, 80));
        var cannotGroup = cannot.AddComponent<CanvasGroup>();
        cannotGroup.Alpha = 0; cannotGroup.BlocksRaycasts = false;
        Term(cannot, "Text", "CannotPlayCard", "display", 44, Color.Hex("#FF6A5A")).Style = TextStyle.Bold;
        hand.cannotPlayCardIndicator = cannotGroup;

        var info = At("BattleInfo", o, new Vector2(1600, 860), new Vector2(560, 130));
        view.battleInfo = Text(info, "Text", "", "body", 24, PaleGold, TextAlign.TopRight);

        hand.arrowControl = Arrow(o);
        view.damageIndicatorPrefab = new Template("DamageIndicator", d =>
        {
            d.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(150, 150));
            var g = d.AddComponent<CanvasGroup>();
            g.BlocksRaycasts = false;
            var di = d.AddComponent<DamageIndicator>();
            di.group = g;
            di.positiveSprite = "ostrel/health";
            di.negativeSprite = "icon/sword-clash";
            var badge = Obj("Badge", d, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
            di.image = Img(badge, di.negativeSprite, Color.White, false);
            var crit = Obj("CritBadge", d, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            di.critImage = Img(crit, "icon/sword-clash", Color.Hex("#FFD040"), false);
            crit.SetActive(false);
            di.text = Text(d, "Text", "", "display", 72, Color.White);
            di.text.Style = TextStyle.Bold;
        });
    });

    static Template Background(string name, string sprite, Color tint) => new(name, b =>
    {
        b.Transform.Stretch();
        Img(b, sprite, tint, false);
        var vignette = new SceneObject("Vignette", b);
        vignette.Transform.Stretch();
        Img(vignette, null, new Color(0, 0, 0, 0.12f), false);
    });

    static Template Effect(string name, Color color) => new(name, e =>
    {
        e.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var img = Img(e, "icon/fireball", color, false);
        var g = e.AddComponent<CanvasGroup>();
        g.BlocksRaycasts = false;
        Tween.Fade(g, 0f, 0.6f).SetDelay(0.3f);
    });

    static Button PileButton(SceneObject o, string sprite)
    {
        var highlight = new SceneObject("Highlight", o);
        highlight.Transform.Stretch();
        highlight.Transform.SizeDelta = new Vector2(24, 24);
        Img(highlight, PanelSprite, new Color(1, 0.85f, 0.3f, 0.7f), false);
        highlight.SetActive(false);
        var img = Img(o, sprite, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        // The highlight must be the first child.
        highlight.SetAsFirstSibling();
        return b;
    }

    static VisibleCard PileCard(SceneObject parent, string name, Vector2 centre)
    {
        var holder = At(name + "Holder", parent, centre, new Vector2(10, 10));
        var card = MenuControlCardTemplate.Instantiate(holder).GetComponent<VisibleCard>();
        card.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.16f);
        card.SceneObject.SetActive(false);
        return card;
    }

    static readonly Template MenuControlCardTemplate = CardTemplate("VisibleCard");
    static readonly Template AvatarTemplate = CardTemplate<AvatarVisibleCard>("HeroAvatar");

    static void HeroPanel(SceneObject boardObj, BoardControl board)
    {
        var avatarObj = AvatarTemplate.Instantiate(boardObj);
        avatarObj.Transform.SetAnchors(Vector2.Zero);
        avatarObj.Transform.AnchoredPosition = AvatarPosition;
        avatarObj.Transform.LocalScale = new Vector3(AvatarScale, AvatarScale, AvatarScale);
        board.avatarVC = avatarObj.GetComponent<AvatarVisibleCard>();

        var shield = At("PlayerShield", boardObj, AvatarPosition + new Vector2(130, 120), new Vector2(90, 90));
        Img(shield, "ostrel/block", Color.White, false);
        board.playerShieldEffect = shield;
        shield.SetActive(false);
        var great = At("GreatShield", boardObj, AvatarPosition + new Vector2(130, 30), new Vector2(90, 90));
        Img(great, "ostrel/block", Color.Hex("#FFD040"), false);
        board.greatShieldEffect = great;
        great.SetActive(false);

        var panel = At("HeroPanel", boardObj, new Vector2(250, 930), new Vector2(440, 240));
        Img(panel, PanelSprite, Color.White, false);
        var portrait = Obj("Portrait", panel, new Vector2(0, 1), new Vector2(90, -90), new Vector2(130, 130));
        board.heroImage = Img(portrait, null, Color.White);
        portrait.AddComponent<HoverTooltip>();
        board.heroPortrait = portrait.Transform;

        var hpIcon = Obj("HPIcon", panel, new Vector2(0, 1), new Vector2(200, -60), new Vector2(52, 52));
        Img(hpIcon, "ostrel/health", Color.White, false);
        board.hpText = Stat(panel, "HP", new Vector2(275, -60), 42, Color.White, TextAlign.Right, 110, new Vector2(1, 0.5f));
        board.hpMaxText = Stat(panel, "HPMax", new Vector2(280, -62), 30, PaleGold, TextAlign.Left, 130, new Vector2(0, 0.5f));
        var goldIcon = Obj("GoldIcon", panel, new Vector2(0, 1), new Vector2(200, -120), new Vector2(48, 48));
        Img(goldIcon, "ostrel/gold", Color.White, false);
        board.goldText = Stat(panel, "Gold", new Vector2(240, -120), 36, Gold, TextAlign.Left, 80, new Vector2(0, 0.5f));
        var floorIcon = Obj("FloorIcon", panel, new Vector2(0, 1), new Vector2(315, -120), new Vector2(44, 44));
        Img(floorIcon, "ostrel/room-castle", Color.White, false);
        board.floorText = Stat(panel, "Floor", new Vector2(340, -120), 28, PaleGold, TextAlign.Left, 90, new Vector2(0, 0.5f));
        board.levelText = Stat(panel, "Level", new Vector2(60, -196), 34, Color.White, TextAlign.Center, 70);

        var xpIcon = Obj("XPIcon", panel, new Vector2(0, 1), new Vector2(60, -196), new Vector2(64, 64));
        Img(xpIcon, "ostrel/experience", new Color(1, 1, 1, 0.35f), false);
        xpIcon.SetAsFirstSibling();
        var xpBack = Obj("XPBar", panel, new Vector2(0, 1), new Vector2(105, -196), new Vector2(290, 26), new Vector2(0, 0.5f));
        Img(xpBack, null, new Color(0, 0, 0, 0.7f), false);
        var fill = Obj("Fill", xpBack, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(290, 26), new Vector2(0, 0.5f));
        Img(fill, null, Color.Hex("#60C8FF"), false);
        board.xpProgressImage = fill;
        board.xpText = Stat(xpBack, "XP", new Vector2(145, -13), 22, Color.White, TextAlign.Center, 290);
        foreach (var l in new[] { board.levelText, board.floorText, board.goldText, board.hpText })
        {
            l.RaycastTarget = true;
            l.SceneObject.AddComponent<HoverTooltip>();
        }

        var resource = SquareIcon(boardObj, "ResourceIcon", new Vector2(530, 990));
        board.playerResourceEffectVC = resource;
        resource.SceneObject.SetActive(false);
        var status = SquareIcon(boardObj, "StatusIcon", new Vector2(530, 900));
        board.buffDebuffEffectVC = status;
        status.SceneObject.SetActive(false);
        var empty = At("StatusSlot", boardObj, new Vector2(530, 900), new Vector2(70, 70));
        empty.SetAsFirstSibling();
        Img(empty, GemSprite, new Color(1, 1, 1, 0.16f));
        empty.AddComponent<HoverTooltip>();
        board.buffDebuffEmptySlot = empty.Transform;
        for (int i = 0; i < 6; i++)
        {
            var b = SquareIcon(boardObj, "Blessing" + i, new Vector2(60 + i * 78, 770));
            b.SceneObject.SetActive(false);
            board.blessingVCs.Add(b);
        }
    }


    static Label Stat(SceneObject panel, string name, Vector2 pos, float size, Color color, TextAlign align, float width, Vector2? pivot = null)
    {
        var o = Obj(name, panel, new Vector2(0, 1), pos, new Vector2(width, 50), pivot ?? new Vector2(0.5f, 0.5f));
        var l = o.AddComponent<Label>();
        l.Font = "display"; l.FontSize = size; l.Color = color; l.Align = align; l.Style = TextStyle.Bold;
        return l;
    }

    static VisibleSquareCard SquareIcon(SceneObject parent, string name, Vector2 centre)
    {
        var o = At(name, parent, centre, new Vector2(70, 70));
        Img(o, GemSprite, Color.Hex("#3A2A50"));
        var sq = o.AddComponent<VisibleSquareCard>();
        sq.canvasGroup = o.AddComponent<CanvasGroup>();
        var art = Obj("Art", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        sq.artImage = Img(art, null, Color.White, false);
        sq.countText = Text(o, "Count", "", "display", 26, Color.White, TextAlign.BottomRight);
        return sq;
    }

    static ArrowControl Arrow(SceneObject parent)
    {
        var o = new SceneObject("Arrow", parent);
        o.Transform.Stretch();
        var arrow = o.AddComponent<ArrowControl>();
        var shaft = Obj("Middle", o, Vector2.Zero, Vector2.Zero, new Vector2(22, 10), new Vector2(0.5f, 0f));
        Img(shaft, null, new Color(1f, 0.3f, 0.2f, 0.85f), false);
        var bas = Obj("Base", o, Vector2.Zero, Vector2.Zero, new Vector2(50, 50));
        Img(bas, GemSprite, new Color(1f, 0.5f, 0.3f, 1f), false);
        var tip = Obj("Top", o, Vector2.Zero, Vector2.Zero, new Vector2(80, 80), new Vector2(0.5f, 0.3f));
        Img(tip, "icon/broadsword", Color.Hex("#FF6040"), false);
        arrow.middleArrow = shaft; arrow.baseArrow = bas; arrow.topArrow = tip;
        o.SetActive(false);
        return arrow;
    }

    // ---------- discover ----------

    static Template DiscoverTemplate() => new("DiscoverMenu", o =>
    {
        o.Transform.Stretch();
        var menu = o.AddComponent<DiscoverMenu>();
        var panel = new SceneObject("DiscoverPanel", o);
        panel.Transform.Stretch();
        menu.discoverPanel = panel;
        menu.backgroundImage = Img(panel, null, new Color(0, 0, 0, 0.7f));
        var heading = At("Heading", panel, new Vector2(960, 900), new Vector2(1400, 120));
        menu.headingText = Text(heading, "Text", "", "display", 54, Gold);
        var holder = At("Cards", panel, new Vector2(960, 540), new Vector2(1600, 500));
        holder.AddComponent<DiscoverRow>();
        menu.vCHolder = holder;
        menu.confirmButton = MakeButton(panel, "ConfirmButton", new Vector2(960, 180), new Vector2(320, 96), "Confirm");
        menu.showHideButton = MakeButton(o, "ShowHideButton", new Vector2(1760, 180), new Vector2(260, 80), "ShowHide", 30);
    });

    // ---------- zoom and tooltip ----------

    static Template InfoTemplate() => new("InfoMenu", o =>
    {
        o.Transform.Stretch();
        var zoom = MenuControlCardTemplate.Instantiate(o).GetComponent<VisibleCard>();
        zoom.Transform.SetAnchors(Vector2.Zero);
        zoom.Transform.AnchoredPosition = new Vector2(1550, 560);
        zoom.Transform.LocalScale = new Vector3(ZoomScale, ZoomScale, ZoomScale);
        NoRays(zoom.SceneObject);
        var text = At("TextPanel", o, new Vector2(1100, 560), new Vector2(460, 360));
        Img(text, PanelSprite, new Color(1, 1, 1, 0.96f), false);
        var kw = Text(text, "Text", "", "body", 26, Parchment, TextAlign.TopLeft);
        kw.SceneObject.Transform.SizeDelta = new Vector2(-70, -70);
        kw.AutoSize = true; kw.MinFontSize = 16;
        var tip = At("InfoPanel", o, new Vector2(960, 540), new Vector2(380, 110));
        Img(tip, PanelSprite, new Color(1, 1, 1, 0.97f), false);
        var tipText = Text(tip, "Text", "", "body", 24, Parchment);
        tipText.SceneObject.Transform.SizeDelta = new Vector2(-50, -40);
        tipText.AutoSize = true; tipText.MinFontSize = 14;
        var related = At("RelatedPanel", o, new Vector2(1100, 300), new Vector2(460, 340));
        var rows = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var row = Obj("Row" + i, related, new Vector2(0.5f, 1f), new Vector2(0, -i * 85), new Vector2(460, 80), new Vector2(0.5f, 1f));
            Img(row, PanelSprite, new Color(1, 1, 1, 0.96f), false);
            var icon = Obj("Icon", row, new Vector2(0, 0.5f), new Vector2(45, 0), new Vector2(56, 56));
            Img(icon, null, Color.White, false);
            var label = Text(row, "Text", "", "body", 20, Parchment, TextAlign.Left);
            label.SceneObject.Transform.Place(new Vector2(0, 0.5f), new Vector2(85, 0), new Vector2(350, 66), new Vector2(0, 0.5f));
            label.AutoSize = true; label.MinFontSize = 12;
            rows.Add(row);
        }
        var menu = o.AddComponent<InfoMenu>();
        menu.zoomedCard = zoom; menu.textPanel = text; menu.keywordText = kw; menu.infoPanel = tip; menu.tooltipText = tipText;
        menu.relatedPanel = related; menu.effectsPanels = rows;
        zoom.SceneObject.SetActive(false); text.SetActive(false); tip.SetActive(false); related.SetActive(false);
    });

    static void NoRays(SceneObject o)
    {
        foreach (var i in o.GetComponentsInChildren<Image>(true)) i.RaycastTarget = false;
        var g = o.GetComponent<CanvasGroup>();
        if (g != null) g.BlocksRaycasts = false;
    }
}

/// <summary>Lays the discover menu's card widgets out in one centred row, whatever their scale.</summary>
public class DiscoverRow : Component
{
    public float gap = 40f;

    protected override void OnUpdate()
    {
        var kids = SceneObject.Children;
        int n = 0;
        foreach (var k in kids) if (k.ActiveSelf && !k.IsDestroyed) n++;
        if (n == 0) return;
        float w = CardSize.X * DiscoverMenu.WidgetScale + gap;
        int i = 0;
        foreach (var k in kids)
        {
            if (!k.ActiveSelf || k.IsDestroyed) continue;
            k.Transform.SetAnchors(new Vector2(0.5f, 0.5f));
            if (!Tween.IsTweening(k)) k.Transform.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * w, 0);
            i++;
        }
    }
}

/// <summary>Fills the silent sound sets and the music pools once the synthesiser has made them.</summary>
public class OstrelAudioLoader : Component
{
    public MenuControl control;
    public Task<Dictionary<(string, string), IReadOnlyList<AudioClip>>> pending;
    public Task<(AudioClip menu, AudioClip battle, AudioClip boss)> music;

    protected override void OnUpdate()
    {
        if (pending != null && pending.IsCompleted)
        {
            var t = pending; pending = null;
            if (t.IsFaulted) Log.Exception(t.Exception, "making the Ostrel sounds");
            else foreach (var bite in control.soundBites)
                if (t.Result.TryGetValue((bite.databaseName, bite.soundName), out var clips) && clips.Count > 0)
                {
                    float vol = bite.soundPieces.Count > 0 ? bite.soundPieces[0].volume : 1f;
                    bite.soundPieces.Clear();
                    foreach (var c in clips) bite.soundPieces.Add(new SoundPiece(c, vol));
                }
        }
        if (music != null && music.IsCompleted)
        {
            var t = music; music = null;
            if (t.IsFaulted) { Log.Exception(t.Exception, "making the Ostrel music"); return; }
            var (menu, battle, boss) = t.Result;
            if (menu != null) control.menuMusicClips.Add(menu);
            if (battle != null) control.battleMusicClips.Add(battle);
            if (boss != null) control.bossMusicClips.Add(boss);
            // The hub asked for music before it existed.
            if (control.GetMenu<HubMenu>()?.IsOpen() == true) control.PlayMenuMusic();
            else if (control.GetMenu<BattleMenu>()?.IsOpen() == true) control.PlayBattleMusic();
        }
    }
}
