/*
 * Asks the player to confirm a purchase and runs the caller's action if the gold suffices.
 * ShowCard stores the action and price and fills the dialog but doesn't open it; the confirm
 * button then checks the balance again, runs the action and hides the menu. RenderHeld keeps the
 * texts, colours and button in step with price and Held.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Ostrel;

/// <summary>The loadout's confirm dialog for buying a card with profile gold.</summary>
public class BuyCardMenu : BasicMenu
{
    public SceneObject cardHolder;
    public Label needGoldText;
    /// <summary>The gold the player holds, and a refusal when it is less than the price.</summary>
    public Label heldGoldText;
    public Button confirmButton;
    public Button cancelButton;
    public static BuyCardMenu Instance;
    /// <summary>
    /// Null when there is nothing to confirm, including after a confirmed purchase.
    /// </summary>
    Action onConfirm;
    int price;

    public const float WidgetScale = 0.5f;
    public static readonly Color ShortColor = Color.Hex("#FF6A5A");

    static int Held => OstrelViews.GetProfile()?.gold ?? 0;

    protected override void Setup()
    {
        Instance = this;
        if (confirmButton != null) confirmButton.Clicked += () =>
        {
            if (onConfirm == null) return;
            // A price above the balance is refused here, with the dialog left open to say why.
            if (price > Held) { MenuLookup.Play("SFX", "Error"); RenderHeld(); return; }
            var action = onConfirm;
            // Cleared before the call, so a second click can't buy twice.
            onConfirm = null;
            action();
            HideMenu(false);
        };
        if (cancelButton != null) cancelButton.Clicked += () => HideMenu(false);
    }

    void RenderHeld()
    {
        // A balance equal to the price is enough.
        bool shortOf = price > Held;
        if (heldGoldText != null)
        {
            string held = OstrelKit.Term("GoldHeldPrompt").Replace("{{X}}", UIKit.Int(Held));
            heldGoldText.Text = shortOf ? held + "\n" + OstrelKit.Term("NotEnoughGoldPrompt") : held;
            heldGoldText.Color = shortOf ? ShortColor : Palette.Parchment;
        }
        if (needGoldText != null) needGoldText.Color = shortOf ? ShortColor : Palette.Gold;
        if (confirmButton != null) confirmButton.Interactable = !shortOf;
    }

    protected override void OnDestroyed()
    {
        // Another menu may have taken Instance since, and its reference must stay.
        if (Instance == this) Instance = null;
    }

    public void ShowCard(Card card, int needGold, Action onConfirmCB)
    {
        onConfirm = onConfirmCB;
        // Must be set before RenderHeld, which compares it with the balance.
        price = needGold;
        if (needGoldText != null) needGoldText.Text = UIKit.Int(needGold);
        RenderHeld();
        if (cardHolder == null) return;
        foreach (var child in cardHolder.Children.ToArray()) child.Destroy();
        var vc = MenuLookup.NewCardWidget(cardHolder);
        if (vc == null) return;
        vc.RenderCard(card);
        vc.Transform.LocalScale = new System.Numerics.Vector3(WidgetScale, WidgetScale, WidgetScale);
    }
}
