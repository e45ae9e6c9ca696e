using Engine;

namespace Kavon;

/// <summary>The Kavon scene controller and service locator: menus, the definition catalogue, text and sound.
/// The scene and its screens extend this class.</summary>
public partial class MenuControl : Component
{
    public static MenuControl Instance;

    public bool testMode;
    public bool firstRun;
    public bool tutorialComplete;
    public List<UpgradeDefinition> generalUpgrades = new();
    public List<CardDefinition> generalCardDefinitions = new();
    public List<EffectDefinition> generalEffectDefinitions = new();
    public List<CardDefinition> halloweenCardDefinitions = new();
    public List<AdventureItemBattleDefinition> testBattles = new();
    public AdventureItemBattleDefinition tutorialBattleDefinition;
    public DataControl dataControl;

    public MainMenu mainMenu;
    public BattleMenu battleMenu;
    public AdventureMenu adventureMenu;
    public AdventureUIMenu adventureUIMenu;
    public DeckMenu deckMenu;
    public DeckMenu collectionMenu;
    public HeroMenu heroMenu;
    public ChoiceMenu choiceMenu;
    public VictoryMenu victoryMenu;
    public DefeatMenu defeatMenu;
    public ShopMenu shopMenu;
    public AftermathMenu aftermathMenu;
    public SettingsMenu settingsMenu;
    public MysteryEventMenu mysteryEventMenu;
    public GlossaryMenu glossaryMenu;
    public ConfirmationMenu confirmationMenu;
    public CutsceneMenu cutsceneMenu;
    public LevelUpMenu levelUpMenu;
    public AllCardsMenu allCardsMenu;
    public AchievementsMenu achievementsMenu;
    public InfoMenu infoMenu;

    public string currentSeed = "";
    public readonly string glyphs = "abcdefghijklmnopqrstuvwxyz0123456789";
    public List<CardDefinition> allCardDefinitions = new();
    public List<EffectDefinition> allEffectDefinitions = new();
    public Dictionary<string, string> keywordDict = new();

    /// <summary>Looks up a translation; null when the term is missing. The localization layer installs it.</summary>
    public Func<string, string> translate;
    /// <summary>Plays a sound of a sound set; installed by the audio layer.</summary>
    public Action<string, string, float> soundPlayer;
    public Action battleMusicPlayer;

    public MenuControl()
    {
        Instance = this;
        battleMenu = new BattleMenu();
        heroMenu = new HeroMenu();
        adventureMenu = new AdventureMenu();
        achievementsMenu = new AchievementsMenu();
        dataControl = new DataControl();
    }

    protected override void OnCreated()
    {
        Instance = this;
        Application.TargetFrameRate = 60;
        FileProblemNotices.Attach(this);
    }

    /// <summary>Loads every definition file of a folder into the catalogue; the problems found are returned
    /// (and logged), never thrown.</summary>
    public List<DefinitionError> LoadDefinitionFolder(string folder)
    {
        var set = DefinitionLoader.LoadFolder(folder, (type, id) =>
            type.IsAssignableFrom(typeof(CardDefinition)) ? GetCardDefinitionByID(id) :
            type.IsAssignableFrom(typeof(EffectDefinition)) ? GetEffectDefinitionByID(id) :
            type.IsAssignableFrom(typeof(UpgradeDefinition)) ? GetUpgradeDefinitionByID(id) : null);
        AddDefinitions(set);
        return set.errors;
    }

    /// <summary>Adds loaded definitions to the scene's lists and drops the cached catalogues.</summary>
    public void AddDefinitions(DefinitionSet set)
    {
        generalCardDefinitions.AddRange(set.cards);
        generalEffectDefinitions.AddRange(set.effects);
        generalUpgrades.AddRange(set.upgrades);
        heroMenu.allFactions.AddRange(set.factions);
        adventureMenu.allAdventureItems.AddRange(set.battles);
        battleMenu.bonusEnemies.AddRange(set.bonusEnemies);
        allCardDefinitions.Clear();
        allEffectDefinitions.Clear();
    }

    // The definition catalogue.

    public List<CardDefinition> GetAllCardDefinitions()
    {
        if (allCardDefinitions.Count > 0) return allCardDefinitions;
        var list = new List<CardDefinition>();
        void Add(CardDefinition c) { if (c != null && !list.Contains(c)) list.Add(c); }
        void AddBattle(AdventureItemBattleDefinition b)
        {
            if (b == null) return;
            foreach (var w in b.waves) foreach (var c in w.enemyUnits) Add(c);
            foreach (var t in b.player1TestCards) Add(t.cardDefinition);
        }
        foreach (var f in heroMenu.allFactions)
        {
            foreach (var c in f.factionCards) Add(c);
            Add(f.monarchCardDefinition);
        }
        foreach (var item in adventureMenu.allAdventureItems)
            if (item is AdventureItemBattleDefinition b)
                foreach (var w in b.waves) foreach (var c in w.enemyUnits) Add(c);
        AddBattle(tutorialBattleDefinition);
        if (testMode) foreach (var b in testBattles) AddBattle(b);
        list.AddRange(battleMenu.bonusEnemies.Where(c => c != null));
        list.AddRange(generalCardDefinitions.Where(c => c != null));
        list.AddRange(halloweenCardDefinitions.Where(c => c != null));
        allCardDefinitions.Clear();
        allCardDefinitions.AddRange(list);
        return allCardDefinitions;
    }

    public List<EffectDefinition> GetAllEffectDefinitions()
    {
        if (allEffectDefinitions.Count > 0) return allEffectDefinitions;
        var list = new List<EffectDefinition>();
        void Add(EffectDefinition e) { if (e != null && !list.Contains(e)) list.Add(e); }
        foreach (var f in heroMenu.allFactions)
        {
            foreach (var u in f.unitUpgrades) foreach (var g in u.effectGroups) Add(g.effectDefinition);
            foreach (var u in f.spellUpgrades) foreach (var g in u.effectGroups) Add(g.effectDefinition);
        }
        foreach (var c in GetAllCardDefinitions())
            foreach (var g in c.startingEffectGroups) Add(g.effectDefinition);
        list.AddRange(generalEffectDefinitions.Where(e => e != null));
        allEffectDefinitions.Clear();
        allEffectDefinitions.AddRange(list);
        return allEffectDefinitions;
    }

    public List<UpgradeDefinition> GetAllUpgradeDefinitions()
    {
        var list = new List<UpgradeDefinition>();
        foreach (var f in heroMenu.allFactions)
        {
            list.AddRange(f.spellUpgrades);
            list.AddRange(f.unitUpgrades);
            list.AddRange(f.monarchUpgrades);
        }
        list.AddRange(generalUpgrades);
        return list;
    }

    public CardDefinition GetCardDefinitionByID(string cardID)
    {
        foreach (var c in GetAllCardDefinitions()) if (c.UniqueID == cardID) return c;
        return null;
    }

    public EffectDefinition GetEffectDefinitionByID(string effectID)
    {
        foreach (var e in GetAllEffectDefinitions()) if (e.UniqueID == effectID) return e;
        return null;
    }

    public UpgradeDefinition GetUpgradeDefinitionByID(string upgradeID)
    {
        foreach (var u in GetAllUpgradeDefinitions()) if (u != null && u.UniqueID == upgradeID) return u;
        return null;
    }

    // Text and sound.

    /// <summary>The text of a key in the current language, cached per key together with the default the first
    /// caller gave, until the cache is emptied (a language change through the settings).</summary>
    public string GetLocalizedString(string keywordname, string keyword = null)
    {
        if (keywordname == null) return keyword ?? "";
        if (keywordDict.TryGetValue(keywordname, out var cached)) return cached;
        string text = LookUp(keywordname, keyword, null);
        keywordDict[keywordname] = text;
        return text;
    }

    /// <summary>The same lookup in English, uncached.</summary>
    public string GetEnglishString(string stringToLocalize, string defaultString = null) =>
        stringToLocalize == null ? defaultString ?? "" : LookUp(stringToLocalize, defaultString, "English");

    string LookUp(string key, string fallback, string language)
    {
        string text = null;
        try
        {
            if (translate != null) text = translate(key);
            else if (Localization.HasTerm(key)) text = Localization.GetTranslation(key, language);
        }
        catch (Exception e) { Log.Exception(e, "Text lookup"); }
        // A term whose translation is its own key counts as missing.
        if (text == null || text == key) return fallback ?? key;
        return text.Replace("\\n", "\n");
    }

    public string GetItemName(string uniqueID) => GetLocalizedString(uniqueID + "ItemName");
    public string GetItemDescription(string uniqueID) => GetLocalizedString(uniqueID + "ItemDescription");

    /// <summary>Resolves "{{id}}" markers to the bold names of the card or effect definitions they name.</summary>
    public string ReplaceKeywords(string text) => GameItem.ResolveReferences(text);

    // The run seed.

    public string GenerateSeed()
    {
        currentSeed = "";
        for (int i = 0; i < 6; i++) currentSeed += glyphs[GameRandom.Range(0, glyphs.Length)];
        return currentSeed;
    }

    /// <summary>The seed's hash, the same on every launch (the run and its node offers are seeded from it).</summary>
    public int GetSeedHash() => StableHash.Of(currentSeed ?? "");
}

