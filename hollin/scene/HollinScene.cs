using System.Numerics;
using Engine;
using Shell;
using static Hollin.HollinLook;

namespace Hollin;

/// <summary>Builds the village scene: the controller with its save control, the menu, card, tile, popup and
/// speech templates, the screen blocker, the sound sets, the music and the language source.</summary>
public static class HollinScene
{
    /// <summary>Test mode: no start notice; the settings menu shows its test items. Also switched on by the
    /// setting "villageTestMode" = "1" (environment CARDTABLE_VILLAGETESTMODE).</summary>
    public static bool TestMode;
    public const string TestModeSetting = "villageTestMode";

    static SoundPalette palette;
    static readonly object paletteLock = new();

    /// <summary>The (database, sound) pairs the village plays.</summary>
    public static readonly (string db, string sound)[] SoundSets =
    {
        ("SFX", "PressButton"), ("SFX", "TestVolume"), ("UI", "Info PopUp Open"), ("UI", "Info PopUp Close"),
    };

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var terms = LanguageSource.LoadGame("hollin");

        var bg = new SceneObject("Background", root);
        bg.Transform.Stretch();
        var bgImage = bg.AddComponent<Image>();
        bgImage.Color = Night;
        bgImage.RaycastTarget = false;

        using (CreationBatch.Begin())
        {
            var ctrl = new SceneObject("MenuControl", root);
            ctrl.Transform.Stretch();
            var mc = ctrl.AddComponent<MenuControl>();
            var data = ctrl.AddComponent<DataControl>();
            data.mc = mc;
            mc.dataControl = data;
            mc.testMode = TestMode || AppSettings.Get(TestModeSetting) == "1";
            mc.languageSource = terms;
            mc.basicMenuPrefabs.Add(HubTemplate(terms));
            mc.basicMenuPrefabs.Add(GameTemplate(terms));
            mc.basicMenuPrefabs.Add(SettingsTemplate(terms));
            mc.visibleCardPrefab = CardTemplate();
            mc.gridTilePrefab = TileTemplate();
            mc.popupPrefabs.Add(NotificationTemplate(terms));
            mc.popupPrefabs.Add(ChoiceTemplate());

            var blocker = new SceneObject("ScreenBlocker", ctrl);
            blocker.Transform.Stretch();
            var bImg = blocker.AddComponent<Image>();
            bImg.Color = Color.Black;
            mc.screenBlocker = blocker.AddComponent<CanvasGroup>();

            Sound(ctrl, mc);
        }
    }

    // ---------- sound ----------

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

    // ---------- hub ----------

    static Template HubTemplate(LanguageSource terms) => new("HubMenu", o =>
    {
        o.Transform.Stretch();
        var art = Picture(o, "HubBackground", HollinSprites.Hub, Color.White);
        art.SceneObject.Transform.Stretch();
        art.RaycastTarget = true; // the hub covers the board below it
        var shade = Picture(o, "HubShade", null, Color.Black.WithAlpha(0.35f));
        shade.SceneObject.Transform.Stretch();

        var emblem = Picture(o, "Emblem", HollinSprites.Emblem, Color.White);
        emblem.SceneObject.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(190, 190), new Vector2(0.5f, 1));
        var title = Text(o, "Title", terms, "HubTitle", "display", 140, Gold, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(1400, 170));
        title.Style = TextStyle.Bold;
        Text(o, "Subtitle", terms, "HubSubtitle", "body", 38, Parchment, new Vector2(0.5f, 1), new Vector2(0, -430), new Vector2(1400, 60)).Style = TextStyle.Italic;

        var column = new SceneObject("Buttons", o);
        column.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(HubButtonSize.X, 5 * HubButtonSize.Y + 4 * 18), new Vector2(0.5f, 0));
        var hub = o.AddComponent<HubMenu>();
        hub.loadOutButton = MenuButton(column, "NewGameButton", terms, "New Game", HubButtonSize, HollinSprites.Button);
        hub.resumeButton = MenuButton(column, "ResumeButton", terms, "Resume", HubButtonSize, HollinSprites.Button);
        hub.optionsButton = MenuButton(column, "OptionsButton", terms, "Options", HubButtonSize, HollinSprites.ButtonDark);
        hub.communityButton = MenuButton(column, "CommunityButton", terms, "Community", HubButtonSize, HollinSprites.ButtonDark);
        hub.quitButton = MenuButton(column, "QuitButton", terms, "Quit", HubButtonSize, HollinSprites.ButtonDark);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18;
        layout.ChildAlignment = TextAlign.Bottom;
    });

    // ---------- game ----------

    static Template GameTemplate(LanguageSource terms) => new("GameMenu", o =>
    {
        o.Transform.Stretch();
        var game = o.AddComponent<GameMenu>();

        var boardObj = new SceneObject("BoardControl", o);
        boardObj.Transform.Stretch();
        var board = boardObj.AddComponent<BoardControl>();
        game.boardControl = board;

        // The table the tiles lie on, and the scrolling view over them.
        // The table's felt inlay lies about TableRim inside its edge: the table is that much larger than the
        // view, so the tiles lie on the felt and the brass trim frames them.
        var table = Picture(boardObj, "Table", HollinSprites.Board, Color.White);
        table.SceneObject.Transform.AnchorMin = Vector2.Zero;
        table.SceneObject.Transform.AnchorMax = Vector2.One;
        table.SceneObject.Transform.SizeDelta = new Vector2(-2 * BoardMargin + 2 * TableRim, -(TopBarHeight + 2 * BoardMargin) + 2 * TableRim);
        table.SceneObject.Transform.AnchoredPosition = new Vector2(0, -TopBarHeight / 2);
        table.RaycastTarget = false;

        int rows = 10, columns = 27;
        float cell = CardSize + TileSpacing;
        var view = new SceneObject("BoardView", boardObj);
        view.Transform.AnchorMin = Vector2.Zero;
        view.Transform.AnchorMax = Vector2.One;
        view.Transform.Pivot = new Vector2(0.5f, 0.5f);
        view.Transform.SizeDelta = new Vector2(-2 * BoardMargin, -(TopBarHeight + 2 * BoardMargin));
        view.Transform.AnchoredPosition = new Vector2(0, -TopBarHeight / 2);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();

        var content = new SceneObject("BoardContent", view);
        var contentSize = new Vector2(columns * cell + 2 * TilePadding, rows * cell + 2 * TilePadding);
        content.Transform.Place(new Vector2(0, 1), Vector2.Zero, contentSize, new Vector2(0, 1));
        scroll.Content = content;

        var tiles = new SceneObject("GridTiles", content);
        tiles.Transform.Stretch();
        var grid = tiles.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CardSize, CardSize);
        grid.CellSpacing = new Vector2(TileSpacing, TileSpacing);
        grid.Padding = new Padding(TilePadding);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        board.gridTilesHolder = grid;

        var cards = new SceneObject("Cards", content);
        cards.Transform.Stretch();
        board.cardHolder = cards;
        var vfx = new SceneObject("Speech", content);
        vfx.Transform.Stretch();
        board.vfxHolder = vfx;
        board.speechPrefab = SpeechTemplate();
        board.speechOffset = CardSize / 2 + 4;

        scroll.HorizontalScrollbar = ScrollBar(boardObj, "BoardScrollHorizontal", SliderDirection.LeftToRight,
            new Vector2(0.5f, 0), new Vector2(0, BoardMargin + 2), new Vector2(Canvas.ReferenceWidth - 2 * BoardMargin - 120, ScrollBarWidth));
        scroll.VerticalScrollbar = ScrollBar(boardObj, "BoardScrollVertical", SliderDirection.BottomToTop,
            new Vector2(1, 0.5f), new Vector2(-BoardMargin - 2, -TopBarHeight / 2), new Vector2(ScrollBarWidth, Canvas.ReferenceHeight - TopBarHeight - 2 * BoardMargin - 120));
        scroll.VerticalNormalizedPosition = 1;
        var zoom = view.AddComponent<BoardZoom>();
        zoom.scrollView = scroll;

        TopBar(boardObj, terms, game, board);
        zoom.zoomOutButton = TextButton(boardObj.Find("TopBar"), "ZoomOutButton", "−", new Vector2(0.5f, 0.5f), new Vector2(330, 0));
        zoom.zoomInButton = TextButton(boardObj.Find("TopBar"), "ZoomInButton", "+", new Vector2(0.5f, 0.5f), new Vector2(410, 0));
        QuestsPanel(boardObj, terms, board);
        InfoBox(boardObj, board);
        BuildingPanel(boardObj, terms, board);

        var drag = new SceneObject("DragLayer", boardObj);
        drag.Transform.Stretch();
        board.dragLayer = drag;
    });

    static void TopBar(SceneObject parent, LanguageSource terms, GameMenu game, BoardControl board)
    {
        var bar = new SceneObject("TopBar", parent);
        bar.Transform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Canvas.ReferenceWidth, TopBarHeight), new Vector2(0.5f, 1));
        bar.AddComponent<Image>().Color = BarColor;
        var rim = Picture(bar, "Rim", null, Gold.WithAlpha(0.8f));
        rim.SceneObject.Transform.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(Canvas.ReferenceWidth, 3), new Vector2(0.5f, 0));

        var title = Text(bar, "Title", terms, "HubTitle", "display", 56, Gold, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(300, 80));
        title.SceneObject.Transform.Pivot = new Vector2(0, 0.5f);
        title.Align = TextAlign.Left;
        title.Style = TextStyle.Bold;

        var timeIcon = Picture(bar, "TickIcon", HollinSprites.TimeIcon, Color.White);
        timeIcon.SceneObject.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(-330, 0), new Vector2(56, 56));
        var tick = Plain(bar, "CurrentTick", "body", 38, Cream, new Vector2(0.5f, 0.5f), new Vector2(-140, 0), new Vector2(320, 70));
        tick.Align = TextAlign.Left;
        tick.Style = TextStyle.Bold;
        tick.Text = Term(terms, "Current Tick") + ": 0";
        game.currentTickText = tick;

        var play = IconButton(bar, "PlayPauseButton", HollinSprites.Pause, new Vector2(0.5f, 0.5f), new Vector2(110, 0), new Vector2(180, 70));
        game.playPauseButton = play.button;
        game.playPauseIcon = play.icon;
        game.playPauseCaption = play.caption;
        play.caption.Text = Term(terms, "Pause");
        game.playSprite = HollinSprites.Play;
        game.pauseSprite = HollinSprites.Pause;

        var quests = IconButton(bar, "QuestsButton", HollinSprites.QuestsIcon, new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(200, 70));
        quests.caption.Text = Term(terms, "Quests");
        board.questsToggleButton = quests.button;
        var settings = IconButton(bar, "SettingsButton", HollinSprites.SettingsIcon, new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(180, 70));
        settings.caption.Text = Term(terms, "Options");
        board.settingsButton = settings.button;
    }

    static void QuestsPanel(SceneObject parent, LanguageSource terms, BoardControl board)
    {
        var panel = new SceneObject("QuestsPanel", parent);
        panel.Transform.Place(new Vector2(1, 1), new Vector2(-BoardMargin - 8, -TopBarHeight - BoardMargin - 8), new Vector2(QuestsWidth, 560), new Vector2(1, 1));
        Sliced(panel, HollinSprites.Panel, HollinSprites.PanelSlice, Color.White.WithAlpha(0.96f));
        var heading = Text(panel, "QuestsTitle", terms, "Quests", "display", 44, Gold, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(QuestsWidth - 60, 60));
        heading.Style = TextStyle.Bold;
        var body = Plain(panel, "QuestsBody", "body", 26, Parchment, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(QuestsWidth - 70, 440));
        body.SceneObject.Transform.Pivot = new Vector2(0.5f, 1);
        body.Align = TextAlign.TopLeft;
        body.Wrap = true;
        board.questsPanel = panel;
        board.questsBodyText = body;
    }

    static void InfoBox(SceneObject parent, BoardControl board)
    {
        var box = new SceneObject("InfoBox", parent);
        box.Transform.Place(new Vector2(0, 0), new Vector2(BoardMargin + 8, BoardMargin + 8), InfoBoxSize, Vector2.Zero);
        Sliced(box, HollinSprites.Panel, HollinSprites.PanelSlice, Color.White.WithAlpha(0.97f)).RaycastTarget = false;
        var pic = Picture(box, "InfoImage", null, Color.White);
        pic.SceneObject.Transform.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(140, 140), new Vector2(0, 0.5f));
        pic.RaycastTarget = false;
        var text = Plain(box, "InfoText", "body", 25, Parchment, new Vector2(0, 0.5f), new Vector2(186, 0), new Vector2(InfoBoxSize.X - 216, InfoBoxSize.Y - 44));
        text.SceneObject.Transform.Pivot = new Vector2(0, 0.5f);
        text.Align = TextAlign.Left;
        board.boxText = text;
        board.boxImage = pic;
        box.SetActive(false);
    }

    static void BuildingPanel(SceneObject parent, LanguageSource terms, BoardControl board)
    {
        var size = BuildingPanelSize;
        var panel = new SceneObject("BuildingPanel", parent);
        panel.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(-120, -30), size);
        Sliced(panel, HollinSprites.Popup, HollinSprites.PopupSlice * 0.6f, Color.White);
        panel.AddComponent<BuildingPanel>();
        board.buildingPanel = panel;

        var pic = Picture(panel, "BuildingImage", null, Color.White);
        pic.SceneObject.Transform.Place(new Vector2(0, 1), new Vector2(56 + (2 * CardSize + 24 - 150) / 2, -56), new Vector2(150, 150), new Vector2(0, 1));
        pic.RaycastTarget = false;
        board.buildingImage = pic;
        var name = Plain(panel, "BuildingName", "display", 46, Gold, new Vector2(0, 1), new Vector2(56, -220), new Vector2(2 * CardSize + 24, 60));
        name.SceneObject.Transform.Pivot = new Vector2(0, 1);
        name.Align = TextAlign.Left;
        name.Style = TextStyle.Bold;
        board.buildingName = name;
        var timer = Plain(panel, "BuildingTimer", "body", 27, Cream, new Vector2(0, 1), new Vector2(56, -282), new Vector2(2 * CardSize + 24, 76));
        timer.SceneObject.Transform.Pivot = new Vector2(0, 1);
        timer.Align = TextAlign.TopLeft;
        board.buildingTimer = timer;

        var slots = new SceneObject("BuildingSlots", panel);
        slots.Transform.Place(new Vector2(0, 0), new Vector2(56, 50), new Vector2(2 * CardSize + 24, CardSize), new Vector2(0, 0));
        for (int i = 0; i < 2; i++)
        {
            var slot = new SceneObject("Slot" + i, slots);
            slot.Transform.Place(new Vector2(0, 0.5f), new Vector2(i * (CardSize + 24) + CardSize / 2, 0), new Vector2(CardSize, CardSize), new Vector2(0.5f, 0.5f));
            Sliced(slot, HollinSprites.Panel, HollinSprites.PanelSlice * 0.5f, Color.Hex("#807060").WithAlpha(0.9f));
            var plus = Plain(slot, "SlotHint", "display", 64, Gold.WithAlpha(0.35f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardSize, CardSize));
            plus.Text = "+";
            var tile = slot.AddComponent<GridTile>();
            tile.index = i;
            board.buildingSlots.Add(tile);
        }
        var holder = new SceneObject("BuildingCards", panel);
        holder.Transform.Stretch();
        board.buildingCardHolder = holder;

        var recipes = Plain(panel, "RecipesText", "body", 23, Parchment, new Vector2(0, 1), new Vector2(56 + 2 * CardSize + 64, -56), new Vector2(size.X - (2 * CardSize + 64) - 112, size.Y - 190));
        recipes.SceneObject.Transform.Pivot = new Vector2(0, 1);
        recipes.Align = TextAlign.TopLeft;
        board.recipesText = recipes;

        var close = MenuButton(panel, "CloseBuildingButton", terms, "Close", new Vector2(200, 64), HollinSprites.ButtonDark);
        close.SceneObject.Transform.Place(new Vector2(1, 0), new Vector2(-56, 50), new Vector2(200, 64), new Vector2(1, 0));
        board.closeBuildingButton = close;
        panel.SetActive(false);
    }

    static Template SpeechTemplate() => new("SpeechBubble", o =>
    {
        o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, SpeechSize, new Vector2(0.5f, 0));
        Sliced(o, HollinSprites.Panel, HollinSprites.PanelSlice * 0.6f, Color.White).RaycastTarget = false;
        var text = Plain(o, "SpeechText", "body", 25, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, SpeechSize - new Vector2(48, 28));
        text.Style = TextStyle.Italic;
        text.AutoSize = true;
    });

    // ---------- card widget and tile ----------

    /// <summary>Where a part of the square card frame sits: fractions from the frame's top-left corner.</summary>
    static void FramePart(SceneObject o, float x, float y, float w, float h)
    {
        o.Transform.Place(new Vector2(x + w / 2, 1 - (y + h / 2)), Vector2.Zero, new Vector2(w * CardSize, h * CardSize), new Vector2(0.5f, 0.5f));
    }

    static Template CardTemplate() => new("VisibleCard", o =>
    {
        o.Transform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(CardSize, CardSize), new Vector2(0.5f, 0.5f));
        var shadow = Picture(o, "Shadow", null, Color.Black.WithAlpha(0.45f));
        shadow.SceneObject.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(5, -6), new Vector2(CardSize - 6, CardSize - 6));
        shadow.RaycastTarget = false;
        var frameObj = new SceneObject("Frame", o);
        frameObj.Transform.Stretch();
        var frame = frameObj.AddComponent<Image>();
        // The frame's art window is painted dark: the picture goes over it.
        var artObj = new SceneObject("Art", o);
        FramePart(artObj, 0.09f, 0.08f, 0.82f, 0.58f);
        var art = artObj.AddComponent<Image>();
        art.RaycastTarget = false;
        o.AddComponent<CanvasGroup>();
        var vc = o.AddComponent<VisibleCard>();
        vc.cardImage = art;
        vc.frameImage = frame;
        vc.defaultCardSprite = HollinSprites.DefaultCard;

        var nameObj = new SceneObject("Name", o);
        FramePart(nameObj, 0.05f, 0.635f, 0.9f, 0.12f);
        var name = nameObj.AddComponent<Label>();
        name.Font = "body"; name.FontSize = 19; name.Color = Cream; name.Style = TextStyle.Bold;
        name.Align = TextAlign.Center; name.Wrap = false; name.AutoSize = true; name.MinFontSize = 12;
        vc.nameText = name;

        vc.leftStatText = GemLabel(o, "LeftGem", 0.12f, 0.86f);
        vc.rightStatText = GemLabel(o, "RightGem", 0.88f, 0.86f);

        var bar = new SceneObject("Progress", o);
        FramePart(bar, 0.25f, 0.815f, 0.5f, 0.09f);
        bar.AddComponent<Image>().Color = ProgressBack;
        bar.GetComponent<Image>().RaycastTarget = false;
        var fillObj = new SceneObject("Fill", bar);
        float fillWidth = 0.5f * CardSize - 4;
        fillObj.Transform.Place(new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(0, 0.09f * CardSize - 4), new Vector2(0, 0.5f));
        var fill = fillObj.AddComponent<Image>();
        fill.Color = ProgressFill; fill.RaycastTarget = false;
        vc.progressBar = bar;
        vc.progressFill = fill;
        vc.progressFillWidth = fillWidth;
        bar.SetActive(false);

        var badge = new SceneObject("StackBadge", o);
        badge.Transform.Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(58, 58), new Vector2(1, 1));
        var badgeImg = badge.AddComponent<Image>();
        badgeImg.Sprite = HollinSprites.Gem; badgeImg.RaycastTarget = false;
        var count = Plain(badge, "StackText", "body", 22, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58, 40));
        count.Style = TextStyle.Bold;
        vc.stackText = count;
        badge.SetActive(false);

        var hl = new SceneObject("Highlight", o);
        hl.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardSize + 10, CardSize + 10));
        var hlImg = hl.AddComponent<Image>();
        hlImg.Color = Color.Clear; hlImg.RaycastTarget = false;
        hl.SetAsFirstSibling();
        vc.highlightImage = hlImg;
        hl.SetActive(false);
    });

    /// <summary>A number over one of the square frame's two gems.</summary>
    static Label GemLabel(SceneObject card, string name, float x, float y)
    {
        var gem = new SceneObject(name, card);
        float size = 0.19f * CardSize;
        gem.Transform.Place(new Vector2(x, 1 - y), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var l = Plain(gem, "Value", "body", 20, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(size + 8, size));
        l.Style = TextStyle.Bold;
        gem.SetActive(false);
        return l;
    }

    static Template TileTemplate() => new("GridTile", o =>
    {
        o.Transform.SizeDelta = new Vector2(CardSize, CardSize);
        var img = o.AddComponent<Image>();
        img.Color = TileColor;
        o.AddComponent<GridTile>();
    });

    // ---------- settings ----------

    static Template SettingsTemplate(LanguageSource terms) => new("SettingsMenu", o =>
    {
        o.Transform.Stretch();
        var dim = Picture(o, "Dim", null, Dim);
        dim.SceneObject.Transform.Stretch();
        var panel = new SceneObject("SettingsPanel", o);
        panel.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, SettingsPanelSize);
        Sliced(panel, HollinSprites.Popup, HollinSprites.PopupSlice, Color.White);
        var menu = o.AddComponent<SettingsMenu>();

        var title = Text(panel, "SettingsTitle", terms, "Settings", "display", 72, Gold, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(800, 90));
        title.Style = TextStyle.Bold;

        float y = -190;
        menu.masterVolumeSlider = SliderRow(panel, terms, "MasterVolumeSlider", "Master Volume", y);
        menu.sfxVolumeSlider = SliderRow(panel, terms, "SfxVolumeSlider", "Effects Volume", y -= 90);
        menu.musicVolumeSlider = SliderRow(panel, terms, "MusicVolumeSlider", "Music Volume", y -= 90);

        var langLabel = Text(panel, "LanguageLabel", terms, "Language", "body", 34, Parchment, new Vector2(0.5f, 1), new Vector2(-230, (y -= 90) - 6), new Vector2(360, 60));
        langLabel.Align = TextAlign.Right;
        var ddObj = new SceneObject("LanguageDropdown", panel);
        ddObj.Transform.Place(new Vector2(0.5f, 1), new Vector2(170, y), new Vector2(380, 60));
        Sliced(ddObj, HollinSprites.Panel, HollinSprites.PanelSlice * 0.45f, Color.White);
        var ddText = Plain(ddObj, "Caption", "body", 30, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 56));
        var dropdown = ddObj.AddComponent<Dropdown>();
        dropdown.CaptionText = ddText;
        dropdown.ListColor = Color.Hex("#1a1712");
        dropdown.ItemColor = Color.Hex("#2a2620");
        foreach (var l in Enum.GetNames<MenuControl.Languages>()) dropdown.Options.Add(new Dropdown.OptionData(Term(terms, "Language" + l)));
        dropdown.RefreshShownValue();
        menu.languageSetting = dropdown;

        var row1 = new SceneObject("ButtonsRow1", panel);
        var bsize = new Vector2(280, 80);
        row1.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, y -= 120), new Vector2(3 * bsize.X + 2 * 24, bsize.Y));
        menu.resumeButton = MenuButton(row1, "SettingsResumeButton", terms, "Resume", bsize, HollinSprites.Button);
        menu.mainMenuButton = MenuButton(row1, "MainMenuButton", terms, "Back to Hub", bsize, HollinSprites.ButtonDark);
        menu.surrenderButton = MenuButton(row1, "SurrenderButton", terms, "Surrender", bsize, HollinSprites.ButtonDark);
        var h1 = row1.AddComponent<HorizontalLayoutGroup>();
        h1.Spacing = 24; h1.ChildAlignment = TextAlign.Center;

        var row2 = new SceneObject("ButtonsRow2", panel);
        row2.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, y -= 100), new Vector2(2 * bsize.X + 24, bsize.Y));
        menu.communityButton = MenuButton(row2, "SettingsCommunityButton", terms, "Community", bsize, HollinSprites.ButtonDark);
        menu.wipeMemoryButton = MenuButton(row2, "WipeMemoryButton", terms, "Wipe Save", bsize, HollinSprites.ButtonDark);
        var h2 = row2.AddComponent<HorizontalLayoutGroup>();
        h2.Spacing = 24; h2.ChildAlignment = TextAlign.Center;

        // Test tools, shown only in test mode.
        var test = new SceneObject("TestItems", panel);
        test.Transform.Place(new Vector2(0.5f, 0), new Vector2(-120, 40), new Vector2(560, 64), new Vector2(0.5f, 0));
        var inputObj = new SceneObject("CardIDInput", test);
        inputObj.Transform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(320, 60), new Vector2(0, 0.5f));
        Sliced(inputObj, HollinSprites.Panel, HollinSprites.PanelSlice * 0.4f, Color.White);
        var inputText = Plain(inputObj, "Text", "body", 28, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 56));
        inputText.Align = TextAlign.Left;
        var input = inputObj.AddComponent<InputField>();
        input.TextComponent = inputText;
        menu.cardIDToRunInput = input;
        var spawn = MenuButton(test, "SpawnCardButton", terms, "Spawn Card", new Vector2(220, 60), HollinSprites.ButtonDark);
        spawn.SceneObject.Transform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(220, 60), new Vector2(1, 0.5f));
        menu.cardIDToRunButton = spawn;
        menu.testItems = test;
        var test2 = new SceneObject("TestItems2", panel);
        test2.Transform.Place(new Vector2(0.5f, 0), new Vector2(300, 40), new Vector2(240, 64), new Vector2(0.5f, 0));
        var all = MenuButton(test2, "ShowAllCardsButton", terms, "Show All Cards", new Vector2(240, 60), HollinSprites.ButtonDark);
        all.SceneObject.Transform.Stretch();
        menu.showAllCardsButton = all;
        menu.testItems2 = test2;
    });

    static Scrollbar ScrollBar(SceneObject parent, string name, SliderDirection direction, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(anchor, position, size, anchor);
        o.AddComponent<Image>().Color = Color.Black.WithAlpha(0.45f);
        var handle = new SceneObject("Handle", o);
        var img = handle.AddComponent<Image>();
        img.Color = Gold.WithAlpha(0.75f);
        var bar = o.AddComponent<Scrollbar>();
        bar.Direction = direction;
        bar.Handle = handle;
        bar.TargetGraphic = img;
        return bar;
    }

    static Slider SliderRow(SceneObject panel, LanguageSource terms, string name, string term, float y)
    {
        var label = Text(panel, name + "Label", terms, term, "body", 34, Parchment, new Vector2(0.5f, 1), new Vector2(-230, y - 10), new Vector2(360, 60));
        label.Align = TextAlign.Right;
        var o = new SceneObject(name, panel);
        o.Transform.Place(new Vector2(0.5f, 1), new Vector2(170, y), new Vector2(380, 28));
        var track = o.AddComponent<Image>();
        track.Color = Color.Hex("#0c0a08");
        var fill = new SceneObject("Fill", o);
        fill.Transform.Stretch();
        fill.AddComponent<Image>().Color = Gold.WithAlpha(0.85f);
        var handle = new SceneObject("Handle", o);
        handle.Transform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44));
        handle.AddComponent<Image>().Sprite = HollinSprites.Gem;
        var slider = o.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        slider.MinValue = 0; slider.MaxValue = 1;
        return slider;
    }

    // ---------- popups ----------

    static Template NotificationTemplate(LanguageSource terms) => new(MenuControl.NotificationPopupName, o =>
    {
        var popup = PopupBase(o, out var frame);
        var body = Plain(frame, "BodyText", "body", 34, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 50), PopupSize - new Vector2(160, 200));
        popup.labelTexts.Add(body);
        var ok = MenuButton(frame, "TrueButton", terms, "OK", new Vector2(260, 80), HollinSprites.Button);
        ok.SceneObject.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(260, 80), new Vector2(0.5f, 0));
        popup.buttonTrue = ok;
    });

    static Template ChoiceTemplate() => new(MenuControl.ChoicePopupName, o =>
    {
        var popup = PopupBase(o, out var frame);
        var body = Plain(frame, "BodyText", "body", 34, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 50), PopupSize - new Vector2(160, 200));
        popup.labelTexts.Add(body);
        var no = Button(frame, "FalseButton", new Vector2(0.5f, 0), new Vector2(-170, 60), new Vector2(280, 80), HollinSprites.ButtonDark);
        var yes = Button(frame, "TrueButton", new Vector2(0.5f, 0), new Vector2(170, 60), new Vector2(280, 80), HollinSprites.Button);
        popup.labelTexts.Add(no.GetComponentInChildren<Label>());
        popup.labelTexts.Add(yes.GetComponentInChildren<Label>());
        popup.buttonFalse = no;
        popup.buttonTrue = yes;
    });

    static Popup PopupBase(SceneObject o, out SceneObject frame)
    {
        o.Transform.Stretch();
        var group = o.AddComponent<CanvasGroup>();
        var dim = Picture(o, "Dim", null, Dim);
        dim.SceneObject.Transform.Stretch();
        frame = new SceneObject("MainFrame", o);
        frame.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, PopupSize);
        Sliced(frame, HollinSprites.Popup, HollinSprites.PopupSlice, Color.White);
        var popup = o.AddComponent<Popup>();
        popup.canvasGroup = group;
        popup.mainFrame = frame;
        return popup;
    }

    // ---------- pieces ----------

    static string Term(LanguageSource terms, string term) =>
        terms.GetRaw(term, VillageTerms.DefaultLanguage) is { Length: > 0 } t ? t.Replace("\\n", "\n") : term;

    static Image Picture(SceneObject parent, string name, string sprite, Color color)
    {
        var o = new SceneObject(name, parent);
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    static Image Sliced(SceneObject o, string sprite, Vector4 slice, Color color)
    {
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Slice = slice;
        img.Color = color;
        return img;
    }

    static Label Plain(SceneObject parent, string name, string font, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(anchor, position, box, new Vector2(0.5f, 0.5f));
        var l = o.AddComponent<Label>();
        l.Font = font; l.FontSize = size; l.Color = color; l.Align = TextAlign.Center;
        return l;
    }

    static Label Text(SceneObject parent, string name, LanguageSource terms, string term, string font, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box)
    {
        var l = Plain(parent, name, font, size, color, anchor, position, box);
        l.Text = Term(terms, term);
        var loc = new Localize { Fallback = Term(terms, term) };
        l.SceneObject.AddComponent(loc);
        loc.Term = term;
        return l;
    }

    static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string sprite)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(anchor, position, size, new Vector2(0.5f, anchor.Y));
        var img = Sliced(o, sprite, HollinSprites.ButtonSlice, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        var caption = Plain(o, "Caption", "body", 32, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24, 8));
        caption.Style = TextStyle.Bold;
        caption.AutoSize = true;
        return b;
    }

    static Button MenuButton(SceneObject parent, string name, LanguageSource terms, string term, Vector2 size, string sprite)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SizeDelta = size;
        var img = Sliced(o, sprite, HollinSprites.ButtonSlice, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        var caption = Text(o, "Caption", terms, term, "body", size.Y > 80 ? 38 : 30, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24, 8));
        caption.Style = TextStyle.Bold;
        caption.AutoSize = true;
        return b;
    }

    static Button TextButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position)
    {
        var o = new SceneObject(name, parent);
        var size = new Vector2(70, 70);
        o.Transform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var img = Sliced(o, HollinSprites.ButtonDark, HollinSprites.ButtonSlice, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        var caption = Plain(o, "Caption", "display", 48, Cream, new Vector2(0.5f, 0.5f), new Vector2(0, 3), size);
        caption.Style = TextStyle.Bold;
        caption.Text = text;
        return b;
    }

    static (Button button, Image icon, Label caption) IconButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var img = Sliced(o, HollinSprites.ButtonDark, HollinSprites.ButtonSlice, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        var pic = Picture(o, "Icon", icon, Color.White);
        pic.SceneObject.Transform.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(42, 42), new Vector2(0, 0.5f));
        pic.RaycastTarget = false;
        var caption = Plain(o, "Caption", "body", 28, Cream, new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(size.X - 80, size.Y - 10));
        caption.SceneObject.Transform.Pivot = new Vector2(0, 0.5f);
        caption.Align = TextAlign.Left;
        caption.Style = TextStyle.Bold;
        return (b, pic, caption);
    }
}
