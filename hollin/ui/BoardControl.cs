using System.Numerics;
using Engine;

namespace Hollin;

/// <summary>The village board inside the game menu: the tiles, one widget per card on the board, the building
/// panel, the info box, the quest list and speech bubbles. It follows the run's log as the clock hands it on,
/// and turns the player's pointer input into the board's commands.</summary>
public class BoardControl : Component
{
    public const float OpenBuildingDelay = 0.1f;
    public const float SpeechTime = 2f;

    public Button settingsButton;
    public List<VisibleCard> visibleCards = new();
    public GridLayoutGroup gridTilesHolder;
    public List<GridTile> gridTiles = new();
    public SceneObject cardHolder;
    public VisibleCard currentDragVC;
    public VisibleCard hoveredVC;
    public SceneObject buildingPanel;
    public Building openBuilding;
    public SceneObject buildingCardHolder;
    public Label buildingName;
    public Label buildingTimer;
    public List<GridTile> buildingSlots = new();
    public Image buildingImage;
    public Label recipesText;
    public Button closeBuildingButton;
    public GridTile hoveredGridTile;
    public Label boxText;
    public Image boxImage;
    public Template speechPrefab;
    public SceneObject vfxHolder;
    public SceneObject questsPanel;
    public Button questsToggleButton;
    public Label questsBodyText;
    /// <summary>The view the quest list scrolls in, once it is longer than its strip; none: the list stands alone.</summary>
    public ScrollView questsScroll;
    /// <summary>The board's zoom and scrolling: a card that appears out of view is scrolled to.</summary>
    public BoardZoom zoom;
    /// <summary>Where a dragged widget flies, above the board and the building panel alike.</summary>
    public SceneObject dragLayer;
    /// <summary>Where the bubbles of people in the building panel's slots stand: over the dock and the board,
    /// outside the board's clipped view, so a line said in the panel is read whole.</summary>
    public SceneObject speechLayer;
    /// <summary>The colour of a quest the player has done, in the quest list.</summary>
    public string doneQuestColor = "#8FD16A";
    /// <summary>How far above its speaker's top edge a speech bubble stands.</summary>
    public float speechGap = 4f;
    /// <summary>The colour a building's widget is ringed with while the pointer is over it: it opens on a click.</summary>
    public Color openableHighlight = new(0.91f, 0.77f, 0.41f, 0.9f);
    /// <summary>How long a card that was dropped where it cannot go takes to fly back to its place.</summary>
    public float returnTime = 0.25f;
    /// <summary>The size of a card in a building's slot against its size on the board: the slot's frame shows
    /// round it.</summary>
    public float slotCardScale = 0.88f;

    /// <summary>The quests listed so far, in order: the list is written again in a new language.</summary>
    readonly List<string> questIDs = new();
    /// <summary>The listed quests the player has done.</summary>
    readonly HashSet<string> questsDone = new();
    Card infoCard;

    RunData Run => GameMenu.Instance?.userProfile?.runData;
    MenuControl MC => MenuControl.Instance;

    protected override void OnCreated()
    {
        LanguageFollow.Follow(this, Relocalize);
        MessageBroker.Default.Subscribe<UIEventStartGame>(_ => ResetBoard()).AddTo(this);
        MessageBroker.Default.Subscribe<UIEventGameEventProcessed>(m => ProcessGameEvent(m.gameEvent, m.index)).AddTo(this);
        MessageBroker.Default.Subscribe<VisibleCardInteraction>(m => { if (visibleCards.Contains(m.vc)) CardInteraction(m); }).AddTo(this);
        MessageBroker.Default.Subscribe<GridTileInteraction>(m =>
        {
            if (!gridTiles.Contains(m.gridTile) && !buildingSlots.Contains(m.gridTile)) return;
            if (m.interactionType == UIInteractionType.PointerEnter) hoveredGridTile = m.gridTile;
            else if (m.interactionType == UIInteractionType.PointerExit) hoveredGridTile = null;
        }).AddTo(this);
    }

    protected override void OnStart()
    {
        if (questsToggleButton != null) questsToggleButton.Clicked += () => questsPanel?.SetActive(!questsPanel.ActiveInHierarchy);
        if (settingsButton != null) settingsButton.Clicked += () => MessageBroker.Default.Publish(new UIEventShowSettings());
        if (closeBuildingButton != null) closeBuildingButton.Clicked += CloseBuilding;
    }

    // ---------- board ----------

    public void ResetBoard()
    {
        CloseBuilding();
        foreach (var vc in visibleCards) vc?.SceneObject?.Destroy();
        visibleCards.Clear();
        DropDrag();
        if (gridTilesHolder != null)
        {
            foreach (var child in gridTilesHolder.SceneObject.Children.ToList()) child.Destroy();
        }
        gridTiles.Clear();
        hoveredGridTile = null;
        var run = Run;
        int rows = run?.rows ?? 10, columns = run?.columns ?? 27;
        if (gridTilesHolder != null)
        {
            gridTilesHolder.Constraint = GridConstraint.FixedColumnCount;
            gridTilesHolder.ConstraintCount = Math.Max(1, columns);
            for (int row = 0; row < rows; row++)
                for (int col = 0; col < columns; col++)
                {
                    var tile = MC.gridTilePrefab.Instantiate(gridTilesHolder.SceneObject).GetComponent<GridTile>();
                    tile.row = row;
                    tile.col = col;
                    tile.index = gridTiles.Count;
                    gridTiles.Add(tile);
                }
            gridTilesHolder.Rebuild();
        }
        HideInfo();
        questIDs.Clear();
        questsDone.Clear();
        ShowQuests();
    }

    /// <summary>Writes every text the board set from the table again, in the language just chosen.</summary>
    void Relocalize()
    {
        foreach (var vc in visibleCards)
        {
            var card = vc?.GetCard();
            if (card != null) vc.RenderCard(card);
        }
        ShowQuests();
        if (openBuilding != null) WriteBuildingTexts(openBuilding);
        if (infoCard != null && boxText != null && boxText.SceneObject.Parent.ActiveSelf) ShowInfo(infoCard);
        speechLabels.RemoveAll(x => x.label.IsDestroyed);
        foreach (var (label, id) in speechLabels) label.Text = SpeechText(id);
    }

    /// <summary>Quests are set apart by a blank line; the list starts at its first quest. A quest the player
    /// has done is written in green, says so after its name and no longer spells out its task.</summary>
    string QuestList()
    {
        var text = "";
        foreach (var id in questIDs)
        {
            var name = "<b>" + RichText.Escape(MC.GetItemName(id)) + "</b>";
            text += "\n\n" + (questsDone.Contains(id)
                ? "<color=" + doneQuestColor + ">" + name + " " + RichText.Escape(MC.GetLocalizedString("QuestDone")) + "</color>"
                : name + MenuControl.Colon() + RichText.Escape(MC.GetItemDescription(id)));
        }
        return text.TrimStart('\n');
    }

    /// <summary>Writes the quest list, and sizes its scrolling content to it; a quest just handed out is
    /// scrolled into view.</summary>
    void ShowQuests(bool toEnd = false)
    {
        if (questsBodyText == null) return;
        questsBodyText.Text = QuestList();
        var content = questsScroll?.Content;
        if (content == null) return;
        var view = (questsScroll.Viewport ?? questsScroll.SceneObject).Transform.Rect;
        float height = Math.Max(view.Height, questsBodyText.GetPreferredSize(view.Width).Y + 4);
        content.Transform.SizeDelta = new Vector2(content.Transform.SizeDelta.X, height);
        questsScroll.VerticalScrollbar?.SceneObject.SetActive(height > view.Height + 1);
        questsScroll.VerticalNormalizedPosition = toEnd ? 0 : Math.Clamp(questsScroll.VerticalNormalizedPosition, 0, 1);
    }

    public void ProcessGameEvent(GameEvent gameEvent, int index)
    {
        switch (gameEvent)
        {
            case GameEventCardAdded added:
            {
                var card = added.GetCard();
                if (card == null) break;
                if (card.cardLocation == CardLocation.Board) Reveal(CreateNewVisibleCard(card));
                if (card is Quest)
                {
                    questIDs.Add(card.GetUniqueID());
                    ShowQuests(toEnd: true);
                }
                break;
            }
            case GameEventCardRemoved removed:
                RemoveVisibleCard(removed.GetCard());
                break;
            case GameEventSpeech speech:
                ShowSpeech(speech);
                break;
            case GameEventCardChangedLocation moved:
            {
                var card = moved.GetCard();
                if (card == null) break;
                var vc = GetVisibleCard(card);
                if (vc != null) PositionAndParentVC(vc);
                else if (card.cardLocation == CardLocation.Board) CreateNewVisibleCard(card);
                else if (card.cardLocation == CardLocation.Building && openBuilding != null) CreateNewVisibleCard(card);
                break;
            }
            case GameEventCardRemovedFromStack unstacked:
            {
                var card = unstacked.GetCard();
                if (card != null && card.cardLocation == CardLocation.Board)
                {
                    var vc = GetVisibleCard(card);
                    if (vc != null) { vc.RenderCard(card); PositionAndParentVC(vc); }
                    else vc = CreateNewVisibleCard(card);
                    Reveal(vc);
                }
                RerenderParent(unstacked.GetParentCard());
                break;
            }
            case GameEventCardAddedToStack stacked:
                RerenderParent(stacked.GetParentCard());
                break;
            case GameEventQuestCompleted done:
            {
                var id = done.GetQuest()?.GetUniqueID();
                if (id != null && questIDs.Contains(id) && questsDone.Add(id)) ShowQuests();
                break;
            }
        }
    }

    /// <summary>A card that appears on the board is shown where it landed, unless the player holds a card: the
    /// board does not move under their hand.</summary>
    void Reveal(VisibleCard vc)
    {
        if (zoom == null || currentDragVC != null || vc == null || !vc.SceneObject.ActiveInHierarchy) return;
        zoom.Reveal(vc.Transform.WorldRect);
    }

    void RerenderParent(Card parent)
    {
        if (parent == null) return;
        GetVisibleCard(parent)?.RenderCard(parent);
    }

    // The bubbles on the board and what they say, so a new language reaches them too.
    readonly List<(Label label, string id)> speechLabels = new();

    string SpeechText(string id) => RichText.Escape(MC.GetLocalizedString(id).Trim());

    void ShowSpeech(GameEventSpeech speech)
    {
        var vc = GetVisibleCard(speech.GetCard());
        if (vc == null || speechPrefab == null || vfxHolder == null) return;
        // A person in the building panel stands outside the board's clipped view: the bubble goes over the dock.
        bool inPanel = speechLayer != null && vc.SceneObject.Parent == buildingCardHolder;
        var bubble = speechPrefab.Instantiate(inPanel ? speechLayer : vfxHolder);
        var label = bubble.GetComponentInChildren<Label>(true);
        if (label != null)
        {
            label.Text = SpeechText(speech.speechID);
            speechLabels.RemoveAll(x => x.label.IsDestroyed);
            speechLabels.Add((label, speech.speechID));
        }
        // A bubble moves with the board but is drawn at its full size, so it reads at any zoom.
        (bubble.GetComponent<KeepScreenSize>() ?? bubble.AddComponent<KeepScreenSize>()).Apply();
        float offset = vc.Transform.WorldRect.Height / 2 + speechGap;
        bubble.Transform.WorldPosition = vc.Transform.WorldPosition + new Vector2(0, offset);
        // The bubble stays whole inside what shows it: the board's view, or the screen for the panel.
        var view = inPanel ? speechLayer.Transform
            : (gridTilesHolder?.SceneObject.GetComponentInParent<RectMask>() ?? vfxHolder.GetComponentInParent<RectMask>())?.Transform;
        if (view != null)
        {
            var bounds = view.WorldRect;
            var r = bubble.Transform.WorldRect;
            var p = bubble.Transform.WorldPosition;
            // A speaker in the top row would talk past the edge of the view: its bubble hangs below it instead,
            // from its top edge, so a zoom keeps it against its speaker.
            if (r.YMax > bounds.YMax)
            {
                bubble.Transform.Pivot = new Vector2(bubble.Transform.Pivot.X, 1);
                p.Y = vc.Transform.WorldPosition.Y - offset;
            }
            // ... and one in the first or last column is kept inside the view's sides.
            if (r.X < bounds.X) p.X += bounds.X - r.X;
            else if (r.XMax > bounds.XMax) p.X -= r.XMax - bounds.XMax;
            bubble.Transform.WorldPosition = p;
            StepPastOtherBubbles(bubble, vc.Transform.WorldPosition.Y, bounds);
        }
        bubble.Destroy(SpeechTime);
    }

    /// <summary>Neighbours speaking at once would cover each other's lines: a new bubble moves on, away from
    /// its speaker, past each bubble still shown, as long as it stays inside the view.</summary>
    void StepPastOtherBubbles(SceneObject bubble, float speakerY, RectF bounds)
    {
        var others = new[] { vfxHolder, speechLayer }.Where(l => l != null).SelectMany(l => l.Children)
            .Where(o => o != bubble && !o.IsDestroyed && o.Name == bubble.Name).ToList();
        for (int pass = 0; pass < others.Count; pass++)
        {
            var r = bubble.Transform.WorldRect;
            bool down = r.Center.Y < speakerY;
            var hit = others.Select(o => o.Transform.WorldRect)
                .FirstOrDefault(o => RectF.Intersect(o, r) is var x && x.Width > 0 && x.Height > 0);
            if (hit.Width <= 0) return;
            float dy = down ? hit.Y - speechGap - r.YMax : hit.YMax + speechGap - r.Y;
            if (r.Y + dy < bounds.Y || r.YMax + dy > bounds.YMax) return;
            bubble.Transform.WorldPosition += new Vector2(0, dy);
        }
    }

    public VisibleCard CreateNewVisibleCard(Card card)
    {
        var vc = MC.visibleCardPrefab.Instantiate(cardHolder).GetComponent<VisibleCard>();
        vc.RenderCard(card);
        visibleCards.Add(vc);
        PositionAndParentVC(vc);
        return vc;
    }

    public VisibleCard GetVisibleCard(Card card)
    {
        if (card == null) return null;
        foreach (var vc in visibleCards) if (vc != null && vc.GetCard() == card) return vc;
        return null;
    }

    public void RemoveVisibleCard(Card card)
    {
        var vc = GetVisibleCard(card);
        if (vc == null) return;
        visibleCards.Remove(vc);
        if (currentDragVC == vc) DropDrag();
        vc.SceneObject.Destroy();
    }

    public void PositionAndParentVC(VisibleCard vc)
    {
        // The widget in the player's hand stays there; its drop puts it in place.
        if (vc == currentDragVC) return;
        var card = vc.GetCard();
        var o = vc.SceneObject;
        o.Transform.LocalScale = Vector3.One;
        vc.TuckBadge(false);
        if (card != null && card.cardLocation == CardLocation.Board)
        {
            o.SetActive(true);
            if (card.gridTileIndex >= 0 && card.gridTileIndex < gridTiles.Count)
            {
                o.SetParent(cardHolder);
                StandOn(o.Transform, gridTiles[card.gridTileIndex].Transform);
            }
            else
            {
                // A card that found no free tile waits off the grid, just past its last column.
                o.SetParent(cardHolder);
                var last = gridTiles.Count > 0 ? gridTiles[^1].Transform.WorldPosition : Vector2.Zero;
                o.Transform.WorldPosition = last + new Vector2(gridTilesHolder != null ? gridTilesHolder.CellSize.X : 150, 0);
            }
        }
        else if (card != null && InOpenBuilding(card) && card.gridTileIndex >= 0 && card.gridTileIndex < buildingSlots.Count)
        {
            o.SetActive(true);
            o.SetParent(buildingCardHolder);
            o.Transform.LocalScale = new Vector3(slotCardScale, slotCardScale, 1);
            vc.TuckBadge(true);
            o.Transform.WorldPosition = buildingSlots[card.gridTileIndex].Transform.WorldPosition;
        }
        else o.SetActive(false);
    }

    /// <summary>Puts a widget on a tile. The card layer and the tile grid fill the same board, so the tile's own
    /// placement is copied: the widget lands exactly on the tile at any zoom, with no rounding of a conversion.</summary>
    void StandOn(RectTransform card, RectTransform tile)
    {
        var layer = cardHolder.Transform;
        var grid = tile.SceneObject.Parent?.Transform;
        if (grid == null || !grid.Rect.Equals(layer.Rect) || grid.LocalMatrix != layer.LocalMatrix)
        {
            card.WorldPosition = tile.WorldPosition;
            return;
        }
        card.AnchorMin = tile.AnchorMin;
        card.AnchorMax = tile.AnchorMax;
        card.Pivot = tile.Pivot;
        card.AnchoredPosition = tile.AnchoredPosition;
    }

    // ---------- pointer ----------

    void CardInteraction(VisibleCardInteraction m)
    {
        var vc = m.vc;
        var card = vc.GetCard();
        if (card == null) return;
        switch (m.interactionType)
        {
            case UIInteractionType.PointerEnter:
                ShowInfo(card);
                if (currentDragVC != null) hoveredVC = vc;
                else if (card is Building) vc.ShowHighlighted(openableHighlight);
                break;
            case UIInteractionType.PointerExit:
                HideInfo();
                vc.StopHighlight();
                hoveredVC = null;
                break;
            case UIInteractionType.PointerClick:
                if (card is Building b) OpenBuilding(b);
                break;
            case UIInteractionType.PointerRightClick:
                if (card is ResourceCard && card.stackedCardSaveIDs.Count > 0)
                {
                    var stacked = card.GetStackedCards();
                    var last = stacked[^1];
                    card.RemoveCardFromStack(last, card.runData.GetEmptyGridTileIndex());
                    if (InOpenBuilding(card)) CheckOpenBuilding();
                }
                break;
            case UIInteractionType.PointerDown:
                if (card is Building || card is EnemyUnit) break;
                StartDrag(vc);
                break;
            case UIInteractionType.PointerUp:
                if (card is Building || card is EnemyUnit) break;
                if (currentDragVC == vc) Drop(vc);
                break;
        }
    }

    void HideInfo()
    {
        boxText?.SceneObject.Parent?.SetActive(false);
        infoCard = null;
    }

    void ShowInfo(Card card)
    {
        if (boxText == null) return;
        infoCard = card;
        boxText.SceneObject.Parent?.SetActive(true);
        var id = card.GetIDForText();
        var text = "<b>" + RichText.Escape(MC.GetItemName(id)) + "</b>\n" + RichText.Escape(MenuControl.NoLoneLastWord(MC.GetItemDescription(id), boxText));
        // Nothing on a building's face says it opens: the box does.
        if (card is Building) text += "\n<i>" + RichText.Escape(MC.GetLocalizedString("ClickToOpen")) + "</i>";
        boxText.Text = text;
        if (boxImage != null)
        {
            var sprite = MC.GetSpriteByName(card.GetSpriteFileName());
            boxImage.Sprite = sprite;
            boxImage.Enabled = sprite != null;
        }
    }

    void StartDrag(VisibleCard vc)
    {
        currentDragVC = vc;
        var group = vc.canvasGroup;
        if (group != null) { group.Interactable = false; group.BlocksRaycasts = false; }
        var layer = dragLayer ?? cardHolder?.Parent;
        if (layer != null)
        {
            var world = vc.Transform.WorldPosition;
            // The card keeps the size it has on screen: a zoomed-out board's card stays small in the hand.
            float scale = vc.Transform.WorldRect.Width / Math.Max(1f, vc.Transform.Rect.Width);
            vc.SceneObject.SetParent(layer);
            vc.SceneObject.SetAsLastSibling();
            vc.Transform.LocalScale = new Vector3(scale, scale, 1);
            vc.Transform.WorldPosition = world;
        }
    }

    void DropDrag()
    {
        if (currentDragVC != null && !currentDragVC.IsDestroyed)
        {
            var group = currentDragVC.canvasGroup;
            if (group != null) { group.Interactable = true; group.BlocksRaycasts = true; }
        }
        currentDragVC = null;
        hoveredVC = null;
        LightDropTarget();
    }

    /// <summary>The pointer let go of the dragged widget: onto a stack of its kind, a free tile, or a free slot
    /// of the open building; anything else puts it back.</summary>
    public void Drop(VisibleCard vc)
    {
        var card = vc.GetCard();
        var run = Run;
        var droppedAt = vc.Transform.WorldPosition;
        var before = card == null ? default : (card.cardLocation, card.gridTileIndex, card.buildingSaveID);
        if (card != null && run != null)
        {
            if (hoveredGridTile == null)
            {
                if (hoveredVC != null && hoveredVC != vc)
                {
                    var target = hoveredVC.GetCard();
                    if (target != null && target != card && card.CanStackWith(target))
                    {
                        bool fromOpen = InOpenBuilding(card);
                        target.AddCardToStack(card);
                        // Out of a slot, or onto the stack in one: either way the building's inputs changed.
                        if (fromOpen || InOpenBuilding(target)) CheckOpenBuilding();
                    }
                }
            }
            else if (gridTiles.Contains(hoveredGridTile))
            {
                int index = hoveredGridTile.index;
                if (!run.cards.Any(c => c.cardLocation == CardLocation.Board && c.gridTileIndex == index))
                {
                    var was = card.cardLocation;
                    card.gridTileIndex = index;
                    card.cardLocation = CardLocation.Board;
                    if (was == CardLocation.Building) CheckOpenBuilding();
                }
            }
            else if (buildingSlots.Contains(hoveredGridTile) && openBuilding != null)
            {
                int slot = hoveredGridTile.index;
                int id = openBuilding.saveID;
                if (!run.cards.Any(c => c.cardLocation == CardLocation.Building && c.gridTileIndex == slot && c.buildingSaveID == id))
                {
                    card.gridTileIndex = slot;
                    card.cardLocation = CardLocation.Building;
                    card.buildingSaveID = id;
                    if (openBuilding.GetMatchingRecipe(openBuilding.GetCardsInBuilding()) != null) openBuilding.BeginCreation();
                }
            }
        }
        DropDrag();
        PositionAndParentVC(vc);
        if (card != null && before == (card.cardLocation, card.gridTileIndex, card.buildingSaveID)) FlyBack(vc, droppedAt);
    }

    /// <summary>A card the drop refused stands at its place at once; its picture flies there from where it was let
    /// go, so the player sees that it went back.</summary>
    void FlyBack(VisibleCard vc, Vector2 from)
    {
        var body = vc.body;
        if (body == null || !vc.SceneObject.ActiveInHierarchy) return;
        var t = vc.Transform;
        var offset = t.WorldToLocal(from) - t.WorldToLocal(t.WorldPosition);
        if (offset.LengthSquared() < 1f) return;
        Tween.Kill(body);
        body.Transform.AnchoredPosition = offset;
        Tween.MoveAnchored(body, Vector2.Zero, returnTime).SetEase(Ease.OutQuad);
    }

    bool InOpenBuilding(Card card) =>
        openBuilding != null && card.cardLocation == CardLocation.Building && card.buildingSaveID == openBuilding.saveID;

    void CheckOpenBuilding()
    {
        if (openBuilding == null) return;
        var match = openBuilding.GetMatchingRecipe(openBuilding.GetCardsInBuilding());
        if (openBuilding.creation != null && match == null) openBuilding.CancelCreation();
        if (match != null) openBuilding.BeginCreation();
    }

    /// <summary>The colour a tile or slot takes while a dragged card is over it.</summary>
    public Color dropTargetColor = new(0.91f, 0.77f, 0.41f, 0.45f);
    Image litTile;
    Color litTileColor;

    void LightDropTarget()
    {
        var target = currentDragVC != null && hoveredGridTile != null ? hoveredGridTile.GetComponent<Image>() : null;
        if (target == litTile) return;
        if (litTile != null && !litTile.IsDestroyed) litTile.Color = litTileColor;
        litTile = target;
        if (target == null) return;
        litTileColor = target.Color;
        target.Color = dropTargetColor;
    }

    protected override void OnUpdate()
    {
        if (currentDragVC != null && !currentDragVC.IsDestroyed)
            currentDragVC.Transform.WorldPosition = Canvas.ScreenToWorld(Input.PointerPosition);
        LightDropTarget();
        if (openBuilding != null && buildingTimer != null)
        {
            var text = openBuilding.creation != null
                ? MC.GetLocalizedString("Time Remaining") + MenuControl.Colon() + openBuilding.creation.ticksRemaining
                : "";
            if (openBuilding is LocationCard place)
            {
                if (text.Length > 0) text += "\n";
                text += MC.GetLocalizedString("Charges Remaining") + MenuControl.Colon() + place.charges;
            }
            if (buildingTimer.Text != text) buildingTimer.Text = text;
        }
    }

    // ---------- building panel ----------

    public void OpenBuilding(Building building)
    {
        openBuilding = building;
        int slots = building.GetMaxSlots();
        for (int i = 0; i < buildingSlots.Count; i++) buildingSlots[i].SceneObject.SetActive(i < slots);
        buildingPanel?.SetActive(true);
        RemoveBuildingWidgets();
        Tween.DelayedCall(OpenBuildingDelay, () =>
        {
            if (openBuilding != building) return;
            foreach (var c in building.GetCardsInBuilding()) CreateNewVisibleCard(c);
        }, this);
        if (buildingImage != null)
        {
            var sprite = MC.GetSpriteByName(building.GetSpriteFileName());
            buildingImage.Sprite = sprite;
            buildingImage.Enabled = sprite != null;
        }
        WriteBuildingTexts(building);
    }

    void WriteBuildingTexts(Building building)
    {
        if (buildingName != null) buildingName.Text = RichText.Escape(MC.GetItemName(building.GetIDForText()));
        if (recipesText != null)
        {
            var text = "<b>" + RichText.Escape(MC.GetLocalizedString("Recipes")) + MenuControl.Colon().TrimEnd() + "</b> ";
            foreach (var r in building.GetValidRecipes())
            {
                var id = r.GetUniqueID();
                text += "\n\n<color=#E8C468>" + RichText.Escape(MC.GetItemName(id)) + "</color>" + MenuControl.Colon() + RichText.Escape(MC.GetItemDescription(id));
            }
            recipesText.Text = text;
        }
    }

    void RemoveBuildingWidgets()
    {
        foreach (var vc in visibleCards.ToList())
        {
            var c = vc?.GetCard();
            if (c != null && c.cardLocation != CardLocation.Building) continue;
            if (vc == currentDragVC) continue;
            visibleCards.Remove(vc);
            vc?.SceneObject?.Destroy();
        }
    }

    public void CloseBuilding()
    {
        RemoveBuildingWidgets();
        openBuilding = null;
        buildingPanel?.SetActive(false);
        if (hoveredGridTile != null && buildingSlots.Contains(hoveredGridTile)) hoveredGridTile = null;
    }
}
