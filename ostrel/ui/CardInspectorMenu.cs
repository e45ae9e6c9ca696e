/*
 * Opens on a bus message for one card, gathers that card and the cards it refers to, and builds
 * one widget for each. The first is then selected through the same method that later clicks on a
 * widget use. Selecting rewrites the text and stars from the chosen card and tweens the whole row,
 * so every widget's place depends on its distance from the selected index. The card list and the
 * widget list are filled together and must stay the same length and order, because the fan takes
 * its count from one and its positions from the other.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>One card shown with every card it refers to, as a fan; the selected card stands large in the
/// middle with its name, tag line, rarity, unit type, text and attachment stars beside it.</summary>
public class CardInspectorMenu : BasicMenu
{
    public Image rarityImage;
    public Label rarityText;
    public Label cardNameText;
    public Label cardText;
    public SceneObject starHolder;
    public SceneObject starHolderBackground;
    public SceneObject cardsHolder;
    public List<VisibleCard> visibleCards = new();
    public List<Card> cardsToBeShown = new();
    public Vector3 cardScale = new(0.5f, 0.5f, 0.5f);
    public Button backButton;

    /// <summary>
    /// UnselectedScale multiplies cardScale, so at the default 0.5 an unselected card shrinks to
    /// 0.45.
    /// </summary>
    public const float FanTime = 0.35f, MaxStep = 650f, FanMargin = 200f, UnselectedScale = 0.9f;

    protected override void Setup()
    {
        UIBus.Subscribe<UIEventInspectCard>(this, m => InspectCard(m.card));
        // Card clicks from every menu share this bus, so the filter accepts only widgets whose
        // parent menu is this one.
        UIBus.Subscribe<VisibleCardInteraction>(this, m => SelectCard(m.vc),
            m => IsOpen() && m.interactionType == UIInteractionType.PointerClick && m.vc != null
                 && m.vc.SceneObject.GetComponentInParent<BasicMenu>() == this);
        if (backButton != null) backButton.Clicked += BackPressed;
    }

    public void BackPressed() => CloseMenu();

    public void InspectCard(Card card)
    {
        // A request that comes while the menu is open is dropped, so the cards on show are not
        // replaced.
        if (card == null || IsOpen()) return;
        ShowMenu(false);
        foreach (var vc in visibleCards) vc?.SceneObject.Destroy();
        visibleCards.Clear();
        cardsToBeShown.Clear();
        cardsToBeShown.Add(card);
        cardsToBeShown.AddRange(card.GetCardsReferencedForInspector());
        // Goes one step further, to what the related cards themselves refer to. Repeats are not
        // filtered out, so a card reached twice gets two widgets.
        foreach (var related in card.GetRelatedCards()) cardsToBeShown.AddRange(related.GetCardsReferencedForInspector());
        foreach (var c in cardsToBeShown)
        {
            var vc = MenuLookup.NewCardWidget(cardsHolder);
            vc.RenderCard(c);
            vc.Transform.LocalScale = cardScale;
            visibleCards.Add(vc);
        }
        if (visibleCards.Count > 0) SelectCard(visibleCards[0]);
    }

    /// <summary>The fan's spacing for n cards across a usable width: the step between cards and the half span.</summary>
    public static (float step, float half) FanGeometry(float usableWidth, int n)
    {
        // Dividing by n + 1 leaves room at the ends and avoids a zero divisor for an empty list.
        // At width 1720, four cards give step 344 and half 860; one card would give 860, so the
        // step is capped at 650 and half becomes 650.
        float perCard = usableWidth / (n + 1);
        float step = Math.Min(perCard, MaxStep);
        float span = perCard > MaxStep ? (n + 1) * MaxStep : usableWidth;
        return (step, span / 2f);
    }

    public void SelectCard(VisibleCard vc)
    {
        int s = visibleCards.IndexOf(vc);
        if (s < 0) return;
        var c = vc.GetCard();
        if (c == null) return;
        var mc = MenuControl.Instance;

        int attached = c.GetActiveAttachments().Count;
        bool stars = attached > 0;
        starHolder?.SetActive(stars);
        starHolderBackground?.SetActive(stars);
        if (stars && starHolderBackground != null)
            for (int i = 0; i < starHolderBackground.ChildCount; i++)
            {
                // The first two background children show whenever there is an attachment, while
                // stars light up to the attachment count: with one attachment only star 0 is on.
                starHolderBackground.GetChild(i).SetActive(i < 2);
                if (starHolder != null && i < starHolder.ChildCount) starHolder.GetChild(i).SetActive(i < attached);
            }

        // Without a MenuControl the key itself is shown instead of a translation.
        string T(string key) => mc != null ? mc.GetLocalizedString(key, null) : key;
        string text = Localization.Labelled(T("Rarity"), T(c.rarity + "Rarity")) + "\n";
        if (c is Unit u) text += Localization.Labelled(T("UnitType"), T(u.GetUnitTypeText())) + "\n";
        text += "\n" + T(c.GetIDForText() + "ItemDescription");
        if (cardText != null) cardText.Text = mc != null ? mc.ReplaceKeywords(text, c) : text;
        if (cardNameText != null) cardNameText.Text = mc != null ? mc.GetItemName(c.GetIDForText()) : c.GetIDForText();
        if (rarityText != null) rarityText.Text = RichText.Escape(VisibleCard.TagLine(c));

        int n = cardsToBeShown.Count;
        float width = (cardsHolder?.Parent?.Transform.Size.X ?? 1920) - FanMargin;
        var (step, h) = FanGeometry(width, n);
        for (int k = 0; k < visibleCards.Count; k++)
        {
            var w = visibleCards[k];
            int j = k;
            w.SceneObject.SetSiblingIndex(j);
            var (x, y, angle) = FanPlace(step, h, j, s, n);
            var target = new Vector2(x, y);
            if (Vector2.Distance(w.Transform.AnchoredPosition, target) > 0.01f)
            {
                // Stops a move still running from an earlier selection, and must come before the
                // new tweens start on the same object.
                Tween.Kill(w.SceneObject);
                Tween.MoveAnchored(w.SceneObject, target, FanTime).SetEase(Ease.InOutSine);
            }
            Tween.Rotate(w.SceneObject, angle, FanTime).SetEase(Ease.InOutSine);
            Tween.Scale(w.SceneObject, w == vc ? cardScale : cardScale * UnselectedScale, FanTime).SetEase(Ease.InOutSine);
        }
        // Done after the loop, which gives each card its own index and would otherwise undo this.
        vc.SceneObject.SetSiblingIndex(n - 1);
    }

    /// <summary>Where fan position j stands when position s is selected: centred, lower and turned with distance.</summary>
    public static (float x, float y, float angle) FanPlace(float step, float half, int j, int s, int n)
    {
        // With step 344, half 860 and n = 4, the selected card stands at (0, 28) unturned; its
        // right neighbour gets x = 344, y = 28 - 2 * 28 = -28 and angle -4.
        float x = step * (j - s);
        if (half == 0) return (x, 7 * n, 0);
        float y = 7 * n - Math.Abs(5 * x / half) * 7 * n;
        return (x, y, -10 * x / half);
    }
}
