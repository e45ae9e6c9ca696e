/*
 * Fills a MenuControl with default game data and creates the widgets of its menus in code.
 * EnsureBuilt is the way in: it authors the data first, then runs Build once the controller and
 * its main menu have scene objects. Build installs the terms before the captions are looked up,
 * lets the screen builders create objects and store them in the menus' fields, then settles the
 * drawing order and calls SetUp and Wire. Two weak tables mark the controllers already handled, so
 * each stage runs once per controller. The components ScaledChildren and GridHeight are attached
 * by builders and keep layout sizes right while a screen runs.
 */
using System.Numerics;
using Engine;
using static Kavon.KavonLook;
using static Kavon.KavonScene;

namespace Kavon;

/// <summary>Builds the meta-game's screens on the Kavon scene's menu objects (title, run start, adventure map,
/// choice, deck, shop, mystery, victory and run end, settings, dialogs) and holds their authored data: the
/// adventure's nodes, the mystery events, the keyword list and the level thresholds.</summary>
public static class KavonMetaScene
{
    /// <summary>
    /// AuthorData copies these into heroMenu.factionXPPerLevel only when that list is empty, so a
    /// controller that already has thresholds keeps its own.
    /// </summary>
    public static readonly int[] LevelThresholds = { 0, 0, 100, 300, 600, 1000, 1500 };
    public static readonly Vector2 MenuCardScale = new(0.25f);
    static readonly Color Dim = new(0.03f, 0.02f, 0.05f, 0.72f);
    /// <summary>
    /// BuildChoice divides the card holder's size by this and then scales the holder by it, so the
    /// holder still covers 1700 by 460 canvas units: 1700 / 1.7 = 1000 units inside, and 1000 × 1.7
    /// = 1700 outside. Both uses have to take the same value.
    /// </summary>
    const float ChoiceZoom = 1.7f;
    /// <summary>
    /// At 0.92 alpha this almost hides what lies behind and backs whole screens such as the shop
    /// and the deck. Dim, at 0.72, leaves the screen below visible and backs dialogs such as the
    /// settings.
    /// </summary>
    static readonly Color Night = new(0.05f, 0.04f, 0.07f, 0.92f);

    /// <summary>Builds once per scene; the controller's start-up reaches it through the save load.</summary>
    public static void EnsureBuilt(MenuControl mc)
    {
        if (mc == null) return;
        // The data needs no scene objects, so it is authored even when the guard below returns. A
        // call that comes before the scene objects exist leaves the controller unmarked in built,
        // and a later call can still build its screens.
        AuthorData(mc);
        if (mc.SceneObject == null || mc.mainMenu?.SceneObject == null || built.TryGetValue(mc, out _)) return;
        // Marked before Build runs, so a nested EnsureBuilt call for the same controller stops at
        // the guard instead of adding the screens twice. The key alone is the mark; the null value
        // carries nothing.
        built.Add(mc, null);
        Build(mc);
    }

    // Per controller, without keeping old scenes' controllers alive.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MenuControl, object> built = new(), authored = new();

    // ---------- authored data ----------

    public static readonly (Type type, string id, string sprite)[] Nodes =
    {
        (typeof(AdventureItemCardEvent), "CardEvent", "icon/card-random"),
        (typeof(AdventureItemPrepareBattleEvent), "PrepareBattleEvent", "icon/crossed-swords"),
        (typeof(AdventureItemChoiceShopEvent), "ChoiceShopEvent", "icon/shop"),
        (typeof(AdventureItemChoicePool1), "ChoicePool1", "icon/direction-signs"),
        (typeof(AdventureItemChoicePool2), "ChoicePool2", "icon/direction-signs"),
        (typeof(AdventureItemHeroEvent), "HeroEvent", "icon/visored-helm"),
        (typeof(AdventureItemMonarchEvent), "MonarchEvent", "icon/crown"),
        (typeof(AdventureItemUpgradeEvent), "UpgradeEvent", "icon/anvil"),
        (typeof(AdventureItemHealEvent), "HealEvent", "icon/campfire"),
        (typeof(AdventureItemDeckEvent), "DeckEvent", "icon/card-draw"),
        (typeof(AdventureItemMysteryEvent), "MysteryEvent", "icon/uncertainty"),
        (typeof(AdventureItemShopEvent), "ShopEvent", "icon/shop"),
    };

    /// <summary>The editor data of the meta-game: nodes and their pool cards, mystery events, keywords, levels.</summary>
    public static void AuthorData(MenuControl mc)
    {
        // The check must come before Add, because ConditionalWeakTable.Add throws when the key is
        // already present.
        if (authored.TryGetValue(mc, out _)) return;
        authored.Add(mc, null);
        var hm = mc.heroMenu;
        if (hm.factionXPPerLevel.Count == 0) hm.factionXPPerLevel.AddRange(LevelThresholds);
        var am = mc.adventureMenu;
        // Nodes that the menu already holds are left alone and only missing ones are appended, in
        // table order. Each type in the table needs a public parameterless constructor, because
        // Activator creates it without arguments.
        foreach (var (type, id, sprite) in Nodes)
        {
            // Compares the exact type, so an item of a derived class does not count as the node
            // and the plain one is still added.
            if (am.allAdventureItems.Any(i => i.GetType() == type)) continue;
            var node = (AdventureItem)Activator.CreateInstance(type);
            node.UniqueID = id;
            node.spriteFilename = sprite;
            am.allAdventureItems.Add(node);
        }
        // Each id in this list must also be an id in Nodes: the sprite is looked up there with
        // First, which throws when nothing matches. A card that the controller can already find
        // under the id is kept and no second one is made.
        foreach (var id in new[] { "CardEvent", "HealEvent", "UpgradeEvent", "DeckEvent", "MysteryEvent" })
            if (mc.GetCardDefinitionByID(id) == null)
            {
                mc.generalCardDefinitions.Add(new CardDefinition
                {
                    // Drawn with the spell frame: no attack or health gems on a road to choose.
                    UniqueID = id, cardType = CardType.Spell, rarity = Rarity.Common,
                    spriteFilename = Nodes.First(n => n.id == id).sprite,
                });
                // Emptied after each addition, so the combined list does not go on holding a set
                // that lacks the new card. The lookup for the next id comes after this.
                mc.allCardDefinitions.Clear();
            }
        // The strings and colours are parallel lists: entry n of one belongs to entry n of the
        // other, so they are filled together and must grow together. Only the string list is
        // tested for being empty, so colours should not be filled on their own beforehand.
        if (mc.infoMenu != null && mc.infoMenu.keywordStrings.Count == 0)
            foreach (var (k, c) in Keywords) { mc.infoMenu.keywordStrings.Add(k); mc.infoMenu.keywordColors.Add(Color.Hex(c)); }
        AuthorMysteryEvents(mc);
    }

    /// <summary>
    /// AuthorData splits each pair over two lists, and the position here becomes the shared index:
    /// "Armor" and "#9FC3E8" both land at 0 in empty lists. The colour is read by Color.Hex, so it
    /// has to stay in hex form with its leading #.
    /// </summary>
    public static readonly (string key, string color)[] Keywords =
    {
        ("Armor", "#9FC3E8"), ("Block", "#8FB7FF"), ("Conceal", "#B49BE0"), ("Corpse", "#C2B8A3"), ("Deathwish", "#D77FD0"),
        ("Drag", "#E0A060"), ("Enrage", "#FF7A5C"), ("Fed", "#B7E07A"), ("Frenzy", "#FF9A3C"), ("Hungry", "#D9C26A"),
        ("Knock", "#E6B35C"), ("Lifesteal", "#E05D6F"), ("Multistrike", "#FFB347"), ("Pack", "#A8D08D"), ("Pin", "#C0C0C0"),
        ("Plague", "#8FD16A"), ("Pride", "#F2D16B"), ("Quick", "#7FE0E0"), ("Reflect", "#A0E0FF"), ("Resurrect", "#F0E6A0"),
        ("Root", "#9CC26A"), ("Sacrifice", "#D0606A"), ("Slaughter", "#E04848"), ("Snipe", "#E8C468"), ("Spellfire", "#FF8C42"),
        ("Spill", "#D88FD8"), ("Stun", "#FFE066"), ("Summon", "#8FE0B0"), ("Unblockable", "#FF6F91"), ("Warcry", "#FFB05C"),
    };

    /// <summary>
    /// Creates the mystery events and links them to upgrades, cards and factions that the
    /// controller already has, so those must be loaded first. A menu that already has definitions
    /// is left untouched. Events are collected in a local list and added in one go at the end,
    /// after those that lack what they need have been dropped.
    /// </summary>
    static void AuthorMysteryEvents(MenuControl mc)
    {
        var menu = mc.mysteryEventMenu;
        if (menu == null || menu.allMysteryEventDefinitions.Count > 0) return;
        // Creates an event and derives its text ids from the event id and the number of choices,
        // one result per choice. E with "Mystery02" and 2 gives Mystery02Choice0 and
        // Mystery02Choice1, with Mystery02Result0 and Mystery02Result1 at the same indexes. The
        // term keys have to follow this pattern.
        T E<T>(string id, int choices, string sprite) where T : MysteryEvent, new()
        {
            var e = new T { UniqueID = id, spriteFilename = sprite };
            for (int i = 0; i < choices; i++) { e.choiceIDs.Add(id + "Choice" + i); e.resultIDs.Add(id + "Result" + i); }
            return e;
        }
        var up = mc.GetAllUpgradeDefinitions();
        UpgradeDefinition Up(string id) => up.FirstOrDefault(u => u.UniqueID == id);
        // The lookup can give null for an unknown id, as the test in AuthorData shows, and the
        // callers below store the result without checking it. Renaming a general card therefore
        // means changing the ids here too.
        CardDefinition Card(string id) => mc.GetCardDefinitionByID(id);
        var m02 = E<Mystery02EventAPieceOfMe>("Mystery02", 2, "icon/heart-drop");
        // Takes the first upgrade whose id merely contains this text, so a prefix or suffix around
        // it does not matter. With no match the field stays null, and the filter at the end of the
        // method drops the event.
        m02.healthUpgrade = up.FirstOrDefault(u => u.UniqueID.Contains("UnitUpgrade01"));
        var m08 = E<Mystery08EventTheBuilders>("Mystery08", 3, "icon/stone-tower");
        // Three entries go with the three choices of this event; the first and the last are the
        // same card.
        m08.cardDefinitions.AddRange(new[] { Card("GeneralCard03"), Card("GeneralCard01"), Card("GeneralCard03") });
        // Built before the dull stone event because that one points to it through nextEvent. It is
        // not put in the list below, so it enters the game's data as a follow-up and not as an
        // event of its own.
        var m10 = E<Mystery10EventTruePower>("Mystery10", 2, "icon/gem-pendant");
        m10.cardDefinition = Card("GeneralCard03");
        var m09 = E<Mystery09EventDullStone>("Mystery09", 2, "icon/stone-pile");
        m09.cardDefinition = Card("GeneralCard02");
        m09.nextEvent = m10;
        // The same instance is also in the list below, so a change made to it through either place
        // is seen in both.
        menu.dullStoneEvent = m09;
        var list = new List<MysteryEvent>
        {
            E<Mystery01EventBloodSacrifice>("Mystery01", 2, "icon/bleeding-heart"), m02,
            E<Mystery03EventReinforcementsNeeded>("Mystery03", 1, "icon/swords-emblem"),
            E<Mystery04EventReinforcementsArrive>("Mystery04", 1, "icon/knight-banner"),
            E<Mystery05EventMysteriousSorcerer>("Mystery05", 2, "icon/hooded-figure"),
            E<Mystery06EventTravellingMerchant>("Mystery06", 1, "icon/shop"),
            m08, m09,
        };
        // At most three choices and never more than there are factions: two factions give two
        // choices, five give three.
        var m07 = E<Mystery07EventAnOffering>("Mystery07", Math.Min(3, mc.heroMenu.allFactions.Count), "icon/shaking-hands");
        list.Add(m07);
        // Needs a fourth faction, since its choices count those beyond the first three. Five
        // factions give Math.Min(3, 5 - 3) = 2 choices, and seven give 3.
        if (mc.heroMenu.allFactions.Count > 3)
        {
            var m17 = E<Mystery17EventAnOfferingAgain>("Mystery17", Math.Min(3, mc.heroMenu.allFactions.Count - 3), "icon/shaking-hands");
            list.Add(m17);
        }
        var f = mc.heroMenu.allFactions;
        // Makes up to three events with the ids Mystery11 to Mystery13, and fewer when there are
        // fewer factions. With no factions the body never runs, so the remainder by f.Count cannot
        // divide by zero.
        for (int i = 0; i < 3 && i < f.Count; i++)
        {
            var s = E<Mystery11To13EventSupport>("Mystery1" + (i + 1), 2, "icon/magic-swirl");
            // Steps through the factions two at a time and wraps around: five factions give
            // indexes 0, 2 and 4, three give 0, 2 and 1, and four give 0, 2 and 0 again. Take(3)
            // accepts shorter upgrade lists.
            s.upgradeDefinitions.AddRange(f[i * 2 % f.Count].unitUpgrades.Take(3));
            // A faction without unit upgrades has nothing to offer, so its event is left out. The
            // ids of the others do not move up, and a gap in the numbering can remain.
            if (s.upgradeDefinitions.Count == 0) continue;
            list.Add(s);
        }
        // Keeps every event except the one for Mystery02 when no health upgrade was found for it.
        menu.allMysteryEventDefinitions.AddRange(list.Where(e => e is not Mystery02EventAPieceOfMe p || p.healthUpgrade != null));
    }

    // ---------- the screens ----------

    static void Build(MenuControl mc)
    {
        // Stays null when the asset folder or the terms file is missing. The screens are still
        // built then, with T given the English fallback for each caption.
        var metaTerms = FindAssets("kavon") is { } dir && File.Exists(Path.Combine(dir, "terms-meta.tsv")) ? Path.Combine(dir, "terms-meta.tsv") : null;
        // Looks for the source by name so that it is not loaded twice into the same controller.
        // This has to come before the builders, which look up their captions as they run.
        if (metaTerms != null && !mc.languageSources.Any(s => s.Name == "kavon-meta"))
        {
            mc.languageSources.Add(LanguageSource.Load(metaTerms, "kavon-meta"));
            mc.InstallLanguageSources();
        }
        // Emptied once the keyword list and the terms are in place, so entries made from an
        // earlier state are not kept.
        mc.keywordDict.Clear();
        var upgradeTemplate = UpgradeTemplate();
        // A prefab that was set beforehand stays. The choice screen and the shop receive the
        // template made here in either case, so replacing visibleUpgradePrefab does not change
        // those two.
        mc.visibleUpgradePrefab ??= upgradeTemplate;
        BuildMainMenu(mc);
        BuildHeroMenu(mc);
        BuildAdventure(mc);
        BuildChoice(mc, upgradeTemplate);
        // The deck and the collection share one builder, so a layout change there shows in both.
        BuildDeck(mc, mc.deckMenu);
        BuildDeck(mc, mc.collectionMenu);
        BuildConfirmation(mc);
        BuildCutscene(mc);
        BuildVictory(mc);
        BuildDefeat(mc);
        BuildAftermath(mc);
        BuildLevelUp(mc);
        BuildShop(mc, upgradeTemplate);
        BuildMystery(mc);
        BuildSettings(mc);
        BuildGlossary(mc);
        BuildAllCards(mc);
        BuildLogin(mc);
        // Dialogs draw over the screens that open them.
        foreach (var m in new BasicMenu[] { mc.deckMenu, mc.choiceMenu, mc.confirmationMenu, mc.settingsMenu, mc.glossaryMenu, mc.cutsceneMenu, mc.infoMenu })
            m?.SceneObject?.SetAsLastSibling();
        // The login overlay is created under the same parent as this object, so moving it last in
        // the next step puts it above the controller's own screens.
        mc.SceneObject.SetAsLastSibling();
        loginOverlay?.SetAsLastSibling();
        // The field only carries the overlay from BuildLogin to this point. Clearing it lets go of
        // the scene, and keeps a later build that makes no overlay from moving one that belongs to
        // another controller.
        loginOverlay = null;
        // These calls stay last, when the builders have filled the fields of the menus. Moving one
        // above its builder would run it while buttons such as confirmButton are still unset.
        mc.settingsMenu.SetUp();
        mc.heroMenu.Wire();
        mc.adventureMenu.Wire();
        mc.mainMenu.Wire();
    }

    /// <summary>
    /// Looked up at the moment a widget is made, with the fallback as the wording for a missing
    /// term. The result is a plain string, so the term sources must be installed before a builder
    /// calls this.
    /// </summary>
    static string T(string key, string fallback) => MenuControl.Instance.GetLocalizedString(key, fallback);

    /// <summary>
    /// Goes from the last child to the first, so the remaining indexes stay valid whether Destroy
    /// takes a child out at once or later. Used for the screens that may already hold objects
    /// before they are built.
    /// </summary>
    static void Clear(SceneObject o)
    {
        for (int i = o.ChildCount - 1; i >= 0; i--) o.GetChild(i).Destroy();
    }

    /// <summary>
    /// Stretches a plain coloured layer over the whole parent. It is drawn above the children added
    /// before it and below those added after it, so builders call it before the widgets that should
    /// stay bright.
    /// </summary>
    static SceneObject Shade(SceneObject o, Color c)
    {
        var s = Obj(o, "Shade", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        s.Transform.Stretch();
        Img(s, null, c, true);
        return s;
    }

    /// <summary>
    /// At, PanelAt and Btn measure points from the parent's lower left corner with y going up,
    /// while Text, Title and Body take offsets from the parent's centre. On a 1920 by 1080 screen,
    /// PanelAt with (960, 540) and Text with (0, 0) name the same spot. Mixing them up shifts a
    /// widget by half the size of its parent.
    /// </summary>
    static SceneObject PanelAt(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var p = At(parent, name, at, size);
        Img(p, Panel, Color.White, true);
        return p;
    }

    /// <summary>A zero-size anchor: the adventure's panels are put back at local (0, 0) when hidden.</summary>
    static SceneObject Holder(SceneObject parent, string name, Vector2 at) => At(parent, name, at, Vector2.Zero);

    /// <summary>
    /// The box height follows the font size, 1.6 times as tall: size 72 gives 115.2 units and size
    /// 64 gives 102.4. The position is an offset from the parent's centre.
    /// </summary>
    static Label Title(SceneObject parent, string text, Vector2 pos, float size = 72, float width = 1400) =>
        Text(parent, "Title", text, size, Gold, pos, new Vector2(width, size * 1.6f), TextAlign.Center, DisplayFont, TextStyle.Bold);

    /// <summary>
    /// Starts empty, for the menu to fill in later. The text shrinks from the given size down to 18
    /// to fit the box, so a size below 18 makes no sense here.
    /// </summary>
    static Label Body(SceneObject parent, string name, Vector2 pos, Vector2 box, float size = 34, TextAlign align = TextAlign.Center)
    {
        var l = Text(parent, name, "", size, PaleGold, pos, box, align);
        l.AutoSize = true;
        l.MinFontSize = 18;
        return l;
    }

    /// <summary>
    /// The default size of 360 by 92 is applied here because a Vector2 cannot be a constant default
    /// argument. A dim button has the same size and behaviour and differs only in its sprite.
    /// </summary>
    static Button Btn(SceneObject parent, string name, string caption, Vector2 canvasPoint, Vector2? size = null, bool dim = false, float font = 36)
    {
        var b = MakeButton(parent, name, caption, canvasPoint, size ?? new Vector2(360, 92), font);
        if (dim) b.GetComponent<Image>().Sprite = ButtonDim;
        return b;
    }

    /// <summary>
    /// Catches whatever the action throws and logs it under the button's name, so one failing
    /// handler does not break the click event for the rest. Each call adds another handler and does
    /// not replace the earlier one.
    /// </summary>
    static void Press(Button b, Action a)
    {
        b.Clicked += () => { try { a(); } catch (Exception e) { Log.Exception(e, b.Name); } };
    }

    static Button Gear(MenuControl mc, SceneObject parent, Vector2 at)
    {
        var b = Btn(parent, "SettingsButton", "", at, new Vector2(84, 84));
        var icon = Obj(b.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        Img(icon, "icon/cog", Cream);
        // The menu is read from the controller when the button is clicked, not when it is built,
        // so the order in which the two screens are built does not matter.
        Press(b, () => mc.settingsMenu.ShowMenu(false));
        return b;
    }

    /// <summary>
    /// The lambda fills the object it is given, so nothing in it may depend on one particular
    /// screen. Children are drawn in the order they are added: the glow of 340 by 420 lies behind
    /// the front of 300 by 380 and shows as a rim of 20 units on each side.
    /// </summary>
    public static Template UpgradeTemplate() => new("VisibleUpgrade", o =>
    {
        o.Transform.SizeDelta = new Vector2(300, 380);
        var vu = new VisibleUpgrade();
        var glow = Obj(o, "Glow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 420));
        Img(glow, PopupFrame, Color.Clear).Slice = new Vector4(40);
        glow.SetActive(false);
        vu.highlight = glow;
        var front = Obj(o, "Front", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 380));
        Img(front, Panel, Color.White, true);
        vu.cardFront = front;
        var art = Obj(o, "Art", new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(150, 150));
        vu.image = Img(art, null, Color.White);
        vu.text = Text(o, "Text", "", 26, PaleGold, new Vector2(0, -90), new Vector2(260, 170));
        vu.text.AutoSize = true;
        vu.text.MinFontSize = 14;
        // Attached last, when its fields are set, so the component does not start its life with
        // missing parts.
        o.AddComponent(vu);
    });

    /// <summary>
    /// Replaces whatever the main menu object held before with the backdrop, title, button column
    /// and test panel. The buttons get no click handlers here, apart from those on the test panel
    /// and the gear; Build calls Wire on the menu afterwards.
    /// </summary>
    static void BuildMainMenu(MenuControl mc)
    {
        var m = mc.mainMenu;
        var o = m.SceneObject;
        Clear(o);
        var bg = Obj(o, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bg.Transform.Stretch();
        Img(bg, "kavon/bg-hall", Color.White);
        Shade(o, new Color(0, 0, 0, 0.45f));
        var title = Text(o, "Title", T("KavonTitle", "Kavon"), 170, Gold, new Vector2(0, 300), new Vector2(1400, 220), TextAlign.Center, DisplayFont, TextStyle.Bold);
        title.RaycastTarget = false;
        Text(o, "Subtitle", T("KavonSubtitle", "Hold the three floors"), 42, Muted, new Vector2(0, 190), new Vector2(1200, 70), TextAlign.Center, BodyFont, TextStyle.Italic);
        var panel = PanelAt(o, "Panel", new Vector2(960, 380), new Vector2(620, 560));
        var column = At(o, "Buttons", new Vector2(960, 380), new Vector2(420, 500));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 22;
        layout.ChildAlignment = TextAlign.Center;
        Button Add(string name, string term, string fallback, bool dim = false)
        {
            var b = Btn(column, name, T(term, fallback), Vector2.Zero, dim: dim);
            // The layout group sets the positions, so the point given to Btn is only a
            // placeholder. Anchoring at the centre with a fixed size gives the column a size of
            // 380 by 88 to stack.
            b.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 88), new Vector2(0.5f, 0.5f));
            return b;
        }
        m.continueButton = Add("ContinueButton", "ContinueRunButton", "Continue Run");
        m.newGameButton = Add("NewGameButton", "NewRunButton", "New Run");
        m.tutorialButton = Add("TutorialButton", "TutorialButton", "Tutorial", true);
        m.communityButton = Add("CommunityButton", "CommunityButton", "Community", true);
        m.quitButton = Add("QuitButton", "LauncherButton", "Back to the table", true);
        // The two moves end with the backdrop first and the panel second: backdrop, panel, shade,
        // titles, buttons. The panel is therefore darkened by the shade along with the backdrop.
        // Swapping the two calls would put the backdrop over the panel.
        panel.SetAsFirstSibling();
        bg.SetAsFirstSibling();
        m.versionText = Text(o, "Version", "", 24, Muted, Vector2.Zero, new Vector2(600, 40), TextAlign.Right);
        // Pins the text to the lower right corner, 30 units in from both edges, with its own lower
        // right corner as the pivot, so longer text grows to the left.
        m.versionText.Transform.Place(new Vector2(1, 0), new Vector2(-30, 30), new Vector2(600, 40), new Vector2(1, 0));
        Gear(mc, o, new Vector2(1850, 1010));
        var test = At(o, "TestPanel", new Vector2(200, 540), new Vector2(340, 520));
        Img(test, Panel, Color.White, true);
        m.testPanel = test;
        // Shows one button per test battle, up to three; with an empty list only the variant
        // button below remains.
        for (int i = 0; i < Math.Min(3, mc.testBattles.Count); i++)
        {
            // A for loop has one variable for all its rounds, so the click handler needs its own
            // copy. Without it each button would start the battle at the final value of i.
            int at = i;
            // Adding (170, 260), half of the 340 by 520 panel, turns an offset from its centre
            // into a point from its corner. The buttons land at y 430, 330 and 230, above the
            // variant button at 130.
            Press(Btn(test, "TestBattle" + i, "Test battle " + (i + 1), new Vector2(0, 170 - i * 100) + new Vector2(170, 260), new Vector2(280, 80), font: 26), () => m.StartTestBattle(at));
        }
        Press(Btn(test, "VariantB", "Variant B run", new Vector2(170, 130), new Vector2(280, 80), font: 26), () => m.ForcedVariantStartNewGame("B"));
        // Built hidden. The menu keeps it in testPanel and can turn it on.
        test.SetActive(false);
        m.startNewGame = m.StartNewGame;
    }

    /// <summary>
    /// Set and used by BuildHeroMenu, which replaces it on each build.
    /// </summary>
    static SceneObject monarchRow;

    /// <summary>
    /// Builds the faction chooser and, over it, the hidden difficulty overlay. The factions must be
    /// loaded before this runs, because the monarch row gets its cards here and not when the screen
    /// opens.
    /// </summary>
    static void BuildHeroMenu(MenuControl mc)
    {
        var h = mc.heroMenu;
        var o = h.SceneObject;
        Shade(o, Night);
        Title(o, T("ChooseFactionTitle", "Choose your banner"), new Vector2(0, 440));
        var panel = PanelAt(o, "FactionPanel", new Vector2(960, 560), new Vector2(1300, 660));
        var portraitFrame = At(panel, "Portrait", new Vector2(330, 360), new Vector2(420, 420));
        Img(portraitFrame, PopupFrame, Color.White);
        var portrait = Obj(portraitFrame, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330, 330));
        h.heroImage = Img(portrait, null, Color.White);
        var flag = At(panel, "Flag", new Vector2(1180, 560), new Vector2(110, 130));
        h.flagImage = Img(flag, null, Color.White, true);
        flag.AddComponent<HoverTooltip>();
        var lockIcon = At(portraitFrame, "Lock", new Vector2(210, 210), new Vector2(160, 160));
        Img(lockIcon, "icon/crossed-chains", new Color(1, 1, 1, 0.9f));
        h.lockIcon = lockIcon;
        h.heroNameText = Text(panel, "Name", "", 60, Gold, new Vector2(230, 230), new Vector2(640, 80), TextAlign.Left, DisplayFont, TextStyle.Bold);
        h.heroDescriptionText = Body(panel, "Description", new Vector2(230, 40), new Vector2(640, 280), 32, TextAlign.TopLeft);
        monarchRow = Obj(panel, "Monarchs", new Vector2(0.5f, 0.5f), new Vector2(230, -210), new Vector2(640, 150));
        var sliderObj = At(panel, "LevelSlider", new Vector2(330, 90), new Vector2(400, 40));
        h.levelSlider = MakeSlider(sliderObj, new Vector2(400, 40));
        Text(sliderObj, "LevelText", "", 28, Cream, new Vector2(0, 0), new Vector2(400, 40), TextAlign.Center, BodyFont, TextStyle.Bold);
        // Without a card prefab the row stays empty, and the rest of the screen is still built.
        if (mc.visibleCardPrefab != null)
        {
            var row = monarchRow.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 12;
            row.ChildAlignment = TextAlign.Center;
            foreach (var f in h.allFactions)
            {
                // Such a faction gets no cell, so a position in the row is not always the
                // faction's index in allFactions.
                if (f.monarchCardDefinition == null) continue;
                var cell = new SceneObject("Monarch_" + f.UniqueID, monarchRow);
                // The cell takes the reduced size while the card inside stays at CardSize and is
                // scaled by 0.15. The layout group sees only the cell, so the cards sit close
                // together. Both factors must change together.
                cell.Transform.SizeDelta = CardSize * 0.15f;
                var vc = mc.visibleCardPrefab.Instantiate<VisibleCard>(cell);
                vc.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
                vc.Transform.LocalScale = new Vector3(0.15f);
                vc.RenderCardForMenu(f.monarchCardDefinition.CreateDeckCard());
                vc.SetCardTypeGlow();
            }
        }
        h.heroButtonLeft = Btn(o, "PrevFaction", "<", new Vector2(230, 560), new Vector2(100, 100), font: 56);
        h.heroButtonRight = Btn(o, "NextFaction", ">", new Vector2(1690, 560), new Vector2(100, 100), font: 56);
        h.cancelButton = Btn(o, "CancelButton", T("Cancel", "Cancel"), new Vector2(560, 150), dim: true);
        h.hellLayerButton = Btn(o, "HellLayerButton", "", new Vector2(960, 150), new Vector2(380, 92));
        h.confirmButton = Btn(o, "ConfirmButton", T("Confirm", "Confirm"), new Vector2(1360, 150));
        var toggleObj = At(o, "SeasonalToggle", new Vector2(1700, 150), new Vector2(60, 60));
        Img(toggleObj, GemArmor, Color.White, true);
        var check = Obj(toggleObj, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        Img(check, "icon/pumpkin-lantern", Color.White);
        var tg = toggleObj.AddComponent<Toggle>();
        tg.Graphic = check;
        h.halloweenToggle = tg;

        // Covers the whole screen and is added after the other widgets, so it is drawn over them
        // when it is turned on.
        var holder = Obj(o, "HellLayers", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        holder.Transform.Stretch();
        Shade(holder, Dim);
        var hp = PanelAt(holder, "Panel", new Vector2(960, 560), new Vector2(1760, 880));
        Text(hp, "Title", T("Hell Layer", "Difficulty"), 56, Gold, new Vector2(0, 380), new Vector2(1200, 80), TextAlign.Center, DisplayFont, TextStyle.Bold);
        string[] tracks = { "Deck", "Enemy", "Other" };
        for (int t = 0; t < 3; t++)
        {
            // Puts the three tracks at -560, 0 and 560 from the panel's centre. With a width of
            // 520 each, 40 units stay free between them.
            float x = -560 + t * 560;
            Text(hp, "Track" + t, T("Track" + tracks[t], tracks[t]), 40, Cream, new Vector2(x, 310), new Vector2(520, 60), TextAlign.Center, BodyFont, TextStyle.Bold);
            var optHolder = Obj(hp, "Options" + t, new Vector2(0.5f, 0.5f), new Vector2(x, -20), new Vector2(520, 600));
            for (int i = 0; i < 5; i++)
            {
                // Hangs from the top of the holder: the centres lie 60, 180, 300, 420 and 540
                // units down. At a height of 108 this leaves gaps of 12, and the last option ends
                // at 594, inside the holder's 600.
                var opt = Obj(optHolder, "Option" + i, new Vector2(0.5f, 1f), new Vector2(0, -60 - i * 120), new Vector2(520, 108));
                var img = Img(opt, ButtonDim, Color.White, true);
                var b = opt.AddComponent<Button>();
                b.TargetGraphic = img;
                var label = Text(opt, "Text", "", 27, Cream, new Vector2(-6, 0), new Vector2(470, 96), TextAlign.Left);
                label.AutoSize = true;
                label.MinFontSize = 14;
                // A child of the label and not of the option, because children are counted by
                // position: the label is child 0 and the completion marks must remain child 1.
                // Adding something to the option before the marks would break that.
                var chosen = Obj(label.SceneObject, "Chosen", new Vector2(0, 0.5f), new Vector2(-14, 0), new Vector2(20, 20));
                Img(chosen, GemGain, Color.White);
                chosen.SetActive(false);
                // Child 1 of an option holds the completion marks.
                var marks = Obj(opt, "Completed", new Vector2(1, 0.5f), new Vector2(-20, 30), new Vector2(30, 30));
                Img(Obj(marks, "Mark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30)), "icon/trophy", Gold);
                marks.SetActive(false);
            }
            // Added in track order, so index 0 is Deck, 1 is Enemy and 2 is Other.
            h.hellLayerOptionHolders.Add(optHolder);
        }
        var gauge = At(hp, "Gauge", new Vector2(880, 128), new Vector2(900, 24));
        h.hellLayerSlider = MakeSlider(gauge, new Vector2(900, 30));
        h.hellLayerSlider.MinValue = 0; h.hellLayerSlider.MaxValue = 14;
        h.hellLayerCloseButton = Btn(hp, "CloseButton", T("Confirm", "Confirm"), new Vector2(880, 62));
        h.hellLayerHolder = holder;
        holder.SetActive(false);
    }

    /// <summary>
    /// A gauge for display only: Interactable is turned off, so the player cannot drag it. The fill
    /// is anchored and pivoted at its left edge, so it grows to the right. A text added by the
    /// caller afterwards is drawn over the fill.
    /// </summary>
    static Slider MakeSlider(SceneObject o, Vector2 size)
    {
        Img(o, null, new Color(0, 0, 0, 0.55f), true);
        var fill = Obj(o, "Fill", new Vector2(0, 0.5f), Vector2.Zero, size, new Vector2(0, 0.5f));
        Img(fill, null, Gold);
        var s = o.AddComponent<Slider>();
        s.Fill = fill;
        s.Interactable = false;
        return s;
    }

    /// <summary>
    /// The counterpart of MakeSlider that the player can drag, with a handle. The range is set
    /// before the value, so that the value is judged against the right limits. It is set without
    /// notification, so building the screen does not trigger a change handler.
    /// </summary>
    static Slider MakeDragSlider(SceneObject parent, string name, Vector2 at, float min, float max, float value)
    {
        var o = At(parent, name, at, new Vector2(560, 36));
        Img(o, null, new Color(0, 0, 0, 0.6f), true);
        var fill = Obj(o, "Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(560, 36), new Vector2(0, 0.5f));
        Img(fill, null, Gold);
        var handle = Obj(o, "Handle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 58));
        Img(handle, GemArmor, Color.White);
        var s = o.AddComponent<Slider>();
        s.Fill = fill; s.Handle = handle; s.MinValue = min; s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// Builds the map, four hidden event panels and the top bar. Each panel sits at (0, 0) in a
    /// holder of zero size that marks its place on the screen, so resetting the panel's local
    /// position brings it back there. To move a panel, move its holder.
    /// </summary>
    static void BuildAdventure(MenuControl mc)
    {
        var am = mc.adventureMenu;
        var o = am.SceneObject;
        var bg = Obj(o, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bg.Transform.Stretch();
        Img(bg, "kavon/bg-night", Color.White);
        Shade(o, new Color(0, 0, 0, 0.3f));
        // The road of the run.
        var mapObj = At(o, "Map", new Vector2(960, 770), new Vector2(1760, 400));
        var map = mapObj.AddComponent<NodeMap>();
        am.nodeMap = map;
        am.monarchTokenHolder = At(o, "MonarchToken", new Vector2(140, 140), new Vector2(10, 10));
        am.bossTokenHolder = At(o, "BossToken", new Vector2(1780, 140), new Vector2(10, 10));

        // Battle panel.
        var bp = PanelAt(Holder(o, "BattleOverviewHolder", new Vector2(960, 290)), "BattleOverview", Vector2.Zero, new Vector2(1200, 400));
        var bo = bp.AddComponent<BattleOverview>();
        bo.prompt = Body(bp, "Prompt", new Vector2(120, 40), new Vector2(820, 280), 30);
        var bossHolder = Obj(bp, "BossCard", new Vector2(0.5f, 0.5f), new Vector2(-440, 0), new Vector2(10, 10));
        // Without a card prefab bossCard stays unset, and the panel has only its prompt and
        // buttons.
        if (mc.visibleCardPrefab != null)
        {
            bo.bossCard = mc.visibleCardPrefab.Instantiate<VisibleCard>(bossHolder);
            bo.bossCard.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
            bo.bossCard.Transform.LocalScale = new Vector3(0.38f);
        }
        bo.battleButton = Btn(bp, "BattleButton", T("FightButton", "Fight!"), new Vector2(820, 60));
        // Lies on exactly the same spot as the battle button. If both are shown, this one covers
        // the other because it was added later, so only one should be active at a time.
        bo.prepareButton = Btn(bp, "PrepareButton", T("ContinueButton", "Continue"), new Vector2(820, 60));
        Press(bo.battleButton, am.StartBattle);
        Press(bo.prepareButton, bo.PressedPrepare);
        am.battleOverview = bo;
        bp.SetActive(false);

        // Heal panel.
        var hp = PanelAt(Holder(o, "HealOverviewHolder", new Vector2(960, 300)), "HealOverview", Vector2.Zero, new Vector2(1000, 380));
        var heal = hp.AddComponent<HealOverview>();
        // The menu keeps the panel's CanvasGroup and not the panel, so the whole panel can be
        // faded through a single value.
        am.healEventOverviewCanvasGroup = hp.AddComponent<CanvasGroup>();
        Text(hp, "Title", T("HealEventItemName", "Campfire"), 54, Gold, new Vector2(0, 120), new Vector2(900, 80), TextAlign.Center, DisplayFont, TextStyle.Bold);
        var hpPrompt = Body(hp, "Prompt", new Vector2(0, 30), new Vector2(880, 100));
        hpPrompt.Text = T("HealEventItemDescription", "Rest, or trade the night for tokens.");
        Press(Btn(hp, "HealButton", T("HealButton", "Heal"), new Vector2(300, 80)), heal.PressedHeal);
        Press(Btn(hp, "TokenButton", T("TokenButton", "+2 Tokens"), new Vector2(700, 80)), heal.PressedToken);
        hp.SetActive(false);

        // Deck panel.
        var dp = PanelAt(Holder(o, "DeckEventOverviewHolder", new Vector2(960, 300)), "DeckEventOverview", Vector2.Zero, new Vector2(1000, 380));
        var deck = dp.AddComponent<DeckEventOverview>();
        am.deckEventOverviewCanvasGroup = dp.AddComponent<CanvasGroup>();
        Text(dp, "Title", T("DeckEventItemName", "Forge"), 54, Gold, new Vector2(0, 120), new Vector2(900, 80), TextAlign.Center, DisplayFont, TextStyle.Bold);
        var dpPrompt = Body(dp, "Prompt", new Vector2(0, 30), new Vector2(880, 100));
        dpPrompt.Text = T("DeckEventItemDescription", "Copy a card, or cast one away.");
        Press(Btn(dp, "DuplicateButton", T("DuplicateButton", "Duplicate"), new Vector2(300, 80)), deck.ChooseDuplicateCard);
        Press(Btn(dp, "PurgeButton", T("PurgeButton", "Purge"), new Vector2(700, 80)), deck.ChoosePurgeCard);
        dp.SetActive(false);

        var sp = PanelAt(Holder(o, "ShopOverviewHolder", new Vector2(960, 300)), "ShopOverview", Vector2.Zero, new Vector2(1000, 380));
        am.shopOverviewCanvasGroup = sp.AddComponent<CanvasGroup>();
        // The shop menu is read when the button is clicked, so it does not matter that BuildShop
        // runs after this builder.
        Press(Btn(sp, "UnitShop", T("Upgrade Units", "Upgrade Units"), new Vector2(300, 80)), () => mc.shopMenu.ShowUnitShop());
        Press(Btn(sp, "SpellShop", T("Upgrade Spells", "Upgrade Spells"), new Vector2(700, 80)), () => mc.shopMenu.ShowSpellShop());
        sp.SetActive(false);

        // Top bar.
        var ui = mc.adventureUIMenu.SceneObject;
        var bar = At(ui, "TopBar", new Vector2(960, 1030), new Vector2(1920, 100));
        Img(bar, Panel, Color.White, true);
        var tokens = At(bar, "Tokens", new Vector2(200, 50), new Vector2(220, 76));
        Img(tokens, null, Color.Clear, true);
        tokens.AddComponent<HoverTooltip>();
        am.tokensButton = tokens.AddComponent<Button>();
        // The image of this button is fully transparent and serves only as the area to press, so
        // tinting it has no use.
        am.tokensButton.TintTransition = false;
        Img(Obj(tokens, "Icon", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(64, 64)), "icon/two-coins", Gold);
        mc.adventureUIMenu.tokensText = Text(tokens, "Count", "0", 48, Cream, new Vector2(40, 0), new Vector2(120, 70), TextAlign.Center, DisplayFont, TextStyle.Bold);
        var deckB = Btn(bar, "DeckButton", "", new Vector2(440, 50), new Vector2(220, 76));
        deckB.SceneObject.AddComponent<HoverTooltip>();
        am.deckButton = deckB;
        Img(Obj(deckB.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(60, 60)), "icon/card-draw", Cream);
        // The button's own caption doubles as the card count. It moves 30 units to the right of
        // the centre so that it does not run into the icon at the left edge.
        mc.adventureUIMenu.deckCardsText = deckB.CaptionLabel;
        deckB.CaptionLabel.Transform.AnchoredPosition = new Vector2(30, 0);
        var days = At(bar, "DaysLeft", new Vector2(1100, 50), new Vector2(900, 76));
        mc.adventureUIMenu.daysLeftText = Text(days, "Text", "", 36, PaleGold, Vector2.Zero, new Vector2(900, 70), TextAlign.Center, BodyFont, TextStyle.Italic);
        Gear(mc, bar, new Vector2(1860, 50));
        // A settings control over the battle as well.
        if (mc.battleMenu.SceneObject != null) Gear(mc, mc.battleMenu.SceneObject, new Vector2(330, 1040)).Transform.SizeDelta = new Vector2(60, 60);
    }

    static void Buttons(SceneObject parent, List<SceneObject> objects, List<Button> buttons, int count, float y, float spacing = 420)
    {
        for (int i = 0; i < count; i++)
        {
            var b = Btn(parent, "Button" + i, "", new Vector2(960 + (i - (count - 1) / 2f) * spacing, y));
            objects?.Add(b.SceneObject);
            buttons.Add(b);
        }
    }

    /// <summary>
    /// Builds one screen for picking cards or upgrades. The holder starts empty, and the menu gets
    /// the upgrade template to fill it with. The cards are laid out by the row, and ScaledChildren
    /// tells the row how large each one looks.
    /// </summary>
    static void BuildChoice(MenuControl mc, Template upgrade)
    {
        var c = mc.choiceMenu;
        var o = c.SceneObject;
        Shade(o, Night);
        c.titleText = Title(o, "", new Vector2(0, 420), 64);
        c.promptText = Body(o, "Prompt", new Vector2(0, 300), new Vector2(1500, 150), 36);
        // The division is undone by the holder's scale further down; see ChoiceZoom.
        var holder = At(o, "CardHolder", new Vector2(960, 520), new Vector2(1700 / ChoiceZoom, 460 / ChoiceZoom));
        var row = holder.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 60;
        row.ChildAlignment = TextAlign.Center;
        c.cardHolder = holder;
        c.upgradePrefab = upgrade;
        var buttonRow = At(o, "Buttons", new Vector2(960, 140), new Vector2(1400, 100));
        var br = buttonRow.AddComponent<HorizontalLayoutGroup>();
        br.Spacing = 60;
        br.ChildAlignment = TextAlign.Center;
        for (int i = 0; i < 3; i++)
        {
            var b = Btn(buttonRow, "Button" + i, "", Vector2.Zero);
            b.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 92), new Vector2(0.5f, 0.5f));
            // The objects and the buttons are parallel lists: index i means the same button in
            // both, so that the menu can show or hide it through one and wire it through the
            // other.
            c.buttonObjects.Add(b.SceneObject);
            c.buttons.Add(b);
        }
        // The widgets keep their own 0.25 scale; the holder enlarges the row for reading at 1080 lines.
        holder.Transform.LocalScale = new Vector3(ChoiceZoom);
        // Card widgets are drawn at full size and scaled; the layout places their scaled size.
        holder.AddComponent<ScaledChildren>();
    }

    /// <summary>
    /// Returns without building when the menu or its scene object is missing, so a controller may
    /// lack one of the two menus. The prompt for upgrades is built hidden inside its own object,
    /// and the menu gets only the text.
    /// </summary>
    static void BuildDeck(MenuControl mc, DeckMenu d)
    {
        if (d?.SceneObject == null) return;
        var o = d.SceneObject;
        Shade(o, Night);
        d.promptText = Body(o, "Prompt", new Vector2(0, 460), new Vector2(1500, 90), 44);
        var up = At(o, "UpgradePrompt", new Vector2(960, 1000), new Vector2(1500, 90));
        d.upgradePromptText = Text(up, "Text", "", 40, PaleGold, new Vector2(120, 0), new Vector2(1200, 90));
        up.SetActive(false);
        // The view cuts off what lies outside its 1800 by 760 units. The content hangs from the
        // top edge and grows downwards, so the first row is visible when the scroll position is
        // zero.
        var view = At(o, "Scroll", new Vector2(960, 520), new Vector2(1800, 760));
        view.AddComponent<RectMask>();
        Img(view, null, new Color(0, 0, 0, 0.01f), true);
        var content = Obj(view, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1760, 760), new Vector2(0.5f, 1f));
        var grid = content.AddComponent<GridLayoutGroup>();
        // The cell size assumes cards shown at 0.4 of CardSize. A card scaled differently would
        // overlap its neighbours or leave gaps, because this grid has no ScaledChildren.
        grid.CellSize = CardSize * 0.4f;
        grid.CellSpacing = new Vector2(30, 40);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 6;
        grid.Padding = new Padding(20);
        var sv = view.AddComponent<ScrollView>();
        sv.Content = content;
        sv.Horizontal = false;
        d.cardHolder = content;
        // A holder of zero size in the lower left corner, so canvas points work inside it as they
        // do on the screen itself. It allows the confirm button to be shown and hidden apart from
        // cancel.
        var confirmHolder = Obj(o, "ConfirmHolder", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        d.confirmButton = Btn(confirmHolder, "ConfirmButton", T("Confirm", "Confirm"), new Vector2(1300, 80));
        d.cancelButton = Btn(o, "CancelButton", T("Cancel", "Cancel"), new Vector2(960, 80), dim: true);
        // Without this the content would keep its first height of 760, and rows below that could
        // not be scrolled to.
        content.AddComponent<GridHeight>();
    }

    static void BuildConfirmation(MenuControl mc)
    {
        var c = mc.confirmationMenu;
        var o = c.SceneObject;
        Shade(o, Dim);
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1100, 760));
        c.promptText = Body(p, "Prompt", new Vector2(0, 300), new Vector2(1000, 120), 40);
        // The holder's small size does not matter: the card is centred on it, keeps CardSize and
        // is scaled to 0.42.
        var holder = Obj(p, "CardHolder", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(10, 10));
        if (mc.visibleCardPrefab != null)
        {
            c.visibleCard = mc.visibleCardPrefab.Instantiate<VisibleCard>(holder);
            c.visibleCard.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
            c.visibleCard.Transform.LocalScale = new Vector3(0.42f);
        }
        c.cardHolder = holder;
        c.cancelButton = Btn(p, "CancelButton", T("Cancel", "Cancel"), new Vector2(330, 80), dim: true);
        c.confirmButton = Btn(p, "ConfirmButton", T("Confirm", "Confirm"), new Vector2(770, 80));
    }

    /// <summary>
    /// The order of the layers decides how this screen works: picture and caption lie below the
    /// black blocker, so raising the blocker's opacity fades them out together. The click area
    /// comes last and lies over everything else.
    /// </summary>
    static void BuildCutscene(MenuControl mc)
    {
        var c = mc.cutsceneMenu;
        var o = c.SceneObject;
        Shade(o, Color.Black);
        var pic = At(o, "Picture", new Vector2(960, 600), new Vector2(900, 700));
        c.sceneImage = Img(pic, null, Color.White);
        c.text = Text(o, "Caption", "", 40, PaleGold, new Vector2(0, -420), new Vector2(1500, 160));
        c.text.AutoSize = true;
        var blocker = Obj(o, "Blocker", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        blocker.Transform.Stretch();
        Img(blocker, null, Color.Black);
        c.blockerImage = blocker.AddComponent<CanvasGroup>();
        // The blocker is there only to be seen. It must not catch the pointer, whatever its
        // opacity.
        c.blockerImage.BlocksRaycasts = false;
        var click = Obj(o, "Click", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        click.Transform.Stretch();
        // Fully transparent, but it gives CutsceneClicker the whole screen as an area to click.
        Img(click, null, Color.Clear, true);
        click.AddComponent<CutsceneClicker>().menu = c;
        // The order in the list is the order of the pictures; the ending below uses a shorter list
        // of two.
        for (int i = 0; i < 3; i++) c.cutsceneSprites.Add(new[] { "kavon/bg-hall", "kavon/bg-night", "kavon/table" }[i]);
        for (int i = 0; i < 2; i++) c.endCutsceneSprites.Add(new[] { "kavon/bg-night", "kavon/bg-hall" }[i]);
    }

    static void BuildVictory(MenuControl mc)
    {
        var v = mc.victoryMenu;
        var o = v.SceneObject;
        Clear(o);
        // The shade stays outside the content object, so the menu can fade the panel through
        // otherStuff while the darkened background remains, or the other way round.
        v.backgroundObjects = Shade(o, new Color(0, 0, 0, 0.6f));
        var content = Obj(o, "Content", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        content.Transform.Stretch();
        v.otherStuff = content.AddComponent<CanvasGroup>();
        var p = PanelAt(content, "Panel", new Vector2(960, 540), new Vector2(1100, 700));
        v.titleText = Text(p, "Title", "", 96, Gold, new Vector2(0, 250), new Vector2(900, 140), TextAlign.Center, DisplayFont, TextStyle.Bold);
        v.promptText = Body(p, "Prompt", new Vector2(0, 40), new Vector2(960, 260), 34);
        var counter = At(p, "TokenCounter", new Vector2(550, 170), new Vector2(200, 90));
        Img(Obj(counter, "Icon", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(70, 70)), "icon/two-coins", Gold);
        v.tokenText = Text(counter, "Count", "0", 56, Cream, new Vector2(40, 0), new Vector2(120, 80), TextAlign.Center, DisplayFont, TextStyle.Bold);
        v.continueButton = Btn(p, "ContinueButton", T("ContinueButton", "Continue"), new Vector2(550, 70));
        // A template and not a finished object: the lambda fills the object it is given and does
        // not use the panel above. The band is placed for a full screen, which is why the root is
        // stretched first.
        v.victoryBannerPrefab = new Template("VictoryBanner", b =>
        {
            b.Transform.Stretch();
            // Lets clicks pass through the banner to what lies below while it is shown.
            b.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            var band = At(b, "Band", new Vector2(960, 560), new Vector2(1920, 260));
            Img(band, null, new Color(0, 0, 0, 0.7f));
            Text(band, "Text", T("VictoryTitle", "Victory!"), 150, Gold, Vector2.Zero, new Vector2(1600, 240), TextAlign.Center, DisplayFont, TextStyle.Bold);
        });
    }

    /// <summary>
    /// Cleared first like the victory screen, so objects that were already under it do not show
    /// through. Title and prompt start empty and are the menu's to fill.
    /// </summary>
    static void BuildDefeat(MenuControl mc)
    {
        var d = mc.defeatMenu;
        var o = d.SceneObject;
        Clear(o);
        Shade(o, new Color(0.1f, 0, 0, 0.7f));
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1000, 560));
        d.titleText = Text(p, "Title", "", 110, Color.Hex("#D85A4A"), new Vector2(0, 170), new Vector2(900, 150), TextAlign.Center, DisplayFont, TextStyle.Bold);
        d.prompt = Body(p, "Prompt", new Vector2(0, 0), new Vector2(880, 180), 38);
        d.continueButton = Btn(p, "ContinueButton", T("ContinueButton", "Continue"), new Vector2(500, 80));
    }

    static void BuildAftermath(MenuControl mc)
    {
        var a = mc.aftermathMenu;
        var o = a.SceneObject;
        Shade(o, new Color(0, 0, 0, 0.65f));
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1000, 560));
        Text(p, "Title", T("RunCompleteTitle", "The realm is saved"), 80, Gold, new Vector2(0, 170), new Vector2(900, 130), TextAlign.Center, DisplayFont, TextStyle.Bold);
        a.prompt = Body(p, "Prompt", new Vector2(0, 0), new Vector2(880, 140), 40);
        a.mainMenuButton = Btn(p, "MainMenuButton", T("ContinueButton", "Continue"), new Vector2(500, 80));
    }

    /// <summary>
    /// Leaves the card, flag, prompt and gauge empty for the menu to fill when a level is gained.
    /// Without a card prefab monarchVisibleCard stays unset, so code that uses it has to allow for
    /// null.
    /// </summary>
    static void BuildLevelUp(MenuControl mc)
    {
        var l = mc.levelUpMenu;
        var o = l.SceneObject;
        var bg = Obj(o, "Background", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bg.Transform.Stretch();
        l.backgroundImage = Img(bg, "kavon/bg-hall", Color.White, true);
        Shade(o, new Color(0, 0, 0, 0.5f));
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1200, 760));
        var holder = Obj(p, "Monarch", new Vector2(0.5f, 0.5f), new Vector2(-330, 40), new Vector2(10, 10));
        if (mc.visibleCardPrefab != null)
        {
            l.monarchVisibleCard = mc.visibleCardPrefab.Instantiate<VisibleCard>(holder);
            l.monarchVisibleCard.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
            l.monarchVisibleCard.Transform.LocalScale = new Vector3(0.5f);
        }
        var flag = Obj(p, "Flag", new Vector2(0.5f, 0.5f), new Vector2(430, 260), new Vector2(110, 130));
        l.flagImage = Img(flag, null, Color.White, true);
        flag.AddComponent<HoverTooltip>();
        l.promptText = Body(p, "Prompt", new Vector2(230, 120), new Vector2(560, 200), 40);
        var so = Obj(p, "LevelSlider", new Vector2(0.5f, 0.5f), new Vector2(230, -40), new Vector2(520, 46));
        l.levelSlider = MakeSlider(so, new Vector2(520, 46));
        Text(so, "LevelText", "", 30, Cream, Vector2.Zero, new Vector2(520, 46), TextAlign.Center, BodyFont, TextStyle.Bold);
        l.continueButton = Btn(p, "ContinueButton", T("ContinueButton", "Continue"), new Vector2(830, 90));
    }

    static void BuildShop(MenuControl mc, Template upgrade)
    {
        var s = mc.shopMenu;
        var o = s.SceneObject;
        Shade(o, Night);
        s.shopTitleText = Title(o, "", new Vector2(0, 430), 64);
        s.flavourText = Body(o, "Flavour", new Vector2(0, 330), new Vector2(1400, 90), 32);
        for (int i = 0; i < 3; i++)
        {
            // The slots stand at x 480, 840 and 1200, and the purge slot continues the step of 360
            // at 1560. Upgrade i and price button i belong together by index in visibleUpgrades
            // and buttons, so both lists are filled in the same round.
            var slot = At(o, "Slot" + i, new Vector2(480 + i * 360, 560), new Vector2(300, 380));
            var vu = upgrade.Instantiate<VisibleUpgrade>(slot);
            s.visibleUpgrades.Add(vu);
            s.buttons.Add(Btn(o, "Price" + i, "1", new Vector2(480 + i * 360, 310), new Vector2(160, 80)));
        }
        var purge = At(o, "Purge", new Vector2(1560, 560), new Vector2(300, 380));
        var pf = Obj(purge, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 380));
        Img(pf, Panel, Color.White, true);
        Img(Obj(pf, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(150, 150)), "icon/burning-book", Color.White);
        Text(pf, "Text", T("PurgeCardItemName", "Purge a card"), 30, PaleGold, new Vector2(0, -100), new Vector2(260, 80));
        // The point counts from the corner of the purge slot, whose lower edge is at 560 - 190 =
        // 370. So -60 puts the button at 310, in line with the price buttons, and x 150 centres it
        // under the frame. As a child of the slot it is hidden along with purgeAbilityObject.
        var pb = Btn(purge, "PurgeButton", "2", new Vector2(150, -60), new Vector2(160, 80));
        s.purgeButton = pb;
        s.purgeAbilityObject = purge;
        s.rerollButton = Btn(o, "RerollButton", "", new Vector2(760, 140), new Vector2(320, 92));
        // The caption shows the price; the word for the action is a separate label, added below.
        s.rerollPriceText = s.rerollButton.CaptionLabel;
        s.rerollCoins = Obj(s.rerollButton.SceneObject, "Coins", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(60, 60));
        Img(s.rerollCoins, "icon/two-coins", Gold);
        // Shares its spot with the coins, so the menu should show one of the two at a time: the
        // coins beside a price, or the lock.
        s.rerollLock = Obj(s.rerollButton.SceneObject, "Lock", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(60, 60));
        Img(s.rerollLock, "icon/crossed-chains", Cream);
        Text(s.rerollButton.SceneObject, "Label", T("RerollButton", "Reroll"), 30, Cream, new Vector2(50, 0), new Vector2(160, 60));
        s.rerollPriceText.Transform.AnchoredPosition = new Vector2(120, 0);
        s.leaveButton = Btn(o, "LeaveButton", T("LeaveShopButton", "Leave"), new Vector2(1160, 140), dim: true);
    }

    static void BuildMystery(MenuControl mc)
    {
        var m = mc.mysteryEventMenu;
        var o = m.SceneObject;
        Shade(o, Night);
        var p = PanelAt(o, "Panel", new Vector2(960, 560), new Vector2(1500, 800));
        var pic = Obj(p, "Picture", new Vector2(0.5f, 0.5f), new Vector2(-460, 80), new Vector2(360, 360));
        m.image = Img(pic, null, Color.White);
        m.titleText = Text(p, "Title", "", 60, Gold, new Vector2(200, 300), new Vector2(960, 90), TextAlign.Center, DisplayFont, TextStyle.Bold);
        m.promptText = Body(p, "Prompt", new Vector2(200, 90), new Vector2(960, 320), 34);
        for (int i = 0; i < 3; i++)
        {
            // Each choice has its own holder in the lower left corner with no size, so the
            // button's canvas point holds unchanged inside it.
            var holder = Obj(o, "Choice" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // Gives x 490, 960 and 1430. With a width of 440 and a step of 470, 30 units stay free
            // between the buttons.
            var b = Btn(holder, "Button", "", new Vector2(960 + (i - 1) * 470, 280), new Vector2(440, 100), font: 30);
            b.SceneObject.AddComponent<HoverTooltip>();
            m.buttons.Add(b);
        }
        // Takes the spot of the middle choice and is drawn above it, so the choices have to be
        // hidden when this is shown.
        m.continueButton = Btn(o, "ContinueButton", T("ContinueButton", "Continue"), new Vector2(960, 280));
    }

    static void BuildSettings(MenuControl mc)
    {
        var s = mc.settingsMenu;
        var o = s.SceneObject;
        Shade(o, Dim);
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1100, 940));
        Text(p, "Title", T("SettingsTitle", "Settings"), 64, Gold, new Vector2(0, 390), new Vector2(900, 90), TextAlign.Center, DisplayFont, TextStyle.Bold);
        string[] rows = { "MasterVolume", "SFXVolumeLabel", "MusicVolumeLabel", "LanguageLabel" };
        string[] fb = { "Volume", "Effects", "Music", "Language" };
        // Labels count from the centre and the controls below from the corner. The panel is 940
        // high, so an offset of 330 is 470 + 330 = 800, the height of the first slider; the steps
        // of 75 then give 725, 650 and 575. A new row has to be added in both systems.
        for (int i = 0; i < 4; i++) Text(p, rows[i], T(rows[i], fb[i]), 34, Cream, new Vector2(-330, 330 - i * 75), new Vector2(300, 60), TextAlign.Left);
        // The master volume runs from 0 to 1, while effects and music run from -40 to 0. The
        // values are therefore not interchangeable between the sliders.
        s.masterVolumeSlider = MakeDragSlider(p, "Master", new Vector2(770, 800), 0, 1, 1);
        s.sfxSlider = MakeDragSlider(p, "Sfx", new Vector2(770, 725), -40, 0, -5);
        s.musicSlider = MakeDragSlider(p, "Music", new Vector2(770, 650), -40, 0, -10);
        var dd = At(p, "Language", new Vector2(770, 575), new Vector2(420, 64));
        Img(dd, ButtonDim, Color.White, true);
        var ddl = dd.AddComponent<Dropdown>();
        ddl.CaptionText = Text(dd, "Caption", "", 30, Cream, Vector2.Zero, new Vector2(380, 56));
        // The position in this list is the only thing that identifies a language in the dropdown,
        // so new entries belong at the end unless the code that reads the index changes too.
        foreach (var n in new[] { "English", "中文", "繁體中文", "Русский", "Português" }) ddl.Options.Add(new Dropdown.OptionData(n));
        s.languageSetting = ddl;
        var zt = At(p, "ZoomToggle", new Vector2(100, 100), new Vector2(40, 40));
        s.zoomedCardToggle = zt.AddComponent<Toggle>();
        var y = 475f;
        // Reads y at the moment of the call, so the lines that lower y between the calls move the
        // next pair of buttons down. The rows land at 475, 379, 283, 187 and 81.
        Button Row(string name, string term, string fallback, float x, Action a, bool dim = false)
        {
            var b = Btn(p, name, T(term, fallback), new Vector2(x, y), new Vector2(420, 84), dim, 30);
            Press(b, a);
            return b;
        }
        // The scene object is kept and not the button, which is enough for the menu to hide an
        // entry that does not apply.
        s.mainMenuButton = Row("MainMenuButton", "MainMenuButton", "Main Menu", 320, s.MainMenu).SceneObject;
        s.surrenderButton = Row("SurrenderButton", "SurrenderButton", "Surrender", 780, s.LoseGame, true).SceneObject;
        y -= 96;
        s.skipTutorialButton = Row("SkipTutorialButton", "SkipTutorialButton", "Skip Tutorial", 320, s.Skiptutorial, true).SceneObject;
        Row("CollectionButton", "CollectionButton", "Collection", 780, s.ShowCollection);
        y -= 96;
        Row("GlossaryButton", "GlossaryButton", "Glossary", 320, () => mc.glossaryMenu.ShowMenu(false));
        Row("CreditsButton", "CreditsButton", "Credits", 780, s.ShowCredits);
        y -= 96;
        Row("CommunityButton", "CommunityButton", "Community", 320, s.OpenCommunityLink, true);
        // Goes through a popup, since the wipe deletes every save: WipeMemory is passed for the
        // first answer and null for the second. The wording is looked up on the click and not when
        // the screen is built.
        Row("WipeButton", "WipeButton", "Wipe Save", 780, () => mc.ShowChoicePopup(T("WipePrompt", "Delete every saved game?"), T("Yes", "Yes"), T("No", "No"), s.WipeMemory, null), true);
        y -= 106;
        Row("CloseButton", "CloseButton", "Close", 550, () => s.HideMenu(false));
        s.nextBackgroundButton = Btn(p, "NextBackground", ">", new Vector2(1040, 60), new Vector2(80, 70));
        var test = At(o, "TestPanel", new Vector2(190, 540), new Vector2(340, 900));
        Img(test, Panel, Color.White, true);
        s.testPanel = test;
        // Eight buttons, 96 units apart, run from 820 down to 820 - 7 × 96 = 148. That leaves room
        // for one more in the panel of 900.
        var ty = 820f;
        foreach (var (label, act) in new (string, Action)[] { ("+2 tokens", s.AddTokens), ("Win battle", s.WinBattle), ("Complete run", s.CompleteRun),
                     ("Level up", s.LevelUp), ("Unlock hell", s.UnlockAllHell), ("Refill mana", s.RefillMana), ("All cards", s.ShowAllCards),
                     ("Achievements", s.ShowUnlockedAchievements) })
        {
            Press(Btn(test, label.Replace(" ", ""), label, new Vector2(170, ty), new Vector2(280, 76), font: 26), act);
            ty -= 96;
        }
        test.SetActive(false);
    }

    static void BuildGlossary(MenuControl mc)
    {
        var g = mc.glossaryMenu;
        var o = g.SceneObject;
        Shade(o, Dim);
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(1300, 960));
        Text(p, "Title", T("GlossaryButton", "Glossary"), 60, Gold, new Vector2(0, 410), new Vector2(900, 80), TextAlign.Center, DisplayFont, TextStyle.Bold);
        var view = Obj(p, "Scroll", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1200, 720));
        view.AddComponent<RectMask>();
        Img(view, null, new Color(0, 0, 0, 0.01f), true);
        // The height is fixed at 3600 and nothing here makes it grow with the text, so a longer
        // glossary needs a larger value to be scrolled to its end. The label sits on the content
        // itself and starts at the top left.
        var content = Obj(view, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1160, 3600), new Vector2(0.5f, 1f));
        g.promptText = content.AddComponent<Label>();
        g.promptText.FontSize = 30;
        g.promptText.Color = PaleGold;
        g.promptText.Align = TextAlign.TopLeft;
        var sv = view.AddComponent<ScrollView>();
        sv.Content = content;
        sv.Horizontal = false;
        Press(Btn(p, "CloseButton", T("CloseButton", "Close"), new Vector2(650, 60)), () => g.HideMenu(false));
    }

    /// <summary>The account overlay, only when the build names an account service client.</summary>
    static SceneObject loginOverlay;

    /// <summary>
    /// Returns without creating anything when no client id is set, and loginOverlay then stays
    /// null, which Build allows for. Otherwise the overlay goes beside the controller's object, not
    /// inside it, so that it can be placed above all of it.
    /// </summary>
    static void BuildLogin(MenuControl mc)
    {
        if (string.IsNullOrEmpty(AppSettings.Get("accountClientId"))) return;
        var o = new SceneObject("LoginMenu", mc.SceneObject.Parent);
        loginOverlay = o;
        o.Transform.Stretch();
        Shade(o, new Color(0, 0, 0, 0.85f));
        var p = PanelAt(o, "Panel", new Vector2(960, 540), new Vector2(900, 460));
        Text(p, "Title", T("LoginTitle", "Signing in"), 60, Gold, new Vector2(0, 140), new Vector2(800, 90), TextAlign.Center, DisplayFont, TextStyle.Bold);
        Body(p, "Prompt", new Vector2(0, 40), new Vector2(800, 100), 32).Text = T("LoginPrompt", "Connecting to your account...");
        var login = new LoginMenu();
        Press(Btn(p, "LoginButton", T("LoginButton", "Log in"), new Vector2(250, 80)), login.OnLoginBtnClick);
        // Added after the sign-in panel, so it covers that panel while it is active. The privacy
        // button below brings it back by turning it on again.
        var privacy = Obj(o, "Privacy", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        privacy.Transform.Stretch();
        Shade(privacy, Dim);
        var pp = PanelAt(privacy, "Panel", new Vector2(960, 540), new Vector2(1100, 600));
        // A missing setting becomes an empty string, and the text is then shown without a link.
        var url = AppSettings.Get("privacyUrl") ?? "";
        var text = Body(pp, "Text", new Vector2(0, 60), new Vector2(1000, 360), 32);
        // The address is a setting; escaped so it cannot add layout tags, and opened only when it is a web address.
        text.Text = T("PrivacyText", "Please read our privacy policy before you play.") +
            (url.Length > 0 ? "\n\n<color=#E8C468><link=" + url.Replace("<", "").Replace(">", "") + ">" + T("PrivacyLink", "Privacy policy") + "</link></color>" : "");
        // A label has to receive the pointer for PrivacyLinkHandler to notice a click on the link;
        // the same label without this would only show it.
        text.RaycastTarget = true;
        text.SceneObject.AddComponent<PrivacyLinkHandler>();
        Press(Btn(pp, "DisagreeButton", T("DisagreeButton", "Decline"), new Vector2(330, 80), dim: true), login.OnDisAgreePrivacyBtnClick);
        Press(Btn(pp, "AgreeButton", T("AgreeButton", "Agree"), new Vector2(770, 80)), login.OnAgreePrivacyBtnClick);
        Press(Btn(p, "PrivacyButton", T("PrivacyLink", "Privacy policy"), new Vector2(650, 80), dim: true), () => privacy.SetActive(true));
        // Assigned before the component is attached, so the login code has the layer from the
        // start.
        login.privacyLayerRoot = privacy;
        o.AddComponent(login);
    }

    /// <summary>
    /// Uses the same scroll setup as BuildDeck with smaller cells: eight columns at 0.3 of CardSize
    /// instead of six at 0.4. The grid starts empty, and GridHeight lets it grow with the cards
    /// that are put in.
    /// </summary>
    static void BuildAllCards(MenuControl mc)
    {
        var a = mc.allCardsMenu;
        var o = a.SceneObject;
        Shade(o, Night);
        var view = At(o, "Scroll", new Vector2(960, 560), new Vector2(1840, 880));
        view.AddComponent<RectMask>();
        Img(view, null, new Color(0, 0, 0, 0.01f), true);
        var content = Obj(view, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1800, 880), new Vector2(0.5f, 1f));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize * 0.3f;
        grid.CellSpacing = new Vector2(16, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 8;
        var sv = view.AddComponent<ScrollView>();
        sv.Content = content;
        sv.Horizontal = false;
        content.AddComponent<GridHeight>();
        a.collectionGrid = content;
        a.backButton = Btn(o, "BackButton", T("CloseButton", "Close"), new Vector2(960, 60));
    }
}

/// <summary>Keeps a holder's layout cells the size of their scaled card widgets.</summary>
public class ScaledChildren : Component
{
    /// <summary>
    /// Repeated on update because children come and go and their scale can change while the screen
    /// is open. The zoom of the holder itself is not counted, since it enlarges the cells and the
    /// cards alike.
    /// </summary>
    protected override void OnUpdate()
    {
        for (int i = 0; i < SceneObject.ChildCount; i++)
        {
            var c = SceneObject.GetChild(i);
            var s = c.Transform.LocalScale.X;
            // A child without a VisibleCard is taken to be an upgrade widget of 300 by 380. At
            // scale 0.25 that gives a cell of 75 by 95. The lower limit of 0.2 keeps the cell at
            // 60 by 76 even when the scale is zero, so the row does not collapse.
            var want = (c.GetComponent<VisibleCard>() != null ? KavonLook.CardSize : new Vector2(300, 380)) * Math.Max(0.2f, s);
            // Reuses the child's layout element when it has one, so only the first pass adds a
            // component.
            var le = c.GetComponent<LayoutElement>() ?? c.AddComponent<LayoutElement>();
            le.PreferredWidth = want.X; le.PreferredHeight = want.Y;
        }
    }
}

/// <summary>Grows a grid's content to hold all its rows, so its scroll view can reach the last one.</summary>
public class GridHeight : Component
{
    protected override void OnUpdate()
    {
        var g = GetComponent<GridLayoutGroup>();
        if (g == null) return;
        // A column count of zero would divide by zero in the next step.
        int cols = Math.Max(1, g.ConstraintCount);
        // Rounds up, so a partly filled row counts as a whole one: 13 children in 6 columns give
        // (13 + 5) / 6 = 3 rows, 12 give 2, and none give 0.
        int rows = (SceneObject.ChildCount + cols - 1) / cols;
        // Adds one spacing per row, which is one more than there are gaps between rows. The extra
        // one stays as free space below the last row.
        float h = g.Padding.Top + g.Padding.Bottom + rows * (g.CellSize.Y + g.CellSpacing.Y);
        var parentH = SceneObject.Parent?.Transform.SizeDelta.Y ?? h;
        // Never smaller than the view that contains it, so a short list still fills the view and
        // stays at the top. The width is left as the builder set it.
        Transform.SizeDelta = new Vector2(Transform.SizeDelta.X, Math.Max(parentH, h));
    }
}
