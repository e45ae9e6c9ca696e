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
    public Label additionalText;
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

    public static readonly Color PositiveColor = Color.Hex("#7CF07C");
    public static readonly Color NegativeColor = Color.Hex("#FF6A5A");

    Vector2 lastWorld;
    float tilt;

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

    protected override void OnUpdate()
    {
        var world = Transform.WorldPosition;
        if (tiltCard)
        {
            // Leans into its motion, settling back smoothly.
            float target = Math.Clamp(-(world.X - lastWorld.X) * 0.6f, -18f, 18f);
            tilt += (target - tilt) * Math.Min(1f, Clock.DeltaTime * 12f);
            Transform.RotationZ = tilt;
        }
        else tilt = 0;
        lastWorld = world;
    }

    // ---------- drawing ----------

    public virtual void RenderCard(Card card)
    {
        if (card == null) return;
        if (card.saveID > 0) { _saveID = card.saveID; _card = null; }
        else { _card = card; _saveID = 0; }
        var mc = MenuControl.Instance;
        string id = card.GetUniqueID();
        bool unit = card is Unit;
        if (frameImage != null)
        {
            frameImage.Sprite = mc != null ? (unit ? mc.cardFrameMinions : mc.cardFrameHeroes) : (unit ? "frame/unit" : "frame/spell");
            OstrelLayout.PlaceCardParts(this, unit);
        }
        if (artImage != null) artImage.Sprite = mc?.GetSpriteByName(card.GetSpriteFileName()) ?? mc?.GetSpriteByName(id) ?? "default";
        if (nameText != null) nameText.Text = RichText.Escape(mc != null ? mc.GetItemName(card.GetIDForText()) : id);
        if (descriptionText != null)
            descriptionText.Text = mc != null ? mc.ReplaceKeywords(mc.GetItemDescription(card.GetIDForText()), card) : "";
        if (additionalText != null) additionalText.Text = RichText.Escape(card.GetVisibleTags());
        if (costText != null) costText.Text = card.GetCost().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (costGem != null) costGem.SetActive(!unit);
        if (powerGem != null) powerGem.SetActive(unit);
        if (hpGem != null) hpGem.SetActive(unit);
        if (card is Unit u)
            UpdateStats(u.GetPower(DamageTag.Normal, null), u.GetInitialPower(), u.GetHP(), u.GetInitialHP());
    }

    static Color StatColor(int value, int reference) =>
        value == reference ? Color.White : value < reference ? NegativeColor : PositiveColor;

    public virtual void UpdateStats(int power, int initialPower, int hp, int baseHP)
    {
        if (powerText != null) { powerText.Text = power.ToString(System.Globalization.CultureInfo.InvariantCulture); powerText.Color = StatColor(power, initialPower); }
        if (hpText != null) { hpText.Text = hp.ToString(System.Globalization.CultureInfo.InvariantCulture); hpText.Color = StatColor(hp, baseHP); }
    }

    public virtual void PerformDestroyedAnim()
    {
        if (canvasGroup == null) return;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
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
        foreach (var fx in childFX.ToArray())
            if (fx.cardID == id) { fx.obj?.Destroy(); childFX.Remove(fx); }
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

    public void MoveAndRotateToHoveringPosition()
    {
        var menu = BattleMenu.Instance;
        if (menu == null) return;
        Tween.Kill(SceneObject);
        Tween.Move(SceneObject, menu.Transform.WorldPosition + OstrelLayout.HoverOffset, 0.2f).SetEase(Ease.OutQuad);
        Tween.Rotate(SceneObject, 0, 0.2f);
    }
}

/// <summary>The hero's card on the board; a saved hero is always looked up by its save id.</summary>
public class AvatarVisibleCard : VisibleCard
{
    public void RenderAvatarCard(Card card)
    {
        if (card == null) return;
        RenderCard(card);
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
        if (card.saveID > 0) { _saveID = card.saveID; _card = null; } else { _card = card; _saveID = 0; }
        var mc = MenuControl.Instance;
        if (artImage != null) artImage.Sprite = mc?.GetSpriteByName(card.GetSpriteFileName()) ?? card.GetUniqueID();
        if (countText != null)
        {
            countText.SceneObject.SetActive(card.charges > 0);
            countText.Text = card.charges.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void UpdateCount(int count)
    {
        if (countText == null) return;
        countText.SceneObject.SetActive(count > 0);
        countText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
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
