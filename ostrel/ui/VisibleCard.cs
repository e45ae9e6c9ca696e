using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The card widget of every view: frame, art, name, cost, rules text and stat gems. A run card is kept
/// by its save id and looked up through the current run each time.</summary>
public class VisibleCard : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public Card _card;
    public int _saveID;
    public bool tiltCard;
    public bool animating;
    public Image frameImage;
    public Image artImage;
    public Image highlightImage;
    public Label nameText;
    public Label costText;
    public Label descriptionText;
    /// <summary>An extra caption for the card browser (it writes the card's id there); hidden otherwise.</summary>
    public Label additionalText;
    /// <summary>The tag line.</summary>
    public Label cardTypeText;
    public SceneObject cardFront, cardBack;
    public string defaultCardSprite = "default";
    public Label powerText;
    public Label hpText;
    public SceneObject powerGem;
    public SceneObject hpGem;
    public SceneObject costGem;
    public SceneObject buffHolder;
    public Image buffImage;
    public Label buffCountText;
    public SceneObject shieldOverlay;
    public Image lockGlowImage;
    public CanvasGroup canvasGroup;
    public List<CardVFX> childFX = new();

    // Tilt: degrees per unit of movement, limits, and the damping of the spring that brings it back to rest.
    public Vector3 tiltForce = new(20, 20, 20);
    public Vector3 tiltMinAngles = new(-25, -25, -25);
    public Vector3 tiltMaxAngles = new(25, 25, 25);
    public float restTime = 1f;
    public Vector3 tiltAngle, tiltVelocity;
    public Vector2 oldPosition;
    public Vector3 originalAngles;

    public static readonly Color PositiveColor = Color.Hex("#7CF07C");
    public static readonly Color NegativeColor = Color.Hex("#FF6A5A");
    public static readonly Color EtherealGlow = new(0, 1, 1, 1);
    public static readonly Color DamagedHPColor = Color.Hex("#FFD08A");
    /// <summary>The tilt's forces are per world unit of a camera that puts about this many canvas pixels in one.</summary>
    public const float PixelsPerTiltUnit = 100f;
    /// <summary>How often a hand card checks whether it is ethereal (polled, not every frame).</summary>
    public const float EtherealPollSeconds = 0.1f;

    float pulseClock;

    public Card GetCard()
    {
        if (_card != null) return _card;
        if (_saveID > 0) return ProfileMenu.Instance?.userProfile?.runData?.GetCardBySaveID(_saveID);
        return null;
    }

    // ---------- pointer handlers ----------

    void Publish(UIInteractionType type) =>
        UIBus.Publish(new VisibleCardInteraction { vc = this, interactionType = type });

    public virtual void OnPointerClick(PointerEventData e) => Publish(UIInteractionType.PointerClick);
    public virtual void OnPointerEnter(PointerEventData e) => Publish(UIInteractionType.PointerEnter);
    public virtual void OnPointerExit(PointerEventData e) => Publish(UIInteractionType.PointerExit);
    public virtual void OnPointerDown(PointerEventData e) { if (e.Button == PointerButton.Left) Publish(UIInteractionType.PointerDown); }
    public virtual void OnPointerUp(PointerEventData e) { if (e.Button == PointerButton.Left) Publish(UIInteractionType.PointerUp); }

    protected override void OnDisabled() => UIBus.Publish(new UIEventVisibleCardDestroyed { vc = this });
    protected override void OnDestroyed() => UIBus.Publish(new UIEventVisibleCardDestroyed { vc = this });

    protected override void OnStart() => oldPosition = Transform.WorldPosition;

    protected override void OnUpdate()
    {
        pulseClock += Clock.DeltaTime;
        if (pulseClock >= EtherealPollSeconds)
        {
            pulseClock = pulseClock >= 2 * EtherealPollSeconds ? 0 : pulseClock - EtherealPollSeconds;
            PulseEthereal();
        }
        var world = Transform.WorldPosition;
        if (tiltCard) Tilt(world - oldPosition, Clock.DeltaTime);
        // Followed while not tilting too, so a drag does not start with the whole way since the last one.
        oldPosition = world;
    }

    /// <summary>An ethereal card in the hand shows a dimmed frame and a cyan glow: it is gone once played.</summary>
    void PulseEthereal()
    {
        if (frameImage == null) return;
        var card = GetCard();
        if (card == null || card.cardLocation != CardLocation.Hand || BattleMenu.Instance?.GetPlayer() == null) return;
        if (card.GetLiveRelatedCard<EffectEthereal>() != null)
        {
            frameImage.Color = new Color(1, 1, 1, 0.5f);
            ShowHighlighted(EtherealGlow);
        }
        else frameImage.Color = Color.White;
    }

    void Tilt(Vector2 moved, float dt)
    {
        var d = moved / PixelsPerTiltUnit;
        if (d.LengthSquared() > float.Epsilon)
        {
            tiltAngle.X = Math.Clamp(tiltAngle.X + d.Y * tiltForce.X, tiltMinAngles.X, tiltMaxAngles.X);
            tiltAngle.Y = Math.Clamp(tiltAngle.Y + d.X * tiltForce.Y, tiltMinAngles.Y, tiltMaxAngles.Y);
            tiltAngle.Z = Math.Clamp(tiltAngle.Z + d.X * tiltForce.Z, tiltMinAngles.Z, tiltMaxAngles.Z);
        }
        float smooth = restTime * dt * 10f;
        tiltAngle.X = SmoothDamp(tiltAngle.X, ref tiltVelocity.X, smooth, dt);
        tiltAngle.Y = SmoothDamp(tiltAngle.Y, ref tiltVelocity.Y, smooth, dt);
        tiltAngle.Z = SmoothDamp(tiltAngle.Z, ref tiltVelocity.Z, smooth, dt);
        // A flat canvas turns only about z: the lean across the motion is the part of the tilt it can show.
        Transform.RotationZ = originalAngles.Z - tiltAngle.Z;
    }

    /// <summary>One step of a critically damped spring towards 0.</summary>
    public static float SmoothDamp(float current, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0) return current;
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float temp = (velocity + omega * current) * dt;
        velocity = (velocity - omega * temp) * exp;
        return (current + temp) * exp;
    }

    // ---------- drawing ----------

    /// <summary>The art for a card: its sprite name, else its id, else the default picture.</summary>
    protected string ArtFor(Card card)
    {
        var mc = MenuControl.Instance;
        return mc?.GetSpriteByName(card.GetSpriteFileName()) ?? mc?.GetSpriteByName(card.GetUniqueID()) ?? defaultCardSprite;
    }

    /// <summary>Keeps a run card by its save id only, so it is always looked up again through the run.</summary>
    protected void Remember(Card card)
    {
        if (card.saveID != 0) _saveID = card.saveID;
        _card = card.saveID > 0 ? null : card;
    }

    public virtual void RenderCard(Card card)
    {
        if (card == null) return;
        cardFront?.SetActive(true);
        cardBack?.SetActive(false);
        // Effects attached to the card shown (a mark on a unit) stay with it through a redraw; a widget that
        // now shows another card drops them with the card.
        if (childFX.Count > 0 && GetCard() != card) DropEffects();
        Remember(card);
        var mc = MenuControl.Instance;
        bool unit = card is Unit;
        if (artImage != null)
        {
            artImage.Sprite = ArtFor(card);
            artImage.Transform.LocalScale = Vector3.One;
        }
        if (frameImage != null)
        {
            frameImage.Sprite = mc != null ? (unit ? mc.cardFrameMinions : mc.cardFrameHeroes) : (unit ? "frame/unit" : "frame/spell");
            OstrelLayout.PlaceCardParts(this, unit);
        }
        RenderTexts(card);
        if (costText != null) costText.Text = card.GetCost().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (costGem != null) costGem.SetActive(!unit);
        if (powerGem != null) powerGem.SetActive(unit);
        if (hpGem != null) hpGem.SetActive(unit);
        if (card is Unit u)
        {
            // Enemy art faces the other way; a unit outside a battle has no owner and is not turned.
            if (artImage != null && u.player != null)
                artImage.Transform.LocalScale = new Vector3(u.player == BattleMenu.Instance?.GetPlayer() ? 1 : -1, 1, 1);
            UpdateStats(u.GetPower(DamageTag.Normal, null), u.GetInitialPower(), u.GetHP(), u.GetInitialHP());
            // Live state, so a resumed or redrawn unit shows its status, shield and purge without an event.
            var buff = u.GetLiveRelatedCard<BuffDebuffEffect>();
            if (buff != null) AddBuff(buff as Effect);
            else RemoveBuff();
            shieldOverlay?.SetActive(u.GetLiveRelatedCard<EffectBlock>() != null);
        }
        else
        {
            RemoveBuff();
            shieldOverlay?.SetActive(false);
        }
    }

    /// <summary>The texts of the face, which follow the language: name, rules (none for a purged unit) and tag.</summary>
    protected virtual void RenderTexts(Card card)
    {
        var mc = MenuControl.Instance;
        string id = card.GetIDForText();
        if (nameText != null) nameText.Text = RichText.Escape(mc != null ? mc.GetItemName(id) : id);
        if (descriptionText != null)
            descriptionText.Text = mc == null || (card is Unit u && u.GetLiveRelatedCard<EffectPurge>() != null) ? "" : Description(mc, card);
        if (cardTypeText != null) cardTypeText.Text = RichText.Escape(TagLine(card));
    }

    // A language switch redraws the texts of every widget on screen; one hidden at the time redraws them when
    // it is shown again.
    bool textsStale;

    protected override void OnCreated() =>
        UIBus.Subscribe<UIEventLanguageChanged>(this, _ => { if (SceneObject.ActiveInHierarchy) RefreshTexts(); else textsStale = true; });

    protected override void OnEnabled()
    {
        if (textsStale) RefreshTexts();
    }

    void RefreshTexts()
    {
        textsStale = false;
        if (cardBack != null && cardBack.ActiveSelf) return;
        var card = GetCard();
        if (card != null) RenderTexts(card);
    }

    void DropEffects()
    {
        foreach (var fx in childFX)
            if (fx.obj != null && !fx.obj.IsDestroyed) fx.obj.Destroy();
        childFX.Clear();
    }

    /// <summary>The tag line a view shows. The rules tag every unit "Minion", heroes and bosses too; a hero's
    /// card says "Hero" and a boss's "Boss" instead, since a player reads the tag as what the card is.</summary>
    public static string TagLine(Card card) => card switch
    {
        Boss => MenuControl.LocalizedTextForRules("Boss"),
        Hero => MenuControl.LocalizedTextForRules("Hero"),
        _ => card.GetVisibleTags(),
    };

    /// <summary>The rules text with the card's numbers and keywords, and the name of the keyword it carries
    /// besides (an ethereal card says so).</summary>
    public static string Description(MenuControl mc, Card card)
    {
        string text = mc.ReplaceKeywords(mc.GetItemDescription(card.GetIDForText()), card);
        if (!string.IsNullOrEmpty(card.additionalKeywordText))
            text += "\n\n" + Localization.EndSentence(mc.ReplaceKeywords(mc.GetItemName(card.additionalKeywordText), card));
        return text;
    }

    /// <summary>Shows the card's back (a card not yet revealed).</summary>
    public void RenderBackOfCard(Card card)
    {
        if (card == null) return;
        _saveID = card.saveID;
        if (card.saveID <= 0) _card = card; else _card = null;
        cardFront?.SetActive(false);
        cardBack?.SetActive(true);
    }

    static Color StatColor(int value, int reference) =>
        value == reference ? Color.White : value < reference ? NegativeColor : PositiveColor;

    public virtual void UpdateStats(int power, int initialPower, int hp, int baseHP)
    {
        if (powerText != null) { powerText.Text = power.ToString(System.Globalization.CultureInfo.InvariantCulture); powerText.Color = StatColor(power, initialPower); }
        if (hpText != null)
        {
            // A killing hit leaves the HP below 0; a dead unit shows 0.
            hpText.Text = Math.Max(0, hp).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Red on the red gem cannot be read: lost health shows in the pale amber of a wound.
            hpText.Color = hp < baseHP ? DamagedHPColor : StatColor(hp, baseHP);
        }
    }

    public virtual void PerformDestroyedAnim()
    {
        if (canvasGroup == null) return;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        Tween.Kill(SceneObject);
        Tween.Kill(canvasGroup);
        Tween.Fade(canvasGroup, 0f, 0.3f).SetEase(Ease.InOutQuad);
    }

    public virtual void ShowHighlighted(Color color)
    {
        if (highlightImage == null) return;
        highlightImage.Color = color;
        highlightImage.SceneObject.SetActive(true);
    }

    public virtual void StopHighlight() => highlightImage?.SceneObject.SetActive(false);

    public void AddBuff(Effect effect)
    {
        if (buffHolder == null || effect == null) return;
        buffHolder.SetActive(true);
        if (buffImage != null) buffImage.Sprite = MenuControl.Instance?.GetSpriteByName(effect.GetSpriteFileName()) ?? effect.GetSpriteFileName();
        if (buffCountText != null) buffCountText.Text = effect.charges > 0 ? effect.charges.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    public void RemoveBuff() => buffHolder?.SetActive(false);
    public void AddShield() => shieldOverlay?.SetActive(true);
    public void RemoveShield() => shieldOverlay?.SetActive(false);

    public void CleanupVFX(string id)
    {
        if (childFX.Count == 0) return;
        id ??= "";
        foreach (var fx in childFX)
            if (fx.cardID == id && fx.obj != null && !fx.obj.IsDestroyed) fx.obj.Destroy();
        childFX.RemoveAll(fx => (fx.cardID ?? "").Contains(id, StringComparison.Ordinal));
        childFX.RemoveAll(fx => fx.obj == null || fx.obj.IsDestroyed);
    }

    public void HideCardType() => additionalText?.SceneObject.Parent?.SetActive(false);

    public void SetCardTypeGlow()
    {
        var card = GetCard();
        if (card is LegendaryWeapon || card is LegendaryArtifact || card is HeroicSkill) { ShowHighlighted(new Color(1, 0.647f, 0, 1)); return; }
        float x = card != null && (int)card.rarity == 1 ? 0 : 1;
        ShowHighlighted(new Color(x, x, 1, 1));
    }

    public void SetHandGlow()
    {
        var player = BattleMenu.Instance?.GetPlayer();
        if (player?.GetHeroRelatedCard<ResourceEffect>() == null) return;
        var card = GetCard();
        if (card is IHighlightTrigger t && t.CanHighlight()) ShowHighlighted(new Color(1, 235f / 255f, 4f / 255f, 1));
        else ShowHighlighted(new Color(0, 1, 1, 1));
    }

    public const float HoverMoveSeconds = 0.35f, HoverScale = 0.5f;

    /// <summary>A played card grows as it moves to the centre of the battle screen.</summary>
    public void MoveAndRotateToHoveringPosition()
    {
        var menu = BattleMenu.Instance;
        if (menu == null) return;
        Tween.Kill(SceneObject);
        Tween.Move(SceneObject, menu.Transform.WorldPosition + OstrelLayout.HoverOffset, HoverMoveSeconds).SetEase(Ease.InOutQuad);
        Tween.Rotate(SceneObject, 0, HoverMoveSeconds).SetEase(Ease.InOutQuad);
        Tween.Scale(SceneObject, HoverScale, HoverMoveSeconds).SetEase(Ease.InOutQuad);
    }
}

/// <summary>A one-line row of a deck list: the card's art and name, and how many of it the list holds.</summary>
public class VisibleDeckCard : VisibleCard
{
    public Label cardNameText;
    public Label countText;

    protected override void RenderTexts(Card card)
    {
        var mc = MenuControl.Instance;
        string id = card.GetIDForText();
        if (cardNameText != null) cardNameText.Text = RichText.Escape(mc != null ? mc.GetItemName(id) : id);
    }

    public void RenderDeckCard(Card card, int count = 1)
    {
        if (card == null) return;
        Remember(card);
        if (artImage != null) artImage.Sprite = ArtFor(card);
        RenderTexts(card);
        if (countText != null)
        {
            countText.SceneObject.SetActive(count > 1);
            countText.Text = "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The hero's card on the board; a saved hero is always looked up by its save id. Its status and
/// shield stand on the hero panel, so the card itself shows neither, however it is drawn (a resumed battle
/// draws it whole).</summary>
public class AvatarVisibleCard : VisibleCard
{
    public void RenderAvatarCard(Card card)
    {
        if (card == null) return;
        RenderCard(card);
        RemoveBuff();
        RemoveShield();
        if (card.saveID != 0) _saveID = card.saveID;
        _card = card.saveID > 0 ? null : card;
    }
}

/// <summary>A square icon widget: an effect, resource or blessing with its count.</summary>
public class VisibleSquareCard : VisibleCard
{
    public Label countText;

    public void RenderSquareCard(Card card)
    {
        if (card == null) return;
        Remember(card);
        if (artImage != null) artImage.Sprite = ArtFor(card);
        if (card is EffectHarmony harmony) ShowHarmony(harmony, true);
        else if (countText != null)
        {
            countText.SceneObject.SetActive(card.charges > 0);
            countText.Text = card.charges.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A resource or charge changed to <paramref name="count"/>. The Monk's harmony icon shows its Yin
    /// and Yang instead.</summary>
    public void UpdateCount(int count)
    {
        if (countText == null) return;
        // Only the icon that shows the harmony reads its pair: a blessing beside it keeps its own count.
        if (GetCard() is EffectHarmony harmony) { ShowHarmony(harmony, false); return; }
        countText.SceneObject.SetActive(true);
        countText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>"yin/yang" (hidden when both are 0), and the picture of whichever leads.</summary>
    void ShowHarmony(EffectHarmony harmony, bool picture)
    {
        var (yin, yang) = harmony.GetYinYangCharges();
        if (countText != null)
        {
            countText.SceneObject.SetActive(yin > 0 || yang > 0);
            countText.Text = yin.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + yang.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (!picture || artImage == null || yin == yang) return;
        var mc = MenuControl.Instance;
        string lead = yin > yang ? YinSprite : YangSprite;
        artImage.Sprite = mc?.GetSpriteByName(lead) ?? artImage.Sprite;
    }

    public const string YinSprite = "EffectYin", YangSprite = "EffectYang";
}

/// <summary>A row of the card effect table, and the handle of a played effect.</summary>
public class CardVFX
{
    public string cardID = "";
    public bool playAtCast = true;
    public bool playOnHit;
    public bool attachToTarget;
    public float delayNext;
    public Template objTemplate;
    public SceneObject obj;

    public CardVFX() { }
    public CardVFX(string id, SceneObject obj) { cardID = id; this.obj = obj; }
}

/// <summary>The backgrounds of one floor.</summary>
public class BattleBGFloor
{
    public List<Template> battleBackGrounds = new();
}

/// <summary>Publishes tooltip hover messages with the element's rectangle.</summary>
public class HoverTooltip : Component, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData e) => UIBus.Publish(new UIEventToolTipHovered { rectTrans = Transform });
    public void OnPointerExit(PointerEventData e) => UIBus.Publish(new UIEventToolTipUnhovered { rectTrans = Transform });
}
