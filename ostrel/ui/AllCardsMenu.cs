using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>The card browser: every card, effect and room of the game in one grid, each labelled with its
/// id, choice cards followed by their option cards; hovering shows the zoom.</summary>
public class AllCardsMenu : BasicMenu
{
    public SceneObject collectionGrid;
    public List<VisibleCard> collectionVCs = new();
    public Button backButton;

    public const float WidgetScale = 0.3f;
    public const int MaxVariants = 3;

    protected override void Setup()
    {
        UIBus.Subscribe<UIEventShowAllCards>(this, _ => ShowAllCards());
        if (backButton != null) backButton.Clicked += () => HideMenu(false);
        UIBus.Subscribe<VisibleCardInteraction>(this, m =>
        {
            if (m.interactionType == UIInteractionType.PointerEnter) UIBus.Publish(new UIEventShowZoomedCard { card = m.vc.GetCard() });
            else if (m.interactionType == UIInteractionType.PointerExit) UIBus.Publish(new UIEventHideZoomedCard());
        }, m => IsOpen() && collectionVCs.Contains(m.vc));
    }

    /// <summary>The whole catalogue in browsing order: cards, effects, rooms, each choice card followed by
    /// its option cards in number order.</summary>
    public static List<Card> Catalogue()
    {
        var list = new List<Card>();
        list.AddRange(CardList.GetAllCards());
        list.AddRange(Effect.GetAllEffects());
        list.AddRange(Room.GetAllRooms());
        return WithVariants(list);
    }

    /// <summary>The list with each choice card followed by those of its option cards that exist.</summary>
    public static List<Card> WithVariants(List<Card> list)
    {
        var result = new List<Card>(list.Count);
        foreach (var card in list)
        {
            result.Add(card);
            if (card is not IDiscover) continue;
            for (int v = 1; v <= MaxVariants; v++)
            {
                var variant = Card.GetCardByUniqueID(card.GetUniqueID() + "Cosmetic0" + UIKit.Int(v));
                if (variant != null) result.Add(variant);
            }
        }
        return result;
    }

    public void ShowAllCards()
    {
        ShowMenu(false);
        foreach (var vc in collectionVCs) vc?.SceneObject.Parent?.Destroy();
        collectionVCs.Clear();
        if (collectionGrid == null) return;
        var cellSize = collectionGrid.GetComponent<GridLayoutGroup>()?.CellSize ?? new Vector2(130, 190);
        foreach (var card in Catalogue())
        {
            var holder = new SceneObject("CardHolder", collectionGrid);
            holder.Transform.SizeDelta = cellSize;
            var vc = MenuLookup.NewCardWidget(holder);
            vc.RenderCard(card);
            vc.Transform.LocalScale = new Vector3(WidgetScale, WidgetScale, WidgetScale);
            collectionVCs.Add(vc);
            if (vc.additionalText != null)
            {
                vc.additionalText.SceneObject.Parent?.SetActive(true);
                vc.additionalText.Text = RichText.Escape(card.GetUniqueID());
            }
            vc.SceneObject.SetActive(false);   // shown once near the window (ShowInViewOnly)
        }
        AllCardsMenuScene.FitGrid(collectionGrid, collectionVCs.Count);
        var cull = collectionGrid.GetComponent<ShowInViewOnly>() ?? collectionGrid.AddComponent<ShowInViewOnly>();
        cull.viewport = collectionGrid.Parent;
        cull.Apply();
    }
}

/// <summary>Keeps only the cells near the scroll view's window showing: a thousand card faces drawn at once
/// would have their pictures made all in the first frame. The cells stay in the grid, so its layout holds.</summary>
public class ShowInViewOnly : Component
{
    public SceneObject viewport;
    /// <summary>Cells this far outside the window already show, so scrolling finds them drawn.</summary>
    public float margin = 300f;
    /// <summary>Cells that come into view per frame: each new face may need its pictures made, so the first
    /// screenful fills in over a few frames rather than in one long one.</summary>
    public int shownPerFrame = 8;

    protected override void OnUpdate() => Apply();

    public void Apply()
    {
        if (viewport == null) return;
        var v = viewport.Transform.WorldRect;
        float x0 = v.X - margin, x1 = v.XMax + margin, y0 = v.Y - margin, y1 = v.YMax + margin;
        int shown = 0;
        foreach (var cell in SceneObject.Children)
        {
            if (cell.IsDestroyed || cell.ChildCount == 0) continue;
            var r = cell.Transform.WorldRect;
            bool near = r.XMax >= x0 && r.X <= x1 && r.YMax >= y0 && r.Y <= y1;
            var widget = cell.GetChild(0);
            if (widget.ActiveSelf == near) continue;
            if (near && shown++ >= shownPerFrame) continue;
            widget.SetActive(near);
        }
    }
}
