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
        UIBus.Subscribe<UIEventHideZoomedCard>(this, _ => { presentedCard = null; HideMenu(false); });
        UIBus.Subscribe<UIEventVisibleCardDestroyed>(this, m =>
        {
            if (!IsOpen()) return;
            if (m.vc == presentedCard || (zoomedCard != null && m.vc != zoomedCard && zoomedCard.SceneObject.ActiveSelf && m.vc.GetCard() != null && m.vc.GetCard() == zoomedCard.GetCard()))
                HideMenu(false);
        });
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
            Tween.Scale(zoomedCard.SceneObject, zoomedCardScale, 0.1f);
        }
        string desc = MC?.GetItemDescription(card.GetIDForText()) ?? "";
        string keywords = MC?.FormatKeywords((desc ?? "") + " " + (additionalText ?? "")) ?? "";
        if (!string.IsNullOrEmpty(additionalText)) keywords = RichText.Escape(additionalText) + (keywords.Length > 0 ? "\n\n" + keywords : "");
        if (keywordText != null) keywordText.Text = keywords;
        int rows = FillRelated(card);
        if (textPanel != null)
        {
            PlaceTextPanel(presentCard ? presentedCard : zoomedCard);
            textPanel.SetActive(false);
            if (!string.IsNullOrEmpty(keywords)) Tween.DelayedCall(0.1f, () => textPanel.SetActive(true), bound);
        }
        if (relatedPanel != null)
        {
            relatedPanel.SetActive(false);
            var beside = (presentCard ? presentedCard : zoomedCard)?.Transform.WorldRect;
            if (beside.HasValue)
            {
                var r = beside.Value;
                bool left = r.Center.X > OstrelLayout.Width / 2f;
                float w = relatedPanel.Transform.Size.X;
                relatedPanel.Transform.WorldPosition = new Vector2(left ? r.X - w / 2 - 20 : r.XMax + w / 2 + 20,
                    Math.Max(relatedPanel.Transform.Size.Y / 2, r.Y + relatedPanel.Transform.Size.Y / 2));
            }
            if (rows > 0) Tween.DelayedCall(0.1f, () => relatedPanel.SetActive(true), bound);
        }
    }

    /// <summary>The card's visible related cards, then the cards it names; returns the rows used.</summary>
    int FillRelated(Card card)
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
            var icon = row.GetComponentInChildren<Image>(true);
            if (icon != null) icon.Sprite = MC?.GetSpriteByName(c.GetSpriteFileName()) ?? defaultEffectSprite;
            var label = row.GetComponentInChildren<Label>(true);
            if (label != null && MC != null)
            {
                var text = "<b>" + RichText.Escape(MC.GetItemName(c.GetIDForText())) + "</b>";
                if (c.charges > 0) text += " x" + c.charges.ToString(System.Globalization.CultureInfo.InvariantCulture);
                label.Text = text + "\n" + MC.ReplaceKeywords(MC.GetItemDescription(c.GetIDForText()), c);
            }
        }
        return Math.Min(list.Count, effectsPanels.Count);
    }

    void PlaceTextPanel(VisibleCard beside)
    {
        if (textPanel == null || beside == null) return;
        var r = beside.Transform.WorldRect;
        bool left = r.Center.X > OstrelLayout.Width / 2f;
        float w = textPanel.Transform.Size.X;
        float x = left ? r.X - w / 2 - 20 : r.XMax + w / 2 + 20;
        float y = Math.Clamp(r.Center.Y, textPanel.Transform.Size.Y / 2, OstrelLayout.Height - textPanel.Transform.Size.Y / 2);
        textPanel.Transform.WorldPosition = new Vector2(x, y);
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
