using System.Numerics;
using Engine;
using static Kavon.KavonLook;

namespace Kavon;

/// <summary>Builds the Kavon scene: the controller with its menus, the battle board, the card widget and the
/// other templates, the sound sets and the music.</summary>
public static class KavonScene
{
    public sealed class Options
    {
        /// <summary>Folder of the definition files; null finds assets/kavon.</summary>
        public string definitionsFolder;
        /// <summary>Term tables; null loads assets/kavon/terms.tsv and terms-ui.tsv.</summary>
        public List<LanguageSource> languageSources;
        public bool music = true;
        public bool sounds = true;
        public bool testMode;
        /// <summary>Number of effect sources.</summary>
        public int effectSources = 8;
    }

    public static Options Defaults = new();

    public static void Build(Scene scene) => Build(scene, Defaults);

    public static string FindAssets(string sub)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", sub);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static MenuControl Build(Scene scene, Options options)
    {
        var root = scene.Root;
        var bg = Obj(root, "Background", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bg.Transform.Stretch();
        Img(bg, "kavon/table", Color.White);

        var mc = new MenuControl { testMode = options.testMode };
        var controlObj = new SceneObject("MenuControl", root);
        controlObj.Transform.Stretch();

        // Text.
        if (options.languageSources != null) mc.languageSources.AddRange(options.languageSources);
        else
        {
            var dir = FindAssets("kavon");
            if (dir != null)
            {
                mc.languageSources.Add(LanguageSource.Load(Path.Combine(dir, "terms.tsv"), "kavon"));
                mc.languageSources.Add(LanguageSource.Load(Path.Combine(dir, "terms-ui.tsv"), "kavon-ui"));
            }
        }
        // Installed now as well as at start-up, so the texts the builder looks up are already the scene's.
        mc.InstallLanguageSources();
        mc.englishOnlyFonts.AddRange(new[] { "Display-Regular.otf", "Display-Bold.otf" });
        GameItem.SpriteLoader = name => mc.GetSpriteByName(Sprites.Normalize(name));

        // Definitions.
        var folder = options.definitionsFolder ?? FindAssets("kavon");
        if (folder != null && Directory.Exists(folder))
        {
            foreach (var e in mc.LoadDefinitionFolder(folder)) Log.Warning("Kavon definition: " + e);
        }
        mc.tutorialBattleDefinition = mc.adventureMenu.allAdventureItems.OfType<AdventureItemBattleDefinition>().FirstOrDefault(b => b.UniqueID == "Tutorial");
        mc.testBattles.AddRange(mc.adventureMenu.allAdventureItems.OfType<AdventureItemBattleDefinition>().Where(b => b.testOnlyBattle && b != mc.tutorialBattleDefinition));
        mc.cardFrameHeroes = FrameEnemy;
        mc.cardFrameMinions = FrameAlly;
        mc.neutralCardColor = Neutral;
        mc.enemyCardColor = Enemy;

        // Templates.
        mc.visibleCardPrefab = CardTemplate();
        mc.popupPrefabs.Add(PopupTemplate("ChoicePopupPrefab", true));
        mc.popupPrefabs.Add(PopupTemplate("CentreNotificationPopupPrefab", false));

        // Menus.
        mc.mainMenu = AttachMenu(root, "MainMenu", mc.mainMenu ?? new MainMenu());
        BuildMainMenu(mc);
        AttachMenu(root, "BattleMenu", mc.battleMenu);
        BuildBattle(mc);
        mc.adventureMenu = AttachMenu(root, "AdventureMenu", mc.adventureMenu);
        mc.adventureUIMenu = AttachMenu(root, "AdventureUIMenu", new AdventureUIMenu());
        mc.heroMenu = AttachMenu(root, "HeroMenu", mc.heroMenu);
        mc.deckMenu = AttachMenu(root, "DeckMenu", new DeckMenu());
        mc.choiceMenu = AttachMenu(root, "ChoiceMenu", new ChoiceMenu());
        mc.victoryMenu = AttachMenu(root, "VictoryMenu", new VictoryMenu());
        mc.defeatMenu = AttachMenu(root, "DefeatMenu", new DefeatMenu());
        EndScreen(mc, mc.victoryMenu.SceneObject, t => mc.victoryMenu.titleText = t, Gold);
        EndScreen(mc, mc.defeatMenu.SceneObject, t => mc.defeatMenu.titleText = t, Color.Hex("#D85A4A"));
        mc.shopMenu = AttachMenu(root, "ShopMenu", new ShopMenu());
        mc.aftermathMenu = AttachMenu(root, "AftermathMenu", new AftermathMenu());
        mc.settingsMenu = AttachMenu(root, "SettingsMenu", new SettingsMenu());
        mc.mysteryEventMenu = AttachMenu(root, "MysteryEventMenu", new MysteryEventMenu());
        mc.glossaryMenu = AttachMenu(root, "GlossaryMenu", new GlossaryMenu());
        mc.confirmationMenu = AttachMenu(root, "ConfirmationMenu", new ConfirmationMenu());
        mc.cutsceneMenu = AttachMenu(root, "CutsceneMenu", new CutsceneMenu());
        mc.levelUpMenu = AttachMenu(root, "LevelUpMenu", new LevelUpMenu());
        mc.collectionMenu = AttachMenu(root, "CollectionMenu", new DeckMenu());
        mc.allCardsMenu = AttachMenu(root, "AllCardsMenu", new AllCardsMenu());
        mc.achievementsMenu = AttachMenu(root, "AchievementsMenu", mc.achievementsMenu);
        mc.infoMenu = AttachMenu(root, "InfoMenu", new InfoMenu());
        BuildInfoMenu(mc);

        // Sound.
        for (int i = 0; i < options.effectSources; i++)
        {
            var s = new SceneObject("Sfx" + i, controlObj).AddComponent<AudioSource>();
            s.OutputGroup = AudioMixer.Main.SFX;
            mc.audioSources.Add(s);
        }
        for (int i = 0; i < 2; i++)
        {
            var s = new SceneObject("Music" + i, controlObj).AddComponent<AudioSource>();
            s.OutputGroup = AudioMixer.Main.Music;
            s.Loop = true;
            mc.musicAudioSources.Add(s);
        }
        if (options.sounds) mc.soundBites.AddRange(KavonSounds.Sets());
        if (options.music) controlObj.AddComponent<KavonMusicLoader>();

        controlObj.AddComponent(mc);
        controlObj.SetAsLastSibling();
        return mc;
    }

    static T AttachMenu<T>(SceneObject root, string name, T menu) where T : BasicMenu
    {
        var o = new SceneObject(name, root);
        o.Transform.Stretch();
        o.AddComponent(menu);
        return menu;
    }

    // ---------- building blocks ----------

    internal static SceneObject Obj(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(anchor, position, size, pivot ?? new Vector2(0.5f, 0.5f));
        return o;
    }

    /// <summary>An object centred on a canvas point (origin bottom left).</summary>
    internal static SceneObject At(SceneObject parent, string name, Vector2 canvasPoint, Vector2 size) =>
        Obj(parent, name, Vector2.Zero, canvasPoint, size);

    internal static Image Img(SceneObject o, string sprite, Color color, bool raycast = false)
    {
        var i = o.AddComponent<Image>();
        i.Sprite = sprite;
        i.Color = color;
        i.RaycastTarget = raycast;
        if (sprite != null && (sprite.Contains("panel") || sprite.Contains("popup") || sprite.Contains("button")))
            i.Slice = sprite.Contains("popup") ? new Vector4(48) : sprite.Contains("button") ? new Vector4(24) : new Vector4(30);
        return i;
    }

    internal static Label Text(SceneObject parent, string name, string text, float size, Color color, Vector2 position, Vector2 box,
        TextAlign align = TextAlign.Center, string font = BodyFont, TextStyle style = TextStyle.Normal)
    {
        var o = Obj(parent, name, new Vector2(0.5f, 0.5f), position, box);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Align = align;
        l.Font = font;
        l.Style = style;
        return l;
    }

    internal static Button MakeButton(SceneObject parent, string name, string caption, Vector2 canvasPoint, Vector2 size, float fontSize = 38)
    {
        var o = At(parent, name, canvasPoint, size);
        var img = Img(o, ButtonFace, Color.White, true);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        var l = Text(o, "Caption", caption, fontSize, Cream, Vector2.Zero, size - new Vector2(24, 8), TextAlign.Center, BodyFont, TextStyle.Bold);
        l.AutoSize = true;
        return b;
    }

    // ---------- the card widget ----------

    static Vector2 FromTop(float x, float y) => new(x * CardSize.X - CardSize.X / 2, CardSize.Y / 2 - y * CardSize.Y);

    static SceneObject Part(SceneObject parent, string name, float fx, float fy, float fw, float fh)
    {
        var centre = FromTop(fx + fw / 2, fy + fh / 2);
        return Obj(parent, name, new Vector2(0.5f, 0.5f), centre, new Vector2(fw * CardSize.X, fh * CardSize.Y));
    }

    static Label Gem(SceneObject parent, string name, string sprite, float fx, float fy, float radius)
    {
        float d = radius * 2 * CardSize.X * 1.12f;
        var badge = Obj(parent, name, new Vector2(0.5f, 0.5f), FromTop(fx, fy), new Vector2(d, d));
        Img(badge, sprite, Color.White);
        var l = Text(badge, "Value", "0", 92, Color.White, new Vector2(0, 4), new Vector2(d * 1.4f, d), TextAlign.Center, DisplayFont, TextStyle.Bold);
        return l;
    }

    public static Template CardTemplate() => new("VisibleCard", o =>
    {
        o.Transform.Place(new Vector2(0.5f, 1f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
        var vc = new VisibleCard();
        vc.canvasGroup = o.AddComponent<CanvasGroup>();

        var glow = Obj(o, "Glow", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize + new Vector2(44, 44));
        vc.highlightImage = Img(glow, null, Color.Clear);
        // The glow keeps its colour but shows through at part strength, a rim rather than a slab.
        var glowGroup = glow.AddComponent<CanvasGroup>();
        glowGroup.Alpha = 0.55f;
        glowGroup.BlocksRaycasts = false;
        glow.SetActive(false);

        var front = Obj(o, "Front", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        vc.cardFront = front;
        var frame = Obj(front, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        vc.bgImage = Img(frame, FrameAlly, Color.White, true);
        var art = Part(front, "Art", 0.09f, 0.07f, 0.82f, 0.45f);
        vc.image = Img(art, null, Color.White);

        vc.topHighlight = Obj(front, "TopHighlight", new Vector2(0.5f, 0.5f), new Vector2(0, CardSize.Y / 2 - 10), new Vector2(CardSize.X - 30, 22));
        vc.halfHighlightTopImage = Img(vc.topHighlight, null, Color.White);
        vc.topHighlight.SetActive(false);
        vc.bottomHighlight = Obj(front, "BottomHighlight", new Vector2(0.5f, 0.5f), new Vector2(0, -CardSize.Y / 2 + 10), new Vector2(CardSize.X - 30, 22));
        vc.halfHighlightBottomImage = Img(vc.bottomHighlight, null, Color.White);
        vc.bottomHighlight.SetActive(false);

        var ribbon = Part(front, "Ribbon", 0.07f, 0.495f, 0.86f, 0.09f);
        vc.spellFrameSprite = FrameSpell;
        vc.unitArt = (art.Transform.AnchoredPosition, art.Transform.SizeDelta);
        var spellArt = Part(front, "SpellArtPlace", 0.12f, 0.06f, 0.76f, 0.44f);
        vc.spellArt = (spellArt.Transform.AnchoredPosition, spellArt.Transform.SizeDelta);
        spellArt.Destroy();
        vc.unitRibbon = (ribbon.Transform.AnchoredPosition, ribbon.Transform.SizeDelta);
        var spellRibbon = Part(front, "SpellRibbonPlace", 0.07f, 0.475f, 0.86f, 0.09f);
        vc.spellRibbon = (spellRibbon.Transform.AnchoredPosition, spellRibbon.Transform.SizeDelta);
        spellRibbon.Destroy();
        vc.nameLabel = Text(ribbon, "Name", "", 58, Cream, Vector2.Zero, ribbon.Transform.SizeDelta, TextAlign.Center, BodyFont, TextStyle.Bold);
        vc.nameLabel.AutoSize = true;
        vc.nameLabel.MinFontSize = 30;
        vc.nameLabel.Wrap = false;

        var rules = Part(front, "Rules", 0.12f, 0.62f, 0.76f, 0.26f);
        var icons = Obj(rules, "EffectIcons", new Vector2(0.5f, 0.5f), Vector2.Zero, rules.Transform.SizeDelta);
        var row = icons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = TextAlign.Center;
        vc.effectIconsHolder = icons;
        vc.descriptionLabel = Text(rules, "Description", "", 38, Ink, Vector2.Zero, rules.Transform.SizeDelta, TextAlign.Center);
        vc.descriptionLabel.AutoSize = true;
        vc.descriptionLabel.MinFontSize = 20;
        vc.descriptionLabel.SceneObject.SetActive(false);

        vc.costText = Gem(front, "Cost", GemCost, 0.115f, 0.08f, 0.1f);
        vc.powerText = Gem(front, "Power", GemPower, 0.115f, 0.925f, 0.1f);
        vc.hpText = Gem(front, "Health", GemHealth, 0.885f, 0.925f, 0.1f);
        vc.armorText = Gem(front, "Armor", GemArmor, 0.885f, 0.08f, 0.1f);

        var sim = Obj(front, "CombatSim", new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2(230, 230));
        Img(sim, GemLoss, Color.White);
        vc.combatSimText = Text(sim, "Value", "0", 110, Color.White, new Vector2(0, 4), new Vector2(300, 230), TextAlign.Center, DisplayFont, TextStyle.Bold);
        vc.combatSimDamageSprite = GemLoss;
        vc.combatSimHealSprite = GemGain;
        sim.SetActive(false);
        vc.combatSimDestroyed = Obj(front, "CombatSimDestroyed", new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(330, 330));
        Img(vc.combatSimDestroyed, Skull, new Color(1f, 0.85f, 0.85f, 0.92f));
        vc.combatSimDestroyed.SetActive(false);

        vc.upgradesHolder = Obj(front, "Upgrades", new Vector2(0.5f, 0.5f), new Vector2(0, -CardSize.Y / 2 - 60), new Vector2(CardSize.X, 100));
        var ul = vc.upgradesHolder.AddComponent<HorizontalLayoutGroup>();
        ul.ChildAlignment = TextAlign.Center;
        vc.upgradeSlotsHolder = Obj(front, "UpgradeSlots", new Vector2(0.5f, 0.5f), new Vector2(0, CardSize.Y / 2 + 40), new Vector2(CardSize.X, 60));
        for (int i = 0; i < 3; i++)
        {
            var pip = Obj(vc.upgradeSlotsHolder, "Slot" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 70, 0), new Vector2(56, 56));
            Img(pip, GemArmor, Color.White);
        }

        var back = Obj(o, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        Img(back, CardBack, Color.White, true);
        vc.cardBack = back;
        back.SetActive(false);
        o.AddComponent(vc);
    });

    // ---------- popups ----------

    static Template PopupTemplate(string name, bool choice) => new(name, o =>
    {
        o.Transform.Stretch();
        var popup = new Popup();
        popup.canvasGroup = o.AddComponent<CanvasGroup>();
        var dim = Obj(o, "Dim", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        dim.Transform.Stretch();
        Img(dim, null, new Color(0, 0, 0, 0.45f), true);
        var frame = At(o, "Frame", new Vector2(960, 560), new Vector2(900, 420));
        Img(frame, PopupFrame, Color.White, true);
        popup.mainFrame = frame;
        var body = Text(frame, "Body", "", 40, PaleGold, new Vector2(0, 50), new Vector2(760, 250));
        body.AutoSize = true;
        body.MinFontSize = 22;
        popup.labelTexts.Add(body);
        if (choice)
        {
            popup.buttonFalse = MakeButton(frame, "ButtonFalse", "", Vector2.Zero, new Vector2(280, 90));
            popup.buttonFalse.Transform.Place(new Vector2(0.5f, 0), new Vector2(-170, 80), new Vector2(280, 90), new Vector2(0.5f, 0.5f));
            popup.buttonFalse.GetComponent<Image>().Sprite = ButtonDim;
            popup.buttonTrue = MakeButton(frame, "ButtonTrue", "", Vector2.Zero, new Vector2(280, 90));
            popup.buttonTrue.Transform.Place(new Vector2(0.5f, 0), new Vector2(170, 80), new Vector2(280, 90), new Vector2(0.5f, 0.5f));
            popup.labelTexts.Add(popup.buttonFalse.CaptionLabel);
            popup.labelTexts.Add(popup.buttonTrue.CaptionLabel);
        }
        else
        {
            popup.buttonTrue = MakeButton(frame, "ButtonTrue", "OK", Vector2.Zero, new Vector2(260, 90));
            popup.buttonTrue.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(260, 90), new Vector2(0.5f, 0.5f));
            var loc = popup.buttonTrue.CaptionLabel.SceneObject.AddComponent<Localize>();
            loc.Fallback = "OK";
            loc.Term = "OkButton";
        }
        o.AddComponent(popup);
    });

    // ---------- the title screen (until the meta-game's main menu exists) ----------

    static void BuildMainMenu(MenuControl mc)
    {
        var o = mc.mainMenu.SceneObject;
        var shade = Obj(o, "Shade", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        shade.Transform.Stretch();
        Img(shade, null, new Color(0, 0, 0, 0.35f), true);
        var panel = At(o, "Panel", new Vector2(960, 520), new Vector2(760, 700));
        Img(panel, Panel, Color.White, true);
        var title = Text(panel, "Title", mc.GetLocalizedString("KavonTitle", "Kavon"), 120, Gold, new Vector2(0, 250), new Vector2(700, 150), TextAlign.Center, DisplayFont, TextStyle.Bold);
        Text(panel, "Subtitle", mc.GetLocalizedString("KavonSubtitle", "Hold the three floors"), 36, Muted, new Vector2(0, 160), new Vector2(700, 60), TextAlign.Center, BodyFont, TextStyle.Italic);
        var tutorial = MakeButton(panel, "TutorialButton", "", Vector2.Zero, new Vector2(440, 96));
        tutorial.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(440, 96));
        var battle = MakeButton(panel, "BattleButton", "", Vector2.Zero, new Vector2(440, 96));
        battle.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(440, 96));
        var launcher = MakeButton(panel, "LauncherButton", "", Vector2.Zero, new Vector2(440, 96));
        launcher.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(440, 96));
        launcher.GetComponent<Image>().Sprite = ButtonDim;
        foreach (var (b, term, fallback) in new[] { (tutorial, "TutorialButton", "Tutorial"), (battle, "BattleButton", "Battle"), (launcher, "LauncherButton", "Back to the table") })
        {
            var loc = b.CaptionLabel.SceneObject.AddComponent<Localize>();
            loc.Fallback = fallback;
            loc.Term = term;
        }
        var version = Text(panel, "Version", "", 24, Muted, new Vector2(0, -310), new Vector2(700, 40));
        tutorial.Clicked += () => { mc.PlaySound("SFX", "PressButton"); KavonFlow.StartTutorial(); };
        battle.Clicked += () => { mc.PlaySound("SFX", "PressButton"); KavonFlow.StartFirstBattle(); };
        launcher.Clicked += () => { mc.PlaySound("SFX", "PressButton"); SceneManager.LoadScene(0); };
        mc.mainMenu.startNewGame = KavonFlow.StartFirstBattle;
        version.Text = mc.GetVersionString();
        title.RaycastTarget = false;
    }

    static void EndScreen(MenuControl mc, SceneObject o, Action<Label> setTitle, Color color)
    {
        var shade = Obj(o, "Shade", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        shade.Transform.Stretch();
        Img(shade, null, new Color(0, 0, 0, 0.55f), true);
        var panel = At(o, "Panel", new Vector2(960, 560), new Vector2(720, 420));
        Img(panel, Panel, Color.White, true);
        var t = Text(panel, "Title", "", 110, color, new Vector2(0, 70), new Vector2(680, 160), TextAlign.Center, DisplayFont, TextStyle.Bold);
        setTitle(t);
        var cont = MakeButton(panel, "ContinueButton", "", Vector2.Zero, new Vector2(360, 96));
        cont.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(360, 96));
        var loc = cont.CaptionLabel.SceneObject.AddComponent<Localize>();
        loc.Fallback = "Continue";
        loc.Term = "ContinueButton";
        cont.Clicked += () =>
        {
            mc.PlaySound("SFX", "PressButton");
            // The battle is over: it must not resume from its last saved turn.
            mc.battleMenu.battleSave = null;
            mc.battleMenu.ClearHandSave();
            mc.dataControl?.SaveData();
            mc.ShowMainMenu();
        };
    }

    static void BuildInfoMenu(MenuControl mc)
    {
        var o = mc.infoMenu.SceneObject;
        var panel = At(o, "InfoPanel", new Vector2(960, 540), new Vector2(400, 170));
        Img(panel, Panel, Color.White);
        var text = Obj(panel, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        text.Transform.Stretch();
        text.Transform.SizeDelta = new Vector2(-50, -40);
        var l = text.AddComponent<Label>();
        l.FontSize = 30;
        l.Color = PaleGold;
        l.AutoSize = true;
        l.MinFontSize = 18;
        mc.infoMenu.infoPanel = panel;
        mc.infoMenu.infoText = l;
        panel.SetActive(false);
        mc.infoMenu.zoomHolder = At(o, "ZoomHolder", ZoomPosition, new Vector2(10, 10));
        var group = o.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
    }

    // ---------- the battle screen ----------

    static void BuildBattle(MenuControl mc)
    {
        var bm = mc.battleMenu;
        var o = bm.SceneObject;
        var viewObj = Obj(o, "BattleView", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        viewObj.Transform.Stretch();
        var vc = new VisualsControl();
        var ic = new InterfaceControl();
        vc.interfaceControl = ic;

        vc.backgroundHolder = Obj(viewObj, "BackgroundHolder", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        vc.backgroundHolder.Transform.Stretch();
        foreach (var s in CastleBackgrounds) vc.defaultBackground.prefabs.Add(BackgroundTemplate(s));
        vc.tutorialBackground.prefabs.Add(BackgroundTemplate(TutorialBackground));

        // Floors.
        var board = Obj(viewObj, "Board", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        board.Transform.Stretch();
        var sc = new SummoningControl { cardSpacing = CardSpacing };
        for (int f = 0; f < 3; f++)
        {
            float y = FloorCentreY[f];
            var band = At(board, "FloorBand" + f, new Vector2(960, y), new Vector2(1880, FloorBandHeight));
            Img(band, null, new Color(0, 0, 0, 0.28f));
            var rimTop = Obj(band, "Rim", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1880, 2));
            Img(rimTop, null, BandRim);
            var human = At(band, "HumanTint", new Vector2(HumanAnchorX - 20, FloorBandHeight / 2), new Vector2(SideWidth, FloorBandHeight - 8));
            Img(human, null, BandHuman);
            var enemy = At(band, "EnemyTint", new Vector2(EnemyAnchorX - 20, FloorBandHeight / 2), new Vector2(SideWidth, FloorBandHeight - 8));
            Img(enemy, null, BandEnemy);
            Text(band, "FloorLabel", mc.GetLocalizedString("FloorLabel" + f, "Floor " + (f + 1)), 26, Muted, new Vector2(0, -FloorBandHeight / 2 + 18), new Vector2(200, 30), TextAlign.Center, BodyFont, TextStyle.Italic);

            var marker = At(board, "FloorMarker" + f, new Vector2(960, y), new Vector2(1880, FloorBandHeight));
            vc.floorMarkers.Add(marker);
            float pivotY = 0.5f - vc.floorCardVerticalOffset / FloorBandHeight;
            var humanArea = Obj(marker, "HumanFloorArea", Vector2.Zero, new Vector2(HumanAnchorX - 20, FloorBandHeight * pivotY), new Vector2(SideWidth, FloorBandHeight), new Vector2(0.5f, pivotY));
            Img(humanArea, null, Color.Clear, true);
            var ha = humanArea.AddComponent<FloorArea>();
            sc.playerFloorAreas.Add(ha);
            var aiArea = Obj(marker, "EnemyFloorArea", Vector2.Zero, new Vector2(EnemyAnchorX - 20, FloorBandHeight * pivotY), new Vector2(SideWidth, FloorBandHeight), new Vector2(0.5f, pivotY));
            Img(aiArea, null, Color.Clear, true);
            aiArea.AddComponent<FloorArea>();

            var pips = At(board, "FloorPlaces" + f, new Vector2(HumanAnchorX - 20 - SideWidth / 2 + 24, y), new Vector2(20, 200));
            for (int i = 0; i < 9; i++)
            {
                var pip = Obj(pips, "Pip" + i, new Vector2(0.5f, 0f), new Vector2(0, 14 + i * 22), new Vector2(14, 14));
                Img(pip, GemCost, Color.White);
                pip.SetActive(false);
            }
            sc.floorPlacesIndicators.Add(pips);
            var cover = At(board, "FloorCover" + f, new Vector2(960, y), new Vector2(1880, FloorBandHeight));
            Img(cover, null, new Color(0, 0, 0, 0.35f));
            var cg = cover.AddComponent<CanvasGroup>();
            cg.Alpha = 0;
            cg.BlocksRaycasts = false;
            sc.floorCovers.Add(cg);
            var corpse = At(board, "Corpses" + f, new Vector2(960, y + 60), new Vector2(70, 70));
            Img(corpse, Skull, new Color(1, 1, 1, 0.8f));
            vc.corpseCounts.Add(Text(corpse, "Count", "0", 36, Color.White, new Vector2(0, -44), new Vector2(80, 40), TextAlign.Center, BodyFont, TextStyle.Bold));
            corpse.SetActive(false);
        }
        var divider = At(board, "Divider", new Vector2(960, 660), new Vector2(3, 720));
        Img(divider, null, new Color(0.91f, 0.77f, 0.41f, 0.45f));
        vc.upgradedFloorSpaceHolders = At(board, "UpgradedFloorSpaces", new Vector2(40, 1040), new Vector2(10, 10));
        vc.upgradedFloorSpaceHolders.SetActive(false);

        // Flags and info line.
        var flag1 = At(viewObj, "Player1Flag", new Vector2(70, 1010), new Vector2(90, 110));
        flag1.Transform.Pivot = new Vector2(0.5f, 1f);
        vc.player1Flag = Img(flag1, "kavon/monarch", Color.White);
        var flag2 = At(viewObj, "PlayerAIFlag", new Vector2(1850, 1010), new Vector2(90, 110));
        flag2.Transform.Pivot = new Vector2(0.5f, 1f);
        vc.playerAIFlag = Img(flag2, "kavon/enemy", Color.White);
        vc.battleInfoText = Text(viewObj, "BattleInfo", "", 26, Muted, new Vector2(0, 0), new Vector2(900, 100));
        vc.battleInfoText.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(900, 110), new Vector2(0.5f, 1f));
        vc.battleInfoText.Align = TextAlign.Top;
        vc.showInfoText = false;
        vc.roundText = Text(viewObj, "RoundText", "", 30, PaleGold, Vector2.Zero, new Vector2(900, 44), TextAlign.Center, BodyFont, TextStyle.Bold);
        vc.roundText.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(900, 44), new Vector2(0.5f, 1f));

        // Counters and buttons.
        var hud = Obj(viewObj, "Hud", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        hud.Transform.Stretch();
        vc.libraryPileText = Counter(hud, "Library", LibraryPosition, "icon/card-draw", out ic.deckButton);
        vc.discardPileText = Counter(hud, "Discard", DiscardPosition, "icon/card-discard", out ic.discardButton);
        vc.removedPileText = Counter(hud, "Removed", RemovedPosition, Skull, out ic.removedButton);
        var mana = At(hud, "Mana", ManaPosition, new Vector2(150, 150));
        Img(mana, GemMana, Color.White, true);
        ic.manaButton = mana.AddComponent<Button>();
        ic.manaButton.TintTransition = false;
        mana.AddComponent<HoverTooltip>();
        vc.manaText = Text(mana, "ManaText", "0", 78, Color.White, new Vector2(0, 4), new Vector2(150, 120), TextAlign.Center, DisplayFont, TextStyle.Bold);
        for (int i = 0; i < ManaPips; i++)
        {
            float angle = MathF.PI * (0.95f - i * 0.9f / (ManaPips - 1));
            var pip = At(hud, "ManaPip" + i, ManaPosition + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 98, new Vector2(26, 26));
            vc.manaImages.Add(Img(pip, GemMana, Color.White));
        }
        var endTurn = MakeButton(hud, "EndTurnButton", "", EndTurnPosition, EndTurnSize, 40);
        var etl = endTurn.CaptionLabel.SceneObject.AddComponent<Localize>();
        etl.Fallback = "End Turn";
        etl.Term = "EndTurnButton";
        endTurn.SceneObject.AddComponent<HoverTooltip>();
        endTurn.Interactable = false;
        vc.endTurnButton = endTurn;
        var skip = MakeButton(hud, "SkipButton", ">", SkipPosition, new Vector2(120, 64), 34);
        skip.GetComponent<Image>().Sprite = ButtonDim;
        ic.skipButton = skip;
        ic.skipLabel = skip.CaptionLabel;
        ic.skipImages.AddRange(new[] { ButtonDim, ButtonFace, ButtonFace });
        vc.skipButton = skip;
        // Until the settings screen exists, the way back to the title screen from a battle.
        var leave = MakeButton(hud, "LeaveBattleButton", "", new Vector2(200, 1040), new Vector2(170, 56), 26);
        leave.GetComponent<Image>().Sprite = ButtonDim;
        var ll = leave.CaptionLabel.SceneObject.AddComponent<Localize>();
        ll.Fallback = "Leave";
        ll.Term = "LeaveBattleButton";
        leave.Clicked += () =>
        {
            mc.PlaySound("SFX", "PressButton");
            // A prompt of the battle left behind closes without running its answer.
            mc.currentPopup?.ClosePopup();
            mc.ShowMainMenu();
        };
        skip.SceneObject.SetActive(false);

        // Summoning slots, the card widgets, the arrow, bubbles and the warning, in drawing order.
        sc.summoningIndicatorsHolder = Obj(viewObj, "SummoningIndicators", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        sc.summoningIndicatorsHolder.Transform.Stretch();
        sc.visibleFloorPlacePrefab = SlotTemplate();
        vc.visibleCardsHolder = Obj(viewObj, "VisibleCards", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        vc.visibleCardsHolder.Transform.Stretch();
        // The hand row's height is relative to this holder and a lifted card's is not: lowering the holder
        // brings a lifted card down over the row, so the pointer that lifted it stays on it.
        vc.visibleCardsHolder.Transform.AnchoredPosition = new Vector2(0, -LiftedCardDrop);
        vc.handMarker = Obj(viewObj, "HandMarker", new Vector2(0.5f, 1f), HandMarkerPosition, HandMarkerSize);
        var arrowObj = Obj(viewObj, "Arrow", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var arrow = new ArrowControl();
        arrow.middleArrow = Obj(arrowObj, "Shaft", Vector2.Zero, Vector2.Zero, new Vector2(16, 100));
        Img(arrow.middleArrow, null, Color.White);
        arrow.baseArrow = Obj(arrowObj, "Tail", Vector2.Zero, Vector2.Zero, new Vector2(34, 34));
        Img(arrow.baseArrow, GemArmor, Color.White);
        arrow.topArrow = Obj(arrowObj, "Head", Vector2.Zero, Vector2.Zero, new Vector2(90, 90));
        var head = Obj(arrow.topArrow, "HeadIcon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        Img(head, "icon/play-button", Color.White);
        head.Transform.RotationZ = 90;   // the icon points right; the head's up axis points along the arrow
        arrowObj.AddComponent(arrow);
        arrowObj.SetActive(false);
        vc.arrowPointer = arrow;
        vc.barksHolder = Obj(viewObj, "Barks", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        vc.barksHolder.Transform.Stretch();
        var warning = At(viewObj, "Warning", new Vector2(960, 560), new Vector2(900, 110));
        Img(warning, Panel, Color.White);
        var wg = warning.AddComponent<CanvasGroup>();
        wg.Alpha = 0;
        wg.BlocksRaycasts = false;
        ic.warningMessageText = Text(warning, "Text", "", 44, PaleGold, Vector2.Zero, new Vector2(840, 90), TextAlign.Center, BodyFont, TextStyle.Bold);
        ic.warningMessageText.AutoSize = true;

        // Effects.
        vc.textIndicatorPrefab = IndicatorTemplate();
        vc.damageVFXPrefab = KavonEffects.Flash("DamageVFX", "icon/crossed-swords", new Color(1f, 0.35f, 0.25f, 1), 130);
        vc.spellDamageFXPrefab = KavonEffects.Flash("SpellDamageVFX", "icon/fire-spell-cast", new Color(1f, 0.6f, 0.2f, 1), 150);
        vc.blockedVFXPrefab = KavonEffects.Flash("BlockedVFX", "icon/shield", new Color(0.8f, 0.85f, 1f, 1), 130);
        vc.destroyedVFXPrefab = KavonEffects.Flash("DestroyedVFX", Skull, new Color(1f, 0.9f, 0.9f, 1), 150);
        vc.effectAppliedBuffVFXPrefab = KavonEffects.Flash("BuffVFX", "icon/heart-plus", new Color(0.5f, 1f, 0.6f, 1), 110);
        vc.effectAppliedDebuffVFXPrefab = KavonEffects.Flash("DebuffVFX", "icon/hazard-sign", new Color(1f, 0.5f, 0.9f, 1), 110);
        vc.healVFXPrefab = KavonEffects.Flash("HealVFX", "icon/heart-drop", new Color(0.5f, 1f, 0.6f, 1), 110);
        vc.projectilePrefab = KavonEffects.Projectile();
        vc.barkLeftPrefab = BarkTemplate("BarkLeft", new Vector2(1, 0));
        vc.barkRightPrefab = BarkTemplate("BarkRight", new Vector2(0, 0));

        viewObj.AddComponent(sc);
        vc.summoningControl = sc;
        viewObj.AddComponent(ic);
        viewObj.AddComponent(vc);
        bm.visualsControl = vc;
    }

    static Label Counter(SceneObject hud, string name, Vector2 at, string icon, out Button button)
    {
        var o = At(hud, name + "Pile", at, new Vector2(110, 110));
        Img(o, Panel, Color.White, true);
        var i = Obj(o, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(70, 70));
        Img(i, icon, Color.White);
        button = o.AddComponent<Button>();
        button.TintTransition = false;
        o.AddComponent<HoverTooltip>();
        var holder = Obj(o, "CountHolder", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(80, 40));
        return Text(holder, name + "Count", "0", 38, Color.White, Vector2.Zero, new Vector2(90, 44), TextAlign.Center, DisplayFont, TextStyle.Bold);
    }

    static Template BackgroundTemplate(string sprite) => new("Background_" + sprite, o =>
    {
        o.Transform.Stretch();
        Img(o, sprite, Color.White);
        var shade = Obj(o, "Shade", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        shade.Transform.Stretch();
        Img(shade, null, new Color(0, 0, 0, 0.25f));
    });

    static Template SlotTemplate() => new("FloorPlace", o =>
    {
        o.Transform.SizeDelta = CardSize * 0.25f;
        var outline = Obj(o, "Outline", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize * 0.25f);
        Img(outline, PopupFrame, new Color(0.6f, 1f, 1f, 0.45f)).Slice = new Vector4(30);
        var chosen = Obj(o, "Chosen", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize * 0.25f);
        Img(chosen, null, new Color(0.3f, 1f, 1f, 0.35f));
        chosen.SetActive(false);
    });

    static Template IndicatorTemplate() => new("IndicatorText", o =>
    {
        o.Transform.SizeDelta = new Vector2(300, 90);
        var ind = new IndicatorText();
        ind.text = Text(o, "Text", "", 48, Color.White, Vector2.Zero, new Vector2(300, 70), TextAlign.Center, DisplayFont, TextStyle.Bold);
        ind.chargesText = Text(o, "Charges", "", 40, Color.White, new Vector2(0, -50), new Vector2(120, 50), TextAlign.Center, DisplayFont, TextStyle.Bold);
        var row = Obj(o, "IconRow", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(60, 60));
        var box = Obj(row, "IconBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        ind.image = Img(Obj(box, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60)), null, Color.White);
        o.AddComponent(ind);
    });

    /// <summary>A speech bubble; its pivot is the corner nearest the speaker, so it opens away from the card.</summary>
    static Template BarkTemplate(string name, Vector2 pivot) => new(name, o =>
    {
        o.Transform.SizeDelta = new Vector2(360, 120);
        o.Transform.Pivot = pivot;
        Img(o, Panel, Color.White);
        var l = Text(o, "Text", "", 28, PaleGold, Vector2.Zero, new Vector2(310, 90), TextAlign.Center, BodyFont, TextStyle.Italic);
        l.AutoSize = true;
        l.MinFontSize = 16;
    });
}

/// <summary>Starts battles from the title screen until the run-start screen exists.</summary>
public static class KavonFlow
{
    static MenuControl MC => MenuControl.Instance;

    public static void StartTutorial()
    {
        var mc = MC;
        if (mc?.tutorialBattleDefinition == null) { Log.Warning("No tutorial battle"); return; }
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(mc.tutorialBattleDefinition);
    }

    /// <summary>The first battle of an adventure with the profile's deck, or the faction's starting deck when
    /// the profile has none.</summary>
    public static void StartFirstBattle()
    {
        var mc = MC;
        if (mc == null) return;
        var am = mc.adventureMenu;
        var hm = mc.heroMenu;
        if (am.ContinueAdventure()) { mc.HideSubMenus(); mc.battleMenu.ShowMenu(false); return; }
        var node = am.GetCurrentBattle() ?? am.allAdventureItems.OfType<AdventureItemBattleDefinition>()
            .Where(b => !b.testOnlyBattle && b != mc.tutorialBattleDefinition).OrderBy(b => b.battleIndex).FirstOrDefault();
        if (node == null) { Log.Warning("No adventure battle"); return; }
        if (hm.GetFaction() == null) hm.factionID = hm.allFactions.FirstOrDefault()?.UniqueID;
        var faction = hm.GetFaction();
        if (hm.deckCards.Count == 0 && faction != null)
        {
            if (faction.monarchCardDefinition != null) hm.deckCards.Add(faction.monarchCardDefinition.CreateDeckCard());
            var hero = faction.startingHeroChoices.FirstOrDefault();
            if (hero != null) hm.deckCards.Add(hero.CreateDeckCard());
            foreach (var c in faction.startingDeckList) if (c != null) hm.deckCards.Add(c.CreateDeckCard());
        }
        if (!am.adventureItems.Contains(node)) { am.adventureItems.Clear(); am.adventureItems.Add(node); am.currentIndex = 0; }
        mc.HideSubMenus();
        mc.battleMenu.SetupBattle(node);
    }
}
