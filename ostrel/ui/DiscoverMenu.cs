/*
 * Offers a row of cards to pick from and hands the picks to the caller as positions. A show event
 * sets the prompt and button labels, then ShowDiscover clears the previous choice and builds one
 * widget per card. Clicks on those widgets change cardsChosen, and OnUpdate watches its count to
 * enable or disable the confirm button. PressedContinue ends the choice, reached from that button
 * or, when exactly one card is wanted, from the click itself. RenderDiscover redraws the texts and
 * cards without touching the choice.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The choice of one or more offered cards during play.</summary>
public class DiscoverMenu : BasicMenu
{
    public SceneObject discoverPanel;
    public List<VisibleCard> visibleCards = new();
    /// <summary>
    /// In click order; a card dropped and picked again moves to the end.
    /// </summary>
    public List<Card> cardsChosen = new();
    public int minChosen, maxChosen;
    public SceneObject vCHolder;
    public Button showHideButton, confirmButton;
    /// <summary>
    /// Gets indexes into visibleCards, not the cards; the list is empty when nothing was chosen.
    /// </summary>
    public Action<List<int>> actionToPerformOnConfirm;
    public Label headingText;
    public Image backgroundImage;
    public string noSelectedItemsButtonLabel = "", selectedItemsButtonLabel = "";
    public string headingTextPrompt;
    /// <summary>
    /// Index of the widget whose click pulse is running, or -1 when clicks are accepted.
    /// </summary>
    public int cardChosen = -1;
    /// <summary>
    /// The count OnUpdate last handled; -1 matches no real count, so the next update always sets
    /// the button.
    /// </summary>
    int lastCount = -1;

    public const float WidgetScale = 0.4f;

    static MenuControl MC => MenuControl.Instance;

    protected override void Setup()
    {
        UIBus.Subscribe<UIEventShowDiscover>(this, m =>
        {
            headingTextPrompt = m.promptID;
            // Set before SetHeading, which puts minChosen into the prompt.
            minChosen = m.minChosen; maxChosen = m.maxChosen;
            SetHeading();
            noSelectedItemsButtonLabel = selectedItemsButtonLabel = MC?.GetLocalizedString("Confirm") ?? "Confirm";
            if (confirmButton != null) confirmButton.Caption = noSelectedItemsButtonLabel;
            ShowDiscover(m.cardsToShow, m.minChosen, m.maxChosen, m.actionToPerformOnConfirm);
        });
        // The opening hand's redraw: the same choice, with "Redraw" for a choice and "Keep All" for none.
        UIBus.Subscribe<UIEventShowMulligan>(this, m =>
        {
            headingTextPrompt = "MulliganPrompt";
            minChosen = m.minChosen; maxChosen = m.maxChosen;
            SetHeading();
            selectedItemsButtonLabel = MC?.GetLocalizedString("Redraw") ?? "Redraw";
            noSelectedItemsButtonLabel = MC?.GetLocalizedString("Keep All") ?? "Keep All";
            if (confirmButton != null) confirmButton.Caption = noSelectedItemsButtonLabel;
            ShowDiscover(m.cardsToShow, m.minChosen, m.maxChosen, m.actionToPerformOnConfirm);
        });
        UIBus.Subscribe<UIEventRenderDiscover>(this, _ => RenderDiscover());
        if (showHideButton != null) showHideButton.Clicked += () =>
        {
            MC?.PlaySound("SFX", "PressButton", 0);
            // Only the panel's active state flips, so the picks and the callback survive a look at
            // what lies behind.
            discoverPanel?.SetActive(!discoverPanel.ActiveInHierarchy);
        };
        if (confirmButton != null) confirmButton.Clicked += () => { MC?.PlaySound("SFX", "PressButton", 0); PressedContinue(); };
        // The filter at the end drops interactions while this menu is closed and those of widgets
        // it did not create, such as hand cards.
        UIBus.Subscribe<VisibleCardInteraction>(this, m =>
        {
            switch (m.interactionType)
            {
                case UIInteractionType.PointerEnter: UIBus.Publish(new UIEventShowZoomedCard { card = m.vc.GetCard() }); break;
                case UIInteractionType.PointerExit: UIBus.Publish(new UIEventHideZoomedCard()); break;
                case UIInteractionType.PointerClick: MC?.PlaySound("UI", "Card Select", 0); ClickedVisibleCard(m.vc); break;
            }
        }, m => IsOpen() && visibleCards.Contains(m.vc));
    }

    /// <summary>The prompt, with how many cards to choose where it says ({{X}}).</summary>
    void SetHeading()
    {
        if (headingText != null && MC != null)
            headingText.Text = MC.ReplaceCardIDsWithNames(MC.GetLocalizedString(headingTextPrompt ?? "")).Replace("{{X}}", UIKit.Int(minChosen));
    }

    /// <summary>
    /// Exactly one card wanted: the confirm button is hidden and a click confirms by itself.
    /// </summary>
    bool Single => minChosen == 1 && maxChosen == 1;

    public void ShowDiscover(List<Card> cardsToShow, int minChosen, int maxChosen, Action<List<int>> actionToPerformOnConfirm)
    {
        ShowMenu(false);
        this.actionToPerformOnConfirm = actionToPerformOnConfirm;
        this.minChosen = minChosen; this.maxChosen = maxChosen;
        cardChosen = -1;
        cardsChosen.Clear();
        lastCount = -1;
        if (confirmButton != null)
        {
            confirmButton.SceneObject.SetActive(!Single);
            // The state for zero picks: a minimum of 0 can be confirmed at once, a minimum of 1
            // cannot.
            confirmButton.Interactable = minChosen <= 0 && 0 <= maxChosen;
        }
        if (showHideButton != null) showHideButton.Caption = MC?.GetLocalizedString("ShowHide") ?? "ShowHide";
        // Loops over a copy, since destroying a child may change the collection being walked.
        if (vCHolder != null) foreach (var c in vCHolder.Children.ToArray()) c.Destroy();
        visibleCards.Clear();
        foreach (var card in cardsToShow ?? new List<Card>())
        {
            var vc = MC.visibleCardPrefab.Instantiate(vCHolder).GetComponent<VisibleCard>();
            vc.RenderCard(card);
            vc.Transform.LocalScale = new Vector3(WidgetScale, WidgetScale, WidgetScale);
            visibleCards.Add(vc);
        }
        if (vCHolder != null) DiscoverMenuScene.Arrange(visibleCards, vCHolder.Transform.Size, WidgetScale);
        if (backgroundImage != null)
        {
            // Stops a fade still running from an earlier opening, which would fight the reset to
            // transparent.
            Tween.Kill(backgroundImage);
            backgroundImage.Color = new Color(0, 0, 0, 0);
            Tween.ColorTo(backgroundImage, new Color(0, 0, 0, 0.7f), 0.7f);
        }
    }

    public void ClickedVisibleCard(VisibleCard vc)
    {
        // Ignores clicks during a pulse; a second one would take the enlarged scale as its base
        // and could undo the pick.
        if (cardChosen != -1) return;
        var card = vc.GetCard();
        bool already = cardsChosen.Contains(card);
        cardChosen = visibleCards.IndexOf(vc);
        var o = vc.SceneObject;
        var baseScale = o.Transform.LocalScale;
        // Two loops of 0.15 s, up to 1.3 times the size and back (0.4 to 0.52 to 0.4), then clicks
        // are accepted again.
        Tween.Scale(o, baseScale * 1.3f, 0.15f).SetEase(Ease.InSine).SetLoops(2, LoopType.PingPong).OnComplete(() => cardChosen = -1);
        if (Single)
        {
            cardsChosen.Clear();
            cardsChosen.Add(card);
            foreach (var w in visibleCards) if (w != vc) w.SetCardTypeGlow();
            vc.ShowHighlighted(new Color(0, 1, 1, 1));
            // Waits 0.3 s, the length of the pulse, so the player sees the pick before the menu
            // hides.
            Tween.DelayedCall(0.3f, PressedContinue, SceneObject);
        }
        else if (!already) { vc.ShowHighlighted(new Color(0, 1, 1, 1)); cardsChosen.Add(card); }
        else { cardsChosen.Remove(card); vc.StopHighlight(); }
        MC?.PlaySound("SFX", "SelectItem", 0);
        // Read after the pick is added or removed, so the label fits the new count.
        if (confirmButton != null) confirmButton.Caption = cardsChosen.Count > 0 ? selectedItemsButtonLabel : noSelectedItemsButtonLabel;
    }

    protected override void OnUpdate()
    {
        // Clicks may pass maxChosen; the limit is kept here by disabling the button. With 1 to 2
        // allowed, counts 0 and 3 disable it, 1 and 2 enable it.
        if (cardsChosen.Count == lastCount) return;
        lastCount = cardsChosen.Count;
        if (confirmButton != null) confirmButton.Interactable = minChosen <= lastCount && lastCount <= maxChosen;
    }

    public void PressedContinue()
    {
        MC?.PlaySound("SFX", "PressButton", 0);
        // Hidden before the callback runs, so a callback that opens another choice does not have
        // it closed again.
        HideMenu(false);
        if (actionToPerformOnConfirm == null) return;
        var positions = new List<int>();
        // With cards A, B, C and clicks on C then A, this gives 2, 0.
        foreach (var c in cardsChosen) positions.Add(visibleCards.FindIndex(v => v.GetCard() == c));
        actionToPerformOnConfirm(positions);
    }

    /// <summary>Texts and cards again in the current language (after a language change).</summary>
    public void RenderDiscover()
    {
        // Without a prompt no choice has been shown yet, so there is no heading to translate.
        if (!string.IsNullOrEmpty(headingTextPrompt))
        {
            SetHeading();
            noSelectedItemsButtonLabel = selectedItemsButtonLabel = MC?.GetLocalizedString("Confirm") ?? "Confirm";
            // The label that fits the current choice, so a change of language does not seem to drop it.
            if (confirmButton != null) confirmButton.Caption = cardsChosen.Count > 0 ? selectedItemsButtonLabel : noSelectedItemsButtonLabel;
        }
        if (showHideButton != null) showHideButton.Caption = MC?.GetLocalizedString("ShowHide") ?? "ShowHide";
        // Redraws the existing widgets instead of rebuilding them, so the positions stay valid.
        foreach (var vc in visibleCards) { var c = vc.GetCard(); if (c != null) vc.RenderCard(c); }
    }
}
