using System.Numerics;
using Engine;

namespace Hollin;

/// <summary>The kinds of pointer interaction the board hears.</summary>
public enum UIInteractionType { PointerClick, PointerEnter, PointerExit, PointerDown, PointerUp, PointerRightClick }

/// <summary>Pointer input on a card widget, for the board.</summary>
public class VisibleCardInteraction
{
    public VisibleCard vc;
    public UIInteractionType interactionType;
    public bool boolValue;
}

/// <summary>The pointer entering or leaving a board tile or building slot.</summary>
public class GridTileInteraction
{
    public GridTile gridTile;
    public UIInteractionType interactionType;
}

/// <summary>One board tile or building slot.</summary>
public class GridTile : Component, IPointerEnterHandler, IPointerExitHandler
{
    public int row;
    public int col;
    public int index;

    public int GetIndex() => index;

    public virtual void OnPointerEnter(PointerEventData eventData) =>
        MessageBroker.Default.Publish(new GridTileInteraction { gridTile = this, interactionType = UIInteractionType.PointerEnter });

    public virtual void OnPointerExit(PointerEventData eventData) =>
        MessageBroker.Default.Publish(new GridTileInteraction { gridTile = this, interactionType = UIInteractionType.PointerExit });
}

/// <summary>The building panel, which the player can move by pressing on it and dragging.</summary>
public class BuildingPanel : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public bool dragging;
    public Vector2 buildingPanelToCursorOffset;
    /// <summary>Where the panel may be moved: kept inside this object's rectangle (the dock below the board), so
    /// it never covers board tiles. None: anywhere.</summary>
    public SceneObject bounds;

    static Vector2 PointerWorld => Canvas.ScreenToWorld(Input.PointerPosition);

    public void OnPointerDown(PointerEventData eventData)
    {
        dragging = true;
        buildingPanelToCursorOffset = PointerWorld - Transform.WorldPosition;
    }

    public void OnPointerUp(PointerEventData eventData) => dragging = false;

    // Holding the drag here keeps an enclosing view from taking it.
    public void OnDrag(PointerEventData eventData) { }

    protected override void OnUpdate()
    {
        if (!dragging) return;
        Transform.WorldPosition = PointerWorld - buildingPanelToCursorOffset;
        if (bounds == null) return;
        var area = bounds.Transform.WorldRect;
        var r = Transform.WorldRect;
        var p = Transform.WorldPosition;
        p.X += Math.Max(0, area.X - r.X) - Math.Max(0, r.XMax - area.XMax);
        p.Y += Math.Max(0, area.Y - r.Y) - Math.Max(0, r.YMax - area.YMax);
        Transform.WorldPosition = p;
    }
}

/// <summary>The widget of one card: picture, name, stack badge, stats and, for buildings, the progress of
/// their creation. It finds its card again by save id through the current run.</summary>
public class VisibleCard : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Card _card;
    public int _saveID;
    public Image cardImage;
    public string defaultCardSprite;
    /// <summary>Everything the widget draws, under one child, so the picture can move while the widget stands.</summary>
    public SceneObject body;
    public Image frameImage;
    public Image highlightImage;
    public Label nameText;
    public Label stackText;
    /// <summary>Left and right stat gems: a person's power and health, a place's charges.</summary>
    public Label leftStatText, rightStatText;
    /// <summary>A building's creation: a bar filling towards completion and the ticks left.</summary>
    public SceneObject progressBar;
    public Image progressFill;
    public float progressFillWidth;
    Creation shownCreation;
    int shownTotal;

    public CanvasGroup canvasGroup => GetComponent<CanvasGroup>();

    public Card GetCard()
    {
        if (_card != null) return _card;
        if (_saveID > 0) return GameMenu.Instance?.userProfile?.runData?.GetCardBySaveID(_saveID);
        return null;
    }

    void Publish(UIInteractionType type) =>
        MessageBroker.Default.Publish(new VisibleCardInteraction { vc = this, interactionType = type });

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Publish(UIInteractionType.PointerClick);
        else if (eventData.Button == PointerButton.Right) Publish(UIInteractionType.PointerRightClick);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Publish(UIInteractionType.PointerEnter);
    public virtual void OnPointerExit(PointerEventData eventData) => Publish(UIInteractionType.PointerExit);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Publish(UIInteractionType.PointerDown);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Publish(UIInteractionType.PointerUp);
    }

    // A card carries its own drags; without these the board's scroll view would take them.
    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) { }
    public void OnEndDrag(PointerEventData eventData) { }

    public virtual void RenderCard(Card card)
    {
        if (card == null) return;
        if (card.saveID == 0) _card = card;
        else
        {
            _saveID = card.saveID;
            _card = card.saveID > 0 ? null : card;
        }
        var mc = MenuControl.Instance;
        if (cardImage != null)
            cardImage.Sprite = mc?.GetSpriteByName(card.GetSpriteFileName()) ?? mc?.GetSpriteByName(card.GetUniqueID()) ?? defaultCardSprite;
        if (frameImage != null) frameImage.Sprite = HollinSprites.FrameFor(card);
        if (nameText != null) nameText.Text = RichText.Escape(mc != null ? mc.GetItemName(card.GetUniqueID()) : card.GetUniqueID());
        int n = card.stackedCardSaveIDs.Count;
        if (stackText != null)
        {
            stackText.Text = n == 0 ? "" : "x" + (n + 1);
            stackText.SceneObject.Parent?.SetActive(n > 0);
        }
        RenderStats(card);
    }

    Vector2? badgeOut;

    /// <summary>On the board the stack count stands out past the card's corner; in a slot it is tucked inside
    /// it, so it stays within the slot's frame.</summary>
    public void TuckBadge(bool inside)
    {
        var badge = stackText?.SceneObject.Parent?.Transform;
        if (badge == null) return;
        badgeOut ??= badge.AnchoredPosition;
        badge.AnchoredPosition = inside ? new Vector2(-4, -4) : badgeOut.Value;
    }

    void RenderStats(Card card)
    {
        string left = "", right = "";
        if (card is Unit u) { left = u.initialPower.ToString(); right = u.initialHealth.ToString(); }
        else if (card is LocationCard place) left = ChargesText(place);
        SetGem(leftStatText, left);
        SetGem(rightStatText, right);
        if (progressBar != null) progressBar.SetActive(card is Building b && b.GetMaxSlots() > 0);
    }

    /// <summary>A place's charges on its gem: the infinity sign for one that never runs out, where the faces of
    /// the language have it (the CJK faces do not), else no number at all.</summary>
    string ChargesText(LocationCard place)
    {
        if (place.charges >= 0) return place.charges.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return leftStatText != null && Fonts.HasGlyph(Fonts.ChainName(leftStatText.Font, leftStatText.Style), Infinity) ? char.ConvertFromUtf32(Infinity) : "";
    }

    const int Infinity = 0x221E;

    static void SetGem(Label label, string text)
    {
        if (label == null) return;
        label.Text = text;
        label.SceneObject.Parent?.SetActive(text.Length > 0);
    }

    protected override void OnUpdate()
    {
        // Buildings show their running creation as it counts down; places also their charges.
        if (progressBar == null || !progressBar.ActiveSelf) return;
        var building = GetCard() as Building;
        if (building == null) return;
        float done = 0;
        var c = building.creation;
        if (c != null && c.ticksRemaining > 0)
        {
            if (!ReferenceEquals(c, shownCreation))
            {
                // A creation's length is fixed when it begins, so it is looked up once per creation.
                shownCreation = c;
                var recipes = building.GetValidRecipes();
                shownTotal = c.recipeIndex >= 0 && c.recipeIndex < recipes.Count ? recipes[c.recipeIndex].GetTicksToCompletion() : 0;
            }
            if (shownTotal > 0) done = Math.Clamp(1f - c.ticksRemaining / (float)shownTotal, 0f, 1f);
        }
        if (progressFill != null)
        {
            var t = progressFill.Transform;
            t.SizeDelta = new Vector2(progressFillWidth * done, t.SizeDelta.Y);
            progressFill.Enabled = done > 0;
        }
        if (building is LocationCard place && leftStatText != null)
        {
            var text = ChargesText(place);
            if (leftStatText.Text != text) SetGem(leftStatText, text);
        }
    }

    public virtual void ShowHighlighted(Color color)
    {
        if (highlightImage == null) return;
        highlightImage.Color = color;
        highlightImage.SceneObject.SetActive(true);
    }

    public virtual void StopHighlight() => highlightImage?.SceneObject.SetActive(false);

    protected override void OnDisabled() => MessageBroker.Default.Publish(new UIEventVisibleCardDestroyed { vc = this });
    protected override void OnDestroyed() => MessageBroker.Default.Publish(new UIEventVisibleCardDestroyed { vc = this });
}

/// <summary>Keeps its object at its full size on screen inside a zoomed parent (speech bubbles on the board),
/// while it moves with the parent.</summary>
public class KeepScreenSize : Component
{
    protected override void OnUpdate() => Apply();

    public void Apply()
    {
        var parent = SceneObject.Parent?.Transform;
        if (parent == null) return;
        float zoom = parent.WorldRect.Width / Math.Max(1f, parent.Rect.Width);
        if (zoom <= 0) return;
        var want = new Vector3(1 / zoom, 1 / zoom, 1);
        if (Transform.LocalScale != want) Transform.LocalScale = want;
    }
}
