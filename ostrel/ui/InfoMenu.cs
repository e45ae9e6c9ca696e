using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The zoomed card with its keyword explanations, and the tooltip that follows the pointer.</summary>
public class InfoMenu : BasicMenu
{
    public VisibleCard zoomedCard;
    public SceneObject textPanel;
    public Label keywordText;
    public SceneObject relatedPanel;
    public SceneObject infoPanel;
    public Label tooltipText;
    public VisibleCard presentedCard;
    /// <summary>Rows that show the card's related cards: an icon and a label each.</summary>
    public List<SceneObject> effectsPanels = new();
    public string defaultEffectSprite = "default";
    public float viewDelay = 0.15f;
    public Vector3 zoomedCardScale = new(0.55f, 0.55f, 0.55f);

    static MenuControl MC => MenuControl.Instance;

    protected override void Setup()
    {
        if (zoomedCard != null) zoomedCardScale = zoomedCard.Transform.LocalScale;
        if (infoPanel != null) infoPanel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f) * OstrelLayout.TooltipScale;
        UIBus.Subscribe<UIEventShowZoomedCard>(this, m =>
        {
            CancelBound();
            Tween.DelayedCall(viewDelay, () => { MC?.PlaySound("SFX", "Hover", 0); ShowZoomedCard(m.card, m.additionalText, false); }, bound);
        });
        UIBus.Subscribe<UIEventPresentZoomedCard>(this, m =>
        {
            CancelBound();
            bool slow = m.vc != null && (BattleMenu.Instance?.visualsControl?.handControl?.visibleCardsInHand.Contains(m.vc) == true
                || BattleMenu.Instance?.visualsControl?.boardControl?.visibleEnemyUnits.Contains(m.vc) == true);
            Tween.DelayedCall(slow ? viewDelay * 2 : viewDelay, () =>
            {
                presentedCard = m.vc;
                MC?.PlaySound("SFX", "Hover", 0);
                ShowZoomedCard(m.vc?.GetCard(), m.additionalText, true);
            }, bound);
        });
        UIBus.Subscribe<UIEventHideZoomedCard>(this, _ => { presentedCard?.HideCardType(); presentedCard = null; HideMenu(false); });
        UIBus.Subscribe<UIEventVisibleCardDestroyed>(this, m =>
        {
            if (!IsOpen()) return;
            if (m.vc == presentedCard || (zoomedCard != null && m.vc != zoomedCard && zoomedCard.SceneObject.ActiveSelf && m.vc.GetCard() != null && m.vc.GetCard() == zoomedCard.GetCard()))
                HideMenu(false);
        });
        // A pressed card is about to be dragged: its zoom would stand between it and its targets.
        UIBus.Subscribe<VisibleCardInteraction>(this, _ => HideMenu(false),
            m => m.interactionType == UIInteractionType.PointerDown && SceneObject.ActiveSelf && zoomedCard != null && zoomedCard.SceneObject.ActiveSelf);
        UIBus.Subscribe<UIEventShowTooltip>(this, m => ShowToolTip(m.textToShow));
        UIBus.Subscribe<UIEventHideTooltip>(this, _ => HideMenu(false));
    }

    // The panel's delayed calls share one owner of their own, so hiding cancels them and nothing else.
    readonly object bound = new();
    void CancelBound() => Timers.KillOwner(bound);

    public override void ShowMenu(bool instantly)
    {
        Transform.AnchoredPosition = Vector2.Zero;
        SceneObject.SetActive(true);
    }

    public override void HideMenu(bool instantly)
    {
        if (zoomedCard != null && zoomedCard.SceneObject.ActiveSelf) MC?.PlaySound("UI", "Card Unhover", 0);
        CancelBound();
        Tween.Kill(SceneObject);
        SceneObject.SetActive(false);
        zoomedCard?.SceneObject.SetActive(false);
        textPanel?.SetActive(false);
        relatedPanel?.SetActive(false);
    }

    public void ShowZoomedCard(Card card, string additionalText, bool presentCard)
    {
        if (card == null) return;
        MC?.PlaySound("UI", "Card Hover", 0);
        ShowMenu(false);
        infoPanel?.SetActive(false);
        if (zoomedCard != null)
        {
            zoomedCard.SceneObject.SetActive(!presentCard);
            zoomedCard.RenderCard(card);
            zoomedCard.StopHighlight();
            zoomedCard.Transform.LocalScale = Vector3.Zero;
            Tween.Kill(zoomedCard.SceneObject);
            Tween.Scale(zoomedCard.SceneObject, zoomedCardScale, 0.1f).SetEase(Ease.OutQuad);
        }
        // The extra text and the related cards' descriptions are read only to find the keywords to explain.
        string extra = additionalText ?? "";
        if (!string.IsNullOrEmpty(card.additionalKeywordText) && MC != null)
            extra += "\n\n" + MC.ReplaceKeywords(MC.GetItemName(card.additionalKeywordText), card);
        var source = new System.Text.StringBuilder("\n").Append(MC?.GetItemDescription(card.GetIDForText()) ?? "");
        if (extra.Length > 0) source.Append("\n\n").Append(extra);
        int rows = FillRelated(card, source);
        string keywords = MC?.FormatKeywords(source.ToString()) ?? "";
        if (keywordText != null) keywordText.Text = keywords;
        Place(presentCard ? presentedCard : zoomedCard);
        if (textPanel != null)
        {
            textPanel.SetActive(false);
            if (!string.IsNullOrEmpty(keywords)) Tween.DelayedCall(0.1f, () => textPanel.SetActive(true), bound);
        }
        if (relatedPanel != null)
        {
            relatedPanel.SetActive(false);
            if (rows > 0) Tween.DelayedCall(0.1f, () => relatedPanel.SetActive(true), bound);
        }
    }

    /// <summary>The card's visible related cards, then the cards it names, one per row: icon, name, charges and
    /// description. Each description joins the keyword source. Returns the rows used.</summary>
    int FillRelated(Card card, System.Text.StringBuilder keywordSource)
    {
        var list = new List<Card>();
        foreach (var r in card.GetRelatedCards()) if (!(r is Effect e && e.isInvisible)) list.Add(r);
        try { list.AddRange(card.GetCardsReferencedForInspector() ?? new List<Card>()); }
        catch (Exception e) { Log.Exception(e, "cards named by " + card.GetUniqueID()); }
        for (int i = 0; i < effectsPanels.Count; i++)
        {
            var row = effectsPanels[i];
            bool used = i < list.Count;
            row.SetActive(used);
            if (!used) continue;
            var c = list[i];
            // The row's own picture is its frame: the icon is the image of its first child.
            var icon = row.ChildCount > 0 ? row.GetChild(0).GetComponent<Image>() : null;
            if (icon != null) icon.Sprite = MC?.GetSpriteByName(c.GetSpriteFileName()) ?? MC?.GetSpriteByName(c.GetUniqueID()) ?? defaultEffectSprite;
            if (MC == null) continue;
            string d = "\n" + MC.GetItemDescription(c.GetIDForText());
            keywordSource.Append(d);
            var label = row.GetComponentInChildren<Label>(true);
            if (label == null) continue;
            var title = "<b>" + RichText.Escape(MC.GetItemName(c.GetIDForText())) + "</b>";
            if (c.charges >= 1)
                title += "\n" + Localization.Labelled(MC.GetLocalizedString("Charges", "Charges"), UIKit.Int(c.charges));
            label.Text = title + MC.ReplaceKeywords(d, c);
        }
        return Math.Min(list.Count, effectsPanels.Count);
    }

    /// <summary>Where a zoom stands in a menu: the right side of the screen.</summary>
    public Vector2 menuZoomPosition = new(1550, 560);
    /// <summary>The spans the battle's zoom and keyword panel may use on the hand's band, under the enemy row: the
    /// zoom is as tall as the band and keeps clear of the avatar and End Turn; the lower panel passes under them
    /// and stops at the piles.</summary>
    public float zoomLeft = 380f, zoomRight = 1615f, panelLeft = 195f, panelRight = 1730f, battleZoomBottom = 8f;
    /// <summary>Room left beside the pointer for the hovered card when no hand widget is hovered.</summary>
    public float hoveredHalfWidth = 140f;
    public const float PanelGap = 20f;

    /// <summary>Places the zoomed card and its two panels. In battle they stand on the hand's band beside the
    /// hovered card, so the enemy row and the controls stay uncovered; in a menu the zoom stands on the right and
    /// its panels beside it.</summary>
    void Place(VisibleCard shown)
    {
        if (shown == null) return;
        bool zoom = shown == zoomedCard;
        bool battle = BattleMenu.Instance?.IsOpen() == true && !MenuLookup.IsOpen("CardChoiceMenu") && !MenuLookup.IsOpen("DiscoverMenu");
        if (!zoom || !battle)
        {
            if (zoom) zoomedCard.Transform.AnchoredPosition = menuZoomPosition;
            PlaceBeside(textPanel, shown, 0);
            PlaceBeside(relatedPanel, shown, -1);
            return;
        }
        // Beside the hovered widget (a fanned card leans, so its rectangle, not the pointer), else the pointer.
        float px = Camera.ScreenToWorldPoint(Input.PointerPosition).X;
        float from = px - hoveredHalfWidth, to = px + hoveredHalfWidth;
        var hovered = BattleMenu.Instance?.visualsControl?.handControl?.hoveredVC.Value;
        if (hovered != null && hovered != zoomedCard && hovered.SceneObject.ActiveInHierarchy)
        {
            var r = hovered.Transform.WorldRect;
            from = r.X; to = r.XMax; px = r.Center.X;
        }
        var cardSize = OstrelLayout.CardSize * zoomedCardScale.X;
        float kw = textPanel != null ? textPanel.Transform.Size.X : 0;
        float zw = cardSize.X;
        // Keyword panel left of the hovered card and the zoom right of it; both to one side where the other
        // side has no room.
        float zoomX, panelX;
        float g = PanelGap;
        if (from - g - kw >= panelLeft && to + g + zw <= zoomRight)
        { zoomX = to + g + zw / 2; panelX = from - g - kw / 2; }
        else if (from - g - zw >= zoomLeft && to + g + kw <= panelRight)
        { zoomX = from - g - zw / 2; panelX = to + g + kw / 2; }
        else if (to + g + zw + g + kw <= panelRight && to + g + zw <= zoomRight)
        { zoomX = to + g + zw / 2; panelX = to + g + zw + g + kw / 2; }
        else if (from - g - zw - g - kw >= panelLeft && from - g - zw >= zoomLeft)
        { zoomX = from - g - zw / 2; panelX = from - g - zw - g - kw / 2; }
        else
        {
            zoomX = Math.Clamp(to + g + zw / 2, zoomLeft + zw / 2, zoomRight - zw / 2);
            panelX = Math.Clamp(from - g - kw / 2, panelLeft + kw / 2, panelRight - kw / 2);
        }
        zoomedCard.Transform.AnchoredPosition = new Vector2(zoomX, battleZoomBottom + cardSize.Y / 2);
        if (textPanel != null)
            textPanel.Transform.WorldPosition = new Vector2(panelX, battleZoomBottom + textPanel.Transform.Size.Y / 2);
        if (relatedPanel != null)
        {
            // Over the keyword panel: a hand card seldom has related cards, and then they matter more than the row.
            float below = battleZoomBottom + (textPanel != null ? textPanel.Transform.Size.Y + PanelGap : 0);
            relatedPanel.Transform.WorldPosition = new Vector2(panelX, below + relatedPanel.Transform.Size.Y / 2);
        }
    }

    /// <summary>Beside a card widget, on the side with more room; the related panel goes under the keyword panel.</summary>
    void PlaceBeside(SceneObject panel, VisibleCard beside, int below)
    {
        if (panel == null || beside == null) return;
        var r = beside.Transform.WorldRect;
        if (beside == zoomedCard)
        {
            // The zoom grows in from nothing: take its full size.
            var size = OstrelLayout.CardSize * zoomedCardScale.X;
            var c = zoomedCard.Transform.WorldPosition;
            r = new RectF(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
        }
        bool left = r.Center.X > OstrelLayout.Width / 2f;
        float w = panel.Transform.Size.X, h = panel.Transform.Size.Y;
        float x = left ? r.X - w / 2 - PanelGap : r.XMax + w / 2 + PanelGap;
        float y = below < 0 && textPanel != null
            ? Math.Max(h / 2, r.Center.Y - textPanel.Transform.Size.Y / 2 - PanelGap - h / 2)
            : Math.Clamp(r.Center.Y + (relatedPanel != null && below == 0 ? relatedPanel.Transform.Size.Y / 2 : 0), h / 2, OstrelLayout.Height - h / 2);
        panel.Transform.WorldPosition = new Vector2(x, y);
    }

    public void ShowToolTip(string text)
    {
        ShowMenu(false);
        if (infoPanel == null) return;
        infoPanel.SetActive(true);
        if (tooltipText != null) tooltipText.Text = text ?? "";
        PositionToolTipAboveMouse();
    }

    public void PositionToolTipAboveMouse()
    {
        if (infoPanel == null) return;
        var p = Camera.ScreenToWorldPoint(Input.PointerPosition);
        var size = infoPanel.Transform.Size * infoPanel.Transform.LocalScale.X;
        float x = Math.Clamp(p.X, size.X / 2 + 10, OstrelLayout.Width - size.X / 2 - 10);
        float y = Math.Clamp(p.Y + OstrelLayout.TooltipGap + size.Y / 2, size.Y / 2, OstrelLayout.Height - size.Y / 2);
        infoPanel.Transform.WorldPosition = new Vector2(x, y);
    }

    protected override void OnUpdate()
    {
        if (infoPanel != null && infoPanel.ActiveSelf) PositionToolTipAboveMouse();
    }
}
