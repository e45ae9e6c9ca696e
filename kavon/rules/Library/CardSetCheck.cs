/*
 * Validates a loaded DefinitionSet and holds the ids that the rules look up by name. Check is the
 * entry point: it takes over the loader's errors, looks up the named ids, then runs the component,
 * battle, faction and tutorial checks, and the text check if a term table is given. The helpers
 * append messages to one shared list and do not stop at the first problem, so a single run reports
 * as much as it can. ReadTerms builds the table that Check accepts as terms. The checks read the
 * set and leave it unchanged.
 */
namespace Kavon;

/// <summary>Facts about the shipped card set that code elsewhere relies on, and the check that a definition
/// folder is complete: every component known, every id resolved, every battle winnable, every item named.</summary>
public static class CardSet
{
    /// <summary>
    /// CheckTutorial finds the battle by this id and looks for TutorialEffectID on its cards, so
    /// these constants and the definitions must be renamed together.
    /// </summary>
    public const string TutorialBattleID = "Tutorial";
    public const string TutorialEffectID = "TutorialEffect";
    /// <summary>
    /// The faction whose monarch must start with CorpseCountEffect0, 1 and 2; CheckFactions looks
    /// it up by this id.
    /// </summary>
    public const string CorpseFactionID = "Faction05";

    /// <summary>The seasonal cards (the scene's halloweenCardDefinitions).</summary>
    public static readonly string[] SeasonalCardIDs = { "HalloweenUnit01", "HalloweenUnit02", "HalloweenSpell01", "HalloweenSpell02" };

    /// <summary>The keywords of the glossary, in display priority order.</summary>
    public static readonly string[] KeywordStrings =
    {
        "Warcry", "Deathwish", "Spellfire", "Frenzy", "Enrage", "Slaughter", "Lifesteal", "Spill", "Multistrike", "Snipe", "Quick",
        "Block", "Armor", "Pack", "Pin", "Drag", "Knock", "Stun", "Root", "Conceal", "Plague", "Corpse", "Sacrifice", "Reflect",
        "Resurrect", "Unblockable", "Fed", "Hungry", "Pride", "Summon",
    };

    /// <summary>Effect ids the rules test by name; each must be a definition of the set.</summary>
    public static readonly string[] BuiltInEffectIDs =
    {
        "Block", "Unblockable", "ConcealEffect", "Stunned", "Rooted", "PinnedEffect", "Floorspace", "GreySpell04Effect",
        "CorpseCountEffect0", "CorpseCountEffect1", "CorpseCountEffect2", "FedEffect", "PrideEffect", "UnfedEffect", "Multistrike",
        "SnipeEffect", "QuickEffect", "HollinEffect", "GreySpell10Effect", "GreyUnit06Effect", "GreySpellUpgrade11EffectEffect",
        "ReflectEffect", "EnrageGainReflect", "PlagueEffect", "ResurrectEffect", "CastGainCopyTillEOT",
        "WarcryReplaceWithAnotherAlliedUnitNotMonarchOrHero", "RemoveCost", "CastExileThisCard", "DeathwishDealDamageFrontEnemy",
    };

    /// <summary>Card and upgrade ids the rules and the meta-game look up by name.</summary>
    public static readonly string[] NamedCardIDs =
    {
        "YellowHelper03", "GeneralCard01", "GeneralCard02", "PurpleChampionSummon01", "PurpleChampionSummon02", "PurpleChampionSummon03",
        "GeneralCard03", "ShopUnitEventCard", "ShopSpellEventCard",
    };
    /// <summary>The curses, spells with no target and no ability that only sit in a deck.</summary>
    public static readonly string[] UncastCurseIDs = { "GeneralCard01", "GeneralCard02" };

    /// <summary>
    /// Resolved through set.Upgrade, while NamedCardIDs goes through set.Card, so an id must stand
    /// in the list of its own kind or it is reported missing.
    /// </summary>
    public static readonly string[] NamedUpgradeIDs = { "AscensionDeck02Blessing", "DifficultyLevel6Blessing" };

    /// <summary>The tutorial's script class; until the presentation provides it, its absence is the one loader
    /// complaint the check lets pass.</summary>
    public const string TutorialTriggerClass = "TriggerTutorial";

    /// <summary>Every problem of a loaded set, as text; empty when the set is sound. <paramref name="terms"/> is
    /// the English term table (key to text); null leaves the texts unchecked.</summary>
    public static List<string> Check(DefinitionSet set, IReadOnlyDictionary<string, string> terms)
    {
        var problems = new List<string>();
        // Decides whether the loader's complaint about the tutorial class may pass. Once the class
        // is registered the exception below lapses, and the same message would count as a problem.
        bool tutorialClassKnown = DefinitionLoader.Components.Find(TutorialTriggerClass) != null;
        foreach (var e in set.errors)
        {
            // The match is on the exact message text, so rewording the loader's error would turn
            // the tolerated complaint into a reported problem.
            if (!tutorialClassKnown && e.message == $"unknown class '{TutorialTriggerClass}'") continue;
            problems.Add(e.ToString());
        }

        // The three loops report each absent id separately and go on, so one missing definition
        // does not hide the next.
        foreach (var id in BuiltInEffectIDs)
            if (set.Effect(id) == null) problems.Add("missing built-in effect " + id);
        foreach (var id in NamedCardIDs)
            if (set.Card(id) == null) problems.Add("missing card " + id);
        foreach (var id in NamedUpgradeIDs)
            if (set.Upgrade(id) == null) problems.Add("missing upgrade " + id);
        // PutRandomFreeSpellsIntoHandExile adds these two effects as they are defined and does not
        // change their hidden flag, so the definitions must be visible. An absent one does not
        // match the pattern and is reported by the built-in effect loop alone.
        foreach (var id in new[] { "RemoveCost", "CastExileThisCard" })
            if (set.Effect(id) is { isHidden: true }) problems.Add(id + " must not be hidden");

        CheckComponents(set, problems);
        CheckBattles(set, problems);
        CheckFactions(set, problems);
        CheckTutorial(set, problems);
        // Texts come last and are skipped for a null table, so the structure of a set can be
        // checked without any translation data.
        if (terms != null) CheckTexts(set, terms, problems);
        return problems;
    }

    /// <summary>
    /// Yields each component reachable from an item once, by walking GetChildComponents from its
    /// roots. Nested components are included, so a rule tested on the result also covers abilities
    /// held inside other abilities.
    /// </summary>
    static IEnumerable<CardComponent> AllComponents(GameItem item)
    {
        var roots = new List<CardComponent>(item.components);
        // Cards keep three components in slots outside the components list; without adding them as
        // roots, whatever hangs under them would go unchecked.
        if (item is CardDefinition c)
        {
            if (c.targetRestriction != null) roots.Add(c.targetRestriction);
            if (c.targetAbility != null) roots.Add(c.targetAbility);
            if (c.attackAbility != null) roots.Add(c.attackAbility);
        }
        var stack = new Stack<CardComponent>(roots);
        var seen = new HashSet<CardComponent>();
        while (stack.Count > 0)
        {
            var x = stack.Pop();
            // Skips empty child slots and anything already visited. The seen set also ends the
            // walk when components refer to each other in a circle.
            if (x == null || !seen.Add(x)) continue;
            yield return x;
            foreach (var child in x.GetChildComponents()) stack.Push(child);
        }
    }

    static void CheckComponents(DefinitionSet set, List<string> problems)
    {
        // Cards and effects are the items whose component trees are searched here; upgrades are
        // only checked for their effect groups, further down.
        var items = set.cards.Cast<GameItem>().Concat(set.effects);
        foreach (var item in items)
            foreach (var comp in AllComponents(item))
                // A pack count reads the modified AdditionalPackValue: a pack-reading modifier of that stat asks for itself.
                if (comp is IReadsPackCount && comp is ModifyStat m && m.statID == StatID.AdditionalPackValue)
                    problems.Add($"{item.UniqueID}: {comp.GetType().Name} reads the pack count and may not modify AdditionalPackValue");
        foreach (var c in set.cards)
        {
            // Applies to all card types but Spell, so heroes, monarchs and bosses need an attack
            // ability as well as minions.
            if (c.cardType != CardType.Spell && c.attackAbility == null) problems.Add(c.UniqueID + ": a unit without an attack");
            // A group whose effect reference is null has nothing to add to the card, so it is
            // reported here under the card's id.
            foreach (var g in c.startingEffectGroups)
                if (g.effectDefinition == null) problems.Add(c.UniqueID + ": an effect group without an effect");
        }
        foreach (var u in set.upgrades)
            foreach (var g in u.effectGroups)
                if (g.effectDefinition == null) problems.Add(u.UniqueID + ": an effect group without an effect");
    }

    static void CheckBattles(DefinitionSet set, List<string> problems)
    {
        // Each index from 1 to 7 needs at least one battle that is not for testing; several
        // battles may share an index. A test battle alone at index 4 still gives the message for
        // 4.
        for (int index = 1; index <= 7; index++)
            if (!set.battles.Any(b => b.battleIndex == index && !b.testOnlyBattle))
                problems.Add("no battle node with battleIndex " + index);
        foreach (var b in set.battles)
        {
            // Searches the units of all waves and skips empty slots, so a boss in any wave is
            // enough. Test battles are held to this rule too, and to the index range below.
            var boss = b.waves.SelectMany(w => w.enemyUnits).FirstOrDefault(c => c != null && c.cardType == CardType.Boss);
            if (boss == null) problems.Add(b.UniqueID + ": no Boss in any wave, the battle can never be won");
            if (b.battleIndex < 1 || b.battleIndex > 7) problems.Add(b.UniqueID + ": battleIndex must be 1 to 7");
        }
    }

    static void CheckFactions(DefinitionSet set, List<string> problems)
    {
        // A wrong number of factions is only reported; the loop still checks those that are there.
        if (set.factions.Count != 6) problems.Add($"{set.factions.Count} factions, six expected");
        foreach (var f in set.factions)
        {
            if (f.monarchCardDefinition == null || f.monarchCardDefinition.cardType != CardType.Monarch)
                problems.Add(f.UniqueID + ": no monarch");
            // The starting deck only has to be non-empty; its size and contents are not judged
            // here.
            if (f.startingDeckList.Count == 0) problems.Add(f.UniqueID + ": no starting deck");
            if (f.startingHeroChoices.Count == 0 || f.startingHeroChoices.Any(h => h.cardType != CardType.Hero))
                problems.Add(f.UniqueID + ": hero choices must be heroes");
            // A run holds two hero events: each starting hero must be able to grow twice.
            foreach (var h in f.startingHeroChoices)
                if (h.upgradeCardDefinitions.Count == 0 || h.upgradeCardDefinitions.Any(u => u.cardType != CardType.Hero || u.upgradeCardDefinitions.Count == 0))
                    problems.Add(f.UniqueID + ": hero " + h.UniqueID + " cannot be upgraded twice");
            // One unlocked Minion or Support per rarity is enough, and either type will do. Cards
            // with levelUnlocked above 0 do not count, so a faction whose only Epic minion unlocks
            // at level 2 is reported.
            foreach (var r in new[] { Rarity.Common, Rarity.Rare, Rarity.Epic })
                if (!f.factionCards.Any(c => c.rarity == r && c.levelUnlocked <= 0 && (c.cardType == CardType.Minion || c.cardType == CardType.Support)))
                    problems.Add($"{f.UniqueID}: no {r} Minion or Support card unlocked at level 0");
            // Spells need one card unlocked at the start, of any rarity, unlike the units above.
            if (!f.factionCards.Any(c => c.cardType == CardType.Spell && c.levelUnlocked <= 0)) problems.Add(f.UniqueID + ": no spell at level 0");
            // The upgrade offers roll a rarity and keep only upgrades of it.
            foreach (var r in new[] { Rarity.Common, Rarity.Rare, Rarity.Epic })
            {
                // Spell and unit upgrades are tested apart, so one faction can give up to six
                // messages here, two for each rarity.
                if (!f.spellUpgrades.Any(u => u.rarity == r && u.levelUnlocked <= 0)) problems.Add($"{f.UniqueID}: no {r} spell upgrade at level 0");
                if (!f.unitUpgrades.Any(u => u.rarity == r && u.levelUnlocked <= 0)) problems.Add($"{f.UniqueID}: no {r} unit upgrade at level 0");
            }
            // For monarch upgrades this is the only test: one of any rarity and unlock level is
            // enough.
            if (f.spellUpgrades.Count == 0 || f.unitUpgrades.Count == 0 || f.monarchUpgrades.Count == 0)
                problems.Add(f.UniqueID + ": needs spell, unit and monarch upgrades");
        }
        // A missing faction or monarch leaves m null, and the loop then reports all three corpse
        // effects as lacking instead of throwing.
        var corpse = set.factions.FirstOrDefault(f => f.UniqueID == CorpseFactionID);
        var m = corpse?.monarchCardDefinition;
        for (int i = 0; i < 3; i++)
            if (m == null || !m.startingEffectGroups.Any(g => g.effectDefinition?.UniqueID == "CorpseCountEffect" + i))
                problems.Add($"{CorpseFactionID}'s monarch lacks CorpseCountEffect{i}");
    }

    static void CheckTutorial(DefinitionSet set, List<string> problems)
    {
        var tutorial = set.Battle(TutorialBattleID);
        // Everything below reads the battle's cards, so its absence ends this check with one
        // message.
        if (tutorial == null) { problems.Add("no tutorial battle"); return; }
        if (!tutorial.testOnlyBattle) problems.Add("the tutorial battle must be a test battle, with its cards in player1TestCards");
        if (!tutorial.player1TestCards.Any(t => t.cardDefinition?.cardType == CardType.Monarch)) problems.Add("the tutorial battle has no monarch");
        // Counts entries of the test deck, not distinct cards: the same carrier listed twice gives
        // 2 and is reported, just as 0 is.
        int carriers = tutorial.player1TestCards.Count(t => t.cardDefinition != null
            && t.cardDefinition.startingEffectGroups.Any(g => g.effectDefinition?.UniqueID == TutorialEffectID));
        if (carriers != 1) problems.Add($"{carriers} tutorial cards carry {TutorialEffectID}, exactly one expected");
        // Every other card of the set must leave the tutorial effect alone, or its prompts would show twice.
        foreach (var c in set.cards)
            if (!tutorial.player1TestCards.Any(t => t.cardDefinition == c) && c.startingEffectGroups.Any(g => g.effectDefinition?.UniqueID == TutorialEffectID))
                problems.Add(c.UniqueID + " carries the tutorial effect outside the tutorial");
        // The script points at a spell in the hand of round 2: the second five cards drawn hold one.
        var library = tutorial.player1TestCards.Where(t => t.cardDefinition?.cardType is not (CardType.Monarch or CardType.Hero)).ToList();
        // With 5 draws per turn the library must hold at least 10 cards, and the entries at
        // positions 5 to 9 must include a spell. The test follows the order of player1TestCards
        // with monarch and heroes taken out, so reordering that list can break it.
        int draws = tutorial.initialDrawsPerTurn;
        if (library.Count < 2 * draws || !library.Skip(draws).Take(draws).Any(t => t.cardDefinition.cardType == CardType.Spell))
            problems.Add("the tutorial's second hand holds no spell");
    }

    static void CheckTexts(DefinitionSet set, IReadOnlyDictionary<string, string> terms, List<string> problems)
    {
        IEnumerable<GameItem> items = set.cards.Cast<GameItem>().Concat(set.effects).Concat(set.upgrades).Concat(set.factions).Concat(set.battles);
        // Keys are the item's id followed by the suffix, such as RemoveCostItemName. Both texts
        // must exist and hold more than white space, so effects need a name and a description like
        // cards do.
        foreach (var item in items)
            foreach (var suffix in new[] { "ItemName", "ItemDescription" })
                if (!terms.TryGetValue(item.UniqueID + suffix, out var t) || string.IsNullOrWhiteSpace(t))
                    problems.Add($"{item.UniqueID}: no text {item.UniqueID + suffix}");
        // Keyword terms only have to exist; a blank text passes here, unlike the item texts above.
        // A new entry in KeywordStrings therefore needs two new terms, such as BlockKeywordName
        // and BlockKeywordDescription.
        foreach (var k in KeywordStrings)
            foreach (var suffix in new[] { "KeywordName", "KeywordDescription" })
                if (!terms.ContainsKey(k + suffix)) problems.Add("no text " + k + suffix);
        // Names are taken from the enum itself, so a new card type needs a term as soon as it is
        // added: Spell asks for SpellCardType.
        foreach (var t in Enum.GetNames<CardType>())
            if (!terms.ContainsKey(t + "CardType")) problems.Add("no text " + t + "CardType");
    }

    /// <summary>Reads a term table (a header row, then key and English text, tab-separated).</summary>
    public static Dictionary<string, string> ReadTerms(string path)
    {
        // Keys are compared by exact characters, case included. A key that appears twice keeps its
        // last text, because the indexer overwrites.
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        bool header = true;
        foreach (var line in File.ReadLines(path))
        {
            if (header) { header = false; continue; }
            int tab = line.IndexOf('\t');
            // Skips lines without a tab (-1) and lines with an empty key (0).
            if (tab <= 0) continue;
            int next = line.IndexOf('\t', tab + 1);
            // Takes the second column and drops any further ones. For a key AB, a tab, Cat, a tab
            // and a note, tab is 2 and next is 6, so the length is 6 - 2 - 1 = 3 and the text is
            // Cat.
            result[line.Substring(0, tab)] = next < 0 ? line.Substring(tab + 1) : line.Substring(tab + 1, next - tab - 1);
        }
        return result;
    }
}
