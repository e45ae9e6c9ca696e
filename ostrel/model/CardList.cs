namespace Ostrel;

/// <summary>The catalogues: the only lists of what exists. Each call builds new instances through the
/// registry, in a fixed order; a member whose class is not (yet) in the registry is left out.</summary>
public class CardList
{
    // The reward pools ask for the catalogues every battle: each numbered run of names is made once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int, int), string[]> numbered = new();

    static string[] Numbered(string prefix, int from, int to) =>
        numbered.TryGetValue((prefix, from, to), out var names) ? names : numbered.GetOrAdd((prefix, from, to), MakeNumbered);

    static string[] MakeNumbered((string prefix, int from, int to) run)
    {
        var names = new string[Math.Max(0, run.to - run.from + 1)];
        for (int i = 0; i < names.Length; i++)
            names[i] = run.prefix + (run.from + i).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    /// <summary>New instances of the named classes, in order, skipping names no class bears.</summary>
    public static List<T> Create<T>(IEnumerable<string> classNames) where T : Card
    {
        var list = new List<T>(classNames is ICollection<string> c ? c.Count : 0);
        foreach (var name in classNames)
            if (Card.GetCardByUniqueID(name) is T card) list.Add(card);
        return list;
    }

    static bool IsSeasonal() => RunData.Current?.isHalloween == true;

    // Pools that only read what a fresh card of a class says (its id, rarity and kind) and never hand the
    // card out can share one instance of each class. Keyed by the class the name finds now, so a name whose
    // class is registered later, or again, gets its own.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Card> shared = new();
    static readonly Func<Type, Card> makeShared = t => OstrelTypes.CreateCard(t.Name);

    static void AddShared<T>(List<Card> into, string[] names) where T : Card
    {
        foreach (var name in names)
        {
            var type = OstrelTypes.FindCard(name);
            if (type == null) continue;
            var card = shared.TryGetValue(type, out var made) ? made : shared.GetOrAdd(type, makeShared);
            // A class whose creation fails, or that another registration replaced, is left out as Create leaves it.
            if (card is T && card.GetType() == type) into.Add(card);
        }
    }

    /// <summary>The weapons then the artifacts, as GetAllWeapons and GetAllArtifacts list them, as shared
    /// instances that must be neither changed nor given out (for reward pools, which only read them).</summary>
    internal static void AddSharedWeaponsAndArtifacts(List<Card> into)
    {
        AddShared<Card>(into, Numbered("Weapon", 1, 25));
        bool seasonal = IsSeasonal();
        if (seasonal) AddShared<Card>(into, new[] { "Weapon26" });
        AddShared<Artifact>(into, Numbered("Artifact", 1, 53));
        if (seasonal) AddShared<Artifact>(into, Numbered("Artifact", 54, 59));
    }

    public static List<Hero> GetAllHeroes() => Create<Hero>(new[]
        { "WarriorHero01", "SpellBladeHero01", "StalkerHero01", "KnightHero01", "MonkHero01", "DruidHero01" });

    public static List<Card> GetGeneralHeroicSkills() => Create<Card>(Numbered("GeneralHeroicSkill", 1, 11));

    public static List<Card> GetAllWeapons()
    {
        var list = Create<Card>(Numbered("Weapon", 1, 25));
        if (IsSeasonal()) list.AddRange(Create<Card>(new[] { "Weapon26" }));
        return list;
    }

    public static List<Artifact> GetAllArtifacts()
    {
        var list = Create<Artifact>(Numbered("Artifact", 1, 53));
        if (IsSeasonal()) list.AddRange(Create<Artifact>(Numbered("Artifact", 54, 59)));
        return list;
    }

    public static List<Blessing> GetGeneralBlessings() => Create<Blessing>(Numbered("Blessing", 1, 24));

    public static List<Blessing> GetCursedBlessings() => Create<Blessing>(Numbered("AscensionHero05Curse", 1, 6));

    static readonly string[] bosses =
    {
        "EnemyBoss01", "EnemyBoss02Floor01", "EnemyBoss02Floor02", "EnemyBoss02Floor03", "EnemyBoss03Floor01",
        "EnemyBoss03Floor02", "EnemyBoss03Floor03", "EnemyBoss04Floor01", "EnemyBoss04Floor02", "EnemyBoss04Floor03",
        "EnemyBoss05", "EnemyBoss06",
    };

    public static List<Card> GetEnemyCards() =>
        Create<Card>(Numbered("Enemy", 1, 40).Concat(Numbered("Enemy", 42, 50)).Concat(bosses));

    public static List<Unit> GetEnemyUnits() => Create<Unit>(Numbered("Enemy", 1, 50).Concat(bosses));

    public static List<BattleModifier> GetAllBattleModifiers() => Create<BattleModifier>(
        Numbered("AscensionHero", 1, 5).Concat(Numbered("AscensionEnemies", 1, 5)).Concat(Numbered("AscensionBoss", 1, 5)));

    static List<Card> GetAllAchievements() =>
        Create<Card>(Numbered("Achievement", 1, 25).Concat(Numbered("Achievement", 51, 56)));

    static readonly string[] generalEffects =
    {
        "EffectSmite", "EffectCriticalHit", "EffectRepurpose", "EffectRigid", "EffectLightblind", "EffectRegeneration",
        "EffectRetain", "EffectBlock", "EffectPurge", "EffectStun", "EffectUnplayable", "EffectAnger", "EffectDarkness",
        "EffectDoom", "EffectFrostbite", "EffectGhost", "EffectHysteria", "EffectInsight", "EffectMaim", "EffectQuick",
        "EffectRetaliate", "EffectScavenger", "EffectSeal", "EffectSlow", "EffectSmite", "EffectTaunt",
        "EffectPlusXYPowerHealth", "EffectPlusXYPowerHealthOverride", "EffectChangeDrawsNextTurn", "EffectEthereal",
    };

    public static List<Effect> GetAllEffects()
    {
        var list = Create<Effect>(generalEffects);
        foreach (var hero in GetAllHeroes()) list.AddRange(hero.GetAllHeroEffects());
        return list;
    }

    /// <summary>The card registry: every card of the game, in its fixed order.</summary>
    public static List<Card> GetAllCards()
    {
        var list = Create<Card>(Numbered("GeneralSkill", 1, 12));
        list.AddRange(Create<Card>(new[] { "Blessing08Card01", "Blessing11Card01" }));
        list.AddRange(Create<Card>(new[]
        {
            "Enemy18a", "EnemyBoss02Minion01", "EnemyBoss02Minion02", "EnemyBoss02Minion03", "Enemy41",
            "EnemyBoss04Floor02Phase01", "EnemyBoss04Floor03Phase01", "EnemyBoss04Floor03Phase02",
        }));
        list.AddRange(Create<Card>(Numbered("OtherCard", 1, 5)));
        foreach (var hero in GetAllHeroes())
        {
            list.Add(hero);
            list.AddRange(hero.GetAllTalents());
            list.AddRange(hero.GetHeroSpecificSkills());
            list.AddRange(hero.GetAllExtraCards());
            list.AddRange(hero.GetHeroSpecificBlessings());
        }
        list.AddRange(GetGeneralHeroicSkills());
        list.AddRange(GetAllWeapons());
        list.AddRange(GetAllArtifacts());
        list.AddRange(GetEnemyCards());
        list.AddRange(GetAllBattleModifiers());
        list.AddRange(GetGeneralBlessings());
        list.AddRange(GetCursedBlessings());
        list.AddRange(GetAllAchievements());
        return list;
    }
}
