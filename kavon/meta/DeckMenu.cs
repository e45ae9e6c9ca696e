/*
 * Fills one grid with deck cards or battle cards and, in the upgrade, purge and duplicate modes,
 * turns a click on a card into a confirmed change to the deck. An opening method calls ShowMenu,
 * which wipes the previous mode, then sets its own mode fields, and only then builds the list,
 * because the prompts read those fields. A click or Pick stores the selection and goes to
 * ConfirmChoice, which asks through the confirmation menu. On a yes the deck is changed, this menu
 * closes and the caller's action runs.
 */
using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>The card grid of the deck, the battle piles and the collection, and the one-card picker behind
/// every deck operation.</summary>
public partial class DeckMenu : BasicMenu
{
    public struct View
    {
        public enum TYPE { collection = 0, upgradeSpell = 1, upgradeUnit = 2, deckList = 3, drawPile = 4, discardPile = 5, removedPile = 6, duplicateCard = 7, purgeCard = 8, purgeUnit = 9 }
        public TYPE type;
        public View(TYPE t) { type = t; }
    }

    /// <summary>
    /// Source of the grid outside the pile views. In the deck modes it holds the hero's own deck
    /// card objects, so upgrading one changes the deck itself; in the collection it holds cards
    /// made just for display.
    /// </summary>
    public List<DeckCard> deckCards = new();
    /// <summary>
    /// Source of the grid in the three pile views only, which show battle cards instead of deck
    /// cards.
    /// </summary>
    public List<Card> cardsToShow = new();
    public List<VisibleCard> visibleCards = new();
    public SceneObject cardHolder;
    public UpgradeDefinition upgradeDefinition;
    public Action actionToPerform;
    /// <summary>
    /// Run when the menu is closed without a choice; a confirmed choice skips it.
    /// </summary>
    public Action backAction;
    public Label promptText;
    public Label upgradePromptText;
    public VisibleUpgrade upgradePromptView;
    public bool duplicateMode;
    public bool purgeMode;
    public Button confirmButton;
    public Button cancelButton;
    public VisibleCard selectedVisibleCard;
    public DeckCard selectedDeckCard;
    public View currentView;
    bool wired;

    static MenuControl MC => MenuControl.Instance;
    static HeroMenu HM => MC.heroMenu;

    void Wire()
    {
        if (wired) return;
        wired = true;
        if (confirmButton != null) confirmButton.Clicked += ConfirmChoice;
        if (cancelButton != null) cancelButton.Clicked += CloseMenu;
    }

    /// <summary>
    /// Resets mode, callbacks and selection, so callers must set theirs after this call or lose
    /// them.
    /// </summary>
    public override void ShowMenu(bool instantly)
    {
        Wire();
        MC.PlaySound("SFX", "PressButton");
        base.ShowMenu(instantly);
        upgradeDefinition = null;
        actionToPerform = null;
        backAction = null;
        duplicateMode = purgeMode = false;
        selectedVisibleCard = null;
        selectedDeckCard = null;
        // The button's whole parent is hidden, since clicking a card already leads to the
        // confirmation.
        confirmButton?.SceneObject?.Parent?.SetActive(false);
        upgradePromptText?.SceneObject.SetActive(false);
        upgradePromptView?.SceneObject.SetActive(false);
        var label = cancelButton?.CaptionLabel;
        // Restores the caption, which UpgradeASpell may have changed to Skip on an earlier
        // showing.
        if (label != null) label.Text = MC.GetLocalizedString("Cancel");
    }

    /// <summary>
    /// The way out without a choice, also wired to the cancel button. ConfirmChoice calls the base
    /// version instead, so that a completed choice does not run backAction.
    /// </summary>
    public override void CloseMenu()
    {
        base.CloseMenu();
        var back = backAction;
        back?.Invoke();
    }

    void Clear()
    {
        // Counts down so that removing a child does not shift the indexes still to be visited.
        if (cardHolder != null)
            for (int i = cardHolder.ChildCount - 1; i >= 0; i--) cardHolder.GetChild(i).Destroy();
        visibleCards.Clear();
    }

    static bool PileMode(View.TYPE t) => t == View.TYPE.drawPile || t == View.TYPE.discardPile || t == View.TYPE.removedPile;

    /// <summary>The deck cards a mode lists.</summary>
    public static List<DeckCard> CardsFor(View.TYPE type)
    {
        var deck = HM.deckCards;
        // True from layer 3 up; it takes one upgrade slot from spells but none from units. A spell
        // with 2 slots is then listed only while it has no upgrade, since 1 < 2 - 1 fails. The
        // index is read for every mode, so the layer list must not be empty.
        bool hard = HM.currentHellLayers[0] > 2;
        // Results are new lists, so later changes to the deck leave an open grid's list alone. A
        // card without a definition is left out of the upgrade and purge-unit lists, but passes
        // the rarity test for duplicating and purging, because null differs from Legendary. Modes
        // not drawn from the deck get an empty list.
        return type switch
        {
            View.TYPE.upgradeSpell => deck.Where(d => d.GetCardDefinition()?.cardType == CardType.Spell && d.cardID != "GeneralCard01" &&
                d.upgradeIDs.Count < d.GetModifiedStat(StatID.UpgradeSlots) - (hard ? 1 : 0)).ToList(),
            View.TYPE.upgradeUnit => deck.Where(d => d.GetCardDefinition()?.cardType is CardType.Minion or CardType.Support &&
                d.upgradeIDs.Count < d.GetModifiedStat(StatID.UpgradeSlots)).ToList(),
            View.TYPE.deckList => deck.ToList(),
            View.TYPE.duplicateCard or View.TYPE.purgeCard => deck.Where(d => d.GetCardDefinition()?.rarity != Rarity.Legendary).ToList(),
            View.TYPE.purgeUnit => deck.Where(d => d.GetCardDefinition() is { } def && def.rarity != Rarity.Legendary && def.cardType != CardType.Spell).ToList(),
            _ => new List<DeckCard>(),
        };
    }

    /// <summary>
    /// The unit upgrade prompt is the fallback, so a new view type needs its own entry here or it
    /// shows that text.
    /// </summary>
    static string PromptFor(View.TYPE t) => t switch
    {
        View.TYPE.collection => "CollectionPrompt",
        View.TYPE.deckList => "DecklistPrompt",
        View.TYPE.drawPile => "DrawPileListPrompt",
        View.TYPE.discardPile => "DiscardListPrompt",
        View.TYPE.removedPile => "RemovedListPrompt",
        View.TYPE.duplicateCard => "DuplicateCardPrompt",
        View.TYPE.purgeCard => "PurgeCardPrompt",
        View.TYPE.purgeUnit => "PurgeUnitPrompt",
        View.TYPE.upgradeSpell => "SpellUpgradePrompt",
        _ => "UnitUpgradePrompt",
    };

    void List(View.TYPE type)
    {
        // Set first, because both the rendering and the prompts below choose by it.
        currentView = new View(type);
        Clear();
        deckCards = CardsFor(type);
        BuildAndRenderCards();
        SetPrompts();
    }

    void SetPrompts()
    {
        var t = currentView.type;
        // The upgrade modes use their own label beside a preview of the upgrade, so the common
        // prompt is blanked.
        if (t is View.TYPE.upgradeSpell or View.TYPE.upgradeUnit)
        {
            if (promptText != null) promptText.Text = "";
            if (upgradePromptText != null)
            {
                upgradePromptText.Text = MC.GetLocalizedString(PromptFor(t));
                upgradePromptText.SceneObject.SetActive(true);
            }
            upgradePromptView?.SceneObject.SetActive(upgradeDefinition != null);
            if (upgradeDefinition != null) upgradePromptView?.RenderUpgrade(upgradeDefinition, true);
        }
        else if (promptText != null) promptText.Text = MC.GetLocalizedString(PromptFor(t));
    }

    /// <summary>
    /// Makes an invisible slot at the scaled card size with a full-size card centred in it;
    /// BuildAndRenderCards then shrinks the card to fit. Returns null when the holder or prefab is
    /// missing, and the grid then gets no widgets although the card list is still filled.
    /// </summary>
    VisibleCard Cell()
    {
        var mc = MC;
        if (cardHolder == null || mc.MenuCardPrefab == null) return null;
        var cell = new SceneObject("Cell", cardHolder);
        cell.Transform.SizeDelta = KavonLook.CardSize * KavonLook.DeckCardScale;
        var img = cell.AddComponent<Image>();
        img.Color = Color.Clear;
        var vc = mc.MenuCardPrefab.Instantiate<VisibleCard>(cell);
        vc.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, KavonLook.CardSize, new Vector2(0.5f, 0.5f));
        return vc;
    }

    public void BuildAndRenderCards()
    {
        bool piles = PileMode(currentView.type);
        int n = piles ? cardsToShow.Count : deckCards.Count;
        for (int i = 0; i < n; i++)
        {
            var vc = Cell();
            if (vc == null) continue;
            if (piles) vc.RenderCard(cardsToShow[i]);
            else vc.RenderCardForMenu(deckCards[i]);
            vc.SetCardTypeGlow();
            vc.Transform.LocalScale = new Vector3(KavonLook.DeckCardScale);
            visibleCards.Add(vc);
        }
    }

    /// <summary>
    /// Builds its own list instead of calling List, because the collection comes from the factions'
    /// cards and not from the deck. No mode is set, so clicks here do nothing.
    /// </summary>
    public void ShowCollection()
    {
        ShowMenu(false);
        currentView = new View(View.TYPE.collection);
        Clear();
        deckCards = new List<DeckCard>();
        // IDs of starting and monarch cards, which count as known from the outset. They only
        // decide which cards lie face up and add no cells of their own.
        var starting = new List<string>();
        foreach (var f in HM.allFactions)
        {
            foreach (var c in f.factionCards) if (c != null) deckCards.Add(c.CreateDeckCard());
            foreach (var c in f.startingDeckList) if (c != null) starting.Add(c.UniqueID);
            if (f.monarchCardDefinition != null) starting.Add(f.monarchCardDefinition.UniqueID);
        }
        // CreateDeckCard results are sorted by ID under the current culture, so the order can
        // differ between systems.
        deckCards = deckCards.OrderBy(d => d.cardID, StringComparer.CurrentCulture).ToList();
        BuildAndRenderCards();
        foreach (var vc in visibleCards)
        {
            var id = vc.data?.deckCard?.cardID;
            if (MC.testMode || HM.collectionIDs.Contains(id) || starting.Contains(id))
            {
                vc.data.forceMinionFrameSprite = true;
                vc.RenderData(vc.data);
            }
            else vc.ShowCardBack();
        }
        SetPrompts();
    }

    public void UpgradeASpell(UpgradeDefinition upgradeDefinition, Action actionToPerform, Action backAction, bool skip)
    {
        ShowMenu(false);
        this.upgradeDefinition = upgradeDefinition;
        this.actionToPerform = actionToPerform;
        this.backAction = backAction;
        List(View.TYPE.upgradeSpell);
        // Must follow ShowMenu, which sets the caption back to Cancel. Only the wording changes:
        // the button still closes the menu and runs backAction.
        if (skip && cancelButton?.CaptionLabel != null) cancelButton.CaptionLabel.Text = MC.GetLocalizedString("Skip");
    }

    public void UpgradeAUnit(UpgradeDefinition upgradeDefinition, Action actionToPerform, Action backAction)
    {
        ShowMenu(false);
        this.upgradeDefinition = upgradeDefinition;
        this.actionToPerform = actionToPerform;
        this.backAction = backAction;
        List(View.TYPE.upgradeUnit);
    }

    public void ShowDeckList() { ShowMenu(false); List(View.TYPE.deckList); }

    void ShowPile(View.TYPE type, List<Card> pile)
    {
        // With no battle player or an empty pile the menu does not open, and whatever was on
        // screen stays.
        if (pile == null || pile.Count == 0) return;
        ShowMenu(false);
        currentView = new View(type);
        Clear();
        // A copy, so cards moving between piles do not alter the list being shown.
        cardsToShow = new List<Card>(pile);
        BuildAndRenderCards();
        SetPrompts();
    }

    public void ShowDrawPile() => ShowPile(View.TYPE.drawPile, MC.battleMenu.player1?.cardsInLibrary);
    public void ShowDiscardPile() => ShowPile(View.TYPE.discardPile, MC.battleMenu.player1?.cardsInDiscard);
    public void ShowRemovedPile() => ShowPile(View.TYPE.removedPile, MC.battleMenu.player1?.cardsRemoved);

    public void DuplicateACard(Action actionToPerform)
    {
        ShowMenu(false);
        duplicateMode = true;
        this.actionToPerform = actionToPerform;
        List(View.TYPE.duplicateCard);
    }

    public void PurgeACard(Action actionToPerform)
    {
        ShowMenu(false);
        purgeMode = true;
        this.actionToPerform = actionToPerform;
        List(View.TYPE.purgeCard);
    }

    public void PurgeAUnit(Action actionToPerform)
    {
        ShowMenu(false);
        // Shares the purge mode with PurgeACard; only the list differs, leaving out spells and
        // cards without a definition.
        purgeMode = true;
        this.actionToPerform = actionToPerform;
        List(View.TYPE.purgeUnit);
    }

    /// <summary>
    /// Redraws from the lists already held without asking CardsFor again, so a card that has
    /// stopped qualifying keeps its place until the view is reopened.
    /// </summary>
    public void RenderView()
    {
        Clear();
        BuildAndRenderCards();
        SetPrompts();
    }

    public override void OnClickVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        // Only the picking modes react; in the deck list, piles and collection all three tests
        // hold and the click is ignored.
        if (!duplicateMode && !purgeMode && upgradeDefinition == null) return;
        if (visibleGameItem is not VisibleCard vc) return;
        selectedVisibleCard = vc;
        selectedDeckCard = vc.data?.deckCard;
        ConfirmChoice();
    }

    /// <summary>Picks a listed deck card as a click on its widget would.</summary>
    public void Pick(DeckCard deckCard)
    {
        // Works without widgets, but does not check that the card is in the current list, so the
        // caller must pass one that CardsFor would offer.
        if (!duplicateMode && !purgeMode && upgradeDefinition == null) return;
        selectedDeckCard = deckCard;
        ConfirmChoice();
    }

    public void ConfirmChoice()
    {
        // The chosen deck card wins over the clicked widget; with neither, nothing happens.
        var card = selectedDeckCard ?? selectedVisibleCard?.data?.deckCard;
        if (card == null) return;
        var conf = MC.confirmationMenu;
        // Held locally because the confirmation comes later, and a ShowMenu in between would clear
        // the field.
        var action = actionToPerform;
        if (upgradeDefinition != null)
        {
            var up = upgradeDefinition;
            // The preview gets the upgrade on a copy; the deck card receives it only in the
            // callback, after the player agrees. On a cancel this menu is still open for another
            // pick.
            var copy = card.MakeCopy();
            copy.upgradeIDs.Add(up.UniqueID);
            conf.ShowConfirmation(MC.GetLocalizedString("UpgradeConfirmation"), copy, () =>
            {
                card.upgradeIDs.Add(up.UniqueID);
                backAction = null;
                base.CloseMenu();
                action?.Invoke();
            }, ownDeckCard: true);
        }
        else if (purgeMode)
        {
            conf.ShowConfirmation(MC.GetLocalizedString("PurgeConfirmation"), card, () =>
            {
                HM.RemoveDeckCard(card);
                // Closed after the deck has changed and before the action runs, so the action sees
                // the new deck and can open its own screen.
                base.CloseMenu();
                action?.Invoke();
            });
        }
        else if (duplicateMode)
        {
            conf.ShowConfirmation(MC.GetLocalizedString("DuplicateConfirmation"), card, () =>
            {
                HM.AddDeckCard(card.MakeCopy());
                base.CloseMenu();
                action?.Invoke();
            });
        }
    }

    public override void OnHoverVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        if (visibleGameItem is VisibleCard vc) MC.infoMenu?.DisplayZoomedCard(vc.data, false);
        else if (visibleGameItem is VisibleUpgrade vu) MC.infoMenu?.ShowInfo(vu.upgradeDefinition?.GetDescription(), 300, 0, 800);
    }

    public override void OnUnHoverVisibleGameItem(VisibleGameItem visibleGameItem) => MC.infoMenu?.HideInfo();
}
