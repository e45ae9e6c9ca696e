/*
 * Assembles a complete scene under the scene's root object and returns the controller that ties it
 * together. The public Build fills one MenuControl in stages: language tables, definitions,
 * templates, menu objects, then audio sources. It then attaches the controller and hands over to
 * BuildScreens, which puts the content on the menu objects and ends with the set-up and wiring
 * calls. The stages share that controller, so their order matters: later ones read the lists,
 * menus and templates that earlier ones stored on it.
 */
using System.Numerics;
using Engine;
using static Engine.Palette;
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
        /// <summary>
        /// False only leaves out the music loader component; the two music sources are still
        /// created.
        /// </summary>
        public bool music = true;
        public bool sounds = true;
        public bool testMode;
        /// <summary>Number of effect sources.</summary>
        public int effectSources = 8;
    }

    /// <summary>
    /// Discards the returned controller; callers that need it use the overload that takes options.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, AppOptions());

    /// <summary>The options of the scene the app builds: test mode (the settings' test panel, every card in the
    /// collection) is on when the setting "kavonTestMode" is "true".</summary>
    public static Options AppOptions() =>
        new() { testMode = string.Equals(AppSettings.Get("kavonTestMode", "false"), "true", StringComparison.OrdinalIgnoreCase) };

    /// <summary>
    /// Walks up from the program's base directory and returns the nearest match, or null once the
    /// drive's root has been tried. With a base of /app/bin/Debug and sub "kavon" it tries
    /// /app/bin/Debug/assets/kavon, then /app/bin/assets/kavon, then /app/assets/kavon.
    /// </summary>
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
        // The background is created first, so it is the earliest sibling of the objects this
        // method adds to the root; later siblings lie over it.
        var root = scene.Root;
        var bg = UIKit.Stretched(root, "Background");
        UIKit.Img(bg, "kavon/table", Color.White, false);

        var mc = new MenuControl { testMode = options.testMode };
        var controlObj = new SceneObject("MenuControl", root);
        controlObj.Transform.Stretch();

        // Text.
        if (options.languageSources != null) mc.languageSources.AddRange(options.languageSources);
        else
        {
            // Reached only when the caller's list is null. An empty list counts as supplied, so
            // neither of these two tables is loaded for it.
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
        // The loader is set on the type, not on an instance, and captures this controller, so
        // building another scene redirects sprite look-ups to the newer one.
        GameItem.SpriteLoader = name => mc.GetSpriteByName(Sprites.Normalize(name));

        // Definitions.
        var folder = options.definitionsFolder ?? FindAssets("kavon");
        // A folder given in the options that does not exist is skipped, with no fallback to the
        // assets folder. Problems returned by the load are logged as warnings and the build goes
        // on.
        if (folder != null && Directory.Exists(folder))
        {
            foreach (var e in mc.LoadDefinitionFolder(folder)) Log.Warning("Kavon definition: " + e);
        }
        // Must follow the definition load, which supplies the items searched here. Without a
        // battle whose id is "Tutorial" this is null, and the next line then excludes nothing. If
        // the tutorial is itself marked test-only, it is kept out of the test battles.
        mc.tutorialBattleDefinition = mc.adventureMenu.allAdventureItems.OfType<AdventureItemBattleDefinition>().FirstOrDefault(b => b.UniqueID == "Tutorial");
        mc.testBattles.AddRange(mc.adventureMenu.allAdventureItems.OfType<AdventureItemBattleDefinition>().Where(b => b.testOnlyBattle && b != mc.tutorialBattleDefinition));
        mc.cardFrameHeroes = FrameEnemy;
        mc.cardFrameMinions = FrameAlly;
        mc.neutralCardColor = Neutral;
        mc.enemyCardColor = Enemy;

        // Templates.
        mc.visibleCardPrefab = VisibleCardTemplate.Build();
        mc.visibleMenuCardPrefab = VisibleCardTemplate.BuildMenuCard();
        mc.popupPrefabs.Add(PopupTemplates.Build("ChoicePopupPrefab", true));
        mc.popupPrefabs.Add(PopupTemplates.Build("CentreNotificationPopupPrefab", false));

        // Menus.
        mc.mainMenu = AttachMenu(root, "MainMenu", mc.mainMenu ?? new MainMenu());
        AttachMenu(root, "BattleMenu", mc.battleMenu);
        mc.adventureMenu = AttachMenu(root, "AdventureMenu", mc.adventureMenu);
        mc.adventureUIMenu = AttachMenu(root, "AdventureUIMenu", new AdventureUIMenu());
        mc.heroMenu = AttachMenu(root, "HeroMenu", mc.heroMenu);
        mc.deckMenu = AttachMenu(root, "DeckMenu", new DeckMenu());
        mc.choiceMenu = AttachMenu(root, "ChoiceMenu", new ChoiceMenu());
        mc.victoryMenu = AttachMenu(root, "VictoryMenu", new VictoryMenu());
        mc.defeatMenu = AttachMenu(root, "DefeatMenu", new DefeatMenu());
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

        // Sound.
        for (int i = 0; i < options.effectSources; i++)
        {
            var s = new SceneObject("Sfx" + i, controlObj).AddComponent<AudioSource>();
            s.OutputGroup = AudioMixer.Main.SFX;
            mc.audioSources.Add(s);
        }
        // Two looping sources on the music group, separate from the effect sources, whose number
        // comes from the options.
        for (int i = 0; i < 2; i++)
        {
            var s = new SceneObject("Music" + i, controlObj).AddComponent<AudioSource>();
            s.OutputGroup = AudioMixer.Main.Music;
            s.Loop = true;
            mc.musicAudioSources.Add(s);
        }
        if (options.sounds) mc.soundBites.AddRange(KavonSounds.Sets());
        if (options.music) controlObj.AddComponent<KavonMusicLoader>();

        // Has to come before BuildScreens, which uses the controller's own scene object for the
        // layer order and its parent as the root of the caption search.
        controlObj.AddComponent(mc);
        AuthoredData.Install(mc);
        BuildScreens(mc);
        return mc;
    }

    /// <summary>Every fixed caption shrinks to its box when a language's text is longer than the English
    /// (wrapping first where the label wraps), down to a size that still reads.</summary>
    static void FitCaptions(SceneObject root)
    {
        // Labels that already size themselves keep their own limits.
        foreach (var loc in root.GetComponentsInChildren<Localize>(true))
        {
            var l = loc.GetComponent<Label>();
            if (l == null || l.AutoSize) continue;
            l.AutoSize = true;
            // The floor is 55% of the authored size but at least 14: a size of 40 may shrink to
            // 22, while 20 would give 11 and so stops at 14.
            l.MinFontSize = MathF.Max(14, l.FontSize * CaptionMinScale);
        }
    }

    const float CaptionMinScale = 0.55f;

    /// <summary>Every screen, once, on the menu objects attached above.</summary>
    static void BuildScreens(MenuControl mc)
    {
        // Null when either the assets folder or the file is missing. This table is added even when
        // the caller supplied the language sources, unless one named "kavon-meta" is already among
        // them.
        var metaTerms = FindAssets("kavon") is { } dir && File.Exists(Path.Combine(dir, "terms-meta.tsv")) ? Path.Combine(dir, "terms-meta.tsv") : null;
        if (metaTerms != null && !mc.languageSources.Any(s => s.Name == "kavon-meta"))
        {
            mc.languageSources.Add(LanguageSource.Load(metaTerms, "kavon-meta"));
            // Installed again because the list has grown since the first install, and before the
            // screens below are built.
            mc.InstallLanguageSources();
        }
        mc.keywordDict.Clear();
        var upgradeTemplate = VisibleUpgradeTemplate.Build();
        // A template already set on the controller is kept, but the choice and shop screens are
        // still given the one built here.
        mc.visibleUpgradePrefab ??= upgradeTemplate;
        BattleMenuScene.Build(mc);
        InfoMenuScene.Build(mc);
        MainMenuScene.Build(mc);
        HeroMenuScene.Build(mc);
        AdventureMenuScene.Build(mc);
        ChoiceMenuScene.Build(mc, upgradeTemplate);
        DeckMenuScene.Build(mc, mc.deckMenu, VisibleUpgradeTemplate.BuildPrompt());
        // Both screens come from the same builder on separate DeckMenu instances; only the deck
        // screen gets an upgrade prompt.
        DeckMenuScene.Build(mc, mc.collectionMenu, null);
        ConfirmationMenuScene.Build(mc);
        CutsceneMenuScene.Build(mc);
        VictoryMenuScene.Build(mc);
        DefeatMenuScene.Build(mc);
        AftermathMenuScene.Build(mc);
        LevelUpMenuScene.Build(mc);
        ShopMenuScene.Build(mc, upgradeTemplate);
        MysteryEventMenuScene.Build(mc);
        SettingsMenuScene.Build(mc);
        GlossaryMenuScene.Build(mc);
        AllCardsMenuScene.Build(mc);
        var login = LoginMenuScene.Build(mc);
        // Screens take their places as they open (BasicMenu.ShowMenu); these stay over all of them.
        mc.topLayers.AddRange(new[] { mc.infoMenu.SceneObject, mc.SceneObject, login }.Where(o => o != null));
        // Each call moves its layer past the one before, so the list runs from lowest to topmost:
        // info menu, controller, then the login screen if there is one.
        foreach (var layer in mc.topLayers) layer.SetAsLastSibling();
        // Runs after the screen builders so that the captions they created under the root are
        // found.
        FitCaptions(mc.SceneObject.Parent);
        mc.settingsMenu.SetUp();
        mc.heroMenu.Wire();
        mc.adventureMenu.Wire();
        mc.mainMenu.Wire();
    }

    /// <summary>
    /// Returns the same instance it was given, typed as T, so the caller can create, attach and
    /// store a menu in one statement.
    /// </summary>
    static T AttachMenu<T>(SceneObject root, string name, T menu) where T : BasicMenu
    {
        var o = new SceneObject(name, root);
        o.Transform.Stretch();
        o.AddComponent(menu);
        return menu;
    }
}
