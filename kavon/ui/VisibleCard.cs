using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>Base of the card and upgrade widgets: hands pointer and drag input to the nearest menu above it
/// (and drags on to an enclosing scroll view).</summary>
public partial class VisibleGameItem : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public SceneObject highlight;


    protected BasicMenu Menu => SceneObject?.Parent?.GetComponentInParent<BasicMenu>() ?? GetComponent<BasicMenu>();

    T Enclosing<T>() where T : class => SceneObject?.Parent?.GetComponentInParent<T>();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        Menu?.OnDragStartVisibleGameItem(this);
        (Enclosing<ScrollView>() as IBeginDragHandler)?.OnBeginDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        Menu?.OnDragVisibleGameItem(this);
        (Enclosing<ScrollView>() as IDragHandler)?.OnDrag(eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        Menu?.OnDragStopVisibleGameItem(this);
        (Enclosing<ScrollView>() as IEndDragHandler)?.OnEndDrag(eventData);
    }

    public virtual void OnDrop(PointerEventData eventData) => Menu?.OnDropVisibleGameItem(this);
    public virtual void OnPointerClick(PointerEventData eventData) => Menu?.OnClickVisibleGameItem(this);
    public virtual void OnPointerEnter(PointerEventData eventData) => Menu?.OnHoverVisibleGameItem(this);
    public virtual void OnPointerExit(PointerEventData eventData) => Menu?.OnUnHoverVisibleGameItem(this);

    public virtual void StartHighlight() => highlight?.SetActive(true);
    public virtual void StopHighlight() => highlight?.SetActive(false);
}

/// <summary>What a card widget draws: a snapshot of a battle card or a deck card, never changed after it is built.</summary>
public class VisibleCardData
{
    public DeckCard deckCard;
    public Card card;
    public string nameText = "";
    public string rarityText = "";
    public string descriptionText = "";
    public bool forceMinionFrameSprite;
    /// <summary>Drawn as one of the player's deck cards though it is a copy outside the deck (an upgrade's preview).</summary>
    public bool ownDeckCard;
    /// <summary>Drawn as an enemy in battle is, though it is no card in play (a boss's preview on the map).</summary>
    public bool enemyCard;
    public int multistrikeCharges;
    public int powerCurrent, powerMax, hpCurrent, hpMax, armorCurrent, armorMax, costCurrent, costMax;
    public int positionIndex, floorIndex;
    public CardZone cardZone;
    public int handIndex;
    public List<EffectDefinition> effectDefinitions = new();
    /// <summary>Charges of each effect in <see cref="effectDefinitions"/>, for the effect icons.</summary>
    public List<int> effectCharges = new();
    /// <summary>Built from a deck card (a menu's widget) rather than a card in play.</summary>
    public bool fromDeckCard;
}

/// <summary>The widget of one card: frame, art, name, stat gems, effect icons, glows and the forecast badge.</summary>
public partial class VisibleCard : VisibleGameItem
{
    public Card card;
    public Image image;
    public Image bgImage;
    public Image highlightImage;
    public SceneObject topHighlight, bottomHighlight;
    public Image halfHighlightTopImage, halfHighlightBottomImage;
    public Label powerText, hpText, armorText, costText;
    public Label combatSimText;
    public SceneObject combatSimDestroyed;
    public SceneObject upgradesHolder;
    public SceneObject upgradeSlotsHolder;
    public VisibleCardData data;
    public string combatSimDamageSprite, combatSimHealSprite;
    public SceneObject cardBack, cardFront;
    // The look of this game's widget: the name on the ribbon, the effect icons and the rules text of the zoomed copy.
    public Label nameLabel;
    public Label descriptionLabel;
    public SceneObject effectIconsHolder;
    public CanvasGroup canvasGroup;
    /// <summary>The spell frame and where its art window and ribbon sit (position, size); units use the template's.</summary>
    public string spellFrameSprite;
    public (Vector2 pos, Vector2 size) spellArt, unitArt, spellRibbon, unitRibbon;
    /// <summary>The gold trim over the frame's body, which is what takes the card's colour; picked by the body's sprite.</summary>
    public Image frameTrim;
    public IReadOnlyDictionary<string, string> frameTrims;

    static MenuControl MC => MenuControl.Instance;

    public Card GetCard() => card;

    public static VisibleCardData BuildDataForCard(Card card)
    {
        var d = new VisibleCardData { card = card };
        var def = card.cardDefinition;
        d.nameText = def?.GetName() ?? "";
        d.rarityText = TypeLine(def);
        d.descriptionText = Keywords(card.InfoString());
        if (card is Unit u)
        {
            d.multistrikeCharges = card.GetEffectChargesByID("Multistrike");
            d.powerCurrent = card.GetModifiedStat(StatID.Power);
            d.powerMax = def.GetInitialStat(StatID.Power);
            d.hpCurrent = u.GetCurrentHealth();
            d.hpMax = card.GetModifiedStat(StatID.MaxHealth);
            d.armorCurrent = card.GetModifiedStat(StatID.Armor);
            d.armorMax = def.GetInitialStat(StatID.Armor);
            var floor = u.GetFloor();
            d.floorIndex = floor == null ? -1 : floor.index;
            d.positionIndex = u.GetPosition();
        }
        d.costCurrent = card.GetModifiedStat(StatID.ManaCost);
        d.costMax = def.GetInitialStat(StatID.ManaCost);
        d.cardZone = card.GetZone();
        if (d.cardZone == CardZone.Hand && card.player != null) d.handIndex = card.player.cardsInHand.IndexOf(card);
        foreach (var e in card.GetCurrentEffects())
        {
            d.effectDefinitions.Add(e.effectDefinition);
            d.effectCharges.Add(e.GetCharges());
        }
        return d;
    }

    public static VisibleCardData BuildDataForDeckCard(DeckCard deckCard)
    {
        var d = new VisibleCardData { deckCard = deckCard, fromDeckCard = true };
        var def = deckCard.GetCardDefinition();
        if (def == null) return d;
        var card = def.CreateCard();
        card.deckCard = deckCard;
        d.card = card;
        d.nameText = def.GetName();
        d.rarityText = TypeLine(def);
        d.descriptionText = Keywords(deckCard.InfoString());
        if (def.cardType != CardType.Spell)
        {
            d.powerCurrent = d.powerMax = deckCard.GetModifiedStat(StatID.Power);
            d.multistrikeCharges = deckCard.GetEffectDefinitionChargesByID("Multistrike");
            d.hpMax = deckCard.GetModifiedStat(StatID.MaxHealth);
            int missing = def.cardType == CardType.Monarch ? MC.heroMenu.monarchMissingHP : deckCard.GetModifiedStat(StatID.MissingHealth);
            d.hpCurrent = d.hpMax - missing;
            d.armorCurrent = d.armorMax = deckCard.GetModifiedStat(StatID.Armor);
        }
        d.costCurrent = d.costMax = deckCard.GetModifiedStat(StatID.ManaCost);
        foreach (var g in def.startingEffectGroups) { d.effectDefinitions.Add(g.effectDefinition); d.effectCharges.Add(g.charges); }
        foreach (var g in deckCard.GetUpgradeEffectGroups()) { d.effectDefinitions.Add(g.effectDefinition); d.effectCharges.Add(g.charges); }
        return d;
    }

    static string TypeLine(CardDefinition def)
    {
        if (def == null) return "";
        // A road to choose is no card to play: it has no rarity or card type to tell.
        if (AdventureNodes.IsRoadCard(def)) return MC.GetLocalizedString(RoadCardTypeKey);
        return Localization.JoinParts(new[] { MC.GetLocalizedString(def.rarity.ToString()), MC.GetLocalizedString(def.cardType + "CardType") });
    }

    public const string RoadCardTypeKey = "EventCardType";

    static string Keywords(string text) => MC.infoMenu != null ? MC.infoMenu.AddKeywords(text, false, true, false, false, true) : text ?? "";

    /// <summary>Writes the shown texts again in the current language; the numbers shown stay those of the snapshot.</summary>
    public void Relocalize()
    {
        var d = data;
        var def = d?.card?.cardDefinition ?? d?.deckCard?.GetCardDefinition();
        if (def == null) return;
        d.nameText = def.GetName();
        d.rarityText = TypeLine(def);
        var info = d.fromDeckCard ? d.deckCard?.InfoString() : d.card?.InfoString();
        if (info != null) d.descriptionText = Keywords(info);
        RenderData(d);
    }

    public void RenderCard(Card card) => RenderData(BuildDataForCard(card));
    public void RenderCardForMenu(DeckCard deckCard) => RenderData(BuildDataForDeckCard(deckCard));
    public void RenderToken(VisibleCardData data) => RenderData(data);

    /// <summary>Draws an enemy's definition as the enemy looks in battle.</summary>
    public void RenderEnemyForMenu(CardDefinition enemy)
    {
        var d = BuildDataForDeckCard(enemy.CreateDeckCard());
        d.enemyCard = true;
        RenderData(d);
    }

    static void Show(Label l, bool on) { if (l?.SceneObject?.Parent != null) l.SceneObject.Parent.SetActive(on); }

    public virtual void RenderData(VisibleCardData data)
    {
        if (data == null) return;
        cardBack?.SetActive(false);
        this.data = data;
        card = data.card;
        var mc = MC;
        var def = card?.cardDefinition ?? data.deckCard?.GetCardDefinition();
        bool road = AdventureNodes.IsRoadCard(def);
        // Every road wears the arched frame, whatever type its card has: the shops' cards are Supports.
        bool spell = (def?.cardType == CardType.Spell || road) && spellFrameSprite != null;

        if (bgImage != null)
        {
            bgImage.Color = data.ownDeckCard ? mc.GetColorForDeckCard() : data.enemyCard ? mc.enemyCardColor : mc.GetColorForCard(card);
            bool enemy = data.enemyCard || card?.player != null && card.player.GetIndex() == 1;
            bool ownerlessOutsideDeck = !data.ownDeckCard && card != null && card.player == null && (data.deckCard == null || !mc.heroMenu.deckCards.Contains(data.deckCard));
            bgImage.Sprite = data.forceMinionFrameSprite ? mc.cardFrameMinions
                : enemy || ownerlessOutsideDeck ? mc.cardFrameHeroes : mc.cardFrameMinions;
            if (spell) bgImage.Sprite = spellFrameSprite;
            if (frameTrim != null) frameTrim.Sprite = frameTrims != null && bgImage.Sprite != null && frameTrims.TryGetValue(bgImage.Sprite, out var trim) ? trim : null;
            if (unitArt.size != Vector2.Zero && image != null)
            {
                var a = spell ? spellArt : unitArt;
                image.Transform.AnchoredPosition = a.pos; image.Transform.SizeDelta = a.size;
            }
            var ribbon = nameLabel?.SceneObject.Parent;
            if (unitRibbon.size != Vector2.Zero && ribbon != null)
            {
                var r = spell ? spellRibbon : unitRibbon;
                ribbon.Transform.AnchoredPosition = r.pos; ribbon.Transform.SizeDelta = r.size;
                nameLabel.Transform.SizeDelta = r.size;
            }
        }

        if (image != null)
        {
            var sprite = def?.GetSprite() as string;
            // The spell frame's window is arched: its art comes cut to the arch, at the window's proportions.
            bool arched = spell && spellArt.size.X > 0;
            image.Sprite = arched ? Sprites.Arched(sprite, ArtPixels, (int)MathF.Round(ArtPixels * spellArt.size.Y / spellArt.size.X)) : sprite;
            image.SceneObject.SetActive(sprite != null);
        }

        if (costText != null)
        {
            var dcDef = data.deckCard?.GetCardDefinition();
            // In the hand and in the pile views the cost matters; on the board it is spent.
            bool inPlayPile = !data.fromDeckCard && data.cardZone is CardZone.Hand or CardZone.Library or CardZone.Discard or CardZone.Removed;
            bool showCost = data.costCurrent >= 1 && !road && (inPlayPile || dcDef != null && dcDef.rarity != Rarity.Legendary);
            Show(costText, showCost);
            costText.Text = data.costCurrent.ToString();
        }

        bool unit = !road && (card is Unit || data.deckCard != null && data.deckCard.GetCardDefinition()?.cardType != CardType.Spell);
        if (unit)
        {
            Show(powerText, true);
            Show(hpText, true);
            if (powerText != null)
            {
                string p = data.powerCurrent.ToString();
                if (data.multistrikeCharges >= 1)
                    p += "<color=red><size=" + (int)MathF.Ceiling(powerText.FontSize * 0.8f) + ">x" + (data.multistrikeCharges + 1) + "</size></color>";
                powerText.Text = p;
            }
            if (hpText != null) hpText.Text = data.hpCurrent.ToString();
            Show(armorText, data.armorCurrent > 0);
            if (armorText != null) armorText.Text = data.armorCurrent.ToString();
        }
        else
        {
            Show(powerText, false);
            Show(hpText, false);
            Show(armorText, false);
        }

        var deckCard = data.deckCard ?? card?.deckCard;
        if (upgradesHolder != null)
        {
            foreach (var ch in upgradesHolder.Children.ToArray()) ch.Destroy();
            if (deckCard != null)
                foreach (var u in deckCard.GetUpgradeDefinitions())
                {
                    var icon = new SceneObject("Upgrade", upgradesHolder);
                    icon.Transform.SizeDelta = new Vector2(UpgradeIconSize, UpgradeIconSize);
                    icon.AddComponent<Image>().Sprite = u.GetSprite() as string;
                }
            upgradesHolder.GetComponent<LayoutGroup>()?.Rebuild();
        }
        if (upgradeSlotsHolder != null)
        {
            int slots = 0;
            var dDef = deckCard?.GetCardDefinition();
            if (deckCard != null && dDef != null && dDef.rarity != Rarity.Legendary) slots = deckCard.GetModifiedStat(StatID.UpgradeSlots);
            var tracks = mc.heroMenu.currentHellLayers;
            if (slots >= 1 && tracks.Count > 0 && tracks[0] >= 3 && dDef?.cardType == CardType.Spell) slots--;
            for (int i = 0; i < upgradeSlotsHolder.ChildCount; i++) upgradeSlotsHolder.GetChild(i).SetActive(i < slots);
        }
        bool inDeckMenu = mc.deckMenu?.SceneObject != null && mc.deckMenu.SceneObject.ActiveInHierarchy;
        upgradesHolder?.SetActive(inDeckMenu);
        upgradeSlotsHolder?.SetActive(inDeckMenu);

        if (nameLabel != null) nameLabel.Text = RichText.Escape(data.nameText ?? "");
        if (descriptionLabel != null) descriptionLabel.Text = data.descriptionText ?? "";
        RenderEffectIcons(data);
    }

    /// <summary>The width card art is drawn at, as wide as the pipeline's own card art.</summary>
    public const int ArtPixels = 320;

    public const float UpgradeIconSize = 90f;
    public const float EffectIconSize = 112f;

    void RenderEffectIcons(VisibleCardData data)
    {
        if (effectIconsHolder == null || this is VisibleMenuCard) return;
        foreach (var ch in effectIconsHolder.Children.ToArray()) ch.Destroy();
        int shown = 0;
        for (int i = 0; i < data.effectDefinitions.Count && shown < MaxEffectIcons; i++)
        {
            var e = data.effectDefinitions[i];
            if (e == null || e.isHidden) continue;
            shown++;
            var icon = new SceneObject("Effect_" + e.UniqueID, effectIconsHolder);
            icon.Transform.SizeDelta = new Vector2(EffectIconSize, EffectIconSize);
            var img = icon.AddComponent<Image>();
            img.Sprite = e.GetSprite() as string ?? "icon/" + (e.isBeneficial ? "checked-shield" : "hazard-sign");
            img.RaycastTarget = false;
            int charges = i < data.effectCharges.Count ? data.effectCharges[i] : 0;
            if (charges > 1)
            {
                var t = new SceneObject("Charges", icon);
                t.Transform.Place(new Vector2(1, 0), new Vector2(6, -6), new Vector2(70, 56), new Vector2(1, 0));
                var l = t.AddComponent<Label>();
                l.Text = charges.ToString();
                l.FontSize = 50;
                l.Style = TextStyle.Bold;
                l.Color = e.isBeneficial ? new Color(0.75f, 1f, 0.75f) : new Color(1f, 0.7f, 0.65f);
                l.Align = TextAlign.BottomRight;
            }
        }
        effectIconsHolder.GetComponent<LayoutGroup>()?.Rebuild();
        // A card in the hand shows its rules text: the player reads it to choose what to play. On the board the
        // icons tell the effects at that small size; a card with none has its rules text in the box rather than an
        // empty parchment, and a card with no rules text its type line.
        bool text = shown == 0 || InHand(data);
        if (!zoomed) effectIconsHolder.SetActive(!text);
        if (!zoomed && descriptionLabel != null)
        {
            descriptionLabel.FontSize = InHand(data) ? HandRulesFontSize : RulesFontSize;
            descriptionLabel.SceneObject.SetActive(text);
            if (shown == 0 && string.IsNullOrWhiteSpace(data.descriptionText)) descriptionLabel.Text = "<i>" + (data.rarityText ?? "") + "</i>";
        }
    }

    public const int MaxEffectIcons = 4;

    /// <summary>The rules text's size on the card; larger in the hand, where the card is read at a third of it.</summary>
    public const float RulesFontSize = 38, HandRulesFontSize = 50;

    static bool InHand(VisibleCardData data) => !data.fromDeckCard && data.cardZone == CardZone.Hand;
    bool zoomed;

    /// <summary>Makes a freshly drawn copy into the info panel's zoomed card.</summary>
    public void RenderZoomed()
    {
        zoomed = true;
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        Transform.LocalPosition = Vector2.Zero;
        if (canvasGroup != null) { canvasGroup.Interactable = false; canvasGroup.BlocksRaycasts = false; }
        StopHighlight();
        combatSimText?.SceneObject.Parent?.SetActive(false);
        combatSimDestroyed?.SetActive(false);
        if (data != null && hpText != null && data.hpCurrent != data.hpMax) hpText.Text += "/" + data.hpMax;
        descriptionLabel?.SceneObject.SetActive(true);
        effectIconsHolder?.SetActive(false);
    }

    /// <summary>The forecast: what the simulated end of turn does to this unit's health and armour.</summary>
    public void RenderCombatSim()
    {
        if (card is not Unit u || data == null || data.cardZone != CardZone.Board) return;
        int H = u.GetCurrentHealth();
        int A = u.GetModifiedStat(StatID.Armor);
        int d = (data.hpCurrent + data.armorCurrent) - (H + A);
        var zone = u.GetZone();
        var badge = combatSimText?.SceneObject.Parent;
        badge?.SetActive(d != 0 && zone == CardZone.Board);
        if (combatSimText != null) combatSimText.Text = Math.Abs(d).ToString();
        combatSimDestroyed?.SetActive(zone != CardZone.Board && (H <= 0 || !u.cardDefinition.UniqueID.Contains("Bounty")));
        var img = badge?.GetComponent<Image>();
        var vc = MC.battleMenu.visualsControl;
        if (img != null)
        {
            img.Color = d >= 0 ? vc?.negativeColor ?? Color.Red : vc?.positiveColor ?? Color.Green;
            img.Sprite = d >= 0 ? combatSimDamageSprite : combatSimHealSprite;
        }
    }

    public void HideCombatSim()
    {
        combatSimText?.SceneObject.Parent?.SetActive(false);
        combatSimDestroyed?.SetActive(false);
    }

    public void ShowCardBack()
    {
        cardBack?.SetActive(true);
        cardFront?.SetActive(false);
    }

    public static readonly Color HandGlow = new(0, 1, 1, 1);

    public virtual void ShowHighlighted(Color color)
    {
        if (highlightImage == null) return;
        highlightImage.SceneObject.SetActive(true);
        highlightImage.Color = color;
    }

    public void SetHandGlow() => ShowHighlighted(HandGlow);

    public void SetCardTypeGlow() => ShowHighlighted(RarityGlow(card?.cardDefinition?.rarity, true));

    public static Color RarityGlow(Rarity? rarity, bool epicPurple) => rarity switch
    {
        Rarity.Rare => new Color(0, 0, 1, 1),
        Rarity.Epic when epicPurple => new Color(0.45f, 0, 0.77f, 1),
        Rarity.Legendary => new Color(1, 0.647f, 0, 1),
        _ => Color.White,
    };

    bool FaceDown => cardBack != null && cardBack.ActiveInHierarchy;

    public override void OnPointerEnter(PointerEventData eventData) { if (!FaceDown) base.OnPointerEnter(eventData); }
    public override void OnPointerExit(PointerEventData eventData) { if (!FaceDown) base.OnPointerExit(eventData); }
}

/// <summary>A card in a menu: its texts, floor-space pips and a lock.</summary>
public partial class VisibleMenuCard : VisibleCard
{
    public Label nameText, rarityText, descriptionText;
    public SceneObject floorSpacesHolder;
    public Label additionalText;
    public SceneObject lockObject, lockGlowObject;
    public bool locked;
    /// <summary>Why the card is locked, on the lock overlay.</summary>
    public Label lockReasonText;

    public override void RenderData(VisibleCardData data)
    {
        base.RenderData(data);
        if (data == null) return;
        if (nameText != null) nameText.Text = data.nameText;
        if (rarityText != null) rarityText.Text = data.rarityText;
        if (descriptionText != null) descriptionText.Text = data.descriptionText;
        if (floorSpacesHolder != null)
        {
            // A road takes no place on a floor, whatever card stands for it.
            int n = AdventureNodes.IsRoadCard(data.card?.cardDefinition) ? 0 : data.card?.GetFloorSpaces() ?? 0;
            for (int i = 0; i < floorSpacesHolder.ChildCount; i++) floorSpacesHolder.GetChild(i).SetActive(i < n);
        }
    }

    public void SetLock(bool locked) { this.locked = locked; lockObject?.SetActive(locked); }

    public void SetLock(bool locked, string reason)
    {
        SetLock(locked);
        if (lockReasonText == null) return;
        lockReasonText.Text = reason ?? "";
        // The reason's plate shows only with a reason on it.
        lockObject?.Find("ReasonPlate")?.SetActive(!string.IsNullOrEmpty(reason));
    }
    public void SetLockGlow(bool glow) => lockGlowObject?.SetActive(glow);
}

/// <summary>The widget of one upgrade definition.</summary>
public partial class VisibleUpgrade : VisibleGameItem
{
    public UpgradeDefinition upgradeDefinition;
    public Label text;
    public Image image;
    public bool hideCardFront;
    public SceneObject cardFront;

    public void RenderUpgrade(UpgradeDefinition def)
    {
        upgradeDefinition = def;
        if (text != null) text.Text = def?.GetDescription() ?? "";
        if (image != null) image.Sprite = def?.GetSprite() as string;
        cardFront?.SetActive(!hideCardFront);
    }

    /// <summary>Writes the description again in the current language.</summary>
    public void Relocalize() { if (upgradeDefinition != null && text != null) text.Text = upgradeDefinition.GetDescription() ?? ""; }

    public void RenderUpgrade(UpgradeDefinition def, bool hideCardFront)
    {
        this.hideCardFront = hideCardFront;
        RenderUpgrade(def);
        StopHighlight();
    }

    public virtual void ShowHighlighted(Color color)
    {
        highlight?.SetActive(true);
        var img = highlight?.GetComponent<Image>();
        if (img != null) img.Color = color;
    }

    public void SetSelectGlow() => ShowHighlighted(VisibleCard.HandGlow);
    public void SetCardTypeGlow() => ShowHighlighted(VisibleCard.RarityGlow(upgradeDefinition?.rarity, false));
}
