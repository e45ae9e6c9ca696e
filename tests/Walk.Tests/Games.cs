using System.Text.RegularExpressions;
using Engine;

namespace Walk.Tests;

/// <summary>The application as a player starts it, headless: the app's own build list, the shipped content
/// and pictures, a fresh data folder, a fixed seed, links and sounds kept inside the test.</summary>
static class Fresh
{
    static DirectoryInfo data, art;

    public static void Application(int seed, bool firstRun = false)
    {
        Runtime.Reset();
        Localization.Reset();
        AudioMixer.Reset();
        if (data != null) TestFolders.Delete(data.FullName);
        data = Directory.CreateTempSubdirectory("walk-");
        DataFolder.SetPath(data.FullName);
        Preferences.Reload();
        if (!firstRun) Preferences.SetInt("FirstRun", 1);
        GameRandom.InitState(seed);
        Ostrel.RunData.RandomFactory = () => new Rng(seed + 1);
        Engine.Application.UrlOpener = _ => { };  // no browser opens during the walk
        Canvas.SetScreenSize(1920, 1080);
        App.BuildList.Register();
        // The shipped pictures, drawn once per walk: a name with no picture of its own is a finding.
        art ??= Directory.CreateTempSubdirectory("walk-art-");
        if (Sprites.Exists == null) Desktop.Art.ArtPipeline.Install(null, art.FullName);
        SceneManager.LoadSceneNow(0);
        Runtime.Run(0.2f);
    }

    /// <summary>From the launcher's title, through its mode panel, into build index 1 or 2 as a player clicks.</summary>
    public static void IntoGame(int modeButton)
    {
        UIDriver.Click("ContinueButton");
        Runtime.Run(1f);
        UIDriver.Click("ModeButton" + modeButton);
        for (int i = 0; i < 600 && SceneManager.ActiveSceneIndex == 0; i++) Runtime.Step(UIDriver.FrameTime);
        Runtime.Run(0.5f);
    }

    public static void Cleanup()
    {
        Runtime.Reset();
        Localization.Reset();
        DataFolder.SetPath(null);
        Preferences.Reload();
        Desktop.Art.ArtPipeline.FlushDiskCache();
        if (data != null) TestFolders.Delete(data.FullName);
        try { art?.Delete(true); } catch { }
        data = art = null;
    }
}

sealed class LauncherGame : WalkedGame
{
    public override string Name => "Launcher";
    public override int SceneIndex => 0;
    public override IReadOnlyList<Start> Starts => new[]
    {
        new Start("first run", () => Fresh.Application(1, firstRun: true)),
        new Start("later runs", () => Fresh.Application(1)),
    };

    public override string ScreenName(ScreenProbe probe)
    {
        var scene = SceneManager.ActiveScene;
        var intro = scene.FindComponent<Shell.InitialCutsceneMenu>(false);
        if (intro != null && intro.SceneObject.ActiveInHierarchy) return "Intro picture " + (intro.index + 1);
        var menu = scene.FindComponent<Shell.ModeSelectionMenu>();
        var name = menu.itemsPanel.Alpha > 0.5f ? "Mode panel" : "Title";
        if (menu.linkNotice != null && menu.linkNotice.SceneObject.Parent.ActiveInHierarchy) name += " + link notice";
        return name;
    }

    public override bool Busy() => SceneManager.ActiveScene?.FindComponent<Shell.ModeSelectionMenu>()?.loading == true;
}

sealed class OstrelGame : WalkedGame
{
    public override string Name => "Ostrel";
    public override int SceneIndex => 1;

    // Rooms of the four floors (floor, position, short path) that a run in progress is resumed at, one start each.
    static readonly (int floor, int pos, bool shortPath, string what)[] Rooms =
    {
        (0, 4, false, "a choice of battles"),
        (0, 8, false, "the first boss"),
        (0, 9, false, "assistance"),
        (0, 10, false, "reflection"),
        (0, 11, false, "the castle"),
        (1, 4, false, "a battle or the blacksmith"),
        (3, 5, false, "the fork of the last floor"),
        (3, 14, true, "the mini-boss"),
        (3, 15, true, "the last boss"),
    };

    public override IReadOnlyList<Start> Starts
    {
        get
        {
            // The test tools (win a battle, fill experience, the card browser) show in the settings.
            var starts = new List<Start> { new("a first run", () => Begin()), new("a returning player with gold", Returning) };
            for (int i = 0; i < Rooms.Length; i++)
            {
                var (floor, pos, shortPath, what) = Rooms[i];
                int hero = i;
                starts.Add(new Start(what, () => ResumeAt(hero, floor, pos, shortPath)));
            }
            return starts;
        }
    }

    static void Begin()
    {
        Ostrel.OstrelScene.LoadAudio = false;
        Ostrel.OstrelScene.TestMode = true;
        Fresh.Application(2);
        Fresh.IntoGame(0);
    }

    /// <summary>A player past the tutorial with gold to spend on heroes and items.</summary>
    static void Returning()
    {
        Begin();
        var profile = Ostrel.ProfileMenu.Instance.userProfile;
        profile.tutorialComplete = profile.hasSeenLoadOut = profile.hasSeenBattleRewards = profile.hasSeenLevelUp = true;
        profile.gold = 5000;
        Ostrel.MenuControl.Instance.GetMenu<Ostrel.HubMenu>().ShowHub();
        Runtime.Run(0.3f);
    }

    /// <summary>A returning player with a run in progress at a given room, who presses Continue on the hub.</summary>
    static void ResumeAt(int heroIndex, int floor, int pos, bool shortPath)
    {
        Begin();
        var profile = Ostrel.ProfileMenu.Instance.userProfile;
        profile.tutorialComplete = profile.hasSeenLoadOut = profile.hasSeenBattleRewards = profile.hasSeenLevelUp = true;
        var heroes = Ostrel.Hero.GetAllHeroes();
        var hero = heroes[heroIndex % heroes.Count];
        var items = hero.SwappableCards();
        if (items.Count > 5) items = items.GetRange(0, 5);
        var run = new Ostrel.MainRun().GenerateNewRunData(profile, hero, items);
        profile.runData = run;
        if (floor > 0) run.NextFloor();
        run.floorIndex = floor;
        run.shortPath = shortPath;
        run.roomsVisited = pos - 1;
        run.NextRoom();
        run.SaveRun();
        Ostrel.MenuControl.Instance.GetMenu<Ostrel.HubMenu>().ShowHub();
        Runtime.Run(0.3f);
        UIDriver.Click("ResumeButton");
    }

    public override bool Floating(SceneObject menu) => menu.Name == "InfoMenu";
    public override bool Shared(SceneObject menu) => base.Shared(menu) || menu.Name is "SettingsMenu" or "GlossaryMenu" or "AllCardsMenu" or "CardInspectorMenu";
    public override bool Advances(SceneObject control) => control?.Name is "WinBattle";
    public override bool Busy() => Ostrel.BattleMenu.Instance?.visualsControl?.processingEvents == true;

    public override string MenuName(SceneObject menu)
    {
        var cutscene = menu.GetComponent<Ostrel.CutsceneMenu>();
        if (cutscene != null) return menu.Name + " picture " + (cutscene.index + 1);
        var room = Ostrel.ProfileMenu.Instance?.userProfile?.runData?.currentRoom?.GetType().Name;
        var choice = menu.GetComponent<Ostrel.CardChoiceMenu>();
        if (choice != null) return menu.Name + "(" + choice.mode + ")" + (choice.mode is Ostrel.CardChoiceMode.DrawPile or Ostrel.CardChoiceMode.DiscardPile ? "" : "{" + room + "}");
        if (menu.GetComponent<Ostrel.BattleMenu>() != null) return menu.Name + "{" + room + "}";
        // The hub and the loadout lead a new player into the tutorial and a returning one to the items.
        var who = Ostrel.ProfileMenu.Instance?.userProfile?.tutorialComplete == true ? "{returning}" : "{new player}";
        if (menu.GetComponent<Ostrel.LoadoutMenu>() is { } loadout) return menu.Name + (loadout.loadoutHolder?.ActiveSelf == true ? "(items)" : "(hero)") + who;
        if (menu.GetComponent<Ostrel.HubMenu>() != null) return menu.Name + who;
        return base.MenuName(menu);
    }

    // Of the test tools the walk takes only what a player reaches by playing well: a battle won, experience
    // filled, and the card browser. The rest (the hub's test row, skips, gold, cards by id) make states no
    // player meets.
    static readonly HashSet<string> TestToolsUsed = new() { "WinBattle", "LevelUp", "ShowAllCards" };

    public override bool Skip(SceneObject control) =>
        control.Name is "TestRunButton" or "TestLoadButton" or "StartBattleIDButton" or "BattleIDInput"
        || control.Parent?.Name is "TestItems" or "TestItems2" && !TestToolsUsed.Contains(control.Name);
}

sealed class KavonGame : WalkedGame
{
    public override string Name => "Kavon";
    public override int SceneIndex => 2;

    // The kinds of node a run's map holds (road choices offer the Armoury, the Forge, a heal, a mystery), one
    // start each, resumed from the title's Continue; and a run's first and last battles.
    static readonly (string what, Func<Kavon.AdventureMenu, int> place)[] Nodes =
    {
        ("the first battle", am => 0),
        ("a card reward", At<Kavon.AdventureItemCardEvent>),
        ("the battle preparation", At<Kavon.AdventureItemPrepareBattleEvent>),
        ("the shop choice", At<Kavon.AdventureItemChoiceShopEvent>),
        ("a road choice", At<Kavon.AdventureItemChoicePool1>),
        ("a hero event", At<Kavon.AdventureItemHeroEvent>),
        ("a monarch event", At<Kavon.AdventureItemMonarchEvent>),
        ("the Armoury", Put<Kavon.AdventureItemUpgradeEvent>),
        ("a heal", Put<Kavon.AdventureItemHealEvent>),
        ("the Forge", Put<Kavon.AdventureItemDeckEvent>),
        ("a mystery event", Put<Kavon.AdventureItemMysteryEvent>),
        ("the last battle", am => am.adventureItems.Count - 1),
    };

    public override IReadOnlyList<Start> Starts =>
        new[] { new Start("a first run", Begin) }.Concat(Nodes.Select(n => new Start(n.what, () => ResumeAt(n.place)))).ToList();

    static int At<T>(Kavon.AdventureMenu am) where T : Kavon.AdventureItem => am.adventureItems.FindIndex(i => i.GetType() == typeof(T));

    /// <summary>A node that only a road choice brings, put in the place of the run's first road choice.</summary>
    static int Put<T>(Kavon.AdventureMenu am) where T : Kavon.AdventureItem
    {
        int at = At<Kavon.AdventureItemChoicePool1>(am);
        am.adventureItems[at] = am.allAdventureItems.First(i => i.GetType() == typeof(T));
        return at;
    }

    static void Begin()
    {
        Fresh.Application(3);
        // The app's Kavon scene in test mode (its battle win and level tools), without its synthesised sound.
        SceneManager.Register(2, "Kavon", s => Kavon.KavonScene.Build(s, new Kavon.KavonScene.Options { music = false, sounds = false, testMode = true }));
        Fresh.IntoGame(1);
    }

    /// <summary>A returning player with a run in progress at a node, who presses Continue on the title.</summary>
    static void ResumeAt(Func<Kavon.AdventureMenu, int> place)
    {
        Begin();
        var mc = Kavon.MenuControl.Instance;
        mc.tutorialComplete = true;
        var hm = mc.heroMenu;
        hm.NewHero();
        hm.AddDeckCard(hm.GetFaction().startingHeroChoices.First(c => c != null).CreateDeckCard());
        hm.StartRun();
        var am = mc.adventureMenu;
        am.currentIndex = place(am);
        mc.dataControl.SaveData();
        mc.ShowMainMenu();
        Runtime.Run(0.5f);
        UIDriver.Click(mc.mainMenu.continueButton.SceneObject);
    }

    public override bool Floating(SceneObject menu) => menu.Name == "InfoMenu";
    public override bool Shared(SceneObject menu) => base.Shared(menu) || menu.Name is "SettingsMenu" or "GlossaryMenu" or "AllCardsMenu" or "CollectionMenu" or "AchievementsMenu";
    public override bool Advances(SceneObject control) => control?.Name is "Winbattle";

    public override string MenuName(SceneObject menu)
    {
        var mc = Kavon.MenuControl.Instance;
        var node = mc?.adventureMenu?.GetCurrentItem()?.GetType().Name.Replace("AdventureItem", "");
        var cutscene = menu.GetComponent<Kavon.CutsceneMenu>();
        if (cutscene != null) return menu.Name + " picture " + (cutscene.index + 1);
        // One menu serves many uses: the use names the screen.
        if (menu.GetComponent<Kavon.ChoiceMenu>() != null) return menu.Name + "(" + node + ")";
        if (menu.GetComponent<Kavon.DeckMenu>() is { } deck) return menu.Name + "(" + deck.currentView.type + ")";
        if (menu.GetComponent<Kavon.ShopMenu>() is { } shop) return menu.Name + "(" + (shop.showSpells ? "spells" : "units") + ")";
        // The seventh battle ends the run: its screens are screens of their own.
        if (menu.GetComponent<Kavon.BattleMenu>() != null || menu.GetComponent<Kavon.VictoryMenu>() != null)
            return menu.Name + (mc?.battleMenu?.battle?.battleIndex is 7 ? "(last)" : "");
        if (menu.GetComponent<Kavon.AdventureMenu>() is { } am)
        {
            var open = new List<string>();
            if (am.battleOverview != null && am.battleOverview.SceneObject.ActiveSelf)
                open.Add((am.battleOverview.currentView.prepare ? "preparation" : "battle") + (am.GetCurrentBattle()?.battleIndex is 7 ? " 7" : ""));
            if (am.shopOverviewCanvasGroup?.SceneObject.ActiveSelf == true) open.Add("shop");
            if (am.deckEventOverviewCanvasGroup?.SceneObject.ActiveSelf == true) open.Add("Forge");
            if (am.healEventOverviewCanvasGroup?.SceneObject.ActiveSelf == true) open.Add("heal");
            return menu.Name + "(" + string.Join(", ", open) + ")";
        }
        return base.MenuName(menu);
    }

    // The battle's card widgets are named after their cards, in the language shown: alike all the same.
    public override string Kind(SceneObject control) => Regex.Replace(base.Kind(control), "/VC_[^/]*$", "/VC");

    // Of the test tools the walk takes what a player reaches by playing well: a battle won (in a battle), a
    // level gained, and the list of every card.
    static readonly HashSet<string> TestToolsUsed = new() { "Winbattle", "Levelup", "Allcards" };

    public override bool Skip(SceneObject control) =>
        control.Parent?.Name is "TestPanel" or "Fields" && !TestToolsUsed.Contains(control.Name)
        || control.Name == "Winbattle" && Kavon.MenuControl.Instance?.battleMenu?.battleMode != Kavon.BattleMode.Playing;
}

sealed class HollinGame : WalkedGame
{
    public override string Name => "Hollin";
    public override int SceneIndex => 3;

    // The launcher's buttons lead to the first two games only: the village starts at its own build index.
    public override IReadOnlyList<Start> Starts => new[]
    {
        new Start("a new village", Begin),
        new Start("a village with its buildings", WithBuildings),
    };

    static void Begin()
    {
        Fresh.Application(4);
        SceneManager.LoadScene(3);
        for (int i = 0; i < 120 && SceneManager.ActiveSceneIndex != 3; i++) Runtime.Step(UIDriver.FrameTime);
        Runtime.Run(1f);
    }

    /// <summary>A new game whose board holds each kind of building the chapter brings, as later in the chapter.</summary>
    static void WithBuildings()
    {
        Begin();
        UIDriver.Click(Hollin.MenuControl.Instance.SceneObject.Scene.Find("TrueButton"));
        Runtime.Run(0.5f);
        UIDriver.Click("NewGameButton");
        Runtime.Run(1f);
        var run = Hollin.GameMenu.Instance.userProfile.runData;
        foreach (var b in new Hollin.Card[] { new Hollin.WorkBench(), new Hollin.Campfire(), new Hollin.Grove(), new Hollin.MistyWoods() }) run.SpawnCardOnBoard(b);
        Runtime.Run(1f);
    }

    // Each card on the board is its own kind of control: a building opens a panel, a resource does not.
    public override string Kind(SceneObject control) =>
        control.GetComponent<Hollin.VisibleCard>()?.GetCard() is { } card ? base.Kind(control) + "[" + card.GetType().Name + "]" : base.Kind(control);

    public override string MenuName(SceneObject menu)
    {
        if (menu.GetComponent<Hollin.GameMenu>() is { } game && game.boardControl is { } board)
        {
            var open = new List<string>();
            if (board.buildingPanel?.ActiveInHierarchy == true) open.Add("building");
            if (board.questsPanel?.ActiveInHierarchy == true) open.Add("quests");
            return menu.Name + "(" + string.Join(", ", open) + ")";
        }
        return base.MenuName(menu);
    }
}
