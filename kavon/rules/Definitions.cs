/*
 * Holds the static data of cards, effects, upgrades, factions and battles, and derives texts,
 * stats and runtime objects from it. DefinitionLoader fills the public fields by name, so renaming
 * one changes the file format. Cards and effects in play keep a reference to their definition, so
 * the data is shared and a change made during play shows in all of them. DeckCard instead stores
 * ids and looks the definitions up through KavonViews on each call, which also supplies texts,
 * faction levels and the current battle.
 */
using Engine;

namespace Kavon;

/// <summary>Base of every definition: the id that lookups, saves and text keys use.</summary>
public class GameItem
{
    public string UniqueID;
    /// <summary>
    /// Fallback picture, returned by GetSprite when no file name or loader is set or the loader
    /// finds nothing.
    /// </summary>
    [NonSerialized] public object sprite;
    public string spriteFilename;

    /// <summary>Extra components carried by the definition's object (triggers of a card, effect behaviour),
    /// in file order. Saved trigger indexes count on this order.</summary>
    public List<CardComponent> components = new();

    /// <summary>Where the definition came from, for error messages.</summary>
    [NonSerialized] public string sourceFile;

    /// <summary>
    /// Text keys are built from the id: "Fire" looks up "FireItemName" here and
    /// "FireItemDescription" below. Changing an id therefore also detaches its texts.
    /// </summary>
    public string GetName() => Text(UniqueID + "ItemName");

    public virtual string GetDescription()
    {
        string text = Text(UniqueID + "ItemDescription");
        return ResolveReferences(text);
    }

    /// <summary>Resolves sprite lookups; the presentation installs a loader.</summary>
    public static Func<string, object> SpriteLoader;

    public object GetSprite()
    {
        if (!string.IsNullOrEmpty(spriteFilename) && SpriteLoader != null)
        {
            var s = SpriteLoader("Images/" + spriteFilename);
            if (s != null) return s;
        }
        return sprite;
    }

    internal static string Text(string key) => KavonViews.GetLocalizedString(key);

    /// <summary>
    /// Replaces each "{{id}}" that names a card or effect with that definition's name in bold.
    /// Unknown ids stay as they are, which is how "{{X}}" lasts until CardText.Description puts in
    /// the Power, as long as no card or effect has the id X.
    /// </summary>
    internal static string ResolveReferences(string text)
    {
        if (text == null) return text;
        // An inserted name may itself contain a marker, so the text is scanned again. The limit of
        // ten ends the loop if names refer to each other in a circle.
        for (int pass = 0; pass < 10; pass++)
        {
            if (!(text.Contains("{{") && text.Contains("}}"))) break;
            // The ids are collected before anything is replaced, because a replacement shifts the
            // positions that the scan relies on.
            var ids = new List<string>();
            int at = 0;
            while (true)
            {
                int open = text.IndexOf("{{", at, StringComparison.Ordinal);
                if (open < 0) break;
                int close = text.IndexOf("}}", open + 2, StringComparison.Ordinal);
                if (close < 0) break;
                ids.Add(text.Substring(open + 2, close - open - 2));
                at = close + 2;
            }
            bool changed = false;
            foreach (var id in ids)
            {
                // Cards are tried before effects, so a card wins when both have the id. The cast
                // gives the two lookups a common type for the ?? operator.
                GameItem def = (GameItem)KavonViews.GetCardDefinitionByID(id) ?? KavonViews.GetEffectDefinitionByID(id);
                if (def == null) continue;
                string marker = "{{" + id + "}}";
                // An id that occurs twice is also listed twice, but the first Replace handles both
                // places. The second time round there is nothing left to do.
                if (!text.Contains(marker)) continue;
                text = text.Replace(marker, "<b>" + def.GetName() + "</b>");
                changed = true;
            }
            // With no replacement made, another pass would find the same markers and change
            // nothing.
            if (!changed) break;
        }
        return text;
    }

    /// <summary>Every trigger of this definition's object and the components nested in it, depth first in
    /// file order (the numbering a saved trigger event refers to).</summary>
    public virtual List<Trigger> GetTriggerComponents()
    {
        // A parent comes before its children. If trigger A contains trigger B and C follows A, the
        // list is A, B, C and their indexes are 0, 1, 2.
        var result = new List<Trigger>();
        foreach (var c in RootComponents()) Collect(c, result);
        return result;
    }

    /// <summary>
    /// The starting points of the trigger walk. Subclasses that keep components in fields of their
    /// own override this to include them.
    /// </summary>
    protected virtual IEnumerable<CardComponent> RootComponents() => components;

    static void Collect(CardComponent c, List<Trigger> into)
    {
        if (c == null) return;
        if (c is Trigger t) into.Add(t);
        // Children are visited even if the component is not a trigger, so triggers nested inside
        // other kinds are found as well.
        foreach (var child in c.GetChildComponents()) Collect(child, into);
    }

    public override string ToString() => GetType().Name + " " + UniqueID;
}

public class CollectibleItem : GameItem
{
    public Rarity rarity;
    public List<ItemTag> itemTags = new();
}

public class CardVFXDefinition
{
    public float timer, delayNext;
    public bool attachToVC, onFire, onTrigger, onDestroy;
}

public class CardStat
{
    public StatID statID;
    public int value;
}

public class EffectGroup
{
    public EffectDefinition effectDefinition;
    public int charges;
}

public class CardColorForCardType
{
    public CardType cardType;
    public Color color;
}

public class CardDefinition : CollectibleItem
{
    public CardType cardType;
    public int levelUnlocked;
    public List<EffectGroup> startingEffectGroups = new();
    public TargetRestriction targetRestriction;
    public Ability targetAbility;
    public Ability attackAbility;
    public List<CardStat> initialStats = new();
    public List<CardDefinition> upgradeCardDefinitions = new();
    public CardVFXDefinition vfxDefinition, attackVFXDefinition;

    public override string GetDescription() => base.GetDescription();

    protected override IEnumerable<CardComponent> RootComponents()
    {
        // These three slots come before the list, so their triggers take the lowest indexes.
        // Reordering the lines, or adding a slot in between, would renumber the triggers that
        // saved events refer to.
        if (targetRestriction != null) yield return targetRestriction;
        if (targetAbility != null) yield return targetAbility;
        if (attackAbility != null) yield return attackAbility;
        foreach (var c in components) yield return c;
    }

    public Card CreateCard()
    {
        // Only CardType.Spell makes a Spell; any other type becomes a Unit.
        Card card = cardType == CardType.Spell ? new Spell() : new Unit();
        card.cardDefinition = this;
        var bm = KavonViews.Battle;
        // Save ids are handed out by the running battle. A card created outside one gets 0.
        card.saveID = bm != null ? bm.GetNextSaveID() : 0;
        return card;
    }

    public DeckCard CreateDeckCard() => KavonViews.CreateADeckCardForID(UniqueID);

    public int GetInitialStat(StatID statID)
    {
        // The first entry for a stat wins. An unlisted stat is 0, except UpgradeSlots, which is 2.
        // To give a card no slots, its file has to list the stat with the value 0.
        foreach (var s in initialStats)
            if (s.statID == statID) return s.value;
        return statID == StatID.UpgradeSlots ? 2 : 0;
    }
}

public class EffectDefinition : CollectibleItem
{
    public bool isBeneficial, isHidden, noVFX, noTriggerVFX;
    public CardVFXDefinition vfxDefinition, targetVFXDefinition;

    /// <summary>
    /// Looks only at the effect's direct components, not at those nested in them.
    /// </summary>
    public IEnumerable<ModifySpellDamage> GetSpellDamageModifiers() => components.OfType<ModifySpellDamage>();
    public IEnumerable<ModifyStat> GetStatModifiers() => components.OfType<ModifyStat>();

    /// <summary>
    /// Sorts the direct components into the lists of a new Effect. The component objects are those
    /// of the definition, not copies, so effects made from it share them. Nested triggers are not
    /// added here, although GetTriggerComponents counts them.
    /// </summary>
    public Effect CreateEffect(Card cardApplied)
    {
        var e = new Effect { effectDefinition = this, cardApplied = cardApplied };
        foreach (var c in components)
        {
            if (c is Trigger t) e.triggers.Add(t);
            else if (c is ModifyStat m) e.modifyStats.Add(m);
        }
        return e;
    }
}

public class UpgradeDefinition : CollectibleItem
{
    public int maxAllowed;
    public List<EffectGroup> effectGroups = new();
    public int levelUnlocked;
    public bool isHidden;
}

public class Faction : GameItem
{
    [NonSerialized] public object castleBackground;
    [NonSerialized] public object levelUpBackground;
    public CardDefinition monarchCardDefinition;
    public List<CardDefinition> startingDeckList = new();
    public List<CardDefinition> startingHeroChoices = new();
    public List<CardDefinition> factionCards = new();
    public List<UpgradeDefinition> spellUpgrades = new();
    public List<UpgradeDefinition> unitUpgrades = new();
    public List<UpgradeDefinition> monarchUpgrades = new();
    public Color factionCardColor;

    int Level() => KavonViews.GetLevelOfFaction(this);

    public List<CardDefinition> GetUnlockedFactionCards()
    {
        int level = Level();
        // Cards up to and including the faction's level are unlocked: at level 3, a card with
        // levelUnlocked 3 is in.
        var result = factionCards.Where(c => c != null && c.levelUnlocked <= level).ToList();
        // Seasonal cards are added whatever their levelUnlocked, and GetUnlockedSpellCards gets
        // them too because it filters this result.
        result.AddRange(KavonViews.SeasonalCardsWhenOn());
        return result;
    }

    public List<CardDefinition> GetUnlockedSpellCards() => GetUnlockedFactionCards().Where(c => c.cardType == CardType.Spell).ToList();
    /// <summary>
    /// The level is read once before the filter, so the lambda does not ask KavonViews again for
    /// each upgrade.
    /// </summary>
    public List<UpgradeDefinition> GetUnlockedSpellUpgrades() { int l = Level(); return spellUpgrades.Where(u => u.levelUnlocked <= l).ToList(); }
    public List<UpgradeDefinition> GetUnlockedUnitUpgrades() { int l = Level(); return unitUpgrades.Where(u => u.levelUnlocked <= l).ToList(); }
    public List<UpgradeDefinition> GetUnlockedMonarchUpgrades() { int l = Level(); return monarchUpgrades.Where(u => u.levelUnlocked <= l).ToList(); }
    public object GetBackground() => castleBackground;
    public object GetLevelUpBackground() => levelUpBackground;
}

/// <summary>How a card's rules text is put together, in the deck and in play alike.</summary>
public static class CardText
{
    /// <summary>The card's own text, its "{{X}}" the card's Power.</summary>
    public static string Description(CardDefinition def, int power)
    {
        // A missing definition or text gives an empty string. With Power 3, "Deal {{X}} damage"
        // becomes "Deal 3 damage". Trailing line breaks go, so that Join does not leave a blank
        // line before the next part.
        string desc = def?.GetDescription() ?? "";
        return desc.Replace("{{X}}", power.ToString()).TrimEnd('\n', '\r');
    }

    /// <summary>The parts that have words, one after another on lines of their own.</summary>
    public static string Join(params string[] parts) => string.Join("\n", parts.Where(p => !string.IsNullOrEmpty(p)));
}

/// <summary>A card of the profile's deck: the persistent form of a card between battles.</summary>
public class DeckCard
{
    public string cardID;
    /// <summary>
    /// An id may occur more than once, and each occurrence counts again in the stats, charges and
    /// texts below.
    /// </summary>
    public List<string> upgradeIDs = new();

    public CardDefinition GetCardDefinition() => KavonViews.GetCardDefinitionByID(cardID);

    /// <summary>
    /// The copy gets its own list, so adding an upgrade to one card leaves the other unchanged.
    /// </summary>
    public DeckCard MakeCopy() => new DeckCard { cardID = cardID, upgradeIDs = new List<string>(upgradeIDs) };

    public List<UpgradeDefinition> GetUpgradeDefinitions()
    {
        var result = new List<UpgradeDefinition>();
        foreach (var id in upgradeIDs)
        {
            var u = KavonViews.GetUpgradeDefinitionByID(id);
            // An id without a definition is logged and left out, so the result can be shorter than
            // upgradeIDs and its positions need not match.
            if (u == null) { Log.Error("Missing upgradeID: " + id); continue; }
            result.Add(u);
        }
        return result;
    }

    public List<EffectGroup> GetUpgradeEffectGroups()
    {
        var result = new List<EffectGroup>();
        foreach (var id in upgradeIDs)
        {
            var u = KavonViews.GetUpgradeDefinitionByID(id);
            if (u != null) result.AddRange(u.effectGroups);
        }
        return result;
    }

    /// <summary>
    /// Starts from the card's initial value and passes it through each stat modifier of the
    /// upgrades, in the order of upgradeIDs. Each modifier receives the result of the one before.
    /// Modifiers in the card's own startingEffectGroups are not applied here.
    /// </summary>
    public int GetModifiedStat(StatID statID)
    {
        var def = GetCardDefinition();
        int value = def == null ? 0 : def.GetInitialStat(statID);
        foreach (var g in GetUpgradeEffectGroups())
        {
            if (g.effectDefinition == null) continue;
            foreach (var m in g.effectDefinition.GetStatModifiers())
                value = m.CalculateStatForDeckCard(this, g, statID, value);
        }
        // Only the final value is held at 0. If modifiers take 2 down by 3 and then up by 2, the
        // result is 1, where a limit after each step would give 2.
        return value < 0 ? 0 : value;
    }

    /// <summary>
    /// Adds up the charges of one effect from the card's starting groups and its upgrades: 2 from
    /// the card and 1 from an upgrade give 3. The result is 0 when neither has the effect.
    /// </summary>
    public int GetEffectDefinitionChargesByID(string uniqueID)
    {
        int total = 0;
        var def = GetCardDefinition();
        if (def != null)
            foreach (var g in def.startingEffectGroups)
                if (g.effectDefinition != null && g.effectDefinition.UniqueID == uniqueID) total += g.charges;
        foreach (var g in GetUpgradeEffectGroups())
            if (g.effectDefinition != null && g.effectDefinition.UniqueID == uniqueID) total += g.charges;
        return total;
    }

    /// <summary>The texts of the card's shown upgrades, one a line.</summary>
    public string AdditionalEffectsString()
    {
        var lines = new List<string>();
        foreach (var id in upgradeIDs)
        {
            var u = KavonViews.GetUpgradeDefinitionByID(id);
            // Hidden upgrades still count in the stats and charges; only their text is left out.
            if (u != null && !u.isHidden) lines.Add(u.GetDescription());
        }
        return string.Join("\n", lines);
    }

    /// <summary>The rules text a menu shows; a card in play adds only what it gained there (<see cref="Card.InfoString"/>).</summary>
    public string InfoString() => CardText.Join(CardText.Description(GetCardDefinition(), GetModifiedStat(StatID.Power)), AdditionalEffectsString());
}

/// <summary>One enemy wave of a battle node.</summary>
public class Wave
{
    public List<CardDefinition> enemyUnits = new();

    public int GetRoundToSpawn()
    {
        var battle = KavonViews.Battle?.battle;
        // Rounds count from 1, so the first wave spawns in round 1. A wave that is not in the
        // current battle has index -1 and so gives 0, the same as when there is no battle.
        return battle == null ? 0 : battle.waves.IndexOf(this) + 1;
    }
}

public class TestCard
{
    public CardDefinition cardDefinition;
    public List<UpgradeDefinition> upgradeDefinitions = new();

    /// <summary>
    /// Converts the referenced definitions into the ids a DeckCard stores. Empty upgrade entries
    /// are dropped, and a missing card definition leaves cardID null.
    /// </summary>
    public DeckCard GetDeckCard() => new DeckCard
    {
        cardID = cardDefinition?.UniqueID,
        upgradeIDs = upgradeDefinitions.Where(u => u != null).Select(u => u.UniqueID).ToList(),
    };
}

/// <summary>A node of the adventure.</summary>
public partial class AdventureItem : GameItem { }

public partial class AdventureItemBattleDefinition : AdventureItem
{
    public int battleIndex = 1;
    public bool testOnlyBattle;
    /// <summary>
    /// The position in this list sets the spawn round through Wave.GetRoundToSpawn, so reordering
    /// the waves changes when they appear.
    /// </summary>
    public List<Wave> waves = new();
    public List<TestCard> player1TestCards = new();
    /// <summary>
    /// Applies when a battle's JSON leaves the field out, as do the other initial values here.
    /// </summary>
    public int initialManaPerTurn = 3;
    public int initialDrawsPerTurn = 5;
}
