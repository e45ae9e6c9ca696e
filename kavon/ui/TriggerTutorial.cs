/*
 * Teaches the tutorial battle by answering game events with queued prompts. GameEventBroadcast
 * picks the prompt; its show action starts pulses and ghosts, and its confirm action stops them
 * and may open a notification with a start and end pair of its own. The pulses loop without end,
 * so each start needs its matching stop. Ghost widgets are kept in ghostCards, while slot
 * indicators and the current floor live in the battle's SummoningControl and are tidied there.
 */
using System.Numerics;
using Engine;

namespace Kavon;

/// <summary>The script of the tutorial battle: a trigger on an effect of the tutorial battle's monarch that
/// queues the prompts and pulses the parts of the screen they talk about.</summary>
public class TriggerTutorial : Trigger
{
    /// <summary>
    /// Filled by ShowScouting and emptied by ConfirmScouting, which destroys the widgets.
    /// </summary>
    [NonSerialized] public List<VisibleCard> ghostCards = new();

    static MenuControl MC => MenuControl.Instance;
    // A battle played with no scene (rules tests, tools) has no screen to teach on.
    static BattleMenu BM => MC?.battleMenu;
    static VisualsControl VC => BM?.visualsControl;

    public override void GameEventBroadcast(Card thisCard, Effect thisEffect, GameEvent gameEvent)
    {
        // With this check passed, the methods below use VC without testing it again.
        if (gameEvent == null || VC == null) return;
        switch (gameEvent)
        {
            case GameEventBattleStarted:
                Prompt(gameEvent, "Tutorial01",
                    () => { StopPulse(Widget(BM.GetMonarch())?.SceneObject, VC.boardCardScale); VC.PlayerPressedEndTurn(); },
                    () => Pulse(Widget(BM.GetMonarch())?.SceneObject, 0.3f));
                break;
            case GameEventTurnStarted when gameEvent.currentPlayer == BM.player1 && gameEvent.round == 1:
                Prompt(gameEvent, "Tutorial02", ConfirmScouting, ShowScouting);
                break;
            case GameEventTurnStarted when gameEvent.currentPlayer == BM.player1 && gameEvent.round == 2:
                Prompt(gameEvent, "Tutorial04a",
                    () => StopPulse(FirstSpellWidget()?.SceneObject, VC.handCardScale),
                    () => Pulse(FirstSpellWidget()?.SceneObject, 0.3f));
                break;
            // Counted when the event arrives: a summon that brings the player's board units to
            // exactly 2 qualifies, one that makes 3 does not.
            case GameEventUnitSummoned when gameEvent.gameEventCard?.player == BM.player1
                                            && gameEvent.gameEventCard.cardDefinition.cardType != CardType.Monarch
                                            && BM.player1.GetAllBoardUnits().Count == 2:
                Prompt(gameEvent, "Tutorial03b", ConfirmForecast, BounceCombatSimStart);
                break;
            case GameEventBattleEnded:
                Prompt(gameEvent, "Tutorial06", null, null);
                break;
            case GameEventTurnEnded:
                BounceFloorEnd();
                break;
        }
    }

    /// <summary>
    /// The actions run when the queued prompt is shown or confirmed, not here, so callers pass
    /// lambdas that look up their widgets at that time.
    /// </summary>
    static void Prompt(GameEvent e, string key, Action onConfirm, Action onShow)
    {
        var p = new VisualEventTutorialPrompt();
        p.Setup(MC.GetLocalizedString(key), onConfirm, onShow);
        p.QueueEvent(e, 0);
    }

    static VisibleCard Widget(Card c) => VC.GetVisibleCard(c, true);
    static VisibleCard FirstSpellWidget() => Widget(BM.player1.GetSpellsInHand().FirstOrDefault());

    /// <summary>
    /// Swings between the object's present scale and the target until the tween is killed. Null is
    /// accepted, so callers can pass a lookup that found nothing.
    /// </summary>
    static void Pulse(SceneObject o, float to, Ease ease = Ease.InOutSine)
    {
        if (o == null) return;
        Tween.Scale(o, to, 0.5f).SetEase(ease).SetLoops(-1, LoopType.PingPong);
    }

    static void StopPulse(SceneObject o, Vector3 scale)
    {
        if (o == null) return;
        Tween.Kill(o);
        // Killing the tween leaves the object at whatever size it had reached, so the resting
        // scale is set by hand.
        o.Transform.LocalScale = scale;
    }

    IEnumerable<VisibleCard> EnemyFrontWidgets() =>
        BM.playerAI.GetUnitsOnFloor(0).Select(u => Widget(u)).Where(w => w != null).ToList();

    void ShowScouting()
    {
        ghostCards.Clear();
        foreach (var w in EnemyFrontWidgets())
        {
            Pulse(w.SceneObject, 0.3f);
            // The ghost shares its original's parent, so the two use the same local coordinates.
            var ghost = MC.visibleCardPrefab.Instantiate<VisibleCard>(w.SceneObject.Parent);
            ghost.SceneObject.Name = "Ghost_" + w.SceneObject.Name;
            ghost.RenderData(w.data);
            ghost.Transform.WorldPosition = w.Transform.WorldPosition;
            ghost.Transform.LocalScale = w.Transform.LocalScale;
            ghost.SceneObject.SetAsFirstSibling();
            // The ghost must not take the pointer from the real card.
            if (ghost.canvasGroup != null) { ghost.canvasGroup.Interactable = false; ghost.canvasGroup.BlocksRaycasts = false; ghost.canvasGroup.Alpha = 0.25f; }
            ghostCards.Add(ghost);
            var start = ghost.Transform.LocalPosition;
            // Only the height changes. Restart sends the ghost back to its start after each rise
            // instead of letting it drift down.
            Tween.MoveLocal(ghost.SceneObject, new Vector2(start.X, GhostRise), 1.2f).SetLoops(-1, LoopType.Restart);
        }
    }

    /// <summary>The local height the enemy ghosts drift up to (where the enemies are heading).</summary>
    public const float GhostRise = 100f;

    void ConfirmScouting()
    {
        foreach (var w in EnemyFrontWidgets()) StopPulse(w.SceneObject, VC.boardCardScale);
        foreach (var g in ghostCards) g?.SceneObject?.Destroy();
        ghostCards.Clear();
        // The highlights start before the notification opens, and closing it runs the matching end
        // method.
        BounceManaAndFloorStart();
        MC.ShowTutorialNotification(MC.GetLocalizedString("Tutorial03"), BounceManaAndFloorEnd);
    }

    void ConfirmForecast()
    {
        BounceCombatSimEnd();
        BounceFloorAndEndTurnStart();
        MC.ShowTutorialNotification(MC.GetLocalizedString("Tutorial04"), BounceFloorAndEndTurnEnd);
    }

    static void Indicators(int floor)
    {
        var sc = VC.summoningControl;
        if (sc == null) return;
        // PositionItem is called with -1 below and takes the floor from this field.
        sc.floorArea = VC.floorMarkers[floor].GetComponentInChildren<FloorArea>(true);
        for (int i = 0; i < 3; i++)
        {
            var ind = sc.visibleFloorPlacePrefab?.Instantiate(sc.summoningIndicatorsHolder);
            if (ind == null) continue;
            sc.tutorialVisibleFloorPlaceIndicators.Add(ind);
            // The fade needs a CanvasGroup, so one is added where the template has none.
            var g = ind.GetComponent<CanvasGroup>() ?? ind.AddComponent<CanvasGroup>();
            Tween.Fade(g, 0f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong);
            sc.PositionItem(-1, i, ind, 3);
        }
    }

    public void BounceManaAndFloorStart()
    {
        Pulse(VC.manaText?.SceneObject, 1.5f, Ease.Linear);
        foreach (var c in BM.player1.cardsInHand) Pulse(Widget(c)?.costText?.SceneObject.Parent, 2f);
        Indicators(0);
    }

    public void BounceManaAndFloorEnd()
    {
        StopPulse(VC.manaText?.SceneObject, Vector3.One);
        foreach (var c in BM.player1.cardsInHand) StopPulse(Widget(c)?.costText?.SceneObject.Parent, Vector3.One);
        // Runs while floorArea is still set. The tutorial indicators stay until a drag starts or a
        // turn ends.
        VC.summoningControl?.CleanUpFloorArea();
        if (VC.summoningControl != null) VC.summoningControl.floorArea = null;
    }

    public void BounceCombatSimStart()
    {
        foreach (var u in BM.player1.GetAllBoardUnits())
        {
            var w = Widget(u);
            Pulse(w?.combatSimText?.SceneObject.Parent, 2f);
            Pulse(w?.combatSimDestroyed, 2f);
        }
    }

    public void BounceCombatSimEnd()
    {
        foreach (var u in BM.player1.GetAllBoardUnits())
        {
            var w = Widget(u);
            StopPulse(w?.combatSimText?.SceneObject.Parent, Vector3.One);
            StopPulse(w?.combatSimDestroyed, Vector3.One);
        }
    }

    public void BounceFloorAndEndTurnStart()
    {
        // Each call overwrites floorArea, so it ends on floor 2 until BounceFloorAndEndTurnEnd
        // clears it.
        for (int f = 0; f < 3; f++) Indicators(f);
        var b = VC.endTurnButton?.SceneObject;
        if (b == null) return;
        // The button sits at the screen's right edge: it grows leftwards from that edge, over the skip button.
        PivotKeepingPlace(b, new Vector2(1, 0.5f));
        b.SetAsLastSibling();
        Pulse(b, 1.5f, Ease.Linear);
    }

    public void BounceFloorAndEndTurnEnd()
    {
        VC.summoningControl?.CleanUpFloorArea();
        if (VC.summoningControl != null) VC.summoningControl.floorArea = null;
        var b = VC.endTurnButton?.SceneObject;
        // Back to its resting size: left at the pulse's peak it would cover the skip button.
        if (b == null) return;
        Tween.Kill(b);
        // Scale goes back to 1 before the pivot moves, because PivotKeepingPlace reckons with the
        // unscaled size.
        b.Transform.LocalScale = Vector3.One;
        PivotKeepingPlace(b, new Vector2(0.5f, 0.5f));
    }

    static void PivotKeepingPlace(SceneObject o, Vector2 pivot)
    {
        var t = o.Transform;
        // A button 200 wide going from pivot X 0.5 to 1 shifts by 0.5 * 200 = 100, which cancels
        // the jump the new pivot would cause. The old pivot is read here, so it must be replaced
        // afterwards.
        t.AnchoredPosition += (pivot - t.Pivot) * t.SizeDelta;
        t.Pivot = pivot;
    }

    public void BounceFloorEnd()
    {
        VC.summoningControl?.CleanUpTutorialIndicators();
        if (VC.summoningControl != null) VC.summoningControl.floorArea = null;
    }
}
