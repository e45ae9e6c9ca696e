/*
 * Reacts to events on UIBus, nearly all of its wiring being done once in Setup. Run, loadout, hub
 * and end-of-run events open or close the layer and switch the run items on or off. Processed map
 * events become card flights: Fly finds the card, and Flight moves a temporary widget through a
 * midpoint in two legs and then destroys it. OnUpdate keeps the settings button in step with the
 * tutorial.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Ostrel;

/// <summary>A thin layer over the loadout and the run: the settings button, the run items, the two
/// end-of-battle animation requests, and cards flying into and out of the deck.</summary>
public class OverlayMenu : BasicMenu
{
    public Button settingsButton;
    public SceneObject runItems;
    public SceneObject deckListButton;
    public SceneObject deckListItems;
    public List<VisibleCard> deckCards = new();
    public SceneObject cardSpawnPoint;
    public SceneObject cardMidPoint;

    /// <summary>
    /// FlightTime is the length of one leg, so a whole flight lasts 0.7 seconds; FlightStagger
    /// separates the starts of flights from one batch of events.
    /// </summary>
    public const float FlightTime = 0.35f, FlightStagger = 0.1f;

    protected override void Setup()
    {
        // The run's items and the gear belong to a run in progress: the screens that end one stand alone.
        UIBus.Subscribe<UIEventContinueRun>(this, _ =>
        {
            // A missing profile or run gives null, which also differs from true, so the layer
            // stays as it is.
            if (OstrelViews.GetProfile()?.runData?.inRun != true) return;
            if (!IsOpen()) ShowMenu(false);
            RenderRunItems();
        });
        UIBus.Subscribe<UIEventShowVictory>(this, _ => { if (IsOpen()) HideMenu(false); });
        UIBus.Subscribe<UIEventShowDefeat>(this, _ => { if (IsOpen()) HideMenu(false); });
        // Sets the items' state without opening the layer, whether or not it is showing.
        UIBus.Subscribe<UIEventShowEnteredRoom>(this, _ => RenderRunItems());
        UIBus.Subscribe<UIEventShowLoadout>(this, _ => { if (!IsOpen()) OpenMenu(); runItems?.SetActive(false); });
        UIBus.Subscribe<UIEventShowHub>(this, _ => { if (IsOpen()) HideMenu(false); runItems?.SetActive(false); });
        // No animation is played here: the action is invoked at once, so whatever waits for it can
        // go on.
        UIBus.Subscribe<UIEventPlayVictoryAnimation>(this, m => m.action?.Invoke());
        UIBus.Subscribe<UIEventPlayDefeatAnimation>(this, m => m.action?.Invoke());
        // The filter after the handler limits zooming to the widgets in deckCards while the layer
        // is open, so cards of other menus do not trigger it from here.
        UIBus.Subscribe<VisibleCardInteraction>(this, m =>
        {
            if (m.interactionType == UIInteractionType.PointerEnter) UIBus.Publish(new UIEventShowZoomedCard { card = m.vc.GetCard() });
            else if (m.interactionType == UIInteractionType.PointerExit) UIBus.Publish(new UIEventHideZoomedCard());
        }, m => IsOpen() && deckCards.Contains(m.vc));
        // The index spaces out the flights: the event with index 3 starts after 0.3 seconds. The
        // card is looked up only then, not when the event arrives.
        UIBus.Subscribe<UIEventMapEventProcessed>(this, m => Tween.DelayedCall(m.index * FlightStagger, () => Fly(m.mapEvent), SceneObject));
        if (settingsButton != null) settingsButton.Clicked += () =>
        {
            MenuLookup.Play("SFX", "PressButton");
            UIBus.Publish(new UIEventShowSettings());
        };
    }

    protected override void OnUpdate()
    {
        if (settingsButton == null) return;
        // Without a profile the tutorial counts as unfinished, so during a battle the button is
        // off in that case too.
        bool tutorialBattle = BattleMenu.IsBattleScreenOpen() && OstrelViews.GetProfile()?.tutorialComplete != true;
        settingsButton.Interactable = !tutorialBattle;
    }

    public void RenderRunItems()
    {
        deckListItems?.SetActive(false);
        runItems?.SetActive(true);
    }

    void Fly(MapEvent mapEvent)
    {
        var run = OstrelViews.GetProfile()?.runData;
        switch (mapEvent)
        {
            // The first two events carry only a save id, which is looked up in the current run,
            // while a removal carries the card itself. Other map events have no flight.
            case MapEventRelatedCardAttached a: CreateCardAnim(run?.GetCardBySaveID(a.relatedCardSaveID)); break;
            case MapEventCardAddedToDeck d: CreateCardAnim(run?.GetCardBySaveID(d.cardSaveID)); break;
            case MapEventCardRemovedFromDeck r: DestroyCardAnim(r.card); break;
        }
    }

    VisibleCard FlyingWidget(Card card)
    {
        // Null is passed on for a card the run no longer knows, and Flight then does nothing.
        if (card == null) return null;
        var vc = MenuLookup.NewCardWidget(SceneObject);
        vc.RenderCard(card);
        // The group keeps the moving widget from catching the pointer and blocking what lies
        // beneath it.
        var group = vc.SceneObject.GetComponent<CanvasGroup>() ?? vc.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        return vc;
    }

    /// <summary>
    /// A missing anchor object falls back to the fixed point (960, 540), so the flight still runs.
    /// </summary>
    static Vector2 At(SceneObject o) => o != null ? o.Transform.WorldPosition : new Vector2(960, 540);

    /// <summary>
    /// Starts at half size, reaches full size at the midpoint and shrinks to 0.3 at the deck
    /// button; DestroyCardAnim runs the same path backwards.
    /// </summary>
    public void CreateCardAnim(Card card) => Flight(card, cardSpawnPoint, 0.5f, deckListButton, 0.3f);

    public void DestroyCardAnim(Card card) => Flight(card, deckListButton, 0.35f, cardSpawnPoint, 0.5f);

    void Flight(Card card, SceneObject from, float fromScale, SceneObject to, float toScale)
    {
        var vc = FlyingWidget(card);
        if (vc == null) return;
        var o = vc.SceneObject;
        o.Transform.WorldPosition = At(from);
        o.Transform.LocalScale = new Vector3(fromScale, fromScale, fromScale);
        Tween.Scale(o, 1f, FlightTime);
        Tween.Move(o, At(cardMidPoint), FlightTime).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            // The widget may have been destroyed during the first leg, and the second must not
            // move a destroyed object.
            if (o.IsDestroyed) return;
            // The move of the second leg owns the cleanup: the widget is destroyed when it
            // arrives.
            Tween.Move(o, At(to), FlightTime).SetEase(Ease.InOutQuad).DestroyOnComplete(o);
            Tween.Scale(o, toScale, FlightTime);
        });
    }
}
