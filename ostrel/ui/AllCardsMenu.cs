using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Engine;

namespace Ostrel;

/// <summary>The card browser: every card, effect and room of the game in one grid, each labelled with its
/// id, choice cards followed by their option cards; hovering shows the zoom.</summary>
/// <remarks>A thousand faces built at once would stall the opening frame, so the grid keeps only the rows
/// near its window built, from a pool of widgets that scrolling reuses. A cell whose face is not made yet
/// shows the card back; its picture is made on a worker thread first, so the frame that builds the face
/// does not wait for it.</remarks>
public class AllCardsMenu : BasicMenu
{
    public SceneObject collectionGrid;
    /// <summary>The grid's widgets: the pool the cells near the window borrow from.</summary>
    public List<VisibleCard> collectionVCs = new();
    public Button backButton;

    public const float WidgetScale = 0.3f;
    public const int MaxVariants = 3;
    /// <summary>Faces built per frame; the rows in view come first.</summary>
    public int facesPerFrame = 10;
    /// <summary>Rows kept built above and below the window, so a short scroll finds them ready.</summary>
    public int spareRows = 1;
    /// <summary>Frames a cell waits for its picture from the worker; then its face is built anyway and the
    /// picture is made when it is first drawn, so a busy machine still shows whole faces soon.</summary>
    public int pictureWaitFrames = 2;

    List<Card> catalogue;
    string builtLanguage;
    readonly List<Cell> cells = new();
    readonly Dictionary<int, Cell> cellAt = new();
    readonly Stack<Cell> freeCells = new();
    readonly Dictionary<string, Task> pictures = new();

    /// <summary>One slot of the grid: its holder, the back shown until the face is built, and the face.</summary>
    sealed class Cell
    {
        public SceneObject holder;
        public SceneObject back;
        public VisibleCard face;
        public int index = -1;
        public bool built, shown;
        public int waited;
    }

    protected override void Setup()
    {
        // The back every cell shows first is made ahead, so the opening frame does not wait for it.
        pictures[AllCardsMenuScene.BackSprite] = Task.Run(() => Sprites.Resolve(AllCardsMenuScene.BackSprite));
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

    /// <summary>The cards the grid lists, in order (built on the first opening).</summary>
    public IReadOnlyList<Card> Cards => catalogue ??= Catalogue();

    public void ShowAllCards()
    {
        ShowMenu(false);
        if (collectionGrid == null) return;
        var cards = Cards;
        // Faces drawn in another language are made again as they come into view; otherwise the faces of the
        // last opening are shown again as they are.
        if (builtLanguage != Localization.CurrentLanguage)
        {
            foreach (var cell in cells) Release(cell);
            builtLanguage = Localization.CurrentLanguage;
        }
        // Kept faces come back a frame's share at a time too: a face's first frame after it is switched on
        // costs about what making it did.
        foreach (var cell in cells) if (cell.shown) Cover(cell);
        AllCardsMenuScene.FitGrid(collectionGrid, cards.Count);
        var view = collectionGrid.Parent?.Parent?.GetComponent<ScrollView>();
        if (view != null) view.VerticalNormalizedPosition = 1;
        // The cells themselves come with the menu's next update: the opening frame makes one frame's share.
    }

    protected override void OnUpdate()
    {
        if (catalogue != null && collectionGrid != null) Refresh();
    }

    /// <summary>The face shown for the card at a grid position, or null while that cell is not built.</summary>
    public VisibleCard FaceAt(int index) =>
        cellAt.TryGetValue(index, out var c) && c.built ? c.face : null;

    /// <summary>Whether a grid position shows the card back, waiting for its face.</summary>
    public bool WaitingAt(int index) => cellAt.TryGetValue(index, out var c) && !(c.built && c.shown);

    /// <summary>The grid positions whose cells overlap the window now.</summary>
    public (int first, int last) IndicesInView()
    {
        var (first, last) = Rows(0);
        if (first > last) return (0, -1);
        return (first * AllCardsMenuScene.Columns, System.Math.Min(Cards.Count - 1, (last + 1) * AllCardsMenuScene.Columns - 1));
    }

    /// <summary>Rows that overlap the window grown by <paramref name="spare"/> rows each way.</summary>
    (int first, int last) Rows(int spare)
    {
        var viewport = collectionGrid.Parent;
        if (viewport == null || catalogue == null) return (0, -1);
        float pitch = AllCardsMenuScene.Cell.Y + AllCardsMenuScene.CellSpacing.Y;
        var v = viewport.Transform.WorldRect;
        float scrolled = collectionGrid.Transform.WorldRect.YMax - v.YMax;   // content above the window's top
        float top = scrolled - AllCardsMenuScene.GridPadding, bottom = top + v.Height;
        int rows = (catalogue.Count + AllCardsMenuScene.Columns - 1) / AllCardsMenuScene.Columns;
        int first = (int)System.MathF.Floor((top - AllCardsMenuScene.Cell.Y) / pitch) + 1 - spare;
        int last = (int)System.MathF.Floor(bottom / pitch) + spare;
        return (System.Math.Max(0, first), System.Math.Min(rows - 1, last));
    }

    void Refresh()
    {
        var (keepFirst, keepLast) = Rows(spareRows);
        var (viewFirst, viewLast) = Rows(0);
        int columns = AllCardsMenuScene.Columns;
        int firstIndex = keepFirst * columns, lastIndex = System.Math.Min(catalogue.Count - 1, (keepLast + 1) * columns - 1);
        foreach (var cell in cells)
            if (cell.index >= 0 && (cell.index < firstIndex || cell.index > lastIndex)) Release(cell);
        for (int i = firstIndex; i <= lastIndex; i++)
            if (!cellAt.ContainsKey(i)) Take(i);
        // Spare rows stay built but hidden: what the window clips away would still be drawn.
        foreach (var cell in cells)
        {
            if (cell.index < 0) continue;
            int r = cell.index / columns;
            bool show = r >= viewFirst && r <= viewLast;
            if (cell.holder.ActiveSelf != show) cell.holder.SetActive(show);
        }

        // Faces: the window's rows first, then the spare ones, a few a frame, each once its picture is made;
        // a face already made is shown again within the same share.
        int budget = facesPerFrame;
        for (int pass = 0; pass < 2 && budget > 0; pass++)
            for (int i = firstIndex; i <= lastIndex && budget > 0; i++)
            {
                int row = i / columns;
                bool inView = row >= viewFirst && row <= viewLast;
                if (inView != (pass == 0) || !cellAt.TryGetValue(i, out var cell) || cell.built && cell.shown) continue;
                if (cell.built) { Reveal(cell); budget--; continue; }
                if (!PictureReady(catalogue[i]) && cell.waited++ < pictureWaitFrames) continue;
                Build(cell);
                budget--;
            }
    }

    Cell Take(int index)
    {
        var cell = freeCells.Count > 0 ? freeCells.Pop() : NewCell();
        cell.index = index;
        cell.built = cell.shown = false;
        cell.waited = 0;
        cellAt[index] = cell;
        cell.holder.Transform.AnchoredPosition = AllCardsMenuScene.CellCentre(index);
        cell.back.SetActive(true);
        cell.face?.SceneObject.SetActive(false);
        return cell;
    }

    void Release(Cell cell)
    {
        if (cell.index < 0) return;
        cellAt.Remove(cell.index);
        cell.index = -1;
        cell.built = cell.shown = false;
        cell.holder.SetActive(false);
        freeCells.Push(cell);
    }

    Cell NewCell()
    {
        var cell = new Cell { holder = AllCardsMenuScene.CellHolder(collectionGrid) };
        cell.back = AllCardsMenuScene.CellBack(cell.holder);
        cells.Add(cell);
        return cell;
    }

    void Build(Cell cell)
    {
        var card = catalogue[cell.index];
        if (cell.face == null)
        {
            cell.face = MenuLookup.NewCardWidget(cell.holder);
            cell.face.Transform.LocalScale = new Vector3(WidgetScale, WidgetScale, WidgetScale);
            collectionVCs.Add(cell.face);
        }
        var vc = cell.face;
        vc.SceneObject.SetActive(true);
        vc.RenderCard(card);
        if (vc.additionalText != null)
        {
            vc.additionalText.SceneObject.Parent?.SetActive(true);
            vc.additionalText.Text = RichText.Escape(card.GetUniqueID());
        }
        cell.built = true;
        Reveal(cell);
    }

    static void Reveal(Cell cell)
    {
        cell.face.SceneObject.SetActive(true);
        cell.back.SetActive(false);
        cell.shown = true;
    }

    static void Cover(Cell cell)
    {
        cell.face?.SceneObject.SetActive(false);
        cell.back.SetActive(true);
        cell.shown = false;
    }

    /// <summary>Starts making the card's picture on a worker thread; true once it is made (pictures already
    /// made answer at once).</summary>
    bool PictureReady(Card card)
    {
        var mc = MenuControl.Instance;
        string name = mc?.GetSpriteByName(card.GetSpriteFileName()) ?? mc?.GetSpriteByName(card.GetUniqueID());
        if (name == null) return true;
        if (!pictures.TryGetValue(name, out var task))
            pictures[name] = task = Task.Run(() => Sprites.Resolve(name));
        return task.IsCompleted;
    }
}
