/*
 * Rebuilds a grid of the whole card catalogue each time it is shown, one cell per definition, and
 * zooms a card while it is hovered.
 */
using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>Every card definition of the catalogue, each with its id printed on it.</summary>
public partial class AllCardsMenu : BasicMenu
{
    public SceneObject collectionGrid;
    public List<VisibleCard> collectionVCs = new();
    public Button backButton;
    bool wired;

    static MenuControl MC => MenuControl.Instance;

    public void ShowAllCards()
    {
        // The back button is wired at the first showing only, as another handler would otherwise
        // be added at each opening.
        if (!wired && backButton != null) { wired = true; backButton.Clicked += () => HideMenu(false); }
        ShowMenu(false);
        // Destroys the parent cell and not just the widget, because the cell also holds the id
        // label and takes up a place in the grid.
        foreach (var vc in collectionVCs) vc?.SceneObject?.Parent?.Destroy();
        collectionVCs.Clear();
        if (collectionGrid == null || MC.MenuCardPrefab == null) return;
        foreach (var def in MC.GetAllCardDefinitions())
        {
            var cell = new SceneObject("Cell", collectionGrid);
            // The cell has the card's size after scaling, while the card is laid out at full size
            // and then shrunk by the same 0.3. Change both factors together, or cards will overlap
            // or leave gaps.
            cell.Transform.SizeDelta = KavonLook.CardSize * 0.3f;
            var vc = MC.MenuCardPrefab.Instantiate<VisibleCard>(cell);
            vc.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, KavonLook.CardSize, new Vector2(0.5f, 0.5f));
            // The widget draws a deck card, so a temporary one is created from each definition; it
            // is not added to the player's deck here.
            vc.RenderCardForMenu(def.CreateDeckCard());
            vc.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
            if (vc is VisibleMenuCard m && m.additionalText != null)
            {
                m.additionalText.Text = def.UniqueID;
                m.additionalText.SceneObject.Parent?.SetActive(true);
            }
            else
            {
                // The plain card widget has no id line: the cell prints it under the card.
                var idObj = new SceneObject("CardID", cell);
                idObj.Transform.Place(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0, -14), new System.Numerics.Vector2(KavonLook.CardSize.X * 0.3f + 20, 26), new System.Numerics.Vector2(0.5f, 0.5f));
                var l = idObj.AddComponent<Label>();
                // Escaped so that characters in an id that look like rich-text markup are printed
                // as they are.
                l.Text = RichText.Escape(def.UniqueID);
                l.FontSize = 18;
                l.Color = Palette.PaleGold;
                l.Align = TextAlign.Center;
            }
            collectionVCs.Add(vc);
        }
    }

    public override void OnHoverVisibleGameItem(VisibleGameItem visibleGameItem)
    {
        if (visibleGameItem is VisibleCard vc) MC.infoMenu?.DisplayZoomedCard(vc.data, false);
    }

    public override void OnUnHoverVisibleGameItem(VisibleGameItem visibleGameItem) => MC.infoMenu?.HideInfo();
}
