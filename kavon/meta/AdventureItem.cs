/*
 * Defines the nodes an adventure is made of and what happens when one is performed. PerformItem
 * either opens a view of another menu or gathers options and passes them to the choice menu with
 * one action per button. The actions run later, when a button is pressed, and many end in
 * CompleteItem, which moves the adventure to its next node. The pool nodes differ: Choose puts the
 * picked node in their own place and continues without advancing, so that the new node is the one
 * to be performed. Nodes reach the menus and the hero's deck through MenuControl.
 */
using Engine;

namespace Kavon;

/// <summary>A node of the adventure: performing it opens its panel or menu, which completes it.</summary>
public partial class AdventureItem
{
    /// <summary>
    /// Does nothing by default, so a kind without an override neither opens a view nor completes.
    /// </summary>
    public virtual void PerformItem() { }

    public void CompleteItem(bool showAdventureMenu)
    {
        var am = MenuControl.Instance.adventureMenu;
        // Advances first, so ContinueAdventure works from the next node. With false the node is
        // still passed, but what to show next is left to the caller.
        am.NextItem();
        if (showAdventureMenu) am.ContinueAdventure();
    }

    protected static MenuControl MC => MenuControl.Instance;
    protected static string L(string key) => MC.GetLocalizedString(key);

    /// <summary>A node's instruction under its story: a little smaller than the prompt it follows, relative to it,
    /// so that it stays readable with the prompt's font.</summary>
    protected const string InstructionSize = "<size=80%>";
}

public partial class AdventureItemBattleDefinition
{
    public override void PerformItem() => MC.adventureMenu.ShowBattleOverview(this);

    /// <summary>
    /// Searches the waves in order and returns the first boss, or null if no wave has one. Empty
    /// unit slots are skipped.
    /// </summary>
    public CardDefinition GetBossDefinition()
    {
        foreach (var w in waves)
            foreach (var c in w.enemyUnits)
                if (c != null && c.cardType == CardType.Boss) return c;
        return null;
    }

    public string InfoString()
    {
        // For battle 3 the second line is the localized "Boss" text followed by 3 / 7. The 7 is
        // fixed text, not a count of the battles.
        string s = "<b><size=32>" + GetName() + "</size></b>\n" + "\n<b>" + L("Boss") + " " + battleIndex + " / 7</b>\n";
        var d = GetDescription();
        if (!string.IsNullOrEmpty(d)) s += "\n" + d;
        return s;
    }
}

public class AdventureItemCardEvent : AdventureItem
{
    /// <summary>
    /// Set by the pool node's Choose when it swaps this event in; it selects the titled version of
    /// the prompt for one showing.
    /// </summary>
    public bool portalRoom;

    public override void PerformItem()
    {
        var am = MC.adventureMenu;
        // Must come before the cards are drawn. The seed is the run's seed hash plus the node's
        // index, so opening the node again at that index starts from the same random state.
        GameRandom.InitState(MC.GetSeedHash() + am.currentIndex);
        var cards = MC.heroMenu.GetCardEventDeckCards();
        string title, prompt;
        if (portalRoom)
        {
            title = L("CardEventTitleItemDescription");
            prompt = L("CardEventDescriptionItemDescription") + "\n\n " + InstructionSize + L("CardEventPrompt") + "</size>";
            portalRoom = false;
        }
        else
        {
            title = "";
            prompt = L("CardEventPreamble") + "\n\n" + L("CardEventPrompt");
        }
        var choice = MC.choiceMenu;
        // Buttons and actions pair by position: Skip completes the node with the deck unchanged,
        // Confirm adds the selected card first. The selection is read when the button is pressed,
        // not when the choice is shown.
        choice.ShowChoice(cards, new List<string> { L("Skip"), L("Confirm") },
            new List<Action> { () => CompleteItem(true), () => { MC.heroMenu.AddDeckCard(choice.GetSelectedCards()[0]); CompleteItem(true); } },
            prompt, 1, 1, true, false, title, false, MC.heroMenu.currentHellLayers[2] > 3);
    }
}

public class AdventureItemPrepareBattleEvent : AdventureItem
{
    public override void PerformItem() => MC.adventureMenu.ShowBattlePreparation();
}

public class AdventureItemChoiceShopEvent : AdventureItem
{
    public override void PerformItem()
    {
        var cards = new List<DeckCard>();
        foreach (var id in new[] { "ShopUnitEventCard", "ShopSpellEventCard" })
        {
            // A card without a definition is left out, so the choice may show fewer than two.
            var def = MC.GetCardDefinitionByID(id);
            if (def != null) cards.Add(def.CreateDeckCard());
        }
        var choice = MC.choiceMenu;
        choice.ShowChoice(cards, new List<string> { L("Confirm") }, new List<Action>
        {
            () =>
            {
                // Any card other than the unit one leads to the spell shop. The node is not
                // completed here.
                if (choice.GetSelectedCards()[0].cardID == "ShopUnitEventCard") MC.shopMenu.ShowUnitShop();
                else MC.shopMenu.ShowSpellShop();
            },
        }, L("ChoicePrompt"), 1, 1, false, false, "", false, false);
    }
}

public class AdventureItemChoicePool1 : AdventureItem
{
    /// <summary>
    /// Overridden to change the odds: an item that appears more often in the pool is more likely to
    /// be among the two drawn.
    /// </summary>
    protected virtual List<AdventureItem> BuildPool()
    {
        var am = MC.adventureMenu;
        return new List<AdventureItem>
        {
            am.GetItemOfType<AdventureItemCardEvent>(), am.GetItemOfType<AdventureItemHealEvent>(), am.GetItemOfType<AdventureItemUpgradeEvent>(),
            am.GetItemOfType<AdventureItemDeckEvent>(), am.GetItemOfType<AdventureItemMysteryEvent>(),
        };
    }

    public override void PerformItem()
    {
        var pool = BuildPool();
        pool.Shuffle();
        var cards = new List<DeckCard>();
        // Takes the first two entries after the shuffle. One that is null or has no card
        // definition is not replaced by a third, so fewer than two cards may be offered.
        for (int i = 0; i < 2 && i < pool.Count; i++)
        {
            var def = pool[i] == null ? null : MC.GetCardDefinitionByID(pool[i].UniqueID);
            if (def != null) cards.Add(def.CreateDeckCard());
        }
        var choice = MC.choiceMenu;
        // A node's UniqueID doubles as the ID of its card definition, which is how the picked
        // card's ID leads back to a node.
        choice.ShowChoice(cards, new List<string> { L("Confirm") }, new List<Action> { () => Choose(choice.GetSelectedCards()[0].cardID) },
            L("ChoicePrompt"), 1, 1, false, false, "", false, false);
    }

    /// <summary>The chosen node takes this node's place; the run keeps its length.</summary>
    public void Choose(string nodeID)
    {
        var am = MC.adventureMenu;
        int at = am.adventureItems.IndexOf(this);
        var node = am.GetItemByID(nodeID);
        // If this node is no longer in the list or the ID is unknown, nothing is changed, saved or
        // continued.
        if (at < 0 || node == null) return;
        // Replaces in place: with this node at index 4 of 10, the new node gets index 4, the count
        // stays 10 and later nodes keep their positions.
        am.adventureItems.RemoveAt(at);
        am.adventureItems.Insert(at, node);
        if (node is AdventureItemCardEvent card) card.portalRoom = true;
        // Saved after the swap and before continuing, so the save is made with the chosen node in
        // the list.
        MC.dataControl.SaveData();
        am.ContinueAdventure();
    }
}

public class AdventureItemChoicePool2 : AdventureItemChoicePool1
{
    protected override List<AdventureItem> BuildPool()
    {
        var pool = base.BuildPool();
        var mystery = MC.adventureMenu.GetItemOfType<AdventureItemMysteryEvent>();
        // The base pool has five entries, one of them the mystery event, so this makes six of ten.
        // Both offered cards are mystery events in 6/10 * 5/9, or one third, of the draws.
        for (int i = 0; i < 5; i++) pool.Add(mystery);
        return pool;
    }
}

public class AdventureItemHeroEvent : AdventureItem
{
    public override void PerformItem()
    {
        var hm = MC.heroMenu;
        string title = L("ChampionEventTitleItemDescription");
        string prompt = L("ChampionEventDescriptionItemDescription") + "\n\n " + InstructionSize + L("HeroUpgradePrompt") + "</size>";
        var hero = hm.GetHero();
        var options = new List<DeckCard>();
        int level = hm.GetFactionLevel();
        // With a hero in the deck the options are the upgrades of its definition; without one they
        // are the faction's starting heroes.
        if (hero != null)
        {
            foreach (var c in hero.GetCardDefinition()?.upgradeCardDefinitions ?? new List<CardDefinition>())
                if (c != null) options.Add(c.CreateDeckCard());
        }
        else
        {
            prompt = L("HeroChoicePrompt");
            var choices = hm.GetFaction()?.startingHeroChoices.Where(c => c != null).ToList() ?? new List<CardDefinition>();
            // At faction level 1 the first starting hero is the single option, and the prompt
            // presents it as given instead of chosen.
            if (level == 1 && choices.Count > 0)
            {
                choices = choices.Take(1).ToList();
                prompt = L("HeroGivenPrompt");
                title = "";
            }
            foreach (var c in choices) options.Add(c.CreateDeckCard());
        }
        var choice = MC.choiceMenu;
        choice.ShowChoice(options, new List<string> { L("Confirm") }, new List<Action>
        {
            () =>
            {
                // The old hero leaves before the picked card is added, so an upgrade replaces the
                // hero instead of adding a second one.
                if (hero != null) hm.RemoveDeckCard(hero);
                hm.AddDeckCard(choice.GetSelectedCards()[0]);
                CompleteItem(true);
            },
        }, prompt, 1, 1, false, false, title, false, false);
        // Comes after ShowChoice because it acts on the choice being shown. At level 1 a new hero
        // has a single option, so this locks the second upgrade of an existing hero.
        if (options.Count > 1 && level == 1) choice.LockCardChoice(1, MC.GetLocalizedString("HeroLockedReason", "Reach faction level 2"));
    }
}

public class AdventureItemMonarchEvent : AdventureItem
{
    public override void PerformItem()
    {
        var hm = MC.heroMenu;
        // Without a faction the list is empty. On Confirm the picked upgrade's ID is added to the
        // monarch's own list, and the node then completes.
        var options = hm.GetFaction()?.GetUnlockedMonarchUpgrades() ?? new List<UpgradeDefinition>();
        var choice = MC.choiceMenu;
        choice.ShowChoice(options, new List<string> { L("Confirm") }, new List<Action>
        {
            () => { hm.GetMonarch()?.upgradeIDs.Add(choice.GetSelectedUpgrades()[0].UniqueID); CompleteItem(true); },
        }, L("MonarchEventDescriptionItemDescription") + "\n\n " + InstructionSize + L("MonarchEventPromptItemDescription") + "</size>",
            1, 1, false, false, L("MonarchEventTitleItemDescription"), false, false);
    }
}

public class AdventureItemUpgradeEvent : AdventureItem
{
    public override void PerformItem()
    {
        var am = MC.adventureMenu;
        // Seeded from the run and the node's index before the upgrades are drawn, so opening the
        // node again at that index starts from the same random state.
        GameRandom.InitState(MC.GetSeedHash() + am.currentIndex);
        var options = MC.heroMenu.GetUpgradeEventUpgrades();
        bool units = MC.shopMenu != null && MC.shopMenu.showSpells;
        var choice = MC.choiceMenu;
        string prompt = L("UpgradeEventDescriptionItemDescription") + "\n\n " + InstructionSize + L(units ? "UpgradeUnitChoicePrompt" : "UpgradeSpellChoicePrompt") + "</size>";
        // Used by Skip and by the deck menu once the upgrade has been applied: the choice is
        // hidden before the adventure moves on.
        void Done() { choice.HideMenu(false); CompleteItem(true); }
        // Handed to the deck menu as the way back: the choice's buttons work again and the node
        // stays uncompleted, so another upgrade can be picked.
        void Back() => choice.EnableButtons();
        choice.ShowChoice(options, new List<string> { L("Skip"), L("Confirm") }, new List<Action>
        {
            Done,
            () =>
            {
                var up = choice.GetSelectedUpgrades()[0];
                if (units) MC.deckMenu.UpgradeAUnit(up, Done, Back);
                else MC.deckMenu.UpgradeASpell(up, Done, Back, false);
            },
        }, prompt, 1, 1, true, true, L("UpgradeEventTitleItemDescription"), false, false);
    }
}

public class AdventureItemHealEvent : AdventureItem
{
    public override void PerformItem() => MC.adventureMenu.ShowHealEventOverview();
}

public class AdventureItemDeckEvent : AdventureItem
{
    public override void PerformItem() => MC.adventureMenu.ShowDeckEventOverview();
}

public class AdventureItemMysteryEvent : AdventureItem
{
    public override void PerformItem() => MC.mysteryEventMenu.ShowMysteryEvent();
}

public class AdventureItemShopEvent : AdventureItem
{
    public override void PerformItem() => MC.adventureMenu.ShowShopOverview();
}
