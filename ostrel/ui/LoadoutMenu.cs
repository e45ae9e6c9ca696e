/*
 * Runs the screen between hub and run, with panels for hero choice, item slots and ascension
 * layers. Setup wires the buttons and bus messages; ShowLoadout then opens the screen and calls
 * SelectClass, which sets the hero that the rendering, buying and swapping code relies on.
 * Purchases, swaps and layer choices change the user profile first and then redraw from it, so the
 * widgets hold no state of their own worth keeping. A swap spans two methods: OnCardInteraction
 * starts the drag on pointer down, and OnUpdate ends it when the button is released.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>Between the hub and a run: pick a hero (buying locked ones), fill its five item slots from the
/// swappable cards (buying cards), choose ascension layers, and start the run.</summary>
public class LoadoutMenu : BasicMenu
{
    /// <summary>
    /// ShowClassSelectHolder, ShowLoadoutHolder and RenderHellLayers switch these panels. Whether
    /// hellLayerHolder is active also tells RenderLoadout if the layers need redrawing.
    /// </summary>
    public SceneObject classSelectHolder, loadoutHolder, hellLayerHolder;
    public Image heroImage, selectedHeroImage;
    public Button heroButtonLeft, heroButtonRight;
    public SceneObject classLockedIcon;
    public Button goldClassUnlockButton;
    /// <summary>The ascension button's icon: muted while no layer is unlocked, lit once one is.</summary>
    public Image hellLayerIcon;
    public Button hellLayerButton, hellLayerCloseButton;
    /// <summary>
    /// The list index is the track (0 heroes, 1 enemies, 2 bosses) and a holder's child index is
    /// the zero-based layer, so scene order carries meaning here.
    /// </summary>
    public List<SceneObject> hellLayerOptionHolders = new();
    public Slider hellLayerSlider;
    public Hero selectedHero;
    public SceneObject skillsHolder;
    public List<VisibleCard> skillVCs = new();
    public SceneObject itemsHolder;
    /// <summary>
    /// Built in the order of GetSelectedItems, because OnUpdate passes a row's index here to
    /// SwapCardAtIndex as the slot number.
    /// </summary>
    public List<VisibleCard> itemVCs = new();
    public SceneObject collectionHolder;
    public List<VisibleCard> collectionVCs = new();
    public Button classSelectButton, loadoutButton, beginButton, tutorialButton, backButton;
    /// <summary>
    /// Tour overlays in order: tutorial step n lights item n - 1.
    /// </summary>
    public List<CanvasGroup> tutorialItems = new();
    public Label heroNameText, heroDescriptionText, goldText;
    public ArrowControl arrowControl;
    /// <summary>
    /// Non-null exactly while a card is being dragged; Dragging reads it, and OnUpdate sets it back
    /// to null on release.
    /// </summary>
    public ReactiveValue<VisibleCard> originatingArrowVC = new(null);
    public ReactiveValue<VisibleCard> hoveredVC = new(null);
    public SkeletonAnimation skeletonGraphic;
    /// <summary>
    /// Runs parallel to HeroCatalogue by index. A short list or an empty entry makes SelectClass
    /// show the still portrait instead.
    /// </summary>
    public List<string> skeletonDatas = new();
    public Toggle halloweenMode;
    /// <summary>Flashes over a hero or card just bought, or over the price that could not be paid.</summary>
    public CanvasGroup purchaseBanner;
    public Label purchaseBannerText;

    /// <summary>The seasonal mode may be switched on only before this local date and time.</summary>
    public static readonly DateTime HalloweenEnds = new(2023, 11, 7, 0, 0, 0, DateTimeKind.Local);
    /// <summary>The clock the seasonal toggle reads; tests set it.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;
    /// <summary>The heroes on offer, in catalogue order (tests put their own here).</summary>
    public static Func<List<Hero>> HeroCatalogue = Hero.GetAllHeroes;

    public const float CollectionScale = 0.3f, TutorialFade = 0.3f;
    public static readonly Color BoughtGlow = new(0, 1, 1, 1);
    public static readonly Color DropGlow = new(0, 1, 0, 1);
    public static readonly Color DropHint = new(0, 1, 0, 0.5f);

    /// <summary>
    /// Position of selectedHero in HeroCatalogue; SelectClass sets the two together, so change them
    /// only through it.
    /// </summary>
    int selectedIndex;
    /// <summary>Price labels of unbought collection cards, by widget.</summary>
    readonly Dictionary<VisibleCard, Label> priceLabels = new();

    /// <summary>
    /// Fetched on each use, not cached, so handlers wired once in Setup work on the profile current
    /// when they fire.
    /// </summary>
    static UserProfile Profile => OstrelViews.GetProfile();
    static void Save() => OstrelViews.GetDataControl()?.SaveData();
    static void Sound(string name) => MenuLookup.Play("SFX", name);

    protected override void Setup()
    {
        UIBus.Subscribe<UIEventShowLoadout>(this, _ => ShowLoadout());
        // A redraw request that comes before any hero has been selected is dropped.
        UIBus.Subscribe<UIEventRenderLoadout>(this, _ => { if (selectedHero != null) RenderLoadout(); });
        Wire(goldClassUnlockButton, BuyHero);
        // The arrows wrap round: with four heroes, left from 0 goes to 3 and right from 3 goes to
        // 0. The count is read at click time, so it follows the catalogue.
        Wire(heroButtonLeft, () => { Sound("PressButton"); SelectClass(selectedIndex == 0 ? HeroCount() - 1 : selectedIndex - 1); });
        Wire(heroButtonRight, () => { Sound("PressButton"); SelectClass(selectedIndex >= HeroCount() - 1 ? 0 : selectedIndex + 1); });
        Wire(loadoutButton, () => { Sound("PressButton"); ShowLoadoutHolder(); });
        Wire(classSelectButton, () => { Sound("PressButton"); ShowClassSelectHolder(); });
        Wire(beginButton, () => { Sound("PressButton"); StartRun(); });
        Wire(backButton, () => { HideMenu(false); UIBus.Publish(new UIEventShowHub()); });
        Wire(tutorialButton, () => { if (Profile.tutorialComplete) LoadoutTutorial(0); });
        // A value of -1 means nothing is unlocked on a track, so the panel opens once at least one
        // track has reached layer 0.
        Wire(hellLayerButton, () => { if (Profile.hellLayersUnlocked.Any(v => v >= 0)) RenderHellLayers(); });
        // ChooseLayer changes the profile in memory without saving, so closing the panel is what
        // writes the choice.
        Wire(hellLayerCloseButton, () => { Save(); ShowClassSelectHolder(); RenderHellLayerButtonText(); });
        for (int t = 0; t < hellLayerOptionHolders.Count; t++)
        {
            var holder = hellLayerOptionHolders[t];
            for (int y = 0; y < holder.ChildCount; y++)
            {
                // Copies for the lambdas below: they capture variables, not values, so without
                // these each button would pass the final t and y of the finished loops.
                int track = t, layer = y;
                var button = holder.GetChild(y).GetComponent<Button>();
                Wire(button, () => ChooseLayer(track, layer));
                var hover = holder.GetChild(y).GetComponent<PointerRelay>() ?? holder.GetChild(y).AddComponent<PointerRelay>();
                // The label is read when the pointer enters, since RenderHellLayers fills in its
                // text after this wiring.
                hover.Entered += () => UIBus.Publish(new UIEventShowTooltip { textToShow = OptionLabel(button)?.Text ?? "" });
                hover.Exited += () => UIBus.Publish(new UIEventHideTooltip());
            }
        }
        if (halloweenMode != null)
        {
            var hover = halloweenMode.SceneObject.GetComponent<PointerRelay>() ?? halloweenMode.SceneObject.AddComponent<PointerRelay>();
            hover.Entered += () => UIBus.Publish(new UIEventShowTooltip { textToShow = OstrelKit.Term("HalloweenModePrompt") });
            hover.Exited += () => UIBus.Publish(new UIEventHideTooltip());
        }
        UIBus.Subscribe<UIEventToolTipHovered>(this, m =>
        {
            if (goldText != null && m.rectTrans == goldText.Transform) UIBus.Publish(new UIEventShowTooltip { textToShow = OstrelKit.Term("GoldToolTip") });
            else if (hellLayerButton != null && m.rectTrans == hellLayerButton.Transform) UIBus.Publish(new UIEventShowTooltip { textToShow = OstrelKit.Term("HellLayerTooltip") });
        }, _ => IsOpen());
        UIBus.Subscribe<UIEventToolTipUnhovered>(this, _ => UIBus.Publish(new UIEventHideTooltip()), _ => IsOpen());
        // Other card widgets can publish the same message, so the filter accepts just those in
        // this menu's three lists. RenderLoadout refills these same list objects, so the
        // subscription stays valid after a redraw.
        UIBus.Subscribe<VisibleCardInteraction>(this, OnCardInteraction,
            m => IsOpen() && (itemVCs.Contains(m.vc) || skillVCs.Contains(m.vc) || collectionVCs.Contains(m.vc)));
        foreach (var item in tutorialItems) if (item != null) item.Alpha = 0;
    }

    /// <summary>
    /// A missing button is skipped, so a scene may leave out some controls.
    /// </summary>
    static void Wire(Button b, Action action) { if (b != null) b.Clicked += action; }

    static int HeroCount() => HeroCatalogue().Count;

    // ---------- showing ----------

    public void ShowLoadout()
    {
        ShowMenu(false);
        arrowControl?.HideArrow();
        ShowClassSelectHolder();
        hellLayerHolder?.SetActive(false);
        // Sets selectedHero and draws everything that depends on it, including the lock state.
        SelectClass(LastHeroIndex());
        RenderHellLayerButtonText();
        if (halloweenMode != null)
        {
            bool seasonal = Profile.tutorialComplete && Now() < HalloweenEnds;
            halloweenMode.SceneObject.SetActive(seasonal);
            // Set at each opening, so a player who switches the mode off finds it on again next
            // time while the season lasts.
            halloweenMode.IsOn = seasonal;
        }
    }

    /// <summary>The hero of the last run, or the first hero when that run cannot be read.</summary>
    static int LastHeroIndex()
    {
        // A saved run that fails to load costs only the remembered choice: the failure is logged
        // and the menu opens on the first hero.
        try
        {
            var run = Profile.runData;
            if (run == null || string.IsNullOrEmpty(run.runID)) return 0;
            run.LoadRun();
            var hero = run.players.Count > 0 ? run.GetHero() : null;
            if (hero == null) return 0;
            // Compared by ID, since the hero read from the run need not be the same object as the
            // catalogue's. A hero no longer on offer gives -1, which the next line turns into 0.
            int i = HeroCatalogue().FindIndex(h => h.GetUniqueID() == hero.GetUniqueID());
            return Math.Max(0, i);
        }
        catch (Exception e)
        {
            Log.Warning("The last run's hero could not be read: " + e.Message);
            return 0;
        }
    }

    /// <summary>
    /// Makes a hero current, redraws the loadout, then sets the portrait and lock controls. BuyHero
    /// calls it again with the same index to refresh the lock state. An empty catalogue leaves the
    /// earlier selection as it was.
    /// </summary>
    public void SelectClass(int index)
    {
        var heroes = HeroCatalogue();
        if (heroes.Count == 0) return;
        selectedIndex = Math.Clamp(index, 0, heroes.Count - 1);
        selectedHero = heroes[selectedIndex];
        RenderLoadout();
        bool animated = skeletonGraphic != null && selectedIndex < skeletonDatas.Count && !string.IsNullOrEmpty(skeletonDatas[selectedIndex]);
        if (skeletonGraphic != null)
        {
            skeletonGraphic.SceneObject.SetActive(animated);
            if (animated)
            {
                skeletonGraphic.Sprite = skeletonDatas[selectedIndex];
                skeletonGraphic.AnimationState.SetAnimation(0, "idle", true);
            }
        }
        // The still portrait and the animation exclude each other, so the portrait shows whenever
        // there is no animation to play.
        heroImage?.SceneObject.SetActive(!animated);
        bool unlocked = Profile.GetClassCardCollection(selectedHero).unlocked;
        // Locked heroes can be browsed and bought, but the way on to the item panel stays disabled
        // until they are unlocked.
        if (loadoutButton != null) loadoutButton.Interactable = unlocked;
        classLockedIcon?.SetActive(!unlocked);
        if (goldClassUnlockButton != null)
        {
            goldClassUnlockButton.SceneObject.SetActive(!unlocked);
            goldClassUnlockButton.Caption = UIKit.Int(selectedHero.GetUnlockCost());
        }
    }

    /// <summary>
    /// The saved collection of the selected hero: its unlocked flag, equipped items and bought
    /// cards. Needs selectedHero to be set.
    /// </summary>
    CardCollection Collection => Profile.GetClassCardCollection(selectedHero);

    public List<Card> GetSelectedItems() => Collection.GetCardList();

    /// <summary>
    /// Matches cards to prices by position in two parallel lists. With cards A, B, C and costs 0,
    /// 50, B costs 50 while C, having no entry, costs 0. A card that is not swappable also gives 0,
    /// which IsCardUnlocked takes as free.
    /// </summary>
    public int GetCardCost(Card card)
    {
        var ids = selectedHero.SwappableCards().Select(c => c.GetUniqueID()).ToList();
        var costs = selectedHero.SwappableCardCosts();
        int i = ids.IndexOf(card.GetUniqueID());
        return i >= 0 && i < costs.Count ? costs[i] : 0;
    }

    /// <summary>
    /// A card is usable if it is free or its ID is among the attachments, where UnlockCard records
    /// purchases.
    /// </summary>
    public bool IsCardUnlocked(Card card) =>
        GetCardCost(card) == 0 || Collection.attachments.Any(g => g.uniqueID == card.GetUniqueID());

    static VisibleCard DeckRow(SceneObject holder, Card card, int count)
    {
        var vc = MenuLookup.NewDeckWidget(holder);
        if (vc is VisibleDeckCard row) row.RenderDeckCard(card, count);
        else vc?.RenderCard(card);
        return vc;
    }

    /// <summary>
    /// Rebuilds all card widgets from the profile instead of updating them. Every VisibleCard taken
    /// from the lists before this call is destroyed by it, so callers must look widgets up again
    /// afterwards.
    /// </summary>
    public void RenderLoadout()
    {
        if (selectedHero == null) return;
        var mc = MenuControl.Instance;
        string id = selectedHero.GetUniqueID();
        string sprite = selectedHero.GetSpriteFileName();
        if (heroImage != null) heroImage.Sprite = mc?.GetSpriteByName(sprite + "Portrait") ?? sprite;
        if (selectedHeroImage != null) selectedHeroImage.Sprite = mc?.GetSpriteByName(sprite) ?? sprite;
        if (heroNameText != null) heroNameText.Text = mc?.GetItemName(id) ?? id;
        if (heroDescriptionText != null)
            heroDescriptionText.Text = "<i>" + (mc?.GetItemDescription(id) ?? "") + "</i>\n\n" + (mc?.GetItemDescription(id + "Playstyle") ?? "");

        Clear(skillsHolder, skillVCs);
        Clear(itemsHolder, itemVCs);
        Clear(collectionHolder, collectionVCs);
        // Its keys are the widgets just destroyed.
        priceLabels.Clear();

        // The starting deck reads as one row per card with how many the deck holds; each item keeps a row of
        // its own, since a row's position is the slot a swap fills.
        var skills = selectedHero.StartingDeck().Where(c => c is not Hero).ToList();
        // Groups come in order of first appearance: a deck of A, B, A gives a row for A with 2,
        // then a row for B with 1.
        foreach (var group in skills.GroupBy(c => c.GetUniqueID()))
            skillVCs.Add(DeckRow(skillsHolder, group.First(), group.Count()));
        var selected = GetSelectedItems();
        foreach (var card in selected) itemVCs.Add(DeckRow(itemsHolder, card, 1));
        // Equipped cards are left out of the collection below; a card that has been swapped out of
        // its slot reappears there on the next redraw.
        var selectedIds = new HashSet<string>(selected.Select(c => c.GetUniqueID()));
        foreach (var card in selectedHero.SwappableCards())
        {
            if (selectedIds.Contains(card.GetUniqueID())) continue;
            var holder = new SceneObject("CardHolder", collectionHolder);
            holder.Transform.SizeDelta = LoadoutMenuScene.CollectionCell;
            var vc = MenuLookup.NewCardWidget(holder);
            vc.RenderCard(card);
            vc.Transform.LocalScale = new Vector3(CollectionScale, CollectionScale, CollectionScale);
            collectionVCs.Add(vc);
            // A collection card shows either the glow, when it can be dragged into a slot, or a
            // price, when it must be bought first.
            if (IsCardUnlocked(card)) vc.ShowHighlighted(BoughtGlow);
            else
            {
                var price = LoadoutMenuScene.PriceTag(holder);
                price.Text = UIKit.Int(GetCardCost(card));
                priceLabels[vc] = price;
            }
        }
        foreach (var h in new[] { skillsHolder, itemsHolder, collectionHolder }) h?.GetComponent<LayoutGroup>()?.Rebuild();

        RenderGold();
        RenderHellLayerButtonText();
        if (classSelectButton != null) classSelectButton.Caption = OstrelKit.Term("Back");
        if (loadoutButton != null) loadoutButton.Caption = OstrelKit.Term("Start");
        if (beginButton != null) beginButton.Caption = OstrelKit.Term("BeginRun");
        // The check matters because RenderHellLayers also activates its panel: without it, each
        // redraw would open the layers over the current panel.
        if (hellLayerHolder != null && hellLayerHolder.ActiveSelf) RenderHellLayers();
    }

    static void Clear(SceneObject holder, List<VisibleCard> list)
    {
        // Iterates over a copy, since destroying a child can change the collection being walked.
        if (holder != null) foreach (var c in holder.Children.ToArray()) c.Destroy();
        list.Clear();
    }

    public void ShowClassSelectHolder()
    {
        classSelectHolder?.SetActive(true);
        loadoutHolder?.SetActive(false);
        hellLayerHolder?.SetActive(false);
        if (loadoutButton != null) loadoutButton.Caption = OstrelKit.Term("Start");
        // The tour walks the loadout panel: over the hero choice its highlights frame what is not there.
        tutorialButton?.SceneObject.SetActive(false);
    }

    public void ShowLoadoutHolder()
    {
        classSelectHolder?.SetActive(false);
        loadoutHolder?.SetActive(true);
        tutorialButton?.SceneObject.SetActive(true);
        if (classSelectButton != null) classSelectButton.Caption = OstrelKit.Term("Back");
        if (beginButton != null) beginButton.Caption = OstrelKit.Term("BeginRun");
        // Until the tutorial is complete the player gets no item choice: the run starts at once
        // with the current items.
        if (!Profile.tutorialComplete) StartRun();
        else if (!Profile.hasSeenLoadOut)
        {
            // Set as the tour starts, not when it ends, so a tour left midway does not start by
            // itself again.
            Profile.hasSeenLoadOut = true;
            LoadoutTutorial(0);
        }
    }

    public void RenderGold()
    {
        if (goldText != null) goldText.Text = UIKit.Int(Profile.gold);
    }

    // ---------- purchases and swaps ----------

    void BuyHero()
    {
        int cost = selectedHero.GetUnlockCost();
        // Having exactly the price is enough: 100 gold buys a hero costing 100 and leaves 0.
        if (cost > Profile.gold)
        {
            Sound("Error");
            Announce("NotEnoughGoldPrompt", goldClassUnlockButton?.SceneObject, false);
            return;
        }
        Profile.gold -= cost;
        Collection.unlocked = true;
        Save();
        // SelectClass rather than RenderLoadout, because the lock icon, price button and loadout
        // button are set there.
        SelectClass(selectedIndex);
        Sound("Gold");
        Announce("UnlockedBanner", heroImage?.SceneObject, true);
    }

    /// <summary>
    /// Seconds. The banner is fully visible at 0.2, starts to fade at 1.4 and is gone at 1.8.
    /// </summary>
    public const float BannerIn = 0.2f, BannerHold = 1.2f, BannerOut = 0.4f;
    /// <summary>
    /// The banner's full size, taken on the first Announce before any narrowing. Reading it afresh
    /// each time could pick up the width of the last card as the full one.
    /// </summary>
    Vector2? bannerSize;

    /// <summary>The banner with a term's text, centred on an object, shown a moment and faded out.</summary>
    void Announce(string term, SceneObject over, bool bought)
    {
        if (purchaseBanner == null || over == null) return;
        if (purchaseBannerText != null)
        {
            purchaseBannerText.Text = OstrelKit.Term(term);
            purchaseBannerText.Color = bought ? Palette.Gold : BuyCardMenu.ShortColor;
        }
        // Over a card it is no wider than the card, so it does not spill onto the next one (its text shrinks).
        bannerSize ??= purchaseBanner.Transform.SizeDelta;
        var rect = over.Transform.WorldRect;
        // A banner 400 wide over a card 120 wide becomes 120 wide; the height stays the same.
        var size = over.GetComponent<VisibleCard>() != null ? new Vector2(Math.Min(bannerSize.Value.X, rect.Width), bannerSize.Value.Y) : bannerSize.Value;
        purchaseBanner.Transform.SizeDelta = size;
        var c = rect.Center;
        // Keeps the whole banner on screen by holding its centre half a banner from each edge: 200
        // wide and centred at x = 50, it moves to x = 100. Math.Clamp throws if its minimum
        // exceeds its maximum, so the banner must not be larger than the layout.
        purchaseBanner.Transform.WorldPosition = new Vector2(
            Math.Clamp(c.X, size.X / 2, OstrelLayout.Width - size.X / 2), Math.Clamp(c.Y, size.Y / 2, OstrelLayout.Height - size.Y / 2));
        purchaseBanner.SceneObject.SetAsLastSibling();
        // Stops the tweens of an earlier announcement, whose delayed fade-out would otherwise hide
        // this one too soon.
        Tween.Kill(purchaseBanner);
        purchaseBanner.Alpha = 0;
        Tween.Fade(purchaseBanner, 1, BannerIn);
        Tween.Fade(purchaseBanner, 0, BannerOut).SetDelay(BannerIn + BannerHold);
    }

    /// <summary>
    /// Opens the purchase dialog; the callback does the buying. The price is fixed when the dialog
    /// opens, but the gold is checked when the callback runs.
    /// </summary>
    public void UnlockCard(Card card)
    {
        var dialog = BuyCardMenu.Instance;
        if (dialog == null) return;
        int price = GetCardCost(card);
        // Held for the callback, so the card goes to the hero the dialog was opened for even if
        // the selection has changed.
        var hero = selectedHero;
        dialog.ShowMenu(false);
        dialog.ShowCard(card, price, () =>
        {
            // Gold never goes below zero: a card the player cannot afford stays locked.
            if (price > Profile.gold) { Sound("Error"); return; }
            Profile.gold -= price;
            // Records ownership only; the card enters a slot through a later drag.
            Profile.GetClassCardCollection(hero).attachments.Add(new CardGroup(card.GetUniqueID(), 1));
            Save();
            RenderLoadout();
            Sound("Gold");
            // The redraw replaced the widgets, so the card's new one is found by ID to place the
            // banner.
            var bought = collectionVCs.Find(v => v.GetCard()?.GetUniqueID() == card.GetUniqueID());
            Announce("UnlockedBanner", bought?.SceneObject, true);
        });
    }

    /// <summary>
    /// Overwrites the ID in one slot, so the number of slots never changes here. It expects an
    /// unlocked card that is not already equipped, which OnCardInteraction checks before a drag
    /// begins. An index outside the list is ignored.
    /// </summary>
    public void SwapCardAtIndex(int index, Card card)
    {
        var collection = Profile.classLoadouts.Find(c => c.collectionName == selectedHero.GetUniqueID()) ?? Collection;
        if (index < 0 || index >= collection.collection.Count) return;
        collection.collection[index].uniqueID = card.GetUniqueID();
        Save();
        RenderLoadout();
    }

    bool Dragging => originatingArrowVC.Value != null;

    void OnCardInteraction(VisibleCardInteraction m)
    {
        var vc = m.vc;
        switch (m.interactionType)
        {
            case UIInteractionType.PointerEnter:
                // Recorded during a drag too, because OnUpdate takes the drop target from here.
                hoveredVC.Value = vc;
                // Outside a drag, hovering zooms the card. During one, it only moves an item row
                // between the faint hint and the full drop glow.
                if (!Dragging)
                {
                    UIBus.Publish(new UIEventShowZoomedCard { card = vc.GetCard() });
                    if (collectionVCs.Contains(vc) && !IsCardUnlocked(vc.GetCard())) vc.lockGlowImage?.SceneObject.SetActive(true);
                }
                else if (itemVCs.Contains(vc)) vc.ShowHighlighted(DropGlow);
                return;
            case UIInteractionType.PointerExit:
                if (!Dragging)
                {
                    UIBus.Publish(new UIEventHideZoomedCard());
                    vc.lockGlowImage?.SceneObject.SetActive(false);
                }
                else if (itemVCs.Contains(vc)) vc.ShowHighlighted(DropHint);
                return;
        }
        // Skill and item rows react to hovering only; drags and purchases start from collection
        // cards.
        if (!collectionVCs.Contains(vc)) return;
        var card = vc.GetCard();
        if (card == null) return;
        // Pressing drags an unlocked card and clicking buys a locked one, so one card never does
        // both at once. The check against the equipped items keeps a card from filling two slots.
        if (m.interactionType == UIInteractionType.PointerDown && IsCardUnlocked(card)
            && !GetSelectedItems().Any(c => c.GetUniqueID() == card.GetUniqueID()))
        {
            originatingArrowVC.Value = vc;
            arrowControl?.DrawArrow(vc.SceneObject);
            UIBus.Publish(new UIEventHideZoomedCard());
            foreach (var row in itemVCs) row.ShowHighlighted(DropHint);
        }
        else if (m.interactionType == UIInteractionType.PointerClick && !IsCardUnlocked(card)) UnlockCard(card);
    }

    /// <summary>
    /// Polls for the release instead of waiting for a card's event, so a drag also ends when the
    /// button comes up away from any card.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!Dragging || !Input.GetPointerUp(PointerButton.Left)) return;
        var dragged = originatingArrowVC.Value;
        var target = hoveredVC.Value;
        if (target != null && itemVCs.Contains(target))
        {
            var card = dragged.GetCard();
            // Slot and card are read, and the drag state cleared, before the swap, because
            // SwapCardAtIndex redraws and destroys both the row and the dragged widget.
            int slot = itemVCs.IndexOf(target);
            arrowControl?.HideArrow();
            originatingArrowVC.Value = null;
            foreach (var row in itemVCs) row.StopHighlight();
            if (card != null) SwapCardAtIndex(slot, card);
            return;
        }
        // Released over anything but an item row: the drag is cancelled and the profile stays
        // unchanged.
        arrowControl?.HideArrow();
        originatingArrowVC.Value = null;
        foreach (var row in itemVCs) row.StopHighlight();
    }

    // ---------- ascension layers ----------

    public void RenderHellLayerButtonText()
    {
        if (hellLayerIcon != null) hellLayerIcon.Color = Profile.hellLayersUnlocked.Any(v => v >= 0) ? Palette.PaleGold : Palette.Muted;
        if (hellLayerButton != null) hellLayerButton.Caption = Localization.Labelled(OstrelKit.Term("Hell Layer"), UIKit.Int(Profile.GetCurrentHellLayer()));
    }

    /// <summary>
    /// Every index other than 0 and 1 gives the boss layers, so RenderHellLayers stops its loop at
    /// three tracks.
    /// </summary>
    static List<HellLayer> Track(int t) => t switch { 0 => HellLayer.AllHeroLayers(), 1 => HellLayer.AllEnemiesLayers(), _ => HellLayer.AllBossLayers() };

    static Label OptionLabel(Button b) => b?.SceneObject.Find("Label")?.GetComponent<Label>();

    /// <summary>
    /// Both opens the panel and refreshes it; ChooseLayer calls it after each change.
    /// </summary>
    public void RenderHellLayers()
    {
        UIBus.Publish(new UIEventHideTooltip());
        classSelectHolder?.SetActive(false);
        hellLayerHolder?.SetActive(true);
        var profile = Profile;
        var heroes = HeroCatalogue();
        var mc = MenuControl.Instance;
        for (int t = 0; t < hellLayerOptionHolders.Count && t < 3; t++)
        {
            var layers = Track(t);
            var holder = hellLayerOptionHolders[t];
            // A profile list too short for this track counts as -1, meaning no layer chosen or
            // unlocked.
            int current = t < profile.currentHellLayers.Count ? profile.currentHellLayers[t] : -1;
            int unlocked = t < profile.hellLayersUnlocked.Count ? profile.hellLayersUnlocked[t] : -1;
            for (int y = 0; y < holder.ChildCount; y++)
            {
                var option = holder.GetChild(y);
                var button = option.GetComponent<Button>();
                var label = OptionLabel(button);
                if (label != null && y < layers.Count)
                {
                    string description = mc != null ? mc.ReplaceCardIDsWithNames(mc.GetItemDescription(layers[y].GetUniqueID())) : layers[y].GetUniqueID();
                    label.Text = Localization.Labelled(UIKit.Int(y + 1), description);
                    // The label's last child is the chosen mark. Layers add up, so a current value
                    // of 2 marks options 0, 1 and 2.
                    var mark = label.SceneObject.ChildCount > 0 ? label.SceneObject.GetChild(label.SceneObject.ChildCount - 1) : null;
                    mark?.SetActive(current >= y);
                }
                var badges = option.Find("Badges");
                if (badges != null)
                {
                    // The badge group starts hidden and is shown again as soon as one hero has
                    // completed this layer. Badge h belongs to hero h of the catalogue.
                    badges.SetActive(false);
                    for (int h = 0; h < badges.ChildCount && h < heroes.Count; h++)
                    {
                        var done = profile.GetClassCardCollection(heroes[h]).hellLayersCompleted;
                        bool shown = t < done.Count && done[t] >= y;
                        badges.GetChild(h).SetActive(shown);
                        if (shown) badges.SetActive(true);
                    }
                }
                // With unlocked at 1, options 0 and 1 can be pressed; at -1, none can.
                if (button != null) button.Interactable = unlocked >= y;
            }
        }
        if (hellLayerSlider != null)
        {
            int level = profile.GetCurrentHellLayer();
            hellLayerSlider.SceneObject.SetActive(level > 0);
            // Level 1 is slider position 0; at level 0 the slider is hidden.
            hellLayerSlider.Value = level - 1;
        }
    }

    /// <summary>
    /// Pressing a layer above the current one selects it and all below; pressing a chosen one drops
    /// it and all above. From -1, pressing 2 gives 2, and pressing 2 again gives 1; from 2,
    /// pressing 0 gives -1, none.
    /// </summary>
    public void ChooseLayer(int track, int layer)
    {
        // Padded with -1 to three entries so that list[track] exists for tracks 0 to 2.
        var list = Profile.currentHellLayers;
        while (list.Count < 3) list.Add(-1);
        int c = list[track];
        list[track] = c < layer ? layer : layer - 1;
        RenderHellLayers();
        Sound("PressButton");
    }

    // ---------- run start and the tutorial ----------

    public void StartRun()
    {
        var profile = Profile;
        // A hidden toggle counts as off, whatever its value.
        bool seasonal = halloweenMode != null && halloweenMode.SceneObject.ActiveSelf && halloweenMode.IsOn;
        // The menu stays open until StartNewRun invokes the callback, which hides it and moves on
        // to the room or cutscene.
        profile.StartNewRun(selectedHero, GetSelectedItems(), seasonal, () =>
        {
            HideMenu(false);
            // Before the tutorial is complete a cutscene comes first, and the room is then read
            // only when the cutscene's action runs.
            if (profile.tutorialComplete) UIBus.Publish(new UIEventShowEnteredRoom { room = profile.runData.currentRoom });
            else UIBus.Publish(new UIEventShowCutscene
            {
                isEndCutscene = false,
                actionToPerform = () => UIBus.Publish(new UIEventShowEnteredRoom { room = OstrelViews.GetProfile().runData.currentRoom }),
            });
        });
        Sound("StartRun");
    }

    /// <summary>Step 0 shows the first notice; each later step moves the highlight to the next overlay.</summary>
    void LoadoutTutorial(int step)
    {
        var mc = MenuControl.Instance;
        // There are five notices, steps 0 to 4. Step 1 lights item 0, step 2 hides it and lights
        // item 1, and so on; step 5 only hides item 3 and ends the tour.
        if (step >= 2) Hide(step - 2);
        if (step >= 5 || mc == null) return;
        if (step >= 1 && step - 1 < tutorialItems.Count && tutorialItems[step - 1] != null)
            Tween.Fade(tutorialItems[step - 1], 1, TutorialFade);
        // Closing the loop: the notice's callback calls this method with the next step.
        mc.ShowCentreNotification(OstrelKit.Term("LoadoutPrompt" + UIKit.Int(step)), () => LoadoutTutorial(step + 1), true);
    }

    void Hide(int item)
    {
        if (item < 0 || item >= tutorialItems.Count || tutorialItems[item] == null) return;
        // A fade-in still running would raise the alpha again after it is set to 0.
        Tween.Kill(tutorialItems[item]);
        tutorialItems[item].Alpha = 0;
    }
}

/// <summary>Forwards pointer enter and exit on an element to plain callbacks.</summary>
public class PointerRelay : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Several handlers may be attached, and with none attached the pointer event is simply
    /// ignored.
    /// </summary>
    public event Action Entered, Exited;
    public void OnPointerEnter(PointerEventData e) => Entered?.Invoke();
    public void OnPointerExit(PointerEventData e) => Exited?.Invoke();
}
